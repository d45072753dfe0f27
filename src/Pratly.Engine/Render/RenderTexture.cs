using System.Numerics;

namespace Pratly.Engine;

public enum RenderTextureFormat { ARGB32, Depth, Default }

/// <summary>How an object is kept: hidden ones are the engine's helpers, never listed or saved.</summary>
[Flags]
public enum HideFlags { None = 0, HideInHierarchy = 1, HideInInspector = 2, DontSaveInEditor = 4, NotEditable = 8, DontSaveInBuild = 16, DontUnloadUnusedAsset = 32, DontSave = 52, HideAndDontSave = 61 }

/// <summary>
/// A texture a camera draws into (its <see cref="Camera.targetTexture"/>) that materials then sample. The window
/// keeps its pixels on the GPU; headless, it keeps only the record of what was drawn into it.
/// </summary>
public sealed class RenderTexture : Texture
{
    readonly int _width, _height;
    public RenderTexture(int width, int height, int depth) : this(width, height, depth, RenderTextureFormat.ARGB32) { }
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        this.depth = depth;
        this.format = format;
        name = "";
    }
    public override int width => _width;
    public override int height => _height;
    /// <summary>Bits of the depth buffer (0, 16 or 24).</summary>
    public int depth { get; }
    public RenderTextureFormat format { get; }
    public bool isPowerOfTwo { get; set; }
    /// <summary>What samples it while a pass of this frame draws into it sees the picture the last frame before
    /// finished, so software GL never stops to finish the pass before drawing what reads it. For a picture that
    /// follows the view closely enough for a frame's lag not to show (a mirror's). Only the window's copy has two.</summary>
    public bool showsLastFrame { get; set; }
    public bool IsCreated() => _created && !_destroyed;
    bool _created;
    public bool Create() { if (_destroyed) return false; _created = true; return true; }
    public void Release() { _created = false; Released = true; }

    /// <summary>How many times a camera has drawn into it, and the last of those passes.</summary>
    internal int RenderCount;
    internal RenderPass LastPass;
    /// <summary>Set when it was released or destroyed: the backend frees its GPU copy.</summary>
    internal bool Released;
}

/// <summary>What one camera pass drew with: the headless backend keeps these so tests can read them.</summary>
internal struct RenderPass
{
    public Camera? Camera;
    public RenderTexture? Target;
    public Matrix4x4 View, Projection;
    public int CullingMask;
    public bool InvertCulling;
    public bool Fog;
    public FogMode FogMode;
    public Color FogColor;
    public float FogDensity;
    public CameraClearFlags Clear;
    public Color Background;
    public int Lights;
    /// <summary>The cookie on the first light that has one, and how many meshes the pass drew.</summary>
    public Texture? Cookie;
    public int Meshes;
}

/// <summary>A camera's extra textures: a depth texture for soft water edges.</summary>
[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2 }

/// <summary>What the platform can draw.</summary>
public static class SystemInfo
{
    /// <summary>Colour targets always; depth textures where the backend can copy the scene's depth (always headless).</summary>
    public static bool SupportsRenderTextureFormat(RenderTextureFormat format) =>
        format != RenderTextureFormat.Depth || (RenderBackend.Current?.SupportsDepthTexture ?? true);
    public static bool supportsRenderTextures => true;
}

/// <summary>Quality switches the game may turn for a pass.</summary>
public static class QualitySettings
{
    static QualitySettings() => EngineReset.RegisterCore(() => pixelLightCount = 4);
    /// <summary>How many point lights shade each pixel; the first directional light always does.</summary>
    public static int pixelLightCount { get; set; } = 4;
}

/// <summary>Immediate drawing state.</summary>
public static class GL
{
    static GL() => EngineReset.RegisterCore(() => invertCulling = false);
    /// <summary>Draws the back faces instead of the front ones: for a view through a mirror, whose matrix turns
    /// every triangle's winding over.</summary>
    public static bool invertCulling { get; set; }
}

/// <summary>Marks a camera that draws lens flares; switching it off hides them.</summary>
public sealed class FlareLayer : Behaviour { }

/// <summary>A camera's own sky; the engine clears to the camera's background colour either way.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material { get; set; }
}

/// <summary>The two pictures of a texture that shows its last frame: which one a pass draws into and which one is
/// sampled, by frame number. A pass never draws over the latest picture of an earlier frame.</summary>
internal sealed class TwoPictures
{
    readonly int[] _drawnIn = [-1, -1];
    int _drawing;

    /// <summary>Starts a pass of <paramref name="frame"/>; gives the picture it draws into.</summary>
    public int BeginPass(int frame)
    {
        if (_drawnIn[_drawing] >= 0 && _drawnIn[_drawing] < frame) _drawing ^= 1;
        return _drawing;
    }

    public void EndPass(int frame) => _drawnIn[_drawing] = frame;

    /// <summary>The picture sampled in <paramref name="frame"/>: the latest one of an earlier frame while this frame's
    /// pass has drawn, else the latest (the very first pass shows at once).</summary>
    public int Shown(int frame)
    {
        int other = _drawing ^ 1;
        return _drawnIn[_drawing] == frame && _drawnIn[other] >= 0 ? other : _drawing;
    }
}
