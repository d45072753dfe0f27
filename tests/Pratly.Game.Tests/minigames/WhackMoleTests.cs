/*
 * Plays the mole game headless and checks its start, scoring, time limit, pause, result and random
 * batches. Open loads the scene, the first tap moves the game from START to PLAY, and Raise and
 * OnScreen let a test put up one mole and hit it where it shows. Most play tests begin with
 * StartQuiet, which keeps moles from rising by themselves. ScoreManager's score and coins are
 * static, while the wallet and the best live in preferences, so the tests check both. The caller
 * of Open owns the returned world and has to dispose it.
 */
using Pratly.Game.Tests.Shell;
using Pratly.Game.WhackMole;

namespace Pratly.Game.Tests.Minigames;

/// <summary>"WhackMole" as the player meets it: the first tap, the moles, the hammer, the time limit and the result.</summary>
[Collection("Host")]
public class WhackMoleTests
{
    /// <summary>
    /// The before action runs after the world exists but ahead of the scene load, so preferences it
    /// sets land in this world's store and are there when the game starts.
    /// </summary>
    static (ShellWorld w, GameManager game) Open(AdSettings? ads = null, Action? before = null)
    {
        var w = new ShellWorld(ads ?? AdSettings.NoFill);
        before?.Invoke();
        w.Host.LoadScene(WhackMoleScene.Name);
        w.Host.Step(1);
        return (w, w.Host.FindComponent<GameManager>()!);
    }

    static MoleController[] Moles(ShellWorld w) => w.Host.FindComponent<MoleManager>()!.moles.ToArray();

    static string Text(ShellWorld w, string name) => w.Host.Find(name)!.GetComponent<Text>()!.text;

    static void Start(ShellWorld w)
    {
        w.Host.Tap(new Vector2(240, 60));
    }

    // The moles rise only when a test raises them, so no other mole stands in the way of a tap.
    static void StartQuiet(ShellWorld w)
    {
        // A curve that is 0 throughout asks for no moles in any batch. It has to be set before the
        // first tap, which starts the play and with it the batches.
        w.Host.FindComponent<MoleManager>()!.maxMoles = AnimationCurve.Constant(0f, 1f, 0f);
        Start(w);
    }

    // Raises one mole by hand and waits until it stands.
    static MoleController Raise(ShellWorld w, int index = 4)
    {
        var mole = Moles(w)[index];
        mole.Up();
        // Rising takes 16 frames, so 30 are enough, and a mole that never stands fails here and
        // not later as a missed tap.
        Assert.True(w.Host.StepUntil(() => mole.state == MoleController.State.ON_GROUND, 30));
        return mole;
    }

