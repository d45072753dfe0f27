/*
 * Keeps the running tweens in one list, ticks them once a frame, and offers static calls that
 * make, configure, find and control them. A tween made through DOTween passes Track, which adds it
 * to the TweenManager's list; LateFrame then ticks it until it is killed or nested in a sequence.
 * The control calls go through ForEach, which shares that list and the _walking counter with
 * LateFrame, so callbacks may add or kill tweens in the middle of a walk. The settings extensions
 * write straight into the tween's fields. Delay, speed basis and relative mode are ignored after
 * the tween's startup, so set them first.
 */
namespace Pratly.Engine;

/// <summary>Drives every top-level tween once a frame, after LateUpdate and before the animators write their poses.</summary>
internal sealed class TweenManager : IEngineSystem
{
    public int Order => -10;
    readonly List<Tween> _tweens = new(64);
    int _walking;   // ticks and ForEach calls in progress (callbacks can nest them): compact only at the outermost

    internal static TweenManager Instance => Runtime.GetSystem<TweenManager>();
    internal List<Tween> Tweens => _tweens;

    internal void Add(Tween t) => _tweens.Add(t);

    /// <summary>Whether the tween is in the list, by reference (the list's own search makes its comparer at the first
    /// use, in play: the parrot's first glide).</summary>
    internal bool Holds(Tween t)
    {
        for (int i = 0; i < _tweens.Count; i++) if (ReferenceEquals(_tweens[i], t)) return true;
        return false;
    }

    public void LateFrame()
    {
        if (_tweens.Count == 0) return;
        _walking++;
        try
        {
            float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime, global = DOTween.timeScale;
            // Entries stay in place until the outermost walk ends, so indices below n remain valid
            // even when a callback kills tweens or starts a nested ForEach.
            int n = _tweens.Count;   // tweens made by callbacks start next frame
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                // Killed tweens stay listed until the next Compact, and a nested one is driven by
                // its sequence; ticking it here as well would advance it twice.
                if (!t._active || t._parent is not null) continue;
                // An independent tween escapes only the engine's time scale; its own scale and the
                // global one still apply. With a scaled delta of 0.02, a tween scale of 0.5 and a
                // global scale of 2, it advances 0.02.
                t.Tick((t._independent ? unscaled : scaled) * t.timeScale * global);
            }
        }
        finally { if (--_walking == 0) Compact(); }
    }

    /// <summary>
    /// Drops killed and nested tweens in one pass, keeping the order of the rest. For A, killed B,
    /// C: A stays at 0, C moves to 1, then one entry is removed from index 2. It moves entries, so
    /// it may run only when no walk is in progress.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t._active && t._parent is null) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>
    /// Runs act on the live top-level tweens that match, or on all of them when all is true, and
    /// returns how many it was run on. That counts matches, not changes: pausing a tween that is
    /// already paused still counts. Nested tweens are reached only through their sequence.
    /// </summary>
    internal int ForEach(object? targetOrId, Action<Tween> act, bool all = false)
    {
        int count = 0;
        // Callbacks may make or kill tweens; walk the ones there now.
        int n = _tweens.Count;
        // Raised before the try and lowered in its finally, so an exception from act can't leave
        // the count up and stop compaction for good.
        _walking++;
        try
        {
            for (int i = 0; i < n && i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!t._active || t._parent is not null) continue;
                if (!all && !Matches(t, targetOrId)) continue;
                act(t);
                count++;
            }
        }
        finally { if (--_walking == 0) Compact(); }
        return count;
    }

    static bool Matches(Tween t, object? targetOrId)
    {
        // Without this check a null argument would match the tweens that have no target, since two
        // nulls are reference-equal.
        if (targetOrId is null) return false;
        // Targets compare by identity, ids by Equals. An id of 5 is boxed anew at each call, so a
        // reference test would never find it.
        return ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId));
    }
}

/// <summary>The tweening entry points: generic value tweens, sequences and control of tweens by target or id.</summary>
public static class DOTween
{
    public static Ease defaultEaseType = Ease.OutQuad;
    public static bool defaultAutoKill = true;
    public static LoopType defaultLoopType = LoopType.Restart;
    public static bool defaultTimeScaleIndependent;
    /// <summary>Multiplies the time every tween receives.</summary>
    public static float timeScale = 1f;

