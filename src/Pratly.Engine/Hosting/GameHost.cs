using System.Diagnostics;
using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

public sealed class GameHostOptions
{
    /// <summary>The edition (product name).</summary>
    public string ProductName { get; init; } = "Pratly Dog";
    /// <summary>The data folder; null: the edition's XDG data folder.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The scene to open; null: the game's first scene.</summary>
    public string? Scene { get; init; }
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame shown as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>How the simulated ad networks behave (the command line's --ads).</summary>
    public AdSettings Ads { get; init; } = AdSettings.AlwaysFill;
    /// <summary>The simulated phone (the command line's --microphone).</summary>
    public PhoneSettings Phone { get; init; } = PhoneSettings.Default;
    /// <summary>Print the debug-level lines too (the command line's --debug-log).</summary>
    public bool DebugLog { get; init; }
    /// <summary>Saved keys set before the first scene, "KEY=VALUE" (the command line's --pref).</summary>
    public IReadOnlyList<string> Prefs { get; init; } = [];
    /// <summary>The game's own start options (the command line's --room).</summary>
    public IReadOnlyDictionary<string, string>? LaunchOptions { get; init; }
    /// <summary>Points of the game area (pixels, origin top left) tapped one after another, <see cref="TapEvery"/> frames apart (the command line's --taps).</summary>
    public IReadOnlyList<Vector2> Taps { get; init; } = [];
    public int TapEvery { get; init; } = 30;
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>Draws frames as fast as they come, whatever frame rate the scene asks for (benchmark runs).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Prints when the first frame and each scene's first frame were shown, in seconds from the process start.</summary>
    public bool ReportTimings { get; init; }
    /// <summary>The window bench's view of the loop.</summary>
    internal IWindowProbe? Probe { get; init; }
}

/// <summary>What the window bench is told: the window is open (before the scene loads), and each frame shown.</summary>
internal interface IWindowProbe
{
    void WindowOpened();
    void FrameShown(in WindowFrameStats stats);
    /// <summary>Whether the next frame's logic may run while GL finishes the frame before (the bench's A/B).</summary>
    bool OverlapsFrames => true;
}

/// <summary>One shown frame: its number, the backend's batch flushes and draw calls, and the scene active while it was drawn.</summary>
/// <summary>One shown frame: its batch flushes and draw calls, and the milliseconds spent handing the drawing to
/// GL (<paramref name="SubmitMs"/>) and then finishing and showing it (<paramref name="PresentMs"/>).</summary>
internal readonly record struct WindowFrameStats(int Frame, int Flushes, int DrawCalls, string Scene, double SubmitMs = 0, double PresentMs = 0);

/// <summary>
/// Runs the game in a resizable window with real time. The game area keeps the 480x800 portrait shape (800x480 when
/// a scene asks for landscape) and is letterboxed in the window; Screen reports the game area. The mouse is touch 0,
/// Escape is the back key, and closing the window quits the game.
/// </summary>
public static class GameHost
{
    /// <summary>Runs until the window closes, the game quits or the frame count is reached. Returns the exit code.</summary>
    public static int Run(GameHostOptions o)
    {
        // Before any thread of ours reads the environment.
        AskForDriverThread();
        // Fontconfig answers and the font is rasterised while the rest starts.
        FontFinder.PrefetchRaster();
        var timings = o.ReportTimings ? new StartupTimings() : null;
        timings?.Step("runtime started");
        var dataFolder = o.DataFolder ?? HostSetup.DefaultDataFolder(o.ProductName);
        bool recording = RecordCompiledCode(dataFolder);
        Action<string> sink = line => Console.WriteLine(line);
        Debug.AddSink(sink, o.DebugLog);
        var area = Letterbox(o.WindowWidth, o.WindowHeight, false);
        var bootstrap = HostSetup.FindBootstrap();

        // The game's set-up (the store, its registrations, the sound device) runs on a worker while the window
        // opens; nothing on this thread touches the engine until it is done. The window plays through the sound
        // card (silently on the frame clock when there is none).
        AudioSettings.outputMode = AudioOutputMode.Device;
        var setupOptions = new HostOptions
        {
            DataFolder = dataFolder, ProductName = o.ProductName, ThrowOnError = false, Prefs = o.Prefs, LaunchOptions = o.LaunchOptions,
            ScreenWidth = (int)area.width, ScreenHeight = (int)area.height, Ads = o.Ads, Phone = o.Phone,
            // The house is built while its loading bar fills.
            BuildWhileLoading = true,
        };
        IGameBootstrap? boot = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? setupFault = null;
        var setup = new Thread(() =>
        {
            try
            {
                boot = HostSetup.Begin(setupOptions, dataFolder, new SystemClock(), timings is null ? null : timings.Step);
                _ = AudioSystem.Instance;
                timings?.Step("sound device opened");
            }
            catch (Exception e) { setupFault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        }, 16 << 20) { Name = "game set-up", IsBackground = true };
        setup.Start();

        // The window comes first, showing the launch screen's colour at once, as a phone shows its launch screen
        // while the game starts behind it.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(o.WindowWidth, o.WindowHeight, o.ProductName);
        timings?.Step("window opened");
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(120, 200);
        RaylibBackend.ShowLaunchFrame(bootstrap?.LaunchColor ?? Color.black, area);
        timings?.Shown("(launch screen)");

        setup.Join();
        setupFault?.Throw();
        // From here on this thread runs the frame loop.
        MainThread.Install();
        timings?.Step("host set up");
        PhysicsWarmUp.Begin();
        // House adverts are drawn in the window and closed by the viewer's taps.
        AdPresentation.Presenter = new WindowAdPresenter();
        var scene = o.Scene ?? boot?.FirstScene;
        if (scene is null || !SceneManager.Exists(scene))
        {
            Console.Error.WriteLine($"Unknown scene: {scene ?? "(none)"}");
            RL.Raylib.CloseWindow();
            HostSetup.End();
            Debug.RemoveSink(sink);
            return 1;
        }

        Screen.WindowManaged = true;
        WindowInput.Attach();
        var backend = new RaylibBackend();
        var keepAwake = new DesktopKeepAwake();
        int frames = 0;
        // Shows the frame handed to GL and not shown yet, if any.
        Action showPending = () => { };
        Action turn = () =>
        {
            // The game turned the screen: the window takes the other shape now, not a frame later.
            int cw = RL.Raylib.GetScreenWidth(), ch = RL.Raylib.GetScreenHeight();
            bool wide = Screen.IsLandscape(Screen.orientation);
            if (wide != (cw > ch) && cw != ch) { showPending(); RL.Raylib.SetWindowSize(ch, cw); }
        };
        try
        {
            backend.Init();
            RenderBackend.Current = backend;
            timings?.Step("backend ready");
            o.Probe?.WindowOpened();
            // The window's services, in place of the headless ones the start put in.
            ScreenCapture.FrameSource = new WindowFrameSource(backend);
            LinkOpener.Opener = new DesktopLinkOpener();
            Screen.orientationChanged += turn;
            int fps = -1;
            long frameBegan = 0;
            // The frame's idle end, before the frame cap's wait: there is time while more than a margin is left.
            Func<bool> idle = () => fps > 0 && Stopwatch.GetElapsedTime(frameBegan).TotalSeconds < 1.0 / fps - IdleMargin;
            bool minimized = false;
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            SceneManager.LoadNow(scene);
            timings?.Step("first scene built");
            Rect shown = default;
            bool lastFrame = false;
            var pacer = new FramePacer(new RaylibFrameWindow());
            bool afterSwitch = true;
            WindowFrameStats drawn = default;
            // What follows a frame being shown, whenever that is: the start-up's and the bench's notes of it and the
            // atlas packing for the frames after it.
            Action afterShown = () =>
            {
                timings?.Shown(drawn.Scene);
                // The start is over with the first frame of a scene that stays (no load asked for or under way):
                // what was compiled up to here is saved now, not only when the game is closed as it should be.
                if (recording && !SceneManager.HasPendingLoad && !SceneManager.LoadsInBackground)
                {
                    recording = false;
                    System.Runtime.ProfileOptimization.StartProfile(null);
                }
                o.Probe?.FrameShown(drawn);
                backend.AfterPresent();
            };
            showPending = () =>
            {
                long s0 = Stopwatch.GetTimestamp();
                if (!pacer.ShowPending()) return;
                drawn = drawn with { PresentMs = drawn.PresentMs + Stopwatch.GetElapsedTime(s0).TotalMilliseconds };
                afterShown();
            };
            Runtime.RenderHook = () =>
            {
                // The frame before, handed to GL while this frame's logic ran, is shown before this one is drawn.
                showPending();
                backend.ResetStats();
                backend.WindowArea = shown;
                long t0 = Stopwatch.GetTimestamp();
                timings?.RenderBegins(t0);
                try { Runtime.GetSystem<RenderSystem>().Render(backend); }
                catch (Exception e) { Debug.LogError($"Render: {e}"); }
                long t1 = Stopwatch.GetTimestamp();
                // A frame whose end switches scenes is shown without waiting out the frame cap: building and waking
                // the next scene takes the wait's place.
                bool switching = SceneManager.SwitchesAtFrameEnd;
                if (!switching) StagedUploads.Run(backend, idle);
                backend.Present(shown, lastFrame ? o.ScreenshotPath : null);
                // Shown at once: the last frame, those either side of a scene switch (the first of a scene is when
                // it shows), and those of a load (its steps run after the frame, and would hold it back).
                bool showNow = switching || afterSwitch || lastFrame || SceneManager.HasPendingLoad || SceneManager.LoadsInBackground;
                afterSwitch = switching;
                pacer.MayOverlap = o.Probe?.OverlapsFrames ?? true;
                bool shownNow = pacer.Finish(showNow, noWait: switching);
                long t2 = Stopwatch.GetTimestamp();
                timings?.RenderEnds(t1, t2);
                drawn = new WindowFrameStats(frames + 1, backend.Flushes, backend.DrawCalls, SceneManager.GetActiveScene().name,
                    Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                if (shownNow) afterShown();
            };

            while (!RL.Raylib.WindowShouldClose() && !Runtime.QuitRequested)
            {
                fps = o.Uncapped ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
                pacer.Fps = fps;

                bool landscape = Screen.IsLandscape(Screen.orientation);
                int ww = RL.Raylib.GetScreenWidth(), wh = RL.Raylib.GetScreenHeight();
                if (landscape != (ww > wh) && ww != wh) { showPending(); RL.Raylib.SetWindowSize(wh, ww); (ww, wh) = (wh, ww); }
                shown = Letterbox(ww, wh, landscape);
                Screen.width = Math.Max(1, (int)shown.width);
                Screen.height = Math.Max(1, (int)shown.height);

                bool min = RL.Raylib.IsWindowMinimized();
                if (min != minimized) { minimized = min; Runtime.BroadcastApplicationPause(min); }
                Application.isFocused = RL.Raylib.IsWindowFocused();

                WindowInput.Pump(shown);
                ScriptedTap(o, frames);
                double now = clock.Elapsed.TotalSeconds;
                keepAwake.Update(now);
                float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
                last = now;
                lastFrame = o.Frames > 0 && frames + 1 >= o.Frames;
                long f0 = Stopwatch.GetTimestamp();
                frameBegan = f0;
                Runtime.Frame(dt);
                timings?.FrameDone(frames + 1, f0, SceneManager.GetActiveScene().name);
                frames++;
                if (lastFrame) break;
            }
            // The last frame drawn is shown before the window goes.
            showPending();
            // Smoke runs read where the game got to.
            if (o.Frames > 0) Console.WriteLine("Active scene: " + SceneManager.GetActiveScene().name);
            Runtime.BroadcastApplicationQuit();
            if (!Runtime.QuitRequested) Application.Quit();
            return 0;
        }
        finally
        {
            Screen.orientationChanged -= turn;
            WindowInput.Detach();
            keepAwake.Release();
            Runtime.RenderHook = null;
            RenderBackend.Current = null;
            backend.Dispose();
            RL.Raylib.CloseWindow();
            Screen.WindowManaged = false;
            HostSetup.End();
            Debug.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Much of the code the first screens run is compiled as it is first met, ahead-of-time compilation or not (the
    /// runtime's generic collections of the engine's and the game's own structs): the runtime notes which in the data
    /// folder, and at the next start compiles them on other cores before the frame loop meets them.
    /// </summary>
    static bool RecordCompiledCode(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            System.Runtime.ProfileOptimization.SetProfileRoot(dataFolder);
            System.Runtime.ProfileOptimization.StartProfile(CompiledCodeProfile);
            return true;
        }
        // Only a head start: a folder that can't be written is met (and reported) by the store.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    internal const string CompiledCodeProfile = "startup.jitprofile";

    /// <summary>
    /// Mesa's GL does its own work (software GL's vertex shading and sorting of triangles into tiles among it) on a
    /// thread of its own when asked before the window's context is made: the frame thread's drawing and GL's then
    /// overlap. A choice already made in the environment is kept.
    /// </summary>
    static void AskForDriverThread()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = SetEnv("mesa_glthread", "true", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>What is left of a capped frame for the frame cap's wait itself (seconds).</summary>
    const double IdleMargin = 0.008;

    /// <summary>A smoke run's taps: the finger goes down on one frame and up on the next, the first after one interval.</summary>
    static void ScriptedTap(GameHostOptions o, int frame)
    {
        if (o.Taps.Count == 0 || o.TapEvery < 2 || frame == 0) return;
        int index = frame / o.TapEvery - 1, phase = frame % o.TapEvery;
        if (index < 0 || index >= o.Taps.Count || phase > 1) return;
        var p = new Vector2(o.Taps[index].X, Screen.height - o.Taps[index].Y);
        Input.Post(new(phase == 0 ? Input.EventKind.PointerDown : Input.EventKind.PointerUp, 0, p));
    }

    /// <summary>Start-up times for the start-up bench: the first frame shown, each scene's first frame, the steps
    /// before the first frame and each frame's parts (logic, drawing, what follows it: a scene switch) for the first
    /// frames.</summary>
    sealed class StartupTimings
    {
        readonly DateTime _start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        readonly HashSet<string> _seen = new();
        bool _first;
        readonly long _begun = Stopwatch.GetTimestamp();
        long _last = Stopwatch.GetTimestamp(), _renderBegin, _submitted, _renderEnd;
        int _framesLeft = 90;
        double _lastCpu;

        double At => (DateTime.UtcNow - _start).TotalSeconds;

        readonly Dictionary<int, long> _lastStep = new();

        /// <summary>A step done, with the time since the last step of the same thread (the set-up runs beside the window).</summary>
        internal void Step(string what)
        {
            long now = Stopwatch.GetTimestamp();
            lock (_lastStep)
            {
                int thread = Environment.CurrentManagedThreadId;
                long since = _lastStep.TryGetValue(thread, out long t) ? t : _begun;
                Console.WriteLine($"Timing: step {what} {At:F3} s (+{Stopwatch.GetElapsedTime(since, now).TotalMilliseconds:F0} ms)");
                _lastStep[thread] = now;
                _last = now;
            }
        }

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        struct Timespec { public long Sec, Nsec; }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        static extern int ClockGettime(int clock, out Timespec ts);

        /// <summary>The calling thread's processor time (Linux); NaN where it cannot be read.</summary>
        static double ThreadCpuMs()
        {
            if (!OperatingSystem.IsLinux()) return double.NaN;
            try { return ClockGettime(3, out var ts) == 0 ? ts.Sec * 1000.0 + ts.Nsec / 1e6 : double.NaN; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
        }

        internal void RenderBegins(long at) => _renderBegin = at;
        internal void RenderEnds(long submitted, long at) { _submitted = submitted; _renderEnd = at; }

        internal void FrameDone(int frame, long began, string scene)
        {
            long end = Stopwatch.GetTimestamp();
            if (_framesLeft == 0) return;
            _framesLeft--;
            bool drawn = _renderBegin >= began;
            double logic = Stopwatch.GetElapsedTime(began, drawn ? _renderBegin : end).TotalMilliseconds;
            double draw = drawn ? Stopwatch.GetElapsedTime(_renderBegin, _submitted).TotalMilliseconds : 0;
            double present = drawn ? Stopwatch.GetElapsedTime(_submitted, _renderEnd).TotalMilliseconds : 0;
            double after = drawn ? Stopwatch.GetElapsedTime(_renderEnd, end).TotalMilliseconds : 0;
            double since = Stopwatch.GetElapsedTime(_last, began).TotalMilliseconds;
            double cpu = ThreadCpuMs();
            Console.WriteLine($"Timing: frame {frame} {scene} {At:F3} s: wait {since:F0} ms, logic {logic:F0} ms, draw {draw:F0} ms, present {present:F0} ms, after {after:F0} ms; processor {cpu - _lastCpu:F0} ms");
            _lastCpu = cpu;
            _last = end;
        }

        internal void Shown(string scene)
        {
            if (_first && _seen.Contains(scene)) return;
            double at = At;
            if (!_first) { _first = true; Console.WriteLine($"Timing: first frame {at:F3} s ({scene})"); }
            // On a shared machine the processor time (this thread's, and the whole process's) says more than the clock.
            if (_seen.Add(scene))
                Console.WriteLine($"Timing: scene {scene} shown {at:F3} s (frame thread {ThreadCpuMs():F0} ms of processor time, all threads " +
                    $"{Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds:F0} ms; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
                    $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, {GC.GetTotalAllocatedBytes() >> 20} MB allocated)");
        }
    }

    /// <summary>The game area inside a window: the reference shape, as large as fits, centred.</summary>
    internal static Rect Letterbox(int windowWidth, int windowHeight, bool landscape)
    {
        float rw = landscape ? 800f : 480f, rh = landscape ? 480f : 800f;
        float s = MathF.Min(windowWidth / rw, windowHeight / rh);
        float w = MathF.Round(rw * s), h = MathF.Round(rh * s);
        return new Rect(MathF.Floor((windowWidth - w) / 2f), MathF.Floor((windowHeight - h) / 2f), w, h);
    }
}

