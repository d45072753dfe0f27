namespace Pratly.Game;

/// <summary>
/// The look of the rocket climb: a chunky white rocket with a red nose and fins, round blocks of the shaft, a
/// candy-striped bar, a spiky ball with eyes, a little flying saucer, gold coins, a floating astronaut and a red
/// gas can, bursts of fire and of stars, and the flat pictures of the shop (the preview rocket and its parts, the
/// product icons, a padlock, a cart). Sizes of 3D parts are world units, rows being 1 unit apart.
/// </summary>
public static class RocketArt
{
    public static readonly Color Ink = ShellArt.Ink;
    public static readonly Color Hull = Color.Hex("#F4F7FF"), HullShade = Color.Hex("#C9D3E6");
    public static readonly Color Nose = Color.Hex("#FF5A5F"), Glass = Color.Hex("#5CC8FF"), Steel = Color.Hex("#8D99AE");
    public static readonly Color Gold = Color.Hex("#FFC93C"), GoldDark = Color.Hex("#E59A00");
    public static readonly Color Flame = Color.Hex("#FF9F1C"), FlameCore = Color.Hex("#FFE45C");
    /// <summary>The shaft's blocks: a soft purple with a lighter face.</summary>
    public static readonly Color Rock = Color.Hex("#7C6BFF"), RockLight = Color.Hex("#A99DFF");
    /// <summary>The sky as the rocket climbs: morning blue, mint, peach, pink, lilac and evening blue, round again.</summary>
    public static readonly Color[] Skies =
    [
        Color.Hex("#8FD3FF"), Color.Hex("#8FE8D0"), Color.Hex("#FFD79A"),
        Color.Hex("#FFB3C7"), Color.Hex("#C9B3FF"), Color.Hex("#6F9BFF"),
    ];
    /// <summary>The three grades of a product family, weakest first.</summary>
    public static readonly Color[] Grades = [Color.Hex("#3FA7FF"), Color.Hex("#FF9F1C"), Color.Hex("#C36BFF")];

    public enum Family { Thrust, Gas, Magnet }

