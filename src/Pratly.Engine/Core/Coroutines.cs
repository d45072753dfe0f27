/*
 * Runs coroutines and delayed calls, and calls methods by name for them and for messages.
 * Scheduler.Start runs a routine at once to its first yield; Advance then records what it waits
 * for in the Coroutine, and RunFrame, RunFixed or RunEndOfFrame resumes it when that wait is over.
 * Stopping or cancelling only sets a flag, and Compact later takes flagged entries out of the
 * lists, so it must not run while a pass is walking them. MessageCache finds methods by reflection
 * once per type and name, picks an overload for the argument and hands a returned iterator back to
 * Scheduler.
 */
using System.Collections;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>
/// Carries no data of its own: Scheduler.Advance tells the kinds apart by their type.
/// </summary>
public abstract class YieldInstruction { }

/// <summary>Resumes after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>
    /// Read once, when the routine yields the instruction, and turned into an end time held by the
    /// Coroutine. One instance can therefore be yielded again or by several routines, and changing
    /// the field does not move a wait already begun.
    /// </summary>
    public float seconds = seconds;
}
/// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float time) : YieldInstruction
{
    public float waitTime = time;
}
public sealed class WaitForEndOfFrame : YieldInstruction { }
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// <summary>Yield instructions that decide themselves, checked once a frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>
    /// Asked from the frame after the yield onwards, so at least one frame passes even when it is
    /// false from the start. An exception thrown here ends the routine.
    /// </summary>
    public abstract bool keepWaiting { get; }
}
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running routine; yield it to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour Owner = null!;
    /// <summary>
    /// A mutable struct: as a readonly field its Push and Pop would act on a copy and the changes
    /// would be lost.
    /// </summary>
    internal RoutineStack Stack;
    internal IEnumerator Root = null!;
    internal string? MethodName;
    internal bool Done;
    internal Wait Kind;
    /// <summary>
    /// An end time on the scaled or the real clock, as Kind says; the other kinds of wait do not
    /// read it.
    /// </summary>
    internal double Until;
    internal int WaitFrame;
    /// <summary>
    /// The value of Scheduler's pass counter at the last yield; it holds a fixed-step or
    /// end-of-frame wait over to a later pass.
    /// </summary>
    internal long WaitTick;
    /// <summary>
    /// What the routine waits on for the Custom, Child and Async kinds. Ready casts it by Kind, so
    /// the two must be set together.
    /// </summary>
    internal object? Target;
    internal enum Wait { NextFrame, Scaled, Real, EndOfFrame, Fixed, Custom, Child, Async }
    internal Coroutine() { }
}

/// <summary>The iterators of a routine, the innermost on top (kept in the routine, not copied); a routine that yields no nested iterator keeps its
/// one iterator in a field and allocates no stack.</summary>
internal struct RoutineStack
{
    /// <summary>
    /// The outermost iterator; null means the stack is empty. It must be the last to go, since
    /// Count looks at nothing else once it is null.
    /// </summary>
    IEnumerator? _bottom;
    Stack<IEnumerator>? _nested;

    public int Count => _bottom is null ? 0 : 1 + (_nested?.Count ?? 0);
    public void Push(IEnumerator e)
    {
        if (_bottom is null) _bottom = e;
        else (_nested ??= new Stack<IEnumerator>(2)).Push(e);
    }
    public IEnumerator Peek() => _nested is { Count: > 0 } n ? n.Peek() : _bottom ?? throw new InvalidOperationException("empty");
    public void Pop()
    {
        // Nested iterators leave first; only when none remain is the outermost one dropped.
        if (_nested is { Count: > 0 } n) n.Pop();
        else _bottom = null;
    }
    /// <summary>
    /// The nested stack, if one was made, is emptied but kept.
    /// </summary>
    public void Clear() { _bottom = null; _nested?.Clear(); }
}

/// <summary>Runs coroutines and delayed calls at their points in the frame.</summary>
internal static class Scheduler
{
    /// <summary>
    /// During a pass this list only grows at its end, so indexes stay valid while routines start
    /// and stop others. Finished ones stay in it until Compact.
    /// </summary>
    static readonly List<Coroutine> Running = new(64);
    static readonly List<InvokeEntry> Invokes = new();
    /// <summary>
    /// Goes up by one at the start of each of the three kinds of pass.
    /// </summary>
    static long _tick;
    /// <summary>
    /// Set when a routine finishes, so that Compact searches Running only when there is something
    /// to remove.
    /// </summary>
    static bool _dirty;

