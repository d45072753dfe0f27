namespace Pratly.Game;

/// <summary>What art builds of the helicopter; the scene puts its components on them.</summary>
public sealed class HeliParts
{
    public required GameObject Root;
    public required Transform MainRotor, TailRotor, Hook, Cargo;
    public required GameObject Marker;
    public required GameObject[] RedLights, BlueLights;
    public required ParticleSystem Dust, Water;
}

/// <summary>What art builds of the rocket.</summary>
public sealed class RocketParts
{
    public required GameObject Root, Flame;
}

/// <summary>
/// The flying machines as chunky toys: a round yellow helicopter on tall skids (tall enough for a crate to hang
/// between them) with a two-blade rotor, a tail rotor and red and blue lamps, its helipad; a red and white rocket
/// with fins and a flame, on its launch pad. Each root's origin is on the ground under its middle, facing +z; the
/// helicopter's lies just inside its skids, so a ray down from it finds the ground and not the helicopter.
/// </summary>
public static class FlightArt
{
    public static readonly Color HeliBody = Color.Hex("#FFC531"), HeliStripe = Color.Hex("#3FA7FF"), Glass = Color.Hex("#BDEBFF");
    static readonly Color Dark = Color.Hex("#3B4658"), Steel = Color.Hex("#9AA3B2"), Red = Color.Hex("#FF3B3B"), Blue = Color.Hex("#2F7BFF");
    static readonly Color Wood = Color.Hex("#C98A4B"), Pad = Color.Hex("#5B6577"), PadMark = Color.Hex("#FFFFFF"), Hazard = Color.Hex("#FFD43B");
    static readonly Color RocketWhite = Color.Hex("#F5F8FF"), RocketRed = Color.Hex("#FF5A5F"), Flame = Color.Hex("#FFB52E");
    public const string RotorName = "MainRotor", TailRotorName = "TailRotor", HookName = "CargoHook", CargoName = "CargoCrate", MarkerName = "CargoMarker";
    /// <summary>The skids' bottom sits this far below the origin.</summary>
    public const float SkidDepth = 0.05f;
    /// <summary>The belly, where the hook hangs.</summary>
    public const float BellyHeight = 1.6f;

    static GameObject Box(Transform p, string name, Vector3 at, Vector3 size, Color c, Vector3 euler = default, bool glow = false) =>
        ShapeKit.Part(p, name, ShapeKit.Cube, c, at, size, euler, glow);

    static GameObject Cyl(Transform p, string name, Vector3 at, float diameter, float length, char axis, Color c)
    {
        var euler = axis switch { 'x' => new Vector3(0, 0, 90), 'z' => new Vector3(90, 0, 0), _ => Vector3.Zero };
        return ShapeKit.Part(p, name, ShapeKit.Cylinder, c, at, new Vector3(diameter, length / 2f, diameter), euler);
    }

    static void Solid(GameObject on, Vector3 centre, Vector3 size)
    {
        var box = on.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }

    // ---------------- the helicopter ----------------

