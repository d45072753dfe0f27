/*
 * Runs the game headless and checks that the walk can be reached and played. The first test starts
 * its own host so that it can begin in the house, tap through to the walk and look for load errors
 * in the log. The others use WalkWorld, which opens a walk scene directly on a fresh data folder,
 * and then read the pet, camera and controls. Time moves only when the host is stepped, so taps
 * and held touches need steps after them before their effects are asserted.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>Into the walk from the house, and the two walk scenes as they open.</summary>
[Collection("Host")]
public class WalkEntryTests
{
    [Fact]
    public void The_house_walk_button_reaches_the_town_through_its_loading_scene_without_an_error()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-walk-entry-" + Guid.NewGuid().ToString("N"));
        // The host is declared inside the try, so it is disposed before the finally block deletes
        // the folder it was using.
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Ads = AdSettings.NoFill, Now = WalkWorld.DefaultNow });
            host.LoadScene(GameScene.Name);
            host.StepSeconds(0.6);
            var hud = UIHUD.instance!;
            // The name panel may be open over the house at this point, so it is closed before the
            // button is tapped.
            if (hud.LoadName != null && hud.LoadName.gameObject.activeInHierarchy) hud.LoadName._Hide();
            host.Step(2);
            var button = host.Find("ButtonWalk")!;
            Assert.True(button.activeInHierarchy);
            host.Tap(button.GetComponent<RectTransform>()!.WorldRect().center);
            host.Step(2);
            Assert.Equal(LoadingWalkScene.Name, host.ActiveSceneName);
            // Capped at 600, so a load that never finishes fails the assertion instead of hanging
            // the run.
            Assert.True(host.StepUntil(() => host.ActiveSceneName == WalkScene.Name, 60 * 10));
            host.Step(5);
            Assert.Equal(GameScene.Name, PlayerPrefs.GetString(UIHUD.PreviousSceneKey, ""));
            Assert.DoesNotContain(host.Log, l => l.Contains("couldn't be loaded", StringComparison.Ordinal) || l.Contains("not in this build", StringComparison.Ordinal));
            Assert.NotNull(UIWalkScene.Instance);
            Assert.True(UIWalkScene.Instance!.PlayerSet!.IsCanControl);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(WalkScene.Name)]
    [InlineData(WalkScene2.Name)]
    public void Each_walk_scene_opens_at_thirty_frames_with_the_pet_in_view_and_its_controls_on(string scene)
    {
        // With hintSeen false the hint's key stays unset in PlayerPrefs, which is what lets Tips
        // appear below.
        using var w = new WalkWorld(scene: scene, hintSeen: false);
        Assert.Equal(30, Application.targetFrameRate);
        Assert.NotNull(MobileAdsManager.Instance);
        Assert.Same(w.Pet, Object.FindObjectOfType<PlayerMove>());
        Assert.Equal("Player", w.Pet.tag);
        Assert.Equal(LayerMask.NameToLayer("PlayerAni"), w.Pet.gameObject.layer);
        Assert.NotNull(w.Pet.BasketBallPos);
        Assert.NotNull(w.Pet.SoccerBallPos);
        // The first visit shows the turn-the-phone hint once; a tap closes it.
        Assert.True(w.IsShown("Tips"));
        w.Host.Tap(new Vector2(240, 400));
        Assert.False(w.IsShown("Tips"));
        w.Host.StepSeconds(1);
        var cam = Camera.main!;
        // Viewport coordinates run from 0 to 1 across the screen. Z is checked as well because a
        // point behind the camera can still project into that range.
        var onScreen = cam.WorldToViewportPoint(w.Pet.transform.position + new Vector3(0, 0.5f, 0));
        Assert.InRange(onScreen.X, 0.3f, 0.7f);
        Assert.InRange(onScreen.Y, 0.2f, 0.7f);
        Assert.True(onScreen.Z > 0);
        foreach (var name in new[] { WalkScreen.StickName, WalkScreen.JumpName, WalkScreen.HomeName, WalkScreen.PauseName, "MapPanel" })
            Assert.True(w.IsShown(name), name);
        Assert.True(w.Pet.GroundedData.currentlyCollision);
    }

    [Theory]
    [InlineData("Pratly Snake")]
    [InlineData("Pratly Parrot")]
    [InlineData("Pratly Monkey")]
    [InlineData("Pratly Puppy And Chick")]
    public void Every_body_plan_walks_jumps_and_lands_on_its_capsule(string edition)
    {
        using var w = new WalkWorld(product: edition);
        w.Settle();
        var start = w.Pet.transform.position;
        w.HoldStick(new Vector2(0, 1));
        w.Host.StepSeconds(0.5);
        // The jump is pressed with finger 6 while finger 5 still holds the stick, so the pet jumps
        // while walking.
        w.PressAction(WalkScreen.JumpName);
        w.Host.StepSeconds(1.5);
        w.ReleaseStick();
        w.Host.StepSeconds(0.5);
        // The stick was held for about 2 seconds, so passing needs an average of roughly 2.5 units
        // a second.
        Assert.True(Vector3.Distance(start, w.Pet.transform.position) > 5f);
        Assert.False(w.Pet.IsJump);
        Assert.True(w.Pet.GroundedData.currentlyCollision);
        Assert.True(w.PetAnimator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
