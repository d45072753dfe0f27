/*
 * Gives the interface's calls virtual bodies that do nothing, so a subclass overrides just the
 * ones it needs. The capability properties answer false and ReadFrame reports no picture, matching
 * those empty bodies. It holds no state and enforces no call order.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>A backend that draws nothing: the headless host's and every recording backend start from it and override
/// only what they watch.</summary>
internal abstract class NullBackend : IRenderBackend
{
    public virtual void BeginFrame(int width, int height, bool clear) { }
    public virtual void BeginCamera(in Matrix4x4 view, in Matrix4x4 projection, CameraClearFlags clear, Color background, Color ambient, ReadOnlySpan<LightData> lights) { }
    public virtual void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent) { }
    public virtual void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest) { }
    public virtual void DrawGlyphs(Font font, ReadOnlySpan<GlyphQuad> glyphs, float fontSize, in Matrix4x4 toWorld, Color color, bool depthTest) { }
    public virtual void BeginOverlay() { }
    public virtual void SetClip(Rect? clip) { }
    public virtual void EndFrame() { }
    /// <summary>
    /// False comes with a 0 by 0 size and null pixels, so check the result before using rgba.
    /// </summary>
    public virtual bool ReadFrame(out int width, out int height, out byte[]? rgba) { width = height = 0; rgba = null; return false; }
    /// <summary>
    /// An override returning true needs working keep and draw methods too, as these record nothing.
    /// </summary>
    public virtual bool CanKeepStill => false;
    public virtual void BeginKeepStill(Color background) { }
    public virtual void EndKeepStill() { }
    public virtual void DrawKept() { }
    /// <summary>
    /// Drops both arguments and forwards, so overriding the parameterless DrawKept catches both
    /// forms.
    /// </summary>
    public virtual void DrawKept(ReadOnlySpan<Bounds> depthTested, bool depthEverywhere) => DrawKept();
    public virtual void EndKept() { }
    public virtual bool CanKeepTargets => false;
    /// <summary>
    /// Leaves picture untouched: a null reference passed in is still null afterwards.
    /// </summary>
    public virtual void BeginKeepTarget(ref object? picture, Color background) { }
    public virtual void EndKeepTarget() { }
    public virtual void DrawKeptTarget(object picture) { }
    public virtual void SetPass(in RenderPass pass) { }
    public virtual void BeginTarget(RenderTexture target) { }
    public virtual void EndTarget() { }
    public virtual bool SupportsDepthTexture => false;
    public virtual void Prepare(Texture2D texture, bool levels) { }
}
