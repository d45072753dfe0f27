/*
 * Plays animation clips by name and blends them into one pose. Each Animation keeps a list of
 * AnimationState objects; Play, CrossFade and Stop change those states without touching the pose.
 * Playing a clip registers the component with AnimationSystem, and Evaluate does the frame's work:
 * it advances the playing states, hands their clips to the PoseMixer layer by layer from the
 * lowest up, and has the mixer write the result once. Sample runs the same path with no time
 * passing.
 */
using System.Collections;

namespace Pratly.Engine;

public enum PlayMode { StopSameLayer = 0, StopAll = 4 }
public enum AnimationCullingType { AlwaysAnimate = 0, BasedOnRenderers = 1 }

/// <summary>One clip in a legacy <see cref="Animation"/>: its time, speed (negative plays backwards), weight and layer.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name) { this.clip = clip; this.name = name; }

    public AnimationClip clip { get; }
    public string name { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>Seconds into the clip. Setting it while stopped decides where the next Play starts.</summary>
    public float time { get => (float)Time; set { Time = value; TimeSet = true; } }
    /// <summary>
    /// Not wrapped: a looping clip of 2 seconds that has run for 5 reads 2.5. A clip without length
    /// reads 0. Setting it goes through time, so it also decides where the next Play starts.
    /// </summary>
    public float normalizedTime { get => length > 0f ? time / length : 0f; set => time = value * length; }
    public float normalizedSpeed { get => length > 0f ? speed / length : 0f; set => speed = value * length; }
    public float length => clip.length;
    public float weight { get; set; } = 1f;
    public int layer { get; set; }
    /// <summary>Playing (sampled and advanced each frame).</summary>
    public bool enabled { get; set; }
    /// <summary>Default takes the animation's (then the clip's) wrap mode.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>
    /// Seconds without wrapping, which grow past the length while a clip loops; WrapFor turns them
    /// into a place in the clip.
    /// </summary>
    internal double Time;
    /// <summary>
    /// Tells Begin to keep a time that was set by hand instead of going to the clip's start.
    /// </summary>
    internal bool TimeSet;
    /// <summary>
    /// A negative target means no fade is running; the speed is weight per second.
    /// </summary>
    internal float FadeTarget = -1f, FadeSpeed;
    internal bool StopWhenFaded;
    /// <summary>
    /// Where the last event check ended, so the next one covers just the stretch since then.
    /// </summary>
    internal double LastEventTime;
    /// <summary>
    /// Lets a clip that ended in this Evaluate still give its last pose, although it is no longer
    /// enabled.
    /// </summary>
    internal bool FinishedThisFrame;

    /// <summary>
    /// Time, fades and the playing flag are left out, so the copy starts stopped and at full
    /// weight.
    /// </summary>
    internal AnimationState CloneFresh() => new(clip, name) { speed = speed, weight = 1f, layer = layer, wrapMode = wrapMode };
}

