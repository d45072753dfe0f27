namespace Pratly.Game;

/// <summary>What the house hands the HUD: one object per room view that the HUD switches on and off, and the
/// room panels it shows by room. Anything left unset is skipped.</summary>
public sealed class HudRooms
{
    public GameObject? OutDoor, LivingRoom, Kitchen, BedRoom, BedRoom2, DressRoom, BathRoom;
    /// <summary>The bedroom's sleep button (the pet's own), shown only in the bedroom.</summary>
    public GameObject? SleepButton;
    /// <summary>The kitchen's food-count panel, shown only in the kitchen.</summary>
    public GameObject? FoodCountPanel;
    public GameObject? SelectPanel, SelectCamera;
    public bool IsSelectMode;
}

/// <summary>
/// Everything the HUD adds to the house: its canvas with the five room buttons and their need bars along the bottom,
/// the coins and the level at the top, the games, walk and camera buttons, the advert gift box, the bedroom's sleep
/// offers, the coin advert card, the screenshot preview and the more-apps page. The house builder calls <see cref="Build"/> once.
/// </summary>
public static class HudBuilder
{
    public const string RootName = "HUD Root";

    /// <summary>The room buttons left to right, with their object names.</summary>
    public static readonly (Room room, string name)[] RoomButtons =
    [
        (Room.OutDoor, "ButtonOutDoor"), (Room.LivingRoom, "ButtonInDoor"), (Room.Kitchenroom, "ButtonKitchen"),
        (Room.BedRoom, "ButtonBedRoom"), (Room.BathRoom, "ButtonBathRoom"),
    ];

    public static UIHUD Build(HudRooms rooms)
    {
        var root = UIFactory.Canvas(RootName, sortingOrder: 10).transform;
        var hud = new GameObject("UIHUD").AddComponent<UIHUD>();
        hud.IsSelectMode = rooms.IsSelectMode;
        hud.outdoor_camera = rooms.OutDoor;
        hud.livingroom_camera = rooms.LivingRoom;
        hud.kitchen_camera = rooms.Kitchen;
        hud.bedroom_camera1 = rooms.BedRoom;
        hud.bedroom_camera2 = rooms.BedRoom2 != null ? rooms.BedRoom2 : rooms.BedRoom;
        hud.dress_camera = rooms.DressRoom;
        hud.bath_camera = rooms.BathRoom;
        hud._buttonsleep = rooms.SleepButton;
        hud._panelfoodcount = rooms.FoodCountPanel;
        hud.select_panel = rooms.SelectPanel;
        hud.select_camera = rooms.SelectCamera;

        var panel = UIFactory.Create("Panel_HUD", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        hud._game_obj = panel;
        var top = TopRow(panel.transform);

        RoomRow(panel.transform, hud);
        TopBar(top, hud);
        SleepOffers(panel.transform, hud);
        AdvertBox(top);

        // The coin card covers the house's panels too (the yard's action buttons would sit over its buttons).
        var card = UIFactory.Canvas("CoinCardCanvas", CoinCardSortingOrder).transform;
        var (adsPanel, watch, close) = HudArt.CoinAdvertPanel(card);
        watch.onClick.AddListener(hud.WatchAds);
        close.onClick.AddListener(hud.CloseAdsPanel);
        hud.AdsPanel = adsPanel;

        ScreenShot(top, hud);
        // The page covers the whole screen when open, so it sits above the house's panels; the HUD shows its
        // button only in the rooms that have it.
        PromoPanels.MoreAppsPage();
        // The built-in lists of the family's apps, from their button at the top.
        var apps = HudArt.PictureButton(top, "ButtonMoreApp", Color.Hex("#B48CFF"), 76, new Vector2(0.5f, 1f), new Vector2(-14, -14), HudArt.Picture.Apps);
        apps.onClick.AddListener(hud.ShowMoreApp);
        BuiltInAppPanels.Place(UIFactory.Canvas("BuiltInAppsCanvas", PromoPanels.PageSortingOrder).transform, hud);
        return hud;
    }

    /// <summary>Above the house's panels (20), below the more-apps page and the screenshot preview.</summary>
    public const int CoinCardSortingOrder = 30;

    public const string CameraButtonName = "ButtonScreenShot";
    /// <summary>The preview covers the house, its panels and the more-apps page, but not the promotion window.</summary>
    public const int ScreenShotSortingOrder = 50;

    // The camera button under the gift box, its component on the HUD's object and the preview above everything.
    static void ScreenShot(Transform panel, UIHUD hud)
    {
        var shot = hud.gameObject.AddComponent<ScreenShotControl>();
        hud.ScreenShot = shot;
        var camera = HudArt.PictureButton(panel, CameraButtonName, Color.Hex("#FF9F1C"), 88, new Vector2(1f, 1f), new Vector2(-18, -200), HudArt.Picture.Camera);
        camera.onClick.AddListener(shot.CaptureRenderTexture);
        var canvas = UIFactory.Canvas("ScreenShotCanvas", ScreenShotSortingOrder).transform;
        hud.ScreenShotPanel = ScreenShotPanels.Preview(canvas, shot);
    }

    // Five big room buttons along the bottom, each with its need bar.
    static void RoomRow(Transform panel, UIHUD hud)
    {
        var row = UIFactory.Create("RoomButtons", panel).GetComponent<RectTransform>()!;
        row.Pin(new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(480, 130));
        for (int i = 0; i < RoomButtons.Length; i++)
        {
            var (room, name) = RoomButtons[i];
            var button = HudArt.RoomButton(row, name, room, new Vector2((i - 2) * 94f, 0), hud);
            button.onClick.AddListener(room switch
            {
                Room.LivingRoom => hud.OpenLivingRoomScene,
                Room.Kitchenroom => hud.OpenKitchenScene,
                Room.BedRoom => hud.OpenBedRoomScene,
                Room.BathRoom => hud.OpenBathScene,
                _ => hud.OpenOutDoorScene,
            });
            var t = button.transform;
            switch (room)
            {
                case Room.LivingRoom: hud.button_indoor = t; break;
                case Room.Kitchenroom: hud.button_kitchenroom = t; break;
                case Room.BedRoom: hud.button_bedroom = t; break;
                case Room.BathRoom: hud.button_bathroom = t; break;
                default: hud.button_outdoor = t; break;
            }
        }
    }

    /// <summary>
    /// A layout-sized frame hung from the top of the safe area, below the top banner: what sits along the top goes in
    /// it, so the coins and the level stay in sight on any screen.
    /// </summary>
    static Transform TopRow(Transform panel)
    {
        // A house opened without the launch screen measures the screen as the launch would have.
        if (PlayerPrefsKey.BannerHeight <= 0f) StartScreen.RecordScreen();
        var top = UIFactory.Create("TopRow", panel).GetComponent<RectTransform>()!;
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 0.5f);
        top.pivot = new Vector2(0.5f, 1f);
        top.sizeDelta = new Vector2(480, 800);
        var place = top.gameObject.AddComponent<UIPosition>();
        place.CurrentUIType = UIPosition.UIType.WidgetUI;
        place.ContainerWidgetUI = top;
        place.IsBannerAdapt = true;
        place.SetWidgetUI();
        return top;
    }

