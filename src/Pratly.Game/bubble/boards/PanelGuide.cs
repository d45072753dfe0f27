/*
 * Steps the player through a level's tutorial, keeping its place in TempType, the once flags and
 * PlayerPrefs. BeginLevel raises isGuide and resets the widgets, then initPanelData either puts up
 * the level's first panel or closes the tutorial at once. Test takes down the panel on show and
 * moves on: to a second panel, to the colour ball gift, or to the close. The closing paths
 * (EndTutorial, the last branch of Test, and complete) clear isGuide, so a new path must do the
 * same or shooting stays held.
 */
namespace Pratly.Game;

/// <summary>
/// The shooter's tutorial: the panel of the current level (from the tutorial table), a second step once per
/// install on levels 3, 5, 9 and 301, level 5's gift of colour balls and level 1's finger hint. It runs at every
/// level build; while a panel shows, the controller's <c>isGuide</c> holds aiming and shooting.
/// </summary>
public class PanelGuide : MonoBehaviour
{
    /// <summary>A row of the tutorial table: the level, the panel, the key it writes, and the frame it shows in.</summary>
    public readonly record struct Row(int Level, int Panel, string Key, Frame Frame);

    /// <summary>
    /// AsAtStart keeps what BeginLevel set, ImageTwo on and ImageThree off; ImageThree swaps the
    /// two.
    /// </summary>
    public enum Frame { AsAtStart, ImageTwo, ImageThree }

    public static readonly IReadOnlyList<Row> Table = BuildTable();

    static List<Row> BuildTable()
    {
        (int level, int panel, Frame frame)[] rows =
        [
            (1, 1, Frame.AsAtStart), (2, 2, Frame.AsAtStart), (3, 8, Frame.AsAtStart), (4, 4, Frame.AsAtStart),
            (5, 6, Frame.AsAtStart), (8, 7, Frame.AsAtStart), (9, 9, Frame.AsAtStart), (10, 13, Frame.AsAtStart),
            (18, 12, Frame.AsAtStart), (20, 32, Frame.AsAtStart), (24, 11, Frame.ImageThree), (29, 14, Frame.AsAtStart),
            (38, 15, Frame.AsAtStart), (48, 17, Frame.AsAtStart), (50, 18, Frame.AsAtStart), (79, 16, Frame.AsAtStart),
            (84, 19, Frame.ImageThree), (90, 20, Frame.ImageThree), (201, 21, Frame.ImageThree), (214, 22, Frame.ImageThree),
            (241, 23, Frame.ImageTwo), (263, 24, Frame.ImageTwo), (281, 25, Frame.ImageTwo), (301, 26, Frame.ImageTwo),
            (315, 28, Frame.ImageTwo), (324, 29, Frame.ImageTwo), (352, 30, Frame.ImageTwo), (401, 31, Frame.ImageTwo),
            (501, 33, Frame.ImageTwo), (531, 34, Frame.ImageThree),
        ];
        // The key of the last panel has no underscore before its last word.
        return rows.Select(r => new Row(r.level, r.panel, r.panel == 34 ? "guide_Panel_34edit" : $"guide_Panel_{r.panel}_edit", r.frame)).ToList();
    }

    /// <summary>The once-only second steps: level, panel, key.</summary>
    public static readonly IReadOnlyList<(int level, int panel, string key)> SecondSteps =
        [(3, 3, "guide_Panel_3_edit"), (5, 5, "guide_Panel_5_edit"), (9, 10, "guide_Panel_10_edit"), (301, 27, "guide_Panel_27_edit")];

    public static string PanelPath(int panel) => "PanelGuide/Panel_" + panel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public BubbleManager? manager;
    /// <summary>
    /// Level 5 uses isFirst, levels 3 and 9 share isFirstThird, and level 301 uses forth; each is
    /// true until that level's second step has been tried.
    /// </summary>
    public bool isFirst = true, isFirstThird = true, forth = true;
    public GameObject? ImageTwo, ImageThree, planeGuideBack, planeGuideBackStart;
    public AudioClip? dialog_show;
    public GameObject? colorBall, panleGive;
    public Animation? aniClick;
    public GameObject? TempType;
    /// <summary>The name of the confirm button in every panel.</summary>
    public const string ConfirmButton = "ButtonYes";

    /// <summary>
    /// Set by the first BeginLevel, so that a Start arriving after the controller's call doesn't
    /// run the start steps again.
    /// </summary>
    bool _begun;

    protected override void Start()
    {
        isFirst = isFirstThird = forth = true;
        if (panleGive != null && panleGive.transform.Find("GuideImage") is { } image) colorBall = image.gameObject;
        if (!_begun) BeginLevel();
    }