    sealed class InvokeEntry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public double Next;
        /// <summary>
        /// Above 0 is a period in seconds, 0 means once a frame, below 0 means a single call.
        /// </summary>
        public float Repeat;
        public int AddedFrame;
        public bool Cancelled;
    }

    // Delayed calls that ran or were cancelled, kept to be used again: a pet that plans its next face every few
    // seconds allocates nothing for it.
    static readonly Stack<InvokeEntry> SpareInvokes = new();

    /// <summary>
    /// Drops everything without finishing it: Done stays false on a routine that was still running.
    /// </summary>
    internal static void Reset() { Running.Clear(); Invokes.Clear(); SpareInvokes.Clear(); _tick = 0; }

    /// <summary>
    /// The routine's code up to its first wait runs before this returns, so the Coroutine handed
    /// back may already be Done. Null means that nothing was started.
    /// </summary>
    internal static Coroutine? Start(Behaviour owner, IEnumerator? routine, string? name)
    {
        if (routine is null) return null;
        // Only the object's active state counts: a disabled behaviour on an active object can
        // still start routines. The destroyed and null tests come first, so the last one has an
        // object to look at.
        if (owner._destroyed || owner._gameObject is null || !owner._gameObject._activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return null;
        }
        var c = new Coroutine { Owner = owner, Root = routine, MethodName = name };
        c.Stack.Push(routine);
        // Must come before Advance: the stop methods search this list, and the routine may call
        // one of them on itself during its first run.
        Running.Add(c);
        Advance(c);
        return c;
    }

    /// <summary>
    /// The entry stays in Running because a pass may be walking it. A routine that waits on this
    /// one sees Done and goes on, whether this one ran out, failed or was stopped.
    /// </summary>
    static void Finish(Coroutine c)
    {
        c.Done = true;
        c.Stack.Clear();
        c.Target = null;
        _dirty = true;
    }

    // Runs the routine to its next yield.
    static void Advance(Coroutine c)
    {
        // Goes round again whenever there is nothing to wait for: after a nested iterator is
        // entered or ends, or when a yielded child or operation is already done.
        while (!c.Done)
        {
            if (c.Stack.Count == 0) { Finish(c); return; }
            var top = c.Stack.Peek();
            bool more;
            var mark = AllocationProbe.Begin();
            // A fault in a nested iterator ends the whole routine; the outer iterators get no
            // chance to catch it.
            try { more = top.MoveNext(); }
            catch (Exception e) { Finish(c); Runtime.Report(e, c.Owner); return; }
            AllocationProbe.End(mark, top.GetType(), "MoveNext");
            // Finish has emptied the stack by now, so going on would record a wait for a dead
            // routine or pop from nothing.
            if (c.Done) return; // stopped from inside
            // The outer iterator carries on in this same call; the end of a nested one costs no
            // extra frame.
            if (!more) { c.Stack.Pop(); continue; }
            var y = top.Current;
            c.WaitFrame = Time.frameCount;
            c.WaitTick = _tick;
            c.Target = null;
            switch (y)
            {
                case null: c.Kind = Coroutine.Wait.NextFrame; return;
                // With 0.5 seconds yielded at time 10.0, Until is 10.5 and the routine resumes in
                // the first frame at or past that. With 0 seconds it still waits for the next
                // frame, because Ready also compares WaitFrame.
                case WaitForSeconds w: c.Kind = Coroutine.Wait.Scaled; c.Until = Time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime r: c.Kind = Coroutine.Wait.Real; c.Until = Time.realtimeSinceStartupAsDouble + r.waitTime; return;
                case WaitForEndOfFrame: c.Kind = Coroutine.Wait.EndOfFrame; return;
                case WaitForFixedUpdate: c.Kind = Coroutine.Wait.Fixed; return;
                case CustomYieldInstruction cy: c.Kind = Coroutine.Wait.Custom; c.Target = cy; return;
                case Coroutine child:
                    // Waiting on a finished routine takes no time: the loop goes straight on to
                    // the next MoveNext.
                    if (child.Done) continue;
                    c.Kind = Coroutine.Wait.Child; c.Target = child; return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    c.Kind = Coroutine.Wait.Async; c.Target = op; return;
                // Runs on top of the current iterator at once, up to its own first yield, within
                // the same Coroutine.
                case IEnumerator nested: c.Stack.Push(nested); continue;
                // Anything else that is yielded, such as a number, waits one frame just as null
                // does.
                default: c.Kind = Coroutine.Wait.NextFrame; return;
            }
        }
    }

    static bool Ready(Coroutine c, long passTick)
    {
        switch (c.Kind)
        {
            // A routine that yielded in frame 100 is not ready in frame 100, even if RunFrame
            // comes after the yield; it resumes in frame 101 at the earliest.
            case Coroutine.Wait.NextFrame: return Time.frameCount > c.WaitFrame;
            case Coroutine.Wait.Scaled: return Time.frameCount > c.WaitFrame && Time.timeAsDouble >= c.Until;
            case Coroutine.Wait.Real: return Time.frameCount > c.WaitFrame && Time.realtimeSinceStartupAsDouble >= c.Until;
            case Coroutine.Wait.Custom:
                if (Time.frameCount <= c.WaitFrame) return false;
                try { return !((CustomYieldInstruction)c.Target!).keepWaiting; }
                catch (Exception e) { Runtime.Report(e, c.Owner); Finish(c); return false; }
            // No frame test here. A parent that started its child stands before it in Running, so
            // it sees the child done in the next pass; a child that stands earlier lets the parent
            // resume in the same pass.
            case Coroutine.Wait.Child: return ((Coroutine)c.Target!).Done;
            case Coroutine.Wait.Async: return ((AsyncOperation)c.Target!).isDone;
            // End-of-frame and fixed-step waits are never ready here; their own passes resume
            // them.
            default: return false;
        }
    }

    internal static void RunFrame()
    {
        var mark = AllocationProbe.Begin();
        RunCoroutines();
        AllocationProbe.End(mark, typeof(Scheduler), "RunFrame");
    }

    static void RunCoroutines()
    {
        long pass = ++_tick;
        // Taken once, so routines started during the pass are left out; Start has already run them
        // to their first yield.
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Running[i];
            if (c.Done || c.Kind is Coroutine.Wait.EndOfFrame or Coroutine.Wait.Fixed) continue;
            // Done is tested again because a keepWaiting call inside Ready may itself have stopped
            // the routine.
            if (Ready(c, pass) && !c.Done) Advance(c);
        }
        // Delayed calls come after the coroutines, so one that a coroutine cancels in this pass no
        // longer runs.
        RunInvokes();
    }

    internal static void RunFixed()
    {
        long pass = ++_tick;
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Running[i];
            // Uses the pass counter, not the frame, so a routine can resume in each of several
            // fixed steps within one frame. If it yielded at tick 7 it runs in pass 8; yielding
            // again there records 8, and 8 < 9 lets it run in pass 9.
            if (!c.Done && c.Kind == Coroutine.Wait.Fixed && c.WaitTick < pass) Advance(c);
        }
    }

    internal static void RunEndOfFrame()
    {
        long pass = ++_tick;
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Running[i];
            if (!c.Done && c.Kind == Coroutine.Wait.EndOfFrame && c.WaitTick < pass) Advance(c);
        }
    }

    /// <summary>
    /// Must be called between passes: they take the list's length once, and removing entries
    /// meanwhile would leave them indexing past its end.
    /// </summary>
    internal static void Compact()
    {
        if (_dirty) { Running.RemoveAll(c => c.Done); _dirty = false; }
        if (Invokes.Count == 0) return;
        // Moves kept entries down in their order: for A, cancelled B, C, the entries A and C land
        // at 0 and 1, w ends at 2 and the last slot is cut off.
        int w = 0;
        for (int r = 0; r < Invokes.Count; r++)
        {
            var e = Invokes[r];
            if (!e.Cancelled) { Invokes[w++] = e; continue; }
            // A spare entry must not keep a behaviour reachable after its call is over.
            e.Owner = null!;
            SpareInvokes.Push(e);
        }
        if (w < Invokes.Count) Invokes.RemoveRange(w, Invokes.Count - w);
    }

    internal static void Stop(Coroutine c) { if (!c.Done) Finish(c); }
    internal static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++) if (ReferenceEquals(Running[i].Owner, owner) && !Running[i].Done) Finish(Running[i]);
    }
    internal static void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            // Also finds routines that a message or delayed call started, since CallOn passes the
            // method's name along.
            if (!c.Done && ReferenceEquals(c.Owner, owner) && c.MethodName == name) Finish(c);
        }
    }
    internal static void StopByRoutine(Behaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var c = Running[i];
            if (!c.Done && ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Root, routine)) Finish(c);
        }
    }

    // ---- delayed calls ----
    internal static void AddInvoke(Behaviour owner, string name, float delay, float repeat)
    {
        // An inactive or disabled owner is accepted, and RunInvokes does not test for it either;
        // only destruction stops a delayed call.
        if (owner._destroyed) return;
        MessageCache.Prepare(owner, name);
        // A spare entry still holds its old values, so each field has to be set again below.
        var e = SpareInvokes.Count > 0 ? SpareInvokes.Pop() : new InvokeEntry();
        e.Owner = owner;
        e.Name = name;
        // A negative delay counts as 0, and even then AddedFrame holds the call back until the
        // next frame.
        e.Next = Time.timeAsDouble + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.AddedFrame = Time.frameCount;
        e.Cancelled = false;
        Invokes.Add(e);
    }
    internal static void CancelInvoke(Behaviour owner, string? name)
    {
        // Only flags the entries, so a delayed call may cancel others, or itself, while RunInvokes
        // is walking the list.
        foreach (var e in Invokes) if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) e.Cancelled = true;
    }
    internal static bool IsInvoking(Behaviour owner, string? name)
    {
        // A single call is flagged as cancelled just before its method runs, so asking from inside
        // that method gives false for it.
        foreach (var e in Invokes) if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) return true;
        return false;
    }

    static void RunInvokes()
    {
        int n = Invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var e = Invokes[i];
            if (e.Cancelled) continue;
            if (e.Owner._destroyed) { e.Cancelled = true; continue; }
            if (Time.timeAsDouble < e.Next || Time.frameCount <= e.AddedFrame) continue;
            // Steps from the planned time, not from now, so late frames cause no drift. With Next
            // 1.0 and a rate of 0.1, a frame at 1.25 makes one call and sets Next to 1.1; the
            // following frames make one call each until it catches up. This is settled before the
            // call so that a CancelInvoke inside the method holds.
            if (e.Repeat > 0f) e.Next += e.Repeat;
            else if (e.Repeat == 0f) e.Next = Time.timeAsDouble;
            else e.Cancelled = true;
            var mark = AllocationProbe.Begin();
            MessageCache.InvokeByName(e.Owner, e.Name);
            AllocationProbe.End(mark, typeof(Scheduler), "Invoke");
        }
    }
}

