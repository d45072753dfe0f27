using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A wheel on a body above it: a ray-cast suspension along the wheel's down axis from <see cref="center"/>, a spring
/// and damper holding the body at the target travel, and tyre forces from motor and brake torque and the friction
/// curves. The wheel itself is not a shape: only its ray touches the world.
/// </summary>
/// <remarks>
/// Tyre model: each step the wheel spin and the ground speed under it are brought together by one impulse shared
/// between the wheel's inertia and the body (so torque turns into force as torque / radius), limited by the grip
/// (friction coefficient times load). Sideways, the impulse that would stop the contact sliding is limited the same
/// way. Grip is the curve's peak while the slip stays below the extremum, and the curve's value beyond it.
/// </remarks>
public sealed class WheelCollider : Collider
{
    Vector3 _center;
    public Vector3 center { get => _center; set => _center = value; }
    public float radius { get; set; } = 0.5f;
    public float suspensionDistance { get; set; } = 0.3f;
    /// <summary>Spring and damper of the suspension; the target is the rest travel (0 compressed, 1 extended).</summary>
    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    /// <summary>Where the forces act, measured up from the bottom of the wheel.</summary>
    public float forceAppPointDistance { get; set; }
    public float mass { get; set; } = 20f;
    public float wheelDampingRate { get; set; } = 0.25f;
    public WheelFrictionCurve forwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    public float motorTorque { get; set; }
    public float brakeTorque { get; set; }
    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get; set; }

    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);
    public bool isGrounded => _grounded;
    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => _body is { Rb: { } rb } b ? rb.mass / Math.Max(1, b.WheelCount) : 0f;

    float _omega, _spinDegrees, _extension = -1f;
    // The steering angle of the last step simulated: a change while the body sleeps wakes it.
    float _lastSteer;
    bool _grounded;
    WheelHit _hit;

    internal override bool HasShapes => false;
    internal override void AddShapes(List<ColliderShape> into, in ShapeFrame frame, bool dynamicBody) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        var w = PhysicsWorld.Instance;
        if (!w.Wheels.Contains(this)) w.Wheels.Add(this);
    }
    protected override void OnDisable()
    {
        base.OnDisable();
        PhysicsWorld.Existing?.Wheels.Remove(this);
        _grounded = false;
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>The wheel's centre after suspension travel and its rotation with steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        var up = t.up;
        float ext = _extension < 0f ? suspensionDistance : _extension;
        pos = t.TransformPoint(_center) - up * ext;
        quat = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
                          * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinDegrees * Mathf.Deg2Rad);
    }

    internal void Simulate(PhysicsWorld w, float dt)
    {
        var body = _body;
        var rb = body?.Rb;
        if (body is null || rb is null || rb.isKinematic || !isActiveAndEnabled)
        {
            _grounded = false;
            return;
        }
        if (!body.JB.IsActive)
        {
            // A resting body sleeps on its wheels: nothing to push while no motor drives them, the steering keeps
            // its angle and the ground it stands on stays put. Anything else wakes it.
            if (motorTorque == 0f && steerAngle == _lastSteer && GroundHolds()) return;
            body.JB.SetActivationState(true);
        }
        _lastSteer = steerAngle;
        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(_center);
        float r = MathF.Max(1e-3f, radius);
        float travel = MathF.Max(0f, suspensionDistance);
        float inertia = MathF.Max(1e-3f, 0.5f * mass * r * r);
        int mask = Physics.GetLayerCollisionMask(gameObject.layer);
        float prevExt = _extension < 0f ? travel : _extension;

        if (!w.Raycast(top, -up, out var ground, travel + r, mask, QueryTriggerInteraction.Ignore, body))
        {
            _grounded = false;
            _extension = travel;
            _hit = default;
            // Free spin: the motor drives it, the brake and bearing slow it.
            _omega += motorTorque / inertia * dt;
            _omega = Mathf.MoveTowards(_omega, 0f, (brakeTorque / inertia + wheelDampingRate * MathF.Abs(_omega)) * dt);
            _spinDegrees = Repeat(_spinDegrees + _omega * dt * Mathf.Rad2Deg);
            return;
        }

        _grounded = true;
        float ext = ground.distance - r;
        float extRate = (MathF.Max(ext, 0f) - prevExt) / dt;
        _extension = Math.Clamp(ext, 0f, travel);

        // Suspension: at the target travel the spring carries this wheel's share of the weight.
        var sp = suspensionSpring;
        float share = rb.mass / Math.Max(1, body.WheelCount);
        float g = MathF.Max(0f, Vector3.Dot(-Physics.gravity, up));
        float target = Math.Clamp(sp.targetPosition, 0f, 1f) * travel;
        float load = share * g + sp.spring * (target - ext) - sp.damper * extRate;
        if (ext < 0f) load += share * MathF.Max(0f, -extRate); // bottomed out: stop the compression
        load = MathF.Max(0f, load);

        var n = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad);
        var fwd = Vector3.Transform(t.forward, steer);
        fwd -= n * Vector3.Dot(fwd, n);
        fwd = fwd.LengthSquared() > 1e-10f ? Vector3.Normalize(fwd) : Vector3.Normalize(Vector3.Cross(t.right, n));
        var side = Vector3.Cross(n, fwd);

        var contact = ground.point;
        var otherRb = ground.rigidbody;
        var vel = rb.GetPointVelocity(contact);
        if (otherRb is not null) vel -= otherRb.GetPointVelocity(contact);
        float vLong = Vector3.Dot(vel, fwd), vLat = Vector3.Dot(vel, side);
        float mEff = share;

        // Spin: motor first, then the brake (which can stop the wheel but not reverse it).
        _omega += motorTorque / inertia * dt;
        _omega = Mathf.MoveTowards(_omega, 0f, brakeTorque / inertia * dt);

        // Longitudinal grip.
        float slipVel = _omega * r - vLong;
        float slipRatio = slipVel / MathF.Max(MathF.Abs(vLong), 1f);
        var ff = forwardFriction;
        float muLong = MathF.Abs(slipRatio) <= ff.extremumSlip ? ff.extremumValue * ff.stiffness : ff.Evaluate(slipRatio);
        float pLong = slipVel / (1f / mEff + r * r / inertia);
        float maxLong = muLong * load * dt;
        pLong = Math.Clamp(pLong, -maxLong, maxLong);
        _omega -= pLong * r / inertia;

        // Sideways grip.
        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f));
        var sf = sidewaysFriction;
        float muLat = MathF.Abs(slipAngle) <= sf.extremumSlip ? sf.extremumValue * sf.stiffness : sf.Evaluate(slipAngle);
        float pLat = -vLat * mEff;
        float maxLat = muLat * load * dt;
        pLat = Math.Clamp(pLat, -maxLat, maxLat);

        var force = up * load + fwd * (pLong / dt) + side * (pLat / dt);
        var at = contact + up * forceAppPointDistance;
        rb.AddForceAtPosition(force, at);
        if (otherRb is not null && !otherRb.isKinematic) otherRb.AddForceAtPosition(-force, contact);

        _spinDegrees = Repeat(_spinDegrees + _omega * dt * Mathf.Rad2Deg);
        _hit = new WheelHit
        {
            _collider = ground.collider,
            point = contact,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = side,
            force = load,
            forwardSlip = slipRatio,
            sidewaysSlip = slipAngle,
        };
    }

    // The last ground is still there and at rest (a wheel in the air has none to lose).
    bool GroundHolds()
    {
        if (!_grounded) return true;
        var c = _hit._collider;
        if (c is null || c._body is not { } ground) return false;
        if (ground.Rb is null) return true;
        return ground.Rb.isKinematic ? !ground.KinematicMoving : !ground.JB.IsActive;
    }

    static float Repeat(float deg)
    {
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    internal override void ResetRuntime()
    {
        base.ResetRuntime();
        _omega = 0f; _spinDegrees = 0f; _extension = -1f; _lastSteer = 0f; _grounded = false; _hit = default;
    }
}
