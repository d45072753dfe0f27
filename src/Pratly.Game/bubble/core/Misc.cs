namespace Pratly.Game;

/// <summary>
/// The hexagonal geometry of a bubble board, in float32: cells are 2r apart in a row and r·√3 apart between rows,
/// and odd rows sit half a cell to the right.
/// </summary>
public static class Misc
{
    const float Sqrt3 = 1.7320508f;
    const float HalfSqrt3 = 0.8660254f;

    /// <summary>The world centre of a cell.</summary>
    public static Vector3 IndexToPosition(LBRect bounds, Index index, float z)
    {
        float r = G.radius;
        float x = bounds.left + r + 2f * r * index.col;
        if ((index.row & 1) == 1) x += r;
        float y = bounds.top - r - r * Sqrt3 * index.row;
        return new Vector3(x, y, z);
    }

    /// <summary>The cell under a world point. Odd rows clamp to columns 0..9; even rows have no upper bound.</summary>
    public static Index PositionToIndex(LBRect bounds, Vector3 point)
    {
        float r = G.radius;
        int row = (int)MathF.Floor((bounds.height - r - (point.Y - bounds.bottom) + r * HalfSqrt3) / (r * Sqrt3));
        float x = point.X - bounds.left;
        int col;
        if ((row & 1) == 1)
        {
            col = (int)MathF.Floor((MathF.Max(x, r) - r) / (2f * r));
            if (col >= G.cols - 1) col = G.cols - 2;
        }
        else col = (int)MathF.Floor(MathF.Max(x, 0f) / (2f * r));
        return new Index(row, col);
    }

    /// <summary>The six neighbours in their fixed order: the two above, left, right, the two below. Cells off the board are included.</summary>
    public static Index[] GetNeighbours(Index index)
    {
        var result = new Index[6];
        GetNeighbours(index, result);
        return result;
    }

    /// <summary>The six neighbours written into <paramref name="into"/>, which holds at least six.</summary>
    public static void GetNeighbours(Index index, Span<Index> into)
    {
        int row = index.row, col = index.col, k = col + (row & 1);
        into[0] = new Index(row - 1, k - 1);
        into[1] = new Index(row - 1, k);
        into[2] = new Index(row, col - 1);
        into[3] = new Index(row, col + 1);
        into[4] = new Index(row + 1, k - 1);
        into[5] = new Index(row + 1, k);
    }

    /// <summary>The world position (z 0) of the square of a cell on the rotating main board.</summary>
    public static Vector3 IndexToRotalPosition(Index index, BubbleManager controller)
    {
        var p = controller.GetSquare(index.row, index.col).transform.position;
        return new Vector3(p.X, p.Y, 0f);
    }
}
