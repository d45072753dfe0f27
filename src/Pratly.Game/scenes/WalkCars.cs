namespace Pratly.Game;

/// <summary>
/// One kind of car of a walk scene's table: its look and size, its wheels, its mass, its ten gear factors and its
/// engine, brakes and steering, the siren and the air brake, how it is unlocked and where the camera sits.
/// </summary>
public sealed record CarKind
{
    public required string Name { get; init; }
    public required CarLook Look { get; init; }
    public required Color Body { get; init; }
    public Color Trim { get; init; } = Color.Hex("#3B4658");
    /// <summary>Width, height and length of the body.</summary>
    public required Vector3 Size { get; init; }
    public float Clearance { get; init; } = 0.32f;
    public float WheelRadius { get; init; } = 0.4f;
    /// <summary>Where the axles are, front first, as shares of the length; the first steers, the others drive.</summary>
    public required float[] Axles { get; init; }
    public required float Mass { get; init; }
    public int NumberOfGears { get; init; } = 10;
    public required float[] Gears { get; init; }
    public float EnginePower { get; init; } = 1400f;
    public float BrakePower { get; init; } = 1400f;
    public float MaxSteer { get; init; } = 43f;
    public float MaxSpeed { get; init; } = 74f;
    public float Spring { get; init; } = 35000f;
    public float Damper { get; init; } = 4500f;
    public bool Siren { get; init; }
    public bool AirBrake { get; init; }
    public MachineGetType Get { get; init; }
    public string SaveName { get; init; } = "";
    public Vector3 CamFollow { get; init; } = new(0, 3.4f, -8.5f);
    public Vector3 CamTracked { get; init; } = new(0, 1.2f, 0);
}

/// <summary>A car of a walk scene: what it is, where it is parked and which way it faces.</summary>
public readonly record struct CarSpot(CarKind Car, Vector3 At, float Yaw);

/// <summary>
/// A paint shop: its gate on a road (where, facing along the road, the road's width), where a painted car is put back
/// (position and facing) and where its studio stands, far from the town.
/// </summary>
public readonly record struct PaintShopSpot(Vector3 At, float Yaw, float RoadWidth, Vector3 ExitAt, float ExitYaw, Vector3 StudioAt);

/// <summary>
/// The walk's ordinary cars and the paint shop, built from a scene's table: each car from its row (checked as it is
/// built), with its controller, sounds, anti-roll, deformer and damage effect; the shop with its gate, studio,
/// camera rig, palette, fade and exit button.
/// </summary>
public static class WalkCars
{
    public const string PaintCameraName = "PaintCamera", ToolParentName = "PaintTools", FadeName = "PaintFade";
    public const string PaintExitName = "ButtonPaintExit", PaintZoneName = "PaintZone";
    /// <summary>The painting camera's lens, and how far it sees (not as far as the town).</summary>
    public const float PaintFieldOfView = 55f, PaintFarClip = 45f;

    // The first gears stay under what the tyres can grip, so the wheels bite rather than spin.
    static readonly float[] FamilyGears = [0.78f, 0.74f, 0.62f, 0.52f, 0.44f, 0.37f, 0.31f, 0.26f, 0.22f, 0.19f];

    public static readonly CarKind Family = new()
    {
        Name = "FamilyCar", Look = CarLook.Family, Body = Color.Hex("#FFB02E"), Trim = Color.Hex("#3B4658"),
        Size = new Vector3(1.8f, 1.5f, 4f), Axles = [0.31f, -0.31f], Mass = 1200f, Gears = FamilyGears,
    };

    public static readonly CarKind Police = Family with
    {
        Name = "PoliceCar", Look = CarLook.Police, Body = Color.Hex("#2E5BFF"), Trim = Color.Hex("#1B2A55"),
        Mass = 1300f, Siren = true,
    };

    public static readonly CarKind Sports = new()
    {
        Name = "SportsCar", Look = CarLook.Sports, Body = Color.Hex("#FF3B5C"), Trim = Color.Hex("#2B2F3A"),
        Size = new Vector3(1.9f, 1.15f, 4.2f), Clearance = 0.28f, WheelRadius = 0.38f, Axles = [0.32f, -0.3f], Mass = 1050f,
        Gears = [0.68f, 0.67f, 0.62f, 0.56f, 0.5f, 0.44f, 0.39f, 0.34f, 0.3f, 0.26f], MaxSteer = 40f, MaxSpeed = 90f,
        Get = MachineGetType.Video, SaveName = "SportsCar", CamFollow = new Vector3(0, 3f, -8f),
    };

