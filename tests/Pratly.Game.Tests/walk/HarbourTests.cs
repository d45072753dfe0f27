namespace Pratly.Game.Tests.Walk;

/// <summary>The harbour as built: the boat boarded at its dock, sailed and fighting a fire, a car driven into the sea, the pet
/// diving in off the breakwater with the camera after it, and what floats.</summary>
[Collection("Host")]
public class HarbourTests
{
    static BoatController Boat(MachineWorld w) => w.Control<BoatController>(BoatArt.RootName);

    /// <summary>The pet walks onto the dock and boards with the enter button.</summary>
    static BoatController Board(MachineWorld w)
    {
        var boat = Boat(w);
        var dock = w.Host.Find(WalkWater.DockName)!.transform;
        w.World.Pet.transform.position = dock.position + new Vector3(0, 0.05f, 0);
        Assert.True(w.Host.StepUntil(() => w.World.IsShown(WalkScreen.CarButtonName) && w.Walk.machineTemp == boat, 30), "the dock offers the boat");
        w.World.TapOn(WalkScreen.CarButtonName);
        Assert.True(w.World.Pet.IsInCar);
        return boat;
    }

    [Fact]
    public void The_dock_offers_the_boat_to_the_pet_on_foot_and_aboard_the_pedal_wheel_camera_and_map_go_to_the_boat()
    {
        using var w = new MachineWorld(WalkScene2.Name);
        var dock = w.Host.Find(WalkWater.DockName)!.transform;
        var pet = w.World.Pet;
        Assert.False(w.World.IsShown(WalkScreen.CarButtonName));
        pet.transform.position = dock.position + new Vector3(0, 0.05f, 0);
        w.Host.Step(5);
        Assert.True(w.World.IsShown(WalkScreen.CarButtonName));
        // Walking off the dock withdraws the offer.
        pet.transform.position = dock.position + new Vector3(-8, 0.05f, 0);
        w.Host.Step(5);
        Assert.False(w.World.IsShown(WalkScreen.CarButtonName));
        Assert.Null(w.Walk.machineTemp);

        var boat = Board(w);
        var input = w.World.Input;
        Assert.Same(boat, input.controller);
        Assert.True(w.World.IsShown(WalkScreen.GoName));
        Assert.True(w.World.IsShown(WalkScreen.WheelName));
        Assert.True(w.World.IsShown(WalkScreen.GetOffName));
        Assert.False(w.World.IsShown(WalkScreen.SirenName));
        var rig = input.CameraSet!;
        Assert.Same(boat.transform, rig.Follow);
        Assert.Equal(WalkWater.BoatFollow, rig.GetCinemachineComponent<CinemachineTransposer>()!.m_FollowOffset);
        Assert.Same(boat.transform, input.Marker!.player);
        // The boat floats with its pivot above the water: never taken for a sunk machine.
        w.Host.StepSeconds(2);
        Assert.True(boat.transform.position.Y > w.Host.Find(WalkWater.SeaName)!.transform.position.Y);
        Assert.Equal(InputSystem.VehicleTag, boat.tag);

        // Standing, the camera trails the boat loosely up and down; at full throttle not at all.
        var body = rig.GetCinemachineComponent<CinemachineTransposer>()!;
        Assert.Equal(BoatController.StandingDamping, body.m_YDamping, 3);
        boat.throttle = 1f;
        w.Host.Step(1);
        Assert.InRange(body.m_YDamping, 0f, 0.05f);
        boat.throttle = 0f;

        // Leaving is the usual way: beside the boat, the camera back on the pet with its own damping.
        w.World.TapOn(WalkScreen.GetOffName);
        Assert.False(pet.IsInCar);
        Assert.Same(pet.transform, rig.Follow);
        w.Host.Step(1);
        Assert.Equal(0.6f, body.m_YDamping, 3);
        // Out on the dock, not in the water.
        w.Host.StepSeconds(1);
        var pier = WalkScene2.Plan.Sea!.Value.Pier;
        Assert.InRange(pet.transform.position.X, pier.Min.X, pier.Max.X);
        Assert.InRange(pet.transform.position.Y, -0.1f, 0.3f);
        Assert.False(pet.IsInWater);
        Assert.Null(input.controller);
    }

