using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The one advert component of the process: banners, the interstitial and the rewarded advert of the first network,
/// and the "video" and "rewardedVideo" placements of the video network. Everyone else reaches it through
/// <see cref="Instance"/>, after testing that it exists.
/// <para>
/// The first network calls back on a thread of its own. Those callbacks only set this component's flags and write
/// the log; the frame loop turns the flags into <see cref="InterstitialClosed"/> and <see cref="RewardAdClosed"/>
/// in the next frame and makes the follow-up requests there, so no game code ever runs off the frame loop.
/// </para>
/// </summary>
public class MobileAdsManager : MonoBehaviour, IVideoAdsListener
{
    public delegate void EventHandler();

    /// <summary>Seconds of game time after which a pending request is abandoned and may be made again.</summary>
    public const float PendingRequestSeconds = 600f;
    /// <summary>Seconds of game time before a rewarded advert that failed to load is asked for again.</summary>
    public const float RewardRetrySeconds = 30f;
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const string NotFinishedWarning = "The ad did not finish due to an error.";

    public BannerView? bannerViewTop;
    public BannerView? bannerViewDown;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public string BannerId = AccountSettings.Current.BannerId;
    public string InterstitalId = AccountSettings.Current.InterstitialId;
    public string RewardAdId = AccountSettings.Current.RewardedId;
    /// <summary>The video network's game identifier.</summary>
    public string VideoGameId = AccountSettings.Current.VideoGameId;

    public static MobileAdsManager? Instance;

    /// <summary>Raised on the frame loop after an interstitial closed (or could not be shown). Handlers remove themselves first.</summary>
    public event EventHandler? InterstitialClosed;
    /// <summary>Raised on the frame loop after a rewarded advert closed (or could not be shown); grant only when
    /// <see cref="IsRewardFinished"/> is set. Handlers remove themselves first.</summary>
    public event EventHandler? RewardAdClosed;

    public string NextSceneName = "";
    public float beforeTime;
    public volatile bool IsInterstitialLoading;
    public float beforeRewardAdTime;
    public volatile bool IsRewardAdLoading;
    public volatile bool IsRewardFinished;
    public bool AdsInitComplete;
    public bool IsUpperBanner;
    public bool IsLowerBanner;
    public volatile bool IsInterstitialClosed;
    public volatile bool IsRewardAdClosed;
    public bool SceneVideo;

    // A rewarded load failed: the frame loop asks again after RewardRetrySeconds.
    volatile bool _rewardLoadFailed;
    float _rewardRetryAt = -1f;
    bool _listening;

    static MobileAdsManager() => EngineReset.Register(() => Instance = null);

    // ---------------- date gates ----------------

    static bool OpenOn(int year, int month, int firstDay, int lastDay)
    {
        var now = LocalClock.Now;
        return !(now.Year == year && now.Month == month && now.Day >= firstDay && now.Day <= lastDay);
    }

    bool IsCanRequestAds => OpenOn(2020, 9, 1, 4);
    bool IsCanRequestVideoAds => OpenOn(2020, 9, 9, 10);
    /// <summary>The gate of the loading scene's start-up interstitial.</summary>
    public bool IsCanRequestLoadingAds => OpenOn(2021, 12, 17, 19);

    // ---------------- readiness ----------------

    public bool IsInterstitialReady => IsCanRequestAds && interstitial is not null && interstitial.IsLoaded();
    public bool IsVideoReady => IsCanRequestAds && IsCanRequestVideoAds && VideoAds.IsReady(VideoPlacement);
    public bool IsRewardedAdReady => IsCanRequestAds && rewardedAd is not null && rewardedAd.IsLoaded();
    public bool IsRewardedVideoReady => IsCanRequestAds && IsCanRequestVideoAds && VideoAds.IsReady(RewardedVideoPlacement);
    public bool IsCanShowReward => IsRewardedAdReady || IsRewardedVideoReady;

    // ---------------- lifecycle ----------------

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            // A later scene's copy: the first manager stays the only one.
            DestroyImmediate(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        Instance = this;
        Debug.Log("MobileAdsManager started");

        // The completion may come on the network's thread: hand the rest to the frame loop.
        MobileAds.Initialize(_ => MobileAds.RunOnNextFrame(OnAdsInitialized));
        InitVideoAds();
    }

    void OnAdsInitialized()
    {
        if (this == null) return;
        AdsInitComplete = true;
        RequestBannerTop();
        RequestBannerDown();
        RequestInterstitial();
        RequestRewardedAd();
    }

    void InitVideoAds()
    {
        VideoAds.AddListener(this);
        _listening = true;
        if (!VideoAds.isInitialized) VideoAds.Initialize(VideoGameId);
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
    }

