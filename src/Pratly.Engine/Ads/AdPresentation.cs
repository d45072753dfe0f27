namespace Pratly.Engine;

/// <summary>
/// How adverts appear in the window. The networks own the timing and the callbacks; a presenter only draws what
/// is up and turns the viewer's taps into <see cref="FullScreenAd.Close"/> and <see cref="FullScreenAd.Skip"/>.
/// Every call comes on the frame loop. While a full-screen advert is up the game is paused and hears no input:
/// the presenter reads <see cref="Input"/> itself.
/// </summary>
public interface IAdPresenter
{
    void ShowBanner(BannerStrip banner);
    void HideBanner(BannerStrip banner);
    void ShowFullScreen(FullScreenAd ad);
    /// <summary>Each frame while the advert is up, after its countdown moved on.</summary>
    void UpdateFullScreen(FullScreenAd ad);
    void HideFullScreen(FullScreenAd ad);
}

/// <summary>A banner strip on screen: full width at the top or bottom of the screen.</summary>
public sealed class BannerStrip
{
    internal BannerStrip(AdPosition position, HouseApp app, Func<int> width, Func<int> height)
    {
        Position = position; App = app; _width = width; _height = height;
    }
    readonly Func<int> _width, _height;
    public AdPosition Position { get; }
    public HouseApp App { get; }
    public int WidthPixels => _width();
    public int HeightPixels => _height();
    /// <summary>Where it sits, in screen pixels with the origin at the bottom left (centred horizontally).</summary>
    public Rect ScreenRect
    {
        get
        {
            int w = Math.Min(WidthPixels, Screen.width), h = HeightPixels;
            float x = (Screen.width - w) / 2f;
            return Position == AdPosition.Top ? new Rect(x, Screen.height - h, w, h) : new Rect(x, 0, w, h);
        }
    }
}

/// <summary>
/// A full-screen house advert while it is up. Interstitials count down, then offer their close button; rewarded
/// adverts can be skipped at any time (no reward) and pay when closed after their countdown; the skippable video
/// offers its skip button a few seconds in.
/// </summary>
public sealed class FullScreenAd
{
    readonly float? _skipAfter;
    internal readonly Action Opened;
    internal readonly Action<bool> Closed;

    internal FullScreenAd(AdKind kind, HouseApp app, float seconds, bool rewarded, float? skipAfter, AdOutcome planned,
        Action opened, Action<bool> closed)
    {
        Kind = kind; App = app; Seconds = Math.Max(0f, seconds); Rewarded = rewarded; _skipAfter = skipAfter;
        Planned = planned; Opened = opened; Closed = closed;
    }

    public AdKind Kind { get; }
    public HouseApp App { get; }
    /// <summary>Length of the countdown in seconds of real time.</summary>
    public float Seconds { get; }
    public bool Rewarded { get; }
    /// <summary>What the settings planned for this show; the simulated viewer follows it.</summary>
    public AdOutcome Planned { get; }
    public float Elapsed { get; internal set; }
    public float Remaining => Math.Max(0f, Seconds - Elapsed);
    /// <summary>The whole seconds the countdown shows.</summary>
    public int CountdownNumber => (int)MathF.Ceiling(Remaining);
    public bool IsOpen { get; internal set; }
    /// <summary>Watched to the end (true) or skipped (false); null while it is up.</summary>
    public bool? Completed { get; private set; }
    public bool CanClose => IsOpen && Completed is null && Elapsed >= Seconds;
    public bool CanSkip => IsOpen && Completed is null && Elapsed < Seconds && _skipAfter is { } s && Elapsed >= s;
    /// <summary>Seconds into the advert at which skipping becomes possible; null when it never does.</summary>
    public float? SkipAfter => _skipAfter;

    /// <summary>The close button: only once the countdown is over.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Completed = true;
        return true;
    }

    /// <summary>The skip button: ends the advert early, without its reward.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        Completed = false;
        return true;
    }

    /// <summary>Acts as the simulated viewer: skips when the plan says so (at <paramref name="skipAtSeconds"/>, or
    /// half-way through a shorter advert, once skipping is possible), otherwise closes when it may.</summary>
    public void FollowScript(float skipAtSeconds)
    {
        if (Planned == AdOutcome.Skipped && _skipAfter is { } s && Elapsed >= Math.Max(s, Math.Min(skipAtSeconds, Seconds * 0.5f)) && Skip()) return;
        Close();
    }
}

