using System.Collections;

namespace Pratly.Game.BlockBreaker;

public enum GameState { NotStarted = 0, Playing = 1, Completed = 2, Failed = 3 }

/// <summary>
/// The block breaker's controller: the play's state, the score with its stored best, the coins of this play, the
/// play, result and exit-confirm panels, the pay-out and the way back to the menu. A play ends once and pays once,
/// at the switch to Completed or Failed.
/// </summary>
public class GameBreakManager : MonoBehaviour
{
    public const string BestKey = "GameBreakBestScore";
    public const string MenuScene = ButtonLoadScene.MenuScene;

    public static GameBreakManager? instance;
    /// <summary>The hit combo: set by a struck block, cleared by a combo-reset contact; it outlives a reload.</summary>
    public static bool is_touched;
    public static int touch_count;

    static GameBreakManager() => EngineReset.Register(() =>
    {
        instance = null;
        is_touched = false;
        touch_count = 0;
    });

    public UILabel? FeedbackText;
    public string GameNotStartedText = "";
    public string GameCompletedText = "";
    public string GameFailedText = "";
    public AudioClip? StartSound;
    public AudioClip? FailedSound;

    public GameState currentState;
    public Block[] allBlocks = [];
    public Ball[] allBalls = [];

    public GameObject? _objresult;
    public GameObject? _objmain;
    public GameObject? _objissure;
    public UILabel? label_score;
    public UILabel? label_best_score;
    public UILabel? label_coin;
    public UILabel? win_you_score;
    public UILabel? win_you_coin;
    public UILabel? win_best_score;

    public int coin;
    public int score;
    public int best_score;

    AudioSource? _audio;
    bool _leaving;

    protected override void Awake()
    {
        instance = this;
        _audio = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        // A slow motion cut short by the last visit leaves nothing behind.
        ChangeSpeed.IsEffectAlreadyInProgress = false;
        Time.timeScale = 1f;
        allBlocks = FindObjectsOfType<Block>();
        allBalls = FindObjectsOfType<Ball>();
        SwitchTo(GameState.NotStarted);
        SetActive(_objresult, false);
        SetActive(_objmain, true);
        SetActive(_objissure, false);
        InitData();
    }

    protected override void OnDestroy()
    {
        // Whatever froze or slowed the board stays in this scene.
        if (instance == this)
        {
            instance = null;
            ChangeSpeed.IsEffectAlreadyInProgress = false;
            Time.timeScale = 1f;
        }
    }

    public void InitData()
    {
        coin = 0;
        score = 0;
        best_score = BestScore.Read(BestKey);
        SetText(label_score, score);
        SetText(label_best_score, best_score);
        SetText(win_best_score, best_score);
        SetText(label_coin, coin);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ButtonIsExitGame();
        switch (currentState)
        {
            case GameState.NotStarted:
                if (!IsMouseOverUI && Input.GetMouseButtonDown(0))
                {
                    foreach (var ball in allBalls)
                        if (ball != null) ball.Launch();
                    Time.timeScale = 1f;
                    SwitchTo(GameState.Playing);
                }
                break;
            case GameState.Playing:
                if (AllBlocksDestroyed()) SwitchTo(GameState.Completed);
                else if (Ball.LiveCount == 0) SwitchTo(GameState.Failed);
                break;
        }
    }

    bool AllBlocksDestroyed()
    {
        foreach (var block in allBlocks)
            if (!block.BlockIsDestroyed) return false;
        return true;
    }

    /// <summary>The pointer is on a widget (a button of a panel): such a press never starts the play.</summary>
    public bool IsMouseOverUI => UICamera.Raycast(Input.mousePosition);

    public void SetScore(int num)
    {
        score += num;
        if (score >= best_score)
        {
            best_score = score;
            PlayerPrefs.SetInt(BestKey, best_score);
        }
        SetText(label_score, score);
        SetText(label_best_score, best_score);
        SetText(win_best_score, best_score);
    }

    public void SetCoin(int num)
    {
        coin += num;
        SetText(label_coin, coin);
    }

    public void SwitchTo(GameState newState)
    {
        currentState = newState;
        switch (newState)
        {
            case GameState.NotStarted:
                DisplayText(GameNotStartedText);
                break;
            case GameState.Playing:
                Play(StartSound);
                DisplayText("");
                break;
            case GameState.Completed:
                Play(StartSound);
                DisplayText(GameCompletedText);
                ShowResult();
                break;
            case GameState.Failed:
                Play(FailedSound);
                DisplayText(GameFailedText);
                ShowResult();
                break;
        }
    }

    void ShowResult()
    {
        SetActive(_objresult, true);
        SetActive(_objmain, false);
        SetText(win_you_coin, coin);
        SetText(win_you_score, score);
        EarnCoin();
    }

    public void DisplayText(string text)
    {
        if (FeedbackText != null) FeedbackText.text = text;
    }

    public void EarnCoin() => PlayerPrefsKey.AddGameCoins(coin);

    /// <summary>The exit button and the back key: leave from the result panel, otherwise ask first (the board freezes).</summary>
    public void ButtonIsExitGame()
    {
        if (_objresult != null && _objresult.activeSelf)
        {
            ExitLittleGame();
            return;
        }
        if (currentState is GameState.NotStarted or GameState.Playing)
        {
            SetActive(_objissure, true);
            Time.timeScale = 0f;
        }
    }

    /// <summary>Ends the play as completed: the coins counted so far are paid, and the board stays frozen behind the result.</summary>
    public void ButtonYes()
    {
        SetActive(_objissure, false);
        SwitchTo(GameState.Completed);
    }

    /// <summary>Back to waiting for a tap; the board stays frozen until it comes.</summary>
    public void ButtonNo()
    {
        SetActive(_objissure, false);
        SwitchTo(GameState.NotStarted);
    }

    /// <summary>Leaves for the menu through the full-screen advert; only the first call does anything.</summary>
    public void ExitLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        MobileAdsManager.ExitTo(MenuScene);
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    public IEnumerator RestartAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Restart();
    }

    public void AddHappyValue() { }

    void Play(AudioClip? clip)
    {
        if (_audio != null && clip != null) _audio.PlayOneShot(clip);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void SetText(UILabel? label, int value)
    {
        if (label != null) label.text = NumberText.Of(value);
    }
}
