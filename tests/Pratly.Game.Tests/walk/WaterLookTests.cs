namespace Pratly.Game.Tests.Walk;

/// <summary>The water's look: its material set-up, the planar reflection, and the underwater view with its
/// overlay and caustics, through the headless backend's record of each pass.</summary>
[Collection("Host")]
public class WaterLookTests
{
    /// <summary>The harbour's sea, and the main camera freed from its follow rig, placed over the quay looking out
    /// across the pier (positions from here on are relative to the sea's level at the quay).</summary>
    static (WaterSurface water, Camera cam) Water(WalkWorld w, int? layer = null)
    {
        var water = Object.FindObjectsOfType<WaterSurface>().Single(x => x.name == WalkWater.SeaName);
        if (layer is { } l) water.gameObject.layer = l;
        var cam = Camera.main!;
        cam.GetComponent<CinemachineBrain>()!.enabled = false;
        LookAt(cam, new Vector3(0, 6, -8), 20f, water);
        w.Host.Step(1);
        return (water, cam);
    }

    /// <summary>Places a camera at a point given from the quay at the water's level.</summary>
    static void LookAt(Camera cam, Vector3 at, float pitch, WaterSurface water, float yaw = 0f) =>
        cam.transform.SetPositionAndRotation(at + new Vector3(0, water.WaterHeight, 0), Quaternion.Euler(pitch, yaw, 0));

    static void LookAt(Camera cam, Vector3 at, float pitch) => cam.transform.SetPositionAndRotation(at, Quaternion.Euler(pitch, 0, 0));

    [Theory]
    [InlineData(WalkScene2.Name, WalkWater.SeaName, false)]
    [InlineData(WalkScene.Name, WalkWater.PondName, true)]
    public void The_scenes_water_is_dressed_by_the_scene_and_mirrors_what_is_round_it(string scene, string body, bool walkToIt)
    {
        using var w = new WalkWorld(scene: scene);
        var water = Object.FindObjectsOfType<WaterSurface>().Single(x => x.name == body);
        var cam = Camera.main!;
        Assert.Same(cam, water.cam);
        Assert.Equal(Shader.WaterName, water.WaterMaterial!.shader.name);
        Assert.Same(water.WaterMaterial, water.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal("Sun", water.DirectionalLight!.name);
        Assert.InRange(water.LightCookie.Length, 8, 16);
        Assert.All(water.LightCookie, t => Assert.Equal(TextureWrapMode.Repeat, t.wrapMode));
        Assert.Same(WaterSounds.Underwater, water.Underwater);
        Assert.NotNull(cam.GetComponent<FlareLayer>());
        Assert.NotNull(cam.transform.root.GetComponent<AudioSource>());
        Assert.True(RenderSettings.fog);
        Assert.Equal(cam.backgroundColor, RenderSettings.fogColor);
        Assert.True(water.enableFX);
        Assert.False(water.IsUnderWater);

        // Where the camera sees the water (the harbour from the start; the pond from its beach), it is mirrored
        // every frame.
        if (walkToIt)
        {
            cam.GetComponent<CinemachineBrain>()!.enabled = false;
            LookAt(cam, water.transform.position + new Vector3(0, 4, -14), 15f);
        }
        w.Host.Step(2);
        var rt = water.m_ReflectionTexture!;
        Assert.True(rt.RenderCount >= 2);
        Assert.Same(rt, water.WaterMaterial.GetTexture(WaterSurface.ReflectionProperty));
        Assert.True(rt.LastPass.InvertCulling);
        Assert.True(rt.LastPass.Meshes > 0);
        Assert.Equal(CameraClearFlags.Skybox, cam.clearFlags);
    }

    [Fact]
    public void The_material_follows_the_quality_the_sun_and_the_switches_each_frame()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var (water, cam) = Water(w);
        var m = water.WaterMaterial!;
        Assert.Equal(Shader.WaterName, m.shader.name);
        foreach (var (quality, edge, displace, level) in new[]
        {
            (WaterQuality.High, true, true, 501), (WaterQuality.Medium, false, true, 301), (WaterQuality.Low, true, false, 201),
        })
        {
            water.WaterQuality = quality; water.EdgeBlend = edge; water.GerstnerDisplace = displace;
            cam.depthTextureMode = DepthTextureMode.None;
            w.Host.Step(1);
            Assert.Equal(level, m.shader.maximumLOD);
            Assert.Equal(level, m.shader.ActiveLod);
            // Headless, depth textures are to be had: edge blending follows the switch alone.
            Assert.Equal(edge, Shader.IsKeywordEnabled(WaterSurface.EdgeBlendOn));
            Assert.Equal(!edge, Shader.IsKeywordEnabled(WaterSurface.EdgeBlendOff));
            Assert.Equal(edge, cam.depthTextureMode.HasFlag(DepthTextureMode.Depth));
            Assert.Equal(displace, Shader.IsKeywordEnabled(WaterSurface.DisplacementOn));
            Assert.Equal(!displace, Shader.IsKeywordEnabled(WaterSurface.DisplacementOff));
        }
        var sun = water.DirectionalLight!;
        Assert.Equal(LightType.Directional, sun.type);
        var dir = m.GetVector(WaterSurface.SunProperty);
        Assert.Equal(sun.transform.forward, new Vector3(dir.X, dir.Y, dir.Z));
    }

