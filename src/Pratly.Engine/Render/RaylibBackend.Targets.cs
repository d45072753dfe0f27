/*
 * Draws into render textures and draws water, keeping the pass state both rely on. BeginTarget
 * flushes the batch, saves the outer pass on a stack and binds the target's framebuffer; SetPass
 * and NotePassLights then fill the fields for fog, eye, sun and cookie; EndTarget flushes again
 * and puts the saved state back, so the two calls must come in pairs and may nest. Mesh programs
 * receive the pass fields once per camera epoch through SetPassUniforms, while DrawWater sends
 * them with each draw. Sampling goes through TextureId, which makes a missing target on demand.
 * Finalised targets only queue their GL objects, which are unloaded later by BeginTarget or
 * DisposeTargets.
 */
using System.Collections.Concurrent;
using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// Render textures, the pass state beyond a camera's matrices (fog, mirrored culling, a light's cookie) and the
// water surface's own program.
internal sealed unsafe partial class RaylibBackend
{
    // ---------------- the pass ----------------
    int _fogMode;                    // 0: no fog, else the FogMode
    /// <summary>
    /// SetPass fills these except the sun's colour, which NotePassLights takes from the lights.
    /// </summary>
    Vector3 _fogColor, _camPos, _sunColor, _passBackground;
    Vector4 _fogParams;
    /// <summary>
    /// The first is what the pass asks for, the second what GL was last told; FaceCulled brings the
    /// two together.
    /// </summary>
    bool _passInvert, _cullFront;
    /// <summary>
    /// Index into the pass's lights, with -1 for no cookie. PerFaceLight reads the sign, so it must
    /// be reset whenever the lights change.
    /// </summary>
    int _cookieLight = -1;
    Texture? _cookie;
    /// <summary>
    /// The light's side axes divided by the cookie's size, so a dot product with a position counts
    /// in cookie widths rather than world units.
    /// </summary>
    Vector4 _cookieRight, _cookieUp;

    /// <summary>
    /// Takes fog mode and colour from the pass, but density, start and end from the global
    /// RenderSettings as they stand at the time of the call. It only stores values; programs get
    /// them when they next draw.
    /// </summary>
    public void SetPass(in RenderPass pass)
    {
        _fogMode = pass.Fog ? (int)pass.FogMode : 0;
        _fogColor = new Vector3(pass.FogColor.r, pass.FogColor.g, pass.FogColor.b);
        _fogParams = new Vector4(RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, 0f);
        // The inverse of the view matrix places the camera in the world, so its translation is the
        // eye. A view that has no inverse puts the eye at the origin.
        _camPos = Matrix4x4.Invert(pass.View, out var inv) ? inv.Translation : Vector3.Zero;
        _passInvert = pass.InvertCulling;
        _passBackground = new Vector3(pass.Background.r, pass.Background.g, pass.Background.b);
    }

    /// <summary>The first light with a cookie (a directional one) shades through it; the first directional light
    /// is the water's sun.</summary>
    void NotePassLights(ReadOnlySpan<LightData> lights)
    {
        // Cleared first, so a pass without a directional light or cookie doesn't inherit those of
        // the pass before.
        _cookieLight = -1; _cookie = null; _sunColor = Vector3.Zero;
        bool sun = false;
        // Runs to _lightCount, not to the span's length: the count must already be that of this
        // pass, and the span at least as long.
        for (int i = 0; i < _lightCount; i++)
        {
            ref readonly var l = ref lights[i];
            if (l.Directional && !sun) { sun = true; _sunColor = l.Color; }
            // The pattern rules out null, and the bare c then asks the texture's own conversion to
            // bool. Later cookies are passed over, since one index and one texture are all there
            // is room for.
            if (_cookieLight < 0 && l.Directional && l.Cookie is { } c && c)
            {
                _cookieLight = i; _cookie = c;
                // The floor keeps a zero or negative size from dividing by zero or mirroring the
                // axes. With size 10 a unit axis becomes 0.1 long, so ten units along it make one
                // cookie width.
                float size = MathF.Max(1e-3f, l.CookieSize);
                _cookieRight = new Vector4(l.Right / size, 0f);
                _cookieUp = new Vector4(l.Up / size, 0f);
            }
        }
    }

