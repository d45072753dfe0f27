/*
 * Switches the yard's buttons between two looks: on enable the seasonal flag picks either the ball
 * reset button or the fireworks button, and Show and Hide make the same switch on demand. A click
 * on the ball button resets the ball once the saved HaveBuyBall flag is set, and until then opens
 * the unlock panel. From there WatchVideoAds starts the offer, and an advert's end leads to
 * AdsFinishedCall, which saves the flag and refreshes the buttons.
 */
namespace Pratly.Game;

/// <summary>
/// The yard's ball and fireworks buttons: the ball reset, unlocked once by a rewarded advert (the unlock every yard
/// special shares), shows outside the seasonal look; the fireworks button inside it.
/// </summary>
public class CanShowButton : MonoBehaviour, IVideoAdsListener
{
    public GameObject? Button, ButtonPoint, UpgradeLight, UnLockPanel, ButtonFire;
    public ChristmasSet? ChrisSet;
    /// <summary>A "rewardedVideo" was shown for this unlock and its finish is awaited.</summary>
    public bool VideoAdsReward
    {
        get => Offer.VideoPending;
        set => Offer.VideoPending = value;
    }

    RewardedOffer? _offer;
    /// <summary>
    /// Built on first use. The callback may run after this component is destroyed, so it checks
    /// this against null before touching the buttons.
    /// </summary>
    RewardedOffer Offer => _offer ??= new RewardedOffer(() => { if (this != null) AdsFinishedCall(); });
    bool _listening;

    static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    protected override void Start()
    {
        // The true argument also finds a ChristmasSet on an inactive object.
        if (ChrisSet == null) ChrisSet = Object.FindObjectOfType<ChristmasSet>(true);
        VideoAds.AddListener(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) VideoAds.RemoveListener(this);
        _listening = false;
        // Goes through the field, not the property, so that teardown doesn't create an offer just
        // to stop it.
        _offer?.StopListening();
    }

    protected override void OnEnable()
    {
        if (!PlayerPrefsKey.IsInChristmas) Show();
        else
        {
            Set(ButtonFire, true);
            Set(Button, false);
            Set(ButtonPoint, false);
        }
    }

    public void Show()
    {
        if (Button != null)
        {
            var ads = MobileAdsManager.Instance;
            // Three cases: unlocked shows the button without its badge, locked with an advert
            // ready shows both, and locked with none ready hides the button, since it couldn't be
            // unlocked then.
            if (PlayerPrefsKey.HaveBuyBall)
            {
                Set(ButtonPoint, false);
                Set(Button, true);
            }
            else if (ads != null && ads.IsCanShowReward)
            {
                Set(ButtonPoint, true);
                Set(Button, true);
            }
            else Set(Button, false);
        }
        Set(UpgradeLight, false);
        Set(ButtonFire, false);
    }

    public void Hide()
    {
        if (Button != null && Button.activeSelf)
        {
            Set(Button, false);
            Set(ButtonPoint, false);
        }
        Set(UpgradeLight, false);
        Set(ButtonFire, true);
        var outdoor = UIOutDoor.instance;
        if (outdoor != null) outdoor.HideBall();
    }

    public void ClickButton()
    {
        var outdoor = UIOutDoor.instance;
        if (PlayerPrefsKey.HaveBuyBall) { if (outdoor != null) outdoor.ResetBall(); }
        else Set(UnLockPanel, true);
    }

    /// <summary>The unlock panel's watch button.</summary>
    public void WatchVideoAds() => Offer.Show();

    /// <summary>The first network's advert closed: its reward unlocks when it was watched to the end.</summary>
    public void RewardAdCall()
    {
        var ads = MobileAdsManager.Instance;
        // Listening ends whether or not the reward was earned; an advert closed early grants
        // nothing.
        Offer.StopListening();
        if (ads != null && ads.IsRewardFinished) AdsFinishedCall();
    }

    public void AdsFinishedCall()
    {
        // Set before the outdoor check, so the unlock holds even with no outdoor screen; the next
        // Show reads it.
        PlayerPrefsKey.HaveBuyBall = true;
        var outdoor = UIOutDoor.instance;
        if (outdoor == null) return;
        outdoor.ResetBall();
        Set(ButtonPoint, false);
        Set(UpgradeLight, true);
        Set(UnLockPanel, false);
        Invoke(nameof(HideLight), 3f);
    }

    public void Cancel() => Set(UnLockPanel, false);
    public void HideLight() => Set(UpgradeLight, false);
    public void ClickFireButton() { if (ChrisSet != null) ChrisSet.ShowFireWork(); }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        Offer.OnVideoFinished(showResult);
    }
}
