using Pratly.Game.Rocket;

namespace Pratly.Game;

/// <summary>
/// "RocketClimb": a rocket waits on its launch pad at the foot of an endless shaft of blocks; every tap pushes it
/// towards the finger, every push costs gas. Coins, astronauts and gas cans float in the shaft; bars, spiky balls
/// and flying saucers come with height. A crash or an empty tank offers a continue for a video; the run's coins
/// are paid twice over into the pet's coins and go into the rocket shop's money, which buys better thrust, bigger
/// tanks and coin magnets. The screens: the height and the gas on top, the start screen with the shop, the
/// continue offer, the pause and game-over panels, the shop with its preview rocket, and a tutorial card.
/// </summary>
public static class RocketClimbScene
{
    public const string Name = "RocketClimb";
    public const string Folder = "Rocket/";
    public const string Block = Folder + "Block", Bar = Folder + "Bar", Spiky = Folder + "Spiky", Ufo = Folder + "Ufo";
    public const string Coin = Folder + "Coin", Astronaut = Folder + "Astronaut", Gas = Folder + "Gas";
    public const string Explosion = Folder + "Explosion", CoinSparkle = Folder + "CoinSparkle", AstronautSparkle = Folder + "AstronautSparkle",
        GasSparkle = Folder + "GasSparkle";

    /// <summary>Where the rocket waits, and the camera's distance in front of the shaft.</summary>
    static readonly Vector3 RocketStart = new(0, 0.2f, 0);
    const float CameraDistance = 19f;
    /// <summary>Rows the scene builds itself below the spawner's first block (side walls only).</summary>
    const int FirstBlock = 10;

    /// <summary>The shop's products: number, equipment name, texts, price, height needed, family and grade.</summary>
    public static readonly (int Id, string NameId, string Name, string Description, int Price, float Height, RocketArt.Family Family, int Grade)[] Products =
    [
        (1, "THRUST_1", "Steady", "Easy to steer", 20, 0f, RocketArt.Family.Thrust, 0),
        (2, "THRUST_2", "Strong", "Big pushes", 60, 50f, RocketArt.Family.Thrust, 1),
        (3, "THRUST_3", "Swift", "Zooms along", 150, 150f, RocketArt.Family.Thrust, 2),
        (4, "GAS_1", "Tank", "+100 gas", 15, 0f, RocketArt.Family.Gas, 0),
        (5, "GAS_2", "Big tank", "+150 gas", 45, 50f, RocketArt.Family.Gas, 1),
        (6, "GAS_3", "Huge tank", "+200 gas", 120, 150f, RocketArt.Family.Gas, 2),
        (7, "MAGNET_1", "Magnet", "Pulls coins", 25, 25f, RocketArt.Family.Magnet, 0),
        (8, "MAGNET_2", "Big magnet", "Pulls more", 70, 75f, RocketArt.Family.Magnet, 1),
        (9, "MAGNET_3", "Mega magnet", "Pulls lots", 160, 200f, RocketArt.Family.Magnet, 2),
    ];

    public static void Register()
    {
        Resources.RegisterPrefab(Block, go =>
        {
            RocketArt.BlockModel(go);
            go.AddComponent<BoxCollider>().size = Vector3.One;
        });
        Resources.RegisterPrefab(Bar, go => Solid(go, RocketArt.BarModel, box: new Vector3(3.5f, 0.5f, 0.5f)));
        Resources.RegisterPrefab(Spiky, go =>
        {
            Solid(go, RocketArt.SpikyModel, sphere: 0.6f);
            var swing = go.AddComponent<BasicEnemy>();
            swing.direction = Vector3.UnitX;
            swing.velocity = 2f;
            swing.moveTime = 1.4f;
            swing.startDistance = 14f;
            swing.checkTime = 0.3f;
        });
        Resources.RegisterPrefab(Ufo, go =>
        {
            Solid(go, RocketArt.UfoModel, box: new Vector3(1.7f, 0.6f, 1f));
            var pull = go.AddComponent<GravityEnemy>();
            pull.direction = Vector3.UnitX;
            pull.velocity = 1.2f;
            pull.moveTime = 2f;
            pull.startDistance = 14f;
            pull.checkTime = 0.3f;
            pull.attractForce = 240f;
            pull.attractRange = 5f;
            pull.forceDirection = 1f;
        });
        Resources.RegisterPrefab(Coin, go => Pickup<CoinPowerUp>(go, RocketArt.CoinModel, CoinSparkle).totalCoins = 1f);
        Resources.RegisterPrefab(Astronaut, go =>
        {
            var astronaut = Pickup<AstronautPowerUp>(go, RocketArt.AstronautModel, AstronautSparkle);
            astronaut.totalCoins = 5f;
            astronaut.sounds = RocketSounds.Cheers();
        });
        Resources.RegisterPrefab(Gas, go => Pickup<GasPowerUp>(go, RocketArt.GasCanModel, GasSparkle).totalGas = 50f);
        Resources.RegisterPrefab(Explosion, RocketArt.ExplosionEffect);
        Resources.RegisterPrefab(CoinSparkle, go => RocketArt.SparkleEffect(go, RocketArt.Gold));
        Resources.RegisterPrefab(AstronautSparkle, go =>
        {
            RocketArt.SparkleEffect(go, Color.Hex("#5CC8FF"));
            go.AddComponent<AudioSource>().playOnAwake = false;
        });
        Resources.RegisterPrefab(GasSparkle, go => RocketArt.SparkleEffect(go, RocketArt.Nose));
        SceneManager.Register(Name, Build);
    }

