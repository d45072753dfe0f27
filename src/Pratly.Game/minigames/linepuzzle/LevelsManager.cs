namespace Pratly.Game.GameDrawLine;

/// <summary>A mission's levels, played in list order, all on one grid size.</summary>
public class LevelsManager : MonoBehaviour
{
    /// <summary>A grid has at most this many rows and columns.</summary>
    public static int rowsLimit = 12, colsLimit = 12;

    public int numberOfRows = 5;
    public int numberOfCols = 5;
    /// <summary>The levels; an entry that could not be read is empty and leaves the board idle when reached.</summary>
    public List<Level?> levels = new();
}
