/*
 * Builds each soccer pitch of a town plan in code, as a tree of objects under one pivot, so
 * positions are local to the pitch and follow its yaw. Build calls Pitch for each spot; Pitch lays
 * the field and the navigation surface, then makes the ball, the opponents that target it, and
 * last the gate, because the later steps take what the earlier ones made. The opponents start with
 * their agent stopped and their animator and AI disabled, and go to the gate's SoccerControl as
 * two arrays matched by index.
 */
namespace Pratly.Game;

/// <summary>A soccer pitch: its middle and which way its long side runs (the goals at its ends).</summary>
public readonly record struct PitchSpot(Vector3 At, float Yaw = 0f);

/// <summary>
/// The soccer pitch: a fenced field with two goals, a ball in the middle, two capsule opponents guarding the far
/// goal on the pitch's walkable area, and a gate beside the fence where the pet walks in (marked until its first
/// visit). The pet is brought onto the field and back out by the gate's fade; the fence keeps the ball in.
/// </summary>
public static class WalkPitch
{
    /// <summary>
    /// Opponents get a number after their name, counted from 1: Opponent1 and Opponent2.
    /// </summary>
    public const string PitchName = "Pitch", GateName = "PitchGate", BallName = "SoccerBall", OpponentName = "Opponent";
    public const string PlayerPosName = "PlayerPos", PlayerExitPosName = "PlayerExitPos";
    /// <summary>
    /// Width runs along the pitch's local x and Length along its local z, both centred on the
    /// pivot, so the fences stand at x = ±7 and z = ±11. Markings, goals, walkable surface and gate
    /// are computed from these two; the opponents' homes and the pet's start are fixed offsets and
    /// need moving by hand if the pitch shrinks.
    /// </summary>
    public const float Width = 14f, Length = 22f, FenceHeight = 1.4f, BallRadius = 0.22f, BallMass = 0.02f;
    public const float OpponentSpeed = 2.6f;

    static readonly Color Grass = Color.Hex("#5CCB5F"), Stripe = Color.Hex("#4FB854"), Line = Color.Hex("#FFFFFF"),
        Fence = Color.Hex("#3FA7FF"), Post = Color.Hex("#F5F8FF"), Net = Color.Hex("#D9DEE6"), Team = Color.Hex("#FF5A5F"),
        Skin = Color.Hex("#FFD9B3"), Boot = Color.Hex("#3B4658"), Mark = Color.Hex("#FFD43B");

    public static void Build(TownPlan plan, Transform town, UIWalkScene walk)
    {
        foreach (var spot in plan.Pitches) Pitch(town, spot, walk);
    }

    static SoccerControl Pitch(Transform town, PitchSpot spot, UIWalkScene walk)
    {
        var root = ShapeKit.Pivot(town, PitchName, spot.At, new Vector3(0, spot.Yaw, 0));
        Field(root);
        // The walkable area first: the opponents' agents look for it as they wake.
        var surface = new GameObject("PitchSurface").AddComponent<NavSurface>();
        surface.transform.SetParent(root, false);
        // 13 by 21 metres, half a metre in from each fence line, which leaves room for an agent's
        // 0.35 radius. The white border lines trace the same rectangle.
        surface.SetRectangle(new Vector2(Width - 1f, Length - 1f));

        // The grass top is at 0.02, so a centre at radius + 0.02 = 0.24 starts the ball resting on
        // it, neither dropping nor sunk in.
        var ball = Ball(root, new Vector3(0, BallRadius + 0.02f, 0));
        var home = new[] { new Vector3(-3f, 0, 5f), new Vector3(3f, 0, 5f) };
        var ais = new SoccerAI[home.Length];
        var anis = new Animator[home.Length];
        for (int i = 0; i < home.Length; i++)
        {
            // The idle spot hangs under the pitch, not under the opponent, so it stays put when
            // the opponent runs off. The 180 turn faces it down the pitch towards the pet's start
            // at z = -5.
            var idle = ShapeKit.Pivot(root, "IdlePos" + (i + 1), home[i], new Vector3(0, 180, 0));
            (ais[i], anis[i]) = Opponent(root, OpponentName + (i + 1), idle, ball);
        }
        return Gate(root, ais, anis, walk);
    }

