namespace Pratly.Game.Tests.Walk;

/// <summary>The fire boat's rules: the throttle and rudder from the driver's input, the propellers' push, the cannon's levers, the horn and the start.</summary>
[Collection("Host")]
public class BoatTests
{
    static BoatController Boat(WalkWorld w) => w.Host.Find(BoatArt.RootName)!.GetComponent<BoatController>()!;

    [Theory]
    // motor, steer, handbrake, reverse: throttle from 0.5, rudder from 0, direction
    [InlineData(0.4f, 0f, false, false, 0.499f, 0f, 1)]   // under half a pedal steps down
    [InlineData(-0.8f, 0f, false, false, 0.501f, 0f, 1)]  // the sign does not matter
    [InlineData(1f, 0f, false, true, 0.501f, 0f, -1)]     // reverse is its own switch
    [InlineData(1f, 0f, true, false, 0f, 0f, 1)]          // the handbrake stops the engine
    [InlineData(0f, 0.6f, false, false, 0.499f, -0.9f, 1)]
    [InlineData(0f, -0.6f, false, false, 0.499f, 0.9f, 1)]
    [InlineData(0f, 0.5f, false, false, 0.499f, 0f, 1)]   // half a turn of the wheel is not enough
    public void The_driver_steps_the_throttle_and_the_rudder_and_sets_the_direction(float motor, float steer, bool brake, bool reverse,
        float throttle, float angle, int direction)
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        boat.throttle = 0.5f;
        boat.UpdateControl(motor, steer, brake, reverse);
        Assert.Equal(throttle, boat.throttle, 5);
        Assert.Equal(angle, boat.angle, 5);
        Assert.Equal(direction, boat.direction);
    }

    [Fact]
    public void The_throttle_stays_within_0_and_1_and_full_takes_a_thousand_frames()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        boat.throttle = 0f;
        boat.ThrottleDown();
        Assert.Equal(0f, boat.throttle);
        for (int i = 0; i < 999; i++) boat.ThrottleUp();
        Assert.True(boat.throttle < 1f);
        boat.ThrottleUp();
        boat.ThrottleUp();
        Assert.Equal(1f, boat.throttle, 5);
    }

    [Fact]
    public void The_rudder_stops_at_90_degrees_and_comes_back_to_the_middle_when_steering_stops()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        for (int i = 0; i < 200; i++) boat.RudderLeft();
        Assert.Equal(90f, boat.angle);
        for (int i = 0; i < 400; i++) boat.RudderRight();
        Assert.Equal(-90f, boat.angle);
        // 2 % back each physics step: after 50 steps about 36 % is left, and the rudders show it.
        w.Host.StepSeconds(1);
        Assert.InRange(boat.angle, -90f * 0.98f * 0.98f * 0.98f * MathF.Pow(0.98f, 45), -90f * MathF.Pow(0.98f, 55));
        Assert.Equal(boat.angle, Mathf.DeltaAngle(0f, boat.rudder[0].localEulerAngles.Y), 2);
        w.Host.StepSeconds(10);
        Assert.InRange(boat.angle, -0.1f, 0f);
    }

    [Fact]
    public void A_pedal_pushes_the_boat_forward_and_only_the_reverse_switch_takes_it_backwards()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        // The pet beside it: the camera sees it, so it is awake.
        w.Pet.transform.position = boat.transform.position - boat.transform.right * 3f;
        w.Host.StepSeconds(2);
        var start = boat.transform.position;

        for (int i = 0; i < 90; i++)
        {
            boat.UpdateControl(-0.8f, 0f, false, false);
            w.Host.Step(1);
        }
        Assert.Equal(600f * boat.throttle, boat.engine_rpm, 1);
        Assert.True(boat.transform.position.Z > start.Z + 0.3f, $"forward: {boat.transform.position.Z} from {start.Z}");

        boat.throttle = 0f;
        boat.rb!.velocity = Vector3.Zero;
        w.Host.Step(2);
        var back = boat.transform.position;
        for (int i = 0; i < 90; i++)
        {
            boat.UpdateControl(1f, 0f, false, true);
            w.Host.Step(1);
        }
        Assert.Equal(-600f * boat.throttle, boat.engine_rpm, 1);
        Assert.True(boat.transform.position.Z < back.Z - 0.3f, "backwards");
        // The engine's note follows the throttle, never under 0.1.
        Assert.Equal(MathF.Max(boat.throttle, 0.1f), boat.engineSound!.pitch, 2);
    }

    [Theory]
    // lever 2, stick: after one call (speed 0.005)
    [InlineData(0f, 1f, 0f)]        // from rest below 0.2 it only moves once the stick is pulled down
    [InlineData(0f, -1f, 0.005f)]
    [InlineData(0.5f, 1f, 0.495f)]  // stick up: flatter
    [InlineData(0.5f, -1f, 0.505f)] // stick down: steeper
    [InlineData(0.2f, 1f, 0.2f)]
    [InlineData(0.202f, 1f, 0.2f)]
    [InlineData(0.999f, -1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(0.5f, 0.1f, 0.5f)]  // inside the dead zone
    public void Lever_2_runs_the_lever_rule_reversed_with_0_2_as_its_floor(float value, float stick, float after) =>
        Assert.Equal(after, BoatController.Lever2(value, stick, 0.005f), 5);

    [Fact]
    public void Once_raised_to_0_2_the_jet_arc_never_leaves_0_2_to_1_and_the_jet_follows_it()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        var draw = new System.Random(4);
        boat.ActionValue_2 = 0.2f;
        for (int i = 0; i < 2000; i++)
        {
            boat.PutterUpdate((float)(draw.NextDouble() * 2 - 1));
            Assert.InRange(boat.ActionValue_2, 0.2f, 1f);
        }
        Assert.Equal(boat.ActionValue_2, boat.WaterPars!.main.gravityModifierMultiplier, 5);
    }

    [Fact]
    public void The_horn_starts_once_while_held_and_stops_on_release()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        var horn = boat.hornSource!;
        boat.HornOn();
        Assert.True(horn.isPlaying);
        w.Host.Step(6);
        float played = horn.time;
        Assert.True(played > 0f);
        // Held: called again every frame, it does not start over.
        boat.HornOn();
        Assert.True(horn.time >= played);
        boat.HornOff();
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void Four_seconds_after_start_the_boat_shows_the_fires_and_the_task_whether_or_not_the_pet_is_aboard()
    {
        using var w = new MachineWorld(WalkScene2.Name);
        var fire = w.Fire(1);
        Assert.False(fire.gameObject.activeSelf);
        w.Host.StepSeconds(3.5);
        Assert.False(fire.gameObject.activeSelf);
        w.Host.StepSeconds(1);
        Assert.True(fire.gameObject.activeSelf);
        Assert.Equal(1, w.PopUps(FireTruck.TaskText));
    }

    [Fact]
    public void Leaving_arm_mode_eases_turret_and_levers_back_for_five_seconds_and_arm_mode_again_stops_it()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var boat = Boat(w);
        boat.ActionValue_1 = 0.8f;
        boat.ActionValue_2 = 0.3f;
        boat.ExitMachine();
        Assert.True(boat.IsResetMachine);
        w.Host.StepSeconds(1);
        Assert.InRange(boat.ActionValue_1, 0.1f, 0.7f);
        Assert.InRange(boat.ActionValue_2, 0.35f, 0.95f);
        boat.EnterMachine();
        Assert.False(boat.IsResetMachine);
        float held = boat.ActionValue_1;
        w.Host.StepSeconds(1);
        Assert.Equal(held, boat.ActionValue_1);

        boat.ExitMachine();
        w.Host.StepSeconds(5.2);
        Assert.False(boat.IsResetMachine);
        // Its per-frame step keeps running after the easing.
        Assert.True(boat.enabled);
    }
}
