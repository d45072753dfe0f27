/*
 * Furnishes the strip below the shooter board and the monsters that fall into it. Register files
 * the prefabs for score pops, splashes, catch marks and flying copies under resource paths; it
 * must run before Build, which loads the first three back. Build lays five catchers in a row, adds
 * the goal line and hands the colliders to the BubbleManager. Monster works separately, on one
 * board bubble at a time, giving it a face whose child names match the curve paths that Pose
 * writes. The faces share one animator controller, kept in a static field until an engine reset
 * clears it.
 */
namespace Pratly.Game;

/// <summary>
/// Below the board of "BubbleShooter": three score pots with two monster houses between them, whose roofs send
/// bubbles into the pots, and above them the goal line the monsters of the drop levels fall past. Also the
/// monsters themselves (a face "monsterAC" with its poses) and their flying copies.
/// </summary>
static class BubbleCatchers
{
    const float R = G.radius;
    /// <summary>The top of the pots' rims; a shot never flies this low (the launcher sits below, its own layer
    /// ignores the catchers).</summary>
    const float RimY = -180f;
    /// <summary>
    /// The goal line's centre, 50 above the rims. Its 16-high box covers y -138 to -122, so a
    /// falling monster crosses it before it reaches a roof tip (-152) or a pot.
    /// </summary>
    const float GoalY = -130f;
    const string PopPath = "BubbleShooter/potPop";
    const string SplashPath = "BubbleShooter/potSplash";
    const string MarkerPath = "BubbleShooter/monsterPoint";

    /// <summary>
    /// The kinds that get a flying copy, at "Monsters/Ball53_move" and so on. A kind added here
    /// also needs body and eyes art, and takes the end scale 25 unless EndScale names it.
    /// </summary>
    static readonly int[] MonsterKinds = [53, 54, 59, 60];

    public static void Register()
    {
        Resources.RegisterPrefab(PopPath, go =>
        {
            var pop = go.AddComponent<FractionScript>();
            pop.sprite_array = Enumerable.Range(0, 10).Select(d => (Sprite?)BubbleArt.Digit(d)).ToArray();
            var digits = new SpriteRenderer[3];
            for (int i = 0; i < 3; i++)
            {
                var digit = new GameObject("Digit" + (i + 1));
                digit.transform.SetParent(go.transform, false);
                // Gives x -15, 0 and 15, which centres a three-digit score such as 300 on the pop.
                digit.transform.localPosition = new Vector3((i - 1) * 15f, 0f, -3f);
                digit.transform.localScale = new Vector3(0.55f, 0.6f, 1f);
                digits[i] = digit.AddComponent<SpriteRenderer>();
                digits[i].sortingOrder = 12;
            }
            (pop.bullemanage01, pop.bullemanage02, pop.bullemanage03) = (digits[0], digits[1], digits[2]);
        });
        Resources.RegisterPrefab(SplashPath, go => Sprite(go, BubbleArt.Splash, 1.2f, 11));
        Resources.RegisterPrefab(MarkerPath, go => Sprite(go, BubbleArt.CatchBurst, 1.6f, 11));
        foreach (var kind in MonsterKinds)
        {
            int k = kind;
            Resources.RegisterPrefab("Monsters/Ball" + k + "_move", go => MoveCopy(go, k));
        }
    }

