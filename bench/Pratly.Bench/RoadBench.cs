using System.Diagnostics;
using Pratly.Engine;
using Pratly.Game;
using Pratly.Game.RoadCrossing.Types;

namespace Pratly.Bench;

/// <summary>
/// The road-crossing game with a long road of traffic ahead: the scene is opened with only its moving lanes (roads,
/// rivers, railways) in the draw, started, and lanes are made until <c>lanes</c> of them lie ahead, cars, logs and
/// trains all moving; the character stands and the storm behind holds still. Then the logic time of frames without
/// a lane build is measured, with the allocation per frame and the frames that allocated (a train hidden or shown
/// at the ends of its pass).
/// </summary>
static class RoadBench
{
    internal static int Run(int lanes, int frames, int rounds)
    {
        var means = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = "Pratly Dog", Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 + round, ThrowOnError = false });
                host.LoadScene(RoadCrossingScene.Name);
                var c = Object.FindObjectOfType<RCGGameController>()!;
                var moving = new HashSet<string> { "Road", "Road2", "River", "River2", "Rail" };
                c.lanes = c.lanes.Where(l => l.laneObject != null && moving.Contains(l.laneObject.name)).ToList();
                c.lanesToVictory = 10_000;
                c.deathLineSpeed = 0f;
                c.deathLineSpeedIncrease = 0f;
                host.Step(1);
                // One lane a frame until there are enough; then the road stops growing while nobody moves on.
                c.precreateLanes = 10_000;
                c.Unpause();
                while (c.lanesCreated < lanes) host.Step(1);
                c.precreateLanes = 0;
                host.Step(Math.Max(120, frames / 2));

                var ticks = new List<long>(frames);
                int builds = 0, allocating = 0;
                long allocated = 0;
                for (int i = 0; i < frames; i++)
                {
                    int made = c.lanesCreated;
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    long t = Stopwatch.GetTimestamp() - t0;
                    long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    allocated += spent;
                    if (spent > 0) allocating++;
                    if (c.lanesCreated != made) builds++;
                    else ticks.Add(t);
                }
                if (ticks.Count == 0) { Console.Error.WriteLine("every frame built a lane"); return 1; }
                ticks.Sort();
                double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
                double mean = ticks.Select(ms).Average();
                means.Add(mean);
                int movers = Object.FindObjectsOfType<RCGLane>().Sum(l => l.movingObjectsList.Count(o => o != null));
                bool alive = c.playerObjects[c.currentPlayer].activeSelf;
                Console.WriteLine($"round {round + 1}: {lanes} lanes of traffic ahead, {movers} moving objects, {ticks.Count} frames without a lane build ({builds} with one), character {(alive ? "standing" : "gone")}");
                Console.WriteLine($"  logic per frame: mean {mean:F4} ms, median {ms(ticks[ticks.Count / 2]):F4} ms, p99 {ms(ticks[Math.Min(ticks.Count - 1, (int)Math.Ceiling(ticks.Count * 0.99) - 1)]):F4} ms");
                Console.WriteLine($"  allocated per frame: {allocated / (double)frames:F1} bytes; {allocating} of {frames} frames allocated");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (Exception) { }
            }
        }
        Console.WriteLine($"best round mean: {means.Min():F4} ms");
        return 0;
    }
}
