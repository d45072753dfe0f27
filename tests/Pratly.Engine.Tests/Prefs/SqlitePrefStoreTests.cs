/*
 * Checks that SqlitePrefStore keeps keys, values and deletions exactly across closing and
 * reopening. The tests write through one store, dispose it, and read through a new one on the same
 * TempFolder, so values held in memory cannot satisfy them. The last test looks at the
 * connection's settings instead.
 */
namespace Pratly.Engine.Tests.Prefs;

public sealed class SqlitePrefStoreTests
{
    /// <summary>
    /// Fails at once if Open fell back to memory.
    /// </summary>
    static SqlitePrefStore Open(TempFolder folder) => Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));

    [Fact]
    public void ArbitraryKeysAreKeptVerbatimAcrossReopen()
    {
        // Several keys differ only by case, a trailing space or what follows a NUL, and others
        // look like SQL or parameter names. Each is stored with its own index, so if two were
        // merged, the earlier one would read back the wrong number.
        string[] keys =
        [
            "", " ", "a", "a\0b", "Key", "key", "key ", "'; DROP TABLE prefs; --", "$key", "?1", "@key",
            "ключ", "🐹", "\uFEFFbom", new string('x', 100_000),
        ];
        using var folder = new TempFolder();

        using (var store = Open(folder))
            for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i);

        using var reopened = Open(folder);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.True(reopened.TryGetInt(keys[i], out var v), $"key #{i} missing");
            Assert.Equal(i, v);
        }
        Assert.False(reopened.HasKey("KEY"));
    }

    [Fact]
    public void DeletionsSurviveReopen()
    {
        using var folder = new TempFolder();
        using (var store = Open(folder))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting an absent key must pass quietly.
            store.DeleteKey("never set");
        }
        using (var store = Open(folder))
        {
            Assert.Equal((true, false, true), (store.HasKey("a"), store.HasKey("b"), store.HasKey("c")));
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            // Written after DeleteAll in the same session, to show that the clearing does not
            // swallow later writes.
            store.SetInt("after", 4);
        }
        using (var store = Open(folder))
        {
            Assert.Equal((false, false), (store.HasKey("a"), store.HasKey("c")));
            Assert.True(store.TryGetInt("after", out var v));
            Assert.Equal(4, v);
        }
    }

    [Fact]
    public void ConnectionSyncsEveryCommit()
    {
        // A power cut is the one fault no test here can stage, so pin the settings that survive it.
        using var folder = new TempFolder();
        using var store = Open(folder);
        // The synchronous setting belongs to a connection and is not stored in the file, so it
        // must be asked of the store's own.
        using var command = store.Connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA synchronous;";
        Assert.Equal(2L, command.ExecuteScalar()); // FULL
    }
}
