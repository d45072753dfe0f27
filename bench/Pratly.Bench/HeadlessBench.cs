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

    /// <summary>Measures a scene; with <paramref name="fingers"/> that many fingers slide over the screen all along,
    /// and <paramref name="play"/> posts the player's keys and taps before every frame.</summary>
    internal static Result? Run(string scene, string edition, int frames, int fingers = 0, Action<HeadlessHost>? play = null,
        Dictionary<string, string>? launch = null, string[]? prefs = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = dir, ProductName = edition, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false,
                LaunchOptions = launch, Prefs = prefs ?? [],
            });
            if (!SceneManager.Exists(scene)) { Console.Error.WriteLine($"Unknown scene: {scene}"); return null; }
            host.LoadScene(scene);
            int warm = frames / 2, measured = frames - warm;
            var slide = new Fingers(host, fingers);
            Step(host, slide, play, warm);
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
                    slide.Move();
                    play?.Invoke(host);
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    ticks[i] = Stopwatch.GetTimestamp() - t0;
                    switched |= !ReferenceEquals(host.ActiveSceneName, active);
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!switched) break;
                if (attempt == 3) { active += " (still switching scenes)"; break; }
                Step(host, slide, play, warm);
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

    static void Step(HeadlessHost host, Fingers slide, Action<HeadlessHost>? play, int frames)
    {
        for (int i = 0; i < frames; i++) { slide.Move(); play?.Invoke(host); host.Step(1); }
    }

    /// <summary>Fingers spread across the screen's width, each sliding to and fro over its own stretch, low on the screen.</summary>
    sealed class Fingers(HeadlessHost host, int count)
    {
        int _frame;

        System.Numerics.Vector2 At(int finger)
        {
            float lane = Screen.width / (float)Math.Max(1, count);
            float x = lane * (finger + 0.5f) + MathF.Sin(_frame * 0.05f + finger) * lane * 0.45f;
            return new System.Numerics.Vector2(x, Screen.height * (0.1f + 0.02f * (finger % 3)));
        }

        /// <summary>Posts the next frame's touches: the fingers land on the first, then slide.</summary>
        public void Move()
        {
            for (int f = 0; f < count; f++)
            {
                if (_frame == 0) host.TouchDown(f, At(f));
                else host.TouchMove(f, At(f));
            }
            _frame++;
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
