/*
 * Drives the tutorial panels in a BubbleWorld scene, tapping their confirm button where a test
 * walks through the steps. Starting a level puts its panel in TempType and sets isGuide, which
 * holds play; a tap brings the next step or takes the last panel away. That a panel was shown is
 * written to PlayerPrefs under its table row's key. Level 5 goes on from its panels to a gift that
 * ends without a tap, and only then releases play; level 1 goes on to a finger that the first shot
 * sends away.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The tutorial panels through the real scene: the table, the once-only second steps, level 5's gift and
/// level 1's finger.</summary>
[Collection("Host")]
public class TutorialTests
{
    [Fact]
    public void Every_row_of_the_tutorial_table_shows_its_panel_writes_its_key_and_sets_its_frame()
    {
        using var w = new BubbleWorld();
        var m = w.Open(4);
        var guide = m.panelGuide!;
        Assert.Equal(30, PanelGuide.Table.Count);
        // One row per level is what lets the Single lookups by level below work; a second row
        // would make them throw.
        Assert.Equal(30, PanelGuide.Table.Select(r => r.Level).Distinct().Count());
        foreach (var row in PanelGuide.Table)
        {
            CommonDataBubble.level_number = row.Level;
            guide.BeginLevel();
            w.Host.Step(1);
            Assert.True(m.isGuide, $"level {row.Level} holds play");
            Assert.True(guide.gameObject.activeSelf);
            Assert.Equal($"Panel_{row.Panel}(Clone)", guide.TempType!.name);
            // Its words on one line, clear of the tick below them.
            var words = guide.TempType.transform.Find("Card/Words")!.GetComponent<UILabel>()!;
            Assert.True(words.preferredHeight <= words.rectTransform.rect.height, $"panel {row.Panel}'s words fit one line");
            Assert.Equal(1, PlayerPrefs.GetInt(row.Key, 0));
            // AsAtStart and ImageTwo both end with ImageTwo on. The same guide serves row after
            // row, so BeginLevel also has to undo the frame left by the row before.
            Assert.Equal(row.Frame != PanelGuide.Frame.ImageThree, guide.ImageTwo!.activeSelf);
            Assert.Equal(row.Frame == PanelGuide.Frame.ImageThree, guide.ImageThree!.activeSelf);
        }
        Assert.Equal("guide_Panel_34edit", PanelGuide.Table.Single(r => r.Level == 531).Key);
        Assert.Equal((2, 2, PanelGuide.Frame.AsAtStart), PanelGuide.Table.Where(r => r.Level == 2).Select(r => (r.Level, r.Panel, r.Frame)).Single());
        Assert.Equal(PanelGuide.Frame.ImageThree, PanelGuide.Table.Single(r => r.Level == 24).Frame);
        Assert.Equal(PanelGuide.Frame.ImageTwo, PanelGuide.Table.Single(r => r.Level == 241).Frame);

        // A level without a panel lets play start at once.
        foreach (var level in new[] { 6, 7, 11, 19, 25 })
        {
            CommonDataBubble.level_number = level;
            guide.BeginLevel();
            Assert.False(m.isGuide);
            // The last table row left its panel open, so on level 6 BeginLevel has to close it
            // itself, and at once: no frame is stepped before the checks.
            Assert.False(guide.gameObject.activeSelf);
            Assert.False(guide.planeGuideBackStart!.activeSelf);
        }
    }

    /// <summary>
    /// Needs a panel in TempType. The tap lands on the button's centre, and the 0.4 s let the panel
    /// change, after which TempType holds the next step or null.
    /// </summary>
    static void Tick(BubbleWorld w, PanelGuide guide)
    {
        var panel = guide.TempType!;
        w.Host.Tap(w.CentreOf(panel.transform.Find(PanelGuide.ConfirmButton)!.gameObject));
        w.Host.StepSeconds(0.4);
    }

    [Theory]
    [InlineData(3, "Panel_8(Clone)", "Panel_3(Clone)")]
    [InlineData(9, "Panel_9(Clone)", "Panel_10(Clone)")]
    public void A_second_step_shows_once_per_install_also_after_a_restart(int level, string first, string second)
    {
        using var w = new BubbleWorld();
        for (int run = 0; run < 2; run++)
        {
            BubbleManager m;
            if (run == 0) m = w.Open(level, closePanels: false);
            else
            {
                // A new process: the once-flags start set again, the store remembers.
                w.Host.Restart(BubbleShooterScene.Name);
                w.Host.Step(1);
                // The restart brings up the scene anew, so the controller is fetched again instead
                // of keeping the first run's.
                m = w.Controller;
                CommonDataBubble.level_number = level;
                m.LoadNextLevel();
            }
            var guide = m.panelGuide!;
            w.CloseStartPanel();
            Assert.Equal(first, guide.TempType!.name);
            Tick(w, guide);
            if (run == 0)
            {
                Assert.Equal(second, guide.TempType!.name);
                Assert.True(m.isGuide);
                Tick(w, guide);
            }
            // Reached after two taps in the first run and one in the second: the first step shows
            // both times, the second step once.
            Assert.Null(guide.TempType);
            Assert.False(m.isGuide, "play starts");
        }
    }

    [Theory]
    [InlineData(9, 12)]
    [InlineData(10, 10)]
    public void Level_5s_gift_brings_three_colour_balls_below_ten_and_loads_one(int stock, int after)
    {
        using var w = new BubbleWorld();
        PlayerPrefs.SetInt(G.bull_clour_num, stock);
        var m = w.Open(5, closePanels: false);
        var guide = m.panelGuide!;
        w.CloseStartPanel();
        Assert.Equal("Panel_6(Clone)", guide.TempType!.name);
        Tick(w, guide);
        Assert.Equal("Panel_5(Clone)", guide.TempType!.name);
        Tick(w, guide);
        Assert.True(guide.panleGive!.activeSelf);
        Assert.True(m.isGuide);
        Assert.True(w.Host.StepUntil(() => !m.isGuide, 60 * 3));
        // Below ten, 9 + 3 gives 12; a stock of 10 stays as it is. Loading a ball takes nothing
        // off the stock, and the default of -1 makes a missing key fail.
        Assert.Equal(after, PlayerPrefs.GetInt(G.bull_clour_num, -1));
        Assert.Equal(T.Color12, m._shooter!.type);
        Assert.False(guide.panleGive.activeSelf);
    }

    [Fact]
    public void Level_1_opens_with_its_panel_no_shot_fires_until_it_is_closed_and_then_the_finger_shows()
    {
        using var w = new BubbleWorld();
        var m = w.Open(1, closePanels: false);
        w.CloseStartPanel();
        var guide = m.panelGuide!;
        Assert.Equal("Panel_1(Clone)", guide.TempType!.name);
        w.Host.StepSeconds(2.5);
        Assert.True(m.isGuide);
        // A drag on the board while the panel shows fires nothing.
        int shots = CommonDataBubble.current_bull_number;
        // 100 degrees points a little left of straight up. The same drag does fire at the end of
        // the test, which shows that the panel, not the aim, stops it here.
        w.Fire(100f);
        w.Host.StepSeconds(0.5);
        Assert.False(m._fired);
        Assert.Equal(shots, CommonDataBubble.current_bull_number);

        Tick(w, guide);
        Assert.False(m.isGuide);
        Assert.True(m.panelFinger!.activeSelf);
        Assert.True(m.isFingerTouch);
        var finger = m.panelFinger.transform.Find("Sprite")!;
        // Rounding to one decimal lets the set be searched for exact values. Sixty frames must
        // yield both 0.8 and 1, so a finger that keeps one size fails.
        var sizes = new HashSet<float>();
        for (int f = 0; f < 60; f++) { w.Host.Step(1); sizes.Add(MathF.Round(finger.localScale.X, 1)); }
        Assert.Contains(0.8f, sizes);
        Assert.Contains(1f, sizes);

        Assert.True(w.WaitReady());
        w.Fire(100f);
        Assert.True(m._fired);
        Assert.False(m.panelFinger.activeSelf);
        Assert.False(m.isFingerTouch);
    }
}
