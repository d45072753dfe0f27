using System.Numerics;

namespace Pratly.Engine;

/// <summary>Byte RGBA colour, the pixel format of textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}

public enum TextureFormat { RGBA32, RGB24, ARGB32, Alpha8 }
public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>Anything a material or sprite can sample.</summary>
public abstract class Texture : Object
{
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;
    /// <summary>The backend keeps its GPU copy here.</summary>
    internal object? NativeHandle;
}

/// <summary>
/// A texture made in code. Pixels are kept in memory with row 0 at the bottom (uv 0,0 is the bottom-left corner);
/// the backend uploads them on first use and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    int _width, _height;
    Color32[] _pixelsMade;
    // Pixels still being drawn off the frame loop; everything that reads or writes them waits for it first.
    Task? _filling;
    Color32[] _pixels
    {
        get
        {
            if (_filling is { } f) { f.GetAwaiter().GetResult(); _filling = null; }
            return _pixelsMade;
        }
        set { if (_filling is { } f) { f.GetAwaiter().GetResult(); _filling = null; } _pixelsMade = value; }
    }
    /// <summary>Bumped by Apply: the backend re-uploads when it differs from its copy.</summary>
    internal int Version;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }
    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        this.format = format;
        mipmapCount = mipChain ? 1 + (int)MathF.Log2(Math.Max(_width, _height)) : 1;
        _pixelsMade = new Color32[_width * _height];
        name = "";
    }

    /// <summary>A texture whose pixels (row 0 at the bottom) <paramref name="draw"/> fills on a worker thread; it
    /// must only write the array it is given and read nothing that changes meanwhile. The first use of the pixels
    /// waits for it, so a scene's pictures draw in parallel while it is built, and pictures never shown cost the
    /// frame loop nothing.</summary>
    public static Texture2D CreateDrawn(int width, int height, Action<Color32[]> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var t = new Texture2D(width, height);
        var px = t._pixelsMade;
        t._filling = Task.Run(() => draw(px));
        t.Apply();
        // Pictures are most often shown smaller than they are drawn (a hill wider than the screen, a button painted
        // at twice its size): their mip levels are made on a worker too, after the pixels, so the first frame that
        // shrinks them only uploads them. The smallest are left to the frame, where they cost next to nothing.
        if (t._width * t._height >= LevelsMadeFrom)
        {
            int w = t._width, h = t._height;
            t._levels = t._filling.ContinueWith(_ => MipLevels.Chain(px, w, h),
                CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            t._levelsVersion = t.Version;
        }
        return t;
    }

    internal const int LevelsMadeFrom = 64 * 64;
    Task<byte[][]>? _levels;
    int _levelsVersion;

    /// <summary>The mip levels below the top made with the drawn pixels (waiting for them), once; null when there are
    /// none or the pixels have changed since.</summary>
    /// <summary>Whether levels made beside the drawn pixels wait to be taken.</summary>
    internal bool HasLevelsMade => _levels is not null && _levelsVersion == Version;
    /// <summary>Whether the pixels (and the levels made beside them) can be had without waiting for a worker.</summary>
    internal bool IsReady => (_filling is null || _filling.IsCompleted) && (_levels is null || _levels.IsCompleted);

    internal byte[][]? TakeLevels()
    {
        var levels = _levels;
        _levels = null;
        if (levels is null || _levelsVersion != Version) return null;
        try { return levels.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    public override int width => _width;
    public override int height => _height;
    public TextureFormat format { get; private set; }
    public int mipmapCount { get; private set; }
    public bool isReadable => true;
    internal Color32[] Pixels => _pixels;

    static Texture2D? _white, _black;
    /// <summary>A shared 4x4 white texture (also what untextured materials and plain images sample).</summary>
    public static Texture2D whiteTexture => _white is not null && _white ? _white : _white = Solid(new Color32(255, 255, 255, 255), "white");
    public static Texture2D blackTexture => _black is not null && _black ? _black : _black = Solid(new Color32(0, 0, 0, 255), "black");
    static Texture2D Solid(Color32 c, string n)
    {
        var t = new Texture2D(4, 4) { name = n };
        Array.Fill(t._pixels, c);
        t.Apply();
        return t;
    }

    int Index(int x, int y) => Math.Clamp(y, 0, _height - 1) * _width + Math.Clamp(x, 0, _width - 1);

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        _levels = null;
        _pixels[y * _width + x] = c;
    }
    /// <summary>The colour at normalised coordinates, blended between the four nearest pixels.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }
    public Color[] GetPixels()
    {
        var r = new Color[_pixels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = _pixels[i];
        return r;
    }
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) r[j * blockWidth + i] = GetPixel(x + i, y + j);
        return r;
    }
    public void SetPixels(Color[] colors)
    {
        if (colors.Length < _pixels.Length) throw new ArgumentException($"SetPixels needs {_pixels.Length} colours, got {colors.Length}");
        _levels = null;
        for (int i = 0; i < _pixels.Length; i++) _pixels[i] = colors[i];
    }
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("Not enough colours for the block");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++) SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();
    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length < _pixels.Length) throw new ArgumentException($"SetPixels32 needs {_pixels.Length} colours, got {colors.Length}");
        _levels = null;
        Array.Copy(colors, _pixels, _pixels.Length);
    }

    /// <summary>Makes pixel changes visible to the renderer.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => Version++;

    /// <summary>A new size; the pixels are cleared.</summary>
    public bool Reinitialize(int width, int height)
    {
        _width = Math.Max(1, width); _height = Math.Max(1, height);
        _pixels = new Color32[_width * _height];
        Version++;
        return true;
    }
    public bool Resize(int width, int height) => Reinitialize(width, height);

    /// <summary>Replaces the contents with a decoded PNG or JPEG; false (contents kept) when the data is not an image.</summary>
    public bool LoadImage(byte[] data)
    {
        StbImageSharp.ImageResult img;
        try { img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception) { return false; }
        if (img is null || img.Width <= 0 || img.Height <= 0) return false;
        _width = img.Width; _height = img.Height;
        _pixels = new Color32[_width * _height];
        var src = img.Data;
        for (int y = 0; y < _height; y++)
        {
            int row = (_height - 1 - y) * _width * 4; // images are stored top row first
            for (int x = 0; x < _width; x++)
            {
                int s = row + x * 4;
                _pixels[y * _width + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        Version++;
        return true;
    }

    /// <summary>A texture of a decoded picture (a download, a capture), upright.</summary>
    public static Texture2D FromImage(ImageData image, string name = "")
    {
        ArgumentNullException.ThrowIfNull(image);
        var t = new Texture2D(image.Width, image.Height) { name = name };
        t.LoadImage(image);
        return t;
    }

    /// <summary>Replaces the contents with a decoded picture (its size included).</summary>
    public void LoadImage(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _width = image.Width; _height = image.Height;
        if (_pixels.Length != _width * _height) _pixels = new Color32[_width * _height];
        var src = image.Pixels;
        for (int y = 0; y < _height; y++)
        {
            int row = (_height - 1 - y) * _width * 4; // pictures are stored top row first
            for (int x = 0; x < _width; x++)
            {
                int i = row + x * 4;
                _pixels[y * _width + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
            }
        }
        Version++;
    }

    /// <summary>The texture as a picture, rows from the top.</summary>
    public ImageData ToImage() => new(_width, _height, TopDownBytes());

    /// <summary>RGBA bytes, top row first, as image files store them.</summary>
    internal byte[] TopDownBytes()
    {
        var bytes = new byte[_width * _height * 4];
        for (int y = 0; y < _height; y++)
        {
            int row = (_height - 1 - y) * _width * 4;
            for (int x = 0; x < _width; x++)
            {
                var p = _pixels[y * _width + x];
                int d = row + x * 4;
                bytes[d] = p.r; bytes[d + 1] = p.g; bytes[d + 2] = p.b; bytes[d + 3] = p.a;
            }
        }
        return bytes;
    }

    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(TopDownBytes(), _width, _height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
    public byte[] EncodeToJPG(int quality = 75)
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(TopDownBytes(), _width, _height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>
    /// Copies pixels of the last frame drawn (screen pixels, origin bottom left) into this texture at (destX, destY).
    /// Without a window nothing is drawn, and the texture keeps its pixels.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var backend = RenderBackend.Current;
        if (backend is null) return;
        int sx = (int)source.x, sy = (int)source.y, w = (int)source.width, h = (int)source.height;
        if (!backend.ReadFrame(out int fw, out int fh, out var rgba) || rgba is null) return;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int fx = sx + x, fy = sy + y;
                if ((uint)fx >= (uint)fw || (uint)fy >= (uint)fh) continue;
                int s = (fy * fw + fx) * 4;
                SetPixel(destX + x, destY + y, new Color32(rgba[s], rgba[s + 1], rgba[s + 2], rgba[s + 3]));
            }
    }
}
