/*
 * Pins down where the main board, the hung cluster and the wheel agree and where their rules part.
 * Open builds a level for the board asked for and wraps its controller, store, specials and
 * optional added board in a Board record, so Put, At and Group read the same whichever board is
 * under test. No shot is fired: a test puts the shot bubble in a cell, stores it in M._shooter and
 * calls the rule directly. Effects that take time are read after the host has been stepped. The
 * expected outcome per board comes from the theory data.
 */
using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// The rows of the boards' difference tables, each run on the main board, the hung cluster and a wheel of the real
/// scene: the same small layout in each board's own cells, the board's own specials and matching.
/// </summary>
[Collection("Host")]
public class BoardDifferencesTests
{
    /// <summary>
    /// The numeric values matter: Open adds them to 1970, so the boards use levels 1970, 1971 and
    /// 1972 and do not overwrite each other's text.
    /// </summary>
    public enum On { Main, Cluster, Wheel }

    /// <summary>
    /// Colours 1, 2 and 3 fill row 0 and an 80 sits at (2, 5). Rows 5 to 8, where the tests put
    /// their bubbles, stay empty on the main board.
    /// </summary>
    const string Main = "1 1 2 2 3 3 3 2 2 1 1\n- - - - - - - - - -\n- - - - - 80 - - - - -\n";

    /// <summary>
    /// Added is null on the main board only, and the tests use that to tell the boards apart; on
    /// the other two, Shooter and Added are the same object.
    /// </summary>
    sealed record Board(BubbleManager M, IShooterBoard Shooter, BoardSpecials Specials, AddedBoard? Added)
    {
        /// <summary>
        /// Places a bubble as if the board had made it. The parent is set with the world position
        /// kept, so the bubble stays on its cell, and the row and column are set here for all
        /// boards because the main board does not keep them up.
        /// </summary>
        public Pratly.Game.Bubble Put(int r, int c, T kind)
        {
            var cell = I(r, c);
            var b = M.GetOneBubbleAtPosition(Shooter.CellPosition(cell), kind);
            if (Shooter.BubbleParent != null) b.transform.SetParent(Shooter.BubbleParent, true);
            Shooter.Cells.Set(cell, b);
            Shooter.Adopt(b, cell);
            b.SetGrid(r, c);
            return b;
        }

        public Pratly.Game.Bubble? At(int r, int c) => Specials.At(I(r, c));

        public List<Index>? Group(Index cell) => Added != null ? Added.GetChain(cell) : M.GetChain(cell);
    }

