using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pratly.Engine;

/// <summary>
/// A collision shape on an object. It joins the nearest active <see cref="Rigidbody"/> on itself or a parent; without
/// one it is static. Disabling a collider drops its contacts without exit callbacks.
/// </summary>
public abstract partial class Collider : Behaviour
{
    bool _isTrigger;
    PhysicMaterial? _material;

    // Runtime state owned by the physics world.
    internal PhysBody? _body;
    internal readonly List<ColliderShape> _shapes = new(1);
    internal Transform? _cachedParent;
    internal int _cachedVersion = -1;
    internal Vector3 _cachedScale;
    internal Vector3 _relPos;
    internal Quaternion _relRot = Quaternion.Identity;
    internal bool _queuedDirty;
    internal int _listenStep = -1, _listenMask;
    internal int _cachedLayer = -1;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Invalidate(); }
    }
    public PhysicMaterial? sharedMaterial { get => _material; set { _material = value; Invalidate(); } }
    public PhysicMaterial? material { get => _material; set { _material = value; Invalidate(); } }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_body is null && _queuedDirty) PhysicsWorld.Existing?.SyncTransforms();
            return _body?.Rb;
        }
    }

    /// <summary>World-space box around the collider (empty when it is not in the simulation).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.Existing?.SyncTransforms();
            if (_shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = _shapes[0].WorldBoundingBox;
            var min = PhysicsWorld.V(b.Min); var max = PhysicsWorld.V(b.Max);
            for (int i = 1; i < _shapes.Count; i++)
            {
                var o = _shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, PhysicsWorld.V(o.Min)); max = Vector3.Max(max, PhysicsWorld.V(o.Max));
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>A ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var w = PhysicsWorld.Existing;
        if (w is null) return false;
        w.SyncTransforms();
        var o = PhysicsWorld.J(ray.origin); var d = PhysicsWorld.J(ray.direction);
        bool any = false;
        foreach (var s in _shapes)
        {
            if (!s.RayCast(in o, in d, out var n, out var lambda) || lambda <= 0f || lambda > maxDistance) continue;
            if (any && lambda >= hitInfo.distance) continue;
            var point = ray.origin + ray.direction * lambda;
            if (!s.Holds(point)) continue;
            any = true;
            hitInfo = new RaycastHit { _collider = this, distance = lambda, normal = PhysicsWorld.V(n), point = point };
        }
        return any;
    }

    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>The shapes of this collider in its own space, before the body frame is applied.</summary>
    internal abstract void AddShapes(List<ColliderShape> into, in ShapeFrame frame, bool dynamicBody);

    // Shapes taken off a body, kept to be fitted again when the collider joins one next (a pooled object switched
    // off and on): making them anew allocates.
    List<ColliderShape>? _asideShapes;
    bool _asideDynamic;

    internal void SetShapesAside(bool dynamicBody)
    {
        if (_shapes.Count == 0) return;
        (_asideShapes ??= new List<ColliderShape>(_shapes.Count)).Clear();
        _asideShapes.AddRange(_shapes);
        _asideDynamic = dynamicBody;
        _shapes.Clear();
    }

    /// <summary>Fills <see cref="_shapes"/> for the frame: the shapes set aside, refitted, where this kind can
    /// refit them; else new ones.</summary>
    internal void BuildShapes(in ShapeFrame frame, bool dynamicBody)
    {
        _shapes.Clear();
        if (_asideShapes is { Count: > 0 } aside)
        {
            bool same = _asideDynamic == dynamicBody;
            if (same) _shapes.AddRange(aside);
            aside.Clear();
            if (same && TryResize(frame)) return;
            _shapes.Clear();
        }
        AddShapes(_shapes, frame, dynamicBody);
        // Made with the shapes, so switching the object off in play (into a pool) doesn't make it.
        _asideShapes ??= new List<ColliderShape>(Math.Max(1, _shapes.Count));
    }

    /// <summary>
    /// Fits the shapes already built to a new frame (size, place and turn in the body) without making new ones; false
    /// when this kind cannot, and the shapes must be rebuilt. Keeps animated scale (a breathing pet) and parts moving
    /// on their body from allocating every frame.
    /// </summary>
    internal virtual bool TryResize(in ShapeFrame frame) => false;

    /// <summary>Wheels are rays, not shapes.</summary>
    internal virtual bool HasShapes => true;

    internal void Invalidate()
    {
        if (_gameObject is null || !_enableCalled) return;
        PhysicsWorld.Instance.MarkDirty(this);
    }

    protected override void OnEnable()
    {
        PhysicsWorld.Instance.MarkDirty(this);
        MouseEventSystem.Ensure();
        // The event system brings pointer events to colliders, also in a scene without a canvas.
        UISystem.Ensure();
    }
    protected override void OnDisable() => PhysicsWorld.Existing?.Detach(this);
    protected override void OnDestroy() => PhysicsWorld.Existing?.Detach(this);

    internal override void AfterClone()
    {
        base.AfterClone();
        ResetRuntime();
    }

    internal virtual void ResetRuntime()
    {
        _body = null;
        _shapes.Clear();
        _asideShapes = null;
        _cachedParent = null;
        _cachedVersion = -1;
        _queuedDirty = false;
    }
}

/// <summary>Places a collider's local geometry in its body's frame.</summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 Translation;   // collider origin in the body frame
    public readonly Quaternion Rotation;   // collider rotation in the body frame
    public readonly Vector3 Scale;         // the collider's world scale
    public ShapeFrame(Vector3 t, Quaternion r, Vector3 s) { Translation = t; Rotation = r; Scale = s; }

    public Vector3 Point(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}

