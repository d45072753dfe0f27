namespace Pratly.Game;

/// <summary>A car's lamp that glows while its light is on (the brake and reversing lamps).</summary>
public class CarLamp : MonoBehaviour
{
    public static readonly Color BrakeColour = Color.Hex("#FF2A2A"), ReverseColour = Color.Hex("#FFFFFF");
    static readonly Color Off = Color.Hex("#5B3A3A");

    public Light? source;
    public Color lit = Color.white;
    public Material? material;

    float _shown = -1f;

    /// <summary>The lamp's colour while its light is off.</summary>
    public static Color Dim(Color c) => Color.Lerp(c, Off, 0.6f);

    protected override void LateUpdate()
    {
        if (source == null || material == null) return;
        float on = Mathf.Clamp01(source.intensity);
        if (on == _shown) return;
        _shown = on;
        material.color = Color.Lerp(Dim(lit), lit, on);
    }
}