    /// <summary>
    /// Registers the level text and the added board's layout before w.Open, which builds the scene
    /// from them.
    /// </summary>
    static Board Open(BubbleWorld w, On on, string main = Main, int type = 2)
    {
        int n = 1970 + (int)on;
        // The level's added value does not follow the order of On: the wheel is 1 and the cluster
        // 2, while the enum has Cluster = 1 and Wheel = 2. Hence the nested condition instead of a
        // cast.
        BubbleWorld.Level(n, $"30\ntype {type}\ntarget 11\nadded {(on == On.Main ? 0 : on == On.Wheel ? 1 : 2)}\n", main);
        // The wheel keeps its hub; the cluster its top centre.
        Resources.RegisterText("leveldataadd" + n, on == On.Wheel ? "-\n-\n-\n-\n- - - - - 15\n" : "- - - - - 3\n");
        var m = w.Open(n);
        // The null-forgiving operators make a scene that failed to build its added board stop the
        // test right here.
        return on switch
        {
            On.Main => new Board(m, m.Specials.Board, m.Specials, null),
            On.Cluster => new Board(m, m.createMesh!, m.createMesh!.Specials, m.createMesh),
            _ => new Board(m, m.MoveControlList[0]!, m.MoveControlList[0]!.Specials, m.MoveControlList[0]),
        };
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, false)]
    [InlineData(On.Wheel, false)]
    public void A_group_takes_in_the_hinge_colours_on_the_main_board_only(On on, bool hinges)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        // The shot stands between two 81 bubbles. On the main board both join its group, giving 3;
        // elsewhere the shot is alone, giving 1.
        b.Put(7, 4, T.Color81);
        b.Put(7, 6, T.Color81);
        b.M._shooter = b.Put(7, 5, T.Color1);
        Assert.Equal(hinges ? 3 : 1, b.Group(I(7, 5))!.Count);
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, false)]
    [InlineData(On.Wheel, false)]
    public void The_ring_leaves_out_a_hub_on_the_added_boards(On on, bool listed)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color15);
        // The plain 2 on the other side is the control: it must be listed on every board, so an
        // empty ring cannot pass for one that merely leaves out the hub.
        b.Put(7, 6, T.Color2);
        b.M._shooter = b.Put(7, 5, T.Color1);
        var ring = b.Specials.GetRange(I(7, 5));
        Assert.Equal(listed, ring.Contains(I(7, 4)));
        Assert.Contains(I(7, 6), ring);
        Assert.Equal(listed, b.Specials.Gethorizontal(I(7, 5)).Contains(I(7, 4)));
    }

    [Theory]
    [InlineData(On.Main, 1)]
    [InlineData(On.Cluster, 2)]
    [InlineData(On.Wheel, 2)]
    public void Every_growth_bubble_of_the_ring_grows_on_the_added_boards_and_only_the_first_on_the_main_one(On on, int grown)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color36);
        b.Put(7, 6, T.Color36);
        b.M._shooter = b.Put(7, 5, T.Color5);
        b.Specials.CheckFixedSpecialBull(I(7, 5));
        // A growth bubble grows on the side away from the shot: the one at column 4 fills column
        // 3, the one at column 6 fills column 7. On the main board the left one has to be the one
        // that grows, since (7, 3) is read for all boards below.
        int n = (b.At(7, 3)?.type == T.Color5 ? 1 : 0) + (b.At(7, 7)?.type == T.Color5 ? 1 : 0);
        Assert.Equal(grown, n);
        // A grown bubble is the board's own: on its square, under its parent.
        var made = b.At(7, 3)!;
        Assert.Equal(b.Shooter.CellPosition(I(7, 3)).X, made.transform.position.X, 2);
        if (b.Added != null)
        {
            Assert.Same(b.Added.BallOfContain!.transform, made.transform.parent);
            Assert.Equal("moveball", made.gameObject.tag);
        }
    }

    [Theory]
    [InlineData(On.Main, true)]
    [InlineData(On.Cluster, true)]
    [InlineData(On.Wheel, false)]
    public void A_splash_in_the_ring_recolours_except_on_a_wheel(On on, bool splashes)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        var splash = b.Put(7, 4, T.Color30);
        b.Put(7, 3, T.Color2);
        b.M._shooter = b.Put(7, 5, T.Color4);
        b.Specials.CheckFixedBull(I(7, 5));
        w.Host.StepSeconds(1);
        // A destroyed bubble converts to false, so it counts as splashed. So does a cell that is
        // now empty, because a null type also differs from Color30.
        Assert.Equal(splashes, !splash || b.At(7, 4)?.type != T.Color30);
    }

    [Theory]
    [InlineData(On.Main)]
    [InlineData(On.Cluster)]
    [InlineData(On.Wheel)]
    public void Three_more_shots_are_three_more_on_every_board_and_the_shot_goes(On on)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        b.Put(7, 4, T.Color39);
        b.M._shooter = b.Put(7, 5, T.Color4);
        b.M._fired = b.M._firedJudge = true;
        // The counter is static and is set after the level opens, so the expected 4 + 3 = 7 does
        // not depend on the number of shots in the level text.
        CommonDataBubble.current_bull_number = 4;
        b.Specials.CheckFixedBull(I(7, 5));
        Assert.Equal(7, CommonDataBubble.current_bull_number);
        Assert.Null(b.M._shooter);
        Assert.Null(b.At(7, 4));
        // The added boards clear the fired flags too.
        Assert.Equal(on != On.Main, !b.M._fired);
    }

    [Theory]
    [InlineData(On.Main, false)]
    [InlineData(On.Cluster, true)]
    [InlineData(On.Wheel, true)]
    public void A_miss_empties_the_combo_meter_on_the_added_boards_only(On on, bool emptied)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        CommonDataBubble.level_number = 3;
        var meter = b.M.rewardChangeScri!;
        // The meter needs something to lose before the miss. The lone 4 at (7, 5) has no neighbour
        // to match, so its chain is a miss on every board.
        meter.setValue(2);
        b.M._shooter = b.Put(7, 5, T.Color4);
        if (b.Added != null) b.Added.OnChain(I(7, 5));
        else b.M.OnChain(I(7, 5));
        Assert.Equal(emptied, meter.decrease);
    }

    // ---- friends and clouds ----

    // A friend in rows 6 to 8, taken through one of its cells: the middle friend (55 under its two 58 cells) and
    // the big friend (56 ringed by 57 cells).
    const string Middle = "8,5,55 7,4,58 7,5,58", Big = "6,5,56 6,4,57 6,6,57 7,4,57 7,5,57 5,4,57 5,5,57";

    /// <summary>
    /// Board, the friend's pieces, the cell passed to Remove, and the picture expected. An empty
    /// picture means the friend is not freed. The cluster is also asked through an outer cell, (7,
    /// 5), to show that the centre need not be the cell taken.
    /// </summary>
    public static TheoryData<On, string, string, string> Friends => new()
    {
        { On.Main, Middle, "8,5", "SaveThreeImage" },
        { On.Cluster, Middle, "8,5", "SaveThreeImage" },
        { On.Cluster, Middle, "7,5", "SaveThreeImage" },
        { On.Cluster, Big, "7,5", "SaveSevenImage" },
        { On.Wheel, Middle, "8,5", "" },
        { On.Wheel, Big, "7,5", "" },
    };

    [Theory]
    [MemberData(nameof(Friends))]
    public void A_friend_is_freed_on_the_main_board_and_the_cluster_and_its_picture_flies_to_that_boards_point(
        On on, string piece, string taken, string picture)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on);
        // Cuts the kind off each piece, so "8,5,55" becomes "8,5". The first piece listed is the
        // friend's centre, so cells[0] is where the picture must start.
        var cells = Cells(string.Join(" ", piece.Split(' ').Select(p => p[..p.LastIndexOf(',')])));
        var friend = cells[0];
        foreach (var part in piece.Split(' ').Select(p => p.Split(',')))
            b.Put(int.Parse(part[0]), int.Parse(part[1]), (T)int.Parse(part[2]));
        var from = b.At(friend.row, friend.col)!.transform.position;
        // The cluster flies to a point of its own, which the scene sets; moved here to tell it from the controller's.
        GameObject? target = b.M.SavaAnimationEndPos;
        if (b.Added is CreateMesh cluster)
        {
            Assert.NotNull(cluster.SavaAnimationEndPos);
            target = new GameObject("ClusterAnimalsEnd");
            target.transform.position = new Vector3(-200f, -300f, -2f);
            cluster.SavaAnimationEndPos = target;
        }
        // Counted after the friend is in place: a freed middle friend lowers the count by 3 and a
        // big one by 7, while a wheel loses just 1.
        int before = b.Shooter.Cells.Count;
        b.Shooter.Remove(Cells(taken), Removal.Other);

        bool freed = picture.Length > 0;
        Assert.Equal(freed ? 1 : 0, b.M.Target_current_number);
        Assert.Equal(freed, Played("savedog"));
        // Freed, the whole friend goes; on a wheel only the cell taken.
        Assert.Equal(before - (freed ? cells.Count : 1), b.Shooter.Cells.Count);
        if (!freed)
        {
            Assert.Null(GameObject.Find("SaveThreeImage(Clone)"));
            Assert.Null(GameObject.Find("SaveSevenImage(Clone)"));
            return;
        }
        // Instantiate appends "(Clone)" to the prefab's name, hence the suffix in the search.
        var image = GameObject.Find(picture + "(Clone)")!;
        Assert.Equal(from, image.transform.position);
        // After 1.45 s less than 30% of the path may be left, and the loop below allows 30 more
        // frames for the arrival.
        w.Host.StepSeconds(1.45);
        var to = target!.transform.position;
        float path = Vector3.Distance(from, to), left = Vector3.Distance(image.transform.position, to);
        Assert.True(left < 0.3f * path, $"{left} of {path} still to fly");
        bool heard = false;
        // Stepped one frame at a time, with the sound looked up after each step, so that it is
        // also caught on the frame that destroys the picture. A destroyed picture reads as false
        // and ends the loop.
        for (int f = 0; f < 30 && image; f++)
        {
            w.Host.Step(1);
            heard |= Played("moveToPoint");
        }
        Assert.False(image);
        Assert.True(heard);
    }

    /// <summary>
    /// Where the cloud should be after one check: on a neighbour of its own board, on a bubble of
    /// the main board, or still on its carrier.
    /// </summary>
    public enum Hop { Own, MainBoard, Stays }

    // A clouded 3 at (8, 5) with 2 lives; a plain 4 at (8, 7) when the board has a candidate of its own; the main
    // board's colours in row 0 unless it has none. The sub-boards' row 0 (the cluster's 3) is out of reach.
    public static TheoryData<On, bool, bool, Hop> Clouds => new()
    {
        { On.Main, true, true, Hop.Own },
        { On.Main, false, true, Hop.Stays },
        { On.Cluster, true, true, Hop.Own },
        { On.Cluster, false, true, Hop.MainBoard },
        { On.Cluster, false, false, Hop.Stays },
        { On.Wheel, true, false, Hop.Own },
        { On.Wheel, false, true, Hop.MainBoard },
        { On.Wheel, false, false, Hop.Stays },
    };

    /// <summary>
    /// Row 0 holds only 46, so a sub-board's cloud finds no colour to land on in the main board
    /// either.
    /// </summary>
    const string NoColours = "46 46 46 46 46 46 46 46 46 46 46\n- - - - - - - - - -\n- - - - - 80 - - - - -\n";

    [Theory]
    [MemberData(nameof(Clouds))]
    public void A_cloud_hops_on_its_board_then_a_sub_boards_to_the_main_board_else_it_stays(On on, bool own, bool mainColours, Hop hop)
    {
        using var w = new BubbleWorld();
        var b = Open(w, on, mainColours ? Main : NoColours);
        // A clouded bubble's kind is its plain kind plus 60: the 3 is carried as 63, the 4 becomes
        // 64 when the cloud lands on it, and the carrier falls back to 3 once the cloud has left.
        var carrier = b.Put(8, 5, T.Color63);
        var near = own ? b.Put(8, 7, T.Color4) : null;
        var cloud = carrier.moveColudCh!;
        var lives = cloud.GetComponent<cloudMoveControl>()!;
        lives.lives = 2;
        b.M.StartCoroutine(b.Specials.CheckMoveCloud(I(8, 5)));
        w.Host.StepSeconds(0.6);
        // One life goes with each check, whether or not the cloud finds a place to hop to, so this
        // holds for all three outcomes.
        Assert.Equal(1, lives.lives);
        var to = cloud.transform.parent!.GetComponent<Pratly.Game.Bubble>()!;
        switch (hop)
        {
            case Hop.Own:
                Assert.Same(near, to);
                Assert.Equal(T.Color64, to.type);
                break;
            case Hop.MainBoard:
                var at = MainCellOf(b.M, to);
                Assert.Equal(0, at.row);
                // The hop may land on any of the first seven cells of row 0. They hold kinds 1, 2
                // and 3, which become 61, 62 and 63.
                Assert.InRange(at.col, 0, 6);
                Assert.InRange((int)to.type, 61, 63);
                Assert.Same(cloud, to.moveColudCh);
                break;
            default:
                Assert.Same(carrier, to);
                Assert.Same(cloud, carrier.moveColudCh);
                break;
        }
        w.Host.StepSeconds(1);
        Assert.Equal(hop == Hop.Stays ? T.Color63 : T.Color3, carrier.type);
        if (hop != Hop.MainBoard) return;
        // On the main board it lives under the main board's rules: the next shot beside it moves it on there.
        Assert.Equal(Vector3.Zero, cloud.transform.localPosition);
        b.M.StartCoroutine(b.M.CheckMoveCloud(MainCellOf(b.M, to)));
        w.Host.StepSeconds(0.6);
        var next = cloud.transform.parent!.GetComponent<Pratly.Game.Bubble>()!;
        Assert.NotSame(to, next);
        // Called for its assertion alone: it fails the test if the cloud's new carrier is not in
        // the main board's grid.
        MainCellOf(b.M, next);
        Assert.Equal(0, lives.lives);
    }

    // The main board's cell holding a bubble (its own row and column are not kept up on the main board).
    static Index MainCellOf(BubbleManager m, Pratly.Game.Bubble b)
    {
        // Compares references, so that the bubble object itself is found and not one that merely
        // counts as equal.
        for (int r = 0; r < m._grid.RowCount; r++)
            for (int c = 0; c < m._grid.ColCount; c++)
                if (ReferenceEquals(m._grid.Get(r, c), b)) return I(r, c);
        Assert.Fail("not on the main board");
        return default;
    }
}
