namespace Pratly.Game;

/// <summary>
/// The furniture selector's screen: a back button and the coins at the top, the item browser (its name, a lock with
/// the level, the price or the tick, big arrows either side) above one row of category buttons per room along the
/// bottom, and the two panels that say why an item cannot be had.
/// </summary>
public static class FurniturePanels
{
    public const string RootName = "FurnitureInfo", BrowserName = "PanelFurniture", ButtonBackName = "ButtonFurnitureBack";
    public const string ButtonLeftName = "ButtonFurnitureLeft", ButtonRightName = "ButtonFurnitureRight", ButtonBuyName = "ButtonBuy",
        ButtonSelectName = "ButtonSelect", LockName = "ButtonLock", CurrentName = "LabelCurrent", NotEnoughName = "PanelGoldNotEnough",
        NotUnlockName = "PanelGoldNotUnlock";
    /// <summary>The category panels, by the selector's panel index.</summary>
    public const int PanelCount = 7;
    public const float CategorySize = 86f;
    /// <summary>Over the house's own screens (the outdoor buttons, the room panels), which step aside while it is open.</summary>
    public const int SortingOrder = 21;

    public static string CategoryButtonName(ReplacFurnitureReaction.FurnitureType type) => "FunitureButton(" + type + ")";

    static AnimatorController? _pulse;

