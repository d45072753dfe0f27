using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JDrive = Jitter2.Dynamics.Constraints.JointDrive;

namespace Pratly.Engine;

/// <summary>
/// Ties this object's body to <see cref="connectedBody"/> (or to the world when that is null). The anchor is in this
/// object's local space; the joint takes its rest pose from where the bodies are when it is built or reconnected.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor, _axis = Vector3.UnitX, _connectedAnchor;
    bool _enableCollision;

    // What the library constraints were built for.
    internal RigidBody? _builtOwn, _builtOther;
    internal bool _built, _registered;
    // The connected anchor was moved since the joint was built: joints that can move it in place do so next step.
    bool _anchorMoved;
    Rigidbody? _ignoredOwn, _ignoredOther;

    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; Invalidate(); } }
    public Vector3 anchor { get => _anchor; set { _anchor = value; Invalidate(); } }
    /// <summary>The anchor on the connected body, in its local space.</summary>
    /// <remarks>A hinge that is already built moves this end in place, keeping its rest pose and limits.</remarks>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (value == _connectedAnchor && !autoConfigureConnectedAnchor) return;
            _connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            if (_built) _anchorMoved = true;
            else Invalidate();
        }
    }
    public bool autoConfigureConnectedAnchor { get; set; } = true;
    public Vector3 axis { get => _axis; set { _axis = value; Invalidate(); } }
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; Invalidate(); } }
    public float breakForce { get; set; } = float.PositiveInfinity;
    public float breakTorque { get; set; } = float.PositiveInfinity;

    internal Rigidbody? OwnBody => gameObject.GetComponent<Rigidbody>();
    internal void Invalidate() => _built = false;

    internal void PreStep(PhysicsWorld w, float dt)
    {
        var own = OwnBody;
        var other = _connectedBody;
        var ownJB = own is not null ? own._body?.JB : null;
        var otherJB = other is not null ? other._body?.JB : null;
        if (other is not null && otherJB is null) { Teardown(w); return; } // the connected body is not simulated now
        if (!_built || !ReferenceEquals(ownJB, _builtOwn) || !ReferenceEquals(otherJB, _builtOther))
        {
            Teardown(w);
            _builtOwn = ownJB; _builtOther = otherJB;
            if (autoConfigureConnectedAnchor && other is not null)
                _connectedAnchor = other.transform.InverseTransformPoint(transform.TransformPoint(_anchor));
            Build(w, ownJB ?? w.World.NullBody, otherJB ?? w.World.NullBody);
            _built = true;
            _anchorMoved = false;
            if (ownJB is not null && otherJB is not null && !_enableCollision)
            {
                IgnoreBodies(own!, other!, true);
                _ignoredOwn = own; _ignoredOther = other;
            }
        }
        if (_anchorMoved)
        {
            _anchorMoved = false;
            if (!MoveConnectedAnchor(other)) { Teardown(w); PreStep(w, dt); return; }
        }
        Drive(w, dt, own, other);
    }

    /// <summary>Moves the built joint's connected end to <see cref="connectedAnchor"/>; false to rebuild instead.</summary>
    internal virtual bool MoveConnectedAnchor(Rigidbody? other) => false;

    void IgnoreBodies(Rigidbody a, Rigidbody b, bool ignore)
    {
        foreach (var ca in a.gameObject.GetComponentsInChildren<Collider>(true))
            foreach (var cb in b.gameObject.GetComponentsInChildren<Collider>(true))
                Physics.IgnoreCollision(ca, cb, ignore);
    }

    internal void Teardown(PhysicsWorld w)
    {
        if (_built) RemoveConstraints(w);
        if (_ignoredOwn is not null && _ignoredOther is not null) IgnoreBodies(_ignoredOwn, _ignoredOther, false);
        _ignoredOwn = _ignoredOther = null;
        _built = false;
        _builtOwn = _builtOther = null;
    }

    /// <summary>Creates the library constraints between the two bodies (the world's null body stands for "none").</summary>
    internal abstract void Build(PhysicsWorld w, RigidBody own, RigidBody other);
    internal abstract void RemoveConstraints(PhysicsWorld w);
    /// <summary>Springs and drives this engine applies as forces each step.</summary>
    internal virtual void Drive(PhysicsWorld w, float dt, Rigidbody? own, Rigidbody? other) { }

    internal static void SafeRemove(PhysicsWorld w, Jitter2.Dynamics.Constraints.Joint? j)
    {
        if (j is null || w.World.IsDisposed) return;
        foreach (var c in j.Constraints) if (c.IsValid) w.World.Remove(c);
    }

    internal override bool WantsEnable => true;
    internal override void InternalEnable()
    {
        var w = PhysicsWorld.Instance;
        if (!_registered) { w.Joints.Add(this); _registered = true; }
        _built = false;
    }
    internal override void InternalDisable()
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return;
        Teardown(w);
        w.Joints.Remove(this);
        _registered = false;
    }
    internal override void InternalDestroy() => InternalDisable();
    internal override void AfterClone() { _built = false; _registered = false; _builtOwn = _builtOther = null; _ignoredOwn = _ignoredOther = null; }
}

