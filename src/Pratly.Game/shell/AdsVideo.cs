namespace Pratly.Game;

/// <summary>
/// One advert object in three uses, chosen by its flags: the advert box in the rooms (tapped, it opens the HUD's coin
/// advert panel), a reward button that is there only while a rewarded advert can be shown and pays 50 coins, and an
/// object that plays the skippable "video" as soon as it starts.
/// </summary>
public class AdsVideo : MonoBehaviour, IVideoAdsListener
{
    public const int CoinReward = 50;

    /// <summary>Shown instead of crediting the coins here, when set.</summary>
    public GameObject? GiveCoinAni;
    public Text? CoinText;
    public bool IsReward;
    /// <summary>Advert-box use; tested first.</summary>
    public bool IsLoad;
    public bool IsShowImmediately = true;
    /// <summary>The visible box, with an animator whose "Enter" trigger plays its entrance.</summary>
    public GameObject? ChildBox;
    public int LoadNumber;
    /// <summary>A rewarded video of this object is on screen.</summary>
    public bool VideoAdsReward { get => Rewards.VideoPending; set => Rewards.VideoPending = value; }

    RewardedOffer? _rewards;
    RewardedOffer Rewards => _rewards ??= new RewardedOffer(() => { if (this != null) Grant(); });

    bool _listening;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        var ads = MobileAdsManager.Instance;
        if (IsLoad)
        {
            // Enabling may have shown the box already; it stays then.
            if (ads != null && ads.IsCanShowReward)
            {
                if (!IsBoxShown)
                {
                    SetBox(true);
                    Entrance();
                }
            }
            else
            {
                SetBox(false);
                LoadNumber = 0;
                InvokeRepeating(nameof(LoadDelay), 1f, 2f);
            }
        }
        else if (IsReward)
        {
            if (ads == null || !ads.IsCanShowReward) gameObject.SetActive(false);
            ShowCoins();
        }
        else if (IsShowImmediately)
        {
            if (ads != null && ads.IsVideoReady) VideoAds.Show(MobileAdsManager.VideoPlacement);
        }
    }

    protected override void OnEnable()
    {
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        var ads = MobileAdsManager.Instance;
        bool can = ads != null && ads.IsCanShowReward;
        SetBox(can);
        if (can) Entrance();
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        Rewards.StopListening();
    }

    bool IsBoxShown => ChildBox != null && ChildBox.activeSelf;

    void SetBox(bool on)
    {
        if (ChildBox != null) ChildBox.SetActive(on);
    }

    /// <summary>Tried at 1, 3, 5 and 7 s after starting: shows the box once a reward can be shown.</summary>
    public void LoadDelay()
    {
        LoadNumber++;
        if (LoadNumber > 3) CancelInvoke(nameof(LoadDelay));
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsCanShowReward && !IsBoxShown)
        {
            SetBox(true);
            Entrance();
            CancelInvoke(nameof(LoadDelay));
        }
    }

    void Entrance()
    {
        if (ChildBox == null) return;
        var animator = ChildBox.GetComponent<Animator>();
        if (animator == null || !animator.isActiveAndEnabled) return;
        if (!animator.GetCurrentAnimatorStateInfo(0).IsTag("Move")) animator.SetTrigger("Enter");
    }

    protected override void OnMouseUpAsButton() => TapBox();

    /// <summary>The tap on the box: opens the HUD's coin advert panel.</summary>
    public void TapBox()
    {
        if (PlayerPrefsKey.IsMouseOverUI || !IsBoxShown) return;
        var hud = UIHUD.instance;
        if (hud == null || hud.IsMoreAppOpen || hud.IsScreenShotOpen) return;
        hud.ShowAdsPanel();
    }

    /// <summary>The reward tap: the first network's advert only while the box is not shown.</summary>
    public void OnClickBox()
    {
        if (PlayerPrefsKey.IsMouseOverUI) return;
        Rewards.Show(firstNetworkAllowed: !IsBoxShown);
    }

    void Grant()
    {
        if (GiveCoinAni != null) GiveCoinAni.SetActive(true);
        else PlayerPrefsKey.AddGameCoins(CoinReward);
        ShowCoins();
    }

    void ShowCoins()
    {
        if (CoinText != null) CoinText.text = PlayerPrefsKey.GetGameCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Rewards.OnVideoFinished(showResult);
    }
}
