/*
 * Simulates and draws particles held in one array whose first _count entries are alive.
 * EffectsSystem calls Tick once a frame; Step then creates particles from the rate and the bursts
 * in Advance, ages and moves them in Update, and calls Finish once emission has ended and none are
 * left. Play, Pause and Stop set state that the next step acts on. The module structs hold no
 * settings of their own but write to the system they came from. ParticleSystemRenderer, added on
 * awake if missing, reads the same array and turns each particle into a quad.
 */
namespace Pratly.Engine;

public enum ParticleSystemSimulationSpace { Local, World, Custom }
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }
public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }
public enum ParticleSystemShapeType { Sphere = 0, Hemisphere = 2, Cone = 4, Box = 5, Circle = 10, Edge = 12 }

/// <summary>
/// Particles that are born, fly with a speed and gravity, change colour with age and die after their lifetime.
/// Emission is a rate per second and timed bursts while playing, or <see cref="Emit"/> at any time. Simulated after
/// the animators and tweens every frame on game time (both hosts), drawn as soft round sprites facing the camera.
/// A stop action may disable or destroy the object once it has stopped and its last particle has died.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal struct Particle
    {
        /// <summary>
        /// In world space when the system's space is World, otherwise in the object's own space.
        /// The renderer goes by the current setting, so changing it reinterprets particles already
        /// alive.
        /// </summary>
        public Vector3 Position, Velocity;
        public float Lifetime, Age, Size;
        public Color Color;
        /// <summary>
        /// One draw kept for life, so a value picked between two limits stays the same for this
        /// particle from frame to frame.
        /// </summary>
        public float Random;
    }

    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        /// <summary>
        /// Zero or less means no limit on repeats within a loop.
        /// </summary>
        public int cycleCount;
        public float repeatInterval;
        public float probability;
        /// <summary>
        /// The cast selects the constructor below; without it this one would call itself.
        /// </summary>
        public Burst(float time, short count) : this(time, (MinMaxCurve)count) { }
        public Burst(float time, MinMaxCurve count) { this.time = time; this.count = count; cycleCount = 1; repeatInterval = 0.01f; probability = 1f; }
        public Burst(float time, short count, int cycleCount, float repeatInterval) : this(time, (MinMaxCurve)count) { this.cycleCount = cycleCount; this.repeatInterval = repeatInterval; }
    }

    // ---------------- settings (the modules below read and write them) ----------------
    internal float _duration = 5f, _startDelay;
    internal bool _loop = true, _playOnAwake = true, _useUnscaledTime;
    internal MinMaxCurve _startLifetime = 5f, _startSpeed = 5f, _startSize = 1f, _gravity = 0f;
    internal MinMaxGradient _startColor = Color.white;
    internal int _maxParticles = 1000;
    internal ParticleSystemSimulationSpace _space = ParticleSystemSimulationSpace.Local;
    internal ParticleSystemStopAction _stopAction;
    internal float _simulationSpeed = 1f;
    internal bool _emissionEnabled = true;
    internal MinMaxCurve _rate = 10f;
    internal Burst[] _bursts = [];
    internal bool _shapeEnabled = true;
    internal ParticleSystemShapeType _shape = ParticleSystemShapeType.Cone;
    internal float _radius = 1f, _angle = 25f;
    internal bool _colorOverLifetime;
    internal MinMaxGradient _lifetimeColor = Color.white;
    internal bool _sizeOverLifetime;
    internal MinMaxCurve _lifetimeSize = 1f;
    internal float _endSize = 1f;

    // ---------------- state ----------------
    internal Particle[] _particles = [];
    internal int _count;
    /// <summary>
    /// _playing stays true after emission ends, until the last particle has died. _stopped makes
    /// the stop action run once for each start.
    /// </summary>
    bool _playing, _paused, _emitting, _everPlayed, _stopped = true;
    /// <summary>
    /// _rateCarry holds the fraction of a particle still owed from earlier steps.
    /// </summary>
    float _time, _delayLeft, _rateCarry;
    /// <summary>
    /// How many cycles of each burst have been used in the current loop, matched to _bursts by
    /// index.
    /// </summary>
    int[] _burstCycles = [];
    /// <summary>
    /// Zero means not seeded yet.
    /// </summary>
    uint _rng;
    public uint randomSeed { get; set; }
    public bool useAutoRandomSeed { get; set; } = true;

    static uint _seedCounter;
    static ParticleSystem() => EngineReset.RegisterCore(() => _seedCounter = 0);

    /// <summary>
    /// The struct only carries a reference to this system. C# does not allow assigning to a
    /// property of a returned struct directly, so callers store it in a local first, and writes
    /// through that local still reach the system.
    /// </summary>
    public MainModule main => new(this);
    public EmissionModule emission => new(this);
    public ShapeModule shape => new(this);
    public ColorOverLifetimeModule colorOverLifetime => new(this);
    public SizeOverLifetimeModule sizeOverLifetime => new(this);

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    /// <summary>
    /// Stays false while particles are alive, even after Stop.
    /// </summary>
    public bool isStopped => !_playing && !_paused && _count == 0;
    public bool isEmitting => _playing && _emitting && !_paused;
    public int particleCount => _count;
    /// <summary>Seconds into the current loop.</summary>
    public float time { get => _time; set => _time = Math.Clamp(value, 0f, _duration); }

    // ---------------- lifecycle ----------------
    internal override bool WantsEnable => true;
    internal override void InternalAwake()
    {
        if (gameObject.GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
    }
    internal override void InternalEnable()
    {
        EffectsSystem.Instance.Add(this);
        // The _everPlayed test keeps a system that is disabled and enabled again from restarting;
        // it carries on from where it was.
        if (_playOnAwake && !_everPlayed) Play(false);
    }
    /// <summary>
    /// Without Tick the particles stay frozen in the array until the system is enabled again.
    /// </summary>
    internal override void InternalDisable() => EffectsSystem.Instance.Remove(this);

    internal override void AfterClone()
    {
        _particles = [];
        _count = 0;
        // Clearing _everPlayed lets the clone play on awake in its own right, even if the source
        // has already played.
        _playing = _paused = _emitting = _everPlayed = false; _stopped = true;
        _burstCycles = [];
        _bursts = (Burst[])_bursts.Clone();
    }

    // ---------------- control ----------------
    public void Play() => Play(true);
    public void Play(bool withChildren)
    {
        // Resuming from a pause keeps the time, burst counts and random state; only a real start
        // resets them.
        if (_paused) _paused = false;
        else if (!_playing || !_emitting)
        {
            // Also reached when emission has stopped but particles are still flying; those stay
            // alive alongside the new ones.
            _playing = true;
            _emitting = true;
            _stopped = false;
            _everPlayed = true;
            _time = 0f;
            _delayLeft = _startDelay;
            _rateCarry = 0f;
            ResetBursts();
            Seed();
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);
    public void Stop(bool withChildren, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        // _playing is left alone so that Step can still reach Finish, and with it the stop action,
        // once the last particle is gone.
        _emitting = false;
        _paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, stopBehavior));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Spawns particles now, whether or not the system plays (up to the particle limit).</summary>
    public void Emit(int count)
    {
        // Emit may come before any Play, and the generator would return nothing but zeros from a
        // zero state.
        if (_rng == 0) Seed();
        for (int i = 0; i < count; i++) if (!Spawn()) break;
    }

    /// <summary>Runs the simulation forward by <paramref name="t"/> seconds at once.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        // Play leaves a system that is already emitting as it is, so _playing is cleared first to
        // make it start over.
        if (restart) { Clear(false); _playing = false; Play(false); }
        const float step = 1f / 30f;
        // Long spans are cut into steps of at most 1/30 second, so 0.05 seconds runs as 0.033 and
        // then 0.017. Step is called directly, so the simulation speed does not apply.
        for (float done = 0; done < t; done += step) Step(MathF.Min(step, t - done));
        if (withChildren) ForChildren(p => p.Simulate(t, false, restart));
    }

    void ForChildren(Action<ParticleSystem> act)
    {
        var kids = transform._children;
        // The search from each child already reaches deeper levels, inactive objects included. The
        // actions therefore pass false for withChildren, or nested systems would be handled more
        // than once.
        for (int i = 0; i < kids.Count; i++)
            foreach (var p in kids[i].gameObject.GetComponentsInChildren<ParticleSystem>(true)) act(p);
    }

    void Seed()
    {
        // Multiplying by an odd constant maps different counter values to different seeds, so
        // systems started one after another do not look alike.
        _rng = useAutoRandomSeed ? 0x9E3779B9u * ++_seedCounter : randomSeed;
        // Zero must be replaced because xorshift can never leave it.
        if (_rng == 0) _rng = 0x6D2B79F5u;
    }

    float Next()
    {
        // xorshift32: the system's own numbers, so effects never shift the game's random sequence.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        // Uses the upper 24 bits, which a float holds exactly, so the result runs from 0 to just
        // below 1 and never rounds up to 1.
        return (x >> 8) * (1f / 16777216f);
    }

    void ResetBursts()
    {
        if (_burstCycles.Length != _bursts.Length) _burstCycles = new int[_bursts.Length];
        else Array.Clear(_burstCycles);
    }

    // ---------------- simulation ----------------
    internal void Tick()
    {
        if (_paused) return;
        float dt = (_useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _simulationSpeed;
        // With no time passing the step is skipped whole, so the stop action waits too.
        if (dt > 0f) Step(dt);
    }

    void Step(float dt)
    {
        if (_playing && _emitting)
        {
            float local = dt;
            // Only the part of the step left after the delay is used for emission: with 0.010
            // remaining and a step of 0.016, 0.006 goes on to Advance.
            if (_delayLeft > 0f) { _delayLeft -= local; local = _delayLeft < 0 ? -_delayLeft : 0f; if (_delayLeft < 0) _delayLeft = 0; }
            if (local > 0f) Advance(local);
        }
        // Runs even when the system is not playing, so particles from Emit still move and die.
        // Particles born in this step are aged by the full step as well.
        Update(dt);
        // Checked after Update, so the step in which the last particle dies is also the one that
        // finishes.
        if (_playing && !_emitting && _count == 0) Finish();
    }

    void Advance(float dt)
    {
        _time += dt;
        if (_emissionEnabled)
        {
            // Carrying the fraction keeps the rate right at any frame rate: 10 per second at 0.016
            // seconds adds 0.16 a step, so the seventh step gives one particle and keeps 0.12.
            _rateCarry += _rate.Evaluate(Next()) * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            // Particles refused at the limit are dropped rather than owed, since the carry has
            // already been reduced.
            for (int i = 0; i < n; i++) if (!Spawn()) break;
            for (int b = 0; b < _bursts.Length; b++)
            {
                var burst = _bursts[b];
                int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
                // A loop rather than a single test, because a long step can cover several cycles
                // of the same burst.
                while (_burstCycles[b] < cycles)
                {
                    // Cycles are spaced from the burst's own time: time 1 with interval 0.5 and
                    // three cycles is due at 1, 1.5 and 2. The lower limit on the interval makes
                    // the due time move forward with each cycle, which ends the loop for bursts
                    // without a repeat limit.
                    float at = burst.time + _burstCycles[b] * MathF.Max(0.0001f, burst.repeatInterval);
                    if (at >= _time || at > _duration) break;
                    // Counted before the probability test, so a cycle that loses its draw is
                    // skipped and not tried again.
                    _burstCycles[b]++;
                    if (burst.probability < 1f && Next() > burst.probability) continue;
                    // Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4.
                    int count = (int)MathF.Round(burst.count.Evaluate(Next()));
                    for (int i = 0; i < count; i++) if (!Spawn()) break;
                }
            }
        }
        if (_time >= _duration)
        {
            if (_loop)
            {
                // Subtracting keeps the overshoot, so loops do not drift: at 5.01 of 5 seconds the
                // next loop starts at 0.01. This comes after the burst checks so that bursts near
                // the end fire before their counts are reset.
                _time -= _duration;
                ResetBursts();
            }
            else
            {
                _time = _duration;
                // Only emission ends here; living particles play out before Finish runs.
                _emitting = false;
            }
        }
    }

    void Update(float dt)
    {
        var g = new Vector3(0f, -9.81f, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last living particle moves into the gap, which avoids shifting the rest.
                // Stepping i back makes the loop visit the moved particle, which has not been aged
                // yet.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            float gm = _gravity.Evaluate(p.Random);
            if (gm != 0f) p.Velocity += g * gm * dt;
            p.Position += p.Velocity * dt;
        }
    }

    void Finish()
    {
        _playing = false;
        _emitting = false;
        if (!_everPlayed || _stopped) return;
        // Set before the action runs: a callback may call Play, which clears the flag, and setting
        // it afterwards would suppress the next stop action.
        _stopped = true;
        switch (_stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Callback: gameObject.SendMessage("OnParticleSystemStopped", null, SendMessageOptions.DontRequireReceiver); break;
        }
    }

    bool Spawn()
    {
        // False tells the caller that the limit is reached, so it gives up on the rest of its
        // batch.
        if (_count >= _maxParticles) return false;
        // The size is capped at the limit: with 1000 allowed, the array goes from 512 to 1000, not
        // 1024.
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        if (_count >= _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, _particles.Length * 2));
        // The order of the draws in this method and in ShapePoint is part of the result: for a
        // fixed randomSeed, adding or moving one changes how the effect looks.
        float r = Next();
        ShapePoint(out var pos, out var dir);
        float speed = _startSpeed.Evaluate(Next());
        var tr = transform;
        // World particles are placed once at birth and no longer follow the object. In the other
        // modes the local position is stored and the renderer applies the object's matrix on each
        // draw.
        if (_space == ParticleSystemSimulationSpace.World)
        {
            pos = tr.TransformPoint(pos);
            dir = tr.TransformDirection(dir);
        }
        // The lifetime has a small lower limit because Look divides by it. The start colour is
        // read at time 0, so one in Gradient mode gives the gradient's beginning.
        _particles[_count++] = new Particle
        {
            Position = pos, Velocity = dir * speed, Lifetime = MathF.Max(1e-4f, _startLifetime.Evaluate(Next())), Age = 0f,
            Size = _startSize.Evaluate(Next()), Color = _startColor.Evaluate(0f, Next()), Random = r,
        };
        return true;
    }

    // A birth point and direction of the shape, in the system's own space (cones open along +Z).
    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        if (!_shapeEnabled) { pos = Vector3.Zero; dir = Vector3.UnitZ; return; }
        switch (_shape)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                dir = RandomDirection();
                // Mirroring the lower half upwards keeps the direction at unit length and the
                // spread even.
                if (_shape == ParticleSystemShapeType.Hemisphere && dir.Z < 0) dir.Z = -dir.Z;
                // The cube root fills the volume evenly; a plain draw would crowd the centre. A
                // draw of 0.5 lands at 0.79 of the radius, which encloses half the volume.
                pos = dir * (_radius * MathF.Cbrt(Next()));
                return;
            }
            case ParticleSystemShapeType.Circle:
            {
                float a = Next() * MathF.PI * 2f;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                // The square root does the same for an area: a draw of 0.5 lands at 0.71 of the
                // radius.
                pos = dir * (_radius * MathF.Sqrt(Next()));
                return;
            }
            case ParticleSystemShapeType.Box:
                // A cube of side 1 around the origin; the radius plays no part, and other sizes
                // come from the object's scale.
                pos = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f);
                dir = Vector3.UnitZ;
                return;
            case ParticleSystemShapeType.Edge:
                pos = new Vector3((Next() * 2 - 1) * _radius, 0, 0);
                dir = Vector3.UnitY;
                return;
            default:
            {
                // Cone: a point on the base disc, heading out at up to the cone's angle.
                float a = Next() * MathF.PI * 2f, rr = MathF.Sqrt(Next());
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                pos = radial * (_radius * rr);
                // The tilt grows with the distance from the axis: straight ahead at the centre,
                // the full angle at the rim. At 45 degrees, a point halfway out leans about 27.
                // The clamp stays short of 90, where the tangent has no finite value.
                float spread = MathF.Tan(Math.Clamp(_angle, 0f, 89.9f) * Mathf.Deg2Rad) * rr;
                dir = Vector3.Normalize(new Vector3(radial.X * spread, radial.Y * spread, 1f));
                return;
            }
        }
    }

    Vector3 RandomDirection()
    {
        // An even draw of height together with an even draw of angle covers the sphere evenly,
        // without bunching at the poles.
        float z = Next() * 2f - 1f, a = Next() * MathF.PI * 2f, s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>A particle's colour and size now (after the over-lifetime changes).</summary>
    internal void Look(in Particle p, out Color color, out float size)
    {
        // Stays below 1 for living particles, because Update removes them once their age reaches
        // the lifetime.
        float t = p.Age / p.Lifetime;
        color = p.Color;
        if (_colorOverLifetime) color *= _lifetimeColor.Evaluate(t, p.Random);
        size = p.Size;
        // A particle of size 2 whose factor goes from 1 to 0.5 is drawn at 1.5 halfway through its
        // life.
        if (_sizeOverLifetime) size *= Mathf.Lerp(_lifetimeSize.Evaluate(p.Random), _endSize, t);
    }

    // ---------------- modules ----------------
    public readonly struct MainModule
    {
        readonly ParticleSystem _ps;
        internal MainModule(ParticleSystem ps) { _ps = ps; }
        public float duration { get => _ps._duration; set => _ps._duration = MathF.Max(0.05f, value); }
        public bool loop { get => _ps._loop; set => _ps._loop = value; }
        /// <summary>
        /// Only the constant is kept, so a range between two values gives its upper end as the
        /// delay.
        /// </summary>
        public MinMaxCurve startDelay { get => _ps._startDelay; set => _ps._startDelay = MathF.Max(0, value.constant); }
        public MinMaxCurve startLifetime { get => _ps._startLifetime; set => _ps._startLifetime = value; }
        /// <summary>
        /// Setting a multiplier replaces the whole value with a fixed number, so a range between
        /// two values is lost.
        /// </summary>
        public float startLifetimeMultiplier { get => _ps._startLifetime.constant; set => _ps._startLifetime = value; }
        public MinMaxCurve startSpeed { get => _ps._startSpeed; set => _ps._startSpeed = value; }
        public float startSpeedMultiplier { get => _ps._startSpeed.constant; set => _ps._startSpeed = value; }
        public MinMaxCurve startSize { get => _ps._startSize; set => _ps._startSize = value; }
        public float startSizeMultiplier { get => _ps._startSize.constant; set => _ps._startSize = value; }
        public MinMaxGradient startColor { get => _ps._startColor; set => _ps._startColor = value; }
        /// <summary>Multiplies the world's gravity (9.81 down) for the particles.</summary>
        public MinMaxCurve gravityModifier { get => _ps._gravity; set => _ps._gravity = value; }
        public float gravityModifierMultiplier { get => _ps._gravity.constant; set => _ps._gravity = value; }
        /// <summary>
        /// Lowering the limit does not remove living particles; Spawn refuses new ones until the
        /// count has fallen below it.
        /// </summary>
        public int maxParticles { get => _ps._maxParticles; set => _ps._maxParticles = Math.Max(0, value); }
        public ParticleSystemSimulationSpace simulationSpace { get => _ps._space; set => _ps._space = value; }
        public ParticleSystemStopAction stopAction { get => _ps._stopAction; set => _ps._stopAction = value; }
        public bool playOnAwake { get => _ps._playOnAwake; set => _ps._playOnAwake = value; }
        public float simulationSpeed { get => _ps._simulationSpeed; set => _ps._simulationSpeed = MathF.Max(0, value); }
        public bool useUnscaledTime { get => _ps._useUnscaledTime; set => _ps._useUnscaledTime = value; }
    }

    public readonly struct EmissionModule
    {
        readonly ParticleSystem _ps;
        internal EmissionModule(ParticleSystem ps) { _ps = ps; }
        public bool enabled { get => _ps._emissionEnabled; set => _ps._emissionEnabled = value; }
        public MinMaxCurve rateOverTime { get => _ps._rate; set => _ps._rate = value; }
        public float rateOverTimeMultiplier { get => _ps._rate.constant; set => _ps._rate = value; }
        public int burstCount { get => _ps._bursts.Length; set => Array.Resize(ref _ps._bursts, Math.Max(0, value)); }
        /// <summary>
        /// The array is copied, so later changes to the caller's array do not reach the system. The
        /// counts start from zero, so bursts already due in the current loop can fire on the next
        /// emitting step.
        /// </summary>
        public void SetBursts(Burst[] bursts) { _ps._bursts = (Burst[])bursts.Clone(); _ps.ResetBursts(); }
        public void SetBurst(int index, Burst burst) => _ps._bursts[index] = burst;
        public Burst GetBurst(int index) => _ps._bursts[index];
    }

    public readonly struct ShapeModule
    {
        readonly ParticleSystem _ps;
        internal ShapeModule(ParticleSystem ps) { _ps = ps; }
        public bool enabled { get => _ps._shapeEnabled; set => _ps._shapeEnabled = value; }
        public ParticleSystemShapeType shapeType { get => _ps._shape; set => _ps._shape = value; }
        public float radius { get => _ps._radius; set => _ps._radius = MathF.Max(0, value); }
        public float angle { get => _ps._angle; set => _ps._angle = value; }
    }

    public readonly struct ColorOverLifetimeModule
    {
        readonly ParticleSystem _ps;
        internal ColorOverLifetimeModule(ParticleSystem ps) { _ps = ps; }
        public bool enabled { get => _ps._colorOverLifetime; set => _ps._colorOverLifetime = value; }
        /// <summary>Multiplies the start colour by the particle's age (0 born .. 1 dying).</summary>
        public MinMaxGradient color { get => _ps._lifetimeColor; set => _ps._lifetimeColor = value; }
    }

    public readonly struct SizeOverLifetimeModule
    {
        readonly ParticleSystem _ps;
        internal SizeOverLifetimeModule(ParticleSystem ps) { _ps = ps; }
        public bool enabled { get => _ps._sizeOverLifetime; set => _ps._sizeOverLifetime = value; }
        /// <summary>The size factor at birth; it goes linearly to <see cref="endSize"/> at death.</summary>
        public MinMaxCurve size { get => _ps._lifetimeSize; set => _ps._lifetimeSize = value; }
        public float endSize { get => _ps._endSize; set => _ps._endSize = value; }
    }
}

