using System.Collections.Concurrent;
using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

/// <summary>
/// Draws the engine's frame with raylib. The engine's matrices already map its left-handed world into GL clip
/// space (camera space is mirrored in Z), so meshes go up in engine coordinates with their triangle winding
/// reversed. A frame is drawn into a texture of the game area, then shown letterboxed in the window.
/// </summary>
internal sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
{
    RL.Shader _lit;
    RL.Material _material;
    int _locAmbient, _locLightCount, _locLightVec, _locLightCol, _locLit, _locUV;
    RL.RenderTexture2D _target;
    int _w, _h;
    bool _depthBatch;
    bool _inCamera;
    Rect? _clip;
    RL.Font _font;
    float _fontEmPx = 1f;
    readonly Dictionary<int, int> _glyphIndex = new();
    readonly int[] _asciiGlyph = new int[256];

    static readonly ConcurrentQueue<RL.Mesh> DeadMeshes = new();
    static readonly ConcurrentQueue<uint> DeadTextures = new();

    const string LitVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvST;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvST.xy + uvST.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    const string LitFs = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightVec[4];
        uniform vec4 lightCol[4];
        uniform float lit;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit < 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < 4; i++) {
                if (i >= lightCount) break;
                vec3 l; float att = 1.0;
                if (lightVec[i].w < 0.5) l = -normalize(lightVec[i].xyz);
                else {
                    vec3 d = lightVec[i].xyz - fragPos;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float f = clamp(1.0 - dist / max(lightCol[i].w, 0.0001), 0.0, 1.0);
                    att = f * f;
                }
                light += lightCol[i].rgb * max(dot(n, l), 0.0) * att;
            }
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    public void Init()
    {
        _lit = RL.Raylib.LoadShaderFromMemory(LitVs, LitFs);
        _locAmbient = RL.Raylib.GetShaderLocation(_lit, "ambient");
        _locLightCount = RL.Raylib.GetShaderLocation(_lit, "lightCount");
        _locLightVec = RL.Raylib.GetShaderLocation(_lit, "lightVec");
        _locLightCol = RL.Raylib.GetShaderLocation(_lit, "lightCol");
        _locLit = RL.Raylib.GetShaderLocation(_lit, "lit");
        _locUV = RL.Raylib.GetShaderLocation(_lit, "uvST");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        LoadFont();
    }

    // ---------------- fonts ----------------
    void LoadFont()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) if (c < 127 || c >= 160) codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2605, 0x2665, 0x2190, 0x2192]);
        RL.Font font = default;
        float asc = 0.93f, desc = -0.24f, gap = 0f;
        foreach (var path in FontFinder.Candidates())
        {
            var f = RL.Raylib.LoadFontEx(path, 64, codepoints.ToArray(), codepoints.Count);
            if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.Glyphs != null)
            {
                font = f;
                if (FontFinder.ReadMetrics(path, out var a, out var d, out var g)) { asc = a; desc = d; gap = g; }
                Debug.Log($"Font: {path}");
                break;
            }
        }
        if (font.Texture.Id == 0)
        {
            font = RL.Raylib.GetFontDefault();
            asc = 0.8f; desc = -0.2f; gap = 0.1f;
        }
        else
        {
            RL.Raylib.GenTextureMipmaps(ref font.Texture);
            RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        }
        _font = font;
        _fontEmPx = font.BaseSize / MathF.Max(0.1f, asc - desc);
        Array.Fill(_asciiGlyph, -1);
        var metrics = new List<(int, float)>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            float adv = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
            metrics.Add((cp, adv / _fontEmPx));
            if ((uint)cp < 256u) _asciiGlyph[cp] = i; else _glyphIndex[cp] = i;
        }
        Font.Default.SetMetrics(metrics, asc, desc, asc - desc + gap);
    }

    int GlyphIndex(int cp)
    {
        if ((uint)cp < 256u) { int i = _asciiGlyph[cp]; if (i >= 0) return i; }
        else if (_glyphIndex.TryGetValue(cp, out var j)) return j;
        return _asciiGlyph['?'];
    }

    // ---------------- frame ----------------
    /// <summary>Batches sent to the GPU and draw calls made since the last reset (the window bench reads them per frame).</summary>
    internal int Flushes, DrawCalls;
    internal void ResetStats() { Flushes = 0; DrawCalls = 0; }

    public void BeginFrame(int width, int height, bool clear)
    {
        FreeDead();
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (_target.Id == 0 || width != _w || height != _h)
        {
            if (_target.Id != 0) RL.Raylib.UnloadRenderTexture(_target);
            _target = RL.Raylib.LoadRenderTexture(width, height);
            _w = width; _h = height;
        }
        RL.Raylib.BeginTextureMode(_target);
        if (clear)
        {
            RL.Rlgl.ClearColor(0, 0, 0, 255);
            RL.Rlgl.ClearScreenBuffers();
        }
        _inCamera = false;
        _clip = null;
    }

    public void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights)
    {
        Flush();
        if (clear is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            Color32 c = background;
            RL.Rlgl.ClearColor(c.r, c.g, c.b, 255);
            RL.Rlgl.ClearScreenBuffers();
        }
        else if (clear == CameraClearFlags.Depth)
        {
            // glClear honours the colour mask: this clears depth only.
            RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearScreenBuffers();
            RL.Rlgl.ColorMask(true, true, true, true);
        }
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        _maskOff = false;
        _depthBatch = true;
        _inCamera = true;

        var amb = new Vector3(ambient.r, ambient.g, ambient.b);
        RL.Raylib.SetShaderValue(_lit, _locAmbient, &amb, RL.ShaderUniformDataType.Vec3);
        int count = Math.Min(lights.Length, 4);
        RL.Raylib.SetShaderValue(_lit, _locLightCount, &count, RL.ShaderUniformDataType.Int);
        Vector4* vec = stackalloc Vector4[4];
        Vector4* col = stackalloc Vector4[4];
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            vec[i] = l.Directional ? new Vector4(l.Direction, 0f) : new Vector4(l.Position, 1f);
            col[i] = new Vector4(l.Color, l.Range);
        }
        if (count > 0)
        {
            RL.Raylib.SetShaderValueV(_lit, _locLightVec, vec, RL.ShaderUniformDataType.Vec4, count);
            RL.Raylib.SetShaderValueV(_lit, _locLightCol, col, RL.ShaderUniformDataType.Vec4, count);
        }
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent)
    {
        var gpu = MeshFor(mesh);
        if (gpu is null || subMesh >= gpu.Parts.Length || gpu.Parts[subMesh].VertexCount == 0) return;
        Flush();
        RL.Rlgl.EnableBackfaceCulling();
        if (transparent) RL.Rlgl.DisableDepthMask(); else RL.Rlgl.EnableDepthMask();
        var tex = material.mainTexture as Texture2D ?? Texture2D.whiteTexture;
        var t = TextureFor(tex);
        _material.Maps[0].Texture = new RL.Texture2D { Id = t.Id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        Color32 c = material.color;
        _material.Maps[0].Color = new RL.Color(c.r, c.g, c.b, c.a);
        float litValue = material.shader.unlit ? 0f : 1f;
        RL.Raylib.SetShaderValue(_lit, _locLit, &litValue, RL.ShaderUniformDataType.Float);
        var s = material.mainTextureScale; var o = material.mainTextureOffset;
        var st = new Vector4(s.X, s.Y, o.X, o.Y);
        RL.Raylib.SetShaderValue(_lit, _locUV, &st, RL.ShaderUniformDataType.Vec4);
        RL.Raylib.DrawMesh(gpu.Parts[subMesh], _material, Matrix4x4.Transpose(model));
        DrawCalls++;
        RL.Rlgl.EnableDepthMask();
        _maskOff = false;
    }

    public void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest)
    {
        if (vertices.Length < 3) return;
        SetBatchDepth(depthTest && _inCamera);
        var t = TextureFor(texture);
        for (int start = 0; start < vertices.Length; start += 3 * 1024)
        {
            int n = Math.Min(vertices.Length - start, 3 * 1024);
            n -= n % 3;
            Use(RL.DrawMode.Triangles, t.Id, n);
            for (int i = start; i < start + n; i++)
            {
                var v = vertices[i];
                RL.Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                RL.Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                RL.Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
            }
            RL.Rlgl.End();
        }
    }

    public void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest)
    {
        if (glyphs.Length == 0) return;
        SetBatchDepth(depthTest && _inCamera);
        Color32 c = color;
        float k = fontSize / _fontEmPx;
        float tw = _font.Texture.Width, th = _font.Texture.Height, pad = _font.GlyphPadding;
        Use(RL.DrawMode.Quads, _font.Texture.Id, Math.Min(glyphs.Length, 1000) * 4);
        RL.Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        int emitted = 0;
        foreach (var g in glyphs)
        {
            int gi = GlyphIndex(g.codepoint);
            if (gi < 0) continue;
            var rec = _font.Recs[gi];
            var info = _font.Glyphs[gi];
            float x0 = g.x + (info.OffsetX - pad) * k, x1 = x0 + (rec.Width + 2 * pad) * k;
            float y1 = g.lineTop - (info.OffsetY - pad) * k, y0 = y1 - (rec.Height + 2 * pad) * k;
            float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
            float vTop = (rec.Y - pad) / th, vBot = (rec.Y + rec.Height + pad) / th;
            if (++emitted % 1000 == 0) { RL.Rlgl.End(); Use(RL.DrawMode.Quads, _font.Texture.Id, 4000); RL.Rlgl.Color4ub(c.r, c.g, c.b, c.a); }
            Emit(toWorld, x0, y1, u0, vTop);
            Emit(toWorld, x0, y0, u0, vBot);
            Emit(toWorld, x1, y0, u1, vBot);
            Emit(toWorld, x1, y1, u1, vTop);
        }
        RL.Rlgl.End();
    }
    static void Emit(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // rlgl starts a new draw call with a stale mode when the texture changes mid-batch, and resets the texture when
    // the mode changes; so a change of either sends what is batched first, and every draw starts from a fresh one.
    int _batchMode = -1;
    uint _batchTex;
    bool _pending;
    void Flush()
    {
        RL.Rlgl.DrawRenderBatchActive();
        _batchMode = -1;
        if (_pending) { Flushes++; _pending = false; }
    }
    void Use(RL.DrawMode mode, uint texture, int vertices)
    {
        if ((int)mode != _batchMode || texture != _batchTex) { Flush(); _batchMode = (int)mode; _batchTex = texture; DrawCalls++; }
        _pending = true;
        RL.Rlgl.CheckRenderBatchLimit(vertices);
        RL.Rlgl.Begin(mode);
        RL.Rlgl.SetTexture(texture);
    }

    void SetBatchDepth(bool depth)
    {
        if (depth != _depthBatch)
        {
            Flush();
            if (depth) RL.Rlgl.EnableDepthTest(); else RL.Rlgl.DisableDepthTest();
            _depthBatch = depth;
        }
        // See-through quads (sprites, particles, lines, text) are tested against depth but never write it, so one
        // quad's clear corners don't hide what is drawn behind it afterwards.
        if (depth && !_maskOff) { Flush(); RL.Rlgl.DisableDepthMask(); _maskOff = true; }
    }
    bool _maskOff;

    public void BeginOverlay()
    {
        Flush();
        var ortho = new Matrix4x4(
            2f / _w, 0, 0, 0,
            0, 2f / _h, 0, 0,
            0, 0, -1, 0,
            -1, -1, 0, 1);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        _depthBatch = false;
        _inCamera = false;
    }

    public void SetClip(Rect? clip)
    {
        Flush();
        _clip = clip;
        if (clip is { } r)
        {
            RL.Rlgl.EnableScissorTest();
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            RL.Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
        }
        else RL.Rlgl.DisableScissorTest();
    }

    public void EndFrame()
    {
        Flush();
        _maskOff = false;
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Raylib.EndTextureMode();
    }

    /// <summary>Shows the last frame in the window at the letterboxed area (window pixels, origin top left).</summary>
    public void Present(Rect area, string? screenshotPath)
    {
        RL.Raylib.BeginDrawing();
        // The bars beside the game area (none when it fills the window).
        if (area.x > 0 || area.y > 0 || area.width < RL.Raylib.GetScreenWidth() || area.height < RL.Raylib.GetScreenHeight())
            RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        if (_target.Id != 0)
        {
            Flushes++; DrawCalls++;
            RL.Raylib.DrawTexturePro(_target.Texture, new RL.Rectangle(0, 0, _w, -_h), new RL.Rectangle(area.x, area.y, area.width, area.height), Vector2.Zero, 0f, new RL.Color(255, 255, 255, 255));
        }
        if (screenshotPath is not null)
        {
            Flush();
            SaveWindow(screenshotPath);
        }
        RL.Raylib.EndDrawing();
    }

    static void SaveWindow(string path)
    {
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        byte* px = RL.Rlgl.ReadScreenPixels(w, h);
        if (px == null) { Debug.LogError("Screenshot: the frame could not be read"); return; }
        try
        {
            var bytes = new byte[w * h * 4];
            new ReadOnlySpan<byte>(px, bytes.Length).CopyTo(bytes);
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            new StbImageWriteSharp.ImageWriter().WritePng(bytes, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, fs);
        }
        finally { RL.Raylib.MemFree(px); }
    }

    /// <summary>Draws into a target of its own of this size and reads it back (bottom row first); the
    /// window's frame is kept.</summary>
    public bool RenderOffscreen(int width, int height, Action<RaylibBackend> draw, out byte[]? rgba)
    {
        rgba = null;
        var rt = RL.Raylib.LoadRenderTexture(width, height);
        if (rt.Id == 0) return false;
        var (keep, kw, kh) = (_target, _w, _h);
        _target = rt; _w = width; _h = height;
        try
        {
            draw(this);
            return ReadFrame(out _, out _, out rgba);
        }
        finally
        {
            _target = keep; _w = kw; _h = kh;
            RL.Raylib.UnloadRenderTexture(rt);
        }
    }

    public bool ReadFrame(out int width, out int height, out byte[]? rgba)
    {
        width = _w; height = _h; rgba = null;
        if (_target.Id == 0) return false;
        var px = (byte*)RL.Rlgl.ReadTexturePixels(_target.Texture.Id, _w, _h, RL.PixelFormat.UncompressedR8G8B8A8);
        if (px == null) return false;
        try
        {
            rgba = new byte[_w * _h * 4];
            new ReadOnlySpan<byte>(px, rgba.Length).CopyTo(rgba);
            return true;
        }
        finally { RL.Raylib.MemFree(px); }
    }

    // ---------------- textures ----------------
    sealed class GpuTexture
    {
        public uint Id; public int Width, Height, Version = -1;
        ~GpuTexture() { if (Id != 0) DeadTextures.Enqueue(Id); }
    }

    GpuTexture TextureFor(Texture2D tex)
    {
        var g = tex.NativeHandle as GpuTexture;
        if (g is not null && g.Version == tex.Version) return g;
        fixed (Color32* data = tex.Pixels)
        {
            if (g is null || g.Width != tex.width || g.Height != tex.height)
            {
                if (g is not null && g.Id != 0) { RL.Rlgl.UnloadTexture(g.Id); g.Id = 0; GC.SuppressFinalize(g); }
                g = new GpuTexture { Width = tex.width, Height = tex.height };
                g.Id = RL.Rlgl.LoadTexture(data, tex.width, tex.height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                tex.NativeHandle = g;
            }
            else RL.Rlgl.UpdateTexture(g.Id, 0, 0, tex.width, tex.height, RL.PixelFormat.UncompressedR8G8B8A8, data);
        }
        var t = new RL.Texture2D { Id = g.Id, Width = g.Width, Height = g.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        if (tex.filterMode == FilterMode.Point) RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Point);
        else
        {
            RL.Raylib.GenTextureMipmaps(ref t);
            RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Trilinear);
        }
        RL.Raylib.SetTextureWrap(t, tex.wrapMode switch { TextureWrapMode.Repeat => RL.TextureWrap.Repeat, TextureWrapMode.Mirror => RL.TextureWrap.MirrorRepeat, _ => RL.TextureWrap.Clamp });
        g.Version = tex.Version;
        return g;
    }

    // ---------------- meshes ----------------
    sealed class GpuMesh
    {
        public RL.Mesh[] Parts = [];
        public int Version = -1, Topology = -1;
        ~GpuMesh() { foreach (var p in Parts) if (p.VaoId != 0 || p.Vertices != null) DeadMeshes.Enqueue(p); }
    }

    GpuMesh? MeshFor(Mesh mesh)
    {
        var g = mesh.NativeHandle as GpuMesh;
        if (g is not null && g.Version == mesh.Version && g.Topology == mesh.TopologyVersion) return g;
        if (mesh.vertexCount == 0) return null;
        if (g is not null && g.Topology == mesh.TopologyVersion)
        {
            for (int s = 0; s < g.Parts.Length; s++) Refill(ref g.Parts[s], mesh, s, update: true);
            g.Version = mesh.Version;
            return g;
        }
        if (g is not null) { foreach (var p in g.Parts) RL.Raylib.UnloadMesh(p); g.Parts = []; GC.SuppressFinalize(g); }
        g = new GpuMesh { Parts = new RL.Mesh[mesh.subMeshCount] };
        for (int s = 0; s < g.Parts.Length; s++)
        {
            Refill(ref g.Parts[s], mesh, s, update: false);
            if (g.Parts[s].VertexCount > 0) RL.Raylib.UploadMesh(ref g.Parts[s], false);
        }
        g.Version = mesh.Version; g.Topology = mesh.TopologyVersion;
        mesh.NativeHandle = g;
        return g;
    }

    // Fills raylib's arrays for one sub-mesh: shared vertices with 16-bit indices when they fit, else one vertex per corner.
    static void Refill(ref RL.Mesh m, Mesh src, int sub, bool update)
    {
        var tris = src.SubMeshRaw(sub);
        var v = src.VerticesRaw; var n = src.NormalsRaw; var uv = src.UVRaw; var col = src.ColorsRaw;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length;
        if (tris.Length == 0) count = 0;
        if (!update)
        {
            m = default;
            m.VertexCount = count;
            m.TriangleCount = tris.Length / 3;
            if (count == 0) return;
            m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            m.Normals = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(count * 4));
            if (indexed)
            {
                m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
                // Reverse the winding: engine front faces are clockwise in its left-handed space.
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    m.Indices[i] = (ushort)tris[i]; m.Indices[i + 1] = (ushort)tris[i + 2]; m.Indices[i + 2] = (ushort)tris[i + 1];
                }
            }
        }
        if (count == 0) return;
        for (int k = 0; k < count; k++)
        {
            int vi = indexed ? k : tris[k - k % 3 + (k % 3 == 0 ? 0 : k % 3 == 1 ? 2 : 1)];
            var p = v[vi];
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            var nn = vi < n.Length ? n[vi] : Vector3.UnitY;
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
            var t = vi < uv.Length ? uv[vi] : Vector2.Zero;
            m.TexCoords[k * 2] = t.X; m.TexCoords[k * 2 + 1] = t.Y;
            Color32 c = vi < col.Length ? col[vi] : new Color32(255, 255, 255, 255);
            m.Colors[k * 4] = c.r; m.Colors[k * 4 + 1] = c.g; m.Colors[k * 4 + 2] = c.b; m.Colors[k * 4 + 3] = c.a;
        }
        if (update && m.VaoId != 0)
        {
            RL.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, count * 3 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, count * 2 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(m, 2, m.Normals, count * 3 * sizeof(float), 0);
            RL.Raylib.UpdateMeshBuffer(m, 3, m.Colors, count * 4, 0);
        }
    }

    static void FreeDead()
    {
        while (DeadMeshes.TryDequeue(out var m)) RL.Raylib.UnloadMesh(m);
        while (DeadTextures.TryDequeue(out var id)) RL.Rlgl.UnloadTexture(id);
    }

    public void Dispose()
    {
        FreeDead();
        if (_target.Id != 0) RL.Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}

