namespace Pratly.Game;

/// <summary>
/// The special bubbles' effects as particle presets, one per effect id of the shooter: bursts, rings, glows and
/// lightning, and the looks of a loaded prop. Each builder fills a template object; the effects end by themselves.
/// </summary>
public static class BubbleSpecialEffects
{
    const int Order = BubbleEffects.Order;

    /// <summary>The effect ids this file fills (the fireworks and the common pop are <see cref="BubbleEffects"/>').</summary>
    public static readonly int[] Ids =
    [
        G.effect_boom3, G.effect_lianji, G.effect_Lightning, G.effect_changeColorBull, G.effect_addBull, G.effect_Swirl,
        G.effect_Cover, G.effect_AppearProps1, G.effect_AppearProps2, 18, G.getCleanboom, G.getColorboom,
        G.getsmallboom, G.getlineboom, G.effect_binboom, G.effect_xueboom, G.effect_zengjiabushuboom,
        G.effect_jianshaobushuboom,
    ];

    static readonly Color Orange = Color.Hex("#FF9F1C"), Yellow = Color.Hex("#FFE45C"), Gold = Color.Hex("#FFC93C");
    static readonly Color IceBlue = Color.Hex("#9BE3FF"), Green = Color.Hex("#4CD964"), Red = Color.Hex("#FF4D5E");
    static readonly Color Purple = Color.Hex("#A66CFF"), Cyan = Color.Hex("#7FE7FF"), Water = Color.Hex("#5EC8FF");

    static Gradient RainbowGradient => new()
    {
        colorKeys =
        [
            new(BubbleArt.Colours[0], 0f), new(BubbleArt.Colours[5], 0.2f), new(BubbleArt.Colours[1], 0.4f),
            new(BubbleArt.Colours[3], 0.6f), new(BubbleArt.Colours[2], 0.8f), new(BubbleArt.Colours[4], 1f),
        ],
        alphaKeys = [new(1f, 0f), new(1f, 1f)],
    };

    static MinMaxGradient Rainbow => new(RainbowGradient) { mode = ParticleSystemGradientMode.RandomColor };

