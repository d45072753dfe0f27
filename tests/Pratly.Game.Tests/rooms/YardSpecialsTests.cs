/*
 * Exercises the parrot's cracked ground and the dragon's tornado, both the advert lock in front of
 * them and the effects themselves. For the lock, ReadyYard brings the yard to a point where an
 * advert can be offered, and WatchToTheEnd sees that advert through. Tests of the effects preset
 * HaveBuyBall=1 and need no advert. They call HandleMoveComplete with -1 to play the pet's
 * entrance, which must leave an effect running, and tap an action button, which must end it.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

public class YardSpecialsTests
{
    const string Parrot = "Pratly Parrot", Dragon = "Pratly Dragon";

    /// <summary>
    /// Finds the special even while its object is inactive. It is looked up anew on each call, so
    /// call it again after a restart instead of keeping the old reference.
    /// </summary>
    static T Special<T>() where T : YardSpecial => Object.FindObjectOfType<T>(true)!;
    static PlayerAniController Pet => UIOutDoor.instance!.playerSet!;

    /// <summary>The yard's screen hides and shows again, as a room change does: the buttons are decided anew.</summary>
    static void ReshowYard(RoomsWorld w)
    {
        var common = UIOutDoor.instance!.Common!;
        common.SetActive(false);
        common.SetActive(true);
        w.Host.Step(1);
    }

    /// <summary>
    /// The reshow comes last because the buttons are decided when the screen appears; done earlier,
    /// they could miss an advert that became ready later. It asserts that an advert does become
    /// ready, so it cannot be used with NoFill.
    /// </summary>
    static RoomsWorld ReadyYard(string product, AdSettings ads)
    {
        var w = RoomsWorld.Start(product, ads: ads);
        Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance is { } m && m.IsCanShowReward, 600));
        // Past the pet's entrance, during which it takes no action.
        w.Host.StepSeconds(6);
        ReshowYard(w);
        return w;
    }

    /// <summary>
    /// The opening is awaited first, as otherwise the wait for the close would pass before the
    /// advert had begun.
    /// </summary>
    static void WatchToTheEnd(RoomsWorld w)
    {
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 1800));
        w.Host.Step(3);
    }

    /// <summary>
    /// Each row pairs an advert script with whether the unlock is expected. Only a finished advert
    /// grants it, whichever kind was shown.
    /// </summary>
    public static TheoryData<AdSettings, bool> Outcomes => new()
    {
        { AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Finished), true },
        { AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.Skipped), false },
        // No rewarded video: the first network's rewarded advert instead.
        { AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill).Then(AdKind.Rewarded, AdOutcome.Finished), true },
        { AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill).Then(AdKind.Rewarded, AdOutcome.Skipped), false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_parrot_s_advert_unlocks_every_yard_special_only_when_watched_to_the_end(AdSettings ads, bool granted)
    {
        using var w = ReadyYard(Parrot, ads);
        var parrot = Special<ParrotEffect>();
        Assert.True(parrot.Button!.activeSelf && parrot.ButtonPoint!.activeSelf, "a locked special offers its advert");
        w.TapOn(YardSpecials.ParrotButtonName);
        Assert.True(parrot.UnLockPanel!.activeSelf);
        Assert.False(parrot.TornadoTra!.activeSelf, "a locked special does not run");
        w.TapOn("ButtonWatch");
        WatchToTheEnd(w);
        // The pending flag is cleared for a skipped advert as well as for a finished one.
        Assert.False(parrot.VideoAdsReward);
        Assert.Equal(granted, PlayerPrefsKey.HaveBuyBall);
        // When granted, the badge goes, the light comes on and the card closes. After a skip the
        // badge and the card stay and the light remains off, so the viewer can try again.
        Assert.Equal(granted, !parrot.ButtonPoint.activeSelf);
        Assert.Equal(granted, parrot.UpgradeLight!.activeSelf);
        Assert.Equal(!granted, parrot.UnLockPanel.activeSelf);
        Assert.False(parrot.TornadoTra.activeSelf, "the unlock runs nothing; the next tap does");
        w.Host.StepSeconds(3.1);
        Assert.False(parrot.UpgradeLight.activeSelf);
        // A skipped advert saved nothing, so there is no unlock to look for after a restart.
        if (!granted) return;

        // One unlock for all: after a restart the ball button shows without its badge, and the parrot's special runs.
        w.Restart();
        w.Host.StepSeconds(6);
        var buttons = Object.FindObjectOfType<CanShowButton>()!;
        Assert.True(buttons.Button!.activeSelf);
        Assert.False(buttons.ButtonPoint!.activeSelf);
        Assert.False(Special<ParrotEffect>().ButtonPoint!.activeSelf);
        w.TapOn(YardSpecials.ParrotButtonName);
        Assert.True(Special<ParrotEffect>().TornadoTra!.activeSelf);
    }

    [Fact]
    public void A_failed_show_leaves_nothing_pending_so_a_later_video_grants_nothing_here()
    {
        // The outcomes are used in order: the first show fails, and the next one is watched to its
        // end.
        using var w = ReadyYard(Parrot, AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.FailedToShow, AdOutcome.Finished));
        var parrot = Special<ParrotEffect>();
        parrot.ClickButton();
        parrot.WatchVideoAds();
        w.Host.Step(3);
        Assert.Contains(MobileAdsManager.NotFinishedWarning, w.Host.Log);
        // Clearing this flag is what keeps the later video from being credited to the parrot; the
        // card stays open after the failure.
        Assert.False(parrot.VideoAdsReward);
        Assert.True(parrot.UnLockPanel!.activeSelf);
        // Another feature's video, watched to the end.
        Assert.True(w.Host.StepUntil(() => MobileAdsManager.Instance!.IsRewardedVideoReady, 1200));
        // Shown directly and not through the parrot's card, so the parrot is not waiting for the
        // result and must not write the unlock.
        VideoAds.Show(MobileAdsManager.RewardedVideoPlacement);
        WatchToTheEnd(w);
        Assert.False(PlayerPrefsKey.HaveBuyBall);
    }

    [Fact]
    public void With_no_advert_to_offer_a_locked_special_and_the_ball_button_stay_hidden_and_watching_does_nothing()
    {
        using var w = RoomsWorld.Start(Dragon, ads: AdSettings.NoFill);
        w.Host.StepSeconds(2);
        ReshowYard(w);
        var dragon = Special<DragonTornado>();
        var buttons = Object.FindObjectOfType<CanShowButton>()!;
        Assert.False(dragon.Button!.activeSelf);
        Assert.False(buttons.Button!.activeSelf);
        // The button is hidden, so its handlers are called directly to show that even then nothing
        // is unlocked.
        dragon.ClickButton();
        dragon.WatchVideoAds();
        w.Host.Step(3);
        Assert.True(dragon.UnLockPanel!.activeSelf, "the card stays open");
        Assert.False(PlayerPrefsKey.HaveBuyBall);
    }

    [Fact]
    public void The_cracked_ground_opens_with_its_sounds_and_closes_after_8_s_or_at_the_pet_s_next_action()
    {
        using var w = RoomsWorld.Start(Parrot, prefs: ["HaveBuyBall=1"]);
        w.Host.StepSeconds(6);
        var parrot = Special<ParrotEffect>();
        var crack = parrot.TornadoTra!;
        w.TapOn(YardSpecials.ParrotButtonName);
        Assert.True(crack.activeSelf);
        w.Host.StepSeconds(2.0);
        Assert.Same(parrot.GasAudio, Pet.AudioSet!.clip);
        // Together with the 2 s before it, this makes 8.1 s, just past the 8 s for which the
        // ground stays open.
        w.Host.StepSeconds(6.1);
        Assert.False(crack.activeSelf);

        w.TapOn(YardSpecials.ParrotButtonName);
        // The -1 plays the pet's entrance, which must not count as an action; the tap on a real
        // action button then closes the ground at once.
        parrot.HandleMoveComplete(Pet, -1);
        Assert.True(crack.activeSelf, "the pet entering the screen leaves it open");
        w.TapOn("ButtonAction1");
        Assert.False(crack.activeSelf);
        // Opened again soon after, it is not closed early by the earlier opening's timer.
        w.TapOn(YardSpecials.ParrotButtonName);
        // 7.5 s is still inside this opening's own 8 s, so the ground must be open.
        w.Host.StepSeconds(7.5);
        Assert.True(crack.activeSelf);
    }

    [Fact]
    public void The_tornado_spins_the_dragon_twice_lifts_it_away_and_lands_it_on_its_spot()
    {
        using var w = RoomsWorld.Start(Dragon, prefs: ["HaveBuyBall=1"]);
        w.Host.StepSeconds(6);
        var dragon = Special<DragonTornado>();
        var pet = Pet;
        var anchor = pet.PlayerPos!;
        w.TapOn(YardSpecials.DragonButtonName);
        Assert.True(dragon.IsMove);
        Assert.True(dragon.TornadoPar!.isPlaying);
        Assert.Equal(pet.transform.position.X, dragon.TornadoTra!.transform.position.X, 2);
        // Steps through the whole spin and 2.5 s into the rise, when the dragon must be more than
        // 10 above its anchor.
        w.Host.StepSeconds(DragonTornado.SpinTime + 2.5f);
        Assert.True(pet.transform.position.Y > anchor.position.Y + 10f, "it rises after the spin");
        Assert.True(pet.IsMove, "no touch takes it meanwhile");
        // A tap in mid-flight must not start the flight over; if it did, the dragon would not be
        // down by the time checked next.
        w.TapOn(YardSpecials.DragonButtonName);
        // The rest of the rise plus a 0.2 s margin: since the first tap, about SpinTime + RiseTime
        // + 0.2 s have then passed.
        w.Host.StepSeconds(DragonTornado.RiseTime - 2.5f + 0.2f);
        Assert.False(dragon.IsMove);
        Assert.False(pet.IsMove);
        // The comparison is exact, so the dragon must be put on its anchor and not just come near
        // it.
        Assert.Equal(anchor.position, pet.transform.position);
        // The tornado still whirls: another tap does nothing until it has blown out.
        w.TapOn(YardSpecials.DragonButtonName);
        Assert.False(dragon.IsMove);
        // The tornado outlasts the flight, so a new one can start only after its own running time
        // has passed too.
        w.Host.StepSeconds(YardSpecialsArt.TornadoSeconds);
        w.TapOn(YardSpecials.DragonButtonName);
        Assert.True(dragon.IsMove);
    }

    [Fact]
    public void An_action_during_the_tornado_puts_the_dragon_back_at_once_and_its_entrance_does_not()
    {
        using var w = RoomsWorld.Start(Dragon, prefs: ["HaveBuyBall=1"]);
        w.Host.StepSeconds(6);
        var dragon = Special<DragonTornado>();
        var pet = Pet;
        w.TapOn(YardSpecials.DragonButtonName);
        w.Host.StepSeconds(1.5);
        // The entrance signal arrives in mid-spin and must leave the tornado going; only the
        // action tapped next stops it.
        dragon.HandleMoveComplete(pet, -1);
        Assert.True(dragon.IsMove);
        w.TapOn("ButtonAction2");
        Assert.False(dragon.IsMove);
        Assert.False(dragon.TornadoPar!.isPlaying);
        Assert.Equal(pet.PlayerPos!.position.Y, pet.transform.position.Y, 3);
        // A climb still running in the background would lift the dragon during this second, and
        // the 0.5 limit above the anchor would catch it.
        w.Host.StepSeconds(1);
        Assert.True(pet.transform.position.Y < pet.PlayerPos.position.Y + 0.5f, "the climb was stopped too");
        Assert.False(pet.IsMove);
    }
}
