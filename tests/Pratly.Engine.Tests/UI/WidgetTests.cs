/*
 * Checks the depth-ordered widgets, the progress bar and the event trigger on a live test host.
 * Each test builds its objects in the scene callback, steps a frame so that they are ready, then
 * acts by tap, drag or property and reads the result from the widgets or from what the callbacks
 * recorded. UICamera keeps its hovered object and current camera in static members, so the ray
 * test reads them from the class.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class WidgetTests
{
    [Fact]
    public void The_widget_ray_hits_the_deepest_sprite_and_press_listeners_hear_press_and_release()
    {
        UISprite low = null!, high = null!;
        var presses = new List<string>();
        using var s = SceneHost.Start(_ =>
        {
            var root = UIFactory.Canvas("UI Root");
            new GameObject("Camera").AddComponent<UICamera>().transform.SetParent(root.transform, false);
            // Later in the hierarchy but lower in depth: the earlier one is on top.
            high = UIFactory.Create("High", root.transform).AddComponent<UISprite>();
            high.depth = 5;
            low = UIFactory.Create("Low", root.transform).AddComponent<UISprite>();
            low.depth = 1;
            // Shares the sprites' spot in the middle of the screen, to show that a label does not
            // take the ray from them.
            var label = UIFactory.Create("Label", root.transform).AddComponent<UILabel>();
            label.text = "not a target";
            // The flag is true for the press and false for the release, so one tap leaves two
            // entries.
            UIEventListener.Get(high.gameObject).onPress = (go, down) => presses.Add($"{go.name}:{down}");
        });
        var h = s.Host;
        h.Step(1);
        Assert.True(UICamera.Raycast(new Vector3(240, 400, 0)));
        Assert.Same(high.gameObject, UICamera.hoveredObject);
        Assert.False(UICamera.Raycast(new Vector3(10, 10, 0)));
        // A miss also clears the object left by the hit before it.
        Assert.Null(UICamera.hoveredObject);

        h.Tap(new Vector2(240, 400));
        Assert.Equal(["High:True", "High:False"], presses);
        // Falls below the other sprite's depth of 1. That sprite has no listener, so the tap
        // leaves no entry at all.
        high.depth = 0;
        presses.Clear();
        h.Tap(new Vector2(240, 400));
        Assert.Empty(presses);   // the other sprite is on top now
        // Screen and world share x and y one to one, and the depth passed in (5) comes back as 0.
        Assert.Equal(new Vector3(12, 34, 0), UICamera.currentCamera!.ScreenToWorldPoint(new Vector3(12, 34, 5)));
    }

    [Fact]
    public void Progress_bars_fill_and_sprites_come_by_name()
    {
        var sprite = ShapeSprites.Circle(16, Color.white);
        // Registered before the scene is built, so the name is known when spriteName is set. The
        // factory hands out the same instance, which lets the test compare by reference.
        Resources.Register("LevelLock", () => sprite);
        UIProgressBar bar = null!;
        UISprite fill = null!, named = null!;
        int changes = 0;
        using var s = SceneHost.Start(_ =>
        {
            var root = UIFactory.Canvas("UI Root");
            bar = UIFactory.Create("Bar", root.transform).AddComponent<UIProgressBar>();
            fill = UIFactory.Create("Fill", bar.transform).AddComponent<UISprite>();
            fill.type = Image.Type.Filled; fill.fillMethod = Image.FillMethod.Horizontal;
            // The bar shows its value by writing it to this widget's fillAmount.
            bar.foregroundWidget = fill;
            bar.onChange.Add(() => changes++);
            named = UIFactory.Create("Named", root.transform).AddComponent<UISprite>();
            named.spriteName = "LevelLock";
        });
        s.Host.Step(1);
        bar.value = 0.25f;
        Assert.Equal(0.25f, fill.fillAmount);
        bar.value = 1.5f;
        Assert.Equal(1f, bar.value);
        // One call for each of the two assignments; the clamped one counts too, and neither the
        // wiring nor the first frame added any.
        Assert.Equal(2, changes);
        Assert.Same(sprite, named.sprite);
    }

    [Fact]
    public void An_event_trigger_calls_back_by_kind_of_event()
    {
        var log = new List<string>();
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            // Centred and 200 wide, the pad covers x 140 to 340, which holds the whole drag from
            // 200 to 260.
            var img = UIFactory.Image(canvas.transform, "Pad", null, Color.white, new Vector2(200, 200));
            var t = img.gameObject.AddComponent<EventTrigger>();
            t.Add(EventTriggerType.PointerDown, _ => log.Add("down"));
            t.Add(EventTriggerType.PointerUp, _ => log.Add("up"));
            t.Add(EventTriggerType.PointerClick, _ => log.Add("click"));
            t.Add(EventTriggerType.Drag, d => log.Add("drag " + ((PointerEventData)d).delta.X));
        });
        var h = s.Host;
        h.Step(1);
        h.Tap(new Vector2(240, 400));
        Assert.Equal(["down", "up", "click"], log);
        log.Clear();
        // Each 20-pixel step is past the threshold; the drag stayed on the pad, so its release still clicks.
        h.Drag(new Vector2(200, 400), new Vector2(260, 400), 3);
        // The delta is the movement since the last step, so 60 pixels in three steps give 20 each
        // time and not a growing sum.
        Assert.Equal(["down", "drag 20", "drag 20", "drag 20", "up", "click"], log);
    }
}
