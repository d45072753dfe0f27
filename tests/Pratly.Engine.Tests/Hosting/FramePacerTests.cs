namespace Pratly.Engine.Tests.Hosting;

public class FramePacerTests
{
    /// <summary>A window on a clock of its own. A swap takes what is left of GL's work on the frame (it went on
    /// rasterising from the hand-over); input reads behave as raylib's: a key down at one read and up at the next is a
    /// press for the logic step after the first read only.</summary>
    sealed class FakeWindow : IFrameWindow
    {
        public double T = 10;
        public double Raster = 0.004;       // GL's own time on a frame, from its hand-over
        double _glDoneAt;
        public readonly List<string> Calls = new();
        public readonly List<double> Swaps = new();
        public readonly Queue<bool> KeyAtPolls = new();
        bool _down, _wasDown;
        public double Now => T;
        public void Submit() { Calls.Add("submit"); _glDoneAt = T + Raster; }
        public void Swap()
        {
            if (_glDoneAt == 0) _glDoneAt = T + Raster;
            T = Math.Max(T, _glDoneAt) + 0.001;
            _glDoneAt = 0;
            Calls.Add("swap");
            Swaps.Add(T);
        }
        public void Wait(double seconds) { Calls.Add("wait"); T += seconds; }
        public void Poll()
        {
            Calls.Add("poll");
            _wasDown = _down;
            _down = KeyAtPolls.Count > 0 && KeyAtPolls.Dequeue();
        }
        public bool Pressed => _down && !_wasDown;
    }

    /// <summary>One frame as the window host runs it: the logic step, the frame before shown, drawing, and the frame
    /// ended by the pacer. Returns the calls it made and whether the frame was shown at once.</summary>
    static (string calls, bool shown) Frame(FramePacer pacer, FakeWindow w, double logic = 0.001, double draw = 0.002, bool showNow = false, bool noWait = false)
    {
        w.Calls.Clear();
        w.T += logic;
        pacer.ShowPending();
        w.T += draw;
        bool shown = pacer.Finish(showNow, noWait);
        return (string.Join(" ", w.Calls), shown);
    }

    [Theory]
    // No cap: from the first frame on each is handed to GL, and shown after the next logic step.
    [InlineData(0, 0.001, "swap submit poll", "swap submit poll")]
    // Frames that fit the cap keep the plain order: shown, the cap's wait, then input for the next step.
    [InlineData(30, 0.001, "swap wait poll", "swap wait poll")]
    // Frames overrunning the cap: shown at once while the overruns are few, then overlapped.
    [InlineData(60, 0.030, "swap poll", "swap submit poll")]
    public void Frames_are_shown_at_once_while_they_fit_the_cap_and_overlap_the_next_logic_step_otherwise(int fps, double logic, string second, string steady)
    {
        var w = new FakeWindow();
        var pacer = new FramePacer(w) { Fps = fps };
        Frame(pacer, w, logic);
        Assert.Equal(second, Frame(pacer, w, logic).calls);
        for (int i = 0; i < 3; i++) Frame(pacer, w, logic);
        var (calls, shown) = Frame(pacer, w, logic);
        Assert.Equal(steady, calls);
        Assert.Equal(!steady.Contains("submit"), shown);
    }

    [Fact]
    public void Overlapped_frames_keep_the_cap_and_go_back_to_the_plain_order_once_they_fit_it()
    {
        var w = new FakeWindow();
        var pacer = new FramePacer(w) { Fps = 60 };
        for (int i = 0; i < 6; i++) Frame(pacer, w, logic: 0.016);
        Assert.True(pacer.Overlapping);

        // A little under the cap's period with the overlap: the swap waits out the rest, and it goes on overlapping.
        Frame(pacer, w, logic: 0.013);
        var (calls, _) = Frame(pacer, w, logic: 0.013);
        Assert.Equal("wait swap submit poll", calls);
        Assert.True(pacer.Overlapping);
        Assert.True(w.Swaps[^1] - w.Swaps[^2] >= 1 / 60.0 - 1e-9, "no frame comes sooner than the cap lets it");

        // The work falls well inside the period: the frame before waits out the cap, this one is shown at once (its
        // cap's time went in that wait), and so are the next, each with its wait.
        Assert.Equal("wait swap swap poll", Frame(pacer, w, logic: 0.001).calls);
        Assert.False(pacer.Overlapping);
        Assert.False(pacer.Pending);
        for (int i = 0; i < 3; i++) Assert.Equal("swap wait poll", Frame(pacer, w, logic: 0.001).calls);
    }

    public static TheoryData<string, bool, bool, string> Shown_at_once => new()
    {
        // The last frame (its screenshot was read before this) and a load's frames: shown at once, with the cap's wait.
        { "the last frame", true, false, "swap swap poll" },
        // A frame whose end switches scenes: the next scene's building takes the wait's place.
        { "a scene switch", true, true, "swap swap poll" },
        { "an ordinary frame", false, false, "swap submit poll" },
    };

    [Theory, MemberData(nameof(Shown_at_once))]
    public void A_frame_shown_at_once_shows_the_one_before_first(string frame, bool showNow, bool noWait, string calls)
    {
        _ = frame;
        var w = new FakeWindow();
        var pacer = new FramePacer(w);
        Frame(pacer, w);
        Frame(pacer, w);
        Assert.True(pacer.Pending);
        var (made, shown) = Frame(pacer, w, showNow: showNow, noWait: noWait);
        Assert.Equal(calls, made);
        Assert.Equal(showNow, shown);
        Assert.Equal(!showNow, pacer.Pending);

        // Capped, a switch shows its frame without the wait.
        var capped = new FakeWindow();
        var fits = new FramePacer(capped) { Fps = 30 };
        Frame(fits, capped);
        Assert.Equal(noWait ? "swap poll" : "swap wait poll", Frame(fits, capped, showNow: showNow, noWait: noWait).calls);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    public void Every_key_press_reaches_a_logic_step_whichever_order_the_frames_take(int fps, bool mayOverlap)
    {
        var w = new FakeWindow();
        var pacer = new FramePacer(w) { Fps = fps, MayOverlap = mayOverlap };
        // Quick taps: down at one read, up at the next, some straight after another.
        bool[] keys = [false, true, false, true, false, false, true, false, true, false, true, false, false, false, true, false];
        foreach (var k in keys) w.KeyAtPolls.Enqueue(k);
        int presses = 0;
        for (int i = 0; i < keys.Length + 2; i++)
        {
            // The logic step reads what the last input read left (the frame's work overruns a 60 Hz cap).
            if (w.Pressed) presses++;
            Frame(pacer, w, logic: 0.012, showNow: i % 5 == 4);
        }
        Assert.Equal(keys.Count(k => k), presses);
    }
}
