using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Runs the real game loop without a window: a stepped clock, scripted touches and keys, the real preference store
/// on a folder of the test's. One host at a time per process; a test runs its game on the calling thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    HostOptions _options;
    readonly List<string> _log = new();
    readonly List<string> _errors = new();
    readonly Action<LogType, string> _sink;
    string _dataFolder;
    bool _disposed;
    static HeadlessHost? _current;

    public ManualClock Clock { get; }
    /// <summary>What the game wrote to the platform log so far, in order: a copy, as advert workers append while
    /// the caller reads.</summary>
    public IReadOnlyList<string> Log { get { lock (_log) return _log.ToArray(); } }
    /// <summary>The lines of <see cref="Log"/> that report an error or an unhandled exception (a copy).</summary>
    public IReadOnlyList<string> Errors { get { lock (_log) return _errors.ToArray(); } }
    /// <summary>How many error lines there are so far, without copying them.</summary>
    public int ErrorCount { get { lock (_log) return _errors.Count; } }
    public string DataFolder => _dataFolder;

    /// <summary>Seconds of one stepped frame: the scene's target frame rate when it sets one, else 1/60.</summary>
    public float FrameTime => Application.targetFrameRate > 0 ? 1f / Application.targetFrameRate : 1f / 60f;

    HeadlessHost(HostOptions o)
    {
        _options = o;
        _dataFolder = o.DataFolder ?? HostSetup.DefaultDataFolder(o.ProductName);
        Clock = new ManualClock(o.Now ?? DateTime.Now);
        _sink = (type, line) =>
        {
            lock (_log)
            {
                _log.Add(line);
                if (type is LogType.Error or LogType.Exception or LogType.Assert) _errors.Add(line);
            }
        };
    }

    public static HeadlessHost Start(HostOptions options)
    {
        if (_current is not null && !_current._disposed) _current.Dispose();
        var h = new HeadlessHost(options);
        _current = h;
        h.Boot();
        return h;
    }

    void Boot()
    {
        // Attached before the store opens, so what it says about the file (moved aside, read-only) is kept.
        Debug.RemoveSink(_sink);
        Debug.AddSink(_sink, _options.DebugLog);
        HostSetup.Begin(_options, _dataFolder, Clock);
    }

    public string ActiveSceneName => SceneManager.GetActiveScene().name;

    /// <summary>Loads a scene at once (its objects wake now; they start on the first step).</summary>
    public void LoadScene(string name) => SceneManager.LoadNow(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
        {
            float dt = FrameTime;
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Runtime.Frame(dt);
        }
    }
    public void StepSeconds(double seconds)
    {
        double done = 0;
        while (done + 1e-9 < seconds && !Runtime.QuitRequested) { done += FrameTime; Step(1); }
    }
    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++) { if (condition()) return true; Step(1); }
        return condition();
    }

    public bool QuitRequested => Runtime.QuitRequested;

    // ---- scripted input (screen pixels, origin bottom left) ----
    public void TouchDown(int id, Vector2 p) => Input.Post(new(Input.EventKind.PointerDown, id, p));
    public void TouchMove(int id, Vector2 p) => Input.Post(new(Input.EventKind.PointerMove, id, p));
    public void TouchUp(int id, Vector2 p) => Input.Post(new(Input.EventKind.PointerUp, id, p));
    /// <summary>A finger (the mouse) pressed and released on one spot: one frame down, one frame up.</summary>
    public void Tap(Vector2 p)
    {
        TouchDown(0, p); Step(1);
        TouchUp(0, p); Step(1);
    }
    /// <summary>A press, a move in steps and a release: a swipe or a drag.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        TouchDown(0, from); Step(1);
        for (int i = 1; i <= frames; i++) { TouchMove(0, Vector2.Lerp(from, to, i / (float)frames)); Step(1); }
        TouchUp(0, to); Step(1);
    }
    public void MoveMouse(Vector2 p) => Input.Post(new(Input.EventKind.MouseMove, 0, p));
    public void KeyDown(Key k) => Input.Post(new(Input.EventKind.KeyDown, 0, default, k));
    public void KeyUp(Key k) => Input.Post(new(Input.EventKind.KeyUp, 0, default, k));
    public void TypeText(string text) { foreach (var c in text) Input.Post(new(Input.EventKind.Text, 0, default, Key.None, c)); }
    /// <summary>Press and release a key: one frame down, one frame up.</summary>
    public void PressKey(Key k) { KeyDown(k); Step(1); KeyUp(k); Step(1); }
    public void SetAcceleration(Vector3 a) => Input.SetAcceleration(a);

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void Pause(bool paused) => Runtime.BroadcastApplicationPause(paused);

    /// <summary>
    /// A new process: statics reset, the store reopened from disk, the scene that was active loaded again (or
    /// <paramref name="scene"/>, as a relaunch from the first scene). <paramref name="ads"/> changes how the advert
    /// networks behave from this launch on.
    /// </summary>
    public void Restart(string? scene = null, AdSettings? ads = null)
    {
        scene ??= ActiveSceneName;
        if (ads is not null) _options = _options with { Ads = ads };
        Runtime.BroadcastApplicationQuit();
        HostSetup.End();
        Boot();
        if (!string.IsNullOrEmpty(scene) && SceneManager.Exists(scene)) LoadScene(scene);
    }

    /// <summary>An object by name in the loaded scenes (active ones first, then inactive), or null.</summary>
    public GameObject? Find(string name)
    {
        var active = GameObject.Find(name);
        if (active is not null) return active;
        foreach (var go in Runtime.Objects)
            if (!go._destroyed && go.name == name && !SceneManager.IsStaged(go._scene)) return go;
        return null;
    }
    public T? FindComponent<T>() where T : class => Object.FindObjectOfType<T>(true);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Debug.RemoveSink(_sink);
        HostSetup.End();
        EngineReset.ResetAll();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
