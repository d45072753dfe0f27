using System.Collections;
using System.Globalization;
using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>
/// The platform-jump screens: the start panel with its play button, the in-game panel with points, best and
/// coins, and the result panel a second after the run ends; restarting or leaving pays the run's coins into the
/// pet's. <see cref="firstLoad"/> holds the character and the starting platform back until play is pressed.
/// </summary>
public class UIManager : MonoBehaviour
{
    public const string MenuScene = "Games";

    /// <summary>True from every start of the scene until the play button.</summary>
    public static bool firstLoad = true;

    static UIManager() => EngineReset.Register(() => firstLoad = true);

    public GameJumpManager? gameManager;
    public UILabel? score, bestScore, gold;
    public UILabel? youscore, youcoin;
    public GameObject? panelpause, panelmain, panelgameover;
    public bool hasCheckedGameOver;

    protected override void Start() => firstLoad = true;

    protected override void OnEnable() => ScoreManager.ScoreUpdated += OnScoreUpdated;

    protected override void OnDisable() => ScoreManager.ScoreUpdated -= OnScoreUpdated;

    void OnScoreUpdated(int newScore) { }

    protected override void Update()
    {
        var s = ScoreManager.Instance;
        var c = CoinManager.Instance;
        if (score != null && s != null) score.text = s.Score.ToString(CultureInfo.InvariantCulture);
        if (bestScore != null && s != null) bestScore.text = s.HighScore.ToString(CultureInfo.InvariantCulture);
        if (gold != null && c != null) gold.text = c.Coins.ToString(CultureInfo.InvariantCulture);
        if (gameManager == null || !gameManager.gameOver || hasCheckedGameOver) return;
        hasCheckedGameOver = true;
        Invoke(nameof(ShowGameOver), 1f);
    }

    static void Set(GameObject? panel, bool on)
    {
        if (panel != null) panel.SetActive(on);
    }

    public void HandlePlayButton()
    {
        Set(panelpause, false);
        Set(panelmain, true);
        Set(panelgameover, false);
        firstLoad = false;
    }

    public void ShowButtons()
    {
        Set(panelpause, true);
        Set(panelmain, false);
        Set(panelgameover, false);
    }

    public void ShowLoading()
    {
        Set(panelpause, false);
        Set(panelmain, false);
        Set(panelgameover, false);
    }

    public void FinishLoading() => ShowButtons();

    public void ShowGameOver()
    {
        Set(panelpause, false);
        Set(panelmain, false);
        Set(panelgameover, true);
        if (youscore != null && ScoreManager.Instance != null) youscore.text = ScoreManager.Instance.Score.ToString(CultureInfo.InvariantCulture);
        if (youcoin != null && CoinManager.Instance != null) youcoin.text = CoinManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void GameMainClose()
    {
        if (gameManager != null) gameManager.SetGameOver();
    }

    public void GameMainRestart()
    {
        EarnCoin();
        StartCoroutine(Reload());
    }

    IEnumerator Reload()
    {
        yield return new WaitForSeconds(0.2f);
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>Pays the run's coins into the pet's and starts the count again.</summary>
    public void EarnCoin()
    {
        var coins = CoinManager.Instance;
        if (coins == null) return;
        PlayerPrefsKey.AddGameCoins(coins.Coins);
        coins.Reset();
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void ExitLittleGame()
    {
        EarnCoin();
        MobileAdsManager.ExitTo(MenuScene);
    }
}
