/*
 * Simulates rigid bodies, colliders, joints and wheels by mirroring the engine's components and
 * transforms into one library World. Changed colliders are queued by MarkDirty, and SyncTransforms
 * attaches them, recomputes masses and carries transforms moved from code into the library.
 * FixedStep then applies pending forces, steps the World, writes poses back to the transforms,
 * gathers contact and trigger pairs, and raises their events last. Queries sync first too, then
 * share filter fields and candidate lists, so they run one at a time. Library bodies sit at the
 * centre of mass, so poses and shape offsets are shifted by Com in both directions.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pratly.Engine;

/// <summary>One simulated body: a <see cref="Rigidbody"/>'s, or the static body of a collider without one.</summary>
internal sealed class PhysBody
{
    public RigidBody JB = null!;
    /// <summary>
    /// One of Rb and StaticOwner is set: AddBody fills the first, Attach the second. Frame depends
    /// on this, as it falls back to StaticOwner without a check when Rb is null.
    /// </summary>
    public Rigidbody? Rb;
    public Collider? StaticOwner;
    /// <summary>
    /// Kept in the order of attaching, which decides the surface: ApplyMaterial takes the first
    /// solid collider here that has a material.
    /// </summary>
    public readonly List<Collider> Colliders = new(2);
    /// <summary>Centre of mass in the owner's rotated (unscaled) frame: the library body sits there.</summary>
    public Vector3 Com;
    /// <summary>
    /// Set when a collider comes, goes, moves or resizes on the body. Flush does the work later,
    /// once per body however many colliders changed, and skips static bodies since they have no Rb.
    /// </summary>
    public bool MassDirty = true;
    /// <summary>
    /// The frame's transform version that the library body last matched. PlaceBody and WriteBack
    /// both record it, so a difference in SyncTransforms means the transform was moved from outside
    /// the simulation.
    /// </summary>
    public int SyncedVersion = -1;
    /// <summary>
    /// The velocity just before World.Step, after forces went in. A new contact reports its impact
    /// speed from this, because by the end of the step the solver has already changed the real
    /// velocity.
    /// </summary>
    public Vector3 PrevVelocity;
    /// <summary>
    /// True while a requested move drives a kinematic body. WriteBack copies the pose only then,
    /// and the next step without a target uses it to know that a leftover velocity must be cleared.
    /// </summary>
    public bool KinematicMoving;
    /// <summary>
    /// The damping last handed to the library. ApplyPending produces values from 0 to 1, so -1
    /// matches none of them and the first step writes the damping.
    /// </summary>
    public float DampLinear = -1f, DampAngular = -1f;
    /// <summary>
    /// Set both when the body leaves the World and when it is parked on its Rigidbody.
    /// RemoveFromWorld and DropShapes check it, so neither touches the library body a second time.
    /// </summary>
    public bool Removed;
    public int WheelCount;
    public Transform Frame => Rb is not null ? Rb.transform : StaticOwner!.transform;
    public bool IsDynamic => Rb is not null && !Rb.isKinematic;
}

/// <summary>
/// The 3D simulation over the physics library: keeps bodies and shapes in step with components and transforms,
/// steps in the fixed step, and raises contact and trigger callbacks after each step.
/// </summary>
internal sealed class PhysicsWorld : ContactBook<Collider, Collision>, IEngineSystem
{
    /// <summary>
    /// The world made last. The library world needs explicit disposal, so both the engine reset and
    /// the constructor of the next PhysicsWorld release it through here.
    /// </summary>
    static PhysicsWorld? _live;
    static PhysicsWorld() => EngineReset.RegisterCore(() => { _live?.Dispose(); _live = null; });

    internal static PhysicsWorld Instance => Runtime.GetSystem<PhysicsWorld>();
    internal static PhysicsWorld? Existing => Runtime.FindSystem<PhysicsWorld>();

    internal readonly World World;
    /// <summary>
    /// Bodies in play, moving and static together. Parked bodies are taken out of this list though
    /// their library bodies stay in the World.
    /// </summary>
    readonly List<PhysBody> _bodies = new(64);
    /// <summary>
    /// The queue of colliders to attach again. An entry counts only while the collider's
    /// _queuedDirty flag is set: Detach clears the flag and leaves the entry for Flush to skip.
    /// </summary>
    readonly List<Collider> _dirty = new(64);
    // Room made with the world, so a scene's triggers (coins, pickups) coming into play don't grow it.
    readonly List<Collider> _triggers = new(64);
    /// <summary>
    /// Finds our shape from the library's shape id, which is how CollectContacts turns a contact's
    /// keys into colliders. Every AddShape for a collider needs its entry here and every
    /// RemoveShape must drop it, or contacts are missed or point to old colliders.
    /// </summary>
    readonly Dictionary<ulong, ColliderShape> _shapeMap = new();
    internal readonly List<Joint> Joints = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal readonly List<Action<float>> PreStepHooks = new();
    /// <summary>
    /// Both make SyncTransforms return at once: _syncing stops it from entering itself, and
    /// _stepping keeps queries made by hooks, joints and wheels from changing bodies in the middle
    /// of a step.
    /// </summary>
    bool _syncing, _stepping;
    int _matrixVersion = Physics.MatrixVersion;

    public int Order => 0;

    public PhysicsWorld()
    {
        PhysicsWarmUp.Wait();
        _live?.Dispose();
        World = new World
        {
            Gravity = JVector.Zero,
            // Two substeps of 0.01 s with a light solver: stable stacks for less than more iterations would cost.
            SubstepCount = 2,
            SolverIterations = (4, 2),
            EnableAuxiliaryContactPoints = false,
            BroadPhaseFilter = new LayerFilter(),
        };
        World.IslandDeactivated += OnIslandAsleep;
        // The filters are kept as delegates because turning an instance method into a delegate at
        // each query would allocate one every time.
        _queryPre = QueryPreFilter;
        _queryPre2 = QueryPreFilter;
        _rayPost = RayPostFilter;
        _sweepPost = SweepPostFilter;
        _live = this;
        WarmContactSolver();
        WarmSleep();
    }

    // The library's lists of bodies falling asleep and waking grow with how many do so in one step (the house's
    // toys and the pet's parts coming to rest together, in play): throwaway bodies put to sleep, woken and put to
    // sleep again together with the world make them.
    void WarmSleep()
    {
        var sleepers = new RigidBody[32];
        for (int i = 0; i < sleepers.Length; i++)
        {
            sleepers[i] = World.CreateRigidBody();
            sleepers[i].AffectedByGravity = false;
            sleepers[i].Position = new JVector(0f, -1e6f, 0f);
        }
        for (int step = 0; step < 3; step++)
        {
            // Steps 0, 1 and 2 ask for false, true and false, and the World.Step after each
            // request is what makes the library carry it out. The sleepers have no shapes, so
            // sharing one position causes no contacts.
            foreach (var b in sleepers) b.SetActivationState(step % 2 == 1);
            World.Step(0.02f, false);
        }
        foreach (var b in sleepers) World.Remove(b);
    }

    // The library makes its contact solver (some 35 KB) once per thread, at that thread's first deep contact: it
    // is made here, on the frame loop's thread, with the world, rather than at the first touch in play.
    static void WarmContactSolver()
    {
        var box = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new(0.3f, 0.2f, 0.1f);
        // Two unit boxes 0.3, 0.2 and 0.1 apart overlap deeply on each axis, so the call runs into
        // the penetration part of the solver. The results are thrown away.
        NarrowPhase.MprEpa(in box, in box, in turn, in turn, in at, in near, out _, out _, out _, out _, 1e-6f);
    }

    // A body at rest reads as still, and wakes without the last step's leftover speed.
    static void OnIslandAsleep(Island island)
    {
        foreach (var b in island.Bodies)
        {
            // Written through Data and not through the velocity setters, which also touch the
            // body's sleep state.
            ref var d = ref b.Data;
            d.Velocity = JVector.Zero;
            d.AngularVelocity = JVector.Zero;
        }
    }

    void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    // ---------------- conversions ----------------
    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    // ---------------- registration ----------------
    internal void MarkDirty(Collider c)
    {
        // The flag keeps a collider from being queued twice. After Detach and a new MarkDirty the
        // list may hold it twice, but the first entry clears the flag in Flush and the second is
        // skipped.
        if (c._queuedDirty) return;
        c._queuedDirty = true;
        _dirty.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._body is not null) return;
        var body = Unpark(rb);
        if (body is null)
        {
            body = new PhysBody { Rb = rb };
            body.JB = World.CreateRigidBody();
            body.JB.Tag = body;
            MakeRoomForTwoShapes(body.JB);
            MakeRoomForContacts(body.JB, moving: true);
        }
        // Must come before ApplyBodySettings, which returns without doing anything while rb._body
        // is null.
        rb._body = body;
        _bodies.Add(body);
        ApplyBodySettings(rb);
        // A fresh library body starts awake; so does one taken back from the shelf.
        if (body.JB.MotionType != MotionType.Static) body.JB.SetActivationState(true);
        // Com is still zero here, for a new body and for one from Unpark alike. The real centre is
        // found by RecomputeMass in the next Flush, which shifts the body then.
        PlaceBody(body);
        if (!rb.isKinematic)
        {
            // Restored only after ApplyBodySettings, because a change of motion type there sets
            // both velocities to zero. A parked body is static, so it goes through that change
            // each time it comes back.
            if (rb.StoredVelocity != Vector3.Zero) body.JB.Velocity = J(rb.StoredVelocity);
            if (rb.StoredAngularVelocity != Vector3.Zero) body.JB.AngularVelocity = J(rb.StoredAngularVelocity);
        }
        // Colliders below now belong to this body (or a nearer one).
        MarkCollidersBelow(rb.transform);
    }

    // Every enabled collider of the object and its children, in hierarchy order, walked without a list.
    void MarkCollidersBelow(Transform t)
    {
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c._enableCalled && !c._destroyed) MarkDirty(c);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) MarkCollidersBelow(children[i]);
    }

    /// <summary>Takes the body out of the simulation. Switched off (<paramref name="keep"/>), it keeps its library
    /// body, shapeless and still, for when it is switched on again: a pooled platform or coin taken out and put back
    /// every few seconds would otherwise make a new one each time, and a library body is dear to make.</summary>
    internal void RemoveBody(Rigidbody rb, bool keep = false)
    {
        // No body means the component was never added or is parked. A final removal then still has
        // to give back the library body kept on the shelf.
        var body = rb._body;
        if (body is null)
        {
            if (!keep) ReleaseParked(rb);
            return;
        }
        // Cleared before the colliders are queued, because FindBodyFor passes over a Rigidbody
        // without a body. At the next Flush they go to a body further up the hierarchy, or become
        // static.
        rb._body = null;
        // Dropping a collider takes it out of the list walked: walk a copy.
        var cols = body.Colliders;
        int n = cols.Count;
        // The rented array can be longer than asked for, so the loops below run to n and not to
        // its length.
        var copy = System.Buffers.ArrayPool<Collider>.Shared.Rent(Math.Max(1, n));
        cols.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                DropShapes(c);
                DropPairs(c);
                if (c._enableCalled && !c._destroyed) MarkDirty(c);
            }
        }
        finally
        {
            // Clears the references so the shared pool does not keep colliders alive.
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Collider>.Shared.Return(copy);
        }
        body.Colliders.Clear();
        var jb = body.JB;
        // Only a body that nothing holds on to is kept: joints' constraints and contacts go with a removed body.
        if (keep && !World.IsDisposed && jb.IsValid && jb.Constraints.Count == 0 && jb.Contacts.Count == 0 && jb.Shapes.Count == 0)
        {
            // The library body stays in the World but leaves _bodies, so it is not synced, stepped
            // or written back. Static and without shapes, it touches nothing until Unpark returns
            // it.
            body.Removed = true;
            _bodies.Remove(body);
            jb.MotionType = MotionType.Static;
            rb._parked = body;
            return;
        }
        RemoveFromWorld(body);
    }

    // The library's list of a body's shapes starts with room for one and grows at the second: a coin put on a pooled
    // platform would grow it in play. Two spare shapes put on and taken off make the room when the body is made.
    BoxShape? _spareA, _spareB;

    /// <summary>
    /// The two spares are shared by all bodies, so they must be off again before the next body is
    /// made. Preserve keeps the library from working out mass from shapes that are about to go.
    /// </summary>
    void MakeRoomForTwoShapes(RigidBody jb)
    {
        var a = _spareA ??= new BoxShape(1f);
        var b = _spareB ??= new BoxShape(1f);
        jb.AddShape(a, MassInertiaUpdateMode.Preserve);
        jb.AddShape(b, MassInertiaUpdateMode.Preserve);
        jb.RemoveShape(b, MassInertiaUpdateMode.Preserve);
        jb.RemoveShape(a, MassInertiaUpdateMode.Preserve);
    }

    // The library makes a body's set of contacts at its first touch and grows it at the fourth, and makes a moving
    // body's list of partners at its first touch of another moving one (some 170-350 B, in play, whenever a ball
    // first rolls into the pet). Contacts with no points to the world's fixed body, kept for one step (the library
    // files contacts as it steps), and a joint to a spare body put on and taken off, make them when the body is made:
    // room for three contacts on a fixed body, seven on a moving one.
    readonly List<(ulong, ulong)> _roomContacts = new(256);
    // Keys of the pointless contacts: far above any shape's, which the library numbers from one.
    ulong _nextRoomKey = ulong.MaxValue / 2;
    RigidBody? _roomPartner;

    /// <summary>A shapeless body far below everything, only ever held for a moment.</summary>
    RigidBody RoomPartner
    {
        get
        {
            if (_roomPartner is not null) return _roomPartner;
            _roomPartner = World.CreateRigidBody();
            _roomPartner.AffectedByGravity = false;
            _roomPartner.Position = new JVector(0f, -1e6f, 0f);
            return _roomPartner;
        }
    }

    /// <summary>
    /// Uses two fresh keys per contact, so a moving body takes eight and a static one two. The
    /// pairs are remembered in _roomContacts because DropRoomContacts looks them up by key after
    /// the step.
    /// </summary>
    void MakeRoomForContacts(RigidBody jb, bool moving)
    {
        for (int i = moving ? 4 : 1; i > 0; i--)
        {
            ulong a = _nextRoomKey++, b = _nextRoomKey++;
            World.GetOrCreateArbiter(a, b, jb, World.NullBody, out _);
            _roomContacts.Add((a, b));
        }
        // The partner list serves joints and contacts between moving bodies, so a static body
        // needs no joint to make room.
        if (!moving) return;
        var joint = World.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(jb, RoomPartner);
        joint.Initialize(jb.Position);
        World.Remove(joint);
    }

    // After the step that filed them; a body removed before that took its own with it.
    void DropRoomContacts()
    {
        if (_roomContacts.Count == 0) return;
        // Looked up by key and not held as a reference: when the body was removed before the step
        // its contact is gone, and the lookup simply fails.
        foreach (var (a, b) in _roomContacts)
            if (World.GetArbiter(a, b, out var arbiter)) World.Remove(arbiter);
        _roomContacts.Clear();
    }

    /// <summary>
    /// Returns the parked body ready for use, or null when there is none or it no longer fits, in
    /// which case AddBody makes a new one. The shelf is emptied in both cases.
    /// </summary>
    PhysBody? Unpark(Rigidbody rb)
    {
        var body = rb._parked;
        if (body is null) return null;
        rb._parked = null;
        var jb = body.JB;
        // The World may have been disposed or replaced while the body was parked, or the body may
        // have gained shapes or joints. One that still belongs to this World is removed from it
        // rather than left behind unused.
        if (World.IsDisposed || !jb.IsValid || !ReferenceEquals(jb.World, World) || jb.Shapes.Count > 0 || jb.Constraints.Count > 0)
        {
            if (!World.IsDisposed && jb.IsValid && ReferenceEquals(jb.World, World)) World.Remove(jb);
            return null;
        }
        // From here on the fields return to the values of a new PhysBody, so no centre of mass,
        // damping or velocity from the earlier use leaks into this one.
        body.Removed = false;
        body.Com = Vector3.Zero;
        body.MassDirty = true;
        body.SyncedVersion = -1;
        body.PrevVelocity = Vector3.Zero;
        body.KinematicMoving = false;
        body.DampLinear = body.DampAngular = -1f;
        body.WheelCount = 0;
        return body;
    }

    void ReleaseParked(Rigidbody rb)
    {
        var body = rb._parked;
        if (body is null) return;
        rb._parked = null;
        if (!World.IsDisposed && body.JB.IsValid && ReferenceEquals(body.JB.World, World)) World.Remove(body.JB);
    }

    /// <summary>
    /// Safe to call again: Removed is set first, and later calls return. The library body is
    /// checked separately, as the World may already be disposed.
    /// </summary>
    void RemoveFromWorld(PhysBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _bodies.Remove(body);
        if (!World.IsDisposed && body.JB.IsValid) World.Remove(body.JB);
    }

    internal void Detach(Collider c)
    {
        c._queuedDirty = false;
        DropPairs(c);
        DropShapes(c);
        _triggers.Remove(c);
    }

    /// <summary>
    /// Takes a collider off its body. Attach calls it first, so attaching again always starts from
    /// nothing; a collider without a body just has its shape list emptied.
    /// </summary>
    void DropShapes(Collider c)
    {
        var body = c._body;
        c._body = null;
        if (body is null) { c._shapes.Clear(); return; }
        // Has to happen before the shapes are removed, while the body's connections still name
        // what rests on it.
        if (c._shapes.Count > 0 && !body.Removed && body.JB.IsValid) WakeNeighbours(body.JB);
        foreach (var s in c._shapes)
        {
            _shapeMap.Remove(s.ShapeId);
            if (!body.Removed && body.JB.IsValid) body.JB.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.SetShapesAside(body.IsDynamic);
        body.Colliders.Remove(c);
        // A static body exists for its single collider and goes with it. A Rigidbody's body stays
        // and only needs its mass worked out again.
        if (body.StaticOwner is not null) RemoveFromWorld(body);
        else body.MassDirty = true;
    }

    // Bodies resting on a shape that goes away must not stay asleep in the air.
    static void WakeNeighbours(RigidBody jb)
    {
        if (jb.MotionType != MotionType.Static) jb.SetActivationState(true);
        foreach (var other in jb.Connections)
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
    }

    /// <summary>
    /// Walks up from the collider's own object and returns the nearest Rigidbody that is in the
    /// simulation. One that is switched off has no _body and is passed over, so a collider may end
    /// up on a grandparent; null means it becomes static.
    /// </summary>
    static Rigidbody? FindBodyFor(Transform t)
    {
        for (var p = t; p is not null; p = p._parent)
        {
            var comps = p.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._destroyed && rb._body is not null) return rb;
        }
        return null;
    }

    /// <summary>
    /// Binds a collider to the nearest Rigidbody's body or to a new static one, and builds its
    /// shapes there. Flush calls it for queued colliders. The old binding is dropped before the
    /// checks, so a disabled or inactive collider leaves the simulation here.
    /// </summary>
    void Attach(Collider c)
    {
        DropShapes(c);
        _triggers.Remove(c);
        if (c._destroyed || !c._enableCalled || c._gameObject is null || !c._gameObject.activeInHierarchy) return;
        var t = c.transform;
        // SyncTransforms compares the transform with these four cached values to see what changed,
        // so they are taken at the moment of attaching.
        c._cachedParent = t._parent;
        c._cachedVersion = t.version;
        c._cachedScale = t.lossyScale;
        c._cachedLayer = c._gameObject.layer;
        var rb = FindBodyFor(t);
        PhysBody body;
        ShapeFrame frame;
        if (rb is not null)
        {
            body = rb._body!;
            ComputeRelative(c, body);
            // Shape offsets count from the centre of mass, where the library body sits. A collider
            // at the frame's origin on a body with Com (0, -0.25, 0) gets the offset (0, 0.25, 0).
            frame = new ShapeFrame(c._relPos - body.Com, c._relRot, c._cachedScale);
        }
        else
        {
            // Without a Rigidbody and without shapes there is nothing to simulate, so no library
            // body is made. On a Rigidbody such a collider is still attached, just with an empty
            // shape list.
            if (!c.HasShapes) return;
            body = new PhysBody { StaticOwner = c };
            body.JB = World.CreateRigidBody();
            body.JB.Tag = body;
            body.JB.MotionType = MotionType.Static;
            MakeRoomForContacts(body.JB, moving: false);
            _bodies.Add(body);
            PlaceBody(body);
            frame = new ShapeFrame(Vector3.Zero, Quaternion.Identity, c._cachedScale);
        }
        c._body = body;
        body.Colliders.Add(c);
        if (c.HasShapes)
        {
            // Geometry the shapes refuse must not stop the whole Flush: the collider logs a
            // warning and stays attached without shapes.
            try { c.BuildShapes(frame, body.IsDynamic); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Debug.LogWarning($"Collider on {c.gameObject.name} has unusable geometry: {e.Message}");
                c._shapes.Clear();
            }
            foreach (var s in c._shapes)
            {
                // Preserve leaves mass and inertia alone, since RecomputeMass sets them for
                // Rigidbody bodies from all the shapes together.
                body.JB.AddShape(s, MassInertiaUpdateMode.Preserve);
                _shapeMap[s.ShapeId] = s;
            }
        }
        if (c.isTrigger) _triggers.Add(c);
        ApplyMaterial(body);
        if (body.Rb is not null) body.MassDirty = true;
        if (c._shapes.Count > 0) WakeNeighbours(body.JB);
    }

    /// <summary>
    /// Finds the collider's pose in the body's rotated but unscaled frame. World positions are
    /// used, so scale is already in the offset: a child at local x = 1 under a frame scaled by 2
    /// gets _relPos.X = 2.
    /// </summary>
    static void ComputeRelative(Collider c, PhysBody body)
    {
        var ft = body.Frame;
        var t = c.transform;
        if (ReferenceEquals(ft, t)) { c._relPos = Vector3.Zero; c._relRot = Quaternion.Identity; return; }
        var inv = Quaternion.Inverse(ft.rotation);
        c._relPos = Vector3.Transform(t.position - ft.position, inv);
        c._relRot = Quaternion.Normalize(inv * t.rotation);
    }

    /// <summary>
    /// One material serves the whole body: the first solid collider that has one decides, and
    /// colliders without one are passed over. With none the friction is 0.6 and the restitution 0;
    /// friction below 0 becomes 0, and bounciness is held to 0 to 1.
    /// </summary>
    static void ApplyMaterial(PhysBody body)
    {
        PhysicMaterial? m = null;
        foreach (var c in body.Colliders) if (!c.isTrigger && c.sharedMaterial is { } cm) { m = cm; break; }
        body.JB.Friction = MathF.Max(0f, m?.dynamicFriction ?? 0.6f);
        body.JB.Restitution = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
    }

    internal void ApplyBodySettings(Rigidbody rb)
    {
        var body = rb._body;
        if (body is null) return;
        var jb = body.JB;
        var wanted = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Velocities are cleared only on a real change of type, so calling this for another
        // setting leaves a moving body's speed alone.
        if (jb.MotionType != wanted)
        {
            jb.MotionType = wanted;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            body.KinematicMoving = false;
            // Exact triangle meshes only serve non-dynamic bodies.
            foreach (var c in body.Colliders) if (c is MeshCollider { convex: false }) MarkDirty(c);
            if (wanted == MotionType.Dynamic) jb.SetActivationState(true);
        }
        jb.AffectedByGravity = false; // see ApplyPending
        jb.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        jb.AllowedMotion = ToMotionAxes(rb.constraints);
    }

    /// <summary>
    /// Starts with all axes free and takes one out per flag: FreezePositionX | FreezeRotationZ is 2
    /// + 64 = 66 and leaves everything but LinearX and AngularZ.
    /// </summary>
    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>
    /// Moves the library body to its frame at once, without giving it velocity. It adds the rotated
    /// Com to the transform's position, and WriteBack subtracts the same term, so the two must
    /// change together.
    /// </summary>
    void PlaceBody(PhysBody body)
    {
        var t = body.Frame;
        var rot = t.rotation;
        body.JB.Position = J(t.position + Vector3.Transform(body.Com, rot));
        body.JB.Orientation = J(rot);
        body.SyncedVersion = t.version;
    }

    /// <summary>
    /// Works out the centre of mass first and the inertia in a second pass, because a new centre
    /// rebuilds the shapes and inertia must be measured from there. Needs a Rigidbody; Flush checks
    /// that.
    /// </summary>
    void RecomputeMass(PhysBody body)
    {
        body.MassDirty = false;
        var rb = body.Rb!;
        var jb = body.JB;
        // Centre of mass: the override, or the solid shapes' centre.
        Vector3 com;
        // The override is in local units while Com is unscaled, so it is multiplied by the scale:
        // (0, -0.25, 0) on an object scaled by 2 becomes (0, -0.5, 0).
        if (rb.CenterOfMassOverride is { } over) com = over * rb.transform.lossyScale;
        else
        {
            float total = 0f; Vector3 sum = Vector3.Zero;
            foreach (var c in body.Colliders)
            {
                if (c.isTrigger) continue;
                foreach (var s in c._shapes)
                {
                    s.CalculateMassInertia(out _, out var sc, out var sm);
                    // Written as a negated test so that NaN is skipped as well as zero and
                    // negative masses.
                    if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                    total += sm; sum += V(sc) * sm;
                }
            }
            // Shape centres count from the present Com, so it is added back. Masses 1 at x = 0 and
            // 3 at x = 4 give 12 / 4 = 3; once rebuilt at -3 and 1 they sum to 0, and the result
            // stays 3.
            com = total > 0f ? body.Com + sum / total : Vector3.Zero;
        }
        // Shifts under 0.00001 units are ignored. For larger ones the shapes move back by as much
        // as the body moves forward, so the colliders stay where they are in the world.
        if (Vector3.DistanceSquared(com, body.Com) > 1e-10f)
        {
            body.Com = com;
            foreach (var c in body.Colliders.ToArray()) RebuildShapes(c, body);
            var t = body.Frame;
            jb.Position = J(t.position + Vector3.Transform(com, t.rotation));
        }
        // Inertia of the solid shapes about the centre of mass, scaled to the body's mass.
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        float shapeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.isTrigger) continue;
            foreach (var s in c._shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                shapeMass += sm;
                inertia = JSymmetricMatrix.Add(in inertia, in si);
            }
        }
        float mass = rb.mass;
        // Shape masses only give proportions: if they add up to 4 and rb.mass is 1000, the summed
        // inertia is multiplied by 250.
        if (shapeMass > 0f) inertia = JSymmetricMatrix.Multiply(in inertia, mass / shapeMass);
        // With no solid shapes, or an inertia that is close to singular or NaN, there is nothing
        // usable to invert. The sphere's value follows from 2/5 · m · r²: 0.4 · 0.25 = 0.1 per
        // unit of mass.
        if (!(shapeMass > 0f) || !(inertia.Determinant() > 1e-20f))
        {
            float i = 0.1f * mass; // a solid sphere of radius 0.5
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        try { jb.SetMassInertia(in inertia, mass, false); }
        catch (ArgumentException)
        {
            float i = 0.1f * mass;
            var fallback = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            jb.SetMassInertia(in fallback, mass, false);
        }
    }

    /// <summary>
    /// Replaces a collider's shapes on the same body, keeping its touching pairs and its place in
    /// Colliders, which Attach would drop. It uses the cached relative pose and scale, so those
    /// must be current; marking the mass is left to the caller.
    /// </summary>
    void RebuildShapes(Collider c, PhysBody body)
    {
        foreach (var s in c._shapes) { _shapeMap.Remove(s.ShapeId); body.JB.RemoveShape(s, MassInertiaUpdateMode.Preserve); }
        c._shapes.Clear();
        if (!c.HasShapes) return;
        var frame = body.Rb is not null
            ? new ShapeFrame(c._relPos - body.Com, c._relRot, c._cachedScale)
            : new ShapeFrame(Vector3.Zero, Quaternion.Identity, c._cachedScale);
        try { c.AddShapes(c._shapes, frame, body.IsDynamic); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { c._shapes.Clear(); }
        foreach (var s in c._shapes) { body.JB.AddShape(s, MassInertiaUpdateMode.Preserve); _shapeMap[s.ShapeId] = s; }
    }

    /// <summary>
    /// Attaches the queued colliders first and works out masses after, so a body that gained five
    /// colliders is computed once, from its full set of shapes.
    /// </summary>
    void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c._queuedDirty) continue;
            c._queuedDirty = false;
            Attach(c);
        }
        _dirty.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty && _bodies[i].Rb is not null) RecomputeMass(_bodies[i]);
    }

    /// <summary>Brings the simulation up to date with components and transforms moved from code.</summary>
    internal void SyncTransforms()
    {
        if (_syncing || _stepping) return;
        _syncing = true;
        try
        {
            if (_matrixVersion != Physics.MatrixVersion)
            {
                // The library filters pairs when they meet: a new matrix makes every shape meet again.
                _matrixVersion = Physics.MatrixVersion;
                foreach (var b in _bodies) foreach (var c in b.Colliders) MarkDirty(c);
            }
            // The first Flush makes bodies and cached poses current before the walk. The one after
            // the loop attaches the colliders that the walk itself marked.
            Flush();
            for (int i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i];
                var ft = body.Frame;
                int v = ft.version;
                // Moves made by WriteBack have their version recorded and do not count. A dynamic
                // body moved from code is also woken, or it would hang where it was put.
                if (v != body.SyncedVersion)
                {
                    if (body.StaticOwner is { } owner && ft.lossyScale is var grown && grown != owner._cachedScale)
                    {
                        // Resized in place; placing the body below refreshes its bounds in the broad phase.
                        if (!owner.TryResize(new ShapeFrame(Vector3.Zero, Quaternion.Identity, grown))) { MarkDirty(owner); continue; }
                        owner._cachedScale = grown;
                    }
                    PlaceBody(body);
                    if (body.Rb is not null && !body.Rb.isKinematic) body.JB.SetActivationState(true);
                }
                var cols = body.Colliders;
                bool movedInPlace = false;
                for (int k = 0; k < cols.Count; k++)
                {
                    var c = cols[k];
                    var t = c.transform;
                    // A new parent can mean another body and a new layer means other collision
                    // partners, so both need a full attach. It waits for the Flush below, as
                    // attaching now would change the list being walked.
                    if (!ReferenceEquals(t._parent, c._cachedParent) || c._gameObject!.layer != c._cachedLayer) { MarkDirty(c); continue; }
                    if (body.Rb is null || ReferenceEquals(t, ft)) continue;
                    int cv = t.version;
                    if (cv == c._cachedVersion) continue;
                    c._cachedVersion = cv;
                    var oldPos = c._relPos; var oldRot = c._relRot;
                    ComputeRelative(c, body);
                    var scale = t.lossyScale;
                    // The version may rise when the collider did not move on its body, so the
                    // relative pose is compared. The limits are 0.00001 units and about 0.16
                    // degrees; Abs is needed because q and -q are the same rotation.
                    if (Vector3.DistanceSquared(oldPos, c._relPos) > 1e-10f || MathF.Abs(Quaternion.Dot(oldRot, c._relRot)) < 0.999999f || scale != c._cachedScale)
                    {
                        c._cachedScale = scale;
                        // A part that moves on its body (a coin bobbing on a raft) is moved, not made anew.
                        if (c.TryResize(new ShapeFrame(c._relPos - body.Com, c._relRot, scale))) movedInPlace = true;
                        else RebuildShapes(c, body);
                        body.MassDirty = true;
                    }
                }
                // Placing the body again refreshes the moved shapes' bounds in the broad phase.
                if (movedInPlace) PlaceBody(body);
            }
            Flush();
        }
        finally { _syncing = false; }
    }

    // ---------------- stepping ----------------
    readonly List<IDynamicTreeProxy> _candidates = new(256);

    /// <summary>
    /// Runs one step in a fixed order: sync, forces, World.Step, poses, then contacts and events.
    /// Poses are written before Dispatch so callbacks see the new transforms, and CollectContacts
    /// must come before CollectTriggers because it starts the step number both stamp on pairs.
    /// </summary>
    public void FixedStep(float dt)
    {
        if (_bodies.Count == 0 && _dirty.Count == 0) return;
        SyncTransforms();
        _stepping = true; // wheel and joint queries see this step's state as it is
        var gravityStep = Physics.gravity * dt;
        for (int i = 0; i < PreStepHooks.Count; i++) PreStepHooks[i](dt);
        for (int i = 0; i < Joints.Count; i++) Joints[i].PreStep(this, dt);
        // Counts are cleared in one pass and taken in the next, so that by the time the first
        // wheel is simulated its body already holds the full number, such as 4 for the test car.
        for (int i = 0; i < Wheels.Count; i++) if (Wheels[i]._body is { } wb) wb.WheelCount = 0;
        for (int i = 0; i < Wheels.Count; i++) if (Wheels[i]._body is { } wb) wb.WheelCount++;
        for (int i = 0; i < Wheels.Count; i++) Wheels[i].Simulate(this, dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // Comes after hooks, joints and wheels, so forces they have put on a Rigidbody still
            // act in this step.
            if (body.Rb is not null) ApplyPending(body, dt, gravityStep);
            body.PrevVelocity = V(body.JB.Velocity);
        }
        // The false keeps the step on the calling thread. The finally matters because a _stepping
        // left on would make every later SyncTransforms return without doing its work.
        try { World.Step(dt, false); }
        finally { _stepping = false; }
        DropRoomContacts();
        WriteBack();
        CollectContacts();
        CollectTriggers();
        EndPairs();
        Dispatch();
    }

    void ApplyPending(PhysBody body, float dt, Vector3 gravityStep)
    {
        var rb = body.Rb!;
        var jb = body.JB;
        if (rb.isKinematic)
        {
            bool moving = rb._movePosition.HasValue || rb._moveRotation.HasValue;
            if (moving)
            {
                // A kinematic body is moved by the velocity that reaches the target in exactly one
                // step, so it pushes what it meets instead of jumping: 0.1 units with dt 0.02
                // gives 5 units per second. The target is the frame's pose, hence the added Com.
                var t = body.Frame;
                var targetRot = rb._moveRotation ?? Q(jb.Orientation);
                var targetPos = (rb._movePosition ?? t.position) + Vector3.Transform(body.Com, targetRot);
                jb.Velocity = J((targetPos - V(jb.Position)) / dt);
                var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(Q(jb.Orientation)));
                // Both signs of a quaternion mean the same rotation, and a positive W is the short
                // way round: a turn of 270 degrees becomes 90 degrees the other way.
                if (dq.W < 0) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                // With hardly any rotation the axis has no length, and normalising it would divide
                // by zero.
                jb.AngularVelocity = axis.LengthSquared() > 1e-12f ? J(Vector3.Normalize(axis) * (angle / dt)) : JVector.Zero;
                body.KinematicMoving = true;
            }
            else if (body.KinematicMoving)
            {
                // Without this the body would drift on at the speed of its last requested move.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                body.KinematicMoving = false;
            }
            rb.ClearPending();
            return;
        }
        // Drag per second becomes a share for this step: an angularDrag of 0.5 with dt 0.02 gives
        // 0.01. The clamp keeps large drags within 0 to 1, and the library is written only when a
        // value changes.
        float dl = Math.Clamp(rb.drag * dt, 0f, 1f), da = Math.Clamp(rb.angularDrag * dt, 0f, 1f);
        if (dl != body.DampLinear || da != body.DampAngular)
        {
            body.DampLinear = dl; body.DampAngular = da;
            jb.Damping = (dl, da);
        }
        // Sleep is handled before forces and waking after them, so a body asked to do both in one
        // step ends up awake.
        if (rb._sleepPending) { rb._sleepPending = false; jb.SetActivationState(false); }
        // Gravity is applied here rather than by the library, so it acts in the step it is set (and not on sleepers).
        bool fall = rb.useGravity && jb.IsActive && gravityStep != Vector3.Zero;
        bool any = fall || rb._force != Vector3.Zero || rb._impulse != Vector3.Zero || rb._velocityChange != Vector3.Zero
                   || rb._torque != Vector3.Zero || rb._angularImpulse != Vector3.Zero || rb._angularVelocityChange != Vector3.Zero;
        if (any)
        {
            float invMass = 1f / rb.mass;
            // Forces act over dt and impulses at once, both divided by mass, while velocity
            // changes go in as they are: 5000 on a mass of 1000 with dt 0.02 adds 0.1. Gravity is
            // added next without mass, so all bodies fall alike.
            var dv = (rb._force * dt + rb._impulse) * invMass + rb._velocityChange;
            if (fall) dv += gravityStep;
            var angular = J(rb._torque * dt + rb._angularImpulse);
            ref var data = ref jb.Data;
            // Torque becomes angular velocity through the inverse inertia in world axes, so long
            // bodies turn more easily about some axes than others. Direct angular velocity changes
            // skip it.
            var dw = V(JVector.Transform(in angular, in data.InverseInertiaWorld)) + rb._angularVelocityChange;
            if (rb.constraints != RigidbodyConstraints.None) Mask(rb.constraints, ref dv, ref dw);
            if (jb.IsActive)
            {
                // Written straight into the body: the velocity setters would restart the sleep timer every step.
                data.Velocity += J(dv);
                data.AngularVelocity += J(dw);
            }
            else
            {
                // A sleeping body goes through the setters, so that the push also wakes it.
                jb.Velocity = J(V(jb.Velocity) + dv);
                jb.AngularVelocity = J(V(jb.AngularVelocity) + dw);
            }
        }
        if (rb._wakePending) { rb._wakePending = false; if (!jb.IsActive) jb.SetActivationState(true); }
        rb.ClearPending();
        float maxW = rb.maxAngularVelocity;
        var av = jb.AngularVelocity;
        float w2 = av.LengthSquared();
        // Scales the whole vector, which keeps the axis of spin: a speed of 14 with a limit of 7
        // is multiplied by 0.5.
        if (w2 > maxW * maxW && w2 > 0f) jb.AngularVelocity = av * (maxW / MathF.Sqrt(w2));
    }

    static void Mask(RigidbodyConstraints c, ref Vector3 dv, ref Vector3 dw)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) dv.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) dv.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) dv.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) dw.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) dw.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) dw.Z = 0f;
    }

    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rb;
            if (rb is null) continue;
            var jb = body.JB;
            // Sleeping bodies and kinematic ones without a requested move are skipped, so their
            // transforms keep their version and cost nothing at the next sync.
            if (rb.isKinematic ? !body.KinematicMoving : !jb.IsActive) continue;
            var rot = Q(jb.Orientation);
            var t = body.Frame;
            t.SetPositionAndRotation(V(jb.Position) - Vector3.Transform(body.Com, rot), rot);
            body.SyncedVersion = t.version;
        }
    }

    // ---------------- contacts ----------------
    /// <summary>The pair of two touching colliders, made when new; <paramref name="first"/> on its first touch this step.</summary>
    Pair Touch(Collider a, Collider b, bool trigger, out bool isNew, out bool first)
    {
        long key = KeyOf(a, b);
        // A known pair counts only if it is of the same kind. When a collider has since become a
        // trigger, or stopped being one, the pair is opened as new and the old one is handed to
        // Open.
        if (_pairs.TryGetValue(key, out var p) && p.Trigger == trigger)
        {
            isNew = false;
            first = p.Step != _step;
            p.Step = _step;
            return p;
        }
        isNew = first = true;
        return Open(a, b, trigger, key, p);
    }

    protected override Collision NewView(Collider self, Collider other) => new() { _thisCollider = self, _collider = other };
    protected override void Rebind(Collision view, Collider self, Collider other) { view._thisCollider = self; view._collider = other; }
    protected override void ClearContacts(Collision view) => view._contactCount = 0;

    protected override int Listening(Collider c)
    {
        // The answer is kept for the current step, since a collider can take part in many contacts
        // and finding its listeners once is enough. The step number raised in CollectContacts
        // makes it stale again.
        if (c._listenStep != _step)
        {
            c._listenStep = _step;
            c._listenMask = ContactListeners.Of(c._gameObject, c._body?.Rb?._gameObject, false);
        }
        return c._listenMask;
    }

    void CollectContacts()
    {
        _step++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var jb = _bodies[i].JB;
            foreach (var arb in jb.Contacts)
            {
                // A contact is listed with both of its bodies, so it is handled only from the
                // first body's list; otherwise impulses and points would be counted twice.
                if (!ReferenceEquals(arb.Body1, jb)) continue;
                ref var cd = ref arb.Handle.Data;
                // A contact that pushed the bodies apart within the step is no longer valid, but it still touched.
                uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xFu;
                // Bits 4 to 7 were folded onto 0 to 3: a UsageMask of 0x21 gives 0x23, and the
                // last four bits leave 0x3, so slots 0 and 1 are read below.
                if (mask == 0) continue;
                if (!_shapeMap.TryGetValue(cd.Key.Key1, out var s1) || !_shapeMap.TryGetValue(cd.Key.Key2, out var s2)) continue;
                // The key order need not follow the body order. After the swap a belongs to Body1,
                // which the positions and normal signs below depend on.
                if (!ReferenceEquals(s1.RigidBody, arb.Body1)) (s1, s2) = (s2, s1);
                Collider a = s1.Owner, b = s2.Owner;
                if (a.isTrigger || b.isTrigger) continue;
                var p = Touch(a, b, false, out bool isNew, out bool first);
                int listen = Listening(a) | Listening(b);
                if (first)
                {
                    if ((listen & (isNew ? ContactListeners.CollisionEnter : ContactListeners.CollisionStay)) != 0)
                        _events.Add((p, isNew ? Ev.CollisionEnter : Ev.CollisionStay));
                    // Colliders with several shapes can have several contacts in one step. The
                    // first one raises the event and decides here whether points are gathered; the
                    // later ones only read this flag and add to the same views.
                    p.Collecting = (listen & (ContactListeners.CollisionEnter | ContactListeners.CollisionStay)) != 0;
                    if (!p.Collecting) continue;
                    EnsureViews(p);
                    var b1 = (PhysBody)arb.Body1.Tag!; var b2 = (PhysBody)arb.Body2.Tag!;
                    // The pair may have been opened with its colliders the other way round, so the
                    // view is picked by collider and not by position.
                    var (va0, vb0) = ReferenceEquals(p.A, a) ? (p.ViewA!, p.ViewB!) : (p.ViewB!, p.ViewA!);
                    va0.BeginContacts(); vb0.BeginContacts();
                    // By now the solver has stopped a ball that landed at 5 units per second, so a
                    // new touch uses the speed from before the step. A lasting one uses the
                    // present speed.
                    var vel1 = isNew ? b1.PrevVelocity : V(arb.Body1.Velocity);
                    var vel2 = isNew ? b2.PrevVelocity : V(arb.Body2.Velocity);
                    va0.relativeVelocity = vel2 - vel1;
                    vb0.relativeVelocity = vel1 - vel2;
                    va0.impulse = Vector3.Zero; vb0.impulse = Vector3.Zero;
                }
                else if (!p.Collecting) continue;
                var va = ReferenceEquals(p.A, a) ? p.ViewA! : p.ViewB!;
                var vb = ReferenceEquals(p.A, a) ? p.ViewB! : p.ViewA!;
                var origin = V(arb.Body1.Position);
                for (int k = 0; k < 4; k++)
                {
                    if ((mask & (1u << k)) == 0) continue;
                    ref var c = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
                    var point = origin + V(c.RelativePosition1);
                    var n = V(c.Normal); // pushes body 2 along it
                    va.AddContact(new ContactPoint { _this = a, _other = b, point = point, normal = -n });
                    vb.AddContact(new ContactPoint { _this = b, _other = a, point = point, normal = n });
                    // Adds up over the points and contacts of this step. Both sides get the same
                    // amount with opposite signs, matching their normals.
                    va.impulse -= n * c.Impulse;
                    vb.impulse += n * c.Impulse;
                }
            }
        }
    }

    /// <summary>
    /// Triggers need their own pass because LayerFilter keeps them out of the library's contacts.
    /// World boxes give the candidates, and the exact overlap test comes last since it costs the
    /// most.
    /// </summary>
    void CollectTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var tBody = trig._body;
            if (tBody is null) continue;
            foreach (var ts in trig._shapes)
            {
                var box = ts.WorldBoundingBox;
                _candidates.Clear();
                World.DynamicTree.Query(_candidates, in box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not ColliderShape os) continue;
                    var other = os.Owner;
                    // Colliders of one body do not trigger each other, and the next check leaves
                    // out two static ones. At least one side must have a Rigidbody.
                    if (ReferenceEquals(other, trig) || ReferenceEquals(other._body, tBody) || other._body is null) continue;
                    if (tBody.Rb is null && other._body.Rb is null) continue;
                    if (!Physics.LayersCollide(trig._gameObject!.layer, other._gameObject!.layer) || Physics.IsIgnored(trig, other)) continue;
                    // Already recorded in this step: through another of the shapes, or from the
                    // other side when both colliders are triggers.
                    if (_pairs.TryGetValue(KeyOf(trig, other), out var ex) && ex.Trigger && ex.Step == _step) continue;
                    if (!Overlaps(ts, os)) continue;
                    var p = Touch(trig, other, true, out bool isNew, out _);
                    int listen = Listening(trig) | Listening(other);
                    if ((listen & (isNew ? ContactListeners.TriggerEnter : ContactListeners.TriggerStay)) != 0)
                        _events.Add((p, isNew ? Ev.TriggerEnter : Ev.TriggerStay));
                }
            }
        }
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ra = a.RigidBody; var rb = b.RigidBody;
        var oa = ra.Orientation; var ob = rb.Orientation;
        var pa = ra.Position; var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    protected override bool Asleep(Collider c) => c._body is not { } b || b.Rb is null || !b.JB.IsActive;
    protected override Component? BodyOf(Collider c) => c._body?.Rb;

    /// <summary>
    /// The order must match the values of Ev, since EventName uses them as the index.
    /// </summary>
    static readonly string[] EventNames =
        ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    protected override string EventName(Ev kind) => EventNames[(int)kind];

    protected override void Call(Behaviour b, Ev kind, Collision view, Collider other)
    {
        switch (kind)
        {
            case Ev.CollisionEnter: b.OnCollisionEnter(view); break;
            case Ev.CollisionStay: b.OnCollisionStay(view); break;
            case Ev.CollisionExit: b.OnCollisionExit(view); break;
            case Ev.TriggerEnter: b.OnTriggerEnter(other); break;
            case Ev.TriggerStay: b.OnTriggerStay(other); break;
            case Ev.TriggerExit: b.OnTriggerExit(other); break;
        }
    }

    public void SceneUnloaded() => ClearPairs();

    // ---------------- queries ----------------
    int _qMask;
    /// <summary>
    /// The library's filters take no extra arguments, so SetQuery leaves the settings of the query
    /// under way in these fields. They hold until the next SetQuery, so a query must not start
    /// another before its filters are done.
    /// </summary>
    bool _qTriggers;
    PhysBody? _qExclude;
    readonly DynamicTree.RayCastFilterPre _queryPre;
    readonly DynamicTree.SweepCastFilterPre _queryPre2;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // The queries' answers, sized for a crowded ray when the world is made, so the first queries in play don't grow them.
    internal readonly List<RaycastHit> QueryHits = new(64);
    internal readonly List<Collider> QueryColliders = new(64);
    readonly List<Collider> _colliderScratch = new();

    void SetQuery(int mask, QueryTriggerInteraction q, PhysBody? exclude = null)
    {
        _qMask = mask;
        _qTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);
        _qExclude = exclude;
    }

    bool Accepts(Collider c)
    {
        // The null test comes first, as a collider without a body would otherwise be compared with
        // an empty _qExclude.
        if (c._body is null || ReferenceEquals(c._body, _qExclude)) return false;
        if (c.isTrigger && !_qTriggers) return false;
        // The mask has one bit per layer: layer 3 is tested as 1 << 3 = 8.
        return (_qMask & (1 << c._gameObject!.layer)) != 0;
    }

    bool QueryPreFilter(IDynamicTreeProxy p) => p is ColliderShape s && Accepts(s.Owner);
    // The ray of the query under way, for the post filter.
    Vector3 _qOrigin, _qDirection;
    /// <summary>
    /// A distance of 0 means that the ray starts inside the shape, which is not reported. Holds
    /// then gets the hit point in world space and can turn the hit down.
    /// </summary>
    bool RayPostFilter(DynamicTree.RayCastResult r) =>
        r.Lambda > 0f && (r.Entity is not ColliderShape s || s.Holds(_qOrigin + _qDirection * r.Lambda));
    static bool SweepPostFilter(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q, PhysBody? exclude = null)
    {
        hit = default;
        SyncTransforms();
        float len = direction.Length();
        // A direction without length cannot be normalised, and the negated test also refuses a NaN
        // distance. Dividing by the length makes lambda a distance in world units, whatever the
        // length passed in.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        SetQuery(mask, q, exclude);
        // The library gets a finite number even when the caller asks for an endless ray.
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        (_qOrigin, _qDirection) = (origin, dir);
        if (!World.DynamicTree.RayCast(J(origin), J(dir), max, _queryPre, _rayPost, out var proxy, out var n, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit { _collider = s.Owner, distance = lambda, point = origin + dir * lambda, normal = V(n) };
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, List<RaycastHit> into)
    {
        into.Clear();
        SyncTransforms();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return 0;
        var dir = direction / len;
        SetQuery(mask, q);
        var o = J(origin); var d = J(dir);
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, in o, in d);
        _colliderScratch.Clear();
        foreach (var p in _candidates)
        {
            if (p is not ColliderShape s || !Accepts(s.Owner)) continue;
            // The tree was asked along the whole line, without a length, so the distance limit is
            // applied here.
            if (!s.RayCast(in o, in d, out var n, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            if (!s.Holds(origin + dir * lambda)) continue;
            // One hit per collider: the nearest of its shapes.
            int existing = -1;
            for (int k = 0; k < into.Count; k++) if (ReferenceEquals(into[k]._collider, s.Owner)) { existing = k; break; }
            var h = new RaycastHit { _collider = s.Owner, distance = lambda, point = origin + dir * lambda, normal = V(n) };
            if (existing < 0) into.Add(h);
            else if (lambda < into[existing].distance) into[existing] = h;
        }
        into.Sort(Nearest);
        return into.Count;
    }

    // Made with the type (a lambda's delegate is made at its first use: the first ray in play).
    static readonly Comparison<RaycastHit> Nearest = static (x, y) => x.distance.CompareTo(y.distance);

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        RaycastAll(origin, direction, maxDistance, mask, q, QueryHits);
        // Copied out because QueryHits is used again by the next query.
        return QueryHits.ToArray();
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        SyncTransforms();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        SetQuery(mask, q);
        var pos = J(origin); var d = J(dir);
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        if (!World.DynamicTree.SweepCastSphere(radius, in pos, in d, max, _queryPre2, _sweepPost, out var proxy, out _, out var pB, out var n, out var lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        var normal = V(n);
        // Turns the normal against the sweep, so callers get it facing the sphere whichever way
        // the library gives it. The distance is the path of the sphere's centre: radius 0.5
        // starting 3 above a floor gives 2.5.
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        hit = new RaycastHit { _collider = s.Owner, distance = lambda, point = V(pB), normal = normal };
        return true;
    }

    internal int OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction q, List<Collider> into)
    {
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var box = new JBoundingBox(J(position - new Vector3(radius)), J(position + new Vector3(radius)));
        return Overlap(ref support, Quaternion.Identity, position, box, mask, q, into);
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction q, List<Collider> into)
    {
        // Negative half extents are read as positive, and the shape gets at least 0.000001 per
        // axis so that a flat box can still be tested.
        var he = Vector3.Abs(halfExtents);
        var support = SupportPrimitives.CreateBox(J(Vector3.Max(he, new Vector3(1e-6f))));
        // World box around the rotated box.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Each world axis adds up how far the three turned box axes reach along it: half extents
        // of 1 turned 45 degrees about Y give 0.707 + 0.707 = 1.414 in X and Z, and 1 in Y.
        var ext = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        var box = new JBoundingBox(J(center - ext), J(center + ext));
        return Overlap(ref support, orientation, center, box, mask, q, into);
    }

    int Overlap<T>(ref T support, Quaternion orientation, Vector3 position, JBoundingBox box, int mask, QueryTriggerInteraction q, List<Collider> into)
        where T : struct, ISupportMappable
    {
        into.Clear();
        SyncTransforms();
        SetQuery(mask, q);
        _candidates.Clear();
        World.DynamicTree.Query(_candidates, in box);
        var oq = J(orientation); var op = J(position);
        foreach (var p in _candidates)
        {
            // Checking the list first reports a collider with several shapes once and saves the
            // exact test for the rest of them.
            if (p is not ColliderShape s || !Accepts(s.Owner) || into.Contains(s.Owner)) continue;
            var rb = s.RigidBody;
            var ob = rb.Orientation; var pb = rb.Position;
            var shape = s;
            if (NarrowPhase.Overlap(in support, in shape, in oq, in ob, in op, in pb)) into.Add(s.Owner);
        }
        return into.Count;
    }

    // ---------------- layers ----------------
    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Returning false means that the library makes no contact for the pair. Shapes that
            // belong to no collider are let through.
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.Owner; var cb = b.Owner;
            if (ca.isTrigger || cb.isTrigger) return false;
            if (ca._body?.Rb is { detectCollisions: false } || cb._body?.Rb is { detectCollisions: false }) return false;
            if (!Physics.LayersCollide(ca._gameObject!.layer, cb._gameObject!.layer)) return false;
            return !Physics.IsIgnored(ca, cb);
        }
    }
}
