using System.Diagnostics;

namespace Pratly.Engine;

/// <summary>
/// Counts the bytes each step of the frame allocates on the frame loop's thread, and the time it takes, by who ran
/// it (a behaviour's type and method, a system and its phase, a coroutine's iterator, a message's receiver). Steps
/// nest (a system raising an animation event that a behaviour receives): each is charged only what it allocated and
/// spent itself. Off unless a benchmark turns it on; while off each step pays one test of a static.
/// </summary>
internal static class AllocationProbe
{
    internal static Dictionary<(Type who, string what), long>? Bytes;
    /// <summary>Stopwatch ticks by step, kept while <see cref="Bytes"/> is on.</summary>
    internal static Dictionary<(Type who, string what), long>? Ticks;
    static long _charged, _chargedTicks;

    internal readonly record struct Mark(long Start, long Charged, long StartTicks, long ChargedTicks);

    internal static bool On => Bytes is not null;

    internal static Mark Begin() => Bytes is null ? default
        : new(GC.GetAllocatedBytesForCurrentThread(), _charged, Stopwatch.GetTimestamp(), _chargedTicks);

    /// <summary>Charges what the step begun at <paramref name="mark"/> allocated and spent, less its nested steps.</summary>
    internal static void End(Mark mark, Type who, string what)
    {
        if (Bytes is null || mark.Start == 0) return;
        long endTicks = Stopwatch.GetTimestamp();
        Charge(mark, endTicks, GC.GetAllocatedBytesForCurrentThread(), who, what);
    }

    /// <summary>Charges a callback's step to the method it called: working out which method (reflection, the
    /// first time for each callback) is the probe's own cost.</summary>
    internal static void End(Mark mark, Delegate callee)
    {
        if (Bytes is null || mark.Start == 0) return;
        long endTicks = Stopwatch.GetTimestamp();
        long end = GC.GetAllocatedBytesForCurrentThread();
        var method = callee.Method;
        Charge(mark, endTicks, end, method.DeclaringType ?? typeof(Delegate), method.Name);
    }

    static void Charge(Mark mark, long endTicks, long end, Type who, string what)
    {
        var bytes = Bytes!;
        long own = end - mark.Start - (_charged - mark.Charged);
        if (own != 0) bytes[(who, what)] = bytes.GetValueOrDefault((who, what)) + own;
        if (Ticks is { } ticks)
        {
            long spent = endTicks - mark.StartTicks - (_chargedTicks - mark.ChargedTicks);
            ticks[(who, what)] = ticks.GetValueOrDefault((who, what)) + spent;
            // The probe's own entry belongs to nobody's step.
            _chargedTicks += spent + (Stopwatch.GetTimestamp() - endTicks);
        }
        _charged += own + (GC.GetAllocatedBytesForCurrentThread() - end);
    }
}
