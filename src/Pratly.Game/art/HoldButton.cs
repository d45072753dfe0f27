namespace Pratly.Game;

/// <summary>A button held down: a call when pressed, one every frame while held, and one when let go.</summary>
public class HoldButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown, onHeld, onUp;

    int _pointer = -1;

    public bool isHeld => _pointer >= 0;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0) return;
        _pointer = eventData.pointerId;
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        Release();
    }

    protected override void Update()
    {
        if (_pointer >= 0) onHeld?.Invoke();
    }

    // Hidden while held (the pet got out): let go, so nothing stays pressed.
    protected override void OnDisable()
    {
        if (_pointer >= 0) Release();
    }

    void Release()
    {
        _pointer = -1;
        onUp?.Invoke();
    }
}
