namespace Pratly.Engine.Tests.Render;

public class TextureTests
{
    [Fact]
    public void Png_round_trip_keeps_pixels_and_the_bottom_row_first_convention()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);          // bottom left
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f)); // top right, half transparent
        t.SetPixel(5, 5, Color.green);        // outside: ignored
        t.Apply();
        var png = t.EncodeToPNG();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));
        Assert.Equal((3, 2), (back.width, back.height));
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)back.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), (Color32)back.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)back.GetPixel(1, 0));

        Assert.False(back.LoadImage([1, 2, 3, 4]));
        Assert.Equal(3, back.width);
        Assert.Throws<ArgumentException>(() => back.SetPixels(new Color[2]));
    }
}

public class TextureFromPictureTests
{
    [Fact]
    public void A_decoded_picture_becomes_an_upright_texture_and_back()
    {
        // Two rows: red on top, blue below (pictures count rows from the top, textures from the bottom).
        var img = new ImageData(2, 2);
        img.SetPixel(0, 0, Color.red); img.SetPixel(1, 0, Color.red);
        img.SetPixel(0, 1, Color.blue); img.SetPixel(1, 1, new Color(0, 0, 1, 0.5f));
        var tex = Texture2D.FromImage(img, "icon");
        Assert.Equal((2, 2), (tex.width, tex.height));
        Assert.Equal(Color.red, tex.GetPixel(0, 1));
        Assert.Equal(Color.blue, tex.GetPixel(0, 0));
        Assert.Equal(128, ((Color32)tex.GetPixel(1, 0)).a);
        Assert.Equal(img.Pixels, tex.ToImage().Pixels);
    }
}

public class DrawnTextureTests
{
    [Fact]
    public void Pixels_drawn_off_the_frame_loop_are_there_at_their_first_use_and_edits_after_them_stay()
    {
        using var release = new ManualResetEventSlim();
        var t = Texture2D.CreateDrawn(4, 2, px =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i * 10), 0, 0, 255);
        });
        Assert.Equal((4, 2), (t.width, t.height));
        release.Set();
        // Row 0 is the bottom row: pixel (1, 1) is the sixth.
        Assert.Equal(new Color32(50, 0, 0, 255), (Color32)t.GetPixel(1, 1));
        t.SetPixel(0, 0, Color.green);
        Assert.Equal(Color.green, t.GetPixel(0, 0));
        Assert.Equal(new Color32(70, 0, 0, 255), t.GetPixels32()[7]);
    }
}

public class MipLevelTests
{
    public static TheoryData<int, int, byte[], int, int, byte[]> Cases => new()
    {
        // Halving: the rounded average of each two by two, per channel.
        { 2, 2, [0, 10, 255, 255, 1, 10, 255, 255, 2, 20, 0, 255, 2, 21, 0, 255], 1, 1, [1, 15, 128, 255] },
        // Three across to one: a linear sample at the middle texel's centre.
        { 3, 1, [0, 0, 0, 0, 90, 90, 90, 90, 30, 30, 30, 30], 1, 1, [90, 90, 90, 90] },
        // Three to one across two rows: the rows averaged at the middle column.
        { 3, 2, [0, 0, 0, 0, 100, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 50, 0, 0, 255, 0, 0, 0, 0], 1, 1, [75, 0, 0, 255] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_level_is_a_linear_sample_of_the_one_above_at_its_texel_centres(int sw, int sh, byte[] src, int dw, int dh, byte[] expected)
    {
        var dst = new byte[dw * dh * 4];
        MipLevels.Downsample(src, sw, sh, dst, dw, dh);
        Assert.Equal(expected, dst);
    }

    [Theory]
    [InlineData(1024, 512, 512, 256)]
    [InlineData(999, 601, 499, 300)]
    public void A_large_level_made_in_bands_is_the_same_as_one_made_in_one_pass(int sw, int sh, int dw, int dh)
    {
        var src = new byte[sw * sh * 4];
        new System.Random(7).NextBytes(src);
        var banded = new byte[dw * dh * 4];
        var whole = new byte[dw * dh * 4];
        MipLevels.Downsample(src, sw, sh, banded, dw, dh);
        MipLevels.Downsample((ReadOnlySpan<byte>)src, sw, sh, whole, dw, dh);
        Assert.Equal(whole, banded);
    }

    // A picture drawn from a band of its rows reads the band's own levels: they must hold the very texels of those
    // rows of the picture's levels, for a band at the top, in the middle and at the bottom.
    [Theory]
    [InlineData(0, 64)]
    [InlineData(200, 312)]
    [InlineData(400, 480)]
    public void A_band_of_rows_has_the_texels_of_those_rows_of_the_whole_pictures_levels(int from, int to)
    {
        const int w = 136, h = 480;
        var px = new Color32[w * h];
        var rnd = new System.Random(3);
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256));
        var whole = MipLevels.Chain(px, w, h);
        var top = System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan(from * w, (to - from) * w));
        var band = RaylibBackend.BandChain(top, w, to - from);

