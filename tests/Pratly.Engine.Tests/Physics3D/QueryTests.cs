/*
 * Checks raycasts, linecasts, sphere casts and overlap queries against scenes of known geometry,
 * so each expected distance can be worked out by hand. The tests place colliders and query them,
 * often without running a step, which shows that queries see changes made from code at once. Scene
 * supplies a shared row of three boxes for the tests on masks, distance and triggers; the others
 * build their own. An integer as the last argument of Assert.Equal is a number of decimals.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class QueryTests : IDisposable
{
    readonly PhysicsTestHost _t = new();
    public void Dispose() => _t.Dispose();

    // A wall 10 units ahead on the "Puppet" layer, a trigger 5 units ahead, and the default-layer floor far behind.
    int Scene()
    {
        // The boxes are 1 deep, so from the origin their near faces lie at z = 9.5 for the wall,
        // 4.5 for the mist and 19.5 for the back.
        int puppet = LayerMask.Define("Puppet");
        var wall = PhysicsTestHost.Box(new Vector3(0, 1, 10), new Vector3(4, 4, 1), body: false, name: "Wall");
        wall.layer = puppet;
        var mist = PhysicsTestHost.Box(new Vector3(0, 1, 5), new Vector3(4, 4, 1), body: false, name: "Mist");
        mist.GetComponent<BoxCollider>()!.isTrigger = true;
        PhysicsTestHost.Box(new Vector3(0, 1, 20), new Vector3(4, 4, 1), body: false, name: "Back");
        return puppet;
    }

    // The window host's throwaway world on a worker: it must get through (a fault there would only cost speed,
    // silently), and the engine's own world made after it answers as ever.
    [Fact]
    public void ThePhysicsWarmUpRunsToItsEndAndTheWorldMadeAfterItAnswersAsEver()
    {
        // Begin starts the work and Wait blocks until it is over, so Done can be read without a
        // race.
        PhysicsWarmUp.Begin();
        PhysicsWarmUp.Wait();
        Assert.True(PhysicsWarmUp.Done);

        Scene();
        _t.Steps(1);
        // No trigger argument is given, and the nearest hit is the mist, so triggers count by
        // default.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.forward), out var hit, 100f));
        Assert.Equal("Mist", hit.collider.name);
    }

    /// <summary>
    /// The limits 9 and 9.6 bracket the wall's near face at 9.5: the first falls short and the
    /// second reaches it.
    /// </summary>
    public static TheoryData<string, float, string, string?> Rays => new()
    {
        // mask, max distance, triggers, expected first hit
        { "Puppet", 100f, "Ignore", "Wall" },
        { "Puppet", 9f, "Ignore", null },
        { "Puppet", 9.6f, "Ignore", "Wall" },
        { "Default", 100f, "Ignore", "Back" },
        { "Default", 100f, "Collide", "Mist" },
        { "Puppet+Default", 100f, "Collide", "Mist" },
        { "Puppet+Default", 100f, "Ignore", "Wall" },
        { "None", 100f, "Collide", null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastHonoursLayerMaskMaxDistanceAndTriggers(string layers, float max, string triggers, string? expected)
    {
        // Has to run before the mask is built, because it defines the Puppet layer that GetMask
        // looks up by name.
        Scene();
        // "None" stands for the empty mask, which matches no layer. Other names are split at the
        // plus sign, so "Puppet+Default" sets two bits.
        int mask = layers == "None" ? 0 : LayerMask.GetMask(layers.Split('+'));
        var q = Enum.Parse<QueryTriggerInteraction>(triggers);
        bool hit = Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.forward), out var info, max, mask, q);
        Assert.Equal(expected is not null, hit);
        // With no hit there is no collider in info to look at.
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(-1f, info.normal.Z, 3);
        // The ray starts at z = 0 and runs along +z, so the distance and the hit point's z must be
        // the same number.
        Assert.Equal(info.distance, info.point.Z, 3);
    }

    [Fact]
    public void GlobalTriggerSettingAppliesWhenTheQueryDoesNotSay()
    {
        Scene();
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.forward);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("Mist", hit.collider.name);
        // The same ray is cast before and after this line, so the changed result shows that the
        // setting is read when the query runs.
        Physics.queriesHitTriggers = false;
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("Wall", hit.collider.name);
    }

    [Fact]
    public void RaycastAllListsEachColliderNearestFirst()
    {
        Scene();
        // The limit of 15 leaves out the back box, whose face is at 19.5.
        var hits = Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.forward, 15f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        // The hits are compared unsorted on purpose: nearest first is part of what is tested.
        Assert.Equal(["Mist", "Wall"], hits.Select(h => h.collider.name));
        // Three colliders lie on this path but the buffer has one slot. The call returns the
        // number written, 1, and the slot must hold the nearest.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 1, 0), Vector3.forward), buffer, 100f));
        Assert.Equal("Mist", buffer[0].collider.name);
    }

    [Fact]
    public void RaysStartingInsideAColliderDoNotHitIt()
    {
        // Spans -1 to 1 on each axis, so the first ray starts at its very centre.
        var crate = PhysicsTestHost.Box(Vector3.Zero, new Vector3(2, 2, 2), body: false, name: "Crate");
        PhysicsTestHost.Box(new Vector3(0, 0, 5), Vector3.One, body: false, name: "Far");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.forward, out var hit));
        Assert.Equal("Far", hit.collider.name);
        // Shows that the crate can be hit from outside. This overload tests a single collider, and
        // the distance from z = -5 to the face at z = -1 is 4.
        Assert.True(crate.GetComponent<BoxCollider>()!.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.forward), out hit, 10f));
        Assert.Equal(4f, hit.distance, 3);
    }

    [Fact]
    public void A_ray_past_a_collider_misses_it_at_any_distance_whatever_its_own_ray_test_says()
    {
        // A steep ray from above and behind that passes just beside a flat box: the box's own ray test alone
        // would report a hit millions of units away.
        var box = new GameObject("Beside");
        box.transform.position = new Vector3(-2f, 0f, 1.6750001f);
        var shape = box.AddComponent<BoxCollider>();
        // The box's world centre is (-2, 0.1, 1.325), so it covers x from -2.49 to -1.51 and y
        // from -0.15 to 0.35.
        shape.center = new Vector3(0f, 0.1f, -0.35f);
        shape.size = new Vector3(0.98f, 0.5f, 2.1f);
        // Going down, the ray is at x = -0.95 when it reaches the box's top and at -1.02 when it
        // passes its underside, so it stays about half a unit clear of the side at -1.51.
        var ray = new Ray(new Vector3(-0.035170317f, 6.17491f, -4.3793063f), new Vector3(-0.11088163f, -0.7096423f, 0.6957824f));
        // The range is infinite so that no distance limit can hide a false hit far away.
        Assert.False(box.GetComponent<BoxCollider>()!.Raycast(ray, out _, float.PositiveInfinity));
        Assert.False(Physics.Raycast(ray, out _));
        var from = ray.origin;
        // The control ray leaves the same origin but aims at a point on the box's top face, y =
        // 0.1 + 0.25 = 0.35, and has to hit there.
        var through = new Ray(from, Vector3.Normalize(new Vector3(-2f, 0.35f, 1.3f) - from));
        Assert.True(box.GetComponent<BoxCollider>()!.Raycast(through, out var hit, float.PositiveInfinity));
        Assert.Equal(0.35f, hit.point.Y, 3);
    }

    [Fact]
    public void LinecastStopsAtTheEndPointAndSeesMovedColliders()
    {
        var post = PhysicsTestHost.Box(new Vector3(0, 0, 5), Vector3.One, body: false, name: "Post");
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var hit));
        Assert.Equal(4.5f, hit.distance, 3);
        // The segment ends at z = 4, short of the post's face at 4.5, although the post lies
        // straight ahead.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));
        // Moved from code: queries see it at once, before any step.
        post.transform.position = new Vector3(0, 0, 2);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4), out hit));
        Assert.Equal(1.5f, hit.distance, 3);
        // Scaling the depth by 3 makes it 1.5 on either side of z = 2, which brings the near face
        // to 0.5.
        post.transform.localScale = new Vector3(1, 1, 3);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4), out hit));
        Assert.Equal(0.5f, hit.distance, 3);
    }

    [Fact]
    public void StaticCollidersUnderAScalingParentFollowItsScale()
    {
        // A breathing body: parts with colliders under a parent whose scale is animated, growing and shrinking.
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0, 0, 5);
        var head = new GameObject("Head");
        head.transform.SetParent(body.transform, false);
        head.AddComponent<SphereCollider>().radius = 1f;
        var belly = new GameObject("Belly");
        belly.transform.SetParent(body.transform, false);
        belly.transform.localPosition = new Vector3(5, 0, 0);
        // The centre is half a unit forward and the box half a unit deep on each side, so its near
        // face lies in the parent's own plane. Scaling cannot move that face, hence 5 in each row
        // below.
        belly.AddComponent<BoxCollider>().center = new Vector3(0, 0, 0.5f);
        // The head's radius grows with the parent, so its near side is at 5 - scale: 4, then 3,
        // then 4.5. Shrinking after growing catches a shape that only follows in one direction.
        foreach (var (scale, headHit, bellyHit) in new[] { (1f, 4f, 5f), (2f, 3f, 5f), (0.5f, 4.5f, 5f) })
        {
            body.transform.localScale = new Vector3(scale);
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.forward, out var hit));
            Assert.Equal(headHit, hit.distance, 3);
            // The belly's offset from the parent scales too, so the ray has to start at 5 * scale
            // to meet it.
            Assert.True(Physics.Raycast(new Vector3(5 * scale, 0, 0), Vector3.forward, out hit));
            Assert.Equal("Belly", hit.collider.name);
            Assert.Equal(bellyHit, hit.distance, 3);
            // A tiny probe 1.01 in front of the head's centre. Only the doubled head reaches it,
            // so the overlap query must follow the scale just as the rays do.
            Assert.Equal(scale > 1.01f, Physics.CheckSphere(new Vector3(0, 0, 5 - 1.01f), 0.001f));
        }
    }

    [Fact]
    public void PartsMovingOnTheirBodyAreHitWhereTheyAreAndKeepTheirShapes()
    {
        // A raft on a kinematic body carries a bobbing coin (a trigger) and a plank that turns about its middle;
        // neither shifts the body's centre of mass, so both are moved, not made anew.
        var raft = new GameObject("Raft");
        raft.transform.position = new Vector3(0, 0, 10);
        raft.AddComponent<Rigidbody>().isKinematic = true;
        raft.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 1);
        var coin = new GameObject("Coin");
        coin.transform.SetParent(raft.transform, false);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        var plank = new GameObject("Plank");
        plank.transform.SetParent(raft.transform, false);
        plank.transform.localPosition = new Vector3(-5, 1, 0);
        var board = plank.AddComponent<BoxCollider>();
        board.size = new Vector3(4, 0.5f, 0.5f);
        // Brings the colliders up to date, so that the shapes picked up next are the ones the
        // moves below act on.
        Physics.SyncTransforms();
        var coinShape = trigger._shapes[0];
        var boardShape = board._shapes[0];
        foreach (var (y, turn) in new[] { (1f, 0f), (2f, 90f), (1.5f, 45f) })
        {
            coin.transform.localPosition = new Vector3(0, y, 0);
            plank.transform.localRotation = Quaternion.Euler(0, turn, 0);
            // The coin's centre is at x = 0 and its radius is 0.5, so from x = -3 the distance is
            // 2.5 at each height. Collide is needed because the coin is a trigger.
            Assert.True(Physics.Raycast(new Vector3(-3, y, 10), Vector3.right, out var hit, 10f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Equal("Coin", hit.collider.name);
            Assert.Equal(2.5f, hit.distance, 3);
            // Along the plank's length from its left: it meets it where the turned box leaves its half size.
            float a = turn * MathF.PI / 180f;
            // Distance from the plank's middle to its surface along x, the smaller of leaving by
            // an end or by a side. At 0 degrees it is 2, at 90 it is 0.25 and at 45 it is 0.25 /
            // 0.707 = 0.354. The tiny floor avoids division by zero, and by the slightly negative
            // cosine that floats give at 90 degrees.
            float half = MathF.Min(2f / MathF.Max(1e-6f, MathF.Cos(a)), 0.25f / MathF.Max(1e-6f, MathF.Sin(a)));
            Assert.True(Physics.Raycast(new Vector3(-12, 1, 10), Vector3.right, out hit));
            Assert.Equal("Plank", hit.collider.name);
            // The ray starts 7 units left of the plank's middle, so the expected distances are 5,
            // 6.75 and about 6.65.
            Assert.Equal(7f - half, hit.distance, 2);
        }
        // The same shape objects after three moves, so the parts were shifted in place and not
        // rebuilt.
        Assert.Same(coinShape, trigger._shapes[0]);
        Assert.Same(boardShape, board._shapes[0]);
    }

    [Fact]
    public void RotatedCollidersAreHitWhereTheyAre()
    {
        var plank = PhysicsTestHost.Box(new Vector3(0, 0, 5), new Vector3(10, 1, 1), body: false, name: "Plank");
        plank.transform.rotation = Quaternion.Euler(0, 90, 0); // now long along z, from z=0 to z=10
        Assert.True(Physics.Raycast(new Vector3(0, 0, -3), Vector3.forward, out var hit));
        Assert.Equal(3f, hit.distance, 2);
        Assert.False(Physics.Raycast(new Vector3(2, 0, 5), Vector3.right));
        // Turned, the plank is only 1 wide along x. Its side is at x = 0.5, which is 1.5 from the
        // start.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 5), Vector3.left, out hit));
        Assert.Equal(1.5f, hit.distance, 2);
    }

    [Fact]
    public void SphereCastFindsWhatARayMisses()
    {
        PhysicsTestHost.Box(new Vector3(0.8f, 0, 5), Vector3.One, body: false, name: "Edge");
        // The box begins at x = 0.3, so a ray along x = 0 passes beside it while a sphere of
        // radius 0.5 cannot.
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 10f));
        Assert.True(Physics.SphereCast(Vector3.zero, 0.5f, Vector3.forward, out var hit, 10f));
        Assert.Equal("Edge", hit.collider.name);
        // The sphere first meets the box's edge 0.3 to the side of its path: 0.4 before the face.
        Assert.Equal(4.1f, hit.distance, 2);
        Assert.True(hit.normal.Z < 0f);
        // Contact comes at 4.1, so a cast limited to 3 has to report nothing.
        Assert.False(Physics.SphereCast(Vector3.zero, 0.5f, Vector3.forward, out _, 3f));
    }

    [Fact]
    public void OverlapSphereAndBoxFindCollidersByShapeAndMask()
    {
        int puppet = LayerMask.Define("Puppet");
        PhysicsTestHost.Box(new Vector3(2, 0, 0), Vector3.One, body: false, name: "Near");
        var far = PhysicsTestHost.Box(new Vector3(0, 0, 4), Vector3.One, body: false, name: "Far");
        far.layer = puppet;
        // At -2.2 with radius 0.5 the ball's surface comes within 1.7 of the origin, inside the
        // first query's radius of 2.
        PhysicsTestHost.Ball(new Vector3(-2.2f, 0, 0), 0.5f, "Ball").GetComponent<Rigidbody>()!.useGravity = false;

        // Sorted by name, because the order in which an overlap returns its results is not what is
        // tested. The far box matches neither by distance here, as its face is at 3.5.
        Assert.Equal(["Ball", "Near"], Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.name).Order());
        Assert.Equal(["Far", "Near"], Physics.OverlapSphere(Vector3.Zero, 3.6f, LayerMask.GetMask("Puppet", "Default")).Select(c => c.name).Where(n => n != "Ball").Order());
        // Define gives a layer index, so it is shifted to make a mask. The radius covers all three
        // objects and the mask alone leaves one.
        Assert.Equal(["Far"], Physics.OverlapSphere(Vector3.Zero, 10f, 1 << puppet).Select(c => c.name));
        // The second argument is half the size. The near box starts at x = 1.5, so 1.4 falls short
        // and 1.6 in the next check reaches it, without yet touching the ball at -1.7.
        Assert.Empty(Physics.OverlapBox(Vector3.Zero, new Vector3(1.4f, 1, 1)));
        Assert.Equal(["Near"], Physics.OverlapBox(Vector3.Zero, new Vector3(1.6f, 1, 1)).Select(c => c.name));
        // Turned 90 degrees the box reaches along z instead.
        Assert.Equal(["Far"], Physics.OverlapBox(Vector3.Zero, new Vector3(3.6f, 0.2f, 0.2f), Quaternion.Euler(0, 90, 0)).Select(c => c.name));
        var buffer = new Collider[1];
        // The sphere covers three colliders, but the count returned is limited by the single slot.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 10f, buffer));
        Assert.True(Physics.CheckSphere(new Vector3(2, 0, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 5, 0), 0.1f));
    }
}
