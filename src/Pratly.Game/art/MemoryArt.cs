namespace Pratly.Game;

/// <summary>
/// The look and sound of the memory cards: ten faces a small child can name (star, heart, moon, fish, sun, flower,
/// apple, balloon, ladybug, rainbow), each bold and of its own colour on a white card, two patterned backs, a soft
/// shadow, and the deal, turn, pair and buzz sounds. Cards are drawn at one world unit per pixel, as the deck's
/// layout measures them; a face is drawn smaller than a back by the front's scale, so both sides are one size.
/// </summary>
public static class MemoryArt
{
    public const int CardWidth = 200, CardHeight = 264;
    /// <summary>The face's pixel size: the back's, shrunk by the 1.15 the front is scaled up by.</summary>
    public const int FaceWidth = 174, FaceHeight = 230;
    public static readonly Color Sky = Color.Hex("#E6DBFF");
    public static readonly Color Felt = Color.Hex("#62C99A"), FeltRim = Color.Hex("#3FA67A");
    static readonly Color Ink = ShellArt.Ink;

    public enum Face { Star, Heart, Moon, Fish, Sun, Flower, Apple, Balloon, Ladybug, Rainbow }

    static readonly Dictionary<string, Sprite> Cache = new();
    static MemoryArt() => EngineReset.Register(() => { lock (Cache) Cache.Clear(); });

