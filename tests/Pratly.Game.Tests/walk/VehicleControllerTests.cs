/*
 * Checks the car from its formulas up to a drive through the real screen. The first tests set a
 * frame's inputs by hand through Driven and call EngineUpdate or Measure themselves, so no physics
 * step disturbs the numbers. The gearbox, horn and crash tests step the host and watch gears,
 * volumes and playback times instead. The last ones get in and out through the walk screen and
 * check that controller, sounds, siren and offers follow. All work on cars of a CarWorld, disposed
 * at the end of each test.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The car controller, its gearbox and sounds on the town's family car.</summary>
[Collection("Host")]
public class VehicleControllerTests
{
    // A driven car with the inputs, speed and direction of one frame, before its engine update.
    static VehicleController Driven(CarWorld w, float throttle, bool hand, bool reversing, float mph = 10f)
    {
        // The order counts: speed and direction are written last, over whatever the set-up calls
        // left, and no frame is stepped afterwards, so they still stand when the caller runs its
        // update.
        var c = CarWorld.Controller(w.Car());
        c.InitData();
        c.SetState(true);
        c.Move(throttle, 0f, hand, reversing);
        c.reversing = reversing;
        c.currentSpeed = mph;
        // An arbitrary marker value: a wheel still showing 123 afterwards was not written by the
        // update at all, which a check against 0 could not tell.
        foreach (var wheel in c.Wheel_Colliders) wheel.brakeTorque = 123f;
        return c;
    }

    /// <summary>
    /// Wheels 0 and 1 are the steered pair, 2 and 3 the driven pair. Copied to an array so that the
    /// four values can be compared in one assertion.
    /// </summary>
    static float[] Brakes(VehicleController c) => [.. c.Wheel_Colliders.Take(4).Select(x => x.brakeTorque)];

    /// <summary>
    /// Full torque is 1400 and first gear gives 1400 × 0.78 = 1092, so throttle 0.05 drives with
    /// 54.6. Throttle against the motion brakes in proportion, the rear at half: 0.5 in reverse
    /// gives 700 and 350. A pedal at 0.05 or 0.07 counts as released, and all four wheels get 1400
    /// × 0.2 = 280 without lights, even when its sign opposes the motion. The handbrake sets only
    /// the rear wheels and leaves the front marker alone.
    /// </summary>
    [Theory]
    // throttle, handbrake, reversing: brake torque on wheels 0..3, brake lights, reversing lights, drive torque
    [InlineData(0f, true, false, new[] { 123f, 123f, 1400f, 1400f }, 1f, 0f, 0f)]
    [InlineData(0.05f, false, false, new[] { 280f, 280f, 280f, 280f }, 0f, 0f, 54.6f)]
    [InlineData(-0.07f, false, false, new[] { 280f, 280f, 280f, 280f }, 0f, 0f, -76.44f)]
    [InlineData(-1f, false, false, new[] { 1400f, 1400f, 700f, 700f }, 1f, 0f, -700f)]
    [InlineData(0.5f, false, true, new[] { 700f, 700f, 350f, 350f }, 1f, 0f, 546f)]
    [InlineData(1f, false, false, new[] { 0f, 0f, 0f, 0f }, 0f, 0f, 1092f)]
    [InlineData(-1f, false, true, new[] { 0f, 0f, 0f, 0f }, 0f, 1f, -700f)]
    public void Pedal_and_brake_set_the_brakes_the_lights_and_the_drive(float throttle, bool hand, bool reversing, float[] brakes, float brakeLight, float reverseLight, float torque)
    {
        using var w = new CarWorld();
        var c = Driven(w, throttle, hand, reversing);
        c.EngineUpdate();
        Assert.Equal(brakes, Brakes(c));
        Assert.All(c.brakeLights, l => Assert.Equal(brakeLight, l.intensity));
        Assert.All(c.reverseLights, l => Assert.Equal(reverseLight, l.intensity));
        // The family car's first gear factor is 0.78; reverse drive is held to half the engine.
        Assert.All(c.Wheel_Colliders.Skip(2), x => Assert.Equal(torque, x.motorTorque, 2));
        // The steered pair never drives.
        Assert.All(c.Wheel_Colliders.Take(2), x => Assert.Equal(0f, x.motorTorque));
    }

    /// <summary>
    /// A gear factor of 5 would give 1400 × 5 = 7000, which is cut to 1400 forwards and to 700
    /// backwards. The factor 0.5 gives 700 and passes untouched, showing that forward drive is not
    /// held to the lower limit.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1400f)]
    [InlineData(5f, -1f, -700f)]
    [InlineData(0.5f, 1f, 700f)]
    public void The_drive_torque_stays_within_half_the_engine_backwards_and_the_engine_forwards(float gear, float throttle, float torque)
    {
        using var w = new CarWorld();
        var c = Driven(w, throttle, false, throttle < 0f);
        // Replaces the whole table with one entry, which the car reads because it is in its first
        // gear.
        c.gearsPower = [gear];
        c.EngineUpdate();
        Assert.All(c.Wheel_Colliders.Skip(2), x => Assert.Equal(torque, x.motorTorque, 3));
    }

    /// <summary>
    /// Up to 30 mph the full 43 degrees are available; above that the angle shrinks as 43 × 30 /
    /// speed, so 45 mph gives 28.667 and 60 mph gives 21.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 43f)]
    [InlineData(30f, 43f)]
    [InlineData(45f, 28.667f)]
    [InlineData(60f, 21.5f)]
    public void Full_steering_is_limited_above_thirty_miles_an_hour(float mph, float angle)
    {
        using var w = new CarWorld();
        var c = Driven(w, 1f, false, false, mph);
        // Driven passes no steering, so the inputs are given again with the wheel fully turned.
        c.Move(1f, 1f, false, false);
        c.EngineUpdate();
        Assert.Equal(angle, c.Wheel_Colliders[0].steerAngle, 2);
        Assert.Equal(angle, c.Wheel_Colliders[1].steerAngle, 2);
        c.Move(1f, -1f, false, false);
        c.EngineUpdate();
        Assert.Equal(-angle, c.Wheel_Colliders[0].steerAngle, 2);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 74 itself already gets the higher drag.
    /// </summary>
    [Theory]
    [InlineData(74f, 0.3f)]
    [InlineData(73.9f, 0.1f)]
    public void The_body_drags_harder_at_top_speed(float mph, float drag)
    {
        using var w = new CarWorld();
        var c = Driven(w, 1f, false, false, mph);
        c.EngineUpdate();
        Assert.Equal(drag, c.rigid!.drag, 4);
    }

    /// <summary>
    /// In each row the expected direction differs from the one the car starts with. At 0.005 m/s
    /// the switch decides, and at 0.02 m/s the motion does, even with the switch set the other way.
    /// </summary>
    [Theory]
    // forward speed in the car's frame (m/s), the reverse switch: moving backwards
    [InlineData(0.005f, true, true)]
    [InlineData(-0.005f, false, false)]
    [InlineData(-0.02f, false, true)]
    [InlineData(0.02f, true, false)]
    public void Direction_follows_the_motion_outside_a_small_band_and_the_switch_within_it(float forward, bool reverseSwitch, bool reversing)
    {
        using var w = new CarWorld();
        var car = w.Car();
        // Starts the car in the opposite direction, so the test passes only if Measure really
        // changes it. Driven fetches the car again, and both calls must give the same one, because
        // the velocity is set through this variable.
        var c = Driven(w, 0f, false, !reversing);
        c.Move(0f, 0f, false, reverseSwitch);
        // Built from the car's own forward axis, so the result does not depend on which way the
        // car is parked.
        car.GetComponent<Rigidbody>()!.velocity = car.transform.forward * forward;
        c.Measure();
        Assert.Equal(reversing, c.reversing);
        // The speed carries no sign; the direction lives in reversing alone.
        Assert.Equal(MathF.Abs(forward) * VehicleController.MphPerMetrePerSecond, c.currentSpeed, 4);
    }

    /// <summary>
    /// The points fit 1 − (1 − x)²: at 0.5 that is 1 − 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    public void CurveFactor_rises_fast_then_flattens(float x, float y) => Assert.Equal(y, VehicleController.CurveFactor(x), 5);

    /// <summary>
    /// Computes from + (to − from) × t, so t = 1.5 gives 2 + 2 × 1.5 = 5, beyond the end value.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(2f, 4f, 0.25f, 2.5f)]
    [InlineData(2f, 4f, 1.5f, 5f)]
    public void ULerp_does_not_clamp(float from, float to, float t, float v) => Assert.Equal(v, VehicleController.ULerp(from, to, t), 5);

    /// <summary>
    /// Each gear spans 30 mph, and its revs start at CurveFactor(gear / 10) and rise to 1. Gear 5
    /// begins at 150 mph, where the revs are CurveFactor(0.5) = 0.75. Gear 9 starts at 0.99, and
    /// 285 mph is halfway through its range, giving 0.995.
    /// </summary>
    [Theory]
    // gear, speed (mph), smoothed long enough: the revs
    [InlineData(0, 0f, 0f)]
    [InlineData(0, 15f, 0.5f)]
    [InlineData(0, 30f, 1f)]
    [InlineData(5, 150f, 0.75f)]
    [InlineData(9, 285f, 0.995f)]
    public void Revs_climb_through_each_gear_from_where_its_range_starts(int gear, float mph, float revs)
    {
        using var w = new CarWorld();
        var c = Driven(w, 0f, false, false, mph);
        c.currentGear = gear;
        // The revs approach their target gradually, so one update would show only part of the way.
        for (int i = 0; i < 200; i++) c.EngineUpdate();
        Assert.Equal(revs, c.Revs, 3);
    }

    /// <summary>
    /// Follows the engine's volume as the visible sign of a shift: it drops to 0.3 on the way up
    /// and to 0.7 on the way down, and returns to 1 when the shift is done.
    /// </summary>
    [Fact]
    public void The_gearbox_shifts_one_gear_at_a_time_dipping_the_engine_and_holds_first_in_reverse()
    {
        using var w = new CarWorld();
        var car = w.Car();
        var c = CarWorld.Controller(car);
        var engine = c.GetComponent<VehicleAudio>()!.audioSource!;
        c.InitData();
        // Not driven: the gearbox keeps ticking on the speed last measured.
        c.enabled = false;
        w.Host.Step(2);
        // Just above first gear's upper end of 30 mph.
        c.currentSpeed = 30.5f;
        Assert.True(w.Host.StepUntil(() => engine.volume < 1f, 3));
        Assert.Equal(0.3f, engine.volume, 3);
        float dipped = Time.time;
        // The dip holds, still in first, until the shift delay has passed.
        Assert.True(w.Host.StepUntil(() => c.currentGear == 1 || engine.volume != 0.3f, 30));
        Assert.Equal(1, c.currentGear);
        Assert.Equal(1f, engine.volume, 3);
        // The shift takes 0.3 s; the upper bound allows two and a half frames more, because the
        // change can only be seen on a frame.
        Assert.InRange(Time.time - dipped, 0.299f, 0.3f + 2.5f / WalkTown.FrameRate);

        c.currentSpeed = 29f;
        var volumes = new List<float>();
        // Sampled on every frame, since the dip of a downward shift is too short to be found by
        // looking once at the end.
        for (int i = 0; i < 4; i++)
        {
            w.Host.Step(1);
            volumes.Add(engine.volume);
        }
        Assert.Equal(0, c.currentGear);
        Assert.Contains(0.7f, volumes);
        Assert.Equal(1f, engine.volume);

        // Far beyond every range, so the gearbox climbs all the way. Nine shifts of about 0.3 s
        // need some 2.7 s, well within the five given, and the top gear must then hold.
        c.currentSpeed = 1000f;
        w.Host.StepSeconds(5);
        Assert.Equal(9, c.currentGear);
        c.reversing = true;
        // Reverse drops straight to first even though the speed is still set to 1000.
        w.Host.Step(2);
        Assert.Equal(0, c.currentGear);
    }

    /// <summary>
    /// A table with too few factors must not stop the car: building it logs the shortfall, and a
    /// gear past the end uses the last entry, here 0.3, for a torque of 1400 × 0.3 = 420.
    /// </summary>
    [Fact]
    public void A_short_gear_table_is_reported_when_the_car_is_built_and_driving_reads_its_last_factor()
    {
        using var w = new CarWorld();
        var car = WalkCars.Car(WalkCars.Family with { Name = "ShortGears", Gears = [0.5f, 0.4f, 0.3f] });
        Assert.Contains(w.Host.Log, l => l.Contains("ShortGears") && l.Contains("3 gear factors for 10 gears"));
        var c = CarWorld.Controller(car);
        c.InitData();
        c.SetState(true);
        // Set by hand, as reaching the top gear by driving would add nothing to the lookup being
        // tested.
        c.currentGear = 9;
        c.Move(1f, 0f, false, false);
        c.EngineUpdate();
        Assert.Equal(1400f * 0.3f, c.Wheel_Colliders[2].motorTorque, 2);
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("ShortGears") && l.Contains("Exception"));
    }

    [Fact]
    public void A_held_horn_sounds_once_and_the_air_brake_hisses_on_release()
    {
        using var w = new CarWorld();
        var audio = w.Car("Truck").GetComponent<VehicleAudio>()!;
        var horn = audio.hornSource!;
        audio.HornOn();
        w.Host.Step(6);
        // The playback position tells the cases apart: it keeps growing if the horn goes on and
        // falls back if it is started over.
        float t = horn.time;
        Assert.True(t > 0f);
        // Every frame the key is held asks again; the horn goes on rather than starting over.
        audio.HornOn();
        w.Host.Step(1);
        Assert.True(horn.time > t);
        Assert.True(horn.loop);
        audio.HornOff();
        // The truck's hiss is played through the horn's own source, so the clip has to be swapped
        // and looping switched off, or the hiss would repeat.
        Assert.Same(audio.airBrake, horn.clip);
        Assert.False(horn.loop);
        Assert.True(horn.isPlaying);

        // The family car, by contrast, simply falls silent on release.
        var car = w.Car().GetComponent<VehicleAudio>()!;
        car.HornOn();
        w.Host.Step(2);
        car.HornOff();
        Assert.False(car.hornSource!.isPlaying);
    }

    /// <summary>
    /// Sent at a wall with 12 m/s the car must be heard; with 10 it must not, so the limit itself
    /// stays silent.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(10f, false)]
    public void A_crash_harder_than_ten_metres_a_second_sounds_and_is_not_restarted_while_it_plays(float speed, bool heard)
    {
        using var w = new CarWorld();
        var car = w.Car();
        var crash = car.GetComponent<VehicleAudio>()!.crashSound!;
        w.Place(car, new Vector3(-4.5f, 0.02f, 0.5f));
        w.Wall(new Vector3(-4.5f, 1f, 3.3f), new Vector3(6, 2, 0.4f));
        w.Host.Step(2);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speed);
        // Losing half the speed serves as the sign that the car has hit the wall.
        Assert.True(w.Host.StepUntil(() => car.GetComponent<Rigidbody>()!.velocity.Z < speed * 0.5f, 30));
        w.Host.Step(1);
        Assert.Equal(heard, crash.isPlaying);
        if (!heard) return;
        float t = crash.time;
        // Thrown at the wall again while the first sound is still playing; a restart would put its
        // position back near zero.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, speed);
        Assert.True(w.Host.StepUntil(() => car.GetComponent<Rigidbody>()!.velocity.Z < speed * 0.5f, 30));
        Assert.True(crash.time > t, "the second hit lets the first crash play on");
    }

    /// <summary>
    /// The controller is switched off on leaving and no longer updates its wheels, so any torque or
    /// angle still on them would keep acting. They have to be cleared as part of getting out.
    /// </summary>
    [Fact]
    public void Leaving_at_speed_zeroes_drive_and_steering_and_stops_the_beeper()
    {
        using var w = new CarWorld();
        var car = w.Car();
        w.GetIn(car);
        var c = CarWorld.Controller(car);
        Assert.True(c.enabled && c.canControl);
        Assert.True(c.GetComponent<VehicleAudio>()!.enabled);
        Assert.True(c.GetComponent<AntiRoll>()!.enabled);
        // Backing away with the wheel turned: the beeper sounds.
        w.World.TapOn(WalkScreen.ReverseName);
        // Never set back by the test, so the straight wheels found afterwards come from leaving
        // the car and not from a released control.
        w.World.Input.steerInput = 0.8f;
        w.HoldPedal();
        // The beeper depends on real backward motion, which takes some frames to build up after
        // the pedal goes down.
        Assert.True(w.Host.StepUntil(() => c.GetComponent<VehicleAudio>()!.vehicleBackingUp!.isPlaying, 90));
        Assert.True(c.Wheel_Colliders[2].motorTorque < 0f);
        w.ReleasePedal();
        w.World.TapOn(WalkScreen.GetOffName);
        Assert.False(c.canControl);
        Assert.False(c.enabled);
        Assert.Equal(0f, c.throttleInput);
        Assert.All(c.Wheel_Colliders.Skip(2), x => Assert.Equal(0f, x.motorTorque));
        Assert.All(c.Wheel_Colliders.Take(2), x => Assert.Equal(0f, x.steerAngle));
        Assert.False(c.GetComponent<VehicleAudio>()!.vehicleBackingUp!.isPlaying);
        Assert.False(c.GetComponent<VehicleAudio>()!.enabled);
        Assert.False(c.GetComponent<AntiRoll>()!.enabled);
    }

    /// <summary>
    /// Runs the whole chain from the on-screen pedal to the physics. Distance is measured along Z,
    /// so the car has to be parked facing that way.
    /// </summary>
    [Fact]
    public void The_pedal_drives_the_car_forward_through_the_real_screen_and_the_wheels_follow()
    {
        using var w = new CarWorld();
        var car = w.Car();
        w.GetIn(car);
        var c = CarWorld.Controller(car);
        var start = car.transform.position;
        var wheel = c.Wheel_Transforms[2].position;
        w.HoldPedal();
        w.Host.StepSeconds(2);
        Assert.True(c.currentSpeed > 10f, $"speed {c.currentSpeed}");
        Assert.True(car.transform.position.Z - start.Z > 5f);
        // The visible wheels are placed separately from the body, so they are checked to have come
        // along.
        Assert.True(c.Wheel_Transforms[2].position.Z - wheel.Z > 5f);
        Assert.True(c.GetComponent<VehicleAudio>()!.audioSource!.isPlaying);
        Assert.True(c.GetComponent<VehicleAudio>()!.audioSource!.pitch > c.GetComponent<VehicleAudio>()!.PitchMin);
        // Letting go brakes it gently with the lights off.
        w.ReleasePedal();
        w.Host.Step(2);
        // The same 280 as for a released pedal in the table of pedal cases, reached here through
        // the screen.
        Assert.All(c.Wheel_Colliders.Take(4), x => Assert.Equal(280f, x.brakeTorque));
        Assert.All(c.brakeLights, l => Assert.Equal(0f, l.intensity));
    }

    /// <summary>
    /// The siren starts with the ride and its button turns it off. Sprite 0 stands for on and
    /// sprite 1 for off, and the button, the sound and the flag must agree.
    /// </summary>
    [Fact]
    public void The_police_car_sounds_and_flashes_its_siren_until_the_button_turns_it_off_and_other_cars_show_no_siren_button()
    {
        using var w = new CarWorld();
        var police = w.Car("PoliceCar");
        var audio = police.GetComponent<VehicleAudio>()!;
        var lamps = police.GetComponent<SirenBlink>()!.lamps;
        w.GetIn(police);
        Assert.True(w.World.IsShown(WalkScreen.SirenName));
        Assert.Same(w.Walk.SirenSprites[0], w.Walk.SirenButton!.sprite);
        Assert.True(audio.specialSound!.isPlaying);
        // Collects the distinct colours over 20 frames; a lamp that does not flash would leave
        // just one.
        var colours = new HashSet<Color>();
        for (int i = 0; i < 20; i++)
        {
            w.Host.Step(1);
            colours.Add(lamps[0].sharedMaterial!.color);
        }
        Assert.True(colours.Count >= 2, "the red lamp flashes");
        w.World.TapOn(WalkScreen.SirenName);
        Assert.False(audio.IsPlaySirenSound);
        Assert.False(audio.specialSound.isPlaying);
        Assert.Same(w.Walk.SirenSprites[1], w.Walk.SirenButton.sprite);
        w.World.TapOn(WalkScreen.GetOffName);

        // Entered after the police car has been left, so a siren button that was not hidden again
        // would be found here.
        w.GetIn(w.Car());
        Assert.False(w.World.IsShown(WalkScreen.SirenName));
    }

    /// <summary>
    /// Plays the advert lock on a real car of the town: the first attempt ends in the offer, and
    /// saving the car's own key opens it.
    /// </summary>
    [Fact]
    public void The_sports_car_waits_for_its_video_and_is_driven_once_its_own_key_is_set()
    {
        using var w = new CarWorld();
        var sports = w.Car("SportsCar");
        w.GetIn(sports);
        Assert.True(w.World.IsShown("AdsPanel"));
        Assert.Equal("Machine", w.Walk.ActionName);
        Assert.False(w.World.Pet.IsInCar);
        w.World.TapOn(WalkScreen.OfferCloseName);
        PlayerPrefs.SetInt(WalkCars.Sports.SaveName, 1);
        // Closing the offer leaves the enter button in place, so a second tap is enough and the
        // pet need not walk up again.
        w.World.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.World.Pet.IsInCar);
        Assert.True(CarWorld.Controller(sports).canControl);
    }

    /// <summary>
    /// The reaches overlap, so the pet enters the police car's before it leaves the family car's.
    /// Leaving the first must clear the offer only if it is still that car's own.
    /// </summary>
    [Fact]
    public void Walking_from_one_car_s_reach_into_the_next_keeps_the_next_one_s_offer()
    {
        using var w = new CarWorld();
        var family = w.Car();
        var police = w.Car("PoliceCar");
        // With the cars 4.2 apart, the stops at −2, 2.1, 6.2 and 10.2 lie beside the family car,
        // midway, beyond the police car and out of both reaches.
        w.Place(police, family.transform.position + new Vector3(4.2f, 0.02f, 0));
        var pet = w.World.Pet.transform;
        pet.position = family.transform.position + new Vector3(-2f, 0, 0);
        Assert.True(w.Host.StepUntil(() => w.Walk.machineTemp == family.GetComponent<MachineControl>(), 30));
        // Between the two, in both reaches; then on into the police car's only.
        pet.position = family.transform.position + new Vector3(2.1f, 0, 0);
        // A few frames at each stop let the reaches notice the pet before it is moved on.
        w.Host.Step(3);
        pet.position = family.transform.position + new Vector3(4.2f + 2f, 0, 0);
        w.Host.Step(3);
        Assert.Same(police.GetComponent<MachineControl>(), w.Walk.machineTemp);
        Assert.True(w.World.IsShown(WalkScreen.CarButtonName));
        pet.position = family.transform.position + new Vector3(4.2f + 6f, 0, 0);
        w.Host.Step(3);
        Assert.Null(w.Walk.machineTemp);
        Assert.False(w.World.IsShown(WalkScreen.CarButtonName));
    }
}
