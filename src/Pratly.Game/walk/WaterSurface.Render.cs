namespace Pratly.Game;

/// <summary>
/// The water's look: its material set up each frame, the planar reflection drawn for it whenever it is about to be
/// drawn, and the underwater view (fog, background, a tinted overlay below the water line, caustics on the sun)
/// while <see cref="WaterSurface.cam"/> is below the water line.
/// </summary>
public partial class WaterSurface
{
    /// <summary>The physics layer of the water itself: a reflection never shows the water.</summary>
    public const int WaterLayer = 4;
    public const string ReflectionProperty = "_ReflectionTex", SunProperty = "_DirectionalLightDir", BaseColorProperty = "_BaseColor";
    public const string EdgeBlendOn = "WATER_EDGEBLEND_ON", EdgeBlendOff = "WATER_EDGEBLEND_OFF";
    public const string DisplacementOn = "WATER_VERTEX_DISPLACEMENT_ON", DisplacementOff = "WATER_VERTEX_DISPLACEMENT_OFF";
    /// <summary>The caustics change every this many frames.</summary>
    public const int CausticsEvery = 4;

    public Material? WaterMaterial;
    public WaterQuality WaterQuality = WaterQuality.High;
    public bool EdgeBlend = true, GerstnerDisplace = true, DisablePixelLights = true;
    /// <summary>The reflection texture's width and height in pixels.</summary>
    public int ReflectionSize = 256;
    /// <summary>How far the reflection's clipping plane lies below the surface.</summary>
    public float ClipPlaneOffset = 0.07f;
    public LayerMask ReflectLayers = -1;
    public Light? DirectionalLight;

    internal readonly Dictionary<Camera, Camera> m_ReflectionCameras = new();
    internal RenderTexture? m_ReflectionTexture;
    internal int m_OldReflectionTextureSize;
    /// <summary>A reflection is being drawn: it never draws water reflections itself.</summary>
    internal static bool s_InsideWater;
    static WaterSurface() => EngineReset.Register(() => s_InsideWater = false);

    public bool UnderwaterEffect = true, ScreenOverlayFX = true;
    public AudioClip? Underwater;
    public Texture[] LightCookie = [];
    /// <summary>The above-water sun direction and fog, recorded on the first frame.</summary>
    public Vector3 defaultLightDir;
    public Color defaultFogColor = Color.white;
    public float defaultFogDensity;
    /// <summary>The water's colour (its material's "_BaseColor"), recorded on the first frame.</summary>
    public Color underwaterColor = Color.white;
    public float UnderwaterDensity = 0.12f;
    /// <summary>The caustics frame shown, and the frames since it changed.</summary>
    public int i, j;
    /// <summary>The above-water defaults have been recorded.</summary>
    public bool enableFX;

    /// <summary>The shader level each quality draws at.</summary>
    public static int LevelOf(WaterQuality quality) => quality switch
    {
        WaterQuality.High => Shader.WaterHigh,
        WaterQuality.Medium => Shader.WaterMedium,
        _ => Shader.WaterLow,
    };

    // ---------------- the material ----------------

