namespace Pratly.Game;

/// <summary>A pond sunk into the land (x and z; the land around it leaves the hole): its water level and its floor.</summary>
public readonly record struct PondSpot(Vector2 Min, Vector2 Max, float Level, float Floor);

/// <summary>The scene's travelling wave: its height, its stretch along x and how fast it runs.</summary>
public readonly record struct WaveSpot(float Amplitude, float Length, float Speed);

/// <summary>A boat moored with its left side to a dock; the dock's boarding area lies along that side (x and z).</summary>
public readonly record struct BoatSpot(Vector3 At, float Yaw, Vector2 DockMin, Vector2 DockMax);

/// <summary>A crate floating on the water: where it is dropped and its size.</summary>
public readonly record struct FloatSpot(Vector3 At, float Size = 1f);

/// <summary>A line of buoys on the wave, from its first buoy westwards, <paramref name="Spacing"/> apart.</summary>
public readonly record struct BuoyLineSpot(Vector3 Start, int Count, float Spacing);

/// <summary>
/// The walk's water, built from a scene's table: the wave, the sea and the ponds (a wave mesh grid, the water's
/// trigger volume, its floor, splash and ripple effects and their sounds), the floating crates, the buoy lines,
/// and the boats with their docks and a seagull over each.
/// </summary>
public static class WalkWater
{
    public const string WaveName = "WaveManager", SeaName = "SeaWater", PondName = "PondWater", FloorName = "Floor";
    public const string DockName = "BoatDock", GullName = "Seagull", SwimMarkName = "SwimStar";
    /// <summary>The sea's mesh: about this many metres between vertices along x, where the wave runs.</summary>
    public const float WaveCell = 2.5f;
    public const float CrateMass = 40f, BoatMass = 30f;
    /// <summary>The boat's follow camera while driven, and in arm mode behind the cannon.</summary>
    public static readonly Vector3 BoatFollow = new(0, 6f, -13f), BoatTracked = new(0, 1f, 3f);
    public static readonly Vector3 BoatFollow2 = new(3.5f, 4.2f, -6.5f), BoatTracked2 = new(0, 1.2f, 5f);
    static readonly Color SeaColour = Color.Hex("#3FA7FF"), SandColour = Color.Hex("#E9D8AE"), CrateColour = Color.Hex("#C98B5A");

    public static void Build(TownPlan plan, Transform town, PlayerMove pet, Camera camera, CinemachineVirtualCamera rig)
    {
        if (plan.Sea is null && plan.Ponds.Length == 0) return;
        // The still water's height: the sea's, else the first pond's.
        float still = plan.Sea is { } top ? top.Level : plan.Ponds[0].Level;
        var waveObject = new GameObject(WaveName);
        waveObject.transform.position = new Vector3(0, still, 0);
        var wave = waveObject.AddComponent<WaveManager>();
        wave.amplitude = plan.Wave.Amplitude;
        wave.length = plan.Wave.Length;
        wave.speed = plan.Wave.Speed;
        var (splash, ripple) = Templates();

        WaterSurface? sea = null;
        if (plan.Sea is { } s)
        {
            sea = Body(town, SeaName, s.Min, s.Max, s.Level, s.Level - s.Depth, splash, ripple, camera);
            pet.waterLevel = s.Level;
        }
        foreach (var pond in plan.Ponds)
        {
            var water = Body(town, PondName, pond.Min, pond.Max, pond.Level, pond.Floor, splash, ripple, camera);
            pet.waterLevel = pond.Level;
            sea ??= water;
        }
        foreach (var crate in plan.Floaters) Crate(town, crate);
        foreach (var line in plan.BuoyLines) Buoys(town, line);
        foreach (var boat in plan.Boats) Boat(town, boat, sea, rig);
    }

    // ---------------- water bodies ----------------

