namespace Pratly.Game.BlockTap;

/// <summary>
/// The block-tap game on "BlockCreator": a stack of rows of three blocks over the tap row, one breakable block a
/// row. A right tap breaks it, every block moves down a row, a new row comes in at the top and the points go up;
/// a wrong tap, or the clock (61 s from the first right tap), ends the game. It reports to "GUIManager" by
/// messages, keeps the best points in the "lastScore" record and pays no coins.
/// </summary>
public class BlockManager : MonoBehaviour
{
    public const string CreatorName = "BlockCreator";
    public const string GuiName = "GUIManager";
    public const string AudioPlayerName = "AudioPlayer";
    public const string ShareName = "TwitterShare";
    public const float StartTime = 61f;
    public const int NewRowStart = 5;
    const float NewRowHeight = 16f;
    /// <summary>The adverts made at game over go away by themselves after this long.</summary>
    const float AdvertSeconds = 600f;
    static readonly float[] Lanes = [-2f, 0f, 2f];

    public int currentPoints;
    public int pointsPerBlock = 1;
    public List<GameObject> wrongBlocks = new();
    public List<GameObject> rightBlocks = new();
    public float currentTime = StartTime;
    public bool isGameOver;
    public bool started;
    public GameObject? adsPrefab;
    public GameObject? adsPrefabBanner;
    public List<Color> colors = new() { Color.white };
    public int currentColor;
    public GameObject? ads;

    GameObject? _gui;
    Camera? _camera;

    protected override void Start()
    {
        currentTime = StartTime;
        isGameOver = false;
        started = false;
        _gui = GameObject.Find(GuiName);
        _camera = Camera.main;
    }

    protected override void Update()
    {
        if (isGameOver) return;
        if (started) currentTime -= Time.deltaTime;
        if (currentTime <= 0f)
        {
            Debug.Log("GameOver");
            OnGameOver();
        }
        else Send("TimeLabel", ClockText(currentTime));
        if (_camera != null && colors.Count > 0)
            _camera.backgroundColor = Color.Lerp(_camera.backgroundColor, colors[Math.Clamp(currentColor, 0, colors.Count - 1)], 0.01f);
    }

    static readonly string?[] Clock = new string?[(int)StartTime + 1];

    /// <summary>
    /// The clock as whole minutes and whole seconds, "{0:00}:{01:00}": 01:01 before it runs, 00:59 after 1.5 s.
    /// Each second's text is made once.
    /// </summary>
    public static string ClockText(float seconds)
    {
        int whole = (int)seconds;
        if (whole < 0 || whole >= Clock.Length)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{01:00}", (int)(seconds / 60f), (int)(seconds % 60f));
        return Clock[whole] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{01:00}", (int)(seconds / 60f), (int)(seconds % 60f));
    }

    /// <summary>A right tap: the points, the tutorial's first step, the clock's start and a new row at the top.</summary>
    public void OnBlockBreak()
    {
        if (currentPoints % 50 == 1 && colors.Count > 0) currentColor = (currentColor + 1) % colors.Count;
        if (isGameOver) return;
        if (currentPoints == 0)
        {
            Send("CheckShowTutorial");
            started = true;
        }
        currentPoints += pointsPerBlock;
        Send("CurrentPoints", currentPoints);
        NewRow();
    }

    void NewRow()
    {
        if (rightBlocks.Count == 0 || wrongBlocks.Count == 0) return;
        int right = Random.Range(0, 3);
        for (int i = 0; i < Lanes.Length; i++)
        {
            bool breakable = i == right;
            var templates = breakable ? rightBlocks : wrongBlocks;
            var template = templates[Random.Range(0, templates.Count)];
            var block = Instantiate(template, new Vector3(Lanes[i], NewRowHeight, 0f), Quaternion.Identity).GetComponent<BlockBehavior>();
            if (block == null) continue;
            block.canBeBroken = breakable;
            block.startY = NewRowStart;
            block.currentPos = 0;
            block.transform.SetParent(transform, true);
        }
    }

    /// <summary>The end: the final points, the best kept in "lastScore", an advert of the family, once.</summary>
    public void OnGameOver()
    {
        isGameOver = true;
        started = false;
        Send("TotalScore", currentPoints);
        var share = GameObject.Find(ShareName);
        var shareFacebook = share != null ? share.GetComponent<ShareFacebook>() : null;
        if (shareFacebook != null) shareFacebook.score = currentPoints;

        var serializer = GameSerializer.Instance;
        var best = serializer.GetElement<Score>(Score.LastScoreKey);
        if (best is null || best.amount < currentPoints) best = new Score { amount = currentPoints };

        var advert = Random.Range(0, 10) == 1 ? adsPrefab : adsPrefabBanner;
        if (advert != null)
        {
            ads = Instantiate(advert);
            Destroy(ads, AdvertSeconds);
        }
        Send("ShowBestScore");
        Send("UpdateBestScore", (int)best.amount);
        serializer.SaveElement(best, Score.LastScoreKey);
    }

    void Send(string message, object? value = null)
    {
        if (_gui == null) _gui = GameObject.Find(GuiName);
        if (_gui != null) _gui.SendMessage(message, value);
    }
}
