using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Pratly.Engine;

/// <summary>
/// Draws the engine's frame with raylib. The engine's matrices already map its left-handed world into GL clip
/// space (camera space is mirrored in Z), so meshes go up in engine coordinates with their triangle winding
/// reversed. A frame is drawn straight into the window's back buffer, in the letterboxed game area (a viewport and
/// a scissor); only captures draw into a texture of their own.
/// <para>Sprites, text, lines and particles are gathered into one vertex array and sent as one draw per run of the
/// same texture and depth state, from buffers no draw of the frame still reads. Meshes draw with a shading program
/// made for what they need (lit or not, textured or not, vertex colours, the camera's lights), so the software
/// rasteriser runs no code a mesh doesn't use.</para>
/// </summary>
internal sealed unsafe partial class RaylibBackend : IRenderBackend, IDisposable
{
    RL.Font _font;
    float _fontEmPx = 1f;
    readonly Dictionary<int, int> _glyphIndex = new();
    readonly int[] _asciiGlyph = new int[256];

    static readonly ConcurrentQueue<RL.Mesh> DeadMeshes = new();
    static readonly ConcurrentQueue<uint> DeadTextures = new();

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    public void Init()
    {
        _sprite = RL.Raylib.LoadShaderFromMemory(SpriteVs, SpriteFs);
        _spriteMvp = RL.Raylib.GetShaderLocation(_sprite, "mvp");
        LoadFont();
        _keepDepthFormat = GlFramebuffers.DepthFormatOfWindow();
    }

    // ---------------- the kept picture of a camera's still things ----------------
    // A framebuffer of the game area's size with depth stored as the window's own, so a copy of both into the
    // window is a plain copy (no drawing, no filtering). Where GL can put the origin at the top, the picture is
    // drawn that way, with its colour in the byte order of a desktop window: its rows then lie in memory as the
    // window's (first row at the top) and are drawn by the same rules, and software GL copies it with a memory copy
    // instead of drawing a flipped picture of each (6-7 ms a frame to 0.8 ms here).
    uint _keepFbo, _keepColour, _keepDepth;
    int _keepW, _keepH;
    int _keepDepthFormat;            // 0: the window's framebuffer can't take a copy of depth

    public bool CanKeepStill => _keepDepthFormat != 0 && _windowFrame && !_offscreen;

