using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Anti-aliased round shapes drawn once into textures and cached by size and colours, so buttons, bubbles and
/// panels draw as plain sprites.
/// </summary>
public static class ShapeSprites
{
    readonly record struct Key(int Kind, int W, int H, int R, Color32 Fill, Color32 Outline, int OutlineWidth, float Shade);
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
        float hw = k.W * 0.5f, hh = k.H * 0.5f, r = k.R;
        Color fill = k.Fill, outline = k.Outline;
        // Transparent pixels carry the edge colour, so filtering doesn't darken the rim.
        Color32 edge = k.OutlineWidth > 0 ? k.Outline : k.Fill;
        edge.a = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < k.W; x++)
            {
                // Signed distance to the edge (negative inside), sampled at the pixel centre.
                float dx = MathF.Abs(x + 0.5f - hw) - (hw - r), dy = MathF.Abs(y + 0.5f - hh) - (hh - r);
                float outside = new Vector2(MathF.Max(dx, 0), MathF.Max(dy, 0)).Length();
                float d = outside + MathF.Min(MathF.Max(dx, dy), 0) - r;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) { px[y * k.W + x] = edge; continue; }
                var c = fill;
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
                px[y * k.W + x] = c;
            }
    }
}
