using System.Runtime.InteropServices;

namespace Pratly.Bench;

/// <summary>
/// The processor time of the calling thread, where the system tells it (Linux): on a shared machine the time a
/// frame's logic took, without the time the thread stood preempted. Null elsewhere.
/// </summary>
static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long Sec, Nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGettime(int clock, out Timespec ts);

    const int ThreadCpuTime = 3;
    static bool _failed;

    /// <summary>Milliseconds of processor time the thread has used, or null when it cannot be read.</summary>
    public static double? NowMs()
    {
        if (_failed) return null;
        try
        {
            if (ClockGettime(ThreadCpuTime, out var ts) == 0) return ts.Sec * 1000.0 + ts.Nsec / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        _failed = true;
        return null;
    }
}
