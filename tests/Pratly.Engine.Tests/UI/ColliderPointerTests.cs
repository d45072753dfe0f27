/*
 * Sends taps and drags at 3D colliders and compares the pointer events they receive with an
 * expected string of words. Build sets up a camera, two colliders and, if asked, a canvas panel
 * over the right one; each collider's event trigger writes to its own Log. A test steps one frame,
 * turns a world point into a screen point with OnScreen, makes the gesture there and reads the
 * log.
 */
namespace Pratly.Engine.Tests.UI;

/// <summary>Pointer events on 3D colliders through the main camera, below the canvas.</summary>
[Collection("Host")]
public class ColliderPointerTests
{
    sealed class Log
    {
        public readonly List<string> Seen = new();
        public PointerEventData? LastClick;

        public void Listen(EventTrigger t)
        {
            void On(EventTriggerType id, string word) => t.Add(id, e =>
            {
                // Repeated Drag words in a row are folded into one, so the expected text does not
                // depend on how many moves a drag is split into. Other words are kept even when
                // repeated.
                if (Seen.Count == 0 || Seen[^1] != word || word != "Drag") Seen.Add(word);
                // The event data is kept so that a test can look at the ray's hit after the tap.
                if (id == EventTriggerType.PointerClick) LastClick = (PointerEventData)e;
            });
            On(EventTriggerType.PointerDown, "Down");
            On(EventTriggerType.PointerUp, "Up");
            On(EventTriggerType.PointerClick, "Click");
            On(EventTriggerType.BeginDrag, "Begin");
            On(EventTriggerType.Drag, "Drag");
            On(EventTriggerType.EndDrag, "End");
        }
        public override string ToString() => string.Join(" ", Seen);
    }

    sealed class World
    {
        public readonly Log Toy = new(), Behind = new();
        public Camera Camera = null!;
        public Image Panel = null!;
    }

    // A toy on the left (its handler on the parent of its collider) and a second one on the right under a panel
    // that covers the right half of the screen.
    static World Build(bool canvas = true)
    {
        var w = new World();
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.transform.LookAt(Vector3.Zero);
        w.Camera = cam.AddComponent<Camera>();

        var toy = new GameObject("Toy");
        toy.transform.position = new Vector3(-1.5f, 0, 0);
        var shape = new GameObject("Shape");
        shape.transform.SetParent(toy.transform, false);
        // The collider sits on the child while the trigger is on the parent, so an event has to
        // climb from the object hit to the one that handles it.
        shape.AddComponent<BoxCollider>();
        w.Toy.Listen(toy.AddComponent<EventTrigger>());

        var behind = new GameObject("Behind");
        behind.transform.position = new Vector3(1.5f, 0, 0);
        behind.AddComponent<BoxCollider>();
        w.Behind.Listen(behind.AddComponent<EventTrigger>());

        if (canvas)
        {
            var c = UIFactory.Canvas("Canvas");
            w.Panel = UIFactory.Image(c.transform, "Panel", null, Color.white, new Vector2(240, 800));
            // Pinned to the middle of the right edge at 240 of the 480 units wide, the panel spans
            // the right half and leaves the left toy open.
            w.Panel.rectTransform.Pin(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(240, 800));
        }
        return w;
    }

    static Vector2 OnScreen(Camera cam, Vector3 p)
    {
        // The third component is not a screen coordinate, so only X and Y are passed on.
        var s = cam.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public static TheoryData<string, string> Gestures => new()
    {
        { "tap", "Down Up Click" },
        // A drag that ends on the toy still clicks it: the handler of both tells them apart.
        { "drag on it", "Down Begin Drag Up Click End" },
        { "drag off it", "Down Begin Drag Up End" },
        { "tap beside", "" },
    };

    [Theory, MemberData(nameof(Gestures))]
    public void A_collider_takes_taps_and_drags_through_the_main_camera(string gesture, string expected)
    {
        World w = null!;
        using var s = SceneHost.Start(_ => w = Build());
        var h = s.Host;
        h.Step(1);
        var toy = OnScreen(w.Camera, new Vector3(-1.5f, 0, 0));
        switch (gesture)
        {
            case "tap": h.Tap(toy); break;
            // Both ends lie within a few pixels of the toy's centre, so the release is still on it
            // and a click follows.
            case "drag on it": h.Drag(toy + new Vector2(-10, -10), toy + new Vector2(12, 14), 4); break;
            // The release is near the top of the screen, away from the toy. Up and End still go to
            // the toy where the drag began, but there is no click.
            case "drag off it": h.Drag(toy, new Vector2(240, 780), 4); break;
            default: h.Tap(new Vector2(40, 780)); break;
        }
        Assert.Equal(expected, w.Toy.ToString());
        if (gesture == "tap")
        {
            // The click tells where the ray met the toy: on its face towards the camera.
            var hit = w.Toy.LastClick!.pointerCurrentRaycast;
            Assert.Equal("Shape", hit.gameObject!.name);
            Assert.Null(hit.graphic);
            // A box one unit deep at z = 0 has its near face at -0.5. From the camera at z = -10
            // that is 9.5 in depth and about 9.6 along the slanted ray, inside the range checked
            // next.
            Assert.Equal(-0.5f, hit.worldPosition.Z, 3);
            Assert.True(hit.distance > 9f && hit.distance < 10f);
            Assert.False(EventSystem.current.IsPointerOverGameObject(), "a collider is not the canvas");
        }
    }

    [Fact]
    public void A_panel_over_a_collider_takes_the_tap_and_the_collider_gets_nothing()
    {
        World w = null!;
        using var s = SceneHost.Start(_ => w = Build());
        var h = s.Host;
        h.Step(1);
        var behind = OnScreen(w.Camera, new Vector3(1.5f, 0, 0));
        h.Tap(behind);
        // The drag moves straight up 60 pixels and stays under the panel, so no part of it may
        // reach the collider.
        h.Drag(behind, behind + new Vector2(0, 60), 4);
        Assert.Equal("", w.Behind.ToString());

        // Without the panel the same tap reaches it.
        w.Panel.raycastTarget = false;
        h.Tap(behind);
        // The log is not cleared between the gestures. The exact match works because the panel
        // kept it empty until now.
        Assert.Equal("Down Up Click", w.Behind.ToString());
    }

    [Fact]
    public void Colliders_take_taps_in_a_scene_without_any_canvas()
    {
        World w = null!;
        // With no canvas, World.Panel stays null and must not be used here. The tap goes to the
        // right-hand collider that the panel covers in the other scenes.
        using var s = SceneHost.Start(_ => w = Build(canvas: false));
        var h = s.Host;
        h.Step(1);
        h.Tap(OnScreen(w.Camera, new Vector3(1.5f, 0, 0)));
        Assert.Equal("Down Up Click", w.Behind.ToString());
    }
}
