namespace Pratly.Game;

/// <summary>
/// A one-line text box that has the keyboard whenever it is on screen. Coming on screen (or tapped) it selects its
/// whole text, so the first letter typed replaces the name shown; after that typed characters (up to
/// <see cref="characterLimit"/>) go at the end, behind a blinking caret. It reads the window's queue of typed
/// characters, where every Backspace press and repeat is a '\b' and Return a '\n' (a host that only posts keys is
/// read from the key presses instead). Control characters are never taken.
/// </summary>
public class NameInput : MonoBehaviour, IPointerClickHandler
{
    public Text? label;
    /// <summary>The thin bar after the last character, and the band behind a selected text.</summary>
    public Image? caret, selection;
    public int characterLimit = 12;
    public event Action? onEndEdit;

    const float BlinkSeconds = 0.5f;

    string _text = "";
    bool _selected;
    float _blinkStart;

    /// <summary>The text; a text put in from outside (the saved name) comes selected, to be typed over.</summary>
    public string text
    {
        get => _text;
        set { _text = Limit(value ?? ""); SelectAll(); }
    }

    /// <summary>The whole text is selected: typing replaces it, Backspace clears it.</summary>
    public bool isSelected => _selected;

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

    /// <summary>Selects the whole text, as the box does when it comes on screen.</summary>
    public void SelectAll()
    {
        _selected = _text.Length > 0;
        _blinkStart = Time.unscaledTime;
        Draw();
    }

    public void OnPointerClick(PointerEventData eventData) => SelectAll();

    protected override void OnEnable() => SelectAll();

    void Draw()
    {
        if (label != null) label.text = _text;
        Place();
    }

    // The caret after the last character of the centred label, the band under the whole text.
    void Place()
    {
        if (label == null) return;
        float width = label.font.MeasureText(_text, label.fontSize).X;
        float height = (label.font.ascent - label.font.descent) * label.fontSize;
        var at = label.rectTransform.anchoredPosition;
        if (selection != null)
        {
            selection.enabled = _selected;
            selection.rectTransform.sizeDelta = new Vector2(width + 12f, height + 4f);
            selection.rectTransform.anchoredPosition = at;
        }
        if (caret != null)
        {
            caret.rectTransform.sizeDelta = new Vector2(3f, height);
            caret.rectTransform.anchoredPosition = at + new Vector2(width / 2f + 3f, 0);
        }
    }

    protected override void Update()
    {
        var typed = Input.inputString;
        bool sawBackspace = false, sawReturn = false;
        foreach (var c in typed)
        {
            if (c == '\b') { sawBackspace = true; Backspace(); }
            else if (c is '\n' or '\r') sawReturn = true;
            else if (!char.IsControl(c)) Type(c);
            if (sawReturn) break;
        }
        if (!sawBackspace && Input.GetKeyDown(Key.Backspace)) Backspace();
        if (sawReturn || Input.GetKeyDown(Key.Return))
        {
            onEndEdit?.Invoke();
            return;
        }
        if (caret != null)
        {
            // On while a character comes in, then blinking.
            bool on = !_selected && (int)((Time.unscaledTime - _blinkStart) / BlinkSeconds) % 2 == 0;
            if (caret.enabled != on) caret.enabled = on;
        }
    }

    void Type(char c)
    {
        if (_selected) { _text = ""; _selected = false; }
        if (_text.Length < characterLimit) _text += c;
        _blinkStart = Time.unscaledTime;
        Draw();
    }

    void Backspace()
    {
        if (_selected) { _text = ""; _selected = false; }
        else if (_text.Length > 0) _text = _text[..^1];
        _blinkStart = Time.unscaledTime;
        Draw();
    }
}
