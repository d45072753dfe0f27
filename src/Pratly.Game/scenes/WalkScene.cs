namespace Pratly.Game;

/// <summary>
/// "WalkScene", the town "LoadingWalk" opens: a plaza in the middle of a grid of roads, houses along them, trees,
/// traffic cones, barriers and signs, and a ramp up to a lookout ledge at the town's north edge, beyond which there
/// is nothing (the fall-back volume catches a pet that falls off).
/// </summary>
public static class WalkScene
{
    public const string Name = "WalkScene";

    static Color C(string hex) => Color.Hex(hex);
    static HouseSpot House(float x, float z, float yaw, string wall, string roof, float w = 8f, float h = 5f, float d = 7f) =>
        new(new Vector3(x, 0, z), yaw, new Vector3(w, h, d), C(wall), C(roof));

    public static readonly TownPlan Plan = new()
    {
        Name = Name,
        Land =
        [
            // The town, and the field east of the fair with the pitch and the rocket pad.
            new(new Vector2(-70, -70), new Vector2(70, 46)), new(new Vector2(70, -40), new Vector2(116, 32)),
            // The meadow west of the fair, round the pond's hole.
            new(new Vector2(-100, -30), new Vector2(-70, -12)), new(new Vector2(-100, 4), new Vector2(-70, 20)),
            new(new Vector2(-100, -12), new Vector2(-92, 4)), new(new Vector2(-78, -12), new Vector2(-70, 4)),
        ],
        // The pond in the meadow, with a sandy beach up out of it on its north side.
        Ponds = [new(new Vector2(-92, -12), new Vector2(-78, 4), -0.5f, -2.4f)],
        Wave = new(0.06f, 1.5f, 1.2f),
        PlazaAt = Vector3.Zero,
        PlazaSize = 18f,
        Roads =
        [
            new(new Vector2(-66, -18), new Vector2(66, -18)),
            new(new Vector2(-66, 20), new Vector2(66, 20)),
            new(new Vector2(-22, -66), new Vector2(-22, 20)),
            new(new Vector2(22, -66), new Vector2(22, 20)),
        ],
        Houses =
        [
            House(-45, -29, 180, "#FFB3C7", "#FF5A5F"), House(-8, -29, 180, "#FFE08A", "#3FA7FF"),
            House(8, -29, 180, "#BFF0DC", "#FF9F43"), House(45, -29, 180, "#D8C8FF", "#6C5CE7"),
            House(-34, -4, -90, "#FFD9B3", "#2ECC71", 7, 5, 7), House(-34, 10, -90, "#CDEFFF", "#FF5A5F", 7, 6, 7),
            House(34, -4, 90, "#FFF3B0", "#8C7CFF", 7, 5, 7), House(34, 10, 90, "#FFC9E0", "#3FA7FF", 7, 6, 7),
            House(-50, 32, 0, "#E6D2FF", "#FF9F43"), House(-28, 32, 0, "#BFDDFF", "#FF5A5F"),
            House(28, 32, 0, "#FFE08A", "#2ECC71"), House(50, 32, 0, "#FFB3C7", "#6C5CE7"),
        ],
        Trees =
        [
            (new Vector3(-12, 0, -9), 1f), (new Vector3(12, 0, -9), 1f), (new Vector3(-12, 0, 11), 1.1f), (new Vector3(12, 0, 11), 0.9f),
            (new Vector3(-50, 0, -6), 1.2f), (new Vector3(50, 0, -6), 1.2f), (new Vector3(-48, 0, 12), 1f), (new Vector3(48, 0, 12), 1f),
            (new Vector3(0, 0, -42), 1.3f), (new Vector3(-22, 0, -44), 1f), (new Vector3(26, 0, -44), 1.1f), (new Vector3(-14, 0, 36), 0.9f),
            (new Vector3(14, 0, 36), 0.9f), (new Vector3(-60, 0, 40), 1.2f), (new Vector3(60, 0, 40), 1.2f),
        ],
        Props =
        [
            new(PropKind.Cone, new Vector3(21, 0, -4)), new(PropKind.Cone, new Vector3(21, 0, -1)), new(PropKind.Cone, new Vector3(21, 0, 2)),
            new(PropKind.Barrier, new Vector3(20.5f, 0, 5), 90), new(PropKind.StopSign, new Vector3(-26.5f, 0, -13.5f), 180),
            new(PropKind.StopSign, new Vector3(26.5f, 0, -22.5f)), new(PropKind.GoSign, new Vector3(-17.5f, 0, 15.5f), 180),
            new(PropKind.Lamp, new Vector3(7.5f, 0, 7.5f)), new(PropKind.Lamp, new Vector3(-7.5f, 0, -7.5f)),
            new(PropKind.Lamp, new Vector3(7.5f, 0, -7.5f)), new(PropKind.Lamp, new Vector3(-7.5f, 0, 7.5f)),
            new(PropKind.Cone, new Vector3(-2.5f, 2.4f, 44)), new(PropKind.Cone, new Vector3(2.5f, 2.4f, 44)),
        ],
        Ramps = [new(new Vector3(0, 0, 26), 0, 8f, 6f, 2.4f), new(new Vector3(-85, -2.4f, -4), 0, 8f, 4f, 2.4f)],
        Ledges = [new(new Vector2(-7, 34), new Vector2(7, 46), 2.4f)],
        PetStart = new Vector3(0, 0, -6),
        PetYaw = 0f,
        MapMin = new Vector2(-100, -66),
        MapMax = new Vector2(112, 50),
        Cars =
        [
            // Either side of the pet's first steps and a little ahead; the truck on the road behind.
            new(WalkCars.Family, new Vector3(-6f, 0, 1.5f), 0), new(WalkCars.Police, new Vector3(6f, 0, 1.5f), 0),
            new(WalkCars.Sports, new Vector3(0, 0, 12f), 90), new(WalkCars.Truck, new Vector3(10, 0, -18), 270),
        ],
        PaintShops = [new(new Vector3(-40, 0, 20), 90, 7f, new Vector3(-32, 0, 20), 90, new Vector3(400, 0, 400))],
        // The work site on the open ground behind the south row of houses, the fire truck at its west end facing it.
        Machines =
        [
            new(WalkMachines.FireTruck, new Vector3(-30, 0, -40), 90), new(WalkMachines.Forklift, new Vector3(-48, 0, -45), 180),
            new(WalkMachines.WheelLoader, new Vector3(-6, 0, -50), 90), new(WalkMachines.DumpTruck, new Vector3(6, 0, -58.5f), 90),
            new(WalkMachines.Excavator, new Vector3(46, 0, -45), 180),
        ],
        // Two roofs of the south row seen from the work site, two houses on the side streets, one up north, crates in a yard.
        Fires =
        [
            new(new Vector3(-8, 5.6f, -30.5f), 1.2f), new(new Vector3(45, 5.6f, -30.5f), 1.2f), new(new Vector3(-34, 5.6f, -4), 1.1f),
            new(new Vector3(34, 6.6f, 10), 1.1f), new(new Vector3(-28, 5.6f, 33.5f), 1.1f), new(new Vector3(18, 0, 42), 1f, Crates: true),
        ],
        Shelves = [new(new Vector3(-48, 0, -62), 0)],
        Goods = [new(new Vector3(-51, 0, -51), 0), new(new Vector3(-48, 0, -51), 0), new(new Vector3(-45, 0, -51), 0)],
        RockPiles = [new(new Vector3(4, 0, -50), 14)],
        IronBoxes = [new(new Vector3(34, 0, -60), 0)],
        Mounds = [new(new Vector3(46, 0, -55), 8f, 1.6f)],
        // The fair: the wheel and the carousel on the open ground east and west of the side streets, the swing by the ramp.
        Rides =
        [
            new(RideKind.FerrisWheel, new Vector3(62, 0, 2), -90), new(RideKind.Carousel, new Vector3(-61, 0, 2), 90),
            new(RideKind.Swing, new Vector3(13, 0, 25), 0),
        ],
        // The court west of the ramp, along the road, its hoop towards the ramp.
        Courts = [new(new Vector3(-14, 0, 28), 90)],
        Pitches = [new(new Vector3(92, 0, -14), 0)],
        RocketPads = [new(new Vector3(96, 0, 18), 0)],
    };

    public static void Build(Scene scene) => WalkTown.Build(Plan);
}