    static void Sprite(GameObject go, Sprite sprite, float scale, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        go.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The end scale of each flying copy's flight; the copy starts a bubble across and ends a little
    /// smaller.</summary>
    static float EndScale(int kind) => kind switch { 59 => 6f, 60 => 7f, _ => 25f };

    /// <summary>
    /// Builds a copy whose root carries the large scale of the flight while the child "Look"
    /// cancels it. For kind 59 the root starts at 6 * 1.4 = 8.4 and the child at 1 / 8.4, so the
    /// picture shows at its own size; at root scale 6 it shows at 6 / 8.4, about 0.71.
    /// </summary>
    static void MoveCopy(GameObject go, int kind)
    {
        float end = EndScale(kind);
        float start = end * 1.4f;
        go.transform.localScale = new Vector3(start, start, start);
        var look = new GameObject("Look");
        look.transform.SetParent(go.transform, false);
        look.transform.localPosition = new Vector3(0f, 0f, -4f / start);
        look.transform.localScale = new Vector3(1f / start, 1f / start, 1f);
        var body = look.AddComponent<SpriteRenderer>();
        body.sprite = BubbleArt.MonsterBody(kind);
        body.sortingOrder = 10;
        var eyes = new GameObject("Eyes");
        eyes.transform.SetParent(look.transform, false);
        eyes.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var sr = eyes.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.MonsterEyes(kind);
        sr.sortingOrder = 11;
    }

    /// <summary>A monster bubble of the board: its own picture gives way to a face "monsterAC" that poses, with a
    /// collider the goal line sees and the pots catch.</summary>
    public static void Monster(GameObject go, int kind)
    {
        var own = go.GetComponent<SpriteRenderer>();
        if (own != null) own.enabled = false;
        var face = new GameObject(MonsterAnimMashineController.FaceName);
        face.transform.SetParent(go.transform, false);
        face.transform.localPosition = new Vector3(0f, 0f, -0.2f);
        var look = face.AddComponent<SpriteRenderer>();
        look.sprite = BubbleArt.MonsterBody(kind);
        look.sortingOrder = 3;
        float size = kind == 53 ? 2.2f : 1f;
        face.transform.localScale = new Vector3(size, size, 1f);
        face.AddComponent<CircleCollider2D>().radius = 0.9f * R;
        Part(face.transform, "Eyes", BubbleArt.MonsterEyes(kind), 4);
        // Zero scale hides the dizzy eyes until a pose's curves open them.
        Part(face.transform, "Dizzy", BubbleArt.DizzyEyes, 4).transform.localScale = Vector3.Zero;
        // The animator sits on the face, so the empty curve path in Pose means the face, and
        // "Eyes" and "Dizzy" mean these two children. Renaming a child would cut it off from its
        // curves.
        var animator = face.AddComponent<Animator>();
        animator.runtimeAnimatorController = Poses();
        // Kind 53 has its own controller class with three sounds set by hand, and returns here so
        // that it does not also get the small monsters' controller.
        if (kind == 53)
        {
            var big = face.AddComponent<BigMonsterAnimMashineController>();
            big.dead = BubbleMonsterSounds.Get("dead");
            big.provoke = BubbleMonsterSounds.Get("provoke");
            big.laugh = BubbleMonsterSounds.Get("laugh");
            return;
        }
        var small = face.AddComponent<MonsterAnimMashineController>();
        small.MonsterTag = kind;
        // Fills the public AudioClip fields by reflection, asking for a sound with the field's own
        // name. Renaming a field, or adding one, therefore changes which sounds are requested.
        foreach (var field in typeof(MonsterAnimMashineController).GetFields())
            if (field.FieldType == typeof(AudioClip)) field.SetValue(small, BubbleMonsterSounds.Get(field.Name));
    }

    static GameObject Part(Transform parent, string name, Sprite sprite, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>
    /// Built by the first call to Poses and shared by later ones. The static constructor registers
    /// the reset that empties it, so the next call after a reset builds a new controller.
    /// </summary>
    static AnimatorController? _poses;
    static BubbleCatchers() => EngineReset.Register(() => _poses = null);

    /// <summary>The monsters' poses by "anim_tag": a bob at rest, a hop, a wiggle and a squash as idle actions, a
    /// shiver when scared, a bounce when happy, and a tilt with dizzy eyes when it has fainted.</summary>
    static AnimatorController Poses()
    {
        if (_poses is not null) return _poses;
        var c = new AnimatorController("MonsterPoses");
        c.AddParameter(MonsterAnimMashineController.Tag, AnimatorControllerParameterType.Int);
        var sm = c.stateMachine;
        // The position in this array is the tag value that selects the pose: 0 Idle, 1 Hop, 2
        // Wiggle, 3 Squash, 4 Scared, 5 Happy, 6 Dead. Reordering or inserting entries changes
        // what a tag means to the code that sets it.
        var states = new[]
        {
            Pose("Idle", 1.2f, y: [0f, 2.5f, 0f]),
            Pose("Hop", 0.5f, y: [0f, 9f, 0f], sy: [1f, 1.06f, 0.94f]),
            Pose("Wiggle", 0.6f, turn: [0f, -12f, 12f, 0f]),
            Pose("Squash", 0.5f, sx: [1f, 1.12f, 0.92f, 1f], sy: [1f, 0.9f, 1.08f, 1f]),
            Pose("Scared", 0.16f, x: [0f, -3f, 3f, 0f], sx: [0.92f, 0.92f], sy: [0.92f, 0.92f]),
            Pose("Happy", 0.4f, y: [0f, 10f, 0f], sx: [1.05f, 1.1f, 1.05f], sy: [1.05f, 1.1f, 1.05f]),
            Pose("Dead", 0.8f, turn: [15f, 15f], dizzy: true),
        };
        for (int i = 0; i < states.Length; i++)
        {
            var state = sm.AddState(states[i].name, states[i]);
            if (i == 0) sm.defaultState = state;
            var t = sm.AddAnyStateTransition(state);
            t.duration = 0f;
            // The condition stays true for as long as the tag keeps its value, so without this the
            // pose would keep restarting instead of playing through.
            t.canTransitionToSelf = false;
            t.AddCondition(AnimatorConditionMode.Equals, i, MonsterAnimMashineController.Tag);
        }
        _poses = c;
        return c;
    }

    // A looping pose of the face: each channel runs through its values evenly over the clip; the eyes show open
    // unless the monster is dizzy.
    static AnimationClip Pose(string name, float length, float[]? x = null, float[]? y = null, float[]? sx = null,
        float[]? sy = null, float[]? turn = null, bool dizzy = false)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Loop };
        void Curve(string path, string property, float[] values)
        {
            // At least two keys, so that a single value becomes a flat line over the clip and the
            // division below is not by zero. An empty array would fail on index -1.
            var pairs = new float[Math.Max(2, values.Length) * 2];
            for (int i = 0; i < pairs.Length / 2; i++)
            {
                // Spaces the keys evenly from 0 to the full length: the four values of Wiggle over
                // 0.6 seconds land at 0, 0.2, 0.4 and 0.6.
                pairs[2 * i] = length * i / (pairs.Length / 2 - 1);
                pairs[2 * i + 1] = values[Math.Min(i, values.Length - 1)];
            }
            clip.SetCurve(path, typeof(Transform), property, AnimationCurve.Piecewise(CurveShape.Smooth, pairs));
        }
        // Channels a pose leaves out are still written with a rest value, so leaving Dead brings
        // its 15 degree tilt back to 0 rather than letting it linger.
        Curve("", "localPosition.x", x ?? [0f]);
        Curve("", "localPosition.y", y ?? [0f]);
        Curve("", "localEulerAngles.z", turn ?? [0f]);
        float size = 1f;
        Curve("", "localScale.x", sx ?? [size]);
        Curve("", "localScale.y", sy ?? [size]);
        float open = dizzy ? 0f : 1f;
        Curve("Eyes", "localScale.x", [open]);
        Curve("Eyes", "localScale.y", [open]);
        Curve("Dizzy", "localScale.x", [1f - open]);
        Curve("Dizzy", "localScale.y", [1f - open]);
        // One full turn per lap; 360 looks the same as 0, so the loop has no jump.
        if (dizzy) Curve("Dizzy", "localEulerAngles.z", [0f, 180f, 360f]);
        return clip;
    }

