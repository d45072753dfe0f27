namespace Pratly.Engine.Tests.Render;

/// <summary>The window leaves out triangles lying deep inside another opaque part or behind it: only when the part is
/// a closed convex solid (its inner solid wholly within it), seen from outside with all of it between the near and far
/// planes, and far enough in depth from what it hides. Anything less would let a hidden triangle show.</summary>
[Collection("Host")]
public class InsidePartsTests
{
    public enum Shape { Sphere, CoarseSphere, Capsule, Cylinder, Box, SphereWithAHole, TwoSpheres, SphereWithOneFaceTurned }

    static Mesh Make(Shape shape) => shape switch
    {
        Shape.Sphere => Meshes.Sphere(0.5f, 32, 20),
        Shape.CoarseSphere => Meshes.Sphere(0.5f, 8, 5),
        Shape.Capsule => Meshes.Capsule(0.5f, 2f, 16, 10),
        Shape.Cylinder => Meshes.Cylinder(0.5f, 2f, 12),
        Shape.Box => Meshes.Box(new Vector3(1f, 0.4f, 2f)),
        _ => Meshes.Sphere(0.5f, 16, 10),
    };

    /// <summary>The mesh as the window hands it to GL: positions in a row, corners in the engine's winding turned over.</summary>
    static (float[] v, ushort[] idx) Gl(Shape shape)
    {
        var m = Make(shape);
        var verts = m.VerticesRaw.ToList();
        var t = m.SubMeshRaw(0).ToList();
        if (shape == Shape.SphereWithAHole) t.RemoveRange(t.Count / 2 - t.Count / 2 % 3, 3);
        if (shape == Shape.SphereWithOneFaceTurned) (t[31], t[32]) = (t[32], t[31]);
        if (shape == Shape.TwoSpheres)
        {
            // Two balls overlapping: each closed, together not convex.
            int n = verts.Count;
            verts.AddRange(m.VerticesRaw.Select(p => p + new Vector3(0.6f, 0, 0)));
            t.AddRange(m.SubMeshRaw(0).Select(i => i + n));
        }
        var idx = new ushort[t.Count];
        for (int i = 0; i < t.Count; i += 3) { idx[i] = (ushort)t[i]; idx[i + 1] = (ushort)t[i + 2]; idx[i + 2] = (ushort)t[i + 1]; }
        var v = new float[verts.Count * 3];
        for (int i = 0; i < verts.Count; i++) { v[i * 3] = verts[i].X; v[i * 3 + 1] = verts[i].Y; v[i * 3 + 2] = verts[i].Z; }
        return (v, idx);
    }

    static unsafe Solid? SolidOf(Shape shape)
    {
        var (v, idx) = Gl(shape);
        fixed (float* pv = v) fixed (ushort* pi = idx) return Solid.Make(pv, pi, v.Length / 3, idx.Length / 3);
    }

