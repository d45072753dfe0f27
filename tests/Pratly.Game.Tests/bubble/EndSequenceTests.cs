/*
 * Covers what follows a win, first in pieces and then as a whole. The static rules for stars and
 * timing are checked with tables, and the bonus bubbles, booking and falling board by calling the
 * manager directly on a small level. Two tests then clear a prepared top row with a real shot and
 * follow the sequence to the win panel or through a retry. Coins start from 200, and the booking
 * reads level number and score from the static CommonDataBubble, so those are set just before each
 * direct call.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class EndSequenceTests
{
    /// <summary>
    /// The limits belong to the higher rating: 300 of 900 already earns one star and 299.99 none.
    /// </summary>
    [Theory]
    [InlineData(0f, 900f, 0)]
    [InlineData(299.99f, 900f, 0)]
    [InlineData(300f, 900f, 1)]   // exactly a third
    [InlineData(599.9f, 900f, 1)]
    [InlineData(600f, 900f, 2)]
    [InlineData(899f, 900f, 2)]
    [InlineData(900f, 900f, 3)]   // exactly the ceiling
    [InlineData(0f, 0f, 3)]       // a ceiling of 0
    public void Stars_come_at_a_third_two_thirds_and_the_whole_of_the_ceiling(float score, float ceiling, int stars)
    {
        Assert.Equal(stars, BubbleManager.StarsFor(score, ceiling));
    }

    /// <summary>
    /// Times in seconds after the win. The last one is when the win panel comes: 13 s for type 2,
    /// which the full run below also measures.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f, 4f, 7f)]
    [InlineData(2, 0f, 4.5f, 10f, 13f)]
    [InlineData(3, 0f, 4.5f, 10f, 13f)]
    [InlineData(4, 0f, 3.5f, 6f, 9f)]
    [InlineData(5, 0.8f, 1.2f, 5f, 9f)]
    [InlineData(6, 0.8f, 1.2f, 5f, 9f)]
    [InlineData(51, 0.8f, 1.2f, 5f, 9f)]
    public void The_end_steps_are_timed_by_game_type(int type, float a, float b, float c, float d)
    {
        Assert.Equal((a, b, c, d), BubbleManager.EndTimeline(type));
    }

    /// <summary>
    /// Opens a one-row board and waits 4.7 s for its opening to finish. It does not win by itself;
    /// the tests call the end steps directly. Each type gets its own level number, 970 plus the
    /// type.
    /// </summary>
    static BubbleManager Won(BubbleWorld w, int type, int target = 5)
    {
        BubbleWorld.Level(970 + type, $"20\ntype {type}\ntarget {target}\n", "1 1 2 2 3 3 1 1 2 2 3\n");
        var m = w.Open(970 + type);
        w.Host.StepSeconds(4.7);
        return m;
    }

    // Bonus bubbles sit at the launcher until their toss; then they get a body and fly.
    static int Waiting(BubbleManager m) => Object.FindObjectsOfType<Pratly.Game.Bubble>()
        .Count(b => b.gameObject.activeInHierarchy && Vector3.Distance(b.transform.position, m.GetShooterPosition()) < 1f && b.GetComponent<Rigidbody2D>() == null);

    [Theory]
    [InlineData(1, 12, 13, 0.07f)]  // a timed level won with 12 seconds left
    [InlineData(2, 0, 1, 0.07f)]    // no shots left: still one
    [InlineData(2, 50, 51, 0.06f)]  // 50 left: all within 3 s
    [InlineData(6, 0, 11, 0.07f)]   // pressure: always ten and one
    public void The_shots_left_fly_out_as_bonus_bubbles_one_after_another(int type, int left, int bubbles, float step)
    {
        using var w = new BubbleWorld();
        var m = Won(w, type, target: 30);
        // A timed level works out its remainder from the time used, so 12 seconds left of 30 means
        // 18 used. The other types count shots.
        if (type == 1) { CommonDataBubble.current_target_quliity = 30; CommonDataBubble.current_game_time = 30 - left; }
        else CommonDataBubble.current_bull_number = left;
        m.shooterAllBull();
        Assert.Null(m._shooter);
        Assert.Null(m._next);
        w.Host.StepSeconds(0.75);
        // The bubbles appear about 0.8 s after the call: none at 0.75 s, all of them at 0.83 s
        // apart from a first one that may already have been tossed.
        Assert.Equal(0, Waiting(m));
        w.Host.StepSeconds(0.08);
        Assert.InRange(Waiting(m), bubbles - 1, bubbles); // the first goes at once
        int last = bubbles - 1;
        if (last > 0)
        {
            // Stops just before the last toss. For 13 bubbles that toss is due 12 * 0.07 = 0.84 s
            // after the first, and this point lies about 0.03 s ahead of it.
            w.Host.StepSeconds(step * last - 0.06f);
            Assert.Equal(1, Waiting(m)); // the highest goes last
        }
        w.Host.StepSeconds(0.1);
        Assert.Equal(0, Waiting(m));
        if (type != 1 && type != 6) Assert.Equal("0", m.ShootBallNumber!.text);
    }

    [Fact]
    public void A_first_win_above_the_level_reached_books_the_level_its_stars_their_coins_a_heart_and_ten_coins()
    {
        using var w = new BubbleWorld();
        var m = Won(w, 2);
        CommonDataBubble.level_number = 4;
        (CommonDataBubble.current_Fraction, CommonDataBubble.max_Fraction) = (700f, 900f);
        // 700 of 900 lies between two thirds and the whole, so two stars worth 30 coins are
        // booked, plus the 10 paid for any win. Afterwards the level number has moved on to 5.
        m.Manipulationdata();
        var data = GameDataManager.Instance!;
        Assert.Equal(2, CommonDataBubble.current_game_star);
        Assert.Equal(4, data.getLevelNumber());
        Assert.Equal(2, data.getLevelStar(4));
        Assert.Equal(30, CommonDataBubble.current_level_add_coin);
        Assert.Equal(200 + 30 + 10, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(2, PlayerPrefs.GetInt(G.count_heart_number, -1));
        Assert.Equal(5, CommonDataBubble.level_number);
    }

    [Fact]
    public void A_replay_pays_only_for_new_stars()
    {
        using var w = new BubbleWorld();
        var m = Won(w, 2);
        var data = GameDataManager.Instance!;
        data.setLevelNumber(9);
        // One star is already paid for, so reaching three brings only the difference, 50 - 20 = 30
        // coins.
        data.setLevelStar(3, 1);
        CommonDataBubble.level_number = 3;
        (CommonDataBubble.current_Fraction, CommonDataBubble.max_Fraction) = (900f, 900f);
        m.Manipulationdata();
        Assert.Equal((3, 30, 200 + 30 + 10), (data.getLevelStar(3), CommonDataBubble.current_level_add_coin, PlayerPrefsKey.GetGameCoins()));

        // Set again because the booking has moved the number on. A score of 650 earns two stars,
        // which neither lowers the stored three nor pays star coins; only the second 10 is added.
        CommonDataBubble.level_number = 3;
        CommonDataBubble.current_Fraction = 650f;
        m.Manipulationdata();
        Assert.Equal((3, 0, 200 + 30 + 20), (data.getLevelStar(3), CommonDataBubble.current_level_add_coin, PlayerPrefsKey.GetGameCoins()));
        Assert.Equal(9, data.getLevelNumber());
    }

    [Fact]
    public void Winning_level_20_makes_the_next_level_1()
    {
        using var w = new BubbleWorld();
        var m = Won(w, 2);
        CommonDataBubble.level_number = 20;
        m.Manipulationdata();
        Assert.Equal(1, CommonDataBubble.level_number);
    }

    [Fact]
    public void When_the_board_falls_at_the_end_board_pieces_go_without_score_and_every_other_bubble_adds_275()
    {
        BubbleWorld.Level(979, "20\ntype 2\ntarget 5\n", "1 98 2 47 3 - - - - - -\n");
        using var w = new BubbleWorld();
        var m = w.Open(979);
        w.Host.StepSeconds(4.7);
        var falling = new[] { m._grid.Get(0, 0)!, m._grid.Get(0, 2)!, m._grid.Get(0, 4)! };
        var pieces = new[] { m._grid.Get(0, 1)!, m._grid.Get(0, 3)! };
        float before = CommonDataBubble.current_Fraction;
        m.DropAllBull();
        // The score is complete as soon as the call returns, before anything has visibly fallen:
        // three bubbles at 275 each, with nothing for the 98 and the 47.
        Assert.Equal(before + 3 * 275f, CommonDataBubble.current_Fraction);
        Assert.All(falling, b => Assert.NotNull(b.GetComponent<FallEffect>()));
        w.Host.Step(1);
        Assert.All(pieces, b => Assert.False(b));
    }

    static void ClearTheTopRow(BubbleWorld w)
    {
        Assert.True(w.WaitReady());
        w.FireAndLand(90f, T.Color1); // into (0, 5), between the two ones
    }

    /// <summary>
    /// The gap in column 5 lies between two ones. A one shot into it makes a group of three and
    /// frees three top cells, which meets the target of 1.
    /// </summary>
    const string TopRowOfOnes = "2 2 2 2 1 - 1 2 2 2 2\n";

    [Fact]
    public void A_won_level_plays_its_end_and_pays_ten_coins_and_its_star_coins_once()
    {
        BubbleWorld.Level(980, "20\ntype 2\ntarget 1\n", TopRowOfOnes);
        using var w = new BubbleWorld();
        var m = w.Open(980);
        ClearTheTopRow(w);
        Assert.True(w.Host.StepUntil(() => m.iswinorlose, 60), "three top cells are free: the target of 1 is reached");
        float won = Time.time;
        w.Host.StepSeconds(0.05);
        Assert.True(CommonDataBubble.game_is_pause, "the end has begun: no more shots");
        Assert.True(CommonDataBubble.game_is_end);
        Assert.NotNull(m._grid.Get(0, 0)!.GetComponent<FallEffect>());
        Assert.NotNull(GameObject.Find("flash(Clone)"));

        // The subtraction takes off the time already stepped, so this point is 10.6 s after the
        // win, past the fireworks' start at 10 s and before the panel at 13 s.
        w.Host.StepSeconds(10.6 - 0.05);
        Assert.NotEmpty(m.onScreenParticles); // the fireworks
        Assert.True(w.Host.StepUntil(() => m.planwin!.activeSelf, 60 * 4));
        Assert.InRange(Time.time - won, 12.9f, 13.3f);
        int stars = CommonDataBubble.current_game_star;
        // Coins by number of stars: 0, 20, 30 and 50. The test takes the stars the run happened to
        // earn and derives the payment, so it does not depend on the exact score.
        int starCoins = new[] { 0, 20, 30, 50 }[stars];
        Assert.Equal(200 + starCoins + 10, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(starCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.RewardLabelNum!.text);
        Assert.Equal(stars, GameDataManager.Instance!.getLevelStar(980));

        // Nothing more is booked however long the panel stays; its stars light up.
        w.Host.StepSeconds(10);
        Assert.Equal(200 + starCoins + 10, PlayerPrefsKey.GetGameCoins());
        var won3 = w.Host.FindComponent<winStarEffect>()!;
        Assert.Equal(stars, new[] { won3.winStarLeft, won3.winStarMiddle, won3.winStarRight }.Count(s => s!.activeSelf));

        // The next level starts from the panel.
        w.Host.FindComponent<MainLayerManager>()!.gamenext();
        // The panel closes at once, and the level number is 1 because level 980 lies past the last
        // one in the round.
        Assert.False(m.planwin!.activeSelf);
        Assert.Equal(1, CommonDataBubble.level_number);
        // The next level's start panel holds play until it is sent off.
        w.Host.StepSeconds(0.4);
        Assert.True(CommonDataBubble.game_is_pause);
        w.ClosePanels();
        w.Host.StepSeconds(0.4);
        Assert.False(CommonDataBubble.game_is_pause);
    }

    [Fact]
    public void A_retry_inside_the_end_sequence_books_nothing_for_the_board_before()
    {
        BubbleWorld.Level(981, "20\ntype 2\ntarget 1\n", TopRowOfOnes);
        using var w = new BubbleWorld();
        var m = w.Open(981);
        ClearTheTopRow(w);
        Assert.True(w.Host.StepUntil(() => m.iswinorlose, 60));
        // 11 s is inside the sequence, with the panel and booking still to come at 13 s. The 6 s
        // after the reload go beyond that moment, so a step left over from the old board would
        // show up.
        w.Host.StepSeconds(11);
        m.LoadNextLevel();
        w.Host.StepSeconds(6);
        Assert.False(m.planwin!.activeSelf);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, GameDataManager.Instance!.getLevelNumber());
        Assert.Equal(981, CommonDataBubble.level_number);
        Assert.False(m.iswinorlose);
    }
}