    public void BeginKeepStill(Color background)
    {
        Flush();
        RL.Rlgl.DrawRenderBatchActive();
        if (_keepFbo == 0 || _keepW != _w || _keepH != _h)
        {
            GlFramebuffers.Delete(ref _keepFbo, ref _keepColour, ref _keepDepth);
            if (!GlFramebuffers.Create(_w, _h, _keepDepthFormat, out _keepFbo, out _keepColour, out _keepDepth))
            {
                // Not to be had here: every frame draws all of it from now on.
                _keepDepthFormat = 0;
                GlFramebuffers.Delete(ref _keepFbo, ref _keepColour, ref _keepDepth);
            }
            _keepW = _w; _keepH = _h;
            _texture = uint.MaxValue;
        }
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, _keepFbo);
        RL.Rlgl.Viewport(0, 0, _w, _h);
        RL.Rlgl.DisableScissorTest();
        SetDepth(true, true);
        Color32 c = background;
        RL.Rlgl.ClearColor(c.r, c.g, c.b, 255);
        RL.Rlgl.ClearScreenBuffers();
        GlFramebuffers.ClearStencil();
        GlFramebuffers.OriginAtTop(true);
        BeginKeptArea(background);
    }

    public void EndKeepStill()
    {
        Flush();
        _keeping = false;
        GlFramebuffers.OriginAtTop(false);
        GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
        RL.Rlgl.Viewport(_vx, _vy, _w, _h);
        ApplyScissor(null);
    }

    public void DrawKept() { DrawKept([], true); EndKept(); }

    void CopyKept()
    {
        if (_keepFbo == 0) return;
        Flush();
        // A copy honours the scissor, and one that clips is drawn, not copied; this one fills the game area alone.
        RL.Rlgl.DisableScissorTest();
        if (!DrawKeptArea()) CopyKeptPart(0, 0, _w, _h);
        ApplyScissor(_clip);
    }

    // ---------------- fonts ----------------
    void LoadFont()
    {
        RL.Font font = default;
        float asc = 0.93f, desc = -0.24f, gap = 0f;
        // The glyphs as RGBA (white with their coverage in alpha, as the grey-alpha atlas reads), in a texture of
        // ours and for the atlas; rasterised off the frame loop while the window opened.
        if (FontFinder.Rasterised() is { } made)
        {
            font = new RL.Font { BaseSize = made.BaseSize, GlyphCount = made.Count, GlyphPadding = made.Padding, Recs = made.Recs, Glyphs = made.Glyphs };
            (asc, desc, gap) = (made.Ascent, made.Descent, made.LineGap);
            Debug.Log($"Font: {made.Path}");
            _fontW = made.Width; _fontH = made.Height;
            _fontPixels = made.Rgba;
            fixed (byte* p = _fontPixels) _fontTexture = RL.Rlgl.LoadTexture(p, _fontW, _fontH, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        }
        else
        {
            font = RL.Raylib.GetFontDefault();
            asc = 0.8f; desc = -0.2f; gap = 0.1f;
            var img = RL.Raylib.LoadImageFromTexture(font.Texture);
            if (img.Data != null)
            {
                RL.Raylib.ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8A8);
                _fontW = img.Width; _fontH = img.Height;
                _fontPixels = new ReadOnlySpan<byte>(img.Data, _fontW * _fontH * 4).ToArray();
                RL.Raylib.UnloadImage(img);
                fixed (byte* p = _fontPixels) _fontTexture = RL.Rlgl.LoadTexture(p, _fontW, _fontH, RL.PixelFormat.UncompressedR8G8B8A8, 1);
            }
            else { _fontTexture = font.Texture.Id; _fontW = font.Texture.Width; _fontH = font.Texture.Height; }
        }
        _font = font;
        _fontEmPx = font.BaseSize / MathF.Max(0.1f, asc - desc);
        RL.Rlgl.TextureParameters(_fontTexture, GlTextureMinFilter, GlLinear);
        RL.Rlgl.TextureParameters(_fontTexture, GlTextureMagFilter, GlLinear);
        RL.Rlgl.TextureParameters(_fontTexture, GlTextureWrapS, GlClampToEdge);
        RL.Rlgl.TextureParameters(_fontTexture, GlTextureWrapT, GlClampToEdge);
        // The font goes into the atlas after the first frame, with that frame's pictures: making the atlas's first
        // page costs the launch screen a tenth of a second, and its text draws the same from the font's own texture.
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
    internal int Flushes, DrawCalls, Triangles, TrianglesLeftOut;
    internal void ResetStats() { Flushes = 0; DrawCalls = 0; Triangles = 0; TrianglesLeftOut = 0; TrianglesInside = 0; }

    /// <summary>Where the game area sits in the window (window pixels, origin top left); the host sets it each frame.</summary>
    internal Rect WindowArea;

    RL.RenderTexture2D _target;     // a capture's own target, while one is drawn
    bool _offscreen;                 // this frame goes into _target
    bool _windowFrame;               // the window's frame is begun and not yet shown
    int _w, _h;                      // the frame's size in pixels
    int _vx, _vy;                    // the game area's corner in the framebuffer (GL, origin bottom left)
    bool _inCamera;
    Matrix4x4 _view, _projection;

    public void BeginFrame(int width, int height, bool clear)
    {
        FreeDead();
        _passesDrawn.Clear();
        width = Math.Max(1, width); height = Math.Max(1, height);
        _w = width; _h = height;
        if (_offscreen)
        {
            RL.Raylib.BeginTextureMode(_target);
            _vx = _vy = 0;
        }
        else
        {
            RL.Raylib.BeginDrawing();
            _windowFrame = true;
            int ww = RL.Raylib.GetRenderWidth(), wh = RL.Raylib.GetRenderHeight();
            _vx = (int)WindowArea.x;
            _vy = wh - (int)WindowArea.y - height;
            // The bars beside the game area (none when it fills the window).
            _letterboxed = _vx > 0 || _vy > 0 || width < ww || height < wh;
            if (_letterboxed && clear)
            {
                // All of it black at once, the game area with the bars.
                RL.Rlgl.DisableScissorTest();
                RL.Rlgl.ClearColor(0, 0, 0, 255);
                RL.Rlgl.ClearScreenBuffers();
                clear = false;
            }
            // A camera's clear or the kept picture paints all the game area: the bars alone are cleared, last.
            else if (_letterboxed) _barsPending = true;
        }
        RL.Rlgl.Viewport(_vx, _vy, width, height);
        ResetState();
        ApplyScissor(null);
        if (clear)
        {
            RL.Rlgl.ClearColor(0, 0, 0, 255);
            RL.Rlgl.ClearScreenBuffers();
        }
        _inCamera = false;
    }

    public void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights)
    {
        Flush();
        // Clears honour the depth mask: it is on for them.
        SetDepth(_depthTest, true);
        bool whole = clear is CameraClearFlags.SolidColor or CameraClearFlags.Skybox or CameraClearFlags.Depth && ClearsWholeWindow();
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
        if (whole) ApplyScissor(_clip);
        _view = view; _projection = projection;
        _batchClip = view * projection;
        _batchMvp = Matrix4x4.Transpose(_batchClip);
        _batchMvpSet = false;
        SetCull(true);
        FaceCulled(_passInvert);
        _inCamera = true;
        _cameraEpoch++;
        _ambient = new Vector3(ambient.r, ambient.g, ambient.b);
        _lightCount = Math.Min(lights.Length, MaxLights);
        _lightKey = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            var l = lights[i];
            _lightVec[i] = l.Directional ? new Vector4(l.Direction, 0f) : new Vector4(l.Position, 1f);
            _lightCol[i] = new Vector4(l.Color, l.Range);
            if (!l.Directional) _lightKey |= 1 << i;
        }
        NotePassLights(lights);
    }

    public void BeginOverlay()
    {
        Flush();
        var ortho = new Matrix4x4(
            2f / _w, 0, 0, 0,
            0, 2f / _h, 0, 0,
            0, 0, -1, 0,
            -1, -1, 0, 1);
        _batchClip = ortho;
        _batchMvp = Matrix4x4.Transpose(ortho);
        _batchMvpSet = false;
        SetCull(false);
        _inCamera = false;
    }

    public void SetClip(Rect? clip)
    {
        Flush();
        ApplyScissor(clip);
    }

    bool _clipped;                   // drawing is limited to a part of the game area
    Rect? _clip;

    static bool AllWhite(Color32[] pixels)
    {
        foreach (var p in pixels) if (p.r != 255 || p.g != 255 || p.b != 255 || p.a != 255) return false;
        return true;
    }

    void ApplyScissor(Rect? clip)
    {
        _clip = clip;
        _clipped = clip is not null;
        if (clip is { } r)
        {
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
            // Within the game area: what lies outside it belongs to the bars.
            int x0 = Math.Clamp(x, 0, _w), y0 = Math.Clamp(y, 0, _h);
            int x1 = Math.Clamp(x + w, 0, _w), y1 = Math.Clamp(y + h, 0, _h);
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(_vx + x0, _vy + y0, x1 - x0, y1 - y0);
        }
        else if (!_offscreen)
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(_vx, _vy, _w, _h);
        }
        else RL.Rlgl.DisableScissorTest();
    }

    public void EndFrame()
    {
        Flush();
        if (_barsPending && !_offscreen) ClearBars();
        RL.Rlgl.DisableScissorTest();
        SetDepth(false, true);
        SetCull(true);
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
        RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
        if (_offscreen) RL.Raylib.EndTextureMode();
    }

    /// <summary>Work for the frames after the one just shown: pictures it drew for the first time move into the atlas.</summary>
    public void AfterPresent() => PackAtlas();

    /// <summary>The game area in one colour (the bars black), shown at once: the launch screen while the game
    /// starts behind it.</summary>
    public static void ShowLaunchFrame(Color colour, Rect area)
    {
        Color32 c = colour;
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        RL.Raylib.DrawRectangle((int)area.x, (int)area.y, (int)area.width, (int)area.height, new RL.Color(c.r, c.g, c.b, (byte)255));
        RL.Raylib.EndDrawing();
    }

    /// <summary>Ends the frame drawn in the window, after saving it as a PNG when asked; the host shows it.</summary>
    public void Present(Rect area, string? screenshotPath)
    {
        if (!_windowFrame)
        {
            // Nothing was drawn this frame (a fault before the frame began): an empty window, not a stale one.
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
        }
        // A frame cut short still shows black bars.
        if (_barsPending && !_offscreen && _under.Count == 0) ClearBars();
        if (screenshotPath is not null) SaveWindow(screenshotPath);
        RL.Rlgl.DrawRenderBatchActive();
        _windowFrame = false;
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
        var (keep, keepOffscreen) = (_target, _offscreen);
        var (kw, kh, kvx, kvy) = (_w, _h, _vx, _vy);
        _target = rt; _offscreen = true;
        try
        {
            draw(this);
            return ReadTarget(out rgba);
        }
        finally
        {
            _target = keep; _offscreen = keepOffscreen;
            (_w, _h, _vx, _vy) = (kw, kh, kvx, kvy);
            RL.Raylib.UnloadRenderTexture(rt);
        }
    }

    /// <summary>The frame as it stands, as RGBA bytes, bottom row first. The window's back buffer can't be read
    /// once shown, so the game area is drawn again into a target of its own and read from there.</summary>
    public bool ReadFrame(out int width, out int height, out byte[]? rgba)
    {
        if (_offscreen)
        {
            width = _target.Texture.Width; height = _target.Texture.Height;
            return ReadTarget(out rgba);
        }
        width = Math.Max(1, Screen.width); height = Math.Max(1, Screen.height);
        return RenderOffscreen(width, height, b => RenderSystem.Instance.Render(b), out rgba);
    }

    bool ReadTarget(out byte[]? rgba)
    {
        rgba = null;
        int w = _target.Texture.Width, h = _target.Texture.Height;
        if (_target.Id == 0) return false;
        var px = (byte*)RL.Rlgl.ReadTexturePixels(_target.Texture.Id, w, h, RL.PixelFormat.UncompressedR8G8B8A8);
        if (px == null) return false;
        try
        {
            rgba = new byte[w * h * 4];
            new ReadOnlySpan<byte>(px, rgba.Length).CopyTo(rgba);
            return true;
        }
        finally { RL.Raylib.MemFree(px); }
    }

    // ---------------- GL state ----------------
    bool _depthTest, _depthWrite, _cull;
    uint _program, _texture, _vao;

    // raylib's own drawing may have changed any of these: every frame starts by setting them.
    void ResetState()
    {
        _depthTest = !true; _depthWrite = !true; _cull = !true;
        SetDepth(true, true);
        SetCull(true);
        _program = uint.MaxValue; _texture = uint.MaxValue; _vao = uint.MaxValue;
        _batchMvpSet = false;
        _batchCount = 0;
        _bufIndex = 0; _bufOffset = 0;
        ResetIndexRings();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        _blend = true;
        RL.Rlgl.ActiveTextureSlot(0);
    }

    void SetDepth(bool test, bool write)
    {
        if (test != _depthTest) { if (test) RL.Rlgl.EnableDepthTest(); else RL.Rlgl.DisableDepthTest(); _depthTest = test; }
        if (write != _depthWrite) { if (write) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask(); _depthWrite = write; }
    }

    void SetCull(bool on)
    {
        if (on == _cull) return;
        if (on) RL.Rlgl.EnableBackfaceCulling(); else RL.Rlgl.DisableBackfaceCulling();
        _cull = on;
    }

    void UseProgram(uint id) { if (id != _program) { RL.Rlgl.EnableShader(id); _program = id; } }
    void BindTexture(uint id) { if (id != _texture) { RL.Rlgl.EnableTexture(id); _texture = id; } }
    void BindVertexArray(uint id) { if (id != _vao) { RL.Rlgl.EnableVertexArray(id); _vao = id; } }

    // ---------------- sprites, text, lines, particles ----------------
    const string SpriteVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
    const string SpriteFs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
    RL.Shader _sprite;
    int _spriteMvp;

    [StructLayout(LayoutKind.Sequential)]
    struct BatchVertex
    {
        public Vector3 P;
        public Vector2 UV;
        public Color32 C;
        public BatchVertex(Vector3 p, Vector2 uv, Color32 c) { P = p; UV = uv; C = c; }
    }

    /// <summary>A vertex buffer with its vertex array; each is written once per frame at rising offsets.</summary>
    sealed class BatchBuffer
    {
        public uint Vao, Vbo;
        public int Capacity;
    }

    BatchVertex[] _batch = new BatchVertex[4096];
    int _batchCount;
    uint _batchTexture;
    bool _batchDepth;
    Matrix4x4 _batchMvp, _batchClip;
    bool _batchMvpSet;
    readonly List<BatchBuffer> _buffers = new();
    int _bufIndex, _bufOffset;
    const int BufferVertices = 32768;

    /// <summary>Room for <paramref name="count"/> more vertices of this texture and depth state; what was gathered
    /// with another state is drawn first.</summary>
    Span<BatchVertex> Reserve(uint texture, bool depth, int count)
    {
        if (_batchCount > 0 && (texture != _batchTexture || depth != _batchDepth)) Flush();
        _batchTexture = texture; _batchDepth = depth;
        if (_batchCount + count > _batch.Length) Array.Resize(ref _batch, Math.Max(_batch.Length * 2, _batchCount + count));
        var span = _batch.AsSpan(_batchCount, count);
        _batchCount += count;
        return span;
    }

    void Flush()
    {
        int n = _batchCount;
        if (n == 0) return;
        _batchCount = 0;
        // A buffer a draw of this frame has read is never written again before the frame is shown.
        if (_bufIndex < _buffers.Count && _bufOffset + n > _buffers[_bufIndex].Capacity) { _bufIndex++; _bufOffset = 0; }
        if (_bufIndex == _buffers.Count) _buffers.Add(NewBuffer(Math.Max(BufferVertices, n)));
        var buf = _buffers[_bufIndex];
        if (n > buf.Capacity) { FreeBuffer(buf); _buffers[_bufIndex] = buf = NewBuffer(n); _bufOffset = 0; }
        fixed (BatchVertex* p = _batch)
            UploadVertices(buf.Vbo, (byte*)p, n * sizeof(BatchVertex), _bufOffset * sizeof(BatchVertex));
        UseProgram(_sprite.Id);
        if (!_batchMvpSet) { RL.Rlgl.SetUniformMatrix(_spriteMvp, _batchMvp); _batchMvpSet = true; }
        // See-through quads (sprites, particles, lines, text) are tested against depth but never write it, so one
        // quad's clear corners don't hide what is drawn behind it afterwards.
        SetDepth(_batchDepth, false);
        // They show from both sides too, so a card turned over or a sprite seen from behind is still drawn.
        SetCull(false);
        SetBlend(true);
        BindTexture(_batchTexture);
        BindVertexArray(buf.Vao);
        RL.Rlgl.DrawVertexArray(_bufOffset, n);
        _bufOffset += n;
        Flushes++; DrawCalls++;
    }

    /// <summary>GL's own thread takes an upload of up to this many bytes into its queue; a larger one makes the frame
    /// thread wait until that thread has done all that came before (with software GL, the pixels of a copy).</summary>
    internal const int QueuedUploadBytes = 8000;

    /// <summary>Writes <paramref name="bytes"/> bytes into a vertex buffer at <paramref name="offset"/>, in pieces GL's own
    /// thread queues without holding up the frame thread.</summary>
    static void UploadVertices(uint vbo, byte* data, int bytes, int offset)
    {
        int piece = QueuedUploadBytes;
        for (int done = 0; done < bytes; done += piece)
            RL.Rlgl.UpdateVertexBuffer(vbo, data + done, Math.Min(piece, bytes - done), offset + done);
    }

    /// <summary>As <see cref="UploadVertices"/>, into an index buffer.</summary>
    static void UploadIndices(uint ibo, byte* data, int bytes, int offset)
    {
        int piece = QueuedUploadBytes;
        for (int done = 0; done < bytes; done += piece)
            RL.Rlgl.UpdateVertexBufferElements(ibo, data + done, Math.Min(piece, bytes - done), offset + done);
    }

    /// <summary>As <see cref="UploadVertices"/>, into one of a mesh's vertex buffers.</summary>
    static void UploadMeshBuffer(in RL.Mesh m, int index, void* data, int bytes)
    {
        int piece = QueuedUploadBytes;
        for (int done = 0; done < bytes; done += piece)
            RL.Raylib.UpdateMeshBuffer(m, index, (byte*)data + done, Math.Min(piece, bytes - done), done);
    }

    BatchBuffer NewBuffer(int capacity)
    {
        var b = new BatchBuffer { Capacity = capacity };
        b.Vao = RL.Rlgl.LoadVertexArray();
        RL.Rlgl.EnableVertexArray(b.Vao);
        b.Vbo = RL.Rlgl.LoadVertexBuffer(null, capacity * sizeof(BatchVertex), true);
        int stride = sizeof(BatchVertex);
        RL.Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        RL.Rlgl.EnableVertexAttribute(0);
        RL.Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 12);
        RL.Rlgl.EnableVertexAttribute(1);
        RL.Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 20);
        RL.Rlgl.EnableVertexAttribute(3);
        RL.Rlgl.DisableVertexArray();
        _vao = uint.MaxValue;
        return b;
    }

    static void FreeBuffer(BatchBuffer b)
    {
        RL.Rlgl.UnloadVertexArray(b.Vao);
        RL.Rlgl.UnloadVertexBuffer(b.Vbo);
    }

    public void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest)
    {
        int n = vertices.Length - vertices.Length % 3;
        if (n < 3) return;
        if (!_inCamera && !_clipped && ReferenceEquals(texture, Texture2D.whiteTexture) && AllWhite(texture.Pixels)
            && ScreenCover.Covers(vertices[..n], _w, _h, out var fill))
        {
            // An opaque colour over the whole game area (a screen's backdrop) hides all that came before it, and a
            // clear paints the same pixels for a fraction of what software GL spends on a drawn pass.
            _batchCount = 0;
            RL.Rlgl.ClearColor(fill.r, fill.g, fill.b, 255);
            bool whole = ClearsWholeWindow();
            RL.Rlgl.ClearScreenBuffers();
            if (whole) ApplyScissor(_clip);
            return;
        }
        var t = TextureForDraw(texture, vertices[..n]);
        var slot = AtlasSlotFor(texture, t, vertices[..n], out uint pageTexture);
        if (slot is null && !t.HasMips && !t.Point && Shrinks(texture, vertices[..n])) EnsureMips(t, texture);
        var dst = Reserve(slot is null ? t.Band?.Id ?? t.Id : pageTexture, depthTest && _inCamera, n);
        if (slot is null && t.Band is { } band) BandVertices(band, texture.height, vertices[..n], dst);
        else if (slot is null)
            for (int i = 0; i < n; i++)
            {
                ref readonly var v = ref vertices[i];
                dst[i] = new BatchVertex(v.position, v.uv, v.color);
            }
        else
            for (int i = 0; i < n; i++)
            {
                ref readonly var v = ref vertices[i];
                dst[i] = new BatchVertex(v.position, slot.Map(v.uv), v.color);
            }
    }

    public void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest)
    {
        if (glyphs.Length == 0) return;
        Color32 c = color;
        float k = fontSize / _fontEmPx;
        float tw = _fontW, th = _fontH, pad = _font.GlyphPadding;
        // The font shares the atlas while its glyphs are drawn no smaller than the atlas keeps exact.
        AtlasSlot? slot = null;
        uint pageTexture = 0;
        if (_fontSlot is { } fs && fs.Live)
        {
            // One text unit is 1/k font texels.
            Vector3 p0 = Vector3.Transform(Vector3.Zero, toWorld), ux = Vector3.Transform(Vector3.UnitX, toWorld), uy = Vector3.Transform(Vector3.UnitY, toWorld);
            Vector2 t0 = Vector2.Zero, tx = new(1f / k, 0f), ty = new(0f, 1f / k);
            float rho = TexelsPerPixel(p0, ux, uy, t0, tx, ty);
            if (rho <= MaxAtlasMinification)
            {
                slot = fs;
                if (rho <= MagnifiedBelow) pageTexture = fs.Page.LinearId;
                else pageTexture = TexelSteps(p0, ux, uy, t0, tx, ty, out var sx, out var sy) ? ShrunkPage(fs.Page, sx, sy) : fs.Page.Id;
            }
        }
        if (slot is null && !_fontMips && _fontPixels is not null)
        {
            _fontMips = true;
            UploadMips(_fontTexture, _fontPixels, _fontW, _fontH, int.MaxValue);
            RL.Rlgl.TextureParameters(_fontTexture, GlTextureMinFilter, GlLinearMipmapNearest);
        }
        var dst = Reserve(slot is null ? _fontTexture : pageTexture, depthTest && _inCamera, glyphs.Length * 6);
        int o = 0;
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
            // The quad top left, bottom left, bottom right, top right, as two triangles sharing its diagonal.
            Vector2 uvTL = new(u0, vTop), uvBL = new(u0, vBot), uvBR = new(u1, vBot), uvTR = new(u1, vTop);
            if (slot is not null) { uvTL = slot.Map(uvTL); uvBL = slot.Map(uvBL); uvBR = slot.Map(uvBR); uvTR = slot.Map(uvTR); }
            var tl = new BatchVertex(Vector3.Transform(new Vector3(x0, y1, 0), toWorld), uvTL, c);
            var bl = new BatchVertex(Vector3.Transform(new Vector3(x0, y0, 0), toWorld), uvBL, c);
            var br = new BatchVertex(Vector3.Transform(new Vector3(x1, y0, 0), toWorld), uvBR, c);
            var tr = new BatchVertex(Vector3.Transform(new Vector3(x1, y1, 0), toWorld), uvTR, c);
            dst[o++] = tl; dst[o++] = bl; dst[o++] = br;
            dst[o++] = tl; dst[o++] = br; dst[o++] = tr;
        }
        // Glyphs the font lacks took no room.
        _batchCount -= dst.Length - o;
    }


    // ---------------- the atlas ----------------
    // Small pictures (round shapes, icons, the font) are copied into a few large textures, so a screen of them
    // draws in a handful of calls instead of one per picture. Each keeps a margin of its own edge pixels and starts
    // on a 16-pixel boundary, so filtering and the first three mip levels (made here for its block alone) read only
    // the picture and its margin; a draw that shrinks a picture further, or reaches outside it, uses the picture's
    // own texture.
    const int AtlasSize = 2048, AtlasMargin = 8, AtlasAlign = 16, MaxAtlasPages = 4, MaxAtlasPicture = 512, AtlasLevels = 3;
    const float MaxAtlasMinification = 8f;
    // Below this many texels per pixel GL samples the top level only (with a margin for the rasteriser's rounding).
    const float MagnifiedBelow = 0.95f;
    const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803;
    // Shrunk pictures read the nearest mip level, bilinear within it: software GL's trilinear reading of two levels
    // costs about twice as much per pixel, and the two look alike at the sizes the game shows.
    const int GlNearest = 0x2600, GlLinear = 0x2601, GlLinearMipmapNearest = 0x2701, GlClampToEdge = 0x812F, GlRepeat = 0x2901, GlMirroredRepeat = 0x8370;

    sealed class AtlasPage
    {
        /// <summary>The page with its mip levels (for shrunk pictures), and the same pixels without them: a picture
        /// drawn at its size or larger reads only the top level either way, and the software rasteriser samples a
        /// texture without levels much faster.</summary>
        public uint Id, LinearId;
        /// <summary>Levels 1 to 3 of the page, each as a texture of its own without levels.</summary>
        public uint[] LevelIds = [];
        public int Generation;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    /// <summary>Where a picture sits in a page; stale once the page is cleared.</summary>
    sealed class AtlasSlot
    {
        public AtlasPage Page = null!;
        public int Generation, Version;
        public float U0, V0, U1, V1;
        public bool Live => Generation == Page.Generation;
        public Vector2 Map(Vector2 uv) => new(U0 + uv.X * (U1 - U0), V0 + uv.Y * (V1 - V0));
    }

    readonly List<AtlasPage> _pages = new();
    readonly List<Texture2D> _atlasPending = new();
    AtlasSlot? _fontSlot;
    (int x, int y, int height) _fontShelf;
    byte[]? _fontPixels;
    int _fontW, _fontH;
    uint _fontTexture;
    bool _fontMips;
    Scene? _atlasScene;

    /// <summary>The atlas place of a picture for this draw, and which of its page's textures to sample; null to use
    /// the picture's own texture (not in the atlas yet, drawn much smaller, or reaching outside it).</summary>
    AtlasSlot? AtlasSlotFor(Texture2D texture, GpuTexture g, ReadOnlySpan<UIVertex> vertices, out uint pageTexture)
    {
        pageTexture = 0;
        if (g.NoAtlas) return null;
        var slot = g.Atlas;
        if (slot is not null && slot.Live && slot.Version != texture.Version)
        {
            // A picture that changes is drawn from its own texture from now on.
            g.NoAtlas = true; g.Atlas = null;
            return null;
        }
        if (slot is null || !slot.Live)
        {
            if (!g.AtlasPending && texture.wrapMode == TextureWrapMode.Clamp && texture.filterMode != FilterMode.Point
                && texture.width <= MaxAtlasPicture && texture.height <= MaxAtlasPicture)
            {
                g.AtlasPending = true;
                _atlasPending.Add(texture);
            }
            return null;
        }
        foreach (ref readonly var v in vertices)
            if (v.uv.X < 0f || v.uv.X > 1f || v.uv.Y < 0f || v.uv.Y > 1f) return null;
        float rho = 0f;
        var size = new Vector2(texture.width, texture.height);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            rho = MathF.Max(rho, TexelsPerPixel(vertices[i].position, vertices[i + 1].position, vertices[i + 2].position,
                vertices[i].uv * size, vertices[i + 1].uv * size, vertices[i + 2].uv * size));
        if (!(rho <= MaxAtlasMinification)) return null;
        pageTexture = rho <= MagnifiedBelow ? slot.Page.LinearId : ShrunkPage(slot.Page, vertices, size);
        return slot;
    }

    /// <summary>GL's scale factor for a triangle of the current batch's space: the most texels one screen pixel
    /// spans along x or y (infinite when it can't be told).</summary>
    float TexelsPerPixel(Vector3 a, Vector3 b, Vector3 c, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        // The texel change per pixel step in x and in y (the affine map from the screen triangle to the texels).
        if (!TexelSteps(a, b, c, ta, tb, tc, out var dx, out var dy)) return float.PositiveInfinity;
        return MathF.Max(dx.Length(), dy.Length());
    }

    /// <summary>Whether any triangle of the draw shows its texture smaller than its own size.</summary>
    bool Shrinks(Texture2D texture, ReadOnlySpan<UIVertex> vertices)
    {
        var size = new Vector2(texture.width, texture.height);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            if (!(TexelsPerPixel(vertices[i].position, vertices[i + 1].position, vertices[i + 2].position,
                vertices[i].uv * size, vertices[i + 1].uv * size, vertices[i + 2].uv * size) <= MagnifiedBelow)) return true;
        return false;
    }

    bool ToPixels(Vector3 p, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), _batchClip);
        pixel = default;
        if (clip.W <= 1e-6f) return false;
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * _w, (clip.Y / clip.W + 1f) * 0.5f * _h);
        return true;
    }

    /// <summary>After a frame is shown: pictures first drawn in it move into the atlas for the frames after.
    /// A new scene starts the atlas afresh, so pages fill only with what is on screen.</summary>
    void PackAtlas()
    {
        // A screen that is left straight after this frame (the launch screen) would only pack for nobody, and a
        // frame that asked for a background load ends at once (a loading screen's first): its pictures pack later.
        if (SceneManager.HasPendingLoad || SceneManager.BackgroundLoadAskedThisFrame)
        {
            foreach (var tex in _atlasPending) if (tex.NativeHandle is GpuTexture g) g.AtlasPending = false;
            _atlasPending.Clear();
            return;
        }
        var scene = Runtime.ActiveScene;
        bool fresh = _pages.Count == 0;
        if (!ReferenceEquals(scene, _atlasScene))
        {
            _atlasScene = scene;
            fresh = true;
            foreach (var p in _pages) { p.Generation++; p.ShelfX = p.ShelfY = p.ShelfHeight = 0; }
            // The font is always the first block of a fresh atlas: it stays where it is, and the shelves go on
            // after it as they would after placing it again.
            if (_fontSlot is { } fs)
            {
                (fs.Page.ShelfX, fs.Page.ShelfY, fs.Page.ShelfHeight) = _fontShelf;
                fs.Generation = fs.Page.Generation;
            }
        }
        if (fresh && _fontSlot is null && _fontPixels is not null)
        {
            _fontSlot = Place(_fontPixels, _fontW, _fontH, 0);
            if (_fontSlot is { } placed) _fontShelf = (placed.Page.ShelfX, placed.Page.ShelfY, placed.Page.ShelfHeight);
        }
        if (_atlasPending.Count > 0)
        {
            _atlasPending.Sort(static (a, b) => b.height.CompareTo(a.height));
            foreach (var tex in _atlasPending)
            {
                if (tex.NativeHandle is not GpuTexture g) continue;
                g.AtlasPending = false;
                if (!tex || g.NoAtlas || g.Version != tex.Version) continue;
                g.Atlas = PlacePixels(tex);
            }
            _atlasPending.Clear();
        }
    }

    byte[] _slotPixels = [];

    AtlasSlot? PlacePixels(Texture2D tex)
    {
        int n = tex.width * tex.height * 4;
        if (_slotPixels.Length < n) _slotPixels = new byte[n];
        MemoryMarshal.AsBytes(tex.Pixels.AsSpan()).CopyTo(_slotPixels);
        return Place(_slotPixels, tex.width, tex.height, tex.Version);
    }

    /// <summary>Copies rows of RGBA pixels (in the order the texture is uploaded) into a page with a margin of
    /// repeated edge pixels; null when no page has room.</summary>
    AtlasSlot? Place(byte[] rgba, int w, int h, int version)
    {
        int sw = w + 2 * AtlasMargin, sh = h + 2 * AtlasMargin;
        AtlasPage? page = null;
        int x = 0, y = 0;
        foreach (var p in _pages)
            if (TryShelf(p, sw, sh, out x, out y)) { page = p; break; }
        if (page is null)
        {
            if (_pages.Count == MaxAtlasPages) return null;
            page = NewPage();
            if (!TryShelf(page, sw, sh, out x, out y)) return null;
        }
        var block = new byte[sw * sh * 4];
        var blockPx = MemoryMarshal.Cast<byte, uint>(block.AsSpan());
        var srcPx = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(0, w * h * 4));
        for (int j = 0; j < sh; j++)
        {
            int sy = Math.Clamp(j - AtlasMargin, 0, h - 1);
            var row = blockPx.Slice(j * sw, sw);
            var from = srcPx.Slice(sy * w, w);
            from.CopyTo(row.Slice(AtlasMargin));
            row[..AtlasMargin].Fill(from[0]);
            row[(AtlasMargin + w)..].Fill(from[w - 1]);
        }
        fixed (byte* b = block)
        {
            RL.Rlgl.UpdateTexture(page.Id, x, y, sw, sh, RL.PixelFormat.UncompressedR8G8B8A8, b);
            RL.Rlgl.UpdateTexture(page.LinearId, x, y, sw, sh, RL.PixelFormat.UncompressedR8G8B8A8, b);
        }
        UploadSlotLevels(page, block, x, y, sw, sh);
        float ix = x + AtlasMargin, iy = y + AtlasMargin;
        return new AtlasSlot
        {
            Page = page, Generation = page.Generation, Version = version,
            U0 = ix / AtlasSize, V0 = iy / AtlasSize, U1 = (ix + w) / AtlasSize, V1 = (iy + h) / AtlasSize,
        };
    }

    /// <summary>The slot's block, out to the 8-pixel grid (no other slot reaches into that), averaged down into the
    /// page's levels 1 to 3.</summary>
    void UploadSlotLevels(AtlasPage page, byte[] block, int x, int y, int sw, int sh)
    {
        const int Grid = 1 << AtlasLevels;
        int bw = (sw + Grid - 1) / Grid * Grid, bh = (sh + Grid - 1) / Grid * Grid;
        var src = new byte[bw * bh * 4];
        for (int j = 0; j < sh; j++) Array.Copy(block, j * sw * 4, src, j * bw * 4, sw * 4);
        RL.Rlgl.EnableTexture(page.Id);
        _texture = uint.MaxValue;
        for (int level = 1; level <= AtlasLevels; level++)
        {
            int dw = bw >> level, dh = bh >> level;
            var dst = new byte[dw * dh * 4];
            MipLevels.Downsample(src, dw * 2, dh * 2, dst, dw, dh);
            fixed (byte* d = dst)
            {
                RL.Rlgl.EnableTexture(page.Id);
                Gl.TexSubImage2D(Gl.Texture2D, level, x >> level, y >> level, dw, dh, Gl.Rgba, Gl.UnsignedByte, d);
                UploadLevelPage(page, level, x >> level, y >> level, dw, dh, d);
            }
            src = dst;
        }
    }

    // Shelves of rising height; a picture's own corner (inside its margin) lands on the alignment grid.
    static int AlignCorner(int v) => (v + AtlasMargin + AtlasAlign - 1) / AtlasAlign * AtlasAlign - AtlasMargin;

    static bool TryShelf(AtlasPage p, int sw, int sh, out int x, out int y)
    {
        x = AlignCorner(p.ShelfX); y = AlignCorner(p.ShelfY);
        if (x + sw > AtlasSize)
        {
            x = AlignCorner(0); y = AlignCorner(p.ShelfY + p.ShelfHeight);
            p.ShelfY = y; p.ShelfHeight = 0;
        }
        if (x + sw > AtlasSize || y + sh > AtlasSize) return false;
        p.ShelfY = y;
        p.ShelfX = x + sw;
        p.ShelfHeight = Math.Max(p.ShelfHeight, sh);
        return true;
    }

    AtlasPage NewPage()
    {
        // Only the slots' blocks are ever read, so the rest stays as GL leaves it.
        uint id = RL.Rlgl.LoadTexture(null, AtlasSize, AtlasSize, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        uint linear = RL.Rlgl.LoadTexture(null, AtlasSize, AtlasSize, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.EnableTexture(id);
        for (int level = 1; level <= AtlasLevels; level++)
            Gl.TexImage2D(Gl.Texture2D, level, Gl.Rgba8, AtlasSize >> level, AtlasSize >> level, 0, Gl.Rgba, Gl.UnsignedByte, null);
        _texture = uint.MaxValue;
        foreach (var t in (ReadOnlySpan<uint>)[id, linear])
        {
            RL.Rlgl.TextureParameters(t, GlTextureWrapS, GlClampToEdge);
            RL.Rlgl.TextureParameters(t, GlTextureWrapT, GlClampToEdge);
            RL.Rlgl.TextureParameters(t, GlTextureMagFilter, GlLinear);
        }
        RL.Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinearMipmapNearest);
        RL.Rlgl.EnableTexture(id);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, AtlasLevels);
        RL.Rlgl.TextureParameters(linear, GlTextureMinFilter, GlLinear);
        var p = new AtlasPage { Id = id, LinearId = linear };
        MakeLevelPages(p);
        _pages.Add(p);
        return p;
    }

    // ---------------- meshes ----------------
    const int MaxLights = 4;
    readonly Vector4[] _lightVec = new Vector4[MaxLights], _lightCol = new Vector4[MaxLights];
    int _lightCount, _lightKey, _cameraEpoch;
    Vector3 _ambient;

    /// <summary>One shading program for one kind of mesh draw, with its uniform locations.</summary>
    sealed class MeshProgram
    {
        public RL.Shader Shader;
        public int Mvp, Model, Normal, Color, UV, Ambient, LightVec, LightCol;
        public int CamPos = -1, FogColor = -1, FogParams = -1, CookieTex = -1, CookieRight = -1, CookieUp = -1;
        public int Epoch = -1, PassEpoch = -1;
    }
    readonly Dictionary<int, MeshProgram> _meshPrograms = new();

    MeshProgram ProgramFor(bool lit, bool textured, bool vertexColors, bool facets = false)
    {
        int lights = lit ? _lightCount : 0, pointMask = lit ? _lightKey : 0;
        int cookie = lit ? _cookieLight : -1;
        bool perFace = facets && PerFaceLight(pointMask, cookie);
        int key = (lit ? 1 : 0) | (textured ? 2 : 0) | (vertexColors ? 4 : 0) | lights << 3 | pointMask << 6 | _fogMode << 10 | (cookie + 1) << 12 | (perFace ? 1 << 16 : 0);
        if (_meshPrograms.TryGetValue(key, out var p)) return p;
        var (vs, fs) = MeshShaders.Make(lit, textured, vertexColors, lights, pointMask, _fogMode, cookie, perFace);
        var sh = RL.Raylib.LoadShaderFromMemory(vs, fs);
        p = new MeshProgram
        {
            Shader = sh,
            Mvp = RL.Raylib.GetShaderLocation(sh, "mvp"),
            Model = RL.Raylib.GetShaderLocation(sh, "matModel"),
            Normal = RL.Raylib.GetShaderLocation(sh, "matNormal"),
            Color = RL.Raylib.GetShaderLocation(sh, "colDiffuse"),
            UV = RL.Raylib.GetShaderLocation(sh, "uvST"),
            Ambient = RL.Raylib.GetShaderLocation(sh, "ambient"),
            LightVec = RL.Raylib.GetShaderLocation(sh, "lightVec"),
            LightCol = RL.Raylib.GetShaderLocation(sh, "lightCol"),
        };
        PassLocations(p);
        _meshPrograms[key] = p;
        return p;
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent)
    {
        var gpu = MeshFor(mesh);
        if (gpu is null || subMesh >= gpu.Parts.Length || gpu.Parts[subMesh].VertexCount == 0) return;
        Flush();
        if (material.shader.water) { SetBlend(!OpaqueWater(material)); DrawWater(gpu.Parts[subMesh], material, model, transparent); return; }
        ref var part = ref gpu.Parts[subMesh];
        var tex = material.mainTexture as Texture2D;
        bool textured = tex is not null && tex && !ReferenceEquals(tex, Texture2D.whiteTexture);
        SetBlend(transparent || !OpaqueOutput(material, mesh, gpu, textured ? tex : null));
        bool lit = !material.shader.unlit;
        var prog = ProgramFor(lit, textured, gpu.HasColors, lit && LitPerFace(ref part, gpu, subMesh));
        UseProgram(prog.Shader.Id);
        if (lit && prog.Epoch != _cameraEpoch)
        {
            var amb = _ambient;
            RL.Rlgl.SetUniform(prog.Ambient, &amb, (int)RL.ShaderUniformDataType.Vec3, 1);
            if (_lightCount > 0)
            {
                fixed (Vector4* v = _lightVec) RL.Rlgl.SetUniform(prog.LightVec, v, (int)RL.ShaderUniformDataType.Vec4, _lightCount);
                fixed (Vector4* c = _lightCol) RL.Rlgl.SetUniform(prog.LightCol, c, (int)RL.ShaderUniformDataType.Vec4, _lightCount);
            }
            prog.Epoch = _cameraEpoch;
        }
        SetPassUniforms(prog);
        SetDepth(true, !transparent);
        SetCull(true);
        var clip = model * _view * _projection;
        RL.Rlgl.SetUniformMatrix(prog.Mvp, Matrix4x4.Transpose(clip));
        if (prog.Model >= 0) RL.Rlgl.SetUniformMatrix(prog.Model, Matrix4x4.Transpose(model));
        if (prog.Normal >= 0) RL.Rlgl.SetUniformMatrix(prog.Normal, Matrix4x4.Invert(model, out var inv) ? inv : model);
        Color32 c32 = material.color;
        var colour = new Vector4(c32.r / 255f, c32.g / 255f, c32.b / 255f, c32.a / 255f);
        RL.Rlgl.SetUniform(prog.Color, &colour, (int)RL.ShaderUniformDataType.Vec4, 1);
        if (textured)
        {
            var s = material.mainTextureScale; var o = material.mainTextureOffset;
            var st = new Vector4(s.X, s.Y, o.X, o.Y);
            RL.Rlgl.SetUniform(prog.UV, &st, (int)RL.ShaderUniformDataType.Vec4, 1);
            var t = TextureFor(tex!);
            EnsureMips(t, tex!);
            BindTexture(t.Id);
        }
        Triangles += part.TriangleCount;
        NoteKept(ref part, gpu, subMesh, clip);
        if (DrawOutline(ref part, gpu, subMesh, transparent)) return;
        if (DrawFacing(ref part, gpu, subMesh, model, clip)) return;
        BindVertexArray(part.VaoId);
        if (part.Indices != null) RL.Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        else RL.Rlgl.DrawVertexArray(0, part.VertexCount);
        DrawCalls++;
    }

    // ---------------- textures ----------------
    // GL's own mipmap generation takes llvmpipe tens of milliseconds a texture; the levels are made here instead
    // (as GL makes them: each level a linear sample of the one above at its texel centres), and only when a draw
    // first shrinks the texture: one drawn at its size or larger reads the top level alone either way.
    sealed class GpuTexture
    {
        public uint Id; public int Width, Height, Version = -1;
        public bool HasMips, Point;
        /// <summary>0 not looked at yet, 1 every pixel opaque, -1 not.</summary>
        public int Opacity;
        public AtlasSlot? Atlas;
        public bool AtlasPending, NoAtlas;
        /// <summary>The rows first drawn, as a texture of their own, until the whole picture is wanted.</summary>
        public PictureBand? Band;
        ~GpuTexture()
        {
            if (Id != 0) DeadTextures.Enqueue(Id);
            if (Band is { } band) DeadTextures.Enqueue(band.Id);
        }
    }

    GpuTexture TextureFor(Texture2D tex)
    {
        var g = tex.NativeHandle as GpuTexture;
        if (g is not null && g.Band is not null) { DropBand(g); g = null; }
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
        g.Point = tex.filterMode == FilterMode.Point;
        int filter = g.Point ? GlNearest : GlLinear;
        RL.Rlgl.TextureParameters(g.Id, GlTextureMinFilter, filter);
        RL.Rlgl.TextureParameters(g.Id, GlTextureMagFilter, filter);
        int wrap = tex.wrapMode switch { TextureWrapMode.Repeat => GlRepeat, TextureWrapMode.Mirror => GlMirroredRepeat, _ => GlClampToEdge };
        RL.Rlgl.TextureParameters(g.Id, GlTextureWrapS, wrap);
        RL.Rlgl.TextureParameters(g.Id, GlTextureWrapT, wrap);
        // A changed texture makes its levels again when next shrunk, and is looked through again.
        g.HasMips = false;
        g.Opacity = 0;
        g.Version = tex.Version;
        _texture = uint.MaxValue;
        return g;
    }

    /// <summary>Gives a (bilinear) texture its mip levels, read at the nearest level, before a draw that shrinks it.</summary>
    void EnsureMips(GpuTexture g, Texture2D tex)
    {
        if (g.HasMips || g.Point) return;
        g.HasMips = true;
        if (tex.TakeLevels() is { } made) UploadLevels(g.Id, made, g.Width, g.Height);
        else UploadMips(g.Id, MemoryMarshal.AsBytes(tex.Pixels.AsSpan()), g.Width, g.Height, int.MaxValue);
        RL.Rlgl.TextureParameters(g.Id, GlTextureMinFilter, GlLinearMipmapNearest);
        _texture = uint.MaxValue;
    }

    /// <summary>Uploads levels 1.. of a texture made beforehand (<see cref="MipLevels.Chain"/>).</summary>
    void UploadLevels(uint id, byte[][] levels, int w, int h)
    {
        RL.Rlgl.EnableTexture(id);
        _texture = uint.MaxValue;
        for (int level = 1; level <= levels.Length; level++)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            fixed (byte* d = levels[level - 1]) Gl.TexImage2D(Gl.Texture2D, level, Gl.Rgba8, w, h, 0, Gl.Rgba, Gl.UnsignedByte, d);
        }
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, levels.Length);
    }

    /// <summary>Makes and uploads levels 1.. of a texture from its top level (RGBA rows as uploaded).</summary>
    void UploadMips(uint id, ReadOnlySpan<byte> top, int w, int h, int maxLevel)
    {
        RL.Rlgl.EnableTexture(id);
        _texture = uint.MaxValue;
        var src = top.ToArray();
        int level = 0;
        while ((w > 1 || h > 1) && level < maxLevel)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            var dst = new byte[dw * dh * 4];
            MipLevels.Downsample(src, w, h, dst, dw, dh);
            level++;
            fixed (byte* d = dst) Gl.TexImage2D(Gl.Texture2D, level, Gl.Rgba8, dw, dh, 0, Gl.Rgba, Gl.UnsignedByte, d);
            src = dst; w = dw; h = dh;
        }
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMaxLevel, level);
    }

    // ---------------- meshes ----------------
    sealed class GpuMesh
    {
        public RL.Mesh[] Parts = [];
        /// <summary>Each part's triangle planes for leaving out back faces, made when first wanted.</summary>
        public float[]?[] Planes = [];
        public bool Changing;
        /// <summary>Each part's box (its least and greatest corner), made when first wanted.</summary>
        public Vector3[]?[] Boxes = [];
        /// <summary>Per part: 1 when each triangle's corners share one normal, -1 not, 0 not looked at yet.</summary>
        public sbyte[]? Facets;
        public int Version = -1, Topology = -1;
        public bool HasColors;
        /// <summary>Whether every vertex colour is opaque: 0 not looked at yet, 1 yes, -1 no.</summary>
        public int Opacity;
        /// <summary>Per part: its outline when it is a flat grid, made when first drawn.</summary>
        public GridOutline?[]? Outlines;
        /// <summary>Its inner solid and vertex rows for the test of what lies inside parts, made when first wanted.</summary>
        public InsideData? Inside;
        ~GpuMesh()
        {
            foreach (var p in Parts) if (p.VaoId != 0 || p.Vertices != null) DeadMeshes.Enqueue(p);
            if (Outlines is not null) foreach (var o in Outlines) if (o is not null && o.Mesh.VaoId != 0) DeadMeshes.Enqueue(o.Mesh);
        }
    }

    GpuMesh? MeshFor(Mesh mesh)
    {
        var g = mesh.NativeHandle as GpuMesh;
        if (g is not null && g.Version == mesh.Version && g.Topology == mesh.TopologyVersion) return g;
        if (mesh.vertexCount == 0) return null;
        if (g is not null && g.Topology == mesh.TopologyVersion)
        {
            for (int s = 0; s < g.Parts.Length; s++) Refill(ref g.Parts[s], mesh, s, update: true);
            Array.Clear(g.Boxes);
            g.Facets = null;
            FreeOutlines(g);
            // A mesh that changes after it went up is left whole: its planes would be made again each time.
            g.Changing = true;
            g.Version = mesh.Version;
            g.HasColors = mesh.ColorsRaw.Length > 0;
            g.Opacity = 0;
            return g;
        }
        if (g is not null) { foreach (var p in g.Parts) RL.Raylib.UnloadMesh(p); g.Parts = []; FreeOutlines(g); GC.SuppressFinalize(g); }
        g = new GpuMesh { Parts = new RL.Mesh[mesh.subMeshCount], Planes = new float[]?[mesh.subMeshCount], Boxes = new Vector3[]?[mesh.subMeshCount] };
        for (int s = 0; s < g.Parts.Length; s++)
        {
            Refill(ref g.Parts[s], mesh, s, update: false);
            if (g.Parts[s].VertexCount > 0) RL.Raylib.UploadMesh(ref g.Parts[s], false);
        }
        // raylib's upload leaves no vertex array bound: the next draw of the last-bound mesh must bind it again.
        _vao = uint.MaxValue;
        g.Version = mesh.Version; g.Topology = mesh.TopologyVersion;
        g.HasColors = mesh.ColorsRaw.Length > 0;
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
            UploadMeshBuffer(m, 0, m.Vertices, count * 3 * sizeof(float));
            UploadMeshBuffer(m, 1, m.TexCoords, count * 2 * sizeof(float));
            UploadMeshBuffer(m, 2, m.Normals, count * 3 * sizeof(float));
            UploadMeshBuffer(m, 3, m.Colors, count * 4);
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
        foreach (var b in _buffers) FreeBuffer(b);
        _buffers.Clear();
        foreach (var p in _meshPrograms.Values) RL.Raylib.UnloadShader(p.Shader);
        _meshPrograms.Clear();
        if (_sprite.Id != 0) RL.Raylib.UnloadShader(_sprite);
        _sprite = default;
        GlFramebuffers.Delete(ref _keepFbo, ref _keepColour, ref _keepDepth);
        DisposeIndexRings();
        DisposeKeptDraw();
        DisposeTargets();
    }
}

