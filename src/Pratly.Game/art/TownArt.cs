namespace Pratly.Game;

/// <summary>
/// The walk's towns as bright, chunky toy pieces: land, roads with their stripes, houses with a roof and windows,
/// trees, a ramp, a raised ledge, traffic cones, barriers and signs, a quay, a pier and the sea. Solid pieces carry
/// their colliders; the drawn shapes sit on children, so a collider keeps its own size.
/// </summary>
public static class TownArt
{
    public static readonly Color Asphalt = Color.Hex("#5B6577"), Stripe = Color.Hex("#FFFFFF"), Kerb = Color.Hex("#D9DEE6");
    public static readonly Color Paving = Color.Hex("#E2B77A"), Bark = Color.Hex("#8A5A3C"), Leaves = Color.Hex("#4CC266");
    public static readonly Color ConeOrange = Color.Hex("#FF7A2E"), Sea = Color.Hex("#3FA7FF");

    static GameObject Box(Transform parent, string name, Color colour, Vector3 position, Vector3 size, Vector3 euler = default) =>
        ShapeKit.Part(parent, name, ShapeKit.Cube, colour, position, size, euler);

    /// <summary>An object with a box collider of <paramref name="size"/> centred at <paramref name="centre"/> (local).</summary>
    static GameObject Solid(Transform parent, string name, Vector3 position, float yaw, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        return go;
    }

