namespace Pratly.Engine;

public delegate void TweenCallback();
public delegate void TweenCallback<in T>(T value);
public delegate T DOGetter<out T>();
public delegate void DOSetter<in T>(T pNewValue);

public enum LoopType { Restart, Yoyo, Incremental }
public enum PathType { Linear, CatmullRom }
public enum PathMode { Ignore, Full3D, TopDown2D, Sidescroller2D }
public enum RotateMode { Fast, FastBeyond360, WorldAxisAdd, LocalAxisAdd }
[Flags] public enum AxisConstraint { None = 0, X = 2, Y = 4, Z = 8, W = 16 }

/// <summary>Something that fades: materials, canvas groups, sprites and labels implement it for DOFade and TweenAlpha.</summary>
public interface ITweenAlpha
{
    float alpha { get; set; }
}

/// <summary>Something with a 0..1 fill (progress bars, filled images) for TweenFill and DOFillAmount.</summary>
public interface ITweenFill
{
    float fillAmount { get; set; }
}

/// <summary>
/// A timed change: a delay, then loops of one duration each. Tweens start playing on creation and are driven
/// once a frame after the animators' phase; a tween nested in a sequence is driven by the sequence instead.
/// </summary>
public abstract class Tween
{
    public object? target;
    public object? id;
    /// <summary>Multiplies the time this tween receives.</summary>
    public float timeScale = 1f;

    internal float _delay, _duration;
    internal int _loops = 1;
    internal LoopType _loopType = LoopType.Restart;
    internal Ease _ease = Ease.Linear;
    internal float _overshoot = EaseFunction.DefaultOvershoot, _period;
    internal AnimationCurve? _curve;
    internal bool _speedBased, _independent, _relative, _autoKill = true;
    internal TweenCallback? _onStart, _onPlay, _onPause, _onUpdate, _onStepComplete, _onComplete, _onKill, _onRewind;
    internal TweenCallback<int>? _onWaypoint;

    internal bool _active = true, _playing = true, _startupDone, _delayDone, _started, _complete;
    internal float _elapsedDelay, _position;
    internal int _completedLoops;
    internal Sequence? _parent;

    internal Tween()
    {
        _autoKill = DOTween.defaultAutoKill;
        _loopType = DOTween.defaultLoopType;
        _independent = DOTween.defaultTimeScaleIndependent;
    }

    /// <summary>Captures start values when the tween first plays; false when it can't run (its target is gone).</summary>
    internal abstract bool Startup();
    /// <summary>Puts the target where loop <paramref name="loop"/> is at <paramref name="position"/> seconds.</summary>
    internal abstract void ApplyAt(int loop, float position);

    internal bool TargetGone() => target is Object o && o._destroyed;

    internal float EvaluateEase(float t)
    {
        if (_curve is not null) return _curve.Evaluate(t);
        return EaseFunction.Evaluate(_ease, t, _overshoot, _period);
    }

