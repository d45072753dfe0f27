using System.Collections.Concurrent;

namespace Pratly.Engine;

/// <summary>
/// The one way in from other threads: work posted here runs on the frame loop, early in the next frame (after
/// input, before the behaviours' updates), once each, in the order posted. Nothing posted runs while the app is
/// suspended behind a full-screen advert; it waits for the game to come back.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<(int epoch, Action action)> Queue = new();
    static int _epoch;
    static volatile int _threadId = Environment.CurrentManagedThreadId;

    // Work posted by a previous run's threads must not reach the next one.
    static MainThread() => EngineReset.RegisterCore(() => { Interlocked.Increment(ref _epoch); Queue.Clear(); });

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Runs <paramref name="action"/> on the frame loop in the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue((Epoch, action));
    }

    /// <summary>The run that posted work belongs to; work posted for an earlier run is dropped.</summary>
    internal static int Epoch => Volatile.Read(ref _epoch);
    internal static void Post(Action action, int epoch) => Queue.Enqueue((epoch, action));

    internal static int PendingCount => Queue.Count;

    /// <summary>Called by the hosts on the thread that will run the frame loop.</summary>
    internal static void Install()
    {
        _threadId = Environment.CurrentManagedThreadId;
        Runtime.GetSystem<Pump>();
    }

    /// <summary>Runs what was posted before this call; what those actions post waits for the next frame.</summary>
    internal static void RunPending()
    {
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var item); i++)
        {
            if (item.epoch != Epoch) continue;
            try { item.action(); }
            catch (Exception e) { Runtime.Report(e, null); }
        }
    }

    sealed class Pump : IEngineSystem
    {
        public int Order => -1000;
        public void AfterInput() => RunPending();
    }
}
