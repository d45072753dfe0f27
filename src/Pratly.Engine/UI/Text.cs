using System.Numerics;

namespace Pratly.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>A UI label: text in its rect, wrapped at words, placed by its alignment.</summary>
public class Text : Graphic, ILayoutElement
{
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public Font font { get; set; } = Font.Default;
    public int fontSize { get; set; } = 14;
    public FontStyle fontStyle { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Lines that don't fit stay visible unless set to Truncate.</summary>
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public bool supportRichText { get; set; }

    internal TextLayout Layout = new();

    public Text() { color = new Color(0.196f, 0.196f, 0.196f); }

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float preferredWidth => font.MeasureText(_text, fontSize, lineSpacing).X;
    /// <summary>Height of the text wrapped at the rect's width.</summary>
    public float preferredHeight
    {
        get
        {
            float w = rectTransform.rect.width;
            _probe.Update(_text, font, fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? w : 0f, w, 0, lineSpacing);
            return _probe.Size.Y;
        }
    }
    TextLayout _probe = new();
    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>Lays out for the current rect; returns the block's top-left corner in local rect space.</summary>
    internal Vector2 Prepare(out Rect r)
    {
        r = rectTransform.rect;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        Layout.Update(_text, font, fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : 0f, r.width, col, lineSpacing);
        float h = Layout.Size.Y;
        float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + h * 0.5f : r.yMin + h;
        return new Vector2(r.xMin, top);
    }

    internal override void Draw(IRenderBackend backend, List<UIVertex> scratch, float alpha)
    {
        if (_text.Length == 0) return;
        var c = FinalColor(alpha);
        if (c.a == 0) return;
        var origin = Prepare(out var r);
        var glyphs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Layout.Glyphs);
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            // Only whole lines that fit inside the rect.
            float limit = origin.Y - r.yMin - (font.ascent - font.descent) * fontSize + 0.5f;
            int keep = 0;
            while (keep < glyphs.Length && -glyphs[keep].lineTop <= limit) keep++;
            glyphs = glyphs[..keep];
        }
        var m = Matrix4x4.CreateTranslation(origin.X, origin.Y, 0) * rectTransform.localToWorldMatrix;
        backend.DrawGlyphs(font, glyphs, fontSize, m, c, false);
    }

    internal override void AfterClone() { base.AfterClone(); Layout = new TextLayout(); _probe = new TextLayout(); }
}