    /// <summary>The start steps for the level now current: the controller runs them at every build.</summary>
    public void BeginLevel()
    {
        _begun = true;
        if (manager != null) manager.isGuide = true;
        if (TempType != null) Destroy(TempType);
        TempType = null;
        if (panleGive != null) panleGive.SetActive(false);
        Show(ImageTwo, true);
        Show(ImageThree, false);
        Show(planeGuideBack, false);
        Show(planeGuideBackStart, true);
        // Must come before initPanelData, which switches the object off again for a level without
        // a tutorial; the other way round it would stay on there.
        gameObject.SetActive(true);
        initPanelData();
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static bool IsSet(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    /// <summary>
    /// Writes the row's key without reading it, so the first panel shows at every build of its
    /// level; only second steps are held back by a stored key.
    /// </summary>
    public void initPanelData()
    {
        int level = CommonDataBubble.level_number;
        var row = Table.FirstOrDefault(r => r.Level == level);
        // Row is a struct, so a level missing from the table gives a default row with Level 0:
        // level 7 finds 0 and ends here. Level 0 would match that default row, hence the second
        // test.
        if (row.Level != level || level == 0)
        {
            EndTutorial();
            return;
        }
        PlayerPrefs.SetInt(row.Key, 1);
        // This is the class's own overload taking a panel number, not the engine's: level 3 loads
        // "PanelGuide/Panel_8".
        Instantiate(row.Panel);
        switch (row.Frame)
        {
            case Frame.ImageThree: Show(ImageThree, true); Show(ImageTwo, false); break;
            case Frame.ImageTwo: Show(ImageTwo, true); Show(ImageThree, false); break;
        }
        if (level == 1) gameObject.SetActive(true);
    }

    void EndTutorial()
    {
        if (manager != null) manager.isGuide = false;
        gameObject.SetActive(false);
        Show(planeGuideBackStart, false);
    }

    // A panel from its template under the tutorial object, its confirm button answering.
    void Instantiate(int panel)
    {
        var template = Resources.Load<GameObject>(PanelPath(panel));
        if (template == null) return;
        TempType = Instantiate(template, transform, false);
        TempType.transform.localScale = Vector3.One;
        TempType.transform.localPosition = Vector3.Zero;
        var yes = TempType.transform.Find(ConfirmButton);
        if (yes != null && yes.GetComponent<Button>() is { } button) button.onClick.AddListener(ClickTheYes);
    }

    /// <summary>
    /// Only plays the clip; taking the panel down and releasing isGuide are left to Test and
    /// complete.
    /// </summary>
    public void ClickTheYes()
    {
        if (aniClick != null) aniClick.Play("GameSceneTarger1");
    }

    void PlayOwn(string clip)
    {
        var anim = GetComponent<Animation>();
        if (anim != null) anim.Play(clip);
    }

    /// <summary>
    /// Moves the tutorial on by one step per call. On a first run of level 3, the first call swaps
    /// panel 8 for panel 3, and the second finds isFirstThird spent and falls to the last branch,
    /// which closes.
    /// </summary>
    public void Test()
    {
        if (TempType != null) Destroy(TempType);
        TempType = null;
        int level = CommonDataBubble.level_number;
        if (level == 5 && isFirst)
        {
            isFirst = false;
            // A stored key means panel 5 was shown before, so this call closes the tutorial
            // instead of leading on to the gift.
            if (IsSet("guide_Panel_5_edit")) EndTutorial();
            else
            {
                PlayerPrefs.SetInt("guide_Panel_5_edit", 1);
                Instantiate(5);
                PlayOwn("GameSceneTarger");
            }
        }
        else if (level == 5)
        {
            Show(planeGuideBackStart, false);
            Show(panleGive, true);
            // The ball waits 1 s and flies for 1.2 s, so complete runs about 2.2 s later and
            // isGuide holds shooting until then. With no ball or no manager there is nothing to
            // animate and complete is called directly.
            if (colorBall != null && manager != null)
            {
                colorBall.SetActive(true);
                colorBall.transform.DOMove(OnScreen(colorBall, manager.GetShooterPosition() + new Vector3(0f, 10f, 0f)), 1.2f)
                    .SetEase(Ease.Linear).SetDelay(1f).OnComplete(complete);
            }
            else complete();
        }
        else if (level is 3 or 9 or 301 && OnceFlag(level))
        {
            ClearOnceFlag(level);
            // First throws when nothing matches, so each level named in the condition above needs
            // its entry in SecondSteps.
            var step = SecondSteps.First(s => s.level == level);
            if (IsSet(step.key)) EndTutorial();
            else
            {
                PlayerPrefs.SetInt(step.key, 1);
                Instantiate(step.panel);
                gameObject.SetActive(true);
                PlayOwn("GameSceneTarger");
            }
        }
        else
        {
            gameObject.SetActive(false);
            if (manager != null) manager.isGuide = false;
            Show(planeGuideBackStart, false);
        }
        // Runs after the branches: level 1 has just closed its tutorial in the last one, and the
        // finger hint takes over.
        if (level == 1 && manager != null)
        {
            Show(manager.panelFinger, true);
            manager.isFingerTouch = true;
        }
    }

    // The gift image is a widget: widgets are placed on the screen, so the launcher's point is taken there.
    static Vector3 OnScreen(GameObject widget, Vector3 world)
    {
        var cam = Camera.main;
        if (widget.GetComponent<RectTransform>() == null || cam == null) return world;
        var s = cam.WorldToScreenPoint(world);
        // The widget keeps its own Z, because the Z of a screen point is the distance from the
        // camera.
        return new Vector3(s.X, s.Y, widget.transform.position.Z);
    }

    bool OnceFlag(int level) => level == 301 ? forth : isFirstThird;

    void ClearOnceFlag(int level)
    {
        if (level == 301) forth = false;
        else isFirstThird = false;
    }

    public void complete()
    {
        if (manager == null) return;
        var data = GameDataManager.Instance;
        int stock = data != null ? data.getNumClourBull() : 0;
        // Tops up only a low stock: 9 balls gain 3, 10 gain none. Without a data manager the stock
        // counts as 0, so 3 are given.
        manager.ChangeClourBallNum(stock < 10 ? 3 : 0, 0);
        Show(panleGive, false);
        Show(colorBall, false);
        manager.ExchangeColorBull(12);
        gameObject.SetActive(false);
        // Released last, so aiming stays held until the ball exchange has been made.
        manager.isGuide = false;
    }

    public void playSound()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(dialog_show);
    }
}
