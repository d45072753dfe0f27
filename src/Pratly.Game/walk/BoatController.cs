namespace Pratly.Game;

/// <summary>
/// The boat: propellers push it along the water and a rudder turns the push; the pedal steps the throttle up while
/// held past half and down otherwise, so full speed comes after a thousand frames of pedal. In arm mode its water
/// cannon turns on a turret (stick x), tilts on lever 1 (stick y) and arcs its jet on lever 2, reversed; the special
/// action looks through the cannon and sprays a 200-unit ray that puts out the fires it hits. Its floating comes from
/// the buoyancy points on its body.
/// </summary>
public class BoatController : MachineControl
{
    public const float WaterReach = 200f;
    /// <summary>Throttle added or taken per step of the pedal, times <see cref="acceleration_cst"/>.</summary>
    public const float ThrottleStep = 0.001f;
    /// <summary>Degrees the rudder turns per frame of steering, and the share of its angle it gives back per physics step.</summary>
    public const float RudderStep = 0.9f, RudderReturn = 0.02f;
    /// <summary>Stick values within this of zero move no lever; lever 2 never goes back below it.</summary>
    public const float LeverFloor = 0.2f;
    /// <summary>The pet aboard gets the task pop-up and the fires this long after the boat starts, whether aboard or not.</summary>
    public const float TaskDelaySeconds = 4f;
    /// <summary>The follow camera's vertical damping standing still; it falls to 0 at full throttle.</summary>
    public const float StandingDamping = 10f;

    public Transform[] propellers = [];
    public Transform[] rudder = [];
    public Rigidbody? rb;
    /// <summary>The water cannon's view (an object with its own camera).</summary>
    public Camera? Fire_Hose;
    /// <summary>The nozzle: the water ray starts here, along its forward direction.</summary>
    public Transform? Hose_Trans;
    /// <summary>The jet; lever 2 is its gravity multiplier.</summary>
    public ParticleSystem? WaterPars;
    public GameObject? CameraObj;
    public CinemachineVirtualCamera? VirtualCamera;
    public CinemachineTransposer? CineTransposer;
    public WaterSurface? waterSet;
    public AudioSource? hornSource, engineSound, waterSound;

    public float throttle;
    public float engine_rpm;
    public float propellers_constant = 0.6f;
    public float engine_max_rpm = 600f;
    public float acceleration_cst = 1f;
    public float drag = 0.01f;
    /// <summary>The rudder's limit in degrees either way.</summary>
    public float manAngle = 90f;
    /// <summary>The rudder's angle.</summary>
    public float angle;
    /// <summary>1 forward, −1 in reverse.</summary>
    public int direction = 1;
    public float[] ActionSpeed = [DefaultLeverSpeed, DefaultLeverSpeed];
    public Vector3 TwistVec;
    public float ActionValue_1, ActionNormal_1, ActionValue_2, ActionNormal_2;

    int _fireMask = -1;
    float _cameraDamping = -1f;
    bool _noisy;

    protected override void Awake()
    {
        if (rb == null) rb = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        // Boats of one harbour do not hum in step.
        Skip(engineSound);
        Skip(waterSound);
        if (VirtualCamera != null) CineTransposer = VirtualCamera.GetCinemachineComponent<CinemachineTransposer>();
        Invoke(nameof(EnterCar), TaskDelaySeconds);
    }

    static void Skip(AudioSource? source)
    {
        if (source == null || source.clip == null) return;
        source.time = Random.Range(0f, source.clip.length);
    }

    // ---------------- driving ----------------

    /// <summary>The driver's input, once a frame while the boat is driven.</summary>
    public void UpdateControl(float motorInput, float steerInput, bool handBrake, bool reversing)
    {
        if (MathF.Abs(motorInput) > 0.5f) ThrottleUp();
        else ThrottleDown();
        if (steerInput > 0.5f) RudderRight();
        else if (steerInput < -0.5f) RudderLeft();
        direction = reversing ? -1 : 1;
        if (handBrake) throttle = 0f;
    }

    public void ThrottleUp() => throttle = MathF.Min(throttle + ThrottleStep * acceleration_cst, 1f);
    public void ThrottleDown() => throttle = MathF.Max(throttle - ThrottleStep * acceleration_cst, 0f);
    public void RudderRight() => angle = Math.Clamp(angle - RudderStep, -manAngle, manAngle);
    public void RudderLeft() => angle = Math.Clamp(angle + RudderStep, -manAngle, manAngle);

