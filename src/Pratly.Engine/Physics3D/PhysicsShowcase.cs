using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Ready-made physics objects for the engine check scene: a pile of falling boxes and a drivable four-wheel car.
/// They carry only physics; the scene gives them their looks.
/// </summary>
public static class PhysicsShowcase
{
    /// <summary>A box body with four wheels; the rear pair drives, the front pair steers. Its centre sits 0.75 above the ground at rest.</summary>
    public static GameObject CreateTestCar(Vector3 position, string name = "TestCar")
    {
        var car = new GameObject(name);
        car.transform.position = position;
        var body = car.AddComponent<BoxCollider>();
        body.size = new Vector3(1.8f, 0.6f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.angularDrag = 0.5f;
        rb.centerOfMass = new Vector3(0f, -0.25f, 0f);
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(names[i]);
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, -0.3f, i < 2 ? 1.4f : -1.4f);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.2f;
            wc.suspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            wc.mass = 20f;
        }
        car.AddComponent<TestCarDriver>();
        return car;
    }

    /// <summary>Boxes stacked in a loose tower above a point, each a little turned, so they tumble when they land.</summary>
    public static GameObject[] CreateBoxPile(Vector3 baseCenter, int count, float size = 0.6f)
    {
        var boxes = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var b = new GameObject("PileBox" + i);
            int layer = i / 9, slot = i % 9;
            b.transform.position = baseCenter + new Vector3((slot % 3 - 1) * size * 1.3f, 2f + layer * size * 1.5f, (slot / 3 - 1) * size * 1.3f);
            b.transform.rotation = Quaternion.Euler(i * 17 % 40, i * 31 % 90, i * 13 % 30);
            b.AddComponent<BoxCollider>().size = new Vector3(size);
            b.AddComponent<Rigidbody>().mass = 2f;
            boxes[i] = b;
        }
        return boxes;
    }
}

/// <summary>Drives the test car from the keyboard: up/down (W/S) for throttle, left/right (A/D) to steer, space to brake.</summary>
public sealed class TestCarDriver : MonoBehaviour
{
    public float motorTorque = 600f;
    public float brakeTorque = 2500f;
    public float maxSteer = 30f;
    public WheelCollider[] wheels = [];

    /// <summary>Scripted input for tests and demos; when set it replaces the keyboard.</summary>
    public float? throttleOverride, steerOverride;
    public bool brakeOverride;

    protected override void Awake()
    {
        if (wheels.Length == 0) wheels = GetComponentsInChildren<WheelCollider>(true);
    }

    protected override void FixedUpdate()
    {
        float throttle = throttleOverride ?? Input.GetAxis("Vertical");
        float steer = steerOverride ?? Input.GetAxis("Horizontal");
        bool brake = brakeOverride || Input.GetKey(Key.Space);
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            bool front = i < 2;
            w.steerAngle = front ? steer * maxSteer : 0f;
            w.motorTorque = front || brake ? 0f : throttle * motorTorque;
            w.brakeTorque = brake ? brakeTorque : 0f;
        }
    }
}
