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
        var top = HouseLayout.TopFrame(panel.transform);

        RoomRow(panel.transform, hud);
        TopBar(top, hud);
        ShopMenu(top, hud);
        SleepOffers(top, hud);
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
        var (appsAt, appsPos) = HouseLayout.Top(0);
        var apps = HudArt.PictureButton(top, "ButtonMoreApp", Color.Hex("#B48CFF"), HouseLayout.TopButtonSize, appsAt, appsPos, HudArt.Picture.Apps);
        apps.onClick.AddListener(hud.ShowMoreApp);
        BuiltInAppPanels.Place(UIFactory.Canvas("BuiltInAppsCanvas", PromoPanels.PageSortingOrder).transform, hud);
        return hud;
    }

    /// <summary>Above the house's panels (20), below the more-apps page and the screenshot preview.</summary>
    public const int CoinCardSortingOrder = 30;

    public const string CameraButtonName = "ButtonScreenShot";
    /// <summary>The preview covers the house, its panels and the more-apps page, but not the promotion window.</summary>
    public const int ScreenShotSortingOrder = 50;

    // The camera button under the gift box (the right column's second slot), its component on the HUD's object and
    // the preview above everything.
    static void ScreenShot(Transform panel, UIHUD hud)
    {
        var shot = hud.gameObject.AddComponent<ScreenShotControl>();
        hud.ScreenShot = shot;
        var (at, position) = HouseLayout.Right(1);
        var camera = HudArt.PictureButton(panel, CameraButtonName, Color.Hex("#FF9F1C"), HouseLayout.ButtonSize, at, position, HudArt.Picture.Camera);
        camera.onClick.AddListener(shot.CaptureRenderTexture);
        var canvas = UIFactory.Canvas("ScreenShotCanvas", ScreenShotSortingOrder).transform;
        hud.ScreenShotPanel = ScreenShotPanels.Preview(canvas, shot);
    }

    // Five big room buttons along the bottom, each with its need bar.
    static void RoomRow(Transform panel, UIHUD hud)
    {
        var row = UIFactory.Create("RoomButtons", panel).GetComponent<RectTransform>()!;
        row.Pin(new Vector2(0.5f, 0f), new Vector2(0, HouseLayout.BottomRowLift), new Vector2(480, HouseLayout.BottomRowHeight));
        for (int i = 0; i < RoomButtons.Length; i++)
        {
            var (room, name) = RoomButtons[i];
            var button = HudArt.RoomButton(row, name, room, HouseLayout.BottomRowPlace(i), hud);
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

    public const string GamesButtonName = "ButtonGames";

    // Coins and the level along the top, the games and walk buttons at the head of the left column.

    static void TopBar(Transform panel, UIHUD hud)
    {
        var topLeft = new Vector2(0f, 1f);
        hud.labelcoin = HudArt.CoinPill(panel, topLeft, new Vector2(12, -12));
        var (gamesAt, gamesPos) = HouseLayout.Left(0);
        var games = HudArt.PictureButton(panel, GamesButtonName, ShellArt.Back, HouseLayout.ButtonSize, gamesAt, gamesPos, HudArt.Picture.Gamepad);
        games.onClick.AddListener(hud.SmallGames);
        var (walkAt, walkPos) = HouseLayout.Left(1);
        var walk = HudArt.PictureButton(panel, "ButtonWalk", ShellArt.Yes, HouseLayout.ButtonSize, walkAt, walkPos, HudArt.Picture.Paw);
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

    public const string ShopButtonName = "ButtonShop", ShopPanelName = "PanelShop", FoodButtonName = "ButtonFood",
        DecorationButtonName = "ButtonDecoration", DressButtonName = "ButtonDress";

    /// <summary>
    /// The shop button in the top row, right of the middle beside the built-in apps' button, and the little menu it
    /// drops below it: the food shop, the room's furniture and the dressing room.
    /// </summary>
    static void ShopMenu(Transform panel, UIHUD hud)
    {
        var (top, at) = HouseLayout.Top(1);
        var menu = UIFactory.Create(ShopPanelName, panel).GetComponent<RectTransform>()!;
        menu.Pin(top, at - new Vector2(0, HouseLayout.TopButtonSize + 8), new Vector2(100, 300));
        HudArt.Pic(menu, "Back", HudArt.Round(100, 300, 46, Color.Hex("#FFFFFFE6"), HudArt.Gold, 5), new Vector2(100, 300), Vector2.Zero);
        var food = RoomsUiArt.Round(menu, FoodButtonName, HudArt.RoomLook(Room.Kitchenroom).button, 84, new Vector2(0.5f, 1f), new Vector2(0, -10), Resources.Load<Sprite>("Food/Apple"));
        food.onClick.AddListener(hud.ButtonFood);
        var decoration = RoomsUiArt.Round(menu, DecorationButtonName, HudArt.RoomLook(Room.LivingRoom).button, 84, new Vector2(0.5f, 1f), new Vector2(0, -106),
            Resources.Load<Sprite>("UI/" + ReplacFurnitureReaction.TypeSpriteName(ReplacFurnitureReaction.FurnitureType.Sofa)));
        decoration.onClick.AddListener(hud.ButtonDecoration);
        var dress = RoomsUiArt.Round(menu, DressButtonName, Color.Hex("#FF8FC8"), 84, new Vector2(0.5f, 1f), new Vector2(0, -202),
            Resources.Load<Sprite>("UI/" + ReplacFurnitureReaction.TypeSpriteName(ReplacFurnitureReaction.FurnitureType.Hat)));
        dress.onClick.AddListener(hud.ButtonDress);
        menu.gameObject.SetActive(false);
        hud._panelshop = menu.gameObject;

        var shop = RoomsUiArt.Round(panel, ShopButtonName, HudArt.Gold, HouseLayout.TopButtonSize, top, at, ShopBag());
        shop.onClick.AddListener(hud.ButtonShop);
        hud._buttonshop = shop.gameObject;
        hud.button_shop = shop.transform;
    }

    /// <summary>The shop menu's rows: the first one's top below the menu's top, the pitch between rows, a row's button.</summary>
    const float MenuRowTop = 10f, MenuRowPitch = 96f, MenuRowButton = 84f;

    /// <summary>
    /// One more row at the foot of the shop menu, for an edition's own button: the menu and its backing grow by a row.
    /// Gives the menu, the anchor and the position of the row's button and its size.
    /// </summary>
    public static (RectTransform menu, Vector2 anchor, Vector2 position, float size) ShopMenuRow(UIHUD hud)
    {
        var menu = hud._panelshop!.GetComponent<RectTransform>()!;
        int rows = (int)MathF.Round((menu.sizeDelta.Y - 300f) / MenuRowPitch) + 3;
        var size = new Vector2(menu.sizeDelta.X, menu.sizeDelta.Y + MenuRowPitch);
        // Pinned by its top, so it grows downwards, away from the shop button.
        menu.sizeDelta = size;
        if (menu.Find("Back")?.GetComponent<Image>() is { } back)
        {
            back.sprite = HudArt.Round(size.X, size.Y, 46, Color.Hex("#FFFFFFE6"), HudArt.Gold, 5);
            back.rectTransform.sizeDelta = size;
        }
        return (menu, new Vector2(0.5f, 1f), new Vector2(0, -(MenuRowTop + rows * MenuRowPitch)), MenuRowButton);
    }

    /// <summary>A shopping bag with a heart on it.</summary>
    static Sprite ShopBag() => Painter.SpriteOnce("UI/ShopBag", () =>
    {
        var p = new Painter(96, 96);
        var ink = ShellArt.Ink;
        p.Arc(48, 62, 16, 7, 0, 180, ink);
        p.Box(48, 40, 34, 28, 8, Color.Hex("#FF5A5F"), Color.white, 4, 0.2f);
        p.Disc(41, 44, 7, Color.white);
        p.Disc(55, 44, 7, Color.white);
        p.Polygon([new(34, 42), new(62, 42), new(48, 28)], 1, Color.white);
        return p;
    });

    /// <summary>The right column's slot of the bedroom's sleep button; its two offers take the slot below.</summary>
    public const int SleepSlot = 2;

    // The bedroom's two ways back to a rested pet, a syrup from the food stock or a rewarded advert (one at a time),
    // under the sleep button.
    static void SleepOffers(Transform panel, UIHUD hud)
    {
        var (corner, at) = HouseLayout.Right(SleepSlot + 1);
        var syrup = HudArt.PictureButton(panel, "ButtonSleepSyrup", Color.Hex("#FF8FC8"), HouseLayout.ButtonSize, corner, at, HudArt.Picture.Bottle);
        syrup.onClick.AddListener(hud.ButtonSnapSleepFood);
        syrup.gameObject.SetActive(false);
        hud._buttonsnapsleepfood = syrup.gameObject;

        var advert = HudArt.PictureButton(panel, "ButtonSleepAds", HudArt.RoomLook(Room.BedRoom).button, HouseLayout.ButtonSize, corner, at, HudArt.Picture.Play);
        var moon = HudArt.Pic(advert.transform, "Moon", null, new Vector2(36, 36), new Vector2(27, 27));
        HudArt.DrawPicture(moon.transform, HudArt.Picture.Moon, 36);
        advert.onClick.AddListener(hud.ButtonAdsGetSleep);
        advert.gameObject.SetActive(false);
        hud._buttonsleepAds = advert.gameObject;
    }

    // The gift drawing leaves a margin round the box, so it takes a little more than a column button.
    const float GiftSize = HouseLayout.ButtonSize + 8f;

    // The gift box under the level, at the head of the right column: there while a rewarded advert can be shown; a tap opens the coin card.
    static void AdvertBox(Transform panel)
    {
        var holder = UIFactory.Create("AdsBox", panel).GetComponent<RectTransform>()!;
        var spot = UIFactory.Create("AdsBoxSpot", panel).GetComponent<RectTransform>()!;
        var (at, position) = HouseLayout.Right(0, GiftSize);
        spot.Pin(at, position, new Vector2(GiftSize, GiftSize));
        // The box snaps to its spot's middle whenever it is enabled.
        spot.pivot = new Vector2(0.5f, 0.5f);
        spot.anchoredPosition = position + new Vector2(-GiftSize / 2f, -GiftSize / 2f);
        holder.SetParent(spot, false);
        holder.sizeDelta = new Vector2(GiftSize, GiftSize);
        var box = holder.gameObject.AddComponent<AdsVideo>();
        box.IsLoad = true;
        var child = HudArt.GiftBox(holder, GiftSize);
        child.GetComponent<Image>()!.raycastTarget = true;
        var button = child.AddComponent<Button>();
        button.targetGraphic = child.GetComponent<Image>();
        button.onClick.AddListener(box.TapBox);
        ShellArt.Bounce(child.transform);
        box.ChildBox = child;
        child.SetActive(false);
    }
}
