/*
 * Checks each counter twice over where it can: its arithmetic through static methods with tables
 * of values, and its display in the real scene. Small levels are registered as text under numbers
 * from 1990 up, opened, and then driven by writing the static CommonDataBubble values or calling
 * the widgets directly. Those statics are shared with the running scene, so a test sets the level
 * number, score ceiling or combo just before the call that reads it.
 */
using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The level's counters: the clock, the goal counter and picture, the score bar, the combo meter, the shot
/// labels and the pickup.</summary>
[Collection("Host")]
public class CountersTests
{
    const string Board = "1 1 2 2 3 3 3 2 2 1 1\n1 2 2 3 3 3 3 2 2 1\n";

    /// <summary>
    /// The rows fit a whole-number step of total / 8, with the result rounded up and capped at 8.
    /// For 60 the step is 7: 45 left gives 6.4, so 7, and 57 gives 8.1, held at 8. For 5 the step
    /// comes to 0, and the clock stays full while any time is left.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 8)]
    [InlineData(60, 57, 8)]
    [InlineData(60, 56, 8)]
    [InlineData(60, 45, 7)]
    [InlineData(60, 7, 1)]
    [InlineData(60, 0, 0)]
    [InlineData(20, 15, 8)]
    [InlineData(20, 14, 7)]
    [InlineData(5, 3, 8)]
    [InlineData(5, 1, 8)]
    public void The_clock_shows_what_is_left_in_eighths(int total, int left, int segments) =>
        Assert.Equal(segments, TimeShowControl.Segments(total, left));

    /// <summary>
    /// The cap is applied here with Math.Min before either half is written, so 12 of 7 reads 07/07.
    /// A goal of 120 does not fit two digits, and both halves then come out as 00.
    /// </summary>
    [Theory]
    [InlineData(12, 7, "07/07")]
    [InlineData(3, 15, "03/15")]
    [InlineData(0, 0, "00/00")]
    [InlineData(250, 120, "00/00")]
    public void The_goal_counter_writes_two_digits_each_with_the_progress_capped_at_the_goal(int progress, int goal, string text)
    {
        int shown = Math.Min(progress, goal);
        Assert.Equal(text, numChanged.Half(shown, "00") + "/" + numChanged.Half(goal, "00"));
    }

