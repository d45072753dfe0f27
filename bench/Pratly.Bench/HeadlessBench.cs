using System.Diagnostics;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Runs a scene headless and measures the logic time and allocation per frame over the second half of the run
/// (the first half warms up caches and the JIT).
/// </summary>
static class HeadlessBench
{
    internal sealed record Result(int Measured, double MeanMs, double P99Ms, double BytesPerFrame, string Active);

    /// <summary>Every edition the game knows by its product name.</summary>
    internal static readonly string[] Editions =
    [
        "Pratly Dog", "Pratly Cat", "Pratly Dragon", "Pratly Puppy", "Pratly Monkey", "Pratly Chick", "Pratly Mouse",
        "Pratly Snake", "Pratly Rabbit", "Pratly Sheep", "Pratly Piggy", "Pratly Pony", "Pratly Calf", "Pratly Tiger",
        "Pratly Puppy And Chick", "Pratly Husky Dog", "Pratly Dinosaur", "Pratly Bird", "Pratly Parrot", "Pratly Dog Basset",
        "Pratly Unicorn",
    ];

    /// <summary>
    /// The player's hand for a measured run: a press on the first frame of every period and the release on the
    /// next, cycling through the keys (or else the screen points); null when there is nothing to play.
    /// </summary>
    internal static Action<HeadlessHost>? Player(IReadOnlyList<Key> keys, IReadOnlyList<System.Numerics.Vector2> taps, int every)
    {
        if (keys.Count == 0 && taps.Count == 0) return null;
        int frame = 0, played = 0;
        return host =>
        {
            int phase = frame++ % every;
            if (keys.Count > 0)
            {
                if (phase == 0) host.KeyDown(keys[played % keys.Count]);
                else if (phase == 1) host.KeyUp(keys[played++ % keys.Count]);
            }
            else if (phase == 0) host.TouchDown(0, taps[played % taps.Count]);
            else if (phase == 1) host.TouchUp(0, taps[played++ % taps.Count]);
        };
    }

    internal static Result? Run(string scene, string edition, int frames, Action<HeadlessHost>? play = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = edition, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            if (!SceneManager.Exists(scene)) { Console.Error.WriteLine($"Unknown scene: {scene}"); return null; }
            host.LoadScene(scene);
            int warm = frames / 2, measured = frames - warm;
            void Warm() { for (int i = 0; i < warm; i++) { play?.Invoke(host); host.Step(1); } }
            Warm();
            var ticks = new long[measured];
            string active;
            long allocated;
            // A scene that hands over to another (a loading bar, the launch) is measured once the next one has settled.
            for (int attempt = 0; ; attempt++)
            {
                active = host.ActiveSceneName;
                bool switched = false;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < measured; i++)
                {
                    play?.Invoke(host);
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    ticks[i] = Stopwatch.GetTimestamp() - t0;
                    switched |= !ReferenceEquals(host.ActiveSceneName, active);
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!switched) break;
                if (attempt == 3) { active += " (still switching scenes)"; break; }
                Warm();
            }
            Array.Sort(ticks);
            double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            double mean = ticks.Select(ms).Average();
            double p99 = ms(ticks[Math.Min(ticks.Length - 1, (int)Math.Ceiling(ticks.Length * 0.99) - 1)]);
            return new Result(measured, mean, p99, allocated / (double)measured, active);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }

    /// <summary>Every registered scene in every edition given: one line each, and the worst at the end.</summary>
    internal static int All(int frames, string[] editions)
    {
        // Registration happens at the first host start; a throwaway start lists the scenes.
        string[] scenes;
        var probe = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        using (HeadlessHost.Start(new HostOptions { DataFolder = probe, ThrowOnError = false })) scenes = SceneManager.RegisteredScenes.ToArray();
        try { Directory.Delete(probe, true); } catch (Exception) { }
        Console.WriteLine($"{"scene",-14} {"edition",-24} {"mean ms",8} {"p99 ms",8} {"bytes/frame",12}  active while measured");
        double worstBytes = 0, worstMs = 0;
        foreach (var scene in scenes)
            foreach (var edition in editions)
            {
                var r = Run(scene, edition, frames);
                if (r is null) return 1;
                Console.WriteLine($"{scene,-14} {edition,-24} {r.MeanMs,8:F4} {r.P99Ms,8:F4} {r.BytesPerFrame,12:F1}  {r.Active}");
                worstBytes = Math.Max(worstBytes, r.BytesPerFrame);
                worstMs = Math.Max(worstMs, r.MeanMs);
            }
        Console.WriteLine($"worst: {worstMs:F4} ms mean logic per frame, {worstBytes:F1} bytes per frame");
        return 0;
    }
}