/// <summary>A library shape placed in its body, remembering which collider it belongs to.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform)
        : base(shape, in translation, in transform) { Owner = owner; }

    public static ColliderShape Make(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        => new(owner, shape, PhysicsWorld.J(translation), JMatrix.CreateFromQuaternion(PhysicsWorld.J(rotation)));

    /// <summary>Whether a ray's hit point can be on this shape. The shape's own ray test can report a point far
    /// away for a ray that passes close by it; a true hit lies on the shape, so inside its box.</summary>
    public bool Holds(Vector3 point)
    {
        var box = WorldBoundingBox;
        var min = PhysicsWorld.V(box.Min); var max = PhysicsWorld.V(box.Max);
        var slack = (max - min) * 1e-3f + new Vector3(1e-4f);
        return point.X >= min.X - slack.X && point.Y >= min.Y - slack.Y && point.Z >= min.Z - slack.Z
            && point.X <= max.X + slack.X && point.Y <= max.Y + slack.Y && point.Z <= max.Z + slack.Z;
    }
}

public sealed class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;
    public Vector3 center { get => _center; set { _center = value; Invalidate(); } }
    public Vector3 size { get => _size; set { _size = value; Invalidate(); } }

    internal override void AddShapes(List<ColliderShape> into, in ShapeFrame f, bool dynamicBody)
    {
        into.Add(ColliderShape.Make(this, new BoxShape(PhysicsWorld.J(Size(f))), f.Point(_center), f.Rotation));
    }

    Vector3 Size(in ShapeFrame f) => Vector3.Max(Vector3.Abs(_size * f.Scale), new Vector3(1e-4f));

    internal override bool TryResize(in ShapeFrame f)
    {
        if (_shapes.Count != 1 || _shapes[0].OriginalShape is not BoxShape box) return false;
        box.Size = PhysicsWorld.J(Size(f));
        _shapes[0].Translation = PhysicsWorld.J(f.Point(_center));
        _shapes[0].Transformation = JMatrix.CreateFromQuaternion(PhysicsWorld.J(f.Rotation));
        return true;
    }
}

public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    public Vector3 center { get => _center; set { _center = value; Invalidate(); } }
    public float radius { get => _radius; set { _radius = value; Invalidate(); } }

    internal override void AddShapes(List<ColliderShape> into, in ShapeFrame f, bool dynamicBody)
    {
        into.Add(ColliderShape.Make(this, new SphereShape(Radius(f)), f.Point(_center), f.Rotation));
    }

    float Radius(in ShapeFrame f) => MathF.Max(1e-4f, MathF.Abs(_radius) * f.MaxScale);

    internal override bool TryResize(in ShapeFrame f)
    {
        if (_shapes.Count != 1 || _shapes[0].OriginalShape is not SphereShape sphere) return false;
        sphere.Radius = Radius(f);
        _shapes[0].Translation = PhysicsWorld.J(f.Point(_center));
        return true;
    }
}

public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    public Vector3 center { get => _center; set { _center = value; Invalidate(); } }
    public float radius { get => _radius; set { _radius = value; Invalidate(); } }
    /// <summary>Total height, caps included.</summary>
    public float height { get => _height; set { _height = value; Invalidate(); } }
    /// <summary>The axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Invalidate(); } }

    internal override void AddShapes(List<ColliderShape> into, in ShapeFrame f, bool dynamicBody)
    {
        var s = Vector3.Abs(f.Scale);
        float axisScale = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        float radialScale = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * radialScale);
        float h = MathF.Abs(_height) * axisScale;
        float length = MathF.Max(0f, h - 2f * r);
        // The library's capsule runs along Y.
        var axisTurn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(ColliderShape.Make(this, shape, f.Point(_center), f.Rotation * axisTurn));
    }
}

/// <summary>
/// A collider from triangles. Convex: its hull, usable on moving bodies. Not convex: the exact triangles, for static
/// ground (on a moving body it falls back to the hull).
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _triangles = [];
    bool _convex;

    public bool convex { get => _convex; set { _convex = value; Invalidate(); } }
    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<int> triangles => _triangles;

    /// <summary>Sets the geometry: vertices in local space and three indices per triangle.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("Triangle indices must come in threes", nameof(triangles));
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Count) throw new ArgumentException($"Triangle index {i} is outside the vertex list", nameof(triangles));
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        Invalidate();
    }

    internal override void AddShapes(List<ColliderShape> into, in ShapeFrame f, bool dynamicBody)
    {
        if (_vertices.Length < 4 && (_convex || dynamicBody)) return;
        if (_convex || dynamicBody)
        {
            var pts = new JVector[_vertices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = PhysicsWorld.J(_vertices[i] * f.Scale);
            PointCloudShape hull;
            try { hull = new PointCloudShape(pts); }
            catch (ArgumentException) { return; } // flat or empty: nothing to collide with
            into.Add(ColliderShape.Make(this, hull, f.Translation, f.Rotation));
            return;
        }
        if (_triangles.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = PhysicsWorld.J(f.Point(_vertices[i]));
        var mesh = new TriangleMesh(verts, _triangles, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
            into.Add(new ColliderShape(this, new TriangleShape(mesh, i), JVector.Zero, JMatrix.Identity));
    }
}