    /// <summary>Duration of one loop, or of all of them (infinite for endless loops).</summary>
    public float Duration(bool includeLoops = true)
        => !includeLoops ? _duration : _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    public float Elapsed(bool includeLoops = true) => includeLoops ? _completedLoops * _duration + _position : _position;
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (!includeLoops || _loops < 0) return _duration > 0f ? _position / _duration : 1f;
        float total = _duration * _loops;
        return total > 0f ? Elapsed() / total : _complete ? 1f : 0f;
    }
    public float ElapsedDelay() => _elapsedDelay;
    public float Delay() => _delay;
    public int Loops() => _loops;
    public int CompletedLoops() => _completedLoops;
    public bool IsActive() => _active;
    public bool IsPlaying() => _active && _playing && !_complete;
    public bool IsComplete() => _complete;

    // Length of the slot this tween takes inside a sequence.
    internal float SlotDuration => _delay + _duration * (_loops < 0 ? 1 : _loops);

    // ---------------- driving ----------------
    /// <summary>One frame for a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (!_playing || _complete) return;
        if (TargetGone()) { KillSilently(); return; }
        if (!_delayDone)
        {
            _elapsedDelay += dt;
            if (_elapsedDelay < _delay) return;
            dt = _elapsedDelay - _delay;
            _elapsedDelay = _delay;
            _delayDone = true;
        }
        if (!EnsureStarted()) return;
        Advance(dt);
    }

    internal bool EnsureStarted()
    {
        if (!_startupDone)
        {
            _startupDone = true;
            bool ok;
            try { ok = Startup(); }
            catch (Exception e) { Runtime.Report(e, target as Object); ok = false; }
            if (!ok) { KillSilently(); return false; }
        }
        if (!_started)
        {
            _started = true;
            Call(_onStart);
        }
        return _active;
    }

    void Advance(float dt)
    {
        int stepsDone = 0;
        bool finished = false;
        if (_duration <= 0f)
        {
            finished = _loops >= 0;
            stepsDone = finished ? _loops - _completedLoops - 1 : 0;
            _position = _duration;
        }
        else
        {
            _position += dt;
            while (_position >= _duration)
            {
                if (_loops >= 0 && _completedLoops + 1 >= _loops) { _position = _duration; finished = true; break; }
                _position -= _duration;
                _completedLoops++;
                stepsDone++;
            }
        }
        Apply(_completedLoops, _position);
        if (!_active) return;
        Call(_onUpdate);
        for (int i = 0; i < stepsDone && _active; i++) Call(_onStepComplete);
        if (finished && _active) Finish();
    }

    void Apply(int loop, float position)
    {
        try { ApplyAt(loop, position); }
        catch (Exception e) { Runtime.Report(e, target as Object); KillSilently(); }
    }

    void Finish()
    {
        _completedLoops = _loops;
        _complete = true;
        Call(_onStepComplete);
        if (!_active) return;
        Call(_onComplete);
        if (_active && _autoKill && _parent is null) Kill();
    }

    internal void Call(TweenCallback? cb)
    {
        if (cb is null) return;
        var mark = AllocationProbe.Begin();
        try { cb(); }
        catch (Exception e) { Runtime.Report(e, target as Object); }
        if (AllocationProbe.On) AllocationProbe.End(mark, cb);
    }

    /// <summary>Drives a tween nested in a sequence to <paramref name="local"/> seconds of its slot (delay included).</summary>
    internal void SetFromParent(float local, bool forward)
    {
        if (!_active) return;
        if (TargetGone()) { KillSilently(); return; }
        float d = local - _delay;
        if (d < 0f)
        {
            if (!_startupDone || forward) return;
            d = 0f;
        }
        if (!EnsureStarted()) return;
        int loops = _loops < 0 ? 1 : _loops;
        float full = _duration * loops;
        bool end = d >= full;
        int loop; float pos;
        if (_duration <= 0f) { loop = loops - 1; pos = 0f; }
        else
        {
            if (d > full) d = full;
            loop = Math.Min((int)(d / _duration), loops - 1);
            pos = d - loop * _duration;
        }
        int before = _completedLoops;
        Apply(loop, pos);
        if (!_active) return;
        Call(_onUpdate);
        int after = end ? loops : loop;
        if (forward) for (int i = before; i < after && _active; i++) Call(_onStepComplete);
        _completedLoops = after;
        _position = pos;
        if (end && !_complete) { _complete = true; Call(_onComplete); }
        else if (!end) _complete = false;
    }

    // ---------------- control ----------------
    internal void KillSilently() => _active = false;

    internal virtual void OnKilled() { }

    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete) Complete();
        if (!_active) return;
        _active = false;
        OnKilled();
        Call(_onKill);
    }

    /// <summary>Jumps to the end (endless loops: the end of the current loop) and completes.</summary>
    public void Complete()
    {
        if (!_active || _complete) return;
        if (TargetGone()) { KillSilently(); return; }
        _delayDone = true;
        _elapsedDelay = _delay;
        if (!EnsureStarted()) return;
        int last = _loops < 0 ? _completedLoops : _loops - 1;
        _position = _duration;
        Apply(last, _duration);
        if (!_active) return;
        Call(_onUpdate);
        if (!_active) return;
        if (_loops < 0) _loops = _completedLoops + 1;
        Finish();
    }

    internal void DoPause()
    {
        if (!_active || !_playing) return;
        _playing = false;
        Call(_onPause);
    }
    internal void DoPlay()
    {
        if (!_active || _playing) return;
        _playing = true;
        Call(_onPlay);
    }
    public void TogglePause() { if (_playing) DoPause(); else DoPlay(); }

    /// <summary>Back to the start values and playing again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active) return;
        GoBackToStart(includeDelay);
        _playing = true;
    }
    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!_active) return;
        GoBackToStart(includeDelay);
        _playing = false;
        Call(_onRewind);
    }

    void GoBackToStart(bool includeDelay)
    {
        _complete = false;
        _completedLoops = 0;
        _position = 0f;
        if (includeDelay) { _elapsedDelay = 0f; _delayDone = _delay <= 0f; }
        if (_startupDone && !TargetGone()) { OnRewound(); Apply(0, 0f); }
    }

    internal virtual void OnRewound() { }

    /// <summary>A yield instruction that waits until the tween completes or dies.</summary>
    public CustomYieldInstruction WaitForCompletion() => new WaitWhile(() => _active && !_complete);
    public CustomYieldInstruction WaitForKill() => new WaitWhile(() => _active);
}

/// <summary>Control calls that return the tween so they chain (and assign) like the settings.</summary>
public static class TweenExtensions
{
    public static T Pause<T>(this T t) where T : Tween { t.DoPause(); return t; }
    public static T Play<T>(this T t) where T : Tween { t.DoPlay(); return t; }
}

/// <summary>A tween of one value from its start to an end.</summary>
public abstract class Tweener : Tween
{
    internal Tweener() { _ease = DOTween.defaultEaseType; }

    internal override void ApplyAt(int loop, float position)
    {
        float t = _duration > 0f ? position / _duration : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        ApplyEased(EvaluateEase(t), _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Applies eased progress <paramref name="k"/> after <paramref name="increments"/> whole incremental loops.</summary>
    internal abstract void ApplyEased(float k, int increments);

    internal void SetSpeedDuration(float distance)
    {
        if (!_speedBased) return;
        _duration = _duration > 0f ? distance / _duration : 0f;
    }
}
