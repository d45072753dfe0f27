using System.Diagnostics;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>The bubble shooter's level build on a full 250-row board: how long one build takes, bubbles and all.</summary>
static class BubbleBench
{
    const int Level = 990;

    internal static int Build(int builds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 });
            // 250 full rows of the seven colours: 2,625 bubbles.
            var rows = Enumerable.Range(0, 250).Select(r =>
                string.Join(" ", Enumerable.Range(0, r % 2 == 0 ? 11 : 10).Select(c => ((r / 2 + c) % 7 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))));
            Resources.RegisterText("leveldatashoot" + Level, "60 shots\ntype 2\ntarget 11\n");
            Resources.RegisterText("leveldata" + Level, string.Join("\n", rows));
            host.LoadScene(BubbleShooterScene.Name);
            var m = host.Find("Controller")!.GetComponent<BubbleManager>()!;
            m.openingLevel = Level;
            var first = Stopwatch.StartNew();
            host.Step(1);
            first.Stop();
            int bubbles = m._grid.Count;

            var times = new double[builds];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < builds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                m.LoadNextLevel();
                host.Step(1); // the old board's objects go at the end of this frame; the new bubbles start
                times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Console.WriteLine($"bubble build: {bubbles} bubbles on 250 rows; first build with the scene start {first.Elapsed.TotalMilliseconds:F1} ms");
            Console.WriteLine($"rebuild and its frame: median {times[builds / 2]:F1} ms, best {times[0]:F1} ms over {builds}; {bytes / (double)builds / 1024 / 1024:F1} MB allocated a build");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
