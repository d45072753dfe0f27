namespace Pratly.Engine;

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

public static partial class Screen
{
    static ScreenOrientation _orientation = ScreenOrientation.Portrait;
    // A field initializer rather than a static constructor, so other parts of Screen may have their own.
    static readonly bool OrientationResetRegistered = RegisterOrientationReset();
    static bool RegisterOrientationReset() { EngineReset.RegisterCore(() => _orientation = ScreenOrientation.Portrait); return true; }

    /// <summary>
    /// The orientation a scene asks for. Landscape turns the game area wide (the window host turns its window, the
    /// test host swaps its screen size); portrait turns it back.
    /// </summary>
    public static ScreenOrientation orientation
    {
        get => OrientationResetRegistered ? _orientation : _orientation;
        set
        {
            _orientation = value;
            if (WindowManaged || value == ScreenOrientation.AutoRotation) return;
            bool wide = IsLandscape(value);
            if (wide != (width > height) && width != height) (width, height) = (height, width);
        }
    }
    internal static bool IsLandscape(ScreenOrientation o) => o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
    /// <summary>The window host follows <see cref="orientation"/> itself.</summary>
    internal static bool WindowManaged;
}
