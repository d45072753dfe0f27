using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The house's panels that are not the HUD's own: the outdoor screen with its action buttons and the rate and exit
/// panels, the room-selection screen, the level-up, level and pet-name panels. The house builder calls
/// <see cref="Build"/> with the canvas they go on and the HUD that reaches them.
/// </summary>
public static class HousePanels
{
    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static void Build(Transform canvas, UIHUD hud, PlayerAniController? pet = null)
    {
        var outdoor = OutDoorScreen(canvas, pet);
        // While the yard's own games button shows, the HUD's steps aside for it.
        var hudGames = hud._game_obj != null ? hud._game_obj.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == HudBuilder.GamesButtonName) : null;
        if (hudGames != null && outdoor.Common is { } common)
        {
            var aside = outdoor.gameObject.AddComponent<StepAside>();
            (aside.Shown, aside.Away) = (common, hudGames.gameObject);
        }
        hud.panellevel = LevelPanel(canvas);
        hud.UpGrade = LevelUpPanel(canvas);
        hud.LoadName = NamePanel(canvas);
    }

    /// <summary>A padlock that shows shut while the lock label reads "Locked" and open otherwise.</summary>
    sealed class LockBadge : MonoBehaviour
    {
        public Text? Label;
        public GameObject? Shut, Open;

        public static LockBadge Add(Transform parent, Text label, Vector2 at, float size)
        {
            var holder = UIFactory.Create("LockBadge", parent).GetComponent<RectTransform>()!;
            holder.sizeDelta = new Vector2(size, size);
            holder.anchoredPosition = at;
            var badge = holder.gameObject.AddComponent<LockBadge>();
            badge.Label = label;
            badge.Shut = Disc(holder, "Shut", ShellArt.Ink, size, HudArt.Picture.Lock);
            badge.Open = Disc(holder, "Open", ShellArt.Yes, size, HudArt.Picture.OpenLock);
            badge.LateUpdate();
            return badge;
        }

        static GameObject Disc(Transform parent, string name, Color color, float size, HudArt.Picture picture)
        {
            var disc = HudArt.Pic(parent, name, HudArt.Disc(size, color, Color.white, size * 0.07f), new Vector2(size, size), Vector2.Zero);
            HudArt.DrawPicture(disc.transform, picture, size * 0.62f);
            return disc.gameObject;
        }

        protected override void LateUpdate()
        {
            if (Label == null || Shut == null || Open == null) return;
            bool locked = Label.text == UIUpgrade.LockedText;
            if (Shut.activeSelf != locked) Shut.SetActive(locked);
            if (Open.activeSelf == locked) Open.SetActive(!locked);
        }
    }

    // One button hides while another that stands in its place shows.
    sealed class StepAside : MonoBehaviour
    {
        public GameObject? Shown, Away;
        protected override void LateUpdate()
        {
            if (Shown == null || Away == null) return;
            bool away = Shown.activeInHierarchy;
            if (Away.activeSelf == away) Away.SetActive(!away);
        }
    }

    // Panels start on so their components wake and publish themselves, then hide.
    sealed class StartHidden : MonoBehaviour
    {
        protected override void Start() => gameObject.SetActive(false);
    }

    static GameObject Panel(Transform canvas, string name)
    {
        var panel = UIFactory.Create(name, canvas);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        return panel;
    }

    /// <summary>
    /// The outdoor screen: the five action buttons and the rate button in the two side columns (1 to 3 on the left,
    /// 4, 5 and the rate button on the right), the yard's games button, the rate and exit panels.
    /// </summary>
    public static UIOutDoor OutDoorScreen(Transform canvas, PlayerAniController? pet)
    {
        var screen = UIFactory.Create("Panel_OutDoor", canvas);
        screen.GetComponent<RectTransform>()!.Stretch();
        var outdoor = screen.AddComponent<UIOutDoor>();
        outdoor.playerSet = pet;
        outdoor.moreApp = OutdoorSettings.StoreLinks();
        // What shows only in the yard; the HUD's room change switches it, the controller and its back key stay.
        var common = UIFactory.Create(UIOutDoor.CommonName, screen.transform);
        common.GetComponent<RectTransform>()!.Stretch();

        // Hung below the banner like the HUD's columns; the rows' heights are kept by the layout component.
        var actions = UIFactory.Create("ActionButtons", common.transform).GetComponent<RectTransform>()!;
        var place = actions.gameObject.AddComponent<UIPosition>();
        place.CurrentUIType = UIPosition.UIType.WidgetUI;
        place.ContainerWidgetUI = actions;
        place.IsBannerAdapt = true;
        place.Offset = new Vector3(0, -HouseLayout.ActionRowsDown, 0);
        place.SetWidgetUI();
        actions.gameObject.AddComponent<TestButtonPos>();
        Color[] colors = [ShellArt.Yes, ShellArt.Back, ShellArt.Sun, Color.Hex("#9B6BFF"), Color.Hex("#FF7EB6")];
        const float size = HouseLayout.ButtonSize;
        for (int i = 1; i <= 5; i++)
        {
            float x = i is 1 or 2 or 3 ? -HouseLayout.ActionColumnX : HouseLayout.ActionColumnX;
            var b = GamesArt.PictureButton(actions, "ButtonAction" + N(i), colors[i - 1], size, new Vector2(x, 0),
                (t, s) => UIFactory.Label(t, "Number", new string('•', 1), (int)(s * 0.5f), Color.white, new Vector2(s, s)));
            string number = N(i);
            b.onClick.AddListener(() => outdoor.ClickPlayerAni(number));
            if (i == 4)
            {
                // The video badge on the button's outer shoulder, off the pet's side.
                var badge = UIFactory.Create("AdsIcon", b.transform).GetComponent<RectTransform>()!;
                badge.sizeDelta = new Vector2(40, 40);
                badge.anchoredPosition = new Vector2(26, 28);
                GamesArt.PictureButton(badge, "Play", ShellArt.No, 40, Vector2.Zero, (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white))
                    .GetComponent<Image>()!.raycastTarget = false;
                badge.gameObject.SetActive(PlayerPrefs.GetInt(UIOutDoor.Action4Key, 0) != 1);
                outdoor.AdsIcon = badge.gameObject;
                outdoor.ButtonPoint = badge.gameObject;
            }
        }
        var rate = GamesArt.PictureButton(actions, "ButtonRate", ShellArt.Sun, size, new Vector2(HouseLayout.ActionColumnX, 0),
            (t, s) => UIFactory.Label(t, "Star", "★", (int)(s * 0.5f), Color.white, new Vector2(s, s)));
        rate.onClick.AddListener(outdoor.ShowRatePanel);

        // The yard's own way to the games takes the HUD's games button's place and look: one games button in every room.
        var top = HouseLayout.TopFrame(common.transform);
        var (gamesAt, gamesPos) = HouseLayout.Left(0);
        var games = HudArt.PictureButton(top, "ButtonSmallGames", ShellArt.Back, size, gamesAt, gamesPos, HudArt.Picture.Gamepad);
        games.onClick.AddListener(outdoor.SmallGames);

        outdoor.RatePanel = RatePanel(canvas, outdoor);
        outdoor.ExitPanel = ExitPanel(canvas, outdoor);
        return outdoor;
    }

    static GameObject RatePanel(Transform canvas, UIOutDoor outdoor)
    {
        var panel = Panel(canvas, "RatePanel");
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 380), new Vector2(0, 20));
        for (int i = 0; i < 5; i++)
            UIFactory.Label(card, "Star", "★", 64, ShellArt.Sun, new Vector2(70, 70), anchoredPosition: new Vector2(-140 + i * 70, 90));
        ShellArt.RoundButton(panel.transform, "ButtonRateYes", ShellArt.Yes, 120, new Vector2(-130, -60), ShellArt.Icon.Tick).onClick.AddListener(outdoor.Rate);
        GamesArt.PictureButton(panel.transform, "ButtonShare", ShellArt.Back, 120, new Vector2(0, -60),
            (t, s) => UIFactory.Label(t, "Heart", "♥", (int)(s * 0.5f), Color.white, new Vector2(s, s))).onClick.AddListener(outdoor.Share);
        ShellArt.RoundButton(panel.transform, "ButtonRateClose", ShellArt.No, 120, new Vector2(130, -60), ShellArt.Icon.Cross).onClick.AddListener(outdoor.CloseRatePanel);
        panel.SetActive(false);
        return panel;
    }

    static GameObject ExitPanel(Transform canvas, UIOutDoor outdoor)
    {
        var panel = Panel(canvas, "ExitPanel");
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 380), new Vector2(0, 20));
        ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 150, new Vector2(0, 70));
        ShellArt.RoundButton(panel.transform, "ButtonExitYes", ShellArt.No, 130, new Vector2(-95, -80), ShellArt.Icon.Tick).onClick.AddListener(outdoor.Exit);
        ShellArt.RoundButton(panel.transform, "ButtonExitNo", ShellArt.Yes, 130, new Vector2(95, -80), ShellArt.Icon.BackArrow).onClick.AddListener(outdoor.HideExitPanel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The level-up and level-info panel: the level, its reward, locked or not, and up to four furniture rows.</summary>
    public static UIUpgrade LevelUpPanel(Transform canvas)
    {
        var panel = Panel(canvas, "UpGrade");
        var up = panel.AddComponent<UIUpgrade>();
        up._game_obj = panel;
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 640), new Vector2(0, 0));
        UIFactory.Label(card, "Star", "★", 170, ShellArt.Sun, new Vector2(200, 200), anchoredPosition: new Vector2(0, 210));
        up._currentLevel = UIFactory.Label(card, "CurrentLevel", "1", 60, ShellArt.Ink, new Vector2(140, 80), anchoredPosition: new Vector2(0, 205));
        GamesArt.Coin(card, 70, new Vector2(-60, 90), "");
        up._currentLevelReward = UIFactory.Label(card, "CurrentReward", "", 44, ShellArt.Ink, new Vector2(160, 60), anchoredPosition: new Vector2(40, 90));
        up._currentlock = UIFactory.Label(card, "CurrentLock", "", 28, ShellArt.Ink, new Vector2(200, 40), anchoredPosition: new Vector2(16, 35));
        // A padlock, shut or open, beside the word; and the pet with it under the rows, seen when the level unlocks no furniture.
        LockBadge.Add(card, up._currentlock, new Vector2(-86, 35), 44);
        var pet = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 190, new Vector2(0, -130));
        LockBadge.Add(pet, up._currentlock, new Vector2(66, -66), 76);
        var bg = UIFactory.Image(card, "BGDown", ShapeSprites.RoundedRect(760, 600, 40, Color.Hex("#FFF1C9")), Color.white, new Vector2(380, 300), new Vector2(0, -150));
        bg.raycastTarget = false;
        up.BGDown = bg.rectTransform;
        var rows = new GameObject[4];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = UIFactory.Create("Unlocked" + N(i), card).GetComponent<RectTransform>()!;
            row.sizeDelta = new Vector2(360, 64);
            row.anchoredPosition = new Vector2(0, -30 - i * 72);
            UIFactory.Image(row, "SpriteIcon", null, Color.Hex("#FFD66B"), new Vector2(56, 56), new Vector2(-140, 0)).raycastTarget = false;
            UIFactory.Image(row, "ButtonScene", null, Color.Hex("#8FD3FF"), new Vector2(56, 56), new Vector2(140, 0)).raycastTarget = false;
            UIFactory.Label(row, "Label", "", 24, ShellArt.Ink, new Vector2(200, 56));
            row.gameObject.SetActive(false);
            rows[i] = row.gameObject;
        }
        up.unlocked = rows;
        up._audiosource = panel.AddComponent<AudioSource>();
        up._audioclip = Synth.Cached("LevelUpChime", () => Synth.Chord([523.25f, 659.25f, 783.99f], 0.8f));
        ShellArt.RoundButton(card, "ButtonClose", ShellArt.Yes, 100, new Vector2(0, -300), ShellArt.Icon.Tick).onClick.AddListener(up.ButtonClose);
        panel.AddComponent<StartHidden>();
        return up;
    }

    /// <summary>
    /// The level panel: the pet's face and name, a button per level, and the strip with the level and the age word,
    /// tucked behind the card's top edge until a tap on the face slides it up above the card like a tab.
    /// </summary>
    public static UIPanelLevel LevelPanel(Transform canvas, int levels = 26)
    {
        var panel = Panel(canvas, "PanelLevel");
        var level = panel.AddComponent<UIPanelLevel>();
        level._game_obj = panel;
        // Drawn before the card, so the card hides it while it rests.
        var strip = UIFactory.Image(panel.transform, "PanelTop", ShapeSprites.RoundedRect(560, 168, 44, ShellArt.Back, Color.white, 8), Color.white,
            new Vector2(280, 84), LevelCardAt + new Vector2(0, LevelCardSize.Y / 2f - 50f));
        var card = ShellArt.Card(panel.transform, "Card", LevelCardSize, LevelCardAt);
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 104, new Vector2(-150, 250));
        level.input_text = UIFactory.Label(card, "PetName", "", 36, ShellArt.Ink, new Vector2(230, 60), anchoredPosition: new Vector2(15, 250));

        var view = UIFactory.Create("LevelList", card).GetComponent<RectTransform>()!;
        view.sizeDelta = new Vector2(420, 440);
        view.anchoredPosition = new Vector2(0, -20);
        view.gameObject.AddComponent<Image>().color = Color.clear;
        var list = view.gameObject.AddComponent<DragList>();
        var content = UIFactory.Create("Content", view).GetComponent<RectTransform>()!;
        list.content = content;
        level.scrollview = list;
        var buttons = new GameObject[levels];
        RectTransform? row = null;
        for (int i = 0; i < levels; i++)
        {
            if (i % 4 == 0)
            {
                row = UIFactory.Create("Row" + N(i / 4), content).GetComponent<RectTransform>()!;
                row.sizeDelta = new Vector2(400, 90);
            }
            string label = N(i + 1);
            var b = UIFactory.Button(row!, "ButtonLevel" + label, null, Color.clear, new Vector2(88, 88), new Vector2(-150 + i % 4 * 100, -45));
            var look = b.gameObject.AddComponent<LevelButtonLook>();
            foreach (var (name, color) in new[] { ("LevelLock", Color.Hex("#B8C2CC")), ("LevelUnLock", ShellArt.Yes), ("LevelSelect", ShellArt.Sun) })
                UIFactory.Image(b.transform, name, ShapeSprites.Circle(176, color, Color.white, 10, 0.2f), Color.white, new Vector2(88, 88)).raycastTarget = false;
            UIFactory.Label(b.transform, "Label", label, 34, Color.white, new Vector2(88, 88));
            var lockBadge = UIFactory.Image(b.transform, "Sprite", ShapeSprites.Circle(60, ShellArt.Ink), Color.white, new Vector2(30, 30), new Vector2(30, -30));
            lockBadge.raycastTarget = false;
            HudArt.DrawPicture(lockBadge.transform, HudArt.Picture.Lock, 22);
            look.Set("LevelLock");
            b.onClick.AddListener(() => level.ButtonShowLevelInfo(label));
            buttons[i] = b.gameObject;
        }
        level.buttonlevel = buttons;

        level.panel_top = strip.transform;
        // The strip slides only when the panel asks; until then it stays at its place.
        var slide = strip.gameObject.AddComponent<TweenPosition>();
        slide.duration = 0.3f;
        slide.from = slide.to = strip.transform.localPosition;
        slide.enabled = false;
        // The level in a star, then the age word.
        var star = HudArt.Pic(strip.transform, "Star", null, new Vector2(64, 64), new Vector2(-92, 2));
        HudArt.DrawPicture(star.transform, HudArt.Picture.Star, 64);
        level.current_level = UIFactory.Label(star.transform, "Level", "", 26, ShellArt.Ink, new Vector2(60, 40), anchoredPosition: new Vector2(0, -3));
        level.current_size = UIFactory.Label(strip.transform, "Age", "", 30, Color.white, new Vector2(180, 70), anchoredPosition: new Vector2(36, 0));
        var target = UIFactory.Create("PanelTopMove", panel.transform).transform;
        target.localPosition = new Vector3(LevelCardAt.X, LevelCardAt.Y + LevelCardSize.Y / 2f + 34f, 0);
        level.panel_top_move = target;
        var faceButton = face.gameObject.AddComponent<Button>();
        face.gameObject.AddComponent<Image>().color = Color.clear;
        faceButton.onClick.AddListener(level.ShowMiddlePanle);
        // While the strip is out, a tap on it (or the face again) opens the name panel.
        var hide = UIFactory.Button(strip.transform, "ButtonHide", null, Color.clear, new Vector2(280, 84));
        hide.onClick.AddListener(level.ShowMiddlePanle);
        hide.gameObject.SetActive(false);
        level.buttonhide = hide.gameObject;

        ShellArt.RoundButton(card, "ButtonClose", ShellArt.No, 84, new Vector2(180, 290), ShellArt.Icon.Cross).onClick.AddListener(level.ClosePanelLevel);
        panel.AddComponent<StartHidden>();
        return level;
    }

    static readonly Vector2 LevelCardSize = new(440, 640), LevelCardAt = new(0, -30);

    /// <summary>The pet-name panel: the pet's face, the name box and a green tick.</summary>
    public static UIPanelLoadName NamePanel(Transform canvas)
    {
        var panel = Panel(canvas, "LoadName");
        var names = panel.AddComponent<UIPanelLoadName>();
        names._game_obj = panel;
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 440), new Vector2(0, 40));
        ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 160, new Vector2(0, 110));
        var box = UIFactory.Image(card, "NameBox", ShapeSprites.RoundedRect(680, 120, 40, Color.white, ShellArt.Back, 8), Color.white, new Vector2(340, 60), new Vector2(0, -30));
        var input = box.gameObject.AddComponent<NameInput>();
        // The band behind a selected name, the name, and the caret after it.
        input.selection = UIFactory.Image(box.transform, "Selection", ShapeSprites.RoundedRect(64, 64, 16, Color.Hex("#BFE3FF")), Color.white, new Vector2(40, 44));
        input.selection.raycastTarget = false;
        input.label = UIFactory.Label(box.transform, "Text", "", 32, ShellArt.Ink, new Vector2(320, 56));
        input.caret = UIFactory.Image(box.transform, "Caret", null, ShellArt.Back, new Vector2(3, 36));
        input.caret.raycastTarget = false;
        input.onEndEdit += names.InputTextEnd;
        names.input_text = input;
        ShellArt.RoundButton(card, "ButtonSure", ShellArt.Yes, 110, new Vector2(0, -140), ShellArt.Icon.Tick).onClick.AddListener(names.SureName);
        return names;
    }

    /// <summary>
    /// The room-selection screen: a round button per place, each with its little hop that the screen plays in turn,
    /// in two columns between the HUD's side buttons, the dressing room's at the foot.
    /// </summary>
    public static UISelect SelectScreen(Transform canvas)
    {
        var screen = UIFactory.Create("Panel_Select", canvas);
        var select = screen.AddComponent<UISelect>();
        (string word, Color color, Vector2 at)[] places =
        [
            ("Out", ShellArt.Meadow, new(-62, 165)), ("Walk", ShellArt.Yes, new(62, 165)), ("Living", ShellArt.Sun, new(-62, 35)),
            ("Kitchen", Color.Hex("#FF9F1C"), new(62, 35)), ("Bed", Color.Hex("#9B6BFF"), new(-62, -95)),
            ("Bath", ShellArt.Back, new(62, -95)), ("Dress", Color.Hex("#FF7EB6"), new(0, -225)),
        ];
        var hop = ShellArt.HopController();
        var animators = new List<Animator>();
        foreach (var (word, color, at) in places)
        {
            var b = GamesArt.PictureButton(screen.transform, word, color, 112, at, (t, s) => HudArt.DrawPicture(t, PictureOf(word), s * 0.6f));
            b.onClick.AddListener(() => select.SelectScene(word));
            var animator = b.gameObject.AddComponent<Animator>();
            animator.runtimeAnimatorController = hop;
            animators.Add(animator);
        }
        select.UIAnimators = animators.ToArray();
        return select;
    }

    static HudArt.Picture PictureOf(string word) => word switch
    {
        "Walk" => HudArt.Picture.Paw, "Living" => HudArt.Picture.Sofa, "Kitchen" => HudArt.Picture.Bowl,
        "Bed" => HudArt.Picture.Moon, "Bath" => HudArt.Picture.Drop, "Dress" => HudArt.Picture.Star, _ => HudArt.Picture.Sun,
    };
}
