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
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r._destroyed).Select(r => r.gameObject).ToArray();
    public override string ToString() => name;
}

/// <summary>A background scene load. Activation waits while <see cref="allowSceneActivation"/> is false.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal string SceneName = "";
    public bool allowSceneActivation { get; set; } = true;
    /// <summary>0..0.9 while loading; 1 once the scene is active.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;
    internal void Complete() { progress = 1f; isDone = true; completed?.Invoke(this); }
}

/// <summary>Scenes are builders registered by name; a load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, (Action<Scene> build, int index)> Builders = new();
    // A name keeps its build index when it is taken out and registered again.
    static readonly Dictionary<string, int> Indices = new();
    static string? _pending;
    static AsyncOperation? _async;
    /// <summary>How much of a background load one frame completes (reaches 0.9 after a few frames).</summary>
    internal const float AsyncStepPerFrame = 0.3f;

    static SceneManager() => EngineReset.RegisterCore(() => { _pending = null; _async = null; });

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers the builder that creates a scene's objects (what a scene file would hold).</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        if (!Indices.TryGetValue(name, out int index)) Indices[name] = index = Indices.Count;
        Builders[name] = (builder, index);
    }
    /// <summary>Takes a scene out of the build: it no longer exists and cannot be loaded. True when it was in.</summary>
    public static bool Unregister(string name) => Builders.Remove(name);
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
        _async = new AsyncOperation { SceneName = name };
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
        }
        if (_pending is { } name)
        {
            _pending = null;
            Switch(name);
        }
    }

    static void Switch(string name)
    {
        var (build, index) = Builders[name];
        Runtime.SwitchScene(name, build, index);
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
}
