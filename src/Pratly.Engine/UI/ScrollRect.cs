/*
 * Moves a content rect behind a viewport by drag, wheel, glide, spring or request, and can settle
 * on a chosen child. Pointer handlers move the content directly, while Tick does the timed motion,
 * measures speed during a drag and reports changes. Both work from view and content bounds that
 * UpdateBounds must refresh before CalculateOffset is used. A centring target, while set, takes
 * the place of glide and edge spring. CenterOnChild works with the ScrollRect on its own object:
 * when a drag ends it picks the nearest child and hands the motion to ScrollRect.CenterOn.
 */
namespace Pratly.Engine;

/// <summary>
/// A scroll view: dragging moves its content inside the viewport; let go, the content glides on and slows down
/// (inertia) and springs back (elastic) or stops (clamped) at the edges. Runs after the late updates, on real time.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds-ish of the spring back from beyond an edge.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 1f;
    /// <summary>Canvas units per second.</summary>
    public Vector2 velocity { get; set; }
    public ScrollRectEvent onValueChanged { get; set; } = new();

    bool _dragging;
    /// <summary>
    /// The first two are fixed when a drag begins: the pointer in viewport space and the content's
    /// anchored position. _prevPosition is where the last Tick left the content, used for both the
    /// drag speed and the change test.
    /// </summary>
    Vector2 _pointerStart, _contentStart, _prevPosition;
    /// <summary>
    /// Both in the viewport's local space, and stale as soon as the content or the view moves.
    /// </summary>
    Rect _viewBounds, _contentBounds;
    bool _hasPrev;
    /// <summary>
    /// Anchored position the content is springing to; null when no centring is under way.
    /// </summary>
    Vector2? _centreTarget;
    float _centreStrength = 8f;

    RectTransform ViewRect => viewport is not null && viewport ? viewport : rectTransform;
    public bool isDragging => _dragging;

    protected override void OnEnable() => UISystem.Instance.AddScroll(this);
    protected override void OnDisable()
    {
        UISystem.Instance.RemoveScroll(this);
        // Ends a drag under way: OnDrag does nothing after this until a new OnBeginDrag.
        _dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Stops any glide or spring now.</summary>
    public void StopMovement() { velocity = Vector2.Zero; _centreTarget = null; }

    // ---------------- pointer ----------------
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null || !content) return;
        UpdateBounds();
        _pointerStart = ToView(eventData.position);
        _contentStart = content.anchoredPosition;
        // A drag overrides a centring in progress; left set, the target would pull again once the
        // drag ended.
        _centreTarget = null;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content is null || !content) return;
        UpdateBounds();
        var delta = ToView(eventData.position) - _pointerStart;
        // Measured from the start of the drag, not from the previous event, so edge clamping and
        // resistance do not build up and the content meets the pointer again on the way back.
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        // Brings the wanted position back to the edge; elastic movement then gives part of the
        // overshoot back.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset points back towards the view, so subtracting its damped form leaves the
            // content past the edge by that smaller amount.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // The velocity that Tick measured during the drag stays in place and becomes the glide.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || content is null || !content) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // Flipped so that a positive wheel value lowers the content and shows what lies above.
        delta.Y *= -1;
        // With a single axis enabled, the stronger wheel direction drives it, so a sideways wheel
        // still scrolls a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = content.anchoredPosition + delta * scrollSensitivity * 20f;
        // Only clamped movement is held at the edge here; an elastic view may overshoot, and Tick
        // springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // Screen point to the viewport's local space (canvas units).
    Vector2 ToView(Vector2 screen)
    {
        var l = Vector3.Transform(new Vector3(screen, 0f), ViewRect.worldToLocalMatrix);
        return new Vector2(l.X, l.Y);
    }

    /// <summary>
    /// Damps an overshoot so that it nears viewSize without reaching it, keeping the sign. For 100
    /// in a view of 200, 100 * 0.55 / 200 + 1 = 1.275, and (1 - 1 / 1.275) * 200 is about 43. The
    /// 1e-3 floor avoids dividing by zero for an empty view.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Holds the axes that are switched off at their present value and refreshes the bounds after a
    /// move. It does not raise onValueChanged; the next Tick notices the change.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null || !content) return;
        var now = content.anchoredPosition;
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position != now)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---------------- the late step ----------------
    internal void Tick()
    {
        if (content is null || !content) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && _centreTarget is { } target)
        {
            var pos = content.anchoredPosition;
            // An exponential step keeps the pace independent of the frame rate: strength 8 with dt
            // 0.016 covers about 12% of what is left. Such steps shrink without end, so the last
            // half unit is jumped.
            float k = 1f - MathF.Exp(-_centreStrength * dt);
            var next = Vector2.Lerp(pos, target, k);
            if (Vector2.Distance(next, target) < 0.5f) { next = target; _centreTarget = null; }
            velocity = Vector2.Zero;
            SetContentAnchoredPosition(next);
        }
        else if (!_dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            // Also reached at zero velocity when the content is out of range, for example after it
            // shrank.
            var position = content.anchoredPosition;
            var v = velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? v.X : v.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    // p + off is the edge itself; the speed left from a drag or glide goes into
                    // the spring through vel.
                    p = Mathf.SmoothDamp(p, p + off, ref vel, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (inertia)
                {
                    // Raising to the power of dt makes the slowdown independent of the frame rate:
                    // at 0.135, a speed of 1000 becomes 135 after one second. Speeds under 1 are
                    // cut to 0 so that the glide ends.
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    p += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = p; v.X = vel; } else { position.Y = p; v.Y = vel; }
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                // The step may have crossed an edge: move back onto it and drop the speed on that
                // axis alone, so a diagonal glide carries on along the edge.
                var o = CalculateOffset(position - content.anchoredPosition);
                position += o;
                if (o.X != 0) v.X = 0;
                if (o.Y != 0) v.Y = 0;
                velocity = v;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            // Needs _prevPosition from the last Tick, so it must run before the update further
            // down. Blending evens out jerky input: dt 0.02 takes in 20% of the new speed, and 0.1
            // or more all of it.
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        var now = content.anchoredPosition;
        if (!_hasPrev || now != _prevPosition)
        {
            // Read before the flag is set, so the first Tick records a position without notifying.
            // Several moves between two Ticks are reported as one.
            bool notify = _hasPrev;
            _prevPosition = now; _hasPrev = true;
            if (notify) onValueChanged.Invoke(normalizedPosition);
        }
    }

    // ---------------- bounds ----------------
    void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (content is null || !content) { _contentBounds = default; return; }
        // The content's corners in the viewport's space.
        var m = content.localToWorldMatrix * view.worldToLocalMatrix;
        var r = content.rect;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        // Sorting the two opposite corners keeps the bounds the right way round under a negative
        // scale.
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        // Content smaller than the view counts as the view's size, placed by its pivot.
        var pivot = content.pivot;
        float ex = _viewBounds.width - (x1 - x0);
        if (ex > 0) { x0 -= ex * pivot.X; x1 += ex * (1 - pivot.X); }
        // A view 300 high with content 200 high leaves 100. A pivot.Y of 1 adds all of it below,
        // so short content rests at the top; 0.5 centres it.
        float ey = _viewBounds.height - (y1 - y0);
        if (ey > 0) { y0 -= ey * pivot.Y; y1 += ey * (1 - pivot.Y); }
        _contentBounds = new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // How far the content must move (after moving by delta) to bring its edges back to the view's.
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // UpdateBounds makes the content at least as large as the view, so a gap can open at just
        // one edge per axis. On x, a view of 0..300 gives -20 for content at 20..520 and +50 for
        // content at -250..250.
        float minX = _contentBounds.xMin + delta.X, maxX = _contentBounds.xMax + delta.X;
        float minY = _contentBounds.yMin + delta.Y, maxY = _contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > _viewBounds.xMin) offset.X = _viewBounds.xMin - minX;
            else if (maxX < _viewBounds.xMax) offset.X = _viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < _viewBounds.yMax) offset.Y = _viewBounds.yMax - maxY;
            else if (minY > _viewBounds.yMin) offset.Y = _viewBounds.yMin - minY;
        }
        return offset;
    }

    // ---------------- positions ----------------
    /// <summary>0 left .. 1 right; 0 bottom .. 1 top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float room = _contentBounds.width - _viewBounds.width;
            // With no room to scroll the division would fail or explode, so the answer is simply
            // one end or the other.
            if (room <= 0.001f) return _viewBounds.xMin > _contentBounds.xMin ? 1 : 0;
            // A view of 0..300 over content at -100..400 has a room of 200, and 100 / 200 = 0.5.
            return (_viewBounds.xMin - _contentBounds.xMin) / room;
        }
        set => SetNormalized(0, value);
    }
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            float room = _contentBounds.height - _viewBounds.height;
            if (room <= 0.001f) return _viewBounds.yMin > _contentBounds.yMin ? 1 : 0;
            return (_viewBounds.yMin - _contentBounds.yMin) / room;
        }
        set => SetNormalized(1, value);
    }

    void SetNormalized(int axis, float value)
    {
        if (content is null || !content) return;
        UpdateBounds();
        float room = axis == 0 ? _contentBounds.width - _viewBounds.width : _contentBounds.height - _viewBounds.height;
        // The getter's formula turned round: with the view starting at 0 and a room of 200, a
        // value of 0.25 wants the content's edge at -50. From -100 that is a move of +50. The
        // value is not clamped, so 1.5 leads past the end.
        float want = (axis == 0 ? _viewBounds.xMin : _viewBounds.yMin) - value * room;
        float now = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += want - now; else p.Y += want - now;
        // Written directly, not through SetContentAnchoredPosition, so it also moves an axis on
        // which scrolling is switched off.
        if (p != content.anchoredPosition) { content.anchoredPosition = p; UpdateBounds(); }
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Moves the content so that <paramref name="child"/>'s centre sits at the viewport's centre, as far as the
    /// edges allow (unless unrestricted): at once, or springing there at <paramref name="strength"/> (per second).
    /// </summary>
    public void CenterOn(RectTransform child, bool instant = false, float strength = 8f)
    {
        if (child is null || !child || content is null || !content) return;
        // Lays out the content first, since the target is read from the child's position and rows
        // just added may not be placed yet.
        LayoutRebuilder.Run(content);
        var target = CentreTarget(child);
        velocity = Vector2.Zero;
        if (instant) { _centreTarget = null; SetContentAnchoredPosition(target); return; }
        // The floor keeps the spring moving; at a strength of 0 it would never arrive.
        _centreStrength = MathF.Max(0.1f, strength);
        _centreTarget = target;
    }

    /// <summary>Where the content goes to centre on the child (edges respected).</summary>
    internal Vector2 CentreTarget(RectTransform child)
    {
        // Needs content to be set, which callers check first.
        UpdateBounds();
        var view = ViewRect;
        var cr = child.rect;
        var centre = Vector3.Transform(new Vector3(cr.center, 0), child.localToWorldMatrix * view.worldToLocalMatrix);
        var shift = _viewBounds.center - new Vector2(centre.X, centre.Y);
        if (!horizontal) shift.X = 0;
        if (!vertical) shift.Y = 0;
        // With a view of 0..300, content at 0..500 and a child centred at 400, the shift is 150 -
        // 400 = -250. That would leave a gap of 50 on the right, so it becomes -200.
        if (movementType != MovementType.Unrestricted) shift += CalculateOffset(shift);
        return content!.anchoredPosition + shift;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // A fresh event keeps the listeners of the copy and its source apart.
        onValueChanged = new ScrollRectEvent();
        // The copy starts at rest, and its first Tick records a position without notifying.
        _hasPrev = false; _dragging = false; _centreTarget = null;
    }
}

