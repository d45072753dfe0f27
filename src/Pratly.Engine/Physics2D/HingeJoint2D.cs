/*
 * Keeps one library revolute joint in step with the component's settings. Setters for the anchors
 * and the connected body mark the joint dirty, while limits, motor and collision settings are
 * written straight to the live joint. PhysicsWorld2D calls PreStep on its listed joints before the
 * library step, and that is where a missing or outdated joint is built. Enabling puts the
 * component in the world's list; disabling removes the joint and the entry.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Pratly.Engine;

/// <summary>
/// Pins this object's 2D body to <see cref="connectedBody"/> (or to the world) at the anchor, leaving it free to
/// turn, with optional angle limits and a motor. Angles are the own body's turn relative to the connected one.
/// </summary>
public sealed class HingeJoint2D : Behaviour
{
    Rigidbody2D? _connectedBody;
    Vector2 _anchor, _connectedAnchor;
    bool _useLimits, _useMotor, _enableCollision;
    JointAngleLimits2D _limits;
    JointMotor2D _motor;

    RevoluteJoint? _joint;
    Body? _builtA, _builtB;
    bool _dirty = true, _registered;

    public Rigidbody2D? connectedBody { get => _connectedBody; set { _connectedBody = value; Invalidate(); } }
    /// <summary>The pin on this body, in its local space.</summary>
    public Vector2 anchor { get => _anchor; set { _anchor = value; Invalidate(); } }
    /// <summary>The pin on the connected body (local), or in the world without one.</summary>
    public Vector2 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; autoConfigureConnectedAnchor = false; Invalidate(); } }
    /// <summary>
    /// Read while the joint is being built; assigning connectedAnchor turns it off, so a pin set by
    /// hand is not overwritten.
    /// </summary>
    public bool autoConfigureConnectedAnchor { get; set; } = true;
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; if (_joint is not null) _joint.CollideConnected = value; } }
    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointAngleLimits2D limits { get => _limits; set { _limits = value; ApplyLimits(); } }
    public bool useMotor { get => _useMotor; set { _useMotor = value; ApplyMotor(); } }
    public JointMotor2D motor { get => _motor; set { _motor = value; ApplyMotor(); } }
    public float breakForce { get; set; } = float.PositiveInfinity;

    public float jointAngle => _joint is null ? 0f : _joint.JointAngle * Mathf.Rad2Deg;
    public float jointSpeed => _joint is null ? 0f : _joint.JointSpeed * Mathf.Rad2Deg;

    /// <summary>
    /// Sets a flag and leaves the work to the next PreStep, so several changes in a row cost one
    /// rebuild. The world also calls this when the unit scale changes.
    /// </summary>
    internal void Invalidate() => _dirty = true;

    internal void PreStep(PhysicsWorld2D w)
    {
        var own = gameObject.GetComponent<Rigidbody2D>();
        var b = own is not null ? own._body?.AB : null;
        Body? a = _connectedBody is null ? w.Ground : _connectedBody._body?.AB;
        if (b is null || a is null || !isActiveAndEnabled) { Teardown(w); return; }
        // The body references are compared as well as the flag, because a Rigidbody2D can lose its
        // library body and get a new one without any setter here running.
        if (!_dirty && _joint is not null && ReferenceEquals(a, _builtA) && ReferenceEquals(b, _builtB)) return;
        Teardown(w);
        var p = transform.TransformPoint(new Vector3(_anchor.X, _anchor.Y, 0f));
        var pin = new Vector2(p.X, p.Y);
        if (autoConfigureConnectedAnchor)
        {
            // Writes the field, since the property setter would switch auto-configuration off and
            // mark the joint dirty again.
            if (_connectedBody is null) _connectedAnchor = pin;
            else { var l = _connectedBody.transform.InverseTransformPoint(p); _connectedAnchor = new Vector2(l.X, l.Y); }
        }
        Vector2 other;
        if (_connectedBody is null) other = _connectedAnchor;
        else { var q = _connectedBody.transform.TransformPoint(new Vector3(_connectedAnchor.X, _connectedAnchor.Y, 0f)); other = new Vector2(q.X, q.Y); }
        _joint = new RevoluteJoint(a, b, PhysicsWorld2D.ToA(other), PhysicsWorld2D.ToA(pin), true) { CollideConnected = _enableCollision };
        w.World.Add(_joint);
        _builtA = a; _builtB = b; _dirty = false;
        // Limits and motor set before the joint existed were kept in fields alone, so they are
        // applied here.
        ApplyLimits();
        ApplyMotor();
    }

    void ApplyLimits()
    {
        if (_joint is null) return;
        _joint.LimitEnabled = _useLimits;
        // Swapped limits are put in order: min 30 and max -45 become -45 to 30 degrees.
        if (_useLimits) _joint.SetLimits(MathF.Min(_limits.min, _limits.max) * Mathf.Deg2Rad, MathF.Max(_limits.min, _limits.max) * Mathf.Deg2Rad);
    }

    void ApplyMotor()
    {
        if (_joint is null) return;
        _joint.MotorEnabled = _useMotor;
        _joint.MotorSpeed = _motor.motorSpeed * Mathf.Deg2Rad;
        float s = PhysicsWorld2D.InvScale;
        // Torque carries length squared, so it is scaled twice: 50000 at 100 units per metre
        // becomes 5. Negative torque counts as 0.
        _joint.MaxMotorTorque = MathF.Max(0f, _motor.maxMotorTorque) * s * s;
    }

    void Teardown(PhysicsWorld2D w)
    {
        // The library drops a body's joints together with the body, so a joint that has already
        // left its world is not removed again.
        if (_joint is not null && _joint.World is not null) w.World.Remove(_joint);
        _joint = null;
        _builtA = _builtB = null;
    }

    protected override void OnEnable()
    {
        var w = PhysicsWorld2D.Instance;
        if (!_registered) { w.Joints.Add(this); _registered = true; }
        _dirty = true;
    }
    protected override void OnDisable()
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return;
        Teardown(w);
        w.Joints.Remove(this);
        _registered = false;
    }
    protected override void OnDestroy() => OnDisable();

    internal override void AfterClone()
    {
        base.AfterClone();
        // The copy must forget the source's joint, or its first teardown would remove a joint it
        // does not own.
        _joint = null; _builtA = _builtB = null; _dirty = true; _registered = false;
    }
}
