/*
 * Describes 2D collision shapes and keeps them in step with the physics world. Enabling a collider
 * or changing its settings only marks it dirty in PhysicsWorld2D; queries such as bounds and
 * OverlapPoint call SyncTransforms first and then read the fixtures. Each subclass implements
 * AddShapes, which turns its local geometry into physics shapes through a ShapeFrame2D that
 * scales, rotates, moves and converts units. Geometry too small to simulate adds no shape, so a
 * collider may have no fixtures at all.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Pratly.Engine;

/// <summary>
/// A 2D shape in the XY plane. It joins the nearest active <see cref="Rigidbody2D"/> on itself or a parent; without
/// one it is static. Disabling it drops its contacts without exit callbacks.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;
    PhysicsMaterial2D? _material;

    internal PhysBody2D? _body;
    /// <summary>
    /// One collider can own several fixtures, for example the convex pieces of a concave polygon,
    /// so queries go through the whole list.
    /// </summary>
    internal readonly List<Fixture> _fixtures = new(1);
    internal Transform? _cachedParent;
    /// <summary>
    /// The value -1 stands for nothing cached yet; AfterClone sets it again.
    /// </summary>
    internal int _cachedVersion = -1;
    internal int _cachedLayer = -1;
    internal Vector2 _cachedScale;
    internal Vector2 _relPos;
    internal float _relAngle;
    internal bool _queuedDirty;
    internal int _listenStep = -1, _listenMask;

    /// <summary>
    /// Setting the same value returns early and marks nothing dirty; the offset and material
    /// setters do not compare.
    /// </summary>
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Invalidate(); } }
    public Vector2 offset { get => _offset; set { _offset = value; Invalidate(); } }
    public PhysicsMaterial2D? sharedMaterial { get => _material; set { _material = value; Invalidate(); } }

    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            // With a change still queued, a null body may only mean that the attachment is not
            // worked out yet, so the sync is forced before answering.
            if (_body is null && _queuedDirty) PhysicsWorld2D.Existing?.SyncTransforms();
            return _body?.Rb;
        }
    }

    /// <summary>World box around the collider (engine units; z is the object's).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld2D.Existing?.SyncTransforms();
            var z = transform.position.Z;
            // Without fixtures the box has zero size and sits at the object's position, not at the
            // offset.
            if (_fixtures.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            // Starting from reversed extremes lets the first shape's box replace both corners.
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var f in _fixtures)
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    var xf = f.Body.GetTransform();
                    f.Shape.ComputeAABB(out var aabb, ref xf, c);
                    min = Vector2.Min(min, PhysicsWorld2D.FromA(aabb.LowerBound));
                    max = Vector2.Max(max, PhysicsWorld2D.FromA(aabb.UpperBound));
                }
            // Corners (1, 2) and (3, 6) give centre (2, 4) and size (2, 4).
            var center = (min + max) * 0.5f; var size = max - min;
            return new Bounds(new Vector3(center.X, center.Y, z), new Vector3(size.X, size.Y, 0f));
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld2D.Existing?.SyncTransforms();
        var p = PhysicsWorld2D.ToA(point);
        // One hit is enough, since the pieces together make up the shape; with no fixtures the
        // answer is false.
        foreach (var f in _fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The shapes in simulation units, placed in the body frame.</summary>
    internal abstract void AddShapes(List<Shape> into, in ShapeFrame2D frame);

    internal void Invalidate()
    {
        // A setting changed before the collider is attached and enabled needs no mark, because
        // OnEnable marks it later.
        if (_gameObject is null || !_enableCalled) return;
        PhysicsWorld2D.Instance.MarkDirty(this);
    }

    protected override void OnEnable()
    {
        PhysicsWorld2D.Instance.MarkDirty(this);
        MouseEventSystem.Ensure();
    }
    /// <summary>
    /// Goes through Existing, so nothing happens when there is no physics world.
    /// </summary>
    protected override void OnDisable() => PhysicsWorld2D.Existing?.Detach(this);
    protected override void OnDestroy() => PhysicsWorld2D.Existing?.Detach(this);

    /// <summary>
    /// Puts the attachment fields back to unattached, so the clone gets a body and fixtures of its
    /// own. Settings such as offset and trigger are not touched.
    /// </summary>
    internal override void AfterClone()
    {
        base.AfterClone();
        _body = null;
        _fixtures.Clear();
        _cachedParent = null;
        _cachedVersion = _cachedLayer = -1;
        _queuedDirty = false;
    }
}

/// <summary>Places a collider's local geometry (engine units) in its body frame, in simulation units.</summary>
internal readonly struct ShapeFrame2D
{
    readonly Vector2 _pos;
    readonly float _cos, _sin;
    public readonly Vector2 Scale;
    public readonly float InvScale;
    /// <summary>
    /// The angle is in radians; sine and cosine are worked out once and shared by all points.
    /// </summary>
    public ShapeFrame2D(Vector2 pos, float angle, Vector2 scale, float invScale)
    {
        _pos = pos; _cos = MathF.Cos(angle); _sin = MathF.Sin(angle); Scale = scale; InvScale = invScale;
    }
    /// <summary>
    /// The order matters: scale, rotate, move, then convert units. With position (1, 0), a quarter
    /// turn, scale (2, 1) and InvScale 0.1, the point (1, 0) becomes (2, 0), (0, 2), (1, 2) and
    /// finally (0.1, 0.2).
    /// </summary>
    public AVec Point(Vector2 local)
    {
        var s = local * Scale;
        var r = new Vector2(s.X * _cos - s.Y * _sin, s.X * _sin + s.Y * _cos) + _pos;
        return new AVec(r.X * InvScale, r.Y * InvScale);
    }
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
    /// <summary>
    /// One negative axis reverses the winding of a path; two negative axes amount to a half turn
    /// and keep it.
    /// </summary>
    public bool Mirrored => Scale.X * Scale.Y < 0f;
}

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; Invalidate(); } }

    internal override void AddShapes(List<Shape> into, in ShapeFrame2D f)
    {
        // A circle cannot be stretched, so the larger axis wins: radius 0.5 at scale (2, -3) gives
        // 1.5 before the unit conversion.
        float r = MathF.Abs(_radius) * f.MaxScale * f.InvScale;
        // Written as a negated test so that NaN is turned away as well.
        if (!(r > 1e-6f)) return;
        into.Add(new CircleShape(r, 1f) { Position = f.Point(offset) });
    }
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    public Vector2 size { get => _size; set { _size = value; Invalidate(); } }

    internal override void AddShapes(List<Shape> into, in ShapeFrame2D f)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        // Measured in engine units, before InvScale; a box flat in either direction adds no shape.
        if (h.X * MathF.Abs(f.Scale.X) < 1e-6f || h.Y * MathF.Abs(f.Scale.Y) < 1e-6f) return;
        var o = offset;
        var v = new Vertices(4)
        {
            f.Point(o + new Vector2(-h.X, -h.Y)), f.Point(o + new Vector2(h.X, -h.Y)),
            f.Point(o + new Vector2(h.X, h.Y)), f.Point(o + new Vector2(-h.X, h.Y)),
        };
        // The corners are listed counterclockwise, the order PolygonShape expects, and mirroring
        // turns them clockwise.
        if (f.Mirrored) v.Reverse();
        into.Add(new PolygonShape(v, 1f));
    }
}

/// <summary>A polygon from one or more closed paths; concave paths are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// Holds at least one path at all times, which is why points can read index 0.
    /// </summary>
    readonly List<Vector2[]> _paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];

    public Vector2[] points { get => _paths[0]; set => SetPath(0, value); }
    /// <summary>
    /// Setting 0 still keeps one path. Added paths are empty, and AddShapes skips them until they
    /// are filled.
    /// </summary>
    public int pathCount { get => _paths.Count; set { while (_paths.Count < value) _paths.Add([]); while (_paths.Count > Math.Max(1, value)) _paths.RemoveAt(_paths.Count - 1); Invalidate(); } }
    /// <summary>
    /// Returns the stored array; edits made in it take effect only after a call that marks the
    /// collider dirty, such as SetPath.
    /// </summary>
    public Vector2[] GetPath(int index) => _paths[index];
    public void SetPath(int index, IReadOnlyList<Vector2> path)
    {
        while (_paths.Count <= index) _paths.Add([]);
        // Copied, so later changes to the caller's list have no effect.
        _paths[index] = path.ToArray();
        Invalidate();
    }

    /// <summary>
    /// Each path is converted on its own and adds a solid area; a path inside another does not cut
    /// a hole.
    /// </summary>
    internal override void AddShapes(List<Shape> into, in ShapeFrame2D f)
    {
        foreach (var path in _paths)
        {
            if (path.Length < 3) continue;
            var v = new Vertices(path.Length);
            foreach (var p in path) v.Add(f.Point(p + offset));
            // Skips paths with almost no area, such as points on one line, and NaN too.
            if (!(MathF.Abs(v.GetSignedArea()) > 1e-10f)) continue;
            // Must come before the convexity test and the split, which work on counterclockwise
            // points.
            if (!v.IsCounterClockWise()) v.Reverse();
            if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
            {
                into.Add(new PolygonShape(v, 1f));
                continue;
            }
            // Splitting can leave slivers, so each piece is checked again for corners and area.
            foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > 1e-10f) into.Add(new PolygonShape(piece, 1f));
        }
    }
}
