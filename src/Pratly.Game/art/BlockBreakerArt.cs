namespace Pratly.Game;

/// <summary>
/// The look and sound of the block breaker, seen from above: candy-coloured glossy blocks (some with a coin, a gift
/// star or a twinkle on them), a white ball, a smiling paddle, round power-ups (a second ball, a wider paddle, a
/// snail for slow motion), rails round a deep blue board, plinks that rise with a combo, and a bouncy loop.
/// Sizes are world units on the board; every figure is painted once into one sprite.
/// </summary>
public static class BlockBreakerArt
{
    public const string BallPrefab = "BlockBreaker/Ball";
    public const string ExtraBallPrefab = "BlockBreaker/ExtraBall";
    public const string WiderPrefab = "BlockBreaker/Wider";
    public const string SlowPrefab = "BlockBreaker/Slow";
    public const string CoinPopPrefab = "BlockBreaker/CoinPop";
    public const string LayoutResource = "BlockBreaker/board";

    public static readonly Color Sky = Color.Hex("#2B3A67");
    public static readonly Color Floor = Color.Hex("#35487F");
    public static readonly Color Rail = Color.Hex("#8FD3FF");

    /// <summary>Block colours: pink, orange, yellow, green, blue, purple.</summary>
    public static readonly Color[] Candy =
    [
        Color.Hex("#FF6FA8"), Color.Hex("#FF9F1C"), Color.Hex("#FFD23F"), Color.Hex("#5BD16A"), Color.Hex("#3FA7FF"), Color.Hex("#9B6BFF"),
    ];

    public enum Mark { None, Coin, Gift, Twinkle }

    public const float BlockWidth = 5.6f, BlockDepth = 2.6f;
    public const float BallRadius = 1.2f;
    public const float PaddleWidth = 10f, PaddleDepth = 2f;
    public const float PowerUpSize = 3.2f;

    static readonly Color Ink = ShellArt.Ink;
    static readonly Color Gold = HudArt.Gold, GoldRim = Color.Hex("#E09A00");

