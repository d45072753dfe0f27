namespace Pratly.Game;

/// <summary>The parts of a built boat its controller and the harbour need.</summary>
public sealed class BoatParts
{
    public required GameObject Root { get; init; }
    public required Transform[] Propellers { get; init; }
    public required Transform[] Rudders { get; init; }
    /// <summary>The buoyancy points, under the hull's corners.</summary>
    public required Transform[] FloatPoints { get; init; }
    /// <summary>The turret the first stick turns: its local z points up, so its roll is a turn.</summary>
    public required Transform Twist { get; init; }
    public required Transform Nozzle { get; init; }
    public required Camera HoseView { get; init; }
    public required Renderer Hull { get; init; }
}

/// <summary>
/// The harbour's fire boat, facing +z with its pivot on the deck: a red and white hull with a pointed bow, a cabin,
/// a water cannon on a turret at the bow, two propellers and two rudders at the stern, and a box collider round
/// the hull. The pivot rides above the water line.
/// </summary>
public static class BoatArt
{
    public const string RootName = "FireBoat", TwistName = "Turret", CannonName = "CannonPivot";
    /// <summary>The buoyancy points' height under the deck: deep enough that the deck floats level with a quay.</summary>
    public const float FloatY = -1.6f;
    public static readonly Vector3 HullCentre = new(0, -0.6f, 0.3f), HullSize = new(2f, 1.3f, 5.6f);
    static readonly Color Red = Color.Hex("#E8373E"), White = Color.Hex("#FFFFFF"), Deck = Color.Hex("#D8A46A");
    static readonly Color Glass = Color.Hex("#7FD0FF"), Dark = Color.Hex("#3B4658"), Brass = Color.Hex("#E0B040");

    public static BoatParts Build(string name = RootName)
    {
        var root = new GameObject(name) { tag = InputSystem.VehicleTag };
        var t = root.transform;
        // The hull: a box with a pointed bow, a white band along its sides and a wooden deck.
        ShapeKit.Part(t, "Hull", ShapeKit.Cube, Red, new Vector3(0, -0.65f, -0.3f), new Vector3(2f, 1.3f, 4.4f));
        ShapeKit.Part(t, "Bow", ShapeKit.Prism(1.3f), Red, new Vector3(0, -0.65f, 2.5f), new Vector3(2f, 1.8f, 1f), new Vector3(90, 0, 0));
        ShapeKit.Part(t, "Band", ShapeKit.Cube, White, new Vector3(0, -0.2f, -0.3f), new Vector3(2.02f, 0.16f, 4.42f));
        ShapeKit.Part(t, "Deck", ShapeKit.Cube, Deck, new Vector3(0, -0.01f, -0.3f), new Vector3(1.9f, 0.04f, 4.3f));
        ShapeKit.Part(t, "BowDeck", ShapeKit.Prism(0.04f), Deck, new Vector3(0, -0.01f, 2.45f), new Vector3(1.9f, 1.7f, 1f), new Vector3(90, 0, 0));

        // The cabin with its windows and a blue lamp on the roof.
        ShapeKit.Part(t, "Cabin", ShapeKit.Cube, White, new Vector3(0, 0.6f, -1.1f), new Vector3(1.5f, 1.2f, 1.6f));
        ShapeKit.Part(t, "CabinRoof", ShapeKit.Cube, Red, new Vector3(0, 1.25f, -1.1f), new Vector3(1.7f, 0.1f, 1.8f));
        ShapeKit.Part(t, "Windscreen", ShapeKit.Cube, Glass, new Vector3(0, 0.8f, -0.29f), new Vector3(1.3f, 0.5f, 0.03f));
        foreach (float x in new[] { -0.76f, 0.76f })
            ShapeKit.Part(t, "Window", ShapeKit.Cube, Glass, new Vector3(x, 0.8f, -1.1f), new Vector3(0.03f, 0.45f, 1.2f));
        ShapeKit.Part(t, "Lamp", ShapeKit.Sphere, Color.Hex("#3FA7FF"), new Vector3(0, 1.42f, -1.1f), new Vector3(0.3f, 0.3f, 0.3f), glow: true);
        // Life rings on the cabin's sides.
        foreach (float x in new[] { -0.78f, 0.78f })
            ShapeKit.Part(t, "LifeRing", ShapeKit.Ring(0.55f), Color.Hex("#FF8A2E"), new Vector3(x, 0.45f, -1.6f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0, 90));

        // The turret: its mount turns the turret's local z upright, and the body under it turns back to the boat's axes.
        var mount = ShapeKit.Pivot(t, "TurretMount", new Vector3(0, 0.02f, 1.7f), new Vector3(-90, 0, 0));
        var twist = ShapeKit.Pivot(mount, TwistName, Vector3.Zero);
        var turret = ShapeKit.Pivot(twist, "TurretBody", Vector3.Zero, new Vector3(90, 0, 0));
        ShapeKit.Part(turret, "TurretBase", ShapeKit.Cylinder, Dark, new Vector3(0, 0.12f, 0), new Vector3(0.8f, 0.12f, 0.8f));
        var cannon = ShapeKit.Pivot(turret, CannonName, new Vector3(0, 0.5f, 0));
        foreach (float x in new[] { -0.22f, 0.22f })
            ShapeKit.Part(turret, "Bracket", ShapeKit.Cube, Dark, new Vector3(x, 0.4f, 0), new Vector3(0.08f, 0.5f, 0.3f));
        ShapeKit.Part(cannon, "Barrel", ShapeKit.Cylinder, Brass, new Vector3(0, 0, 0.5f), new Vector3(0.2f, 0.55f, 0.2f), new Vector3(90, 0, 0));
        var nozzle = ShapeKit.Pivot(cannon, "Nozzle", new Vector3(0, 0, 1.1f));
        ShapeKit.Part(nozzle, "Tip", ShapeKit.Cylinder, Color.Hex("#9AA3B2"), Vector3.Zero, new Vector3(0.14f, 0.08f, 0.14f), new Vector3(90, 0, 0));
        var view = MachineArt.HoseView(nozzle);

        // Two propellers under the stern, each with a rudder behind it.
        var props = new List<Transform>();
        var rudders = new List<Transform>();
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var prop = ShapeKit.Pivot(t, "Propeller", new Vector3(x, -1.1f, -2.55f));
            ShapeKit.Part(prop, "Hub", ShapeKit.Sphere, Brass, Vector3.Zero, new Vector3(0.14f, 0.14f, 0.2f));
            for (int i = 0; i < 3; i++)
                ShapeKit.Part(prop, "Blade", ShapeKit.Cube, Brass, Vector3.Zero, new Vector3(0.06f, 0.5f, 0.03f), new Vector3(0, 0, i * 120f))
                    .transform.localPosition = Vector3.Transform(new Vector3(0, 0.18f, 0), Quaternion.Euler(0, 0, i * 120f));
            props.Add(prop);
            var rudder = ShapeKit.Pivot(t, "Rudder", new Vector3(x, -1.05f, -2.8f));
            ShapeKit.Part(rudder, "Blade", ShapeKit.Cube, Dark, new Vector3(0, 0, -0.15f), new Vector3(0.04f, 0.5f, 0.32f));
            rudders.Add(rudder);
        }

