using RL = Raylib_cs;

namespace Pratly.Engine;

// The kept picture's colour goes in as a draw of the game area's rectangle, each pixel reading its own texel (no
// filtering, no blending: the very bytes a copy would bring). Software GL's rasteriser threads fill it side by side
// while the frame thread goes on drawing what moves; a copy would be a memory copy on the frame thread, 0.5 ms of it
// at 540x900. Its depth, wanted in a fraction of the area, is still copied, and first, before a camera drawing into a
// texture (a mirror's) copies its own kept picture: a copy waits for every draw software GL has not finished yet,
// so the colour is drawn, and handed on to GL at once, only after those copies.
internal sealed unsafe partial class RaylibBackend
{
    const string KeptVs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = vec4(vertexPosition, 1.0); }
        """;
    const string KeptFs = """
        #version 330
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 finalColor;
        void main() { finalColor = texture(picture, uv); }
        """;

    RL.Shader _keptDraw;
    uint _keptDrawVao, _keptDrawVbo;
    int _pendingX, _pendingY, _pendingW, _pendingH; // the kept colour still to be drawn this frame (w 0: none)
    bool _pendingClear;                             // and the clear of the rest of the game area

    /// <summary>Draws the kept colour noted by the copy of its depth, and paints the rest of the game area with the
    /// camera's clear when only a part is kept; then hands it all to GL, so its threads fill it meanwhile.</summary>
    public void EndKept()
    {
        if (_pendingW <= 0 && !_pendingClear) return;
        Flush();
        // Software GL clears the colour of a whole window side by side for a fraction of what it spends drawing a
        // clear of a part: the colour goes in that way first where it may (the kept colour is drawn over it), and
        // only the depth around the kept part is cleared as a part. It comes after the copies of depth, which would
        // wait for it.
        bool colourCleared = _pendingClear && ClearsColourFirst();
        if (colourCleared) GlFramebuffers.ClearColour(_keptClear.r, _keptClear.g, _keptClear.b);
        if (_pendingW > 0) DrawKeptPicture(_pendingX, _pendingY, _pendingW, _pendingH);
        if (_pendingClear) ClearOutsideKept(depthOnly: colourCleared);
        _pendingW = 0; _pendingClear = false;
        ApplyScissor(_clip);
        GlFramebuffers.Submit();
    }

    /// <summary>The kept colour over the game area's pixels x..x+w x y..y+h (GL, origin bottom left).</summary>
    void DrawKeptPicture(int x, int y, int w, int h)
    {
        if (_keptDraw.Id == 0)
        {
            _keptDraw = RL.Raylib.LoadShaderFromMemory(KeptVs, KeptFs);
            int unit = 0;
            RL.Rlgl.EnableShader(_keptDraw.Id);
            RL.Rlgl.SetUniform(RL.Raylib.GetShaderLocation(_keptDraw, "picture"), &unit, (int)RL.ShaderUniformDataType.Int, 1);
            _program = uint.MaxValue;
            // The game area's two halves; the picture's top row comes first, at v = 0.
            float* v = stackalloc float[]
            {
                -1f, -1f, 0f, 0f, 1f, 1f, -1f, 0f, 1f, 1f, 1f, 1f, 0f, 1f, 0f,
                -1f, -1f, 0f, 0f, 1f, 1f, 1f, 0f, 1f, 0f, -1f, 1f, 0f, 0f, 0f,
            };
            _keptDrawVao = RL.Rlgl.LoadVertexArray();
            RL.Rlgl.EnableVertexArray(_keptDrawVao);
            _keptDrawVbo = RL.Rlgl.LoadVertexBuffer(v, 30 * sizeof(float), false);
            RL.Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 5 * sizeof(float), 0);
            RL.Rlgl.EnableVertexAttribute(0);
            RL.Rlgl.SetVertexAttribute(1, 2, GlFloat, false, 5 * sizeof(float), 3 * sizeof(float));
            RL.Rlgl.EnableVertexAttribute(1);
            RL.Rlgl.DisableVertexArray();
            _vao = uint.MaxValue;
        }
        UseProgram(_keptDraw.Id);
        SetBlend(false);
        SetDepth(false, false);
        SetCull(false);
        if (x == 0 && y == 0 && w == _w && h == _h) ApplyScissor(null);
        else
        {
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(_vx + x, _vy + y, w, h);
        }
        BindTexture(_keepColour);
        BindVertexArray(_keptDrawVao);
        RL.Rlgl.DrawVertexArray(0, 6);
        DrawCalls++;
    }

    /// <summary>Whether a clear now may paint all of the window (the bars go black again at the frame's end), or all
    /// of the game area where that is the window; the scissor is off after it.</summary>
    bool ClearsColourFirst()
    {
        if (!ColourClearFirst) return false;
        if (_letterboxed) return ClearsWholeWindow();
        if (_offscreen || !_windowFrame || _clipped || _under.Count > 0) return false;
        RL.Rlgl.DisableScissorTest();
        return true;
    }

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool ColourClearFirst = true;

    void DisposeKeptDraw()
    {
        if (_keptDraw.Id != 0) RL.Raylib.UnloadShader(_keptDraw);
        if (_keptDrawVao != 0) RL.Rlgl.UnloadVertexArray(_keptDrawVao);
        if (_keptDrawVbo != 0) RL.Rlgl.UnloadVertexBuffer(_keptDrawVbo);
        _keptDraw = default; _keptDrawVao = _keptDrawVbo = 0;
    }
}
