/*
 * Runs the house scene inside a PromoWorld and checks the HUD mostly by the names of objects on
 * screen. OpenHouse creates the world without loading a scene, so a test can first put apps and
 * pictures on its server; EnterHouse then loads the house and puts away the name prompt.
 * UIHUD.instance and the other scene objects can be used only after that. The tests then tap,
 * press Escape or call the HUD, step the host, and look at what is shown, at the time scale or at
 * the state of the voice.
 */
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

    /// <summary>
    /// A missing object and a hidden one both count as not shown.
    /// </summary>
    static bool Shown(PromoWorld w, string name) => w.Host.Find(name) is { } go && go.activeInHierarchy;

    /// <summary>
    /// Fails with the object's name when it is missing or hidden, so that a tap cannot go unnoticed
    /// to whatever lies at that place. It also steps one frame after the tap.
    /// </summary>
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
        // The preview does not open in the same frame as the tap, so it is waited for.
        w.Until(() => Shown(w, "ScreenShotPanel"), "the screenshot preview");
        Assert.True(hud.IsPanelOverHouse);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(hud.ScreenShot.TextureShot!.sprite);

        // Escape must close only the preview: the exit panel stays away, and time, stopped while
        // the preview was open, runs again.
        w.Host.PressKey(Key.Escape);
        Assert.False(Shown(w, "ScreenShotPanel"));
        Assert.False(Shown(w, "ExitPanel"));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The house opens in the yard without the button, so the indoor rows show it appearing, while
    /// the DressRoom row shows that being indoors is not enough.
    /// </summary>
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
    public void The_walk_pressed_while_a_screenshot_is_taken_opens_with_time_running()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        // Only works out a position. TapOn would add a step after the tap, and the walk has to be
        // pressed before the preview covers it.
        var center = (string name) => w.Host.Find(name)!.GetComponent<RectTransform>()!.WorldRect().center;
        w.Host.Tap(center(HudBuilder.CameraButtonName));
        // The capture stops time at once; its preview covers the house two frames later.
        Assert.Equal(0f, Time.timeScale);
        w.Host.Tap(center("ButtonWalk"));

        w.Until(() => w.Host.ActiveSceneName == LoadingWalkScene.Name, "the walk's loading scene");
        // The time scale is global and outlives the scene, so a 0 left over from the capture would
        // stop the walk's time as well.
        Assert.Equal(1f, Time.timeScale);
        w.Until(() => w.Host.ActiveSceneName == "WalkScene", "the walk");
    }

    [Fact]
    public void The_outdoor_buttons_leave_with_the_yard_and_come_back_with_it_while_the_back_key_works_everywhere()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        Assert.True(Shown(w, "ActionButtons") && Shown(w, "ButtonSmallGames"));
        UIHUD.instance!.OpenScene(Room.Kitchenroom, false);
        w.Host.Step(2);
        Assert.False(Shown(w, "ActionButtons") || Shown(w, "ButtonSmallGames"));
        // The exit panel is opened in the kitchen to show that the back key does not depend on the
        // yard's buttons, which are hidden there.
        w.Host.PressKey(Key.Escape);
        Assert.True(Shown(w, "ExitPanel"));
        w.Host.PressKey(Key.Escape);
        UIHUD.instance!.OpenScene(Room.OutDoor, false);
        w.Host.Step(2);
        Assert.True(Shown(w, "ActionButtons") && Shown(w, "ButtonSmallGames"));
    }

    [Fact]
    public void Indoors_the_page_lists_the_served_apps_and_the_first_room_change_opens_the_promotion_window()
    {
        using var w = OpenHouse(withUrls: true);
        // The server is filled before the house is entered, so the lists are there when the scene
        // asks for them.
        w.Server.Put(MorePath, Descriptor(1, Cat, Pony));
        w.Server.Put(FullPath, Descriptor(1, Tiger));
        w.ServePictures("cat_icon", "pony_icon", "tiger_icon");
        EnterHouse(w);
        w.Until(() => w.Rows().SequenceEqual(["Pratly Cat", "Pratly Pony"]) && w.Promo.CrossPromoLoaded(), "the list and the promotion picture");
        // Everything is loaded and the window is still closed, so the room change that follows
        // must be what opens it.
        Assert.False(w.Promo.PromoWindow!.activeSelf);

        var hud = UIHUD.instance!;
        hud.OpenScene(Room.LivingRoom, false);
        w.Host.Step(1);
        Assert.True(w.Promo.PromoWindow!.activeSelf);
        w.Promo.HidePromoWindow();
        w.Host.StepSeconds(0.6);

        TapOn(w, "MoreAppsButton");
        Assert.True(UIHUD.IsMoreAppPageOpen);
        Assert.True(hud.IsPanelOverHouse);
        w.Host.PressKey(Key.Escape);
        Assert.False(UIHUD.IsMoreAppPageOpen);
    }

    [Fact]
    public void A_tap_on_the_level_star_opens_the_level_panel()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        Assert.False(UIPanelLevel.instance!.gameObject.activeInHierarchy);
        TapOn(w, "Star");
        Assert.True(UIPanelLevel.instance!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_outdoor_ball_buttons_reach_the_yard_pet()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        var outdoor = UIOutDoor.instance!;
        var ball = outdoor.playerSet!.Ball!;
        // The calls go to the outdoor screen but act on the pet's own ball. Resetting shows the
        // ball again and also puts it at a fixed local position.
        outdoor.HideBall();
        Assert.False(ball.activeSelf);
        outdoor.ResetBall();
        Assert.True(ball.activeSelf);
        Assert.Equal(new Vector3(1.8f, 1.5f, -6f), ball.transform.localPosition);
    }

    [Fact]
    public void The_level_panels_stop_the_voice_and_only_the_last_one_closing_restarts_it()
    {
        using var w = OpenHouse();
        EnterHouse(w);
        var voice = Object.FindObjectOfType<RepeatStateMachine>()!;
        // Without a microphone a restarted voice lands in Pause instead of Idle; either way it is no longer stopped.
        var hud = UIHUD.instance!;

        hud.panellevel!._Show();
        Assert.Equal(RepeatStates.Stop, voice.currentState);
        // The level-info view over the level panel: closing it leaves the voice stopped.
        hud.UpGrade!.gameObject.SetActive(true);
        // The first argument tells the two uses apart: false is the info view opened over the
        // level panel, true a level-up on its own.
        hud.UpGrade._Show(false, 3);
        hud.UpGrade._Hide();
        // The level panel is still open underneath, so closing the view on top must not restart
        // the voice; closing the panel itself does.
        Assert.Equal(RepeatStates.Stop, voice.currentState);
        hud.panellevel._Hide();
        Assert.NotEqual(RepeatStates.Stop, voice.currentState);

        // A level-up on its own stops the voice and gives it back on closing.
        hud.UpGrade.gameObject.SetActive(true);
        hud.UpGrade._Show(true, 0);
        Assert.Equal(RepeatStates.Stop, voice.currentState);
        // No other level panel is open this time, so this close is the last one and the voice must
        // leave Stop.
        hud.UpGrade._Hide();
        Assert.NotEqual(RepeatStates.Stop, voice.currentState);
    }
}
