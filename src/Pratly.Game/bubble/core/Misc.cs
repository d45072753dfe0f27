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

    /// <summary>
    /// The cell a shot parks in on the rotating main board: the free neighbour of the touched bubble whose square
    /// (which turns with the board) lies nearest the shot, tried left, right, the two below, the two above; ties
    /// keep the earlier. (0, 0) when no neighbour is free.
    /// </summary>
    public static Index PositionToRotalIndex2(Bubble? collider_ball, Vector3 position, BubbleManager bullemanage)
    {
        if (collider_ball == null) return new Index(0, 0);
        int row = collider_ball.row, k = collider_ball.col, p = row % 2;
        int lastCol = p == 0 ? 10 : 9;
        bool notLast = k < lastCol;
        Span<Index> candidates = stackalloc Index[6];
        Span<bool> considered = stackalloc bool[6];
        candidates[0] = new Index(row, k - 1); considered[0] = k > 0;
        candidates[1] = new Index(row, k + 1); considered[1] = notLast;
        candidates[2] = new Index(row + 1, k - 1 + p); considered[2] = k > 0 && row < 10;
        candidates[3] = new Index(row + 1, k + p); considered[3] = row < 10 && notLast;
        candidates[4] = new Index(row - 1, k - 1 + p); considered[4] = row > 0 && k > 0;
        candidates[5] = new Index(row - 1, k + p); considered[5] = row > 0 && notLast;

        var result = new Index(0, 0);
        float best = 1e8f;
        for (int i = 0; i < 6; i++)
        {
            if (!considered[i]) continue;
            var c = candidates[i];
            if (bullemanage.StoredAt(c) != null) continue;
            float d = SquareDistance(bullemanage, c, position);
            if (i == 0 || d < best)
            {
                result = c;
                best = d;
            }
        }
        return result;
    }

    static float SquareDistance(BubbleManager m, Index cell, Vector3 p)
    {
        var q = m.GetSquare(cell.row, cell.col).transform.position;
        float dx = q.X - p.X, dy = q.Y - p.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The world position (z 0) of the square of a cell on the rotating main board.</summary>
    public static Vector3 IndexToRotalPosition(Index index, BubbleManager controller)
    {
        var p = controller.GetSquare(index.row, index.col).transform.position;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The cell a shot takes on the hung cluster (lower cells while the touched row is below 99).</summary>
    public static Index PositionToRotalIndex3(Bubble? collider_ball, Vector3 position, CreateMesh create) => create.ChooseCell(collider_ball, position);

    /// <summary>The cell a shot takes on a wheel (lower cells while the touched row is below 10).</summary>
    public static Index PositionToIndexRotate(Bubble? collider_ball, Vector3 position, MoveRotateControl create) => create.ChooseCell(collider_ball, position);
}
