using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Keeps the cameras, renderers and lights of the world, works out renderer visibility at the end of every frame
/// (both hosts), and, in the window, feeds the backend in draw order: cameras by depth; in each, opaque meshes,
/// then transparent things (sprites, text, see-through meshes) by sorting layer, sorting order, then far to near.
/// </summary>
internal sealed partial class RenderSystem : IEngineSystem
{
    public int Order => 1000;
    internal static RenderSystem Instance => Runtime.GetSystem<RenderSystem>();

    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    readonly List<Renderer> _renderers = new(256);
    readonly Plane[] _planes = new Plane[6 * 8];
    readonly List<Camera> _activeCams = new(8);

    internal void AddCamera(Camera c)
    {
        if (Cameras.Contains(c)) return;
        long order = c.gameObject._creationOrder;
        int i = Cameras.Count;
        while (i > 0 && Cameras[i - 1].gameObject._creationOrder > order) i--;
        Cameras.Insert(i, c);
    }

    internal void Add(Renderer r)
    {
        if (r._registeredIndex >= 0) return;
        r._registeredIndex = _renderers.Count;
        _renderers.Add(r);
    }
    internal void Remove(Renderer r)
    {
        int i = r._registeredIndex;
        if (i < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved; moved._registeredIndex = i;
        _renderers.RemoveAt(last);
        r._registeredIndex = -1;
        if (r._visible)
        {
            r._visible = false;
            // Turning a renderer off hides it; an object going inactive or away just drops out quietly.
            if (!r._destroyed && r._gameObject is { _activeInHierarchy: true, _destroyed: false }) Notify(r, false);
        }
    }
    internal IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Cameras that draw this frame, by depth (creation order among equals).</summary>
    internal List<Camera> ActiveCamerasByDepth()
    {
        _activeCams.Clear();
        foreach (var c in Cameras)
            if (c.isActiveAndEnabled) _activeCams.Add(c);
        // Insertion sort: stable and allocation free for the handful of cameras.
        for (int i = 1; i < _activeCams.Count; i++)
        {
            var c = _activeCams[i]; int j = i - 1;
            while (j >= 0 && _activeCams[j].depth > c.depth) { _activeCams[j + 1] = _activeCams[j]; j--; }
            _activeCams[j + 1] = c;
        }
        return _activeCams;
    }

    public void EndOfFrame()
    {
        var mark = AllocationProbe.Begin();
        UpdateVisibility();
        AllocationProbe.End(mark, typeof(RenderSystem), "UpdateVisibility");
        // Without a window nothing draws, but what is about to be drawn is told so all the same, each camera
        // that sees it in turn (a mirror renders its pass into the headless backend).
        if (RenderBackend.Current is null) TellWillRender();
    }

    internal void UpdateVisibility()
    {
        var cams = ActiveCamerasByDepth();
        int n = Math.Min(cams.Count, _planes.Length / 6);
        for (int i = 0; i < n; i++) GeometryUtility.CalculateFrustumPlanes(cams[i].CullingMatrix, _planes.AsSpan(i * 6, 6));
        for (int r = 0; r < _renderers.Count; r++)
        {
            var ren = _renderers[r];
            bool vis = false;
            if (ren.HasContent)
            {
                var b = ren.WorldBounds();
                int layerBit = 1 << ren.gameObject.layer;
                for (int i = 0; i < n && !vis; i++)
                    vis = (cams[i].cullingMask & layerBit) != 0 && GeometryUtility.TestPlanesAABB(_planes.AsSpan(i * 6, 6), b);
            }
            if (vis != ren._visible)
            {
                ren._visible = vis;
                Notify(ren, vis);
            }
        }
    }

    static void Notify(Renderer r, bool visible)
    {
        var comps = r.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || !b._awoken) continue;
            try { if (visible) b.OnBecameVisible(); else b.OnBecameInvisible(); }
            catch (Exception e) { Runtime.Report(e, b); }
        }
    }

    // ---------------- drawing (window host) ----------------
    struct DrawItem
    {
        public Renderer Renderer;
        public int SubMesh;
        public float Distance;
        public int Layer, Order;
        public long Seq;
        public Bounds Box;
    }
    sealed class TransparentOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
            return a.Seq.CompareTo(b.Seq);
        }
    }
    static readonly TransparentOrder TransparentComparer = new();
    // A sort through a comparer object makes a delegate of it each time; through this one, nothing is made.
    static readonly Comparison<DrawItem> TransparentCompare = TransparentComparer.Compare;
    DrawItem[] _transparent = new DrawItem[256];
    LightData[] _lightData = new LightData[4];
    readonly UIVertex[] _quad = new UIVertex[6];

    /// <summary>Draws every camera's view, then the UI overlay. Each screen camera tells what it is about to draw
    /// once it has cleared (or copied in its kept picture), just before its own meshes.</summary>
    internal void Render(IRenderBackend backend)
    {
        var cams = ActiveCamerasByDepth();
        // Cameras with a target draw into it first, so the screen's cameras can show what they drew.
        for (int ci = 0; ci < cams.Count; ci++)
            if (cams[ci].targetTexture is { } t && t) RenderToTarget(backend, cams[ci], t);
        cams = ActiveCamerasByDepth();
        int first = -1;
        for (int ci = 0; ci < cams.Count && first < 0; ci++) if (!HasTarget(cams[ci])) first = ci;
        bool painted = first >= 0 && cams[first].clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;
        // A camera after the first that keeps the depth it finds tests against all of it.
        _depthReadLater = false;
        for (int ci = first + 1; first >= 0 && ci < cams.Count; ci++)
            if (!HasTarget(cams[ci]) && cams[ci].clearFlags == CameraClearFlags.Nothing) _depthReadLater = true;
        backend.BeginFrame(Screen.width, Screen.height, !painted);
        // A pass a renderer draws while being told may change the active cameras: work from this frame's.
        int nc = Math.Min(cams.Count, _screenCams.Length);
        for (int ci = 0; ci < nc; ci++) _screenCams[ci] = cams[ci];
        try
        {
            for (int ci = 0; ci < nc; ci++)
            {
                var cam = _screenCams[ci]!;
                if (cam && cam.isActiveAndEnabled && !HasTarget(cam)) DrawCamera(backend, cam, ci == first && painted, tell: true);
            }
        }
        finally { Array.Clear(_screenCams); }
        backend.BeginOverlay();
        Runtime.FindSystem<UISystem>()?.Draw(backend);
        GUI.DrawList.Draw(backend);
        backend.EndFrame();
    }

    /// <summary>One camera's view alone (no overlay), for captures into an offscreen target.</summary>
    internal void RenderCamera(IRenderBackend backend, Camera cam, int width, int height)
    {
        backend.BeginFrame(width, height, cam.clearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox));
        DrawCamera(backend, cam, false);
        backend.EndFrame();
    }

    static bool HasTarget(Camera c) => c.targetTexture is { } t && t;

    /// <summary>Draws a camera's view into a render texture, now: between frames or in the middle of one (the
    /// backend goes back to what it drew into before).</summary>
    internal void RenderToTarget(IRenderBackend backend, Camera cam, RenderTexture target)
    {
        target.Create();
        var was = Camera.current;
        Camera.current = cam;
        try
        {
            // What it sees is told first, as for any camera; a mirror keeps itself out of its own pass.
            if (_willRender.Count > 0)
            {
                Span<Plane> planes = stackalloc Plane[6];
                GeometryUtility.CalculateFrustumPlanes(cam.CullingMatrix, planes);
                TellWillRender(cam, planes);
                Camera.current = cam;
            }
            backend.BeginTarget(target);
            int meshes = DrawCamera(backend, cam, false, target);
            backend.EndTarget();
            target.RenderCount++;
            target.LastPass = _pass;
            target.LastPass.Meshes = meshes;
        }
        finally { Camera.current = was; }
    }

    // ---------------- what is about to be drawn ----------------
    readonly List<Behaviour> _willRender = new();
    readonly List<Renderer> _willRenderers = new();
    readonly List<Component> _scratchComponents = new();

    /// <summary>Behaviours that want to hear when their object is about to be drawn (they override OnWillRenderObject).</summary>
    internal void AddWillRender(Behaviour b) { if (!_willRender.Contains(b)) _willRender.Add(b); }

    /// <summary>Tells each such behaviour, for each camera that will draw a renderer of its object this frame,
    /// that it is about to be drawn, with that camera as <see cref="Camera.current"/>: without a window, at the end
    /// of the frame (the window tells each camera's things as that camera draws).</summary>
    internal void TellWillRender()
    {
        if (_willRender.Count == 0) return;
        _willRender.RemoveAll(static b => b._destroyed);
        var cams = ActiveCamerasByDepth();
        int nc = Math.Min(cams.Count, 8);
        if (nc == 0) return;
        // The list of cameras is re-made by a pass that renders: work from a copy of this frame's.
        Span<Plane> planes = stackalloc Plane[6];
        var order = _camOrder;
        for (int i = 0; i < nc; i++) order[i] = cams[i];
        var was = Camera.current;
        try
        {
            for (int ci = 0; ci < nc; ci++)
            {
                var cam = order[ci];
                if (cam is null || !cam || !cam.isActiveAndEnabled) continue;
                GeometryUtility.CalculateFrustumPlanes(cam.CullingMatrix, planes);
                TellWillRender(cam, planes);
            }
        }
        finally
        {
            Camera.current = was;
            Array.Clear(order);
        }
    }

    void TellWillRender(Camera cam, ReadOnlySpan<Plane> planes)
    {
        for (int bi = 0; bi < _willRender.Count; bi++)
        {
            var b = _willRender[bi];
            if (b._destroyed || !b.isActiveAndEnabled || !Seen(b.gameObject, cam, planes)) continue;
            Camera.current = cam;
            var mark = AllocationProbe.Begin();
            try { b.OnWillRenderObject(); }
            catch (Exception e) { Runtime.Report(e, b); }
            AllocationProbe.End(mark, b.GetType(), "OnWillRenderObject");
        }
    }
    readonly Camera?[] _camOrder = new Camera?[8], _screenCams = new Camera?[8];

    /// <summary>Tells what <paramref name="cam"/> is about to draw, in the middle of its draw: the draw lists it has
    /// gathered stand aside for any pass drawn meanwhile (a mirror's goes through <see cref="DrawCamera"/> too).</summary>
    void TellDuring(Camera cam)
    {
        if (_willRender.Count == 0) return;
        _willRender.RemoveAll(static b => b._destroyed);
        var (opaque, transparent, lights) = (_opaque, _transparent, _lightData);
        (_opaque, _transparent, _lightData) = (_spareOpaque, _spareTransparent, _spareLights);
        var was = Camera.current;
        try
        {
            Span<Plane> planes = stackalloc Plane[6];
            GeometryUtility.CalculateFrustumPlanes(cam.CullingMatrix, planes);
            TellWillRender(cam, planes);
        }
        finally
        {
            Camera.current = was;
            // Kept as the pass left them (grown, perhaps) for the next time.
            (_spareOpaque, _spareTransparent, _spareLights) = (_opaque, _transparent, _lightData);
            (_opaque, _transparent, _lightData) = (opaque, transparent, lights);
        }
    }
    OpaqueItem[] _spareOpaque = new OpaqueItem[64];
    DrawItem[] _spareTransparent = new DrawItem[64];
    LightData[] _spareLights = new LightData[4];

    bool Seen(GameObject go, Camera cam, ReadOnlySpan<Plane> planes)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || !r.isActiveAndEnabled || !r.HasContent) continue;
            if ((cam.cullingMask & (1 << go.layer)) == 0) continue;
            if (GeometryUtility.TestPlanesAABB(planes, r.WorldBounds())) return true;
        }
        return false;
    }

    RenderPass _pass;

    /// <summary>Draws one camera's view; gives back how many meshes it drew. With <paramref name="tell"/>, what it
    /// sees is told it is about to be drawn once the view is cleared or its kept picture copied in: a pass drawn
    /// then (a mirror's) runs while the copy is done, where software GL would otherwise wait for that pass to be
    /// finished before it copies.</summary>
    int DrawCamera(IRenderBackend backend, Camera cam, bool mayKeep, RenderTexture? target = null, bool tell = false)
    {
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(cam.CullingMatrix, planes);
        if (cam.HasSetProjection)
        {
            // A mirror's near plane is the mirror: what lies behind it is never drawn, so it is never sent.
            Span<Plane> exact = stackalloc Plane[6];
            GeometryUtility.CalculateFrustumPlanes(cam.ViewProjection, exact);
            planes[4] = exact[4];
        }
        bool limited = cam.cullingViewport is not null;
        var limit = cam.cullingViewport ?? default;
        var cullVp = limited ? cam.CullingMatrix : default;
        int nl = 0, points = 0;
        Texture? cookie = null;
        bool directional = false;
        foreach (var l in Lights)
        {
            if (nl == _lightData.Length) break;
            if (!l.isActiveAndEnabled || l.intensity <= 0f) continue;
            // The first directional light always shades each pixel; the others only as many as the quality allows.
            bool dir = l.type == LightType.Directional;
            if (!(dir && !directional) && points >= QualitySettings.pixelLightCount) continue;
            if (dir && !directional) directional = true; else points++;
            var c = l.color;
            var t = l.transform;
            var lc = l.cookie is { } ck && ck ? ck : null;
            cookie ??= lc;
            _lightData[nl++] = new LightData
            {
                Directional = dir,
                Position = t.position,
                Direction = t.forward,
                Color = new Vector3(c.r, c.g, c.b) * l.intensity,
                Range = l.range,
                Cookie = lc,
                CookieSize = l.cookieSize,
                Right = t.right,
                Up = t.up,
            };
        }
        var view = cam.worldToCameraMatrix;
        var projection = cam.projectionMatrix;
        _pass = new RenderPass
        {
            Camera = cam, Target = target, View = view, Projection = projection, CullingMask = cam.cullingMask,
            InvertCulling = GL.invertCulling, Fog = RenderSettings.fog, FogMode = RenderSettings.fogMode,
            FogColor = RenderSettings.fogColor, FogDensity = RenderSettings.fogDensity, Clear = cam.clearFlags,
            Background = cam.backgroundColor, Lights = nl, Cookie = cookie,
        };
        backend.SetPass(_pass);
        int meshes = 0;

        var camPos = cam.transform.position;
        var camFwd = cam.transform.forward;
        int nt = 0, no = 0;
        long seq = 0;
        bool keepsTarget = target is not null && backend.CanKeepTargets;
        for (int r = 0; r < _renderers.Count; r++)
        {
            var ren = _renderers[r];
            if (!ren.HasContent || (cam.cullingMask & (1 << ren.gameObject.layer)) == 0) continue;
            var b = ren.WorldBounds();
            if (!GeometryUtility.TestPlanesAABB(planes, b)) continue;
            if (limited && !Camera.ViewportBounds(cullVp, b).Overlaps(limit)) continue;
            float dist = cam.orthographic ? Vector3.Dot(b.center - camPos, camFwd) : Vector3.Distance(b.center, camPos);
            if (ren is MeshRenderer mr)
            {
                var mesh = mr.DrawMesh!;
                var world = mr.transform.localToWorldMatrix;
                var drawn = mesh.Joined is { } joined ? joined.For(cam, world, camPos, camFwd)
                    : mesh.Lods is null ? mesh : mesh.ForScreenRadius(ScreenRadius(cam, mesh.LodRadius, world, dist));
                bool still = (mayKeep || keepsTarget) && Still(mr, mesh, world);
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    var mat = mr.DrawMaterial(Math.Min(s, mr.MaterialCount - 1)) ?? MeshRenderer.DefaultMaterial;
                    if (mat.IsTransparent) Push(ref nt, new DrawItem { Renderer = ren, SubMesh = s, Distance = dist, Layer = ren.sortingLayerID, Order = ren.sortingOrder, Seq = seq++, Box = b });
                    else PushOpaque(ref no, new OpaqueItem { Renderer = mr, SubMesh = s, Mesh = drawn, Material = mat, World = world, Still = still, Box = b });
                }
            }
            else Push(ref nt, new DrawItem { Renderer = ren, Distance = dist, Layer = ren.sortingLayerID, Order = ren.sortingOrder, Seq = seq++, Box = b });
        }
        // The still opaque things come from the kept picture while it holds; the rest is drawn as before, in order.
        // The picture's colour and depth cover the whole game area, so the camera's clear is left out under it.
        bool kept = target is null ? mayKeep && backend.CanKeepStill && Keeps(cam, view, projection, nl, no)
            : keepsTarget && KeepsTarget(backend, cam, target, view, projection, nl, no);
        backend.BeginCamera(view, projection, kept ? CameraClearFlags.Nothing : cam.clearFlags, cam.backgroundColor, RenderSettings.ambientLight, _lightData.AsSpan(0, nl));
        if (kept && target is null) DrawKept(backend, cam.backgroundColor, no, nt);
        else if (kept) DrawKeptTarget(backend, cam.backgroundColor, no);
        if (tell) TellDuring(cam);
        if (kept && target is null) backend.EndKept();
        backend.SetOccluders(_opaque.AsSpan(0, no));
        for (int i = 0; i < no; i++)
        {
            ref var it = ref _opaque[i];
            if (!(kept && it.Still)) { backend.DrawMesh(it.Mesh, it.SubMesh, it.Material, it.World, false); meshes++; }
        }
        Array.Clear(_opaque, 0, no);
        _transparent.AsSpan(0, nt).Sort(TransparentCompare);
        for (int i = 0; i < nt; i++)
        {
            var it = _transparent[i];
            switch (it.Renderer)
            {
                case MeshRenderer mr:
                {
                    var mat = mr.DrawMaterial(Math.Min(it.SubMesh, mr.MaterialCount - 1)) ?? MeshRenderer.DefaultMaterial;
                    var mesh = mr.DrawMesh!;
                    var world = mr.transform.localToWorldMatrix;
                    if (mesh.Joined is { } joined) mesh = joined.For(cam, world, camPos, camFwd);
                    else if (mesh.Lods is not null) mesh = mesh.ForScreenRadius(ScreenRadius(cam, mesh.LodRadius, world, it.Distance));
                    backend.DrawMesh(mesh, it.SubMesh, mat, world, true);
                    meshes++;
                    break;
                }
                case SpriteRenderer sr: DrawSprite(backend, sr); break;
                case TextMesh tm:
                {
                    var o = tm.Prepare();
                    var m = Matrix4x4.CreateTranslation(o.X, o.Y, tm.offsetZ) * tm.transform.localToWorldMatrix;
                    backend.DrawGlyphs(tm.font, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tm.Layout.Glyphs), tm.EmSize, m, tm.color, true);
                    break;
                }
                default: it.Renderer.DrawTransparent(backend, cam); break;
            }
        }
        Array.Clear(_transparent, 0, nt);
        Array.Clear(_lightData);
        return meshes;
    }

    /// <summary>How many pixels of what the camera draws into (the screen, or its texture) a radius of the mesh spans at
    /// its nearest, under the object's largest scale.</summary>
    internal static float ScreenRadius(Camera cam, float meshRadius, in Matrix4x4 world, float distance)
    {
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
        float r = meshRadius * scale;
        int height = cam.pixelHeight;
        if (cam.orthographic) return r * height / (2f * MathF.Max(1e-6f, cam.orthographicSize));
        float near = distance - r;
        if (near <= 1e-4f) return float.MaxValue;
        return r / near * height * 0.5f / MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
    }

    // ---------------- still things kept between frames ----------------
    // Under software GL most of a room's cost is its furniture, which stands still while the pet moves. Opaque
    // meshes that have kept their placement, mesh and materials for a few frames are drawn once into a picture
    // of colour and depth, which each frame starts from while neither they nor the camera, the lights or the
    // frame's size change. Depth tests the same against the copied depth, so what moves is hidden and shown as
    // before; only ties between exactly coplanar faces may go the other way.
    const int StillFrames = 2;
    /// <summary>What the physics moves changes only at its fixed steps, so with frames faster than those a moving
    /// body looks still between them: a mesh is still only once it has also held through this many fixed steps.</summary>
    const int StillFixedSteps = 2;

    /// <summary>What a mesh renderer was last drawn with.</summary>
    internal sealed class StillState
    {
        public Matrix4x4 World;
        public Mesh? Mesh;
        public int MeshVersion, MeshTopology, Frames, Frame = -1;
        public float SinceFixed;
        public bool IsStill;
        public Material?[] Materials = [];
        public int[] MaterialVersions = [];
        public Texture2D?[] Textures = [];
        public int[] TextureVersions = [];
    }

    internal struct OpaqueItem
    {
        public MeshRenderer Renderer;
        public int SubMesh;
        public Mesh Mesh;
        public Material Material;
        public Matrix4x4 World;
        public bool Still;
        public Bounds Box;
    }
    OpaqueItem[] _opaque = new OpaqueItem[256];

    void PushOpaque(ref int n, OpaqueItem item)
    {
        if (n == _opaque.Length) Array.Resize(ref _opaque, n * 2);
        _opaque[n++] = item;
    }

    /// <summary>Whether the renderer has been drawn with the same placement, mesh and materials for a few frames
    /// (worked out once a frame).</summary>
    static bool Still(MeshRenderer mr, Mesh mesh, in Matrix4x4 world)
    {
        var st = mr._still ??= new StillState();
        int frame = Time.frameCount;
        if (st.Frame == frame) return st.IsStill;
        st.Frame = frame;
        bool same = st.World == world && ReferenceEquals(st.Mesh, mesh) && st.MeshVersion == mesh.Version && st.MeshTopology == mesh.TopologyVersion;
        int n = mr.MaterialCount;
        if (st.Materials.Length != n)
        {
            st.Materials = new Material?[n]; st.MaterialVersions = new int[n];
            st.Textures = new Texture2D?[n]; st.TextureVersions = new int[n];
            same = false;
        }
        for (int i = 0; i < n; i++)
        {
            var m = mr.DrawMaterial(i);
            var t = m?.mainTexture as Texture2D;
            int mv = m?.Version ?? 0, tv = t?.Version ?? 0;
            // Never kept: a water surface (its waves move with time) and a picture a camera draws each frame.
            if (m is not null && (m.shader.water || m.mainTexture is RenderTexture)) same = false;
            if (!ReferenceEquals(st.Materials[i], m) || st.MaterialVersions[i] != mv || !ReferenceEquals(st.Textures[i], t) || st.TextureVersions[i] != tv)
            {
                same = false;
                st.Materials[i] = m; st.MaterialVersions[i] = mv; st.Textures[i] = t; st.TextureVersions[i] = tv;
            }
        }
        if (same) st.Frames++;
        else
        {
            st.Frames = 0; st.World = world; st.Mesh = mesh; st.MeshVersion = mesh.Version; st.MeshTopology = mesh.TopologyVersion;
            st.SinceFixed = Time.fixedTime;
        }
        // With time stopped no fixed step comes, and nothing moves by one.
        bool held = Time.timeScale == 0f || Time.fixedTime - st.SinceFixed >= (StillFixedSteps - 0.5f) * Time.fixedDeltaTime;
        st.IsStill = st.Frames >= StillFrames && held;
        return st.IsStill;
    }

    // The kept picture: what went into it, under which camera, lights and size.
    OpaqueItem[] _kept = new OpaqueItem[64];
    int _keptCount, _steadyFrames;
    bool _keptValid;
    Matrix4x4 _keptView, _keptProjection;
    Color _keptBackground, _keptAmbient;
    readonly LightData[] _keptLights = new LightData[4];
    int _keptLightCount, _keptWidth, _keptHeight;
    (bool, FogMode, Color, float, float, float) _keptFog;

    /// <summary>Decides whether this frame starts from the kept picture (made again when what it holds has settled
    /// anew); false when the still things are to be drawn as usual.</summary>
    bool Keeps(Camera cam, in Matrix4x4 view, in Matrix4x4 projection, int lights, int count)
    {
        var background = cam.backgroundColor;
        var ambient = RenderSettings.ambientLight;
        var fog = (RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        bool same = view == _keptView && projection == _keptProjection && background == _keptBackground && ambient == _keptAmbient
            && lights == _keptLightCount && Screen.width == _keptWidth && Screen.height == _keptHeight && fog == _keptFog && !GL.invertCulling;
        for (int i = 0; same && i < lights; i++) same = LightsEqual(_lightData[i], _keptLights[i]);
        int k = 0;
        for (int i = 0; same && i < count; i++)
        {
            ref var it = ref _opaque[i];
            if (!it.Still) continue;
            if (k >= _keptCount) { same = false; break; }
            ref var was = ref _kept[k++];
            same = ReferenceEquals(was.Renderer, it.Renderer) && was.SubMesh == it.SubMesh && ReferenceEquals(was.Mesh, it.Mesh) && ReferenceEquals(was.Material, it.Material);
        }
        same &= k == _keptCount;
        if (!same)
        {
            // Something changed: note what is still now; the picture is made once that holds for a few frames.
            _keptValid = false;
            _steadyFrames = 0;
            _keptView = view; _keptProjection = projection; _keptBackground = background; _keptAmbient = ambient;
            _keptLightCount = lights; _keptWidth = Screen.width; _keptHeight = Screen.height; _keptFog = fog;
            for (int i = 0; i < lights; i++) _keptLights[i] = _lightData[i];
            _keptCount = 0;
            for (int i = 0; i < count; i++)
            {
                if (!_opaque[i].Still) continue;
                if (_keptCount == _kept.Length) Array.Resize(ref _kept, _keptCount * 2);
                _kept[_keptCount++] = _opaque[i];
            }
            return false;
        }
        if (_keptCount == 0) return false;
        return _keptValid || ++_steadyFrames >= StillFrames;
    }

    /// <summary>Copies the kept picture in, making it first when it is not made yet; its depth is wanted only where
    /// what moves and what is see-through are drawn after it.</summary>
    void DrawKept(IRenderBackend backend, Color background, int count, int transparent)
    {
        if (!_keptValid)
        {
            backend.BeginKeepStill(background);
            for (int i = 0; i < count; i++)
            {
                ref var it = ref _opaque[i];
                if (it.Still) backend.DrawMesh(it.Mesh, it.SubMesh, it.Material, it.World, false);
            }
            backend.EndKeepStill();
            _keptValid = true;
        }
        int n = 0;
        if (_depthBoxes.Length < count + transparent) _depthBoxes = new Bounds[Math.Max(count + transparent, _depthBoxes.Length * 2)];
        for (int i = 0; i < count; i++) if (!_opaque[i].Still) _depthBoxes[n++] = _opaque[i].Box;
        for (int i = 0; i < transparent; i++) _depthBoxes[n++] = _transparent[i].Box;
        backend.DrawKept(_depthBoxes.AsSpan(0, n), _depthReadLater);
    }

    Bounds[] _depthBoxes = new Bounds[64];
    bool _depthReadLater;

    static bool LightsEqual(in LightData a, in LightData b) =>
        a.Directional == b.Directional && a.Position == b.Position && a.Direction == b.Direction && a.Color == b.Color && a.Range == b.Range
        && ReferenceEquals(a.Cookie, b.Cookie) && a.CookieSize == b.CookieSize && a.Right == b.Right && a.Up == b.Up;

    /// <summary>Forgets the kept picture (the next frames draw everything and make it again).</summary>
    internal void DropKept() { _keptValid = false; _keptCount = 0; _steadyFrames = 0; Array.Clear(_kept); _keptTargets.Clear(); }

    void Push(ref int n, DrawItem item)
    {
        if (n == _transparent.Length) Array.Resize(ref _transparent, n * 2);
        _transparent[n++] = item;
    }

    void DrawSprite(IRenderBackend backend, SpriteRenderer sr)
    {
        var s = sr.sprite!;
        var lb = s.bounds;
        var m = sr.transform.localToWorldMatrix;
        s.UV(out var uv0, out var uv1);
        if (sr.flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (sr.flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        Color32 c = sr.color;
        var mn = lb.min; var mx = lb.max;
        var p0 = Vector3.Transform(new Vector3(mn.X, mn.Y, 0), m);
        var p1 = Vector3.Transform(new Vector3(mx.X, mn.Y, 0), m);
        var p2 = Vector3.Transform(new Vector3(mx.X, mx.Y, 0), m);
        var p3 = Vector3.Transform(new Vector3(mn.X, mx.Y, 0), m);
        Quad(_quad, p0, p1, p2, p3, uv0, uv1, c);
        backend.DrawTriangles(s.texture, _quad, true);
    }

    /// <summary>Two triangles over corners given anticlockwise from the bottom left.</summary>
    internal static void Quad(Span<UIVertex> v, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        v[0] = new(p0, uv0, c); v[1] = new(p1, new(uv1.X, uv0.Y), c); v[2] = new(p2, uv1, c);
        v[3] = new(p0, uv0, c); v[4] = new(p2, uv1, c); v[5] = new(p3, new(uv0.X, uv1.Y), c);
    }

    public void SceneUnloaded()
    {
        DropKept();
        RenderSettings.ResetFog();
    }
}
