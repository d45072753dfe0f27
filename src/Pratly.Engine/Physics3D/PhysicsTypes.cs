using System.Numerics;

namespace Pratly.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>Surface values of a collider; the body takes the first solid collider's material.</summary>
public sealed class PhysicMaterial
{
    public string name = "";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }
}

public struct RaycastHit
{
    internal Collider? _collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Collider collider => _collider!;
    public readonly Rigidbody? rigidbody => _collider is null ? null : _collider.attachedRigidbody;
    public readonly Transform transform => _collider!.transform;
    public readonly GameObject gameObject => _collider!.gameObject;
}

public struct ContactPoint
{
    internal Collider? _this, _other;
    public Vector3 point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 normal;
    public float separation;
    public readonly Collider thisCollider => _this!;
    public readonly Collider otherCollider => _other!;
}

/// <summary>A spring towards a target: for hinge springs the target is an angle in degrees, for wheels a suspension fraction.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
    public JointSpring(float spring, float damper, float targetPosition) { this.spring = spring; this.damper = damper; this.targetPosition = targetPosition; }
}

/// <summary>A hinge motor: target speed in degrees per second and the largest torque it may use.</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}

/// <summary>Hinge angle limits in degrees.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}

/// <summary>A spring drive of a configurable joint along one axis.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
    public JointDrive(float spring, float damper, float maximumForce = float.MaxValue)
    { positionSpring = spring; positionDamper = damper; this.maximumForce = maximumForce; }
}

public enum ConfigurableJointMotion { Locked, Limited, Free }

/// <summary>
/// Tyre friction as a function of slip: rises to the extremum, falls to the asymptote, then stays there.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>The friction coefficient at a slip (its sign is ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= extremumSlip)
        {
            float t = extremumSlip > 0f ? s / extremumSlip : 1f;
            v = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            t = t * t * (3f - 2f * t);
            v = extremumValue + (asymptoteValue - extremumValue) * t;
        }
        else v = asymptoteValue;
        return v * stiffness;
    }
}

public struct WheelHit
{
    internal Collider? _collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>The suspension force the wheel puts on the ground (newtons).</summary>
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
    public readonly Collider collider => _collider!;
}
