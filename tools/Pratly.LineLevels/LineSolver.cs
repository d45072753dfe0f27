namespace Pratly.LineLevels;

/// <summary>
/// Joins every pair of a line-drawing puzzle with paths of four-neighbours that share no cell and pass no other dot;
/// cells may stay empty. A depth-first search, pair by pair, that gives up on a branch as soon as a later pair can
/// no longer reach its partner. <see cref="Result.Steps"/> counts the cells tried, a rough measure of how hard the
/// puzzle is.
/// </summary>
public static class LineSolver
{
    public sealed record Result(bool Solved, int[][] Paths, long Steps);

    public static Result Solve(int rows, int cols, IReadOnlyList<(int a, int b)> pairs, long maxSteps = 5_000_000)
    {
        int n = rows * cols;
        var dot = new int[n];
        var used = new int[n];
        Array.Fill(dot, -1);
        Array.Fill(used, -1);
        for (int k = 0; k < pairs.Count; k++)
        {
            var (a, b) = pairs[k];
            if (a < 0 || a >= n || b < 0 || b >= n || a == b || dot[a] != -1 || dot[b] != -1) return new Result(false, [], 0);
            dot[a] = dot[b] = k;
        }
        // Short pairs first: they have the fewest ways and block the least.
        var order = Enumerable.Range(0, pairs.Count).OrderBy(k => Distance(cols, pairs[k].a, pairs[k].b)).ToArray();
        var search = new Search(rows, cols, pairs, dot, used, order, maxSteps);
        bool solved = search.Pair(0);
        return new Result(solved, solved ? search.Paths : [], search.Steps);
    }

    static int Distance(int cols, int a, int b) => Math.Abs(a / cols - b / cols) + Math.Abs(a % cols - b % cols);

    sealed class Search(int rows, int cols, IReadOnlyList<(int a, int b)> pairs, int[] dot, int[] used, int[] order, long maxSteps)
    {
        public readonly int[][] Paths = new int[pairs.Count][];
        public long Steps;
        // The path being drawn, one list per pair in search order.
        readonly List<int>[] _paths = order.Select(_ => new List<int>()).ToArray();
        readonly int[] _seen = new int[rows * cols];
        readonly int[] _queue = new int[rows * cols];
        int _mark;

        public bool Pair(int at)
        {
            if (at == order.Length) return true;
            int k = order[at];
            var (a, b) = pairs[k];
            var path = _paths[at];
            path.Clear();
            path.Add(a);
            used[a] = k;
            bool ok = Extend(a, b, k, at);
            used[a] = -1;
            return ok;
        }

        bool Extend(int from, int target, int k, int at)
        {
            if (++Steps > maxSteps) return false;
            var path = _paths[at];
            Span<int> next = stackalloc int[4];
            int count = Neighbours(from, next);
            // Nearest to the target first.
            for (int i = 1; i < count; i++)
                for (int j = i; j > 0 && Distance(cols, next[j], target) < Distance(cols, next[j - 1], target); j--)
                    (next[j], next[j - 1]) = (next[j - 1], next[j]);
            for (int i = 0; i < count; i++)
            {
                int v = next[i];
                if (v == target)
                {
                    path.Add(v);
                    Paths[k] = path.ToArray();
                    used[v] = k;
                    bool done = Reachable(at + 1) && Pair(at + 1);
                    used[v] = -1;
                    path.RemoveAt(path.Count - 1);
                    if (done) return true;
                    continue;
                }
                if (used[v] != -1 || dot[v] != -1) continue;
                used[v] = k;
                path.Add(v);
                bool ok = Extend(v, target, k, at);
                path.RemoveAt(path.Count - 1);
                used[v] = -1;
                if (ok) return true;
                if (Steps > maxSteps) return false;
            }
            return false;
        }

        int Neighbours(int c, Span<int> into)
        {
            int r = c / cols, col = c % cols, count = 0;
            if (col + 1 < cols) into[count++] = c + 1;
            if (col > 0) into[count++] = c - 1;
            if (r > 0) into[count++] = c - cols;
            if (r + 1 < rows) into[count++] = c + cols;
            return count;
        }

        // Every pair not yet joined can still reach its partner through free cells.
        bool Reachable(int from)
        {
            Span<int> next = stackalloc int[4];
            for (int at = from; at < order.Length; at++)
            {
                var (a, b) = pairs[order[at]];
                _mark++;
                int head = 0, tail = 0;
                _queue[tail++] = a;
                _seen[a] = _mark;
                bool found = false;
                while (head < tail && !found)
                {
                    int c = _queue[head++];
                    int count = Neighbours(c, next);
                    for (int i = 0; i < count; i++)
                    {
                        int v = next[i];
                        if (v == b) { found = true; break; }
                        if (_seen[v] == _mark || used[v] != -1 || dot[v] != -1) continue;
                        _seen[v] = _mark;
                        _queue[tail++] = v;
                    }
                }
                if (!found) return false;
            }
            return true;
        }
    }
}
