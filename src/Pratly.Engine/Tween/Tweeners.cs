/*
 * Holds the tweeners that do the actual changing: plain values, rotations, jumps and shakes.
 * Constructors only store what the caller asked for. The base class calls Startup once, when the
 * tween first runs, to capture the start and settle the end, so relative, speed and loop settings
 * must be in place by then. After that ApplyEased gets the eased progress k, which an ease may
 * push outside 0..1, and the number of whole incremental loops. Results are computed from the
 * captured start and not from the last step, which lets the base class rewind or jump to any
 * position.
 */
using System.Runtime.CompilerServices;

namespace Pratly.Engine;

/// <summary>A value reached through a getter and a setter (positions, scales, alphas, fills...).</summary>
internal sealed class ValueTweener<T> : Tweener where T : struct
{
    readonly DOGetter<T> _get;
    readonly DOSetter<T> _set;
    /// <summary>
    /// Kept as given, since only Startup knows whether it is an end value or an amount to add.
    /// </summary>
    readonly T _endInput;
    /// <summary>
    /// The change is stored instead of the end because incremental loops need multiples of it.
    /// </summary>
    T _start, _change;
    /// <summary>
    /// Counts for Vector2 and Vector3 only; Merge passes other types through whole. Like Snapping,
    /// it is set after the constructor but before Startup.
    /// </summary>
    internal AxisConstraint Axes;
    internal bool Snapping;

    /// <summary>
    /// A negative duration becomes 0, which Tween.Advance finishes in one step. For a speed-based
    /// tween this number is units per second until Startup converts it.
    /// </summary>
    internal ValueTweener(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration)
    {
        _get = getter; _set = setter; _endInput = endValue; _duration = Math.Max(0f, duration);
    }

    internal override bool Startup()
    {
        _start = _get();
        T end = _relative ? Add(_start, _endInput) : _endInput;
        // Must come before the subtraction, so that free axes get no change and don't lengthen a
        // speed-based tween. DOMoveX to 5 from (1, 2, 3) gives a change of (4, 0, 0), and at speed
        // 2 that takes 2 seconds.
        if (Axes != AxisConstraint.None) end = Merge(_start, end, Axes);
        _change = Sub(end, _start);
        SetSpeedDuration(Length(_change));
        return true;
    }

    internal override void ApplyEased(float k, int increments)
    {
        // Incremental loops carry on where the last one ended: halfway through the third loop this
        // is start plus 2.5 times the change. In other loop types increments is 0.
        T v = Eval(_start, _change, increments + k);
        // Free axes are read anew, not taken from _start, so that changes made to them by others
        // aren't undone.
        if (Axes != AxisConstraint.None) v = Merge(_get(), v, Axes);
        if (Snapping) v = Round(v);
        _set(v);
    }

    /// <summary>
    /// Reinterprets the value without boxing. It is valid only where typeof(T) was just compared
    /// with TTo; with any other type it would read the wrong memory layout.
    /// </summary>
    static TTo As<TTo>(in T v) => Unsafe.As<T, TTo>(ref Unsafe.AsRef(in v));
    static T From<TFrom>(TFrom v) => Unsafe.As<TFrom, T>(ref v);

