namespace Pratly.Game;

/// <summary>
/// The shooter's effects as particle presets and small pictures: the pop of a bubble, the hit ring, the shot's
/// trail, the win's white flash and fireworks. Each builder fills a template object.
/// </summary>
public static class BubbleEffects
{
    /// <summary>Effects draw over the board's bubbles.</summary>
    public const int Order = 8;

    /// <summary>A one-shot particle system on the object, drawn over the board with the texture.</summary>
    internal static ParticleSystem Particles(GameObject go, Texture2D? texture, int max)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = false;
        main.maxParticles = max;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Circle;
        var renderer = go.GetComponent<ParticleSystemRenderer>() ?? go.AddComponent<ParticleSystemRenderer>();
        if (texture != null) renderer.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = texture.name, mainTexture = texture };
        renderer.sortingOrder = Order;
        return ps;
    }

    // Particles change size rather than fade: see-through edges darken over the bright sky.
    internal static void Sized(ParticleSystem ps, float endSize)
    {
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = 1f;
        size.endSize = endSize;
    }

    /// <summary>The common pop: a quick spray of bright droplets; it is pooled, so it waits to be played.</summary>
    public static void Pop(GameObject go)
    {
        var ps = Particles(go, PetTextures.Star, 24);
        var main = ps.main;
        main.playOnAwake = false;
        main.duration = 0.45f;
        main.startLifetime = new MinMaxCurve(0.3f, 0.45f);
        main.startSpeed = new MinMaxCurve(90f, 200f);
        main.startSize = new MinMaxCurve(14f, 24f);
        main.startColor = new MinMaxGradient(Color.white, Color.Hex("#FFE45C"));
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 10)]);
        var shape = ps.shape;
        shape.radius = 12f;
        Sized(ps, 0f);
    }

    /// <summary>The ring that rings out round a bubble that just parked.</summary>
    public static void HitRing(GameObject go)
    {
        var ps = Particles(go, BubbleArt.RingTexture, 2);
        var main = ps.main;
        main.playOnAwake = false;
        main.duration = 0.4f;
        main.startLifetime = 0.3f;
        main.startSpeed = 0f;
        main.startSize = 44f;
        main.startColor = new MinMaxGradient(new Color(1f, 1f, 1f, 0.9f));
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 1)]);
        var shape = ps.shape;
        shape.radius = 0f;
        Sized(ps, 2.1f);
    }

    /// <summary>A big firework of one colour: a bright flash in the middle and stars that fly out, fall a little
    /// and shrink away; it ends by itself.</summary>
    public static void Firework(GameObject go, Color colour)
    {
        Burst(go, colour, 48, 160f, 320f, 26f, 1.2f);
        var core = new GameObject("Core");
        core.transform.SetParent(go.transform, false);
        var flash = Particles(core, null, 10);
        var main = flash.main;
        main.duration = 0.35f;
        main.startLifetime = new MinMaxCurve(0.2f, 0.35f);
        main.startSpeed = new MinMaxCurve(10f, 60f);
        main.startSize = new MinMaxCurve(50f, 80f);
        main.startColor = new MinMaxGradient(Color.white, Color.Lerp(colour, Color.white, 0.7f));
        main.stopAction = ParticleSystemStopAction.Destroy;
        flash.emission.SetBursts([new ParticleSystem.Burst(0f, 6)]);
        Sized(flash, 0f);
    }

    /// <summary>A small firework of the chains along the board.</summary>
    public static void SmallFirework(GameObject go, Color colour) => Burst(go, colour, 20, 80f, 170f, 18f, 0.8f);

    static void Burst(GameObject go, Color colour, int count, float slow, float fast, float size, float life)
    {
        var ps = Particles(go, PetTextures.Star, count + 4);
        var main = ps.main;
        main.duration = life;
        main.startLifetime = new MinMaxCurve(life * 0.7f, life);
        main.startSpeed = new MinMaxCurve(slow, fast);
        main.startSize = new MinMaxCurve(size * 0.7f, size * 1.3f);
        main.startColor = new MinMaxGradient(colour, Color.Lerp(colour, Color.white, 0.6f));
        main.gravityModifier = 18f;
        main.stopAction = ParticleSystemStopAction.Destroy;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, (short)count)]);
        var shape = ps.shape;
        shape.radius = 6f;
        Sized(ps, 0f);
    }

    /// <summary>The trail behind a flying shot: a short fading ribbon.</summary>
    public static void Trail(GameObject go)
    {
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.16f;
        trail.startWidth = 30f;
        trail.endWidth = 4f;
        trail.startColor = new Color(1f, 1f, 1f, 0.65f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.minVertexDistance = 6f;
        trail.sortingOrder = 1;
    }

    /// <summary>The white flash of a win, fading out over the whole screen.</summary>
    public static void Flash(GameObject go)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.White;
        sr.color = new Color(1f, 1f, 1f, 0.85f);
        sr.sortingOrder = 20;
        go.transform.localScale = new Vector3(520f / 4f, 840f / 4f, 1f);
        go.AddComponent<FadeOut>().Seconds = 0.3f;
    }

    /// <summary>A group of eight or more: a big golden star that swells and fades.</summary>
    public static void PerfectPop(GameObject go)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.StarIcon;
        sr.sortingOrder = 12;
        go.AddComponent<FadeOut>().Seconds = 0.9f;
        go.AddComponent<SwellIn>();
    }
}

/// <summary>Fades its sprite out over <see cref="Seconds"/> from the moment it is shown.</summary>
public class FadeOut : MonoBehaviour
{
    public float Seconds = 0.3f;
    float _age, _from = 1f;
    SpriteRenderer? _sprite;

    protected override void OnEnable()
    {
        _age = 0f;
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _from = _sprite.color.a;
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        _age += Time.deltaTime;
        float k = Math.Clamp(1f - _age / Math.Max(0.01f, Seconds), 0f, 1f);
        _sprite.color = _sprite.color.WithAlpha(_from * k);
    }
}

/// <summary>Grows from small to a little over its size as it is shown.</summary>
public class SwellIn : MonoBehaviour
{
    protected override void OnEnable()
    {
        transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        transform.DOScale(new Vector3(2.6f, 2.6f, 1f), 0.6f).SetEase(Ease.OutBack);
    }
}
