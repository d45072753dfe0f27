/*
 * Runs the bathroom inside the whole house: each test starts a world with a stored cleanliness,
 * drives it with touches and frames, then reads the room control, the pet and the player state.
 * The starting cleanliness picks the path, since at 90 or below the pet goes to the toilet by
 * itself, and above that the room is free for sponge, shower and taps. Touches and timers take
 * effect as frames are stepped, so touch, step and check must stay in that order. The tests share
 * the Host collection, so they do not run side by side.
 */
using System.Reflection;
using Pratly.Game;

namespace Pratly.Game.Tests.Rooms;

/// <summary>The bathroom in the real house on the test clock (30 frames a second): the toilet, the sponge, the shower, the foam and the taps.</summary>
[Collection("Host")]
public class BathRoomTests
{
    // A phone whose microphone the pet may use, so the voice really goes back to listening when the room lets it.
    static RoomsWorld Bath(float clean) => RoomsWorld.Start(room: "BathRoom", prefs: ["State_Clean=float:" + clean.ToString(System.Globalization.CultureInfo.InvariantCulture)],
        phone: PhoneSettings.Default with { HasRecordingDevice = true });

    static BathRoomControl Control(RoomsWorld w) => w.Find(GameScene.BathRoom).GetComponent<BathRoomControl>()!;

    static float Clean => PlayerStateManager.instance!.PlayerValueClean;

    [Theory]
    [InlineData(90f, true)]
    [InlineData(90.5f, false)]
    public void A_pet_not_clean_enough_walks_to_the_toilet_two_seconds_after_entry(float clean, bool walks)
    {
        using var w = Bath(clean);
        var bath = Control(w);
        var pet = bath.PlayerAnicontrol!;
        // The choice is already made on entry: 90 still sends the pet and 90.5 does not, so the
        // limit itself counts as not clean enough.
        Assert.Equal(walks, bath.IsMove);
        // The house starts 0.6 s before the test takes over.
        w.Host.StepSeconds(1.3);
        // 0.6 s of the start plus 1.3 s is 1.9 s, just short of the two seconds; the next 0.2 s
        // passes them.
        Assert.False(pet.IsMove);
        w.Host.StepSeconds(0.2);
        Assert.Equal(walks, pet.IsMove);
        Assert.Equal(walks, pet.playerAni!.GetBool("Walk"));
        // Four more seconds cover the walk and the door. A clean pet must neither close the door
        // nor stand at the toilet, so both checks compare with the expected flag.
        w.Host.StepSeconds(4);
        Assert.Equal(walks, bath.ToiletDoor!.GetCurrentAnimatorStateInfo(0).IsName(BathArt.DoorClosedState));
        Assert.Equal(walks, Vector3.Distance(pet.transform.position, bath.PeePos!.position) < 0.01f);
    }

    [Fact]
    public void Peeing_adds_a_hundredth_a_frame_and_never_more_than_sixty_in_the_rooms_life()
    {
        using var w = Bath(80f);
        var bath = Control(w);
        Assert.True(w.Host.StepUntil(() => bath.IsPee, 300));
        float before = Clean;
        w.Host.Step(10);
        Assert.Equal(before + 0.1f, Clean, 3);

        // Just under the sixty: one more hundredth, then none.
        bath.AddValue = 59.985f;
        before = Clean;
        w.Host.Step(5);
        // 59.985 has room for one step to 59.995, but a second would make 60.005, so the other
        // four frames add nothing.
        Assert.Equal(before + 0.01f, Clean, 4);
        Assert.True(bath.IsPee);

        // The whole sequence: back at the stand, the voice acting again, the pet taking touches.
        Assert.True(w.Host.StepUntil(() => !bath.IsPee, 300));
        var pet = bath.PlayerAnicontrol!;
        Assert.False(pet.IsMove);
        Assert.True(Vector3.Distance(pet.transform.position, bath.StandPos!.position) < 0.01f);
        w.Host.StepSeconds(3.1);
        Assert.NotEqual(RepeatStates.Pause, pet.repeatSet!.currentState);
    }

    /// <summary>Presses on a world point and keeps the finger there for a frame.</summary>
    static void Press(RoomsWorld w, Vector3 at)
    {
        // The finger stays down afterwards, so the caller moves or lifts it; the step lets the
        // room see the touch before anything is checked.
        w.Host.TouchDown(0, w.ScreenPoint(at));
        w.Host.Step(1);
    }

    /// <summary>
    /// Matches on both the name and the collider's shape and takes the first one; First throws if
    /// the pet has no such box.
    /// </summary>
    static Vector3 BodyPoint(BathRoomControl bath) =>
        bath.PlayerTrans!.GetComponentsInChildren<Collider>().First(c => c.name == BathRoomBuilder.WashName && c is BoxCollider).transform.position;