/// <summary>The presenter in use and what is on screen now.</summary>
public static class AdPresentation
{
    static AdPresentation() => EngineReset.RegisterCore(() => _presenter = new HeadlessAdPresenter());
    static IAdPresenter _presenter = new HeadlessAdPresenter();

    /// <summary>The window host sets the UI's presenter; the default plays the viewer headlessly.</summary>
    public static IAdPresenter Presenter
    {
        get => _presenter;
        set => _presenter = value ?? new HeadlessAdPresenter();
    }
    /// <summary>The full-screen advert that is up, or null.</summary>
    public static FullScreenAd? FullScreen => AdScreen.Current;
    /// <summary>The banner strips on screen, in the order they appeared.</summary>
    public static IReadOnlyList<BannerStrip> Banners => AdScreen.VisibleBanners;
}

/// <summary>Draws nothing; acts as a viewer who follows the scripted outcomes (closes at the end of the countdown,
/// skips when the plan says skip).</summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    public void ShowBanner(BannerStrip banner) { }
    public void HideBanner(BannerStrip banner) { }
    public void ShowFullScreen(FullScreenAd ad) { }
    public void UpdateFullScreen(FullScreenAd ad) => ad.FollowScript(AdSettings.Current.ViewerSkipSeconds);
    public void HideFullScreen(FullScreenAd ad) { }
}

/// <summary>The one full-screen slot and the banner strips, run on the frame loop by the networks' pump.</summary>
internal static class AdScreen
{
    static FullScreenAd? _current;
    static double _last;
    static readonly List<BannerStrip> Visible = new();
    static readonly List<BannerStrip> Wanted = new();

    static AdScreen() => EngineReset.RegisterCore(() => { _current = null; Visible.Clear(); Wanted.Clear(); });

    internal static FullScreenAd? Current => _current;
    internal static bool Busy => _current is not null;
    internal static IReadOnlyList<BannerStrip> VisibleBanners => Visible;

    /// <summary>Puts the advert up and pauses the game behind it. Frame loop only.</summary>
    internal static void Open(FullScreenAd ad)
    {
        _current = ad;
        _last = Time.realtimeSinceStartupAsDouble;
        ad.IsOpen = true;
        Runtime.SetSuspended(true);
        AdPresentation.Presenter.ShowFullScreen(ad);
        try { ad.Opened(); }
        catch (Exception e) { Runtime.Report(e, null); }
    }

    internal static void Tick(double now)
    {
        var ad = _current;
        if (ad is not null)
        {
            ad.Elapsed += (float)Math.Max(0, now - _last);
            _last = now;
            if (ad.Completed is null)
            {
                if (AdSettings.Current.AutoPlay) ad.FollowScript(AdSettings.Current.ViewerSkipSeconds);
                AdPresentation.Presenter.UpdateFullScreen(ad);
            }
            if (ad.Completed is { } completed)
            {
                _current = null;
                ad.IsOpen = false;
                AdPresentation.Presenter.HideFullScreen(ad);
                Runtime.SetSuspended(false);
                try { ad.Closed(completed); }
                catch (Exception e) { Runtime.Report(e, null); }
            }
        }
        SyncBanners();
    }

    /// <summary>A banner view wants its strip on screen (true) or off (false); takes effect on the next tick.</summary>
    internal static void WantBanner(BannerStrip strip, bool visible)
    {
        lock (AdSim.Gate)
        {
            Wanted.Remove(strip);
            if (visible) Wanted.Add(strip);
        }
    }

    static bool SameStrips()
    {
        if (Wanted.Count != Visible.Count) return false;
        for (int i = 0; i < Wanted.Count; i++) if (!ReferenceEquals(Wanted[i], Visible[i])) return false;
        return true;
    }

    static void SyncBanners()
    {
        BannerStrip[] wanted;
        lock (AdSim.Gate)
        {
            if (SameStrips()) return;
            wanted = Wanted.ToArray();
        }
        foreach (var b in Visible.ToArray())
            if (Array.IndexOf(wanted, b) < 0) { Visible.Remove(b); AdPresentation.Presenter.HideBanner(b); }
        foreach (var b in wanted)
            if (!Visible.Contains(b)) { Visible.Add(b); AdPresentation.Presenter.ShowBanner(b); }
    }
}
