/*
 * Runs small behaviour trees on a test host frame by frame and checks the order in which their
 * tasks are woken, started, updated and ended. Scripted tasks write each hook call into the test's
 * one log, so a test builds a tree with Tree, steps the host, then compares the log or the tree's
 * status. Tasks that bind shared variables by name cover the passing of values between the tree
 * and its tasks. The log is often cleared midway, so later checks see only what happened since.
 */
namespace Pratly.Engine.Tests;

/// <summary>An action that answers from a script ("S" success, "F" failure, "R" running; the last answer repeats) and logs its hooks.</summary>
sealed class ScriptedTask(string name, string script, List<string> log) : ActionTask
{
    /// <summary>
    /// Counts updates over the task's whole life and is not reset on start, so a restarted or
    /// repeated task carries on in its script.
    /// </summary>
    int _i;
    public override void OnAwake() => log.Add(name + ":awake");
    public override void OnStart() => log.Add(name + ":start");
    public override NodeStatus OnUpdate()
    {
        // The index stops at the last letter: "RS" answers R, S, S and so on. The script needs at
        // least one letter, as an empty one would give index -1 and throw.
        char c = script[Math.Min(_i++, script.Length - 1)];
        log.Add(name + ":" + c);
        // Any letter other than S and F counts as running.
        return c switch { 'S' => NodeStatus.Success, 'F' => NodeStatus.Failure, _ => NodeStatus.Running };
    }
    public override void OnEnd() => log.Add(name + ":end");
}

/// <summary>True while the tree's shared flag of the given name is set.</summary>
sealed class Flag : ConditionalTask
{
    public SharedBool value;
    /// <summary>
    /// The name is bound before the task belongs to a tree; the tree's variable of that name is
    /// what the task then reads.
    /// </summary>
    public Flag(string variable) { value = SharedVariable.Bind<SharedBool>(variable); }
    public override NodeStatus OnUpdate() => value.Value ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>Two tasks reading and writing the same named float.</summary>
sealed class AddToStrength : ActionTask
{
    public SharedFloat Strength = SharedVariable.Bind<SharedFloat>("Strength");
    public SharedFloat Local = 5f; // not shared: each task keeps its own
    /// <summary>
    /// Each update adds once, so the shared sum also tells how many updates ran.
    /// </summary>
    public override NodeStatus OnUpdate() { Strength.Value += Local.Value; return NodeStatus.Success; }
}

/// <summary>
/// Test classes of one collection run one after another, which matters because
/// Runtime.ThrowOnError, changed below, is static.
/// </summary>
[Collection("Host")]
public sealed class BehaviorTreeTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    readonly List<string> _log = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The setup runs before the root is set and the object wakes, so start values and switches
    /// such as startWhenEnabled already hold on the first frame.
    /// </summary>
    BehaviorTree Tree(TreeTask root, Action<BehaviorTree>? setup = null)
    {
        // Built as a scene would build it: settings first, then the object wakes.
        var go = new GameObject("Pet");
        // Adding the component to an active object could wake it before its settings and root are
        // there.
        go.SetActive(false);
        var tree = go.AddComponent<BehaviorTree>();
        setup?.Invoke(tree);
        tree.SetTree(root);
        go.SetActive(true);
        return tree;
    }

    /// <summary>
    /// The tasks share one log, so the order between different tasks can be checked too.
    /// </summary>
    ScriptedTask P(string name, string script) => new(name, script, _log);