    [Fact]
    public void The_water_reflects_through_a_hidden_mirrored_camera_into_its_texture_and_tidies_up_when_disabled()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var (water, cam) = Water(w);
        float level = water.WaterHeight;
        int id = water.GetInstanceID();
        var rt = water.m_ReflectionTexture!;
        Assert.Equal("__WaterReflection" + id, rt.name);
        Assert.Equal((256, 256, 16), (rt.width, rt.height, rt.depth));
        Assert.True(rt.isPowerOfTwo);
        var rc = Assert.Single(water.m_ReflectionCameras).Value;
        Assert.Equal($"Water Refl Camera id{id} for {cam.GetInstanceID()}", rc.gameObject.name);
        Assert.False(rc.enabled);
        Assert.NotNull(rc.GetComponent<Skybox>());
        Assert.NotNull(rc.GetComponent<FlareLayer>());
        Assert.Same(rt, water.WaterMaterial!.GetTexture(WaterSurface.ReflectionProperty));

        int before = rt.RenderCount;
        w.Host.Step(3);
        Assert.Equal(before + 3, rt.RenderCount);
        var pass = rt.LastPass;
        Assert.Same(rc, pass.Camera);
        Assert.True(pass.InvertCulling);
        Assert.Equal(~(1 << WaterSurface.WaterLayer), pass.CullingMask);
        // Pixel lights are off for the pass (the sun alone shades it) and back on after it.
        Assert.Equal(1, pass.Lights);
        Assert.Equal(4, QualitySettings.pixelLightCount);
        Assert.False(GL.invertCulling);
        Assert.False(WaterSurface.s_InsideWater);
        Assert.True(pass.Meshes > 0);

        // The mirror: the camera seen from across the plane 0.07 above the water, looking up as much as it looks down.
        var eye = rc.cameraToWorldMatrix.Translation;
        var c = cam.transform.position;
        Assert.Equal(new Vector3(c.X, 2 * (level + water.ClipPlaneOffset) - c.Y, c.Z), eye, new Vec3Close(1e-3f));
        var ahead = Vector3.TransformNormal(-Vector3.UnitZ, rc.cameraToWorldMatrix);
        var fwd = cam.transform.forward;
        Assert.Equal(new Vector3(fwd.X, -fwd.Y, fwd.Z), ahead, new Vec3Close(1e-3f));
        // Its near plane lies on the water pushed down by the offset: a point there is at the near limit.
        var onPlane = new Vector3(0, level - water.ClipPlaneOffset, 20);
        var clip = Vector4.Transform(new Vector4(onPlane, 1), pass.View * pass.Projection);
        Assert.Equal(-1f, clip.Z / clip.W, 3);
        // It draws only what can show where cam sees the water.
        Assert.Equal(cam.ViewportBounds(water.GetComponent<Renderer>()!.bounds), rc.cullingViewport);
        // The camera goes back where it was after its pass.
        Assert.Equal(c, rc.transform.position, new Vec3Close(1e-4f));

