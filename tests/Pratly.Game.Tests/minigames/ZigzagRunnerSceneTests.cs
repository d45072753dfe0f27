/*
 * Plays whole runs of the built scene through ZigzagWorld, which gives each test a world of its
 * own to tap, press keys in and step. A test drives the car to a corner, a crash or an exit, then
 * reads the canvases and labels along with the values that outlive a run: saved preferences, paid
 * coins and the shared end counter. Crash is the common way into an ending, and it starts the run
 * if needed. The class sits in the "Host" collection, whose tests xUnit does not run in parallel,
 * because Time.timeScale, PlayerPrefs and LittleGameData are static.
 */
namespace Pratly.Game.Tests.Minigames;

/// <summary>"ZigzagRunner" as the game builds it: the start screen, turns at corners, a crash, a revive, the way out.</summary>
[Collection("Host")]
public class ZigzagRunnerSceneTests
{
    [Fact]
    public void The_run_waits_on_its_start_screen_and_after_a_tap_the_car_takes_every_corner_it_is_turned_at()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        Assert.True(game.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.W.IsShown("PauseCanvas"));
        Assert.False(w.W.IsShown("GameCanvas"));
        Assert.Equal("CLICK TO START", w.Text("TextStart"));
        // A run holds one coin before any point is scored, which is why later totals are one above
        // the number of score changes.
        Assert.Equal(("0", "1", "0"), (w.Text("Score"), w.Text("Coins"), w.Text("Best")));
        var start = w.Car.position;
        // A second of host time passes with the time scale at 0, so a car that moves here is
        // ignoring the pause.
        w.Host.StepSeconds(1);
        Assert.Equal(start, w.Car.position);