    /// <summary>
    /// The field initializers above run before this body, and the registered action puts the same
    /// values back. A default changed in one place must be changed in the other, or settings would
    /// differ after a reset.
    /// </summary>
    static DOTween() => EngineReset.RegisterCore(() =>
    {
        defaultEaseType = Ease.OutQuad; defaultAutoKill = true; defaultLoopType = LoopType.Restart;
        defaultTimeScaleIndependent = false; timeScale = 1f;
    });

    /// <summary>
    /// Being in the manager's list is what gets a tween ticked. The generic return type lets
    /// callers keep the concrete type, such as Sequence, for chaining.
    /// </summary>
    internal static T Track<T>(T t) where T : Tween
    {
        TweenManager.Instance.Add(t);
        return t;
    }

    public static Sequence Sequence() => Track(new Sequence());
    public static Sequence Sequence(object target) { var s = Sequence(); s.target = target; return s; }

    public static Tweener To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration)
        => Track(new ValueTweener<float>(getter, setter, endValue, duration));
    public static Tweener To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration)
        => Track(new ValueTweener<int>(getter, setter, endValue, duration));
    public static Tweener To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration)
        => Track(new ValueTweener<Vector2>(getter, setter, endValue, duration));
    public static Tweener To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration)
        => Track(new ValueTweener<Vector3>(getter, setter, endValue, duration));
    public static Tweener To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration)
        => Track(new ValueTweener<Color>(getter, setter, endValue, duration));
    /// <summary>Tweens only the alpha of a colour.</summary>
    public static Tweener ToAlpha(DOGetter<Color> getter, DOSetter<Color> setter, float endValue, float duration)
        => Track(new ValueTweener<float>(() => getter().a, a => { var c = getter(); c.a = a; setter(c); }, endValue, duration));

    /// <summary>Kills the tweens whose target or id is the given object; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenManager.Instance.ForEach(targetOrId, t => t.Kill(complete));
    /// <summary>
    /// The null target is never compared here, because all: true skips the matching.
    /// </summary>
    public static int KillAll(bool complete = false) => TweenManager.Instance.ForEach(null, t => t.Kill(complete), all: true);
    public static int Complete(object targetOrId) => TweenManager.Instance.ForEach(targetOrId, t => t.Complete());
    public static int CompleteAll() => TweenManager.Instance.ForEach(null, t => t.Complete(), all: true);
    public static int Pause(object targetOrId) => TweenManager.Instance.ForEach(targetOrId, t => t.Pause());
    public static int PauseAll() => TweenManager.Instance.ForEach(null, t => t.Pause(), all: true);
    public static int Play(object targetOrId) => TweenManager.Instance.ForEach(targetOrId, t => t.Play());
    public static int PlayAll() => TweenManager.Instance.ForEach(null, t => t.Play(), all: true);
    public static int Restart(object targetOrId, bool includeDelay = true) => TweenManager.Instance.ForEach(targetOrId, t => t.Restart(includeDelay));
    public static int TogglePause(object targetOrId) => TweenManager.Instance.ForEach(targetOrId, t => t.TogglePause());

    /// <summary>True while a live tween has this target or id (and, when asked, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        // The list may still hold killed tweens awaiting compaction and tweens just nested, so
        // both are filtered out here.
        foreach (var t in TweenManager.Instance.Tweens)
            if (t._active && t._parent is null && (ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId)))
                && (!alsoCheckIfIsPlaying || t.IsPlaying())) return true;
        return false;
    }
    /// <summary>
    /// A sequence counts as one, whatever it contains, since nested tweens are left out.
    /// </summary>
    public static int TotalPlayingTweens()
    {
        int n = 0;
        foreach (var t in TweenManager.Instance.Tweens) if (t._parent is null && t.IsPlaying()) n++;
        return n;
    }
    public static int TotalActiveTweens()
    {
        int n = 0;
        foreach (var t in TweenManager.Instance.Tweens) if (t._parent is null && t._active) n++;
        return n;
    }
    /// <summary>
    /// Matches the target only, not the id. The result is a new list, so the caller can kill or
    /// make tweens while looping over it.
    /// </summary>
    public static List<Tween> TweensByTarget(object target, bool playingOnly = false)
    {
        var r = new List<Tween>();
        foreach (var t in TweenManager.Instance.Tweens)
            if (t._active && t._parent is null && ReferenceEquals(t.target, target) && (!playingOnly || t.IsPlaying())) r.Add(t);
        return r;
    }
}

