namespace Pratly.Game.Tests.Music;

/// <summary>
/// The real game headless on a fresh data folder, in one of the piano scenes, with helpers that find a key's
/// touch areas on screen (origin bottom left).
/// </summary>
sealed class PianoWorld : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-piano-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    public PianoWorld(AdSettings? ads = null, bool debugLog = false)
    {
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, ProductName = "Pratly Puppy", Now = new DateTime(2026, 3, 7, 14, 5, 9),
            Ads = ads ?? AdSettings.NoFill, DebugLog = debugLog,
        });
    }

    /// <summary>Opens a scene and steps until its first GUI pass has laid out the keys.</summary>
    public T Open<T>(string scene) where T : PianoTouchBase
    {
        Host.LoadScene(scene);
        Host.Step(2);
        return Host.FindComponent<T>()!;
    }

    public PianoTouchScript Piano() => Open<PianoTouchScript>(PianoScene.Name);

    public static Vector2 Screen(Vector2 gui) => new(gui.X, Pratly.Engine.Screen.height - gui.Y);
    public static Vector2 Screen(Rect gui) => Screen(gui.center);

    /// <summary>The middle of a key's main touch area (a white key's lower half, a black key's whole).</summary>
    public static Vector2 KeyPoint(PianoTouchBase p, int k) => Screen(p.playRects[k]);

    public void Down(int finger, Vector2 at) => Host.TouchDown(finger, at);
    public void Up(int finger, Vector2 at) => Host.TouchUp(finger, at);

    /// <summary>A press and release of finger 0 on a spot.</summary>
    public void Tap(Vector2 at) => Host.Tap(at);
    public void Tap(Rect gui) => Host.Tap(Screen(gui));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
