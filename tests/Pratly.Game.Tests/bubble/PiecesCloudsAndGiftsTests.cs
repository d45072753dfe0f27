/*
 * Checks how special cells on the board and in the launcher behave, by building small grids and
 * calling BubbleManager directly. SpecialsFixture supplies the helpers: Grid lays special cells
 * over a filled board, Open starts it, and I, Cells and CellsOf deal in cell positions. Removal
 * tests look at the grid straight after RemoveBubbles, while clouds, flying pictures and gifts run
 * over time and are checked between host steps. Several checks therefore fall just before and just
 * after a delayed change, and moving a step time can make them miss the moment they test.
 */
using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The multi-cell pieces coming apart, the freed friends, the moving clouds, the bomb makers, and the
/// launcher props with their gifts.</summary>
[Collection("Host")]
public class PiecesCloudsAndGiftsTests
{
    // Each piece on a board of 1s: its cells, the cell a removal takes, the cells that go with it and the cells
    // that stay, and whether a friend was freed.
    public static TheoryData<string, string, string, string, int> Pieces => new()
    {
        // Middle friend: 55 with its 58 cells above (odd row: (r−1, c) and (r−1, c+1)).
        { "3,2,55 2,2,58 2,3,58", "3,2", "2,2 2,3 3,2", "", 1 },
        { "3,2,55 2,2,58 2,3,58", "2,3", "2,2 2,3 3,2", "", 1 },
        { "3,0,55 2,0,58 2,1,58", "3,0", "2,0 2,1 3,0", "", 1 },
        // Big friend: 56 with 57 cells round it; taken through one of them.
        { "4,7,56 4,6,57 4,8,57 3,6,57 3,7,57 5,6,57 5,7,57", "3,6", "4,7 4,6 4,8 3,6 3,7 5,6 5,7", "", 1 },
        { "4,7,56 4,6,57 4,8,57 3,6,57 3,7,57 5,6,57 5,7,57", "4,7", "4,7 4,6 4,8 3,6 3,7 5,6 5,7", "", 1 },
        // Windmill: a hub and its sails.
        { "4,5,48 4,4,49 4,6,49 3,5,49", "4,4", "4,5 4,4 4,6 3,5", "", 0 },
        { "4,5,201 4,4,49 5,5,49", "4,5", "4,5 4,4 5,5", "", 0 },
        // Bounce pads: 70 up-left of 69, 72 up-right of 71; either end takes the other.
        { "3,5,69 2,5,70", "3,5", "3,5 2,5", "", 0 },
        { "3,5,69 2,5,70", "2,5", "3,5 2,5", "", 0 },
        { "4,5,71 3,5,72", "4,5", "4,5 3,5", "", 0 },
        // Energy tracks: 74 lower-left of 73 and 75 two rows below it; the right track mirrored.
        { "2,4,73 3,3,74 4,4,75", "3,3", "2,4 3,3 4,4", "", 0 },
        { "2,4,76 3,4,77 4,4,78", "4,4", "2,4 3,4 4,4", "", 0 },
        // Lasers: the receiver leaves its emitter; the emitter goes alone too.
        { "5,1,91 5,5,92", "5,5", "5,5", "5,1", 0 },
        { "5,1,91 5,5,92", "5,1", "5,1", "5,5", 0 },
        // Bomb makers: a 98 whose 99 is missing takes only its 97.
        { "1,4,98 2,4,97 2,5,99", "2,5", "1,4 2,4 2,5", "", 0 },
        { "1,4,98 2,4,97", "1,4", "1,4 2,4", "", 0 },
    };

