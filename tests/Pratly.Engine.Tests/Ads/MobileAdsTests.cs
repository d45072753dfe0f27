/*
 * Tests the rewarded and interstitial adverts from initialising through loading and showing to
 * closing, with outcomes fixed by presets, rates or scripts in AdSettings. Each test owns an
 * AdHost, steps its frames until an event or a state appears, then compares the recorded events in
 * order. AdPresentation.FullScreen shows which advert is up, and it is static, as are MobileAds
 * and MainThread, so the tests must not overlap.
 */
namespace Pratly.Engine.Tests.Ads;

/// <summary>
/// xUnit runs tests of one collection one after another, which the static host state needs.
/// </summary>
[Collection("Host")]
public class MobileAdsTests
{
    [Fact]
    public void Callbacks_come_off_the_frame_loop_and_the_next_frame_helper_runs_once_on_it()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { InitSeconds = 0.5f });
        int callbackThread = 0, postedThread = 0, postedRuns = 0;
        MobileAds.Initialize(_ =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            MobileAds.RunOnNextFrame(() =>
            {
                postedRuns++;
                postedThread = Environment.CurrentManagedThreadId;
            });
        });
        Assert.True(h.StepUntil(() => postedRuns > 0));
        // Half a second of extra frames would expose a posted action that runs again.
        h.Host.Step(30);

        Assert.NotEqual(h.FrameThread, callbackThread);
        Assert.Equal(h.FrameThread, postedThread);
        Assert.Equal(1, postedRuns);

        // The advert callbacks too: all of them on the network's side.
        var (ad, ev) = AdEvents.Rewarded();
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(() => ev.Has("loaded")));
        ad.Show();
        Assert.True(h.StepUntil(() => ev.Has("closed")));
        Assert.Equal(["loaded", "opening", "reward:1 Reward", "closed"], ev.Events);
        Assert.DoesNotContain(h.FrameThread, ev.Threads);
    }

    [Fact]
    public void Work_posted_before_a_restart_does_not_reach_the_new_run()
    {
        using var h = new AdHost();
        int ran = 0;
        MainThread.Post(() => ran++);
        // The restart drops the action still waiting in the queue; the later post shows that the
        // queue itself goes on working.
        h.Host.Restart();
        h.Host.Step(3);
        Assert.Equal(0, ran);
        MainThread.Post(() => ran++);
        h.Host.Step(1);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Flaky has to produce all five outcomes within the forty runs below, so a change to its rates
    /// or to the random sequence can break this row.
    /// </summary>
    public static TheoryData<string, AdOutcome[]> Presets => new()
    {
        { "AlwaysFill", [AdOutcome.Finished] },
        { "NoFill", [AdOutcome.NoFill] },
        { "Flaky", [AdOutcome.Finished, AdOutcome.Skipped, AdOutcome.FailedToShow, AdOutcome.NoFill, AdOutcome.LoadError] },
    };

    [Theory, MemberData(nameof(Presets))]
    public void Each_preset_gives_the_outcomes_it_names(string preset, AdOutcome[] expected)
    {
        // Short adverts and an early skip keep forty runs cheap in frames.
        var settings = AdSettings.Parse(preset) with { RewardedSeconds = 1f, ViewerSkipSeconds = 0.2f };
        using var h = new AdHost(settings);
        h.InitMobileAds();
        // The sequence is lazy: ToHashSet plays the adverts one by one, each finished before the
        // next is loaded.
        var seen = Enumerable.Range(0, 40).Select(_ => Outcomes.RunRewarded(h)).ToHashSet();
        Assert.Equal(expected.OrderBy(o => o), seen.OrderBy(o => o));
    }

    [Fact]
    public void A_scripted_sequence_is_followed_in_order_then_the_rates_take_over()
    {
        AdOutcome[] script = [AdOutcome.Skipped, AdOutcome.NoFill, AdOutcome.Finished, AdOutcome.FailedToShow, AdOutcome.LoadError];
        // A fill rate of zero makes the hand-over visible: five scripted outcomes, then two runs
        // that can only be NoFill.
        var settings = AdSettings.Scripted(AdKind.Rewarded, script) with { FillRate = 0f, RewardedSeconds = 1f };
        using var h = new AdHost(settings);
        h.InitMobileAds();
        var seen = Enumerable.Range(0, script.Length + 2).Select(_ => Outcomes.RunRewarded(h)).ToArray();
        Assert.Equal([.. script, AdOutcome.NoFill, AdOutcome.NoFill], seen);
    }

    [Fact]
    public void A_skipped_rewarded_advert_closes_without_its_reward()
    {
        using var h = new AdHost(AdSettings.Scripted(AdKind.Rewarded, AdOutcome.Skipped));
        h.InitMobileAds();
        var (ad, ev) = AdEvents.Rewarded();
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(ad.IsLoaded));
        ad.Show();
        // Being up is polled for, since Show need not put the advert on the screen before it
        // returns.
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));
        var shown = AdPresentation.FullScreen!;
        Assert.True(shown.Rewarded);
        Assert.True(shown.CanSkip);
        // Skipping and closing are separate rights: the viewer may leave early, but the advert has
        // not yet earned a plain close.
        Assert.False(shown.CanClose);
        Assert.True(h.StepUntil(() => ev.Has("closed")));
        Assert.Equal(["loaded", "opening", "closed"], ev.Events);
        // Showing used up the loaded advert; another load is needed before the next show.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_counts_down_before_it_can_be_closed_and_loads_once_shows_once()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { InterstitialSeconds = 3f });
        h.InitMobileAds();
        var (ad, ev) = AdEvents.Interstitial();
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(ad.IsLoaded));
        ad.Show();
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is not null));
        var up = AdPresentation.FullScreen!;
        Assert.False(up.CanSkip);
        // Close reports a refusal by returning false and leaves the advert up.
        Assert.False(up.Close());
        Assert.Equal(3, up.CountdownNumber);

        double opened = Time.realtimeSinceStartupAsDouble;
        Assert.True(h.StepUntil(() => AdPresentation.FullScreen is null));
        // The clock is read a little after the advert came up and frames are whole steps, so the 3
        // seconds get some room on both sides.
        Assert.InRange(Time.realtimeSinceStartupAsDouble - opened, 2.9, 3.2);
        Assert.True(h.StepUntil(() => ev.Has("closed")));

        // Showing again without a new load must fail with a reason and not replay the old advert.
        ad.Show();
        Assert.True(h.StepUntil(() => ev.Has("failed-to-show")));
        Assert.Equal(["loaded", "opening", "closed", "failed-to-show:The ad is not ready."], ev.Events);
    }

    [Fact]
    public void Only_one_full_screen_advert_is_up_at_a_time()
    {
        using var h = new AdHost();
        h.InitMobileAds();
        var (first, ev1) = AdEvents.Interstitial();
        var (second, ev2) = AdEvents.Rewarded();
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        // Both are loaded first, so the second can be refused for one reason only: the first is
        // up.
        Assert.True(h.StepUntil(() => first.IsLoaded() && second.IsLoaded()));
        first.Show();
        second.Show();
        Assert.True(h.StepUntil(() => ev1.Has("closed")));
        h.Host.Step(2);
        Assert.Equal(["loaded", "failed-to-show:Another ad is showing."], ev2.Events);
        // A refused show does not use up the advert.
        Assert.True(second.IsLoaded());
    }

    /// <summary>
    /// In the first row the unit id is only a label: the test passes null instead, so the id is the
    /// configured one and the missing initialisation is the sole cause.
    /// </summary>
    public static TheoryData<string, bool, string> BadLoads => new()
    {
        { "not initialised", false, "The mobile ads network is not initialised." },
        { "pratly-house-banner", true, "Invalid ad unit id." },
        { "", true, "Invalid ad unit id." },
    };

    [Theory, MemberData(nameof(BadLoads))]
    public void A_load_the_network_cannot_take_fails_with_its_reason(string unitId, bool initialise, string message)
    {
        using var h = new AdHost();
        if (initialise) h.InitMobileAds();
        var (ad, ev) = AdEvents.Interstitial(initialise ? unitId : null);
        ad.LoadAd(new AdRequest());
        Assert.True(h.StepUntil(() => ev.Events.Length > 0));
        Assert.Equal(["failed-to-load:" + message], ev.Events);
    }

    [Fact]
    public void Requests_are_recorded_with_their_child_directed_flag()
    {
        using var h = new AdHost();
        h.InitMobileAds();
        new InterstitialAd(AdSettings.Current.InterstitialId).LoadAd(new AdRequest.Builder().TagForChildDirectedTreatment(true).Build());
        new RewardedAd(AdSettings.Current.RewardedId).LoadAd(new AdRequest());
        // No frame is stepped: LoadAd records the request at once, whether or not it is ever
        // filled. The second record shows that the flag is false unless set.
        Assert.Equal(
            [new AdRequestRecord(AdKind.Interstitial, "pratly-house-interstitial", true), new AdRequestRecord(AdKind.Rewarded, "pratly-house-rewarded", false)],
            MobileAds.RequestHistory);
    }

    [Fact]
    public void A_destroyed_advert_raises_nothing_more()
    {
        using var h = new AdHost(AdSettings.AlwaysFill with { LatencySeconds = 1f });
        h.InitMobileAds();
        var (ad, ev) = AdEvents.Rewarded();
        ad.LoadAd(new AdRequest());
        // Five frames are far less than the one second of latency, so the advert is destroyed
        // mid-load. The two seconds after that pass the moment it would have reported.
        h.Host.Step(5);
        ad.Destroy();
        h.Host.StepSeconds(2);
        Assert.Empty(ev.Events);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_fault_in_a_callback_fails_the_frame_instead_of_vanishing()
    {
        using var h = new AdHost();
        MobileAds.Initialize(_ => throw new InvalidOperationException("boom"));
        // The condition is never true, so only the exception can end the wait early. The
        // callback's own exception arrives as the inner one.
        var e = Assert.Throws<EngineException>(() => h.StepUntil(() => false, 1));
        Assert.Equal("boom", e.InnerException!.Message);
    }
}
