/*
 * Holds the global settings and collision rules of the 2D simulation and forwards ray and overlap
 * queries to PhysicsWorld2D. Changes to the layer masks or ignored pairs raise MatrixVersion,
 * which the world compares with its own copy to know when existing contacts must be filtered
 * again. Queries look up the existing world and give an empty result when there is none. Results
 * pass through two shared scratch lists, so queries must not run at the same time on several
 * threads.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// World settings and queries of the 2D simulation (XY plane). All values are in engine units; set
/// <see cref="unitsPerMeter"/> when a game works in large units (pixel-like sizes) so the simulation stays in range.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// One mask per layer; bit b of entry a is set when layers a and b collide. Both directions are
    /// written together, so testing one entry is enough.
    /// </summary>
    static readonly int[] LayerCollisionMasks = new int[32];
    static readonly HashSet<long> IgnoredPairs = new();
    static float _unitsPerMeter = 1f;
    internal static int MatrixVersion;

    static Physics2D()
    {
        // The mask array starts as zeros, which would mean that no layers collide, so Reset must
        // run before first use.
        Reset();
        EngineReset.RegisterCore(Reset);
    }

    static void Reset()
    {
        gravity = new Vector2(0f, -9.81f);
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        _unitsPerMeter = 1f;
        Array.Fill(LayerCollisionMasks, ~0);
        IgnoredPairs.Clear();
        // Raised and not set back to 0, so a world holding an older number sees a difference.
        MatrixVersion++;
    }

    /// <summary>Gravity in engine units per second squared.</summary>
    public static Vector2 gravity { get; set; }
    public static bool queriesHitTriggers { get; set; }
    /// <summary>Rays that start inside a collider report it at distance 0.</summary>
    public static bool queriesStartInColliders { get; set; }

    /// <summary>
    /// How many engine units make one simulation metre (1 unless set). A bubble game with radius-21 bubbles uses
    /// about 100. Changing it rebuilds the 2D world at the next step or query.
    /// </summary>
    public static float unitsPerMeter
    {
        get => _unitsPerMeter;
        set
        {
            // Written as a negated test so that NaN is refused too; infinity fails the second
            // check. The value is used as a divisor, so zero cannot be allowed.
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Units per metre must be positive");
            _unitsPerMeter = value;
        }
    }

    // ---- collision matrix ----
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns negative layers into huge numbers, so one comparison covers both
        // ends of the range.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31");
        if (ignore) { LayerCollisionMasks[layer1] &= ~(1 << layer2); LayerCollisionMasks[layer2] &= ~(1 << layer1); }
        else { LayerCollisionMasks[layer1] |= 1 << layer2; LayerCollisionMasks[layer2] |= 1 << layer1; }
        MatrixVersion++;
    }
    public static void IgnoreLayerCollision(string layer1, string layer2, bool ignore = true)
        => IgnoreLayerCollision(Physics.LayerOrThrow(layer1), Physics.LayerOrThrow(layer2), ignore);
    /// <summary>
    /// Layers outside 0..31 read as not ignored, where the setter throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 < 32 && (uint)layer2 < 32 && (LayerCollisionMasks[layer1] & (1 << layer2)) == 0;
    public static int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? LayerCollisionMasks[layer] : 0;
    /// <summary>
    /// Has no range check: callers must pass layers in 0..31.
    /// </summary>
    internal static bool LayersCollide(int a, int b) => (LayerCollisionMasks[a] & (1 << b)) != 0;

    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        long key = PairKey(collider1, collider2);
        // Add and Remove return true when the set really changed, so repeating a call does not
        // cause another round of filtering.
        if (ignore ? IgnoredPairs.Add(key) : IgnoredPairs.Remove(key)) MatrixVersion++;
    }
    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => IgnoredPairs.Contains(PairKey(collider1, collider2));
    internal static bool IsIgnored(Collider2D a, Collider2D b) => IgnoredPairs.Count > 0 && IgnoredPairs.Contains(PairKey(a, b));
    static long PairKey(Collider2D a, Collider2D b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        // Sorting the IDs gives the same key for (a, b) and (b, a).
        if (x > y) (x, y) = (y, x);
        // The smaller ID fills the upper 32 bits and the larger the lower: IDs 7 and 3 give 3 *
        // 2^32 + 7. Without the uint cast a negative lower ID would extend its sign over the upper
        // half.
        return ((long)x << 32) | (uint)y;
    }

    public static void SyncTransforms() => PhysicsWorld2D.Existing?.SyncTransforms();

    // ---- rays ----
    /// <summary>The first collider along the ray; a zero direction tests the origin point.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return default;
        var list = Scratch.Hits;
        // With the all flag false the world puts at most one hit in the list, the nearest.
        return w.Raycast(origin, direction, distance, layerMask, false, list) > 0 ? list[0] : default;
    }
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return [];
        w.Raycast(origin, direction, distance, layerMask, true, Scratch.Hits);
        return Scratch.Hits.ToArray();
    }
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return 0;
        w.Raycast(origin, direction, distance, layerMask, true, Scratch.Hits);
        // Hits come sorted by distance, so a short buffer keeps the nearest ones; entries past the
        // returned count are left as they were.
        int n = Math.Min(results.Length, Scratch.Hits.Count);
        for (int i = 0; i < n; i++) results[i] = Scratch.Hits[i];
        return n;
    }
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        // When start equals end the direction is zero, and the call becomes a point test.
        return Raycast(start, d, d.Length(), layerMask);
    }

    /// <summary>The collider under a 3D ray where it crosses the plane z = 0 (for pointer tests through a camera).</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Vector2 at;
        // A ray almost parallel to the plane has no usable crossing and would divide by nearly
        // zero, so the origin's XY is tested instead.
        if (MathF.Abs(ray.direction.Z) < 1e-6f) at = new Vector2(ray.origin.X, ray.origin.Y);
        else
        {
            // Solves origin.Z + t * direction.Z = 0: an origin at Z -10 with direction Z 0.5 gives
            // t = 20. A negative t means the plane lies behind the ray.
            float t = -ray.origin.Z / ray.direction.Z;
            if (t < 0f || t > distance) return default;
            var p = ray.GetPoint(t);
            at = new Vector2(p.X, p.Y);
        }
        var c = OverlapPoint(at, layerMask);
        return c is null ? default : new RaycastHit2D { _collider = c, point = at, normal = Vector2.Zero };
    }

    // ---- overlaps ----
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
        => PhysicsWorld2D.Existing?.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return [];
        // The world's point query appends to the list, unlike the circle and box queries, which
        // clear it themselves.
        Scratch.Colliders.Clear();
        w.OverlapPoint(point, layerMask, null, Scratch.Colliders);
        return Scratch.Colliders.ToArray();
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return null;
        // Takes the first overlap the world found, which need not be the one closest to the
        // centre.
        return w.OverlapCircle(point, radius, layerMask, null, Scratch.Colliders) > 0 ? Scratch.Colliders[0] : null;
    }
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return [];
        w.OverlapCircle(point, radius, layerMask, null, Scratch.Colliders);
        return Scratch.Colliders.ToArray();
    }
    /// <summary>Fills the buffer with colliders overlapping the circle; returns how many (never more than the buffer holds).</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return 0;
        w.OverlapCircle(point, radius, layerMask, null, Scratch.Colliders);
        return CopyTo(Scratch.Colliders, results);
    }
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D contactFilter, Collider2D[] results)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return 0;
        // The filter's useTriggers replaces the global queriesHitTriggers for this call.
        w.OverlapCircle(point, radius, contactFilter.Mask, contactFilter.useTriggers, Scratch.Colliders);
        return CopyTo(Scratch.Colliders, results);
    }

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return null;
        return w.OverlapBox(point, size, angle, layerMask, null, Scratch.Colliders) > 0 ? Scratch.Colliders[0] : null;
    }
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var w = PhysicsWorld2D.Existing;
        if (w is null) return [];
        w.OverlapBox(point, size, angle, layerMask, null, Scratch.Colliders);
        return Scratch.Colliders.ToArray();
    }

    static int CopyTo(List<Collider2D> from, Collider2D[] to)
    {
        // Extra colliders are dropped without notice, and buffer slots past the returned count
        // keep their old contents.
        int n = Math.Min(from.Count, to.Length);
        for (int i = 0; i < n; i++) to[i] = from[i];
        return n;
    }

    /// <summary>
    /// Lists reused by the queries to avoid a new list per call. The next query overwrites them, so
    /// results are copied out before they reach the caller.
    /// </summary>
    static class Scratch
    {
        public static readonly List<RaycastHit2D> Hits = new();
        public static readonly List<Collider2D> Colliders = new();
    }
}
