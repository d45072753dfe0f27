using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The house's authored paths (entrances, the bee's and owl's legs, the pet's flights), read from the text resource
/// "RoomPaths": one entry a line, "NAME ROOM x,y,z x,y,z ...", the points in the room's own frame (the pet's idle
/// spot at the origin, the camera in front looking along +z). Blank lines and lines starting with '#' are skipped.
/// A malformed entry is logged and left out, so whatever would have flown it stays still.
/// </summary>
public sealed class RoomPaths
{
    public const string ResourcePath = "RoomPaths";

    /// <summary>One path: its room and its points in that room's frame.</summary>
    public sealed record Entry(string Name, Room Room, Vector3[] Points);

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Entry> Entries => _entries.Values;

    public static void RegisterResources() =>
        Resources.RegisterEmbeddedTexts(typeof(RoomPaths).Assembly, "Pratly.Game.rooms.");

    /// <summary>The paths of the resource, or none (logged) when it is missing.</summary>
    public static RoomPaths Load()
    {
        var text = Resources.Load<TextAsset>(ResourcePath);
        if (text == null)
        {
            Debug.LogWarning("No room paths: " + ResourcePath);
            return new RoomPaths();
        }
        return Parse(text.text);
    }

    public static RoomPaths Parse(string text)
    {
        var paths = new RoomPaths();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string? why;
            if (TryEntry(line, out var entry, out why))
            {
                if (paths._entries.TryAdd(entry!.Name, entry)) continue;
                why = "a second entry named " + entry.Name;
            }
            Debug.LogWarning($"Room path on line {n + 1} left out: {why}");
        }
        return paths;
    }

    static bool TryEntry(string line, out Entry? entry, out string? why)
    {
        entry = null;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3) { why = "it needs a name, a room and at least one point"; return false; }
        if (!GameScene.TryParseRoom(parts[1], out var room)) { why = "unknown room " + parts[1]; return false; }
        var points = new Vector3[parts.Length - 2];
        for (int i = 2; i < parts.Length; i++)
        {
            var xyz = parts[i].Split(',');
            if (xyz.Length != 3 || !Number(xyz[0], out float x) || !Number(xyz[1], out float y) || !Number(xyz[2], out float z))
            {
                why = $"point {i - 1} of {parts[0]} is not x,y,z: {parts[i]}";
                return false;
            }
            points[i - 2] = new Vector3(x, y, z);
        }
        why = null;
        entry = new Entry(parts[0], room, points);
        return true;
    }

    static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The points of an entry in the room's own frame, or empty when there is none.</summary>
    public Vector3[] Local(string name) => _entries.TryGetValue(name, out var e) ? (Vector3[])e.Points.Clone() : [];

    /// <summary>The points of an entry in world space, placed by its room's transform; empty when there is none.</summary>
    public Vector3[] World(string name, Transform room)
    {
        if (!_entries.TryGetValue(name, out var e)) return [];
        var points = new Vector3[e.Points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = room.TransformPoint(e.Points[i]);
        return points;
    }

    public bool Has(string name) => _entries.ContainsKey(name);

    public Entry? Get(string name) => _entries.TryGetValue(name, out var e) ? e : null;
}
