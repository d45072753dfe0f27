/*
 * Runs the house HUD headless and checks its need bars, level, coins and reward offers against the
 * saved values. A test seeds PlayerPrefs in the beforeLoad callback, builds a HudWorld, then taps
 * a button or changes the state and steps the host until the tweens, label or advert have played
 * out. Results are read both from the screen objects and from PlayerPrefsKey, so a drawn value and
 * its stored one are checked against each other. PlayerPrefs, Time and AdPresentation are static,
 * which is why both classes sit in the one "Host" collection: xUnit does not run such classes in
 * parallel.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class UIHUDBarTests
{
    /// <summary>
    /// The value is written before the scene loads, because the first draw takes its fills from the
    /// store; a later write would leave the bars at the old value.
    /// </summary>
    static HudWorld WithHappiness(float happy, AdSettings? ads = null) =>
        new(ads, beforeLoad: () => PlayerPrefs.SetFloat(PlayerPrefsKey.StateHappyKey, happy));

    /// <summary>
    /// The limit itself belongs to the warning: 30 shows it, and 30.5, just above, does not.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.5f, false)]
    [InlineData(0f, true)]
    public void The_warning_shows_at_thirty_or_less(float happy, bool warned)
    {
        using var w = WithHappiness(happy);
        Assert.Equal(warned, w.IsShown("SpriteProgressBg") && w.Button(Room.OutDoor).Find("SpriteProgressBg")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_need_change_tweens_both_fills_and_the_label_counts_to_the_value_then_fades()
    {
        using var w = WithHappiness(50f);
        // The first draw sets the fills at once, with no label.
        Assert.Equal(0.5f, w.Fill(Room.OutDoor).fillAmount, 4);
        Assert.Equal(0.52f, w.Fill(Room.OutDoor, "SpriteProgress1").fillAmount, 4);
        Assert.False(w.Label(Room.OutDoor).gameObject.activeSelf);

        w.State.ChangeValueHappy(20f, true);
        var label = w.Label(Room.OutDoor);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("50%", label.text);
        var seen = new List<string>();
        float start = Time.time;
        // Main bar: 0.2 of a bar at 10 s a bar; second bar from 0.54 to 0.72 at 5 s a bar.
        w.StepUntil(() => { if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text); return Time.time - start >= 1f; });
        // After 1 s the main bar has moved 0.1 of its 0.2, from 0.5 to 0.6. The second bar needs
        // only 0.18 × 5 = 0.9 s, so it already rests at 0.72.
        Assert.InRange(w.Fill(Room.OutDoor).fillAmount, 0.59f, 0.61f);
        Assert.Equal(0.72f, w.Fill(Room.OutDoor, "SpriteProgress1").fillAmount, 3);
        // The list takes a text only when it differs from the last one, so four entries prove that
        // the label counts up in steps and does not jump to its end.
        Assert.True(seen.Count >= 4, "counted " + string.Join(" ", seen));

        Assert.True(w.StepUntil(() => label.text == "70%", 3));
        // The full 0.2 of a bar at 10 s a bar takes 2 s; the margin allows for whole frames.
        Assert.InRange(Time.time - start, 1.9f, 2.4f);
        Assert.Equal(0.7f, w.Fill(Room.OutDoor).fillAmount, 3);
        w.Host.StepSeconds(0.3);
        Assert.True(label.gameObject.activeSelf, "fades only 0.5 s after the last count");
        Assert.True(w.StepUntil(() => !label.gameObject.activeSelf, 2), "the label fades out and hides");
    }

    [Fact]
    public void A_falling_bar_tweens_for_the_size_of_the_fall_and_a_new_change_takes_the_label_over()
    {
        using var w = WithHappiness(70f);
        var bar = w.Fill(Room.OutDoor);
        var label = w.Label(Room.OutDoor);
        w.State.ChangeValueHappy(-50f, true);
        var tween = bar.GetComponent<TweenFill>()!;
        // A fall from 70 to 20 is half a bar, so 0.5 × 10 s = 5 s. The duration must come from the
        // size of the change without its sign, or a fall would get a negative time.
        Assert.Equal(5f, tween.duration, 3);
        w.Host.StepSeconds(1);
        Assert.InRange(bar.fillAmount, 0.59f, 0.61f);

        // Half way down, the need rises again: one label follows the new change to its end.
        w.State.ChangeValueHappy(30f, true);
        // The store already holds 20 while the bar still reads about 0.6, so adding 30 ends at 50.
        // Label and tween are both awaited because the text may arrive before the bar stops.
        Assert.True(w.StepUntil(() => label.text == "50%" && !tween.enabled, 6));
        Assert.Equal(0.5f, bar.fillAmount, 3);
        Assert.True(w.StepUntil(() => !label.gameObject.activeSelf, 2));
        // The extra second gives a routine left over from the first change time to show the label
        // again, if it were still running.
        w.Host.StepSeconds(1);
        Assert.False(label.gameObject.activeSelf, "no earlier routine brings the label back");
    }

    [Fact]
    public void A_level_up_sweeps_the_experience_bar_through_full()
    {
        using var w = new HudWorld();
        var bar = w.Hud.pro_currentExp!;
        bar.fillAmount = 0.8f;
        float start = Time.time;
        // The new value is lower than the old one, which means the bar wrapped: it has to fill
        // from 0.8 to 1, then start at 0 and rise to 0.1.
        w.Hud.ChangeLevelValue(bar, 0.8f, 0.1f);
        // Keeps the highest fill seen so far. The first frame that reads lower than it is the
        // wrap, and that ends the wait.
        float top = 0f;
        // The second sweep takes over on the frame the first one ends.
        Assert.True(w.StepUntil(() => { top = Math.Max(top, bar.fillAmount); return bar.fillAmount < top; }, 2));
        Assert.InRange(Time.time - start, 0.95f, 1.1f);
        // The peak is sampled once a frame, so the last reading before the wrap can fall a little
        // short of 1.
        Assert.True(top > 0.97f, "reached " + top);
        w.Host.StepSeconds(0.2);
        Assert.InRange(bar.fillAmount, 0f, 0.1f);
        w.Host.StepSeconds(0.5);
        Assert.Equal(0.1f, bar.fillAmount, 3);
    }

    [Fact]
    public void Coins_and_level_are_drawn_and_follow_the_store()
    {
        using var w = new HudWorld();
        // A new world starts with 200 coins, the base for the coin sums in the offer tests too.
        Assert.Equal("200", w.Hud.labelcoin!.text);
        Assert.Equal("1", w.Hud.current_level!.text);
        PlayerPrefsKey.AddGameCoins(35);
        Assert.Equal("235", w.Hud.labelcoin.text);
        // 60 points of needs pass level 1's 50.
        w.State.ChangeValueHappy(30f, true);
        w.State.ChangeValueClean(30f, true);
        Assert.Equal("2", w.Hud.current_level.text);
    }
}

/// <summary>
/// Offers are judged by the sleep or coins in the store, since a button that hides does not prove
/// that anything was paid.
/// </summary>
[Collection("Host")]
public class UIHUDOfferTests
{
    [Fact]
    public void A_syrup_fills_sleep_and_its_button_stays_only_while_it_is_still_wanted()
    {
        using var w = new HudWorld(beforeLoad: () =>
        {
            PlayerPrefs.SetFloat(PlayerPrefsKey.StateSleepKey, 40f);
            PlayerPrefsKey.AddCurrentFood(UIHUD.SyrupName, 2, 100f);
        });
        w.TapOn(HudWorld.ButtonName(Room.BedRoom));
        Assert.True(w.IsShown("ButtonSleepSyrup"));
        Assert.False(w.IsShown("ButtonSleepAds"));

        w.TapOn("ButtonSleepSyrup");
        Assert.Equal(100f, PlayerPrefsKey.GetStateSleepData());
        Assert.Equal(1, PlayerPrefsKey.GetCurrentFoodNum(UIHUD.SyrupName));
        // One syrup is left, so the button hides because sleep is full and not because the stock
        // ran out.
        Assert.False(w.IsShown("ButtonSleepSyrup"));
        // The sleep bar was asked to redraw.
        Assert.True(w.Button(Room.BedRoom).Find("SpriteProgress")!.GetComponent<TweenFill>()!.enabled);
    }

    /// <summary>
    /// Refusing the rewarded video leaves the first network's advert as the one to be shown. The
    /// names must match the InlineData rows exactly: an unknown name falls through to AlwaysFill
    /// and would test the watched case instead.
    /// </summary>
    static AdSettings SleepSettings(string @case) => @case switch
    {
        "rewarded video skipped" => AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Skipped),
        "first network's advert" => AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill),
        "first network's advert closed early" => AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill).Then(AdKind.Rewarded, AdOutcome.Skipped),
        _ => AdSettings.AlwaysFill,
    };

    [Theory]
    [InlineData("rewarded video watched", 60f)]
    [InlineData("rewarded video skipped", 10f)]
    [InlineData("first network's advert", 60f)]
    [InlineData("first network's advert closed early", 10f)]
    public void The_sleep_advert_adds_fifty_sleep_only_when_watched(string @case, float sleep)
    {
        var ads = SleepSettings(@case);
        using var w = new HudWorld(ads, beforeLoad: () => PlayerPrefs.SetFloat(PlayerPrefsKey.StateSleepKey, 10f));
        bool firstNetwork = ads.Script.ContainsKey(AdKind.RewardedVideo);
        Assert.True(w.StepUntil(() => firstNetwork ? w.Ads.IsRewardedAdReady : w.Ads.IsRewardedVideoReady), @case);
        w.TapOn(HudWorld.ButtonName(Room.BedRoom));
        // The first room change of the run may bring an interstitial; the bedroom opens after it.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null && w.State.CurrentRoom == Room.BedRoom, 30));
        Assert.True(w.IsShown("ButtonSleepAds"), @case);
        Assert.False(w.IsShown("ButtonSleepSyrup"));

        w.TapOn("ButtonSleepAds");
        // The advert must first be seen to open. Waiting only for no advert would succeed at once,
        // before it had come up.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 5), @case);
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 30), @case);
        w.Host.Step(3);
        // Watched gives 10 + 50 = 60; closed early leaves 10, which is still low enough to keep
        // the offer on screen.
        Assert.Equal(sleep, PlayerPrefsKey.GetStateSleepData(), 3);
        Assert.Equal(sleep <= 30f, w.IsShown("ButtonSleepAds"));
    }

    [Theory]
    [InlineData(AdOutcome.Finished, 250)]
    [InlineData(AdOutcome.Skipped, 200)]
    public void The_gift_box_opens_the_coin_card_which_pays_fifty_for_a_watched_video(AdOutcome outcome, int coins)
    {
        using var w = new HudWorld(AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        Assert.True(w.StepUntil(() => w.IsShown("ChildBox"), 10), "the gift box shows once a reward can be shown");
        w.TapOn("ChildBox");
        Assert.True(w.IsShown("AdsPanel"));

        w.TapOn("ButtonWatch");
        // The card closes on the tap itself, before the video opens, so it is gone whatever the
        // outcome.
        Assert.False(w.IsShown("AdsPanel"));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 5));
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 30));
        w.Host.Step(3);
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(coins.ToString(), w.Hud.labelcoin!.text);
    }

    [Fact]
    public void A_skipped_offer_video_is_forgotten_so_a_later_finished_video_pays_nothing()
    {
        using var w = new HudWorld(beforeLoad: () => PlayerPrefs.SetFloat(PlayerPrefsKey.StateSleepKey, 10f));
        // Both offers are marked as waiting by hand, so the finish callback can be called directly
        // without playing a video.
        w.Hud.VideoAdsSleep = true;
        w.Hud.VideoAdsReward = true;
        w.Hud.OnVideoAdsDidFinish(MobileAdsManager.RewardedVideoPlacement, ShowResult.Skipped);
        Assert.False(w.Hud.VideoAdsSleep || w.Hud.VideoAdsReward);
        // Someone else's video, watched to the end.
        w.Hud.OnVideoAdsDidFinish(MobileAdsManager.VideoPlacement, ShowResult.Finished);
        // Had either mark outlived the skip, this finished video would have raised sleep to 60 or
        // coins to 250.
        Assert.Equal(10f, PlayerPrefsKey.GetStateSleepData());
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_coin_card_closes_without_an_advert_when_none_is_ready()
    {
        using var w = new HudWorld(AdSettings.NoFill);
        // Opened directly, because the gift box appears only once a reward can be shown and here
        // no advert ever fills.
        w.Hud.ShowAdsPanel();
        w.TapOn("ButtonWatch");
        Assert.False(w.IsShown("AdsPanel"));
        // An advert that opened late, after the card had closed, would be caught by this wait.
        w.Host.StepSeconds(1);
        Assert.Null(AdPresentation.FullScreen);
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }
}