    public static TheoryData<Shape, bool> Shapes => new()
    {
        { Shape.Sphere, true }, { Shape.CoarseSphere, true }, { Shape.Capsule, true }, { Shape.Cylinder, true }, { Shape.Box, true },
        // Open, not convex, or wound two ways: never a solid.
        { Shape.SphereWithAHole, false }, { Shape.TwoSpheres, false }, { Shape.SphereWithOneFaceTurned, false },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void A_closed_convex_mesh_has_an_inner_solid_wholly_inside_every_face(Shape shape, bool solid)
    {
        var s = SolidOf(shape);
        Assert.Equal(solid, s is not null);
        if (s is null) return;
        // Turned over for GL, the engine's outward winding points in.
        Assert.Equal(-1f, s.Orientation);
        Assert.True(s.Radius > 0.15f, $"{shape}: radius {s.Radius}");
        var (v, idx) = Gl(shape);
        Vector3 At(int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
        var rng = new System.Random(3);
        for (int k = 0; k < 400; k++)
        {
            // A point on the rim of the inner solid, in any direction from anywhere along its segment.
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var q = Vector3.Lerp(s.A, s.B, rng.NextSingle()) + dir * s.Radius;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = At(idx[t]);
                var n = Vector3.Cross(At(idx[t + 1]) - a, At(idx[t + 2]) - a);
                if (n.LengthSquared() < 1e-12f) continue;
                // GL's normals point in: the point lies on their side of every face, or on it.
                Assert.True(Vector3.Dot(q - a, Vector3.Normalize(n)) >= -1e-4f, $"{shape}: a point of the inner solid lies outside a face");
            }
        }
    }

    public enum View { InFront, Inside, CrossingTheNearPlane, MirrorPass, InsideOut, Orthographic }

    public static TheoryData<View, bool> Views => new()
    {
        { View.InFront, true }, { View.MirrorPass, true },
        { View.Inside, false }, { View.CrossingTheNearPlane, false }, { View.InsideOut, false }, { View.Orthographic, false },
    };

    [Theory, MemberData(nameof(Views))]
    public void A_solid_hides_what_is_inside_it_only_seen_from_outside_and_wholly_in_depth(View view, bool hides)
    {
        var solid = SolidOf(Shape.Sphere)!;
        var model = Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0, 1, 0);
        Camera cam = null!;
        using var host = SceneHost.Start(_ =>
        {
            cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = view == View.Orthographic;
            cam.nearClipPlane = 0.3f;
            cam.transform.position = view switch
            {
                View.Inside => new Vector3(0, 1, 0.1f),
                View.CrossingTheNearPlane => new Vector3(0, 1, -0.75f),
                View.MirrorPass => new Vector3(0, -2.5f, -5),
                _ => new Vector3(0, 2.5f, -5),
            };
            cam.transform.rotation = Quaternion.Euler(view == View.MirrorPass ? -15 : 15, 0, 0);
        });
        // A mirror's pass sees the world turned over in the water (y = 0) and culls front faces instead.
        var world = view == View.MirrorPass ? Matrix4x4.CreateScale(1, -1, 1) : Matrix4x4.Identity;
        var clip = model * world * cam.worldToCameraMatrix * cam.projectionMatrix;
        bool cullFront = view is View.MirrorPass or View.InsideOut;
        Assert.Equal(hides, RaylibBackend.SeenFromOutside(solid, clip, cullFront));
    }