    /// <summary>A mirror's view turns every triangle over: its pass culls the other side.</summary>
    void FaceCulled(bool front)
    {
        // Skips the GL call when nothing changes, which holds only while all changes of the culled
        // side come through here.
        if (front == _cullFront) return;
        // For rlgl 0 culls front faces and 1 back faces.
        RL.Rlgl.SetCullFace(front ? 0 : 1);
        _cullFront = front;
    }

    /// <summary>
    /// Looks up the pass uniforms once a program is loaded. GL answers -1 for a name the program
    /// doesn't use, and SetPassUniforms skips those.
    /// </summary>
    void PassLocations(MeshProgram p)
    {
        var sh = p.Shader;
        p.CamPos = RL.Raylib.GetShaderLocation(sh, "camPos");
        p.FogColor = RL.Raylib.GetShaderLocation(sh, "fogColor");
        p.FogParams = RL.Raylib.GetShaderLocation(sh, "fogParams");
        p.CookieTex = RL.Raylib.GetShaderLocation(sh, "cookieTex");
        p.CookieRight = RL.Raylib.GetShaderLocation(sh, "cookieRight");
        p.CookieUp = RL.Raylib.GetShaderLocation(sh, "cookieUp");
    }

    /// <summary>
    /// Unit 0 is left to the draw's main texture, so a cookie or reflection can be bound without
    /// displacing it.
    /// </summary>
    const int CookieUnit = 2, ReflectionUnit = 1;

    /// <summary>
    /// Expects p to be the program in use, since GL writes uniforms to the current one.
    /// </summary>
    void SetPassUniforms(MeshProgram p)
    {
        // A program keeps its uniforms between draws, so they are sent again only when the epoch
        // has moved on. Anything that changes pass state after a program has drawn must also raise
        // _cameraEpoch, or that program goes on with old values.
        if (p.PassEpoch != _cameraEpoch)
        {
            p.PassEpoch = _cameraEpoch;
            // Copied to locals because the address of a local can be taken directly, while a field
            // of a heap object would need pinning.
            var cam = _camPos; var fc = _fogColor; var fp = _fogParams;
            if (p.CamPos >= 0) RL.Rlgl.SetUniform(p.CamPos, &cam, (int)RL.ShaderUniformDataType.Vec3, 1);
            if (p.FogColor >= 0) RL.Rlgl.SetUniform(p.FogColor, &fc, (int)RL.ShaderUniformDataType.Vec3, 1);
            if (p.FogParams >= 0) RL.Rlgl.SetUniform(p.FogParams, &fp, (int)RL.ShaderUniformDataType.Vec4, 1);
            if (p.CookieTex >= 0)
            {
                int unit = CookieUnit; var r = _cookieRight; var u = _cookieUp;
                RL.Rlgl.SetUniform(p.CookieTex, &unit, (int)RL.ShaderUniformDataType.Int, 1);
                RL.Rlgl.SetUniform(p.CookieRight, &r, (int)RL.ShaderUniformDataType.Vec4, 1);
                RL.Rlgl.SetUniform(p.CookieUp, &u, (int)RL.ShaderUniformDataType.Vec4, 1);
            }
        }
        // Outside the epoch test, because texture bindings belong to the GL context and not to the
        // program: another draw may have put something else on the unit.
        if (p.CookieTex >= 0 && _cookie is { } ck) BindOnUnit(CookieUnit, TextureId(ck, shrinks: true));
    }

