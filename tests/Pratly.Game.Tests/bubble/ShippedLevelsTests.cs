/*
 * Loads the shipped levels through the real loader and checks them as plain data. ReadAll starts a
 * headless host and copies each level into a Shipped record, with Cells flattening the boards into
 * (row, col, kind) lists. Problems then tests one record against the level rules and returns a
 * message for each breach, without needing the host. One test expects no message for any shipped
 * level, another feeds Problems hand-made bad levels to show that the rules fire, and the last
 * looks at all levels together for coverage of types, boards and kinds.
 */
namespace Pratly.Game.Tests.Bubble;

/// <summary>The twenty shipped levels against the rules a level must keep, and together against the list of what
/// the shooter can do: every game type, both added boards and every kind family.</summary>
[Collection("Host")]
public class ShippedLevelsTests
{
    public const int LevelCount = 20;

    /// <summary>A shipped level as the real loader reads it.</summary>
    public sealed record Shipped(int Number, int Shots, int Type, int Target, int Added, List<(int row, int col, int kind)> Main, List<(int row, int col, int kind)> Add);

    /// <summary>
    /// The records hold only numbers and lists, so they stay usable after the host is disposed on
    /// return.
    /// </summary>
    public static List<Shipped> ReadAll()
    {
        // A fresh GUID in the folder name keeps saved data from one run out of another.
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-shipped-" + Guid.NewGuid().ToString("N")) });
        var levels = Levels.Instance!;
        var all = new List<Shipped>();
        for (int n = 1; n <= LevelCount; n++)
        {
            Assert.True(levels.LoadLevelData(n), $"level {n} loads");
            var main = Cells(levels.GetLevel(0)!.data, G.rowsInData + 1, G.cols);
            var add = new List<(int, int, int)>();
            // Without an added board the list stays empty; Problems relies on Added, not on this
            // list, to tell whether a board is expected.
            if (CommonDataBubble.current_game_addType > 0)
            {
                var move = new LevelsMove();
                move.LoadLevelData(n);
                add = Cells(move.GetLevel(0)!.data, G.rowsMoveData, G.movecols);
            }
            // The settings live in static fields of CommonDataBubble, so they are copied here
            // before the next pass loads another level.
            all.Add(new Shipped(n, CommonDataBubble.max_bull_number, CommonDataBubble.current_game_type, CommonDataBubble.current_target_quliity,
                CommonDataBubble.current_game_addType, main, add));
        }
        return all;
    }

    static List<(int, int, int)> Cells(string[,] data, int rows, int cols)
    {
        var cells = new List<(int, int, int)>();
        for (int r = 0; r < Math.Min(rows, data.GetLength(0)); r++)
            for (int c = 0; c < Math.Min(cols, data.GetLength(1)); c++)
            {
                var t = data[r, c];
                // Any text other than a dash or an empty string must be a whole number, or the
                // parse throws and the test fails.
                if (t is "-" or "") continue;
                int v = int.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
                // Values 101 to 200 keep only their last two digits, so 134 becomes 34; 201 and up
                // stay whole, which the family lists with 201 to 208 depend on.
                cells.Add((r, c, v is > 100 and <= 200 ? v % 100 : v));
            }
        return cells;
    }

    /// <summary>What is wrong with a level; empty when it keeps every rule.</summary>
    public static List<string> Problems(Shipped l)
    {
        var p = new List<string>();
        // Both boards are counted together, so a target can be met partly by bubbles on the added
        // board.
        var kinds = l.Main.Concat(l.Add).Select(c => c.kind).ToList();
        int Count(Func<int, bool> f) => kinds.Count(f);
        if (l.Shots is < 1 or > 60) p.Add($"{l.Shots} shots");
        // Odd rows hold columns 0 to 9, while even rows also have column 10.
        foreach (var (r, c, _) in l.Main)
            if (r % 2 == 1 && c > 9) p.Add($"({r}, {c}) is past the end of an odd row");
        if (l.Type is 4 or 7 && l.Main.Any(c => c.row >= 11)) p.Add("a turning board has 11 rows");
        // Each guard applies to its whole list of types, and types without a case, such as 1, 6
        // and 7, have no target rule.
        switch (l.Type)
        {
            case 2 when l.Target is < 1 or > 11: p.Add($"a top-row target of {l.Target}"); break;
            case 3 when l.Target > Count(k => k is 51 or 55 or 56): p.Add($"target {l.Target} but only {Count(k => k is 51 or 55 or 56)} animals and friends"); break;
            case 5 or 51 or 52 when l.Target > Count(k => k is 54 or 59 or 60): p.Add($"target {l.Target} but only {Count(k => k is 54 or 59 or 60)} monsters"); break;
            case 4 when Count(k => k == 53) != 1 || l.Target != 1: p.Add("a wheel level needs one big monster and target 1"); break;
        }
        // "and" binds tighter than "or", so this matches 36, 30 and the range 41 to 45.
        if (l.Type is 4 or 7 && kinds.Any(k => k is 36 or 30 or >= 41 and <= 45)) p.Add("growth, eruption or splash on a turning board");
        int anchors = l.Main.Count(c => c.kind == 80);
        if (l.Added == 0 && anchors > 0) p.Add("an anchor without an added board");
        if (l.Added > 0 && anchors == 0) p.Add("an added board without its anchor");
        if (l.Added > 0 && l.Add.Count == 0) p.Add("an empty added board");
        if (l.Added == 1 && l.Main.Any(c => c.kind == 80 && c.row == 0)) p.Add("a wheel anchored in row 0");
        if (l.Added == 1 && !l.Add.Any(c => c.kind == 15)) p.Add("a wheel without its hub");
        if (l.Added == 2 && !l.Main.Any(c => c.kind is >= 81 and <= 88)) p.Add("a hung cluster without a hinge");
        // The drop types' monsters rest on two bubbles with circles right below them.
        if (l.Type is 5 or 51 or 52)
            foreach (var (r, c, _) in l.Main.Where(x => x.kind is 54 or 59 or 60))
            {
                // Rows are staggered: (2, 1) rests on (3, 0) and (3, 1), but (3, 4) on (4, 4) and
                // (4, 5). In column 0 of an even row the left support would be column -1, so a
                // monster there is always reported.
                int left = r % 2 == 0 ? c - 1 : c, right = left + 1;
                var below = l.Main.Where(x => x.row == r + 1 && (x.col == left || x.col == right)).ToList();
                if (below.Count != 2) p.Add($"the monster at ({r}, {c}) has nothing to rest on");
            }
        return p;
    }