    /// <summary>
    /// One body of water: its object at the water's height carries the wave mesh, the trigger volume down to the
    /// floor and the water surface; under it a sandy floor. A star over the water pops when the pet first goes in.
    /// </summary>
    static WaterSurface Body(Transform town, string name, Vector2 min, Vector2 max, float level, float floor, Transform splash, Transform ripple, Camera camera)
    {
        var size = max - min;
        var c = (min + max) * 0.5f;
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Water") };
        go.transform.SetParent(town, false);
        go.transform.localPosition = new Vector3(c.X, level, c.Y);
        int nx = Math.Max(2, (int)MathF.Ceiling(size.X / WaveCell));
        // The wave runs along x only: rows across z add nothing to its shape.
        const int nz = 2;
        go.AddComponent<MeshFilter>().sharedMesh = Grid(size.X, size.Y, nx, nz);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(SeaColour);
        go.AddComponent<WaterManager>();
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // From the floor to a little above the still surface, so a wave crest still counts as water.
        float top = 0.3f, depth = level - floor;
        box.center = new Vector3(0, (top - depth) * 0.5f, 0);
        box.size = new Vector3(size.X, depth + top, size.Y);

        var water = go.AddComponent<WaterSurface>();
        water.cam = camera;
        water.splash = splash;
        water.ripples = ripple;
        water.Largesplash = WaterSounds.Splash;
        water.EffectClip = WaterSounds.Plop;
        water.Effect = SwimStar(go.transform, size);
        WalkWaterLook.Apply(water, WaterSounds.Underwater);

        var bed = new GameObject(name + FloorName);
        bed.transform.SetParent(town, false);
        bed.transform.localPosition = new Vector3(c.X, floor, c.Y);
        var solid = bed.AddComponent<BoxCollider>();
        solid.center = new Vector3(0, -0.5f, 0);
        solid.size = new Vector3(size.X + 4f, 1f, size.Y + 4f);
        ShapeKit.Part(bed.transform, "Sand", ShapeKit.Cube, SandColour, new Vector3(0, -0.5f, 0), new Vector3(size.X + 4f, 1f, size.Y + 4f));
        return water;
    }

