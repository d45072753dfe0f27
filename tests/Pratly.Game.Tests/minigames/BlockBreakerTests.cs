/*
 * Plays the block-breaking game on a headless host and checks its rules, both directly and through
 * the loaded scene. The speed limit, pitch and board parser are called as plain functions. The
 * other tests mostly open a BreakerWorld, start the ball with a tap projected through the camera,
 * then place the ball or set fields to bring about a strike, a loss or a cleared board within a
 * few frames. The board lies in the x-z plane, with z running up the screen. Time scale, the combo
 * flag and the preferences are static, so a world is disposed before the next one opens.
 */
using Pratly.Game.BlockBreaker;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"BlockBreaker" as the player meets it: the start tap, the ball's limits, the combo, the paddle, the panels, the pay-out and the effects.</summary>
[Collection("Host")]
public class BlockBreakerTests
{
    /// <summary>
    /// Loads the game's scene and steps two frames, leaving the board built and waiting for its
    /// start tap.
    /// </summary>
    sealed class BreakerWorld : IDisposable
    {
        public readonly ShellWorld W;

        public BreakerWorld()
        {
            W = new ShellWorld(AdSettings.NoFill);
            W.Host.LoadScene(BlockBreakerScene.Name);
            W.Host.Step(2);
        }

        public HeadlessHost Host => W.Host;
        /// <summary>
        /// Looked up afresh on each access, so after a reload it gives the new scene's object. Keep
        /// the result in a local only while the scene stays loaded.
        /// </summary>
        public GameBreakManager Game => Host.FindComponent<GameBreakManager>()!;
        public Ball Ball => Host.FindComponent<Ball>()!;
        public Paddle Paddle => Host.FindComponent<Paddle>()!;

