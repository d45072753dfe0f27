/*
 * Builds basketball courts from a town plan and makes the sounds their balls and hoops use. Build
 * passes a running ball count through Court1, which lays the floor and then calls Hoop and Ball in
 * the court's own space, so one root transform places and turns the whole court. Hoop uses Blocks
 * for the ring and net colliders and Confetti for the goal's burst. BallControl and
 * BallEnterEffect are handed their clips, colliders and effects here.
 */
namespace Pratly.Game;

/// <summary>A basketball court of a walk scene: where its middle is and which way the hoop faces.</summary>
public readonly record struct CourtSpot(Vector3 At, float Yaw = 0f, int Balls = 2);

/// <summary>
/// The basketball court: a floor, a hoop on a pole (backboard, a ring of small blocks the ball can drop through,
/// a net) with the cheering trigger inside, and basketballs lying in front of it.
/// </summary>
public static class WalkCourt
{
    /// <summary>
    /// Every court repeats these names, so a search by name alone can't tell one court's hoop from
    /// another's.
    /// </summary>
    public const string HoopName = "Hoop", ReachName = "BallReach", BallMarkName = "BallMark";
    /// <summary>
    /// The ball must stay well under the opening: the net's inner faces are about 0.29 from the
    /// middle, against a ball radius of 0.15.
    /// </summary>
    public const float RimHeight = 3.05f, RimRadius = 0.36f, BallRadius = 0.15f;
    /// <summary>Light enough that one push of the throw's continuous force carries it to the hoop.</summary>
    public const float BallMass = 0.02f;

    static readonly Color Court = Color.Hex("#FF9F43"), Line = Color.Hex("#FFFFFF"), Orange = Color.Hex("#FF7A2E"),
        Board = Color.Hex("#F5F8FF"), Steel = Color.Hex("#3B4658"), Red = Color.Hex("#FF5A5F");

    public static void Build(TownPlan plan, Transform town)
    {
        // The count carries over from court to court to keep ball names unique: two courts with
        // two balls each give BasketBall1 to BasketBall4.
        int n = 0;
        foreach (var spot in plan.Courts) n = Court1(town, spot, n);
    }

    /// <summary>
    /// Takes the last ball number used and returns the new last one; a spot with zero balls returns
    /// n unchanged.
    /// </summary>
    static int Court1(Transform town, CourtSpot spot, int n)
    {
        var root = new GameObject("Court").transform;
        root.SetParent(town, false);
        root.localPosition = spot.At;
        root.localRotation = Quaternion.Euler(0, spot.Yaw, 0);
        var floor = ShapeKit.Part(root, BallControl.FloorName, ShapeKit.Cube, Court, new Vector3(0, 0.02f, 0), new Vector3(10f, 0.04f, 12f));
        floor.AddComponent<BoxCollider>();
        // The floor's top is at 0.04, so the line sits just above it at 0.045 and isn't hidden in
        // the floor.
        ShapeKit.Part(root, "CourtLine", ShapeKit.Ring(0.9f), Line, new Vector3(0, 0.045f, 0), new Vector3(3.6f, 1f, 3.6f));
        Hoop(root, new Vector3(0, 0, 5.2f));
        // Balls lie 2 apart from x = -1, so two land at -1 and 1. Their undersides start at 0.05,
        // just clear of the floor's top.
        for (int i = 0; i < spot.Balls; i++)
            Ball(root, $"BasketBall{++n}", new Vector3(-1f + 2f * i, BallRadius + 0.05f, 1.5f));
        return n;
    }

