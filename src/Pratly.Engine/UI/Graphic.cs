using System.Numerics;

namespace Pratly.Engine;

/// <summary>Something a canvas draws: a colour, a raycast-target flag, and its shape in its rect.</summary>
public abstract class Graphic : UIBehaviour, ITweenAlpha
{
    /// <summary>Fades go through the colour's alpha.</summary>
    float ITweenAlpha.alpha { get => color.a; set => color = color.WithAlpha(value); }
    public Color color { get; set; } = Color.white;
    /// <summary>Takes pointer hits (and so blocks what is under it).</summary>
    public bool raycastTarget { get; set; } = true;
    /// <summary>The press/disabled tint a selectable puts on its target graphic.</summary>
    internal Color Tint = Color.white;
    /// <summary>Hit-tested but not drawn (a mask that hides its own graphic).</summary>
    internal bool SkipDraw;
    /// <summary>Draw order among the graphics of one canvas (widgets with a depth); 0 keeps the hierarchy order.</summary>
    internal int SortDepth { get => _sortDepth; set { if (_sortDepth != value) { _sortDepth = value; Runtime.TreeChanged(); } } }
    int _sortDepth;

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t._parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Is the screen point on this graphic? (Its rectangle; subclasses may narrow it.)</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    internal Color32 FinalColor(float alpha)
    {
        var c = color * Tint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Hands the graphic to the backend in screen space.</summary>
    internal abstract void Draw(IRenderBackend backend, List<UIVertex> scratch, float alpha);

    public void SetAllDirty() { }
    public void SetVerticesDirty() { }
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) => Tint = targetColor;
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) { var t = Tint; t.a = alpha; Tint = t; }
}
