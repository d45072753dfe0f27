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
    public Texture? cookie { get; set; }

    protected override void OnEnable() => RenderSystem.Instance.Lights.Add(this);
    protected override void OnDisable() => RenderSystem.Instance.Lights.Remove(this);
}

public enum LightShadows { None, Hard, Soft }

/// <summary>Scene-wide lighting: the ambient colour every lit surface gets.</summary>
public static class RenderSettings
{
    static RenderSettings() => EngineReset.RegisterCore(Reset);
    static void Reset() { ambientLight = new Color(0.42f, 0.44f, 0.48f); fog = false; }
    public static Color ambientLight { get; set; } = new(0.42f, 0.44f, 0.48f);
    public static bool fog { get; set; }
}
