/*
 * Checks GameSerializer, which keeps scores, money, inventory and equipment as XML text in
 * PlayerPrefs. The round trips save and read each kind of record, once in the running game and
 * once after a relaunch; other tests cover absent, empty and damaged text. Records are compared
 * through the Show overloads, which turn each one into a short string and a missing one into
 * "none". A ShellWorld has to be open before the serializer is used, as it supplies the
 * preferences and the log.
 */
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>Records kept as XML text in preference strings: what goes in comes back, and what cannot be read is kept.</summary>
[Collection("Host")]
public class StoredRecordTests
{
    static GameSerializer S => GameSerializer.Instance;

    /// <summary>
    /// The "R" format and the invariant culture keep the text exact and equal on every machine, so
    /// 12.346 cannot turn up with a decimal comma.
    /// </summary>
    static string Show(Score? s) => s is null ? "none" : s.amount.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    static string Show(EconomyData? e) => e is null ? "none" : FormattableString.Invariant($"{e.FM} {e.PM} {e.Energy}");
    static string Show(List<InventoryEntry>? l) => l is null ? "none" : string.Join(",", l.Select(e => FormattableString.Invariant($"{e.name}:{e.amount}")));
    static string Show(List<string>? l) => l is null ? "none" : "[" + string.Join(",", l) + "]";

    /// <summary>
    /// Each row holds its save and read as delegates that take the key, so the serializer is looked
    /// up while the test's world is open and not when the table is built. Repeated names must
    /// survive in place, and an empty list must come back as "[]", which differs from "none".
    /// </summary>
    public static TheoryData<string, Action<string>, Func<string, string>, string> RoundTrips => new()
    {
        { "a score", k => S.SaveElement(new Score { amount = 12.346f }, k), k => Show(S.GetElement<Score>(k)), "12.346" },
        { "an economy", k => S.SaveElement(new EconomyData { FM = 7.5f, PM = -2f, Energy = 1e6f }, k), k => Show(S.GetElement<EconomyData>(k)), "7.5 -2 1000000" },
        { "an inventory with a name twice", k => S.SaveElement(new List<InventoryEntry> { new("THRUST_1", 2.7f), new("GAS_2", 1f), new("THRUST_1", 1f) }, k),
            k => Show(S.GetElement<List<InventoryEntry>>(k)), "THRUST_1:2.7,GAS_2:1,THRUST_1:1" },
        { "equipment with a name twice", k => S.SaveElement(new List<string> { "GAS_1", "THRUST_2", "GAS_1" }, k),
            k => Show(S.GetElement<List<string>>(k)), "[GAS_1,THRUST_2,GAS_1]" },
        { "a name beyond ASCII", k => S.SaveElement(new List<InventoryEntry> { new("Ракета ✨ Zoë", 1f) }, k),
            k => Show(S.GetElement<List<InventoryEntry>>(k)), "Ракета ✨ Zoë:1" },
        { "an empty list", k => S.SaveElement(new List<string>(), k), k => Show(S.GetElement<List<string>>(k)), "[]" },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void A_record_saved_and_read_back_is_the_same_also_after_a_relaunch(string what, Action<string> save, Func<string, string> read, string expected)
    {
        using var w = new ShellWorld();
        save("key");
        Assert.All(PlayerPrefs.GetString("key"), c => Assert.True(c <= 255, what + ": one character per byte"));
        Assert.Equal(expected, read("key"));
        // Reading again after the relaunch shows that the record comes from the stored preferences
        // and not from something kept in memory.
        w.Relaunch("Games");
        Assert.Equal(expected, read("key"));
    }

    [Fact]
    public void A_UTF8_name_is_stored_as_its_bytes()
    {
        using var w = new ShellWorld();
        S.SaveElement(new List<string> { "é" }, "key");
        // "é" is the two bytes C3 A9 in UTF-8, and each byte is stored as one character of the
        // same value, so one letter takes two places in the string.
        Assert.Contains("\u00C3\u00A9", PlayerPrefs.GetString("key"));
    }

    /// <summary>
    /// Null leaves the key unset and "" stores an empty string. Both must read as no record, give a
    /// score of 0 and log nothing, unlike damaged text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_or_empty_key_reads_as_no_record(string? stored)
    {
        using var w = new ShellWorld();
        if (stored is not null) PlayerPrefs.SetString("key", stored);
        Assert.Null(S.GetElement<Score>("key"));
        Assert.Null(S.GetElement<List<InventoryEntry>>("key"));
        Assert.Equal(0f, Score.Stored("key"));
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("cannot be read"));
    }

    /// <summary>
    /// The rows fail at different points: XML that breaks off, a value that does not parse, plain
    /// text, well-formed XML with another root element, and a document type that defines an
    /// external entity. Each has to read as none.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut short", "<?xml version=\"1.0\" encoding=\"utf-8\"?><Score><amount>12" },
        { "not a number", "<Score><amount>twelve</amount></Score>" },
        { "not XML at all", "12.5" },
        { "another record", "<EconomyData><FM>3</FM></EconomyData>" },
        { "a document type with an entity", "<?xml version=\"1.0\"?><!DOCTYPE Score [<!ENTITY e SYSTEM \"file:///etc/hostname\">]><Score><amount>&e;</amount></Score>" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_record_reads_as_none_and_its_text_is_kept_before_anything_overwrites_it(string what, string text)
    {
        using var w = new ShellWorld();
        PlayerPrefs.SetString(Score.LastScoreKey, text);
        Assert.Null(S.GetElement<Score>(Score.LastScoreKey));
        // Read twice on purpose: the log must still hold a single report, and the kept text must
        // be unchanged.
        Assert.Null(S.GetElement<Score>(Score.LastScoreKey));
        Assert.Equal(text, PlayerPrefs.GetString(Score.LastScoreKey + GameSerializer.BackupSuffix));
        Assert.Single(w.Host.Log, l => l.Contains("\"lastScore\" cannot be read"));

        // The next best overwrites the key; the damaged text stays where it was kept.
        S.SaveElement(new Score { amount = 3f }, Score.LastScoreKey);
        Assert.Equal(3f, Score.Stored(Score.LastScoreKey));
        Assert.Equal(text, PlayerPrefs.GetString(Score.LastScoreKey + GameSerializer.BackupSuffix));
        // The case's name serves to tell the rows apart in the test results; the discard marks it
        // as used.
        _ = what;
    }
}
