/*
 * Checks how scenes are registered, loaded, held back and replaced. A scene is a builder
 * registered under a name, either run in one go or as an iterator built in steps; a load request
 * takes effect when the host steps, and an asynchronous one can be held by its AsyncOperation
 * until activation is allowed. The tests load T_Old, request another scene, step frame by frame
 * and compare marker objects, the active scene's name and the shared Trace that Probe components
 * write to. Trace.Take empties that record and Trace.Clear drops setup entries, so their place in
 * a test matters.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class SceneTests : HostTest
{
    sealed class Loader : MonoBehaviour
    {
        public AsyncOperation? op;
        public bool resumed;
        /// <summary>
        /// Sets op and holds activation before the first yield. StartCoroutine runs that far at
        /// once, so a test can read op straight after starting it.
        /// </summary>
        public IEnumerator LoadHeld(string scene)
        {
            op = SceneManager.LoadSceneAsync(scene);
            op!.allowSceneActivation = false;
            yield return op;
            resumed = true;
        }
    }

    static void RegisterNext() => SceneManager.Register("T_Next", _ => new GameObject("NewMarker"));

    [Fact]
    public void HeldAsyncLoadStopsAtNinetyPercentUntilActivationIsAllowed()
    {
        RegisterNext();
        Loader loader = null!;
        Load("T_Old", _ =>
        {
            new GameObject("OldMarker");
            loader = new GameObject("Loader").AddComponent<Loader>();
            // The coroutine waits across the scene change, so its owner has to survive the old
            // scene or resumed would never be set.
            Object.DontDestroyOnLoad(loader.gameObject);
        });
        Host.Step();
        loader.StartCoroutine(loader.LoadHeld("T_Next"));
        var op = loader.op!;

        var progress = new List<float>();
        for (int i = 0; i < 6; i++) { Host.Step(); progress.Add(op.progress); }
        // A list equal to its own sorted copy never goes down, so progress may stall but not fall
        // back.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(0.9f, progress[^1]);
        // The third sample from the end is already 0.9 as well, so the load is resting there and
        // not just passing through.
        Assert.Equal(0.9f, progress[^3]);
        Assert.False(op.isDone);
        Assert.Equal("T_Old", Host.ActiveSceneName);
        Assert.NotNull(GameObject.Find("OldMarker"));
        Assert.False(loader.resumed);

        op.allowSceneActivation = true;
        // One frame is enough to swap the scenes and complete the operation. The waiting coroutine
        // is checked a frame later.
        Host.Step();
        Assert.Equal("T_Next", Host.ActiveSceneName);
        Assert.Equal(1f, op.progress);
        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("OldMarker"));
        Assert.NotNull(GameObject.Find("NewMarker"));
        // The kept loader lives on although OldMarker, from the same scene, is gone.
        Assert.True(loader != null);

        Host.Step();
        Assert.True(loader.resumed);
    }

    /// <summary>A scene in three steps: a probe, a doomed probe destroyed by the builder, a last probe.</summary>
    static IEnumerable Stepped(Scene scene, List<string> steps)
    {
        steps.Add("one");
        new GameObject("StepOne").AddComponent<Probe>().label = "One";
        yield return null;
        steps.Add("two");
        var doomed = new GameObject("Doomed").AddComponent<Probe>();
        doomed.label = "Doomed";
        // Destroyed while the scene is still being built. The object is not dropped from the
        // build: it wakes and starts with the others and goes at the end of that, as the expected
        // trace in the stepped-build test shows.
        Object.Destroy(doomed.gameObject);
        yield return null;
        steps.Add("three");
        new GameObject("StepThree").AddComponent<Probe>().label = "Three";
    }

    /// <summary>What the built scene shows once active, and what its objects did, after two frames in it.</summary>
    static string[] Shown(HeadlessHost host) =>
        [.. SceneManager.GetActiveScene().GetRootGameObjects().Select(g => g.name).Order(), .. Trace.Take().Where(t => !t.EndsWith("Update"))];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneInStepsIsBuiltBehindABackgroundLoadAsleepAndWakesAsIfBuiltAtOnce(bool whileLoading)
    {
        var steps = new List<string>();
        SceneManager.RegisterInSteps("T_Steps", s => Stepped(s, steps));
        Loader loader = null!;
        Load("T_Old", _ =>
        {
            new GameObject("OldMarker");
            loader = new GameObject("Loader").AddComponent<Loader>();
            Object.DontDestroyOnLoad(loader.gameObject);
        });
        // With true the steps run behind the held load; with false none runs until activation is
        // allowed. The end result must be the same.
        SceneManager.BuildWhileLoading = whileLoading;
        Host.Step();
        // Drops what the old scene recorded, so that any later entry comes from the scene under
        // construction.
        Trace.Clear();
        loader.StartCoroutine(loader.LoadHeld("T_Steps"));
        var op = loader.op!;
        // Five frames leave room for all three builder steps, so an empty list in the false case
        // means held back, not merely slow.
        Host.Step(5);

        // Built while the old scene went on (or not yet), and nothing of it awake, found or destroyed.
        Assert.Equal(whileLoading ? ["one", "two", "three"] : [], steps);
        // Probes that exist but are asleep record nothing, not even the doomed one, and the two
        // lookups below must not find them either.
        Assert.Empty(Trace.Take());
        Assert.Equal("T_Old", Host.ActiveSceneName);
        Assert.Null(Host.Find("StepOne"));
        Assert.Null(Object.FindObjectOfType<Probe>());
        Assert.NotNull(GameObject.Find("OldMarker"));

        op.allowSceneActivation = true;
        Host.Step(2);
        Assert.Equal(["one", "two", "three"], steps);
        // Root names come first, sorted, then the trace without its per-frame Update entries. Each
        // object gets Awake and OnEnable together in creation order, then all get Start, and only
        // then is the doomed one disabled and destroyed, which is why it is missing from the
        // names.
        Assert.Equal(["StepOne", "StepThree",
            "One.Awake", "One.OnEnable", "Doomed.Awake", "Doomed.OnEnable", "Three.Awake", "Three.OnEnable",
            "One.Start", "Doomed.Start", "Three.Start", "Doomed.OnDisable", "Doomed.OnDestroy"], Shown(Host));
        Assert.Null(GameObject.Find("OldMarker"));
    }

    sealed class StartLoader : MonoBehaviour
    {
        public AsyncOperation? op;
        /// <summary>
        /// Asks from inside a running frame, unlike Loader, whose coroutine the tests start between
        /// frames.
        /// </summary>
        protected override void Start()
        {
            op = SceneManager.LoadSceneAsync("T_Steps");
            op!.allowSceneActivation = false;
        }
    }

    [Fact]
    public void AFrameThatAsksForABackgroundLoadEndsBeforeItsFirstStepIsBuilt()
    {
        var steps = new List<string>();
        SceneManager.RegisterInSteps("T_Steps", s => Stepped(s, steps));
        StartLoader loader = null!;
        SceneManager.BuildWhileLoading = true;
        Load("T_Old", _ => loader = new GameObject("Loader").AddComponent<StartLoader>());

        // The first frame asks (its Start), the next builds the first step, one a frame after that.
        Host.Step();
        Assert.NotNull(loader.op);
        // The asking frame builds nothing, so the cost of the first step does not land on top of
        // that frame's own work.
        Assert.Empty(steps);
        Host.Step();
        Assert.Equal(["one"], steps);
        Host.Step();
        Assert.Equal(["one", "two"], steps);
        Assert.Equal("T_Old", Host.ActiveSceneName);
    }

    [Fact]
    public void AStepByStepBuildLeftForAnotherSceneGoesWithoutWaking()
    {
        var steps = new List<string>();
        SceneManager.RegisterInSteps("T_Steps", s => Stepped(s, steps));
        RegisterNext();
        Loader loader = null!;
        Load("T_Old", _ => { loader = new GameObject("Loader").AddComponent<Loader>(); Object.DontDestroyOnLoad(loader.gameObject); });
        SceneManager.BuildWhileLoading = true;
        Host.Step();
        Trace.Clear();
        loader.StartCoroutine(loader.LoadHeld("T_Steps"));
        // The request was made between frames, so both frames build a step: two of three are done
        // when the load is abandoned.
        Host.Step(2);
        Assert.Equal(["one", "two"], steps);

        // A plain load replaces the held one, although that was never allowed to activate.
        SceneManager.LoadScene("T_Next");
        Host.Step(2);
        Assert.Equal("T_Next", Host.ActiveSceneName);
        // The half-built objects vanish without Awake and also without OnDisable or OnDestroy,
        // since they had never woken.
        Assert.Empty(Trace.Take());
        Assert.Null(Host.Find("StepOne"));
        Assert.Null(Host.Find("Doomed"));
        Assert.NotNull(GameObject.Find("NewMarker"));
    }

    [Fact]
    public void KeptObjectsSurviveLoadsWithTheirChildrenWhileTheRestGoes()
    {
        RegisterNext();
        Probe kept = null!;
        Load("T_Old", _ =>
        {
            var root = new GameObject("Kept");
            new GameObject("KeptChild").transform.SetParent(root.transform);
            kept = root.AddComponent<Probe>();
            kept.label = "Kept";
            // Per-frame entries are switched off so that the exact trace comparison below sees
            // only lifecycle calls.
            kept.recordFrames = false;
            var gone = new GameObject("Gone").AddComponent<Probe>();
            gone.label = "Gone";
            gone.recordFrames = false;
            // Asking from a child keeps the whole root.
            Object.DontDestroyOnLoad(root.transform.GetChild(0).gameObject);
        });
        Host.Step();
        Trace.Clear();

        SceneManager.LoadScene("T_Next");
        // LoadScene only files the request; the old scene stays active until the next frame.
        Assert.Equal("T_Old", Host.ActiveSceneName);
        Host.Step();
        Assert.Equal("T_Next", Host.ActiveSceneName);
        // The list is exact, so it also proves that the kept probe was neither disabled nor woken
        // again by the load.
        Assert.Equal(["Gone.OnDisable", "Gone.OnDestroy"], Trace.Take());
        Assert.True(kept != null);
        // The path lookup shows that the child is still attached under its kept parent.
        Assert.NotNull(GameObject.Find("Kept/KeptChild"));
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndIgnored()
    {
        Load("T_Old", _ => new GameObject("OldMarker"));
        Host.Step();

        SceneManager.LoadScene("T_NoSuchScene");
        // An unknown name gives null instead of an operation, so callers have nothing to wait on.
        Assert.Null(SceneManager.LoadSceneAsync("T_NoSuchScene"));
        Host.Step(3);

        // One line for each of the two requests: neither is silent, and neither is reported again
        // in later frames.
        Assert.Equal(2, Host.Log.Count(l => l.Contains("T_NoSuchScene")));
        Assert.Equal("T_Old", Host.ActiveSceneName);
        Assert.NotNull(GameObject.Find("OldMarker"));
    }

    [Fact]
    public void AnUnregisteredSceneIsGoneUntilRegisteredAgainUnderItsOldIndex()
    {
        Load("T_Old", _ => new GameObject("OldMarker"));
        RegisterNext();
        // Registered after T_Next, so a freed index that was handed on or shifted would make the
        // load by index below reach the wrong scene.
        SceneManager.Register("T_After", _ => { });
        Host.LoadScene("T_Next");
        // The index is read from the active scene, which is why T_Next is loaded once before it is
        // unregistered.
        int index = SceneManager.GetActiveScene().buildIndex;
        Host.LoadScene("T_Old");

        Assert.True(SceneManager.Unregister("T_Next"));
        // The second removal finds nothing and says so by returning false.
        Assert.False(SceneManager.Unregister("T_Next"));
        Assert.False(SceneManager.Exists("T_Next"));
        SceneManager.LoadScene("T_Next");
        Host.Step(2);
        Assert.Equal("T_Old", Host.ActiveSceneName);
        Assert.Contains(Host.Log, l => l.Contains("T_Next"));

        RegisterNext();
        // Loads by the number noted before removal, which must lead to the newly registered
        // builder.
        SceneManager.LoadScene(index);
        Host.Step();
        Assert.Equal("T_Next", Host.ActiveSceneName);
    }

    [Fact]
    public void ObjectsABuilderHangsUnderKeptObjectsWakeWithTheScene()
    {
        Resources.RegisterPrefab("Prefabs/Drop", go =>
        {
            var p = go.AddComponent<Probe>();
            p.label = "Drop";
            p.recordFrames = false;
        });
        Load("T_Old", _ => { });
        var pool = PoolManager.Get("Drops");
        var early = pool.Spawn(Resources.Load<GameObject>("Prefabs/Drop")!.transform, Vector3.zero, Quaternion.identity);
        Host.Step();
        // Leaves one object in the pool that has already had Awake and Start, so the builder below
        // gets it first and a fresh copy second.
        pool.Despawn(early);
        Trace.Clear();

        // The pool's group is kept across loads; this builder spawns into it (a new copy and a reused one).
        Load("T_Pooled", _ =>
        {
            var prefab = Resources.Load<GameObject>("Prefabs/Drop")!.transform;
            pool.Spawn(prefab, Vector3.zero, Quaternion.identity);
            pool.Spawn(prefab, Vector3.one, Quaternion.identity);
            Trace.Add("built");
        });

        // Nothing wakes while the builder runs, so "built" comes first. The reused object then
        // needs only OnEnable, while the new copy gets Awake and OnEnable.
        Assert.Equal(["built", "Drop.OnEnable", "Drop.Awake", "Drop.OnEnable"], Trace.Take());
        Assert.Equal(2, pool.spawned.Count);
        Assert.All(pool.spawned, t => Assert.True(t.gameObject.activeInHierarchy));
        Host.Step();
        // Just one Start: the reused object had its own in the frame before it was despawned.
        Assert.Equal(["Drop.Start"], Trace.Take());
    }
}
