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

    static readonly Vector3 LauncherAt = new(0f, -318f, -1f);
    static readonly Vector3 NextAt = new(-100f, -356f, -1f);

    /// <summary>The level files and every template the controller loads by path.</summary>
    public static void RegisterResources()
    {
        Resources.RegisterEmbeddedTexts(typeof(BubbleShooterScene).Assembly, "Pratly.Game.bubble.");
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
            });
        Resources.RegisterPrefab(BubbleManager.MoveCloudPath, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.Cloud;
            sr.sortingOrder = 4;
            go.transform.localScale = new Vector3(1.15f, 1.15f, 1f);
        });
        Resources.RegisterPrefab(BubbleManager.HingeSetPath, go =>
        {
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

    public static void Build(Scene scene)
    {
        // Both outlive scenes, so every visit sets them.
        Time.fixedDeltaTime = 0.02f;
        Physics2D.unitsPerMeter = 100f;

        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(Color.Hex("#9ADCFF"));
        cam.orthographic = true;
        cam.orthographicSize = 400f;
        cam.transform.position = new Vector3(0f, 0f, -100f);

        var world = new GameObject("World").transform;
        Picture(world, "Backdrop", BubbleArt.Backdrop, new Vector2(480f, 800f), new Vector3(0f, 0f, 50f), -20);

        var ballParent = new GameObject("BallParent");
        ballParent.transform.SetParent(world, false);
        var createParent = new GameObject("CreateParent");
        var ballRing = new GameObject("-Ball");
        var meshes = new GameObject("-Meshes");

        var launcher = Launcher(world);
        var effectsAt = new GameObject("HugePopFire1");
        effectsAt.transform.position = new Vector3(0f, -200f, -2f);
        new GameObject("lineMesh");
        var energyField = new GameObject("EnergyField");
        energyField.SetActive(false);
        var monster = new GameObject("Monster54");
        monster.SetActive(false);
        var animalsEnd = new GameObject("SavaAnimationEndPos");
        animalsEnd.transform.position = new Vector3(180f, 360f, -2f);

        var ui = UI();

        var controller = new GameObject("Controller") { tag = "GameTag5" };
        controller.AddComponent<BubbleGrid>();
        var m = controller.AddComponent<BubbleManager>();
        if (LaunchLevel > 0) m.openingLevel = LaunchLevel;
        m.ball = Resources.Load<GameObject>(BallPath);
        m.thePrefab = Resources.Load<GameObject>(SquarePath);
        m.SavaAnimation_dogbone = Resources.Load<GameObject>(MarkerPath);
        m.ball_parent = ballParent;
        m.CreateParent = createParent;
        m.Meshes = ballRing;
        m._Meshes = meshes;
        m.shoot_point = launcher.shootPoint;
        m.bullend = launcher.end;
        m.bullbegin = launcher.begin;
        m.ShootPort = launcher.port;
        m.energyField = energyField;
        m.monster_54 = monster;
        m.SavaAnimationEndPos = animalsEnd;
        m.levelScore = ui.score;
        m.ShootBallNumber = ui.shots;
        m.WinLabelscore = ui.winScore;
        m.RewardLabelNum = ui.winCoins;
        Sprites(m);
        Clips(m);
    }

    // Every kind with a sprite of its own gets its picture; snow has a cracked one too.
    static void Sprites(BubbleManager m)
    {
        foreach (var kind in BubbleManager.SpriteKinds)
        {
            var field = typeof(BubbleManager).GetField("_bubble_" + kind)!;
            field.SetValue(m, BubbleArt.KindSprite(kind));
        }
        m._bubble_38_0 = BubbleArt.CrackedSnow;
    }

    // Every clip of the controller, by its name, from the bank.
    static void Clips(BubbleManager m)
    {
        foreach (var field in typeof(BubbleManager).GetFields())
            if (field.FieldType == typeof(AudioClip))
                field.SetValue(m, BubbleSounds.Get(field.Name));
    }

    static SpriteRenderer Picture(Transform parent, string name, Sprite sprite, Vector2 size, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var b = sprite.bounds.size;
        go.transform.localScale = new Vector3(size.X / b.X, size.Y / b.Y, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return sr;
    }

    // The launcher: a ring the loaded bubble sits in, on a round stand, and a little dish for the next bubble.
    static (GameObject shootPoint, GameObject end, GameObject begin, GameObject port) Launcher(Transform world)
    {
        var root = new GameObject("Plane_animation");
        root.transform.SetParent(world, false);
        var stand = Color.Hex("#FF8FB1");
        Picture(root.transform, "Stand Shadow", ShapeSprites.Circle(128, Color.Hex("#00000022")), new Vector2(150f, 40f), new Vector3(0f, -372f, 30f), -5);
        Picture(root.transform, "Stand", ShapeSprites.RoundedRect(160, 90, 36, stand, Color.white, 6, 0.2f), new Vector2(120f, 60f), new Vector3(0f, -352f, 20f), -4);
        var port = new GameObject("ShootPort");
        port.transform.SetParent(root.transform, false);
        port.transform.localPosition = new Vector3(LauncherAt.X, LauncherAt.Y, 10f);
        Picture(port.transform, "Ring", ShapeSprites.Circle(128, Color.Hex("#FFF3F7"), Color.Hex("#FF5F8F"), 10, 0.15f), new Vector2(62f, 62f), Vector3.Zero, -3);
        Picture(port.transform, "Pointer", ShapeSprites.RoundedRect(24, 60, 12, Color.Hex("#FF5F8F")), new Vector2(10f, 26f), new Vector3(0f, 40f, 0f), -3);

        var dish = Picture(root.transform, "Next Dish", ShapeSprites.Circle(96, Color.Hex("#FFF3F7"), Color.Hex("#7FC8E8"), 8, 0.15f), new Vector2(46f, 46f), new Vector3(NextAt.X, NextAt.Y, 10f), -3);
        dish.gameObject.name = "Next Dish";

        var shootPoint = new GameObject("ShootPoint");
        shootPoint.transform.position = LauncherAt;
        var end = new GameObject("BullEnd");
        end.transform.position = LauncherAt;
        var begin = new GameObject("BullBegin");
        begin.transform.position = NextAt;
        return (shootPoint, end, begin, port);
    }

    // "UI Root": the level's bar at the top and the shot counter by the launcher, over the panels that the level
    // screens open (kept hidden here).
    static (UILabel score, UILabel shots, UILabel winScore, UILabel winCoins) UI()
    {
        var root = ShellScenes.UIRoot();

        var main = UIFactory.Create("PanelMain", root);
        main.GetComponent<RectTransform>()!.Stretch();
        var bar = UIFactory.Image(main.transform, "TopBar", ShapeSprites.RoundedRect(1000, 200, 56, ShellArt.Cream, Color.Hex("#FFD66B"), 8, 0.08f), Color.white, new Vector2(500f, 100f), new Vector2(0f, 388f));
        bar.raycastTarget = false;
        var container = UIFactory.Create("Container", main.transform);
        container.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 368f);
        var target = UIFactory.Create("LevelTarget", container.transform);
        target.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120f, 48f);

        var back = ShellArt.RoundButton(main.transform, "ButtonBack", ShellArt.Back, 60, new Vector2(-200f, 368f), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(Leave);

        var starAt = new Vector2(112f, 368f);
        var star = UIFactory.Image(main.transform, "ScoreStar", BubbleArt.StarIcon, Color.white, new Vector2(46f, 46f), starAt);
        star.raycastTarget = false;
        var score = Label(main.transform, "LevelScore", "0", 30, ShellArt.Ink, new Vector2(130f, 48f), starAt + new Vector2(86f, 0f));

        var shotsAt = new Vector2(-170f, -356f);
        var badge = UIFactory.Image(main.transform, "ShotsBadge", ShapeSprites.RoundedRect(220, 104, 52, ShellArt.Cream, Color.Hex("#7FC8E8"), 8, 0.08f), Color.white, new Vector2(110f, 52f), shotsAt);
        badge.raycastTarget = false;
        var shots = Label(main.transform, "ShootBallNumber", "0", 32, ShellArt.Ink, new Vector2(100f, 48f), shotsAt);

        var bg = UIFactory.Create("PanelBG", root);
        bg.GetComponent<RectTransform>()!.Stretch();
        ShellArt.Dimmer(bg.transform);
        bg.SetActive(false);

        var win = Panel(root, "Panelwin");
        var winScore = Label(win.transform, "WinLabelscore", "0", 40, ShellArt.Ink, new Vector2(300f, 60f), new Vector2(0f, 40f));
        var winCoins = Label(win.transform, "RewardLabelNum", "0", 40, ShellArt.Ink, new Vector2(300f, 60f), new Vector2(0f, -40f));
        Panel(root, "Panellose");
        var buyBubble = Panel(root, "Panel_buy_bubble");
        UIFactory.Create("SetButton", buyBubble.transform);
        var buyTime = Panel(root, "Panel_buy_time");
        UIFactory.Create("SetButton", buyTime.transform);
        UIFactory.Create("Buttonok", buyTime.transform);
        var finger = UIFactory.Create("PanelFinger", root);
        finger.SetActive(false);
        return (score, shots, winScore, winCoins);
    }

    static GameObject Panel(Transform root, string name)
    {
        var panel = UIFactory.Create(name, root);
        ShellArt.Card(panel.transform, "Card", new Vector2(400f, 460f), Vector2.Zero);
        panel.SetActive(false);
        return panel;
    }

    static UILabel Label(Transform parent, string name, string text, int size, Color color, Vector2 box, Vector2 position)
    {
        var label = UIFactory.Create(name, parent).AddComponent<UILabel>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.rectTransform.sizeDelta = box;
        label.rectTransform.anchoredPosition = position;
        return label;
    }

    // The way back to the games menu: the music stops and the advert manager shows its interstitial on the way
    // when one is ready.
    static void Leave()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null)
        {
            var m = Object.FindObjectOfType<BubbleManager>();
            if (m != null) audio.PlaySound(m.btn_click);
            audio.stopMusic();
        }
        MobileAdsManager.ExitTo(GamesScene.Name);
    }
}