/// <summary>Finds a rounded (or plain) sans font through fontconfig and reads its vertical metrics.</summary>
internal static class FontFinder
{
    static readonly string[] Patterns = ["Nunito:style=Bold", "Quicksand:style=Bold", "Varela Round", "Comfortaa:style=Bold", "DejaVu Sans:style=Bold", "sans-serif:style=Bold"];

    internal static IEnumerable<string> Candidates()
    {
        var seen = new HashSet<string>();
        foreach (var p in Patterns)
        {
            var file = Match(p);
            if (file is not null && File.Exists(file) && seen.Add(file)) yield return file;
        }
    }

    static string? Match(string pattern)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var proc = System.Diagnostics.Process.Start(psi);
            if (proc is null) return null;
            var output = proc.StandardOutput.ReadToEnd();
            if (!proc.WaitForExit(3000)) { try { proc.Kill(); } catch (Exception) { } return null; }
            output = output.Trim();
            return output.Length == 0 ? null : output;
        }
        catch (Exception) { return null; }
    }

    /// <summary>Ascent, descent and line gap in em from the font's 'head' and 'hhea' tables.</summary>
    internal static bool ReadMetrics(string path, out float ascent, out float descent, out float lineGap)
    {
        ascent = descent = lineGap = 0;
        try
        {
            var b = File.ReadAllBytes(path);
            int U16(int o) => (b[o] << 8) | b[o + 1];
            short S16(int o) => (short)U16(o);
            int numTables = U16(4);
            int head = -1, hhea = -1;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + i * 16;
                string tag = System.Text.Encoding.ASCII.GetString(b, rec, 4);
                int off = (b[rec + 8] << 24) | (b[rec + 9] << 16) | (b[rec + 10] << 8) | b[rec + 11];
                if (tag == "head") head = off; else if (tag == "hhea") hhea = off;
            }
            if (head < 0 || hhea < 0) return false;
            float upem = U16(head + 18);
            if (upem <= 0) return false;
            ascent = S16(hhea + 4) / upem; descent = S16(hhea + 6) / upem; lineGap = S16(hhea + 8) / upem;
            return ascent > 0 && descent <= 0;
        }
        catch (Exception) { return false; }
    }
}
