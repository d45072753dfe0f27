using System.Diagnostics;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Runs a scene headless and reports the logic time and allocation per frame over the second half of the run
/// (the first half warms up caches and the JIT).
/// usage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] | --mixer | --tweens | --physics-check | --micro [BenchmarkDotNet args]
/// | --soak [soak arguments] (see SoakCommand)
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--physics-check") return PhysicsCheck.Run();
        if (args.Contains("--soak")) return Soak.SoakCommand.Run(args);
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
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next() ?? scene; break;
                case "--edition": edition = Next() ?? edition; break;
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
            host.Step(warm);
            var ticks = new long[measured];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < measured; i++)
            {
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
