namespace Pratly.Game;

/// <summary>
/// Keeps a rewarded offer's button on screen only while a rewarded advert can be shown, so a tap on it always
/// leads somewhere.
/// </summary>
public class ShownWhileRewardReady : MonoBehaviour
{
    public GameObject? button;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (button == null) return;
        var ads = MobileAdsManager.Instance;
        bool can = ads != null && ads.IsCanShowReward;
        if (button.activeSelf != can) button.SetActive(can);
    }
}
