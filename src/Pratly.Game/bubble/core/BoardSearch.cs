namespace Pratly.Game;

/// <summary>
/// The two searches every board runs, over any cell store: the group of one colour that holds a cell, and the
/// cells no longer connected to the board's roots. The marks are the caller's (rows × columns of the board), and
/// they stay as the last search left them.
/// </summary>
public static class BoardSearch
{
    /// <summary>Whether a cell lies on a board whose marks are <paramref name="visited"/>.</summary>
    public static bool IsIndexValid(bool[,] visited, Index cell) =>
        cell.row >= 0 && cell.row < visited.GetLength(0) && cell.col >= 0 && cell.col < visited.GetLength(1);

    public static void ClearVisited(bool[,] visited) => Array.Clear(visited);

    static Bubble? At(IBubbleBoard board, Index cell) =>
        cell.row < board.RowCount && cell.col < board.ColCount ? board.Get(cell) : null;

    /// <summary>
    /// The group of <paramref name="colour"/> that holds <paramref name="start"/>, breadth first: the start cell
    /// first (whatever it holds), then every neighbour of the colour, in the neighbours' fixed order. With
    /// <paramref name="hingeJoins"/> the hinge colours (colour + 80) join too.
    /// </summary>
    public static List<Index> Group(IBubbleBoard board, bool[,] visited, Index start, Bubble.Type colour, bool hingeJoins)
    {
        var result = new List<Index>();
        ClearVisited(visited);
        var queue = new Queue<Index>();
        queue.Enqueue(start);
        if (IsIndexValid(visited, start)) visited[start.row, start.col] = true;
        Span<Index> around = stackalloc Index[6];
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            result.Add(cell);
            Misc.GetNeighbours(cell, around);
            foreach (var n in around)
                if (Joins(board, visited, n, colour, hingeJoins))
                {
                    queue.Enqueue(n);
                    visited[n.row, n.col] = true;
                }
        }
        return result;
    }

    /// <summary>Whether the group search may add a cell: on the board, not marked, taken, and of the colour.</summary>
    public static bool Joins(IBubbleBoard board, bool[,] visited, Index cell, Bubble.Type colour, bool hingeJoins)
    {
        if (!IsIndexValid(visited, cell) || visited[cell.row, cell.col]) return false;
        var b = At(board, cell);
        if (b == null || colour == Bubble.Type.None) return false;
        return b.type == colour || (hingeJoins && b.type == colour + 80);
    }

    /// <summary>
    /// The taken cells that no path of taken cells joins to the roots, row by row from the top. Roots are queued
    /// as given; a root is marked as connected only with <paramref name="markRoots"/> (otherwise only when the
    /// search comes back to it from a taken neighbour). Cells in <paramref name="preMarked"/> count as connected
    /// and the search does not pass through them.
    /// </summary>
    public static List<Index> Unlinked(IBubbleBoard board, bool[,] visited, ReadOnlySpan<Index> roots, bool markRoots,
        ReadOnlySpan<Index> preMarked = default)
    {
        ClearVisited(visited);
        foreach (var cell in preMarked)
            if (IsIndexValid(visited, cell)) visited[cell.row, cell.col] = true;
        var queue = new Queue<Index>();
        foreach (var root in roots)
        {
            queue.Enqueue(root);
            if (markRoots && IsIndexValid(visited, root)) visited[root.row, root.col] = true;
        }
        Span<Index> around = stackalloc Index[6];
        while (queue.Count > 0)
        {
            Misc.GetNeighbours(queue.Dequeue(), around);
            foreach (var n in around)
            {
                if (!IsIndexValid(visited, n) || visited[n.row, n.col] || At(board, n) == null) continue;
                visited[n.row, n.col] = true;
                queue.Enqueue(n);
            }
        }
        var unlinked = new List<Index>();
        // Below the lowest taken row there is nothing to find.
        int rows = Math.Min(Math.Min(visited.GetLength(0), board.RowCount), board.MaxRow + 1), cols = Math.Min(visited.GetLength(1), board.ColCount);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (!visited[r, c] && board.Get(new Index(r, c)) != null) unlinked.Add(new Index(r, c));
        return unlinked;
    }

    /// <summary>The taken cells of the top row, in column order: the roots of a flat board.</summary>
    public static Index[] TopRow(IBubbleBoard board)
    {
        var roots = new List<Index>();
        for (int c = 0; c < board.ColCount; c++)
            if (board.RowCount > 0 && board.Get(new Index(0, c)) != null) roots.Add(new Index(0, c));
        return roots.ToArray();
    }
}
