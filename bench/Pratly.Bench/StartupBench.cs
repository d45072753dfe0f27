using System.Diagnostics;

namespace Pratly.Bench;

/// <summary>
/// Starts the desktop executable as a new process, as a player does, and times from the start to its first frame,
/// to the launch scene drawn and to the house being shown (playable), with the adverts not filling. The game is
/// published as it ships (ahead-of-time compiled) into a folder of the bench's. One launch warms the machine's
/// caches first; then each round is a new player (a fresh data folder) followed by the same player coming back.
/// </summary>
static class StartupBench
{
    const string House = "GameScene", LaunchScene = "StartScreen";

    internal static int Run(int rounds, string edition)
    {
        if (Xvfb.NeedsDisplay(out int code)) return code;
        var root = Path.Combine(Path.GetTempPath(), "pratly-startup-bench-" + Guid.NewGuid().ToString("N"));
        var exe = DesktopExecutable(Path.Combine(root, "game"));
        if (exe is null) return 1;
        Console.WriteLine($"start-up bench: the published game, edition {edition}, --ads NoFill, {rounds} rounds");
        var results = new Dictionary<string, List<(double first, double launch, double house)>> { ["new player"] = new(), ["returning player"] = new() };
        var steps = new Dictionary<string, List<double>>();
        try
        {
            Launch(exe, edition, Path.Combine(root, "warm"), quiet: true, null);
            for (int r = 0; r < rounds; r++)
            {
                var dir = Path.Combine(root, "round" + r);
                foreach (var who in (string[])["new player", "returning player"])
                {
                    var t = Launch(exe, edition, dir, quiet: false, steps);
                    if (t is null) return 1;
                    results[who].Add(t.Value);
                    Console.WriteLine($"  {who}: first frame {t.Value.first:F3} s, launch scene drawn {t.Value.launch:F3} s, house playable {t.Value.house:F3} s");
                }
            }
            Console.WriteLine("the game's own steps (seconds from its process start, medians of every launch; spread min-max):");
            foreach (var (step, at) in steps.OrderBy(kv => WindowBench.Median(kv.Value)))
                Console.WriteLine($"  {WindowBench.Median(at),6:F3} s  ({at.Min():F3}-{at.Max():F3})  {step}");
            foreach (var (who, list) in results)
                Console.WriteLine($"{who}: first frame median {WindowBench.Median(list.Select(x => x.first)):F3} s, launch scene drawn {WindowBench.Median(list.Select(x => x.launch)):F3} s, house playable median {WindowBench.Median(list.Select(x => x.house)):F3} s");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (Exception) { }
        }
    }

    /// <summary>Seconds from starting the process to its first frame and to the house's first frame.</summary>
    static (double first, double launch, double house)? Launch(string exe, string edition, string dataDir, bool quiet, Dictionary<string, List<double>>? steps)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["--edition", edition, "--data-dir", dataDir, "--ads", "NoFill", "--timings", "--frames", "3000"]) psi.ArgumentList.Add(a);
        double first = double.NaN, launch = double.NaN, house = double.NaN;
        var seen = new List<(string step, double at)>();
        var done = new ManualResetEventSlim();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p is null) { Console.Error.WriteLine("the game did not start"); return null; }
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) { done.Set(); return; }
            double at = sw.Elapsed.TotalSeconds;
            // "Timing: step NAME 0.123 s (+45 ms)" and "Timing: scene NAME shown 0.456 s", timed by the game itself.
            if (e.Data.StartsWith("Timing: step ", StringComparison.Ordinal) || e.Data.StartsWith("Timing: scene ", StringComparison.Ordinal))
            {
                var words = e.Data["Timing: ".Length..].Split(' ');
                int s = Array.FindLastIndex(words, w => w == "s");
                if (s > 1 && double.TryParse(words[s - 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double own))
                    lock (seen) seen.Add((string.Join(' ', words[..(s - 1)]), own));
            }
            if (e.Data.StartsWith("Timing: first frame", StringComparison.Ordinal) && double.IsNaN(first)) first = at;
            if (e.Data.StartsWith($"Timing: scene {LaunchScene} shown", StringComparison.Ordinal)) launch = at;
            if (e.Data.StartsWith($"Timing: scene {House} shown", StringComparison.Ordinal)) { house = at; done.Set(); }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool reached = done.Wait(TimeSpan.FromSeconds(30));
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        p.WaitForExit();
        if (!reached || double.IsNaN(house))
        {
            if (!quiet) Console.Error.WriteLine($"the house was not reached within 30 s (exit {(p.HasExited ? p.ExitCode : -1)})");
            return quiet ? (0, 0, 0) : null;
        }
        if (steps is not null)
            lock (seen)
                foreach (var (step, own) in seen)
                {
                    if (!steps.TryGetValue(step, out var list)) steps[step] = list = new();
                    list.Add(own);
                }
        return (first, launch, house);
    }

    /// <summary>The desktop game published as it ships (Release, ahead-of-time compiled for this machine), made now
    /// so the times are of the code as it stands.</summary>
    static string? DesktopExecutable(string into)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pratly.sln"))) dir = dir.Parent;
        if (dir is null) { Console.Error.WriteLine("the solution folder was not found above the bench"); return null; }
        var project = Path.Combine(dir.FullName, "src", "Pratly.Desktop");
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in (string[])["publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "--self-contained", "false", "-o", into, "-v", "q", "-nologo"]) publish.ArgumentList.Add(a);
        using (var b = Process.Start(publish))
        {
            var output = b?.StandardOutput.ReadToEnd();
            b?.WaitForExit();
            if (b is null || b.ExitCode != 0) { Console.Error.WriteLine("publishing the desktop game failed\n" + output); return null; }
        }
        var exe = Path.Combine(into, OperatingSystem.IsWindows() ? "Pratly.exe" : "Pratly");
        if (!File.Exists(exe)) { Console.Error.WriteLine($"no executable at {exe}"); return null; }
        return exe;
    }
}