    [Fact]
    public void The_boat_hums_only_while_driven_and_its_cannon_arm_whines_only_while_it_moves_each_time()
    {
        using var w = new MachineWorld(WalkScene2.Name);
        var boat = Boat(w);
        AudioSource engine = boat.engineSound!, water = boat.waterSound!, whine = boat.GetComponent<ArmPose>()!.whine!;
        for (int round = 0; round < 2; round++)
        {
            w.Host.Step(3);
            Assert.False(engine.isPlaying || water.isPlaying || whine.isPlaying, $"round {round}: quiet before boarding");
            Board(w);
            w.Host.Step(1);
            Assert.True(engine.isPlaying && water.isPlaying, $"round {round}: the engine and the water sound aboard");
            // The cannon's lever moves the arm: it whines, and falls quiet once the arm has stood still a moment.
            boat.AniSet!.SetFloat("Action_1", 0.4f + 0.3f * round);
            w.Host.Step(1);
            Assert.True(whine.isPlaying, $"round {round}: the arm whines as it moves");
            w.Host.StepSeconds(1);
            Assert.False(whine.isPlaying, $"round {round}: the arm is quiet at rest");
            w.World.TapOn(WalkScreen.GetOffName);
            w.Host.Step(1);
            Assert.False(engine.isPlaying || water.isPlaying, $"round {round}: quiet once left");
        }
    }

    [Fact]
    public void The_boat_sails_from_the_dock_and_its_cannon_puts_a_fire_out()
    {
        using var w = new MachineWorld(WalkScene2.Name);
        Random.Source = new FixedDraw(2);
        var boat = Board(w);
        var start = boat.transform.position;
        var input = w.World.Input;

        // Half a minute of pedal: the throttle steps up a thousandth a frame and the boat draws away north.
        w.Host.TouchDown(7, w.World.CentreOf(WalkScreen.GoName));
        w.Host.StepSeconds(12);
        Assert.InRange(boat.throttle, 0.3f, 0.4f);
        Assert.True(boat.transform.position.Z > start.Z + 10f, $"sailed to {boat.transform.position}");
        w.Host.TouchUp(7, w.World.CentreOf(WalkScreen.GoName));
        input.Brake(true);
        w.Host.StepSeconds(4);
        input.Brake(false);
        Assert.Equal(0f, boat.throttle);

        // A fire on the pier: sail back abreast of it, then the cannon turns and lifts until it points at it.
        var fire = w.Fire(2);
        Assert.True(fire.gameObject.activeInHierarchy);
        w.Place(boat.gameObject, new Vector3(14f, boat.transform.position.Y, fire.transform.position.Z), 0);
        w.Host.Step(5);
        w.ArmMode();
        var router = w.Walk.GetComponent<UIMachineControl>()!;
        int mask = LayerMask.GetMask(FireTruck.FireLayer);
        bool Aimed() => Physics.Raycast(boat.Hose_Trans!.position, boat.Hose_Trans.forward, out var hit, BoatController.WaterReach, mask, QueryTriggerInteraction.Collide)
                        && hit.collider.GetComponent<FireControl>() == fire;
        for (int i = 0; i < 400 && !Aimed(); i++)
        {
            router.JoyStick(UIMachineControl.ArmStick, -1f, i % 3 == 0 && boat.ActionValue_1 < 0.45f ? 1f : 0f);
            w.Host.Step(1);
        }
        Assert.True(Aimed(), "the cannon points at the fire");

        int coins = MachineWorld.Coins;
        w.World.TapOn(WalkScreen.ActionStartName);
        Assert.True(boat.SpecialActionMode);
        Assert.Same(boat.Fire_Hose, w.Host.Find(WalkWater.SeaName)!.GetComponent<WaterSurface>()!.cam);
        Assert.True(w.Host.StepUntil(() => fire.CurrentHealth <= 0f, 30 * 60), "the fire goes out");
        Assert.False(fire.gameObject.activeSelf);
        Assert.Equal(coins + FireControl.Reward, MachineWorld.Coins);

        w.World.TapOn(WalkScreen.ActionEndName);
        Assert.False(boat.SpecialActionMode);
        Assert.Same(Camera.main, w.Host.Find(WalkWater.SeaName)!.GetComponent<WaterSurface>()!.cam);
    }

    [Fact]
    public void A_car_driven_into_the_sea_puts_the_pet_out_swimming_at_a_fifth_of_its_speed()
    {
        using var w = new MachineWorld(WalkScene2.Name);
        var car = w.Host.Find("FamilyCar")!;
        // Facing the quay's edge, a few metres back from it.
        w.Place(car, new Vector3(-3, 0.1f, 6), 0);
        w.Host.Step(3);
        var control = w.GetIn("FamilyCar");
        Assert.IsType<CommonControl>(control);
        var pet = w.World.Pet;
        w.World.Input.Throttle();
        Assert.True(w.Host.StepUntil(() => !pet.IsInCar, 30 * 15), "the sunk car puts the pet out");
        Assert.True(car.transform.position.Y < WalkScene2.Plan.Sea!.Value.Level);
        Assert.Equal("Untagged", car.tag);
        Assert.Null(w.Walk.machineTemp);
        Assert.Null(w.World.Input.controller);

        Assert.True(w.Host.StepUntil(() => pet.IsInWater, 30 * 3), "the pet swims");
        w.Host.StepSeconds(3);
        // Afloat at the surface.
        Assert.InRange(pet.transform.position.Y, WalkScene2.Plan.Sea!.Value.Level - 1.2f, WalkScene2.Plan.Sea!.Value.Level);
        w.World.HoldStick(new Vector2(0, 1));
        w.Host.StepSeconds(1);
        var body = pet.GetComponent<Rigidbody>()!;
        var flat = new Vector2(body.velocity.X, body.velocity.Z);
        Assert.Equal(pet.velocity * 0.2f, flat.Length(), 1);
        w.World.ReleaseStick();

        // The sunk car is no machine any more: standing by it offers nothing.
        pet.transform.position = new Vector3(-6, 0.05f, 8);
        w.Host.StepSeconds(1);
        Assert.NotSame(control, w.Walk.machineTemp);
    }

