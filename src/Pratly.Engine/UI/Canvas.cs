using System.Numerics;

namespace Pratly.Engine;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree drawn over every camera. A root canvas is laid out at its reference resolution
/// (480x800 unless a <see cref="CanvasScaler"/> says otherwise), scaled to fit the screen and centred, so the
/// layout is letterboxed on screens of another shape; UI world positions are screen pixels. Canvases draw by
/// sorting order; a nested canvas with overrideSorting draws its subtree in its own place in that order.
/// </summary>
public sealed class Canvas : Behaviour
{
    int _sortingOrder;
    bool _overrideSorting;
    public int sortingOrder { get => _sortingOrder; set { if (_sortingOrder != value) { _sortingOrder = value; Runtime.TreeChanged(); } } }
    public bool overrideSorting { get => _overrideSorting; set { if (_overrideSorting != value) { _overrideSorting = value; Runtime.TreeChanged(); } } }
    public RenderMode renderMode { get; set; }
    public RectTransform rectTransform => UIBehaviour.EnsureRect(gameObject);
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform._parent; t is not null; t = t._parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform._parent; t is not null; t = t._parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;
    public Vector2 referenceResolution => GetComponent<CanvasScaler>() is { } s ? s.referenceResolution : CanvasScaler.DefaultReference;

    protected override void Awake() => Fit();
    protected override void OnEnable() { UISystem.Instance.Add(this); Fit(); }
    protected override void OnDisable() => UISystem.Instance.Remove(this);

    /// <summary>Places a root canvas over the screen (done every frame before input is handled).</summary>
    internal void Fit()
    {
        if (!isRootCanvas) return;
        var rt = rectTransform;
        var reference = referenceResolution;
        if (rt.sizeDelta != reference) rt.sizeDelta = reference;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float s = MathF.Min(w / reference.X, h / reference.Y);
        scaleFactor = s;
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.parent is null || !rt.parent)
        {
            if (rt.localPosition != pos) rt.localPosition = pos;
            if (rt.localScale != new Vector3(s, s, 1f)) rt.localScale = new Vector3(s, s, 1f);
            if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        }
        else
        {
            if (rt.position != pos) rt.position = pos;
            if (rt.lossyScale.X != s) rt.localScale = new Vector3(s, s, 1f) / MathF.Max(1e-6f, rt.parent.lossyScale.X);
        }
    }
}

/// <summary>The layout size of a canvas; the canvas fits it to the screen keeping its shape.</summary>
public sealed class CanvasScaler : Behaviour
{
    internal static readonly Vector2 DefaultReference = new(480f, 800f);
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = DefaultReference;
    /// <summary>Kept for layouts that set it; the canvas always fits the whole reference on screen.</summary>
    public float matchWidthOrHeight { get; set; }
}

/// <summary>Base of UI components: they live on rect transforms (a plain transform is turned into one).</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform => EnsureRect(gameObject);
    public virtual bool IsActive() => isActiveAndEnabled;
    internal static RectTransform EnsureRect(GameObject go) =>
        go.transform as RectTransform ?? go.AddComponent<RectTransform>();
}

/// <summary>What canvas groups and masks change for the subtree below them.</summary>
public struct UIState
{
    public float alpha;
    public bool blocksRaycasts;
    public bool interactable;
    public bool hasClip;
    /// <summary>Screen rectangle outside which nothing is drawn or hit.</summary>
    public Rect clip;
    public static UIState Default => new() { alpha = 1f, blocksRaycasts = true, interactable = true };
    /// <summary>Narrows the clip to a screen rectangle.</summary>
    public void ClipTo(Rect r)
    {
        if (!hasClip) { clip = r; hasClip = true; return; }
        float x0 = MathF.Max(clip.xMin, r.xMin), y0 = MathF.Max(clip.yMin, r.yMin);
        float x1 = MathF.Min(clip.xMax, r.xMax), y1 = MathF.Min(clip.yMax, r.yMax);
        clip = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// A component that changes how its object and everything below it draws and takes pointer input (alpha, raycast
/// blocking, interactability, clipping). Enabled modifiers apply from the root down, before the object's graphics.
/// </summary>
public interface IUIModifier
{
    void Modify(ref UIState state);
}
