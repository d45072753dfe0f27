/*
 * Runs immediate-mode controls without an object per control: each control is a call that reads
 * the shared Event.current, takes the next number from GUI.ControlCounter as its ID and reacts to
 * the event type of the pass. GUIUtility.hotControl carries a press by that ID into later passes
 * and frames, so OnGUI code must call its controls in the same order while one is held. In a
 * repaint the controls go through DrawStyle and ToScreen into DrawList, and pressable ones also
 * leave their rectangles in Controls. GUIPasses sets up the event, the counter and PointerDown
 * beforehand, and BeginComponent stops matrix, skin and colours carrying over between components.
 */
namespace Pratly.Engine;

public enum EventType { MouseDown = 0, MouseUp = 1, MouseMove = 2, MouseDrag = 3, KeyDown = 4, KeyUp = 5, ScrollWheel = 6, Repaint = 7, Layout = 8, Used = 12, Ignore = 11 }

/// <summary>
/// The event an OnGUI pass handles. Positions are GUI pixels: origin at the top left of the screen, y going down,
/// seen through <see cref="GUI.matrix"/>.
/// </summary>
public sealed class Event
{
    /// <summary>
    /// One shared instance that GUIPasses.Run refills for pass after pass, so code that needs a
    /// value later must copy the value and not hold on to the event.
    /// </summary>
    public static Event current { get; internal set; } = new();
    public EventType type { get; set; } = EventType.Layout;
    /// <summary>
    /// Set together with type when a pass starts but left alone by Use, so it still tells which
    /// kind of pass is running after a control took the event.
    /// </summary>
    public EventType rawType { get; internal set; } = EventType.Layout;
    internal Vector2 ScreenPosition;   // GUI pixels before the matrix
    public Vector2 mousePosition
    {
        // Takes the raw position back through the inverse matrix, so it can be compared with the
        // rectangles given to controls. Under a matrix that scales by 2, a raw position of (200,
        // 100) reads as (100, 50).
        get
        {
            if (GUI.matrix.IsIdentity) return ScreenPosition;
            Matrix4x4.Invert(GUI.matrix, out var inv);
            var p = Vector3.Transform(new Vector3(ScreenPosition, 0), inv);
            return new Vector2(p.X, p.Y);
        }
        set => ScreenPosition = value;
    }
    public Vector2 delta { get; internal set; }
    public int button { get; internal set; }
    public int clickCount { get; internal set; }
    public Key keyCode { get; internal set; }
    public char character { get; internal set; }
    /// <summary>
    /// Follows type and not rawType, so it turns false once a control has used the event.
    /// </summary>
    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag;
    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;
    /// <summary>
    /// Consuming works by changing the type: the controls have no case for Used, so those called
    /// later in the pass ignore the press. Repaint and Layout stay as they are, because a changed
    /// type would stop the controls that follow from drawing.
    /// </summary>
    public void Use() { if (type is not EventType.Repaint and not EventType.Layout) type = EventType.Used; }
}

public enum FocusType { Passive, Keyboard }

public static class GUIUtility
{
    /// <summary>The control that holds the pointer (pressed and not yet released); 0 for none.</summary>
    public static int hotControl { get; set; }
    public static int keyboardControl { get; set; }
    /// <summary>
    /// The ID is the control's place in the pass. Pass sets the counter to 0, so the first control
    /// gets 1 and 0 stays free to mean none. A control call added or left out between press and
    /// release shifts the IDs after it, and hotControl then names a different control.
    /// </summary>
    public static int GetControlID(FocusType focus) => ++GUI.ControlCounter;
    public static int GetControlID(int hint, FocusType focus) => ++GUI.ControlCounter;
    public static int GetControlID(FocusType focus, Rect position) => ++GUI.ControlCounter;

