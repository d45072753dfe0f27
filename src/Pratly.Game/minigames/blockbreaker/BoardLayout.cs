namespace Pratly.Game.BlockBreaker;

/// <summary>
/// The board's blocks as a small text grid, the top row first, one character a block: 'o' vanishes, 'F' flies off,
/// '$' holds a coin, 'B' a second ball, 'W' a wider paddle, 'S' slow motion, '*' starts the combo again, '.' is
/// empty. Lines starting with '#' and blank lines are comments.
/// </summary>
public static class BoardLayout
{
    public enum Kind { Vanish, Fall, Coin, ExtraBall, Wider, Slow, Twinkle }

    public readonly record struct Cell(int Row, int Column, Kind Kind);

    /// <summary>The blocks of a grid; an unknown character is an error of the grid.</summary>
    public static List<Cell> Parse(string text)
    {
        var cells = new List<Cell>();
        int row = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r', ' ', '\t');
            if (line.Length == 0 || line[0] == '#') continue;
            for (int column = 0; column < line.Length; column++)
            {
                Kind? kind = line[column] switch
                {
                    '.' => null,
                    'o' => Kind.Vanish,
                    'F' => Kind.Fall,
                    '$' => Kind.Coin,
                    'B' => Kind.ExtraBall,
                    'W' => Kind.Wider,
                    'S' => Kind.Slow,
                    '*' => Kind.Twinkle,
                    var c => throw new FormatException($"Row {row + 1} of the block breaker's board has '{c}' at {column + 1}."),
                };
                if (kind is { } k) cells.Add(new Cell(row, column, k));
            }
            row++;
        }
        return cells;
    }
}