        /// <summary>
        /// Projects a board position to the pixel to tap, dropping the depth. It needs the scene's
        /// main camera, so the scene must be loaded.
        /// </summary>
        public static Vector2 OnScreen(Vector3 world)
        {
            var p = Camera.main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public string Text(string name) => Host.Find(name)!.GetComponent<Text>()!.text;

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Start velocity and expected result for a least speed of 25, a greatest of 30 and a turn of
    /// 0.1. A turned ball gets 0.9 of its speed sideways and 0.1 along z, with both signs kept:
    /// (26, 0, -0.5) has speed 26.005, giving 23.404 and -2.600. With no z at all, the turn goes up
    /// the screen.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Limits => new()
    {
        // Sideways is turned a tenth up the screen, keeping its side.
        { new(25, 0, 0), new(22.5f, 0, 2.5f) },
        { new(-28, 0, 0), new(-25.2f, 0, 2.8f) },
        { new(26, 0, -0.5f), new(23.404f, 0, -2.600f) },
        // Too slow or too fast along the screen is clamped.
        { new(0, 0, 20), new(0, 0, 25) },
        { new(0, 0, -35), new(0, 0, -30) },
        // Within the limits and steep enough: left alone.
        { new(18, 0, -24), new(18, 0, -24) },
        // A ball at rest is sent off at the least speed.
        { Vector3.Zero, new(22.5f, 0, 2.5f) },
    };

    [Theory, MemberData(nameof(Limits))]
    public void A_ball_is_kept_between_its_speeds_and_never_left_moving_sideways(Vector3 v, Vector3 expected)
    {
        var got = Ball.Limit(v, 25f, 30f, 0.1f);
        // Compared by distance, because the table's values are rounded to three decimals.
        Assert.True(Vector3.Distance(expected, got) < 1e-2f, $"{v} -> {got}, wanted {expected}");
    }

    [Fact]
    public void The_hit_pitch_rises_in_steps_to_its_top_and_starts_low_again()
    {
        float pitch = 1f;
        var seen = new List<float>();
        // Each result is fed back in: six steps of 0.05 climb from 1 to the top of 1.3, which is
        // itself used, and the seventh call falls back to 1. Rounding hides the error that adding
        // floats builds up.
        for (int i = 0; i < 7; i++) seen.Add(pitch = PlaySoundOnHit_Pitch.Next(pitch, 0.05f, 1.3f));
        Assert.Equal([1.05f, 1.10f, 1.15f, 1.20f, 1.25f, 1.30f, 1f], seen.Select(p => MathF.Round(p, 3)));
    }

    [Fact]
    public void The_board_as_a_text_grid_gives_each_block_its_kind_and_refuses_an_unknown_mark()
    {
        // The comment and the blank line use up no row, so "o.F" is row 0. The dot makes no cell
        // but does take a column, which puts F in column 2. Both kinds of line ending are
        // accepted.
        var cells = BoardLayout.Parse("# a comment\n\no.F\r\n$BWS*\n");
        Assert.Equal(
            [(0, 0, BoardLayout.Kind.Vanish), (0, 2, BoardLayout.Kind.Fall), (1, 0, BoardLayout.Kind.Coin), (1, 1, BoardLayout.Kind.ExtraBall),
             (1, 2, BoardLayout.Kind.Wider), (1, 3, BoardLayout.Kind.Slow), (1, 4, BoardLayout.Kind.Twinkle)],
            cells.Select(c => (c.Row, c.Column, c.Kind)));
        // The message counts rows from one, while the cells' Row counts from zero.
        var error = Assert.Throws<FormatException>(() => BoardLayout.Parse("oo\noxo"));
        Assert.Contains("Row 2", error.Message);
    }

    [Fact]
    public void A_start_tap_on_a_button_does_nothing_and_a_tap_below_the_ball_still_sends_it_up()
    {
        using var w = new BreakerWorld();
        Assert.Equal(GameState.NotStarted, w.Game.currentState);
        Assert.Equal("Tap to start!", w.Text("FeedbackText"));
        Assert.Equal(("0", "0", "0"), (w.Text("Score"), w.Text("Coins"), w.Text("Best")));

        // The same press reaches both the button and the board, so the game has to ignore start
        // taps that land on a button.
        w.W.TapOn("ButtonBack");
        Assert.Equal(GameState.NotStarted, w.Game.currentState);
        Assert.False(w.Ball.hasBeenLaunched);
        // The back button asked first; no keeps the board waiting.
        Assert.True(w.W.IsShown("PanelExit"));
        w.W.TapOn("ButtonNo");
        Assert.False(w.W.IsShown("PanelExit"));
        Assert.Equal(GameState.NotStarted, w.Game.currentState);
        // The question stopped the clock and "No" leaves it stopped while the game has not
        // started. The start tap below is what sets it running.
        Assert.Equal(0f, Time.timeScale);

        // Six to the left of the ball and eight below it. Aimed plainly, the ball would go down
        // and be lost, so only the sideways part of the aim may count.
        var below = w.Ball.transform.position + new Vector3(-6f, 0, -8f);
        w.Host.Tap(BreakerWorld.OnScreen(below));
        Assert.Equal(GameState.Playing, w.Game.currentState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("", w.Text("FeedbackText"));
        var v = w.Ball.GetComponent<Rigidbody>()!.velocity;
        Assert.True(v.Z > 0f && v.X < 0f, "up and to the left: " + v);
        // The launch speed lies within the limits of 25 and 30, with a tenth of slack for float
        // error.
        Assert.InRange(v.Length(), 24.9f, 30.1f);
        w.Host.Step(10);
        Assert.True(w.Ball.transform.position.Z > -35f);
    }

    [Fact]
    public void Struck_blocks_score_5_5_10_15_until_a_combo_reset_and_the_best_is_stored_again_when_equalled()
    {
        using var w = new BreakerWorld();
        PlayerPrefs.SetInt(GameBreakManager.BestKey, 20);
        // The scene read the best when it loaded, so the 20 stored since then has to be read in
        // again.
        w.Game.InitData();
        w.Host.Tap(BreakerWorld.OnScreen(w.Ball.transform.position + new Vector3(0, 0, 10)));
        // Sorted from the bottom row up and from left to right, then copied to an array, so the
        // indexes stay fixed while blocks are destroyed.
        var blocks = w.Game.allBlocks.OrderBy(b => b.transform.position.Z).ThenBy(b => b.transform.position.X).ToArray();
        var body = w.Ball.GetComponent<Rigidbody>()!;

        // The ball sent straight up at a block of the bottom row, each time from just below it.
        void Strike(Block block)
        {
            var at = block.transform.position;
            int before = w.Game.score;
            // The body and the transform are moved together, so that physics and scene agree on
            // where the ball is from the next step on.
            body.position = w.Ball.transform.position = new Vector3(at.X, 0, at.Z - 4f);
            body.velocity = new Vector3(0, 0, 25f);
            Assert.True(w.Host.StepUntil(() => w.Game.score != before, 60), "the block was struck");
            // Out of the way before the next strike.
            body.position = w.Ball.transform.position = new Vector3(0, 0, -20f);
            body.velocity = new Vector3(0, 0, -25f);
            w.Host.Step(1);
        }

        var scores = new List<int>();
        // Four strikes with no paddle touch between them add 5, 5, 10 and 15, for totals of 5, 10,
        // 20 and 35. The last passes the stored best of 20.
        for (int i = 0; i < 4; i++) { Strike(blocks[i]); scores.Add(w.Game.score); }
        Assert.Equal([5, 10, 20, 35], scores);
        Assert.Equal(35, PlayerPrefs.GetInt(GameBreakManager.BestKey));
        Assert.Equal(("35", "35"), (w.Text("Score"), w.Text("Best")));

        // The paddle resets the combo when the ball touches it.
        var paddle = w.Paddle.transform.position;
        body.position = w.Ball.transform.position = new Vector3(paddle.X, 0, paddle.Z + 5f);
        body.velocity = new Vector3(0, 0, -25f);
        // The static flag is set while a combo runs, and the paddle's touch clears it. The next
        // strike is therefore worth 5 again and takes 35 to 40.
        Assert.True(w.Host.StepUntil(() => !GameBreakManager.is_touched, 60));
        Strike(blocks[4]);
        Assert.Equal(40, w.Game.score);

        // A play that only equals the best still stores it.
        PlayerPrefs.DeleteKey(GameBreakManager.BestKey);
        // With the key deleted and the best already at 40, the value can only return if SetScore
        // writes on equality: 35 plus 5 is exactly 40.
        w.Game.best_score = 40;
        w.Game.score = 35;
        w.Game.SetScore(5);
        Assert.Equal(40, PlayerPrefs.GetInt(GameBreakManager.BestKey));
    }

    [Fact]
    public void Clearing_the_board_with_the_last_ball_lost_in_one_frame_completes_the_play_and_pays_once()
    {
        using var w = new BreakerWorld();
        w.Host.Tap(BreakerWorld.OnScreen(w.Ball.transform.position + new Vector3(0, 0, 10)));
        w.Game.SetCoin(3);
        // The blocks are only flagged, and the ball is destroyed before the next step, so the game
        // meets the win and the loss in the same frame. The win must take precedence.
        foreach (var block in w.Game.allBlocks) block.BlockIsDestroyed = true;
        Object.Destroy(w.Ball.gameObject);
        w.Host.Step(1);

        Assert.Equal(GameState.Completed, w.Game.currentState);
        Assert.Equal("All clear! Well done!", w.Text("FeedbackText"));
        Assert.True(w.W.IsShown("PanelResult"));
        Assert.False(w.W.IsShown("PlayPanel"));
        Assert.Equal(("3", "0"), (w.Text("Result Coins"), w.Text("Result Score")));
        w.Host.Step(30);
        // The purse starts at 200 and the 3 coins are added once, although 30 more frames have
        // passed on the result panel.
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());

        // The back key from the result leaves for the menu, once.
        w.Host.PressKey(Key.Escape);
        // Pressed again while the first press is still leaving. The coins checked after the load
        // show that this pays nothing more.
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_lost_ball_fails_the_play_and_yes_before_the_start_completes_it_with_nothing()
    {
        using (var w = new BreakerWorld())
        {
            w.Host.Tap(BreakerWorld.OnScreen(w.Ball.transform.position + new Vector3(0, 0, 10)));
            w.Game.SetCoin(2);
            var body = w.Ball.GetComponent<Rigidbody>()!;
            // Placed below the play area and moving down, so the loss comes quickly. The coins
            // gathered are still paid on a failed play.
            body.position = w.Ball.transform.position = new Vector3(0, 0, -40f);
            body.velocity = new Vector3(0, 0, -30f);
            Assert.True(w.Host.StepUntil(() => w.Game.currentState == GameState.Failed, 120));
            Assert.Equal("The ball got away!", w.Text("FeedbackText"));
            Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
            w.Host.Step(30);
            Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        }
        using (var w = new BreakerWorld())
        {
            w.W.TapOn("ButtonBack");
            Assert.Equal(0f, Time.timeScale);
            w.W.TapOn("ButtonYes");
            Assert.Equal(GameState.Completed, w.Game.currentState);
            Assert.True(w.W.IsShown("PanelResult"));
            Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
            // Play again: a new board, waiting for its tap on a running clock.
            w.W.TapOn("ButtonRestart");
            // The old manager is already Completed, so NotStarted picks out the new one. The
            // pattern tests the bare reference and "g != null" adds the engine's check for a
            // destroyed object.
            Assert.True(w.W.StepUntil(() => w.Host.FindComponent<GameBreakManager>() is { currentState: GameState.NotStarted } g && g != null && Time.timeScale == 1f, 2));
            Assert.False(w.W.IsShown("PanelResult"));
        }
    }

    [Fact]
    public void The_paddle_ignores_the_starting_press_then_follows_the_finger_no_further_than_its_freedom()
    {
        using var w = new BreakerWorld();
        var z = w.Paddle.transform.position.Z;
        var far = BreakerWorld.OnScreen(new Vector3(-40f, 0, z));
        // This press also starts the game, so the whole drag must leave the paddle at 0, however
        // far the finger goes.
        w.Host.Drag(BreakerWorld.OnScreen(new Vector3(0, 0, z + 20)), far);
        Assert.Equal(0f, w.Paddle.transform.position.X, 3);

        // The paddle goes to the finger's own position, not by the distance dragged. The second
        // drag runs from 0 to 10 with the paddle left at -19.25 and still ends at 10. Beyond 19.25
        // on either side it stops.
        var cases = new (float to, float expected)[] { (-40f, -19.25f), (10f, 10f), (40f, 19.25f) };
        foreach (var (to, expected) in cases)
        {
            w.Host.Drag(BreakerWorld.OnScreen(new Vector3(0, 0, z)), BreakerWorld.OnScreen(new Vector3(to, 0, z)));
            Assert.Equal(expected, w.Paddle.transform.position.X, 1);
        }
    }

    [Fact]
    public void Slow_motion_eases_down_holds_and_comes_back_in_real_time_but_never_unfreezes_a_paused_board()
    {
        using var w = new BreakerWorld();
        w.Host.Tap(BreakerWorld.OnScreen(w.Ball.transform.position + new Vector3(0, 0, 10)));
        var slow = Object.Instantiate(Resources.Load<GameObject>(BlockBreakerArt.SlowPrefab)!, new Vector3(0, 0, 40f), Quaternion.Identity).GetComponent<ChangeSpeed>()!;
        w.Host.Step(1);
        // Called directly, so the effect does not depend on a block dropping the pickup or the
        // paddle catching it.
        slow.OnPickup();
        Assert.True(ChangeSpeed.IsEffectAlreadyInProgress);

        // Sampled in real seconds: the scale falls to a half over 0.8 s, holds 2 s and is back at 1 after 0.4 s more.
        var samples = new List<(double at, float scale)>();
        // Measured on the real clock, because the effect changes scaled time and would stretch its
        // own measurements.
        double start = Time.realtimeSinceStartupAsDouble;
        while (Time.realtimeSinceStartupAsDouble - start < 3.6)
        {
            w.Host.Step(1);
            samples.Add((Time.realtimeSinceStartupAsDouble - start, Time.timeScale));
        }
        float At(double t) => samples.First(s => s.at >= t).scale;
        // Halfway down from 1 to 0.5 is about 0.75. The next two samples fall inside the hold,
        // from 0.8 to 2.8 seconds, and the last lies after the end at 3.2.
        Assert.InRange(At(0.4), 0.6f, 0.9f);
        Assert.InRange(At(1.0), 0.49f, 0.51f);
        Assert.InRange(At(2.6), 0.49f, 0.51f);
        Assert.Equal(1f, At(3.4), 2);
        Assert.False(ChangeSpeed.IsEffectAlreadyInProgress);

        // A second slow motion behind the exit question leaves the board frozen.
        slow.OnPickup();
        w.Host.Step(20);
        w.W.TapOn("ButtonBack");
        Assert.Equal(0f, Time.timeScale);
        // Longer than the whole effect. It must run out and clear its flag without writing the
        // scale back to 1.
        w.Host.StepSeconds(4);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(ChangeSpeed.IsEffectAlreadyInProgress);
    }

    [Fact]
    public void The_shaken_camera_springs_back_to_where_it_stood()
    {
        using var w = new BreakerWorld();
        var shaker = w.Host.FindComponent<ScreenShaker>()!;
        var rest = shaker.transform.position;
        // The large y is there to be ignored: the height must stay exactly the same while x and z
        // swing.
        shaker.Shake(new Vector3(40f, 99f, -30f));
        w.Host.Step(3);
        Assert.True(Vector3.Distance(rest, shaker.transform.position) > 0.1f, "it moved");
        Assert.Equal(rest.Y, shaker.transform.position.Y);
        w.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(rest, shaker.transform.position) < 0.01f, "at rest: " + shaker.transform.position);
    }

    [Fact]
    public void The_menus_tile_opens_the_game()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        w.OpenFromMenu(BlockBreakerScene.Name);
        // Reaching the game through the menu must build the full board of 48 blocks.
        Assert.Equal(48, Object.FindObjectsOfType<Block>().Length);
    }
}