/// <summary>Framebuffers of our own for the kept picture, through the GL 3 entry points raylib doesn't wrap.</summary>
internal static unsafe class GlFramebuffers
{
    internal const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint ColourAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, DepthStencilAttachment = 0x821A, Complete = 0x8CD5;
    const uint Depth24Stencil8 = 0x88F0, Depth24 = 0x81A6, Depth16 = 0x81A5;
    const uint DepthName = 0x1801, StencilName = 0x1802, DepthSize = 0x8216, StencilSize = 0x8217, SampleBuffers = 0x80A8;
    const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400, Nearest = 0x2600;

    static bool _loaded;
    static delegate* unmanaged<int, uint*, void> _genFramebuffers, _genRenderbuffers, _deleteFramebuffers, _deleteRenderbuffers;
    static delegate* unmanaged<uint, uint, void> _bindFramebuffer, _bindRenderbuffer;
    static delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    static delegate* unmanaged<uint, uint> _checkStatus;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    static delegate* unmanaged<uint> _getError;
    static delegate* unmanaged<uint, uint, uint, int*, void> _getAttachment;
    static delegate* unmanaged<uint, int*, void> _getIntegerv;
    static delegate* unmanaged<uint, uint, uint, uint, int, void> _framebufferTexture2D;
    static delegate* unmanaged<int, void> _clearStencil;
    static delegate* unmanaged<uint, void> _clear;
    static delegate* unmanaged<void> _flush;
    static delegate* unmanaged<uint, uint, void> _clipControl;
    const uint LowerLeft = 0x8CA1, UpperLeft = 0x8CA2, NegativeOneToOne = 0x935E;

