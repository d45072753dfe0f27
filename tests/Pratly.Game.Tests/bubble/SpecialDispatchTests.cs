using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>What the specials do after a shot parks: the props, the ring dispatch and its effects, growth, covered
/// bubbles, the eruptions and the bomb chains.</summary>
[Collection("Host")]
public class SpecialDispatchTests
{
    [Theory]
    [InlineData(84f, 0f, true)]
    [InlineData(84.001f, 0f, false)]
    [InlineData(0f, -84f, true)]
    [InlineData(60f, 60f, false)]
    public void Reach_is_four_radii_compared_squared(float dx, float dy, bool within) =>
        Assert.Equal(within, BubbleManager.IsDoubleRangeCloseEnough(new Vector3(10f, 20f, 5f), new Vector3(10f + dx, 20f + dy, -3f)));

    // Three full rows; two more rows of 2s under the middle.
    static string PropBoard => Grid(5, "1", (3, 0, "-"), (3, 1, "-"), (3, 8, "-"), (3, 9, "-"), (4, 0, "-"), (4, 1, "-"), (4, 9, "-"), (4, 10, "-"));

    [Theory]
    [InlineData(T.Color13, true, 2)]   // the blast ball's own cell is in its area: always true
    [InlineData(T.Color14, true, 1)]   // so is the row ball's
    [InlineData(T.Color12, true, 0)]   // the colour ball answers true whatever it found
    [InlineData(T.Color1, false, -1)]  // not a prop
    public void A_prop_resolves_the_shot_by_its_kind(T kind, bool resolved, int effectId)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 710, PropBoard);
        var cell = I(5, 5);
        var shot = Shot(m, cell, kind);
        int before = m._grid.Count;
        Assert.Equal(resolved, m.CheckShootBull(cell, shot.transform.position));
        if (kind == T.Color13)
        {
            Assert.Null(m._grid.Get(cell));
            w.Host.Step(1);
            Assert.False(shot, "the blast ball goes at once");
            Assert.Equal(1, Shown(m, G.effect_boom3));
            Assert.Equal("- - 1 1 - - - - 1 - -", Row(m, 4)); // within four radii of (5, 5)
            Assert.Null(m._grid.Get(3, 5));
            Assert.Equal("1 1 1 1 1 1 1 1 1 1", Row(m, 1));
        }
        if (kind == T.Color14)
        {
            Assert.Equal("- - - - - - - - - -", Row(m, 5));
            var bolt = m.onScreenParticles.Single(p => p != null && p.name == m.ParticleExamples[G.effect_Lightning]!.name + "(Clone)");
            Assert.Equal(m.effect8!.transform.position.X, bolt.transform.position.X);
        }
        if (kind == T.Color12) Assert.Null(m._grid.Get(cell)); // the ball pops itself
        if (effectId < 0) Assert.Equal(before, m._grid.Count);
    }

    [Fact]
    public void A_clean_ball_with_nothing_in_its_column_is_no_prop_and_matches_as_kind_11()
    {
        using var w = new BubbleWorld();
        // Column 9 of row 1 is empty, so a clean ball at (2, 10) finds nothing; two 11s wait beside it.
        var m = Open(w, 711, Grid(3, "-", (0, 0, 1), (0, 1, 1), (0, 2, 1), (0, 3, 1), (0, 4, 1), (0, 5, 1), (0, 6, 1), (0, 7, 1), (0, 8, 1),
            (0, 9, 1), (0, 10, 1), (1, 7, 1), (1, 8, 1), (2, 8, 11), (2, 9, 11)));
        var shot = Shot(m, I(2, 10), T.Color11);
        Assert.Empty(m.GetClearobstacles(I(2, 10)));
        Assert.False(m.CheckShootBull(I(2, 10), shot.transform.position));
        m._grid.Remove(2, 10);
        Park(m, I(2, 10), T.Color11);
        Assert.Empty(CellsOf(m, T.Color11));
        Assert.Equal("- - - - - - - 1 1 -", Row(m, 1));
    }

    [Fact]
    public void A_clean_ball_clears_its_column_and_itself()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 712, Grid(4, "1"));
        Park(m, I(4, 4), T.Color11);
        Assert.Equal("1 1 1 1 - 1 1 1 1 1 1", Row(m, 0));
        Assert.Equal("1 1 1 - - 1 1 1 1 1", Row(m, 1));
        Assert.Null(m._grid.Get(4, 4));
        Assert.True(Played("boom_clean"));
    }

    [Fact]
    public void A_colour_ball_pops_each_group_it_touches_once_and_leaves_friends_pads_makers_and_clouds()
    {
        using var w = new BubbleWorld();
        // Under a top row of 1s: a group of 3s touching the ball twice, a cage-free friend cell and a clouded 2.
        var m = Open(w, 713, Grid(4, "-", (0, 0, 1), (0, 1, 1), (0, 2, 1), (0, 3, 1), (0, 4, 1), (0, 5, 1), (0, 6, 1), (0, 7, 1),
            (1, 3, 3), (1, 4, 3), (2, 3, 3), (2, 5, 62), (3, 4, 58)));
        var ball = Shot(m, I(2, 4), T.Color12);
        Assert.True(m.CheckShootBull(I(2, 4), ball.transform.position));
        Assert.Empty(CellsOf(m, T.Color3));
        Assert.Null(m._grid.Get(2, 4));
        Assert.Equal(62, Code(m, 2, 5));
        Assert.Equal(58, Code(m, 3, 4));
        Assert.True(Played("boom_color"));
        w.Host.StepSeconds(0.6);
        Assert.Null(m._grid.Get(2, 5)!.moveColudCh); // its cloud's routine ran
    }

    [Fact]
    public void A_colour_ball_that_finds_nothing_to_pop_still_resolves_the_shot_and_pops_itself()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 709, Grid(3, "-", (0, 4, 58), (0, 5, 58)));
        var ball = Shot(m, I(1, 4), T.Color12);
        Assert.True(m.CheckShootBull(I(1, 4), ball.transform.position));
        Assert.Null(m._grid.Get(1, 4));
        Assert.Equal(2, m._grid.Count);
    }

    // A shot at (2, 5) with a blast bomb to its left, snow to its right, ice in the bomb's ring next (lower
    // diagonal) and a +3 below that the scan never reaches.
    [Fact]
    public void The_ring_dispatch_acts_in_ring_order_and_stops_at_the_first_cell_an_earlier_step_emptied()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 714, Grid(5, "1", (2, 4, 34), (2, 6, 38), (3, 4, 37), (3, 5, 39), (2, 5, "-")));
        CommonDataBubble.current_bull_number = 10;
        Shot(m, I(2, 5), T.Color2);
        m.CheckFixedBull(I(2, 5));
        Assert.Null(m._shooter);
        Assert.Null(m._grid.Get(2, 4));        // the bomb went
        Assert.Null(m._grid.Get(3, 4));        // and the ice in its ring with it, not by the ice's own rule
        Assert.Null(m._grid.Get(2, 5));        // the shot was in the bomb's ring
        Assert.Equal(1, m._grid.Get(2, 6)!.current_level); // the snow, before the emptied cell, was hit
        Assert.Equal(39, Code(m, 3, 5));       // the +3, after it, was not
        Assert.Equal(10, CommonDataBubble.current_bull_number);
        Assert.Equal(0, Shown(m, G.effect_binboom));
    }

    [Fact]
    public void Snow_takes_two_hits_the_first_cracks_it_and_takes_only_the_shot()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 715, Grid(4, "1", (2, 5, 38), (3, 5, "-")));
        var snow = m._grid.Get(2, 5)!;
        Assert.Equal(2, snow.current_level);
        Shot(m, I(3, 5), T.Color2); // (2, 5) is its upper neighbour
        m.CheckFixedBull(I(3, 5));
        Assert.Same(snow, m._grid.Get(2, 5));
        Assert.Equal(1, snow.current_level);
        Assert.Same(m._bubble_38_0, snow.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Null(m._grid.Get(3, 5));
        Assert.Null(m._shooter);
        Shot(m, I(3, 5), T.Color2);
        m.CheckFixedBull(I(3, 5));
        Assert.Null(m._grid.Get(2, 5));
        Assert.Null(m._grid.Get(3, 5));
        Assert.True(Shown(m, G.effect_xueboom) >= 2);
    }

    [Theory]
    [InlineData(39, 5, 8, "+3")]
    [InlineData(40, 5, 2, "-3")]
    [InlineData(40, 2, 0, "-3")]   // never below none
    public void Three_shots_more_or_fewer_go_with_the_shot_and_show_their_label(int kind, int before, int after, string label)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 716, Grid(4, "1", (2, 5, kind), (3, 5, "-")), type: 1);
        CommonDataBubble.current_bull_number = before;
        Shot(m, I(3, 5), T.Color2);
        m.CheckFixedBull(I(3, 5));
        Assert.Equal(after, CommonDataBubble.current_bull_number);
        Assert.Null(m._grid.Get(2, 5));
        Assert.Null(m._shooter);
        var pop = Object.FindObjectsOfType<ShotCountLabel>().Single();
        Assert.Equal(label, pop.GetComponentInChildren<TextMesh>()!.text);
        w.Host.StepSeconds(1.2);
        Assert.False(pop);
        Assert.Equal(after.ToString(), m.ShootBallNumber!.text);
    }

    [Fact]
    public void A_rainbow_takes_the_parked_shot_and_stays_for_the_next()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 717, Grid(4, "1", (2, 5, 32), (3, 5, "-")));
        var shot = Shot(m, I(3, 5), T.Color2);
        m._fired = m._firedJudge = true;
        m.CheckFixedBull(I(3, 5));
        Assert.Equal(32, Code(m, 2, 5));
        Assert.Null(m._grid.Get(3, 5));
        Assert.False(shot.gameObject.activeSelf, "back in the pool, without a pop");
        Assert.Null(m._shooter);
        Assert.False(m._fired || m._firedJudge);
    }

    [Fact]
    public void A_row_bomb_in_another_row_leaves_the_shot_but_uses_it_up()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 718, Grid(4, "1", (3, 5, 35), (2, 5, "-")));
        Shot(m, I(2, 5), T.Color2);
        m.CheckFixedBull(I(2, 5));
        Assert.Equal("- - - - - - - - - -", Row(m, 3));
        Assert.Equal(2, Code(m, 2, 5));
        Assert.Null(m._shooter);
    }

    [Fact]
    public void Only_the_first_growth_bubble_of_the_ring_grows_with_the_shots_kind()
    {
        using var w = new BubbleWorld();
        // Growth at (2, 4) (left of the shot) and (2, 6) (right), each with empty cells round it below.
        var m = Open(w, 719, Grid(3, "1", (2, 4, 36), (2, 6, 36), (2, 3, "-"), (2, 7, "-"), (2, 5, "-")));
        Shot(m, I(2, 5), T.Color5);
        Assert.True(m.CheckFixedSpecialBull(I(2, 5)));
        Assert.Equal(5, Code(m, 2, 3));
        Assert.Equal(0, Code(m, 2, 7));
        Assert.Equal(Cells("2,3 2,5 3,3 3,4"), CellsOf(m, T.Color5));
        Assert.Equal(1 + 3, Shown(m, G.effect_addBull)); // at the growth bubble, then at each it added
    }

    [Theory]
    [InlineData(0, 5, "0,4 0,6 1,4 1,5")]               // top row: left, right and the two below
    [InlineData(2, 9, "1,8 1,9 2,8 3,8 3,9")]           // even row, column 9: never column 10 to its right
    [InlineData(3, 9, "2,9 2,10 3,8 4,9 4,10")]         // odd row, column 9: the even rows' column 10 above and below
    [InlineData(3, 0, "2,0 2,1 3,1 4,0 4,1")]
    public void Growth_fills_the_empty_neighbours_within_the_board(int r, int c, string filled)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 720, Grid(6, "-", (r, c, 36)));
        m._shooter = m.GetShooterBubbleAtPosition(Vector3.Zero, T.Color2);
        Assert.True(m.AddBull(I(r, c)));
        Assert.Equal(Cells(filled), CellsOf(m, T.Color2));
        Assert.False(m.AddBull(I(r, c)), "nothing left to fill");
        m._shooter = null;
        Assert.False(m.AddBull(I(r, c)), "no shot, no growth");
    }

    [Fact]
    public void A_popping_group_frees_a_covered_colour_and_recolours_a_colour_changer()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 721, Grid(4, "1", (2, 5, 24), (2, 6, 33), (3, 5, "-")));
        var covered = m._grid.Get(2, 5)!;
        Assert.True(covered.transform.Find("child")!.gameObject.activeSelf);
        Shot(m, I(3, 5), T.Color3);
        m.CheckbundleBull(I(3, 5));
        Assert.Equal(T.Color4, covered.type);
        Assert.False(covered.transform.Find("child")!.gameObject.activeSelf);
        Assert.Same(m._bubble_4, covered.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(1.08f, covered.transform.localScale.X);
        Assert.Equal(3, Code(m, 2, 6));
    }

    [Fact]
    public void A_match_next_to_a_covered_colour_frees_it_and_it_stays()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 722, Grid(3, "1", (1, 4, 3), (1, 5, 3), (2, 4, 24), (2, 5, "-")));
        Park(m, I(2, 5), T.Color3);
        Assert.Null(m._grid.Get(1, 4));
        Assert.Equal(4, Code(m, 2, 4));
    }

    // ---- splash ----

    // Splashes at (2, 2) and (3, 3), within reach of each other, on 1s.
    static string SplashBoard => Grid(5, "1", (2, 2, 30), (3, 3, 30), (1, 2, "-"));

    [Fact]
    public void A_splash_turns_into_the_next_shots_colour_and_so_does_every_colour_within_reach()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 723, SplashBoard);
        m._next = m.GetShooterBubbleAtPosition(m.GetNextPosition(), T.Color3);
        var splash = m._grid.Get(2, 2)!;
        Shot(m, I(1, 2), T.Color5);
        m.CheckFixedBull(I(1, 2));
        w.Host.Step(1);
        Assert.False(splash, "the splash bubble is replaced");
        var turned = m._grid.Get(2, 2)!;
        Assert.Equal((T.Color3, 2, 2), (turned.type, turned.row, turned.col));
        Assert.Same(m.ball_parent!.transform, turned.transform.parent);
        Assert.Equal(3, Code(m, 3, 3));   // the second splash too
        Assert.Equal(3, Code(m, 3, 0));   // only in the first's reach
        Assert.Equal(3, Code(m, 4, 5));   // only in the second's
        Assert.Equal(3, Code(m, 1, 2));   // the shot too: it is a colour within reach
        Assert.Equal(1, Code(m, 0, 8));   // out of reach
        Assert.Equal(2, Count("splash(Clone)"));
    }

    [Fact]
    public void Without_a_colour_next_each_splash_draws_one_colour_for_its_area()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 724, SplashBoard);
        m._next = null;
        Random.Source = new ScriptedRandom(4, 6);
        m.RangeSplash(I(2, 2), 0f, false);
        Assert.Equal(6, Code(m, 2, 2));   // the first turned 4, then lay in the second's reach
        Assert.Equal(6, Code(m, 3, 3));
        Assert.Equal(4, Code(m, 3, 0));   // the first's alone, met before the second
        Assert.Equal(6, Code(m, 4, 5));   // the second's alone
        Assert.Equal(1, Code(m, 0, 8));
    }

    [Fact]
    public void A_splash_taken_by_a_removal_splashes_once_and_goes()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 725, SplashBoard);
        m._next = m.GetShooterBubbleAtPosition(m.GetNextPosition(), T.Color2);
        m.RemoveBubbles([I(2, 2)], BubbleManager.RemoveType.OtherRemoval);
        Assert.Null(m._grid.Get(2, 2));
        Assert.Equal(2, Code(m, 3, 3));   // the second splash turned and splashed too
        Assert.Equal(2, Code(m, 3, 0));
    }

    [Fact]
    public void A_splash_put_back_on_a_rotating_board_keeps_its_cell_for_the_next_shot()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 726, SplashBoard);
        m._next = null;
        m.RangeSplash(I(3, 3), 0f, false);
        var turned = m._grid.Get(3, 3)!;
        Assert.Equal((3, 3), (turned.row, turned.col));
    }

    // ---- eruptions ----

    public static TheoryData<int, int, int, string> Eruptions => new()
    {
        { 41, 3, 1, "3,0 3,1" },                       // left, near the wall
        { 42, 3, 7, "3,7 3,8 3,9" },                   // right, ends after column 9 on an odd row
        { 42, 2, 8, "2,8 2,9 2,10" },                  // and after column 10 on an even row
        { 43, 4, 9, "4,6 4,7 4,8 4,9 4,10" },          // centre: right half, then left half
        { 44, 5, 4, "2,3 3,3 4,4 5,4" },               // left oblique, odd row
        { 44, 4, 4, "1,2 2,3 3,3 4,4" },               // left oblique, even row
        { 45, 5, 4, "2,6 3,5 4,5 5,4" },               // right oblique, odd row
        { 45, 4, 4, "1,5 2,5 3,4 4,4" },               // right oblique, even row
        { 45, 4, 10, "" },                             // its own column 10 lies outside the bound: nothing freezes
        { 44, 4, 10, "1,8 2,9 3,9" },                  // the other three cells only
        { 45, 3, 9, "2,10 3,9" },                      // (1, 10) is column 10 of an odd row: skipped
        { 44, 1, 2, "0,2 1,2" },                       // nothing above the top row
    };

    [Theory]
    [MemberData(nameof(Eruptions))]
    public void An_eruption_freezes_its_line_by_kind_row_parity_and_column(int kind, int r, int c, string frozen)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 727, Grid(7, "1", (r, c, kind)));
        var eruption = m._grid.Get(r, c)!;
        m._shooter = m.GetShooterBubbleAtPosition(Vector3.Zero, T.Color2);
        Action<Index> erupt = kind switch
        {
            41 => m.ColdEruptionLeft, 42 => m.ColdEruptionRight, 43 => m.ColdEruptionCenter,
            44 => m.ColdEruptionLeftOblique, _ => m.ColdEruptionRightOblique,
        };
        erupt(I(r, c));
        Assert.Equal(Cells(frozen), CellsOf(m, T.Color38));
        Assert.Null(m._shooter);
        Assert.All(CellsOf(m, T.Color38), cell => Assert.Equal(2, m._grid.Get(cell)!.current_level));
        if (frozen.Contains($"{r},{c}")) Assert.Equal(-1, eruption.GetComponent<SpriteRenderer>()!.sortingOrder);
        else Assert.Equal(kind, (int)eruption.type);
    }

    [Fact]
    public void An_eruption_fills_empty_cells_with_snow_keeps_its_kinds_and_sets_off_the_last_bomb_after_the_sweep()
    {
        using var w = new BubbleWorld();
        // A left eruption at (3, 4): a row bomb at (3, 3), a gap at (3, 2), a blast bomb at (3, 1); a caged animal
        // and snow to the right for the right eruption below.
        var m = Open(w, 728, Grid(6, "1", (3, 4, 41), (3, 3, 35), (3, 2, "-"), (3, 1, 34), (1, 3, 42), (1, 4, 51), (1, 5, 38)));
        m.ColdEruptionLeft(I(3, 4));
        Assert.Equal(35, Code(m, 3, 3));          // the earlier bomb: not frozen, not set off
        Assert.Null(m._grid.Get(3, 1));            // the later one went off with its ring
        Assert.Null(m._grid.Get(3, 2));            // the snow made in the gap was in its ring
        Assert.Null(m._grid.Get(3, 0));
        Assert.Equal(38, Code(m, 3, 4));
        Assert.Equal(1, Shown(m, G.effect_boom3));

        var snow = m._grid.Get(1, 5)!;
        snow.current_level = 1;
        m.ColdEruptionRight(I(1, 3));
        Assert.Equal("1 1 1 38 51 38 38 1 1 1", Row(m, 1));
        Assert.Equal(1, snow.current_level);       // left and right eruptions leave snow as it is
        m.ColdEruptionCenter(I(1, 3));
        Assert.Equal(2, snow.current_level);       // the centre freezes it again
        Assert.Equal(51, Code(m, 1, 4));
    }

    [Fact]
    public void A_frozen_special_loses_its_parts_and_pops_as_snow()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 729, Grid(3, "1", (1, 0, 24), (1, 1, 39)));
        var covered = m._grid.Get(1, 0)!;
        m.EditBubbleColdType(covered);
        Assert.Equal((T.Color38, 2), (covered.type, covered.current_level));
        Assert.False(covered.transform.Find("child")!.gameObject.activeSelf);
        Assert.Same(m._bubble_38, covered.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal((G.effect_xueboom, m.boom_snow), m.HitEffectOf(covered.type));
    }

    // ---- bomb chains ----

    [Fact]
    public void Two_touching_blast_bombs_caught_in_a_removal_fire_once_each_and_both_blasts_go()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 730, Grid(6, "1", (3, 4, 34), (3, 5, 34)));
        var a = m._grid.Get(3, 4)!;
        var b = m._grid.Get(3, 5)!;
        m.RemoveBubbles([I(3, 4)], BubbleManager.RemoveType.OtherRemoval);
        Assert.True(a.isRanged && b.isRanged);
        Assert.Equal(2, Shown(m, G.effect_boom3));
        foreach (var cell in m.GetRange(I(3, 4)).Concat(m.GetRange(I(3, 5)))) Assert.Fail($"{cell} still holds a bubble");
        Assert.Equal("1 1 1 1 - - - 1 1 1 1", Row(m, 2));
        Assert.Equal("1 1 1 - - - - 1 1 1", Row(m, 3));
    }

    [Fact]
    public void A_bomb_that_falls_fires_and_the_drop_scores_only_what_it_still_took()
    {
        using var w = new BubbleWorld();
        // A group of 3s hangs from the top; under its left end a blast bomb, and under the bomb two 4s.
        var m = Open(w, 731, Grid(4, "-", (0, 0, 1), (0, 1, 1), (0, 2, 1), (0, 3, 1), (0, 4, 1), (0, 5, 1), (0, 6, 1), (0, 7, 1),
            (1, 3, 3), (1, 4, 3), (1, 5, 3), (2, 3, 34), (3, 2, 4), (3, 3, 4)));
        var bomb = m._grid.Get(2, 3)!;
        Park(m, I(2, 5), T.Color3);
        Assert.True(bomb.isRanged);
        Assert.Empty(CellsOf(m, T.Color4));
        // Four pop at combo 1 (4 × 80); the drop takes the bomb alone (200): the 4s went in its blast.
        Assert.Equal(4 * 80f + 200f, CommonDataBubble.current_Fraction);
    }
}