    /// <summary>Fills the template of effect <paramref name="id"/>.</summary>
    public static void Fill(GameObject go, int id)
    {
        switch (id)
        {
            case G.effect_boom3: // the blast: a hot flash, a ring that rings out and sparks
                Flash(go, Yellow, 150f);
                Ring(go, Orange, 60f, 4.2f, 0.45f);
                Spray(go, PetTextures.Star, new(Orange, Yellow), 30, 160f, 340f, 20f, 34f, 0.65f, 6f);
                break;
            case G.effect_lianji:
                Spray(go, PetTextures.Star, new(Gold, Color.white), 14, 90f, 180f, 14f, 22f, 0.5f, 0f);
                break;
            case G.effect_Lightning: // a bolt across the row flickering out, a thinner one crossing it; pictures only,
                                     // so a chain of row bombs shows every bolt at little cost
                Bolt(go, 56f, 0f);
                Bolt(go, 30f, 180f);
                break;
            case G.effect_changeColorBull:
                Spray(go, PetTextures.Star, Rainbow, 18, 80f, 190f, 14f, 22f, 0.6f, 0f);
                Ring(go, Color.white, 40f, 2.2f, 0.35f);
                break;
            case G.effect_addBull:
                Spray(go, BubbleArt.PlusTexture, new(Green, Color.white), 8, 50f, 120f, 14f, 20f, 0.6f, -4f);
                break;
            case G.effect_Swirl:
                Ring(go, Purple, 50f, 0.2f, 0.5f);
                Spray(go, PetTextures.Star, new(Purple, Color.white), 16, 60f, 140f, 12f, 18f, 0.55f, 0f);
                break;
            case G.effect_Cover: // the net breaks into white bits
                Spray(go, BubbleArt.ShardTexture, new(Color.white, Color.Hex("#C9D6E3")), 12, 70f, 170f, 10f, 16f, 0.55f, 14f);
                break;
            case G.effect_AppearProps1 or G.effect_AppearProps2 or 18:
                Ring(go, Gold, 40f, 2.4f, 0.4f);
                Spray(go, PetTextures.Star, new(Gold, Color.white), 12, 60f, 140f, 12f, 20f, 0.5f, 0f);
                break;
            case G.getCleanboom or G.getColorboom or G.getsmallboom or G.getlineboom: // a prop arrives
            {
                var c = id switch { G.getCleanboom => Cyan, G.getsmallboom => Orange, G.getlineboom => Red, _ => Color.white };
                Ring(go, c, 50f, 3f, 0.5f);
                var colours = id == G.getColorboom ? Rainbow : new MinMaxGradient(c, Color.white);
                Spray(go, PetTextures.Star, colours, 20, 100f, 230f, 16f, 26f, 0.6f, 0f);
                break;
            }
            case G.effect_binboom: // ice shatters
                Spray(go, BubbleArt.ShardTexture, new(IceBlue, Color.white), 16, 90f, 220f, 12f, 20f, 0.6f, 16f);
                Flash(go, new Color(0.8f, 0.95f, 1f, 1f), 70f);
                break;
            case G.effect_xueboom: // a puff of snow that drifts down
                Spray(go, BubbleArt.FlakeTexture, new(Color.white, Color.Hex("#DDF3FF")), 14, 40f, 120f, 12f, 20f, 0.8f, 6f);
                break;
            case G.effect_zengjiabushuboom:
                Spray(go, BubbleArt.PlusTexture, new(Green, Color.white), 10, 70f, 160f, 16f, 24f, 0.7f, -6f);
                Ring(go, Green, 40f, 2.4f, 0.4f);
                break;
            case G.effect_jianshaobushuboom:
                Spray(go, BubbleArt.MinusTexture, new(Red, Color.white), 10, 70f, 160f, 16f, 24f, 0.7f, 6f);
                Ring(go, Red, 40f, 2.4f, 0.4f);
                break;
        }
        var end = go.AddComponent<AutoDestroy>();
        end.DestroyTime = 1.2f;
    }

    /// <summary>The splash: water drops thrown out with a ring.</summary>
    public static void Splash(GameObject go)
    {
        Ring(go, Water, 40f, 3f, 0.45f);
        Spray(go, BubbleArt.DropTexture, new(Water, Color.white), 18, 90f, 220f, 12f, 20f, 0.6f, 14f);
        go.AddComponent<AutoDestroy>().DestroyTime = 1f;
    }

    /// <summary>The bomb maker's release: a puff of smoke and sparks.</summary>
    public static void BombMakerPuff(GameObject go)
    {
        Spray(go, null, new(Color.Hex("#B9C2CC"), Color.white), 10, 30f, 80f, 26f, 40f, 0.7f, -3f);
        Spray(go, PetTextures.Star, new(Orange, Yellow), 12, 80f, 180f, 10f, 16f, 0.5f, 0f);
        go.AddComponent<AutoDestroy>().DestroyTime = 1f;
    }

