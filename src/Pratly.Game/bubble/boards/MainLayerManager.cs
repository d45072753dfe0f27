namespace Pratly.Game;

/// <summary>
/// The level scene's panel buttons: the win panel's next level, the loss panel's retry and home, and the loss
/// offers (more bubbles or more time for a rewarded advert, or no thanks). A closed panel keeps the level paused
/// for 0.3 s more, so the tap that closed it fires no shot.
/// </summary>
public class MainLayerManager : MonoBehaviour, IVideoAdsListener
{
    public GameObject? planbg, planwin, planlose, plan_bubble, plan_time;
    public AudioClip? btn_click;
    public BubbleManager? bullemanage;

    public bool bgein_time;
    public float time_add;
    public bool AdsLoseReward, AdsBubbleReward, AdsTimeReward;

    Action? _pendingGrant;

    protected override void Start()
    {
        VideoAds.AddListener(this);
        CommonDataBubble.isNext = false;
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        StopWaitingForReward();
        bullemanage = null;
    }

    protected override void Update()
    {
        if (bgein_time)
        {
            time_add += Time.deltaTime;
            if (time_add >= 0.3f)
            {
                bgein_time = false;
                time_add = 0f;
                CommonDataBubble.game_is_pause = false;
                if (bullemanage != null) bullemanage.DestroyAdsView();
            }
        }
    }

    void Resume() => bgein_time = true;

    void Click()
    {
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.PlaySound(btn_click);
    }

    static void Hide(GameObject? go)
    {
        if (go != null) go.SetActive(false);
    }

    /// <summary>The win panel: on to the next level (the win already moved the level number on).</summary>
    public void gamenext()
    {
        Click();
        Hide(planwin);
        Hide(planbg);
        CommonDataBubble.UI_win_isvisble = false;
        Resume();
        if (bullemanage == null) return;
        bullemanage.LoadNextLevel();
        // The win's fanfare gives way to the level's tune.
        bullemanage.playBgAndMusic();
    }

    /// <summary>The loss panel: the same level again.</summary>
    public void gameLoseAgain()
    {
        Hide(planlose);
        Hide(planbg);
        Click();
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.UnpauseMusic();
        if (bullemanage != null)
        {
            bullemanage.DestroyAdsView();
            bullemanage.LoadNextLevel();
        }
        Resume();
    }

    /// <summary>The loss panel: back to the games menu at once.</summary>
    public void gameFaildBack()
    {
        Click();
        var audio = BubbleGame.AudioBubble.Instance;
        if (audio != null) audio.stopMusic();
        if (bullemanage != null) bullemanage.DestroyAdsView();
        SceneManager.LoadScene(GamesScene.Name);
    }

    /// <summary>No thanks to the offer: the level is lost.</summary>
    public void cancelPlanBuy()
    {
        Click();
        Hide(CommonDataBubble.current_game_type == 1 ? plan_time : plan_bubble);
        if (bullemanage != null) bullemanage.CancerPlayBuy();
    }

    public void BuyBubbleReward() => Offer(() => AdsBubbleReward = true, BuyBubbleAgain);
    public void BuyTimeReward() => Offer(() => AdsTimeReward = true, BuyTimeAgain);

    // A rewarded offer: the video network's placement when it is ready (granted in its finish callback), else the
    // first network's rewarded advert (granted when it closes with the reward earned). One offer waits at a time.
    void Offer(Action flag, Action grant)
    {
        Click();
        if (bullemanage != null) bullemanage.DestroyAdsView();
        var ads = MobileAdsManager.Instance;
        if (ads == null || _pendingGrant != null || AdsBubbleReward || AdsTimeReward || AdsLoseReward) return;
        if (ads.IsRewardedVideoReady)
        {
            flag();
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        }
        else if (ads.IsRewardedAdReady)
        {
            StopWaitingForReward();
            _pendingGrant = grant;
            ads.RewardAdClosed += OnRewardAdClosed;
            ads.ShowRewardedAd();
        }
    }

    void OnRewardAdClosed()
    {
        var grant = _pendingGrant;
        StopWaitingForReward();
        var ads = MobileAdsManager.Instance;
        if (grant != null && ads != null && ads.IsRewardFinished) grant();
    }

    void StopWaitingForReward()
    {
        _pendingGrant = null;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.RewardAdClosed -= OnRewardAdClosed;
    }

    /// <summary>Five more bubbles, and the offer closes.</summary>
    public void BuyBubbleAgain()
    {
        if (bullemanage != null) bullemanage.resetbuyBallData();
        ClosePlanBuyBubbles();
    }

    /// <summary>Twenty more seconds, and the offer closes.</summary>
    public void BuyTimeAgain()
    {
        if (bullemanage != null) bullemanage.resetbuyTimeData();
        ClosePlanBuyTimes();
    }

    public void ClosePlanBuyBubbles()
    {
        Resume();
        Hide(plan_bubble);
        Hide(planbg);
        Click();
    }

    public void ClosePlanBuyTimes()
    {
        Resume();
        Hide(plan_time);
        Hide(planbg);
        Click();
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        else if (showResult == ShowResult.Finished)
        {
            if (AdsBubbleReward) BuyBubbleAgain();
            if (AdsTimeReward) BuyTimeAgain();
        }
        AdsLoseReward = AdsBubbleReward = AdsTimeReward = false;
    }
}
