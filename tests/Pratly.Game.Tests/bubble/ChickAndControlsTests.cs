/*
 * Runs the chick, the panel clamp and the reward button in the real scene with their chance and
 * outside input fixed: a scripted random source for the laps, set positions for the clamp, and
 * advert settings that never fill, always fill or follow a script. Waits are given in frames or
 * scene seconds, so timing can be asserted. The reward tests load a level a second time, because
 * the button's state is decided when the start panel opens.
 */
namespace Pratly.Game.Tests.Bubble;

/// <summary>The chick by the launcher, the panel clamp and the start panel's reward button.</summary>
[Collection("Host")]
public class ChickAndControlsTests
{
    const string ChickLevel = "30\ntype 2\ntarget 11\n";
    const string ChickGrid = "1 2 3 1 2 3 1 2 3 1 2\n2 3 1 2 3 1 2 3 1 2\n";

    static int Pickups() => Object.FindObjectsOfType<NumberChick>().Length;

    // Every draw answers the same, so each of the chick's laps gives (2) or does not (0); a lap is 15 s.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void The_chick_by_the_launcher_offers_a_shot_once_a_lap(int draw, int perLap)
    {
        BubbleWorld.Level(780, ChickLevel, ChickGrid);
        using var w = new BubbleWorld(random: new ScriptedRandom(draw));
        var m = w.Open(780);
        Assert.True(w.WaitReady());
        var chick = w.Host.FindComponent<PetChickControl>()!;
        var launcher = m.GetShooterPosition();
        var at = chick.transform.position;
        Assert.InRange(at.X, -240f + 20f, launcher.X - 60f);     // on screen, left of the launcher
        Assert.InRange(at.Y, launcher.Y - 60f, launcher.Y + 60f);
        int shots = CommonDataBubble.current_bull_number;

        // The chick's lap runs from the scene's start.
        Assert.Equal(perLap == 1, w.Host.StepUntil(() => Pickups() > 0, 60 * 20));
        if (perLap == 1)
        {
            Assert.InRange(Time.timeSinceLevelLoad, 14f, 15f);
            Assert.Equal(1, chick.anima!.GetInteger("ani_tag"));
        }
        // Two seconds are enough for the pickup to pay in and vanish and for the animation to
        // return to rest.
        w.Host.StepSeconds(2);
        Assert.Equal(0, chick.anima!.GetInteger("ani_tag"));
        Assert.Equal(0, Pickups());
        Assert.Equal(shots + perLap, CommonDataBubble.current_bull_number);
        Assert.Equal((shots + perLap).ToString(System.Globalization.CultureInfo.InvariantCulture), m.ShootBallNumber!.text);

        // Back at rest it waits a whole lap again: one gift a lap, not one each time it settles.
        w.Host.StepSeconds(15);
        // With draw 2 the count goes from shots to shots + 1 and now to shots + 2. A chick giving
        // each time it settles would be further ahead.
        Assert.Equal(shots + 2 * perLap, CommonDataBubble.current_bull_number);
    }

    [Fact]
    public void The_chick_gives_on_about_one_call_in_three_with_either_cheep_as_likely()
    {
        using var w = new BubbleWorld();
        w.Open(2);
        var chick = w.Host.FindComponent<PetChickControl>()!;
        var audio = BubbleGame.AudioBubble.Instance!;
        int heard = audio._activeAudio.Count;
        // No frame is stepped between the calls, so pickups and clips pile up and can be counted
        // afterwards.
        for (int i = 0; i < 600; i++) chick.GiveBubble();
        var clips = audio._activeAudio.Skip(heard).Select(a => a.source.clip!.name).ToList();
        int gifts = Pickups();
        // A third of 600 is 200, and the band of 40 either way leaves room for chance. With 200
        // gifts each cheep has to be heard between 70 and 130 times.
        Assert.InRange(gifts, 160, 240);
        Assert.InRange(clips.Count(c => c == "chickPeep"), gifts * 0.35, gifts * 0.65);
        Assert.Equal(gifts, clips.Count(c => c is "chickPeep" or "chickCheep"));
    }

    /// <summary>
    /// The rows at 290 and -421 sit exactly on the limits and must count as inside; a clamp acting
    /// on them would also stop the scrolling.
    /// </summary>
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
        // One frame lets the clamp start and find its ScrollRect before the panel is moved.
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
        // Each world is disposed before the next opens, so the two advert settings never overlap.
        using (var w = new BubbleWorld(AdSettings.NoFill))
        {
            var m = w.Open(2, closePanels: false);
            Assert.False(m.levelStartPanel!.transform.Find("Card/ButtonReward")!.gameObject.activeSelf);
        }
        using (var w = new BubbleWorld(AdSettings.AlwaysFill))
        {
            var m = w.Open(2, closePanels: false);
            var button = m.levelStartPanel!.transform.Find("Card/ButtonReward")!.gameObject;
            // Gives the advert time to become ready. The panel that is already open is not
            // checked; only the reload shows the button.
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
        // Waits in two stages, up to 5 s for the advert to cover the screen and up to 30 s for it
        // to go. Checking only for its absence would pass before it had opened.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 1800));
        w.Host.Step(3);
        // The manager's flag is the evidence read here, a few frames after the advert has closed.
        Assert.True(m.AdsReward);
    }
}
