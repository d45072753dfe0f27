/*
 * Edits a string at a caret, driven by polling the keyboard each frame. ActivateInputField,
 * reached by click or Select, starts an edit and remembers the text; while focused, Update feeds
 * keys to Insert, Backspace, Move and Submit, and DeactivateInputField ends it. Text assigned from
 * code takes another way, through SetText and Filter, but both ways ask Accepts about characters.
 * Refresh then carries the result to the text component, the placeholder and the caret bar. The
 * caret index must stay within 0 and the text's length, so code that shortens the text also has to
 * adjust it.
 */
namespace Pratly.Engine;

/// <summary>
/// A one-line (or multi-line) text box: a click focuses it, typed characters (Input.inputString) go in at the
/// caret up to the character limit, Backspace and Delete remove, Return submits, Escape gives the text back as it
/// was; a click elsewhere ends the edit. Its text component shows the text, the placeholder shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    string _text = "";
    /// <summary>
    /// The text as it was when the focus came, for Escape to restore.
    /// </summary>
    string _original = "";
    /// <summary>
    /// Counts the characters before the caret: 0 is in front of the first, and the text's length is
    /// behind the last.
    /// </summary>
    int _caret;
    bool _focused;
    /// <summary>
    /// Restarted by typing and moving, so the caret stays visible right after a key.
    /// </summary>
    float _blinkStart;
    Image? _caretImage;

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }
    public ContentType contentType { get; set; }
    public LineType lineType { get; set; }
    public bool readOnly { get; set; }
    public float caretBlinkRate { get; set; } = 0.85f;
    public int caretWidth { get; set; } = 2;
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public char asteriskChar { get; set; } = '*';
    public OnChangeEvent onValueChanged { get; set; } = new();
    /// <summary>The edit ended (submitted, cancelled or focus lost), with the final text.</summary>
    public SubmitEvent onEndEdit { get; set; } = new();
    /// <summary>Return was pressed in a one-line field (or a submitting multi-line one).</summary>
    public SubmitEvent onSubmit { get; set; } = new();

    public bool isFocused => _focused;
    public bool multiLine => lineType != LineType.SingleLine;
    public int caretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Filters before cutting to the limit, so refused characters use up no room: "a1234" in an
    /// integer field limited to 3 becomes "123".
    /// </summary>
    void SetText(string? value, bool notify)
    {
        var v = Filter(value ?? "");
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        // An unchanged text raises no event, but the components are still brought up to date.
        if (v == _text) { Refresh(); return; }
        _text = v;
        _caret = Math.Min(_caret, _text.Length);
        // Done before the event, so a listener finds the new text already on display.
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    string Filter(string s)
    {
        if (contentType == ContentType.Standard && lineType == LineType.MultiLineNewline) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        // The position passed is that in the kept text, so dropped characters do not count: "x-5"
        // gives "-5" in an integer field.
        foreach (var c in s) if (Accepts(c, sb.Length, sb)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>
    /// While filtering, before holds what was kept so far; while typing it is null and the current
    /// text is searched for a decimal point. "1.2.3" is thus filtered to "1.23".
    /// </summary>
    bool Accepts(char c, int at, System.Text.StringBuilder? before = null)
    {
        if (c == '\n' || c == '\r') return lineType == LineType.MultiLineNewline;
        if (char.IsControl(c)) return false;
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0) || (c == '.' && !(before?.ToString() ?? _text).Contains('.')),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            ContentType.Pin => char.IsAsciiDigit(c),
            ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
            _ => true,
        };
    }

    /// <summary>Focuses the field: typing goes into it.</summary>
    public void ActivateInputField()
    {
        // Ignoring a field that is already focused matters: a second click would otherwise
        // overwrite the remembered text with the half-edited one.
        if (_focused || !IsActive() || !IsInteractable()) return;
        _focused = true;
        _original = _text;
        _caret = _text.Length;
        _blinkStart = Time.unscaledTime;
        // _focused is already true, so if the selection leads back into Select, the guard above
        // ends the call.
        EventSystem.current.SetSelectedGameObject(gameObject);
        Refresh();
    }
    public override void Select() => ActivateInputField();

    /// <summary>Ends the edit, keeping the text; onEndEdit hears it.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before anything is called, so a nested call returns at once and onEndEdit is
        // raised once per edit.
        _focused = false;
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        Refresh();
        // Comes last: listeners see a field that is unfocused and refreshed, and may focus it
        // again.
        onEndEdit.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    protected override void OnEnable() { base.OnEnable(); Refresh(); }
    protected override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
        if (_caretImage is not null && _caretImage) _caretImage.enabled = false;
    }

    protected override void Update()
    {
        if (!_focused) return;
        // A press anywhere outside the field ends the edit.
        var touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began && !rectTransform.ContainsScreenPoint(touches[i].position))
            {
                // Ends the edit before the keyboard is read, so keys of the same frame do not go
                // in.
                DeactivateInputField();
                return;
            }
        // A read-only field keeps its focus and caret but handles no keys, Escape included.
        if (readOnly) { UpdateCaret(); return; }
        // onValueChanged is raised only if the text differs from the remembered one; onEndEdit
        // follows with the restored text.
        if (Input.GetKeyDown(Key.Escape)) { SetText(_original, true); DeactivateInputField(); return; }

        var typed = Input.inputString;
        bool changed = false, sawBackspace = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // Backspace can arrive as a character here and as a key below. The flag keeps one
            // press from deleting twice.
            if (c == '\b') { sawBackspace = true; changed |= Backspace(); continue; }
            if (c == '\n' || c == '\r')
            {
                if (lineType == LineType.MultiLineNewline) { changed |= Insert('\n'); continue; }
                // Submitting leaves the method before the common notification further down, so
                // pending changes are announced here, ahead of onSubmit.
                if (changed) onValueChanged.Invoke(_text);
                Submit();
                return;
            }
            // The operator |= evaluates its right side even when changed is already true, so no
            // character is skipped.
            changed |= Insert(c);
        }
        if (!sawBackspace && Input.GetKeyDown(Key.Backspace)) changed |= Backspace();
        // Removes the character after the caret, so the index stays as it is.
        if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length) { _text = _text.Remove(_caret, 1); changed = true; }
        if (Input.GetKeyDown(Key.LeftArrow)) Move(-1);
        if (Input.GetKeyDown(Key.RightArrow)) Move(1);
        // Steps by the whole length and lets Move clamp, which lands on 0 from anywhere; End works
        // the same way.
        if (Input.GetKeyDown(Key.Home)) Move(-_text.Length);
        if (Input.GetKeyDown(Key.End)) Move(_text.Length);
        if (changed) { Refresh(); onValueChanged.Invoke(_text); }
        // Catches a Return that came only as a key; one found among the typed characters has
        // already submitted and returned.
        if (Input.GetKeyDown(Key.Return) && lineType != LineType.MultiLineNewline) { Submit(); return; }
        UpdateCaret();
    }

    void Move(int by) { _caret = Math.Clamp(_caret + by, 0, _text.Length); _blinkStart = Time.unscaledTime; }

    /// <summary>
    /// Returns whether the text changed, which Update collects to notify once per frame. A full or
    /// unsuitable field refuses the character and leaves the caret in place.
    /// </summary>
    bool Insert(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return false;
        if (!Accepts(c, _caret)) return false;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
        _blinkStart = Time.unscaledTime;
        return true;
    }

    /// <summary>
    /// Removes the character before the caret: "abc" with the caret at 2 becomes "ac" with the
    /// caret at 1. At 0 there is nothing to remove.
    /// </summary>
    bool Backspace()
    {
        if (_caret == 0) return false;
        _text = _text.Remove(_caret - 1, 1);
        _caret--;
        _blinkStart = Time.unscaledTime;
        return true;
    }

    void Submit()
    {
        // onSubmit comes before onEndEdit. If a listener ends the edit itself, the next call finds
        // no focus and does nothing.
        onSubmit.Invoke(_text);
        DeactivateInputField();
    }

    /// <summary>
    /// Sets the text before placing the caret, because UpdateCaret measures what the component
    /// shows. The mask has one sign per character, so the caret index fits the masked text too.
    /// </summary>
    void Refresh()
    {
        if (textComponent is not null && textComponent)
            textComponent.text = contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, _text.Length) : _text;
        if (placeholder is not null && placeholder) placeholder.enabled = _text.Length == 0;
        UpdateCaret();
    }

    // A thin bar after the caret's character, blinking while focused.
    void UpdateCaret()
    {
        if (textComponent is null || !textComponent) return;
        if (!_focused)
        {
            if (_caretImage is not null && _caretImage) _caretImage.enabled = false;
            return;
        }
        // The bar is made at the first focus and then only switched on and off. It ignores
        // raycasts so that it does not take clicks meant for the field.
        if (_caretImage is null || !_caretImage)
        {
            var go = new GameObject("Caret", typeof(RectTransform));
            go.transform.SetParent(textComponent.transform, false);
            _caretImage = go.AddComponent<Image>();
            _caretImage.raycastTarget = false;
        }
        var t = textComponent;
        var r = t.rectTransform.rect;
        float h = (t.font.ascent - t.font.descent) * t.fontSize;
        // Width of the shown text up to the caret, or of all of it should it be shorter than the
        // caret index.
        float w = t.font.MeasureText(t.text.Length >= _caret ? t.text[.._caret] : t.text, t.fontSize).X;
        // Reads the alignment as a 3x3 grid: the remainder is the column and the quotient below is
        // the row, so the value 5 means right column, middle row. This depends on the order of
        // TextAnchor.
        int col = (int)t.alignment % 3;
        float full = t.font.MeasureText(t.text, t.fontSize).X;
        // The text's left end plus w. Centred around 0 with a full width of 80 and w = 30, the
        // caret stands at -40 + 30 = -10.
        float x = col == 0 ? r.xMin + w : col == 1 ? r.center.X - full / 2 + w : r.xMax - full + w;
        int row = (int)t.alignment / 3;
        float y = row == 0 ? r.yMax - h / 2 : row == 1 ? r.center.Y : r.yMin + h / 2;
        var crt = _caretImage.rectTransform;
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
        crt.pivot = new Vector2(0f, 0.5f);
        crt.sizeDelta = new Vector2(caretWidth, h);
        // The anchors sit at the middle of the text's rect, so the position is given from its
        // centre; the pivot puts the bar's left edge at x.
        crt.anchoredPosition = new Vector2(x - r.center.X, y - r.center.Y);
        _caretImage.color = caretColor;
        // Each second has twice the rate in phases, and even ones show the bar: 0.85 gives 1.7
        // phases of about 0.59 seconds. The first phase is visible, and a rate of zero or less
        // keeps the caret on.
        bool on = caretBlinkRate <= 0 || (int)((Time.unscaledTime - _blinkStart) * caretBlinkRate * 2f) % 2 == 0;
        _caretImage.enabled = on;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // The clone gets its own event objects, so listeners added to it stay apart from the
        // source's. It starts unfocused, and without a caret reference UpdateCaret makes it a bar
        // of its own.
        onValueChanged = new OnChangeEvent(); onEndEdit = new SubmitEvent(); onSubmit = new SubmitEvent();
        _focused = false; _caretImage = null;
    }
}
