namespace Pratly.Game.GameDrawLine;

/// <summary>One cell of the puzzle board: free, a dot of a pair, or a step of a line.</summary>
public class GridCell : MonoBehaviour
{
    public Color topBackgroundColor;
    /// <summary>A line passes through the cell or starts at it.</summary>
    public bool currentlyUsed;
    /// <summary>False for a dot.</summary>
    public bool isEmpty = true;
    public int index;
    /// <summary>A dot's partner cell; on a line's step, the dot the drag is heading for.</summary>
    public int tragetIndex = -1;
    /// <summary>The line that owns the cell.</summary>
    public int gridLineIndex = -1;
    /// <summary>A dot's pair.</summary>
    public int elementPairIndex = -1;
    /// <summary>The four-neighbours, right, left, up, down.</summary>
    public List<int> adjacents = new(4);

    public void DefineAdjacents(int row, int column)
    {
        adjacents.Clear();
        AddAdjacent(row, column + 1);
        AddAdjacent(row, column - 1);
        AddAdjacent(row - 1, column);
        AddAdjacent(row + 1, column);
    }

    public void AddAdjacent(int row, int column)
    {
        if (row < 0 || row >= GameManager.numberOfRows || column < 0 || column >= GameManager.numberOfColumns) return;
        adjacents.Add(row * GameManager.numberOfColumns + column);
    }

    public bool OneOfAdjacents(int cellIndex) => adjacents.Contains(cellIndex);

    /// <summary>Frees the cell; a dot keeps its pair.</summary>
    public void Reset()
    {
        currentlyUsed = false;
        if (!isEmpty) return;
        tragetIndex = -1;
        gridLineIndex = -1;
    }
}
