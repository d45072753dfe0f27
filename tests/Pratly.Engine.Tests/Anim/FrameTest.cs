namespace Pratly.Engine.Tests.Anim;

/// <summary>A fresh headless world per test: objects made in the test wake at once and start on the first step.</summary>
public abstract class FrameTest : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-motion-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;

    protected FrameTest()
    {
        Host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Seed = 7 });
    }

    /// <summary>Frames at 60 per second.</summary>
    protected void Step(int frames = 1) => Host.Step(frames);
    protected void Seconds(double s) => Host.StepSeconds(s);

    protected static GameObject Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
