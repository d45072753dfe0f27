namespace Pratly.Game;

/// <summary>A house of a walk scene: where it stands, which way its front faces, its size and colours.</summary>
public readonly record struct HouseSpot(Vector3 At, float Yaw, Vector3 Size, Color Wall, Color Roof);

public enum PropKind { Cone, Barrier, StopSign, GoSign, Bollard, Lamp }

/// <summary>A traffic prop (or a lamp) of a walk scene.</summary>
public readonly record struct PropSpot(PropKind Kind, Vector3 At, float Yaw = 0f);

/// <summary>A straight road from one point of the ground (x, z) to another.</summary>
public readonly record struct RoadSpot(Vector2 From, Vector2 To, float Width = 7f);

/// <summary>A piece of flat land (x and z), its top at height 0.</summary>
public readonly record struct LandSpot(Vector2 Min, Vector2 Max);

/// <summary>A ramp from its foot, climbing along its facing.</summary>
public readonly record struct RampSpot(Vector3 Foot, float Yaw, float Length, float Width, float Height);

/// <summary>A raised ledge (x and z) with its top at a height.</summary>
public readonly record struct LedgeSpot(Vector2 Min, Vector2 Max, float Height);

/// <summary>The sea beyond the land, at a level below it, with a pier reaching out; its floor lies <paramref name="Depth"/> under the level.</summary>
public readonly record struct SeaSpot(Vector2 Min, Vector2 Max, float Level, LandSpot Pier, float Depth = 4.8f);

/// <summary>One walk scene as a table: its set, where the pet starts and what the map shows.</summary>
public sealed record TownPlan
{
    public required string Name { get; init; }
    public Color Sky { get; init; } = Color.Hex("#8FD3FF");
    public Color Grass { get; init; } = Color.Hex("#7CD67A");
    public required LandSpot[] Land { get; init; }
    public Vector3 PlazaAt { get; init; }
    public float PlazaSize { get; init; } = 16f;
    public RoadSpot[] Roads { get; init; } = [];
    public HouseSpot[] Houses { get; init; } = [];
    /// <summary>Trees: where, and the size (1 is about four metres tall).</summary>
    public (Vector3 At, float Scale)[] Trees { get; init; } = [];
    public PropSpot[] Props { get; init; } = [];
    public RampSpot[] Ramps { get; init; } = [];
    public LedgeSpot[] Ledges { get; init; } = [];
    public SeaSpot? Sea { get; init; }
    public (Vector3 At, float Scale)[] Lighthouses { get; init; } = [];
    public Vector3 PetStart { get; init; }
    public float PetYaw { get; init; }
    /// <summary>The ground the map shows (x and z).</summary>
    public Vector2 MapMin { get; init; } = new(-60, -60);
    public Vector2 MapMax { get; init; } = new(60, 60);
    /// <summary>The fall-back volume's top: anything that falls below it is put back at the fixed point.</summary>
    public float FallBackTop { get; init; } = -12f;
    /// <summary>The ordinary cars, parked.</summary>
    public CarSpot[] Cars { get; init; } = [];
    public PaintShopSpot[] PaintShops { get; init; } = [];
    /// <summary>The work machines, parked.</summary>
    public MachineSpot[] Machines { get; init; } = [];
    /// <summary>The fires the fire-fighting machines put out.</summary>
    public FireSpot[] Fires { get; init; } = [];
    /// <summary>The forklift's shelves and goods, the loader's rocks, the truck's iron box, the excavator's mound.</summary>
    public ShelfSpot[] Shelves { get; init; } = [];
    public GoodsSpot[] Goods { get; init; } = [];
    public RockPileSpot[] RockPiles { get; init; } = [];
    public IronBoxSpot[] IronBoxes { get; init; } = [];
    public MoundSpot[] Mounds { get; init; } = [];
    /// <summary>The theme-park rides.</summary>
    public RideSpot[] Rides { get; init; } = [];
    /// <summary>The basketball courts.</summary>
    public CourtSpot[] Courts { get; init; } = [];
    /// <summary>The water's wave, ponds sunk into the land, boats at their docks, floating crates and buoy lines.</summary>
    public WaveSpot Wave { get; init; } = new(0.22f, 4f, 1f);
    public PondSpot[] Ponds { get; init; } = [];
    public BoatSpot[] Boats { get; init; } = [];
    public FloatSpot[] Floaters { get; init; } = [];
    public BuoyLineSpot[] BuoyLines { get; init; } = [];
    /// <summary>The helicopter's pads and the rocket's launch pads.</summary>
    public HelipadSpot[] Helipads { get; init; } = [];
    public RocketPadSpot[] RocketPads { get; init; } = [];
    /// <summary>The soccer pitches.</summary>
    public PitchSpot[] Pitches { get; init; } = [];
}

/// <summary>
/// What both walk scenes share: the frame rate, the advert manager, the light, the set built from the scene's
/// table, the fall-back volume, the pet, the follow camera and the screen with its controller.
/// </summary>
public static class WalkTown
{
    /// <summary>Levers, the pet's turn and the boat step per frame.</summary>
    public const int FrameRate = 30;
    public const string TownName = "Town", CameraRigName = "CM Follow", FallBackName = "CheckPlayer";
    /// <summary>Behind and above the pet, looking at its back.</summary>
    public static readonly Vector3 PetFollowOffset = new(0, 3f, -6.4f), PetTrackedOffset = new(0, 1f, 0);
    public const float FieldOfView = 52f;

