/*
 * Places controls one after another and drives the passes they run in. GUILayout keeps a stack of
 * groups: Next measures the content, cuts a rectangle at the innermost group's cursor and moves
 * the cursor on, and the GUI method of the same name does the drawing and input. Positions are
 * worked out anew in each pass from the calls before them, so calls and sizes must agree between
 * input and repaint passes. Begin and End calls must pair up, because an End pops whatever group
 * is on top. GUIPasses.Run turns touches and typed text into passes, and Pass prepares the shared
 * event and counters for each.
 */
namespace Pratly.Engine;

/// <summary>A size wish of a GUILayout control.</summary>
public sealed class GUILayoutOption
{
    internal enum Kind { Width, Height, MinWidth, MinHeight, ExpandWidth, ExpandHeight }
    internal readonly Kind What;
    internal readonly float Value;
    internal GUILayoutOption(Kind what, float value) { What = what; Value = value; }
}

/// <summary>
/// Controls placed one after another inside an area (in a column, or a row between Begin/EndHorizontal), each at the
/// size its content needs unless told otherwise. Areas are GUI rectangles (top-left origin).
/// </summary>
public static class GUILayout
{
    /// <summary>
    /// Cursor is the offset from the start of Area to the next control along the group's direction,
    /// and Extent is the largest size seen across it. This is a struct, so a change to a copy
    /// counts only once it is written back to the list.
    /// </summary>
    struct Group { public Rect Area; public bool Horizontal; public float Cursor, Extent; }
    static readonly List<Group> Groups = new();
    const float Spacing = 4f;

    internal static void Reset() => Groups.Clear();

    public static GUILayoutOption Width(float width) => new(GUILayoutOption.Kind.Width, width);
    public static GUILayoutOption Height(float height) => new(GUILayoutOption.Kind.Height, height);
    public static GUILayoutOption MinWidth(float width) => new(GUILayoutOption.Kind.MinWidth, width);
    public static GUILayoutOption MinHeight(float height) => new(GUILayoutOption.Kind.MinHeight, height);
    /// <summary>
    /// The flag is kept as 1 or 0 because an option carries a single float; Next reads anything
    /// above 0 as true.
    /// </summary>
    public static GUILayoutOption ExpandWidth(bool expand) => new(GUILayoutOption.Kind.ExpandWidth, expand ? 1 : 0);
    public static GUILayoutOption ExpandHeight(bool expand) => new(GUILayoutOption.Kind.ExpandHeight, expand ? 1 : 0);

    /// <summary>
    /// With no group open, this gives a new column over the whole screen, so BeginHorizontal and
    /// BeginVertical work without an area around them.
    /// </summary>
    static Group Top => Groups.Count > 0 ? Groups[^1] : new Group { Area = new Rect(0, 0, Screen.width, Screen.height) };

    /// <summary>Starts an area: the controls that follow are placed inside this rectangle, from its top left.</summary>
    public static void BeginArea(Rect screenRect) => Groups.Add(new Group { Area = screenRect });
    public static void BeginArea(Rect screenRect, GUIStyle style)
    {
        // The box is drawn before the contents so that they lie on top of it. It also takes a
        // control ID, like any other box.
        GUI.Box(screenRect, GUIContent.Empty, style);
        var inner = new Rect(screenRect.x + style.padding.left, screenRect.y + style.padding.top, screenRect.width - style.padding.horizontal, screenRect.height - style.padding.vertical);
        Groups.Add(new Group { Area = inner });
    }
    /// <summary>
    /// Unlike EndGroup, this leaves the group beneath as it was: an area has its own absolute
    /// rectangle and takes no room in a parent.
    /// </summary>
    public static void EndArea() { if (Groups.Count > 0) Groups.RemoveAt(Groups.Count - 1); }

    public static void BeginHorizontal(params GUILayoutOption[] options) => BeginGroup(true, options);
    public static void EndHorizontal() => EndGroup();
    public static void BeginVertical(params GUILayoutOption[] options) => BeginGroup(false, options);
    public static void EndVertical() => EndGroup();

