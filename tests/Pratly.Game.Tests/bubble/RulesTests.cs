/*
 * Checks when a level of each game type is won or lost, and what the loss panels offer. Level
 * builds a one-row board and marks the first shot as fired; NothingLeft empties the launcher.
 * Tests then set counters directly and either call WinOrLose themselves or step the host until its
 * regular poll does. The outcome is read from iswinorlose and the static pause flag. The later
 * tests follow a loss into the offers for time or bubbles and through an advert to the granted
 * shots.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class RulesTests
{
    // A level of a type with a board of n plain bubbles, built and risen, the first shot counted as fired.
    static BubbleManager Level(BubbleWorld w, int type, int bubbles, int target = 5, int shots = 20)
    {
        // Builds the single top row from the left: 4 bubbles give four 1s and seven dashes.
        var cells = string.Join(" ", Enumerable.Range(0, 11).Select(c => c < bubbles ? "1" : "-"));
        BubbleWorld.Level(960 + type, $"{shots}\ntype {type}\ntarget {target}\n", cells + "\n");
        var m = w.Open(960 + type);
        // The board needs this time to rise. The flag below is set by hand because no shot is
        // fired, and the timed type does not count until it is set.
        w.Host.StepSeconds(4.7);
        m.gamecanstar = true;
        return m;
    }

    /// <summary>
    /// Puts the level in the state after its last shot: no loaded bubble, no next one, and both the
    /// count and its label at 0. The references are cleared as well, because later checks and a new
    /// load go by _shooter being null.
    /// </summary>
    static void NothingLeft(BubbleManager m)
    {
        if (m._shooter != null) m._shooter.RemoveForDespawn(false);
        if (m._next != null) m._next.RemoveForDespawn(false);
        m._shooter = m._next = null;
        CommonDataBubble.current_bull_number = 0;
        m.ShootBallNumber!.text = "0";
    }

    public enum Outcome { None, Won, Lost }

    /// <summary>
    /// The win flag is looked at first, and a loss decided by WinOrLose shows as a pause with that
    /// flag unset. The press line sets iswinorlose on a loss too, so this reading does not suit
    /// that rule.
    /// </summary>
    static Outcome Of(BubbleManager m) => m.iswinorlose ? Outcome.Won : CommonDataBubble.game_is_pause ? Outcome.Lost : Outcome.None;

    [Theory]
    // type, bubbles, counter, target, nothing left to shoot, outcome
    [InlineData(2, 4, 5, 5, false, Outcome.Won)]   // the top row's target reached with bubbles left elsewhere
    [InlineData(2, 0, 0, 5, false, Outcome.Won)]   // an empty board wins below the target
    [InlineData(2, 4, 4, 5, true, Outcome.Lost)]
    [InlineData(2, 4, 4, 5, false, Outcome.None)]
    [InlineData(3, 4, 3, 3, false, Outcome.Won)]
    [InlineData(3, 4, 2, 3, true, Outcome.Lost)]
    [InlineData(4, 1, 0, 1, false, Outcome.Won)]   // one bubble left wins the rotating wheel
    [InlineData(4, 2, 0, 1, true, Outcome.Lost)]
    [InlineData(7, 1, 0, 1, false, Outcome.Won)]
    [InlineData(5, 0, 0, 2, false, Outcome.None)]  // an empty board alone does not win a drop level
    [InlineData(5, 3, 2, 2, false, Outcome.Won)]
    [InlineData(51, 3, 1, 2, true, Outcome.Lost)]
    [InlineData(52, 3, 2, 2, true, Outcome.Won)]
    [InlineData(6, 0, 0, 5, false, Outcome.Won)]
    [InlineData(6, 3, 0, 5, true, Outcome.None)]   // pressure is lost by the press line only
    [InlineData(9, 0, 0, 5, true, Outcome.None)]   // a type without a rule is never decided
    public void Each_game_type_wins_and_loses_by_its_own_rule(int type, int bubbles, int counter, int target, bool nothingLeft, Outcome outcome)
    {
        using var w = new BubbleWorld();
        // A board is built with at least one bubble, and the loop below takes it off again for the
        // empty cases. Type 9 is opened as type 2 and switched afterwards, so that a playable
        // level exists before the unknown type reaches the rule.
        var m = Level(w, type == 9 ? 2 : type, Math.Max(bubbles, 1), target);
        if (type == 9) CommonDataBubble.current_game_type = 9;
        for (int c = bubbles; c < 11; c++)
        {
            var b = m._grid.Get(0, c);
            // The cell and the object are cleared separately, because the grid decides whether the
            // board counts as empty while the object would stay in the scene.
            if (b != null) { m._grid.Remove(0, c); Object.Destroy(b.gameObject); }
        }
        m.Target_current_number = counter;
        if (nothingLeft) NothingLeft(m);
        m.type_5_wait_time = 10f; // any grace is over
        // An elapsed time of 0 lets the rule judge the counters just as they were set.
        m.WinOrLose(0f);
        Assert.Equal(outcome, Of(m));
    }

    [Theory]
    [InlineData(60, 13)]
    [InlineData(30, 7)]
    public void The_grace_is_summed_frame_time_so_a_level_out_of_shots_is_lost_at_the_13th_poll_at_60_fps_and_the_7th_at_30(int fps, int polls)
    {
        using var w = new BubbleWorld();
        var m = Level(w, 2, 4);
        // The frame rate is global, so the finally block puts it back to 0 even when an assertion
        // fails; otherwise later tests would run at this rate.
        Application.targetFrameRate = fps;
        try
        {
            w.Host.Step(1);
            NothingLeft(m);
            // Clearing the poll timer makes the count start at a full interval; time left over
            // from earlier frames would bring the first poll forward.
            m.timewinUpdate = 0f;
            int frames = 0;
            while (!CommonDataBubble.game_is_pause && frames < 600) { w.Host.Step(1); frames++; }
            // A poll comes once more than 0.1 s of frame time has gathered (float sums, as the game adds them).
            int framesPerPoll = 0;
            for (float sum = 0f; sum <= 0.1f; framesPerPoll++) sum += 1f / fps;
            // The poll counts fit a grace that gains one frame's time at each poll and ends beyond
            // 0.2 s: 12/60 and 6/30 just reach 0.2, so the 13th and the 7th poll decide.
            Assert.Equal(polls * framesPerPoll, frames);
            Assert.True(m.planlose!.activeSelf);
        }
        finally { Application.targetFrameRate = 0; }
    }

    [Fact]
    public void The_timed_type_counts_seconds_from_the_first_shot_ticks_the_last_ten_and_is_lost_at_its_target()
    {
        using var w = new BubbleWorld();
        var m = Level(w, 1, 4, target: 30);
        // Level has already set this flag, so it is taken back to show that three seconds before
        // the first shot count for nothing.
        m.gamecanstar = false;
        w.Host.StepSeconds(3);
        Assert.Equal(0, m.Target_current_number);
        m.gamecanstar = true;
        w.Host.StepSeconds(19.5);
        // A range is checked because seconds are gathered in polls, which can leave the counter
        // slightly behind the 19.5 s stepped. The ticking starts at 20, ten seconds before the
        // target of 30.
        Assert.InRange(m.Target_current_number, 18, 19);
        Assert.DoesNotContain(BubbleGame.AudioBubble.Instance!._activeAudio, a => a.source.clip!.name == "daojishi");
        Assert.True(w.Host.StepUntil(() => m.Target_current_number == 20, 240));
        Assert.Contains(BubbleGame.AudioBubble.Instance!._activeAudio, a => a.source.clip!.name == "daojishi");
        Assert.True(w.Host.StepUntil(() => CommonDataBubble.game_is_pause, 60 * 12));
        Assert.Equal(30, m.Target_current_number);
        Assert.Equal(30, CommonDataBubble.current_game_time);
        Assert.True(m.planbuytime!.activeSelf, "the time offer shows even without an advert");
        Assert.True(m.BuyTimeOk!.activeSelf);
        Assert.False(m.BuyTimeSet!.activeSelf);
        Assert.Equal("1", m.loseText1!.transform.Find("TextEdit")!.GetComponent<UILabel>()!.text);
    }

    [Fact]
    public void A_timed_level_whose_board_empties_in_the_poll_of_its_last_second_is_won()
    {
        using var w = new BubbleWorld();
        var m = Level(w, 1, 1, target: 3);
        (m.Target_current_number, m.Target_current_time) = (2, 0.95f);
        m._grid.Remove(0, 0);
        m.WinOrLose(0.1f);
        Assert.Equal(3, m.Target_current_number);
        Assert.True(m.iswinorlose);
    }

    [Fact]
    public void A_bought_extension_gives_20_seconds_from_0_and_bought_bubbles_give_5_shots_and_a_loaded_launcher()
    {
        using var w = new BubbleWorld();
        var m = Level(w, 2, 4);
        (m.Target_current_number, m.Target_quantity) = (44, 45);
        m.resetbuyTimeData();
        Assert.Equal((0, 20, 20), (m.Target_current_number, m.Target_quantity, CommonDataBubble.current_target_quliity));
        NothingLeft(m);
        m.resetbuyBallData();
        Assert.NotNull(m._shooter);
        Assert.Equal("4", m.ShootBallNumber!.text); // five, one of them already on the way up
    }

    [Fact]
    public void The_pressure_board_waits_for_the_first_shot_then_comes_down_and_is_lost_at_the_press_line()
    {
        using var w = new BubbleWorld();
        var m = Level(w, 6, 11);
        Assert.True(m.pressLine!.activeSelf);
        float top = m._boundRect.top;
        w.Host.StepSeconds(1);
        // The first shot already counts as fired here, yet the board stays put; it is costCoin
        // that lets it come down.
        Assert.Equal(top, m._boundRect.top);
        m.costCoin = true;
        w.Host.StepSeconds(1); // 50 physics steps: 25 descents of 0.2
        Assert.Equal(top - 25 * 0.2f, m._boundRect.top, 1);
        Assert.Equal(top - 25 * 0.2f, w.BoardY, 1);

        // Close to the line the warning blinks; at the line the level is lost.
        float line = m.underPressTrans!.position.Y;
        // The height of one row, 21 * √3 or about 36.37, for staggered bubbles set 42 apart.
        float h = 21f * 1.7320508f;
        // The board's lower edge is its top less the rows and 42, so this leaves it 70 above the
        // line. The later value puts it 1 below.
        m._boundRect.top = line + 70f + h * m.current_max_rows + 42f;
        w.Host.StepSeconds(0.7);
        // The warning blinks, so which of its parts is lit depends on the moment; any of the three
        // will do.
        Assert.True(m.redLine!.activeSelf || m.pressColor || m.blueLine!.activeSelf);
        m._boundRect.top = line + h * m.current_max_rows + 42f - 1f;
        w.Host.Step(3);
        Assert.True(m.iswinorlose);
        Assert.True(m.planlose!.activeSelf);
        Assert.False(m.pressLine.activeSelf);
    }

    [Fact]
    public void Cleared_rows_pull_the_pressure_board_up_to_its_cap()
    {
        using var w = new BubbleWorld();
        var m = Level(w, 6, 11);
        m._boundRect.top = 900f;
        (m.last_row_count, m.current_max_rows) = (3, 2);
        m.UpdateUnderpressure();
        // Going from 3 rows to 2 pulls the board up, but 900 is already above the cap, so it ends
        // there: 42 + 8 * 36.37 = 332.98.
        Assert.Equal(42f + 21f * 1.7320508f * 8, m._boundRect.top, 2);
    }

    [Theory]
    [InlineData(2, "ads", "Panel_buy_bubble", "11")]
    [InlineData(3, "ads", "Panel_buy_bubble", null)]
    [InlineData(2, "none", "Panellose", null)]
    [InlineData(2, "no manager", "Panellose", null)]
    [InlineData(1, "ads", "Panel_buy_time", "1")]
    [InlineData(1, "none", "Panel_buy_time", "1")]
    public void A_loss_offers_more_when_an_advert_can_be_shown_and_ends_at_once_otherwise(int type, string ads, string panel, string? count)
    {
        using var w = new BubbleWorld(ads == "ads" ? AdSettings.AlwaysFill : AdSettings.NoFill);
        var m = Level(w, type, 5, target: 11);
        var manager = MobileAdsManager.Instance!;
        // The advert has to be loaded before the loss, since loseCallback picks the panel by
        // whether one can be shown at that moment.
        if (ads == "ads") Assert.True(w.Host.StepUntil(() => manager.IsCanShowReward, 600));
        // Destroyed at once, not at the end of the frame, so that loseCallback already runs
        // without a manager.
        if (ads == "no manager") Object.DestroyImmediate(manager.gameObject);
        m.loseCallback();
        Assert.True(m.planbg!.activeSelf);
        Assert.True(CommonDataBubble.game_is_pause);
        Assert.False(m.iswinorlose, "an offer only pauses the level");
        Assert.True(w.Host.Find(panel)!.activeSelf);
        var text = type == 1 ? m.loseText1 : m.loseText2;
        Assert.Equal(count is not null, text!.activeSelf);
        if (count is not null) Assert.Equal(count, text.transform.Find("TextEdit")!.GetComponent<UILabel>()!.text);
        // The timed type shows its own panel with or without an advert; what changes is whether
        // BuyTimeSet is on.
        if (type == 1) Assert.Equal(ads == "ads", m.BuyTimeSet!.activeSelf);
    }

    [Theory]
    [InlineData(AdKind.Rewarded, AdOutcome.Finished, true)]
    [InlineData(AdKind.Rewarded, AdOutcome.Skipped, false)]
    [InlineData(AdKind.RewardedVideo, AdOutcome.Finished, true)]
    [InlineData(AdKind.RewardedVideo, AdOutcome.Skipped, false)]
    public void The_bubble_offer_grants_five_shots_once_for_a_watched_advert_and_nothing_for_a_skipped_one(AdKind network, AdOutcome outcome, bool granted)
    {
        // The video network is asked first; for the first network's case it has nothing to show, and the other way round.
        var ads = network == AdKind.Rewarded
            ? AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.Rewarded, outcome)
            : AdSettings.Scripted(AdKind.Rewarded, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.RewardedVideo, outcome);
        using var w = new BubbleWorld(ads);
        var m = Level(w, 2, 5, target: 11);
        var manager = MobileAdsManager.Instance!;
        // Waits for the network under test by name, as a general readiness check would not tell
        // which of the two has loaded.
        Assert.True(w.Host.StepUntil(() => network == AdKind.Rewarded ? manager.IsRewardedAdReady : manager.IsRewardedVideoReady, 600));
        NothingLeft(m);
        m.loseCallback();
        var screens = w.Host.FindComponent<MainLayerManager>()!;
        screens.BuyBubbleReward();
        screens.BuyBubbleReward(); // a second tap while the first advert opens asks for nothing more
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        // Waiting for the advert to open and then to close makes sure its outcome has been
        // delivered; the 30 frames after it leave time for the grant to load the launcher.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        w.Host.Step(30);
        Assert.Equal(granted, m._shooter != null);
        // A grant is five shots less the one that goes into the launcher. Without one the label
        // keeps the 0 set by NothingLeft and the offer stays open.
        Assert.Equal(granted ? "4" : "0", m.ShootBallNumber!.text);
        Assert.Equal(!granted, m.planbuybubble!.activeSelf);
        Assert.False(CommonDataBubble.game_is_pause && granted, "a granted offer resumes the level");
    }
}
