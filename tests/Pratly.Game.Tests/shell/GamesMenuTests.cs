/*
 * Drives the games menu in a headless host and checks what a tile tap, the two sleep refills and
 * the way back do. Each test but the last opens the menu through one helper, which stores sleep
 * and coins before the scene loads, then taps objects by name and steps frames so that panels,
 * adverts and scene loads can take effect. Results are read from the stored preferences, the
 * active scene and the advert on screen. The last test builds a scene holding the menu component
 * alone, to leave by the path that has no advert manager.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class GamesMenuTests
{
    // The one mini-game of these tests; every other tile's game is not in the build.
    const string Game = "BubbleShooter";

    /// <summary>
    /// The scenes and the stored sleep and coins have to be in place before the menu scene loads,
    /// and the two steps let it start up. The defaults describe a rested pet with 200 coins and no
    /// advert to show, so a test names only what it changes.
    /// </summary>
    static ShellWorld Menu(AdSettings? ads = null, float sleep = 80f, int coins = 200, string? edition = null, string? missing = null)
    {
        var w = new ShellWorld(ads ?? AdSettings.NoFill, productName: edition);
        SceneManager.Register(Game, _ => new GameObject("GameMarker"));
        if (missing is not null) SceneManager.Unregister(missing);
        PlayerPrefsKey.SetStateSleepData(sleep);
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, coins);
        w.Host.LoadScene(GamesScene.Name);
        w.Host.Step(2);
        return w;
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.5f, false)]
    public void A_game_starts_only_above_sleep_30(float sleep, bool tired)
    {
        using var w = Menu(sleep: sleep);
        w.TapOn(Game);
        w.Host.Step(5);

        // Exactly 30 still counts as tired: the panel opens and the menu stays the active scene.
        // At 30.5 the game loads with no panel.
        Assert.Equal(tired, w.IsShown("NoEnergyPanel"));
        Assert.Equal(tired ? GamesScene.Name : Game, w.Host.ActiveSceneName);
    }

    [Theory]
    [InlineData(200, 30f, 100, 80f, true)]
    [InlineData(150, 70f, 50, 100f, true)]  // the pet slept meanwhile: the refill stops at 100
    [InlineData(99, 30f, 99, 30f, false)]   // too few coins: nothing, the panel stays
    public void The_coin_refill_takes_100_coins_adds_50_sleep_and_starts_the_chosen_game(
        int coins, float sleepAtBuy, int coinsAfter, float sleepAfter, bool started)
    {
        // The menu opens at sleep 30 in each case, so the tile is sure to raise the panel. The
        // sleep at the moment of buying is written later.
        using var w = Menu(sleep: 30f, coins: coins);
        w.TapOn(Game);
        w.Host.Step(2);
        Assert.True(w.IsShown("ButtonCoin"), "no advert to offer: the coin button");
        Assert.False(w.IsShown("ButtonVideo"));
        Assert.Equal(PlayerPrefsKey.GetGamePetNameData() + " is too tired to play.", w.Host.Find("Content")!.GetComponent<Text>()!.text);

        // The refill has to work from the sleep stored at the tap, not from the value at which the
        // panel opened. With 70 stored, 70 + 50 = 120 is cut to 100, while the older 30 would have
        // given 80.
        PlayerPrefsKey.SetStateSleepData(sleepAtBuy);
        var changes = new List<int>();
        PlayerPrefsKey.PlayerStateChange += changes.Add;
        w.TapOn("ButtonCoin");
        w.Host.Step(5);

        Assert.Equal(coinsAfter, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(sleepAfter, PlayerPrefsKey.GetStateSleepData());
        // A purchase raises one change, with the value 3, and a refused one raises none.
        // Subscribing after the direct write keeps that write out of the list.
        Assert.Equal(started ? [3] : [], changes);
        Assert.Equal(started ? Game : GamesScene.Name, w.Host.ActiveSceneName);
        if (!started) Assert.True(w.IsShown("NoEnergyPanel"));
    }

    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    public void The_video_refill_grants_only_a_finished_video(AdOutcome outcome, bool granted)
    {
        using var w = Menu(AdSettings.Scripted(AdKind.RewardedVideo, outcome), sleep: 20f);
        var ads = MobileAdsManager.Instance!;
        // The video has to be ready before the tile is tapped, because this test expects the panel
        // to offer the video in place of the coins.
        Assert.True(w.StepUntil(() => ads.IsRewardedVideoReady));
        w.TapOn(Game);
        w.Host.Step(2);
        Assert.True(w.IsShown("ButtonVideo"));
        Assert.False(w.IsShown("ButtonCoin"));

        w.TapOn("ButtonVideo");
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 2));
        // The result is left unchecked because after a skipped video the game never starts and the
        // wait simply runs out. The asserts below then tell the cases apart: 20 + 50 = 70 when
        // finished, still 20 when skipped, and the coins untouched in both.
        w.StepUntil(() => w.Host.ActiveSceneName == Game, 40);

        Assert.Equal(granted ? 70f : 20f, PlayerPrefsKey.GetStateSleepData());
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(granted ? Game : GamesScene.Name, w.Host.ActiveSceneName);
    }

    [Fact]
    public void A_game_not_in_the_build_is_marked_and_its_tile_does_nothing()
    {
        // A sleep of 10 would raise the tired panel for a game that is present, so a panel that
        // stays away shows that the missing game is dealt with first.
        using var w = Menu(sleep: 10f, missing: "Piano");
        Assert.False(SceneManager.Exists("Piano"));
        Assert.NotNull(w.Host.Find("Piano")!.transform.Find("Face/Coming Soon"));
        Assert.Null(w.Host.Find(Game)!.transform.Find("Face/Coming Soon"));

        w.TapOn("Piano");
        w.Host.StepSeconds(1);

        Assert.False(w.IsShown("NoEnergyPanel"));
        Assert.False(w.IsShown("LoadingPanel"));
        Assert.Equal(GamesScene.Name, w.Host.ActiveSceneName);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Theory]
    [InlineData("Piano")]
    [InlineData("PianoKeys")]
    public void The_piano_tiles_open_their_games(string game)
    {
        using var w = Menu();
        Assert.Null(w.Host.Find(game)!.transform.Find("Face/Coming Soon"));
        w.TapOn(game);
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == game, 2));
        Assert.NotNull(w.Host.FindComponent<PianoTouchBase>());
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
    }

    // "1" where the pass showed a full-screen advert. The Unicorn edition spaces them out (passes 1, 4, 10).
    [Theory]
    [InlineData("Pratly Unicorn", "1001000001")]
    [InlineData("Pratly Dog", "111")]
    public void The_way_back_shows_adverts_by_the_edition_rule(string edition, string expected)
    {
        // An advert is always available here, so a "0" in the result comes from the edition's rule
        // and not from an advert that failed to load.
        using var w = Menu(AdSettings.AlwaysFill, edition: edition);
        var shown = "";
        // The length of the expected string sets the number of passes. The helper has already
        // opened the menu for the first one; later passes start in the house and load the menu
        // again.
        foreach (var _ in expected)
        {
            if (w.Host.ActiveSceneName != GamesScene.Name) { w.Host.LoadScene(GamesScene.Name); w.Host.Step(2); }
            Assert.True(w.StepUntil(() => MobileAdsManager.Instance!.IsInterstitialReady));
            w.TapOn("ButtonBack");
            w.Host.Step(2);
            // This is read two frames after the tap, before the wait below lets the advert finish.
            // That wait also keeps one pass's advert from being counted in the next.
            shown += AdPresentation.FullScreen is not null ? "1" : "0";
            Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == UIGames.HouseScene && AdPresentation.FullScreen is null, 20));
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Without_an_advert_manager_the_way_back_loads_the_house()
    {
        using var w = new ShellWorld();
        SceneManager.Register("BareMenu", _ => new GameObject("UIGames").AddComponent<UIGames>());
        w.Host.LoadScene("BareMenu");
        w.Host.Step(2);
        Assert.True(MobileAdsManager.Instance == null);

        w.Host.FindComponent<UIGames>()!.ExitGames();
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == UIGames.HouseScene, 2));
    }
}
