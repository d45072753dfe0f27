/*
 * Exercises rigidbodies through their components: resting contact, forces, gravity and drag,
 * teleports, kinematic pushing, sleep, compound shapes, copying and removal. Each test places
 * objects, advances the simulation with Steps or Seconds, then reads transforms and velocities
 * back. Settled contacts are checked against ranges, while results that follow from arithmetic get
 * tight tolerances. The last two tests also look at the physics library's own bodies through
 * _body.JB, to check which body and shapes stand behind a component. One step is 0.02 s, which
 * many of the expected numbers depend on.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class RigidbodyTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void DroppedSphereComesToRestOnTheGround(string ground)
    {
        if (ground == "box") PhysicsTestHost.Ground();
        else
        {
            var g = new GameObject("Ground");
            var mesh = g.AddComponent<MeshCollider>();
            // Two triangles sharing the diagonal from corner 0 to corner 2 make a 40 by 40 square.
            // For 0, 2, 1 the cross product (v2 - v0) x (v1 - v0) points along +y, and 0, 3, 2
            // gives the same, so the surface faces the falling ball.
            mesh.SetMesh([new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)], [0, 2, 1, 0, 3, 2]);
        }
        var ball = PhysicsTestHost.Ball(new Vector3(0, 4, 0));
        var rb = ball.GetComponent<Rigidbody>()!;

        _t.Seconds(4f);

        // The centre rests about half a unit up; the lower bound leaves room for slight contact
        // penetration.
        Assert.InRange(ball.transform.position.Y, 0.47f, 0.52f);
        Assert.InRange(MathF.Abs(ball.transform.position.X), 0f, 0.05f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void BoxesSettleStackedWithoutSinking()
    {
        PhysicsTestHost.Ground();
        var low = PhysicsTestHost.Box(new Vector3(0, 0.6f, 0), Vector3.One, name: "Low");
        // The upper box is 0.1 off centre, so the stack must stay upright without perfect
        // alignment. Ideal resting heights are 0.5 and 1.5.
        var high = PhysicsTestHost.Box(new Vector3(0.1f, 2f, 0), Vector3.One, name: "High");

        _t.Seconds(4f);

        Assert.InRange(low.transform.position.Y, 0.47f, 0.52f);
        Assert.InRange(high.transform.position.Y, 1.45f, 1.53f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, high.transform.rotation) < 2f);
    }

    /// <summary>
    /// Force and Acceleration are scaled by the step length, Impulse and VelocityChange are not;
    /// Force and Impulse are divided by mass, the other two are not. The expected speeds are
    /// therefore 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // Mass 2, push 10 along x for one 0.02 s step.
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityAsDefined(ForceMode mode, float expected)
    {
        var ball = PhysicsTestHost.Ball(new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        // With gravity off, the push is the only thing that changes velocity, so Y must stay at 0.
        rb.useGravity = false;
        rb.mass = 2f;
        // The body has been through a step with its mass before the push, so the next step shows
        // the push alone.
        _t.Steps(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        _t.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    [Fact]
    public void TorqueSpinsAboutItsAxisAndForceOffCentreAddsSpin()
    {
        var a = PhysicsTestHost.Box(new Vector3(0, 10, 0), Vector3.One, name: "A").GetComponent<Rigidbody>()!;
        var b = PhysicsTestHost.Box(new Vector3(5, 10, 0), Vector3.One, name: "B").GetComponent<Rigidbody>()!;
        // Without gravity, and 5 units apart, the boxes feel nothing but the impulses given below.
        a.useGravity = b.useGravity = false;
        _t.Steps(1);
        a.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // The push lands 0.5 to the right of the centre. The angular impulse is (0.5, 0, 0) x (0,
        // 0, 1) = (0, -0.5, 0), and dividing by an inertia of 1/6 gives about -3 rad/s. The linear
        // speed is still 1, because the offset takes nothing from it.
        b.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(5.5f, 10, 0), ForceMode.Impulse);
        _t.Steps(1);
        // A unit cube of mass 1 has inertia 1/6 about each axis.
        Assert.Equal(6f, a.angularVelocity.Y, 1);
        Assert.Equal(1f, b.velocity.Z, 3);
        Assert.True(b.angularVelocity.Y < -1f, $"an off-centre push turns the box: {b.angularVelocity}");
    }

    [Fact]
    public void GravityDragAndConstraintsShapeTheFall()
    {
        var free = PhysicsTestHost.Ball(new Vector3(0, 50, 0), name: "Free").GetComponent<Rigidbody>()!;
        var dragged = PhysicsTestHost.Ball(new Vector3(5, 50, 0), name: "Dragged").GetComponent<Rigidbody>()!;
        var frozen = PhysicsTestHost.Ball(new Vector3(10, 50, 0), name: "Frozen").GetComponent<Rigidbody>()!;
        var weightless = PhysicsTestHost.Ball(new Vector3(15, 50, 0), name: "Weightless").GetComponent<Rigidbody>()!;
        dragged.drag = 2f;
        frozen.constraints = RigidbodyConstraints.FreezePositionY;
        weightless.useGravity = false;

        _t.Seconds(1f);

        Assert.Equal(-9.81f, free.velocity.Y, 0);
        // With drag 2 the speed tends to 9.81 / 2 = 4.9; after one second it is about 4.9 * (1 -
        // e^-2) = 4.2, well short of free fall.
        Assert.InRange(dragged.velocity.Y, -5.5f, -3f);
        // The frozen ball still has gravity on, so only the constraint holds it up; the weightless
        // one has no constraint and stays because nothing pulls it.
        Assert.Equal(50f, frozen.transform.position.Y, 3);
        Assert.Equal(50f, weightless.transform.position.Y, 3);

        // Changed while the balls are in motion, so bodies that already exist must pick up the new
        // direction. One second of it adds 9.81 along z to the free ball and nothing to the
        // weightless one.
        Physics.gravity = new Vector3(0, 0, 9.81f);
        _t.Seconds(1f);
        Assert.Equal(9.81f, free.velocity.Z, 1);
        Assert.Equal(0f, weightless.velocity.Z, 4);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 0.5f, 0));
        _t.Seconds(0.5f);
        // Written behind the simulation's back: the next step has to take this position over, not
        // put the ball back where the simulation had it.
        ball.transform.position = new Vector3(8, 3, 0);
        _t.Steps(1);
        Assert.Equal(8f, ball.transform.position.X, 2);
        // One step of falling from rest costs only about 0.004, so the ball must still be close to
        // 3.
        Assert.InRange(ball.transform.position.Y, 2.9f, 3f);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesADynamicOne()
    {
        PhysicsTestHost.Ground();
        var pusher = PhysicsTestHost.Box(new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 2), name: "Pusher").GetComponent<Rigidbody>()!;
        // A kinematic body isn't moved by gravity or contacts, so it ends exactly where
        // MovePosition sends it, at the height it was given.
        pusher.isKinematic = true;
        var crate = PhysicsTestHost.Box(new Vector3(0, 0.5f, 0), Vector3.One, name: "Crate");
        _t.Steps(5);
        for (int i = 1; i <= 100; i++)
        {
            // Steps of 0.04 make 2 units per second and end at x = 1. The pusher's front face
            // meets the crate when its centre reaches -1, halfway through the loop.
            pusher.MovePosition(new Vector3(-3 + i * 0.04f, 0.5f, 0));
            _t.Steps(1);
        }
        Assert.Equal(1f, pusher.transform.position.X, 2);
        Assert.Equal(0.5f, pusher.transform.position.Y, 2);
        // At the end the pusher's face is at 1.5, so an untunnelled crate has its centre near 2 or
        // beyond; 1.4 leaves a wide margin.
        Assert.True(crate.transform.position.X > 1.4f, $"the crate was pushed ahead: {crate.transform.position}");
    }

    [Fact]
    public void SleepingBodyStaysUntilWokenOrPushed()
    {
        PhysicsTestHost.Ground();
        var box = PhysicsTestHost.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;
        // Long enough at rest for the body to fall asleep, which the rest of the test depends on.
        _t.Seconds(3f);
        Assert.True(rb.IsSleeping());
        // The push itself has to wake the body; otherwise the velocity change would have no
        // visible effect. Two steps at about 5 units per second lift the box by nearly 0.2, past
        // the 0.55 checked below.
        rb.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        _t.Steps(2);
        Assert.False(rb.IsSleeping());
        Assert.True(box.transform.position.Y > 0.55f);
    }

    [Fact]
    public void ChildCollidersJoinTheBodyAndSetItsCentreOfMass()
    {
        PhysicsTestHost.Ground();
        var root = new GameObject("Dumbbell");
        root.transform.position = new Vector3(0, 3, 0);
        // The root has no collider of its own, so the body's shape and centre of mass come from
        // the child alone.
        var rb = root.AddComponent<Rigidbody>();
        var weight = new GameObject("Weight");
        weight.transform.SetParent(root.transform, false);
        weight.transform.localPosition = new Vector3(2, 0, 0);
        weight.AddComponent<SphereCollider>().radius = 0.5f;
        _t.Steps(1);

        Assert.Equal(rb, weight.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The sphere sits at local x = 2, and as the only shape it puts the centre of mass there
        // instead of at the root.
        Assert.Equal(2f, rb.centerOfMass.X, 3);
        _t.Seconds(3f);
        // It rests on the sphere, which hangs 2 units off the root.
        Assert.Equal(0.5f, weight.transform.position.Y, 1);
        // The contact lies straight below the centre of mass, so landing gives no turn and the
        // offset stays level.
        Assert.Equal(2f, weight.transform.position.X - root.transform.position.X, 2);
    }

    [Fact]
    public void CopiesOfABodyAreSimulatedOnTheirOwn()
    {
        PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 3, 0));
        // Lets the original be simulated before it is copied, so the copy is taken from a body
        // already in motion.
        _t.Steps(5);
        var copy = Object.Instantiate(ball, new Vector3(5, 6, 0), Quaternion.Identity);
        // Set before the copy's first step. The copy rises while the original falls, which could
        // not happen if they shared one simulated body.
        copy.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 5, 0);
        _t.Steps(1);
        Assert.True(copy.transform.position.Y > 6f);
        Assert.True(ball.transform.position.Y < 3f);
        // The copy peaks and lands after about 1.7 s, leaving more than a second to settle.
        _t.Seconds(3f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, copy.transform.position.X, 0.05f);
    }

    [Fact]
    public void DestroyedAndDisabledBodiesLeaveTheSimulation()
    {
        PhysicsTestHost.Ground();
        var a = PhysicsTestHost.Ball(new Vector3(0, 5, 0), name: "A");
        var b = PhysicsTestHost.Ball(new Vector3(3, 5, 0), name: "B");
        _t.Steps(2);
        // Only the Rigidbody component goes, while B is switched off as a whole object. The two
        // must leave the simulation in different ways.
        Object.Destroy(a.GetComponent<Rigidbody>());
        b.SetActive(false);
        _t.Seconds(1f);
        // A's collider stays as a static collider where it was; B is frozen while inactive.
        Assert.InRange(a.transform.position.Y, 4.9f, 5f);
        Assert.Null(a.GetComponent<SphereCollider>()!.attachedRigidbody);
        // Starts above A, which hangs near height 5 over the ground, so the first hit shows
        // whether A's collider is still found by queries.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Vector3.down, out var hit));
        Assert.Equal("A", hit.collider.name);
        b.SetActive(true);
        // Falling from about 5 takes close to one second; the second one is for settling.
        _t.Seconds(2f);
        Assert.InRange(b.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ABodySwitchedOffAndOnElsewhereActsAsANewOne()
    {
        // A pooled platform: a kinematic box with a coin trigger on a child, a ball resting on it.
        PhysicsTestHost.Ground();
        var platform = PhysicsTestHost.Box(new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2), name: "Platform");
        platform.GetComponent<Rigidbody>()!.isKinematic = true;
        var coin = new GameObject("Coin");
        coin.transform.SetParent(platform.transform);
        coin.transform.localPosition = new Vector3(0, 1.5f, 0);
        var trigger = coin.AddComponent<SphereCollider>();
        // As a child collider the trigger belongs to the platform's body, so it has to leave and
        // return with it.
        trigger.isTrigger = true;
        var ball = PhysicsTestHost.Ball(new Vector3(0, 2, 0));
        _t.Seconds(1.5f);
        // The platform's top is at 1.1 and the ball's radius is 0.5, so it rests at 1.6.
        Assert.InRange(ball.transform.position.Y, 1.55f, 1.65f);
        var library = PhysicsWorld.Instance.World;
        // Held so that the end of the test can check that the same library body is reused after
        // switching off and on, although it behaves as a new one.
        var kept = platform.GetComponent<Rigidbody>()!._body!.JB;

        // Switched off, it is gone: the ball falls to the ground and a ray finds nothing where it was.
        platform.SetActive(false);
        _t.Seconds(1.5f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // The ray runs from 3 down to 0.6, through the platform's old height but short of the
        // ground. At x = 0.8 it also passes clear of the ball, which reaches only to 0.5.
        Assert.False(Physics.Raycast(new Vector3(0.8f, 3, 0), Vector3.down, out var below, 2.4f), below.collider?.name);

        // On again somewhere else: it holds a ball there, the coin's trigger came along, and the old place stays empty.
        platform.transform.position = new Vector3(6, 1, 0);
        platform.SetActive(true);
        var second = PhysicsTestHost.Ball(new Vector3(6, 3, 0), name: "Second");
        // Added before the next step, so the log is already listening when the second ball enters
        // the trigger.
        var log = coin.AddComponent<ContactLog>();
        _t.Seconds(2f);
        Assert.InRange(second.transform.position.Y, 1.55f, 1.65f);
        Assert.Contains("TriggerEnter:Second", log.Events);
        Assert.Same(platform.GetComponent<Rigidbody>(), trigger.attachedRigidbody);
        Assert.False(Physics.Raycast(new Vector3(0.8f, 3, 0), Vector3.down, out _, 2.4f));
        Assert.Same(kept, platform.GetComponent<Rigidbody>()!._body!.JB);

        // Destroyed while switched off, the kept body leaves the library's world.
        int bodies = library.RigidBodies.Count;
        platform.SetActive(false);
        Object.Destroy(platform);
        _t.Steps(2);
        // The count was taken while the platform was still switched on. Exactly one fewer means
        // its body is gone and no other went with it.
        Assert.Equal(bodies - 1, library.RigidBodies.Count);
    }

    [Fact]
    public void NewBodiesCarryOnlyTheirOwnShapes()
    {
        // Bodies made one after another, at the origin, one bare, one carrying a box and then a second collider.
        var bare = new GameObject("Bare");
        // Kinematic bodies stay at the origin, so gravity and the overlap there can't move them
        // before the shapes are counted.
        bare.AddComponent<Rigidbody>().isKinematic = true;
        var carrier = PhysicsTestHost.Box(Vector3.Zero, Vector3.One, name: "Carrier");
        carrier.GetComponent<Rigidbody>()!.isKinematic = true;
        // The carrier gets a step with one shape first, so the next collider has to be added to a
        // body that already exists.
        _t.Steps(1);
        var extra = new GameObject("Extra");
        extra.transform.SetParent(carrier.transform, false);
        extra.transform.localPosition = new Vector3(0, 3, 0);
        extra.AddComponent<BoxCollider>();
        var third = PhysicsTestHost.Ball(new Vector3(10, 0, 0), name: "Third");
        _t.Steps(1);

        // The body without colliders must stay empty, even though others were made at the same
        // place right after it.
        Assert.Empty(bare.GetComponent<Rigidbody>()!._body!.JB.Shapes);
        Assert.Equal(2, carrier.GetComponent<Rigidbody>()!._body!.JB.Shapes.Count);
        Assert.Single(third.GetComponent<Rigidbody>()!._body!.JB.Shapes);
        // Down through the origin: the carrier's two boxes, and nothing else there.
        var hits = Physics.RaycastAll(new Vector3(0, 10, 0), Vector3.down, 20f);
        // The order is checked too: the ray meets Extra at 3.5 before Carrier at 0.5. Third is 10
        // units to the side, out of its way.
        Assert.Equal(["Extra", "Carrier"], hits.Select(h => h.collider.name));
    }
}
