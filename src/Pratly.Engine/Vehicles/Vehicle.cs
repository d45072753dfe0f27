using System.Numerics;

namespace Pratly.Engine;

/// <summary>What the driver of a package vehicle asks for: steering and pedal (each −1..1), the handbrake, the horn.</summary>
public sealed class VehicleInput
{
    /// <summary>Steering, positive to the right.</summary>
    public float Horizontal;
    /// <summary>Pedal: forward when positive, backwards when negative.</summary>
    public float Vertical;
    public bool Handbrake;
    public bool Horn;
}

/// <summary>
/// A small vehicle-physics package on the engine's <see cref="WheelCollider"/>: the body's <see cref="Vehicle"/>
/// reads its <see cref="VehicleInput"/> each physics step and turns it into steering, motor and brake torque on its
/// <see cref="VehicleWheel"/>s. Switched off, it lets go of the pedal and the steering and holds the parking brake.
/// </summary>
public sealed class Vehicle : MonoBehaviour
{
    /// <summary>Pedal values within this of zero hold the idle brake.</summary>
    public const float PedalDeadBand = 0.05f;
    /// <summary>Below this speed (m/s) a pedal against the motion drives rather than brakes.</summary>
    public const float StandingSpeed = 0.3f;

    public VehicleInput input = new();
    /// <summary>Its wheels; those in the children when left empty.</summary>
    public VehicleWheel[] wheels = [];
    public float maxMotorTorque = 1500f;
    public float maxBrakeTorque = 4000f;
    /// <summary>The brake that holds the vehicle with no pedal (and parked).</summary>
    public float idleBrakeTorque = 800f;
    public float maxSteerAngle = 30f;
    /// <summary>The motor gives nothing above this speed (m/s).</summary>
    public float maxSpeed = 6f;
    /// <summary>Sounds while the horn flag is set.</summary>
    public AudioSource? hornSource;

    Rigidbody? _rb;

    /// <summary>Speed along the vehicle's forward direction (m/s).</summary>
    public float forwardSpeed
    {
        get
        {
            if (_rb is null || !_rb) _rb = GetComponent<Rigidbody>();
            return _rb is null ? 0f : Vector3.Dot(_rb.velocity, transform.forward);
        }
    }

    protected override void Awake()
    {
        if (wheels.Length == 0) wheels = GetComponentsInChildren<VehicleWheel>(true);
    }

    protected override void FixedUpdate()
    {
        float h = Math.Clamp(input.Horizontal, -1f, 1f), v = Math.Clamp(input.Vertical, -1f, 1f);
        float speed = forwardSpeed;
        bool idle = MathF.Abs(v) < PedalDeadBand;
        bool against = !idle && speed * v < 0f && MathF.Abs(speed) > StandingSpeed;
        bool tooFast = MathF.Abs(speed) >= maxSpeed && speed * v > 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var wc = w.wheelCollider;
            if (wc == null || !w.isActiveAndEnabled) continue;
            wc.steerAngle = w.steer ? h * maxSteerAngle : 0f;
            if (input.Handbrake)
            {
                wc.motorTorque = 0f;
                wc.brakeTorque = w.handbrake ? maxBrakeTorque : 0f;
            }
            else if (idle)
            {
                wc.motorTorque = 0f;
                wc.brakeTorque = idleBrakeTorque;
            }
            else if (against)
            {
                wc.motorTorque = 0f;
                wc.brakeTorque = maxBrakeTorque * MathF.Abs(v);
            }
            else
            {
                wc.motorTorque = w.power && !tooFast ? v * maxMotorTorque : 0f;
                wc.brakeTorque = 0f;
            }
        }
    }

    protected override void Update()
    {
        if (hornSource == null) return;
        if (input.Horn && !hornSource.isPlaying) hornSource.Play();
        else if (!input.Horn && hornSource.isPlaying) hornSource.Stop();
    }

    protected override void OnDisable()
    {
        input.Horizontal = input.Vertical = 0f;
        input.Horn = false;
        if (hornSource != null && hornSource.isPlaying) hornSource.Stop();
        for (int i = 0; i < wheels.Length; i++)
        {
            var wc = wheels[i].wheelCollider;
            if (wc == null) continue;
            wc.motorTorque = 0f;
            wc.steerAngle = 0f;
            wc.brakeTorque = idleBrakeTorque;
        }
    }
}

/// <summary>
/// One wheel of a <see cref="Vehicle"/>: whether it steers, drives and takes the handbrake, and the visible wheel it
/// keeps on its collider. Switching the component off switches its wheel collider off too.
/// </summary>
public sealed class VehicleWheel : MonoBehaviour
{
    public WheelCollider? wheelCollider;
    /// <summary>The visible wheel, placed on the collider's pose after each frame; may be unset.</summary>
    public Transform? visual;
    public bool steer;
    public bool power = true;
    public bool handbrake = true;

    protected override void OnEnable()
    {
        if (wheelCollider != null) wheelCollider.enabled = true;
    }

    protected override void OnDisable()
    {
        if (wheelCollider != null) wheelCollider.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (visual == null || wheelCollider == null) return;
        wheelCollider.GetWorldPose(out var pos, out var rot);
        visual.SetPositionAndRotation(pos, rot);
    }
}
