using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The wheels and the hung cluster: their layout, cell choice, matching, drops, ends and turning.</summary>
[Collection("Host")]
public class AddedBoardsTests
{
    const float R = G.radius;

    // Three rows on top, a gap, and the anchor of a wheel (or a cluster) in row 6 (row 4) at column 5.
    const string WheelMain = "1 1 2 2 3 3 3 2 2 1 1\n1 2 2 4 4 4 4 2 2 1\n3 3 4 4 1 1 1 4 4 3 3\n- - - - - - - - - -\n- - - - - - - - - - -\n- - - - - - - - - -\n- - - - - 80 - - - - -\n";
    // A hub at (4, 5) with two rings around it.
    const string Wheel = "- - - - - - - - - - -\n- - - - - - - - - -\n- - - - 2 2 3 - - - -\n- - - 1 4 4 3 - - -\n- - - 1 5 15 5 2 - - -\n- - - 3 1 1 2 - - -\n- - - - 3 5 5 - - - -\n";
    const string ClusterMain = "1 1 2 2 3 3 3 2 2 1 1\n1 2 2 4 4 4 4 2 2 1\n82 3 3 4 1 1 1 4 3 3 84\n- - - - - - - - - -\n- - - - - 80 - - - - -\n";
    const string Cluster = "- - - - - 3 - - - - -\n- - - - 3 2 - - - -\n- - - 1 2 4 2 1 - - -\n- - 5 1 4 4 1 5 - -\n- - 5 3 3 5 3 3 5 - -\n";

    static BubbleManager OpenAdded(BubbleWorld w, int n, string main, string added, int kind)
    {
        BubbleWorld.Level(n, $"30\ntype 2\ntarget 11\nadded {kind}\n", main);
        Resources.RegisterText("leveldataadd" + n, added);
        return w.Open(n);
    }

    static MoveRotateControl WheelOf(BubbleManager m, int i = 0) => m.MoveControlList[i]!;