    /// <summary>
    /// Add, Sub and Eval must support the same types. Startup always calls Sub, so an unsupported T
    /// throws there, and EnsureStarted reports it and kills the tween.
    /// </summary>
    static T Add(in T a, in T b)
    {
        if (typeof(T) == typeof(float)) return From(As<float>(a) + As<float>(b));
        if (typeof(T) == typeof(int)) return From(As<int>(a) + As<int>(b));
        if (typeof(T) == typeof(Vector2)) return From(As<Vector2>(a) + As<Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return From(As<Vector3>(a) + As<Vector3>(b));
        if (typeof(T) == typeof(Color)) return From(As<Color>(a) + As<Color>(b));
        throw new NotSupportedException(typeof(T).Name);
    }
    static T Sub(in T a, in T b)
    {
        if (typeof(T) == typeof(float)) return From(As<float>(a) - As<float>(b));
        if (typeof(T) == typeof(int)) return From(As<int>(a) - As<int>(b));
        if (typeof(T) == typeof(Vector2)) return From(As<Vector2>(a) - As<Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return From(As<Vector3>(a) - As<Vector3>(b));
        if (typeof(T) == typeof(Color)) { var x = As<Color>(a); var y = As<Color>(b); return From(new Color(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a)); }
        throw new NotSupportedException(typeof(T).Name);
    }
    static T Eval(in T start, in T change, float k)
    {
        if (typeof(T) == typeof(float)) return From(As<float>(start) + As<float>(change) * k);
        // Rounds to the nearest whole number, with ties going to the even one: from 0 to 5, k =
        // 0.5 gives 2.5 and so 2, while k = 0.7 gives 3.5 and so 4.
        if (typeof(T) == typeof(int)) return From((int)MathF.Round(As<int>(start) + As<int>(change) * k));
        if (typeof(T) == typeof(Vector2)) return From(As<Vector2>(start) + As<Vector2>(change) * k);
        if (typeof(T) == typeof(Vector3)) return From(As<Vector3>(start) + As<Vector3>(change) * k);
        if (typeof(T) == typeof(Color)) return From(As<Color>(start) + As<Color>(change) * k);
        throw new NotSupportedException(typeof(T).Name);
    }
    /// <summary>
    /// The distance that a speed-based duration is worked out from, never negative; colours count
    /// all four channels.
    /// </summary>
    static float Length(in T v)
    {
        if (typeof(T) == typeof(float)) return MathF.Abs(As<float>(v));
        if (typeof(T) == typeof(int)) return Math.Abs(As<int>(v));
        if (typeof(T) == typeof(Vector2)) return As<Vector2>(v).Length();
        if (typeof(T) == typeof(Vector3)) return As<Vector3>(v).Length();
        if (typeof(T) == typeof(Color)) { var c = As<Color>(v); return MathF.Sqrt(c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a); }
        return 0f;
    }
    static T Round(in T v)
    {
        if (typeof(T) == typeof(float)) return From(MathF.Round(As<float>(v)));
        if (typeof(T) == typeof(Vector2)) { var x = As<Vector2>(v); return From(new Vector2(MathF.Round(x.X), MathF.Round(x.Y))); }
        if (typeof(T) == typeof(Vector3)) { var x = As<Vector3>(v); return From(new Vector3(MathF.Round(x.X), MathF.Round(x.Y), MathF.Round(x.Z))); }
        return v;
    }
    // Takes the constrained axes from v and the rest from current.
    static T Merge(in T current, in T v, AxisConstraint axes)
    {
        if (typeof(T) == typeof(Vector3))
        {
            var c = As<Vector3>(current); var n = As<Vector3>(v);
            return From(new Vector3((axes & AxisConstraint.X) != 0 ? n.X : c.X, (axes & AxisConstraint.Y) != 0 ? n.Y : c.Y, (axes & AxisConstraint.Z) != 0 ? n.Z : c.Z));
        }
        if (typeof(T) == typeof(Vector2))
        {
            var c = As<Vector2>(current); var n = As<Vector2>(v);
            return From(new Vector2((axes & AxisConstraint.X) != 0 ? n.X : c.X, (axes & AxisConstraint.Y) != 0 ? n.Y : c.Y));
        }
        return v;
    }
}

/// <summary>Rotations: the shortest way, by Euler angles beyond 360, or added around local or world axes.</summary>
internal sealed class RotationTweener : Tweener
{
    readonly Transform _t;
    /// <summary>
    /// _quaternion records which constructor ran and takes precedence over _mode in Startup.
    /// </summary>
    readonly bool _local, _quaternion;
    readonly RotateMode _mode;
    readonly Vector3 _endInput;
    readonly Quaternion _endQInput;
    Quaternion _startQ, _endQ;
    /// <summary>
    /// In the axis-add modes _endE holds the amount to turn, otherwise the end angles.
    /// </summary>
    Vector3 _startE, _endE;
    bool _euler;

    internal RotationTweener(Transform t, bool local, Vector3 endEuler, RotateMode mode, float duration)
    {
        _t = t; _local = local; _endInput = endEuler; _mode = mode; _duration = Math.Max(0f, duration); target = t;
    }
    internal RotationTweener(Transform t, bool local, Quaternion end, float duration)
    {
        _t = t; _local = local; _endQInput = end; _quaternion = true; _duration = Math.Max(0f, duration); target = t;
    }

    Quaternion Current => _local ? _t.localRotation : _t.rotation;

    /// <summary>
    /// Picks how the turn is described and measures it in degrees, which makes a speed-based
    /// duration mean degrees per second.
    /// </summary>
    internal override bool Startup()
    {
        _startQ = Current;
        _startE = _startQ.eulerAngles;
        float angle;
        if (_quaternion)
        {
            _endQ = _relative ? _startQ * _endQInput : _endQInput;
            _euler = false;
            angle = Quaternion.Angle(_startQ, _endQ);
        }
        else if (_mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd)
        {
            _euler = true;
            _endE = _endInput;
            angle = MaxAbs(_endInput);
        }
        else if (_mode == RotateMode.FastBeyond360 || _relative)
        {
            // Angles are blended as plain numbers, so whole turns survive: from 0 to 720 spins
            // twice. Relative tweens in Fast mode come here too, since a shortest way would cut an
            // added 270 down to 90 backwards.
            _euler = true;
            _endE = _relative ? _startE + _endInput : _endInput;
            angle = MaxAbs(_endE - _startE);
        }
        else
        {
            _endQ = Quaternion.Euler(_endInput);
            var target = _endQ.eulerAngles;
            // Incremental loops need angles that add up; the shortest way per axis.
            _euler = _loopType == LoopType.Incremental;
            // DeltaAngle gives the signed short way: from 350 to 10 is +20, so the end is 370.
            // Halfway through the second incremental loop the angle is then 350 + 20 * 1.5 = 380.
            _endE = _startE + new Vector3(Mathf.DeltaAngle(_startE.X, target.X), Mathf.DeltaAngle(_startE.Y, target.Y), Mathf.DeltaAngle(_startE.Z, target.Z));
            angle = Quaternion.Angle(_startQ, _endQ);
        }
        SetSpeedDuration(angle);
        return true;
    }

    /// <summary>
    /// A turn on several axes lasts as long as its largest one: (90, -180, 45) counts as 180.
    /// </summary>
    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override void ApplyEased(float k, int increments)
    {
        float f = increments + k;
        Quaternion q;
        // The angles are scaled before they become a quaternion, because a quaternion for 720
        // degrees is no turn at all, whereas a quarter of 720 is 180. The added turn stands right
        // of the start for local axes and left of it for world axes.
        if (_mode == RotateMode.LocalAxisAdd && !_quaternion) q = _startQ * Quaternion.Euler(_endE * f);
        else if (_mode == RotateMode.WorldAxisAdd && !_quaternion) q = Quaternion.Euler(_endE * f) * _startQ;
        else if (_euler) q = Quaternion.Euler(_startE + (_endE - _startE) * f);
        else q = Quaternion.Slerp(_startQ, _endQ, k);
        if (_local) _t.localRotation = q; else _t.rotation = q;
    }
}

/// <summary>Moves to an end point in hops; the hops' height is a parabola over each hop.</summary>
internal sealed class JumpTweener : Tweener
{
    readonly Transform _t;
    readonly bool _local, _snapping;
    readonly Vector3 _endInput;
    readonly float _power;
    readonly int _jumps;
    Vector3 _start, _end;

    /// <summary>
    /// At least one jump, as zero would leave no arc. The linear ease replaces the default that the
    /// base constructor has just set.
    /// </summary>
    internal JumpTweener(Transform t, bool local, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        _t = t; _local = local; _endInput = end; _power = power; _jumps = Math.Max(1, jumps); _duration = Math.Max(0f, duration);
        _snapping = snapping; target = t; _ease = Ease.Linear;
    }

    internal override bool Startup()
    {
        _start = _local ? _t.localPosition : _t.position;
        _end = _relative ? _start + _endInput : _endInput;
        return true;
    }

    internal override void ApplyEased(float k, int increments)
    {
        float u = increments + k;
        var p = _start + (_end - _start) * u;
        // The fraction of the current hop. With two jumps, k = 0.25 gives 0.5, the top of the
        // first arc, and k = 0.5 gives 0, the landing between them.
        float hop = k * _jumps;
        hop -= MathF.Floor(hop);
        // An ease that runs past 1 would otherwise start another arc.
        if (k >= 1f) hop = 0f;
        // The factor 4 makes the peak exactly _power, as 0.5 * 0.5 is 0.25. The height is added to
        // the straight line from start to end, so it also fits end points at different levels.
        p.Y += _power * 4f * hop * (1f - hop);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (_local) _t.localPosition = p; else _t.position = p;
    }
}

/// <summary>
/// Chooses which local property of the transform is captured, shaken and written.
/// </summary>
internal enum ShakeKind { Position, Rotation, Scale }

/// <summary>Shakes around the start value through random offsets that shrink towards the end (when fading out).</summary>
internal sealed class ShakeTweener : Tweener
{
    readonly Transform _t;
    readonly ShakeKind _kind;
    readonly Vector3 _strength;
    readonly int _vibrato;
    readonly float _randomness;
    readonly bool _fadeOut, _snapping;
    Vector3 _startV;
    Quaternion _startQ;
    /// <summary>
    /// The points the shake passes through, drawn once in Startup, so loops and restarts replay the
    /// same shake. The last one is zero, which brings the target back to its start.
    /// </summary>
    Vector3[] _offsets = [];

    internal ShakeTweener(Transform t, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        _t = t; _kind = kind; _duration = Math.Max(0f, duration); _strength = strength; _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f); _snapping = snapping; _fadeOut = fadeOut; target = t; _ease = Ease.Linear;
    }

    internal override bool Startup()
    {
        switch (_kind)
        {
            case ShakeKind.Position: _startV = _t.localPosition; break;
            case ShakeKind.Scale: _startV = _t.localScale; break;
            default: _startQ = _t.localRotation; break;
        }
        // Two is the least that leaves one real offset before the closing zero, and it keeps n - 1
        // from being zero in the division below.
        int n = Math.Max(2, (int)(_vibrato * _duration));
        _offsets = new Vector3[n];
        var dir = Random.onUnitSphere;
        for (int i = 0; i < n - 1; i++)
        {
            // With five offsets the fade gives 1, 0.75, 0.5 and 0.25 before the final zero.
            float scale = _fadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            _offsets[i] = dir * _strength * scale;
            // Roughly back the other way, turned by up to the randomness.
            var axis = Vector3.Cross(dir, Random.onUnitSphere);
            // A random vector nearly parallel to dir gives no usable axis, so world up is tried,
            // and X if dir itself points along Y.
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX;
            float turn = Random.Range(-_randomness, _randomness);
            // The axis is at right angles to dir, so the reversed direction tilts by exactly turn
            // degrees. A randomness of 0 swings back and forth along one line.
            dir = Vector3.Normalize(Quaternion.AngleAxis(turn, axis) * -dir);
        }
        _offsets[n - 1] = Vector3.Zero;
        return true;
    }

    internal override void ApplyEased(float k, int increments)
    {
        int n = _offsets.Length;
        // Splits the time evenly among the offsets. With five, k = 0.5 gives s = 2.5: halfway from
        // the second offset to the third. At k = 1 the index is capped at the last offset.
        float s = Mathf.Clamp01(k) * n;
        int i = Math.Min((int)s, n - 1);
        // The first stretch begins at zero, so the shake leaves the start value without a jump.
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var off = Vector3.Lerp(from, _offsets[i], s - i);
        if (k >= 1f) off = Vector3.Zero;
        switch (_kind)
        {
            case ShakeKind.Position:
            {
                var p = _startV + off;
                if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
                _t.localPosition = p;
                break;
            }
            case ShakeKind.Scale: _t.localScale = _startV + off; break;
            default: _t.localRotation = _startQ * Quaternion.Euler(off); break;
        }
    }
}
