namespace Pratly.Engine;

/// <summary>How a clip or curve continues outside its keys.</summary>
public enum WrapMode { Default = 0, Once = 1, Clamp = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>One key of a curve: a value at a time with the slopes arriving and leaving. An infinite slope holds the value (a step).</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}

/// <summary>How <see cref="AnimationCurve.Piecewise"/> joins its points.</summary>
public enum CurveShape { Linear, Constant, Smooth }

/// <summary>A keyframed float curve with Hermite segments, as clips and easing use.</summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve() { _keys = []; }
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys; assigning replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time)); }
    }
    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with a smooth slope through its neighbours; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i, 0f);
        return i;
    }
    public int AddKey(Keyframe key)
    {
        foreach (var k in _keys) if (k.time == key.time) return -1;
        int i = 0;
        while (i < _keys.Length && _keys[i].time < key.time) i++;
        var n = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, n, 0, i);
        n[i] = key;
        Array.Copy(_keys, i, n, i + 1, _keys.Length - i);
        _keys = n;
        return i;
    }
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }
    public void RemoveKey(int index)
    {
        var n = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, n, 0, index);
        Array.Copy(_keys, index + 1, n, index, _keys.Length - index - 1);
        _keys = n;
    }
    /// <summary>Gives a key the slope of its neighbours (weight 0) or a flatter one (weight towards 1).</summary>
    public void SmoothTangents(int index, float weight)
    {
        var k = _keys[index];
        float slope;
        if (_keys.Length < 2) slope = 0f;
        else if (index == 0) slope = Slope(_keys[0], _keys[1]);
        else if (index == _keys.Length - 1) slope = Slope(_keys[index - 1], _keys[index]);
        else slope = Slope(_keys[index - 1], _keys[index + 1]);
        slope *= 1f - Mathf.Clamp01(weight);
        k.inTangent = k.outTangent = slope;
        _keys[index] = k;
    }

    static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].value;
        float first = keys[0].time, last = keys[n - 1].time, span = last - first;
        if (time < first) time = Wrap(time, first, span, preWrapMode);
        else if (time > last) time = Wrap(time, first, span, postWrapMode);
        if (time <= first) return keys[0].value;
        if (time >= last) return keys[n - 1].value;
        // Binary search for the segment holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        return Segment(keys[lo], keys[hi], time);
    }

    static float Wrap(float time, float first, float span, WrapMode mode)
    {
        if (span <= 0f) return first;
        return mode switch
        {
            WrapMode.Loop => first + Mathf.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathf.PingPong(time - first, span),
            _ => time,
        };
    }

    static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return a.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float m0 = a.outTangent * dt, m1 = b.inTangent * dt;
        // Written from the first value so flat segments stay exactly flat.
        return a.value + (b.value - a.value) * (3f * s2 - 2f * s3) + (s3 - 2f * s2 + s) * m0 + (s3 - s2) * m1;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>A curve through (time, value) pairs: straight lines, held steps, or smooth slopes (flat at both ends).</summary>
    public static AnimationCurve Piecewise(CurveShape shape, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("Times and values come in pairs", nameof(timeValuePairs));
        int n = timeValuePairs.Length / 2;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++) keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        Array.Sort(keys, (a, b) => a.time.CompareTo(b.time));
        for (int i = 0; i < n; i++)
        {
            ref var k = ref keys[i];
            switch (shape)
            {
                case CurveShape.Linear:
                    k.inTangent = i > 0 ? Slope(keys[i - 1], k) : 0f;
                    k.outTangent = i < n - 1 ? Slope(k, keys[i + 1]) : 0f;
                    break;
                case CurveShape.Constant:
                    k.inTangent = 0f;
                    k.outTangent = float.PositiveInfinity;
                    break;
                case CurveShape.Smooth:
                    k.inTangent = k.outTangent = i > 0 && i < n - 1 ? Slope(keys[i - 1], keys[i + 1]) : 0f;
                    break;
            }
        }
        return new AnimationCurve { _keys = keys };
    }
}