    /// <summary>A GUI point (top-left origin, through the matrix) as a screen point (bottom-left origin).</summary>
    public static Vector2 GUIToScreenPoint(Vector2 guiPoint)
    {
        // The matrix works in top-left pixels, so it goes first and the flip second. On a screen
        // 720 high with no matrix, (100, 50) becomes (100, 670).
        var p = Vector3.Transform(new Vector3(guiPoint, 0), GUI.matrix);
        return new Vector2(p.X, Screen.height - p.Y);
    }
    public static Vector2 ScreenToGUIPoint(Vector2 screenPoint)
    {
        // Undoes GUIToScreenPoint in reverse order: the flip to a top-left origin first, then the
        // inverse matrix.
        Matrix4x4.Invert(GUI.matrix, out var inv);
        var p = Vector3.Transform(new Vector3(screenPoint.X, Screen.height - screenPoint.Y, 0), inv);
        return new Vector2(p.X, p.Y);
    }
    /// <summary>
    /// Vectors are rows here, so the factors apply from left to right: pivot to the origin, scale,
    /// pivot back, then the matrix that was set before. Scaling by 2 around (100, 100) with no
    /// earlier matrix takes (150, 100) through (50, 0) and (100, 0) to (200, 100), while the pivot
    /// itself stays put.
    /// </summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivotPoint) =>
        GUI.matrix = Matrix4x4.CreateTranslation(-pivotPoint.X, -pivotPoint.Y, 0) * Matrix4x4.CreateScale(scale.X, scale.Y, 1) *
                     Matrix4x4.CreateTranslation(pivotPoint.X, pivotPoint.Y, 0) * GUI.matrix;
}

/// <summary>
/// The immediate-mode GUI for OnGUI. Each frame runs several passes: a layout pass and an input pass for each pointer
/// change of the first finger (the mouse), then a layout and a repaint pass; controls act in the input passes and draw
/// in the repaint pass, over everything else. Rectangles are GUI pixels from the top left of the screen.
/// <see cref="matrix"/> (scale and shift) applies to the controls drawn after it is set; it and <see cref="skin"/>
/// start afresh for every component's OnGUI.
/// </summary>
public static class GUI
{
    /// <summary>
    /// Runs once, at the first use of the class, and registers Reset so that the static state can
    /// be put back to its starting values.
    /// </summary>
    static GUI() => EngineReset.RegisterCore(Reset);
    static void Reset()
    {
        GUIUtility.hotControl = 0; GUIUtility.keyboardControl = 0;
        // With _default dropped as well, the next read of DefaultSkin builds a new skin.
        _default = null; _skin = null; matrix = Matrix4x4.Identity; color = backgroundColor = contentColor = Color.white;
        enabled = true; changed = false; depth = 0;
        Event.current = new Event();
        GUILayout.Reset();
        Controls.Clear();
    }

    static GUISkin? _default, _skin;
    /// <summary>
    /// Built on first need and then kept. The second test is the skin's own bool conversion, so a
    /// skin that converts to false is replaced even though the reference is not null.
    /// </summary>
    internal static GUISkin DefaultSkin => _default is not null && _default ? _default : _default = GUISkin.CreateDefault();
    /// <summary>
    /// BeginComponent leaves this alone, so the numbers run on from one component to the next and
    /// their controls don't share IDs within a pass.
    /// </summary>
    internal static int ControlCounter;
    internal static readonly ScreenDrawList DrawList = new();
    static readonly List<Rect> Controls = new();
    /// <summary>
    /// The slider that _sliderGrip belongs to; a drag moves a slider only when both this and
    /// hotControl name it.
    /// </summary>
    static int _sliderId;
    /// <summary>
    /// Distance in GUI pixels from the thumb's left edge to the pointer, fixed at the press and
    /// subtracted in each drag pass that follows.
    /// </summary>
    static float _sliderGrip;

    /// <summary>
    /// Assigning null brings back the default skin, as the getter falls through to it.
    /// </summary>
    public static GUISkin skin { get => _skin is not null && _skin ? _skin : DefaultSkin; set => _skin = value; }
    public static Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;
    public static Color color { get; set; } = Color.white;
    public static Color backgroundColor { get; set; } = Color.white;
    public static Color contentColor { get; set; } = Color.white;
    public static bool enabled { get; set; } = true;
    /// <summary>Set when a control changed its value in this pass.</summary>
    public static bool changed { get; set; }
    public static int depth { get; set; }

