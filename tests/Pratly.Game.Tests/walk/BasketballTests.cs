namespace Pratly.Game.Tests.Walk;

/// <summary>The town's basketball court: picking up and throwing, the knocks on the hoop's parts and the hoop's cheer.</summary>
[Collection("Host")]
public class BasketballTests
{
    static BallControl Ball(WalkWorld w, int number) => w.Object(BallEnterEffect.BallName + number).GetComponent<BallControl>()!;
    static BallEnterEffect Hoop(WalkWorld w) => w.Object("HoopTrigger").GetComponent<BallEnterEffect>()!;
    static ParticleSystem Confetti(WalkWorld w) => Hoop(w).Par!;

    static void PutPet(WalkWorld w, Vector3 at)
    {
        at = at with { Y = 0.2f };
        w.Pet.GetComponent<Rigidbody>()!.position = at;
        w.Pet.transform.position = at;
        w.Host.Step(3);
    }

    /// <summary>Lets the ball fall from above the middle of the ring, thrown.</summary>
    static void DropThrough(WalkWorld w, BallControl ball)
    {
        var above = Hoop(w).transform.position + new Vector3(0, 1.2f, 0);
        ball.Rigid!.position = above;
        ball.transform.position = above;
        ball.Rigid.velocity = Vector3.Zero;
        ball.IsThrow = true;
    }

    [Theory]
    [InlineData(BallControl.RingName, "", true)]
    [InlineData(BallControl.BackboardName, "", true)]
    [InlineData(BallControl.PoleName, "", true)]
    [InlineData(BallControl.NetName, "", true)]
    [InlineData(BallControl.FloorName, "", false)]
    [InlineData("Tree", "", false)]
    [InlineData("Pet", "Player", true)]
    public void A_thrown_basketball_may_still_score_only_after_touching_the_hoop_s_parts_or_the_pet(string name, string tag, bool mayScore)
    {
        using var w = new WalkWorld();
        var ball = Ball(w, 1);
        var hit = new GameObject(name);
        if (tag.Length > 0) hit.tag = tag;

        // The first seconds after the start are quiet: nothing changes.
        ball.IsThrow = true;
        ball.BoxCol!.enabled = false;
        ball.Contact(hit);
        Assert.True(ball.IsThrow);

        w.Host.StepSeconds(BallControl.QuietSeconds);
        ball.Contact(hit);
        Assert.Equal(mayScore, ball.IsThrow);
        Assert.Equal(!mayScore, ball.BoxCol.enabled);

        ball.CurrentType = BallType.Soccer;
        ball.IsThrow = true;
        ball.Contact(new GameObject(BallControl.FloorName));
        Assert.True(ball.IsThrow);
    }

    [Fact]
    public void The_hoop_cheers_a_thrown_ball_once_ignores_a_second_within_a_second_and_not_one_that_landed_first()
    {
        using var w = new WalkWorld();
        w.Host.StepSeconds(BallControl.QuietSeconds);
        var hoop = Hoop(w);
        var (first, second) = (Ball(w, 1), Ball(w, 2));
        float below = hoop.transform.position.Y - 0.4f;

        DropThrough(w, first);
        Assert.True(w.Host.StepUntil(() => first.transform.position.Y < below, 120));
        Assert.False(first.IsThrow);
        Assert.True(Confetti(w).isPlaying);

        // Half a second later: inside the lockout, so it passes through still in flight.
        DropThrough(w, second);
        Assert.True(w.Host.StepUntil(() => second.transform.position.Y < below, 120));
        Assert.True(second.IsThrow);

        // It lands, and from then on it no longer scores, even through the hoop.
        Assert.True(w.Host.StepUntil(() => !second.IsThrow, 120));
        w.Host.StepSeconds(1.1);
        float before = hoop.BeforeTime;
        DropThrough(w, second);
        second.IsThrow = false;
        Assert.True(w.Host.StepUntil(() => second.transform.position.Y < below, 120));
        Assert.True(hoop.BeforeTime > before);
        Assert.False(second.IsThrow);

        // Past the lockout a thrown ball scores again.
        w.Host.StepSeconds(1.1);
        DropThrough(w, first);
        Assert.True(w.Host.StepUntil(() => first.transform.position.Y < below, 120));
        Assert.False(first.IsThrow);
    }

    [Fact]
    public void The_pet_picks_a_ball_up_carries_it_keeps_it_near_another_and_throws_it_forward_and_up()
    {
        using var w = new WalkWorld();
        var (ball, other) = (Ball(w, 1), Ball(w, 2));
        Assert.True(ball.Effect!.activeSelf);
        // Beside each ball on the side away from the other, so only that one is in reach.
        var apart = Vector3.Normalize(ball.transform.position - other.transform.position) * 0.6f;
        PutPet(w, ball.transform.position + apart);
        Assert.True(w.IsShown(WalkScreen.PickName));
        Assert.False(ball.Effect.activeSelf);
        Assert.Same(ball, w.Walk.BallSet);

        w.TapOn(WalkScreen.PickName);
        Assert.True(ball.IsHeld);
        Assert.Same(w.Pet.BasketBallPos!.parent, ball.transform.parent);
        Assert.True(ball.Col!.isTrigger);
        Assert.False(ball.BoxCol!.enabled);
        Assert.True(w.IsShown(WalkScreen.ThrowName));

        // Another ball in reach does not take the carried one's place.
        PutPet(w, other.transform.position - apart);
        Assert.Same(ball, w.Walk.BallSet);
        Assert.True(ball.IsHeld);

        var from = ball.transform.position;
        var forward = w.Pet.transform.forward;
        w.TapOn(WalkScreen.ThrowName);
        Assert.False(ball.IsHeld);
        Assert.Null(ball.transform.parent);
        Assert.False(ball.Col.isTrigger);
        Assert.True(ball.IsThrow);
        w.Host.StepSeconds(0.15);
        var moved = ball.transform.position - from;
        Assert.True(moved.Y > 0.2f, $"rose {moved.Y}");
        Assert.True(Vector3.Dot(moved, forward) > 0.2f, $"went {moved}");
    }
}
