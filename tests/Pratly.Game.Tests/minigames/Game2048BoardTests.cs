/*
 * Checks the 2048 rules by handing the controller a grid, asking for one action and reading back
 * grid, score and coins. Board opens a world whose scene holds just the controller and returns
 * both once it waits for input; the test disposes the world. Grids are indexed [x, y] with row 0
 * at the top, and 0 marks an empty cell. Lay, Read and Move take the same Movement, so one table
 * of lines, written from the edge the tiles move to, serves the four directions.
 */
using Pratly.Game.Game2048;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The 2048 board's rules on a controller of its own (no tile objects), one move at a time.</summary>
[Collection("Host")]
public class Game2048BoardTests
{
    const string Bare = "Bare2048";

    static (ShellWorld w, Game2048.Game game) Board()
    {
        var w = new ShellWorld(AdSettings.NoFill);
        // The controller is the scene's one object; the step lets it start, and the assertion
        // below keeps tests from laying a grid too early.
        SceneManager.Register(Bare, _ => new GameObject("Game").AddComponent<Game2048.Game>());
        w.Host.LoadScene(Bare);
        w.Host.Step(1);
        var game = w.Host.FindComponent<Game2048.Game>()!;
        Assert.Equal(GameStates.waitingForInput, game.gameState);
        return (w, game);
    }

