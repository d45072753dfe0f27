using System.Collections;
using System.Reflection;

namespace Pratly.Engine;

/// <summary>A call a clip makes at a time: a method by name on the animated object's behaviours, with at most one argument.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
    public SendMessageOptions messageOptions = SendMessageOptions.RequireReceiver;
    /// <summary>The clip that fired it (set while it is being delivered).</summary>
    public AnimationClip? animationClip { get; internal set; }

    // The parameters boxed once, for receivers that take them (a box a frame is garbage a frame).
    object? _boxedInt, _boxedFloat, _boxedBool, _boxedEnum;
    int _boxedEnumValue;

    /// <summary>The argument for a receiver whose parameter is of this type, or null when none fits.</summary>
    internal object? Argument(Type type)
    {
        if (type == typeof(int)) return _boxedInt is int i && i == intParameter ? _boxedInt : _boxedInt = intParameter;
        if (type == typeof(float)) return _boxedFloat is float f && f.Equals(floatParameter) ? _boxedFloat : _boxedFloat = floatParameter;
        if (type == typeof(string)) return stringParameter;
        if (type == typeof(AnimationEvent)) return this;
        if (type == typeof(bool)) return _boxedBool is bool x && x == (intParameter != 0) ? _boxedBool : _boxedBool = intParameter != 0;
        if (type.IsEnum)
        {
            // Compared by the value it was boxed from: reading a boxed enum's value back boxes again.
            if (_boxedEnum is { } en && en.GetType() == type && _boxedEnumValue == intParameter) return en;
            _boxedEnumValue = intParameter;
            return _boxedEnum = Enum.ToObject(type, intParameter);
        }
        return null;
    }

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }
}

/// <summary>
/// Keyframed curves over properties of an object and its children, written in code. A curve binds by a path
/// from the animated object ("" for itself, "Arm/Hand" for a child), a component type and a property name:
/// Transform's "localPosition.x", "localRotation.w", "localEulerAngles.y", "localScale.z"; other components
/// through <see cref="AnimationBindings"/>.
/// </summary>
public sealed class AnimationClip : Object
{
    internal sealed class Curve
    {
        public required string Path;
        public required Type Type;
        public required string Property;
        public required AnimationCurve Values;
    }

    internal readonly List<Curve> _curves = new();
    internal readonly List<AnimationEvent> _events = new();
    internal int _version;
    float? _length;

    public AnimationClip() { }
    public AnimationClip(string name) { this.name = name; }

    public float frameRate { get; set; } = 60f;
    /// <summary>How the clip continues past its end; Loop and PingPong make it a looping clip.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    public bool legacy { get; set; }
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;
    public bool empty => _curves.Count == 0;

    /// <summary>The last key time of any curve (or event), unless set.</summary>
    public float length
    {
        get
        {
            if (_length is { } l) return l;
            float m = 0f;
            foreach (var c in _curves) if (c.Values.length > 0) m = Math.Max(m, c.Values[c.Values.length - 1].time);
            foreach (var e in _events) m = Math.Max(m, e.time);
            return m;
        }
        set => _length = Math.Max(0f, value);
    }

    public AnimationEvent[] events
    {
        get => _events.ToArray();
        set { _events.Clear(); foreach (var e in value) AddEvent(e); }
    }

