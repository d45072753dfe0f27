namespace Pratly.Game;

/// <summary>
/// The mini-game menu ("Games"): a game starts only while the pet has energy, otherwise the energy panel offers a
/// refill by rewarded advert or for coins; the back button returns to the house through the full-screen advert rule.
/// </summary>
public class UIGames : MonoBehaviour, IVideoAdsListener
{
    public const string HouseScene = "GameScene";
    public const string TiredText = " is too tired to play.";
    public const string UnicornEdition = "Pratly Unicorn";
    /// <summary>At this saved sleep or below the pet is too tired to play.</summary>
    public const float TiredSleep = 30f;
    public const int RefillCoins = 100;
    public const float RefillSleep = 50f;

    public GameObject? ScrowllView;
    public GameObject? LoadingPanel;
    public GameObject? LoadAniPanel;
    public string SmallGameIndex = "";
    public GameObject? NoEnergyPanel;
    public Text? Content;
    public GameObject? Video;
    public GameObject? CostCoin;
    /// <summary>A rewarded video of the refill is on screen.</summary>
    public bool VideoAdsReward { get => Refills.VideoPending; set => Refills.VideoPending = value; }

    RewardedOffer? _refills;
    RewardedOffer Refills => _refills ??= new RewardedOffer(() => { if (this != null) Refill(); });

    protected override void Start()
    {
        VideoAds.AddListener(this);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(TextAnchor.LowerCenter);
        Time.timeScale = 1f;
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        Refills.StopListening();
    }

    /// <summary>A game button: the game's scene name.</summary>
    public void SelectGames(string sceneName)
    {
        // A game not in this build yet: its button says so, and no coins or energy are spent on it.
        if (string.IsNullOrEmpty(sceneName) || !SceneManager.Exists(sceneName)) return;
        SmallGameIndex = sceneName;
        if (PlayerPrefsKey.GetStateSleepData() <= TiredSleep)
        {
            ShowNoEnergy();
            return;
        }
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (LoadingPanel != null) LoadingPanel.SetActive(true);
        SceneManager.LoadSceneAsync(sceneName);
    }

    public void ShowNoEnergy()
    {
        if (NoEnergyPanel != null) NoEnergyPanel.SetActive(true);
        if (Content != null) Content.text = PlayerPrefsKey.GetGamePetNameData() + TiredText;
        var ads = MobileAdsManager.Instance;
        bool reward = ads != null && ads.IsCanShowReward;
        if (Video != null) Video.SetActive(reward);
        if (CostCoin != null) CostCoin.SetActive(!reward);
    }

    public void CloseEnergy()
    {
        if (NoEnergyPanel != null) NoEnergyPanel.SetActive(false);
    }

    /// <summary>The refill by rewarded advert: the video network's rewarded placement first, else the first network's.</summary>
    public void WatchTv() => Refills.Show();

    /// <summary>The refill for coins; with too few coins nothing happens and the panel stays.</summary>
    public void BuyEnergy()
    {
        if (PlayerPrefsKey.GetGameCoins() < RefillCoins) return;
        PlayerPrefsKey.AddGameCoins(-RefillCoins);
        Refill();
    }

    void Refill()
    {
        CloseEnergy();
        PlayerPrefsKey.SetStateSleepData(MathF.Min(100f, PlayerPrefsKey.GetStateSleepData() + RefillSleep));
        SelectGames(SmallGameIndex);
    }

    /// <summary>The back button: to the house, through the full-screen advert when its rule allows one.</summary>
    public void ExitGames()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (LoadAniPanel != null) LoadAniPanel.SetActive(true);
        if (ads == null)
        {
            SceneManager.LoadSceneAsync(HouseScene);
            return;
        }
        if (Application.productName == UnicornEdition)
        {
            PlayerPrefsKey.changeGameNumber++;
            if (!PlayerPrefsKey.CanShowGameAds)
            {
                SceneManager.LoadScene(HouseScene);
                return;
            }
            PlayerPrefsKey.changeGameNumber = 0;
            PlayerPrefsKey.changeGameShowAdsNumber++;
        }
        ads.ShowInterstitialAds(HouseScene);
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (!VideoAdsReward) return;
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Refills.OnVideoFinished(showResult);
    }
}
