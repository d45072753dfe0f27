namespace Pratly.Game.Tests.Walk;

/// <summary>The real town with its cars; helpers to seat the pet in one and to drive it.</summary>
public sealed class CarWorld : IDisposable
{
    public WalkWorld World { get; }
    public HeadlessHost Host => World.Host;
    public UIWalkScene Walk => World.Walk;

    public CarWorld(AdSettings? ads = null, string scene = WalkScene.Name) => World = new WalkWorld(ads, scene);

    public GameObject Car(string name = "FamilyCar") => Host.Find(name) ?? throw new InvalidOperationException("no car " + name);
    public static VehicleController Controller(GameObject car) => car.GetComponent<VehicleController>()!;
    public static MeshDeformer Deformer(GameObject car) => car.GetComponent<MeshDeformer>()!;
    public static VehicleDamageEffect Damage(GameObject car) => car.GetComponent<VehicleDamageEffect>()!;

    /// <summary>The pet walks up to the car (its reach trigger sees it) and gets in with the enter button.</summary>
    public void GetIn(GameObject car)
    {
        var pet = World.Pet.transform;
        pet.position = car.transform.position - car.transform.right * 1.8f;
        World.Pet.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        var machine = car.GetComponent<MachineControl>();
        Assert.True(Host.StepUntil(() => World.IsShown(WalkScreen.CarButtonName) && Walk.machineTemp == machine, 30), "the enter button shows beside the car");
        World.TapOn(WalkScreen.CarButtonName);
    }

    /// <summary>Puts the car at a point facing along <paramref name="yaw"/>, standing still.</summary>
    public void Place(GameObject car, Vector3 at, float yaw = 0f)
    {
        car.transform.position = at;
        car.transform.rotation = Quaternion.Euler(0, yaw, 0);
        var body = car.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Holds the on-screen pedal down with finger 7 until <see cref="ReleasePedal"/>.</summary>
    public void HoldPedal() => Host.TouchDown(7, World.CentreOf(WalkScreen.GoName));
    public void ReleasePedal() => Host.TouchUp(7, World.CentreOf(WalkScreen.GoName));

    /// <summary>A wall across the way, a box <paramref name="size"/> at <paramref name="at"/>.</summary>
    public GameObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("TestWall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    public void Dispose() => World.Dispose();
}
