/*
 * Checks how level texts are read, from single lines up to the levels the game ships.
 * FastStringReader is tested alone first; the rest goes through Levels, which reads a header
 * (leveldatashoot plus the number) and a grid (leveldata plus the number), and LevelsMove, which
 * reads an added grid. Header values land in CommonDataBubble and G rather than in a returned
 * object, so tests of a refused level first set a value there and check that it survives. Problems
 * in a text are reported through the host's log, where the tests look for the line number.
 */
namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class LevelFileTests
{
    static List<string?> Lines(string text)
    {
        using var r = new FastStringReader(text);
        var lines = new List<string?>();
        for (string? l = r.ReadLine(); l is not null; l = r.ReadLine()) lines.Add(l);
        // Reads once more after the end, so the list closes with null only if the reader keeps
        // answering null.
        lines.Add(r.ReadLine());
        return lines;
    }

    /// <summary>
    /// CRLF counts as one line end, so an empty line appears only between two of them. An empty
    /// text has no line at all, while a lone line end makes one empty line.
    /// </summary>
    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\rb\r", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\r\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("", new string[0])]
    [InlineData("\n", new[] { "" })]
    public void Lines_end_at_LF_CR_or_CRLF_and_the_last_needs_no_line_end(string text, string[] expected) =>
        Assert.Equal(expected.Cast<string?>().Append(null), Lines(text));

    [Fact]
    public void The_reader_peeks_reads_copies_and_refuses_once_closed()
    {
        var r = new FastStringReader("abcdef");
        Assert.Equal('a', r.Peek());
        Assert.Equal('a', r.Read());
        var buffer = new char[8];
        // The reader stands after "a", so "bcd" goes to buffer places 1 to 3. That leaves "ef" for
        // the next call, which asks for 8 and gets 2.
        Assert.Equal(3, r.Read(buffer, 1, 3));
        Assert.Equal("bcd", new string(buffer, 1, 3));
        Assert.Equal(2, r.Read(buffer, 0, 8)); // fewer at the end of the text
        Assert.Equal(-1, r.Read());
        Assert.Equal(-1, r.Peek());
        Assert.Equal("", r.ReadToEnd());

        Assert.Equal("s", Assert.Throws<ArgumentNullException>(() => new FastStringReader(null!)).ParamName);
        var open = new FastStringReader("xy");
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => open.Read(null!, 0, 1)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => open.Read(buffer, -1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => open.Read(buffer, 0, -1));
        // Each argument is valid alone, but 6 + 3 = 9 runs past the buffer's 8 places, hence the
        // plain ArgumentException.
        Assert.Throws<ArgumentException>(() => open.Read(buffer, 6, 3));

        open.Close();
        foreach (Action read in new Action[] { () => open.ReadLine(), () => open.Read(), () => open.Peek(), () => open.ReadToEnd() })
        {
            var e = Assert.Throws<ObjectDisposedException>(read);
            // The name reported is "MyStringReader", not the class name, and the message carries
            // it too; code that compares either depends on this text.
            Assert.Equal("MyStringReader", e.ObjectName);
            Assert.StartsWith("Cannot read from a closed MyStringReader", e.Message);
        }
        var disposed = new FastStringReader("z");
        disposed.Dispose();
        Assert.Throws<ObjectDisposedException>(() => disposed.ReadLine());
    }

    sealed class LevelHost : IDisposable
    {
        /// <summary>
        /// Each host gets a folder of its own through the Guid, so saved data cannot pass from one
        /// test to another. The field starts the host on construction, before Levels.Instance is
        /// asked for.
        /// </summary>
        public readonly HeadlessHost Host = HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-levels-" + Guid.NewGuid().ToString("N")) });
        public Levels Levels => Pratly.Game.Levels.Instance!;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Values are taken by line position: the word in front is free ("type", "q" or "a"), extra
    /// blanks are dropped, and lines after the fourth are ignored. The fourth line may be missing,
    /// which gives 0. Types 4 and 7 get a board of 11 rows, types 2 and 51 one of 250.
    /// </summary>
    [Theory]
    [InlineData("30 shots\ntype 2\ntarget 6\n", 30, 2, 6, 0, 250)]
    [InlineData("30\r\n  type    4  \r\ntarget 1\r\nadded 2\r\n", 30, 4, 1, 2, 11)]
    [InlineData("12 x\nq   7\nt  60\nadd 1", 12, 7, 60, 1, 11)]
    [InlineData("5\na 51\nb 3\nc 0\nignored line\n", 5, 51, 3, 0, 250)]
    public void A_header_gives_shots_game_type_target_and_added_grid(string header, int shots, int type, int target, int added, int rows)
    {
        using var w = new LevelHost();
        BubbleWorld.Level(801, header, null);
        Assert.True(w.Levels.LoadShootBull(801));
        // The first number fills both the maximum and the current count, since no shot has been
        // loaded yet.
        Assert.Equal((shots, shots, type, target, added, rows),
            (CommonDataBubble.max_bull_number, CommonDataBubble.current_bull_number, CommonDataBubble.current_game_type,
             CommonDataBubble.current_target_quliity, CommonDataBubble.current_game_addType, G.rows));
    }

    [Theory]
    [InlineData("x shots\ntype 2\ntarget 6\n", 1, "no number of shots")]
    [InlineData("10\ntype 9\ntarget 6\n", 2, "no known game type")]
    [InlineData("10\ntype\ntarget 6\n", 2, "no known game type")]
    [InlineData("10\ntype 2\ntarget -4\n", 3, "no target")]
    [InlineData("10\ntype 2\n", 1, "three lines")]
    public void A_bad_header_is_logged_with_its_line_and_changes_nothing(string header, int line, string message)
    {
        using var w = new LevelHost();
        CommonDataBubble.current_game_type = 6;
        BubbleWorld.Level(802, header, null);
        Assert.False(w.Levels.LoadShootBull(802));
        Assert.Equal(6, CommonDataBubble.current_game_type);
        Assert.Contains(w.Host.Log, l => l.StartsWith($"Bubble level 802: leveldatashoot802 line {line}: ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_added_grid_kind_is_logged_and_taken_as_none()
    {
        using var w = new LevelHost();
        BubbleWorld.Level(803, "10\ntype 2\ntarget 3\nadded 7\n", null);
        // Unlike the first three lines, a bad fourth line does not refuse the level: it is logged
        // once and 0 is stored.
        Assert.True(w.Levels.LoadShootBull(803));
        Assert.Equal(0, CommonDataBubble.current_game_addType);
        Assert.Single(w.Host.Log, l => l.StartsWith("Bubble level 803: leveldatashoot803 line 4: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_grid_fills_its_cells_by_line_and_column_with_blank_runs_collapsed()
    {
        using var w = new LevelHost();
        BubbleWorld.Level(804, "10\ntype 2\ntarget 3\n", "1 2  -   3\n\n   7 107   \n4 4 4\n5\n6\n7\n8\n9");
        // LoadLevelData reads the header as well, so the grid gets its 250 rows from type 2.
        Assert.True(w.Levels.LoadLevelData(804));
        var grid = w.Levels.GetLevel(0)!.data;
        Assert.Equal(1, w.Levels.Count);
        Assert.Null(w.Levels.GetLevel(1));
        // Runs of blanks count as one separator, and cells beyond the end of a line hold "-".
        Assert.Equal(new[] { "1", "2", "-", "3", "-", "-" }, Enumerable.Range(0, 6).Select(c => grid[0, c]));
        Assert.Equal("", grid[1, 0]); // an empty line is still a row
        Assert.Equal(("7", "107", "-"), (grid[2, 0], grid[2, 1], grid[2, 2]));
        Assert.Equal((250, 11), (grid.GetLength(0), grid.GetLength(1)));
        // The index of the last row, not a count: nine lines give 8. Loops over the rows therefore
        // run up to and including it.
        Assert.Equal(8, G.rowsInData); // nine lines
        Assert.DoesNotContain(w.Host.Log, l => l.StartsWith("Bubble level", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_tokens_cells_past_the_columns_and_rows_past_the_board_are_skipped_with_one_line_each()
    {
        using var w = new LevelHost();
        // Thirteen lines for a board of 11 rows: the first has three bad tokens, the second has 13
        // cells for 11 columns, and the last two have no row to go to.
        var rows = string.Join("\n", Enumerable.Range(0, 13).Select(r => r switch
        {
            0 => "1 x 2 209 -7 3",
            1 => "1 1 1 1 1 1 1 1 1 1 1 1 1",
            _ => "2",
        }));
        BubbleWorld.Level(805, "10\ntype 4\ntarget 1\n", rows); // type 4: 11 rows
        Assert.True(w.Levels.LoadLevelData(805));
        var grid = w.Levels.GetLevel(0)!.data;
        // A bad token leaves "-" in its own cell and does not pull the rest to the left, so the 3
        // stays in column 5.
        Assert.Equal(new[] { "1", "-", "2", "-", "-", "3" }, Enumerable.Range(0, 6).Select(c => grid[0, c]));
        Assert.Equal("1", grid[1, 10]);
        Assert.Equal(10, G.rowsInData);
        var lines = w.Host.Log.Where(l => l.StartsWith("Bubble level 805: leveldata805 line ", StringComparison.Ordinal)).ToList();
        // Three bad tokens, one line for both surplus cells and one for each surplus row: 3 + 1 +
        // 2 = 6. Logged lines count from 1, grid rows from 0.
        Assert.Equal(6, lines.Count);
        Assert.Equal(3, lines.Count(l => l.Contains("line 1: ", StringComparison.Ordinal) && l.Contains("is not a bubble code", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("line 2: 2 cells past the 11 columns", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("line 12: a row past", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("line 13: a row past", StringComparison.Ordinal));
    }

    [Fact]
    public void An_added_grid_counts_its_lines_into_rowsMoveData()
    {
        using var w = new LevelHost();
        Resources.RegisterText("leveldataadd806", string.Join("\r\n", Enumerable.Repeat("1 2", 9)));
        // The added grid takes its height from G.moverows, so this must be set before loading.
        G.moverows = 12;
        var loader = new LevelsMove();
        loader.LoadLevelData(806);
        // Here the number is a count of lines: nine lines give 9, whereas G.rowsInData would hold
        // 8.
        Assert.Equal(9, G.rowsMoveData);
        Assert.Equal((12, 11), (loader.GetLevel(0)!.data.GetLength(0), loader.GetLevel(0)!.data.GetLength(1)));
        Assert.Equal("2", loader.GetLevel(0)!.data[8, 1]);
        var missing = new LevelsMove();
        missing.LoadLevelData(807);
        Assert.Equal(0, missing.Count);
    }

    [Fact]
    public void A_missing_level_changes_nothing_and_reads_as_unusable()
    {
        using var w = new LevelHost();
        CommonDataBubble.current_game_type = 3;
        Assert.False(w.Levels.LoadLevelData(899));
        Assert.Equal(3, CommonDataBubble.current_game_type);
        Assert.Null(w.Levels.GetLevel(0));
        Assert.Equal(0, w.Levels.loadLevelTarget(899));
        BubbleWorld.Level(898, "9\ntype 5\ntarget 2\n", "-\n- -\n");
        // The result is the game type from the header's second line, 5, and not the target, 2. A
        // level that does not exist gives 0.
        Assert.Equal(5, w.Levels.loadLevelTarget(898));
        Assert.False(w.Levels.LoadLevelData(898)); // a grid without a bubble is no level to play
        Assert.Empty(w.Levels.getLevelTypeList());
    }

    /// <summary>Every level the game ships: a usable header, a grid within the board, and every cell a code.</summary>
    [Fact]
    public void Every_shipped_level_reads_cleanly()
    {
        using var w = new LevelHost();
        var assembly = typeof(Levels).Assembly;
        var numbers = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Pratly.Game.bubble.leveldatashoot", StringComparison.Ordinal))
            .Select(n => int.Parse(n["Pratly.Game.bubble.leveldatashoot".Length..^4], System.Globalization.CultureInfo.InvariantCulture))
            .OrderBy(n => n).ToList();
        // Levels must be numbered from 1 without a gap: if 5 were missing, the fifth entry would
        // be 6 and the comparison would fail.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
        foreach (int n in numbers)
        {
            // The log keeps growing through the loop, so each level is compared with the count
            // just before its own load.
            int logged = w.Host.Log.Count;
            Assert.True(w.Levels.LoadLevelData(n), $"level {n} is usable");
            Assert.Equal(logged, w.Host.Log.Count);
            var grid = w.Levels.GetLevel(0)!.data;
            for (int r = 0; r <= G.rowsInData; r++)
                for (int c = 0; c < G.cols; c++)
                {
                    var cell = grid[r, c];
                    if (cell is "-" or "") continue;
                    // The reader itself accepts an eleventh cell on an odd row, so a shipped level
                    // with a bubble there is caught only by this check.
                    Assert.True(r % 2 == 0 || c < 10, $"level {n} ({r}, {c}): odd rows use columns 0 to 9");
                    Assert.True(Enum.IsDefined(Pratly.Game.Bubble.CharToType(cell)), $"level {n} ({r}, {c}): {cell} is a kind");
                }
            if (CommonDataBubble.current_game_type == 2) Assert.InRange(CommonDataBubble.current_target_quliity, 1, 11);
            // The header's added kind and the added grid's text must come together; either one
            // without the other fails.
            Assert.Equal(CommonDataBubble.current_game_addType > 0, Resources.Exists("leveldataadd" + n));
        }
    }
}
