using Pratly.Game.WhackMole;

namespace Pratly.Game;

/// <summary>
/// "WhackMole": nine holes on a striped lawn, seen from above and in front, a mole hidden in each; the hammer
/// waits out of sight. On the canvas: the points and the time left, the pause button, the start hint (until the
/// first tap), and the pause and result panels.
/// </summary>
public static class WhackMoleScene
{
    public const string Name = "WhackMole";

    static readonly Vector3 CameraAt = new(0, 8.4f, -7.1f), LookAt = new(0, 0, 0.9f);
    static readonly float[] Columns = [-1.9f, 0f, 1.9f];
    static readonly float[] Rows = [-1.9f, 0.75f, 3.4f];
    /// <summary>Degrees a mole's picture leans back from upright.</summary>
    const float MoleLean = 20f;

    public static void Register()
    {
        TagManager.Register(MoleManager.MoleTag);
        WhackMoleArt.RegisterResources();
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(WhackMoleArt.Sky);
        cam.fieldOfView = 52f;
        cam.transform.position = CameraAt;
        cam.transform.LookAt(LookAt);
        cam.gameObject.AddComponent<WhackMole.CameraController>();
        // The hammer's picture faces the camera squarely; a mole's leans back only a little, so it still comes up
        // out of the middle of its hole.
        var facing = Quaternion.LookRotation(cam.transform.forward, cam.transform.up);
        var lean = Quaternion.LookRotation(Vector3.Normalize(new Vector3(0, -MathF.Tan(MoleLean * Mathf.Deg2Rad), 1f)),
            Vector3.Normalize(new Vector3(0, 1f, MathF.Tan(MoleLean * Mathf.Deg2Rad))));

        Lawn();
        Flowers(facing);
        var manager = new GameObject(GameManager.ManagerName);
        var moles = manager.AddComponent<MoleManager>();
        moles.maxMoles = AnimationCurve.Linear(0f, 1f, 1f, 3.9f);
        foreach (float z in Rows)
            foreach (float x in Columns) Hole(x, z, lean);
        Hammer(facing);

        var game = manager.AddComponent<GameManager>();
        var music = manager.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        music.volume = 0.5f;
        music.clip = WhackMoleArt.Music();

        Overlay(game);
    }

    static void Lawn()
    {
        var ground = GameObject.CreatePrimitive(PrimitiveType.Plane);
        ground.name = "Lawn";
        ground.transform.position = new Vector3(0, 0, 4f);
        ground.transform.localScale = new Vector3(3f, 1f, 3f);
        var grass = Material.Unlit(Color.white);
        grass.mainTexture = WhackMoleArt.Lawn();
        grass.mainTextureScale = new Vector2(6f, 6f);
        ground.GetComponent<MeshRenderer>()!.sharedMaterial = grass;
    }

    // Flowers and bushes round the holes, for a garden a child knows.
    static void Flowers(Quaternion facing)
    {
        (float x, float z, float size, int kind)[] spots =
        [
            (-2.9f, 5.6f, 1.1f, 1), (-0.9f, 6.1f, 0.9f, 1), (1.3f, 5.9f, 1.2f, 1), (3.1f, 5.4f, 1f, 1),
            (-3.2f, 2.1f, 0.55f, 0), (3.2f, 2.2f, 0.55f, 2), (-3.1f, -0.6f, 0.5f, 2), (3.1f, -0.5f, 0.5f, 0),
            (-1.0f, 4.7f, 0.45f, 2), (0.9f, 4.6f, 0.45f, 0), (-2.2f, -3.4f, 0.5f, 0), (2.3f, -3.3f, 0.5f, 2),
        ];
        foreach (var (x, z, size, kind) in spots)
        {
            var flower = new GameObject(kind == 1 ? "Bush" : "Flower").AddComponent<SpriteRenderer>();
            flower.sprite = WhackMoleArt.Plant(kind);
            flower.transform.position = new Vector3(x, 0, z);
            flower.transform.rotation = facing;
            flower.transform.localScale = new Vector3(size, size, 1f);
        }
    }