    /// <summary>A flat grid of <paramref name="nx"/> by <paramref name="nz"/> cells, centred on its origin, facing up.</summary>
    public static Mesh Grid(float width, float depth, int nx, int nz)
    {
        var v = new Vector3[(nx + 1) * (nz + 1)];
        var uv = new Vector2[v.Length];
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                int k = j * (nx + 1) + i;
                v[k] = new Vector3(-width * 0.5f + width * i / nx, 0, -depth * 0.5f + depth * j / nz);
                uv[k] = new Vector2((float)i / nx, (float)j / nz);
            }
        var t = new int[nx * nz * 6];
        int n = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i, b = a + 1, d = a + nx + 1, e = d + 1;
                t[n++] = a; t[n++] = d; t[n++] = b;
                t[n++] = b; t[n++] = d; t[n++] = e;
            }
        var mesh = new Mesh { name = "WaveGrid", vertices = v, uv = uv, triangles = t };
        mesh.RecalculateNormals();
        mesh.MarkDynamic();
        return mesh;
    }

    /// <summary>A glowing star bobbing over the water near its land side: it pops with a plop when the pet first swims.</summary>
    static GameObject SwimStar(Transform water, Vector2 size)
    {
        var star = ShapeKit.Part(water, SwimMarkName, ShapeKit.Star(0.2f), Color.Hex("#FFE15A"),
            new Vector3(0, 1.6f, -size.Y * 0.5f + MathF.Min(4f, size.Y * 0.3f)), new Vector3(1.2f, 1.2f, 1.2f), glow: true);
        star.AddComponent<Spin>().degreesPerSecond = new Vector3(0, 90f, 0);
        return star;
    }

    /// <summary>The splash (a burst of droplets) and the ripple (a ring spreading on the water), as inactive templates.</summary>
    static (Transform splash, Transform ripple) Templates()
    {
        var splash = new GameObject("Splash");
        splash.SetActive(false);
        // Spawned turned −90° about x: the cone's axis, along its z, then points up.
        var ps = splash.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.loop = false;
        main.duration = 0.3f;
        main.playOnAwake = true;
        main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.startSpeed = new MinMaxCurve(3f, 5f);
        main.startSize = new MinMaxCurve(0.12f, 0.25f);
        main.startColor = new MinMaxGradient(Color.Hex("#FFFFFFE0"), Color.Hex("#9FDcFFD0"));
        main.gravityModifier = 1f;
        main.maxParticles = 40;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, 24)]);
        var shape = ps.shape;
        shape.enabled = true;
        shape.shapeType = ParticleSystemShapeType.Cone;
        shape.radius = 0.3f;
        shape.angle = 35f;

        var ripple = new GameObject("Ripple");
        ripple.SetActive(false);
        var ring = ShapeKit.Part(ripple.transform, "Ring", ShapeKit.Ring(0.4f), Color.Hex("#E8F7FF"), Vector3.Zero, Vector3.One, new Vector3(90, 0, 0));
        ring.AddComponent<RippleRing>();
        return (splash.transform, ripple.transform);
    }

    // ---------------- what floats ----------------

    /// <summary>
    /// How a floating body's points behave: the depth of full lift, the lift there, and the damping in the water.
    /// Softer and more damped than the points' defaults, so four points settle instead of bouncing a body out of the
    /// water; at rest each point lies a quarter of <see cref="Displacement"/>'s depth under the wave.
    /// </summary>
    public readonly record struct Buoyancy(float Depth, float Displacement, float Drag, float AngularDrag)
    {
        /// <summary>How far under the still water each of four points floats at rest.</summary>
        public float RestDepth => Depth * 0.25f / Displacement;
    }

    public static readonly Buoyancy CrateBuoyancy = new(1f, 1.5f, 3f, 3f), BoatBuoyancy = new(2.5f, 1.5f, 2f, 8f);

    /// <summary>Buoyancy points at these local positions of a body, sharing its gravity.</summary>
    static void FloatPoints(Rigidbody body, Renderer look, IEnumerable<Vector3> points, Buoyancy b)
    {
        var list = points.ToList();
        foreach (var p in list)
        {
            var point = ShapeKit.Pivot(body.transform, "FloatPoint", p);
            var f = point.gameObject.AddComponent<Floating>();
            f.rigid = body;
            f.rend = look;
            f.floaterCount = list.Count;
            f.depthBeforeSubmerged = b.Depth;
            f.displacementAmount = b.Displacement;
            f.waterDrag = b.Drag;
            f.waterAngularDrag = b.AngularDrag;
        }
    }

    static void Crate(Transform town, FloatSpot spot)
    {
        float s = spot.Size;
        var go = new GameObject("FloatingCrate");
        go.transform.SetParent(town, false);
        go.transform.localPosition = spot.At;
        ShapeKit.Part(go.transform, "Crate", ShapeKit.Cube, CrateColour, Vector3.Zero, new Vector3(s, s, s));
        foreach (float y in new[] { -0.3f, 0.3f })
            ShapeKit.Part(go.transform, "Slat", ShapeKit.Cube, Color.Hex("#8A5A3C"), new Vector3(0, y * s, 0), new Vector3(s * 1.02f, s * 0.1f, s * 1.02f));
        var look = MeshBake.Bake(go.transform, "CrateLook");
        go.AddComponent<BoxCollider>().size = new Vector3(s, s, s);
        var body = go.AddComponent<Rigidbody>();
        body.mass = CrateMass * s * s * s;
        body.useGravity = false;
        float h = s * 0.5f;
        FloatPoints(body, look,
            [new(-h, -h, -h), new(h, -h, -h), new(-h, -h, h), new(h, -h, h)], CrateBuoyancy);
    }

    static void Buoys(Transform town, BuoyLineSpot line)
    {
        var go = new GameObject("BuoyLine");
        go.transform.SetParent(town, false);
        go.transform.localPosition = line.Start;
        for (int i = 0; i < line.Count; i++)
        {
            var buoy = new GameObject("Buoy" + (i + 1));
            buoy.transform.SetParent(go.transform, false);
            buoy.transform.localPosition = new Vector3(-line.Spacing * i, 0, 0);
            var colour = i % 2 == 0 ? Color.Hex("#FF5A5F") : Color.Hex("#FFFFFF");
            ShapeKit.Part(buoy.transform, "Float", ShapeKit.SmallSphere, colour, new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.6f, 0.7f));
            ShapeKit.Part(buoy.transform, "Top", ShapeKit.SmallCone, Color.Hex("#FFC531"), new Vector3(0, 0.55f, 0), new Vector3(0.25f, 0.35f, 0.25f));
            MeshBake.BakeWithLevels(buoy.transform, "BuoyLook");
        }
        go.AddComponent<TestWave>().xLength = line.Spacing;
    }

    // ---------------- boats ----------------

    static void Boat(Transform town, BoatSpot spot, WaterSurface? water, CinemachineVirtualCamera rig)
    {
        var parts = BoatArt.Build();
        var root = parts.Root;
        root.SetActive(false);
        root.transform.SetParent(town, false);
        root.transform.localPosition = spot.At;
        root.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);

        var body = root.AddComponent<Rigidbody>();
        body.mass = BoatMass;
        body.useGravity = false;
        body.angularDrag = 0.5f;
        body.centerOfMass = new Vector3(0, -0.8f, 0);
        FloatPoints(body, parts.Hull, parts.FloatPoints.Select(p => p.localPosition), BoatBuoyancy);
        foreach (var p in parts.FloatPoints) Object.DestroyImmediate(p.gameObject);

        var controller = new AnimatorController("BoatArm");
        controller.AddParameter("Action_1", AnimatorControllerParameterType.Float);
        controller.stateMachine.defaultState = controller.stateMachine.AddState("Rest");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = root.AddComponent<ArmPose>();
        pose.animator = animator;
        pose.Bind([new ArmRow("Action_1", BoatArt.CannonName, ArmMotion.Turn, Vector3.UnitX, 0f, -35f)]);
        var whine = root.AddComponent<AudioSource>();
        whine.clip = MachineSounds.HydraulicWhine;
        whine.loop = true;
        whine.playOnAwake = false;
        whine.volume = 0.4f;
        pose.whine = whine;

        var boat = root.AddComponent<BoatController>();
        boat.CurrentType = MachineType.Boat;
        boat.CurrentGetType = MachineGetType.Free;
        boat.AniSet = animator;
        boat.Twist = parts.Twist;
        boat.JoyStickNames = [WalkScreen.ArmStickName, WalkScreen.LeverStickName];
        boat.EnterMachineSprite = WalkIcons.ButtonSprite(WalkIcon.Arm, WalkIcons.Orange);
        boat.HaveMachineMode = true;
        boat.HaveSpecialAction = true;
        boat.CamFollowOffset = BoatFollow;
        boat.CamTrackedOffset = BoatTracked;
        boat.CamFollowOffset2 = BoatFollow2;
        boat.CamTrackedOffset2 = BoatTracked2;
        boat.rb = body;
        boat.propellers = parts.Propellers;
        boat.rudder = parts.Rudders;
        boat.Fire_Hose = parts.HoseView;
        boat.Hose_Trans = parts.Nozzle;
        boat.WaterPars = parts.HoseView.GetComponentInChildren<ParticleSystem>(true);
        boat.waterSet = water;
        boat.VirtualCamera = rig;
        // The jet starts at the top of lever 2's range, its steepest arc.
        boat.ActionValue_2 = boat.ActionNormal_2 = 1f;
        if (boat.WaterPars != null)
        {
            var main = boat.WaterPars.main;
            main.gravityModifierMultiplier = 1f;
        }
        boat.hornSource = Loop(root, WaterSounds.Horn, 0.8f, play: false);
        boat.engineSound = Loop(root, WaterSounds.BoatEngine, 0.35f, play: false);
        boat.waterSound = Loop(root, WaterSounds.Lapping, 0.3f, play: false);
        root.SetActive(true);

        // Where the pet boards: the dock alongside, and the water right beside the boat.
        // Boarding zones sit on "Ignore Raycast": the follow camera's obstacle test must not take them for walls.
        int zones = LayerMask.NameToLayer("Ignore Raycast");
        var dock = new GameObject(DockName) { layer = zones };
        dock.transform.SetParent(town, false);
        var dc = (spot.DockMin + spot.DockMax) * 0.5f;
        var ds = spot.DockMax - spot.DockMin;
        dock.transform.localPosition = new Vector3(dc.X, 0, dc.Y);
        var zone = dock.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0, 1f, 0);
        zone.size = new Vector3(ds.X, 2f, ds.Y);
        dock.AddComponent<BoatDock>().boat = boat;
        ShapeKit.Part(dock.transform, "DockMark", ShapeKit.Cube, Color.Hex("#FFE08A"), new Vector3(0, 0.01f, 0), new Vector3(ds.X - 0.4f, 0.02f, ds.Y - 0.4f));

        var alongside = new GameObject("BoatReach") { layer = zones };
        alongside.transform.SetParent(root.transform, false);
        var reach = alongside.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = BoatArt.HullCentre + new Vector3(0, 0.6f, 0);
        reach.size = BoatArt.HullSize + new Vector3(2.4f, 1.2f, 1.6f);
        alongside.AddComponent<BoatDock>().boat = boat;

        var (gull, look) = BoatArt.Gull(GullName);
        gull.transform.SetParent(town, false);
        var follow = gull.AddComponent<Follow>();
        follow.Target = root.transform;
        follow.Offset = new Vector3(0.4f, 3.4f, -0.6f);
        follow.rend = look;
        gull.transform.position = root.transform.position + follow.Offset;
    }

    static AudioSource Loop(GameObject on, AudioClip clip, float volume, bool play)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        source.playOnAwake = play;
        return source;
    }
}
