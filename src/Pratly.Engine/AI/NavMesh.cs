using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A flat walkable area: an outline with holes (furniture, walls) in the object's local XZ plane, at the object's
/// height. Agents walk inside the outline and around the holes, keeping their radius clear of every edge.
/// </summary>
public sealed class NavSurface : MonoBehaviour
{
    Vector2[] _outline = [];
    List<Vector2[]> _holes = new();
    int _builtVersion = -1;
    float _height;
    Vector2[] _worldOutline = [];
    List<Vector2[]> _worldHoles = new();
    Dictionary<float, Graph> _graphs = new();
    // Room for a many-cornered area from the start, so the first search for a walkable point in play doesn't grow it.
    List<Vector2> _offsets = new(64);

    /// <summary>How far above or below the area (in height) a point still counts as on it.</summary>
    public float verticalTolerance = 1f;

    /// <summary>The outline as (x, z) points in local space.</summary>
    public Vector2[] outline { get => _outline; set { _outline = value ?? []; Changed(); } }
    public IReadOnlyList<Vector2[]> holes => _holes;
    public void AddHole(params Vector2[] hole) { _holes.Add(hole); Changed(); }
    public void ClearHoles() { _holes.Clear(); Changed(); }
    /// <summary>A rectangle outline centred on the object.</summary>
    public void SetRectangle(Vector2 size)
    {
        var h = size * 0.5f;
        outline = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
    }
    /// <summary>A rectangular hole (an obstacle) centred on a local (x, z) point.</summary>
    public void AddRectangleHole(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        AddHole(center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y));
    }

    void Changed() { _builtVersion = -1; _graphs.Clear(); }

    protected override void OnEnable() => NavMesh.Surfaces.Add(this);
    protected override void OnDisable() => NavMesh.Surfaces.Remove(this);

    internal override void AfterClone()
    {
        base.AfterClone();
        _builtVersion = -1;
        _worldOutline = [];
        _holes = new List<Vector2[]>(_holes);
        _worldHoles = new List<Vector2[]>();
        _graphs = new Dictionary<float, Graph>();
        _offsets = new List<Vector2>(64);
    }

    internal float Height { get { Refresh(); return _height; } }

    void Refresh()
    {
        var t = transform;
        int v = t.version;
        if (v == _builtVersion) return;
        _builtVersion = v;
        _graphs.Clear();
        _height = t.position.Y;
        _worldOutline = ToWorld(_outline);
        _worldHoles.Clear();
        foreach (var h in _holes) if (h.Length >= 3) _worldHoles.Add(ToWorld(h));
    }

    Vector2[] ToWorld(Vector2[] local)
    {
        var r = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            var p = transform.TransformPoint(new Vector3(local[i].X, 0f, local[i].Y));
            r[i] = new Vector2(p.X, p.Z);
        }
        return r;
    }

    // ---------------- geometry (world x, z) ----------------
    internal bool OnLevel(float y) => MathF.Abs(y - Height) <= verticalTolerance;

    internal bool InsideOutline(Vector2 p) { Refresh(); return _worldOutline.Length >= 3 && Geometry.Inside(p, _worldOutline); }

    /// <summary>Inside the outline, outside every hole, and at least r from every edge.</summary>
    internal bool Walkable(Vector2 p, float r)
    {
        Refresh();
        if (_worldOutline.Length < 3 || !Geometry.Inside(p, _worldOutline)) return false;
        if (r > 0f && Geometry.DistanceToEdges(p, _worldOutline) < r - 1e-4f) return false;
        foreach (var h in _worldHoles)
        {
            if (Geometry.Inside(p, h)) return false;
            if (r > 0f && Geometry.DistanceToEdges(p, h) < r - 1e-4f) return false;
        }
        return true;
    }

    /// <summary>The nearest point an agent of radius r can stand on, if one lies within maxDistance.</summary>
    internal bool ClosestWalkable(Vector2 p, float r, float maxDistance, out Vector2 result)
    {
        Refresh();
        result = p;
        if (Walkable(p, r)) return true;
        float best = float.MaxValue;
        bool found = false;
        var chosen = p;
        void Try(Vector2 c)
        {
            float d = Vector2.DistanceSquared(c, p);
            if (d >= best || d > maxDistance * maxDistance || !Walkable(c, r)) return;
            best = d; chosen = c; found = true;
        }
        void Edges(Vector2[] poly, bool walkInside)
        {
            float sign = Geometry.SignedArea(poly) > 0 ? 1f : -1f;
            if (!walkInside) sign = -sign;
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i]; var b = poly[(i + 1) % poly.Length];
                var q = Geometry.ClosestOnSegment(p, a, b);
                var e = b - a;
                if (e.LengthSquared() < 1e-12f) continue;
                var n = Vector2.Normalize(new Vector2(-e.Y, e.X)) * sign; // towards the walkable side
                Try(q + n * (r + 1e-3f));
            }
            Geometry.OffsetVertices(poly, walkInside, r + 1e-3f, _offsets);
            foreach (var v in _offsets) Try(v);
        }
        Edges(_worldOutline, true);
        foreach (var h in _worldHoles) Edges(h, false);
        result = chosen;
        return found;
    }

    /// <summary>Whether an agent of radius r can walk straight from a to b.</summary>
    internal bool Clear(Vector2 a, Vector2 b, float r)
    {
        Refresh();
        float need = r - 1e-3f;
        if (Geometry.SegmentToEdges(a, b, _worldOutline) < need) return false;
        foreach (var h in _worldHoles) if (Geometry.SegmentToEdges(a, b, h) < need) return false;
        return Walkable((a + b) * 0.5f, 0f);
    }

    // The search's working arrays, kept between paths so planning one makes no garbage.
    float[] _dist = [];
    int[] _prev = [];
    bool[] _done = [], _toGoal = [];

    /// <summary>The shortest way around the holes, as corner points from start to goal, written into
    /// <paramref name="path"/>; false (and the path left empty) when there is none.</summary>
    internal bool FindPath(Vector2 start, Vector2 goal, float r, List<Vector2> path)
    {
        Refresh();
        path.Clear();
        if (Clear(start, goal, r)) { path.Add(start); path.Add(goal); return true; }
        var g = GraphFor(r);
        int n = g.Nodes.Count;
        if (_dist.Length < n + 2)
        {
            _dist = new float[n + 2]; _prev = new int[n + 2]; _done = new bool[n + 2]; _toGoal = new bool[n + 2];
        }
        var dist = _dist; var prev = _prev; var done = _done; var toGoal = _toGoal;
        // Dijkstra over the corner nodes with start (index n) and goal (n + 1) linked in.
        Array.Fill(dist, float.MaxValue, 0, n + 2); Array.Fill(prev, -1, 0, n + 2); Array.Clear(done, 0, n + 2);
        dist[n] = 0f;
        for (int i = 0; i < n; i++) toGoal[i] = Clear(g.Nodes[i], goal, r);
        Vector2 At(int i) => i == n ? start : i == n + 1 ? goal : g.Nodes[i];
        for (int step = 0; step < n + 2; step++)
        {
            int u = -1; float du = float.MaxValue;
            for (int i = 0; i < n + 2; i++) if (!done[i] && dist[i] < du) { du = dist[i]; u = i; }
            if (u < 0 || u == n + 1) break;
            done[u] = true;
            void Relax(int v)
            {
                if (done[v]) return;
                float nd = du + Vector2.Distance(At(u), At(v));
                if (nd < dist[v]) { dist[v] = nd; prev[v] = u; }
            }
            if (u == n)
            {
                for (int i = 0; i < n; i++) if (Clear(start, g.Nodes[i], r)) Relax(i);
            }
            else
            {
                foreach (var v in g.Links[u]) Relax(v);
                if (toGoal[u]) Relax(n + 1);
            }
        }
        if (prev[n + 1] < 0) return false;
        for (int i = n + 1; i >= 0; i = prev[i]) { path.Add(At(i)); if (i == n) break; }
        path.Reverse();
        return true;
    }

    sealed class Graph
    {
        public readonly List<Vector2> Nodes = new();
        public readonly List<List<int>> Links = new();
    }

    Graph GraphFor(float r)
    {
        if (_graphs.TryGetValue(r, out var g)) return g;
        g = new Graph();
        Geometry.OffsetVertices(_worldOutline, true, r + 2e-3f, _offsets);
        foreach (var v in _offsets) if (Walkable(v, r)) g.Nodes.Add(v);
        foreach (var h in _worldHoles)
        {
            Geometry.OffsetVertices(h, false, r + 2e-3f, _offsets);
            foreach (var v in _offsets) if (Walkable(v, r)) g.Nodes.Add(v);
        }
        for (int i = 0; i < g.Nodes.Count; i++) g.Links.Add(new List<int>());
        for (int i = 0; i < g.Nodes.Count; i++)
            for (int j = i + 1; j < g.Nodes.Count; j++)
                if (Clear(g.Nodes[i], g.Nodes[j], r)) { g.Links[i].Add(j); g.Links[j].Add(i); }
        _graphs[r] = g;
        return g;
    }
}

