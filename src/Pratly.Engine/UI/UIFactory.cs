using System.Numerics;

namespace Pratly.Engine;

/// <summary>Small builders for scene code: canvases, panels, images, labels, buttons and bars.</summary>
public static class UIFactory
{
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        go.layer = LayerMask.NameToLayer("UI");
        return go;
    }

    /// <summary>A root canvas laid out at 480x800 (or the given reference size), drawn in sorting order.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null)
    {
        var go = Create(name, null);
        if (referenceResolution is { } r) go.AddComponent<CanvasScaler>().referenceResolution = r;
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c.Fit();
        return c;
    }

    /// <summary>An image stretched over its parent (a panel or a backdrop).</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var img = Create(name, parent).AddComponent<Image>();
        img.rectTransform.Stretch();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 anchoredPosition = default)
    {
        var img = Create(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.rectTransform.sizeDelta = size;
        img.rectTransform.anchoredPosition = anchoredPosition;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2 anchoredPosition = default)
    {
        var t = Create(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        t.rectTransform.sizeDelta = size;
        t.rectTransform.anchoredPosition = anchoredPosition;
        return t;
    }

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 anchoredPosition = default,
        string? label = null, int fontSize = 32, Color? labelColor = null)
    {
        var img = Image(parent, name, sprite, color, size, anchoredPosition);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label is not null)
        {
            var t = Label(img.transform, "Text", label, fontSize, labelColor ?? Color.white, size);
            t.rectTransform.Stretch();
        }
        return b;
    }

    /// <summary>A horizontal bar: a background and a fill image that grows from the left with the value.</summary>
    public static ProgressBar ProgressBar(Transform parent, string name, Vector2 size, Color background, Color fill, Sprite? sprite = null, Vector2 anchoredPosition = default)
    {
        var bg = Image(parent, name, sprite, background, size, anchoredPosition);
        var f = Panel(bg.transform, "Fill", fill, sprite);
        f.type = Pratly.Engine.Image.Type.Filled;
        f.fillMethod = Pratly.Engine.Image.FillMethod.Horizontal;
        f.raycastTarget = false;
        var bar = bg.gameObject.AddComponent<ProgressBar>();
        bar.fillImage = f;
        return bar;
    }
}

public static class RectTransformExtensions
{
    extension(RectTransform rt)
    {
        /// <summary>Fills the parent, inset by the given margin on every side.</summary>
        public RectTransform Stretch(float margin = 0f)
        {
            rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(-2 * margin, -2 * margin);
            rt.anchoredPosition = Vector2.Zero;
            return rt;
        }
        /// <summary>Pins to one point of the parent (0..1 each way), with the pivot there too, at an offset and size.</summary>
        public RectTransform Pin(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
        {
            rt.anchorMin = anchor; rt.anchorMax = anchor; rt.pivot = anchor;
            rt.sizeDelta = size;
            rt.anchoredPosition = anchoredPosition;
            return rt;
        }
    }
}
