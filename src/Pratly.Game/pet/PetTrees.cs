namespace Pratly.Game;

/// <summary>
/// The trees of the pet and its companions. The pet, in order: a tap on the ground walks it there; a fresh action or
/// touch holds everything else off; low happiness kept for a while sends it off to sulk and back; a low hunger or
/// sleep plays its need animation now and then; the ball in sight draws it to run and kick it; otherwise it idles.
/// A tap or an action breaks into whatever lower branch runs.
/// </summary>
public static class PetTrees
{
    /// <summary>Below this a need is low.</summary>
    public const float LowNeed = 30f;
    /// <summary>How long happiness stays low before the pet goes off to sulk.</summary>
    public const float SulkAfter = 5f;
    /// <summary>How often a low need shows.</summary>
    public const float NeedEvery = 8f;
    /// <summary>How long the pet stands idle before it goes for its ball, and how far it sees it.</summary>
    public const float BallAfter = 3f, BallSight = 9f;
    /// <summary>Where the run to the ball ends: before the pet's nose touches it.</summary>
    public const float BallReach = 0.8f;

    static SharedBool Bool(string name) => SharedVariable.Bind<SharedBool>(name);
    static SharedFloat Float(string name) => SharedVariable.Bind<SharedFloat>(name);

    /// <summary>The pet's tree; a husky sulks as the huskies do.</summary>
    public static TreeTask Pet(PlayerType kind) => new Selector(
        new SequenceTask(new IsCanMove { IsMove = Bool("IsCanMove") }, new PlayerMoveTask { IsMove = Bool("IsCanMove") })
            { abortType = AbortType.LowerPriority },
        new SequenceTask(new IsAction { IsActionValue = Bool("IsAction") }) { abortType = AbortType.LowerPriority },
        new SequenceTask(new IsNeedLow { Need = Float("Happy") }, new RandomValue { MaxTime = SulkAfter },
            // It turns its back at the sulking spot and, back home, faces the way its anchor does.
            kind == PlayerType.HuskyDog ? new PlayerUnHappyHusky { IsRotate = true } : new PlayerUnHappy { IsRotate = true }),
        Need("Strength", PetAnimation.HungryState),
        Need("Energy", PetAnimation.SleepyState),
        new SequenceTask(new IsIdleFor { Seconds = BallAfter }, new CanSeeObject2 { viewDistance = BallSight }, new IsReachable(),
            new Seek2 { arriveDistance = BallReach }, new AddForce2()));

    static TreeTask Need(string need, string animation) => new SequenceTask(
        new IsNeedLow { Need = Float(need) }, new RandomValue { MaxTime = NeedEvery },
        new PlayerStateAction { StateVariable = Float(need), IsBoolParater = true, paramaterName = animation });

    /// <summary>A companion: it walks with the main pet's taps and takes its actions; the huskies also sulk.</summary>
    public static TreeTask Companion(bool husky)
    {
        var root = new Selector(
            new SequenceTask(new IsCanMove { IsMove = Bool("IsCanMove") }, new PlayerMoveTwo { IsMove = Bool("IsCanMove") })
                { abortType = AbortType.LowerPriority },
            new SequenceTask(new IsActionTwo { IsActionValue = Bool("IsAction") }) { abortType = AbortType.LowerPriority });
        if (husky) root.Add(new SequenceTask(new IsNeedLow { Need = Float("Happy") }, new RandomValue { MaxTime = SulkAfter }, new PlayerUnHappyHusky { IsRotate = true }));
        return root;
    }

    /// <summary>A tree for the pet object, restarting whenever it finishes; it waits for the end of the entrance to start.</summary>
    public static BehaviorTree Attach(GameObject pet, TreeTask root, string name)
    {
        var tree = pet.AddComponent<BehaviorTree>();
        tree.behaviorName = name;
        tree.startWhenEnabled = false;
        tree.restartWhenComplete = true;
        tree.SetTree(root);
        return tree;
    }
}

/// <summary>The bound need is below the low mark.</summary>
public class IsNeedLow : ConditionalTask
{
    public SharedFloat Need = new();
    public float Below = PetTrees.LowNeed;
    public override NodeStatus OnUpdate() => Need.Value < Below ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>
/// The pet's ball lies on the ground the pet walks on: no path leads to a ball beside it, even close by, so the run
/// would end where it starts and the ball would be kicked from afar.
/// </summary>
public class IsReachable : ConditionalTask
{
    /// <summary>How far off the ground the ball may lie.</summary>
    public float Reach;

    public override NodeStatus OnUpdate()
    {
        var pet = GetComponent<PlayerAniController>();
        if (pet == null || pet.Ball == null) return NodeStatus.Failure;
        return NavMesh.SamplePosition(pet.Ball.transform.position, out _, Reach) ? NodeStatus.Success : NodeStatus.Failure;
    }
}

/// <summary>The pet has stood in an idle state for a while without a break (a tick missed counts as a break).</summary>
public class IsIdleFor : ConditionalTask
{
    public float Seconds = 3f;
    float _since = float.NaN;
    int _lastFrame = -10;

    public override NodeStatus OnUpdate()
    {
        int frame = Time.frameCount;
        bool idle = TaskKit.HasTag(GetComponent<Animator>(), "Idle");
        if (!idle) _since = float.NaN;
        else if (float.IsNaN(_since) || frame > _lastFrame + 1) _since = Time.time;
        _lastFrame = frame;
        return idle && Time.time - _since >= Seconds ? NodeStatus.Success : NodeStatus.Failure;
    }
}