    static readonly Dictionary<string, Sprite> Cache = new();
    static BlockBreakerArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s) return s;
            return Cache[key] = make();
        }
    }

    static Color Darker(Color c, float k) => Color.Lerp(c, Color.black, k);

    /// <summary>A glossy block of a candy colour with its mark, <see cref="BlockWidth"/> by <see cref="BlockDepth"/>.</summary>
    public static Sprite Block(int colour, Mark mark) => Cached($"block {colour} {mark}", () =>
    {
        const int w = 162, h = 78;
        var c = Candy[colour % Candy.Length];
        var p = new Painter(w, h);
        p.Box(w / 2f, h / 2f - 2, 77, 35, 20, Darker(c, 0.3f));
        p.Box(w / 2f, h / 2f + 2, 76, 34, 19, c, Darker(c, 0.22f), 5, 0.3f);
        p.Box(w / 2f - 18, h / 2f + 18, 48, 7, 7, Color.Hex("#FFFFFF66"));
        switch (mark)
        {
            case Mark.Coin: Coin(p, w / 2f, h / 2f + 1, 27); break;
            case Mark.Gift: p.Star(w / 2f, h / 2f, 31, 14, 5, 4, Color.white, Darker(c, 0.35f), 4); break;
            case Mark.Twinkle:
                p.Star(w / 2f, h / 2f + 1, 30, 8, 4, 2, Color.white);
                p.Star(w / 2f - 34, h / 2f + 8, 9, 3, 4, 1, Color.Hex("#FFFFFFCC")).Star(w / 2f + 34, h / 2f - 6, 9, 3, 4, 1, Color.Hex("#FFFFFFCC"));
                break;
        }
        return p.ToSprite("Block", null, w / BlockWidth);
    });

    static void Coin(Painter p, float x, float y, float r) =>
        p.Disc(x, y, r, Gold, GoldRim, r * 0.22f, 0.25f).Disc(x, y, r * 0.5f, Color.Hex("#FFE680")).Ellipse(x - r * 0.35f, y + r * 0.35f, r * 0.22f, r * 0.14f, Color.Hex("#FFFFFFAA"));

    /// <summary>The ball: white with a soft blue rim and a shine.</summary>
    public static Sprite Ball => Cached("ball", () =>
    {
        const int d = 96;
        return new Painter(d, d)
            .Disc(d / 2f, d / 2f, 44, Color.white, Color.Hex("#9CC9FF"), 7, 0.2f)
            .Ellipse(d / 2f - 13, d / 2f + 14, 12, 8, Color.Hex("#FFFFFFEE"))
            .ToSprite("Ball", null, d / (2f * BallRadius));
    });

    /// <summary>The paddle: a rounded orange bar with a happy face.</summary>
    public static Sprite Paddle => Cached("paddle", () =>
    {
        const int w = 256, h = 64;
        var body = Color.Hex("#FF7A59");
        var p = new Painter(w, h);
        p.Box(w / 2f, h / 2f, 126, 30, 30, body, Darker(body, 0.25f), 6, 0.3f);
        p.Box(w / 2f - 30, h / 2f + 14, 70, 6, 6, Color.Hex("#FFFFFF55"));
        p.Disc(w / 2f - 22, h / 2f + 4, 6, Ink).Disc(w / 2f + 22, h / 2f + 4, 6, Ink);
        p.Arc(w / 2f, h / 2f + 2, 14, 5, 200, 340, Ink);
        p.Ellipse(w / 2f - 42, h / 2f - 4, 9, 6, Color.Hex("#FF3D6E88")).Ellipse(w / 2f + 42, h / 2f - 4, 9, 6, Color.Hex("#FF3D6E88"));
        return p.ToSprite("Paddle", null, w / PaddleWidth);
    });

    /// <summary>A rail of the board, <paramref name="width"/> by <paramref name="depth"/> units.</summary>
    public static Sprite RailSprite(float width, float depth) => Cached($"rail {width:R} {depth:R}", () =>
    {
        const float ppu = 12f;
        int w = (int)(width * ppu), h = (int)(depth * ppu);
        float r = MathF.Min(w, h) / 2f - 1;
        return new Painter(w, h)
            .Box(w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, r, Rail, Color.Hex("#5FB4F0"), 3, 0.2f)
            .ToSprite("Rail", null, ppu);
    });

    /// <summary>The board's floor: a lighter blue with a scatter of faint stars.</summary>
    public static Sprite FloorSprite(float width, float depth) => Cached($"floor {width:R} {depth:R}", () =>
    {
        const float ppu = 8f;
        int w = (int)(width * ppu), h = (int)(depth * ppu);
        var p = new Painter(w, h).Box(w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, 24, Floor);
        var rng = new System.Random(7);
        for (int i = 0; i < 40; i++)
            p.Star(12 + (float)rng.NextDouble() * (w - 24), 12 + (float)rng.NextDouble() * (h - 24), 5, 2, 4, 1, Color.Hex("#FFFFFF22"));
        return p.ToSprite("Floor", null, ppu);
    });

    public enum Power { ExtraBall, Wider, Slow }

    /// <summary>A round power-up: a second ball (blue), a wider paddle (green), slow motion (a snail, purple).</summary>
    public static Sprite PowerUp(Power power) => Cached("power " + power, () =>
    {
        const int d = 112;
        var c = power switch { Power.ExtraBall => Color.Hex("#3FA7FF"), Power.Wider => Color.Hex("#3CC75A"), _ => Color.Hex("#9B6BFF") };
        var p = new Painter(d, d);
        p.Disc(d / 2f, d / 2f - 3, 52, Darker(c, 0.35f));
        p.Disc(d / 2f, d / 2f + 1, 51, c, Color.white, 6, 0.3f);
        switch (power)
        {
            case Power.ExtraBall:
                p.Disc(d / 2f - 8, d / 2f, 20, Color.white, Color.Hex("#9CC9FF"), 4);
                p.Line(d / 2f + 24, d / 2f - 12, d / 2f + 24, d / 2f + 12, 8, Color.white).Line(d / 2f + 12, d / 2f, d / 2f + 36, d / 2f, 8, Color.white);
                break;
            case Power.Wider:
                p.Line(d / 2f - 30, d / 2f, d / 2f + 30, d / 2f, 9, Color.white);
                p.Polygon([new Vector2(d / 2f - 40, d / 2f), new Vector2(d / 2f - 22, d / 2f + 16), new Vector2(d / 2f - 22, d / 2f - 16)], 3, Color.white);
                p.Polygon([new Vector2(d / 2f + 40, d / 2f), new Vector2(d / 2f + 22, d / 2f + 16), new Vector2(d / 2f + 22, d / 2f - 16)], 3, Color.white);
                break;
            default:
                // A snail: a body along the bottom, feelers, and a spiral shell.
                p.Box(d / 2f, d / 2f - 18, 34, 8, 8, Color.Hex("#FFE3A8"));
                p.Line(d / 2f + 26, d / 2f - 14, d / 2f + 32, d / 2f + 10, 4, Color.Hex("#FFE3A8")).Disc(d / 2f + 32, d / 2f + 12, 4, Ink);
                p.Disc(d / 2f - 4, d / 2f + 2, 22, Color.Hex("#FFB347"), Color.Hex("#C9762B"), 4);
                p.Arc(d / 2f - 4, d / 2f + 2, 12, 4, 0, 300, Color.Hex("#C9762B")).Disc(d / 2f - 4, d / 2f + 2, 4, Color.Hex("#C9762B"));
                break;
        }
        return p.ToSprite("PowerUp " + power, null, d / PowerUpSize);
    });

    /// <summary>A little gold coin for the coin burst.</summary>
    public static Sprite CoinSprite => Cached("coin", () =>
    {
        var p = new Painter(64, 64);
        Coin(p, 32, 32, 29);
        return p.ToSprite("Coin");
    });

    /// <summary>A white twinkle for the paddle's sparkles; each particle tints it.</summary>
    public static Sprite Twinkle => Cached("twinkle", () =>
        new Painter(64, 64).Star(32, 32, 30, 8, 4, 2, Color.white).ToSprite("Twinkle"));

    // ---------------------------------------------------------------- sounds

    /// <summary>A bright plink; the blocks raise its pitch step by step.</summary>
    public static AudioClip Plink() => Synth.Render("blockbreaker plink", 0.18f, t =>
    {
        float f = 1046.5f;
        return 0.4f * MathF.Exp(-22f * t) * (MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(4f * MathF.PI * f * t) + 0.15f * MathF.Sin(6f * MathF.PI * f * t));
    });

    /// <summary>A soft tock off a rail.</summary>
    public static AudioClip Tock() => Synth.Render("blockbreaker tock", 0.1f, t =>
        0.35f * MathF.Exp(-40f * t) * MathF.Sin(2f * MathF.PI * (330f - 600f * t) * t));

    /// <summary>A springy boing off the paddle.</summary>
    public static AudioClip Boing() => Synth.Render("blockbreaker boing", 0.25f, t =>
    {
        float phase = 2f * MathF.PI * (260f * t + 300f / 8f * (1f - MathF.Exp(-8f * t)));
        return 0.45f * MathF.Exp(-10f * t) * MathF.Sin(phase);
    });

    static AudioClip Notes(string key, int[] notes, float step, float length, float volume) => Synth.Render(key, step * notes.Length + length, t =>
    {
        float s = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float age = t - i * step;
            if (age < 0f || age > length) continue;
            float f = Synth.NoteFrequency(notes[i]);
            s += MathF.Exp(-6f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.3f * MathF.Sin(4f * MathF.PI * f * age));
        }
        return volume * s;
    });

    /// <summary>Off we go (and all clear): a quick rising arpeggio.</summary>
    public static AudioClip StartJingle() => Notes("blockbreaker start", [72, 76, 79, 84], 0.08f, 0.35f, 0.3f);

    /// <summary>The ball got away: a falling wah-wah.</summary>
    public static AudioClip FailJingle() => Synth.Render("blockbreaker fail", 0.9f, t =>
    {
        float f = 392f * MathF.Pow(0.5f, t / 0.9f);
        float wobble = 0.6f + 0.4f * MathF.Cos(2f * MathF.PI * 5f * t);
        return 0.35f * wobble * MathF.Exp(-1.5f * t) * MathF.Sin(2f * MathF.PI * f * t) * MathF.Min(1f, (0.9f - t) * 20f);
    });

    /// <summary>A power-up caught: a sparkly run upwards.</summary>
    public static AudioClip Pickup() => Notes("blockbreaker pickup", [79, 83, 86, 91], 0.05f, 0.25f, 0.28f);

    /// <summary>A coin out of a block: ding-ding.</summary>
    public static AudioClip Ding() => Notes("blockbreaker ding", [88, 93], 0.07f, 0.3f, 0.25f);

    static readonly int[] Tune = [67, 71, 74, 71, 72, 76, 79, 76, 69, 72, 76, 72, 71, 74, 79, 74];
    static readonly int[] Bass = [43, 48, 45, 47];

    /// <summary>The board's music: a cheerful loop of whole beats, so it repeats in time.</summary>
    public static AudioClip Music()
    {
        const float eighth = 60f / 126f / 2f;
        float length = Tune.Length * eighth;
        return Synth.Render("blockbreaker tune", length, t =>
        {
            float s = 0f;
            for (int i = 0; i < Tune.Length; i++)
            {
                float age = t - i * eighth;
                if (age < 0) age += length;
                if (age > 0.35f) continue;
                float f = Synth.NoteFrequency(Tune[i]);
                s += 0.22f * MathF.Exp(-8f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.25f * MathF.Sin(4f * MathF.PI * f * age));
            }
            for (int i = 0; i < Bass.Length; i++)
            {
                float age = t - i * 4 * eighth;
                if (age < 0) age += length;
                if (age > 0.8f) continue;
                float f = Synth.NoteFrequency(Bass[i]);
                s += 0.22f * MathF.Exp(-3f * age) * MathF.Sin(2f * MathF.PI * f * age);
            }
            return s * 0.7f;
        });
    }
}
