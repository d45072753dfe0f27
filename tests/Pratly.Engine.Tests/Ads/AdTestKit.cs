/*
 * Gives the advert tests a host to step, a recorder of advert events and a way to play one
 * rewarded advert to its end. A test builds an AdHost, initialises the network, then gets an
 * advert and its AdEvents as a pair and steps frames until the expected event is there. Events may
 * arrive on other threads, so the recorder locks its lists and waiting is done by stepping frames,
 * not by sleeping.
 */
namespace Pratly.Engine.Tests.Ads;

/// <summary>A headless host on a fresh folder, with the advert settings of the test.</summary>
sealed class AdHost : IDisposable
{
    /// <summary>
    /// A new GUID for each host keeps saved data of one test out of the next.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pratly-ads-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    /// <summary>
    /// Taken from the thread that builds the host, which is also the one that steps it, so tests
    /// can compare callback threads with it.
    /// </summary>
    public int FrameThread { get; } = Environment.CurrentManagedThreadId;

    public AdHost(AdSettings? ads = null, PhoneSettings? phone = null, int width = 480, int height = 800)
    {
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _dir, Now = new DateTime(2026, 3, 7, 14, 5, 9), ScreenWidth = width, ScreenHeight = height,
            Ads = ads ?? AdSettings.AlwaysFill, Phone = phone ?? PhoneSettings.Default,
        });
        // Nothing of the game: an empty scene keeps the frame loop going.
        SceneManager.Register("Empty", _ => { });
        Host.LoadScene("Empty");
    }

    /// <summary>
    /// Counts 60 frames to a second and adds one: the default 120 seconds allow 7201 frames. False
    /// means the condition was not met in that time.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 120) =>
        Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    /// <summary>Initialises the first network and waits until it says so.</summary>
    public void InitMobileAds()
    {
        // Written by the callback, which may run on another thread, hence the volatile access on
        // both sides.
        bool done = false;
        MobileAds.Initialize(_ => Volatile.Write(ref done, true));
        Assert.True(StepUntil(() => Volatile.Read(ref done)), "the network never finished initialising");
    }

    public void Dispose()
    {
        Host.Dispose();
        // A file still in use leaves the folder behind rather than failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>What a rewarded or interstitial advert reported, in order, with the threads the calls came on.</summary>
sealed class AdEvents
{
    readonly List<string> _events = new();
    readonly HashSet<int> _threads = new();
    /// <summary>
    /// One lock guards both the list and the set; readers get copies, so they can loop while events
    /// still arrive.
    /// </summary>
    public void Add(string e) { lock (_events) { _events.Add(e); _threads.Add(Environment.CurrentManagedThreadId); } }
    public string[] Events { get { lock (_events) return _events.ToArray(); } }
    public int[] Threads { get { lock (_events) return _threads.ToArray(); } }
    public bool Has(string prefix) => Events.Any(e => e.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// The handlers are attached before the advert is returned, so no event of a later load is
    /// missed. A null unit id takes the one in the current settings.
    /// </summary>
    public static (RewardedAd ad, AdEvents events) Rewarded(string? unitId = null)
    {
        var ev = new AdEvents();
        var ad = new RewardedAd(unitId ?? AdSettings.Current.RewardedId);
        ad.OnAdLoaded += (_, _) => ev.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => ev.Add("failed-to-load:" + e.Message);
        ad.OnAdOpening += (_, _) => ev.Add("opening");
        ad.OnAdFailedToShow += (_, e) => ev.Add("failed-to-show:" + e.Message);
        ad.OnUserEarnedReward += (_, r) => ev.Add($"reward:{r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => ev.Add("closed");
        return (ad, ev);
    }

    public static (InterstitialAd ad, AdEvents events) Interstitial(string? unitId = null)
    {
        var ev = new AdEvents();
        var ad = new InterstitialAd(unitId ?? AdSettings.Current.InterstitialId);
        ad.OnAdLoaded += (_, _) => ev.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => ev.Add("failed-to-load:" + e.Message);
        ad.OnAdOpening += (_, _) => ev.Add("opening");
        ad.OnAdFailedToShow += (_, e) => ev.Add("failed-to-show:" + e.Message);
        ad.OnAdClosed += (_, _) => ev.Add("closed");
        return (ad, ev);
    }
}

static class Outcomes
{
    /// <summary>Loads a rewarded advert, shows it when it loads, and names what happened.</summary>
    public static AdOutcome RunRewarded(AdHost h)
    {
        var (ad, ev) = AdEvents.Rewarded();
        ad.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        Assert.True(h.StepUntil(() => ev.Has("loaded") || ev.Has("failed-to-load")));
        // The reason follows the prefix, so "No fill" separates NoFill from the other load
        // failures.
        if (ev.Has("failed-to-load")) return ev.Has("failed-to-load:No fill") ? AdOutcome.NoFill : AdOutcome.LoadError;
        ad.Show();
        Assert.True(h.StepUntil(() => ev.Has("closed") || ev.Has("failed-to-show")));
        // Two more frames let events still on their way arrive before the outcome is read.
        h.Host.Step(2);
        if (ev.Has("failed-to-show")) return AdOutcome.FailedToShow;
        return ev.Has("reward") ? AdOutcome.Finished : AdOutcome.Skipped;
    }
}
