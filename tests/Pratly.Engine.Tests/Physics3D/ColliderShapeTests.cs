/*
 * Checks that each 3D collider shape has the right size and place, by letting it settle on the
 * ground and by casting rays at its surface, and that trigger stays repeat. PhysicsTestHost
 * supplies the ground and the stepping, and is made and disposed for each test. The Shapes table
 * names each case and its resting height; the switch in the test builds the collider for that
 * name, so the two must be kept in step.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class ColliderShapeTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// The height is the distance from the shape's lowest point up to the origin. The scaled
    /// capsule gives 0.3 * 2 = 0.6. The offset box has its centre 1 above the origin and its bottom
    /// at 0.5, so the origin rests at -0.5, below the ground's surface.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // shape, where the object's origin rests above the ground
        { "tall box", 1f },
        { "sphere", 0.7f },
        { "lying capsule", 0.3f },
        { "scaled lying capsule", 0.6f },
        { "convex mesh cube", 0.5f },
        { "offset box", -0.5f },
        { "turned box", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeRestsOnTheGroundAtItsSize(string shape, float restY)
    {
        PhysicsTestHost.Ground();
        var go = new GameObject(shape);
        go.transform.position = new Vector3(0, 3, 0);
        switch (shape)
        {
            case "tall box": go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.7f; break;
            case "lying capsule":
            case "scaled lying capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.direction = 0; cap.radius = 0.3f; cap.height = 2f;
                if (shape.StartsWith("scaled")) go.transform.localScale = new Vector3(2, 2, 2);
                break;
            case "convex mesh cube":
                var mesh = go.AddComponent<MeshCollider>();
                mesh.convex = true;
                // These two triangles cover one face only. For the cube to stand level, the convex
                // shape has to come from all eight corners.
                mesh.SetMesh(CubeCorners, [0, 1, 2, 0, 2, 3]);
                break;
            case "offset box":
                var off = go.AddComponent<BoxCollider>();
                off.center = new Vector3(0, 1, 0);
                break;
            case "turned box":
                go.AddComponent<BoxCollider>();
                go.transform.rotation = Quaternion.Euler(0, 45, 0);
                break;
        }
        go.AddComponent<Rigidbody>();

        _t.Seconds(3f);

        Assert.Equal(restY, go.transform.position.Y, 0.03f);
        // The turned box starts at 45 degrees, so 46 leaves it one degree of drift; the others
        // start at zero and may drift two.
        Assert.True(Quaternion.Angle(Quaternion.Identity, go.transform.rotation) < (shape == "turned box" ? 46f : 2f), $"{shape} tipped over: {go.transform.eulerAngles}");
    }

    [Fact]
    public void RaysMeetEachShapeOnItsSurface()
    {
        var cap = new GameObject("Capsule");
        var c = cap.AddComponent<CapsuleCollider>();
        c.direction = 2; c.radius = 0.5f; c.height = 4f; // along z, from z=-2 to z=2
        var box = new GameObject("Box");
        box.transform.position = new Vector3(10, 0, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var mesh = new GameObject("Mesh");
        mesh.transform.position = new Vector3(20, 0, 0);
        var mc = mesh.AddComponent<MeshCollider>();
        // The triangles are wound so that the flat square faces up, which the normal check below
        // relies on.
        mc.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 2, 1, 0, 3, 2]);

        Assert.True(Physics.Raycast(new Vector3(0, 5, 1.8f), Vector3.down, out var hit));
        Assert.Equal("Capsule", hit.collider.name);
        // The straight part ends at z = 1.5, so the ray meets the cap 0.3 further on, at a height
        // of sqrt(0.25 - 0.09) = 0.4.
        Assert.InRange(hit.point.Y, 0.1f, 0.45f); // on the round end cap, below the top of the body
        Assert.True(Physics.Raycast(new Vector3(0, 0, -9), Vector3.forward, out hit));
        Assert.Equal(-2f, hit.point.Z, 0.01f);
        Assert.True(Physics.Raycast(new Vector3(10, 9, 0), Vector3.down, out hit));
        Assert.Equal(1f, hit.point.Y, 0.01f);
        Assert.True(Physics.Raycast(new Vector3(20.5f, 9, 0.5f), Vector3.down, out hit));
        Assert.Equal("Mesh", hit.collider.name);
        Assert.Equal(0f, hit.point.Y, 0.01f);
        Assert.Equal(1f, hit.normal.Y, 0.01f);
        // The square reaches from x = 19 to 21, so this ray passes beside it.
        Assert.False(Physics.Raycast(new Vector3(21.5f, 9, 0), Vector3.down, 20f));
    }

    [Fact]
    public void TriggerStayIsRaisedEachStepWhileInside()
    {
        var zone = PhysicsTestHost.Box(Vector3.Zero, new Vector3(4, 4, 4), body: false, name: "Zone");
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var stays = zone.AddComponent<StayCounter>();
        PhysicsTestHost.Ball(Vector3.Zero).GetComponent<Rigidbody>()!.useGravity = false;
        _t.Steps(10);
        // The step in which the ball enters may or may not count as a stay, so ten steps give nine
        // or ten.
        Assert.InRange(stays.Count, 9, 10);
    }

    sealed class StayCounter : MonoBehaviour
    {
        public int Count;
        protected internal override void OnTriggerStay(Collider other) => Count++;
    }
}
