/*
 * Checks hinge, fixed and configurable joints by the motion they allow. The tests set up a joint
 * on a box, ball or bare object, run fixed steps through _t, and then compare angles, speeds and
 * world positions with values worked out from the anchors. Several change a joint while it is in
 * play, to show that a live joint follows new settings. Where Assert.Equal ends in a float such as
 * 3f, that is an absolute tolerance, not a number of decimals.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class JointTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gravity and angular drag are off, so what moves or slows the body comes from its joint and
    /// from the push a test gives.
    /// </summary>
    static Rigidbody Floating(Vector3 at, Vector3 size, string name)
    {
        var rb = PhysicsTestHost.Box(at, size, name: name).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HingeLimitsStopTheSwingEitherWay(float push)
    {
        // A door 2 wide, hinged at its left edge about the vertical axis.
        var door = Floating(new Vector3(1, 1, 0), new Vector3(2, 2, 0.1f), "Door");
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        // The anchor is in the door's local space: the centre at x = 1 minus 1 puts the hinge at
        // world (0, 1, 0), the point checked at the end.
        hinge.anchor = new Vector3(-1, 0, 0);
        hinge.axis = Vector3.up;
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = -30, max = 30 };
        _t.Steps(1);
        door.AddTorque(new Vector3(0, push * 2f, 0), ForceMode.VelocityChange);
        _t.Seconds(1f);

        // Multiplying by push folds both directions into one range around the 30 degree limit.
        Assert.InRange(push * hinge.angle, 27f, 32f);
        // The door still turns about its hinge: the hinge edge stays put.
        var edge = door.transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(Vector3.Distance(edge, new Vector3(0, 1, 0)) < 0.05f, $"hinge edge drifted to {edge}");
        // Euler angles may come back as 0 to 360, so values above 180 are folded: 330 becomes -30.
        // The "is var y" pattern always matches and only names the value.
        Assert.Equal(push * 30f, door.transform.eulerAngles.Y is var y && y > 180 ? y - 360 : y, 3f);
    }

    [Fact]
    public void AMovedConnectedAnchorCarriesTheHingeAndKeepsItsLimits()
    {
        // A gate hanging from a kinematic frame, held by its limits 30 degrees out from where it was hinged.
        var frame = PhysicsTestHost.Box(new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2), name: "Frame").GetComponent<Rigidbody>()!;
        // Kinematic, so the gate's weight cannot pull the frame down.
        frame.isKinematic = true;
        var gate = PhysicsTestHost.Box(new Vector3(0, 1.4f, 1.1f), new Vector3(1, 1, 0.1f), name: "Gate").GetComponent<Rigidbody>()!;
        var hinge = gate.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = frame;
        // Half the gate's height up from its centre: world (0, 1.9, 1.1), level with the frame's
        // underside and just in front of it.
        hinge.anchor = new Vector3(0, 0.5f, 0);
        hinge.axis = Vector3.right;
        hinge.useLimits = true;
        // Equal limits leave the hinge no play, so they hold the gate at 30 degrees against
        // gravity.
        hinge.limits = new JointLimits { min = 30, max = 30 };
        _t.Seconds(1f);
        Assert.Equal(30f, hinge.angle, 2f);

        // The frame's end of the hinge slides back 0.6 along the frame, a little every step.
        var start = hinge.connectedAnchor;
        for (int i = 1; i <= 30; i++)
        {
            // Each offset is counted from the start and not added to the last one, so the 30th
            // step gives exactly -0.02 * 30 = -0.6.
            hinge.connectedAnchor = start + new Vector3(0, 0, -0.02f * i);
            _t.Steps(1);
        }
        _t.Seconds(1f);
        var edge = gate.transform.TransformPoint(hinge.anchor);
        var target = frame.transform.TransformPoint(start + new Vector3(0, 0, -0.6f));
        Assert.True(Vector3.Distance(edge, target) < 0.05f, $"the gate's edge at {edge}, its anchor at {target}");
        // Still 30 after the slide, so a moved anchor must not make the gate's present pose the
        // new zero angle.
        Assert.Equal(30f, hinge.angle, 2f);
    }

    [Fact]
    public void HingeMotorSpinsAtTheTargetSpeedAboutTheAxis()
    {
        var wheel = Floating(new Vector3(0, 2, 0), new Vector3(0.2f, 1, 1), "Wheel");
        var hinge = wheel.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.right;
        hinge.useMotor = true;
        // The motor's speed is in degrees per second while angularVelocity is in radians, so 180
        // here must show up as pi below.
        hinge.motor = new JointMotor { targetVelocity = 180f, force = 50f };
        _t.Seconds(1f);
        Assert.Equal(180f, hinge.velocity, 5f);
        Assert.Equal(MathF.PI, wheel.angularVelocity.X, 0.1f);
        Assert.True(Vector3.Distance(wheel.transform.position, new Vector3(0, 2, 0)) < 0.02f);
    }

    [Fact]
    public void HingeSpringReturnsToItsTargetAngle()
    {
        var arm = Floating(new Vector3(1, 1, 0), new Vector3(2, 0.2f, 0.2f), "Arm");
        var hinge = arm.gameObject.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-1, 0, 0);
        hinge.axis = Vector3.up;
        hinge.useSpring = true;
        // The third argument is the target angle in degrees.
        hinge.spring = new JointSpring(20f, 4f, 45f);
        _t.Seconds(4f);
        Assert.Equal(45f, hinge.angle, 3f);
        // Assigning a new spring to a hinge that has already settled must move the arm again, back
        // to the angle it started from.
        hinge.spring = new JointSpring(20f, 4f, 0f);
        _t.Seconds(4f);
        Assert.Equal(0f, hinge.angle, 3f);
    }

    [Fact]
    public void FixedJointCarriesTheConnectedBodyAndHoldsToTheWorld()
    {
        var a = Floating(new Vector3(0, 5, 0), Vector3.One, "A");
        var b = Floating(new Vector3(1.5f, 5, 0), Vector3.One, "B");
        b.gameObject.AddComponent<FixedJoint>().connectedBody = a;
        _t.Steps(1);
        // The push acts on A alone, while the pair's common centre lies halfway to B. A rigid weld
        // must therefore both travel and turn, which the four checks below separate.
        a.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        _t.Seconds(1f);
        // Pushed at one end, the welded pair moves and turns as one piece.
        Assert.Equal(1.5f, Vector3.Distance(a.transform.position, b.transform.position), 0.05f);
        Assert.True(Quaternion.Angle(a.transform.rotation, b.transform.rotation) < 1f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, a.transform.rotation) > 10f);
        Assert.True(b.transform.position.Z > 0.3f);

        var anchored = PhysicsTestHost.Box(new Vector3(10, 5, 0), Vector3.One, name: "Anchored");
        // With no connected body the joint holds to the world. This box has gravity, so unheld it
        // would drop about 4.9 units in the second that follows.
        anchored.AddComponent<FixedJoint>();
        _t.Seconds(1f);
        Assert.Equal(5f, anchored.transform.position.Y, 0.05f);
    }

    [Fact]
    public void ConfigurableJointDragsTheBodyAfterAMovingTargetAndLetsGo()
    {
        PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 0.5f, 0));
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0, 0.5f, 0);
        target.AddComponent<Rigidbody>().isKinematic = true;
        var joint = target.AddComponent<ConfigurableJoint>();
        var drive = new JointDrive(2000f, 100f, 5000f);
        joint.xDrive = joint.yDrive = joint.zDrive = drive;
        // Turned off so that the zero anchor set next is kept, which makes the joint pull on the
        // ball's centre.
        joint.autoConfigureConnectedAnchor = false;
        joint.connectedAnchor = Vector3.zero;
        joint.connectedBody = ball.GetComponent<Rigidbody>();
        _t.Steps(5);

        for (int i = 0; i < 100; i++)
        {
            // Each step closes 5% of the remaining gap. After 100 steps 0.95^100, about 0.6%, is
            // left, so the target ends roughly 0.02 from its goal.
            target.transform.position = Vector3.Lerp(target.transform.position, new Vector3(3, 2.5f, 1), 0.05f);
            _t.Steps(1);
        }
        _t.Seconds(1f);
        Assert.True(Vector3.Distance(ball.transform.position, new Vector3(3, 2.5f, 1)) < 0.15f, $"ball at {ball.transform.position}");

        // Clearing the connected body must free the ball, which then drops about 2 units and comes
        // to rest on the ground at its radius.
        joint.connectedBody = null;
        _t.Seconds(1.5f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void LockedConfigurableJointHangsTheBodyFromATargetWithoutABody()
    {
        var target = new GameObject("Hook");
        target.transform.position = new Vector3(0, 5, 0);
        var joint = target.AddComponent<ConfigurableJoint>();
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        var ball = PhysicsTestHost.Ball(new Vector3(0, 4, 0));
        // Drag damps the swing, so the ball can hang still under the hook by the time it is
        // measured.
        ball.GetComponent<Rigidbody>()!.drag = 3f;
        joint.connectedBody = ball.GetComponent<Rigidbody>();
        _t.Seconds(1f);
        // Hanging one unit below the hook (the connected anchor was set where the hook was).
        Assert.Equal(4f, ball.transform.position.Y, 0.05f);
        // The hook has no Rigidbody, so the joint has to follow its transform. The ball swings
        // after it and settles below the new x.
        target.transform.position = new Vector3(2, 5, 0);
        _t.Seconds(4f);
        Assert.Equal(2f, ball.transform.position.X, 0.1f);
    }
}
