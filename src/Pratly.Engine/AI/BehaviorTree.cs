using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Runs a tree of tasks composed in code, one tick per frame (in Update). The tree loads when it first starts:
/// tasks get their owner, shared fields made with <see cref="SharedVariable.Bind{T}"/> are bound to the tree's
/// variables by name, and every task's <see cref="TreeTask.OnAwake"/> runs once. Disabling the component (or
/// <see cref="DisableBehavior"/>) ends the running tasks; enabling starts the tree from its root again.
/// </summary>
public sealed class BehaviorTree : MonoBehaviour
{
    sealed class Template { public TreeTask? Root; public BehaviorTree? Claimed; }

    Template _template = new();
    TreeTask? _root;
    bool _loaded, _running, _paused, _wantRun;
    Dictionary<string, SharedVariable> _variables = new();
    List<TreeTask> _tasks = new();

    public string behaviorName = "Behavior";
    /// <summary>Start when the component is enabled (otherwise only <see cref="EnableBehavior"/> starts it).</summary>
    public bool startWhenEnabled = true;
    /// <summary>Start over from the root when the root finishes.</summary>
    public bool restartWhenComplete;
    /// <summary>Keep the running tasks when disabled and carry on from them when enabled.</summary>
    public bool pauseWhenDisabled;

    public NodeStatus ExecutionStatus { get; private set; } = NodeStatus.Inactive;
    public TreeTask? Root => _root ?? _template.Root;

    /// <summary>Sets the tree to run. A tree copied from a template object runs its own copy of the tasks.</summary>
    public void SetTree(TreeTask root)
    {
        ArgumentNullException.ThrowIfNull(root);
        bool run = _running || (_wantRun && isActiveAndEnabled);
        if (_loaded) Stop();
        _template = new Template { Root = root };
        _root = null;
        _loaded = false;
        if (run) Begin();
    }

    // ---- variables ----
    /// <summary>The tree's variable of this name (tasks' bound variables included), or null.</summary>
    public SharedVariable? GetVariable(string name)
    {
        Prepare();
        return _variables.GetValueOrDefault(name);
    }
    /// <summary>The tree's variable of this name, made when missing.</summary>
    public T GetVariable<T>(string name) where T : SharedVariable, new()
    {
        Prepare();
        if (_variables.TryGetValue(name, out var v) && v is T t) return t;
        var n = new T { name = name, isShared = true };
        _variables[name] = n;
        return n;
    }
    public void SetVariable(string name, SharedVariable variable)
    {
        variable.name = name;
        variable.isShared = true;
        _variables[name] = variable;
    }
    /// <summary>Sets a variable's value, making a variable of the value's kind when there is none.</summary>
    public void SetVariableValue(string name, object? value)
    {
        Prepare();
        if (_variables.TryGetValue(name, out var v)) { v.SetValue(value); return; }
        SharedVariable made = value switch
        {
            float f => new SharedFloat { Value = f },
            int i => new SharedInt { Value = i },
            bool b => new SharedBool { Value = b },
            string s => new SharedString { Value = s },
            Vector3 p => new SharedVector3 { Value = p },
            GameObject g => new SharedGameObject { Value = g },
            Transform t => new SharedTransform { Value = t },
            _ => SharedObject.Of(value),
        };
        SetVariable(name, made);
    }
    public IReadOnlyCollection<SharedVariable> GetAllVariables() => _variables.Values;

    // ---- control ----
    public void EnableBehavior()
    {
        if (!enabled) { enabled = true; if (!_running) Begin(); return; }
        if (_paused) { _paused = false; _running = true; return; }
        if (!_running) Begin();
    }
    public void DisableBehavior(bool pause = false)
    {
        if (pause) { if (_running) { _running = false; _paused = true; } return; }
        Stop();
    }
    /// <summary>Ends whatever runs and starts again from the root on the next tick (tasks do not wake again).</summary>
    public void RestartBehavior()
    {
        if (!_loaded) { Begin(); return; }
        if (_root is not null) Abort(_root);
        _running = true; _paused = false;
        ExecutionStatus = NodeStatus.Running;
    }

    public T? FindTask<T>() where T : TreeTask
    {
        Prepare();
        foreach (var t in _tasks) if (t is T x) return x;
        return null;
    }
    public List<T> FindTasks<T>() where T : TreeTask
    {
        Prepare();
        var r = new List<T>();
        foreach (var t in _tasks) if (t is T x) r.Add(x);
        return r;
    }

    protected override void OnEnable()
    {
        if (_paused) { _paused = false; _running = true; return; }
        if (startWhenEnabled) Begin();
    }