public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    public bool hit;
}

/// <summary>The walkable areas of the loaded scenes.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    internal static readonly List<NavSurface> Surfaces = new();
    static NavMesh() => EngineReset.RegisterCore(Surfaces.Clear);

    /// <summary>The nearest walkable point within maxDistance of a point (for an agent of no size).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var p = new Vector2(sourcePosition.X, sourcePosition.Z);
        float best = float.MaxValue;
        foreach (var s in Surfaces)
        {
            if (MathF.Abs(sourcePosition.Y - s.Height) > maxDistance + s.verticalTolerance) continue;
            if (!s.ClosestWalkable(p, 0f, maxDistance, out var q)) continue;
            var pos = new Vector3(q.X, s.Height, q.Y);
            float d = Vector3.Distance(pos, sourcePosition);
            if (d >= best || d > maxDistance + s.verticalTolerance) continue;
            best = d;
            hit = new NavMeshHit { position = pos, distance = d, hit = true };
        }
        return hit.hit;
    }

    /// <summary>The surface an agent of radius r at this point walks on, and where exactly (snapped onto it within maxShift).</summary>
    internal static NavSurface? Locate(Vector3 p, float r, float maxShift, out Vector2 onSurface)
    {
        onSurface = new Vector2(p.X, p.Z);
        NavSurface? found = null;
        float best = float.MaxValue;
        foreach (var s in Surfaces)
        {
            if (!s.OnLevel(p.Y)) continue;
            if (!s.ClosestWalkable(new Vector2(p.X, p.Z), r, maxShift, out var q)) continue;
            float d = Vector2.DistanceSquared(q, new Vector2(p.X, p.Z));
            if (d >= best) continue;
            best = d; found = s; onSurface = q;
        }
        return found;
    }
}

