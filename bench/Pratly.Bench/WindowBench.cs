using System.Diagnostics;
using Pratly.Engine;
using RL = Raylib_cs;

namespace Pratly.Bench;

/// <summary>
/// Times the real window: in one process, an empty raylib frame of the window's size (clear and swap) and the
/// scene's frames with no frame cap, in interleaved rounds so both see the same machine load. Prints both medians,
/// their ratio, the batch flushes and draw calls per frame, and how the frame's drawing splits between handing it to
/// GL (software GL shades vertices and sorts triangles into tiles there) and finishing it (the pixels) and showing it.
/// </summary>
static class WindowBench
{
    internal sealed record Settings(string Scene, string Edition, int Rounds, int EmptyFrames, int SceneFrames, int WarmFrames, bool FirstRun, bool CheckPixels = false, bool AbInside = false, bool AbOverlap = false, bool AbBehind = false, string? AbHide = null, bool AbJoin = false);

    internal static int Run(Settings s)
    {
        if (Xvfb.NeedsDisplay(out int code)) return code;
        var dir = Path.Combine(Path.GetTempPath(), "pratly-window-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A returning player: the scene has run once in this data folder, so first-run panels are behind us.
            if (!s.FirstRun)
            {
                using var prep = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = s.Edition, ThrowOnError = false });
                if (!SceneManager.Exists(s.Scene)) { Console.Error.WriteLine($"Unknown scene: {s.Scene}"); return 1; }
                prep.LoadScene(s.Scene);
                prep.Step(30);
            }
            // Both ways of drawing a model's joined parts are kept, to take turns with them.
            Pratly.Game.MeshBake.KeepJoinedSources = s.AbJoin;
            var probe = new Probe(s);
            int rc = GameHost.Run(new GameHostOptions
            {
                ProductName = s.Edition, DataFolder = dir, Scene = s.Scene, Uncapped = true, Probe = probe,
                Frames = s.WarmFrames + s.Rounds * s.SceneFrames + 1,
            });
            if (rc != 0) return rc;
            probe.Report();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }

    sealed class Probe(Settings s) : IWindowProbe
    {
        readonly List<double> _empty = new(), _scene = new();
        readonly List<int> _flushes = new(), _draws = new(), _meshTris = new(), _leftOut = new(), _inside = new();
        readonly List<double> _submit = new(), _present = new(), _threadCpu = new(), _emptyThreadCpu = new();
        double _threadMark;
        readonly List<(double empty, double scene, double emptyCpu, double sceneCpu)> _rounds = new();
        // With AbInside, the frames take turns with and without leaving out triangles inside other parts (with
        // AbBehind, those inside or behind them and those inside alone): frames side by side see the same load of
        // the machine, where rounds of a second each do not.
        readonly List<(bool on, double scene, double thread, double all)> _abFrames = new();
        double _allMark;
        // With AbOverlap, runs of a few frames take turns with and without the next frame's logic running while GL
        // finishes the frame before (the load of a shared machine changes slower than that); each frame is put with
        // the way it was shown, but for the first two of a run, shown partly the other way.
        const int OverlapRun = 10;
        readonly List<(double frame, double thread, double submit, double present)>[] _overlapFrames = [new(), new()];
        int _overlapRun;
        bool _overlap = true;
        public bool OverlapsFrames => _overlap;
        // With AbHide, runs of a few frames take turns with and without the named objects (a name ending in "*" names
        // all that start so), to see what drawing them costs.
        readonly List<(double frame, double thread, double all, double submit, double present)>[] _hideFrames = [new(), new()];
        List<GameObject>? _hidden;
        int _hideRun;
        bool _hide;
        int _roundStartThread;
        bool Turn(RaylibBackend b) => s.AbJoin ? _joined : s.AbBehind ? b.LeaveOutBehind : b.LeaveOutInside;

        void Turn(RaylibBackend b, bool on)
        {
            if (s.AbJoin) Join(on);
            else if (s.AbBehind) b.LeaveOutBehind = on;
            else b.LeaveOutInside = on;
        }

        bool TakesTurns => s.AbInside || s.AbBehind || s.AbJoin;

        // With AbJoin, each joined part of a model (a pet's spikes) takes turns with the parts it was joined from.
        bool _joined = true;

        void Join(bool on)
        {
            foreach (var (joined, parts) in Pratly.Game.MeshBake.JoinedSources)
            {
                if (!joined) continue;
                joined.gameObject.SetActive(on);
                foreach (var p in parts) if (p) p.SetActive(!on);
            }
            _joined = on;
        }

        readonly Process _self = Process.GetCurrentProcess();
        TimeSpan _cpuMark;
        double _emptyCpu;
        readonly Dictionary<string, int> _active = new();
        int _roundStartEmpty, _roundStartScene;
        long _last;

        public void WindowOpened()
        {
            RL.Raylib.SetTargetFPS(0);
            EmptyFrames(30, null);
            EmptyFrames(s.EmptyFrames, _empty);
            _last = 0;
        }

        TimeSpan Cpu() { _self.Refresh(); return _self.TotalProcessorTime; }

        void EmptyFrames(int n, List<double>? into)
        {
            var cpu0 = Cpu();
            double thread0 = ThreadCpuMs();
            long prev = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++)
            {
                RL.Raylib.BeginDrawing();
                RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
                RL.Raylib.EndDrawing();
                long now = Stopwatch.GetTimestamp();
                into?.Add(Ms(now - prev));
                prev = now;
            }
            _emptyCpu = (Cpu() - cpu0).TotalMilliseconds / n;
            if (into is not null) _emptyThreadCpu.Add((ThreadCpuMs() - thread0) / n);
            _cpuMark = Cpu();
        }

        public void FrameShown(in WindowFrameStats f)
        {
            long now = Stopwatch.GetTimestamp();
            long prev = _last;
            _last = now;
            // The first frame has no start to measure from; the warm-up frames load the scene and settle the JIT.
            if (prev == 0 || f.Frame <= s.WarmFrames + 1) { _cpuMark = Cpu(); _threadMark = ThreadCpuMs(); _allMark = ProcessCpuMs(); return; }
            if (RenderBackend.Current is RaylibBackend rb) { _meshTris.Add(rb.Triangles); _leftOut.Add(rb.TrianglesLeftOut); _inside.Add(rb.TrianglesInside); }
            if (s.CheckPixels && f.Frame % 25 == 0) ComparePixels();
            double thread = ThreadCpuMs();
            _threadCpu.Add(thread - _threadMark);
            _threadMark = thread;
            _scene.Add(Ms(now - prev));
            double all = ProcessCpuMs();
            if (TakesTurns && RenderBackend.Current is RaylibBackend ab)
            {
                // The frame just shown was drawn one way: the next is drawn the other.
                bool on = Turn(ab);
                _abFrames.Add((on, _scene[^1], _threadCpu[^1], all - _allMark));
                Turn(ab, !on);
            }
            if (s.AbHide is not null) HideTurn(all - _allMark, f.SubmitMs, f.PresentMs);
            _allMark = all;
            _flushes.Add(f.Flushes);
            _draws.Add(f.DrawCalls);
            _submit.Add(f.SubmitMs);
            _present.Add(f.PresentMs);
            _active[f.Scene] = _active.GetValueOrDefault(f.Scene) + 1;
            if (s.AbOverlap)
            {
                if (_overlapRun >= 2) _overlapFrames[_overlap ? 1 : 0].Add((_scene[^1], _threadCpu[^1], f.SubmitMs, f.PresentMs));
                if (++_overlapRun == OverlapRun) { _overlapRun = 0; _overlap = !_overlap; }
            }
            if (_scene.Count - _roundStartScene < s.SceneFrames) return;
            // A round ends: note it, and start the next with empty frames in the same window.
            var cpuNow = Cpu();
            _rounds.Add((Median(_empty.Skip(_roundStartEmpty)), Median(_scene.Skip(_roundStartScene)), _emptyCpu, (cpuNow - _cpuMark).TotalMilliseconds / s.SceneFrames));
            _roundStartThread = _threadCpu.Count;
            _roundStartScene = _scene.Count;
            if (_rounds.Count < s.Rounds)
            {
                _roundStartEmpty = _empty.Count;
                EmptyFrames(s.EmptyFrames, _empty);
                _last = Stopwatch.GetTimestamp();
                _threadMark = ThreadCpuMs();
                _allMark = ProcessCpuMs();
            }
        }

        void HideTurn(double all, double submit, double present)
        {
            _hidden ??= [.. Runtime.Objects.Where(go => s.AbHide!.Split(',').Any(n => n.EndsWith('*') ? go.name.StartsWith(n[..^1]) : go.name == n))];
            if (_hideRun >= 2) _hideFrames[_hide ? 1 : 0].Add((_scene[^1], _threadCpu[^1], all, submit, present));
            if (++_hideRun < OverlapRun) return;
            _hideRun = 0;
            _hide = !_hide;
            foreach (var go in _hidden) go.SetActive(!_hide);
        }

        int _checked, _differing;
        long _differingPixels;

        /// <summary>Draws the frame just shown again with and without the window's shortcuts (back faces GL culls left
        /// out, triangles inside other parts left out, opaque meshes drawn without blending, faceted meshes lit per face,
        /// flat grids drawn by their outline, shrunk pictures read from their level's own texture, kept pictures of still
        /// things, on the screen and in render textures, the colour around a kept picture cleared with the whole window),
        /// and counts the pixels that differ (none, but for a level of
        /// rounding here and there under a grid's outline).</summary>
        void ComparePixels()
        {
            if (RenderBackend.Current is not RaylibBackend b) return;
            // The turn an A/B run is on goes on after the check.
            bool turn = Turn(b);
            try { CompareBothWays(b); }
            finally { Turn(b, turn); }
        }

        void CompareBothWays(RaylibBackend b)
        {
            Shortcuts(b, true);
            bool ok = b.ReadFrame(out _, out _, out var with);
            Shortcuts(b, false);
            ok &= b.ReadFrame(out _, out _, out var without);
            Shortcuts(b, true);
            // The kept picture is only drawn in the window: the window's own frame, drawn again both ways there.
            with = Concat(with, WindowPixels(b, true));
            without = Concat(without, WindowPixels(b, false));
            if (!ok || with is null || without is null) return;
            _checked++;
            if (with.Length != without.Length) { _differing++; return; }
            long n = 0;
            for (int i = 0; i < with.Length; i += 4)
                if (with[i] != without[i] || with[i + 1] != without[i + 1] || with[i + 2] != without[i + 2]) n++;
            if (n > 0) { _differing++; _differingPixels += n; }
        }

        void Shortcuts(RaylibBackend b, bool on)
        {
            b.LeaveOutBackFaces = b.LeaveOutInside = b.LeaveOutBehind = b.LeaveOutBlending = b.UseKeptArea = b.LightPerFace = b.DrawGridsByOutline = b.UseLevelPages = b.KeepTargets = b.ColourClearFirst = on;
            // With AbJoin the joined parts are checked too: drawn joined, and each from its own part.
            if (s.AbJoin) Join(on);
            // And the water's: drawn without blending where opaque, its triangles beyond the view left out.
            b.LeaveOutOutside = on;
        }

        static byte[]? Concat(byte[]? a, byte[]? b) => a is null || b is null ? null : [.. a, .. b];

        /// <summary>The game's frame drawn into the window's back buffer again (not shown) and read back.</summary>
        unsafe byte[]? WindowPixels(RaylibBackend b, bool shortcuts)
        {
            // The depth the last frame left behind would hide a part of the kept depth left uncopied: all of it
            // nearest, anything drawn where that depth is wanted and missing drops out.
            RL.Rlgl.DisableScissorTest();
            RL.Rlgl.EnableDepthMask();
            GlClearDepth(0);
            GlClear(GlDepthBufferBit);
            GlClearDepth(1);
            Shortcuts(b, shortcuts);
            try { RenderSystem.Instance.Render(b); }
            finally { Shortcuts(b, true); }
            int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
            byte* px = RL.Rlgl.ReadScreenPixels(w, h);
            if (px == null) return null;
            // What the frame's passes drew into their textures (a mirror's) goes along: the frame itself shows the
            // picture of the frame before.
            try { return [.. new ReadOnlySpan<byte>(px, w * h * 4), .. b.ReadPassesDrawn()]; }
            finally { RL.Raylib.MemFree(px); }
        }

        const uint GlDepthBufferBit = 0x100;
        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClearDepth")]
        static extern void GlClearDepth(double depth);
        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
        static extern void GlClear(uint mask);

        internal void Report()
        {
            if (s.CheckPixels) Console.WriteLine($"pixel check:        {_checked} frames drawn both ways, {_differing} differ ({_differingPixels} pixels in all)");
            double empty = Median(_empty), scene = Median(_scene);
            Console.WriteLine();
            Console.WriteLine($"window bench: scene {s.Scene}, edition {s.Edition}, window 540x960, {_rounds.Count} rounds of {s.EmptyFrames} empty and {s.SceneFrames} scene frames");
            Console.WriteLine($"empty raylib frame: median {empty:F2} ms");
            Console.WriteLine($"scene frame:        median {scene:F2} ms, p90 {Percentile(_scene, 0.9):F2} ms");
            Console.WriteLine($"ratio:              {scene / empty:F1}x the empty frame");
            Console.WriteLine($"processor time:     empty {Median(_rounds.Select(r => r.emptyCpu)):F2} ms, scene {Median(_rounds.Select(r => r.sceneCpu)):F2} ms per frame (all threads, medians of the rounds)");
            Console.WriteLine($"frame thread:       empty {Median(_emptyThreadCpu):F2} ms, scene {Median(_threadCpu):F2} ms of processor time per frame (medians; the least shaken by other load)");
            // GL's own thread takes the driver's work off the frame thread (the game asks for it unless told otherwise).
            Console.WriteLine($"GL's own thread:    {(Environment.GetEnvironmentVariable("mesa_glthread") is { } g ? $"mesa_glthread={g} as set" : "on (the game's default); mesa_glthread=false puts GL's work back on the frame thread")}");
            Console.WriteLine($"per frame:          {Median(_flushes.Select(x => (double)x)):F0} batch flushes, {Median(_draws.Select(x => (double)x)):F0} draw calls (medians)");
            Console.WriteLine($"mesh triangles:     {Median(_meshTris.Select(x => (double)x)):F0} sent, {Median(_leftOut.Select(x => (double)x)):F0} of them left out as facing away, {Median(_inside.Select(x => (double)x)):F0} more as lying inside another part (medians)");
            Console.WriteLine($"frame's drawing:    {Median(_submit):F2} ms handing it to GL, {Median(_present):F2} ms finishing and showing it (medians)");
            Console.WriteLine($"active while measured: {string.Join(", ", _active.Select(kv => $"{kv.Key} ({kv.Value} frames)"))}");
            if (s.AbJoin) Console.WriteLine($"joined parts:       {Pratly.Game.MeshBake.JoinedSources.Count(kv => kv.Key)} taking turns with the {Pratly.Game.MeshBake.JoinedSources.Where(kv => kv.Key).Sum(kv => kv.Value.Length)} parts they join");
            if (TakesTurns)
                foreach (bool on in (bool[])[true, false])
                {
                    var r = _abFrames.Where(x => x.on == on).ToArray();
                    double frame = Median(r.Select(x => x.scene));
                    string what = s.AbJoin ? (on ? "parts joined         " : "parts drawn each     ") : s.AbBehind ? (on ? "behind parts left out" : "only inside left out ") : (on ? "inside parts left out" : "inside parts drawn   ");
                    Console.WriteLine($"{what}: frame {frame:F2} ms, ratio {frame / empty:F2}x, frame thread {Median(r.Select(x => x.thread)):F2} ms, all threads {Median(r.Select(x => x.all)):F2} ms (medians of {r.Length} frames)");
                }
            if (s.AbOverlap)
                foreach (bool on in (bool[])[true, false])
                {
                    var r = _overlapFrames[on ? 1 : 0];
                    double frame = Median(r.Select(x => x.frame));
                    Console.WriteLine($"logic {(on ? "beside GL's finish" : "after the swap    ")}: frame {frame:F2} ms, {frame / empty:F2}x the empty frame; frame thread {Median(r.Select(x => x.thread)):F2} ms; " +
                        $"{Median(r.Select(x => x.submit)):F2} ms handing to GL, {Median(r.Select(x => x.present)):F2} ms finishing and showing (medians of {r.Count} frames)");
                }
            if (s.AbHide is not null)
            {
                Console.WriteLine($"hidden by --ab-hide: {_hidden?.Count ?? 0} objects");
                foreach (bool on in (bool[])[false, true])
                {
                    var r = _hideFrames[on ? 1 : 0];
                    double frame = Median(r.Select(x => x.frame));
                    Console.WriteLine($"{(on ? "hidden " : "shown  ")}: frame {frame:F2} ms, {frame / empty:F2}x; frame thread {Median(r.Select(x => x.thread)):F2} ms, all threads {Median(r.Select(x => x.all)):F2} ms; {Median(r.Select(x => x.submit)):F2} ms handing to GL, {Median(r.Select(x => x.present)):F2} ms finishing and showing (medians of {r.Count} frames)");
                }
            }
            for (int i = 0; i < _rounds.Count; i++)
                Console.WriteLine($"  round {i + 1}: empty {_rounds[i].empty:F2} ms, scene {_rounds[i].scene:F2} ms, {_rounds[i].scene / _rounds[i].empty:F1}x; processor {_rounds[i].emptyCpu:F2} / {_rounds[i].sceneCpu:F2} ms");
        }
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Processor time of the whole process so far, all its threads (Linux; NaN elsewhere).</summary>
    static double ProcessCpuMs()
    {
        const int ProcessCpuClock = 2;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ProcessCpuClock, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>Processor time of the calling thread so far (Linux; NaN elsewhere).</summary>
    static double ThreadCpuMs()
    {
        const int ThreadCpuClock = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    internal static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    internal static double Percentile(IEnumerable<double> values, double p)
    {
        var a = values.ToArray();
        if (a.Length == 0) return double.NaN;
        Array.Sort(a);
        double at = p * (a.Length - 1);
        int lo = (int)Math.Floor(at), hi = Math.Min(a.Length - 1, lo + 1);
        return a[lo] + (a[hi] - a[lo]) * (at - lo);
    }
}

/// <summary>Window benches need an X display: without one they run themselves again under xvfb-run.</summary>
static class Xvfb
{
    internal static bool NeedsDisplay(out int exitCode)
    {
        exitCode = 0;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        var self = Environment.ProcessPath;
        if (self is null) { Console.Error.WriteLine("no display, and this process can't be started again under xvfb-run"); exitCode = 1; return true; }
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", self]) psi.ArgumentList.Add(a);
        var args = Environment.GetCommandLineArgs();
        // A framework-dependent run starts as "dotnet Pratly.Bench.dll ...": keep the dll as the first argument.
        int from = Path.GetFileNameWithoutExtension(self) == "dotnet" ? 0 : 1;
        for (int i = from; i < args.Length; i++) psi.ArgumentList.Add(args[i]);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) { exitCode = 1; return true; }
            p.WaitForExit();
            exitCode = p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("no display, and xvfb-run is not installed (apt-get install xvfb)");
            exitCode = 1;
        }
        return true;
    }
}
