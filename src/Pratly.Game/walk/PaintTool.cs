namespace Pratly.Game;

public enum PaintToolKind { Colour, Brush, Fill }

/// <summary>
/// One tool of the paint shop's palette, in front of the painting camera: a colour pot, a brush size or the fill
/// bucket. Tapped, it becomes the brush's colour, size or mode and grows a little to show it is chosen; the brush
/// and fill pictures take the chosen colour.
/// </summary>
public class PaintTool : MonoBehaviour
{
    public PaintToolKind kind;
    public Color colour = Color.white;
    /// <summary>The brush's radius in the car's units.</summary>
    public float radius = 0.2f;
    /// <summary>What shows the chosen colour (the brush tip, the paint in the bucket); may be empty.</summary>
    public Renderer? tint;
    public float chosenScale = 1.25f;

    Vector3 _rest = Vector3.One;
    bool _restKnown;
    PaintBrush? _brush;

    /// <summary>Whether this tool is the brush's current choice of its kind.</summary>
    public bool IsChosen(PaintBrush brush) => kind switch
    {
        PaintToolKind.Colour => brush.colour == colour,
        PaintToolKind.Brush => !brush.fill && MathF.Abs(brush.radius - radius) < 1e-4f,
        _ => brush.fill,
    };

    public void Choose(PaintBrush brush)
    {
        switch (kind)
        {
            case PaintToolKind.Colour: brush.colour = colour; break;
            case PaintToolKind.Brush: brush.radius = radius; brush.fill = false; break;
            default: brush.fill = true; break;
        }
        brush.ShowChoice();
    }

    /// <summary>Grown when chosen; the brush and bucket pictures in the brush's colour.</summary>
    public void Show(PaintBrush brush)
    {
        _brush = brush;
        if (!_restKnown)
        {
            _rest = transform.localScale;
            _restKnown = true;
        }
        transform.localScale = IsChosen(brush) ? _rest * chosenScale : _rest;
        if (tint != null && kind != PaintToolKind.Colour && tint.sharedMaterial != null) tint.sharedMaterial.color = brush.colour;
    }

    /// <summary>The palette has laid the tool out anew: its current size is its resting size.</summary>
    public void ResetRest()
    {
        _rest = transform.localScale;
        _restKnown = true;
        if (_brush != null) Show(_brush);
    }
}