    public static UIWalkScene Build(TownPlan plan)
    {
        Application.targetFrameRate = FrameRate;
        ShellScenes.AdsManager();
        RenderSettings.ambientLight = Color.Hex("#A9A3B8");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.85f;
        sun.color = Color.Hex("#FFF6E8");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0);

        var town = new GameObject(TownName).transform;
        Set(town, plan);
        FallBack(town, plan);

        // The bird's stage or the dog's breed.
        var model = new GameObject("PlayerWalkChange").AddComponent<PlayerWalkChange>();
        // At the top of the scene: the water knows the pet by its root's tag.
        var pet = WalkPet.Build(null, PlayerPrefsKey.GetPlayerType(), plan.PetStart, plan.PetYaw, model.Look);
        var (camera, rig) = Cameras(plan, pet.transform);
        var walk = WalkScreen.Build(plan, camera, rig, pet);
        WalkCars.Build(plan, town, walk, camera);
        WalkMachines.Build(plan, town, walk);
        WalkRides.Build(plan, town);
        WalkCourt.Build(plan, town);
        WalkWater.Build(plan, town, pet, camera, rig);
        WalkFlight.Build(plan, town);
        WalkPitch.Build(plan, town, walk);
        Fade();
        return walk;
    }

    /// <summary>The land, the plaza, roads, houses, trees, props, ramps, ledges and the sea of the table.</summary>
    static void Set(Transform town, TownPlan plan)
    {
        foreach (var land in plan.Land) TownArt.Land(town, "Land", land.Min, land.Max, plan.Grass);
        TownArt.Plaza(town, plan.PlazaAt, plan.PlazaSize);
        foreach (var road in plan.Roads) TownArt.Road(town, road.From, road.To, road.Width);
        foreach (var h in plan.Houses) TownArt.House(town, h.At, h.Yaw, h.Size, h.Wall, h.Roof);
        foreach (var (at, scale) in plan.Trees) TownArt.Tree(town, at, scale);
        foreach (var p in plan.Props)
        {
            _ = p.Kind switch
            {
                PropKind.Cone => TownArt.Cone(town, p.At),
                PropKind.Barrier => TownArt.Barrier(town, p.At, p.Yaw),
                PropKind.StopSign => TownArt.Sign(town, p.At, p.Yaw, stop: true),
                PropKind.GoSign => TownArt.Sign(town, p.At, p.Yaw, stop: false),
                PropKind.Bollard => TownArt.Bollard(town, p.At),
                _ => TownArt.Lamp(town, p.At),
            };
        }
        var stone = Color.Hex("#C9B8A0");
        foreach (var r in plan.Ramps) TownArt.Ramp(town, r.Foot, r.Yaw, r.Length, r.Width, r.Height, stone);
        foreach (var l in plan.Ledges) TownArt.Ledge(town, l.Min, l.Max, l.Height, stone);
        if (plan.Sea is { } sea)
        {
            TownArt.Pier(town, sea.Pier.Min, sea.Pier.Max, 0f, -sea.Level + 2f);
        }
        foreach (var (at, _) in plan.Lighthouses) TownArt.Lighthouse(town, at);
    }

    /// <summary>The screen's fade, for the rocket's flight and the walk onto and off the pitch; it stays for the next.</summary>
    static void Fade()
    {
        var fade = new GameObject("FadeIn").AddComponent<FadeIn>();
        fade.AutoDestroy = false;
        fade.IsFadeIn = false;
        fade.Done = true;
        fade.BaseColor = Color.white;
    }

    /// <summary>A trigger under the whole map that puts a fallen pet back at its fixed point.</summary>
    static void FallBack(Transform town, TownPlan plan)
    {
        var go = new GameObject(FallBackName);
        go.transform.SetParent(town, false);
        var min = plan.MapMin - new Vector2(200, 200);
        var max = plan.MapMax + new Vector2(200, 200);
        var c = (min + max) * 0.5f;
        go.transform.localPosition = new Vector3(c.X, plan.FallBackTop - 10f, c.Y);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(max.X - min.X, 20f, max.Y - min.Y);
        go.AddComponent<CheckPlayer>();
    }

    /// <summary>The main camera, cleared to the sky, and the follow rig that places it behind the pet.</summary>
    static (Camera camera, CinemachineVirtualCamera rig) Cameras(TownPlan plan, Transform pet)
    {
        var cam = ShellScenes.Camera(plan.Sky);
        cam.fieldOfView = FieldOfView;
        cam.gameObject.AddComponent<CinemachineBrain>();

        var go = new GameObject(CameraRigName);
        var rig = go.AddComponent<CinemachineVirtualCamera>();
        var lens = LensSettings.Default;
        lens.FieldOfView = FieldOfView;
        lens.FarClipPlane = 400f;
        rig.m_Lens = lens;
        rig.Follow = pet;
        rig.LookAt = pet;
        var body = rig.GetCinemachineComponent<CinemachineTransposer>()!;
        body.m_FollowOffset = PetFollowOffset;
        body.m_XDamping = body.m_YDamping = body.m_ZDamping = 0.6f;
        var aim = rig.GetCinemachineComponent<CinemachineComposer>()!;
        aim.m_TrackedObjectOffset = PetTrackedOffset;
        aim.m_HorizontalDamping = aim.m_VerticalDamping = 0.2f;
        // Houses and trees between the camera and the pet pull it in; the pet itself does not.
        var avoid = go.AddComponent<CinemachineCollider>();
        avoid.m_IgnoreTag = "Player";
        avoid.m_CollideAgainst = 1 << 0;
        avoid.m_CameraRadius = 0.3f;
        avoid.m_Damping = 0.5f;
        go.transform.position = pet.position + PetFollowOffset;
        return (cam, rig);
    }
}
