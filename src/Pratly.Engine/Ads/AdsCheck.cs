namespace Pratly.Engine;

/// <summary>
/// The adverts' check scene: a bottom banner once the first network is up, and an interstitial on the I key
/// (loaded in advance, shown when ready). It counts the taps the game itself hears, so a test can see that a
/// full-screen advert keeps them away.
/// </summary>
public sealed class AdsCheck : MonoBehaviour
{
    public const string SceneName = "AdsCheck";

    /// <summary>Registers the scene; hosts call it with the game's own scenes.</summary>
    public static void Register() => SceneManager.Register(SceneName, _ =>
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#8FD3FF");
        var canvas = UIFactory.Canvas("Canvas");
        UIFactory.Label(canvas.transform, "Hint", "Press I for a\nfull-screen advert", 40, Color.Hex("#27415C"), new Vector2(440, 160));
        new GameObject("AdsCheck").AddComponent<AdsCheck>();
    });

    BannerView? _banner;
    InterstitialAd? _interstitial;
    volatile bool _bannerLoaded, _interstitialLoaded, _interstitialFailed, _interstitialClosed;

    /// <summary>Taps the game heard (none while an advert is up).</summary>
    public int Taps { get; private set; }
    public bool Ready { get; private set; }
    public bool BannerLoaded => _bannerLoaded;
    public bool InterstitialLoaded => _interstitialLoaded;
    public int InterstitialsClosed { get; private set; }

    protected override void Awake()
    {
        // The callback comes on the network's thread: hand the work to the frame loop.
        MobileAds.Initialize(_ => MobileAds.RunOnNextFrame(OnInitialized));
    }

    void OnInitialized()
    {
        Ready = true;
        var request = new AdRequest { TagForChildDirectedTreatment = true };
        _banner = new BannerView(AdSettings.Current.BannerId, AdSize.SmartBanner, AdPosition.Bottom);
        _banner.OnAdLoaded += (_, _) => _bannerLoaded = true;
        _banner.LoadAd(request);
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        _interstitial?.Destroy();
        _interstitialLoaded = _interstitialFailed = false;
        _interstitial = new InterstitialAd(AdSettings.Current.InterstitialId);
        _interstitial.OnAdLoaded += (_, _) => _interstitialLoaded = true;
        _interstitial.OnAdFailedToLoad += (_, _) => _interstitialFailed = true;
        _interstitial.OnAdClosed += (_, _) => _interstitialClosed = true;
        _interstitial.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
    }

    protected override void Update()
    {
        if (_interstitialClosed)
        {
            _interstitialClosed = false;
            InterstitialsClosed++;
            LoadInterstitial();
        }
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began) Taps++;
        if (Ready && Input.GetKeyDown(Key.I))
        {
            if (_interstitial is not null && _interstitial.IsLoaded()) _interstitial.Show();
            else if (_interstitialFailed) LoadInterstitial();
        }
    }

    protected override void OnDestroy()
    {
        _banner?.Destroy();
        _interstitial?.Destroy();
    }
}