        Assert.Equal(RaylibBackend.BandLevels, band.Length);
        for (int level = 1; level <= band.Length; level++)
        {
            int lw = w >> level, row = lw * 4;
            var rows = whole[level - 1].AsSpan((from >> level) * row, ((to - from) >> level) * row).ToArray();
            Assert.Equal(rows, band[level - 1]);
        }
    }
}

public class DrawnTextureLevelsTests
{
    public static TheoryData<int, int> Sizes => new() { { 512, 512 }, { 300, 257 }, { 1024, 64 } };

    // The levels made beside a drawn picture's pixels are those of the finished pixels, from the top down to one
    // texel, each halving (rounded down, never below one) as the backend's own levels do.
    [Theory, MemberData(nameof(Sizes))]
    public void A_drawn_picture_comes_with_the_levels_of_its_finished_pixels(int w, int h)
    {
        using var release = new ManualResetEventSlim();
        var t = Texture2D.CreateDrawn(w, h, px =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % 7 * 30), (byte)(i / w % 5 * 50), 200, (byte)(i % 2 * 255));
        });
        release.Set();
        var levels = t.TakeLevels();
        Assert.NotNull(levels);

        int lw = w, lh = h;
        var above = System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.GetPixels32().AsSpan()).ToArray();
        foreach (var level in levels)
        {
            int dw = Math.Max(1, lw / 2), dh = Math.Max(1, lh / 2);
            Assert.Equal(dw * dh * 4, level.Length);
            var expected = new byte[dw * dh * 4];
            MipLevels.Downsample((ReadOnlySpan<byte>)above, lw, lh, expected, dw, dh);
            Assert.Equal(expected, level);
            (above, lw, lh) = (level, dw, dh);
        }
        Assert.Equal((1, 1), (lw, lh));
        // Taken once: the memory goes with the upload.
        Assert.Null(t.TakeLevels());
    }

    [Fact]
    public void Levels_are_left_out_for_the_smallest_pictures_and_dropped_once_the_pixels_change()
    {
        Assert.Null(Texture2D.CreateDrawn(32, 32, _ => { }).TakeLevels());

        var applied = Texture2D.CreateDrawn(256, 256, _ => { });
        applied.Apply();
        Assert.Null(applied.TakeLevels());

        // Edited before its first upload: the backend must make the levels of the edited pixels itself.
        var edited = Texture2D.CreateDrawn(256, 256, _ => { });
        edited.SetPixel(3, 3, Color.red);
        Assert.Null(edited.TakeLevels());
        var replaced = Texture2D.CreateDrawn(256, 256, _ => { });
        replaced.SetPixels32(new Color32[256 * 256]);
        Assert.Null(replaced.TakeLevels());

        // A picture whose painting failed has no levels; its pixels report the fault where they are read.
        var failed = Texture2D.CreateDrawn(256, 256, _ => throw new InvalidOperationException("paint"));
        Assert.Null(failed.TakeLevels());
    }
}

/// <summary>A shrunk screen picture is read from its level's own texture only where GL is sure to read that level
/// itself: a wrong level would blur or sharpen it.</summary>
public class SampledLevelTests
{
    public static TheoryData<string, Vector2, Vector2, int> Cases => new()
    {
        // what, texels per pixel step along x, along y, the level read (-1: left to GL's own choice)
        { "drawn larger", new(0.5f, 0), new(0, 0.5f), 0 },
        { "drawn at its size", new(1, 0), new(0, 1), 0 },
        { "drawn at a little over half its size", new(1.78f, 0), new(0, 1.78f), 1 },
        { "squeezed more one way than the other", new(1.7f, 0), new(0, 0.6f), 1 },
        { "at a third of its size", new(3.2f, 0), new(0, 3.2f), 2 },
        { "at a sixth", new(6f, 0), new(0, 6f), 3 },
        { "on the boundary between the top two levels", new(1.414f, 0), new(0, 1.414f), -1 },
        { "just short of the next boundary", new(2.8f, 0), new(0, 2.8f), -1 },
        { "turned so the scale's measures disagree", new(1.26f, 1.26f), new(-1.26f, 1.26f), -1 },
        { "smaller than the levels kept", new(12f, 0), new(0, 12f), -1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_level_is_the_one_gl_reads_or_none_when_in_doubt(string what, Vector2 dx, Vector2 dy, int level) =>
        Assert.True(SampledLevel.Of(dx, dy) == level, $"{what}: level {SampledLevel.Of(dx, dy)}, not {level}");
}