    [Fact]
    public void A_wheel_level_builds_one_numbered_wheel_per_anchor_with_the_same_layout()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1960, WheelMain.Replace("- - - - - 80 - - - - -", "- 80 - - - 80 - - - 80 -"), Wheel, 1);
        Assert.Equal(3, m.MoveControlList.Count);
        Assert.Equal([6, 6, 6], m.moveListEdit);
        Assert.True(CommonDataBubble.moveModeAlive);
        Assert.Null(m._grid.Get(6, 5));
        for (int i = 0; i < 3; i++)
        {
            var wheel = WheelOf(m, i);
            Assert.Equal(i, wheel.EditMove);
            Assert.Equal((12, 11), (G.moverows, G.movecols));
            Assert.Equal(T.Color15, wheel.boxGrid.Get(4, 5)!.type);
            Assert.Equal(19, wheel.boxGrid.Count);
            Assert.Equal(12 * 11 - 6, wheel.squares.Count);
            Assert.Same(wheel.BallOfContain!.transform, wheel.boxGrid.Get(2, 4)!.transform.parent);
            Assert.Equal("moveball", wheel.boxGrid.Get(2, 4)!.gameObject.tag);
            Assert.Equal(MoveRotateControl.WheelLayer, wheel.boxGrid.Get(2, 4)!.gameObject.layer);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 10, 10)]
    [InlineData(1, 0, 11)]
    [InlineData(1, 9, 20)]
    [InlineData(2, 0, 21)]
    [InlineData(4, 5, 47)]
    [InlineData(11, 9, 125)]
    public void GetSquare_indexes_the_squares_row_by_row_and_each_square_knows_its_cell(int row, int col, int entry)
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1961, WheelMain, Wheel, 1);
        var wheel = WheelOf(m);
        var square = wheel.GetSquare(row, col);
        Assert.Same(wheel.squares[entry], square);
        var mode = square.GetComponent<MoveMode>()!;
        Assert.Equal((row, col), (mode.boxRow, mode.boxCol));
        Assert.Equal("GameTag4", square.tag);
        float a = 4.5f * 1.7320508f * R;
        var expected = new Vector3(-10f * R + 2f * R * col + (row % 2 == 1 ? R : 0f), a - R - 1.7320508f * R * row, 0f);
        Assert.Equal(expected.X, square.transform.localPosition.X, 3);
        Assert.Equal(expected.Y, square.transform.localPosition.Y, 3);
        Assert.Equal(new Vector3(0f, 0f, 0f), AddedBoard.SquarePosition(0, 5, wheel: false));
    }

    [Theory]
    // No connected cell: both walls are r wide.
    [InlineData(new int[0], 0f, 0f)]
    // Rightmost column 5 of an even row: 0 before the minimum; column 6: half of 2r.
    [InlineData(new[] { 0, 5 }, 0f, 0f)]
    [InlineData(new[] { 0, 6 }, 0.5f, 0f)]
    // Odd rows sit half a cell right: column 6 of an odd row reaches 1 cell; column 3 reaches 1 cell left.
    [InlineData(new[] { 1, 6, 1, 3 }, 1f, 1f)]
    [InlineData(new[] { 2, 1, 2, 9 }, 3.5f, 3.5f)]
    public void The_side_walls_reach_the_outermost_connected_cells(int[] marks, float right, float left)
    {
        var visited = new bool[100, 11];
        for (int i = 0; i < marks.Length; i += 2) visited[marks[i], marks[i + 1]] = true;
        var (r, l) = CreateMesh.WallExtents(visited);
        Assert.Equal(right * 2f * R, r, 3);
        Assert.Equal(left * 2f * R, l, 3);
    }

    [Fact]
    public void The_cluster_sizes_its_walls_from_its_last_search_with_at_least_r_each()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1962, ClusterMain, Cluster, 2);
        var cluster = m.createMesh!;
        Assert.Equal((100, 11), (G.moverows, G.movecols));
        cluster.GetUnlinked();
        cluster.GetMaxCol();
        Assert.True(cluster.ColliderOne!.activeSelf && cluster.ColliderTwo!.activeSelf);
        // The widest row is row 4, columns 2 to 8: 2.5 cells each way.
        Assert.Equal(new Vector2(2.5f * 2f * R, 1f), cluster.Box2D1!.size);
        Assert.Equal(new Vector2(-1.25f * 2f * R - R, 0f), cluster.Box2D1.offset);
        Assert.Equal(new Vector2(2.5f * 2f * R, 1f), cluster.Box2D2!.size);
        cluster.ClearVisitedList();
        cluster.GetMaxCol();
        Assert.Equal(new Vector2(R, 1f), cluster.Box2D1.size);
        Assert.Equal(new Vector2(R, 1f), cluster.Box2D2.size);
    }

    [Fact]
    public void On_the_cluster_a_group_is_of_the_colour_only_and_a_miss_empties_the_combo_meter()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1963, ClusterMain, "- - - - - 3 - - - - -\n- - - - 83 83 - - - -\n", 2);
        var cluster = m.createMesh!;
        var shot = m.GetShooterBubbleAtPosition(cluster.CellPosition(I(1, 6)), T.Color3);
        m._shooter = shot;
        CommonDataBubble.Combo_number = 3;
        var group = cluster.GetChain(I(0, 5))!;
        Assert.Equal([I(0, 5)], group);
        cluster.OnChain(I(0, 5));
        Assert.Equal(0, CommonDataBubble.Combo_number);
        Assert.NotNull(cluster.boxGrid.Get(0, 5));
        Assert.NotNull(cluster.boxGrid.Get(1, 4));
    }

    [Fact]
    public void The_cluster_hangs_from_the_top_centre_and_a_wheel_from_its_hub_but_never_drops_the_cell_below_it()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1964, ClusterMain, "- - - - - - - - - - -\n- - - - 3 2 - - - -\n- - - - - - - - - - -\n1 - - - - - - - - -\n", 2);
        var cluster = m.createMesh!;
        // (0, 5) is empty but counts as connected: what touches it stays, what does not drops.
        Assert.Equal([I(3, 0)], cluster.GetUnlinked());

        BubbleWorld.Level(1965, "30\ntype 2\ntarget 11\nadded 1\n", WheelMain);
        Resources.RegisterText("leveldataadd1965", "- - - - - - - - - - -\n- - - - - - - - - -\n- - - - - - - - - - -\n- - - - - - - - - -\n- - - - - 15 - - - - -\n- - - - - 4 - - - -\n- - - - - - - - - - -\n- - - - - - 6 - - -\n- - - - - - - - - - -\n");
        var m2 = w.Open(1965);
        var wheel = WheelOf(m2);
        // The hub has no taken neighbour but (5, 5), which is never reported and never carries the search.
        Assert.Equal([I(4, 5), I(7, 6)], wheel.GetUnlinkedRotate());
    }

    [Fact]
    public void Cutting_a_wheels_hub_free_drops_the_wheel_and_the_last_wheel_to_go_ends_the_added_grid()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1966, WheelMain.Replace("- - - - - 80 - - - - -", "- 80 - - - - - - - 80 -"), Wheel, 1);
        var first = WheelOf(m, 0);
        var second = WheelOf(m, 1);
        var popped = first.boxGrid.Get(3, 4)!;
        var bubbles = new List<Pratly.Game.Bubble>();
        for (int r = 0; r < 12; r++)
            for (int c = 0; c < 11; c++)
                if (first.boxGrid.Get(r, c) is { } b && b != popped) bubbles.Add(b);
        first.RemoveBubbles([I(3, 4), I(4, 5), I(2, 4)], AddedBoard.RemoveType.ChainRemoval);
        Assert.Equal(0, first.boxGrid.Count);
        Assert.All(bubbles, b => Assert.NotNull(b.GetComponent<FallEffect>()));
        Assert.Null(m.moveList[0]);
        Assert.Equal([-1, 6], m.moveListEdit);
        Assert.Equal(6, m.rowOfMoveR);
        Assert.True(CommonDataBubble.moveModeAlive);
        w.Host.StepSeconds(5.2);
        Assert.False(first);

        second.RemoveBubbles([I(4, 5)], AddedBoard.RemoveType.OtherRemoval);
        Assert.Equal([-1, -1], m.moveListEdit);
        Assert.Equal(0, m.rowOfMoveR);
        Assert.False(CommonDataBubble.moveModeAlive);
    }

    [Theory]
    // dir − ballPos along ballPos − centre: no turn; opposite: the largest; perpendicular: a third or a half.
    [InlineData(0f, -300f, 0f, -100f, 0f, 0f)]
    [InlineData(0f, 300f, 0f, -100f, 180f / 3f, 90f)]
    [InlineData(-200f, -100f, 0f, -100f, 30f, 45f)]
    // A hit right of the centre turns the other way; exactly on the vertical through it, the positive way.
    [InlineData(100f, 300f, 100f, 0f, -30f, -45f)]
    [InlineData(100f, 200f, 0f, 100f, 15f, 22.5f)]
    public void A_hit_turns_a_board_by_a_share_of_its_angle_signed_by_its_side(float dirX, float dirY, float hitX, float hitY, float main, float wheel)
    {
        var launcher = new Vector3(dirX, dirY, 0f);
        var hit = new Vector3(hitX, hitY, -1f);
        Assert.Equal(main, BoardTurn.Turn(launcher, hit, Vector3.Zero, BoardTurn.MainShare), 2);
        Assert.Equal(wheel, BoardTurn.Turn(launcher, hit, Vector3.Zero, BoardTurn.WheelShare), 2);
    }

    [Theory]
    [InlineData(0.016f, 90f, 90f * (1f - 0.032f))]
    [InlineData(0.25f, 90f, 45f)]
    // Twice the frame time is clamped to 1: a long frame ends the turn.
    [InlineData(0.75f, 90f, 0f)]
    public void Each_frame_a_board_closes_twice_the_frame_time_of_what_is_left(float dt, float turn, float left)
    {
        var go = new GameObject("board");
        var target = BoardTurn.Target(Quaternion.Identity, turn);
        Assert.True(BoardTurn.Step(go.transform, target, dt));
        Assert.Equal(left, Quaternion.Angle(go.transform.rotation, target), 1);
        // A positive turn is clockwise on screen: a point above the centre moves right.
        var up = Vector3.Transform(new Vector3(0f, 1f, 0f), target);
        Assert.True(up.X > 0f);
        if (left == 0f) Assert.False(BoardTurn.Step(go.transform, target, dt), "a reached turn does nothing");
    }

    [Fact]
    public void A_wheel_turns_on_a_hit_and_pops_what_it_swings_into_the_main_board_but_never_its_hub()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1967, WheelMain, Wheel, 1);
        var wheel = WheelOf(m);
        Assert.True(w.WaitReady());
        int before = wheel.boxGrid.Count;
        w.FireAndLand(75f, T.Color8);
        Assert.Equal(before + 1, wheel.boxGrid.Count);
        var round = wheel.Round!;
        Assert.True(round.angle < 0f, "a hit right of the hub turns it back");
        var hub = wheel.boxGrid.Get(4, 5)!;
        var left = wheel.boxGrid.Get(4, 3)!;
        // Where the left bubble will be when the turn ends: a main-board bubble waits there, and one on the hub.
        var centre = wheel.transform.position;
        var end = centre + Vector3.Transform(left.transform.position - centre, Quaternion.AngleAxis(round.angle, new Vector3(0f, 0f, -1f)));
        Place(m, I(7, 0), end);
        Place(m, I(7, 1), hub.transform.position);
        w.Host.StepSeconds(3);
        Assert.True(Quaternion.Angle(wheel.transform.rotation, round.newRot) < 0.5f);
        Assert.Null(wheel.boxGrid.Get(4, 3));
        Assert.Same(hub, wheel.boxGrid.Get(4, 5));
        Assert.NotNull(m._grid.Get(7, 0));
    }

    static void Place(BubbleManager m, Index cell, Vector3 at)
    {
        var b = m.GetOneBubbleAtPosition(at, T.Color6);
        b.transform.SetParent(m.ball_parent!.transform, true);
        b.transform.position = at;
        m._grid.Set(cell, b);
    }

    [Fact]
    public void A_cluster_hangs_from_its_chains_and_falls_when_its_top_centre_goes()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1968, ClusterMain, Cluster, 2);
        var cluster = m.createMesh!;
        Assert.True(w.WaitReady());
        var body = cluster.GetComponent<Rigidbody2D>()!;
        Assert.NotNull(body);
        Assert.Equal(2, cluster.hinges.Count);
        Assert.All(cluster.hinges, h => Assert.Same(body, h.transform.Find("chainlast")!.GetComponent<HingeJoint2D>()!.connectedBody));
        float y = cluster.transform.position.Y;
        w.Host.StepSeconds(2);
        Assert.InRange(cluster.transform.position.Y, y - 30f, y + 30f);

        var bubbles = Enumerable.Range(0, 5).SelectMany(r => Enumerable.Range(0, 11).Select(c => cluster.StoredAt(I(r, c)))).OfType<Pratly.Game.Bubble>().ToList();
        var group = new List<Index> { I(1, 4), I(0, 5), I(2, 3) };
        cluster.RemoveBubbles(group, AddedBoard.RemoveType.ChainRemoval);
        Assert.False(CommonDataBubble.moveModeAlive);
        Assert.Equal(0, cluster.boxGrid.Count);
        Assert.False(cluster.ColliderOne!.activeSelf);
        w.Host.Step(1);
        Assert.Null(cluster.GetComponent<Rigidbody2D>());
        // The cell before the top pops; the top and those after it fall with the cluster.
        Assert.Null(bubbles[1].GetComponent<FallEffect>());
        var falling = bubbles.Where(b => b && b.GetComponent<FallEffect>() != null).ToList();
        Assert.Equal(bubbles.Count - 1, falling.Count);
        float before = falling[0].transform.position.Y;
        w.Host.StepSeconds(0.5);
        Assert.True(falling[0].transform.position.Y < before - 20f);
    }

    [Fact]
    public void A_cluster_level_built_again_hangs_its_cluster_afresh_where_the_board_puts_it()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1959, ClusterMain, Cluster, 2);
        Assert.True(w.WaitReady());
        var cluster = m.createMesh!;
        var firstBody = cluster.GetComponent<Rigidbody2D>()!;
        m.LoadNextLevel();
        Assert.Null(cluster.GetComponent<Rigidbody2D>());
        Assert.True(w.WaitReady());
        var body = cluster.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(firstBody, body);
        Assert.Equal(2, cluster.hinges.Count);
        Assert.All(cluster.hinges, h => Assert.Same(body, h.transform.Find("chainlast")!.GetComponent<HingeJoint2D>()!.connectedBody));
        Assert.Equal(Cluster.Count(ch => ch is >= '1' and <= '9'), cluster.boxGrid.Count);
        float y = cluster.transform.position.Y;
        w.Host.StepSeconds(2);
        Assert.InRange(cluster.transform.position.Y, y - 30f, y + 30f);
    }

    [Fact]
    public void The_last_hinge_of_the_main_board_lets_the_cluster_fall()
    {
        using var w = new BubbleWorld();
        var m = OpenAdded(w, 1969, ClusterMain, Cluster, 2);
        Assert.Equal(2, m.hingeNumber);
        m.RemoveBubbles([I(2, 0)], BubbleManager.RemoveType.ChainRemoval);
        Assert.True(CommonDataBubble.moveModeAlive);
        m.RemoveBubbles([I(2, 10)], BubbleManager.RemoveType.ChainRemoval);
        Assert.False(CommonDataBubble.moveModeAlive);
        Assert.Equal(0, m.createMesh!.boxGrid.Count);
    }

    [Fact]
    public void A_turning_main_board_pops_what_it_carries_out_of_the_play_area_and_drops_what_that_cut_loose_unscored()
    {
        using var w = new BubbleWorld();
        var rows = string.Join("\n", Enumerable.Range(0, 11).Select(r => string.Join(" ", Enumerable.Repeat((r % 3 + 1).ToString(), r % 2 == 0 ? 11 : 10))));
        BubbleWorld.Level(1950, "30\ntype 4\ntarget 11\n", rows + "\n");
        var m = w.Open(1950);
        var rotator = RoundedLevel.Instance!;
        Assert.Same(m._Meshes!.transform, rotator.transform);
        int before = m._grid.Count;
        float score = CommonDataBubble.current_Fraction;
        // A hit left of the centre with the launcher straight across from it: the largest turn.
        var centre = rotator.transform.position;
        var hit = centre + new Vector3(-60f, 0f, 0f);
        rotator.Rotate(hit + new Vector3(300f, 0f, 0f), hit, m._boundRect, m._grid);
        Assert.Equal(60f, rotator.angle, 1);
        w.Host.StepSeconds(3);
        Assert.True(m._grid.Count < before, "the corners went");
        Assert.Equal(score, CommonDataBubble.current_Fraction);
        var rect = m._boundRect;
        for (int r = 0; r < m._grid._rows; r++)
            for (int c = 0; c < G.cols; c++)
                if (m._grid.Get(r, c) is { } b)
                {
                    var p = b.transform.position;
                    Assert.InRange(p.X, rect.left + R - 0.5f, rect.right - R + 0.5f);
                    Assert.InRange(p.Y, -rect.top - 0.5f, rect.top + 0.5f);
                }
        // The rebuild turns the board straight at once.
        m.LoadNextLevel();
        Assert.Equal(Quaternion.Identity, rotator.transform.rotation);
    }

    // Level 10: the big monster at (4, 5) in a ring of 4s above, 1s beside and 2s below. A shot is fired the
    // moment it is loaded, while it still hops up from the dish, at one bubble of the ring.
    [Theory]
    [InlineData(T.Color4, 4, 6, 1)]    // at the 1 on the right: nothing of its colour there, one more on the board
    [InlineData(T.Color2, 5, 5, -2)]   // the 2 below right: a three of 2s, the shot and both 2s fall
    public void On_level_10_a_shot_parks_against_the_turning_board_where_it_hits(T colour, int row, int col, int change)
    {
        using var w = new BubbleWorld();
        var m = w.Open(10);
        Assert.True(w.WaitReady());
        int before = m._grid.Count;
        var target = m._grid.Get(row, col)!;
        var from = m.GetShooterPosition();
        var to = target.transform.position;
        var shot = m._shooter!;
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        w.Fire(angle * 180f / MathF.PI, colour);
        // In flight on the aim line from the launcher, not from where its hop had got to.
        Assert.True(m._fired);
        var at = shot.transform.position - from;
        Assert.Equal(0f, at.X * MathF.Sin(angle) - at.Y * MathF.Cos(angle), 0.5f);
        Assert.True(w.Host.StepUntil(() => !m._fired, 300), "the shot comes to rest");

        Assert.Equal(before + change, m._grid.Count);
        if (change > 0)
        {
            var cell = m.park_index;
            Assert.Same(shot, m._grid.Get(cell.row, cell.col));
            // Beside the bubble it touched, on the cell's square, a bubble's width from it.
            var hit = m.collider_ball!;
            Assert.Contains(cell, Misc.GetNeighbours(new Index(hit.row, hit.col)));
            Assert.Equal(2f * R, Vector3.Distance(shot.transform.position with { Z = 0f }, hit.transform.position with { Z = 0f }), 1f);
            // A hit right of the centre turns the board, and the shot turns with it on its square.
            w.Host.StepSeconds(3);
            Assert.NotEqual(Quaternion.Identity, m._Meshes!.transform.rotation);
            var square = m.GetSquare(cell.row, cell.col).transform.position;
            Assert.Equal(square.X, shot.transform.position.X, 0.5f);
            Assert.Equal(square.Y, shot.transform.position.Y, 0.5f);
        }
        else
        {
            Assert.Null(m._grid.Get(5, 4));
            Assert.Null(m._grid.Get(5, 5));
            Assert.Equal(T.Color53, m._grid.Get(4, 5)!.type);
        }
    }
}
