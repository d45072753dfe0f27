/*
 * Runs the adverts manager in a simulated game and checks when it requests adverts, shows them,
 * and reports that they closed. Each test builds an AdsWorld, with AdSettings deciding how adverts
 * turn out, then steps frames until a state is reached. Results are read from the manager, the log
 * lines and the static records in MobileAds and AdPresentation. Those statics are shared by the
 * whole process, so the class sits in the "Host" collection, whose tests do not run in parallel
 * with one another.
 */
namespace Pratly.Game.Tests.Ads;

[Collection("Host")]
public class MobileAdsManagerTests
{
    /// <summary>
    /// Counts requests whatever came of them; one that ended in NoFill still counts.
    /// </summary>
    static int Requests(AdKind kind) => MobileAds.RequestHistory.Count(r => r.Kind == kind);

    [Fact]
    public void Wakes_once_asks_for_every_advert_child_directed_and_stays_across_loads()
    {
        using var w = new AdsWorld();
        var first = w.Ads;
        w.WaitForAdverts();

        // The two banners are the top and the bottom view. Comparing the whole sequence fixes the
        // order and also shows that nothing was asked for twice.
        Assert.Equal(
            [AdKind.Banner, AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded],
            MobileAds.RequestHistory.Select(r => r.Kind));
        Assert.All(MobileAds.RequestHistory, r => Assert.True(r.ChildDirected));
        Assert.Equal(1, w.Count("MobileAdsManager started"));
        Assert.Contains("HandleInterstitialLoaded event received", w.Lines);
        Assert.Contains("HandleRewardedAdLoaded event received", w.Lines);
        // Nobody asked for a banner yet: both loaded, neither on screen.
        Assert.True(first.bannerViewTop!.IsLoaded && first.bannerViewDown!.IsLoaded);
        Assert.Empty(AdPresentation.Banners);

        // The next scene brings its own copy: it goes at once, the first one stays and keeps working.
        w.Host.LoadScene(AdsWorld.Home);
        // The argument true includes inactive objects, so a second manager that was only switched
        // off would fail here.
        Assert.Single(Object.FindObjectsOfType<MobileAdsManager>(true));
        Assert.Same(first, MobileAdsManager.Instance);
        w.Host.Step(3);
        Assert.True(first.IsInterstitialReady);
        Assert.Equal(1, w.Count("MobileAdsManager started"));
    }

    /// <summary>
    /// The rows lie on both sides of each gate. 1 and 4 September 2020 are closed, while 31 August
    /// and 5 September are open. 9 and 10 September 2020 close only the video tests, and 18
    /// December 2021 only the start-up interstitial. The year counts: 2 September 2021 and 18
    /// December 2020 are open.
    /// </summary>
    public static TheoryData<DateTime, bool, bool, bool> Dates => new()
    {
        // date, first network open, video tests open, start-up interstitial open
        { new DateTime(2020, 9, 1, 0, 0, 1), false, false, true },
        { new DateTime(2020, 9, 4, 23, 0, 0), false, false, true },
        { new DateTime(2020, 9, 5, 8, 0, 0), true, true, true },
        { new DateTime(2020, 8, 31, 23, 0, 0), true, true, true },
        { new DateTime(2020, 9, 9, 12, 0, 0), true, false, true },
        { new DateTime(2020, 9, 10, 12, 0, 0), true, false, true },
        { new DateTime(2021, 9, 2, 12, 0, 0), true, true, true },
        { new DateTime(2021, 12, 18, 12, 0, 0), true, true, false },
        { new DateTime(2021, 12, 20, 12, 0, 0), true, true, true },
        { new DateTime(2020, 12, 18, 12, 0, 0), true, true, true },
    };

