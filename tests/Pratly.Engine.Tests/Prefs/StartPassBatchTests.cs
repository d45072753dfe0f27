using Microsoft.Data.Sqlite;

namespace Pratly.Engine.Tests.Prefs;

/// <summary>The Start calls of one pass save in one batch: what they set must be on disk once the pass is over
/// (seen by another connection, so no transaction is left open), a Start that fails included.</summary>
[Collection("Host")]
public class StartPassBatchTests
{
    sealed class Saver : Behaviour
    {
        public string Key = "";
        public bool Fail;
        protected override void Start()
        {
            PlayerPrefs.SetInt(Key, 7);
            if (Fail) throw new InvalidOperationException("a Start that fails");
        }
    }

    static int? OnDisk(string folder, string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, SqlitePrefStore.FileName), Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT value FROM prefs WHERE key = $k;";
        q.Parameters.AddWithValue("$k", key);
        return q.ExecuteScalar() is long v ? (int)v : null;
    }

    [Fact]
    public void What_a_pass_of_starts_sets_is_committed_by_its_end_even_past_a_failing_start()
    {
        using var folder = new TempFolder();
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder.Path, ThrowOnError = false });
        SceneManager.Register("StartPassBatch", _ =>
        {
            foreach (var (key, fail) in new[] { ("first", false), ("failing", true), ("last", false) })
            {
                var s = new GameObject(key).AddComponent<Saver>();
                s.Key = key; s.Fail = fail;
            }
        });
        host.LoadScene("StartPassBatch");
        host.Step();
        Assert.Equal([7, 7, 7], new[] { OnDisk(folder.Path, "first"), OnDisk(folder.Path, "failing"), OnDisk(folder.Path, "last") });

        // Passes with nothing to save leave nothing open: a plain write after them is on disk at once.
        host.Step(3);
        PlayerPrefs.SetInt("after", 3);
        Assert.Equal(3, OnDisk(folder.Path, "after"));
    }

    [Fact]
    public void A_batch_that_writes_nothing_leaves_no_transaction_and_nested_batches_commit_at_the_outer_end()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePrefStore.Open(folder.Path);
        prefs.BeginBatch();
        prefs.EndBatch();
        prefs.SetInt("plain", 1);
        Assert.Equal(1, OnDisk(folder.Path, "plain"));

        prefs.BeginBatch();
        prefs.BeginBatch();
        prefs.SetInt("inner", 2);
        prefs.EndBatch();
        Assert.Null(OnDisk(folder.Path, "inner"));
        prefs.EndBatch();
        Assert.Equal(2, OnDisk(folder.Path, "inner"));
    }
}
