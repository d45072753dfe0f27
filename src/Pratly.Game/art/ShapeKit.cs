namespace Pratly.Game;

/// <summary>
/// The shapes our procedural looks are made of: the engine's primitives plus cones, flat extruded outlines (stars,
/// hearts), rings and domes, and one lit material per colour. Meshes are made once and shared.
/// </summary>
public static class ShapeKit
{
    static readonly Dictionary<string, Mesh> MeshCache = new();
    static readonly Dictionary<(Color, bool), Material> MaterialCache = new();

    static ShapeKit() => EngineReset.Register(() =>
    {
        lock (MeshCache) MeshCache.Clear();
        lock (MaterialCache) MaterialCache.Clear();
    });

    public static Mesh Sphere => Meshes.Get(PrimitiveType.Sphere);
    public static Mesh Cube => Meshes.Get(PrimitiveType.Cube);
    public static Mesh Cylinder => Meshes.Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Meshes.Get(PrimitiveType.Capsule);

    /// <summary>A cone 1 high with a base of diameter 1, its base at y −0.5 and its tip at +0.5.</summary>
    public static Mesh Cone => Cached("cone", () => MakeCone(24));

    /// <summary>A coarser sphere and cone for small parts baked into one mesh: a part of a buoy stays round enough
    /// drawn at its nearest. <see cref="MeshBake.BakeWithLevels"/> bakes the model again from their
    /// <see cref="RoundVersions"/> for when it is small on screen.</summary>
    public static Mesh SmallSphere => SmallSphereOf(SmallSphereSlices[^1]);
    public static Mesh SmallCone => SmallConeOf(SmallConeSlices[^1]);

    // The slices round each small part's circle, coarsest first, the part itself last.
    static readonly int[] SmallSphereSlices = [6, 8, 10, 12, 16];
    static readonly int[] SmallConeSlices = [4, 6, 8, 12];

    static int SphereStacks(int slices) => Math.Max(4, slices * 20 / 32);
    static Mesh SmallSphereOf(int slices) => Cached($"sphere{slices}", () => Meshes.Sphere(0.5f, slices, SphereStacks(slices)));
    static Mesh SmallConeOf(int slices) => Cached($"cone{slices}", () => MakeCone(slices));

    /// <summary>The versions of a small round part (a sphere or cone of radius 0.5), coarsest first and the part
    /// itself last, each with how far its outline may stray inside the true shape's, as a share of the radius; empty
    /// for any other mesh.</summary>
    public static (Mesh mesh, float error)[] RoundVersions(Mesh mesh)
    {
        // A circle of n slices strays 1 - cos(pi/n) of its radius. A sphere's cell also spans a stack, and a point
        // on the sphere lies within both half-spans of a corner: its strays add up at most.
        static float Sagitta(float halfAngle) => 1f - MathF.Cos(halfAngle);
        if (mesh == SmallSphere)
            return [.. SmallSphereSlices.Select(n => (SmallSphereOf(n), Sagitta(MathF.PI / n) + Sagitta(MathF.PI / (2 * SphereStacks(n)))))];
        if (mesh == SmallCone) return [.. SmallConeSlices.Select(n => (SmallConeOf(n), Sagitta(MathF.PI / n)))];
        return [];
    }

    /// <summary>The upper half of a sphere of diameter 1, its flat side at y 0.</summary>
    public static Mesh Dome => Cached("dome", () => MakeDome(24, 8));

    /// <summary>A flat ring in the XZ plane facing up, outer radius 0.5.</summary>
    public static Mesh Ring(float inner) => Cached($"ring{inner:0.###}", () => MakeRing(inner, 40));

    /// <summary>A five-pointed star 1 across, in the XY plane, <paramref name="depth"/> thick.</summary>
    public static Mesh Star(float depth = 0.25f) => Cached($"star{depth:0.###}", () => Extrude(StarOutline(5, 0.5f, 0.22f), depth));

    /// <summary>A triangular prism 1 wide and 1 high (its ridge at the top), <paramref name="depth"/> long along Z: a roof.</summary>
    public static Mesh Prism(float depth = 1f) => Cached($"prism{depth:0.###}", () => Extrude([new(-0.5f, -1f / 3f), new(0.5f, -1f / 3f), new(0f, 2f / 3f)], depth));