    static bool Load()
    {
        if (_loaded) return _genFramebuffers != null;
        _loaded = true;
        var get = ProcAddress();
        if (get is null) return false;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)get("glGenFramebuffers");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)get("glGenRenderbuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)get("glDeleteFramebuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)get("glDeleteRenderbuffers");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)get("glBindFramebuffer");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)get("glBindRenderbuffer");
        _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)get("glRenderbufferStorage");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)get("glFramebufferRenderbuffer");
        _checkStatus = (delegate* unmanaged<uint, uint>)get("glCheckFramebufferStatus");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)get("glBlitFramebuffer");
        _getError = (delegate* unmanaged<uint>)get("glGetError");
        _getAttachment = (delegate* unmanaged<uint, uint, uint, int*, void>)get("glGetFramebufferAttachmentParameteriv");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)get("glGetIntegerv");
        _framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)get("glFramebufferTexture2D");
        _clearStencil = (delegate* unmanaged<int, void>)get("glClearStencil");
        _clear = (delegate* unmanaged<uint, void>)get("glClear");
        _flush = (delegate* unmanaged<void>)get("glFlush");
        // A name's entry point can be had where the driver lacks what it does: clip control only where listed.
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)get("glGetStringi");
        if (getStringi != null && _getIntegerv != null && HasExtension(getStringi, "GL_ARB_clip_control"))
            _clipControl = (delegate* unmanaged<uint, uint, void>)get("glClipControl");
        bool all = _genFramebuffers != null && _genRenderbuffers != null && _deleteFramebuffers != null && _deleteRenderbuffers != null
            && _bindFramebuffer != null && _bindRenderbuffer != null && _renderbufferStorage != null && _framebufferRenderbuffer != null
            && _checkStatus != null && _blit != null && _getError != null && _getAttachment != null && _getIntegerv != null
            && _framebufferTexture2D != null && _clearStencil != null && _clear != null;
        if (!all) _genFramebuffers = null;
        return all;
    }

    static bool HasExtension(delegate* unmanaged<uint, uint, byte*> getStringi, string name)
    {
        int n = 0;
        _getIntegerv(0x821D, &n); // the number of extensions
        for (uint i = 0; i < (uint)n; i++)
        {
            var e = getStringi(0x1F03, i);
            if (e != null && Marshal.PtrToStringAnsi((IntPtr)e) == name) return true;
        }
        return false;
    }

    /// <summary>GL's own lookup of an entry point by name on this desktop, or null.</summary>
    static Func<string, IntPtr>? ProcAddress()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var gpa)) return null;
                var f = (delegate* unmanaged<byte*, IntPtr>)gpa;
                return name => { var b = System.Text.Encoding.ASCII.GetBytes(name + "\0"); fixed (byte* p = b) return f(p); };
            }
            if (OperatingSystem.IsWindows())
            {
                if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var gpa)) return null;
                var f = (delegate* unmanaged<byte*, IntPtr>)gpa;
                return name => { var b = System.Text.Encoding.ASCII.GetBytes(name + "\0"); fixed (byte* p = b) return f(p); };
            }
            if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac))
                return name => NativeLibrary.TryGetExport(mac, name, out var fn) ? fn : IntPtr.Zero;
        }
        catch (Exception) { }
        return null;
    }

    static void DrainErrors() { for (int i = 0; i < 16 && _getError() != 0; i++) { } }

    /// <summary>The depth format whose copy the window's framebuffer takes (its own), proved by a small copy;
    /// 0 when it is multisampled, of another depth, or the copy fails.</summary>
    internal static int DepthFormatOfWindow()
    {
        if (!Load()) return 0;
        DrainErrors();
        _bindFramebuffer(Framebuffer, 0);
        int depth = 0, stencil = 0, samples = 0;
        _getAttachment(Framebuffer, DepthName, DepthSize, &depth);
        _getAttachment(Framebuffer, StencilName, StencilSize, &stencil);
        _getIntegerv(SampleBuffers, &samples);
        if (_getError() != 0 || samples != 0) return 0;
        int format = (depth, stencil) switch { (24, 8) => (int)Depth24Stencil8, (24, 0) => (int)Depth24, (16, 0) => (int)Depth16, _ => 0 };
        if (format == 0) return 0;
        // A copy of a few pixels, before any frame is drawn, shows the window takes it.
        if (!Create(4, 4, format, out uint fbo, out uint colour, out uint rb)) { Delete(ref fbo, ref colour, ref rb); return 0; }
        CopyToWindow(fbo, format, 4, 4, 0, 0, 0, 0, 4, 4);
        bool ok = _getError() == 0;
        Delete(ref fbo, ref colour, ref rb);
        DrainErrors();
        return ok ? format : 0;
    }

    /// <summary>A framebuffer of w x h: colour in a texture (in a window's byte order where the driver lets the data
    /// choose it), depth in a buffer of the given format.</summary>
    internal static bool Create(int w, int h, int depthFormat, out uint fbo, out uint colour, out uint depth)
    {
        fbo = colour = depth = 0;
        if (!Load()) return false;
        uint f, c, d;
        _genFramebuffers(1, &f); fbo = f;
        Gl.GenTextures(1, &c); colour = c;
        _genRenderbuffers(1, &d); depth = d;
        Gl.BindTexture(Gl.Texture2D, c);
        Gl.TexParameteri(Gl.Texture2D, 0x2801, 0x2600); // nearest, no levels
        Gl.TexParameteri(Gl.Texture2D, 0x2800, 0x2600);
        Gl.TexParameteri(Gl.Texture2D, 0x2802, 0x812F); // clamped at the edges
        Gl.TexParameteri(Gl.Texture2D, 0x2803, 0x812F);
        Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.Rgba, w, h, 0, Gl.Bgra, Gl.UnsignedByte, null);
        Gl.BindTexture(Gl.Texture2D, 0);
        _bindRenderbuffer(Renderbuffer, d);
        _renderbufferStorage(Renderbuffer, (uint)depthFormat, w, h);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, f);
        _framebufferTexture2D(Framebuffer, ColourAttachment0, Gl.Texture2D, c, 0);
        _framebufferRenderbuffer(Framebuffer, depthFormat == Depth24Stencil8 ? DepthStencilAttachment : DepthAttachment, Renderbuffer, d);
        bool ok = _checkStatus(Framebuffer) == Complete;
        _bindFramebuffer(Framebuffer, 0);
        return ok;
    }

    internal static void Delete(ref uint fbo, ref uint colour, ref uint depth)
    {
        if (!Load()) return;
        uint f = fbo, c = colour, d = depth;
        if (f != 0) _deleteFramebuffers(1, &f);
        if (c != 0) Gl.DeleteTextures(1, &c);
        if (d != 0) _deleteRenderbuffers(1, &d);
        fbo = colour = depth = 0;
    }

    internal static void Bind(uint target, uint fbo) { if (Load()) _bindFramebuffer(target, fbo); }

    internal static bool CanCopy => Load();

    /// <summary>Hands what was drawn so far to GL's threads now, rather than when the frame is shown.</summary>
    internal static void Submit() { if (Load() && _flush != null) _flush(); }

    /// <summary>Copies colour and depth of one w x h framebuffer over another of the same formats; the second stays bound.</summary>
    internal static void Copy(uint from, uint to, int w, int h)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blit(0, 0, w, h, 0, 0, w, h, ColourBit | DepthBit, Nearest);
        _bindFramebuffer(Framebuffer, to);
    }

    /// <summary>Copies colour and depth of a framebuffer of w x h (drawn with <see cref="OriginAtTop"/>) into the
    /// window's at (x, y). The stencil goes along where it shares the depth's storage: only a copy of whole pixels
    /// is a memory copy.</summary>
    /// <summary>Copies the part (rx, ry, rw, rh) of a w x h picture (origin bottom left, as it shows) into the window
    /// with the picture's corner at (x, y).</summary>
    internal static void CopyToWindow(uint fbo, int depthFormat, int w, int h, int x, int y, int rx, int ry, int rw, int rh, bool colour = true, bool depth = true)
    {
        _bindFramebuffer(ReadFramebuffer, fbo);
        _bindFramebuffer(DrawFramebuffer, 0);
        uint bits = (colour ? ColourBit : 0) | (depth ? DepthBit | (depthFormat == (int)Depth24Stencil8 ? StencilBit : 0) : 0);
        // A picture drawn with its origin at the top lies upside down in the framebuffer.
        if (_clipControl != null) _blit(rx, h - ry, rx + rw, h - ry - rh, x + rx, y + ry, x + rx + rw, y + ry + rh, bits, Nearest);
        else _blit(rx, ry, rx + rw, ry + rh, x + rx, y + ry, x + rx + rw, y + ry + rh, bits, Nearest);
        _bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Puts the origin of what is drawn at the top (as in a window's memory) or back at the bottom, where GL
    /// has clip control; nothing otherwise.</summary>
    internal static void OriginAtTop(bool top)
    {
        if (_clipControl != null) _clipControl(top ? UpperLeft : LowerLeft, NegativeOneToOne);
    }

    /// <summary>Clears the bound framebuffer's stencil (raylib's clear leaves it).</summary>
    internal static void ClearStencil()
    {
        if (!Load()) return;
        _clearStencil(0);
        _clear(StencilBit);
    }
}

/// <summary>The few GL 1.1 calls raylib doesn't wrap: uploading a given mip level, textures of our own.</summary>
internal static unsafe class Gl
{
    internal const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401, TextureMaxLevel = 0x813D;
    internal const int Rgba8 = 0x8058;
    const string Lib = "GL";

    static Gl() => System.Runtime.InteropServices.NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, (name, asm, path) =>
    {
        if (name != Lib) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return System.Runtime.InteropServices.NativeLibrary.TryLoad(file, out var h) ? h : IntPtr.Zero;
    });

    [DllImport(Lib, EntryPoint = "glTexImage2D")]
    static extern void TexImage2DRaw(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
    [DllImport(Lib, EntryPoint = "glTexParameteri")]
    static extern void TexParameteriRaw(uint target, uint name, int value);
    [DllImport(Lib, EntryPoint = "glGenTextures")]
    internal static extern void GenTextures(int n, uint* textures);
    [DllImport(Lib, EntryPoint = "glDeleteTextures")]
    internal static extern void DeleteTextures(int n, uint* textures);
    [DllImport(Lib, EntryPoint = "glBindTexture")]
    internal static extern void BindTexture(uint target, uint texture);
    [DllImport(Lib, EntryPoint = "glTexSubImage2D")]
    static extern void TexSubImage2DRaw(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    internal static void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels)
        => TexImage2DRaw(target, level, internalFormat, width, height, border, format, type, pixels);
    /// <summary>A parameter of the bound texture (raylib's own setter drops the ones it doesn't know).</summary>
    internal static void TexParameteri(uint target, uint name, int value) => TexParameteriRaw(target, name, value);
    internal static void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels)
        => TexSubImage2DRaw(target, level, x, y, width, height, format, type, pixels);
}

