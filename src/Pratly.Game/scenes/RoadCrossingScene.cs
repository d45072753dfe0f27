/*
 * Assembles the road-hopping game in code and hands it to RCGGameController through the fields set
 * here. Build makes the light, the camera on its rig, the controller object, the characters and
 * the storm line, then the UI panels, and only then fills in the controller's lanes, drops,
 * power-ups and speeds. Much of the wiring goes by text: triggers, power-ups and arrow buttons
 * name the method to call, so the compiler does not notice a renamed one. The road runs along +x
 * and sideways moves along z. The order of Characters ties the character objects to the shop
 * items.
 */
using Pratly.Game.RoadCrossing.Types;
using static Pratly.Game.RoadCrossingTemplates;

namespace Pratly.Game;

/// <summary>
/// "RoadCrossing": hop a chunky little animal up an endless-looking road of grass, streets, rivers and railways to
/// the castle at the end, before the storm cloud behind catches up. Big arrow buttons (or the arrow keys) hop;
/// coins and power-ups lie on the way; the start screen has the character shop. The play pays its score into the
/// pet's coins and the best is kept under "RoadCrossing_HighScore".
/// </summary>
public static class RoadCrossingScene
{
    public const string Name = "RoadCrossing";
    /// <summary>
    /// Where the home buttons lead: the controller gets it as mainMenuLevelName, and both home
    /// buttons call its MainMenu.
    /// </summary>
    public const string MenuScene = "Games";

    /// <summary>Lanes before the finish.</summary>
    public const int LanesToFinish = 40;
    public const int Lives = 2;
    /// <summary>
    /// How far the storm's front trails the DeathLine object. The cloud model and the deadly
    /// trigger both use it, so what is seen and what catches stay together.
    /// </summary>
    const float StormLag = 3f;

    /// <summary>The characters in the shop's order, their unlock keys and prices; the first is free.</summary>
    public static readonly (RoadCrossingArt.Character Kind, string Key, int Price)[] Characters =
    [
        (RoadCrossingArt.Character.Chicky, "ChickyUnlock", 0),
        (RoadCrossingArt.Character.Froggy, "FroggyUnlock", 100),
        (RoadCrossingArt.Character.Piggy, "PiggyUnlock", 200),
        (RoadCrossingArt.Character.Bunny, "BunnyUnlock", 300),
    ];

    // High behind the character and a little to its right, tilted down the road: the character a little below
    // the middle of the view, seen from the side as well as from behind.
    const float CameraPitch = 52f, CameraYaw = 70f, CameraHeight = 8.2f, CameraBack = 5.1f;
    /// <summary>
    /// Steps back from the rig against the viewing direction: sin 70 = 0.94 and cos 70 = 0.34 give
    /// about (-4.8, 8.2, -1.7). At a tilt of 52 degrees the centre of the view meets the ground 8.2
    /// / tan 52 = 6.4 units ahead of the camera, 1.3 beyond the rig, which is why the character
    /// appears a little below the middle. Yaw is shared with the camera's rotation; changing it
    /// here swings the camera round the rig without losing its aim.
    /// </summary>
    static Vector3 CameraOffset => new(-CameraBack * MathF.Sin(CameraYaw * Mathf.Deg2Rad), CameraHeight, -CameraBack * MathF.Cos(CameraYaw * Mathf.Deg2Rad));

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        RenderSettings.ambientLight = Color.Hex("#B4B9CC");
        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.85f;
        sun.transform.rotation = Quaternion.Euler(55, 60, 0);

        // The controller is given this rig as its cameraObject, not the camera. Moving the rig
        // carries the camera along with its offset and tilt untouched, and the arrow buttons with
        // it, since they hang under the camera.
        var rig = new GameObject("CameraRig").transform;
        var cam = ShellScenes.Camera(Color.Hex("#8FD3FF"));
        cam.fieldOfView = 60f;
        cam.transform.SetParent(rig, false);
        cam.transform.localPosition = CameraOffset;
        cam.transform.localRotation = Quaternion.Euler(CameraPitch, CameraYaw, 0f);

