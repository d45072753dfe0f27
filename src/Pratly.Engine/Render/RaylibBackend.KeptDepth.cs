namespace Pratly.Engine;

// The kept picture's depth is read only by what the frame draws after it with the depth test: what moves and what
// is see-through. Its colour goes in wherever the still things lie, its depth only where those can reach (each
// apart, so the sea's band and the pet below it don't bring all between them along), so the frame thread copies a
// fraction of it.
internal sealed unsafe partial class RaylibBackend
{
    bool _depthAll;                  // the kept depth is wanted all over
    readonly ScreenAreas _depthAreas = new(); // else only here (GL pixels, ends exclusive)

    public void DrawKept(ReadOnlySpan<Bounds> depthTested, bool depthEverywhere)
    {
        _depthAll = depthEverywhere || !UseKeptArea;
        _depthAreas.Clear();
        _pendingW = 0; _pendingClear = false;
        if (!_depthAll)
        {
            var clip = _view * _projection;
            foreach (ref readonly var b in depthTested)
            {
                // A box reaching behind the eye can cover any pixel.
                if (!ScreenBox(b.min, b.max, clip, _w, _h, out int x0, out int y0, out int x1, out int y1)) { _depthAll = true; break; }
                _depthAreas.Add(x0, y0, x1, y1);
            }
        }
        CopyKept();
    }

    /// <summary>Puts the kept picture's colour over a part of the game area, and its depth over as much of that part
    /// as depth is wanted in: the depth copied now, the colour drawn once <see cref="EndKept"/> says so.</summary>
    void CopyKeptPart(int x, int y, int w, int h)
    {
        if (!UseKeptArea)
        {
            GlFramebuffers.CopyToWindow(_keepFbo, _keepDepthFormat, _w, _h, _vx, _vy, x, y, w, h);
            return;
        }
        if (_depthAll) CopyKeptDepth(x, y, x + w, y + h);
        else
            for (int i = 0; i < _depthAreas.Count; i++)
            {
                var a = _depthAreas[i];
                CopyKeptDepth(Math.Max(x, a.X0), Math.Max(y, a.Y0), Math.Min(x + w, a.X1), Math.Min(y + h, a.Y1));
            }
        (_pendingX, _pendingY, _pendingW, _pendingH) = (x, y, w, h);
    }

    void CopyKeptDepth(int x0, int y0, int x1, int y1)
    {
        if (x1 > x0 && y1 > y0)
            GlFramebuffers.CopyToWindow(_keepFbo, _keepDepthFormat, _w, _h, _vx, _vy, x0, y0, x1 - x0, y1 - y0, colour: false, depth: true);
    }
}
