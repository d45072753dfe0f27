/*
 * Checks how canvas groups affect the widgets below them, and that tweens reach those widgets.
 * Each test builds its tree inside SceneHost.Start, steps one frame so the scene is live, then
 * changes values and reads the result. Taps are sent as a touch down and a touch up with a frame
 * after each; tweens are given simulated seconds to finish.
 */
namespace Pratly.Engine.Tests.UI;

[Collection("Host")]
public class CanvasGroupTests
{
    public static TheoryData<bool, bool, int, int, bool> Groups => new()
    {
        // blocksRaycasts, interactable -> button clicks, clicks on the backdrop under it, pointer over the UI
        { true, true, 1, 0, true },
        { true, false, 0, 0, true },
        { false, true, 0, 1, true },   // the tap goes through to the backdrop
        { false, false, 0, 1, true },
    };

    /// <summary>
    /// Row two shows the difference between the flags: a group that blocks but is not interactable
    /// still catches the tap, so neither the button nor the backdrop counts a click. Once blocking
    /// is off, the button is not hit at all and interactable no longer matters.
    /// </summary>
    [Theory, MemberData(nameof(Groups))]
    public void A_canvas_group_lets_taps_through_or_keeps_buttons_from_acting(bool blocks, bool interactable, int clicks, int backdropClicks, bool overUi)
    {
        int buttonClicks = 0, under = 0;
        CanvasGroup group = null!;
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            var backdrop = UIFactory.Button(canvas.transform, "Backdrop", null, Color.white, new Vector2(480, 800));
            backdrop.onClick.AddListener(() => under++);
            var panel = UIFactory.Create("Panel", canvas.transform);
            panel.GetComponent<RectTransform>()!.Stretch();
            group = panel.AddComponent<CanvasGroup>();
            var inner = UIFactory.Create("Inner", panel.transform);   // the group reaches down the tree
            inner.GetComponent<RectTransform>()!.Stretch();
            var button = UIFactory.Button(inner.transform, "Button", null, Color.white, new Vector2(200, 100));
            button.onClick.AddListener(() => buttonClicks++);
        });
        var h = s.Host;
        h.Step(1);
        group.blocksRaycasts = blocks;
        group.interactable = interactable;
        // The point is the middle of a 480 by 800 screen, where button and backdrop overlap. The
        // touch needs a frame to be processed, and the pointer question is asked while the finger
        // is still down.
        h.TouchDown(0, new Vector2(240, 400)); h.Step(1);
        Assert.Equal(overUi, EventSystem.current.IsPointerOverGameObject(0));
        h.TouchUp(0, new Vector2(240, 400)); h.Step(1);
        Assert.Equal(clicks, buttonClicks);
        Assert.Equal(backdropClicks, under);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_a_group_may_ignore_its_parents()
    {
        CanvasGroup outer = null!, nested = null!;
        Image img = null!;
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            outer = canvas.gameObject.AddComponent<CanvasGroup>();
            var panel = UIFactory.Create("Panel", canvas.transform);
            nested = panel.AddComponent<CanvasGroup>();
            img = UIFactory.Image(panel.transform, "Image", null, Color.white, new Vector2(10, 10));
        });
        s.Host.Step(1);
        outer.alpha = 0.5f; nested.alpha = 0.5f;
        outer.interactable = false;
        // The two alphas multiply, 0.5 * 0.5 = 0.25, and one group that is not interactable is
        // enough to switch off what lies below it.
        var state = UISystem.StateAt(img.gameObject);
        Assert.Equal(0.25f, state.alpha, 4);
        Assert.False(state.interactable);
        nested.ignoreParentGroups = true;
        // With its parents ignored, only the nested group counts: alpha is its own 0.5, and the
        // outer group's interactable = false no longer reaches the image.
        state = UISystem.StateAt(img.gameObject);
        Assert.Equal(0.5f, state.alpha, 4);
        Assert.True(state.interactable);
    }
}

[Collection("Host")]
public class WidgetTweenTargetTests
{
    [Fact]
    public void Fades_and_fills_reach_canvas_groups_images_and_bars()
    {
        CanvasGroup group = null!;
        Image fill = null!;
        ProgressBar bar = null!;
        UILabel label = null!;
        using var s = SceneHost.Start(_ =>
        {
            var canvas = UIFactory.Canvas("Canvas");
            group = UIFactory.Create("Panel", canvas.transform).AddComponent<CanvasGroup>();
            fill = UIFactory.Image(canvas.transform, "Fill", null, Color.white, new Vector2(100, 20));
            fill.type = Image.Type.Filled;
            bar = UIFactory.ProgressBar(canvas.transform, "Bar", new Vector2(200, 20), Color.gray, Color.green);
            label = UIFactory.Create("Label", canvas.transform).AddComponent<UILabel>();
        });
        var h = s.Host;
        h.Step(1);
        TweenAlpha.Begin(group.gameObject, 1f, 0f);
        TweenAlpha.Begin(label.gameObject, 1f, 0.5f);
        TweenFill.Begin(fill.gameObject, 1f, 0.25f);
        // Written after Begin, yet the running tween writes over it on later frames, so the fill
        // still ends at 0.25.
        fill.fillAmount = 1f;
        bar.DOFillAmount(0.8f, 0.5f);
        // This image now carries two tweens at once, one on its fill amount and one on its
        // colour's alpha, and neither may disturb the other.
        fill.DOFade(0.2f, 0.5f);
        // 1.2 s outlasts the longest duration of 1 s, so the values below are end values.
        h.StepSeconds(1.2);
        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(0.5f, label.alpha, 3);
        Assert.Equal(0.25f, fill.fillAmount, 3);
        Assert.Equal(0.8f, bar.value, 3);
        Assert.Equal(0.2f, fill.color.a, 3);
    }
}
