/*
 * Registers the block-breaking scene and its ball, power-up and coin templates, and builds the
 * whole board when the scene is opened. Register has to run before Build, because Build and its
 * helpers fetch the layout text and the templates back by resource name. Build sets up camera,
 * floor, rails, blocks, paddle and ball, then creates the GameBreakManager, which Overlay fills
 * with labels, panels and button handlers. Play lies in the plane y = 0, with x across and z up
 * the screen, and Picture turns the art to lie in it. The shared Bouncy material and the size
 * constants tie the colliders to the art.
 */
using Pratly.Game.BlockBreaker;

namespace Pratly.Game;

/// <summary>
/// "BlockBreaker": the board seen from straight above, rails on three sides and an open bottom edge, the blocks of
/// the text grid "BlockBreaker/board" in rows of candy colours, the smiling paddle near the bottom with the ball
/// resting on it. Over it: the back button, the points, coins and best, the status line, and the exit question and
/// result panels (hidden at the start).
/// </summary>
public static class BlockBreakerScene
{
    public const string Name = "BlockBreaker";

    /// <summary>The camera shows 88 units top to bottom round z = 0, and at least 49.5 across.</summary>
    const float CameraSize = 44f;
    /// <summary>The rails' inner edges: the paddle's ends reach the side rails at its freedom.</summary>
    const float Side = 24.25f, Top = 29f, RailWidth = 2f;
    /// <summary>
    /// The view ends at z = -44, so the paddle sits 9 units above its lower edge.
    /// </summary>
    const float PaddleZ = -35f;
    /// <summary>
    /// Centre of the resting ball: half the paddle's depth and one ball radius above the paddle's
    /// centre, plus a gap of 0.4 so the two colliders don't start in contact.
    /// </summary>
    const float BallZ = PaddleZ + BlockBreakerArt.PaddleDepth / 2f + BlockBreakerArt.BallRadius + 0.4f;
    /// <summary>Below the edge the camera sees: a ball there is lost.</summary>
    const float BottomZ = -47f;
    /// <summary>
    /// Steps are measured from block centre to block centre. Row 0 lies at z = 25 and each further
    /// row 3.2 lower, so row 2 is at 18.6.
    /// </summary>
    const float ColumnStep = 6f, RowStep = 3.2f, FirstRowZ = 25f;
    /// <summary>
    /// Used only to centre the grid: eight columns put the centres at x = -21 to 21, inside the
    /// rails at 24.25. A layout of another width needs this changed with it, or it sits off centre.
    /// </summary>
    const int Columns = 8;

    /// <summary>
    /// A quarter turn about x: a sprite's up direction becomes +z, and the camera, given the same
    /// turn, looks straight down with +z at the top of the screen.
    /// </summary>
    static readonly Quaternion Flat = Quaternion.Euler(90, 0, 0);

    // Every surface of the board gives the ball back all its speed.
    static readonly PhysicMaterial Bouncy = new("Bouncy") { bounciness = 1f, dynamicFriction = 0f, staticFriction = 0f };

    public static void Register()
    {
        // Makes the embedded layout loadable under the "BlockBreaker/" prefix, where Build looks
        // for it.
        Resources.RegisterEmbeddedTexts(typeof(BlockBreakerScene).Assembly, "Pratly.Game.blockbreaker.", "BlockBreaker/");
        // Registered ahead of the extra-ball template, whose builder loads this one.
        Resources.RegisterPrefab(BlockBreakerArt.BallPrefab, BallBody);
        Resources.RegisterPrefab(BlockBreakerArt.ExtraBallPrefab, go =>
        {
            // PowerUp returns the typed component, so each registration can set what only its own
            // kind has; here that is the template of the ball to add.
            var power = PowerUp<ExtraBall>(go, BlockBreakerArt.Power.ExtraBall);
            power.BallPrefab = Resources.Load<GameObject>(BlockBreakerArt.BallPrefab);
        });
        // Only x is non-zero: the paddle's length runs along x, so its depth and height are left
        // out of the change.
        Resources.RegisterPrefab(BlockBreakerArt.WiderPrefab, go =>
            PowerUp<ChangeSize>(go, BlockBreakerArt.Power.Wider).SizeIncrease = new Vector3(0.25f, 0f, 0f));
        // Sets nothing beyond the common part, so the slowing itself comes from the defaults of
        // ChangeSpeed.
        Resources.RegisterPrefab(BlockBreakerArt.SlowPrefab, go => PowerUp<ChangeSpeed>(go, BlockBreakerArt.Power.Slow));
        Resources.RegisterPrefab(BlockBreakerArt.CoinPopPrefab, CoinPop);
        SceneManager.Register(Name, Build);
    }