    // ---------------- the field ----------------

    static void Field(Transform root)
    {
        // The layers are stacked by a few millimetres so that they don't flicker through each
        // other: grass top at 0.02, stripe top at 0.0245, line top at 0.0325.
        var floor = ShapeKit.Part(root, "PitchGrass", ShapeKit.Cube, Grass, new Vector3(0, 0.01f, 0), new Vector3(Width, 0.02f, Length));
        floor.AddComponent<BoxCollider>();
        // The length is cut into five bands of 4.4 metres and only bands 0, 2 and 4 get a darker
        // slab, centred at z = -8.8, 0 and 8.8; the bare grass between them makes the other two.
        for (int i = 0; i < 5; i += 2)
            ShapeKit.Part(root, "PitchStripe", ShapeKit.Cube, Stripe, new Vector3(0, 0.022f, -Length * 0.5f + (i + 0.5f) * Length / 5f),
                new Vector3(Width, 0.005f, Length / 5f));
        float lw = 0.12f;
        foreach (float z in new[] { -Length * 0.5f + 0.5f, 0f, Length * 0.5f - 0.5f })
            ShapeKit.Part(root, "PitchLine", ShapeKit.Cube, Line, new Vector3(0, 0.03f, z), new Vector3(Width - 1f, 0.005f, lw));
        foreach (float x in new[] { -Width * 0.5f + 0.5f, Width * 0.5f - 0.5f })
            ShapeKit.Part(root, "PitchLine", ShapeKit.Cube, Line, new Vector3(x, 0.03f, 0), new Vector3(lw, 0.005f, Length - 1f));
        ShapeKit.Part(root, "CentreCircle", ShapeKit.Ring(0.95f), Line, new Vector3(0, 0.03f, 0), new Vector3(4f, 1f, 4f));
        // Goal builds its net on its local -z side, so the far goal is turned by 180 to put its
        // net at the outer end too.
        Goal(root, new Vector3(0, 0, -Length * 0.5f + 0.6f), 0f);
        Goal(root, new Vector3(0, 0, Length * 0.5f - 0.6f), 180f);
        // The fence all round: the pet comes and goes through the gate's fade, the ball stays in.
        float fx = Width * 0.5f, fz = Length * 0.5f;
        // The end sides are 0.3 longer than the pitch is wide, reaching x = ±7.15, so they overlap
        // the long sides and leave no gap at the corners.
        FenceSide(root, new Vector3(0, 0, -fz), new Vector3(Width + 0.3f, FenceHeight, 0.15f));
        FenceSide(root, new Vector3(0, 0, fz), new Vector3(Width + 0.3f, FenceHeight, 0.15f));
        FenceSide(root, new Vector3(-fx, 0, 0), new Vector3(0.15f, FenceHeight, Length));
        FenceSide(root, new Vector3(fx, 0, 0), new Vector3(0.15f, FenceHeight, Length));
    }

    /// <summary>
    /// The point at is the ground-level middle of the side; the longer of size.X and size.Z decides
    /// which way the posts run.
    /// </summary>
    static void FenceSide(Transform root, Vector3 at, Vector3 size)
    {
        var side = ShapeKit.Part(root, "PitchFence", ShapeKit.Cube, Fence, at + new Vector3(0, size.Y - 0.1f, 0), new Vector3(size.X, 0.16f, size.Z));
        // The collider has its own object because it must fill the whole height from the ground to
        // 1.4, while the visible rail is only a 0.16 bar near the top; the ball would roll under a
        // collider of the rail's size.
        var body = new GameObject("FenceBody");
        body.transform.SetParent(root, false);
        body.transform.localPosition = at + new Vector3(0, size.Y * 0.5f, 0);
        body.AddComponent<BoxCollider>().size = size;
        // Posts every two metres along the side.
        bool alongX = size.X > size.Z;
        float span = alongX ? size.X : size.Z;
        // The 0.01 allowance keeps a post that lands on the far end despite float rounding: a 22
        // metre side gets 12 posts, from -11 to 11.
        for (float s = -span * 0.5f; s <= span * 0.5f + 0.01f; s += 2f)
        {
            var p = alongX ? new Vector3(s, 0, 0) : new Vector3(0, 0, s);
            ShapeKit.Part(root, "FencePost", ShapeKit.Cube, Post, at + p + new Vector3(0, size.Y * 0.5f, 0), new Vector3(0.14f, size.Y, 0.14f));
        }
        _ = side;
    }