    /// <summary>The look of a loaded prop: its picture with sparkles round it that keep coming while it waits.</summary>
    public static void PropLook(GameObject go, int kind)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.KindSprite(kind);
        sr.sortingOrder = 3;
        var c = kind switch { 11 => Cyan, 13 => Orange, 14 => Red, _ => Color.white };
        var sparkle = new GameObject("Sparkle");
        sparkle.transform.SetParent(go.transform, false);
        var ps = BubbleEffects.Particles(sparkle, PetTextures.Star, 24);
        var main = ps.main;
        main.loop = true;
        main.duration = 1f;
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.startLifetime = new MinMaxCurve(0.4f, 0.7f);
        main.startSpeed = new MinMaxCurve(10f, 30f);
        main.startSize = new MinMaxCurve(7f, 12f);
        main.startColor = kind == 12 ? Rainbow : new MinMaxGradient(c, Color.white);
        var emission = ps.emission;
        emission.rateOverTime = 14f;
        var shape = ps.shape;
        shape.radius = 20f;
        BubbleEffects.Sized(ps, 0f);
    }

    // A child burst, so one effect can hold several.
    static GameObject Part(GameObject go, string name)
    {
        var part = new GameObject(name);
        part.transform.SetParent(go.transform, false);
        return part;
    }

    static void Spray(GameObject go, Texture2D? texture, MinMaxGradient colours, int count, float slow, float fast,
        float small, float large, float life, float gravity, float radius = 10f)
    {
        var host = go.GetComponent<ParticleSystem>() == null ? go : Part(go, "Spray");
        var ps = BubbleEffects.Particles(host, texture, count + 4);
        var main = ps.main;
        main.duration = life;
        main.startLifetime = new MinMaxCurve(life * 0.7f, life);
        main.startSpeed = new MinMaxCurve(slow, fast);
        main.startSize = new MinMaxCurve(small, large);
        main.startColor = colours;
        main.gravityModifier = gravity;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, (short)count)]);
        var shape = ps.shape;
        shape.radius = radius;
        BubbleEffects.Sized(ps, 0f);
    }

    // A ring that rings out and fades: a picture, not particles, so an effect costs little to show.
    static void Ring(GameObject go, Color colour, float size, float grow, float life) =>
        Swell(Part(go, "Ring"), BubbleArt.RingPicture, colour, size, size * grow, life);

    static void Flash(GameObject go, Color colour, float size) =>
        Swell(Part(go, "Flash"), BubbleArt.Glow(Color.white), colour, size * 0.6f, size, 0.25f);

    static void Swell(GameObject part, Sprite sprite, Color colour, float from, float to, float life)
    {
        var sr = part.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = colour;
        sr.sortingOrder = Order;
        var swell = part.AddComponent<RingOut>();
        float unit = sprite.bounds.size.X;
        (swell.From, swell.To, swell.Seconds) = (from / unit, to / unit, life);
    }

    static void Bolt(GameObject go, float height, float turn)
    {
        var bolt = Part(go, "Bolt");
        bolt.transform.localRotation = Quaternion.Euler(0f, 0f, turn);
        var sr = bolt.AddComponent<SpriteRenderer>();
        sr.sprite = BubbleArt.Bolt;
        sr.sortingOrder = Order;
        var size = sr.sprite.bounds.size;
        bolt.transform.localScale = new Vector3(900f / size.X, height / size.Y, 1f);
        bolt.AddComponent<FadeOut>().Seconds = 0.45f;
        bolt.AddComponent<Flicker>();
    }
}

/// <summary>Grows its picture from one scale to another while it fades out, over a set time from when it shows.</summary>
public class RingOut : MonoBehaviour
{
    public float From = 1f, To = 2f, Seconds = 0.4f;
    SpriteRenderer? _sprite;
    float _age, _alpha = 1f;

    protected override void OnEnable()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite != null) _alpha = _sprite.color.a;
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Apply(Math.Clamp(_age / Math.Max(0.01f, Seconds), 0f, 1f));
    }

    void Apply(float k)
    {
        float ease = 1f - (1f - k) * (1f - k);
        float s = From + (To - From) * ease;
        transform.localScale = new Vector3(s, s, 1f);
        if (_sprite != null) _sprite.color = _sprite.color.WithAlpha(_alpha * (1f - k));
    }
}

/// <summary>Flickers its sprite's brightness a few times a second, like a live spark.</summary>
public class Flicker : MonoBehaviour
{
    SpriteRenderer? _sprite;
    float _age;

    protected override void OnEnable()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _age = 0f;
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        _age += Time.deltaTime;
        float k = MathF.Sin(_age * 70f) > 0f ? 1f : 0.7f;
        var c = _sprite.color;
        _sprite.color = new Color(k, k, k, c.a);
    }
}
