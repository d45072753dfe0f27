/*
 * Plays turns of the bubble game and checks what they do to the board, score, panels and input
 * switch. Each test writes a small level under a number of its own, opens it in a BubbleWorld and
 * waits until it is ready before it fires. Fire returns with the bubble still in flight, while
 * FireAndLand is used where the result of the landing is checked next. After that the tests step
 * frames or seconds to follow the timed effects. Score and pause state are static, so the Host
 * collection keeps these tests from running in parallel with others in it.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>Levels played through the test host with a finger: drags, releases, pops, drops, slides and the end.</summary>
[Collection("Host")]
public class PlayTests
{
    // Three full rows; under them two 3s in the middle with a 4 hanging from each, and 5s at both sides of row 3.
    const string Fixture = "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n1 1 1 1 1 1 1 1 1 1 1\n5 5 5 - 3 3 - - 5 5\n- - - - 4 - 4\n";

    [Fact]
    public void A_drag_and_release_fires_the_loaded_bubble_which_parks_on_the_board()
    {
        // The level text gives the number of shots, the game type and the target; the board is
        // passed separately, one line a row with a dash for an empty cell.
        BubbleWorld.Level(990, "20\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(990);
        Assert.True(w.WaitReady());
        var shot = m._shooter!;
        int before = m._grid.Count;
        w.Fire(60f, T.Color2);
        Assert.True(m._fired, "the release fired");
        Assert.Equal(60f, m._shootingAngle, 1);
        // The label leaves out the loaded bubble: 20 shots read 19 when the launcher is ready and
        // 18 after the first release.
        Assert.Equal("18", m.ShootBallNumber!.text);
        Assert.NotNull(m.tuoweiEffect);
        Assert.Same(shot.transform, m.tuoweiEffect!.transform.parent);
        Assert.True(w.Host.StepUntil(() => !m._fired, 120));
        Assert.Same(shot, FindStored(m, shot));
        Assert.Equal(before + 1, m._grid.Count);
        Assert.Null(m.tuoweiEffect);
        Assert.False(m._grid.Get(0, 0)!.GetComponentInChildren<TrailRenderer>(true));
        Assert.Equal(1, PlayerPrefs.GetInt(G.taskShootNumber, 0));
        Assert.Equal(0, PlayerPrefs.GetInt(G.count_heart_number, -1)); // the first shot of a level spends a heart
        Assert.True(m.gamecanstar);
    }

    /// <summary>
    /// Scans the grid cell by cell for the fired bubble. Null means it is not parked, which makes
    /// the caller's Assert.Same fail.
    /// </summary>
    static Pratly.Game.Bubble? FindStored(BubbleManager m, Pratly.Game.Bubble b)
    {
        for (int r = 0; r < m._grid._rows; r++)
            for (int c = 0; c < m._grid._cols; c++)
                if (m._grid.Get(r, c) == b) return b;
        return null;
    }

    [Fact]
    public void Three_pop_the_bubbles_they_held_fall_the_board_slides_and_a_shot_that_keeps_the_depth_leaves_input_on()
    {
        BubbleWorld.Level(991, "20\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(991);
        Assert.True(w.WaitReady());
        // Both pairs are fetched before the shot, because afterwards their cells read null while
        // the bubble objects live on for their effects.
        var threes = new[] { m._grid.Get(3, 4)!, m._grid.Get(3, 5)! };
        var hanging = new[] { m._grid.Get(4, 4)!, m._grid.Get(4, 6)! };
        w.FireAndLand(90f, T.Color3); // straight up into (4, 5), under both threes
        Assert.Null(m._grid.Get(3, 4));
        Assert.Null(m._grid.Get(3, 5));
        Assert.Null(m._grid.Get(4, 4));
        Assert.All(hanging, b => Assert.NotNull(b.GetComponent<FallEffect>()));
        // Three popped bubbles, the shot included, at 80 each and two fallen ones at 200 each: 240
        // + 400 = 640.
        Assert.Equal(3 * 80f + 2 * 200f, CommonDataBubble.current_Fraction);
        Assert.Equal("640", m.levelScore!.text);
        // The deepest row went from 4 to 3: a slide of one row (to the same eight-row height) holds input.
        Assert.Equal(3, m.current_max_rows);
        Assert.False(m.ball_is_move);
        // The hold grows with the slide: 0.2 s and another 0.2 s for one row, plus a margin of
        // 0.12 s. The tall board's two rows take 0.2 + 0.4 s.
        w.Host.StepSeconds(0.2 + 0.2 + 0.12);
        Assert.True(m.ball_is_move);
        w.Host.StepSeconds(0.3);
        Assert.All(threes, b => Assert.False(b.gameObject.activeInHierarchy));

        // A pop of three 5s on the left leaves 5s in row 3: the depth stays, and so does input.
        Assert.True(w.WaitReady());
        Assert.Equal(T.Color5, m._grid.Get(3, 0)!.type);
        w.Fire(112f, T.Color5);
        bool held = false;
        // Stepping single frames and gathering with |= catches a hold as short as one frame, which
        // one check after the landing would miss. The two further frames cover a hold that starts
        // just after it.
        while (m._fired) { w.Host.Step(1); held |= !m.ball_is_move; }
        w.Host.Step(2);
        held |= !m.ball_is_move;
        Assert.Null(m._grid.Get(3, 0));
        Assert.NotNull(m._grid.Get(3, 8));
        Assert.False(held, "no slide, no wait");
    }

    [Fact]
    public void A_pop_that_takes_rows_off_a_tall_board_slides_it_down_to_its_new_depth()
    {
        var rows = new List<string>();
        for (int r = 0; r < 9; r++) rows.Add(string.Join(" ", Enumerable.Repeat(r % 2 == 0 ? "1" : "2", r % 2 == 0 ? 11 : 10)));
        rows.Add("- - - - 3 3");   // row 9 (odd): x −21 and 21
        rows.Add("- - - - 4 - 4"); // row 10: hanging from the threes only
        BubbleWorld.Level(992, "20\ntype 2\ntarget 11\n", string.Join("\n", rows) + "\n");
        using var w = new BubbleWorld();
        var m = w.Open(992);
        Assert.True(w.WaitReady());
        Assert.Equal(m.ScrollTop(10), w.BoardY, 1);
        // The shot joins the two 3s from below. The pop empties row 9 and the fall empties row 10,
        // so the deepest row index goes from 10 to 8.
        w.FireAndLand(90f, T.Color3);
        Assert.Equal(8, m.current_max_rows);
        Assert.False(m.ball_is_move);
        // At 0.65 s the board already stands at its new height but input is still off; it is back
        // by 0.75 s.
        w.Host.StepSeconds(0.2 + 0.4 + 0.05);
        Assert.Equal(m.ScrollTop(8), w.BoardY, 1);
        Assert.False(m.ball_is_move);
        w.Host.StepSeconds(0.1);
        Assert.True(m.ball_is_move);
    }

    [Fact]
    public void A_counted_level_that_runs_out_of_shots_is_lost()
    {
        BubbleWorld.Level(993, "2\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(993);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(w.WaitReady());
            // The angles are 40 and then 140 degrees, so the two shots go to opposite sides.
            w.FireAndLand(40f + 100f * i, T.Color4);
        }
        Assert.True(m.NothingLeftToShoot);
        Assert.True(w.Host.StepUntil(() => m.planlose!.activeSelf, 60 * 3));
        Assert.True(m.planbg!.activeSelf);
        Assert.Contains(BubbleGame.AudioBubble.Instance!._activeAudio, a => a.source.clip!.name == "faild");

        // Again: the same level from the start.
        w.Host.FindComponent<MainLayerManager>()!.gameLoseAgain();
        Assert.False(m.planlose!.activeSelf);
        Assert.Equal(993, CommonDataBubble.level_number);
        Assert.True(w.WaitReady());
        Assert.Equal("1", m.ShootBallNumber!.text);
    }

    [Fact]
    public void The_loss_panel_leads_home_to_the_games_menu()
    {
        BubbleWorld.Level(994, "1\ntype 2\ntarget 11\n", Fixture);
        using var w = new BubbleWorld();
        var m = w.Open(994);
        Assert.True(w.WaitReady());
        w.FireAndLand(40f, T.Color4);
        Assert.True(w.Host.StepUntil(() => m.planlose!.activeSelf, 60 * 3));
        // Tapping the button's centre goes through input and hit testing, so a covered or
        // misplaced button fails here too.
        var home = m.planlose!.transform.Find("Card/ButtonHome")!.GetComponent<RectTransform>()!.WorldRect();
        w.Host.Tap(home.center);
        Assert.True(w.Host.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 120));
    }
}