/// <summary>Plane geometry on (x, z) points.</summary>
internal static class Geometry
{
    public static float SignedArea(Vector2[] poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++) { var p = poly[i]; var q = poly[(i + 1) % poly.Length]; a += p.X * q.Y - q.X * p.Y; }
        return a * 0.5f;
    }

    public static bool Inside(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        if (l < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceToEdges(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
            best = MathF.Min(best, Vector2.Distance(p, ClosestOnSegment(p, poly[i], poly[(i + 1) % poly.Length])));
        return best;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SegmentDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a; var s = d - c;
        float den = Cross(r, s);
        if (MathF.Abs(den) > 1e-12f)
        {
            float t = Cross(c - a, s) / den, u = Cross(c - a, r) / den;
            if (t >= 0f && t <= 1f && u >= 0f && u <= 1f) return 0f;
        }
        return MathF.Min(MathF.Min(Vector2.Distance(a, ClosestOnSegment(a, c, d)), Vector2.Distance(b, ClosestOnSegment(b, c, d))),
                         MathF.Min(Vector2.Distance(c, ClosestOnSegment(c, a, b)), Vector2.Distance(d, ClosestOnSegment(d, a, b))));
    }

    public static float SegmentToEdges(Vector2 a, Vector2 b, Vector2[] poly)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++) best = MathF.Min(best, SegmentDistance(a, b, poly[i], poly[(i + 1) % poly.Length]));
        return best;
    }

    /// <summary>Each vertex pushed off its two edges by r, towards the walkable side, into <paramref name="into"/>
    /// (a list kept by the caller, so asking every frame allocates nothing).</summary>
    public static void OffsetVertices(Vector2[] poly, bool walkInside, float r, List<Vector2> into)
    {
        into.Clear();
        if (poly.Length < 3) return;
        float sign = SignedArea(poly) > 0 ? 1f : -1f;
        if (!walkInside) sign = -sign;
        for (int i = 0; i < poly.Length; i++)
        {
            var prev = poly[(i + poly.Length - 1) % poly.Length]; var v = poly[i]; var next = poly[(i + 1) % poly.Length];
            var e1 = v - prev; var e2 = next - v;
            if (e1.LengthSquared() < 1e-12f || e2.LengthSquared() < 1e-12f) continue;
            var n1 = Vector2.Normalize(new Vector2(-e1.Y, e1.X)) * sign;
            var n2 = Vector2.Normalize(new Vector2(-e2.Y, e2.X)) * sign;
            var dir = n1 + n2;
            if (dir.LengthSquared() < 1e-8f) continue;
            dir = Vector2.Normalize(dir);
            float c = Vector2.Dot(dir, n1);
            into.Add(v + dir * (r / MathF.Max(c, 0.2f)));
        }
    }
}