        // What it shows and how big it is are settings.
        water.ReflectLayers = 1 << 0;
        water.ReflectionSize = 128;
        w.Host.Step(1);
        Assert.Equal(1 << 0, water.m_ReflectionTexture!.LastPass.CullingMask);
        Assert.Equal(128, water.m_ReflectionTexture.width);
        Assert.False(rt);

        // Looking away from the water, nothing is drawn for it.
        int renders = water.m_ReflectionTexture.RenderCount;
        LookAt(cam, cam.transform.position, -89f);
        w.Host.Step(2);
        Assert.Equal(renders, water.m_ReflectionTexture.RenderCount);

        // Another camera (the boat's hose view) takes over: it gets a mirror camera of its own.
        var hose = new GameObject("HoseView").AddComponent<Camera>();
        LookAt(hose, new Vector3(3, 4, -6), 25f, water);
        water.cam = hose;
        w.Host.Step(1);
        Assert.Equal(2, water.m_ReflectionCameras.Count);
        var hoseMirror = water.m_ReflectionCameras[hose];
        Assert.Equal($"Water Refl Camera id{id} for {hose.GetInstanceID()}", hoseMirror.gameObject.name);
        Assert.Same(hoseMirror, water.m_ReflectionTexture.LastPass.Camera);

        var last = water.m_ReflectionTexture;
        water.enabled = false;
        Assert.False(last);
        Assert.False(rc);
        Assert.False(hoseMirror);
        Assert.Empty(water.m_ReflectionCameras);
    }

    [Fact]
    public void Water_the_reflection_camera_sees_is_not_reflected_again_within_its_pass()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        // On a layer the reflection shows, the water is in its own mirror's view.
        var (water, _) = Water(w, layer: 0);
        int before = water.m_ReflectionTexture!.RenderCount;
        w.Host.Step(4);
        Assert.Equal(before + 4, water.m_ReflectionTexture.RenderCount);
    }

    [Fact]
    public void Going_under_switches_fog_background_sound_flares_and_caustics_within_a_frame_and_coming_up_restores_them()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var (water, cam) = Water(w);
        var sun = water.DirectionalLight!;
        var sunDir = sun.transform.forward;
        // The first frame recorded the scene's own look.
        Assert.True(water.enableFX);
        Assert.Equal(WalkScene2.Plan.Sky, water.defaultFogColor);
        Assert.Equal(WalkWaterLook.HazeDensity, water.defaultFogDensity);
        Assert.Equal(sunDir, water.defaultLightDir);
        Assert.Equal(water.WaterMaterial!.GetColor(WaterSurface.BaseColorProperty), water.underwaterColor);
        var source = cam.transform.root.GetComponent<AudioSource>()!;
        var flare = cam.GetComponent<FlareLayer>()!;

        LookAt(cam, new Vector3(6, -3, 20), 10f, water);
        w.Host.Step(1);
        Assert.True(water.IsUnderWater);
        Assert.Equal(water.underwaterColor, RenderSettings.fogColor);
        Assert.Equal(water.UnderwaterDensity, RenderSettings.fogDensity);
        Assert.Equal((CameraClearFlags.SolidColor, water.underwaterColor), (cam.clearFlags, cam.backgroundColor));
        Assert.False(flare.enabled);
        Assert.Same(water.Underwater, source.clip);
        Assert.True(source.isPlaying);
        Assert.Equal(-Vector3.UnitY, sun.transform.forward, new Vec3Close(1e-4f));
        // The mirror's pass of that frame drew in the underwater fog.
        var pass = water.m_ReflectionTexture!.LastPass;
        Assert.Equal((true, water.underwaterColor, water.UnderwaterDensity), (pass.Fog, pass.FogColor, pass.FogDensity));

        // One caustics picture every fourth frame, all of them in turn, then round again.
        var seen = new List<Texture?>();
        var changedAt = new List<int>();
        var was = sun.cookie;
        for (int f = 1; f <= WaterSurface.CausticsEvery * (water.LightCookie.Length + 2); f++)
        {
            w.Host.Step(1);
            if (!ReferenceEquals(sun.cookie, was)) { changedAt.Add(f); seen.Add(sun.cookie); was = sun.cookie; }
        }
        Assert.All(changedAt.Zip(changedAt.Skip(1)), p => Assert.Equal(WaterSurface.CausticsEvery, p.Second - p.First));
        var loop = water.LightCookie.Concat(water.LightCookie).ToList();
        int start = loop.IndexOf(seen[0]!);
        Assert.Equal(loop.Skip(start).Take(seen.Count), seen);
        Assert.Same(seen[^1], water.m_ReflectionTexture.LastPass.Cookie);
        Assert.Equal(1f, source.pitch * 2f);

        LookAt(cam, new Vector3(0, 6, -8), 20f, water);
        w.Host.Step(1);
        Assert.False(water.IsUnderWater);
        Assert.Equal((WalkScene2.Plan.Sky, WalkWaterLook.HazeDensity), (RenderSettings.fogColor, RenderSettings.fogDensity));
        Assert.Equal((CameraClearFlags.Skybox, water.defaultFogColor), (cam.clearFlags, cam.backgroundColor));
        Assert.True(flare.enabled);
        Assert.Null(source.clip);
        Assert.Null(sun.cookie);
        Assert.Equal(sunDir, sun.transform.forward, new Vec3Close(1e-4f));
    }

    [Theory]
    // where the water line is (fraction of the screen from the bottom): the tinted part's height and its opacity
    [InlineData(0.5f, 0.5f, 0.99f)]
    [InlineData(1.5f, 1.5f, 0.5f)]
    [InlineData(1.9f, 1.9f, 0.1f)]
    [InlineData(3f, 3f, 0f)]
    public void The_overlay_covers_the_screen_below_the_water_line_fading_with_depth(float waterY, float covered, float opacity)
    {
        var r = WaterSurface.OverlayRect(waterY, 480, 800);
        Assert.Equal(new Rect(0, 800 - covered * 800, 480, covered * 800), r);
        Assert.Equal(opacity, WaterSurface.OverlayOpacity(waterY), 4);
    }

    [Fact]
    public void With_the_line_mid_screen_the_lower_half_is_tinted_in_the_water_colour()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var (water, cam) = Water(w);
        // Level with the water: its line crosses the middle of the screen.
        LookAt(cam, new Vector3(0, 0, 20), 0f, water);
        w.Host.Step(1);
        Assert.Equal(0.5f, water.screenWaterY, 2);
        var tint = Assert.Single(GUI.DrawList.Quads(), q => q.color.a == 252);
        Assert.Equal((Color32)water.underwaterColor.WithAlpha(0.99f), tint.color);
        Assert.Equal(0f, tint.rect.y, 0);
        Assert.Equal(Screen.height * 0.5f, tint.rect.height, 0);
        Assert.Equal(Screen.width, tint.rect.width, 0);

        // Above the water there is nothing to tint.
        LookAt(cam, new Vector3(0, 6, -8), 20f, water);
        w.Host.Step(1);
        Assert.DoesNotContain(GUI.DrawList.Quads(), q => q.color.a == 252);
    }
}

/// <summary>Vectors equal to within a distance.</summary>
sealed class Vec3Close(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