/// <summary>Keeps two bodies in their relative pose.</summary>
public sealed class FixedJoint : Joint
{
    WeldJoint? _weld;
    internal override void Build(PhysicsWorld w, RigidBody own, RigidBody other)
    {
        if (ReferenceEquals(own, other)) return;
        _weld = new WeldJoint(w.World, own, other, PhysicsWorld.J(transform.TransformPoint(anchor)));
    }
    internal override void RemoveConstraints(PhysicsWorld w) { SafeRemove(w, _weld); _weld = null; }
    internal override void AfterClone() { base.AfterClone(); _weld = null; }
}

/// <summary>
/// A hinge about <see cref="Joint.axis"/> (local to this object) through the anchor, with optional angle limits,
/// a motor (degrees per second, up to a torque) and a spring towards a target angle.
/// </summary>
public sealed class HingeJoint : Joint
{
    JHinge? _hinge;
    bool _useLimits, _useMotor;
    JointLimits _limits;
    JointMotor _motor;

    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointLimits limits { get => _limits; set { _limits = value; ApplyLimits(); } }
    public bool useMotor { get => _useMotor; set { if (_useMotor != value) { _useMotor = value; Invalidate(); } } }
    public JointMotor motor { get => _motor; set { _motor = value; ApplyMotor(); } }
    public bool useSpring { get; set; }
    public JointSpring spring { get; set; }

    /// <summary>The hinge angle in degrees from the pose the joint was built in.</summary>
    public float angle => _hinge is null ? 0f : -_hinge.HingeAngle.Angle.Degree;
    /// <summary>The hinge's angular speed in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (_hinge is null) return 0f;
            var ax = WorldAxis;
            var rel = (_builtOwn is null ? Vector3.Zero : PhysicsWorld.V(_builtOwn.AngularVelocity))
                      - (_builtOther is null ? Vector3.Zero : PhysicsWorld.V(_builtOther.AngularVelocity));
            return Vector3.Dot(rel, ax) * Mathf.Rad2Deg;
        }
    }

    Vector3 WorldAxis
    {
        get
        {
            var a = transform.TransformDirection(axis);
            return a.LengthSquared() > 1e-12f ? Vector3.Normalize(a) : Vector3.UnitX;
        }
    }

    internal override void Build(PhysicsWorld w, RigidBody own, RigidBody other)
    {
        if (ReferenceEquals(own, other)) return;
        var center = PhysicsWorld.J(transform.TransformPoint(anchor));
        var ax = PhysicsWorld.J(WorldAxis);
        _hinge = new JHinge(w.World, own, other, center, ax, AngularLimit.Full, _useMotor ? JDrive.Motor : JDrive.None);
        if (!autoConfigureConnectedAnchor) PlaceConnectedEnd(connectedBody);
        ApplyLimits();
        ApplyMotor();
    }

    // The socket's end on the connected body (or in the world) at the connected anchor.
    void PlaceConnectedEnd(Rigidbody? other)
    {
        if (_hinge is null) return;
        var at = other is not null ? other.transform.TransformPoint(connectedAnchor) : connectedAnchor;
        _hinge.BallSocket.Anchor2 = PhysicsWorld.J(at);
        _builtOwn?.SetActivationState(true);
        _builtOther?.SetActivationState(true);
    }

    internal override bool MoveConnectedAnchor(Rigidbody? other)
    {
        if (_hinge is null) return false;
        PlaceConnectedEnd(other);
        return true;
    }

    void ApplyLimits()
    {
        if (_hinge is null) return;
        // The library measures the angle the other way round.
        _hinge.HingeAngle.Limit = _useLimits
            ? AngularLimit.FromDegree(-MathF.Max(_limits.min, _limits.max), -MathF.Min(_limits.min, _limits.max))
            : AngularLimit.Full;
    }

    void ApplyMotor()
    {
        if (_hinge?.Motor is not { } m) return;
        m.TargetVelocity = -_motor.targetVelocity * Mathf.Deg2Rad;
        m.MaximumTorque = MathF.Max(0f, _motor.force);
    }

    internal override void Drive(PhysicsWorld w, float dt, Rigidbody? own, Rigidbody? other)
    {
        if (!useSpring || _hinge is null) return;
        var s = spring;
        var ax = WorldAxis;
        float err = (s.targetPosition - angle) * Mathf.Deg2Rad;
        float vel = velocity * Mathf.Deg2Rad;
        float torque = s.spring * err - s.damper * vel;
        if (own is not null && !own.isKinematic) own.AddTorque(ax * torque);
        if (other is not null && !other.isKinematic) other.AddTorque(-ax * torque);
    }

    internal override void RemoveConstraints(PhysicsWorld w) { SafeRemove(w, _hinge); _hinge = null; }
    internal override void AfterClone() { base.AfterClone(); _hinge = null; }
}

