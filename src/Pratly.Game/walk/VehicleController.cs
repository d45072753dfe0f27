using System.Collections;

namespace Pratly.Game;

/// <summary>
/// One wheel-physics car controller for the ordinary cars and the wheeled work machines. The walk scene's input hands
/// it the driver's pedal, steering, brake and reverse every frame; it turns them into wheel torques, brake torques and
/// steering angles, runs an automatic gearbox on a timer, drives the brake and reversing lights, the exhaust and the
/// engine pitch, and keeps the visible wheels on the physical ones. Speeds are in miles per hour.
/// </summary>
public class VehicleController : MonoBehaviour
{
    /// <summary>Metres per second to miles per hour.</summary>
    public const float MphPerMetrePerSecond = 2.2369363f;
    /// <summary>Pedal values within this of zero count as no pedal.</summary>
    public const float PedalDeadBand = 0.07f;
    /// <summary>A forward speed (m/s, the car's own frame) within this of zero counts as standing.</summary>
    public const float StandingBand = 0.01f;
    public const float GearTick = 0.01f;
    public const float DragAtTopSpeed = 0.3f, Drag = 0.1f;

    public bool canControl;
    public bool HaveInit;
    /// <summary>0 and 1 steer, 2 and 3 drive and brake, 4 and 5 (when present) a second driven axle.</summary>
    public WheelCollider[] Wheel_Colliders = [];
    /// <summary>The visible wheels, in the same order.</summary>
    public Transform[] Wheel_Transforms = [];
    /// <summary>The cab's steering wheel, turned with the front wheels; may be unset.</summary>
    public Transform? SteeringWheelModel;
    public AntiRoll? AntiSet;
    public float currentSpeed;
    public float enginePower = 1400f;
    public float brakePower = 1400f;
    /// <summary>One factor per gear, multiplied into the drive torque.</summary>
    public float[] gearsPower = [];
    public float maxSteer = 43f;
    public float maxSpeed = 74f;
    public float throttleInput, steerInput;
    public bool handBrake, inputReversing;
    public bool reversing;
    public Vector3 velocity, localVel;
    public Rigidbody? rigid;
    public int numberOfGears = 10;
    public int currentGear;
    public float GearFactor;
    public float Revs;
    public float GearShiftDelay = 0.3f;
    public VehicleAudio? audioTruck;
    public Light[] brakeLights = [];
    public Light[] reverseLights = [];
    /// <summary>Its local position becomes the body's centre of mass.</summary>
    public Transform? com;
    public ParticleSystem? smoke;
    public float smokeSpeedLimit = 30f;
    /// <summary>The speed at the top of the highest gear; the gears divide it evenly.</summary>
    public float nextGearSpeed = 300f;

    bool _smokeCached;
    WaitForSeconds? _tick, _shift;

    /// <summary>1 − (1 − factor)².</summary>
    public static float CurveFactor(float factor) => 1f - (1f - factor) * (1f - factor);

    /// <summary>to·value + (1 − value)·from, not clamped.</summary>
    public static float ULerp(float from, float to, float value) => to * value + (1f - value) * from;

    /// <summary>
    /// Whether a gear table covers every gear; a short one is reported, and driving then reads its last entry for the
    /// gears it lacks.
    /// </summary>
    public static bool CheckGears(string car, float[] gearsPower, int numberOfGears)
    {
        if (gearsPower.Length >= numberOfGears) return true;
        Debug.LogWarning($"{car}: {gearsPower.Length} gear factors for {numberOfGears} gears; the missing gears use the last factor.");
        return false;
    }

    /// <summary>The drive factor of a gear, the gear index kept within the table (1 without a table).</summary>
    public float GearPower(int gear) => gearsPower.Length == 0 ? 1f : gearsPower[Math.Clamp(gear, 0, gearsPower.Length - 1)];

    /// <summary>Switches the controller on and, the first time, prepares the car.</summary>
    public void InitData()
    {
        enabled = true;
        if (HaveInit) return;
        HaveInit = true;
        _smokeCached = smoke != null;
        _tick = new WaitForSeconds(GearTick);
        _shift = new WaitForSeconds(GearShiftDelay);
        StartCoroutine(Gearbox());
        if (rigid == null) rigid = GetComponent<Rigidbody>();
        if (rigid != null)
        {
            rigid.interpolation = RigidbodyInterpolation.Interpolate;
            if (com != null) rigid.centerOfMass = com.localPosition;
        }
        audioTruck = GetComponent<VehicleAudio>();
        AntiSet = GetComponent<AntiRoll>();
    }

