namespace Pratly.Engine;

/// <summary>
/// Counts the bytes each step of the frame allocates on the frame loop's thread, by who ran it (a behaviour's
/// type and method, a system and its phase, a coroutine's iterator, a message's receiver). Steps nest (a system
/// raising an animation event that a behaviour receives): each is charged only what it allocated itself. Off
/// unless a benchmark turns it on; while off each step pays one test of a static.
/// </summary>
internal static class AllocationProbe
{
    internal static Dictionary<(Type who, string what), long>? Bytes;
    static long _charged;

    internal readonly record struct Mark(long Start, long Charged);

    internal static bool On => Bytes is not null;

    internal static Mark Begin() => Bytes is null ? default : new(GC.GetAllocatedBytesForCurrentThread(), _charged);

    /// <summary>Charges what the step begun at <paramref name="mark"/> allocated, less its nested steps.</summary>
    internal static void End(Mark mark, Type who, string what)
    {
        if (Bytes is null || mark.Start == 0) return;
        Charge(mark, GC.GetAllocatedBytesForCurrentThread(), who, what);
    }

    /// <summary>Charges a callback's step to the method it called: working out which method (reflection, the
    /// first time for each callback) is the probe's own cost.</summary>
    internal static void End(Mark mark, Delegate callee)
    {
        if (Bytes is null || mark.Start == 0) return;
        long end = GC.GetAllocatedBytesForCurrentThread();
        var method = callee.Method;
        Charge(mark, end, method.DeclaringType ?? typeof(Delegate), method.Name);
    }

    static void Charge(Mark mark, long end, Type who, string what)
    {
        var bytes = Bytes!;
        long own = end - mark.Start - (_charged - mark.Charged);
        if (own != 0) bytes[(who, what)] = bytes.GetValueOrDefault((who, what)) + own;
        // The probe's own entry belongs to nobody's step.
        _charged += own + (GC.GetAllocatedBytesForCurrentThread() - end);
    }
}
