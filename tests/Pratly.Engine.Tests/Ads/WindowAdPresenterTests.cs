/*
 * Tests the adverts as drawn in the game window, by finding the presenter's objects by name and
 * tapping them. Each test puts a WindowAdPresenter in place before any advert is shown; from then
 * on taps decide when an advert closes or is skipped. The results are checked on three sides: the
 * scene objects, AdPresentation and what the game is told.
 */
namespace Pratly.Engine.Tests.Ads;

[Collection("Host")]
public class WindowAdPresenterTests
{
    /// <summary>
    /// The centre of the world rectangle is used directly as the tap position. The object must
    /// exist already, so callers wait for it or step past the countdown first.
    /// </summary>
    static Vector2 CentreOf(string name)
    {
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        return go.GetComponent<RectTransform>()!.WorldRect().center;
    }

    [Fact]
    public void An_interstitial_closes_only_when_its_close_button_is_tapped_after_the_countdown()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { InterstitialSeconds = 2f });
        AdPresentation.Presenter = new WindowAdPresenter();
        h.InitMobileAds();
        var (ad, ev) = AdEvents.Interstitial();
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(ad.IsLoaded));
        ad.Show();
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));

        // Counting down: no close button yet, and a tap where it will be does nothing.
        Assert.Null(GameObject.Find(WindowAdPresenter.CloseButtonName));
        // Remembers where the countdown stands, since the close button later takes that place.
        var corner = CentreOf("Countdown");
        h.Host.Tap(corner);
        Assert.NotNull(AdPresentation.FullScreen);

        // Past the countdown the advert waits for the viewer, however long.
        h.Host.StepSeconds(10);
        Assert.NotNull(AdPresentation.FullScreen);
        // The middle of the 480 by 800 screen, on the advert but away from its button.
        h.Host.Tap(new Vector2(240, 400));
        Assert.NotNull(AdPresentation.FullScreen);
        h.Host.Tap(CentreOf(WindowAdPresenter.CloseButtonName));
        Assert.Null(AdPresentation.FullScreen);
        Assert.Null(GameObject.Find("Advert"));
        Assert.True(h.StepUntil(() => ev.Has("closed")));
    }

    [Fact]
    public void A_skippable_video_is_skipped_with_its_button_and_banners_come_and_go()
    {
        // Skipping opens after 1 of 10 seconds, so the button appears long before the video could
        // finish by itself.
        using var h = new AdHost(AdSettings.AlwaysFill with { VideoSeconds = 10f, VideoSkipAfterSeconds = 1f });
        AdPresentation.Presenter = new WindowAdPresenter();
        var results = new List<ShowResult>();
        VideoAds.AddListener(new Listener(results));
        VideoAds.Initialize(AdSettings.Current.VideoGameId);
        Assert.True(h.StepUntil(() => VideoAds.IsReady("video")));
        VideoAds.Show("video");
        // Waits for the button and not just for the advert, which is up before it can be skipped.
        Assert.True(h.StepUntil(() => GameObject.Find(WindowAdPresenter.SkipButtonName) is not null));
        h.Host.Tap(CentreOf(WindowAdPresenter.SkipButtonName));
        Assert.Null(AdPresentation.FullScreen);
        Assert.Equal([ShowResult.Skipped], results);

        h.InitMobileAds();
        var banner = new BannerView(AdSettings.Current.BannerId, AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(() => GameObject.Find("Advert Banner Bottom") is not null));
        var strip = GameObject.Find("Advert Banner Bottom")!.transform.GetChild(0).GetComponent<RectTransform>()!.WorldRect();
        // Compares the drawn strip with the rectangle AdPresentation gives out, so the two cannot
        // drift apart.
        Assert.Equal(AdPresentation.Banners[0].ScreenRect.center, strip.center);
        banner.Hide();
        // The presenter gets one frame to take the hidden banner's objects away.
        h.Host.Step(1);
        Assert.Null(GameObject.Find("Advert Banner Bottom"));
    }

    sealed class Listener(List<ShowResult> results) : IVideoAdsListener
    {
        public void OnVideoAdsReady(string placementId) { }
        public void OnVideoAdsDidError(string message) { }
        public void OnVideoAdsDidStart(string placementId) { }
        public void OnVideoAdsDidFinish(string placementId, ShowResult showResult) => results.Add(showResult);
    }
}
