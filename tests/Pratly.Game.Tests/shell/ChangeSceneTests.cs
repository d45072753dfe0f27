/*
 * Checks that pressing a ChangeScene object loads its scene and hides the banners, and that a
 * touch on the UI blocks both. The starting scene holds the ads manager and the door.
 */
namespace Pratly.Game.Tests.Shell;

[Collection("Host")]
public class ChangeSceneTests
{
    [Theory]
    [InlineData(false, "Games")]
    [InlineData(true, "Here")]
    public void Pressing_the_object_hides_the_banners_and_loads_its_scene_unless_the_touch_is_on_the_UI(bool overUi, string expected)
    {
        using var w = new ShellWorld();
        SceneManager.Register("Games", _ => { });
        SceneManager.Register("Here", _ =>
        {
            new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
            new GameObject("Door").AddComponent<ChangeScene>().SceneName = "Games";
        });
        w.Host.LoadScene("Here");
        var ads = MobileAdsManager.Instance!;
        Assert.True(w.StepUntil(() => ads.AdsInitComplete));
        // A banner must be up before the press, or its absence afterwards would prove nothing.
        ads.ShowBannerAds(TextAnchor.UpperCenter);
        Assert.True(w.StepUntil(() => AdPresentation.Banners.Count == 1));
        // Past the start of the run, which counts as just after the more-apps list closed.
        w.Host.StepSeconds(1);
        if (overUi)
        {
            var canvas = UIFactory.Canvas("Canvas");
            UIFactory.Image(canvas.transform, "Panel", null, Color.white, new Vector2(200, 200));
        }

        // The touch is held down while OnMouseDown is sent by hand, so the door can tell whether
        // it lies on the panel.
        w.Host.TouchDown(0, new Vector2(240, 400));
        w.Host.Step(1);
        w.Host.Find("Door")!.SendMessage("OnMouseDown");
        w.Host.Step(2);

        Assert.Equal(expected, w.Host.ActiveSceneName);
        Assert.Equal(overUi ? 1 : 0, AdPresentation.Banners.Count);
    }
}
