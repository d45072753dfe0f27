namespace Pratly.Game;

/// <summary>
/// A yard special locked until one rewarded advert is watched: the unlock it shares with the ball reset and the
/// drag button ("HaveBuyBall"), its button with the advert badge while locked, its unlock card and the glow after
/// the unlock. A tap on the unlocked button runs the special; the unlock itself runs nothing.
/// </summary>
public abstract class YardSpecial : MonoBehaviour, IVideoAdsListener
{
    public GameObject? Button, ButtonPoint, UpgradeLight, UnLockPanel;
    public PlayerAniController? playerControl;

    /// <summary>A "rewardedVideo" was shown for this unlock and its finish is awaited.</summary>
    public bool VideoAdsReward
    {
        get => Offer.VideoPending;
        set => Offer.VideoPending = value;
    }

    RewardedOffer? _offer;
    RewardedOffer Offer => _offer ??= new RewardedOffer(() => { if (this != null) AdsFishedCall(); });
    PlayerAniController? _heard;
    bool _listening;

    protected static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    protected override void Start()
    {
        VideoAds.AddListener(this);
        _listening = true;
        if (playerControl != null)
        {
            playerControl.MoveComplete += HandleMoveComplete;
            _heard = playerControl;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        _offer?.StopListening();
        if (_heard != null) _heard.MoveComplete -= HandleMoveComplete;
        _heard = null;
    }

    /// <summary>The button and badge are decided when the yard's screen shows; only a grant changes them meanwhile.</summary>
    protected override void OnEnable()
    {
        var ads = MobileAdsManager.Instance;
        bool offer = ads != null && ads.IsCanShowReward;
        bool unlocked = PlayerPrefsKey.HaveBuyBall;
        Set(Button, unlocked || offer);
        Set(ButtonPoint, !unlocked && offer);
        Set(UpgradeLight, false);
    }

    public void ClickButton()
    {
        if (PlayerPrefsKey.HaveBuyBall) ShowTornado();
        else Set(UnLockPanel, true);
    }

    /// <summary>The unlock card's watch button; with no advert ready the card stays open.</summary>
    public void WatchVideoAds() => Offer.Show();

    public void Cancel() => Set(UnLockPanel, false);
    public void HideLight() => Set(UpgradeLight, false);

    /// <summary>The first network's advert closed: it unlocks when it was watched to the end.</summary>
    public void RewardAdCall()
    {
        Offer.StopListening();
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsRewardFinished) AdsFishedCall();
    }

    /// <summary>The grant: stored first; the buttons change only while the yard's screen exists.</summary>
    public void AdsFishedCall()
    {
        PlayerPrefsKey.HaveBuyBall = true;
        if (UIOutDoor.instance == null) return;
        Set(ButtonPoint, false);
        Set(UpgradeLight, true);
        Set(UnLockPanel, false);
        Invoke(nameof(HideLight), 3f);
    }

    public abstract void ShowTornado();
    public abstract void HandleMoveComplete(object sender, int code);

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Offer.OnVideoFinished(showResult);
    }
}
