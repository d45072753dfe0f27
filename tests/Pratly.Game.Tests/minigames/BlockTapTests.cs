/*
 * Plays the tap-row game on a headless host, tapping blocks where the camera shows them. A
 * TapWorld loads the scene, and its Tap waits for the stack to settle before it projects a block
 * to the screen. Row 0 is the one that answers: a tap on its breakable block scores and moves the
 * stack down a row, while a tap on another block there ends the game. The tests follow that path
 * from the first tap, which starts the clock, to the end, the stored best and the result card.
 * Preferences and the saved best are static state, so a world is disposed before the next one
 * opens.
 */
using Pratly.Game.BlockTap;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"BlockTap" as the player meets it: the tap row, the clock, a wrong tap, the best in "lastScore", the end and the way out.</summary>
[Collection("Host")]
public class BlockTapTests
{
    sealed class TapWorld : IDisposable
    {
        public readonly ShellWorld W;

        /// <summary>
        /// The callback runs after the world is made and before the scene loads, so a best saved
        /// there is what the game finds.
        /// </summary>
        public TapWorld(Action? before = null)
        {
            W = new ShellWorld(AdSettings.NoFill);
            before?.Invoke();
            W.Host.LoadScene(BlockTapScene.Name);
            W.Host.Step(2);
        }

        public HeadlessHost Host => W.Host;
        public BlockManager Game => Host.FindComponent<BlockManager>()!;
        public static BlockBehavior[] Blocks => Object.FindObjectsOfType<BlockBehavior>();
        /// <summary>
        /// Rows shift with each right tap, so ask again after one. First throws when no block fits.
        /// </summary>
        public static BlockBehavior At(int row, bool breakable) => Blocks.First(b => b.Row == row && b.canBeBroken == breakable);

        /// <summary>Waits for the stack to settle and taps the block where it stands on screen.</summary>
        public void Tap(BlockBehavior block)
        {
            // The stack slides after a right tap, and a position taken in mid-move could miss the
            // block. These frames also pass on the game's clock once it is running.
            Host.Step(20);
            var p = Camera.main!.WorldToScreenPoint(block.transform.position);
            Host.Tap(new Vector2(p.X, p.Y));
        }

        public void Right() => Tap(At(0, true));

        /// <summary>The big advert, when the end brought it, goes away at a tap anywhere.</summary>
        public void CloseAdvert()
        {
            // Does nothing when no advert came up, so callers need not know whether the end showed
            // one.
            if (Object.FindObjectOfType<CloseOnTap>() == null) return;
            Host.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
            Host.Step(1);
            Assert.Null(Object.FindObjectOfType<CloseOnTap>());
        }

        public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

        /// <summary>
        /// Reads the shared material so that it can be compared by reference with the art's own.
        /// The renderer's plain material property would make a copy.
        /// </summary>
        public static Material? Look(BlockBehavior block) =>
            block.transform.Find(BlockBehavior.GraphicsName + "/" + BlockBehavior.BaseName)!.GetComponent<Renderer>()!.sharedMaterial;

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.5 reads 00:59, and 125.9 is two minutes and 5.9 seconds, so
    /// 02:05.
    /// </summary>
    [Theory]
    [InlineData(61f, "01:01")]
    [InlineData(59.5f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(125.9f, "02:05")]
    public void The_clock_reads_whole_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, BlockManager.ClockText(seconds));

    [Fact]
    public void The_clock_waits_for_the_first_right_tap_and_the_points_grow_with_each_one()
    {
        using var w = new TapWorld();
        Assert.Equal(18, TapWorld.Blocks.Length);
        Assert.All(Enumerable.Range(0, 6), row => Assert.Single(TapWorld.Blocks, b => b.Row == row && b.canBeBroken));
        Assert.True(w.W.IsShown("TapHint"));
        // Three seconds without a right tap must leave the full 61 on the clock.
        w.Host.StepSeconds(3);
        Assert.Equal("01:01", w.Text("Time"));
        Assert.False(w.Game.started);

        w.Right();
        Assert.True(w.Game.started);
        Assert.False(w.W.IsShown("TapHint"));
        Assert.Equal((1, "1"), (w.Game.currentPoints, w.Text("Points")));
        // The frames spent settling came before the first tap, so just 1.5 seconds have run: 61
        // less 1.5 is 59.5, shown as 00:59.
        w.Host.StepSeconds(1.5);
        Assert.Equal("00:59", w.Text("Time"));

        w.Right();
        w.Right();
        Assert.Equal((3, "3"), (w.Game.currentPoints, w.Text("Points")));
        // Each right tap brings a row in at the top: still one star a row, six rows from the tap row up.
        w.Host.Step(30);
        Assert.All(Enumerable.Range(0, 6), row => Assert.Single(TapWorld.Blocks, b => b.Row == row && b.canBeBroken));
        // A settled block's height equals its row number. Rows below 0 have been passed and are
        // left out.
        Assert.All(TapWorld.Blocks.Where(b => b.Row >= 0), b => Assert.Equal(b.Row, b.transform.position.Y, 1));
    }

