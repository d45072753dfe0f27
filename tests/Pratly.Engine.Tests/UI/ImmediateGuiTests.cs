namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class ImmediateGuiTests
{
    /// <summary>Draws what the test asks for in OnGUI and counts presses.</summary>
    sealed class Panel : MonoBehaviour
    {
        public Action? draw;
        public int passes;
        protected override void OnGUI() { passes++; draw?.Invoke(); }
    }

    // Screen 480x800: GUI rectangles count y down from the top, taps count y up from the bottom.
    public static TheoryData<float, float, float, float, int> Taps => new()
    {
        // matrix scale, shift, tap x, tap y (bottom-left origin), clicks
        { 1, 0, 70, 800 - 55, 1 },      // inside (20, 30, 100, 50)
        { 1, 0, 70, 55, 0 },            // the same numbers without the flip: off the button
        { 1, 0, 125, 800 - 55, 0 },     // just right of it
        { 2, 1, 2 * 70 + 1, 800 - (2 * 55 + 1), 1 },   // scaled by 2 and shifted a pixel: the button is at (41, 61)..(241, 161)
        { 2, 1, 70, 800 - 55, 0 },      // inside the unscaled rectangle but above the scaled one (its top is at 61)
        { 2, 1, 235, 800 - 155, 1 },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_button_clicks_where_its_rectangle_is_on_screen(float scale, float shift, float x, float y, int clicks)
    {
        int n = 0;
        using var s = SceneHost.Start(_ =>
        {
            var p = new GameObject("GUI").AddComponent<Panel>();
            p.draw = () =>
            {
                GUI.matrix = Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(shift, shift, 0);
                if (GUI.Button(new Rect(20, 30, 100, 50), "Go")) n++;
            };
        });
        s.Host.Step(1);
        s.Host.Tap(new Vector2(x, y));
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void The_controls_a_finger_can_press_are_listed_from_the_last_repaint_in_screen_pixels()
    {
        bool second = true, slider = true;
        float value = 0;
        using var s = SceneHost.Start(_ =>
        {
            var p = new GameObject("GUI").AddComponent<Panel>();
            p.draw = () =>
            {
                GUI.matrix = Matrix4x4.CreateScale(2, 2, 1);
                GUI.Button(new Rect(10, 20, 50, 25), "Go");
                if (second) second = GUI.Toggle(new Rect(100, 20, 40, 40), second, "On");
                GUI.enabled = slider;
                value = GUI.HorizontalSlider(new Rect(0, 100, 200, 10), value, 0, 1);
                GUI.enabled = true;
                GUI.Label(new Rect(0, 200, 100, 20), "not pressable");
            };
        });
        s.Host.Step(1);
        Assert.Equal([new Rect(20, 800 - 90, 100, 50), new Rect(200, 800 - 120, 80, 80), new Rect(0, 800 - 220, 400, 20)], GUI.drawnControls);

        second = slider = false;
        s.Host.Step(1);
        Assert.Equal([new Rect(20, 800 - 90, 100, 50)], GUI.drawnControls);
    }

    [Fact]
    public void A_button_needs_press_and_release_on_it_and_runs_over_several_passes()
    {
        int clicks = 0;
        Panel p = null!;
        Rect stored = default;
        using var s = SceneHost.Start(_ =>
        {
            p = new GameObject("GUI").AddComponent<Panel>();
            p.draw = () =>
            {
                stored = new Rect(0, 0, Screen.width, 100);   // a pass stores rectangles for the frame step to read
                if (GUI.Button(new Rect(0, 0, 200, 100), "", GUIStyle.none)) clicks++;   // invisible
            };
        });
        var h = s.Host;
        Assert.Equal(default, stored);        // nothing before the first pass
        h.Step(1);
        Assert.Equal(new Rect(0, 0, 480, 100), stored);
        int before = p.passes;
        h.Step(1);
        Assert.Equal(2, p.passes - before);   // layout and repaint with no input
        before = p.passes;
        h.TouchDown(0, new Vector2(50, 750)); h.Step(1);
        Assert.Equal(4, p.passes - before);   // and a layout and the press
        h.TouchMove(0, new Vector2(300, 750)); h.Step(1);
        h.TouchUp(0, new Vector2(300, 750)); h.Step(1);
        Assert.Equal(0, clicks);              // released off it
        h.TouchDown(0, new Vector2(300, 750)); h.Step(1);
        h.TouchMove(0, new Vector2(50, 750)); h.Step(1);
        h.TouchUp(0, new Vector2(50, 750)); h.Step(1);
        Assert.Equal(0, clicks);              // pressed off it
        h.Tap(new Vector2(199, 701));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_slider_follows_a_drag_of_its_thumb_and_a_picture_is_drawn_where_the_matrix_puts_it()
    {
        float value = 0f;
        var tex = new Texture2D(8, 8);
        var thumb = new GUIStyle { fixedWidth = 20, fixedHeight = 40 };
        using var s = SceneHost.Start(_ =>
        {
            new GameObject("GUI").AddComponent<Panel>().draw = () =>
            {
                value = GUI.HorizontalSlider(new Rect(40, 100, 420, 40), value, 0f, 100f, GUI.skin.horizontalSlider, thumb);
                GUI.matrix = Matrix4x4.CreateScale(2, 2, 1) * Matrix4x4.CreateTranslation(1, 1, 0);
                GUI.DrawTexture(new Rect(10, 20, 30, 40), tex);
            };
        });
        var h = s.Host;
        h.Step(1);
        // The track runs 400 pixels (its width less the thumb's); the thumb at 0 spans x 40..60.
        h.Drag(new Vector2(50, 680), new Vector2(250, 680), 4);
        Assert.Equal(50f, value, 1);
        h.Drag(new Vector2(250, 680), new Vector2(900, 680), 4);
        Assert.Equal(100f, value, 3);
        // A press on the track away from the thumb puts the thumb's middle there.
        h.Tap(new Vector2(150, 680));
        Assert.Equal(25f, value, 1);

        h.Step(1);
        var quad = GUI.DrawList.Quads().Single(q => ReferenceEquals(q.texture, tex));
        // (10, 20, 30, 40) scaled by 2, shifted by 1: GUI (21, 41)..(81, 121), i.e. screen y 800-121..800-41.
        Assert.Equal(new Rect(21, 679, 60, 80), quad.rect);
    }

    [Fact]
    public void Layout_areas_stack_controls_from_their_top_left()
    {
        var rects = new List<Rect>();
        bool pressed = false;
        using var s = SceneHost.Start(_ =>
        {
            new GameObject("GUI").AddComponent<Panel>().draw = () =>
            {
                GUILayout.BeginArea(new Rect(100, 200, 200, 300));
                GUILayout.Label("Title", GUILayout.Height(40));
                if (GUILayout.Button("Play", GUILayout.Height(60))) pressed = true;
                GUILayout.EndArea();
            };
        });
        var h = s.Host;
        h.Step(1);
        // The button is the second control: 40 high label, 4 spacing, then 60 high, full area width.
        h.Tap(new Vector2(150, 800 - (200 + 44 + 30)));
        Assert.True(pressed);
        pressed = false;
        h.Tap(new Vector2(150, 800 - (200 + 20)));   // on the label
        Assert.False(pressed);
    }
}
