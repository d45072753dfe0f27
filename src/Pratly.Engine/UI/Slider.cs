/*
 * Keeps a number clamped to a range and mirrors it in the anchors of two optional rects. Presses
 * and drags turn a pointer position into a 0 to 1 fraction of the track, which passes through
 * normalizedValue and value into Set, where clamping, rounding, redrawing and notifying happen in
 * that order. OnPointerDown has to settle the grip offset before a drag arrives, because
 * UpdateDrag subtracts it. Changing a bound also goes through Set, but raises no event.
 */
namespace Pratly.Engine;

/// <summary>
/// A value between a minimum and a maximum set by dragging a handle along a track (or pressing on the track).
/// The fill rect's far anchor and the handle's anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
    public sealed class SliderEvent : UIEvent<float> { }

    float _min, _max = 1f, _value;
    RectTransform? _fill, _handle;
    Vector2 _offset;

    public RectTransform? fillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public Direction direction { get; set; } = Direction.LeftToRight;
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool wholeNumbers { get; set; }
    /// <summary>
    /// Rounds on reading too, since wholeNumbers can be switched on while _value still holds a
    /// fraction.
    /// </summary>
    public float value { get => wholeNumbers ? MathF.Round(_value) : _value; set => Set(value, true); }
    public float normalizedValue
    {
        // Equal bounds leave no range to divide by and give 0; otherwise 15 between 10 and 20
        // gives 0.5.
        get => Mathf.Approximately(_min, _max) ? 0 : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }
    public SliderEvent onValueChanged { get; set; } = new();

    public void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool notify)
    {
        // The bounds may be set in reverse, and Math.Clamp throws when its minimum exceeds its
        // maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, because a moved bound changes its fraction: 5 is 0.5
        // of 0 to 10 but 0.25 of 0 to 20.
        if (_value == v) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fill is not null && _fill)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // The fill grows from the starting edge: at 0.25, LeftToRight spans 0 to 0.25 and
            // RightToLeft 0.75 to 1.
            if (Reversed) { if (axis == 0) amin.X = 1 - n; else amin.Y = 1 - n; }
            else { if (axis == 0) amax.X = n; else amax.Y = n; }
            _fill.anchorMin = amin; _fill.anchorMax = amax;
        }
        if (_handle is not null && _handle)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            float at = Reversed ? 1 - n : n;
            if (axis == 0) { amin.X = amax.X = at; } else { amin.Y = amax.Y = at; }
            _handle.anchorMin = amin; _handle.anchorMax = amax;
        }
    }

    // The track the value maps onto: the handle's container, else the fill's, else the slider itself.
    RectTransform Track =>
        _handle is not null && _handle && _handle.parent is RectTransform hp ? hp :
        _fill is not null && _fill && _fill.parent is RectTransform fp ? fp : rectTransform;

    void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        var local = Vector3.Transform(new Vector3(e.position - _offset, 0), track.worldToLocalMatrix);
        var r = track.rect;
        float size = Axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // With xMin -100 and width 200, a local X of 50 gives 0.75, which a reversed direction
        // turns into 0.25.
        float t = Axis == 0 ? (local.X - r.xMin) / size : (local.Y - r.yMin) / size;
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        // Pressed on the handle: keep the grip point; elsewhere the value jumps to the press.
        if (_handle is not null && _handle && _handle.ContainsScreenPoint(eventData.position))
        {
            // The offset runs from the handle's centre to the pointer: gripped 6 to the right of
            // centre, later drags aim the centre 6 left of the pointer, so the handle doesn't
            // jump.
            var c = _handle.rect.center;
            var w = Vector3.Transform(new Vector3(c, 0), _handle.localToWorldMatrix);
            _offset = eventData.position - new Vector2(w.X, w.Y);
        }
        else UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    internal override void AfterClone() { base.AfterClone(); onValueChanged = new SliderEvent(); }
}
