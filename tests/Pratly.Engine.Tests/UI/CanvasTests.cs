/*
 * Checks the layout of rects under a canvas: fitting the 480 by 800 reference layout to a screen,
 * anchoring, stretching, and swapping a plain transform for a rect transform. The scenes are built
 * in SceneHost.Start, then a test changes one thing and compares sizes or positions with numbers
 * worked out by hand. Several tests read the layout straight after a change with no frame stepped
 * in between, so a rect has to give its new value on demand. The last tests cover screen
 * orientation and how a progress bar moves its fill.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of width / 480 and height / 800, and the space left over is split
    /// evenly. For 1080 by 2160 that is min(2.25, 2.7) = 2.25, giving 1080 by 1800 with 360 left,
    /// so y = 180. For 240 by 300 it is 0.375, giving 180 by 300 and x = 30.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        // screen width, height, expected letterbox x, y, width, height
        { 480, 800, 0, 0, 480, 800 },
        { 960, 1600, 0, 0, 960, 1600 },
        { 1080, 2160, 0, 180, 1080, 1800 },
        { 800, 800, 160, 0, 480, 800 },
        { 1200, 800, 360, 0, 480, 800 },
        { 240, 300, 30, 0, 180, 300 },
    };

    [Theory, MemberData(nameof(Screens))]
    public void The_reference_layout_is_scaled_to_fit_and_centred(int w, int h, float x, float y, float bw, float bh)
    {
        Image panel = null!, corner = null!;
        using var s = SceneHost.Start(_ =>
        {
            var c = UIFactory.Canvas("Canvas");
            panel = UIFactory.Panel(c.transform, "Panel", Color.white);
            corner = UIFactory.Image(c.transform, "Corner", null, Color.white, new Vector2(40, 20));
            corner.rectTransform.Pin(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 20));
        }, w, h);
        s.Host.Step(1);

        var r = panel.rectTransform.WorldRect();
        Assert.Equal(x, r.x, 2); Assert.Equal(y, r.y, 2);
        Assert.Equal(bw, r.width, 2); Assert.Equal(bh, r.height, 2);
        // The rect's own size stays in reference units whatever the screen; only the world rect
        // above is in scaled pixels.
        Assert.Equal(new Vector2(480, 800), panel.rectTransform.rect.size);

        // Something pinned 10 units in from the top-right corner stays there, scaled.
        float k = bw / 480f;
        var corners = new Vector3[4];
        // Index 0 is the bottom-left corner and index 2 the top-right. On the 1080 by 2160 screen
        // k is 2.25, so the right edge is expected at 1080 - 22.5 = 1057.5.
        corner.rectTransform.GetWorldCorners(corners);
        Assert.Equal(x + bw - 10 * k, corners[2].X, 2);
        Assert.Equal(y + bh - 10 * k, corners[2].Y, 2);
        Assert.Equal(40 * k, corners[2].X - corners[0].X, 2);
    }

    [Fact]
    public void Anchored_layout_follows_the_parent_and_survives_a_copy_under_a_new_parent()
    {
        Image box = null!, child = null!, other = null!;
        using var s = SceneHost.Start(_ =>
        {
            var c = UIFactory.Canvas("Canvas");
            box = UIFactory.Image(c.transform, "Box", null, Color.white, new Vector2(200, 100));
            child = UIFactory.Image(box.transform, "Child", null, Color.white, new Vector2(20, 20));
            // Pin takes the anchor, the offset from it and the size. Anchor (1, 0) is the parent's
            // bottom-right corner.
            child.rectTransform.Pin(new Vector2(1, 0), new Vector2(-5, 5), new Vector2(20, 20));
            other = UIFactory.Image(c.transform, "Other", null, Color.white, new Vector2(60, 60));
            other.rectTransform.anchoredPosition = new Vector2(100, -200);
        });
        // The child sticks to its parent's bottom-right corner when the parent grows.
        box.rectTransform.sizeDelta = new Vector2(300, 150);
        Assert.Equal(new Vector2(-5, 5), child.rectTransform.anchoredPosition);
        // Local positions count from the parent's centre: half of 300 by 150 puts the corner at
        // (150, -75), and the offset (-5, 5) gives (145, -70).
        Assert.Equal(new Vector3(150 - 5, -75 + 5, 0), child.rectTransform.localPosition);

        // Moving the transform directly is seen by the anchored position.
        child.rectTransform.localPosition = new Vector3(100, -60, 0);
        // The same sum backwards: (100, -60) less the corner (150, -75) is (-50, 15).
        Assert.Equal(new Vector2(-50, 15), child.rectTransform.anchoredPosition);

        // A copy placed under another parent keeps its anchored layout there.
        var copy = Object.Instantiate(child.gameObject, other.transform).GetComponent<RectTransform>()!;
        Assert.IsType<RectTransform>(copy);
        Assert.Equal(new Vector2(-50, 15), copy.anchoredPosition);
        // The other box is 60 by 60, so its corner is at (30, -30) and the unchanged offset lands
        // the copy at (-20, -15).
        Assert.Equal(new Vector3(30 - 50, -30 + 15, 0), copy.localPosition);
        Assert.Equal(new Vector2(20, 20), copy.sizeDelta);
    }

    public static TheoryData<string, float, float> SizeChanges => new()
    {
        // what changes above a picture stretched (10 in from each side) in a panel stretched in a box, its size then
        { "the box grows", 280, 180 },
        { "the panel's anchors narrow to the box's left half", 80, 80 },
        { "the panel moves into the other box", 380, 80 },
        { "the picture moves into the other box", 380, 80 },
        { "the picture's own margins change", 160, 60 },
        { "the panel is put in place of a plain object", 180, 80 },
    };

    /// <summary>
    /// The picture's size depends on the panel's, and that on the box's. Each row changes a
    /// different link of this chain, and a size remembered from the first reading would still say
    /// 180 by 80.
    /// </summary>
    [Theory, MemberData(nameof(SizeChanges))]
    public void A_stretched_rect_follows_every_change_up_its_chain(string change, float width, float height)
    {
        RectTransform box = null!, other = null!, panel = null!, picture = null!;
        using var s = SceneHost.Start(_ =>
        {
            var c = UIFactory.Canvas("Canvas");
            box = UIFactory.Image(c.transform, "Box", null, Color.white, new Vector2(200, 100)).rectTransform;
            other = UIFactory.Image(c.transform, "Other", null, Color.white, new Vector2(400, 100)).rectTransform;
            panel = UIFactory.Create("Panel", box).GetComponent<RectTransform>()!.Stretch();
            picture = UIFactory.Image(panel, "Picture", null, Color.white, Vector2.Zero).rectTransform.Stretch(10);
        });
        // Asked once before the change, as drawing does every frame.
        Assert.Equal(new Vector2(180, 80), picture.rect.size);
        switch (change)
        {
            case "the box grows": box.sizeDelta = new Vector2(300, 200); break;
            // Half of the box's 200 is 100, less 10 on each side leaves 80; the height is
            // untouched.
            case "the panel's anchors narrow to the box's left half": panel.anchorMax = new Vector2(0.5f, 1f); break;
            // Passing false keeps the local layout instead of the world position, so the stretch
            // applies afresh to the 400 by 100 box.
            case "the panel moves into the other box": panel.SetParent(other, false); break;
            case "the picture moves into the other box": picture.SetParent(other, false); break;
            // On a stretched rect sizeDelta is added to the parent's size: 200 - 40 = 160 and 100
            // - 40 = 60.
            case "the picture's own margins change": picture.sizeDelta = new Vector2(-40, -40); break;
            case "the panel is put in place of a plain object":
            {
                // A plain object between the box and the panel sizes nothing; made a rect, it stretches too.
                var plain = new GameObject("Plain");
                plain.transform.SetParent(box, false);
                panel.SetParent(plain.transform, false);
                // The plain object gives a size of zero, so only the picture's margins are left: 0
                // - 20 on each axis.
                Assert.Equal(new Vector2(-20, -20), picture.rect.size);
                // Replaces the plain transform while the panel is already its child. The new rect
                // fills the box, so the picture must return to 180 by 80.
                plain.AddComponent<RectTransform>().Stretch();
                break;
            }
        }
        Assert.Equal(new Vector2(width, height), picture.rect.size);
    }

    [Fact]
    public void Adding_a_ui_component_turns_the_transform_into_a_rect_transform_in_place()
    {
        GameObject parent = null!, go = null!, kid = null!;
        using var s = SceneHost.Start(_ =>
        {
            parent = new GameObject("Parent");
            go = new GameObject("Thing");
            go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = new Vector3(1, 2, 3);
            kid = new GameObject("Kid");
            kid.transform.SetParent(go.transform, false);
        });
        // An object in C# cannot change its type, so the rect transform is a new instance. The
        // parent's child list, the kid's parent and the component lookup must then all lead to it,
        // with the local position carried over.
        var img = go.AddComponent<Image>();
        var rt = img.rectTransform;
        Assert.Same(rt, go.transform);
        Assert.Same(rt, go.GetComponent<Transform>());
        Assert.Same(parent.transform, rt.parent);
        Assert.Same(rt, parent.transform.GetChild(0));
        Assert.Same(rt, kid.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), rt.localPosition);
        Assert.Same(kid, GameObject.Find("Parent/Thing/Kid"));
    }

    [Fact]
    public void Asking_for_landscape_turns_the_headless_screen_and_the_canvas_fits_its_height()
    {
        Canvas c = null!;
        // The orientation is set before the canvas is made, turning the 480 by 800 screen into 800
        // by 480.
        using var s = SceneHost.Start(_ => { Screen.orientation = ScreenOrientation.LandscapeLeft; c = UIFactory.Canvas("Canvas"); }, 480, 800);
        s.Host.Step(1);
        Assert.Equal((800, 480), (Screen.width, Screen.height));
        // Height is the tighter side: 480 / 800 = 0.6 against 800 / 480 = 1.67.
        Assert.Equal(480f / 800f, c.scaleFactor, 4);
        Screen.orientation = ScreenOrientation.Portrait;
        Assert.Equal((480, 800), (Screen.width, Screen.height));
    }

    [Fact]
    public void A_progress_bar_drives_its_fill()
    {
        ProgressBar bar = null!;
        using var s = SceneHost.Start(_ => bar = UIFactory.ProgressBar(UIFactory.Canvas("C").transform, "Bar", new Vector2(200, 20), Color.gray, Color.green));
        s.Host.Step(1);
        bar.value = 0.3f;
        Assert.Equal(0.3f, bar.fillImage!.fillAmount, 5);
        // A value above the range is clamped, so 4 fills the bar to 1.
        bar.value = 4f;
        Assert.Equal(1f, bar.fillImage!.fillAmount);
        // A simple image is not drawn by fill amount, so the bar sizes it through its right anchor
        // instead: 0.25 puts anchorMax.X at a quarter of the width.
        bar.fillImage.type = Image.Type.Simple;
        bar.value = 0.25f;
        Assert.Equal(0.25f, bar.fillImage.rectTransform.anchorMax.X, 5);
    }
}