        w.TapScreen();
        Assert.False(game.isPaused);
        Assert.True(game.gameStart);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.W.IsShown("CarRow"));
        for (int i = 0; i < 4; i++)
        {
            Assert.True(w.TurnAtNextCorner(), $"corner {i + 1} reached");
            // The extra 0.8 seconds carry the car out of the corner, so a turn that ends off the
            // road shows up as an inactive car.
            w.Host.StepSeconds(0.8);
            Assert.True(w.Car.gameObject.activeSelf, $"the car took corner {i + 1}");
            // The road alternates between +x and +z: the first corner (i = 0) leaves the car at
            // 90, the second at 0.
            Assert.Equal(i % 2 == 0 ? 90f : 0f, game.turnDirection);
        }
        Assert.False(game.isGameOver);
    }

    /// <summary>Starts the run and lets the car miss the first corner: it runs off the road's far side.</summary>
    static void Crash(ZigzagWorld w)
    {
        // A tap in a running game turns the car, so the tap is given only when the run has not
        // started.
        if (!w.Game.gameStart) w.TapScreen();
        // Picked before the car moves, so the overshoot below is measured from the corner it
        // missed.
        var corner = w.NextCorner();
        Assert.True(w.Host.StepUntil(() => !w.Car.gameObject.activeSelf, 60 * 10), "the car ran off the road");
        Assert.InRange(w.Car.position.Z - corner.position.Z, 0.3f, 1.1f);
    }

    [Fact]
    public void A_missed_turn_wrecks_the_car_and_shows_the_result_two_seconds_later_with_the_run_s_points_and_coins()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        w.TapScreen();
        // One score change lifts the coins from 1 to 2, the number the result shows below.
        game.ChangeScore(100);
        Crash(w);
        Assert.Single(GameObject.FindGameObjectsWithTag("GameTag1"));
        // The two checks straddle the delay: at 1.9 seconds the run is not yet over, at 2.1 it is.
        w.Host.StepSeconds(1.9);
        Assert.False(game.isGameOver);
        Assert.False(w.W.IsShown("ResultCanvas"));
        w.Host.StepSeconds(0.2);
        Assert.True(game.isGameOver);
        Assert.True(w.W.IsShown("ResultCanvas"));
        Assert.False(w.W.IsShown("ScoreCanvas"));
        Assert.False(w.W.IsShown("GameCanvas"));
        Assert.Equal(("100", "100", "2"), (w.Text("YourScore"), w.Text("YourBest"), w.Text("YourCoins")));
        Assert.Equal(100, PlayerPrefs.GetInt("ZigzagRunner_HighScore"));
        Assert.Equal(1, LittleGameData.Game_Car_Ads_Num);
        // Nothing is paid yet: the coins go with the player.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_turn_taken_before_the_corner_runs_off_the_side_of_the_straight()
    {
        using var w = new ZigzagWorld();
        w.TapScreen();
        var corner = w.NextCorner();
        // With about 2.2 units still to go, the car is beside plain straight road, so turning to
        // +x takes it over the side.
        Assert.True(w.Host.StepUntil(() => corner.position.Z - w.Car.position.Z < 2.2f, 60 * 10));
        w.TapScreen();
        Assert.True(w.Host.StepUntil(() => !w.Car.gameObject.activeSelf, 60 * 2), "the car ran off the side");
        Assert.InRange(w.Car.position.X, 0.4f, 1.1f);
    }

    [Fact]
    public void A_watched_video_takes_the_missed_turn_clears_the_wreck_and_the_car_drives_on_after_a_tap()
    {
        using var w = new ZigzagWorld(AdSettings.AlwaysFill);
        var game = w.Game;
        var ads = MobileAdsManager.Instance!;
        w.TapScreen();
        // The video becomes ready only as the host steps, so the crash waits until there is one to
        // offer.
        Assert.True(w.Host.StepUntil(() => ads.IsRewardedVideoReady, 600));
        Crash(w);
        var wreckedAt = w.Car.position;
        // The skippable video of the end comes first.
        Assert.True(w.W.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.W.StepUntil(() => AdPresentation.FullScreen is null, 40));
        Assert.True(w.W.StepUntil(() => w.W.IsShown("ResultCanvas"), 4));
        Assert.True(w.W.StepUntil(() => w.W.IsShown("ButtonKeepGoing"), 40));

        w.W.TapOn("ButtonKeepGoing");
        w.Host.Step(2);
        Assert.True(w.W.IsShown("ReviveCanvas"));
        Assert.False(w.W.IsShown("ResultCanvas"));
        w.W.TapOn("ButtonWatch");
        w.Host.Step(1);
        Assert.True(game.VideoAdsReward);
        // The flag goes up when the video is asked for and drops when it is done with; the two
        // steps after it let the revive settle.
        Assert.True(w.W.StepUntil(() => !game.VideoAdsReward, 60));
        w.Host.Step(2);

        Assert.True(w.Car.gameObject.activeSelf);
        Assert.Equal(90f, game.turnDirection);
        Assert.Equal(90f, w.Car.GetComponent<ZIRPlayer>()!.turnDirection);
        // The car crashed heading along z, so it comes back one unit lower on z: a wreck at z 8.6
        // would give 7.6. The heading is already the 90 that the missed corner needed.
        Assert.Equal(wreckedAt - new Vector3(0, 0, 1), w.Car.position);
        Assert.Empty(GameObject.FindGameObjectsWithTag("GameTag1"));
        Assert.True(game.isPaused);
        Assert.True(w.W.IsShown("PauseCanvas"));
        Assert.False(w.W.IsShown("ReviveCanvas"));

        // This tap only resumes the run. If it also turned the car, x would not grow by 1.5 in the
        // next 0.9 seconds.
        w.TapScreen();
        w.Host.StepSeconds(0.9);
        Assert.True(w.Car.gameObject.activeSelf, "the car drove out of the corner");
        Assert.True(w.Car.position.X > wreckedAt.X + 1.5f);
        Assert.False(w.W.IsShown("ResultCanvas"));
    }

    [Fact]
    public void Leaving_from_the_result_pays_the_run_s_coins_once_however_often_the_exit_is_asked_for_and_reaches_the_menu()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        w.TapScreen();
        game.ChangeScore(100);
        game.ChangeScore(100);
        Crash(w);
        Assert.True(w.W.StepUntil(() => w.W.IsShown("ResultCanvas"), 3));
        Assert.Equal(3, game.coin);

        // Four requests follow each other: button, back key, exit call and restart. The first pays
        // 200 + 3 and empties the run's coins, so the others have nothing to add.
        w.W.TapOn("ButtonExit");
        w.Host.PressKey(Key.Escape);
        game.ExitLittleGame();
        game.GameMainRestart();
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, game.coin);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        // Checked again in the menu, because a second payment could also come during the scene
        // change.
        Assert.Equal(203, PlayerPrefsKey.GetGameCoins());
        Assert.True(LittleGameData.Game_Start_Time > 0f);
    }

    [Fact]
    public void The_back_key_asks_first_then_each_press_goes_a_step_further_until_the_game_is_left()
    {
        using var w = new ZigzagWorld();
        var game = w.Game;
        w.TapScreen();
        w.Host.StepSeconds(0.5);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.IsShown("ExitCanvas"));
        Assert.True(game.isPaused);
        Assert.Equal(0f, Time.timeScale);

        w.W.TapOn("ButtonNo");
        w.Host.Step(1);
        Assert.False(w.W.IsShown("ExitCanvas"));
        Assert.False(game.isPaused);

        // The first press reopens the question and the second answers it with the result; time
        // stays stopped throughout. The next press leaves.
        w.Host.PressKey(Key.Escape);
        w.Host.PressKey(Key.Escape);
        Assert.False(w.W.IsShown("ExitCanvas"));
        Assert.True(w.W.IsShown("ResultCanvas"));
        Assert.Equal(0f, Time.timeScale);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        // No score was made, so only the starting coin is paid: 200 + 1.
        Assert.Equal(201, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_restart_pays_the_coins_before_the_new_run_starts_with_one()
    {
        using var w = new ZigzagWorld();
        w.TapScreen();
        w.Game.ChangeScore(100);
        Crash(w);
        Assert.True(w.W.StepUntil(() => w.W.IsShown("ResultCanvas"), 3));
        w.W.TapOn("ButtonRestart");
        w.Host.Step(2);
        Assert.Equal(202, PlayerPrefsKey.GetGameCoins());
        // The restart builds a new run, so the controller is fetched again. Its coin is back to 1
        // and its score to 0, while the best of 100 comes from the saved preferences.
        var fresh = w.Game;
        Assert.Equal((1, 0, 100), (fresh.coin, fresh.score, fresh.highScore));
        Assert.True(fresh.isPaused);
        Assert.Equal("100", w.Text("Best"));
    }
}