    public static HeliParts Helicopter(string name)
    {
        var root = new GameObject(name) { tag = InputSystem.VehicleTag };
        var t = root.transform;
        float belly = BellyHeight;
        // Skids and their struts.
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            Cyl(t, "Skid", new Vector3(x, 0.05f, 0), 0.14f, 3.4f, 'z', Dark);
            ShapeKit.Part(t, "SkidTip", ShapeKit.Sphere, Dark, new Vector3(x, 0.1f, 1.7f), new Vector3(0.16f, 0.16f, 0.16f));
            foreach (float z in new[] { -0.8f, 0.8f })
                Cyl(t, "Strut", new Vector3(x * 0.78f, belly * 0.5f + 0.1f, z), 0.1f, belly, 'y', Steel);
        }
        // The round cabin with its big window, a stripe and the tail boom with its fin.
        var cabinAt = new Vector3(0, belly + 0.85f, 0.1f);
        ShapeKit.Part(t, "Cabin", ShapeKit.Sphere, HeliBody, cabinAt, new Vector3(2f, 1.8f, 3.2f));
        ShapeKit.Part(t, "Window", ShapeKit.Sphere, Glass, cabinAt + new Vector3(0, 0.18f, 0.75f), new Vector3(1.7f, 1.25f, 1.8f), glow: true);
        ShapeKit.Part(t, "Stripe", ShapeKit.Sphere, HeliStripe, cabinAt + new Vector3(0, -0.35f, -0.05f), new Vector3(2.04f, 0.5f, 3f));
        Cyl(t, "TailBoom", new Vector3(0, belly + 1.05f, -2.9f), 0.45f, 3.4f, 'z', HeliBody);
        Box(t, "TailFin", new Vector3(0, belly + 1.55f, -4.45f), new Vector3(0.12f, 1.1f, 0.7f), HeliStripe, new Vector3(-18, 0, 0));
        Box(t, "TailWing", new Vector3(0, belly + 1.05f, -4.1f), new Vector3(1.3f, 0.08f, 0.4f), HeliStripe);
        // The mast and the rotor: two long blades with round tips, and a cap.
        Cyl(t, "Mast", new Vector3(0, belly + 1.95f, 0.1f), 0.2f, 0.45f, 'y', Dark);
        var rotor = ShapeKit.Pivot(t, RotorName, new Vector3(0, belly + 2.2f, 0.1f));
        Box(rotor, "Blade", Vector3.Zero, new Vector3(7.6f, 0.06f, 0.36f), Dark);
        Box(rotor, "Blade", Vector3.Zero, new Vector3(0.36f, 0.06f, 7.6f), Dark);
        foreach (var tip in new[] { new Vector3(3.7f, 0, 0), new Vector3(-3.7f, 0, 0), new Vector3(0, 0, 3.7f), new Vector3(0, 0, -3.7f) })
            Box(rotor, "BladeTip", tip, new Vector3(0.4f, 0.07f, 0.4f), Red);
        ShapeKit.Part(rotor, "Cap", ShapeKit.Sphere, HeliStripe, new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.3f, 0.5f));
        var tail = ShapeKit.Pivot(t, TailRotorName, new Vector3(0.14f, belly + 1.55f, -4.5f));
        Box(tail, "TailBlade", Vector3.Zero, new Vector3(0.05f, 1.5f, 0.18f), Dark);
        Box(tail, "TailBlade", Vector3.Zero, new Vector3(0.05f, 0.18f, 1.5f), Dark);
        // Lamps: red on the left, blue on the right and on the tail.
        var reds = new[]
        {
            ShapeKit.Part(t, "RedLamp", ShapeKit.Sphere, Red, new Vector3(-1f, belly + 0.55f, 0.6f), Vector3.One * 0.24f, glow: true),
            ShapeKit.Part(t, "RedLamp", ShapeKit.Sphere, Red, new Vector3(0, belly + 2.14f, -4.6f), Vector3.One * 0.2f, glow: true),
        };
        var blues = new[]
        {
            ShapeKit.Part(t, "BlueLamp", ShapeKit.Sphere, Blue, new Vector3(1f, belly + 0.55f, 0.6f), Vector3.One * 0.24f, glow: true),
            ShapeKit.Part(t, "BlueLamp", ShapeKit.Sphere, Blue, new Vector3(0, belly + 0.5f, -4.3f), Vector3.One * 0.2f, glow: true),
        };
        // Bodies: the skids (the origin lies just inside them), the cabin and the boom.
        Solid(root, new Vector3(0, 0.15f, 0), new Vector3(2.1f, 0.4f, 3.4f));
        Solid(root, cabinAt, new Vector3(1.9f, 1.7f, 3f));
        Solid(root, new Vector3(0, belly + 1.05f, -2.9f), new Vector3(0.5f, 0.5f, 3.4f));

        // The hook under the belly and a crate hanging one unit below it, between the skids.
        var hook = ShapeKit.Pivot(t, HookName, new Vector3(0, belly - 0.15f, 0.1f));
        Cyl(t, "Rope", new Vector3(0, belly - 0.1f, 0.1f), 0.05f, 0.3f, 'y', Dark);
        var crate = Crate(t, hook.localPosition - Vector3.UnitY);
        // Where a released crate can be hooked again: a ring on the ground under the hook.
        var marker = ShapeKit.Part(t, MarkerName, ShapeKit.Ring(0.8f), Hazard, new Vector3(0, 0.06f, 0.1f), new Vector3(1.6f, 1f, 1.6f), glow: true);
        marker.SetActive(false);

        var dust = Dust(t);
        var water = Water(t, new Vector3(0, belly - 0.3f, 0.1f));
        return new HeliParts
        {
            Root = root, MainRotor = rotor, TailRotor = tail, Hook = hook, Cargo = crate, Marker = marker,
            RedLights = reds, BlueLights = blues, Dust = dust, Water = water,
        };
    }

    static Transform Crate(Transform parent, Vector3 at)
    {
        var go = new GameObject(CargoName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 0.7f, 0.7f);
        box.isTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.isKinematic = true;
        Box(go.transform, "Wood", Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), Wood);
        Box(go.transform, "Band", Vector3.Zero, new Vector3(0.72f, 0.14f, 0.72f), Color.Hex("#8A5A34"));
        Box(go.transform, "Band", Vector3.Zero, new Vector3(0.14f, 0.72f, 0.72f), Color.Hex("#8A5A34"));
        return go.transform;
    }

    /// <summary>Dust blown up off the ground under the rotor; the helicopter sets how much.</summary>
    static ParticleSystem Dust(Transform parent)
    {
        var go = new GameObject("GroundDust");
        go.transform.SetParent(parent, false);
        go.transform.localRotation = Quaternion.Euler(-90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = 0f;
        main.maxParticles = 0;
        main.startSpeed = new MinMaxCurve(2f, 4f);
        main.startSize = new MinMaxCurve(0.5f, 1.1f);
        main.startColor = new MinMaxGradient(Color.Hex("#E9D8AEB0"), Color.Hex("#C9B8A0A0"));
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 2.5f;
        shape.angle = 80f;
        var emission = ps.emission;
        emission.rateOverTime = 30f;
        var wind = go.AddComponent<WindZone>();
        wind.mode = WindZoneMode.Spherical;
        return ps;
    }

    /// <summary>The water the helicopter drops, pouring down from the belly.</summary>
    static ParticleSystem Water(Transform parent, Vector3 at)
    {
        var go = new GameObject("WaterDrop");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = Quaternion.Euler(90f, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.9f, 1.4f);
        main.startSpeed = new MinMaxCurve(4f, 6f);
        main.startSize = new MinMaxCurve(0.25f, 0.5f);
        main.startColor = new MinMaxGradient(Color.Hex("#9ADCFFE0"), Color.Hex("#3FA7FFD0"));
        main.gravityModifier = 1f;
        main.maxParticles = 160;
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 0.3f;
        shape.angle = 10f;
        var emission = ps.emission;
        emission.rateOverTime = 90f;
        return ps;
    }

    /// <summary>A helipad: a dark round-cornered square with a white ring and H, and yellow lamps at its corners.</summary>
    public static void Helipad(Transform parent, Vector3 at, float yaw, float size)
    {
        var pad = ShapeKit.Pivot(parent, "Helipad", at, new Vector3(0, yaw, 0));
        var slab = Box(pad, "Pad", new Vector3(0, 0.03f, 0), new Vector3(size, 0.06f, size), Pad);
        Solid(slab, Vector3.Zero, Vector3.One);
        ShapeKit.Part(pad, "PadRing", ShapeKit.Ring(0.85f), PadMark, new Vector3(0, 0.065f, 0), new Vector3(size * 0.8f, 1f, size * 0.8f));
        float h = size * 0.22f;
        Box(pad, "H", new Vector3(-h * 0.5f, 0.07f, 0), new Vector3(h * 0.2f, 0.01f, h * 1.2f), PadMark);
        Box(pad, "H", new Vector3(h * 0.5f, 0.07f, 0), new Vector3(h * 0.2f, 0.01f, h * 1.2f), PadMark);
        Box(pad, "H", new Vector3(0, 0.07f, 0), new Vector3(h, 0.01f, h * 0.2f), PadMark);
        float c = size * 0.5f - 0.3f;
        foreach (var (x, z) in new[] { (-c, -c), (c, -c), (c, c), (-c, c) })
            ShapeKit.Part(pad, "PadLamp", ShapeKit.Sphere, Hazard, new Vector3(x, 0.12f, z), Vector3.One * 0.24f, glow: true);
    }

    // ---------------- the rocket ----------------

    public static RocketParts Rocket(string name)
    {
        var root = new GameObject(name) { tag = InputSystem.VehicleTag };
        var t = root.transform;
        Cyl(t, "Hull", new Vector3(0, 3.2f, 0), 1.6f, 4.4f, 'y', RocketWhite);
        Cyl(t, "Band", new Vector3(0, 4.6f, 0), 1.64f, 0.4f, 'y', RocketRed);
        ShapeKit.Part(t, "Nose", ShapeKit.Cone, RocketRed, new Vector3(0, 5.4f, 0), new Vector3(1.6f, 1.8f, 1.6f));
        ShapeKit.Part(t, "Porthole", ShapeKit.Sphere, Glass, new Vector3(0, 3.7f, 0.72f), new Vector3(0.6f, 0.6f, 0.2f), glow: true);
        ShapeKit.Part(t, "PortholeRim", ShapeKit.Ring(0.75f), Steel, new Vector3(0, 3.7f, 0.79f), new Vector3(0.7f, 1f, 0.7f), new Vector3(90, 0, 0));
        Cyl(t, "Nozzle", new Vector3(0, 0.75f, 0), 1f, 0.5f, 'y', Dark);
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f + 45f, r = yaw * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(r) * 0.95f, 1.6f, MathF.Cos(r) * 0.95f);
            Box(t, "Fin", at, new Vector3(0.12f, 1.6f, 0.9f), RocketRed, new Vector3(0, yaw + 90f, 0));
        }
        Solid(root, new Vector3(0, 3f, 0), new Vector3(1.7f, 5.2f, 1.7f));
        var flame = new GameObject("Flame");
        flame.transform.SetParent(t, false);
        ShapeKit.Part(flame.transform, "FlameCore", ShapeKit.Cone, Flame, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 1.4f, 0.9f), new Vector3(180, 0, 0), glow: true);
        ShapeKit.Part(flame.transform, "FlameTip", ShapeKit.Cone, Color.Hex("#FFF3B0"), new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.9f, 0.5f), new Vector3(180, 0, 0), glow: true);
        var smoke = flame.AddComponent<ParticleSystem>();
        flame.transform.localRotation = Quaternion.Identity;
        var main = smoke.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = true;
        main.playOnAwake = true;
        main.startLifetime = new MinMaxCurve(1.2f, 2f);
        main.startSpeed = new MinMaxCurve(1f, 3f);
        main.startSize = new MinMaxCurve(0.8f, 1.6f);
        main.startColor = new MinMaxGradient(Color.Hex("#FFFFFFB0"), Color.Hex("#D9DEE6A0"));
        main.maxParticles = 80;
        var shape = smoke.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Sphere;
        shape.radius = 0.6f;
        var emission = smoke.emission;
        emission.rateOverTime = 40f;
        flame.SetActive(false);
        return new RocketParts { Root = root, Flame = flame };
    }

    /// <summary>A round launch pad with yellow and dark hazard blocks and a low tower beside it.</summary>
    public static void LaunchPad(Transform parent, Vector3 at, float yaw)
    {
        var pad = ShapeKit.Pivot(parent, "LaunchPad", at, new Vector3(0, yaw, 0));
        var slab = Cyl(pad, "Pad", new Vector3(0, 0.2f, 0), 5f, 0.4f, 'y', Steel);
        var box = slab.AddComponent<BoxCollider>();
        box.size = new Vector3(0.72f, 2f, 0.72f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f, r = a * MathF.PI / 180f;
            Box(pad, "Hazard", new Vector3(MathF.Sin(r) * 2.3f, 0.42f, MathF.Cos(r) * 2.3f), new Vector3(0.6f, 0.06f, 0.3f), i % 2 == 0 ? Hazard : Dark, new Vector3(0, a, 0));
        }
        var tower = Box(pad, "Tower", new Vector3(3.4f, 3f, 0), new Vector3(0.5f, 6f, 0.5f), RocketRed);
        Solid(tower, Vector3.Zero, Vector3.One);
        Box(pad, "TowerArm", new Vector3(2.6f, 4.6f, 0), new Vector3(1.4f, 0.2f, 0.3f), Steel);
    }
}

