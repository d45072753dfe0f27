namespace Pratly.Game;

/// <summary>
/// The family's app icons and posters, drawn in code: a cheerful tile with the edition's animal face (head colour,
/// ears and a few extras by kind). Drawn once per size and cached.
/// </summary>
public static class PromoArt
{
    enum Ears { Round, Pointy, Long, None, Horn, Spikes }

    readonly record struct Look(Color Head, Color Tile, Ears Ears, Color Extra);

    static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["Pratly Monkey"] = new(Color.Hex("#B9784A"), Color.Hex("#FFD36E"), Ears.Round, Color.Hex("#F2D2B0")),
        ["Pratly Puppy"] = new(Color.Hex("#F3C58C"), Color.Hex("#8FD3FF"), Ears.Long, Color.Hex("#B9784A")),
        ["Pratly Chick"] = new(Color.Hex("#FFE14D"), Color.Hex("#7CD67A"), Ears.None, Color.Hex("#FF9A3C")),
        ["Pratly Mouse"] = new(Color.Hex("#C7CBD6"), Color.Hex("#FFB3C7"), Ears.Round, Color.Hex("#FFB3C7")),
        ["Pratly Dragon"] = new(Color.Hex("#6FD08C"), Color.Hex("#B48CFF"), Ears.Spikes, Color.Hex("#FFC93C")),
        ["Pratly Snake"] = new(Color.Hex("#9ADB5C"), Color.Hex("#FFD36E"), Ears.None, Color.Hex("#FF6B8B")),
        ["Pratly Rabbit"] = new(Color.Hex("#F4F1EC"), Color.Hex("#8FD3FF"), Ears.Long, Color.Hex("#FFB3C7")),
        ["Pratly Sheep"] = new(Color.Hex("#FFFFFF"), Color.Hex("#7CD67A"), Ears.Round, Color.Hex("#3A3A48")),
        ["Pratly Piggy"] = new(Color.Hex("#FFB3C7"), Color.Hex("#FFE9A8"), Ears.Pointy, Color.Hex("#FF8FAE")),
        ["Pratly Pony"] = new(Color.Hex("#D9A066"), Color.Hex("#FFB3C7"), Ears.Pointy, Color.Hex("#8A4B2A")),
        ["Pratly Calf"] = new(Color.Hex("#FFFFFF"), Color.Hex("#8FD3FF"), Ears.Round, Color.Hex("#3A3A48")),
        ["Pratly Tiger"] = new(Color.Hex("#FF9A3C"), Color.Hex("#7CD67A"), Ears.Round, Color.Hex("#3A3A48")),
        ["Pratly Cat"] = new(Color.Hex("#BFC6D6"), Color.Hex("#FFD36E"), Ears.Pointy, Color.Hex("#FFB3C7")),
        ["Pratly Puppy And Chick"] = new(Color.Hex("#F3C58C"), Color.Hex("#B48CFF"), Ears.Long, Color.Hex("#FFE14D")),
        ["Pratly Husky Dog"] = new(Color.Hex("#AEB8C8"), Color.Hex("#8FD3FF"), Ears.Pointy, Color.Hex("#FFFFFF")),
        ["Pratly Dinosaur"] = new(Color.Hex("#7FD0C8"), Color.Hex("#FFD36E"), Ears.Spikes, Color.Hex("#FF9A3C")),
        ["Pratly Bird"] = new(Color.Hex("#6CB8FF"), Color.Hex("#FFE9A8"), Ears.None, Color.Hex("#FFC93C")),
        ["Pratly Parrot"] = new(Color.Hex("#5BD06A"), Color.Hex("#FF8FAE"), Ears.None, Color.Hex("#FF5A4A")),
        ["Pratly Dog"] = new(Color.Hex("#D9A066"), Color.Hex("#7CD67A"), Ears.Long, Color.Hex("#8A4B2A")),
        ["Pratly Dog Basset"] = new(Color.Hex("#E8C08C"), Color.Hex("#FFB3C7"), Ears.Long, Color.Hex("#6B3A1E")),
        ["Pratly Unicorn"] = new(Color.Hex("#FFFFFF"), Color.Hex("#B48CFF"), Ears.Horn, Color.Hex("#FFC93C")),
    };

    static readonly Look Fallback = new(Color.Hex("#F3C58C"), Color.Hex("#8FD3FF"), Ears.Round, Color.Hex("#B9784A"));
    static readonly Color Ink = Color.Hex("#27415C");
    // Drawn pixels by edition, size and kind; plain data, so they outlive process resets and are drawn once.
    static readonly Dictionary<(string, int, int, bool), Color32[]> Drawn = new();
    static readonly Dictionary<(string, int), Sprite> Icons = new();

    static PromoArt() => EngineReset.Register(() => { lock (Icons) Icons.Clear(); });

    /// <summary>The tile icon of an edition (by product name), <paramref name="size"/> pixels square.</summary>
    public static Sprite AppIcon(string product, int size = 128)
    {
        lock (Icons)
        {
            if (Icons.TryGetValue((product, size), out var s) && s && s.texture) return s;
            var texture = Texture(product, size, size, tile: true);
            texture.name = "AppIcon " + product;
            s = Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 40f);
            Icons[(product, size)] = s;
            return s;
        }
    }

    /// <summary>
    /// The icon sprite named "More_" or "Games_Icon_" followed by a row number from 1: the icon of that edition of the
    /// built-in family list; null for any other name.
    /// </summary>
    public static Sprite? IconByName(string name)
    {
        string? number = name.StartsWith("More_", StringComparison.Ordinal) ? name[5..]
            : name.StartsWith("Games_Icon_", StringComparison.Ordinal) ? name[11..] : null;
        if (number is null || !int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return null;
        var apps = FamilyAppList.BuiltIn;
        return n >= 1 && n <= apps.Count ? AppIcon(apps[n - 1].Product) : null;
    }

    /// <summary>Registers a poster resource ("DownLoad/" and the title) for each app of the list.</summary>
    public static void RegisterPosters(IEnumerable<FamilyApp> apps)
    {
        foreach (var app in apps)
        {
            string product = app.Product;
            Resources.Register(UIMoreDownLoad.PosterFolder + app.Title, () => Poster(product));
        }
    }

    /// <summary>A wide poster of an edition: its face on a soft band of its tile colour.</summary>
    public static Texture2D Poster(string product, int width = 400, int height = 240)
    {
        var texture = Texture(product, width, height, tile: false);
        texture.name = "Poster " + product;
        return texture;
    }

    // The pixels are drawn off the frame loop: the more-apps page alone holds a dozen icons.
    static Texture2D Texture(string product, int width, int height, bool tile)
    {
        var look = Looks.GetValueOrDefault(product, Fallback);
        var texture = Texture2D.CreateDrawn(width, height, px => Pixels(product, look, width, height, tile).CopyTo(px, 0));
        texture.filterMode = FilterMode.Bilinear;
        return texture;
    }

    static Color32[] Pixels(string product, Look look, int width, int height, bool tile)
    {
        var key = (product, width, height, tile);
        lock (Drawn) if (Drawn.TryGetValue(key, out var known)) return known;
        var made = Draw(look, width, height, tile);
        lock (Drawn) return Drawn.TryAdd(key, made) ? made : Drawn[key];
    }

    static Color32[] Draw(Look look, int width, int height, bool tile)
    {
        var px = new Color32[width * height];
        float unit = Math.Min(width, height);
        float cx = width * 0.5f, cy = height * 0.47f, r = unit * 0.3f;
        var tileTop = Color.Lerp(look.Tile, Color.white, 0.35f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Background: a rounded tile for icons, a vertical wash for posters.
                float bg = tile ? Cover(RoundedBox(fx - width * 0.5f, fy - height * 0.5f, width * 0.5f, height * 0.5f, unit * 0.2f)) : 1f;
                var c = Color.Lerp(look.Tile, tileTop, fy / height);
                c.a = bg;
                if (bg <= 0f) { px[y * width + x] = new Color32(0, 0, 0, 0); continue; }

                float lx = fx - cx, ly = fy - cy;
                c = Face(look, c, lx, ly, r);
                px[y * width + x] = c;
            }
        return px;
    }

    // The face around the origin with head radius r (y up).
    static Color Face(Look look, Color c, float x, float y, float r)
    {
        var outline = Color.Lerp(look.Head, Ink, 0.45f);
        // Ears or head-top extras, behind the head.
        switch (look.Ears)
        {
            case Ears.Round:
                c = Over(c, outline, Cover(Disc(MathF.Abs(x) - r * 0.78f, y - r * 0.72f, r * 0.42f)));
                c = Over(c, look.Head, Cover(Disc(MathF.Abs(x) - r * 0.78f, y - r * 0.72f, r * 0.36f)));
                c = Over(c, look.Extra, Cover(Disc(MathF.Abs(x) - r * 0.78f, y - r * 0.72f, r * 0.2f)));
                break;
            case Ears.Pointy:
                c = Over(c, outline, Cover(Triangle(MathF.Abs(x), y, (r * 0.3f, r * 0.55f), (r * 0.95f, r * 0.35f), (r * 0.82f, r * 1.15f), r * 0.06f)));
                c = Over(c, look.Extra, Cover(Triangle(MathF.Abs(x), y, (r * 0.42f, r * 0.6f), (r * 0.82f, r * 0.45f), (r * 0.76f, r * 0.95f), 0f)));
                break;
            case Ears.Long:
                c = Over(c, Color.Lerp(look.Extra, Ink, 0.15f), Cover(Ellipse(MathF.Abs(x) - r * 0.92f, y - r * 0.05f, r * 0.3f, r * 0.7f)));
                break;
            case Ears.Horn:
                c = Over(c, look.Extra, Cover(Triangle(x, y, (-r * 0.18f, r * 0.8f), (r * 0.18f, r * 0.8f), (0f, r * 1.55f), 0f)));
                c = Over(c, Color.Hex("#FF8FAE"), Cover(Ellipse(MathF.Abs(x) - r * 0.72f, y - r * 0.72f, r * 0.18f, r * 0.3f)));
                break;
            case Ears.Spikes:
                for (int i = -1; i <= 1; i++)
                    c = Over(c, look.Extra, Cover(Triangle(x - i * r * 0.45f, y, (-r * 0.2f, r * 0.85f), (r * 0.2f, r * 0.85f), (0f, r * 1.3f), 0f)));
                break;
        }
        // Head with an outline, then the cheeks, eyes with glints, nose and smile.
        c = Over(c, outline, Cover(Disc(x, y, r * 1.04f)));
        c = Over(c, look.Head, Cover(Disc(x, y, r)));
        c = Over(c, Color.Lerp(look.Head, Color.Hex("#FF8FAE"), 0.55f), Cover(Disc(MathF.Abs(x) - r * 0.58f, y + r * 0.28f, r * 0.16f)) * 0.8f);
        c = Over(c, Ink, Cover(Ellipse(MathF.Abs(x) - r * 0.36f, y - r * 0.1f, r * 0.13f, r * 0.17f)));
        c = Over(c, Color.white, Cover(Disc(MathF.Abs(x) - r * 0.32f, y - r * 0.16f, r * 0.05f)));
        bool beak = look.Ears == Ears.None;
        if (beak) c = Over(c, look.Extra, Cover(Triangle(x, y, (-r * 0.2f, -r * 0.18f), (r * 0.2f, -r * 0.18f), (0f, -r * 0.5f), 0f)));
        else
        {
            c = Over(c, Ink, Cover(Ellipse(x, y + r * 0.22f, r * 0.12f, r * 0.08f)));
            float smile = MathF.Abs(Disc(x, y + r * 0.3f, r * 0.28f)) - r * 0.035f;
            if (y < -r * 0.38f) c = Over(c, Ink, Cover(smile));
        }
        return c;
    }

    // Signed distances (negative inside), in pixels.
    static float Disc(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;
    static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }
    static float RoundedBox(float x, float y, float hw, float hh, float radius)
    {
        float dx = MathF.Abs(x) - (hw - radius), dy = MathF.Abs(y) - (hh - radius);
        float outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
        return outside + MathF.Min(MathF.Max(dx, dy), 0) - radius;
    }
    static float Triangle(float x, float y, (float x, float y) a, (float x, float y) b, (float x, float y) c, float grow)
    {
        // Edges are taken inward-positive whichever way the corners are given.
        float orient = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x) > 0 ? 1f : -1f;
        float d = MathF.Max(MathF.Max(orient * Edge(x, y, a, b), orient * Edge(x, y, b, c)), orient * Edge(x, y, c, a));
        return d - grow;
    }
    static float Edge(float x, float y, (float x, float y) p, (float x, float y) q)
    {
        float ex = q.x - p.x, ey = q.y - p.y, len = MathF.Sqrt(ex * ex + ey * ey);
        return ((x - p.x) * ey - (y - p.y) * ex) / Math.Max(len, 1e-5f);
    }
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Color Over(Color under, Color over, float amount)
    {
        if (amount <= 0f) return under;
        var c = Color.Lerp(under, over, amount * over.a);
        c.a = under.a;
        return c;
    }
}
