using System.Diagnostics;
using RL = Raylib_cs;

namespace Pratly.Engine;

/// <summary>What the window does with a drawn frame: hand it to GL, show it, wait, read the input.</summary>
internal interface IFrameWindow
{
    /// <summary>Seconds on a steady clock.</summary>
    double Now { get; }
    /// <summary>Hands what was drawn to GL at once (software GL starts rasterising then).</summary>
    void Submit();
    /// <summary>Shows the back buffer (waits for GL to finish it).</summary>
    void Swap();
    void Wait(double seconds);
    /// <summary>Reads the window's events; what a press leaves is read by the next logic step.</summary>
    void Poll();
}

/// <summary>The real window, through raylib.</summary>
internal sealed class RaylibFrameWindow : IFrameWindow
{
    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    public void Submit() => GlFramebuffers.Submit();
    public void Swap() => RL.Raylib.SwapScreenBuffer();
    public void Wait(double seconds) => RL.Raylib.WaitTime(seconds);
    public void Poll() => RL.Raylib.PollInputEvents();
}

/// <summary>
/// When a drawn frame is shown. Frames that fit in the frame cap are shown as soon as they are drawn, then the cap's
/// wait, then the input is read, so what is read reaches the next frame after the least time. While frames overrun
/// the cap (or there is none), a frame is handed to GL and the next logic step runs while GL's threads finish it:
/// it is shown just before the next frame is drawn. Input is read exactly once per frame either way (reading twice
/// between two logic steps would lose the presses the first read saw).
/// </summary>
internal sealed class FramePacer(IFrameWindow window)
{
    /// <summary>The frame cap (frames a second; 0 or less: none).</summary>
    internal int Fps;
    /// <summary>Whether frames may be shown after the next logic step at all.</summary>
    internal bool MayOverlap = true;

    /// <summary>Frames that overran the cap in a row before the next logic step runs beside GL.</summary>
    internal const int OverrunsToOverlap = 2;
    /// <summary>An overlapped frame that would wait longer than this for the cap fits when shown at once (seconds):
    /// more is latency for nothing.</summary>
    internal const double Slack = 0.002;

    bool _pending, _overlapping, _left;
    int _overruns;
    double _lastPoll = double.NaN, _lastShown = double.NaN;

    /// <summary>A frame was handed to GL and is not shown yet.</summary>
    internal bool Pending => _pending;
    /// <summary>Frames are shown after the next logic step.</summary>
    internal bool Overlapping => _overlapping && MayOverlap;

    double Period => Fps > 0 ? 1.0 / Fps : 0;

    /// <summary>Shows the frame left handed to GL, if any (before the next frame is drawn, the window is resized or
    /// the loop ends). True when there was one.</summary>
    internal bool ShowPending()
    {
        if (!_pending) return false;
        _pending = false;
        if (Fps > 0 && !double.IsNaN(_lastShown))
        {
            double left = Period - (window.Now - _lastShown);
            if (left > 0) window.Wait(left);
            // The frames fit again: shown as soon as drawn from the next on.
            if (left > Slack) { _overlapping = false; _overruns = 0; _left = true; }
        }
        window.Swap();
        _lastShown = window.Now;
        return true;
    }

    /// <summary>
    /// The frame just drawn: shown now, with the cap's wait unless <paramref name="noWait"/>, or, while overlapping
    /// and not <paramref name="showNow"/>, handed to GL to be shown by <see cref="ShowPending"/>. Input is read once
    /// either way. True when it was shown.
    /// </summary>
    internal bool Finish(bool showNow, bool noWait)
    {
        ShowPending();
        if (!_overlapping && Fps <= 0) _overlapping = true;
        if (Overlapping && !showNow)
        {
            window.Submit();
            _pending = true;
            Poll();
            return false;
        }
        window.Swap();
        _lastShown = window.Now;
        // The frame after the overlap's last is no overrun: its cap's time went in that frame's wait.
        bool counts = !_left;
        _left = false;
        if (Fps > 0 && !noWait && !double.IsNaN(_lastPoll))
        {
            double left = Period - (_lastShown - _lastPoll);
            if (left > 0) { window.Wait(left); _overruns = 0; }
            else if (counts && ++_overruns >= OverrunsToOverlap) _overlapping = true;
        }
        Poll();
        return true;
    }

    void Poll()
    {
        window.Poll();
        _lastPoll = window.Now;
    }
}
