namespace Pratly.Game;

/// <summary>A tappable scene object that loads a named scene.</summary>
public class ChangeScene : MonoBehaviour
{
    public string SceneName = "";

    protected override void OnMouseDown()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI || PlayerPrefsKey.IsMouseOverUI) return;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (!string.IsNullOrEmpty(SceneName)) SceneManager.LoadScene(SceneName);
    }
}
