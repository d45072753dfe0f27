/*
 * Checks what a headless host writes to its log and what it carries over a restart. Unlike tests
 * built on HostTest, each one starts its own host through Start, because the data folder or the
 * error handling has to be set up beforehand. The host is disposed at the end of the test method,
 * before Dispose deletes the folder. Sharing the "Host" collection keeps these tests from running
 * beside others that use the same static scene, log and preference state.
 */
namespace Pratly.Engine.Tests.Hosting;

/// <summary>What the test host's log keeps: the store's own lines from the start, error lines apart, and a copy for
/// readers while other threads write.</summary>
[Collection("Host")]
public sealed class HostLogTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-engine-tests", Guid.NewGuid().ToString("N"));

    HeadlessHost Start(bool throwOnError = true) =>
        HeadlessHost.Start(new HostOptions { DataFolder = _folder, ThrowOnError = throwOnError });

    [Fact]
    public void The_stores_open_time_lines_reach_the_log_at_start_and_at_a_restart()
    {
        // The folder and the broken file must be there before Start, since the damage is noticed
        // when the store opens.
        Directory.CreateDirectory(_folder);
        string db = Path.Combine(_folder, SqlitePrefStore.FileName);
        File.WriteAllText(db, "not a database at all");
        using var host = Start();
        Assert.Contains(host.Log, l => l.StartsWith("Preference store damaged", StringComparison.Ordinal));

        File.WriteAllText(db, "broken again");
        host.Restart();
        // One line from each opening: the log of the first run survives the restart.
        Assert.Equal(2, host.Log.Count(l => l.StartsWith("Preference store damaged", StringComparison.Ordinal)));
    }

    sealed class Noisy : MonoBehaviour
    {
        protected override void Update()
        {
            Debug.Log("plain");
            Debug.LogWarning("warned");
            Debug.LogError("went wrong");
            throw new InvalidOperationException("thrown");
        }
    }

    [Fact]
    public void Error_lines_and_unhandled_exceptions_are_kept_apart_as_errors()
    {
        // With throwing on, the exception in Update would fail the step before the log could be
        // looked at.
        using var host = Start(throwOnError: false);
        SceneManager.Register("T_Noisy", _ => new GameObject("N").AddComponent<Noisy>());
        host.LoadScene("T_Noisy");
        host.Step(1);

        Assert.Equal(2, host.ErrorCount);
        Assert.Equal("went wrong", host.Errors[0]);
        Assert.StartsWith("InvalidOperationException: thrown", host.Errors[1], StringComparison.Ordinal);
        Assert.Equal(["plain", "warned", "went wrong"], host.Log.Take(3));
        // The three written lines and the exception. The warning is in the log but not among the
        // two errors.
        Assert.Equal(4, host.Log.Count);
    }

    [Fact]
    public void Readers_get_a_copy_while_another_thread_writes()
    {
        using var host = Start();
        const int Lines = 200_000;
        var writer = new Thread(() =>
        {
            for (int i = 0; i < Lines; i++) Debug.Log("from a worker");
        });
        writer.Start();
        // A reader walking the live list would meet "collection was modified" long before the worker is done.
        while (writer.IsAlive)
        {
            var lines = host.Log;
            int n = 0;
            foreach (var line in lines) n++;
            // The count and the walk must agree even though the worker goes on adding lines in
            // between.
            Assert.Equal(lines.Count, n);
        }
        writer.Join();
        // Counts only the worker's lines, and shows that none was lost while the log was being
        // read.
        Assert.Equal(Lines, host.Log.Count(l => l == "from a worker"));
    }

    [Fact]
    public void A_restart_can_open_another_scene_with_other_advert_settings()
    {
        using var host = Start();
        SceneManager.Register("T_First", _ => new GameObject("First"));
        SceneManager.Register("T_Other", _ => new GameObject("Other"));
        // Starting from the other scene makes the restart below a real change of scene.
        host.LoadScene("T_Other");
        PlayerPrefs.SetInt("kept", 7);

        host.Restart("T_First", AdSettings.NoFill);
        Assert.Equal("T_First", host.ActiveSceneName);
        Assert.Equal(0f, AdSettings.Current.FillRate);
        Assert.Equal(7, PlayerPrefs.GetInt("kept"));

        // Without arguments, a restart keeps the scene and advert settings of the one before.
        host.Restart();
        Assert.Equal("T_First", host.ActiveSceneName);
        Assert.Equal(0f, AdSettings.Current.FillRate);
    }

    public void Dispose()
    {
        // A folder that is missing or still held open must not fail a test that has passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
