using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Pratly.Engine;
using RL = Raylib_cs;

namespace Pratly.Bench;

/// <summary>
/// What a full-window textured, blended quad costs software GL (all threads' processor time), drawn in one way after
/// another in one window: the way the overlay draws its sprites, and that way with one choice changed at a time (the
/// framebuffer, the texture's byte order, the shader, the blending, the filter, the wrap, the triangles, the draws,
/// the scissor, the depth test). The same run is made again in a child process with llvmpipe's linear rasteriser
/// turned off (LP_PERF=no_rast_linear), so a way that reaches that fast path shows as the one whose cost changes,
/// and the two runs' pictures are compared pixel by pixel (with FILL_SHOT=DIR both are saved there as PNGs).
/// <para>Found on Mesa 22.3 llvmpipe (540x960, 4 quads a frame, ms of processor time a quad, fast path on / off):
/// the overlay's way costs 7.5 / 7.5 and nothing in the window reaches the fast path, as the window's framebuffer
/// has a depth buffer: with one attached (the window's or a framebuffer's own) no choice of texture, shader, blending
/// or depth test changes a thing. Into a framebuffer of colour alone, four more things must hold at once: the
/// picture kept as B8G8R8A8 (an unsized RGBA texture given BGRA bytes; RGBA8 stays R8G8B8A8 whatever bytes it is
/// given), no mip filter, a #version 330 shader (100 falls back), and whole quads (four triangles a quad reach it
/// only in part). Scissor, mvp, vertex order, wrap, draws per batch and the blend function (plain, separate,
/// premultiplied) don't matter. Then a blended textured quad costs 4.9-5.4 / 7.2 (1.3-1.5x), a texture alone 4.1-4.4 /
/// 6.8-7.0, an opaque one 0.9-1.3 / 1.6-1.9. Its blending and its colour multiply give the very pixels of the
/// general path: drawn a texel a pixel with nearest filtering, the pictures are the same, at 3.0 / 5.2 blended and
/// tinted, 1.9 / 4.7 a texture alone, 0.3 / 1.0 for a plain copy. But its filtering is not the general path's: a
/// picture magnified as the overlay's are (1.125) is off by up to 3 levels (opaque) or 5-8 (blended) on about half of
/// the pixels with a linear filter, and with nearest filtering other texels are picked along some rows and columns
/// (by up to 76). And where the vertex colour is declared after the texture coordinate (as the overlay's shader has
/// it) the fast path multiplies the picture by the coordinate instead of the colour.
/// So the overlay stays on the general path: its pictures are magnified and filtered, which the fast path draws
/// differently, and it would need the frame drawn off the window (a framebuffer without depth for the overlay, then
/// a copy into the window). On the general path without a depth buffer, blending is most of a quad's cost: an
/// opaque quad costs a quarter of a blended one there, but in the window 0.8 of it.</para>
/// </summary>
static unsafe class FillBench
{
    enum Target { Window, Colour, ColourDepth }
    enum Upload { Rgba, Rgba8FromBgra, Bgra, BgraLevels }
    enum Prog { Sprite, ColourFirst, NoMvp, UniformColour, TextureOnly, Es100 }
    enum Blend { Raylib, Separate, Premultiplied, Off }
    enum Shape { Quads, GlyphOrder, Fan, TexelPerPixel }

    readonly record struct Variant(string Name, Target Target, Upload Upload = Upload.Rgba, Prog Prog = Prog.Sprite,
        Blend Blend = Blend.Raylib, bool Nearest = false, bool Mips = false, bool Repeat = false, Shape Shape = Shape.Quads,
        bool DrawEach = false, bool Scissor = true, bool DepthTest = false, bool Empty = false);

    const int W = 540, H = 960, Tex = 1024;
    const string ChildEnv = "PRATLY_FILL_CHILD";

