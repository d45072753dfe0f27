/*
 * Checks that a write whose SetInt has returned survives the sudden death of its process. The test
 * starts its own assembly as a child, where PrefsWriterChild writes keys in order and prints each
 * index after the write. It reads those lines as acknowledgements, kills the child, then opens the
 * same folder and compares the stored values with KeyFor and ValueFor.
 */
using System.Diagnostics;
using System.Globalization;

namespace Pratly.Engine.Tests.Prefs;

public sealed class SqlitePrefStoreCrashTests
{
    /// <summary>
    /// Far below PrefsWriterChild.KeyCount, so the child still has keys to write when it is killed.
    /// </summary>
    const int AcksBeforeKill = 1000;

    [Fact]
    public async Task KilledWriterLosesNoAcknowledgedWrite()
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(PrefsWriterChild).Assembly.Location);
        start.Environment[PrefsWriterChild.FolderVariable] = folder.Path;

        using var child = Process.Start(start)!;
        // Indexes start at 0, so lastAck + 1 is the number of acknowledgements: 0 at first, 1000
        // once index 999 is read.
        int lastAck = -1;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (lastAck + 1 < AcksBeforeKill)
            {
                string? line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                // A null line means the child closed its output, so it ended before it could be
                // killed.
                if (line is null)
                {
                    Assert.Fail($"writer ended after {lastAck + 1} acks, exit {await ExitCode(child)}: {await child.StandardError.ReadToEndAsync()}");
                }
                lastAck = int.Parse(line, CultureInfo.InvariantCulture);
            }
            child.Kill(); // SIGKILL: no finalizers, no Dispose, no flush
            await child.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }
        // The child returns 0 only after writing every key, so another code confirms that it was
        // cut short.
        Assert.NotEqual(0, child.ExitCode);

        using var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));
        Assert.Empty(folder.DamagedFiles());
        for (int i = 0; i <= lastAck; i++)
        {
            Assert.True(store.TryGetInt(PrefsWriterChild.KeyFor(i), out var v), $"acknowledged key #{i} lost (last ack #{lastAck})");
            Assert.Equal(PrefsWriterChild.ValueFor(i), v);
        }
        // Writes in flight at the kill may be missing, but never half-written.
        for (int i = lastAck + 1; store.TryGetInt(PrefsWriterChild.KeyFor(i), out var v); i++)
            Assert.Equal(PrefsWriterChild.ValueFor(i), v);
    }

    /// <summary>
    /// Process.ExitCode throws while the process is running, and output can end slightly before the
    /// process does.
    /// </summary>
    static async Task<int> ExitCode(Process p)
    {
        await p.WaitForExitAsync();
        return p.ExitCode;
    }

    /// <summary>The dotnet muxer running this test host, so the child gets the same runtime.</summary>
    static string DotnetHost()
    {
        string? path = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // File.Exists is false for null, so an unset variable falls through to the next choice.
        if (File.Exists(path)) return path;
        path = Environment.ProcessPath;
        if (path is not null && Path.GetFileNameWithoutExtension(path) == "dotnet") return path;
        return "dotnet";
    }
}
