/*
 * Plays the complete road-crossing scene through the screen, keys and adverts, as a player would.
 * A test opens the game with OpenGame, which leaves it paused on the start screen, unpauses it by
 * tap or by call, and then steps the host until the awaited change shows. HitByCar and TapOn
 * supply the two common events, and Chosen finds the character in play. Coins, the chosen
 * character and unlocks are saved in PlayerPrefs, so values a test needs must be written before
 * the scene opens. The advert settings handed to RoadWorld decide whether a death leads to a
 * revive or to the end.
 */
namespace Pratly.Game.Tests.Minigames;

/// <summary>The road-crossing scene as the game builds it: start screen, hops, a car, revives, pay-out, shop, way out.</summary>
[Collection("Host")]
public class RoadCrossingSceneTests
{
    static GameObject Chosen(RCGGameController c) => c.playerObjects[c.currentPlayer];

    /// <summary>A car parked on the character: it is hit on the next physics step.</summary>
    static void HitByCar(RoadWorld w, RCGGameController c)
    {
        var car = Object.Instantiate(RoadCrossingTemplates.Load(RoadCrossingTemplates.Car), Chosen(c).transform.position, Quaternion.Identity);
        w.Host.Step(3);
        // The revived character comes back at the very place where it was hit, so a car left there
        // would hit it again.
        Object.Destroy(car);
        w.Host.Step(1);
    }

    static void TapOn(RoadWorld w, string name)
    {
        var go = w.Host.Find(name)!;
        Assert.True(go.activeInHierarchy, name + " is on screen");
        // The tap goes to the middle of the object on screen and not to a handler, so the button
        // must really be reachable there.
        w.Host.Tap(go.GetComponent<RectTransform>()!.WorldRect().center);
        w.Host.Step(2);
    }

    [Fact]
    public void The_game_opens_paused_on_its_start_screen_and_after_a_tap_the_arrow_keys_hop()
    {
        using var w = new RoadWorld();
        var c = w.OpenGame();
        Assert.Equal("RoadCrossing", w.Host.ActiveSceneName);
        Assert.True(c.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Host.Find("PauseCanvas")!.activeSelf);
        Assert.False(w.Host.Find("GameCanvas")!.activeSelf);
        // The host counts as a desktop machine, so the label asks for a click.
        Assert.Equal("CLICK TO START", w.Text("TextStart"));
        Assert.Equal("2", w.Text("LivesText"));
        Assert.Equal("0", w.Text("Score"));
        Assert.True(c.lanesCreated >= 15, "the road ahead is already there");
        // Lane contents are drawn at random, so either kind of vehicle, and below either kind of
        // log, will do.
        Assert.NotEmpty(RoadWorld.Named("Car(Clone)").Concat(RoadWorld.Named("Truck(Clone)")));
        Assert.NotEmpty(RoadWorld.Named("Log2(Clone)").Concat(RoadWorld.Named("Log3(Clone)")));
        var chick = Chosen(c);
        Assert.Equal("Chicky", chick.name);
        Assert.True(chick.activeSelf);
        Assert.All(c.playerObjects.Skip(1), p => Assert.False(p.activeSelf));

        // While the start screen is up the keys must not reach the character.
        w.Host.PressKey(Key.LeftArrow);
        w.Host.StepSeconds(0.6);
        Assert.Equal(Vector3.Zero, chick.transform.position);

        w.Host.Tap(new Vector2(240, 300));
        w.Host.Step(2);
        Assert.False(c.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.Host.Find("GameCanvas")!.activeSelf);
        w.Host.PressKey(Key.LeftArrow);
        w.Host.StepSeconds(0.6);
        Assert.Equal(1f, chick.transform.position.Z, 0.1f);
        w.Host.PressKey(Key.RightArrow);
        w.Host.StepSeconds(0.6);
        Assert.Equal(0f, chick.transform.position.Z, 0.1f);
        // One hop left and one right stay on the starting row, and only new rows pay.
        Assert.Equal(0, c.score);
    }

    [Fact]
    public void The_big_arrow_buttons_hop_while_held()
    {
        using var w = new RoadWorld();
        var c = w.OpenGame();
        c.Unpause();
        var cam = Camera.main!;
        // The arrow buttons are placed in the world, so the camera has to turn their position into
        // the screen point to touch.
        var left = cam.WorldToScreenPoint(w.Host.Find("ButtonLeft")!.transform.position);
        w.Host.TouchDown(0, new Vector2(left.X, left.Y));
        // The button is down for about 15 frames, yet the character ends just one cell away:
        // holding it does not add a hop for each frame.
        w.Host.StepSeconds(0.25);
        w.Host.TouchUp(0, new Vector2(left.X, left.Y));
        w.Host.StepSeconds(0.6);
        Assert.Equal(1f, Chosen(c).transform.position.Z, 0.1f);
    }

