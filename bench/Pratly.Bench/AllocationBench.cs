using System.Diagnostics.Tracing;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// Names what a scene allocates once it has settled: the runtime samples an allocation every 100 KB or so and
/// reports its type, so a long enough run (frames x bytes per frame well above that) shows where the bytes go;
/// the engine's probe charges every byte, and the time, to the step of the frame that allocated or spent it.
/// </summary>
static class AllocationBench
{
    sealed class Sampler : EventListener
    {
        public readonly Dictionary<string, long> Bytes = new();
        public volatile bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            var type = e.Payload[ti] as string ?? "?";
            long amount = ai >= 0 && e.Payload[ai] is ulong a ? (long)a : 100_000;
            lock (Bytes) Bytes[type] = Bytes.GetValueOrDefault(type) + amount;
        }
    }

    /// <summary>With <paramref name="play"/>, the player's hand (a machine scenario's) plays before every frame from the scene's first.</summary>
    internal static int Run(string scene, string edition, int frames, int warm = 600, Action<HeadlessHost>? play = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-alloc-" + Guid.NewGuid().ToString("N"));
        using var sampler = new Sampler();
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = edition, Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1, ThrowOnError = false });
            if (!SceneManager.Exists(scene)) { Console.Error.WriteLine($"Unknown scene: {scene}"); return 1; }
            host.LoadScene(scene);
            void Step(int n) { for (int i = 0; i < n; i++) { play?.Invoke(host); host.Step(1); } }
            // The probe makes its entries while the scene warms up, and room is kept for the few that come later:
            // an entry made in the measured frames would count the probe's own bytes as the scene's.
            AllocationProbe.Bytes = new();
            AllocationProbe.Ticks = new();
            Step(warm);
            Restart(AllocationProbe.Bytes);
            Restart(AllocationProbe.Ticks);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sampler.On = true;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Step(frames);
            long elapsed = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            var steps = AllocationProbe.Bytes;
            var times = AllocationProbe.Ticks;
            AllocationProbe.Bytes = null;
            AllocationProbe.Ticks = null;
            sampler.On = false;
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"scene {scene}, edition {edition}, active {host.ActiveSceneName}: {total / (double)frames:F1} bytes per frame over {frames} frames; by step of the frame:");
            foreach (var ((who, what), bytes) in steps.Where(kv => kv.Value != 0).OrderByDescending(kv => kv.Value))
                Console.WriteLine($"  {bytes / (double)frames,10:F2} B/frame  {who.FullName}.{what}");
            Console.WriteLine($"  {(total - steps.Values.Sum()) / (double)frames,10:F2} B/frame  outside the steps (the host, the probe's own entries)");
            // Time with the probe on runs a little over a plain run's: read the shares, not the sum.
            double ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;
            Console.WriteLine($"{ms(elapsed):F4} ms per frame with the probe on; by step of the frame (the 30 dearest):");
            foreach (var ((who, what), ticks) in times.Where(kv => kv.Value != 0).OrderByDescending(kv => kv.Value).Take(30))
                Console.WriteLine($"  {ms(ticks),10:F4} ms/frame  {who.FullName}.{what}");
            Console.WriteLine($"  {ms(elapsed - times.Values.Sum()),10:F4} ms/frame  outside the steps");
            Console.WriteLine("sampled types:");
            lock (sampler.Bytes)
                foreach (var (type, bytes) in sampler.Bytes.OrderByDescending(kv => kv.Value))
                    Console.WriteLine($"  {bytes / 1024.0,10:F0} KB  {type}");
            return 0;
        }
        finally
        {
            AllocationProbe.Bytes = null;
            AllocationProbe.Ticks = null;
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }

    /// <summary>Every entry back to nothing, kept, with room for more.</summary>
    static void Restart(Dictionary<(Type who, string what), long> entries)
    {
        foreach (var key in entries.Keys.ToArray()) entries[key] = 0;
        entries.EnsureCapacity(entries.Count + 1024);
    }
}
