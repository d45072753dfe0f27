using Pratly.Game;
using Pratly.Game.Tests.Ads;
using static Pratly.Game.Tests.Ads.PromoWorld;

namespace Pratly.Game.Tests.scenes;

/// <summary>The house's own HUD pieces: the camera button with its preview, the more-apps page and the promotion window.</summary>
[Collection("Host")]
public class GameSceneTests
{
    static PromoWorld OpenHouse(bool withUrls = false)
    {
        var w = Start(load: false, withUrls: withUrls, ads: AdSettings.NoFill);
        return w;
    }

    static void EnterHouse(PromoWorld w)
    {
        w.Host.LoadScene(GameScene.Name);
        w.Host.StepSeconds(0.6);
        // A fresh data folder asks for the pet's name first.
        var hud = UIHUD.instance!;
        if (hud.LoadName != null && hud.LoadName.gameObject.activeInHierarchy) hud.LoadName._Hide();
        w.Host.Step(2);
    }

    static bool Shown(PromoWorld w, string name) => w.Host.Find(name) is { } go && go.activeInHierarchy;

    static void TapOn(PromoWorld w, string name)
    {
        var go = w.Host.Find(name) ?? throw new InvalidOperationException("no " + name);
        Assert.True(go.activeInHierarchy, name + " is on screen");
        w.Host.Tap(go.GetComponent<RectTransform>()!.WorldRect().center);
        w.Host.Step(1);
    }

    [Fact]
    public void The_camera_button_opens_the_preview_over_the_house_and_the_back_key_closes_it()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        var hud = UIHUD.instance!;
        Assert.NotNull(hud.ScreenShot);
        Assert.Same(hud.ScreenShot!.ScreenShotPanel, hud.ScreenShotPanel);

        TapOn(w, HudBuilder.CameraButtonName);
        w.Until(() => Shown(w, "ScreenShotPanel"), "the screenshot preview");
        Assert.True(hud.IsPanelOverHouse);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(hud.ScreenShot.TextureShot!.sprite);

        w.Host.PressKey(Key.Escape);
        Assert.False(Shown(w, "ScreenShotPanel"));
        Assert.False(Shown(w, "ExitPanel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(Room.OutDoor, false)]
    [InlineData(Room.LivingRoom, true)]
    [InlineData(Room.Kitchenroom, true)]
    [InlineData(Room.DressRoom, false)]
    public void The_more_apps_button_shows_only_in_the_rooms_that_have_it(Room room, bool shown)
    {
        using var w = OpenHouse();
        EnterHouse(w);
        Assert.False(Shown(w, "MoreAppsButton"));
        UIHUD.instance!.OpenScene(room, false);
        w.Host.Step(1);
        Assert.Equal(shown, Shown(w, "MoreAppsButton"));
    }

    [Fact]
    public void Indoors_the_page_lists_the_served_apps_and_the_first_room_change_opens_the_promotion_window()
    {
        using var w = OpenHouse(withUrls: true);
        w.Server.Put(MorePath, Descriptor(1, Cat, Pony));
        w.Server.Put(FullPath, Descriptor(1, Tiger));
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        EnterHouse(w);
        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat", "Pratly Pony"]) && w.Promo.CrossPromoLoaded(), "the list and the promotion picture");
        Assert.False(w.Promo.PromoWindow!.activeSelf);

        var hud = UIHUD.instance!;
        hud.OpenScene(Room.LivingRoom, false);
        w.Host.Step(1);
        Assert.True(w.Promo.PromoWindow!.activeSelf);
        w.Promo.HidePromoWindow();
        w.Host.StepSeconds(0.6);

        TapOn(w, "MoreAppsButton");
        Assert.True(hud.IsMoreAppOpen);
        Assert.True(hud.IsPanelOverHouse);
        w.Host.PressKey(Key.Escape);
        Assert.False(hud.IsMoreAppOpen);
    }
}
