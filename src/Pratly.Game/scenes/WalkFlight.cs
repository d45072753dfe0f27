namespace Pratly.Game;

/// <summary>A helipad with the helicopter parked on it, its nose along the pad's facing.</summary>
public readonly record struct HelipadSpot(Vector3 At, float Yaw = 0f);

/// <summary>A launch pad with the rocket standing on it.</summary>
public readonly record struct RocketPadSpot(Vector3 At, float Yaw = 0f);

/// <summary>
/// The walk's flying machines, built from a scene's table: the helicopter on its helipad, a crate on its cargo hook,
/// and the rocket on its launch pad. The helicopter flies on the lever and the first stick of its own panel.
/// </summary>
public static class WalkFlight
{
    public const string HelicopterName = "Helicopter", RocketName = "Rocket";
    public const float HeliMass = 1200f, RocketMass = 0.3f;
    /// <summary>The camera behind and above: far enough back to see the helicopter and the ground under it.</summary>
    public static readonly Vector3 HeliFollow = new(0, 6.5f, -15f), HeliTracked = new(0, 2f, 0);
    public static readonly Vector3 RocketFollow = new(0, 4f, -16f), RocketTracked = new(0, 4f, 0);
    const float PadSize = 10f, PadTop = 0.06f, LaunchPadTop = 0.4f;

    public static void Build(TownPlan plan, Transform town)
    {
        foreach (var pad in plan.Helipads) Helicopter(town, pad);
        foreach (var pad in plan.RocketPads) Rocket(town, pad);
    }

    // ---------------- the helicopter ----------------

    static HeliControl Helicopter(Transform town, HelipadSpot spot)
    {
        FlightArt.Helipad(town, spot.At, spot.Yaw, PadSize);
        var parts = FlightArt.Helicopter(HelicopterName);
        var root = parts.Root;
        root.transform.SetParent(town, false);
        root.transform.localPosition = spot.At + new Vector3(0, PadTop + FlightArt.SkidDepth, 0);
        root.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);

        var body = root.AddComponent<Rigidbody>();
        body.mass = HeliMass;
        // Enough drag that a held stick gives a steady cruise and a released one a gentle stop.
        body.drag = 0.9f;
        body.angularDrag = 2.5f;
        body.centerOfMass = new Vector3(0, FlightArt.BellyHeight * 0.6f, 0);
        // It may come down fast from high up; it must not pass through the pad.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;

        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0, 1.25f, -0.5f);
        reach.size = new Vector3(6f, 2.5f, 9f);

        var sound = root.AddComponent<AudioSource>();
        sound.clip = FlightSounds.Rotor;
        sound.loop = true;
        sound.playOnAwake = true;
        sound.pitch = 0f;
        sound.volume = 0.8f;

        var main = parts.MainRotor.gameObject.AddComponent<HeliRotorController>();
        main.RotateAxis = HeliRotorController.Axis.Y;
        var tail = parts.TailRotor.gameObject.AddComponent<HeliRotorController>();
        tail.RotateAxis = HeliRotorController.Axis.X;
        tail.InverceRotate = true;

        var lights = root.AddComponent<HeliLights>();
        lights.RedLights = parts.RedLights;
        lights.BlueLights = parts.BlueLights;

        var heli = root.AddComponent<HeliControl>();
        var flight = root.AddComponent<HelicopterController>();
        flight.enabled = false;
        flight.inputType = HelicopterController.InputType.Mobile;
        flight.Control = heli;
        flight.Player = root.transform;
        flight.HelicopterSound = sound;
        flight.HelicopterModel = body;
        flight.MainRotorController = main;
        flight.SubRotorController = tail;
        flight.Dust = parts.Dust;
        flight.Wind = parts.Dust.GetComponent<WindZone>();
        flight.SetCargo = parts.Marker;
        flight.TriggerCargo = parts.Hook;
        flight.Cargo = parts.Cargo.gameObject;
        var hookReach = parts.Marker.AddComponent<CargoReach>();
        hookReach.Controller = flight;
        hookReach.CargoName = FlightArt.CargoName;

        heli.CurrentType = MachineType.Helicopter;
        heli.CurrentGetType = MachineGetType.Free;
        heli.HaveMachineMode = false;
        heli.HaveSpecialAction = true;
        heli.MainController = flight;
        heli.WaterParticle = parts.Water;
        heli.CamFollowOffset = HeliFollow;
        heli.CamTrackedOffset = HeliTracked;
        heli.CamFollowOffset2 = HeliFollow;
        heli.CamTrackedOffset2 = HeliTracked;
        return heli;
    }

    // ---------------- the rocket ----------------

    static RocketControl Rocket(Transform town, RocketPadSpot spot)
    {
        FlightArt.LaunchPad(town, spot.At, spot.Yaw);
        var parts = FlightArt.Rocket(RocketName);
        var root = parts.Root;
        root.transform.SetParent(town, false);
        root.transform.localPosition = spot.At + new Vector3(0, LaunchPadTop + 0.02f, 0);
        root.transform.localRotation = Quaternion.Euler(0, spot.Yaw, 0);

        // Light, so its thrust of 5 lifts it; it only ever moves straight up.
        var body = root.AddComponent<Rigidbody>();
        body.mass = RocketMass;
        body.drag = 0.4f;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0, 1.25f, 0);
        reach.size = new Vector3(5.5f, 2.5f, 5.5f);

        var rocket = root.AddComponent<RocketControl>();
        rocket.CurrentType = MachineType.Rocket;
        rocket.CurrentGetType = MachineGetType.Free;
        rocket.HaveMachineMode = false;
        rocket.EffectObj = parts.Flame;
        rocket.Audio_EnginrStart = Source(root, FlightSounds.RocketStart, false);
        rocket.Audio_EnginrLoop = Source(root, FlightSounds.RocketLoop, true);
        rocket.Audio_EngineEnd = Source(root, FlightSounds.RocketEnd, false);
        rocket.CamFollowOffset = RocketFollow;
        rocket.CamTrackedOffset = RocketTracked;
        rocket.CamFollowOffset2 = RocketFollow;
        rocket.CamTrackedOffset2 = RocketTracked;
        return rocket;
    }

    static AudioSource Source(GameObject on, AudioClip clip, bool loop)
    {
        var s = on.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = false;
        return s;
    }
}
