/*
 * Plays small levels in a BubbleWorld and checks what the MainLayerManager panels do to the game.
 * Open writes and starts a level, then hands back the BubbleManager and the screens; a test sets
 * flags, coins or a scripted advert, calls the method behind a button or presses a key, and reads
 * the result. Much of that result sits in state shared beyond the two objects: CommonDataBubble
 * holds the pause, target and switch values, and PlayerPrefs the coins and settings. Panels and
 * adverts settle over time, so the host must be stepped between an action and its delayed effect.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The level screens through the real scene: pause and the resume guard, the back key, the prop shops, the
/// extra shots for coins, the rewarded offers, and the switches (the back button's way out is the scene's own test).</summary>
[Collection("Host")]
public class LevelScreensTests
{
    /// <summary>
    /// Rows of 11 and then 10 cells, the second row being the shifted one.
    /// </summary>
    const string Board = "1 1 2 2 3 3 3 2 2 1 1\n1 2 2 3 3 3 3 2 2 1\n";

    /// <summary>
    /// Gives each level type its own number, so type 2 plays level 1982 and type 1 plays 1981. The
    /// screens are looked up last, because they exist only once the scene is open.
    /// </summary>
    static (BubbleManager m, MainLayerManager screens) Open(BubbleWorld w, int type = 2)
    {
        BubbleWorld.Level(1980 + type, $"20\ntype {type}\ntarget 11\n", Board);
        var m = w.Open(1980 + type);
        Assert.True(w.WaitReady());
        return (m, w.Host.FindComponent<MainLayerManager>()!);
    }

    static void Coins(int n) => PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, n);

    /// <summary>
    /// Names the one condition a case puts in the way of the panels; None leaves play open.
    /// </summary>
    public enum Hold { None, Paused, Ended, Guide, Finger }

    [Theory]
    [InlineData(Hold.None, true)]
    [InlineData(Hold.Paused, false)]
    [InlineData(Hold.Ended, false)]
    [InlineData(Hold.Guide, false)]
    [InlineData(Hold.Finger, false)]
    public void Pause_and_the_back_key_act_only_during_play(Hold hold, bool acts)
    {
        using var w = new BubbleWorld();
        var (m, screens) = Open(w);
        // One flag is raised per case, so a failure names the flag that no longer blocks.
        switch (hold)
        {
            case Hold.Paused: CommonDataBubble.game_is_pause = true; break;
            case Hold.Ended: CommonDataBubble.game_is_end = true; break;
            case Hold.Guide: m.isGuide = true; break;
            case Hold.Finger: m.isFingerTouch = true; break;
        }
        screens.gamepause();
        Assert.Equal(acts, screens.planpause!.activeSelf);
        // In the Paused case the test itself raised the flag, so it stays true although gamepause
        // did nothing; for Ended, Guide and Finger a refused call must leave it false.
        Assert.Equal(acts || hold == Hold.Paused, CommonDataBubble.game_is_pause);
        screens.planpause.SetActive(false);
        // Lowers the flag only where gamepause raised it. The Paused case keeps its own flag, so
        // the back key below still meets the same hold.
        if (acts) CommonDataBubble.game_is_pause = false;

        w.Host.PressKey(Key.Escape);
        Assert.Equal(acts, screens.planquit!.activeSelf);
        if (!acts) return;
        // Before the first shot the quit panel says nothing is lost.
        Assert.True(screens.quit_prompt2!.activeSelf);
        Assert.False(screens.quit_prompt!.activeSelf);
    }

    [Fact]
    public void A_tap_within_three_tenths_of_a_second_of_a_close_fires_nothing_and_one_after_does()
    {
        using var w = new BubbleWorld();
        var (m, screens) = Open(w);
        screens.gamepause();
        screens.gamepausecontinue();
        Assert.False(screens.planpause!.activeSelf);
        // Fires inside the guard: the panel has already closed, but the pause flag is still up.
        w.Fire(70f);
        Assert.False(m._fired, "the closing tap fires no shot");
        Assert.True(CommonDataBubble.game_is_pause);
        w.Host.StepSeconds(0.3);
        Assert.False(CommonDataBubble.game_is_pause);
        w.Fire(70f);
        Assert.True(m._fired);
        // With the first shot fired the quit panel warns that the level is lost.
        Assert.True(w.Host.StepUntil(() => !m._fired, 300));
        w.Host.StepSeconds(0.5);
        w.Host.PressKey(Key.Escape);
        Assert.True(screens.quit_prompt!.activeSelf);
        Assert.False(screens.quit_prompt2!.activeSelf);
    }

    /// <summary>
    /// The price is tried at its edge: 10 coins buy either prop, 9 do not.
    /// </summary>
    [Theory]
    [InlineData(12, 10, true)]
    [InlineData(11, 9, false)]
    [InlineData(11, 10, true)]
    public void A_prop_shop_sells_one_prop_for_ten_coins_and_only_with_ten(int prop, int coins, bool sells)
    {
        using var w = new BubbleWorld();
        var (m, screens) = Open(w);
        Coins(coins);
        // With none of the prop in stock this call opens its shop instead of loading the launcher.
        screens.ExchangeShootBull(prop);
        var shop = prop == 12 ? screens.plan_clour! : screens.plan_clean!;
        Assert.True(shop.activeSelf && screens.planbg!.activeSelf);
        Assert.Equal(sells, shop.transform.Find(MainLayerManager.BuyButton)!.gameObject.activeSelf);
        Assert.Equal(!sells, shop.transform.Find(MainLayerManager.NoBuyButton)!.gameObject.activeSelf);
        // The purchase is called even when its button is hidden, so the method has to check the
        // coins itself: with 9 coins the shop closes, the coins stay at 9 and the stock at 0.
        if (prop == 12) screens.Plan_buy_clour(); else screens.Plan_buy_Clean();
        Assert.False(shop.activeSelf);
        Assert.Equal(sells ? coins - 10 : coins, PlayerPrefsKey.GetGameCoins());
        var data = GameDataManager.Instance!;
        Assert.Equal(sells ? 1 : 0, prop == 12 ? data.getNumClourBull() : data.getNumCleanBull());
        var counter = prop == 12 ? m.p_clour! : m.p_clean!;
        Assert.Equal(sells ? "1" : "0", counter.GetComponent<UILabel>()!.text);

        // With stock the prop goes into the launcher instead.
        w.Host.StepSeconds(0.4);
        if (!sells) return;
        screens.ExchangeShootBull(prop);
        // The prop number doubles as the bubble type, so prop 12 loads T.Color12.
        Assert.Equal((T)prop, m._shooter!.type);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(11, false)]
    public void Extra_shots_cost_twelve_coins_and_too_few_show_the_notice_then_the_loss(int coins, bool bought)
    {
        using var w = new BubbleWorld();
        var (m, screens) = Open(w);
        Coins(coins);
        // Opens the offer by hand instead of using up the shots first.
        screens.plan_bubble!.SetActive(true);
        screens.Plan_buy_bubbles();
        Assert.False(screens.plan_bubble.activeSelf);
        Assert.Equal(bought ? 0 : 11, PlayerPrefsKey.GetGameCoins());
        if (bought)
        {
            Assert.Equal(5, CommonDataBubble.current_bull_number);
            return;
        }
        Assert.True(screens.plan_no_coin!.activeSelf);
        // The level counts as decided at once, while the loss panel waits about two seconds behind
        // the notice: still hidden after 1.9 s, shown after 2.1 s.
        Assert.True(m.iswinorlose);
        w.Host.StepSeconds(1.9);
        Assert.False(screens.planlose!.activeSelf);
        w.Host.StepSeconds(0.2);
        Assert.False(screens.plan_no_coin.activeSelf);
        Assert.True(screens.planlose.activeSelf);
    }

    [Theory]
    [InlineData(AdOutcome.Finished, 1)]
    [InlineData(AdOutcome.Skipped, 0)]
    [InlineData(AdOutcome.FailedToShow, 0)]
    public void A_video_offer_grants_once_for_a_finished_advert_only(AdOutcome outcome, int grants)
    {
        // Three empty answers for the Rewarded kind leave the RewardedVideo advert to serve the
        // offer, and that one ends with the outcome under test.
        var ads = AdSettings.Scripted(AdKind.Rewarded, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.RewardedVideo, outcome);
        using var w = new BubbleWorld(ads);
        var (m, screens) = Open(w, type: 1);
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedVideoReady, 600));
        screens.plan_time!.SetActive(true);
        // A known start value: a grant brings it from 60 to 20, and an unpaid offer leaves 60.
        CommonDataBubble.current_target_quliity = 60;
        screens.BuyTimeReward();
        Assert.True(screens.OfferPending);
        // A second press while the first offer is pending must not start another.
        screens.BuyTimeReward();
        Assert.True(w.Host.StepUntil(() => !screens.OfferPending, 60 * 40));
        w.Host.Step(5);
        Assert.Equal(grants == 1 ? 20 : 60, CommonDataBubble.current_target_quliity);
        // The offer panel closes with the grant and otherwise stays open.
        Assert.Equal(grants == 0, screens.plan_time.activeSelf);
        bool warned = w.Host.Log.Any(l => l.Contains(MobileAdsManager.NotFinishedWarning));
        // A skipped advert ends silently; the warning is logged for one that failed to show.
        Assert.Equal(outcome == AdOutcome.FailedToShow, warned);
    }

    [Fact]
    public void A_bonus_restart_for_the_first_networks_advert_rebuilds_the_level_with_a_gift_once()
    {
        // The reverse of the video test: RewardedVideo has nothing to show, so the Rewarded advert
        // must serve the offer.
        using var w = new BubbleWorld(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill));
        var (m, screens) = Open(w);
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedAdReady, 600));
        screens.planlose!.SetActive(true);
        screens.gameLoseReward();
        screens.gameLoseReward();
        // The advert must be seen to open before waiting for it to close, since FullScreen is also
        // null beforehand and the second wait would pass at once.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        w.Host.Step(5);
        Assert.False(screens.planlose.activeSelf);
        // This flag carries the gift into the new level; BubbleManager.LoadShooterBubble lowers it
        // when it brings the gift box.
        Assert.True(m.AdsReward);
        Assert.False(screens.OfferPending);
    }

    [Fact]
    public void The_switches_are_kept_and_read_back_when_the_shooter_starts_again()
    {
        using var w = new BubbleWorld();
        var (_, screens) = Open(w);
        screens.ToggleMusic();
        screens.ToggleSound();
        Assert.Equal((0, 0), (CommonDataBubble.game_music, CommonDataBubble.game_sound));
        w.Host.Restart();
        w.Host.Step(2);
        Assert.Equal((0, 0), (CommonDataBubble.game_music, CommonDataBubble.game_sound));
        // The screens are looked up again, because the earlier reference belongs to the scene
        // before the restart.
        var again = w.Host.FindComponent<MainLayerManager>()!;
        var face = again.planset!.transform.Find(MainLayerManager.MusicButton + "/Face/Picture")!.GetComponent<Image>()!;
        // The picture index runs opposite to the switch: music_image[1] goes with the value 0,
        // music_image[0] with 1.
        Assert.Same(again.music_image[1], face.sprite);
        again.ToggleMusic();
        // The default of -1 makes a key that was never written fail the check.
        Assert.Equal(1, PlayerPrefs.GetInt(G.music_name, -1));
        Assert.Same(again.music_image[0], face.sprite);
    }
}
