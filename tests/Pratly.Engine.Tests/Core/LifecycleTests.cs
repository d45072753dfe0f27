/*
 * Checks the order and timing of the calls a behaviour receives: Awake, OnEnable, Start, the
 * per-frame updates, OnDisable and OnDestroy. Probes and Hooks write their calls to Trace, the
 * tests change the scene and step the Host, and Trace.Take returns what was recorded and empties
 * the list, so each check covers what happened since the last. Objects made in a scene builder
 * wake after the builder ends, while those made later wake inside AddComponent. Start is held back
 * until a frame runs with the behaviour enabled and its object active.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class LifecycleTests : HostTest
{
    /// <summary>
    /// With recordFrames false the probe leaves its per-frame calls out of Trace, so a test can
    /// step frames and still compare a short list.
    /// </summary>
    static Probe Make(string label, Transform? parent = null, bool recordFrames = true)
    {
        var go = new GameObject(label);
        if (parent is not null) go.transform.SetParent(parent, false);
        var p = go.AddComponent<Probe>();
        // Set after AddComponent, as a scene builder does: Awake must already see it.
        p.label = label;
        p.recordFrames = recordFrames;
        return p;
    }

    [Fact]
    public void SceneObjectsWakeAfterTheBuilderThenStartBeforeTheirFirstUpdate()
    {
        Load("T_Lifecycle", _ =>
        {
            var a = Make("A");
            Make("B", a.transform);
            Trace.Add("built");
        });

        Assert.Equal(["built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Trace.Take());

        Host.Step();
        // The phases run across the whole scene: both Starts come before the first Update, and
        // both Updates before the first LateUpdate.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Trace.Take());
        Host.Step();
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Trace.Take());
    }

    [Fact]
    public void ComponentAddedDuringAFrameWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        Load("T_Lifecycle", _ =>
        {
            var driver = new GameObject("Driver").AddComponent<Hook>();
            driver.onUpdate = () =>
            {
                // Limits the creation to a single frame; without it a new object would appear in
                // every frame.
                if (Time.frameCount != 2) return;
                Trace.Add("adding");
                var p = new GameObject("Late").AddComponent<Probe>();
                Trace.Add("added");
                p.label = "Late";
            };
        });
        Host.Step();
        Trace.Clear();

        Host.Step();
        var frame2 = Trace.Take();
        // The label is still "?" because Awake and OnEnable run inside AddComponent, before the
        // next line can set it.
        Assert.Equal(["adding", "?.Awake", "?.OnEnable", "added"], frame2[..4]);
        // Whatever else it gets this frame, Start comes before any per-frame call.
        Assert.Equal("Late.Start", frame2[4]);

        Host.Step();
        Assert.Equal(["Late.Update", "Late.LateUpdate"], Trace.Take());
    }

    // Components of one scene that must run in a set order within a frame (clear, then read input, then judge)
    // rely on this: every phase runs behaviours in the order they were added, whatever object carries them,
    // and a destroyed one leaves the others' order alone.
    [Fact]
    public void EachPhaseRunsBehavioursInTheOrderTheyWereAdded()
    {
        // Adds a hook that writes its label and phase on each call, so the position in Trace shows
        // the order across objects.
        Hook Add(GameObject on, string label)
        {
            var h = on.AddComponent<Hook>();
            h.onFixedUpdate = () => Trace.Add(label + ".Fixed");
            h.onUpdate = () => Trace.Add(label + ".Update");
            h.onLateUpdate = () => Trace.Add(label + ".Late");
            return h;
        }
        Hook doomed = null!;
        GameObject late = null!;
        Load("T_Order", _ =>
        {
            var first = new GameObject("First");
            var second = new GameObject("Second");
            // The hooks alternate between two objects, and Second gets the first one. Neither the
            // order of the objects nor grouping by object would give 1, 2, 3, 4.
            Add(second, "1");
            doomed = Add(first, "2");
            Add(second, "3");
            late = new GameObject("Late");
            Add(first, "4");
        });
        // Picks the entries of one phase and keeps their order: "2.Late" belongs to "Late".
        static string[] Phase(string[] frame, string phase) => frame.Where(e => e.EndsWith("." + phase)).ToArray();
        // Several frames are stepped, so a phase can appear more than once; the [..4] below
        // compares its first round.
        Host.Step(3);
        var frames = Trace.Take();
        Assert.Equal(["1.Update", "2.Update", "3.Update", "4.Update"], Phase(frames, "Update")[..4]);
        Assert.Equal(["1.Late", "2.Late", "3.Late", "4.Late"], Phase(frames, "Late")[..4]);
        Assert.Equal(["1.Fixed", "2.Fixed", "3.Fixed", "4.Fixed"], Phase(frames, "Fixed")[..4]);

        Object.Destroy(doomed);
        Add(late, "5");
        // Destroy takes effect at the end of a frame, so this one is played and thrown away. The
        // next frame shows the settled order.
        Host.Step();
        Trace.Clear();
        Host.Step();
        var frame = Trace.Take();
        Assert.Equal(["1.Update", "3.Update", "4.Update", "5.Update"], Phase(frame, "Update"));
        Assert.Equal(["1.Late", "3.Late", "4.Late", "5.Late"], Phase(frame, "Late"));
    }

    [Fact]
    public void ObjectInactiveAtBuildWakesOnlyWhenActivated()
    {
        Probe sleeper = null!;
        Load("T_Lifecycle", _ =>
        {
            sleeper = Make("S");
            Make("SChild", sleeper.transform);
            // Switched off before the builder ends, so neither object wakes. SChild stays active
            // itself but is held back by its parent.
            sleeper.gameObject.SetActive(false);
        });
        Host.Step(3);
        Assert.Empty(Trace.Take());

        sleeper.gameObject.SetActive(true);
        // Activation wakes the tree before SetActive returns, parent first; the Starts wait for
        // the next frame.
        Assert.Equal(["S.Awake", "S.OnEnable", "SChild.Awake", "SChild.OnEnable"], Trace.Take());
        Host.Step();
        Assert.Equal(["S.Start", "SChild.Start", "S.Update", "SChild.Update", "S.LateUpdate", "SChild.LateUpdate"], Trace.Take());
    }

    [Fact]
    public void BehaviourDisabledBeforeStartWakesButStartsOnlyWhenEnabled()
    {
        Probe p = null!;
        Load("T_Lifecycle", _ => { p = Make("D"); p.enabled = false; });
        // A disabled behaviour on an active object still gets Awake, but neither OnEnable nor
        // Start.
        Assert.Equal(["D.Awake"], Trace.Take());
        Host.Step(3);
        Assert.Empty(Trace.Take());

        p.enabled = true;
        Assert.Equal(["D.OnEnable"], Trace.Take());
        Host.Step();
        Assert.Equal(["D.Start", "D.Update", "D.LateUpdate"], Trace.Take());

        p.enabled = false;
        Host.Step();
        // OnDisable comes at once from the assignment, and the frame stepped afterwards adds
        // nothing.
        Assert.Equal(["D.OnDisable"], Trace.Take());
    }

    [Fact]
    public void SetActiveTogglesOnDisableAndOnEnableDownTheTreeWithoutWakingAgain()
    {
        Probe root = null!;
        Load("T_Lifecycle", _ => { root = Make("R", recordFrames: false); Make("C", root.transform, recordFrames: false); });
        Host.Step();
        Trace.Clear();

        root.gameObject.SetActive(false);
        Assert.Equal(["R.OnDisable", "C.OnDisable"], Trace.Take());
        // The child is inactive through its parent while its own activeSelf flag stays true, which
        // is why it comes back with the parent.
        Assert.False(root.transform.GetChild(0).gameObject.activeInHierarchy);
        Assert.True(root.transform.GetChild(0).gameObject.activeSelf);
        // Setting the state it already has must cause no calls.
        root.gameObject.SetActive(false);
        Assert.Empty(Trace.Take());

        root.gameObject.SetActive(true);
        Assert.Equal(["R.OnEnable", "C.OnEnable"], Trace.Take());
        Host.Step();
        // Start belongs to the first activation and is not repeated.
        Assert.Empty(Trace.Take());
    }

    /// <summary>
    /// Counts how often its routine runs, including the run up to the first yield.
    /// </summary>
    sealed class Ticker : MonoBehaviour
    {
        public int ticks;
        public IEnumerator Tick() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void DeactivatingStopsCoroutinesForGood()
    {
        Ticker t = null!;
        Load("T_Lifecycle", _ => t = new GameObject("T").AddComponent<Ticker>());
        t.StartCoroutine(t.Tick());
        Host.Step(3);
        // One tick from StartCoroutine itself and one from each of the three frames.
        Assert.Equal(4, t.ticks);

        t.gameObject.SetActive(false);
        Host.Step(3);
        t.gameObject.SetActive(true);
        Host.Step(3);
        // Activating the object again does not resume the routine, so the count stays at 4.
        Assert.Equal(4, t.ticks);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAtTheEndOfTheFrame()
    {
        Probe root = null!;
        Probe grandChild = null!;
        Load("T_Lifecycle", _ =>
        {
            root = Make("R", recordFrames: false);
            var c = Make("C", root.transform, recordFrames: false);
            grandChild = Make("G", c.transform, recordFrames: false);
            var sleeping = Make("Z", c.transform, recordFrames: false);
            sleeping.gameObject.SetActive(false);
        });
        Host.Step();
        Trace.Clear();

        // Called between frames: nothing is traced until the next frame has run. Then the whole
        // tree gets OnDisable before the first OnDestroy.
        Object.Destroy(root.gameObject);
        Assert.Empty(Trace.Take());
        Host.Step();
        // The sleeping child never woke, so it gets no OnDestroy.
        Assert.Equal(["R.OnDisable", "C.OnDisable", "G.OnDisable", "R.OnDestroy", "C.OnDestroy", "G.OnDestroy"], Trace.Take());
        // The reference to a destroyed component still gives its game object, which must read as
        // null as well.
        var g = grandChild.gameObject;
        Assert.True(grandChild == null);
        Assert.True(g == null);
        Assert.Null(GameObject.Find("G"));
    }
}