    static void Goal(Transform root, Vector3 at, float yaw)
    {
        var goal = ShapeKit.Pivot(root, "Goal", at, new Vector3(0, yaw, 0));
        const float w = 3.6f, h = 1.6f, d = 0.8f;
        foreach (float x in new[] { -w * 0.5f, w * 0.5f })
            ShapeKit.Part(goal, "GoalPost", ShapeKit.Cube, Post, new Vector3(x, h * 0.5f, 0), new Vector3(0.14f, h, 0.14f));
        ShapeKit.Part(goal, "GoalBar", ShapeKit.Cube, Post, new Vector3(0, h, 0), new Vector3(w + 0.14f, 0.14f, 0.14f));
        var net = ShapeKit.Part(goal, "GoalNet", ShapeKit.Cube, Net, new Vector3(0, h * 0.5f, -d), new Vector3(w, h, 0.04f));
        net.AddComponent<BoxCollider>();
        ShapeKit.Part(goal, "GoalTop", ShapeKit.Cube, Net, new Vector3(0, h, -d * 0.5f), new Vector3(w, 0.03f, d));
    }

    // ---------------- the ball ----------------

    static BallControl Ball(Transform root, Vector3 at)
    {
        // The physics body, its solid collider and BallControl sit on this object, while the look
        // and the reach trigger are children, so both follow the body as it rolls.
        var go = new GameObject(BallName);
        go.transform.SetParent(root, false);
        go.transform.localPosition = at;
        var body = go.AddComponent<Rigidbody>();
        body.mass = BallMass;
        // Rolls to a stop after a kick.
        body.drag = 0.6f;
        body.angularDrag = 1.5f;
        var col = go.AddComponent<SphereCollider>();
        col.radius = BallRadius;
        var look = ShapeKit.Part(go.transform, "BallLook", ShapeKit.Sphere, Color.white, Vector3.Zero, Vector3.One * BallRadius * 2f);
        // Patch positions are in the scaled space of the look: 0.45 is just inside the sphere's
        // surface at 0.5, so each dark patch pokes out a little, and changing BallRadius scales
        // them along.
        foreach (var p in new[] { new Vector3(0, 0.45f, 0), new Vector3(0, -0.45f, 0), new Vector3(0.45f, 0, 0), new Vector3(-0.45f, 0, 0), new Vector3(0, 0, 0.45f), new Vector3(0, 0, -0.45f) })
            ShapeKit.Part(look.transform, "Patch", ShapeKit.Sphere, Boot, p, Vector3.One * 0.28f);
        // A trigger of 1.2 metres, far wider than the 0.22 ball, on a named child of its own, so
        // that it can be told apart from the solid collider.
        var reach = new GameObject(WalkCourt.ReachName);
        reach.transform.SetParent(go.transform, false);
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.2f;
        var ball = go.AddComponent<BallControl>();
        ball.CurrentType = BallType.Soccer;
        ball.Rigid = body;
        ball.Col = col;
        ball.ChildBall = look.transform;
        // The mark is parented to the pitch, not the ball, so the ball's rolling doesn't tip it
        // over; it lies flat just above the lines.
        ball.Effect = ShapeKit.Part(root, WalkCourt.BallMarkName, ShapeKit.Ring(0.38f), Mark, at with { Y = 0.05f }, new Vector3(1.4f, 1f, 1.4f), glow: true);
        ball.ThrowClip = BallSounds.Kick;
        ball.EffectClip = RideSounds.Marker;
        return ball;
    }

    // ---------------- the opponents ----------------

