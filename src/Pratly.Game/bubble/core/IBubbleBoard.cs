namespace Pratly.Game;

/// <summary>
/// The cell store of one bubble board, main board or sub-board: what rules that work on any board need of it.
/// Cells passed in are inside the store unless a store says otherwise.
/// </summary>
public interface IBubbleBoard
{
    /// <summary>Rows and columns of the store.</summary>
    int RowCount { get; }
    int ColCount { get; }
    Bubble? Get(Index index);
    void Set(Index index, Bubble? bubble);
    void Remove(Index index);
    /// <summary>The largest row index that holds a bubble; −1 when empty.</summary>
    int MaxRow { get; }
    /// <summary>The number of occupied cells.</summary>
    int Count { get; }
}
