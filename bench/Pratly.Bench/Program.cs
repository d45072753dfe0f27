using System.Diagnostics;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Runs a scene headless and reports the logic time and allocation per frame over the second half of the run
/// (the first half warms up caches and the JIT).
/// usage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] [--keys K1,K2.. | --taps X,Y;X,Y..] [--every N]
///        | --mixer | --tweens | --physics-check | --micro [BenchmarkDotNet args]
/// --keys and --taps play the scene: every N frames (default 30) the next key is pressed and let go, or the next
/// screen point (pixels, origin bottom left) is tapped, through the whole run.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--physics-check") return PhysicsCheck.Run();
        // BenchmarkDotNet micro benchmarks (the physics step): --micro [BenchmarkDotNet arguments].
        if (args.Length > 0 && args[0] == "--micro")
        {
            BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        // Micro benchmarks of the mixer and the tweens run on their own.
        if (args.Contains("--mixer") || args.Contains("--tweens"))
        {
            int failures = 0;
            if (args.Contains("--mixer")) failures += MotionBench.Mixer();
            if (args.Contains("--tweens")) failures += MotionBench.Tweens();
            return failures;
        }
        string scene = "EngineCheck", edition = "Pratly Puppy";
        int frames = 600, every = 30;
        var keys = new List<Key>();
        var taps = new List<System.Numerics.Vector2>();
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next() ?? scene; break;
                case "--edition": edition = Next() ?? edition; break;
                case "--keys":
                    foreach (var k in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!Enum.TryParse<Key>(k, out var key)) { Console.Error.WriteLine($"unknown key: {k}"); return 2; }
                        keys.Add(key);
                    }
                    break;
                case "--taps":
                    foreach (var t in (Next() ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var xy = t.Split(',');
                        if (xy.Length != 2 || !float.TryParse(xy[0], System.Globalization.CultureInfo.InvariantCulture, out float x)
                            || !float.TryParse(xy[1], System.Globalization.CultureInfo.InvariantCulture, out float y))
                        { Console.Error.WriteLine($"a tap is X,Y: {t}"); return 2; }
                        taps.Add(new(x, y));
                    }
                    break;
                case "--every":
                    if (!int.TryParse(Next(), out every) || every < 2) { Console.Error.WriteLine("--every needs a whole number of at least 2"); return 2; }
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out frames) || frames < 2) { Console.Error.WriteLine("--frames needs a whole number of at least 2"); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}\nusage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME]");
                    return 2;
            }
        }

        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = edition, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 });
            if (!SceneManager.Exists(scene)) { Console.Error.WriteLine($"Unknown scene: {scene}"); return 1; }
            host.LoadScene(scene);
            int warm = frames / 2, measured = frames - warm;
            // The player's hand: a press on one frame of each period, the release on the next.
            int frame = 0, played = 0;
            void Play()
            {
                int phase = frame++ % every;
                if (keys.Count > 0)
                {
                    if (phase == 0) host.KeyDown(keys[played % keys.Count]);
                    else if (phase == 1) host.KeyUp(keys[played++ % keys.Count]);
                }
                else if (taps.Count > 0)
                {
                    if (phase == 0) host.TouchDown(0, taps[played % taps.Count]);
                    else if (phase == 1) host.TouchUp(0, taps[played++ % taps.Count]);
                }
            }
            for (int i = 0; i < warm; i++) { Play(); host.Step(1); }
            var ticks = new long[measured];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < measured; i++)
            {
                Play();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(ticks);
            double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            double mean = ticks.Select(ms).Average();
            double p99 = ms(ticks[Math.Min(ticks.Length - 1, (int)Math.Ceiling(ticks.Length * 0.99) - 1)]);
            Console.WriteLine($"scene {scene}: {measured} frames measured (of {frames})");
            Console.WriteLine($"logic per frame: mean {mean:F4} ms, p99 {p99:F4} ms");
            Console.WriteLine($"allocated per frame: {allocated / (double)measured:F1} bytes");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
