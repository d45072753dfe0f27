namespace Pratly.Game;

/// <summary>
/// A round arm joystick: a scroll view whose content is the knob. The knob follows the finger but never leaves the
/// circle; the deflection is the knob's place over the radius, reported to the router every frame while held.
/// </summary>
public class ScrollCircle : ScrollRect
{
    public ScrollCircleVariable? VariableSet;
    public float m_Radius = 50f;
    public Vector2 m_ForceVector;
    public bool IsDrag;

    /// <summary>The deflection, each component −1..1; setting it has no effect.</summary>
    public Vector2 ForceVector { get => m_ForceVector; set { } }

    protected override void Awake()
    {
        if (VariableSet == null) VariableSet = GetComponent<ScrollCircleVariable>();
        // The knob goes where the finger takes it; the circle below keeps it in reach.
        movementType = MovementType.Unrestricted;
        inertia = false;
    }

    protected override void Start()
    {
        m_ForceVector = Vector2.Zero;
        if (VariableSet != null) m_Radius = VariableSet.IsAutoRadius ? rectTransform.rect.width * 0.5f : VariableSet.Radius;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        IsDrag = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (content == null) return;
        var knob = content.anchoredPosition;
        if (knob.Length() > m_Radius)
        {
            knob = Vector2.Normalize(knob) * m_Radius;
            SetContentAnchoredPosition(knob);
        }
        m_ForceVector = m_Radius > 0f ? knob / m_Radius : Vector2.Zero;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        // Back to the middle.
        SetContentAnchoredPosition(Vector2.Zero);
        m_ForceVector = Vector2.Zero;
        IsDrag = false;
        var v = VariableSet;
        if (v != null && v.MachineUISet != null) v.MachineUISet.JoyStickEnd(v.JoyStickId);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden while held (arm mode left): the knob goes back, so it does not report again when shown.
        SetContentAnchoredPosition(Vector2.Zero);
        m_ForceVector = Vector2.Zero;
        IsDrag = false;
    }

    protected override void Update()
    {
        if (!IsDrag) return;
        var v = VariableSet;
        if (v != null && v.MachineUISet != null) v.MachineUISet.JoyStick(v.JoyStickId, m_ForceVector.X, m_ForceVector.Y);
    }
}
