namespace Pratly.Engine.Tests.Render;

/// <summary>The window lights a mesh once per corner, not per pixel, only where that gives the same picture: every
/// triangle's corners share one normal, and the lights are directional without a cookie.</summary>
public class PerFaceLightTests
{
    public enum Shape { Cube, Plane, Quad, Sphere, Cylinder, CubeWithOneNormalNudged }

    public static TheoryData<Shape, bool, bool> Shapes => new()
    {
        // shape, corners in a row (one vertex per corner, as a big mesh is sent), whether it is lit per face
        { Shape.Cube, false, true },
        { Shape.Cube, true, true },
        { Shape.Plane, false, true },
        { Shape.Quad, false, true },
        { Shape.Sphere, false, false },
        { Shape.Sphere, true, false },
        { Shape.Cylinder, false, false },
        { Shape.CubeWithOneNormalNudged, false, false },
    };

    [Theory, MemberData(nameof(Shapes))]
    public unsafe void Only_meshes_whose_triangles_each_have_one_normal_are_lit_per_face(Shape shape, bool inRow, bool perFace)
    {
        var mesh = shape switch
        {
            Shape.Cube or Shape.CubeWithOneNormalNudged => Meshes.Get(PrimitiveType.Cube),
            Shape.Plane => Meshes.Get(PrimitiveType.Plane),
            Shape.Quad => Meshes.Get(PrimitiveType.Quad),
            Shape.Sphere => Meshes.Get(PrimitiveType.Sphere),
            _ => Meshes.Get(PrimitiveType.Cylinder),
        };
        var n = mesh.NormalsRaw;
        var t = mesh.SubMeshRaw(0);
        // The corners as the window sends them: shared vertices by index, or each triangle's three in a row.
        int count = inRow ? t.Length : n.Length;
        var normals = new float[count * 3];
        for (int k = 0; k < count; k++)
        {
            var v = n[inRow ? t[k] : k];
            normals[k * 3] = v.X; normals[k * 3 + 1] = v.Y; normals[k * 3 + 2] = v.Z;
        }
        if (shape == Shape.CubeWithOneNormalNudged) normals[t[4] * 3 + 1] += 1e-6f;
        var indices = t.Select(i => (ushort)i).ToArray();
        bool faceted;
        fixed (float* pn = normals) fixed (ushort* pi = indices)
            faceted = RaylibBackend.Faceted(pn, inRow ? null : pi, count, t.Length / 3);
        Assert.Equal(perFace, faceted);
    }

    [Theory]
    [InlineData(0, -1, true)]   // one sun
    [InlineData(2, -1, false)]  // a lamp beside it: its light depends on where the pixel is
    [InlineData(0, 0, false)]   // the sun through a cookie: likewise
    public void Light_is_worked_out_per_face_only_where_it_is_the_same_all_over_a_face(int pointMask, int cookieLight, bool perFace)
    {
        var (vs, fs) = MeshShaders.Make(lit: true, textured: true, vertexColors: false, lights: 2, pointMask, fog: 0, cookieLight, perFace: true);
        Assert.Equal(perFace, fs.Contains("flat in vec3 fragLight"));
        Assert.Equal(perFace, !fs.Contains("normalize"));
        Assert.Contains("gl_Position", vs);
    }
}