/// <summary>Mip levels as GL makes them: each texel of the smaller level a linear sample of the larger one at the
/// texel's centre (a plain average of two by two when the size halves exactly), edges clamped.</summary>
internal static class MipLevels
{
    /// <summary>Every level below the top down to one texel, each made from the one above, as the backend makes
    /// them when a draw first shrinks a picture.</summary>
    internal static byte[][] Chain(Color32[] top, int w, int h)
    {
        var levels = new List<byte[]>();
        byte[]? src = null;
        while (w > 1 || h > 1)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            var dst = new byte[dw * dh * 4];
            if (src is null) Downsample(top, w, h, dst, dw, dh);
            else Downsample(src, w, h, dst, dw, dh);
            levels.Add(dst);
            src = dst; w = dw; h = dh;
        }
        return levels.ToArray();
    }

    /// <summary>The first level below a picture's own pixels, read where they lie (no copy of a large picture).</summary>
    static void Downsample(Color32[] src, int sw, int sh, byte[] dst, int dw, int dh)
    {
        const int BandPixels = 16384;
        int bands = Math.Min(Environment.ProcessorCount, dw * dh / BandPixels);
        if (bands < 2) { Rows(MemoryMarshal.AsBytes(src.AsSpan()), sw, sh, dst, dw, dh, 0, dh); return; }
        Parallel.For(0, bands, b => Rows(MemoryMarshal.AsBytes(src.AsSpan()), sw, sh, dst, dw, dh, b * dh / bands, (b + 1) * dh / bands));
    }

    internal static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh) => Rows(src, sw, sh, dst, dw, dh, 0, dh);

    /// <summary>A large level is made in bands of rows on the thread pool (the first frame of a screen shrinks its
    /// pictures at once); each row reads only the level above, so the bytes are the same as in one pass.</summary>
    internal static void Downsample(byte[] src, int sw, int sh, byte[] dst, int dw, int dh)
    {
        const int BandPixels = 16384;
        int bands = Math.Min(Environment.ProcessorCount, dw * dh / BandPixels);
        if (bands < 2) { Rows(src, sw, sh, dst, dw, dh, 0, dh); return; }
        Parallel.For(0, bands, b => Rows(src, sw, sh, dst, dw, dh, b * dh / bands, (b + 1) * dh / bands));
    }

    static void Rows(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int j0, int j1)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            // Halving exactly: the plain average of each two by two, rounded as the linear sample below rounds it.
            for (int j = j0; j < j1; j++)
            {
                int r0 = j * 2 * sw * 4, r1 = r0 + sw * 4, o = j * dw * 4;
                for (int i = 0; i < dw * 4; i += 4, o += 4)
                {
                    int a = r0 + i * 2, c = r1 + i * 2;
                    for (int k = 0; k < 4; k++)
                        dst[o + k] = (byte)((src[a + k] + src[a + 4 + k] + src[c + k] + src[c + 4 + k] + 2) >> 2);
                }
            }
            return;
        }
        float sx = sw / (float)dw, sy = sh / (float)dh;
        bool halves = false;
        for (int j = j0; j < j1; j++)
        {
            float v = (j + 0.5f) * sy - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(v), 0, sh - 1), y1 = Math.Min(y0 + 1, sh - 1);
            float fy = Math.Clamp(v - MathF.Floor(v), 0f, 1f);
            if (halves) { y0 = j * 2; y1 = y0 + 1; fy = 0.5f; }
            for (int i = 0; i < dw; i++)
            {
                float u = (i + 0.5f) * sx - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(u), 0, sw - 1), x1 = Math.Min(x0 + 1, sw - 1);
                float fx = Math.Clamp(u - MathF.Floor(u), 0f, 1f);
                if (halves) { x0 = i * 2; x1 = x0 + 1; fx = 0.5f; }
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4, o = (j * dw + i) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * fx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * fx;
                    dst[o + k] = (byte)Math.Clamp((int)(top + (bottom - top) * fy + 0.5f), 0, 255);
                }
            }
        }
    }
}

