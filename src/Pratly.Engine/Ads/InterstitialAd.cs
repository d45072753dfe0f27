namespace Pratly.Engine;

/// <summary>
/// The load-and-show life of one full-screen advert of the first network: loads once, shows once. Shared by
/// interstitials and rewarded adverts; the events it raises come on the network's thread.
/// </summary>
internal sealed class FullScreenUnit
{
    enum State { Idle, Loading, Loaded, Showing, Used, Destroyed }

    readonly AdKind _kind;
    readonly string _unitId;
    State _state;
    AdOutcome _planned;

    internal Action? Loaded, Opening, Closed;
    internal Action<string>? FailedToLoad, FailedToShow;
    internal Action<Reward>? Earned;

    internal FullScreenUnit(AdKind kind, string unitId) { _kind = kind; _unitId = unitId ?? ""; }

    internal bool IsLoaded { get { lock (AdSim.Gate) return _state == State.Loaded; } }

    internal void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (AdSim.Gate)
        {
            // One load at a time; a loaded, showing or used advert stays as it is (make a new one).
            if (_state != State.Idle) return;
            _state = State.Loading;
        }
        MobileAds.Record(_kind, _unitId, request);
        AdSim.After(AdSettings.Current.LatencySeconds, Answer);
    }

    void Answer()
    {
        string? error = MobileAds.RefuseLoad(_kind, _unitId);
        var outcome = error is null ? AdSim.NextOutcome(_kind) : AdOutcome.LoadError;
        if (outcome is AdOutcome.NoFill) error = "No fill.";
        else if (outcome is AdOutcome.LoadError) error ??= "Network error.";
        lock (AdSim.Gate)
        {
            if (_state != State.Loading) return;
            _state = error is null ? State.Loaded : State.Idle;
            _planned = outcome;
        }
        if (error is null) Raise(Loaded);
        else Raise(FailedToLoad, error);
    }

    internal void Show() => AdSim.After(0, ShowNow);

    void ShowNow()
    {
        string? error = null;
        lock (AdSim.Gate)
        {
            if (_state == State.Destroyed) return;
            if (_state != State.Loaded) error = "The ad is not ready.";
            else if (AdScreen.Busy) error = "Another ad is showing.";
            else if (_planned == AdOutcome.FailedToShow) { error = "The ad failed to show."; _state = State.Used; }
            else _state = State.Showing;
        }
        if (error is not null) { Raise(FailedToShow, error); return; }

        var s = AdSettings.Current;
        bool rewarded = _kind == AdKind.Rewarded;
        var ad = new FullScreenAd(_kind, HouseAdverts.Next(), rewarded ? s.RewardedSeconds : s.InterstitialSeconds,
            rewarded, rewarded ? 0f : null, _planned,
            opened: () => Raise(Opening),
            closed: completed =>
            {
                lock (AdSim.Gate) if (_state == State.Showing) _state = State.Used;
                if (rewarded && completed) Raise(Earned, new Reward(s.RewardType, s.RewardAmount));
                Raise(Closed);
            });
        AdScreen.Open(ad);
    }

    internal void Destroy() { lock (AdSim.Gate) _state = State.Destroyed; }

    bool Live { get { lock (AdSim.Gate) return _state != State.Destroyed; } }

    // The public events are read when the callback runs, so a handler added after the request still hears it;
    // a destroyed advert says nothing more.
    void Raise(Action? call)
    {
        if (call is not null) AdSim.Callback(() => { if (Live) call(); });
    }
    void Raise<T>(Action<T>? call, T arg)
    {
        if (call is not null) AdSim.Callback(() => { if (Live) call(arg); });
    }
}

/// <summary>An interstitial of the first network: a house advert that counts down, then can be closed.</summary>
public sealed class InterstitialAd
{
    readonly FullScreenUnit _unit;

    public InterstitialAd(string adUnitId)
    {
        _unit = new FullScreenUnit(AdKind.Interstitial, adUnitId)
        {
            Loaded = () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            FailedToLoad = m => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(m)),
            Opening = () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            FailedToShow = m => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(m)),
            Closed = () => OnAdClosed?.Invoke(this, EventArgs.Empty),
        };
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => _unit.Load(request);
    public bool IsLoaded() => _unit.IsLoaded;
    /// <summary>Shows the advert when loaded; otherwise the failed-to-show callback says why.</summary>
    public void Show() => _unit.Show();
    /// <summary>Frees the advert; it raises no more callbacks.</summary>
    public void Destroy() => _unit.Destroy();
}

/// <summary>A rewarded advert of the first network: pays its reward when watched to the end; skipping pays nothing.</summary>
public sealed class RewardedAd
{
    readonly FullScreenUnit _unit;

    public RewardedAd(string adUnitId)
    {
        _unit = new FullScreenUnit(AdKind.Rewarded, adUnitId)
        {
            Loaded = () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            FailedToLoad = m => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(m)),
            Opening = () => OnAdOpening?.Invoke(this, EventArgs.Empty),
            FailedToShow = m => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(m)),
            Earned = r => OnUserEarnedReward?.Invoke(this, r),
            Closed = () => OnAdClosed?.Invoke(this, EventArgs.Empty),
        };
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request) => _unit.Load(request);
    public bool IsLoaded() => _unit.IsLoaded;
    public void Show() => _unit.Show();
    public void Destroy() => _unit.Destroy();
}
