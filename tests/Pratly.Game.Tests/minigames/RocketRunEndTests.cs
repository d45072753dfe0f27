/*
 * Checks how a run stops, goes on or ends for good, and what is saved and paid then. A crash leads
 * to the AdsShow state with the continue offer; from there a finished advert or a Continue event
 * returns to Playing, while a decline leads to GameOverKill. The pause panel's exit reaches
 * GameOverKill too, without an offer. Tests script the advert results through AdSettings and wait
 * for an advert to be ready before crashing. Records, game coins and shop money are then read
 * through their static stores.
 */
using Pratly.Game.Rocket;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The rocket's crash, the continue offer, the pause panel, and what one run's end stores and pays.</summary>
[Collection("Host")]
public class RocketRunEndTests
{
    [Fact]
    public void A_crash_freezes_the_rocket_under_the_continue_offer_and_a_finished_video_flies_on_with_a_full_tank_and_a_clear_space()
    {
        using var w = new RocketWorld(AdSettings.AlwaysFill);
        var ship = w.Open();
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady));
        w.LaunchAndHover();
        var at = ship.transform.position;
        var wall = RocketClimbScene.Load(RocketClimbScene.Block);
        // The three walls are 4, about 6.7 and 9.5 units away and must be cleared by the continue;
        // the one at 12 must stay. That places the edge of the cleared space between 9.5 and 12.
        var near = new[] { new Vector3(4, 0, 0), new Vector3(-6, 3, 0), new Vector3(0, -9.5f, 0) }
            .Select(d => Object.Instantiate(wall, at + d, Quaternion.Identity)).ToList();
        var far = Object.Instantiate(wall, at + new Vector3(12, 0, 0), Quaternion.Identity);
        // The walls were made by the test, so they are added to the spawner's list by hand to be
        // tracked like the rows it builds itself.
        w.Spawner.previous.AddRange(near);
        w.Spawner.previous.Add(far);
        w.Crash();
        Assert.True(w.IsShown("ContinuePanel"));
        w.Host.Step(2);
        Assert.True(w.Body.isKinematic);
        Assert.True(w.Host.Find("ButtonContinue")!.activeSelf, "an advert is ready");
        // A partly used tank makes the refill visible; otherwise a full tank after the video would
        // prove little.
        ship.currentGas = 40f;
        at = ship.transform.position;

        w.TapOn("ButtonContinue");
        // Waiting for the advert to open comes first, because "no full screen advert" is also true
        // before it appears.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 40));
        w.Host.Step(1);
        Assert.Equal(ShipController.Playing, ship.StateName);
        Assert.Equal(ship.totalGas, ship.currentGas);
        Assert.False(w.Body.isKinematic);
        Assert.False(w.IsShown("ContinuePanel"));
        Assert.All(near, o => Assert.True(o == null));
        Assert.True(far != null);
        // The surviving wall must stay in the list as well, so that the spawner goes on tracking
        // it.
        Assert.Contains(far, w.Spawner.previous);

        // A second offer in the same run works the same way; a video finish nobody asked for continues nothing.
        w.Crash();
        // The finish is reported without the button having been pressed, so no continue was
        // requested and the offer stays open.
        w.Host.FindComponent<VideoAdShow>()!.OnVideoAdsDidFinish(MobileAdsManager.RewardedVideoPlacement, ShowResult.Finished);
        Assert.Equal(ShipController.AdsShow, ship.StateName);
    }

    [Theory]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.FailedToShow)]
    public void A_video_not_watched_to_its_end_leaves_the_offer_open(AdOutcome outcome)
    {
        using var w = new RocketWorld(AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        var ship = w.Open();
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady));
        w.LaunchAndHover();
        w.Crash();
        w.TapOn("ButtonContinue");
        // An advert that fails to show may never fill the screen, so an empty screen alone is not
        // enough. The wait also needs the VideoAdsReward flag to be down, which means that no
        // request is pending.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null && !w.Host.FindComponent<VideoAdShow>()!.VideoAdsReward, 40));
        w.Host.Step(2);
        Assert.Equal(ShipController.AdsShow, ship.StateName);
        Assert.True(w.IsShown("ContinuePanel"));
        // Only the failed advert logs the warning; skipping one is silent.
        Assert.Equal(outcome == AdOutcome.FailedToShow, w.Host.Log.Contains(MobileAdsManager.NotFinishedWarning));
    }

    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    public void Without_a_rewarded_video_the_first_network_s_rewarded_advert_continues_only_when_earned(AdOutcome outcome, bool continued)
    {
        // The rewarded video finds no fill three times, which leaves the Rewarded kind, with the
        // scripted outcome, as the only advert to offer.
        var ads = AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.Rewarded, outcome);
        using var w = new RocketWorld(ads);
        var ship = w.Open();
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.StepUntil(() => manager.IsRewardedAdReady));
        w.LaunchAndHover();
        w.Crash();
        w.TapOn("ButtonContinue");
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 40));
        w.Host.Step(2);
        Assert.Equal(continued ? ShipController.Playing : ShipController.AdsShow, ship.StateName);
    }

    [Fact]
    public void With_no_advert_the_continue_button_is_hidden_and_only_the_decline_ends_the_run()
    {
        using var w = new RocketWorld(AdSettings.NoFill);
        var ship = w.Open();
        w.LaunchAndHover();
        w.Crash();
        w.Host.Step(2);
        Assert.False(w.Host.Find("ButtonContinue")!.activeSelf);
        // The handler is called directly because the hidden button cannot be tapped. With nothing
        // to show, it must leave the offer as it is and not hand out a continue.
        w.Host.FindComponent<VideoAdShow>()!.OnShowAds();
        w.Host.StepSeconds(1);
        Assert.Equal(ShipController.AdsShow, ship.StateName);
        w.TapOn("ButtonNoThanks");
        Assert.Equal(ShipController.GameOverKill, ship.StateName);
    }

    /// <summary>
    /// The wording steers the test: the start picks the way the run ends first, and the ending
    /// "pause exit" adds a second end afterwards.
    /// </summary>
    public static TheoryData<string> Endings => new() { "decline", "pause exit, then decline", "decline, then pause exit" };

    [Theory, MemberData(nameof(Endings))]
    public void The_first_end_of_a_run_stores_the_records_and_pays_twice_the_run_s_coins_once(string ending)
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        w.Take(RocketClimbScene.Coin, 4);
        w.Take(RocketClimbScene.Astronaut, 1);
        // The height is set by hand to a value that float holds exactly, so the stored record can
        // be compared without a tolerance.
        ship.currentHeight = 6.25f;
        float height = ship.currentHeight;
        var offer = w.Host.FindComponent<VideoAdShow>()!;

        if (ending.StartsWith("pause"))
        {
            w.TapOn("ButtonPause");
            Assert.Equal(0f, Time.timeScale);
            w.TapOn("ButtonStop");
            // Time stays stopped after the exit, so an end screen that waited on scaled time would
            // not appear.
            Assert.Equal(0f, Time.timeScale);
            Assert.True(w.IsShown("GameOverPanel"), "at once, with time still stopped");
            Assert.Equal(ShipController.GameOverKill, ship.StateName);
            Assert.True(w.Body.isKinematic);
            // A crash and a decline after the exit change nothing.
            ship.stateMachine.ProcessTriggerEvent(ShipController.Collision);
            offer.OnCancelAds();
            // SaveScore is called again on a run that has already ended; the totals below would be
            // too high if it paid or counted twice.
            ship.SaveScore();
            // Time has to run again before the shared steps and checks that follow.
            Time.timeScale = 1f;
        }
        else
        {
            w.Crash();
            offer.OnCancelAds();
            w.Host.Step(1);
            Assert.Equal(ShipController.GameOverKill, ship.StateName);
            // The ship object itself is still there after a decline; only its graphics are gone,
            // replaced by the explosion.
            Assert.Null(ship.transform.Find(ShipController.GraphicsName));
            Assert.NotNull(w.Host.Find("Explosion(Clone)"));
            // The panel comes about two seconds after the decline: not yet after 1.9, but within
            // the next 0.3.
            w.Host.StepSeconds(1.9);
            Assert.False(w.IsShown("GameOverPanel"));
            Assert.True(w.StepUntil(() => w.IsShown("GameOverPanel"), 0.3));
        }
        if (ending.EndsWith("pause exit"))
        {
            w.Host.FindComponent<Pause>()!.Exit();
            ship.SaveScore();
        }
        w.Host.Step(3);

        // Four coins and one astronaut worth five make 9, and the run pays double: 18, for a purse
        // of 218.
        int paid = 2 * (4 + 5);
        Assert.Equal(200 + paid, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(paid.ToString(), w.Text("CurrentCoin"));
        Assert.Equal(ShipController.FormatHeight(height), w.Text("CurrentScore"));
        Assert.Equal(ShipController.FormatHeight(height), w.Text("BestScore"));
        Assert.Equal(height, Score.Stored(Score.LastScoreKey));
        Assert.Equal(1f, Score.Stored(ShipController.AstronautsKey));
        // Each pickup went into the shop money once; the end of run adds nothing more.
        Assert.Equal(9f, RocketWorld.Money.GetFM());
    }

    [Fact]
    public void Each_run_of_one_app_process_pays_its_own_coins_while_the_shop_money_keeps_growing()
    {
        using var w = new RocketWorld();
        foreach (var (coins, paid) in new[] { (10, 20), (5, 10), (0, 0) })
        {
            // The purse is read before each run, because it carries over and only the difference
            // belongs to this run.
            int before = PlayerPrefsKey.GetGameCoins();
            var ship = w.Open();
            w.LaunchAndHover();
            w.Take(RocketClimbScene.Coin, coins);
            w.Crash();
            w.Host.FindComponent<VideoAdShow>()!.OnCancelAds();
            Assert.True(w.StepUntil(() => w.IsShown("GameOverPanel"), 3));
            Assert.Equal(paid, PlayerPrefsKey.GetGameCoins() - before);
            Assert.Equal(paid.ToString(), w.Text("CurrentCoin"));
            _ = ship;
        }
        // The shop money adds up over the runs without doubling: 10 + 5 + 0 = 15. The run's own
        // coins must start from zero each time, or the second run would pay 30 and not 10.
        Assert.Equal(15f, RocketWorld.Money.GetFM());
    }

    /// <summary>
    /// The rows cover no record, a better one, an equal one and a lower one. The best is the larger
    /// of stored and reached.
    /// </summary>
    [Theory]
    [InlineData(null, 3f, 3f)]
    [InlineData(8f, 3f, 8f)]
    [InlineData(8f, 8f, 8f)]
    [InlineData(2.5f, 3f, 3f)]
    public void A_run_below_the_stored_best_keeps_it_and_the_astronaut_total_grows_every_run(float? stored, float reached, float best)
    {
        using var w = new RocketWorld();
        // Null means that nothing is written, so the key is missing, which is a different start
        // from a stored zero.
        if (stored is { } s) GameSerializer.Instance.SaveElement(new Score { amount = s }, Score.LastScoreKey);
        GameSerializer.Instance.SaveElement(new Score { amount = 4f }, ShipController.AstronautsKey);
        var ship = w.Open();
        w.LaunchAndHover();
        w.Take(RocketClimbScene.Astronaut, 2);
        // Metres are turned into a y position: 3 metres lie at 15.
        ship.transform.position = new Vector3(0, reached * ShipController.MetresPerUnit, 0);
        w.Body.velocity = Vector3.Zero;
        w.Host.Step(1);
        ship.SaveScore();
        Assert.Equal(best, Score.Stored(Score.LastScoreKey));
        Assert.Equal(ShipController.FormatHeight(best), w.Text("BestScore"));
        // Unlike the best height, astronauts are added up: 4 stored + 2 taken = 6, even when the
        // height record stands.
        Assert.Equal(6f, Score.Stored(ShipController.AstronautsKey));
    }

    [Fact]
    public void A_first_run_creates_both_records_and_the_empty_shop_lists()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        Assert.True(PlayerPrefs.HasKey(Inventory.Key));
        Assert.True(PlayerPrefs.HasKey(PlayerEquip.Key));
        Assert.False(PlayerPrefs.HasKey(Score.LastScoreKey));
        // The exit comes before the first tap, so a run that never left the pad must still end and
        // write its records.
        w.Host.FindComponent<Pause>()!.Exit();
        Assert.Equal(0f, Score.Stored(Score.LastScoreKey));
        // Checking the key matters because the zero above does not show whether a record was
        // written.
        Assert.True(PlayerPrefs.HasKey(Score.LastScoreKey));
        Assert.True(PlayerPrefs.HasKey(ShipController.AstronautsKey));
        Assert.Equal(ShipController.GameOverKill, ship.StateName);
        Assert.False(PlayerPrefs.HasKey(Economy.Key), "the shop money is never stored");
    }

    [Fact]
    public void The_pause_button_stops_time_and_taps_under_the_panel_neither_push_nor_spend_gas()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        w.TapOn("ButtonPause");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.IsShown("PausePanel"));
        float gas = ship.currentGas;
        // The taps land on the open panel, away from its buttons as far as the result shows: the
        // game stays paused and the tank is untouched.
        for (int i = 0; i < 5; i++) w.Host.Tap(new Vector2(240, 700));
        Assert.Equal(gas, ship.currentGas);
        w.TapOn("ButtonResume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.IsShown("PausePanel"));
        // A few frames after resuming show that the taps were dropped and not kept for later.
        w.Host.Step(5);
        Assert.Equal(gas, ship.currentGas);
        Assert.Equal(ShipController.Playing, ship.StateName);
    }

    [Fact]
    public void Landing_hard_on_the_pad_is_a_crash_and_a_continue_clears_the_pad_so_the_rocket_flies_on()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        // Launch is used without the hover here, so the rocket falls back by itself.
        w.Launch();
        Assert.True(w.StepUntil(() => ship.StateName == ShipController.AdsShow, 5), "fell back onto the pad");
        Assert.NotNull(w.Host.Find("LaunchPad"));
        ship.stateMachine.ProcessTriggerEvent(ShipController.Continue);
        // Half a second of play shows that the rocket does not crash again at once, which it could
        // if the pad were still beneath it.
        w.Host.StepSeconds(0.5);
        Assert.Equal(ShipController.Playing, ship.StateName);
        Assert.Null(w.Host.Find("LaunchPad"));
        w.Host.Tap(w.OnScreen(ship.transform.position, new Vector2(0, 200)));
        w.Host.Step(10);
        Assert.True(w.Body.velocity.Y > 0f);
    }

    [Fact]
    public void The_back_key_steps_back_one_panel_at_a_time_and_always_leaves_in_the_end()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        w.Host.PressKey(Key.Escape);
        Assert.True(w.IsShown("PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        // A second press on the pause panel does the same as its exit: the run is over and the end
        // panel shows.
        w.Host.PressKey(Key.Escape);
        Assert.True(w.IsShown("GameOverPanel"));
        Assert.True(ship.RunEnded);
        w.TapOn("ButtonShopEnd");
        w.TapOn("Product GAS_1");
        Assert.True(w.IsShown(PurchaseManager.NoCoinsPanel));
        // Each press closes just the topmost panel: first the "no coins" notice, then the shop.
        // Only with both gone does the next one leave for the Games scene.
        w.Host.PressKey(Key.Escape);
        Assert.False(w.IsShown(PurchaseManager.NoCoinsPanel));
        Assert.True(w.IsShown(RocketShopScreens.ShopPanel));
        w.Host.PressKey(Key.Escape);
        Assert.False(w.IsShown(RocketShopScreens.ShopPanel));
        Assert.Equal(RocketClimbScene.Name, w.Host.ActiveSceneName);
        w.Host.PressKey(Key.Escape);
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == "Games", 5));
        // No coin was taken and the purchase was refused, so the purse is still at its starting
        // 200.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_back_key_declines_the_continue_offer()
    {
        using var w = new RocketWorld();
        var ship = w.Open();
        w.LaunchAndHover();
        w.Crash();
        // Back on the offer counts as a decline, so it ends the run and does not open the pause
        // panel.
        w.Host.PressKey(Key.Escape);
        Assert.Equal(ShipController.GameOverKill, ship.StateName);
    }
}