    // The hoop at the court's far end, facing back down the court (-z).
    static void Hoop(Transform root, Vector3 at)
    {
        var hoop = new GameObject(HoopName).transform;
        hoop.SetParent(root, false);
        hoop.localPosition = at;
        var pole = ShapeKit.Part(hoop, BallControl.PoleName, ShapeKit.Cylinder, Steel, new Vector3(0, 1.7f, 0.6f), new Vector3(0.2f, 1.7f, 0.2f));
        pole.AddComponent<CapsuleCollider>();
        var board = ShapeKit.Part(hoop, BallControl.BackboardName, ShapeKit.Cube, Board, new Vector3(0, RimHeight + 0.5f, 0.45f), new Vector3(1.8f, 1.1f, 0.08f));
        board.AddComponent<BoxCollider>();
        ShapeKit.Part(hoop, "BoardMark", ShapeKit.Cube, Red, new Vector3(0, RimHeight + 0.35f, 0.4f), new Vector3(0.6f, 0.45f, 0.02f));
        // Puts the ring's back edge at the board: 0.45 - 0.05 - 0.36 gives z = 0.04, and adding
        // the radius reaches 0.40, against a board face at 0.41. Changing RimRadius keeps this
        // contact.
        var centre = new Vector3(0, RimHeight, 0.45f - 0.05f - RimRadius);
        ShapeKit.Part(hoop, "Rim", ShapeKit.Ring(0.88f), Orange, centre, new Vector3(RimRadius * 2f + 0.05f, 1f, RimRadius * 2f + 0.05f));
        // The ring and the net are rings of small blocks, so the ball's knocks name them and it drops through the middle.
        Blocks(hoop, BallControl.RingName, centre, RimRadius, 0.05f, 10, null);
        // Spans heights 2.55 to 2.95, below the rim. Gaps between its blocks are far narrower than
        // the ball, so the ball can't slip out sideways.
        Blocks(hoop, BallControl.NetName, centre + new Vector3(0, -0.3f, 0), RimRadius * 0.85f, 0.4f, 8, Line);
        var goal = new GameObject("HoopTrigger");
        goal.transform.SetParent(hoop, false);
        goal.transform.localPosition = centre + new Vector3(0, -0.3f, 0);
        var box = goal.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Its half-width of 0.18 keeps the trigger inside the net, far enough in that a ball
        // brushing the net's outside doesn't touch it.
        box.size = new Vector3(RimRadius, 0.2f, RimRadius);
        var effect = goal.AddComponent<BallEnterEffect>();
        effect.EnterClip = BallSounds.Cheer;
        effect.Par = Confetti(goal);
    }

    static void Blocks(Transform parent, string name, Vector3 centre, float radius, float height, int count, Color? visible)
    {
        for (int i = 0; i < count; i++)
        {
            // Angle 0 points at the board (+z). Turning each block by the same angle lays its 0.14
            // width along the circle and its 0.04 depth across it; ten blocks step by 36 degrees.
            float a = i * 360f / count, r = a * MathF.PI / 180f;
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = centre + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * radius;
            go.transform.localRotation = Quaternion.Euler(0, a, 0);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.14f, height, 0.04f);
            // With null the blocks are colliders only; the ring passes null because the Rim shape
            // already draws it.
            if (visible is { } c) ShapeKit.Part(go.transform, name + "Cord", ShapeKit.Cube, c, Vector3.Zero, box.size);
        }
    }

    static ParticleSystem Confetti(GameObject parent)
    {
        var go = new GameObject("Confetti");
        go.transform.SetParent(parent.transform, false);
        // Tips the system's forward axis upwards, so the confetti shoots up.
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.5f;
        main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        main.startSpeed = new MinMaxCurve(3f, 6f);
        main.startSize = new MinMaxCurve(0.08f, 0.16f);
        main.gravityModifier = 0.6f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = ps.emission;
        // With no steady rate, the whole effect is one burst of 40 pieces at time 0 of each play.
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 40)]);
        return ps;
    }

    static BallControl Ball(Transform root, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        var body = go.AddComponent<Rigidbody>();
        body.mass = BallMass;
        var col = go.AddComponent<SphereCollider>();
        col.radius = BallRadius;
        var boxCol = go.AddComponent<BoxCollider>();
        // A cube of side 0.21: its faces lie inside the sphere, but its corners reach about 0.18
        // from the centre, past the sphere's 0.15.
        boxCol.size = Vector3.One * BallRadius * 1.4f;
        var look = ShapeKit.Part(go.transform, "BallLook", ShapeKit.Sphere, Orange, Vector3.Zero, Vector3.One * BallRadius * 2f);
        ShapeKit.Part(look.transform, "Seam", ShapeKit.Ring(0.92f), Steel, Vector3.Zero, new Vector3(1.02f, 1f, 1.02f), new Vector3(90, 0, 0));
        // The reach is a child with its own name, which tells it apart from the ball's solid
        // colliders, and it moves with the ball.
        var reach = new GameObject(ReachName);
        reach.transform.SetParent(go.transform, false);
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.2f;
        // The fields below are filled only after AddComponent returns, so nothing BallControl runs
        // during that call can rely on them.
        var ball = go.AddComponent<BallControl>();
        ball.CurrentType = BallType.Basket;
        ball.Rigid = body;
        ball.Col = col;
        ball.BoxCol = boxCol;
        ball.ChildBall = look.transform;
        // Parented to the court, not the ball, so it doesn't roll along; height 0.06 keeps it
        // above the floor and the court line.
        ball.Effect = ShapeKit.Part(root, BallMarkName, ShapeKit.Ring(0.38f), Color.Hex("#FFD43B"), at with { Y = 0.06f }, new Vector3(1.4f, 1f, 1.4f), glow: true);
        ball.ThrowClip = BallSounds.Throw;
        ball.EffectClip = RideSounds.Marker;
        ball.ImpactRingClip = BallSounds.Ring;
        ball.ImpactFloorClip = BallSounds.Floor;
        ball.ImpactSheetClip = BallSounds.Board;
        ball.ImpactPoleClip = BallSounds.Pole;
        ball.ImpactNetClip = BallSounds.Net;
        return ball;
    }
}

