/*
 * Holds what immediate-mode controls draw with: styles (backgrounds, text colours, font, padding,
 * fixed sizes), the content to show, and the skin that groups styles under names. A style measures
 * a content through CalcSize, or through CalcHeight once the width is known. A string turns into a
 * style by asking GUI.skin, and an unknown name ends in an empty style instead of null. Styles and
 * contents are mutable objects, so the copy constructor and GUISkin.Clone exist to give a caller
 * its own set. The default skin is built in code by CreateDefault, where some styles start as
 * copies of others.
 */
namespace Pratly.Engine;

/// <summary>How a GUI control looks in one state: a background picture and a text colour.</summary>
public sealed class GUIStyleState
{
    public Texture2D? background;
    public Color textColor = Color.black;
}

public enum TextClipping { Overflow, Clip }
public enum ImagePosition { ImageLeft, ImageAbove, ImageOnly, TextOnly }
public enum ScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }

/// <summary>The look of an immediate-mode GUI control: backgrounds per state, text, padding and fixed sizes.</summary>
public sealed class GUIStyle
{
    public string name = "";
    public GUIStyleState normal = new(), hover = new(), active = new(), focused = new();
    public GUIStyleState onNormal = new(), onHover = new(), onActive = new(), onFocused = new();
    /// <summary>Pixels of the background kept unstretched at each side.</summary>
    public RectOffset border = new();
    public RectOffset padding = new();
    public RectOffset margin = new();
    public RectOffset overflow = new();
    public Font? font;
    /// <summary>0: the skin's default size.</summary>
    public int fontSize;
    public FontStyle fontStyle;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public bool richText;
    public TextClipping clipping = TextClipping.Overflow;
    public ImagePosition imagePosition = ImagePosition.ImageLeft;
    public Vector2 contentOffset;
    /// <summary>When positive, the control is this wide (or high) whatever its rectangle says.</summary>
    public float fixedWidth, fixedHeight;
    public bool stretchWidth = true, stretchHeight;

    public GUIStyle() { }
    /// <summary>
    /// Each state and offset gets a holder of its own, so editing the copy leaves the source alone;
    /// the font and the background textures stay shared. The fields are listed by hand: one added
    /// to the class but not here would silently fall back to its default in each copy and in
    /// GUISkin.Clone.
    /// </summary>
    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        normal = Copy(other.normal); hover = Copy(other.hover); active = Copy(other.active); focused = Copy(other.focused);
        onNormal = Copy(other.onNormal); onHover = Copy(other.onHover); onActive = Copy(other.onActive); onFocused = Copy(other.onFocused);
        border = Copy(other.border); padding = Copy(other.padding); margin = Copy(other.margin); overflow = Copy(other.overflow);
        font = other.font; fontSize = other.fontSize; fontStyle = other.fontStyle; alignment = other.alignment;
        wordWrap = other.wordWrap; richText = other.richText; clipping = other.clipping; imagePosition = other.imagePosition;
        contentOffset = other.contentOffset; fixedWidth = other.fixedWidth; fixedHeight = other.fixedHeight;
        stretchWidth = other.stretchWidth; stretchHeight = other.stretchHeight;
    }
    static GUIStyleState Copy(GUIStyleState s) => new() { background = s.background, textColor = s.textColor };
    static RectOffset Copy(RectOffset r) => new(r.left, r.right, r.top, r.bottom);

    /// <summary>A style that draws nothing: invisible buttons.</summary>
    public static GUIStyle none => new() { name = "none" };

    /// <summary>
    /// Lets callers pass a style name where a style is expected. The name is looked up in the skin
    /// in force at the moment of conversion, and a hit is the skin's own object, so writing to it
    /// changes that skin.
    /// </summary>
    public static implicit operator GUIStyle(string styleName) => GUI.skin.GetStyle(styleName);

    /// <summary>The font size drawn (the skin default for 0).</summary>
    internal float DrawFontSize => fontSize > 0 ? fontSize : GUISkin.DefaultFontSize;

    /// <summary>Size of the content with padding (fixed sizes win).</summary>
    public Vector2 CalcSize(GUIContent content)
    {
        var size = Vector2.Zero;
        // Without text the size stays zero, and only the picture and the padding count.
        if (!string.IsNullOrEmpty(content.text)) size = (font ?? Font.Default).MeasureText(content.text, DrawFontSize);
        if (content.image is { } img && img)
        {
            // Stacked, the widths compete and the heights add up; side by side it is the reverse.
            // A 50x16 text with a 32x32 picture gives 50x48 above and 82x32 beside.
            if (imagePosition == ImagePosition.ImageAbove) size = new Vector2(MathF.Max(size.X, img.width), size.Y + img.height);
            else if (imagePosition != ImagePosition.TextOnly) size = new Vector2(size.X + img.width, MathF.Max(size.Y, img.height));
        }
        size += new Vector2(padding.horizontal, padding.vertical);
        // Replaces the sum with the padding already in it, so a fixed size is the outer size and
        // padding does not widen it.
        if (fixedWidth > 0) size.X = fixedWidth;
        if (fixedHeight > 0) size.Y = fixedHeight;
        return size;
    }

    /// <summary>
    /// The height needed at a given width. The width matters only for wrapped text; a fixed height
    /// is returned before anything is measured, and content without text needs just its picture and
    /// padding.
    /// </summary>
    public float CalcHeight(GUIContent content, float width)
    {
        if (fixedHeight > 0) return fixedHeight;
        if (string.IsNullOrEmpty(content.text)) return padding.vertical + (content.image is { } i && i ? i.height : 0);
        var f = font ?? Font.Default;
        if (!wordWrap) return f.BlockHeight(1, DrawFontSize, 1f) + padding.vertical;
        var probe = new TextLayout();
        // Text wraps inside the padding: a width of 100 with 2 at each side leaves 96. The floor
        // of 1 keeps the layout from getting a zero or negative width when the padding is wider
        // than the control. The vertical padding is added back to the result.
        probe.Update(content.text, f, DrawFontSize, MathF.Max(1, width - padding.horizontal), width, 0, 1f);
        return probe.Size.Y + padding.vertical;
    }
}

