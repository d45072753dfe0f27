using System.Globalization;
using System.Text.RegularExpressions;
using Pratly.Engine;
using Pratly.Game;

namespace Pratly.Bench.Soak;

enum SavedKind { Int, Float, String }

/// <summary>
/// Every key the game wrote during the soak, with the kind it was written as, and the rules its value must keep
/// so that the game (and its next launch) can read it back. Keys of scenes still to come get a rule by adding a
/// line to <see cref="Rule"/>; every key already gets the kind and finite-number checks.
/// </summary>
sealed partial class SavedKeys
{
    readonly Dictionary<string, SavedKind> _kinds = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    readonly List<string> _problems = new();

    public int Count => _kinds.Count;
    public IEnumerable<string> Names => _kinds.Keys.Order(StringComparer.Ordinal);

    public void Wrote(string key, SavedKind kind)
    {
        if (_kinds.TryGetValue(key, out var old) && old != kind)
            _problems.Add($"key \"{key}\" written as {kind} after being written as {old}: a reader of one kind sees the other as missing");
        _kinds[key] = kind;
        _dirty.Add(key);
    }

    public void Deleted(string key) { _kinds.Remove(key); _dirty.Remove(key); }
    public void DeletedAll() { _kinds.Clear(); _dirty.Clear(); }

    /// <summary>The first problem among the keys written since the last call, or null.</summary>
    public string? CheckWritten()
    {
        if (_problems.Count > 0)
        {
            var p = _problems[0];
            _problems.Clear();
            _dirty.Clear();
            return p;
        }
        if (_dirty.Count == 0) return null;
        string? problem = null;
        foreach (var key in _dirty)
        {
            if (!_kinds.TryGetValue(key, out var kind)) continue;
            problem ??= Check(key, kind);
        }
        _dirty.Clear();
        return problem;
    }

    /// <summary>Every key's value as the store holds it now.</summary>
    public Dictionary<string, object?> Snapshot() => _kinds.ToDictionary(k => k.Key, k => Read(k.Key, k.Value), StringComparer.Ordinal);

    /// <summary>The keys whose value differs from <paramref name="before"/> (a key that vanished reads null), and
    /// any key that no longer parses.</summary>
    public List<string> Compare(Dictionary<string, object?> before)
    {
        var diffs = new List<string>();
        foreach (var (key, was) in before)
        {
            var now = Read(key, _kinds[key]);
            if (!Equals(was, now)) diffs.Add($"\"{key}\": {Show(was)} became {Show(now)}");
            else if (Check(key, _kinds[key]) is { } problem) diffs.Add(problem);
        }
        return diffs;
    }

    static string Show(object? v) => v switch
    {
        null => "(missing)",
        string s => "\"" + (s.Length > 60 ? s[..60] + "..." : s) + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    static object? Read(string key, SavedKind kind)
    {
        var store = PlayerPrefs.Store;
        return kind switch
        {
            SavedKind.Int => store.TryGetInt(key, out int i) ? i : null,
            // Boxed, so a NaN compares equal to itself.
            SavedKind.Float => store.TryGetFloat(key, out float f) ? f : null,
            _ => store.TryGetString(key, out string s) ? s : null,
        };
    }

    static string? Check(string key, SavedKind kind)
    {
        var value = Read(key, kind);
        if (value is null) return $"key \"{key}\" was written as {kind} but cannot be read as one";
        if (value is float f && !float.IsFinite(f)) return $"key \"{key}\" holds {Show(f)}, not a number the game can use";
        return Rule(key, value) is { } why ? $"key \"{key}\" holds {Show(value)}: {why}" : null;
    }

    /// <summary>What the game's readers of a key need of its value; null when it is fine.</summary>
    static string? Rule(string key, object value) => (key, value) switch
    {
        (PlayerPrefsKey.GameCoinsKey, int coins) => coins < 0 ? "coins below 0" : null,
        (PlayerPrefsKey.GameCurrentLevelKey, int level) => level < 1 ? "a level below 1" : null,
        (PlayerPrefsKey.StateHappyKey or PlayerPrefsKey.StateCleanKey or PlayerPrefsKey.StateHungerKey or PlayerPrefsKey.StateSleepKey
            or PlayerPrefsKey.StateIntelligenceKey, float need) => need is < 0f or > 100f ? "a need outside 0..100" : null,
        (PlayerPrefsKey.CurrentFoodCountKey, int count) => count < 0 ? "a negative food count" : null,
        (PlayerPrefsKey.GameExitTimeKey, string time) => ExitTime(time),
        (UIHUD.PreviousSceneKey, string scene) => SceneManager.Exists(scene) ? null : "not a scene of this build",
        (_, string food) when key.StartsWith(PlayerPrefsKey.CurrentFoodKey, StringComparison.Ordinal) && FoodIndex().IsMatch(key[PlayerPrefsKey.CurrentFoodKey.Length..]) => FoodEntry(food),
        (_, string xml) when xml.StartsWith('<') => Xml(xml),
        _ => null,
    };

    [GeneratedRegex(@"^\d+$")]
    private static partial Regex FoodIndex();

    [GeneratedRegex(@"^(\d{1,2})-(\d{1,7})$")]
    private static partial Regex ExitTimeForm();

    static string? ExitTime(string text)
    {
        var m = ExitTimeForm().Match(text);
        if (!m.Success) return "not \"month-seconds\"";
        int month = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), seconds = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return month is < 1 or > 12 ? "no such month" : seconds > 32 * 86400 ? "more seconds than a month has" : null;
    }

    static string? FoodEntry(string text)
    {
        var parts = text.Split('+');
        if (parts.Length != 3 || parts[0].Length == 0) return "not \"name+count+value\"";
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0) return "the count is not a whole number above 0";
        return float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? null : "the value is not a number";
    }

    static string? Xml(string text)
    {
        try { System.Xml.Linq.XDocument.Parse(text); return null; }
        catch (System.Xml.XmlException e) { return "not well-formed XML: " + e.Message; }
    }
}

/// <summary>The game's store, with every write noted in <see cref="SavedKeys"/>.</summary>
sealed class WatchedStore(IPrefStore inner, SavedKeys keys) : IPrefStore
{
    public IPrefStore Inner => inner;

    public bool TryGetInt(string key, out int v) => inner.TryGetInt(key, out v);
    public bool TryGetFloat(string key, out float v) => inner.TryGetFloat(key, out v);
    public bool TryGetString(string key, out string v) => inner.TryGetString(key, out v);

    public void SetInt(string key, int v) { inner.SetInt(key, v); keys.Wrote(key, SavedKind.Int); }
    public void SetFloat(string key, float v) { inner.SetFloat(key, v); keys.Wrote(key, SavedKind.Float); }
    public void SetString(string key, string v) { inner.SetString(key, v); keys.Wrote(key, SavedKind.String); }

    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { inner.DeleteKey(key); keys.Deleted(key); }
    public void DeleteAll() { inner.DeleteAll(); keys.DeletedAll(); }
    public void Save() => inner.Save();
    public void Dispose() => inner.Dispose();
}