    static (SoccerAI, Animator) Opponent(Transform root, string name, Transform idle, BallControl ball)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        // Copying local values works because idle has the same parent as the opponent.
        go.transform.localPosition = idle.localPosition;
        go.transform.localRotation = idle.localRotation;
        var figure = ShapeKit.Pivot(go.transform, "Body", Vector3.Zero);
        ShapeKit.Part(figure, "Shirt", ShapeKit.Capsule, Team, new Vector3(0, 0.75f, 0), new Vector3(0.7f, 0.55f, 0.7f));
        ShapeKit.Part(figure, "Head", ShapeKit.Sphere, Skin, new Vector3(0, 1.5f, 0), Vector3.One * 0.5f);
        // The eyes on +z and the number on -z show that +z is the figure's front, which is also
        // the way the agent runs.
        ShapeKit.Part(figure, "Eye", ShapeKit.Sphere, Boot, new Vector3(-0.1f, 1.56f, 0.22f), Vector3.One * 0.08f);
        ShapeKit.Part(figure, "Eye", ShapeKit.Sphere, Boot, new Vector3(0.1f, 1.56f, 0.22f), Vector3.One * 0.08f);
        ShapeKit.Part(figure, "Number", ShapeKit.Cube, Color.white, new Vector3(0, 0.85f, -0.34f), new Vector3(0.22f, 0.3f, 0.02f));
        // The pivot sits at the hip end of the leg, so turning it swings the boot. The kick clip
        // finds it by the path Body/KickLeg, so renaming either pivot breaks the animation.
        var leg = ShapeKit.Pivot(figure, "KickLeg", new Vector3(0.15f, 0.3f, 0));
        ShapeKit.Part(leg, "Boot", ShapeKit.Sphere, Boot, new Vector3(0, -0.22f, 0.08f), new Vector3(0.2f, 0.16f, 0.3f));

        var agent = go.AddComponent<NavAgent>();
        agent.speed = OpponentSpeed;
        agent.angularSpeed = 360f;
        agent.acceleration = 10f;
        agent.radius = 0.35f;
        agent.isStopped = true;

        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = OpponentMoves(name);
        // Animator and AI stay off until something enables them; the gate's control receives both
        // for that opponent.
        animator.enabled = false;