    [Fact]
    public void Rubbing_the_pet_foams_it_and_adds_one_cleanliness_a_frame_up_to_a_hundred()
    {
        // 95.5 is above the toilet limit, so the pet stays in place, and it is 4.5 short of the
        // top: 96.5, 97.5, 98.5, 99.5, then 100 from the fifth frame on.
        using var w = Bath(95.5f);
        var bath = Control(w);
        var pet = bath.PlayerAnicontrol!;
        Press(w, bath.SpongeTrans!.position);
        Assert.True(bath.IsUseSponge);
        Assert.True(pet.IsMove);
        Assert.Equal(RepeatStates.Pause, pet.repeatSet!.currentState);

        w.Host.TouchMove(0, w.ScreenPoint(BodyPoint(bath)));
        w.Host.Step(1);
        Assert.Equal(96.5f, Clean, 3);
        Assert.Single(bath.AddBubbleList);
        Assert.True(bath.ShowerTrans!.gameObject.activeSelf);
        w.Host.Step(9);
        // 100 is the top: the frames past it foam but clean no more.
        Assert.Equal(100f, Clean, 3);
        Assert.Equal(10, bath.AddBubbleList.Count);
        Assert.All(bath.AddBubbleList, f => Assert.True(f.transform.IsChildOf(pet.transform)));

        w.Host.TouchUp(0, w.ScreenPoint(BodyPoint(bath)));
        w.Host.Step(1);
        Assert.False(bath.IsUseSponge);
        Assert.Equal(bath.SpongeDefaultTrans!.position, bath.SpongeTrans.position);
        Assert.True(bath.SpongeCollider!.enabled);
        w.Host.StepSeconds(0.6);
        Assert.False(pet.IsMove);
        Assert.NotEqual(RepeatStates.Pause, pet.repeatSet.currentState);
    }

    [Fact]
    public void The_shower_shrinks_only_the_foam_within_its_reach_across_and_the_let_go_clears_it()
    {
        using var w = Bath(95f);
        var bath = Control(w);
        var room = bath.transform;
        bath.ShowerTrans!.gameObject.SetActive(true);
        Press(w, bath.ShowerPunchTrans!.position);
        Assert.True(bath.IsUseShower);
        w.Host.TouchMove(0, new Vector2(Screen.width * 0.5f, Screen.height * 0.55f));
        w.Host.Step(1);
        // Taken after the move, in the room's own space, because the foam offsets below are
        // measured from where the shower ended up.
        float across = room.InverseTransformPoint(bath.ShowerTrans.position).X;

        // Full-grown foam on the pet at set distances across from the shower.
        float[] offsets = [-0.3f, -0.16f, -0.14f, 0f, 0.14f, 0.16f, 0.3f];
        var foams = offsets.Select(d =>
        {
            var foam = Object.Instantiate(bath.Bubbles[0], bath.PlayerTrans);
            foam.SetActive(true);
            foam.transform.position = room.TransformPoint(new Vector3(across + d, 1f, 0f));
            bath.AddBubbleList.Add(foam);
            return foam;
        }).ToArray();
        w.Host.StepSeconds(0.8);
        // Comparison binds tighter than ==, so the check reads: within reach exactly when shrunk
        // to nothing. A foam that shrank outside the reach fails just as one that stayed whole
        // inside it.
        for (int i = 0; i < offsets.Length; i++)
            Assert.True(MathF.Abs(offsets[i]) <= bath.RinseReach == (foams[i].transform.localScale == Vector3.Zero), $"foam {offsets[i]} across");

        w.Host.TouchUp(0, new Vector2(Screen.width * 0.5f, Screen.height * 0.55f));
        w.Host.Step(2);
        // The foams at 0.14 or less are gone and the four at -0.3, -0.16, 0.16 and 0.3 stay, which
        // pins the reach between 0.14 and 0.16.
        Assert.Equal(4, bath.AddBubbleList.Count);
        Assert.False(bath.IsUseShower);
        Assert.False(bath.WaterEffect!.activeSelf);
    }

    [Fact]
    public void A_touch_on_the_pet_pops_only_the_full_grown_foam()
    {
        using var w = Bath(95f);
        var bath = Control(w);
        GameObject Foam(float scale)
        {
            var foam = Object.Instantiate(bath.Bubbles[0], bath.PlayerTrans);
            foam.SetActive(true);
            foam.transform.localScale = Vector3.One * scale;
            bath.AddBubbleList.Add(foam);
            return foam;
        }
        var grown = Foam(bath.BubbleScale);
        var growing = Foam(bath.BubbleScale * 0.5f);
        // A real tap on the pet's head raises its touch event.
        var head = bath.PlayerTrans!.GetComponentsInChildren<Collider>().First(c => c.name == "Head").transform.position;
        w.Host.Tap(w.ScreenPoint(head));
        w.Host.StepSeconds(0.5);
        // The local keeps its reference, so == null here is the engine's test for a destroyed
        // object; Assert.Null would look at the reference alone.
        Assert.True(grown == null);
        Assert.True(growing != null);
        Assert.Equal([growing], bath.AddBubbleList);
    }

