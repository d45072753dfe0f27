namespace Pratly.Game.Tests.Walk;

/// <summary>The excavator: its probes, turret, bucket and earth, and that it is simulated only while the pet is near.</summary>
[Collection("Host")]
public class ExcavatorTests
{
    const string Name = "Excavator";

    /// <summary>A solid block where a probe points, on a layer.</summary>
    static GameObject Block(Transform probe, int layer = 0)
    {
        var go = new GameObject("TestBlock") { layer = layer };
        go.transform.position = probe.position + probe.forward * 0.15f;
        go.transform.rotation = probe.rotation;
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.1f);
        return go;
    }

    [Fact]
    public void A_touching_boom_probe_stops_the_boom_going_down_but_not_coming_up()
    {
        using var w = new MachineWorld();
        var dig = w.Control<ExcavatorController>(Name);
        dig.BoomValue = 0.5f;
        dig.BoomChanged(1f);
        Assert.Equal(0.505f, dig.BoomValue, 5);
        Assert.Equal(0.505f, dig.AniSet!.GetFloat("Boom"), 5);
        // The boom takes its new pose, then something is put under it.
        w.Host.Step(1);
        var block = Block(dig.RayTrans[4]);
        w.Host.Step(1);
        Assert.False(dig.CanBoomDown());
        dig.BoomChanged(1f);
        Assert.Equal(0.505f, dig.BoomValue, 5);
        dig.BoomChanged(-1f);
        Assert.Equal(0.5f, dig.BoomValue, 5);
        Object.Destroy(block);
        w.Host.Step(1);
        Assert.True(dig.CanBoomDown());
    }

    [Fact]
    public void The_turret_turns_only_towards_a_free_side_and_always_writes_its_fixed_angles()
    {
        using var w = new MachineWorld();
        var dig = w.Control<ExcavatorController>(Name);
        var turret = dig.Twist!;
        // A knocked turret is put back on its fixed angles with its yaw.
        turret.localRotation = Quaternion.Euler(10, 20, 30);
        dig.TwistChanged(1f);
        Assert.Equal(0.4f, dig.TwistVecSet.Y, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Euler(0, 0.4f, -90), turret.localRotation)) > 0.99999f);

        // A post on the right: no further right, but the angles are written all the same, and left still turns.
        var post = Block(dig.RotateRayTrans[1]);
        w.Host.Step(1);
        Assert.False(dig.CanRotateRight());
        Assert.True(dig.CanRotateLeft());
        turret.localRotation = Quaternion.Euler(0.01f, 0.4f, -90.01f);
        dig.TwistChanged(1f);
        Assert.Equal(0.4f, dig.TwistVecSet.Y, 4);
        Assert.Equal(Quaternion.Euler(0, 0.4f, -90), turret.localRotation);
        dig.TwistChanged(-0.5f);
        Assert.Equal(0.2f, dig.TwistVecSet.Y, 4);
        Object.Destroy(post);

        // The boom's left-side probe counts for the left.
        Block(dig.RayTrans[1]);
        w.Host.Step(1);
        Assert.False(dig.CanRotateLeft());
        Assert.True(dig.CanRotateRight());
    }

    [Theory]
    [InlineData(0.3f, false, 0.02f)]   // curling in within the range fills
    [InlineData(0.3f, true, 0f)]       // a bucket probe in the dirt: nothing
    [InlineData(0.45f, false, 0f)]     // 0.445 is past 0.4
    [InlineData(0.014f, false, 0f)]    // 0.009 is not above 0.01
    [InlineData(0.02f, false, 0.02f)]  // 0.015 just is
    public void The_bucket_fills_only_between_0_01_and_0_4_while_no_bucket_probe_touches_the_dirt(float stickBucket, bool inDirt, float filled)
    {
        using var w = new MachineWorld();
        var dig = w.Control<ExcavatorController>(Name);
        dig.StickBucket = stickBucket;
        dig.AniSet!.SetFloat("StickBucket", stickBucket);
        w.Host.Step(1);
        if (inDirt) Block(dig.DirtRayTrans[2], LayerMask.NameToLayer(ExcavatorController.DirtLayer));
        // Any other layer in front of the probes does not count as dirt.
        else Block(dig.DirtRayTrans[2]);
        w.Host.Step(1);
        dig.StickBucketChanged(-1f);
        Assert.Equal(stickBucket - 0.005f, dig.StickBucket, 5);
        Assert.Equal(filled, dig.DirtValue, 5);
        Assert.Equal(filled, dig.AniSet!.GetFloat("DirtFill"), 5);
        Assert.Equal(dig.StickBucket, dig.AniSet.GetFloat("StickBucket"), 5);
        // Opening the bucket never fills it.
        dig.StickBucketChanged(1f);
        Assert.Equal(filled, dig.DirtValue, 5);
    }

    [Fact]
    public void A_bucket_tipped_past_half_pours_0_01_a_frame_with_falling_earth_and_stops_at_0()
    {
        using var w = new MachineWorld();
        var dig = w.Control<ExcavatorController>(Name);
        dig.DirtValue = 0.055f;
        dig.StickBucket = 0.4f;
        w.Host.Step(3);
        Assert.Equal(0.055f, dig.DirtValue, 5);
        Assert.False(dig.DirtSystem!.isEmitting);

        dig.StickBucket = 0.5f;
        w.Host.Step(3);
        Assert.Equal(0.025f, dig.DirtValue, 4);
        Assert.True(dig.DirtSystem.isEmitting);
        w.Host.Step(3);
        Assert.Equal(0f, dig.DirtValue);
        w.Host.Step(1);
        Assert.False(dig.DirtSystem.isEmitting);
        var earth = w.Machine(Name).transform.Find("Twist/Turret/Boom/Stick/BucketJoint/DirtFill")!;
        w.Host.Step(1);
        Assert.False(earth.gameObject.activeSelf);
    }

    [Fact]
    public void Simulated_only_near_the_pet_it_is_in_arm_mode_as_soon_as_the_pet_gets_in_and_drives_with_the_package()
    {
        using var w = new MachineWorld();
        var dig = w.Control<ExcavatorController>(Name);
        var body = dig.rb!;
        Assert.True(body.isKinematic);
        Assert.All(dig.wcs, c => Assert.False(c.enabled));

        w.GetIn(Name);
        Assert.False(body.isKinematic);
        Assert.Equal(CollisionDetectionMode.Continuous, body.collisionDetectionMode);
        Assert.All(dig.wcs, c => Assert.True(c.enabled && c.wheelCollider!.enabled));
        Assert.True(w.World.Input.IsMachineMode);
        Assert.True(w.World.IsShown(WalkScreen.ArmStickName));
        Assert.True(w.World.IsShown(WalkScreen.LeverStickName));
        Assert.False(w.World.IsShown(WalkScreen.ArmStick2Name));
        var vehicle = dig.Vehic!;
        Assert.True(vehicle.enabled);
        Assert.False(w.World.IsShown(WalkScreen.SirenName));

        // Horn through the package's input record.
        w.Walk.HornOn();
        Assert.True(vehicle.input.Horn);
        w.Walk.HornOff();
        Assert.False(vehicle.input.Horn);

        // Out of arm mode, the pedal drives it through the package.
        w.World.TapOn(WalkScreen.ArmExitName);
        Assert.False(vehicle.input.Handbrake);
        var start = dig.transform.position;
        w.Host.TouchDown(7, w.World.CentreOf(WalkScreen.GoName));
        w.Host.StepSeconds(2);
        w.Host.TouchUp(7, w.World.CentreOf(WalkScreen.GoName));
        Assert.Equal(1f, vehicle.input.Vertical);
        float moved = Vector3.Dot(dig.transform.position - start, dig.transform.forward);
        Assert.True(moved > 1f, $"drove {moved} m");

        w.World.TapOn(WalkScreen.GetOffName);
        Assert.False(vehicle.enabled);
        // Walking away: parked and no longer simulated.
        w.World.Pet.transform.position = dig.transform.position + new Vector3(0, 0, 15);
        w.Host.Step(5);
        Assert.True(body.isKinematic);
        Assert.Equal(CollisionDetectionMode.Discrete, body.collisionDetectionMode);
        Assert.All(dig.wcs, c => Assert.False(c.enabled || c.wheelCollider!.enabled));
        Assert.False(w.World.IsShown(WalkScreen.CarButtonName));
    }
}