    [Fact]
    public void A_timed_level_counts_its_clock_up_at_the_start_then_shows_the_seconds_left_and_a_new_level_starts_again()
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1990, "30\ntype 1\ntarget 60\n", Board);
        var m = w.Open(1990);
        var clock = w.Host.FindComponent<TimeShowControl>()!;
        Assert.True(clock.gameObject.activeInHierarchy, "the timed type shows the clock");
        Assert.False(m.n_change!.score!.activeInHierarchy);
        // One step whenever 0.03 s have gathered: every second frame at 60 frames a second.
        w.Host.Step(40);
        // 40 frames at one count every second frame make about 20; the range covers the first
        // frames and rounding.
        Assert.InRange(clock.current_num, 18, 21);
        // Counting to 60 takes 120 frames or 2 s. The 40 frames before and these 1.6 s make nearly
        // 2.3 s, so the count is over.
        w.Host.StepSeconds(1.6);
        Assert.Equal("60", clock.text_num!.text);
        Assert.True(clock.time_is);
        Assert.All(clock.image_list, s => Assert.Equal(1f, s!.localScale.X, 2));
        CommonDataBubble.current_game_time = 15;
        w.Host.StepSeconds(0.5);
        Assert.Equal("45", clock.text_num.text);
        // 45 seconds left of 60 light seven segments, so the eighth, at index 7, has shrunk to
        // nothing.
        Assert.Equal(7, clock.last_ban_num);
        Assert.Equal(0f, clock.image_list[7]!.localScale.X, 2);

        // A level of another type hides the clock, shows the goal and its picture only.
        BubbleWorld.Level(1991, "30\ntype 3\ntarget 15\n", Board);
        CommonDataBubble.level_number = 1991;
        m.setTargetCurNum(0);
        m.LoadNextLevel();
        Assert.False(clock.gameObject.activeInHierarchy);
        Assert.True(m.n_change.score.activeInHierarchy);
        Assert.True(m.targetIcons!.saveTarget!.activeSelf);
        Assert.False(m.targetIcons.topTarget!.activeSelf);
        m.setTargetCurNum(3);
        Assert.Equal("03/15", m.n_change.score_text!.text);
    }

    [Fact]
    public void The_score_bar_fills_by_the_score_over_its_ceiling_and_stays_empty_without_one()
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1992, "30\ntype 2\ntarget 11\n", Board);
        var m = w.Open(1992);
        var bar = m.p_change!;
        // With no ceiling there is nothing to divide by, and the bar has to stay at 0 although the
        // score rises.
        CommonDataBubble.max_Fraction = 0f;
        m.ChangeFraction(100f);
        Assert.Equal(0f, bar.pao_slider!.value);
        CommonDataBubble.max_Fraction = 400f;
        m.ChangeFraction(100f);
        // The score adds up across calls: the earlier 100 counts too, so this is 200 of 400. The
        // next call brings it to 1200 and the bar stops at 1.
        Assert.Equal(0.5f, bar.pao_slider.value, 3);
        m.ChangeFraction(1000f);
        Assert.Equal(1f, bar.pao_slider.value);
    }

    [Fact]
    public void The_combo_meter_comes_in_at_two_fills_to_five_and_drains_away_after_a_miss()
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1993, "30\ntype 2\ntarget 11\n", Board);
        var m = w.Open(1993);
        var meter = m.rewardChangeScri!;
        float Bar() => meter.pro!.value;

        CommonDataBubble.level_number = 2;
        meter.setValue(2);
        Assert.True(meter.moveOut, "levels 1 and 2 never show it");
        CommonDataBubble.level_number = 3;
        (int combo, float bar, bool small, bool big)[] steps = [(2, 0.4f, false, false), (3, 0.6f, false, false), (4, 0.8f, true, false), (5, 1f, true, true)];
        foreach (var (combo, bar, small, big) in steps)
        {
            // Up to five, the bar stands at combo / 5. The small glow joins at 4 and the big one
            // at 5.
            meter.setValue(combo);
            Assert.False(meter.moveOut);
            Assert.Equal(bar, Bar(), 3);
            Assert.Equal(small, meter.smallParticle!.activeSelf);
            Assert.Equal(big, meter.bigParticle!.activeSelf);
        }
        Assert.Equal(RewardProgress.InClip, meter.lastClip);
        Assert.Same(meter.spriteSet[6], meter.streakNumber!.sprite);
        meter.setValue(0);
        Assert.False(meter.bigParticle!.activeSelf);
        w.Host.StepSeconds(1);
        // Draining from full takes about 2 s, so half is left after one. The meter leaves only
        // once it is empty, not at the miss.
        Assert.Equal(0.5f, Bar(), 1);
        Assert.False(meter.moveOut);
        w.Host.StepSeconds(1.1);
        Assert.Equal(0f, Bar());
        Assert.True(meter.moveOut);
        Assert.Equal(RewardProgress.OutClip, meter.lastClip);
        // A 4 while it is away brings it in at 0.4, without the glow.
        meter.setValue(4);
        Assert.Equal(0.4f, Bar(), 3);
        Assert.False(meter.smallParticle!.activeSelf);
    }

    [Fact]
    public void A_match_on_a_wheel_shows_the_combo_from_the_second_and_a_miss_there_empties_it()
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1994, "30\ntype 2\ntarget 11\nadded 1\n", Board + "- - - - - - - - - -\n- - - - - 80 - - - - -\n");
        Resources.RegisterText("leveldataadd1994", "- - - - - - - - - - -\n- - - - - - - - - -\n- - - - 2 2 - - - - -\n- - - 1 4 4 3 - - -\n- - - 1 5 15 5 2 - - -\n");
        // The level's added 1 line and its 80 cell go with the second text, which fills the
        // wheel's own grid. Both have to be registered before the level opens.
        var m = w.Open(1994);
        var wheel = m.MoveControlList[0]!;
        var meter = m.rewardChangeScri!;
        CommonDataBubble.level_number = 3;
        // Starting at 1 makes the match below the second in a row, the first value at which the
        // meter shows. The level number is 3 because levels 1 and 2 keep it hidden.
        CommonDataBubble.Combo_number = 1;
        // The shot at (2, 6) joins the fours at (3, 5) and (3, 4).
        var shot = m.GetShooterBubbleAtPosition(wheel.CellPosition(I(2, 6)), T.Color4);
        m._shooter = shot;
        // Puts the shot in place by hand. The grid entry and the bubble's own row and column have
        // to agree before OnChain follows the chain from that cell.
        wheel.boxGrid.Set(2, 6, shot);
        shot.SetGrid(2, 6);
        wheel.OnChain(I(2, 6));
        Assert.Equal(2, CommonDataBubble.Combo_number);
        Assert.False(meter.moveOut);
        Assert.Equal(0.4f, meter.pro!.value, 3);
        // The 5 at this cell has no matching group, so handling it as the shot counts as a miss.
        m._shooter = wheel.boxGrid.Get(4, 4);
        wheel.OnChain(I(4, 4));
        Assert.Equal(0, CommonDataBubble.Combo_number);
        Assert.True(meter.decrease);
    }

    [Theory]
    [InlineData("+3", 3, true, 1.0)]
    [InlineData("+3", 5, false, 1.0)]
    [InlineData("-3", 3, false, 0.8)]
    public void A_shot_label_flies_into_the_counter_and_three_more_load_a_dry_launcher(string text, int shots, bool loads, double flight)
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1995, "30\ntype 2\ntarget 11\n", Board);
        var m = w.Open(1995);
        Assert.True(w.WaitReady());
        // The launcher is emptied first, so that a bubble found in it afterwards can only have
        // come from the label's arrival.
        if (m._shooter != null) m._shooter.RemoveForDespawn(false);
        m._shooter = null;
        // The count already includes what the label announces: the text at the end still equals
        // shots. A count of 3 with +3 therefore means the launcher was dry before, while 5 means
        // it was not.
        CommonDataBubble.current_bull_number = shots;
        var label = Object.Instantiate(m.popNumPrefab!);
        label.GetComponentInChildren<TextMesh>()!.text = text;
        label.SetActive(true);
        w.Host.Step(1);
        var pop = label.GetComponent<EditPopNumber>()!;
        Assert.Equal(flight, pop.time, 3);
        w.Host.StepSeconds(flight - 0.1);
        Assert.True(label, "still on its way");
        // Brings the time to 0.1 s past the flight, so the two checks enclose the arrival from
        // both sides.
        w.Host.StepSeconds(0.2);
        Assert.False(label);
        Assert.Equal(loads, m._shooter != null);
        Assert.Equal(shots.ToString(), m.ShootBallNumber!.text);
    }

    [Fact]
    public void The_one_shot_pickup_adds_a_shot_and_loads_a_launcher_that_had_none()
    {
        using var w = new BubbleWorld();
        BubbleWorld.Level(1996, "30\ntype 2\ntarget 11\n", Board);
        var m = w.Open(1996);
        Assert.True(w.WaitReady());
        m._shooter!.RemoveForDespawn(false);
        m._shooter = null;
        // With no shots and no bubble loaded, the pickup has to do both: raise the count and fill
        // the launcher.
        CommonDataBubble.current_bull_number = 0;
        var pickup = new GameObject("Pickup").AddComponent<NumberChick>();
        w.Host.Step(1);
        pickup.setNumber();
        Assert.Equal(1, CommonDataBubble.current_bull_number);
        Assert.NotNull(m._shooter);
        Assert.Equal("1", m.ShootBallNumber!.text);
        w.Host.StepSeconds(0.2);
        Assert.False(pickup);
    }
}