    [Fact]
    public void Taps_on_the_room_sound_and_aim_the_pets_head_but_a_toilet_tap_does_not_restart_its_clip()
    {
        using var w = Bath(95f);
        var bath = Control(w);
        var aim = bath.AimSet!;
        var toilet = w.InRoom(GameScene.BathRoom, "ToiletCubicle/ToiletSet/Bowl").position;
        var ray = Camera.main!.ScreenPointToRay(new Vector3(w.ScreenPoint(toilet), 0));
        // Makes sure the toilet is the first thing under the finger on these layers; otherwise the
        // tap would test something else.
        Physics.Raycast(ray, out var hit, 50f, LayerMask.GetMask("Wash", "PlayerAni"));
        Assert.Equal("Toilet", hit.collider?.name);
        w.Host.Tap(w.ScreenPoint(toilet));
        w.Host.Step(1);
        var source = aim.AudioSet!;
        Assert.Same(aim.ClickToiletClip, source.clip);
        Assert.True(source.isPlaying);
        Assert.True(aim.IsAim);
        Assert.True(aim.aimSolver!.enabled);
        w.Host.StepSeconds(0.2);
        float played = source.time;
        w.Host.Tap(w.ScreenPoint(toilet));
        w.Host.Step(1);
        // A restarted clip would put the play time back near zero, below the time kept before the
        // second tap.
        Assert.True(source.time >= played);

        // The look goes out, rests and comes back to the pin, where the aiming ends.
        Assert.True(w.Host.StepUntil(() => !aim.IsAim, 200));
        Assert.False(aim.aimSolver.enabled);

        // A tap on the pet looks nowhere.
        var head = bath.PlayerTrans!.GetComponentsInChildren<Collider>().First(c => c.name == "Head").transform.position;
        w.Host.Tap(w.ScreenPoint(head));
        w.Host.Step(1);
        Assert.False(aim.IsAim);
    }

    [Fact]
    public void Leaving_in_the_middle_of_the_toilet_leaves_nothing_for_the_next_visit()
    {
        using var w = Bath(85f);
        var bath = Control(w);
        var pet = bath.PlayerAnicontrol!;
        Assert.True(w.Host.StepUntil(() => bath.IsPee, 300));
        w.Hud.OpenOutDoorScene();
        w.Host.StepSeconds(1);
        Assert.False(bath.IsPee || bath.IsMove || pet.IsMove);
        Assert.False(pet.playerAni!.GetBool("Pee"));

        // Clean enough now, so no toilet on the way back: the sponge answers at once.
        PlayerStateManager.instance!.ChangeValueClean(20f, false);
        w.Hud.OpenBathScene();
        w.Host.StepSeconds(1);
        Assert.True(w.IsShown(GameScene.BathRoom));
        // 85 plus 20 passes the limit of 90, so the pet is expected at its stand and not where the
        // toilet visit was cut off.
        Assert.True(Vector3.Distance(pet.transform.position, bath.StandPos!.position) < 0.01f);
        Press(w, bath.SpongeTrans!.position);
        Assert.True(bath.IsUseSponge);
    }

    [Fact]
    public void The_bathroom_hears_the_pets_touches_once_however_often_it_opens_or_the_pet_is_set()
    {
        using var w = Bath(95f);
        var bath = Control(w);
        var pet = bath.PlayerAnicontrol!;
        for (int i = 0; i < 2; i++)
        {
            w.Hud.OpenOutDoorScene();
            w.Host.StepSeconds(0.5);
            w.Hud.OpenBathScene();
            w.Host.StepSeconds(0.5);
        }
        bath.SetController();
        bath.SetController();
        // The event's private backing field has the same name as the event, hence the reflection;
        // it holds null while nobody listens, which the next line turns into an empty list.
        var field = typeof(PlayerAniController).GetField(nameof(PlayerAniController.TouchCall), BindingFlags.Instance | BindingFlags.NonPublic)!;
        var handlers = ((Delegate?)field.GetValue(pet))?.GetInvocationList() ?? [];
        // Other listeners may be there; only those whose target is this room are counted, after
        // three openings and two extra calls of SetController.
        Assert.Single(handlers, h => ReferenceEquals(h.Target, bath));
    }
}
