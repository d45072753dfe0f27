/*
 * Plays through the soccer pitch: entering by the gate, the opponents' state changes, the fight
 * over the ball and the way out. Pitch wraps a WalkWorld, finds the gate, ball and opponents by
 * name, and sets pet and ball down at chosen spots. Most tests call Enter first, since the
 * opponents are switched off until the gate's sequence has ended; the state table skips the gate
 * and enables one opponent by hand. Distances are chosen around the opponents' limits, so changing
 * a range in the scene can upset the placements here.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>
/// The town's soccer pitch through the real walk screen: the gate's fade onto the field (placed at 2 s, the
/// opponents awake at 4 s), the opponents' chase, kick and walk home, and the way back out.
/// </summary>
[Collection("Host")]
public class SoccerTests
{
    sealed class Pitch : IDisposable
    {
        public readonly WalkWorld W = new();
        /// <summary>
        /// Gate, Ball and Opponent look their object up by name on each use, so the scene objects
        /// must keep the names in WalkPitch.
        /// </summary>
        public SoccerControl Gate => W.Object(WalkPitch.GateName).GetComponent<SoccerControl>()!;
        public BallControl Ball => W.Object(WalkPitch.BallName).GetComponent<BallControl>()!;
        public SoccerAI Opponent(int n) => W.Object(WalkPitch.OpponentName + n).GetComponent<SoccerAI>()!;

        /// <summary>
        /// Moves body and transform together and stops the body, so that neither an old position
        /// nor leftover speed takes the pet away from the spot.
        /// </summary>
        public void PutPet(Vector3 at, float yaw = 0f)
        {
            var body = W.Pet.GetComponent<Rigidbody>()!;
            body.position = at;
            W.Pet.transform.SetPositionAndRotation(at, Quaternion.Euler(0, yaw, 0));
            body.velocity = Vector3.Zero;
        }

        /// <summary>
        /// A held ball is a kinematic child of its holder. It is therefore detached first and
        /// handed back to physics, and only then moved and stopped; otherwise it would go on
        /// following the pet.
        /// </summary>
        public void PutBall(Vector3 at)
        {
            var b = Ball;
            b.transform.SetParent(null, true);
            b.Rigid!.isKinematic = false;
            b.Rigid.position = at;
            b.transform.position = at;
            b.Rigid.velocity = Vector3.Zero;
        }

        /// <summary>The pet walks into the gate and is on the field with the opponents awake 4 s later.</summary>
        public void Enter()
        {
            PutPet(Gate.transform.position + new Vector3(0, 0.1f, 0));
            // The extra 0.2 seconds take the clock past the end of the switch, so the opponents
            // are awake when this returns.
            W.Host.StepSeconds(SoccerControl.SwitchSeconds + 0.2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Walking_into_the_gate_fades_the_pet_onto_the_field_at_2_s_and_wakes_the_opponents_at_4_s()
    {
        using var p = new Pitch();
        var gate = p.Gate;
        Assert.True(gate.Effect1!.activeSelf && gate.Effect2!.activeSelf);
        // The opponents are off until the gate wakes them, which makes the later check on enabled
        // mean something.
        Assert.False(p.Opponent(1).enabled);
        var start = gate.transform.position + new Vector3(0, 0.1f, 0);
        p.PutPet(start);
        p.W.Host.Step(3);
        Assert.False(gate.Effect1.activeSelf || gate.Effect2.activeSelf);
        Assert.False(OnScreenControls.enabled);
        Assert.True(gate.Parti!.isPlaying);
        p.W.Host.StepSeconds(0.6);
        Assert.True(FadeIn.Instance!.Opacity > 0.9f, "the screen fades");

        // Three frames, 0.6 and 1.2 seconds add up to about 1.9, just short of the move at 2
        // seconds.
        p.W.Host.StepSeconds(1.2);
        Assert.True(Vector3.Distance(p.W.Pet.transform.position, gate.PlayerPos!.position) > 3f, "not placed before 2 s");
        // Now about 2.2 seconds in: the pet has been moved, but opponents and exit button wait for
        // the second half of the sequence.
        p.W.Host.StepSeconds(0.3);
        Assert.True(Vector3.Distance(p.W.Pet.transform.position, gate.PlayerPos.position) < 0.5f, "on the field at 2 s");
        Assert.False(p.Opponent(1).enabled);
        Assert.False(p.W.IsShown(WalkScreen.PitchExitName));

        // Reaches about 4.2 seconds, after the opponents, their animators and the controls have
        // been switched on.
        p.W.Host.StepSeconds(2.0);
        Assert.True(p.Opponent(1).enabled && p.Opponent(2).enabled);
        Assert.True(gate.PlayerAnis.All(a => a.enabled));
        Assert.True(OnScreenControls.enabled);
        Assert.True(p.W.IsShown(WalkScreen.PitchExitName));
        Assert.True(FadeIn.Instance.Opacity < 0.1f, "the fade has cleared");
    }

    // From a state, with the ball at a distance from the opponent and the opponent at a distance from home: the next state.
    [Theory]
    [InlineData(AIState.Idle, 4.9f, 0f, AIState.MoveToBall)]
    [InlineData(AIState.Idle, 5.2f, 0f, AIState.Idle)]
    [InlineData(AIState.Idle, 6f, 1.9f, AIState.Idle)]
    [InlineData(AIState.Idle, 6f, 2.1f, AIState.MoveBack)]
    [InlineData(AIState.MoveToBall, 5.2f, 3f, AIState.MoveBack)]
    [InlineData(AIState.MoveToBall, 3f, 3f, AIState.MoveToBall)]
    [InlineData(AIState.MoveToBall, 0.4f, 3f, AIState.Idle)]
    [InlineData(AIState.MoveBack, 6f, 1.9f, AIState.Idle)]
    [InlineData(AIState.MoveBack, 6f, 2.5f, AIState.MoveBack)]
    [InlineData(AIState.MoveBack, 3f, 2.5f, AIState.MoveBack)]
    public void The_opponent_s_next_state(AIState from, float ballAway, float homeAway, AIState to)
    {
        // The rows bracket the limits: a ball 4.9 away draws an idle opponent and one 5.2 away
        // does not, and 1.9 from home is near enough to stand while 2.1 is not. An opponent
        // already walking back ignores a ball 3 away until it is home.
        using var p = new Pitch();
        var ai = p.Opponent(1);
        var home = ai.IdlePos!.position;
        // Along the pitch towards the near goal, the ball further on the same line.
        var at = home + new Vector3(0, 0, -homeAway);
        ai.transform.position = at;
        // ballAway is a straight-line distance, so the part along the pitch is shortened to allow
        // for a rise of one ball radius: flat² + radius² = ballAway². A ballAway below the radius
        // would put a negative number under the root and give NaN.
        p.PutBall(at + new Vector3(0, 0, -MathF.Sqrt(ballAway * ballAway - WalkPitch.BallRadius * WalkPitch.BallRadius)) with { Y = at.Y + WalkPitch.BallRadius });
        // The state is written directly and the opponent enabled afterwards, so its first update
        // starts from the row's state.
        ai.CurrentState = from;
        ai.Ani!.enabled = true;
        ai.enabled = true;
        // A single step, so that the result is one decision and not the end of several.
        p.W.Host.Step(1);
        Assert.Equal(to, ai.CurrentState);
        bool moving = to != AIState.Idle;
        // Animator and agent are compared only when the state changed. The starting state was set
        // by hand, so without a transition they need not match it.
        if (to != from)
        {
            Assert.Equal(moving, ai.Ani.GetBool(SoccerAI.MoveParameter));
            Assert.Equal(!moving, ai.Agent!.isStopped);
        }
        // Going from the chase to idle is the kick itself, the one change in the table that throws
        // the ball.
        Assert.Equal(from == AIState.MoveToBall && to == AIState.Idle, p.Ball.IsThrow);
    }

    [Fact]
    public void An_opponent_runs_to_a_ball_in_its_range_kicks_it_away_and_walks_home_when_it_is_gone()
    {
        using var p = new Pitch();
        p.Enter();
        var ai = p.Opponent(1);
        var ani = ai.Ani!;
        // The ball's usual place is out of range, so the opponent stays idle until the ball is
        // moved closer.
        p.W.Host.Step(5);
        Assert.Equal(AIState.Idle, ai.CurrentState);
        Assert.False(ani.GetBool(SoccerAI.MoveParameter));

        // Within 5 of it: it runs for the ball and kicks it.
        var home = ai.IdlePos!.position;
        p.PutBall(home + new Vector3(0, WalkPitch.BallRadius, -3f));
        p.W.Host.Step(2);
        Assert.Equal(AIState.MoveToBall, ai.CurrentState);
        Assert.True(ani.GetBool(SoccerAI.MoveParameter));
        Assert.False(ai.Agent!.isStopped);
        Assert.True(p.W.Host.StepUntil(() => p.Ball.IsThrow, 150), "it reaches the ball and kicks");
        Assert.Equal(AIState.Idle, ai.CurrentState);
        Assert.True(ai.Agent.isStopped);
        // Gives physics a few steps to turn the kick into speed.
        p.W.Host.Step(3);
        Assert.True(p.Ball.Rigid!.velocity.Length() > 1f, "the ball flies off");

        // The ball far off: from where the kick left it, it walks home and stands.
        p.PutBall(home + new Vector3(0, WalkPitch.BallRadius, -9.5f));
        // From here the ball is about 7 away (2.5 across, 6.5 along), outside the range of 5, and
        // home is about 3.9 away, beyond the limit of 2. Both are needed for the walk home to
        // start.
        ai.transform.position = home + new Vector3(2.5f, 0, -3f);
        p.W.Host.Step(2);
        Assert.Equal(AIState.MoveBack, ai.CurrentState);
        Assert.True(p.W.Host.StepUntil(() => ai.CurrentState == AIState.Idle, 150), "home again");
        // It stops as soon as it is within BackIdleDis, not on the exact spot; the 0.01 allows for
        // rounding.
        Assert.True(Vector3.Distance(ai.transform.position, home) <= ai.BackIdleDis + 0.01f);
        Assert.False(ani.GetBool(SoccerAI.MoveParameter));
    }

    [Fact]
    public void An_opponent_kicks_the_held_ball_out_of_the_pet_s_hold_and_the_throw_button_goes()
    {
        using var p = new Pitch();
        p.Enter();
        var ball = p.Ball;
        p.PutBall(p.W.Pet.transform.position + new Vector3(0, WalkPitch.BallRadius, 0.6f));
        // The pick button appears only once the ball has been noticed in reach, which takes some
        // steps, so tapping at once would miss it.
        Assert.True(p.W.Host.StepUntil(() => p.W.IsShown(WalkScreen.PickName), 30));
        p.W.TapOn(WalkScreen.PickName);
        Assert.True(ball.IsHeld, $"held {ball.transform.parent} {ball.Rigid!.isKinematic} {p.W.Walk.BallSet} {p.W.IsShown(WalkScreen.ThrowName)}");
        Assert.True(p.W.IsShown(WalkScreen.ThrowName));

        // The pet brings the ball into the first opponent's range.
        var ai = p.Opponent(1);
        // Puts the pet 2.5 in front of the opponent's home, facing away from it, which brings the
        // held ball inside the range of 5.
        p.PutPet(ai.IdlePos!.position + new Vector3(0, 0.1f, -2.5f), 180f);
        Assert.True(p.W.Host.StepUntil(() => !ball.IsHeld, 150), "kicked out of the hold");
        Assert.True(ball.IsThrow);
        // The kick has to detach the ball as well as push it, or it would still move with the pet.
        Assert.Null(ball.transform.parent);
        Assert.False(p.W.IsShown(WalkScreen.ThrowName));
    }

    [Fact]
    public void Leaving_throws_the_last_ball_in_reach_and_fades_the_pet_out_beside_the_gate_with_the_opponents_stopped()
    {
        using var p = new Pitch();
        p.Enter();
        var ball = p.Ball;
        // The ball lies in reach, not held.
        p.PutBall(p.W.Pet.transform.position + new Vector3(0, WalkPitch.BallRadius, 0.8f));
        // The pick button shows that the ball is known to be in reach, which the throw on leaving
        // depends on.
        Assert.True(p.W.Host.StepUntil(() => p.W.IsShown(WalkScreen.PickName), 30));
        Assert.False(ball.IsHeld);

        p.W.TapOn(WalkScreen.PitchExitName);
        Assert.False(p.W.IsShown(WalkScreen.PitchExitName));
        // The throw comes with the tap itself, before the fade has moved the pet away from the
        // ball.
        Assert.True(ball.IsThrow, "thrown from the pet");
        Assert.True(p.Gate.IsExit);
        Assert.False(OnScreenControls.enabled);
        p.W.Host.StepSeconds(2.1);
        Assert.True(Vector3.Distance(p.W.Pet.transform.position, p.Gate.PlayerExitPos!.position) < 0.5f, "beside the gate at 2 s");
        // As on the way in, the pet is moved at 2 seconds, but the opponents are switched only at
        // 4, so here they are still on.
        Assert.True(p.Opponent(1).enabled);
        // Passes 4 seconds, when the opponents and their animators go off and the controls come
        // back.
        p.W.Host.StepSeconds(2.0);
        Assert.False(p.Opponent(1).enabled || p.Opponent(2).enabled);
        Assert.DoesNotContain(p.Gate.PlayerAnis, a => a.enabled);
        Assert.True(OnScreenControls.enabled);
        Assert.False(p.W.IsShown(WalkScreen.PitchExitName));
        // Outside the gate: walking in again starts over.
        Assert.True(p.Gate.IsExit);
    }
}