        // The tag is how the storm's trigger finds this object for ResetDeathLine. The object also
        // carries the music, so the sound button is pointed at it as well.
        var controllerObject = new GameObject("GameController") { tag = "GameController" };
        var music = controllerObject.AddComponent<AudioSource>();
        music.clip = RoadCrossingSounds.Music();
        music.loop = true;
        music.playOnAwake = true;
        var controller = controllerObject.AddComponent<RCGGameController>();

        // Fills x = -12 to 0; the controller's lanes carry on from nextLanePosition = 1.
        StartArea();
        // One set of limits shared by the characters and the respawn bubble, so it has to exist
        // before the first of them is made.
        var limits = MoveLimits();
        var characters = new List<GameObject>();
        // Added in the order of Characters, so an index into playerObjects means the same animal
        // as that index in the shop.
        foreach (var (kind, _, _) in Characters)
            characters.Add(Character(RoadCrossingArt.NameOf(kind), m => RoadCrossingArt.CharacterModel(m, kind), limits, invulnerable: false));
        // The bubble is built like a character and carries the Player tag too, but is
        // invulnerable. It is kept out of the characters list and goes to the controller as
        // respawnObject.
        var respawn = Character("Respawn", RoadCrossingArt.BubbleModel, limits, invulnerable: true);

        // The line's target keeps level with the camera and creeps on; the storm's front trails it by a few cells,
        // so standing still is safe for a few seconds. Whatever it catches sends it back to the camera, so a
        // character brought back where it was caught is not caught again at once.
        var deathLine = new GameObject("DeathLine");
        deathLine.transform.position = new Vector3(-2f, 0, 0);
        RoadCrossingArt.StormModel(deathLine.transform, -StormLag);
        // The trigger is centred at -3 + 0.2 = -2.8 and is 0.4 deep, so with the line at x = -2 it
        // covers x = -5.0 to -4.6 and leaves 4.6 units to the start cell at 0. Across the road it
        // reaches 8 either way, past the outer edges at 6.6, so there is no way round it. One
        // touch sends two messages: Die to the player and ResetDeathLine to the controller.
        Block(deathLine, new(-StormLag + 0.2f, 0.8f, 0), new(0.4f, 1.6f, 16f), ("Die", "Player", Squashed), ("ResetDeathLine", "GameController", 0f));

        // Made in the world under the camera, not on the canvas, so it follows the camera and is
        // pressed through its colliders.
        var buttons = MoveButtons(cam.transform, controllerObject);

        var root = ShellScenes.UIRoot();
        var loader = new GameObject("LevelLoader").AddComponent<RCGLoadLevel>();
        var game = GameCanvas(root, controller, out var scoreText, out var livesText, out var icons);
        // Made before the pause screen, whose shop button needs it. Later siblings draw on top, so
        // it is moved to the end once the pause screen exists; the end panels are added after that
        // and lie above both.
        var shop = ShopPanel(root, loader);
        var pause = PauseCanvas(root, controller, controllerObject, shop);
        // The shop opens over the start screen.
        shop.transform.SetAsLastSibling();
        var over = EndPanel(root, controller, "GameOverCanvas", victory: false);
        var won = EndPanel(root, controller, "VictoryCanvas", victory: true);

