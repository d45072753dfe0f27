namespace Pratly.Engine;

/// <summary>
/// Clips everything below it to its rectangle (drawing and pointer hits alike). The graphic on the mask's own
/// object is drawn unless showMaskGraphic is off; it still takes hits either way.
/// </summary>
public sealed class Mask : UIBehaviour, IUIModifier
{
    bool _show = true;
    public bool showMaskGraphic
    {
        get => _show;
        set { _show = value; Apply(); }
    }
    public Graphic? graphic => GetComponent<Graphic>();

    public void Modify(ref UIState state) => state.ClipTo(rectTransform.WorldRect());

    protected override void OnEnable() => Apply();
    protected override void OnDisable() { if (graphic is { } g) g.SkipDraw = false; }
    void Apply() { if (_gameObject is not null && isActiveAndEnabled && graphic is { } g) g.SkipDraw = !_show; }
}

/// <summary>Clips everything below it to its rectangle, without needing a graphic.</summary>
public sealed class RectMask2D : UIBehaviour, IUIModifier
{
    /// <summary>Pixels the clip is pulled in from each side: left, bottom, right, top.</summary>
    public Vector4 padding { get; set; }
    public Rect canvasRect => rectTransform.WorldRect();

    public void Modify(ref UIState state)
    {
        var r = rectTransform.WorldRect();
        var p = padding;
        state.ClipTo(new Rect(r.x + p.X, r.y + p.Y, MathF.Max(0, r.width - p.X - p.Z), MathF.Max(0, r.height - p.Y - p.W)));
    }
}
