/*
 * Two matching callback lists, one without and one with an argument, run their listeners in the
 * order added. Adding or removing replaces the array instead of editing it, so Invoke can walk the
 * one it started with. A change made by a running listener therefore shows from the next Invoke,
 * and a listener removed midway still gets its turn.
 */
namespace Pratly.Engine;

/// <summary>A list of callbacks (a button's onClick). A listener may add or remove listeners while it runs.</summary>
public class UIEvent
{
    Action[] _listeners = [];
    public void AddListener(Action call) { ArgumentNullException.ThrowIfNull(call); _listeners = [.. _listeners, call]; }
    public void RemoveListener(Action call)
    {
        // Takes out the first equal delegate only, so a listener added twice still runs once.
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var l = new List<Action>(_listeners);
        l.RemoveAt(i);
        _listeners = l.ToArray();
    }
    public void RemoveAllListeners() => _listeners = [];
    public int listenerCount => _listeners.Length;
    public void Invoke()
    {
        var snapshot = _listeners;
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Runtime.Report(e, null); }
        }
    }
}

/// <summary>A list of callbacks taking one value (a slider's or toggle's change).</summary>
public class UIEvent<T>
{
    Action<T>[] _listeners = [];
    public void AddListener(Action<T> call) { ArgumentNullException.ThrowIfNull(call); _listeners = [.. _listeners, call]; }
    public void RemoveListener(Action<T> call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0) return;
        var l = new List<Action<T>>(_listeners);
        l.RemoveAt(i);
        _listeners = l.ToArray();
    }
    public void RemoveAllListeners() => _listeners = [];
    public int listenerCount => _listeners.Length;
    public void Invoke(T value)
    {
        var snapshot = _listeners;
        foreach (var l in snapshot)
        {
            // Caught per listener, so one that throws is reported and the rest still run.
            try { l(value); }
            catch (Exception e) { Runtime.Report(e, null); }
        }
    }
}