    /// <summary>The screen rectangles (origin bottom left) of the enabled buttons, toggles and sliders the last
    /// repaint drew: what a finger could press there now.</summary>
    public static IReadOnlyList<Rect> drawnControls => Controls;

    /// <summary>Before a frame's repaint, or in its place when nothing draws.</summary>
    internal static void ClearDrawn()
    {
        // Repaints only add to these two lists, so without clearing, the previous frame's drawing
        // and rectangles would pile up. Input passes run before this call and still find the
        // rectangles of the last repaint.
        DrawList.Clear();
        Controls.Clear();
    }

    /// <summary>Before each component's OnGUI: the default skin, no matrix, plain colours.</summary>
    internal static void BeginComponent()
    {
        _skin = null; matrix = Matrix4x4.Identity; color = backgroundColor = contentColor = Color.white; enabled = true;
        // Clears the layout groups too, so an area left open by one component doesn't shift the
        // controls of the next.
        GUILayout.Reset();
    }

    static Event E => Event.current;
    static bool Repaint => E.type == EventType.Repaint;

    // A GUI rectangle (through the matrix) as a screen rectangle (origin bottom left).
    internal static Rect ToScreen(Rect r)
    {
        // Transforms two opposite corners and sorts them, so a negative scale still gives a
        // positive width and height. The flip uses y1, the lower edge on screen, as the new
        // origin: on a screen 720 high, (10, 20) sized 100 by 30 becomes (10, 670) with the same
        // size.
        var m = matrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new Rect(x0, Screen.height - y1, x1 - x0, y1 - y0);
    }
    /// <summary>
    /// Font sizes and sliced borders take one factor, the matrix's vertical scale without its sign;
    /// 0 counts as 1.
    /// </summary>
    static float Scale => MathF.Abs(matrix.M22) > 0 ? MathF.Abs(matrix.M22) : 1f;

    /// <summary>
    /// The left and top edges belong to the rectangle and the right and bottom ones don't, so of
    /// two controls that touch, only one gets a press on the shared edge.
    /// </summary>
    static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X < r.xMax && p.Y >= r.yMin && p.Y < r.yMax;

    // ---------------- drawing ----------------
    static void DrawStyle(Rect position, GUIContent content, GUIStyle style, bool hover, bool active, bool on)
    {
        // Active wins over hover, and hover over normal; a control that is on chooses from the
        // second set of three states.
        var state = on ? (active ? style.onActive : hover ? style.onHover : style.onNormal) : (active ? style.active : hover ? style.hover : style.normal);
        // A state without a picture borrows one: a control that is on tries onNormal first, and
        // normal is the last resort for both sets.
        var bg = state.background ?? (on ? style.onNormal.background : null) ?? style.normal.background;
        var screen = ToScreen(position);
        var tint = color * backgroundColor;
        if (!enabled) tint.a *= 0.5f;
        if (bg is not null && bg) DrawList.Sliced(bg, screen, style.border, Scale, tint);
        // The state's text colour counts if it is visible or the state has its own background;
        // otherwise the normal colour is used, so a state left blank doesn't make the text vanish.
        DrawContent(position, content, style, state.textColor.a > 0 || state.background is not null ? state.textColor : style.normal.textColor);
    }

