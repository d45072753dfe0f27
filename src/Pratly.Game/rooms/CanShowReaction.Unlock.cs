namespace Pratly.Game;

/// <summary>
/// The hit-ball button's lock: offered once the yard's shared unlock or its own is set, it shows a rewarded advert
/// itself while locked (no card), and with no advert to show the game simply starts.
/// </summary>
public partial class CanShowReaction
{
    public GameObject? Button, ButtonPoint, UpgradeLight;

    /// <summary>A "rewardedVideo" was shown to unlock the game and its finish is awaited.</summary>
    public bool VideoAdsReward
    {
        get => Unlock.VideoPending;
        set => Unlock.VideoPending = value;
    }

    RewardedOffer? _unlock;
    RewardedOffer Unlock => _unlock ??= new RewardedOffer(() => { if (this != null) AdsFinishedCall(); });

    static void Set(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>Decided when the yard's screen shows; only a grant changes the badge meanwhile.</summary>
    partial void OnPanelEnabled()
    {
        bool own = PlayerPrefsKey.HaveBuyHitBall, shared = PlayerPrefsKey.HaveBuyBall;
        Set(Button, own || shared);
        var ads = MobileAdsManager.Instance;
        Set(ButtonPoint, !own && ads != null && ads.IsCanShowReward);
        Set(UpgradeLight, false);
    }

    partial void LockedTap(ref bool handled)
    {
        if (PlayerPrefsKey.HaveBuyHitBall) return;
        handled = Unlock.Show();
    }

    /// <summary>The first network's advert closed: the game unlocks when it was watched to the end.</summary>
    public void RewardAdCall()
    {
        Unlock.StopListening();
        var ads = MobileAdsManager.Instance;
        if (ads != null && ads.IsRewardFinished) AdsFinishedCall();
    }

    public void AdsFinishedCall()
    {
        PlayerPrefsKey.HaveBuyHitBall = true;
        if (UIOutDoor.instance == null) return;
        Set(ButtonPoint, false);
        Set(UpgradeLight, true);
        Invoke(nameof(HideLight), 3f);
    }

    public void HideLight() => Set(UpgradeLight, false);

    partial void UnlockVideoFinished(string placementId, ShowResult showResult) => Unlock.OnVideoFinished(showResult);
}
