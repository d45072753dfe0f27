using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// What the on-screen controls share: they feed <see cref="OnScreenControls.device"/>, and while the controls'
/// switch is off they let go, hide their <see cref="visual"/> (the part that takes touches) and ignore presses.
/// </summary>
public abstract class OnScreenControl : UIBehaviour
{
    /// <summary>The drawn part, which also takes the touches: hidden while the controls are switched off.</summary>
    public GameObject? visual;

    protected override void OnEnable() => Follow();
    protected override void LateUpdate() => Follow();
    protected override void OnDisable() => Release();

    void Follow()
    {
        bool on = OnScreenControls.enabled;
        if (!on) Release();
        if (visual is not null && visual && visual.activeSelf != on) visual.SetActive(on);
    }

    /// <summary>Lets go of whatever the control holds.</summary>
    protected abstract void Release();

    // The pointer's place in this control's rectangle, from its centre, in the rectangle's units.
    protected Vector2 FromCentre(Vector2 screen)
    {
        var l = Vector3.Transform(new Vector3(screen, 0f), rectTransform.worldToLocalMatrix);
        return new Vector2(l.X, l.Y) - rectTransform.rect.center;
    }
}

/// <summary>
/// An on-screen stick: a finger pressed on it or dragged from it moves the knob within <see cref="movementRange"/>
/// of the centre, and the knob's offset over the range is the device's left stick; let go, it springs back.
/// </summary>
public sealed class OnScreenStick : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? knob;
    /// <summary>How far the knob goes from the centre, in the stick's units; the stick reads 1 there.</summary>
    public float movementRange = 60f;

    int _pointer = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!OnScreenControls.enabled || _pointer >= 0) return;
        _pointer = eventData.pointerId;
        Move(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer && OnScreenControls.enabled) Move(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Release();
    }

    void Move(Vector2 screen)
    {
        var offset = FromCentre(screen);
        float range = MathF.Max(1f, movementRange);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        if (knob is not null && knob) knob.anchoredPosition = offset;
        OnScreenControls.device.SetStick(offset / range);
    }

    protected override void Release()
    {
        if (_pointer < 0) return;
        _pointer = -1;
        if (knob is not null && knob) knob.anchoredPosition = Vector2.Zero;
        OnScreenControls.device.SetStick(Vector2.Zero);
    }
}

/// <summary>An on-screen button: held down by a finger, it holds the device's action button <see cref="buttonNumber"/>.</summary>
public sealed class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The action button (1..3) it presses.</summary>
    public int buttonNumber = 1;
    /// <summary>Shrinks a little while held, so the press shows.</summary>
    public float pressedScale = 0.92f;

    int _pointer = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!OnScreenControls.enabled || _pointer >= 0) return;
        _pointer = eventData.pointerId;
        OnScreenControls.device.SetButton(buttonNumber, true);
        if (visual is not null && visual) visual.transform.localScale = new Vector3(pressedScale, pressedScale, 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Release();
    }

    protected override void Release()
    {
        if (_pointer < 0) return;
        _pointer = -1;
        OnScreenControls.device.SetButton(buttonNumber, false);
        if (visual is not null && visual) visual.transform.localScale = Vector3.One;
    }
}

/// <summary>
/// An on-screen steering wheel: a finger turns it about its centre, up to <see cref="maxAngle"/> degrees each way;
/// <see cref="value"/> is the turn over that angle, −1 (full left) to 1 (full right). Let go, it turns back to the
/// middle. It is a control of its own and does not follow the on-screen controls' switch.
/// </summary>
public sealed class SteeringWheel : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The part drawn turned.</summary>
    public RectTransform? wheel;
    public float maxAngle = 180f;
    /// <summary>Degrees a second it turns back once let go.</summary>
    public float returnSpeed = 540f;

    float _angle;          // clockwise, in degrees
    float _lastPointer;    // the pointer's angle about the centre at the last step
    int _pointer = -1;

    /// <summary>The steering, clamped to −1..1; positive turns right.</summary>
    public float value => Math.Clamp(_angle / MathF.Max(1f, maxAngle), -1f, 1f);
    public bool isHeld => _pointer >= 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0) return;
        _pointer = eventData.pointerId;
        _lastPointer = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        float a = PointerAngle(eventData.position);
        // Counter-clockwise on screen is a positive angle; the wheel's angle counts clockwise.
        float turn = -Mathf.DeltaAngle(_lastPointer, a);
        _lastPointer = a;
        SetAngle(_angle + turn);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) _pointer = -1;
    }

    protected override void OnDisable() { _pointer = -1; SetAngle(0f); }

    protected override void Update()
    {
        if (_pointer >= 0 || _angle == 0f) return;
        SetAngle(Mathf.MoveTowards(_angle, 0f, returnSpeed * Time.unscaledDeltaTime));
    }

    void SetAngle(float angle)
    {
        _angle = Math.Clamp(angle, -maxAngle, maxAngle);
        if (wheel is not null && wheel) wheel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * Mathf.Deg2Rad);
    }

    // On the screen about the wheel's middle, so the drawn wheel may be this very object, turned.
    float PointerAngle(Vector2 screen)
    {
        var d = screen - rectTransform.WorldRect().center;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }
}

/// <summary>
/// An on-screen navigation marker: a small map of a rectangle of the world's ground (x and z) on which a dot shows
/// where <see cref="player"/> is and which way it faces.
/// </summary>
public sealed class NavigationMarker : UIBehaviour
{
    /// <summary>What the dot follows.</summary>
    public Transform? player;
    /// <summary>The dot, anchored at the map's centre.</summary>
    public RectTransform? dot;
    /// <summary>The ground the map shows: its lowest x and z corner and its highest.</summary>
    public Vector2 worldMin = new(-50f, -50f), worldMax = new(50f, 50f);

    protected override void LateUpdate()
    {
        if (player is null || !player || dot is null || !dot) return;
        var r = rectTransform.rect;
        var p = player.position;
        float u = Mathf.InverseLerp(worldMin.X, worldMax.X, p.X), v = Mathf.InverseLerp(worldMin.Y, worldMax.Y, p.Z);
        dot.anchoredPosition = new Vector2((u - 0.5f) * r.width, (v - 0.5f) * r.height);
        var f = player.forward;
        // Facing +z is straight up the map.
        dot.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-f.X, f.Z));
    }
}