    protected override void Update()
    {
        if (Instance != this) return;

        if (IsInterstitialClosed)
        {
            IsInterstitialClosed = false;
            IsInterstitialLoading = false;
            RequestInterstitial();
            InterstitialClosed?.Invoke();
        }
        if (IsRewardAdClosed)
        {
            IsRewardAdClosed = false;
            IsRewardAdLoading = false;
            RequestRewardedAd();
            RewardAdClosed?.Invoke();
        }
        if (_rewardLoadFailed)
        {
            _rewardLoadFailed = false;
            _rewardRetryAt = Time.time + RewardRetrySeconds;
        }
        if (_rewardRetryAt >= 0f && Time.time >= _rewardRetryAt)
        {
            _rewardRetryAt = -1f;
            RequestRewardedAd();
        }
    }

    static AdRequest ChildDirected() => new AdRequest.Builder().TagForChildDirectedTreatment(true).Build();

    // ---------------- banners ----------------

    void RequestBannerTop()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        bannerViewTop?.Destroy();
        var view = new BannerView(BannerId, AdSize.SmartBanner, AdPosition.Top);
        // Off screen until it is wanted, so a banner nobody asked for never flashes up.
        if (!IsUpperBanner) view.Hide();
        view.OnAdLoaded += (_, _) =>
        {
            Debug.Log("HandleAdLoaded Top event received");
            MobileAds.RunOnNextFrame(() => ApplyWish(view, IsUpperBanner));
        };
        bannerViewTop = view;
        view.LoadAd(ChildDirected());
    }

    void RequestBannerDown()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        bannerViewDown?.Destroy();
        var view = new BannerView(BannerId, AdSize.CurrentOrientationAnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        if (!IsLowerBanner) view.Hide();
        view.OnAdLoaded += (_, _) =>
        {
            Debug.Log("HandleAdLoaded Down event received");
            MobileAds.RunOnNextFrame(() => ApplyWish(view, IsLowerBanner));
        };
        bannerViewDown = view;
        view.LoadAd(ChildDirected());
    }

    static void ApplyWish(BannerView view, bool wanted)
    {
        if (wanted) view.Show(); else view.Hide();
    }

    /// <summary>Upper centre wants the top banner, lower centre the bottom one; other anchors are ignored.</summary>
    public void ShowBannerAds(TextAnchor anchor)
    {
        if (!IsCanRequestAds) return;
        if (anchor == TextAnchor.LowerCenter)
        {
            IsLowerBanner = true;
            if (bannerViewDown is null) RequestBannerDown(); else bannerViewDown.Show();
        }
        else if (anchor == TextAnchor.UpperCenter)
        {
            IsUpperBanner = true;
            if (bannerViewTop is null) RequestBannerTop(); else bannerViewTop.Show();
        }
    }

    public void HideBannerAds()
    {
        IsUpperBanner = false;
        IsLowerBanner = false;
        bannerViewTop?.Hide();
        bannerViewDown?.Hide();
    }

    /// <summary>Removes both banners for good; used just before the application quits.</summary>
    public void DestroyBanner()
    {
        IsUpperBanner = false;
        IsLowerBanner = false;
        bannerViewTop?.Destroy();
        bannerViewDown?.Destroy();
        bannerViewTop = null;
        bannerViewDown = null;
    }

    // ---------------- interstitial ----------------

    public void RequestInterstitial()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        if (IsInterstitialLoading)
        {
            if (Time.time - beforeTime >= PendingRequestSeconds) IsInterstitialLoading = false;
            else
            {
                Debug.Log("Interstitial Is Loading");
                return;
            }
        }
        Debug.Log("RequestInterstitial");
        IsInterstitialLoading = true;
        beforeTime = Time.time;

        interstitial?.Destroy();
        var ad = new InterstitialAd(InterstitalId);
        ad.OnAdLoaded += (_, _) => Debug.Log("HandleInterstitialLoaded event received");
        ad.OnAdFailedToLoad += (_, _) => IsInterstitialLoading = false;
        ad.OnAdClosed += (_, _) =>
        {
            Debug.Log("HandleInterstitialClosed event received");
            IsInterstitialClosed = true;
        };
        // A show that fails counts as a close: whoever waits for the close (a scene activation, an exit) goes on.
        ad.OnAdFailedToShow += (_, e) =>
        {
            Debug.Log("HandleInterstitialFailedToShow event received with message: " + e.Message);
            IsInterstitialClosed = true;
        };
        interstitial = ad;
        ad.LoadAd(ChildDirected());
    }

    /// <summary>Shows the interstitial when one is loaded, otherwise asks for one.</summary>
    public void ShowInterstitial()
    {
        if (!IsCanRequestAds) return;
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    /// <summary>
    /// The way out of the mini-games, the menu and the walk: a full-screen advert, then <paramref name="sceneName"/>.
    /// The interstitial when one is loaded, else the "video" placement when ready, else the scene at once.
    /// </summary>
    public void ShowInterstitialAds(string sceneName)
    {
        NextSceneName = sceneName ?? "";
        if (IsInterstitialReady)
        {
            // Once, however often the exit is pressed before the advert closes.
            InterstitialClosed -= LoadNextSceneAfterInterstitial;
            InterstitialClosed += LoadNextSceneAfterInterstitial;
            interstitial!.Show();
            return;
        }
        bool videoReady = IsVideoReady;
        RequestInterstitial();
        if (videoReady) ShowSpecialVideo(NextSceneName);
        else if (!string.IsNullOrEmpty(NextSceneName)) SceneManager.LoadSceneAsync(NextSceneName);
    }

    /// <summary>
    /// The exit of a mini-game, the menu or the walk: through <see cref="ShowInterstitialAds"/> when the manager
    /// exists, straight to the scene when it does not.
    /// </summary>
    public static void ExitTo(string sceneName)
    {
        var ads = Instance;
        if (ads != null) ads.ShowInterstitialAds(sceneName);
        else if (!string.IsNullOrEmpty(sceneName)) SceneManager.LoadScene(sceneName);
    }

    void LoadNextSceneAfterInterstitial()
    {
        InterstitialClosed -= LoadNextSceneAfterInterstitial;
        if (!string.IsNullOrEmpty(NextSceneName)) SceneManager.LoadSceneAsync(NextSceneName);
    }

    // ---------------- video network ----------------

    /// <summary>The skippable video in place of an interstitial; its finish (whatever the result) loads the scene.</summary>
    public void ShowSpecialVideo(string sceneName)
    {
        NextSceneName = sceneName ?? "";
        if (IsVideoReady)
        {
            SceneVideo = true;
            VideoAds.Show(VideoPlacement);
        }
        else if (!string.IsNullOrEmpty(NextSceneName)) SceneManager.LoadScene(NextSceneName);
    }

    /// <summary>Shows the skippable video; callers test <see cref="IsVideoReady"/> first.</summary>
    public void ShowVideoAd() => VideoAds.Show(VideoPlacement);

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(NotFinishedWarning);
        if (SceneVideo && !string.IsNullOrEmpty(NextSceneName)) SceneManager.LoadScene(NextSceneName);
        SceneVideo = false;
    }

    // ---------------- rewarded ----------------

    public void RequestRewardedAd()
    {
        if (!IsCanRequestAds || !AdsInitComplete) return;
        if (IsRewardAdLoading)
        {
            if (Time.time - beforeRewardAdTime >= PendingRequestSeconds) IsRewardAdLoading = false;
            else
            {
                Debug.Log("RewardedAd Is Loading");
                return;
            }
        }
        Debug.Log("RequestRewardedAd");
        IsRewardAdLoading = true;
        beforeRewardAdTime = Time.time;
        _rewardRetryAt = -1f;

        var ad = new RewardedAd(RewardAdId);
        ad.OnAdLoaded += (_, _) => Debug.Log("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += (_, e) =>
        {
            Debug.Log("HandleRewardedAdFailedToLoad event received with message: " + e.Message);
            // Only the advert asked for last: an abandoned one must not clear the flag of its successor.
            if (!ReferenceEquals(ad, rewardedAd)) return;
            IsRewardAdLoading = false;
            _rewardLoadFailed = true;
        };
        ad.OnAdOpening += (_, _) => Debug.Log("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += (_, e) =>
        {
            Debug.Log("HandleRewardedAdFailedToShow event received with message: " + e.Message);
            // As a close without the reward: the waiting handlers go, granting nothing.
            IsRewardAdClosed = true;
        };
        ad.OnUserEarnedReward += (_, r) =>
        {
            Debug.Log("HandleRewardedAdRewarded event received for " + r.Amount.ToString(CultureInfo.InvariantCulture) + " " + r.Type);
            IsRewardFinished = true;
        };
        ad.OnAdClosed += (_, _) =>
        {
            Debug.Log("HandleRewardedAdClosed event received");
            IsRewardAdClosed = true;
        };
        rewardedAd = ad;
        ad.LoadAd(ChildDirected());
    }

    /// <summary>Shows the rewarded advert when one is loaded (the reward flag starts clear); otherwise only logs.</summary>
    public void ShowRewardedAd()
    {
        if (IsRewardedAdReady)
        {
            IsRewardFinished = false;
            rewardedAd!.Show();
        }
        else Debug.Log("Rewarded ad is not ready yet");
    }
}