    void BindOnUnit(int unit, uint id)
    {
        RL.Rlgl.ActiveTextureSlot(unit);
        RL.Rlgl.EnableTexture(id);
        // Back to unit 0, as the rest of the drawing binds its textures without choosing a unit.
        RL.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Gives the GL id to sample, uploading or creating the texture when needed. With shrinks set a
    /// picture also gets its mip levels; a render texture ignores the flag, as NewTarget makes it
    /// without any.
    /// </summary>
    uint TextureId(Texture t, bool shrinks)
    {
        if (t is RenderTexture rt) return SampledTarget(rt).Texture.Id;
        var tex = (Texture2D)t;
        var g = TextureFor(tex);
        if (shrinks) EnsureMips(g, tex);
        return g.Id;
    }

    // ---------------- render textures ----------------
    static readonly ConcurrentQueue<RL.RenderTexture2D> DeadTargets = new();

    sealed class GpuTarget
    {
        /// <summary>The picture passes draw into; with a last frame shown, <see cref="Pictures"/> picks which of
        /// <see cref="Pair"/> this is.</summary>
        public RL.RenderTexture2D Rt;
        /// <summary>
        /// Filled only when Pictures is set; otherwise both ids stay 0, which the clean-up reads as
        /// nothing to free.
        /// </summary>
        public readonly RL.RenderTexture2D[] Pair = new RL.RenderTexture2D[2];
        public TwoPictures? Pictures;
        public int Width, Height;
        ~GpuTarget()
        {
            // A finaliser runs on the collector's thread, where no GL context is current, so the
            // objects are queued instead of unloaded.
            foreach (var p in Pair) if (p.Id != 0) DeadTargets.Enqueue(p);
            // With Pictures set, Rt is a copy of one of the pair and is already queued; adding it
            // again would unload the same object twice.
            if (Pictures is null && Rt.Id != 0) DeadTargets.Enqueue(Rt);
        }
    }

    /// <summary>
    /// Returns the texture's GL target, reusing it while size, release state and the last-frame
    /// setting still agree. A texture resized from 256 to 512 wide gets a new target at its next
    /// use, and what was drawn in the old one is gone.
    /// </summary>
    GpuTarget TargetFor(RenderTexture t)
    {
        if (t.NativeHandle is GpuTarget g && g.Width == t.width && g.Height == t.height && !t.Released && (g.Pictures is not null) == t.showsLastFrame) return g;
        if (t.NativeHandle is GpuTarget old)
        {
            // Unloaded at once rather than queued, since this runs where GL calls are made. As in
            // the finaliser, Rt is freed by itself only when it isn't one of a pair.
            if (old.Pictures is null) { if (old.Rt.Id != 0) RL.Raylib.UnloadRenderTexture(old.Rt); }
            else foreach (var p in old.Pair) if (p.Id != 0) RL.Raylib.UnloadRenderTexture(p);
            old.Rt = default; Array.Clear(old.Pair);
            GC.SuppressFinalize(old);
        }
        t.Released = false;
        g = new GpuTarget { Rt = NewTarget(t), Width = t.width, Height = t.height };
        if (t.showsLastFrame)
        {
            g.Pictures = new TwoPictures();
            g.Pair[0] = g.Rt;
            g.Pair[1] = NewTarget(t);
        }
        // Creating textures changes what GL has bound, so the remembered id is set to one no
        // texture has and the next draw binds afresh.
        _texture = uint.MaxValue;
        t.NativeHandle = g;
        return g;
    }

    /// <summary>
    /// One filter serves for shrinking and enlarging alike, as there are no mip levels to choose
    /// from. Clamping keeps the opposite edge from bleeding in at the border.
    /// </summary>
    static RL.RenderTexture2D NewTarget(RenderTexture t)
    {
        var rt = RL.Raylib.LoadRenderTexture(t.width, t.height);
        uint id = rt.Texture.Id;
        int filter = t.filterMode == FilterMode.Point ? GlNearest : GlLinear;
        RL.Rlgl.TextureParameters(id, GlTextureMinFilter, filter);
        RL.Rlgl.TextureParameters(id, GlTextureMagFilter, filter);
        RL.Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        RL.Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        return rt;
    }

    /// <summary>The picture a draw samples: for a texture that shows its last frame, the one finished before this
    /// frame while this frame's pass is still being drawn.</summary>
    RL.RenderTexture2D SampledTarget(RenderTexture t)
    {
        // Going through TargetFor means a texture sampled before anything was drawn into it still
        // has a valid id.
        var g = TargetFor(t);
        return g.Pictures is { } two ? g.Pair[two.Shown(Time.frameCount)] : g.Rt;
    }

    /// <summary>What a target pass draws over, put back when it ends, and the target it draws into.</summary>
    struct Drawn
    {
        public uint Fbo;
        public int W, H, Vx, Vy, LightCount, LightKey, CookieLight, FogMode;
        public Matrix4x4 View, Projection, BatchClip, BatchMvp;
        public bool InCamera, Invert;
        public Vector3 Ambient, FogColor, CamPos, SunColor, Background;
        public Vector4 FogParams, CookieRight, CookieUp;
        public Texture? Cookie;
        public GpuTarget? Target;
        /// <summary>
        /// Light vectors and colours are copied out one by one, because the inner pass overwrites
        /// the elements of the shared arrays; saving the array references would save nothing.
        /// </summary>
        public Vector4 L0, L1, L2, L3, C0, C1, C2, C3;
    }
    /// <summary>
    /// A stack, so that a target pass begun inside another returns to the right one.
    /// </summary>
    readonly Stack<Drawn> _under = new();

    public void BeginTarget(RenderTexture target)
    {
        // Draws still in the batch belong to the framebuffer bound now and must reach it before
        // the switch.
        Flush();
        while (DeadTargets.TryDequeue(out var dead)) RL.Raylib.UnloadRenderTexture(dead);
        var g = TargetFor(target);
        // Chooses which of the pair this frame draws into, leaving the other for SampledTarget to
        // show. Rt must be set before the framebuffer is bound below.
        if (g.Pictures is { } two) g.Rt = g.Pair[two.BeginPass(Time.frameCount)];
        // Saved before any field below is overwritten; a new piece of pass state needs a place
        // here and in EndTarget, or the inner pass leaks into the outer one.
        _under.Push(new Drawn
        {
            Fbo = RL.Rlgl.GetActiveFramebuffer(), W = _w, H = _h, Vx = _vx, Vy = _vy,
            LightCount = _lightCount, LightKey = _lightKey, CookieLight = _cookieLight, FogMode = _fogMode,
            View = _view, Projection = _projection, BatchClip = _batchClip, BatchMvp = _batchMvp,
            InCamera = _inCamera, Invert = _passInvert, Ambient = _ambient, FogColor = _fogColor, CamPos = _camPos,
            SunColor = _sunColor, Background = _passBackground, FogParams = _fogParams, CookieRight = _cookieRight,
            CookieUp = _cookieUp, Cookie = _cookie, Target = g,
            L0 = _lightVec[0], L1 = _lightVec[1], L2 = _lightVec[2], L3 = _lightVec[3],
            C0 = _lightCol[0], C1 = _lightCol[1], C2 = _lightCol[2], C3 = _lightCol[3],
        });
        RL.Rlgl.EnableFramebuffer(g.Rt.Id);
        _w = target.width; _h = target.height; _vx = _vy = 0;
        RL.Rlgl.Viewport(0, 0, _w, _h);
        // A scissor rectangle left from the outer pass would cut the target's picture.
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        // Set by hand because blending was switched on without SetBlend, whose early return trusts
        // this field.
        _blend = true;
        SetDepth(true, true);
    }

    public void EndTarget()
    {
        // The last batched draws must go out while the target's framebuffer and matrices are still
        // in place.
        Flush();
        // A call without a matching BeginTarget flushes and does no more.
        if (_under.Count == 0) return;
        var d = _under.Pop();
        d.Target?.Pictures?.EndPass(Time.frameCount);
        if (d.Target is { } drawn) _passesDrawn.Add((drawn.Rt.Texture.Id, drawn.Width, drawn.Height));
        // Framebuffer 0 is the window's own.
        if (d.Fbo == 0) RL.Rlgl.DisableFramebuffer(); else RL.Rlgl.EnableFramebuffer(d.Fbo);
        (_w, _h, _vx, _vy) = (d.W, d.H, d.Vx, d.Vy);
        (_lightCount, _lightKey, _cookieLight, _fogMode) = (d.LightCount, d.LightKey, d.CookieLight, d.FogMode);
        (_view, _projection, _batchClip, _batchMvp) = (d.View, d.Projection, d.BatchClip, d.BatchMvp);
        (_inCamera, _passInvert, _ambient, _fogColor, _camPos) = (d.InCamera, d.Invert, d.Ambient, d.FogColor, d.CamPos);
        (_sunColor, _passBackground, _fogParams, _cookieRight, _cookieUp, _cookie) = (d.SunColor, d.Background, d.FogParams, d.CookieRight, d.CookieUp, d.Cookie);
        (_lightVec[0], _lightVec[1], _lightVec[2], _lightVec[3]) = (d.L0, d.L1, d.L2, d.L3);
        (_lightCol[0], _lightCol[1], _lightCol[2], _lightCol[3]) = (d.C0, d.C1, d.C2, d.C3);
        // The restored matrix is not yet in GL, so the batch has to send it again.
        _batchMvpSet = false;
        // Programs used inside the target hold that pass's uniforms; a new epoch makes
        // SetPassUniforms send the restored ones.
        _cameraEpoch++;
        // The culled side isn't saved with the rest; it follows from the restored _passInvert.
        FaceCulled(_passInvert);
        RL.Rlgl.Viewport(_vx, _vy, _w, _h);
        if (_windowFrame || _offscreen) ApplyScissor(null);
    }

    void DisposeTargets()
    {
        while (DeadTargets.TryDequeue(out var dead)) RL.Raylib.UnloadRenderTexture(dead);
        foreach (var p in _waterPrograms.Values) RL.Raylib.UnloadShader(p.Shader);
        _waterPrograms.Clear();
    }

    // ---------------- the water ----------------
    sealed class WaterProgram
    {
        public RL.Shader Shader;
        public int ViewProj, Model, Normal, Base, Refl, Sun, SunColor, CamPos, Viewport, Sky, Ambient, Time, FogColor, FogParams;
    }
    readonly Dictionary<int, WaterProgram> _waterPrograms = new();

    /// <summary>
    /// Builds each variant on first use and keeps it under a packed key: reflection in bit 0,
    /// displacement in bit 1, the fog mode above them. Reflecting, rippling water with fog mode 2
    /// gets 1 + 2 + 8 = 11.
    /// </summary>
    WaterProgram WaterProgramFor(bool reflect, bool displace, int fog)
    {
        int key = (reflect ? 1 : 0) | (displace ? 2 : 0) | fog << 2;
        if (_waterPrograms.TryGetValue(key, out var p)) return p;
        var (vs, fs) = WaterShader.Make(reflect, displace, fog);
        var sh = RL.Raylib.LoadShaderFromMemory(vs, fs);
        int L(string n) => RL.Raylib.GetShaderLocation(sh, n);
        p = new WaterProgram
        {
            Shader = sh, ViewProj = L("viewProj"), Model = L("matModel"), Normal = L("matNormal"), Base = L("baseColor"),
            Refl = L("reflTex"), Sun = L("sunDir"), SunColor = L("sunColor"), CamPos = L("camPos"), Viewport = L("viewport"),
            Sky = L("skyColor"), Ambient = L("ambient"), Time = L("time"), FogColor = L("fogColor"), FogParams = L("fogParams"),
        };
        _waterPrograms[key] = p;
        return p;
    }

    /// <summary>
    /// Sets up the whole program for one water part, then draws it. View, lights and pass state
    /// must already be set, since each is read from the fields here.
    /// </summary>
    void DrawWater(in RL.Mesh part, Material material, in Matrix4x4 model, bool transparent)
    {
        int lod = material.shader.ActiveLod;
        var reflection = material.GetTexture("_ReflectionTex");
        bool reflect = lod >= Shader.WaterMedium && reflection is not null && reflection;
        bool displace = lod >= Shader.WaterHigh && material.IsKeywordEnabled("WATER_VERTEX_DISPLACEMENT_ON");
        var p = WaterProgramFor(reflect, displace, _fogMode);
        UseProgram(p.Shader.Id);
        SetDepth(true, !transparent);
        SetCull(true);
        // System.Numerics multiplies row vectors and the shader column vectors, so the matrices
        // are transposed on the way.
        RL.Rlgl.SetUniformMatrix(p.ViewProj, Matrix4x4.Transpose(_view * _projection));
        RL.Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(model));
        // Normals need the inverse transpose. Going from row to column vectors transposes once
        // more and the two cancel, so the plain inverse is passed.
        RL.Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Invert(model, out var inv) ? inv : model);
        Color32 bc = material.HasProperty("_BaseColor") ? material.GetColor("_BaseColor") : material.color;
        // Only red, green and blue come from _BaseColor; alpha is the material colour's, the same
        // value OpaqueWater tests.
        var baseColor = new Vector4(bc.r / 255f, bc.g / 255f, bc.b / 255f, material.color.a);
        var dir = material.GetVector("_DirectionalLightDir");
        var sun = new Vector3(dir.X, dir.Y, dir.Z);
        // Normalising a zero vector would give NaN throughout the lighting, so a missing direction
        // becomes straight down.
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : new Vector3(0, -1, 0);
        var sunColor = _sunColor; var cam = _camPos; var sky = _passBackground; var amb = _ambient;
        var viewport = new Vector4(_vx, _vy, _w, _h);
        float time = Time.time;
        var fc = _fogColor; var fp = _fogParams;
        RL.Rlgl.SetUniform(p.Base, &baseColor, (int)RL.ShaderUniformDataType.Vec4, 1);
        RL.Rlgl.SetUniform(p.Sun, &sun, (int)RL.ShaderUniformDataType.Vec3, 1);
        RL.Rlgl.SetUniform(p.SunColor, &sunColor, (int)RL.ShaderUniformDataType.Vec3, 1);
        RL.Rlgl.SetUniform(p.CamPos, &cam, (int)RL.ShaderUniformDataType.Vec3, 1);
        RL.Rlgl.SetUniform(p.Sky, &sky, (int)RL.ShaderUniformDataType.Vec3, 1);
        RL.Rlgl.SetUniform(p.Ambient, &amb, (int)RL.ShaderUniformDataType.Vec3, 1);
        if (p.Viewport >= 0) RL.Rlgl.SetUniform(p.Viewport, &viewport, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (p.Time >= 0) RL.Rlgl.SetUniform(p.Time, &time, (int)RL.ShaderUniformDataType.Float, 1);
        if (p.FogColor >= 0) RL.Rlgl.SetUniform(p.FogColor, &fc, (int)RL.ShaderUniformDataType.Vec3, 1);
        if (p.FogParams >= 0) RL.Rlgl.SetUniform(p.FogParams, &fp, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (reflect)
        {
            int unit = ReflectionUnit;
            RL.Rlgl.SetUniform(p.Refl, &unit, (int)RL.ShaderUniformDataType.Int, 1);
            BindOnUnit(ReflectionUnit, TextureId(reflection!, shrinks: false));
        }
        // True means the grid is dealt with, even if nothing of it was in view; false leaves the
        // whole part to the calls below.
        if (DrawWaterInView(part, model)) return;
        BindVertexArray(part.VaoId);
        if (part.Indices != null) RL.Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else RL.Rlgl.DrawVertexArray(0, part.VertexCount);
        DrawCalls++;
    }

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool LeaveOutOutside = true;

    /// <summary>How far the water program's ripples can move a corner of the grid (two waves of 0.06 and 0.04
    /// up and down, half that sideways), with room to spare.</summary>
    const float RippleReach = 0.25f;
    /// <summary>
    /// One byte per vertex, a bit for each of the six planes it lies beyond. It is kept between
    /// draws and only grows.
    /// </summary>
    byte[] _outside = new byte[512];

    /// <summary>Draws the water grid's triangles that may reach into the view, when that leaves out enough of them:
    /// a sea reaches far beyond the view on either side, and software GL would shade every corner and clip each
    /// triangle away.</summary>
    bool DrawWaterInView(in RL.Mesh part, in Matrix4x4 model)
    {
        // Parts without indices or with few triangles are drawn whole, as testing them would gain
        // little.
        if (!LeaveOutOutside || part.Indices == null || part.TriangleCount < CullFromTriangles) return false;
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(_view * _projection, planes);
        int nv = part.VertexCount, total = part.TriangleCount * 3;
        if (_outside.Length < nv) _outside = new byte[Math.Max(nv, _outside.Length * 2)];
        if (_keptIndices.Length < total) _keptIndices = new ushort[Math.Max(total, _keptIndices.Length * 2)];
        // The ripples move a corner by at most 0.1 up and 0.05 sideways, about 0.11 in all, well
        // inside the reach, which is applied whether or not displacement is on.
        int kept = InView(planes, RippleReach, new ReadOnlySpan<float>(part.Vertices, nv * 3), model,
            new ReadOnlySpan<ushort>(part.Indices, total), _outside, _keptIndices);
        // A list nearly as long as the original isn't worth sending. Were the share 0.25, a grid
        // of 3000 indices would use the list only at 2250 or fewer.
        if (kept > total * (1f - CullWorthShare)) return false;
        TrianglesLeftOut += (total - kept) / 3;
        DrawCalls++;
        if (kept == 0) return true;
        DrawKeptIndices(part, kept);
        return true;
    }

    /// <summary>Copies the triangles that may reach into the view into <paramref name="kept"/> and gives back how
    /// many indices it copied. One is left out only when all its corners (x, y, z in <paramref name="vertices"/>,
    /// placed by <paramref name="model"/>) lie beyond the same one of <paramref name="planes"/> by more than
    /// <paramref name="reach"/>: GL would draw nothing of it even with each corner moved that far.</summary>
    internal static int InView(ReadOnlySpan<Plane> planes, float reach, ReadOnlySpan<float> vertices, in Matrix4x4 model,
        ReadOnlySpan<ushort> indices, Span<byte> beyond, Span<ushort> kept)
    {
        // Each vertex is transformed and tested once, however many triangles share it. The byte
        // has room for eight planes, and beyond must hold an entry for each vertex.
        for (int v = 0; v < vertices.Length / 3; v++)
        {
            var world = Vector3.Transform(new Vector3(vertices[v * 3], vertices[v * 3 + 1], vertices[v * 3 + 2]), model);
            int sides = 0;
            for (int k = 0; k < planes.Length; k++)
                if (planes[k].GetDistanceToPoint(world) < -reach) sides |= 1 << k;
            beyond[v] = (byte)sides;
        }
        int n = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            ushort a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The AND leaves a bit only where all three corners are beyond one same plane. Corners
            // marked 1, 3 and 5 share bit 0 and are dropped; 1, 2 and 4 share none and are kept,
            // as the triangle may still cross the view.
            if ((beyond[a] & beyond[b] & beyond[c]) != 0) continue;
            // The corners keep their order, so the winding, and with it face culling, is
            // unchanged.
            kept[n] = a; kept[n + 1] = b; kept[n + 2] = c;
            n += 3;
        }
        return n;
    }
}

