/*
 * Builds the frog-hopping game entirely in code: Register stores the template recipes and the
 * scene itself, and Build later assembles the world from them. Register has to run before Build,
 * because Load throws when no template answers to a path. Build makes the light, camera, clouds
 * and services first, then the start platform, the GameJumpManager and the frog, and ties them
 * together through public fields. The manager and the UIManager refer to each other, so both are
 * created before they are linked. The panel methods come last: they bind buttons to UIManager
 * methods and hand it the labels.
 */
using Pratly.Game.GameJump;
using Pratly.Game.Mervok;

namespace Pratly.Game;

/// <summary>
/// "PlatformJump": a frog stands on a platform high in the sky; rows of coloured rafts slide past ahead, one row
/// one way and the next the other way. Each tap hops one row forward: a raft catches the frog and scores by its
/// colour (green 1, blue 2, purple 3), gold coins on some rafts pay a coin, and a hop into the gap ends the run.
/// The start panel has the play button, home and sound; the result card play again and home. The best is kept
/// under "HIGHSCORE".
/// </summary>
public static class PlatformJumpScene
{
    public const string Name = "PlatformJump";

    public const string Folder = "PlatformJump/";
    public const string Row = Folder + "Row", Gold = Folder + "Gold", Burst = Folder + "CoinBurst";
    /// <summary>
    /// The order matches the PlaneType list in Register: Planes[i] is built as kinds[i]. A path
    /// added only here would make Load throw while Build fills manager.planes; a kind added only
    /// there would index past the end of this array.
    /// </summary>
    public static readonly string[] Planes = [Folder + "PlaneOne", Folder + "PlaneTwo", Folder + "PlaneThree"];

    /// <summary>The top of the starting platform, where the frog stands.</summary>
    public const float StandY = 0.2f;

    // Behind and above the frog, looking along the rows ahead: the frog low on the screen, three rows in view.
    static readonly Vector3 CameraAt = new(0, 10.5f, -9.5f);
    /// <summary>
    /// Together with CameraAt this puts the centre of the view about 3.7 units ahead of the frog:
    /// from 10.3 above StandY, a tilt of 38 degrees reaches that height 10.3 / tan 38 = 13.2 units
    /// on, and 13.2 - 9.5 = 3.7. A steeper tilt moves the frog up the screen and shows less of the
    /// road ahead.
    /// </summary>
    const float CameraPitch = 38f;

    public static void Register()
    {
        // A recipe gets a GameObject and dresses it. Setting initialPlanes inside the lambda makes
        // the seven starting rafts part of the row template, so the manager need not know about
        // them.
        Resources.RegisterPrefab(Row, go => go.AddComponent<SpawnerController>().initialPlanes = 7);
        var kinds = new[] { PlaneType.One, PlaneType.Two, PlaneType.Three };
        for (int i = 0; i < kinds.Length; i++)
        {
            // A copy for the lambda, which may run after the loop has ended: a captured i would by
            // then be 3, past the end of kinds. Planes[i] needs no copy, as it is read at once.
            var kind = kinds[i];
            Resources.RegisterPrefab(Planes[i], go => PlaneOf(go, kind));
        }
        Resources.RegisterPrefab(Gold, GoldOf);
        Resources.RegisterPrefab(Burst, PlatformJumpArt.CoinBurst);
        // Registered in the same call as the templates, so once the scene can be opened by name
        // its templates can be loaded too.
        SceneManager.Register(Name, Build);
    }

    /// <summary>
    /// Stops the build with the path in the message, instead of leaving a null template in a
    /// manager field to surface in the middle of play.
    /// </summary>
    public static GameObject Load(string path) =>
        Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No platform-jump template " + path);

    static void PlaneOf(GameObject go, PlaneType kind)
    {
        go.tag = GameJumpManager.PlaneTag;
        PlatformJumpArt.Platform(go, kind);
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity: physics neither drops the raft nor lets a contact push
        // it, so its course is set by code alone.
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<BoxCollider>().size = PlatformJumpArt.PlatformSize;
        go.AddComponent<PlaneController>().type = kind;
    }

