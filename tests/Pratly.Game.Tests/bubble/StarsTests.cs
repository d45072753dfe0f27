/*
 * Checks how score turns into stars and how the panels show them, in a scene opened through
 * BubbleWorld and moved on by stepping its host. Score goes in through ChangeFraction and comes
 * out as the meter's three flags at once, and as a flying star that lights its image about two
 * seconds later. The win panel takes its star count from static CommonDataBubble fields, so the
 * count is set before the flag that starts it. The shared Host collection keeps these tests from
 * running beside others in it that use the same statics.
 */
namespace Pratly.Game.Tests.Bubble;

/// <summary>The score bar's star meter and its flying stars, the win panel's stars and the level start panel.</summary>
[Collection("Host")]
public class StarsTests
{
    const string TopRowOfOnes = "2 2 2 2 1 - 1 2 2 2 2\n";

    static (bool left, bool middle, bool right) Awarded(starManager s) => (s.leftobj, s.middleobj, s.rightobj);

    /// <summary>
    /// The thresholds show at a third and two thirds of 900: 300 earns the left star, 599 nothing
    /// more, 600 the middle one. In the second row the jump from 250 to 950 passes them all yet
    /// earns only the right star; 960 and 970 then bring the middle and the left.
    /// </summary>
    public static TheoryData<float[], (bool, bool, bool)[]> Scores => new()
    {
        // m = 900: the scores of successive changes, and the stars awarded after each
        { [300f], [(true, false, false)] },
        { [250f, 950f, 960f, 970f, 980f], [(false, false, false), (false, false, true), (false, true, true), (true, true, true), (true, true, true)] },
        { [599f, 600f, 899f], [(true, false, false), (true, true, false), (true, true, false)] },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void Each_score_change_awards_at_most_one_star_the_highest_first(float[] scores, (bool, bool, bool)[] after)
    {
        using var w = new BubbleWorld();
        var m = w.Open(4);
        var meter = m.starFlySet!;
        Assert.Equal((false, false, false), Awarded(meter));
        CommonDataBubble.max_Fraction = 900f;
        for (int i = 0; i < scores.Length; i++)
        {
            // ChangeFraction takes an increment, so the wanted total is turned into a difference:
            // from 250 to 950 it is 700.
            m.ChangeFraction(scores[i] - CommonDataBubble.current_Fraction);
            Assert.Equal(after[i], Awarded(meter));
        }
        // A new level starts with none.
        m.LoadNextLevel();
        Assert.Equal((false, false, false), Awarded(meter));
    }

    [Fact]
    public void An_awarded_star_flies_to_the_score_bar_and_lights_its_star_there()
    {
        using var w = new BubbleWorld();
        var m = w.Open(4);
        Assert.True(w.WaitReady());
        CommonDataBubble.max_Fraction = 900f;
        m.ChangeFraction(950f);
        var fly = Object.FindObjectOfType<starmoveRight>();
        Assert.NotNull(fly);
        Assert.False(m.StarImageRight!.activeSelf);
        // The two waits bracket the landing: still dark at 1.9 s, lit by 2.1 s.
        w.Host.StepSeconds(1.9);
        Assert.False(m.StarImageRight.activeSelf);
        w.Host.StepSeconds(0.2);
        Assert.True(m.StarImageRight.activeSelf);
        Assert.False(m.StarImageLeft!.activeSelf);
        // The local still holds the reference found above, so this is true through the engine's ==
        // for destroyed objects; Assert.Null would look at the bare reference and fail.
        Assert.True(fly == null, "the flying star is gone");
    }

    /// <summary>
    /// Steps frame by frame and notes when each star is first seen active, so times are exact to
    /// one frame. It runs the full time instead of stopping at the last expected star, which lets a
    /// surplus one show up.
    /// </summary>
    static List<(double at, string star)> WinStars(BubbleWorld w, winStarEffect effect, double seconds)
    {
        var lit = new List<(double, string)>();
        var stars = new[] { effect.winStarLeft!, effect.winStarMiddle!, effect.winStarRight! };
        var on = new bool[3];
        double t = 0;
        while (t < seconds)
        {
            w.Host.Step(1);
            t += Time.deltaTime;
            for (int i = 0; i < 3; i++)
                if (stars[i].activeSelf && !on[i]) { on[i] = true; lit.Add((t, stars[i].name)); }
        }
        return lit;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void The_win_panel_plays_its_stars_one_by_one_spaced_by_the_delay(int stars)
    {
        using var w = new BubbleWorld();
        var m = w.Open(4);
        var effect = w.Host.FindComponent<winStarEffect>()!;
        m.planwin!.SetActive(true);
        CommonDataBubble.current_game_star = stars;
        CommonDataBubble.UI_win_isvisble = true;
        var lit = WinStars(w, effect, 1.5);
        Assert.False(CommonDataBubble.UI_win_isvisble);
        Assert.Equal(new[] { "Star1", "Star2", "Star3" }.Take(stars), lit.Select(l => l.star));
        // Only the gaps are checked, not the wait before the first star; with one star or none
        // there is nothing to compare.
        for (int i = 1; i < lit.Count; i++) Assert.Equal(effect.dealy, lit[i].at - lit[i - 1].at, 0.05);
        Assert.Equal(stars == 0 ? 1 : 0, w.Host.Log.Count(l => l == "winstar Num is error"));
    }

    [Fact]
    public void A_level_start_panel_shows_the_level_its_goal_and_the_stars_stored_for_it()
    {
        BubbleWorld.Level(983, "20\ntype 2\ntarget 1\n", TopRowOfOnes);
        using var w = new BubbleWorld();
        var m = w.Open(983, closePanels: false);
        var panel = m.levelStartPanel!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("983", panel.stageNum!.text);
        Assert.Equal("Type2(Clone)", panel.TempType!.name);
        Assert.Equal(new Vector3(0f, -20f, 0f), panel.TempType.transform.localPosition);
        Assert.All([panel.winStarLeft!, panel.winStarMiddle!, panel.winStarRight!], s => Assert.False(s.activeSelf));
        // It holds play until its button sends it off.
        w.Host.StepSeconds(3);
        Assert.True(CommonDataBubble.game_is_pause);
        Assert.Null(m.costCoin ? m : null);

        // Won, the next level has two stars from before: its panel shows them, and its goal.
        CommonDataBubble.level_number = 3;
        // Stored before the win, since gamenext opens the panel of level 4; level_number 3 makes 4
        // the next level.
        GameDataManager.Instance!.setLevelStar(4, 2);
        w.ClosePanels();
        Assert.True(w.WaitReady());
        m.winCallback();
        Assert.True(w.Host.StepUntil(() => m.planwin!.activeSelf, 60 * 15));
        w.Host.FindComponent<MainLayerManager>()!.gamenext();
        w.Host.Step(1);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("4", panel.stageNum!.text);
        Assert.Equal("Type5(Clone)", panel.TempType!.name);
        Assert.Equal([true, true, false], new[] { panel.winStarLeft!, panel.winStarMiddle!, panel.winStarRight! }.Select(s => s.activeSelf));

        // A type without a goal picture only takes the old one away.
        var old = panel.TempType;
        panel.setTargetType(8);
        w.Host.Step(1);
        Assert.True(old == null);
        Assert.Null(panel.TempType);
    }
}
