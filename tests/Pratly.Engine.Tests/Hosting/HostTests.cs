/*
 * Checks how the host treats faults in game code, debug lines, pausing, the local clock and seeded
 * random draws. Faulty and Counting are the behaviours it runs: they count their updates, so a
 * test can tell whether frames went on. HostTest's host throws on errors; tests that need other
 * options dispose it and start their own on a separate folder. HostTest disposes its host again at
 * the end, so disposing twice has to work.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Hosting;

[Collection("Host")]
public class HostTests : HostTest
{
    sealed class Faulty : MonoBehaviour
    {
        public int updates;
        /// <summary>
        /// Counts before throwing, so the number shows how often Update was called and not how
        /// often it finished.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("broken on purpose"); }
    }

    sealed class Counting : MonoBehaviour
    {
        public int updates;
        public readonly List<bool> pauses = new();
        protected override void Update() => updates++;
        protected internal override void OnApplicationPause(bool paused) => pauses.Add(paused);
        /// <summary>
        /// The yield puts the throw off until the routine is resumed, so it surfaces in a step and
        /// not in StartCoroutine.
        /// </summary>
        public IEnumerator Explode() { yield return null; throw new InvalidOperationException("routine broke"); }
    }

    [Fact]
    public void AFaultInGameCodeFailsTheStepInTests()
    {
        Load("T_Faults", _ => new GameObject("F").AddComponent<Faulty>());
        // The step throws the engine's own exception with the game's one inside, hence the look at
        // InnerException. The fault is logged as well.
        var e = Assert.Throws<EngineException>(() => Host.Step());
        Assert.Contains("broken on purpose", e.InnerException!.Message);
        Assert.Contains(Host.Log, l => l.Contains("broken on purpose"));
    }

    [Fact]
    public void AFaultInACoroutineFailsTheStepInTests()
    {
        Counting c = null!;
        Load("T_Faults", _ => c = new GameObject("C").AddComponent<Counting>());
        c.StartCoroutine(c.Explode());
        var e = Assert.Throws<EngineException>(() => Host.Step());
        Assert.Contains("routine broke", e.InnerException!.Message);
    }

    [Fact]
    public void WithoutThrowingAFaultIsLoggedAndTheGameGoesOn()
    {
        Host.Dispose();
        var folder = Path.Combine(Path.GetTempPath(), "pratly-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, ThrowOnError = false });
            Faulty f = null!;
            Counting c = null!;
            SceneManager.Register("T_Faults", _ =>
            {
                f = new GameObject("F").AddComponent<Faulty>();
                c = new GameObject("C").AddComponent<Counting>();
            });
            host.LoadScene("T_Faults");
            c.StartCoroutine(c.Explode());
            // Update throws in each of the three frames and is called again in the next, giving
            // three lines. The coroutine ends with its exception, so it gives one. C's updates run
            // on beside F's faults.
            host.Step(3);
            Assert.Equal(3, f.updates);
            Assert.Equal(3, c.updates);
            Assert.Equal(3, host.Log.Count(l => l.Contains("broken on purpose")));
            Assert.Single(host.Log, l => l.Contains("routine broke"));
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugLinesStayOutOfTheLogUnlessTheHostAsksForThem(bool asked)
    {
        Host.Dispose();
        var folder = Path.Combine(Path.GetTempPath(), "pratly-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the folder is deleted and
            // before the last check below.
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, DebugLog = asked });
            Debug.Log("plain");
            Debug.LogDebug("chatty");
            Debug.LogWarning("warned");
            Assert.Equal(asked ? ["plain", "chatty", "warned"] : ["plain", "warned"], host.Log);
            Assert.Equal(asked, Debug.debugLogged);
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
        // The host's sink went with it: nobody reads debug lines now.
        Assert.False(Debug.debugLogged);
    }

    [Fact]
    public void PauseReachesAwakeBehavioursOnActiveObjects()
    {
        Counting awake = null!, asleep = null!;
        Load("T_Pause", _ =>
        {
            awake = new GameObject("A").AddComponent<Counting>();
            asleep = new GameObject("B").AddComponent<Counting>();
            // Switched off while the scene is built, so B must get neither the pause nor the
            // resume.
            asleep.gameObject.SetActive(false);
        });
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal([true, false], awake.pauses);
        Assert.Empty(asleep.pauses);
    }

    [Fact]
    public void TheLocalClockFollowsTheHostClockAndTheFrames()
    {
        LoadEmpty();
        // The same moment HostTest passes as the host's Now; loading the empty scene must not have
        // moved the clock.
        var start = new DateTime(2026, 3, 7, 14, 5, 9);
        Assert.Equal(start, LocalClock.Now);
        // Sixty frames make one second. The millisecond allowed takes up rounding in the summed
        // frame times.
        Host.Step(60);
        Assert.Equal(start.AddSeconds(1), LocalClock.Now, TimeSpan.FromMilliseconds(1));
        // Moving the host clock adds to the time the frames have made: 14:05:10 becomes 17:05:10,
        // still the same day, so Today stays.
        Host.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(start.AddHours(3).AddSeconds(1), LocalClock.Now, TimeSpan.FromMilliseconds(1));
        Assert.Equal(start.Date, LocalClock.Today);
    }

    [Fact]
    public void ASeedGivesTheSameDrawsAndRangesKeepTheirBounds()
    {
        static int[] Draws()
        {
            // Seeding inside the function starts the sequence afresh on each call, which is what
            // makes the two runs comparable.
            Random.InitState(42);
            return Enumerable.Range(0, 50).Select(_ => Random.Range(0, 3)).ToArray();
        }
        var first = Draws();
        Assert.Equal(first, Draws());
        Assert.All(first, d => Assert.InRange(d, 0, 2));
        // The upper bound of whole-number ranges is left out, so 0 to 3 gives 0, 1 and 2. The
        // fixed seed makes these 50 draws the same on each run, so finding all three isn't left to
        // chance.
        Assert.Equal([0, 1, 2], first.Distinct().Order());
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, Random.Range(5, 5));
        for (int i = 0; i < 200; i++) Assert.InRange(Random.Range(-1f, 1f), -1f, 1f);
        for (int i = 0; i < 200; i++) Assert.InRange(Random.value, 0f, 1f);
    }
}
