/*
 * Holds a body's settings, stored velocities and queued pushes, while PhysicsWorld owns the
 * simulation. Most settings are stored first and then either passed on through ApplyBodySettings
 * or flagged with MassDirty for a later recompute. Forces, torques and kinematic moves only gather
 * in pending fields until ClearPending empties them, whereas velocity writes reach a dynamic
 * library body at once. Enabling the component hands it to PhysicsWorld, and disabling or
 * destroying it takes it out again. Library state is read through a null check on the body and its
 * JB, so members still answer from stored values or the transform when there is none.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Pratly.Engine;

/// <summary>
/// A simulated body. Colliders on this object and its children (without a nearer body) move with it. Forces added
/// between steps act at the next fixed step; the transform follows the body after each step, and moving the
/// transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f, _maxAngularVelocity = 7f;
    bool _useGravity = true, _isKinematic, _detectCollisions = true;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _collisionDetectionMode;
    Vector3? _centerOfMass;
    /// <summary>
    /// Last values given to the setters. They answer reads only while there is no library body;
    /// nothing in this class refreshes them from the simulation.
    /// </summary>
    Vector3 _velocity, _angularVelocity;

    internal PhysBody? _body;
    // The library body kept while this one is switched off (see PhysicsWorld.RemoveBody).
    internal PhysBody? _parked;
    // Pending changes, applied at the next step (world space).
    internal Vector3 _force, _torque, _impulse, _angularImpulse, _velocityChange, _angularVelocityChange;
    /// <summary>
    /// Null means no move was asked for, which keeps a move to the world origin distinct from none.
    /// </summary>
    internal Vector3? _movePosition;
    internal Quaternion? _moveRotation;
    internal bool _wakePending, _sleepPending;

    public float mass
    {
        get => _mass;
        // Zero or negative input becomes 1e-7, so the mass stays above zero for code that divides
        // by it.
        set { _mass = MathF.Max(1e-7f, value); if (_body is not null) _body.MassDirty = true; }
    }
    public float drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float angularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }
    public float maxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = MathF.Max(0f, value); }
    /// <summary>
    /// Without a physics world the value is only stored; asking for Existing avoids creating one
    /// just to change a setting.
    /// </summary>
    public bool useGravity { get => _useGravity; set { _useGravity = value; PhysicsWorld.Existing?.ApplyBodySettings(this); } }
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            // An unchanged value stops here, so callers such as PuppetMaster.SetPinned can repeat
            // it without reapplying the body's settings.
            if (_isKinematic == value) return;
            _isKinematic = value;
            PhysicsWorld.Existing?.ApplyBodySettings(this);
        }
    }
    public bool detectCollisions { get => _detectCollisions; set => _detectCollisions = value; }
    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; PhysicsWorld.Existing?.ApplyBodySettings(this); } }
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; PhysicsWorld.Existing?.ApplyBodySettings(this); }
    }
    public RigidbodyInterpolation interpolation { get; set; }
    public int solverIterations { get; set; } = 6;
    public float sleepThreshold { get; set; } = 0.005f;

    /// <summary>Centre of mass in local space; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            // Must come before _body is read, so that the null test and Com both reflect the
            // synced state.
            PhysicsWorld.Existing?.SyncTransforms();
            if (_body is null) return _centerOfMass ?? Vector3.Zero;
            var s = transform.lossyScale;
            // Takes the scale back out per axis: a Com of 2 along an axis scaled by 2 reads as 1.
            return Div(_body.Com, s);
        }
        set
        {
            _centerOfMass = value;
            if (_body is not null) _body.MassDirty = true;
        }
    }
    public void ResetCenterOfMass() { _centerOfMass = null; if (_body is not null) _body.MassDirty = true; }
    internal Vector3? CenterOfMassOverride => _centerOfMass;
    /// <summary>
    /// The library body's position is its centre of mass, not the transform's origin. Without one,
    /// the override, or else the local origin, is carried through the transform.
    /// </summary>
    public Vector3 worldCenterOfMass => _body?.JB is { } jb ? PhysicsWorld.V(jb.Position) : transform.TransformPoint(_centerOfMass ?? Vector3.Zero);

    public Vector3 velocity
    {
        get => _body?.JB is { } jb ? PhysicsWorld.V(jb.Velocity) : _velocity;
        set
        {
            _velocity = value;
            // Only a dynamic body takes the new velocity, and it is activated because a sleeping
            // one would not move. On any other library body the value is just stored, and the
            // getter keeps returning the library's own.
            if (_body?.JB is { } jb && jb.MotionType == MotionType.Dynamic) { jb.Velocity = PhysicsWorld.J(value); jb.SetActivationState(true); }
        }
    }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body?.JB is { } jb ? PhysicsWorld.V(jb.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body?.JB is { } jb && jb.MotionType == MotionType.Dynamic) { jb.AngularVelocity = PhysicsWorld.J(value); jb.SetActivationState(true); }
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set { transform.position = value; }
    }
    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; }
    }

    /// <summary>The speed of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_body?.JB is not { } jb) return _velocity;
        var r = worldPoint - PhysicsWorld.V(jb.Position);
        // Adds the spin's share, the cross product of angular velocity and arm: spin (0,2,0) with
        // arm (1,0,0) adds (0,0,-2).
        return PhysicsWorld.V(jb.Velocity) + Vector3.Cross(PhysicsWorld.V(jb.AngularVelocity), r);
    }
    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            // Turned into a velocity change with the step length at the time of the call, so mass
            // plays no part: 10 with a 0.02 s step adds 0.2.
            case ForceMode.Acceleration: _velocityChange += force * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
        _wakePending = true;
    }
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularVelocityChange += torque * Time.fixedDeltaTime; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
        _wakePending = true;
    }
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The arm starts at the centre of mass, so a force in line with it adds no torque. A force
        // (0,10,0) at arm (1,0,0) gives torque (0,0,10).
        var r = position - worldCenterOfMass;
        AddTorque(Vector3.Cross(r, force), mode);
    }

    /// <summary>A push away from a point that fades linearly to nothing at the radius (0 radius: everywhere).</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = worldCenterOfMass;
        // Lowering the origin tilts only the direction; distance and falloff use the true
        // position. With force 100, radius 6, modifier 4, the blast at the origin and the centre
        // at (3,0,0), the direction is (0.6,0.8,0), the falloff 0.5 and the push (30,40,0).
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = center - from;
        float dist = (center - explosionPosition).Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        // Normalizing a zero vector would give NaN, so a centre lying on the lowered origin is
        // pushed straight up.
        var dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * explosionForce * falloff, mode);
    }

    /// <summary>Moves a kinematic body through the simulation (it pushes what it meets); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        // A later call before the pending move is cleared replaces the earlier one; moves do not
        // add up as forces do.
        if (_isKinematic) _movePosition = position;
        else transform.position = position;
    }
    public void MoveRotation(Quaternion rot)
    {
        if (_isKinematic) _moveRotation = rot;
        else transform.rotation = rot;
    }

    public bool IsSleeping() => _body?.JB is { } jb ? !jb.IsActive : false;
    /// <summary>
    /// Acts on the library body at once and also leaves a pending flag. Sleep and WakeUp each clear
    /// the other's flag, so the later call wins.
    /// </summary>
    public void Sleep() { _sleepPending = true; _wakePending = false; _body?.JB?.SetActivationState(false); }
    public void WakeUp() { _sleepPending = false; _wakePending = true; _body?.JB?.SetActivationState(true); }

    internal void ClearPending()
    {
        // Leaves the wake and sleep flags alone; AfterClone resets those itself.
        _force = _torque = _impulse = _angularImpulse = _velocityChange = _angularVelocityChange = Vector3.Zero;
        _movePosition = null; _moveRotation = null;
    }
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    // A body lives while its object is active.
    internal override bool WantsEnable => true;
    internal override void InternalEnable() => PhysicsWorld.Instance.AddBody(this);
    /// <summary>
    /// Keeps the library body for re-enabling, unlike InternalDestroy. Existing makes this a no-op
    /// when no world is left, while enabling goes through Instance.
    /// </summary>
    internal override void InternalDisable() => PhysicsWorld.Existing?.RemoveBody(this, keep: true);
    internal override void InternalDestroy() => PhysicsWorld.Existing?.RemoveBody(this);
    internal override void AfterClone()
    {
        // A clone must not drive its source's library body or inherit its queued pushes. Settings
        // and stored velocities are left as they are.
        _body = null;
        _parked = null;
        ClearPending();
        _wakePending = _sleepPending = false;
    }

    static Vector3 Div(Vector3 a, Vector3 b) => new(Safe(a.X, b.X), Safe(a.Y, b.Y), Safe(a.Z, b.Z));
    /// <summary>
    /// A scale axis near zero leaves the value undivided instead of yielding infinity or NaN.
    /// </summary>
    static float Safe(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
