namespace Pratly.Game.Guitar;

/// <summary>
/// Fingers (and the mouse) on the string buttons: a finger resting or sliding on a button holds its string; every
/// string no such finger is on is let go. A finger counts from its second frame, so a tap too short to be held
/// plays nothing.
/// </summary>
public class TouchControl : MonoBehaviour
{
    public ControlInput? ControlInput;
    public bool[] StringChanges = new bool[ControlInput.NumStrings];

    readonly Collider?[] _colliders = new Collider?[ControlInput.NumStrings];

    protected override void Start()
    {
        ControlInput = GetComponent<ControlInput>();
    }

    protected override void Update()
    {
        var input = ControlInput;
        if (input == null) return;
        Array.Clear(StringChanges);
        var camera = Camera.main;
        int n = Input.touchCount;
        for (int t = 0; t < n && camera != null; t++)
        {
            var touch = Input.GetTouch(t);
            if (touch.phase is not (TouchPhase.Moved or TouchPhase.Stationary)) continue;
            var ray = camera.ScreenPointToRay(new Vector3(touch.position.X, touch.position.Y, 0f));
            for (int i = 0; i < ControlInput.NumStrings; i++)
            {
                var collider = ColliderOf(input, i);
                if (collider != null && collider.Raycast(ray, out _, float.PositiveInfinity)) StringChanges[i] = true;
            }
        }
        for (int i = 0; i < ControlInput.NumStrings; i++) input.OnStringChange(i, StringChanges[i]);
    }

    Collider? ColliderOf(ControlInput input, int i)
    {
        if (_colliders[i] == null && input.GetStringButton(i) is { } button) _colliders[i] = button.GetComponent<Collider>();
        return _colliders[i];
    }
}
