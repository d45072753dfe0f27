using System.Collections.Concurrent;

namespace Pratly.Engine;

/// <summary>
/// The clock and the threads of the simulated ad networks. Network work waits for its moment in real time (the
/// test host's stepped real time, so tests are repeatable); the first network's callbacks to the game then run on
/// a worker thread of their own, as a real SDK's do. They are handed over at the end of a frame and the next frame
/// waits for them before anything else runs, so what they set is seen at the same frame every run.
/// </summary>
internal static class AdSim
{
    /// <summary>Guards all network state; callbacks may call into the networks from the worker.</summary>
    internal static readonly object Gate = new();

    sealed class Item
    {
        public long Seq;
        public double Delay, Due;
        public Action Action = null!;
        public bool OnWorker;
    }

    static readonly List<Item> Incoming = new(), Timers = new();
    static readonly List<Item> DueScratch = new();
    static readonly ConcurrentQueue<Exception> Faults = new();
    static readonly Dictionary<AdKind, int> ScriptPos = new();
    static System.Random _rng = new(1);
    static Task? _batch;
    static long _seq;
    static volatile int _workerThread;

    /// <summary>How long a frame waits for the callbacks handed over at the end of the previous one.</summary>
    static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(5);

    static AdSim() => EngineReset.RegisterCore(Reset);

    static void Reset()
    {
        JoinBatch(report: false);
        lock (Gate)
        {
            Incoming.Clear(); Timers.Clear(); ScriptPos.Clear();
            _rng = new System.Random(1);
        }
        while (Faults.TryDequeue(out _)) { }
    }

    /// <summary>Called by the hosts at start, after the settings are in force.</summary>
    internal static void Install()
    {
        lock (Gate) { _rng = new System.Random(AdSettings.Current.Seed); ScriptPos.Clear(); }
        Runtime.GetSystem<Pump>();
    }

    /// <summary>True on the thread the first network calls the game back on.</summary>
    internal static bool IsWorkerThread => Environment.CurrentManagedThreadId == _workerThread;

    /// <summary>Network work on the frame loop after <paramref name="seconds"/> of real time (0: the next tick).</summary>
    internal static void After(double seconds, Action action) => Add(seconds, action, onWorker: false);

    /// <summary>A callback to the game on the network's worker thread, handed over at the end of this frame.</summary>
    internal static void Callback(Action action) => Add(0, action, onWorker: true);

    static void Add(double seconds, Action action, bool onWorker)
    {
        lock (Gate) Incoming.Add(new Item { Seq = ++_seq, Delay = Math.Max(0, seconds), Action = action, OnWorker = onWorker });
    }

    /// <summary>What the next load of this kind comes to: the script first, then the rates.</summary>
    internal static AdOutcome NextOutcome(AdKind kind)
    {
        var s = AdSettings.Current;
        lock (Gate)
        {
            if (s.Script.TryGetValue(kind, out var list))
            {
                int i = ScriptPos.GetValueOrDefault(kind);
                if (i < list.Count) { ScriptPos[kind] = i + 1; return list[i]; }
            }
            if (_rng.NextDouble() >= s.FillRate) return AdOutcome.NoFill;
            if (_rng.NextDouble() < s.LoadFailureRate) return AdOutcome.LoadError;
            if (kind != AdKind.Banner && _rng.NextDouble() < s.ShowFailureRate) return AdOutcome.FailedToShow;
            if (kind is AdKind.Rewarded or AdKind.Video or AdKind.RewardedVideo && _rng.NextDouble() < s.SkipRate) return AdOutcome.Skipped;
            return AdOutcome.Finished;
        }
    }

    static void Ingest(double now)
    {
        foreach (var it in Incoming) { it.Due = now + it.Delay; Timers.Add(it); }
        Incoming.Clear();
    }

    // Takes the due items of one thread kind, oldest first.
    static void TakeDue(double now, bool onWorker, List<Item> into)
    {
        into.Clear();
        for (int i = 0; i < Timers.Count; i++)
            if (Timers[i].OnWorker == onWorker && Timers[i].Due <= now + 1e-9) into.Add(Timers[i]);
        if (into.Count == 0) return;
        foreach (var it in into) Timers.Remove(it);
        into.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
    }

    /// <summary>Runs the network work that is due, including work that due work schedules for now.</summary>
    static void Tick()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        for (int round = 0; round < 64; round++)
        {
            Item[] due;
            lock (Gate)
            {
                Ingest(now);
                TakeDue(now, onWorker: false, DueScratch);
                if (DueScratch.Count == 0) break;
                due = DueScratch.ToArray();
            }
            foreach (var it in due)
            {
                try { it.Action(); }
                catch (Exception e) { Runtime.Report(e, null); }
            }
        }
        AdScreen.Tick(now);
    }

    /// <summary>Hands the due callbacks to the worker thread.</summary>
    static void Dispatch()
    {
        double now = Time.realtimeSinceStartupAsDouble;
        Item[] due;
        lock (Gate)
        {
            Ingest(now);
            TakeDue(now, onWorker: true, DueScratch);
            if (DueScratch.Count == 0) return;
            due = DueScratch.ToArray();
        }
        JoinBatch(report: true);
        StartBatch(due);
    }

    // Apart from Dispatch so the closure is made only when there is something to run.
    static void StartBatch(Item[] due)
    {
        _batch = Task.Run(() =>
        {
            _workerThread = Environment.CurrentManagedThreadId;
            try
            {
                foreach (var it in due)
                {
                    try { it.Action(); }
                    catch (Exception e) { Faults.Enqueue(e); }
                }
            }
            finally { _workerThread = 0; }
        });
    }

    static void JoinBatch(bool report)
    {
        var t = _batch;
        if (t is null) return;
        if (!t.Wait(JoinTimeout))
        {
            Debug.LogWarning("An advert callback has been running for more than 5 s; the game goes on without it.");
            return;
        }
        _batch = null;
        if (!report) return;
        // A fault in a game callback shows on the frame loop, where tests and the log see it.
        while (Faults.TryDequeue(out var e)) Runtime.Report(e, null);
    }

    /// <summary>Waits for the callbacks handed over so far (tests that look from outside the frame loop).</summary>
    internal static void Settle() => JoinBatch(report: true);

    sealed class Pump : IEngineSystem
    {
        public int Order => -2000;
        public bool RunsWhileSuspended => true;
        public void AfterInput() { JoinBatch(report: true); Tick(); }
        public void EndOfFrame() => Dispatch();
    }
}