    /// <summary>Gives the car to the driver (true) or takes it away, stopping wheels, steering, exhaust and beeper.</summary>
    public void SetState(bool isControl)
    {
        if (audioTruck != null) audioTruck.enabled = isControl;
        if (AntiSet != null) AntiSet.enabled = isControl;
        canControl = isControl;
        if (isControl) return;
        throttleInput = 0f;
        steerInput = 0f;
        if (_smokeCached && smoke != null)
        {
            var emission = smoke.emission;
            emission.enabled = false;
        }
        foreach (var w in DrivenWheels()) w.motorTorque = 0f;
        for (int i = 0; i < 2 && i < Wheel_Colliders.Length; i++) Wheel_Colliders[i].steerAngle = 0f;
        Beeper();
    }

    /// <summary>The driver's inputs for the next update.</summary>
    public void Move(float motor, float steer, bool hand, bool revering)
    {
        throttleInput = motor;
        steerInput = steer;
        handBrake = hand;
        inputReversing = revering;
    }

    /// <summary>Sets every brake light (type 0) or reversing light (type 1).</summary>
    public void LightIntensity(int type, float value)
    {
        foreach (var l in type == 0 ? brakeLights : reverseLights)
            if (l != null) l.intensity = value;
    }

    protected override void Update()
    {
        EngineUpdate();
        Beeper();
        Exhaust();
        Measure();
        PlaceWheels();
    }

    internal void Measure()
    {
        velocity = rigid != null ? rigid.velocity : Vector3.Zero;
        currentSpeed = velocity.Length() * MphPerMetrePerSecond;
        localVel = transform.InverseTransformDirection(velocity);
        reversing = localVel.Z is >= -StandingBand and <= StandingBand ? inputReversing : localVel.Z < 0f;
    }

    void PlaceWheels()
    {
        int n = Math.Min(Wheel_Colliders.Length, Wheel_Transforms.Length);
        for (int i = 0; i < n; i++)
        {
            var w = Wheel_Transforms[i];
            if (w == null || Wheel_Colliders[i] == null) continue;
            Wheel_Colliders[i].GetWorldPose(out var pos, out var rot);
            w.position = pos;
            w.rotation = rot;
        }
        if (SteeringWheelModel != null && Wheel_Colliders.Length > 0)
            SteeringWheelModel.rotation = transform.rotation * Quaternion.Euler(10f, 0f, -1.1f * Wheel_Colliders[0].steerAngle);
    }

    void Beeper()
    {
        var beeper = audioTruck != null ? audioTruck.vehicleBackingUp : null;
        if (beeper == null) return;
        if (canControl && reversing && throttleInput < 0f)
        {
            if (!beeper.isPlaying) beeper.Play();
        }
        else if (beeper.isPlaying) beeper.Stop();
    }

    void Exhaust()
    {
        if (!_smokeCached || smoke == null) return;
        var emission = smoke.emission;
        bool on = currentSpeed < smokeSpeedLimit && throttleInput > 0f;
        if (emission.enabled != on) emission.enabled = on;
    }

    /// <summary>How far the speed is through gear g's range, before smoothing.</summary>
    public float GearTarget(int gear)
    {
        float n = numberOfGears, f = MathF.Abs(currentSpeed / nextGearSpeed);
        return Mathf.InverseLerp(gear / n, (gear + 1) / n, f);
    }

