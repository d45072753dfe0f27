namespace Pratly.Engine;

/// <summary>What kind of line went to the platform log.</summary>
public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>The platform log. Hosts attach sinks; the test host keeps every line in order.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static Action<string>[] _sinks = [];
    static Action<LogType, string>[] _typedSinks = [];

    public static void AddSink(Action<string> sink) { lock (Gate) _sinks = [.. _sinks, sink]; }
    public static void RemoveSink(Action<string> sink) { lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray(); }
    /// <summary>A sink that also hears what kind each line is.</summary>
    public static void AddSink(Action<LogType, string> sink) { lock (Gate) _typedSinks = [.. _typedSinks, sink]; }
    public static void RemoveSink(Action<LogType, string> sink) { lock (Gate) _typedSinks = _typedSinks.Where(s => s != sink).ToArray(); }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    internal static void Write(LogType type, string line)
    {
        Action<string>[] sinks;
        Action<LogType, string>[] typed;
        lock (Gate) { sinks = _sinks; typed = _typedSinks; }
        foreach (var s in sinks) s(line);
        foreach (var s in typed) s(type, line);
    }
}