        controller.playerObjects = characters;
        controller.currentPlayer = 0;
        controller.lives = Lives;
        controller.respawnTime = 2f;
        controller.livesText = livesText;
        controller.respawnObject = respawn;
        controller.cameraObject = rig.gameObject;
        controller.moveButtonsObject = buttons;
        // Movement comes from the arrow buttons made above, which call MovePlayer, so swipes are
        // switched off.
        controller.swipeControls = false;
        controller.stopPowerupsOnDeath = true;
        // Position counts: entry i shows icons[i], whose picture GameCanvas draws for the same
        // number. A start call that changes a value is paired with an end call that restores it to
        // 1. In the slow motion the two factors cancel for the character, 0.5 x 2 = 1, so change
        // one and the other must follow.
        controller.powerups =
        [
            // Double points for ten seconds.
            new Powerup { startFunctionA = "SetScoreMultiplier", startParamaterA = 2, startFunctionB = "", endFunctionA = "SetScoreMultiplier", endParamaterA = 1, endFunctionB = "", duration = 10f, icon = icons[0] },
            // Slow motion: the world at half speed, the character hopping at its usual pace.
            new Powerup { startFunctionA = "SetGameSpeed", startParamaterA = 0.5f, startFunctionB = "SetPlayerSpeed", startParamaterB = 2f,
                endFunctionA = "SetGameSpeed", endParamaterA = 1f, endFunctionB = "SetPlayerSpeed", endParamaterB = 1f, duration = 6f, icon = icons[1] },
            // The sun chases the storm back.
            new Powerup { startFunctionA = "ResetDeathLine", startFunctionB = "", endFunctionA = "ResetDeathLine", endFunctionB = "", duration = 4f, icon = icons[2] },
        ];
        // LaneOf takes the template, its chance, its width and its item chance. The chances add up
        // to 18, so read as weights the three kinds of trees make up 6 in 18 and plain grass 3 in
        // 18. The width must fit the template: Road2 and River2 take up two units, and a 1 there
        // would let the next lane overlap them. Trees and rivers have item chance 0, so no drops
        // are asked for where a pick-up would be blocked or afloat.
        controller.lanes =
        [
            LaneOf(RoadCrossingTemplates.Grass, 3, 1f, 0.5f),
            LaneOf(Trees1, 2, 1f, 0f),
            LaneOf(Trees2, 2, 1f, 0f),
            LaneOf(Trees3, 2, 1f, 0f),
            LaneOf(Road, 3, 1f, 0.35f),
            LaneOf(Road2, 2, 2f, 0.35f),
            LaneOf(River, 2, 1f, 0f),
            LaneOf(River2, 1, 2f, 0f),
            LaneOf(Rail, 1, 1f, 0.3f),
        ];
        controller.victoryLane = Load(Finish);
        controller.lanesToVictory = LanesToFinish;
        // The order matters because dropInSequence is on: coins stand between the power-ups, so
        // two power-ups are not neighbours in the list. The chances add up to 12, of which 9 are
        // coins.
        controller.objectDrops =
        [
            DropOf(Coin, 3), DropOf(PowerDouble, 1), DropOf(Coin, 3), DropOf(PowerSlow, 1), DropOf(Coin, 3), DropOf(PowerSun, 1),
        ];
        controller.dropInSequence = true;
        // The same Field that places the walls: these are centred at Field + 1 and begin at Field
        // + 0.5, so a drop at the outermost offset still lies inside them.
        controller.objectDropOffset = Field;
        controller.precreateLanes = 20;
        // The first cell after the start row at x = 0. It has to change along with the loop in
        // StartArea, or a gap or an overlap appears.
        controller.nextLanePosition = 1f;
        controller.scoreText = scoreText;
        controller.levelUpEveryCoins = 5;
        controller.deathLineObject = deathLine;
        controller.deathLineSpeed = 0.5f;
        // From 0.5 in steps of 0.1 the limit of 1.3 is reached after 8 steps. With a level every 5
        // coins, and one step for each level, that is 40 coins.
        controller.deathLineSpeedIncrease = 0.1f;
        controller.deathLineSpeedMax = 1.3f;
        controller.gameCanvas = game;
        controller.pauseCanvas = pause;
        controller.gameOverCanvas = over;
        controller.victoryCanvas = won;
        controller.mainMenuLevelName = MenuScene;
        // The back key steps back on its own (see RCGBackKey); no input button toggles the pause.
        controller.pauseButton = "";
        // Needs the shop as well as the controller, since the shop can lie open over the start
        // screen.
        var back = controllerObject.AddComponent<RCGBackKey>();
        back.controller = controller;
        back.shopPanel = shop;
        controller.soundLevelUp = RoadCrossingSounds.LevelUp();
        controller.soundGameOver = RoadCrossingSounds.GameOver();
        controller.soundVictory = RoadCrossingSounds.Victory();
    }

    /// <summary>
    /// Loads the template while the scene is being built, so the controller holds the template
    /// itself and not its path.
    /// </summary>
    static Lane LaneOf(string path, int chance, float width, float items) =>
        new() { laneObject = Load(path), laneChance = chance, laneWidth = width, itemChance = items };

    static ObjectDrop DropOf(string path, int chance) => new() { droppedObject = Load(path), dropChance = chance };

    // The grass behind the start row and the start row itself: nothing to dodge until the first hop.
    static void StartArea()
    {
        var grass = Load(RoadCrossingTemplates.Grass);
        // Both ends are included, so this makes 13 strips: twelve behind the character and the one
        // it starts on.
        for (int x = -12; x <= 0; x++) Object.Instantiate(grass, new Vector3(x, 0, 0), Quaternion.Identity);
    }

    /// <summary>The walls either side of the field (they push back) and, further out, the edges a log carries a rider off.</summary>
    static GameObject MoveLimits()
    {
        var limits = new GameObject("MoveLimits");
        // Facing +x with y up, the right-hand side is negative z, hence the names for side -1.
        foreach (var side in new[] { -1, 1 })
        {
            // One unit thick and centred at Field + 1, the wall fills the first cell beyond the
            // field. A hop into it is answered with CancelMove. At 0.9 along x it is shorter than
            // a cell, so it stays clear of the rows before and behind.
            var wall = ShapeKit.Pivot(limits.transform, side < 0 ? "Wall Right" : "Wall Left", new Vector3(0, 0, side * (Field + 1))).gameObject;
            Block(wall, new(0, 0.5f, 0), new(0.9f, 1f, 1f), ("CancelMove", "Player", 0.1f));
            // Covers 6.4 to 6.8 from the middle. Unlike the wall it sends Die with Drowned: it is
            // meant for a character that is carried sideways and not hopping.
            var edge = ShapeKit.Pivot(limits.transform, side < 0 ? "Edge Right" : "Edge Left", new Vector3(0, 0, side * 6.6f)).gameObject;
            Block(edge, new(0, 0.6f, 0), new(0.9f, 1.2f, 0.4f), ("Die", "Player", Drowned));
        }
        return limits;
    }

    static GameObject Character(string name, Action<Transform> model, GameObject limits, bool invulnerable)
    {
        var go = new GameObject(name) { tag = "Player" };
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity: hops, rides and falls come from code, not from physics,
        // while the body still lets triggers notice the character.
        body.isKinematic = true;
        body.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        // The box stands on the ground, from 0 to 0.6, and reaches 0.3 to each side. In a cell one
        // unit wide that leaves 0.2 free all round, so a character in the middle of its cell does
        // not touch a trigger in the next.
        box.center = new Vector3(0, 0.3f, 0);
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
        // The model goes on a child, so whatever shapes or scales it leaves the collider on the
        // root alone.
        model(ShapeKit.Pivot(go.transform, "Model", Vector3.Zero));
        // These clip objects are used twice, registered on the object by Clips and named in the
        // player's fields, so a clip given to only one of the two would be missing from the other.
        var hop = RoadCrossingArt.Hop();
        var coin = RoadCrossingArt.CoinPop();
        var pop = RoadCrossingArt.Pop();
        var cheer = RoadCrossingArt.Cheer();
        RoadCrossingArt.Clips(go, false, hop, coin, pop, cheer);
        var player = go.AddComponent<RCGPlayer>();
        player.animationMove = hop;
        player.animationCoin = coin;
        player.animationSpawn = pop;
        player.animationVictory = cheer;
        player.isInvulnerable = invulnerable;
        player.moveLimits = limits;
        // Both are loaded here, so a missing template shows up when the scene is built and not at
        // the first death.
        player.deathEffect = [Load(Poof), Load(Splash)];
        player.soundMove.AddRange(RoadCrossingSounds.Hops());
        player.soundCoin.Add(RoadCrossingSounds.Coin());
        return go;
    }

    /// <summary>Four big arrow buttons at the bottom of the view, riding with the camera; holding one keeps hopping.</summary>
    static GameObject MoveButtons(Transform camera, GameObject controller)
    {
        // At 2.2 in front of a camera with a 60 degree view, the lower edge lies 2.2 x tan 30 =
        // 1.27 below the centre. The lowest button ends at 0.79 + 0.21 + 0.16 = 1.16, just inside.
        // The outer buttons end 0.52 to the side, which fits as long as the screen is wider than
        // about 0.41 of its height. Check these sums again after changing the field of view, the
        // depth or the scale.
        var pad = ShapeKit.Pivot(camera, "MoveButtons", new Vector3(0, -0.79f, 2.2f));
        (string name, string word, float degrees, Vector2 at, Color color)[] arrows =
        [
            ("ButtonForward", "forward", 0f, new(0, 0.21f), Color.Hex("#3CC75A")),
            ("ButtonBackward", "backward", 180f, new(0, -0.21f), Color.Hex("#FF9F1C")),
            ("ButtonLeft", "left", -90f, new(-0.36f, 0), Color.Hex("#3FA7FF")),
            ("ButtonRight", "right", 90f, new(0.36f, 0), Color.Hex("#3FA7FF")),
        ];
        foreach (var (name, word, degrees, at, color) in arrows)
        {
            var button = ShapeKit.Pivot(pad, name, new Vector3(at.X, at.Y, 0)).gameObject;
            button.transform.localScale = new Vector3(0.29f, 0.29f, 0.29f);
            RoadCrossingArt.ArrowButton(button.transform, color, degrees);
            var box = button.AddComponent<BoxCollider>();
            // Scaled by 0.29 this gives a touch area of about 0.32, while neighbouring centres
            // along the column are 0.42 apart, so the areas do not overlap.
            box.size = new Vector3(1.1f, 1.1f, 0.2f);
            var press = button.AddComponent<RCGButtonFunction>();
            press.functionTarget = controller;
            // Text, not a reference: it must match the controller's method, and the words in the
            // table above must be those it understands. The degrees only turn the drawn arrow.
            press.functionName = "MovePlayer";
            press.functionParameter = word;
        }
        return pad.gameObject;
    }

    // ---- screens ----

    static readonly Color Ink = ShellArt.Ink;

    /// <summary>
    /// Returns the panel and passes out what the controller updates during play. The icons are in
    /// power-up order.
    /// </summary>
    static GameObject GameCanvas(Transform root, RCGGameController controller, out Text score, out Text lives, out GameObject[] icons)
    {
        var panel = UIFactory.Create("GameCanvas", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        var pill = UIFactory.Image(panel.transform, "Score Pill", ShapeSprites.RoundedRect(320, 150, 60, Color.Hex("#FFFFFFDD"), Ink, 8), Color.white,
            new Vector2(160, 75), new Vector2(0, 340));
        pill.raycastTarget = false;
        score = UIFactory.Label(pill.transform, "Score", "0", 56, Ink, new Vector2(160, 75));

        var heart = UIFactory.Create("Lives", panel.transform).GetComponent<RectTransform>()!;
        heart.sizeDelta = new Vector2(90, 90);
        heart.anchoredPosition = new Vector2(-180, 340);
        RoadCrossingScreens.Heart(heart, 76, Color.Hex("#FF5A5F"));
        lives = UIFactory.Label(heart, "LivesText", "0", 36, Color.white, new Vector2(80, 60), anchoredPosition: new Vector2(0, 4));

        var pauseButton = GamesArt.PictureButton(panel.transform, "ButtonPause", ShellArt.Back, 84, new Vector2(184, 340),
            (t, s) => RoadCrossingScreens.PauseBars(t, s * 0.7f, Color.white));
        pauseButton.onClick.AddListener(controller.Pause);

        // Three, to match the controller's power-ups; a fourth needs a badge here and a picture in
        // PowerupPicture too. The x positions come out as -80, 0 and 80.
        icons = new GameObject[3];
        for (int i = 0; i < icons.Length; i++)
        {
            var badge = UIFactory.Image(panel.transform, "Powerup " + i, ShapeSprites.Circle(140, Color.Hex("#FFFFFFDD"), Ink, 6), Color.white,
                new Vector2(70, 70), new Vector2(-80 + i * 80, 262));
            badge.raycastTarget = false;
            var ring = UIFactory.Image(badge.transform, "FillAmount", ShapeSprites.Circle(140, Color.Hex("#3CC75A88")), Color.white, new Vector2(70, 70));
            // A radial fill can be drawn as a partial circle, so the ring can show how much of a
            // power-up is left. The ring is not handed out separately, so code that wants it has
            // to look under the badge.
            ring.type = Image.Type.Filled;
            ring.fillMethod = Image.FillMethod.Radial360;
            ring.raycastTarget = false;
            var picture = UIFactory.Create("Picture", badge.transform).transform;
            RoadCrossingScreens.PowerupPicture(picture, i, 50);
            icons[i] = badge.gameObject;
        }
        return panel;
    }

    // The start screen (and the pause screen): a tap anywhere plays; home, sound and the shop sit on top.
    static GameObject PauseCanvas(Transform root, RCGGameController controller, GameObject soundObject, GameObject shop)
    {
        var panel = UIFactory.Create("PauseCanvas", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        // Added first so that it lies beneath the other buttons, which therefore get their taps
        // before it does. At 4000 by 4000 it reaches past the edges of the canvas, and the faint
        // tint also shades the game.
        var start = UIFactory.Button(panel.transform, "ButtonStart", null, Color.Hex("#1B2A4A33"), new Vector2(4000, 4000));
        start.onClick.AddListener(controller.Unpause);

        var banner = ShellArt.Card(panel.transform, "Banner", new Vector2(380, 170), new Vector2(0, 150));
        // Only a picture: a tap on it starts the game like a tap anywhere else.
        banner.GetComponent<Image>()!.raycastTarget = false;
        var play = UIFactory.Create("Play", banner).transform;
        play.localPosition = new Vector3(0, 34, 0);
        GamesArt.PlaySign(play, 80, ShellArt.Yes);
        ShellArt.Bounce(play);
        var label = UIFactory.Label(banner, "TextStart", "TAP TO START", 38, Ink, new Vector2(360, 60), anchoredPosition: new Vector2(0, -44));
        label.gameObject.AddComponent<RCGTextByPlatform>();

        var home = GamesArt.PictureButton(panel.transform, "ButtonHome", ShellArt.Back, 84, new Vector2(-184, 340),
            (t, s) => RoadCrossingScreens.House(t, s * 0.75f, Color.white));
        home.onClick.AddListener(controller.MainMenu);

        // The toggle fades its own image, so the button's face is that image.
        var sound = UIFactory.Button(panel.transform, "ButtonSound", ShapeSprites.Circle(168, Color.Hex("#9B6BFF"), Color.white, 10, 0.22f), Color.white,
            new Vector2(84, 84), new Vector2(184, 340));
        RoadCrossingScreens.Speaker(sound.transform, 84 * 0.7f, Color.white);
        var toggle = sound.gameObject.AddComponent<RCGToggleSound>();
        toggle.soundObject = soundObject;
        sound.onClick.AddListener(toggle.ToggleSound);

        var shopButton = GamesArt.PictureButton(panel.transform, "ButtonShop", GamesArt.Gold, 100, new Vector2(0, 340),
            (t, s) => RoadCrossingScreens.CharacterPicture(t, RoadCrossingArt.Character.Froggy, s * 0.62f));
        // Only shows the shop; the pause screen stays active behind it, covered by the shop's
        // dimmer.
        shopButton.onClick.AddListener(() => shop.SetActive(true));
        return panel;
    }

    static GameObject ShopPanel(Transform root, RCGLoadLevel loader)
    {
        var panel = UIFactory.Create("ShopPanel", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 560), new Vector2(0, 20));
        var purse = UIFactory.Create("Coins", card).transform;
        purse.localPosition = new Vector3(-58, 222, 0);
        RoadCrossingScreens.CoinIcon(purse, 54);
        var coins = UIFactory.Label(card, "CoinsText", "0", 40, Ink, new Vector2(200, 60), TextAnchor.MiddleLeft, new Vector2(80, 222));

        var shop = panel.AddComponent<RCGShop>();
        shop.coinsText = coins;
        // The key the controller also uses for the current character: the choice outlives the
        // scene, which is how it survives the restart behind the OK button.
        shop.playerPrefsName = RCGGameController.CurrentPlayerKey;
        for (int i = 0; i < Characters.Length; i++)
        {
            var (kind, key, price) = Characters[i];
            // Two columns, with i / 2 as whole-number division for the row: items 0 to 3 land at
            // (-92, 92), (92, 92), (-92, -98) and (92, -98). A fifth would be centred at y = -288,
            // below the card's edge at -280, so a longer list needs a new layout.
            var at = new Vector2((i % 2 == 0 ? -1 : 1) * 92, 92 - i / 2 * 190);
            var button = UIFactory.Button(card, "Item " + RoadCrossingArt.NameOf(kind), ShapeSprites.RoundedRect(340, 340, 50, Color.white, Ink, 8, 0.1f),
                Color.white, new Vector2(170, 170), at);
            var picture = UIFactory.Create("Picture", button.transform).transform;
            picture.localPosition = new Vector3(0, 10, 0);
            RoadCrossingScreens.CharacterPicture(picture, kind, 120);
            var tag = UIFactory.Label(button.transform, "TextPrice", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Ink,
                new Vector2(110, 44), TextAnchor.MiddleLeft, new Vector2(14, -62));
            var coin = UIFactory.Create("Coin", tag.transform).transform;
            coin.localPosition = new Vector3(-76, 0, 0);
            RoadCrossingScreens.CoinIcon(coin, 34);
            var lockAt = UIFactory.Create("Lock", tag.transform).transform;
            lockAt.localPosition = new Vector3(48, 104, 0);
            RoadCrossingScreens.Padlock(lockAt, 46);
            // A copy for the lambda: i is shared by all turns of the loop and would be 4 by the
            // time of a tap, so each button would ask for an item that does not exist.
            int index = i;
            button.onClick.AddListener(() => shop.BuyItem(index));
            // A price of 0 starts as lockState 1, already owned; others start at 0 under their own
            // key. BuyItem is called with this list's index, so the items must be added in step
            // with the buttons.
            shop.shopItems.Add(new ShopItem { itemButton = button.gameObject, lockState = price == 0 ? 1 : 0, costToUnlock = price, playerPrefsName = key });
        }

        // Done: the scene starts again with the chosen character.
        var ok = ShellArt.RoundButton(card, "ButtonOk", ShellArt.Yes, 96, new Vector2(0, -236), ShellArt.Icon.Tick);
        ok.onClick.AddListener(loader.RestartLevel);
        // Hidden only after everything is wired. Unity holds back a component's Start until its
        // object is active, so Start code in the shop finds the full item list.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Serves both endings. They differ in the picture and in the coin line, which only the lost
    /// game has.
    /// </summary>
    static GameObject EndPanel(Transform root, RCGGameController controller, string name, bool victory)
    {
        var panel = UIFactory.Create(name, root);
        panel.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(panel.transform);
        var card = ShellArt.Card(panel.transform, "Card", new Vector2(420, 520), new Vector2(0, 20));
        var picture = UIFactory.Create("Picture", card).transform;
        picture.localPosition = new Vector3(0, 170, 0);
        if (victory) RoadCrossingScreens.Trophy(picture, 150);
        else RoadCrossingScreens.RainCloud(picture, 150);

        // The labels are not returned or stored, so code that fills them in has to find them under
        // the panel. Keep their names when changing the layout.
        UIFactory.Label(card, "TextScore", "SCORE 0", 44, Ink, new Vector2(380, 60), anchoredPosition: new Vector2(0, 60));
        UIFactory.Label(card, "TextHighScore", "HIGH SCORE 0", 30, Color.Hex("#6B7A8F"), new Vector2(380, 44), anchoredPosition: new Vector2(0, 10));
        if (!victory)
        {
            var coin = UIFactory.Create("Coin", card).transform;
            coin.localPosition = new Vector3(-96, -46, 0);
            RoadCrossingScreens.CoinIcon(coin, 46);
            UIFactory.Label(card, "TextCoin", "Coin 0", 36, Color.Hex("#B86E00"), new Vector2(200, 50), TextAnchor.MiddleLeft, new Vector2(30, -46));
        }

        var again = GamesArt.PictureButton(card, "ButtonRestart", ShellArt.Yes, 110, new Vector2(-80, -170),
            (t, s) => RoadCrossingScreens.Replay(t, s * 0.8f, Color.white));
        again.onClick.AddListener(controller.Restart);
        var home = GamesArt.PictureButton(card, "ButtonMenu", ShellArt.Back, 110, new Vector2(80, -170),
            (t, s) => RoadCrossingScreens.House(t, s * 0.75f, Color.white));
        home.onClick.AddListener(controller.MainMenu);
        // Points at the restart button, so it is the one selected and not the way to the menu.
        panel.AddComponent<RCGSelectButton>().selectedButton = again.gameObject;
        panel.SetActive(false);
        return panel;
    }
}
