using System.Collections;

namespace Pratly.Engine.Tests.Hosting;

public class HostTests : HostTest
{
    sealed class Faulty : MonoBehaviour
    {
        public int updates;
        protected override void Update() { updates++; throw new InvalidOperationException("broken on purpose"); }
    }

    sealed class Counting : MonoBehaviour
    {
        public int updates;
        public readonly List<bool> pauses = new();
        protected override void Update() => updates++;
        protected internal override void OnApplicationPause(bool paused) => pauses.Add(paused);
        public IEnumerator Explode() { yield return null; throw new InvalidOperationException("routine broke"); }
    }

    [Fact]
    public void AFaultInGameCodeFailsTheStepInTests()
    {
        Load("T_Faults", _ => new GameObject("F").AddComponent<Faulty>());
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
            host.Step(3);
            Assert.Equal(3, f.updates);
            Assert.Equal(3, c.updates);
            Assert.Equal(3, host.Log.Count(l => l.Contains("broken on purpose")));
            Assert.Single(host.Log, l => l.Contains("routine broke"));
        }
        finally { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    [Fact]
    public void PauseReachesAwakeBehavioursOnActiveObjects()
    {
        Counting awake = null!, asleep = null!;
        Load("T_Pause", _ =>
        {
            awake = new GameObject("A").AddComponent<Counting>();
            asleep = new GameObject("B").AddComponent<Counting>();
            asleep.gameObject.SetActive(false);
        });
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal([true, false], awake.pauses);
        Assert.Empty(asleep.pauses);
    }
}
