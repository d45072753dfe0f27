/*
 * Drives the pet through a hosted walk scene and checks how its movement reacts to stick, buttons,
 * ground, water, a wall and a ledge. Each test builds its own WalkWorld, moves the pet to a known
 * spot where needed, feeds input through the screen and steps the host before it reads the result.
 * Time passes only in those steps, at 30 frames a second, so a check placed before enough stepping
 * sees the old state. Animator states are read by name through State, and speeds and flags come
 * straight from the pet.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The pet on foot in the town, driven through the real stick and buttons.</summary>
[Collection("Host")]
public class PlayerMoveTests
{
    /// <summary>
    /// Clears the body's velocity as well as moving the pet, so that motion from the previous spot
    /// does not carry on. The pet's own velocityCurrent is left as it was and has to settle during
    /// the steps that follow.
    /// </summary>
    static void Place(WalkWorld w, Vector3 at, float yaw = 0f)
    {
        w.Pet.transform.position = at;
        w.Pet.transform.rotation = Quaternion.Euler(0, yaw, 0);
        w.Pet.rig!.velocity = Vector3.Zero;
    }

    /// <summary>
    /// Tries the known state names on animator layer 0 and returns the first that matches. A state
    /// outside this list gives "?", so a new animator state has to be added here before a test can
    /// name it.
    /// </summary>
    static string State(WalkWorld w)
    {
        var info = w.PetAnimator.GetCurrentAnimatorStateInfo(0);
        foreach (var s in new[] { "Idle", "Walk", "WalkBack", "Jump", "Fall", "Land", "Attack", "AttackDown", "Swim" })
            if (info.IsName(s)) return s;
        return "?";
    }

    [Fact]
    public void The_vertical_speed_settles_to_a_gentle_push_on_the_ground_and_to_a_fall_in_the_air()
    {
        using var w = new WalkWorld();
        w.Settle(2);
        Assert.True(w.Pet.GroundedData.currentlyCollision);
        Assert.Equal(-0.5f, w.Pet.velocityCurrent, 2);
        Assert.Equal(0f, w.Pet.transform.position.Y, 1);

        // High over the plaza: falling, settling towards 8 a second downwards.
        Place(w, new Vector3(0, 60, -6));
        // At about 8 a second the pet drops at most some 24 units in 3 seconds, so from 60 it is
        // still well clear of the ground.
        w.Host.StepSeconds(3);
        Assert.False(w.Pet.GroundedData.currentlyCollision);
        Assert.False(w.PetAnimator.GetBool(PlayerMove.GroundedParameter));
        Assert.Equal(-8f, w.Pet.velocityCurrent, 1);
        Assert.InRange(w.Pet.rig!.velocity.Y, -8.3f, -7.9f);

        // Some 36 units or more are left, about 5 seconds of falling, so 8 more seconds cover the
        // landing and the settling back to -0.5.
        w.Host.StepSeconds(8);
        Assert.True(w.Pet.GroundedData.currentlyCollision);
        Assert.Equal(-0.5f, w.Pet.velocityCurrent, 1);
    }

    [Fact]
    public void Jumps_start_only_from_the_ground_but_every_press_in_water_pushes_up_again()
    {
        using var w = new WalkWorld();
        w.Settle();
        w.PressAction(WalkScreen.JumpName);
        Assert.True(w.Pet.IsJump);
        // jumpTime holds still while the jump runs, so finding the same value after the second
        // press shows that no new jump began.
        float took = w.Pet.jumpTime;
        Assert.Equal(3f, w.Pet.jumpDecrease);
        Assert.True(w.Pet.velocityCurrent > 3.5f, "climbing at " + w.Pet.velocityCurrent);
        w.Host.Step(3);
        Assert.True(w.Pet.transform.position.Y > 0.2f);
        Assert.Equal("Jump", State(w));

        // A second press in the air does nothing.
        float v = w.Pet.velocityCurrent;
        w.PressAction(WalkScreen.JumpName);
        Assert.Equal(took, w.Pet.jumpTime);
        Assert.True(w.Pet.velocityCurrent < v);

        w.Settle(1.5);
        Assert.False(w.Pet.IsJump);
        Assert.Equal(0f, w.Pet.transform.position.Y, 1);

        // Swimming (as the water says) high above the ground: each press is another push of 50 up.
        Place(w, new Vector3(0, 40, -6));
        w.Pet.waterLevel = -100f;
        w.Pet.IsInWater = true;
        w.Host.Step(2);
        for (int press = 0; press < 2; press++)
        {
            // Read afresh before each press, because the second push adds to what the first left.
            // The check is on the gain, a little under 50 once the steps of the press have slowed
            // the climb.
            float before = w.Pet.rig!.velocity.Y;
            w.PressAction(WalkScreen.JumpName);
            Assert.InRange(w.Pet.rig.velocity.Y - before, 48f, 50.5f);
        }
    }

    [Fact]
    public void No_attack_starts_while_one_plays()
    {
        using var w = new WalkWorld();
        w.Settle();
        w.PressAction(WalkScreen.AttackName);
        Assert.True(w.Host.StepUntil(() => State(w) == "Attack", 10));
        // The downward attack pressed meanwhile is not kept for later.
        w.PressAction(WalkScreen.StompName);
        var seen = new HashSet<string>();
        // Samples the state before each of 60 steps, two seconds in all, so even a short downward
        // attack would be caught. The Idle check afterwards shows that the first attack had ended
        // by then.
        for (int i = 0; i < 60; i++) { seen.Add(State(w)); w.Host.Step(1); }
        Assert.DoesNotContain("AttackDown", seen);
        Assert.Equal("Idle", State(w));

        // The same button works once the pet is idle, so it was the running attack that blocked it
        // before.
        w.PressAction(WalkScreen.StompName);
        Assert.True(w.Host.StepUntil(() => State(w) == "AttackDown", 10));
    }

    /// <summary>
    /// Each row gives stick x, stick y and the expected animator speed. With y at zero the speed is
    /// the size of x, so -0.5 gives 0.5; otherwise it is y with its sign, so walking back gives -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.5f, 0f, 0.5f)]
    [InlineData(0f, -1f, -1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void The_stick_walks_along_the_facing_turns_on_the_spot_and_sets_the_move_speed(float x, float y, float moveSpeed)
    {
        using var w = new WalkWorld();
        w.Settle();
        var start = w.Pet.transform.position;
        float yaw = w.Pet.transform.eulerAngles.Y;
        w.HoldStick(new Vector2(x, y));
        w.Host.StepSeconds(0.5);
        Assert.Equal(moveSpeed, w.PetAnimator.GetFloat(PlayerMove.MoveSpeedParameter), 2);
        float moved = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(w.Pet.transform.position.X, w.Pet.transform.position.Z));
        // DeltaAngle gives the signed short way round, so a left turn reads as -15 and not 345.
        // For x = 1 the expected turn is 100 × 0.02 × 15 = 30 degrees, for x = -0.5 it is -15.
        float turned = Mathf.DeltaAngle(yaw, w.Pet.transform.eulerAngles.Y);
        w.ReleaseStick();
        w.Host.Step(2);
        if (y == 0f)
        {
            // On the spot, turning towards the push: 100 × x degrees per physics step, once a frame (15 frames).
            Assert.True(moved < 0.05f, "moved " + moved);
            Assert.Equal(100f * x * 0.02f * 15, turned, 0);
        }
        else
        {
            // Half a second at 10 units a second times the push, forward or back along the facing.
            Assert.InRange(moved, 4.2f * MathF.Abs(y), 5.2f * MathF.Abs(y));
            // The pet starts out facing +Z, so the sign of its change in Z tells forward from
            // back.
            Assert.Equal(MathF.Sign(y), MathF.Sign(w.Pet.transform.position.Z - start.Z));
        }
        Assert.Equal(0f, w.PetAnimator.GetFloat(PlayerMove.MoveSpeedParameter));
    }

    [Fact]
    public void A_jump_into_a_wall_holds_still_until_it_lands()
    {
        using var w = new WalkWorld();
        // Facing the front wall of the house south of the plaza, at (8, -29), from a step away.
        Place(w, new Vector3(8, 0, -24.6f), 180f);
        w.HoldStick(new Vector2(0, 1));
        w.Host.StepSeconds(1);
        // The contact must be there before the jump, or the pet would not be jumping into a wall.
        Assert.True(w.Pet.IsForwardCollision);
        float z = w.Pet.transform.position.Z;
        w.PressAction(WalkScreen.JumpName);
        var flat = new List<float>();
        // The cap of 90 frames keeps a jump that never ends from hanging the test; the check on
        // IsJump after the loop then fails instead.
        while (w.Pet.IsJump && flat.Count < 90)
        {
            w.Host.Step(1);
            flat.Add(new Vector2(w.Pet.MoveVec.X, w.Pet.MoveVec.Z).Length());
        }
        Assert.False(w.Pet.IsJump);
        Assert.True(flat.Count > 5);
        // The last sample is taken after the step that ended the jump, when walking may already
        // have resumed, so it is left out. The count check above keeps this from passing on an
        // empty list.
        Assert.All(flat.Take(flat.Count - 1), f => Assert.Equal(0f, f));
        w.Host.Step(3);
        // The stick is still held, so the wanted speed is back at 10, while the wall keeps the pet
        // at the same Z.
        Assert.Equal(10f, new Vector2(w.Pet.MoveVec.X, w.Pet.MoveVec.Z).Length(), 1);
        Assert.Equal(z, w.Pet.transform.position.Z, 0);
        w.ReleaseStick();
    }

    [Fact]
    public void A_fall_off_the_ledge_ends_on_the_fixed_point()
    {
        using var w = new WalkWorld();
        var ledge = WalkScene.Plan.Ledges[0];
        Place(w, new Vector3(0, ledge.Height + 0.05f, ledge.Max.Y - 2f));
        w.Settle(0.5);
        w.HoldStick(new Vector2(0, 1));
        // The pet starts 2 units inside the edge and walks up to 6 units in 0.6 seconds, enough to
        // carry it over.
        w.Host.StepSeconds(0.6);
        w.ReleaseStick();
        // Only the flat distance counts, so the wait can end while the pet is still above the
        // point. The 4 seconds stepped further down let it come to rest before the height is
        // checked.
        Assert.True(w.Host.StepUntil(() => Vector2.Distance(new Vector2(w.Pet.transform.position.X, w.Pet.transform.position.Z),
            new Vector2(CheckPlayer.ResetPoint.X, CheckPlayer.ResetPoint.Z)) < 0.3f, 30 * 12), "put back at the fixed point");
        Assert.Contains("Player", w.Host.Log);
        Assert.Equal(-90f, Mathf.DeltaAngle(0, w.Pet.transform.eulerAngles.Y), 1);
        w.Host.StepSeconds(4);
        Assert.True(w.Pet.GroundedData.currentlyCollision);
        Assert.Equal(0f, w.Pet.transform.position.Y, 1);
        Assert.Equal(CheckPlayer.ResetPoint.X, w.Pet.transform.position.X, 1);
        Assert.Equal(CheckPlayer.ResetPoint.Z, w.Pet.transform.position.Z, 1);
    }
}
