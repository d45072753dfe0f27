namespace Pratly.Game.Tests.Shell;

/// <summary>
/// The real game headless on a fresh data folder, with plain stand-ins for the house and the walk (built by other
/// parts of the game) so the loading scenes have somewhere to go.
/// </summary>
sealed class ShellWorld : IDisposable
{
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);

    readonly string _folder;
    readonly HostOptions _options;
    public HeadlessHost Host { get; private set; }

    public ShellWorld(AdSettings? ads = null, PhoneSettings? phone = null, DateTime? now = null, string? folder = null,
        int width = 480, int height = 800, string? productName = null)
    {
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "pratly-shell-" + Guid.NewGuid().ToString("N"));
        _options = new HostOptions
        {
            DataFolder = _folder, ProductName = productName ?? "Pratly Puppy", Now = now ?? DefaultNow, Ads = ads ?? AdSettings.AlwaysFill,
            Phone = phone ?? PhoneSettings.Default, ScreenWidth = width, ScreenHeight = height,
        };
        Host = HeadlessHost.Start(_options);
        RegisterStandIns();
    }

    static void RegisterStandIns()
    {
        SceneManager.Register("GameScene", _ => new GameObject("House"));
        SceneManager.Register("WalkScene", _ => new GameObject("Walk"));
    }

    /// <summary>A new launch of the app on the same data folder, opening <paramref name="scene"/>.</summary>
    public void Relaunch(string scene)
    {
        Host.Dispose();
        Host = HeadlessHost.Start(_options);
        RegisterStandIns();
        Host.LoadScene(scene);
    }

    public bool StepUntil(Func<bool> condition, double maxSeconds = 30) =>
        Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    /// <summary>Taps the middle of a UI element found by name.</summary>
    public void TapOn(string name)
    {
        var go = Host.Find(name) ?? throw new InvalidOperationException("no " + name);
        Assert.True(go.activeInHierarchy, name + " is on screen");
        var r = go.GetComponent<RectTransform>()!.WorldRect();
        Host.Tap(r.center);
    }

    /// <summary>
    /// Opens the games menu with the pet rested, checks the game's tile is live (no "coming soon"), taps it and
    /// waits for the game's scene to start.
    /// </summary>
    public void OpenFromMenu(string game, double maxSeconds = 5)
    {
        PlayerPrefsKey.SetStateSleepData(80f);
        Host.LoadScene(GamesScene.Name);
        Host.Step(2);
        Assert.Null(Host.Find(game)!.transform.Find("Face/Coming Soon"));
        TapOn(game);
        Assert.True(StepUntil(() => Host.ActiveSceneName == game, maxSeconds), game + " opened from its tile");
        Host.Step(1);
    }

    public bool IsShown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