    static void GoldOf(GameObject go)
    {
        PlatformJumpArt.Coin(go);
        var trigger = go.AddComponent<SphereCollider>();
        // A trigger reports the overlap without blocking, so a coin cannot stop the frog in
        // mid-hop.
        trigger.isTrigger = true;
        trigger.radius = 0.55f;
        go.AddComponent<GoldController>();
    }

    /// <summary>
    /// The manager's fields are filled after AddComponent returns. Unity runs Awake inside that
    /// call and Start later, so code in the manager that needs these references belongs in Start or
    /// after it.
    /// </summary>
    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        RenderSettings.ambientLight = Color.Hex("#BCC3D6");
        var sun = new GameObject("Sun Light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.85f;
        sun.transform.rotation = Quaternion.Euler(55, -30, 0);

        var cam = ShellScenes.Camera(PlatformJumpArt.Sky);
        cam.fieldOfView = 60f;
        cam.transform.position = CameraAt;
        cam.transform.rotation = Quaternion.Euler(CameraPitch, 0, 0);
        Clouds();

        Services();

        var first = new GameObject("FirstPlane");
        PlatformJumpArt.StartPlatform(first);
        // The collider is centred on the object, so lowering the centre by half the thickness puts
        // the top exactly at StandY: a block 1 thick would sit at -0.3 and end at 0.2. The frog is
        // placed at the same StandY and so starts neither sunk in nor floating.
        first.transform.position = new Vector3(0, StandY - PlatformJumpArt.StartSize.Y / 2, 0);
        first.AddComponent<BoxCollider>().size = PlatformJumpArt.StartSize;
        var firstPlane = first.AddComponent<FirstPlaneController>();

        var world = new GameObject("GameJumpManager") { tag = GameJumpManager.ManagerTag };
        var manager = world.AddComponent<GameJumpManager>();
        // The frog needs the manager, while the manager, the first platform and the camera need
        // the frog. The manager therefore comes first with its fields still empty, and the links
        // back to the frog are made afterwards.
        var player = Frog(manager);
        firstPlane.playerController = player;

        var screens = new GameObject("UIManager").AddComponent<UIManager>();
        screens.gameManager = manager;
        screens.gameObject.AddComponent<JumpBackKey>().screens = screens;

        manager.playerController = player;
        manager.spawner = Load(Row);
        manager.uiManager = screens;
        manager.gold = Load(Gold);
        manager.firstPlane = first;
        manager.planes = Planes.Select(Load).ToList();
        manager.jumpDistance = 3f;
        // Slow rafts far apart: a small child has two seconds or so on a raft before it leaves the view.
        manager.minSpeedOfPlane = 1.8f;
        // Speed and interval together set the gaps: a raft that keeps its speed leads the next by
        // speed times interval, from 1.8 x 2 = 3.6 units centre to centre up to 2.8 x 2.6 = 7.28.
        // Raising the speeds alone therefore also widens the gaps.
        manager.maxSpeedOfPlane = 2.8f;
        manager.maxPlaneSpawningInterval = 2.6f;
        manager.minPlaneSpawningInterval = 2f;
        manager.goldFrequency = 0.3f;
        manager.initialRows = 3;
        // In these values left is the positive x side. The two points lie on either side of the
        // frog's x = 0, 50 units apart.
        manager.leftSpawnerX = 20f;
        manager.rightSpawnerX = -30f;
        manager.disappearZ = -20;
        manager.reuseObjects = true;

        var follow = cam.gameObject.AddComponent<GameJump.CameraController>();
        follow.parentPlayer = player.transform;
        follow.gameManager = manager;

        var root = ShellScenes.UIRoot();
        screens.panelmain = InGame(root, screens);
        screens.panelpause = StartPanel(root, screens);
        screens.panelgameover = ResultPanel(root, screens);
    }

