namespace Pratly.Game;

// The pictures of the special bubbles' effects and pieces: the particles' little shapes, the lightning, the cold
// streak, the laser beam, the cover's net, the freed animals' pictures, the flying bomb and the gift box.
public static partial class BubbleArt
{
    static Texture2D Tex(string key, int px, Func<Paint> paint) => Big(key, px, px, paint).texture;

    /// <summary>White shapes the effects' particles tint: a soft dot, an ice shard, a snowflake, a plus, a minus
    /// and a water drop.</summary>
    public static Texture2D ShardTexture => Tex("fx-shard", 48, () =>
    {
        var p = new Paint(48, Color.white);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(0, 0.95f), new(0.42f, 0f), new(0, -0.95f), new(-0.42f, 0f)]), Color.white);
        return p;
    });

    public static Texture2D FlakeTexture => Tex("fx-flake", 48, () =>
    {
        var p = new Paint(48, Color.white);
        Snowflake(p, Color.white, 0.9f);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.22f), Color.white);
        return p;
    });

    public static Texture2D PlusTexture => Tex("fx-plus", 48, () =>
    {
        var p = new Paint(48, Color.white);
        Plus(p, Color.white, 0.85f);
        return p;
    });

    public static Texture2D MinusTexture => Tex("fx-minus", 48, () =>
    {
        var p = new Paint(48, Color.white);
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0, 0.85f, 0.24f, 0.2f), Color.white);
        return p;
    });

    public static Texture2D DropTexture => Tex("fx-drop", 48, () =>
    {
        var p = new Paint(48, Color.white);
        p.Fill((u, v) => Sdf.Union(Sdf.Circle(u, v, 0, -0.3f, 0.6f), Sdf.Polygon(u, v, [new(0, 0.95f), new(0.5f, -0.1f), new(-0.5f, -0.1f)])), Color.white);
        return p;
    });

    /// <summary>A lightning bolt across a row: a bright zigzag with a soft glow, 128 × 32 texels, drawn stretched.</summary>
    public static Sprite Bolt => Cached("fx-bolt", () =>
    {
        const int w = 256, h = 48;
        var tex = new Texture2D(w, h) { name = "fx-bolt", filterMode = FilterMode.Bilinear };
        var px = new Color[w * h];
        var glow = Color.Hex("#7FD8FF");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = x / (float)w, fy = (y + 0.5f) / h * 2f - 1f;
                // A zigzag line: the bolt's height at this x, a sharp core and a wide soft halo.
                float k = fx * 14f, t = k - MathF.Floor(k);
                float line = ((int)MathF.Floor(k) & 1) == 0 ? -0.5f + t : 0.5f - t;
                float d = MathF.Abs(fy - line * 0.55f);
                float core = Math.Clamp(1f - d / 0.12f, 0f, 1f);
                float halo = Math.Clamp(1f - d / 0.6f, 0f, 1f);
                var c = Color.Lerp(glow, Color.white, core);
                float edge = Math.Clamp(MathF.Min(fx, 1f - fx) * 12f, 0f, 1f);
                px[y * w + x] = new Color(c.r, c.g, c.b, MathF.Max(core, halo * halo * 0.7f) * edge);
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }, 1f);

    /// <summary>The cold that flies from an eruption: an icy comet pointing along +x, 84 units long.</summary>
    public static Sprite ColdStreak => Big("fx-cold", 96, 84f, () =>
    {
        var p = new Paint(96, Ice);
        p.Fill((u, v) => Sdf.Polygon(u, v, [new(0.95f, 0f), new(0.2f, 0.3f), new(-0.95f, 0.06f), new(-0.95f, -0.06f), new(0.2f, -0.3f)]), new Color(0.75f, 0.93f, 1f, 0.75f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0f, 0.28f), Color.white);
        Snowflake(p, Color.Hex("#7FC8E8"), 0.22f);
        return p;
    });

    /// <summary>A laser's beam along +x from its emitter's rim to its receiver's, four cells away: 143 × 16 units,
    /// pivot at its start.</summary>
    public static Sprite LaserBeam => Cached("laser-beam", () =>
    {
        const int w = 143, h = 16;
        var tex = new Texture2D(w, h) { name = "laser-beam", filterMode = FilterMode.Bilinear };
        var px = new Color[w * h];
        var red = Color.Hex("#FF4D5E");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                float core = Math.Clamp(1f - d / 0.3f, 0f, 1f);
                float halo = Math.Clamp(1f - d, 0f, 1f);
                var c = Color.Lerp(red, Color.white, core * 0.8f);
                px[y * w + x] = new Color(c.r, c.g, c.b, MathF.Max(core, halo * 0.8f));
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }, 1f, new Vector2(0f, 0.5f));

    /// <summary>The net over a covered colour, on its own so the colour shows through it.</summary>
    public static Sprite CoverNet => Cached("cover-net", () =>
    {
        var p = new Paint(N, Color.white);
        var net = new Color(1f, 1f, 1f, 0.95f);
        for (int i = -2; i <= 2; i++)
        {
            float o = i * 0.35f;
            p.Fill((u, v) => Sdf.Intersect(Sdf.Segment(u, v, o - 1f, -1f, o + 1f, 1f, 0.045f), Sdf.Circle(u, v, 0, 0, Disc - 0.08f)), net);
            p.Fill((u, v) => Sdf.Intersect(Sdf.Segment(u, v, o - 1f, 1f, o + 1f, -1f, 0.045f), Sdf.Circle(u, v, 0, 0, Disc - 0.08f)), net);
        }
        p.Fill((u, v) => Sdf.Ring(u, v, 0, 0, Disc - 0.06f, 0.05f), Color.Hex("#8FA3B8"));
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A freed puppy: the caged one's face, out of its cage.</summary>
    public static Sprite SavedPuppy => Cached("saved-puppy", () =>
    {
        var p = PaintBubble(Color.Hex("#FFE0B8"), Color.Hex("#C98B5A"));
        Puppy(p);
        Gloss(p, 0.5f);
        return p;
    }, BubblePixelsPerUnit);

    /// <summary>A freed friend's picture, three bubbles across (the bunny of three cells, the kitten of seven).</summary>
    public static Sprite FriendPicture(int kind) => Big("friend-big" + kind, 192, 3f * 2f * G.radius, () =>
    {
        var small = PaintPiece(kind);
        // The friend's bubble picture, drawn again at a size of its own.
        var p = new Paint(192, Color.white);
        var src = small.Pixels;
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.98f), (u, v) =>
        {
            int x = Math.Clamp((int)((u + 1f) * 0.5f * N), 0, N - 1), y = Math.Clamp((int)((v + 1f) * 0.5f * N), 0, N - 1);
            return src[y * N + x];
        });
        Gloss(p, 0.5f);
        return p;
    });

    /// <summary>A wrapped present with a ribbon and a bow: the gift a rewarded advert brings, 96 units wide.</summary>
    public static Sprite GiftBox => Big("gift-box", 160, 96f, () =>
    {
        var box = Color.Hex("#FF6FB5");
        var ribbon = Gold;
        var p = new Paint(160, box);
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.25f, 0.7f, 0.55f, 0.08f), box.Darker(0.2f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.25f, 0.64f, 0.5f, 0.06f), box);
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0.36f, 0.8f, 0.14f, 0.06f), box.Darker(0.1f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, -0.05f, 0.12f, 0.75f, 0.02f), ribbon);
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.24f, 0.6f, 0.22f, 0.13f, 0.5f), ribbon);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.24f, 0.6f, 0.22f, 0.13f, -0.5f), ribbon);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0.55f, 0.1f), ribbon.Darker(0.15f));
        return p;
    });
}