    static void BeginGroup(bool horizontal, GUILayoutOption[] options)
    {
        var parent = Top;
        // The new group gets what is left of its parent from the cursor on, never less than 0. In
        // a column starting at y 100 and 300 high with the cursor at 34, it starts at y 134 with a
        // height of 266. The parent's cursor moves only when the group ends.
        var r = parent.Horizontal
            ? new Rect(parent.Area.x + parent.Cursor, parent.Area.y, MathF.Max(0, parent.Area.width - parent.Cursor), parent.Area.height)
            : new Rect(parent.Area.x, parent.Area.y + parent.Cursor, parent.Area.width, MathF.Max(0, parent.Area.height - parent.Cursor));
        foreach (var o in options)
        {
            // A fixed size changes the area the children see, but EndGroup still reports the size
            // actually used.
            if (o.What == GUILayoutOption.Kind.Width) r.width = o.Value;
            if (o.What == GUILayoutOption.Kind.Height) r.height = o.Value;
        }
        Groups.Add(new Group { Area = r, Horizontal = horizontal });
    }

    static void EndGroup()
    {
        if (Groups.Count == 0) return;
        var g = Groups[^1];
        // The group has to come off first, since Advance works on the top of the stack and must
        // reach the parent.
        Groups.RemoveAt(Groups.Count - 1);
        // The finished group takes its used size in the parent.
        float w = g.Horizontal ? g.Cursor : g.Extent, h = g.Horizontal ? g.Extent : g.Cursor;
        // The used length includes the spacing after the last control. A row of two 50 by 20
        // buttons ends with Cursor 108 and Extent 20, so a parent column moves down by 24 and its
        // Extent becomes at least 108.
        Advance(new Vector2(w, h));
    }

    static void Advance(Vector2 size)
    {
        if (Groups.Count == 0) return;
        var g = Groups[^1];
        if (g.Horizontal) { g.Cursor += size.X + Spacing; g.Extent = MathF.Max(g.Extent, size.Y); }
        else { g.Cursor += size.Y + Spacing; g.Extent = MathF.Max(g.Extent, size.X); }
        // Writes the changed copy back; without this the next control would land on top of this
        // one.
        Groups[^1] = g;
    }

    // The next control's rectangle: its content's size, the group's width in a column unless told not to stretch.
    static Rect Next(GUIContent content, GUIStyle style, GUILayoutOption[] options)
    {
        var g = Top;
        var size = style.CalcSize(content);
        // Only a column stretches by the style; in a row, a control keeps its content's width
        // unless ExpandWidth asks for more.
        bool stretch = !g.Horizontal && style.stretchWidth;
        float? w = null, h = null;
        foreach (var o in options)
            switch (o.What)
            {
                case GUILayoutOption.Kind.Width: w = o.Value; break;
                case GUILayoutOption.Kind.Height: h = o.Value; break;
                case GUILayoutOption.Kind.MinWidth: size.X = MathF.Max(size.X, o.Value); break;
                case GUILayoutOption.Kind.MinHeight: size.Y = MathF.Max(size.Y, o.Value); break;
                case GUILayoutOption.Kind.ExpandWidth: stretch = o.Value > 0; break;
            }
        // A fixed width wins over stretching, and stretching over the content's width. In a row,
        // stretching takes all that is left: with an area of 300 and the cursor at 104 the control
        // gets 196.
        float width = w ?? (stretch ? g.Area.width - (g.Horizontal ? g.Cursor : 0) : size.X);
        // Wrapped text can be measured only now, as its height depends on the final width. A fixed
        // height skips this.
        if (h is null && style.wordWrap && !string.IsNullOrEmpty(content.text)) size.Y = style.CalcHeight(content, width);
        float height = h ?? size.Y;
        var r = g.Horizontal ? new Rect(g.Area.x + g.Cursor, g.Area.y, width, height) : new Rect(g.Area.x, g.Area.y + g.Cursor, width, height);
        Advance(new Vector2(width, height));
        return r;
    }

    public static void Label(string text, params GUILayoutOption[] options) => Label(GUIContent.Temp(text), GUI.skin.label, options);
    public static void Label(string text, GUIStyle style, params GUILayoutOption[] options) => Label(GUIContent.Temp(text), style, options);
    public static void Label(Texture image, params GUILayoutOption[] options) => Label(GUIContent.Temp(image), GUI.skin.label, options);
    public static void Label(GUIContent content, GUIStyle style, params GUILayoutOption[] options) => GUI.Label(Next(content, style, options), content, style);

    public static void Box(string text, params GUILayoutOption[] options) => Box(GUIContent.Temp(text), GUI.skin.box, options);
    public static void Box(GUIContent content, GUIStyle style, params GUILayoutOption[] options) => GUI.Box(Next(content, style, options), content, style);