/// <summary>Resolves methods by name once per type and calls them with the argument rules of messages.</summary>
internal static partial class MessageCache
{
    /// <summary>A method found by name, its one parameter type (null: none) looked up once, and a delegate that
    /// calls it with the argument boxed (null where a delegate cannot stand in: a value returned by value).</summary>
    internal readonly record struct Target(MethodInfo Method, Type? Parameter, Func<Behaviour, object?, object?>? Call)
    {
        /// <summary>Calls the method; a fault in it is thrown as it is (not wrapped as reflection wraps it).</summary>
        public object? Invoke(Behaviour b, object? arg)
        {
            if (Call is not null) return Call(b, arg);
            try { return Method.Invoke(b, Parameter is null ? null : [arg]); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the method's own exception with its stack trace kept. Throw does not
                // return, so the statement after it is never reached.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                throw;
            }
        }
    }

    // Delegates in place of reflection: a call through MethodInfo.Invoke allocates every time.
    static Func<Behaviour, object?, object?>? MakeCall(MethodInfo mi, Type? parameter)
    {
        // A null result is not an error: Target.Invoke then goes through reflection. The tests
        // below sort out methods that cannot be bound as a typed delegate returning an object.
        var owner = mi.DeclaringType;
        if (owner is null || owner.IsValueType || owner.ContainsGenericParameters || mi.IsStatic) return null;
        var ret = mi.ReturnType;
        if (ret != typeof(void) && ret.IsValueType) return null;
        if (parameter is not null && (parameter.IsByRef || parameter.IsPointer || parameter.IsByRefLike)) return null;
        // Picks one of the four makers below by its name, so renaming one breaks the lookup. A
        // void method with an int parameter gives Call1Void, closed over the declaring type and
        // int.
        string maker = (parameter is null ? "Call0" : "Call1") + (ret == typeof(void) ? "Void" : "Ret");
        var m = typeof(MessageCache).GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!;
        var generic = parameter is null ? m.MakeGenericMethod(owner) : m.MakeGenericMethod(owner, parameter);
        try { return (Func<Behaviour, object?, object?>)generic.Invoke(null, [mi])!; }
        catch (TargetInvocationException) { return null; }
    }
    static Func<Behaviour, object?, object?> Call0Void<T>(MethodInfo mi) where T : class
    {
        var d = mi.CreateDelegate<Action<T>>();
        return (b, _) => { d((T)(object)b); return null; };
    }
    static Func<Behaviour, object?, object?> Call0Ret<T>(MethodInfo mi) where T : class
    {
        // Delegates may bind to a method with a more specific reference type as its result, so one
        // returning IEnumerator or string fits here.
        var d = mi.CreateDelegate<Func<T, object?>>();
        return (b, _) => d((T)(object)b);
    }
    static Func<Behaviour, object?, object?> Call1Void<T, P>(MethodInfo mi) where T : class
    {
        var d = mi.CreateDelegate<Action<T, P>>();
        // The cast unboxes, which demands exactly P: a boxed float does not pass as an int, and
        // null fails for a value type. TryConvert has to shape the argument first.
        return (b, a) => { d((T)(object)b, (P)a!); return null; };
    }
    static Func<Behaviour, object?, object?> Call1Ret<T, P>(MethodInfo mi) where T : class
    {
        var d = mi.CreateDelegate<Func<T, P, object?>>();
        return (b, a) => d((T)(object)b, (P)a!);
    }