    [Theory, MemberData(nameof(Dates))]
    public void Date_gates_switch_traffic_off_on_their_days(DateTime now, bool firstOpen, bool videoOpen, bool loadingOpen)
    {
        using var w = new AdsWorld(now: now);
        var ads = w.Ads;
        // A fixed wait, because on a closed day nothing becomes ready and there is no state to
        // wait for.
        w.Host.StepSeconds(2);

        Assert.Equal(firstOpen, ads.IsInterstitialReady);
        Assert.Equal(firstOpen, ads.IsRewardedAdReady);
        Assert.Equal(firstOpen && videoOpen, ads.IsVideoReady);
        Assert.Equal(firstOpen && videoOpen, ads.IsRewardedVideoReady);
        Assert.Equal(firstOpen, ads.IsCanShowReward);
        Assert.Equal(loadingOpen, ads.IsCanRequestLoadingAds);
        if (!firstOpen)
        {
            // On a closed day direct calls must not reach the network either. The second that
            // follows gives a delayed request time to show up in the history.
            ads.ShowBannerAds(TextAnchor.LowerCenter);
            ads.ShowInterstitial();
            ads.RequestRewardedAd();
            w.Host.StepSeconds(1);
            Assert.Empty(MobileAds.RequestHistory);
            Assert.Empty(AdPresentation.Banners);
        }
    }

    /// <summary>
    /// The wait is measured in game time from the request. After 590 seconds a new request is
    /// refused, and 30 real seconds at time scale 0 add nothing, so it is refused again. Ten more
    /// game seconds let it through, which also shows that a refused call does not start the wait
    /// afresh.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_pending_request_holds_later_ones_back_for_600_game_seconds(AdKind kind)
    {
        using var w = new AdsWorld();
        var ads = w.Ads;
        w.WaitForAdverts();
        Action request = kind == AdKind.Interstitial ? ads.RequestInterstitial : ads.RequestRewardedAd;
        string held = kind == AdKind.Interstitial ? "Interstitial Is Loading" : "RewardedAd Is Loading";
        string made = kind == AdKind.Interstitial ? "RequestInterstitial" : "RequestRewardedAd";

        // Loaded but never shown: the request stays pending.
        w.PassGameSeconds(590);
        request();
        Assert.Equal(1, w.Count(held));
        Assert.Equal(1, Requests(kind));

        // Game time stands still at time scale 0, whatever real time passes.
        Time.timeScale = 0f;
        w.Host.StepSeconds(30);
        request();
        Assert.Equal(2, w.Count(held));
        // Must come before the next PassGameSeconds, since game time stands still at scale 0.
        Time.timeScale = 1f;

        w.PassGameSeconds(10);
        request();
        Assert.Equal(2, w.Count(made));
        Assert.Equal(2, Requests(kind));
        Assert.True(w.StepUntil(() => kind == AdKind.Interstitial ? ads.IsInterstitialReady : ads.IsRewardedAdReady));
    }

