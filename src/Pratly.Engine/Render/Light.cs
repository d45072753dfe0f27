using System.Numerics;

namespace Pratly.Engine;

public enum LightType { Spot, Directional, Point }

/// <summary>
/// A light for simple diffuse shading: directional lights shine along the object's forward axis, point lights
/// fade out towards their range. Up to four lights affect a camera's view.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;
    public int cullingMask { get; set; } = -1;
    public LightShadows shadows { get; set; }
    public float shadowStrength { get; set; } = 1f;
    /// <summary>A picture the light shines through (its red channel scales the light); a directional light repeats
    /// it every <see cref="cookieSize"/> world units across its beam.</summary>
    public Texture? cookie { get; set; }
    public float cookieSize { get; set; } = 10f;

    protected override void OnEnable() => RenderSystem.Instance.Lights.Add(this);
    protected override void OnDisable() => RenderSystem.Instance.Lights.Remove(this);
}

public enum LightShadows { None, Hard, Soft }

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>Scene-wide lighting: the ambient colour every lit surface gets, and the fog lit surfaces fade into
/// with their distance from the camera.</summary>
public static class RenderSettings
{
    static RenderSettings() => EngineReset.RegisterCore(Reset);
    static void Reset()
    {
        ambientLight = new Color(0.42f, 0.44f, 0.48f);
        ResetFog();
    }
    /// <summary>Fog is a scene's own: each scene starts without it (the engine calls this before a scene is built).</summary>
    internal static void ResetFog()
    {
        fog = false;
        fogMode = FogMode.ExponentialSquared; fogColor = new Color(0.5f, 0.5f, 0.5f); fogDensity = 0.01f;
        fogStartDistance = 0f; fogEndDistance = 300f;
    }
    public static Color ambientLight { get; set; } = new(0.42f, 0.44f, 0.48f);
    public static bool fog { get; set; }
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static float fogDensity { get; set; } = 0.01f;
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>How much of a surface's own colour is left at a distance (1 without fog).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 1f;
        float f = fogMode switch
        {
            FogMode.Linear => (fogEndDistance - distance) / MathF.Max(1e-5f, fogEndDistance - fogStartDistance),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }
}
