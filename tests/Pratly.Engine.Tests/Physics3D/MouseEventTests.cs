/*
 * Checks which mouse callbacks reach an object, and in what order, as a simulated pointer hovers,
 * presses, drags and releases. The constructor installs a fixed mapping from screen to world,
 * Target places a collider with a MouseLog, the host plays the input, and the test compares the
 * log. The mapping is static state in Physics, so Dispose clears it before the host goes.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class MouseEventTests : IDisposable
{
    readonly PhysicsTestHost _t = new();

    /// <summary>
    /// The field initializer has already started the host when this body runs. Pixel (200, 200)
    /// becomes a ray from (2, 2, -10), which passes through a target placed at (2, 2).
    /// </summary>
    public MouseEventTests()
    {
        // A straight-on view: one world unit is 100 screen pixels, looking along +z.
        Physics.ScreenRayProvider = p => new Ray(new Vector3(p.X / 100f, p.Y / 100f, -10f), Vector3.forward);
    }
    public void Dispose()
    {
        Physics.ScreenRayProvider = null;
        _t.Dispose();
    }

    sealed class MouseLog : MonoBehaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnMouseDown() => Events.Add("Down");
        protected internal override void OnMouseUp() => Events.Add("Up");
        protected internal override void OnMouseUpAsButton() => Events.Add("Click");
        protected internal override void OnMouseDrag() => Events.Add("Drag");
        protected internal override void OnMouseEnter() => Events.Add("Enter");
        protected internal override void OnMouseExit() => Events.Add("Exit");
        /// <summary>
        /// Successive hover calls collapse into one entry, so the log does not depend on how many
        /// frames pass. Over appears again only after some other event.
        /// </summary>
        protected internal override void OnMouseOver() { if (Events.Count == 0 || Events[^1] != "Over") Events.Add("Over"); }
    }

    MouseLog Target(string kind, Vector2 at, string name = "Target")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at.X, at.Y, 0);
        if (kind == "3D") go.AddComponent<BoxCollider>();
        else go.AddComponent<BoxCollider2D>();
        return go.AddComponent<MouseLog>();
    }

    [Theory]
    [InlineData("3D")]
    [InlineData("2D")]
    public void PressAndReleaseOnAColliderClicksIt(string kind)
    {
        var log = Target(kind, new Vector2(2, 2));
        _t.Host.Tap(new Vector2(200, 200));
        // The second Over is there because Down broke the run of hover calls. Up comes before
        // Click.
        Assert.Equal(["Enter", "Over", "Down", "Over", "Up", "Click"], log.Events);
    }

    [Fact]
    public void DragOffTheColliderReleasesWithoutAClick()
    {
        var log = Target("3D", new Vector2(2, 2));
        // Pixel 500 is x = 5, three units from the target's centre and off its box, so the release
        // happens over empty space.
        _t.Host.Drag(new Vector2(200, 200), new Vector2(500, 200), frames: 3);
        _t.Host.Step(1);
        Assert.Equal("Down", log.Events[2]);
        Assert.Contains("Drag", log.Events);
        Assert.Contains("Exit", log.Events);
        // Up still goes to the object that was pressed, although the pointer has left it.
        Assert.Equal("Up", log.Events[^1]);
        Assert.DoesNotContain("Click", log.Events);
    }

    [Fact]
    public void HoverEntersAndExitsWithoutPressing()
    {
        var a = Target("3D", new Vector2(1, 1), "A");
        var b = Target("2D", new Vector2(4, 1), "B");
        _t.Host.MoveMouse(new Vector2(100, 100)); _t.Host.Step(2);
        _t.Host.MoveMouse(new Vector2(400, 100)); _t.Host.Step(2);
        // x = 7 is beyond both targets, so B gets its Exit without another object being entered.
        _t.Host.MoveMouse(new Vector2(700, 100)); _t.Host.Step(1);
        Assert.Equal(["Enter", "Over", "Exit"], a.Events);
        Assert.Equal(["Enter", "Over", "Exit"], b.Events);
    }

    [Fact]
    public void IgnoreRaycastLayerAndMissingProviderGetNoCallbacks()
    {
        var log = Target("3D", new Vector2(2, 2));
        log.gameObject.layer = 2;
        _t.Host.Tap(new Vector2(200, 200));
        Assert.Empty(log.Events);
        // Back on a layer that can be hit, so silence in the second half comes from the missing
        // provider alone.
        log.gameObject.layer = 0;
        Physics.ScreenRayProvider = null;
        _t.Host.Tap(new Vector2(200, 200));
        Assert.Empty(log.Events);
    }

    [Fact]
    public void NearerColliderTakesTheClickAndTheBodyObjectHearsIt()
    {
        var back = Target("3D", new Vector2(2, 2), "Back");
        back.transform.position = new Vector3(2, 2, 5);
        var root = new GameObject("Body");
        root.AddComponent<Rigidbody>().isKinematic = true;
        var rootLog = root.AddComponent<MouseLog>();
        var front = Target("3D", new Vector2(2, 2), "Front");
        // Passing true keeps the world position, so the collider stays under the pointer when it
        // joins the body.
        front.transform.SetParent(root.transform, true);
        _t.Host.Tap(new Vector2(200, 200));
        Assert.Contains("Click", front.Events);
        // The root has no collider of its own; it hears the click because it carries the body of
        // the collider that was hit.
        Assert.Contains("Click", rootLog.Events);
        Assert.Empty(back.Events);
    }
}
