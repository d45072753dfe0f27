using System.Diagnostics;
using Pratly.Engine;
using Pratly.Game;
using Pratly.Game.Rocket;

namespace Pratly.Bench;

/// <summary>
/// The rocket climb in full flight: the rocket launched with the biggest magnet, then climbing steadily (no pull
/// down, collisions off so nothing ends the run) while the spawner builds the shaft ahead and tears it down
/// behind. After a warm-up climb through 30 rows, the logic time of each frame is measured over the next
/// <c>frames</c> frames; frames that built a block of rows are reported apart, with the allocation per frame.
/// </summary>
static class RocketBench
{
    internal static int Run(int frames, int rounds)
    {
        var means = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = "Pratly Dog", Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 + round, ThrowOnError = false });
                PlayerEquip.Instance.Equip("MAGNET_3");
                host.LoadScene(RocketClimbScene.Name);
                host.Step(1);
                var ship = Object.FindObjectOfType<ShipController>()!;
                var body = ship.GetComponent<Rigidbody>()!;
                var spawner = Object.FindObjectOfType<ObstacleCreator>()!;
                ship.gravityForce = 0f;
                ship.CanPlay();
                ship.OnTap(new System.Numerics.Vector2(240, 700));
                body.detectCollisions = false;
                const float climb = 5f;
                void Hold() { body.velocity = new System.Numerics.Vector3(0, climb, 0); }
                // Up through the first 30 built rows.
                while (ship.transform.position.Y < 40f) { Hold(); host.Step(1); }

                var ticks = new List<long>(frames);
                var builds = new List<long>();
                long allocated = 0;
                int allocating = 0;
                for (int i = 0; i < frames; i++)
                {
                    Hold();
                    int block = spawner.LastSpawnedBlock;
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    long t = Stopwatch.GetTimestamp() - t0;
                    long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    if (spawner.LastSpawnedBlock != block) { builds.Add(t); continue; }
                    allocated += spent;
                    if (spent > 0) allocating++;
                    ticks.Add(t);
                }
                if (ship.StateName != ShipController.Playing) { Console.Error.WriteLine($"the run ended ({ship.StateName})"); return 1; }
                ticks.Sort();
                double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
                double mean = ticks.Select(ms).Average();
                means.Add(mean);
                int tracked = spawner.previous.Count(o => o != null);
                Console.WriteLine($"round {round + 1}: climbed to {ship.currentHeight:F1} m at {climb} units/s, {tracked} objects in the shaft, " +
                    $"{ticks.Count} frames without a block build, {builds.Count} with one");
                Console.WriteLine($"  logic per frame: mean {mean:F4} ms, median {ms(ticks[ticks.Count / 2]):F4} ms, p99 {ms(ticks[Math.Min(ticks.Count - 1, (int)Math.Ceiling(ticks.Count * 0.99) - 1)]):F4} ms");
                if (builds.Count > 0) Console.WriteLine($"  a frame building 10 rows: mean {builds.Select(ms).Average():F4} ms, max {builds.Select(ms).Max():F4} ms");
                Console.WriteLine($"  allocated per frame (no build): {allocated / (double)Math.Max(1, ticks.Count):F1} bytes; {allocating} of {ticks.Count} frames allocated");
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
