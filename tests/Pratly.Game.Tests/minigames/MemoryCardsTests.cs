/*
 * Plays the memory card game in a headless host and checks decks, moves, scoring, coins and the
 * offer to continue, then tests the shuffle and a line intersection helper on their own.
 * MemoryWorld loads the scene and waits for the first deal; Move, Wrong and Clear then play
 * through real taps, each waiting for the table to come to rest, since taps during a turn are
 * ignored. Tests write pairCount and level_add and restart to reach larger decks quickly. The
 * host, the stored coins and Random.Source are shared static state, so the tests belong to the
 * "Host" collection.
 */
using Pratly.Game.Memory;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"MemoryCards" as the player meets it: the dealt decks, turning cards over, pairs, steps, the continue offer and the way out.</summary>
[Collection("Host")]
public class MemoryCardsTests
{
    sealed class MemoryWorld : IDisposable
    {
        public readonly ShellWorld W;

        public MemoryWorld(AdSettings? ads = null)
        {
            W = new ShellWorld(ads ?? AdSettings.NoFill);
            W.Host.LoadScene(MemoryCardsScene.Name);
            W.Host.Step(1);
            Dealt();
        }

        public HeadlessHost Host => W.Host;
        public GameMemeoyController Game => Host.FindComponent<GameMemeoyController>()!;
        /// <summary>
        /// Read from the scene at each call. An array kept from before belongs to the old deck once
        /// the next one is dealt.
        /// </summary>
        public static CardProperties[] Cards => GameObject.FindGameObjectsWithTag(GameMemeoyController.CardTag).Select(c => c.GetComponent<CardProperties>()!).ToArray();

        /// <summary>
        /// Any code that starts a deal and then wants to tap must call this first. It fails the
        /// test if the deal does not end within the limit.
        /// </summary>
        public void Dealt() => Assert.True(Host.StepUntil(() => !Game.isDealing, 600));

        public void Tap(CardProperties card)
        {
            // Cards are objects in the world, so the camera turns their position into the screen
            // point to touch.
            var p = Camera.main!.WorldToScreenPoint(card.transform.position);
            Host.Tap(new Vector2(p.X, p.Y));
        }

        /// <summary>
        /// True while the table is still busy, not while it is at rest: a card is being uncovered,
        /// a deal is running or some card is turning.
        /// </summary>
        bool Still => Game.isUncovering || Game.isDealing || Cards.Any(c => c.Turning);

        /// <summary>Turns two cards over, one after the other, and waits until the move is over and nothing turns.</summary>
        public void Move(CardProperties a, CardProperties b)
        {
            Tap(a);
            // The second tap would be ignored while the first card turns, so the move waits here
            // in between.
            Assert.True(Host.StepUntil(() => !Game.isUncovering, 60));
            Tap(b);
            // uncoveredCards falls back to 0 for a pair and for a miss alike. The long limit also
            // covers the deal of the next deck, which follows when this move clears the table.
            Assert.True(Host.StepUntil(() => Game.uncoveredCards == 0 && !Still, 900));
        }

        public (CardProperties, CardProperties)[] Pairs() =>
            Cards.GroupBy(c => c.Pair).Select(g => (g.First(), g.Last())).ToArray();

        /// <summary>A move whose two cards are not a pair.</summary>
        public void Wrong()
        {
            // Needs two different unsolved pairs on the table; with only one left, First finds no
            // card and throws. Clear therefore makes its wrong moves before it solves anything.
            var open = Cards.Where(c => !c.Solved).ToArray();
            Move(open[0], open.First(c => c.Pair != open[0].Pair));
        }

        public void Clear(int wrongFirst = 0)
        {
            for (int i = 0; i < wrongFirst; i++) Wrong();
            // The pairs are collected once, before the first move, so clearing the last one does
            // not go on into the newly dealt deck.
            foreach (var (a, b) in Pairs()) Move(a, b);
        }

        public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

        public void Dispose() => W.Dispose();
    }

