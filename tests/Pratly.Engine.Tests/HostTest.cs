namespace Pratly.Engine.Tests;

/// <summary>
/// A headless host on a fresh temp data folder, deleted afterwards; xUnit makes one per test.
/// </summary>
[Collection("Host")]
public abstract class HostTest : IDisposable
{
    readonly string _folder;
    protected readonly HeadlessHost Host;

    protected HostTest()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pratly-engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Trace.Clear();
        Host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Now = new DateTime(2026, 3, 7, 14, 5, 9) });
    }

    /// <summary>Registers a scene under <paramref name="name"/> and loads it at once.</summary>
    protected void Load(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        Host.LoadScene(name);
    }

    /// <summary>An empty scene, so objects made by the test belong somewhere.</summary>
    protected void LoadEmpty() => Load("T_Empty", _ => { });

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>What test behaviours did, in order.</summary>
public static class Trace
{
    static readonly List<string> Events = new();
    public static IReadOnlyList<string> All => Events;
    public static void Add(string e) => Events.Add(e);
    public static void Clear() => Events.Clear();
    /// <summary>The events since the last call (or the start), and forget them.</summary>
    public static string[] Take()
    {
        var r = Events.ToArray();
        Events.Clear();
        return r;
    }
}

/// <summary>Records every lifecycle call as "label.Method".</summary>
public class Probe : MonoBehaviour
{
    public string label = "?";
    public bool recordFrames = true;

    protected override void Awake() => Trace.Add($"{label}.Awake");
    protected override void OnEnable() => Trace.Add($"{label}.OnEnable");
    protected override void Start() => Trace.Add($"{label}.Start");
    protected override void Update() { if (recordFrames) Trace.Add($"{label}.Update"); }
    protected override void LateUpdate() { if (recordFrames) Trace.Add($"{label}.LateUpdate"); }
    protected override void OnDisable() => Trace.Add($"{label}.OnDisable");
    protected override void OnDestroy() => Trace.Add($"{label}.OnDestroy");
}

/// <summary>A behaviour that runs whatever the test hands it at its points of the frame.</summary>
public class Hook : MonoBehaviour
{
    public Action? onUpdate, onLateUpdate, onFixedUpdate;
    protected override void Update() => onUpdate?.Invoke();
    protected override void LateUpdate() => onLateUpdate?.Invoke();
    protected override void FixedUpdate() => onFixedUpdate?.Invoke();
}
