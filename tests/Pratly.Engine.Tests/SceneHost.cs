/*
 * Starts a headless host with a fixed seed and a data folder of its own, registers the test's
 * scene and loads it; disposing ends the host, then deletes the folder.
 */
namespace Pratly.Engine.Tests;

/// <summary>A headless host on a fresh temp folder running a scene built by the test.</summary>
sealed class SceneHost : IDisposable
{
    static int _n;
    readonly string _dir;
    public HeadlessHost Host { get; }

    SceneHost(HeadlessHost host, string dir) { Host = host; _dir = dir; }

    public static SceneHost Start(Action<Scene> build, int width = 480, int height = 800)
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-test-" + Guid.NewGuid().ToString("N"));
        var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ScreenWidth = width, ScreenHeight = height, Seed = 1 });
        // The counter gives each scene its own name, since registrations go through the static
        // SceneManager.
        var name = "TestScene" + Interlocked.Increment(ref _n);
        SceneManager.Register(name, build);
        host.LoadScene(name);
        return new SceneHost(host, dir);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
