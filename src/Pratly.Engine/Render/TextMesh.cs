using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Text in the world, in the XY plane of its object, readable from -Z. A line's em is
/// fontSize × characterSize / 10 world units (font size 0 means 13).
/// </summary>
public sealed class TextMesh : Renderer, ITweenAlpha
{
    float ITweenAlpha.alpha { get => color.a; set => color = color.WithAlpha(value); }
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public int fontSize { get; set; }
    public float characterSize { get; set; } = 1f;
    public float lineSpacing { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.UpperLeft;
    public TextAlignment alignment { get; set; } = TextAlignment.Left;
    public Color color { get; set; } = Color.white;
    public FontStyle fontStyle { get; set; }
    public Font font { get; set; } = Font.Default;
    public float offsetZ { get; set; }

    internal TextLayout Layout = new();
    internal float EmSize => (fontSize <= 0 ? 13 : fontSize) * characterSize * 0.1f;

    public TextMesh() { sharedMaterial = SpriteRenderer.SpriteMaterial; }

    /// <summary>Lays the text out if it changed; returns the offset of the block's top-left from the object's origin.</summary>
    internal Vector2 Prepare()
    {
        Layout.Update(_text, font, EmSize, 0f, 0f, (int)alignment, lineSpacing);
        var size = Layout.Size;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = col == 0 ? 0 : col == 1 ? -size.X * 0.5f : -size.X;
        float y = row == 0 ? 0 : row == 1 ? size.Y * 0.5f : size.Y;
        return new Vector2(x, y);
    }

    public override Bounds localBounds
    {
        get
        {
            var o = Prepare();
            var s = Layout.Size;
            return new Bounds(new Vector3(o.X + s.X * 0.5f, o.Y - s.Y * 0.5f, offsetZ), new Vector3(s.X, s.Y, 0));
        }
    }
    internal override bool HasContent => _text.Length > 0;
    internal override void AfterClone() { base.AfterClone(); Layout = new TextLayout(); }
}
