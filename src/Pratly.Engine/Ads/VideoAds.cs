/*
 * Simulates a video advert network in which each named placement goes from Loading to Ready or
 * Empty, from Ready to Showing, and back to Loading. Initialize waits through AdSim.After, creates
 * the placements and starts a Fill for each; Show queues ShowNow, which opens a FullScreenAd on
 * AdScreen, and the advert's closed callback reports the finish and fills the placement again. The
 * flags, listeners and placements are shared, so they are read and changed under AdSim.Gate.
 * Listeners are called after the lock is released, from a copied array.
 */
namespace Pratly.Engine;

/// <summary>How a video show ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Hears the video network. Every call comes on the frame loop.</summary>
public interface IVideoAdsListener
{
    void OnVideoAdsReady(string placementId);
    void OnVideoAdsDidError(string message);
    void OnVideoAdsDidStart(string placementId);
    void OnVideoAdsDidFinish(string placementId, ShowResult showResult);
}

/// <summary>
/// The second ad network (our own simulation, shaped as a video advert SDK): placements by name, filled after
/// initialisation and again after each show. Every show ends in exactly one finish call to every listener; a show
/// that cannot happen finishes Failed.
/// </summary>
public static class VideoAds
{
    /// <summary>
    /// Empty means the last fill brought nothing and a retry is queued. Loading comes first, so a
    /// new Placement starts in it and is not ready.
    /// </summary>
    enum State { Loading, Empty, Ready, Showing }

    sealed class Placement
    {
        public State State;
        /// <summary>
        /// Drawn when the placement is filled but acted on when it is shown, so a placement that is
        /// going to fail with FailedToShow still counts as Ready until then.
        /// </summary>
        public AdOutcome Planned;
        /// <summary>
        /// Goes up with each Fill; a delayed answer that carries an older number is ignored.
        /// </summary>
        public int Generation;
    }

    static bool _initialized, _initializing;
    static readonly List<IVideoAdsListener> Listeners = new();
    static readonly Dictionary<string, Placement> Placements = new(StringComparer.Ordinal);

    static VideoAds() => EngineReset.RegisterCore(() =>
    {
        lock (AdSim.Gate) { _initialized = false; _initializing = false; Listeners.Clear(); Placements.Clear(); }
    });

    public static bool isInitialized { get { lock (AdSim.Gate) return _initialized; } }
    public static bool isSupported => true;
    /// <summary>A video of this network is on screen.</summary>
    public static bool isShowing { get { lock (AdSim.Gate) return Placements.Values.Any(p => p.State == State.Showing); } }

    /// <summary>Starts the network with the game's identifier; a second call does nothing.</summary>
    public static void Initialize(string gameId, bool testMode = false)
    {
        lock (AdSim.Gate)
        {
            if (_initialized || _initializing) return;
            // Set before the delay begins, so a second call made while the first is still waiting
            // returns as well.
            _initializing = true;
        }
        AdSim.After(AdSettings.Current.InitSeconds, () =>
        {
            var s = AdSettings.Current;
            if (gameId != s.VideoGameId)
            {
                // Clearing the flag lets the game call Initialize again after a wrong identifier.
                lock (AdSim.Gate) _initializing = false;
                RaiseError("Invalid game id.");
                return;
            }
            lock (AdSim.Gate)
            {
                _initialized = true; _initializing = false;
                // The placements must exist before the Fill calls below, because Fill returns at
                // once for a name it does not know.
                foreach (var name in s.VideoPlacements) Placements[name] = new Placement();
            }
            foreach (var name in s.VideoPlacements) Fill(name);
        });
    }

    public static void AddListener(IVideoAdsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (AdSim.Gate) if (!Listeners.Contains(listener)) Listeners.Add(listener);
    }

    public static void RemoveListener(IVideoAdsListener listener)
    {
        lock (AdSim.Gate) Listeners.Remove(listener);
    }

    /// <summary>The placement has a video loaded and none of this network is on screen.</summary>
    public static bool IsReady(string placementId)
    {
        lock (AdSim.Gate)
            return _initialized && Placements.TryGetValue(placementId, out var p) && p.State == State.Ready;
    }