/// <summary>
/// The mesh shading programs: colour (times a texture and vertex colours when the mesh has them), lit by the
/// scene's ambient light and up to four lights whose kinds are known when the program is made, so each program
/// computes only what its draws need, in the same order of operations whichever it is.
/// </summary>
internal static partial class MeshShaders
{
    /// <param name="fog">0 none, else the <see cref="FogMode"/>: worked out per vertex from the distance to the camera.</param>
    /// <param name="cookieLight">The directional light whose cookie shades it, or -1.</param>
    /// <param name="perFace">Lit by directional lights alone, on triangles whose corners share one normal: the light
    /// is the same all over each triangle, worked out at its corners and handed on as it is.</param>
    internal static (string vs, string fs) Make(bool lit, bool textured, bool vertexColors, int lights, int pointMask, int fog = 0, int cookieLight = -1, bool perFace = false)
    {
        bool cookie = lit && cookieLight >= 0 && cookieLight < lights;
        bool points = pointMask != 0 || cookie;
        if (perFace && lit && !points) return MakePerFace(textured, vertexColors, lights, fog);
        var vs = new System.Text.StringBuilder("#version 330\nin vec3 vertexPosition;\n");
        if (textured) vs.Append("in vec2 vertexTexCoord;\nuniform vec4 uvST;\nout vec2 fragTexCoord;\n");
        if (lit) vs.Append("in vec3 vertexNormal;\nuniform mat4 matNormal;\nout vec3 fragNormal;\n");
        if (vertexColors) vs.Append("in vec4 vertexColor;\nout vec4 fragColor;\n");
        if (points || fog != 0) vs.Append("uniform mat4 matModel;\n");
        if (points) vs.Append("out vec3 fragPos;\n");
        if (fog != 0) vs.Append("out vec3 fogPos;\n");
        vs.Append("uniform mat4 mvp;\nvoid main() {\n");
        if (points || fog != 0) vs.Append("    vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));\n");
        if (points) vs.Append("    fragPos = worldPos;\n");
        if (fog != 0) vs.Append("    fogPos = worldPos;\n");
        if (textured) vs.Append("    fragTexCoord = vertexTexCoord * uvST.xy + uvST.zw;\n");
        if (lit) vs.Append("    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));\n");
        if (vertexColors) vs.Append("    fragColor = vertexColor;\n");
        vs.Append("    gl_Position = mvp * vec4(vertexPosition, 1.0);\n}\n");

        var fs = new System.Text.StringBuilder("#version 330\nuniform vec4 colDiffuse;\nout vec4 finalColor;\n");
        if (fog != 0) fs.Append("in vec3 fogPos;\n").Append(FogFs(fog));
        if (cookie) fs.Append("uniform sampler2D cookieTex;\nuniform vec4 cookieRight;\nuniform vec4 cookieUp;\n");
        if (textured) fs.Append("in vec2 fragTexCoord;\nuniform sampler2D texture0;\n");
        if (vertexColors) fs.Append("in vec4 fragColor;\n");
        if (lit) fs.Append("in vec3 fragNormal;\nuniform vec3 ambient;\nuniform vec4 lightVec[4];\nuniform vec4 lightCol[4];\n");
        if (points) fs.Append("in vec3 fragPos;\n");
        fs.Append("void main() {\n    vec4 base = ");
        fs.Append(textured ? "texture(texture0, fragTexCoord) * colDiffuse" : "colDiffuse");
        fs.Append(vertexColors ? " * fragColor;\n" : ";\n");
        string fogged = fog != 0 ? "    finalColor.rgb = mix(fogColor, finalColor.rgb, FogFactor(fogPos));\n" : "";
        if (!lit) fs.Append("    finalColor = base;\n").Append(fogged).Append("}\n");
        else
        {
            fs.Append("    vec3 n = normalize(fragNormal);\n    vec3 light = ambient;\n");
            for (int i = 0; i < lights; i++)
            {
                if (cookie && i == cookieLight)
                    fs.Append($"    {{ vec3 l = -normalize(lightVec[{i}].xyz); float ck = texture(cookieTex, vec2(dot(fragPos, cookieRight.xyz), dot(fragPos, cookieUp.xyz))).r;\n" +
                              $"      light += lightCol[{i}].rgb * max(dot(n, l), 0.0) * ck; }}\n");
                else if ((pointMask & (1 << i)) == 0)
                    fs.Append($"    {{ vec3 l = -normalize(lightVec[{i}].xyz); light += lightCol[{i}].rgb * max(dot(n, l), 0.0); }}\n");
                else
                    fs.Append($"    {{ vec3 d = lightVec[{i}].xyz - fragPos; float dist = length(d); vec3 l = d / max(dist, 0.0001);\n" +
                              $"      float f = clamp(1.0 - dist / max(lightCol[{i}].w, 0.0001), 0.0, 1.0); light += lightCol[{i}].rgb * max(dot(n, l), 0.0) * (f * f); }}\n");
            }
            fs.Append("    finalColor = vec4(base.rgb * light, base.a);\n").Append(fogged).Append("}\n");
        }
        return (vs.ToString(), fs.ToString());
    }

