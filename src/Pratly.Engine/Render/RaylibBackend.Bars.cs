using RL = Raylib_cs;

namespace Pratly.Engine;

// The black bars beside a letterboxed game area. Nothing draws into them (every draw is held to the game area), so
// they are cleared once a frame, at its end, where a clear holds nothing up: a clear of the whole window before the
// kept picture is copied in would make that copy wait for software GL to clear every pixel first.
internal sealed unsafe partial class RaylibBackend
{
    bool _letterboxed;               // the window frame's game area leaves bars
    bool _barsPending;               // the bars are still to be cleared this frame

    /// <summary>Before a clear that paints all the game area: lets it reach the whole window (software GL clears a
    /// whole window far faster than a part of one, which it draws), the bars to go black again at the frame's end.
    /// True when the scissor is to be put back after the clear.</summary>
    bool ClearsWholeWindow()
    {
        if (!_letterboxed || _offscreen || !_windowFrame || _clipped || _under.Count > 0) return false;
        RL.Rlgl.DisableScissorTest();
        _barsPending = true;
        return true;
    }

    void ClearBars()
    {
        _barsPending = false;
        int ww = RL.Raylib.GetRenderWidth(), wh = RL.Raylib.GetRenderHeight();
        RL.Rlgl.ClearColor(0, 0, 0, 255);
        // Left and right of the game area (the window's full height), then below and above it.
        ClearRect(0, 0, _vx, wh);
        ClearRect(_vx + _w, 0, ww - _vx - _w, wh);
        ClearRect(_vx, 0, _w, _vy);
        ClearRect(_vx, _vy + _h, _w, wh - _vy - _h);
        ApplyScissor(_clip);
    }

    static void ClearRect(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, y, w, h);
        RL.Rlgl.ClearScreenBuffers();
    }
}
