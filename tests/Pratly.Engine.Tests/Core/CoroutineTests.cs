/*
 * Checks when coroutines resume, in what order they run beside LateUpdate, and what stops them.
 * MakeRunner loads a scene with one Runner and plays a frame; a test then starts routines on it,
 * steps the Host, and compares the frame number or the list of steps the routines wrote. Starting
 * a routine runs it up to its first yield at once, before any further frame, and the expected
 * values count on that.
 */
using System.Collections;

namespace Pratly.Engine.Tests.Core;

[Collection("Host")]
public class CoroutineTests : HostTest
{
    sealed class Runner : MonoBehaviour
    {
        /// <summary>
        /// Stays -1 until WaitOnce gets past its yield, so -1 also stands for a wait that never
        /// ended.
        /// </summary>
        public int resumedFrame = -1;
        public readonly List<string> steps = new();

        public IEnumerator WaitOnce(object? instruction)
        {
            yield return instruction;
            resumedFrame = Time.frameCount;
        }

        public IEnumerator Count(int n)
        {
            for (int i = 1; i <= n; i++) { steps.Add($"count {i}"); yield return null; }
            steps.Add("counted");
        }

        public IEnumerator Forever(string tag)
        {
            for (int i = 0; ; i++) { steps.Add($"{tag} {i}"); yield return null; }
        }

        public IEnumerator Inner(string tag)
        {
            steps.Add($"{tag} in");
            yield return null;
            yield return null;
            steps.Add($"{tag} out");
        }

        /// <summary>
        /// LateUpdate writes to the same list as the routines. Tests that compare the whole list
        /// without late entries switch this off first.
        /// </summary>
        public bool recordLate = true;
        protected override void LateUpdate() { if (recordLate) steps.Add($"late {Time.frameCount}"); }
    }

    Runner MakeRunner()
    {
        Runner r = null!;
        Load("T_Coroutines", _ => r = new GameObject("Runner").AddComponent<Runner>());
        // The first frame is played here and its entries are dropped, so a test's list begins with
        // what the test itself causes.
        Host.Step();
        r.steps.Clear();
        return r;
    }

    /// <summary>
    /// The kinds "null" and "fixed" take no duration and ignore seconds; an unknown kind throws, so
    /// a mistyped row fails.
    /// </summary>
    static object? Instruction(string kind, float seconds) => kind switch
    {
        "null" => null,
        "seconds" => new WaitForSeconds(seconds),
        "realtime" => new WaitForSecondsRealtime(seconds),
        "fixed" => new WaitForFixedUpdate(),
        _ => throw new ArgumentException(kind),
    };

    // Frames after the start at which the routine resumes, at 60 frames a second; -1: never (within 5 s).
    [Theory]
    [InlineData("null", 0f, 1f, 1)]
    [InlineData("null", 0f, 0f, 1)]
    [InlineData("seconds", 0.5f, 1f, 30)]
    [InlineData("seconds", 0.5f, 0.5f, 60)]
    [InlineData("seconds", 0.5f, 0f, -1)]
    [InlineData("seconds", 0f, 1f, 1)]
    [InlineData("seconds", 0f, 0f, 1)]
    [InlineData("realtime", 0.5f, 1f, 30)]
    [InlineData("realtime", 0.5f, 0f, 30)]
    [InlineData("fixed", 0f, 1f, 1)]
    [InlineData("fixed", 0f, 0f, -1)]
    public void WaitsResumeAfterTheirTimeAtEachTimeScale(string kind, float seconds, float timeScale, int frames)
    {
        var r = MakeRunner();
        Time.timeScale = timeScale;
        int start = Time.frameCount;
        r.StartCoroutine(r.WaitOnce(Instruction(kind, seconds)));
        // The routine has run as far as its yield inside StartCoroutine, but no wait may finish
        // before a frame is stepped.
        Assert.Equal(-1, r.resumedFrame);

        Host.Step(300);
        // At time scale 0.5 a frame adds 1/120 s of scaled time, so 0.5 s takes 60 frames. The
        // realtime wait ignores the scale and takes 30 frames even at 0, where a scaled wait above
        // zero never ends.
        Assert.Equal(frames < 0 ? -1 : start + frames, r.resumedFrame);
    }