    public static UIFurnitureInfo Selector()
    {
        // One pulse for every category button of this house.
        _pulse = null;
        var canvas = UIFactory.Canvas("FurnitureCanvas", SortingOrder).transform;
        var holder = new GameObject("UIFurnitureInfo");
        var info = holder.AddComponent<UIFurnitureInfo>();

        var root = UIFactory.Create(RootName, canvas);
        root.GetComponent<RectTransform>()!.Stretch();
        info._game_obj = root;
        float top = TopBannerHeight();

        var back = RoomsUiArt.Icon(root.transform, ButtonBackName, ShellArt.Back, 96, new Vector2(0, 1), new Vector2(16, -top - 16), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(info.Buttonback);
        var coins = HudArt.CoinPill(root.transform, new Vector2(0, 1), new Vector2(12, -top - 124));
        coins.gameObject.AddComponent<CoinLabel>().label = coins;

        // One panel of category buttons per room, the buttons filled in by the rooms.
        info.scenebuttonpanel = new GameObject?[PanelCount];
        for (int i = 0; i < PanelCount; i++)
        {
            var panel = UIFactory.Create("ScenePanel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.transform).GetComponent<RectTransform>()!;
            panel.Pin(new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(480, 2 * CategorySize + 12));
            panel.pivot = new Vector2(0.5f, 0f);
            info.scenebuttonpanel[i] = panel.gameObject;
            panel.gameObject.SetActive(false);
        }

        Browser(root.transform, info, top);
        info.panelgoldnotenough = ReasonPanel(canvas, NotEnoughName, NotEnoughPicture(), info.ButtonCloseNotEnoughGold);
        info.panelgoldnotunlock = ReasonPanel(canvas, NotUnlockName, RoomsUiArt.Lock(160), info.ButtonCloseNotUnlock);
        root.SetActive(false);
        return info;
    }

    static float TopBannerHeight() => PlayerPrefsKey.BannerHeight > 0f
        ? PlayerPrefsKey.BannerHeight
        : StartScreen.BannerHeightFor(Screen.width, Screen.height, Screen.effectiveDpi);

    /// <summary>The browser: its card at the top between the back button and the edge, clear of the pet's head, and its arrows either side of the pet.</summary>
    static void Browser(Transform root, UIFurnitureInfo info, float top)
    {
        var browser = UIFactory.Create(BrowserName, root).GetComponent<RectTransform>()!;
        browser.Stretch();
        info.panelfurniture = browser.gameObject;

        var card = HudArt.Pic(browser, "Card", HudArt.Round(250, 140, 34, ShellArt.Cream, Color.Hex("#FFD66B"), 6, 0.06f), new Vector2(250, 140), new Vector2(0, 0));
        card.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(24, -top - 10), new Vector2(250, 140));
        info.label_name = UIFactory.Label(card.transform, "LabelName", "", 26, RoomsUiArt.Ink, new Vector2(236, 44), TextAnchor.MiddleCenter, new Vector2(0, 38));

        var buy = RoomsUiArt.PriceButton(card.transform, ButtonBuyName, new Vector2(0.5f, 0.5f), new Vector2(16, -22));
        buy.onClick.AddListener(info.ButtonBuy);
        // The badge: a red mark over the price while the coins are short.
        var badge = HudArt.Pic(buy.transform, "SpriteBg", HudArt.Disc(40, RoomsUiArt.Berry, Color.white, 4), new Vector2(40, 40), new Vector2(78, 26));
        UIFactory.Label(badge.transform, "Mark", "!", 28, Color.white, new Vector2(40, 40));
        badge.gameObject.SetActive(false);
        info.buttonbuy = buy.gameObject;
        buy.gameObject.SetActive(false);

        var select = RoomsUiArt.Icon(card.transform, ButtonSelectName, RoomsUiArt.Mint, 84, new Vector2(0.5f, 0.5f), new Vector2(0, -22), ShellArt.Icon.Tick);
        select.onClick.AddListener(info.ButtonOk);
        info.buttonselect = select.gameObject;
        select.gameObject.SetActive(false);

        // The mark of the chosen one: a gold star by the name.
        var current = HudArt.Pic(card.transform, CurrentName, null, new Vector2(46, 46), new Vector2(100, 48));
        HudArt.DrawPicture(current.transform, HudArt.Picture.Star, 46);
        info.label_current = current.gameObject;
        current.gameObject.SetActive(false);

        // On the card's left edge, high enough to keep clear of the coin count below the back button.
        var locked = HudArt.Pic(card.transform, LockName, RoomsUiArt.Lock(), new Vector2(62, 62), new Vector2(-106, -2));
        var level = HudArt.Pic(locked.transform, "Level", HudArt.Disc(44, HudArt.Gold, Color.white, 4), new Vector2(44, 44), new Vector2(26, -22));
        UIFactory.Label(level.transform, "LabelNum", "1", 24, RoomsUiArt.Ink, new Vector2(44, 44));
        // The number sits on the lock's badge, so the lock's own "LabelNum" child is found where the selector looks.
        level.transform.Find("LabelNum")!.SetParent(locked.transform, true);
        info.buttonlock = locked.gameObject;
        locked.gameObject.SetActive(false);

        RoomsUiArt.Round(browser, ButtonLeftName, RoomsUiArt.Lilac, 100, new Vector2(0f, 0.5f), new Vector2(8, 40), RoomsUiArt.Arrow(false)).onClick.AddListener(info.ButtonLeft);
        RoomsUiArt.Round(browser, ButtonRightName, RoomsUiArt.Lilac, 100, new Vector2(1f, 0.5f), new Vector2(-8, 40), RoomsUiArt.Arrow(true)).onClick.AddListener(info.ButtonRight);
        browser.gameObject.SetActive(false);
    }

    static GameObject ReasonPanel(Transform canvas, string name, Sprite picture, Action close)
    {
        var panel = UIFactory.Create(name, canvas);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(380, 360), new Vector2(0, 30));
        HudArt.Pic(card, "Picture", picture, new Vector2(180, 180), new Vector2(0, 40));
        var ok = RoomsUiArt.Icon(panel.transform, "ButtonClose", ShellArt.Yes, 110, new Vector2(0.5f, 0.5f), new Vector2(0, -120), ShellArt.Icon.Tick);
        ok.onClick.AddListener(close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>An empty purse: a coin with a red cross over it.</summary>
    static Sprite NotEnoughPicture() => Painter.SpriteOnce("UI/NotEnoughCoins", () =>
    {
        var p = new Painter(160, 160);
        p.Disc(80, 80, 60, HudArt.Gold, Color.Hex("#E09A00"), 8, 0.2f);
        p.Box(80, 80, 10, 30, 10, Color.Hex("#FFF1B0"));
        p.Line(40, 40, 120, 120, 16, RoomsUiArt.Berry, Color.white, 4);
        p.Line(40, 120, 120, 40, 16, RoomsUiArt.Berry, Color.white, 4);
        return p;
    });

    /// <summary>Lays a room's category buttons out in rows of up to five, the last row along the bottom.</summary>
    public static void Arrange(UIFurnitureInfo info)
    {
        foreach (var panel in info.scenebuttonpanel)
        {
            if (panel == null) continue;
            int n = panel.transform.childCount, rows = (n + 4) / 5;
            for (int i = 0; i < n; i++)
            {
                int row = i / 5, column = i % 5, inRow = Math.Min(5, n - row * 5);
                float x = (column - (inRow - 1) / 2f) * (CategorySize + 8f);
                float y = (rows - 1 - row) * (CategorySize + 8f);
                panel.transform.GetChild(i).GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, y);
            }
        }
    }

    /// <summary>Adds a category's button to a room's panel and returns it (<see cref="Arrange"/> places them).</summary>
    public static UIFurnitureButton CategoryButton(UIFurnitureInfo info, int panelIndex, ReactionCollection collection, ReplacFurnitureReaction.FurnitureType type)
    {
        var panel = info.scenebuttonpanel[panelIndex]!.transform;
        var holder = UIFactory.Create(CategoryButtonName(type), panel).GetComponent<RectTransform>()!;
        holder.Pin(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CategorySize, CategorySize));
        var face = holder.gameObject.AddComponent<Image>();
        face.sprite = Resources.Load<Sprite>(UIFurnitureInfo.ButtonDown);
        HudArt.Pic(holder, "Picture", Resources.Load<Sprite>("UI/" + ReplacFurnitureReaction.TypeSpriteName(type)), new Vector2(CategorySize * 0.66f, CategorySize * 0.66f), Vector2.Zero);
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var pulse = holder.gameObject.AddComponent<Animator>();
        if (_pulse == null) _pulse = RoomsUiArt.Pulse();
        pulse.runtimeAnimatorController = _pulse;
        pulse.enabled = false;
        var category = holder.gameObject.AddComponent<UIFurnitureButton>();
        category.replacefurniture = collection;
        button.onClick.AddListener(category.ButtonClick);
        return category;
    }
}
