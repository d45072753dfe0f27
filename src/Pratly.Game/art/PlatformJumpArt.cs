using Pratly.Game.GameJump;

namespace Pratly.Game;

/// <summary>
/// The platform-jump game's look: sky-high rafts coloured by their kind (green 1, blue 2, purple 3, with as many
/// stars on top), the striped starting platform, spinning gold coins, a sea of clouds far below, the frog's jump
/// and idle clips, a shower of gold for a coin, and the sounds of jumping, coins, the end of a run, buttons and the
/// carousel's tick.
/// </summary>
public static class PlatformJumpArt
{
    public static readonly Color Sky = Color.Hex("#8FD3FF");
    public static readonly Color Gold = Color.Hex("#FFC93C"), GoldDark = Color.Hex("#E59A00");
    public const float HalfWidth = 1.6f;
    public static readonly Vector3 PlatformSize = new(2 * HalfWidth, 0.4f, 2.2f);
    public static readonly Vector3 StartSize = new(3.6f, 0.4f, 2.6f);

    public static Color KindColor(PlaneType kind) => kind switch
    {
        PlaneType.One => Color.Hex("#3CC75A"),
        PlaneType.Two => Color.Hex("#3FA7FF"),
        _ => Color.Hex("#B26BFF"),
    };

    static readonly Dictionary<string, Mesh> MeshCache = new(StringComparer.Ordinal);
    static PlatformJumpArt() => EngineReset.Register(() => { lock (MeshCache) MeshCache.Clear(); });

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue(key, out var m) && m) return m;
            m = make();
            m.name = key;
            MeshCache[key] = m;
            return m;
        }
    }

    /// <summary>A mesh and a material of one colour on <paramref name="go"/> itself (so it hears when it leaves the view).</summary>
    static void Own(GameObject go, Mesh mesh, Color color, bool glow = false)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = glow ? ShapeKit.Glow(color) : ShapeKit.Lit(color);
    }

    /// <summary>A platform of a kind: the slab on its own object, a light rim and one to three stars on top.</summary>
    public static void Platform(GameObject go, PlaneType kind)
    {
        var c = KindColor(kind);
        Own(go, Cached("jump-slab", () => Meshes.Box(PlatformSize)), c);
        var t = go.transform;
        ShapeKit.Part(t, "Inset", ShapeKit.Cube, Color.Lerp(c, Color.Hex("#1B2A4A"), 0.18f), new(0, PlatformSize.Y / 2 + 0.01f, 0),
            new(PlatformSize.X - 0.36f, 0.02f, PlatformSize.Z - 0.36f));
        int stars = (int)kind + 1;
        for (int i = 0; i < stars; i++)
        {
            float x = (i - (stars - 1) / 2f) * 0.7f;
            ShapeKit.Part(t, "Star", ShapeKit.Star(0.08f), Color.white, new(x, PlatformSize.Y / 2 + 0.05f, 0f), new(0.6f, 0.6f, 0.6f), new(90, 0, 0), glow: true);
        }
    }

    /// <summary>The starting platform: wider, in stripes, on its own object.</summary>
    public static void StartPlatform(GameObject go)
    {
        Own(go, Cached("jump-start", () => Meshes.Box(StartSize)), Color.Hex("#FFD23F"));
        for (int i = -1; i <= 1; i += 2)
            ShapeKit.Part(go.transform, "Stripe", ShapeKit.Cube, Color.Hex("#FF9F1C"), new(i * 0.9f, StartSize.Y / 2 + 0.01f, 0), new(0.4f, 0.02f, StartSize.Z - 0.2f));
    }

    /// <summary>A gold coin standing up, turning round: the disc is its own object's mesh.</summary>
    public static void Coin(GameObject go)
    {
        Own(go, Cached("jump-coin", StandingDisc), Gold);
        ShapeKit.Part(go.transform, "Face", ShapeKit.Cylinder, GoldDark, Vector3.Zero, new(0.5f, 0.14f, 0.5f), new(90, 0, 0));
        var clip = new AnimationClip("CoinSpin") { wrapMode = WrapMode.Loop, legacy = true };
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1.2f, 360f));
        RoadCrossingArt.Clips(go, true, clip);
    }

    // A flat cylinder turned to face along z.
    static Mesh StandingDisc()
    {
        var m = Meshes.Cylinder(0.42f, 0.12f, 24);
        var turn = Quaternion.Euler(90, 0, 0);
        var v = m.vertices;
        var n = m.normals;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], turn);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Transform(n[i], turn);
        m.vertices = v;
        m.normals = n;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A sea of clouds: a long sky-blue sheet far below with soft white puffs, repeating.</summary>
    public static Texture2D CloudTexture()
    {
        const int size = 128;
        var tex = new Texture2D(size, size) { name = "Clouds", wrapMode = TextureWrapMode.Repeat };
        var px = new Color32[size * size];
        var sea = Color.Hex("#BFE7FF");
        (float x, float y, float r)[] puffs = [(30, 30, 22), (52, 38, 18), (96, 84, 26), (74, 92, 16), (112, 20, 14), (14, 100, 15)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cover = 0f;
                foreach (var (px0, py0, r) in puffs)
                {
                    float dx = MathF.Abs(x - px0), dy = MathF.Abs(y - py0);
                    dx = MathF.Min(dx, size - dx);
                    dy = MathF.Min(dy, size - dy);
                    cover = MathF.Max(cover, Math.Clamp(1.5f - MathF.Sqrt(dx * dx + dy * dy) / r * 1.5f, 0f, 1f));
                }
                px[y * size + x] = Color.Lerp(sea, Color.white, Math.Clamp(cover * 1.6f, 0f, 1f));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    // ---- the character's clips ----

    /// <summary>
    /// The jump: the model leaps up and lands with a squash, half a second long; at its end the character looks for
    /// a platform below (the event "OnAnimationEnd").
    /// </summary>
    public static AnimationClip Jump()
    {
        const float length = 0.5f;
        var clip = new AnimationClip("Jump") { wrapMode = WrapMode.Once, length = length };
        Curve(clip, "Model", "localPosition.y", 0, 0, length * 0.5f, 1.7f, length, 0);
        Curve(clip, "Model", "localScale.x", 0, 1.15f, length * 0.3f, 0.9f, length * 0.85f, 1f, length, 1.15f);
        Curve(clip, "Model", "localScale.y", 0, 0.8f, length * 0.3f, 1.15f, length * 0.85f, 1f, length, 0.82f);
        Curve(clip, "Model", "localScale.z", 0, 1.15f, length * 0.3f, 0.9f, length * 0.85f, 1f, length, 1.15f);
        clip.AddEvent(length, nameof(PlayerController.OnAnimationEnd));
        return clip;
    }

    /// <summary>Standing about: a gentle breath.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle") { wrapMode = WrapMode.Loop, length = 1.2f };
        Curve(clip, "Model", "localPosition.y", 0, 0, 1.2f, 0);
        Curve(clip, "Model", "localScale.x", 0, 1f, 0.6f, 1.04f, 1.2f, 1f);
        Curve(clip, "Model", "localScale.y", 0, 1f, 0.6f, 0.95f, 1.2f, 1f);
        Curve(clip, "Model", "localScale.z", 0, 1f, 0.6f, 1.04f, 1.2f, 1f);
        return clip;
    }

    /// <summary>Idle until the jump's trigger (named after the jump clip), back to idle when the jump is done.</summary>
    public static AnimatorController Controller(AnimationClip jump, AnimationClip idle)
    {
        var c = new AnimatorController("Jumper");
        c.AddParameter(jump.name, AnimatorControllerParameterType.Trigger);
        var sm = c.stateMachine;
        var rest = sm.AddState("Idle", idle);
        sm.defaultState = rest;
        var leap = sm.AddState("Jump", jump);
        var go = sm.AddAnyStateTransition(leap);
        go.AddCondition(AnimatorConditionMode.If, 0, jump.name);
        go.duration = 0f;
        var back = leap.AddTransition(rest, true);
        back.exitTime = 1f;
        back.duration = 0.05f;
        return c;
    }

    static void Curve(AnimationClip clip, string path, string property, params float[] timeValuePairs) =>
        clip.SetCurve(path, typeof(Transform), property, AnimationCurve.Piecewise(CurveShape.Smooth, timeValuePairs));

    /// <summary>A shower of gold stars where a coin was taken.</summary>
    public static void CoinBurst(GameObject go)
    {
        var burst = go.AddComponent<ParticleSystem>();
        var main = burst.main;
        main.duration = 0.4f;
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.startSpeed = new MinMaxCurve(2.5f, 4.5f);
        main.startSize = new MinMaxCurve(0.25f, 0.45f);
        main.startColor = new MinMaxGradient(Gold, Color.white);
        main.gravityModifier = 0.6f;
        main.maxParticles = 30;
        var emission = burst.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 16)]);
        var shape = burst.shape;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.angle = 35f;
    }

    // ---- sounds ----

    static float N(int midi) => Synth.NoteFrequency(midi);

    public static AudioClip JumpSound() => Synth.Mix("jump-boing",
        (Synth.Slide(300f, 720f, 0.16f, Waveform.Triangle, 0.32f, new Envelope(0.005f, 0.1f, 0.3f, 0.05f)), 0f, 1f));

    public static AudioClip CoinSound() => Synth.Mix("jump-coin",
        (Synth.Tone(N(88), 0.08f, Waveform.Square, 0.14f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(95), 0.22f, Waveform.Square, 0.14f, Envelope.Pluck), 0.07f, 1f));

    public static AudioClip GameOverSound() => Synth.Mix("jump-gameover",
        (Synth.Slide(660f, 180f, 0.6f, Waveform.Triangle, 0.3f, new Envelope(0.01f, 0.4f, 0.3f, 0.15f)), 0f, 1f),
        (Synth.Tone(N(60), 0.4f, Waveform.Triangle, 0.25f, Envelope.Pluck), 0.55f, 1f));

    public static AudioClip ButtonSound() => Synth.Tone(N(84), 0.06f, Waveform.Square, 0.12f, Envelope.Percussive);

    public static AudioClip TickSound() => Synth.Tone(1400f, 0.03f, Waveform.Square, 0.1f, Envelope.Percussive);
}