    // Coins and the games and walk buttons on the left, the level on the right.

    static void TopBar(Transform panel, UIHUD hud)
    {
        var topLeft = new Vector2(0f, 1f);
        hud.labelcoin = HudArt.CoinPill(panel, topLeft, new Vector2(12, -12));
        var games = HudArt.PictureButton(panel, "ButtonGames", ShellArt.Back, 88, topLeft, new Vector2(14, -84), HudArt.Picture.Gamepad);
        games.onClick.AddListener(hud.SmallGames);
        var walk = HudArt.PictureButton(panel, "ButtonWalk", ShellArt.Yes, 88, topLeft, new Vector2(14, -184), HudArt.Picture.Paw);
        walk.onClick.AddListener(hud.WalkScene);

        var (level, exp) = HudArt.LevelBadge(panel, new Vector2(1f, 1f), new Vector2(-10, -10));
        hud.current_level = level;
        hud.pro_currentExp = exp;
        // A tap on the level star opens the level panel.
        var star = level.transform.parent.gameObject;
        var starImage = star.GetComponent<Image>();
        if (starImage != null) starImage.raycastTarget = true;
        var open = star.AddComponent<Button>();
        open.targetGraphic = starImage;
        open.onClick.AddListener(UIPanelLevel.Show);
    }

    // The bedroom's two ways back to a rested pet: a syrup from the food stock, or a rewarded advert.
    static void SleepOffers(Transform panel, UIHUD hud)
    {
        var corner = new Vector2(1f, 0f);
        var syrup = HudArt.PictureButton(panel, "ButtonSleepSyrup", Color.Hex("#FF8FC8"), 100, corner, new Vector2(-16, 200), HudArt.Picture.Bottle);
        syrup.onClick.AddListener(hud.ButtonSnapSleepFood);
        syrup.gameObject.SetActive(false);
        hud._buttonsnapsleepfood = syrup.gameObject;

        var advert = HudArt.PictureButton(panel, "ButtonSleepAds", HudArt.RoomLook(Room.BedRoom).button, 100, corner, new Vector2(-16, 200), HudArt.Picture.Play);
        var moon = HudArt.Pic(advert.transform, "Moon", null, new Vector2(44, 44), new Vector2(34, 34));
        HudArt.DrawPicture(moon.transform, HudArt.Picture.Moon, 44);
        advert.onClick.AddListener(hud.ButtonAdsGetSleep);
        advert.gameObject.SetActive(false);
        hud._buttonsleepAds = advert.gameObject;
    }

    // The gift box under the level: there while a rewarded advert can be shown; a tap opens the coin card.
    static void AdvertBox(Transform panel)
    {
        var holder = UIFactory.Create("AdsBox", panel).GetComponent<RectTransform>()!;
        var spot = UIFactory.Create("AdsBoxSpot", panel).GetComponent<RectTransform>()!;
        spot.Pin(new Vector2(1f, 1f), new Vector2(-64, -140), new Vector2(96, 96));
        // The box snaps to its spot's middle whenever it is enabled.
        spot.pivot = new Vector2(0.5f, 0.5f);
        holder.SetParent(spot, false);
        holder.sizeDelta = new Vector2(96, 96);
        var box = holder.gameObject.AddComponent<AdsVideo>();
        box.IsLoad = true;
        var child = HudArt.GiftBox(holder, 96);
        child.GetComponent<Image>()!.raycastTarget = true;
        var button = child.AddComponent<Button>();
        button.targetGraphic = child.GetComponent<Image>();
        button.onClick.AddListener(box.TapBox);
        ShellArt.Bounce(child.transform);
        box.ChildBox = child;
        child.SetActive(false);
    }
}