    static Variant[] Variants()
    {
        // The overlay's own way, and the way that reaches the fast path; then the fast way with one thing changed.
        var ours = new Variant("overlay as drawn (window, RGBA8)", Target.Window);
        var fast = new Variant("fast: colour-only fb, BGRA, colour first", Target.Colour, Upload.Bgra, Prog.ColourFirst);
        var list = new List<Variant>
        {
            ours,
            ours with { Name = "window + no scissor", Scissor = false },
            ours with { Name = "window + BGRA, colour first", Upload = Upload.Bgra, Prog = Prog.ColourFirst },
            ours with { Name = "window + BGRA, colour first, no blending", Upload = Upload.Bgra, Prog = Prog.ColourFirst, Blend = Blend.Off },
            ours with { Name = "depth fb + BGRA, colour first", Target = Target.ColourDepth, Upload = Upload.Bgra, Prog = Prog.ColourFirst },
            ours with { Name = "depth fb + that, depth test, no writes", Target = Target.ColourDepth, Upload = Upload.Bgra, Prog = Prog.ColourFirst, DepthTest = true },
            ours with { Name = "depth fb + that, no blending", Target = Target.ColourDepth, Upload = Upload.Bgra, Prog = Prog.ColourFirst, Blend = Blend.Off },
            ours with { Name = "colour-only fb, RGBA8", Target = Target.Colour },
            ours with { Name = "colour-only fb, RGBA8 from BGRA data", Target = Target.Colour, Upload = Upload.Rgba8FromBgra },
            fast,
            fast with { Name = "fast + colour second (as ours)", Prog = Prog.Sprite },
            fast with { Name = "fast + RGBA8 from BGRA data", Upload = Upload.Rgba8FromBgra },
            fast with { Name = "fast + no scissor", Scissor = false },
            fast with { Name = "fast + no mvp", Prog = Prog.NoMvp },
            fast with { Name = "fast + colour from a uniform", Prog = Prog.UniformColour },
            fast with { Name = "fast + #version 100", Prog = Prog.Es100 },
            fast with { Name = "fast + glBlendFuncSeparate", Blend = Blend.Separate },
            fast with { Name = "fast + premultiplied blending", Blend = Blend.Premultiplied },
            fast with { Name = "fast + blending off", Blend = Blend.Off },
            fast with { Name = "fast + nearest", Nearest = true },
            fast with { Name = "fast + mip levels", Upload = Upload.BgraLevels, Mips = true },
            fast with { Name = "fast + repeat", Repeat = true },
            fast with { Name = "fast + glyph vertex order", Shape = Shape.GlyphOrder },
            fast with { Name = "fast + four triangles a quad", Shape = Shape.Fan },
            fast with { Name = "fast + a draw per quad", DrawEach = true },
            fast with { Name = "fast + texture only", Prog = Prog.TextureOnly },
            fast with { Name = "fast + texture only, no blending", Prog = Prog.TextureOnly, Blend = Blend.Off },
            fast with { Name = "fast + nearest, a texel a pixel", Nearest = true, Shape = Shape.TexelPerPixel },
            fast with { Name = "fast + that, texture only", Nearest = true, Shape = Shape.TexelPerPixel, Prog = Prog.TextureOnly },
            fast with { Name = "fast + that, no blending (a copy)", Nearest = true, Shape = Shape.TexelPerPixel, Prog = Prog.TextureOnly, Blend = Blend.Off },
        };
        foreach (var t in (Target[])[Target.Window, Target.Colour, Target.ColourDepth])
            list.Add(new Variant($"empty ({t})", t, Empty: true));
        return list.ToArray();
    }

