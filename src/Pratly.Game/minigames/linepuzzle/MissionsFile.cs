using System.Globalization;
using System.Text.Json;

namespace Pratly.Game.GameDrawLine;

/// <summary>
/// The puzzle's missions as we author them: a JSON object whose "missions" array holds, per mission, its grid size
/// ("rows", "cols") and its "levels", each a list of dot pairs given as two cell indexes (row × cols + column, row 0 at
/// the top). A level that breaks a rule (a dot outside the grid, both dots of a pair on one cell, two dots on one cell,
/// more pairs than colours) is logged and kept as an empty entry, so the levels after it keep their numbers and the
/// board stays idle when it is reached. A file that cannot be read is logged and gives no missions.
/// </summary>
public static class MissionsFile
{
    public sealed record MissionData(int Rows, int Cols, List<Level?> Levels);

    public static List<MissionData> Read(string? text, int colours, Sprite? dot = null, Sprite? connectedDot = null)
    {
        var missions = new List<MissionData>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text ?? ""); }
        catch (JsonException e)
        {
            Debug.LogWarning("The puzzle's missions file cannot be read: " + e.Message);
            return missions;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("missions", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                Debug.LogWarning("The puzzle's missions file has no \"missions\" list.");
                return missions;
            }
            int m = 0;
            foreach (var mission in list.EnumerateArray())
            {
                m++;
                missions.Add(ReadMission(mission, m, colours, dot, connectedDot));
            }
        }
        return missions;
    }

    static MissionData ReadMission(JsonElement mission, int number, int colours, Sprite? dot, Sprite? connectedDot)
    {
        int rows = 0, cols = 0;
        bool sized = mission.ValueKind == JsonValueKind.Object
            && mission.TryGetProperty("rows", out var r) && r.TryGetInt32(out rows)
            && mission.TryGetProperty("cols", out var c) && c.TryGetInt32(out cols)
            && rows is >= 1 && rows <= LevelsManager.rowsLimit && cols >= 1 && cols <= LevelsManager.colsLimit;
        if (!sized)
        {
            Debug.LogWarning($"Mission {Number(number)} of the puzzle has no grid size of 1 to {LevelsManager.rowsLimit} rows and columns; it has no levels.");
            return new MissionData(Math.Clamp(rows, 1, LevelsManager.rowsLimit), Math.Clamp(cols, 1, LevelsManager.colsLimit), new List<Level?>());
        }
        var levels = new List<Level?>();
        if (mission.TryGetProperty("levels", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            int l = 0;
            foreach (var entry in list.EnumerateArray())
            {
                l++;
                var level = ReadLevel(entry, out string? problem, dot, connectedDot);
                problem ??= level!.Problem(rows, cols, colours);
                if (problem is not null)
                {
                    Debug.LogWarning($"Level {Number(l)} of mission {Number(number)} of the puzzle cannot be played: {problem}.");
                    level = null;
                }
                levels.Add(level);
            }
        }
        return new MissionData(rows, cols, levels);
    }

    static Level? ReadLevel(JsonElement entry, out string? problem, Sprite? dot, Sprite? connectedDot)
    {
        problem = null;
        if (entry.ValueKind != JsonValueKind.Array) { problem = "it is not a list of pairs"; return null; }
        var level = new Level();
        foreach (var pair in entry.EnumerateArray())
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || !pair[0].TryGetInt32(out int a) || !pair[1].TryGetInt32(out int b))
            {
                problem = $"pair {level.dotsPairs.Count + 1} is not two cell numbers";
                return null;
            }
            var dots = new Level.DotsPair { sprite = dot, connectSprite = connectedDot };
            dots.firstDot.index = a;
            dots.secondDot.index = b;
            level.dotsPairs.Add(dots);
        }
        return level;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
