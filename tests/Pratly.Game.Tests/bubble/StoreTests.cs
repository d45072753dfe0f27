using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The main board's store and its window queries on boards written as level text.</summary>
[Collection("Host")]
public class StoreTests
{
    // A store filled from rows of kind codes ("-" empty), without a scene: plain bubble objects in the store.
    static BubbleGrid Board(params string[] rows)
    {
        var grid = new GameObject("Store").AddComponent<BubbleGrid>();
        grid.Reset();
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ');
            for (int c = 0; c < cells.Length; c++)
            {
                if (cells[c] == "-") continue;
                var b = new GameObject($"b{r}.{c}").AddComponent<Pratly.Game.Bubble>();
                b.type = (T)int.Parse(cells[c], System.Globalization.CultureInfo.InvariantCulture);
                grid.Set(r, c, b);
            }
        }
        return grid;
    }

    static HeadlessHost Host(int level = 1, int type = 2)
    {
        var host = HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-store-" + Guid.NewGuid().ToString("N")) });
        CommonDataBubble.level_number = level;
        CommonDataBubble.current_game_type = type;
        return host;
    }

    [Fact]
    public void An_empty_store_has_no_row_no_colour_and_no_count()
    {
        using var host = Host();
        var grid = Board();
        Assert.Equal((-1, 0), (grid.MaxRow, grid.Count));
        Assert.Empty(grid.GetAllUniqueTypes());
        Assert.Equal(251, grid._rows);
        Assert.Null(grid.Get(new Index(0, 11)));
        Assert.Null(grid.Get(new Index(251, 0)));
    }

    // Rows 0..9, one colour a row (row r holds colour r % 7 + 1), and a special (34) in the lowest row.
    static readonly string[] Tall = Enumerable.Range(0, 10).Select(r => r == 9 ? "34 3 3" : $"{r % 7 + 1} {r % 7 + 1}").ToArray();

    [Theory]
    [InlineData(5, 2, new[] { 3, 2, 1, 7 })]             // levels up to 5: the lowest row and three above
    [InlineData(6, 2, new[] { 3, 2, 1, 7, 6, 5, 4 })]    // later levels: seven above
    [InlineData(6, 4, new[] { 3, 2, 1, 7, 6, 5, 4 })]    // the rotating types scan the whole board from the bottom
    public void The_launcher_colours_come_from_a_window_over_the_lowest_rows(int level, int type, int[] colours)
    {
        using var host = Host(level, type);
        var grid = Board(Tall);
        Assert.Equal(9, grid.MaxRow);
        Assert.Equal(colours.Select(c => (T)c), grid.GetAllUniqueTypes());
    }

    [Theory]
    [InlineData(5, 5, new[] { 7 })] // nothing in rows M..M−3: a second pass down to M−6
    [InlineData(5, 1, new int[0])]  // nor there
    [InlineData(6, 1, new[] { 7 })] // later levels: nothing in M..M−7, a second pass down to M−10
    public void A_window_without_colours_looks_again_wider(int level, int colourRow, int[] colours)
    {
        using var host = Host(level);
        var rows = Enumerable.Range(0, 11).Select(r => r == colourRow ? "7" : "34").ToArray();
        var grid = Board(rows);
        Assert.Equal(colours.Select(c => (T)c), grid.GetAllUniqueTypes());
    }

    [Fact]
    public void The_other_windows_reach_seven_eight_and_nine_rows_up_and_the_show_window_skips_the_lowest_row()
    {
        using var host = Host(6);
        var rows = Enumerable.Range(0, 12).Select(r => "2").ToArray();
        var grid = Board(rows);
        Assert.Equal(8, grid.GetAllBubbleCanMoveTo().Count);   // rows 11..4
        Assert.Equal(9, grid.GetAllBubbleCanGiveBomb().Count); // rows 11..3
        Assert.Equal(10, grid.GetAllBubbleLightning(T.Color2).Count); // rows 11..2
        Assert.Empty(grid.GetAllBubbleLightning(T.Color3));

        var show = Board("1", "2", "3", "4", "5");
        Assert.Equal([T.Color2, T.Color3, T.Color4], show.GetAllWindowShowUniqueTypes());
    }

    [Fact]
    public void A_miss_shake_moves_up_to_four_rows_near_the_shot_and_never_row_0()
    {
        using var host = Host();
        var grid = Board("1 1 1 1 1 1", "1 1 1 1 1 1", "1 1 1 1 1 1", "91 1 1 1 1 1");
        var before = Positions(grid);
        grid.BullShake(new Index(0, 2), new LBRect(0, 0, 1, 1));
        host.Step(3);
        Assert.Equal(before, Positions(grid));

        grid.BullShake(new Index(2, 2), new LBRect(0, 0, 1, 1));
        host.Step(6);
        var moved = Moved(grid, before);
        // Rows 2 and 1 within two columns of the shot; row 0 and the rest stay.
        Assert.Equal(new[] { (1, 0), (1, 1), (1, 2), (1, 3), (1, 4), (2, 0), (2, 1), (2, 2), (2, 3), (2, 4) }, moved);

        grid.BullShake(new Index(3, 1), new LBRect(0, 0, 1, 1));
        host.Step(6);
        Assert.DoesNotContain((3, 0), Moved(grid, before)); // a laser never shakes
    }

    [Fact]
    public void Quick_misses_leave_every_bubble_on_its_own_cell()
    {
        using var host = Host();
        var grid = Board("1 1 1 1", "1 1 1 1", "1 1 1 1");
        var before = Positions(grid);
        for (int i = 0; i < 4; i++)
        {
            grid.BullShake(new Index(2, 1), new LBRect(0, 0, 1, 1));
            host.Step(4 + i * 3); // each new shake starts while the last one is still out
        }
        host.StepSeconds(1.2);
        var after = Positions(grid);
        foreach (var (cell, p) in before) Assert.True(Vector3.Distance(p, after[cell]) < 1e-3f, $"{cell} is back on its cell");
    }

    static Dictionary<(int, int), Vector3> Positions(BubbleGrid grid)
    {
        var d = new Dictionary<(int, int), Vector3>();
        for (int r = 0; r < grid._rows; r++)
            for (int c = 0; c < grid._cols; c++)
                if (grid.Get(r, c) is { } b) d[(r, c)] = b.transform.localPosition;
        return d;
    }

    static (int, int)[] Moved(BubbleGrid grid, Dictionary<(int, int), Vector3> before) =>
        Positions(grid).Where(kv => Vector3.Distance(kv.Value, before[kv.Key]) > 0.01f).Select(kv => kv.Key).OrderBy(k => k).ToArray();
}
