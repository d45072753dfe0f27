namespace Pratly.Engine;

/// <summary>
/// Moves along waypoints at constant speed: straight segments or a Catmull-Rom curve through them. The start
/// position is waypoint 0, the given points are 1..n. Can face along the path by looking a little ahead.
/// </summary>
public sealed class PathTweener : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    Vector3[] _input;
    int _inputCount;
    readonly PathType _type;
    readonly PathMode _mode;
    readonly int _resolution;
    bool _closed;
    AxisConstraint _lockPosition, _lockRotation;
    float _lookAhead = -1f;
    Vector3 _forward = Vector3.UnitZ, _up = Vector3.UnitY;

    // Replayed tweens keep their buffers, so the points and samples in use are counted.
    Vector3[] _pts = [];
    float[] _cum = [];       // arc length at each sample
    float _length;
    int _segments, _res, _points, _samples;
    Vector3 _startPos, _startEuler;
    int _lastWaypoint = -1, _lastLoop;

    internal PathTweener(Transform t, bool local, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution)
    {
        _t = t; _local = local; _input = (Vector3[])waypoints.Clone(); _inputCount = _input.Length; _duration = Math.Max(0f, duration);
        _type = type; _mode = mode; _resolution = Math.Max(1, resolution); target = t;
        // The buffers the start lays out, made now with the tween: a tween made ahead of play (and replayed) then
        // makes nothing at its first start either.
        int room = _input.Length + 2;
        _pts = new Vector3[room];
        _cum = new float[(room - 1) * (type == PathType.Linear ? 1 : _resolution) + 1];
    }

    /// <summary>Closes the loop back to the start and keeps chosen axes of the position or the rotation fixed.</summary>
    public PathTweener SetOptions(bool closePath, AxisConstraint lockPosition = AxisConstraint.None, AxisConstraint lockRotation = AxisConstraint.None)
    {
        if (_startupDone) return this;
        _closed = closePath; _lockPosition = lockPosition; _lockRotation = lockRotation;
        return this;
    }
    public PathTweener SetOptions(AxisConstraint lockPosition, AxisConstraint lockRotation = AxisConstraint.None)
        => SetOptions(_closed, lockPosition, lockRotation);
    /// <summary>Faces the point this fraction (0..1) of the path ahead.</summary>
    public PathTweener SetLookAt(float lookAhead, Vector3? forwardDirection = null, Vector3? up = null)
    {
        _lookAhead = Mathf.Clamp(lookAhead, 0.0001f, 0.9999f);
        if (forwardDirection is { } f) _forward = f;
        if (up is { } u) _up = u;
        return this;
    }

    /// <summary>Faces ahead; the flag (keeping the roll steady) is implied by the up vector here.</summary>
    public PathTweener SetLookAt(float lookAhead, bool stableZRotation) => SetLookAt(lookAhead);

    /// <summary>Length of the path in world units (known once the tween has started).</summary>
    public float PathLength() => _length;

    /// <summary>A point on the path at a fraction (0..1) of its length (once started).</summary>
    public Vector3 PathGetPoint(float pathPercentage) => _points == 0 ? Vector3.Zero : PointAt(Mathf.Clamp01(pathPercentage) * _length);

    /// <summary>
    /// Flies new way-points from where the target is then, as a new tween with these settings would, reusing this
    /// tween and its buffers: a creature that flies leg after leg allocates nothing per leg. A tween that was
    /// killed (or completed and auto-killed) plays again; from its own completion, auto-kill must be off. It starts
    /// on the next frame. Not for a tween inside a sequence.
    /// </summary>
    public PathTweener Replay(Vector3[] waypoints, float duration)
    {
        if (_parent is not null) return this;
        if (!_active)
        {
            _active = true;
            var manager = TweenManager.Instance;
            if (!manager.Holds(this)) manager.Add(this);
        }
        if (_input.Length < waypoints.Length) _input = new Vector3[waypoints.Length];
        waypoints.CopyTo(_input, 0);
        _inputCount = waypoints.Length;
        _duration = Math.Max(0f, duration);
        _startupDone = _started = _complete = false;
        _completedLoops = 0;
        _position = _elapsedDelay = 0f;
        _delayDone = _delay <= 0f;
        _lastWaypoint = -1;
        _lastLoop = 0;
        _playing = true;
        return this;
    }

    internal override bool Startup()
    {
        _startPos = _local ? _t.localPosition : _t.position;
        _startEuler = (_local ? _t.localRotation : _t.rotation).eulerAngles;
        int n = _inputCount;
        _points = n + 1 + (_closed ? 1 : 0);
        // Room for as many way-points as the input has had room for, so replays of shorter paths then longer
        // ones lay no new buffers.
        int room = _input.Length + 2;
        if (_pts.Length < _points) _pts = new Vector3[Math.Max(_points, room)];
        _pts[0] = _startPos;
        for (int i = 0; i < n; i++) _pts[i + 1] = _relative ? _startPos + _input[i] : _input[i];
        if (_closed) _pts[_points - 1] = _startPos;
        _segments = _points - 1;
        _res = _type == PathType.Linear ? 1 : _resolution;
        int samples = _segments * _res + 1;
        _samples = Math.Max(1, samples);
        if (_cum.Length < _samples) _cum = new float[Math.Max(_samples, (room - 1) * _res + 1)];
        _cum[0] = 0f;
        if (_segments <= 0) { _length = 0f; SetSpeedDuration(0f); return true; }
        var prev = _pts[0];
        for (int i = 1; i < samples; i++)
        {
            var p = Sample(i);
            _cum[i] = _cum[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        _length = _cum[samples - 1];
        SetSpeedDuration(_length);
        return true;
    }

    Vector3 Sample(int index)
    {
        int seg = Math.Min(index / _res, _segments - 1);
        float u = (index - seg * _res) / (float)_res;
        return Eval(seg, u);
    }

    Vector3 Control(int i)
    {
        int last = _points - 1;
        if (i >= 0 && i <= last) return _pts[i];
        if (_closed)
        {
            // The closing point repeats the start, so wrap over the distinct points.
            int m = last;
            return _pts[((i % m) + m) % m];
        }
        return i < 0 ? _pts[0] * 2f - _pts[1] : _pts[last] * 2f - _pts[last - 1];
    }

    Vector3 Eval(int seg, float u)
    {
        var p1 = _pts[seg];
        var p2 = _pts[seg + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        var p0 = Control(seg - 1);
        var p3 = Control(seg + 2);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    int SampleAt(float d)
    {
        int lo = 0, hi = _samples - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cum[mid] <= d) lo = mid; else hi = mid;
        }
        return lo;
    }

    Vector3 PointAt(float d)
    {
        if (_segments <= 0) return _pts[0];
        if (d <= 0f) return _pts[0];
        if (d >= _length) return _pts[_points - 1];
        int k = SampleAt(d);
        float span = _cum[k + 1] - _cum[k];
        float f = span > 0f ? (d - _cum[k]) / span : 0f;
        int seg = Math.Min(k / _res, _segments - 1);
        float u = (k - seg * _res + f) / _res;
        return Eval(seg, Math.Min(u, 1f));
    }

    // Index of the last waypoint at or behind distance d.
    int WaypointAt(float d)
    {
        if (_segments <= 0) return 0;
        if (d >= _length - 1e-5f) return _segments;
        int k = SampleAt(d);
        return Math.Min(k / _res, _segments);
    }

    internal override void ApplyAt(int loop, float position)
    {
        if (loop != _lastLoop)
        {
            // A restarted loop: finish the previous lap's waypoints, then start over from 0.
            if (_loopType != LoopType.Yoyo && _lastWaypoint >= 0)
            {
                FireWaypoints(_segments);
                _lastWaypoint = -1;
            }
            _lastLoop = loop;
        }
        base.ApplyAt(loop, position);
    }

    internal override void OnRewound() { _lastWaypoint = -1; _lastLoop = 0; }

    internal override void ApplyEased(float k, int increments)
    {
        float d = Mathf.Clamp01(k) * _length;
        var p = PointAt(d);
        if (increments != 0) p += (_pts[_points - 1] - _pts[0]) * increments;
        if (_lockPosition != AxisConstraint.None)
        {
            var cur = _local ? _t.localPosition : _t.position;
            if ((_lockPosition & AxisConstraint.X) != 0) p.X = cur.X;
            if ((_lockPosition & AxisConstraint.Y) != 0) p.Y = cur.Y;
            if ((_lockPosition & AxisConstraint.Z) != 0) p.Z = cur.Z;
        }
        if (_local) _t.localPosition = p; else _t.position = p;
        if (_lookAhead > 0f && _mode != PathMode.Ignore) Face(d, p);
        FireWaypoints(WaypointAt(d));
    }

    void FireWaypoints(int index)
    {
        if (index == _lastWaypoint) return;
        int step = index > _lastWaypoint ? 1 : -1;
        while (_lastWaypoint != index && _active)
        {
            _lastWaypoint += step;
            if (_lastWaypoint < 0) continue;
            if (_onWaypoint is { } cb)
            {
                try { cb(_lastWaypoint); }
                catch (Exception e) { Runtime.Report(e, target as Object); }
            }
        }
    }

    void Face(float d, Vector3 p)
    {
        float ahead = _lookAhead * _length;
        Vector3 dir;
        if (d + ahead <= _length) dir = PointAt(d + ahead) - p;
        else if (_closed) dir = PointAt(d + ahead - _length) - p;
        else dir = p - PointAt(d - ahead);
        if (_mode == PathMode.TopDown2D) dir.Y = 0f;
        else if (_mode == PathMode.Sidescroller2D) dir.Z = 0f;
        if (dir.LengthSquared() < 1e-10f) return;
        var look = Quaternion.LookRotation(dir, _up);
        if (_forward != Vector3.UnitZ) look *= Quaternion.Inverse(Quaternion.LookRotation(_forward, _up));
        if (_lockRotation != AxisConstraint.None)
        {
            var e = look.eulerAngles;
            if ((_lockRotation & AxisConstraint.X) != 0) e.X = _startEuler.X;
            if ((_lockRotation & AxisConstraint.Y) != 0) e.Y = _startEuler.Y;
            if ((_lockRotation & AxisConstraint.Z) != 0) e.Z = _startEuler.Z;
            look = Quaternion.Euler(e);
        }
        if (_local) _t.localRotation = look; else _t.rotation = look;
    }
}
