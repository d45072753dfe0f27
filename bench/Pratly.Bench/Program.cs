using System.Diagnostics;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Runs a scene headless and reports the logic time and allocation per frame over the second half of the run
/// (the first half warms up caches and the JIT).
/// usage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] | --all [--edition NAME] | --window SCENE [--edition NAME] [--rounds N]
///        [--first-run] | --startup [--rounds N] [--edition NAME] | --mixer | --tweens | --physics-check | --micro [BenchmarkDotNet args]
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
        int frames = 600, rounds = 4;
        bool window = false, startup = false, firstRun = false, all = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next() ?? scene; break;
                case "--window": window = true; scene = Next() ?? scene; break;
                case "--startup": startup = true; break;
                case "--first-run": firstRun = true; break;
                case "--all": all = true; break;
                case "--rounds":
                    if (!int.TryParse(Next(), out rounds) || rounds < 1) { Console.Error.WriteLine("--rounds needs a whole number of at least 1"); return 2; }
                    break;
                case "--edition": edition = Next() ?? edition; break;
                case "--frames":
                    if (!int.TryParse(Next(), out frames) || frames < 2) { Console.Error.WriteLine("--frames needs a whole number of at least 2"); return 2; }
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}\nusage: Pratly.Bench [--scene NAME] [--frames N] [--edition NAME] | --all | --window SCENE [--edition NAME] [--rounds N] [--first-run] | --startup [--rounds N]");
                    return 2;
            }
        }
        if (startup) return StartupBench.Run(rounds, args.Contains("--edition") ? edition : "Pratly Dog");
        if (window) return WindowBench.Run(new WindowBench.Settings(scene, args.Contains("--edition") ? edition : "Pratly Dog", rounds, EmptyFrames: 150, SceneFrames: 150, WarmFrames: 120, firstRun));

        if (all) return HeadlessBench.All(frames, args.Contains("--edition") ? [edition] : HeadlessBench.Editions);
        var r = HeadlessBench.Run(scene, edition, frames);
        if (r is null) return 1;
        Console.WriteLine($"scene {scene}, edition {edition}: {r.Measured} frames measured (of {frames}), active while measured: {r.Active}");
        Console.WriteLine($"logic per frame: mean {r.MeanMs:F4} ms, p99 {r.P99Ms:F4} ms");
        Console.WriteLine($"allocated per frame: {r.BytesPerFrame:F1} bytes");
        return 0;
    }
}
