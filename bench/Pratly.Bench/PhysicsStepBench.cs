/*
 * Builds a 3D and a 2D pile in a headless host, then steps the two physics worlds directly, so the
 * rest of a frame stays out of the figures. Setup has to run before any step because it fills the
 * world fields, and Cleanup disposes the host before deleting its data folder. PhysicsScenes
 * supplies the walls and bodies and turns sleeping off.
 */
using BenchmarkDotNet.Attributes;
using Pratly.Engine;

namespace Pratly.Bench;

/// <summary>
/// One fixed step of a busy scene: 200 boxes tumbling in a walled pit (3D) and 200 circles in a walled box (2D),
/// all kept awake. Budget: under 2 ms per step for both together, nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    HeadlessHost _host = null!;
    string _dir = "";
    PhysicsWorld _world3 = null!;
    PhysicsWorld2D _world2 = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        _host = HeadlessHost.Start(new HostOptions { DataFolder = _dir, ThrowOnError = false });
        SceneManager.Register("PhysicsBench", _ => { });
        _host.LoadScene("PhysicsBench");
        PhysicsScenes.Pit3D(200);
        PhysicsScenes.Box2D(200);
        _host.Step(1);
        _world3 = Runtime.GetSystem<PhysicsWorld>();
        _world2 = Runtime.GetSystem<PhysicsWorld2D>();
        PhysicsScenes.KeepAwake(_world3, _world2);
        // Let the piles form, so the steps measured are the steady state of a heap of touching bodies.
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // A folder that can't be deleted because of an IOException is left in the temp directory,
        // so it doesn't fail a finished run; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Description = "3D: 200 bodies, one fixed step")]
    public void Step3D() => _world3.FixedStep(0.02f);

    [Benchmark(Description = "2D: 200 bodies, one fixed step")]
    public void Step2D() => _world2.FixedStep(0.02f);

    [Benchmark(Description = "3D + 2D: one fixed step")]
    public void Step()
    {
        _world3.FixedStep(0.02f);
        _world2.FixedStep(0.02f);
    }
}

static class PhysicsScenes
{
    public static void Pit3D(int count)
    {
        // The floor is 1 thick and centred at -0.5, which puts its top at y = 0; the walls' inner
        // faces stand at 5.5 either side of the centre.
        Wall(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        Wall(new Vector3(-6, 3, 0), new Vector3(1, 8, 12));
        Wall(new Vector3(6, 3, 0), new Vector3(1, 8, 12));
        Wall(new Vector3(0, 3, -6), new Vector3(12, 8, 1));
        Wall(new Vector3(0, 3, 6), new Vector3(12, 8, 1));
        PhysicsShowcase.CreateBoxPile(new Vector3(0, 0, 0), count, 0.8f);
    }

    static void Wall(Vector3 at, Vector3 size)
    {
        var w = new GameObject("Wall");
        w.transform.position = at;
        w.AddComponent<BoxCollider>().size = size;
    }

    public static void Box2D(int count)
    {
        Wall2D(new Vector2(0, -10.5f), new Vector2(22, 1));
        Wall2D(new Vector2(-10.5f, 10), new Vector2(1, 40));
        Wall2D(new Vector2(10.5f, 10), new Vector2(1, 40));
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject("Ball" + i);
            // Rows of 18, with i / 18 as integer division: ball 199 gets column 1 and row 11, so x
            // = -8 and y = 3.1. With a radius of 0.45, neighbours start 0.1 apart sideways and 0.2
            // apart vertically, so none overlap.
            c.transform.position = new Vector3(-9 + i % 18, -9 + i / 18 * 1.1f, 0);
            c.AddComponent<CircleCollider2D>().radius = 0.45f;
            c.AddComponent<Rigidbody2D>();
        }
    }

    static void Wall2D(Vector2 at, Vector2 size)
    {
        var w = new GameObject("Wall2D");
        w.transform.position = new Vector3(at.X, at.Y, 0);
        w.AddComponent<BoxCollider2D>().size = size;
    }

    public static void KeepAwake(PhysicsWorld w3, PhysicsWorld2D w2)
    {
        // One switch covers the whole 3D world, but 2D sleeping is set body by body, so call this
        // after the circles are in BodyList; later ones are not reached.
        w3.World.AllowDeactivation = false;
        foreach (var b in w2.World.BodyList) b.SleepingAllowed = false;
    }
}
