namespace Pratly.Game;

/// <summary>
/// The pianos' pictures, painted in code once and shared: the top bar, white and black keys up and held (held keys
/// light up), round sustain and instrument buttons, the coin counter, the back button and the slider thumb; and the
/// three instrument samples.
/// </summary>
public static class PianoArt
{
    public static readonly Color Backdrop = Color.Hex("#2A1E5C");
    static readonly Color BarTop = Color.Hex("#8E6CFF"), BarBottom = Color.Hex("#5B3FD6"), Rim = Color.Hex("#FFD23F");
    static readonly Color Ivory = Color.Hex("#FFFDF6"), IvoryShade = Color.Hex("#EAE3D3"), KeyEdge = Color.Hex("#9C948A");
    static readonly Color Lit = Color.Hex("#FFE680"), LitShade = Color.Hex("#FFB938");
    static readonly Color Ebony = Color.Hex("#33354D"), EbonyShade = Color.Hex("#17182A");
    static readonly Color Glow = Color.Hex("#A58BFF"), GlowShade = Color.Hex("#6A4BE0");
    static readonly Color Sustain = Color.Hex("#FF8A3D"), Muted = Color.Hex("#A9A9BC");
    static readonly Color[] InstrumentColors = [Color.Hex("#34C46A"), Color.Hex("#3D9BFF"), Color.Hex("#FF5C8A")];
    static readonly Color Gold = Color.Hex("#FFC93C"), GoldRim = Color.Hex("#D9931C");
    static readonly Color BackRed = Color.Hex("#FF5A5F");

    static readonly Dictionary<string, Texture2D> Cache = new();

    // ---------------- sounds ----------------
    /// <summary>Instrument 1: a warm piano at G4.</summary>
    public static AudioClip PianoSample() => Synth.Piano(392f, 5f, 0.8f);
    /// <summary>Instrument 2: a soft electric piano at A3.</summary>
    public static AudioClip ElectricPianoSample() => Synth.ElectricPiano(220f, 4.5f, 0.8f);
    /// <summary>Instrument 3: a bell-like tone at F♯4.</summary>
    public static AudioClip BellSample() => Synth.Bell(Synth.NoteFrequency(66), 5f, 0.7f);

    /// <summary>Gives a piano its samples, pictures and slider thumb.</summary>
    public static void Dress(PianoTouchBase piano)
    {
        piano.Instrument1 = PianoSample();
        piano.Instrument2 = ElectricPianoSample();
        piano.Instrument3 = BellSample();
        piano.Header = Header();
        piano.WhiteKey = WhiteKey(false);
        piano.WhiteKeyDown = WhiteKey(true);
        piano.BlackKey = BlackKey(false);
        piano.BlackKeyDown = BlackKey(true);
        piano.SustainButton_1 = SustainButton(true);
        piano.SustainButton_2 = SustainButton(false);
        piano.Inst1Button_1 = InstrumentButton(1, true);
        piano.Inst1Button_2 = InstrumentButton(1, false);
        piano.Inst2Button_1 = InstrumentButton(2, true);
        piano.Inst2Button_2 = InstrumentButton(2, false);
        piano.Inst3Button_1 = InstrumentButton(3, true);
        piano.Inst3Button_2 = InstrumentButton(3, false);
        piano.style = ThumbStyle();
    }

    /// <summary>The first piano's coin counter and back button, and the skin that shows the button as its picture only.</summary>
    public static void DressCoinsAndBack(PianoTouchScript piano)
    {
        // A soft glow behind the coin, fading towards the count.
        piano.coin_bg = Paint("coin_bg", 128, 40, (x, y) =>
            Over(default, Color.Hex("#FFF3B0").WithAlpha(0.45f * (1f - x / 128f)), Cover(Box(x - 64, y - 20, 64, 20, 20))));
        piano.coin = Paint("coin", 64, 64, (x, y) =>
        {
            float dx = x - 32, dy = y - 32;
            var c = Over(default, GoldRim, Cover(Circle(dx, dy, 31)));
            c = Over(c, Gold, Cover(Circle(dx, dy, 26)));
            c = Over(c, Color.Hex("#FFE27A"), Cover(Circle(dx + 6, dy + 7, 9)) * 0.8f);
            return Over(c, GoldRim, Cover(Star(dx, dy, 14)));
        });
        piano.BackButton = Paint("BackButton", 128, 128, (x, y) =>
        {
            float dx = x - 64, dy = y - 64;
            var c = Over(default, Color.Hex("#00000040"), Cover(Circle(dx, dy - 4, 60)));
            c = Over(c, Color.white, Cover(Circle(dx, dy, 60)));
            c = Over(c, BackRed, Cover(Circle(dx, dy, 53)));
            // An arrow pointing left: a shaft and a head.
            float arrow = MathF.Min(Segment(dx, dy, -26, 0, 24, 0) - 8, Segment(dx, dy, -28, 0, -4, -24) - 8);
            arrow = MathF.Min(arrow, Segment(dx, dy, -28, 0, -4, 24) - 8);
            return Over(c, Color.white, Cover(arrow));
        });
        var skin = GUI.skin.Clone();
        skin.name = "PianoBack";
        foreach (var s in new[] { skin.button.normal, skin.button.hover, skin.button.active })
            s.background = null;
        skin.button.padding = new RectOffset(0, 0, 0, 0);
        skin.button.border = new RectOffset(0, 0, 0, 0);
        piano._guiskin = skin;
    }