    static void DrawContent(Rect position, GUIContent content, GUIStyle style, Color textColor)
    {
        // Padding shrinks the area on all sides, while contentOffset only shifts it and leaves the
        // size alone.
        var inner = new Rect(position.x + style.padding.left + style.contentOffset.X, position.y + style.padding.top + style.contentOffset.Y,
            position.width - style.padding.horizontal, position.height - style.padding.vertical);
        var tint = color * contentColor;
        if (!enabled) tint.a *= 0.5f;
        bool hasText = !string.IsNullOrEmpty(content.text) && style.imagePosition != ImagePosition.ImageOnly;
        if (content.image is Texture2D img && img && style.imagePosition != ImagePosition.TextOnly)
        {
            // Beside text, the picture gets a square as high as the area but at most half its
            // width. An area of 100 by 30 gives the picture 30 and leaves 70 for the text; without
            // text the picture may use the whole area.
            var imageRect = hasText && style.imagePosition == ImagePosition.ImageLeft
                ? new Rect(inner.x, inner.y, MathF.Min(inner.width * 0.5f, inner.height), inner.height) : inner;
            DrawList.Quad(img, ToScreen(Fit(imageRect, img.width, img.height, ScaleMode.ScaleToFit)), tint);
            if (hasText && style.imagePosition == ImagePosition.ImageLeft) inner = new Rect(imageRect.xMax, inner.y, inner.xMax - imageRect.xMax, inner.height);
        }
        if (!hasText) return;
        var screen = ToScreen(inner);
        bool clip = style.clipping == TextClipping.Clip;
        // Clips to the control's full rectangle and not to the padded one, so text may run into
        // the padding. The clip stays set on the draw list, which is why it is lifted again right
        // after the text.
        if (clip) DrawList.SetClip(ToScreen(position));
        // The rectangle is already in screen pixels, so the font size has to be scaled to match
        // it.
        DrawList.Text(content.text, screen, style.DrawFontSize * Scale, style.alignment, textColor * tint, style.wordWrap, style.font ?? skin.font);
        if (clip) DrawList.SetClip(null);
    }

    // A picture's rectangle inside an area by a scale mode.
    static Rect Fit(Rect area, float w, float h, ScaleMode mode, float aspect = 0f)
    {
        // A picture without a size has no aspect to keep, so it fills the area as in the stretch
        // mode.
        if (mode == ScaleMode.StretchToFill || w <= 0 || h <= 0) return area;
        float a = aspect > 0 ? aspect : w / h, ra = area.width / MathF.Max(1e-6f, area.height);
        bool wider = a > ra;
        // Fit and crop differ only in which side is matched. For a square picture in an area of
        // 200 by 100, ScaleToFit matches the height and gives 100 by 100, shifted right by 50.
        // ScaleAndCrop matches the width and gives 200 by 200, starting 50 above the area.
        if (mode == ScaleMode.ScaleToFit ? wider : !wider)
        {
            float nh = area.width / a;
            return new Rect(area.x, area.y + (area.height - nh) * 0.5f, area.width, nh);
        }
        float nw = area.height * a;
        return new Rect(area.x + (area.width - nw) * 0.5f, area.y, nw, area.height);
    }

