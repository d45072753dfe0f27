using System.Reflection;

namespace Pratly.Engine;

/// <summary>What a task answers each tick.</summary>
public enum NodeStatus { Inactive, Failure, Success, Running }

/// <summary>Which conditional tasks a composite keeps re-checking while something after them runs.</summary>
public enum AbortType
{
    None,
    /// <summary>While one of this composite's later children runs, a change of an earlier conditional child restarts it from there.</summary>
    Self,
    /// <summary>While a branch after this composite (in an enclosing composite) runs, a change of this composite's conditionals jumps back here.</summary>
    LowerPriority,
    Both,
}

/// <summary>
/// A node of a behaviour tree. The runtime calls <see cref="OnAwake"/> once when the tree loads,
/// <see cref="OnStart"/> each time the tree enters the task, <see cref="OnUpdate"/> each tick while it runs and
/// <see cref="OnEnd"/> when it finishes or is aborted.
/// </summary>
public abstract class TreeTask
{
    internal bool _started;
    internal CompositeTask? _parent;
    internal NodeStatus _lastStatus = NodeStatus.Inactive;

    public string FriendlyName { get; set; } = "";
    /// <summary>The tree running this task.</summary>
    public BehaviorTree Owner { get; internal set; } = null!;
    public GameObject gameObject => Owner.gameObject;
    public Transform transform => Owner.transform;
    public T? GetComponent<T>() where T : class => Owner.gameObject.GetComponent<T>();
    public NodeStatus LastStatus => _lastStatus;
    public bool IsRunning => _started;

    public virtual void OnAwake() { }
    public virtual void OnStart() { }
    public virtual NodeStatus OnUpdate() => NodeStatus.Success;
    public virtual void OnEnd() { }
    /// <summary>Puts the task's settings back to their defaults (an editor's reset).</summary>
    public virtual void OnReset() { }

    internal virtual IEnumerable<TreeTask> Children => [];
    internal virtual NodeStatus Execute() => OnUpdate();

    internal virtual TreeTask DeepCopy()
    {
        var copy = (TreeTask)MemberwiseClone();
        copy._started = false; copy._parent = null; copy._lastStatus = NodeStatus.Inactive;
        foreach (var f in SharedFields(GetType()))
            if (f.GetValue(copy) is SharedVariable v) f.SetValue(copy, v.CloneUnshared());
        return copy;
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    internal static FieldInfo[] SharedFields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(TreeTask); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(SharedVariable).IsAssignableFrom(fi.FieldType) && !fi.IsInitOnly) list.Add(fi);
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }
    public override string ToString() => string.IsNullOrEmpty(FriendlyName) ? GetType().Name : FriendlyName;
}

/// <summary>A leaf that does something.</summary>
public abstract class ActionTask : TreeTask { }

/// <summary>A leaf that tests something; composites with aborts re-check it while later tasks run.</summary>
public abstract class ConditionalTask : TreeTask { }

/// <summary>A task over ordered children.</summary>
public abstract class CompositeTask : TreeTask
{
    internal List<TreeTask> _children = new();
    internal int _current;

    public AbortType abortType { get; set; }
    public IReadOnlyList<TreeTask> children => _children;
    internal override IEnumerable<TreeTask> Children => _children;

    protected CompositeTask(params TreeTask[] children) { foreach (var c in children) Add(c); }
    public CompositeTask Add(TreeTask child)
    {
        ArgumentNullException.ThrowIfNull(child);
        _children.Add(child);
        return this;
    }

    public override void OnStart() => _current = 0;

    internal override TreeTask DeepCopy()
    {
        var copy = (CompositeTask)base.DeepCopy();
        copy._children = new List<TreeTask>(_children.Count);
        foreach (var k in _children) copy._children.Add(k.DeepCopy());
        return copy;
    }
}

/// <summary>Runs children in order until one fails (Failure) or all succeed (Success).</summary>
public sealed class SequenceTask : CompositeTask
{
    public SequenceTask(params TreeTask[] children) : base(children) { }
    internal override NodeStatus Execute()
    {
        while (_current < _children.Count)
        {
            var s = Owner.Tick(_children[_current]);
            if (s == NodeStatus.Running) return s;
            if (s == NodeStatus.Failure) return s;
            _current++;
        }
        return NodeStatus.Success;
    }
}

/// <summary>Tries children in order until one succeeds (Success) or all fail (Failure).</summary>
public sealed class Selector : CompositeTask
{
    public Selector(params TreeTask[] children) : base(children) { }
    internal override NodeStatus Execute()
    {
        while (_current < _children.Count)
        {
            var s = Owner.Tick(_children[_current]);
            if (s == NodeStatus.Running) return s;
            if (s == NodeStatus.Success) return s;
            _current++;
        }
        return NodeStatus.Failure;
    }
}

/// <summary>Ticks all children together: Failure as soon as one fails (the others are stopped), Success when all have succeeded.</summary>
public sealed class ParallelTask : CompositeTask
{
    List<NodeStatus> _done = new();
    public ParallelTask(params TreeTask[] children) : base(children) { }
    public override void OnStart()
    {
        base.OnStart();
        _done.Clear();
        for (int i = 0; i < _children.Count; i++) _done.Add(NodeStatus.Inactive);
    }
    internal override NodeStatus Execute()
    {
        bool running = false;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_done[i] == NodeStatus.Success) continue;
            var s = Owner.Tick(_children[i]);
            if (s == NodeStatus.Failure)
            {
                for (int k = 0; k < _children.Count; k++) Owner.Abort(_children[k]);
                return NodeStatus.Failure;
            }
            if (s == NodeStatus.Running) running = true;
            else _done[i] = s;
        }
        return running ? NodeStatus.Running : NodeStatus.Success;
    }
    internal override TreeTask DeepCopy()
    {
        var copy = (ParallelTask)base.DeepCopy();
        copy._done = new List<NodeStatus>();
        return copy;
    }
}

/// <summary>A task over one child.</summary>
public abstract class DecoratorTask : TreeTask
{
    public TreeTask child { get; private set; }
    protected DecoratorTask(TreeTask child) { this.child = child ?? throw new ArgumentNullException(nameof(child)); }
    internal override IEnumerable<TreeTask> Children => [child];
    internal override TreeTask DeepCopy()
    {
        var copy = (DecoratorTask)base.DeepCopy();
        copy.child = child.DeepCopy();
        return copy;
    }
}

/// <summary>Swaps its child's Success and Failure.</summary>
public sealed class Inverter : DecoratorTask
{
    public Inverter(TreeTask child) : base(child) { }
    internal override NodeStatus Execute()
    {
        var s = Owner.Tick(child);
        return s switch { NodeStatus.Success => NodeStatus.Failure, NodeStatus.Failure => NodeStatus.Success, _ => s };
    }
}

/// <summary>Runs its child again and again: <see cref="count"/> times, or forever; optionally stopping at the first failure.</summary>
public sealed class Repeater : DecoratorTask
{
    int _runs;
    public int count { get; set; } = 1;
    public bool repeatForever { get; set; }
    public bool endOnFailure { get; set; }
    public Repeater(TreeTask child) : base(child) { }
    public override void OnStart() => _runs = 0;
    internal override NodeStatus Execute()
    {
        if (!repeatForever && _runs >= count) return NodeStatus.Success;
        var s = Owner.Tick(child);
        if (s == NodeStatus.Running) return s;
        _runs++;
        if (endOnFailure && s == NodeStatus.Failure) return NodeStatus.Failure;
        if (!repeatForever && _runs >= count) return NodeStatus.Success;
        return NodeStatus.Running; // the child starts again on the next tick
    }
}
