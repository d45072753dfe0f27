/*
 * Checks the way from a rendered frame to a picture and back: capturing the screen or a camera,
 * turning the rows the right way up, encoding to PNG or JPEG and decoding again. One test captures
 * a real scene; another replaces the frame source with one that delivers known pixels upside down.
 */
namespace Pratly.Engine.Tests.Services;

[Collection("Host")]
public class ScreenCaptureTests
{
    /// <summary>
    /// Red grows with x and green with y, so a flipped, mirrored or shifted picture no longer
    /// matches.
    /// </summary>
    static ImageData Pattern(int w, int h)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f));
        return img;
    }

    [Fact]
    public void A_capture_of_the_check_scene_decodes_back_to_the_screen_size()
    {
        using var h = new Ads.AdHost(width: 540, height: 960);
        AdsCheck.Register();
        h.Host.LoadScene(AdsCheck.SceneName);
        h.Host.Step(10);
        var shot = ScreenCapture.CaptureScreenshotAsImage()!;
        var png = ImageData.Decode(shot.EncodeToPNG())!;
        var jpg = ImageData.Decode(shot.EncodeToJPG(90))!;
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.Equal((540, 960), (jpg.Width, jpg.Height));

        Assert.True(ScreenCapture.CaptureScreenshot("check.png"));
        var saved = ImageData.Load(PersistentData.PathFor("check.png"))!;
        Assert.Equal((540, 960), (saved.Width, saved.Height));
    }

    /// <summary>
    /// Delivers its picture bottom row first and says so with the flag. It clones before flipping,
    /// so the upright picture stays fit to compare with.
    /// </summary>
    sealed class GpuLikeSource(ImageData upright) : IFrameSource
    {
        public FramePixels? ReadLastFrame() => new FramePixels(upright.Clone().FlipVertical(), true);
        public FramePixels? RenderCamera(Component? camera, int width, int height) =>
            width == upright.Width && height == upright.Height ? new FramePixels(upright.Clone().FlipVertical(), true) : null;
    }

    [Fact]
    public void Read_backs_that_come_bottom_row_first_are_turned_right_side_up()
    {
        using var h = new Ads.AdHost();
        var upright = Pattern(6, 4);
        ScreenCapture.FrameSource = new GpuLikeSource(upright);
        Assert.Equal(upright.Pixels, ScreenCapture.CaptureScreenshotAsImage()!.Pixels);
        Assert.Equal(upright.Pixels, ScreenCapture.CaptureCamera(null, 6, 4)!.Pixels);
        // The source has nothing for a width of 7, and its null is passed on to the caller.
        Assert.Null(ScreenCapture.CaptureCamera(null, 7, 4));
        Assert.Null(ScreenCapture.CaptureCamera(null, 0, 4));
    }

    [Fact]
    public void Png_keeps_every_pixel_and_jpeg_stays_close()
    {
        var img = Pattern(32, 16);
        // One see-through pixel proves that PNG keeps alpha too.
        img.SetPixel(3, 3, new Color(1, 1, 1, 0.25f));
        Assert.Equal(img.Pixels, ImageData.Decode(img.EncodeToPNG())!.Pixels);

        var jpg = ImageData.Decode(img.EncodeToJPG(95))!;
        var c = jpg.GetPixel(20, 10);
        var want = img.GetPixel(20, 10);
        // JPEG loses detail, so each channel may be off by 0.06, about 15 steps of 255.
        Assert.InRange(c.r, want.r - 0.06f, want.r + 0.06f);
        Assert.InRange(c.g, want.g - 0.06f, want.g + 0.06f);
    }

    [Fact]
    public void Bytes_that_are_not_a_sane_picture_decode_to_nothing()
    {
        Assert.Null(ImageData.Decode([]));
        Assert.Null(ImageData.Decode("not a picture"u8.ToArray()));
        // A PNG header claiming 100000 x 100000 pixels.
        byte[] huge =
        [
            0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0x00, 0x01, 0x86, 0xA0, 0x00, 0x01, 0x86, 0xA0, 8, 6, 0, 0, 0, 0, 0, 0, 0,
        ];
        Assert.Null(ImageData.Decode(huge));
    }
}
