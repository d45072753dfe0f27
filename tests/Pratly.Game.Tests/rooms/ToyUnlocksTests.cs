/*
 * Plays the dog's yard with scripted adverts and checks which buttons carry a lock badge, what a
 * press does and which key is written. Yard prepares the start: the advert ready if one is asked
 * for, the pet idle, then the screen shown anew. WatchToTheEnd carries a full-screen advert from
 * its opening to its close. Two saved flags matter: HaveBuyBall frees the drag button and the ball
 * reset and makes the hit-ball button appear, while HaveBuyHitBall unlocks the game behind that
 * button.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The drag button's and the hit-ball button's locks in the dog's yard, and the unlock they share with the ball reset.</summary>
public class ToyUnlocksTests
{
    /// <summary>
    /// These three look the component up on every use, inactive objects included, so they still
    /// give the live one after a restart has rebuilt the scene.
    /// </summary>
    static CanDragPlayer Bar => Object.FindObjectOfType<CanDragPlayer>(true)!;
    static CanShowReaction HitBall => Object.FindObjectOfType<CanShowReaction>(true)!;
    static CanShowButton BallButtons => Object.FindObjectOfType<CanShowButton>(true)!;

    /// <summary>
    /// The order matters. The buttons are decided when the screen is shown, so the advert has to be
    /// ready before Reshow or they would be decided as if there were none. Pass no ready check with
    /// NoFill, as the wait would run out and fail. The caller owns the returned world and must
    /// dispose it.
    /// </summary>
    static (RoomsWorld w, PlayerAniController pet) Yard(AdSettings ads, string[]? prefs = null, Func<MobileAdsManager, bool>? ready = null)
    {
        var w = RoomsWorld.Start("Pratly Dog", prefs: prefs, ads: ads);
        var pet = UIOutDoor.instance!.playerSet!;
        if (ready != null) Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance is { } m && ready(m), 900));
        Assert.True(w.Host.StepUntil(() => pet.playerAni!.GetCurrentAnimatorStateInfo(0).IsTag("Idle"), 600));
        Reshow(w);
        return (w, pet);
    }

    /// <summary>The yard's screen hides and shows again, as a room change does: the buttons are decided anew.</summary>
    static void Reshow(RoomsWorld w)
    {
        var common = UIOutDoor.instance!.Common!;
        common.SetActive(false);
        common.SetActive(true);
        w.Host.Step(1);
    }

    static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.WorldRect().center;

    /// <summary>
    /// Waits for the advert to appear before waiting for it to go; without the first wait the
    /// second would pass at once, before anything was shown. The three extra steps let the result
    /// reach the buttons.
    /// </summary>
    static void WatchToTheEnd(RoomsWorld w)
    {
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 1800));
        w.Host.Step(3);
    }

    [Fact]
    public void With_no_advert_ready_the_drag_button_carries_the_pet_at_once_and_writes_no_key()
    {
        var (w, pet) = Yard(AdSettings.NoFill);
        // A deconstructed tuple cannot be a using declaration, so this second variable disposes
        // the world when the test ends.
        using var _ = w;
        var bar = Bar;
        var drag = bar.DragPlayerSet!;
        // With no advert to offer, the button shows no lock badge, and a press works straight
        // away.
        Assert.False(bar.ButtonPoint!.activeSelf);
        var from = Centre(bar.Button!);
        w.Host.TouchDown(0, from);
        w.Host.Step(2);
        Assert.True(bar.IsDrag);
        Assert.True(bar.TouchGuide!.gameObject.activeSelf, "the hand shows the way to the pet");
        // The finger slides from the button onto the pet, which then follows it.
        var onPet = w.ScreenPoint(pet.transform.position + new Vector3(0, 0.9f, 0));
        // The finger stays down all the way from the button to the pet: the press alone sets the
        // bar's IsDrag, and reaching the pet is what enables the dragging and hides the guiding
        // hand.
        w.Host.TouchMove(0, onPet);
        w.Host.Step(2);
        Assert.True(drag.enabled);
        Assert.True(pet.IsDrag);
        Assert.False(bar.TouchGuide.gameObject.activeSelf);
        w.Host.TouchUp(0, onPet);
        w.Host.Step(2);
        Assert.False(drag.enabled);
        Assert.False(bar.IsDrag);
        Assert.False(bar.UnLockPanel!.activeSelf);
        // The key must be missing, not merely 0: a free ride is not saved as an unlock.
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsKey.HaveBuyBallKey));
    }

    [Theory]
    [InlineData(AdOutcome.Finished)]
    [InlineData(AdOutcome.Skipped)]
    public void The_locked_drag_button_opens_its_card_and_its_video_unlocks_whatever_the_viewer_did(AdOutcome outcome)
    {
        // This lock needs only a plain video, so both outcomes unlock it, unlike the hit-ball
        // button, which insists on a rewarded video watched to the end.
        var (w, _) = Yard(AdSettings.Scripted(AdKind.Video, outcome), ready: m => m.IsVideoReady);
        using var __ = w;
        var bar = Bar;
        Assert.True(bar.ButtonPoint!.activeSelf);
        w.Host.TouchDown(0, Centre(bar.Button!));
        w.Host.Step(2);
        w.Host.TouchUp(0, Centre(bar.Button!));
        w.Host.Step(2);
        Assert.True(bar.UnLockPanel!.activeSelf);
        Assert.False(bar.DragPlayerSet!.enabled);
        w.TapOn(bar.UnLockPanel.transform.Find("ButtonWatch")!.gameObject);
        // The flag marks the drag bar as the one waiting for this advert's result.
        Assert.True(bar.VideoAdsReward);
        WatchToTheEnd(w);
        Assert.True(PlayerPrefsKey.HaveBuyBall);
        Assert.False(bar.ButtonPoint.activeSelf);
        Assert.False(bar.UnLockPanel.activeSelf);
        Assert.True(bar.UpgradeLight!.activeSelf);
        // The light is on right after the unlock and must be out by 3.1 s.
        w.Host.StepSeconds(3.1);
        Assert.False(bar.UpgradeLight.activeSelf);
    }

    [Fact]
    public void The_ball_reset_s_unlock_opens_the_drag_button_and_offers_the_hit_ball_game_also_after_a_restart()
    {
        // Both kinds of advert are awaited because a badge is also hidden when there is nothing to
        // show. With adverts ready, a badge that disappears later can only mean the unlock.
        var (w, _) = Yard(AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished), ready: m => m.IsRewardedVideoReady && m.IsVideoReady);
        using var __ = w;
        Assert.False(HitBall.Button!.activeSelf, "the hit-ball game is offered only after an unlock");
        var balls = BallButtons;
        Assert.True(balls.ButtonPoint!.activeSelf);
        w.TapOn(balls.Button!);
        w.TapOn(balls.UnLockPanel!.transform.Find("ButtonWatch")!.gameObject);
        WatchToTheEnd(w);
        Assert.True(PlayerPrefsKey.HaveBuyBall);
        Assert.True(balls.UpgradeLight!.activeSelf);
        // The drag and hit-ball buttons are checked only after the screen is shown again, since
        // that is when they are decided from the saved key.
        Reshow(w);
        Assert.False(Bar.ButtonPoint!.activeSelf);
        Assert.True(HitBall.Button!.activeSelf);
        // The restart proves that the unlock was saved and not just held in the running scene.
        w.Restart();
        Assert.True(HitBall.Button!.activeSelf);
        Assert.False(Bar.ButtonPoint!.activeSelf);
        Assert.False(BallButtons.ButtonPoint!.activeSelf);
    }

    [Theory]
    [InlineData(AdOutcome.Finished, true)]
    [InlineData(AdOutcome.Skipped, false)]
    public void The_locked_hit_ball_button_shows_its_advert_itself_and_only_a_watched_one_unlocks_the_game(AdOutcome outcome, bool granted)
    {
        // The preset HaveBuyBall makes the hit-ball button appear, so the lock still left is the
        // game's own.
        var (w, _) = Yard(AdSettings.Scripted(AdKind.RewardedVideo, outcome), prefs: ["HaveBuyBall=1"], ready: m => m.IsRewardedVideoReady);
        using var __ = w;
        var hit = HitBall;
        Assert.True(hit.Button!.activeSelf);
        Assert.True(hit.ButtonPoint!.activeSelf);
        w.TapOn(hit.Button);
        Assert.True(hit.VideoAdsReward);
        Assert.False(hit.Game!.Running, "the game waits for the unlock");
        WatchToTheEnd(w);
        Assert.False(hit.VideoAdsReward);
        // Finished gives true three times: key written, badge gone, light on. Skipped gives false
        // three times: no key, badge still there, light off. The waiting flag is cleared either
        // way.
        Assert.Equal(granted, PlayerPrefsKey.HaveBuyHitBall);
        Assert.Equal(granted, !hit.ButtonPoint.activeSelf);
        Assert.Equal(granted, hit.UpgradeLight!.activeSelf);
        Assert.False(hit.Game.Running, "the unlock runs nothing; the next tap does");
    }

    [Fact]
    public void With_no_advert_ready_the_hit_ball_button_starts_the_game_writing_no_key()
    {
        var (w, _) = Yard(AdSettings.NoFill, prefs: ["HaveBuyBall=1"]);
        using var __ = w;
        var hit = HitBall;
        Assert.False(hit.ButtonPoint!.activeSelf);
        w.TapOn(hit.Button!);
        Assert.True(hit.Game!.Running);
        // The game ran for lack of an advert, so no unlock is recorded.
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsKey.HaveBuyHitBallKey));
    }
}
