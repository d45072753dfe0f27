using System.Globalization;

namespace Pratly.Game.Rocket;

/// <summary>
/// The rocket climb's screens, answering the rocket's messages: the height label and the gas bar, the tap-anywhere
/// panel, the continue offer, the pause and game-over panels and their labels, and the pay-out of the run's coins
/// into the pet's coins when the run ends.
/// </summary>
public class GUIManager : MonoBehaviour
{
    public const string ObjectName = "GUIManager";

    public GameObject? ship;
    public GameObject? totalHeightHUDLabel;
    public GameObject? gameOverPanel, tapAnywherePanel, adsPanel, PausePanel;
    public GameObject? gasBar;

    ShipController? _ship;
    Text? _height;
    UIFillBarControl? _gas;
    float _shownHeight = -1f;

    protected override void Start()
    {
        _ship = ship != null ? ship.GetComponent<ShipController>() : null;
        _height = totalHeightHUDLabel != null ? totalHeightHUDLabel.GetComponent<Text>() : null;
        _gas = gasBar != null ? gasBar.GetComponent<UIFillBarControl>() : null;
        UpdateHUD();
    }

    public void UpdateHUD()
    {
        if (_ship == null) return;
        // The label changes only when the hundredths do.
        float shown = MathF.Round(_ship.currentHeight, 2);
        if (_height != null && shown != _shownHeight)
        {
            _shownHeight = shown;
            _height.text = ShipController.FormatHeight(_ship.currentHeight);
        }
        if (_gas != null) _gas.fillAmount = _ship.totalGas > 0f ? _ship.currentGas / _ship.totalGas : 0f;
    }

    public void HideTapAnywhere() => Tell(tapAnywherePanel, "Hide");
    public void ShowAds() => Tell(adsPanel, "Show");
    public void HideAds() => Tell(adsPanel, "Hide");
    public void HideGameOver() => Tell(gameOverPanel, "Hide");
    public void ShowGameOver() => Tell(gameOverPanel, "Show");

    /// <summary>The scene's pause button: time stops under the pause panel.</summary>
    public void ShowPause()
    {
        Time.timeScale = 0f;
        Tell(PausePanel, "Show");
    }

    public void TotalScoreGameOver(string value) => SetPanelText("CurrentScore", value);

    /// <summary>The run's end: its height on the panel, then its coins paid twice over into the pet's coins.</summary>
    public void TotalScoreWin(string value)
    {
        SetPanelText("CurrentScore", value);
        // This run's coins only: the shop money also holds what earlier runs left unspent.
        float coins = _ship != null ? _ship.currentCoins : 0f;
        int paid = 2 * (int)MathF.Round(coins, MidpointRounding.ToEven);
        SetPanelText("CurrentCoin", paid.ToString(CultureInfo.InvariantCulture));
        PlayerPrefsKey.AddGameCoins(paid);
    }

    public void BestScore(string value) => SetPanelText("BestScore", value);

    void SetPanelText(string child, string value)
    {
        if (gameOverPanel == null) return;
        var t = FindDeep(gameOverPanel.transform, child);
        var text = t != null ? t.GetComponent<Text>() : null;
        if (text != null) text.text = value;
    }

    static void Tell(GameObject? panel, string message)
    {
        if (panel != null) panel.SendMessage(message, SendMessageOptions.DontRequireReceiver);
    }

    static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
