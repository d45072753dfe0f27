namespace Pratly.Engine;

public static partial class Screen
{
    internal static bool IsLandscape(ScreenOrientation o) => o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
    /// <summary>The window host follows <see cref="orientation"/> itself and sets the screen size from its window.</summary>
    internal static bool WindowManaged;
}
