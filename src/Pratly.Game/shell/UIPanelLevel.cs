namespace Pratly.Game;

/// <summary>
/// The level panel: the pet's name, one button per level (reached, current, locked), and a strip that slides out
/// with the level number and an age word.
/// </summary>
public class UIPanelLevel : MonoBehaviour
{
    public static UIPanelLevel? instance;
    /// <summary>The level panel is open; keeps the banner, the more-apps button and the voice off while it lies under the level-info view.</summary>
    public static bool is_on;

    public GameObject? _game_obj;
    public Text? input_text;
    public Text? current_level;
    public Text? current_size;
    public Transform? panel_top;
    public Transform? panel_top_move;
    public GameObject[] buttonlevel = [];
    public Vector3 last_position;
    public DragList? scrollview;
    public GameObject? buttonhide;

    static UIPanelLevel() => EngineReset.Register(() => { instance = null; is_on = false; });

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) is_on = false;
    }

    protected override void Start()
    {
        SureName();
        if (panel_top != null) last_position = panel_top.localPosition;
    }

    public static void Show() { var p = instance; if (p != null) p._Show(); }
    public static void Hide() { var p = instance; if (p != null) p._Hide(); }

    public void _Show()
    {
        if (_game_obj != null && !is_on)
        {
            var ads = MobileAdsManager.Instance;
            if (ads != null) ads.HideBannerAds();
            _game_obj.SetActive(true);
            SureName();
            is_on = true;
            DrawLevelButtons();
        }
        RepeatStateMachine.SetEvery(RepeatStates.Stop);
    }

    /// <summary>Reached levels open, the current one marked, later ones locked; from level 5 on the list centres on the current one.</summary>
    public void DrawLevelButtons()
    {
        int level = PlayerPrefsKey.GetGameCurrentLevelData();
        if (level >= 5 && scrollview != null && level - 1 < buttonlevel.Length && buttonlevel[level - 1] != null)
            scrollview.CenterOn(buttonlevel[level - 1].GetComponent<RectTransform>()!);
        for (int i = 0; i < buttonlevel.Length; i++)
        {
            var button = buttonlevel[i];
            if (button == null) continue;
            var lockSprite = button.transform.Find("Sprite");
            bool reached = i <= level - 1;
            if (lockSprite != null) lockSprite.gameObject.SetActive(!reached);
            SpriteName(button, !reached ? "LevelLock" : i == level - 1 ? "LevelSelect" : "LevelUnLock");
        }
    }

    /// <summary>Which look a level button has: "LevelUnLock", "LevelSelect" or "LevelLock"; drawn by the art.</summary>
    public static string ButtonLook(GameObject button) => button.GetComponent<LevelButtonLook>() is { } look ? look.current : "";

    static void SpriteName(GameObject button, string name)
    {
        if (button.GetComponent<LevelButtonLook>() is { } look) look.Set(name);
    }

    /// <summary>A level button: opens the level-info view of the label's number above 1.</summary>
    public void ButtonShowLevelInfo(string label)
    {
        if (!int.TryParse(label, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) || level <= 1) return;
        var hud = UIHUD.instance;
        UIUpgrade? panel = hud != null && hud.UpGrade != null ? hud.UpGrade : UIUpgrade.instance;
        if (panel == null) return;
        panel.gameObject.SetActive(true);
        panel._Show(false, level);
    }

    public void ShowMiddlePanle()
    {
        if (buttonhide != null && buttonhide.activeSelf)
        {
            // The strip is already out: a tap on it opens the name panel.
            var hud = UIHUD.instance;
            UIPanelLoadName? names = hud != null && hud.LoadName != null ? hud.LoadName : UIPanelLoadName.instance;
            // Opened with the pet's name in its box, so a tick keeps it rather than an empty one.
            if (names != null) names._Show();
            return;
        }
        if (buttonhide != null) buttonhide.SetActive(true);
        Slide(true);
    }

    public void HideMiddlePanel()
    {
        if (buttonhide != null) buttonhide.SetActive(false);
        Slide(false);
    }

    /// <summary>The age word of a level.</summary>
    public static string AgeWord(int level) => level < 2 ? "Baby" : level <= 10 ? "Child" : level <= 18 ? "Big Child" : "Adult";

    void Slide(bool outwards)
    {
        var manager = PlayerStateManager.instance;
        if (manager != null)
        {
            if (current_level != null) current_level.text = manager.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (current_size != null) current_size.text = AgeWord(manager.CurrentLevel);
        }
        if (panel_top == null) return;
        var tween = panel_top.GetComponent<TweenPosition>();
        if (tween == null) return;
        tween.enabled = true;
        if (outwards)
        {
            tween.from = last_position;
            tween.to = panel_top_move != null ? panel_top_move.localPosition : last_position;
        }
        else
        {
            tween.from = panel_top.localPosition;
            tween.to = last_position;
        }
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The name label shows the saved pet name, exactly as typed.</summary>
    public void SureName()
    {
        if (input_text != null) input_text.text = PlayerPrefsKey.GetGamePetNameData();
    }

    public void ClosePanelLevel() => _Hide();

    public void _Hide()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(TextAnchor.UpperCenter);
        gameObject.SetActive(false);
        is_on = false;
        HideMiddlePanel();
        RepeatStateMachine.SetEvery(RepeatStates.Restart);
    }
}

/// <summary>The look a level button is in; the art draws each look as a child named after it.</summary>
public class LevelButtonLook : MonoBehaviour
{
    public string current = "";

    public void Set(string look)
    {
        current = look;
        foreach (var name in new[] { "LevelLock", "LevelUnLock", "LevelSelect" })
            if (transform.Find(name) is { } child && child != null) child.gameObject.SetActive(name == look);
    }
}
