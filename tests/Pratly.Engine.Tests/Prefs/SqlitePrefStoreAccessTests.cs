/*
 * Checks that SqlitePrefStore keeps serving values when its files or folder cannot be written, and
 * that saved data survives. Seed writes one value of each type and AssertSeeded reads all three
 * back, before and after the fault. The read-only test expects a MemoryPrefStore filled from disk,
 * while the lost-folder tests keep one SqlitePrefStore open through the loss. Each test then
 * reopens the folder to see what really reached the disk, and uses LogCapture to check how often
 * the trouble was reported.
 */
using Pratly.TestSupport;

namespace Pratly.Engine.Tests.Prefs;

/// <summary>The store when the disk refuses writes at launch, or loses its folder while the game runs.</summary>
public sealed class SqlitePrefStoreAccessTests
{
    const string Coins = "GameCoins", Name = "GamePetName", Happy = "State_Happy";

    /// <summary>
    /// 42.5 has an exact binary form, so AssertSeeded can compare the float for equality without a
    /// tolerance.
    /// </summary>
    static void Seed(IPrefStore store)
    {
        store.SetInt(Coins, 977);
        store.SetString(Name, "Nibbles");
        store.SetFloat(Happy, 42.5f);
    }

    static void AssertSeeded(IPrefStore store)
    {
        Assert.True(store.TryGetInt(Coins, out int coins));
        Assert.True(store.TryGetString(Name, out string name));
        Assert.True(store.TryGetFloat(Happy, out float happy));
        Assert.Equal((977, "Nibbles", 42.5f), (coins, name, happy));
    }

    // What a power cut leaves: the values only in the write-ahead log, its shared-memory index beside it.
    static void CrashImage(TempFolder into)
    {
        // The copy is made while the store is still open, because closing the last SQLite
        // connection normally folds the log into the main file and removes it. On return the store
        // is disposed before its folder, the reverse of the order of declaration.
        using var live = new TempFolder();
        using var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(live.Path));
        Seed(store);
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Copy(live.Db + suffix, into.Db + suffix);
    }

    public static TheoryData<string> ReadOnlyCases() => ["store file", "data folder", "file and folder", "files and folder after a crash"];

    [Theory]
    [MemberData(nameof(ReadOnlyCases))]
    public void A_read_only_store_shows_what_it_holds_and_keeps_this_runs_changes_in_memory(string what)
    {
        using var folder = new TempFolder();
        if (what == "files and folder after a crash") CrashImage(folder);
        else using (var store = SqlitePrefStore.Open(folder.Path)) Seed(store);
        // The bytes are taken before anything is locked, to compare at the end. The -shm file is
        // left out because it is only an index over the log and holds no values.
        var files = new[] { "", "-wal" }.Where(s => File.Exists(folder.Db + s)).ToDictionary(s => s, s => File.ReadAllBytes(folder.Db + s));

        // Make can return null, which is kept in the list as a sign that the lock did not take.
        // Files are locked before their folder. After a clean close there may be no -wal or -shm,
        // hence the check for existence.
        var locks = new List<ReadOnlyPath?>();
        if (what is not "data folder")
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(folder.Db + suffix)) locks.Add(ReadOnlyPath.Make(folder.Db + suffix));
        if (what is not "store file") locks.Add(ReadOnlyPath.Make(folder.Path));
        try
        {
            // Returning from inside the try still runs the finally, so locks that did take are
            // released.
            if (locks.Contains(null)) return; // nothing here can refuse this process a write
            using var log = new LogCapture(folder.Path);
            using (var store = SqlitePrefStore.Open(folder.Path))
            {
                Assert.IsType<MemoryPrefStore>(store);
                AssertSeeded(store);
                store.SetInt(Coins, 5);
                store.DeleteKey(Name);
                Assert.True(store.TryGetInt(Coins, out int coins));
                Assert.Equal(5, coins);
                Assert.False(store.HasKey(Name));
            }
            // Single matters as much as the text: opening, setting and deleting together give one
            // log line, not one for each refused change.
            Assert.Contains("progress cannot be saved", Assert.Single(log.Lines));
        }
        finally
        {
            // The locks must go before the checks below, which reopen the store for writing, and
            // before TempFolder deletes the folder.
            foreach (var l in locks) l?.Dispose();
        }

        // Nothing was written: the file is as it was and the next launch finds what was saved.
        foreach (var (suffix, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(folder.Db + suffix));
        // Opening as SqlitePrefStore again shows that the fallback lasted for that run only. The
        // seeded values come back, not the 5 or the deletion made in memory.
        using var reopened = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));
        AssertSeeded(reopened);
    }

    [Theory]
    [InlineData("set")]
    [InlineData("delete")]
    public void A_data_folder_deleted_while_open_is_made_again_at_the_next_write_with_every_held_value(string firstWrite)
    {
        using var root = new TempFolder();
        // The store gets a subfolder, so that deleting it leaves the root in place for TempFolder
        // to remove.
        string folder = Path.Combine(root.Path, "edition");
        using var log = new LogCapture(folder);
        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder)))
        {
            Seed(store);
            // The key exists before the loss, so both cases make a real change. In the delete case
            // it must not return when the held values are written to the new file.
            store.SetInt("spare", 1);
            Directory.Delete(folder, recursive: true);

            if (firstWrite == "set") store.SetInt("spare", 2);
            else store.DeleteKey("spare");
            // Checked while the store is still open, which shows that the write itself made the
            // file again, not the closing of the store.
            Assert.True(File.Exists(Path.Combine(folder, SqlitePrefStore.FileName)));
            store.SetInt("later", 3);
        }

        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder)))
        {
            AssertSeeded(store);
            Assert.Equal(firstWrite == "set", store.TryGetInt("spare", out int spare));
            if (firstWrite == "set") Assert.Equal(2, spare);
            Assert.True(store.TryGetInt("later", out int later));
            Assert.Equal(3, later);
        }
        Assert.Contains("went missing", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_lost_folder_that_cannot_be_made_again_keeps_the_values_in_memory_until_it_can()
    {
        using var root = new TempFolder();
        string folder = Path.Combine(root.Path, "edition");
        using var log = new LogCapture(folder);
        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder)))
        {
            Seed(store);
            Directory.Delete(folder, recursive: true);
            // A file with the folder's name keeps a directory from being created at that path.
            File.WriteAllText(folder, "a file where the folder was");

            store.SetInt(Coins, 980);
            store.SetInt(Coins, 981);
            Assert.True(store.TryGetInt(Coins, out int coins));
            Assert.Equal(981, coins);
            // Two writes have failed by now, yet only the first was reported.
            Assert.Contains("write failed", Assert.Single(log.Lines));

            File.Delete(folder);
            // With the path free again, this one write must bring back the other held values too:
            // the name is not set again, but is found after reopening.
            store.SetInt(Coins, 982);
        }

        using var reopened = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder));
        Assert.True(reopened.TryGetInt(Coins, out int saved));
        Assert.Equal(982, saved);
        Assert.True(reopened.TryGetString(Name, out string name));
        Assert.Equal("Nibbles", name);
        // One line came from the first failure, and just one more was added by the recovery and
        // the reopening together.
        Assert.Equal(2, log.Lines.Length);
    }
}
