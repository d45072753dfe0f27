/*
 * Checks which UI element a touch reaches and when it counts as a click, a hover or a drag. The
 * tests share the scene from Build, made inside the SceneHost.Start callback. Touches queued by
 * hand need a Step to be handled, while Tap and Drag run the frames they need. A listener on the
 * button counts clicks, and the count adds up over a test.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class PointerTests
{
    sealed class Scene
    {
        public Button Button = null!;
        public Image Cover = null!;
        public Image Panel = null!;
        public int Clicks;
    }

    // A button at the bottom centre, a raycast-target cover over its right half, and a panel at the top.
    static Scene Build()
    {
        var s = new Scene();
        var canvas = UIFactory.Canvas("Canvas");
        s.Panel = UIFactory.Image(canvas.transform, "Panel", null, Color.white, new Vector2(480, 200));
        s.Panel.rectTransform.Pin(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(480, 200));
        s.Button = UIFactory.Button(canvas.transform, "Button", null, Color.white, new Vector2(200, 100), label: "Go");
        s.Button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(200, 100)); // x 140..340, y 100..200
        // Made after the button, so it lies above it and takes the taps where they overlap, though
        // nothing on it handles them.
        s.Cover = UIFactory.Image(canvas.transform, "Cover", null, new Color(0, 0, 0, 0.2f), new Vector2(100, 100));
        s.Cover.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(50, 100), new Vector2(100, 100)); // x 240..340
        // Puts the offset of 100 at the lower edge, so the cover spans y 100..200, level with the
        // button.
        s.Cover.rectTransform.pivot = new Vector2(0.5f, 0f);
        s.Button.onClick.AddListener(() => s.Clicks++);
        return s;
    }

    public static TheoryData<float, float, int> Taps => new()
    {
        { 160, 150, 1 },  // on the button, on its label
        { 200, 190, 1 },
        { 300, 150, 0 },  // on the cover over the button
        { 100, 150, 0 },  // beside it
        { 240, 700, 0 },  // on the panel
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_tap_clicks_the_topmost_element_only(float x, float y, int clicks)
    {
        Scene sc = null!;
        using var s = SceneHost.Start(_ => sc = Build());
        s.Host.Step(1);
        s.Host.Tap(new Vector2(x, y));
        Assert.Equal(clicks, sc.Clicks);
    }

    [Fact]
    public void Click_needs_the_release_over_the_button_and_an_interactable_button()
    {
        Scene sc = null!;
        using var s = SceneHost.Start(_ => sc = Build());
        var h = s.Host;
        h.Step(1);
        // Pressed, slid off and released elsewhere: no click. Slid back on: a click.
        h.TouchDown(0, new Vector2(160, 150)); h.Step(1);
        Assert.Equal(0, sc.Clicks);
        var tint = sc.Button.targetGraphic!.Tint;
        Assert.True(tint.r < 0.9f, "the pressed button is tinted");
        // Leaves the button's x 140..340 and y 100..200 before the release, which must drop both
        // the click and the tint.
        h.TouchMove(0, new Vector2(100, 300)); h.Step(1);
        h.TouchUp(0, new Vector2(100, 300)); h.Step(1);
        Assert.Equal(0, sc.Clicks);
        Assert.Equal(Color.white, sc.Button.targetGraphic!.Tint);

        // A new press that starts and ends on the button, moving about 14 pixels; its click also
        // shows that the dropped press left nothing behind.
        h.Drag(new Vector2(160, 150), new Vector2(170, 160), 2);
        Assert.Equal(1, sc.Clicks);

        sc.Button.interactable = false;
        h.Tap(new Vector2(160, 150));
        Assert.Equal(1, sc.Clicks);
        sc.Button.interactable = true;
        // Interactable is restored first, so being inactive is the only thing left to stop the
        // click.
        sc.Button.gameObject.SetActive(false);
        h.Tap(new Vector2(160, 150));
        Assert.Equal(1, sc.Clicks);

        // Listeners removed: nothing happens, and no error.
        sc.Button.gameObject.SetActive(true);
        // Takes away the counting listener too, so the count can't rise; what matters here is that
        // the tap runs without an exception.
        sc.Button.onClick.RemoveAllListeners();
        h.Tap(new Vector2(160, 150));
        Assert.Equal(1, sc.Clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_true_over_raycast_targets_only()
    {
        Scene sc = null!;
        using var s = SceneHost.Start(_ => sc = Build());
        var h = s.Host;
        h.Step(1);
        Assert.False(EventSystem.current.IsPointerOverGameObject());

        var results = new List<bool>();
        // Asks while the finger is still down, then lifts it and steps, so the next call starts
        // with no touch held.
        void At(Vector2 p, int finger)
        {
            h.TouchDown(finger, p); h.Step(1);
            results.Add(EventSystem.current.IsPointerOverGameObject(finger));
            h.TouchUp(finger, p); h.Step(1);
        }
        At(new Vector2(240, 700), 0);   // panel
        At(new Vector2(240, 400), 0);   // empty middle of the screen
        At(new Vector2(300, 150), 3);   // cover, another finger
        sc.Panel.raycastTarget = false;
        At(new Vector2(240, 700), 0);   // the panel no longer takes hits
        Assert.Equal([true, false, true, false], results);
        // A finger that never touched the screen answers false rather than throwing.
        Assert.False(EventSystem.current.IsPointerOverGameObject(7));

        // The mouse stays where the last touch left it.
        h.TouchDown(0, new Vector2(160, 150)); h.Step(1);
        h.TouchUp(0, new Vector2(160, 150)); h.Step(1);
        // Without an argument the question is about the mouse, which gave false at the start of
        // the test and now rests on the button.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
    }

    sealed class DragCatcher : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void A_drag_taken_by_a_parent_cancels_the_click()
    {
        Scene sc = null!;
        DragCatcher catcher = null!;
        using var s = SceneHost.Start(_ =>
        {
            sc = Build();
            // The canvas object is the button's parent, so a drag that begins on the button is
            // passed up to this handler.
            catcher = sc.Button.transform.parent.gameObject.AddComponent<DragCatcher>();
        });
        var h = s.Host;
        h.Step(1);
        h.Drag(new Vector2(160, 150), new Vector2(160, 190), 4);  // 40 pixels: past the drag threshold, still on the button
        Assert.Equal(0, sc.Clicks);
        // Only the first and last entries and the presence of a drag are checked, so the test
        // doesn't depend on how many drag events the moves produce.
        Assert.Equal("begin", catcher.Log[0]);
        Assert.Equal("end", catcher.Log[^1]);
        Assert.Contains("drag", catcher.Log);

        h.Drag(new Vector2(160, 150), new Vector2(163, 152), 2);  // a wobble under the threshold is still a tap
        Assert.Equal(1, sc.Clicks);
    }
}