    // The score, coin and sound services: the first scene's copies live on, later copies go at once.
    static void Services()
    {
        new GameObject("ScoreManager").AddComponent<ScoreManager>();
        new GameObject("CoinManager").AddComponent<CoinManager>();
        var go = new GameObject("SoundManager");
        go.AddComponent<AudioSource>().playOnAwake = false;
        var sounds = go.AddComponent<SoundManager>();
        // The sound entries have to exist as soon as AddComponent returns, since their clips are
        // set right here; an entry created only in Start would still be null.
        sounds.button.clip = PlatformJumpArt.ButtonSound();
        sounds.hitItem.clip = PlatformJumpArt.CoinSound();
        sounds.jump.clip = PlatformJumpArt.JumpSound();
        sounds.gameOver.clip = PlatformJumpArt.GameOverSound();
        sounds.tick.clip = PlatformJumpArt.TickSound();
    }

    static void Clouds()
    {
        var sheet = new GameObject("Clouds");
        sheet.transform.position = new Vector3(0, -14f, 380f);
        sheet.AddComponent<MeshFilter>().sharedMesh = Meshes.Plane(240f, 900f, 4);
        var m = Material.Unlit(Color.white);
        m.mainTexture = PlatformJumpArt.CloudTexture();
        // 240 / 8 and 900 / 30 both give 30, so a cloud tile covers a 30 by 30 square and is not
        // stretched. Change the mesh size and the tiling together.
        m.mainTextureScale = new Vector2(8f, 30f);
        sheet.AddComponent<MeshRenderer>().sharedMaterial = m;
    }

