/*
 * Checks when RenderSystem draws still opaque meshes once into a kept picture and starts later
 * frames from it, and when it has to draw them directly again. KeepingBackend writes each drawing
 * call as a short text into Calls; a test steps the host, renders into the backend and compares
 * the texts. The scenes set a still "box" beside things that must stay out of the picture, such as
 * a drifting ball, a see-through ghost or water. Several frames run before the checks, because a
 * picture is made only after the scene has settled.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>A backend that can keep a picture of still things, recording what goes into it and when it is used.</summary>
sealed class KeepingBackend : NullBackend
{
    /// <summary>
    /// One list for the backend's whole life: tests empty it with Clear and never replace it, so a
    /// Mirror holding the same list adds its entries in true order among the draws.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// True between the begin and end of either kind of picture. It changes a mesh's entry from
    /// "mesh box" to "keep box", which is how a test tells a draw into a picture from a direct one.
    /// </summary>
    bool _keeping;
    public override void BeginFrame(int width, int height, bool clear) => Calls.Add("frame");
    /// <summary>
    /// Only Nothing is logged as "camera"; a clear of the depth alone also reads "camera cleared".
    /// </summary>
    public override void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights)
        => Calls.Add(clear == CameraClearFlags.Nothing ? "camera" : "camera cleared");
    public override void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent)
        => Calls.Add((_keeping ? "keep " : "mesh ") + material.name);
    public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest) => Calls.Add("tris " + texture.name);
    public override bool CanKeepStill => true;
    public override void BeginKeepStill(Color background) { Calls.Add("picture"); _keeping = true; }
    public override void EndKeepStill() => _keeping = false;
    public override void DrawKept() => Calls.Add("kept");
    /// <summary>Whether passes into render textures may keep their still things too.</summary>
    public bool KeepsTargets;
    public override bool CanKeepTargets => KeepsTargets;
    /// <summary>
    /// The caller holds the picture and passes it by reference: null is filled with a new object,
    /// and one made earlier is left in place to be drawn into again.
    /// </summary>
    public override void BeginKeepTarget(ref object? picture, Color background) { picture ??= new object(); Calls.Add("target picture"); _keeping = true; }
    public override void EndKeepTarget() => _keeping = false;
    public override void DrawKeptTarget(object picture) => Calls.Add("target kept");
    /// <summary>Where the last kept picture's depth was said to be wanted (null: everywhere).</summary>
    public Bounds[]? DepthTested;
    public override void DrawKept(ReadOnlySpan<Bounds> depthTested, bool depthEverywhere)
    {
        // A span cannot be stored in a field, so the boxes are copied for the test to read after
        // the frame. The call below then logs "kept", so both overloads leave the same entry.
        DepthTested = depthEverywhere ? null : depthTested.ToArray();
        DrawKept();
    }
}

/// <summary>
/// These tests set static state (Application.targetFrameRate, RenderBackend.Current,
/// GL.invertCulling), so they must not run beside other tests that use a host.
/// </summary>
[Collection("Host")]
public class KeptPictureTests
{
    sealed class Drift : MonoBehaviour
    {
        /// <summary>
        /// Moves in every Update, so no two frames in a row find it in the same place and it never
        /// counts as still.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(0.01f, 0, 0);
    }

    /// <summary>
    /// Gives each object a material of its own: its name is what the log shows, and recolouring one
    /// object leaves the others alone. Without a shader the object gets the opaque Standard one.
    /// </summary>
    static MeshRenderer Solid(string name, PrimitiveType shape, Vector3 at, Shader? shader = null)
    {
        var r = GameObject.CreatePrimitive(shape).GetComponent<MeshRenderer>()!;
        r.sharedMaterial = new Material(shader ?? Shader.Standard) { name = name };
        r.transform.position = at;
        return r;
    }

    [Fact]
    public void Still_opaque_meshes_are_drawn_once_into_the_picture_and_drawn_again_after_any_change()
    {
        MeshRenderer box = null!;
        Camera cam = null!;
        using var s = SceneHost.Start(_ =>
        {
            cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            box = Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            Solid("ball", PrimitiveType.Sphere, new Vector3(1, 0, 5)).gameObject.AddComponent<Drift>();
            Solid("ghost", PrimitiveType.Sphere, new Vector3(0, 0, 8), Shader.Find("Transparent/Diffuse"));
        });
        var rec = new KeepingBackend();
        string[] Frame()
        {
            // The log is emptied between the step and the render, so the result holds the calls of
            // exactly one frame.
            s.Host.Step(1);
            rec.Calls.Clear();
            Runtime.GetSystem<RenderSystem>().Render(rec);
            return rec.Calls.ToArray();
        }
        // Settled frames go into the picture once; from then on each frame starts from it, which covers the whole
        // game area, so the camera no longer clears beneath it.
        int made = 0;
        // The sum over eight frames proves two things: the picture does get made, and the ball's
        // movement does not cause it to be made again.
        for (int i = 0; i < 8; i++) made += Frame().Count(c => c == "picture");
        Assert.Equal(1, made);
        string[] kept = ["frame", "camera", "kept", "mesh ball", "mesh ghost"];
        Assert.Equal(kept, Frame());

        // Whatever changes what the picture holds draws it all directly, until it has settled and is made again
        // (with nothing still left in view there is no picture to make).
        string[] nothingKept = ["frame", "camera cleared", "mesh ball", "mesh ghost"];
        // The changes run in this order on one scene and add up, so "shown" relies on "hidden"
        // before it. The recolouring alters the same Material object, so a check that compared
        // only material references would miss it. The last value tells whether the box is in view
        // after the change.
        var changes = new (string what, Action change, bool boxShown)[]
        {
            ("moved", () => box.transform.position += new Vector3(0, 0.5f, 0), true),
            ("recoloured", () => box.sharedMaterial!.color = Color.red, true),
            ("hidden", () => box.enabled = false, false),
            ("shown", () => box.enabled = true, true),
            ("camera turned", () => cam.transform.rotation = Quaternion.Euler(0, 2, 0), true),
            ("background", () => cam.backgroundColor = Color.blue, true),
        };
        foreach (var (what, change, boxShown) in changes)
        {
            change();
            var first = Frame();
            Assert.DoesNotContain("kept", first);
            // Entry 0 is "frame", so entry 1 is the camera. With no picture to cover the screen it
            // has to clear for itself, or the last frame would show through.
            Assert.Equal("camera cleared", first[1]);
            Assert.Equal(boxShown, first.Contains("mesh box"));
            var again = new List<string>();
            for (int i = 0; i < 8; i++) again.AddRange(Frame());
            // Eight frames are enough to settle and make one new picture holding the box. While
            // the box is hidden both counts are 0, since the ball moves and the ghost is
            // see-through.
            Assert.Equal(boxShown ? 1 : 0, again.Count(c => c == "picture"));
            Assert.Equal(boxShown ? 1 : 0, again.Count(c => c == "keep box"));
            Assert.Equal(boxShown ? kept : nothingKept, Frame());
        }
    }

    sealed class StepDrift : MonoBehaviour
    {
        /// <summary>
        /// Runs once per fixed step, not per frame, so some frames can find the object exactly
        /// where the last one left it.
        /// </summary>
        protected override void FixedUpdate() => transform.position += new Vector3(0.01f, 0, 0);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(150)]
    public void A_body_moved_at_each_fixed_step_stays_out_of_the_picture_however_fast_the_frames(int framesPerSecond)
    {
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            // Faster frames than fixed steps leave it unmoved for a frame or two between them.
            Solid("float", PrimitiveType.Cube, new Vector3(1, 0, 5)).gameObject.AddComponent<StepDrift>();
        });
        // The frame rate is static and outlives the host, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would run at this test's rate.
        int was = Application.targetFrameRate;
        Application.targetFrameRate = framesPerSecond;
        try
        {
            var rec = new KeepingBackend();
            var calls = new List<string>();
            for (int i = 0; i < 60; i++)
            {
                s.Host.Step(1);
                rec.Calls.Clear();
                Runtime.GetSystem<RenderSystem>().Render(rec);
                // Checked in each of the 60 frames, because a single frame in which the float was
                // wrongly kept is the failure looked for.
                Assert.Contains("mesh float", rec.Calls);
                calls.AddRange(rec.Calls);
            }
            // Had the float been taken for still, its next step would have spoiled the picture and
            // a second one would have followed.
            Assert.Equal(1, calls.Count(c => c == "picture"));
            Assert.DoesNotContain("keep float", calls);
            // Only the last frame is left in the log: "frame", "camera", then "kept" at index 2,
            // so the box's picture is still in use at the end.
            Assert.Equal("kept", rec.Calls[2]);
        }
        finally { Application.targetFrameRate = was; }
    }

    [Theory]
    [InlineData("water")]
    [InlineData("camera picture")]
    public void Still_meshes_whose_look_changes_by_itself_are_drawn_every_frame_and_never_kept(string kind)
    {
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            var screen = Solid("screen", PrimitiveType.Cube, new Vector3(1, 0, 5), kind == "water" ? Shader.Find(Shader.WaterName) : null);
            // A render texture can get new contents while the mesh, its place and its material all
            // stay the same, so none of those would reveal the change.
            if (kind != "water") screen.sharedMaterial!.mainTexture = new RenderTexture(64, 64, 16);
        });
        var rec = new KeepingBackend();
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step(1);
            rec.Calls.Clear();
            Runtime.GetSystem<RenderSystem>().Render(rec);
            Assert.Contains("mesh screen", rec.Calls);
            Assert.DoesNotContain("keep screen", rec.Calls);
        }
        // Shows that the box was kept. Without this the loop above would also pass if nothing were
        // ever kept.
        Assert.Contains("kept", rec.Calls);
    }

    /// <summary>Renders a hidden camera into a texture whenever it is about to be drawn, as water does.</summary>
    sealed class Mirror : MonoBehaviour
    {
        public Camera? Hidden;
        public List<string>? Calls;
        /// <summary>The pass sees the scene mirrored, its triangles turned over.</summary>
        public bool Mirrored;
        /// <summary>
        /// Set while Hidden renders. If that camera can see this object, drawing it raises this
        /// same callback, and without the flag the two would call each other without end.
        /// </summary>
        bool _inside;
        protected internal override void OnWillRenderObject()
        {
            if (Hidden is null || _inside) return;
            Calls?.Add("mirror pass");
            _inside = true;
            // This switch is static, so it is turned off again in the finally block; left on, it
            // would turn over the culling of the main camera's draws that follow the pass.
            GL.invertCulling = Mirrored;
            try { Hidden.Render(); }
            finally { GL.invertCulling = false; }
            _inside = false;
        }
    }

    [Fact]
    public void A_pass_drawn_for_what_a_camera_sees_comes_after_its_kept_picture_and_leaves_its_own_draws_whole()
    {
        // Made before the scene, because the start callback hands its list to the mirror.
        var rec = new KeepingBackend();
        Camera hidden = null!;
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            new GameObject("Sun").AddComponent<Light>();
            Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            Solid("ball", PrimitiveType.Sphere, new Vector3(1, 0, 5)).gameObject.AddComponent<Drift>();
            var water = Solid("water", PrimitiveType.Plane, new Vector3(0, -1, 5), Shader.Find(Shader.WaterName));
            hidden = new GameObject("Hidden").AddComponent<Camera>();
            // Disabled, so it does not render as one of the frame's own cameras but only when the
            // mirror calls Render.
            hidden.enabled = false;
            hidden.transform.position = new Vector3(0, 0, -10);
            hidden.targetTexture = new RenderTexture(32, 32, 16);
            // The mirror's pass sees only the ball.
            hidden.cullingMask = 1 << 3;
            var mirror = water.gameObject.AddComponent<Mirror>();
            mirror.Hidden = hidden;
            mirror.Calls = rec.Calls;
        });
        // Puts the ball on layer 3, the only one that the hidden camera's mask of 1 << 3 lets
        // through. It has to happen before the first frame below.
        Object.FindObjectOfType<Drift>()!.gameObject.layer = 3;
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step(1);
            rec.Calls.Clear();
            Runtime.GetSystem<RenderSystem>().Render(rec);
        }
        // The copy of the still box first, then the mirror's pass (of the ball alone), then the camera's own moving
        // and see-through things, none of them lost to the pass that went between.
        Assert.Equal(["frame", "camera", "kept", "mirror pass", "mesh ball", "mesh water"], rec.Calls);
        // RenderBackend.Current is not set to rec here, so the pass leaves no draws in the log;
        // the count kept with its texture shows that it drew one mesh, the ball.
        Assert.Equal(1, hidden.targetTexture!.LastPass.Meshes);
    }

    [Fact]
    public void A_pass_into_a_texture_keeps_its_still_meshes_until_its_view_or_culling_side_changes()
    {
        var rec = new KeepingBackend { KeepsTargets = true };
        Camera hidden = null!;
        Mirror mirror = null!;
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            Solid("ball", PrimitiveType.Sphere, new Vector3(1, 0, 5)).gameObject.AddComponent<Drift>();
            var water = Solid("water", PrimitiveType.Plane, new Vector3(0, -1, 5), Shader.Find(Shader.WaterName));
            hidden = new GameObject("Hidden").AddComponent<Camera>();
            hidden.enabled = false;
            hidden.clearFlags = CameraClearFlags.SolidColor;
            hidden.transform.position = new Vector3(0, 0, -10);
            hidden.targetTexture = new RenderTexture(32, 32, 16);
            // A mirror never shows the water itself.
            water.gameObject.layer = 4;
            hidden.cullingMask = ~(1 << 4);
            mirror = water.gameObject.AddComponent<Mirror>();
            // The mirror's Calls stays null here, so no "mirror pass" entry gets into the slice
            // that Pass cuts out.
            mirror.Hidden = hidden;
        });
        // The pass's own calls, between the mirror's start and the main camera's moving ball.
        string[] Pass()
        {
            s.Host.Step(1);
            rec.Calls.Clear();
            // A pass draws into the window's backend, as the window's frame does.
            RenderBackend.Current = rec;
            try { Runtime.GetSystem<RenderSystem>().Render(rec); }
            finally { RenderBackend.Current = null; }
            // For example "frame", "camera", "kept", "camera", "target kept", "mesh ball", "mesh
            // ball", "mesh water": from is 3 and the last ball is at 6, so the three entries
            // between them are the pass. The search matches whole entries, so "target kept" is not
            // mistaken for "kept".
            int from = rec.Calls.IndexOf("kept") + 1;
            return rec.Calls.Skip(from).Take(rec.Calls.LastIndexOf("mesh ball") - from).ToArray();
        }
        int made = 0;
        // Until the main camera has a picture, IndexOf gives -1 and the slice starts at 0. That
        // does not disturb this count, as the main camera's own picture is logged as "picture",
        // not "target picture".
        for (int i = 0; i < 8; i++) made += Pass().Count(c => c == "target picture");
        Assert.Equal(1, made);
        string[] kept = ["camera", "target kept", "mesh ball"];
        Assert.Equal(kept, Pass());

        // A change draws the still box directly again, until it has settled and goes into a new picture.
        var changes = new (string what, Action change)[]
        {
            ("moved", () => hidden.transform.position += new Vector3(0, 0.5f, 0)),
            ("mirrored", () => mirror.Mirrored = true),
        };
        foreach (var (what, change) in changes)
        {
            // Both changes touch the hidden pass alone, so the main camera goes on using its
            // picture and its "kept" entry still marks where the slice begins. Mirroring moves
            // nothing in the scene, yet other sides of the meshes are drawn, so the old picture no
            // longer fits.
            change();
            var first = Pass();
            Assert.True(first.SequenceEqual(["camera cleared", "mesh box", "mesh ball"]), $"{what}: {string.Join(", ", first)}");
            var again = new List<string>();
            for (int i = 0; i < 8; i++) again.AddRange(Pass());
            Assert.Equal(1, again.Count(c => c == "target picture"));
            Assert.Equal(1, again.Count(c => c == "keep box"));
            Assert.Equal(kept, Pass());
        }
    }

    /// <summary>
    /// The depth of a kept picture is needed only where something drawn later is tested against it.
    /// The test reads the boxes the renderer asked for, or null when it asked for the whole screen.
    /// </summary>
    [Theory]
    [InlineData(CameraClearFlags.Depth, false)]
    [InlineData(CameraClearFlags.Nothing, true)]
    public void The_kept_depth_is_wanted_where_what_moves_and_what_is_see_through_are_drawn(CameraClearFlags second, bool everywhere)
    {
        MeshRenderer ball = null!, ghost = null!, box = null!;
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            box = Solid("box", PrimitiveType.Cube, new Vector3(-1, 0, 5));
            ball = Solid("ball", PrimitiveType.Sphere, new Vector3(1, 0, 5));
            ball.gameObject.AddComponent<Drift>();
            ghost = Solid("ghost", PrimitiveType.Sphere, new Vector3(0, 2, 8), Shader.Find("Transparent/Diffuse"));
            // A second camera that keeps the depth it finds tests against all of it.
            var over = new GameObject("Over").AddComponent<Camera>();
            // The greater depth puts this camera after the main one, so its clear flags decide
            // whether the depth left by the main camera is still needed.
            over.depth = 1;
            over.clearFlags = second;
        });
        var rec = new KeepingBackend();
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step(1);
            Runtime.GetSystem<RenderSystem>().Render(rec);
        }
        // DepthTested also starts out null, so null means "everywhere" only once a kept picture
        // has really been drawn.
        Assert.Contains("kept", rec.Calls);
        if (everywhere) { Assert.Null(rec.DepthTested); return; }
        var boxes = rec.DepthTested!;
        foreach (var moving in (MeshRenderer[])[ball, ghost])
        {
            // No step has run since the last render, so these are the bounds that frame was drawn
            // with. A box holding both the least and the greatest corner holds all of them.
            var b = moving.WorldBounds();
            Assert.Contains(boxes, k => k.Contains(b.min) && k.Contains(b.max));
        }
        // The still box is already in the picture, so its middle lies in none of the areas; a
        // renderer that always asked for everything would fail here.
        Assert.DoesNotContain(boxes, k => k.Contains(box.WorldBounds().center));
    }

    [Fact]
    public void A_backend_that_cannot_keep_draws_every_mesh_every_frame()
    {
        using var s = SceneHost.Start(_ =>
        {
            var cam = new GameObject("Main") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.transform.position = new Vector3(0, 0, -10);
            Solid("box", PrimitiveType.Cube, new Vector3(0, 0, 5));
        });
        // The lone still cube would be a fit subject for a picture, so its direct draw in all
        // eight frames shows that the renderer leaves meshes out only for a backend able to keep
        // them.
        var rec = new RecordingBackend();
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step(1);
            rec.Calls.Clear();
            Runtime.GetSystem<RenderSystem>().Render(rec);
            Assert.Contains("mesh box", rec.Calls);
        }
    }
}