    // A hole in the lawn and its mole, hidden below it.
    static void Hole(float x, float z, Quaternion facing)
    {
        var hole = new GameObject("Hole").AddComponent<SpriteRenderer>();
        hole.sprite = WhackMoleArt.Hole;
        hole.transform.position = new Vector3(x, 0.01f, z);
        hole.transform.rotation = Quaternion.Euler(90, 0, 0);
        hole.transform.localScale = new Vector3(0.74f, 0.52f, 1f);

        var mole = new GameObject("Mole") { tag = MoleManager.MoleTag };
        mole.transform.position = new Vector3(x, MoleController.BOTTOM, z);
        mole.AddComponent<MoleController>();
        var body = mole.AddComponent<BoxCollider>();
        // Roomy, and reaching back over the picture's lean, so a tap anywhere on the mole counts.
        body.center = new Vector3(0, 0.75f, 0.6f);
        body.size = new Vector3(1.6f, 1.5f, 1.8f);
        var picture = new GameObject("Mole Picture").AddComponent<SpriteRenderer>();
        picture.sprite = WhackMoleArt.Mole;
        picture.sortingOrder = 1;
        picture.transform.SetParent(mole.transform, false);
        picture.transform.rotation = facing;
        // Low enough that it is all below the lawn when the mole is down.
        picture.transform.localScale = new Vector3(0.62f, 0.62f, 1f);
    }