    static PlayerController Frog(GameJumpManager manager)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = new Vector3(0, StandY, 0);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        // Tall enough to take the coins that float above the rafts as it hops past them.
        var box = go.AddComponent<BoxCollider>();
        // The box reaches from 0.05 to 1.45 above the feet (0.75 plus or minus 0.7), so at rest it
        // stays 0.05 clear of the platform top.
        box.center = new Vector3(0, 0.75f, 0);
        box.size = new Vector3(0.4f, 1.4f, 0.5f);
        var model = ShapeKit.Pivot(go.transform, "Model", Vector3.Zero);
        // The turn and the 1.5 scale sit on this inner pivot, so they reach neither Model nor the
        // collider on the root, whose size stays in world units.
        var facing = ShapeKit.Pivot(model, "Facing", Vector3.Zero, new(0, -90, 0));
        facing.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        RoadCrossingArt.CharacterModel(facing, RoadCrossingArt.Character.Froggy);
        // Found by its path inside the frog model: if CharacterModel names these nodes
        // differently, Find returns null and the build fails here.
        facing.Find("Look/Body")!.gameObject.AddComponent<PlayerInvisibleDetector>();
        // One clip object serves both the animator and the player's playerJump, so the player
        // refers to the very clip that is shown.
        var jump = PlatformJumpArt.Jump();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlatformJumpArt.Controller(jump, PlatformJumpArt.Idle());
        var player = go.AddComponent<PlayerController>();
        player.gameManager = manager;
        player.playerJump = jump;
        player.particle = Load(Burst);
        player.waitTimeToEnableTouch = 0.5f;
        return player;
    }

    // ---- screens ----

    static readonly Color Ink = ShellArt.Ink;

    static GameObject FullPanel(Transform root, string name)
    {
        var panel = UIFactory.Create(name, root);
        panel.GetComponent<RectTransform>()!.Stretch();
        // Panels start hidden and nothing here shows them again; that is left to the UIManager,
        // which gets them through its panel fields.
        panel.SetActive(false);
        return panel;
    }

    static GameObject InGame(Transform root, UIManager screens)
    {
        var panel = FullPanel(root, "PanelMain");
        var t = panel.transform;
        // The three home buttons are not interchangeable: the one in play calls GameMainClose, the
        // start panel's ExitLittleGame and the result card's BackTOSelectGameScene.
        ArcadeArt.IconButton(t, "ButtonClose", ArcadeArt.Home, 84, new Vector2(-184, 346), ArcadeArt.Icon.Home).onClick.AddListener(screens.GameMainClose);
        screens.score = ArcadeArt.ChipLabel(t, "Score", ArcadeArt.Chip.Star, new Vector2(-50, 346), 140);
        screens.gold = ArcadeArt.ChipLabel(t, "Coins", ArcadeArt.Chip.Coin, new Vector2(110, 346), 130);
        screens.bestScore = ArcadeArt.ChipLabel(t, "Best", ArcadeArt.Chip.Crown, new Vector2(-50, 274), 140, 56);
        return panel;
    }

    static GameObject StartPanel(Transform root, UIManager screens)
    {
        var panel = FullPanel(root, "PanelPause");
        var t = panel.transform;
        var card = ShellArt.Card(t, "Banner", new Vector2(360, 300), new Vector2(0, 90));
        card.GetComponent<Image>()!.raycastTarget = false;
        var picture = UIFactory.Create("Frog", card).GetComponent<RectTransform>()!;
        picture.anchoredPosition = new Vector2(0, 64);
        RoadCrossingScreens.CharacterPicture(picture, RoadCrossingArt.Character.Froggy, 120);
        ShellArt.Bounce(picture);
        // For the grown-up reading along.
        UIFactory.Label(card, "Hint", "Tap to hop!", 32, Ink, new Vector2(320, 44), anchoredPosition: new Vector2(0, -40));
        var play = ArcadeArt.IconButton(t, "ButtonPlay", ArcadeArt.Go, 150, new Vector2(0, -170), ArcadeArt.Icon.Play);
        // The service of the first visit lives on; this scene's own copy went when it woke.
        play.onClick.AddListener(() => { if (SoundManager.Instance is { } sm && sm != null) sm.PlaySound(sm.button, true, 1f); });
        // Listeners run in the order they were added, so the click sound is asked for before the
        // game starts.
        play.onClick.AddListener(screens.HandlePlayButton);
        ShellArt.Bounce(play.transform);
        ArcadeArt.IconButton(t, "ButtonHome", ArcadeArt.Home, 84, new Vector2(-184, 346), ArcadeArt.Icon.Home).onClick.AddListener(screens.ExitLittleGame);

        // The sound button is dimmed while the game is muted.
        var sound = UIFactory.Button(t, "ButtonSound", ShapeSprites.Circle(168, ArcadeArt.Pause, Color.white, 10, 0.22f), Color.white,
            new Vector2(84, 84), new Vector2(184, 346));
        RoadCrossingScreens.Speaker(sound.transform, 84 * 0.7f, Color.white);
        var face = sound.GetComponent<Image>()!;
        // Called once while building, so a mute set earlier already shows when the panel opens,
        // and again after a tap, reading the state back instead of tracking its own.
        void Show() => face.color = new Color(1, 1, 1, SoundManager.IsMuted() ? 0.5f : 1f);
        Show();
        sound.onClick.AddListener(() =>
        {
            if (SoundManager.Instance != null) SoundManager.Instance.ToggleMute();
            Show();
        });
        return panel;
    }

    static GameObject ResultPanel(Transform root, UIManager screens)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelGameOver", new Vector2(400, 460), new Vector2(0, 10));
        var picture = UIFactory.Create("Frog", card).GetComponent<RectTransform>()!;
        picture.anchoredPosition = new Vector2(0, 140);
        RoadCrossingScreens.CharacterPicture(picture, RoadCrossingArt.Character.Froggy, 120);
        ShellArt.Bounce(picture);
        screens.youscore = ArcadeArt.ChipLabel(card, "YourScore", ArcadeArt.Chip.Star, new Vector2(0, 30), 230, 70);
        screens.youcoin = ArcadeArt.ChipLabel(card, "YourCoins", ArcadeArt.Chip.Coin, new Vector2(0, -48), 230, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 116, new Vector2(-90, -160), ArcadeArt.Icon.Restart).onClick.AddListener(screens.GameMainRestart);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 116, new Vector2(90, -160), ArcadeArt.Icon.Home).onClick.AddListener(screens.BackTOSelectGameScene);
        return panel;
    }
}
