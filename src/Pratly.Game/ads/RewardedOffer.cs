namespace Pratly.Game;

/// <summary>
/// One object's rewarded offer, by the house rule: the video network's "rewardedVideo" placement when it is ready
/// (the object's pending flag then marks that advert as its own), otherwise the first network's rewarded advert. The
/// reward comes only for an advert watched to the end: the video network's result Finished for a pending video, or
/// <see cref="MobileAdsManager.IsRewardFinished"/> when the first network's advert closes. The close event is heard
/// once however often the offer is tapped, and any finish clears the pending flag.
/// </summary>
public sealed class RewardedOffer
{
    readonly Action _grant;
    readonly Action? _firstNetworkClosed;
    MobileAdsManager? _listening;

    /// <param name="grant">What a watched advert earns.</param>
    /// <param name="firstNetworkClosed">Runs whenever the first network's advert of this offer closes, watched or not.</param>
    public RewardedOffer(Action grant, Action? firstNetworkClosed = null)
    {
        _grant = grant;
        _firstNetworkClosed = firstNetworkClosed;
    }

    /// <summary>A "rewardedVideo" of this offer is on screen.</summary>
    public bool VideoPending { get; set; }

    /// <summary>Shows an advert of the offer; false when neither network has one ready.</summary>
    public bool Show(bool firstNetworkAllowed = true)
    {
        var ads = MobileAdsManager.Instance;
        if (ads == null) return false;
        if (ads.IsRewardedVideoReady)
        {
            VideoPending = true;
            VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
            return true;
        }
        if (!firstNetworkAllowed || !ads.IsRewardedAdReady) return false;
        StopListening();
        ads.RewardAdClosed += OnRewardAdClosed;
        _listening = ads;
        ads.ShowRewardedAd();
        return true;
    }

    /// <summary>The video network finished an advert (anyone's): a pending one of this offer grants when watched.</summary>
    public void OnVideoFinished(ShowResult result)
    {
        bool mine = VideoPending;
        VideoPending = false;
        if (mine && result == ShowResult.Finished) _grant();
    }

    /// <summary>Stops listening (the object goes).</summary>
    public void StopListening()
    {
        var ads = _listening;
        _listening = null;
        if (ads != null) ads.RewardAdClosed -= OnRewardAdClosed;
    }

    void OnRewardAdClosed()
    {
        var ads = _listening;
        StopListening();
        if (ads != null && ads.IsRewardFinished) _grant();
        _firstNetworkClosed?.Invoke();
    }
}