    const int Crisp = 2;
    static readonly Dictionary<string, Sprite> Cache = new();
    static RocketArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s) return s;
            return Cache[key] = make();
        }
    }

    // ---------------------------------------------------------------- 3D

    /// <summary>The rocket, about 1 wide and 2 high, centred on its parent, nose up.</summary>
    public static void RocketModel(Transform graphics)
    {
        ShapeKit.Part(graphics, "Body", ShapeKit.Capsule, Hull, new(0, 0f, 0), new(0.74f, 0.62f, 0.74f));
        ShapeKit.Part(graphics, "Nose", ShapeKit.Cone, Nose, new(0, 0.74f, 0), new(0.6f, 0.5f, 0.6f));
        ShapeKit.Part(graphics, "Band", ShapeKit.Cylinder, Nose, new(0, -0.34f, 0), new(0.76f, 0.06f, 0.76f));
        ShapeKit.Part(graphics, "Window Rim", ShapeKit.Sphere, HullShade, new(0, 0.2f, -0.3f), new(0.36f, 0.36f, 0.16f));
        ShapeKit.Part(graphics, "Window", ShapeKit.Sphere, Glass, new(0, 0.2f, -0.34f), new(0.27f, 0.27f, 0.12f));
        ShapeKit.Part(graphics, "Window Shine", ShapeKit.Sphere, Color.white, new(-0.06f, 0.26f, -0.4f), new(0.07f, 0.07f, 0.03f), glow: true);
        ShapeKit.Part(graphics, "Nozzle", ShapeKit.Cone, Steel, new(0, -0.7f, 0), new(0.46f, 0.3f, 0.46f), new(180, 0, 0));
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            var fin = ShapeKit.Pivot(graphics, "Fin", new(0, -0.46f, 0), new(0, a, 0));
            ShapeKit.Part(fin, "Fin Blade", ShapeKit.Cube, Nose, new(0, 0, -0.44f), new(0.08f, 0.42f, 0.34f), new(-18, 0, 0));
        }
        ShapeKit.Part(graphics, "Flame", ShapeKit.Cone, Flame, new(0, -0.98f, 0), new(0.3f, 0.34f, 0.3f), new(180, 0, 0), glow: true);
        ShapeKit.Part(graphics, "Flame Core", ShapeKit.Cone, FlameCore, new(0, -0.92f, 0), new(0.16f, 0.2f, 0.16f), new(180, 0, 0), glow: true);
    }

    /// <summary>
    /// One block of the shaft, 1 on a side, drawn by the block's own object: the shaft holds a few hundred of them
    /// and builds ten rows at a time, so each is a single object.
    /// </summary>
    public static void BlockModel(GameObject block)
    {
        block.AddComponent<MeshFilter>().sharedMesh = ShapeKit.Cube;
        block.AddComponent<MeshRenderer>().sharedMaterial = ShapeKit.Lit(Rock);
    }

    /// <summary>A red and white striped bar, 3 long.</summary>
    public static void BarModel(Transform bar)
    {
        for (int i = 0; i < 6; i++)
            ShapeKit.Part(bar, "Stripe", ShapeKit.Cube, i % 2 == 0 ? Nose : Hull, new(-1.25f + i * 0.5f, 0, 0), new(0.5f, 0.5f, 0.5f));
        ShapeKit.Part(bar, "Cap Left", ShapeKit.Sphere, Gold, new(-1.55f, 0, 0), new(0.42f, 0.42f, 0.42f));
        ShapeKit.Part(bar, "Cap Right", ShapeKit.Sphere, Gold, new(1.55f, 0, 0), new(0.42f, 0.42f, 0.42f));
    }

    /// <summary>A round spiky fellow with big eyes, about 1.2 across.</summary>
    public static void SpikyModel(Transform spiky)
    {
        var body = Color.Hex("#FF7A59");
        ShapeKit.Part(spiky, "Ball", ShapeKit.Sphere, body, Vector3.Zero, new(0.86f, 0.86f, 0.86f));
        for (int i = 0; i < 8; i++)
            ShapeKit.Part(spiky, "Spike", ShapeKit.Cone, Color.Hex("#FFD23F"),
                new(MathF.Cos(i * MathF.PI / 4f) * 0.5f, MathF.Sin(i * MathF.PI / 4f) * 0.5f, 0), new(0.24f, 0.3f, 0.24f), new(0, 0, i * 45f - 90f));
        Eyes(spiky, 0.14f, 0.12f, -0.38f, 0.18f);
    }

    /// <summary>A little flying saucer with a green pilot under its dome, about 1.8 across.</summary>
    public static void UfoModel(Transform ufo)
    {
        ShapeKit.Part(ufo, "Saucer", ShapeKit.Sphere, Steel, Vector3.Zero, new(1.8f, 0.42f, 1.2f));
        ShapeKit.Part(ufo, "Rim", ShapeKit.Cylinder, Color.Hex("#FFD23F"), new(0, -0.02f, 0), new(1.5f, 0.05f, 1f));
        ShapeKit.Part(ufo, "Pilot", ShapeKit.Sphere, Color.Hex("#7CD67A"), new(0, 0.3f, 0), new(0.46f, 0.46f, 0.46f));
        Eyes(ufo, 0.09f, 0.32f, -0.2f, 0.1f);
        ShapeKit.Part(ufo, "Dome", ShapeKit.Dome, Color.Hex("#BFEFFF"), new(0, 0.1f, 0), new(0.72f, 0.72f, 0.72f));
        for (int i = 0; i < 4; i++)
            ShapeKit.Part(ufo, "Light", ShapeKit.Sphere, i % 2 == 0 ? Nose : Gold, new(-0.6f + i * 0.4f, -0.06f, -0.5f), new(0.14f, 0.14f, 0.14f), glow: true);
    }

    static void Eyes(Transform parent, float size, float y, float z, float apart)
    {
        foreach (float x in new[] { -apart, apart })
        {
            ShapeKit.Part(parent, "Eye", ShapeKit.Sphere, Color.white, new(x, y, z), new(size * 2f, size * 2f, size));
            ShapeKit.Part(parent, "Pupil", ShapeKit.Sphere, Ink, new(x, y - size * 0.2f, z - size * 0.5f), new(size, size, size * 0.5f));
        }
    }

    /// <summary>A gold coin standing up, as on the road.</summary>
    public static void CoinModel(Transform spin) => RoadCrossingArt.CoinModel(spin);

    /// <summary>An astronaut floating with arms out: a white suit and a round helmet with a dark visor.</summary>
    public static void AstronautModel(Transform spin)
    {
        ShapeKit.Part(spin, "Suit", ShapeKit.Capsule, Hull, new(0, -0.12f, 0), new(0.34f, 0.24f, 0.3f));
        ShapeKit.Part(spin, "Helmet", ShapeKit.Sphere, Hull, new(0, 0.24f, 0), new(0.42f, 0.42f, 0.42f));
        ShapeKit.Part(spin, "Visor", ShapeKit.Sphere, Color.Hex("#35507A"), new(0, 0.25f, -0.13f), new(0.3f, 0.24f, 0.2f));
        ShapeKit.Part(spin, "Visor Shine", ShapeKit.Sphere, Color.white, new(-0.06f, 0.3f, -0.22f), new(0.06f, 0.05f, 0.03f), glow: true);
        ShapeKit.Part(spin, "Arm Left", ShapeKit.Capsule, Hull, new(-0.24f, -0.06f, 0), new(0.12f, 0.14f, 0.12f), new(0, 0, 60));
        ShapeKit.Part(spin, "Arm Right", ShapeKit.Capsule, Hull, new(0.24f, -0.06f, 0), new(0.12f, 0.14f, 0.12f), new(0, 0, -60));
        ShapeKit.Part(spin, "Badge", ShapeKit.Star(0.05f), Nose, new(0, -0.08f, -0.16f), new(0.12f, 0.12f, 0.12f));
    }

    /// <summary>A red gas can with a handle and a drop on its side.</summary>
    public static void GasCanModel(Transform spin)
    {
        ShapeKit.Part(spin, "Can", ShapeKit.Cube, Nose, Vector3.Zero, new(0.46f, 0.56f, 0.22f));
        ShapeKit.Part(spin, "Handle", ShapeKit.Cube, Color.Hex("#C4363C"), new(-0.06f, 0.34f, 0), new(0.26f, 0.08f, 0.12f));
        ShapeKit.Part(spin, "Spout", ShapeKit.Cylinder, Gold, new(0.16f, 0.34f, 0), new(0.1f, 0.08f, 0.1f));
        ShapeKit.Part(spin, "Drop", ShapeKit.Sphere, Gold, new(0, -0.02f, -0.12f), new(0.18f, 0.22f, 0.04f));
    }

    /// <summary>The launch pad under the rocket: a grey platform with yellow stripes, <paramref name="width"/> wide.</summary>
    public static void LaunchPadModel(Transform pad, float width)
    {
        ShapeKit.Part(pad, "Pad", ShapeKit.Cube, Steel, Vector3.Zero, new(width, 1f, 1.6f));
        for (float x = -width / 2f + 0.5f; x < width / 2f; x += 1.5f)
            ShapeKit.Part(pad, "Stripe", ShapeKit.Cube, Gold, new(x, 0.3f, -0.81f), new(0.7f, 0.3f, 0.02f), new(0, 0, 35));
    }

    /// <summary>Grassy ground under the launch pad, <paramref name="depth"/> deep, so the shaft stands on something.</summary>
    public static void GroundModel(Transform pad, float width, float depth)
    {
        ShapeKit.Part(pad, "Ground", ShapeKit.Cube, Color.Hex("#8EE35F"), new(0, -0.5f - depth / 2f, 0.4f), new(width, depth, 2.4f));
        ShapeKit.Part(pad, "Grass Edge", ShapeKit.Cube, Color.Hex("#6CC54A"), new(0, -0.62f, -0.82f), new(width, 0.24f, 0.04f));
        for (float x = -width / 2f + 1.3f; x < width / 2f; x += 2.6f)
            ShapeKit.Part(pad, "Flower", ShapeKit.Sphere, (int)x % 2 == 0 ? Color.Hex("#FFD23F") : Color.Hex("#FF7FB6"),
                new(x, -1.4f - MathF.Abs(x % 3f) * 0.5f, -0.84f), new(0.34f, 0.34f, 0.1f), glow: true);
    }

    /// <summary>A burst of fire and smoke that plays once when made.</summary>
    public static void ExplosionEffect(GameObject go)
    {
        var fire = Burst(go.transform, "Fire", ShapeKit.Sphere, [Flame, FlameCore, Nose], 18, 0.7f, new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 0.5f), 0.6f, 0.1f);
        fire.Gravity = 2f;
        Burst(go.transform, "Smoke", ShapeKit.Sphere, [Color.Hex("#DDE3EE"), Color.white], 10, 1.1f, new Vector3(0, 1f, 0), new Vector3(1.5f, 1f, 0.3f), 0.5f, 0.9f);
    }

    /// <summary>A little ring of stars where a pickup was taken.</summary>
    public static void SparkleEffect(GameObject go, Color color)
    {
        var stars = Burst(go.transform, "Sparkle", ShapeKit.Star(0.1f), [color, Color.white], 8, 0.6f, Vector3.Zero, Vector3.Zero, 0.35f, 0.05f);
        stars.Radial = true;
        stars.Velocity = new Vector3(2.4f, 0, 0);
        stars.Glow = true;
    }

    static MeshParticles Burst(Transform parent, string name, Mesh shape, Color[] colours, int count, float life, Vector3 velocity, Vector3 spread,
        float startSize, float endSize)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<MeshParticles>();
        p.Shape = shape;
        p.Colours = colours;
        p.Looping = false;
        p.Burst = count;
        p.MaxParticles = count;
        p.Lifetime = life;
        p.Velocity = velocity;
        p.Spread = spread;
        p.StartSize = startSize;
        p.EndSize = endSize;
        p.Spin = 180f;
        go.AddComponent<PlayOnStart>();
        return p;
    }

    /// <summary>Starts the particle burst on its object when it first runs.</summary>
    public class PlayOnStart : MonoBehaviour
    {
        protected override void Start()
        {
            var particles = GetComponent<MeshParticles>();
            if (particles != null) particles.Play();
        }
    }

    // ---------------------------------------------------------------- flat pictures

    /// <summary>The preview rocket's body, 120 x 200, nose up; the parts fit round it.</summary>
    public static Sprite RocketBody => Cached("body", () =>
    {
        const int w = 240, h = 400;
        var p = new Painter(w, h);
        float cx = w / 2f;
        // Fins behind the body.
        p.Polygon([new(cx - 60, 150), new(cx - 110, 60), new(cx - 100, 20), new(cx - 50, 80)], 10, Nose, Color.Hex("#C4363C"), 6, 0.2f);
        p.Polygon([new(cx + 60, 150), new(cx + 110, 60), new(cx + 100, 20), new(cx + 50, 80)], 10, Nose, Color.Hex("#C4363C"), 6, 0.2f);
        p.Box(cx, 50, 38, 26, 12, Steel, Color.Hex("#6B7790"), 5);
        p.Ellipse(cx, 190, 70, 150, Hull, HullShade, 7, 0.2f);
        p.Polygon([new(cx - 52, 300), new(cx + 52, 300), new(cx, 388)], 8, Nose, Color.Hex("#C4363C"), 6, 0.2f);
        p.Box(cx, 104, 66, 10, 5, Nose);
        p.Disc(cx, 220, 40, HullShade).Disc(cx, 220, 30, Glass, Color.Hex("#2E8BD6"), 4, 0.25f).Disc(cx - 10, 232, 8, Color.white);
        return p.ToSprite("Rocket Body");
    });

    /// <summary>A flame of a grade's colour, 80 x 120, its top at the nozzle.</summary>
    public static Sprite FlameSprite(int grade) => Cached("flame" + grade, () =>
    {
        const int w = 160, h = 240;
        var c = Grades[Math.Clamp(grade, 0, 2)];
        var p = new Painter(w, h);
        p.Polygon([new(30, 230), new(130, 230), new(80, 20)], 26, c);
        p.Polygon([new(52, 226), new(108, 226), new(80, 80)], 16, FlameCore);
        return p.ToSprite("Flame", new Vector2(0.5f, 1f));
    });

    /// <summary>A side tank of a grade's colour, 44 x 120.</summary>
    public static Sprite TankSprite(int grade) => Cached("tank" + grade, () =>
    {
        var c = Grades[Math.Clamp(grade, 0, 2)];
        var p = new Painter(88, 240);
        p.Box(44, 120, 38, 112, 36, c, Color.Lerp(c, Ink, 0.35f), 6, 0.25f);
        p.Box(44, 150, 30, 8, 4, Color.white).Box(44, 90, 30, 8, 4, Color.white);
        return p.ToSprite("Tank");
    });

    /// <summary>A horseshoe magnet of a grade's colour with silver tips, 80 x 80, open end up.</summary>
    public static Sprite MagnetSprite(int grade) => Cached("magnet" + grade, () =>
    {
        var c = Grades[Math.Clamp(grade, 0, 2)];
        var p = new Painter(160, 160);
        p.Arc(80, 90, 46, 34, 180, 360, c);
        p.Box(34, 110, 17, 30, 4, c).Box(126, 110, 17, 30, 4, c);
        p.Box(34, 136, 17, 12, 4, Color.Hex("#E6ECF5"), Steel, 3).Box(126, 136, 17, 12, 4, Color.Hex("#E6ECF5"), Steel, 3);
        return p.ToSprite("Magnet");
    });

    /// <summary>A product's picture: the family's part in the grade's colour with one to three stars under it.</summary>
    public static Sprite ProductIcon(Family family, int grade) => Cached($"icon{family}{grade}", () =>
    {
        const int s = 200;
        var c = Grades[Math.Clamp(grade, 0, 2)];
        var p = new Painter(s, s);
        switch (family)
        {
            case Family.Thrust:
                p.Polygon([new(56, 170), new(144, 170), new(100, 50)], 22, c);
                p.Polygon([new(76, 164), new(124, 164), new(100, 90)], 12, FlameCore);
                break;
            case Family.Gas:
                p.Box(100, 110, 50, 58, 14, Nose, Color.Hex("#C4363C"), 6, 0.2f);
                p.Box(84, 178, 26, 8, 6, Color.Hex("#C4363C")).Box(132, 176, 10, 12, 3, Gold);
                p.Ellipse(100, 106, 18, 24, c, Color.white, 4);
                break;
            case Family.Magnet:
                p.Arc(100, 100, 46, 32, 180, 360, c);
                p.Box(54, 124, 16, 26, 4, c).Box(146, 124, 16, 26, 4, c);
                p.Box(54, 150, 16, 10, 4, Color.Hex("#E6ECF5"), Steel, 3).Box(146, 150, 16, 10, 4, Color.Hex("#E6ECF5"), Steel, 3);
                break;
        }
        for (int i = 0; i <= grade; i++)
        {
            float x = 100 + (i - grade / 2f) * 40;
            p.Star(x, 26, 18, 8, 5, 3, Gold, GoldDark, 3);
        }
        return p.ToSprite("Product " + family + grade);
    });

    /// <summary>A gold padlock.</summary>
    public static Sprite Padlock => Cached("padlock", () =>
    {
        var p = new Painter(120, 140);
        p.Arc(60, 84, 30, 14, 0, 180, Steel);
        p.Box(60, 50, 44, 38, 10, Gold, GoldDark, 5, 0.2f);
        p.Disc(60, 58, 9, Color.Hex("#8A5200")).Box(60, 40, 4, 12, 2, Color.Hex("#8A5200"));
        return p.ToSprite("Padlock");
    });

    /// <summary>A shopping cart, for the shop button.</summary>
    public static Sprite Cart => Cached("cart", () =>
    {
        var p = new Painter(160, 160);
        var w = Color.white;
        p.Line(14, 128, 40, 128, 12, w).Line(40, 128, 56, 60, 12, w);
        p.Polygon([new(44, 116), new(146, 116), new(130, 66), new(56, 66)], 6, w);
        p.Line(56, 60, 132, 60, 10, w);
        p.Disc(66, 34, 14, w).Disc(122, 34, 14, w);
        return p.ToSprite("Cart");
    });

    /// <summary>A finger pointing up, for the start and the tutorial.</summary>
    public static Sprite Finger => Cached("finger", () =>
    {
        var skin = Color.Hex("#FFD3B0"); var rim = Color.Hex("#E0A27A");
        var p = new Painter(120, 200);
        p.Box(60, 60, 44, 50, 22, skin, rim, 5);
        p.Box(48, 130, 16, 58, 16, skin, rim, 5);
        p.Ellipse(48, 176, 9, 7, Color.Hex("#FFE9DA"));
        return p.ToSprite("Finger");
    });

    /// <summary>A gas can for the gas bar.</summary>
    public static Sprite GasIcon => Cached("gasicon", () =>
    {
        var p = new Painter(100, 110);
        p.Box(50, 48, 40, 44, 10, Nose, Color.Hex("#C4363C"), 5, 0.2f);
        p.Box(36, 98, 20, 7, 5, Color.Hex("#C4363C")).Box(76, 96, 8, 10, 3, Gold);
        p.Ellipse(50, 46, 13, 18, FlameCore, Color.white, 3);
        return p.ToSprite("Gas");
    });

    /// <summary>A small rocket picture, for the best height and the panels.</summary>
    public static Sprite SmallRocket => Cached("smallrocket", () =>
    {
        var p = new Painter(120, 160);
        p.Polygon([new(30, 60), new(12, 20), new(40, 34)], 4, Nose).Polygon([new(90, 60), new(108, 20), new(80, 34)], 4, Nose);
        p.Polygon([new(46, 22), new(74, 22), new(60, 2)], 6, Flame);
        p.Ellipse(60, 74, 30, 56, Hull, HullShade, 4, 0.2f);
        p.Polygon([new(38, 116), new(82, 116), new(60, 154)], 4, Nose);
        p.Disc(60, 84, 14, Glass, Color.Hex("#2E8BD6"), 3);
        return p.ToSprite("Small Rocket");
    });
}
