/*
 * Checks the hexagonal cell arithmetic in Misc and the edge setters of LBRect on rectangles built
 * by hand, with no level opened. Cells are turned into positions and back, so the two conversions
 * are held to each other as well as to fixed numbers. The other tests pin down points off the
 * board, the order of neighbours and how moving an edge resizes the bounds.
 */
namespace Pratly.Game.Tests.Bubble;

[Collection("Host")]
public class GeometryTests
{
    const float R = 21f;
    // The main board's bounds as a 250-row level builds them (top at H/2).
    static readonly float H = 2f * R + R * 249 * 1.7320508f;
    static LBRect Board() => new(-231f, -H / 2f, 462f, H);

    [Fact]
    public void Every_cell_of_a_250_by_11_board_maps_to_its_centre_and_back()
    {
        var b = Board();
        // Odd rows are shifted right by one radius, so they hold ten cells: the tenth is centred
        // at -189 + 9 * 42 = 189, and an eleventh would stick out past the right edge at 231.
        for (int row = 0; row < 250; row++)
            for (int col = 0; col < (row % 2 == 0 ? 11 : 10); col++)
            {
                var p = Misc.IndexToPosition(b, new Index(row, col), -1f);
                Assert.Equal(new Index(row, col), Misc.PositionToIndex(b, p));
                Assert.Equal(-1f, p.Z);
            }
    }

    [Fact]
    public void The_first_cells_sit_at_their_exact_places()
    {
        var b = new LBRect(-231f, -200f, 462f, 500f); // top 300
        Assert.Equal(new Vector3(-210f, 279f, -1f), Misc.IndexToPosition(b, new Index(0, 0), -1f));
        var odd = Misc.IndexToPosition(b, new Index(1, 0), -1f);
        Assert.Equal(-189f, odd.X);
        Assert.Equal(300f - 21f - 36.373f, odd.Y, 3);
        Assert.Equal(new Index(0, 0), Misc.PositionToIndex(b, new Vector3(-210f, 279f, 0f)));
        Assert.Equal(new Index(1, 0), Misc.PositionToIndex(b, odd));
    }

    [Theory]
    [InlineData(-400f, 1, 1, 0)]  // left of the board on an odd row: column 0
    [InlineData(231f, 1, 1, 9)]   // the right edge of an odd row: column 9
    [InlineData(400f, 1, 1, 9)]
    [InlineData(-400f, 0, 0, 0)]
    [InlineData(232f, 0, 0, 11)]  // right of the board on an even row: 11 or more, which the store answers with null
    [InlineData(400f, 0, 0, 15)]
    [InlineData(-210f, -1, -1, 0)] // above the top row: row −1, read by the odd-row rule
    [InlineData(231f, -1, -1, 9)]
    public void Points_off_the_board_clamp_by_the_row_rule(float x, int rowOf, int row, int col)
    {
        var b = new LBRect(-231f, -200f, 462f, 500f);
        float y = rowOf == -1 ? 300f + 10f : Misc.IndexToPosition(b, new Index(rowOf, 0), 0f).Y;
        Assert.Equal(new Index(row, col), Misc.PositionToIndex(b, new Vector3(x, y, 0f)));
    }

    /// <summary>
    /// Diagonal columns depend on the row's parity: col - 1 and col on even rows, col and col + 1
    /// on odd ones. Cells off the board are listed too, so a caller must cope with -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { -1, -1, -1, 0, 0, -1, 0, 1, 1, -1, 1, 0 })]
    [InlineData(1, 4, new[] { 0, 4, 0, 5, 1, 3, 1, 5, 2, 4, 2, 5 })]
    [InlineData(2, 4, new[] { 1, 3, 1, 4, 2, 3, 2, 5, 3, 3, 3, 4 })]
    public void Neighbours_come_in_their_fixed_order(int row, int col, int[] cells)
    {
        var expected = Enumerable.Range(0, 6).Select(i => new Index(cells[2 * i], cells[2 * i + 1]));
        Assert.Equal(expected, Misc.GetNeighbours(new Index(row, col)));
    }

    [Fact]
    public void Bounds_scroll_by_their_top_and_keep_their_bottom()
    {
        var b = new LBRect(-231f, -100f, 462f, 300f);
        Assert.Equal((200f, 231f), (b.top, b.right));
        // Moving the top changes the height alone, which may go negative: -685.46 - (-100) =
        // -585.46.
        b.top = -685.46f;
        Assert.Equal((-100f, -585.46f), (b.bottom, b.height), new FloatPair());
        b.right = 100f;
        Assert.Equal(331f, b.width);
    }

    sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Float subtraction may miss the decimal value by a hair, hence the tolerance; the
        /// constant hash keeps nearly equal pairs from hashing apart.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) obj) => 0;
    }
}
