namespace Pratly.Game;

/// <summary>Shows its reward button only while a rewarded advert can be offered, checked each time it is enabled.</summary>
public class FreeBoostStart : MonoBehaviour
{
    public GameObject? rewardButton;

    protected override void OnEnable()
    {
        if (rewardButton == null) return;
        var ads = MobileAdsManager.Instance;
        rewardButton.SetActive(ads != null && ads.IsCanShowReward);
    }
}
