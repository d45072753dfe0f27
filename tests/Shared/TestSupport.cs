using System.Net;
using System.Net.Sockets;
using SDL;

namespace Pratly.TestSupport;

/// <summary>Runs only where SDL's audio can start at all (its disk driver needs no sound card).</summary>
public sealed class SdlAudioFactAttribute : FactAttribute
{
    static readonly Lazy<string?> Why = new(Probe);

    public SdlAudioFactAttribute()
    {
        if (Why.Value is { } why) Skip = $"SDL audio cannot start here: {why}";
    }

    static string? Probe()
    {
        try
        {
            SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "disk");
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)) return SDL3.SDL_GetError() ?? "SDL_InitSubSystem failed";
            SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            SDL3.SDL_Quit();
            return null;
        }
        catch (Exception e) { return e.Message; }
    }
}

/// <summary>Test servers listen on the loopback address only, on a port nobody else holds.</summary>
public static class Loopback
{
    /// <summary>A started listener at "http://127.0.0.1:PORT/"; returns its root address.</summary>
    public static string Start(HttpListener listener)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        return root;
    }
}

/// <summary>
/// Makes a file or folder really refuse writes for this process: the mode bits for an ordinary user, the immutable
/// attribute for root (who ignores mode bits). Null where neither works here; the caller then has nothing to test.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    readonly string _path;
    readonly bool _immutable;
    readonly UnixFileMode _mode;

    ReadOnlyPath(string path, bool immutable, UnixFileMode mode) { _path = path; _immutable = immutable; _mode = mode; }

    public static ReadOnlyPath? Make(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        ReadOnlyPath made;
        if (Environment.IsPrivilegedProcess)
        {
            if (!Chattr("+i", path)) return null;
            made = new ReadOnlyPath(path, true, default);
        }
        else
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            made = new ReadOnlyPath(path, false, mode);
        }
        if (Writable(path)) { made.Dispose(); return null; }
        return made;
    }

    static bool Writable(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                string probe = Path.Combine(path, ".write-probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var _ = File.Open(path, FileMode.Open, FileAccess.Write);
            }
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    static bool Chattr(string change, string path)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(change);
            start.ArgumentList.Add(path);
            using var p = System.Diagnostics.Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; } // no chattr here
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, _mode);
    }
}
