/*
 * Registers the bubble level's templates under string paths, then builds the level's objects and
 * wires both into one BubbleManager. RegisterResources has to run before Build, because Build,
 * Effects and the helper classes fetch templates with Resources.Load by those same paths. Build
 * makes the world objects first, then the UI and its panels, then the controller, whose fields it
 * fills from the tuples that the private builders return. Sprite, clip and firework fields are
 * found by reflection, so the field names on BubbleManager are part of the contract.
 */
namespace Pratly.Game;

/// <summary>
/// "BubbleShooter": the board under a sunny sky, the launcher at the bottom, the level controller "Controller" with
/// its templates, sprites and clips, and "UI Root" with the level's panels. One world unit is one reference pixel:
/// the camera shows 480 × 800 units around the origin and the board's lowest row rests just above y = 0.
/// </summary>
public static class BubbleShooterScene
{
    public const string Name = "BubbleShooter";

    /// <summary>
    /// The level a visit opens on when the command line asked for one (smoke runs); 0 for the usual level 1. It is a
    /// launch option handed in before the host starts, not process state, so a host's reset leaves it as it is.
    /// </summary>
    public static int LaunchLevel;

    /// <summary>Where the plain bubble template is registered.</summary>
    public const string BallPath = "BubbleShooter/ball";
    const string MarkerPath = "BubbleShooter/dogbone";
    const string SquarePath = "BubbleShooter/square";

    // The launcher stands above y = −300: a shot below that is lost.
    static readonly Vector3 LauncherAt = new(0f, -282f, -1f);
    /// <summary>
    /// Where the next bubble waits, 92 units left of the launcher and 42 below it. The dish,
    /// BullBegin and the way back of the hop use this one value, so they move together.
    /// </summary>
    static readonly Vector3 NextAt = new(-92f, -324f, -1f);

