/*
 * Checks the order and the level of detail in which the render system draws a scene. Each test
 * builds its scene in SceneHost.Start, steps the host once, then calls RenderSystem.Render with a
 * RecordingBackend, which turns backend calls into lines of text. Names given to materials and
 * textures come back in those lines, so they serve as labels for the objects. The expected lists
 * depend on the exact wording of the lines, so a change to the wording must be made in the tests
 * too.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>Records what the engine hands a backend, in order.</summary>
sealed class RecordingBackend : NullBackend
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// DrawMesh adds one entry here for each "mesh" line in Calls, so the nth mesh belongs to the
    /// nth such line. Tests pair the two lists by position and rely on this.
    /// </summary>
    public readonly List<Mesh> Meshes = new();
    public override void BeginFrame(int width, int height, bool clear) => Calls.Add($"frame {width}x{height}");
    public override void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights)
        => Calls.Add($"camera {clear} lights {lights.Length}");
    public override void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent) { Calls.Add($"mesh {material.name}"); Meshes.Add(mesh); }
    public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest) => Calls.Add($"tris {texture.name} {vertices.Length}");
    public override void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest) => Calls.Add($"text {glyphs.Length}");
    public override void BeginOverlay() => Calls.Add("overlay");
    public override void SetClip(Rect? clip) => Calls.Add(clip is null ? "clip off" : "clip on");
    public override void EndFrame() => Calls.Add("end");
    public override void BeginTarget(RenderTexture target) => Calls.Add($"target {target.name} {target.width}x{target.height}");
    public override void EndTarget() => Calls.Add("end target");
}

[Collection("Host")]
public class RenderOrderTests
{
    static SpriteRenderer Sprite(string texName, Vector3 at, int order)
    {
        var tex = new Texture2D(4, 4) { name = texName };
        var sr = new GameObject(texName).AddComponent<SpriteRenderer>();
        // The full name is needed because inside this class plain Sprite means the helper method.
        sr.sprite = Pratly.Engine.Sprite.Create(tex);
        sr.sortingOrder = order;
        sr.transform.position = at;
        return sr;
    }

    [Fact]
    public void Cameras_by_depth_then_opaque_meshes_then_sprites_by_order_and_distance_then_the_overlay()
    {
        using var s = SceneHost.Start(_ =>
        {
            var top = new GameObject("Top").AddComponent<Camera>();
            // Top is created first but has the higher depth, so it must draw second. The two masks
            // are complements: layer 9 is seen by Top alone and the other layers by Main alone.
            top.depth = 5; top.clearFlags = CameraClearFlags.Depth; top.cullingMask = 1 << 9;
            top.transform.position = new Vector3(0, 0, -10);
            var main = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            main.clearFlags = CameraClearFlags.SolidColor; main.cullingMask = ~(1 << 9);
            main.transform.position = new Vector3(0, 0, -10);
            new GameObject("Sun").AddComponent<Light>();

            // From the camera at z -10 these lie 8, 15 and 10 away. Sorting order goes first, then
            // the farther one: far-early, near-early, near-late, which differs from the order of
            // creation.
            Sprite("near-late", new Vector3(0, 0, -2), 1);
            Sprite("far-early", new Vector3(0, 0, 5), 0);
            Sprite("near-early", new Vector3(0, 0, 0), 0);
            // The transparent ghost is made before the opaque box, so order of creation alone
            // would draw them the wrong way round.
            var ghost = GameObject.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
            ghost.sharedMaterial = new Material(Shader.Find("Transparent/Diffuse")) { name = "ghost" };
            ghost.transform.position = new Vector3(0, 0, 8);
            var box = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            box.sharedMaterial = new Material { name = "box" };
            box.transform.position = new Vector3(0, 0, 20);
            // Order -5 would put this sprite first if sorting ran across cameras; it sorts only
            // within the pass of Top.
            var onTop = Sprite("on-top", Vector3.Zero, -5);
            onTop.gameObject.layer = 9;
            var canvas = UIFactory.Canvas("Canvas");
            UIFactory.Panel(canvas.transform, "Panel", Color.white);
        });
        s.Host.Step(1);
        var rec = new RecordingBackend();
        // The recorder is handed in after the step, so Calls holds this one render and nothing
        // from the step.
        Runtime.GetSystem<RenderSystem>().Render(rec);
        Assert.Equal(new[]
        {
            "frame 480x800",
            "camera SolidColor lights 1", "mesh box", "mesh ghost", "tris far-early 6", "tris near-early 6", "tris near-late 6",
            "camera Depth lights 1", "tris on-top 6",
            "overlay", "tris white 6", "end",
        }, rec.Calls);
    }

    [Fact]
    public void Small_shared_spheres_draw_coarser_versions_and_near_or_own_meshes_draw_as_they_are()
    {
        MeshFilter? own = null;
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            // The balls are about equally far from the camera, so their scale decides how large
            // they appear.
            foreach (var (x, size, name) in new[] { (0f, 4f, "near"), (1f, 0.05f, "tiny"), (-1f, 0.4f, "small") })
            {
                var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
                ball.name = name;
                ball.transform.position = new Vector3(x, 0, 0);
                ball.transform.localScale = Vector3.One * size;
                ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = name };
            }
            var mine = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            mine.transform.position = new Vector3(2, 0, 0);
            // Same scale as "tiny", so owning its mesh is what must keep this ball at full detail.
            mine.transform.localScale = Vector3.One * 0.05f;
            mine.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = "own" };
            own = mine.GetComponent<MeshFilter>();
            // Reading mesh, not sharedMesh, is what gives the filter its own copy, so this line is
            // a needed step as well as a check.
            Assert.NotNull(own!.mesh); // a mesh of its own, which the game may edit
        });
        s.Host.Step(1);
        var rec = new RecordingBackend();
        Runtime.GetSystem<RenderSystem>().Render(rec);
        // Cutting five characters removes "mesh " and leaves the material name. ToDictionary
        // throws on a repeated key, so a ball drawn twice fails here.
        var drawn = rec.Calls.Where(c => c.StartsWith("mesh ")).Zip(rec.Meshes).ToDictionary(p => p.First[5..], p => p.Second);
        var shared = Meshes.Get(PrimitiveType.Sphere);
        Assert.Same(shared, drawn["near"]);
        Assert.True(drawn["tiny"].vertexCount < drawn["small"].vertexCount && drawn["small"].vertexCount < shared.vertexCount,
            $"tiny {drawn["tiny"].vertexCount}, small {drawn["small"].vertexCount}, full {shared.vertexCount}");
        Assert.Same(own!.sharedMesh, drawn["own"]);
    }
}