    protected override void FixedUpdate()
    {
        if (engineSound != null) engineSound.pitch = MathF.Max(throttle, 0.1f);
        float dt = Time.fixedDeltaTime;
        float rpm = engine_rpm;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);
        // A still engine neither turns nor pushes: nothing to write.
        if (rpm != 0f)
            foreach (var p in propellers)
            {
                if (p == null) continue;
                p.Rotate(0f, 0f, -rpm * dt, Space.Self);
                if (rb != null) rb.AddForceAtPosition(Vector3.Transform(p.forward, turn) * (propellers_constant * rpm), p.position);
            }
        throttle *= 1f - drag * 0.001f;
        engine_rpm = engine_max_rpm * throttle * direction;
        if (angle == 0f) return;
        angle = Mathf.Lerp(angle, 0f, RudderReturn);
        // Back in the middle to the eye: settle on it exactly.
        if (MathF.Abs(angle) < 1e-3f) angle = 0f;
        foreach (var r in rudder)
            if (r != null) r.localEulerAngles = new Vector3(0f, angle, 0f);
    }

    protected override void Update()
    {
        if (SpecialActionMode && Hose_Trans != null) Spray();
        if (IsResetMachine)
        {
            float t = Time.deltaTime;
            EaseTwistToRest(t);
            ActionValue_1 = EaseLever(ActionValue_1, ActionNormal_1, t);
            ActionValue_2 = EaseLever(ActionValue_2, ActionNormal_2, t);
            if (AniSet != null) AniSet.SetFloat("Action_1", ActionValue_1);
            SetJet();
        }
        FollowDamping();
        EngineNoise();
    }

    /// <summary>The engine and the water under the hull sound while the boat is driven, from where their clips were left.</summary>
    void EngineNoise()
    {
        var walk = UIWalkScene.Instance;
        bool driven = walk != null && walk.InputSet != null && walk.InputSet.controller == this;
        // Left and already quiet: no need to ask the mixer every frame (each question waits for its lock).
        if (!driven && !_noisy) return;
        _noisy = driven;
        Sound(engineSound, driven);
        Sound(waterSound, driven);
    }

    static void Sound(AudioSource? source, bool on)
    {
        if (source == null || source.isPlaying == on) return;
        // Play resumes a paused loop where it was.
        if (on) source.Play();
        else source.Pause();
    }

    /// <summary>
    /// The follow camera trails the boat more loosely the faster it goes. Only while the camera follows this boat:
    /// the pet on foot keeps the camera's own damping.
    /// </summary>
    void FollowDamping()
    {
        if (CineTransposer == null || VirtualCamera == null) return;
        if (VirtualCamera.Follow == transform)
        {
            if (_cameraDamping < 0f) _cameraDamping = CineTransposer.m_YDamping;
            CineTransposer.m_YDamping = StandingDamping - StandingDamping * throttle;
        }
        else if (_cameraDamping >= 0f)
        {
            CineTransposer.m_YDamping = _cameraDamping;
            _cameraDamping = -1f;
        }
    }

    void Spray()
    {
        if (_fireMask < 0) _fireMask = LayerMask.GetMask(FireTruck.FireLayer);
        if (!Physics.Raycast(Hose_Trans!.position, Hose_Trans.forward, out var hit, WaterReach, _fireMask, QueryTriggerInteraction.Collide)) return;
        var fire = hit.collider.GetComponent<FireControl>();
        if (fire != null) fire.OnWaterCollider();
    }

    // ---------------- the water cannon ----------------

    public override void JoystickUpdate(Vector2 value)
    {
        if (value.Y != 0f) ActionValue_1 = MoveLever(ActionValue_1, value.Y, ActionSpeed[0], "Action_1");
        if (value.X != 0f)
        {
            TurnTwist(value.X, 2, Vector3.Zero);
            if (Twist != null) TwistVec = Twist.localEulerAngles;
        }
    }

    /// <summary>Lever 2, the jet's arc, runs the lever rule reversed with 0.2 as its lower end: stick up flattens the jet.</summary>
    public override void PutterUpdate(float value)
    {
        ActionValue_2 = Lever2(ActionValue_2, value, ActionSpeed[1]);
        SetJet();
    }

    public static float Lever2(float v, float a, float speed)
    {
        if (a >= LeverFloor && v >= LeverFloor) return MathF.Max(v - speed * a, LeverFloor);
        if (a <= -LeverFloor && v < 1f) return MathF.Min(v - speed * a, 1f);
        return v;
    }

    void SetJet()
    {
        if (WaterPars == null) return;
        var main = WaterPars.main;
        main.gravityModifierMultiplier = ActionValue_2;
    }

    public override void EnterCar()
    {
        if (HaveSpecialAction)
        {
            var spawn = SpawnManager.Instance;
            if (spawn != null) spawn.SpawnUI(3f, "Task", "", FireTruck.TaskText, "", null);
        }
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(true);
    }

    public override void ExitCar()
    {
        var fires = FireShowControl.Instance;
        if (fires != null) fires.SetFiresState(false);
    }

    public override void EnterMachine() => StopReset();

    public override void ExitMachine() => StartReset();

    public override void EnterSpecialAction(int type)
    {
        if (CameraObj == null)
        {
            var main = Camera.main;
            if (main != null) CameraObj = main.gameObject;
        }
        if (CameraObj != null) CameraObj.SetActive(false);
        if (Fire_Hose != null) Fire_Hose.gameObject.SetActive(true);
        SpecialActionMode = true;
        if (waterSet != null && Fire_Hose != null) waterSet.cam = Fire_Hose;
        if (HaveResetMachine) StopReset();
    }

    public override void ExitSpecialAction(int type)
    {
        if (CameraObj != null) CameraObj.SetActive(true);
        if (Fire_Hose != null) Fire_Hose.gameObject.SetActive(false);
        if (waterSet != null && CameraObj != null) waterSet.cam = CameraObj.GetComponent<Camera>();
        SpecialActionMode = false;
    }

    /// <summary>The horn starts only when it is not already sounding, so holding it does not restart it every frame.</summary>
    public override void HornOn()
    {
        if (hornSource != null && !hornSource.isPlaying) hornSource.Play();
    }

    public override void HornOff()
    {
        if (hornSource != null) hornSource.Stop();
    }
}
