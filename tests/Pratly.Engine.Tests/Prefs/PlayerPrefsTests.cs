/*
 * Checks that a stored preference keeps its type and exact value in the memory store and in
 * SQLite, also after the database is closed and reopened. Writes maps a case name to an action and
 * the expected result, and Cases pairs each name with each kind of store. The test installs the
 * store, runs the action, and reads the same key as int, float and string: only the type written
 * last may return a value. The shared store is replaced by a fresh one at the end.
 */
namespace Pratly.Engine.Tests.Prefs;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPrefsCollection
{
    // PlayerPrefs.Store is process-wide, so tests that swap it must not overlap anything.
    public const string Name = "PlayerPrefs";
}

[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerPrefsTests
{
    const string Key = "pet.mood";
    /// <summary>
    /// None of these defaults is written by a case or equals the type's own zero or empty value, so
    /// a read that fell back can't pass for a stored one.
    /// </summary>
    const int IntDefault = -1;
    const float FloatDefault = -1.5f;
    const string StringDefault = "default";

    /// <summary>What the key must read back as; a null type means "reads as the default".</summary>
    public sealed record Expected(int? Int = null, float? Float = null, string? String = null);

    /// <summary>
    /// A key holds one value of one type, so a later write replaces both. After "float replaced by
    /// string" the text 2.5 must not read back as a float, and each Expected therefore names a
    /// single type.
    /// </summary>
    static readonly Dictionary<string, (Action Set, Expected Want)> Writes = new()
    {
        ["int"] = (() => PlayerPrefs.SetInt(Key, 42), new(Int: 42)),
        ["int minimum"] = (() => PlayerPrefs.SetInt(Key, int.MinValue), new(Int: int.MinValue)),
        ["float"] = (() => PlayerPrefs.SetFloat(Key, 0.1f), new(Float: 0.1f)),
        ["float NaN"] = (() => PlayerPrefs.SetFloat(Key, float.NaN), new(Float: float.NaN)),
        ["float negative zero"] = (() => PlayerPrefs.SetFloat(Key, -0f), new(Float: -0f)),
        ["float subnormal"] = (() => PlayerPrefs.SetFloat(Key, float.Epsilon), new(Float: float.Epsilon)),
        ["string"] = (() => PlayerPrefs.SetString(Key, "Pratly 🐹 \"héllo\"\n'; --"), new(String: "Pratly 🐹 \"héllo\"\n'; --")),
        ["string with NUL"] = (() => PlayerPrefs.SetString(Key, "a\0b"), new(String: "a\0b")),
        ["empty string"] = (() => PlayerPrefs.SetString(Key, ""), new(String: "")),
        ["null string is empty"] = (() => PlayerPrefs.SetString(Key, null!), new(String: "")),
        ["int replaced by float"] = (() => { PlayerPrefs.SetInt(Key, 7); PlayerPrefs.SetFloat(Key, 2.5f); }, new(Float: 2.5f)),
        ["float replaced by string"] = (() => { PlayerPrefs.SetFloat(Key, 2.5f); PlayerPrefs.SetString(Key, "2.5"); }, new(String: "2.5")),
        ["string replaced by int"] = (() => { PlayerPrefs.SetString(Key, "12"); PlayerPrefs.SetInt(Key, 12); }, new(Int: 12)),
        ["int overwritten"] = (() => { PlayerPrefs.SetInt(Key, 1); PlayerPrefs.SetInt(Key, 2); }, new(Int: 2)),
    };

    public static TheoryData<string, string> Cases()
    {
        // Only names go into the theory data, and the test looks the delegates up by name. Three
        // stores times fourteen writes make 42 cases.
        var data = new TheoryData<string, string>();
        foreach (var store in new[] { "memory", "sqlite", "sqlite reopened" })
            foreach (var write in Writes.Keys)
                data.Add(store, write);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ValuesReadBackTypedWithDefaultsForOtherTypes(string store, string write)
    {
        var (set, want) = Writes[write];
        // Declared outside the try, so the folder is disposed after the finally block has closed
        // the store inside it.
        using var folder = new TempFolder();
        // IsType fails the case if Open returns some other kind of store, which would otherwise
        // pass without testing SQLite.
        IPrefStore prefs = store == "memory" ? new MemoryPrefStore() : Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));
        try
        {
            PlayerPrefs.Store = prefs;
            set();
            if (store == "sqlite reopened")
            {
                // The first store is closed before the second opens the same folder, so the value
                // must come from disk. Reassigning prefs makes the finally block dispose the new
                // store, not the old one.
                prefs.Dispose();
                PlayerPrefs.Store = prefs = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));
            }

            Assert.True(PlayerPrefs.HasKey(Key));
            Assert.Equal(want.Int ?? IntDefault, PlayerPrefs.GetInt(Key, IntDefault));
            // Compare bits: NaN never equals itself and -0 equals +0.
            Assert.Equal(BitConverter.SingleToInt32Bits(want.Float ?? FloatDefault), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat(Key, FloatDefault)));
            Assert.Equal(want.String ?? StringDefault, PlayerPrefs.GetString(Key, StringDefault));

            Assert.False(PlayerPrefs.HasKey("missing"));
            // Without a default argument, a missing key reads as zero or as an empty string, not
            // null.
            Assert.Equal((0, 0f, ""), (PlayerPrefs.GetInt("missing"), PlayerPrefs.GetFloat("missing"), PlayerPrefs.GetString("missing")));
        }
        finally
        {
            // The shared store is swapped before the old one is disposed, so PlayerPrefs isn't
            // left pointing at a closed store, even when an assertion fails.
            PlayerPrefs.Store = new MemoryPrefStore();
            prefs.Dispose();
        }
    }
}
