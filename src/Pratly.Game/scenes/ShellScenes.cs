namespace Pratly.Game;

/// <summary>What the launch and loading scenes share.</summary>
static class ShellScenes
{
    /// <summary>The advert manager's object. Every scene a run may start in holds one; later copies remove themselves.</summary>
    public static MobileAdsManager AdsManager() => new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();

    /// <summary>A camera that clears to the backdrop colour (the UI draws over it).</summary>
    public static Camera Camera(Color background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>The scene's canvas, "UI Root".</summary>
    public static Transform UIRoot() => UIFactory.Canvas("UI Root").transform;
}