    internal static int Run(int quads, int rounds, int frames)
    {
        if (Xvfb.NeedsDisplay(out int code)) return code;
        bool child = Environment.GetEnvironmentVariable(ChildEnv) is { Length: > 0 };
        string? pictures = child ? Environment.GetEnvironmentVariable(ChildEnv) : Path.Combine(Path.GetTempPath(), "pratly-fill-" + Guid.NewGuid().ToString("N"));
        Dictionary<string, double>? slow = null;
        if (!child)
        {
            Directory.CreateDirectory(pictures!);
            slow = RunChild(pictures!);
            if (slow is null) Console.Error.WriteLine("the run with the linear rasteriser off failed; only this run's figures follow");
        }
        var variants = Variants();
        var cpu = variants.ToDictionary(v => v.Name, _ => new List<double>());
        var wall = variants.ToDictionary(v => v.Name, _ => new List<double>());
        var own = new Dictionary<string, byte[]>();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(W, H, "fill bench");
        RL.Raylib.SetTargetFPS(0);
        try
        {
            using var g = new Gear();
            foreach (var v in variants) g.Frames(v, quads, 3, null, null);
            for (int r = 0; r < rounds; r++)
                foreach (var v in variants) g.Frames(v, quads, frames, cpu[v.Name], wall[v.Name]);
            foreach (var v in variants)
            {
                if (v.Empty) continue;
                var px = g.Read(v, quads);
                if (child) File.WriteAllBytes(Path.Combine(pictures!, FileName(v)), px);
                else own[v.Name] = px;
                if (Environment.GetEnvironmentVariable("FILL_SHOT") is { Length: > 0 } shots) SavePng(px, Path.Combine(shots, FileName(v) + (child ? ".nolinear" : "") + ".png"));
            }
        }
        finally { RL.Raylib.CloseWindow(); }

        var perQuad = new Dictionary<string, double>();
        foreach (var v in variants)
        {
            double empty = WindowBench.Median(cpu[$"empty ({v.Target})"]);
            perQuad[v.Name] = v.Empty ? WindowBench.Median(cpu[v.Name]) : (WindowBench.Median(cpu[v.Name]) - empty) / quads;
        }
        if (child)
        {
            foreach (var (k, x) in perQuad) Console.WriteLine($"{k}\t{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return 0;
        }
        Console.WriteLine($"fill bench: {quads} full-window ({W}x{H}) textured quads a frame, {rounds} rounds of {frames} frames; processor time of all threads");
        Console.WriteLine($"{"variant",-44} {"ms a quad",10} {"no linear",10} {"ratio",6} {"wall ms",8}  pixels vs no linear");
        foreach (var v in variants)
        {
            double a = perQuad[v.Name];
            double b = slow is not null && slow.TryGetValue(v.Name, out var s) ? s : double.NaN;
            string cmp = v.Empty ? "(ms a frame)" : Compare(own[v.Name], Path.Combine(pictures!, FileName(v)));
            Console.WriteLine($"{v.Name,-44} {a,10:F2} {b,10:F2} {b / a,6:F2} {WindowBench.Median(wall[v.Name]),8:F2}  {cmp}");
        }
        try { Directory.Delete(pictures!, true); } catch (Exception) { }
        return 0;
    }

    static void SavePng(byte[] rgba, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rows = new byte[rgba.Length];
        for (int y = 0; y < H; y++) Array.Copy(rgba, (H - 1 - y) * W * 4, rows, y * W * 4, W * 4);
        using var fs = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(rows, W, H, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, fs);
    }

    static string FileName(Variant v) => string.Concat(v.Name.Where(char.IsLetterOrDigit)) + ".rgba";

    static string Compare(byte[] a, string file)
    {
        if (!File.Exists(file)) return "-";
        var b = File.ReadAllBytes(file);
        if (a.Length != b.Length) return "sizes differ";
        long n = 0; int max = 0, at = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
            if (d > 0) { n++; if (d > max) { max = d; at = i / 4; } }
        }
        return n == 0 ? "same" : $"{n} differ, by up to {max} (at {at % W},{at / W}: {a[at * 4]},{a[at * 4 + 1]},{a[at * 4 + 2]},{a[at * 4 + 3]} vs {b[at * 4]},{b[at * 4 + 1]},{b[at * 4 + 2]},{b[at * 4 + 3]})";
    }

