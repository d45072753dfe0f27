using System.Numerics;

namespace Pratly.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

/// <summary>
/// Procedural meshes with the usual primitive sizes: a unit cube, a sphere of diameter 1, a cylinder and a capsule
/// 2 high and 1 wide, a 10x10 plane facing up and a unit quad facing -Z. The shared ones are made once.
/// </summary>
public static class Meshes
{
    static readonly Dictionary<PrimitiveType, Mesh> Shared = new();

    /// <summary>The shared mesh of a primitive; don't edit it (copy it, or use a mesh filter's own mesh).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue(type, out var m) && m) return m;
            m = type switch
            {
                PrimitiveType.Cube => Box(Vector3.One),
                PrimitiveType.Sphere => Sphere(0.5f),
                PrimitiveType.Cylinder => Cylinder(0.5f, 2f),
                PrimitiveType.Capsule => Capsule(0.5f, 2f),
                PrimitiveType.Plane => Plane(10f, 10f, 10),
                _ => Quad(1f, 1f),
            };
            m.name = type.ToString();
            AddLods(type, m);
            Shared[type] = m;
            return m;
        }
    }

    // A circle of n segments strays r(1 - cos(pi/n)) inside the true outline: the coarser versions are used only
    // while that stays under a third of a pixel, so a small sphere looks the same with far fewer (and far fewer
    // sub-pixel) triangles, which a software rasteriser shades a whole block for each.
    /// <summary>How far, in screen pixels, a coarser version's outline may stray inside the full mesh's.</summary>
    public const float MaxOutlineError = 0.33f;
    static readonly int[] LodSlices = [8, 12, 16, 24];

    static float MaxRadiusPixels(int slices) => MaxOutlineError / (1f - MathF.Cos(MathF.PI / slices));

    static void AddLods(PrimitiveType type, Mesh full)
    {
        if (type is not (PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)) return;
        var lods = new (Mesh, float)[LodSlices.Length];
        for (int i = 0; i < LodSlices.Length; i++)
        {
            int n = LodSlices[i], stacks = Math.Max(4, n * 20 / 32);
            var lod = type switch
            {
                PrimitiveType.Sphere => Sphere(0.5f, n, stacks),
                PrimitiveType.Capsule => Capsule(0.5f, 2f, n, stacks),
                _ => Cylinder(0.5f, 2f, n),
            };
            lod.name = full.name;
            lods[i] = (lod, MaxRadiusPixels(n));
        }
        full.SetLods(0.5f, lods);
    }

    sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Vector2> UV = new();
        public readonly List<int> T = new();
        public int Add(Vector3 p, Vector3 n, Vector2 uv) { V.Add(p); N.Add(n); UV.Add(uv); return V.Count - 1; }
        /// <summary>A triangle whose front faces the side <paramref name="outward"/> points to.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            T.Add(a); T.Add(b); T.Add(c);
        }
        public void Quad(int a, int b, int c, int d, Vector3 outward) { Tri(a, b, c, outward); Tri(a, c, d, outward); }
        public Mesh Build(string name)
        {
            var m = new Mesh { name = name };
            m.vertices = V.ToArray();
            m.normals = N.ToArray();
            m.uv = UV.ToArray();
            m.triangles = T.ToArray();
            return m;
        }
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so uv runs left-to-right, bottom-to-top seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(n, Vector3.UnitY);
            Vector3 v = MathF.Abs(n.Y) > 0.5f ? (n.Y > 0 ? Vector3.UnitZ : -Vector3.UnitZ) : Vector3.UnitY;
            int i0 = b.Add((n - u - v) * h, n, new(0, 0));
            int i1 = b.Add((n + u - v) * h, n, new(1, 0));
            int i2 = b.Add((n + u + v) * h, n, new(1, 1));
            int i3 = b.Add((n - u + v) * h, n, new(0, 1));
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int slices = 32, int stacks = 20)
    {
        var b = new Builder();
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks; // 0 at the top
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2f * MathF.PI * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new(i / (float)slices, 1f - s / (float)stacks));
            }
        }
        Grid(b, slices, stacks, 0);
        return b.Build("Sphere");
    }

    // Joins rows of (slices+1) vertices; triangles face away from the centre.
    static void Grid(Builder b, int slices, int rows, int start)
    {
        int w = slices + 1;
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < slices; i++)
            {
                int a = start + r * w + i, c = a + w;
                // Radial meshes: the vertex normals say which side is out.
                var outward = b.N[a] + b.N[a + 1] + b.N[c] + b.N[c + 1];
                if (!Degenerate(b, a, a + 1, c + 1)) b.Tri(a, a + 1, c + 1, outward);
                if (!Degenerate(b, a, c + 1, c)) b.Tri(a, c + 1, c, outward);
            }
    }
    static bool Degenerate(Builder b, int x, int y, int z) =>
        Vector3.Cross(b.V[y] - b.V[x], b.V[z] - b.V[x]).LengthSquared() < 1e-14f;

    public static Mesh Cylinder(float radius, float height, int slices = 32)
    {
        var b = new Builder();
        float h = height * 0.5f;
        int start = 0;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i <= slices; i++)
            {
                float t = 2f * MathF.PI * i / slices;
                var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
                b.Add(n * radius + new Vector3(0, row == 0 ? h : -h, 0), n, new(i / (float)slices, row == 0 ? 1 : 0));
            }
        Grid(b, slices, 1, start);
        foreach (float y in stackalloc float[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int c = b.Add(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
            int first = b.V.Count;
            for (int i = 0; i <= slices; i++)
            {
                float t = 2f * MathF.PI * i / slices;
                b.Add(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), n, new(0.5f + MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f));
            }
            for (int i = 0; i < slices; i++) b.Tri(c, first + i, first + i + 1, n);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along Y: two half spheres joined by a cylinder; <paramref name="height"/> includes the caps.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 32, int stacks = 20)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int hs = Math.Max(2, stacks / 2);
        int rows = 0;
        for (int part = 0; part < 2; part++)
            for (int s = 0; s <= hs; s++)
            {
                float phi = MathF.PI * 0.5f * (part == 0 ? s / (float)hs : 1f + s / (float)hs);
                float yOff = part == 0 ? half : -half;
                for (int i = 0; i <= slices; i++)
                {
                    float theta = 2f * MathF.PI * i / slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var p = n * radius + new Vector3(0, yOff, 0);
                    b.Add(p, n, new(i / (float)slices, (p.Y + height * 0.5f) / MathF.Max(height, 1e-5f)));
                }
                rows++;
            }
        Grid(b, slices, rows - 1, 0);
        return b.Build("Capsule");
    }

    /// <summary>A flat grid in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, int cells = 10)
    {
        var b = new Builder();
        cells = Math.Max(1, cells);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells, v = z / (float)cells;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new(u, v));
            }
        int w = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * w + x;
                b.Quad(a, a + 1, a + w + 1, a + w, Vector3.UnitY);
            }
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        float hw = width * 0.5f, hh = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = b.Add(new(-hw, -hh, 0), n, new(0, 0));
        int c = b.Add(new(hw, -hh, 0), n, new(1, 0));
        int d = b.Add(new(hw, hh, 0), n, new(1, 1));
        int e = b.Add(new(-hw, hh, 0), n, new(0, 1));
        b.Quad(a, c, d, e, n);
        return b.Build("Quad");
    }
}

public static class PrimitiveExtensions
{
    extension(GameObject)
    {
        /// <summary>A new object with a mesh filter and a lit renderer showing the primitive (no collider).</summary>
        public static GameObject CreatePrimitive(PrimitiveType type)
        {
            var go = new GameObject(type.ToString());
            go.AddComponent<MeshFilter>().sharedMesh = Meshes.Get(type);
            go.AddComponent<MeshRenderer>();
            return go;
        }
    }
}
