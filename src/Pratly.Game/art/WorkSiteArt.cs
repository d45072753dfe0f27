/*
 * Builds the work machines' scene objects in code, from ShapeKit parts, colliders and particle
 * systems. Each builder makes a new root, parents it with false so that the position and yaw it is
 * given are local to the parent, and puts the visible parts and physics shapes on it or its
 * children. Fire goes through two private helpers in a fixed order: Emitter gives a particle
 * system its shared defaults, Fire overrides what differs, and Fade sets size and colour over
 * life. No state is kept between calls, so whoever calls must hold on to the returned objects;
 * CrateStack alone returns nothing.
 */
namespace Pratly.Game;

/// <summary>
/// The work machines' tasks as things in the town: fires with their steam, goods on pallets, a shelf with its goods
/// zones, rocks, the iron box and the mound of earth. Each is built at its place; the scene adds the task components.
/// </summary>
public static class WorkSiteArt
{
    /// <summary>
    /// Shelf, IronBox, Mound and the steam child take these names as they stand, while Fire and
    /// Goods are named by the caller. A zone's name is ZoneName plus a number counted from 1.
    /// </summary>
    public const string FireName = "Fire", SteamName = "Steam", GoodsName = "Goods", ShelfName = "Shelf", ZoneName = "GoodsZone";
    public const string IronBoxName = "IronBox", MoundName = "Mound";
    static readonly Color Wood = Color.Hex("#C8925A"), WoodDark = Color.Hex("#9A6A3C"), Crate = Color.Hex("#F2C46D");
    static readonly Color RackBlue = Color.Hex("#2E6BFF"), RackOrange = Color.Hex("#FF8A2E"), ZoneGreen = Color.Hex("#5CE07A");
    static readonly Color Iron = Color.Hex("#5B7085"), Stripe = Color.Hex("#FFC531");
    /// <summary>
    /// Rock picks from these by variant modulo the length, so a shade may be added or removed
    /// without touching Rock, though existing variants may then change colour.
    /// </summary>
    static readonly Color[] RockGreys = [Color.Hex("#8E949E"), Color.Hex("#A3A9B3"), Color.Hex("#7C828C"), Color.Hex("#9A9088")];

    // ---------------- fires ----------------

