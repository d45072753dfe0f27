namespace Pratly.Game.Tests.Walk;

/// <summary>A random source that always draws the same whole number (the fires' one or two).</summary>
public sealed class FixedDraw(int value) : IRandomSource
{
    public int NextInt(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);
    public float NextFloat() => 0.5f;
    public void NextBytes(Span<byte> buffer) => buffer.Clear();
}

/// <summary>
/// The real town with its work machines: helpers to walk the pet up to a machine and get in, to put it in arm mode,
/// to hold the on-screen arm sticks with fingers, and to read the pop-ups and coins.
/// </summary>
public sealed class MachineWorld : IDisposable
{
    public const int ArmFinger = 3, LeverFinger = 4, Arm2Finger = 6;
    public WalkWorld World { get; }
    public HeadlessHost Host => World.Host;
    public UIWalkScene Walk => World.Walk;

    public MachineWorld(string scene = WalkScene.Name) => World = new WalkWorld(scene: scene);

    public GameObject Machine(string name) => Host.Find(name) ?? throw new InvalidOperationException("no machine " + name);
    public T Control<T>(string name) where T : Component => Machine(name).GetComponent<T>()!;

    public static int Coins => PlayerPrefs.GetInt("GameCoins", 200);

    /// <summary>Puts a machine somewhere, standing still (its tailgate with it).</summary>
    public void Place(GameObject machine, Vector3 at, float yaw)
    {
        var gate = machine.GetComponent<TruckControl>() != null ? Host.Find(MachineArt.TailgateName) : null;
        var gateLocal = gate != null ? machine.transform.InverseTransformPoint(gate.transform.position) : default;
        machine.transform.position = at;
        machine.transform.rotation = Quaternion.Euler(0, yaw, 0);
        var body = machine.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        if (gate != null)
        {
            gate.transform.position = machine.transform.TransformPoint(gateLocal);
            gate.transform.rotation = machine.transform.rotation;
        }
    }

    /// <summary>The pet walks up to the machine's left side (its reach trigger sees it) and gets in with the enter button.</summary>
    public MachineControl GetIn(string name)
    {
        var machine = Machine(name);
        var pet = World.Pet.transform;
        pet.position = machine.transform.position - machine.transform.right * 2.6f;
        World.Pet.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        var control = machine.GetComponent<MachineControl>()!;
        Assert.True(Host.StepUntil(() => World.IsShown(WalkScreen.CarButtonName) && Walk.machineTemp == control, 30), $"the enter button shows beside the {name}");
        World.TapOn(WalkScreen.CarButtonName);
        Assert.True(World.Pet.IsInCar);
        return control;
    }

    public void ArmMode() => World.TapOn(WalkScreen.MachineName);

    /// <summary>Holds an arm stick pushed by <paramref name="push"/> (each −1..1 of its radius) with a finger.</summary>
    public void HoldStick(string stick, Vector2 push, int finger)
    {
        var circle = World.Object(stick).GetComponent<ScrollCircle>()!;
        var c = World.CentreOf(stick);
        Host.TouchDown(finger, c);
        Host.Step(1);
        for (int i = 1; i <= 4; i++)
        {
            Host.TouchMove(finger, c + push * circle.m_Radius * WalkWorld.Scale * i / 4f);
            Host.Step(1);
        }
    }

    public void ReleaseStick(string stick, int finger)
    {
        Host.TouchUp(finger, World.CentreOf(stick));
        Host.Step(1);
    }

    /// <summary>How many pop-ups now show this description.</summary>
    public int PopUps(string description)
    {
        var at = SpawnManager.Instance!.PickUps!;
        int n = 0;
        for (int i = 0; i < at.childCount; i++)
        {
            var p = at.GetChild(i);
            if (!p.gameObject.activeSelf) continue;
            var d = p.Find("Description");
            if (d != null && d.gameObject.activeSelf && d.GetComponent<OutlineText>()!.text == description) n++;
        }
        return n;
    }

    public FireControl Fire(int number) => (Host.Find(WorkSiteArt.FireName + number) ?? throw new InvalidOperationException("no fire " + number)).GetComponent<FireControl>()!;

    public void Dispose() => World.Dispose();
}
