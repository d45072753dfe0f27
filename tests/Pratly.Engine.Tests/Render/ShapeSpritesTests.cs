namespace Pratly.Engine.Tests.Render;

public class ShapeSpritesTests
{
    [Fact]
    public void Shapes_are_cached_by_size_and_colour_and_have_soft_edges()
    {
        var c = ShapeSprites.Circle(64, Color.red);
        Assert.Same(c, ShapeSprites.Circle(64, Color.red));
        Assert.NotSame(c, ShapeSprites.Circle(64, Color.blue));
        Assert.NotSame(c, ShapeSprites.Circle(65, Color.red));

        var t = c.texture;
        Assert.Equal(1f, t.GetPixel(32, 32).a);
        Assert.Equal(Color.red.r, t.GetPixel(32, 32).r);
        Assert.Equal(0f, t.GetPixel(1, 1).a);
        // The rim is partly covered, a pixel or so wide all round (the circumference is about 200 pixels).
        int partial = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) { float a = t.GetPixel(x, y).a; if (a > 0.05f && a < 0.95f) partial++; }
        Assert.InRange(partial, 100, 400);

        var r = ShapeSprites.RoundedRect(100, 40, 12, Color.white, Color.black, 3).texture;
        Assert.Equal(0f, r.GetPixel(0, 0).a);          // the corner is cut
        Assert.Equal(1f, r.GetPixel(50, 0).a);         // the straight edge is not
        Assert.Equal(0f, r.GetPixel(50, 1).r);         // the outline
        Assert.Equal(1f, r.GetPixel(50, 20).r);        // the fill
    }

    [Fact]
    public void A_large_shape_filled_in_bands_of_rows_is_whole_and_symmetric()
    {
        const int d = 600;
        var px = ShapeSprites.Circle(d, Color.green, Color.black, 8).texture.GetPixels32();
        for (int y = 0; y < d; y++)
        {
            // Every row crosses the disc, and mirrors the row opposite it.
            Assert.NotEqual(0, px[y * d + d / 2].a);
            for (int x = 0; x < d; x += 7)
            {
                Assert.Equal(px[y * d + x], px[(d - 1 - y) * d + x]);
                Assert.Equal(px[y * d + x], px[y * d + d - 1 - x]);
            }
        }
        Assert.Equal(new Color32(0, 255, 0, 255), px[(d / 2) * d + d / 2]);
    }
}

public class ShapeSpriteRowsTests
{
    // Kind 0 a rounded rectangle, 1 a disc; odd and even sizes, no corner, a corner as round as the shape, thin and
    // thick outlines, a shade, and the smallest shape.
    public static TheoryData<int, int, int, int, int, float> Shapes => new()
    {
        { 1, 600, 600, 300, 8, 0.12f },
        { 1, 257, 257, 128, 0, 0f },
        { 0, 300, 125, 62, 0, 0.2f },
        { 0, 101, 40, 12, 3, 0f },
        { 0, 64, 64, 0, 5, 0.25f },
        { 1, 2, 2, 1, 0, 0f },
        { 0, 19, 51, 9, 30, 0f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Rows_filled_by_their_runs_are_the_pixels_worked_out_one_by_one(int kind, int w, int h, int r, int outline, float shade)
    {
        var k = new ShapeSprites.Key(kind, w, h, r, new Color32(200, 120, 40, 230), new Color32(20, 30, 90, 255), outline, shade);
        var px = new Color32[w * h];
        ShapeSprites.FillForCheck(k, px);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var expected = ShapeSprites.Pixel(k, x, y, out _);
                if (!expected.Equals(px[y * w + x])) Assert.Fail($"({x}, {y}) of {w}x{h}: {px[y * w + x]} instead of {expected}");
            }
    }
}