/// <summary>
/// The legacy clip player: named clips played, stopped and cross-faded by name, advanced after LateUpdate.
/// Once clips stop at their end and keep their last pose; Loop and PingPong go on; ClampForever holds the end playing.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    /// <summary>The default clip, played by Play() and on start when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;
    public bool animatePhysics;
    public AnimationCullingType cullingType;

    List<AnimationState> _states = new();
    PoseMixer? _mixer;
    bool _registered;

    public AnimationState? this[string name]
    {
        get
        {
            var s = Find(name);
            // The default clip gets its state the first time it is asked for by name, so it can
            // play without AddClip.
            if (s is null && clip is not null && clip.name == name) s = StateFor(clip, name);
            return s;
        }
    }

    public bool isPlaying
    {
        get { foreach (var s in _states) if (s.enabled) return true; return false; }
    }
    public bool IsPlaying(string name) => Find(name) is { enabled: true };
    public int GetClipCount() => _states.Count;
    /// <summary>
    /// Walks over a copy, so the caller may add or remove clips inside the loop.
    /// </summary>
    public IEnumerator<AnimationState> GetEnumerator() => _states.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void AddClip(AnimationClip clip, string newName)
    {
        var old = Find(newName);
        // A state of the same name is dropped even while it plays, and the new one starts stopped.
        if (old is not null) _states.Remove(old);
        _states.Add(new AnimationState(clip, newName));
        // Its events' receivers are looked up now, as the object is put together, not at its first play.
        if (_gameObject is not null) clip.PrepareEvents(_gameObject);
    }
    public void RemoveClip(string clipName) => _states.RemoveAll(s => s.name == clipName);
    public void RemoveClip(AnimationClip clip) => _states.RemoveAll(s => ReferenceEquals(s.clip, clip));

    AnimationState? Find(string name)
    {
        foreach (var s in _states) if (s.name == name) return s;
        return null;
    }
    AnimationState StateFor(AnimationClip c, string name)
    {
        var s = Find(name);
        if (s is not null) return s;
        s = new AnimationState(c, name);
        _states.Add(s);
        return s;
    }

    public bool Play() => Play(PlayMode.StopSameLayer);
    public bool Play(PlayMode mode)
    {
        if (clip is null) return false;
        return Play(clip.name, mode);
    }
    /// <summary>Plays a clip by name from its start (its end when its speed is negative), stopping the others of its layer.</summary>
    public bool Play(string animation, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = this[animation];
        if (s is null) { Debug.LogWarning($"The animation state {animation} could not be played because it couldn't be found!"); return false; }
        // Runs after the lookup above, which may have added a state to this very list.
        foreach (var o in _states)
            if (!ReferenceEquals(o, s) && (mode == PlayMode.StopAll || o.layer == s.layer)) StopState(o);
        Begin(s);
        s.weight = 1f;
        // Ends a fade that was under way, so the full weight set above stays.
        s.FadeTarget = -1f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others of its layer fade out.</summary>
    public void CrossFade(string animation, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = this[animation];
        if (s is null) { Debug.LogWarning($"The animation state {animation} could not be played because it couldn't be found!"); return; }
        // No fade time would mean dividing by zero below, so the clip simply takes over at once.
        if (fadeLength <= 0f) { Play(animation, mode); return; }
        foreach (var o in _states)
        {
            if (ReferenceEquals(o, s) || !o.enabled || (mode != PlayMode.StopAll && o.layer != s.layer)) continue;
            // The speed is taken from the present weight, so each clip reaches zero after the same
            // time: a weight of 0.5 over 0.25 seconds falls by 2 a second.
            o.FadeTarget = 0f; o.FadeSpeed = o.weight / fadeLength; o.StopWhenFaded = true;
        }
        // A clip that is already playing keeps its time and weight and rises from there, so
        // turning back a half-done fade does not jump. Clearing StopWhenFaded cancels an earlier
        // fade-out.
        if (!s.enabled) { Begin(s); s.weight = 0f; }
        s.FadeTarget = 1f; s.FadeSpeed = 1f / fadeLength; s.StopWhenFaded = false;
    }

    void Begin(AnimationState s)
    {
        Register();
        s.clip.PrepareEvents(gameObject);
        // Only a stopped clip with no time set by hand goes to its start; one that is playing
        // carries on where it is. With speed -1 a 2 second clip starts at 2.
        if (!s.enabled && !s.TimeSet) s.Time = s.speed < 0f ? s.length : 0f;
        s.TimeSet = false;
        s.enabled = true;
        // Begins a hair before the start, or after it when playing backwards, so an event exactly
        // at the starting time falls inside the first stretch.
        s.LastEventTime = s.Time - (s.speed < 0f ? -1e-6 : 1e-6);
    }

    /// <summary>
    /// Play also calls this for clips of the layer that are already stopped, so a start time set on
    /// one of those is lost.
    /// </summary>
    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.Time = 0;
        s.TimeSet = false;
        s.FadeTarget = -1f;
    }

    public void Stop() { foreach (var s in _states) StopState(s); }
    public void Stop(string name) { var s = Find(name); if (s is not null) StopState(s); }
    public void Rewind() { foreach (var s in _states) s.Time = 0; }
    public void Rewind(string name) { var s = Find(name); if (s is not null) s.Time = 0; }
    /// <summary>Applies the playing clips at their current times without advancing them.</summary>
    public void Sample() => Evaluate(0f);

    /// <summary>
    /// The state's own mode wins, then the component's, then the clip's. If the clip's is Default
    /// too, Advance treats it as playing once.
    /// </summary>
    WrapMode ModeOf(AnimationState s)
    {
        if (s.wrapMode != WrapMode.Default) return s.wrapMode;
        if (wrapMode != WrapMode.Default) return wrapMode;
        return s.clip.wrapMode;
    }

    protected override void Start()
    {
        // A clip that something else has started before now is left alone.
        if (playAutomatically && clip is not null && !isPlaying) Play();
    }
    protected override void OnEnable()
    {
        // Before Start has run, the automatic play is left to Start; on later enables it happens
        // here, since OnDisable stopped the clips.
        if (_started && playAutomatically && clip is not null && !isPlaying) Play();
        if (isPlaying) Register();
    }
    protected override void OnDisable()
    {
        Stop();
        // Registered now reads false, and the next Register call adds the component again.
        _registered = false;
    }

    void Register()
    {
        if (_registered) return;
        _registered = true;
        Runtime.GetSystem<AnimationSystem>().Add(this);
    }
    internal bool Registered => _registered && !_destroyed;

    /// <summary>
    /// Gives a copied object states of its own, so playing one does not move the other. The mixer
    /// is bound to the object it was made for, so Evaluate builds a new one.
    /// </summary>
    internal override void AfterClone()
    {
        var fresh = new List<AnimationState>(_states.Count);
        foreach (var s in _states) fresh.Add(s.CloneFresh());
        _states = fresh;
        _mixer = null;
        _registered = false;
    }

    /// <summary>Advances the playing clips (LateFrame) and writes the pose.</summary>
    internal void Evaluate(float dt)
    {
        if (_destroyed || _gameObject is null) return;
        _mixer ??= new PoseMixer(_gameObject);
        _mixer.BeginFrame();
        // Lowest layer first; within a layer, weights share.
        int maxLayer = 0, minLayer = int.MaxValue;
        // Measured before the clips advance, so the layer of a clip that ends in this call is
        // still visited. An untouched minLayer means nothing is playing.
        foreach (var s in _states) if (s.enabled) { maxLayer = Math.Max(maxLayer, s.layer); minLayer = Math.Min(minLayer, s.layer); }
        // Goes by index because events fired in Advance can run code that adds or removes clips,
        // which would make a foreach throw.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled) continue;
            Advance(s, dt);
        }
        // No values were gathered, so Apply writes nothing and the object keeps its last pose.
        if (minLayer == int.MaxValue) { _mixer.Apply(); return; }
        for (int layer = minLayer; layer <= maxLayer; layer++)
        {
            _mixer.BeginLayer();
            float total = 0f;
            bool any = false;
            for (int i = 0; i < _states.Count; i++)
            {
                var s = _states[i];
                if (!(s.enabled || s.FinishedThisFrame) || s.layer != layer) continue;
                any = true;
                _mixer.Add(s.clip, s.clip.length > 0f ? WrapFor(s) : 0f, s.weight);
                total += s.weight;
            }
            // The mixer averages the layer by weight: values 0 and 3 with weights 1 and 0.5 give
            // 1.5 / 1.5 = 1. The total is capped at 1, so a layer can cover those below but not
            // overshoot.
            if (any) _mixer.EndLayer(Math.Min(1f, total));
        }
        _mixer.Apply();
        // Cleared after the last layer, so a finished clip adds its pose in this one call.
        for (int i = 0; i < _states.Count; i++) _states[i].FinishedThisFrame = false;
    }

    /// <summary>
    /// For a 2 second clip at 3.5 seconds, Loop gives 1.5, PingPong 0.5 on the way back, and the
    /// other modes hold at 2.
    /// </summary>
    float WrapFor(AnimationState s)
    {
        float len = s.length;
        var mode = ModeOf(s);
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat((float)s.Time, len),
            WrapMode.PingPong => Mathf.PingPong((float)s.Time, len),
            _ => Math.Clamp((float)s.Time, 0f, len),
        };
    }

    void Advance(AnimationState s, float dt)
    {
        if (s.FadeTarget >= 0f)
        {
            s.weight = Mathf.MoveTowards(s.weight, s.FadeTarget, s.FadeSpeed * dt);
            // An exact comparison works here because MoveTowards lands on the target itself and
            // does not pass it.
            if (s.weight == s.FadeTarget)
            {
                s.FadeTarget = -1f;
                // A clip that has faded out leaves before its time advances, so it fires no events
                // and adds no pose in this call.
                if (s.StopWhenFaded && s.weight <= 0f) { StopState(s); return; }
            }
        }
        s.Time += dt * s.speed;
        var mode = ModeOf(s);
        float len = s.length;
        bool loops = mode is WrapMode.Loop or WrapMode.PingPong;
        // Sample passes zero and so fires no events. This comes before the time is cut back to the
        // clip's end below, so the stretch reaches up to or past the end.
        if (dt != 0f) s.clip.FireEvents(gameObject, s.LastEventTime, s.Time, loops && mode == WrapMode.Loop);
        s.LastEventTime = s.Time;
        if (loops || mode == WrapMode.ClampForever) return;
        if ((s.speed >= 0f && s.Time >= len) || (s.speed < 0f && s.Time <= 0))
        {
            // Once: the clip lands on its last pose and stops.
            s.Time = s.speed >= 0f ? len : 0;
            s.FinishedThisFrame = true;
            s.enabled = false;
            // The next Play therefore starts afresh, while time goes on reading the end where the
            // clip landed.
            s.TimeSet = false;
        }
    }
}
