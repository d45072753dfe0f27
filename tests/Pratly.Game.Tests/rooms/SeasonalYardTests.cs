/*
 * Drives the outdoor room's seasonal look and its fireworks through the buttons a player taps, in
 * the real house. The look follows the option shown for the outdoor set and is mirrored in the
 * saved flag IsInChristmas. Fireworks are a separate mode under IsPlayFire, which a launch starts
 * and which ends when the last one expires, when the pet acts or when the yard is left. The number
 * of the next firework is a saved key too, so tests choose their starting point through the prefs.
 */
using Pratly.Game;
using FT = Pratly.Game.ReplacFurnitureReaction.FurnitureType;

namespace Pratly.Game.Tests.Rooms;

public class SeasonalYardTests
{
    /// <summary>The saved keys that make the winter option the outdoor set's choice.</summary>
    static readonly string[] Winter = ["OutDoorWinterIsFirst=1", "OutDoorWinterIsSelect=1", "OutDoorSummerIsFirst=1", "OutDoorSummerIsSelect=0"];

    static ChristmasSet Set(RoomsWorld w) => w.InRoom(GameScene.OutDoorRoom, SeasonalYard.SetName).GetComponent<ChristmasSet>()!;
    /// <summary>
    /// Launched fireworks hang under this transform, so its child count is the number in the air.
    /// </summary>
    static Transform Sky(RoomsWorld w) => w.InRoom(GameScene.OutDoorRoom, SeasonalYard.FirePosName);
    static string[] Effects(RoomsWorld w) => [.. Enumerable.Range(0, Sky(w).childCount).Select(i => Sky(w).GetChild(i).name)];
    static PlayerAniController Pet(RoomsWorld w) => UIOutDoor.instance!.playerSet!;

    /// <summary>What the seasonal look decides: the seasonal items, the road, the two buttons, a tree's material and the saved flag.</summary>
    static (bool items, bool road, bool ball, bool fire, string tree, bool saved) Look(RoomsWorld w)
    {
        var set = Set(w);
        var buttons = set.ButtonSet!;
        // Reads each object's own switch, so the answer does not depend on the yard being in view.
        // The first tree alone stands for the trees, and any material but the winter one counts as
        // "summer".
        return (set.ChrisItems!.activeSelf, set.Road!.activeSelf, buttons.Button!.activeSelf, buttons.ButtonFire!.activeSelf,
            set.TreeRender[0].sharedMaterial == set.ChrisTreeMaterial[0] ? "winter" : "summer", PlayerPrefsKey.IsInChristmas);
    }