    [Fact]
    public void A_car_hit_with_an_advert_ready_shows_it_and_a_finished_video_brings_the_character_back()
    {
        using var w = new RoadWorld(AdSettings.AlwaysFill);
        var c = w.OpenGame();
        c.Unpause();
        // The advert must have loaded before the hit, since the death checks what is ready and
        // otherwise goes on to the end of the play.
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady));
        var chick = Chosen(c);
        var at = chick.transform.position;
        HitByCar(w, c);
        Assert.False(chick.activeSelf);
        Assert.Equal(1, c.lives);
        Assert.Equal("1", w.Text("LivesText"));
        Assert.NotNull(RoadWorld.Named("Poof(Clone)").FirstOrDefault());
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 40));

        // The revive has two stages: respawnObject first appears where the character died, then it
        // is hidden and the character returns.
        Assert.True(w.StepUntil(() => c.respawnObject!.activeSelf, 1));
        Assert.Equal(at, c.respawnObject!.transform.position);
        Assert.True(w.StepUntil(() => chick.activeSelf, 3));
        Assert.False(c.respawnObject.activeSelf);
        // Waits past the half second after which a death would end the play, to show that the
        // revive has called that end off. The purse still holds its starting 200 coins, so nothing
        // was paid.
        w.Host.StepSeconds(1);
        Assert.False(c.isGameOver);
        Assert.True(chick.activeSelf);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void Without_an_advert_the_play_ends_half_a_second_later_and_pays_once_even_when_the_end_is_asked_for_again()
    {
        using var w = new RoadWorld(AdSettings.NoFill);
        var c = w.OpenGame();
        c.Unpause();
        c.ChangeScore(9);
        HitByCar(w, c);
        Assert.Equal(1, c.lives);
        // The hit itself used at most 4 frames, about 0.07 s, so this is still inside the half
        // second. The wait of 0.4 s further down goes past it.
        w.Host.StepSeconds(0.3);
        Assert.False(c.isGameOver);
        var loader = w.Host.FindComponent<RCGLoadLevel>()!;
        // Asked for once while the end is pending and once after it has come; neither call may end
        // the play early or pay again.
        loader.ShowOver();
        w.Host.StepSeconds(0.4);
        Assert.True(c.isGameOver);
        loader.ShowOver();
        w.Host.StepSeconds(1);

        // The purse starts at 200; the play adds its score of 9 and a bonus of 3, a third of the
        // score. A second payment would show as 224.
        Assert.Equal(200 + 9 + 3, PlayerPrefsKey.GetGameCoins());
        Assert.True(w.Host.Find("GameOverCanvas")!.activeSelf);
        Assert.Equal("SCORE 9", w.Text("TextScore"));
        Assert.Equal("Coin 3", w.Text("TextCoin"));
        Assert.Equal(9, PlayerPrefs.GetInt("RoadCrossing_HighScore"));
        Assert.Null(w.Host.Find("PauseCanvas"));
    }

    [Fact]
    public void A_revive_video_not_watched_to_its_end_ends_the_play()
    {
        using var w = new RoadWorld(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Skipped));
        var c = w.OpenGame();
        c.Unpause();
        Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady));
        c.ChangeScore(3);
        HitByCar(w, c);
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 40));
        // Closing the advert does not end the play in the same frame; the end follows within the
        // next 0.7 s.
        Assert.False(c.isGameOver);
        w.Host.StepSeconds(0.7);
        Assert.True(c.isGameOver);
        Assert.False(Chosen(c).activeSelf);
        Assert.False(c.respawnObject!.activeSelf);
        // 200 to start with, 3 for the score and 1 as the bonus of a third.
        Assert.Equal(204, PlayerPrefsKey.GetGameCoins());
    }

    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    public void Without_a_rewarded_video_the_first_network_s_rewarded_advert_offers_the_revive(AdOutcome outcome, bool revived)
    {
        // Three refusals in a row keep the rewarded video from becoming ready, so the death has to
        // fall back on the other kind of rewarded advert, whose outcome is the one under test.
        var ads = AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.Rewarded, outcome);
        using var w = new RoadWorld(ads);
        var c = w.OpenGame();
        c.Unpause();
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.StepUntil(() => manager.IsRewardedAdReady));
        Assert.False(manager.IsRewardedVideoReady);
        HitByCar(w, c);
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 40));
        w.Host.StepSeconds(0.7);
        Assert.Equal(!revived, c.isGameOver);
        // Stops at whichever ending comes first, so the same steps serve both cases.
        Assert.True(w.StepUntil(() => Chosen(c).activeSelf || c.isGameOver, 3));
        Assert.Equal(revived, Chosen(c).activeSelf);
    }

    [Fact]
    public void The_pause_button_pauses_the_start_screen_plays_and_the_scene_s_power_ups_do_what_they_show()
    {
        using var w = new RoadWorld();
        var c = w.OpenGame();
        TapOn(w, "ButtonStart");
        Assert.False(c.isPaused);
        TapOn(w, "ButtonPause");
        Assert.True(c.isPaused);
        Assert.True(w.Host.Find("PauseCanvas")!.activeSelf);
        TapOn(w, "ButtonStart");
        Assert.False(c.isPaused);

        // Standing this long, the storm would catch an ordinary character.
        Chosen(c).GetComponent<RCGPlayer>()!.isInvulnerable = true;
        // A coroutine runs up to its first wait as soon as it is started, so the effects can be
        // checked without a step.
        c.StartCoroutine(c.ActivatePowerup(0));
        Assert.Equal(2, c.scoreMultiplier);
        Assert.True(w.Host.Find("Powerup 0")!.activeSelf);
        c.StartCoroutine(c.ActivatePowerup(1));
        // Game time runs at half speed while the character's speed is doubled, so everything slows
        // down except the character: 0.5 times 2 is 1.
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(2f, RCGPlayer.speedMultiplier);
        // Puts the storm's target far ahead, so that its return can be told from its ordinary
        // place.
        c.deathLineTargetPosX = 30f;
        c.StartCoroutine(c.ActivatePowerup(2));
        Assert.True(c.deathLineTargetPosX < 1f, "the sun sends the storm back to the camera");
        // Long enough for the three power-ups to run out, each putting back the value it changed.
        w.Host.StepSeconds(25);
        Assert.Equal(1, c.scoreMultiplier);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, RCGPlayer.speedMultiplier);
        Assert.False(c.isGameOver);
        Assert.All(new[] { "Powerup 0", "Powerup 1", "Powerup 2" }, n => Assert.False(w.Host.Find(n)!.activeSelf));
    }

    [Fact]
    public void A_character_bought_in_the_shop_plays_from_the_next_start()
    {
        using var w = new RoadWorld();
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, 250);
        var c = w.OpenGame();
        TapOn(w, "ButtonShop");
        Assert.True(w.Host.Find("ShopPanel")!.activeSelf);
        Assert.Equal("250", w.Text("CoinsText"));
        TapOn(w, "Item Froggy");
        Assert.Equal("150", w.Text("CoinsText"));
        Assert.Equal(150, PlayerPrefsKey.GetGameCoins());
        // The 150 coins left do not buy this one, so the purse stays as it is and Froggy stays
        // chosen.
        TapOn(w, "Item Piggy");
        Assert.Equal(150, PlayerPrefsKey.GetGameCoins());
        TapOn(w, "ButtonOk");
        w.Host.Step(2);

        // The OK button starts the scene afresh, so the controller fetched before belongs to the
        // old one and must be looked up again.
        c = w.Controller;
        Assert.Equal(1, c.currentPlayer);
        Assert.Equal("Froggy", Chosen(c).name);
        Assert.True(Chosen(c).activeSelf);
        Assert.False(c.playerObjects[0].activeSelf);
        Assert.False(w.Host.Find("ShopPanel")!.activeSelf);
        Assert.True(c.isPaused);
    }

    /// <summary>
    /// The saved index is used only if it lies within playerObjects and that character is unlocked.
    /// Otherwise the character at 0 plays and the log names the refused value: 9 and -1 are outside
    /// the list, 2 is refused until "PiggyUnlock" is 1.
    /// </summary>
    [Theory]
    [InlineData(9, null, 0, true)]
    [InlineData(2, null, 0, true)]
    [InlineData(2, "PiggyUnlock", 2, false)]
    [InlineData(-1, null, 0, true)]
    public void A_saved_character_not_in_the_scene_or_still_locked_plays_the_first_one(int saved, string? unlocked, int plays, bool logged)
    {
        using var w = new RoadWorld();
        PlayerPrefs.SetInt(RCGGameController.CurrentPlayerKey, saved);
        if (unlocked is not null) PlayerPrefs.SetInt(unlocked, 1);
        var c = w.OpenGame();
        Assert.Equal(plays, c.currentPlayer);
        Assert.True(c.playerObjects[plays].activeSelf);
        Assert.Equal(logged, w.Host.Log.Any(l => l.Contains($"saved character {saved}")));
    }

    [Fact]
    public void The_home_button_and_the_back_key_after_the_end_lead_to_the_games_menu()
    {
        using var w = new RoadWorld();
        // An empty scene under the menu's name is enough, as only the name of the active scene is
        // checked.
        SceneManager.Register("Games", _ => new GameObject("Menu"));
        w.OpenGame();
        TapOn(w, "ButtonHome");
        w.Host.Step(2);
        Assert.Equal("Games", w.Host.ActiveSceneName);

        var c = w.OpenGame();
        c.Unpause();
        c.GameOverSet();
        w.Host.Step(2);
        w.Host.PressKey(Key.Escape);
        w.Host.Step(2);
        Assert.Equal("Games", w.Host.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_steps_back_from_the_shop_from_the_road_and_then_out_to_the_menu()
    {
        using var w = new RoadWorld();
        SceneManager.Register("Games", _ => new GameObject("Menu"));
        var c = w.OpenGame();
        TapOn(w, "ButtonShop");
        // Escape undoes one level at a time: shop to start screen, running game to pause, pause to
        // menu. Closing the shop this way does not reload the scene, so the controller held in c
        // is still the live one afterwards.
        w.Host.PressKey(Key.Escape);
        Assert.False(w.Host.Find("ShopPanel")!.activeSelf);
        Assert.Equal("RoadCrossing", w.Host.ActiveSceneName);
        TapOn(w, "ButtonStart");
        Assert.False(c.isPaused);
        w.Host.PressKey(Key.Escape);
        Assert.True(c.isPaused);
        Assert.True(w.Host.Find("PauseCanvas")!.activeSelf);
        Assert.Equal("RoadCrossing", w.Host.ActiveSceneName);
        w.Host.PressKey(Key.Escape);
        w.Host.Step(1);
        Assert.Equal("Games", w.Host.ActiveSceneName);
    }

    [Fact]
    public void After_the_end_the_confirm_key_plays_again()
    {
        using var w = new RoadWorld();
        var c = w.OpenGame();
        c.Unpause();
        c.GameOverSet();
        w.Host.Step(2);
        w.Host.PressKey(Key.Return);
        w.Host.Step(2);
        Assert.Equal("RoadCrossing", w.Host.ActiveSceneName);
        // Looked up again because the replay loads the scene anew; the old controller would still
        // report the game as over.
        Assert.False(w.Controller.isGameOver);
        Assert.True(w.Controller.isPaused);
    }

    [Fact]
    public void The_games_menu_tile_opens_the_road()
    {
        using var w = new RoadWorld();
        PlayerPrefsKey.SetStateSleepData(80f);
        // Loads the game's real menu and not an empty scene, because its tile is what is tested.
        w.Host.LoadScene("Games");
        w.Host.Step(2);
        Assert.Null(w.Host.Find("RoadCrossing")!.transform.Find("Face/Coming Soon"));
        TapOn(w, "RoadCrossing");
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == "RoadCrossing", 3));
    }

    [Fact]
    public void The_finish_wins_the_play_and_pays_the_score()
    {
        using var w = new RoadWorld();
        var c = w.OpenGame();
        c.Unpause();
        c.ChangeScore(7);
        // Laid on the character's own cell, so the touch comes without a hop and no row adds to
        // the score of 7.
        var finish = Object.Instantiate(RoadCrossingTemplates.Load(RoadCrossingTemplates.Finish), new Vector3(0, 0, 0), Quaternion.Identity);
        w.Host.Step(3);
        var chick = Chosen(c).GetComponent<RCGPlayer>()!;
        Assert.True(chick.isVictorious);
        // Winning is noted at the touch, but the end screen and the pay-out come later, within the
        // next 1.6 s.
        Assert.False(c.isGameOver);
        w.Host.StepSeconds(1.6);
        Assert.True(c.isGameOver);
        Assert.True(w.Host.Find("VictoryCanvas")!.activeSelf);
        // A win pays the score alone, 200 + 7, without the bonus of a third that a lost play adds.
        Assert.Equal(207, PlayerPrefsKey.GetGameCoins());
        Assert.True(chick.GetComponent<Animation>()!.IsPlaying("Cheer"));
        Object.Destroy(finish);
    }
}
