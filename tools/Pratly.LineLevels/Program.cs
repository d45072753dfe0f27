using System.Text;

namespace Pratly.LineLevels;

/// <summary>
/// Makes the line-drawing puzzle's four missions and writes them as the game reads them:
///   dotnet run --project tools/Pratly.LineLevels -- src/Pratly.Game/Resources/linepuzzle/missions.json
/// Each level is a random path through every cell of the grid (a snake shuffled by backbite moves), cut into as many
/// pieces as the level has pairs; the ends of the pieces are the dots. The solver checks every level and sorts a
/// mission's levels from easy to hard by how long it searched. The same seed always writes the same file.
/// </summary>
static class Program
{
    // Grid size and pairs per level, mission by mission.
    static readonly (int size, int[] pairs)[] Missions =
    [
        (5, [3, 3, 3, 4, 4, 4, 4, 5, 5]),
        (6, [4, 4, 4, 5, 5, 5, 5, 6, 6]),
        (7, [5, 5, 5, 6, 6, 6, 6, 7, 7]),
        (8, [6, 6, 6, 7, 7, 7, 7, 8, 8]),
    ];

    const int Seed = 20260307;
    const int MinPiece = 3;

    static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Pratly.LineLevels OUTPUT.json");
            return 2;
        }
        var rng = new System.Random(Seed);
        var text = new StringBuilder();
        text.Append("{\n  \"missions\": [\n");
        for (int m = 0; m < Missions.Length; m++)
        {
            var (size, counts) = Missions[m];
            var levels = new List<(List<(int a, int b)> pairs, long steps)>();
            var seen = new HashSet<string>();
            foreach (int pairs in counts)
            {
                while (true)
                {
                    var level = Make(size, pairs, rng);
                    if (level is null) continue;
                    var key = string.Join(";", level.Select(p => Math.Min(p.a, p.b) + "," + Math.Max(p.a, p.b)).OrderBy(s => s, StringComparer.Ordinal));
                    if (!seen.Add(key)) continue;
                    var solved = LineSolver.Solve(size, size, level);
                    if (!solved.Solved) continue;
                    levels.Add((level, solved.Steps));
                    break;
                }
            }
            // Easy to hard: fewer pairs first, then the shorter search.
            levels.Sort((x, y) => x.pairs.Count != y.pairs.Count ? x.pairs.Count.CompareTo(y.pairs.Count) : x.steps.CompareTo(y.steps));
            text.Append("    { \"rows\": ").Append(size).Append(", \"cols\": ").Append(size).Append(", \"levels\": [\n");
            for (int l = 0; l < levels.Count; l++)
            {
                text.Append("      [").Append(string.Join(", ", levels[l].pairs.Select(p => "[" + p.a + ", " + p.b + "]"))).Append(']');
                text.Append(l + 1 < levels.Count ? ",\n" : "\n");
            }
            text.Append("    ] }").Append(m + 1 < Missions.Length ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        File.WriteAllText(args[0], text.ToString());
        Console.WriteLine($"wrote {args[0]}");
        return 0;
    }

    /// <summary>A level of <paramref name="pairs"/> pairs on a square grid, or null when the cut made a poor one.</summary>
    static List<(int a, int b)>? Make(int size, int pairs, System.Random rng)
    {
        var path = Snake(size, rng);
        for (int i = 0; i < size * size * 30; i++) Backbite(path, size, rng);
        int n = path.Count;
        var lengths = Enumerable.Repeat(MinPiece, pairs).ToArray();
        for (int left = n - MinPiece * pairs; left > 0; left--) lengths[rng.Next(pairs)]++;
        var level = new List<(int a, int b)>();
        int at = 0;
        foreach (int length in lengths)
        {
            int a = path[at], b = path[at + length - 1];
            // Two dots side by side make a pair with nothing to find.
            if (Math.Abs(a / size - b / size) + Math.Abs(a % size - b % size) <= 1) return null;
            level.Add((a, b));
            at += length;
        }
        // The pairs in no order of the path, so their numbers say nothing about the way.
        return level.OrderBy(_ => rng.Next()).ToList();
    }

    // Row by row, each row the other way round, in one of the grid's eight turns and mirrors.
    static List<int> Snake(int size, System.Random rng)
    {
        var path = new List<int>(size * size);
        bool across = rng.Next(2) == 0, flipRows = rng.Next(2) == 0, flipCols = rng.Next(2) == 0;
        for (int r = 0; r < size; r++)
            for (int k = 0; k < size; k++)
            {
                int c = r % 2 == 0 ? k : size - 1 - k;
                int row = flipRows ? size - 1 - r : r, col = flipCols ? size - 1 - c : c;
                path.Add(across ? row * size + col : col * size + row);
            }
        return path;
    }

    // Joins an end of the path to one of its grid neighbours and turns round the part beyond: still a path through every cell.
    static void Backbite(List<int> path, int size, System.Random rng)
    {
        bool tail = rng.Next(2) == 0;
        int end = tail ? path[^1] : path[0];
        int r = end / size, c = end % size;
        Span<int> options = stackalloc int[4];
        int count = 0;
        if (c + 1 < size) options[count++] = end + 1;
        if (c > 0) options[count++] = end - 1;
        if (r > 0) options[count++] = end - size;
        if (r + 1 < size) options[count++] = end + size;
        int v = options[rng.Next(count)];
        int i = path.IndexOf(v);
        if (tail)
        {
            if (i == path.Count - 2) return;
            path.Reverse(i + 1, path.Count - i - 1);
        }
        else
        {
            if (i == 1) return;
            path.Reverse(0, i);
        }
    }
}
