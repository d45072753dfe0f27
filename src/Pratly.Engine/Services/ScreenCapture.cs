namespace Pratly.Engine;

/// <summary>Pixels read back from the renderer, with the order of their rows.</summary>
public readonly record struct FramePixels(ImageData Image, bool BottomRowFirst);

/// <summary>Where captures come from: the window host reads its frames and renders cameras offscreen.</summary>
public interface IFrameSource
{
    /// <summary>The last frame drawn to the screen, or null when there is none yet.</summary>
    FramePixels? ReadLastFrame();
    /// <summary>Renders <paramref name="camera"/> once into an offscreen target of this size and reads it back;
    /// null when the target cannot be made.</summary>
    FramePixels? RenderCamera(Component? camera, int width, int height);
}

/// <summary>The test host's frames: blank, of the screen's size (or the size asked for).</summary>
public sealed class BlankFrameSource : IFrameSource
{
    public Color Background { get; init; } = Color.black;
    public FramePixels? ReadLastFrame() => Make(Screen.width, Screen.height);
    public FramePixels? RenderCamera(Component? camera, int width, int height) => Make(width, height);
    FramePixels? Make(int w, int h)
    {
        if (w <= 0 || h <= 0 || (long)w * h > ImageData.MaxPixels) return null;
        var img = new ImageData(w, h);
        img.Fill(Background);
        return new FramePixels(img, false);
    }
}

/// <summary>Screen capture: the last frame or a camera rendered once, right side up, ready to encode.</summary>
public static class ScreenCapture
{
    static ScreenCapture() => EngineReset.RegisterCore(() => FrameSource = new BlankFrameSource());

    /// <summary>Set by the window host; headless captures are blank frames of the screen's size.</summary>
    public static IFrameSource FrameSource { get; set; } = new BlankFrameSource();

    /// <summary>The last frame drawn, or null when none can be read.</summary>
    public static ImageData? CaptureScreenshotAsImage() => Upright(FrameSource.ReadLastFrame());

    /// <summary>The camera rendered once at this size (whole pixels), or null when that size cannot be made.</summary>
    public static ImageData? CaptureCamera(Component? camera, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > ImageData.MaxPixels) return null;
        return Upright(FrameSource.RenderCamera(camera, width, height));
    }

    /// <summary>Saves the last frame as a PNG file in the persistent data folder; false when nothing was saved.</summary>
    public static bool CaptureScreenshot(string fileName)
    {
        var img = CaptureScreenshotAsImage();
        if (img is null || !PersistentData.TryPathFor(fileName, out _)) return false;
        PersistentData.WriteAllBytes(fileName, img.EncodeToPNG());
        return true;
    }

    static ImageData? Upright(FramePixels? f)
    {
        if (f is not { } frame) return null;
        return frame.BottomRowFirst ? frame.Image.FlipVertical() : frame.Image;
    }
}
