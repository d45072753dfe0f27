/*
 * Checks materials, shader lookup and mesh data by reading values back from engine objects, not by
 * looking at draw calls. The material test builds two cubes inside SceneHost.Start and follows one
 * shared material as renderers take copies of it. The primitive tests hold the built-in meshes to
 * rules of winding, size and matching array lengths. The last two build a one-triangle Mesh by
 * hand, vertices before triangles, because an index is checked against the vertices already there.
 */
namespace Pratly.Engine.Tests.Render;

[Collection("Host")]
public class MaterialAndMeshTests
{
    [Fact]
    public void Material_is_copied_on_first_access_and_shared_material_is_not()
    {
        MeshRenderer a = null!, b = null!;
        var shared = Material.Lit(Color.red);
        using var s = SceneHost.Start(_ =>
        {
            a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            b = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            a.sharedMaterial = shared; b.sharedMaterial = shared;
        });

        // Reading material is what makes the copy: the renderer swaps it in for the shared one, so
        // sharedMaterial returns the copy from then on. Renderer b never reads material and keeps
        // following shared.
        var own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        b.sharedMaterial!.color = Color.green;
        Assert.Equal(Color.green, shared.color);
        Assert.Equal(Color.blue, a.sharedMaterial!.color);

        // A copy of an object starts sharing the original's material and makes its own when asked.
        var copy = Object.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.sharedMaterial);
        var copyOwn = copy.material!;
        Assert.NotSame(own, copyOwn);
        copyOwn.color = Color.white;
        Assert.Equal(Color.blue, own.color);
    }

    /// <summary>
    /// Unlit and transparent are separate answers, so the rows cover all four combinations;
    /// Sprites/Default is both and Standard is neither.
    /// </summary>
    [Theory]
    [InlineData("Standard", false, false)]
    [InlineData("Unlit/Color", true, false)]
    [InlineData("Self-Illumin/Diffuse", true, false)]
    [InlineData("Transparent/Diffuse", false, true)]
    [InlineData("Sprites/Default", true, true)]
    [InlineData("UI/Default", true, true)]
    [InlineData("Particles/Additive", false, true)]
    public void Shaders_found_by_name_draw_lit_or_unlit_and_opaque_or_after_the_opaque_pass(string name, bool unlit, bool transparent)
    {
        var shader = Shader.Find(name);
        Assert.Equal((unlit, transparent), (shader.unlit, shader.transparent));
    }

    public static TheoryData<PrimitiveType> Primitives => new() { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Plane, PrimitiveType.Quad };

    [Theory, MemberData(nameof(Primitives))]
    public void Primitive_triangles_face_the_way_their_normals_point(PrimitiveType type)
    {
        var m = Meshes.Get(type);
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.uv.Length);
        Assert.True(t.Length >= 6 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces. Neither vector is
            // normalised, as just the sign of the dot product counts; a triangle without area
            // gives 0 and fails too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{type} triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_the_usual_sizes(PrimitiveType type, float x, float y, float z)
    {
        var b = Meshes.Get(type).bounds;
        Assert.Equal(Vector3.Zero, b.center);
        Assert.True((b.size - new Vector3(x, y, z)).Length() < 1e-4f, $"{type} is {b.size}");
    }

    [Fact]
    public void Vertices_read_back_as_copies_and_writes_update_bounds_and_normals()
    {
        var m = new Mesh();
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        m.triangles = [0, 1, 2];
        m.RecalculateNormals();
        // The edges (0,1,0) and (1,0,0) have the cross product (0,0,-1), so this winding faces -Z.
        Assert.Equal(new Vector3(0, 0, -1), m.normals[0]);

        var read = m.vertices;
        read[0] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.Zero, m.vertices[0]);

        // The vertices become (5,5,5), (0,1,0) and (3,0,0), so the bounds must run from 0 to 5 on
        // each axis without a call to recalculate them.
        read[2] = new Vector3(3, 0, 0);
        m.vertices = read;
        Assert.Equal(new Vector3(5, 5, 5), m.bounds.max);
        Assert.Equal(new Vector3(0, 0, 0), m.bounds.min);
        // Index 7 points past the three vertices, and the assignment itself must throw.
        Assert.Throws<ArgumentException>(() => m.triangles = [0, 1, 7]);
    }

    [Fact]
    public void A_mesh_dented_in_place_recomputes_its_normals_without_garbage()
    {
        var m = new Mesh();
        Span<Vector3> v = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)];
        m.SetVertices(v);
        m.triangles = [0, 1, 2];
        m.RecalculateNormals();
        // The triangle turned to face the other way: the same array, the new normals.
        v[1] = new Vector3(0, 0, 1);
        // Counting starts after a first SetVertices and RecalculateNormals, so buffers made on
        // first use are not counted. The vertices live in a span, and normals is read only after
        // the count is taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.SetVertices(v);
        m.RecalculateNormals();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The edges are now (0,0,1) and (1,0,0), whose cross product is (0,1,0).
        Assert.Equal(new Vector3(0, 1, 0), m.normals[0]);
        Assert.Equal(new Vector3(0, 1, 0), m.normals[2]);
    }
}