    public static readonly CarKind Truck = new()
    {
        Name = "Truck", Look = CarLook.Truck, Body = Color.Hex("#FFFFFF"), Trim = Color.Hex("#3CC75A"),
        Size = new Vector3(2.2f, 2.8f, 6.5f), Clearance = 0.4f, WheelRadius = 0.5f, Axles = [0.34f, -0.2f, -0.37f], Mass = 3600f,
        Gears = [1f, 0.72f, 0.54f, 0.42f, 0.34f, 0.28f, 0.23f, 0.19f, 0.16f, 0.14f], BrakePower = 2400f, MaxSteer = 36f,
        MaxSpeed = 55f, Spring = 70000f, Damper = 9000f, AirBrake = true,
        CamFollow = new Vector3(0, 5.2f, -12.5f), CamTracked = new Vector3(0, 2f, 0),
    };

    /// <summary>The scene's cars and paint shops.</summary>
    public static void Build(TownPlan plan, Transform town, UIWalkScene walk, Camera walkCamera)
    {
        foreach (var spot in plan.Cars)
        {
            var car = Car(spot.Car);
            car.transform.SetParent(town, false);
            car.transform.localPosition = spot.At;
            car.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);
        }
        foreach (var shop in plan.PaintShops) PaintShop(town, shop, walk, walkCamera);
        var input = walk.GetComponent<InputSystem>()!;
        if (plan.Cars.Length > 0 && input.mobileControlls != null)
        {
            var keys = walk.gameObject.AddComponent<KeyPedals>();
            keys.pedal = input.mobileControlls.transform.Find(WalkScreen.GoName)!.GetComponent<RectTransform>();
            keys.brake = input.mobileControlls.transform.Find(WalkScreen.BrakeName)!.GetComponent<RectTransform>();
        }
    }

    /// <summary>A broken row is a mistake in the table: it stops the build. A short gear table only logs.</summary>
    public static void Check(CarKind kind)
    {
        if (kind.Axles.Length is < 2 or > 3) throw new ArgumentException($"{kind.Name}: a car has two or three axles, not {kind.Axles.Length}");
        if (kind.Mass <= 0f) throw new ArgumentException($"{kind.Name}: a car needs a mass");
        if (kind.Get == MachineGetType.Video && kind.SaveName.Length == 0) throw new ArgumentException($"{kind.Name}: a car unlocked by a video needs its own key");
        VehicleController.CheckGears(kind.Name, kind.Gears, kind.NumberOfGears);
    }

    /// <summary>One car, parked at the origin, its controller, sound and deformation waiting for a driver.</summary>
    public static GameObject Car(CarKind kind)
    {
        Check(kind);
        var parts = CarArt.Build(kind.Name, kind.Look, kind.Size, kind.Clearance, kind.WheelRadius, kind.Axles, kind.Body, kind.Trim);
        var root = parts.Root;
        // Its components wake once they are all set (a car made while a scene runs wakes at the end too).
        root.SetActive(false);

        var body = root.AddComponent<Rigidbody>();
        body.mass = kind.Mass;
        body.drag = VehicleController.Drag;
        body.angularDrag = 0.6f;
        foreach (var (centre, size) in CarArt.BodyBoxes(kind.Look, kind.Size, kind.Clearance))
        {
            var box = root.AddComponent<BoxCollider>();
            box.center = centre;
            box.size = size;
        }

        var wheels = new WheelCollider[parts.WheelMounts.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = parts.WheelMounts[i].gameObject.AddComponent<WheelCollider>();
            w.radius = kind.WheelRadius;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new JointSpring(kind.Spring, kind.Damper, 0.5f);
            w.mass = kind.Look == CarLook.Truck ? 40f : 20f;
            // Toy tyres: the grip does not fall away once they slip, so a full pedal from standing bites.
            w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 1f, stiffness = 1f };
            // Forces act near the axle, which keeps the tall ones on their wheels in a turn.
            w.forceAppPointDistance = kind.WheelRadius * 0.8f;
            // Parked: the brakes of a car with no pedal, so it does not roll away.
            w.brakeTorque = i < 4 ? kind.BrakePower / 5f : 0f;
            wheels[i] = w;
        }

        var audio = Sounds(root, kind);
        var controller = root.AddComponent<VehicleController>();
        controller.Wheel_Colliders = wheels;
        controller.Wheel_Transforms = parts.Wheels;
        controller.SteeringWheelModel = parts.SteeringWheel;
        controller.enginePower = kind.EnginePower;
        controller.brakePower = kind.BrakePower;
        controller.gearsPower = kind.Gears;
        controller.numberOfGears = kind.NumberOfGears;
        controller.maxSteer = kind.MaxSteer;
        controller.maxSpeed = kind.MaxSpeed;
        controller.rigid = body;
        controller.brakeLights = parts.BrakeLights;
        controller.reverseLights = parts.ReverseLights;
        controller.com = parts.Com;
        controller.smoke = parts.Exhaust;
        controller.enabled = false;
        audio.m_TruckController = controller;

        var roll = root.AddComponent<AntiRoll>();
        roll.WheelL = wheels[2];
        roll.WheelR = wheels[3];
        roll.enabled = false;

        var machine = root.AddComponent<CommonControl>();
        machine.CurrentType = MachineType.CommonCar;
        machine.CurrentGetType = kind.Get;
        machine.SaveName = kind.SaveName;
        machine.HaveMachineMode = false;
        machine.HaveResetMachine = false;
        machine.CamFollowOffset = machine.CamFollowOffset2 = kind.CamFollow;
        machine.CamTrackedOffset = machine.CamTrackedOffset2 = kind.CamTracked;
        machine.mainControl = controller;

        var deformer = root.AddComponent<MeshDeformer>();
        deformer.overrideMeshFilter = parts.Body;
        deformer.enabled = false;

        var damage = root.AddComponent<VehicleDamageEffect>();
        var fire = root.AddComponent<AudioSource>();
        fire.playOnAwake = false;
        fire.loop = true;
        fire.clip = CarSounds.FireCrackle;
        fire.volume = 0.7f;
        damage.fireAudio = fire;

        if (parts.SirenLamps.Length > 0)
        {
            var blink = root.AddComponent<SirenBlink>();
            blink.siren = audio;
            blink.lamps = parts.SirenLamps;
        }
        root.SetActive(true);
        return root;
    }

    static VehicleAudio Sounds(GameObject root, CarKind kind) => Sounds(root, kind.Look == CarLook.Truck, kind.Siren, kind.AirBrake);

    /// <summary>A car's or machine's engine, gear, horn, beeper and crash sounds, and a siren when it has one; off until driven.</summary>
    internal static VehicleAudio Sounds(GameObject root, bool big, bool siren, bool airBrake)
    {
        AudioSource Source(AudioClip? clip, bool loop, float volume = 1f)
        {
            var s = root.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = clip;
            s.loop = loop;
            s.volume = volume;
            return s;
        }
        var audio = root.AddComponent<VehicleAudio>();
        audio.audioSource = Source(CarSounds.Engine(big), true);
        audio.gearSource = Source(CarSounds.GearShift, false);
        audio.hornSource = Source(CarSounds.Horn(big), true);
        audio.vehicleBackingUp = Source(CarSounds.Beeper, true, 0.7f);
        audio.crashSound = Source(CarSounds.Crash, false);
        if (siren) audio.specialSound = Source(CarSounds.Siren, true, 0.6f);
        audio.horn = CarSounds.Horn(big);
        audio.airBrake = CarSounds.AirBrake;
        audio.gearShiftClip = CarSounds.GearShift;
        audio.IsAirBrake = airBrake;
        audio.enabled = false;
        return audio;
    }

    // ---------------- the paint shop ----------------

    static void PaintShop(Transform town, PaintShopSpot spot, UIWalkScene walk, Camera walkCamera)
    {
        var zone = new GameObject(PaintZoneName);
        zone.transform.SetParent(town, false);
        zone.transform.localPosition = spot.At;
        zone.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 1.2f, 0);
        trigger.size = new Vector3(spot.RoadWidth, 2.4f, 3f);
        var shop = zone.AddComponent<VehiclePaint>();
        PaintShopArt.Gate(zone.transform, Vector3.Zero, 0, spot.RoadWidth);
        shop.ParticleObj = PaintShopArt.Sparkles(zone.transform, new Vector3(0, 0.05f, 0), spot.RoadWidth * 0.8f);

        var exit = ShapeKit.Pivot(town, "PaintExit", spot.ExitAt, new Vector3(0, spot.ExitYaw, 0));
        shop.VehicleExitPos = exit;
        var studio = PaintShopArt.Studio(town, spot.StudioAt);
        shop.VehiclePos = ShapeKit.Pivot(studio, "VehiclePos", Vector3.Zero);

        // The camera rig over the car, turned to a three-quarter view from the front; off until a car comes in.
        var rigGo = new GameObject(PaintCameraName);
        rigGo.transform.SetParent(studio, false);
        rigGo.transform.localPosition = new Vector3(0, 1.1f, 0);
        var rig = rigGo.AddComponent<DragPitchYaw>();
        rig.pitch = rig.currentPitch = 18f;
        rig.yaw = rig.currentYaw = 145f;
        rigGo.transform.localRotation = Quaternion.Euler(rig.pitch, rig.yaw, 0);
        var camGo = new GameObject("PaintView");
        camGo.transform.SetParent(rigGo.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#BFDDFF");
        cam.fieldOfView = PaintFieldOfView;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = PaintFarClip;
        cam.depth = 1f;
        var brush = camGo.AddComponent<PaintBrush>();
        brush.Shop = shop;
        brush.colour = PaintShopArt.Colours[0];
        brush.radius = PaintShopArt.BrushRadii[1];

        var tools = new GameObject(ToolParentName).transform;
        tools.SetParent(camGo.transform, false);
        var palette = tools.gameObject.AddComponent<PaintPalette>();
        palette.view = cam;
        palette.shop = shop;
        palette.colours = [.. PaintShopArt.Colours.Select(c => PaintShopArt.ColourTool(tools, c))];
        float[] shares = [0.3f, 0.5f, 0.74f];
        palette.brushes = [.. PaintShopArt.BrushRadii.Select((r, i) => PaintShopArt.BrushTool(tools, r, shares[i])), PaintShopArt.FillTool(tools)];
        brush.tools = [.. palette.colours, .. palette.brushes];
        shop.ToolParent = tools;
        shop.PaintCamera = rigGo;
        shop.WalkCamera = walkCamera.gameObject;
        rigGo.SetActive(false);

        shop.FadeAni = Fade(walk.PausePanel!.transform.parent);
        var panel = walk.PaintPanel!.transform;
        var button = WalkIcons.IconButton(panel, PaintExitName, WalkIcon.Exit, WalkIcons.Stop, 110, new Vector2(0, 1), new Vector2(16, -16));
        button.onClick.AddListener(() =>
        {
            AudioManager.Click();
            shop.ExitPaint();
        });
    }

    /// <summary>A black screen over everything that fades in and out again on "Play", letting touches through.</summary>
    static Animator Fade(Transform panels)
    {
        var image = UIFactory.Image(panels, FadeName, null, Color.black, new Vector2(480, 800));
        image.rectTransform.Stretch();
        image.raycastTarget = false;
        var group = image.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var c = new AnimatorController("PaintFade");
        c.AddParameter(VehiclePaint.FadeTrigger, AnimatorControllerParameterType.Trigger);
        var sm = c.stateMachine;
        var clear = new AnimationClip("Clear");
        clear.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Constant(0f, 0.1f, 0f));
        var fade = new AnimationClip("Fade");
        fade.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.75f, 1f, 1.05f, 1f, 1.6f, 0f));
        var idle = sm.AddState("Clear", clear);
        var play = sm.AddState("Fade", fade);
        sm.defaultState = idle;
        var go = idle.AddTransition(play);
        go.duration = 0f;
        go.AddCondition(AnimatorConditionMode.If, 0, VehiclePaint.FadeTrigger);
        var back = play.AddTransition(idle);
        back.hasExitTime = true;
        back.exitTime = 1f;
        back.duration = 0f;
        var animator = image.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return animator;
    }
}
