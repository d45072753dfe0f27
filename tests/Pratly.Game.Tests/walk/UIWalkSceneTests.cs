/*
 * Taps the walk screen's buttons by name and checks the result on the pet, the on-screen controls,
 * the camera rig, the saved keys and the calls a test machine records. Each test builds its world
 * in a using, and the advert settings passed in script what the networks will answer. Time moves
 * on by stepping the host, and StepUntil is asserted, so a condition not met within its limit
 * fails the test. AssertSeated and AssertOnFoot hold the two states a test can end in.
 * PlayerPrefs, Time.timeScale and Random.Source are static state, and xUnit runs the "Host"
 * collection's tests one after another.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The walk screen's controller in the real town, with a test machine beside the pet.</summary>
[Collection("Host")]
public class UIWalkSceneTests
{
    /// <summary>
    /// Saved under this key: 0 means the video machine is still locked, and a finished advert
    /// writes 1.
    /// </summary>
    const string VideoKey = "VideoMachineTest";

    /// <summary>
    /// Makes a random choice predictable: NextInt returns the given value whatever range is asked
    /// for, so the caller must pick one that lies in the range the code under test draws from.
    /// </summary>
    sealed class Draw(int value) : IRandomSource
    {
        public int NextInt(int minInclusive, int maxExclusive) => value;
        public float NextFloat() => 0.5f;
        public void NextBytes(Span<byte> buffer) { }
    }

    /// <summary>
    /// The full picture of a pet in the driving seat. The count of EnterCar covers the machine's
    /// whole life, so this holds only after a single entry; a second ride in the same machine would
    /// fail here.
    /// </summary>
    static void AssertSeated(WalkWorld w, TestMachine m)
    {
        Assert.Equal(1, m.Count("EnterCar"));
        Assert.True(w.Pet.IsInCar);
        Assert.False(w.Pet.IsCanControl);
        // The pet is hidden by switching off its renderers, so the object itself stays in the
        // scene and can be shown again on getting out.
        Assert.All(w.Pet.SkinRender, r => Assert.False(r.enabled));
        Assert.False(OnScreenControls.enabled);
        Assert.True(w.IsShown(WalkScreen.GetOffName));
        Assert.False(w.IsShown(WalkScreen.CarButtonName));
        Assert.True(w.IsShown(WalkScreen.MachineName));
        Assert.Same(m.EnterMachineSprite, w.Walk.MachineButton!.sprite);
        Assert.Same(m, w.Input.controller);
        Assert.Same(m, w.Walk.UIMachineSet!.machineControl);
        // The camera must take the machine's own two offsets as well as its transform. The
        // collider's ignored tag changes too, because a vehicle that still counted as an obstacle
        // would push the camera that follows it.
        var rig = w.Input.CameraSet!;
        Assert.Same(m.transform, rig.Follow);
        Assert.Same(m.transform, rig.LookAt);
        Assert.Equal(m.CamFollowOffset, rig.GetCinemachineComponent<CinemachineTransposer>()!.m_FollowOffset);
        Assert.Equal(m.CamTrackedOffset, rig.GetCinemachineComponent<CinemachineComposer>()!.m_TrackedObjectOffset);
        Assert.Equal(InputSystem.VehicleTag, rig.GetComponent<CinemachineCollider>()!.m_IgnoreTag);
        Assert.Same(m.transform, w.Input.Marker!.player);
    }

    /// <summary>
    /// Leaves the enter button and machineTemp unchecked, because callers reach this state both
    /// with a machine still in reach and with none.
    /// </summary>
    static void AssertOnFoot(WalkWorld w)
    {
        Assert.False(w.Pet.IsInCar);
        Assert.True(w.Pet.IsCanControl);
        Assert.True(OnScreenControls.enabled);
        Assert.False(w.IsShown(WalkScreen.GetOffName));
    }

    /// <summary>
    /// Only a Video machine with a saved 0 is held back. Free and Coin machines enter with the same
    /// 0 saved, and a saved 2 opens the Video machine just as 1 does, so the check is for "not 0"
    /// rather than for 1.
    /// </summary>
    [Theory]
    [InlineData(MachineGetType.Free, 0, true)]
    [InlineData(MachineGetType.Coin, 0, true)]
    [InlineData(MachineGetType.Video, 0, false)]
    [InlineData(MachineGetType.Video, 1, true)]
    [InlineData(MachineGetType.Video, 2, true)]
    public void The_enter_button_seats_the_pet_unless_the_machine_still_waits_for_its_advert(MachineGetType get, int unlocked, bool enters)
    {
        using var w = new WalkWorld(AdSettings.NoFill);
        // Written before the machine is made and tapped, and under the same name the machine is
        // given, so that the tap finds it.
        PlayerPrefs.SetInt(VideoKey, unlocked);
        var m = w.Machine(get: get, saveName: VideoKey);
        w.TapOn(WalkScreen.CarButtonName);
        if (enters)
        {
            AssertSeated(w, m);
            Assert.False(w.IsShown("AdsPanel"));
            return;
        }
        // The offer opens even with no advert to show, and watching does nothing then.
        Assert.True(w.IsShown("AdsPanel"));
        // The action name records what the open offer is for, so that a later reward can be turned
        // into the right unlock.
        Assert.Equal("Machine", w.Walk.ActionName);
        Assert.Empty(m.Calls);
        AssertOnFoot(w);
        w.TapOn(WalkScreen.WatchName);
        Assert.True(w.IsShown("AdsPanel"));
        w.TapOn(WalkScreen.OfferCloseName);
        Assert.False(w.IsShown("AdsPanel"));
        // Neither the failed watch nor closing the offer may leave an unlock behind.
        Assert.Equal(0, PlayerPrefs.GetInt(VideoKey, 0));
    }

    /// <summary>
    /// Getting in takes control away from the pet, so a jump in progress has to be finished by the
    /// entry itself; otherwise the animator would stay in its jump state. The way out then has to
    /// undo what AssertSeated lists.
    /// </summary>
    [Fact]
    public void Getting_in_mid_jump_lands_the_pet_and_getting_out_puts_it_beside_the_machine_with_the_camera_back()
    {
        using var w = new WalkWorld();
        w.Settle();
        var m = w.Machine();
        w.PressAction(WalkScreen.JumpName);
        // Waits until the animator is really in the jump, since a tap before that would test an
        // ordinary entry.
        Assert.True(w.Host.StepUntil(() => w.PetAnimator.GetCurrentAnimatorStateInfo(0).IsTag(PlayerMove.JumpTag), 10));
        w.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.Host.StepUntil(() => w.PetAnimator.GetCurrentAnimatorStateInfo(0).IsName(PlayerMove.LandState), 5));

        w.TapOn(WalkScreen.GetOffName);
        AssertOnFoot(w);
        Assert.Equal(1, m.Count("ExitCar"));
        // Both references must go: one left behind would keep the screen tied to a machine the pet
        // is no longer in.
        Assert.Null(w.Walk.machineTemp);
        Assert.Null(w.Walk.UIMachineSet!.machineControl);
        Assert.All(w.Pet.SkinRender, r => Assert.True(r.enabled));
        var rig = w.Input.CameraSet!;
        Assert.Same(w.Pet.transform, rig.Follow);
        Assert.Equal(WalkTown.PetFollowOffset, rig.GetCinemachineComponent<CinemachineTransposer>()!.m_FollowOffset);
        Assert.Equal("Player", rig.GetComponent<CinemachineCollider>()!.m_IgnoreTag);
        Assert.Same(w.Pet.transform, w.Input.Marker!.player);
    }

    /// <summary>
    /// Each network is tried with a finished and a skipped advert. Only a finished one saves the
    /// key and seats the pet; a skipped one leaves the offer open for another try.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Rewarded, AdOutcome.Finished, true)]
    [InlineData(AdKind.Rewarded, AdOutcome.Skipped, false)]
    [InlineData(AdKind.RewardedVideo, AdOutcome.Finished, true)]
    [InlineData(AdKind.RewardedVideo, AdOutcome.Skipped, false)]
    public void A_watched_offer_unlocks_the_machine_for_good_and_seats_the_pet_once(AdKind network, AdOutcome outcome, bool granted)
    {
        // The first network is asked first; for the video network's case it has nothing to show.
        var ads = network == AdKind.Rewarded
            ? AdSettings.Scripted(AdKind.Rewarded, outcome)
            : AdSettings.Scripted(AdKind.Rewarded, AdOutcome.NoFill, AdOutcome.NoFill, AdOutcome.NoFill).Then(AdKind.RewardedVideo, outcome);
        using var w = new WalkWorld(ads);
        var manager = MobileAdsManager.Instance!;
        // Waits for the network this case is about, as an offer watched before its advert has
        // loaded would do nothing.
        Assert.True(w.Host.StepUntil(() => network == AdKind.Rewarded ? manager.IsRewardedAdReady : manager.IsRewardedVideoReady, 600));
        var m = w.Machine(get: MachineGetType.Video, saveName: VideoKey);
        w.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.IsShown("AdsPanel"));

        // Taps before the advert opens ask for nothing more.
        w.Walk.WatchAds();
        w.Walk.WatchAds();
        // Two waits are needed. FullScreen is also null before the advert opens, so waiting only
        // for null would succeed at once and the checks would run too early.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        // A few more frames let the outcome reach the walk screen after the advert has closed.
        w.Host.Step(3);

        Assert.Equal(granted ? 1 : 0, PlayerPrefs.GetInt(VideoKey, 0));
        if (granted)
        {
            // The single EnterCar checked here also shows that the repeated requests above did not
            // seat the pet twice.
            AssertSeated(w, m);
            Assert.False(w.IsShown("AdsPanel"));
            Assert.Equal("", w.Walk.ActionName);
        }
        else
        {
            AssertOnFoot(w);
            Assert.Empty(m.Calls);
            Assert.True(w.IsShown("AdsPanel"));
        }
    }

    /// <summary>
    /// The repair offer uses the video network alone. VideoAdsReward is raised by the tap and must
    /// be down again after either outcome, even though a skipped video leaves the panel open.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Finished, false)]
    [InlineData(AdOutcome.Skipped, true)]
    public void The_repair_offer_closes_after_a_finished_video_and_stays_after_a_skipped_one(AdOutcome outcome, bool stillOpen)
    {
        using var w = new WalkWorld(AdSettings.Scripted(AdKind.RewardedVideo, outcome));
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedVideoReady, 600));
        // Kept out of reach so that no enter offer takes part; OfferRepair is handed the car
        // directly.
        var car = w.Machine(reach: false);
        w.Walk.OfferRepair(car);
        Assert.True(w.IsShown("RepairPanel"));
        w.TapOn(WalkScreen.RepairWatchName);
        Assert.True(w.Walk.VideoAdsReward);
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        w.Host.Step(3);
        Assert.Equal(stillOpen, w.IsShown("RepairPanel"));
        Assert.False(w.Walk.VideoAdsReward);
        // The repair seats no one.
        AssertOnFoot(w);
        Assert.Empty(car.Calls);
    }

    /// <summary>
    /// Covers a reward that arrives after the situation has changed. The unlock belongs to the
    /// machine the advert was asked for, while seating also needs that machine to be in reach
    /// still.
    /// </summary>
    [Fact]
    public void A_machine_that_left_reach_while_its_advert_played_is_unlocked_but_not_entered()
    {
        using var w = new WalkWorld(AdSettings.Scripted(AdKind.Rewarded, AdOutcome.Finished));
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsRewardedAdReady, 600));
        var m = w.Machine(get: MachineGetType.Video, saveName: VideoKey);
        w.TapOn(WalkScreen.CarButtonName);
        w.TapOn(WalkScreen.WatchName);
        // The pet walks off before the advert has opened; another machine comes into reach.
        w.Walk.HideEnterButton();
        // With a second machine in reach, a reward that simply entered the current one would show
        // up in its calls.
        var other = w.Machine(offset: new Vector3(-3, 0, 0));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is not null, 300));
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 30));
        w.Host.Step(3);
        // Saved under the first machine's key although the pet has left it, so the watched advert
        // is not lost.
        Assert.Equal(1, PlayerPrefs.GetInt(VideoKey, 0));
        Assert.Empty(m.Calls);
        Assert.Empty(other.Calls);
        AssertOnFoot(w);
        Assert.False(w.IsShown("AdsPanel"));
    }

    /// <summary>
    /// The same taps are made in two worlds. With no advert to offer, the ride and the ball work at
    /// once; with one ready, they open the offer unless their own key is already saved.
    /// </summary>
    [Fact]
    public void Rides_and_balls_are_free_while_no_rewarded_advert_is_ready_and_offered_once_one_is()
    {
        using (var w = new WalkWorld(AdSettings.NoFill))
        {
            var zone = new GameObject("Ride").AddComponent<ThemeEnterControl>();
            var ball = new GameObject("BasketBall").AddComponent<BallControl>();
            // Gives the newly added components a frame before the screen is handed them.
            w.Host.Step(1);
            w.Walk.ShowEnterWheel(zone);
            w.TapOn(WalkScreen.RideName);
            Assert.False(w.IsShown(WalkScreen.RideName));
            Assert.True(w.IsShown(WalkScreen.RideExitName));
            w.Walk.ShowPickBall(ball);
            w.TapOn(WalkScreen.PickName);
            Assert.False(w.IsShown(WalkScreen.PickName));
            Assert.True(w.IsShown(WalkScreen.ThrowName));
            Assert.False(w.IsShown("AdsPanel"));
            // Free use must not be saved as an unlock, or the ride would stay free once adverts
            // are available.
            Assert.Equal(0, PlayerPrefs.GetInt(UIWalkScene.ActionWheelKey, 0));
        }
        // The first world is disposed at the end of its block, so the two never exist together.
        using (var w = new WalkWorld(AdSettings.AlwaysFill))
        {
            var manager = MobileAdsManager.Instance!;
            Assert.True(w.Host.StepUntil(() => manager.IsRewardedAdReady, 600));
            // Only the soccer key is set, so the basketball further down must still be offered.
            PlayerPrefs.SetInt(UIWalkScene.ActionSoccerKey, 2);
            var zone = new GameObject("Ride").AddComponent<ThemeEnterControl>();
            var soccer = new GameObject("SoccerBall").AddComponent<BallControl>();
            soccer.CurrentType = BallType.Soccer;
            var basket = new GameObject("BasketBall").AddComponent<BallControl>();
            w.Host.Step(1);
            w.Walk.ShowEnterWheel(zone);
            w.TapOn(WalkScreen.RideName);
            Assert.Equal("Wheel", w.Walk.ActionName);
            Assert.True(w.IsShown("AdsPanel"));
            w.TapOn(WalkScreen.OfferCloseName);
            // Closing the offer clears the action, so a later reward cannot be credited to the
            // abandoned ride.
            Assert.Equal("", w.Walk.ActionName);

            // Unlocked (any value but 0): picked at once.
            w.Walk.ShowPickBall(soccer);
            w.TapOn(WalkScreen.PickName);
            // The soccer ball is thrown before the basketball is tried, so the pet's hands are
            // free for the second pick.
            w.TapOn(WalkScreen.ThrowName);
            Assert.False(w.IsShown(WalkScreen.ThrowName));
            w.Walk.ShowPickBall(basket);
            w.TapOn(WalkScreen.PickName);
            Assert.Equal("Basket", w.Walk.ActionName);
        }
    }

    /// <summary>
    /// Of the three draws only 1 brings the advert. Every draw ends in the game scene; the advert
    /// only delays it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_way_home_shows_an_interstitial_one_time_in_three_half_a_second_after_the_tap(int draw, bool advert)
    {
        using var w = new WalkWorld(AdSettings.AlwaysFill);
        var manager = MobileAdsManager.Instance!;
        Assert.True(w.Host.StepUntil(() => manager.IsInterstitialReady, 600));
        // Replaced only now, after the wait for the network and just before the tap whose draw
        // matters.
        Random.Source = new Draw(draw);
        w.TapOn(WalkScreen.HomeName);
        // The two steps straddle the half second: at 0.3 s nothing has happened yet, and at 0.3 +
        // 0.4 = 0.7 s the advert is up or the scene change is due.
        w.Host.StepSeconds(0.3);
        Assert.Equal(WalkScene.Name, w.Host.ActiveSceneName);
        Assert.Null(AdPresentation.FullScreen);
        w.Host.StepSeconds(0.4);
        if (advert)
        {
            Assert.NotNull(AdPresentation.FullScreen);
            // While the advert is up, the manager holds the scene to go to, which is reached after
            // it closes.
            Assert.Equal("GameScene", manager.NextSceneName);
            Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 10));
        }
        Assert.True(w.Host.StepUntil(() => w.Host.ActiveSceneName == "GameScene", 120));
    }

    /// <summary>
    /// Resuming must restore what fits the pet's state rather than simply switch the controls on:
    /// on foot they return, in a machine they wait until the pet gets out.
    /// </summary>
    [Fact]
    public void Pause_stops_time_and_the_pet_controls_and_resuming_in_a_machine_keeps_them_off()
    {
        using var w = new WalkWorld();
        w.TapOn(WalkScreen.PauseName);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(OnScreenControls.enabled);
        Assert.True(w.IsShown("PausePanel"));
        w.TapOn(WalkScreen.ResumeName);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(OnScreenControls.enabled);

        w.Machine();
        w.TapOn(WalkScreen.CarButtonName);
        w.TapOn(WalkScreen.PauseName);
        w.TapOn(WalkScreen.ResumeName);
        Assert.False(w.IsShown("PausePanel"));
        Assert.False(OnScreenControls.enabled);
        w.TapOn(WalkScreen.GetOffName);
        Assert.True(OnScreenControls.enabled);
    }

    /// <summary>
    /// A single tap on the get-off button has to unwind three nested states: the special action,
    /// arm mode and the ride itself.
    /// </summary>
    [Fact]
    public void Leaving_a_machine_in_arm_mode_ends_the_special_action_and_arm_mode_first()
    {
        using var w = new WalkWorld();
        var m = w.Machine();
        // Set before the entry, so the machine already offers its special action when arm mode
        // opens.
        m.HaveSpecialAction = true;
        w.TapOn(WalkScreen.CarButtonName);
        w.TapOn(WalkScreen.MachineName);
        Assert.True(w.IsShown("Machine_UI"));
        Assert.True(w.IsShown(WalkScreen.ArmStickName));
        Assert.True(w.IsShown(WalkScreen.LeverStickName));
        Assert.False(w.IsShown(WalkScreen.ArmStick2Name));
        // Arm mode has a second camera offset of its own, separate from the driving one
        // AssertSeated checks.
        Assert.Equal(m.CamFollowOffset2, w.Input.CameraSet!.GetCinemachineComponent<CinemachineTransposer>()!.m_FollowOffset);
        w.TapOn(WalkScreen.ActionStartName);
        Assert.True(w.IsShown(WalkScreen.ActionEndName));
        Assert.True(m.SpecialActionMode);

        w.TapOn(WalkScreen.GetOffName);
        // The order matters as much as the calls: the last three come from the one tap, and
        // ExitCar must be last, while the machine is still the current one for the other two.
        Assert.Equal(["EnterCar", "EnterMachine", "EnterSpecialAction 1", "ExitMachine", "ExitSpecialAction 0", "ExitCar"], m.Calls);
        Assert.False(m.SpecialActionMode);
        Assert.False(w.IsShown("Machine_UI"));
        Assert.False(w.Input.IsMachineMode);
        Assert.False(w.Input.IsSpecialAction);
        AssertOnFoot(w);

        // The next machine starts driving, not in the arm mode left behind.
        w.Walk.ShowEnterButton(m);
        // Getting out cleared the machine in reach, so it had to be offered again by hand before
        // this tap.
        w.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.IsShown(WalkScreen.GoName));
        Assert.False(w.IsShown("Machine_UI"));
    }
}