    static GUIStyle ThumbStyle()
    {
        var up = Paint("thumb", 40, 40, (x, y) =>
        {
            var c = Over(default, GlowShade, Cover(Box(x - 20, y - 20, 20, 20, 20)));
            return Over(c, Color.white, Cover(Box(x - 20, y - 20, 15, 15, 15)));
        });
        var down = Paint("thumb held", 40, 40, (x, y) =>
        {
            var c = Over(default, GlowShade, Cover(Box(x - 20, y - 20, 20, 20, 20)));
            return Over(c, Lit, Cover(Box(x - 20, y - 20, 15, 15, 15)));
        });
        return new GUIStyle { name = "pianothumb", normal = { background = up }, hover = { background = up }, active = { background = down } };
    }

    // ---------------- pictures ----------------
    public static Texture2D Header() => Paint("Header", 16, 128, (x, y) =>
    {
        // A violet wash with a sunny rim along its lower edge.
        var c = Color.Lerp(BarTop, BarBottom, y / 128f);
        return y >= 122 ? Rim : y >= 119 ? Color.Lerp(c, Color.black, 0.25f) : c;
    });

    public static Texture2D WhiteKey(bool held) => Paint(held ? "WhiteKeyDown" : "WhiteKey", 64, 256, (x, y) =>
    {
        var top = held ? Lit : Ivory;
        var bottom = held ? LitShade : IvoryShade;
        // Rounded at the bottom, a line of shade between neighbours.
        float body = Box(x - 32, y - 120, 32, 140, 12);
        var fill = Color.Lerp(top, bottom, MathF.Pow(y / 256f, 2f));
        if (!held && y > 232) fill = Color.Lerp(fill, IvoryShade, 0.6f);
        var c = Over(default, KeyEdge, Cover(body));
        return Over(c, fill, Cover(body + 2.5f));
    });

    public static Texture2D BlackKey(bool held) => Paint(held ? "BlackKeyDown" : "BlackKey", 64, 128, (x, y) =>
    {
        var top = held ? Glow : Ebony;
        var bottom = held ? GlowShade : EbonyShade;
        // Narrower than its touch area, so neighbouring black keys read as two keys.
        float body = Box(x - 32, y - 56, 26, 72, 10);
        var c = Over(default, Color.Lerp(top, bottom, y / 128f), Cover(body));
        // A soft shine down the middle.
        float shine = Box(x - 32, y - 52, 12, 56, 8);
        return Over(c, Color.white.WithAlpha(held ? 0.28f : 0.12f), Cover(shine));
    });

    public static Texture2D SustainButton(bool on) => Paint(on ? "SustainButton_1" : "SustainButton_2", 128, 128, (x, y) =>
    {
        float dx = x - 64, dy = y - 64;
        var c = Button(dx, dy, on ? Sustain : Muted, on);
        // A note that rings on (waves beside it) or is cut short (no waves).
        float noteHead = Ellipse(dx + 14, dy - 16, 13, 10);
        float stem = Segment(dx, dy, -2, 14, -2, -26) - 4;
        float flag = Segment(dx, dy, -2, -26, 14, -14) - 4;
        c = Over(c, Color.white, Cover(MathF.Min(noteHead, MathF.Min(stem, flag))));
        if (on)
            for (int i = 0; i < 2; i++)
            {
                float r = 24 + i * 12;
                float arc = MathF.Max(MathF.Abs(Circle(dx - 4, dy, r)) - 3, Wedge(dx - 4, dy, 0.8f));
                c = Over(c, Color.white, Cover(arc));
            }
        else
            c = Over(c, Color.white, Cover(Segment(dx, dy, 22, 0, 38, 0) - 4));
        return c;
    });

    /// <summary>Instrument n's button, lit when it is the one chosen: a piano, an electric piano, a bell.</summary>
    public static Texture2D InstrumentButton(int n, bool selected) => Paint($"Inst{n}Button_{(selected ? 1 : 2)}", 128, 128, (x, y) =>
    {
        float dx = x - 64, dy = y - 64;
        var colour = InstrumentColors[n - 1];
        var c = Button(dx, dy, selected ? colour : Color.Lerp(colour, Color.white, 0.62f), selected);
        var ink = selected ? Color.white : Color.Lerp(colour, Color.black, 0.2f);
        var dark = selected ? Color.Lerp(colour, Color.black, 0.45f) : Color.white;
        switch (n)
        {
            case 1:
                c = Keyboard(c, dx, dy, ink, dark, 36, 24, 4);
                break;
            case 2:
                c = Keyboard(c, dx, dy - 16, ink, dark, 32, 16, 3);
                // A spark above the keys: the electric one.
                c = Over(c, ink, Cover(Polygon(dx, dy, Spark)));
                break;
            default:
                float bell = Polygon(dx, dy, BellOutline);
                bell = MathF.Min(bell, Circle(dx, dy + 30, 7));
                bell = MathF.Min(bell, Circle(dx, dy - 30, 7));
                c = Over(c, ink, Cover(bell));
                break;
        }
        return c;
    });

