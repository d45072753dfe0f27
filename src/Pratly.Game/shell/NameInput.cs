namespace Pratly.Game;

/// <summary>
/// A one-line text box: while it is on screen it takes the typed characters (up to <see cref="characterLimit"/>),
/// Backspace removes the last one and Return ends the input. Control characters are never taken.
/// </summary>
public class NameInput : MonoBehaviour
{
    public Text? label;
    public int characterLimit = 12;
    public event Action? onEndEdit;

    string _text = "";

    public string text
    {
        get => _text;
        set { _text = Limit(value ?? ""); Draw(); }
    }

    string Limit(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (char.IsControl(c)) continue;
            if (kept.Length >= characterLimit) break;
            kept.Append(c);
        }
        return kept.ToString();
    }

    void Draw()
    {
        if (label != null) label.text = _text;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Return))
        {
            onEndEdit?.Invoke();
            return;
        }
        if (Input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        if (Input.inputString.Length > 0) text = _text + Input.inputString;
    }
}
