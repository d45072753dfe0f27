/*
 * Checks the visible and invisible messages sent to a renderer's object, and its isVisible flag,
 * as the object moves, is masked out or has its renderer disabled. Build makes a camera, a cube
 * and a Watcher that logs the messages; the tests using it change one thing at a time and compare
 * the log, so a repeated message fails as well as a missing one. The last test goes without a
 * camera.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests never step a host
/// alongside others in it.
/// </summary>
[Collection("Host")]
public class VisibilityTests
{
    sealed class Watcher : MonoBehaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnBecameVisible() => Events.Add("visible");
        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }

    static (Camera cam, GameObject thing, Watcher w) Build()
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var thing = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var w = thing.AddComponent<Watcher>();
        return (cam, thing, w);
    }

    [Fact]
    public void Leaving_and_entering_the_frustum_is_told_once_each_way()
    {
        (Camera cam, GameObject thing, Watcher w) x = (null!, null!, null!);
        // The callback fills x, which is read only once the host has stepped.
        using var s = SceneHost.Start(_ => x = Build());
        s.Host.Step(2);
        Assert.Equal(["visible"], x.w.Events);
        Assert.True(x.thing.GetComponent<Renderer>()!.isVisible);

        x.thing.transform.position = new Vector3(40, 0, 0); // far off to the side
        s.Host.Step(2);
        Assert.Equal(["visible", "invisible"], x.w.Events);
        Assert.False(x.thing.GetComponent<Renderer>()!.isVisible);

        x.thing.transform.position = new Vector3(0, 0, -20); // behind the camera
        s.Host.Step(1);
        // The cube went from one place out of view to another, so no message is due.
        Assert.Equal(2, x.w.Events.Count);

        // Partly inside counts: only the box's left edge is within the view's right border (3.46 at this depth).
        x.thing.transform.position = new Vector3(3.9f, 0, 10);
        s.Host.Step(1);
        Assert.Equal(["visible", "invisible", "visible"], x.w.Events);
    }

    [Fact]
    public void Culling_mask_and_disabling_the_renderer_hide_it()
    {
        (Camera cam, GameObject thing, Watcher w) x = (null!, null!, null!);
        using var s = SceneHost.Start(_ => x = Build());
        s.Host.Step(1);
        x.thing.layer = 8;
        // 1 << 8 is the bit of layer 8; the complement clears that bit and keeps the other layers
        // drawn.
        x.cam.cullingMask = ~(1 << 8);
        s.Host.Step(1);
        Assert.Equal(["visible", "invisible"], x.w.Events);

        // -1 has all bits set, so layer 8 is drawn again.
        x.cam.cullingMask = -1;
        s.Host.Step(1);
        x.thing.GetComponent<Renderer>()!.enabled = false;
        // Disabling is told at once, with no step in between, and the step below must not tell it
        // again.
        Assert.Equal(["visible", "invisible", "visible", "invisible"], x.w.Events);
        s.Host.Step(1);
        Assert.Equal(4, x.w.Events.Count);
    }

    [Fact]
    public void With_no_camera_nothing_is_visible()
    {
        GameObject thing = null!;
        using var s = SceneHost.Start(_ => thing = GameObject.CreatePrimitive(PrimitiveType.Sphere));
        s.Host.Step(2);
        Assert.False(thing.GetComponent<Renderer>()!.isVisible);
    }
}
