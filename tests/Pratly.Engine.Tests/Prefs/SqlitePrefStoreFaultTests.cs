/*
 * Checks what SqlitePrefStore.Open and later writes do when the database is damaged, cannot be
 * opened or cannot grow. Damages and Unopenable map a case name to a delegate that prepares a
 * TempFolder, and the theories receive just the names. Damaged files must be moved aside and
 * replaced, whereas a path that cannot be opened gives a MemoryPrefStore. The full-disk test
 * reaches through store.Connection to limit the file's size. LogCapture is created after the
 * damage is set up and checks that each fault is reported once.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Pratly.Engine.Tests.Prefs;

public sealed partial class SqlitePrefStoreFaultTests
{
    const string SeedKey = "seed";

    /// <summary>
    /// The store is disposed on return, so the caller can damage files that are no longer in use.
    /// With 300 strings of 200 characters, about 60,000 bytes, the table spreads over many pages.
    /// </summary>
    static void SeededDatabase(TempFolder folder, int strings = 1)
    {
        using var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path));
        store.SetInt(SeedKey, 1);
        for (int i = 0; i < strings; i++) store.SetString("s" + i, new string((char)('a' + i % 26), 200));
    }

    /// <summary>
    /// OpenWrite does not truncate, so the bytes outside the written range keep their old content.
    /// </summary>
    static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var file = File.OpenWrite(path);
        file.Position = offset;
        file.Write(bytes);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failing case can be repeated.
    /// </summary>
    static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes); // the engine has its own Random
        return bytes;
    }

    /// <summary>
    /// Sixteen zero bytes at offset 0 wipe out the signature that opens every SQLite file. Offset
    /// 4096 is the start of the second page at SQLite's default page size, so there the header
    /// stays valid and the damage lies deeper.
    /// </summary>
    static readonly Dictionary<string, Action<TempFolder>> Damages = new()
    {
        ["garbage bytes"] = f => File.WriteAllBytes(f.Db, Garbage(8192, 1)),
        ["garbage with wal and shm"] = f =>
        {
            File.WriteAllBytes(f.Db, Garbage(8192, 1));
            File.WriteAllBytes(f.Db + "-wal", Garbage(4096, 2));
            File.WriteAllBytes(f.Db + "-shm", Garbage(32768, 3));
        },
        ["corrupted header"] = f => { SeededDatabase(f); Overwrite(f.Db, 0, new byte[16]); },
        ["trashed table page"] = f => { SeededDatabase(f, strings: 300); Overwrite(f.Db, 4096, Garbage(4096, 4)); },
        ["database of another shape"] = f =>
        {
            // Without pooling, disposing the connection really closes the file, so no handle is
            // left on it when the store moves it.
            using var connection = new SqliteConnection($"Data Source={f.Db};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            // This is a sound SQLite file with a prefs table, but without the key and value
            // columns, so only a check of its shape can reject it.
            command.CommandText = "CREATE TABLE prefs (a, b); INSERT INTO prefs VALUES (1, 2);";
            command.ExecuteNonQuery();
        },
    };

    public static TheoryData<string> DamageCases() => [.. Damages.Keys];

    /// <summary>
    /// The end anchor shuts out the names ending in -wal and -shm, so exactly one file, the main
    /// database, can match per move.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.damaged-\d{8}-\d{6}$")]
    private static partial Regex AsideName();

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void DamagedDatabaseIsMovedAsideAndReplaced(string damage)
    {
        using var folder = new TempFolder();
        Damages[damage](folder);
        // Taken before the store opens, for whichever of the three files the case left: only the
        // main file for "garbage bytes", all three for "garbage with wal and shm".
        var originals = new[] { "", "-wal", "-shm" }
            .Where(suffix => File.Exists(folder.Db + suffix))
            .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(folder.Db + suffix));
        using var log = new LogCapture(folder.Path);

        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path)))
        {
            // The seed key is gone even where only part of the file was damaged, because the
            // replacement starts empty.
            Assert.False(store.HasKey(SeedKey));
            store.SetInt("after", 5);
        }

        string aside = Assert.Single(folder.DamagedFiles(), name => AsideName().IsMatch(name));
        // The suffix goes after the new name, so the moved log and index still sit beside their
        // database under the names SQLite looks for.
        foreach (var (suffix, bytes) in originals)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder.Path, aside + suffix)));
        Assert.Equal(originals.Count, folder.DamagedFiles().Length);
        Assert.Contains("damaged", Assert.Single(log.Lines));

        // The replacement is a healthy database: the write stuck and reopening finds nothing wrong.
        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path)))
        {
            Assert.True(store.TryGetInt("after", out var v));
            Assert.Equal(5, v);
        }
        // The same count and the same single log line as before show that the second open moved
        // nothing aside.
        Assert.Equal(originals.Count, folder.DamagedFiles().Length);
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Each delegate builds the obstacle and returns the folder to pass to Open, which may differ
    /// from the TempFolder's own path.
    /// </summary>
    static readonly Dictionary<string, Func<TempFolder, string>> Unopenable = new()
    {
        ["folder below a regular file"] = f =>
        {
            string file = Path.Combine(f.Path, "not-a-folder");
            File.WriteAllText(file, "");
            return Path.Combine(file, "edition");
        },
        ["folder is a regular file"] = f =>
        {
            string file = Path.Combine(f.Path, "edition");
            File.WriteAllText(file, "");
            return file;
        },
        // Not damage: moving it aside would be wrong, so it must stay put.
        ["database path is a folder"] = f =>
        {
            Directory.CreateDirectory(f.Db);
            return f.Path;
        },
    };

    public static TheoryData<string> UnopenableCases() => [.. Unopenable.Keys];

    [Theory]
    [MemberData(nameof(UnopenableCases))]
    public void UnopenableFolderFallsBackToMemory(string situation)
    {
        using var root = new TempFolder();
        string folder = Unopenable[situation](root);
        using var log = new LogCapture(folder);

        using var store = Assert.IsType<MemoryPrefStore>(SqlitePrefStore.Open(folder));
        store.SetString("name", "Nibbles");
        Assert.True(store.TryGetString("name", out var name));
        Assert.Equal("Nibbles", name);

        Assert.StartsWith("Preference store unavailable: ", Assert.Single(log.Lines));
        Assert.Empty(root.DamagedFiles());
    }

    [Fact]
    public void ReadOnlyFolderFallsBackToMemoryWhenWritesAreDenied()
    {
        if (OperatingSystem.IsWindows()) return; // no mode bits there; the other unopenable cases cover it
        using var root = new TempFolder();
        string folder = Path.Combine(root.Path, "edition");
        Directory.CreateDirectory(folder);
        // Read and execute without write: the folder can be entered and listed, but no file can be
        // created in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            using var log = new LogCapture(folder);
            using var store = SqlitePrefStore.Open(folder);
            store.SetInt("x", 1);
            Assert.True(store.TryGetInt("x", out _));

            // The expected store depends on a real attempt to write, not on which user runs the
            // test.
            if (CanCreateFileIn(folder))
            {
                // Root ignores the mode bits; then the folder is simply writable and must be used.
                Assert.IsType<SqlitePrefStore>(store);
                Assert.Empty(log.Lines);
            }
            else
            {
                Assert.IsType<MemoryPrefStore>(store);
                Assert.StartsWith("Preference store unavailable: ", Assert.Single(log.Lines));
            }
        }
        finally
        {
            // Write permission is restored so that TempFolder can delete the folder with its
            // contents. The store is declared inside the try and is already closed here.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Only a denied access counts as "no"; another kind of error leaves the method and fails the
    /// test.
    /// </summary>
    static bool CanCreateFileIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void FailedWritesStayInMemoryAndAreReportedOnce()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);
        // 65,536 one-byte characters need about 16 pages of 4096 bytes, so the value cannot fit
        // into a file that may not grow.
        string big = new('z', 64 * 1024);

        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path)))
        {
            store.SetInt("kept", 1);
            // Cap the file at its current size: the next growth fails as SQLITE_FULL, as on a full disk.
            SetMaxPageCount(store, PageCount(store));

            store.SetString("big", big);
            // A second failure in a row, so that the single log line below proves the report is
            // not repeated.
            store.SetString("bigger", big + big);

            Assert.True(store.TryGetString("big", out var v1));
            Assert.Equal(big, v1);
            Assert.True(store.TryGetString("bigger", out _));
            Assert.Contains("write failed", Assert.Single(log.Lines));

            // Once there is room again, later writes reach the disk.
            SetMaxPageCount(store, int.MaxValue);
            store.SetInt("later", 3);
        }

        using (var store = Assert.IsType<SqlitePrefStore>(SqlitePrefStore.Open(folder.Path)))
        {
            Assert.True(store.TryGetInt("kept", out var kept));
            Assert.True(store.TryGetInt("later", out var later));
            Assert.Equal((1, 3), (kept, later));
            // Values whose write failed are not written later, when "later" succeeds; they lasted
            // only as long as the open store.
            Assert.False(store.HasKey("big"));
        }
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// SQLite integers arrive as Int64, so the boxed result must be unboxed as long.
    /// </summary>
    static long PageCount(SqlitePrefStore store)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = "PRAGMA page_count;";
        return (long)command.ExecuteScalar()!;
    }

    static void SetMaxPageCount(SqlitePrefStore store, long pages)
    {
        using var command = store.Connection.CreateCommand();
        command.CommandText = $"PRAGMA max_page_count = {pages};";
        command.ExecuteNonQuery();
    }
}