    /// <summary>
    /// Builds back to front in dependency order: the rails and blocks stand alone, while Overlay
    /// comes last because its buttons are bound to methods of the finished manager.
    /// </summary>
    public static void Build(Scene scene)
    {
        ShellScenes.AdsManager();
        var cam = ShellScenes.Camera(BlockBreakerArt.Sky);
        cam.orthographic = true;
        cam.orthographicSize = CameraSize;
        cam.transform.position = new Vector3(0, 60f, 0);
        cam.transform.rotation = Flat;
        cam.gameObject.AddComponent<ScreenShaker>();
        cam.gameObject.AddComponent<ScreenFlash>();

        // The floor is 49.5 wide and 76 long, centred at z = -9. The extra unit of width tucks
        // half a unit under each side rail, so no gap shows at the edge. It lies at y = -1 with
        // order -10, beneath everything else.
        Picture(null, "Floor", BlockBreakerArt.FloorSprite(2 * Side + 1f, Top - BottomZ), new Vector3(0, -1f, (Top + BottomZ) / 2f), -10);
        Rails();
        // The object carries the name that Ball declares for the bottom, so rename it there and
        // not here.
        var bottom = new GameObject(Ball.BottomName);
        bottom.transform.position = new Vector3(0, 0, BottomZ);
        var edge = bottom.AddComponent<BoxCollider>();
        // Four times Side is 97, about twice the board's width, so a ball can't slip past at the
        // ends. The depth of 4 covers z = -49 to -45, which begins one unit below the visible
        // edge.
        edge.size = new Vector3(4 * Side, 6f, 4f);
        // As a trigger it reports the ball without bouncing it back.
        edge.isTrigger = true;

        Blocks(Resources.Load<TextAsset>(BlockBreakerArt.LayoutResource)!.text);
        Paddle();
        var ball = Object.Instantiate(Resources.Load<GameObject>(BlockBreakerArt.BallPrefab)!, new Vector3(0, 0, BallZ), Quaternion.Identity);
        ball.name = "Ball";

        var music = new GameObject("Music");
        music.AddComponent<AudioSource>().volume = 0.45f;
        music.AddComponent<PlayMusic>().BackgroundMusic = BlockBreakerArt.Music();

        var game = new GameObject("GameBreakManager").AddComponent<GameBreakManager>();
        game.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        game.StartSound = BlockBreakerArt.StartJingle();
        game.FailedSound = BlockBreakerArt.FailJingle();
        game.GameNotStartedText = "Tap to start!";
        game.GameCompletedText = "All clear! Well done!";
        game.GameFailedText = "The ball got away!";
        Overlay(game);
    }

    /// <summary>
    /// Makes a sprite lying flat on the board. The position is local to the parent, or a world
    /// position when the parent is null, while the rotation is set in world space after parenting,
    /// so the picture lies flat whatever way the parent is turned.
    /// </summary>
    static SpriteRenderer Picture(Transform? parent, string name, Sprite sprite, Vector3 position, int order)
    {
        var picture = new GameObject(name).AddComponent<SpriteRenderer>();
        if (parent != null) picture.transform.SetParent(parent, false);
        picture.sprite = sprite;
        picture.sortingOrder = order;
        picture.transform.localPosition = position;
        picture.transform.rotation = Flat;
        return picture;
    }

    static void Rails()
    {
        // The side rails run from the bottom line to the outer edge of the top rail: 29 + 47 + 2 =
        // 78 long, centred at z = -8.
        float length = Top - BottomZ + RailWidth;
        float middle = (Top + RailWidth + BottomZ) / 2f;
        // The centre is moved outwards by half the rail's width, which leaves the inner face
        // exactly at Side: 25.25 - 1 = 24.25.
        Rail("Rail Left", new Vector3(-Side - RailWidth / 2f, 0, middle), new Vector3(RailWidth, 4f, length));
        Rail("Rail Right", new Vector3(Side + RailWidth / 2f, 0, middle), new Vector3(RailWidth, 4f, length));
        // Spans the board and both side rails, 52.5 in all, so the corners overlap and leave no
        // opening for the ball.
        Rail("Rail Top", new Vector3(0, 0, Top + RailWidth / 2f), new Vector3(2 * Side + 2 * RailWidth, 4f, RailWidth));
    }

    static void Rail(string name, Vector3 at, Vector3 size)
    {
        var rail = new GameObject(name);
        rail.transform.position = at;
        var box = rail.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = Bouncy;
        rail.AddComponent<AudioSource>().playOnAwake = false;
        rail.AddComponent<PlaySoundOnHit_Simple>().Sound = BlockBreakerArt.Tock();
        // The art is drawn from the collider's x and z, so what is seen is what the ball hits.
        Picture(rail.transform, "Picture", BlockBreakerArt.RailSprite(size.X, size.Z), Vector3.Zero, 0);
    }

