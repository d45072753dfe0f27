/*
 * Checks cameras that draw into textures, and the view, light, shader and fog settings that shape
 * a pass. Most tests build a scene in SceneHost.Start and step the host, then either render again
 * into a RecordingBackend to read the calls, or read what the step left in RenderTexture.LastPass
 * and HeadlessBackend. Mirror covers rendering from within a render: drawing it calls back into a
 * hidden camera. Other tests skip drawing and compare computed values, such as projected points,
 * shader levels and fog factors, with figures worked out by hand.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>
/// These tests set static state such as GL, RenderSettings, QualitySettings and shader limits.
/// xUnit does not run classes of one collection in parallel, so they cannot disturb other "Host"
/// classes midway.
/// </summary>
[Collection("Host")]
public class RenderTargetTests
{
    /// <summary>A mirror of the kind water is: on being drawn it renders a hidden camera into a texture, guarded
    /// (or not) against being drawn by its own pass.</summary>
    sealed class Mirror : MonoBehaviour
    {
        public Camera? Hidden;
        public bool Guarded = true;
        public readonly List<string> Seen = new();
        /// <summary>
        /// True while Hidden.Render is running. That call comes back into OnWillRenderObject before
        /// it returns, when the hidden camera sees this object.
        /// </summary>
        bool _inside;
        protected internal override void OnWillRenderObject()
        {
            // Noted before the early return, so looks that the guard turns away are counted too.
            Seen.Add(Camera.current!.name);
            // The count limits the recursion when Guarded is false: looks one to eight render, and
            // the ninth makes Count 9 and returns.
            if (Hidden is null || (Guarded && _inside) || Seen.Count > 8) return;
            _inside = true;
            // Set just around the nested render, so the hidden pass is drawn with culling inverted
            // and the outer pass goes on without it.
            GL.invertCulling = true;
            Hidden.Render();
            GL.invertCulling = false;
            _inside = false;
        }
    }

    static Camera MakeCamera(string name, Vector3 at, Vector3 euler, bool main = false)
    {
        // The tag is how Camera.main finds the camera, so a test that uses Camera.main has to pass
        // main: true.
        var cam = new GameObject(name) { tag = main ? "MainCamera" : "Untagged" }.AddComponent<Camera>();
        cam.transform.position = at;
        cam.transform.rotation = Quaternion.Euler(euler);
        return cam;
    }

    [Fact]
    public void A_camera_with_a_target_draws_into_it_before_the_screen_and_not_onto_it()
    {
        RenderTexture rt = null!;
        Camera side = null!;
        using var s = SceneHost.Start(_ =>
        {
            MakeCamera("Main", new Vector3(0, 0, -10), Vector3.Zero, main: true);
            side = MakeCamera("Side", new Vector3(0, 0, -10), Vector3.Zero);
            rt = new RenderTexture(64, 32, 16) { name = "picture" };
            side.targetTexture = rt;
            side.depth = -5;
            var box = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
            box.sharedMaterial = new Material { name = "box" };
        });
        s.Host.Step(1);
        // Size and aspect come from the texture, not the 480x800 screen: 64 / 32 gives 2.
        Assert.Equal((64, 32), (side.pixelWidth, side.pixelHeight));
        Assert.Equal(2f, side.aspect);
        var rec = new RecordingBackend();
        Runtime.GetSystem<RenderSystem>().Render(rec);
        // The target pass is finished before "frame" begins the screen, and the side camera does
        // not appear again after it.
        Assert.Equal(new[] { "target picture 64x32", "camera Skybox lights 0", "mesh box", "end target", "frame 480x800", "camera Skybox lights 0", "mesh box", "overlay", "end" }, rec.Calls);
        // The scene was rendered twice, by the step and by the recorder, but the recorder's
        // BeginTarget only logs a line, so the count and LastPass come from the step.
        Assert.Equal(1, rt.RenderCount);
        Assert.Same(side, rt.LastPass.Camera);
        Assert.Equal(1, rt.LastPass.Meshes);
        Assert.True(rt.IsCreated());
    }

    [Fact]
    public void A_sphere_drawn_into_a_small_texture_takes_the_detail_the_texture_shows_not_the_screen()
    {
        using var s = SceneHost.Start(_ =>
        {
            MakeCamera("Main", new Vector3(0, 0, -10), Vector3.Zero, main: true);
            var side = MakeCamera("Side", new Vector3(0, 0, -10), Vector3.Zero);
            side.targetTexture = new RenderTexture(64, 64, 16) { name = "small" };
            // A 64x64 texture would give an aspect of 1. Setting the screen's 0.6 leaves both
            // cameras with the same view, so the number of pixels is the one thing that differs.
            side.aspect = 480f / 800f;
            var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            ball.transform.localScale = Vector3.One * 2f;
            ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = "ball" };
        });
        s.Host.Step(1);
        var rec = new RecordingBackend();
        Runtime.GetSystem<RenderSystem>().Render(rec);
        // Targets are drawn first, which is why Meshes[0] is the ball in the texture and Meshes[1]
        // the ball on screen.
        Assert.Equal("target small 64x64", rec.Calls[0]);
        var (inTexture, onScreen) = (rec.Meshes[0], rec.Meshes[1]);
        // Some 77 pixels across on the 800-pixel screen: the full sphere; in 64 pixels a few: a coarse one.
        Assert.Same(Meshes.Get(PrimitiveType.Sphere), onScreen);
        // The same view in 64 rows instead of 800 makes the ball about 77 * 64 / 800, or 6 pixels
        // across.
        Assert.True(inTexture.vertexCount * 4 < onScreen.vertexCount, $"{inTexture.vertexCount} of {onScreen.vertexCount}");
    }

    [Fact]
    public void A_texture_showing_its_last_frame_is_sampled_from_the_picture_an_earlier_frame_finished()
    {
        var two = new TwoPictures();
        // (frame, a pass is drawn, the picture drawn into, the picture sampled after it)
        foreach (var (frame, pass, drawn, shown) in new[]
        {
            (1, true, 0, 0),   // the first pass shows at once: there is nothing older
            (2, true, 1, 0),
            (2, true, 1, 0),   // a second pass in one frame draws over that frame's own picture
            (3, false, -1, 1), // a frame without a pass shows the latest
            (4, true, 0, 1),
            (5, true, 1, 0),
        })
        {
            if (pass)
            {
                Assert.Equal(drawn, two.BeginPass(frame));
                two.EndPass(frame);
            }
            Assert.Equal(shown, two.Shown(frame));
        }
    }

    [Fact]
    public void A_hidden_camera_renders_on_demand_with_what_the_pass_asks_and_a_guard_stops_it_seeing_itself()
    {
        Mirror mirror = null!;
        Camera hidden = null!;
        Texture2D cookie = new(4, 4) { name = "cookie" };
        using var s = SceneHost.Start(_ =>
        {
            MakeCamera("Main", new Vector3(0, 2, -10), new Vector3(10, 0, 0), main: true);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.cookie = cookie;
            var water = GameObject.CreatePrimitive(PrimitiveType.Plane);
            mirror = water.AddComponent<Mirror>();
            var go = new GameObject("Hidden");
            hidden = go.AddComponent<Camera>();
            // Disabled, the camera is not drawn by the render system itself; its passes come from
            // the Mirror calling Render.
            hidden.enabled = false;
            hidden.transform.position = new Vector3(0, -2, -10);
            hidden.transform.rotation = Quaternion.Euler(-10, 0, 0);
            hidden.targetTexture = new RenderTexture(32, 32, 16);
            // The mask leaves out layer 4, but the plane is not on that layer, so the hidden
            // camera still sees the mirror and the guard is put to use.
            hidden.cullingMask = ~(1 << 4);
            mirror.Hidden = hidden;
        });
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.blue;
        RenderSettings.fogDensity = 0.2f;
        // HeadlessBackend.Instance is shared and may already hold passes, so the test compares the
        // growth, not the total.
        int before = HeadlessBackend.Instance.PassCount;
        s.Host.Step(1);

        // The main camera sees the water once a frame; the hidden camera's own pass sees it too, and stops there.
        Assert.Equal(new[] { "Main", "Hidden" }, mirror.Seen);
        var rt = hidden.targetTexture!;
        Assert.Equal(1, rt.RenderCount);
        var pass = rt.LastPass;
        Assert.True(pass.InvertCulling);
        Assert.Equal(~(1 << 4), pass.CullingMask);
        Assert.True(pass.Fog);
        Assert.Equal(Color.blue, pass.FogColor);
        Assert.Equal(0.2f, pass.FogDensity);
        Assert.Same(cookie, pass.Cookie);
        Assert.Equal(1, pass.Meshes);
        // Main drew the water in this step as well, yet the count grows by one: passes into a
        // texture are counted here, the screen's is not.
        Assert.Equal(before + 1, HeadlessBackend.Instance.PassCount);
        Assert.Same(rt, HeadlessBackend.Instance.Passes[^1].Target);
        Assert.False(GL.invertCulling);

        // Off screen, nothing is told and nothing drawn.
        mirror.Seen.Clear();
        // Positive pitch looks down, so -80 turns the camera almost straight up, away from the
        // water.
        Camera.main!.transform.rotation = Quaternion.Euler(-80, 0, 0);
        s.Host.Step(1);
        Assert.Empty(mirror.Seen);
        Assert.Equal(1, rt.RenderCount);

        // Unguarded, the pass draws itself again and again (the mirror gives up at its ninth look).
        Camera.main!.transform.rotation = Quaternion.Euler(10, 0, 0);
        mirror.Guarded = false;
        s.Host.Step(1);
        // Seen was cleared but RenderCount was not. Nine looks make eight renders, and with the
        // one from the first step that gives 9.
        Assert.Equal(9, mirror.Seen.Count);
        Assert.Equal(9, rt.RenderCount);
    }

    public static TheoryData<Vector3, Vector3> Planes => new()
    {
        // a plane (normal, a point on it) in camera space, for a camera looking down -Z
        { Vector3.Normalize(new Vector3(0, 1, 0)), new Vector3(0, -1, -5) },
        { Vector3.Normalize(new Vector3(0, 1, 0.3f)), new Vector3(0, -2, -4) },
        { Vector3.Normalize(new Vector3(0.2f, 0.9f, -0.1f)), new Vector3(0.5f, -0.5f, -3) },
    };

    [Theory, MemberData(nameof(Planes))]
    public void An_oblique_projection_puts_the_near_plane_on_the_given_plane(Vector3 normal, Vector3 point)
    {
        Camera cam = null!;
        using var s = SceneHost.Start(_ => cam = MakeCamera("Main", Vector3.Zero, Vector3.Zero, main: true));
        // The plane is stored as (normal, d) with a point's signed distance as dot(normal, v) + d.
        // In the first row d is 1, so y = -1 gives 0 and points above it are positive, the side
        // that is kept.
        var plane = new Vector4(normal, -Vector3.Dot(normal, point));
        var p = cam.CalculateObliqueMatrix(plane);
        // Depth after the divide by W: -1 is the near limit and 1 the far one.
        float Ndc(Vector3 v) { var c = Vector4.Transform(new Vector4(v, 1), p); return c.Z / c.W; }

        // Along the plane, across the view: depth at the near limit.
        var along = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX));
        foreach (var t in new[] { 0f, 0.5f, -0.5f })
        {
            var onPlane = point + along * t;
            // A point level with or behind the camera has no usable depth after the divide.
            if (onPlane.Z >= -0.01f) continue;
            Assert.Equal(-1f, Ndc(onPlane), 3);
        }
        // Just on the kept side it is inside; just behind it, clipped.
        var kept = point + normal * 0.1f; var behind = point - normal * 0.1f;
        Assert.InRange(Ndc(kept), -1f, 1f);
        // Either result means clipped, since a point with negative W cannot lie inside the view.
        Assert.True(Ndc(behind) < -1f || Vector4.Transform(new Vector4(behind, 1), p).W < 0);
        // x and y project as before.
        var lens = cam.projectionMatrix;
        // The oblique matrix may change depth only, so the same point must land on the same x and
        // y through the plain lens.
        var a = Vector4.Transform(new Vector4(kept, 1), p); var b = Vector4.Transform(new Vector4(kept, 1), lens);
        Assert.Equal(b.X / b.W, a.X / a.W, 4);
        Assert.Equal(b.Y / b.W, a.Y / a.W, 4);
        // A set projection holds until reset.
        cam.projectionMatrix = p;
        Assert.Equal(p, cam.projectionMatrix);
        cam.ResetProjectionMatrix();
        Assert.Equal(lens, cam.projectionMatrix);
    }

    [Fact]
    public void A_culling_viewport_leaves_out_what_lies_outside_that_part_of_the_view()
    {
        Camera cam = null!;
        using var s = SceneHost.Start(_ =>
        {
            cam = MakeCamera("Main", new Vector3(0, 0, -10), Vector3.Zero, main: true);
            foreach (var (name, x) in new[] { ("left", -2f), ("right", 2f) })
            {
                var box = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
                box.sharedMaterial = new Material { name = name };
                box.transform.position = new Vector3(x, 0, 0);
            }
        });
        s.Host.Step(1);
        var right = cam.ViewportBounds(new Bounds { center = new Vector3(2, 0, 0), extents = Vector3.One * 0.5f });
        // Viewport coordinates run from 0 to 1, so a box to the right at eye level lies past 0.5
        // in x and spans 0.5 in y.
        Assert.True(right.xMin > 0.5f && right.xMax < 1f && right.yMin < 0.5f && right.yMax > 0.5f, right.ToString());
        // A box reaching behind the camera covers the whole view.
        Assert.Equal(new Rect(0, 0, 1, 1), cam.ViewportBounds(new Bounds { center = new Vector3(0, 0, -10), extents = Vector3.One }));

        // Null sets no limit. The last rectangle covers the right half from 0.6 upwards; the right
        // box is there in x but ends below it in y, so nothing is drawn.
        foreach (var (limit, drawn) in new (Rect?, string[])[]
        {
            (null, ["mesh left", "mesh right"]), (new Rect(0, 0, 0.5f, 1), ["mesh left"]), (new Rect(0.5f, 0.6f, 0.5f, 0.4f), []),
        })
        {
            cam.cullingViewport = limit;
            var rec = new RecordingBackend();
            Runtime.GetSystem<RenderSystem>().Render(rec);
            // Sorted by name, so the test does not depend on which box is drawn first.
            Assert.Equal(drawn, rec.Calls.Where(c => c.StartsWith("mesh ")).Order());
        }
    }

    [Fact]
    public void Lights_beyond_the_pixel_light_count_are_left_out_but_the_first_sun_never()
    {
        using var s = SceneHost.Start(_ =>
        {
            MakeCamera("Main", new Vector3(0, 0, -10), Vector3.Zero, main: true);
            foreach (var (name, type) in new[] { ("lamp1", LightType.Point), ("sun", LightType.Directional), ("lamp2", LightType.Point), ("sun2", LightType.Directional) })
                new GameObject(name).AddComponent<Light>().type = type;
        });
        s.Host.Step(1);
        // With four lights, a count of 4 keeps all, 1 keeps two and 0 keeps one: the first sun
        // comes on top of the count. Only the number is checked here, not which lights remain.
        foreach (var (count, lights) in new[] { (4, 4), (1, 2), (0, 1) })
        {
            QualitySettings.pixelLightCount = count;
            var rec = new RecordingBackend();
            Runtime.GetSystem<RenderSystem>().Render(rec);
            Assert.Contains($"camera Skybox lights {lights}", rec.Calls);
        }
    }

    [Fact]
    public void Global_keywords_reach_every_material_and_the_water_shader_draws_at_the_highest_level_allowed()
    {
        using var s = SceneHost.Start(_ => { });
        var m = new Material(Shader.Find("Standard"));
        // The material was made before the keyword was switched on, so it must look up global
        // keywords when asked, not copy them when created.
        Shader.EnableKeyword("WATER_EDGEBLEND_ON");
        Assert.True(m.IsKeywordEnabled("WATER_EDGEBLEND_ON"));
        Shader.DisableKeyword("WATER_EDGEBLEND_ON");
        Assert.False(m.IsKeywordEnabled("WATER_EDGEBLEND_ON"));
        Assert.False(Shader.IsKeywordEnabled("WATER_EDGEBLEND_ON"));

        var water = Shader.Find(Shader.WaterName);
        // A limit of 0 means none, and otherwise the lower of the two applies. The shader takes
        // its highest level within it, out of 501, 301 and 201: 500 gives 301 and a global 250
        // gives 201. A limit of 100 is below them all and still gives 201.
        foreach (var (limit, global, level) in new[] { (0, 0, 501), (501, 0, 501), (500, 0, 301), (301, 0, 301), (201, 0, 201), (100, 0, 201), (501, 301, 301), (0, 250, 201) })
        {
            water.maximumLOD = limit;
            Shader.globalMaximumLOD = global;
            Assert.Equal(level, water.ActiveLod);
        }
        Assert.Equal(100, Shader.Standard.ActiveLod);
    }

    [Fact]
    public void Fog_leaves_less_of_a_surface_the_further_it_is()
    {
        using var s = SceneHost.Start(_ => MakeCamera("Main", Vector3.Zero, Vector3.Zero, main: true));
        Assert.Equal(1f, RenderSettings.FogFactor(50f));
        RenderSettings.fog = true;
        // Exponential leaves exp(-density * distance), and the squared mode squares that product
        // first: 0.1 * 20 is 2, so exp(-4). Linear ignores density, leaves half midway through its
        // range and stays at 0 beyond the end.
        foreach (var (mode, density, distance, left) in new[]
        {
            (FogMode.Exponential, 0.1f, 10f, MathF.Exp(-1f)), (FogMode.ExponentialSquared, 0.1f, 10f, MathF.Exp(-1f)),
            (FogMode.ExponentialSquared, 0.1f, 20f, MathF.Exp(-4f)), (FogMode.Linear, 0f, 150f, 0.5f), (FogMode.Linear, 0f, 400f, 0f),
        })
        {
            RenderSettings.fogMode = mode; RenderSettings.fogDensity = density;
            Assert.Equal(left, RenderSettings.FogFactor(distance), 4);
        }
        // Fog is the scene's own: the next scene starts without it.
        var next = "FogFree" + Guid.NewGuid().ToString("N");
        SceneManager.Register(next, _ => { });
        s.Host.LoadScene(next);
        Assert.False(RenderSettings.fog);
        Assert.Equal(1f, RenderSettings.FogFactor(400f));
    }
}
