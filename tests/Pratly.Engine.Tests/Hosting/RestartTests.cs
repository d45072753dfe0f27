/*
 * Checks what Host.Restart throws away and what it brings back. Each test loads T_Restart through
 * a build callback, dirties the running state, restarts, then steps frames to see what is left.
 * Counter registers its own reset with EngineReset, so its cleared fields show that registered
 * resets ran.
 */
namespace Pratly.Engine.Tests.Hosting;

[Collection("Host")]
public class RestartTests : HostTest
{
    static class Counter
    {
        public static int value;
        public static readonly List<string> seen = new();
        /// <summary>
        /// Runs at the first use of Counter, so the reset is registered by the first Bump, before
        /// the restart.
        /// </summary>
        static Counter() => EngineReset.Register(() => { value = 0; seen.Clear(); });
        public static void Bump(string why) { value++; seen.Add(why); }
    }

    [Fact]
    public void RestartResetsRegisteredStaticsAndReloadsTheActiveScene()
    {
        Load("T_Restart", _ =>
        {
            var p = new GameObject("Marker").AddComponent<Probe>();
            p.label = "Marker";
            p.recordFrames = false;
        });
        Counter.Bump("first run");
        Counter.Bump("again");
        var before = GameObject.Find("Marker");
        before!.name = "Renamed";
        new GameObject("Stray");
        Host.Step(5);
        Trace.Clear();

        Host.Restart();

        Assert.Equal(0, Counter.value);
        Assert.Empty(Counter.seen);
        Assert.Equal("T_Restart", Host.ActiveSceneName);
        Assert.Equal(["Marker.Awake", "Marker.OnEnable"], Trace.Take());
        Assert.NotNull(GameObject.Find("Marker"));
        Assert.Null(GameObject.Find("Renamed"));
        Assert.Null(GameObject.Find("Stray"));
        Assert.Equal(0, Time.frameCount);
        Host.Step();
        Assert.Equal(["Marker.Start"], Trace.Take());
    }

    [Fact]
    public void RestartForgetsTimeScaleAndPendingWork()
    {
        Load("T_Restart", _ => new GameObject("Marker"));
        var keeper = new GameObject("Keeper").AddComponent<Hook>();
        Object.DontDestroyOnLoad(keeper.gameObject);
        int ticks = 0;
        keeper.onUpdate = () => ticks++;
        Time.timeScale = 0f;
        Application.targetFrameRate = 30;
        Host.Step();

        Host.Restart();
        Host.Step(3);
        // The one tick comes from the Step before the restart; the three steps after it add none,
        // although Keeper was marked DontDestroyOnLoad.
        Assert.Equal(1, ticks);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f / 60f, Host.FrameTime);
        Assert.Null(GameObject.Find("Keeper"));
    }
}
