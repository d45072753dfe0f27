namespace Pratly.Game;

/// <summary>
/// One kind of work machine of a walk scene's table: its model, how it is driven (CommonCar: the car controller;
/// SpecialCar: the vehicle-physics package), how it is unlocked, where the camera sits driving and in arm mode, the
/// arm-mode joysticks, the lever speeds and rest values, its special action, and its engine, brakes and steering.
/// </summary>
public sealed record MachineKind
{
    public required string Name { get; init; }
    public required MachineModel Model { get; init; }
    public MachineType Kind { get; init; } = MachineType.CommonCar;
    public MachineGetType Get { get; init; }
    public string SaveName { get; init; } = "";
    public required Vector3 CamFollow { get; init; }
    public required Vector3 CamTracked { get; init; }
    public required Vector3 CamFollow2 { get; init; }
    public required Vector3 CamTracked2 { get; init; }
    public required string[] JoySticks { get; init; }
    public float[] LeverSpeeds { get; init; } = [MachineControl.DefaultLeverSpeed, MachineControl.DefaultLeverSpeed];
    /// <summary>Where the levers come to rest after arm mode (the fire truck eases back to them).</summary>
    public float[] RestValues { get; init; } = [0f, 0f];
    public bool SpecialAction { get; init; }
    public required float Mass { get; init; }
    public float EnginePower { get; init; } = 1400f;
    public float BrakePower { get; init; } = 2400f;
    public float MaxSteer { get; init; } = 36f;
    public float MaxSpeed { get; init; } = 40f;
    /// <summary>The speed at the top of the highest gear (mph); slow machines have short gears.</summary>
    public float TopGearSpeed { get; init; } = 300f;
    public float[] Gears { get; init; } = [1f, 0.72f, 0.54f, 0.42f, 0.34f, 0.28f, 0.23f, 0.19f, 0.16f, 0.14f];
    public float Spring { get; init; } = 70000f;
    public float Damper { get; init; } = 9000f;
    public bool Siren { get; init; }
    public bool BigEngine { get; init; } = true;

    /// <summary>The kind each model's machine class drives as.</summary>
    public static MachineType KindOf(MachineModel model) => model == MachineModel.Excavator ? MachineType.SpecialCar : MachineType.CommonCar;
}

/// <summary>A work machine of a walk scene: what it is, where it is parked and which way it faces.</summary>
public readonly record struct MachineSpot(MachineKind Machine, Vector3 At, float Yaw);

/// <summary>A fire: where it burns (on a roof, in a tree), how big, and whether a stack of crates burns under it.</summary>
public readonly record struct FireSpot(Vector3 At, float Size = 1f, bool Crates = false);

/// <summary>A shelf for the forklift's goods, open towards its facing, with a goods zone on each bay.</summary>
public readonly record struct ShelfSpot(Vector3 At, float Yaw, int Bays = 3);

/// <summary>A crate of goods on its pallet.</summary>
public readonly record struct GoodsSpot(Vector3 At, float Yaw);

/// <summary>A pile of rocks for the wheel loader.</summary>
public readonly record struct RockPileSpot(Vector3 At, int Count);

/// <summary>The iron box the dump truck tips its rocks into.</summary>
public readonly record struct IronBoxSpot(Vector3 At, float Yaw);

/// <summary>A mound of earth for the excavator.</summary>
public readonly record struct MoundSpot(Vector3 At, float Diameter, float Height);

/// <summary>
/// The walk's work machines and their tasks, built from a scene's table: each machine from its row (a row whose kind
/// its machine cannot drive as is logged and the machine stays parked), the fires with the scene's one fire set, the
/// shelves and goods, the rock piles, the iron boxes and the mounds, and their marks on the map.
/// </summary>
public static class WalkMachines
{
    /// <summary>The start option naming the machine the walk opens with the pet in (the desktop's --machine).</summary>
    public const string MachineOption = "machine";
    public const string FiresName = "FireShowControl";
    public const float ShelfBoardTop = 0.95f;
    public const float BoxInner = 3.6f, BoxWall = 0.6f;
    public const int GoodsMass = 90, RockMass = 35;
    static readonly Color[] Labels = [Color.Hex("#FF5A5F"), Color.Hex("#3FA7FF"), Color.Hex("#3CC75A"), Color.Hex("#B36BFF")];

