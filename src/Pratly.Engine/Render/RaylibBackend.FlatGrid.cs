using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// A flat grid (a ground or a floor of many cells) is drawn as the few triangles of its outline. Software GL shades
// the blocks of pixels along every edge once for each triangle that touches them, and tests those edges per pixel,
// so the cells' inner edges cost a third of such a ground's pixels. The outline covers the same pixels with the same
// colours (one normal and colour throughout, texture coordinates that follow the plane, cells that tile it), but for
// rounding: a level here and there, and which of two surfaces at exactly the same depth shows.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool DrawGridsByOutline = true;

    /// <summary>A part's outline, uploaded once; <see cref="None"/> when the part is no flat grid.</summary>
    internal sealed class GridOutline
    {
        public static readonly GridOutline None = new();
        public RL.Mesh Mesh;
    }

    /// <summary>Draws an opaque part that is a flat grid by its outline; false to draw it as it is.</summary>
    bool DrawOutline(ref RL.Mesh part, GpuMesh gpu, int subMesh, bool transparent)
    {
        if (!DrawGridsByOutline || transparent || gpu.Changing || part.TriangleCount < 4) return false;
        var outlines = gpu.Outlines ??= new GridOutline?[gpu.Parts.Length];
        var o = outlines[subMesh];
        if (o is null)
        {
            o = outlines[subMesh] = MakeOutline(ref part);
            // An upload leaves no vertex array bound.
            _vao = uint.MaxValue;
        }
        if (ReferenceEquals(o, GridOutline.None)) return false;
        Triangles -= part.TriangleCount - o.Mesh.TriangleCount;
        BindVertexArray(o.Mesh.VaoId);
        RL.Rlgl.DrawVertexArrayElements(0, o.Mesh.TriangleCount * 3, null);
        DrawCalls++;
        return true;
    }

    static GridOutline MakeOutline(ref RL.Mesh part)
    {
        var corners = FlatGrid.Outline(part.Vertices, part.Normals, part.TexCoords, part.Colors, part.Indices, part.VertexCount, part.TriangleCount);
        if (corners is null) return GridOutline.None;
        int n = corners.Length;
        var m = new RL.Mesh { VertexCount = n, TriangleCount = n - 2 };
        m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)RL.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)((n - 2) * 3 * sizeof(ushort)));
        for (int k = 0; k < n; k++)
        {
            int i = corners[k];
            for (int c = 0; c < 3; c++) { m.Vertices[k * 3 + c] = part.Vertices[i * 3 + c]; m.Normals[k * 3 + c] = part.Normals[i * 3 + c]; }
            for (int c = 0; c < 2; c++) m.TexCoords[k * 2 + c] = part.TexCoords[i * 2 + c];
            for (int c = 0; c < 4; c++) m.Colors[k * 4 + c] = part.Colors != null ? part.Colors[i * 4 + c] : (byte)255;
        }
        // A fan over the convex outline, wound as the cells are.
        for (int t = 0; t < n - 2; t++) { m.Indices[t * 3] = 0; m.Indices[t * 3 + 1] = (ushort)(t + 1); m.Indices[t * 3 + 2] = (ushort)(t + 2); }
        RL.Raylib.UploadMesh(ref m, false);
        return new GridOutline { Mesh = m };
    }

    /// <summary>Unloads a mesh's outlines now (its parts are going away with them).</summary>
    static void FreeOutlines(GpuMesh g)
    {
        if (g.Outlines is null) return;
        foreach (var o in g.Outlines) if (o is not null && !ReferenceEquals(o, GridOutline.None)) RL.Raylib.UnloadMesh(o.Mesh);
        g.Outlines = null;
    }
}

