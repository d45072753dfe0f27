using Pratly.Game.Rocket;

namespace Pratly.Game.Tests.Minigames;

/// <summary>
/// The real game headless on a fresh data folder with the rocket climb open, and the moves a test makes in it:
/// start a run, hover the rocket out of harm's way, crash it into a block, take pickups, answer the panels.
/// </summary>
sealed class RocketWorld : IDisposable
{
    readonly string _folder;
    public HeadlessHost Host { get; }

    public RocketWorld(AdSettings? ads = null, int seed = 5)
    {
        _folder = Path.Combine(Path.GetTempPath(), "pratly-rocket-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, ProductName = "Pratly Puppy", Now = new DateTime(2026, 3, 7, 14, 5, 9), Ads = ads ?? AdSettings.NoFill, Seed = seed,
        });
        SceneManager.Register("GameScene", _ => new GameObject("House"));
    }

    /// <summary>
    /// Opens (or reopens) the rocket climb and lets it start: the rocket waits on its pad. From the second visit
    /// on the tutorial card comes up; the child presses its tick.
    /// </summary>
    public ShipController Open()
    {
        Host.LoadScene(RocketClimbScene.Name);
        Host.Step(1);
        if (IsShown(TutorialShow.TutorialPanel))
        {
            Host.Step(30);
            TapOn("ButtonGotIt");
        }
        return Ship;
    }

    public ShipController Ship => Host.Find(ShipController.ObjectName)!.GetComponent<ShipController>()!;
    public Rigidbody Body => Ship.GetComponent<Rigidbody>()!;
    public ObstacleCreator Spawner => Host.FindComponent<ObstacleCreator>()!;
    public static Economy Money => Economy.Instance;

    public bool StepUntil(Func<bool> condition, double maxSeconds = 10) => Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>A panel is shown when its fader aims at full and lets taps in.</summary>
    public bool IsShown(string panel)
    {
        var go = Host.Find(panel)!;
        var display = go.GetComponent<UIScreenDisplay>()!;
        return display.targetAlpha == 1f && go.GetComponent<CanvasGroup>()!.blocksRaycasts;
    }

    /// <summary>Where the rocket is on the screen, plus an offset in screen pixels.</summary>
    public Vector2 OnScreen(Vector3 world, Vector2 offset = default)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y) + offset;
    }

    /// <summary>Taps the middle of a UI element found by name, and lets the tap land.</summary>
    public void TapOn(string name)
    {
        var go = Host.Find(name) ?? throw new InvalidOperationException("no " + name);
        Assert.True(go.activeInHierarchy, name + " is on screen");
        Host.Tap(go.GetComponent<RectTransform>()!.WorldRect().center);
        Host.Step(1);
    }

    /// <summary>The first tap, well above the rocket: the run starts and the rocket is pushed up.</summary>
    public void Launch()
    {
        Host.Tap(OnScreen(Ship.transform.position, new Vector2(0, 200)));
        Assert.Equal(ShipController.Playing, Ship.StateName);
    }

    /// <summary>Launched, then held still with no pull down, so nothing it meets is in reach.</summary>
    public void LaunchAndHover()
    {
        Ship.gravityForce = 0f;
        Launch();
        Host.Step(2);
        Body.velocity = Vector3.Zero;
    }

    /// <summary>A block dropped onto the flying rocket: a crash.</summary>
    public void Crash()
    {
        var block = Object.Instantiate(RocketClimbScene.Load(RocketClimbScene.Block), Ship.transform.position + new Vector3(0, 1.6f, 0), Quaternion.Identity);
        Body.velocity = new Vector3(0, 4f, 0);
        Assert.True(StepUntil(() => Ship.StateName == ShipController.AdsShow, 2), "the rocket hit the block");
        Object.Destroy(block);
    }

    /// <summary>Pickups of a template put on the rocket, one a frame.</summary>
    public void Take(string template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Object.Instantiate(RocketClimbScene.Load(template), Ship.transform.position, Quaternion.Identity);
            Host.Step(2);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