    public static bool Button(string text, params GUILayoutOption[] options) => Button(GUIContent.Temp(text), GUI.skin.button, options);
    public static bool Button(string text, GUIStyle style, params GUILayoutOption[] options) => Button(GUIContent.Temp(text), style, options);
    public static bool Button(Texture image, params GUILayoutOption[] options) => Button(GUIContent.Temp(image), GUI.skin.button, options);
    public static bool Button(Texture image, GUIStyle style, params GUILayoutOption[] options) => Button(GUIContent.Temp(image), style, options);
    public static bool Button(GUIContent content, GUIStyle style, params GUILayoutOption[] options) => GUI.Button(Next(content, style, options), content, style);

    public static float HorizontalSlider(float value, float leftValue, float rightValue, params GUILayoutOption[] options)
    {
        // Measured with the thumb's style and no content, so that style sets the height and
        // decides whether the slider fills a column.
        var r = Next(GUIContent.Empty, GUI.skin.horizontalSliderThumb, options);
        return GUI.HorizontalSlider(r, value, leftValue, rightValue);
    }

    /// <summary>Empty room of this many pixels along the group.</summary>
    public static void Space(float pixels)
    {
        if (Groups.Count == 0) return;
        var g = Groups[^1];
        // Adds the bare pixels, without the spacing that follows a control, and leaves Extent
        // alone.
        g.Cursor += pixels;
        Groups[^1] = g;
    }
    /// <summary>Kept for layouts that use it; controls stay packed from the start of the group.</summary>
    public static void FlexibleSpace() { }
}

/// <summary>
/// Runs the OnGUI passes of a frame: a layout and an input pass for every pointer change of the first finger (the
/// mouse), then a layout and a repaint pass whose drawing the window shows over everything else.
/// </summary>
internal static class GUIPasses
{
    /// <summary>
    /// Pointer position at the end of the previous frame, from which the next delta is measured.
    /// </summary>
    static Vector2 _last;

    internal static void Run()
    {
        var e = Event.current;
        var touches = Input.touches;
        bool any = touches.Length > 0;
        var t = any ? touches[0] : default;
        // Prefers the finger with ID 0 wherever it stands in the list; if it is absent, the first
        // touch stays chosen.
        for (int i = 0; i < touches.Length; i++) if (touches[i].fingerId == 0) { t = touches[i]; break; }
        float h = Screen.height;
        var gui = any ? new Vector2(t.position.X, h - t.position.Y) : new Vector2(Input.mousePosition.X, h - Input.mousePosition.Y);
        // False only in the frame where the chosen touch ends or is cancelled, so that frame's
        // repaint no longer highlights the button under it.
        GUI.PointerDown = any && t.phase is not TouchPhase.Ended and not TouchPhase.Canceled || !any;
        e.button = 0;
        e.clickCount = 1;
        if (any)
        {
            var type = t.phase switch
            {
                TouchPhase.Began => EventType.MouseDown,
                TouchPhase.Moved => EventType.MouseDrag,
                TouchPhase.Ended or TouchPhase.Canceled => EventType.MouseUp,
                _ => EventType.Ignore,
            };
            // A finger that rests makes no input pass. A frame with a moved finger and two typed
            // characters runs eight passes: layout and drag, twice layout and key down, then
            // layout and repaint.
            if (type != EventType.Ignore)
            {
                e.delta = gui - _last;
                e.ScreenPosition = gui;
                Pass(EventType.Layout);
                Pass(type);
                // A press whose control went away must not hold the pointer.
                if (type == EventType.MouseUp) GUIUtility.hotControl = 0;
            }
        }
        var typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            e.character = typed[i]; e.keyCode = Key.None;
            Pass(EventType.Layout);
            Pass(EventType.KeyDown);
        }
        // Cleared so that the repaint doesn't see the last typed character.
        e.character = '\0';
        e.ScreenPosition = gui;
        e.delta = Vector2.Zero;
        // Has to come after the input passes and before the repaint, so that input code still sees
        // the controls drawn last and the new drawing starts from empty lists.
        GUI.ClearDrawn();
        Pass(EventType.Layout);
        Pass(EventType.Repaint);
        // Leaves the shared event on Layout, so a control called outside the passes neither draws
        // nor reacts.
        e.type = EventType.Layout;
        _last = gui;
    }

    static void Pass(EventType type)
    {
        var e = Event.current;
        e.type = type; e.rawType = type;
        // Numbering restarts in every pass, which is what lets an ID stored by a press match the
        // same control in a later pass or frame.
        GUI.ControlCounter = 0;
        GUI.changed = false;
        Runtime.RunGuiPass();
    }
}