        var points = new List<Transform>();
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -2.2f, 2.2f })
                points.Add(ShapeKit.Pivot(t, "FloatPoint", new Vector3(x, FloatY, z)));

        var box = root.AddComponent<BoxCollider>();
        box.center = HullCentre;
        box.size = HullSize;
        // The still body in one draw; the turret, the propellers and the rudders move on their own.
        var moving = new List<Transform> { mount };
        moving.AddRange(props);
        moving.AddRange(rudders);
        var body = MeshBake.Bake(t, "BoatBody", [.. moving]);
        return new BoatParts
        {
            Root = root, Propellers = [.. props], Rudders = [.. rudders], FloatPoints = [.. points], Twist = twist, Nozzle = nozzle,
            HoseView = view, Hull = body,
        };
    }

    /// <summary>A seagull: a white body, grey wings held out and a yellow beak. Its body's renderer tells whether it is seen.</summary>
    public static (GameObject gull, MeshRenderer body) Gull(string name = "Seagull")
    {
        var go = new GameObject(name);
        var t = go.transform;
        ShapeKit.Part(t, "Body", ShapeKit.Sphere, White, Vector3.Zero, new Vector3(0.2f, 0.18f, 0.36f));
        foreach (float x in new[] { -1f, 1f })
            ShapeKit.Part(t, "Wing", ShapeKit.Cube, Color.Hex("#AEB7C4"), new Vector3(x * 0.34f, 0.03f, 0), new Vector3(0.5f, 0.03f, 0.18f), new Vector3(0, 0, x * 12f));
        ShapeKit.Part(t, "Beak", ShapeKit.Cone, Color.Hex("#FFC531"), new Vector3(0, 0, 0.2f), new Vector3(0.07f, 0.12f, 0.07f), new Vector3(90, 0, 0));
        return (go, MeshBake.Bake(t, "GullBody"));
    }
}
