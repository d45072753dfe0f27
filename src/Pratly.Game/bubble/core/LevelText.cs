using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// Reading the level files: line cleaning, tokens, the checks made while reading, and the grid reader shared by
/// the main grid and the added grid. A bad token or a row past the board is skipped with one log line.
/// </summary>
static class LevelText
{
    /// <summary>The trimmed line with every run of blanks collapsed to one blank.</summary>
    public static string Clean(string line)
    {
        var s = line.Trim();
        if (!s.Contains("  ", StringComparison.Ordinal)) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
            if (s[i] != ' ' || b.Length == 0 || b[^1] != ' ') b.Append(s[i]);
        return b.ToString();
    }

    public static string[] Tokens(string cleaned) => cleaned.Split(' ');

    /// <summary>A whole number written with digits only (an optional leading minus), or null.</summary>
    public static int? Number(string token) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>A cell code: digits only, 0 to 208.</summary>
    public static bool IsCellCode(string token) =>
        int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 208;

    public static void Report(int level, string resource, int line, string message) =>
        Debug.Log($"Bubble level {level}: {resource} line {line}: {message}");

    /// <summary>
    /// Reads a grid resource into <paramref name="rows"/> × <paramref name="cols"/> cell texts ("-" where nothing is
    /// written). Returns null when the resource is missing; <paramref name="lines"/> counts the rows kept and
    /// <paramref name="cells"/> the cells that hold a code.
    /// </summary>
    public static string[,]? ReadGrid(string resource, int level, int rows, int cols, out int lines, out int cells)
    {
        lines = 0; cells = 0;
        var asset = Resources.Load<TextAsset>(resource);
        if (asset is null) return null;
        var data = new string[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                data[r, c] = "-";
        using var reader = new FastStringReader(asset.text);
        int fileLine = 0;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            fileLine++;
            if (lines >= rows)
            {
                Report(level, resource, fileLine, $"a row past the board's {rows}, skipped");
                continue;
            }
            var tokens = Tokens(Clean(line));
            for (int j = 0; j < tokens.Length; j++)
            {
                var t = tokens[j];
                if (j >= cols)
                {
                    Report(level, resource, fileLine, $"{tokens.Length - cols} cells past the {cols} columns, skipped");
                    break;
                }
                if (t is "-" or "") { data[lines, j] = t; continue; }
                if (!IsCellCode(t))
                {
                    Report(level, resource, fileLine, $"\"{t}\" is not a bubble code, skipped");
                    continue;
                }
                data[lines, j] = t;
                cells++;
            }
            lines++;
        }
        return data;
    }
}