    /// <summary>The level files and every template the controller loads by path.</summary>
    public static void RegisterResources()
    {
        Resources.RegisterEmbeddedTexts(typeof(BubbleShooterScene).Assembly, "Pratly.Game.bubble.");
        // The plain template gets no sprite here, unlike the templates by kind below.
        Resources.RegisterPrefab(BallPath, go =>
        {
            go.tag = "GameTag1";
            go.AddComponent<SpriteRenderer>().sortingOrder = 2;
            go.AddComponent<Bubble>();
        });
        var paths = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (kind, template) in BubbleManager.Templates) paths.TryAdd(template.Path, (int)kind);
        foreach (var (path, kind) in paths)
            Resources.RegisterPrefab(path, go =>
            {
                go.tag = "GameTag1";
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = BubbleArt.StandIn(kind);
                sr.sortingOrder = 2;
                go.AddComponent<Bubble>();
                // Called last, so the object it fills already has its renderer and its Bubble.
                BubblePieces.Fill(go, kind);
            });
        // The Build and Fill methods called later load what these calls register, so a Register
        // call and its counterpart in Build have to stay together.
        RegisterPlayTemplates();
        BubbleSpecialTemplates.Register();
        BubbleAddedBoards.RegisterResources();
        BubbleCatchers.Register();
        BubbleStarWidgets.Register();
        BubbleGuides.Register();
        BubbleChick.Register();
        Resources.RegisterPrefab(BubbleManager.MoveCloudPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.Cloud;
            // Order 4 draws the cloud over the bubbles at 2 and the markers at 3.
            sr.sortingOrder = 4;
            go.transform.localScale = new Vector3(1.15f, 1.15f, 1f);
            go.AddComponent<cloudMoveControl>().lives = 2;
        });
        Resources.RegisterPrefab(BubbleManager.HingeSetPath, go =>
        {
            // Three links hang 14 units apart, at y = −14, −28 and −42, named chain0, chain1 and
            // chainlast. Order 1 keeps them behind the bubbles at 2.
            for (int i = 0; i < 3; i++)
            {
                var link = new GameObject(i == 2 ? "chainlast" : "chain" + i);
                link.transform.SetParent(go.transform, false);
                link.transform.localPosition = new Vector3(0f, -14f * (i + 1), 0f);
                link.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                var sr = link.AddComponent<SpriteRenderer>();
                sr.sprite = BubbleArt.ChainLink;
                sr.sortingOrder = 1;
                if (i == 2)
                {
                    // Only the last link gets physics. Kinematic means that gravity does not pull
                    // it, and the body is added first because a hinge joint works on the body of
                    // its own object.
                    link.AddComponent<Rigidbody2D>().isKinematic = true;
                    link.AddComponent<HingeJoint2D>();
                }
            }
        });
        Resources.RegisterPrefab(MarkerPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.Bone;
            sr.sortingOrder = 3;
            go.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        });
        // A cell of the rotating main board: it only marks where its bubble belongs.
        Resources.RegisterPrefab(SquarePath, go => go.tag = "GameTag3");
    }

    /// <summary>
    /// Each of these paths is used twice, by RegisterPlayTemplates to store the template and by
    /// Effects to load it, so the constant keeps the two in step.
    /// </summary>
    const string DotPath = "BubbleShooter/lineDot";
    const string TrailPath = "BubbleShooter/trail";
    const string RingPath = "BubbleShooter/hitRing";
    const string FlashPath = "BubbleShooter/flash";
    const string PerfectPath = "BubbleShooter/perfect";
    const string FlyingMarkerPath = "BubbleShooter/dogbone2";
    const string PopPath = "BubbleShooter/effects/pop";

    // The aim dots, the trail, the hit ring, the win's flash, the perfect pop, the flying marker and the effects.
    static void RegisterPlayTemplates()
    {
        Resources.RegisterPrefab(DotPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.AimDot(8);
            // Order 5 keeps the aim line visible over bubbles (2), markers (3) and clouds (4).
            sr.sortingOrder = 5;
        });
        Resources.RegisterPrefab(TrailPath, BubbleEffects.Trail);
        Resources.RegisterPrefab(RingPath, BubbleEffects.HitRing);
        Resources.RegisterPrefab(FlashPath, BubbleEffects.Flash);
        Resources.RegisterPrefab(PerfectPath, BubbleEffects.PerfectPop);
        // The same bone as the resting marker, but at full size instead of 0.8 and at order 9
        // instead of 3, so it passes over the board's bubbles, clouds and aim dots.
        Resources.RegisterPrefab(FlyingMarkerPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.Bone;
            sr.sortingOrder = 9;
        });
        Resources.RegisterPrefab(PopPath, BubbleEffects.Pop);
        // The loop variables are new in each round, so every callback keeps its own colour and
        // size even when it runs long after the loop.
        foreach (var (id, colour, small) in EffectLooks)
            Resources.RegisterPrefab(EffectPath(id), go =>
            {
                if (small) BubbleEffects.SmallFirework(go, colour);
                else BubbleEffects.Firework(go, colour);
            });
    }

    // The fireworks by effect id: the four big colours and the four small ones of the chains.
    static readonly (int id, Color colour, bool small)[] EffectLooks =
    [
        (G.effect_firework_blue, Color.Hex("#3FA7FF"), false), (G.effect_firework_orange, Color.Hex("#FF9F1C"), false),
        (G.effect_firework_green, Color.Hex("#4CD964"), false), (G.effect_firework_red, Color.Hex("#FF4D5E"), false),
        (G.effect_small_firework1, Color.Hex("#FFD23F"), true), (G.effect_small_firework2, Color.Hex("#FF6FB5"), true),
        (G.effect_small_firework3, Color.Hex("#A66CFF"), true), (G.effect_small_firework4, Color.Hex("#3FE0D0"), true),
    ];

    /// <summary>
    /// Id 7, for instance, gives "BubbleShooter/effects/7". BubbleSpecialTemplates builds its id
    /// paths from the same root, so an id listed in both places would share one path. The invariant
    /// culture keeps the string the same on every machine.
    /// </summary>
    static string EffectPath(int id) => "BubbleShooter/effects/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The effect templates the controller shows by id (effect id n is the field effect(n + 1)).
    static void Effects(BubbleManager m)
    {
        // The field name is the id plus one: id 7 would go to effect8. GetField sees only public
        // fields and gives null for an unknown name, and the "!" does not check that, so an id
        // without its field stops the build with a null reference exception.
        var fields = typeof(BubbleManager);
        foreach (var (id, _, _) in EffectLooks)
            fields.GetField("effect" + (id + 1))!.SetValue(m, Resources.Load<GameObject>(EffectPath(id)));
        // This template is registered under a path of its own instead of an id, so the loop above
        // does not reach it.
        m.effect2 = Resources.Load<GameObject>(PopPath);
        m.tuowei = Resources.Load<GameObject>(TrailPath);
        m.baiquan = Resources.Load<GameObject>(RingPath);
        m.winWhitePrefab = Resources.Load<GameObject>(FlashPath);
        m.PrefectPopPrefab = Resources.Load<GameObject>(PerfectPath);
        m.SavaAnimation_dogbone2 = Resources.Load<GameObject>(FlyingMarkerPath);
        m.LineQiu = Resources.Load<GameObject>(DotPath);
        m.sprite_qiu = BubbleArt.AimDots();
    }

    /// <summary>
    /// Builds everything for one visit; RegisterResources must have run. The order matters inside
    /// as well: the labels and panels exist before the controller that is given them, and Sprites,
    /// Clips and Effects fill the controller before the widgets and screens copy values from it.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Both outlive scenes, so every visit sets them.
        Time.fixedDeltaTime = 0.02f;
        // With 100 units to the metre, the 480 × 800 view is 4.8 by 8 metres for the physics.
        Physics2D.unitsPerMeter = 100f;

        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(Color.Hex("#9ADCFF"));
        cam.orthographic = true;
        // The orthographic size is half the visible height, so 400 shows y from −400 to 400. The
        // width follows from the screen's shape and is 480 only at 3:5.
        cam.orthographicSize = 400f;
        // The camera looks along +z, so a smaller z is nearer to it: the backdrop at 50 lies
        // behind the bubbles at −1, and the effects at −2 and −3 lie in front.
        cam.transform.position = new Vector3(0f, 0f, -100f);

        var world = new GameObject("World").transform;
        Picture(world, "Backdrop", BubbleArt.Backdrop, new Vector2(480f, 800f), new Vector3(0f, 0f, 50f), -20);

        var ballParent = new GameObject("BallParent");
        ballParent.transform.SetParent(world, false);
        var createParent = new GameObject("CreateParent");
        var ballRing = new GameObject("-Ball");
        var meshes = new GameObject("-Meshes");
        // The rotating board's bubbles turn with its squares, about its centre.
        ballRing.transform.SetParent(meshes.transform, false);
        meshes.AddComponent<RoundedLevel>();

        var launcher = Launcher(world);
        BubbleChick.Build(world);
        // Only a name and a place are set, and no reference is passed on from here. The same goes
        // for "lineMesh" and the firework points, so treat their spelling as fixed.
        var effectsAt = new GameObject("HugePopFire1");
        effectsAt.transform.position = new Vector3(0f, -200f, -2f);
        var line = new GameObject("lineMesh");
        // On the launcher, but one unit nearer to the camera than the loaded bubble.
        line.transform.position = new Vector3(LauncherAt.X, LauncherAt.Y, -2f);
        Fireworks();
        var pressure = Pressure(world, ballParent.transform);
        // y = −560 is 160 units under the view's bottom edge at −400, so this lies out of sight.
        BubbleCatcher.Below(world, -560f);
        // The controller needs these two objects in its fields from the start, but both begin
        // switched off.
        var energyField = new GameObject("EnergyField");
        energyField.SetActive(false);
        var monster = new GameObject("Monster54");
        monster.SetActive(false);
        var animalsEnd = new GameObject("SavaAnimationEndPos");
        // The upper right corner, 60 units from the side edge and 40 below the top.
        animalsEnd.transform.position = new Vector3(180f, 360f, -2f);

        var ui = UI();
        var panels = BubbleShooterPanels.Build(ui.root);

        var controller = new GameObject("Controller") { tag = "GameTag5" };
        // The grid is added before the manager, so it is already on the object when the manager
        // comes to life.
        controller.AddComponent<BubbleGrid>();
        // The fields below are set after the component exists, so they are still unset while
        // AddComponent runs.
        var m = controller.AddComponent<BubbleManager>();
        // Only a positive value overrides the controller's own opening level; 0 or less leaves
        // that as it is.
        if (LaunchLevel > 0) m.openingLevel = LaunchLevel;
        m.ball = Resources.Load<GameObject>(BallPath);
        m.thePrefab = Resources.Load<GameObject>(SquarePath);
        m.SavaAnimation_dogbone = Resources.Load<GameObject>(MarkerPath);
        m.ball_parent = ballParent;
        m.CreateParent = createParent;
        // The two names are easily swapped: Meshes takes the inner "-Ball" object that holds the
        // bubbles, _Meshes the outer "-Meshes" object with the RoundedLevel, which is its parent.
        m.Meshes = ballRing;
        m._Meshes = meshes;
        m.shoot_point = launcher.shootPoint;
        m.bullend = launcher.end;
        m.bullbegin = launcher.begin;
        m.ShootPort = launcher.port;
        m.energyField = energyField;
        m.monster_54 = monster;
        m.SavaAnimationEndPos = animalsEnd;
        m.fiveshooteffect = launcher.glow;
        (m.pressLine, m.TopParent, m.blueLine, m.redLine, m.underPressTrans) = pressure;
        m.levelScore = ui.score;
        m.ShootBallNumber = ui.shots;
        m.WinLabelscore = panels.winScore;
        m.RewardLabelNum = panels.winCoins;
        m.loseText1 = panels.loseText1;
        m.loseText2 = panels.loseText2;
        Sprites(m);
        Clips(m);
        Effects(m);
        BubbleSpecialTemplates.Fill(m);
        BubbleAddedBoards.Build(createParent, controller, world);
        // Passing true includes counters on inactive objects. When no counter has the name, the
        // field is left null instead of failing here.
        m.p_clour = ui.root.GetComponentsInChildren<Propsscript>(true).FirstOrDefault(p => p.name == Propsscript.ColourCounter);
        m.p_clean = ui.root.GetComponentsInChildren<Propsscript>(true).FirstOrDefault(p => p.name == Propsscript.CleanCounter);
        BubbleShooterCounters.Build(ui.root, m);
        BubbleCatchers.Build(world, m);
        BubbleGuides.Build(ui.root, m);
        // This comes after Clips because it copies the click and win star fields out of the
        // manager.
        BubbleStarWidgets.Build(ui.root, panels, m);

        // The character is a component apart from the manager, so the reflection in Clips does not
        // reach it and its clips are set one by one.
        var character = launcher.character;
        character.clip_left = BubbleSounds.Get("frog_left");
        character.clip_middle = BubbleSounds.Get("frog_middle");
        character.clip_right = BubbleSounds.Get("frog_right");
        character.clip_win = BubbleSounds.Get("frog_cheer");
        character.clip_faild = BubbleSounds.Get("frog_sad");

        var screens = panels.screens;
        screens.bullemanage = m;
        // Copied once, so it has to come after Clips has filled the manager.
        screens.btn_click = m.btn_click;
    }

    // Where the win's fireworks burst, and the two chains of small ones.
    static void Fireworks()
    {
        (string name, float x, float y)[] places =
        [
            ("FireWork1", -150f, 250f), ("FireWork2", 150f, 270f), ("FireWork3", -110f, 70f), ("FireWork4", 120f, 90f),
            ("FireworkChani", -240f, 170f), ("FireworkChani2", 240f, 320f),
        ];
        // Plain transforms without a renderer: they only give places, at z = −3 in front of the
        // bubbles.
        foreach (var (name, x, y) in places) new GameObject(name).transform.position = new Vector3(x, y, -3f);
    }

    // The pressure levels' press line (blue, red when the board comes close) and the beam the board hangs from;
    // hidden until a pressure level shows them.
    static (GameObject line, GameObject top, GameObject blue, GameObject red, Transform at) Pressure(Transform world, Transform board)
    {
        var line = new GameObject("PressLine");
        line.transform.SetParent(world, false);
        // 82 units above the launcher's centre at −282.
        line.transform.position = new Vector3(0f, -200f, -1f);
        var blue = Picture(line.transform, "BlueLine", ShapeSprites.RoundedRect(480, 12, 6, Color.Hex("#3FA7FFCC")), new Vector2(480f, 6f), Vector3.Zero, 1).gameObject;
        var red = Picture(line.transform, "RedLine", ShapeSprites.RoundedRect(480, 12, 6, Color.Hex("#FF4D5ECC")), new Vector2(480f, 6f), Vector3.Zero, 1).gameObject;
        // Blue and red lie on the same spot, so one of them is kept off. Blue stays active under
        // its hidden parent, which means that switching on the parent alone shows the blue line.
        red.SetActive(false);
        line.SetActive(false);
        var top = new GameObject("TopParent");
        // Hung on the board's parent, so the beam moves with the bubbles; its z of 1 puts it
        // behind them.
        top.transform.SetParent(board, false);
        top.transform.localPosition = new Vector3(0f, 8f, 1f);
        Picture(top.transform, "Beam", ShapeSprites.RoundedRect(480, 24, 10, Color.Hex("#C98B5A"), Color.Hex("#8A5A3B"), 3), new Vector2(470f, 14f), Vector3.Zero, 1);
        top.SetActive(false);
        // The last value is the line's own transform, so moving it carries both colours along.
        return (line, top, blue, red, line.transform);
    }

    // Every kind with a sprite of its own gets its picture; snow has a cracked one too.
    static void Sprites(BubbleManager m)
    {
        foreach (var kind in BubbleManager.SpriteKinds)
        {
            // A kind 34 in SpriteKinds needs a public field _bubble_34 on the manager. A kind
            // without its field throws here, so the list and the fields have to change together.
            var field = typeof(BubbleManager).GetField("_bubble_" + kind)!;
            field.SetValue(m, BubbleArt.KindSprite(kind));
        }
        // Set by hand, because the loop's name pattern does not produce the extra "_0".
        m._bubble_38_0 = BubbleArt.CrackedSnow;
    }

    // Every clip of the controller, by its name, from the bank.
    static void Clips(BubbleManager m)
    {
        // GetFields returns the public fields only. A new public AudioClip field is thus filled
        // without further code, and renaming one changes the name that is asked of the sound bank.
        foreach (var field in typeof(BubbleManager).GetFields())
            if (field.FieldType == typeof(AudioClip))
                field.SetValue(m, BubbleSounds.Get(field.Name));
    }

    /// <summary>
    /// Adds a child that shows the sprite at exactly the given size in the parent's units. The
    /// position is local, and width and height are scaled apart, so the picture's proportions are
    /// kept only if the size has them too.
    /// </summary>
    static SpriteRenderer Picture(Transform parent, string name, Sprite sprite, Vector2 size, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var b = sprite.bounds.size;
        // A sprite with bounds of 160 × 90 asked to be 110 × 56 gets a scale of about 0.69 × 0.62.
        // The bounds must not be zero, and anything parented to the result inherits this scale.
        go.transform.localScale = new Vector3(size.X / b.X, size.Y / b.Y, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    // The launcher: a ring the loaded bubble sits in, on a round stand, a little dish for the next bubble, and the
    // frog that fires.
    static (GameObject shootPoint, GameObject end, GameObject begin, GameObject port, Sprite_Animation character, GameObject glow) Launcher(Transform world)
    {
        var root = new GameObject("Plane_animation");
        root.transform.SetParent(world, false);
        var character = root.AddComponent<Sprite_Animation>();
        var stand = Color.Hex("#FF8FB1");
        Picture(root.transform, "Stand Shadow", ShapeSprites.Circle(128, Color.Hex("#00000022")), new Vector2(150f, 40f), new Vector3(0f, -362f, 30f), -5);
        Picture(root.transform, "Stand", ShapeSprites.RoundedRect(160, 90, 36, stand, Color.white, 6, 0.2f), new Vector2(110f, 56f), new Vector3(0f, -336f, 20f), -4);
        // Built by hand instead of with Picture, so the frog keeps a scale of 1 and does not
        // stretch the shadow beneath it; as a child, the shadow still moves along.
        var frog = new GameObject("Frog");
        frog.transform.SetParent(root.transform, false);
        frog.transform.localPosition = new Vector3(112f, -344f, 15f);
        Picture(frog.transform, "Frog Shadow", ShapeSprites.Circle(128, Color.Hex("#00000022")), new Vector2(100f, 26f), new Vector3(0f, -36f, 5f), -5);
        var frogLook = frog.AddComponent<SpriteRenderer>();
        frogLook.sprite = BubbleArt.LauncherFrog;
        frogLook.sortingOrder = -2;
        character.body = frog.transform;
        // At z = 12 the glow lies behind the ring at 10, which has the same sorting order. It
        // stays hidden until something switches it on through the controller's fiveshooteffect.
        var glow = Picture(root.transform, "Reward Glow", BubbleArt.Glow(Color.Hex("#FFE27A")), new Vector2(110f, 110f), new Vector3(LauncherAt.X, LauncherAt.Y, 12f), -3).gameObject;
        glow.SetActive(false);
        var port = new GameObject("ShootPort");
        port.transform.SetParent(root.transform, false);
        // The port's origin is the launcher's centre and the pointer sits 40 units above it, so
        // turning the port swings the pointer around the loaded bubble.
        port.transform.localPosition = new Vector3(LauncherAt.X, LauncherAt.Y, 10f);
        Picture(port.transform, "Ring", ShapeSprites.Circle(128, Color.Hex("#FFF3F7"), Color.Hex("#FF5F8F"), 10, 0.15f), new Vector2(62f, 62f), Vector3.Zero, -3);
        Picture(port.transform, "Pointer", ShapeSprites.RoundedRect(24, 60, 12, Color.Hex("#FF5F8F")), new Vector2(10f, 26f), new Vector3(0f, 40f, 0f), -3);

        var dish = Picture(root.transform, "Next Dish", ShapeSprites.Circle(96, Color.Hex("#FFF3F7"), Color.Hex("#7FC8E8"), 8, 0.15f), new Vector2(46f, 46f), new Vector3(NextAt.X, NextAt.Y, 10f), -3);
        dish.gameObject.name = "Next Dish";

        // ShootPoint and BullEnd share a place but are separate objects, as the controller holds
        // each in a field of its own. With BullBegin they stand outside the launcher's root, so
        // moving that root leaves them behind.
        var shootPoint = new GameObject("ShootPoint");
        shootPoint.transform.position = LauncherAt;
        var end = new GameObject("BullEnd");
        end.transform.position = LauncherAt;
        var begin = new GameObject("BullBegin");
        begin.transform.position = NextAt;
        // The next bubble hops up to the launcher over a little arc, and back the same way.
        var path = begin.AddComponent<bullpath>();
        // Halfway across and 6 units above the launcher: x = (−92 + 0) / 2 = −46 and y = −276.
        // Both paths list this point and then their goal, without the place where the hop starts.
        var over = new Vector3((NextAt.X + LauncherAt.X) / 2f, LauncherAt.Y + 6f, LauncherAt.Z);
        path.path = [over, LauncherAt];
        path.path_back = [over, NextAt];
        return (shootPoint, end, begin, port, character, glow);
    }

    // "UI Root": the level's bar at the top and the shot counter by the launcher; the panels go over them.
    static (Transform root, UILabel score, UILabel shots) UI()
    {
        var root = ShellScenes.UIRoot();

        var main = UIFactory.Create("PanelMain", root);
        main.GetComponent<RectTransform>()!.Stretch();
        // At 500 wide and centred on y = 388, the bar reaches past the sides and the top of a 480
        // × 800 screen, so its rounded upper corners are out of view.
        var bar = UIFactory.Image(main.transform, "TopBar", ShapeSprites.RoundedRect(1000, 200, 56, ShellArt.Cream, Color.Hex("#FFD66B"), 8, 0.08f), Color.white, new Vector2(500f, 100f), new Vector2(0f, 388f));
        // Pictures that only decorate take no raycasts, so they do not swallow taps meant for what
        // lies under them.
        bar.raycastTarget = false;
        var container = UIFactory.Create("Container", main.transform);
        container.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 368f);
        var target = UIFactory.Create("LevelTarget", container.transform);
        target.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120f, 48f);

        // The level screens give it its handler.
        ShellArt.RoundButton(main.transform, "ButtonBack", ShellArt.Back, 60, new Vector2(-200f, 368f), ShellArt.Icon.BackArrow);

        var starAt = new Vector2(72f, 368f);
        var star = UIFactory.Image(main.transform, "ScoreStar", BubbleArt.StarIcon, Color.white, new Vector2(46f, 46f), starAt);
        star.raycastTarget = false;
        // The label's centre is at x = 164 and its box is 150 wide, so it ends at 239, just inside
        // the right edge at 240.
        var score = Label(main.transform, "LevelScore", "0", 30, ShellArt.Ink, new Vector2(150f, 48f), starAt + new Vector2(92f, 0f));

        var shotsAt = new Vector2(-180f, -360f);
        var badge = UIFactory.Image(main.transform, "ShotsBadge", ShapeSprites.RoundedRect(220, 104, 52, ShellArt.Cream, Color.Hex("#7FC8E8"), 8, 0.08f), Color.white, new Vector2(100f, 52f), shotsAt);
        badge.raycastTarget = false;
        var shots = Label(main.transform, "ShootBallNumber", "0", 32, ShellArt.Ink, new Vector2(90f, 48f), shotsAt);
        return (root, score, shots);
    }

    /// <summary>
    /// Makes a text label; box is its size and position its offset from the anchor in the parent.
    /// It is internal because BubbleStarWidgets uses it for the level number.
    /// </summary>
    internal static UILabel Label(Transform parent, string name, string text, int size, Color color, Vector2 box, Vector2 position)
    {
        var label = UIFactory.Create(name, parent).AddComponent<UILabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.rectTransform.sizeDelta = box;
        label.rectTransform.anchoredPosition = position;
        return label;
    }
}
