/*
 * Tests how AdsVideo offers a rewarded advert, both as the HUD's box, which retries until a reward
 * is loaded, and as a reward button, which decides once when it starts. Each test scripts the ad
 * outcome through AdSettings, steps the host and reads visibility, tries and coins.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class AdsVideoTests
{
    [Fact]
    public void A_box_whose_reward_comes_four_seconds_late_shows_at_the_five_second_try()
    {
        using var w = new HudWorld(AdSettings.AlwaysFill with { LatencySeconds = 4f });
        var box = w.Host.Find("AdsBox")!.GetComponent<AdsVideo>()!;
        Assert.False(w.IsShown("ChildBox"));
        Assert.True(w.StepUntil(() => w.IsShown("ChildBox"), 10));
        // The reward is ready after about 4 seconds, but the box notices it only at its next try,
        // the third, near 5 seconds.
        Assert.InRange(Time.time, 4.9f, 5.3f);
        Assert.Equal(3, box.LoadNumber);
        w.Host.StepSeconds(4);
        // Once the box shows, it stops trying, so the count stays at 3.
        Assert.Equal(3, box.LoadNumber);
    }

    [Fact]
    public void A_box_with_no_reward_after_four_tries_stays_hidden()
    {
        using var w = new HudWorld(AdSettings.NoFill);
        var box = w.Host.Find("AdsBox")!.GetComponent<AdsVideo>()!;
        w.Host.StepSeconds(12);
        Assert.Equal(4, box.LoadNumber);
        Assert.False(w.IsShown("ChildBox"));
    }

    static AdsVideo RewardButton(HudWorld w)
    {
        var go = new GameObject("RewardButton");
        var button = go.AddComponent<AdsVideo>();
        // Set before the first step, so the button already knows its role and label when it
        // starts.
        button.IsReward = true;
        button.CoinText = UIFactory.Label(UIFactory.Canvas("Test Canvas").transform, "Coins", "", 20, Color.white, new Vector2(100, 30));
        w.Host.Step(2);
        return button;
    }

    [Fact]
    public void A_reward_button_made_while_nothing_is_loaded_hides_itself_for_good()
    {
        using var w = new HudWorld(AdSettings.NoFill);
        var button = RewardButton(w);
        Assert.False(button.gameObject.activeSelf);
        // The label is filled with the 200 coins even though the button hides.
        Assert.Equal("200", button.CoinText!.text);
    }

    [Theory]
    [InlineData(AdOutcome.Finished, 250)]
    [InlineData(AdOutcome.Skipped, 200)]
    public void A_reward_button_pays_fifty_for_a_watched_rewarded_video(AdOutcome outcome, int coins)
    {
        using var w = new HudWorld(AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        Assert.True(w.StepUntil(() => w.Ads.IsRewardedVideoReady));
        var button = RewardButton(w);
        Assert.True(button.gameObject.activeSelf);
        button.OnClickBox();
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null, 5));
        // The advert was seen opening first, so this really waits for its end.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null, 30));
        w.Host.Step(3);
        // A finished video adds 50 to the 200 coins; a skipped one adds nothing.
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(coins.ToString(), button.CoinText!.text);
        Assert.False(button.VideoAdsReward);
    }
}