    public static GameObject Load(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No rocket template " + path);

    // ---- templates ----

    static void Solid(GameObject go, Action<Transform> model, Vector3? box = null, float sphere = 0f)
    {
        model(ShapeKit.Pivot(go.transform, "Model", Vector3.Zero));
        if (box is { } size) go.AddComponent<BoxCollider>().size = size;
        else go.AddComponent<SphereCollider>().radius = sphere;
    }

    static T Pickup<T>(GameObject go, Action<Transform> model, string sparkle) where T : Pratly.Game.Rocket.Pickup, new()
    {
        go.tag = ShipController.PickupTag;
        model(ShapeKit.Pivot(go.transform, "Model", Vector3.Zero));
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        var pickup = go.AddComponent<T>();
        pickup.particle = Load(sparkle);
        return pickup;
    }

    // ---- the scene ----

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        RenderSettings.ambientLight = Color.Hex("#B8BCD0");
        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.8f;
        sun.transform.rotation = Quaternion.Euler(35, -30, 0);

        var rocket = Rocket();
        Camera(rocket);
        var spawner = Spawner();
        // The pad is part of the shaft: a continue after landing hard on it clears it like any floor.
        spawner.previous.Add(LaunchPad());
        new GameObject(ProductDatabase.ObjectName).AddComponent<ProductDatabase>().items = ProductList();
        new GameObject("PurchaseManager").AddComponent<PurchaseManager>();

        var gui = new GameObject(GUIManager.ObjectName).AddComponent<GUIManager>();
        gui.ship = rocket.gameObject;
        Screens(gui, rocket);
    }

    static ShipController Rocket()
    {
        var go = new GameObject(ShipController.ObjectName) { tag = "Player" };
        go.transform.position = RocketStart;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = false;
        body.drag = 0f;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var hull = go.AddComponent<CapsuleCollider>();
        hull.radius = 0.4f;
        hull.height = 1.9f;
        RocketArt.RocketModel(ShapeKit.Pivot(go.transform, ShipController.GraphicsName, Vector3.Zero));
        var sound = go.AddComponent<AudioSource>();
        sound.playOnAwake = false;

        var ship = go.AddComponent<ShipController>();
        ship.jumpForce = 260f;
        ship.gravityForce = 4.5f;
        ship.maxVelocity = 7f;
        ship.totalGas = 150f;
        ship.heightToWin = 1000;
        // A small child taps where the rocket should go.
        ship.attractControl = true;
        ship.explosion = Load(Explosion);
        ship.audioSource = sound;
        ship.thrustle = RocketSounds.Thrust();
        ship.Coin = RocketSounds.Coin();
        ship.Bomb = RocketSounds.Crash();
        return ship;
    }

