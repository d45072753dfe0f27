/*
 * Loads the more-apps preview scene against the test server and waits in turn for its list, its
 * promotion window and its screenshot preview.
 */
using Pratly.Game;
using Pratly.Game.Tests.Ads;
using static Pratly.Game.Tests.Ads.PromoWorld;

namespace Pratly.Game.Tests.scenes;

[Collection("Host")]
public class MoreAppsPreviewSceneTests
{
    [Fact]
    public void The_preview_shows_the_served_list_then_the_promotion_window_then_a_screenshot_preview()
    {
        using var w = Start(load: false);
        // Lists and pictures are served before the scene loads, so they are there whenever it
        // asks.
        w.Server.Put(MorePath, Descriptor(1, Cat, Pony));
        w.Server.Put(FullPath, Descriptor(1, Tiger));
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        w.Host.LoadScene(MoreAppsPreviewScene.Name);

        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat", "Pratly Pony"]) && w.Host.Find("MoreAppsPanel")!.activeSelf, "the list");
        w.Until(() => w.Promo.PromoWindow!.activeSelf, "the promotion window");
        w.Until(() => w.Host.Find("ScreenShotPanel")!.activeSelf, "the screenshot preview");
        // The promotion window must have closed by the time the screenshot shows.
        Assert.False(w.Promo.PromoWindow!.activeSelf);
    }
}
