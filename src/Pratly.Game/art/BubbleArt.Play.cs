namespace Pratly.Game;

// The pictures of play: the launcher's frog, the aim dots, the pad planks, the panels' pictures and the textures
// of the effects.
public static partial class BubbleArt
{
    static readonly Color FrogGreen = Color.Hex("#6FD66B");
    static readonly Color FrogDark = Color.Hex("#3FA95A");
    static readonly Color FrogBelly = Color.Hex("#D9F7B0");
    static readonly Color Cheek = new(1f, 0.45f, 0.55f, 0.55f);

    static Sprite Big(string key, int px, float units, Func<Paint> paint) =>
        Cached(key, () => { var t = paint().ToTexture(); return t; }, px / units);

    /// <summary>The launcher's friend: a round smiling frog with big eyes, 110 units wide.</summary>
    public static Sprite LauncherFrog => Big("frog", 160, 110f, () =>
    {
        var p = new Paint(160, FrogGreen);
        // Body, with a soft shadow rim and a light belly.
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0f, -0.28f, 0.9f, 0.58f, 0f), FrogDark);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0f, -0.25f, 0.84f, 0.52f, 0f), (u, v) =>
            Color.Lerp(Color.Lerp(FrogGreen, Color.white, 0.25f), FrogGreen, Math.Clamp((0.2f - v) * 1.2f + u * 0.2f, 0f, 1f)));
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0f, -0.45f, 0.5f, 0.3f, 0f), FrogBelly);
        // Eyes on top: green bumps, white eyes, dark pupils looking up at the board, a shine each.
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            p.Fill((u, v) => Sdf.Circle(u, v, x, 0.28f, 0.32f), FrogDark);
            p.Fill((u, v) => Sdf.Circle(u, v, x, 0.3f, 0.28f), FrogGreen);
            p.Fill((u, v) => Sdf.Circle(u, v, x, 0.33f, 0.2f), Color.white);
            p.Fill((u, v) => Sdf.Circle(u, v, x + 0.02f, 0.38f, 0.11f), Ink);
            p.Fill((u, v) => Sdf.Circle(u, v, x - 0.03f, 0.44f, 0.04f), Color.white);
        }
        // A wide smile and pink cheeks.
        p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0f, -0.02f, 0.34f, 0.035f), v + 0.12f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.58f, -0.18f, 0.1f), Cheek);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.58f, -0.18f, 0.1f), Cheek);
        // Little hands that hold the launcher.
        p.Fill((u, v) => Sdf.Ellipse(u, v, -0.32f, -0.55f, 0.14f, 0.1f, 0.3f), FrogDark);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.32f, -0.55f, 0.14f, 0.1f, -0.3f), FrogDark);
        return p;
    });

    /// <summary>A dot of the aim line: a little glossy bubble of a colour (index 8: white).</summary>
    public static Sprite AimDot(int index) => Cached("aimdot" + index, () =>
    {
        var c = index is >= 0 and < 8 ? Colours[index] : Color.white;
        var p = new Paint(N, c);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.95f), Color.white);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, 0.72f), c);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.22f, 0.26f, 0.22f), new Color(1f, 1f, 1f, 0.75f));
        return p;
    }, N / 16f);

    /// <summary>The aim dots by bubble kind: entries 0 to 5 for colours 1 to 6, entry 8 for every other kind.</summary>
    public static Sprite[] AimDots() => [AimDot(0), AimDot(1), AimDot(2), AimDot(3), AimDot(4), AimDot(5), AimDot(6), AimDot(7), AimDot(8)];

    /// <summary>The plank of a bounce pad, laid across its two cells: 84 × 20 units.</summary>
    public static Sprite PadPlank => Big("pad-plank", 168, 84f, () =>
    {
        var pink = Color.Hex("#FF6FB5");
        var p = new Paint(168, pink);
        // A square picture with the plank across its middle; the rest stays clear.
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0, 0.98f, 0.24f, 0.22f), pink.Darker(0.25f));
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0.01f, 0.93f, 0.19f, 0.18f), pink);
        p.Fill((u, v) => Sdf.Box(u, v, 0, 0.09f, 0.85f, 0.05f, 0.05f), new Color(1f, 1f, 1f, 0.55f));
        for (int i = -3; i <= 3; i++)
        {
            float x = i * 0.25f;
            p.Fill((u, v) => Sdf.Circle(u, v, x, -0.05f, 0.05f), Color.Hex("#FFE0F0"));
        }
        return p;
    });

    /// <summary>A ring for the hit effect, white so the particles tint it.</summary>
    public static Texture2D RingTexture => RingSprite.texture;

    /// <summary>The same ring as a picture, 96 units across.</summary>
    public static Sprite RingPicture => RingSprite;

    static Sprite RingSprite => Big("ring", 96, 96f, () =>
    {
        var p = new Paint(96, Color.white);
        p.Fill((u, v) => Sdf.Ring(u, v, 0, 0, 0.8f, 0.12f), Color.white);
        return p;
    });

    /// <summary>A plain white square (the flash of a win).</summary>
    public static Sprite White => Cached("white", () =>
    {
        var t = new Texture2D(4, 4);
        var px = new Color[16];
        Array.Fill(px, Color.white);
        t.SetPixels(px);
        t.Apply();
        return t;
    }, 1f);

    /// <summary>Five bubbles and a plus: the offer of more shots.</summary>
    public static Sprite MoreBubbles => Big("more-bubbles", 192, 192f, () =>
    {
        var p = new Paint(192, Colours[2]);
        (float x, float y, int c)[] bubbles = [(-0.5f, -0.35f, 0), (0f, -0.45f, 1), (0.5f, -0.35f, 2), (-0.25f, 0.05f, 3), (0.25f, 0.05f, 4)];
        foreach (var (x, y, c) in bubbles)
        {
            var col = Colours[c];
            p.Fill((u, v) => Sdf.Circle(u, v, x, y, 0.3f), col.Darker(0.3f));
            p.Fill((u, v) => Sdf.Circle(u, v, x, y, 0.26f), col);
            p.Fill((u, v) => Sdf.Circle(u, v, x - 0.08f, y + 0.1f, 0.08f), new Color(1f, 1f, 1f, 0.7f));
        }
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0.55f, 0.36f), Color.white);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0.55f, 0.3f), ShellArt.Yes);
        p.Fill((u, v) => Sdf.Union(Sdf.Box(u, v, 0.55f, 0.55f, 0.2f, 0.06f, 0.05f), Sdf.Box(u, v, 0.55f, 0.55f, 0.06f, 0.2f, 0.05f)), Color.white);
        return p;
    });

    /// <summary>A clock and a plus: the offer of more time.</summary>
    public static Sprite MoreTime => Big("more-time", 192, 192f, () =>
    {
        var p = new Paint(192, Color.white);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.1f, -0.1f, 0.72f), Color.Hex("#3FA7FF"));
        p.Fill((u, v) => Sdf.Circle(u, v, -0.1f, -0.1f, 0.6f), Color.white);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.1f, -0.1f, -0.1f, 0.32f, 0.06f), Ink);
        p.Fill((u, v) => Sdf.Segment(u, v, -0.1f, -0.1f, 0.2f, -0.22f, 0.06f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.1f, -0.1f, 0.08f), Colours[0]);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0.55f, 0.36f), Color.white);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.55f, 0.55f, 0.3f), ShellArt.Yes);
        p.Fill((u, v) => Sdf.Union(Sdf.Box(u, v, 0.55f, 0.55f, 0.2f, 0.06f, 0.05f), Sdf.Box(u, v, 0.55f, 0.55f, 0.06f, 0.2f, 0.05f)), Color.white);
        return p;
    });

    /// <summary>A bubble with a sad face: the level is lost.</summary>
    public static Sprite SadBubble => Big("sad-bubble", 160, 160f, () =>
    {
        var p = PaintBubbleOf(160, Colours[2]);
        p.Fill((u, v) => Sdf.Circle(u, v, -0.26f, 0.12f, 0.09f), Ink);
        p.Fill((u, v) => Sdf.Circle(u, v, 0.26f, 0.12f, 0.09f), Ink);
        p.Fill((u, v) => Sdf.Intersect(Sdf.Ring(u, v, 0f, -0.48f, 0.26f, 0.05f), -(v + 0.34f)), Ink);
        p.Fill((u, v) => Sdf.Ellipse(u, v, 0.38f, -0.05f, 0.06f, 0.1f, 0f), Color.Hex("#BFE9FF"));
        Gloss(p, 0.8f);
        return p;
    });

    /// <summary>A bubble with a big smile: the level is won.</summary>
    public static Sprite HappyBubble => Big("happy-bubble", 160, 160f, () =>
    {
        var p = PaintBubbleOf(160, Colours[1]);
        Face(p, Ink, smile: true, scale: 1.1f);
        Gloss(p, 0.8f);
        return p;
    });

    // A glossy bubble painted at any size (the board's bubbles share one size and the atlas).
    static Paint PaintBubbleOf(int n, Color c)
    {
        var p = new Paint(n, c);
        var light = Color.Lerp(c, Color.white, 0.45f);
        var deep = c.Darker(0.28f);
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, Disc), c.Darker(0.4f));
        p.Fill((u, v) => Sdf.Circle(u, v, 0, 0, Disc - 0.07f), (u, v) =>
        {
            float dx = u + 0.3f, dy = v - 0.35f;
            float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / 1.45f, 0f, 1f);
            return t < 0.5f ? Color.Lerp(light, c, t * 2f) : Color.Lerp(c, deep, (t - 0.5f) * 2f);
        });
        return p;
    }
}
