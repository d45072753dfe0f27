/*
 * Flies the harbour scene's helicopter and checks its flight rules, water drop, crate hook,
 * boarding and lamps. Each test builds its own Heli, which loads the scene, optionally seats the
 * pet, and is disposed when the test ends. One frame need not equal one physics step, so exact
 * per-step rules are checked against the steps that StepCounter saw through StepsOver. Tests of a
 * formula first call Float to leave the engine as the one force on the body, while the others work
 * the screen's sticks and buttons as a player would.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>Counts physics steps, so a rule "per step" can be checked whatever the frame rate.</summary>
public sealed class StepCounter : MonoBehaviour
{
    /// <summary>
    /// Runs on for the life of the object and is not reset, so readers take the difference between
    /// two readings.
    /// </summary>
    public int Steps;
    protected override void FixedUpdate() => Steps++;
}

/// <summary>
/// The harbour's helicopter through the real walk screen: its engine on the lever stick, lift that fades with
/// height, the first stick's turn and forward push, the landing test that decides whether the pet may leave, the
/// water drop on a fire, the rotors and the lamps.
/// </summary>
[Collection("Host")]
public class HelicopterTests
{
    /// <summary>
    /// Owns the loaded world for one test. The using in each test disposes it even when an
    /// assertion throws, so no scene is left behind for the next test.
    /// </summary>
    sealed class Heli : IDisposable
    {
        public readonly MachineWorld W = new(WalkScene2.Name);
        /// <summary>
        /// Set in both branches of the constructor. Flight and Body go through it on each read, so
        /// neither works before then.
        /// </summary>
        public HeliControl Control = null!;
        public HelicopterController Flight => Control.MainController!;
        public Rigidbody Body => Flight.HelicopterModel!;
        public readonly StepCounter Counter;

        /// <summary>
        /// With seated true the pet gets in, which enables the flight controller. With false the
        /// control is only looked up and the pet stays outside, as the boarding and lamp tests
        /// need.
        /// </summary>
        public Heli(bool seated = true)
        {
            Counter = new GameObject("Counter").AddComponent<StepCounter>();
            if (seated) Control = (HeliControl)W.GetIn(WalkFlight.HelicopterName);
            else Control = W.Control<HeliControl>(WalkFlight.HelicopterName);
        }

        /// <summary>
        /// Returns how many physics steps ran while the callback stepped the host: a counter at 40
        /// before and 46 after gives 6. The callback's argument is always 0 and carries nothing.
        /// </summary>
        public int StepsOver(Action<int> frames)
        {
            int before = Counter.Steps;
            frames(0);
            return Counter.Steps - before;
        }

        /// <summary>Holds the body still at a height, in the air, with nothing but the engine pushing it.</summary>
        public void Float(float height, float force)
        {
            // Gravity and drag would change the speed too, and the lift test reads the engine's
            // force straight from the velocity.
            Body.useGravity = false;
            Body.drag = 0f;
            Body.angularDrag = 0f;
            Body.transform.position = Body.transform.position with { Y = height };
            Body.transform.rotation = Quaternion.Identity;
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
            // On the ground the controller ignores the stick, so the flag left from standing in
            // the harbour has to go.
            Flight.IsOnGround = false;
            Flight.EngineForce = force;
            // A lever still pushed would change EngineForce on each step and spoil the force just
            // set.
            Control.Jump = 0f;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_lever_raises_the_force_by_a_tenth_a_step_lowers_it_faster_and_never_below_zero()
    {
        using var h = new Heli();
        Assert.True(h.Flight.enabled && h.Flight.Active);
        Assert.Equal(0f, h.Flight.EngineForce);

        // Held up on the screen's lever for a second.
        int steps = h.StepsOver(_ =>
        {
            // The finger stays down until ReleaseStick, so the lever goes on acting in every frame
            // stepped in between.
            h.W.HoldStick(WalkScreen.HeliLeverName, new Vector2(0, 1), MachineWorld.LeverFinger);
            h.W.Host.StepSeconds(1.0);
        });
        Assert.True(h.Control.Jump > 0.5f);
        float up = h.Flight.EngineForce;
        // The first frames of the drag push the knob out; every step after that adds 0.1.
        Assert.InRange(up, 0.1f * (steps - 10), 0.1f * steps + 1e-3f);
        // Guards the step rate itself: at 0.1 a step, 4 to 6 means roughly 40 to 60 steps in the
        // second.
        Assert.InRange(up, 4f, 6f);
        h.W.ReleaseStick(WalkScreen.HeliLeverName, MachineWorld.LeverFinger);
        Assert.Equal(0f, h.Control.Jump);

        // Starts from a known force and calls the control directly, so no steps are lost to the
        // knob's travel and the fall can be checked exactly. At 0.12 a step, 3 lasts 25 steps,
        // which six frames must not use up.
        h.Flight.EngineForce = 3f;
        h.Control.PutterUpdate(-1f);
        int down = h.StepsOver(_ => h.W.Host.Step(6));
        Assert.Equal(3f - 0.12f * down, h.Flight.EngineForce, 3);
        // The lever value of -1 still holds, so two more seconds ask for far more than is left and
        // the force has to stop at zero.
        h.W.Host.StepSeconds(2);
        Assert.Equal(0f, h.Flight.EngineForce);
    }

    [Theory]
    [InlineData(5f, 400f, 0.5f)]
    [InlineData(10f, 800f, 1f)]
    [InlineData(12f, 800f, 1.2f)]
    [InlineData(30f, 800f, 1.2f)]
    [InlineData(0f, 0f, 0f)]
    public void The_rotors_spin_at_80_per_unit_of_force_up_to_800_and_the_pitch_follows_up_to_1_2(float force, float rotor, float pitch)
    {
        using var h = new Heli();
        // No frame is stepped before the checks, so the setter itself must pass the force on to
        // rotors and sound. A force of 12 would give 960 and is capped at 800, while its pitch, a
        // tenth of the force, just reaches 1.2.
        h.Flight.EngineForce = force;
        Assert.Equal(rotor, h.Flight.MainRotorController!.RotarSpeed);
        Assert.Equal(rotor, h.Flight.SubRotorController!.RotarSpeed);
        Assert.Equal(pitch, h.Flight.HelicopterSound!.pitch, 4);
        // The caps hold for rotors and pitch only: a force of 30 reads back as 30.
        Assert.Equal(force, h.Flight.EngineForce);
    }

    [Theory]
    [InlineData(50f, 20f, 10f)]
    [InlineData(0.5f, 10f, 9.95f)]
    [InlineData(75f, 8f, 2f)]
    [InlineData(100f, 20f, 0f)]
    [InlineData(130f, 20f, 0f)]
    public void Lift_per_mass_fades_with_the_world_height(float height, float force, float lift)
    {
        using var h = new Heli();
        h.Float(height, force);
        // The expected lift is force * (1 - height / 100), not below zero: 8 at height 75 leaves
        // 2, and at 130 nothing is left. A single frame keeps the height, and so the lift, nearly
        // constant while the speed builds up.
        int steps = h.StepsOver(_ => h.W.Host.Step(1));
        float v = h.Body.velocity.Y;
        // A force per mass over the steps taken gives the speed.
        Assert.Equal(lift, v / (steps * Time.fixedDeltaTime), 1);
    }

    [Fact]
    public void The_stick_turns_and_pushes_forward_but_never_backwards_and_pulling_back_turns_as_the_bare_stick()
    {
        using var h = new Heli();
        float TurnAfter(float x, float y, out Vector3 flat)
        {
            // Zero engine force means no lift, so sideways speed can only come from the stick's
            // push.
            h.Float(40f, 0f);
            // Turn and tilt carry over from step to step, so without a reset each run would start
            // with the last one's values.
            h.Flight.hTurn = 0f;
            h.Flight.hTilt = Vector2.Zero;
            h.Control.JoystickUpdate(new Vector2(x, y));
            h.W.Host.Step(6);
            var v = h.Body.velocity;
            flat = v with { Y = 0f };
            return h.Flight.hTurn;
        }
        float back = TurnAfter(0.5f, -1f, out var backwards);
        float bare = TurnAfter(0.5f, 0f, out _);
        // This run has to come last: the checks below read the body's forward direction and hTilt
        // live, as the latest run left them.
        float ahead = TurnAfter(0f, 1f, out var forwards);
        Assert.Equal(bare, back, 4);
        Assert.True(bare > 0.1f);
        Assert.True(backwards.Length() < 1e-3f, "no push backwards");
        Assert.True(Vector3.Dot(forwards, h.Body.transform.forward) > 0.5f, "a push forwards");
        // Tilted for show: nose down going forward.
        Assert.True(h.Flight.hTilt.Y > 0.5f);
    }

    [Fact]
    public void On_the_ground_the_stick_is_ignored_but_the_lever_works()
    {
        using var h = new Heli();
        // Gives the body time to settle and the controller time to measure the ground below it.
        h.W.Host.Step(10);
        Assert.True(h.Flight.IsOnGround);
        Assert.InRange(h.Flight.DistanceToGround, 0f, HelicopterController.OnGroundDistance);
        // A marker value unlike the stick's (-1, 1). Finding it unchanged shows that the stick was
        // neither copied nor eased into hMove.
        h.Flight.hMove = new Vector2(0.3f, 0.4f);
        h.Control.JoystickUpdate(new Vector2(-1f, 1f));
        h.Control.PutterUpdate(1f);
        h.W.Host.Step(3);
        Assert.Equal(new Vector2(0.3f, 0.4f), h.Flight.hMove);
        Assert.True(h.Flight.EngineForce > 0f);
    }

    [Fact]
    public void The_helicopter_lifts_with_the_lever_levels_below_100_and_is_left_only_on_the_ground()
    {
        using var h = new Heli();
        // The lift-off is measured from where the machine stands, not from height zero.
        var start = h.Body.position;
        h.W.HoldStick(WalkScreen.HeliLeverName, new Vector2(0, 1), MachineWorld.LeverFinger);
        Assert.True(h.W.Host.StepUntil(() => h.Body.position.Y > start.Y + 3f, 300), "it lifts off");
        Assert.False(h.Flight.IsOnGround);
        Assert.True(h.Flight.Dust!.main.maxParticles > 0, "dust blows under it near the ground");

        // In the air the leave button does nothing.
        h.W.World.TapOn(WalkScreen.GetOffName);
        // The pet still sits inside, so the tap was refused and the flight goes on.
        Assert.True(h.W.World.Pet.IsInCar);

        // However long the lever is held, it stays under the height limit.
        float top = 0f;
        for (int i = 0; i < 20 * 30; i++)
        {
            h.W.Host.Step(1);
            top = MathF.Max(top, h.Body.position.Y);
        }
        Assert.True(top < h.Flight.HeightLimit, $"top {top}");
        // The lower bound matters as well: a machine that hardly climbed would pass the height
        // limit check without testing it.
        Assert.True(top > 60f, $"top {top}");
        Assert.Equal(0, h.Flight.Dust!.main.maxParticles);
        // The same finger pulls the lever down next, so it must let go of the upward hold first.
        h.W.ReleaseStick(WalkScreen.HeliLeverName, MachineWorld.LeverFinger);

        // Down on the lever until it stands on the ground again, then the pet gets out beside it.
        h.W.HoldStick(WalkScreen.HeliLeverName, new Vector2(0, -1), MachineWorld.LeverFinger);
        Assert.True(h.W.Host.StepUntil(() => h.Flight.IsOnGround, 60 * 30), $"it lands {h.Body.position} {h.Flight.EngineForce} {h.Flight.distanceToGround} {h.Body.velocity}");
        h.W.ReleaseStick(WalkScreen.HeliLeverName, MachineWorld.LeverFinger);
        // Touching down once could be a bounce, so the ground flag is checked again a second
        // later, before the pet gets out.
        h.W.Host.StepSeconds(1);
        Assert.True(h.Flight.IsOnGround, "it settles on its skids");
        h.W.World.TapOn(WalkScreen.GetOffName);
        Assert.False(h.W.World.Pet.IsInCar);
        Assert.False(h.Flight.enabled);
        Assert.Equal(0f, h.Flight.EngineForce);
        Assert.Equal(0f, h.Flight.MainRotorController!.RotarSpeed);
    }

    [Fact]
    public void The_water_drop_toggles_puts_water_on_the_fire_below_and_stops_when_the_pet_leaves()
    {
        using var h = new Heli();
        Random.Source = new FixedDraw(1);
        var fire = h.W.Fire(1);
        Assert.True(fire.gameObject.activeInHierarchy, "getting in lights the fires");
        // Float sets only the height and stops the fall; the next line also moves the body
        // sideways to stand right over the fire.
        h.Float(fire.transform.position.Y + 8f, 0f);
        h.Body.transform.position = fire.transform.position + new Vector3(0, 8f, 0);

        h.W.World.TapOn(WalkScreen.WaterDropName);
        Assert.True(h.Control.ActionState);
        Assert.True(h.Control.WaterParticle!.isEmitting);
        h.W.Host.StepSeconds(1.0);
        Assert.True(fire.CurrentHealth < FireControl.StartHealth, "the fire under it takes water");

        h.W.World.TapOn(WalkScreen.WaterDropName);
        Assert.False(h.Control.ActionState);
        // Health is read after the water is off, so an exact match a second later shows that no
        // more water lands.
        float health = fire.CurrentHealth;
        h.W.Host.StepSeconds(1.0);
        Assert.Equal(health, fire.CurrentHealth);

        // Turned on once more so that leaving has a running drop to stop.
        h.W.World.TapOn(WalkScreen.WaterDropName);
        Assert.True(h.Control.ActionState);
        // Called directly, because the leave button does nothing in the air and the machine still
        // hovers here.
        h.Control.ExitCar();
        Assert.False(h.Control.ActionState);
        Assert.False(h.Control.WaterParticle.isEmitting);
        Assert.False(fire.gameObject.activeInHierarchy, "leaving hides the fires");
    }

    [Fact]
    public void The_crate_hangs_on_the_hook_drops_on_release_and_can_be_hooked_again()
    {
        using var h = new Heli();
        var crate = h.Flight.Cargo!;
        // Two members differ only by case: cargo is the flag for a hanging load, Cargo is the
        // crate itself.
        Assert.True(h.Flight.cargo);
        Assert.True(Vector3.Distance(h.Flight.TriggerCargo!.position - Vector3.UnitY, crate.transform.position) < 0.01f,
            $"one unit under the hook {h.Flight.TriggerCargo!.position} {crate.transform.position}");
        // The marker is hidden while the crate hangs and shown once it is released.
        Assert.False(h.Flight.SetCargo!.activeSelf);

        h.W.World.TapOn(WalkScreen.ReleaseName);
        Assert.False(h.Flight.cargo);
        // Dropping takes both changes: without a parent the crate no longer follows the
        // helicopter, and not being kinematic it falls by physics.
        Assert.Null(crate.transform.parent);
        Assert.False(crate.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(h.Flight.SetCargo.activeSelf);
        h.W.Host.StepSeconds(1);
        // The crate lies in the marker under the hook: the hook button takes it up again.
        Assert.True(h.Flight.Cargo == crate);
        h.W.World.TapOn(WalkScreen.HookName);
        Assert.True(h.Flight.cargo);
        Assert.True(crate.transform.parent == h.Flight.Player);
        // As a trigger the hanging crate does not collide with the machine that carries it.
        Assert.True(crate.GetComponent<Collider>()!.isTrigger);
    }

    [Fact]
    public void Only_a_helicopter_that_is_still_a_vehicle_is_offered_to_the_pet_in_reach()
    {
        using var h = new Heli(seated: false);
        var heli = h.Control;
        Assert.Equal(HelicopterController.InputType.Mobile, heli.MainController!.inputType);
        // Without the vehicle tag the machine must not be offered, even with the pet standing 2.6
        // units to its left.
        heli.gameObject.tag = "Untagged";
        var pet = h.W.World.Pet;
        var body = pet.GetComponent<Rigidbody>()!;
        body.position = heli.transform.position - heli.transform.right * 2.6f;
        h.W.Host.Step(5);
        Assert.False(h.W.World.IsShown(WalkScreen.CarButtonName));
        // Takes the pet out of reach before the tag returns, so the second try is a fresh approach
        // to the same spot.
        body.position = heli.transform.position + new Vector3(0, 0, -20f);
        h.W.Host.Step(5);
        heli.gameObject.tag = InputSystem.VehicleTag;
        body.position = heli.transform.position - heli.transform.right * 2.6f;
        Assert.True(h.W.Host.StepUntil(() => h.W.World.IsShown(WalkScreen.CarButtonName), 10));
        Assert.True(h.W.Walk.machineTemp == heli);
        // Getting in starts the flight controller, which sets up its dust's wind.
        h.W.World.TapOn(WalkScreen.CarButtonName);
        Assert.True(heli.MainController.enabled);
        // The wind is set up when the controller starts, which needs a frame after it is enabled.
        h.W.Host.Step(1);
        Assert.Equal(heli.MainController.WindRadius, heli.MainController.Wind!.radius);
        Assert.True(h.W.World.IsShown(WalkScreen.HeliLeverName));
        Assert.False(h.W.World.IsShown(WalkScreen.MachineName), "no arm mode");
    }

    [Fact]
    public void Shooting_on_the_ground_does_nothing_and_uses_no_rounds()
    {
        using var h = new Heli();
        // Rounds and a weapon are both supplied, so standing on the ground is the reason left for
        // not firing.
        h.Flight.ammo = 4;
        h.Flight.Weapons = [h.Flight.transform];
        // No frame runs between this and Shoot, so the ground check cannot overwrite the flag.
        h.Flight.IsOnGround = true;
        h.Flight.Shoot();
        Assert.Equal(4, h.Flight.ammo);
        Assert.DoesNotContain("Fire", h.W.Host.Log);
    }

    [Fact]
    public void The_lamps_stay_red_200_steps_then_blue_200_and_the_rotor_turns_round()
    {
        using var h = new Heli(seated: false);
        var lights = h.W.Machine(WalkFlight.HelicopterName).GetComponent<HeliLights>()!;
        var red = lights.RedLights[0];
        h.W.Host.StepUntil(() => red.activeSelf && lights.timer < 1f, 900);
        var runs = new List<(bool red, int steps)>();
        int seen = h.Counter.Steps;
        bool wasRed = true;
        int since = 0;
        // Collects three runs: the cut-short red one, a whole blue one and a whole red one.
        while (runs.Count < 3)
        {
            h.W.Host.Step(1);
            // A frame may hold several physics steps, so a change of colour is seen up to a frame
            // late.
            int n = h.Counter.Steps - seen;
            seen = h.Counter.Steps;
            since += n;
            bool isRed = red.activeSelf;
            // Exactly one colour is lit in each frame, also in the one where they change.
            Assert.NotEqual(isRed, lights.BlueLights[0].activeSelf);
            if (isRed == wasRed) continue;
            runs.Add((wasRed, since));
            since = 0;
            wasRed = isRed;
        }
        // The first red run is cut short by where the wait began; the whole ones are 200 steps, within a frame.
        Assert.False(runs[1].red);
        Assert.InRange(runs[1].steps, 199, 202);
        Assert.InRange(runs[2].steps, 199, 202);

        var rotor = h.Flight.MainRotorController!;
        rotor.RotarSpeed = 400f;
        float before = rotor.rotateDegree;
        h.W.Host.StepSeconds(1.0);
        Assert.InRange(rotor.rotateDegree, -360f, 360f);
        // Euler angles read back from 0 to 360 while rotateDegree can be negative, so a reading of
        // 270 is folded to -90 before comparing.
        Assert.Equal(rotor.rotateDegree, rotor.transform.localEulerAngles.Y is var y && y > 180 ? y - 360 : y, 1);
        Assert.NotEqual(before, rotor.rotateDegree);
    }
}
