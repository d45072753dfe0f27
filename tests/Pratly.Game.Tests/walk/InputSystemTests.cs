/*
 * Checks how keys, touches, device tilt and arm sticks become driving values and machine calls.
 * Each test builds its own WalkWorld; most use Seated to put the pet in a TestMachine through the
 * screen's car button. Driving results are read from the InputSystem's fields, and horn and stick
 * results from the calls the TestMachine has recorded. Keys and touches are followed by a host
 * step before their effect is read, and a finger or key stays down until the test lifts it.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>Driving input and arm mode while the pet sits in a machine.</summary>
[Collection("Host")]
public class InputSystemTests
{
    /// <summary>
    /// Seats the pet by the on-screen button, so a test starts with the same input state a player
    /// would have.
    /// </summary>
    static TestMachine Seated(WalkWorld w, MachineType kind = MachineType.CommonCar)
    {
        var m = w.Machine(kind);
        w.TapOn(WalkScreen.CarButtonName);
        return m;
    }

    [Fact]
    public void The_keyboard_drives_pulling_back_brakes_and_reverse_needs_its_key()
    {
        using var w = new WalkWorld();
        var m = Seated(w);
        var input = w.Input;
        Assert.Equal(InputType.Mobile, input.inputType);
        // Input starts as Mobile, where the keyboard's own driving is off, so the switch must come
        // before any key.
        input.inputType = InputType.Keyboard;
        // The last row holds nothing and shows that throttle and brake both fall back to rest.
        var rows = new (Key[] held, float motor, bool brake)[]
        {
            ([Key.UpArrow], 1f, false),
            ([Key.DownArrow], 0f, true),
            ([Key.Space], 0f, true),
            ([], 0f, false),
        };
        foreach (var (held, motor, brake) in rows)
        {
            foreach (var k in held) w.Host.KeyDown(k);
            w.Host.Step(2);
            Assert.Equal(motor, input.motorInput);
            Assert.Equal(brake, input.handBrake);
            foreach (var k in held) w.Host.KeyUp(k);
            // Time with no key held keeps one row's input out of the next.
            w.Host.Step(20);
        }

        // One press flips reverse and it stays on after the key is up, until R is pressed again.
        w.Host.PressKey(Key.R);
        Assert.True(input.reversing);
        Assert.Same(input.reverseOnSprite, input.reverseImage!.sprite);
        w.Host.KeyDown(Key.UpArrow);
        w.Host.Step(2);
        // Reverse turns the sign of the throttle: Up gave 1 above and gives -1 here.
        Assert.Equal(-1f, input.motorInput);
        // The on-screen releases do nothing for the keyboard.
        input.ThrottleRelease();
        input.SteerRelease();
        Assert.Equal(-1f, input.motorInput);
        w.Host.KeyUp(Key.UpArrow);
        w.Host.PressKey(Key.R);
        Assert.False(input.reversing);
        Assert.Same(input.reverseOffSprite, input.reverseImage.sprite);

        w.Host.KeyDown(Key.H);
        w.Host.Step(3);
        w.Host.KeyUp(Key.H);
        w.Host.Step(2);
        // The horn call repeats for as long as H is held, while letting go is reported once.
        Assert.True(m.Count("HornOn") >= 3);
        Assert.Equal(1, m.Count("HornOff"));
    }

    [Fact]
    public void On_screen_the_pedal_and_its_release_drive_and_the_keys_do_nothing()
    {
        using var w = new WalkWorld();
        Seated(w);
        var input = w.Input;
        var go = w.CentreOf(WalkScreen.GoName);
        w.Host.TouchDown(0, go);
        w.Host.Step(2);
        Assert.Equal(1f, input.motorInput);
        w.Host.TouchUp(0, go);
        w.Host.Step(1);
        Assert.Equal(0f, input.motorInput);

        w.TapOn(WalkScreen.ReverseName);
        Assert.True(input.reversing);
        w.Host.TouchDown(0, go);
        w.Host.Step(2);
        Assert.Equal(-1f, input.motorInput);
        // Only the pedal is let go. Reverse stays on, which is why the Up key further down gives
        // -1 and not 1.
        w.Host.TouchUp(0, go);

        var brake = w.CentreOf(WalkScreen.BrakeName);
        w.Host.TouchDown(1, brake);
        w.Host.Step(2);
        Assert.True(input.handBrake);
        w.Host.TouchUp(1, brake);
        w.Host.Step(2);
        Assert.False(input.handBrake);

        // The keyboard's own driving is off; on a desktop Up and Down are fingers on the pedal and the brake.
        w.Host.KeyDown(Key.Space);
        w.Host.KeyDown(Key.RightArrow);
        w.Host.Step(3);
        Assert.Equal(0f, input.motorInput);
        Assert.Equal(0f, input.steerInput);
        Assert.False(input.handBrake);
        w.Host.KeyUp(Key.Space);
        w.Host.KeyUp(Key.RightArrow);
        w.Host.KeyDown(Key.UpArrow);
        w.Host.Step(2);
        Assert.Equal(-1f, input.motorInput);
        w.Host.KeyUp(Key.UpArrow);
        w.Host.KeyDown(Key.S);
        w.Host.Step(2);
        Assert.Equal(0f, input.motorInput);
        Assert.True(input.handBrake);
        w.Host.KeyUp(Key.S);
        w.Host.Step(2);
        Assert.False(input.handBrake);
    }

    [Theory]
    [InlineData(MachineType.CommonCar, 0.8f)]
    [InlineData(MachineType.SpecialCar, 1.6f)]
    [InlineData(MachineType.Helicopter, 1.6f)]
    [InlineData(MachineType.Boat, 1.6f)]
    [InlineData(MachineType.Rocket, 1.6f)]
    public void The_pet_steps_out_on_the_machine_s_left_facing_its_way_upright(MachineType kind, float side)
    {
        using var w = new WalkWorld();
        var m = Seated(w, kind);
        // Tilted on all three axes, so the check can tell the heading, which the pet keeps, from
        // the pitch of 10 and roll of 5, which it must drop.
        m.transform.position = new Vector3(6, 1.5f, -3);
        m.transform.rotation = Quaternion.Euler(10, 30, 5);
        // The machine's own right, not the world's: the pet lands at the position minus this times
        // side, 0.8 for the common car and 1.6 for the others.
        var right = m.transform.right;
        w.TapOn(WalkScreen.GetOffName);
        var pet = w.Pet.transform;
        var expected = m.transform.position - right * side;
        Assert.True(Vector3.Distance(expected, pet.position) < 0.05f, $"{pet.position} for {expected}");
        var e = pet.eulerAngles;
        Assert.Equal(30f, e.Y, 1);
        // DeltaAngle goes the short way round, so an angle of 359.99 counts as -0.01 and not as a
        // full turn.
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.X), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.Z), 1);
        Assert.Same(pet, w.Input.CameraSet!.Follow);
        Assert.Equal(0f, w.Input.motorInput);
        Assert.False(w.Input.reversing);
    }

    [Theory]
    [InlineData(0, "Joystick 0.5 -0.25", "JoystickEnd")]
    [InlineData(1, "Putter -0.25", "PutterEnd")]
    [InlineData(2, "Joystick2 0.5 -0.25", "Joystick2End")]
    [InlineData(7, null, null)]
    public void The_joystick_router_sends_each_stick_to_its_machine_operation(int id, string? moved, string? ended)
    {
        using var w = new WalkWorld();
        var m = w.Machine(reach: false);
        var router = w.Walk.UIMachineSet!;
        router.JoyStick(id, 0.5f, -0.25f);
        router.JoyStickEnd(id);
        // With no machine set, the router drops both calls without throwing.
        Assert.Empty(m.Calls);
        router.machineControl = m;
        router.JoyStick(id, 0.5f, -0.25f);
        router.JoyStickEnd(id);
        // Stick 1 passes on only its vertical part, and an unknown id such as 7 reaches no
        // operation.
        Assert.Equal(moved is null ? [] : new[] { moved, ended! }, m.Calls);
    }

    [Fact]
    public void An_arm_stick_dragged_past_its_rim_reads_full_and_reports_every_frame_until_let_go()
    {
        using var w = new WalkWorld();
        var m = Seated(w);
        w.TapOn(WalkScreen.MachineName);
        var stick = w.Object(WalkScreen.ArmStickName).GetComponent<ScrollCircle>()!;
        var c = w.CentreOf(WalkScreen.ArmStickName);
        w.Host.TouchDown(0, c);
        w.Host.Step(1);
        // Six moves of (30, 40), each 50 long, end 300 from the centre in the direction (0.6,
        // 0.8), well past the rim.
        for (int i = 1; i <= 6; i++) { w.Host.TouchMove(0, c + new Vector2(30, 40) * i); w.Host.Step(1); }
        Assert.Equal(1f, stick.ForceVector.Length(), 3);
        Assert.Equal(new Vector2(0.6f, 0.8f).Y, stick.ForceVector.Y, 3);
        Assert.Equal(stick.m_Radius, stick.content!.anchoredPosition.Length(), 2);
        // Clears the calls made during the drag. The finger now rests, so the three calls counted
        // next come from three frames without movement.
        m.Calls.Clear();
        w.Host.Step(3);
        Assert.Equal(3, m.Count("Joystick 0.6 0.8"));
        w.Host.TouchUp(0, c + new Vector2(180, 240));
        w.Host.Step(2);
        Assert.Equal(1, m.Count("JoystickEnd"));
        Assert.Equal(Vector2.Zero, stick.ForceVector);
        Assert.Equal(Vector2.Zero, stick.content.anchoredPosition);
    }

    [Fact]
    public void In_arm_mode_neither_the_wheel_nor_the_tilt_overwrites_the_arm_s_steering()
    {
        using var w = new WalkWorld();
        Seated(w);
        var input = w.Input;
        input.sWheelControl = false;
        input.accelInput = true;
        w.Host.SetAcceleration(new Vector3(0.5f, -0.8f, 0));
        w.Host.StepSeconds(2);
        // Shows first that the tilt does steer outside arm mode; otherwise the checks below would
        // prove nothing.
        Assert.Equal(1f, input.steerInput, 2);

        w.TapOn(WalkScreen.MachineName);
        // The device is still tilted, so a tilt that got through would pull this value back
        // towards 1.
        input.steerInput = -0.3f;
        w.Host.StepSeconds(0.5);
        Assert.Equal(-0.3f, input.steerInput);

        // Makes the wheel the source instead, and the arm's value must stand against that too.
        input.sWheelControl = true;
        w.Host.Step(3);
        Assert.Equal(-0.3f, input.steerInput);
        w.TapOn(WalkScreen.ArmExitName);
        // Leaving arm mode clears the arm's steering, so the machine does not drive off with -0.3
        // still applied.
        Assert.Equal(0f, input.steerInput);
        Assert.True(w.IsShown(WalkScreen.WheelName));
    }
}
