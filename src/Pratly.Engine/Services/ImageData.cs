namespace Pratly.Engine;

/// <summary>
/// A picture as 8-bit RGBA pixels, rows from the top down as image files store them. What screenshots, downloads
/// and decoded files give; the renderer makes textures and sprites from it.
/// </summary>
public sealed class ImageData
{
    /// <summary>Pictures above this many pixels are refused when decoding (a small file can claim a huge size).</summary>
    public const long MaxPixels = 4096L * 4096L;

    static readonly object CodecGate = new();

    public ImageData(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new ArgumentOutOfRangeException(nameof(width), "Bad picture size");
        Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public ImageData(int width, int height, byte[] rgba) : this(width, height, rgba, copy: true) { }

    ImageData(int width, int height, byte[] rgba, bool copy)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new ArgumentOutOfRangeException(nameof(width), "Bad picture size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected 4 bytes per pixel", nameof(rgba));
        Width = width; Height = height;
        Pixels = copy ? (byte[])rgba.Clone() : rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column x of row y, counting rows from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.Bytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.r); Pixels[i + 1] = ToByte(c.g); Pixels[i + 2] = ToByte(c.b); Pixels[i + 3] = ToByte(c.a);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>Turns the rows upside down in place (GPU read-backs come bottom row first).</summary>
    public ImageData FlipVertical()
    {
        int stride = Width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var a = Pixels.AsSpan(top * stride, stride);
            var b = Pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(row); b.CopyTo(a); row.CopyTo(b);
        }
        return this;
    }

    public ImageData Clone() => new(Width, Height, Pixels, copy: true);

    public byte[] EncodeToPNG()
    {
        using var ms = new MemoryStream();
        lock (CodecGate) new StbImageWriteSharp.ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG at the given quality (1..100); alpha is dropped.</summary>
    public byte[] EncodeToJPG(int quality = 75)
    {
        using var ms = new MemoryStream();
        lock (CodecGate) new StbImageWriteSharp.ImageWriter().WriteJpg(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG or JPEG (or another format the decoder knows); null when the bytes are not a picture
    /// or the picture is larger than <see cref="MaxPixels"/>.</summary>
    public static ImageData? Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            lock (CodecGate)
            {
                using (var probe = new MemoryStream(bytes, writable: false))
                {
                    var info = StbImageSharp.ImageInfo.FromStream(probe);
                    if (info is not { } i || i.Width <= 0 || i.Height <= 0 || (long)i.Width * i.Height > MaxPixels) return null;
                }
                var r = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                if (r is null || r.Data is null || r.Data.Length != r.Width * r.Height * 4) return null;
                return new ImageData(r.Width, r.Height, r.Data, copy: false);
            }
        }
        catch (Exception) { return null; }
    }

    /// <summary>Reads and decodes a picture file; null when it is missing or not a picture.</summary>
    public static ImageData? Load(string path)
    {
        try { return File.Exists(path) ? Decode(File.ReadAllBytes(path)) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        return (y * Width + x) * 4;
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