    /// <summary>
    /// Lays one piece on seven rows of 1s, takes the listed cells and compares the whole board. For
    /// the big friend taken at 3,6, all seven cells must be empty, one friend counted, and the
    /// bubble count lower by exactly seven.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_comes_apart_through_any_of_its_cells(string piece, string taken, string gone, string stays, int freed)
    {
        using var w = new BubbleWorld();
        // Turns an entry such as 3,2,55 into row 3, column 2 and cell code 55, the form Grid
        // takes.
        var set = piece.Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]), (object)p[2])).ToArray();
        var m = Open(w, 740, Grid(7, "1", set), type: 3, target: 5);
        int before = m._grid.Count;
        m.RemoveBubbles(Cells(taken), BubbleManager.RemoveType.OtherRemoval);
        Assert.All(Cells(gone), cell => Assert.Null(m._grid.Get(cell)));
        Assert.All(Cells(stays), cell => Assert.NotNull(m._grid.Get(cell)));
        // A friend counts once per piece and not once per cell: seven cells of a big friend still
        // add 1.
        Assert.Equal(freed, m.Target_current_number);
        if (freed > 0) Assert.True(Played("savedog"));
        Assert.Equal(before - Cells(gone).Count, m._grid.Count); // and nothing else
    }

    [Fact]
    public void A_windmill_plays_its_sound_when_a_sail_takes_it_and_none_through_its_hub()
    {
        using var w = new BubbleWorld();
        // Two windmills stand apart: hub (2, 2) with sail (2, 3), and hub (4, 7) with sail (4, 8).
        var m = Open(w, 741, Grid(6, "1", (2, 2, 48), (2, 3, 49), (4, 7, 48), (4, 8, 49)));
        m.RemoveBubbles([I(2, 3)], BubbleManager.RemoveType.OtherRemoval);
        Assert.True(Played("savedog"));
        // Three seconds pass so that the first windmill's sound is not taken for one from the
        // second.
        w.Host.StepSeconds(3);
        m.RemoveBubbles([I(4, 7)], BubbleManager.RemoveType.OtherRemoval);
        Assert.False(Played("savedog"));
        // The sail has gone with its hub, so the silence does not come from a removal that failed.
        Assert.Null(m._grid.Get(4, 8));
    }

    [Fact]
    public void A_freed_friend_flies_its_picture_from_its_place_to_the_target_and_shrinks()
    {
        using var w = new BubbleWorld();
        // A big friend centred on (4, 7) and a single friend, 51, at (5, 2), so that both kinds of
        // picture fly at once.
        var m = Open(w, 742, Grid(7, "1", (4, 7, 56), (4, 6, 57), (4, 8, 57), (3, 6, 57), (3, 7, 57), (5, 6, 57), (5, 7, 57), (5, 2, 51)), type: 3, target: 5);
        // Read before the removal, because afterwards the grid no longer holds the 56.
        var from = m._grid.Get(4, 7)!.transform.position;
        // The big friend is taken through its ring cell (5, 6), yet its picture has to start at
        // the centre.
        m.RemoveBubbles([I(5, 6), I(5, 2)], BubbleManager.RemoveType.OtherRemoval);
        var seven = GameObject.Find("SaveSevenImage(Clone)")!;
        var one = GameObject.Find("SaveOne(Clone)")!;
        Assert.Equal(from, seven.transform.position);
        // Both friends count at the moment of removal, before their pictures reach the target.
        Assert.Equal(2, m.Target_current_number);
        w.Host.StepSeconds(1.5);
        Assert.True(seven.transform.localScale.X < 0.5f);
        // The sound is looked for after every step, because it may start in any of these frames
        // and a single look at the end could miss it.
        bool heard = Played("moveToPoint");
        for (int f = 0; f < 18; f++)
        {
            w.Host.Step(1);
            heard |= Played("moveToPoint");
        }
        // A destroyed object converts to false, so this says the picture is gone and not merely
        // hidden.
        Assert.False(seven);
        Assert.False(one);
        Assert.True(heard);
    }

    [Fact]
    public void A_dropping_laser_ends_its_beam_and_falls_and_an_emitters_beam_stays_on_the_board()
    {
        using var w = new BubbleWorld();
        // The cells between emitter (5, 1) and receiver (5, 5) are emptied, leaving the beam a
        // clear path.
        var m = Open(w, 743, Grid(7, "1", (5, 1, 91), (5, 5, 92), (5, 2, "-"), (5, 3, "-"), (5, 4, "-")));
        var emitter = m._grid.Get(5, 1)!;
        var beam = emitter.transform.Find(BoardSpecials.BeamName)!;
        m.RemoveLaser(emitter, 5, 1, fall: true);
        Assert.Same(emitter, m._grid.Get(5, 1));
        // The beam moves from the emitter to the board's parent object, so it can play its ending
        // apart from the bubble.
        Assert.Same(m.ball_parent!.transform, beam.parent);
        // The ending is caught midway: still stretching after 0.4 s, destroyed by 0.6 s.
        w.Host.StepSeconds(0.4);
        Assert.True(beam.localScale.X > 1.1f, "it stretches out");
        w.Host.StepSeconds(0.2);
        Assert.False(beam);
        // Only the beam was destroyed; the emitter it came from is still alive.
        Assert.True(emitter);
    }

    // ---- clouds ----

    // A clouded 3 at (2, 5) on a board of 1s.
    static BubbleManager CloudBoard(BubbleWorld w, string grid, int lives)
    {
        var m = Open(w, 744, grid);
        // The lives decide what the cloud does on a shot: with some left it tries to hop, with
        // none it dissolves. Cell (2, 5) must hold a clouded bubble, or there is no cloud to set
        // them on.
        m._grid.Get(2, 5)!.moveColudCh!.GetComponent<cloudMoveControl>()!.lives = lives;
        return m;
    }

    [Fact]
    public void A_cloud_hops_to_a_low_colour_bubble_and_its_old_bubble_turns_back_07_s_later_once_for_two_shots()
    {
        using var w = new BubbleWorld();
        // The 46s are no landing place, so the cloud can only choose among the three 4s.
        var m = CloudBoard(w, Grid(4, "46", (2, 5, 63), (3, 1, 4), (3, 4, 4), (3, 8, 4)), lives: 2);
        var carrier = m._grid.Get(2, 5)!;
        var cloud = carrier.moveColudCh!;
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        // The second routine on the same cell stands for a second shot arriving before the first
        // has finished.
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        w.Host.StepSeconds(0.55);
        Assert.Null(carrier.moveColudCh);
        // A clouded colour is the plain one plus 60, so the 4 that receives the cloud reads 64.
        // Single also fails if the two routines made two hops.
        var to = CellsOf(m, T.Color64).Single();
        Assert.Contains(to, Cells("3,1 3,4 3,8"));
        var next = m._grid.Get(to)!;
        Assert.Same(cloud, next.moveColudCh);
        Assert.Same(next.transform, cloud.transform.parent);
        // Two routines ran, but one hop was made, so the lives go from 2 to 1 and not to 0.
        Assert.Equal(1, cloud.GetComponent<cloudMoveControl>()!.lives);
        // The old bubble keeps its clouded type for a while after the cloud has left; at 1.3 s in
        // all it reads 3 again.
        Assert.Equal(T.Color63, carrier.type);
        w.Host.StepSeconds(0.75);
        Assert.Equal(T.Color3, carrier.type);
        // A zero local position means the cloud has come to rest on the centre of its new bubble.
        Assert.Equal(Vector3.Zero, cloud.transform.localPosition);
        w.Host.StepSeconds(1);
        Assert.Equal(T.Color3, carrier.type); // lowered once, though two routines ran
    }

    [Fact]
    public void An_old_carrier_frozen_before_it_turns_back_stays_snow()
    {
        using var w = new BubbleWorld();
        var m = CloudBoard(w, Grid(4, "1", (2, 5, 63)), lives: 2);
        var carrier = m._grid.Get(2, 5)!;
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        w.Host.StepSeconds(0.55);
        // Freezes the bubble in the gap when the cloud has gone but the type is still 63.
        m.EditBubbleColdType(carrier);
        w.Host.StepSeconds(1);
        // The delayed turn back must notice that the type has changed; otherwise it would
        // overwrite the snow with a plain colour.
        Assert.Equal((T.Color38, 2), (carrier.type, carrier.current_level));
    }

    [Fact]
    public void A_cloud_without_lives_dissolves_and_its_bubble_turns_plain()
    {
        using var w = new BubbleWorld();
        // The neighbouring 1s could take a cloud, so it is the lack of lives, and not of room,
        // that makes this one dissolve.
        var m = CloudBoard(w, Grid(4, "1", (2, 5, 63)), lives: 0);
        var carrier = m._grid.Get(2, 5)!;
        var cloud = carrier.moveColudCh!;
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        w.Host.StepSeconds(0.55);
        Assert.Null(carrier.moveColudCh);
        // The cloud is let go at once but fades on its own: its bubble is plain by 1.3 s and the
        // cloud destroyed by 1.6 s.
        Assert.Null(cloud.transform.parent);
        w.Host.StepSeconds(0.75);
        Assert.Equal(T.Color3, carrier.type);
        w.Host.StepSeconds(0.3);
        Assert.False(cloud);
        // A hop would have left a clouded 1, which reads 61, somewhere on the board.
        Assert.Empty(CellsOf(m, T.Color61).Concat(CellsOf(m, T.Color64)));
    }

    [Fact]
    public void A_cloud_with_nowhere_to_go_loses_a_life_and_stays_on_its_bubble_for_a_later_shot()
    {
        using var w = new BubbleWorld();
        // With 46s all round there is no low colour to hop to.
        var m = CloudBoard(w, Grid(4, "46", (2, 5, 63)), lives: 1);
        var carrier = m._grid.Get(2, 5)!;
        var cloud = carrier.moveColudCh!;
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        w.Host.StepSeconds(1.5);
        Assert.Same(cloud, carrier.moveColudCh);
        Assert.Equal(T.Color63, carrier.type);
        // The failed try still costs a life, 1 to 0, which is what lets the next shot dissolve the
        // cloud.
        Assert.Equal(0, cloud.GetComponent<cloudMoveControl>()!.lives);
        // The next shot beside it finds the cloud and, its lives spent, dissolves it.
        m.StartCoroutine(m.CheckMoveCloud(I(2, 5)));
        w.Host.StepSeconds(1.5);
        Assert.Null(carrier.moveColudCh);
        Assert.Equal(T.Color3, carrier.type);
    }

    [Fact]
    public void A_clouded_bubble_that_goes_lets_its_cloud_fade_and_end()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 745, Grid(4, "1", (3, 5, 63)));
        var cloud = m._grid.Get(3, 5)!.moveColudCh!;
        m.RemoveBubbles([I(3, 5)], BubbleManager.RemoveType.ChainRemoval);
        // The cloud is detached before its bubble goes, so it can outlive it and fade for about a
        // second.
        Assert.Null(cloud.transform.parent);
        w.Host.StepSeconds(1.1);
        Assert.False(cloud);
    }

    // ---- bomb makers ----

    public static TheoryData<string, int, int, int, int> Touches => new()
    {
        // The maker's cells, the shot's cell, and the 98 recorded (row, col).
        { "1,4,98 2,4,97 2,5,99", 2, 3, 1, 4 },   // the 97 (even row: its 98 is at (row − 1, col))
        { "2,4,98 3,3,97 3,4,99", 3, 2, 2, 4 },   // the 97 on an odd row: its 98 at (row − 1, col + 1)
        { "2,4,98 3,3,97 3,4,99", 3, 5, 2, 4 },   // the 99 on an odd row: its 98 at (row − 1, col)
        { "1,4,98 2,4,97 2,5,99", 2, 6, 1, 4 },   // the 99 on an even row: its 98 at (row − 1, col − 1)
        { "1,4,98 2,4,97 2,5,99", 1, 3, 1, 4 },   // the 98 itself, met first in ring order
    };

    /// <summary>
    /// The shot's own cell is emptied in the grid, a 2 is placed there, and the landing check must
    /// record the maker's 98 whichever of its three cells was touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Touches))]
    public void A_shot_touching_a_bomb_maker_records_its_centre_once(string maker, int r, int c, int hr, int hc)
    {
        using var w = new BubbleWorld();
        var set = maker.Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]), (object)p[2])).Append((r, c, "-")).ToArray();
        var m = Open(w, 746, Grid(5, "1", set));
        m.HitCreateBomb = false;
        // Starts from a cell outside the five rows, so a right answer can only have been written
        // by the check.
        m.HitIndex = I(9, 9);
        Shot(m, I(r, c), T.Color2);
        m.CheckFixedBull(I(r, c));
        Assert.True(m.HitCreateBomb);
        Assert.Equal(I(hr, hc), m.HitIndex);
    }

    [Fact]
    public void A_plain_shot_charges_the_makers_a_touching_one_discharges_and_the_fourth_charge_gives_three_bombs()
    {
        using var w = new BubbleWorld();
        // Nine filled rows and an empty tenth, row 9, for shots that land away from the maker; the
        // gap at (1, 3) lies beside its 98.
        var m = Open(w, 747, Grid(9, "1", (1, 4, 98), (2, 4, 97), (2, 5, 99), (1, 3, "-")) + "- - - - - - - - - -\n");
        Assert.True(w.WaitReady());
        var maker = Assert.Single(m.ball_98_list);
        Assert.True(maker.CanCreateBomb, "it is on screen");
        // Plain shots that match nothing, in the empty bottom row, each charge it.
        for (int i = 0; i < 3; i++) Park(m, I(9, 2 * i), T.Color2);
        // Columns 0, 2 and 4 leave a gap between the 2s, so the parked shots never form a group of
        // their own.
        Assert.Equal(3, maker.shootCount);
        // A shot beside it takes one charge back.
        Park(m, I(1, 3), T.Color5);
        Assert.Equal(2, maker.shootCount);
        Park(m, I(9, 6), T.Color2);
        Park(m, I(9, 8), T.Color2);
        // The charge goes from 2 to 3 and then 4, which sets off the bombs and starts the count
        // again from 0.
        Assert.Equal(0, maker.shootCount);
        Assert.Equal(3, CellsOf(m, T.Color34).Count);
        Assert.Equal(3, Count("ball_98_effect(Clone)"));
        w.Host.StepSeconds(1.2);
        // The cells become type 34 at once, but the bomb picture is checked only after the flying
        // effects have had time to land.
        Assert.All(CellsOf(m, T.Color34), cell => Assert.Same(m._bubble_34, m._grid.Get(cell)!.GetComponent<SpriteRenderer>()!.sprite));
        Assert.Equal(0, Count("ball_98_effect(Clone)"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_bomb_gift_picks_up_to_three_low_colour_bubbles(int colours)
    {
        using var w = new BubbleWorld();
        // With 0 the board holds nothing but 46s, so there is no bubble to pick; with 2 there are
        // fewer than the three bombs on offer.
        var cells = new List<(int, int, object)> { (2, 3, 1), (3, 7, 2) }.Take(colours).ToArray();
        var m = Open(w, 748, Grid(4, "46", cells));
        var up = new Vector3(0f, 100f, -1f);
        m.GiveBombBubble(up, up + new Vector3(-20f, -20f, 0f), up + new Vector3(20f, -20f, 0f));
        // The maker's own effect plays even when nothing can be picked.
        Assert.Equal(1, Count("bombMaker(Clone)"));
        Assert.Equal(colours, CellsOf(m, T.Color34).Count);
        var flyers = Object.FindObjectsOfType<Transform>().Where(t => t.gameObject.name == "ball_98_effect(Clone)").ToList();
        Assert.Equal(colours, flyers.Count);
        if (colours == 2)
        {
            // Two picks use the first two of the three start points, and no third effect is left
            // over.
            Assert.Contains(flyers, f => f.position == up);
            Assert.Contains(flyers, f => f.position == up + new Vector3(-20f, -20f, 0f));
        }
        w.Host.StepSeconds(1.2);
        Assert.All(CellsOf(m, T.Color34), cell => Assert.Same(m._bubble_34, m._grid.Get(cell)!.GetComponent<SpriteRenderer>()!.sprite));
    }

    // ---- props and gifts ----

    [Fact]
    public void A_prop_button_turns_the_loaded_bubble_into_the_prop_and_either_button_gives_it_back()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 749, Grid(3, "1"));
        Assert.True(w.WaitReady());
        // The random load is swapped for a known 5, so that the bubble given back can be
        // recognised. The old one is despawned first, since the launcher holds a single bubble.
        m._shooter!.RemoveForDespawn(false);
        m._shooter = m.GetShooterBubbleAtPosition(m.GetShooterPosition(), T.Color5);
        // Called on the manager and not on the screens, so no shop opens for want of stock.
        m.ExchangeShootBull(11);
        Assert.Equal(T.Color11, m._shooter!.type);
        // bubble_tag remembers the colour that was replaced; the next press reads it to give the
        // bubble back.
        Assert.Equal(T.Color5, m.bubble_tag);
        Assert.NotNull(m._shooter.transform.Find("propLook11(Clone)"));
        // The bubble's own picture is cleared because the propLook11 child now draws it.
        Assert.Null(m._shooter.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(Played("getballeffect"));
        // The other prop's button does not swap one prop for another: with a prop loaded it
        // restores the 5.
        m.ExchangeShootBull(12);
        Assert.Equal(T.Color5, m._shooter!.type);
        Assert.NotNull(m._shooter.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void The_gift_form_replaces_a_loaded_colour_ball_and_a_later_press_gives_the_colour_ball_back()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 750, Grid(3, "1"));
        Assert.True(w.WaitReady());
        m.ExchangeShootBull(12);
        // Unlike ExchangeShootBull, which would give back the first bubble here, this form puts
        // the clean ball over the colour ball and remembers the 12.
        m.ExchangeColorBull(11);
        Assert.Equal((T.Color11, T.Color12), (m._shooter!.type, m.bubble_tag));
        m.ExchangeShootBull(11);
        // The press returns what bubble_tag holds, here the colour ball and not the bubble loaded
        // before it.
        Assert.Equal(T.Color12, m._shooter!.type);
    }

    [Fact]
    public void Firing_a_clean_ball_takes_one_from_the_stored_stock_and_taking_it_back_takes_none()
    {
        using var w = new BubbleWorld();
        // The stock is written before the level opens, so that the game starts with it.
        PlayerPrefs.SetInt(G.bull_clean_num, 5);
        PlayerPrefs.SetInt(G.bull_clour_num, 2);
        var m = Open(w, 751, Grid(6, "1"));
        Assert.True(w.WaitReady());
        m.ExchangeShootBull(11);
        // The second press undoes the first, and loading alone must cost nothing: the stock is
        // still 5.
        m.ExchangeShootBull(11);
        Assert.Equal(5, PlayerPrefs.GetInt(G.bull_clean_num, -1));
        // The third press loads the ball again, and this time it is fired, which brings 5 down to
        // 4.
        m.ExchangeShootBull(11);
        w.FireAndLand(90f);
        Assert.Equal(4, PlayerPrefs.GetInt(G.bull_clean_num, -1));
        // The running count has to move together with the stored one.
        Assert.Equal(4, CommonDataBubble.current_cleanbull_num);
        Assert.Null(m._grid.Get(5, 4));   // the column above where it stopped went with it
        Assert.True(w.WaitReady());
        m.ExchangeShootBull(12);
        w.FireAndLand(90f);
        // Each prop has its own key, so the colour ball takes its stock from 2 to 1.
        Assert.Equal(1, PlayerPrefs.GetInt(G.bull_clour_num, -1));
    }

    [Theory]
    [InlineData(2, T.Color13)]
    [InlineData(1, T.Color14)]
    public void The_special_ball_reward_flies_in_after_the_next_scroll_with_input_off_until_it_arrives(int type, T kind)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 752, Grid(3, "1"), type: type);
        // This only asks for the reward; the ball itself appears later, so the test waits for
        // reward_ball.
        m.RewardSpecialBall();
        Assert.True(w.Host.StepUntil(() => m.reward_ball != null, 60 * 8));
        // The request is cleared as soon as the ball appears, so one reward does not bring a
        // second ball.
        Assert.False(m.reward_is_special_ball);
        // While the ball is on its way ball_is_move is false; its return to true marks the
        // arrival.
        Assert.False(m.ball_is_move);
        Assert.Equal(kind, m.reward_ball!.type);
        Assert.True(w.Host.StepUntil(() => m.ball_is_move, 60 * 3));
        Assert.Equal(kind, m._shooter!.type);
        Assert.Equal(m.GetShooterPosition(), m._shooter.transform.position);
    }

    [Fact]
    public void The_rewarded_gift_box_brings_a_clean_ball_to_the_stock_and_loads_it()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 753, Grid(3, "1"));
        Assert.True(w.WaitReady());
        // Raises the flag that a finished advert leaves behind, without playing one.
        m.AdsReward = true;
        m.LoadShooterBubble();
        // The gift holds the game with the guide flag, the same one that blocks pause and the back
        // key, until the ball is loaded.
        Assert.True(m.isGuide);
        Assert.False(m.AdsReward);
        Assert.NotNull(GameObject.Find("giftBox(Clone)"));
        w.Host.StepSeconds(2.6);
        Assert.Null(GameObject.Find("giftBox(Clone)"));
        Assert.True(w.Host.StepUntil(() => !m.isGuide, 120));
        Assert.Equal(T.Color11, m._shooter!.type);
        Assert.Equal(1, PlayerPrefs.GetInt(G.bull_clean_num, -1)); // a new player's stock was none
        // One more step lets the flying gift bubble finish being destroyed before the search.
        w.Host.Step(1);
        Assert.Null(GameObject.Find("giftBubble(Clone)"));
    }
}