    /// <summary>A heart about 1 across, in the XY plane, <paramref name="depth"/> thick.</summary>
    public static Mesh Heart(float depth = 0.3f) => Cached($"heart{depth:0.###}", () => Extrude(HeartOutline(36), depth));

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue(key, out var m) && m) return m;
            m = make();
            m.name = key;
            MeshCache[key] = m;
            return m;
        }
    }

    /// <summary>A lit material of one colour, shared by everything of that colour.</summary>
    public static Material Lit(Color color) => MaterialOf(color, false);

    /// <summary>An unlit material: for glows, sky and sparkles that should not darken in shade.</summary>
    public static Material Glow(Color color) => MaterialOf(color, true);

    static Material MaterialOf(Color color, bool unlit)
    {
        lock (MaterialCache)
        {
            if (MaterialCache.TryGetValue((color, unlit), out var m) && m) return m;
            m = unlit ? Material.Unlit(color) : Material.Lit(color);
            MaterialCache[(color, unlit)] = m;
            return m;
        }
    }

    /// <summary>A child object showing <paramref name="mesh"/> in <paramref name="color"/>.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale,
        Vector3 euler = default, bool glow = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.transform.localRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = glow ? Glow(color) : Lit(color);
        return go;
    }

    /// <summary>An empty child: a pivot or an anchor.</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        return t;
    }

    // ---- mesh making ----
    sealed class Builder
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _t = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv = default)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(cross, outward) < 0f) (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh Build()
        {
            var m = new Mesh { vertices = _v.ToArray() };
            m.normals = _n.ToArray();
            m.uv = _uv.ToArray();
            m.triangles = _t.ToArray();
            return m;
        }
    }

    static Mesh MakeCone(int slices)
    {
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        float slope = r / h;
        for (int i = 0; i < slices; i++)
        {
            float a0 = 2f * MathF.PI * i / slices, a1 = 2f * MathF.PI * (i + 1) / slices, am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var nm = Vector3.Normalize(dm + new Vector3(0, slope, 0));
            int tip = b.Add(new Vector3(0, 0.5f, 0), nm);
            int p0 = b.Add(d0 * r + new Vector3(0, -0.5f, 0), n0);
            int p1 = b.Add(d1 * r + new Vector3(0, -0.5f, 0), n1);
            b.Tri(tip, p0, p1, nm);
            int c = b.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
            int q0 = b.Add(d0 * r + new Vector3(0, -0.5f, 0), -Vector3.UnitY);
            int q1 = b.Add(d1 * r + new Vector3(0, -0.5f, 0), -Vector3.UnitY);
            b.Tri(c, q0, q1, -Vector3.UnitY);
        }
        return b.Build();
    }

    static Mesh MakeDome(int slices, int stacks)
    {
        var b = new Builder();
        int w = slices + 1;
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * 0.5f * s / stacks;
            for (int i = 0; i <= slices; i++)
            {
                float theta = 2f * MathF.PI * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n);
            }
        }
        for (int s = 0; s < stacks; s++)
            for (int i = 0; i < slices; i++)
            {
                int a = s * w + i, c = a + w;
                var outward = new Vector3(MathF.Cos(2f * MathF.PI * (i + 0.5f) / slices), 0.5f, MathF.Sin(2f * MathF.PI * (i + 0.5f) / slices));
                if (s > 0) b.Tri(a, a + 1, c + 1, outward);
                b.Tri(a, c + 1, c, outward);
            }
        int centre = b.Add(Vector3.Zero, -Vector3.UnitY);
        int first = -1;
        for (int i = 0; i <= slices; i++)
        {
            float theta = 2f * MathF.PI * i / slices;
            int v = b.Add(new Vector3(MathF.Cos(theta) * 0.5f, 0, MathF.Sin(theta) * 0.5f), -Vector3.UnitY);
            if (first >= 0) b.Tri(centre, v - 1, v, -Vector3.UnitY);
            first = v;
        }
        return b.Build();
    }

    static Mesh MakeRing(float inner, int slices)
    {
        var b = new Builder();
        for (int i = 0; i < slices; i++)
        {
            float a0 = 2f * MathF.PI * i / slices, a1 = 2f * MathF.PI * (i + 1) / slices;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int o0 = b.Add(d0 * 0.5f, Vector3.UnitY), o1 = b.Add(d1 * 0.5f, Vector3.UnitY);
            int i0 = b.Add(d0 * inner, Vector3.UnitY), i1 = b.Add(d1 * inner, Vector3.UnitY);
            b.Tri(o0, o1, i1, Vector3.UnitY);
            b.Tri(o0, i1, i0, Vector3.UnitY);
        }
        return b.Build();
    }

    static Vector2[] StarOutline(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    static Vector2[] HeartOutline(int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = 2f * MathF.PI * i / n;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            p[i] = new Vector2(x, y + 2f) / 34f;
        }
        return p;
    }

    /// <summary>A flat outline (star-shaped about the origin) given thickness along Z.</summary>
    static Mesh Extrude(Vector2[] outline, float depth)
    {
        var b = new Builder();
        float hz = depth * 0.5f;
        foreach (float z in stackalloc float[] { -hz, hz })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int c = b.Add(new Vector3(0, 0, z), n);
            int first = b.Add(new Vector3(outline[0], z), n);
            int prev = first;
            for (int i = 1; i <= outline.Length; i++)
            {
                int cur = i == outline.Length ? first : b.Add(new Vector3(outline[i], z), n);
                b.Tri(c, prev, cur, n);
                prev = cur;
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            var edge = p1 - p0;
            var side = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            // The outline may run either way round; the side faces away from the middle.
            var mid = (p0 + p1) * 0.5f;
            if (Vector2.Dot(new Vector2(side.X, side.Y), mid) < 0f) side = -side;
            int a = b.Add(new Vector3(p0, -hz), side), c = b.Add(new Vector3(p1, -hz), side);
            int d = b.Add(new Vector3(p1, hz), side), e = b.Add(new Vector3(p0, hz), side);
            b.Tri(a, c, d, side);
            b.Tri(a, d, e, side);
        }
        return b.Build();
    }
}
