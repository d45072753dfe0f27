namespace Pratly.Game;

/// <summary>
/// The look and sound of the block-tap game: candy blocks with a smiling star (the ones to tap), grey rocks with a
/// grumpy face (the ones to leave), a pale passed block, a red rock with a cross for the wrong tap, a pointing
/// finger for the first tap, soft background colours, a pop and a bonk. Each block picture is painted once into
/// a texture and drawn on a flat rectangle.
/// </summary>
public static class BlockTapArt
{
    public const float BlockWidth = 1.9f, BlockHeight = 0.92f;

    /// <summary>The right blocks' colours: pink, orange, green, blue.</summary>
    public static readonly Color[] Candy = [Color.Hex("#FF6FA8"), Color.Hex("#FF9F1C"), Color.Hex("#4CC96A"), Color.Hex("#3FA7FF")];
    /// <summary>The rocks: light grey and blue grey.</summary>
    public static readonly Color[] Rock = [Color.Hex("#9AA5B1"), Color.Hex("#7D8CA3")];
    /// <summary>The background drifts from one to the next as the points grow.</summary>
    public static readonly Color[] Backgrounds =
        [Color.Hex("#FFF1B8"), Color.Hex("#CDEBFF"), Color.Hex("#FFD6E7"), Color.Hex("#D6F5D6"), Color.Hex("#E8DCFF")];

    static readonly Color Ink = ShellArt.Ink;
    const int W = 256, H = 124;

    static readonly Dictionary<string, Material> Materials = new();
    static readonly Dictionary<string, Sprite> Sprites = new();
    static Mesh? _quad;

    static BlockTapArt() => EngineReset.Register(() =>
    {
        lock (Materials) Materials.Clear();
        lock (Sprites) Sprites.Clear();
        _quad = null;
    });

    /// <summary>The flat rectangle every block is drawn on.</summary>
    public static Mesh Quad => _quad is not null && _quad ? _quad : _quad = Meshes.Quad(BlockWidth, BlockHeight);

    static Material Cached(string key, Func<Painter> paint)
    {
        lock (Materials)
        {
            if (Materials.TryGetValue(key, out var m) && m) return m;
            var texture = paint().ToSprite(key).texture;
            return Materials[key] = new Material(Shader.Find("Unlit/Transparent")) { name = key, mainTexture = texture };
        }
    }

    static Color Darker(Color c, float k) => Color.Lerp(c, Color.black, k);

    static Painter Body(Color c)
    {
        var p = new Painter(W, H);
        p.Box(W / 2f, H / 2f - 4, 122, 54, 26, Darker(c, 0.3f));
        p.Box(W / 2f, H / 2f + 3, 120, 54, 24, c, Darker(c, 0.2f), 6, 0.3f);
        p.Box(W / 2f - 30, H / 2f + 34, 70, 8, 8, Color.Hex("#FFFFFF55"));
        return p;
    }

    /// <summary>A block to tap: a candy colour with a big smiling star.</summary>
    public static Material Right(int colour) => Cached("tap right " + colour, () =>
    {
        var c = Candy[colour % Candy.Length];
        var p = Body(c);
        p.Star(W / 2f, H / 2f + 2, 50, 24, 5, 8, Color.Hex("#FFE14D"), Color.Hex("#E0A800"), 5, 0.2f);
        p.Disc(W / 2f - 10, H / 2f + 8, 4.5f, Ink).Disc(W / 2f + 10, H / 2f + 8, 4.5f, Ink);
        p.Arc(W / 2f, H / 2f + 2, 9, 3.5f, 200, 340, Ink);
        return p;
    });

    /// <summary>A block to leave alone: a grey rock with a grumpy little face.</summary>
    public static Material Wrong(int shade) => Cached("tap wrong " + shade, () => Grumpy(Rock[shade % Rock.Length], false));

    /// <summary>A rock tapped by mistake: red, with a white cross.</summary>
    public static Material WrongTapped => Cached("tap wrong tapped", () => Grumpy(Color.Hex("#FF5A5F"), true));

    static Painter Grumpy(Color c, bool crossed)
    {
        var p = Body(c);
        // A couple of cracks and pebbles so it reads as stone.
        p.Line(40, 40, 58, 58, 4, Darker(c, 0.25f)).Line(58, 58, 52, 80, 4, Darker(c, 0.25f));
        p.Line(206, 86, 222, 70, 4, Darker(c, 0.25f));
        p.Disc(196, 36, 7, Darker(c, 0.12f)).Disc(70, 88, 5, Darker(c, 0.12f));
        if (crossed)
        {
            p.Line(W / 2f - 26, H / 2f - 26, W / 2f + 26, H / 2f + 30, 14, Color.white);
            p.Line(W / 2f - 26, H / 2f + 30, W / 2f + 26, H / 2f - 26, 14, Color.white);
            return p;
        }
        p.Disc(W / 2f - 18, H / 2f + 8, 5, Ink).Disc(W / 2f + 18, H / 2f + 8, 5, Ink);
        p.Line(W / 2f - 28, H / 2f + 22, W / 2f - 10, H / 2f + 16, 4, Ink).Line(W / 2f + 28, H / 2f + 22, W / 2f + 10, H / 2f + 16, 4, Ink);
        p.Arc(W / 2f, H / 2f - 16, 10, 4, 20, 160, Ink);
        return p;
    }

    /// <summary>A block that has left the tap row: pale and quiet.</summary>
    public static Material Used => Cached("tap used", () =>
    {
        var c = Color.Hex("#FFFFFFB0");
        var p = new Painter(W, H);
        p.Box(W / 2f, H / 2f, 120, 54, 24, c, Color.Hex("#FFFFFFE0"), 5);
        return p;
    });

    /// <summary>A pointing finger (pointing up), the pivot at its tip.</summary>
    public static Sprite Finger
    {
        get
        {
            lock (Sprites)
            {
                if (Sprites.TryGetValue("finger", out var s) && s) return s;
                const int w = 120, h = 170;
                var skin = Color.Hex("#FFD3B0"); var rim = Color.Hex("#E0A27A");
                var p = new Painter(w, h);
                p.Box(w / 2f, 58, 44, 50, 24, skin, rim, 5);
                p.Box(w / 2f - 6, 118, 16, 44, 16, skin, rim, 5);
                p.Ellipse(w / 2f + 36, 74, 16, 22, skin, rim, 5);
                p.Ellipse(w / 2f - 6, 150, 9, 7, Color.Hex("#FFFFFF88"));
                return Sprites["finger"] = p.ToSprite("Finger", new Vector2(0.45f, 1f));
            }
        }
    }

    /// <summary>A cheerful pop, one pitch per star colour.</summary>
    public static AudioClip Pop(int colour)
    {
        float f = Synth.NoteFrequency(72 + 4 * (colour % 4));
        return Synth.Render("blocktap pop " + colour, 0.16f, t =>
        {
            float glide = f * (1f + 0.5f * MathF.Exp(-30f * t));
            return 0.45f * MathF.Exp(-18f * t) * MathF.Sin(2f * MathF.PI * glide * t);
        });
    }

    /// <summary>A dull bonk on a rock.</summary>
    public static AudioClip Bonk() => Synth.Render("blocktap bonk", 0.3f, t =>
    {
        float body = MathF.Sin(2f * MathF.PI * (150f - 80f * t) * t) * MathF.Exp(-12f * t);
        float knock = MathF.Sin(2f * MathF.PI * 420f * t) * MathF.Exp(-45f * t);
        return 0.5f * body + 0.25f * knock;
    });
}
