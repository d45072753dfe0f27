namespace Pratly.Game;

/// <summary>
/// A small particle system of shapes: it emits at <see cref="emission"/>'s rate while playing (and bursts on
/// <see cref="Play"/>), and each particle flies, swells or shrinks, spins and fades out. Particles are child objects
/// kept for reuse, so a running effect makes no garbage.
/// </summary>
public class MeshParticles : MonoBehaviour
{
    /// <summary>The emission settings, as a particle system's emission module.</summary>
    public sealed class EmissionModule
    {
        /// <summary>Particles a second while playing.</summary>
        public float rateOverTime;
        public bool enabled = true;
    }

    public Mesh? Shape;
    public Color[] Colours = [Color.white];
    public bool Glow;
    public EmissionModule emission { get; } = new();
    /// <summary>Particles sent out at once by <see cref="Play"/>.</summary>
    public int Burst;
    public float Lifetime = 1.2f;
    public Vector3 Velocity = new(0, 1f, 0);
    /// <summary>How far the starting velocity and place may stray, each way.</summary>
    public Vector3 Spread = new(0.3f, 0.2f, 0.3f);
    public Vector3 StartSpread;
    /// <summary>Particles fly flat out from the centre in the XZ plane (a ring).</summary>
    public bool Radial;
    public float Gravity;
    public float StartSize = 0.25f, EndSize = 0.1f;
    public float Spin = 90f;
    public bool Looping = true;
    /// <summary>Particles fly in world space rather than moving with the emitter.</summary>
    public bool WorldSpace = true;
    public int MaxParticles = 40;
    /// <summary>Seconds a looping system emits after it starts before it stops by itself; 0 emits until stopped.</summary>
    public float Duration;

    sealed class Particle
    {
        public required Transform T;
        public Vector3 Velocity;
        public float Age, Life, SpinSpeed;
        public bool Alive;
    }

    readonly List<Particle> _particles = new();
    bool _playing;
    float _carry, _elapsed;
    int _colour;

    public bool isPlaying => _playing;
    public int particleCount => _particles.Count(p => p.Alive);

    // A burst's particles, and as many as a steady emission keeps alive, are made with the effect, not as it first
    // plays; each makes its trip out to the emitter's parent once, so that one's list of children has room for them.
    protected override void Start()
    {
        int steady = emission.rateOverTime > 0f ? (int)MathF.Ceiling(emission.rateOverTime * Lifetime * 1.2f) + 1 : 0;
        while (_particles.Count < Math.Min(Burst + steady, MaxParticles) && Make() is { } made)
            if (WorldSpace && transform.parent != null) made.T.SetParent(transform.parent, false);
        foreach (var p in _particles) if (!p.Alive) Kill(p);
    }

    protected override void OnEnable()
    {
        if (Looping) _playing = true;
        _elapsed = 0f;
    }

    protected override void OnDisable()
    {
        foreach (var p in _particles) Kill(p);
        _carry = 0f;
    }

    public void Play()
    {
        _playing = Looping;
        _elapsed = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Stop() => _playing = false;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_playing && Duration > 0f && (_elapsed += dt) >= Duration) _playing = false;
        if (_playing && emission.enabled && emission.rateOverTime > 0f)
        {
            _carry += emission.rateOverTime * dt;
            while (_carry >= 1f)
            {
                _carry -= 1f;
                Emit();
            }
        }
        foreach (var p in _particles)
        {
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Kill(p);
                continue;
            }
            p.Velocity += new Vector3(0, -Gravity * dt, 0);
            p.T.position += p.Velocity * dt;
            float t = p.Age / p.Life;
            // Pop in quickly, then ease towards the end size.
            float grow = Math.Min(1f, t * 6f);
            p.T.localScale = Vector3.One * Mathf.Lerp(StartSize, EndSize, t) * grow * (t > 0.8f ? (1f - t) / 0.2f : 1f);
            p.T.localRotation = Quaternion.Euler(0, 0, p.SpinSpeed * p.Age);
        }
    }

    void Emit()
    {
        var p = Dead() ?? Make();
        if (p == null) return;
        if (WorldSpace) p.T.SetParent(transform.parent, false);
        p.T.position = transform.position + Stray(StartSpread);
        p.T.localScale = Vector3.Zero;
        if (Radial)
        {
            float a = Random.Range(0f, 2f * MathF.PI);
            p.Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Velocity.Length() + Stray(Spread);
        }
        else p.Velocity = Velocity + Stray(Spread);
        p.Age = 0f;
        p.Life = Lifetime * Random.Range(0.8f, 1.2f);
        p.SpinSpeed = Random.Range(-Spin, Spin);
        p.Alive = true;
        p.T.gameObject.SetActive(true);
    }

    // A loop rather than a search by predicate, whose delegate would be made at the first emission in play.
    Particle? Dead()
    {
        foreach (var p in _particles) if (!p.Alive) return p;
        return null;
    }

    /// <summary>A new particle in the pool, or null when the pool is full (or there is no shape).</summary>
    Particle? Make()
    {
        if (_particles.Count >= MaxParticles || Shape == null) return null;
        var colour = Colours.Length == 0 ? Color.white : Colours[_colour++ % Colours.Length];
        var go = ShapeKit.Part(transform, "Particle", Shape, colour, Vector3.Zero, Vector3.Zero, glow: Glow);
        var p = new Particle { T = go.transform };
        _particles.Add(p);
        return p;
    }

    static Vector3 Stray(Vector3 spread) =>
        new(Random.Range(-spread.X, spread.X), Random.Range(-spread.Y, spread.Y), Random.Range(-spread.Z, spread.Z));

    void Kill(Particle p)
    {
        p.Alive = false;
        if (p.T != null)
        {
            p.T.gameObject.SetActive(false);
            if (WorldSpace && p.T.parent != transform) p.T.SetParent(transform, false);
        }
    }
}
