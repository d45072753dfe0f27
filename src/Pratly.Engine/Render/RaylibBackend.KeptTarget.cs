using RL = Raylib_cs;

namespace Pratly.Engine;

// A render texture pass's kept picture: a target of the pass's own size and formats, so copying it in is a plain
// copy of colour and depth (a memory copy in software GL, 0.05 ms for a mirror's 256 x 256).
internal sealed unsafe partial class RaylibBackend
{
    sealed class KeptTargetPicture
    {
        public RL.RenderTexture2D Rt;
        public int Width, Height;
        ~KeptTargetPicture() { if (Rt.Id != 0) DeadTargets.Enqueue(Rt); }
    }

    uint _keepTargetUnder;           // the target's framebuffer, while its kept picture is drawn

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool KeepTargets = true;

    public bool CanKeepTargets => KeepTargets && _under.Count > 0 && GlFramebuffers.CanCopy;

    public void BeginKeepTarget(ref object? picture, Color background)
    {
        Flush();
        var k = picture as KeptTargetPicture;
        if (k is null || k.Width != _w || k.Height != _h)
        {
            if (k is not null && k.Rt.Id != 0) { RL.Raylib.UnloadRenderTexture(k.Rt); GC.SuppressFinalize(k); }
            k = new KeptTargetPicture { Rt = RL.Raylib.LoadRenderTexture(_w, _h), Width = _w, Height = _h };
            picture = k;
        }
        _keepTargetUnder = RL.Rlgl.GetActiveFramebuffer();
        RL.Rlgl.EnableFramebuffer(k.Rt.Id);
        RL.Rlgl.Viewport(0, 0, _w, _h);
        SetDepth(true, true);
        Color32 c = background;
        RL.Rlgl.ClearColor(c.r, c.g, c.b, 255);
        RL.Rlgl.ClearScreenBuffers();
    }

    public void EndKeepTarget()
    {
        Flush();
        RL.Rlgl.EnableFramebuffer(_keepTargetUnder);
        RL.Rlgl.Viewport(_vx, _vy, _w, _h);
    }

    readonly List<(uint Id, int Width, int Height)> _passesDrawn = new();

    /// <summary>The render texture pictures drawn in passes since the frame began, as RGBA bytes one after another
    /// (the window bench compares them as it does the frame).</summary>
    internal byte[] ReadPassesDrawn()
    {
        var all = new List<byte>();
        foreach (var (id, w, h) in _passesDrawn)
        {
            var px = (byte*)RL.Rlgl.ReadTexturePixels(id, w, h, RL.PixelFormat.UncompressedR8G8B8A8);
            if (px == null) continue;
            all.AddRange(new ReadOnlySpan<byte>(px, w * h * 4).ToArray());
            RL.Raylib.MemFree(px);
        }
        return [.. all];
    }

    public void DrawKeptTarget(object picture)
    {
        Flush();
        var k = (KeptTargetPicture)picture;
        GlFramebuffers.Copy(k.Rt.Id, RL.Rlgl.GetActiveFramebuffer(), k.Width, k.Height);
    }
}