/// <summary>The flying machines' sounds: the rotor's chop (looped, its pitch follows the engine) and the rocket's engine.</summary>
public static class FlightSounds
{
    const float Tau = MathF.PI * 2f;

    /// <summary>A low whump twelve times a second over a turbine hum: one second, whole cycles, looped.</summary>
    public static AudioClip Rotor => Synth.Cached("Flight|rotor", () =>
    {
        var rng = new System.Random(24);
        float low = 0f;
        return Synth.Render("Flight|rotor|loop", 1f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * 0.05f;
            float phase = t * 12f - MathF.Floor(t * 12f);
            float chop = MathF.Exp(-phase * 7f);
            float hum = 0.12f * MathF.Sin(Tau * 220f * t) + 0.06f * MathF.Sin(Tau * 440f * t);
            return 0.9f * low * chop + 0.25f * MathF.Sin(Tau * 60f * t) * chop + hum;
        });
    });

    /// <summary>Ignition: a crackle that swells into a roar over three seconds.</summary>
    public static AudioClip RocketStart => Synth.Cached("Flight|rocket|start", () =>
    {
        var rng = new System.Random(5);
        float low = 0f;
        return Synth.Render("Flight|rocket|start|render", 3f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * (0.04f + 0.06f * t / 3f);
            float swell = MathF.Min(1f, t / 2.6f);
            float crackle = rng.NextDouble() < 0.002 ? 0.6f : 0f;
            return 0.7f * low * swell + crackle * (1f - swell) + 0.1f * MathF.Sin(Tau * (50f + 20f * t) * t) * swell;
        });
    });

    /// <summary>The engine's steady roar, looped with its seam faded.</summary>
    public static AudioClip RocketLoop => Synth.Cached("Flight|rocket|loop", () =>
    {
        var rng = new System.Random(9);
        float low = 0f, mid = 0f;
        return Synth.Render("Flight|rocket|loop|render", 2f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * 0.08f;
            mid += (x - mid) * 0.3f;
            float edge = MathF.Min(1f, MathF.Min(t, 2f - t) / 0.04f);
            return (0.75f * low + 0.15f * (mid - low) + 0.12f * MathF.Sin(Tau * 55f * t)) * edge;
        });
    });

    /// <summary>The engine winding down.</summary>
    public static AudioClip RocketEnd => Synth.Cached("Flight|rocket|end", () =>
        Synth.Mix("Flight|rocket|end|mix", (Synth.Noise(1.2f, 0.5f, new Envelope(0.01f, 0.4f, 0.4f, 0.7f), 600f), 0f, 1f),
            (Synth.Slide(120f, 40f, 1.2f, Waveform.Sine, 0.3f, Envelope.Pluck), 0f, 1f)));
}
