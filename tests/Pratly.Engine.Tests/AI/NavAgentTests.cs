/*
 * Checks how an agent finds its way, moves and stops on a walkable area, and what the Sight
 * helpers can see. Each test gets a fresh host and a flat room whose wall leaves a gap at one end;
 * the agent tests place an agent there, give it a destination and step the host, since paths and
 * movement advance only with its frames. The sight tests build their own objects and don't use the
 * room.
 */
namespace Pratly.Engine.Tests;

[Collection("Host")]
public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists before the room's
    /// objects are made.
    /// </summary>
    readonly PhysicsTestHost _t = new();
    readonly NavSurface _room;

    public NavAgentTests()
    {
        // A 20 x 20 room at height 1 with a wall across the middle, open only at its right end.
        var room = new GameObject("Room");
        room.transform.position = new Vector3(0, 1, 0);
        _room = room.AddComponent<NavSurface>();
        // Centred on the object, so x and z run from -10 to 10.
        _room.SetRectangle(new Vector2(20, 20));
        _room.AddRectangleHole(new Vector2(-2, 0), new Vector2(16, 1)); // x from -10 to 6, z from -0.5 to 0.5
    }
    public void Dispose() => _t.Dispose();

    NavAgent Agent(Vector3 at)
    {
        var go = new GameObject("Pet");
        go.transform.position = at;
        var a = go.AddComponent<NavAgent>();
        // The agent's centre keeps this far from edges, and expected numbers below rest on it: 10
        // - 0.4 = 9.6 at the room's edge, 0.5 + 0.4 = 0.9 beside the wall.
        a.radius = 0.4f;
        a.speed = 4f;
        a.acceleration = 20f;
        return a;
    }

    [Fact]
    public void AgentWalksAroundTheWallToItsDestination()
    {
        var agent = Agent(new Vector3(-5, 1, -5));
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-5, 1, 5)));
        // The destination is accepted at once, but the path is only worked out in the next frame.
        Assert.True(agent.pathPending);
        _t.Host.Step(1);
        Assert.False(agent.pathPending);
        // Start, goal and at least two turns, one on each side of the wall's end.
        Assert.True(agent.pathCorners.Count >= 4, "it has to go round the wall's end");
        float first = agent.remainingDistance;
        // The goal is only 10 away in a straight line. Round the wall's end at about x 6.4 it is
        // two legs of 12.1 and 1.8 between them, about 26.
        Assert.InRange(first, 22f, 30f);

        bool crossedWall = false;
        Assert.True(_t.Host.StepUntil(() =>
        {
            var p = agent.transform.position;
            // Slightly inside the 6.4 and 0.9 that the radius allows, so rounding at the corner
            // doesn't count as crossing.
            if (p.X < 6.3f && MathF.Abs(p.Z) < 0.85f) crossedWall = true;
            return agent.remainingDistance < 0.01f;
        }, 900));
        Assert.False(crossedWall);
        var end = agent.transform.position;
        Assert.Equal(-5f, end.X, 0.05f);
        Assert.Equal(5f, end.Z, 0.05f);
        Assert.Equal(1f, end.Y, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    /// <summary>
    /// The last two numbers mean nothing in the refused rows. A point at z 0.2 inside the wall is
    /// nearer to the side at 0.5, so it moves to 0.9, beyond the wall from the agent.
    /// </summary>
    public static TheoryData<float, float, float, bool, float, float> Destinations => new()
    {
        // x, y, z, accepted, where it ends up (x, z)
        { 3f, 1f, -4f, true, 3f, -4f },
        { 12f, 1f, 0f, false, 0f, 0f },     // outside the room
        { 3f, 5f, -4f, false, 0f, 0f },     // far above the floor
        { 0f, 1f, 0.2f, true, 0f, 0.9f },   // inside the wall: the nearest point beside it
        { 9.9f, 1f, -4f, true, 9.6f, -4f }, // too near the room's edge for the agent's radius
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void SetDestinationRefusesPointsOffTheAreaAndMovesOthersWhereTheAgentFits(float x, float y, float z, bool accepted, float ex, float ez)
    {
        var agent = Agent(new Vector3(0, 1, -5));
        Assert.Equal(accepted, agent.SetDestination(new Vector3(x, y, z)));
        if (!accepted) { Assert.False(agent.pathPending); return; }
        Assert.Equal(ex, agent.destination.X, 0.02f);
        Assert.Equal(ez, agent.destination.Z, 0.02f);
    }

    [Fact]
    public void AgentAcceleratesTurnsTowardsItsWayAndStopsWhenTold()
    {
        var agent = Agent(new Vector3(-8, 1, -5));
        agent.angularSpeed = 90f;
        agent.SetDestination(new Vector3(8, 1, -5));
        _t.Host.Step(1);
        // 20 / 60 is about 0.33.
        Assert.InRange(agent.velocity.Length(), 0.1f, 0.4f); // 20 units/s² for one 1/60 s frame
        _t.Host.StepSeconds(1.0);
        // Full speed takes 4 / 20 = 0.2 seconds, so it is long reached.
        Assert.Equal(4f, agent.velocity.Length(), 0.01f);
        // Turning towards +x from facing +z at 90 degrees a second: done within a second.
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1f);

        agent.isStopped = true;
        _t.Host.StepSeconds(0.5);
        Assert.Equal(0f, agent.velocity.Length(), 3);
        float x = agent.transform.position.X;
        _t.Host.StepSeconds(0.5);
        Assert.Equal(x, agent.transform.position.X, 4);
        // The stop kept the destination, so the walk goes on without a new SetDestination. Half a
        // second gives about 0.4 units while speeding up and 1.2 at full speed, more than the 1
        // asked for.
        agent.isStopped = false;
        _t.Host.StepSeconds(0.5);
        Assert.True(agent.transform.position.X > x + 1f);
    }

    [Fact]
    public void StoppingDistanceEndsTheWalkEarly()
    {
        var agent = Agent(new Vector3(0, 1, -8));
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(0, 1, -2));
        _t.Host.StepSeconds(4);
        // The walk of 6 ends with about 2 left; the lower bound leaves room for braking past the
        // stopping distance.
        Assert.InRange(agent.remainingDistance, 1.5f, 2.01f);
        Assert.Equal(0f, agent.velocity.Length(), 2);
    }

    [Fact]
    public void DisabledOrMisplacedAgentsAreNotOnTheArea()
    {
        var agent = Agent(new Vector3(0, 1, -5));
        agent.enabled = false;
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(2, 1, -5)));
        // The refusal is also logged, with the name of the call.
        Assert.Contains(_t.Host.Log, l => l.Contains("SetDestination"));
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);

        // The room ends at x 10, so this agent starts well off the area, and Warp has to bring it
        // back.
        var lost = Agent(new Vector3(30, 1, 0));
        Assert.False(lost.isOnNavMesh);
        Assert.True(lost.Warp(new Vector3(2, 1, -5)));
        Assert.True(lost.isOnNavMesh);
        Assert.Equal(2f, lost.transform.position.X, 3);
    }

    [Fact]
    public void MovingTheObjectFarCountsAsATeleportAndTheWalkGoesOnFromThere()
    {
        var agent = Agent(new Vector3(-5, 1, -5));
        agent.SetDestination(new Vector3(-5, 1, 5));
        _t.Host.StepSeconds(0.5);
        agent.transform.position = new Vector3(-5, 1, 3); // already past the wall
        _t.Host.Step(1);
        // From z 3 only 2 units are left, less at most one frame's walk of 4 / 60; a path still
        // going round the wall would be far longer.
        Assert.InRange(agent.remainingDistance, 1.8f, 2.1f);
        Assert.True(_t.Host.StepUntil(() => agent.remainingDistance < 0.01f, 120));
    }

    [Fact]
    public void WithinSightSeesNearTargetsInFrontOnly()
    {
        var pet = new GameObject("Pet");
        var ball = new GameObject("Ball");
        // The ball has a collider of its own, which must not count as something in the way.
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        Assert.Null(Sight.WithinSight(pet.transform, Vector3.Zero, 90f, 10f, null));

        (Vector3 at, bool seen)[] cases =
        [
            (new Vector3(0, 0, 5), true),
            (new Vector3(4.9f, 0, 5), true),     // 44 degrees to the side
            (new Vector3(5.2f, 0, 5), false),    // 46 degrees
            (new Vector3(0, 0, -5), false),      // behind
            (new Vector3(0, 0, 12), false),      // too far
            (new Vector3(0, 8, 1), true),        // the angle is measured flat: high up but ahead
        ];
        // 90 degrees is the whole field, so 45 to each side. The high ball at (0, 8, 1) is about
        // 8.06 away, within the range of 10, and straight ahead once height is left out.
        foreach (var (at, seen) in cases)
        {
            ball.transform.position = at;
            Assert.True(seen == (Sight.WithinSight(pet.transform, Vector3.Zero, 90f, 10f, ball) is not null), $"ball at {at}");
        }

        // A wall in between hides it, unless the wall's layer is ignored.
        ball.transform.position = new Vector3(0, 0, 5);
        // The wall reaches from y -1.5 to 1.5 at z 2.5. A level look hits it, while the line from
        // (0, 5, 0) to the ball passes there at height 2.5.
        var wall = PhysicsTestHost.Box(new Vector3(0, 0, 2.5f), new Vector3(3, 3, 0.2f), body: false, name: "Wall");
        Assert.Null(Sight.WithinSight(pet.transform, Vector3.Zero, 90f, 10f, ball));
        wall.layer = LayerMask.Define("Glass");
        // The last argument is a mask of layers to look through, here the wall's own.
        Assert.NotNull(Sight.WithinSight(pet.transform, Vector3.Zero, 90f, 10f, ball, default, 1 << wall.layer));
        // The look starts from the offset in the pet's own space: from above the wall it sees over it.
        Assert.NotNull(Sight.WithinSight(pet.transform, new Vector3(0, 5, 0), 90f, 10f, ball, default, 0));
    }

    [Fact]
    public void WithinSight2DUsesTheUpDirectionAndTwoDimensionalBlockers()
    {
        var looker = new GameObject("Looker");
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0, 5, 0);
        target.AddComponent<CircleCollider2D>();
        Assert.NotNull(Sight.WithinSight2D(looker.transform, Vector3.Zero, 60f, 10f, target));
        target.transform.position = new Vector3(5, 0, 0);
        // Straight to the right is 90 degrees from up, outside the 30 allowed on each side.
        Assert.Null(Sight.WithinSight2D(looker.transform, Vector3.Zero, 60f, 10f, target));
        // Back at the place where it was seen, so only the wall can hide it now.
        target.transform.position = new Vector3(0, 5, 0);
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 2, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(4, 0.5f);
        Assert.Null(Sight.WithinSight2D(looker.transform, Vector3.Zero, 60f, 10f, target));
    }
}
