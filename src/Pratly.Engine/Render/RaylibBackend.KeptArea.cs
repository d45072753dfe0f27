using System.Numerics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// The kept picture is copied in only where its still things lie. Elsewhere it holds just the camera's clear, which
// software GL paints in parallel for much less than the copy costs on the frame thread.
internal sealed unsafe partial class RaylibBackend
{
    bool _keeping;                   // drawing into the kept picture
    int _keptX0, _keptY0, _keptX1, _keptY1; // the part of the game area its still things cover (GL pixels, end exclusive)
    Color32 _keptClear;

    void BeginKeptArea(Color background)
    {
        _keeping = true;
        _keptX0 = _keptY0 = int.MaxValue; _keptX1 = _keptY1 = int.MinValue;
        _keptClear = background;
    }

    /// <summary>Widens the kept area by where a part drawn through <paramref name="clip"/> can reach.</summary>
    void NoteKept(ref RL.Mesh part, GpuMesh gpu, int subMesh, in Matrix4x4 clip)
    {
        if (!_keeping) return;
        var box = gpu.Boxes[subMesh] ??= PartBox(ref part);
        if (!ScreenBox(box, clip, _w, _h, out int x0, out int y0, out int x1, out int y1)) { x0 = y0 = 0; x1 = _w; y1 = _h; }
        _keptX0 = Math.Min(_keptX0, x0); _keptY0 = Math.Min(_keptY0, y0);
        _keptX1 = Math.Max(_keptX1, x1); _keptY1 = Math.Max(_keptY1, y1);
    }

    static Vector3[] PartBox(ref RL.Mesh part)
    {
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < part.VertexCount; i++)
        {
            var p = new Vector3(part.Vertices[i * 3], part.Vertices[i * 3 + 1], part.Vertices[i * 3 + 2]);
            mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
        }
        return [mn, mx];
    }

    /// <summary>The pixels (GL, origin bottom left, ends exclusive, within w x h) a box can cover once drawn through
    /// <paramref name="clip"/>, with a pixel to spare; false when a corner lies behind the eye.</summary>
    internal static bool ScreenBox(Vector3[] box, in Matrix4x4 clip, int w, int h, out int x0, out int y0, out int x1, out int y1)
        => ScreenBox(box[0], box[1], clip, w, h, out x0, out y0, out x1, out y1);

    internal static bool ScreenBox(Vector3 min, Vector3 max, in Matrix4x4 clip, int w, int h, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float nx0 = float.MaxValue, ny0 = float.MaxValue, nx1 = float.MinValue, ny1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), clip);
            if (!(c.W > 1e-5f)) return false;
            float x = c.X / c.W, y = c.Y / c.W;
            nx0 = MathF.Min(nx0, x); nx1 = MathF.Max(nx1, x); ny0 = MathF.Min(ny0, y); ny1 = MathF.Max(ny1, y);
        }
        if (!float.IsFinite(nx0 + nx1 + ny0 + ny1)) return false;
        x0 = Math.Clamp((int)MathF.Floor((nx0 + 1f) * 0.5f * w) - 2, 0, w);
        y0 = Math.Clamp((int)MathF.Floor((ny0 + 1f) * 0.5f * h) - 2, 0, h);
        x1 = Math.Clamp((int)MathF.Ceiling((nx1 + 1f) * 0.5f * w) + 2, 0, w);
        y1 = Math.Clamp((int)MathF.Ceiling((ny1 + 1f) * 0.5f * h) + 2, 0, h);
        return true;
    }

    /// <summary>Copies in the kept area and has the rest of the game area painted with the camera's clear; false
    /// when the area is (nearly) all of it, to copy the whole picture.</summary>
    bool DrawKeptArea()
    {
        if (!UseKeptArea) return false;
        int x0 = _keptX0, y0 = _keptY0, x1 = _keptX1, y1 = _keptY1;
        if (x1 <= x0 || y1 <= y0) { x0 = y0 = x1 = y1 = 0; }
        long covered = (long)(x1 - x0) * (y1 - y0);
        if (covered > (long)_w * _h * 9 / 10) return false;
        if (covered > 0) CopyKeptPart(x0, y0, x1 - x0, y1 - y0);
        // The rest as the picture holds it there, painted with the colour: the clear's colour and the farthest depth.
        (_outX0, _outY0, _outX1, _outY1) = (x0, y0, x1, y1);
        _pendingClear = true;
        return true;
    }

    int _outX0, _outY0, _outX1, _outY1; // the kept area the clear goes around

    /// <summary>Paints the game area around the kept area with the clear's colour and the farthest depth (the depth
    /// alone when the colour is in already).</summary>
    void ClearOutsideKept(bool depthOnly)
    {
        RL.Rlgl.ClearColor(_keptClear.r, _keptClear.g, _keptClear.b, 255);
        SetDepth(_depthTest, true);
        int x0 = _outX0, y0 = _outY0, x1 = _outX1, y1 = _outY1;
        if (x1 <= x0 || y1 <= y0) ClearArea(0, 0, _w, _h, depthOnly);
        else
        {
            ClearArea(0, 0, _w, y0, depthOnly);
            ClearArea(0, y1, _w, _h - y1, depthOnly);
            ClearArea(0, y0, x0, y1 - y0, depthOnly);
            ClearArea(x1, y0, _w - x1, y1 - y0, depthOnly);
        }
    }

    void ClearArea(int x, int y, int w, int h, bool depthOnly)
    {
        if (w <= 0 || h <= 0) return;
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(_vx + x, _vy + y, w, h);
        if (depthOnly) GlFramebuffers.ClearDepth();
        else RL.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool UseKeptArea = true;
}