    partial void UpdateMaterial()
    {
        var m = WaterMaterial;
        if (m == null) return;
        m.shader.maximumLOD = LevelOf(WaterQuality);
        if (DirectionalLight != null) m.SetVector(SunProperty, new Vector4(DirectionalLight.transform.forward, 0f));
        if (SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.Depth) && EdgeBlend)
        {
            Shader.EnableKeyword(EdgeBlendOn);
            Shader.DisableKeyword(EdgeBlendOff);
            if (cam != null) cam.depthTextureMode |= DepthTextureMode.Depth;
        }
        else
        {
            Shader.EnableKeyword(EdgeBlendOff);
            Shader.DisableKeyword(EdgeBlendOn);
        }
        Shader.EnableKeyword(GerstnerDisplace ? DisplacementOn : DisplacementOff);
        Shader.DisableKeyword(GerstnerDisplace ? DisplacementOff : DisplacementOn);
    }

    // ---------------- the planar reflection ----------------

    /// <summary>Before any camera draws the water: the scene mirrored in the water's plane, drawn by a hidden
    /// camera into the texture the material reads.</summary>
    protected override void OnWillRenderObject()
    {
        if (!enabled || WaterMaterial == null || cam == null || s_InsideWater) return;
        s_InsideWater = true;
        int oldPixelLights = QualitySettings.pixelLightCount;
        try
        {
            var reflectionCamera = CreateWaterObjects(cam);
            var pos = transform.position;
            var normal = transform.up;
            float d = -Vector3.Dot(normal, pos) - ClipPlaneOffset;
            var plane = new Vector4(normal, d);
            if (DisablePixelLights) QualitySettings.pixelLightCount = 0;
            UpdateCameraModes(cam, reflectionCamera);

            // A point is mirrored first, then seen as cam sees it.
            var reflection = CalculateReflectionMatrix(plane);
            var oldPos = cam.transform.position;
            var newPos = Vector3.Transform(oldPos, reflection);
            reflectionCamera.worldToCameraMatrix = reflection * cam.worldToCameraMatrix;
            var clip = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
            reflectionCamera.projectionMatrix = cam.CalculateObliqueMatrix(clip);
            reflectionCamera.cullingMask = ~(1 << WaterLayer) & ReflectLayers.value;
            reflectionCamera.targetTexture = m_ReflectionTexture;
            // Only what can show in the water is worth drawing: what its mirror image puts where cam sees water.
            var r = GetComponent<Renderer>();
            reflectionCamera.cullingViewport = r != null ? cam.ViewportBounds(r.bounds) : null;

            GL.invertCulling = true;
            reflectionCamera.transform.position = newPos;
            var euler = cam.transform.eulerAngles;
            reflectionCamera.transform.eulerAngles = new Vector3(-euler.X, euler.Y, euler.Z);
            if (!reflectionCamera.orthographic) reflectionCamera.Render();
            reflectionCamera.transform.position = oldPos;
            GL.invertCulling = false;

            if (r != null && r.sharedMaterial != null) r.sharedMaterial.SetTexture(ReflectionProperty, m_ReflectionTexture);
            WaterMaterial.SetTexture(ReflectionProperty, m_ReflectionTexture);
        }
        finally
        {
            GL.invertCulling = false;
            if (DisablePixelLights) QualitySettings.pixelLightCount = oldPixelLights;
            s_InsideWater = false;
        }
    }

    /// <summary>The reflection texture (made again when its size changed) and <paramref name="currentCamera"/>'s
    /// hidden reflection camera (made on first use).</summary>
    public Camera CreateWaterObjects(Camera currentCamera)
    {
        if (m_ReflectionTexture == null || m_OldReflectionTextureSize != ReflectionSize)
        {
            if (m_ReflectionTexture != null) DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = new RenderTexture(ReflectionSize, ReflectionSize, 16)
            {
                name = "__WaterReflection" + GetInstanceID(),
                isPowerOfTwo = true,
                hideFlags = HideFlags.DontSave,
                // The mirror follows the view: a frame's lag doesn't show, and the water never waits for its pass.
                showsLastFrame = true,
            };
            m_OldReflectionTextureSize = ReflectionSize;
        }
        if (m_ReflectionCameras.TryGetValue(currentCamera, out var reflectionCamera) && reflectionCamera != null) return reflectionCamera;
        var go = new GameObject("Water Refl Camera id" + GetInstanceID() + " for " + currentCamera.GetInstanceID()) { hideFlags = HideFlags.HideAndDontSave };
        reflectionCamera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        reflectionCamera.enabled = false;
        go.transform.SetPositionAndRotation(transform.position, transform.rotation);
        go.AddComponent<FlareLayer>();
        m_ReflectionCameras[currentCamera] = reflectionCamera;
        return reflectionCamera;
    }

    /// <summary>The reflection camera sees as the viewing camera does: its clear, background, planes and lens.</summary>
    public static void UpdateCameraModes(Camera src, Camera dest)
    {
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>The mirror in a plane (normal xyz, distance w): a point goes to the other side, as far from it.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        float x = plane.X, y = plane.Y, z = plane.Z, w = plane.W;
        // Row vectors: the linear part is symmetric; the last row moves the point back across the plane.
        return new Matrix4x4(
            1f - 2f * x * x, -2f * x * y, -2f * x * z, 0f,
            -2f * y * x, 1f - 2f * y * y, -2f * y * z, 0f,
            -2f * z * x, -2f * z * y, 1f - 2f * z * z, 0f,
            -2f * w * x, -2f * w * y, -2f * w * z, 1f);
    }

    /// <summary>The water plane in a camera's space, pushed down by <see cref="ClipPlaneOffset"/>, facing the
    /// side <paramref name="sideSign"/> keeps.</summary>
    public Vector4 CameraSpacePlane(Camera camera, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos - normal * ClipPlaneOffset;
        var m = camera.worldToCameraMatrix;
        var cpos = Vector3.Transform(offsetPos, m);
        var cnormal = Vector3.Normalize(Vector3.TransformNormal(normal, m)) * sideSign;
        return new Vector4(cnormal, -Vector3.Dot(cpos, cnormal));
    }

    partial void ReleaseRender()
    {
        if (m_ReflectionTexture != null)
        {
            m_ReflectionTexture.Release();
            DestroyImmediate(m_ReflectionTexture);
        }
        m_ReflectionTexture = null;
        foreach (var c in m_ReflectionCameras.Values) if (c != null) DestroyImmediate(c.gameObject);
        m_ReflectionCameras.Clear();
    }

    // ---------------- the underwater view ----------------

    partial void UnderwaterView()
    {
        if (!UnderwaterEffect || cam == null) return;
        if (!enableFX)
        {
            // The above-water look is whatever the scene had on its first frame.
            if (WaterMaterial != null)
            {
                if (DirectionalLight != null) defaultLightDir = DirectionalLight.transform.forward;
                defaultFogColor = RenderSettings.fogColor;
                defaultFogDensity = RenderSettings.fogDensity;
                underwaterColor = WaterMaterial.GetColor(BaseColorProperty);
                enableFX = true;
            }
            return;
        }
        var audio = cam.transform.root.GetComponent<AudioSource>();
        var flare = cam.GetComponent<FlareLayer>();
        bool caustics = DirectionalLight != null && LightCookie.Length > 0;
        if (IsUnderWater)
        {
            if (audio != null)
            {
                if (audio.clip != Underwater) audio.clip = Underwater;
                if (audio.isPlaying) { audio.volume = 0.5f; audio.pitch = 0.5f; }
                else audio.Play();
            }
            if (flare != null) flare.enabled = false;
            RenderSettings.fogColor = underwaterColor;
            RenderSettings.fogDensity = UnderwaterDensity;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = underwaterColor;
            if (caustics)
            {
                var sun = DirectionalLight!.transform;
                if (Same(sun.forward, defaultLightDir)) sun.forward = -Vector3.UnitY;
                if (j < CausticsEvery - 1) j++;
                else
                {
                    if (i >= LightCookie.Length) i = 0;
                    DirectionalLight.cookie = LightCookie[i];
                    i++;
                    j = 0;
                }
            }
        }
        else
        {
            if (audio != null && Underwater != null && audio.clip == Underwater) audio.clip = null;
            if (flare != null) flare.enabled = true;
            RenderSettings.fogColor = defaultFogColor;
            RenderSettings.fogDensity = defaultFogDensity;
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.backgroundColor = defaultFogColor;
            if (caustics)
            {
                var sun = DirectionalLight!.transform;
                if (Same(sun.forward, -Vector3.UnitY)) sun.forward = defaultLightDir;
                DirectionalLight.cookie = null;
            }
        }
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-6f;

    /// <summary>The part of the screen below the water line, tinted with the water's colour; the deeper the
    /// camera, the fainter, so the underwater scene shows through once the whole screen is below.</summary>
    protected override void OnGUI()
    {
        if (!UnderwaterEffect || !ScreenOverlayFX || !enableFX || screenWaterY <= 0f || cam == null) return;
        var rect = OverlayRect(screenWaterY, Screen.width, Screen.height);
        var was = GUI.color;
        int depth = GUI.depth;
        GUI.depth = 100;
        GUI.color = underwaterColor.WithAlpha(OverlayOpacity(screenWaterY));
        GUI.DrawTexture(rect, Texture2D.whiteTexture);
        GUI.color = was;
        GUI.depth = depth;
    }

    /// <summary>From the bottom edge up to the water line, in the GUI's top-left pixels.</summary>
    public static Rect OverlayRect(float waterY, float width, float height) => new(0f, height - waterY * height, width, waterY * height);
    public static float OverlayOpacity(float waterY) => Math.Clamp(2f - waterY, 0f, 0.99f);
}
