using static Pratly.Game.Tests.Bubble.SpecialsFixture;
using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The areas the special bubbles act on, on full fixture boards.</summary>
[Collection("Host")]
public class SpecialAreasTests
{
    [Theory]
    [InlineData(2, 0, "2,1 3,0 1,0")]                 // even row, column 0: no left, no diagonals
    [InlineData(3, 9, "3,8 4,10 4,9 2,10 2,9")]       // odd row, column 9: the diagonals are column 10 of the even rows
    [InlineData(2, 10, "2,9 3,9 1,9")]                // even row, column 10: no right
    [InlineData(0, 5, "0,4 0,6 1,4 1,5")]             // top row: nothing above
    [InlineData(3, 0, "3,1 4,1 4,0 2,1 2,0")]         // odd row, column 0: no left
    public void The_ring_lists_the_occupied_neighbours_in_its_fixed_order_within_the_board(int r, int c, string expected)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 700, Grid(6, "1"));
        Assert.Equal(Cells(expected), m.GetRange(I(r, c)));
    }

    [Fact]
    public void On_the_rotating_boards_their_centres_are_left_out_and_the_row_list_leaves_them_in_every_type()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 701, Grid(5, "1", (2, 4, 53), (2, 6, 50)));
        var centre = I(2, 5);
        Assert.Equal(Cells("2,4 2,6 3,4 3,5 1,4 1,5"), m.GetRange(centre));
        Assert.Equal(9, m.Gethorizontal(centre).Count); // 50 and 53 never in a row
        CommonDataBubble.current_game_type = 4;
        Assert.DoesNotContain(I(2, 4), m.GetRange(centre));
        Assert.DoesNotContain(I(2, 4), m.GetDoubleRange(centre));
        Assert.Contains(I(2, 6), m.GetRange(centre));
        CommonDataBubble.current_game_type = 7;
        Assert.DoesNotContain(I(2, 6), m.GetRange(centre));
        Assert.DoesNotContain(I(2, 6), m.GetDoubleRange(centre));
        Assert.Contains(I(2, 4), m.GetRange(centre));
    }

    [Fact]
    public void The_blast_reaches_four_radii_by_single_precision_distance_and_its_six_boundary_cells_are_pinned()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 702, Grid(9, "1", (4, 4, 46)));
        var area = m.GetDoubleRange(I(4, 5)).ToHashSet();
        // The centre, its ring but the stone (46 is never in a blast), and the six cells at 2·√3·r.
        foreach (var cell in Cells("4,5 4,6 3,4 3,5 5,4 5,5 2,5 6,5 3,3 3,6 5,3 5,6")) Assert.Contains(cell, area);
        Assert.DoesNotContain(I(4, 4), area);
        // Exactly on the boundary at 4r the test on the bubbles' own positions decides: here all six are taken (two
        // columns aside, 84² exactly; two rows up or down and a column aside, just inside by rounding).
        Assert.All(Cells("4,3 4,7 2,4 2,6 6,4 6,6"), cell => Assert.Contains(cell, area));
        // Nothing three rows away or three columns aside.
        Assert.All(area, cell => Assert.InRange(cell.row, 2, 6));
        Assert.DoesNotContain(I(4, 2), area);
        Assert.DoesNotContain(I(4, 8), area);
        Assert.Equal(18, area.Count);
    }

    [Theory]
    [InlineData(3, 4, "3,4 2,4 2,5 1,4 0,4 0,5")]       // odd ball: one cell on odd rows, two (it and the right) on even
    [InlineData(4, 4, "4,4 3,4 3,3 2,4 1,4 1,3 0,4")]   // even ball: two (it and the left) on odd rows
    [InlineData(2, 10, "1,9")]                           // column 10 of an even row is never taken, the ball itself neither
    [InlineData(2, 0, "2,0 1,0 0,0")]
    public void The_clean_ball_takes_a_zig_zag_column_above_it(int r, int c, string expected)
    {
        using var w = new BubbleWorld();
        var m = Open(w, 703, Grid(6, "1"));
        Assert.Equal(Cells(expected), m.GetClearobstacles(I(r, c)));
    }

    [Fact]
    public void The_clean_ball_column_is_ten_rows_high_and_leaves_the_wheel_centres()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 704, Grid(14, "1", (6, 5, 53), (8, 5, 50)));
        var column = m.GetClearobstacles(I(12, 5));
        Assert.Equal(3, column.Min(cell => cell.row));
        Assert.DoesNotContain(I(6, 5), column);
        Assert.DoesNotContain(I(8, 5), column);
        Assert.Contains(I(7, 4), column);
    }

    [Fact]
    public void A_colour_group_takes_in_its_hinge_colour_and_any_other_kind_is_its_own_block()
    {
        using var w = new BubbleWorld();
        var m = Open(w, 705, Grid(3, "2", (0, 0, 3), (0, 1, 83), (1, 0, 3), (0, 4, 34), (0, 5, 34)));
        Assert.Equal(Cells("0,0 0,1 1,0"), m.GetWithChain(I(0, 0)));
        Assert.Equal(Cells("0,4 0,5"), m.GetWithChain(I(0, 4)));
        m._grid.Remove(0, 4);
        Assert.Null(m.GetWithChain(I(0, 4)));
    }
}