    static Camera Camera(ShipController rocket)
    {
        var cam = ShellScenes.Camera(RocketArt.Skies[0]);
        cam.fieldOfView = 60f;
        // The follow settles ten offsets above the rocket at rest and trails it by its speed: with this offset the
        // rocket sits low in the view at rest, a little above the middle while it climbs, and stays whole in view
        // while it falls at full speed.
        var follow = cam.gameObject.AddComponent<FollowCamera>();
        follow.target = rocket.gameObject;
        follow.offset = new Vector3(0, 0.35f, 0);
        cam.transform.position = RocketStart + new Vector3(0, 3.5f, -CameraDistance);
        var music = cam.gameObject.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        music.volume = 0.5f;
        music.clip = RocketSounds.Music();
        var sky = cam.gameObject.AddComponent<BackgroundColors>();
        sky.backgroundColors = RocketArt.Skies.ToList();
        sky.timeForChange = 2.5f;
        return cam;
    }

    static GameObject LaunchPad()
    {
        var pad = new GameObject("LaunchPad");
        pad.transform.position = RocketStart + new Vector3(0, -1.6f, 0);
        RocketArt.LaunchPadModel(pad.transform, 33f);
        pad.AddComponent<BoxCollider>().size = new Vector3(33f, 1f, 1.6f);
        RocketArt.GroundModel(pad.transform, 33f, 8f);
        return pad;
    }

    static ObstacleCreator Spawner()
    {
        var go = new GameObject(ShipController.SpawnerName);
        var spawner = go.AddComponent<ObstacleCreator>();
        var wall = Load(Block);
        spawner.obstacles = [wall, Load(Bar), Load(Spiky), Load(Ufo)];
        spawner.powerUps = [Load(Coin), Load(Astronaut), Load(Gas)];
        spawner.powerUpsProbabilities = [0.16f, 0.02f, 0.05f];
        // The foot of the shaft: side walls only, up to the first block the rocket asks for.
        for (int y = -2; y < FirstBlock; y++)
            foreach (int x in new[] { -spawner.wallPosition, spawner.wallPosition })
            {
                var block = Object.Instantiate(wall, new Vector3(x, y, 0), Quaternion.Identity);
                block.transform.SetParent(go.transform, true);
                spawner.previous.Add(block);
            }
        return spawner;
    }

    static List<ProductItem> ProductList()
    {
        var items = new List<ProductItem>();
        foreach (var p in Products)
        {
            var family = Products.Where(o => o.Family == p.Family && o.NameId != p.NameId).Select(o => o.NameId).ToList();
            items.Add(new ProductItem
            {
                itemID = p.Id, nameID = p.NameId, name = p.Name, description = p.Description, price = p.Price,
                heightNeeded = p.Height, amount = 1, unequips = family, isEquippable = true,
                sprite = RocketArt.ProductIcon(p.Family, p.Grade),
            });
        }
        return items;
    }

    // ---- screens ----