    static readonly Dictionary<(Type, string), Target[]> Cache = new();
    /// <summary>
    /// Has no lock of its own: it is reached only through Lookup, which holds the one on Cache.
    /// </summary>
    static readonly Dictionary<Type, Dictionary<string, List<MethodInfo>>> MethodsByName = new();

    static Target[] Lookup(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var m)) return m;
            m = [];
            if (Declared(t).TryGetValue(name, out var found))
            {
                var list = new List<Target>();
                var seen = new HashSet<string>();
                foreach (var mi in found)
                {
                    var ps = mi.GetParameters();
                    var sig = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? "?";
                    var p = ps.Length == 0 ? null : ps[0].ParameterType;
                    // Keeps the first method for each parameter type. The list runs from the most
                    // derived type upwards, so an override is kept and the base version of it is
                    // dropped.
                    if (seen.Add(sig)) list.Add(new Target(mi, p, MakeCall(mi, p)));
                }
                m = list.ToArray();
            }
            // An empty result is stored as well, so a name the type lacks is also searched only
            // once.
            Cache[(t, name)] = m;
            return m;
        }
    }

    /// <summary>A type's instance methods that messages can reach (no more than one parameter, not generic), by
    /// name, most derived first; read once per type, so a name asked for later costs no reflection.</summary>
    static Dictionary<string, List<MethodInfo>> Declared(Type t)
    {
        if (MethodsByName.TryGetValue(t, out var byName)) return byName;
        byName = new Dictionary<string, List<MethodInfo>>();
        // Goes up type by type because a single GetMethods on the derived type leaves out private
        // methods of its bases. It stops before object, so the methods object declares are not
        // collected.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var mi in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.IsGenericMethodDefinition || mi.GetParameters().Length > 1) continue;
                if (!byName.TryGetValue(mi.Name, out var list)) byName[mi.Name] = list = new List<MethodInfo>(1);
                list.Add(mi);
            }
        MethodsByName[t] = byName;
        return byName;
    }

    /// <summary>Looks up a name on every behaviour of an object ahead of its first call (an animation event's
    /// receivers when its clip is bound), so the call itself finds everything cached.</summary>
    internal static void Prepare(GameObject go, string name)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Lookup(b.GetType(), name);
    }
    internal static void Prepare(Behaviour b, string name) => Lookup(b.GetType(), name);

    static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        // Null fits any parameter: a value type gets its default, such as 0 for int, and a
        // reference type gets null.
        if (value is null) { result = target.IsValueType ? Activator.CreateInstance(target) : null; return true; }
        if (target.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            // The cast cuts off the fraction, so 2.9 becomes 2; Convert.ChangeType below would
            // round it to 3.
            if (target == typeof(int) && value is float or double or decimal) { result = (int)Convert.ToDouble(value); return true; }
            if (target.IsEnum && value is int i) { result = Enum.ToObject(target, i); return true; }
            // Both sides must be simple values, so the text "5" is not parsed into a number. A
            // value out of range, such as 300 for a byte, throws and ends up as false.
            if (value is IConvertible && (target.IsPrimitive || target == typeof(decimal)) && value.GetType().IsPrimitive)
            { result = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture); return true; }
        }
        catch (Exception) { }
        return false;
    }

    /// <summary>Calls the method on one component; false when it has none that takes this argument.</summary>
    static bool CallOn(Behaviour b, string name, object? value, bool hasValue)
    {
        // Tries in order: a parameter that takes the value as it is, one it can be converted to,
        // then a method without parameters. Within each step the most derived type comes first.
        var methods = Lookup(b.GetType(), name);
        if (methods.Length == 0) return false;
        Target? chosen = null; object? arg = null;
        if (hasValue)
        {
            // An overload taking the argument as it is wins over one it would be converted for.
            foreach (var m in methods)
                if (m.Parameter is { } p && p.IsInstanceOfType(value)) { chosen = m; arg = value; break; }
            if (chosen is null)
                foreach (var m in methods)
                    if (m.Parameter is { } p && TryConvert(value, p, out var conv)) { chosen = m; arg = conv; break; }
        }
        // With a value that no overload takes, the method is still called and the value is
        // dropped.
        if (chosen is null)
            foreach (var m in methods) if (m.Parameter is null) { chosen = m; arg = null; break; }
        // Only when no value was given is a parameter filled with its default; a value that was
        // given but does not fit makes the call fail instead.
        if (chosen is null && !hasValue)
            foreach (var m in methods)
                if (m.Parameter is { } p && TryConvert(null, p, out var conv)) { chosen = m; arg = conv; break; }
        if (chosen is not { } target) return false;
        object? ret;
        var mark = AllocationProbe.Begin();
        // A method that throws still counts as called, so the caller does not also complain that
        // it is missing. The finally closes the probe's step on both paths.
        try { ret = target.Invoke(b, arg); }
        catch (Exception e) { Runtime.Report(e, b); return true; }
        finally { AllocationProbe.End(mark, b.GetType(), name); }
        // A message or delayed call may name a coroutine method: its iterator becomes a routine
        // owned by this behaviour and runs to its first yield right here.
        if (ret is IEnumerator routine) Scheduler.Start(b, routine, name);
        return true;
    }

    internal static bool Send(GameObject go, string name, object? value)
    {
        bool any = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed) any |= CallOn(b, name, value, value is not null);
        return any;
    }

    internal static void InvokeByName(Behaviour b, string name)
    {
        if (!CallOn(b, name, null, false))
            Debug.LogError($"Trying to Invoke method: {b.GetType().Name}.{name} couldn't be called.");
    }

    internal static IEnumerator? CallForRoutine(Behaviour b, string name, object? value)
    {
        foreach (var target in Lookup(b.GetType(), name))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(target.Method.ReturnType)) continue;
            object? arg = null;
            if (target.Parameter is { } p && !TryConvert(value, p, out arg)) continue;
            try { return (IEnumerator?)target.Invoke(b, arg); }
            catch (Exception e) { Runtime.Report(e, b); return null; }
        }
        Debug.LogError($"Coroutine '{name}' couldn't be started!");
        return null;
    }
}