    [Fact]
    public void Browsing_to_the_winter_option_dresses_the_yard_once_and_another_option_gives_the_road_and_ball_back()
    {
        using var w = RoomsWorld.Start(prefs: ["GameCurrentLevel=12", "HaveBuyBall=1"]);
        Assert.Equal((false, true, true, false, "summer", false), Look(w));
        w.OpenFurniture();
        w.TapCategory(FT.Floor);
        // One step left from the option the selector opens on reaches the seasonal one.
        w.TapOn(FurniturePanels.ButtonLeftName);
        Assert.Equal(ReplacFurnitureReaction.SeasonalOption, w.Selector.current_tag);
        Assert.Equal((true, false, false, true, "winter", true), Look(w));
        Assert.False(Pet(w).Ball!.activeSelf, "the ball goes with the ball button");

        // The same option shown again changes nothing: the ball put back stays.
        UIOutDoor.instance!.ResetBall();
        // The yard is already in this state, so the call must return without effect. Applying the
        // look again would put away the ball that was just reset.
        Set(w).ChangeState(true);
        Assert.True(Pet(w).Ball!.activeSelf);
        Assert.Equal((true, false, false, true, "winter", true), Look(w));

        w.TapOn(FurniturePanels.ButtonRightName);
        w.TapOn(FurniturePanels.ButtonRightName);
        w.TapOn(FurniturePanels.ButtonRightName);
        Assert.Equal(2, w.Selector.current_tag);
        // Matches the tuple from the start of the test, so leaving the option undoes every part of
        // the look, the saved flag included.
        Assert.Equal((false, true, true, false, "summer", false), Look(w));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, "LivingRoom")]
    [InlineData(true, "LivingRoom")]
    public void The_house_starts_with_the_saved_option_s_look_whatever_a_quit_left_in_the_flags(bool winter, string? room)
    {
        // A quit during a seasonal preview and during fireworks left both flags set.
        string[] prefs = ["IsInChristmas=1", "IsPlayFire=1", "HaveBuyBall=1", .. winter ? Winter : []];
        using var w = RoomsWorld.Start(prefs: prefs, room: room);
        // Checked before the yard is visited: the saved option overrides the leftover flag even
        // when the house opens in the living room.
        Assert.Equal(winter, PlayerPrefsKey.IsInChristmas);
        // From another room the yard is out of view when its look is restored.
        if (room != null) w.ShowRoom(Room.OutDoor);
        Assert.False(PlayerPrefsKey.IsPlayFire);
        // IsShown needs the whole parent chain active, which is why the yard is opened first. Just
        // one of the two buttons may show.
        Assert.Equal((winter, !winter), (w.IsShown(SeasonalYard.FireButtonName), w.IsShown(SeasonalYard.BallButtonName)));
        Assert.Equal(winter, Set(w).ChrisItems!.activeSelf);
    }

    [Fact]
    public void Each_press_launches_the_next_firework_cycling_15_to_1_and_at_most_six_fly_at_once()
    {
        using var w = RoomsWorld.Start(prefs: [.. Winter, "FireWorkIndex=15"]);
        // Each effect object must outlive its rise and burst, or it would be removed while still
        // playing. Paths count from 1 and the table from 0, hence i - 1.
        for (int i = 1; i <= 15; i++)
            Assert.True(Resources.Load<GameObject>(Fireworks.PathOf(i))!.GetComponent<destroyByTime>()!.DeatroyTime > Fireworks.RiseTime + Fireworks.All[i - 1].Lifetime);
        w.TapOn(SeasonalYard.FireButtonName);
        Assert.Equal(["Effect_15(Clone)"], Effects(w));
        // The key moves to 16 after number 15, and the wrap to 1 happens on the next press.
        Assert.Equal(16, PlayerPrefs.GetInt(PlayerPrefsKey.FireWorkIndexKey));
        Assert.True(PlayerPrefsKey.IsPlayFire);
        for (int i = 0; i < 5; i++) w.TapOn(SeasonalYard.FireButtonName);
        Assert.Equal(["Effect_15(Clone)", "Effect_1(Clone)", "Effect_2(Clone)", "Effect_3(Clone)", "Effect_4(Clone)", "Effect_5(Clone)"], Effects(w));
        // Fireworks 1 to 5 followed number 15, so six are up and number 6 is next.
        Assert.Equal(6, PlayerPrefs.GetInt(PlayerPrefsKey.FireWorkIndexKey));

        w.TapOn(SeasonalYard.FireButtonName);
        Assert.Equal(6, Sky(w).childCount);
        // A press on a full sky launches nothing and must not use up a number either, so 6 is
        // still next.
        Assert.Equal(6, PlayerPrefs.GetInt(PlayerPrefsKey.FireWorkIndexKey));
        // The button's fill climbs towards a full sky.
        w.Host.StepSeconds(1.5);
        Assert.Equal(1f, Set(w).ButtonMask!.fillAmount, 3);
    }

    [Fact]
    public void The_mode_lasts_until_the_last_launched_firework_is_gone_and_the_voice_holds_meanwhile()
    {
        using var w = RoomsWorld.Start(prefs: [.. Winter, "FireWorkIndex=1"]);
        var voice = Pet(w).repeatSet!;
        // The lifetime of the second firework, since the last one launched decides when the mode
        // ends.
        float life = Resources.Load<GameObject>(Fireworks.PathOf(2))!.GetComponent<destroyByTime>()!.DeatroyTime;
        w.TapOn(SeasonalYard.FireButtonName);
        w.Host.StepSeconds(1.0);
        w.TapOn(SeasonalYard.FireButtonName);
        Assert.Equal(RepeatStates.Pause, voice.currentState);
        // Stops about 0.3 seconds before the second firework expires. The first was launched a
        // second earlier and is already gone.
        w.Host.StepSeconds(life - 0.3);
        Assert.True(PlayerPrefsKey.IsPlayFire, "the second firework still plays");
        Assert.Equal(["Effect_2(Clone)"], Effects(w));
        // Carries the clock about 0.2 seconds past the second firework's end.
        w.Host.StepSeconds(0.5);
        Assert.False(PlayerPrefsKey.IsPlayFire);
        Assert.Empty(Effects(w));
        Assert.Equal(0f, Set(w).ButtonMask!.fillAmount);
    }

    [Fact]
    public void A_pet_action_ends_the_mode_at_once_and_the_fireworks_in_the_sky_play_out()
    {
        using var w = RoomsWorld.Start(prefs: Winter);
        // Past the pet's entrance, during which it takes no action.
        w.Host.StepSeconds(6);
        w.TapOn(SeasonalYard.FireButtonName);
        w.TapOn(SeasonalYard.FireButtonName);
        Assert.True(PlayerPrefsKey.IsPlayFire);
        w.TapOn("ButtonAction1");
        Assert.False(PlayerPrefsKey.IsPlayFire);
        // The pet's action ends the mode but leaves the effects alone, unlike leaving the yard,
        // which removes them.
        Assert.Equal(2, Sky(w).childCount);
        // The pending timed call has to be cancelled with the mode, or it could still run during a
        // later launch.
        Assert.False(Set(w).IsInvoking(nameof(ChristmasSet.DelayDelete)));
    }

    [Fact]
    public void Leaving_the_yard_ends_the_fireworks_and_takes_them_down()
    {
        using var w = RoomsWorld.Start(prefs: Winter);
        w.TapOn(SeasonalYard.FireButtonName);
        w.ShowRoom(Room.LivingRoom);
        Assert.False(PlayerPrefsKey.IsPlayFire);
        w.ShowRoom(Room.OutDoor);
        // Counted after coming back, so fireworks that were merely hidden with the room would be
        // found here.
        Assert.Equal(0, Sky(w).childCount);
    }
}
