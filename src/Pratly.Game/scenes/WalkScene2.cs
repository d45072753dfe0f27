namespace Pratly.Game;

/// <summary>
/// "WalkScene2", the harbour town the rocket reaches: a quay along the sea with bollards and lamps, a pier reaching
/// out, a lighthouse, warehouses and a row of harbour houses, and a ramp up to a breakwater whose end hangs over the
/// water.
/// </summary>
public static class WalkScene2
{
    public const string Name = "WalkScene2";

    static Color C(string hex) => Color.Hex(hex);
    static HouseSpot House(float x, float z, float yaw, string wall, string roof, float w = 7f, float h = 6f, float d = 7f) =>
        new(new Vector3(x, 0, z), yaw, new Vector3(w, h, d), C(wall), C(roof));

    public static readonly TownPlan Plan = new()
    {
        Name = Name,
        Sky = Color.Hex("#9ADCFF"),
        Grass = Color.Hex("#E9D8AE"),
        Land = [new(new Vector2(-70, -60), new Vector2(70, 12))],
        PlazaAt = new Vector3(0, 0, -2),
        PlazaSize = 10f,
        Roads =
        [
            new(new Vector2(-66, -12), new Vector2(66, -12)),
            new(new Vector2(-66, 6), new Vector2(66, 6), 6f),
            new(new Vector2(-26, -56), new Vector2(-26, 6)),
        ],
        Houses =
        [
            House(-50, -24, 180, "#FF8FAF", "#3FA7FF"), House(-36, -24, 180, "#FFE08A", "#FF5A5F"), House(-14, -24, 180, "#8FE3C8", "#FF9F43"),
            House(14, -24, 180, "#BFDDFF", "#FF5A5F"), House(36, -24, 180, "#FFC9A0", "#2ECC71"), House(50, -24, 180, "#D8C8FF", "#FF9F43"),
            House(40, -3, 180, "#B8C4D6", "#5B6577", 14, 7, 9), House(-48, -40, 0, "#FFD9B3", "#6C5CE7"), House(20, -42, 0, "#CDEFFF", "#FF5A5F"),
        ],
        Trees =
        [
            (new Vector3(-40, 0, -18), 1f), (new Vector3(0, 0, -18), 1.1f), (new Vector3(24, 0, -18), 1f), (new Vector3(-8, 0, -40), 1.2f),
            (new Vector3(36, 0, -40), 1f), (new Vector3(-60, 0, -44), 1.2f), (new Vector3(58, 0, -8), 0.9f),
        ],
        Props =
        [
            new(PropKind.Bollard, new Vector3(-30, 0, 11)), new(PropKind.Bollard, new Vector3(-20, 0, 11)), new(PropKind.Bollard, new Vector3(-10, 0, 11)),
            new(PropKind.Bollard, new Vector3(0, 0, 11)), new(PropKind.Bollard, new Vector3(20, 0, 11)), new(PropKind.Bollard, new Vector3(30, 0, 11)),
            new(PropKind.Cone, new Vector3(5, 0, 9)), new(PropKind.Cone, new Vector3(13, 0, 9)), new(PropKind.Barrier, new Vector3(-16, 0, 1.5f)),
            new(PropKind.StopSign, new Vector3(-22.5f, 0, -8.5f), 180), new(PropKind.Lamp, new Vector3(-6, 0, 10)), new(PropKind.Lamp, new Vector3(16, 0, 10)),
            new(PropKind.Lamp, new Vector3(-36, 0, 10)),
        ],
        Ramps =
        [
            new(new Vector3(-54, 0, -10), 0, 8f, 6f, 1.6f),
            // The slipway out of the sea, from its floor up to the quay.
            new(new Vector3(-14, -6f, 26), 180, 14f, 5f, 6f),
        ],
        Ledges = [new(new Vector2(-62, -2), new Vector2(-46, 16), 1.6f)],
        Sea = new SeaSpot(new Vector2(-160, 12), new Vector2(160, 160), -1.2f, new LandSpot(new Vector2(6, 12), new Vector2(12, 40))),
        Lighthouses = [(new Vector3(-40, 0, 8), 1f)],
        PetStart = new Vector3(0, 0, -5),
        PetYaw = 0f,
        MapMin = new Vector2(-66, -56),
        MapMax = new Vector2(66, 44),
        // A car by the water, on the quay road.
        Cars = [new(WalkCars.Family with { Body = Color.Hex("#2EC4B6") }, new Vector3(-6, 0, 6), 90)],
        // Crates burning out on the pier, for the boat and the helicopter.
        Fires = [new(new Vector3(9, 0, 26), 1f, Crates: true), new(new Vector3(9, 0, 36), 1f, Crates: true)],
        // The fire boat moored east of the pier, its left side to the dock; crates adrift west of it and two buoy lines.
        Boats = [new(new Vector3(13.1f, 0.05f, 21), 0, new Vector2(9.5f, 18), new Vector2(12, 25))],
        Floaters = [new(new Vector3(1, -0.9f, 17)), new(new Vector3(-3, -0.8f, 23), 1.2f), new(new Vector3(2.5f, -1f, 31), 0.8f), new(new Vector3(24, -0.9f, 34))],
        BuoyLines = [new(new Vector3(-2, 0, 46), 8, 3f), new(new Vector3(40, 0, 30), 6, 3f)],
        // The helipad on the open ground behind the harbour houses; the rocket back to town by the west houses.
        Helipads = [new(new Vector3(54, 0, -45), 0)],
        RocketPads = [new(new Vector3(4, 0, -47), 0)],
    };

    public static void Build(Scene scene) => WalkTown.Build(Plan);
}
