using Pratly.Game.GameDrawLine;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The puzzle board's drag rules, played with a finger on a 3 × 3 board with pair A (0, 2) and pair B (6, 8).</summary>
[Collection("Host")]
public class LinePuzzleBoardTests
{
    //  A . A      0 1 2
    //  . . .      3 4 5
    //  B . B      6 7 8
    static readonly string Board = LinePuzzleWorld.File(3, 3, "[[0,2],[6,8]]");

    public static TheoryData<string, string, string, bool, string, bool, string, bool> Strokes => new()
    {
        // strokes: cells pressed then moved over, "^" lifts, "|" starts the next stroke;
        // then A's path, A joined, B's path, B joined, cells that must be free, a drag still on
        { "connects its partner", "0 1 2 ^", "0 1 2", true, "", false, "3 4 5 6 7 8", false },
        { "starts from either dot", "2 1 0 ^", "2 1 0", true, "", false, "3 4 5", false },
        { "waits over a skipped cell", "0 2", "0", false, "", false, "1 2", true },
        { "waits over a diagonal", "0 4", "0", false, "", false, "4", true },
        { "goes on once the finger is next to it again", "0 4 1", "0 1", false, "", false, "4", true },
        { "is cut back over its own path", "0 3 4 3", "0 3", false, "", false, "4 5", true },
        { "is cut back to its first dot", "0 1 4 1 0", "0", false, "", false, "1 4", true },
        { "erases a line it crosses, even a joined one", "0 1 2 ^ | 6 7 4 1", "", false, "6 7 4 1", false, "0 2 5", true },
        { "never enters a foreign dot, though the line there is gone", "0 1 2 ^ | 6 3 0", "", false, "6 3", false, "0 1 2", true },
        { "is erased when lifted early", "0 1 ^", "", false, "", false, "0 1 2", false },
        { "goes when a joined line is pressed, and no drag starts", "0 1 2 ^ | 1", "", false, "", false, "0 1 2", false },
        { "is not started from an empty cell", "4", "", false, "", false, "0 4 6", false },
    };

