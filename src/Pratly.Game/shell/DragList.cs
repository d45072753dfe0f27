namespace Pratly.Game;

/// <summary>
/// A vertical list a child can drag: the content's active children are stacked from the top, everything outside
/// this object's rectangle is clipped, and a drag (or the mouse wheel) moves the content, easing out after a fling.
/// A drag that starts on a row's button takes over from it, so a drag never opens a row.
/// </summary>
public class DragList : UIBehaviour, IUIModifier, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public float spacing = 16f;
    public float padding = 12f;
    /// <summary>Share of the fling speed kept per second.</summary>
    public float deceleration = 0.05f;

    float _offset, _velocity;
    bool _dragging;

    /// <summary>How far the content is moved up, in canvas units.</summary>
    public float offset => _offset;

    public void Modify(ref UIState state) => state.ClipTo(rectTransform.WorldRect());

    public void OnBeginDrag(PointerEventData eventData) { _dragging = true; _velocity = 0f; }

    public void OnDrag(PointerEventData eventData)
    {
        float dy = eventData.delta.Y / Scale();
        _offset += dy;
        if (Time.unscaledDeltaTime > 0f) _velocity = dy / Time.unscaledDeltaTime;
        Layout();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        _offset -= eventData.scrollDelta.Y * 60f;
        _velocity = 0f;
        Layout();
    }

    protected override void LateUpdate()
    {
        if (!_dragging && _velocity != 0f)
        {
            float dt = Time.unscaledDeltaTime;
            _offset += _velocity * dt;
            _velocity *= MathF.Pow(deceleration, dt);
            if (MathF.Abs(_velocity) < 5f) _velocity = 0f;
        }
        Layout();
    }

    /// <summary>Scrolls so that <paramref name="item"/> (a row or something in one) sits in the middle, as far as the list allows.</summary>
    public void CenterOn(RectTransform item)
    {
        Layout();
        if (content == null) return;
        var row = item;
        while (row.parent is RectTransform p && p != content) row = p;
        if (row.parent != content) return;
        float rowMiddle = -row.anchoredPosition.Y + row.sizeDelta.Y / 2f;
        _offset = rowMiddle - rectTransform.rect.height / 2f;
        _velocity = 0f;
        Layout();
    }

    /// <summary>Stacks the rows and keeps the offset within the list.</summary>
    public void Layout()
    {
        if (content == null) return;
        float y = padding;
        for (int i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform row) continue;
            row.anchorMin = new Vector2(0.5f, 1f);
            row.anchorMax = new Vector2(0.5f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, -y);
            y += row.sizeDelta.Y + spacing;
        }
        float height = y - spacing + padding;
        float view = rectTransform.rect.height;
        float max = MathF.Max(0f, height - view);
        if (_offset < 0f || _offset > max) { _offset = Math.Clamp(_offset, 0f, max); _velocity = 0f; }
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, MathF.Max(height, 0f));
        content.anchoredPosition = new Vector2(0f, _offset);
    }

    float Scale()
    {
        var canvas = GetComponentInParent<Canvas>();
        float s = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
        return s > 0f ? s : 1f;
    }
}
