namespace Pratly.Game.Rocket;

/// <summary>
/// The continue offer's buttons: watching a rewarded advert to the end continues the run with a full tank; the
/// decline button ends it.
/// </summary>
public class VideoAdShow : MonoBehaviour, IVideoAdsListener
{
    /// <summary>A continue through the video network is waiting for its finish.</summary>
    public bool VideoAdsReward;

    bool _waitingRewardClose;

    protected override void Start() => VideoAds.AddListener(this);

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        StopWaitingForReward();
    }

    /// <summary>The continue button.</summary>
    public void OnShowAds()
    {
        var ads = MobileAdsManager.Instance;
        if (ads == null) return;
        if (ads.IsRewardedVideoReady)
        {
            VideoAdsReward = true;
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
        else if (ads.IsRewardedAdReady)
        {
            StopWaitingForReward();
            ads.RewardAdClosed += RewardAd;
            _waitingRewardClose = true;
            ads.ShowRewardedAd();
        }
    }

    /// <summary>The first network's rewarded advert closed: a reward continues the run.</summary>
    public void RewardAd()
    {
        StopWaitingForReward();
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsRewardFinished) Fire(ShipController.Continue);
    }

    /// <summary>The decline button.</summary>
    public void OnCancelAds() => Fire(ShipController.NoAds);

    static void Fire(string trigger)
    {
        var ship = ShipController.InScene();
        if (ship != null) ship.stateMachine.ProcessTriggerEvent(trigger);
    }

    void StopWaitingForReward()
    {
        if (!_waitingRewardClose) return;
        _waitingRewardClose = false;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= RewardAd;
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        bool pending = VideoAdsReward;
        VideoAdsReward = false;
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        if (pending && showResult == ShowResult.Finished) Fire(ShipController.Continue);
    }
}