    // The hammer swings away along its forward axis after each strike: up and back, out of sight.
    static void Hammer(Quaternion facing)
    {
        var hammer = new GameObject("Hammer");
        hammer.transform.position = new Vector3(0, 14f, 8f);
        hammer.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(new Vector3(0.25f, 1f, 0.45f)), Vector3.UnitZ);
        var strike = hammer.AddComponent<HummerController>();
        strike.particle = Resources.Load<GameObject>(WhackMoleArt.BurstPrefab);
        strike.hitSE = WhackMoleArt.Bonk();
        var bonk = hammer.AddComponent<AudioSource>();
        bonk.playOnAwake = false;
        var picture = new GameObject("Hammer Picture").AddComponent<SpriteRenderer>();
        picture.sprite = WhackMoleArt.Hammer;
        picture.sortingOrder = 3;
        picture.transform.SetParent(hammer.transform, false);
        // Facing the camera whatever the hammer's own turn, its head on the hole and a little in front.
        picture.transform.rotation = facing;
        picture.transform.position = hammer.transform.position + new Vector3(0.25f, 0.7f, -0.2f);
        picture.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
    }

    static void Overlay(GameManager game)
    {
        var canvas = UIFactory.Canvas(GameManager.CanvasName);
        var root = canvas.transform;

        var top = UIFactory.Create("Top Bar", root).transform;
        var score = ArcadeArt.ChipLabel(top, "Score", ArcadeArt.Chip.Star, new Vector2(-128, 346), 210, 62);
        score.text = ScoreManager.Prefix + "0";
        score.fontSize = 26;
        score.gameObject.AddComponent<ScoreManager>();
        var time = ArcadeArt.ChipLabel(top, GameManager.RemainingTimeName, ArcadeArt.Chip.Clock, new Vector2(80, 346), 190, 62);
        time.text = GameManager.TimePrefix + "30";
        time.fontSize = 26;
        ArcadeArt.IconButton(top, "ButtonPause", ArcadeArt.Pause, 64, new Vector2(207, 346), ArcadeArt.Icon.Pause).onClick.AddListener(game.Pause);

        var hint = StartHint(root);
        var animator = canvas.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ScreenAnimations(hint.name);

        game.PanelPause = PausePanel(root, game);
        game.PanelResult = ResultPanel(root, game);
    }

    // "Tap to start!": a mole peeking out with the hammer over it and a finger, bouncing until the first tap.
    static GameObject StartHint(Transform root)
    {
        var hint = UIFactory.Create("StartHint", root);
        var group = hint.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var card = ShellArt.Card(hint.transform, "Card", new Vector2(330, 300), new Vector2(0, 40));
        var mole = UIFactory.Image(card, "Mole", WhackMoleArt.Mole, Color.white, new Vector2(132, 168), new Vector2(-20, 6));
        mole.raycastTarget = false;
        var hammer = UIFactory.Image(card, "Hammer", WhackMoleArt.Hammer, Color.white, new Vector2(150, 150), new Vector2(74, 34));
        hammer.raycastTarget = false;
        hammer.transform.localRotation = Quaternion.Euler(0, 0, 20);
        var finger = UIFactory.Image(card, "Finger", ShapeSprites.RoundedRect(52, 100, 26, Color.Hex("#FFD3B0"), Color.Hex("#E0A27A"), 6),
            Color.white, new Vector2(26, 50), new Vector2(40, -30));
        finger.raycastTarget = false;
        finger.transform.localRotation = Quaternion.Euler(0, 0, -25);
        // For the grown-up reading along.
        UIFactory.Label(card, "Text", "Tap to start!", 34, ShellArt.Ink, new Vector2(300, 50), anchoredPosition: new Vector2(0, -112));
        return hint;
    }

    // The canvas's states: waiting (the hint bounces), playing (the hint fades away), over.
    static AnimatorController ScreenAnimations(string hint)
    {
        var c = new AnimatorController("WhackMole Screen");
        c.AddParameter(GameManager.StartTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(GameManager.GameOverTrigger, AnimatorControllerParameterType.Trigger);
        var sm = c.stateMachine;

        var waiting = new AnimationClip("Waiting") { wrapMode = WrapMode.Loop };
        waiting.SetCurve(hint, typeof(CanvasGroup), "alpha", AnimationCurve.Constant(0f, 1.2f, 1f));
        waiting.SetCurve(hint, typeof(Transform), "localScale.x", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.6f, 1.06f, 1.2f, 1f));
        waiting.SetCurve(hint, typeof(Transform), "localScale.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.6f, 1.06f, 1.2f, 1f));
        var playing = new AnimationClip("Playing");
        playing.SetCurve(hint, typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 1f, 0.3f, 0f));
        playing.SetCurve(hint, typeof(Transform), "localScale.x", AnimationCurve.Linear(0f, 1f, 0.3f, 1.4f));
        playing.SetCurve(hint, typeof(Transform), "localScale.y", AnimationCurve.Linear(0f, 1f, 0.3f, 1.4f));
        var over = new AnimationClip("Over");
        over.SetCurve(hint, typeof(CanvasGroup), "alpha", AnimationCurve.Constant(0f, 0.1f, 0f));

        var ready = sm.AddState("Ready", waiting);
        var play = sm.AddState("Play", playing);
        var end = sm.AddState("Over", over);
        sm.defaultState = ready;
        var go = ready.AddTransition(play);
        go.duration = 0f;
        go.AddCondition(AnimatorConditionMode.If, 0, GameManager.StartTrigger);
        var stop = play.AddTransition(end);
        stop.duration = 0f;
        stop.AddCondition(AnimatorConditionMode.If, 0, GameManager.GameOverTrigger);
        return c;
    }

    static GameObject PausePanel(Transform root, GameManager game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelPause", new Vector2(420, 300));
        ArcadeArt.IconButton(card, "ButtonResume", ArcadeArt.Go, 130, new Vector2(0, 40), ArcadeArt.Icon.Play).onClick.AddListener(game.UnPause);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 96, new Vector2(-120, -80), ArcadeArt.Icon.Restart).onClick.AddListener(game.Restart);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 96, new Vector2(120, -80), ArcadeArt.Icon.Home).onClick.AddListener(game.Exit);
        return panel;
    }

    // Time's up: the points, the coins won and the best, then play again or go home. The card pops in.
    static GameObject ResultPanel(Transform root, GameManager game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelResult", new Vector2(400, 500), new Vector2(0, 10));
        UIFactory.Label(card, "Title", "Time's up!", 44, Color.Hex("#FF7A1A"), new Vector2(360, 60), anchoredPosition: new Vector2(0, 190));
        game.ScoreText = ArcadeArt.ChipLabel(card, "ScoreText", ArcadeArt.Chip.Star, new Vector2(0, 110), 230, 70);
        game.CoinText = ArcadeArt.ChipLabel(card, "CoinText", ArcadeArt.Chip.Coin, new Vector2(0, 30), 230, 70);
        game.HighScoreText = ArcadeArt.ChipLabel(card, "HighScoreText", ArcadeArt.Chip.Crown, new Vector2(0, -50), 230, 70);
        ArcadeArt.IconButton(card, "ButtonRestart", ArcadeArt.Again, 116, new Vector2(-90, -160), ArcadeArt.Icon.Restart).onClick.AddListener(game.Restart);
        ArcadeArt.IconButton(card, "ButtonExit", ArcadeArt.Home, 116, new Vector2(90, -160), ArcadeArt.Icon.Home).onClick.AddListener(game.Exit);
        var pop = card.gameObject.AddComponent<TweenScale>();
        pop.from = new Vector3(0.6f, 0.6f, 1f);
        pop.to = Vector3.One;
        pop.duration = 0.35f;
        pop.method = Ease.OutBack;
        return panel;
    }
}