    /// <summary>The pots, houses and goal line under <paramref name="world"/>, handed to the controller's pen
    /// colliders.</summary>
    public static void Build(Transform world, BubbleManager m)
    {
        Physics2D.IgnoreLayerCollision(G.ShooterLayer, G.CatcherLayer);
        var home = new GameObject("MonsterHome");
        home.transform.SetParent(world, false);
        home.transform.position = new Vector3(0f, 368f, -5f);
        var pop = Resources.Load<GameObject>(PopPath);
        var splash = Resources.Load<GameObject>(SplashPath);
        var marker = Resources.Load<GameObject>(MarkerPath);
        var catchSound = BubbleMonsterSounds.Get("potCatch");
        var knock = BubbleMonsterSounds.Get("penKnock");
        var arrive = BubbleSounds.Get("moveToPoint");

        // Pot, house, pot, house, pot, left to right: 112 + 72 + 112 + 72 + 112 = 480.
        (float x, bool pot, int score)[] row = [(-184f, true, 300), (-92f, false, 0), (0f, true, 100), (92f, false, 0), (184f, true, 300)];
        var polygons = new PolygonCollider2D[5];
        var boxes = new BoxCollider2D[5];
        for (int i = 0; i < row.Length; i++)
        {
            var (x, isPot, score) = row[i];
            // Halving the index numbers pots and houses separately: 0, 2, 4 give Pot1, Pot2, Pot3
            // and 1, 3 give MonsterPen1, MonsterPen2.
            var go = new GameObject(isPot ? "Pot" + (i / 2 + 1) : "MonsterPen" + (i / 2 + 1));
            go.transform.SetParent(world, false);
            go.layer = G.CatcherLayer;
            MonsterCatcher catcher;
            if (isPot)
            {
                go.transform.position = new Vector3(x, RimY - 26f, 6f);
                Picture(go.transform, BubbleArt.Pot, new Vector2(116f, 60f), new Vector3(0f, 0f, 0f));
                polygons[i] = go.AddComponent<PolygonCollider2D>();
                // A bowl wider at the top, 112 across, which fills the pot's share of the row.
                // With the centre at y -206 its top edge lies at -188.
                polygons[i].points = [new(-52f, -26f), new(52f, -26f), new(56f, 18f), new(-56f, 18f)];
                boxes[i] = go.AddComponent<BoxCollider2D>();
                boxes[i].size = new Vector2(112f, 10f);
                boxes[i].offset = new Vector2(0f, 22f);
                var p = go.AddComponent<Pot>();
                p.ScorePopPerfab = pop;
                p.ballFallEffect = splash;
                catcher = p;
            }
            else
            {
                go.transform.position = new Vector3(x, RimY - 10f, 6f);
                Picture(go.transform, BubbleArt.MonsterHouse, new Vector2(76f, 84f), new Vector3(0f, -4f, 0f));
                polygons[i] = go.AddComponent<PolygonCollider2D>();
                // A roof with its tip at y -152 and its eaves at -192, sloping both ways so that a
                // bubble runs off into a neighbouring pot. Its width of 76 overlaps the pots
                // beside it by 2 on each side, which leaves no gap to fall through.
                polygons[i].points = [new(-38f, -2f), new(38f, -2f), new(0f, 38f)];
                boxes[i] = go.AddComponent<BoxCollider2D>();
                boxes[i].size = new Vector2(58f, 42f);
                boxes[i].offset = new Vector2(0f, -24f);
                catcher = go.AddComponent<TrigerPen>();
            }
            catcher.score = score;
            catcher.position = home.transform;
            catcher.collider_pen = isPot ? catchSound : knock;
            catcher.moveToPoint = arrive;
            catcher.monsterPoint = marker;
        }
        (m.pen1, m.pen2, m.pen3, m.pen4, m.pen5) = (polygons[0], polygons[1], polygons[2], polygons[3], polygons[4]);
        (m.trigPen1, m.trigPen2, m.trigPen3, m.trigPen4, m.trigPen5) = (boxes[0], boxes[1], boxes[2], boxes[3], boxes[4]);

        var goal = new GameObject("MonsterGoal");
        goal.transform.SetParent(world, false);
        goal.transform.position = new Vector3(0f, GoalY, 7f);
        var line = goal.AddComponent<BoxCollider2D>();
        line.size = new Vector2(480f, 16f);
        // As a trigger the line notices a monster without stopping it, so the monster falls on to
        // the catchers.
        line.isTrigger = true;
        m.goalLine = goal.AddComponent<monsterCollider>();
        // A garland of little pennants on a string marks the line.
        var rope = Picture(goal.transform, ShapeSprites.RoundedRect(64, 8, 4, Color.Hex("#8A5A3B")), new Vector2(480f, 3f), new Vector3(0f, 8f, 0f));
        for (int i = 0; i < 12; i++)
        {
            var flag = Picture(goal.transform, BubbleArt.Pennant(i % 8 + 1), new Vector2(22f, 22f), new Vector3(-220f + 40f * i, -3f, 0f));
            // One above the order Picture sets, so the pennants draw over the rope.
            flag.sortingOrder = 0;
        }
    }

    /// <summary>
    /// Fits a sprite to the wanted size whatever its own size: a picture 58 wide asked to be 116
    /// gets an x scale of 2. Width and height scale separately, so different proportions stretch
    /// it, and the sprite's bounds must not be zero.
    /// </summary>
    static SpriteRenderer Picture(Transform parent, Sprite sprite, Vector2 size, Vector3 at)
    {
        var go = new GameObject("Look");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var b = sprite.bounds.size;
        go.transform.localScale = new Vector3(size.X / b.X, size.Y / b.Y, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = -1;
        return sr;
    }
}