    /// <summary>Rows from the top, cells left to right; "_" is empty.</summary>
    internal static int[,] Grid(params string[] rows)
    {
        // Cells that are not given stay 0, so a single string fills the top row and leaves the
        // other three empty.
        var g = new int[4, 4];
        for (int y = 0; y < rows.Length; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < cells.Length; x++) g[x, y] = cells[x] == "_" ? 0 : int.Parse(cells[x]);
        }
        return g;
    }

    static string Line(int[] cells) => string.Join(" ", cells.Select(v => v == 0 ? "_" : v.ToString()));

    // The line is laid along the move, its first cell at the edge the tiles move to, and read back the same way.
    static void Lay(int[,] grid, Movement m, int[] line)
    {
        // For right, i = 0 is x = 3 and i = 3 is x = 0, so the line "2 2 4 4" stands on the board
        // as 4 4 2 2 and still reads 2 2 4 4 from the right edge.
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = Along(m, i);
            grid[x, y] = line[i];
        }
    }

    static int[] Read(int[,] grid, Movement m) => Enumerable.Range(0, 4).Select(i => { var (x, y) = Along(m, i); return grid[x, y]; }).ToArray();

    // The i-th cell of the line counted from the edge of the move (row 1 or column 2, so the board's edges differ).
    static (int x, int y) Along(Movement m, int i) => m switch
    {
        Movement.left => (i, 1),
        Movement.right => (3 - i, 1),
        Movement.up => (2, i),
        _ => (2, 3 - i),
    };

    static bool Move(Game2048.Game g, Movement m) => m switch
    {
        Movement.left => g.moveLeft(),
        Movement.right => g.moveRight(),
        Movement.up => g.moveUp(0),
        _ => g.moveDown(),
    };

    /// <summary>
    /// Points are the value of one tile of each merged pair, not of the new tile: 2 2 4 4 scores 2
    /// + 4 = 6.
    /// </summary>
    public static TheoryData<Movement, string, string, int> Lines()
    {
        var data = new TheoryData<Movement, string, string, int>();
        foreach (var m in new[] { Movement.left, Movement.right, Movement.up, Movement.down })
        {
            data.Add(m, "2 2 2 2", "4 4 _ _", 4);
            data.Add(m, "2 2 4 4", "4 8 _ _", 6);
            // The 8 made from 4 + 4 does not merge again with the 8 behind it in the same move, so
            // the line ends as 8 8 and not as 16.
            data.Add(m, "4 4 8 _", "8 8 _ _", 4);
            data.Add(m, "2 _ 2 4", "4 4 _ _", 2);
            data.Add(m, "_ _ _ 2", "2 _ _ _", 0);
            data.Add(m, "8 4 8 4", "8 4 8 4", 0);
            data.Add(m, "2 4 _ _", "2 4 _ _", 0);
        }
        return data;
    }

    [Theory, MemberData(nameof(Lines))]
    public void A_line_slides_towards_the_move_and_each_tile_merges_at_most_once(Movement m, string line, string expected, int points)
    {
        var (w, game) = Board();
        using var _ = w;
        var grid = new int[4, 4];
        Lay(grid, m, Cells(line));
        game.grid = grid;

        bool moved = Move(game, m);

        Assert.Equal(expected, Line(Read(game.grid, m)));
        Assert.Equal(points, game.score);
        Assert.Equal(line != expected, moved);
        Assert.Equal(Cells(expected).Count(v => v != 0), game.getCurrentTiles());
    }

    static int[] Cells(string line) => line.Split(' ').Select(c => c == "_" ? 0 : int.Parse(c)).ToArray();

    /// <summary>
    /// The first number is the value of the two tiles that merge, not of the result: two 16s make a
    /// 32 and pay 1 coin. Values at both ends of the table pay nothing.
    /// </summary>
    public static TheoryData<int, int> CoinTable => new()
    {
        { 2, 0 }, { 4, 0 }, { 8, 0 }, { 16, 1 }, { 32, 2 }, { 64, 2 }, { 128, 4 }, { 256, 5 }, { 512, 20 },
        { 1024, 40 }, { 2048, 80 }, { 4096, 160 }, { 8192, 320 }, { 16384, 0 }, { 65536, 0 },
    };

    [Theory, MemberData(nameof(CoinTable))]
    public void A_merge_adds_the_tiles_value_in_points_and_its_coins_from_the_table(int value, int coins)
    {
        var (w, game) = Board();
        using var _ = w;
        game.grid = Grid($"{value} {value} _ _");

        Assert.True(game.moveLeft());

        Assert.Equal(2 * value, game.grid[0, 0]);
        Assert.Equal(value, game.score);
        Assert.Equal(coins, game.coin);
    }

    public static TheoryData<string, bool> EndBoards => new()
    {
        { "2 4 2 4|4 2 4 2|2 4 2 4|4 2 4 2", true },
        { "2 4 2 4|4 2 4 2|2 4 2 4|4 2 4 4", false }, // two 4s side by side in the last row
        { "2 4 2 4|4 2 4 2|2 4 2 2|4 2 4 4", false },
        { "2 4 2 4|4 2 4 2|2 4 2 4|2 8 16 32", false }, // two 2s one above the other in the first column
        { "2 4 2 4|4 2 4 2|2 4 _ 4|4 2 4 2", false }, // one empty cell
    };

    [Theory, MemberData(nameof(EndBoards))]
    public void The_game_ends_only_on_a_full_board_without_two_equal_neighbours(string rows, bool over)
    {
        var (w, game) = Board();
        using var _ = w;
        var grid = Grid(rows.Split('|'));
        // The controller gets a copy, so the comparison below would show a cell that gameEnded
        // changed; with one shared array it would compare the array with itself.
        game.grid = (int[,])grid.Clone();

        Assert.Equal(over, game.gameEnded());
        Assert.Equal(grid, game.grid);
        Assert.Equal(over ? 1 : 0, w.Host.Log.Count(l => l == "Game Over"));
    }

    /// <summary>
    /// The limit belongs to the four: 0.899 still gives a 2 and 0.9 gives a 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.899f, 2)]
    [InlineData(0.9f, 4)]
    [InlineData(0.99f, 4)]
    public void A_new_tile_is_a_four_from_a_draw_of_nine_tenths(float draw, int value)
    {
        var (w, game) = Board();
        using var _ = w;
        Assert.Equal(value, game.NewTileValue(draw));
    }

    /// <summary>Hands out scripted floats and picks, and keeps the ranges asked for.</summary>
    sealed class Scripted(float[] floats, int[] picks) : IRandomSource
    {
        int _f, _i;
        public readonly List<(int min, int max)> Asked = new();
        /// <summary>
        /// The range is kept but not applied to the scripted pick. A draw past the end of either
        /// array throws, so a test also fails when the game draws more often than scripted.
        /// </summary>
        public int NextInt(int minInclusive, int maxExclusive) { Asked.Add((minInclusive, maxExclusive)); return picks[_i++]; }
        public float NextFloat() => floats[_f++];
        public void NextBytes(Span<byte> buffer) => buffer.Clear();
    }

    [Theory]
    [InlineData(0f, 0, 1, 0, 2)]   // the first empty cell, row by row from the top
    [InlineData(1f, 1, 0, 1, 4)]   // a draw of 0.99 makes a 4; the second empty cell starts the second row
    [InlineData(0.5f, 2, 0, 3, 2)]
    [InlineData(0.5f, 5, 3, 3, 2)] // the last empty cell
    public void A_new_tile_goes_to_a_picked_empty_cell_counted_row_by_row(float unit, int pick, int x, int y, int value)
    {
        var (w, game) = Board();
        using var _ = w;
        // Six cells are empty: (1, 0), (0, 1) and the four of the last row, numbered 0 to 5 in
        // that order, so pick 2 is (0, 3).
        game.grid = Grid("2 _ 4 8", "_ 16 16 16", "2 4 8 4", "_ _ _ _");
        var random = new Scripted([unit], [pick]);
        // Set after Board, so that nothing the controller draws while starting uses up the script.
        Random.Source = random;

        game.generateRandomTile();

        Assert.Equal(value, game.grid[x, y]);
        Assert.Equal([(0, 6)], random.Asked);
    }

    [Fact]
    public void A_full_board_takes_no_new_tile_and_draws_nothing()
    {
        var (w, game) = Board();
        using var _ = w;
        var full = Grid("2 4 2 4", "4 2 4 2", "2 4 2 4", "4 2 4 2");
        game.grid = (int[,])full.Clone();
        // Both scripts are empty, so any draw would throw.
        Random.Source = new Scripted([], []);

        game.generateRandomTile();

        Assert.Equal(full, game.grid);
    }

    public static TheoryData<float, float, Movement> Swipes()
    {
        // Degrees run clockwise from up, with y growing upwards: 90 gives right and -90 left. So
        // 59 lies 31 degrees from right and is no move, while 61 lies 29 degrees from it and
        // counts.
        static Vector2 FromUp(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));
        return new()
        {
            { FromUp(0).X, FromUp(0).Y, Movement.up },
            { FromUp(29).X, FromUp(29).Y, Movement.up },
            { FromUp(-29).X, FromUp(-29).Y, Movement.up },
            { FromUp(31).X, FromUp(31).Y, Movement.none },
            { FromUp(45).X, FromUp(45).Y, Movement.none },
            { FromUp(59).X, FromUp(59).Y, Movement.none },
            { FromUp(61).X, FromUp(61).Y, Movement.right },
            { FromUp(180 - 29).X, FromUp(180 - 29).Y, Movement.down },
            { FromUp(180 + 31).X, FromUp(180 + 31).Y, Movement.none },
            { FromUp(-90 + 29).X, FromUp(-90 + 29).Y, Movement.left },
            { 1f, 0f, Movement.right },
            { 0f, 0f, Movement.none },
        };
    }

    [Theory, MemberData(nameof(Swipes))]
    public void A_swipe_within_30_degrees_of_an_axis_moves_along_it(float x, float y, Movement expected) =>
        Assert.Equal(expected, Game2048.Game.Classify(new Vector2(x, y)));
}
