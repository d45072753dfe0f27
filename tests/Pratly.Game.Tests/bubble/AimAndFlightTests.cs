/*
 * Pins down the rules of a shot's aim and flight: angle limits, the dotted aim path, walls and
 * top, contact with special pieces, and the loss of a shot. The angle rules are static calls; the
 * other tests open a small level in a BubbleWorld, let it settle, set BubbleManager's fields by
 * hand and then run one method or a frame. IsFinalParkingIndex returns the outcome of a single
 * flight step, while SimulatePath and getLineofsightPoint leave theirs in fields such as current_x
 * and current_y. A custom level has to be registered before it is opened.
 */
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// game type, combo and audio are static state.
/// </summary>
[Collection("Host")]
public class AimAndFlightTests
{
    /// <summary>
    /// The radius of a bubble: a cell is 42 wide, so eleven columns span 462.
    /// </summary>
    const float R = 21f;
    static readonly Vector3 Launcher = new(0f, -282f, -1f);

    [Theory]
    [InlineData(0f, 100f, 90f)]        // straight up
    [InlineData(-300f, 1f, 165f)]      // far left, just above the launcher
    [InlineData(300f, 1f, 15f)]        // far right
    [InlineData(100f, 100f, 45f)]
    [InlineData(-100f, 100f, 135f)]
    public void The_aim_angle_follows_the_finger_within_15_and_165_degrees(float dx, float dy, float angle)
    {
        // Directions outside the range are clamped, not refused: (-300, 1) points at about 179.8
        // degrees and gives 165.
        Assert.Equal(angle, BubbleManager.AimAngle(Launcher + new Vector3(dx, dy, 0f), Launcher), 3);
    }

    [Theory]
    [InlineData(14.99f, 0)]
    [InlineData(15f, 1)]
    [InlineData(65f, 1)]
    [InlineData(65.01f, 2)]
    [InlineData(90f, 2)]
    [InlineData(114.99f, 2)]
    [InlineData(115f, 3)]
    [InlineData(165f, 3)]
    [InlineData(165.01f, 0)]
    public void A_release_picks_the_launcher_side_by_the_angle_with_65_right_and_115_left(float angle, int side)
    {
        // Side 0 means no launcher side. Both outer limits count as inside, and 65 and 115
        // themselves belong to the outer sides 1 and 3, leaving side 2 strictly between them.
        Assert.Equal(side, BubbleManager.ReleaseSide(angle));
    }

    [Fact]
    public void A_touch_below_the_launcher_keeps_the_angle_and_a_touch_at_its_height_clears_the_line()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        Assert.True(w.WaitReady());
        m._shootingAngle = 120f;
        // This touch points about 27 degrees below the horizontal. Clamping it would give 15, so
        // an unchanged 120 shows that the move was ignored.
        var below = BubbleWorld.ScreenOf(Launcher + new Vector3(80f, -40f, 0f));
        m.HandleTouchMoved(below.X, below.Y);
        Assert.Equal(120f, m._shootingAngle);

