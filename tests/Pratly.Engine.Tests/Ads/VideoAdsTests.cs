/*
 * Tests the video network, which reports to listeners by placement name instead of raising events
 * on an advert object. Start adds a recording listener and, unless told not to, initialises the
 * network and waits until both placements are filled; the tests then call Show and compare the
 * recorded calls. The central rule is that a Show ends in a single finish call, even when nothing
 * could be shown.
 */
namespace Pratly.Engine.Tests.Ads;

[Collection("Host")]
public class VideoAdsTests
{
    /// <summary>
    /// Notes every call as text in order. A call from the wrong thread only sets a flag, which
    /// stays set, so the test can assert it later on its own thread.
    /// </summary>
    sealed class Listener(int frameThread) : IVideoAdsListener
    {
        public readonly List<string> Calls = new();
        public bool OffFrameLoop;
        void Note(string c)
        {
            if (Environment.CurrentManagedThreadId != frameThread) OffFrameLoop = true;
            Calls.Add(c);
        }
        public void OnVideoAdsReady(string placementId) => Note("ready " + placementId);
        public void OnVideoAdsDidError(string message) => Note("error " + message);
        public void OnVideoAdsDidStart(string placementId) => Note("start " + placementId);
        public void OnVideoAdsDidFinish(string placementId, ShowResult showResult) => Note($"finish {placementId} {showResult}");
        public string[] Finishes => Calls.Where(c => c.StartsWith("finish", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>
    /// The listener is added before Initialize so that it also hears the first ready and error
    /// calls. Without initialising, nothing is waited for.
    /// </summary>
    static Listener Start(AdHost h, bool initialise = true)
    {
        var l = new Listener(h.FrameThread);
        VideoAds.AddListener(l);
        if (initialise)
        {
            VideoAds.Initialize(AdSettings.Current.VideoGameId);
            Assert.True(h.StepUntil(() => VideoAds.IsReady("video") && VideoAds.IsReady("rewardedVideo")));
        }
        return l;
    }

    public static TheoryData<string, AdOutcome, ShowResult> ScriptedShows => new()
    {
        { "rewardedVideo", AdOutcome.Finished, ShowResult.Finished },
        { "rewardedVideo", AdOutcome.Skipped, ShowResult.Skipped },
        { "rewardedVideo", AdOutcome.FailedToShow, ShowResult.Failed },
        { "video", AdOutcome.Finished, ShowResult.Finished },
        { "video", AdOutcome.Skipped, ShowResult.Skipped },
        { "video", AdOutcome.FailedToShow, ShowResult.Failed },
    };

    [Theory, MemberData(nameof(ScriptedShows))]
    public void Each_show_finishes_once_with_the_scripted_result(string placement, AdOutcome outcome, ShowResult expected)
    {
        // Scripts are kept per kind, so the outcome must go to the kind behind the placement or it
        // would not apply.
        var kind = placement == "video" ? AdKind.Video : AdKind.RewardedVideo;
        var settings = AdSettings.Scripted(kind, outcome) with { VideoSeconds = 8f, VideoSkipAfterSeconds = 3f, RewardedSeconds = 6f };
        using var h = new AdHost(settings);
        var l = Start(h);
        VideoAds.Show(placement);
        h.StepUntil(() => l.Finishes.Length > 0);
        // Ten seconds outlast the longest advert here, 8 seconds, so a second finish would be
        // recorded by now.
        h.Host.StepSeconds(10);

        Assert.Equal([$"finish {placement} {expected}"], l.Finishes);
        // A show that failed must not have announced a start.
        Assert.Equal(expected != ShowResult.Failed, l.Calls.Contains("start " + placement));
        Assert.False(l.OffFrameLoop);
        // The placement fills again after its show.
        Assert.True(h.StepUntil(() => VideoAds.IsReady(placement)));
    }

    [Fact]
    public void The_skippable_video_can_be_skipped_only_after_a_few_seconds()
    {
        // The viewer wants to skip at once (0), yet skipping opens at 3 seconds, so the later of
        // the two decides: the advert ends with 3 to 3.1 seconds elapsed.
        using var h = new AdHost(AdSettings.Scripted(AdKind.Video, AdOutcome.Skipped) with { VideoSkipAfterSeconds = 3f, ViewerSkipSeconds = 0f });
        var l = Start(h);
        VideoAds.Show("video");
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));
        var ad = AdPresentation.FullScreen!;
        Assert.False(ad.CanSkip);
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is null));
        Assert.InRange(ad.Elapsed, 3f, 3.1f);
        // The finish call may come a little after the advert has left the screen.
        h.Host.Step(2);
        Assert.Equal(["finish video Skipped"], l.Finishes);
    }

    public static TheoryData<string, string> ShowsThatCannotHappen => new()
    {
        { "not initialised", "error The video network is not initialised." },
        { "nosuch", "error No placement 'nosuch'." },
        { "busy", "error Another ad is showing." },
    };

    [Theory, MemberData(nameof(ShowsThatCannotHappen))]
    public void A_show_that_cannot_happen_still_finishes_once_as_failed(string situation, string expectedError)
    {
        using var h = new AdHost();
        // The situation picks the cause: no initialising, an unknown placement, or another video
        // already up.
        var l = Start(h, initialise: situation != "not initialised");
        string placement = situation == "nosuch" ? "nosuch" : "rewardedVideo";
        if (situation == "busy")
        {
            // Must really be up before the second Show, otherwise that one would not be refused as
            // busy.
            VideoAds.Show("video");
            Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));
        }
        VideoAds.Show(placement);
        h.Host.Step(3);

        // The busy case lists only the refused placement, because the first video is still running
        // after three frames.
        Assert.Equal([$"finish {placement} Failed"], l.Finishes);
        Assert.Contains(expectedError, l.Calls);
    }

    [Fact]
    public void A_placement_not_yet_filled_finishes_failed_and_a_removed_listener_hears_nothing()
    {
        // With a retry each second, 2.5 seconds leave room for several attempts, and none may fill
        // the placement.
        using var h = new AdHost(AdSettings.NoFill with { VideoRetrySeconds = 1f });
        var l = Start(h, initialise: false);
        var gone = new Listener(h.FrameThread);
        VideoAds.AddListener(gone);
        // Removed before Initialize, so even the early errors must not reach it.
        VideoAds.RemoveListener(gone);
        VideoAds.Initialize(AdSettings.Current.VideoGameId);
        h.Host.StepSeconds(2.5);
        Assert.False(VideoAds.IsReady("rewardedVideo"));
        VideoAds.Show("rewardedVideo");
        h.Host.Step(2);

        Assert.Equal(["finish rewardedVideo Failed"], l.Finishes);
        Assert.Contains("error No video for placement 'video'.", l.Calls);
        Assert.Empty(gone.Calls);
    }

    [Fact]
    public void A_wrong_game_id_leaves_the_network_unready()
    {
        using var h = new AdHost();
        var l = Start(h, initialise: false);
        VideoAds.Initialize("someone-else");
        h.Host.StepSeconds(1);
        Assert.False(VideoAds.isInitialized);
        Assert.False(VideoAds.IsReady("video"));
        // The whole list is compared: the error comes once, and no ready call follows it.
        Assert.Equal(["error Invalid game id."], l.Calls);
    }
}
