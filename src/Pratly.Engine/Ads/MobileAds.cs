namespace Pratly.Engine;

/// <summary>
/// The first ad network (our own simulation, shaped as a mobile advert SDK): banners, interstitials and rewarded
/// adverts. Its callbacks arrive on a worker thread of the network, never on the frame loop: they should only set
/// flags, or hand work to the frame loop with <see cref="RunOnNextFrame"/>. Every call is safe from any thread.
/// </summary>
public static class MobileAds
{
    static bool _initialized, _initializing;
    static readonly List<Action<InitializationStatus>> Waiting = new();
    static readonly List<AdRequestRecord> History = new();

    static MobileAds() => EngineReset.RegisterCore(() =>
    {
        lock (AdSim.Gate) { _initialized = false; _initializing = false; Waiting.Clear(); History.Clear(); }
    });

    /// <summary>Starts the network; <paramref name="onComplete"/> is called on the network's thread when it is ready
    /// (at the end of this frame when it already is).</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (AdSim.Gate)
        {
            if (_initialized) { AdSim.Callback(() => onComplete(new InitializationStatus())); return; }
            Waiting.Add(onComplete);
            if (_initializing) return;
            _initializing = true;
        }
        AdSim.After(AdSettings.Current.InitSeconds, () =>
        {
            Action<InitializationStatus>[] calls;
            lock (AdSim.Gate) { _initialized = true; _initializing = false; calls = Waiting.ToArray(); Waiting.Clear(); }
            foreach (var c in calls) AdSim.Callback(() => c(new InitializationStatus()));
        });
    }

    /// <summary>Runs work on the frame loop in the next frame: the way out of the network's callbacks.</summary>
    public static void RunOnNextFrame(Action action) => MainThread.Post(action);

    internal static bool IsInitialized { get { lock (AdSim.Gate) return _initialized; } }

    /// <summary>Every load request made since the start, in order (tests read it).</summary>
    public static IReadOnlyList<AdRequestRecord> RequestHistory { get { lock (AdSim.Gate) return History.ToArray(); } }

    internal static void Record(AdKind kind, string unitId, AdRequest request)
    {
        lock (AdSim.Gate) History.Add(new AdRequestRecord(kind, unitId, request.TagForChildDirectedTreatment));
    }

    /// <summary>Why a load cannot even be tried, or null.</summary>
    internal static string? RefuseLoad(AdKind kind, string unitId)
    {
        if (!IsInitialized) return "The mobile ads network is not initialised.";
        var s = AdSettings.Current;
        string expected = kind switch { AdKind.Banner => s.BannerId, AdKind.Interstitial => s.InterstitialId, _ => s.RewardedId };
        return string.IsNullOrEmpty(unitId) || unitId != expected ? "Invalid ad unit id." : null;
    }
}

public sealed class InitializationStatus
{
    public bool IsReady => true;
}

/// <summary>One load request as the network saw it.</summary>
public readonly record struct AdRequestRecord(AdKind Kind, string UnitId, bool ChildDirected);

/// <summary>How an advert is requested; the game asks for child-directed treatment on every request.</summary>
public sealed class AdRequest
{
    public bool TagForChildDirectedTreatment { get; init; }

    public sealed class Builder
    {
        bool _child;
        public Builder TagForChildDirectedTreatment(bool childDirected) { _child = childDirected; return this; }
        public AdRequest Build() => new() { TagForChildDirectedTreatment = _child };
    }
}

public enum AdPosition { Top, Bottom }

/// <summary>A banner size in density-independent units. <see cref="FullWidth"/> stands for the screen's width.</summary>
public readonly record struct AdSize
{
    public const int FullWidth = -1;
    public int Width { get; }
    /// <summary>0 for the sizes whose height follows the screen (smart and adaptive).</summary>
    public int Height { get; }
    public bool IsSmart { get; }
    public bool IsAdaptive { get; }

    AdSize(int width, int height, bool smart, bool adaptive) { Width = width; Height = height; IsSmart = smart; IsAdaptive = adaptive; }
    public AdSize(int width, int height) : this(width, height, false, false) { }

    public static AdSize Banner => new(320, 50);
    /// <summary>Full width; 32, 50 or 90 units high for screens up to 400, up to 720 or above 720 units high.</summary>
    public static AdSize SmartBanner => new(FullWidth, 0, true, false);
    /// <summary>The anchored adaptive size for the current orientation at the given width (units, or FullWidth).</summary>
    public static AdSize CurrentOrientationAnchoredAdaptive(int width) => new(width, 0, false, true);

    internal static float Density => Screen.effectiveDpi / 160f;

    public int WidthInPixels()
    {
        int px = Width == FullWidth ? Screen.width : (int)MathF.Round(Width * Density);
        return Math.Min(px, Screen.width);
    }

    public int HeightInPixels()
    {
        float d = Density, screenUnits = Screen.height / d;
        float units;
        if (IsSmart) units = screenUnits > 720 ? 90 : screenUnits > 400 ? 50 : 32;
        else if (IsAdaptive)
        {
            // Scales with the width, between the standard 50 and 90 units and never above 15% of the screen.
            float widthUnits = WidthInPixels() / d;
            units = Math.Clamp(MathF.Round(widthUnits * 50f / 320f), 50f, Math.Max(50f, Math.Min(90f, screenUnits * 0.15f)));
        }
        else units = Height;
        return (int)MathF.Round(units * d);
    }
}

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) { Message = message; }
    public string Message { get; }
}

public sealed class Reward : EventArgs
{
    public Reward(string type, double amount) { Type = type; Amount = amount; }
    public string Type { get; }
    public double Amount { get; }
}
