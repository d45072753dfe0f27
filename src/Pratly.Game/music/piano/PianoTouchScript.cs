namespace Pratly.Game;

/// <summary>
/// The piano: 88 keys under several fingers at once, three instruments and sustain, a scroll slider, a coin for
/// every 20 seconds in the scene, paid when the back button leaves for the menu.
/// </summary>
public class PianoTouchScript : PianoTouchBase
{
    public const string MenuScene = "Games";
    /// <summary>Seconds in the scene that earn one coin.</summary>
    public const float CoinSeconds = 20f;

    public bool hidesustain;
    /// <summary>Moves the top bar, its buttons and the keyboard down by this many pixels.</summary>
    public int movedowntopbar;

    public Texture2D? coin_bg, coin;
    public Texture2D? BackButton;
    /// <summary>The skin of the back button only.</summary>
    public GUISkin? _guiskin;
    /// <summary>Width in canvas units of the canvas the back button is placed on, and the button's side.</summary>
    public float _screensize = 200f;
    public float _buttonsize = 20f;
    /// <summary>Only y is used: the back button's top, canvas units.</summary>
    public Vector2 _buttonpos;

    public float time_add;
    public int coin_num;

    readonly GUIStyle _coinStyle = new() { name = "coins", normal = { textColor = Color.white } };
    string _coinText = "0";
    int _coinTextOf;
    bool _leaving;

    protected override int BarHeight(int screenHeight) => screenHeight / 3;

    protected override void Update()
    {
        H = Screen.height - yOffset;
        W = Screen.width;
        time_add += Time.deltaTime;
        if (time_add >= CoinSeconds)
        {
            time_add = 0f;
            coin_num += 1;
        }
        TouchStep();
    }

    /// <summary>Pays the counted coins into the pet's coins.</summary>
    public void EarnCoin() => PlayerPrefsKey.AddGameCoins(coin_num);

    /// <summary>
    /// The way out: pays the coins and leaves for the menu through the advert manager (or at once without one).
    /// Only the first call counts: a second press while the advert or the menu loads pays nothing more.
    /// </summary>
    public void EndLittleGame()
    {
        if (_leaving) return;
        _leaving = true;
        EarnCoin();
        coin_num = 0;
        MobileAdsManager.ExitTo(MenuScene);
    }

    protected override void OnGUI()
    {
        int q = yOffset, m = movedowntopbar;
        var bar = PianoLayout.TopBar(W, q, m);
        GUI.DrawTexture(bar.Header, Header);

        GUI.DrawTexture(bar.CoinBackground, coin_bg);
        GUI.DrawTexture(bar.CoinIcon, coin);
        _coinStyle.fontSize = bar.CoinFontSize;
        GUI.Label(bar.CoinLabel, CoinText(), _coinStyle);

        // The slider's area reaches down over the second instrument's button: the buttons take their presses
        // first, or that button could never be pressed (the slider would take the press and jump).
        ButtonPresses(bar.Sustain, !hidesustain, bar.Inst1, bar.Inst2, bar.Inst3);
        var thumb = style ?? GUI.skin.horizontalSliderThumb;
        if (style is not null) style.fixedHeight = bar.ThumbHeight;
        hSliderValue = GUI.HorizontalSlider(bar.Slider, hSliderValue, 0f, PianoLayout.ScrollRange(W, keys), GUI.skin.horizontalSlider, thumb);
        keys = 16f;

        DrawButtons(bar.Sustain, !hidesustain, bar.Inst1, bar.Inst2, bar.Inst3);

        PianoLayout.Keys(W, H, q, m, keys, hSliderValue, playRects, topRects, Rects);
        DrawKeys();

        if (_guiskin != null) GUI.skin = _guiskin;
        GUI.matrix = PianoLayout.BackButtonMatrix(Screen.width, _screensize);
        if (GUI.Button(PianoLayout.BackButton(_screensize, _buttonsize, _buttonpos.Y), BackButton!)) EndLittleGame();
    }

    // The counter's text, made again only when the count changes.
    string CoinText()
    {
        if (_coinTextOf != coin_num) { _coinTextOf = coin_num; _coinText = coin_num.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        return _coinText;
    }
}
