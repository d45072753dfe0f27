using System.Runtime.InteropServices;

namespace Pratly.Engine;

/// <summary>Captures from the window: the last frame shown, or a camera drawn once offscreen.</summary>
internal sealed class WindowFrameSource : IFrameSource
{
    readonly RaylibBackend _backend;
    internal WindowFrameSource(RaylibBackend backend) { _backend = backend; }

    public FramePixels? ReadLastFrame()
    {
        if (!_backend.ReadFrame(out int w, out int h, out var rgba) || rgba is null || w <= 0 || h <= 0) return null;
        return new FramePixels(new ImageData(w, h, rgba), true);
    }

    public FramePixels? RenderCamera(Component? camera, int width, int height)
    {
        var cam = camera as Camera ?? (camera is not null && camera ? camera.GetComponent<Camera>() : null) ?? Camera.main;
        if (cam is null || !cam) return ReadLastFrame();
        // The camera sees the capture's shape while it draws.
        int sw = Screen.width, sh = Screen.height;
        byte[]? rgba;
        bool ok;
        try
        {
            Screen.width = width; Screen.height = height;
            ok = _backend.RenderOffscreen(width, height, b => RenderSystem.Instance.RenderCamera(b, cam, width, height), out rgba);
        }
        finally { Screen.width = sw; Screen.height = sh; }
        if (!ok || rgba is null) return null;
        return new FramePixels(new ImageData(width, height, rgba), true);
    }
}

/// <summary>
/// Keeps the desktop from dimming while the game asks for it (Screen.sleepTimeout = NeverSleep): on Linux by
/// telling the screen saver now and then that the user is active (xdg-screensaver, started directly), on Windows
/// through the execution state.
/// </summary>
internal sealed class DesktopKeepAwake
{
    const double Interval = 30.0;
    double _last = double.NegativeInfinity;
    bool _on;
    string? _tool;
    bool _looked;

    internal void Update(double now)
    {
        bool want = Screen.sleepTimeout == SleepTimeout.NeverSleep;
        if (OperatingSystem.IsWindows())
        {
            if (want != _on) SetThreadExecutionState(want ? 0x80000003u : 0x80000000u); // continuous | system | display
            _on = want;
            return;
        }
        _on = want;
        if (!want || now - _last < Interval) return;
        _last = now;
        if (!_looked) { _looked = true; _tool = Find("xdg-screensaver"); }
        if (_tool is null) return;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(_tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("reset");
            using var p = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception) { _tool = null; }
    }

    internal void Release()
    {
        if (OperatingSystem.IsWindows() && _on) SetThreadExecutionState(0x80000000u);
        _on = false;
    }

    static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [DllImport("kernel32.dll")]
    static extern uint SetThreadExecutionState(uint flags);
}
