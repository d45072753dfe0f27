/*
 * Checks that work handed to MainThread.Post from any thread waits for the frame loop, runs there
 * once, and keeps each thread's order. The list it fills needs no lock, because posted work runs
 * on the loop's thread only.
 */
namespace Pratly.Engine.Tests.Services;

[Collection("Host")]
public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_many_threads_runs_once_each_in_the_next_frame_and_in_order_per_thread()
    {
        using var h = new Ads.AdHost();
        var seen = new List<(int thread, int n)>();
        bool offLoop = false;
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                // A copy for each pass: the loop variable is shared by the closures, which run
                // after the loop and would otherwise see 500.
                int n = i;
                MainThread.Post(() =>
                {
                    if (!MainThread.IsMainThread) offLoop = true;
                    seen.Add((t, n));
                });
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Empty(seen);
        h.Host.Step(1);
        Assert.Equal(8 * 500, seen.Count);
        // Three more frames must not run anything a second time.
        h.Host.Step(3);
        Assert.Equal(8 * 500, seen.Count);
        Assert.False(offLoop);
        foreach (var g in seen.GroupBy(s => s.thread))
            Assert.Equal(Enumerable.Range(0, 500), g.Select(s => s.n));
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_frame_after()
    {
        using var h = new Ads.AdHost();
        var frames = new List<int>();
        MainThread.Post(() =>
        {
            frames.Add(Time.frameCount);
            MainThread.Post(() => frames.Add(Time.frameCount));
        });
        h.Host.Step(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }
}
