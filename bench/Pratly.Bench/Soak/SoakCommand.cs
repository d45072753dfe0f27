using System.Diagnostics;
using System.Globalization;

namespace Pratly.Bench.Soak;

/// <summary>What one soak command asks for.</summary>
sealed record SoakOptions
{
    public int Events { get; init; } = 10_000;
    public IReadOnlyList<int> Seeds { get; init; } = [1];
    /// <summary>Null: each seed picks an edition of the family.</summary>
    public string? Edition { get; init; }
    public int RestartEvery { get; init; } = 10_000;
    /// <summary>After a failure, relaunch and go on (a survey) instead of stopping at the first one (a replay).</summary>
    public bool KeepGoing { get; init; }
    /// <summary>Print every event as it runs.</summary>
    public bool Trace { get; init; }

    /// <summary>The command line that replays <paramref name="seed"/> up to and including event <paramref name="index"/>.</summary>
    public string ReplayCommand(int seed, long index, string edition)
    {
        var words = new List<string> { "dotnet run -c Release --project bench/Pratly.Bench -- --soak", "--seed " + seed, "--events " + (index + 1), $"--edition \"{edition}\"" };
        if (RestartEvery != 10_000) words.Add("--restart-every " + RestartEvery);
        if (KeepGoing) words.Add("--keep-going");
        return string.Join(' ', words);
    }
}

/// <summary>
/// "--soak": the real game from its launch scene under a seeded stream of a small child's input, with the game's
/// invariants checked after every event. usage: --soak [--events N] [--seed S | --seeds A-B] [--edition NAME]
/// [--restart-every N] [--keep-going] [--trace]. Exit code 0 when nothing broke.
/// </summary>
static class SoakCommand
{
    const string Usage = "usage: Pratly.Bench --soak [--events N] [--seed S | --seeds A-B] [--edition NAME] [--restart-every N] [--keep-going] [--trace]";

    public static int Run(string[] args)
    {
        if (Parse(args) is not { } o) { Console.Error.WriteLine(Usage); return 2; }
        var total = new SoakTotals();
        var wall = Stopwatch.StartNew();
        foreach (int seed in o.Seeds)
        {
            var result = new SoakRun(o, seed).Run();
            total.Add(result);
            Console.WriteLine(result.Summary());
        }
        wall.Stop();
        if (o.Seeds.Count > 1) Console.WriteLine(total.Summary(wall.Elapsed));
        return total.Failures == 0 ? 0 : 1;
    }

    static SoakOptions? Parse(string[] args)
    {
        var o = new SoakOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            static int? Whole(string? s, int least) =>
                int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= least ? n : null;
            switch (args[i])
            {
                case "--soak": break;
                case "--events":
                    if (Whole(Next(), 1) is not { } events) return null;
                    o = o with { Events = events };
                    break;
                case "--seed":
                    if (Whole(Next(), 0) is not { } seed) return null;
                    o = o with { Seeds = [seed] };
                    break;
                case "--seeds":
                    var range = Next()?.Split('-');
                    if (range is not { Length: 2 } || Whole(range[0], 0) is not { } from || Whole(range[1], from) is not { } to) return null;
                    o = o with { Seeds = Enumerable.Range(from, to - from + 1).ToArray() };
                    break;
                case "--edition":
                    if (Next() is not { Length: > 0 } edition) return null;
                    o = o with { Edition = edition };
                    break;
                case "--restart-every":
                    if (Whole(Next(), 1) is not { } every) return null;
                    o = o with { RestartEvery = every };
                    break;
                case "--keep-going": o = o with { KeepGoing = true }; break;
                case "--trace": o = o with { Trace = true }; break;
                default:
                    Console.Error.WriteLine($"unknown soak argument: {args[i]}");
                    return null;
            }
        }
        return o;
    }
}

/// <summary>The figures of several seeds together.</summary>
sealed class SoakTotals
{
    public long Events, Frames, Restarts, Relaunches, Known, Failures, Blocked;
    public double GameSeconds, WallSeconds;
    public readonly SortedDictionary<string, long> Scenes = new(StringComparer.Ordinal);

    public void Add(SoakResult r)
    {
        Events += r.Events; Frames += r.Frames; Restarts += r.Restarts; Relaunches += r.Relaunches;
        Known += r.Known; Failures += r.Failures; Blocked += r.BlockedRoutes;
        GameSeconds += r.GameSeconds; WallSeconds += r.WallSeconds;
        foreach (var (scene, n) in r.Scenes) Scenes[scene] = Scenes.GetValueOrDefault(scene) + n;
    }

    public string Summary(TimeSpan wall) => string.Create(CultureInfo.InvariantCulture,
        $"soak total: {Events} events, {Frames} frames, {GameSeconds / 3600:F1} h of game time in {wall.TotalSeconds:F0} s " +
        $"({Events / Math.Max(1e-9, WallSeconds):F0} events/s); {Scenes.Count} scenes visited ({string.Join(", ", Scenes.Select(s => $"{s.Key} {s.Value}"))}); " +
        $"{Restarts} restarts, {Relaunches} relaunches after a quit or a known fault, {Known} known faults, {Blocked} blocked routes, {Failures} failures");
}