    // How far the card is turned from face down, -180 to 180 degrees.
    static float TurnOf(CardProperties card) => Mathf.DeltaAngle(0f, card.transform.eulerAngles.Y);
    /// <summary>
    /// Of the two sides of a card, the one with the higher sorting order is drawn in front.
    /// </summary>
    static int Order(CardProperties card, string side) => card.transform.Find(side)!.GetComponent<SpriteRenderer>()!.sortingOrder;

    [Fact]
    public void Every_third_deck_has_a_pair_more_up_to_seven_laid_in_columns_that_fit_the_table()
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        int[] pairs = [2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6, 7, 7, 7];
        for (int deck = 1; deck <= pairs.Length; deck++)
        {
            // Deck 1 was dealt by the constructor. The others are created straight after one
            // another, without waiting for the cards to arrive.
            if (deck > 1) game.CreateDeck();
            int p = pairs[deck - 1], n = 2 * p;
            Assert.Equal(p, game.pairCount);
            // Every deck allows two moves per pair, so a faultless play uses half of its steps.
            Assert.Equal((2 * p, 2 * p), (game.step, game.maxstep));
            Assert.Equal(n, MemoryWorld.Cards.Length);
            Assert.Equal(n, GameObject.FindGameObjectsWithTag(GameMemeoyController.ShadowTag).Length);
            // Every pair twice, each with its own face.
            Assert.All(MemoryWorld.Cards.GroupBy(c => c.Pair), g => Assert.Equal(2, g.Count()));
            Assert.Equal(p, game.chosenCardsFront.Distinct().Count());
            // A column holds the whole part of the square root of the card count, and the number
            // of columns is rounded up. For 14 cards that is 3 to a column and (14 + 2) / 3 = 5
            // columns.
            int per = (int)Math.Sqrt(n), columns = (n + per - 1) / per;
            var places = GameObject.FindGameObjectsWithTag(GameMemeoyController.DestinationTag).Select(d => d.transform.position).ToArray();
            // Rounding keeps float noise from splitting one column into two.
            var byColumn = places.GroupBy(d => MathF.Round(d.X, 3)).ToArray();
            Assert.Equal(columns, byColumn.Length);
            Assert.Equal(per, byColumn.Max(c => c.Count()));
        }
        Assert.Equal("14", w.Text("Steps"));

