namespace Pratly.Game.GameDrawLine;

/// <summary>
/// One puzzle: the dot pairs on a grid of its mission's size. A pair's place in the list is its index on the board,
/// its colour in the controller's colour table and its number minus one.
/// </summary>
public class Level
{
    public bool showPairsNumber = true;
    public List<DotsPair> dotsPairs = new();

    public class DotsPair
    {
        /// <summary>The dot while its pair is not connected.</summary>
        public Sprite? sprite;
        /// <summary>The dot once its pair is connected.</summary>
        public Sprite? connectSprite;
        public Dot firstDot = new();
        public Dot secondDot = new();
    }

    public class Dot
    {
        /// <summary>The cell: row × columns + column, row 0 at the top.</summary>
        public int index;
    }

    /// <summary>
    /// Why the level cannot be played on a grid of <paramref name="rows"/> × <paramref name="columns"/> with
    /// <paramref name="colours"/> pair colours, or null when it can: every dot inside the grid, two different cells
    /// per pair, no cell used by two dots, no more pairs than colours.
    /// </summary>
    public string? Problem(int rows, int columns, int colours)
    {
        if (dotsPairs.Count > colours) return $"{dotsPairs.Count} pairs but only {colours} colours";
        int cells = rows * columns;
        var used = new HashSet<int>();
        for (int k = 0; k < dotsPairs.Count; k++)
        {
            var pair = dotsPairs[k];
            if (pair is null) return $"pair {k + 1} is missing";
            foreach (int index in new[] { pair.firstDot.index, pair.secondDot.index })
            {
                if (index < 0 || index >= cells) return $"pair {k + 1} has a dot at {index}, outside the {rows}x{columns} grid";
                if (!used.Add(index))
                    return pair.firstDot.index == pair.secondDot.index
                        ? $"pair {k + 1} has both dots on cell {index}"
                        : $"cell {index} holds two dots";
            }
        }
        return null;
    }
}