/// <summary>Fluent settings; each returns the tween so calls chain.</summary>
public static class TweenSettingsExtensions
{
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        // The delay belongs to the time before startup, so a later change is ignored.
        if (t._startupDone) return t;
        t._delay = Math.Max(0f, delay);
        // Kept in step with _delay: a delay of -1 becomes 0 and counts as already served, while
        // 0.5 still has to elapse.
        t._delayDone = t._delay <= 0f;
        return t;
    }
    /// <summary>-1 loops forever (not inside sequences).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        // Any negative count becomes -1 (endless) and 0 becomes 1, so _loops is either -1 or at
        // least 1. Nesting in a sequence turns -1 into 1.
        t._loops = loops < 0 ? -1 : Math.Max(1, loops);
        t._loopType = loopType;
        return t;
    }
    public static T SetLoops<T>(this T t, int loops) where T : Tween => t.SetLoops(loops, t._loopType);
    /// <summary>
    /// Clears an earlier curve so that it doesn't outlive the switch to a named ease. The overshoot
    /// and period keep whatever values they had.
    /// </summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t._ease = ease; t._curve = null; return t; }
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween { t._ease = ease; t._overshoot = overshoot; t._curve = null; return t; }
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        // The amplitude shares the _overshoot field with the Back eases, so the last call to set
        // either one wins.
        t._ease = ease; t._overshoot = amplitude; t._period = period; t._curve = null;
        return t;
    }
    /// <summary>Eases by a curve over 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween { t._curve = curve; return t; }
    /// <summary>The duration given was a speed (units, or degrees, per second).</summary>
    public static T SetSpeedBased<T>(this T t, bool isSpeedBased = true) where T : Tween
    {
        // A sequence's duration comes from laying out its children, so it can't be read as a
        // speed. After startup the duration has already been worked out.
        if (t is Sequence || t._startupDone) return t;
        t._speedBased = isSpeedBased;
        return t;
    }
    /// <summary>true: the tween runs on real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween { t._independent = isIndependentUpdate; return t; }
    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        // Startup reads this flag when it works out the end points (a path adds its start position
        // to each waypoint), so a later change would come too late.
        if (!t._startupDone) t._relative = isRelative;
        return t;
    }
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween { t._autoKill = autoKillOnCompletion; return t; }
    public static T SetId<T>(this T t, object id) where T : Tween { t.id = id; return t; }
    public static T SetTarget<T>(this T t, object target) where T : Tween { t.target = target; return t; }

    /// <summary>
    /// Each of these setters replaces the callback set before rather than adding to it, so a second
    /// OnComplete silences the first, and null removes it.
    /// </summary>
    public static T OnStart<T>(this T t, TweenCallback action) where T : Tween { t._onStart = action; return t; }
    public static T OnPlay<T>(this T t, TweenCallback action) where T : Tween { t._onPlay = action; return t; }
    public static T OnPause<T>(this T t, TweenCallback action) where T : Tween { t._onPause = action; return t; }
    public static T OnRewind<T>(this T t, TweenCallback action) where T : Tween { t._onRewind = action; return t; }
    public static T OnUpdate<T>(this T t, TweenCallback action) where T : Tween { t._onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, TweenCallback action) where T : Tween { t._onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, TweenCallback action) where T : Tween { t._onComplete = action; return t; }
    public static T OnKill<T>(this T t, TweenCallback action) where T : Tween { t._onKill = action; return t; }
    /// <summary>Path tweens: called with each waypoint index reached, in order (0 is the start position).</summary>
    public static T OnWaypointChange<T>(this T t, TweenCallback<int> action) where T : Tween { t._onWaypoint = action; return t; }
}