/// <summary>What a control shows: a text, a picture, or both.</summary>
public sealed class GUIContent
{
    public string text = "";
    public Texture? image;
    public string tooltip = "";
    public GUIContent() { }
    /// <summary>
    /// A null text becomes "" here and in the constructors below, so a content built through them
    /// starts with usable strings.
    /// </summary>
    public GUIContent(string text) { this.text = text ?? ""; }
    public GUIContent(Texture? image) { this.image = image; }
    public GUIContent(string text, Texture? image) { this.text = text ?? ""; this.image = image; }
    public GUIContent(string text, string tooltip) { this.text = text ?? ""; this.tooltip = tooltip ?? ""; }
    public static GUIContent none => new();
    /// <summary>
    /// One shared instance, unlike none, which allocates at each read. It must not be written to,
    /// since a change would show wherever it is used.
    /// </summary>
    internal static readonly GUIContent Empty = new();

    // Reused by the string and picture overloads of the controls, which run on the frame loop only.
    static readonly GUIContent ScratchText = new(), ScratchImage = new();
    /// <summary>
    /// The returned object is overwritten by the next call of the same overload, so use it at once
    /// and do not store it. Text and picture have separate scratch objects, so one of each can be
    /// in use together; the other field is reset to keep the content pure.
    /// </summary>
    internal static GUIContent Temp(string? t) { ScratchText.text = t ?? ""; ScratchText.image = null; return ScratchText; }
    internal static GUIContent Temp(Texture? i) { ScratchImage.text = ""; ScratchImage.image = i; return ScratchImage; }
}

/// <summary>The styles GUI controls take by default; <see cref="GUI.skin"/> is the one in force.</summary>
public sealed class GUISkin : Object
{
    /// <summary>
    /// Stands in wherever a style leaves fontSize at 0.
    /// </summary>
    internal const int DefaultFontSize = 16;
    public Font? font;
    /// <summary>
    /// The names given here are the keys FindStyle compares, so renaming one breaks the string
    /// conversion for callers that use it.
    /// </summary>
    public GUIStyle box = new() { name = "box" };
    public GUIStyle label = new() { name = "label" };
    public GUIStyle button = new() { name = "button" };
    public GUIStyle toggle = new() { name = "toggle" };
    public GUIStyle textField = new() { name = "textfield" };
    public GUIStyle window = new() { name = "window" };
    public GUIStyle horizontalSlider = new() { name = "horizontalslider" };
    public GUIStyle horizontalSliderThumb = new() { name = "horizontalsliderthumb" };
    public GUIStyle verticalSlider = new() { name = "verticalslider" };
    public GUIStyle verticalSliderThumb = new() { name = "verticalsliderthumb" };
    /// <summary>
    /// Searched after the built-in styles, so a custom style named "button" is hidden by the
    /// built-in one.
    /// </summary>
    public GUIStyle[] customStyles = [];

    /// <summary>
    /// Does not return null; call FindStyle to learn whether the name exists.
    /// </summary>
    public GUIStyle GetStyle(string styleName) => FindStyle(styleName) ?? GUIStyle.none;