    // ---------------- the table ----------------

    static readonly float[] Short = [0.8f, 0.65f, 0.5f, 0.35f, 0.2f, 0.08f, 0f, 0f, 0f, 0f];

    public static readonly MachineKind FireTruck = new()
    {
        Name = "FireTruck", Model = MachineModel.FireTruck, Mass = 8000f, EnginePower = 2800f, BrakePower = 4200f, MaxSteer = 34f, MaxSpeed = 50f,
        Spring = 150000f, Damper = 18000f, Siren = true, SpecialAction = true,
        CamFollow = new Vector3(0, 5.6f, -13f), CamTracked = new Vector3(0, 2f, 0),
        CamFollow2 = new Vector3(5f, 8f, -10f), CamTracked2 = new Vector3(0, 3f, 3f),
        JoySticks = [WalkScreen.ArmStickName, WalkScreen.LeverStickName],
    };

    public static readonly MachineKind Forklift = new()
    {
        Name = "Forklift", Model = MachineModel.Forklift, Mass = 2600f, EnginePower = 900f, BrakePower = 1800f, MaxSteer = 45f, MaxSpeed = 20f,
        TopGearSpeed = 50f, Gears = Short, Spring = 45000f, Damper = 6000f, BigEngine = false,
        CamFollow = new Vector3(0, 3.4f, -6.8f), CamTracked = new Vector3(0, 1.2f, 1f),
        CamFollow2 = new Vector3(2.8f, 3f, -4.6f), CamTracked2 = new Vector3(0, 1.2f, 2.2f),
        JoySticks = [WalkScreen.ArmStickName, WalkScreen.ArmStick2Name],
    };

    public static readonly MachineKind WheelLoader = new()
    {
        Name = "WheelLoader", Model = MachineModel.WheelLoader, Mass = 7500f, EnginePower = 2600f, BrakePower = 5000f, MaxSteer = 36f, MaxSpeed = 30f,
        TopGearSpeed = 60f, Gears = Short, Spring = 130000f, Damper = 16000f,
        CamFollow = new Vector3(0, 5.2f, -11f), CamTracked = new Vector3(0, 1.8f, 1.5f),
        CamFollow2 = new Vector3(5f, 4.6f, -6.5f), CamTracked2 = new Vector3(0, 1.4f, 3.5f),
        JoySticks = [WalkScreen.ArmStickName, WalkScreen.ArmStick2Name],
    };

    public static readonly MachineKind DumpTruck = new()
    {
        Name = "DumpTruck", Model = MachineModel.DumpTruck, Mass = 6500f, EnginePower = 2400f, BrakePower = 4000f, MaxSteer = 36f, MaxSpeed = 45f,
        Spring = 110000f, Damper = 14000f,
        CamFollow = new Vector3(0, 5.6f, -13f), CamTracked = new Vector3(0, 2f, 0),
        CamFollow2 = new Vector3(6f, 5f, -9f), CamTracked2 = new Vector3(0, 1.5f, -2.5f),
        JoySticks = [WalkScreen.ArmStickName, WalkScreen.LeverStickName],
    };

    public static readonly MachineKind Excavator = new()
    {
        Name = "Excavator", Model = MachineModel.Excavator, Kind = MachineType.SpecialCar, Mass = 9000f,
        CamFollow = new Vector3(0, 5.5f, -10.5f), CamTracked = new Vector3(0, 1.8f, 1f),
        CamFollow2 = new Vector3(4.5f, 5.5f, -6.5f), CamTracked2 = new Vector3(0, 1f, 4f),
        JoySticks = [WalkScreen.ArmStickName, WalkScreen.LeverStickName],
    };

    // ---------------- building ----------------