/// <summary>
/// A joint with a motion setting per axis (of this object's frame) and spring drives: Locked axes hold the anchors
/// together, Free axes with a drive pull the connected anchor towards this object's anchor. Used to drag a body
/// with a kinematic (or body-less) target.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    BallSocket? _socket;
    public ConfigurableJointMotion xMotion { get; set; } = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion yMotion { get; set; } = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion zMotion { get; set; } = ConfigurableJointMotion.Free;
    public JointDrive xDrive { get; set; }
    public JointDrive yDrive { get; set; }
    public JointDrive zDrive { get; set; }
    /// <summary>Offset of the drive target from the anchor, in this object's frame.</summary>
    public Vector3 targetPosition { get; set; }

    bool AllLocked => xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked && zMotion == ConfigurableJointMotion.Locked;

    internal override void Build(PhysicsWorld w, RigidBody own, RigidBody other)
    {
        if (ReferenceEquals(own, other) || !AllLocked) return;
        _socket = w.World.CreateConstraint<BallSocket>(own, other);
        _socket.Initialize(PhysicsWorld.J(transform.TransformPoint(anchor)));
    }

    internal override void RemoveConstraints(PhysicsWorld w)
    {
        if (_socket is not null && _socket.IsValid && !w.World.IsDisposed) w.World.Remove(_socket);
        _socket = null;
    }

    internal override void Drive(PhysicsWorld w, float dt, Rigidbody? own, Rigidbody? other)
    {
        if (other is null || other._body is null) return;
        var target = transform.TransformPoint(anchor + targetPosition);
        var attach = other.transform.TransformPoint(connectedAnchor);
        if (_socket is not null)
        {
            // A body-less target moves the socket's world end with it.
            if (own is null || own._body is null)
            {
                _socket.Anchor1 = PhysicsWorld.J(target);
                other._body.JB.SetActivationState(true);
            }
            return;
        }
        var rot = transform.rotation;
        var inv = Quaternion.Inverse(rot);
        var err = Vector3.Transform(target - attach, inv);
        var targetVel = own is not null && own._body is not null ? own.GetPointVelocity(target) : Vector3.Zero;
        var relVel = Vector3.Transform(other.GetPointVelocity(attach) - targetVel, inv);
        float m = other.mass;
        var f = new Vector3(
            AxisForce(xMotion, xDrive, err.X, relVel.X, m, dt),
            AxisForce(yMotion, yDrive, err.Y, relVel.Y, m, dt),
            AxisForce(zMotion, zDrive, err.Z, relVel.Z, m, dt));
        if (f == Vector3.Zero) return;
        var world = Vector3.Transform(f, rot);
        other.AddForceAtPosition(world, attach);
        if (own is not null && own._body is not null && !own.isKinematic) own.AddForceAtPosition(-world, target);
    }

    // A spring solved implicitly over the step, so stiff drives stay stable.
    static float AxisForce(ConfigurableJointMotion motion, JointDrive d, float err, float vel, float mass, float dt)
    {
        if (motion == ConfigurableJointMotion.Free && d.positionSpring <= 0f && d.positionDamper <= 0f) return 0f;
        float k = motion == ConfigurableJointMotion.Free ? d.positionSpring : MathF.Max(d.positionSpring, mass / (dt * dt) * 0.5f);
        float c = motion == ConfigurableJointMotion.Free ? d.positionDamper : MathF.Max(d.positionDamper, mass / dt * 0.5f);
        float dv = (dt * k * err - dt * (c + dt * k) * vel) / (mass + dt * c + dt * dt * k);
        float force = mass * dv / dt;
        float max = d.maximumForce > 0f ? d.maximumForce : float.MaxValue;
        return Math.Clamp(force, -max, max);
    }

    internal override void AfterClone() { base.AfterClone(); _socket = null; }
}
