using Microsoft.Data.Sqlite;

namespace Pratly.Engine.Tests.Prefs;

/// <summary>A fresh folder under the temp directory, removed with everything in it.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pratly-prefs-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string Db => System.IO.Path.Combine(Path, SqlitePrefStore.FileName);

    public string[] DamagedFiles() =>
        Directory.GetFiles(Path, SqlitePrefStore.FileName + ".damaged-*").Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(Path, recursive: true);
    }
}

/// <summary>Collects log lines mentioning one marker, so tests running in parallel don't see each other's.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = [];
    readonly Action<string> _sink;

    public LogCapture(string marker)
    {
        _sink = line => { if (line.Contains(marker, StringComparison.Ordinal)) lock (_lines) _lines.Add(line); };
        Debug.AddSink(_sink);
    }

    public string[] Lines { get { lock (_lines) return [.. _lines]; } }

    public void Dispose() => Debug.RemoveSink(_sink);
}
