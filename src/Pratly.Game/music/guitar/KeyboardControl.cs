namespace Pratly.Game.Guitar;

/// <summary>
/// The strings on a keyboard, each button's own key: down presses, up lets go, and a key held while its string
/// could not be pressed (two others held) presses it as soon as there is room.
/// </summary>
public class KeyboardControl : MonoBehaviour
{
    public Key[] StringKeys = new Key[ControlInput.NumStrings];
    public ControlInput? ControlInput;

    protected override void Start()
    {
        UpdateStringKeyArray();
        ControlInput = GetComponent<ControlInput>();
    }

    public void UpdateStringKeyArray()
    {
        for (int i = 0; i < ControlInput.NumStrings; i++)
        {
            var button = GameObject.Find(ControlInput.ButtonName + (i + 1));
            if (button != null && button.GetComponent<StringButton>() is { } b) StringKeys[i] = b.Key;
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < ControlInput.NumStrings; i++) CheckKeyCode(StringKeys[i], i);
    }

    public void CheckKeyCode(Key key, int stringIndex)
    {
        var input = ControlInput;
        if (input == null) return;
        if (Input.GetKeyDown(key)) input.OnStringChange(stringIndex, true);
        if (Input.GetKeyUp(key)) input.OnStringChange(stringIndex, false);
        if (Input.GetKey(key) && !input.IsButtonPressed(stringIndex)) input.OnStringChange(stringIndex, true);
    }
}