    [Fact]
    public void Jumping_in_off_the_breakwater_end_takes_the_follow_camera_under_water_and_swimming_out_brings_it_up()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var sea = w.Host.Find(WalkWater.SeaName)!.GetComponent<WaterSurface>()!;
        var cam = Camera.main!;
        Assert.Same(cam, sea.cam);
        // On the breakwater a step back from its end, which hangs over the water, facing out to sea.
        var end = WalkScene2.Plan.Ledges[0];
        w.Pet.transform.SetPositionAndRotation(new Vector3((end.Min.X + end.Max.X) * 0.5f, end.Height + 0.1f, end.Max.Y - 1.5f), Quaternion.Identity);
        w.Host.Step(5);
        w.HoldStick(new Vector2(0, 1));
        w.Host.Step(10);
        w.ReleaseStick();
        // The pet dives under the end; the follow camera, pulled in under it, goes down after the pet.
        Assert.True(w.Host.StepUntil(() => sea.IsUnderWater, 30 * 8), "the camera goes under water");
        Assert.True(w.Pet.IsInWater);
        Assert.Equal((CameraClearFlags.SolidColor, sea.underwaterColor, sea.underwaterColor), (cam.clearFlags, cam.backgroundColor, RenderSettings.fogColor));

        // Swimming out to sea, clear of the end, the camera rides above the pet again with the harbour's own look.
        w.HoldStick(new Vector2(0, 1));
        w.Host.StepSeconds(4);
        Assert.False(sea.IsUnderWater);
        Assert.True(w.Pet.IsInWater);
        Assert.Equal((CameraClearFlags.Skybox, sea.defaultFogColor), (cam.clearFlags, RenderSettings.fogColor));
        Assert.True(cam.transform.position.Y > sea.WaterHeight + 1f);
    }

    [Fact]
    public void The_harbour_crates_float_at_the_surface_and_the_buoys_ride_the_wave()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        w.Host.StepSeconds(6);
        var wave = WaveManager.instance!;
        Assert.Equal(WalkScene2.Plan.Wave.Amplitude, wave.amplitude);
        float level = WalkScene2.Plan.Sea!.Value.Level;
        var crates = Object.FindObjectsOfType<Rigidbody>().Where(b => b.name == "FloatingCrate").ToList();
        Assert.Equal(WalkScene2.Plan.Floaters.Length, crates.Count);
        foreach (var c in crates)
            Assert.InRange(c.transform.position.Y, level - 1.2f, level + 0.8f);
        var buoy = w.Host.Find("Buoy1")!.transform;
        Assert.Equal(wave.GetWaveHeight(buoy.position.X), buoy.position.Y, 3);
        var sea = w.Host.Find(WalkWater.SeaName)!;
        Assert.NotNull(sea.GetComponent<WaterManager>());
        Assert.Equal(LayerMask.NameToLayer("Water"), sea.layer);
    }

    [Fact]
    public void The_town_pond_lets_the_pet_swim_and_its_beach_leads_back_out()
    {
        using var w = new WalkWorld();
        var pond = WalkScene.Plan.Ponds[0];
        var pet = w.Pet;
        Assert.Equal(pond.Level, pet.waterLevel);
        var water = w.Host.Find(WalkWater.PondName)!.GetComponent<WaterSurface>()!;
        Assert.Equal(pond.Level, water.WaterHeight);
        var star = water.Effect!;
        Assert.True(star.activeSelf);

        // Dropped in the middle of the pond, facing the beach on its north side.
        var c = (pond.Min + pond.Max) * 0.5f;
        pet.transform.SetPositionAndRotation(new Vector3(c.X + 0.5f, pond.Level + 0.5f, c.Y - 2f), Quaternion.Identity);
        Assert.True(w.Host.StepUntil(() => pet.IsInWater, 60), "the pet swims");
        Assert.False(star.activeSelf);
        w.HoldStick(new Vector2(0, 1));
        Assert.True(w.Host.StepUntil(() => !pet.IsInWater && pet.transform.position.Y > -0.05f && pet.transform.position.Z > pond.Max.Y, 30 * 20), $"out on the grass at {pet.transform.position}");
        w.ReleaseStick();
    }
}