    public void AddEvent(AnimationEvent evt)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= evt.time) i++;
        _events.Insert(i, evt);
    }
    /// <summary>An event with no argument, or with one int, float or string argument.</summary>
    public AnimationEvent AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName);
        switch (parameter)
        {
            case null: break;
            case int i: e.intParameter = i; break;
            case float f: e.floatParameter = f; break;
            case double d: e.floatParameter = (float)d; break;
            case string s: e.stringParameter = s; break;
            default: throw new ArgumentException("An animation event takes an int, a float or a string", nameof(parameter));
        }
        AddEvent(e);
        return e;
    }

    /// <summary>Binds a curve to a property; a null curve removes the binding.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        relativePath ??= "";
        _curves.RemoveAll(c => c.Path == relativePath && c.Type == type && c.Property == propertyName);
        if (curve is not null) _curves.Add(new Curve { Path = relativePath, Type = type, Property = propertyName, Values = curve });
        _version++;
    }
    public void ClearCurves() { _curves.Clear(); _version++; }

    /// <summary>Puts the object in this clip's pose at a time.</summary>
    public void SampleAnimation(GameObject go, float time)
    {
        var mixer = new PoseMixer(go);
        mixer.BeginFrame();
        mixer.BeginLayer();
        mixer.Add(this, WrapTime(time));
        mixer.EndLayer(1f);
        mixer.Apply();
    }

    internal float WrapTime(double time)
    {
        float len = length;
        if (len <= 0f) return 0f;
        return wrapMode switch
        {
            WrapMode.Loop => (float)(time - Math.Floor(time / len) * len),
            WrapMode.PingPong => Mathf.PingPong((float)time, len),
            _ => (float)Math.Clamp(time, 0.0, len),
        };
    }

    /// <summary>Finds the receivers of this clip's events on an object before they first fire.</summary>
    internal void PrepareEvents(GameObject go)
    {
        for (int i = 0; i < _events.Count; i++)
            if (!string.IsNullOrEmpty(_events[i].functionName)) MessageCache.Prepare(go, _events[i]);
    }

    /// <summary>Delivers the events met going from clip time <paramref name="prev"/> to <paramref name="cur"/> (times keep growing across loops).</summary>
    internal void FireEvents(GameObject go, double prev, double cur, bool loop)
    {
        if (_events.Count == 0 || prev == cur) return;
        double len = length;
        bool forward = cur > prev;
        if (!loop || len <= 0)
        {
            if (forward)
            {
                for (int i = 0; i < _events.Count; i++)
                {
                    var e = _events[i];
                    if (e.time > prev && e.time <= cur) Deliver(go, e);
                }
            }
            else
            {
                for (int i = _events.Count - 1; i >= 0; i--)
                {
                    var e = _events[i];
                    if (e.time < prev && e.time >= cur) Deliver(go, e);
                }
            }
            return;
        }
        long k0 = (long)Math.Floor(Math.Min(prev, cur) / len), k1 = (long)Math.Floor(Math.Max(prev, cur) / len);
        if (k1 - k0 > 64) k0 = k1 - 64;   // a huge jump: the last laps are enough
        // Entering a state starts a hair before 0 so that events at 0 fire; the end of the lap "before" it is not real.
        bool entering = prev < 0 && prev >= -1e-5;
        if (forward)
        {
            for (long k = k0; k <= k1; k++)
                for (int i = 0; i < _events.Count; i++)
                {
                    double t = k * len + _events[i].time;
                    if (entering && k < 0 && _events[i].time > 0) continue;
                    if (t > prev && t <= cur) Deliver(go, _events[i]);
                }
        }
        else
        {
            for (long k = k1; k >= k0; k--)
                for (int i = _events.Count - 1; i >= 0; i--)
                {
                    double t = k * len + _events[i].time;
                    if (t < prev && t >= cur) Deliver(go, _events[i]);
                }
        }
    }

    void Deliver(GameObject go, AnimationEvent e)
    {
        if (go._destroyed || string.IsNullOrEmpty(e.functionName)) return;
        e.animationClip = this;
        bool any = MessageCache.SendAnimationEvent(go, e);
        if (!any && e.messageOptions == SendMessageOptions.RequireReceiver)
            Debug.LogError($"'{go.name}' AnimationEvent '{e.functionName}' on animation '{name}' has no receiver! Are you missing a component?");
    }
}

internal static partial class MessageCache
{
    /// <summary>Looks up an event's receivers on an object ahead of its first firing, and boxes its argument for
    /// the parameter each takes, so the firing itself allocates nothing.</summary>
    internal static void Prepare(GameObject go, AnimationEvent e)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            foreach (var target in Lookup(b.GetType(), e.functionName))
                if (target.Parameter is { } pt) e.Argument(pt);
        }
    }

    /// <summary>Calls the event's method on every behaviour of the object that has it, passing the argument its parameter asks for.</summary>
    internal static bool SendAnimationEvent(GameObject go, AnimationEvent e)
    {
        bool any = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            var methods = Lookup(b.GetType(), e.functionName);
            Target? chosen = null;
            object? arg = null;
            foreach (var target in methods)
            {
                if (target.Parameter is not { } pt) { chosen ??= target; continue; }
                arg = e.Argument(pt);
                if (arg is null) continue;
                chosen = target;
                break;
            }
            if (chosen is not { } call) continue;
            if (call.Parameter is null) arg = null;
            any = true;
            object? ret;
            var mark = AllocationProbe.Begin();
            try { ret = call.Invoke(b, arg); }
            catch (Exception x) { Runtime.Report(x, b); continue; }
            finally { AllocationProbe.End(mark, b.GetType(), e.functionName); }
            if (ret is IEnumerator routine) Scheduler.Start(b, routine, e.functionName);
        }
        return any;
    }
}
