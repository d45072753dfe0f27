/*
 * Turns a controller's definition into per-object runtime state and steps it once a frame. Live
 * builds an Rt (parameter values, layers, lookup tables, mixer) on first need and again when the
 * controller or its version changes. Callers write parameters or leave a request on a layer;
 * Update later applies the request, advances the states, fires their events, tests transitions,
 * calls state behaviours and finally blends the poses through the PoseMixer. AnimationSystem
 * drives this for registered animators, then runs the legacy Animation players. Events and
 * behaviours may replace the runtime state midway, so Update rechecks _rt.
 */
namespace Pratly.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, per-layer states and transitions,
/// state behaviours, animation events, and the sampled pose. Advanced after LateUpdate with the frame's time
/// (real time in <see cref="AnimatorUpdateMode.UnscaledTime"/>). Play and CrossFade take effect at that update.
/// </summary>
public sealed class Animator : Behaviour
{
    RuntimeAnimatorController? _controller;
    /// <summary>
    /// Null means "build on next use". Read it through Live, except after a call that has already
    /// gone through Live, as Param and FindState do.
    /// </summary>
    Rt? _rt;
    bool _registered;
    /// <summary>
    /// Counts calls to Update, so a state can tell whether it was entered during the present one.
    /// </summary>
    int _tick;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    public bool applyRootMotion;
    /// <summary>Keeps states and parameters while disabled; otherwise a disabled animator starts over when enabled.</summary>
    public bool keepAnimatorStateOnDisable;
    public bool fireEvents = true;

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _controller;
        // Dropping _rt restarts states and parameters even when the same controller is assigned
        // again. An Update in progress sees the change and stops before it poses the object.
        set { _controller = value; _rt = null; }
    }
    /// <summary>
    /// Looks at the type of the controller alone, so it can be true before any runtime state has
    /// been built.
    /// </summary>
    public bool isInitialized => _controller is AnimatorController;
    public bool hasBoundPlayables => isInitialized;

    // ---------------- hashes ----------------
    static readonly uint[] Crc = BuildCrc();
    static uint[] BuildCrc()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // One step per bit, lowest bit first, using the reflected CRC-32 polynomial. The table
            // lets StringToHash take a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
    /// <summary>The id of a state, tag or parameter name (CRC-32 of its UTF-8 bytes).</summary>
    public static int StringToHash(string name)
    {
        uint c = 0xFFFFFFFFu;
        // Encoding one character at a time into this small buffer keeps hashing free of heap
        // allocations, which matters for names hashed each frame.
        Span<byte> b = stackalloc byte[4];
        var s = (name ?? "").AsSpan();
        for (int k = 0; k < s.Length; k++)
        {
            char ch = s[k];
            if (ch < 0x80) { c = Crc[(c ^ ch) & 0xFF] ^ (c >> 8); continue; }
            // A surrogate pair must be encoded as one unit to give its four UTF-8 bytes; encoded
            // separately, each half would turn into the replacement character and the hash would
            // differ. The loop index then skips the second half.
            int len = char.IsHighSurrogate(ch) && k + 1 < s.Length ? 2 : 1;
            int n = System.Text.Encoding.UTF8.GetBytes(s.Slice(k, len), b);
            k += len - 1;
            for (int i = 0; i < n; i++) c = Crc[(c ^ b[i]) & 0xFF] ^ (c >> 8);
        }
        return (int)(c ^ 0xFFFFFFFFu);
    }

    // ---------------- runtime state ----------------
    sealed class StateRt
    {
        public required AnimatorState State;
        /// <summary>
        /// ShortHash comes from the state's name alone, FullHash from "Layer.State". Both are keys
        /// in ByHash, so callers can use either form.
        /// </summary>
        public int ShortHash, FullHash, TagHash;
        public StateMachineBehaviour[] Behaviours = [];
    }

    sealed class LayerRt
    {
        public required AnimatorControllerLayer Def;
        public int Index;
        public float Weight;
        public StateRt[] States = [];
        public readonly Dictionary<AnimatorState, StateRt> ByState = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<int, StateRt> ByHash = new();
        /// <summary>
        /// Cur is null until the layer's first update. Next is non-null only while a blend is
        /// running, and that is how the rest of the code recognises a transition.
        /// </summary>
        public StateRt? Cur, Next;
        /// <summary>
        /// Positions in units of clip length that keep growing over loops: 2.25 is a quarter of the
        /// way through the third lap. Doubles keep the 1e-9 entry offset from being rounded away.
        /// </summary>
        public double CurNorm, NextNorm;
        /// <summary>
        /// The _tick at which each state was entered; UpdateLayer uses it to hold back
        /// OnStateUpdate in the update that entered the state.
        /// </summary>
        public int CurEntered, NextEntered;
        /// <summary>
        /// Both in seconds, after the animator's speed has been applied to the elapsed part.
        /// </summary>
        public float TransElapsed, TransDuration;
        // A Play or CrossFade waiting for the next update.
        public StateRt? Request;
        public float RequestNorm, RequestDuration;
        public bool RequestFade, RequestFixed, RequestNormSet;
    }

    sealed class Rt
    {
        public required AnimatorController Ctrl;
        public int Version;
        /// <summary>
        /// One float per parameter, whatever its type: bools and triggers are 0 or 1, and ints are
        /// cast back on reading. Types runs parallel to it, and ByName and ByHash give the shared
        /// index.
        /// </summary>
        public float[] Values = [];
        public AnimatorControllerParameterType[] Types = [];
        public readonly Dictionary<string, int> ByName = new();
        public readonly Dictionary<int, int> ByHash = new();
        public LayerRt[] Layers = [];
        public PoseMixer Mixer = null!;
    }

    Rt? Live
    {
        get
        {
            if (_controller is not AnimatorController ctrl) return null;
            // A version change rebuilds everything, so parameter values return to their defaults
            // and layers start again from no state. Code that holds an Rt across callbacks must
            // compare it with _rt afterwards.
            if (_rt is null || !ReferenceEquals(_rt.Ctrl, ctrl) || _rt.Version != ctrl._version) _rt = Build(ctrl);
            return _rt;
        }
    }

    Rt Build(AnimatorController ctrl)
    {
        var rt = new Rt { Ctrl = ctrl, Version = ctrl._version, Mixer = new PoseMixer(gameObject) };
        int n = ctrl._parameters.Count;
        rt.Values = new float[n];
        rt.Types = new AnimatorControllerParameterType[n];
        for (int i = 0; i < n; i++)
        {
            var p = ctrl._parameters[i];
            rt.Types[i] = p.type;
            rt.Values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
            // Duplicate parameter names keep separate slots, but the lookups point at the last
            // one, so the earlier slots can't be reached by name or hash.
            rt.ByName[p.name] = i;
            rt.ByHash[StringToHash(p.name)] = i;
        }
        rt.Layers = new LayerRt[ctrl._layers.Count];
        for (int li = 0; li < rt.Layers.Length; li++)
        {
            var def = ctrl._layers[li];
            // The base layer has full weight whatever its definition says; SetLayerWeight and
            // Update keep to the same rule.
            var L = new LayerRt { Def = def, Index = li, Weight = li == 0 ? 1f : def.defaultWeight };
            var states = def.stateMachine._states;
            L.States = new StateRt[states.Count];
            for (int si = 0; si < states.Count; si++)
            {
                var s = states[si];
                var srt = new StateRt
                {
                    State = s,
                    ShortHash = StringToHash(s.name),
                    FullHash = StringToHash(def.name + "." + s.name),
                    TagHash = StringToHash(s.tag ?? ""),
                    Behaviours = s._behaviours.Select(b => b.CopyForAnimator()).ToArray(),
                };
                L.States[si] = srt;
                if (s.motion is { } clip)
                {
                    // Looks up event receivers and boxes their arguments now, so that the first
                    // firing during play doesn't pay for it.
                    clip.PrepareEvents(gameObject);
                    rt.Mixer.Prepare(clip);
                }
                L.ByState[s] = srt;
                L.ByHash[srt.ShortHash] = srt;
                L.ByHash[srt.FullHash] = srt;
            }
            rt.Layers[li] = L;
        }
        return rt;
    }

    // ---------------- parameters ----------------
    int Param(string name, AnimatorControllerParameterType? want)
    {
        // Going through Live here is what lets the setters and getters use _rt! once the returned
        // index is 0 or more. A result of -1 means a warning was logged: setters then do nothing
        // and getters return 0 or false.
        var rt = Live;
        if (rt is null) { Debug.LogWarning("Animator is not playing an AnimatorController"); return -1; }
        if (!rt.ByName.TryGetValue(name, out int i)) { Debug.LogWarning($"Parameter '{name}' does not exist."); return -1; }
        return CheckType(rt, i, name, 0, want);
    }
    int Param(int id, AnimatorControllerParameterType? want)
    {
        var rt = Live;
        if (rt is null) { Debug.LogWarning("Animator is not playing an AnimatorController"); return -1; }
        if (!rt.ByHash.TryGetValue(id, out int i)) { Debug.LogWarning($"Parameter '{id}' does not exist."); return -1; }
        // The id is written out only for a warning: a parameter read by its hash each frame allocates nothing.
        return CheckType(rt, i, null, id, want);
    }
    static int CheckType(Rt rt, int i, string? name, int id, AnimatorControllerParameterType? want)
    {
        if (want is { } w)
        {
            var t = rt.Types[i];
            // The leniency runs one way: asking for a Bool accepts a Trigger, so GetBool and
            // SetBool work on triggers, while SetTrigger on a Bool parameter warns and changes
            // nothing.
            bool ok = t == w || (w == AnimatorControllerParameterType.Bool && t == AnimatorControllerParameterType.Trigger);
            if (!ok) { Debug.LogWarning($"Parameter '{name ?? id.ToString()}' is not a {w}."); return -1; }
        }
        return i;
    }

    public void SetFloat(string name, float value) { int i = Param(name, AnimatorControllerParameterType.Float); if (i >= 0) _rt!.Values[i] = value; }
    public void SetFloat(int id, float value) { int i = Param(id, AnimatorControllerParameterType.Float); if (i >= 0) _rt!.Values[i] = value; }
    /// <summary>Moves a float towards a value, damped over <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        float cur = _rt!.Values[i];
        // Each call closes a fraction deltaTime / dampTime of the gap, capped at 1 so it can't
        // overshoot. From 0 towards 10 with dampTime 0.5 and deltaTime 0.1, the first call gives 2
        // and the second 3.6, so it has to be called repeatedly to arrive.
        _rt.Values[i] = dampTime <= 0f ? value : cur + (value - cur) * Math.Min(1f, deltaTime / dampTime);
    }
    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float); return i >= 0 ? _rt!.Values[i] : 0f; }
    public float GetFloat(int id) { int i = Param(id, AnimatorControllerParameterType.Float); return i >= 0 ? _rt!.Values[i] : 0f; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int); if (i >= 0) _rt!.Values[i] = value; }
    public void SetInteger(int id, int value) { int i = Param(id, AnimatorControllerParameterType.Int); if (i >= 0) _rt!.Values[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int); return i >= 0 ? (int)_rt!.Values[i] : 0; }
    public int GetInteger(int id) { int i = Param(id, AnimatorControllerParameterType.Int); return i >= 0 ? (int)_rt!.Values[i] : 0; }
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool); if (i >= 0) _rt!.Values[i] = value ? 1f : 0f; }
    public void SetBool(int id, bool value) { int i = Param(id, AnimatorControllerParameterType.Bool); if (i >= 0) _rt!.Values[i] = value ? 1f : 0f; }
    /// <summary>Also reads a trigger (true while set and not yet used by a transition).</summary>
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool); return i >= 0 && _rt!.Values[i] != 0f; }
    public bool GetBool(int id) { int i = Param(id, AnimatorControllerParameterType.Bool); return i >= 0 && _rt!.Values[i] != 0f; }
    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) _rt!.Values[i] = 1f; }
    public void SetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger); if (i >= 0) _rt!.Values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger); if (i >= 0) _rt!.Values[i] = 0f; }
    public void ResetTrigger(int id) { int i = Param(id, AnimatorControllerParameterType.Trigger); if (i >= 0) _rt!.Values[i] = 0f; }
    public bool IsParameterControlledByCurve(string name) => false;

    /// <summary>
    /// These read the controller's definition directly and don't build runtime state; the values
    /// they carry are the defaults, not the live ones.
    /// </summary>
    public AnimatorControllerParameter[] parameters => _controller is AnimatorController c ? c.parameters : [];
    public int parameterCount => _controller is AnimatorController c ? c._parameters.Count : 0;
    /// <summary>
    /// Needs an AnimatorController to be assigned; without one this throws, where parameterCount
    /// just returns 0.
    /// </summary>
    public AnimatorControllerParameter GetParameter(int index) => ((AnimatorController)_controller!)._parameters[index];

    // ---------------- layers ----------------
    public int layerCount => Live?.Layers.Length ?? 0;
    public string GetLayerName(int layerIndex) => Live is { } rt && layerIndex >= 0 && layerIndex < rt.Layers.Length ? rt.Layers[layerIndex].Def.name : "";
    public int GetLayerIndex(string layerName)
    {
        if (Live is not { } rt) return -1;
        for (int i = 0; i < rt.Layers.Length; i++) if (rt.Layers[i].Def.name == layerName) return i;
        return -1;
    }
    public float GetLayerWeight(int layerIndex) => Layer(layerIndex)?.Weight ?? 0f;
    public void SetLayerWeight(int layerIndex, float weight)
    {
        var L = Layer(layerIndex);
        // A weight for layer 0 is ignored, since the base layer is blended at 1.
        if (L is not null && layerIndex > 0) L.Weight = Mathf.Clamp01(weight);
    }
    LayerRt? Layer(int index) => Live is { } rt && index >= 0 && index < rt.Layers.Length ? rt.Layers[index] : null;

    // ---------------- state queries ----------------
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var L = Layer(layerIndex);
        if (L is null) return default;
        // Before the first update there is no current state, so the default state is reported at
        // its cycle offset, which is where the layer would start if no Play intervenes.
        var s = L.Cur ?? DefaultOf(L);
        return s is null ? default : Info(s, L.Cur is null ? s.State.cycleOffset : L.CurNorm);
    }
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var L = Layer(layerIndex);
        return L?.Next is { } n ? Info(n, L.NextNorm) : default;
    }
    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next is not null;
    public bool HasState(int layerIndex, int stateID) => Layer(layerIndex)?.ByHash.ContainsKey(stateID) ?? false;
    /// <summary>The clip of the current state on a layer.</summary>
    public AnimationClip? GetCurrentClip(int layerIndex)
    {
        var L = Layer(layerIndex);
        var s = L is null ? null : L.Cur ?? DefaultOf(L);
        return s is null ? null : s.State.motion;
    }

    static StateRt? DefaultOf(LayerRt L)
    {
        var d = L.Def.stateMachine.defaultState;
        // A default state that isn't among the layer's built states counts as none, and the layer
        // then stays idle until a Play names a state.
        return d is not null && L.ByState.TryGetValue(d, out var s) ? s : null;
    }

    /// <summary>The runtime copy of a state behaviour of this type.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (Live is not { } rt) return null;
        foreach (var L in rt.Layers) foreach (var s in L.States) foreach (var b in s.Behaviours) if (b is T t) return t;
        return null;
    }
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var r = new List<T>();
        if (Live is { } rt)
            foreach (var L in rt.Layers) foreach (var s in L.States) foreach (var b in s.Behaviours) if (b is T t) r.Add(t);
        return r.ToArray();
    }

    float SpeedMultiplier(StateRt s)
    {
        var st = s.State;
        // The multiplier is 1 unless the state has an active speed parameter that exists. An
        // existing parameter is used as it stands, so 0 pauses the state and a negative value runs
        // it backwards.
        if (!st.speedParameterActive || string.IsNullOrEmpty(st.speedParameter) || _rt is null) return 1f;
        return _rt.ByName.TryGetValue(st.speedParameter, out int i) ? _rt.Values[i] : 1f;
    }
    static bool Loops(StateRt s) => s.State.motion is { } m && m.isLooping;
    static float ClipLength(StateRt s)
    {
        var m = s.State.motion;
        float len = m is null ? 0f : m.length;
        // A state with no clip, or one of almost no length, counts as one second long. That avoids
        // dividing by zero when time is normalized and still lets exit times and blends on empty
        // states progress.
        return len > 1e-5f ? len : 1f;
    }
    AnimatorStateInfo Info(StateRt s, double norm)
    {
        float mult = SpeedMultiplier(s);
        float sp = Math.Abs(s.State.speed * mult);
        // The reported length is the real playing time: a 3 second clip at speed 2 with multiplier
        // 0.75 gives 3 / 1.5 = 2 seconds. At a speed near zero the unscaled length is reported.
        float len = ClipLength(s) / (sp > 1e-6f ? sp : 1f);
        return new AnimatorStateInfo(s.FullHash, s.ShortHash, s.TagHash, (float)norm, len, s.State.speed, mult, Loops(s));
    }

    // ---------------- Play / CrossFade ----------------
    StateRt? FindState(string stateName, ref int layer) => FindState(StringToHash(stateName), ref layer, stateName);
    /// <summary>
    /// A negative layer searches from layer 0 upwards and writes the match back through the ref,
    /// because Request needs a real index. An explicit layer is searched alone. A miss logs a
    /// warning and returns null, which callers treat as nothing to do.
    /// </summary>
    StateRt? FindState(int hash, ref int layer, string? name = null)
    {
        var rt = Live;
        if (rt is null) return null;
        if (layer >= 0)
        {
            if (layer < rt.Layers.Length && rt.Layers[layer].ByHash.TryGetValue(hash, out var s)) return s;
        }
        else
        {
            for (int i = 0; i < rt.Layers.Length; i++)
                if (rt.Layers[i].ByHash.TryGetValue(hash, out var s)) { layer = i; return s; }
        }
        Debug.LogWarning($"Animator.GotoState: State could not be found ({name ?? hash.ToString()})");
        return null;
    }

    /// <summary>Jumps to a state. With a normalized time it starts there (0: from its start); without, a state already playing carries on.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = FindState(stateName, ref layer);
        if (s is not null) Request(layer, s, normalizedTime, false, 0f, false);
    }
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var s = FindState(stateNameHash, ref layer);
        if (s is not null) Request(layer, s, normalizedTime, false, 0f, false);
    }
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        var s = FindState(stateName, ref layer);
        // Negative infinity means "no time given" and must reach Request intact; a real time is
        // divided by the clip length, so 0.5 seconds into a 2 second clip becomes 0.25.
        if (s is not null) Request(layer, s, float.IsNegativeInfinity(fixedTime) ? fixedTime : fixedTime / ClipLength(s), false, 0f, false);
    }
    /// <summary>Blends to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var s = FindState(stateName, ref layer);
        if (s is not null) Request(layer, s, normalizedTimeOffset, true, normalizedTransitionDuration, false);
    }
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var s = FindState(stateHashName, ref layer);
        if (s is not null) Request(layer, s, normalizedTimeOffset, true, normalizedTransitionDuration, false);
    }
    /// <summary>Blends to a state over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var s = FindState(stateName, ref layer);
        // Unlike CrossFade, the default offset here is 0 rather than negative infinity, so the
        // request counts as having a start time.
        if (s is not null) Request(layer, s, fixedTimeOffset / ClipLength(s), true, fixedTransitionDuration, true);
    }

    void Request(int layer, StateRt s, float norm, bool fade, float duration, bool fixedDuration)
    {
        // A layer has a single request slot, so a later Play or CrossFade before the next update
        // replaces the earlier one. Only recording the wish also lets events and behaviours call
        // Play without changing Cur or Next under the running update. _rt is set because FindState
        // has gone through Live.
        var L = _rt!.Layers[layer];
        L.Request = s;
        L.RequestNormSet = !float.IsNegativeInfinity(norm);
        L.RequestNorm = L.RequestNormSet ? norm : 0f;
        L.RequestFade = fade;
        L.RequestDuration = duration;
        L.RequestFixed = fixedDuration;
    }

    /// <summary>Back to the default states and parameter values.</summary>
    public void Rebind() => _rt = null;

    // ---------------- lifecycle ----------------
    protected override void OnEnable()
    {
        // The flag stops a second registration. OnDisable clears it but leaves the list entry for
        // AnimationSystem to sweep out at the end of its frame.
        if (_registered) return;
        _registered = true;
        Runtime.GetSystem<AnimationSystem>().Add(this);
    }
    protected override void OnDisable()
    {
        _registered = false;
        if (!keepAnimatorStateOnDisable) _rt = null;
    }
    internal bool Registered => _registered && !_destroyed;
    internal override void AfterClone()
    {
        // The clone must build its own Rt, whose mixer is tied to its own gameObject. _registered
        // must be false as well, or OnEnable would return early and the clone would never be
        // updated.
        _rt = null;
        _registered = false;
    }

    // ---------------- the update ----------------
    /// <summary>Advances the animator by a time of your own (0 applies pending jumps and the pose).</summary>
    public void Update(float deltaTime)
    {
        var rt = Live;
        if (rt is null || _destroyed) return;
        _tick++;
        float dt = deltaTime * speed;
        // Events and state behaviours run inside UpdateLayer and may Rebind, swap the controller,
        // disable or destroy the animator. Once _rt differs from the local copy, the remaining
        // layers and the pose belong to discarded state and are skipped.
        for (int i = 0; i < rt.Layers.Length && _rt == rt && !_destroyed; i++) UpdateLayer(rt, rt.Layers[i], dt);
        if (_rt != rt || _destroyed) return;
        var mixer = rt.Mixer;
        mixer.BeginFrame();
        foreach (var L in rt.Layers)
        {
            if (L.Cur is null) continue;
            float w = L.Index == 0 ? 1f : L.Weight;
            // A layer with no weight adds nothing to the pose, but its states have already
            // advanced and fired their events above.
            if (w <= 0f) continue;
            mixer.BeginLayer();
            // Share of the incoming state: 0.1 seconds into a 0.4 second blend gives t = 0.25, so
            // Cur is sampled at 0.75 and Next at 0.25.
            float t = L.Next is null ? 0f : L.TransDuration > 0f ? Mathf.Clamp01(L.TransElapsed / L.TransDuration) : 1f;
            Sample(mixer, L.Cur, L.CurNorm, 1f - t);
            if (L.Next is not null) Sample(mixer, L.Next, L.NextNorm, t);
            mixer.EndLayer(w);
        }
        mixer.Apply();
    }

    static void Sample(PoseMixer mixer, StateRt s, double norm, float weight)
    {
        var clip = s.State.motion;
        if (clip is null || weight <= 0f) return;
        // The growing position becomes clip seconds and is then wrapped: 2.25 on a looping 2
        // second clip is 4.5 seconds, sampled at 0.5.
        mixer.Add(clip, clip.WrapTime(norm * clip.length), weight);
    }

    void UpdateLayer(Rt rt, LayerRt L, float dt)
    {
        if (L.Cur is null)
        {
            // A Play before the first update starts there instead of passing through the default state.
            var d = L.Request is { } first && !L.RequestFade ? first : DefaultOf(L);
            if (d is null) return;
            // The requested time applies only when the request itself is being started. A waiting
            // CrossFade keeps its request, so the layer enters its default state here and
            // ApplyRequest blends away from it just below.
            float start = ReferenceEquals(d, L.Request) && L.RequestNormSet ? L.RequestNorm : d.State.cycleOffset;
            if (ReferenceEquals(d, L.Request)) L.Request = null;
            L.Cur = d;
            // FireEvents takes events strictly after the previous time, so starting a hair early
            // lets an event placed exactly at the start fire.
            L.CurNorm = start - 1e-9;
            L.CurEntered = _tick;
            Enter(L, d, L.CurNorm);
        }
        if (L.Request is { } req) ApplyRequest(L, req);
        if (L.Cur is null) return;

        var cur = L.Cur;
        double prevCur = L.CurNorm;
        // Seconds become a fraction of the clip: 0.1 seconds at speed 1 on a 2 second clip adds
        // 0.05. The previous position is kept because events and exit times are tested over the
        // interval crossed.
        L.CurNorm += dt * StateSpeed(cur) / ClipLength(cur);
        Events(cur, prevCur, L.CurNorm);
        if (L.Next is { } next)
        {
            double prevNext = L.NextNorm;
            L.NextNorm += dt * StateSpeed(next) / ClipLength(next);
            // The absolute value lets a blend complete even when the animator's speed is negative.
            // While it runs, no other transition is looked for; only a Play or CrossFade can cut
            // in.
            L.TransElapsed += Math.Abs(dt);
            Events(next, prevNext, L.NextNorm);
            if (L.TransElapsed >= L.TransDuration) FinishTransition(L);
        }
        else
        {
            var taken = FindTransition(rt, L, prevCur, L.CurNorm);
            if (taken is not null) StartTransition(rt, L, taken);
        }
        // A callback may have dropped this runtime state, whose behaviours should then hear
        // nothing more.
        if (_rt != rt) return;
        if (L.Cur is { } c && L.CurEntered != _tick) Behaviours(L, c, L.CurNorm, 1);
        if (L.Next is { } n && L.NextEntered != _tick) Behaviours(L, n, L.NextNorm, 1);
    }

    float StateSpeed(StateRt s) => s.State.speed * SpeedMultiplier(s);

    void Events(StateRt s, double prevNorm, double norm)
    {
        var clip = s.State.motion;
        if (!fireEvents || clip is null || clip._events.Count == 0) return;
        double len = clip.length;
        // Both states of a blend come through here, so each fires its events whatever its share of
        // the pose.
        clip.FireEvents(gameObject, prevNorm * len, norm * len, clip.wrapMode == WrapMode.Loop);
    }

    void ApplyRequest(LayerRt L, StateRt s)
    {
        L.Request = null;
        if (L.RequestFade)
        {
            // A running blend is completed at once, so its destination becomes Cur and the new
            // blend starts from there.
            if (L.Next is not null) FinishTransition(L);
            var cur = L.Cur!;
            // A relative duration is a fraction of the current state's playing time: 0.25 of a 2
            // second clip at speed 2 is 0.25 seconds. The lower bound on speed prevents division
            // by zero.
            float dur = L.RequestFixed ? L.RequestDuration : L.RequestDuration * ClipLength(cur) / Math.Max(1e-6f, Math.Abs(StateSpeed(cur)));
            BeginBlend(L, s, L.RequestNormSet ? L.RequestNorm : 0f, dur);
            return;
        }
        // Play without a time on the state already playing is a no-op, but only outside a blend;
        // during one, both states are exited and the requested one is entered afresh.
        if (!L.RequestNormSet && L.Next is null && ReferenceEquals(L.Cur, s)) return;
        if (L.Next is { } n) { L.Next = null; Exit(L, n, L.NextNorm); }
        if (L.Cur is { } c) Exit(L, c, L.CurNorm);
        L.Cur = s;
        L.CurNorm = L.RequestNormSet ? L.RequestNorm : s.State.cycleOffset;
        L.CurEntered = _tick;
        // Events at the very start of the state belong to this play.
        L.CurNorm -= 1e-9;
        Enter(L, s, L.CurNorm);
    }

    /// <summary>
    /// Any-state transitions come before the state's own, and within each list the first valid one
    /// wins, so list order is priority.
    /// </summary>
    AnimatorStateTransition? FindTransition(Rt rt, LayerRt L, double prev, double cur)
    {
        var sm = L.Def.stateMachine;
        foreach (var t in sm._any)
        {
            if (t.mute || t.destinationState is null) continue;
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, L.Cur!.State)) continue;
            if (Valid(rt, t, L.Cur!, prev, cur)) return t;
        }
        foreach (var t in L.Cur!.State._transitions)
        {
            if (t.mute || t.destinationState is null) continue;
            if (Valid(rt, t, L.Cur, prev, cur)) return t;
        }
        return null;
    }

    bool Valid(Rt rt, AnimatorStateTransition t, StateRt from, double prev, double cur)
    {
        if (!t.hasExitTime && t._conditions.Count == 0) return false;   // nothing would ever end it
        if (t.hasExitTime)
        {
            double e = t.exitTime;
            bool loops = Loops(from);
            // A looping state with an exit time below 1 can leave on each lap: with e = 0.75,
            // going from 1.7 to 1.8 moves the floor from 0 to 1. Otherwise e is one absolute
            // position. A looping state qualifies only in the update that crosses it, while a
            // non-looping one stays qualified afterwards, so a condition that turns true later can
            // still take the transition.
            bool reached = loops && e < 1.0
                ? Math.Floor(cur - e) > Math.Floor(prev - e)
                : cur >= e && (prev < e || !loops);
            if (!reached) return false;
        }
        foreach (var c in t._conditions)
        {
            // All conditions must hold, and one on an unknown parameter blocks the transition.
            if (!rt.ByName.TryGetValue(c.parameter, out int i)) return false;
            float v = rt.Values[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => rt.Types[i] == AnimatorControllerParameterType.Int ? (int)v == (int)MathF.Round(c.threshold) : v == c.threshold,
                AnimatorConditionMode.NotEqual => rt.Types[i] == AnimatorControllerParameterType.Int ? (int)v != (int)MathF.Round(c.threshold) : v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void StartTransition(Rt rt, LayerRt L, AnimatorStateTransition t)
    {
        // The triggers this transition tested are used up.
        foreach (var c in t._conditions)
            if (rt.ByName.TryGetValue(c.parameter, out int i) && rt.Types[i] == AnimatorControllerParameterType.Trigger) rt.Values[i] = 0f;
        if (!L.ByState.TryGetValue(t.destinationState!, out var dest)) return;
        var cur = L.Cur!;
        float dur = t.hasFixedDuration ? t.duration : t.duration * ClipLength(cur) / Math.Max(1e-6f, Math.Abs(StateSpeed(cur)));
        BeginBlend(L, dest, t.offset, dur);
    }

    void BeginBlend(LayerRt L, StateRt dest, float offset, float duration)
    {
        L.Next = dest;
        L.NextNorm = offset - 1e-9;
        L.NextEntered = _tick;
        L.TransElapsed = 0f;
        L.TransDuration = Math.Max(0f, duration);
        // The blend's fields are filled in first, so a behaviour querying the animator from
        // OnStateEnter sees the transition. In a blend the new state's enter precedes the old
        // state's exit; a plain Play calls them the other way round.
        Enter(L, dest, L.NextNorm);
        if (L.Next == dest && L.TransDuration <= 0f) FinishTransition(L);
    }

    void FinishTransition(LayerRt L)
    {
        var old = L.Cur;
        var next = L.Next!;
        L.Next = null;
        // Exit is called with Next already cleared but Cur still the old state, so queries from
        // OnStateExit show the state being left and no transition.
        if (old is not null) Exit(L, old, L.CurNorm);
        L.Cur = next;
        L.CurNorm = L.NextNorm;
        // Position and entry tick carry over, so the state continues where the blend had it, and
        // one entered earlier still gets its OnStateUpdate in this tick.
        L.CurEntered = L.NextEntered;
    }

    void Enter(LayerRt L, StateRt s, double norm) => Behaviours(L, s, norm, 0);
    void Exit(LayerRt L, StateRt s, double norm) => Behaviours(L, s, norm, 2);

    void Behaviours(LayerRt L, StateRt s, double norm, int which)
    {
        if (s.Behaviours.Length == 0) return;
        // Clamping hides the small negative entry offset, so behaviours see 0 at the start. The
        // info is taken once and shared by the state's behaviours.
        var info = Info(s, Math.Max(0.0, norm));
        foreach (var b in s.Behaviours)
        {
            var mark = AllocationProbe.Begin();
            try
            {
                switch (which)
                {
                    case 0: b.OnStateEnter(this, info, L.Index); break;
                    case 1: b.OnStateUpdate(this, info, L.Index); break;
                    default: b.OnStateExit(this, info, L.Index); break;
                }
            }
            catch (Exception e) { Runtime.Report(e, this); }
            AllocationProbe.End(mark, b.GetType(), which == 0 ? "OnStateEnter" : which == 1 ? "OnStateUpdate" : "OnStateExit");
        }
    }
}

/// <summary>Advances animators and legacy clip players once a frame, after LateUpdate (and after the tweens).</summary>
internal sealed class AnimationSystem : IEngineSystem
{
    public int Order => 0;
    readonly List<Animator> _animators = new();
    readonly List<Animation> _players = new();

    /// <summary>
    /// The check matters when an animator is disabled and enabled again before the sweep: its old
    /// entry is still listed, and a second one would advance it twice a frame.
    /// </summary>
    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Add(Animation a) { if (!_players.Contains(a)) _players.Add(a); }

    public void LateFrame()
    {
        // The count is fixed up front, so an animator added by a callback during this pass first
        // runs next frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (!a.Registered || !a.isActiveAndEnabled) continue;
            float dt = a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try { a.Update(dt); }
            catch (Exception e) { Runtime.Report(e, a); }
        }
        n = _players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _players[i];
            if (!p.Registered || !p.isActiveAndEnabled) continue;
            try { p.Evaluate(Time.deltaTime); }
            catch (Exception e) { Runtime.Report(e, p); }
        }
        // Removal waits until both loops are done, because callbacks can disable or destroy
        // animators and removing entries earlier would shift the indices in use.
        _animators.RemoveAll(a => !a.Registered);
        _players.RemoveAll(p => !p.Registered);
    }
}