/// <summary>Tells a mesh part that is one flat, convex sheet of cells and finds its outline.</summary>
internal static unsafe class FlatGrid
{
    /// <summary>The vertices at the corners of the part's outline, in the order that winds as its triangles do, when
    /// the part is a flat grid: every corner of every triangle has the same normal and colour, all lie in one plane
    /// with texture coordinates that follow it, and the triangles, all wound one way, tile their convex outline.
    /// Null otherwise. Indices null: each triangle's corners are three vertices in a row.</summary>
    internal static int[]? Outline(float* v, float* normals, float* uv, byte* colours, ushort* indices, int vertexCount, int triangles)
    {
        if (v == null || normals == null || uv == null || triangles < 2) return null;
        int At(int corner) => indices != null ? indices[corner] : corner;
        int first = At(0);
        if (first >= vertexCount) return null;
        Vector3 P(int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        var used = new bool[vertexCount];
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        for (int k = 0; k < triangles * 3; k++)
        {
            int i = At(k);
            if (i >= vertexCount) return null;
            for (int c = 0; c < 3; c++) if (normals[i * 3 + c] != normals[first * 3 + c]) return null;
            if (colours != null) for (int c = 0; c < 4; c++) if (colours[i * 4 + c] != colours[first * 4 + c]) return null;
            used[i] = true;
            lo = Vector3.Min(lo, P(i)); hi = Vector3.Max(hi, P(i));
        }
        double size = (hi - lo).Length();
        if (!(size > 0) || !double.IsFinite(size)) return null;

        // The plane: the normal of the largest triangle.
        Vector3 origin = P(first), normal = default, along = default;
        float best = 0f;
        for (int t = 0; t < triangles; t++)
        {
            var a = P(At(t * 3));
            var cr = Vector3.Cross(P(At(t * 3 + 1)) - a, P(At(t * 3 + 2)) - a);
            if (cr.LengthSquared() > best) { best = cr.LengthSquared(); normal = cr; along = P(At(t * 3 + 1)) - a; }
        }
        if (!(best > 1e-12 * size * size)) return null;
        var nz = Vector3.Normalize(normal);
        var ex = Vector3.Normalize(along);
        var ey = Vector3.Cross(nz, ex);
        var q = new (double x, double y)[vertexCount];
        var list = new List<int>();
        for (int i = 0; i < vertexCount; i++)
        {
            if (!used[i]) continue;
            var d = P(i) - origin;
            if (Math.Abs(Vector3.Dot(d, nz)) > 1e-5 * size) return null;
            q[i] = (Vector3.Dot(d, ex), Vector3.Dot(d, ey));
            list.Add(i);
        }

        // All triangles wound one way, none folded back, their areas adding up to the outline's.
        double Cross((double x, double y) o, (double x, double y) a, (double x, double y) b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);
        double sum = 0, sign = 0, flat = 1e-9 * size * size;
        for (int t = 0; t < triangles; t++)
        {
            double s = Cross(q[At(t * 3)], q[At(t * 3 + 1)], q[At(t * 3 + 2)]);
            if (Math.Abs(s) <= flat) continue;
            if (sign == 0) sign = Math.Sign(s);
            if (Math.Sign(s) != sign) return null;
            sum += Math.Abs(s);
        }
        if (sign == 0) return null;
        // Corners along an edge lie on it only to float precision.
        var hull = Hull(list, q, 1e-6 * size * size);
        if (hull is null || hull.Count < 3 || hull.Count > 8) return null;
        double area = 0;
        for (int k = 1; k + 1 < hull.Count; k++) area += Cross(q[hull[0]], q[hull[k]], q[hull[k + 1]]);
        if (!(Math.Abs(sum - area) <= 1e-5 * area)) return null;

        // Texture coordinates an affine function of the place in the plane (read off three outline corners).
        int h0 = hull[0], h1 = hull[1], h2 = hull[2];
        double det = Cross(q[h0], q[h1], q[h2]);
        if (Math.Abs(det) <= flat) return null;
        double uMin = double.MaxValue, uMax = double.MinValue;
        foreach (int i in list) { uMin = Math.Min(uMin, Math.Min(uv[i * 2], uv[i * 2 + 1])); uMax = Math.Max(uMax, Math.Max(uv[i * 2], uv[i * 2 + 1])); }
        double tolerance = 1e-6 * Math.Max(1.0, uMax - uMin);
        for (int c = 0; c < 2; c++)
        {
            double f0 = uv[h0 * 2 + c], f1 = uv[h1 * 2 + c], f2 = uv[h2 * 2 + c];
            foreach (int i in list)
            {
                // Barycentric weights of the point in the outline's first three corners.
                double w1 = Cross(q[h0], q[i], q[h2]) / det, w2 = Cross(q[h0], q[h1], q[i]) / det;
                double f = f0 + (f1 - f0) * w1 + (f2 - f0) * w2;
                if (!(Math.Abs(f - uv[i * 2 + c]) <= tolerance)) return null;
            }
        }
        // The hull runs anticlockwise in the plane's axes, which are those of the largest triangle: as the cells run.
        return hull.ToArray();
    }

    /// <summary>The convex hull's corners, anticlockwise (points that turn by less than <paramref name="flat"/> along
    /// an edge left out).</summary>
    static List<int>? Hull(List<int> points, (double x, double y)[] q, double flat)
    {
        var p = points.ToArray();
        Array.Sort(p, (a, b) => q[a].x != q[b].x ? q[a].x.CompareTo(q[b].x) : q[a].y.CompareTo(q[b].y));
        if (p.Length < 3) return null;
        double Cross(int o, int a, int b) => (q[a].x - q[o].x) * (q[b].y - q[o].y) - (q[a].y - q[o].y) * (q[b].x - q[o].x);
        var h = new int[p.Length * 2];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(h[k - 2], h[k - 1], p[i]) <= flat) k--;
            h[k++] = p[i];
        }
        for (int i = p.Length - 2, t = k + 1; i >= 0; i--)
        {
            while (k >= t && Cross(h[k - 2], h[k - 1], p[i]) <= flat) k--;
            h[k++] = p[i];
        }
        return new List<int>(h.AsSpan(0, k - 1).ToArray());
    }
}