    [Fact]
    public void HooksRunInOrderAndAwakeOnlyOnceWhenTheTreeLoads()
    {
        // "RS" keeps A running for one frame; on the second it succeeds and B starts and ends
        // within that same frame.
        var tree = Tree(new SequenceTask(P("A", "RS"), P("B", "S")));
        _t.Host.Step(1);
        Assert.Equal(["A:awake", "B:awake", "A:start", "A:R"], _log);
        _t.Host.Step(1);
        Assert.Equal(["A:S", "A:end", "B:start", "B:S", "B:end"], _log.Skip(4));
        Assert.Equal(NodeStatus.Success, tree.ExecutionStatus);
        _log.Clear();
        _t.Host.Step(2);
        Assert.Empty(_log); // finished trees stay finished unless told to restart
        tree.RestartBehavior();
        _t.Host.Step(1);
        // No awake appears again, and A answers S at once because its script position already
        // stands past the R.
        Assert.Equal(["A:start", "A:S", "A:end", "B:start", "B:S", "B:end"], _log);
    }

    /// <summary>
    /// The last column shows where a composite gives up: in "SFS" the failure of B keeps C from
    /// starting, for the parallel as well as the sequence.
    /// </summary>
    public static TheoryData<string, string, NodeStatus, string> Composites => new()
    {
        // composite, child answers, result, children that started
        { "sequence", "SSS", NodeStatus.Success, "ABC" },
        { "sequence", "SFS", NodeStatus.Failure, "AB" },
        { "sequence", "FSS", NodeStatus.Failure, "A" },
        { "selector", "FFS", NodeStatus.Success, "ABC" },
        { "selector", "FSF", NodeStatus.Success, "AB" },
        { "selector", "FFF", NodeStatus.Failure, "ABC" },
        { "parallel", "SSS", NodeStatus.Success, "ABC" },
        { "parallel", "SFS", NodeStatus.Failure, "AB" },
        { "inverter", "S", NodeStatus.Failure, "A" },
        { "inverter", "F", NodeStatus.Success, "A" },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void CompositesCombineTheirChildren(string kind, string answers, NodeStatus expected, string started)
    {
        // Each letter becomes one child with a one-letter script: "SFS" makes A answer S, B answer
        // F and C answer S.
        var kids = answers.Select((c, i) => (TreeTask)P(((char)('A' + i)).ToString(), c.ToString())).ToArray();
        TreeTask root = kind switch
        {
            "sequence" => new SequenceTask(kids),
            "selector" => new Selector(kids),
            "parallel" => new ParallelTask(kids),
            _ => new Inverter(kids[0]),
        };
        var tree = Tree(root);
        _t.Host.Step(1);
        Assert.Equal(expected, tree.ExecutionStatus);
        // Keeps the first character of each start entry, so "A:start" and "B:start" become "AB";
        // this needs one-letter names.
        Assert.Equal(started, string.Concat(_log.Where(l => l.EndsWith(":start")).Select(l => l[0])));
    }

    [Fact]
    public void ParallelTicksEveryRunningChildAndStopsTheRestWhenOneFails()
    {
        // C is done in the first frame, A and B run through two, and B's F in the third fails the
        // whole parallel while A is still running.
        var tree = Tree(new ParallelTask(P("A", "RRR"), P("B", "RRF"), P("C", "S")));
        _t.Host.Step(2);
        Assert.Equal(2, _log.Count(l => l == "A:R"));
        Assert.Equal(1, _log.Count(l => l == "C:S")); // a finished child is not ticked again
        Assert.Equal(NodeStatus.Running, tree.ExecutionStatus);
        _t.Host.Step(1);
        Assert.Equal(NodeStatus.Failure, tree.ExecutionStatus);
        Assert.Contains("B:end", _log);
        Assert.Contains("A:end", _log); // the still-running sibling is stopped
        Assert.Equal(1, _log.Count(l => l == "C:start"));
    }

    [Fact]
    public void RepeaterRunsItsChildTheGivenNumberOfTimesOrUntilFailure()
    {
        // Five frames leave room for more than three runs, so a count of three shows that the
        // repeater stops by itself.
        var counted = Tree(new Repeater(P("A", "S")) { count = 3 });
        _t.Host.Step(5);
        Assert.Equal(3, _log.Count(l => l == "A:start"));
        Assert.Equal(NodeStatus.Success, counted.ExecutionStatus);

        _log.Clear();
        // The script position outlives each run, so the three runs answer S, S and F; the F ends
        // the repeating although repeatForever is set.
        var untilFail = Tree(new Repeater(P("B", "SSF")) { repeatForever = true, endOnFailure = true });
        _t.Host.Step(5);
        Assert.Equal(3, _log.Count(l => l == "B:start"));
        Assert.Equal(NodeStatus.Failure, untilFail.ExecutionStatus);
    }

    [Fact]
    public void LowerPriorityAbortInterruptsTheRunningBranchWhenItsConditionTurns()
    {
        // The walk branch comes first in the selector, so Idle is the lower-priority branch it may
        // interrupt once its flag turns true.
        var walk = new SequenceTask(new Flag("IsCanMove"), P("Walk", "R")) { abortType = AbortType.LowerPriority };
        var tree = Tree(new Selector(walk, P("Idle", "R")), t => t.SetVariableValue("IsCanMove", false));
        _t.Host.Step(3);
        Assert.Equal(3, _log.Count(l => l == "Idle:R"));
        Assert.DoesNotContain("Walk:start", _log);

        tree.SetVariableValue("IsCanMove", true);
        _log.Clear();
        _t.Host.Step(1);
        // The change happens within one frame, and the running task is ended before the new one
        // starts.
        Assert.Equal(["Idle:end", "Walk:start", "Walk:R"], _log);

        // Without an abort the idle branch would have kept running.
        _log.Clear();
        // The first tree is still alive and logging Walk, so this one uses other task names and
        // the checks look only for those.
        var plain = Tree(new Selector(new SequenceTask(new Flag("Go"), P("Run", "R")), P("Rest", "R")), t => t.SetVariableValue("Go", false));
        _t.Host.Step(1);
        plain.SetVariableValue("Go", true);
        _t.Host.Step(2);
        Assert.DoesNotContain("Run:start", _log);
        Assert.DoesNotContain("Rest:end", _log);
    }

    [Fact]
    public void SelfAbortStopsTheSequenceWhenItsConditionFails()
    {
        // With Self, the sequence's condition is checked again while its own later child runs.
        var seq = new SequenceTask(new Flag("IsCanMove"), P("Walk", "R")) { abortType = AbortType.Self };
        var tree = Tree(new Selector(seq, P("Idle", "R")), t => t.SetVariableValue("IsCanMove", true));
        _t.Host.Step(2);
        Assert.Equal(2, _log.Count(l => l == "Walk:R"));
        tree.GetVariable<SharedBool>("IsCanMove").Value = false;
        _log.Clear();
        _t.Host.Step(1);
        // The failed flag ends Walk and fails the sequence, so the selector moves on to Idle in
        // the same frame.
        Assert.Equal(["Walk:end", "Idle:start", "Idle:R"], _log);
    }

    [Fact]
    public void SharedVariablesAreFoundByNameAndSharedBetweenTasks()
    {
        var a = new AddToStrength();
        var b = new AddToStrength { Local = 2f };
        var tree = Tree(new SequenceTask(a, b), t => t.SetVariableValue("Strength", 10f));
        _t.Host.Step(1);
        // 10 from the setup, plus 5 from the first task and 2 from the second.
        Assert.Equal(17f, tree.GetVariable<SharedFloat>("Strength").Value);
        Assert.Same(a.Strength, b.Strength);
        Assert.NotSame(a.Local, b.Local);

        // Values by name, made with the kind of the value.
        tree.SetVariableValue("Count", 3);
        tree.SetVariableValue("IsAction", true);
        tree.SetVariableValue("Ball", tree.gameObject);
        tree.SetVariableValue("Anything", new object());
        Assert.IsType<SharedInt>(tree.GetVariable("Count"));
        Assert.IsType<SharedBool>(tree.GetVariable("IsAction"));
        Assert.IsType<SharedGameObject>(tree.GetVariable("Ball"));
        Assert.IsType<SharedObject>(tree.GetVariable("Anything"));
        tree.SetVariableValue("Count", 4.0f); // numbers convert to the variable's kind
        Assert.Equal(4, tree.GetVariable<SharedInt>("Count").Value);
        // Asking for an unknown name gives null and not a new variable.
        Assert.Null(tree.GetVariable("Missing"));
    }

    [Fact]
    public void BoundVariablesCanBeReachedBeforeTheTreeFirstRuns()
    {
        var tree = Tree(new SequenceTask(new Flag("IsCanMove"), P("Walk", "R")), t => t.startWhenEnabled = false);
        var flag = tree.GetVariable("IsCanMove") as SharedBool;
        Assert.NotNull(flag);
        Assert.Same(flag, tree.FindTask<Flag>()!.value);
        Assert.Empty(_log); // nothing woke yet
        // Written before the first run, into the very object the task reads, so the sequence gets
        // past the flag to Walk.
        flag.Value = true;
        tree.EnableBehavior();
        _t.Host.Step(1);
        Assert.Equal(["Walk:awake", "Walk:start", "Walk:R"], _log);
    }

    [Fact]
    public void DisablingEndsTheRunningTaskAndEnablingStartsFromTheRoot()
    {
        var tree = Tree(new SequenceTask(P("A", "S"), P("B", "R")));
        _t.Host.Step(2);
        tree.enabled = false;
        Assert.Equal("B:end", _log[^1]);
        _log.Clear();
        _t.Host.Step(2);
        Assert.Empty(_log);
        tree.EnableBehavior();
        _t.Host.Step(1);
        // A starts again although it had succeeded before, but nothing is woken a second time.
        Assert.Equal(["A:start", "A:S", "A:end", "B:start", "B:R"], _log);

        _log.Clear();
        tree.DisableBehavior(pause: true);
        _t.Host.Step(2);
        tree.EnableBehavior();
        _t.Host.Step(1);
        // Neither an end nor a start is logged around the pause.
        Assert.Equal(["B:R"], _log); // a paused tree carries on where it was
    }

    [Fact]
    public void RestartWhenCompleteLoopsAndACopiedTreeRunsItsOwnTasks()
    {
        var tree = Tree(new SequenceTask(P("A", "S")), t => t.restartWhenComplete = true);
        _t.Host.Step(3);
        // One run completes per frame, so three frames give three starts.
        Assert.Equal(3, _log.Count(l => l == "A:start"));

        tree.SetTree(new AddToStrength());
        tree.SetVariableValue("Strength", 0f);
        var copy = Object.Instantiate(tree.gameObject).GetComponent<BehaviorTree>()!;
        _t.Host.Step(2);
        // Each tree adds 5 in each of two frames, from 0 to 10; if both wrote to one variable it
        // would reach 20.
        Assert.Equal(10f, tree.GetVariable<SharedFloat>("Strength").Value);
        Assert.Equal(10f, copy.GetVariable<SharedFloat>("Strength").Value);
        Assert.NotSame(tree.FindTask<AddToStrength>(), copy.FindTask<AddToStrength>());
    }

    [Fact]
    public void AFaultyTaskFailsWithoutStoppingTheGame()
    {
        var host = _t.Host;
        // With this off, a task's exception goes to the host's log; the finally block turns it on
        // again because the switch is static and outlives the test.
        Runtime.ThrowOnError = false;
        try
        {
            var tree = Tree(new Selector(new Thrower(), P("Fallback", "S")));
            host.Step(1);
            // The throwing task counts as failed, so the selector goes on to Fallback, which
            // succeeds.
            Assert.Equal(NodeStatus.Success, tree.ExecutionStatus);
            Assert.Contains(host.Log, l => l.Contains("tree task broke"));
        }
        finally { Runtime.ThrowOnError = true; }
    }

    sealed class Thrower : ActionTask
    {
        public override NodeStatus OnUpdate() => throw new InvalidOperationException("tree task broke");
    }
}
