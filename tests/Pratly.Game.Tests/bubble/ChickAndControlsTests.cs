namespace Pratly.Game.Tests.Bubble;

/// <summary>The panel clamp and the start panel's reward button.</summary>
[Collection("Host")]
public class ChickAndControlsTests
{
    [Theory]
    [InlineData(300f, 290f)]
    [InlineData(290f, 290f)]
    [InlineData(0f, 0f)]
    [InlineData(-421f, -421f)]
    [InlineData(-500f, -421f)]
    public void The_clamp_keeps_a_scrolling_panel_between_minus_421_and_290(float y, float kept)
    {
        using var w = new BubbleWorld();
        w.Open(2);
        var root = GameObject.Find("UI Root")!.transform;
        var panel = UIFactory.Create("ScrollPanel", root);
        var scroll = panel.AddComponent<ScrollRect>();
        var clamp = panel.AddComponent<PanelMoveControl>();
        w.Host.Step(1);
        scroll.velocity = new Vector2(0f, 500f);
        panel.transform.localPosition = new Vector3(12f, y, 3f);
        w.Host.Step(1);
        Assert.Equal(new Vector3(12f, kept, 3f), panel.transform.localPosition);
        Assert.Same(scroll, clamp.rect);
        Assert.Equal(y == kept, scroll.velocity != Vector2.Zero); // stopped only when it was put back
    }

    [Fact]
    public void The_reward_button_shows_only_while_an_advert_can_be_offered()
    {
        using (var w = new BubbleWorld(AdSettings.NoFill))
        {
            var m = w.Open(2, closePanels: false);
            Assert.False(m.levelStartPanel!.transform.Find("Card/ButtonReward")!.gameObject.activeSelf);
        }
        using (var w = new BubbleWorld(AdSettings.AlwaysFill))
        {
            var m = w.Open(2, closePanels: false);
            var button = m.levelStartPanel!.transform.Find("Card/ButtonReward")!.gameObject;
            w.Host.StepSeconds(2);
            // Checked each time the panel opens: the next level's panel finds the advert ready.
            CommonDataBubble.level_number = 2;
            m.LoadNextLevel();
            w.Host.Step(1);
            Assert.True(button.activeSelf);
        }
    }

    [Fact]
    public void A_reward_watched_to_the_end_brings_the_gift_box_at_the_next_load()
    {
        using var w = new BubbleWorld(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished));
        var m = w.Open(2, closePanels: false);
        w.Host.StepSeconds(2);
        CommonDataBubble.level_number = 2;
        m.LoadNextLevel();
        w.Host.Step(1);
        var button = m.levelStartPanel!.transform.Find("Card/ButtonReward")!.gameObject;
        Assert.True(button.activeSelf);
        w.Host.Tap(w.CentreOf(button));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 1800));
        w.Host.Step(3);
        Assert.True(m.AdsReward);
    }
}
