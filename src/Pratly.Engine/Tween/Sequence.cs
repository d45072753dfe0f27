/*
 * Plays child tweens and callbacks from a shared timeline. The building methods record start times
 * and grow _duration until Startup locks the layout. From then on ApplyAt turns the loop and
 * position into a timeline time, compares it with _lastTime to choose a direction, and moves the
 * children through SetFromParent. Rewinding restores the started children and resets that memory;
 * killing the sequence kills its children.
 */
namespace Pratly.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Appended tweens leave the manager and are driven by the sequence;
/// each captures its start values when the timeline first reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float start, Tween tween)> _children = new();
    readonly List<(float at, TweenCallback callback)> _callbacks = new();
    /// <summary>
    /// Where Join places its tween. Insert and AppendInterval leave it alone, so a Join after them
    /// still lines up with the last appended or prepended tween.
    /// </summary>
    float _lastAppendStart;
    /// <summary>
    /// Below 0 so that a callback at time 0 passes the "later than last time" test on the first
    /// step.
    /// </summary>
    float _lastTime = -1f;
    int _lastLoop;
    bool _locked;

    internal Sequence() { _ease = Ease.Linear; }

    bool CanAdd(Tween? t)
    {
        if (_locked) { Debug.LogWarning("DOTween: a sequence can't be changed once it has started"); return false; }
        if (t is null || !t._active) return false;
        if (t._parent is not null || ReferenceEquals(t, this)) { Debug.LogWarning("DOTween: this tween is already nested in a sequence"); return false; }
        return true;
    }

    void Nest(float start, Tween t)
    {
        // From here the manager skips the tween, and drops it at its next compaction.
        t._parent = this;
        // An endless child would have no finite slot. This must come before SlotDuration is read
        // below.
        if (t._loops < 0) t._loops = 1;
        t._speedBased = false;
        _children.Add((start, t));
        // Only ever grows: a child with slot 3 joined at 0 to a sequence of length 2 makes it 3,
        // and one with slot 1 leaves it at 2.
        _duration = Math.Max(_duration, start + t.SlotDuration);
    }

    public Sequence Append(Tween t)
    {
        if (!CanAdd(t)) return this;
        // Taken before Nest extends _duration, since the old end is this tween's start.
        _lastAppendStart = _duration;
        Nest(_duration, t);
        return this;
    }
    /// <summary>Starts with the last appended (or prepended) tween.</summary>
    public Sequence Join(Tween t)
    {
        if (!CanAdd(t)) return this;
        Nest(_lastAppendStart, t);
        return this;
    }
    public Sequence Insert(float atPosition, Tween t)
    {
        if (!CanAdd(t)) return this;
        Nest(Math.Max(0f, atPosition), t);
        return this;
    }
    /// <summary>Puts a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (!CanAdd(t)) return this;
        // Moves the existing entries before the new child goes in, so the child itself stays at 0.
        Shift(t.SlotDuration);
        t._parent = this;
        if (t._loops < 0) t._loops = 1;
        t._speedBased = false;
        _children.Insert(0, (0f, t));
        _lastAppendStart = 0f;
        return this;
    }
    public Sequence AppendInterval(float interval)
    {
        if (_locked) return this;
        _duration += Math.Max(0f, interval);
        return this;
    }
    public Sequence PrependInterval(float interval)
    {
        if (_locked) return this;
        Shift(Math.Max(0f, interval));
        return this;
    }
    public Sequence AppendCallback(TweenCallback callback) => InsertCallback(_duration, callback);
    public Sequence InsertCallback(float atPosition, TweenCallback callback)
    {
        if (_locked || callback is null) return this;
        _callbacks.Add((Math.Max(0f, atPosition), callback));
        // A callback past the end lengthens the sequence, so the timeline does reach it.
        _duration = Math.Max(_duration, atPosition);
        return this;
    }
    /// <summary>
    /// Takes no time and shifts nothing; callbacks at the same time run in the order they were
    /// added.
    /// </summary>
    public Sequence PrependCallback(TweenCallback callback) => InsertCallback(0f, callback);

    void Shift(float by)
    {
        for (int i = 0; i < _children.Count; i++) _children[i] = (_children[i].start + by, _children[i].tween);
        for (int i = 0; i < _callbacks.Count; i++) _callbacks[i] = (_callbacks[i].at + by, _callbacks[i].callback);
        _duration += by;
        _lastAppendStart += by;
    }

    internal override bool Startup()
    {
        _locked = true;
        return true;
    }

    internal override void ApplyAt(int loop, float position)
    {
        float t = position;
        // Odd yoyo loops run backwards: with duration 4, position 1 becomes time 3.
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = _duration - position;
        if (_duration > 0f && (_ease != Ease.Linear || _curve is not null)) t = _duration * EvaluateEase(t / _duration);
        if (loop != _lastLoop && _loopType != LoopType.Yoyo)
        {
            // A new loop replays the timeline from its start: rewind what ran, last first.
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                // Last first, so when several children drive the same value, the earliest one's
                // start value is written last and stays.
                var c = _children[i].tween;
                if (c._startupDone) c.SetFromParent(0f, false);
            }
            // Lets callbacks at time 0 fire again in the new loop.
            _lastTime = -1f;
        }
        _lastLoop = loop;
        bool forward = t >= _lastTime;
        if (forward)
        {
            // A callback may kill the sequence during the walk, so _active is tested before each
            // step.
            for (int i = 0; i < _children.Count && _active; i++)
            {
                var (start, c) = _children[i];
                float local = t - start;
                // Not reached yet. The list isn't sorted by start time (Insert can add an early
                // child late), so the walk goes on.
                if (local < 0f) continue;
                float slot = c.SlotDuration;
                // Skips only children that have finished. One that a long frame jumped over is
                // still brought to its end: start 1, slot 2 and time 5 give local 4, capped to 2.
                if (c._complete && local >= slot) continue;
                c.SetFromParent(Math.Min(local, slot), true);
            }
            for (int i = 0; i < _callbacks.Count && _active; i++)
            {
                var (at, cb) = _callbacks[i];
                // Open at the old time and closed at the new one, so a callback landing exactly on
                // a step fires once. Callbacks run after the children have moved, and not at all
                // when time runs backwards.
                if (at > _lastTime && at <= t) Call(cb);
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0 && _active; i--)
            {
                var (start, c) = _children[i];
                if (!c._startupDone) continue;
                float local = t - start, slot = c.SlotDuration;
                // Time is still past this child's end and it is already complete, so there is
                // nothing to undo yet.
                if (local > slot && c._complete) continue;
                // Already back at its start, so it isn't applied again.
                if (local <= 0f && c._completedLoops == 0 && c._position == 0f) continue;
                c.SetFromParent(Math.Clamp(local, 0f, slot), false);
            }
        }
        _lastTime = t;
    }

    internal override void OnRewound()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var c = _children[i].tween;
            if (c._startupDone) c.SetFromParent(0f, false);
        }
        _lastTime = -1f;
        _lastLoop = 0;
    }

    internal override void OnKilled()
    {
        // The manager no longer drives the children, so they must end with their sequence.
        foreach (var (_, c) in _children) c.Kill();
    }
}
