namespace Pratly.Engine;

/// <summary>
/// A banner of the first network: a full-width strip at the top or bottom of the screen promoting another app of
/// the family. Once loaded it shows itself unless <see cref="Hide"/> was called. Callbacks come on the network's
/// thread; every method is safe from any thread.
/// </summary>
public sealed class BannerView
{
    enum State { Idle, Loading, Loaded, Destroyed }

    readonly string _unitId;
    readonly AdSize _size;
    readonly BannerStrip _strip;
    State _state;
    bool _hidden;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        _unitId = adUnitId ?? "";
        _size = adSize;
        Position = position;
        _strip = new BannerStrip(position, HouseAdverts.Next(), () => _size.WidthInPixels(), () => _size.HeightInPixels());
    }

    public AdPosition Position { get; }
    public AdSize Size => _size;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public float GetHeightInPixels() => _size.HeightInPixels();
    public float GetWidthInPixels() => _size.WidthInPixels();

    public bool IsLoaded { get { lock (AdSim.Gate) return _state == State.Loaded; } }
    /// <summary>The strip is wanted on screen (loaded and not hidden).</summary>
    public bool IsVisible { get { lock (AdSim.Gate) return _state == State.Loaded && !_hidden; } }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (AdSim.Gate)
        {
            if (_state is State.Destroyed or State.Loading) return;
            _state = State.Loading;
        }
        MobileAds.Record(AdKind.Banner, _unitId, request);
        AdSim.After(AdSettings.Current.LatencySeconds, Answer);
    }

    void Answer()
    {
        string? error = MobileAds.RefuseLoad(AdKind.Banner, _unitId);
        var outcome = error is null ? AdSim.NextOutcome(AdKind.Banner) : AdOutcome.LoadError;
        if (outcome is AdOutcome.NoFill) error = "No fill.";
        else if (outcome is AdOutcome.LoadError) error ??= "Network error.";
        lock (AdSim.Gate)
        {
            if (_state != State.Loading) return;
            _state = error is null ? State.Loaded : State.Idle;
        }
        if (error is null)
        {
            Refresh();
            AdSim.Callback(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        }
        else AdSim.Callback(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error)));
    }

    public void Show()
    {
        lock (AdSim.Gate) { if (_state == State.Destroyed) return; _hidden = false; }
        Refresh();
    }

    public void Hide()
    {
        lock (AdSim.Gate) { if (_state == State.Destroyed) return; _hidden = true; }
        Refresh();
    }

    /// <summary>Removes the banner for good; later calls do nothing.</summary>
    public void Destroy()
    {
        lock (AdSim.Gate) _state = State.Destroyed;
        Refresh();
    }

    void Refresh() => AdScreen.WantBanner(_strip, IsVisible);
}
