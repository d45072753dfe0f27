using System.Globalization;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The controller's level half: which mission and level are played, the labels, the 20-second countdown in whole
/// seconds, the cups and coins of a solved level and the time-out.
/// </summary>
public partial class GameManager
{
    public const string CupKey = "GameDrawLineCup";
    public const string MissionPrefix = "Mission-";
    public const string LevelPrefix = "Level ";
    public const int LastMission = 3;

    public GameObject? obj_value;
    public int wantlevel_id;
    public float time_count = 20f;
    public float current_time = 20f;
    public float time_add;
    /// <summary>The countdown runs.</summary>
    public bool is_rune = true;
    public Image? progress;
    public GameObject? over_obj;
    public Camera? PlayerCamera;
    public Text? cup1, cup1_over, cup2_best, cup2_over, coin, coin_over, currentlevel;
    public Timer2? timer;

    protected override void Awake()
    {
        InitData();
        var time = GameObject.Find("Time");
        if (timer == null && time != null) timer = time.GetComponent<Timer2>();
        var sources = GameObject.Find("AudioSources");
        if (sources != null)
        {
            var all = sources.GetComponents<AudioSource>();
            if (all.Length > 1) effectsAudioSource = all[1];
        }
        int best = BestScore.Read(CupKey);
        Write(cup1, GameDrawLineData.Current_Cup);
        Write(cup1_over, GameDrawLineData.Current_Cup);
        Write(cup2_best, best);
        Write(cup2_over, best);
        Write(coin, GameDrawLineData.Current_Coin);
        Write(coin_over, GameDrawLineData.Current_Coin);
        if (currentlevel != null) currentlevel.text = LevelPrefix + GameDrawLineData.Wantlevel_id.ToString(CultureInfo.InvariantCulture);
        FindBoardObjects();
        var mission = Mission.wantedMission;
        if (mission != null)
        {
            numberOfRows = mission.rowsNumber;
            numberOfColumns = mission.colsNumber;
        }
        MeasureGrid();
    }

    protected override void OnEnable() => CreateNewLevel();

    protected override void OnDisable()
    {
        if (timer != null) timer.Stop();
    }

    protected override void Update()
    {
        if (!isRunning) return;
        EheckGameOver();
        PointerStep();
    }

    /// <summary>The mission object of the current mission becomes the wanted mission.</summary>
    public void InitData()
    {
        Mission.wantedMission = null;
        var holder = obj_value != null ? obj_value.transform.Find(MissionPrefix + (GameDrawLineData.Current_Big_Level + 1).ToString(CultureInfo.InvariantCulture)) : null;
        var mission = holder != null ? holder.GetComponent<Mission>() : null;
        Mission.wantedMission = mission;
        var levels = mission != null ? mission.levelsManagerComponent ?? mission.GetComponent<LevelsManager>() : null;
        GameDrawLineData.Current_Big_Level_Count = levels != null ? levels.levels.Count : 0;
        wantlevel_id = GameDrawLineData.Wantlevel_id;
    }

    /// <summary>
    /// Builds the level of <see cref="GameDrawLineData.Wantlevel_id"/>. When that cannot be done the board stays
    /// idle: its arrays are emptied first, so no frame reaches what an earlier build left.
    /// </summary>
    public void CreateNewLevel()
    {
        isRunning = false;
        gridCells = null;
        gridLines = null;
        currentLevel = null;
        Release(null);
        if (!CanBuild())
        {
            Debug.Log(BuildFailed);
            return;
        }
        ResetGameContents();
        BuildTheGrid();
        if (!SettingUpPairs())
        {
            gridLines = null;
            Debug.Log(BuildFailed);
            return;
        }
        if (timer != null)
        {
            timer.Stop();
            timer.StartTimer();
        }
        isRunning = true;
    }

    bool CanBuild() =>
        gridCellPrefab != null && gridLinePrefab != null && cellContentPrefab != null && draggingElementPrefab != null
        && grid != null && gridContentsTransform != null && gridTopPivotTransform != null && gridBottomPivotTransform != null
        && gridLinesTransfrom != null && Mission.wantedMission != null && numberOfRows > 0 && numberOfColumns > 0
        && _extent.X > 0f && _extent.Y > 0f;

    /// <summary>The countdown step of each frame.</summary>
    public void EheckGameOver() => CountDown(Time.deltaTime);

    /// <summary>
    /// Counts the level's time down in whole seconds: the part of a frame that crosses a second is dropped, so a
    /// level lasts at least its 20 s.
    /// </summary>
    public void CountDown(float frameTime)
    {
        if (!is_rune) return;
        time_add += frameTime;
        if (time_add < 1f) return;
        time_add = 0f;
        current_time -= 1f;
        if (progress != null) progress.fillAmount = current_time / time_count;
        if (current_time > 0f) return;
        is_rune = false;
        if (timer != null) timer.Stop();
        isRunning = false;
        if (over_obj != null) over_obj.SetActive(true);
        if (PlayerCamera != null) PlayerCamera.enabled = false;
        Write(coin_over, GameDrawLineData.Current_Coin);
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsVideoReady) ads.ShowVideoAd();
    }

    /// <summary>After every connection: when every pair is connected the cups and coins grow and the next level loads.</summary>
    public void CheckLevelComplete()
    {
        var lines = gridLines;
        if (lines is null || lines.Length == 0) return;
        foreach (var line in lines)
            if (line == null || !line.completedLine) return;
        if (timer != null) timer.Stop();
        isRunning = false;
        GameDrawLineData.Wantlevel_id++;
        GameDrawLineData.Current_Cup++;
        if (BestScore.Read(CupKey) < GameDrawLineData.Current_Cup) PlayerPrefs.SetInt(CupKey, GameDrawLineData.Current_Cup);
        GameDrawLineData.Current_Coin += GameDrawLineData.Current_Big_Level + 1;
        if (GameDrawLineData.Wantlevel_id > GameDrawLineData.Current_Big_Level_Count)
        {
            // After the fourth mission its levels come round again.
            GameDrawLineData.Wantlevel_id = 1;
            GameDrawLineData.Current_Big_Level = Math.Min(GameDrawLineData.Current_Big_Level + 1, LastMission);
        }
        BlackArea.Show();
        var events = UIEvents.instance;
        if (events != null) events.LoadNextScene();
    }

    static void Write(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
