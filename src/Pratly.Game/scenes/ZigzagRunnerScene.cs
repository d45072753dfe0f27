using System.Globalization;
using Pratly.Game.Zigzag.Types;

namespace Pratly.Game;

/// <summary>
/// "ZigzagRunner": a little car drives by itself along a road of cream tiles over a meadow, the road turning left
/// and right by turns; a tap anywhere turns the car at a corner, gems on the road are worth points and a coin, and
/// every five gems the whole game speeds up. Missing a turn runs the car off the road; the result card offers a
/// video to drive on, a new run or the way home. The start screen has the car row of the shop, the sound button
/// and home. The best is kept under "ZigzagRunner_HighScore".
/// </summary>
public static class ZigzagRunnerScene
{
    public const string Name = "ZigzagRunner";

    public const string Folder = "ZigzagRunner/";
    public const string Straight = Folder + "Straight", Corner = Folder + "Corner", Gem = Folder + "Gem",
        Tree = Folder + "Tree", TallTree = Folder + "TallTree", Rock = Folder + "Rock", Flowers = Folder + "Flowers",
        Wreck = Folder + "Effects/Wreck", Sparkle = Folder + "Effects/Sparkle";

    /// <summary>This scene's own keys, so the road-crossing game's choice of character and its sound stay its own.</summary>
    public const string CurrentCarKey = "ZigzagRunner_CurrentPlayer", SoundKey = "ZigzagRunner_SoundVolume";

    /// <summary>The shop's cars in the order of the controller's, their unlock keys and prices; the first is free.</summary>
    public static readonly (ZigzagArt.Car Kind, string Key, int Price)[] Cars =
    [
        (ZigzagArt.Car.Van, "Van1Unlock", 0),
        (ZigzagArt.Car.Taxi, "Taxi1Unlock", 100),
        (ZigzagArt.Car.Racer, "Racer1Unlock", 200),
        (ZigzagArt.Car.Jeep, "Jeep1Unlock", 300),
    ];

    /// <summary>The car's speed in units a second at time scale 1; a corner tile gives a good half second to tap.</summary>
    public const float CarSpeed = 2.2f;
    /// <summary>Where the car starts: a few tiles before the first corner.</summary>
    public static readonly Vector3 CarStart = new(0, 0, -4f);
    public const int GemPoints = 100;

    public static readonly string[] Cheers = ["Great!", "Super!", "Wow!", "Yay!", "Zoom!", "Faster!", "Go go go!"];

    // High behind the car along the road's diagonal, looking down it: the road zigzags up the screen.
    const float CameraPitch = 44f, CameraYaw = 45f, CameraHeight = 11f, CameraBack = 7.6f;

    public static void Register()
    {
        Resources.RegisterPrefab(Straight, go => Tile(go, corner: false));
        Resources.RegisterPrefab(Corner, go => Tile(go, corner: true));
        Resources.RegisterPrefab(Gem, GemOf);
        Resources.RegisterPrefab(Tree, go => TreeOf(go, 1f));
        Resources.RegisterPrefab(TallTree, go => TreeOf(go, 1.5f));
        Resources.RegisterPrefab(Rock, RockOf);
        Resources.RegisterPrefab(Flowers, go => { ZigzagArt.Flowers(go.transform); go.AddComponent<ZIRRemoveAfterDistance>().distance = 14f; });
        Resources.RegisterPrefab(Wreck, WreckOf);
        Resources.RegisterPrefab(Sparkle, go =>
        {
            RoadCrossingArt.Clips(go, true, RoadCrossingArt.Sparkle(go.transform, ZigzagArt.Gem));
            go.AddComponent<ZIRRemoveAfterTime>().removeAfter = 0.7f;
        });
        SceneManager.Register(Name, Build);
    }