    /// <summary>This bench again in a new process with the linear rasteriser off: its cost a quad per variant.</summary>
    static Dictionary<string, double>? RunChild(string pictures)
    {
        var self = Environment.ProcessPath;
        if (self is null) return null;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        var args = Environment.GetCommandLineArgs();
        int from = Path.GetFileNameWithoutExtension(self) == "dotnet" ? 0 : 1;
        for (int i = from; i < args.Length; i++) psi.ArgumentList.Add(args[i]);
        psi.Environment["LP_PERF"] = "no_rast_linear";
        psi.Environment[ChildEnv] = pictures;
        using var p = Process.Start(psi);
        if (p is null) return null;
        var result = new Dictionary<string, double>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            var parts = line.Split('\t');
            if (parts.Length == 2 && double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var x)) result[parts[0]] = x;
        }
        p.WaitForExit();
        return p.ExitCode == 0 ? result : null;
    }

    /// <summary>The textures, framebuffers, programs and vertex arrays of every variant, made once.</summary>
    sealed class Gear : IDisposable
    {
        readonly uint _rgba, _rgba8Bgra, _bgra, _bgraLevels, _colourFbo, _colourTex, _depthFbo, _depthTex, _depthRb;
        readonly Dictionary<Prog, RL.Shader> _programs = new();
        readonly Dictionary<Shape, (uint vao, uint vbo, int perQuad)> _shapes = new();
        readonly Dictionary<Shape, (uint vao, uint vbo, int perQuad)> _clipShapes = new();
        readonly Process _self = Process.GetCurrentProcess();

        public Gear()
        {
            // Rounded, partly see-through shapes on a clear ground, like a page of the atlas.
            var px = new byte[Tex * Tex * 4];
            for (int y = 0; y < Tex; y++)
                for (int x = 0; x < Tex; x++)
                {
                    int i = (y * Tex + x) * 4;
                    float cx = (x % 128) - 64f, cy = (y % 128) - 64f;
                    float d = MathF.Sqrt(cx * cx + cy * cy);
                    byte a = (byte)Math.Clamp((int)((56f - d) * 64f), 0, 255);
                    px[i] = (byte)(x * 255 / Tex); px[i + 1] = (byte)(y * 255 / Tex); px[i + 2] = (byte)((x ^ y) & 255); px[i + 3] = a;
                }
            var swapped = (byte[])px.Clone();
            for (int i = 0; i < swapped.Length; i += 4) (swapped[i], swapped[i + 2]) = (swapped[i + 2], swapped[i]);
            // As the backend uploads its pictures (RGBA8 from RGBA bytes: kept as R8G8B8A8); RGBA8 from BGRA bytes (still
            // R8G8B8A8); unsized RGBA from BGRA bytes, which lets the driver keep them as B8G8R8A8.
            _rgba = MakeTexture(px, Gl.Rgba8, GlRgba, false);
            _rgba8Bgra = MakeTexture(swapped, Gl.Rgba8, Gl.Bgra, false);
            _bgra = MakeTexture(swapped, (int)GlRgba, Gl.Bgra, false);
            _bgraLevels = MakeTexture(swapped, (int)GlRgba, Gl.Bgra, true);
            GlFramebuffers.Create(W, H, 0x88F0, out _depthFbo, out _depthTex, out _depthRb);
            uint rb = 0;
            GlFramebuffers.Create(W, H, 0x88F0, out _colourFbo, out _colourTex, out rb);
            // The colour-only one: the same texture's framebuffer without its depth.
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, _colourFbo);
            glFramebufferRenderbuffer(GlFramebuffers.Framebuffer, 0x821A, GlFramebuffers.Renderbuffer, 0);
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
            uint dead = 0, none = 0, rbCopy = rb;
            GlFramebuffers.Delete(ref dead, ref none, ref rbCopy);
            foreach (var p in Enum.GetValues<Prog>()) _programs[p] = RL.Raylib.LoadShaderFromMemory(Vs(p), Fs(p));
            foreach (var s in Enum.GetValues<Shape>())
            {
                _shapes[s] = MakeShape(s, false);
                _clipShapes[s] = MakeShape(s, true);
            }
        }

        static uint MakeTexture(byte[] px, int internalFormat, uint format, bool levels)
        {
            uint t;
            Gl.GenTextures(1, &t);
            Gl.BindTexture(Gl.Texture2D, t);
            Gl.TexParameteri(Gl.Texture2D, 0x2801, 0x2601);
            fixed (byte* p = px) Gl.TexImage2D(Gl.Texture2D, 0, internalFormat, Tex, Tex, 0, format, Gl.UnsignedByte, p);
            if (levels) glGenerateMipmap(Gl.Texture2D);
            Gl.BindTexture(Gl.Texture2D, 0);
            return t;
        }

        static string Vs(Prog p) => p switch
        {
            Prog.Es100 => "#version 100\nattribute vec3 vertexPosition; attribute vec2 vertexTexCoord; attribute vec4 vertexColor; uniform mat4 mvp;\n"
                + "varying vec2 fragTexCoord; varying vec4 fragColor;\n"
                + "void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",

            Prog.ColourFirst => "#version 330\nin vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor; uniform mat4 mvp; out vec4 fragColor; out vec2 fragTexCoord;\n"
                + "void main() { fragColor = vertexColor; fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",

            Prog.NoMvp => "#version 330\nin vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor; out vec4 fragColor; out vec2 fragTexCoord;\n"
                + "void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = vec4(vertexPosition, 1.0); }\n",
            _ => "#version 330\nin vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor; uniform mat4 mvp; out vec2 fragTexCoord; out vec4 fragColor;\n"
                + "void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",
        };

        static string Fs(Prog p) => p switch
        {
            Prog.Es100 => "#version 100\nprecision mediump float; varying vec2 fragTexCoord; varying vec4 fragColor; uniform sampler2D texture0;\n"
                + "void main() { gl_FragColor = texture2D(texture0, fragTexCoord) * fragColor; }\n",

            Prog.ColourFirst or Prog.NoMvp => "#version 330\nin vec4 fragColor; in vec2 fragTexCoord; uniform sampler2D texture0; out vec4 finalColor;\n"
                + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n",

            Prog.UniformColour => "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; uniform vec4 colDiffuse; out vec4 finalColor;\n"
                + "void main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse; }\n",
            Prog.TextureOnly => "#version 330\nin vec2 fragTexCoord; uniform sampler2D texture0; out vec4 finalColor;\n"
                + "void main() { finalColor = texture(texture0, fragTexCoord); }\n",
            _ => "#version 330\nin vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0; out vec4 finalColor;\n"
                + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n",
        };

        /// <summary>Four copies of the window-filling quad (pixel corners, or clip space), each with its own tint.</summary>
        static (uint, uint, int) MakeShape(Shape s, bool clip)
        {
            var verts = new List<Vertex>();
            // 480x853 texels over the window: magnified a little, as the overlay's pictures are.
            float u1 = 480f / Tex, v1 = 853f / Tex;
            if (s == Shape.TexelPerPixel) (u1, v1) = ((float)W / Tex, (float)H / Tex);
            Color32[] tints = [new(255, 255, 255, 255), new(255, 230, 200, 220), new(200, 255, 230, 255), new(255, 255, 255, 160)];
            void V(float x, float y, float u, float v, Color32 c)
            {
                if (clip) { x = x / W * 2f - 1f; y = y / H * 2f - 1f; }
                verts.Add(new Vertex { P = new Vector3(x, y, 0f), UV = new Vector2(u, v), C = c });
            }
            foreach (var c in tints)
            {
                // Corners bottom left, bottom right, top right, top left (y up), the picture's top row at the top.
                (float x, float y, float u, float v) bl = (0, 0, 0, v1), br = (W, 0, u1, v1), tr = (W, H, u1, 0), tl = (0, H, 0, 0);
                var order = s switch
                {
                    Shape.Quads or Shape.TexelPerPixel => [bl, br, tr, bl, tr, tl],
                    Shape.GlyphOrder => [tl, bl, br, tl, br, tr],
                    _ => new[] { (W / 2f, H / 2f, u1 / 2, v1 / 2), bl, br }
                        .Concat([(W / 2f, H / 2f, u1 / 2, v1 / 2), br, tr, (W / 2f, H / 2f, u1 / 2, v1 / 2), tr, tl, (W / 2f, H / 2f, u1 / 2, v1 / 2), tl, bl]).ToArray(),
                };
                foreach (var p in order) V(p.Item1, p.Item2, p.Item3, p.Item4, c);
            }
            uint vao = RL.Rlgl.LoadVertexArray();
            RL.Rlgl.EnableVertexArray(vao);
            var arr = verts.ToArray();
            uint vbo;
            fixed (Vertex* p = arr) vbo = RL.Rlgl.LoadVertexBuffer(p, arr.Length * sizeof(Vertex), false);
            RL.Rlgl.SetVertexAttribute(0, 3, 0x1406, false, 24, 0);
            RL.Rlgl.EnableVertexAttribute(0);
            RL.Rlgl.SetVertexAttribute(1, 2, 0x1406, false, 24, 12);
            RL.Rlgl.EnableVertexAttribute(1);
            RL.Rlgl.SetVertexAttribute(3, 4, 0x1401, true, 24, 20);
            RL.Rlgl.EnableVertexAttribute(3);
            RL.Rlgl.DisableVertexArray();
            return (vao, vbo, arr.Length / tints.Length);
        }

        TimeSpan Cpu() { _self.Refresh(); return _self.TotalProcessorTime; }

        public void Frames(Variant v, int quads, int n, List<double>? cpu, List<double>? wall)
        {
            var c0 = Cpu();
            long w0 = Stopwatch.GetTimestamp();
            for (int f = 0; f < n; f++)
            {
                RL.Raylib.BeginDrawing();
                Draw(v, quads);
                glFinish();
                RL.Raylib.EndDrawing();
            }
            cpu?.Add((Cpu() - c0).TotalMilliseconds / n);
            wall?.Add((Stopwatch.GetTimestamp() - w0) * 1000.0 / Stopwatch.Frequency / n);
        }

        void Draw(Variant v, int quads)
        {
            uint fbo = v.Target switch { Target.Colour => _colourFbo, Target.ColourDepth => _depthFbo, _ => 0u };
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, fbo);
            glViewport(0, 0, W, H);
            glDisable(GlScissorTest);
            glDepthMask(true);
            glClearColor(0.2f, 0.3f, 0.5f, 1f);
            glClear(0x4000 | 0x100 | 0x400);
            if (v.Empty) { GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0); return; }
            if (v.Scissor) { glEnable(GlScissorTest); glScissor(0, 0, W, H); }
            if (v.DepthTest) { glEnable(GlDepthTest); glDepthMask(false); } else glDisable(GlDepthTest);
            glDisable(GlCullFace);
            switch (v.Blend)
            {
                case Blend.Raylib: glEnable(GlBlend); glBlendFunc(0x0302, 0x0303); glBlendEquation(0x8006); break;
                case Blend.Separate: glEnable(GlBlend); glBlendFuncSeparate(0x0302, 0x0303, 1, 0x0303); glBlendEquation(0x8006); break;
                case Blend.Premultiplied: glEnable(GlBlend); glBlendFunc(1, 0x0303); glBlendEquation(0x8006); break;
                default: glDisable(GlBlend); break;
            }
            var sh = _programs[v.Prog];
            glUseProgram(sh.Id);
            int mvp = RL.Raylib.GetShaderLocation(sh, "mvp");
            if (mvp >= 0)
            {
                var ortho = Matrix4x4.Transpose(new Matrix4x4(2f / W, 0, 0, 0, 0, 2f / H, 0, 0, 0, 0, -1, 0, -1, -1, 0, 1));
                RL.Rlgl.SetUniformMatrix(mvp, ortho);
            }
            int col = RL.Raylib.GetShaderLocation(sh, "colDiffuse");
            if (col >= 0) { var c = new Vector4(1f, 0.9f, 0.8f, 0.86f); RL.Rlgl.SetUniform(col, &c, (int)RL.ShaderUniformDataType.Vec4, 1); }
            uint tex = v.Upload switch
            {
                Upload.Rgba8FromBgra => _rgba8Bgra, Upload.Bgra => _bgra, Upload.BgraLevels => _bgraLevels, _ => _rgba,
            };
            Gl.BindTexture(Gl.Texture2D, tex);
            int filter = v.Nearest ? 0x2600 : 0x2601;
            Gl.TexParameteri(Gl.Texture2D, 0x2801, v.Mips ? (v.Nearest ? 0x2700 : 0x2701) : filter);
            Gl.TexParameteri(Gl.Texture2D, 0x2800, filter);
            int wrap = v.Repeat ? 0x2901 : 0x812F;
            Gl.TexParameteri(Gl.Texture2D, 0x2802, wrap);
            Gl.TexParameteri(Gl.Texture2D, 0x2803, wrap);
            var (vao, _, per) = (v.Prog == Prog.NoMvp ? _clipShapes : _shapes)[v.Shape];
            RL.Rlgl.EnableVertexArray(vao);
            int q = Math.Min(quads, 4);
            for (int done = 0; done < quads; done += q)
            {
                if (v.DrawEach) for (int i = 0; i < q; i++) glDrawArrays(4, i * per, per);
                else glDrawArrays(4, 0, q * per);
            }
            RL.Rlgl.DisableVertexArray();
            glUseProgram(0);
            glDisable(GlScissorTest);
            glDisable(GlDepthTest);
            glDepthMask(true);
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
        }

        /// <summary>A frame of the variant, read back before it is shown (the window's picture is gone once shown).</summary>
        public byte[] Read(Variant v, int quads)
        {
            uint fbo = v.Target switch { Target.Colour => _colourFbo, Target.ColourDepth => _depthFbo, _ => 0u };
            var px = new byte[W * H * 4];
            RL.Raylib.BeginDrawing();
            Draw(v, quads);
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, fbo);
            fixed (byte* p = px) glReadPixels(0, 0, W, H, GlRgba, Gl.UnsignedByte, p);
            GlFramebuffers.Bind(GlFramebuffers.Framebuffer, 0);
            RL.Raylib.EndDrawing();
            return px;
        }

        public void Dispose()
        {
            foreach (var s in _programs.Values) RL.Raylib.UnloadShader(s);
            foreach (var (vao, vbo, _) in _shapes.Values.Concat(_clipShapes.Values)) { RL.Rlgl.UnloadVertexArray(vao); RL.Rlgl.UnloadVertexBuffer(vbo); }
            foreach (uint t in (uint[])[_rgba, _rgba8Bgra, _bgra, _bgraLevels]) { uint x = t; Gl.DeleteTextures(1, &x); }
            uint f = _colourFbo, c = _colourTex, z = 0;
            GlFramebuffers.Delete(ref f, ref c, ref z);
            f = _depthFbo; c = _depthTex; z = _depthRb;
            GlFramebuffers.Delete(ref f, ref c, ref z);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex { public Vector3 P; public Vector2 UV; public Color32 C; }

    const uint GlRgba = 0x1908, GlScissorTest = 0x0C11, GlDepthTest = 0x0B71, GlBlend = 0x0BE2, GlCullFace = 0x0B44;
    const string Lib = "libGL.so.1";
    [DllImport(Lib)] static extern void glFinish();
    [DllImport(Lib)] static extern void glEnable(uint cap);
    [DllImport(Lib)] static extern void glDisable(uint cap);
    [DllImport(Lib)] static extern void glScissor(int x, int y, int w, int h);
    [DllImport(Lib)] static extern void glViewport(int x, int y, int w, int h);
    [DllImport(Lib)] static extern void glDepthMask([MarshalAs(UnmanagedType.U1)] bool on);
    [DllImport(Lib)] static extern void glClearColor(float r, float g, float b, float a);
    [DllImport(Lib)] static extern void glClear(uint mask);
    [DllImport(Lib)] static extern void glBlendFunc(uint s, uint d);
    [DllImport(Lib)] static extern void glBlendFuncSeparate(uint sc, uint dc, uint sa, uint da);
    [DllImport(Lib)] static extern void glBlendEquation(uint e);
    [DllImport(Lib)] static extern void glUseProgram(uint p);
    [DllImport(Lib)] static extern void glDrawArrays(uint mode, int first, int count);
    [DllImport(Lib)] static extern void glGenerateMipmap(uint target);
    [DllImport(Lib)] static extern void glReadPixels(int x, int y, int w, int h, uint format, uint type, void* data);
    [DllImport(Lib)] static extern void glFramebufferRenderbuffer(uint target, uint attachment, uint rbTarget, uint rb);
}
