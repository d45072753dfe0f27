namespace Pratly.Engine;

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

public struct Resolution
{
    public int width, height;
    public int refreshRate;
    public override readonly string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The phone's screen services: density, safe area, orientation and rotation, keep-awake.</summary>
public static partial class Screen
{
    static ScreenOrientation _wanted = ScreenOrientation.Portrait;
    static ScreenOrientation _actual = ScreenOrientation.Portrait;
    // Safe-area insets in portrait terms: left, right, top, bottom.
    static (float l, float r, float t, float b) _insets;

    /// <summary>Dots per inch to compute with: <see cref="dpi"/>, or 160 when the screen does not say (0).</summary>
    public static float effectiveDpi => dpi > 0f ? dpi : 160f;

    public static Resolution currentResolution => new() { width = width, height = height, refreshRate = 60 };

    /// <summary>Minutes before the screen dims, or <see cref="SleepTimeout.NeverSleep"/> to keep it awake.
    /// The window host keeps the desktop awake while it is NeverSleep.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static bool autorotateToPortrait { get; set; } = true;
    public static bool autorotateToPortraitUpsideDown { get; set; }
    public static bool autorotateToLandscapeLeft { get; set; } = true;
    public static bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>
    /// The screen's orientation. Setting portrait or landscape turns the screen (the window takes the other aspect);
    /// <see cref="ScreenOrientation.AutoRotation"/> lets it follow the window's shape within the auto-rotation flags.
    /// Reading never gives AutoRotation, always the orientation the screen has now.
    /// </summary>
    public static ScreenOrientation orientation
    {
        get
        {
            if (_wanted != ScreenOrientation.AutoRotation) return _actual;
            bool wide = width > height;
            if (wide && _actual is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight) return _actual;
            if (!wide && _actual is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown) return _actual;
            if (wide) return autorotateToLandscapeLeft || !autorotateToLandscapeRight ? ScreenOrientation.LandscapeLeft : ScreenOrientation.LandscapeRight;
            return autorotateToPortrait || !autorotateToPortraitUpsideDown ? ScreenOrientation.Portrait : ScreenOrientation.PortraitUpsideDown;
        }
        set
        {
            _wanted = value;
            if (value == ScreenOrientation.AutoRotation) { _actual = orientation; return; }
            bool wantWide = value is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
            _actual = value;
            if (wantWide != width > height && width != height)
            {
                (width, height) = (height, width);
                orientationChanged?.Invoke();
            }
        }
    }

    /// <summary>
    /// The orientation setting in force, as last set: <see cref="ScreenOrientation.AutoRotation"/> while the screen
    /// follows the device, where <see cref="orientation"/> reads the orientation the screen has now. A scene that
    /// turns the screen for a while saves this and sets it back.
    /// </summary>
    public static ScreenOrientation orientationSetting => _wanted;

    /// <summary>The window host resizes its window to the new <see cref="width"/> and <see cref="height"/>.</summary>
    internal static event Action? orientationChanged;

    /// <summary>The part of the screen no notch or rounded corner covers, in pixels, origin bottom left.</summary>
    public static Rect safeArea
    {
        get
        {
            var (l, r, t, b) = _insets;
            (l, r, t, b) = orientation switch
            {
                ScreenOrientation.LandscapeLeft => (t, b, r, l),
                ScreenOrientation.LandscapeRight => (b, t, l, r),
                ScreenOrientation.PortraitUpsideDown => (r, l, b, t),
                _ => (l, r, t, b),
            };
            float w = Math.Max(0f, width - l - r), h = Math.Max(0f, height - t - b);
            return new Rect(l, b, w, h);
        }
    }

    internal static void ApplySettings(PhoneSettings s)
    {
        dpi = s.Dpi;
        sleepTimeout = SleepTimeout.SystemSetting;
        autorotateToPortrait = autorotateToLandscapeLeft = autorotateToLandscapeRight = true;
        autorotateToPortraitUpsideDown = false;
        orientationChanged = null;
        bool wide = width > height;
        _wanted = _actual = wide ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        if (s.SafeArea is not { } a) { _insets = default; return; }
        float l = a.x, b = a.y, r = width - a.xMax, t = height - a.yMax;
        l = Math.Max(0, l); b = Math.Max(0, b); r = Math.Max(0, r); t = Math.Max(0, t);
        // Kept in portrait terms; a landscape start is taken as turned to the left.
        _insets = wide ? (b, t, l, r) : (l, r, t, b);
    }
}
