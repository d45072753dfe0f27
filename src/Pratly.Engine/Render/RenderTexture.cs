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
