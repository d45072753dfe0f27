namespace Pratly.Engine;

// The kept picture's depth is read only by what the frame draws after it with the depth test: what moves and what
// is see-through. Its colour is copied in wherever the still things lie, its depth only where those can reach, so
// the frame thread copies about half as much.
internal sealed unsafe partial class RaylibBackend
{
    bool _depthAll;                  // the kept depth is wanted all over
    int _depthX0, _depthY0, _depthX1, _depthY1; // else only here (GL pixels, end exclusive; empty when x1 <= x0)

    public void DrawKept(ReadOnlySpan<Bounds> depthTested, bool depthEverywhere)
    {
        _depthAll = depthEverywhere || !UseKeptArea;
        _depthX0 = _depthY0 = int.MaxValue; _depthX1 = _depthY1 = int.MinValue;
        if (!_depthAll)
        {
            var clip = _view * _projection;
            foreach (ref readonly var b in depthTested)
            {
                // A box reaching behind the eye can cover any pixel.
                if (!ScreenBox(b.min, b.max, clip, _w, _h, out int x0, out int y0, out int x1, out int y1)) { _depthAll = true; break; }
                if (x1 <= x0 || y1 <= y0) continue;
                _depthX0 = Math.Min(_depthX0, x0); _depthY0 = Math.Min(_depthY0, y0);
                _depthX1 = Math.Max(_depthX1, x1); _depthY1 = Math.Max(_depthY1, y1);
            }
        }
        CopyKept();
    }

    /// <summary>Copies the kept picture's colour over a part of the game area, and its depth over as much of that
    /// part as depth is wanted in.</summary>
    void CopyKeptPart(int x, int y, int w, int h)
    {
        if (_depthAll)
        {
            GlFramebuffers.CopyToWindow(_keepFbo, _keepDepthFormat, _w, _h, _vx, _vy, x, y, w, h);
            return;
        }
        GlFramebuffers.CopyToWindow(_keepFbo, _keepDepthFormat, _w, _h, _vx, _vy, x, y, w, h, colour: true, depth: false);
        int dx0 = Math.Max(x, _depthX0), dy0 = Math.Max(y, _depthY0), dx1 = Math.Min(x + w, _depthX1), dy1 = Math.Min(y + h, _depthY1);
        if (dx1 > dx0 && dy1 > dy0)
            GlFramebuffers.CopyToWindow(_keepFbo, _keepDepthFormat, _w, _h, _vx, _vy, dx0, dy0, dx1 - dx0, dy1 - dy0, colour: false, depth: true);
    }
}
