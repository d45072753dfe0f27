namespace Pratly.Engine;

/// <summary>
/// The platform log. Hosts attach sinks; the test host keeps every line in order. Debug-level lines (chatty ones,
/// written every frame) reach only the sinks that ask for them.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    static Action<string>[] _sinks = [];
    static Action<string>[] _debugSinks = [];

    /// <summary>Adds a sink; with <paramref name="debugLines"/> it also gets the debug-level lines.</summary>
    public static void AddSink(Action<string> sink, bool debugLines = false)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
            if (debugLines) _debugSinks = [.. _debugSinks, sink];
        }
    }
    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => s != sink).ToArray();
            _debugSinks = _debugSinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>True when some sink takes debug-level lines: callers skip building a line nobody reads.</summary>
    public static bool debugLogged => _debugSinks.Length > 0;

    public static void Log(object? message) => Write(false, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(false, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(false, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(false, e.ToString());
    /// <summary>A debug-level line: kept out of the log unless a sink asked for them.</summary>
    public static void LogDebug(object? message)
    {
        if (_debugSinks.Length == 0) return;
        Write(true, message?.ToString() ?? "Null");
    }

    static void Write(bool debug, string line)
    {
        Action<string>[] sinks;
        lock (Gate) sinks = debug ? _debugSinks : _sinks;
        foreach (var s in sinks) s(line);
    }
}
