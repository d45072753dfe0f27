/*
 * Holds the settings and motion of one 2D body and hands them to PhysicsWorld2D, which it joins on
 * enable and leaves on disable or destroy. Setters store the value first and then call Apply, so a
 * value set while no world exists stays in the fields. While _body gives a library body,
 * velocities go to and come from it; otherwise the stored fields answer. Continuous forces,
 * torques and kinematic move targets only collect here, until ClearPending empties them.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Pratly.Engine;

/// <summary>
/// A 2D body in the XY plane. Colliders on this object and its children (without a nearer body) move with it.
/// Positions and speeds are in engine units; <see cref="Physics2D.unitsPerMeter"/> maps them onto the simulation.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D _bodyType;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f;
    RigidbodyConstraints2D _constraints;
    CollisionDetectionMode2D _collisionDetectionMode;
    bool _simulated = true;
    /// <summary>
    /// The last value assigned, or built up by impulses while there is no library body. It isn't
    /// refreshed from the simulation, so it can differ from what the velocity property returns.
    /// </summary>
    Vector2 _velocity;
    float _angularVelocity;

    internal PhysBody2D? _body;
    internal Vector2 _force;          // engine units, accumulated until the step
    internal float _torque;
    /// <summary>
    /// Null means no move is pending, which keeps a target at the origin distinct from none.
    /// </summary>
    internal Vector2? _movePosition;
    internal float? _moveRotation;

    public RigidbodyType2D bodyType { get => _bodyType; set { if (_bodyType == value) return; _bodyType = value; Apply(); } }
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        // False gives Dynamic whatever the type was before, so it also turns a Static body
        // Dynamic.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
    public bool simulated { get => _simulated; set { if (_simulated == value) return; _simulated = value; Apply(); } }
    /// <summary>
    /// The floor keeps the division by mass in AddForce finite: 0 is stored as 0.0001. This is the
    /// one setter that passes true to Apply.
    /// </summary>
    public float mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); Apply(true); } }
    public float gravityScale { get => _gravityScale; set { _gravityScale = value; Apply(); } }
    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); Apply(); } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); Apply(); } }
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }
    public RigidbodyConstraints2D constraints { get => _constraints; set { _constraints = value; Apply(); } }
    public CollisionDetectionMode2D collisionDetectionMode { get => _collisionDetectionMode; set { _collisionDetectionMode = value; Apply(); } }
    public RigidbodyInterpolation2D interpolation { get; set; }
    public PhysicsMaterial2D? sharedMaterial { get; set; }

    public Vector2 velocity
    {
        get => _body?.AB is { } b && _bodyType != RigidbodyType2D.Static ? PhysicsWorld2D.FromA(b.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (_body?.AB is { } b && _bodyType != RigidbodyType2D.Static) b.LinearVelocity = PhysicsWorld2D.ToA(value);
        }
    }
    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        // The library works in radians: π per second there reads as 180 here.
        get => _body?.AB is { } b && _bodyType != RigidbodyType2D.Static ? b.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body?.AB is { } b && _bodyType != RigidbodyType2D.Static) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }
    public Vector2 position
    {
        get => new(transform.position.X, transform.position.Y);
        set { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); }
    }
    /// <summary>The angle about Z in degrees.</summary>
    public float rotation
    {
        get => PhysicsWorld2D.AngleOf(transform) * Mathf.Rad2Deg;
        set => PhysicsWorld2D.SetAngle(transform, value * Mathf.Deg2Rad);
    }
    public Vector2 worldCenterOfMass => _body?.AB is { } b ? PhysicsWorld2D.FromA(b.WorldCenter) : position;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) { _force += force; return; }
        // With a library body the impulse acts on it and _velocity stays as it was. Without one,
        // the change is worked out here: an impulse of (4, 0) on mass 2 adds (2, 0).
        if (_body?.AB is { } b) { b.ApplyLinearImpulse(PhysicsWorld2D.ToA(force)); }
        else _velocity += force / _mass;
    }
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        var d = transform.TransformDirection(new Vector3(relativeForce.X, relativeForce.Y, 0f));
        AddForce(new Vector2(d.X, d.Y), mode);
    }
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        AddForce(force, mode);
        // The torque is the 2D cross product of lever arm and force: a force of (0, 3) at (2, 0)
        // from the centre of mass gives 2 * 3 - 0 * 0 = 6, counter-clockwise.
        var r = position - worldCenterOfMass;
        AddTorque(r.X * force.Y - r.Y * force.X, mode);
    }
    /// <summary>Torque in engine units (force times lever arm).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) { _torque += torque; return; }
        // Torque is force times lever arm and both carry a length, so the unit scale is applied
        // twice.
        if (_body?.AB is { } b) b.ApplyAngularImpulse(torque * PhysicsWorld2D.InvScale * PhysicsWorld2D.InvScale);
    }

    /// <summary>Moves a kinematic body through the simulation at the next step; teleports a dynamic one.</summary>
    public void MovePosition(Vector2 position)
    {
        // A second call before the pending state is cleared replaces the target; moves don't add
        // up.
        if (_bodyType == RigidbodyType2D.Kinematic) _movePosition = position;
        else this.position = position;
    }
    public void MoveRotation(float angle)
    {
        if (_bodyType == RigidbodyType2D.Kinematic) _moveRotation = angle;
        else rotation = angle;
    }

    /// <summary>
    /// Without a library body this is false, so IsAwake reports true.
    /// </summary>
    public bool IsSleeping() => _body?.AB is { } b && !b.Awake;
    public bool IsAwake() => !IsSleeping();
    public void Sleep() { if (_body?.AB is { } b) b.Awake = false; }
    public void WakeUp() { if (_body?.AB is { } b) b.Awake = true; }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;
    internal void ClearPending() { _force = Vector2.Zero; _torque = 0f; _movePosition = null; _moveRotation = null; }

    /// <summary>
    /// Does nothing while no world exists.
    /// </summary>
    void Apply(bool mass = false) => PhysicsWorld2D.Existing?.ApplyBodySettings(this, mass);

    internal override bool WantsEnable => true;
    internal override void InternalEnable() => PhysicsWorld2D.Instance.AddBody(this);
    internal override void InternalDisable() => PhysicsWorld2D.Existing?.RemoveBody(this);
    internal override void InternalDestroy() => PhysicsWorld2D.Existing?.RemoveBody(this);
    /// <summary>
    /// A clone that kept the source's _body would send its velocities and impulses to the source's
    /// library body.
    /// </summary>
    internal override void AfterClone() { _body = null; ClearPending(); }

    internal BodyType LibraryType => _bodyType switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
