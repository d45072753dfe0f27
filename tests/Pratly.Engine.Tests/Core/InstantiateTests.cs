/*
 * Checks what Instantiate copies, where it puts the copy and when the copy wakes. BuildTemplate
 * makes a two-object hierarchy whose Holder fields point at its own parts and at an object outside
 * it; the clone must point at its own counterparts of the former and share the latter. Further
 * tests cover world and local placement, clones of active and inactive templates, and prefabs
 * registered with Resources, which stay out of the scene until they are cloned. Where wake-up
 * order matters, a Probe writes its calls to Trace and the test reads them back.
 */
namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class InstantiateTests : HostTest
{
    /// <summary>
    /// A class held in a field: the clone needs an instance of its own, or a change to its count
    /// would show in the template.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public Transform? point;
        public int count;
    }

    /// <summary>
    /// A struct with a reference inside. Copying the value alone would leave spawn pointing into
    /// the template, so the reference has to be replaced within the copied value.
    /// </summary>
    [Serializable]
    public struct Lane
    {
        public Transform? spawn;
        public float speed;
    }

    /// <summary>
    /// Holds references and plain values in many containers, because the copying must reach into
    /// every one: fields, lists, arrays, a two-dimensional array, a nested class, a struct, a
    /// dictionary and a set.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public Lane lane;
        public Lane[] lanes = [];
        public List<Lane> laneList = new();
        public Transform? gun;
        public GameObject? self;
        public Holder? peer;
        public GameObject? outside;
        public List<int> values = new();
        public int[] numbers = [];
        public List<Transform> parts = new();
        public Transform[] partArray = [];
        public Transform?[,] grid = new Transform?[2, 2];
        public Slot slot = new();
        public Dictionary<string, int> counts = new();
        public HashSet<GameObject> seen = new();
        public string label = "";
    }

    sealed class Other : MonoBehaviour { }

    /// <summary>
    /// Set by BuildTemplate, outside the template's hierarchy; clones must keep pointing at this
    /// very object.
    /// </summary>
    GameObject _outside = null!;

    /// <summary>
    /// Load runs the callback before it returns, so the template is complete when it is handed
    /// back. Calling this also replaces _outside.
    /// </summary>
    GameObject BuildTemplate()
    {
        GameObject template = null!;
        Load("T_Clone", _ =>
        {
            _outside = new GameObject("Outside");
            template = new GameObject("Enemy");
            template.transform.position = new Vector3(1, 2, 3);
            var gun = new GameObject("Gun");
            gun.transform.SetParent(template.transform, false);
            gun.transform.localPosition = new Vector3(0, 1, 0);
            var h = template.AddComponent<Holder>();
            var peer = gun.AddComponent<Holder>();
            h.gun = gun.transform;
            h.self = template;
            h.peer = peer;
            h.outside = _outside;
            h.values.AddRange([1, 2, 3]);
            h.numbers = [4, 5];
            // Inner and outer references are mixed in one list, so the clone has to decide for
            // each element and keep their order.
            h.parts.AddRange([template.transform, gun.transform, _outside.transform]);
            h.partArray = [gun.transform, _outside.transform];
            h.grid[0, 1] = gun.transform;
            h.grid[1, 0] = _outside.transform;
            h.slot.point = gun.transform;
            h.slot.count = 7;
            h.counts["a"] = 1;
            h.seen.Add(_outside);
            h.label = "enemy";
            h.lane = new Lane { spawn = gun.transform, speed = 2 };
            h.lanes = [h.lane, new Lane { spawn = _outside.transform, speed = 3 }];
            h.laneList.Add(h.lane);
            // Closes a loop between the two holders (h.peer is peer, peer.peer is h), so copying
            // must cope with references that lead back to the start.
            peer.peer = h;
        });
        return template;
    }

    [Fact]
    public void CloneIsNamedAndRefersToItsOwnPartsButKeepsOutsideReferences()
    {
        var template = BuildTemplate();
        var t = template.GetComponent<Holder>()!;
        var copy = Object.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copyGun = copy.transform.Find("Gun")!;

        Assert.Equal("Enemy(Clone)", copy.name);
        Assert.Equal("Gun", copyGun.name);
        Assert.NotSame(template, copy);
        Assert.Same(copyGun, c.gun);
        Assert.Same(copy, c.self);
        Assert.Same(copyGun.GetComponent<Holder>(), c.peer);
        // The loop has to close inside the copy and not lead back to the template.
        Assert.Same(c, c.peer!.peer);
        Assert.Same(_outside, c.outside);
        Assert.Equal("enemy", c.label);
        Assert.Equal([copy.transform, copyGun, _outside.transform], c.parts);
        Assert.Equal([copyGun, _outside.transform], c.partArray);
        Assert.Same(copyGun, c.grid[0, 1]);
        Assert.Same(_outside.transform, c.grid[1, 0]);
        Assert.Same(copyGun, c.slot.point);
        Assert.Equal(7, c.slot.count);
        // The copied root stands at (1, 2, 3) and the gun's local offset is (0, 1, 0).
        Near.Equal(new Vector3(1, 3, 3), copyGun.position);
        Assert.Equal((copyGun, 2f), (c.lane.spawn, c.lane.speed));
        Assert.Equal([(copyGun, 2f), (_outside.transform, 3f)], c.lanes.Select(l => (l.spawn, l.speed)));
        Assert.Same(copyGun, c.laneList[0].spawn);
        // Replacing references in the copy's structs must not write through to the template's own
        // lane.
        Assert.Same(t.gun, t.lane.spawn);

        // Nothing mutable is shared with the template.
        c.values.Add(9);
        c.numbers[0] = 0;
        c.slot.count = 0;
        c.counts["b"] = 2;
        c.seen.Clear();
        Assert.Equal([1, 2, 3], t.values);
        Assert.Equal([4, 5], t.numbers);
        Assert.Equal(7, t.slot.count);
        Assert.Equal(["a"], t.counts.Keys);
        Assert.Single(t.seen);
        Assert.Same(t.gun, template.transform.Find("Gun"));
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        var template = BuildTemplate();
        var gunHolder = template.transform.Find("Gun")!.GetComponent<Holder>()!;
        // Cloning a component copies the game object that carries it, with its components, and
        // returns the matching component of the copy.
        var copy = Object.Instantiate(gunHolder);
        Assert.Equal("Gun(Clone)", copy.name);
        // The original gun has a parent, but a copy made without one goes to the root.
        Assert.Null(copy.transform.parent);
        Assert.NotSame(gunHolder, copy);
        // Its reference to the template's root, which was not copied, stays.
        Assert.Same(template.GetComponent<Holder>(), copy.peer);
    }

    [Fact]
    public void CloneKeepsTheWorldPlacementOfAChildOriginal()
    {
        var template = BuildTemplate();
        // Makes the gun's world rotation differ from its local one, so a copy that took over the
        // local values would fail the comparison below.
        template.transform.rotation = Quaternion.Euler(0, 90, 0);
        var gun = template.transform.Find("Gun")!;

        var free = Object.Instantiate(gun.gameObject);
        Near.Equal(gun.position, free.transform.position);
        Near.SameRotation(gun.rotation, free.transform.rotation);

        var under = new GameObject("Under").transform;
        under.position = new Vector3(-5, 0, 0);
        // True keeps the world placement, so under a parent at (-5, 0, 0) the copy's local
        // position must become (6, 3, 3).
        var kept = Object.Instantiate(gun.gameObject, under, true);
        Near.Equal(gun.position, kept.transform.position);

        // Without world placement the local values carry over under the new parent.
        var local = Object.Instantiate(gun.gameObject, under);
        Near.Equal(gun.localPosition, local.transform.localPosition);
        Near.Equal(new Vector3(-5, 1, 0), local.transform.position);

        // The position and rotation given are world values even though a parent is passed: a local
        // (7, 7, 7) would end up at (2, 7, 7).
        var placed = Object.Instantiate(gun.gameObject, new Vector3(7, 7, 7), Quaternion.Euler(0, 180, 0), under);
        Near.Equal(new Vector3(7, 7, 7), placed.transform.position);
        Near.SameRotation(Quaternion.Euler(0, 180, 0), placed.transform.rotation);
        Assert.Same(under, placed.transform.parent);
    }

    [Fact]
    public void AnActiveCloneWakesAtOnceAndAnInactiveOneWaits()
    {
        LoadEmpty();
        var template = new GameObject("T");
        var p = template.AddComponent<Probe>();
        p.label = "T";
        p.recordFrames = false;
        Host.Step();
        Trace.Clear();

        var copy = Object.Instantiate(template);
        // Both calls happen inside Instantiate. They carry the label "T", so the fields were
        // copied before Awake ran.
        Assert.Equal(["T.Awake", "T.OnEnable"], Trace.Take());
        Host.Step();
        // Start waits for the next frame. The template has had its own Start already and must not
        // add another.
        Assert.Equal(["T.Start"], Trace.Take());

        template.SetActive(false);
        Trace.Clear();
        var sleeping = Object.Instantiate(template);
        // The copy takes over the template's inactive state, so it does not wake until SetActive
        // is called on it.
        Assert.False(sleeping.activeSelf);
        Host.Step();
        Assert.Empty(Trace.Take());
        sleeping.SetActive(true);
        Assert.Equal(["T.Awake", "T.OnEnable"], Trace.Take());
        Assert.True(copy != null);
    }

    [Fact]
    public void RegisteredTemplatesStayOutsideTheScene()
    {
        LoadEmpty();
        Resources.RegisterPrefab("Prefabs/Ball", go =>
        {
            var p = go.AddComponent<Probe>();
            p.label = "Ball";
            p.recordFrames = false;
            var shine = new GameObject("Shine");
            shine.transform.SetParent(go.transform, false);
            shine.AddComponent<Other>();
        });

        var template = Resources.Load<GameObject>("Prefabs/Ball")!;
        // Loading twice gives the same template, not a new copy.
        Assert.Same(template, Resources.Load<GameObject>("Prefabs/Ball"));
        Host.Step(2);
        Assert.Empty(Trace.Take());
        Assert.Null(GameObject.Find("Ball"));
        Assert.Null(GameObject.Find("Shine"));
        Assert.Null(Host.Find("Ball"));
        // True asks for inactive objects as well, and even so the template's components must not
        // turn up.
        Assert.Empty(Object.FindObjectsOfType<Probe>(true));
        Assert.Empty(Object.FindObjectsOfType<Other>(true));
        Assert.False(template.activeInHierarchy);
        // The template's parts can still be reached through the template itself.
        Assert.NotNull(template.GetComponentInChildren<Other>());

        var ball = Object.Instantiate(template);
        Assert.Equal(["Ball.Awake", "Ball.OnEnable"], Trace.Take());
        Assert.Same(ball, GameObject.Find("Ball(Clone)"));
        Assert.NotNull(GameObject.Find("Ball(Clone)/Shine"));
        // Exactly one: the clone's child counts and the template's does not.
        Assert.Single(Object.FindObjectsOfType<Other>());
        Host.Step();
        Assert.Equal(["Ball.Start"], Trace.Take());
    }

    [Fact]
    public void CloneMadeByASceneBuilderWakesWithTheSceneAfterTheBuilder()
    {
        Resources.RegisterPrefab("Prefabs/Star", go =>
        {
            var p = go.AddComponent<Probe>();
            p.label = "Star";
            p.recordFrames = false;
        });
        Load("T_Clone", _ =>
        {
            var holder = new GameObject("Sky");
            var star = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Star")!, holder.transform);
            // Inside a builder the clone has not woken yet, so its Awake already reports the new
            // label.
            star.GetComponent<Probe>()!.label = "Star1";
            Object.Instantiate(Resources.Load<GameObject>("Prefabs/Star")!);
            Trace.Add("built");
        });
        // The clones wake after the builder has finished, in the order they were made. The second
        // still has the label copied from the prefab.
        Assert.Equal(["built", "Star1.Awake", "Star1.OnEnable", "Star.Awake", "Star.OnEnable"], Trace.Take());
        Assert.NotNull(GameObject.Find("Sky/Star(Clone)"));
    }
}
