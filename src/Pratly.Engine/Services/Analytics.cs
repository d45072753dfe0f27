namespace Pratly.Engine;

public enum AnalyticsLogLevel { None, Error, Warning, Info, Debug, Verbose }

/// <summary>The analytics service, reduced to what the game uses: it is started once and sends nothing.
/// The keys are account settings and are never written to the log.</summary>
public static class Analytics
{
    static bool _started;
    static Analytics() => EngineReset.RegisterCore(() => { _started = false; LogLevel = AnalyticsLogLevel.Warning; });

    public static AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Warning;
    public static bool IsStarted => _started;

    public static void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    public static void Start(string iosKey, string androidKey)
    {
        if (_started) return;
        _started = true;
        Debug.Log("Analytics started");
    }
}