/// <summary>Draws its particle system's particles as soft round sprites turned to the camera.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? _ps;
    UIVertex[] _verts = [];
    Bounds _bounds;

    public ParticleSystemRenderer() { sharedMaterial = DefaultMaterial; }
    static Material? _default;
    /// <summary>
    /// One material shared by the renderers that use the default, so changing its colour or texture
    /// affects them all.
    /// </summary>
    internal static Material DefaultMaterial => _default is not null && _default ? _default : _default = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Default-Particle", mainTexture = EffectTextures.SoftDot };

    ParticleSystem? System { get { if (_ps is null || !_ps) _ps = GetComponent<ParticleSystem>(); return _ps; } }
    internal override bool HasContent => System is { particleCount: > 0 };
    public override Bounds localBounds => _bounds;

    internal override Bounds WorldBounds()
    {
        var ps = System;
        if (ps is null || ps._count == 0) return new Bounds(transform.position, Vector3.Zero);
        bool world = ps._space == ParticleSystemSimulationSpace.World;
        var m = transform.localToWorldMatrix;
        // Starting with the limits reversed lets the first particle set both corners.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        float big = 0;
        for (int i = 0; i < ps._count; i++)
        {
            var p = ps._particles[i].Position;
            if (!world) p = Vector3.Transform(p, m);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            // As drawn: grown or shrunk over its lifetime.
            ps.Look(ps._particles[i], out _, out float size);
            big = MathF.Max(big, size);
        }
        // The same scale rule as in DrawTransparent; the two must agree or the box will not fit
        // what is drawn.
        if (!world) big *= MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
        // A quad turned to the camera reaches along an axis up to its half side times the root of two (its corner).
        var b = new Bounds((min + max) * 0.5f, max - min + new Vector3(big * 1.4143f));
        _bounds = b;
        return b;
    }

    internal override void DrawTransparent(IRenderBackend backend, Camera camera)
    {
        var ps = System;
        if (ps is null || ps._count == 0) return;
        int n = ps._count;
        // Six vertices for each particle; the old contents need no copy because all slots in use
        // are rewritten below.
        if (_verts.Length < n * 6) _verts = new UIVertex[Math.Max(n * 6, _verts.Length * 2)];
        var cr = camera.transform.rotation;
        // All quads share the camera's axes, so they lie parallel to the view plane instead of
        // each turning towards the eye.
        var right = Vector3.Transform(Vector3.UnitX, cr);
        var up = Vector3.Transform(Vector3.UnitY, cr);
        bool world = ps._space == ParticleSystemSimulationSpace.World;
        var m = transform.localToWorldMatrix;
        // World particles keep their own size whatever the object's scale. Otherwise the larger of
        // the X and Y scales is used, so the dots stay round.
        float scale = world ? 1f : MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
        var mat = DrawMaterial(0) ?? DefaultMaterial;
        var tint = mat.color;
        var tex = mat.mainTexture as Texture2D ?? EffectTextures.SoftDot;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref ps._particles[i];
            ps.Look(p, out var c, out float size);
            var centre = world ? p.Position : Vector3.Transform(p.Position, m);
            float h = size * scale * 0.5f;
            var rx = right * h; var uy = up * h;
            // Each particle owns the six slots from i * 6, and its corners go round from lower
            // left to upper left.
            RenderSystem.Quad(_verts.AsSpan(i * 6, 6), centre - rx - uy, centre + rx - uy, centre + rx + uy, centre - rx + uy, Vector2.Zero, Vector2.One, c * tint);
        }
        backend.DrawTriangles(tex, _verts.AsSpan(0, n * 6), true);
    }

    /// <summary>
    /// Dropping the cached system makes the clone look up the one on its own object instead of
    /// drawing the source's particles.
    /// </summary>
    internal override void AfterClone() { base.AfterClone(); _ps = null; _verts = []; }
}