    public static void Build(TownPlan plan, Transform town, UIWalkScene walk)
    {
        foreach (var spot in plan.Machines) Place(Machine(spot.Machine), spot.At, spot.Yaw, town);
        var fires = Fires(plan, town);
        var boxes = Tasks(plan, town);
        Marks(plan, walk, fires, boxes);
        if (Application.launchOptions.TryGetValue(MachineOption, out var seat)) walk.gameObject.AddComponent<StartInMachine>().machine = seat;
    }

    static void Place(GameObject machine, Vector3 at, float yaw, Transform town)
    {
        machine.transform.SetParent(town, false);
        machine.transform.localPosition = at;
        machine.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        // The tailgate is a body of its own, hinged to the truck where it now stands.
        var gate = machine.GetComponentInChildren<TruckParts>(true);
        if (gate != null) gate.transform.SetParent(town, true);
        machine.SetActive(true);
        if (gate != null) gate.gameObject.SetActive(true);
    }

    /// <summary>
    /// One machine, parked at the origin and not yet shown: its body, wheels, drive, sounds, arm and machine class.
    /// The caller places and shows it (and the dump truck's tailgate).
    /// </summary>
    public static GameObject Machine(MachineKind kind)
    {
        var parts = MachineArt.Build(kind.Model, kind.Name);
        var root = parts.Root;
        root.SetActive(false);
        if (parts.Tailgate != null) parts.Tailgate.SetActive(false);

        var body = root.AddComponent<Rigidbody>();
        body.mass = kind.Mass;
        body.angularDrag = 0.6f;
        body.centerOfMass = parts.Com.localPosition;
        var wheels = new WheelCollider[parts.WheelMounts.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = parts.WheelMounts[i].gameObject.AddComponent<WheelCollider>();
            float r = parts.WheelRadii[i];
            w.radius = r;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new JointSpring(kind.Spring, kind.Damper, 0.5f);
            w.mass = 40f;
            w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 1f, stiffness = 1f };
            w.forceAppPointDistance = r * 0.8f;
            w.brakeTorque = i < 4 ? kind.BrakePower / 5f : 0f;
            wheels[i] = w;
        }