    [Fact]
    public void Only_the_tap_row_answers_and_a_passed_block_fades_then_goes()
    {
        using var w = new TapWorld();
        var above = TapWorld.At(1, true);
        w.Tap(above);
        Assert.Equal((0, false), (w.Game.currentPoints, w.Game.started));
        // The row above ignores taps because its collider is off, so the tap finds nothing to hit.
        Assert.False(above.GetComponent<BoxCollider>()!.enabled);

        // Both blocks are kept before the tap, since afterwards a search for row 0 would find the
        // next row.
        var first = TapWorld.At(0, true);
        var neighbour = TapWorld.At(0, false);
        w.Right();
        Assert.Equal(-1, first.Row);
        Assert.Same(BlockTapArt.Used, TapWorld.Look(first));
        Assert.Same(BlockTapArt.Used, TapWorld.Look(neighbour));
        // Passed: tapping it again (or its rock) does nothing.
        w.Tap(first);
        // This one would have ended the game while it was in the tap row. Once passed, it must
        // not.
        w.Tap(neighbour);
        Assert.Equal((1, false), (w.Game.currentPoints, w.Game.isGameOver));

        w.Right();
        w.Host.Step(1);
        // The second right tap takes them from row -1 to -2, where they are destroyed. The
        // engine's equality reports that although the references remain.
        Assert.True(first == null && neighbour == null, "two rows down, the blocks are gone");
    }

    public static TheoryData<float?, float, string> Bests => new()
    {
        // What "lastScore" held before, what it holds after two points, and the best shown.
        { null, 2f, "2" },
        { 1.5f, 2f, "2" },
        { 2f, 2f, "2" },
        { 2.5f, 2.5f, "2" },
        { 40f, 40f, "40" },
    };

    /// <summary>
    /// Two right taps make 2 points, which replace a stored 1.5 but not 2.5. That one stays as it
    /// is and shows as "2", because the card drops the fraction.
    /// </summary>
    [Theory, MemberData(nameof(Bests))]
    public void A_wrong_tap_ends_the_game_once_and_the_best_is_replaced_only_by_more_points(float? stored, float after, string shown)
    {
        using var w = new TapWorld(() => { if (stored is { } s) GameSerializer.Instance.SaveElement(new Score { amount = s }, Score.LastScoreKey); });
        w.Right();
        w.Right();
        var rock = TapWorld.At(0, false);
        w.Tap(rock);

        Assert.True(w.Game.isGameOver);
        Assert.False(w.Game.started);
        Assert.Same(BlockTapArt.WrongTapped, TapWorld.Look(rock));
        Assert.Equal(after, GameSerializer.Instance.GetElement<Score>(Score.LastScoreKey)!.amount);
        Assert.Equal(2, w.Host.Find(BlockManager.ShareName)!.GetComponent<ShareFacebook>()!.score);
        Assert.NotNull(w.Game.ads);
        // The card comes up some time after the end, so the test waits for it instead of expecting
        // it at once.
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelResult"), 2));
        Assert.Equal(("2", shown), (w.Text(TextBehavior.TotalScoreName), w.Text("BestScore")));

        // Over: the clock stands, the star only sounds, and the end is not run again.
        GameSerializer.Instance.SaveElement(new Score { amount = 0.5f }, Score.LastScoreKey);
        string time = w.Text("Time");
        w.Tap(TapWorld.At(0, true));
        w.Host.StepSeconds(70);
        Assert.Equal((2, time), (w.Game.currentPoints, w.Text("Time")));
        Assert.Equal(0.5f, GameSerializer.Instance.GetElement<Score>(Score.LastScoreKey)!.amount);
    }

    [Fact]
    public void A_rock_tapped_first_ends_the_game_at_nothing_and_the_clock_ends_it_after_61_seconds()
    {
        using (var w = new TapWorld())
        {
            w.Tap(TapWorld.At(0, false));
            Assert.True(w.Game.isGameOver);
            Assert.Equal(0, w.Game.currentPoints);
            // With nothing stored before, even a result of 0 is saved, so the element exists
            // afterwards.
            Assert.Equal(0f, GameSerializer.Instance.GetElement<Score>(Score.LastScoreKey)!.amount);
        }
        using (var w = new TapWorld())
        {
            w.Right();
            w.Host.StepSeconds(60.5);
            // Half a second is left and the clock already reads 00:00, so the end depends on the
            // time itself and not on the text shown.
            Assert.False(w.Game.isGameOver);
            Assert.Equal("00:00", w.Text("Time"));
            w.Host.StepSeconds(1);
            Assert.True(w.Game.isGameOver);
            Assert.Contains("GameOver", w.Host.Log);
            Assert.Equal(1f, GameSerializer.Instance.GetElement<Score>(Score.LastScoreKey)!.amount);
            // No coins in this game.
            Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        }
    }

    [Theory]
    [InlineData("ButtonBack")]
    [InlineData("ButtonExit")]
    public void The_back_button_and_the_result_cards_home_reach_the_menu(string button)
    {
        using var w = new TapWorld();
        // The home button belongs to the result card, so the game has to be lost first. The advert
        // is then closed, as it would take the tap meant for the button.
        if (button == "ButtonExit")
        {
            w.Right();
            w.Tap(TapWorld.At(0, false));
            Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelResult"), 2));
            w.CloseAdvert();
        }
        w.W.TapOn(button);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
    }

    [Fact]
    public void Play_again_on_the_result_card_starts_a_new_game()
    {
        using var w = new TapWorld();
        w.Right();
        w.Tap(TapWorld.At(0, false));
        Assert.True(w.W.StepUntil(() => w.W.IsShown("PanelResult"), 2));
        w.CloseAdvert();
        w.W.TapOn("ButtonRestart");
        w.Host.Step(3);
        Assert.Equal(BlockTapScene.Name, w.Host.ActiveSceneName);
        // Looked up again after the reload, so this is the new game's manager and not the one that
        // ended.
        Assert.False(w.Host.FindComponent<BlockManager>()!.isGameOver);
        Assert.Equal("0", w.Text("Points"));
    }

    [Fact]
    public void The_menus_tile_opens_the_game()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        w.OpenFromMenu(BlockTapScene.Name);
        // The block search is static and covers the loaded scene, so it works here without a
        // TapWorld.
        Assert.Equal(18, TapWorld.Blocks.Length);
    }
}
