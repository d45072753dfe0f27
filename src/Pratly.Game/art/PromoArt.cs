namespace Pratly.Game;

/// <summary>
/// The family's app icons and posters, drawn in code: a cheerful tile in the edition's colour with its animal's own
/// face (<see cref="PetFaces"/>). Drawn once per size and cached.
/// </summary>
public static class PromoArt
{
    static readonly Dictionary<string, Color> Tiles = new(StringComparer.Ordinal)
    {
        ["Pratly Monkey"] = Color.Hex("#FFD36E"), ["Pratly Puppy"] = Color.Hex("#8FD3FF"), ["Pratly Chick"] = Color.Hex("#7CD67A"),
        ["Pratly Mouse"] = Color.Hex("#FFB3C7"), ["Pratly Dragon"] = Color.Hex("#B48CFF"), ["Pratly Snake"] = Color.Hex("#FFD36E"),
        ["Pratly Rabbit"] = Color.Hex("#8FD3FF"), ["Pratly Sheep"] = Color.Hex("#7CD67A"), ["Pratly Piggy"] = Color.Hex("#FFE9A8"),
        ["Pratly Pony"] = Color.Hex("#FFB3C7"), ["Pratly Calf"] = Color.Hex("#8FD3FF"), ["Pratly Tiger"] = Color.Hex("#7CD67A"),
        ["Pratly Cat"] = Color.Hex("#FFD36E"), ["Pratly Puppy And Chick"] = Color.Hex("#B48CFF"), ["Pratly Husky Dog"] = Color.Hex("#8FD3FF"),
        ["Pratly Dinosaur"] = Color.Hex("#FFD36E"), ["Pratly Bird"] = Color.Hex("#FFE9A8"), ["Pratly Parrot"] = Color.Hex("#8FD3FF"),
        ["Pratly Dog"] = Color.Hex("#7CD67A"), ["Pratly Dog Basset"] = Color.Hex("#FFB3C7"), ["Pratly Unicorn"] = Color.Hex("#B48CFF"),
    };

    static readonly Color Fallback = Color.Hex("#8FD3FF");
    // Drawn pixels by edition, size and kind; plain data, so they outlive process resets and are drawn once.
    static readonly Dictionary<(string, int, int, bool), Color32[]> Drawn = new();
    static readonly Dictionary<(string, int), Sprite> Icons = new();

    static PromoArt() => EngineReset.Register(() => { lock (Icons) Icons.Clear(); });

    static Color TileOf(string product) => Tiles.TryGetValue(product == "Pratly HuskyDog" ? "Pratly Husky Dog" : product, out var c) ? c : Fallback;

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
        var texture = Texture2D.CreateDrawn(width, height, px => Pixels(product, width, height, tile).CopyTo(px, 0));
        texture.filterMode = FilterMode.Bilinear;
        return texture;
    }

    static Color32[] Pixels(string product, int width, int height, bool tile)
    {
        var key = (product, width, height, tile);
        lock (Drawn) if (Drawn.TryGetValue(key, out var known)) return known;
        var made = new Color32[width * height];
        Draw(product, width, height, tile).CopyTo(made);
        lock (Drawn) return Drawn.TryAdd(key, made) ? made : Drawn[key];
    }

    static Painter Draw(string product, int width, int height, bool tile)
    {
        var p = new Painter(width, height);
        var colour = TileOf(product);
        float unit = Math.Min(width, height);
        // A rounded tile for icons, a full band for posters, lighter towards the top; the face over it.
        p.Box(width / 2f, height / 2f, width / 2f, height / 2f, tile ? unit * 0.2f : 0f, colour, default, 0f, 0.25f);
        PetFaces.Paint(p, PlayerPrefsKey.PlayerTypeOf(product), width / 2f, height * 0.5f, unit * 0.86f);
        return p;
    }
}
