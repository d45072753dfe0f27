using System.Diagnostics;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// The bubble shooter's wheel level turning: hit after hit turns the wheel back and forth, and every turning frame
/// tests each of its bubbles against the play area and the main board's lowest rows. Reports the logic time and
/// the allocation of the turning frames, apart from the few frames in which a bubble was swung off and popped.
/// </summary>
static class WheelBench
{
    const int Level = 8;

    internal static int Run(int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = Level;
            host.Step(1);
            host.StepSeconds(6);
            var wheel = m.MoveControlList[0]!;
            var round = wheel.Round!;
            m.costCoin = true;
            var launcher = m.shoot_point!.transform.position;
            var centre = wheel.transform.position;
            var turning = new List<double>(frames);
            long turningBytes = 0; int popFrames = 0, collected = 0, turns = 0;
            for (int i = 0; i < frames; i++)
            {
                // A hit every second and a half, on alternate sides of the hub: the wheel swings back and forth.
                if (i % 90 == 0)
                {
                    float side = turns++ % 2 == 0 ? 1f : -1f;
                    round.RotateMove(launcher, centre + new Vector3(side * 60f, -40f, 0f), m._boundRect, wheel.boxGrid);
                }
                int before = wheel.boxGrid.Count;
                int gc0 = GC.CollectionCount(0);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1);
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (i < frames / 4) continue;
                if (GC.CollectionCount(0) != gc0) { collected++; continue; }
                if (wheel.boxGrid.Count != before) { popFrames++; continue; }
                turning.Add(ms);
                turningBytes += bytes;
            }
            turning.Sort();
            Console.WriteLine($"wheel turning: {turning.Count} frames measured, {turns} hits, {wheel.boxGrid.Count} bubbles left on the wheel");
            Console.WriteLine($"turning frames: mean {turning.Average():F4} ms, p99 {turning[(int)(turning.Count * 0.99)]:F4} ms, max {turning[^1]:F4} ms; allocated {turningBytes / (double)Math.Max(1, turning.Count):F1} bytes a frame");
            Console.WriteLine($"frames that popped a swung bubble, left out above: {popFrames}; frames with a garbage collection: {collected}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