    /// <summary>Shows the placement's video; start and finish reach the listeners on the frame loop.</summary>
    public static void Show(string placementId) => AdSim.After(0, () => ShowNow(placementId));

    /// <summary>
    /// A name missing from RewardedPlacements, even an unknown one, counts as a plain video.
    /// </summary>
    static AdKind KindOf(string placementId) =>
        AdSettings.Current.RewardedPlacements.Contains(placementId) ? AdKind.RewardedVideo : AdKind.Video;

    static void Fill(string name)
    {
        int generation;
        lock (AdSim.Gate)
        {
            if (!Placements.TryGetValue(name, out var p)) return;
            p.State = State.Loading;
            generation = ++p.Generation;
        }
        AdSim.After(AdSettings.Current.LatencySeconds, () =>
        {
            // One outcome is drawn for load and show together: NoFill and LoadError leave the
            // placement empty, and the others make it Ready and are kept in Planned.
            var outcome = AdSim.NextOutcome(KindOf(name));
            bool filled = outcome is not (AdOutcome.NoFill or AdOutcome.LoadError);
            lock (AdSim.Gate)
            {
                // The placement may have been cleared by a reset or filled anew during the wait;
                // this answer then changes nothing and no listener hears of it.
                if (!Placements.TryGetValue(name, out var p) || p.Generation != generation) return;
                p.State = filled ? State.Ready : State.Empty;
                p.Planned = outcome;
            }
            if (filled) { foreach (var l in Snapshot()) l.OnVideoAdsReady(name); }
            else
            {
                RaiseError($"No video for placement '{name}'.");
                // Each failed fill queues the next one, so the tries go on until a video loads.
                AdSim.After(AdSettings.Current.VideoRetrySeconds, () => Fill(name));
            }
        });
    }

    static void ShowNow(string name)
    {
        string? error = null;
        AdOutcome planned = AdOutcome.Finished;
        // The first test that holds picks the message. Taking the placement to Showing under the
        // same lock as the tests keeps a second show from passing them too.
        lock (AdSim.Gate)
        {
            if (!_initialized) error = "The video network is not initialised.";
            else if (!Placements.TryGetValue(name, out var p)) error = $"No placement '{name}'.";
            else if (p.State != State.Ready) error = $"Placement '{name}' is not ready.";
            else if (AdScreen.Busy) error = "Another ad is showing.";
            else if (p.Planned == AdOutcome.FailedToShow) error = "The video failed to show.";
            else { p.State = State.Showing; planned = p.Planned; }
        }
        if (error is not null)
        {
            // Listeners hear the reason first and then the Failed finish, so code that waits for
            // the finish call is released on this path too.
            RaiseError(error);
            Finish(name, ShowResult.Failed);
            // A planned failure uses up the loaded video, so a new one is fetched; after the other
            // errors the placement stays as it was. The text must match the one set above.
            if (error == "The video failed to show.") Fill(name);
            return;
        }

        var s = AdSettings.Current;
        bool rewarded = KindOf(name) == AdKind.RewardedVideo;
        var ad = new FullScreenAd(KindOf(name), HouseAdverts.Next(), rewarded ? s.RewardedSeconds : s.VideoSeconds,
            rewarded, rewarded ? 0f : s.VideoSkipAfterSeconds, planned,
            opened: () => { foreach (var l in Snapshot()) l.OnVideoAdsDidStart(name); },
            closed: completed =>
            {
                // The placement is still Showing while listeners hear the finish; Fill then moves
                // it to Loading, so the finish comes before the next ready call.
                Finish(name, completed ? ShowResult.Finished : ShowResult.Skipped);
                Fill(name);
            });
        AdScreen.Open(ad);
    }

    static void Finish(string name, ShowResult result)
    {
        foreach (var l in Snapshot()) l.OnVideoAdsDidFinish(name, result);
    }

    static void RaiseError(string message)
    {
        foreach (var l in Snapshot()) l.OnVideoAdsDidError(message);
    }

    // Listeners may add or remove themselves while being called.
    static IVideoAdsListener[] Snapshot() { lock (AdSim.Gate) return Listeners.ToArray(); }
}