    /// <summary>
    /// Turns each parsed cell into a block. The cell's kind decides the mark on the picture,
    /// whether the block falls, what it drops and whether it sparkles; the row chooses the picture
    /// together with the mark.
    /// </summary>
    static void Blocks(string grid)
    {
        // One clip and one sound are made before the loop and shared by the blocks, so a change to
        // either reaches the whole board.
        var wobble = Wobble();
        var plink = BlockBreakerArt.Plink();
        foreach (var cell in BoardLayout.Parse(grid))
        {
            // The three power-ups share one gift mark, so the player can't tell which is inside. A
            // falling block gets no mark and looks like a plain one.
            var mark = cell.Kind switch
            {
                BoardLayout.Kind.Coin => BlockBreakerArt.Mark.Coin,
                BoardLayout.Kind.ExtraBall or BoardLayout.Kind.Wider or BoardLayout.Kind.Slow => BlockBreakerArt.Mark.Gift,
                BoardLayout.Kind.Twinkle => BlockBreakerArt.Mark.Twinkle,
                _ => BlockBreakerArt.Mark.None,
            };
            var go = new GameObject("Block");
            // Subtracting 3.5 centres the columns: column 0 gives x = -21 and column 7 gives 21.
            // Rows grow downwards, so row 3 is at 25 - 9.6 = 15.4.
            go.transform.position = new Vector3((cell.Column - (Columns - 1) / 2f) * ColumnStep, 0, FirstRowZ - cell.Row * RowStep);
            // Lying flat: the picture's plane is the board, and the box's depth stands up from it.
            go.transform.rotation = Flat;
            var picture = go.AddComponent<SpriteRenderer>();
            picture.sprite = BlockBreakerArt.Block(cell.Row, mark);
            picture.sortingOrder = 1;
            var box = go.AddComponent<BoxCollider>();
            // The block is turned flat, so local y runs along the board's z and takes the block's
            // depth, while the 2 is its height, from y = -1 to 1 round the ball's plane.
            box.size = new Vector3(BlockBreakerArt.BlockWidth, BlockBreakerArt.BlockDepth, 2f);
            box.sharedMaterial = Bouncy;
            go.AddComponent<Block>().FallDown = cell.Kind == BoardLayout.Kind.Fall;
            var animation = go.AddComponent<Animation>();
            animation.playAutomatically = false;
            // Added under the name Block declares, so code that plays the clip by that constant
            // finds it.
            animation.AddClip(wobble, Block.WobbleClip);
            animation.clip = wobble;
            go.AddComponent<AudioSource>().playOnAwake = false;
            go.AddComponent<PlaySoundOnHit_Pitch>().Sound = plink;

            string? drop = cell.Kind switch
            {
                BoardLayout.Kind.Coin => BlockBreakerArt.CoinPopPrefab,
                BoardLayout.Kind.ExtraBall => BlockBreakerArt.ExtraBallPrefab,
                BoardLayout.Kind.Wider => BlockBreakerArt.WiderPrefab,
                BoardLayout.Kind.Slow => BlockBreakerArt.SlowPrefab,
                _ => null,
            };
            // Kinds with no drop leave the name null and get no dropping component.
            if (drop != null) go.AddComponent<DropPowerUpOnHit>().effect_obj = Resources.Load<GameObject>(drop);
            if (cell.Kind == BoardLayout.Kind.Twinkle)
            {
                Sparkles(go.transform, Color.white, Color.Hex("#FFE680"));
                go.AddComponent<EmitParticlesOnHit>().NumberOfParticles = 24;
            }
        }
    }