    /// <summary>Flat land from <paramref name="min"/> to <paramref name="max"/> (x and z), its top at height 0.</summary>
    public static GameObject Land(Transform parent, string name, Vector2 min, Vector2 max, Color grass)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var land = Solid(parent, name, new Vector3(centre.X, 0, centre.Y), 0, new Vector3(0, -1f, 0), new Vector3(size.X, 2f, size.Y));
        Box(land.transform, "Grass", grass, new Vector3(0, -1f, 0), new Vector3(size.X, 2f, size.Y));
        return land;
    }

    /// <summary>A paved round square.</summary>
    public static void Plaza(Transform parent, Vector3 at, float diameter)
    {
        ShapeKit.Part(parent, "Plaza", ShapeKit.Cylinder, Paving, at + new Vector3(0, 0.01f, 0), new Vector3(diameter, 0.01f, diameter));
        ShapeKit.Part(parent, "PlazaRing", ShapeKit.Ring(0.46f), Kerb, at + new Vector3(0, 0.025f, 0), new Vector3(diameter, 1f, diameter));
    }

    /// <summary>A straight road from <paramref name="from"/> to <paramref name="to"/> on the ground, with a kerb and a dashed middle line.</summary>
    public static void Road(Transform parent, Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        float length = d.Length();
        float yaw = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        var mid = (from + to) * 0.5f;
        var road = ShapeKit.Pivot(parent, "Road", new Vector3(mid.X, 0, mid.Y), new Vector3(0, yaw, 0));
        Box(road, "Kerb", Kerb, new Vector3(0, 0.012f, 0), new Vector3(width + 0.6f, 0.02f, length));
        Box(road, "Asphalt", Asphalt, new Vector3(0, 0.02f, 0), new Vector3(width, 0.02f, length));
        // Long dashes: few pieces, each easy to see from the follow camera.
        int dashes = Math.Max(1, (int)(length / 8f));
        for (int i = 0; i < dashes; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * length / dashes;
            Box(road, "Dash", Stripe, new Vector3(0, 0.035f, z), new Vector3(0.3f, 0.01f, length / dashes * 0.5f));
        }
    }

    /// <summary>A house: walls, a pitched roof, a door and windows, facing its front along its local −z.</summary>
    public static GameObject House(Transform parent, Vector3 at, float yaw, Vector3 size, Color wall, Color roof)
    {
        var house = Solid(parent, "House", at, yaw, new Vector3(0, size.Y * 0.5f, 0), size);
        var t = house.transform;
        Box(t, "Walls", wall, new Vector3(0, size.Y * 0.5f, 0), size);
        ShapeKit.Part(t, "Roof", ShapeKit.Prism(1f), roof, new Vector3(0, size.Y + size.Y * 0.16f, 0),
            new Vector3(size.X * 1.12f, size.Y * 0.5f, size.Z * 1.08f));
        Box(t, "Door", Color.Hex("#8A5A3C"), new Vector3(0, 0.9f, -size.Z * 0.5f - 0.03f), new Vector3(1.1f, 1.8f, 0.08f));
        var glass = Color.Hex("#BFE9FF");
        foreach (float x in new[] { -size.X * 0.3f, size.X * 0.3f })
            Box(t, "Window", glass, new Vector3(x, size.Y * 0.6f, -size.Z * 0.5f - 0.03f), new Vector3(1.1f, 1f, 0.08f));
        return house;
    }

    /// <summary>A round tree: a trunk and a crown of two balls.</summary>
    public static GameObject Tree(Transform parent, Vector3 at, float scale)
    {
        var tree = new GameObject("Tree");
        tree.transform.SetParent(parent, false);
        tree.transform.localPosition = at;
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.radius = 0.3f * scale;
        trunk.height = 3f * scale;
        trunk.center = new Vector3(0, 1.5f * scale, 0);
        ShapeKit.Part(tree.transform, "Trunk", ShapeKit.Cylinder, Bark, new Vector3(0, 1.1f * scale, 0), new Vector3(0.45f, 1.1f, 0.45f) * scale);
        ShapeKit.Part(tree.transform, "Crown", ShapeKit.Sphere, Leaves, new Vector3(0, 3f * scale, 0), new Vector3(2.6f, 2.3f, 2.6f) * scale);
        ShapeKit.Part(tree.transform, "CrownTop", ShapeKit.Sphere, Color.Lerp(Leaves, Color.white, 0.15f), new Vector3(0.3f, 3.9f * scale, -0.2f),
            new Vector3(1.6f, 1.4f, 1.6f) * scale);
        return tree;
    }

    /// <summary>
    /// A ramp climbing <paramref name="height"/> over <paramref name="length"/> along its local +z, from its foot at
    /// <paramref name="foot"/>.
    /// </summary>
    public static GameObject Ramp(Transform parent, Vector3 foot, float yaw, float length, float width, float height, Color colour)
    {
        float slope = MathF.Atan2(height, length) * Mathf.Rad2Deg;
        float run = MathF.Sqrt(length * length + height * height);
        var pivot = ShapeKit.Pivot(parent, "Ramp", foot, new Vector3(0, yaw, 0));
        var ramp = new GameObject("RampSlope");
        ramp.transform.SetParent(pivot, false);
        // The slab's top face runs from the foot to the top edge.
        ramp.transform.localPosition = new Vector3(0, height * 0.5f, length * 0.5f);
        ramp.transform.localRotation = Quaternion.Euler(-slope, 0, 0);
        var box = ramp.AddComponent<BoxCollider>();
        box.center = new Vector3(0, -0.15f, 0);
        box.size = new Vector3(width, 0.3f, run);
        Box(ramp.transform, "Slab", colour, new Vector3(0, -0.15f, 0), new Vector3(width, 0.3f, run));
        foreach (float x in new[] { -width * 0.5f + 0.15f, width * 0.5f - 0.15f })
            Box(ramp.transform, "Rail", Stripe, new Vector3(x, 0.02f, 0), new Vector3(0.3f, 0.06f, run));
        return pivot.gameObject;
    }

    /// <summary>A raised flat ledge from <paramref name="min"/> to <paramref name="max"/> (x and z), its top at <paramref name="height"/>.</summary>
    public static GameObject Ledge(Transform parent, Vector2 min, Vector2 max, float height, Color colour)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        var ledge = Solid(parent, "Ledge", new Vector3(c.X, 0, c.Y), 0, new Vector3(0, height * 0.5f - 0.5f, 0), new Vector3(size.X, height + 1f, size.Y));
        Box(ledge.transform, "Stone", colour, new Vector3(0, height * 0.5f - 0.5f, 0), new Vector3(size.X, height + 1f, size.Y));
        Box(ledge.transform, "Edge", Sun, new Vector3(0, height + 0.01f, 0), new Vector3(size.X - 0.6f, 0.02f, size.Y - 0.6f));
        return ledge;
    }

    static readonly Color Sun = Color.Hex("#FFE08A");

    /// <summary>A traffic cone.</summary>
    public static GameObject Cone(Transform parent, Vector3 at) => Traffic(parent, "TrafficCone", at, 0, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.5f), t =>
    {
        Box(t, "Foot", ConeOrange, new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.6f));
        ShapeKit.Part(t, "Cone", ShapeKit.Cone, ConeOrange, new Vector3(0, 0.48f, 0), new Vector3(0.5f, 0.8f, 0.5f));
        ShapeKit.Part(t, "Band", ShapeKit.Cylinder, Stripe, new Vector3(0, 0.5f, 0), new Vector3(0.31f, 0.06f, 0.31f));
    });

    /// <summary>A striped road barrier on two feet.</summary>
    public static GameObject Barrier(Transform parent, Vector3 at, float yaw) => Traffic(parent, "TrafficBarrier", at, yaw, new Vector3(0, 0.55f, 0), new Vector3(2.4f, 1.1f, 0.3f), t =>
    {
        Box(t, "Board", Color.Hex("#FF5A5F"), new Vector3(0, 0.8f, 0), new Vector3(2.4f, 0.4f, 0.12f));
        for (int i = -1; i <= 1; i++) Box(t, "Stripe", Stripe, new Vector3(i * 0.75f, 0.8f, -0.07f), new Vector3(0.35f, 0.4f, 0.02f));
        foreach (float x in new[] { -1f, 1f }) Box(t, "Leg", Kerb, new Vector3(x, 0.3f, 0), new Vector3(0.12f, 0.6f, 0.5f));
    });

    /// <summary>A round sign on a post: red with a white bar (stop) or blue with a white arrow.</summary>
    public static GameObject Sign(Transform parent, Vector3 at, float yaw, bool stop) => Traffic(parent, "TrafficSign", at, yaw, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 2.4f, 0.3f), t =>
    {
        ShapeKit.Part(t, "Post", ShapeKit.Cylinder, Kerb, new Vector3(0, 1.1f, 0), new Vector3(0.12f, 1.1f, 0.12f));
        ShapeKit.Part(t, "Plate", ShapeKit.Cylinder, stop ? Color.Hex("#FF3B3B") : Color.Hex("#2E86FF"), new Vector3(0, 2.3f, 0), new Vector3(0.9f, 0.03f, 0.9f), new Vector3(90, 0, 0));
        Box(t, "Mark", Stripe, new Vector3(0, 2.3f, -0.05f), stop ? new Vector3(0.55f, 0.14f, 0.02f) : new Vector3(0.14f, 0.5f, 0.02f));
    });

    /// <summary>A bollard of the quay.</summary>
    public static GameObject Bollard(Transform parent, Vector3 at) => Traffic(parent, "TrafficBollard", at, 0, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.5f), t =>
    {
        ShapeKit.Part(t, "Post", ShapeKit.Cylinder, Color.Hex("#3B4658"), new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.3f, 0.4f));
        ShapeKit.Part(t, "Cap", ShapeKit.Sphere, Color.Hex("#3B4658"), new Vector3(0, 0.62f, 0), new Vector3(0.5f, 0.3f, 0.5f));
    });

    // Every traffic object: its collider, its drawn parts and the marker the walk scene's traffic carries.
    static GameObject Traffic(Transform parent, string name, Vector3 at, float yaw, Vector3 centre, Vector3 size, Action<Transform> look)
    {
        var go = Solid(parent, name, at, yaw, centre, size);
        look(go.transform);
        go.AddComponent<TrafficData>();
        return go;
    }

    /// <summary>A lamp post.</summary>
    public static GameObject Lamp(Transform parent, Vector3 at)
    {
        var go = Solid(parent, "Lamp", at, 0, new Vector3(0, 2f, 0), new Vector3(0.3f, 4f, 0.3f));
        ShapeKit.Part(go.transform, "Post", ShapeKit.Cylinder, Color.Hex("#3B4658"), new Vector3(0, 1.9f, 0), new Vector3(0.16f, 1.9f, 0.16f));
        ShapeKit.Part(go.transform, "Light", ShapeKit.Sphere, Color.Hex("#FFF3B0"), new Vector3(0, 3.95f, 0), new Vector3(0.6f, 0.6f, 0.6f), glow: true);
        return go;
    }

    /// <summary>The sea: a flat surface from <paramref name="min"/> to <paramref name="max"/> at <paramref name="level"/>.</summary>
    public static void SeaSurface(Transform parent, Vector2 min, Vector2 max, float level)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        ShapeKit.Part(parent, "Sea", ShapeKit.Cube, Sea, new Vector3(c.X, level - 0.05f, c.Y), new Vector3(size.X, 0.1f, size.Y));
    }

    /// <summary>A wooden pier over the water from <paramref name="min"/> to <paramref name="max"/>, its deck at <paramref name="height"/>, on posts.</summary>
    public static GameObject Pier(Transform parent, Vector2 min, Vector2 max, float height, float postDepth)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        var pier = Solid(parent, "Pier", new Vector3(c.X, height, c.Y), 0, new Vector3(0, -0.2f, 0), new Vector3(size.X, 0.4f, size.Y));
        var wood = Color.Hex("#C98B5A");
        Box(pier.transform, "Deck", wood, new Vector3(0, -0.2f, 0), new Vector3(size.X, 0.4f, size.Y));
        for (float z = -size.Y * 0.5f + 1f; z <= size.Y * 0.5f - 0.5f; z += 4f)
            foreach (float x in new[] { -size.X * 0.5f + 0.3f, size.X * 0.5f - 0.3f })
                ShapeKit.Part(pier.transform, "Post", ShapeKit.Cylinder, Color.Hex("#8A5A3C"), new Vector3(x, -postDepth * 0.5f, z), new Vector3(0.4f, postDepth * 0.5f, 0.4f));
        // One draw for the deck and its posts: the water's mirror draws them again each frame.
        MeshBake.Bake(pier.transform, "PierLook");
        return pier;
    }

    /// <summary>A lighthouse: a striped tower with a glowing top.</summary>
    public static GameObject Lighthouse(Transform parent, Vector3 at)
    {
        var go = Solid(parent, "Lighthouse", at, 0, new Vector3(0, 5f, 0), new Vector3(3f, 10f, 3f));
        for (int i = 0; i < 4; i++)
            ShapeKit.Part(go.transform, "Band", ShapeKit.Cylinder, i % 2 == 0 ? Stripe : Color.Hex("#FF5A5F"), new Vector3(0, 1.25f + i * 2.5f, 0), new Vector3(3f - i * 0.3f, 1.25f, 3f - i * 0.3f));
        ShapeKit.Part(go.transform, "Lamp", ShapeKit.Sphere, Color.Hex("#FFF3B0"), new Vector3(0, 10.8f, 0), new Vector3(1.8f, 1.6f, 1.8f), glow: true);
        ShapeKit.Part(go.transform, "Cap", ShapeKit.Cone, Color.Hex("#FF5A5F"), new Vector3(0, 12f, 0), new Vector3(2.2f, 1.2f, 2.2f));
        return go;
    }
}
