/*
 * Exercises contact and trigger callbacks, collision filtering and the waking of resting bodies by
 * letting small scenes run. A test builds objects with the static builders of PhysicsTestHost,
 * attaches ContactLog where callbacks are to be watched, advances whole fixed steps through _t,
 * then compares the recorded strings or final heights. The logs have to be attached before the
 * stepping, since they only hold what arrives afterwards. Expected values follow from the
 * geometry: the ground's top lies at y = 0, so a ball of radius 0.5 rests at about y = 0.5.
 */
namespace Pratly.Engine.Tests;

/// <summary>
/// xUnit runs classes of the same collection one after another. That matters here because the tests
/// work through static state, such as the layer matrix in Physics and the frame rate that
/// PhysicsTestHost sets.
/// </summary>
[Collection("Host")]
public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own host and an empty scene.
    /// </summary>
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void CollisionEnterReportsImpactVelocityNormalAndPointOnBothSides()
    {
        var ground = PhysicsTestHost.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        // With radius 0.5 the ball's lowest point starts at y = 5, which gives the 5 unit fall
        // used below. The off-centre x of 1 lets the contact point be told apart from the ground's
        // own centre.
        var ball = PhysicsTestHost.Ball(new Vector3(1, 5.5f, 2));
        var ballLog = ball.AddComponent<ContactLog>();

        // The fall takes about 1.01 s, so nearly a second of rest follows. That rest is what gives
        // the final check for a missing exit its meaning.
        _t.Seconds(2f);

        // Falling 5 units: about sqrt(2 * 9.81 * 5) = 9.9 units per second at impact.
        var hit = Assert.Single(ballLog.Enters);
        Assert.Equal("Ground", hit.other);
        // Positive although the ball moves down: each side is given the other's velocity minus its
        // own, here 0 - (-9.9). The range leaves room for stepping, as one 0.02 s step changes the
        // speed by about 0.2.
        Assert.InRange(hit.relativeVelocity.Y, 9.3f, 10.2f);
        Assert.Equal(0f, hit.relativeVelocity.X, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.Equal(0f, hit.point.Y, 1);
        Assert.Equal(1f, hit.point.X, 1);
        var seen = Assert.Single(groundLog.Enters);
        Assert.Equal("Ball", seen.other);
        // The ground sees the same impact mirrored, with both the velocity and the normal changing
        // sign.
        Assert.Equal(-hit.relativeVelocity.Y, seen.relativeVelocity.Y, 3);
        Assert.Equal(-1f, seen.normal.Y, 3);
        Assert.Equal(0, ballLog.Count("CollisionExit:Ground"));
    }

    [Fact]
    public void BouncingBallRaisesOneEnterAndExitPerBounce()
    {
        PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 3, 0));
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial { bounciness = 0.8f };
        var log = ball.AddComponent<ContactLog>();
        // The first fall of 2.5 units ends near 0.71 s. If each bounce kept 0.8 of the speed, the
        // next landings would come near 1.86 s and 2.77 s; the test asks for only two.
        _t.Seconds(3f);
        int enters = log.Count("CollisionEnter:Ground"), exits = log.Count("CollisionExit:Ground");
        Assert.True(enters >= 2, $"bounces: {string.Join(",", log.Events)}");
        // The counts match if the run ends with the ball in the air, and exits are one behind if
        // it ends on the ground.
        Assert.InRange(exits, enters - 1, enters);
        // Events alternate enter, exit, enter...
        for (int i = 0; i < log.Events.Count; i++)
            Assert.True(log.Events[i].StartsWith(i % 2 == 0 ? "CollisionEnter" : "CollisionExit"), string.Join(",", log.Events));
    }

    [Fact]
    public void CompoundBodyReportsToTheChildAndToTheBodyObject()
    {
        PhysicsTestHost.Ground();
        var root = new GameObject("Car");
        root.transform.position = new Vector3(0, 3, 0);
        // The body sits on the root, which has no collider, while the collider sits on a child
        // without a body. One impact therefore has to reach two objects.
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var bumper = new GameObject("Bumper");
        bumper.transform.SetParent(root.transform, false);
        bumper.AddComponent<BoxCollider>();
        var bumperLog = bumper.AddComponent<ContactLog>();

        _t.Seconds(1.5f);

        // Exactly one on each object: the report to the body's object must neither replace nor
        // repeat the one to the collider's object.
        Assert.Equal(1, rootLog.Count("CollisionEnter:Ground"));
        Assert.Equal(1, bumperLog.Count("CollisionEnter:Ground"));
    }

    [Fact]
    public void TriggerEnterAndExitComeInPairsOnBothSides()
    {
        var zone = PhysicsTestHost.Box(new Vector3(0, 5, 0), new Vector3(4, 1, 4), body: false, name: "Zone");
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 8, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        // The zone spans y = 4.5 to 5.5. The ball's centre must drop from 8 to 4 to clear it,
        // about 0.9 s, so both events fall well inside the run.
        _t.Seconds(2f);

        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone"], ballLog.Events);
        Assert.Equal(["TriggerEnter:Ball", "TriggerExit:Ball"], zoneLog.Events);
        Assert.True(ball.transform.position.Y < 3f, "a trigger does not stop the ball");
    }

    [Theory]
    [InlineData("zone")]
    [InlineData("ball")]
    [InlineData("ball object")]
    public void DisablingAColliderInsideATriggerRaisesNoExitAndReenablingEntersAgain(string which)
    {
        var zone = PhysicsTestHost.Box(new Vector3(0, 0, 0), new Vector3(4, 4, 4), body: false, name: "Zone");
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        zoneCollider.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = PhysicsTestHost.Ball(Vector3.Zero);
        // Without gravity the ball stays at the zone's centre, so leaving by movement cannot cause
        // any of the events.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        var ballLog = ball.AddComponent<ContactLog>();
        _t.Steps(3);
        Assert.Equal(["TriggerEnter:Zone"], ballLog.Events);

        // The switch yields one setter used for both turning off and turning on, so the two halves
        // of a case act on the same thing. The "ball object" case takes the default arm and
        // deactivates the whole object.
        Action<bool> set = which switch
        {
            "zone" => on => zoneCollider.enabled = on,
            "ball" => on => ball.GetComponent<SphereCollider>()!.enabled = on,
            _ => on => ball.SetActive(on),
        };
        set(false);
        _t.Steps(5);
        Assert.Equal(["TriggerEnter:Zone"], ballLog.Events);
        Assert.Equal(["TriggerEnter:Ball"], zoneLog.Events);

        set(true);
        _t.Steps(3);
        // Two enters in a row with no exit between them: code that pairs enters with exits cannot
        // rely on this when a collider is switched off inside a trigger.
        Assert.Equal(["TriggerEnter:Zone", "TriggerEnter:Zone"], ballLog.Events);
        Assert.Equal(["TriggerEnter:Ball", "TriggerEnter:Ball"], zoneLog.Events);
    }

    [Fact]
    public void StaticTriggerIgnoresStaticColliders()
    {
        var zone = PhysicsTestHost.Box(Vector3.Zero, new Vector3(4, 4, 4), body: false, name: "Zone");
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        // Crate and zone overlap completely but neither has a Rigidbody, and such a pair raises no
        // trigger events.
        PhysicsTestHost.Box(Vector3.Zero, Vector3.One, body: false, name: "Crate");
        _t.Steps(3);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void IgnoredLayersPassThroughAndTheMatrixCanBeRestored()
    {
        // Define returns a layer index, usable directly as GameObject.layer, and not a bit mask.
        int ghosts = LayerMask.Define("Ghost");
        var ground = PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 2, 0));
        ball.layer = ghosts;
        Physics.IgnoreLayerCollision("Ghost", "Default");
        // Ignoring a pair is symmetric, so it must read the same in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(ghosts, 0));
        Assert.True(Physics.GetIgnoreLayerCollision(0, ghosts));

        _t.Seconds(1f);
        Assert.True(ball.transform.position.Y < -1f, "ignored layers do not collide");

        // Passing false turns collisions for the pair back on. This call uses indices where the
        // earlier one used names, and both must reach the same matrix entry.
        Physics.IgnoreLayerCollision(ghosts, 0, false);
        ball.transform.position = new Vector3(0, 2, 0);
        // One second of falling leaves the ball at nearly 10 units per second. Clearing that makes
        // the second drop start from rest.
        ball.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        _t.Seconds(1.5f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.False(Physics.GetIgnoreLayerCollision(ghosts, 0));
        _ = ground;
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("matrix")]
    [InlineData("ground off")]
    [InlineData("ignore pair")]
    public void ASleepingBodyFallsWhenWhatHoldsItUpStopsCounting(string change)
    {
        int ghost = LayerMask.Define("Ghost");
        var ground = PhysicsTestHost.Ground();
        var ball = PhysicsTestHost.Ball(new Vector3(0, 1, 0));
        _t.Seconds(3f);
        // A precondition for all four cases: if the ball were still awake, its fall would not show
        // that the change wakes a sleeping body.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        switch (change)
        {
            // The matrix is edited first, while nothing is on the ghost layer, so the ball's own
            // layer change is what removes its support.
            case "layer": Physics.IgnoreLayerCollision(ghost, 0); ball.layer = ghost; break;
            // The reverse order: the ball changes layer while ghosts still collide, and two steps
            // let that take effect. Only the later matrix edit takes the ground away.
            case "matrix": ball.layer = ghost; _t.Steps(2); Physics.IgnoreLayerCollision(ghost, 0); break;
            case "ground off": ground.GetComponent<BoxCollider>()!.enabled = false; break;
            default: Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground.GetComponent<BoxCollider>()!); break;
        }
        _t.Seconds(1f);
        Assert.True(ball.transform.position.Y < -1f, $"still at {ball.transform.position.Y}");
    }

    [Fact]
    public void IgnoreCollisionLetsOnePairPassThrough()
    {
        var ground = PhysicsTestHost.Ground();
        var a = PhysicsTestHost.Ball(new Vector3(0, 2, 0), name: "A");
        // B is the control. It falls on the same ground, 3 units from A, and must still be
        // stopped.
        var b = PhysicsTestHost.Ball(new Vector3(3, 2, 0), name: "B");
        Physics.IgnoreCollision(a.GetComponent<SphereCollider>()!, ground.GetComponent<BoxCollider>()!);
        _t.Seconds(1f);
        Assert.True(a.transform.position.Y < -1f);
        Assert.InRange(b.transform.position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyTouchesOnlyWhatItMeetsWhetherMadeWithTheSceneOrInPlay(bool inPlay)
    {
        // A fixed post and a kinematic paddle; a ball then drops onto the ground between four cubes it touches at once.
        var ground = PhysicsTestHost.Ground();
        var post = PhysicsTestHost.Box(new Vector3(-6, 2, 0), Vector3.One, body: false, name: "Post");
        var paddle = PhysicsTestHost.Box(new Vector3(6, 2, 0), Vector3.One, name: "Paddle");
        paddle.GetComponent<Rigidbody>()!.isKinematic = true;
        // Lets the world run with the post and paddle in it before the ball and cubes exist, so
        // those are added to a world already in play.
        if (inPlay) _t.Seconds(1f);
        // Opposite cubes leave a gap of 1.2 and the ball is 1.4 wide, so it lodges on their inner
        // top edges. Its centre stops near 1 + sqrt(0.7² - 0.6²) = 1.36 and its lowest point near
        // 0.66, clear of the ground.
        var ball = PhysicsTestHost.Ball(new Vector3(0, 3, 0), radius: 0.7f);
        var log = ball.AddComponent<ContactLog>();
        foreach (var (x, z, name) in new[] { (0.9f, 0f, "E"), (-0.9f, 0f, "W"), (0f, 0.9f, "N"), (0f, -0.9f, "S") })
            PhysicsTestHost.Box(new Vector3(x, 0.5f, z), new Vector3(0.6f, 1f, 0.6f), body: false, name: name);
        _t.Steps(1);

        // In the air after its first step, the ball (and the post and paddle) hold no contact of the library's.
        foreach (var go in new[] { post, paddle, ball })
            Assert.Empty(go.GetComponent<Collider>()!._body!.JB.Contacts);
        _t.Seconds(2f);
        // Distinct and Order make the check independent of which cube is met first and of repeated
        // touches while the ball settles.
        Assert.Equal(["CollisionEnter:E", "CollisionEnter:N", "CollisionEnter:S", "CollisionEnter:W"],
            log.Events.Where(e => e.StartsWith("CollisionEnter")).Distinct().Order());
        // Four contacts, one per cube and none for the ground, read from the physics library's own
        // body and not from the callbacks.
        Assert.Equal(4, ball.GetComponent<Rigidbody>()!._body!.JB.Contacts.Count);
        Assert.Empty(post.GetComponent<Collider>()!._body!.JB.Contacts);
    }
}