        // A touch exactly at the launcher's screen height does not aim: the line is cleared.
        m.isCancleTouch = true;
        var level = new Vector2(300f, m.shoot_point_move.Y);
        w.Host.TouchDown(0, level);
        w.Host.Step(1);
        Assert.Equal(120f, m._shootingAngle);
        Assert.All(m.linearray_render, r => Assert.False(r!.enabled));
        w.Host.TouchUp(0, level);
        w.Host.Step(2);
        Assert.False(m._fired);
    }

    // One column of bubbles down the left side, 20 rows deep: the rest of the board is open.
    static string LeftColumn(int rows) => string.Join("\n", Enumerable.Range(0, rows).Select(_ => "1")) + "\n";

    [Fact]
    public void The_aim_path_runs_seven_steps_past_its_first_wall_and_records_a_dot_every_second_step()
    {
        BubbleWorld.Level(911, "30\ntype 2\ntarget 11\n", LeftColumn(4));
        using var w = new BubbleWorld();
        var m = w.Open(911);
        w.Host.StepSeconds(4.7);
        // SimulatePath reads its direction from _dx and _dy, so both are set first. At 15 degrees
        // each step of 22 goes about 21.25 across and 5.69 up.
        m._dx = MathF.Cos(15f * MathF.PI / 180f);
        m._dy = MathF.Sin(15f * MathF.PI / 180f);
        m.SimulatePath(Launcher);
        // The wall is met at step 10 (x passes right − r); the path ends on step 17.
        Assert.Equal(8, m.right_point);
        Assert.True(m.right_is_canRecord);
        // Height grows on all 17 steps, the one that meets the wall included; x below counts only
        // the seven steps back from the wall.
        Assert.Equal(-282f + 17 * 22f * MathF.Sin(15f * MathF.PI / 180f), m.current_y, 2);
        Assert.Equal(8, m.current_line_point); // steps 1, 3, .., 15
        Assert.Equal(m._boundRect.right - R - 7 * 22f * MathF.Cos(15f * MathF.PI / 180f), m.current_x, 2);
        Assert.True(m._dx < 0f, "it comes back off the wall");
    }

    [Fact]
    public void The_aim_path_stops_at_the_top_and_keeps_twenty_dots_at_most()
    {
        BubbleWorld.Level(912, "30\ntype 2\ntarget 11\n", LeftColumn(22));
        using var w = new BubbleWorld();
        var m = w.Open(912);
        w.Host.StepSeconds(4.7);
        // With 22 rows the last index is 21. The path's end is measured from this top, so the
        // board must have settled there first.
        Assert.Equal(m.ScrollTop(21), m._boundRect.top, 1);
        (m._dx, m._dy) = (0f, 1f);
        m.SimulatePath(Launcher);
        Assert.Equal(m._boundRect.top - R, m.current_y, 3);
        Assert.Equal(0f, m.current_x, 3);
        // With a dot on every odd step, the twentieth comes at step 39, which is 39 × 22 = 858
        // above the launcher.
        Assert.Equal(20, m.current_line_point);
    }

    [Fact]
    public void A_path_that_ends_inside_a_taken_cell_steps_back_and_ends_at_the_centre_of_the_cell_it_reaches()
    {
        BubbleWorld.Level(913, "30\ntype 2\ntarget 11\n", "1 1 1 1 1 1 1 1 1 1 1\n");
        using var w = new BubbleWorld();
        var m = w.Open(913);
        w.Host.StepSeconds(4.7);
        var q = m._grid.Get(0, 5)!.transform.position;
        // A step of 22 from 30 below would end 8 below the bubble's centre, inside its taken cell,
        // so the point goes back. Odd rows sit half a cell right, which puts q.X on the border
        // between (1, 4) and (1, 5); the path ends in the latter.
        Assert.False(m.getLineofsightPoint(22f, 0.82f, q.X, q.Y - 30f, 0f, 1f));
        var cell = Misc.IndexToPosition(m._boundRect, new Index(1, 5), -1f);
        Assert.Equal((cell.X, cell.Y), (m.current_x, m.current_y));
        Assert.Same(m._grid.Get(0, 5), m.collider_ball);
    }

    [Fact]
    public void A_wall_puts_the_shot_one_radius_inside_flips_its_x_and_plays_the_rebound()
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        w.Host.StepSeconds(4.7);
        float left = m._boundRect.left;
        // The step covers 22 × 0.6 = 13.2 to the left with only 5 to spare, so x is held at left +
        // R. The upward move of 17.6 is still made in full.
        var step = m.IsFinalParkingIndex(22f, 0.82f, left + R + 5f, -100f, -0.6f, 0.8f, true);
        Assert.False(step.final);
        Assert.Equal((left + R, -100f + 22f * 0.8f), (step.x, step.y));
        Assert.Equal((0.6f, 0.8f), (step.dx, step.dy));
        Assert.Contains(BubbleGame.AudioBubble.Instance!._activeAudio, a => a.source.clip!.name == "reboundClip");
    }

    [Theory]
    [InlineData(7, 339f, 1f, -1f)]    // above 340 the energy wheel's board sends it back down
    [InlineData(7, 300f, 1f, 1f)]
    [InlineData(2, 339f, 1f, 1f)]
    public void The_energy_wheel_type_turns_the_shot_back_above_340(int type, float y, float dy, float after)
    {
        BubbleWorld.Level(914, "30\ntype 2\ntarget 11\n", "1 - - - - - - - - - 1\n");
        using var w = new BubbleWorld();
        var m = w.Open(914);
        w.Host.StepSeconds(4.7);
        // The type is changed after the level was built as type 2, so the cases share one board
        // and differ only in the flight rule.
        CommonDataBubble.current_game_type = type;
        m._boundRect = new LBRect(-231f, -2000f, 462f, 4000f); // a top far away, so only the rule of 340 acts
        m._shooter = null;
        // The step starts 15 below y and adds 22, so what meets the limit is y + 7: 346 for the
        // first and third cases, 307 for the second.
        var step = m.IsFinalParkingIndex(22f, 0.82f, 0f, y - 15f, 0f, dy, false);
        Assert.Equal(after, step.dy);
    }

    [Theory]
    [InlineData(2, false)] // lost below −300: the shot goes and the physics step loads the next
    [InlineData(4, true)]  // below a rotating board: the flight step loads the next itself
    public void A_lost_shot_goes_without_a_sound_the_combo_falls_to_0_and_the_next_is_loaded(int type, bool rotating)
    {
        using var w = new BubbleWorld();
        var m = w.Open();
        Assert.True(w.WaitReady());
        var shot = m._shooter!;
        CommonDataBubble.Combo_number = 3;
        CommonDataBubble.current_game_type = type;
        if (rotating) m._boundRect = new LBRect(-231f, -100f, 462f, 400f); // its bottom − 8r is −268
        // At −285 the shot is already under the rotating board's limit of −268 but still above
        // −300, so the flat case relies on the coming frame to carry it past.
        shot.transform.position = new Vector3(0f, -285f, -1f);
        (m._fired, m._dx, m._dy) = (true, 0f, -1f);
        w.Host.Step(1);
        Assert.Equal(0, CommonDataBubble.Combo_number);
        Assert.True(m._shooter != null && m.isLineTouch && !m._fired, "the next shot is loaded");
        Assert.DoesNotContain(BubbleGame.AudioBubble.Instance!._activeAudio, a => a.source.clip!.name.StartsWith("boom", StringComparison.Ordinal));
    }

    // A board with one piece of a kind in row 0, column 5, right above the launcher.
    static BubbleManager OnePiece(BubbleWorld w, int kind)
    {
        // The remainder gives each kind used here its own level number, from 921 to 969, clear of
        // 911 to 914. Two kinds 50 apart, such as 3 and 53, would share one.
        BubbleWorld.Level(920 + kind % 50, "30\ntype 2\ntarget 11\n", $"1 - - - - {kind} - - - - 1\n");
        var m = w.Open(920 + kind % 50);
        w.Host.StepSeconds(4.7);
        return m;
    }

    [Theory]
    [InlineData(47, false)]
    [InlineData(48, false)]
    [InlineData(49, false)]
    [InlineData(201, false)]
    [InlineData(208, false)]
    [InlineData(46, true)]
    [InlineData(3, true)]
    public void Windmills_and_scheme_pieces_are_passed_through_by_the_contact_test(int kind, bool touches)
    {
        using var w = new BubbleWorld();
        var m = OnePiece(w, kind);
        var q = m._grid.Get(0, 5)!.transform.position;
        // The point is 20 from the centre, less than one radius, so distance cannot explain a
        // miss; only the kind decides.
        Assert.Equal(touches, m.IsCollidingOthers(q - new Vector3(0f, 20f, 0f), 0.82f));
    }

    [Fact]
    public void An_energy_track_piece_is_passed_through_only_while_the_track_carries_the_shot()
    {
        using var w = new BubbleWorld();
        var m = OnePiece(w, 73);
        var q = m._grid.Get(0, 5)!.transform.position - new Vector3(0f, 20f, 0f);
        // haveEnergy stays true for both calls, so _shooterEnergy alone makes the difference.
        m.haveEnergy = true;
        Assert.True(m.IsCollidingOthers(q, 0.82f));
        m._shooterEnergy = true;
        Assert.False(m.IsCollidingOthers(q, 0.82f));
    }

    [Theory]
    [InlineData(T.Color1, 10f, true, false)]   // a graze within 12.6: pulled back, no contact
    [InlineData(T.Color1, 20f, false, false)]  // nearer than the reach but not a graze: passed
    [InlineData(T.Color13, 20f, false, true)]  // a blast ball sticks to a pad like to any bubble
    [InlineData(T.Color12, 20f, false, false)] // a colour ball does not
    public void A_pad_only_pulls_a_grazing_shot_back_and_blast_row_and_clean_balls_stick_to_it(T shot, float distance, bool bounce, bool touches)
    {
        using var w = new BubbleWorld();
        var m = OnePiece(w, 70);
        Assert.True(w.WaitReady());
        m.haveBounce = true;
        m._shooter!.type = shot;
        var q = m._grid.Get(0, 5)!.transform.position;
        // IsCollidingOthers reports contact by its return value and a graze through the Bounce
        // field, so the field is cleared before the call.
        m.Bounce = false;
        Assert.Equal(touches, m.IsCollidingOthers(q - new Vector3(0f, distance, 0f), 0.82f));
        Assert.Equal(bounce, m.Bounce);
    }

    [Fact]
    public void A_grazing_shot_is_pulled_back_a_step_and_a_half_and_flies_on()
    {
        using var w = new BubbleWorld();
        var m = OnePiece(w, 70);
        Assert.True(w.WaitReady());
        m.haveBounce = true;
        var q = m._grid.Get(0, 5)!.transform.position;
        // The step reaches 10 below the pad's centre, within the 12.6 of a graze, then loses 1.5 ×
        // 22 = 33. It ends 43 below, lower than the 32 it started from.
        var step = m.IsFinalParkingIndex(22f, 0.82f, q.X, q.Y - 32f, 0f, 1f, false);
        Assert.False(step.final);
        Assert.Equal(q.Y - 32f + 22f - 33f, step.y, 3);
    }

    [Fact]
    public void A_shot_at_the_top_of_a_flat_board_parks_in_the_top_row_even_without_touching_a_bubble()
    {
        using var w = new BubbleWorld();
        var m = OnePiece(w, 3);
        Assert.True(w.WaitReady());
        float top = m._boundRect.top;
        // The step would end 8 below the top, nearer than one radius, so y is held at top − R and
        // the flight is over. From a left edge at −231, x = −100 is 131 in, and 131 / 42 falls in
        // column 3, which is empty.
        var step = m.IsFinalParkingIndex(22f, 0.82f, -100f, top - 30f, 0f, 1f, false);
        Assert.True(step.final);
        Assert.Equal(top - R, step.y);
        Assert.Equal(new Index(0, 3), Misc.PositionToIndex(m._boundRect, new Vector3(step.x, step.y, 0f)));
    }
}