    [Fact]
    public void A_margin_counts_only_when_it_moves_depth_well_past_its_rounding()
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreateScale(-1, 1, 1);
        var vp = view * Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.56f, 0.3f, 100f);
        var eye = new Vector3(0, 0, -5);
        Assert.True(RaylibBackend.DepthApart(new Vector3(-0.5f), new Vector3(0.5f), eye, vp, 0.01f));
        Assert.False(RaylibBackend.DepthApart(new Vector3(-0.5f), new Vector3(0.5f), eye, vp, 0.0001f));
        // The same margin far away moves depth too little.
        Assert.False(RaylibBackend.DepthApart(new Vector3(-0.5f, -0.5f, 60f), new Vector3(0.5f, 0.5f, 61f), eye, vp, 0.01f));
    }

    [Fact]
    public void Corners_inside_are_marked_eight_at_a_time_as_one_at_a_time_would()
    {
        // A sphere of 16 x 10 has 187 corners: not a whole number of lanes.
        var v = Meshes.Sphere(0.5f, 16, 10).VerticesRaw;
        int n = v.Length, stride = (n + 7) & ~7;
        var soa = new float[stride * 3];
        for (int i = 0; i < n; i++) { soa[i] = v[i].X; soa[stride + i] = v[i].Y; soa[2 * stride + i] = v[i].Z; }
        var toSolid = Matrix4x4.CreateScale(1.5f, 0.7f, 1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.8f, -0.2f) * Matrix4x4.CreateTranslation(0.2f, -0.3f, 0.1f);
        Vector3 a = new(0, -0.2f, 0), b = new(0, 0.3f, 0);
        const float r = 0.45f;
        var mask = new byte[n + 8];
        mask[0] = 0x80;
        RaylibBackend.Inside(soa, n, toSolid, a, b, r * r, mask, 0x04);
        int inside = 0;
        for (int i = 0; i < n; i++)
        {
            var q = Vector3.Transform(v[i], toSolid);
            float s = Math.Clamp(Vector3.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            bool expected = Vector3.DistanceSquared(q, a + (b - a) * s) < r * r;
            Assert.Equal(expected, (mask[i] & 0x04) != 0);
            if (expected) inside++;
        }
        // Bits already set stay set; some corners are in and some out.
        Assert.Equal(0x80, mask[0] & 0x80);
        Assert.InRange(inside, 1, n - 1);
    }
    /// <summary>The least distance from the segment p..q to the segment a..b, found by stepping along p..q: slow,
    /// but nothing like the closed form it checks.</summary>
    static float Distance(Vector3 p, Vector3 q, Vector3 a, Vector3 b)
    {
        float best = float.MaxValue, ab2 = (b - a).LengthSquared();
        for (int i = 0; i <= 4000; i++)
        {
            var x = Vector3.Lerp(p, q, i / 4000f);
            float t = ab2 > 0f ? Math.Clamp(Vector3.Dot(x - a, b - a) / ab2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(x, a + (b - a) * t));
        }
        return best;
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> Eyes => new()
    {
        // what, the eye, the solid's segment (a ball when its ends meet), all in the solid's space
        { "a capsule seen from the side", new(0, 0.2f, -4), new(0, -0.2f, 0), new(0, 0.3f, 0) },
        { "a capsule seen along its length", new(0.1f, 5, 0.3f), new(0, -0.2f, 0), new(0, 0.3f, 0) },
        { "a ball", new(1.5f, 1, -3), Vector3.Zero, Vector3.Zero },
    };

    [Theory, MemberData(nameof(Eyes))]
    public void Corners_inside_or_behind_are_marked_eight_at_a_time_by_their_line_from_the_eye(string what, Vector3 eye, Vector3 a, Vector3 b)
    {
        // A sphere of 16 x 10 (187 corners, not a whole number of lanes) spread out around and behind the solid.
        var v = Meshes.Sphere(0.5f, 16, 10).VerticesRaw;
        int n = v.Length, stride = (n + 7) & ~7;
        var soa = new float[stride * 3];
        for (int i = 0; i < n; i++) { soa[i] = v[i].X; soa[stride + i] = v[i].Y; soa[2 * stride + i] = v[i].Z; }
        var toSolid = Matrix4x4.CreateScale(2.5f, 1.6f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.4f, -0.2f) * Matrix4x4.CreateTranslation(0.1f, 0.05f, 0.6f);
        const float r = 0.45f;
        // A ball is put round one of the corners, so some lie inside it.
        if (a == b) a = b = Vector3.Transform(v[60], toSolid);
        var mask = new byte[n + 8];
        mask[0] = 0x80;
        RaylibBackend.Hidden(soa, n, toSolid, eye, a, b, r * r, mask, 0x04);
        int hidden = 0, behind = 0, open = 0;
        for (int i = 0; i < n; i++)
        {
            var q = Vector3.Transform(v[i], toSolid);
            float d = Distance(eye, q, a, b);
            bool marked = (mask[i] & 0x04) != 0;
            // The stepping finds the least distance to within a step's length: only clear cases count.
            if (MathF.Abs(d - r) < 2e-3f) continue;
            Assert.True(marked == d < r, $"{what}: corner {i} at {q} lies {d} from the solid's axis, marked {marked}");
            if (!marked) { open++; continue; }
            hidden++;
            float s = Math.Clamp(Vector3.Dot(q - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-12f), 0f, 1f);
            if (Vector3.Distance(q, a + (b - a) * s) >= r) behind++;
        }
        // Bits already set stay set; corners are hidden both inside and behind, and some are in the open.
        Assert.Equal(0x80, mask[0] & 0x80);
        Assert.True(behind > 0 && hidden > behind && open > 0, $"{what}: {hidden} hidden ({behind} behind), {open} in the open");
    }

    [Fact]
    public void A_triangle_whose_corners_are_all_hidden_is_hidden_all_over()
    {
        // What leaving a triangle out rests on: the points whose line from the eye meets a convex solid make a
        // convex set. Triangles with all three corners hidden, tried at points across them.
        var eye = new Vector3(0.3f, 0.5f, -4f);
        Vector3 a = new(-0.3f, 0, 0), b = new(0.4f, 0.1f, 0.2f);
        const float r = 0.4f;
        var rng = new System.Random(5);
        int tried = 0;
        while (tried < 60)
        {
            var c = new Vector3[3];
            for (int k = 0; k < 3; k++) c[k] = new Vector3(rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 4f - 0.5f);
            if (c.Any(p => Distance(eye, p, a, b) >= r - 1e-2f)) continue;
            tried++;
            for (int k = 0; k < 20; k++)
            {
                float u = rng.NextSingle(), w = rng.NextSingle();
                if (u + w > 1f) (u, w) = (1f - u, 1f - w);
                var p = c[0] + (c[1] - c[0]) * u + (c[2] - c[0]) * w;
                Assert.True(Distance(eye, p, a, b) < r, $"a point of a hidden triangle at {p} is in the open");
            }
        }
    }
}
