namespace Pratly.Engine;

public sealed class Scene
{
    internal readonly List<Transform> Roots = new();
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    internal static readonly Scene None = new("", -1);
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public bool IsValid() => !ReferenceEquals(this, None);
    public int rootCount => Roots.Count;
    /// <summary>Makes room for <paramref name="count"/> objects at the root at once, so objects parked there in play
    /// (spare coins) do not grow the list then.</summary>
    public void ReserveRoots(int count) => Roots.EnsureCapacity(count);
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r._destroyed).Select(r => r.gameObject).ToArray();
    public override string ToString() => name;
}

/// <summary>A background scene load. Activation waits while <see cref="allowSceneActivation"/> is false.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal string SceneName = "";
    /// <summary>The frame in which the load was asked for.</summary>
    internal int AskedInFrame;
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>0..0.9 while loading; 1 once the scene is active.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;
    internal void Complete() { progress = 1f; isDone = true; completed?.Invoke(this); }
}

/// <summary>
/// Scenes are builders registered by name; a load takes effect at the end of the frame. A builder registered in
/// steps may be built behind a background load, one step a frame while the current scene goes on (its objects
/// asleep and out of sight until the load activates); whatever is left is built at once when it activates.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, (Func<Scene, System.Collections.IEnumerable?> build, int index, bool steps)> Builders = new();
    // A name keeps its build index when it is taken out and registered again.
    static readonly Dictionary<string, int> Indices = new();
    static string? _pending;
    static AsyncOperation? _async;
    /// <summary>How much of a background load one frame completes (reaches 0.9 after a few frames).</summary>
    internal const float AsyncStepPerFrame = 0.3f;

    /// <summary>A scene being built behind a background load: its steps still to run, and the destroys its steps
    /// asked for, which wait for it to wake as they would in a build at once.</summary>
    sealed class Staged(string name, Scene scene, System.Collections.IEnumerator? steps)
    {
        public readonly string Name = name;
        public readonly Scene Scene = scene;
        public System.Collections.IEnumerator? Steps = steps;
        public readonly List<Object> HeldDestroys = new();
    }
    static Staged? _staged;

    /// <summary>Whether background loads build their scene in steps over the frames before they activate (the
    /// window host); otherwise the whole build waits for the activation, as the test host has it.</summary>
    internal static bool BuildWhileLoading;

    static SceneManager() => EngineReset.RegisterCore(() => { _pending = null; _async = null; _staged = null; BuildWhileLoading = false; });

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers the builder that creates a scene's objects (what a scene file would hold).</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Add(name, s => { builder(s); return null; }, steps: false);
    }

    /// <summary>Registers a builder in steps: it yields between them (its first step may begin with the scene
    /// loading behind another).</summary>
    public static void RegisterInSteps(string name, Func<Scene, System.Collections.IEnumerable> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Add(name, builder, steps: true);
    }

    static void Add(string name, Func<Scene, System.Collections.IEnumerable?> builder, bool steps)
    {
        if (!Indices.TryGetValue(name, out int index)) Indices[name] = index = Indices.Count;
        Builders[name] = (builder, index, steps);
    }
    /// <summary>Takes a scene out of the build: it no longer exists and cannot be loaded. True when it was in.</summary>
    public static bool Unregister(string name)
    {
        if (_staged?.Name == name) DropStaged();
        return Builders.Remove(name);
    }
    public static bool Exists(string name) => Builders.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredScenes => Builders.Keys;
    public static int sceneCountInBuildSettings => Builders.Count;

    public static Scene GetActiveScene() => Runtime.ActiveScene ?? Scene.None;

    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) { LogUnknown(name); return; }
        _pending = name;
    }
    public static void LoadScene(int buildIndex)
    {
        var e = Builders.FirstOrDefault(kv => kv.Value.index == buildIndex);
        if (e.Key is null) { Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded."); return; }
        _pending = e.Key;
    }
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name)) { LogUnknown(name); return null; }
        if (_staged is not null && _staged.Name != name) DropStaged();
        _async = new AsyncOperation { SceneName = name, AskedInFrame = Time.frameCount };
        return _async;
    }
    static void LogUnknown(string name) =>
        Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");

    internal static void EndOfFrame()
    {
        if (_async is { } op)
        {
            op.progress = Math.Min(0.9f, op.progress + AsyncStepPerFrame);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                _async = null;
                _pending = null;
                Switch(op.SceneName);
                op.Complete();
                return;
            }
            // The frame that asked (a loading screen's first, most often) ends at once: a bar that follows the
            // progress only moves from the frame after next, so a step built now would hold it back for its length.
            if (_pending is null && !BackgroundLoadAskedThisFrame) BuildStep(op.SceneName);
        }
        if (_pending is { } name)
        {
            _pending = null;
            Switch(name);
        }
    }

    /// <summary>One step of the scene loading in the background, begun on the first.</summary>
    static void BuildStep(string name)
    {
        if (!BuildWhileLoading || !Builders.TryGetValue(name, out var b) || !b.steps) return;
        if (_staged is null)
        {
            var scene = new Scene(name, b.index);
            System.Collections.IEnumerator? steps = null;
            try { steps = b.build(scene)?.GetEnumerator(); }
            catch (Exception e) { Runtime.Report(e, null); }
            _staged = new Staged(name, scene, steps);
        }
        if (_staged.Steps is { } s && !Runtime.BuildStep(_staged.Scene, s, _staged.HeldDestroys)) _staged.Steps = null;
    }

    /// <summary>A scene built in the background that will not be shown: its objects go as if never made.</summary>
    static void DropStaged()
    {
        var staged = _staged;
        _staged = null;
        if (staged is null) return;
        (staged.Steps as IDisposable)?.Dispose();
        Runtime.DropStaged(staged.Scene);
    }

    /// <summary>The scene built in the background once all its steps are done (still asleep, not loaded yet).</summary>
    internal static Scene? StagedBuilt => _staged is { Steps: null } s ? s.Scene : null;

    /// <summary>Whether a scene is one being built in the background (not loaded yet).</summary>
    internal static bool IsStaged(Scene? scene) => scene is not null && _staged is { } s && ReferenceEquals(s.Scene, scene);

    static void Switch(string name)
    {
        var (build, index, _) = Builders[name];
        var staged = _staged;
        _staged = null;
        if (staged is not null && staged.Name == name) Runtime.SwitchScene(name, staged.Scene, staged.Steps, staged.HeldDestroys);
        else
        {
            if (staged is not null) { _staged = staged; DropStaged(); }
            Runtime.SwitchScene(name, build, index);
        }
        sceneLoaded?.Invoke(Runtime.ActiveScene!);
    }

    /// <summary>Hosts load the first scene at once, before the first frame.</summary>
    internal static void LoadNow(string name)
    {
        if (!Builders.ContainsKey(name)) { LogUnknown(name); return; }
        _pending = null;
        Switch(name);
    }
    internal static bool HasPendingLoad => _pending is not null;
    /// <summary>Whether a background load is under way (held back or not).</summary>
    internal static bool LoadsInBackground => _async is not null;
    /// <summary>Whether a background load was asked for in this frame: the frame ends without work that can wait.</summary>
    internal static bool BackgroundLoadAskedThisFrame => _async is { } op && op.AskedInFrame == Time.frameCount;
    /// <summary>Whether this frame's end switches scenes (a load, or a background load that may activate now).</summary>
    internal static bool SwitchesAtFrameEnd =>
        _pending is not null || _async is { allowSceneActivation: true } op && op.progress + AsyncStepPerFrame >= 0.9f;
}
