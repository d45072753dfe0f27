using System.Globalization;

namespace Pratly.Game.WhackMole;

/// <summary>
/// The whack-a-mole play: it waits for the first touch, then runs a 30-second play while the mole manager raises
/// moles, and when the time is up shows the result, stores a best that is reached again or beaten under
/// "WhackMoleScore" and pays the play's coins. Leaving or restarting before the end pays nothing.
/// </summary>
public class GameManager : MonoBehaviour
{
    public enum State { START = 0, PLAY = 1, GAMEOVER = 2 }

    public const string BestKey = "WhackMoleScore";
    public const string MenuScene = "Games";
    public const string StartTrigger = "StartTrigger", GameOverTrigger = "GameOverTrigger";
    public const string CanvasName = "Canvas", ManagerName = "GameManager", RemainingTimeName = "RemainingTime";
    public const string TimePrefix = "Time: ";
    public const int FrameRate = 60;

    public float timeLimit = 30f;
    /// <summary>Play progress, time played over the time limit; the mole routine reads it.</summary>
    public static float time;
    public State state;
    public float timer;
    public GameObject? PanelPause;
    public GameObject? PanelResult;
    public Text? ScoreText;
    public Text? CoinText;
    public Text? HighScoreText;

    Animator? _canvas;
    MoleManager? _moles;
    Text? _remaining;
    AudioSource? _music;
    int _shownSeconds = int.MinValue;
    // The label's texts, made once for every second a play can show.
    string[] _seconds = [];

    static GameManager() => EngineReset.Register(() => time = 0f);

    protected override void Start()
    {
        Application.targetFrameRate = FrameRate;
        state = State.START;
        timer = 0f;
        time = 0f;
        var canvas = GameObject.Find(CanvasName);
        _canvas = canvas != null ? canvas.GetComponent<Animator>() : null;
        var manager = GameObject.Find(ManagerName);
        _moles = manager != null ? manager.GetComponent<MoleManager>() : null;
        var remaining = GameObject.Find(RemainingTimeName);
        _remaining = remaining != null ? remaining.GetComponent<Text>() : null;
        _music = GetComponent<AudioSource>();
        _seconds = new string[Math.Max(1, (int)timeLimit + 1)];
        for (int i = 0; i < _seconds.Length; i++) _seconds[i] = TimePrefix + i.ToString("D2", CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.START:
                if (!Input.GetMouseButtonDown(0)) break;
                state = State.PLAY;
                if (_canvas != null) _canvas.SetTrigger(StartTrigger);
                if (_moles != null) _moles.StartGenerate();
                if (_music != null) _music.Play();
                break;
            case State.PLAY:
                timer += Time.deltaTime;
                time = timer / timeLimit;
                if (timer > timeLimit)
                {
                    state = State.GAMEOVER;
                    if (_canvas != null) _canvas.SetTrigger(GameOverTrigger);
                    if (_moles != null) _moles.StopGenerate();
                    // The tune plays to the end of the clip and stops.
                    if (_music != null) _music.loop = false;
                    ShowResult();
                }
                ShowRemaining((int)(timeLimit - timer));
                break;
        }
    }

    void ShowRemaining(int seconds)
    {
        if (_remaining == null || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _remaining.text = seconds >= 0 && seconds < _seconds.Length
            ? _seconds[seconds]
            : TimePrefix + seconds.ToString("D2", CultureInfo.InvariantCulture);
    }

    public void Pause()
    {
        Time.timeScale = 0f;
        if (PanelPause != null) PanelPause.SetActive(true);
    }

    public void UnPause()
    {
        Time.timeScale = 1f;
        if (PanelPause != null) PanelPause.SetActive(false);
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void Exit()
    {
        Time.timeScale = 1f;
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void ShowResult()
    {
        if (PanelPause != null) PanelPause.SetActive(false);
        if (PanelResult != null) PanelResult.SetActive(true);
        int score = ScoreManager.score, coin = ScoreManager.coin;
        if (ScoreText != null) ScoreText.text = score.ToString(CultureInfo.InvariantCulture);
        if (CoinText != null) CoinText.text = coin.ToString(CultureInfo.InvariantCulture);
        if (score >= BestScore.Read(BestKey)) PlayerPrefs.SetInt(BestKey, score);
        if (HighScoreText != null) HighScoreText.text = BestScore.Read(BestKey).ToString(CultureInfo.InvariantCulture);
        PlayerPrefsKey.AddGameCoins(coin);
    }
}