    [Fact]
    public void Every_shipped_level_keeps_the_level_rules()
    {
        // Breaches of all levels are gathered first, so one failing run shows the complete list.
        var problems = ReadAll().SelectMany(l => Problems(l).Select(p => $"level {l.Number}: {p}")).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void The_rules_find_what_a_bad_level_gets_wrong()
    {
        // Places the kinds side by side from column 0: Row0(80, 1) gives (0, 0, 80) and (0, 1, 1).
        List<(int, int, int)> Row0(params int[] kinds) => kinds.Select((k, i) => (0, i, k)).ToList();
        var cases = new (Shipped level, string problem)[]
        {
            (new Shipped(0, 30, 2, 12, 0, Row0(1, 1), []), "a top-row target of 12"),
            (new Shipped(0, 30, 3, 2, 0, Row0(51, 1), []), "target 2 but only 1 animals and friends"),
            (new Shipped(0, 30, 5, 1, 0, Row0(1, 1), []), "target 1 but only 0 monsters"),
            (new Shipped(0, 30, 4, 1, 0, Row0(53, 53), []), "a wheel level needs one big monster and target 1"),
            (new Shipped(0, 30, 7, 1, 0, Row0(50, 36), []), "growth, eruption or splash on a turning board"),
            (new Shipped(0, 30, 2, 5, 1, Row0(80, 1), [(0, 0, 15)]), "a wheel anchored in row 0"),
            (new Shipped(0, 30, 2, 5, 1, [(4, 3, 80)], [(0, 0, 1)]), "a wheel without its hub"),
            (new Shipped(0, 30, 2, 5, 2, [(4, 3, 80)], [(0, 0, 1)]), "a hung cluster without a hinge"),
            (new Shipped(0, 30, 5, 1, 0, [(2, 1, 54), (3, 0, 1)], []), "the monster at (2, 1) has nothing to rest on"),
        };
        // The full message must match, so rewording one in Problems means changing it here;
        // further messages for the same level are tolerated.
        foreach (var (level, problem) in cases) Assert.Contains(problem, Problems(level));
    }

    [Fact]
    public void Together_the_levels_play_every_game_type_both_added_boards_and_every_kind_family()
    {
        var all = ReadAll();
        // An exact comparison: a level with a type outside this list fails it just as a missing
        // type does.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 51, 52], all.Select(l => l.Type).Distinct().Order());
        Assert.Contains(all, l => l.Added == 1);
        Assert.Contains(all, l => l.Added == 2);
        var kinds = all.SelectMany(l => l.Main.Concat(l.Add)).Select(c => c.kind).ToHashSet();
        (string family, int[] any)[] families =
        [
            ("covered", [21, 22, 23, 24, 25, 26, 27, 28]), ("splash", [30]), ("rainbow", [32]), ("colour change", [33]),
            ("blast bomb", [34]), ("row bomb", [35]), ("growth", [36]), ("ice", [37]), ("snow", [38]), ("three more", [39]),
            ("three fewer", [40]), ("eruptions", [41, 42, 43, 44, 45]), ("scheme", [47, 206, 207, 208]),
            ("windmills", [48, 201, 202, 203, 204, 205]), ("animals", [51]), ("middle friend", [55]), ("big friend", [56]),
            ("big monster", [53]), ("monster 54", [54]), ("monster 59", [59]), ("monster 60", [60]), ("clouds", [61, 62, 63, 64, 65, 66, 67, 68]),
            ("pads", [69, 71]), ("track to the left", [74]), ("track to the right", [77]), ("hinges", [81, 82, 83, 84, 85, 86, 87, 88]),
            ("lasers", [91, 93, 95]), ("bomb makers", [98]), ("hubs", [15]), ("energy wheel", [50]),
        ];
        // One kind is enough to cover its family, and the result names the families that have
        // none.
        var missing = families.Where(f => !f.any.Any(kinds.Contains)).Select(f => f.family).ToList();
        Assert.Empty(missing);
        // The eruptions family would pass with a single kind, so the five are also required one by
        // one.
        foreach (int k in new[] { 41, 42, 43, 44, 45 }) Assert.Contains(k, kinds);
    }
}