    /// <summary>A picture over a rectangle, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect position, Texture? image) => DrawTexture(position, image, ScaleMode.StretchToFill, true, 0f);
    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode, bool alphaBlend = true, float imageAspect = 0f)
    {
        // Takes no control ID, so a picture may be drawn in some passes and left out of others
        // without shifting the IDs of the controls after it.
        if (!Repaint || image is not Texture2D tex || !tex) return;
        var r = Fit(position, tex.width, tex.height, scaleMode, imageAspect);
        if (scaleMode == ScaleMode.ScaleAndCrop)
        {
            // Cropped: the picture's middle part fills the rectangle.
            float sx = position.width / r.width, sy = position.height / r.height;
            // Draws the visible share of the picture instead of an oversized quad. A square
            // picture in 200 by 100 has r at 200 by 200, so sx is 1 and sy 0.5, and the
            // coordinates start at (0, 0.25) with size (1, 0.5).
            var uv = new Rect((1 - sx) * 0.5f, (1 - sy) * 0.5f, sx, sy);
            DrawList.Quad(tex, ToScreen(position), uv, color);
            return;
        }
        DrawList.Quad(tex, ToScreen(r), color);
    }
    public static void DrawTextureWithTexCoords(Rect position, Texture? image, Rect texCoords)
    {
        if (!Repaint || image is not Texture2D tex || !tex) return;
        DrawList.Quad(tex, ToScreen(position), texCoords, color);
    }

    // ---------------- controls ----------------
    public static void Label(Rect position, string text) => Label(position, GUIContent.Temp(text), skin.label);
    public static void Label(Rect position, string text, GUIStyle style) => Label(position, GUIContent.Temp(text), style);
    public static void Label(Rect position, Texture image) => Label(position, GUIContent.Temp(image), skin.label);
    public static void Label(Rect position, Texture image, GUIStyle style) => Label(position, GUIContent.Temp(image), style);
    public static void Label(Rect position, GUIContent content) => Label(position, content, skin.label);
    public static void Label(Rect position, GUIContent content, GUIStyle style)
    {
        // The ID is taken in every pass although a label can't be pressed, so labels count in the
        // numbering of the controls after them.
        GUIUtility.GetControlID(FocusType.Passive);
        if (Repaint) DrawStyle(Sized(position, style), content, style, false, false, false);
    }

    public static void Box(Rect position, string text) => Box(position, GUIContent.Temp(text), skin.box);
    public static void Box(Rect position, string text, GUIStyle style) => Box(position, GUIContent.Temp(text), style);
    public static void Box(Rect position, Texture image) => Box(position, GUIContent.Temp(image), skin.box);
    public static void Box(Rect position, GUIContent content, GUIStyle style)
    {
        GUIUtility.GetControlID(FocusType.Passive);
        if (Repaint) DrawStyle(Sized(position, style), content, style, false, false, false);
    }

    // Fixed sizes of a style win over the rectangle's.
    static Rect Sized(Rect r, GUIStyle s) => new(r.x, r.y, s.fixedWidth > 0 ? s.fixedWidth : r.width, s.fixedHeight > 0 ? s.fixedHeight : r.height);

    /// <summary>True in the pass where a press that began on the button is released over it.</summary>
    public static bool Button(Rect position, string text) => Button(position, GUIContent.Temp(text), skin.button);
    public static bool Button(Rect position, string text, GUIStyle style) => Button(position, GUIContent.Temp(text), style);
    public static bool Button(Rect position, Texture image) => Button(position, GUIContent.Temp(image), skin.button);
    public static bool Button(Rect position, Texture image, GUIStyle style) => Button(position, GUIContent.Temp(image), style);
    public static bool Button(Rect position, GUIContent content) => Button(position, content, skin.button);
    /// <summary>
    /// A click spans several passes: the press stores the ID in hotControl, drags are taken while
    /// it is held, and the release compares the ID again. The result is true in that one release
    /// pass only, so callers act on it at once.
    /// </summary>
    public static bool Button(Rect position, GUIContent content, GUIStyle style)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        position = Sized(position, style);
        var e = E;
        switch (e.type)
        {
            case EventType.MouseDown:
                // The first button called that contains the point takes the press, as Use hides it
                // from those called later.
                if (enabled && e.button == 0 && Contains(position, e.mousePosition)) { GUIUtility.hotControl = id; e.Use(); }
                return false;
            case EventType.MouseDrag:
                if (GUIUtility.hotControl == id) e.Use();
                return false;
            case EventType.MouseUp:
                if (GUIUtility.hotControl != id) return false;
                // Let go before the position is tested, so a release off the button ends the press
                // without a click.
                GUIUtility.hotControl = 0;
                e.Use();
                if (!Contains(position, e.mousePosition)) return false;
                changed = true;
                return true;
            case EventType.Repaint:
                if (enabled) Controls.Add(ToScreen(position));
                // PointerDown keeps the highlight from staying on where a finger has just lifted.
                // Sliding off a held button shows it as not pressed, and sliding back shows it
                // pressed again, since hotControl is kept meanwhile.
                bool over = Contains(position, e.mousePosition) && PointerDown;
                DrawStyle(position, content, style, over, GUIUtility.hotControl == id && over, false);
                return false;
        }
        return false;
    }

    /// <summary>A toggle button: returns the new state.</summary>
    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, GUIContent.Temp(text), skin.toggle);
    /// <summary>
    /// Holds no state of its own: the caller passes the current value and must store the result, or
    /// the toggle appears to snap back. The value flips on a release over the control, and every
    /// other path returns it as given.
    /// </summary>
    public static bool Toggle(Rect position, bool value, GUIContent content, GUIStyle style)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        position = Sized(position, style);
        var e = E;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (enabled && e.button == 0 && Contains(position, e.mousePosition)) { GUIUtility.hotControl = id; e.Use(); }
                break;
            case EventType.MouseUp:
                if (GUIUtility.hotControl != id) break;
                GUIUtility.hotControl = 0; e.Use();
                if (Contains(position, e.mousePosition)) { changed = true; return !value; }
                break;
            case EventType.Repaint:
                if (enabled) Controls.Add(ToScreen(position));
                // The value picks the on or off set of states, and the held press picks the active
                // look within it.
                DrawStyle(position, content, style, false, GUIUtility.hotControl == id, value);
                break;
        }
        return value;
    }

    /// <summary>A value from <paramref name="leftValue"/> to <paramref name="rightValue"/> set by dragging its thumb (or pressing on the track).</summary>
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue) =>
        HorizontalSlider(position, value, leftValue, rightValue, skin.horizontalSlider, skin.horizontalSliderThumb);
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb)
    {
        int id = GUIUtility.GetControlID(FocusType.Passive);
        // Thumb width comes from the style's fixed width, else from its picture but no wider than
        // the track is high, else 12. The cap on the next line keeps it within the track.
        float thumbW = thumb.fixedWidth > 0 ? thumb.fixedWidth : thumb.normal.background is { } tb && tb ? MathF.Min(tb.width, position.height) : 12f;
        thumbW = MathF.Min(thumbW, position.width);
        float thumbH = thumb.fixedHeight > 0 ? thumb.fixedHeight : position.height;
        float travel = MathF.Max(0f, position.width - thumbW);
        float range = rightValue - leftValue;
        // The range may be negative, which makes a slider that falls to the right: from 10 to 0, a
        // value of 7.5 gives -2.5 / -10 = 0.25. Equal ends give 0 instead of a division by zero.
        float t = range == 0 ? 0 : Mathf.Clamp01((value - leftValue) / range);
        var thumbRect = new Rect(position.x + t * travel, position.y + (position.height - thumbH) * 0.5f, thumbW, thumbH);
        var e = E;
        // The inverse of the thumb placement, taking the thumb's left edge. With x 10, width 212
        // and a thumb of 12, travel is 200; on a scale of 0 to 10, an edge at 60 gives 50 / 200
        // and so 2.5.
        float ValueAt(float x) => travel <= 0 ? leftValue : leftValue + Mathf.Clamp01((x - position.x) / travel) * range;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (!enabled || e.button != 0 || !Contains(position, e.mousePosition)) break;
                GUIUtility.hotControl = id;
                _sliderId = id;
                // Grabbed by the thumb: it keeps the grip point; pressed on the track: the thumb centres under the finger.
                _sliderGrip = Contains(thumbRect, e.mousePosition) ? e.mousePosition.X - thumbRect.x : thumbW * 0.5f;
                e.Use();
                // A press on the thumb gives back the value it had, as the grip cancels out. With
                // the track above, a press at 150 beside the thumb uses a grip of 6, so the edge
                // goes to 144 and the value to 6.7.
                value = ValueAt(e.mousePosition.X - _sliderGrip);
                changed = true;
                break;
            case EventType.MouseDrag:
                // There is no test of the position, so the finger may leave the track while
                // dragging; ValueAt clamps the result to the ends.
                if (GUIUtility.hotControl != id || _sliderId != id) break;
                e.Use();
                value = ValueAt(e.mousePosition.X - _sliderGrip);
                changed = true;
                break;
            case EventType.MouseUp:
                if (GUIUtility.hotControl == id) { GUIUtility.hotControl = 0; e.Use(); }
                break;
            case EventType.Repaint:
                if (enabled) Controls.Add(ToScreen(position));
                float trackH = slider.fixedHeight > 0 ? slider.fixedHeight : position.height;
                DrawStyle(new Rect(position.x, position.y + (position.height - trackH) * 0.5f, position.width, trackH), GUIContent.Empty, slider, false, false, false);
                DrawStyle(thumbRect, GUIContent.Empty, thumb, false, GUIUtility.hotControl == id, false);
                break;
        }
        // Without a press or drag the value comes back exactly as given, even outside the range;
        // only the drawn thumb is clamped.
        return value;
    }

    // ---------------- input of a pass ----------------
    internal static bool PointerDown;
}
