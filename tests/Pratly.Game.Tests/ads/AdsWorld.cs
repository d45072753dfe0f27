namespace Pratly.Game.Tests.Ads;

/// <summary>
/// A headless game on a fresh data folder whose first scene holds the advert manager, with two plain scenes to
/// leave to. Records which thread wrote each log line.
/// </summary>
sealed class AdsWorld : IDisposable
{
    public const string Home = "AdsHome";
    public static readonly DateTime DefaultNow = new(2026, 3, 7, 14, 5, 9);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-ads-" + Guid.NewGuid().ToString("N"));
    readonly List<(string line, int thread)> _lines = new();
    readonly Action<string> _sink;

    public HeadlessHost Host { get; }
    public int FrameThread { get; } = Environment.CurrentManagedThreadId;

    public AdsWorld(AdSettings? ads = null, DateTime? now = null, bool withManager = true)
    {
        Host = HeadlessHost.Start(new HostOptions
        {
            DataFolder = _folder, Now = now ?? DefaultNow, Ads = ads ?? AdSettings.AlwaysFill,
        });
        _sink = line => { lock (_lines) _lines.Add((line, Environment.CurrentManagedThreadId)); };
        Debug.AddSink(_sink);
        SceneManager.Register(Home, _ =>
        {
            if (withManager) new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
        });
        foreach (var name in new[] { "Next", "Games" })
            SceneManager.Register(name, _ => new GameObject(name + "Marker"));
        Host.LoadScene(Home);
    }

    public MobileAdsManager Ads => MobileAdsManager.Instance is { } m && m != null ? m : throw new InvalidOperationException("no advert manager");

    public bool StepUntil(Func<bool> condition, double maxSeconds = 60) =>
        Host.StepUntil(condition, (int)(maxSeconds * 60) + 1);

    /// <summary>Steps until the network is up and the interstitial and rewarded advert it asked for are loaded.</summary>
    public void WaitForAdverts()
    {
        Assert.True(StepUntil(() => Ads.AdsInitComplete), "the first network never finished initialising");
        Assert.True(StepUntil(() => Ads.IsInterstitialReady && Ads.IsRewardedAdReady && Ads.IsVideoReady), "the adverts never loaded");
    }

    /// <summary>Game seconds pass quickly: time scale 100 (the frame time is clamped before it is scaled).</summary>
    public void PassGameSeconds(float seconds)
    {
        float scale = Time.timeScale;
        Time.timeScale = 100f;
        float until = Time.time + seconds;
        while (Time.time < until) Host.Step(1);
        Time.timeScale = scale;
    }

    public string[] Lines { get { lock (_lines) return _lines.Select(l => l.line).ToArray(); } }
    public int Count(string line) => Lines.Count(l => l == line);
    public int ThreadOf(string line) { lock (_lines) return _lines.First(l => l.line == line).thread; }

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
