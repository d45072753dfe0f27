/*
 * Gives the physics tests a running engine without a window, ways to advance it by exact fixed
 * steps, builders for simple objects, and a component that records callbacks. A test creates the
 * host first, then builds, steps and reads. Disposing it stops the engine and removes its data
 * folder.
 */
namespace Pratly.Engine.Tests;

/// <summary>A headless host on an empty scene, for tests that build their objects directly.</summary>
public sealed class PhysicsTestHost : IDisposable
{
    readonly string _dir;
    public HeadlessHost Host { get; }

    public PhysicsTestHost()
    {
        // A fresh GUID in the name keeps one host's data apart from that of another.
        _dir = Path.Combine(Path.GetTempPath(), "pratly-phys-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Start(new HostOptions { DataFolder = _dir });
        SceneManager.Register("PhysicsTest", _ => { });
        Host.LoadScene("PhysicsTest");
    }

    /// <summary>Runs fixed steps: whole frames at 50 fps, so one frame is one physics step.</summary>
    public void Steps(int n)
    {
        // A frame of 1/50 s matches a fixed step of 0.02 s. The rate is static, so it is set again
        // on each call.
        Application.targetFrameRate = 50;
        Host.Step(n);
    }
    /// <summary>
    /// Rounded before the cast, since the float quotient can land just under a whole number and
    /// truncation would lose a step. 1.5 s gives 75 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Time.fixedDeltaTime));

    public void Dispose()
    {
        // The host goes first, so that it is no longer using the folder when it is deleted.
        Host.Dispose();
        // A folder that is locked or already gone must not fail a test that has passed, so these
        // two kinds of exception are swallowed.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- small builders ----
    public static GameObject Ground(float y = 0f, float size = 40f)
    {
        var g = new GameObject("Ground");
        // The slab is 1 thick, so lowering its centre by half puts the top face exactly at y.
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        return g;
    }

    public static GameObject Ball(Vector3 at, float radius = 0.5f, string name = "Ball")
    {
        var b = new GameObject(name);
        b.transform.position = at;
        b.AddComponent<SphereCollider>().radius = radius;
        b.AddComponent<Rigidbody>();
        return b;
    }

    public static GameObject Box(Vector3 at, Vector3 size, bool body = true, string name = "Box")
    {
        var b = new GameObject(name);
        b.transform.position = at;
        b.AddComponent<BoxCollider>().size = size;
        // Without a Rigidbody the box is a static collider that does not fall.
        if (body) b.AddComponent<Rigidbody>();
        return b;
    }
}

/// <summary>Records the contact and trigger callbacks its object receives.</summary>
public sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> Events = new();
    public readonly List<(Vector3 relativeVelocity, Vector3 normal, Vector3 point, string other)> Enters = new();

    protected internal override void OnCollisionEnter(Collision c)
    {
        // Entries carry the other object's name, so objects in one test need distinct names to be
        // told apart.
        Events.Add("CollisionEnter:" + c.collider.name);
        var p = c.GetContact(0);
        Enters.Add((c.relativeVelocity, p.normal, p.point, c.collider.name));
    }
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.collider.name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.name);
    public int Count(string e) => Events.Count(x => x == e);
}
