namespace Pratly.Engine;

/// <summary>The platform log. Hosts attach sinks; the test host keeps every line in order.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static Action<string>[] _sinks = [];

    public static void AddSink(Action<string> sink) { lock (Gate) _sinks = [.. _sinks, sink]; }
    public static void RemoveSink(Action<string> sink) { lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray(); }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(e.ToString());

    static void Write(string line)
    {
        Action<string>[] sinks;
        lock (Gate) sinks = _sinks;
        foreach (var s in sinks) s(line);
    }
}
