using System.Numerics;

namespace Pratly.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }
public enum CollisionDetectionMode2D { Discrete, Continuous }
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public sealed class PhysicsMaterial2D
{
    public string name = "";
    public float friction = 0.4f;
    public float bounciness;
    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name) { this.name = name; }
}

/// <summary>A 2D ray hit; reads as false when nothing was hit.</summary>
public struct RaycastHit2D
{
    internal Collider2D? _collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>How far along the ray, 0 at the origin and 1 at the full distance.</summary>
    public float fraction;
    public readonly Collider2D? collider => _collider;
    public readonly Rigidbody2D? rigidbody => _collider is null ? null : _collider.attachedRigidbody;
    public readonly Transform? transform => _collider is null ? null : _collider.transform;
    public static implicit operator bool(RaycastHit2D hit) => hit._collider is not null && !hit._collider._destroyed;
}

/// <summary>As in a collision callback: <see cref="collider"/> is the incoming one, <see cref="otherCollider"/> this side's.</summary>
public struct ContactPoint2D
{
    internal Collider2D? _self, _incoming;
    public Vector2 point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector2 normal;
    public Vector2 relativeVelocity;
    public float separation;
    public float normalImpulse;
    public readonly Collider2D collider => _incoming!;
    public readonly Collider2D otherCollider => _self!;
    public readonly Rigidbody2D? rigidbody => _incoming is null ? null : _incoming.attachedRigidbody;
    public readonly Rigidbody2D? otherRigidbody => _self is null ? null : _self.attachedRigidbody;
}

/// <summary>Which colliders a query accepts.</summary>
public struct ContactFilter2D
{
    public bool useTriggers;
    public bool useLayerMask;
    public LayerMask layerMask;
    public static ContactFilter2D NoFilter() => new() { useTriggers = true };
    public ContactFilter2D SetLayerMask(LayerMask mask) { layerMask = mask; useLayerMask = true; return this; }
    internal readonly int Mask => useLayerMask ? layerMask.value : ~0;
}

/// <summary>Hinge angle limits in degrees.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;
}

/// <summary>Motor speed in degrees per second and the largest torque it may use.</summary>
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;
}
