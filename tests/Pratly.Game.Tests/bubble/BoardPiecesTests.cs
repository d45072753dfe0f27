/*
 * Tests the pieces that act on bubbles in motion: bounce pads, the energy track, bomb makers,
 * schemes and falling bubbles. Except for the pure reflection theory, each test opens a level and
 * lets it settle, then either fires a shot or builds a piece and drives it by hand. Outcomes are
 * read from the manager's shared flight state (_fired, _dx, _dy, _shooterEnergy), from the piece's
 * own flags or from the grid. Many of these states last only a few frames, so the tests step until
 * a condition holds or a frame limit runs out. Level text made by a test has to be registered
 * before that level is opened.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class BoardPiecesTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, -1f, 0f, -10f)]    // head-on along the normal: straight back
    [InlineData(10f, 10f, 0f, -1f, 10f, -10f)]  // at 45° off a ceiling: mirrored
    [InlineData(10f, 0f, 1f, 0f, -10f, 0f)]     // into a wall
    [InlineData(3f, 4f, 0f, 0f, 3f, 4f)]        // no normal: the run is kept
    public void A_deflector_mirrors_the_run_about_its_surface(float dx, float dy, float nx, float ny, float rx, float ry)
    {
        // The expected values follow d - 2(d·n)n. For (10, 10) and normal (0, -1) the dot product
        // is -10, which adds 20 times the normal and gives (10, -10). A zero normal makes the
        // second term vanish, so the run is kept.
        var r = Deflection.Reflect(new Vector2(dx, dy), new Vector2(nx, ny));
        Assert.Equal(rx, r.X, 4);
        Assert.Equal(ry, r.Y, 4);
    }

    // Three full rows and, hanging from them, a pad at (3, 5) whose far end rests at (4, 6).
    const string PadBoard = "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n3 3 3 3 3 3 3 3 3 3 3\n- - - - - 69\n- - - - - - 70\n";

    [Theory]
    [InlineData(T.Color1, true)]
    [InlineData(T.Color12, true)]
    [InlineData(T.Color13, false)] // a blast ball goes through the pad's turn and sticks to it
    public void A_shot_that_meets_a_pad_turns_off_it_and_the_plank_pulses(T kind, bool turns)
    {
        BubbleWorld.Level(985, "20\ntype 2\ntarget 11\n", PadBoard);
        using var w = new BubbleWorld();
        var m = w.Open(985);
        Assert.True(w.WaitReady());
        Assert.True(m.haveBounce);
        var plank = m._grid.Get(3, 5)!.transform.Find("child")!;
        // At 86° the horizontal part is about 0.07, so a _dx below -0.5 cannot come from the
        // launch or from a side wall mirroring it; it takes the pad.
        w.Fire(86f, kind);
        bool turned = false, pulsed = false;
        // The turn and the pulse are both passing states, so each is collected over the frames.
        // The loop also stops at 90 frames, which is why the landing is asserted separately
        // afterwards.
        for (int f = 0; f < 90 && m._fired; f++)
        {
            w.Host.Step(1);
            turned |= m._dx < -0.5f;
            pulsed |= plank.localScale.X > 1.01f;
        }
        Assert.Equal(turns, turned);
        Assert.Equal(turns, pulsed);
        Assert.False(m._fired);
        // A NaN makes every comparison false and could pass for "not turned" in the Color13 case,
        // so the direction is checked to be a real number.
        Assert.True(float.IsFinite(m._dx) && float.IsFinite(m._dy));
    }

    [Fact]
    public void On_the_pad_level_the_right_pad_turns_a_shot_to_the_left_and_the_track_sends_one_up_to_the_right()
    {
        using var w = new BubbleWorld();
        var m = w.Open(16);
        Assert.True(w.WaitReady());
        var pad = m._grid.Get(3, 8)!;
        Assert.Equal(T.Color69, pad.type);
        // The offset is 21 units at 60° below the horizontal, to the right: cos 60° = 0.5 and sin
        // 60° = 0.866, so about (10.5, -18.2) from the pad's cell.
        var face = pad.transform.position + new Vector3(21f * 0.5f, -21f * 0.866f, 0f); // the plank's middle
        var launcher = m.GetShooterPosition();
        w.Fire(MathF.Atan2(face.Y - launcher.Y, face.X - launcher.X) * 180f / MathF.PI, T.Color4);
        // The wait also ends when the shot comes to rest, so the next assertion is needed to tell
        // a turn from a landing.
        Assert.True(w.Host.StepUntil(() => m._dx < -0.8f || !m._fired, 90));
        Assert.True(m._dx < -0.8f, "off to the left");

        Assert.True(w.WaitReady());
        // The reference is taken once the next shot is ready and before it is fired, so the flags
        // below are read from the bubble that flies.
        var shot = m._shooter!;
        w.Fire(90f, T.Color4); // straight up into the track's head at (4, 5)
        Assert.True(w.Host.StepUntil(() => shot.isEnergyCollision, 60));
        Assert.True(w.Host.StepUntil(() => !shot.isEnergyCollision, 30));
        // The track sets this direction outright, and it is not a unit vector: its length is about
        // 0.86.
        Assert.Equal((0.5f, 0.7f), (m._dx, m._dy));
    }

    [Fact]
    public void A_turn_with_a_zero_vector_keeps_the_shot_on_its_way()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        Assert.True(w.WaitReady());
        var shot = m._shooter!;
        (m._fired, m._dx, m._dy) = (true, 0.6f, 0.8f);
        // The flight and the hit are set up by hand, with a zero vector for the turn. The next
        // step must clear the hit flag, leave the direction as it was and record the place of the
        // hit, which is why the position is read before stepping.
        m.PositionOfCollider = Vector3.Zero;
        shot.isCollision = true;
        var at = shot.transform.position;
        w.Host.Step(1);
        Assert.Equal((0.6f, 0.8f), (m._dx, m._dy));
        Assert.False(shot.isCollision);
        Assert.Equal(at, m.BouncePosition);
    }

    // A left track (73, 74, 75) in row 3, with a way out above it; the rows around hold it to the top.
    const string TrackBoard = "1 1 1 1 1 1 1 1 1 1 1\n2 2 2 2 2 2 2 2 2 2\n3 3 3 3 - - - 3 3 3 3\n2 2 2 2 73 74 75 2 2 2\n";

    [Fact]
    public void The_energy_track_carries_the_flying_shot_for_a_fifth_of_a_second_and_sends_it_up_to_the_right()
    {
        BubbleWorld.Level(986, "20\ntype 2\ntarget 11\n", TrackBoard);
        using var w = new BubbleWorld();
        var m = w.Open(986);
        Assert.True(w.WaitReady());
        Assert.True(m.haveEnergy);
        // Row 3 holds 73, 74 and 75 in columns 4 to 6. The track's control sits under the middle
        // one.
        var head = m._grid.Get(3, 5)!;
        var track = head.GetComponentInChildren<EnergyMoveControl>()!;
        Assert.True(track.leftTrack);
        var shot = m._shooter!;
        w.Fire(87.5f, T.Color4);
        Assert.True(w.Host.StepUntil(() => shot.isEnergyCollision, 60), "caught");
        float caught = Time.time;
        Assert.True(m._shooterEnergy);
        Assert.False(track.ForceEable);
        Assert.True(w.Host.StepUntil(() => !shot.isEnergyCollision, 30));
        float released = Time.time;
        // The carry lasts 0.2 s, but time moves in whole frames, so the range leaves some room on
        // both sides.
        Assert.InRange(released - caught, 0.18f, 0.25f);
        Assert.Equal((0.5f, 0.7f), (m._dx, m._dy));
        // The shot leaves 20 units right of and 20 above the track's upper end, and that point
        // becomes the start of its new run.
        var up = track.moveUp!.position;
        Assert.Equal(up.X + 20f, m.BouncePosition.X, 2);
        Assert.Equal(up.Y + 20f, m.BouncePosition.Y, 2);
        // 0.08 s after the release the track is still off; another 0.06 s makes 0.14 s, past the
        // 0.1 s pause, so both flags must have switched back.
        w.Host.StepSeconds(0.08);
        Assert.False(track.ForceEable);
        Assert.True(m._shooterEnergy);
        w.Host.StepSeconds(0.06);
        Assert.True(track.ForceEable, "it can catch again 0.1 s after the release");
        Assert.False(m._shooterEnergy);
    }

    [Fact]
    public void The_energy_track_leaves_a_bubble_that_is_not_the_flying_shot_alone()
    {
        BubbleWorld.Level(987, "20\ntype 2\ntarget 11\n", TrackBoard);
        using var w = new BubbleWorld();
        var m = w.Open(987);
        Assert.True(w.WaitReady());
        var head = m._grid.Get(3, 5)!;
        // The bubble gets a collider and a body of its own so that it can touch the track, and no
        // gravity so that it stays there. Only its not being the flying shot should keep it from
        // being caught.
        var other = m.GetOneBubbleAtPosition(head.transform.position + new Vector3(0f, -30f, 0f), T.Color2);
        other.gameObject.AddComponent<CircleCollider2D>().radius = 18f;
        other.gameObject.AddComponent<Rigidbody2D>().gravityScale = 0f;
        w.Host.Step(3);
        Assert.False(other.isCollision);
        Assert.False(m._shooterEnergy);
    }

    [Fact]
    public void A_bomb_maker_on_screen_opens_a_part_a_shot_and_fires_on_the_fourth()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        var maker = m.GetOneBubbleAtPosition(new Vector3(0f, 0f, -1f), T.Color98).GetComponent<CreateBombControl>()!;
        w.Host.Step(1);
        // While CanCreateBomb is false a call must change nothing, so the count and the angle both
        // stay at 0.
        maker.CanCreateBomb = false;
        maker.CreateBombStart();
        Assert.Equal((0, 0), (maker.shootCount, maker.rotateAngle));

        maker.CanCreateBomb = true;
        var opened = new List<Animation>();
        // Each charge turns the maker by another -60° and plays the next part forwards, in the
        // order up, right, left.
        foreach (var (angle, part) in new[] { (-60, maker.UpAni!), (-120, maker.RightAni!), (-180, maker.LeftAni!) })
        {
            maker.CreateBombStart();
            Assert.Equal(angle, maker.rotateAngle);
            Assert.Equal(1f, part[CreateBombControl.PartClip]!.speed);
            opened.Add(part);
        }
        // The fourth charge sets the count back to 0, yet the angle runs on to -240 instead of
        // returning to 0. The three parts close by playing their clip at speed -1.
        maker.CreateBombStart();
        Assert.Equal((0, -240), (maker.shootCount, maker.rotateAngle));
        Assert.All(opened, a => Assert.Equal(-1f, a[CreateBombControl.PartClip]!.speed));
    }

    [Fact]
    public void A_shot_next_to_a_bomb_maker_takes_its_last_charge_while_the_other_makers_charge()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        var maker = m.GetOneBubbleAtPosition(Vector3.Zero, T.Color98).GetComponent<CreateBombControl>()!;
        w.Host.Step(1);
        // The maker was not placed through the grid, so its cell is given by hand; HitCreate
        // compares the touched cell with it.
        maker.selfIndex = new Index(2, 4);
        maker.CanCreateBomb = true;
        maker.CreateBombStart();
        maker.CreateBombStart();
        Assert.Equal(2, maker.shootCount);
        // Its own cell undoes the latest charge: the count goes from 2 to 1, the angle from -120
        // back to -60, and the second part, the right one, plays backwards.
        maker.HitCreate(new Index(2, 4));
        Assert.Equal(1, maker.shootCount);
        Assert.Equal(-1f, maker.RightAni![CreateBombControl.PartClip]!.speed);
        Assert.Equal(-60, maker.rotateAngle);
        maker.HitCreate(new Index(5, 5)); // another maker was touched: this one charges
        Assert.Equal(2, maker.shootCount);
    }

    [Fact]
    public void A_plain_bubble_that_touches_a_scheme_pops_and_clears_only_the_cell_that_holds_it()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        var scheme = m.GetOneBubbleAtPosition(new Vector3(0f, -120f, -1f), T.Color47);
        Assert.NotNull(scheme.GetComponent<ShcemeCollider>());

        // Makes a falling bubble 60 units above the scheme. Its row and column are only what it
        // claims; the grid does not hold it unless the test stores it there.
        Pratly.Game.Bubble Dropper(float x, int row, int col)
        {
            var b = m.GetOneBubbleAtPosition(new Vector3(x, -60f, -1f), T.Color2);
            (b.row, b.col) = (row, col);
            b.gameObject.AddComponent<CircleCollider2D>().radius = 16f;
            b.gameObject.AddComponent<Rigidbody2D>().gravityScale = 60f;
            return b;
        }
        // One is stored at its cell; the other names a cell that holds another bubble.
        var own = Dropper(-8f, 7, 3);
        m._grid.Set(7, 3, own);
        var keeper = m._grid.Get(0, 0)!;
        var stranger = Dropper(8f, 0, 0);
        // A popped bubble may be inactive or already destroyed; either one ends the wait.
        Assert.True(w.Host.StepUntil(() => !own.gameObject.activeInHierarchy || !own, 90), "it pops on the scheme");
        w.Host.StepUntil(() => !stranger || !stranger.gameObject.activeInHierarchy, 90);
        Assert.Null(m._grid.Get(7, 3));
        // The stranger names (0, 0), but the grid holds another bubble there. Clearing by row and
        // column alone would remove the keeper.
        Assert.Same(keeper, m._grid.Get(0, 0));
    }

    [Fact]
    public void A_fallen_bubble_back_in_the_pool_falls_no_more_when_it_is_taken_again()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        var b = m.GetShooterBubbleAtPosition(Vector3.Zero, T.Color1);
        var fall = b.gameObject.AddComponent<FallEffect>();
        w.Host.Step(2);
        var body = b.GetComponent<Rigidbody2D>()!;
        Assert.Equal((false, 60f), (body.isKinematic, body.gravityScale));
        Assert.InRange(body.velocity.X, -500f, 499f);
        // The step after this lets the removal of components take effect, since Object.Destroy
        // works at the end of the frame.
        b.RemoveForDespawn(false);
        w.Host.Step(1);
        var again = m.GetShooterBubbleAtPosition(new Vector3(0f, 100f, 0f), T.Color2);
        // The pool must hand back the very same object; otherwise the checks for leftover
        // components would prove nothing.
        Assert.Same(b, again);
        w.Host.Step(5);
        Assert.Null(again.GetComponent<FallEffect>());
        Assert.Null(again.GetComponent<Rigidbody2D>());
        // Five frames later the bubble is still at the height it was given, so no body is pulling
        // it down.
        Assert.Equal(100f, again.transform.position.Y, 3);
    }
}
