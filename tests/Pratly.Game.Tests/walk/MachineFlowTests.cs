/*
 * Works the town's machines through on-screen touches on a headless host and checks what a player
 * would see: joints, pop-ups, cameras, fires, coins and machines at rest. Each test builds its own
 * MachineWorld, gets the pet in, switches to arm mode where needed, then holds sticks and steps
 * frames until something has happened. The order matters, since the enter button only shows beside
 * a machine and the arm sticks work in arm mode. Coins are compared with a count read earlier in
 * the same test, so the starting balance does not matter.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The machines as a child works them in the town: getting in, the arm sticks, the hose view and the fires.</summary>
[Collection("Host")]
public class MachineFlowTests
{
    /// <summary>
    /// Gets the pet in and taps the arm-mode button only if the input is not in machine mode yet.
    /// The assert stops a test here when the mode did not come on, before any stick is tried.
    /// </summary>
    static MachineControl InArmMode(MachineWorld w, string machine)
    {
        var control = w.GetIn(machine);
        // The excavator is in arm mode as soon as the pet gets in.
        if (!w.World.Input.IsMachineMode) w.ArmMode();
        Assert.True(w.World.Input.IsMachineMode);
        return control;
    }

    /// <summary>
    /// Takes local values, so a joint is measured against its parent: the whole machine rolling or
    /// settling on its wheels does not count as the joint moving.
    /// </summary>
    static (Vector3, Quaternion, Vector3) Pose(Transform t) => (t.localPosition, t.localRotation, t.localScale);

    /// <summary>
    /// Each row gives the machine, the stick, the push in x and y, the animator parameter it drives
    /// and the transform that must move. In the first row a full upward push on the forklift's
    /// second stick raises Action_1 and moves Carriage.
    /// </summary>
    public static TheoryData<string, string, float, float, string, string> Arms => new()
    {
        { WalkMachines.Forklift.Name, WalkScreen.ArmStick2Name, 0, 1, "Action_1", "Carriage" },
        { WalkMachines.Forklift.Name, WalkScreen.ArmStick2Name, 1, 0, "Action_2", "Mast" },
        { WalkMachines.WheelLoader.Name, WalkScreen.ArmStick2Name, 0, 1, "Action_1", "LoaderArm" },
        { WalkMachines.WheelLoader.Name, WalkScreen.ArmStick2Name, 1, 0, "Action_2", "Bucket" },
        { WalkMachines.DumpTruck.Name, WalkScreen.LeverStickName, 0, 1, "Action_1", "Bed" },
        { WalkMachines.FireTruck.Name, WalkScreen.ArmStickName, 0, 1, "Action_1", "BoomPivot" },
        { WalkMachines.FireTruck.Name, WalkScreen.LeverStickName, 0, 1, "Action_2", "LadderInner" },
        { WalkMachines.Excavator.Name, WalkScreen.ArmStickName, 0, 1, "StickBucket", "Stick" },
        { WalkMachines.Excavator.Name, WalkScreen.LeverStickName, 0, 1, "Boom", "Boom" },
    };

    [Theory]
    [MemberData(nameof(Arms))]
    public void Each_arm_joint_follows_its_stick_and_a_stick_at_0_15_moves_nothing(string machine, string stick, float x, float y, string parameter, string joint)
    {
        using var w = new MachineWorld();
        var control = InArmMode(w, machine);
        // The search includes inactive children, and First throws if the model has no transform of
        // that name, so a renamed joint fails here.
        var part = w.Machine(machine).GetComponentsInChildren<Transform>(true).First(t => t.name == joint);
        var rest = Pose(part);
        float before = control.AniSet!.GetFloat(parameter);
        var push = new Vector2(x, y);
        // The lever stick gets its own finger, the others share one. That works because this test
        // holds a single stick at a time.
        int finger = stick == WalkScreen.LeverStickName ? MachineWorld.LeverFinger : MachineWorld.ArmFinger;

        // A push of 0.15 lies inside the stick's dead zone. The two checks after it are exact, so
        // even a tiny creep over the half second fails.
        w.HoldStick(stick, push * 0.15f, finger);
        w.Host.StepSeconds(0.5);
        w.ReleaseStick(stick, finger);
        Assert.Equal(before, control.AniSet.GetFloat(parameter));
        Assert.Equal(rest, Pose(part));

        w.HoldStick(stick, push, finger);
        w.Host.Step(60);
        w.ReleaseStick(stick, finger);
        // The difference keeps its sign, so a joint driven the wrong way fails too. HoldStick
        // ramps the push over 4 frames and 60 more follow at full push: 64 * 0.005 = 0.32, the
        // upper limit below.
        float moved = control.AniSet.GetFloat(parameter) - before;
        // At most 0.005 a frame, at full stick.
        Assert.InRange(moved, 0.15f, 0.32f);
        Assert.NotEqual(rest, Pose(part));
        // Let go, it holds where it is.
        float held = control.AniSet.GetFloat(parameter);
        // Within arm mode a released joint must not drift or spring back; the easing to rest
        // belongs to leaving the mode, which the next test covers.
        w.Host.StepSeconds(0.5);
        Assert.Equal(held, control.AniSet.GetFloat(parameter));
    }

    [Fact]
    public void The_fire_truck_s_arm_eases_back_to_rest_after_every_arm_mode_not_only_the_first()
    {
        using var w = new MachineWorld();
        var truck = (FireTruck)InArmMode(w, WalkMachines.FireTruck.Name);
        // InArmMode has already switched the mode on for round 1, so only round 2 taps the button
        // again. The pet stays in the truck between rounds, which shows that the reset can run a
        // second time.
        for (int round = 1; round <= 2; round++)
        {
            if (round > 1) w.ArmMode();
            // The diagonal push is about 0.99 long, just inside the stick's radius, and moves
            // Action_1 and the turntable together.
            w.HoldStick(WalkScreen.ArmStickName, new Vector2(0.7f, 0.7f), MachineWorld.ArmFinger);
            w.HoldStick(WalkScreen.LeverStickName, new Vector2(0, 1), MachineWorld.LeverFinger);
            w.Host.Step(60);
            w.ReleaseStick(WalkScreen.ArmStickName, MachineWorld.ArmFinger);
            w.ReleaseStick(WalkScreen.LeverStickName, MachineWorld.LeverFinger);
            Assert.True(truck.ActionValue_1 > 0.1f && truck.ActionValue_2 > 0.2f, $"round {round}: the levers moved");
            // DeltaAngle folds the angle into -180..180, so a turntable at 350 degrees reads as
            // -10 and fails: the turn has to go the positive way.
            Assert.True(Mathf.DeltaAngle(0, truck.Twist!.localEulerAngles.Y) > 10f, $"round {round}: the turntable turned");

            w.World.TapOn(WalkScreen.ArmExitName);
            Assert.True(truck.IsResetMachine);
            // The reset is spread over ResetSeconds; the extra half second leaves room for the
            // frame in which the flag drops.
            w.Host.StepSeconds(MachineControl.ResetSeconds + 0.5);
            Assert.False(truck.IsResetMachine);
            Assert.InRange(truck.ActionValue_1, 0f, 0.01f);
            Assert.InRange(truck.ActionValue_2, 0f, 0.01f);
            // The control's own value and the animator's parameter must agree after the reset, so
            // the next round starts from one state and not two.
            Assert.Equal(truck.ActionValue_1, truck.AniSet!.GetFloat("Action_1"));
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0, truck.Twist.localEulerAngles.Y)), 0f, 0.5f);
        }
    }

    [Fact]
    public void Through_the_hose_view_steady_aim_puts_a_fire_out_in_no_less_than_15_s_for_50_coins()
    {
        using var w = new MachineWorld();
        // GetIn is used instead of InArmMode because the fires and the task text must already be
        // there on getting in, before arm mode.
        var truck = (FireTruck)w.GetIn(WalkMachines.FireTruck.Name);
        var fires = FireShowControl.Instance!.FireControls;
        Assert.All(fires, f => Assert.True(f.gameObject.activeSelf));
        Assert.Equal(1, w.PopUps(FireTruck.TaskText));
        // Kept in a variable before the hose view switches this object off, as the later checks
        // need the same object while it is inactive.
        var main = Camera.main!.gameObject;

        w.ArmMode();
        w.World.TapOn(WalkScreen.ActionStartName);
        Assert.True(truck.SpecialActionMode);
        Assert.True(truck.Fire_Hose!.gameObject.activeInHierarchy);
        Assert.False(main.activeSelf);

        // The fire is brought into the nozzle's line: the real ray finds it from there on.
        var fire = w.Fire(1);
        var nozzle = truck.Hose_Trans!;
        // The fire goes 12 units along the nozzle's forward direction and 0.7 lower, so the
        // nozzle's line passes 0.7 above the fire's origin.
        fire.transform.position = nozzle.position + nozzle.forward * 12f - new Vector3(0, 0.7f, 0);
        int coins = MachineWorld.Coins;
        float start = Time.time;
        // The loop ends as soon as the health is used up; the cap of 60 * 40 steps makes a hose
        // that misses fail with the remaining health in the message.
        Assert.True(w.Host.StepUntil(() => fire.CurrentHealth <= 0f, 60 * 40), $"the fire is at {fire.CurrentHealth}");
        float took = Time.time - start;
        Assert.True(took >= 15f, $"out after {took} s");
        Assert.Equal(coins + FireControl.Reward, MachineWorld.Coins);
        Assert.False(fire.gameObject.activeSelf);
        Assert.True(fire.WaterPar!.activeSelf);
        // The other fires must still have their full starting health: the water works on the fire
        // it hits, not on the whole group.
        Assert.All(fires.Where(f => f != fire), f => Assert.Equal(FireControl.StartHealth, f.CurrentHealth));
        // Two more seconds with the hose still on the spot show that the reward is paid once and
        // not again each frame.
        w.Host.StepSeconds(2);
        Assert.Equal(coins + FireControl.Reward, MachineWorld.Coins);

        // The way out mirrors the way in: first the hose view, then arm mode, then the seat. The
        // fires are hidden once the pet is out.
        w.World.TapOn(WalkScreen.ActionEndName);
        Assert.False(truck.SpecialActionMode);
        Assert.True(main.activeSelf);
        Assert.False(truck.Fire_Hose.gameObject.activeInHierarchy);
        w.World.TapOn(WalkScreen.ArmExitName);
        w.World.TapOn(WalkScreen.GetOffName);
        Assert.False(w.World.Pet.IsInCar);
        Assert.All(fires, f => Assert.False(f.gameObject.activeSelf));
    }

    [Theory]
    [InlineData("Forklift")]
    [InlineData("DumpTruck")]
    [InlineData("FireTruck")]
    [InlineData("WheelLoader")]
    public void A_parked_machine_stays_where_it_stands_before_and_after_a_drive(string machine)
    {
        using var w = new MachineWorld();
        var body = w.Machine(machine).GetComponent<Rigidbody>()!;
        // The body first gets three seconds to settle, so the reference position does not include
        // the drop onto its wheels.
        w.Host.StepSeconds(3);
        var settled = body.position;
        w.Host.StepSeconds(10);
        Assert.True(Vector3.Distance(settled, body.position) < 0.05f, $"moved from {settled} to {body.position}");
        Assert.True(body.IsSleeping());

        // Driven a little and left: once it has rolled to a stop it stays there.
        w.GetIn(machine);
        var pedal = w.World.CentreOf(WalkScreen.GoName);
        // Finger 7 is none of the fingers MachineWorld uses for the sticks. The touch stays down
        // for a second of driving until TouchUp with the same number ends it.
        w.Host.TouchDown(7, pedal);
        w.Host.StepSeconds(1);
        w.Host.TouchUp(7, pedal);
        // Six seconds let the machine roll out while the pet is still in it; the position to hold
        // is read only after getting off.
        w.Host.StepSeconds(6);
        w.World.TapOn(WalkScreen.GetOffName);
        var stopped = body.position;
        w.Host.StepSeconds(10);
        Assert.True(Vector3.Distance(stopped, body.position) < 0.1f, $"crept from {stopped} to {body.position}");
    }

    [Fact]
    public void The_forklift_lifts_a_pallet_and_carries_it_onto_the_shelf_for_50_coins()
    {
        using var w = new MachineWorld();
        var forklift = (ForkliftControl)InArmMode(w, WalkMachines.Forklift.Name);
        var body = forklift.GetComponent<Rigidbody>()!;
        // The middle pallet stands ahead of the forks, the shelf's middle bay beyond it.
        var goods = w.Host.Find(WorkSiteArt.GoodsName + 2)!;
        var zone = w.Host.Find(WorkSiteArt.ZoneName + 2)!;
        int coins = MachineWorld.Coins;

        // Creep forwards on the first stick until the forks are under the pallet.
        w.HoldStick(WalkScreen.ArmStickName, new Vector2(0, 1), MachineWorld.ArmFinger);
        // The forklift drives towards smaller z. With a pallet at z = 10 the loop would end once
        // the body is below 12.4, with the forks under the pallet.
        Assert.True(w.Host.StepUntil(() => body.position.Z < goods.transform.position.Z + 2.4f, 60 * 20), "the forklift reaches the pallet");
        w.ReleaseStick(WalkScreen.ArmStickName, MachineWorld.ArmFinger);
        w.Host.StepSeconds(1);
        // Lift it above the shelf's board with the second stick.
        w.HoldStick(WalkScreen.ArmStick2Name, new Vector2(0, 1), MachineWorld.Arm2Finger);
        // At no more than 0.005 a frame, a rise of 0.6 takes at least 120 frames, well within the
        // 600 allowed.
        Assert.True(w.Host.StepUntil(() => forklift.ActionValue_1 >= 0.6f, 60 * 10));
        w.ReleaseStick(WalkScreen.ArmStick2Name, MachineWorld.Arm2Finger);
        w.Host.StepSeconds(1);
        Assert.True(goods.transform.position.Y > WalkMachines.ShelfBoardTop, $"the pallet is up at {goods.transform.position.Y}");
        // Lifting alone pays nothing; the coins must come from bringing the pallet to the shelf.
        Assert.Equal(coins, MachineWorld.Coins);

        // The same forward push now carries the raised pallet on, and the loop waits for the coins
        // themselves, so no stopping position is assumed.
        w.HoldStick(WalkScreen.ArmStickName, new Vector2(0, 1), MachineWorld.ArmFinger);
        Assert.True(w.Host.StepUntil(() => MachineWorld.Coins > coins, 60 * 30), $"no coins; the pallet is at {goods.transform.position}");
        w.ReleaseStick(WalkScreen.ArmStickName, MachineWorld.ArmFinger);
        Assert.Equal(coins + PlaceControl.Reward, MachineWorld.Coins);
        Assert.False(zone.activeSelf);
        Assert.Equal(1, w.PopUps("Coin + 50"));
    }

    [Fact]
    public void Ten_rocks_tipped_from_the_dump_truck_s_body_into_the_iron_box_pay_150()
    {
        using var w = new MachineWorld();
        var truckObject = w.Machine(WalkMachines.DumpTruck.Name);
        var box = Object.FindObjectOfType<DumpsterControl>()!;
        // Backed up to the box: the body's hinge just inside its far wall.
        w.Place(truckObject, box.transform.position + new Vector3(5.3f, 0.05f, 0), 90f);
        w.Host.StepSeconds(1);
        // Loaded with ten rocks, as the wheel loader would.
        var bed = truckObject.GetComponentsInChildren<Transform>(true).First(t => t.name == "Bed");
        for (int i = 1; i <= 10; i++)
        {
            var rock = w.Host.Find("Rock" + i)!;
            // Integer division and remainder lay the rocks in two layers of five. Rock 1 goes to
            // (0.55, 0.7, 1.8) and rock 6 to (-0.55, 1.3, 1.8) in the bed's own space, so no two
            // rocks share a place.
            rock.transform.position = bed.TransformPoint(new Vector3(i % 2 == 0 ? -0.55f : 0.55f, 0.7f + i / 6 * 0.6f, 0.9f + i % 5 * 0.9f));
            rock.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
        w.Host.StepSeconds(2);
        // The loaded rocks lie close to the box, but none may count before the body tips.
        Assert.Equal(0, box.RockNumber);

        var truck = (TruckControl)w.GetIn(WalkMachines.DumpTruck.Name);
        w.ArmMode();
        int coins = MachineWorld.Coins;
        w.HoldStick(WalkScreen.LeverStickName, new Vector2(0, 1), MachineWorld.LeverFinger);
        Assert.True(w.Host.StepUntil(() => box.HaveEnter, 60 * 10), $"{box.RockNumber} rocks in the box with the body at {truck.ActionValue_1}");
        w.ReleaseStick(WalkScreen.LeverStickName, MachineWorld.LeverFinger);
        Assert.Equal(10, box.RockNumber);
        Assert.Equal(coins + DumpsterControl.Reward, MachineWorld.Coins);
        Assert.Equal(1, w.PopUps("Coin + 150"));
    }

    /// <summary>
    /// Each row gives the machine, its task text and whether the text returns on every entry. Null
    /// means that none of the known texts may show.
    /// </summary>
    public static TheoryData<string, string?, bool> Tasks => new()
    {
        { WalkMachines.Forklift.Name, ForkliftControl.TaskText, false },
        { WalkMachines.WheelLoader.Name, WheelLoaderControl.TaskText, false },
        { WalkMachines.DumpTruck.Name, TruckControl.TaskText, true },
        { WalkMachines.FireTruck.Name, FireTruck.TaskText, true },
        { WalkMachines.Excavator.Name, null, false },
    };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void The_task_text_shows_on_getting_in_the_first_time_or_every_time(string machine, string? task, bool everyTime)
    {
        using var w = new MachineWorld();
        string[] all = [ForkliftControl.TaskText, WheelLoaderControl.TaskText, TruckControl.TaskText, FireTruck.TaskText];
        for (int entry = 1; entry <= 2; entry++)
        {
            w.GetIn(machine);
            // All four texts are checked, so another machine's text fails as well. On the second
            // entry the forklift's own text is expected 0 times, the dump truck's once.
            foreach (var text in all)
                Assert.Equal(text == task && (entry == 1 || everyTime) ? 1 : 0, w.PopUps(text));
            if (task != null && entry == 1) ReadsOnScreen(w, task);
            w.World.TapOn(WalkScreen.GetOffName);
            // The pop-up has gone before the next entry.
            w.Host.StepSeconds(4);
            Assert.All(all, text => Assert.Equal(0, w.PopUps(text)));
        }
    }

    /// <summary>The shown task text wraps inside its box, and the box lies inside the screen.</summary>
    static void ReadsOnScreen(MachineWorld w, string task)
    {
        var at = SpawnManager.Instance!.PickUps!;
        // Single throws unless exactly one active label carries the text, so a duplicate pop-up
        // fails here too.
        var label = Enumerable.Range(0, at.childCount).Select(i => at.GetChild(i).Find("Description")!.GetComponent<OutlineText>()!)
            .Single(l => l.gameObject.activeInHierarchy && l.text == task);
        var face = label.Face!;
        Assert.True(face.preferredHeight <= face.rectTransform.rect.height, $"{face.preferredHeight} high in a box {face.rectTransform.rect.height} high");
        Assert.True(face.horizontalOverflow == HorizontalWrapMode.Wrap || face.preferredWidth <= face.rectTransform.rect.width, $"{face.preferredWidth} wide in a box {face.rectTransform.rect.width} wide");
        // The rectangle's world x values are compared directly with the screen's width in pixels;
        // the vertical extent is not checked.
        var box = face.rectTransform.WorldRect();
        Assert.True(box.xMin >= 0 && box.xMax <= Screen.width, $"the box spans {box.xMin}..{box.xMax} of {Screen.width}");
    }

    [Fact]
    public void Without_a_special_action_the_fire_truck_shows_no_task_text()
    {
        using var w = new MachineWorld();
        // Switched off before getting in, because that is the moment the text would show.
        w.Control<FireTruck>(WalkMachines.FireTruck.Name).HaveSpecialAction = false;
        w.GetIn(WalkMachines.FireTruck.Name);
        Assert.Equal(0, w.PopUps(FireTruck.TaskText));
    }

    [Theory]
    [InlineData(InputType.Mobile, 1f, 0.3f, false)]
    [InlineData(InputType.Mobile, -1f, -0.3f, false)]  // the pedal was not yet below 0 a frame ago
    [InlineData(InputType.Keyboard, 1f, 0f, false)]
    public void In_arm_mode_the_first_stick_creeps_the_machine_on_the_phone_s_controls_only(InputType type, float y, float motor, bool reversing)
    {
        using var w = new MachineWorld();
        InArmMode(w, WalkMachines.Forklift.Name);
        var input = w.World.Input;
        input.inputType = type;
        var forklift = w.Control<ForkliftControl>(WalkMachines.Forklift.Name);
        // Called directly rather than through a touch, so exactly one update runs between the
        // checks. On the phone's controls the motor gets 0.3 of the stick's y; on the keyboard
        // both inputs stay at 0.
        forklift.JoystickUpdate(new Vector2(0.5f, y));
        Assert.Equal(motor, input.motorInput, 4);
        Assert.Equal(reversing, input.reversing);
        Assert.Equal(type == InputType.Mobile ? 0.5f : 0f, input.steerInput, 4);
        // The next frame knows the pedal was reversing.
        forklift.JoystickUpdate(new Vector2(0f, y));
        // The reversing flag trails the pedal by one update: with y = -1 the first call leaves it
        // false and this second one sets it.
        Assert.Equal(type == InputType.Mobile && y < 0f, input.reversing);
        forklift.JoystickEnd();
        Assert.Equal((0f, 0f, false), (input.motorInput, input.steerInput, input.reversing));
    }
}
