namespace Pratly.Game;

/// <summary>
/// The start panel's gift button: a rewarded advert watched to the end sets the controller's <c>AdsReward</c>, so
/// the gift box brings a clean-ball prop at the next launcher load. Shown only while an advert can be offered.
/// </summary>
public class RewardBoostButton : MonoBehaviour, IVideoAdsListener
{
    public BubbleManager? manager;
    RewardedOffer? _offer;

    protected override void Awake() => _offer = new RewardedOffer(Grant);

    protected override void Start() => VideoAds.AddListener(this);

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        if (_offer != null) _offer.StopListening();
    }

    /// <summary>The button's press.</summary>
    public void Press()
    {
        if (_offer != null && _offer.Show()) gameObject.SetActive(false);
    }

    void Grant()
    {
        if (manager != null) manager.AdsReward = true;
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }
    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (_offer != null) _offer.OnVideoFinished(showResult);
    }
}
