using RL = Raylib_cs;

namespace Pratly.Engine;

// The kept picture's colour goes in as a draw of one triangle over the game area, each pixel reading its own texel
// (no filtering, no blending: the very bytes a copy would bring). Software GL's rasteriser threads fill it side by
// side while the frame thread draws the mirror's pass; a copy would be a memory copy on the frame thread, 0.5 ms
// of it at 540x900. Its depth, wanted in a fraction of the area, is still copied, before the draw: a copy into a
// framebuffer a draw is still pending on waits for that draw to be finished.
internal sealed unsafe partial class RaylibBackend
{
    const string KeptVs = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition, 1.0); }
        """;
    // The picture lies with its top row first (drawn with the origin at the top).
    const string KeptFs = """
        #version 330
        uniform sampler2D picture;
        uniform ivec3 area;
        out vec4 finalColor;
        void main() {
            ivec2 p = ivec2(gl_FragCoord.xy) - area.xy;
            finalColor = texelFetch(picture, ivec2(p.x, area.z - 1 - p.y), 0);
        }
        """;

    RL.Shader _keptDraw;
    int _keptDrawArea = -1;
    uint _keptDrawVao, _keptDrawVbo;

    /// <summary>The kept colour over the game area's pixels x..x+w x y..y+h (GL, origin bottom left).</summary>
    void DrawKeptPicture(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (_keptDraw.Id == 0)
        {
            _keptDraw = RL.Raylib.LoadShaderFromMemory(KeptVs, KeptFs);
            _keptDrawArea = RL.Raylib.GetShaderLocation(_keptDraw, "area");
            int unit = 0;
            RL.Rlgl.EnableShader(_keptDraw.Id);
            RL.Rlgl.SetUniform(RL.Raylib.GetShaderLocation(_keptDraw, "picture"), &unit, (int)RL.ShaderUniformDataType.Int, 1);
            _program = uint.MaxValue;
            // One triangle over all of clip space.
            float* v = stackalloc float[] { -1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f };
            _keptDrawVao = RL.Rlgl.LoadVertexArray();
            RL.Rlgl.EnableVertexArray(_keptDrawVao);
            _keptDrawVbo = RL.Rlgl.LoadVertexBuffer(v, 9 * sizeof(float), false);
            RL.Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
            RL.Rlgl.EnableVertexAttribute(0);
            RL.Rlgl.DisableVertexArray();
            _vao = uint.MaxValue;
        }
        UseProgram(_keptDraw.Id);
        var area = stackalloc int[] { _vx, _vy, _h };
        RL.Rlgl.SetUniform(_keptDrawArea, area, (int)RL.ShaderUniformDataType.IVec3, 1);
        SetBlend(false);
        SetDepth(false, false);
        SetCull(false);
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(_vx + x, _vy + y, w, h);
        BindTexture(_keepColour);
        BindVertexArray(_keptDrawVao);
        RL.Rlgl.DrawVertexArray(0, 3);
        DrawCalls++;
    }

    void DisposeKeptDraw()
    {
        if (_keptDraw.Id != 0) RL.Raylib.UnloadShader(_keptDraw);
        if (_keptDrawVao != 0) RL.Rlgl.UnloadVertexArray(_keptDrawVao);
        if (_keptDrawVbo != 0) RL.Rlgl.UnloadVertexBuffer(_keptDrawVbo);
        _keptDraw = default; _keptDrawVao = _keptDrawVbo = 0;
    }
}
