namespace Pratly.Game;

/// <summary>
/// Each pet kind's face as a flat picture, in its own colours and with what tells it apart at a glance: the cat's
/// pointed ears and whiskers, the unicorn's golden horn and rainbow mane, the rabbit's tall ears, the pig's snout,
/// the sheep's wool, the parrot's hooked beak... The house's panels, the loading screens, the app icons and the
/// adverts all draw the edition they name with it. Painted once per kind and size.
/// </summary>
public static class PetFaces
{
    // Painted pixels by kind and size; plain data, so they outlive engine resets.
    static readonly Dictionary<(PlayerType, int), Color32[]> Painted = new();
    static readonly Dictionary<(PlayerType, int), Sprite> Sprites = new();

    static PetFaces() => EngineReset.Register(() => { lock (Sprites) Sprites.Clear(); });

    /// <summary>The sizes faces are painted at: the smallest that is at least <paramref name="pixels"/>.</summary>
    public static int PaintedSize(float pixels) => pixels <= 128 ? 128 : pixels <= 256 ? 256 : 512;

    /// <summary>
    /// The face of <paramref name="kind"/> on a clear square, painted at least <paramref name="pixels"/> wide. Its
    /// pixels are painted off the frame loop the first time; their first use waits for them.
    /// </summary>
    public static Sprite Sprite(PlayerType kind, float pixels = 256)
    {
        int size = PaintedSize(pixels);
        lock (Sprites)
        {
            if (Sprites.TryGetValue((kind, size), out var s) && s && s.texture) return s;
            var texture = Texture2D.CreateDrawn(size, size, px => Pixels(kind, size).CopyTo(px, 0));
            texture.name = "Face " + kind;
            texture.filterMode = FilterMode.Bilinear;
            s = Pratly.Engine.Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f);
            s.name = "Face " + kind;
            Sprites[(kind, size)] = s;
            return s;
        }
    }

    static Color32[] Pixels(PlayerType kind, int size)
    {
        lock (Painted) if (Painted.TryGetValue((kind, size), out var known)) return known;
        var p = new Painter(size, size);
        Paint(p, kind, size / 2f, size / 2f, size);
        var made = new Color32[size * size];
        p.CopyTo(made);
        lock (Painted) return Painted.TryAdd((kind, size), made) ? made : Painted[(kind, size)];
    }

    /// <summary>Paints the face of <paramref name="kind"/> into a square of <paramref name="size"/> pixels centred on (cx, cy).</summary>
    public static void Paint(Painter painter, PlayerType kind, float cx, float cy, float size)
    {
        var f = new Face(painter, cx, cy, size, PetLook.For(kind));
        switch (kind)
        {
            case PlayerType.Monkey: Monkey(f); break;
            case PlayerType.Chick: Chick(f, 0, 0, 1f); break;
            case PlayerType.Mouse: Mouse(f); break;
            case PlayerType.Dragon: Dragon(f); break;
            case PlayerType.Snake: Snake(f); break;
            case PlayerType.Rabbit: Rabbit(f); break;
            case PlayerType.Sheep: Sheep(f); break;
            case PlayerType.Pig: Pig(f); break;
            case PlayerType.Pony: Pony(f); break;
            case PlayerType.Calf: Calf(f); break;
            case PlayerType.Tiger: Tiger(f); break;
            case PlayerType.Cat: Cat(f); break;
            case PlayerType.PuppyAndChick: PuppyAndChick(f); break;
            case PlayerType.HuskyDog: Husky(f); break;
            case PlayerType.Dinosaur: Dinosaur(f); break;
            case PlayerType.Bird: Bird(f); break;
            case PlayerType.Parrot: Parrot(f); break;
            case PlayerType.Dog: Dog(f, 0, 0, 1f); break;
            case PlayerType.Basset: Basset(f); break;
            case PlayerType.Unicorn: Unicorn(f); break;
            default: Puppy(f, 0, 0, 1f); break;
        }
    }

    static readonly Color Ink = Color.Hex("#2B2330");
    static readonly Color White = Color.white;
    static readonly Color Pink = Color.Hex("#FF9FB5");

    /// <summary>
    /// A painter in the face's own units: a square from -0.5 to 0.5 each way, y up, that can be moved and shrunk
    /// (for a second animal beside the first). Every shape gets a thin darker rim of its own colour unless told not.
    /// </summary>
    readonly struct Face
    {
        readonly Painter _p;
        readonly float _cx, _cy, _s;
        public readonly PetLook Look;

        public Face(Painter p, float cx, float cy, float size, PetLook look) { _p = p; _cx = cx; _cy = cy; _s = size; Look = look; }

        public Face Moved(float dx, float dy, float scale) => new(_p, _cx + dx * _s, _cy + dy * _s, _s * scale, Look);
        public Face With(PetLook look) => new(_p, _cx, _cy, _s, look);

        float X(float x) => _cx + x * _s;
        float Y(float y) => _cy + y * _s;
        float L(float v) => v * _s;
        static Color Rim(Color c) => Color.Lerp(c, Ink, 0.35f);
        float RimWidth(bool rim) => rim ? MathF.Max(1f, 0.018f * _s) : 0f;

        public void Disc(float x, float y, float r, Color c, bool rim = true, float shade = 0f) =>
            _p.Disc(X(x), Y(y), L(r), c, Rim(c), RimWidth(rim), shade);
        public void Ellipse(float x, float y, float rx, float ry, Color c, bool rim = true, float shade = 0f) =>
            _p.Ellipse(X(x), Y(y), L(rx), L(ry), c, Rim(c), RimWidth(rim), shade);
        /// <summary>An ellipse turned by <paramref name="degrees"/> (anticlockwise).</summary>
        public void Tilted(float x, float y, float rx, float ry, float degrees, Color c, bool rim = true)
        {
            float cx = X(x), cy = Y(y), a = L(rx), b = L(ry), k = MathF.Min(a, b);
            float cos = MathF.Cos(degrees * MathF.PI / 180f), sin = MathF.Sin(degrees * MathF.PI / 180f), reach = MathF.Max(a, b);
            _p.Shape((px, py) =>
            {
                float dx = px - cx, dy = py - cy;
                float u = (dx * cos + dy * sin) / a, v = (-dx * sin + dy * cos) / b;
                return (MathF.Sqrt(u * u + v * v) - 1f) * k;
            }, c, Rim(c), RimWidth(rim), 0f, cx - reach, cy - reach, cx + reach, cy + reach);
        }
        public void Box(float x, float y, float hw, float hh, float round, Color c, float degrees = 0f, bool rim = true) =>
            _p.Box(X(x), Y(y), L(hw), L(hh), L(round), c, Rim(c), RimWidth(rim), 0f, degrees);
        public void Line(float x1, float y1, float x2, float y2, float width, Color c) =>
            _p.Line(X(x1), Y(y1), X(x2), Y(y2), L(width), c);
        public void Arc(float x, float y, float r, float width, float from, float to, Color c) =>
            _p.Arc(X(x), Y(y), L(r), L(width), from, to, c);
        public void Poly(Color c, float round, bool rim, params (float x, float y)[] corners)
        {
            var points = new Vector2[corners.Length];
            for (int i = 0; i < corners.Length; i++) points[i] = new Vector2(X(corners[i].x), Y(corners[i].y));
            _p.Polygon(points, L(round), c, Rim(c), RimWidth(rim));
        }

        /// <summary>Two round shiny eyes, <paramref name="apart"/> from the middle each way.</summary>
        public void Eyes(float y, float apart, float size, Color? iris = null, bool whites = false)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * apart;
                if (whites) Ellipse(x, y, size * 1.25f, size * 1.35f, White, rim: true);
                Ellipse(x, y, size * 0.82f, size, iris ?? Look.Eye, rim: false);
                if (iris is not null) Disc(x, y - size * 0.1f, size * 0.45f, Ink, rim: false);
                Disc(x + size * 0.32f, y + size * 0.38f, size * 0.34f, White, rim: false);
                Disc(x - size * 0.3f, y - size * 0.35f, size * 0.14f, White, rim: false);
            }
        }

        public void BothCheeks(float y, float apart, float r = 0.06f)
        {
            Disc(-apart, y, r, Look.Cheek with { a = 0.55f }, rim: false);
            Disc(apart, y, r, Look.Cheek with { a = 0.55f }, rim: false);
        }

        /// <summary>A small smile under the nose, <paramref name="width"/> across, its lowest point at <paramref name="y"/>.</summary>
        public void Smile(float y, float width, float thickness = 0.022f) =>
            Arc(0, y + width * 0.85f, width * 0.85f, thickness, 217f, 323f, Ink);

        /// <summary>A cat's mouth, two little curves meeting under the nose.</summary>
        public void CatMouth(float y, float width, float thickness = 0.018f)
        {
            Arc(-width / 2f, y + width / 2f, width / 2f, thickness, 200f, 330f, Ink);
            Arc(width / 2f, y + width / 2f, width / 2f, thickness, 210f, 340f, Ink);
        }

        public void Whiskers(float y, float from, float length)
        {
            foreach (float side in new[] { -1f, 1f })
                for (int i = -1; i <= 1; i++)
                    Line(side * from, y + i * 0.025f, side * (from + length), y + i * 0.06f + 0.01f, 0.012f, Ink with { a = 0.8f });
        }
    }

    // ---- dogs ----

    static void Puppy(Face f, float dx, float dy, float scale)
    {
        var g = f.Moved(dx, dy, scale);
        var k = g.Look;
        // Round head, short floppy ears folded down, a patch over one eye and a pink tongue.
        g.Tilted(-0.3f, 0.06f, 0.11f, 0.19f, -22f, k.Accent);
        g.Tilted(0.3f, 0.06f, 0.11f, 0.19f, 22f, k.Accent);
        g.Disc(0, -0.02f, 0.33f, k.Fur, shade: 0.12f);
        g.Tilted(0.13f, 0.07f, 0.1f, 0.09f, 10f, k.Accent, rim: false);
        g.Ellipse(0, -0.15f, 0.17f, 0.12f, k.Light);
        g.Eyes(0.06f, 0.13f, 0.05f);
        g.BothCheeks(-0.1f, 0.22f);
        g.Ellipse(0, -0.1f, 0.055f, 0.04f, k.Nose, rim: false);
        g.Ellipse(0, -0.225f, 0.035f, 0.045f, Color.Hex("#FF6F8F"));
        g.Smile(-0.17f, 0.1f);
    }

    static void Dog(Face f, float dx, float dy, float scale)
    {
        var g = f.Moved(dx, dy, scale);
        var k = g.Look;
        // Longer ears hanging beside the face, a pale muzzle and a big dark nose.
        g.Tilted(-0.33f, -0.02f, 0.11f, 0.24f, -12f, k.Accent);
        g.Tilted(0.33f, -0.02f, 0.11f, 0.24f, 12f, k.Accent);
        g.Ellipse(0, 0, 0.31f, 0.33f, k.Fur, shade: 0.12f);
        g.Disc(-0.12f, 0.09f, 0.085f, k.Accent, rim: false);
        g.Ellipse(0, -0.15f, 0.19f, 0.14f, k.Light);
        g.Eyes(0.08f, 0.12f, 0.05f);
        g.BothCheeks(-0.08f, 0.21f);
        g.Ellipse(0, -0.09f, 0.07f, 0.05f, k.Nose, rim: false);
        g.Disc(-0.02f, -0.075f, 0.015f, White with { a = 0.7f }, rim: false);
        g.Smile(-0.17f, 0.11f);
        g.Ellipse(0.02f, -0.24f, 0.04f, 0.05f, Color.Hex("#FF6F8F"));
    }

    static void Basset(Face f)
    {
        var k = f.Look;
        // Very long ears down past the chin, a white blaze, sleepy droopy eyes and a long muzzle.
        f.Tilted(-0.3f, -0.14f, 0.11f, 0.32f, -6f, k.Accent);
        f.Tilted(0.3f, -0.14f, 0.11f, 0.32f, 6f, k.Accent);
        f.Ellipse(0, 0.02f, 0.26f, 0.33f, k.Fur, shade: 0.12f);
        f.Box(0, 0.12f, 0.035f, 0.2f, 0.035f, k.Light, rim: false);
        f.Ellipse(0, -0.16f, 0.18f, 0.14f, k.Light);
        f.Eyes(0.05f, 0.11f, 0.045f);
        foreach (float side in new[] { -1f, 1f })
            f.Arc(side * 0.11f, 0.02f, 0.07f, 0.035f, 20f, 160f, Color.Lerp(k.Fur, Ink, 0.25f));
        f.Ellipse(0, -0.09f, 0.07f, 0.05f, k.Nose, rim: false);
        f.Smile(-0.18f, 0.12f);
    }

    static void Husky(Face f)
    {
        var k = f.Look;
        // Upright pointed ears, the husky's white mask with eyebrow spots, and bright blue eyes.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Fur, 0.02f, true, (side * 0.12f, 0.22f), (side * 0.33f, 0.15f), (side * 0.29f, 0.45f));
            f.Poly(Color.Hex("#FFE4EC"), 0.01f, false, (side * 0.17f, 0.23f), (side * 0.29f, 0.2f), (side * 0.27f, 0.37f));
        }
        f.Disc(0, -0.03f, 0.33f, k.Fur, shade: 0.12f);
        // Its corners rounded outwards, the mask keeps inside the head's outline.
        f.Poly(k.Light, 0.06f, false, (0f, 0.12f), (0.22f, -0.02f), (0.14f, -0.22f), (-0.14f, -0.22f), (-0.22f, -0.02f));
        f.Disc(-0.11f, 0.15f, 0.035f, k.Light, rim: false);
        f.Disc(0.11f, 0.15f, 0.035f, k.Light, rim: false);
        f.Eyes(0.05f, 0.12f, 0.055f, iris: k.Eye, whites: true);
        f.Ellipse(0, -0.1f, 0.06f, 0.045f, k.Nose, rim: false);
        f.Smile(-0.17f, 0.1f);
        f.Ellipse(0.02f, -0.235f, 0.035f, 0.045f, Color.Hex("#FF6F8F"));
    }

    static void PuppyAndChick(Face f)
    {
        // The puppy with its little chick friend peeping in beside it.
        Puppy(f, -0.07f, -0.04f, 0.86f);
        Chick(f.With(PetLook.For(PlayerType.Chick)), 0.3f, 0.27f, 0.42f);
    }

    // ---- cats ----

    static void Cat(Face f)
    {
        var k = f.Look;
        // Pointed ears with pink insides, green eyes, a little triangle nose, a "w" mouth and whiskers.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Fur, 0.025f, true, (side * 0.08f, 0.22f), (side * 0.34f, 0.1f), (side * 0.3f, 0.44f));
            f.Poly(k.Accent, 0.01f, false, (side * 0.15f, 0.22f), (side * 0.29f, 0.16f), (side * 0.27f, 0.35f));
        }
        f.Ellipse(0, -0.04f, 0.34f, 0.3f, k.Fur, shade: 0.12f);
        // Tabby stripes on the forehead.
        f.Line(0, 0.24f, 0, 0.16f, 0.03f, Color.Lerp(k.Fur, Ink, 0.3f));
        f.Line(-0.07f, 0.23f, -0.06f, 0.16f, 0.025f, Color.Lerp(k.Fur, Ink, 0.3f));
        f.Line(0.07f, 0.23f, 0.06f, 0.16f, 0.025f, Color.Lerp(k.Fur, Ink, 0.3f));
        f.Ellipse(0, -0.14f, 0.15f, 0.09f, k.Light, rim: false);
        f.Eyes(0.03f, 0.13f, 0.055f, iris: k.Eye, whites: true);
        f.BothCheeks(-0.08f, 0.22f);
        f.Poly(k.Nose, 0.01f, false, (-0.035f, -0.08f), (0.035f, -0.08f), (0f, -0.115f));
        f.CatMouth(-0.14f, 0.08f);
        f.Whiskers(-0.12f, 0.15f, 0.2f);
    }

    static void Tiger(Face f)
    {
        var k = f.Look;
        var stripe = k.Extra;
        // Round ears with dark backs, black stripes, a white muzzle and whiskers.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Disc(side * 0.25f, 0.24f, 0.1f, stripe);
            f.Disc(side * 0.25f, 0.235f, 0.06f, k.Accent, rim: false);
        }
        f.Ellipse(0, -0.03f, 0.35f, 0.31f, k.Fur, shade: 0.12f);
        f.Poly(stripe, 0.01f, false, (-0.04f, 0.27f), (0.04f, 0.27f), (0f, 0.14f));
        f.Poly(stripe, 0.01f, false, (-0.14f, 0.25f), (-0.08f, 0.25f), (-0.1f, 0.16f));
        f.Poly(stripe, 0.01f, false, (0.14f, 0.25f), (0.08f, 0.25f), (0.1f, 0.16f));
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(stripe, 0.01f, false, (side * 0.35f, 0.02f), (side * 0.35f, -0.04f), (side * 0.22f, -0.01f));
            f.Poly(stripe, 0.01f, false, (side * 0.34f, -0.1f), (side * 0.32f, -0.16f), (side * 0.21f, -0.11f));
        }
        f.Disc(-0.075f, -0.15f, 0.1f, k.Light, rim: false);
        f.Disc(0.075f, -0.15f, 0.1f, k.Light, rim: false);
        f.Eyes(0.05f, 0.13f, 0.05f);
        f.Poly(k.Nose, 0.015f, false, (-0.045f, -0.08f), (0.045f, -0.08f), (0f, -0.125f));
        f.CatMouth(-0.15f, 0.08f);
        f.Whiskers(-0.15f, 0.15f, 0.17f);
    }

    // ---- farm ----

    static void Pig(Face f)
    {
        var k = f.Look;
        // Ears flopped forward at their tips, a big round snout with two nostrils.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Accent, 0.03f, true, (side * 0.12f, 0.22f), (side * 0.33f, 0.16f), (side * 0.33f, 0.4f));
            f.Poly(Color.Lerp(k.Accent, Ink, 0.15f), 0.02f, false, (side * 0.26f, 0.3f), (side * 0.35f, 0.36f), (side * 0.21f, 0.36f));
        }
        f.Ellipse(0, -0.03f, 0.35f, 0.31f, k.Fur, shade: 0.12f);
        f.Eyes(0.08f, 0.15f, 0.045f);
        f.BothCheeks(-0.06f, 0.24f, 0.065f);
        f.Ellipse(0, -0.1f, 0.13f, 0.095f, k.Accent);
        f.Ellipse(-0.045f, -0.1f, 0.025f, 0.04f, k.Nose, rim: false);
        f.Ellipse(0.045f, -0.1f, 0.025f, 0.04f, k.Nose, rim: false);
        f.Smile(-0.23f, 0.09f);
    }

    static void Sheep(Face f)
    {
        var k = f.Look;
        var wool = k.Fur;
        // A cloud of wool all round a soft face, ears out to the sides.
        f.Tilted(-0.32f, 0.02f, 0.13f, 0.06f, -20f, k.Accent);
        f.Tilted(0.32f, 0.02f, 0.13f, 0.06f, 20f, k.Accent);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI * (0.08f + i * 0.093f);
            f.Disc(MathF.Cos(a) * 0.25f, 0.05f + MathF.Sin(a) * 0.22f, 0.11f, wool);
        }
        f.Ellipse(0, -0.06f, 0.21f, 0.26f, k.Light, shade: 0.1f);
        f.Disc(-0.1f, 0.2f, 0.09f, wool);
        f.Disc(0.1f, 0.2f, 0.09f, wool);
        f.Disc(0, 0.24f, 0.1f, wool);
        f.Eyes(0.02f, 0.09f, 0.045f);
        f.BothCheeks(-0.1f, 0.14f, 0.045f);
        f.Ellipse(0, -0.12f, 0.045f, 0.03f, k.Nose, rim: false);
        f.Smile(-0.19f, 0.08f);
    }

    static void Calf(Face f)
    {
        var k = f.Look;
        var spot = k.Extra;
        // Little cream horns, ears out to the sides, black patches and a big pink muzzle.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Extra2, 0.03f, true, (side * 0.12f, 0.27f), (side * 0.22f, 0.25f), (side * 0.2f, 0.41f));
            f.Tilted(side * 0.36f, 0.08f, 0.13f, 0.06f, side * 18f, k.Fur);
            f.Tilted(side * 0.37f, 0.08f, 0.08f, 0.03f, side * 18f, k.Light, rim: false);
        }
        f.Ellipse(0, 0, 0.3f, 0.31f, k.Fur, shade: 0.1f);
        f.Tilted(-0.15f, 0.14f, 0.12f, 0.09f, 30f, spot, rim: false);
        f.Tilted(0.19f, -0.02f, 0.07f, 0.06f, -20f, spot, rim: false);
        f.Ellipse(0, -0.17f, 0.21f, 0.12f, k.Light);
        f.Ellipse(-0.07f, -0.17f, 0.025f, 0.035f, k.Nose, rim: false);
        f.Ellipse(0.07f, -0.17f, 0.025f, 0.035f, k.Nose, rim: false);
        f.Eyes(0.06f, 0.12f, 0.05f);
    }

    static void Pony(Face f)
    {
        var k = f.Look;
        var mane = k.Accent;
        // A long face with a big pale muzzle and round nostrils, pointed ears, a brown mane down the neck and a forelock.
        f.Tilted(0.22f, -0.02f, 0.09f, 0.27f, -8f, mane);
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Fur, 0.03f, true, (side * 0.07f, 0.26f), (side * 0.23f, 0.22f), (side * 0.18f, 0.45f));
            f.Poly(k.Light, 0.01f, false, (side * 0.11f, 0.27f), (side * 0.2f, 0.25f), (side * 0.17f, 0.37f));
        }
        f.Ellipse(0, 0.03f, 0.24f, 0.34f, k.Fur, shade: 0.12f);
        f.Ellipse(0, -0.19f, 0.21f, 0.15f, k.Light);
        f.Ellipse(-0.08f, -0.19f, 0.035f, 0.03f, k.Nose, rim: false);
        f.Ellipse(0.08f, -0.19f, 0.035f, 0.03f, k.Nose, rim: false);
        f.Tilted(-0.05f, 0.29f, 0.12f, 0.07f, 25f, mane);
        f.Tilted(0.07f, 0.3f, 0.1f, 0.065f, -30f, mane);
        f.Eyes(0.07f, 0.11f, 0.05f);
        f.Smile(-0.28f, 0.08f);
    }

    static void Unicorn(Face f)
    {
        var k = f.Look;
        // The golden spiral horn and a rainbow mane, pointed ears with pink insides, a long soft face.
        var gold = Color.Hex("#FFC93C");
        foreach (float side in new[] { -1f, 1f })
        {
            f.Poly(k.Fur, 0.03f, true, (side * 0.1f, 0.24f), (side * 0.27f, 0.2f), (side * 0.24f, 0.42f));
            f.Poly(k.Accent, 0.01f, false, (side * 0.14f, 0.25f), (side * 0.24f, 0.23f), (side * 0.22f, 0.35f));
        }
        f.Ellipse(0, 0.0f, 0.26f, 0.33f, k.Fur, shade: 0.1f);
        f.Poly(gold, 0.02f, true, (-0.07f, 0.28f), (0.07f, 0.28f), (0.0f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.31f + i * 0.05f, w = 0.055f - i * 0.015f;
            f.Line(-w, y, w, y + 0.025f, 0.016f, Color.Hex("#E59A1F"));
        }
        // The mane falls down the side, one band per colour.
        Color[] rainbow = [k.Extra, k.Extra2, k.Extra3, Color.Hex("#FFE27A")];
        for (int i = 0; i < rainbow.Length; i++)
            f.Tilted(0.2f + i * 0.035f, 0.18f - i * 0.11f, 0.07f, 0.11f, -20f + i * 8f, rainbow[i]);
        f.Tilted(-0.1f, 0.27f, 0.1f, 0.05f, 25f, rainbow[0]);
        f.Ellipse(0, -0.18f, 0.2f, 0.13f, k.Light);
        f.Ellipse(-0.07f, -0.18f, 0.025f, 0.02f, k.Nose, rim: false);
        f.Ellipse(0.07f, -0.18f, 0.025f, 0.02f, k.Nose, rim: false);
        f.Eyes(0.06f, 0.11f, 0.055f, iris: k.Eye, whites: true);
        foreach (float side in new[] { -1f, 1f })
            f.Line(side * 0.16f, 0.12f, side * 0.19f, 0.15f, 0.016f, Ink);
        f.BothCheeks(-0.06f, 0.18f, 0.05f);
        f.Smile(-0.26f, 0.07f);
    }

    // ---- birds ----

    static void Chick(Face f, float dx, float dy, float scale)
    {
        var g = f.Moved(dx, dy, scale);
        var k = g.Look;
        // A round yellow fluff with a tuft on top and a little orange beak.
        g.Tilted(-0.05f, 0.36f, 0.04f, 0.09f, 25f, k.Extra);
        g.Tilted(0.03f, 0.38f, 0.04f, 0.1f, -10f, k.Extra);
        g.Disc(0, -0.02f, 0.36f, k.Fur, shade: 0.12f);
        g.Ellipse(0, -0.16f, 0.2f, 0.13f, k.Light, rim: false);
        g.Eyes(0.08f, 0.13f, 0.05f);
        g.BothCheeks(-0.04f, 0.22f);
        g.Poly(k.Accent, 0.02f, true, (-0.08f, -0.04f), (0.08f, -0.04f), (0f, 0.02f));
        g.Poly(Color.Lerp(k.Accent, Ink, 0.15f), 0.02f, true, (-0.07f, -0.05f), (0.07f, -0.05f), (0f, -0.12f));
    }

    static void Bird(Face f)
    {
        var k = f.Look;
        // A blue bird: a crest of feathers, a white face, a small pointed beak.
        f.Tilted(-0.07f, 0.36f, 0.045f, 0.12f, 30f, k.Extra);
        f.Tilted(0.0f, 0.39f, 0.045f, 0.13f, 5f, k.Extra);
        f.Tilted(0.07f, 0.35f, 0.04f, 0.1f, -25f, k.Extra);
        f.Disc(0, -0.02f, 0.34f, k.Fur, shade: 0.12f);
        f.Ellipse(0, -0.07f, 0.23f, 0.2f, k.Light, rim: false);
        f.Eyes(0.05f, 0.11f, 0.05f);
        f.BothCheeks(-0.07f, 0.19f);
        f.Poly(k.Accent, 0.015f, true, (-0.06f, -0.05f), (0.06f, -0.05f), (0f, -0.15f));
    }

    static void Parrot(Face f)
    {
        var k = f.Look;
        // A red parrot: green and yellow crest, white rings round the eyes, a big hooked beak.
        f.Tilted(-0.06f, 0.37f, 0.05f, 0.13f, 25f, k.Extra);
        f.Tilted(0.03f, 0.39f, 0.05f, 0.13f, -5f, k.Extra3);
        f.Tilted(0.1f, 0.34f, 0.04f, 0.1f, -30f, k.Extra);
        f.Ellipse(0, 0, 0.31f, 0.34f, k.Fur, shade: 0.12f);
        f.Ellipse(-0.13f, 0.07f, 0.09f, 0.085f, White, rim: false);
        f.Ellipse(0.13f, 0.07f, 0.09f, 0.085f, White, rim: false);
        f.Eyes(0.07f, 0.13f, 0.045f);
        // The big hooked upper beak, curving down over a small dark lower one.
        var beak = k.Light;
        f.Ellipse(0, -0.15f, 0.075f, 0.05f, Ink, rim: false);
        f.Poly(beak, 0.03f, true, (-0.1f, -0.01f), (0.1f, -0.01f), (0.08f, -0.1f), (0.025f, -0.2f), (-0.01f, -0.21f), (-0.04f, -0.14f));
        f.Arc(0.0f, -0.02f, 0.06f, 0.014f, 215f, 300f, Color.Lerp(beak, Ink, 0.3f));
    }

    // ---- others ----

    static void Monkey(Face f)
    {
        var k = f.Look;
        // Big round ears at the sides, a pale heart-shaped face and a tuft of hair.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Disc(side * 0.35f, 0.0f, 0.12f, k.Fur);
            f.Disc(side * 0.35f, 0.0f, 0.075f, k.Accent, rim: false);
        }
        f.Disc(0, 0, 0.32f, k.Fur, shade: 0.12f);
        f.Disc(-0.1f, 0.06f, 0.13f, k.Light, rim: false);
        f.Disc(0.1f, 0.06f, 0.13f, k.Light, rim: false);
        f.Ellipse(0, -0.1f, 0.22f, 0.16f, k.Light, rim: false);
        f.Line(-0.02f, 0.3f, -0.06f, 0.37f, 0.035f, k.Fur);
        f.Line(0.02f, 0.31f, 0.05f, 0.39f, 0.035f, k.Fur);
        f.Eyes(0.06f, 0.1f, 0.05f);
        f.Ellipse(-0.03f, -0.06f, 0.015f, 0.02f, k.Nose, rim: false);
        f.Ellipse(0.03f, -0.06f, 0.015f, 0.02f, k.Nose, rim: false);
        f.Arc(0, -0.08f, 0.1f, 0.025f, 210f, 330f, Ink);
    }

    static void Mouse(Face f)
    {
        var k = f.Look;
        // Huge round ears on top, a small pink nose and whiskers.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Disc(side * 0.25f, 0.25f, 0.18f, k.Fur);
            f.Disc(side * 0.25f, 0.25f, 0.115f, k.Accent, rim: false);
        }
        f.Ellipse(0, -0.07f, 0.29f, 0.26f, k.Fur, shade: 0.12f);
        f.Ellipse(0, -0.17f, 0.13f, 0.08f, k.Light, rim: false);
        f.Eyes(0.0f, 0.11f, 0.05f);
        f.BothCheeks(-0.1f, 0.19f, 0.05f);
        f.Disc(0, -0.13f, 0.035f, k.Nose, rim: false);
        f.Box(0, -0.205f, 0.03f, 0.025f, 0.008f, White);
        f.Whiskers(-0.15f, 0.12f, 0.17f);
    }

    static void Rabbit(Face f)
    {
        var k = f.Look;
        // Tall upright ears with pink insides, buck teeth, a pink nose and whiskers.
        foreach (float side in new[] { -1f, 1f })
        {
            f.Tilted(side * 0.12f, 0.3f, 0.075f, 0.2f, -side * 6f, k.Fur);
            f.Tilted(side * 0.12f, 0.29f, 0.04f, 0.15f, -side * 6f, k.Accent, rim: false);
        }
        f.Ellipse(0, -0.12f, 0.28f, 0.25f, k.Fur, shade: 0.1f);
        f.Eyes(-0.07f, 0.11f, 0.045f);
        f.BothCheeks(-0.16f, 0.18f, 0.05f);
        f.Poly(k.Nose, 0.012f, false, (-0.03f, -0.14f), (0.03f, -0.14f), (0f, -0.17f));
        f.Smile(-0.2f, 0.07f, 0.016f);
        f.Box(-0.018f, -0.245f, 0.016f, 0.03f, 0.006f, White);
        f.Box(0.018f, -0.245f, 0.016f, 0.03f, 0.006f, White);
        f.Whiskers(-0.18f, 0.1f, 0.17f);
    }

    static void Dragon(Face f)
    {
        var k = f.Look;
        // Two little horns, an orange crest of spikes, a pale snout with big nostrils and a toothy grin.
        for (int i = -1; i <= 1; i++)
            f.Poly(k.Extra, 0.02f, true, (i * 0.09f - 0.05f, 0.26f), (i * 0.09f + 0.05f, 0.26f), (i * 0.09f, 0.4f - MathF.Abs(i) * 0.04f));
        foreach (float side in new[] { -1f, 1f })
            f.Poly(k.Light, 0.02f, true, (side * 0.2f, 0.22f), (side * 0.28f, 0.18f), (side * 0.33f, 0.36f));
        f.Ellipse(0, 0, 0.31f, 0.3f, k.Fur, shade: 0.12f);
        f.Ellipse(0, -0.15f, 0.22f, 0.13f, k.Light);
        f.Ellipse(-0.07f, -0.11f, 0.03f, 0.02f, k.Nose, rim: false);
        f.Ellipse(0.07f, -0.11f, 0.03f, 0.02f, k.Nose, rim: false);
        f.Eyes(0.08f, 0.12f, 0.055f);
        f.Arc(0, -0.12f, 0.11f, 0.022f, 215f, 325f, Ink);
        f.Poly(White, 0.005f, false, (-0.06f, -0.2f), (-0.03f, -0.2f), (-0.045f, -0.24f));
        f.Poly(White, 0.005f, false, (0.03f, -0.2f), (0.06f, -0.2f), (0.045f, -0.24f));
    }

    static void Snake(Face f)
    {
        var k = f.Look;
        // Its long body curling round below and up behind the head, with its tail's tip, a wide head with spots, big
        // eyes and a forked red tongue.
        f.Arc(0.0f, -0.12f, 0.27f, 0.14f, 175f, 375f, k.Fur);
        f.Arc(0.0f, -0.12f, 0.27f, 0.045f, 185f, 365f, k.Light);
        f.Poly(k.Fur, 0.02f, true, (0.21f, -0.04f), (0.33f, -0.06f), (0.38f, 0.14f));
        f.Line(0.0f, -0.1f, 0.0f, -0.22f, 0.018f, k.Accent);
        f.Line(0.0f, -0.22f, -0.035f, -0.27f, 0.016f, k.Accent);
        f.Line(0.0f, -0.22f, 0.035f, -0.27f, 0.016f, k.Accent);
        f.Ellipse(0, 0.08f, 0.29f, 0.21f, k.Fur, shade: 0.12f);
        f.Ellipse(0, 0.01f, 0.2f, 0.09f, k.Light, rim: false);
        f.Disc(-0.14f, 0.24f, 0.035f, k.Extra, rim: false);
        f.Disc(0.0f, 0.26f, 0.04f, k.Extra, rim: false);
        f.Disc(0.14f, 0.24f, 0.035f, k.Extra, rim: false);
        f.Eyes(0.12f, 0.12f, 0.05f);
        f.Smile(-0.04f, 0.15f, 0.02f);
    }

    static void Dinosaur(Face f)
    {
        var k = f.Look;
        // A row of orange plates on top, no ears, a wide grin with one tooth and two nostrils.
        for (int i = -2; i <= 2; i++)
            f.Poly(k.Extra, 0.03f, true, (i * 0.1f - 0.06f, 0.22f + (2 - MathF.Abs(i)) * 0.03f), (i * 0.1f + 0.06f, 0.22f + (2 - MathF.Abs(i)) * 0.03f),
                (i * 0.1f, 0.34f + (2 - MathF.Abs(i)) * 0.04f));
        f.Ellipse(0, -0.03f, 0.34f, 0.3f, k.Fur, shade: 0.12f);
        f.Ellipse(0, -0.15f, 0.24f, 0.14f, k.Light);
        f.Eyes(0.09f, 0.13f, 0.055f);
        f.Disc(-0.05f, -0.06f, 0.018f, k.Nose, rim: false);
        f.Disc(0.05f, -0.06f, 0.018f, k.Nose, rim: false);
        f.Arc(0, -0.06f, 0.15f, 0.024f, 215f, 325f, Ink);
        f.Poly(White, 0.005f, false, (0.02f, -0.19f), (0.06f, -0.19f), (0.04f, -0.235f));
        f.BothCheeks(-0.08f, 0.23f);
    }
}
