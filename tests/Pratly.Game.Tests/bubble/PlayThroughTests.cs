namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// Every shipped level is won by replaying its recorded aim angles with the world's fixed random seed; the angles
/// are kept beside the levels ("playthrough/angles.txt"), so a rule change that makes a level unwinnable fails here.
/// </summary>
[Collection("Host")]
public class PlayThroughTests
{
    static string AnglesFile()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pratly.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Pratly.Game", "Resources", "bubble", "playthrough", "angles.txt");
    }

    /// <summary>Each line: the level, a colon, then its angles in degrees.</summary>
    public static Dictionary<int, float[]> Recorded()
    {
        var all = new Dictionary<int, float[]>();
        foreach (var line in File.ReadAllLines(AnglesFile()))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(':');
            all[int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)] = parts[1]
                .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => float.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        }
        return all;
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var n in Recorded().Keys.Order()) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_shots_win_the_level(int level)
    {
        var angles = Recorded();
        Assert.True(angles.ContainsKey(level), $"level {level} has recorded angles");
        using var w = new BubbleWorld();
        var shots = angles[level];
        Assert.True(LevelBot.Play(w, level, (_, i) => i < shots.Length ? shots[i] : null), $"level {level} is won by its {shots.Length} recorded shots");
    }

    /// <summary>Records fresh angles for every level with the bot (set PRATLY_RECORD_ANGLES to run it); prints the
    /// file's lines.</summary>
    [Fact]
    public void Record_the_angles_when_asked()
    {
        if (Environment.GetEnvironmentVariable("PRATLY_RECORD_ANGLES") is not { } only) return;
        var pick = only.Length > 0 && only != "1" ? only.Split(',').Select(int.Parse).ToHashSet() : null;
        for (int n = 1; n <= ShippedLevelsTests.LevelCount; n++)
        {
            if (pick != null && !pick.Contains(n)) continue;
            string result = $"{n}: lost";
            for (int variant = 0; variant < 12; variant++)
            {
                using var w = new BubbleWorld();
                var angles = new List<float>();
                int v = variant;
                var aim = v % 2 == 0 ? LevelBot.Learning(v / 2) : (m, _) => LevelBot.Choose(m, v / 2);
                if (!LevelBot.Play(w, n, aim, angles)) continue;
                result = $"{n}: " + string.Join(" ", angles.Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                break;
            }
            File.AppendAllText("/tmp/pratly-angles.txt", result + "\n");
        }
    }
}