    static void Screens(GUIManager gui, ShipController ship)
    {
        var root = ShellScenes.UIRoot();
        var buttons = root.gameObject.AddComponent<ButtonLoadScene>();

        Hud(root, gui);
        gui.tapAnywherePanel = TapAnywhere(root, ship, buttons, out var openShopFromStart);
        gui.adsPanel = ContinueOffer(root);
        gui.gameOverPanel = GameOver(root, buttons, out var openShopFromEnd);
        gui.PausePanel = PausePanel(root);
        var shop = RocketShopScreens.Shop(root);
        var noCoins = RocketShopScreens.NoCoins(root);
        var tutorial = Tutorial(root);
        var back = root.gameObject.AddComponent<RocketBackKey>();
        back.noCoins = noCoins;
        back.shop = shop;
        back.tutorial = tutorial;
        back.pause = gui.PausePanel.GetComponent<UIScreenDisplay>();
        back.continueOffer = gui.adsPanel.GetComponent<UIScreenDisplay>();
        back.gui = gui;
        back.buttons = buttons;
        // Every button clicks.
        var clicks = root.gameObject.AddComponent<AudioSource>();
        clicks.playOnAwake = false;
        var click = RoadCrossingSounds.Click();
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            var sound = button.gameObject.AddComponent<ClickRocketButton>();
            sound.audioSet = clicks;
            sound.click = click;
            button.onClick.AddListener(sound.ClickButton);
        }
        foreach (var open in new[] { openShopFromStart, openShopFromEnd })
            open.onClick.AddListener(() =>
            {
                // The shop's show runs on game time, which the pause panel's exit leaves stopped.
                Time.timeScale = 1f;
                shop.Show();
            });
    }

    /// <summary>A panel faded by a <see cref="UIScreenDisplay"/>, starting hidden: a dimmer and a card.</summary>
    public static (GameObject panel, RectTransform card, UIScreenDisplay display) FadePanel(Transform root, string name, Vector2 cardSize, Vector2 cardPosition = default)
    {
        var (panel, card) = ArcadeArt.Panel(root, name, cardSize, cardPosition);
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        var display = panel.AddComponent<UIScreenDisplay>();
        panel.SetActive(true);
        return (panel, card, display);
    }

    static void Hud(Transform root, GUIManager gui)
    {
        var hud = UIFactory.Create("HUD", root).transform;
        var height = ArcadeArt.ChipLabel(hud, "TotalHeight", ArcadeArt.Chip.Star, new Vector2(-120, 352), 200, 60);
        height.text = ShipController.FormatHeight(0f);
        height.fontSize = 26;
        gui.totalHeightHUDLabel = height.gameObject;

        // The gas bar: a can and a red-to-gold bar that empties with every push.
        var bar = UIFactory.Image(hud, "GasBar", ShapeSprites.RoundedRect(360, 56, 28, Color.white, HudArt.Gold, 8), Color.white, new Vector2(180, 28), new Vector2(-120, 300));
        bar.raycastTarget = false;
        var fill = UIFactory.Image(bar.transform, UIFillBarControl.FillImageName, ShapeSprites.RoundedRect(320, 36, 18, RocketArt.Flame), Color.white,
            new Vector2(150, 18), new Vector2(10, 0));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        fill.raycastTarget = false;
        UIFactory.Label(bar.transform, UIFillBarControl.FillTextName, "", 14, ArcadeArt.Ink, new Vector2(150, 24), anchoredPosition: new Vector2(10, 0));
        var can = UIFactory.Image(bar.transform, "Gas Can", RocketArt.GasIcon, Color.white, new Vector2(38, 42), new Vector2(-92, 2));
        can.raycastTarget = false;
        bar.gameObject.AddComponent<UIFillBarControl>();
        gui.gasBar = bar.gameObject;

        ArcadeArt.IconButton(hud, "ButtonPause", ArcadeArt.Pause, 70, new Vector2(196, 346), ArcadeArt.Icon.Pause).onClick.AddListener(gui.ShowPause);
    }

    // The start screen: a finger over the rocket bouncing "tap here", with the way home and the shop below. Its
    // first touch lets the rocket take taps, so that same touch launches it.
    static GameObject TapAnywhere(Transform root, ShipController ship, ButtonLoadScene buttons, out Button shop)
    {
        var panel = UIFactory.Create("TapAnywhere", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        var catcher = UIFactory.Image(panel.transform, "Anywhere", null, Color.clear, new Vector2(4000, 4000));
        catcher.raycastTarget = true;
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<UIScreenDisplay>();
        catcher.gameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown, _ => ship.CanPlay());

        var hint = UIFactory.Create("Hint", panel.transform).GetComponent<RectTransform>()!;
        hint.anchoredPosition = new Vector2(0, 90);
        var finger = UIFactory.Image(hint, "Finger", RocketArt.Finger, Color.white, new Vector2(60, 100), new Vector2(24, 0));
        finger.raycastTarget = false;
        finger.transform.DOLocalMoveY(finger.transform.localPosition.Y + 22f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var words = UIFactory.Label(hint, "Text", "Tap to fly!", 36, ArcadeArt.Ink, new Vector2(300, 50), anchoredPosition: new Vector2(0, 86));
        words.raycastTarget = false;

        ArcadeArt.IconButton(panel.transform, "ButtonHome", ArcadeArt.Home, 96, new Vector2(-150, -330), ArcadeArt.Icon.Home).onClick.AddListener(buttons.LoadScene);
        shop = RocketShopScreens.ShopButton(panel.transform, "ButtonShopStart", 96, new Vector2(150, -330));
        return panel;
    }

    // A crash or an empty tank: watch a video to fly on (green, shown only while an advert is ready) or stop (red).
    static GameObject ContinueOffer(Transform root)
    {
        var (panel, card, _) = FadePanel(root, "ContinuePanel", new Vector2(380, 360));
        var offer = panel.AddComponent<VideoAdShow>();
        var rocket = UIFactory.Image(card, "Rocket Picture", RocketArt.SmallRocket, Color.white, new Vector2(96, 128), new Vector2(0, 86));
        rocket.raycastTarget = false;
        UIFactory.Label(card, "Text", "Keep flying?", 30, ArcadeArt.Ink, new Vector2(340, 44), anchoredPosition: new Vector2(0, -8));
        var go = GamesArt.PictureButton(card, "ButtonContinue", ArcadeArt.Go, 118, new Vector2(-80, -100), (t, s) => GamesArt.PlaySign(t, s * 0.6f, Color.white));
        go.onClick.AddListener(offer.OnShowAds);
        panel.AddComponent<ShownWhileRewardReady>().button = go.gameObject;
        ArcadeArt.IconButton(card, "ButtonNoThanks", ArcadeArt.Stop, 96, new Vector2(90, -100), ArcadeArt.Icon.Cross).onClick.AddListener(offer.OnCancelAds);
        return panel;
    }

    // The run's end: how high, the best, the coins won; then fly again, go home, or visit the shop.
    static GameObject GameOver(Transform root, ButtonLoadScene buttons, out Button shop)
    {
        var (panel, card, _) = FadePanel(root, "GameOverPanel", new Vector2(400, 520), new Vector2(0, 10));
        var rocket = UIFactory.Image(card, "Rocket Picture", RocketArt.SmallRocket, Color.white, new Vector2(80, 106), new Vector2(0, 190));
        rocket.raycastTarget = false;
        ArcadeArt.ChipLabel(card, "CurrentScore", ArcadeArt.Chip.Star, new Vector2(0, 100), 250, 68).text = ShipController.FormatHeight(0f);
        ArcadeArt.ChipLabel(card, "BestScore", ArcadeArt.Chip.Crown, new Vector2(0, 22), 250, 68).text = ShipController.FormatHeight(0f);
        ArcadeArt.ChipLabel(card, "CurrentCoin", ArcadeArt.Chip.Coin, new Vector2(0, -56), 250, 68);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 104, new Vector2(-120, -170), ArcadeArt.Icon.Restart).onClick.AddListener(buttons.Restart);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 104, new Vector2(0, -170), ArcadeArt.Icon.Home).onClick.AddListener(buttons.LoadScene);
        shop = RocketShopScreens.ShopButton(card, "ButtonShopEnd", 104, new Vector2(120, -170));
        return panel;
    }

    // Time stands still: fly on (green) or stop here (red), which ends the run.
    static GameObject PausePanel(Transform root)
    {
        var (panel, card, _) = FadePanel(root, "PausePanel", new Vector2(380, 260));
        var pause = panel.AddComponent<Pause>();
        ArcadeArt.IconButton(card, "ButtonResume", ArcadeArt.Go, 130, new Vector2(-80, 0), ArcadeArt.Icon.Play).onClick.AddListener(pause.Cancel);
        ArcadeArt.IconButton(card, "ButtonStop", ArcadeArt.Stop, 104, new Vector2(96, 0), ArcadeArt.Icon.Cross).onClick.AddListener(pause.Exit);
        return panel;
    }

    // From the second visit on: "tap where the rocket should go", until the tick is pressed.
    static UIScreenDisplay Tutorial(Transform root)
    {
        var (_, card, display) = FadePanel(root, TutorialShow.TutorialPanel, new Vector2(400, 460));
        var show = card.gameObject.AddComponent<TutorialShow>();
        var seen = card.gameObject.AddComponent<SetUI>();
        var rocket = UIFactory.Image(card, "Rocket Picture", RocketArt.SmallRocket, Color.white, new Vector2(90, 120), new Vector2(-40, 10));
        rocket.raycastTarget = false;
        ShellArt.Stroke(card, "Way", new Vector2(-30, 80), new Vector2(50, 150), 10, Color.Hex("#3FA7FF88"));
        var finger = UIFactory.Image(card, "Finger", RocketArt.Finger, Color.white, new Vector2(54, 90), new Vector2(80, 150));
        finger.raycastTarget = false;
        finger.transform.DOScale(1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        UIFactory.Label(card, "Text", "Tap where the rocket\nshould fly!", 26, ArcadeArt.Ink, new Vector2(360, 76), anchoredPosition: new Vector2(0, -104));
        var gotIt = ArcadeArt.IconButton(card, "ButtonGotIt", ArcadeArt.Go, 96, new Vector2(0, -186), ArcadeArt.Icon.Tick);
        gotIt.onClick.AddListener(seen.SetTutorialState);
        gotIt.onClick.AddListener(show.DontShow);
        return display;
    }
}
