/*
 * Mirrors engine rigidbodies and colliders into library bodies and fixtures, steps them, and
 * writes the results back to the transforms. Changed colliders wait in a queue until Flush
 * rebuilds their fixtures and the mass of their bodies, while SyncTransforms carries outside
 * transform changes into the library. FixedStep syncs, prepares joints and bodies, steps, writes
 * poses back, then collects contacts and dispatches events. Queries sync first, then gather
 * candidates by bounds or cast a ray. Transform versions tell outside moves apart from the
 * simulation's own writes.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Quaternion = System.Numerics.Quaternion;
using Transform = Pratly.Engine.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Pratly.Engine;

/// <summary>
/// Links one library body to its engine side. Either Rb is set, and the colliders of that rigidbody
/// share the body, or StaticOwner is set, and the body exists for that single collider.
/// </summary>
internal sealed class PhysBody2D
{
    public Body AB = null!;
    public Rigidbody2D? Rb;
    public Collider2D? StaticOwner;
    public readonly List<Collider2D> Colliders = new(2);
    /// <summary>
    /// The transform version last pushed into or written from the library body; a different version
    /// means something else moved the object.
    /// </summary>
    public int SyncedVersion = -1;
    /// <summary>
    /// Velocity before the step, in engine units. Enter events need it because the solver has
    /// already changed the velocity by the time contacts are collected.
    /// </summary>
    public Vector2 PrevVelocity;
    /// <summary>
    /// True while the velocity was derived from a requested move, so it can be stopped once no new
    /// move is requested.
    /// </summary>
    public bool KinematicMoving;
    public bool MassDirty = true;
    public bool Removed;
    public Transform Frame => Rb is not null ? Rb.transform : StaticOwner!.transform;
}

/// <summary>
/// The 2D simulation over the physics library, in the XY plane. Engine units are divided by
/// <see cref="Physics2D.unitsPerMeter"/> on the way in, so games in pixel-like units stay inside the library's
/// comfortable range.
/// </summary>
internal sealed class PhysicsWorld2D : ContactBook<Collider2D, Collision2D>, IEngineSystem
{
    internal static PhysicsWorld2D Instance => Runtime.GetSystem<PhysicsWorld2D>();
    internal static PhysicsWorld2D? Existing => Runtime.FindSystem<PhysicsWorld2D>();

    internal static float Scale => Physics2D.unitsPerMeter;
    internal static float InvScale => 1f / Physics2D.unitsPerMeter;
    /// <summary>
    /// At 100 units per metre, 250 engine units become 2.5 metres here, and FromA turns them back.
    /// </summary>
    internal static AVec ToA(Vector2 v) { float s = InvScale; return new AVec(v.X * s, v.Y * s); }
    internal static Vector2 FromA(AVec v) { float s = Scale; return new Vector2(v.X * s, v.Y * s); }

    /// <summary>The rotation of a transform about Z, in radians.</summary>
    internal static float AngleOf(Transform t)
    {
        // Turns the X axis by the rotation and reads its heading: a quarter turn about Z gives (0,
        // 1), so pi/2. The result lies between -pi and pi.
        var r = Vector3.Transform(Vector3.UnitX, t.rotation);
        return MathF.Atan2(r.Y, r.X);
    }
    internal static void SetAngle(Transform t, float angle)
    {
        float now = AngleOf(t);
        if (MathF.Abs(now - angle) < 1e-7f) return;
        // The missing turn is applied after the existing rotation, about the world's Z axis, so a
        // tilt about X or Y is kept.
        t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - now) * t.rotation);
    }

    internal readonly World World;
    Body? _ground;
    readonly List<PhysBody2D> _bodies = new(64);
    readonly List<Collider2D> _dirty = new(64);
    internal readonly List<HingeJoint2D> Joints = new();
    readonly List<Shape> _shapeScratch = new(4);
    /// <summary>
    /// Both block SyncTransforms from running inside itself or inside a library step, when bodies
    /// must not be changed.
    /// </summary>
    bool _syncing, _stepping;
    /// <summary>
    /// The unit scale that the current bodies and shapes were made with; Flush compares it with the
    /// setting.
    /// </summary>
    float _builtScale;
    int _matrixVersion;

    public int Order => 1;

    public PhysicsWorld2D()
    {
        World = new World(new AVec(0f, 0f));
        // Single-threaded solving: steps stay deterministic and allocate nothing.
        World.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        World.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        World.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // Filter decides whether two fixtures may collide at all; OnBegin records touches as they
        // start during the step.
        World.ContactManager.ContactFilter = Filter;
        World.ContactManager.BeginContact = OnBegin;
        _builtScale = Scale;
        _matrixVersion = Physics2D.MatrixVersion;
        // The delegates are created once and kept, so a query does not allocate a new one.
        _queryAabb = QueryAabb;
        _rayCallback = RayCallback;
    }

    /// <summary>A static body at the origin for joints to the world.</summary>
    internal Body Ground => _ground ??= World.CreateBody(new AVec(0, 0), 0f, BodyType.Static);

    // ---------------- registration ----------------
    internal void MarkDirty(Collider2D c)
    {
        // The flag keeps a collider from being queued twice, and clearing it cancels an entry
        // still in the list.
        if (c._queuedDirty) return;
        c._queuedDirty = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb._body is not null) return;
        var t = rb.transform;
        var body = new PhysBody2D { Rb = rb };
        body.AB = World.CreateBody(ToA(new Vector2(t.position.X, t.position.Y)), AngleOf(t), rb.LibraryType);
        body.AB.Tag = body;
        body.SyncedVersion = t.version;
        rb._body = body;
        _bodies.Add(body);
        ApplyBodySettings(rb, true);
        if (rb.bodyType != RigidbodyType2D.Static)
        {
            // Velocities stored on the component before the body existed are handed over now.
            body.AB.LinearVelocity = ToA(rb.StoredVelocity);
            body.AB.AngularVelocity = rb.StoredAngularVelocity * Mathf.Deg2Rad;
        }
        // Colliders here and on children may so far belong to a static body of their own or to a
        // rigidbody higher up. Queuing them makes Attach search again and find this one.
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider2D>(true))
            if (c._enableCalled) MarkDirty(c);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb._body;
        if (body is null) return;
        // Cleared so that FindBodyFor passes over this rigidbody when the queued colliders are
        // attached again.
        rb._body = null;
        // Iterates a copy because DropFixtures takes each collider out of the list.
        foreach (var c in body.Colliders.ToArray())
        {
            DropPairs(c);
            DropFixtures(c);
            // Live colliders go back to the queue, to join a rigidbody further up or get a static
            // body of their own.
            if (c._enableCalled && !c._destroyed) MarkDirty(c);
        }
        RemoveFromWorld(body);
    }

    void RemoveFromWorld(PhysBody2D body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _bodies.Remove(body);
        World.Remove(body.AB);
    }

    internal void Detach(Collider2D c)
    {
        // Cancels a pending rebuild; Flush skips entries whose flag is cleared.
        c._queuedDirty = false;
        DropPairs(c);
        DropFixtures(c);
    }

    void DropFixtures(Collider2D c)
    {
        var body = c._body;
        c._body = null;
        if (body is null) { c._fixtures.Clear(); return; }
        // Neighbours are found through the contact list, so they must be woken before the fixtures
        // and their contacts go.
        if (!body.Removed && c._fixtures.Count > 0) WakeNeighbours(body.AB);
        if (!body.Removed) foreach (var f in c._fixtures) body.AB.Remove(f);
        c._fixtures.Clear();
        body.Colliders.Remove(c);
        // A static body has no purpose without its one collider, so it goes too. A rigidbody's
        // body stays and needs its mass spread again.
        if (body.StaticOwner is not null) RemoveFromWorld(body);
        else body.MassDirty = true;
    }

    internal void ApplyBodySettings(Rigidbody2D rb, bool mass)
    {
        var body = rb._body;
        if (body is null) return;
        var b = body.AB;
        if (b.BodyType != rb.LibraryType)
        {
            b.BodyType = rb.LibraryType;
            body.KinematicMoving = false;
            if (rb.LibraryType != BodyType.Static) { b.LinearVelocity = new AVec(0, 0); b.AngularVelocity = 0f; }
            // Mass is spread over the shapes for dynamic bodies alone, so a body that has just
            // become dynamic has not had it done yet.
            mass = true;
        }
        b.Enabled = rb.simulated;
        b.LinearDamping = rb.drag;
        b.AngularDamping = rb.angularDrag;
        b.FixedRotation = rb.freezeRotation;
        // Discrete bodies only meet what they touch at their new position; continuous ones sweep against everything.
        b.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = rb.collisionDetectionMode == CollisionDetectionMode2D.Discrete;
        // Scale 1 uses the world's gravity; other scales get their own pull each step.
        b.IgnoreGravity = rb.gravityScale != 1f;
        if (mass) body.MassDirty = true;
    }

    static Rigidbody2D? FindBodyFor(Transform t)
    {
        // Starts at the collider's own object and climbs, so the nearest rigidbody wins. One that
        // has no library body at the moment is passed over.
        for (var p = t; p is not null; p = p._parent)
        {
            var comps = p.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb._destroyed && rb._body is not null) return rb;
        }
        return null;
    }

    void Attach(Collider2D c)
    {
        // Also used to rebuild an attached collider, so the old fixtures go first. A destroyed or
        // inactive collider then stays without a body.
        DropFixtures(c);
        if (c._destroyed || !c._enableCalled || c._gameObject is null || !c._gameObject.activeInHierarchy) return;
        var t = c.transform;
        // Snapshot of what the fixtures depend on; SyncTransforms compares against it to decide
        // what must be rebuilt or filtered again.
        c._cachedParent = t._parent;
        c._cachedVersion = t.version;
        c._cachedLayer = c._gameObject.layer;
        var ls = t.lossyScale;
        c._cachedScale = new Vector2(ls.X, ls.Y);
        var rb = FindBodyFor(t);
        PhysBody2D body;
        if (rb is not null)
        {
            body = rb._body!;
            ComputeRelative(c, body);
        }
        else
        {
            // With no rigidbody above, the collider gets its own static body placed at its
            // transform, so its shapes need no offset.
            body = new PhysBody2D { StaticOwner = c };
            body.AB = World.CreateBody(ToA(new Vector2(t.position.X, t.position.Y)), AngleOf(t), BodyType.Static);
            body.AB.Tag = body;
            body.SyncedVersion = t.version;
            _bodies.Add(body);
            c._relPos = Vector2.Zero; c._relAngle = 0f;
        }
        c._body = body;
        body.Colliders.Add(c);
        BuildFixtures(c, body);
        body.MassDirty = true;
    }

    void BuildFixtures(Collider2D c, PhysBody2D body)
    {
        _shapeScratch.Clear();
        // Bad geometry costs the collider its shapes and logs a warning, and does not stop the
        // whole flush. The collider stays attached without fixtures.
        try { c.AddShapes(_shapeScratch, new ShapeFrame2D(c._relPos, c._relAngle, c._cachedScale, InvScale)); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogWarning($"2D collider on {c.gameObject.name} has unusable geometry: {e.Message}");
            _shapeScratch.Clear();
        }
        // The collider's own material comes first, then the rigidbody's, then friction 0.4 and no
        // bounce.
        var mat = c.sharedMaterial ?? body.Rb?.sharedMaterial;
        foreach (var s in _shapeScratch)
        {
            var f = body.AB.CreateFixture(s);
            // The tag leads filter, contact and query code from a library fixture back to its
            // collider.
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = mat?.friction ?? 0.4f;
            f.Restitution = mat?.bounciness ?? 0f;
            c._fixtures.Add(f);
        }
        _shapeScratch.Clear();
    }

    static void ComputeRelative(Collider2D c, PhysBody2D body)
    {
        var ft = body.Frame; var t = c.transform;
        if (ReferenceEquals(ft, t)) { c._relPos = Vector2.Zero; c._relAngle = 0f; return; }
        float a = AngleOf(ft);
        // Turns the offset back by the body's angle to get it in the body's frame. With the body
        // at (10, 0) turned 90 degrees and the collider at (10, 2), the offset (0, 2) becomes (2,
        // 0).
        var d = t.position - ft.position;
        float cs = MathF.Cos(-a), sn = MathF.Sin(-a);
        c._relPos = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        c._relAngle = AngleOf(t) - a;
    }

    void RecomputeMass(PhysBody2D body)
    {
        // Cleared before the type check, so a static or kinematic body is not looked at again on
        // every flush.
        body.MassDirty = false;
        var rb = body.Rb;
        if (rb is null || rb.bodyType != RigidbodyType2D.Dynamic) return;
        var b = body.AB;
        float area = 0f;
        foreach (var c in body.Colliders) foreach (var f in c._fixtures) area += f.Shape.MassData.Area;
        // Mass 6 over shapes of area 1 and 2 gives density 2, so they weigh 2 and 4 and the total
        // matches the rigidbody's mass.
        if (area > 1e-12f)
        {
            // The body's mass spread evenly over its shapes.
            float density = rb.mass / area;
            foreach (var c in body.Colliders) foreach (var f in c._fixtures) f.Shape.Density = density;
            // Setting densities does not change the body by itself; this derives mass, centre and
            // inertia from the shapes.
            b.ResetMassData();
        }
        else
        {
            // Without any area, as for a body with no colliders, the mass is set directly, with a
            // small inertia so that torque can still turn it. Mass 2 at 100 units per metre gives
            // 0.00002.
            b.Mass = rb.mass;
            b.Inertia = rb.mass * 0.1f * InvScale * InvScale;
        }
    }

    /// <summary>
    /// The order matters: a scale change queues colliders, attaching them marks bodies for new
    /// mass, and mass is computed last from the finished fixtures.
    /// </summary>
    void Flush()
    {
        if (_builtScale != Scale) Rebuild();
        if (_matrixVersion != Physics2D.MatrixVersion)
        {
            _matrixVersion = Physics2D.MatrixVersion;
            // Contacts that already exist were accepted under the old rules, so each fixture must
            // be filtered again.
            foreach (var b in _bodies) foreach (var c in b.Colliders) foreach (var f in c._fixtures) Refilter(f);
        }
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c._queuedDirty) continue;
            c._queuedDirty = false;
            Attach(c);
        }
        _dirty.Clear();
        for (int i = 0; i < _bodies.Count; i++) if (_bodies[i].MassDirty) RecomputeMass(_bodies[i]);
    }

    // Bodies resting on a shape that goes away (or stops counting) must not stay asleep in the air.
    static void WakeNeighbours(Body b)
    {
        // Static bodies are left out here and below, since they take no part in sleeping.
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var e = b.ContactList; e is not null; e = e.Next)
            if (e.Other.BodyType != BodyType.Static) e.Other.Awake = true;
    }

    // Changing a fixture's categories makes the library filter its contacts again.
    static void Refilter(Fixture f)
    {
        WakeNeighbours(f.Body);
        var cat = f.CollisionCategories;
        // Picks a category sure to differ from the current one, because assigning the same value
        // would not count as a change. The next line restores it.
        f.CollisionCategories = cat == Category.Cat1 ? Category.Cat2 : Category.Cat1;
        f.CollisionCategories = cat;
    }

    // A new unit scale: every body and shape is made again at the new size.
    void Rebuild()
    {
        float old = _builtScale;
        _builtScale = Scale;
        foreach (var body in _bodies.ToArray())
        {
            var b = body.AB;
            var v = b.LinearVelocity;
            // Old metres times the old scale are engine units, then divided by the new scale. From
            // 1 to 100 units per metre, 250 becomes 2.5, the same place in the game. Rotation and
            // spin have no length in them and stay.
            b.SetTransform(new AVec(b.Position.X * old * InvScale, b.Position.Y * old * InvScale), b.Rotation);
            b.LinearVelocity = new AVec(v.X * old * InvScale, v.Y * old * InvScale);
            foreach (var c in body.Colliders) MarkDirty(c);
        }
        // Joint anchors and motor torque were also converted at the old scale.
        foreach (var j in Joints) j.Invalidate();
    }

    internal void SyncTransforms()
    {
        // A query made during a step or another sync goes on with the world as it stands.
        if (_syncing || _stepping) return;
        _syncing = true;
        try
        {
            // Brings queued colliders in first, so that the loop below compares against fresh
            // cached values.
            Flush();
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                var ft = body.Frame;
                int v = ft.version;
                if (v != body.SyncedVersion)
                {
                    body.SyncedVersion = v;
                    var ls = ft.lossyScale;
                    // A new scale changes the shape itself, so a static collider is rebuilt.
                    // Attach then creates its body at the current pose, and no move is needed
                    // here.
                    if (body.StaticOwner is { } owner && new Vector2(ls.X, ls.Y) != owner._cachedScale) { MarkDirty(owner); continue; }
                    body.AB.SetTransform(ToA(new Vector2(ft.position.X, ft.position.Y)), AngleOf(ft));
                    // A sleeping body that was moved from outside must wake, or it would hang at
                    // its new place.
                    if (body.Rb is { bodyType: RigidbodyType2D.Dynamic }) body.AB.Awake = true;
                }
                var cols = body.Colliders;
                for (int k = 0; k < cols.Count; k++)
                {
                    var c = cols[k];
                    var t = c.transform;
                    // Under a new parent another rigidbody may be the nearest, so the collider is
                    // attached from scratch.
                    if (!ReferenceEquals(t._parent, c._cachedParent)) { MarkDirty(c); continue; }
                    if (c._gameObject!.layer != c._cachedLayer)
                    {
                        c._cachedLayer = c._gameObject.layer;
                        foreach (var f in c._fixtures) Refilter(f);
                    }
                    // A static owner, or a collider on the rigidbody's own object, moves with the
                    // body's frame and has no offset to check.
                    if (body.Rb is null || ReferenceEquals(t, ft)) continue;
                    int cv = t.version;
                    if (cv == c._cachedVersion) continue;
                    c._cachedVersion = cv;
                    var oldPos = c._relPos; var oldAngle = c._relAngle;
                    ComputeRelative(c, body);
                    var ls = t.lossyScale;
                    // Moving a parent can change the child's version while its offset stays the
                    // same. The tolerances, about 0.0001 units for position, avoid rebuilding
                    // fixtures over rounding noise.
                    if (Vector2.DistanceSquared(oldPos, c._relPos) > 1e-8f || MathF.Abs(oldAngle - c._relAngle) > 1e-6f || new Vector2(ls.X, ls.Y) != c._cachedScale)
                        MarkDirty(c);
                }
            }
            // Attaches what the loop queued, so that the coming step or query already sees it.
            Flush();
        }
        finally { _syncing = false; }
    }

    // ---------------- stepping ----------------
    public void FixedStep(float dt)
    {
        // With no bodies and nothing queued there is nothing to step.
        if (_bodies.Count == 0 && _dirty.Count == 0) return;
        SyncTransforms();
        _stepping = true;
        try
        {
            var g = Physics2D.gravity;
            World.Gravity = ToA(g);
            // Runs after the sync, so joints find the current library bodies and anchors match the
            // current transforms.
            foreach (var j in Joints) j.PreStep(this);
            bool sweep = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                PreStep(_bodies[i], dt, g);
                if (_bodies[i].Rb is { collisionDetectionMode: CollisionDetectionMode2D.Continuous, bodyType: RigidbodyType2D.Dynamic }) sweep = true;
            }
            // The library's sweep pass runs only while some body asks for it (it also allocates as it goes).
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
            // Starts the list empty, so Collect sees touches from this step alone.
            _begins.Clear();
            World.Step(dt);
        }
        finally { _stepping = false; }
        // Listeners are called last, when poses are written back and the stepping flag is down, so
        // a callback that moves objects or runs a query works on finished results.
        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i]);
        Collect();
        Dispatch();
    }

    static void PreStep(PhysBody2D body, float dt, Vector2 gravity)
    {
        var b = body.AB;
        var rb = body.Rb;
        body.PrevVelocity = FromA(b.LinearVelocity);
        if (rb is null) return;
        if (rb.bodyType == RigidbodyType2D.Kinematic)
        {
            if (rb._movePosition.HasValue || rb._moveRotation.HasValue)
            {
                var t = body.Frame;
                var target = rb._movePosition ?? new Vector2(t.position.X, t.position.Y);
                float angle = rb._moveRotation.HasValue ? rb._moveRotation.Value * Mathf.Deg2Rad : b.Rotation;
                var now = FromA(b.Position);
                // Picks the velocity that covers the distance in one step: 2 units with a dt of
                // 0.02 gives 100 units per second. Moving by velocity lets the body push others,
                // which a direct jump would not do.
                b.LinearVelocity = ToA((target - now) / dt);
                b.AngularVelocity = (angle - b.Rotation) / dt;
                body.KinematicMoving = true;
            }
            else if (body.KinematicMoving)
            {
                // The earlier move has finished; without this the body would coast on at the same
                // velocity.
                b.LinearVelocity = new AVec(0, 0);
                b.AngularVelocity = 0f;
                body.KinematicMoving = false;
            }
            rb.ClearPending();
            return;
        }
        if (rb.bodyType != RigidbodyType2D.Dynamic) { rb.ClearPending(); return; }
        if (rb._force != Vector2.Zero) b.ApplyForce(ToA(rb._force));
        // Torque carries length squared, so it is scaled twice where a force is scaled once.
        if (rb._torque != 0f) b.ApplyTorque(rb._torque * InvScale * InvScale);
        float gs = rb.gravityScale;
        // Scale 1 is covered by the world's gravity and 0 needs no force. Sleeping bodies are
        // skipped because applying a force would wake them on each step.
        if (gs != 1f && gs != 0f && b.Awake) b.ApplyForce(ToA(gravity * (gs * rb.mass)));
        var c = rb.constraints;
        if ((c & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            // Removes motion along frozen axes before the step; PostStep corrects what the solver
            // adds.
            var v = b.LinearVelocity;
            if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
        // Forces and torque last for one step, so they are dropped once applied.
        rb.ClearPending();
    }

    static void PostStep(PhysBody2D body)
    {
        var rb = body.Rb;
        if (rb is null) return;
        var b = body.AB;
        // Writes back kinematic bodies that are carrying out a requested move and dynamic bodies
        // that are awake. The rest keep the transform they have.
        if (rb.bodyType == RigidbodyType2D.Kinematic ? !body.KinematicMoving : rb.bodyType != RigidbodyType2D.Dynamic || !b.Awake) return;
        var t = body.Frame;
        var c = rb.constraints;
        var p = FromA(b.Position);
        if ((c & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            // Frozen axes take their value from the transform, as contacts may have pushed the
            // body along them during the step.
            var old = t.position;
            var v = b.LinearVelocity;
            if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = old.X; v.X = 0f; }
            if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = old.Y; v.Y = 0f; }
            var ap = ToA(p);
            b.SetTransformIgnoreContacts(ref ap, b.Rotation);
            b.LinearVelocity = v;
        }
        // The simulation knows X and Y alone, so the object's own Z is kept.
        t.position = new Vector3(p.X, p.Y, t.position.Z);
        SetAngle(t, b.Rotation);
        // Records the version produced by this write. Otherwise the next sync would take it for an
        // outside move, set the body again and keep it awake.
        body.SyncedVersion = t.version;
    }

    // ---------------- contacts ----------------
    static readonly string[] EventNames =
        ["OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D", "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D"];

    /// <summary>
    /// Filled by OnBegin during the step and read by Collect afterwards; points tells whether the
    /// stored point is usable.
    /// </summary>
    readonly List<(Collider2D a, Collider2D b, AVec normal, AVec point, int points, bool sensor)> _begins = new();

    bool Filter(Fixture fa, Fixture fb)
    {
        // Fixtures without a collider tag are not subject to the engine's rules and are let
        // through.
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (!Physics2D.LayersCollide(a._gameObject!.layer, b._gameObject!.layer)) return false;
        return !Physics2D.IsIgnored(a, b);
    }

    // Contacts that begin and end inside one step (fast bounces) still count as touching.
    bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            contact.GetWorldManifold(out var n, out var pts);
            _begins.Add((a, b, n, pts[0], contact.Manifold.PointCount, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor));
        }
        return true;
    }

    protected override int Listening(Collider2D c)
    {
        // Looks the listeners up once per collider and step, however many contacts it has.
        if (c._listenStep != _step)
        {
            c._listenStep = _step;
            c._listenMask = ContactListeners.Of(c._gameObject, c._body?.Rb?._gameObject, true);
        }
        return c._listenMask;
    }

    /// <summary>Marks two colliders touching this step; true when their views want contact points now.</summary>
    bool Touch(Collider2D a, Collider2D b, bool trigger, out Pair pair)
    {
        long key = KeyOf(a, b);
        bool isNew;
        if (_pairs.TryGetValue(key, out var p) && p.Trigger == trigger)
        {
            pair = p;
            // Colliders with several fixtures can meet through several contacts. The pair is
            // already counted for this step, so no second event is queued.
            if (p.Step == _step) return p.Collecting;
            p.Step = _step;
            isNew = false;
        }
        else
        {
            // Reached for a new pair, or for one that switched between trigger and solid; the old
            // pair is passed along to Open.
            p = Open(a, b, trigger, key, p);
            pair = p;
            isNew = true;
        }
        int listen = Listening(a) | Listening(b);
        int enter = trigger ? ContactListeners.TriggerEnter : ContactListeners.CollisionEnter;
        int stay = trigger ? ContactListeners.TriggerStay : ContactListeners.CollisionStay;
        // An event is queued when at least one of the two sides listens for that kind.
        if ((listen & (isNew ? enter : stay)) != 0)
            _events.Add((p, trigger ? (isNew ? Ev.TriggerEnter : Ev.TriggerStay) : (isNew ? Ev.CollisionEnter : Ev.CollisionStay)));
        // Contact points are gathered for solid pairs with an enter or stay listener; otherwise
        // the caller can skip the manifold work.
        p.Collecting = !trigger && (listen & (ContactListeners.CollisionEnter | ContactListeners.CollisionStay)) != 0;
        if (!p.Collecting) return false;
        EnsureViews(p);
        BeginViews(p, isNew);
        return true;
    }

    protected override Collision2D NewView(Collider2D self, Collider2D other) => new() { _self = self, _incoming = other };
    protected override void Rebind(Collision2D view, Collider2D self, Collider2D other) { view._self = self; view._incoming = other; }
    protected override void ClearContacts(Collision2D view) => view._contactCount = 0;

    static void BeginViews(Pair p, bool enter)
    {
        p.ViewA!._contactCount = 0; p.ViewB!._contactCount = 0;
        var ba = p.A._body; var bb = p.B._body;
        // An enter event reports the speed of the impact, so it uses the velocity from before the
        // step. Stay events use the current one.
        var va = ba is null ? Vector2.Zero : enter ? ba.PrevVelocity : FromA(ba.AB.LinearVelocity);
        var vb = bb is null ? Vector2.Zero : enter ? bb.PrevVelocity : FromA(bb.AB.LinearVelocity);
        // Velocity of the other collider as seen from this one: A falling at (0, -10) onto a still
        // floor sees (0, 10).
        p.ViewA.relativeVelocity = vb - va;
        p.ViewB.relativeVelocity = va - vb;
    }

    static void AddPoint(Pair p, Collider2D a, AVec normal, AVec point, float impulse)
    {
        var n = new Vector2(normal.X, normal.Y); // from a towards the other
        var pt = FromA(point);
        // The pair may store the two colliders in the opposite order to the contact, so the view
        // is picked by identity.
        var va = ReferenceEquals(p.A, a) ? p.ViewA! : p.ViewB!;
        var vb = ReferenceEquals(p.A, a) ? p.ViewB! : p.ViewA!;
        va.AddContact(new ContactPoint2D { _self = va._self, _incoming = va._incoming, point = pt, normal = -n, relativeVelocity = va.relativeVelocity, normalImpulse = impulse });
        vb.AddContact(new ContactPoint2D { _self = vb._self, _incoming = vb._incoming, point = pt, normal = n, relativeVelocity = vb.relativeVelocity, normalImpulse = impulse });
    }

    void Collect()
    {
        // Makes the stamps of earlier steps outdated, so pairs still touching are the ones stamped
        // again below.
        _step++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var ab = _bodies[i].AB;
            for (var e = ab.ContactList; e is not null; e = e.Next)
            {
                // The library lists a contact under both of its bodies; taking it from the body of
                // FixtureA handles it once.
                var c = e.Contact;
                // Most listed contacts only overlap in their widened bounds: that test reads the contact alone.
                if (!c.IsTouching || !ReferenceEquals(c.FixtureA.Body, ab)) continue;
                if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
                bool sensor = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
                if (!Touch(a, b, sensor, out var p)) continue;
                int n = c.Manifold.PointCount;
                if (n == 0) continue;
                c.GetWorldManifold(out var normal, out var pts);
                for (int k = 0; k < n; k++) AddPoint(p, a, normal, pts[k], c.Manifold.Points[k].NormalImpulse);
            }
        }
        foreach (var (a, b, normal, point, points, sensor) in _begins)
        {
            if (a._body is null || b._body is null) continue;
            // True when the pair was already marked this step, so its points are not added a
            // second time.
            bool already = _pairs.TryGetValue(KeyOf(a, b), out var ex) && ex.Step == _step && ex.Trigger == sensor;
            // Reached for touches that no longer show in the contact lists. The point recorded at
            // the start is used, with impulse 0 because none was recorded.
            if (Touch(a, b, sensor, out var p) && !already && points > 0) AddPoint(p, a, normal, point, 0f);
        }
        _begins.Clear();
        EndPairs();
    }

    // Resting contacts are not checked again.
    protected override bool Rests(Pair p) => Asleep(p.A) && Asleep(p.B);

    /// <summary>
    /// A collider with no rigidbody or on a static one counts as asleep, so a sleeping box on a
    /// fixed floor is a resting pair.
    /// </summary>
    protected override bool Asleep(Collider2D c) => c._body is not { } b || b.Rb is null || !b.AB.Awake || b.Rb.bodyType == RigidbodyType2D.Static;

    protected override Component? BodyOf(Collider2D c) => c._body?.Rb;
    /// <summary>
    /// Indexes by the enum's number, so EventNames must keep the same order as Ev.
    /// </summary>
    protected override string EventName(Ev kind) => EventNames[(int)kind];

    protected override void Call(Behaviour b, Ev kind, Collision2D view, Collider2D other)
    {
        switch (kind)
        {
            case Ev.CollisionEnter: b.OnCollisionEnter2D(view); break;
            case Ev.CollisionStay: b.OnCollisionStay2D(view); break;
            case Ev.CollisionExit: b.OnCollisionExit2D(view); break;
            case Ev.TriggerEnter: b.OnTriggerEnter2D(other); break;
            case Ev.TriggerStay: b.OnTriggerStay2D(other); break;
            case Ev.TriggerExit: b.OnTriggerExit2D(other); break;
        }
    }

    public void SceneUnloaded() => ClearPairs();

    // ---------------- queries ----------------
    int _qMask;
    /// <summary>
    /// Set by SetQuery and read by Accepts, since the library's callbacks have no room for extra
    /// arguments.
    /// </summary>
    bool _qTriggers;
    readonly QueryReportFixtureDelegate _queryAabb;
    readonly RayCastReportFixtureDelegate _rayCallback;
    readonly List<Fixture> _found = new();
    readonly List<RaycastHit2D> _rayHits = new();
    readonly List<Collider2D> _inside = new();
    bool _rayAll;
    /// <summary>
    /// Probe shapes are kept and resized between queries; they never become part of a body.
    /// </summary>
    CircleShape? _probeCircle;
    PolygonShape? _probeBox;

    void SetQuery(int mask, bool? triggers = null)
    {
        _qMask = mask;
        _qTriggers = triggers ?? Physics2D.queriesHitTriggers;
    }

    bool Accepts(Fixture f)
    {
        // Skips fixtures that do not belong to an attached collider, then applies the trigger
        // choice, the body's simulated state and the layer mask.
        if (f.Tag is not Collider2D c || c._body is null) return false;
        if (f.IsSensor && !_qTriggers) return false;
        if (!f.Body.Enabled) return false;
        return (_qMask & (1 << c._gameObject!.layer)) != 0;
    }

    bool QueryAabb(Fixture f)
    {
        if (Accepts(f)) _found.Add(f);
        // True asks the library to go on, so the whole box is searched.
        return true;
    }

    /// <summary>
    /// Finds fixtures by their bounds, which can be larger than the shapes, so callers must still
    /// do an exact test.
    /// </summary>
    void Gather(AVec min, AVec max)
    {
        _found.Clear();
        var box = new AABB(min, max);
        World.QueryAABB(_queryAabb, ref box);
    }

    /// <summary>
    /// Returns the first collider found, and stops there unless a list is given. The list is
    /// appended to and not cleared.
    /// </summary>
    internal Collider2D? OverlapPoint(Vector2 point, int mask, bool? triggers = null, List<Collider2D>? all = null)
    {
        SyncTransforms();
        SetQuery(mask, triggers);
        var p = ToA(point);
        Gather(p, p);
        Collider2D? first = null;
        foreach (var f in _found)
        {
            if (!f.TestPoint(ref p)) continue;
            var c = (Collider2D)f.Tag!;
            first ??= c;
            if (all is null) break;
            // A collider built from several fixtures is listed once.
            if (!all.Contains(c)) all.Add(c);
        }
        return first;
    }

    internal int OverlapShape(Shape probe, AXf xf, int mask, bool? triggers, List<Collider2D> into)
    {
        into.Clear();
        SyncTransforms();
        SetQuery(mask, triggers);
        probe.ComputeAABB(out var aabb, ref xf, 0);
        Gather(aabb.LowerBound, aabb.UpperBound);
        foreach (var f in _found)
        {
            var c = (Collider2D)f.Tag!;
            // Checked before the overlap test, which saves testing further fixtures of a collider
            // already found.
            if (into.Contains(c)) continue;
            var fx = f.Body.GetTransform();
            // A shape can consist of several children, as chains do; one overlapping child is
            // enough.
            for (int k = 0; k < f.Shape.ChildCount; k++)
                if (ACollision.TestOverlap(probe, 0, f.Shape, k, ref xf, ref fx)) { into.Add(c); break; }
        }
        return into.Count;
    }

    internal int OverlapCircle(Vector2 center, float radius, int mask, bool? triggers, List<Collider2D> into)
    {
        _probeCircle ??= new CircleShape(1f, 1f);
        // A zero or negative radius becomes a tiny circle, which acts almost as a point test.
        _probeCircle.Radius = MathF.Max(radius * InvScale, 1e-6f);
        return OverlapShape(_probeCircle, new AXf(ToA(center), 0f), mask, triggers, into);
    }

    internal int OverlapBox(Vector2 center, Vector2 size, float angle, int mask, bool? triggers, List<Collider2D> into)
    {
        // Half extents in metres, with negative sizes made positive: (200, -100) at 100 units per
        // metre gives (1, 0.5).
        var h = Vector2.Abs(size) * 0.5f * InvScale;
        var v = new Vertices(4) { new AVec(-h.X, -h.Y), new AVec(h.X, -h.Y), new AVec(h.X, h.Y), new AVec(-h.X, h.Y) };
        if (_probeBox is null) _probeBox = new PolygonShape(v, 1f);
        else _probeBox.Vertices = v;
        return OverlapShape(_probeBox, new AXf(ToA(center), angle * Mathf.Deg2Rad), mask, triggers, into);
    }

    /// <summary>
    /// The return value steers the cast: -1 ignores the fixture, 1 keeps the full ray, and the
    /// hit's fraction shortens the ray to that hit. Shortening means later reports can only be
    /// nearer, so the last stored hit is the nearest.
    /// </summary>
    float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f)) return -1f;
        var hit = new RaycastHit2D { _collider = (Collider2D)f.Tag!, point = FromA(point), normal = new Vector2(normal.X, normal.Y), fraction = fraction };
        if (_rayAll) { _rayHits.Add(hit); return 1f; }
        _rayHits.Clear();
        _rayHits.Add(hit);
        return fraction;
    }

    internal int Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool all, List<RaycastHit2D> into)
    {
        into.Clear();
        SyncTransforms();
        float len = direction.Length();
        var dir = len > 1e-12f ? direction / len : Vector2.Zero;
        // The library needs a finite end point, so an endless ray is cut at a million engine
        // units.
        if (!float.IsFinite(distance)) distance = 1e6f;
        // A ray that starts inside a collider hits it at once (and a zero-length ray is a point test).
        if (Physics2D.queriesStartInColliders || len <= 1e-12f)
        {
            if (all)
            {
                _inside.Clear();
                OverlapPoint(origin, mask, null, _inside);
                // Hits at the origin keep distance and fraction 0, and their normal points back
                // along the ray.
                foreach (var c in _inside) into.Add(new RaycastHit2D { _collider = c, point = origin, normal = -dir });
            }
            else if (OverlapPoint(origin, mask) is { } first)
            {
                into.Add(new RaycastHit2D { _collider = first, point = origin, normal = -dir });
                return 1;
            }
        }
        // With no direction or no length the point test above is the whole answer.
        if (len <= 1e-12f || distance <= 0f) return into.Count;
        SetQuery(mask);
        _rayAll = all;
        _rayHits.Clear();
        // The direction has length 1 here, so the fraction of each hit refers to the full
        // distance.
        var p1 = ToA(origin); var p2 = ToA(origin + dir * distance);
        World.RayCast(_rayCallback, p1, p2);
        // The library reports hits in no fixed order.
        _rayHits.Sort(static (x, y) => x.fraction.CompareTo(y.fraction));
        foreach (var h in _rayHits)
        {
            bool dup = false;
            // A collider counts once, at its nearest hit, because the hits are sorted. One that
            // already contained the origin is not listed again.
            foreach (var e in into) if (ReferenceEquals(e._collider, h._collider)) { dup = true; break; }
            if (dup) continue;
            var hh = h;
            // A fraction of 0.25 on a ray of 40 units is a distance of 10.
            hh.distance = h.fraction * distance;
            into.Add(hh);
            if (!all) break;
        }
        _rayHits.Clear();
        return into.Count;
    }
}
