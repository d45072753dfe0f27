namespace Pratly.Game;

/// <summary>
/// The advert manager. So far only the banner calls the promotion pages make; the manager's own work fills it in.
/// </summary>
public class MobileAdsManager : MonoBehaviour
{
    public static MobileAdsManager? Instance;

    static MobileAdsManager() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    /// <summary>Wants the top banner (upper centre) or the bottom one (lower centre).</summary>
    public void ShowBannerAds(TextAnchor anchor) { }

    /// <summary>Hides both banners.</summary>
    public void HideBannerAds() { }
}