    public override string ToString() => $"{name} ({behaviorName})";
    protected override void OnDisable()
    {
        if (pauseWhenDisabled && _running) { _running = false; _paused = true; return; }
        Stop();
    }
    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        if (!_running || _root is null) return;
        Reevaluate();
        var s = Tick(_root);
        if (s == NodeStatus.Running) return;
        ExecutionStatus = s;
        if (!restartWhenComplete) _running = false;
    }

    void Begin()
    {
        _wantRun = true;
        Load();
        if (_root is null) return;
        if (_running) Abort(_root);
        _running = true; _paused = false;
        ExecutionStatus = NodeStatus.Running;
    }

    void Stop()
    {
        _wantRun = false;
        if (_root is not null) Abort(_root);
        _running = false; _paused = false;
        if (_loaded) ExecutionStatus = NodeStatus.Inactive;
    }

    // Tasks in place and their shared fields bound, so variables can be read before the tree first runs.
    void Prepare()
    {
        if (_root is not null || _template.Root is null) return;
        // The first tree to run a template uses it; copies made from a template object run their own tasks.
        if (_template.Claimed is null || _template.Claimed == this) { _template.Claimed = this; _root = _template.Root; }
        else _root = _template.Root.DeepCopy();
        _tasks.Clear();
        Collect(_root, null);
        foreach (var t in _tasks) BindShared(t);
    }

    void Load()
    {
        if (_loaded || _template.Root is null) return;
        _loaded = true;
        Prepare();
        foreach (var t in _tasks)
        {
            try { t.OnAwake(); }
            catch (Exception e) { Runtime.Report(e, this); }
        }
    }

    void Collect(TreeTask t, CompositeTask? parent)
    {
        t.Owner = this;
        t._parent = parent;
        _tasks.Add(t);
        foreach (var c in t.Children) Collect(c, t as CompositeTask ?? parent);
    }

    void BindShared(TreeTask t)
    {
        foreach (var f in TreeTask.SharedFields(t.GetType()))
        {
            if (f.GetValue(t) is not SharedVariable v || !v.isShared || string.IsNullOrEmpty(v.name)) continue;
            if (_variables.TryGetValue(v.name, out var existing))
            {
                if (f.FieldType.IsInstanceOfType(existing)) f.SetValue(t, existing);
                else Debug.LogWarning($"Behavior tree {behaviorName}: variable {v.name} is a {existing.ValueType.Name}, not what {t} expects");
            }
            else _variables[v.name] = v;
        }
    }

    // ---- ticking ----
    internal NodeStatus Tick(TreeTask task)
    {
        if (!task._started)
        {
            task._started = true;
            var started = AllocationProbe.Begin();
            try { task.OnStart(); }
            catch (Exception e) { Runtime.Report(e, this); }
            AllocationProbe.End(started, task.GetType(), "OnStart");
        }
        NodeStatus s;
        var mark = AllocationProbe.Begin();
        try { s = task.Execute(); }
        catch (Exception e) { Runtime.Report(e, this); s = NodeStatus.Failure; }
        AllocationProbe.End(mark, task.GetType(), "Execute");
        if (s == NodeStatus.Inactive) s = NodeStatus.Failure;
        task._lastStatus = s;
        if (s != NodeStatus.Running) End(task);
        return s;
    }

    void End(TreeTask task)
    {
        if (!task._started) return;
        task._started = false;
        var mark = AllocationProbe.Begin();
        try { task.OnEnd(); }
        catch (Exception e) { Runtime.Report(e, this); }
        AllocationProbe.End(mark, task.GetType(), "OnEnd");
    }

    /// <summary>Ends a task and everything running under it, deepest first.</summary>
    internal void Abort(TreeTask task)
    {
        if (!task._started) return;
        foreach (var c in task.Children) Abort(c);
        End(task);
    }

    // Conditional aborts: a changed answer from a re-checked conditional stops what runs and goes back to it.
    void Reevaluate()
    {
        if (_root is CompositeTask c && c._started) Reevaluate(c);
    }

    bool Reevaluate(CompositeTask p)
    {
        // Self: earlier conditional children of this running composite.
        if (p.abortType is AbortType.Self or AbortType.Both)
            for (int i = 0; i < p._current && i < p._children.Count; i++)
                if (p._children[i] is ConditionalTask cond && Changed(cond))
                {
                    AbortRunning(p);
                    p._current = i;
                    return true;
                }
        // Lower priority: composites before the running child that asked to watch their conditionals.
        for (int j = 0; j < p._current && j < p._children.Count; j++)
        {
            if (p._children[j] is not CompositeTask k || k._started || k.abortType is not (AbortType.LowerPriority or AbortType.Both)) continue;
            foreach (var kc in k._children)
            {
                if (kc is not ConditionalTask cond || cond._lastStatus is NodeStatus.Inactive) continue;
                if (!Changed(cond)) continue;
                AbortRunning(p);
                p._current = j;
                return true;
            }
        }
        foreach (var ch in p._children)
            if (ch._started && FirstComposite(ch) is { } sub && Reevaluate(sub)) return true;
        return false;
    }

    static CompositeTask? FirstComposite(TreeTask t)
    {
        while (t is DecoratorTask d) t = d.child;
        return t as CompositeTask;
    }

    bool Changed(ConditionalTask cond)
    {
        NodeStatus s;
        var mark = AllocationProbe.Begin();
        try { s = cond.OnUpdate(); }
        catch (Exception e) { Runtime.Report(e, this); s = NodeStatus.Failure; }
        AllocationProbe.End(mark, cond.GetType(), "OnUpdate");
        bool changed = s != cond._lastStatus;
        cond._lastStatus = s;
        return changed;
    }

    void AbortRunning(CompositeTask p)
    {
        foreach (var c in p._children) Abort(c);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        _root = null; _loaded = false; _running = false; _paused = false;
        _tasks = new List<TreeTask>();
        ExecutionStatus = NodeStatus.Inactive;
        // The copy starts with its own variables of the same names and values.
        var vars = new Dictionary<string, SharedVariable>();
        foreach (var kv in _variables) vars[kv.Key] = kv.Value.CloneUnshared();
        _variables = vars;
    }
}