/// <summary>The ball games' sounds: the throw, the knocks on the court's parts and the hoop's cheer.</summary>
public static class BallSounds
{
    /// <summary>
    /// Each sound needs a cache key of its own, and the inner mix has a different key from the
    /// finished clip.
    /// </summary>
    public static AudioClip Kick => Synth.Cached("Ball|kick", () =>
        Synth.Mix("Ball|kick|mix", (Synth.Slide(180f, 90f, 0.1f, Waveform.Sine, 0.6f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.06f, 0.3f, Envelope.Percussive, 2500f), 0f, 1f)));
    public static AudioClip Throw => Synth.Cached("Ball|throw", () => Synth.Noise(0.16f, 0.35f, new Envelope(0.01f, 0.08f, 0.2f, 0.05f), 1800f));
    public static AudioClip Floor => Synth.Cached("Ball|floor", () => Synth.Slide(140f, 70f, 0.12f, Waveform.Sine, 0.6f, Envelope.Percussive));
    public static AudioClip Ring => Synth.Cached("Ball|ring", () => Synth.Tone(1046.5f, 0.4f, Waveform.Triangle, 0.35f, Envelope.Pluck));
    public static AudioClip Board => Synth.Cached("Ball|board", () => Synth.Noise(0.1f, 0.45f, Envelope.Percussive, 900f));
    /// <summary>
    /// Exactly half the ring's pitch, an octave lower, so the two metal knocks sound different.
    /// </summary>
    public static AudioClip Pole => Synth.Cached("Ball|pole", () => Synth.Tone(523.25f, 0.5f, Waveform.Square, 0.2f, Envelope.Pluck));
    public static AudioClip Net => Synth.Cached("Ball|net", () => Synth.Noise(0.22f, 0.25f, new Envelope(0.02f, 0.1f, 0.3f, 0.08f), 5000f));
    /// <summary>
    /// Three rising notes start at 0, 0.12 and 0.24; the first two last 0.15, so each runs slightly
    /// into the next.
    /// </summary>
    public static AudioClip Cheer => Synth.Cached("Ball|cheer", () =>
        Synth.Mix("Ball|cheer|mix", (Synth.Tone(783.99f, 0.15f, Waveform.Square, 0.3f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(987.77f, 0.15f, Waveform.Square, 0.3f, Envelope.Pluck), 0.12f, 1f),
            (Synth.Tone(1174.66f, 0.4f, Waveform.Square, 0.3f, Envelope.Pluck), 0.24f, 1f)));
}
