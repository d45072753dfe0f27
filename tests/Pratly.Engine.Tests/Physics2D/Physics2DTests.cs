/*
 * Plays small 2D scenes and checks where bodies end up, which events they raise and what queries
 * return. Each test gets its own PhysicsTestHost, disposed afterwards, and moves the simulation on
 * with Steps or Seconds; one step is 0.02 s. Circle and Box build the colliders, and ContactLog2D,
 * added to an object, records what happens to it. Physics2D settings such as unitsPerMeter and
 * gravity are static, so they act on the whole scene and not on one body.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class Physics2DTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A circle gets a body by default, while Box below does not, so a plain Box serves as static
    /// ground or wall.
    /// </summary>
    static GameObject Circle(Vector2 at, float radius, string name = "Circle", bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at.X, at.Y, 0);
        go.AddComponent<CircleCollider2D>().radius = radius;
        if (body) go.AddComponent<Rigidbody2D>();
        return go;
    }

    static GameObject Box(Vector2 at, Vector2 size, string name = "Box", bool body = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at.X, at.Y, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        if (body) go.AddComponent<Rigidbody2D>();
        return go;
    }

    [Theory]
    [InlineData(1f, 0.5f)]     // plain units
    [InlineData(100f, 21f)]    // pixel-like units: a bubble of radius 21
    public void WeightlessCircleKeepsItsVelocityAndBouncesOffAWallWithTheWallsNormal(float unitsPerMeter, float radius)
    {
        Physics2D.unitsPerMeter = unitsPerMeter;
        // For radius 21 this is 42: the wall's near face stands at 9.5 * 42 = 399 and the ball
        // flies at 210 units a second, so both cases take the same time.
        float s = radius / 0.5f; // everything scales with the ball
        var wall = Box(new Vector2(10 * s, 0), new Vector2(1 * s, 20 * s), "Wall");
        wall.GetComponent<BoxCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 1f, friction = 0f };
        var ball = Circle(Vector2.Zero, radius);
        ball.GetComponent<CircleCollider2D>()!.sharedMaterial = new PhysicsMaterial2D { bounciness = 1f, friction = 0f };
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.angularDrag = 0f;
        rb.velocity = new Vector2(5 * s, 1 * s);
        var log = ball.AddComponent<ContactLog2D>();

        // Half a second at speed 5 covers 2.5 units (times the scale), well short of the wall, so
        // the velocity must still be untouched.
        _t.Seconds(0.5f);
        Assert.Equal(5 * s, rb.velocity.X, 0.001f * s);
        Assert.Equal(1 * s, rb.velocity.Y, 0.001f * s);
        Assert.Equal(2.5f * s, ball.transform.position.X, 0.05f * s);

        // The ball touches when its centre reaches 9.5 - 0.5 = 9, after 1.8 s. The run ends at 2.5
        // s, so it takes in the bounce and part of the way back.
        _t.Seconds(2f);
        var hit = Assert.Single(log.Enters);
        Assert.Equal("Wall", hit.other);
        // The normal points from the wall towards the ball that receives the event.
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(0f, hit.normal.Y, 3);
        // Relative velocity is the other body's minus the ball's own, from before the bounce: 0 -
        // 5 = -5.
        Assert.Equal(-5 * s, hit.relativeVelocity.X, 0.05f * s);
        Assert.Equal(9.5f * s, hit.point.X, 0.1f * s);
        Assert.Equal(-5 * s, rb.velocity.X, 0.05f * s);
        Assert.Equal(1 * s, rb.velocity.Y, 0.05f * s);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(100f, 40f)]
    public void DroppedBoxComesToRestOnStaticGround(float unitsPerMeter, float size)
    {
        Physics2D.unitsPerMeter = unitsPerMeter;
        // Centred half its height below zero, so the ground's top surface lies at y = 0.
        Box(new Vector2(0, -size / 2), new Vector2(size * 20, size), "Ground");
        var box = Box(new Vector2(0, size * 3), new Vector2(size, size), "Crate", body: true);
        Physics2D.gravity = new Vector2(0, -9.81f * size); // the same fall in body lengths
        // The crate's centre falls 2.5 body lengths, about 0.7 s; the rest of the time lets it
        // settle and fall asleep.
        _t.Seconds(3f);
        // Shapes keep a skin of about 0.02 simulation metres between them.
        Assert.Equal(size / 2, box.transform.position.Y, 0.025f * unitsPerMeter);
        Assert.True(box.GetComponent<Rigidbody2D>()!.IsSleeping());
    }

    [Fact]
    public void ChangingTheUnitScaleKeepsPlacesSizesAndSpeeds()
    {
        var ball = Circle(new Vector2(300, 200), 21f);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(100, 0);
        _t.Steps(5);
        // Changed in mid-flight, so the existing body and its shape must be carried over to the
        // new scale.
        Physics2D.unitsPerMeter = 100f;
        _t.Steps(5);
        // Ten steps of 0.02 s make 0.2 s, so at 100 units a second the ball goes from 300 to 320.
        Assert.Equal(300f + 100f * 0.2f, ball.transform.position.X, 0.5f);
        Assert.Equal(100f, rb.velocity.X, 0.1f);
        // The radius is 21, so 20 units from the centre is inside and 22 is outside; a shape
        // rescaled wrongly would fail one of the two.
        Assert.Equal("Circle", Physics2D.OverlapPoint(new Vector2(ball.transform.position.X + 20f, 200))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(ball.transform.position.X + 22f, 200)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.unitsPerMeter = 0f);
    }

    [Fact]
    public void GravityScaleMultipliesTheFall()
    {
        Physics2D.unitsPerMeter = 100f; // 600 units a second is 6 simulation metres a second
        var plain = Circle(new Vector2(0, 0), 0.5f, "Plain").GetComponent<Rigidbody2D>()!;
        var heavy = Circle(new Vector2(5, 0), 0.5f, "Heavy").GetComponent<Rigidbody2D>()!;
        var floaty = Circle(new Vector2(10, 0), 0.5f, "Floaty").GetComponent<Rigidbody2D>()!;
        heavy.gravityScale = 60f;
        floaty.gravityScale = 0f;
        // Drag would slow the fall, and the expected speeds are plain gravity times one second.
        plain.drag = heavy.drag = 0f;
        _t.Seconds(1f);
        Assert.Equal(-9.81f, plain.velocity.Y, 0.2f);
        // The tolerances allow for about one step of gravity: 9.81 * 0.02 is roughly 0.2, and 60
        // times that is roughly 12.
        Assert.Equal(-9.81f * 60f, heavy.velocity.Y, 12f);
        Assert.Equal(0f, floaty.velocity.Y, 4);
    }

    [Fact]
    public void ForcesImpulsesAndFrozenAxes()
    {
        var a = Circle(Vector2.Zero, 0.5f, "A").GetComponent<Rigidbody2D>()!;
        var b = Circle(new Vector2(5, 0), 0.5f, "B").GetComponent<Rigidbody2D>()!;
        a.gravityScale = b.gravityScale = 0f;
        a.mass = 2f;
        b.constraints = RigidbodyConstraints2D.FreezePositionY;
        // B needs gravity again, or the frozen y axis would have nothing to resist.
        b.gravityScale = 1f;
        _t.Steps(1);
        a.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Impulse over mass, 4 / 2 = 2, read before any further step.
        Assert.Equal(2f, a.velocity.X, 3); // impulses act at once
        a.AddForce(new Vector2(0, 100), ForceMode2D.Force);
        _t.Steps(1);
        // A force acts over the step instead: 100 / 2 * 0.02 = 1.
        Assert.Equal(100f / 2f * 0.02f, a.velocity.Y, 3);
        _t.Seconds(1f);
        Assert.Equal(0f, b.transform.position.Y, 4);
    }

    [Fact]
    public void TriggerEnterExitPairsAndNoExitOnDisable()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(4, 1), "Zone");
        var zoneCollider = zone.GetComponent<BoxCollider2D>()!;
        zoneCollider.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog2D>();
        var ball = Circle(new Vector2(0, 3), 0.5f, "Ball");
        var log = ball.AddComponent<ContactLog2D>();
        // The ball is clear of the zone once its centre passes y = -1, a fall of 4 units that
        // takes about 0.9 s.
        _t.Seconds(2f);
        Assert.Equal(["TriggerEnter2D:Zone", "TriggerExit2D:Zone"], log.Events);
        Assert.Equal(["TriggerEnter2D:Ball", "TriggerExit2D:Ball"], zoneLog.Events);

        // Parked inside, then the zone is switched off and on again.
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // The ball has fallen far below by now, so it is stopped, freed from gravity and put back
        // at the zone's centre, which raises a second enter.
        rb.gravityScale = 0f;
        rb.velocity = Vector2.Zero;
        ball.transform.position = Vector3.Zero;
        _t.Steps(2);
        zoneCollider.enabled = false;
        _t.Steps(3);
        zoneCollider.enabled = true;
        _t.Steps(2);
        // Switching the zone off raised no exit, yet switching it on raised another enter. Code
        // that pairs enters with exits must allow for two enters in a row.
        Assert.Equal(["TriggerEnter2D:Zone", "TriggerExit2D:Zone", "TriggerEnter2D:Zone", "TriggerEnter2D:Zone"], log.Events);
    }

    [Fact]
    public void OverlapCircleFillsAFixedBufferAndRespectsLayers()
    {
        int monsters = LayerMask.Define("Monster");
        // Centres run from x = 0 to 2.5. With Mon that makes seven circles within 5 of the origin,
        // and Far stays outside. No step is run, so the queries must see newly made colliders by
        // themselves.
        for (int i = 0; i < 6; i++) Circle(new Vector2(i * 0.5f, 0), 0.2f, "C" + i, body: false);
        var far = Circle(new Vector2(10, 0), 0.2f, "Far", body: false);
        var mon = Circle(new Vector2(0, 1), 0.2f, "Mon", body: false);
        mon.layer = monsters;
        var buffer = new Collider2D[4];

        // Seven circles match but the buffer holds four, so the count returned is what was written
        // and not what was found.
        Assert.Equal(4, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 5f, buffer));
        Assert.All(buffer, c => Assert.NotNull(c));
        Assert.Equal(7, Physics2D.OverlapCircleAll(Vector2.Zero, 5f).Length);
        // Define returns a layer index, which has to be shifted to make a mask.
        Assert.Equal(1, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 5f, buffer, 1 << monsters));
        Assert.Equal("Mon", buffer[0].name);
        // The query covers y from 0.15 to 0.85, just reaching C0 (top at 0.2) and Mon (bottom at
        // 0.8). C1 is about 0.5 away at its nearest.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(0, 0.5f), 0.35f, ContactFilter2D.NoFilter(), buffer));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5, 0), 1f));
        Assert.Equal("Far", Physics2D.OverlapCircle(new Vector2(10.3f, 0), 0.15f)!.name);
    }

    [Fact]
    public void PointTestsAndRaysFindCollidersUnderAPoint()
    {
        var cell = Box(new Vector2(2, 2), new Vector2(1, 1), "Cell");
        var poly = new GameObject("L");
        // An L with arms 4 long and 1 thick. The object then moves 10 to the left, so world x =
        // -7.5 is local 2.5, which at y = 3.5 lies in the notch.
        poly.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4)];
        poly.transform.position = new Vector3(-10, 0, 0);

        Assert.Equal("Cell", Physics2D.OverlapPoint(new Vector2(2.4f, 1.6f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.6f, 2)));
        // The L-shape's notch is empty.
        Assert.Equal("L", Physics2D.OverlapPoint(new Vector2(-9.5f, 3.5f))!.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-7.5f, 3.5f)));
        Assert.True(poly.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vector2(-6.5f, 0.5f)));

        // A zero-direction ray is a point test; a ray starting inside reports that collider at distance 0.
        var atPoint = Physics2D.Raycast(new Vector2(2, 2), Vector2.zero);
        Assert.True(atPoint);
        Assert.Equal("Cell", atPoint.collider!.name);
        var fromLeft = Physics2D.Raycast(new Vector2(-3, 2), Vector2.right, 10f);
        Assert.Equal("Cell", fromLeft.collider!.name);
        // The cell's left face is at 1.5, and 1.5 - (-3) = 4.5. The ray of length 4 below
        // therefore stops short.
        Assert.Equal(4.5f, fromLeft.distance, 3);
        Assert.Equal(-1f, fromLeft.normal.X, 3);
        Assert.False(Physics2D.Raycast(new Vector2(-3, 2), Vector2.right, 4f));
        // The mask admits layer 5 alone, and the cell is still on its default layer.
        Assert.False(Physics2D.Raycast(new Vector2(-3, 2), Vector2.right, 10f, 1 << 5));
        // Moving a static collider from code is seen at once.
        cell.transform.position = new Vector3(0, 2, 0);
        Assert.Equal(2.5f, Physics2D.Raycast(new Vector2(-3, 2), Vector2.right, 10f).distance, 3);
    }

    [Fact]
    public void HingeJointHoldsAPendulumToTheWorldAndLimitsItsSwing()
    {
        var bob = Box(new Vector2(2, 0), new Vector2(0.5f, 0.5f), "Bob", body: true);
        var hinge = bob.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(-2, 0); // pinned two units to the left, at the origin
        _t.Seconds(3f);
        Assert.Equal(2f, new Vector2(bob.transform.position.X, bob.transform.position.Y).Length(), 0.05f);
        Assert.True(bob.transform.position.Y < -0.5f);

        // Its pin is at (10, 0), out of reach of the first pendulum.
        var limited = Box(new Vector2(12, 0), new Vector2(0.5f, 0.5f), "Limited", body: true);
        var h2 = limited.AddComponent<HingeJoint2D>();
        h2.anchor = new Vector2(-2, 0);
        h2.useLimits = true;
        h2.limits = new JointAngleLimits2D { min = -30, max = 30 };
        _t.Seconds(2f);
        // The weight swings clockwise, which counts as negative, so it comes to rest against the
        // lower limit.
        Assert.Equal(-30f, h2.jointAngle, 2f);
        Assert.Equal(-1f, limited.transform.position.Y, 0.1f); // 2 * sin(30°) below the pin
    }

    [Fact]
    public void HingeJointConnectsTwoBodies()
    {
        Box(new Vector2(0, -1), new Vector2(20, 1), "Ground");
        var cart = Box(new Vector2(0, 0.5f), new Vector2(2, 1), "Cart", body: true);
        var flag = Box(new Vector2(0, 2f), new Vector2(0.2f, 2), "Flag", body: true);
        var hinge = flag.AddComponent<HingeJoint2D>();
        hinge.connectedBody = cart.GetComponent<Rigidbody2D>();
        // The flag's lower end, at y = 2 - 1 = 1, meets the top of the cart at 0.5 + 0.5 = 1, so
        // the joint starts without a gap.
        hinge.anchor = new Vector2(0, -1);
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D { motorSpeed = 90f, maxMotorTorque = 1000f };
        // At 90 degrees a second this turns the flag about 45 degrees, so it is still swinging
        // freely when its speed is read.
        _t.Seconds(0.5f);
        Assert.Equal(90f, hinge.jointSpeed, 5f);
        // Both points are the same pin, taken from each body's local space into the world; they
        // part if the joint gives way.
        var pin = flag.transform.TransformPoint(new Vector3(0, -1, 0));
        var onCart = cart.transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(pin, onCart) < 0.05f);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        int ghost = LayerMask.Define("Ghost");
        Box(new Vector2(0, -0.5f), new Vector2(20, 1), "Ground");
        var ball = Circle(new Vector2(0, 2), 0.5f);
        // The ball is still on the default layer, so this pair does not affect it yet and it lands
        // first.
        Physics2D.IgnoreLayerCollision(ghost, 0);
        _t.Seconds(1f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        ball.layer = ghost; // changing the layer re-filters existing contacts
        _t.Seconds(1f);
        Assert.True(ball.transform.position.Y < -1f);
        // Asked in the opposite order to the call that set it: the pair is symmetric.
        Assert.True(Physics2D.GetIgnoreLayerCollision(0, ghost));
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("ground off")]
    [InlineData("ignore pair")]
    public void ASleepingBodyFallsWhenWhatHoldsItUpStopsCounting(string change)
    {
        int ghost = LayerMask.Define("Ghost");
        var ground = Box(new Vector2(0, -0.5f), new Vector2(20, 1), "Ground");
        var crate = Box(new Vector2(0, 1), new Vector2(1, 1), "Crate", body: true);
        _t.Seconds(3f);
        // The crate must be asleep first, because the test is about waking it: a sleeping body
        // left alone would hang in the air.
        Assert.True(crate.GetComponent<Rigidbody2D>()!.IsSleeping());
        switch (change)
        {
            case "layer": Physics2D.IgnoreLayerCollision(ghost, 0); crate.layer = ghost; break;
            case "ground off": ground.GetComponent<BoxCollider2D>()!.enabled = false; break;
            default: Physics2D.IgnoreCollision(crate.GetComponent<BoxCollider2D>()!, ground.GetComponent<BoxCollider2D>()!); break;
        }
        _t.Seconds(1f);
        Assert.True(crate.transform.position.Y < -1f, $"still at {crate.transform.position.Y}");
    }

    [Fact]
    public void KinematicBodyMovedByMovePositionPushesDynamicOnes()
    {
        var pusher = Box(new Vector2(-3, 0), new Vector2(1, 1), "Pusher", body: true).GetComponent<Rigidbody2D>()!;
        pusher.bodyType = RigidbodyType2D.Kinematic;
        var crate = Box(Vector2.Zero, new Vector2(1, 1), "Crate", body: true);
        crate.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        for (int i = 1; i <= 100; i++)
        {
            // Each step moves 0.04, so 100 steps take the pusher from -3 to 1.
            pusher.MovePosition(new Vector2(-3 + i * 0.04f, 0));
            _t.Steps(1);
        }
        Assert.Equal(1f, pusher.transform.position.X, 0.01f);
        // The pusher's front face ends at 1.5, so a crate that was pushed and not passed through
        // has its centre beyond that.
        Assert.True(crate.transform.position.X > 1.5f);
    }
}

/// <summary>
/// Records the contact events of its own object in the order raised, each as the event name, a
/// colon and the other collider's name.
/// </summary>
public sealed class ContactLog2D : MonoBehaviour
{
    public readonly List<string> Events = new();
    public readonly List<(Vector2 relativeVelocity, Vector2 normal, Vector2 point, string other)> Enters = new();
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("CollisionEnter2D:" + c.collider.name);
        // Keeps the first contact point only, even where a collision has more.
        var p = c.GetContact(0);
        Enters.Add((c.relativeVelocity, p.normal, p.point, c.collider.name));
    }
    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit2D:" + c.collider.name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter2D:" + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit2D:" + other.name);
}