    static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s) && s) return s;
            return Cache[key] = make();
        }
    }

    /// <summary>Every face, in the order of <see cref="Face"/>.</summary>
    public static Sprite[] Faces() => Enum.GetValues<Face>().Select(FaceSprite).ToArray();

    /// <summary>The two backs: blue with white dots, purple with stripes.</summary>
    public static Sprite[] Backs() => [Back(0), Back(1)];

    public static Sprite FaceSprite(Face face) => Cached("face" + face, () =>
    {
        const int w = FaceWidth, h = FaceHeight;
        var p = new Painter(w, h);
        var (rim, _) = Colours(face);
        p.Box(w / 2f, h / 2f, w / 2f - 3, h / 2f - 3, 20, Color.white, rim, 7, 0.05f);
        Picture(p, face, w / 2f, h / 2f);
        return Mirrored(p.ToSprite(face.ToString(), null, 1f));
    });

    // A face is seen from behind once its card has turned over, so it is painted mirrored to read the right way round.
    static Sprite Mirrored(Sprite sprite)
    {
        var tex = sprite.texture;
        int w = tex.width, h = tex.height;
        var px = tex.GetPixels32();
        for (int y = 0; y < h; y++)
            Array.Reverse(px, y * w, w);
        tex.SetPixels32(px);
        tex.Apply();
        return sprite;
    }

    static (Color rim, Color main) Colours(Face face) => face switch
    {
        Face.Star => (Color.Hex("#FFC21A"), Color.Hex("#FFD21F")),
        Face.Heart => (Color.Hex("#FF4D6D"), Color.Hex("#FF3B5C")),
        Face.Moon => (Color.Hex("#8F7BFF"), Color.Hex("#A996FF")),
        Face.Fish => (Color.Hex("#FF8A00"), Color.Hex("#FF9A1F")),
        Face.Sun => (Color.Hex("#FF6A00"), Color.Hex("#FFB000")),
        Face.Flower => (Color.Hex("#FF5FB7"), Color.Hex("#FF7FC8")),
        Face.Apple => (Color.Hex("#E8362E"), Color.Hex("#F0453A")),
        Face.Balloon => (Color.Hex("#2F7BFF"), Color.Hex("#3D8BFF")),
        Face.Ladybug => (Color.Hex("#D6262E"), Color.Hex("#FF3B3B")),
        _ => (Color.Hex("#22C24A"), Color.Hex("#22C24A")),
    };

    // The picture of a face, centred on (cx, cy), about 130 pixels across.
    static void Picture(Painter p, Face face, float cx, float cy)
    {
        var (rim, main) = Colours(face);
        var dark = Color.Lerp(main, Ink, 0.35f);
        switch (face)
        {
            case Face.Star:
                p.Star(cx, cy - 4, 70, 32, 5, 8, main, Color.Hex("#E09A00"), 6, 0.25f);
                Eyes(p, cx, cy - 2, 14, 5);
                break;
            case Face.Heart:
                p.Disc(cx - 28, cy + 18, 36, main, dark, 6, 0.2f).Disc(cx + 28, cy + 18, 36, main, dark, 6, 0.2f);
                p.Polygon([new Vector2(cx - 60, cy + 4), new Vector2(cx + 60, cy + 4), new Vector2(cx, cy - 58)], 6, main, dark, 6, 0.2f);
                p.Disc(cx - 28, cy + 18, 30, main).Disc(cx + 28, cy + 18, 30, main);
                p.Ellipse(cx - 34, cy + 30, 11, 7, Color.Hex("#FFFFFF99"));
                break;
            case Face.Moon:
                p.Disc(cx - 10, cy, 58, main, dark, 6, 0.2f);
                p.Disc(cx + 18, cy + 16, 48, Color.white);
                p.Star(cx + 40, cy - 36, 16, 7, 5, 2, Color.Hex("#FFD21F"));
                p.Disc(cx - 40, cy + 6, 6, Ink);
                break;
            case Face.Fish:
                p.Polygon([new Vector2(cx + 36, cy), new Vector2(cx + 64, cy + 30), new Vector2(cx + 64, cy - 30)], 6, dark);
                p.Ellipse(cx - 8, cy, 54, 38, main, dark, 6, 0.25f);
                p.Polygon([new Vector2(cx - 10, cy + 34), new Vector2(cx + 18, cy + 52), new Vector2(cx + 20, cy + 30)], 4, dark);
                p.Disc(cx - 36, cy + 10, 11, Color.white, Ink, 3).Disc(cx - 38, cy + 10, 5, Ink);
                p.Line(cx - 4, cy + 26, cx - 4, cy - 26, 5, Color.Hex("#FFFFFF88"));
                break;
            case Face.Sun:
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.PI / 5f;
                    p.Line(cx + MathF.Cos(a) * 48, cy + MathF.Sin(a) * 48, cx + MathF.Cos(a) * 66, cy + MathF.Sin(a) * 66, 11, rim);
                }
                p.Disc(cx, cy, 46, main, rim, 6, 0.25f);
                Eyes(p, cx, cy + 6, 15, 5);
                p.Arc(cx, cy - 4, 16, 5, 200, 340, Ink);
                break;
            case Face.Flower:
                p.Line(cx, cy - 30, cx, cy - 90, 10, Color.Hex("#3FAF4E"));
                p.Ellipse(cx + 18, cy - 70, 18, 9, Color.Hex("#4DB85A"));
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f + MathF.PI / 6f;
                    p.Disc(cx + MathF.Cos(a) * 34, cy + 12 + MathF.Sin(a) * 34, 25, main, dark, 5);
                }
                p.Disc(cx, cy + 12, 24, Color.Hex("#FFD21F"), Color.Hex("#E09A00"), 5, 0.3f);
                break;
            case Face.Apple:
                p.Line(cx, cy + 44, cx + 6, cy + 70, 9, Color.Hex("#8B5A2B"));
                p.Box(cx + 26, cy + 62, 20, 9, 8, Color.Hex("#4DB85A"), Color.Hex("#2E8B3E"), 3, 0, 25);
                p.Disc(cx - 22, cy - 2, 48, main, dark, 6, 0.2f).Disc(cx + 22, cy - 2, 48, main, dark, 6, 0.2f);
                p.Disc(cx - 22, cy - 2, 42, main).Disc(cx + 22, cy - 2, 42, main);
                p.Ellipse(cx - 34, cy + 18, 10, 16, Color.Hex("#FFFFFF88"));
                break;
            case Face.Balloon:
                p.Line(cx, cy - 40, cx - 10, cy - 70, 4, Ink).Line(cx - 10, cy - 70, cx + 6, cy - 96, 4, Ink);
                p.Polygon([new Vector2(cx - 9, cy - 44), new Vector2(cx + 9, cy - 44), new Vector2(cx, cy - 32)], 3, dark);
                p.Ellipse(cx, cy + 22, 50, 62, main, dark, 6, 0.25f);
                p.Ellipse(cx - 20, cy + 46, 10, 18, Color.Hex("#FFFFFF99"));
                break;
            case Face.Ladybug:
                p.Disc(cx, cy + 50, 26, Ink);
                p.Disc(cx - 10, cy + 56, 7, Color.white).Disc(cx + 10, cy + 56, 7, Color.white);
                p.Disc(cx, cy - 6, 58, main, Color.Hex("#7A1015"), 6, 0.2f);
                p.Line(cx, cy + 50, cx, cy - 62, 6, Ink);
                foreach (var (dx, dy, r) in new[] { (-30f, 16f, 11f), (30f, 16f, 11f), (-28f, -26f, 10f), (28f, -26f, 10f), (0f, -46f, 7f) })
                    p.Disc(cx + dx, cy + dy, r, Ink);
                break;
            case Face.Rainbow:
                Color[] bands = [Color.Hex("#FF3B3B"), Color.Hex("#FF8A00"), Color.Hex("#FFD21F"), Color.Hex("#22C24A"), Color.Hex("#2F7BFF")];
                for (int i = 0; i < bands.Length; i++) p.Arc(cx, cy - 24, 62 - i * 10, 10, 0, 180, bands[i]);
                foreach (float side in new[] { -1f, 1f })
                {
                    var cloud = Color.white; var edge = Color.Hex("#C9D3E6");
                    p.Disc(cx + side * 42, cy - 30, 18, cloud, edge, 3).Disc(cx + side * 58, cy - 36, 14, cloud, edge, 3).Disc(cx + side * 28, cy - 38, 12, cloud, edge, 3);
                }
                break;
        }
    }

    static void Eyes(Painter p, float cx, float cy, float apart, float r)
    {
        p.Disc(cx - apart, cy, r, Ink).Disc(cx + apart, cy, r, Ink);
    }

    static Sprite Back(int kind) => Cached("back" + kind, () =>
    {
        const int w = CardWidth, h = CardHeight;
        var p = new Painter(w, h);
        var fill = kind == 0 ? Color.Hex("#3D8BFF") : Color.Hex("#9B5BFF");
        var rim = Color.white;
        p.Box(w / 2f, h / 2f, w / 2f - 2, h / 2f - 2, 22, rim, Color.Hex("#C9D3E6"), 3);
        p.Box(w / 2f, h / 2f, w / 2f - 14, h / 2f - 14, 14, fill, default, 0, 0.15f);
        var mark = Color.Hex("#FFFFFF55");
        if (kind == 0)
            for (int y = 30; y < h - 20; y += 28)
                for (int x = (y / 28) % 2 == 0 ? 30 : 44; x < w - 20; x += 28) p.Disc(x, y, 6, mark);
        else
            for (int i = -h; i < w; i += 30)
            {
                // A stripe up and to the right, kept inside the frame.
                float s0 = MathF.Max(0, 16 - i), s1 = MathF.Min(h - 32, w - 16 - i);
                if (s0 < s1) p.Line(i + s0, 16 + s0, i + s1, 16 + s1, 9, mark);
            }
        // The edge drawn again over the pattern's ends.
        p.Box(w / 2f, h / 2f, w / 2f - 2, h / 2f - 2, 22, default, rim, 14);
        p.Disc(w / 2f, h / 2f, 40, Color.white, Color.Lerp(fill, Ink, 0.2f), 5, 0.15f);
        if (kind == 0) p.Star(w / 2f, h / 2f - 2, 28, 12, 5, 4, fill);
        else p.Disc(w / 2f - 12, h / 2f + 6, 8, fill).Disc(w / 2f + 12, h / 2f + 6, 8, fill).Polygon(
            [new Vector2(w / 2f - 19, h / 2f + 2), new Vector2(w / 2f + 19, h / 2f + 2), new Vector2(w / 2f, h / 2f - 18)], 3, fill);
        return p.ToSprite("Card Back " + (kind + 1), null, 1f);
    });

    /// <summary>A soft dark shadow a little bigger than a card.</summary>
    public static Sprite Shadow => Cached("shadow", () =>
    {
        const int w = CardWidth + 24, h = CardHeight + 24;
        var p = new Painter(w, h);
        for (int i = 0; i < 6; i++) p.Box(w / 2f, h / 2f, w / 2f - 12 + 10 - i * 2, h / 2f - 12 + 10 - i * 2, 26, Color.Hex("#1B2A4A24"));
        return p.ToSprite("Card Shadow", null, 1f);
    });

    /// <summary>The table's felt: a rounded green cloth, one unit across.</summary>
    public static Sprite FeltSprite => Cached("felt", () =>
        new Painter(256, 256).Box(128, 128, 124, 124, 26, Felt, FeltRim, 8, 0.08f).ToSprite("Felt", null, 256));

    // A pseudo-random value in -1..1 from a sample's time, for noises that are the same every run.
    static float Noise(float t)
    {
        float s = MathF.Sin(t * 12_989.8f) * 43_758.547f;
        return (s - MathF.Floor(s)) * 2f - 1f;
    }

    /// <summary>A card sliding onto the table: a short soft swish.</summary>
    public static AudioClip Deal() => Synth.Render("memory deal", 0.12f, t =>
        0.35f * Noise(t) * MathF.Sin(MathF.PI * t / 0.12f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 90f * t)));

    /// <summary>A card turning over: a little rising flick.</summary>
    public static AudioClip Flip() => Synth.Render("memory flip", 0.1f, t =>
        0.25f * Noise(t) * MathF.Exp(-40f * t) + 0.3f * MathF.Sin(2f * MathF.PI * (600f * t + 3000f * t * t)) * MathF.Exp(-30f * t));

    /// <summary>A pair found: two bright bells going up.</summary>
    public static AudioClip Pair() => Synth.Render("memory pair", 0.6f, t =>
    {
        float s = 0f;
        int[] notes = [84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            float age = t - i * 0.12f;
            if (age < 0f) continue;
            float f = Synth.NoteFrequency(notes[i]);
            s += 0.3f * MathF.Exp(-5f * age) * (MathF.Sin(2f * MathF.PI * f * age) + 0.3f * MathF.Sin(2f * MathF.PI * 2.01f * f * age));
        }
        return s;
    });

    /// <summary>Not a pair: a soft low buzz that wobbles down.</summary>
    public static AudioClip Buzz() => Synth.Render("memory buzz", 0.35f, t =>
    {
        float f = 150f - 60f * t;
        float wave = MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(6f * MathF.PI * f * t);
        return 0.22f * wave * MathF.Min(1f, t * 60f) * MathF.Exp(-4f * t);
    });
}