        var animator = Arm(root, parts, kind);
        bool drivable = kind.Kind == MachineType.CommonCar || kind.Kind == MachineType.SpecialCar;
        if (kind.Kind != MachineKind.KindOf(kind.Model))
        {
            Debug.LogWarning($"{kind.Name}: a {kind.Model} drives as {MachineKind.KindOf(kind.Model)}, not {kind.Kind}; it stays parked.");
            drivable = false;
        }
        if (!drivable)
        {
            Tailgate(parts, body, animator, locked: true);
            return root;
        }
        if (kind.Kind == MachineType.SpecialCar) SpecialCar(root, parts, body, wheels, kind, animator);
        else CommonCar(root, parts, body, wheels, kind, animator);
        return root;
    }

    /// <summary>The animator the levers write to, with the floats its arm table reads, and the pose and whine that follow them.</summary>
    static Animator Arm(GameObject root, MachineParts parts, MachineKind kind)
    {
        var controller = new AnimatorController(kind.Name + "Arm");
        foreach (var p in parts.Arm.Select(r => r.Parameter).Distinct())
            controller.AddParameter(p, AnimatorControllerParameterType.Float);
        controller.stateMachine.defaultState = controller.stateMachine.AddState("Rest");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = root.AddComponent<ArmPose>();
        pose.animator = animator;
        pose.Bind(parts.Arm);
        var whine = root.AddComponent<AudioSource>();
        whine.clip = MachineSounds.HydraulicWhine;
        whine.loop = true;
        whine.playOnAwake = false;
        whine.volume = 0.45f;
        pose.whine = whine;
        return animator;
    }

    static void Common(MachineControl machine, MachineKind kind, MachineParts parts, Animator animator)
    {
        machine.CurrentType = kind.Kind;
        machine.CurrentGetType = kind.Get;
        machine.SaveName = kind.SaveName;
        machine.AniSet = animator;
        machine.Twist = parts.Twist;
        machine.JoyStickNames = kind.JoySticks;
        machine.EnterMachineSprite = WalkIcons.ButtonSprite(WalkIcon.Arm, WalkIcons.Orange);
        machine.HaveMachineMode = true;
        machine.HaveSpecialAction = kind.SpecialAction;
        machine.CamFollowOffset = kind.CamFollow;
        machine.CamTrackedOffset = kind.CamTracked;
        machine.CamFollowOffset2 = kind.CamFollow2;
        machine.CamTrackedOffset2 = kind.CamTracked2;
    }

    static float Speed(MachineKind kind, int i) => i < kind.LeverSpeeds.Length ? kind.LeverSpeeds[i] : MachineControl.DefaultLeverSpeed;
    static float Rest(MachineKind kind, int i) => i < kind.RestValues.Length ? kind.RestValues[i] : 0f;

    static void CommonCar(GameObject root, MachineParts parts, Rigidbody body, WheelCollider[] wheels, MachineKind kind, Animator animator)
    {
        VehicleController.CheckGears(kind.Name, kind.Gears, 10);
        var audio = WalkCars.Sounds(root, kind.BigEngine, kind.Siren, airBrake: kind.BigEngine);
        var controller = root.AddComponent<VehicleController>();
        controller.Wheel_Colliders = wheels;
        controller.Wheel_Transforms = parts.Wheels;
        controller.SteeringWheelModel = parts.CabWheel;
        controller.enginePower = kind.EnginePower;
        controller.brakePower = kind.BrakePower;
        controller.gearsPower = kind.Gears;
        controller.maxSteer = kind.MaxSteer;
        controller.maxSpeed = kind.MaxSpeed;
        controller.nextGearSpeed = kind.TopGearSpeed;
        controller.rigid = body;
        controller.com = parts.Com;
        controller.smoke = parts.Exhaust;
        controller.enabled = false;
        audio.m_TruckController = controller;
        var roll = root.AddComponent<AntiRoll>();
        roll.WheelL = wheels[2];
        roll.WheelR = wheels[3];
        roll.enabled = false;
        if (parts.SirenLamps.Length > 0)
        {
            var blink = root.AddComponent<SirenBlink>();
            blink.siren = audio;
            blink.lamps = parts.SirenLamps;
        }

        switch (kind.Model)
        {
            case MachineModel.FireTruck:
                var truck = root.AddComponent<FireTruck>();
                Common(truck, kind, parts, animator);
                truck.Fire_Hose = parts.HoseView;
                truck.Hose_Trans = parts.Nozzle;
                truck.ActionSpeed = [Speed(kind, 0), Speed(kind, 1)];
                truck.ActionNormal_1 = Rest(kind, 0);
                truck.ActionNormal_2 = Rest(kind, 1);
                break;
            case MachineModel.Forklift:
                var fork = root.AddComponent<ForkliftControl>();
                Common(fork, kind, parts, animator);
                fork.ActionSpeed = [Speed(kind, 0), Speed(kind, 1)];
                break;
            case MachineModel.WheelLoader:
                var loader = root.AddComponent<WheelLoaderControl>();
                Common(loader, kind, parts, animator);
                loader.ActionSpeed = [Speed(kind, 0), Speed(kind, 1)];
                break;
            default:
                var dump = root.AddComponent<TruckControl>();
                Common(dump, kind, parts, animator);
                dump.ActionSpeed = [Speed(kind, 0), Speed(kind, 1)];
                Tailgate(parts, body, animator, locked: false);
                break;
        }
    }

    /// <summary>The dump truck's tailgate: its own body, hinged under the anchor on the truck's body, held shut while the body is down.</summary>
    static void Tailgate(MachineParts parts, Rigidbody truck, Animator animator, bool locked)
    {
        if (parts.Tailgate == null || parts.BedAnchor == null) return;
        var gate = parts.Tailgate;
        var body = gate.AddComponent<Rigidbody>();
        body.mass = 60f;
        body.angularDrag = 1.5f;
        var hinge = gate.AddComponent<HingeJoint>();
        hinge.connectedBody = truck;
        hinge.anchor = Vector3.Zero;
        hinge.axis = Vector3.UnitX;
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = 0f, max = 0f };
        var tailgate = gate.AddComponent<TruckParts>();
        tailgate.Ani = animator;
        tailgate.tailgateJoint = hinge;
        tailgate.tailgateAnchor = parts.BedAnchor;
        var clank = gate.AddComponent<AudioSource>();
        clank.clip = MachineSounds.TailgateClank;
        clank.playOnAwake = false;
        tailgate.clank = clank;
        if (locked) tailgate.LockTailgate();
    }

    static void SpecialCar(GameObject root, MachineParts parts, Rigidbody body, WheelCollider[] wheels, MachineKind kind, Animator animator)
    {
        // Parked far from the pet: not simulated until it comes near.
        body.isKinematic = true;
        var wcs = new VehicleWheel[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].enabled = false;
            var w = wheels[i].gameObject.AddComponent<VehicleWheel>();
            w.wheelCollider = wheels[i];
            w.visual = parts.Wheels[i];
            w.steer = i < 2;
            w.power = true;
            w.enabled = false;
            wcs[i] = w;
        }
        var vehicle = root.AddComponent<Vehicle>();
        vehicle.wheels = wcs;
        vehicle.maxMotorTorque = 2400f;
        vehicle.maxBrakeTorque = 6000f;
        vehicle.idleBrakeTorque = 2000f;
        vehicle.maxSteerAngle = 30f;
        vehicle.maxSpeed = 4f;
        var horn = root.AddComponent<AudioSource>();
        horn.clip = CarSounds.Horn(true);
        horn.loop = true;
        horn.playOnAwake = false;
        vehicle.hornSource = horn;
        vehicle.enabled = false;

        var digger = root.AddComponent<ExcavatorController>();
        Common(digger, kind, parts, animator);
        digger.Vehic = vehicle;
        digger.wcs = wcs;
        digger.rb = body;
        digger.DirtSystem = parts.Dirt;
        digger.RayTrans = parts.BoomProbes;
        digger.RotateRayTrans = parts.TurretProbes;
        digger.DirtRayTrans = parts.BucketProbes;
        digger.LeverSpeed = Speed(kind, 0);
    }

    // ---------------- fires ----------------

    /// <summary>The scene's fire set and its fires, all hidden until a fire-fighting machine is driven.</summary>
    static FireControl[] Fires(TownPlan plan, Transform town)
    {
        int layer = LayerMask.NameToLayer(Pratly.Game.FireTruck.FireLayer);
        var fires = new FireControl[plan.Fires.Length];
        for (int i = 0; i < fires.Length; i++)
        {
            var spot = plan.Fires[i];
            if (spot.Crates) WorkSiteArt.CrateStack(town, spot.At);
            var at = spot.Crates ? spot.At + new Vector3(0, 1.2f, 0) : spot.At;
            var go = WorkSiteArt.Fire(town, WorkSiteArt.FireName + (i + 1), at, spot.Size, layer, out var steam);
            var fire = go.AddComponent<FireControl>();
            fire.WaterPar = steam;
            fire.OutClip = MachineSounds.FireOut;
            go.SetActive(false);
            fires[i] = fire;
        }
        var set = new GameObject(FiresName).AddComponent<FireShowControl>();
        set.FireControls = fires;
        return fires;
    }

    // ---------------- the tasks ----------------

    static List<DumpsterControl> Tasks(TownPlan plan, Transform town)
    {
        foreach (var shelf in plan.Shelves)
        {
            var (_, zones) = WorkSiteArt.Shelf(town, shelf.At, shelf.Yaw, shelf.Bays, ShelfBoardTop);
            foreach (var zone in zones) zone.AddComponent<PlaceControl>();
        }
        for (int i = 0; i < plan.Goods.Length; i++)
        {
            var g = plan.Goods[i];
            var goods = WorkSiteArt.Goods(town, WorkSiteArt.GoodsName + (i + 1), g.At, g.Yaw, Labels[i % Labels.Length]);
            var body = goods.AddComponent<Rigidbody>();
            body.mass = GoodsMass;
            body.angularDrag = 0.5f;
        }
        int rock = 0;
        foreach (var pile in plan.RockPiles)
            for (int i = 0; i < pile.Count; i++)
            {
                // A loose heap: a ring of rocks on the ground and a few on top.
                int ring = Math.Min(pile.Count, 9);
                Vector3 at;
                if (i < ring)
                {
                    float a = i * MathF.Tau / ring;
                    at = pile.At + new Vector3(MathF.Cos(a) * 0.85f, 0.3f, MathF.Sin(a) * 0.85f);
                }
                else
                {
                    float a = (i - ring) * MathF.Tau / Math.Max(1, pile.Count - ring) + 0.4f;
                    at = pile.At + new Vector3(MathF.Cos(a) * 0.35f, 0.82f, MathF.Sin(a) * 0.35f);
                }
                var go = WorkSiteArt.Rock(town, DumpsterControl.RockName + (++rock), at, rock);
                var body = go.AddComponent<Rigidbody>();
                body.mass = RockMass;
                body.angularDrag = 3f;
                body.drag = 0.1f;
                var thud = go.AddComponent<ImpactSound>();
                thud.clip = MachineSounds.RockThud;
            }
        var boxes = new List<DumpsterControl>();
        foreach (var box in plan.IronBoxes)
            boxes.Add(WorkSiteArt.IronBox(town, box.At, box.Yaw, BoxInner, BoxWall).AddComponent<DumpsterControl>());
        int dirt = LayerMask.NameToLayer(ExcavatorController.DirtLayer);
        foreach (var mound in plan.Mounds) WorkSiteArt.Mound(town, mound.At, mound.Diameter, mound.Height, dirt);
        return boxes;
    }

    // ---------------- the map ----------------

    /// <summary>The fires and the iron boxes on the map, each mark shown while its object is.</summary>
    static void Marks(TownPlan plan, UIWalkScene walk, FireControl[] fires, List<DumpsterControl> boxes)
    {
        if (walk.MapPanel == null) return;
        var area = walk.MapPanel.transform.Find("Map");
        if (area == null) return;
        var rect = area.GetComponent<RectTransform>()!;
        var span = plan.MapMax - plan.MapMin;
        Vector2 ToMap(Vector3 world) => new((world.X - plan.MapMin.X) / span.X * rect.sizeDelta.X - rect.sizeDelta.X * 0.5f,
            (world.Z - plan.MapMin.Y) / span.Y * rect.sizeDelta.Y - rect.sizeDelta.Y * 0.5f);
        var targets = new List<GameObject>();
        var marks = new List<GameObject>();
        var boxSprite = MapMarks.BoxSprite();
        foreach (var box in boxes)
        {
            targets.Add(box.gameObject);
            marks.Add(WalkIcons.Pic(area, MapMarks.BoxMarkName, boxSprite, new Vector2(20, 20), ToMap(box.transform.position)).gameObject);
        }
        var fireSprite = MapMarks.FireSprite();
        foreach (var fire in fires)
        {
            targets.Add(fire.gameObject);
            var mark = WalkIcons.Pic(area, MapMarks.FireMarkName, fireSprite, new Vector2(18, 18), ToMap(fire.transform.position)).gameObject;
            mark.SetActive(false);
            marks.Add(mark);
        }
        if (targets.Count == 0) return;
        // Under the pet's dot.
        var dot = area.Find("PlayerDot");
        if (dot != null) dot.SetAsLastSibling();
        var list = area.gameObject.AddComponent<MapMarks>();
        list.targets = [.. targets];
        list.marks = [.. marks];
    }
}

/// <summary>Seats the pet in the named machine once the walk has started, as the enter button would.</summary>
internal sealed class StartInMachine : MonoBehaviour
{
    public string machine = "";

    protected override void Start() => Invoke(nameof(Seat), 0.1f);

    void Seat()
    {
        var walk = UIWalkScene.Instance;
        var target = GameObject.Find(machine);
        var control = target != null ? target.GetComponent<MachineControl>() : null;
        if (walk == null || control == null)
        {
            Debug.LogWarning("No machine to start in: " + machine);
            return;
        }
        walk.ShowEnterButton(control);
        walk.EnterCar();
    }
}