        var ai = go.AddComponent<SoccerAI>();
        ai.IdlePos = idle;
        ai.TargetPos = ball.transform;
        ai.BallSet = ball;
        ai.Agent = agent;
        ai.Ani = animator;
        ai.enabled = false;
        return (ai, animator);
    }

    /// <summary>Standing, running (a bob), and the kick (the leg swings) that returns to standing.</summary>
    static AnimatorController OpponentMoves(string name)
    {
        var c = new AnimatorController(name + "Moves");
        c.AddParameter(SoccerAI.MoveParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(SoccerAI.KickTrigger, AnimatorControllerParameterType.Trigger);
        var stand = new AnimationClip("Stand") { wrapMode = WrapMode.Loop };
        // The curve sets Body's height outright rather than adding to it, which fits because Body
        // is built at zero.
        stand.SetCurve("Body", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.6f, 0.03f, 1.2f, 0f));
        var run = new AnimationClip("Run") { wrapMode = WrapMode.Loop };
        run.SetCurve("Body", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.15f, 0.14f, 0.3f, 0f));
        var kick = new AnimationClip("Kick");
        // A positive angle draws the boot back and a negative one swings it forward: back to 40
        // degrees at 0.12 s, through to -70 at 0.28 s, and at rest by 0.45 s.
        kick.SetCurve("Body/KickLeg", typeof(Transform), "localEulerAngles.x", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.12f, 40f, 0.28f, -70f, 0.45f, 0f));
        var sm = c.stateMachine;
        var idle = sm.AddState("Idle", stand);
        var running = sm.AddState("Run", run);
        var kicking = sm.AddState("Kick", kick);
        sm.defaultState = idle;
        idle.AddTransition(running).AddCondition(AnimatorConditionMode.If, 0, SoccerAI.MoveParameter);
        running.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, SoccerAI.MoveParameter);
        // Leaving from any state lets a kick start while standing or running.
        sm.AddAnyStateTransition(kicking).AddCondition(AnimatorConditionMode.If, 0, SoccerAI.KickTrigger);
        var back = kicking.AddTransition(idle, true);
        // With no condition, the way back waits for the whole clip. It leads to Idle even in
        // mid-run; if the move parameter is still set, Idle then passes on to Run.
        back.exitTime = 1f;
        return c;
    }

    // ---------------- the gate ----------------

    static SoccerControl Gate(Transform root, SoccerAI[] ais, Animator[] anis, UIWalkScene walk)
    {
        // Beside the fence at the pitch's near corner, on the -x side.
        var gateAt = new Vector3(-Width * 0.5f - 2.2f, 0, -Length * 0.5f + 3f);
        // With the present sizes the gate stands at (-9.2, 0, -8), and its zone covers x from
        // -10.5 to -7.9, clear of the fence at -7.
        var go = new GameObject(GateName);
        go.transform.SetParent(root, false);
        go.transform.localPosition = gateAt;
        var zone = go.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0, 1f, 0);
        zone.size = new Vector3(2.6f, 2f, 2.6f);
        // The gate's mat and arch stay; the ring and the floating ball mark it until the first visit.
        ShapeKit.Part(go.transform, "GateMat", ShapeKit.Cube, Stripe, new Vector3(0, 0.02f, 0), new Vector3(2.4f, 0.03f, 2.4f));
        foreach (float z in new[] { -1.2f, 1.2f })
            ShapeKit.Part(go.transform, "GatePost", ShapeKit.Cube, Post, new Vector3(0, 1.2f, z), new Vector3(0.16f, 2.4f, 0.16f));
        ShapeKit.Part(go.transform, "GateBar", ShapeKit.Cube, Team, new Vector3(0, 2.45f, 0), new Vector3(0.2f, 0.3f, 2.6f));
        var ring = ShapeKit.Part(go.transform, "GateMark", ShapeKit.Ring(0.8f), Mark, new Vector3(0, 0.05f, 0), new Vector3(2.2f, 1f, 2.2f), glow: true);
        var sign = ShapeKit.Pivot(go.transform, "GateBall", new Vector3(0, 3.3f, 0));
        ShapeKit.Part(sign, "GateBallLook", ShapeKit.Sphere, Color.white, Vector3.Zero, Vector3.One * 0.6f);
        // Bobs without end between 3.3 and 3.7, 0.7 s each way, above the bar whose top is at 2.6.
        sign.DOLocalMoveY(3.7f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var control = go.AddComponent<SoccerControl>();
        control.PlayerPos = ShapeKit.Pivot(root, PlayerPosName, new Vector3(0, 0.05f, -5f));
        // Puts the exit at x = -12.4, almost two metres outside the zone's edge, facing away from
        // the pitch, so the returning pet doesn't land inside the trigger it came through.
        control.PlayerExitPos = ShapeKit.Pivot(root, PlayerExitPosName, gateAt + new Vector3(-3.2f, 0.05f, 0), new Vector3(0, -90, 0));
        control.AIPlayers = ais;
        control.PlayerAnis = anis;
        control.Parti = Puff(go.transform);
        control.Effect1 = ring;
        control.Effect2 = sign.gameObject;
        control.EffectClip = RideSounds.Marker;

        // A scene without the exit button, or whose button object has no Button, still gets its
        // pitch, just without this listener.
        var leave = walk.ExitSoccerButton != null ? walk.ExitSoccerButton.GetComponent<Button>() : null;
        if (leave != null) leave.onClick.AddListener(control.ExitSoccer);
        return control;
    }

    /// <summary>
    /// One upward puff per Play: the turn of -90 about x points the emitter's forward axis up, the
    /// steady rate is zero, and a single burst releases 30 particles at the start.
    /// </summary>
    static ParticleSystem Puff(Transform parent)
    {
        var go = new GameObject("PitchPuff");
        go.transform.SetParent(parent, false);
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.4f;
        main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        main.startSpeed = new MinMaxCurve(2f, 4f);
        main.startSize = new MinMaxCurve(0.15f, 0.3f);
        main.startColor = new MinMaxGradient(Mark, Color.white);
        main.gravityModifier = 0.4f;
        // In world space the particles already in the air don't move with the gate.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 30)]);
        return ps;
    }
}
