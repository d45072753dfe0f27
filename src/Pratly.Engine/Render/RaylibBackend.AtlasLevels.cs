using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// The screen's pictures are mostly drawn a little smaller than they are made, so GL reads them from the page's first
// mip level. Software GL works out the level for every block of pixels and then takes a slow general path; each
// level also kept as a texture of its own, without levels, is read by its fast path. An overlay draw maps texels to
// pixels by one affine map, so the level GL would pick is known from its corners: where it is beyond doubt, the
// draw reads that level's own texture, which holds the same texels and is filtered the same way.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool UseLevelPages = true;

    /// <summary>Textures of levels 1 to <see cref="AtlasLevels"/> of a page, each its own top level.</summary>
    void MakeLevelPages(AtlasPage page)
    {
        page.LevelIds = new uint[AtlasLevels];
        for (int level = 1; level <= AtlasLevels; level++)
        {
            uint id = RL.Rlgl.LoadTexture(null, AtlasSize >> level, AtlasSize >> level, RL.PixelFormat.UncompressedR8G8B8A8, 1);
            RL.Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
            RL.Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
            RL.Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
            RL.Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinear);
            page.LevelIds[level - 1] = id;
        }
        _texture = uint.MaxValue;
    }

    /// <summary>A slot's level as made for the page's own levels, into that level's texture too.</summary>
    void UploadLevelPage(AtlasPage page, int level, int x, int y, int w, int h, byte* pixels)
    {
        if (page.LevelIds.Length < level) return;
        RL.Rlgl.UpdateTexture(page.LevelIds[level - 1], x, y, w, h, RL.PixelFormat.UncompressedR8G8B8A8, pixels);
        _texture = uint.MaxValue;
    }

    /// <summary>The texture a shrunk overlay draw of a page's pictures reads: the level GL would sample on its own,
    /// or the page with its levels when that is not beyond doubt.</summary>
    uint ShrunkPage(AtlasPage page, ReadOnlySpan<UIVertex> vertices, Vector2 size)
    {
        if (!UseLevelPages || _inCamera || page.LevelIds.Length == 0) return page.Id;
        if (JoinsRun(page) && PixelArea(vertices) < SmallDraw) return page.Id;
        int level = -2;
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            if (!TexelSteps(vertices[i].position, vertices[i + 1].position, vertices[i + 2].position,
                    vertices[i].uv * size, vertices[i + 1].uv * size, vertices[i + 2].uv * size, out var dx, out var dy)) return page.Id;
            if (dx == Vector2.Zero && dy == Vector2.Zero) continue;
            int l = SampledLevel.Of(dx, dy);
            if (l < 0 || (level != -2 && l != level)) return page.Id;
            level = l;
        }
        return Level(page, level);
    }

    /// <summary>As <see cref="ShrunkPage"/> for a run of glyphs drawn through one map.</summary>
    uint ShrunkPage(AtlasPage page, Vector2 dx, Vector2 dy)
    {
        if (!UseLevelPages || _inCamera || page.LevelIds.Length == 0 || JoinsRun(page)) return page.Id;
        return Level(page, SampledLevel.Of(dx, dy));
    }

    /// <summary>Pixels below which a draw (a line of text, a small icon) stays in a run already reading the page
    /// with its levels: starting another run costs the frame thread more than its pixels save.</summary>
    const float SmallDraw = 4096f;

    bool JoinsRun(AtlasPage page) => _batchCount > 0 && _batchTexture == page.Id;

    /// <summary>The pixels an overlay draw covers (its positions are pixels).</summary>
    static float PixelArea(ReadOnlySpan<UIVertex> v)
    {
        float area = 0f;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector3 a = v[i].position, b = v[i + 1].position, c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    static uint Level(AtlasPage page, int level) => level switch
    {
        0 => page.LinearId,
        > 0 when level <= page.LevelIds.Length => page.LevelIds[level - 1],
        _ => page.Id,
    };

    /// <summary>The texel change per pixel step in x and in y of a triangle of the current batch's space (zero when
    /// it covers no pixel); false when it can't be told.</summary>
    bool TexelSteps(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc, out Vector2 dx, out Vector2 dy)
    {
        dx = dy = default;
        if (!ToPixels(a, out var sa) || !ToPixels(b, out var sb) || !ToPixels(c, out var sc)) return false;
        Vector2 e1 = sb - sa, e2 = sc - sa, f1 = tb - ta, f2 = tc - ta;
        float det = e1.X * e2.Y - e2.X * e1.Y;
        if (MathF.Abs(det) < 1e-6f) return true;
        dx = (f1 * e2.Y - f2 * e1.Y) / det;
        dy = (f2 * e1.X - f1 * e2.X) / det;
        return true;
    }
}

/// <summary>The mip level GL reads (nearest level, no bias) for a draw whose texels change by the same steps at
/// every pixel.</summary>
internal static class SampledLevel
{
    /// <summary>How far from a boundary between two levels the scale must lie to be beyond doubt (the rasteriser's
    /// own scale is worked out from rounded coordinates).</summary>
    const float Margin = 0.03f;

    /// <summary>The level (0 for the top one, as drawn no smaller than about its size), or -1 when it lies too near
    /// a boundary, beyond level 3, or when ways of working out the scale GL allows disagree.</summary>
    internal static int Of(Vector2 dx, Vector2 dy)
    {
        // GL's scale is the longer of the two steps; a rasteriser may take the largest of their components instead
        // (at most that much smaller). The level is the nearest whole log2 of the scale.
        float exact = MathF.Max(dx.Length(), dy.Length());
        float approx = MathF.Max(MathF.Max(MathF.Abs(dx.X), MathF.Abs(dx.Y)), MathF.Max(MathF.Abs(dy.X), MathF.Abs(dy.Y)));
        int a = Nearest(exact), b = Nearest(approx);
        return a == b ? a : -1;
    }

    static int Nearest(float rho)
    {
        if (!float.IsFinite(rho)) return -1;
        // Level L covers scales 2^(L - 1/2) .. 2^(L + 1/2); the top level everything below sqrt 2.
        float lg = MathF.Log2(MathF.Max(rho, 1e-12f)) + 0.5f;
        float margin = MathF.Log2(1f + Margin);
        if (lg < 1f - margin) return 0;
        int level = (int)MathF.Floor(lg);
        float frac = lg - level;
        if (frac < margin || frac > 1f - margin) return -1;
        return level <= 3 ? level : -1;
    }
}