    static readonly Vector2[] Spark = [new(8, -46), new(-12, -22), new(-1, -22), new(-7, -4), new(14, -28), new(3, -28)];
    static readonly Vector2[] BellOutline = [new(-10, -26), new(10, -26), new(18, -4), new(22, 14), new(30, 22), new(-30, 22), new(-22, 14), new(-18, -4)];

    // A round button: a soft drop shadow, a white rim when lit, the face.
    static Color Button(float dx, float dy, Color face, bool lit)
    {
        var c = Over(default, Color.Hex("#00000048"), Cover(Circle(dx, dy - 4, 61)));
        c = Over(c, lit ? Color.white : Color.Lerp(face, Color.black, 0.12f), Cover(Circle(dx, dy, 61)));
        c = Over(c, face, Cover(Circle(dx, dy, lit ? 53 : 57)));
        return Over(c, Color.white.WithAlpha(0.18f), Cover(Ellipse(dx, dy + 30, 34, 16)));
    }

    // A few white keys with black keys between them, in a frame.
    static Color Keyboard(Color c, float dx, float dy, Color ink, Color dark, float halfWidth, float halfHeight, int whites)
    {
        c = Over(c, ink, Cover(Box(dx, dy, halfWidth, halfHeight, 5)));
        float keyW = (halfWidth * 2 - 8) / whites;
        for (int i = 1; i < whites; i++)
        {
            float x = dx + halfWidth - 4 - i * keyW;
            c = Over(c, dark, Cover(Box(x, dy, 1.3f, halfHeight - 4, 0)));
            c = Over(c, dark, Cover(Box(x, dy + halfHeight * 0.3f, keyW * 0.28f, halfHeight * 0.7f - 4, 1.5f)));
        }
        return c;
    }

    // ---------------- the painter ----------------
    // Pictures are painted from the top left (y down) and stored bottom row first, as textures are.
    static Texture2D Paint(string name, int width, int height, Func<float, float, Color> at)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached) && cached) return cached;
            var px = new Color32[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var c = at(x + 0.5f, y + 0.5f);
                    // Transparent pixels keep their colour so filtering does not darken the edges.
                    px[(height - 1 - y) * width + x] = c;
                }
            var texture = new Texture2D(width, height) { name = name, filterMode = FilterMode.Bilinear };
            texture.SetPixels32(px);
            texture.Apply(false);
            Cache[name] = texture;
            return texture;
        }
    }

    static Color Over(Color under, Color over, float coverage)
    {
        float a = Math.Clamp(over.a * coverage, 0f, 1f);
        if (a <= 0f) return under.a <= 0f ? over.WithAlpha(0f) : under;
        float outA = a + under.a * (1f - a);
        float blend(float o, float u) => (o * a + u * under.a * (1f - a)) / outA;
        return new Color(blend(over.r, under.r), blend(over.g, under.g), blend(over.b, under.b), outA);
    }

    // Anti-aliased coverage of a signed distance (negative inside), in pixels.
    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;
    static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }
    static float Box(float x, float y, float halfW, float halfH, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfW, halfH));
        float qx = MathF.Abs(x) - halfW + radius, qy = MathF.Abs(y) - halfH + radius;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }
    static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x - ax, y - ay);
        var d = new Vector2(bx - ax, by - ay);
        float t = Math.Clamp(Vector2.Dot(p, d) / MathF.Max(1e-6f, d.LengthSquared()), 0f, 1f);
        return (p - d * t).Length();
    }
    // Inside where the point lies within the wedge of half-angle (radians) around the +x axis.
    static float Wedge(float x, float y, float halfAngle)
    {
        float angle = MathF.Abs(MathF.Atan2(y, x));
        return (angle - halfAngle) * MathF.Max(1f, MathF.Sqrt(x * x + y * y));
    }
    static readonly Vector2[] StarPoints = Enumerable.Range(0, 10)
        .Select(i => new Vector2(MathF.Cos(-MathF.PI / 2 + i * MathF.PI / 5), MathF.Sin(-MathF.PI / 2 + i * MathF.PI / 5)) * (i % 2 == 0 ? 1f : 0.42f))
        .ToArray();
    // A five-pointed star of outer radius r, point up.
    static float Star(float x, float y, float r) => Polygon(x / r, y / r, StarPoints) * r;
    static float Polygon(float x, float y, Vector2[] v)
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