    public GUIStyle? FindStyle(string styleName)
    {
        // Case is ignored and the first match wins, so "Button" finds the button style.
        foreach (var s in All()) if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
    /// <summary>
    /// Sets the search order. A new built-in style has to be added here to be found by name, and in
    /// Clone to be copied.
    /// </summary>
    IEnumerable<GUIStyle> All()
    {
        yield return box; yield return label; yield return button; yield return toggle; yield return textField; yield return window;
        yield return horizontalSlider; yield return horizontalSliderThumb; yield return verticalSlider; yield return verticalSliderThumb;
        foreach (var s in customStyles) yield return s;
    }

    /// <summary>A copy with copies of every style (so a scene can change one without touching the default).</summary>
    public GUISkin Clone()
    {
        var k = new GUISkin
        {
            font = font, box = new(box), label = new(label), button = new(button), toggle = new(toggle), textField = new(textField),
            window = new(window), horizontalSlider = new(horizontalSlider), horizontalSliderThumb = new(horizontalSliderThumb),
            verticalSlider = new(verticalSlider), verticalSliderThumb = new(verticalSliderThumb),
            customStyles = customStyles.Select(s => new GUIStyle(s)).ToArray(),
        };
        k.name = name;
        return k;
    }

    /// <summary>Our default look: rounded dark translucent boxes and buttons with white text.</summary>
    internal static GUISkin CreateDefault()
    {
        var s = new GUISkin { name = "Default" };
        // The texture is four radii wide and high: radius 8 gives 32x32, so a border of 8 keeps
        // the corners and leaves 16 in the middle to stretch.
        Texture2D Round(Color c, int r = 8) => ShapeSprites.RoundedRect(r * 4, r * 4, r, c).texture;
        // Equal to Round's default radius. The sliders below pair radius 4 and 6 with borders of 4
        // and 6 in the same way; if the two differ, the rounded corners get stretched or the
        // border cuts into the flat part.
        var border = new RectOffset(8, 8, 8, 8);
        s.box.normal.background = Round(new Color(0.1f, 0.12f, 0.16f, 0.6f));
        s.box.normal.textColor = Color.white;
        s.box.border = border; s.box.padding = new RectOffset(6, 6, 6, 6); s.box.alignment = TextAnchor.UpperCenter;
        s.label.normal.textColor = Color.white;
        // Wrapping sends labels through the text layout in CalcHeight, so their height follows the
        // width they are given.
        s.label.wordWrap = true; s.label.padding = new RectOffset(2, 2, 2, 2);
        s.button.normal.background = Round(new Color(0.16f, 0.2f, 0.28f, 0.85f));
        s.button.hover.background = Round(new Color(0.22f, 0.27f, 0.36f, 0.9f));
        s.button.active.background = Round(new Color(0.08f, 0.1f, 0.14f, 0.95f));
        // Each state starts with black text of its own, so white on normal alone would not carry
        // over to hover and active.
        s.button.normal.textColor = s.button.hover.textColor = s.button.active.textColor = Color.white;
        s.button.border = border; s.button.padding = new RectOffset(6, 6, 4, 4); s.button.alignment = TextAnchor.MiddleCenter;
        s.horizontalSlider.normal.background = Round(new Color(0.1f, 0.12f, 0.16f, 0.6f), 4);
        s.horizontalSlider.border = new RectOffset(4, 4, 4, 4);
        s.horizontalSlider.fixedHeight = 12;
        s.horizontalSliderThumb.normal.background = Round(new Color(0.95f, 0.95f, 0.98f), 6);
        s.horizontalSliderThumb.active.background = Round(new Color(0.8f, 0.85f, 0.95f), 6);
        s.horizontalSliderThumb.border = new RectOffset(6, 6, 6, 6);
        // Larger than the 12 pixel track, so the thumb stands out over it.
        s.horizontalSliderThumb.fixedWidth = 20; s.horizontalSliderThumb.fixedHeight = 20;
        // The copy constructor takes values as they are now, so the sources must be finished
        // before this line and the ones below. The vertical track swaps the fixed sizes: height 0
        // frees its length and 12 becomes its width.
        s.verticalSlider = new GUIStyle(s.horizontalSlider) { name = "verticalslider", fixedHeight = 0, fixedWidth = 12 };
        s.verticalSliderThumb = new GUIStyle(s.horizontalSliderThumb) { name = "verticalsliderthumb" };
        s.window = new GUIStyle(s.box) { name = "window" };
        s.textField = new GUIStyle(s.box) { name = "textfield", alignment = TextAnchor.MiddleLeft };
        s.toggle = new GUIStyle(s.button) { name = "toggle" };
        return s;
    }
}