    // Where a tap lands on a mole: the middle of its face on the screen.
    static Vector2 OnScreen(MoleController mole)
    {
        var p = Camera.main!.WorldToScreenPoint(mole.transform.position + new Vector3(0, 0.8f, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The first tap is aimed at a hidden mole to show that it starts the game without being taken
    /// for a hit as well.
    /// </summary>
    [Fact]
    public void The_moles_wait_hidden_until_the_first_tap_which_starts_the_play_and_cannot_score()
    {
        var (w, game) = Open();
        using var _ = w;
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(9, Moles(w).Length);
        Assert.All(Moles(w), m => Assert.Equal(MoleController.BOTTOM, m.transform.position.Y));
        w.Host.StepSeconds(3);
        Assert.Equal(GameManager.State.START, game.state);
        Assert.Equal("Time: 30", Text(w, GameManager.RemainingTimeName));
        Assert.Equal(1f, w.Host.Find("StartHint")!.GetComponent<CanvasGroup>()!.alpha);

        w.Host.Tap(OnScreen(Moles(w)[4]));
        Assert.Equal(GameManager.State.PLAY, game.state);
        // Just under 30 seconds are left after the tap and the label already says 29, so the
        // fraction is dropped and not rounded.
        Assert.Equal("Time: 29", Text(w, GameManager.RemainingTimeName));
        Assert.Equal(0, ScoreManager.score);
        Assert.True(w.Host.Find(GameManager.ManagerName)!.GetComponent<AudioSource>()!.isPlaying, "the music plays");

        // The first batch comes a second after the start.
        w.Host.StepSeconds(0.9);
        Assert.All(Moles(w), m => Assert.Equal(MoleController.State.UNDER_GROUND, m.state));
        Assert.Equal(0f, w.Host.Find("StartHint")!.GetComponent<CanvasGroup>()!.alpha);
        // The two waits, 0.9 s and then 0.2 s, lie on either side of the one-second delay. At 1.1
        // s just one mole is out, since the picks of a batch come 0.3 s apart.
        w.Host.StepSeconds(0.2);
        Assert.Single(Moles(w), m => m.state != MoleController.State.UNDER_GROUND);
    }

    [Fact]
    public void A_tap_on_a_raised_mole_knocks_it_down_for_ten_points_and_a_coin_with_a_strike()
    {
        var (w, game) = Open();
        using var _ = w;
        StartQuiet(w);
        var mole = Raise(w);
        var cam = Camera.main!;
        var home = cam.transform.position;

        // Touch down and touch up are sent apart: points, coin and the mole's fall are checked
        // before the finger lifts, so the hit belongs to the press.
        w.Host.TouchDown(0, OnScreen(mole));
        w.Host.Step(1);

        Assert.Equal((10, 1), (ScoreManager.score, ScoreManager.coin));
        Assert.Equal(MoleController.State.UNDER_GROUND, mole.state);
        Assert.Equal(MoleController.BOTTOM, mole.transform.position.Y);
        var hammer = w.Host.Find("Hammer")!.transform;
        // The hammer lands at ground height over the hole, not at the height of the mole, which
        // has already dropped to the bottom.
        var at = new Vector3(mole.transform.position.X, 0, mole.transform.position.Z);
        Assert.Equal(at, hammer.position);
        Assert.NotNull(w.Host.Find("Burst(Clone)"));
        w.Host.TouchUp(0, OnScreen(mole));
        w.Host.Step(1);
        Assert.True(cam.transform.position.Y > home.Y, "the camera jolts");
        w.Host.StepSeconds(0.5);

        Assert.Equal(home, cam.transform.position);
        Assert.True(Vector3.Distance(at + hammer.forward * 9f, hammer.position) < 1e-3f, "the hammer swung 9 units away");
        w.Host.StepSeconds(1);
        Assert.Null(w.Host.Find("Burst(Clone)"));
        Assert.Equal("Score: 10", Text(w, "Score"));

        // A tap on the empty hole does nothing.
        w.Host.Tap(OnScreen(mole));
        Assert.Equal(10, ScoreManager.score);
        // The coin earned by the hit is not in the wallet yet: it stays at 200 until a round ends
        // with its result.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// Null means that no best was ever stored. The row with 20 covers a best that is equalled, and
    /// 30 one that must not be lowered.
    /// </summary>
    public static TheoryData<int?, int> Bests => new()
    {
        // stored best before, stored best after a play of 20 points
        { null, 20 }, { 10, 20 }, { 20, 20 }, { 30, 30 },
    };

    [Theory, MemberData(nameof(Bests))]
    public void After_thirty_seconds_the_result_shows_stores_a_best_reached_again_and_pays_the_coins_once(int? stored, int after)
    {
        var (w, game) = Open(before: () => { if (stored is { } s) PlayerPrefs.SetInt(GameManager.BestKey, s); });
        using var _ = w;
        StartQuiet(w);
        // Two hits at ten points and one coin each give the 20 points and 2 coins checked below.
        foreach (int i in new[] { 2, 6 })
        {
            var mole = Raise(w, i);
            w.Host.Tap(OnScreen(mole));
        }
        Assert.Equal(20, ScoreManager.score);

        // One second more than the time limit at 60 frames a second, so a clock that runs slow or
        // stops fails here.
        Assert.True(w.Host.StepUntil(() => game.state == GameManager.State.GAMEOVER, 31 * 60));
        // The end is noticed on a frame, so the timer may run past 30 by up to one frame, about
        // 0.017 s.
        Assert.InRange(game.timer, 30f, 30.02f);
        Assert.Equal("Time: 00", Text(w, GameManager.RemainingTimeName));
        Assert.True(w.IsShown("PanelResult"));
        Assert.False(w.IsShown("PanelPause"));
        Assert.Equal("20", Text(w, "ScoreText"));
        Assert.Equal("2", Text(w, "CoinText"));
        Assert.Equal(after.ToString(), Text(w, "HighScoreText"));
        Assert.Equal(after, PlayerPrefs.GetInt(GameManager.BestKey));
        // The 200 at the start plus the 2 coins of this round; the same value is checked again
        // after the late hit, so the payout cannot happen twice.
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        Assert.False(w.Host.Find(GameManager.ManagerName)!.GetComponent<AudioSource>()!.loop, "the tune ends with its clip");

        // A mole still out after the end can be hit: the label moves, nothing else does.
        var late = Raise(w, 0);
        w.Host.Tap(OnScreen(late));
        w.Host.StepSeconds(3);
        Assert.Equal("Score: 30", Text(w, "Score"));
        Assert.Equal("20", Text(w, "ScoreText"));
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(after, PlayerPrefs.GetInt(GameManager.BestKey));
    }

    [Theory]
    [InlineData("ButtonExit")]
    [InlineData("ButtonRestart")]
    public void Leaving_or_restarting_from_the_pause_panel_before_the_end_pays_nothing(string button)
    {
        var (w, game) = Open();
        using var _ = w;
        StartQuiet(w);
        w.Host.Tap(OnScreen(Raise(w)));
        Assert.Equal(1, ScoreManager.coin);

        w.TapOn("ButtonPause");
        Assert.Equal(0f, Time.timeScale);
        // Looked up by its path inside the pause panel, so a button of the same name elsewhere
        // cannot be picked, and invoked directly instead of tapped.
        w.Host.Find("PanelPause")!.transform.Find("Card/" + button)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1f, Time.timeScale);
        w.Host.StepSeconds(1);

        Assert.Equal(button == "ButtonExit" ? GamesScene.Name : WhackMoleScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        // No key at all is expected, not just an unchanged value: a round that was left early
        // writes no best.
        Assert.False(PlayerPrefs.HasKey(GameManager.BestKey));
        if (button == "ButtonRestart")
        {
            Assert.Equal(GameManager.State.START, w.Host.FindComponent<GameManager>()!.state);
            // Score and coins are static and would outlive the scene, so the restart has to set
            // them back to 0.
            Assert.Equal((0, 0), (ScoreManager.score, ScoreManager.coin));
        }
    }

    [Fact]
    public void While_paused_the_clock_and_a_standing_mole_wait_and_the_mole_can_still_be_hit()
    {
        var (w, game) = Open();
        using var _ = w;
        StartQuiet(w);
        var mole = Raise(w);
        w.TapOn("ButtonPause");
        Assert.True(w.IsShown("PanelPause"));
        float timer = game.timer;
        w.Host.StepSeconds(3);
        Assert.Equal(timer, game.timer);
        Assert.Equal(MoleController.State.ON_GROUND, mole.state);

        // Hit takes effect within the call: no frame is stepped and time is still stopped, yet the
        // mole is underground in the next line.
        mole.Hit();
        Assert.Equal(MoleController.State.UNDER_GROUND, mole.state);
        w.TapOn("ButtonResume");
        w.Host.Step(2);
        Assert.False(w.IsShown("PanelPause"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(game.timer > timer);
    }

    /// <summary>
    /// Walks one mole through its full cycle, then hits it once in each state in which it is out.
    /// </summary>
    [Fact]
    public void A_mole_rises_in_sixteen_frames_stands_a_second_and_sinks_and_a_hit_sends_it_down_from_anywhere_out()
    {
        var (w, _) = Open();
        using var _w = w;
        var mole = Moles(w)[0];
        // A hidden mole refuses the hit and says so through the return value, which is what
        // separates a miss from a hit.
        Assert.False(mole.Hit());

        mole.Up();
        // Fifteen frames leave it still rising and the sixteenth puts it on the ground, exactly at
        // TOP.
        w.Host.Step(15);
        Assert.Equal(MoleController.State.UP, mole.state);
        w.Host.Step(1);
        Assert.Equal(MoleController.State.ON_GROUND, mole.state);
        Assert.Equal(MoleController.TOP, mole.transform.position.Y);
        // Up on a standing mole is ignored, so it does not start its rise over.
        mole.Up();
        Assert.Equal(MoleController.State.ON_GROUND, mole.state);
        w.Host.StepSeconds(1.05);
        Assert.Equal(MoleController.State.DOWN, mole.state);
        Assert.True(w.Host.StepUntil(() => mole.state == MoleController.State.UNDER_GROUND, 20));
        Assert.Equal(MoleController.BOTTOM, mole.transform.position.Y);

        foreach (var state in new[] { MoleController.State.UP, MoleController.State.ON_GROUND, MoleController.State.DOWN })
        {
            mole.Up();
            // The limit of 120 frames has room for the 16 of the rise and about 60 of standing, so
            // the sinking state can be reached as well. Each hit ends at the bottom, ready for the
            // next round's Up.
            w.Host.StepUntil(() => mole.state == state, 120);
            Assert.True(mole.Hit());
            Assert.Equal((MoleController.State.UNDER_GROUND, MoleController.BOTTOM), (mole.state, mole.transform.position.Y));
        }
    }

    [Fact]
    public void The_shake_lifts_the_camera_along_a_sine_for_seven_frames_and_ends_where_it_began()
    {
        var (w, _) = Open();
        using var _w = w;
        var cam = Camera.main!;
        var home = cam.transform.position;
        var heights = new List<float>();
        cam.GetComponent<WhackMole.CameraController>()!.Shake();
        heights.Add(cam.transform.position.Y - home.Y);
        for (int i = 0; i < 7; i++) { w.Host.Step(1); heights.Add(cam.transform.position.Y - home.Y); }

        // The heights match 0.4 * sin(60° * frame): 0.4 * 0.866 = 0.346 at frames 1 and 2, 0 at
        // frame 3, then the same below the start. The first entry is read before any frame, the
        // last seven after one frame each.
        float[] expected = [0f, 0.346f, 0.346f, 0f, -0.346f, -0.346f, 0f, 0f];
        Assert.Equal(expected.Length, heights.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], heights[i], 2);
        // Compared exactly, without a tolerance: the camera has to be put back in its place, as a
        // small rest left by each shake would add up.
        Assert.Equal(home, cam.transform.position);
    }

    /// <summary>Picks the moles in a fixed order.</summary>
    sealed class Picks(params int[] order) : IRandomSource
    {
        int _next;
        public readonly List<(int min, int max)> Asked = new();
        /// <summary>
        /// Notes the bounds of each request and then hands out the given order, starting over at
        /// its end, so 2, 2, 7 goes on with 2 again.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) { Asked.Add((minInclusive, maxExclusive)); return order[_next++ % order.Length]; }
        public float NextFloat() => 0.5f;
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    [Fact]
    public void Each_batch_waits_a_second_and_raises_as_many_moles_as_the_curve_gives_picks_of_a_mole_already_out_raising_none()
    {
        var (w, game) = Open();
        using var _w = w;
        var manager = w.Host.FindComponent<MoleManager>()!;
        manager.maxMoles = AnimationCurve.Constant(0f, 1f, 3.9f);
        var picks = new Picks(2, 2, 7);
        // The random source is replaced before the first tap, so the batch's first pick already
        // comes from the fixed order.
        Random.Source = picks;
        Start(w);
        var ups = new List<(int mole, float at)>();
        var was = Moles(w).Select(m => m.state).ToArray();
        for (int f = 0; f < 60 * 2; f++)
        {
            w.Host.Step(1);
            var now = Moles(w).Select(m => m.state).ToArray();
            // Counts the change from underground to rising, so a mole is listed once per rise and
            // not for every frame it is out.
            for (int i = 0; i < now.Length; i++)
                if (was[i] == MoleController.State.UNDER_GROUND && now[i] == MoleController.State.UP) ups.Add((i, game.timer));
            was = now;
        }

        // Three picks (3.9 counts as 3) 0.3 s apart after the first second; the second is the mole already out.
        Assert.Equal([2, 7], ups.Select(u => u.mole));
        Assert.InRange(ups[0].at, 0.99f, 1.03f);
        // The pick in between falls on mole 2, which is still out, and raises nothing but uses up
        // its 0.3 s, so the two rises are 0.6 s apart.
        Assert.InRange(ups[1].at - ups[0].at, 0.59f, 0.61f);
        // The upper bound is exclusive, so (0, 9) reaches all nine moles. Just the first three
        // requests are compared, as later ones belong to further batches.
        Assert.Equal([(0, 9), (0, 9), (0, 9)], picks.Asked.Take(3));
        Assert.True(manager.generate);
        manager.StopGenerate();
        Assert.False(manager.generate);
    }

    [Fact]
    public void The_menus_tile_opens_the_game()
    {
        using var w = new ShellWorld(AdSettings.NoFill);
        w.OpenFromMenu(WhackMoleScene.Name);
        Assert.Equal(9, Moles(w).Length);
    }
}