    internal void EngineUpdate()
    {
        float n = numberOfGears;
        GearFactor = Mathf.Lerp(GearFactor, GearTarget(currentGear), MathF.Min(1f, 5f * Time.deltaTime));
        Revs = ULerp(CurveFactor(currentGear / n), 1f, GearFactor);
        if (!canControl) return;

        if (rigid != null) rigid.drag = currentSpeed >= maxSpeed ? DragAtTopSpeed : Drag;

        float torque = Math.Clamp(enginePower * throttleInput * GearPower(currentGear), -0.5f * enginePower, enginePower);
        foreach (var w in DrivenWheels()) w.motorTorque = torque;

        if (Wheel_Colliders.Length >= 2)
        {
            float steer = maxSteer * steerInput;
            // Sharper turns only at low speed: above 30 mph the limit falls below the full lock.
            float limit = maxSteer / (currentSpeed / 30f);
            Wheel_Colliders[1].steerAngle = Math.Clamp(steer, -limit, limit);
            Wheel_Colliders[0].steerAngle = Math.Clamp(steer, -limit, limit);
        }

        Brakes();
        LightIntensity(1, 0f);
        if (reversing && throttleInput < 0f)
        {
            LightIntensity(0, 0f);
            LightIntensity(1, 1f);
        }
    }

    void Brakes()
    {
        if (Wheel_Colliders.Length < 4) return;
        if (handBrake)
        {
            Brake(2, brakePower);
            Brake(3, brakePower);
            LightIntensity(0, 1f);
        }
        else if (throttleInput is >= -PedalDeadBand and <= PedalDeadBand)
        {
            for (int i = 0; i < 4; i++) Brake(i, brakePower / 5f);
            LightIntensity(0, 0f);
        }
        else if (throttleInput < 0f && !reversing || throttleInput > 0f && reversing)
        {
            Brake(0, brakePower * MathF.Abs(throttleInput));
            Brake(1, brakePower * MathF.Abs(throttleInput));
            Brake(2, brakePower * MathF.Abs(0.5f * throttleInput));
            Brake(3, brakePower * MathF.Abs(0.5f * throttleInput));
            LightIntensity(0, 1f);
        }
        else
        {
            for (int i = 0; i < 4; i++) Brake(i, 0f);
            LightIntensity(0, 0f);
        }
    }

    void Brake(int wheel, float torque) => Wheel_Colliders[wheel].brakeTorque = torque;

    DrivenEnumerable DrivenWheels() => new(Wheel_Colliders);

    /// <summary>Wheels 2 and 3, and 4 and 5 when the car has them, without an allocation.</summary>
    readonly struct DrivenEnumerable(WheelCollider[] wheels)
    {
        public DrivenEnumerator GetEnumerator() => new(wheels);
    }

    struct DrivenEnumerator(WheelCollider[] wheels)
    {
        int _i = 1;
        public readonly WheelCollider Current => wheels[_i];
        public bool MoveNext()
        {
            _i++;
            int last = wheels.Length > 4 ? 5 : 3;
            while (_i <= last && _i < wheels.Length && wheels[_i] == null) _i++;
            return _i <= last && _i < wheels.Length;
        }
    }

    /// <summary>
    /// The automatic gearbox, for the life of the car: a down-shift dips the engine for a frame, an up-shift for the
    /// shift delay; reversing holds the first gear.
    /// </summary>
    IEnumerator Gearbox()
    {
        yield return _tick;
        while (true)
        {
            if (reversing)
            {
                currentGear = 0;
                yield return _tick;
                continue;
            }
            float n = numberOfGears, f = MathF.Abs(currentSpeed / nextGearSpeed);
            int g = currentGear;
            if (g > 0 && f < g / n)
            {
                SetEngineVolume(0.7f);
                yield return null;
                SetEngineVolume(1f);
                currentGear--;
            }
            else if (f > (g + 1) / n && g < numberOfGears - 1)
            {
                SetEngineVolume(0.3f);
                yield return _shift;
                SetEngineVolume(1f);
                currentGear++;
            }
            yield return _tick;
        }
    }

    void SetEngineVolume(float volume)
    {
        if (audioTruck != null && audioTruck.audioSource != null) audioTruck.audioSource.volume = volume;
    }

    /// <summary>
    /// The pet comes into reach and is not in a machine: the car offers itself, unless it sank (the water took its
    /// "Vehicle" tag), so the pet is never seated in a car at the bottom of the sea.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => UIWalkScene.OfferOnEnter(other, GetComponent<MachineControl>());

    /// <summary>The pet leaves its reach: the offer goes, unless the pet has come into another machine's reach since.</summary>
    protected override void OnTriggerExit(Collider other) => UIWalkScene.WithdrawOnExit(other, GetComponent<MachineControl>());
}