    /// <summary>
    /// A scripted outcome is used up by the first advert of its kind, and later ones fill as usual.
    /// Giving the interstitial NoFill therefore leaves the video as the only advert ready at the
    /// exit. Names without an arm of their own, such as "interstitial ready" and "no manager", run
    /// with AlwaysFill, so a new case that needs another outcome must add its arm here.
    /// </summary>
    static AdSettings ExitSettings(string @case) => @case switch
    {
        "interstitial fails to show" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.FailedToShow),
        "only the video, watched" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.NoFill),
        "only the video, skipped" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.NoFill).Then(AdKind.Video, AdOutcome.Skipped),
        "only the video, fails" => AdSettings.Scripted(AdKind.Interstitial, AdOutcome.NoFill).Then(AdKind.Video, AdOutcome.FailedToShow),
        "nothing ready" => AdSettings.NoFill,
        _ => AdSettings.AlwaysFill,
    };

    /// <summary>
    /// A null advert means that none may appear. An interstitial that fails to show thus goes
    /// straight to the scene, without trying the video and without a warning; only a video that
    /// fails gives the warning.
    /// </summary>
    public static TheoryData<string, bool, AdKind?, bool> Exits => new()
    {
        // case, manager exists, advert expected on screen, warning expected
        { "interstitial ready", true, AdKind.Interstitial, false },
        { "interstitial fails to show", true, null, false },
        { "only the video, watched", true, AdKind.Video, false },
        { "only the video, skipped", true, AdKind.Video, false },
        { "only the video, fails", true, null, true },
        { "nothing ready", true, null, false },
        { "no manager", false, null, false },
    };

    [Theory, MemberData(nameof(Exits))]
    public void Leaving_through_the_advert_always_ends_in_the_named_scene(string @case, bool manager, AdKind? shown, bool warning)
    {
        using var w = new AdsWorld(ExitSettings(@case), withManager: manager);
        w.Host.StepSeconds(2);

        // Called on the type, not on an instance, so it can also be used when no manager exists.
        MobileAdsManager.ExitTo("Games");
        var seen = new HashSet<AdKind>();
        bool leftEarly = false;
        // The condition doubles as an observer: on each check it notes which advert is up and
        // whether the scene has already changed beneath it. A set is used because an advert stays
        // up over many frames.
        Assert.True(w.StepUntil(() =>
        {
            if (AdPresentation.FullScreen is { } up)
            {
                seen.Add(up.Kind);
                leftEarly |= w.Host.ActiveSceneName != AdsWorld.Home;
            }
            return w.Host.ActiveSceneName == "Games";
        }), @case);

        Assert.Equal(shown is { } k ? [k] : [], seen);
        Assert.False(leftEarly, "the scene changed while the advert was up");
        Assert.Equal(warning ? 1 : 0, w.Count(MobileAdsManager.NotFinishedWarning));
        Assert.NotNull(w.Host.Find("GamesMarker"));
    }

    [Fact]
    public void An_interstitial_shown_with_no_scene_name_loads_nothing_when_it_closes()
    {
        using var w = new AdsWorld();
        var ads = w.Ads;
        w.WaitForAdverts();
        ads.ShowInterstitialAds("");
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null));
        // The wait for the advert to appear has to come first; without it this condition would
        // hold at once and the test would prove nothing.
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is null));
        w.Host.StepSeconds(1);
        Assert.Equal(AdsWorld.Home, w.Host.ActiveSceneName);
        // A fresh interstitial is asked for as soon as one closes.
        Assert.Equal(2, Requests(AdKind.Interstitial));
    }

    public static TheoryData<AdOutcome, bool> RewardedOutcomes => new()
    {
        { AdOutcome.Finished, true },
        { AdOutcome.Skipped, false },
        { AdOutcome.FailedToShow, false },
    };

    [Theory, MemberData(nameof(RewardedOutcomes))]
    public void A_rewarded_advert_grants_only_when_its_reward_was_earned(AdOutcome outcome, bool granted)
    {
        using var w = new AdsWorld(AdSettings.Scripted(AdKind.Rewarded, outcome));
        var ads = w.Ads;
        w.WaitForAdverts();

        int calls = 0, grants = 0;
        // Reads IsRewardFinished at the moment of closing, when a caller has to decide about the
        // reward. Skipped adverts and those that fail to show raise the event too, so the event
        // alone does not mean a reward: Skipped gives one call and no grant.
        void OnClosed()
        {
            ads.RewardAdClosed -= OnClosed;
            calls++;
            if (ads.IsRewardFinished) grants++;
        }
        ads.RewardAdClosed += OnClosed;
        ads.ShowRewardedAd();
        // Showing the advert must not count as earning the reward.
        Assert.False(ads.IsRewardFinished);
        Assert.True(w.StepUntil(() => calls > 0, 30));
        w.Host.StepSeconds(1);

        Assert.Equal(1, calls);
        Assert.Equal(granted ? 1 : 0, grants);
        // The next rewarded advert is on its way.
        Assert.True(w.StepUntil(() => ads.IsRewardedAdReady));
        Assert.Equal(2, Requests(AdKind.Rewarded));
    }

    [Fact]
    public void Showing_a_rewarded_advert_that_is_not_ready_only_says_so()
    {
        using var w = new AdsWorld(AdSettings.NoFill);
        var ads = w.Ads;
        w.Host.StepSeconds(1);
        ads.ShowRewardedAd();
        // Gives an advert that came up late the chance to be seen by the check below.
        w.Host.StepSeconds(1);
        Assert.Equal(1, w.Count("Rewarded ad is not ready yet"));
        Assert.Null(AdPresentation.FullScreen);
    }

    /// <summary>
    /// The network reports a close on its own thread, where the log line is written, but handlers
    /// must run on the frame loop. The test compares both the frame number and the thread id to
    /// prove the hand-over.
    /// </summary>
    [Fact]
    public void A_close_on_the_network_thread_reaches_handlers_on_the_next_frame_on_the_frame_loop()
    {
        using var w = new AdsWorld();
        var ads = w.Ads;
        w.WaitForAdverts();

        int handlerFrame = -1, handlerThread = -1;
        void OnClosed()
        {
            ads.InterstitialClosed -= OnClosed;
            handlerFrame = Time.frameCount;
            handlerThread = Environment.CurrentManagedThreadId;
        }
        ads.InterstitialClosed += OnClosed;
        ads.ShowInterstitial();
        Assert.True(w.StepUntil(() => AdPresentation.FullScreen is not null));
        while (AdPresentation.FullScreen is not null) w.Host.Step(1);
        // The loop above moves one frame at a time, so this is the very frame in which the advert
        // went. The handler must not have run yet; if the advert closed in frame 120, the handler
        // belongs to frame 121.
        int closedFrame = Time.frameCount;
        Assert.Equal(-1, handlerFrame);

        Assert.True(w.StepUntil(() => handlerFrame >= 0, 1));
        Assert.Equal(closedFrame + 1, handlerFrame);
        Assert.Equal(w.FrameThread, handlerThread);
        Assert.NotEqual(w.FrameThread, w.ThreadOf("HandleInterstitialClosed event received"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bottom_banner_asked_for_before_it_exists_shows_once_loaded_unless_hidden_meanwhile(bool hideMeanwhile)
    {
        // Half a second of latency opens a gap between asking for a banner and its loading, in
        // which the test can hide it.
        using var w = new AdsWorld(AdSettings.AlwaysFill with { LatencySeconds = 0.5f });
        var ads = w.Ads;
        Assert.True(w.StepUntil(() => ads.AdsInitComplete));
        // Start-up has already created both banner views. Destroying them makes the next show
        // create a new one that is not loaded yet.
        ads.DestroyBanner();

        ads.ShowBannerAds(TextAnchor.LowerCenter);
        var view = ads.bannerViewDown;
        Assert.NotNull(view);
        Assert.False(view.IsLoaded);
        if (hideMeanwhile) ads.HideBannerAds();
        // The view finishes loading even when it was hidden meanwhile. What differs is whether it
        // then appears on screen, so the steps after this leave time for a wrong one to appear.
        Assert.True(w.StepUntil(() => view.IsLoaded));
        w.Host.Step(3);

        Assert.Equal(hideMeanwhile ? [] : [AdPosition.Bottom], AdPresentation.Banners.Select(b => b.Position));
        ads.ShowBannerAds(TextAnchor.UpperCenter);
        ads.ShowBannerAds(TextAnchor.MiddleCenter);
        Assert.True(w.StepUntil(() => AdPresentation.Banners.Any(b => b.Position == AdPosition.Top)));
        // A bottom banner may be up beside the top one at this point, and a single hide has to
        // clear both.
        ads.HideBannerAds();
        w.Host.Step(1);
        Assert.Empty(AdPresentation.Banners);
    }

    [Fact]
    public void An_interstitial_that_failed_to_load_is_asked_for_again_at_the_next_show()
    {
        using var w = new AdsWorld(AdSettings.Scripted(AdKind.Interstitial, AdOutcome.LoadError));
        var ads = w.Ads;
        // Waiting for the loading flag to fall tells a request that has failed from one that is
        // still under way.
        Assert.True(w.StepUntil(() => ads.AdsInitComplete && !ads.IsInterstitialLoading));
        Assert.False(ads.IsInterstitialReady);

        // With nothing ready, the show call leads to a new request. A failed load does not hold it
        // back for 600 seconds as a pending one would, so the count goes from 1 to 2 at once.
        ads.ShowInterstitial();
        Assert.True(w.StepUntil(() => ads.IsInterstitialReady));
        Assert.Equal(2, Requests(AdKind.Interstitial));
    }

    [Fact]
    public void A_rewarded_advert_that_failed_to_load_is_asked_for_again_later()
    {
        using var w = new AdsWorld(AdSettings.Scripted(AdKind.Rewarded, AdOutcome.NoFill));
        var ads = w.Ads;
        Assert.True(w.StepUntil(() => ads.AdsInitComplete && !ads.IsRewardAdLoading));
        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: No fill.", w.Lines);

        // The manager retries by itself, for the test never calls RequestRewardedAd. Two seconds
        // before the delay is over there is still one request; three more seconds pass the limit
        // by one and bring the second.
        w.PassGameSeconds(MobileAdsManager.RewardRetrySeconds - 2);
        Assert.Equal(1, Requests(AdKind.Rewarded));
        w.PassGameSeconds(3);
        Assert.True(w.StepUntil(() => ads.IsRewardedAdReady));
        Assert.Equal(2, Requests(AdKind.Rewarded));
    }
}