/// <summary>
/// Keeps a scroll view centred on one of its content's children: after a drag it springs to the child nearest the
/// viewport's centre; <see cref="CenterOn"/> picks one.
/// </summary>
public sealed class CenterOnChild : UIBehaviour, IEndDragHandler
{
    public float springStrength = 8f;
    public GameObject? centeredObject { get; private set; }
    public Action<GameObject>? onCenter;

    ScrollRect? Scroll => GetComponent<ScrollRect>();

    public void CenterOn(Transform target)
    {
        if (target is not RectTransform rt || Scroll is not { } s) return;
        centeredObject = target.gameObject;
        s.CenterOn(rt, false, springStrength);
        // Raised when the spring starts, not when the content arrives.
        onCenter?.Invoke(target.gameObject);
    }

    /// <summary>Centres on the child nearest the viewport's centre.</summary>
    public void Recenter()
    {
        if (Scroll is not { } s || s.content is not { } content || !content) return;
        RectTransform? best = null; float bestD = float.MaxValue;
        var kids = content._children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.gameObject._activeInHierarchy) continue;
            // Compares how far the content would really travel, edges included. Near an edge
            // several children can share one target; the strict comparison then keeps the first.
            float d = (s.CentreTarget(rt) - content.anchoredPosition).LengthSquared();
            if (d < bestD) { bestD = d; best = rt; }
        }
        if (best is not null) CenterOn(best);
    }

    /// <summary>
    /// May run before or after the ScrollRect's own handler: CenterOn only stores a target and
    /// clears the velocity, and Tick acts on it once the drag flag is off.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => Recenter();
}