        // The last deck dealt: its cards lie on their places, as wide as the table at most, round the middle.
        w.Dealt();
        var places7 = GameObject.FindGameObjectsWithTag(GameMemeoyController.DestinationTag).Select(d => d.transform.position).ToArray();
        // Cards and places are matched by the order in which they are found: the first card must
        // lie on the first place, and so on.
        Assert.All(MemoryWorld.Cards.Zip(places7), x => Assert.True(Vector3.Distance(x.First.transform.position, x.Second) < 1e-3f));
        float cardWidth = MemoryArt.CardWidth * MemoryWorld.Cards[0].transform.lossyScale.X;
        // Places mark the centres of cards, so half a card is added on each side to get the outer
        // edges.
        float left = places7.Min(d => d.X) - cardWidth / 2, right = places7.Max(d => d.X) + cardWidth / 2;
        float table = w.Host.Find(GameMemeoyController.TableName)!.transform.localScale.X;
        Assert.InRange(right - left, table * 0.9f, table);
        Assert.InRange((left + right) / 2, -0.2f, 0.2f);
    }

    [Fact]
    public void Two_taps_on_a_pair_keep_it_face_up_and_a_perfect_first_deck_scores_63_and_earns_2_coins()
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        Assert.Equal(("0", "0", "0", "4"), (w.Text("Score"), w.Text("Best"), w.Text("Coins"), w.Text("Steps")));
        var (a, b) = w.Pairs()[0];
        w.Move(a, b);

        Assert.True(a.Solved && b.Solved);
        Assert.False(a.Selected || b.Selected);
        foreach (var card in new[] { a, b })
        {
            // Half a turn can read as 180 or -180 degrees, so only its size is compared.
            Assert.Equal(180f, MathF.Abs(TurnOf(card)), 2);
            // The face is in front of the back now.
            Assert.Equal((1, -1), (Order(card, GameMemeoyController.FrontName), Order(card, GameMemeoyController.BackName)));
        }
        Assert.Equal(3, game.step);
        // One of four steps is spent, and 3 / 4 of the bar stays filled.
        Assert.Equal(0.75f, w.Host.Find("StepsLeft")!.transform.Find("Fill")!.GetComponent<Image>()!.fillAmount);

        var (c, d) = w.Pairs()[1];
        w.Move(c, d);
        // Two moves leave 2 of 4 steps, so the score is (4 - 2 + 1) × (10 × 2 + 1) = 63, and the
        // coins are 2 / 2 + 1 = 2.
        Assert.Equal((63, 2), (game.score, game.coin));
        Assert.Equal(("63", "63", "2", "4"), (w.Text("Score"), w.Text("Best"), w.Text("Coins"), w.Text("Steps")));
        Assert.Equal(63, PlayerPrefs.GetInt(GameMemeoyController.BestKey));
        // The next deck is dealt face down, and the coins wait for the end of the play.
        Assert.All(MemoryWorld.Cards, card => Assert.False(card.Solved));
        Assert.All(MemoryWorld.Cards, card => Assert.Equal(0f, TurnOf(card), 2));
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_wrong_pair_turns_back_and_no_card_answers_while_turning_or_while_two_are_up()
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        var cards = MemoryWorld.Cards;
        var a = cards[0];
        var b = cards.First(c => c.Pair != a.Pair);
        // Any card other than the two in play, possibly the partner of one of them.
        var third = cards.First(c => c != a && c != b);

        w.Tap(a);
        // A second tap while the first card turns is not taken.
        w.Tap(b);
        Assert.False(b.Selected);
        Assert.True(w.Host.StepUntil(() => !game.isUncovering, 60));
        // Tapping the card that is already face up neither turns it back nor counts it as the
        // second card.
        w.Tap(a);
        Assert.Equal(1, game.uncoveredCards);
        w.Tap(b);
        Assert.True(w.Host.StepUntil(() => !b.Turning, 60));
        // Both are up and waiting: a third card does nothing.
        w.Tap(third);
        Assert.False(third.Selected || third.Turning);

        // Both turn back; while they turn, a tap on one of them does nothing.
        Assert.True(w.Host.StepUntil(() => a.Turning && !game.isUncovering, 120));
        w.Tap(a);
        Assert.False(a.Selected);
        Assert.Equal(0, game.uncoveredCards);
        Assert.True(w.Host.StepUntil(() => !a.Turning && !b.Turning, 60));
        foreach (var card in new[] { a, b })
        {
            Assert.False(card.Solved || card.Selected);
            Assert.Equal(0f, TurnOf(card), 1);
            Assert.Equal((-1, 1), (Order(card, GameMemeoyController.FrontName), Order(card, GameMemeoyController.BackName)));
        }
        // A miss costs one step, just as a pair does.
        Assert.Equal(3, game.step);

        // A card that has turned back can be picked again.
        w.Tap(a);
        Assert.True(a.Selected);
    }

    /// <summary>
    /// In the row with 5 pairs and 3 misses, 8 of 10 steps are used and 2 are left: (10 - 2 + 1) ×
    /// 51 = 459 points and 5 / 2 + 1 = 3 coins. The row with 2 pairs and 2 misses spends its very
    /// last step on the last pair.
    /// </summary>
    public static TheoryData<int, int, int, int> Clears => new()
    {
        // pairs, wrong moves before the pairs, score, coins: (2p − steps left + 1)(10p + 1) and p div 2 + 1
        { 2, 0, 63, 2 },
        { 2, 2, 105, 2 },
        { 3, 1, 155, 2 },
        { 5, 3, 459, 3 },
        { 7, 0, 568, 4 },
    };

    [Theory, MemberData(nameof(Clears))]
    public void A_cleared_deck_scores_by_the_steps_left_earns_coins_by_its_size_and_deals_the_next_even_on_the_last_step(
        int pairs, int wrong, int score, int coins)
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        game.pairCount = pairs;
        // Decks come in threes of one size. Starting early in such a group makes the next deck as
        // large as this one, which the check for 2 × pairs steps below relies on.
        game.level_add = 1;
        game.RestartGame();
        w.Dealt();
        Assert.Equal(2 * pairs, MemoryWorld.Cards.Length);

        w.Clear(wrong);

        Assert.Equal((score, coins), (game.score, game.coin));
        // Clearing the table must win over running out of steps when both happen in the same move.
        Assert.False(game.is_gameover);
        Assert.False(w.W.IsShown("PanelContinue"));
        Assert.Equal(2 * pairs, game.step);
        Assert.All(MemoryWorld.Cards, c => Assert.False(c.Solved));
    }

    [Fact]
    public void Out_of_steps_the_play_ends_once_pays_once_and_declining_the_offer_shows_the_result()
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        w.Clear();
        Assert.Equal(2, game.coin);
        // The second deck has 2 pairs and so 4 steps; four misses use them up.
        for (int i = 0; i < 4; i++) w.Wrong();

        Assert.True(game.is_gameover);
        Assert.True(w.W.IsShown("PanelContinue"));
        Assert.False(w.W.IsShown("PanelMain"));
        Assert.False(w.W.IsShown("PanelResult"));
        // Nothing is ready to watch here, so only the cross is offered.
        Assert.False(w.W.IsShown("ButtonWatch"));
        // The coins are paid as soon as the steps run out, before the player answers the offer:
        // 200 + 2.
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        var card = MemoryWorld.Cards[0];
        w.Tap(card);
        w.Host.StepSeconds(1);
        Assert.False(card.Selected);
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());

        w.W.TapOn("ButtonClose");
        Assert.True(w.W.IsShown("PanelResult"));
        Assert.Equal(("63", "2"), (w.Text("YourScore"), w.Text("YourCoins")));

        // Again: a new play of the deck size reached, nothing paid twice.
        w.W.TapOn("ButtonRestart");
        w.Dealt();
        // paidCoins goes back to 0 together with coin. Left at 2, it would no longer match a play
        // that has earned nothing yet.
        Assert.Equal((0, 0, 0), (game.score, game.coin, game.paidCoins));
        Assert.Equal(63, game.bestscore);
        Assert.True(w.W.IsShown("PanelMain"));
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
    }

    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    [InlineData(AdOutcome.FailedToShow, false)]
    public void A_watched_video_goes_on_with_a_full_step_budget_and_a_second_end_pays_only_the_new_coins(AdOutcome outcome, bool goesOn)
    {
        using var w = new MemoryWorld(AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        var game = w.Game;
        var ads = MobileAdsManager.Instance!;
        w.Clear();
        for (int i = 0; i < 4; i++) w.Wrong();
        Assert.True(game.is_gameover);
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        // The video is not ready at once, and the watch button is expected only after it is.
        Assert.True(w.Host.StepUntil(() => ads.IsRewardedVideoReady, 600));
        Assert.True(w.W.IsShown("ButtonWatch"));

        w.W.TapOn("ButtonWatch");
        Assert.True(game.VideoAdsReward);
        // VideoAdsReward is set while the video is pending and must be cleared whatever the
        // outcome, even when nothing was shown.
        Assert.True(w.Host.StepUntil(() => !game.VideoAdsReward, 60 * 60));
        w.Host.Step(2);
        Assert.Equal(!goesOn, game.is_gameover);
        // Only a video that fails to show leaves the warning in the log; one that the player skips
        // does not.
        Assert.Equal(outcome == AdOutcome.FailedToShow, w.Host.Log.Contains(MobileAdsManager.NotFinishedWarning));
        if (!goesOn)
        {
            Assert.True(w.W.IsShown("PanelContinue"));
            return;
        }

        Assert.Equal((4, 4), (game.step, game.maxstep));
        Assert.Equal("4", w.Text("Steps"));
        Assert.True(w.W.IsShown("PanelMain"));
        Assert.False(w.W.IsShown("PanelContinue"));
        // The same deck goes on.
        w.Clear();
        Assert.Equal(4, game.coin);
        for (int i = 0; i < 4; i++) w.Wrong();
        Assert.True(game.is_gameover);
        // The play now holds 4 coins, but 2 were paid at its first end, so the balance rises from
        // 202 to 204 and not to 206.
        Assert.Equal(204, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_new_play_keeps_the_deck_size_reached_and_leaving_pays_nothing()
    {
        using var w = new MemoryWorld();
        var game = w.Game;
        w.Clear();
        Assert.Equal(2, game.coin);
        game.pairCount = 4;
        game.level_add = 2;
        game.RestartGame();
        // The restart keeps the 4 pairs, and dealing its deck moves level_add on from 2 to 3.
        Assert.Equal((4, 3), (game.pairCount, game.level_add));
        Assert.Equal(8, MemoryWorld.Cards.Length);
        Assert.Equal((0, 0, 8), (game.score, game.coin, game.step));

        w.W.TapOn("ButtonHome");
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        // The 2 coins earned before the restart are not paid either: only running out of steps
        // pays in this game.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// Hands out the given bytes in order and counts them. A shuffle that draws more than the row
    /// lists runs past the array and fails.
    /// </summary>
    sealed class ScriptedBytes(params byte[] bytes) : IRandomSource
    {
        public int Used;
        public int NextInt(int minInclusive, int maxExclusive) => minInclusive;
        public float NextFloat() => 0f;
        public void NextBytes(Span<byte> buffer)
        {
            for (int i = 0; i < buffer.Length; i++) buffer[i] = bytes[Used++];
        }
    }

    /// <summary>
    /// For k open places a byte is taken modulo k, after bytes beyond the last full multiple of k
    /// are refused. With 2 entries, 255 and 254 are drawn again and 3 % 2 = 1 leaves the last entry
    /// in place. With 3 entries and the bytes 0 and 0, the last entry swaps with the first, giving
    /// 2, 1, 0, and then the middle one does, giving 1, 2, 0.
    /// </summary>
    public static TheoryData<int, byte[], int[], int> Shuffles => new()
    {
        // list 0..n-1, the bytes drawn, the list after, bytes used
        { 2, [255, 254, 3], [0, 1], 3 },
        { 2, [4], [1, 0], 1 },
        { 3, [255, 7, 1], [0, 2, 1], 3 },
        { 3, [0, 0], [1, 2, 0], 2 },
        { 1, [], [0], 0 },
    };

    [Theory, MemberData(nameof(Shuffles))]
    public void The_shuffle_swaps_from_the_back_by_one_byte_each_and_draws_again_on_the_bytes_that_favour_some_places(
        int n, byte[] bytes, int[] after, int used)
    {
        // Random.Source is static, so it is put back in the finally block even when an assertion
        // fails; later tests would otherwise draw from the scripted bytes.
        var before = Random.Source;
        var source = new ScriptedBytes(bytes);
        try
        {
            Random.Source = source;
            var list = Enumerable.Range(0, n).ToList();
            list.Shuffle();
            Assert.Equal(after, list);
            Assert.Equal(used, source.Used);
        }
        finally { Random.Source = before; }
    }

    [Fact]
    public void The_shuffle_gives_a_permutation_of_any_list_of_up_to_255_entries_and_refuses_longer_ones()
    {
        foreach (int n in new[] { 0, 1, 2, 5, 14, 100, 255 })
        {
            var list = Enumerable.Range(0, n).Select(i => "card " + i).ToList();
            list.Shuffle();
            // Sorting by the number after "card " must give back the starting list, which shows
            // that no entry was lost or doubled.
            Assert.Equal(Enumerable.Range(0, n).Select(i => "card " + i), list.OrderBy(s => int.Parse(s[5..])));
        }
        // 255 is the longest list accepted, so 256 is the first length to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Enumerable.Range(0, 256).ToList().Shuffle());
    }

    [Fact]
    public void Two_lines_cross_where_both_run_and_parallel_lines_give_the_origin()
    {
        // These are the diagonals of a rectangle, so they cross in its middle: (-200 + 422) / 2 =
        // 111 and (532 - 264) / 2 = 134.
        var centre = GameMemeoyController.LineIntersectionPoint(new Vector2(-200, 532), new Vector2(422, -264), new Vector2(-200, -264), new Vector2(422, 532));
        Assert.Equal(111f, centre.X, 3);
        Assert.Equal(134f, centre.Y, 3);
        // Both lines have slope 1 and never meet; the zero vector then stands for "no crossing".
        Assert.Equal(Vector2.Zero, GameMemeoyController.LineIntersectionPoint(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(1, 2)));
    }
}
