namespace Pratly.Game;

/// <summary>
/// The house's loading scene: loads "GameScene" behind the bar and, once per run, shows the start-up interstitial
/// before the house appears when one is loaded and its date gate is open.
/// </summary>
public class LoadingSceneManager : LoadingBarScene
{
    /// <summary>A label of the scene; nothing writes to it.</summary>
    public Text? LoadingText;
    /// <summary>This scene showed the start-up interstitial.</summary>
    public bool IsShowAds;

    // Once per run, also if the loading scene is entered again.
    static bool _shownThisRun;
    static LoadingSceneManager() => EngineReset.Register(() => _shownThisRun = false);

    MobileAdsManager? _ads;

    public LoadingSceneManager() : base("GameScene") { }

    protected override void OnBarFull()
    {
        var ads = MobileAdsManager.Instance;
        if (!IsShowAds && !_shownThisRun && ads != null && ads.IsCanRequestLoadingAds && ads.IsInterstitialReady)
        {
            IsShowAds = true;
            _shownThisRun = true;
            _ads = ads;
            ads.InterstitialClosed += OnInterstitialClosed;
            ads.ShowInterstitial();
            PlayerPrefsKey.changeRoomShowAdsNumber++;
            PlayerPrefsKey.IsShowAdsBefore = true;
            return;
        }
        ActivateScene();
    }

    void OnInterstitialClosed()
    {
        if (_ads != null) _ads.InterstitialClosed -= OnInterstitialClosed;
        _ads = null;
        ActivateScene();
    }

    protected override void OnDestroy()
    {
        if (_ads != null) _ads.InterstitialClosed -= OnInterstitialClosed;
    }
}