    /// <summary>"Woggle": a quick squash and stretch of a struck block, back to its own size.</summary>
    static AnimationClip Wobble()
    {
        // The Animation component plays only legacy clips, hence the flag.
        var clip = new AnimationClip(Block.WobbleClip) { legacy = true };
        // The numbers are pairs of time and scale. At 0.07 s x is 1.18 while y is 0.82, and at
        // 0.15 s the two swap over. Both curves start and end at 1, so a finished wobble leaves
        // the block's size unchanged.
        clip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.07f, 1.18f, 0.15f, 0.9f, 0.23f, 1.05f, 0.3f, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 1f, 0.07f, 0.82f, 0.15f, 1.12f, 0.23f, 0.96f, 0.3f, 1f));
        return clip;
    }

    // A spray of twinkles round an object, emitted on demand.
    static void Sparkles(Transform parent, Color a, Color b)
    {
        var emitter = new GameObject("Sparkles");
        emitter.transform.SetParent(parent, false);
        var burst = emitter.AddComponent<ParticleSystem>();
        var main = burst.main;
        // With no play on awake, no loop and a rate of zero, the system emits nothing by itself;
        // EmitParticlesOnHit on the parent sets the count for a hit.
        main.playOnAwake = false;
        main.loop = false;
        main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.startSpeed = new MinMaxCurve(8f, 16f);
        main.startSize = new MinMaxCurve(0.8f, 1.5f);
        main.startColor = new MinMaxGradient(a, b);
        // Room for overlapping hits: a block's 24 fit twice while the first are still alive, and a
        // third spray in that time would be cut to 12.
        main.maxParticles = 60;
        // In world space, twinkles already in the air stay behind when the paddle moves on.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = burst.emission;
        emission.rateOverTime = 0f;
        var shape = burst.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 1f;
        var fade = burst.colorOverLifetime;
        fade.enabled = true;
        var late = new Gradient();
        // White keys leave the start colour as it is. Opacity holds until 60% of a particle's life
        // and then falls to zero, so one living 0.5 s starts to fade at 0.3 s.
        late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.6f), new(0f, 1f)]);
        fade.color = late;
        var look = emitter.GetComponent<ParticleSystemRenderer>() ?? emitter.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Twinkles", mainTexture = BlockBreakerArt.Twinkle.texture };
        look.sortingOrder = 5;
    }

    static void Paddle()
    {
        // Written with its namespace because the method Paddle in this class hides the type of
        // that name in an expression.
        var paddle = new GameObject(BlockBreaker.Paddle.PaddleName);
        paddle.transform.position = new Vector3(0, 0, PaddleZ);
        paddle.AddComponent<Paddle>();
        // Rounded ends send the ball off at an angle.
        var body = paddle.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x.
        body.direction = 0;
        body.radius = BlockBreakerArt.PaddleDepth / 2f;
        // A capsule's height includes its round ends, so the whole collider is PaddleWidth long
        // and the straight part is shorter by PaddleDepth.
        body.height = BlockBreakerArt.PaddleWidth;
        body.sharedMaterial = Bouncy;
        paddle.AddComponent<AudioSource>().playOnAwake = false;
        paddle.AddComponent<PlaySoundOnHit_Simple>().Sound = BlockBreakerArt.Boing();
        paddle.AddComponent<EmitParticlesOnHit>().NumberOfParticles = 12;
        Sparkles(paddle.transform, Color.Hex("#FFE680"), Color.Hex("#FF9FD0"));
        Picture(paddle.transform, "Picture", BlockBreakerArt.Paddle, Vector3.Zero, 2);
    }

    // The ball: a body that only slides across the board and bounces without losing speed.
    static void BallBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = 0f;
        body.angularDrag = 0f;
        // Leaves only x and z free, so no hit can lift the ball off the board or set it spinning.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Sweeps the ball's path between physics steps, so at speed it doesn't pass through a
        // block or rail.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var round = go.AddComponent<SphereCollider>();
        round.radius = BlockBreakerArt.BallRadius;
        round.sharedMaterial = Bouncy;
        go.AddComponent<Ball>();
        Picture(go.transform, "Picture", BlockBreakerArt.Ball, Vector3.Zero, 3);
    }

    // A power-up: a falling disc with its picture, caught by the paddle.
    static T PowerUp<T>(GameObject go, BlockBreakerArt.Power power) where T : PowerUpBase, new()
    {
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so physics neither drops it nor pushes it about. The body is still needed: a
        // trigger reports contact only if one of the two objects has a rigidbody, and the paddle
        // is given none here.
        body.isKinematic = true;
        body.useGravity = false;
        var round = go.AddComponent<SphereCollider>();
        round.radius = BlockBreakerArt.PowerUpSize / 2f;
        // A trigger doesn't deflect the ball or get stopped by the blocks below it.
        round.isTrigger = true;
        go.AddComponent<AudioSource>();
        Picture(go.transform, "Picture", BlockBreakerArt.PowerUp(power), Vector3.Zero, 2);
        var up = go.AddComponent<T>();
        up.DropSpeed = 9f;
        up.Sound = BlockBreakerArt.Pickup();
        return up;
    }

    // A coin out of a block: a burst of little coins and a ding, gone when the burst is over.
    static void CoinPop(GameObject go)
    {
        var burst = go.AddComponent<ParticleSystem>();
        var main = burst.main;
        main.duration = 0.6f;
        main.loop = false;
        main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.startSpeed = new MinMaxCurve(6f, 12f);
        main.startSize = new MinMaxCurve(1.6f, 2.2f);
        main.maxParticles = 12;
        // Destroys the object once the system has stopped and its last coin is gone. The 8 coins
        // leave at time 0 and live at most 0.8 s, so the pop clears itself away without other
        // code, and a ding still sounding then ends with it.
        main.stopAction = ParticleSystemStopAction.Destroy;
        var emission = burst.emission;
        emission.rateOverTime = 0f;
        // The single burst at time 0 is the only source, since the steady rate is zero.
        emission.SetBursts([new ParticleSystem.Burst(0f, 8)]);
        var shape = burst.shape;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.5f;
        var fade = burst.colorOverLifetime;
        fade.enabled = true;
        var late = new Gradient();
        late.SetKeys([new(Color.white, 0f), new(Color.white, 1f)], [new(1f, 0f), new(1f, 0.7f), new(0f, 1f)]);
        fade.color = late;
        var look = go.GetComponent<ParticleSystemRenderer>() ?? go.AddComponent<ParticleSystemRenderer>();
        look.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Coins", mainTexture = BlockBreakerArt.CoinSprite.texture };
        look.sortingOrder = 5;
        var ding = go.AddComponent<AudioSource>();
        ding.clip = BlockBreakerArt.Ding();
        ding.playOnAwake = true;
    }

    /// <summary>
    /// Creates the interface and stores its parts in the manager's fields. Later children of the
    /// root draw over earlier ones, so the order of creation is the layering: play panel, result,
    /// feedback text, exit question.
    /// </summary>
    static void Overlay(GameBreakManager game)
    {
        var root = ShellScenes.UIRoot();
        var play = UIFactory.Create("PlayPanel", root);
        play.GetComponent<RectTransform>()!.Stretch();
        game._objmain = play;
        var back = ShellArt.RoundButton(play.transform, "ButtonBack", ShellArt.Back, 84, new Vector2(-184, 346), ShellArt.Icon.BackArrow);
        back.onClick.AddListener(game.ButtonIsExitGame);
        game.label_score = ArcadeArt.ChipLabel(play.transform, "Score", ArcadeArt.Chip.Star, new Vector2(-72, 346), 118, 56);
        game.label_coin = ArcadeArt.ChipLabel(play.transform, "Coins", ArcadeArt.Chip.Coin, new Vector2(53, 346), 118, 56);
        game.label_best_score = ArcadeArt.ChipLabel(play.transform, "Best", ArcadeArt.Chip.Crown, new Vector2(178, 346), 118, 56);

        game._objresult = ResultPanel(root, game);
        // Over the result's dimmer, where it names the result under the card; the exit question dims it.
        game.FeedbackText = ArcadeArt.Label(root, "FeedbackText", "", 38, Color.white, new Vector2(460, 64), new Vector2(0, -262));
        game._objissure = ExitPanel(root, game);
    }

    // "End this game?": yes (a tick) ends it with the points so far, no (a cross) goes back to the board.
    static GameObject ExitPanel(Transform root, GameBreakManager game)
    {
        var (panel, card) = ArcadeArt.Panel(root, "PanelExit", new Vector2(400, 380), new Vector2(0, 30));
        var face = ShellArt.PetFace(card, PlayerPrefsKey.GetPlayerType(), 150, new Vector2(0, 70));
        ShellArt.Bounce(face);
        // For the grown-up reading along.
        UIFactory.Label(card, "Question", "End this game?", 30, ShellArt.Ink, new Vector2(360, 44), anchoredPosition: new Vector2(0, -36));
        // Both answers only call the manager; the panel is returned so that Overlay can hand it
        // over too.
        ArcadeArt.IconButton(card, "ButtonYes", ArcadeArt.Go, 110, new Vector2(-90, -120), ArcadeArt.Icon.Tick).onClick.AddListener(game.ButtonYes);
        ArcadeArt.IconButton(card, "ButtonNo", ArcadeArt.Stop, 110, new Vector2(90, -120), ArcadeArt.Icon.Cross).onClick.AddListener(game.ButtonNo);
        return panel;
    }

    static GameObject ResultPanel(Transform root, GameBreakManager game)
    {
        // ResultCard takes the two actions as callbacks and returns its labels with the panel, so
        // the manager can write the final figures into them.
        var (panel, score, coins, best) = ArcadeArt.ResultCard(root, "PanelResult", game.Restart, game.BackTOSelectGameScene);
        (game.win_you_score, game.win_you_coin, game.win_best_score) = (score, coins, best);
        return panel;
    }
}