    /// <summary>The fog, per pixel (a big face's corners can lie far beyond what it shows near the camera): how
    /// much of the surface's own colour is left at its distance from the camera (fogParams: density, start, end).</summary>
    internal static string FogFs(int mode)
    {
        string f = mode switch
        {
            (int)FogMode.Linear => "clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.00001), 0.0, 1.0)",
            (int)FogMode.Exponential => "clamp(exp(-fogParams.x * d), 0.0, 1.0)",
            _ => "clamp(exp(-(fogParams.x * d) * (fogParams.x * d)), 0.0, 1.0)",
        };
        return "uniform vec3 camPos;\nuniform vec3 fogColor;\nuniform vec4 fogParams;\n" +
               $"float FogFactor(vec3 p) {{ float d = distance(p, camPos); return {f}; }}\n";
    }
}

/// <summary>Finds a rounded (or plain) sans font through fontconfig and reads its vertical metrics.</summary>
internal static class FontFinder
{
    static readonly string[] Patterns = ["Nunito:style=Bold", "Quicksand:style=Bold", "Varela Round", "Comfortaa:style=Bold", "DejaVu Sans:style=Bold", "sans-serif:style=Bold"];

    static Task<string[]>? _found;

    /// <summary>Starts asking fontconfig now (a process per pattern), so the answer is there when the window wants it.</summary>
    internal static void Prefetch() => _found ??= Task.Run(() =>
    {
        var files = new string?[Patterns.Length];
        Parallel.For(0, Patterns.Length, i => files[i] = Match(Patterns[i]));
        var seen = new HashSet<string>();
        return files.Where(f => f is not null && File.Exists(f) && seen.Add(f)).Select(f => f!).ToArray();
    });

