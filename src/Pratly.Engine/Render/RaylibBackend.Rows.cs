using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Pratly.Engine;

// A large picture drawn on screen with most of it outside the game area (the launch and loading screens' hills
// reach far below it) goes up first as a texture of the rows the draw reads, with its own first levels: software
// GL spends its time per byte of a texture, even one made empty, and the rest is never sampled. The band keeps the
// picture's texel grid (its rows start on a multiple of the levels' step and the picture halves exactly), its
// coordinates are mapped onto it and it is read at the level GL picks for the whole, so the same texels are read
// and blended. A draw that reads more, shrinks it further or any other use puts the whole picture up instead.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Pictures of at least this many texels go up as a band when a draw reads less than <see cref="BandFrom"/> of their rows.</summary>
    const int BandTexels = 512 * 512;
    const float BandFrom = 0.6f;
    /// <summary>The band's levels below its top: the picture's sides must halve exactly that often.</summary>
    internal const int BandLevels = 3;
    /// <summary>Texels read beyond the band's rows at its deepest level (bilinear sampling reads the next one).</summary>
    const int BandMargin = 2;

    /// <summary>Rows <see cref="From"/> to <see cref="To"/> of a picture (and their rows of its first levels) as a texture of their own.</summary>
    internal sealed class PictureBand
    {
        public uint Id;
        public int From, To;
    }

    /// <summary>The texture for an overlay draw of these triangles: the picture's own, or a band of its rows.</summary>
    GpuTexture TextureForDraw(Texture2D tex, ReadOnlySpan<UIVertex> vertices)
    {
        var g = tex.NativeHandle as GpuTexture;
        if (g is not null && g.Version == tex.Version && g.Band is null) return g;
        if (g?.Band is { } band && g.Version == tex.Version && BandReads(tex, vertices, out int from, out int to) && from >= band.From && to <= band.To)
            return g;
        if (g is not null || _inCamera || tex.width * tex.height < BandTexels || Math.Max(tex.width, tex.height) <= MaxAtlasPicture
            || tex.wrapMode != TextureWrapMode.Clamp || tex.filterMode == FilterMode.Point
            || tex.width % (1 << BandLevels) != 0 || tex.height % (1 << BandLevels) != 0
            || !BandReads(tex, vertices, out from, out to) || to - from >= BandFrom * tex.height)
            return TextureFor(tex);
        // The band has its levels: the draw's own test for shrinking finds them there.
        g = new GpuTexture { Width = tex.width, Height = tex.height, Version = tex.Version, HasMips = true, Band = MakeBand(tex, from, to) };
        tex.NativeHandle = g;
        return g;
    }

    /// <summary>Puts up rows <paramref name="from"/> to <paramref name="to"/> and their levels.</summary>
    PictureBand MakeBand(Texture2D tex, int from, int to)
    {
        int w = tex.width, rows = to - from;
        var top = MemoryMarshal.AsBytes(tex.Pixels.AsSpan(from * w, rows * w));
        uint id;
        fixed (byte* p = top) id = RL.Rlgl.LoadTexture(p, w, rows, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.EnableTexture(id);
        _texture = uint.MaxValue;
        var levels = BandChain(top, w, rows);
        for (int level = 1; level <= BandLevels; level++)
            fixed (byte* d = levels[level - 1]) Gl.TexImage2D(Gl.Texture2D, level, Gl.Rgba8, w >> level, rows >> level, 0, Gl.Rgba, Gl.UnsignedByte, d);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, BandLevels);
        RL.Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinearMipmapNearest);
        RL.Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        RL.Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        RL.Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        return new PictureBand { Id = id, From = from, To = to };
    }

    /// <summary>The first levels of a band of rows (RGBA, as uploaded) of a picture that halves exactly: the same
    /// texels as those rows of the picture's own levels.</summary>
    internal static byte[][] BandChain(ReadOnlySpan<byte> top, int w, int rows)
    {
        var levels = new byte[BandLevels][];
        var src = top.ToArray();
        for (int level = 1; level <= BandLevels; level++)
        {
            int dw = w >> level, dh = rows >> level;
            var dst = new byte[dw * dh * 4];
            MipLevels.Downsample(src, dw * 2, dh * 2, dst, dw, dh);
            levels[level - 1] = src = dst;
        }
        return levels;
    }

    /// <summary>Lets a picture's band go (the whole picture goes up in its place).</summary>
    static void DropBand(GpuTexture g)
    {
        if (g.Band is { } band) RL.Rlgl.UnloadTexture(band.Id);
        g.Band = null;
    }

    /// <summary>Copies the draw's corners into the batch with their rows mapped onto the band.</summary>
    static void BandVertices(PictureBand band, int height, ReadOnlySpan<UIVertex> vertices, Span<BatchVertex> dst)
    {
        float scale = height / (float)(band.To - band.From), shift = band.From / (float)(band.To - band.From);
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            dst[i] = new BatchVertex(v.position, new Vector2(v.uv.X, v.uv.Y * scale - shift), v.color);
        }
    }

    /// <summary>The rows of the picture a draw can read (a multiple of the levels' step apart, with a margin), as
    /// far as its band can serve it: false when it reads outside the picture, from behind the eye, or deeper than
    /// the band's levels.</summary>
    bool BandReads(Texture2D tex, ReadOnlySpan<UIVertex> vertices, out int from, out int to)
    {
        from = to = 0;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        var size = new Vector2(tex.width, tex.height);
        Span<Vector3> poly = stackalloc Vector3[12], next = stackalloc Vector3[12];
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var c = ref vertices[i + 2];
            // GL reads level round(log2(scale)) at most: the band has levels to that depth only.
            float rho = TexelsPerPixel(a.position, b.position, c.position, a.uv * size, b.uv * size, c.uv * size);
            if (!(rho < (1 << BandLevels) * 1.35f)) return false;
            int n = 0;
            for (int k = 0; k < 3; k++)
            {
                ref readonly var v = ref vertices[i + k];
                if (v.uv.X < 0f || v.uv.X > 1f || v.uv.Y < 0f || v.uv.Y > 1f || !ToPixels(v.position, out var px)) return false;
                poly[n++] = new Vector3(px, v.uv.Y);
            }
            // The triangle cut to the game area, each corner carrying its row coordinate.
            n = Clip(poly, n, next, 0, 0f, false); n = Clip(next, n, poly, 0, _w, true);
            n = Clip(poly, n, next, 1, 0f, false); n = Clip(next, n, poly, 1, _h, true);
            for (int k = 0; k < n; k++) { lo = MathF.Min(lo, poly[k].Z); hi = MathF.Max(hi, poly[k].Z); }
        }
        if (lo > hi) lo = hi = 0f;
        const int Step = 1 << BandLevels, Margin = BandMargin * Step;
        from = Math.Max(0, ((int)MathF.Floor(lo * tex.height) - Margin) / Step * Step);
        to = Math.Min(tex.height, ((int)MathF.Ceiling(hi * tex.height) + Margin + Step - 1) / Step * Step);
        return to > from;
    }

    /// <summary>One edge of a polygon cut: keeps the side of <paramref name="axis"/> above (or below) <paramref name="at"/>.</summary>
    static int Clip(ReadOnlySpan<Vector3> src, int n, Span<Vector3> dst, int axis, float at, bool below)
    {
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            var a = src[k]; var b = src[(k + 1) % n];
            float da = (axis == 0 ? a.X : a.Y) - at, db = (axis == 0 ? b.X : b.Y) - at;
            if (below) { da = -da; db = -db; }
            if (da >= 0f) dst[m++] = a;
            if (da >= 0f != db >= 0f) dst[m++] = Vector3.Lerp(a, b, da / (da - db));
        }
        return m;
    }
}
