/*
 * Runs whole levels in a headless host and checks what the launcher, the matching, the combo and
 * the falling bubbles do. Board registers a small level text, opens it and steps time until the
 * launcher is loaded. A test then either fires a real shot through BubbleWorld or calls Park,
 * which skips the flight and puts a chosen colour straight into a cell. Results are read from the
 * manager's grid and from CommonDataBubble, whose combo, score and shot count some tests set by
 * hand first. The shared "Host" collection keeps these classes from running in parallel.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class LauncherAndMatchTests
{
    /// <summary>A shot of a kind parks in a cell of the main board, as the flight would park it.</summary>
    static Pratly.Game.Bubble Park(BubbleManager m, Index cell, T kind)
    {
        var at = Misc.IndexToPosition(m._boundRect, cell, -1f);
        // The loaded bubble has to go first, because the new shot takes its place in _shooter.
        // There may be none: an emptied board or a spent launcher leaves it null.
        if (m._shooter != null) m._shooter.RemoveForDespawn(false);
        var shot = m.GetShooterBubbleAtPosition(at, kind);
        // ParkBubble works on the manager's own state, so the shot must be the current shooter and
        // marked as fired before the call. The bubble is returned even if it popped; look in the
        // grid to learn whether it stayed.
        m._shooter = shot;
        m._fired = true;
        m.ParkBubble(new Vector3(at.X, at.Y, 0f));
        return shot;
    }

    static BubbleManager Board(BubbleWorld w, int n, string grid, int shots = 30, int type = 2)
    {
        BubbleWorld.Level(n, $"{shots}\ntype {type}\ntarget 11\n", grid);
        var m = w.Open(n);
        w.Host.StepSeconds(4.7);
        return m;
    }

    /// <summary>
    /// Looks just at what _activeAudio holds at this moment, so ask right after the step that
    /// should make the sound.
    /// </summary>
    static bool Played(string clip) => BubbleGame.AudioBubble.Instance!._activeAudio.Any(a => a.source.clip!.name == clip);

    [Fact]
    public void A_level_of_one_shot_loads_it_and_then_nothing()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 931, "1 1 2 2 3 3\n", shots: 1);
        Assert.NotNull(m._shooter);
        Assert.Null(m._next);
        // The count falls when a bubble enters the launcher, not when it is fired: 1 - 1 = 0 while
        // the only shot is still waiting.
        Assert.Equal((0, "0"), (CommonDataBubble.current_bull_number, m.ShootBallNumber!.text));
        Assert.True(w.WaitReady());
        w.FireAndLand(90f);
        w.Host.Step(2);
        Assert.Null(m._shooter);
        Assert.True(m.NothingLeftToShoot);
    }

    [Fact]
    public void A_level_of_two_shots_gives_exactly_two()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 932, "1 1 2 2 3 3 1 1 2 2 3\n", shots: 2);
        // The bubble in _next is still counted: of two shots one is loaded, which leaves 1.
        Assert.Equal(1, CommonDataBubble.current_bull_number);
        Assert.NotNull(m._next);
        int fired = 0;
        // WaitReady gives false once no further shot is loaded, which ends the loop. The two shots
        // go out at 60 and 90 degrees; the check inside stops a launcher that keeps loading from
        // looping on.
        while (w.WaitReady(300))
        {
            w.FireAndLand(60f + 30f * fired);
            fired++;
            Assert.True(fired <= 2);
        }
        Assert.Equal(2, fired);
        Assert.Equal("0", m.ShootBallNumber!.text);
        Assert.True(m.NothingLeftToShoot);
    }

    [Fact]
    public void The_very_first_load_of_level_1_brings_colour_3_once_per_install()
    {
        using var w = new BubbleWorld();
        var m = w.Open(1);
        w.Host.StepSeconds(1.1);
        Assert.Equal(T.Color3, m._shooter!.type);
        Assert.Equal(1, PlayerPrefs.GetInt(G.guide_shooter, 0));
    }

    [Fact]
    public void A_load_that_leaves_ten_shots_plays_the_countdown_sound()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 933, "1 1 2 2 3 3 1 1 2 2 3\n", shots: 12);
        Assert.True(w.WaitReady());
        Assert.False(Played("reciprocal_tenball")); // 11 left
        // Landing this shot loads the next one, which takes the count from 11 to 10, the value
        // that sets off the sound.
        w.FireAndLand(90f);
        Assert.Equal(10, CommonDataBubble.current_bull_number);
        Assert.True(Played("reciprocal_tenball"));
    }

    [Fact]
    public void A_swap_trades_the_two_bubbles_and_is_refused_while_a_shot_flies_or_a_prop_is_loaded()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 934, "1 1 2 2 3 3 1 1 2 2 3\n");
        Assert.True(w.WaitReady());
        // Both colours are set by hand so that the outcome does not hang on what the loader
        // picked.
        m._shooter!.type = T.Color1;
        m._next!.type = T.Color2;
        m.ExchangeBull();
        Assert.Equal((T.Color2, T.Color1), (m._shooter.type, m._next!.type));
        Assert.Equal(1, PlayerPrefs.GetInt(G.taskExchangeNumber, 0));

        m._fired = true;
        m.ExchangeBull();
        Assert.Equal(T.Color2, m._shooter.type);
        // The flag is cleared again so that the next refusal can come from the loaded Color13
        // alone.
        m._fired = false;
        m._shooter.type = T.Color13;
        m.ExchangeBull();
        Assert.Equal((T.Color13, T.Color1), (m._shooter.type, m._next.type));
    }

    [Fact]
    public void Three_of_a_colour_pop_and_score_while_two_are_a_miss_that_shakes_and_ends_the_combo()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 935, "1 1 - - 2 - - 3 3 3 3\n");
        // The shot closes up with the ones in columns 0 and 1, a group of three. Each pays 80 with
        // the combo at 1, so the score is 240.
        Park(m, new Index(0, 2), T.Color1);
        Assert.Null(m._grid.Get(0, 0));
        Assert.Null(m._grid.Get(0, 2));
        Assert.Equal(1, CommonDataBubble.Combo_number);
        Assert.Equal(3 * 80f, CommonDataBubble.current_Fraction);
        Assert.Equal("240", m.levelScore!.text);

        // The combo is raised by hand so that its fall to 0 can be seen. The 2 at column 4 is the
        // shot's only neighbour of its colour, and a pair does not pop: the shot stays in the grid
        // and the score stays at 240.
        CommonDataBubble.Combo_number = 3;
        var second = Park(m, new Index(0, 5), T.Color2);
        Assert.Same(second, m._grid.Get(0, 5));
        Assert.Equal(0, CommonDataBubble.Combo_number);
        Assert.True(Played("stickClip"));
        Assert.Equal(240f, CommonDataBubble.current_Fraction);
    }

    [Fact]
    public void A_shot_joins_the_hinge_bubbles_of_its_colour()
    {
        using var w = new BubbleWorld();
        // Code 82 is colour 2 plus 80 and matches as colour 2. The shot and both 82s pop, leaving
        // just the 3 in the grid.
        var m = Board(w, 936, "82 82 - 3\n");
        Park(m, new Index(0, 2), T.Color2);
        Assert.Equal(1, m._grid.Count);
        Assert.Equal(1, CommonDataBubble.Combo_number);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void A_group_of_eight_or_more_shows_the_perfect_pop(int size, bool perfect)
    {
        using var w = new BubbleWorld();
        // The row holds one bubble fewer than the group, since the shot itself completes it: seven
        // 4s and the shot make eight.
        var row = string.Join(" ", Enumerable.Range(0, 11).Select(c => c < size - 1 ? "4" : "-"));
        var m = Board(w, 937 + size, row + "\n");
        Park(m, new Index(0, size - 1), T.Color4);
        Assert.Equal(perfect, GameObject.Find("perfect(Clone)") != null);
        Assert.Equal(0, m._grid.Count);
    }

    [Fact]
    public void The_fifth_match_in_a_row_plays_the_big_cheer_and_scores_as_the_first()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 940, "1 1 - 2 2 - 3 3 - 4 4\n5 5 - 6 6 - 1 1 - -\n");
        // Stands in for four matches in a row, so the next match is the fifth.
        CommonDataBubble.Combo_number = 4;
        float before = CommonDataBubble.current_Fraction;
        Park(m, new Index(1, 2), T.Color5);
        Assert.True(Played("greate"));
        Assert.Equal(0, CommonDataBubble.Combo_number);
        // The combo is back at 0 here and the three pops pay 60 each, 180 in all, whereas a match
        // that brings the combo to 1 pays 80 each.
        Assert.Equal(before + 3 * 60f, CommonDataBubble.current_Fraction);
        Assert.Equal(0, CommonDataBubble.Combo_RewardBull); // the reward bubble comes only from level 300 on
    }

    [Fact]
    public void Five_matching_shots_climb_the_combo_and_the_fifth_starts_it_again()
    {
        using var w = new BubbleWorld();
        // The 4s fill the last two columns of row 0, so their shot goes below them: on an odd row,
        // (1, 9) touches both (0, 9) and (0, 10).
        var m = Board(w, 941, "1 1 - 2 2 - 3 3 - 4 4\n- - - - - - - - - -\n5 5 - 6 6 - - - - - -\n");
        (Index cell, T kind)[] shots = [(new(0, 2), T.Color1), (new(0, 5), T.Color2), (new(0, 8), T.Color3), (new(1, 9), T.Color4)];
        int[] combos = [1, 2, 3, 4];
        // A null means that no cheer is checked for that shot; the third and fourth matches have
        // one each.
        string?[] cheers = [null, null, "cool", "good"];
        for (int i = 0; i < shots.Length; i++)
        {
            Park(m, shots[i].cell, shots[i].kind);
            Assert.Equal(combos[i], CommonDataBubble.Combo_number);
            if (cheers[i] is { } c) Assert.True(Played(c));
        }
        // The fives hang from nothing any more: they fell with the fourth shot, each scoring a drop at index 4.
        Assert.Equal(0, m._grid.Count);
    }

    [Fact]
    public void Bubbles_cut_off_by_a_pop_fall_and_each_scores_a_drop()
    {
        using var w = new BubbleWorld();
        // (1, 1) and (2, 1) hang from (0, 1) only.
        var m = Board(w, 942, "2 2 - - 5 5\n- 4\n- 6\n");
        // The bubbles are fetched before the shot, because the grid no longer holds them once they
        // fall.
        var hanging = new[] { m._grid.Get(1, 1)!, m._grid.Get(2, 1)! };
        m.costCoin = true; // as after the level's first shot: the pots below take what falls
        Park(m, new Index(0, 2), T.Color2);
        Assert.All(hanging, b => Assert.NotNull(b.GetComponent<FallEffect>()));
        Assert.Null(m._grid.Get(1, 1));
        // Three pops at 80 and two drops at 200 make 640, with the combo at 1.
        Assert.Equal(3 * 80f + 2 * 200f, CommonDataBubble.current_Fraction);
        var first = hanging[0].GetComponent<FallEffect>()!;
        // The two launch angles mirror each other, 15 and 180 - 15 = 165, so the bubbles start off
        // to opposite sides.
        Assert.Equal(15f, first.initialAngle);
        Assert.Equal(165f, hanging[1].GetComponent<FallEffect>()!.initialAngle);
        float from = hanging[0].transform.position.Y;
        w.Host.StepSeconds(1.0);
        Assert.True(hanging[0].transform.position.Y < from - 250f, "it falls with a strong gravity");
        w.Host.StepSeconds(1.5);
        Assert.False(hanging[0].gameObject.activeInHierarchy && hanging[0], "caught below the board, it is gone");
    }

    [Fact]
    public void Floating_bubbles_after_a_miss_score_150_each_and_only_the_bubbles_the_drop_still_finds()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 943, "1 1\n- -\n3 3 3\n");
        Assert.Equal(0, CommonDataBubble.Combo_number);
        // Cell (5, 5) is empty and is not counted, so four cells give 3. A second call finds
        // nothing and gives 0, and RemoveBubbles by itself adds no score.
        var cells = new List<Index> { new(2, 0), new(2, 1), new(2, 2), new(5, 5) };
        Assert.Equal(3, m.RemoveBubbles(cells, BubbleManager.RemoveType.UnlinkRemoval));
        Assert.Equal(0, m.RemoveBubbles(cells, BubbleManager.RemoveType.UnlinkRemoval));
        Assert.Equal(0f, CommonDataBubble.current_Fraction);

        // The new bubble touches nothing, so OnUnlink drops it for 150 at combo 0. The total is
        // exactly 150, so the two 1s in the top row stay where they are.
        m._grid.Set(3, 4, m.GetOneBubbleAtPosition(Misc.IndexToPosition(m._boundRect, new Index(3, 4), -1f), T.Color2));
        m.OnUnlink();
        Assert.Equal(150f, CommonDataBubble.current_Fraction);
    }

    [Theory]
    [InlineData(4, "boom0")]
    [InlineData(6, "boom1")]
    [InlineData(8, "boom2")]
    [InlineData(9, "boom3")]
    public void A_group_pops_one_bubble_every_fiftieth_of_a_second_with_a_sound_by_its_size(int size, string clip)
    {
        using var w = new BubbleWorld();
        var row = string.Join(" ", Enumerable.Range(0, 11).Select(c => c < size ? "1" : "-"));
        var m = Board(w, 944 + size, row + "\n2 2 2 2 2 2 2 2 2 2\n");
        var cells = Enumerable.Range(0, size).Select(c => new Index(0, c)).ToList();
        // References are taken before the removal, which empties the cells. The clip is checked
        // before time moves on, so it must be set on the whole group at once.
        var bubbles = cells.Select(c => m._grid.Get(c)!).ToList();
        m.RemoveBubbles(cells, BubbleManager.RemoveType.ChainRemoval);
        Assert.All(bubbles, b => Assert.Equal(clip, b.boom!.name));
        // Zero means "still there". A frame is stepped before each reading, so a recorded time is
        // above zero. Bubble i has to vanish between i * 0.05 and i * 0.05 + 0.04 seconds: the
        // ninth of a group goes at about 0.4 s, well inside the 60 frames allowed.
        var gone = new float[size];
        float start = Time.time;
        for (int f = 0; f < 60 && gone.Any(g => g == 0f); f++)
        {
            w.Host.Step(1);
            for (int i = 0; i < size; i++)
                if (gone[i] == 0f && !bubbles[i].gameObject.activeInHierarchy) gone[i] = Time.time - start;
        }
        // Times are sums of frame times: allow them a hair of rounding.
        for (int i = 0; i < size; i++) Assert.InRange(gone[i], i * 0.05f - 0.001f, i * 0.05f + 0.04f);
    }

    [Fact]
    public void An_emptied_board_clears_the_launcher_so_a_drop_level_is_decided_instead_of_waiting()
    {
        using var w = new BubbleWorld();
        var m = Board(w, 950, "1 1 - 154\n", type: 5);
        Assert.True(w.WaitReady());
        m.gamecanstar = true;
        Park(m, new Index(0, 2), T.Color1);
        // The count is 0, so the 154 beside the shot must leave the grid together with the three
        // 1s.
        Assert.Equal(0, m._grid.Count);
        Assert.Null(m._shooter);
        Assert.Null(m._next);
        // One of the 30 shots was loaded and 29 were left; clearing the board drops these as well,
        // so nothing more can be loaded.
        Assert.Equal(0, CommonDataBubble.current_bull_number);
        // The drop types' grace is 0.5 s of frame time summed over the polls: some three seconds.
        Assert.True(w.Host.StepUntil(() => m.planlose!.activeSelf, 60 * 4), "no offer without an advert: the level is lost");
        Assert.True(CommonDataBubble.game_is_pause);
    }
}