    internal static IEnumerable<string> Candidates()
    {
        Prefetch();
        return _found!.GetAwaiter().GetResult();
    }

    /// <summary>A font's glyphs rasterised into raylib's atlas as RGBA rows, its glyph table and its metrics.</summary>
    internal sealed unsafe class Raster(string path, int baseSize, int count, int padding, RL.GlyphInfo* glyphs, RL.Rectangle* recs,
        byte[] rgba, int width, int height, float ascent, float descent, float lineGap)
    {
        public readonly string Path = path;
        public readonly int BaseSize = baseSize, Count = count, Padding = padding, Width = width, Height = height;
        public readonly RL.GlyphInfo* Glyphs = glyphs;
        public readonly RL.Rectangle* Recs = recs;
        public readonly byte[] Rgba = rgba;
        public readonly float Ascent = ascent, Descent = descent, LineGap = lineGap;
    }

    const int FontPixels = 64;
    static Task<Raster?>? _raster;

    /// <summary>The characters the game writes: Latin-1 and a few marks of punctuation, arrows, a star and a heart.</summary>
    static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) if (c < 127 || c >= 160) codepoints.Add(c);
        codepoints.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2605, 0x2665, 0x2190, 0x2192]);
        return codepoints.ToArray();
    }

    /// <summary>Starts finding the font and rasterising its glyphs on a worker (no GL is needed for either).</summary>
    internal static void PrefetchRaster()
    {
        Prefetch();
        _raster ??= _found!.ContinueWith(t => t.IsCompletedSuccessfully ? Rasterise(t.Result) : null, TaskScheduler.Default);
    }

    /// <summary>The first candidate font that loads, rasterised as raylib's LoadFontEx does it; null for none.</summary>
    internal static Raster? Rasterised()
    {
        PrefetchRaster();
        try { return _raster!.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    static unsafe Raster? Rasterise(string[] paths)
    {
        var codepoints = Codepoints();
        foreach (var path in paths)
        {
            byte[] file;
            try { file = File.ReadAllBytes(path); } catch (Exception) { continue; }
            RL.GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                glyphs = RL.Raylib.LoadFontData(data, file.Length, FontPixels, cps, codepoints.Length, RL.FontType.Default);
            if (glyphs == null) continue;
            // As LoadFontEx lays it out: the glyphs' default padding, packed the default way.
            const int Padding = 4;
            RL.Rectangle* recs = null;
            var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontPixels, Padding, 0);
            if (atlas.Data == null || recs == null) { RL.Raylib.UnloadFontData(glyphs, codepoints.Length); continue; }
            RL.Raylib.ImageFormat(ref atlas, RL.PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4).ToArray();
            int w = atlas.Width, h = atlas.Height;
            RL.Raylib.UnloadImage(atlas);
            float asc = 0.93f, desc = -0.24f, gap = 0f;
            if (ReadMetrics(path, out var a, out var d, out var g)) { asc = a; desc = d; gap = g; }
            return new Raster(path, FontPixels, codepoints.Length, Padding, glyphs, recs, rgba, w, h, asc, desc, gap);
        }
        return null;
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

/// <summary>Tells a draw of two triangles that paints one opaque colour over all of a pixel area.</summary>
internal static class ScreenCover
{
    /// <summary>Whether the triangles are the two halves of one axis-aligned rectangle, in one opaque colour, that
    /// holds all of 0..width x 0..height (in the drawn space, within the overlay's depth range).</summary>
    internal static bool Covers(ReadOnlySpan<UIVertex> v, float width, float height, out Color32 colour)
    {
        colour = default;
        if (v.Length != 6) return false;
        colour = v[0].color;
        if (colour.a != 255) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in v)
        {
            var c = p.color;
            if (c.r != colour.r || c.g != colour.g || c.b != colour.b || c.a != 255 || !(MathF.Abs(p.position.Z) < 1f)) return false;
            x0 = MathF.Min(x0, p.position.X); x1 = MathF.Max(x1, p.position.X);
            y0 = MathF.Min(y0, p.position.Y); y1 = MathF.Max(y1, p.position.Y);
        }
        if (!(x0 <= 0f && y0 <= 0f && x1 >= width && y1 >= height)) return false;
        // Each triangle takes three corners, and the corners the two leave out are opposite: then they are the two
        // halves either side of one diagonal.
        int left = 0;
        for (int t = 0; t < 2; t++)
        {
            int corners = 0;
            for (int i = 0; i < 3; i++)
            {
                var p = v[t * 3 + i].position;
                bool atX = p.X == x0 || p.X == x1, atY = p.Y == y0 || p.Y == y1;
                if (!atX || !atY) return false;
                corners |= 1 << ((p.X == x1 ? 1 : 0) | (p.Y == y1 ? 2 : 0));
            }
            if (System.Numerics.BitOperations.PopCount((uint)corners) != 3) return false;
            left |= System.Numerics.BitOperations.TrailingZeroCount(~corners & 0xF) << (t * 2);
        }
        int a = left & 3, b = left >> 2;
        return (a ^ b) == 3;
    }
}
