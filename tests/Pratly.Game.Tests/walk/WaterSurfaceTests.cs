/*
 * Tests WaterSurface from two sides: its ScreenWaterY arithmetic on plain numbers, and the
 * component itself on a water object that Water() adds to a WalkWorld. The trigger tests call the
 * component's OnTrigger methods directly through Stay, Enter and Exit, so a single call stands for
 * one physics message and no body has to be moved into the volume. Effects are then read from the
 * pet, the walk and machine controls, and the shared pool where splashes and ripples are spawned.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The water's trigger volume and water line: swimming, sunk machines, splashes and ripples, and where the line crosses the screen.</summary>
[Collection("Host")]
public class WaterSurfaceTests
{
    [Theory]
    // heights of the screen's bottom and top edges, the water: where the line crosses the screen
    [InlineData(-1f, 1f, 0f, 0.5f)]     // the line across the middle
    [InlineData(-1f, 1f, -1f, 0f)]      // at the bottom edge
    [InlineData(-2f, 0f, 1f, 1.5f)]     // the whole screen under water
    [InlineData(0f, 2f, -1f, -0.5f)]    // all above
    [InlineData(-0.01f, 0.01f, 50f, 10f)] // clamped
    [InlineData(-0.01f, 0.01f, -50f, -10f)]
    [InlineData(-3f, -3f, 0f, 10f)]     // both edges at one height, below the water: fully under
    [InlineData(3f, 3f, 0f, -10f)]      // at one height above it: fully above
    [InlineData(0f, 0f, 0f, -10f)]      // on the line: not under
    public void The_water_line_sits_between_the_screen_edges_and_one_height_edges_read_without_division(float bottom, float top, float water, float y)
    {
        // The result is (water - bottom) / (top - bottom), held within -10 to 10: for -2, 0 and 1
        // it is 3 / 2 = 1.5. With edges 0.02 apart and water at 50 the quotient would be about
        // 2500, so it stops at 10. Equal edges would divide by zero; they give 10 below the water
        // and -10 otherwise.
        float at = WaterSurface.ScreenWaterY(bottom, top, water);
        Assert.Equal(y, at, 4);
        Assert.True(float.IsFinite(at));
    }

    [Fact]
    public void A_camera_looking_level_at_the_water_height_sees_the_line_mid_screen_and_below_it_is_fully_under()
    {
        using var w = new WalkWorld();
        var water = Water(w, height: 0f);
        var cam = Camera.main!;
        water.cam = cam;
        // A running brain would place the camera itself each frame and undo the position set here.
        cam.gameObject.GetComponent<CinemachineBrain>()!.enabled = false;
        cam.transform.SetPositionAndRotation(new Vector3(0, 0, -30), Quaternion.Identity);
        w.Host.Step(1);
        Assert.Equal(0.5f, water.screenWaterY, 2);
        Assert.False(water.IsUnderWater);

        // Level and five below the water, the camera has its top screen edge under the line too,
        // which is what pushes the value past 1.
        cam.transform.position = new Vector3(0, -5, -30);
        w.Host.Step(1);
        Assert.True(water.screenWaterY > 1f);
        Assert.True(water.IsUnderWater);
    }

    static WaterSurface Water(WalkWorld w, float height)
    {
        var go = new GameObject("TestWater");
        go.transform.position = new Vector3(0, height, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.1f, 0.1f, 0.1f);
        var water = go.AddComponent<WaterSurface>();
        // Gives the new component its first frame before a test calls into it.
        w.Host.Step(1);
        return water;
    }

    /// <summary>
    /// The three helpers reach the message methods through Behaviour, the type the cast names.
    /// </summary>
    static void Stay(WaterSurface water, Collider c) => ((Behaviour)water).OnTriggerStay(c);
    static void Exit(WaterSurface water, Collider c) => ((Behaviour)water).OnTriggerExit(c);
    static void Enter(WaterSurface water, Collider c) => ((Behaviour)water).OnTriggerEnter(c);

    [Theory]
    // the pet's height under the water, on the ground, swimming before: swimming after
    [InlineData(-0.2f, true, false, true)]
    [InlineData(-1f, false, false, true)]
    [InlineData(-0.1f, false, true, true)]  // not deep enough and off the ground: as it was
    [InlineData(-0.1f, false, false, false)]
    [InlineData(-0.1f, true, true, false)]  // standing: out of the water
    [InlineData(0.5f, true, true, false)]
    public void The_pet_swims_from_two_tenths_under_and_stops_only_standing_higher(float below, bool grounded, bool before, bool after)
    {
        using var w = new WalkWorld();
        var pet = w.Pet;
        // The water is set from the pet, so the pet's height minus the water's equals the
        // parameter: -0.2 puts the surface 0.2 above the pet's position, and 0.5 puts it below.
        var water = Water(w, pet.transform.position.Y - below);
        pet.IsInWater = before;
        // Set beforehand so that the last assertion can see deep water clear it.
        pet.IsJump = true;
        pet.GroundedData.currentlyCollision = grounded;
        Stay(water, pet.col!);
        // Depth is decided first: at -0.2 the pet swims although it is grounded. Only in shallower
        // water does the ground count, and off the ground the earlier state stays.
        Assert.Equal(after, pet.IsInWater);
        if (below <= -0.2f) Assert.False(pet.IsJump);
    }

    [Fact]
    public void Only_the_pet_leaving_the_water_ends_its_swim_and_each_crossing_splashes()
    {
        using var w = new WalkWorld();
        var pet = w.Pet;
        var water = Water(w, pet.transform.position.Y + 1f);
        water.splash = new GameObject("Splash").transform;
        water.splash.gameObject.SetActive(false);
        pet.IsInWater = true;

        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        // A collider that is not the pet's neither ends the swim nor spawns a splash.
        Exit(water, ball);
        Assert.True(pet.IsInWater);
        Assert.Empty(Splashes());

        // Entering and leaving each spawn one splash, hence two below.
        Enter(water, pet.col!);
        Exit(water, pet.col!);
        Assert.False(pet.IsInWater);
        Assert.Equal(2, Splashes().Count);
        var at = Splashes()[0].position;
        // The splash lies 0.01 over the water line, not at the pet's height, which is a whole unit
        // lower.
        Assert.Equal(water.WaterHeight + 0.01f, at.Y, 3);
        // Back to the pool after three seconds.
        w.Host.StepSeconds(3.2);
        Assert.Empty(Splashes());
    }

    /// <summary>
    /// Spawned copies are recognised by the start of their template's name; one that has gone back
    /// to the pool is no longer in this list.
    /// </summary>
    static List<Transform> Splashes() =>
        [.. PoolManager.Get(AutoDestroy.PoolName).spawned.Where(t => t.name.StartsWith("Splash", StringComparison.Ordinal))];

    [Fact]
    public void Ripples_come_at_most_every_fifth_of_a_second_and_only_while_the_pet_moves()
    {
        using var w = new WalkWorld();
        var pet = w.Pet;
        var water = Water(w, pet.transform.position.Y + 1f);
        water.ripples = new GameObject("Ripple").transform;
        water.ripples.gameObject.SetActive(false);
        int Ripples() => PoolManager.Get(AutoDestroy.PoolName).spawned.Count(t => t.name.StartsWith("Ripple", StringComparison.Ordinal));

        // A speed of 0.01 still counts as standing, so no ripple comes however long the pet stays.
        pet.playerAnimator!.SetFloat(PlayerMove.MoveSpeedParameter, 0.01f);
        for (int i = 0; i < 20; i++) Stay(water, pet.col!);
        Assert.Equal(0, Ripples());

        // Backward movement is negative, so the size of the speed must decide, not its sign.
        pet.playerAnimator.SetFloat(PlayerMove.MoveSpeedParameter, -0.5f);
        // Twenty physics steps of 0.02 s: 0.4 s, so two ripples.
        for (int i = 0; i < 20; i++) Stay(water, pet.col!);
        // The world is not stepped between the calls, so the ripple timer has to advance with each
        // Stay call. A third ripple would need 0.6 s.
        Assert.Equal(2, Ripples());
    }

    [Fact]
    public void A_parked_machine_sinking_leaves_the_pet_in_the_one_it_drives_and_that_one_sinking_lets_it_out_for_good()
    {
        using var w = new WalkWorld();
        var driven = w.Machine();
        var router = w.Walk.GetComponent<UIMachineControl>()!;
        w.Walk.EnterCar();
        Assert.True(w.Pet.IsInCar);
        Assert.Same(driven, router.machineControl);
        var water = Water(w, 5f);

        var parked = new GameObject("Parked") { tag = InputSystem.VehicleTag };
        parked.transform.position = new Vector3(30, 0, 0);
        parked.AddComponent<TestMachine>();
        var parkedBox = parked.AddComponent<BoxCollider>();
        // The parked machine gets both messages while the pet sits in the other one, so the water
        // must compare the sunk machine with the driven one before letting the pet out.
        Enter(water, parkedBox);
        Stay(water, parkedBox);
        Assert.True(w.Pet.IsInCar);
        Assert.Same(driven, w.Walk.machineTemp);
        // A sunk machine loses its vehicle tag even when nobody drives it.
        Assert.Equal("Untagged", parked.tag);

        // The collider must sit on the driven machine's own object for the water to link the two.
        // Stay alone is enough here; no Enter comes first.
        var hull = driven.gameObject.AddComponent<BoxCollider>();
        Stay(water, hull);
        Assert.False(w.Pet.IsInCar);
        Assert.Null(w.Walk.machineTemp);
        Assert.Null(router.machineControl);
        Assert.Equal(1, driven.Count("ExitCar"));
        Assert.Equal("Untagged", driven.tag);
        Assert.False(w.Input.controller);
    }
}
