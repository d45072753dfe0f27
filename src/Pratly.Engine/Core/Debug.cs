namespace Pratly.Engine;

/// <summary>What kind of line went to the platform log.</summary>
public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>
/// The platform log. Hosts attach sinks; the test host keeps every line in order. Debug-level lines (chatty ones,
/// written every frame) reach only the sinks that ask for them.
/// </summary>
public static class Debug
{
    static readonly object Gate = new();
    static Action<LogType, string>[] _sinks = [];
    static Action<LogType, string>[] _debugSinks = [];
    // The plain sinks as they were added, so they can be removed by the same delegate.
    static (Action<string> plain, Action<LogType, string> typed)[] _plain = [];

    /// <summary>Adds a sink; with <paramref name="debugLines"/> it also gets the debug-level lines.</summary>
    public static void AddSink(Action<string> sink, bool debugLines = false)
    {
        Action<LogType, string> typed = (_, line) => sink(line);
        lock (Gate) _plain = [.. _plain, (sink, typed)];
        AddSink(typed, debugLines);
    }

    public static void RemoveSink(Action<string> sink)
    {
        Action<LogType, string>[] typed;
        lock (Gate)
        {
            typed = _plain.Where(p => p.plain == sink).Select(p => p.typed).ToArray();
            _plain = _plain.Where(p => p.plain != sink).ToArray();
        }
        foreach (var t in typed) RemoveSink(t);
    }

    /// <summary>A sink that also hears what kind each line is (debug-level lines come as <see cref="LogType.Log"/>).</summary>
    public static void AddSink(Action<LogType, string> sink, bool debugLines = false)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
            if (debugLines) _debugSinks = [.. _debugSinks, sink];
        }
    }

    public static void RemoveSink(Action<LogType, string> sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => s != sink).ToArray();
            _debugSinks = _debugSinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>True when some sink takes debug-level lines: callers skip building a line nobody reads.</summary>
    public static bool debugLogged => _debugSinks.Length > 0;

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());
    /// <summary>A debug-level line: kept out of the log unless a sink asked for them.</summary>
    public static void LogDebug(object? message)
    {
        if (_debugSinks.Length == 0) return;
        Write(LogType.Log, message?.ToString() ?? "Null", debug: true);
    }

    internal static void Write(LogType type, string line, bool debug = false)
    {
        Action<LogType, string>[] sinks;
        lock (Gate) sinks = debug ? _debugSinks : _sinks;
        foreach (var s in sinks) s(type, line);
    }
}