    public static GameObject Load(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No zigzag runner template " + path);

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        RenderSettings.ambientLight = Color.Hex("#B8BED0");
        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.85f;
        sun.transform.rotation = Quaternion.Euler(58, 20, 0);

        var rig = new GameObject("CameraRig").transform;
        var cam = ShellScenes.Camera(Color.Hex("#9FE0FF"));
        cam.fieldOfView = 52f;
        cam.transform.SetParent(rig, false);
        float yaw = CameraYaw * Mathf.Deg2Rad;
        cam.transform.localPosition = new Vector3(-CameraBack * MathF.Sin(yaw), CameraHeight, -CameraBack * MathF.Cos(yaw));
        cam.transform.localRotation = Quaternion.Euler(CameraPitch, CameraYaw, 0f);
        rig.position = CarStart;

        // Turned half round, so its texture runs against the world's axes as the offset below expects.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, ZigzagArt.GroundY, 0);
        ground.transform.rotation = Quaternion.Euler(0, 180, 0);
        ground.AddComponent<MeshFilter>().sharedMesh = Meshes.Plane(60f, 60f, 4);
        var groundMaterial = Material.Lit(Color.white);
        groundMaterial.mainTexture = ZigzagArt.MeadowTexture();
        // One repeat every 2.5 units, so the offset of -0.4 a unit keeps the meadow still while the plane travels.
        groundMaterial.mainTextureScale = new Vector2(24f, 24f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = groundMaterial;

        var controllerObject = new GameObject("GameController") { tag = "GameController" };
        controllerObject.AddComponent<AudioSource>().playOnAwake = false;
        var controller = controllerObject.AddComponent<ZIRGameController>();

        // The road up to the first corner: the first tile is where the controller goes on from.
        var straight = Load(Straight);
        GameObject first = null!;
        for (float z = CarStart.Z - 2f; z <= 0f; z += ZigzagArt.TileSize)
            first = Object.Instantiate(straight, new Vector3(0, 0, z), Quaternion.Identity);

        var cars = new List<Transform>();
        foreach (var (kind, _, _) in Cars) cars.Add(CarOf(kind).transform);

        var banner = new GameObject("LevelUpBanner");
        var pop = ZigzagArt.Banner(banner.transform, cam.transform.rotation);
        RoadCrossingArt.Clips(banner, false, pop);

        controller.cameraObject = rig;
        controller.playerObjects = cars;
        controller.currentPlayer = ChosenCar();
        controller.groundObject = ground.transform;
        controller.groundDetails = [Load(Tree), Load(Tree), Load(TallTree), Load(Rock), Load(Flowers)];
        controller.detailsOffset = 3f;
        controller.nextRoadSection = first.transform;
        controller.defaultRoadSize = ZigzagArt.TileSize;
        controller.roadStraight = straight;
        controller.roadTurn = Load(Corner);
        controller.roadSectionLength = new Vector2(0f, 5f);
        controller.precreateRoads = 20;
        // About one straight tile in three carries a gem.
        controller.itemDrops = [new ItemDrop { droppedObject = Load(Gem), dropChance = 1 }, new ItemDrop { droppedObject = null, dropChance = 2 }];
        controller.itemDropOffset = 0.5f;
        controller.gameSpeed = 1f;
        controller.levelUpEveryScore = 5 * GemPoints;
        controller.levelUpSpeedIncrease = 0.1f;
        controller.levelUpMessages = [.. Cheers];
        controller.messageObject = banner.transform;
        controller.mainMenuLevelName = ZIRGameController.MenuScene;
        controller.soundLevelUp = ZigzagArt.LevelUp();
        controller.soundGameOver = ZigzagArt.GameOver();

        var root = ShellScenes.UIRoot();
        controller.gameCanvas = PlayControls(root, controller).transform;
        controller.canvesgame = ScoreRow(root, controller).transform;
        controller.pauseCanvas = StartScreen(root, controller, controllerObject).transform;
        var (result, offer) = (ResultPanel(root, controller), ReviveOffer(root, controller));
        controller.gameresultCanvas = result.transform;
        controller.adsCanvase = offer.transform;
        controller.gameisexitCanvas = ExitQuestion(root, controller).transform;
        result.transform.Find("Card/Keep Going/ButtonKeepGoing")!.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            result.SetActive(false);
            offer.SetActive(true);
        });
    }

    /// <summary>The car the shop chose last, when it is still there and unlocked; else the free one.</summary>
    static int ChosenCar()
    {
        int saved = PlayerPrefs.GetInt(CurrentCarKey, 0);
        if (saved < 0 || saved >= Cars.Length) return 0;
        var (_, key, price) = Cars[saved];
        return price == 0 || PlayerPrefs.GetInt(key, 0) >= 1 ? saved : 0;
    }

    // ---- templates ----

    static ZIRBlock Strip(Transform tile, string name, Vector3 center, Vector3 size)
    {
        var go = ShapeKit.Pivot(tile, name, Vector3.Zero).gameObject;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        var block = go.AddComponent<ZIRBlock>();
        block.touchFunctions.Add(new TouchFunction { functionName = "Die", targetTag = "Player", functionParameter = 0 });
        return block;
    }

    /// <summary>
    /// A slab with a trigger strip just outside each open side: along both sides of a straight (it runs along its
    /// own z), and on the +z and −x sides of a corner, whose way in is −z and way out +x (turned half round, −x in
    /// and +z out).
    /// </summary>
    static void Tile(GameObject go, bool corner)
    {
        var t = go.transform;
        ZigzagArt.Slab(t, corner);
        const float h = ZigzagArt.TileSize / 2f, w = 0.4f;
        if (corner)
        {
            Strip(t, "Edge Far", new(-w / 2, 0.4f, h + w / 2), new(ZigzagArt.TileSize + w, 0.8f, w));
            Strip(t, "Edge Side", new(-h - w / 2, 0.4f, w / 2), new(w, 0.8f, ZigzagArt.TileSize + w));
        }
        else
        {
            Strip(t, "Edge Left", new(-h - w / 2, 0.4f, 0), new(w, 0.8f, ZigzagArt.TileSize));
            Strip(t, "Edge Right", new(h + w / 2, 0.4f, 0), new(w, 0.8f, ZigzagArt.TileSize));
        }
        go.AddComponent<ZIRRemoveAfterDistance>().distance = 14f;
    }

    static void GemOf(GameObject go)
    {
        var spin = ShapeKit.Pivot(go.transform, "Spin", new Vector3(0, 0.45f, 0));
        ZigzagArt.GemModel(ShapeKit.Pivot(spin, "Big", new Vector3(0, 0.12f, 0)));
        spin.Find("Big")!.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 0.45f, 0);
        box.size = new Vector3(0.7f, 0.9f, 0.7f);
        var block = go.AddComponent<ZIRBlock>();
        block.touchFunctions.Add(new TouchFunction { functionName = "ChangeScore", targetTag = "GameController", functionParameter = GemPoints });
        block.removeAfterTouches = 1;
        block.deathEffect = Load(Sparkle);
        block.soundHit = ZigzagArt.GemChime();
        RoadCrossingArt.Clips(go, true, RoadCrossingArt.Spin());
        go.AddComponent<ZIRRemoveAfterDistance>().distance = 14f;
    }

    static void TreeOf(GameObject go, float height)
    {
        var crown = RoadCrossingArt.TreeModel(go.transform, height);
        go.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        var look = crown.gameObject.AddComponent<ZIRRandomizeTransform>();
        look.rotationRangeX = look.rotationRangeZ = Vector2.Zero;
        look.rotationRangeY = new Vector2(-15f, 15f);
        look.scaleRangeX = new Vector2(0.85f, 1.2f);
        look.colorList.AddRange(RoadCrossingArt.Leaves);
        go.AddComponent<ZIRRemoveAfterDistance>().distance = 14f;
    }

    static void RockOf(GameObject go)
    {
        var look = ZigzagArt.RockModel(go.transform).gameObject.AddComponent<ZIRRandomizeTransform>();
        look.rotationRangeX = look.rotationRangeZ = Vector2.Zero;
        look.scaleRangeX = new Vector2(0.8f, 1.4f);
        look.colorList.AddRange(ZigzagArt.Rocks);
        go.AddComponent<ZIRRemoveAfterDistance>().distance = 14f;
    }

    // The puff a car leaves where it ran off the road, with its crash; a revive clears it.
    static void WreckOf(GameObject go)
    {
        go.tag = ZIRGameController.WreckTag;
        var clip = RoadCrossingArt.Burst(go.transform, "Crash", [Color.white, Color.Hex("#FFD23F"), Color.Hex("#FF9F1C"), Color.Hex("#DDE3EE")], 12, 1.1f, true, 0.24f);
        RoadCrossingArt.Clips(go, true, clip);
        go.AddComponent<ZIRPlaySound>().audioList.Add(ZigzagArt.Crash());
    }

    static GameObject CarOf(ZigzagArt.Car kind)
    {
        var go = new GameObject(ZigzagArt.NameOf(kind)) { tag = "Player" };
        go.transform.position = CarStart;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        // A little smaller than the car looks, so a turn taken on the corner's edge still counts.
        box.center = new Vector3(0, 0.35f, 0);
        box.size = new Vector3(0.5f, 0.5f, 0.84f);
        ZigzagArt.CarModel(go.transform, kind);
        RoadCrossingArt.Clips(go, true, ZigzagArt.Rumble());
        var player = go.AddComponent<ZIRPlayer>();
        player.speed = CarSpeed;
        player.turnSpeed = 100f;
        player.deathEffect = Load(Wreck);
        player.soundTurn.AddRange(ZigzagArt.TurnSounds());
        return go;
    }

    // ---- screens ----

    static readonly Color Ink = ShellArt.Ink;

    static GameObject FullPanel(Transform root, string name)
    {
        var panel = UIFactory.Create(name, root);
        panel.GetComponent<RectTransform>()!.Stretch();
        return panel;
    }

    // A press anywhere turns the car (at once, not on release); the pause button sits on top.
    static GameObject PlayControls(Transform root, ZIRGameController controller)
    {
        var panel = FullPanel(root, "GameCanvas");
        var area = UIFactory.Image(panel.transform, "ButtonTurn", null, Color.clear, new Vector2(4000, 4000));
        area.raycastTarget = true;
        UIEventListener.Get(area.gameObject).onPress += (_, down) => { if (down) controller.TurnPlayer(); };
        ArcadeArt.IconButton(panel.transform, "ButtonPause", ArcadeArt.Pause, 84, new Vector2(184, 346), ArcadeArt.Icon.Pause)
            .onClick.AddListener(controller.Pause);
        return panel;
    }

    static GameObject ScoreRow(Transform root, ZIRGameController controller)
    {
        var panel = FullPanel(root, "ScoreCanvas");
        controller.label_score = ArcadeArt.ChipLabel(panel.transform, "Score", ArcadeArt.Chip.Star, new Vector2(-118, 346), 150);
        controller.label_coin = ArcadeArt.ChipLabel(panel.transform, "Coins", ArcadeArt.Chip.Coin, new Vector2(48, 346), 130);
        controller.label_bestscore = ArcadeArt.ChipLabel(panel.transform, "Best", ArcadeArt.Chip.Crown, new Vector2(-118, 274), 150, 56);
        return panel;
    }

    // Waiting (and paused): a press anywhere drives; home, sound and, before the first run, the cars on top.
    static GameObject StartScreen(Transform root, ZIRGameController controller, GameObject soundObject)
    {
        var panel = FullPanel(root, "PauseCanvas");
        var start = UIFactory.Button(panel.transform, "ButtonStart", null, Color.Hex("#1B2A4A22"), new Vector2(4000, 4000));
        start.onClick.AddListener(controller.Unpause);

        var banner = ShellArt.Card(panel.transform, "Banner", new Vector2(380, 170), new Vector2(0, 120));
        banner.GetComponent<Image>()!.raycastTarget = false;
        var play = UIFactory.Create("Play", banner).transform;
        play.localPosition = new Vector3(0, 34, 0);
        GamesArt.PlaySign(play, 80, ShellArt.Yes);
        ShellArt.Bounce(play);
        var label = UIFactory.Label(banner, "TextStart", "TAP TO START", 38, Ink, new Vector2(360, 60), anchoredPosition: new Vector2(0, -44));
        label.gameObject.AddComponent<ZIRTextByPlatform>();

        ArcadeArt.IconButton(panel.transform, "ButtonHome", ArcadeArt.Home, 84, new Vector2(-184, 346), ArcadeArt.Icon.Home)
            .onClick.AddListener(controller.ExitLittleGame);
        // The toggle dims its own image, so the button's face is that image.
        var sound = UIFactory.Button(panel.transform, "ButtonSound", ShapeSprites.Circle(168, ArcadeArt.Pause, Color.white, 10, 0.22f), Color.white,
            new Vector2(84, 84), new Vector2(184, 346));
        RoadCrossingScreens.Speaker(sound.transform, 84 * 0.7f, Color.white);
        var toggle = sound.gameObject.AddComponent<ZIRToggleSound>();
        toggle.soundObject = soundObject;
        toggle.playerPref = SoundKey;
        sound.onClick.AddListener(toggle.ToggleSound);

        CarRow(panel.transform, controller);
        return panel;
    }

    // The shop as a row of cars: a free or bought car is chosen at once, a locked one is bought with the pet's coins.
    static void CarRow(Transform parent, ZIRGameController controller)
    {
        var row = UIFactory.Create("CarRow", parent).GetComponent<RectTransform>()!;
        row.sizeDelta = new Vector2(460, 250);
        row.anchoredPosition = new Vector2(0, -250);
        var back = UIFactory.Image(row, "Shelf", ShapeSprites.RoundedRect(920, 500, 60, Color.Hex("#FFFFFFCC"), Color.Hex("#FFD66B"), 8), Color.white,
            new Vector2(460, 250), Vector2.Zero);
        back.raycastTarget = true;
        var purse = UIFactory.Create("Purse", row).GetComponent<RectTransform>()!;
        purse.anchoredPosition = new Vector2(-44, 92);
        RoadCrossingScreens.CoinIcon(purse, 46);
        var money = UIFactory.Label(row, "TextMoney", "0", 36, Ink, new Vector2(180, 50), TextAnchor.MiddleLeft, new Vector2(64, 92));

        var shop = row.gameObject.AddComponent<ZIRShop>();
        shop.moneyText = money.transform;
        shop.moneyTextSuffix = "";
        // The cars are bought with the pet's own coins, the ones every game pays into.
        shop.moneyPlayerPrefs = PlayerPrefsKey.GameCoinsKey;
        shop.moneyLeft = PlayerPrefsKey.GetGameCoins();
        shop.playerPrefsName = CurrentCarKey;
        shop.currentItem = controller.currentPlayer;
        for (int i = 0; i < Cars.Length; i++)
        {
            var (kind, key, price) = Cars[i];
            var button = UIFactory.Button(row, "Car " + ZigzagArt.NameOf(kind), ShapeSprites.RoundedRect(200, 260, 36, Color.white, Ink, 6, 0.1f), Color.white,
                new Vector2(100, 130), new Vector2(-165 + i * 110, -14));
            var picture = UIFactory.Image(button.transform, "Picture", ZigzagArt.CarSprite(kind), Color.white, new Vector2(90, 63), new Vector2(0, 22));
            picture.raycastTarget = false;
            var tag = UIFactory.Label(button.transform, "TextPrice", price.ToString(CultureInfo.InvariantCulture), 28, Ink,
                new Vector2(70, 36), TextAnchor.MiddleLeft, new Vector2(14, -38));
            var coin = UIFactory.Create("Coin", tag.transform).transform;
            coin.localPosition = new Vector3(-46, 0, 0);
            RoadCrossingScreens.CoinIcon(coin, 28);
            var lockAt = UIFactory.Create("Lock", tag.transform).transform;
            lockAt.localPosition = new Vector3(18, 82, 0);
            RoadCrossingScreens.Padlock(lockAt, 36);
            int index = i;
            button.onClick.AddListener(() =>
            {
                shop.BuyItem(index);
                if (shop.currentItem != index || shop.IsLocked(index)) return;
                controller.currentPlayer = index;
                controller.SetPlayer(index);
            });
            shop.shopItems.Add(new ShopItem { itemButton = button.transform, lockState = price == 0 ? 1 : 0, costToUnlock = price, playerPrefsName = key });
        }
        row.gameObject.AddComponent<ZIRShownBeforeStart>().controller = controller;
    }

    static GameObject ResultPanel(Transform root, ZIRGameController controller)
    {
        var (panel, card) = ArcadeArt.Panel(root, "ResultCanvas", new Vector2(420, 560), new Vector2(0, 10));
        var car = UIFactory.Image(card, "Car", ZigzagArt.CarSprite(ZigzagArt.Car.Van), Color.white, new Vector2(150, 105), new Vector2(-70, 190));
        car.raycastTarget = false;
        var star = UIFactory.Image(card, "Star", ArcadeArt.StarSprite(), Color.white, new Vector2(96, 96), new Vector2(90, 196));
        star.raycastTarget = false;
        ShellArt.Bounce(star.transform);
        controller.youscore = ArcadeArt.ChipLabel(card, "YourScore", ArcadeArt.Chip.Star, new Vector2(0, 92), 240, 70);
        controller.youbestcoin = ArcadeArt.ChipLabel(card, "YourBest", ArcadeArt.Chip.Crown, new Vector2(0, 14), 240, 60);
        controller.youcoin = ArcadeArt.ChipLabel(card, "YourCoins", ArcadeArt.Chip.Coin, new Vector2(0, -62), 240, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 104, new Vector2(-128, -188), ArcadeArt.Icon.Restart).onClick.AddListener(controller.GameMainRestart);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 104, new Vector2(128, -188), ArcadeArt.Icon.Home).onClick.AddListener(controller.BackTOSelectGameScene);
        // Drive on after a video: shown only while one can be shown.
        var holder = UIFactory.Create("Keep Going", card).GetComponent<RectTransform>()!;
        holder.sizeDelta = new Vector2(120, 120);
        holder.anchoredPosition = new Vector2(0, -188);
        var keep = ArcadeArt.IconButton(holder, "ButtonKeepGoing", ArcadeArt.Go, 120, Vector2.Zero, ArcadeArt.Icon.Play);
        holder.gameObject.AddComponent<ShownWhileRewardReady>().button = keep.gameObject;
        return panel;
    }

    // Drive on from the crash after a video, or not.
    static GameObject ReviveOffer(Transform root, ZIRGameController controller)
    {
        var (panel, card) = ArcadeArt.Panel(root, "ReviveCanvas", new Vector2(400, 440), new Vector2(0, 10));
        var car = UIFactory.Image(card, "Car", ZigzagArt.CarSprite(ZigzagArt.Car.Racer), Color.white, new Vector2(170, 119), new Vector2(0, 110));
        car.raycastTarget = false;
        ShellArt.Bounce(car.transform);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "Keep driving?", 32, Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, 10));
        ArcadeArt.IconButton(card, "ButtonWatch", ArcadeArt.Go, 130, new Vector2(-80, -110), ArcadeArt.Icon.Play).onClick.AddListener(controller.ShowRewardedAd);
        ArcadeArt.IconButton(card, "ButtonClose", ArcadeArt.Stop, 100, new Vector2(100, -110), ArcadeArt.Icon.Cross).onClick.AddListener(controller.VedioAdsClose);
        return panel;
    }

    static GameObject ExitQuestion(Transform root, ZIRGameController controller)
    {
        var (panel, card) = ArcadeArt.Panel(root, "ExitCanvas", new Vector2(400, 380), new Vector2(0, 10));
        var disc = UIFactory.Image(card, "Home", ShapeSprites.Circle(240, ArcadeArt.Home, Color.white, 10, 0.2f), Color.white, new Vector2(120, 120), new Vector2(0, 90));
        disc.raycastTarget = false;
        ArcadeArt.DrawIcon(disc.transform, ArcadeArt.Icon.Home, 70);
        UIFactory.Label(card, "Question", "Go home?", 32, Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, 0));
        ArcadeArt.IconButton(card, "ButtonYes", ArcadeArt.Go, 110, new Vector2(-90, -100), ArcadeArt.Icon.Tick).onClick.AddListener(controller.ButtonYes);
        ArcadeArt.IconButton(card, "ButtonNo", ArcadeArt.Stop, 110, new Vector2(90, -100), ArcadeArt.Icon.Cross).onClick.AddListener(controller.ButtonNo);
        return panel;
    }
}