/// <summary>
/// The water surface's program: the base colour lit by the sun, mixed towards what the surface reflects by how
/// grazing the view is (the reflection texture, read where the fragment is on screen and nudged by the waves'
/// slope, or the sky's colour), with the sun's glint on top. Small travelling ripples move the vertices when
/// displacement is on.
/// </summary>
internal static class WaterShader
{
    /// <summary>
    /// Puts the GLSL together from pieces. The names declared here must match those WaterProgramFor
    /// looks up, as a misspelt one only yields -1.
    /// </summary>
    internal static (string vs, string fs) Make(bool reflect, bool displace, int fog)
    {
        var vs = new System.Text.StringBuilder("#version 330\nin vec3 vertexPosition;\nin vec3 vertexNormal;\n");
        vs.Append("uniform mat4 viewProj;\nuniform mat4 matModel;\nuniform mat4 matNormal;\nuniform float time;\nout vec3 fragPos;\nout vec3 fragNormal;\n");
        vs.Append("void main() {\n    vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));\n    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));\n");
        if (displace)
        {
            // Two ripples across the swell, each a small Gerstner wave: the surface rises, leans and its normal tilts.
            vs.Append("""
                    vec2 d1 = normalize(vec2(0.8, 0.6)), d2 = normalize(vec2(-0.3, 1.0));
                    float a1 = 0.06, a2 = 0.04, k1 = 1.7, k2 = 2.9;
                    float f1 = dot(d1, p.xz) * k1 + time * 1.9, f2 = dot(d2, p.xz) * k2 + time * 2.6;
                    p.y += a1 * sin(f1) + a2 * sin(f2);
                    p.xz += d1 * (0.5 * a1 * cos(f1)) + d2 * (0.5 * a2 * cos(f2));
                    n = normalize(n + vec3(d1.x, 0.0, d1.y) * (-a1 * k1 * cos(f1)) + vec3(d2.x, 0.0, d2.y) * (-a2 * k2 * cos(f2)));

                """);
        }
        // Passed on after the ripples have moved the point, so lighting, reflection and fog see
        // the displaced surface.
        vs.Append("    fragPos = p;\n    fragNormal = n;\n");
        vs.Append("    gl_Position = viewProj * vec4(p, 1.0);\n}\n");

        var fs = new System.Text.StringBuilder("#version 330\nin vec3 fragPos;\nin vec3 fragNormal;\nout vec4 finalColor;\n");
        fs.Append("uniform vec4 baseColor;\nuniform vec3 sunDir;\nuniform vec3 sunColor;\nuniform vec3 skyColor;\nuniform vec3 ambient;\n");
        // The main body reads camPos in either case, so the fog text has to declare it, along with
        // the fogColor and FogFactor used at the end.
        fs.Append(fog != 0 ? MeshShaders.FogFs(fog) : "uniform vec3 camPos;\n");
        if (reflect) fs.Append("uniform sampler2D reflTex;\nuniform vec4 viewport;\n");
        // The normal is turned towards the eye, so the underside is lit as well. The share of
        // reflection is 0.1 looking straight at the surface, about 0.13 at ndv 0.5 (0.1 + 0.55 *
        // 0.0625) and 0.65 edge on.
        fs.Append("""
            void main() {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(camPos - fragPos);
                if (dot(n, v) < 0.0) n = -n;
                vec3 l = -sunDir;
                float ndv = max(dot(n, v), 0.0);
                // Powers by products: software GL makes each pow() a logarithm and an exponential per pixel.
                float grazing = 1.0 - ndv;
                grazing *= grazing;
                float fresnel = 0.1 + 0.55 * grazing * grazing;
                vec3 body = baseColor.rgb * (ambient + sunColor * max(dot(n, l), 0.0) * 0.6);

            """);
        // Takes the viewport's corner off the pixel position and divides by its size: pixel 400,
        // 300 of an 800 by 600 view reads the middle of the reflection. The clamp keeps a nudged
        // lookup inside the picture.
        fs.Append(reflect
            ? "    vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw + n.xz * 0.04;\n    vec3 mirror = texture(reflTex, clamp(uv, 0.001, 0.999)).rgb;\n"
            : "    vec3 mirror = skyColor;\n");
        // So high a power makes the glint narrow: s = 0.99 leaves about 0.2, s = 0.95 almost
        // nothing. Alpha rises with the reflection too: 0.5 becomes 0.55 face on and 0.825 edge
        // on, while 1 stays 1.
        fs.Append("""
                vec3 col = mix(body, mirror, fresnel);
                vec3 h = normalize(l + v);
                float s = max(dot(n, h), 0.0);
                float glint = s * s;
                glint *= glint * s;
                // the fifth power, squared five times: the 160th
                glint *= glint; glint *= glint; glint *= glint; glint *= glint; glint *= glint;
                col += sunColor * glint * 0.9;
                finalColor = vec4(col, mix(baseColor.a, 1.0, fresnel));

            """);
        // Fog comes last, over reflection and glint alike, and changes only the colour, so opaque
        // water stays opaque.
        if (fog != 0) fs.Append("    finalColor.rgb = mix(fogColor, finalColor.rgb, FogFactor(fragPos));\n");
        fs.Append("}\n");
        return (vs.ToString(), fs.ToString());
    }
}
