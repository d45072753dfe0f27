using System.Numerics;

namespace Pratly.Engine;

/// <summary>A vertex of 2D or world geometry the engine hands to the backend (triangle lists).</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color32 color;
    public UIVertex(Vector3 position, Vector2 uv, Color32 color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>A light as the backend's shading needs it, in world space.</summary>
internal struct LightData
{
    public bool Directional;
    public Vector3 Position;
    /// <summary>The direction the light travels (directional lights).</summary>
    public Vector3 Direction;
    /// <summary>Colour times intensity.</summary>
    public Vector3 Color;
    public float Range;
    /// <summary>The picture the light shines through, and how it lies across the beam (directional lights: it
    /// repeats every <see cref="CookieSize"/> along the light's right and up axes).</summary>
    public Texture? Cookie;
    public float CookieSize;
    public Vector3 Right, Up;
}

/// <summary>
/// What a drawing backend does. The engine decides what is drawn, in which order and where; the backend only
/// turns it into pixels. Tests and the headless host have none.
/// </summary>
internal interface IRenderBackend
{
    /// <summary>Starts a frame of the game area (Screen.width x Screen.height pixels); <paramref name="clear"/> when no camera
    /// will paint the whole background.</summary>
    void BeginFrame(int width, int height, bool clear);
    /// <summary>A camera's view: clears as asked, then sets the matrices and lights for what follows.</summary>
    void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights);
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent);
    /// <summary>Unlit triangles (sprites, images): positions in world space in a camera, in screen pixels in the overlay.</summary>
    void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest);
    /// <summary>Glyphs of laid-out text; <paramref name="toWorld"/> maps text space (y up, em = <paramref name="fontSize"/>) to world or screen.</summary>
    void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest);
    /// <summary>Screen-space drawing over every camera: pixels, origin bottom left.</summary>
    void BeginOverlay();
    /// <summary>Limits drawing to a screen rectangle (null: the whole game area).</summary>
    void SetClip(Rect? clip);
    void EndFrame();
    /// <summary>The last frame drawn as RGBA bytes, bottom row first.</summary>
    bool ReadFrame(out int width, out int height, out byte[]? rgba);

    /// <summary>Whether this frame can keep a camera's still opaque things: drawn once into a picture of colour and
    /// depth, then copied into each frame before what moves is drawn over it.</summary>
    bool CanKeepStill => false;
    /// <summary>Draws what follows into the kept picture, cleared to the camera's background, instead of the frame.</summary>
    void BeginKeepStill(Color background) { }
    /// <summary>Back to drawing into the frame.</summary>
    void EndKeepStill() { }
    /// <summary>Copies the kept picture, colour and depth, into the frame's game area.</summary>
    void DrawKept() { }
    /// <summary>As <see cref="DrawKept()"/>, told where what follows in the frame tests depth against it: within
    /// these world boxes, or everywhere when <paramref name="depthEverywhere"/>.</summary>
    void DrawKept(ReadOnlySpan<Bounds> depthTested, bool depthEverywhere) => DrawKept();
    /// <summary>After what a camera tells before its own draws (a mirror's pass): the kept picture is complete.</summary>
    void EndKept() { }

    /// <summary>Whether a pass into a render texture can keep its still opaque things as the screen's camera does.</summary>
    bool CanKeepTargets => false;
    /// <summary>Draws what follows into a kept picture of the target being drawn (made, or made again, to its size in
    /// <paramref name="picture"/>), cleared to the background, instead of the target.</summary>
    void BeginKeepTarget(ref object? picture, Color background) { }
    /// <summary>Back to drawing into the target.</summary>
    void EndKeepTarget() { }
    /// <summary>Copies a kept picture, colour and depth, over all of the target being drawn.</summary>
    void DrawKeptTarget(object picture) { }

    /// <summary>What the camera pass about to begin draws with beyond its matrices: its target, fog, culling
    /// side and lights' cookies. Told just before <see cref="BeginCamera"/>.</summary>
    void SetPass(in RenderPass pass) { }
    /// <summary>Draws what follows into a render texture (its own size, its own depth) until <see cref="EndTarget"/>,
    /// which goes back to whatever was drawn into before, even mid-frame.</summary>
    void BeginTarget(RenderTexture target) { }
    void EndTarget() { }
    /// <summary>Whether a camera's depth can be had as a texture (soft water edges).</summary>
    bool SupportsDepthTexture => false;
    /// <summary>Puts a picture (and its levels, when <paramref name="levels"/>) up ahead of its first draw.</summary>
    void Prepare(Texture2D texture, bool levels) { }
}

internal static class RenderBackend
{
    /// <summary>The window host's backend; null when headless.</summary>
    internal static IRenderBackend? Current;
}
