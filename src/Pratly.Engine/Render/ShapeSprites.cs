using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Anti-aliased round shapes drawn once into textures and cached by size and colours, so buttons, bubbles and
/// panels draw as plain sprites.
/// </summary>
public static class ShapeSprites
{
    internal readonly record struct Key(int Kind, int W, int H, int R, Color32 Fill, Color32 Outline, int OutlineWidth, float Shade);
    static readonly Dictionary<Key, Sprite> Cache = new();

    /// <summary>A rounded rectangle of <paramref name="width"/> x <paramref name="height"/> pixels with corner radius
    /// <paramref name="radius"/>, an optional outline of <paramref name="outlineWidth"/> pixels, and an optional soft
    /// top-to-bottom shade (0 none, 0.2 a gentle one) that makes it look raised.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, Color fill, Color outline = default, int outlineWidth = 0, float shade = 0f)
    {
        width = Math.Max(2, width); height = Math.Max(2, height);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        return Get(new Key(0, width, height, radius, fill, outline, Math.Max(0, outlineWidth), shade));
    }

    /// <summary>A disc of <paramref name="diameter"/> pixels, with an optional outline and raised shade.</summary>
    public static Sprite Circle(int diameter, Color fill, Color outline = default, int outlineWidth = 0, float shade = 0f)
    {
        diameter = Math.Max(2, diameter);
        return Get(new Key(1, diameter, diameter, diameter / 2, fill, outline, Math.Max(0, outlineWidth), shade));
    }

    static Sprite Get(Key k)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(k, out var s) && s && s.texture) return s;
            var tex = Draw(k);
            s = Sprite.Create(tex, new Rect(0, 0, k.W, k.H), new Vector2(0.5f, 0.5f), 100f);
            s.name = tex.name;
            Cache[k] = s;
            return s;
        }
    }

    static Texture2D Draw(Key k)
    {
        var tex = Texture2D.CreateDrawn(k.W, k.H, px => Fill(k, px));
        tex.name = (k.Kind == 0 ? "RoundedRect" : "Circle") + $"{k.W}x{k.H}";
        tex.filterMode = FilterMode.Bilinear;
        return tex;
    }

    // Large shapes (a hill as wide as two screens) are filled in bands of rows at once: the same pixels sooner.
    const int Band = 64, BandedFrom = 256 * 256;

    static void Fill(Key k, Color32[] px)
    {
        int bands = (k.H + Band - 1) / Band;
        if (k.W * k.H < BandedFrom || bands < 2) FillRows(k, px, 0, k.H);
        else Parallel.For(0, bands, b => FillRows(k, px, b * Band, Math.Min(k.H, (b + 1) * Band)));
    }

    static void FillRows(Key k, Color32[] px, int fromRow, int toRow)
    {
        // Along a row the distance to the edge only grows away from the middle, and a pixel's colour depends on the
        // row and that distance alone: the clear pixels outside the rim and the solid ones inside the outline are
        // each one colour, so only the rim's and the outline's pixels are worked out one by one.
        float hw = k.W * 0.5f;
        int leftEnd = Math.Clamp((int)MathF.Floor(hw - 0.5f), 0, k.W - 1);
        for (int y = fromRow; y < toRow; y++)
        {
            var row = px.AsSpan(y * k.W, k.W);
            // Left half: from the outside in. Right half: from the middle out.
            int a = FirstFrom(k, y, 0, leftEnd + 1, Turn.Covered);
            int b = FirstFrom(k, y, a, leftEnd + 1, Turn.Solid);
            int c = FirstFrom(k, y, leftEnd + 1, k.W, Turn.NotSolid);
            int e = FirstFrom(k, y, c, k.W, Turn.NotCovered);
            // Outside on the left, the rim and outline, the solid middle, then the same again mirrored.
            row[..a].Fill(EdgeColour(k));
            for (int x = a; x < b; x++) row[x] = Pixel(k, x, y, out _);
            if (c > b) row[b..c].Fill(Pixel(k, b, y, out _));
            for (int x = c; x < e; x++) row[x] = Pixel(k, x, y, out _);
            row[e..].Fill(EdgeColour(k));
        }
    }

    enum Turn { Covered, Solid, NotSolid, NotCovered }

    /// <summary>The first index in [from, to) where the pixel turns <paramref name="turn"/> (it stays so after),
    /// or <paramref name="to"/>.</summary>
    static int FirstFrom(Key k, int y, int from, int to, Turn turn)
    {
        int lo = from, hi = to;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            bool holds = turn switch
            {
                Turn.Covered => Covered(k, mid, y),
                Turn.Solid => Solid(k, mid, y),
                Turn.NotSolid => !Solid(k, mid, y),
                _ => !Covered(k, mid, y),
            };
            if (holds) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    static bool Covered(Key k, int x, int y) => Math.Clamp(0.5f - Distance(k, x, y), 0f, 1f) > 0f;

    /// <summary>Fully covered and past the outline: the row's one solid colour.</summary>
    static bool Solid(Key k, int x, int y)
    {
        float d = Distance(k, x, y);
        return Math.Clamp(0.5f - d, 0f, 1f) >= 1f && (k.OutlineWidth <= 0 || Math.Clamp(-d - k.OutlineWidth + 0.5f, 0f, 1f) >= 1f);
    }

    static Color32 EdgeColour(Key k)
    {
        // Transparent pixels carry the edge colour, so filtering doesn't darken the rim.
        Color32 edge = k.OutlineWidth > 0 ? k.Outline : k.Fill;
        edge.a = 0;
        return edge;
    }

    /// <summary>Signed distance from the centre of pixel (x, y) to the edge (negative inside).</summary>
    static float Distance(Key k, int x, int y)
    {
        float hw = k.W * 0.5f, hh = k.H * 0.5f, r = k.R;
        float dx = MathF.Abs(x + 0.5f - hw) - (hw - r), dy = MathF.Abs(y + 0.5f - hh) - (hh - r);
        float outside = new Vector2(MathF.Max(dx, 0), MathF.Max(dy, 0)).Length();
        return outside + MathF.Min(MathF.Max(dx, dy), 0) - r;
    }

    /// <summary>One pixel of the shape, worked out on its own.</summary>
    internal static Color32 Pixel(Key k, int x, int y, out float distance)
    {
        float d = distance = Distance(k, x, y);
        float coverage = Math.Clamp(0.5f - d, 0f, 1f);
        if (coverage <= 0f) return EdgeColour(k);
        Color c = k.Fill;
        Color outline = k.Outline;
        if (k.Shade > 0f)
        {
            float t = (y + 0.5f) / k.H; // 0 bottom, 1 top
            float f = 1f + k.Shade * (t - 0.5f) * 2f;
            c = new Color(Math.Clamp(c.r * f, 0, 1), Math.Clamp(c.g * f, 0, 1), Math.Clamp(c.b * f, 0, 1), c.a);
        }
        if (k.OutlineWidth > 0)
        {
            float inner = Math.Clamp(-d - k.OutlineWidth + 0.5f, 0f, 1f); // 1 well inside the outline
            c = Color.Lerp(outline, c, inner);
        }
        c.a *= coverage;
        return c;
    }

    /// <summary>The shape's pixels as <see cref="Get"/> paints them (for checks against <see cref="Pixel"/>).</summary>
    internal static void FillForCheck(Key k, Color32[] px) => Fill(k, px);
}
