using System.Diagnostics;
using System.Numerics;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench;

/// <summary>
/// A child driving round the square: the pet gets into the family car, a finger holds the pedal and another holds
/// the steering wheel turned a little to the left, so the car goes round and round through its first gears with
/// its engine, exhaust, lights, wheels and anti-roll all at work.
/// </summary>
static class DriveScenario
{
    const int PedalFinger = 7, WheelFinger = 8;

    public static Action<HeadlessHost> Player() => BoardScenario.Player(WalkCars.Family.Name, (host, f) =>
    {
        if (f == 4)
        {
            host.TouchDown(PedalFinger, BoardScenario.Centre(host, WalkScreen.GoName));
            var wheel = BoardScenario.Centre(host, WalkScreen.WheelName);
            float r = 80f * Screen.height / 800f;
            host.TouchDown(WheelFinger, wheel + new Vector2(0, r));
        }
        // The wheel is turned by sliding round its rim: a fifth of a turn to the left.
        if (f is > 4 and <= 12)
        {
            var wheel = BoardScenario.Centre(host, WalkScreen.WheelName);
            float r = 80f * Screen.height / 800f, a = MathF.PI / 2f + (f - 4) * 0.05f;
            host.TouchMove(WheelFinger, wheel + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    });
}

/// <summary>
/// The cost of one hard crash: fifteen contacts across the front of a body of about 1,500 vertices (a truck made a
/// little bigger than the town's), each deformed on the frame loop, then the frame's upload and normals.
/// </summary>
static class CarBench
{
    public static int Deform(int rounds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            host.LoadScene(WalkScene.Name);
            host.Step(3);
            var car = WalkCars.Car(WalkCars.Truck with { Name = "BenchTruck", Size = new Vector3(2.3f, 2.9f, 6.9f) });
            car.transform.position = new Vector3(0, 0, -40);
            var deformer = car.GetComponent<MeshDeformer>()!;
            // No smoke or fire: the effects are a one-off, not the dent's cost.
            Pratly.Engine.Object.DestroyImmediate(car.GetComponent<VehicleDamageEffect>()!);
            deformer.startTimer = 0f;
            deformer.enabled = true;
            host.Step(2);
            int vertices = deformer.currentVertices.Count;
            var t = car.transform;
            var points = new Vector3[15];
            for (int i = 0; i < points.Length; i++)
                points[i] = t.TransformPoint(new Vector3(-1f + (i % 5) * 0.5f, 0.8f + (i / 5) * 0.7f, 3.45f));
            var velocity = -t.forward * 30f + t.right * 4f;
            var ticks = new List<double>(rounds);
            long allocated = 0;
            for (int round = 0; round < rounds; round++)
            {
                deformer.resetDeformation();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                foreach (var p in points) deformer.DeformMesh(p, velocity);
                deformer.deformingMesh!.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(deformer.currentVertices));
                deformer.deformingMesh.RecalculateNormals();
                long t1 = Stopwatch.GetTimestamp();
                long made = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (round >= rounds / 4)
                {
                    ticks.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
                    allocated += made;
                }
                deformer.changedMesh = false;
            }
            ticks.Sort();
            Console.WriteLine($"15-contact hit on a {vertices}-vertex body ({deformer.deformChunks.Count} chunks), {ticks.Count} hits measured:");
            Console.WriteLine($"per hit: mean {ticks.Average():F4} ms, p99 {ticks[(int)(ticks.Count * 0.99) - 1]:F4} ms, max {ticks[^1]:F4} ms; allocated {allocated / (double)ticks.Count:F1} bytes per hit");
            Console.WriteLine($"damage of one hit: {deformer.changedValue:F1}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