    [Theory, MemberData(nameof(Strokes))]
    public void A_line(string what, string strokes, string aPath, bool aJoined, string bPath, bool bJoined, string free, bool dragging)
    {
        using var w = new LinePuzzleWorld(Board);
        Assert.True(w.Game.isRunning, what);
        // In "0 1 2 ^ | 6 7 4 1" the first stroke joins A; in the second, B's finger enters cell 1
        // of that line, so A's path is emptied, its dots are free, and B's line goes on to 1.
        foreach (var stroke in strokes.Split('|', StringSplitOptions.TrimEntries))
        {
            var steps = stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first entry of a stroke is a cell to press. A stroke may end without a lift,
            // which leaves the drag as it is for the check below.
            w.Press(int.Parse(steps[0]));
            foreach (var step in steps.Skip(1))
                if (step == "^") w.Lift();
                else w.Move(int.Parse(step));
        }

        // Paths are kept in the order drawn, so starting from the right dot gives "2 1 0".
        Assert.Equal(aPath, string.Join(" ", LinePuzzleWorld.Line(0).path));
        Assert.Equal(aJoined, LinePuzzleWorld.Line(0).completedLine);
        Assert.Equal(bPath, string.Join(" ", LinePuzzleWorld.Line(1).path));
        Assert.Equal(bJoined, LinePuzzleWorld.Line(1).completedLine);
        foreach (var cell in free.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
            Assert.False(LinePuzzleWorld.Cell(cell).currentlyUsed, $"{what}: cell {cell} is free");
        Assert.Equal(dragging, w.Game.clickMoving);
        // A line draws one piece between each two cells of its path.
        foreach (int pair in new[] { 0, 1 })
            Assert.Equal(Math.Max(0, LinePuzzleWorld.Line(pair).path.Count - 1), LinePuzzleWorld.Line(pair).linePieces.Count);
    }

    [Fact]
    public void A_joined_line_colours_its_cells_and_shows_its_dots_joined_and_an_erased_one_takes_all_back()
    {
        using var w = new LinePuzzleWorld(Board);
        var joined = LinePuzzleArt.ConnectedDot;
        // The dot is found by its tag and the shade by its name, both as children of the cell.
        SpriteRenderer Dot(int cell) => SceneObjectUtil.FindChildByTag(LinePuzzleWorld.Cell(cell).transform, Line.DotTag)!.GetComponent<SpriteRenderer>()!;
        SpriteRenderer Shade(int cell) => LinePuzzleWorld.Cell(cell).transform.Find(Line.BackgroundName)!.GetComponent<SpriteRenderer>()!;

        w.Draw([0, 1, 2]);
        Assert.All(new[] { 0, 2 }, c => Assert.Same(joined, Dot(c).sprite));
        Assert.All(new[] { 0, 1, 2 }, c => Assert.True(Shade(c).enabled));
        var red = LinePuzzleArt.PairColors[0];
        Assert.Equal(new Color(red.r, red.g, red.b, 0.5f), Shade(1).color);
        Assert.Equal("Line 0-2", LinePuzzleWorld.Line(0).name);
        Assert.Equal(new[] { "LinePiece-[0,1]", "LinePiece-[1,2]" }, LinePuzzleWorld.Line(0).linePieces.Select(p => p.gameObject.name));
        // The pieces overlap by half a line at each end, so corners are filled.
        float half = LinePuzzleWorld.Line(0).lineWidth / 2f;
        var piece = LinePuzzleWorld.Line(0).linePieces[0];
        // The line runs right from cell 0, so its first point lies half a width to the left of
        // that cell's centre.
        Assert.Equal(LinePuzzleWorld.Cell(0).transform.position.X - half, piece.GetPosition(0).X, 4);
        Assert.Equal(-2f, piece.GetPosition(0).Z);

        // Pressing a middle cell of a joined line erases the whole of it, not just the part after
        // the cell.
        w.Press(1);
        w.Lift();
        Assert.All(new[] { 0, 2 }, c => Assert.Same(LinePuzzleArt.Dot, Dot(c).sprite));
        Assert.All(new[] { 0, 1, 2 }, c => Assert.False(Shade(c).enabled));
        Assert.Empty(LinePuzzleWorld.Line(0).linePieces);
        // The dots keep their pair; the step cell forgets the line.
        Assert.Equal((0, 2, false), (LinePuzzleWorld.Cell(0).gridLineIndex, LinePuzzleWorld.Cell(0).tragetIndex, LinePuzzleWorld.Cell(0).isEmpty));
        // -1 stands for no line and no target, the state of a cell that no line uses.
        Assert.Equal((-1, -1), (LinePuzzleWorld.Cell(1).gridLineIndex, LinePuzzleWorld.Cell(1).tragetIndex));
    }

    [Fact]
    public void The_glow_follows_a_finger_pressed_on_an_empty_cell_until_it_lifts()
    {
        using var w = new LinePuzzleWorld(Board);
        var glow = w.Game.draggingElement!;
        Assert.Equal(GameManager.MarkerName, glow.name);
        Assert.Equal(GameManager.MarkerParentName, glow.transform.parent!.name);
        Assert.False(glow.GetComponent<SpriteRenderer>()!.enabled);

        // A press on an empty cell starts no line, yet the glow appears and follows: it does not
        // depend on a drag.
        w.Press(4);
        w.Move(5);
        Assert.True(glow.GetComponent<SpriteRenderer>()!.enabled);
        var at = LinePuzzleWorld.Cell(5).transform.position;
        // Compared in x and y alone; depth plays no part in following the finger.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(glow.transform.position.X, glow.transform.position.Y)) < 1e-4f);
        Assert.All(new[] { 4, 5 }, c => Assert.False(LinePuzzleWorld.Cell(c).currentlyUsed));
        w.Lift();
        Assert.False(glow.GetComponent<SpriteRenderer>()!.enabled);
    }

    /// <summary>
    /// A cell's index is row * columns + column. In the 3 × 4 case, row 2, column 1 is 9: right 10,
    /// left 8, up 5, and down would be 13, off the grid, so it is left out.
    /// </summary>
    public static TheoryData<int, int, int, int, int[]> Neighbours => new()
    {
        // rows, columns, row, column, the four-neighbours in the order right, left, up, down
        { 3, 3, 1, 1, [5, 3, 1, 7] },
        { 3, 3, 0, 0, [1, 3] },
        { 3, 3, 2, 2, [7, 5] },
        { 3, 4, 0, 3, [2, 7] },
        { 3, 4, 2, 1, [10, 8, 5] },
        { 1, 1, 0, 0, [] },
    };

    [Theory, MemberData(nameof(Neighbours))]
    public void A_cell_knows_its_four_neighbours_in_order(int rows, int columns, int row, int column, int[] expected)
    {
        using var w = new Shell.ShellWorld();
        // The sizes are static and DefineAdjacents works from them, so they are set first; no
        // board is built.
        GameManager.numberOfRows = rows;
        GameManager.numberOfColumns = columns;
        var cell = new GameObject("Cell").AddComponent<GridCell>();
        cell.DefineAdjacents(row, column);
        Assert.Equal(expected, cell.adjacents);
        Assert.All(expected, i => Assert.True(cell.OneOfAdjacents(i)));
        Assert.False(cell.OneOfAdjacents(row * columns + column));
    }

    [Fact]
    public void Finding_a_child_by_tag_takes_the_first_direct_child_and_nothing_for_an_empty_tag_or_parent()
    {
        using var w = new Shell.ShellWorld();
        var parent = new GameObject("Parent").transform;
        var plain = new GameObject("Plain");
        plain.transform.SetParent(parent);
        var first = new GameObject("First") { tag = "GameTag3" };
        first.transform.SetParent(parent);
        // It bears a tag that no direct child has, so finding it would show a search below the
        // first level.
        var grandchild = new GameObject("Deep") { tag = "GameTag2" };
        grandchild.transform.SetParent(first.transform);
        // A second match, added later: the earlier child must win.
        new GameObject("Second") { tag = "GameTag3" }.transform.SetParent(parent);

        Assert.Same(first.transform, SceneObjectUtil.FindChildByTag(parent, "GameTag3"));
        Assert.Null(SceneObjectUtil.FindChildByTag(parent, "GameTag2"));
        Assert.Null(SceneObjectUtil.FindChildByTag(parent, ""));
        Assert.Null(SceneObjectUtil.FindChildByTag(null, "GameTag3"));
    }
}
