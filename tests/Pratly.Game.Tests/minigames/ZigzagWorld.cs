using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>
/// "ZigzagRunner" headless on a fresh data folder (or a small scene of the test's own), with a driver that taps
/// when the car is on a corner tile.
/// </summary>
sealed class ZigzagWorld : IDisposable
{
    public const string Fixture = "ZigzagFixture";
    public readonly ShellWorld W;

    public ZigzagWorld(AdSettings? ads = null, bool open = true)
    {
        W = new ShellWorld(ads ?? AdSettings.NoFill);
        if (!open) return;
        Host.LoadScene(ZigzagRunnerScene.Name);
        Host.Step(1);
    }

    public HeadlessHost Host => W.Host;
    public ZIRGameController Game => Host.FindComponent<ZIRGameController>()!;
    public Transform Car => Game.Current!;

    /// <summary>Opens a scene laid out by <paramref name="build"/> and steps once so everything has started.</summary>
    public void Open(Action<Scene> build)
    {
        SceneManager.Register(Fixture, build);
        Host.LoadScene(Fixture);
        Host.Step(1);
    }

    public static List<Transform> Named(string name) =>
        Object.FindObjectsOfType<Transform>(true).Where(t => t.name == name).ToList();

    public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>The middle of the screen: the turn area while a run plays, the start button while it waits.</summary>
    public void TapScreen()
    {
        Host.Tap(new Vector2(240, 420));
        Host.Step(1);
    }

    /// <summary>The corner tile the car drives towards (the nearest one ahead along its heading).</summary>
    public Transform NextCorner()
    {
        var car = Car.position;
        var ahead = Car.forward;
        return Named("Corner(Clone)")
            .Where(c => Vector3.Dot(c.position - car, ahead) > -0.3f && Vector3.Cross(c.position - car, ahead).Length() < 0.6f)
            .OrderBy(c => Vector3.Dot(c.position - car, ahead))
            .First();
    }

    /// <summary>Drives to the middle of the next corner and taps there; true when the car then drives on.</summary>
    public bool TurnAtNextCorner()
    {
        var corner = NextCorner();
        var ahead = Car.forward;
        if (!Host.StepUntil(() => Vector3.Dot(corner.position - Car.position, ahead) <= 0.05f, 60 * 20)) return false;
        TapScreen();
        return true;
    }

    /// <summary>An advert that comes up within a few frames is watched until it closes.</summary>
    public void SitOutAdvert()
    {
        if (Host.StepUntil(() => AdPresentation.FullScreen is not null, 10))
            Assert.True(W.StepUntil(() => AdPresentation.FullScreen is null, 40), "the advert closes");
    }

    public void Dispose() => W.Dispose();
}
