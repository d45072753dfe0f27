namespace Pratly.Engine.Tests.Render;

/// <summary>The window leaves out triangles facing away before a mesh is drawn: only ever ones GL would cull
/// itself (the picture must not change), and most of the clear ones (or it saves nothing).</summary>
[Collection("Host")]
public class BackFacesTests
{
    public enum Lens { Perspective, Orthographic, Oblique }

    public static TheoryData<string, Lens, Vector3, Vector3, Vector3, bool> Views => new()
    {
        // what, lens, camera position, camera Euler angles, model scale (negative: mirrored), mirror pass
        { "in front", Lens.Perspective, new(0, 1, -6), new(8, 0, 0), Vector3.One, false },
        { "from above and behind, squashed and stretched", Lens.Perspective, new(2, 5, 4), new(40, -150, 0), new(1.6f, 0.5f, 0.9f), false },
        { "a mirrored model", Lens.Perspective, new(-1, 0.5f, -5), new(0, 10, 0), new(-1, 1, 1), false },
        { "close enough to clip", Lens.Perspective, new(0, 0, -0.9f), Vector3.Zero, new(2, 2, 2), false },
        { "orthographic", Lens.Orthographic, new(3, 2, -8), new(10, -20, 0), new(1, 2, 1), false },
        { "an oblique near plane", Lens.Oblique, new(0, 2, -6), new(15, 0, 0), Vector3.One, false },
        { "a mirror's pass culls the front", Lens.Perspective, new(0, 1, -6), new(8, 0, 0), Vector3.One, true },
    };

    [Theory, MemberData(nameof(Views))]
    public unsafe void Only_triangles_gl_culls_are_left_out_and_most_of_those_are(string what, Lens lens, Vector3 pos, Vector3 euler, Vector3 scale, bool cullFront)
    {
        Camera cam = null!;
        using var s = SceneHost.Start(_ =>
        {
            cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = lens == Lens.Orthographic;
            cam.orthographicSize = 2f;
            cam.transform.position = pos;
            cam.transform.rotation = Quaternion.Euler(euler);
        });
        var projection = cam.projectionMatrix;
        if (lens == Lens.Oblique) projection = cam.CalculateObliqueMatrix(new Vector4(0, 0.3f, 1, -4f));
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(0.2f, 0.1f, 0.3f);
        var clip = model * cam.worldToCameraMatrix * projection;

        // A round mesh in the order the window hands its corners to GL (the engine's winding turned over).
        var sphere = Meshes.Sphere(0.5f, 24, 16);
        var v = sphere.VerticesRaw;
        var t = sphere.SubMeshRaw(0);
        var indices = new ushort[t.Length];
        for (int i = 0; i < t.Length; i += 3) { indices[i] = (ushort)t[i]; indices[i + 1] = (ushort)t[i + 2]; indices[i + 2] = (ushort)t[i + 1]; }
        var flat = new float[v.Length * 3];
        for (int i = 0; i < v.Length; i++) { flat[i * 3] = v[i].X; flat[i * 3 + 1] = v[i].Y; flat[i * 3 + 2] = v[i].Z; }
        float[] planes;
        fixed (float* fv = flat) fixed (ushort* fi = indices) planes = BackFaces.Planes(fv, fi, indices.Length / 3);

        var kept = new ushort[indices.Length];
        int n = BackFaces.Keep(planes, indices, BackFaces.Eye(clip), cullFront, kept);
        var keptSet = new HashSet<(ushort, ushort, ushort)>();
        for (int i = 0; i < n; i += 3) keptSet.Add((kept[i], kept[i + 1], kept[i + 2]));

        int clearlyCulled = 0, clearlyCulledKept = 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            // GL's own test: the winding in normalised device space of a triangle wholly in front of the eye.
            var a = Vector4.Transform(new Vector4(v[indices[i]], 1), clip);
            var b = Vector4.Transform(new Vector4(v[indices[i + 1]], 1), clip);
            var c = Vector4.Transform(new Vector4(v[indices[i + 2]], 1), clip);
            bool isKept = keptSet.Contains((indices[i], indices[i + 1], indices[i + 2]));
            if (a.W <= 1e-3f || b.W <= 1e-3f || c.W <= 1e-3f) continue;
            Vector2 pa = new(a.X / a.W, a.Y / a.W), pb = new(b.X / b.W, b.Y / b.W), pc = new(c.X / c.W, c.Y / c.W);
            var e1 = pb - pa; var e2 = pc - pa;
            float area = e1.X * e2.Y - e1.Y * e2.X;
            float culledSide = cullFront ? area : -area;
            // An edge-on triangle may go either way; one GL draws must never be left out.
            if (culledSide <= 0f) Assert.True(isKept, $"{what}: a triangle GL draws was left out (area {area})");
            else if (culledSide > 1e-3f * e1.Length() * e2.Length())
            {
                clearlyCulled++;
                if (isKept) clearlyCulledKept++;
            }
        }
        Assert.True(clearlyCulled > 0, what);
        Assert.True(clearlyCulledKept <= clearlyCulled / 10, $"{what}: {clearlyCulledKept} of {clearlyCulled} clearly culled triangles were kept");
    }
}
