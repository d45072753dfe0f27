/*
 * Steps the scene built by PhysicsStepBench without BenchmarkDotNet and turns the result into an
 * exit code. Run settles the scene, prints 3D and 2D apart through Measure, then judges 500
 * combined steps. Once Setup has returned, Cleanup runs even if a step throws.
 */
using System.Diagnostics;

namespace Pratly.Bench;

/// <summary>A quick look at the physics step budget without a full benchmark run: time and bytes per step.</summary>
static class PhysicsCheck
{
    static void Measure(string what, Action step)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) step();
        sw.Stop();
        Console.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds / 300:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - before) / 300.0:F1} bytes per step");
    }

    public static int Run()
    {
        var bench = new PhysicsStepBench();
        bench.Setup();
        try
        {
            for (int i = 0; i < 1500; i++) bench.Step(); // past the pile's settling, when pools stop growing
            Measure("3D", bench.Step3D);
            Measure("2D", bench.Step2D);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            const int steps = 500;
            for (int i = 0; i < steps; i++) bench.Step();
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = sw.Elapsed.TotalMilliseconds / steps;
            Console.WriteLine($"3D + 2D physics step: {ms:F3} ms, {bytes / (double)steps:F1} bytes allocated per step");
            // Tests the raw byte total, not the printed average: a single 24-byte allocation in
            // 500 steps prints as 0.0 bytes yet still returns 1.
            return ms < 2.0 && bytes == 0 ? 0 : 1;
        }
        finally { bench.Cleanup(); }
    }
}
