namespace Pratly.Engine;

/// <summary>Frame time. Scaled time stops at time scale 0; unscaled and real time go on.</summary>
public static class Time
{
    static double _time, _unscaledTime, _realtime, _fixedTime, _levelLoadTime;
    static float _deltaTime, _unscaledDeltaTime;
    static float _timeScale = 1f;
    internal static bool InFixedStep;

    static Time() => EngineReset.RegisterCore(Reset);
    internal static void Reset()
    {
        _time = _unscaledTime = _realtime = _fixedTime = _levelLoadTime = 0;
        _deltaTime = _unscaledDeltaTime = 0;
        _timeScale = 1f; fixedDeltaTime = 0.02f; maximumDeltaTime = 1f / 3f; frameCount = 0; InFixedStep = false;
    }

    public static float deltaTime => InFixedStep ? fixedDeltaTime : _deltaTime;
    public static float unscaledDeltaTime => _unscaledDeltaTime;
    public static float smoothDeltaTime => _deltaTime;
    public static float time => (float)(InFixedStep ? _fixedTime : _time);
    public static double timeAsDouble => InFixedStep ? _fixedTime : _time;
    public static float unscaledTime => (float)_unscaledTime;
    public static float realtimeSinceStartup => (float)_realtime;
    public static double realtimeSinceStartupAsDouble => _realtime;
    public static float timeSinceLevelLoad => (float)(_time - _levelLoadTime);
    public static float fixedTime => (float)_fixedTime;
    /// <summary>At least 0.0001 s: a zero step would never catch up with frame time.</summary>
    public static float fixedDeltaTime { get => _fixedDeltaTime; set => _fixedDeltaTime = value < MinFixedStep ? MinFixedStep : value; }
    static float _fixedDeltaTime = 0.02f;
    const float MinFixedStep = 0.0001f;
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; private set; }
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    public static bool inFixedTimeStep => InFixedStep;

    internal static void BeginFrame(float realDelta)
    {
        frameCount++;
        _realtime += realDelta;
        _unscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        float clamped = Math.Min(realDelta, maximumDeltaTime);
        _deltaTime = clamped * _timeScale;
        _time += _deltaTime;
    }

    /// <summary>A frame while the app is suspended: only real time passes; game time and the frame count stand still.</summary>
    internal static void BeginSuspendedFrame(float realDelta)
    {
        _realtime += realDelta;
        _unscaledDeltaTime = 0f;
        _deltaTime = 0f;
    }

    /// <summary>The game came back during a suspended frame: the rest of it is a frame of its own to the game.</summary>
    internal static void CountResumedFrame() => frameCount++;

    /// <summary>Advances fixed time by one step when scaled time has caught up.</summary>
    internal static bool NextFixedStep()
    {
        if (_timeScale <= 0f) return false;
        if (_fixedTime + fixedDeltaTime > _time + 1e-9) return false;
        _fixedTime += fixedDeltaTime;
        return true;
    }

    internal static void OnLevelLoaded() => _levelLoadTime = _time;
    /// <summary>Real time passing outside frames (the test host's clock).</summary>
    internal static void AddRealtime(double seconds) => _realtime += seconds;
}

public static class Application
{
    static Application() => EngineReset.RegisterCore(() => { targetFrameRate = -1; _quitHandlers = null; isFocused = true; launchOptions = NoOptions; });
    static readonly IReadOnlyDictionary<string, string> NoOptions = new Dictionary<string, string>();
    /// <summary>The edition, e.g. "Pratly Dog".</summary>
    public static string productName { get; internal set; } = "Pratly Puppy";
    /// <summary>The store identifier of the edition.</summary>
    public static string identifier { get; internal set; } = "com.zorf.pratly.puppy";
    public static string version { get; internal set; } = "1.0";
    public static string persistentDataPath { get; internal set; } = Path.Combine(Path.GetTempPath(), "pratly");
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>Options the game was started with (such as the room the house opens in), by name; empty when none.</summary>
    public static IReadOnlyDictionary<string, string> launchOptions { get; internal set; } = NoOptions;
    public static bool isPlaying => true;
    public static bool isMobilePlatform => false;
    public static bool isEditor => false;
    public static bool isFocused { get; internal set; } = true;
    public static bool runInBackground { get; set; }
    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;
    public static SystemLanguage systemLanguage => SystemLanguage.English;
    static Action? _quitHandlers;
    public static event Action quitting { add => _quitHandlers += value; remove => _quitHandlers -= value; }
    /// <summary>Opens a web or store link with the desktop's opener, when it passes the link check.</summary>
    public static void OpenURL(string url) => LinkOpener.Open(url);
    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit()
    {
        if (Runtime.QuitRequested) return;
        Runtime.QuitRequested = true;
        _quitHandlers?.Invoke();
    }
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, PS4, XboxOne }
public enum SystemLanguage { English, ChineseSimplified, Unknown }

/// <summary>The screen in pixels. Hosts set its size; the letterboxed window reports its game area.</summary>
public static partial class Screen
{
    public static int width { get; internal set; } = 480;
    public static int height { get; internal set; } = 800;
    public static float dpi { get; internal set; } = 160f;
}