    /// <summary>
    /// A fire of <paramref name="size"/> (1 is a window's worth): flames, embers, a warm glow and its crackle, a
    /// trigger the water rays hit on <paramref name="layer"/>, and a hidden steam effect as <paramref name="steam"/>.
    /// </summary>
    public static GameObject Fire(Transform parent, string name, Vector3 at, float size, int layer, out GameObject steam)
    {
        // Only the root gets the layer, since the trigger sits there; the flames, smoke, glow and
        // steam are created without it.
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // The ball is raised so that it covers the flames more than the ground: at size 1 it
        // reaches from 0.7 below the root to 1.9 above it, and both numbers grow with size.
        var hit = go.AddComponent<SphereCollider>();
        hit.isTrigger = true;
        hit.radius = 1.3f * size;
        hit.center = new Vector3(0, 0.6f * size, 0);

        // Emitter has to run first, as the lines below only replace its defaults. Speed scales
        // with size but lifetime does not, so a bigger fire has taller flames: at size 1 a flame
        // travels between 0.96 (1.6 for 0.6 s) and 2.8 (2.8 for 1 s).
        var flames = Emitter(go.transform, "Flames", size);
        var main = flames.main;
        main.startLifetime = new MinMaxCurve(0.6f, 1f);
        main.startSpeed = new MinMaxCurve(1.6f * size, 2.8f * size);
        main.startSize = new MinMaxCurve(0.7f * size, 1.1f * size);
        main.startColor = new MinMaxGradient(Color.Hex("#FFE15A"), Color.Hex("#FF9F2E"));
        // The cap stays above what the rate can keep alive: 45 a second for at most 1 s is 45.
        // Raise it together with the rate or lifetime, or emission will stall at the cap.
        main.maxParticles = 70;
        var emission = flames.emission;
        emission.rateOverTime = 45f;
        // Tint multiplies the start colour, so white leaves the yellow as it is at birth and the
        // red takes over with age, while the flame shrinks to 0.3 of its size.
        Fade(flames, 1f, 0.3f, Color.white, Color.Hex("#FF3A1E"), 1f);

        // Smoke starts above the flames' base and swells to three times its size. Its speed is not
        // scaled by size, so a large fire has bigger puffs that rise no faster. At most 10 a
        // second for 3 s, 30 puffs, are alive, under the cap of 40.
        var smoke = Emitter(go.transform, "Smoke", size);
        smoke.transform.localPosition = new Vector3(0, 1.2f * size, 0);
        var sm = smoke.main;
        sm.startLifetime = new MinMaxCurve(2f, 3f);
        sm.startSpeed = new MinMaxCurve(1f, 1.6f);
        sm.startSize = new MinMaxCurve(0.8f * size, 1.2f * size);
        sm.startColor = new MinMaxGradient(Color.Hex("#5B5F6AB0"), Color.Hex("#7C808AB0"));
        sm.maxParticles = 40;
        var se = smoke.emission;
        se.rateOverTime = 10f;
        Fade(smoke, 1f, 3f, Color.white, Color.white, 0.7f);

        // The light has a child of its own so that it can hang above the root, in the middle of
        // the flames; its range scales with size but its intensity does not.
        var glow = new GameObject("Glow");
        glow.transform.SetParent(go.transform, false);
        glow.transform.localPosition = new Vector3(0, 0.8f * size, 0);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Color.Hex("#FF9A3C");
        light.range = 7f * size;
        light.intensity = 1.4f;

        var crackle = go.AddComponent<AudioSource>();
        crackle.clip = CarSounds.FireCrackle;
        crackle.loop = true;
        crackle.playOnAwake = true;
        crackle.volume = 0.6f;

        // The steam is a child of the fire, so it can show only while the fire's root is active.
        // To leave steam behind after the flames, stop the flames, smoke, glow and crackle one by
        // one and keep the root on.
        steam = new GameObject(SteamName);
        steam.transform.SetParent(go.transform, false);
        // The emitter is a child of the steam object, not the steam object itself, so one
        // SetActive on the steam switches the whole effect and Emitter's tilt stays off the object
        // handed to the caller.
        var puffs = Emitter(steam.transform, "Puffs", size);
        puffs.transform.localPosition = new Vector3(0, 0.4f * size, 0);
        var pm = puffs.main;
        pm.startLifetime = new MinMaxCurve(1.2f, 1.8f);
        pm.startSpeed = new MinMaxCurve(1.2f, 2f);
        pm.startSize = new MinMaxCurve(0.9f * size, 1.4f * size);
        pm.startColor = new MinMaxGradient(Color.Hex("#FFFFFFD0"), Color.Hex("#DDE6EED0"));
        pm.maxParticles = 40;
        var pe = puffs.emission;
        pe.rateOverTime = 18f;
        // Replaces the radius of 0.6 * size set in Emitter, so the steam rises from a wider patch
        // than the flames.
        var ps = puffs.shape;
        ps.radius = 0.8f * size;
        Fade(puffs, 1f, 2.4f, Color.white, Color.white, 0.8f);
        // Switched off only once it is fully set up; the puffs are set to play on awake, so
        // activating the steam is enough to start them.
        steam.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a looping cone emitter as a child of the parent. The caller then sets lifetime, speed,
    /// size, colour and rate, and may replace the shape's radius.
    /// </summary>
    static ParticleSystem Emitter(Transform parent, string name, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // A cone emits along its local z, so this tilt turns it to point up; without it the
        // particles would stream out sideways.
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        // Particles already in the air keep their place in the world when the emitter moves,
        // rather than being dragged along with it.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = true;
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 0.6f * size;
        shape.angle = 12f;
        return ps;
    }

    /// <summary>
    /// Scales size from startScale to endScale over each particle's life and tints it from one
    /// colour to the other. Both scales multiply the start size: smoke born at 1.2 with an endScale
    /// of 3 ends at 3.6.
    /// </summary>
    static void Fade(ParticleSystem ps, float startScale, float endScale, Color from, Color to, float alpha)
    {
        var grow = ps.sizeOverLifetime;
        grow.enabled = true;
        grow.size = startScale;
        grow.endSize = endScale;
        var colour = ps.colorOverLifetime;
        colour.enabled = true;
        var g = new Gradient();
        // Alpha holds until 60% of the life and then falls to zero, so particles melt away instead
        // of popping out. A smoke puff that lives 3 s begins to fade at 1.8 s.
        g.SetKeys([new(from, 0f), new(to, 1f)], [new(alpha, 0f), new(alpha, 0.6f), new(0f, 1f)]);
        colour.color = g;
    }

    /// <summary>A stack of wooden crates for a fire on open ground (a pier, a yard).</summary>
    public static void CrateStack(Transform parent, Vector3 at)
    {
        var stack = new GameObject("Crates");
        stack.transform.SetParent(parent, false);
        stack.transform.localPosition = at;
        // One box stands in for the two lower crates: 2.2 wide and from the ground to 1.2 high. It
        // does not follow the parts, so change it by hand if the crates move.
        var box = stack.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.6f, 0);
        box.size = new Vector3(2.2f, 1.2f, 1.2f);
        ShapeKit.Part(stack.transform, "Crate", ShapeKit.Cube, WoodDark, new Vector3(-0.55f, 0.5f, 0), new Vector3(1f, 1f, 1f));
        ShapeKit.Part(stack.transform, "Crate", ShapeKit.Cube, Wood, new Vector3(0.55f, 0.45f, 0.05f), new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0, 12, 0));
        ShapeKit.Part(stack.transform, "Crate", ShapeKit.Cube, Crate, new Vector3(0, 1.3f, 0), new Vector3(0.8f, 0.7f, 0.8f), new Vector3(0, -20, 0));
        // The bake comes after the last Part, so that all three crates are already under the stack
        // when it is called.
        MeshBake.Bake(stack.transform, "CratesLook");
    }

    // ---------------- the forklift's goods and shelf ----------------

    /// <summary>A crate of goods on a pallet, with room under its deck for the forks; its shapes are on its root.</summary>
    public static GameObject Goods(Transform parent, string name, Vector3 at, float yaw, Color label)
    {
        var go = new GameObject(name) { tag = PlaceControl.GoodsTag };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var t = go.transform;
        // Each entry becomes both a visible board and a collider, so what the forks touch matches
        // what is seen. The deck spans heights 0.18 to 0.24 and the runners stand at x of -0.7 and
        // 0.7, which leaves a gap 1.3 wide and 0.18 high for the forks; the crate fills 0.24 to
        // 1.04.
        var shapes = new (Vector3 c, Vector3 s, Color col)[]
        {
            (new Vector3(0, 0.21f, 0), new Vector3(1.5f, 0.06f, 1.1f), Wood),
            (new Vector3(-0.7f, 0.09f, 0), new Vector3(0.1f, 0.18f, 1.1f), WoodDark),
            (new Vector3(0.7f, 0.09f, 0), new Vector3(0.1f, 0.18f, 1.1f), WoodDark),
            (new Vector3(0, 0.64f, 0), new Vector3(1.1f, 0.8f, 0.9f), Crate),
        };
        foreach (var (c, s, col) in shapes)
        {
            ShapeKit.Part(t, "Board", ShapeKit.Cube, col, c, s);
            var box = go.AddComponent<BoxCollider>();
            box.center = c;
            box.size = s;
        }
        // The crate's faces are at z of 0.45 either way, so a label 0.02 thick centred at 0.46
        // lies flat on the face. Labels and band have no collider and don't change how the goods
        // stack or lift.
        foreach (float z in new[] { -0.46f, 0.46f })
            ShapeKit.Part(t, "Label", ShapeKit.Cube, label, new Vector3(0, 0.7f, z), new Vector3(0.6f, 0.4f, 0.02f));
        ShapeKit.Part(t, "Band", ShapeKit.Cube, WoodDark, new Vector3(0, 1.05f, 0), new Vector3(1.12f, 0.03f, 0.92f));
        return go;
    }

    /// <summary>
    /// A shelf of <paramref name="bays"/> bays, open to its local +z, its board at <paramref name="boardTop"/>; over each
    /// board a goods zone (trigger) with a green frame and an arrow that show where the goods go.
    /// </summary>
    public static (GameObject shelf, GameObject[] zones) Shelf(Transform parent, Vector3 at, float yaw, int bays, float boardTop)
    {
        const float bay = 2.2f, depth = 1.5f, height = 2.4f;
        var go = new GameObject(ShelfName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var t = go.transform;
        // All x positions are measured from the middle of the shelf. With no bays the width is 0
        // and the zones array is empty; a negative count throws when that array is created.
        float width = bay * bays;
        // Adds a visible part and a matching collider on the shelf's root, so the whole rack is
        // one compound shape.
        void Solid(string name, Vector3 c, Vector3 s, Color col)
        {
            ShapeKit.Part(t, name, ShapeKit.Cube, col, c, s);
            var box = go.AddComponent<BoxCollider>();
            box.center = c;
            box.size = s;
        }
        // One more pair of uprights than bays, since neighbours share a pair: two bays give a
        // width of 4.4 and uprights at -2.2, 0 and 2.2.
        for (int i = 0; i <= bays; i++)
        {
            float x = -width / 2f + i * bay;
            foreach (float z in new[] { -depth / 2f, depth / 2f })
                Solid("Upright", new Vector3(x, height / 2f, z), new Vector3(0.12f, height, 0.12f), RackBlue);
        }
        // The low rail runs only along the back, where it stops goods being pushed through. The
        // front has just the top rail, whose underside is at 2.3, so goods must pass between
        // boardTop and that height.
        Solid("BackRail", new Vector3(0, boardTop + 0.5f, -depth / 2f), new Vector3(width, 0.1f, 0.08f), RackBlue);
        Solid("TopRail", new Vector3(0, height - 0.05f, depth / 2f), new Vector3(width, 0.1f, 0.1f), RackOrange);
        var zones = new GameObject[bays];
        for (int i = 0; i < bays; i++)
        {
            // The half step gives the middle of the bay: -1.1 and 1.1 for two bays.
            float x = -width / 2f + (i + 0.5f) * bay;
            // Lowering the centre by half the thickness puts the board's upper face exactly at
            // boardTop. The 0.14 taken off the bay lets the board fit between uprights 0.12 thick.
            Solid("Board", new Vector3(x, boardTop - 0.03f, 0), new Vector3(bay - 0.14f, 0.06f, depth), RackOrange);
            // The number in the name counts from 1 but the returned array from 0, so zones[0] is
            // GoodsZone1.
            var zone = new GameObject(ZoneName + (i + 1));
            zone.transform.SetParent(t, false);
            zone.transform.localPosition = new Vector3(x, boardTop + 0.45f, 0);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // The trigger begins 0.05 above the board and ends 0.85 above it, so the board doesn't
            // touch it. Its 1.7 by 1.2 footprint is a little larger than the 1.5 by 1.1 pallet
            // that Goods builds.
            trigger.size = new Vector3(1.7f, 0.8f, 1.2f);
            // Four thin bars round the trigger's edge. The zone's centre is 0.45 above the board,
            // so -0.43 lays them just clear of it instead of sunk into it.
            foreach (var (c, s) in new[] { (new Vector3(0, -0.43f, 0.62f), new Vector3(1.8f, 0.03f, 0.08f)), (new Vector3(0, -0.43f, -0.62f), new Vector3(1.8f, 0.03f, 0.08f)),
                         (new Vector3(0.86f, -0.43f, 0), new Vector3(0.08f, 0.03f, 1.3f)), (new Vector3(-0.86f, -0.43f, 0), new Vector3(0.08f, 0.03f, 1.3f)) })
                ShapeKit.Part(zone.transform, "Frame", ShapeKit.Cube, ZoneGreen, c, s, glow: true);
            // Half a turn about x points the cone down at the board.
            ShapeKit.Part(zone.transform, "Arrow", ShapeKit.Cone, ZoneGreen, new Vector3(0, 0.55f, 0.3f), new Vector3(0.5f, 0.6f, 0.5f), new Vector3(180, 0, 0), glow: true);
            zones[i] = zone;
        }
        return (go, zones);
    }

    // ---------------- rocks, the iron box and the mound ----------------

    /// <summary>A grey boulder about 0.6 across, its shape a ball.</summary>
    public static GameObject Rock(Transform parent, string name, Vector3 at, int variant)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // The turn is worked out from the variant, so the same variant gives the same rock each
        // time: variant 3 gives 111 % 90 = 21, 159 and 57 % 40 = 17 degrees.
        go.transform.localRotation = Quaternion.Euler(variant * 37 % 90, variant * 53 % 360, variant * 19 % 40);
        var ball = go.AddComponent<SphereCollider>();
        ball.radius = 0.3f;
        // The modulo lets any variant from 0 up choose a shade, so 5 takes the second one; a
        // negative variant would give a negative index and throw.
        var grey = RockGreys[variant % RockGreys.Length];
        ShapeKit.Part(go.transform, "Stone", ShapeKit.Sphere, grey, Vector3.Zero, new Vector3(0.66f, 0.56f, 0.6f));
        ShapeKit.Part(go.transform, "Knob", ShapeKit.Sphere, Color.Lerp(grey, Color.white, 0.15f), new Vector3(0.12f, 0.14f, -0.06f), new Vector3(0.34f, 0.28f, 0.32f));
        return go;
    }

    /// <summary>
    /// The iron box: an open steel box with low walls, striped on top, and the trigger inside it (on its root) that
    /// counts the rocks; the walls are its children.
    /// </summary>
    public static GameObject IronBox(Transform parent, Vector3 at, float yaw, float inner, float wall)
    {
        var go = new GameObject(IronBoxName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        // The counting trigger is the only collider on the root, so looking for a BoxCollider
        // there can't return a wall.
        var count = go.AddComponent<BoxCollider>();
        count.isTrigger = true;
        count.center = new Vector3(0, 0.9f, 0);
        // Trimmed by 0.05 on each side so that it stays off the walls, and 1.8 high whatever the
        // wall height, so rocks heaped above the rim are still inside it. The inner size must be
        // greater than 0.1.
        count.size = new Vector3(inner - 0.1f, 1.8f, inner - 0.1f);
        var walls = new GameObject("Walls");
        walls.transform.SetParent(go.transform, false);
        const float thick = 0.1f;
        // Distance from the middle to the centre line of a wall, which keeps the full inner size
        // free: with inner 3 it is 1.55, and the wall fills 1.5 to 1.6. The two z walls are longer
        // by two thicknesses to close the corners, and the last entry is the floor.
        float half = inner / 2f + thick / 2f;
        var sides = new (Vector3 c, Vector3 s)[]
        {
            (new Vector3(0, wall / 2f, half), new Vector3(inner + 2 * thick, wall, thick)),
            (new Vector3(0, wall / 2f, -half), new Vector3(inner + 2 * thick, wall, thick)),
            (new Vector3(half, wall / 2f, 0), new Vector3(thick, wall, inner)),
            (new Vector3(-half, wall / 2f, 0), new Vector3(thick, wall, inner)),
            (new Vector3(0, 0.03f, 0), new Vector3(inner, 0.06f, inner)),
        };
        foreach (var (c, s) in sides)
        {
            ShapeKit.Part(walls.transform, "Steel", ShapeKit.Cube, Iron, c, s);
            var box = walls.AddComponent<BoxCollider>();
            box.center = c;
            box.size = s;
            // The height test skips the floor, which is 0.06 thick; walls of 0.1 or lower would go
            // without a stripe too. The stripe is centred on the wall's top edge and 0.01 larger,
            // so its faces don't flicker against the steel.
            if (s.Y > 0.1f) ShapeKit.Part(walls.transform, "Stripe", ShapeKit.Cube, Stripe, c + new Vector3(0, wall / 2f, 0), new Vector3(s.X + 0.01f, 0.08f, s.Z + 0.01f));
        }
        return go;
    }

    /// <summary>A low round mound of earth on <paramref name="layer"/>, its shape the dome it shows.</summary>
    public static GameObject Mound(Transform parent, Vector3 at, float diameter, float height, int layer)
    {
        var go = new GameObject(MoundName) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // The height is doubled because the dome mesh is taken to be half a unit tall. This scale
        // also applies to the children added below.
        go.transform.localScale = new Vector3(diameter, height * 2f, diameter);
        var mesh = ShapeKit.Dome;
        var collider = go.AddComponent<MeshCollider>();
        // The collider is given the same mesh that is drawn, so machines ride over the shape that
        // is seen.
        collider.convex = true;
        collider.SetMesh(mesh.vertices, mesh.triangles);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ShapeKit.Lit(MachineArt.Earth);
        for (int i = 0; i < 5; i++)
        {
            // Steps of 1.3 radians, about 74 degrees, spread five clods nearly evenly round the
            // mound. Their places and sizes are in the root's scaled units: on a mound 4 across,
            // 0.3 is 1.2 from the middle and 0.08 is 0.32 wide.
            float a = i * 1.3f;
            ShapeKit.Part(go.transform, "Clod", ShapeKit.Sphere, Color.Hex("#6E4526"),
                new Vector3(MathF.Cos(a) * 0.3f, 0.3f - i * 0.03f, MathF.Sin(a) * 0.3f), new Vector3(0.08f, 0.05f, 0.08f));
        }
        return go;
    }
}
