namespace Pratly.Game.Guitar;

/// <summary>
/// The five strings' state: held, and pressed in this frame. Each frame it first clears the just-pressed flags;
/// the input components that run after it change strings only through <see cref="OnStringChange"/>, and the
/// gameplay after them sees each press exactly once. At most two strings are held at a time.
/// </summary>
public class ControlInput : MonoBehaviour
{
    public const int NumStrings = 5;
    public const string ButtonName = "StringButton";
    /// <summary>World heights of a button's paddle, held and let go.</summary>
    public const float PaddleHeld = 0.16f, PaddleReleased = -0.06f;

    public bool[] ButtonsPressed = new bool[NumStrings];
    public bool[] ButtonsJustPressed = new bool[NumStrings];
    public GameObject?[] StringButtons = new GameObject?[NumStrings];

    readonly Light?[] _lights = new Light?[NumStrings];
    readonly Transform?[] _paddles = new Transform?[NumStrings];

    protected override void Start()
    {
        ButtonsPressed = new bool[NumStrings];
        ButtonsJustPressed = new bool[NumStrings];
        SaveReferencesToStringButtons();
    }

    public void SaveReferencesToStringButtons()
    {
        for (int i = 0; i < NumStrings; i++)
        {
            var button = GameObject.Find(ButtonName + (i + 1));
            StringButtons[i] = button;
            _lights[i] = button != null && button.transform.Find("Light") is { } l ? l.GetComponent<Light>() : null;
            _paddles[i] = button != null ? button.transform.Find("Paddle") : null;
        }
    }

    protected override void Update() => ResetButtonsJustPressedArray();

    public void ResetButtonsJustPressedArray() => Array.Clear(ButtonsJustPressed);

    public bool IsButtonPressed(int index) => ButtonsPressed[index];

    public bool WasButtonJustPressed(int index) => ButtonsJustPressed[index];

    public GameObject? GetStringButton(int index) => StringButtons[index];

    public int GetNumButtonsPressed()
    {
        int n = 0;
        foreach (bool held in ButtonsPressed) if (held) n++;
        return n;
    }

    /// <summary>The one way input changes a string. A press while two strings are held is dropped.</summary>
    public void OnStringChange(int stringIndex, bool pressed)
    {
        if (IsButtonPressed(stringIndex) == pressed) return;
        if (pressed && GetNumButtonsPressed() > 1) return;
        var light = _lights[stringIndex];
        if (light != null) light.enabled = pressed;
        ButtonsPressed[stringIndex] = pressed;
        if (pressed) ButtonsJustPressed[stringIndex] = true;
        var paddle = _paddles[stringIndex];
        if (paddle != null)
        {
            var p = paddle.position;
            paddle.position = new Vector3(p.X, pressed ? PaddleHeld : PaddleReleased, p.Z);
        }
    }
}