    [Fact]
    public void EndOfFrameResumesInTheSameFrameAfterLateUpdate()
    {
        var r = MakeRunner();
        IEnumerator Routine()
        {
            while (true) { yield return new WaitForEndOfFrame(); r.steps.Add($"end {Time.frameCount}"); }
        }
        int f = Time.frameCount;
        // The first yield is reached here, between frames, so the first resume belongs to frame f
        // + 1.
        r.StartCoroutine(Routine());
        Host.Step(2);
        Assert.Equal([$"late {f + 1}", $"end {f + 1}", $"late {f + 2}", $"end {f + 2}"], r.steps);
    }

    [Fact]
    public void WaitUntilAndWaitWhileFollowTheirCondition()
    {
        var r = MakeRunner();
        bool open = false;
        IEnumerator Until() { yield return new WaitUntil(() => open); r.steps.Add("until"); }
        IEnumerator While() { yield return new WaitWhile(() => !open); r.steps.Add("while"); }
        r.StartCoroutine(Until());
        r.StartCoroutine(While());
        Host.Step(5);
        Assert.DoesNotContain("until", r.steps);
        Assert.DoesNotContain("while", r.steps);

        // Changed between frames: both conditions have to be looked at again in the very next
        // frame.
        open = true;
        Host.Step();
        Assert.Contains("until", r.steps);
        Assert.Contains("while", r.steps);
    }

    [Fact]
    public void NestedRoutinesAndYieldedCoroutinesAreWaitedFor()
    {
        var r = MakeRunner();
        r.recordLate = false;
        IEnumerator Outer()
        {
            r.steps.Add("outer start");
            // A plain enumerator is yielded here and a started Coroutine below; the outer routine
            // must wait for the end of either kind.
            yield return r.Inner("nested");
            r.steps.Add("outer after nested");
            yield return r.StartCoroutine(r.Inner("child"));
            r.steps.Add("outer done");
        }
        r.StartCoroutine(Outer());
        // No frame has run yet: starting the outer routine also enters the nested one and runs it
        // to its first yield.
        Assert.Equal(["outer start", "nested in"], r.steps);
        Host.Step(10);
        Assert.Equal(["outer start", "nested in", "nested out", "outer after nested", "child in", "child out", "outer done"], r.steps);
    }

    [Fact]
    public void StartByNameWithAnArgument()
    {
        var r = MakeRunner();
        r.recordLate = false;
        // The method is looked up by name on the runner, and the 2 is passed as its argument n.
        Assert.NotNull(r.StartCoroutine("Count", 2));
        Host.Step(5);
        Assert.Equal(["count 1", "count 2", "counted"], r.steps);

        // An unknown name gives null and a log entry that mentions it, not an exception.
        Assert.Null(r.StartCoroutine("NoSuchRoutine"));
        Assert.Contains(Host.Log, l => l.Contains("NoSuchRoutine"));
    }

    [Theory]
    [InlineData("name")]
    [InlineData("coroutine")]
    [InlineData("enumerator")]
    [InlineData("all")]
    public void StopEndsTheChosenRoutinesOnly(string how)
    {
        var r = MakeRunner();
        r.recordLate = false;
        // The enumerator is kept because the "enumerator" case has to stop the routine with the
        // same object that started it.
        var byRef = r.Forever("a");
        var started = r.StartCoroutine(byRef);
        r.StartCoroutine("Forever", "b");
        r.StartCoroutine(r.Forever("c"));
        Host.Step();
        // Drops what ran before the stop, so a letter found later proves that its routine is still
        // alive.
        r.steps.Clear();

        switch (how)
        {
            // Stops the routine started by name ("b"). The other two run the same method but were
            // started from an enumerator, so they go on.
            case "name": r.StopCoroutine("Forever"); break;
            case "coroutine": r.StopCoroutine(started); break;
            case "enumerator": r.StopCoroutine(byRef); break;
            case "all": r.StopAllCoroutines(); break;
        }
        Host.Step(2);

        // The first character of a step is its routine's tag: "b 2" gives "b".
        var stillRunning = r.steps.Select(s => s[..1]).Distinct().OrderBy(s => s).ToArray();
        string[] expected = how switch { "name" => ["a", "c"], "all" => [], _ => ["b", "c"] };
        Assert.Equal(expected, stillRunning);
    }
}
