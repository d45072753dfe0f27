/*
 * Holds the settings of the 3D simulation (gravity, layer matrix, ignored collider pairs) and
 * passes queries on to PhysicsWorld.Existing. Without a world a query finds nothing: false, zero
 * or an empty result. Settings can be changed before there is a world; a matrix change raises
 * MatrixVersion, while a change to an ignored pair marks the two colliders dirty in the world.
 * Queries that collect several results through QueryHits or QueryColliders share those lists of
 * the world, so the public ones copy the results out before they return.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// World settings and queries of the 3D simulation. Queries see transforms moved from code at once.
/// Layers are numbered as the layer names are defined (<see cref="LayerMask"/>); the collision matrix says which
/// layers touch.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer number: the bit of layer 2, so its value is 4. The methods that take a
    /// layer number expect 2 instead.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Entry a has bit b set when layers a and b collide. Writers must change both entries, because
    /// LayersCollide reads only the one of its first argument.
    /// </summary>
    static readonly int[] LayerCollisionMasks = new int[32];
    /// <summary>
    /// Holds one key per unordered pair, made by PairKey from the instance IDs. It keeps no count,
    /// so a single call with ignore false undoes any number of earlier ignores.
    /// </summary>
    static readonly HashSet<long> IgnoredPairs = new();
    /// <summary>
    /// Raised on each matrix change and on reset, so code that remembers the last value it saw can
    /// tell that its layer results are out of date.
    /// </summary>
    internal static int MatrixVersion;

    /// <summary>
    /// Runs before the first use of the class, so the defaults are in place by then; registering
    /// Reset lets the engine restore them later.
    /// </summary>
    static Physics()
    {
        Reset();
        EngineReset.RegisterCore(Reset);
    }

    static void Reset()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        // All bits set: every layer collides with every layer, itself included.
        Array.Fill(LayerCollisionMasks, ~0);
        IgnoredPairs.Clear();
        // Counts on instead of returning to zero, so a value remembered from before the reset does
        // not match by accident.
        MatrixVersion++;
    }

    public static Vector3 gravity { get; set; }
    /// <summary>Whether queries report triggers when they do not say.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>
    /// Turns a screen point (pixels, origin bottom left) into a world ray through the main camera, or null when
    /// there is no camera. The render layer sets it; mouse callbacks on colliders use it.
    /// </summary>
    public static Func<Vector2, Ray?>? ScreenRayProvider { get; set; }

    // ---- collision matrix ----
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns negative numbers into very large ones, so one comparison checks
        // both ends of the range.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31");
        if (ignore)
        {
            // Both directions are cleared to keep the matrix symmetric. For layers 3 and 5, entry
            // 3 loses bit 5 (value 32) and entry 5 loses bit 3 (value 8).
            LayerCollisionMasks[layer1] &= ~(1 << layer2);
            LayerCollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            LayerCollisionMasks[layer1] |= 1 << layer2;
            LayerCollisionMasks[layer2] |= 1 << layer1;
        }
        MatrixVersion++;
    }
    /// <summary>
    /// Both names are looked up before the matrix is touched, so an unknown name throws and leaves
    /// it unchanged.
    /// </summary>
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true)
        => IgnoreLayerCollision(LayerOrThrow(layer1), LayerOrThrow(layer2), ignore);
    /// <summary>
    /// A layer outside 0..31 gives false here instead of throwing as the setter does.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (LayerCollisionMasks[layer1] & (1 << layer2)) == 0;
    /// <summary>The layers that collide with the given one.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? LayerCollisionMasks[layer] : 0;
    /// <summary>
    /// Does no range check, so callers must pass 0..31. A bad a throws on the array access, but a
    /// bad b goes unnoticed: C# uses only the low five bits of a shift count, so 33 would be read
    /// as layer 1.
    /// </summary>
    internal static bool LayersCollide(int a, int b) => (LayerCollisionMasks[a] & (1 << b)) != 0;

    internal static int LayerOrThrow(string name)
    {
        int l = LayerMask.NameToLayer(name);
        if (l < 0) throw new ArgumentException($"Layer \"{name}\" is not defined", nameof(name));
        return l;
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        long key = PairKey(collider1, collider2);
        // Add and Remove return false when the pair is already in the wanted state; leaving then
        // keeps repeated calls from marking colliders dirty for nothing.
        if (!(ignore ? IgnoredPairs.Add(key) : IgnoredPairs.Remove(key))) return;
        if (PhysicsWorld.Existing is { } w)
        {
            // Only colliders that have been enabled are marked. For the others the entry in
            // IgnoredPairs is enough, as IsIgnored reads it whenever it is asked.
            if (collider1._enableCalled) w.MarkDirty(collider1);
            if (collider2._enableCalled) w.MarkDirty(collider2);
        }
    }
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => IgnoredPairs.Contains(PairKey(collider1, collider2));
    /// <summary>
    /// The count test spares building a key in the common case that no pair is ignored.
    /// </summary>
    internal static bool IsIgnored(Collider a, Collider b) => IgnoredPairs.Count > 0 && IgnoredPairs.Contains(PairKey(a, b));
    static long PairKey(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        // Smaller ID first, so (a, b) and (b, a) give the same key.
        if (x > y) (x, y) = (y, x);
        // IDs 7 and 3 give 3 in the upper half and 7 in the lower, 12884901895. Without the uint
        // cast a negative y would be sign-extended and overwrite the upper half with ones.
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Pushes transforms moved from code into the simulation now (queries do this themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.Existing?.SyncTransforms();

    // ---- rays ----
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray; rays that start inside a collider do not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Existing is used so that a query only reads a world that is there; hitInfo is then
        // default and must not be used.
        var w = PhysicsWorld.Existing;
        if (w is null) { hitInfo = default; return false; }
        return w.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Existing?.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction) ?? [];
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a buffer; returns how many it filled.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return 0;
        var list = w.QueryHits;
        w.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, list);
        // Hits beyond the buffer's length are dropped. The list runs from nearest to farthest, so
        // the ones kept are the nearest; slots after the returned count keep their old contents.
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    /// <summary>Every collider the ray crosses, nearest first, in the world's own list (valid until the next query).</summary>
    internal static IReadOnlyList<RaycastHit> RaycastSorted(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return [];
        w.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction, w.QueryHits);
        // Not a copy: RaycastNonAlloc fills this same list, so a caller that runs queries while
        // walking through the hits must copy them first.
        return w.QueryHits;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);
    /// <summary>The first collider crossed going from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        // Points this close together give no usable direction, so the line counts as hitting
        // nothing.
        if (len < 1e-9f) { hitInfo = default; return false; }
        // The direction keeps its full length and the same length is the limit: from (0,0,0) to
        // (0,0,5) passes (0,0,5) and 5.
        return Raycast(start, d, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    /// <summary>A sphere swept along a ray; colliders it overlaps at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) { hitInfo = default; return false; }
        return w.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    // ---- overlaps ----
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return [];
        w.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, w.QueryColliders);
        // ToArray gives the caller an array of its own, which the next overlap query cannot
        // overwrite.
        return w.QueryColliders.ToArray();
    }
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return 0;
        w.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, w.QueryColliders);
        return CopyTo(w.QueryColliders, results);
    }
    /// <summary>
    /// The default mask leaves out layer 2, whereas OverlapSphere takes in all layers. With
    /// defaults, this can return false where OverlapSphere returns a collider.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        // Runs the full overlap query and tests its count, so it also overwrites the shared
        // QueryColliders list.
        return w is not null && w.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, w.QueryColliders) > 0;
    }

    /// <summary>
    /// Sizes are measured from the centre: halfExtents (1, 2, 3) describes a box of 2 by 4 by 6.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return [];
        w.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, w.QueryColliders);
        return w.QueryColliders.ToArray();
    }
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);
    /// <summary>
    /// Unlike in OverlapBox, orientation comes after the buffer and has no default.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        if (w is null) return 0;
        w.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, w.QueryColliders);
        return CopyTo(w.QueryColliders, results);
    }
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = PhysicsWorld.Existing;
        return w is not null && w.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, w.QueryColliders) > 0;
    }

    static int CopyTo(List<Collider> from, Collider[] to)
    {
        // With 5 colliders found and room for 3 this copies 3 and returns 3, so a full buffer may
        // mean that more were found.
        int n = Math.Min(from.Count, to.Length);
        for (int i = 0; i < n; i++) to[i] = from[i];
        return n;
    }
}
