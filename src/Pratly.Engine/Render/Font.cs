using System.Numerics;

namespace Pratly.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum TextAlignment { Left, Center, Right }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// Font metrics in em units, used for all text layout and measuring. Without a window the metrics are an
/// approximation of a bold sans, so layout code runs in tests; the window host replaces them with the real
/// font's once it is loaded.
/// </summary>
public sealed class Font : Object
{
    readonly float[] _ascii = new float[256];
    readonly Dictionary<int, float> _other = new();
    float _fallback = 0.6f;

    /// <summary>Height above the baseline, in em.</summary>
    public float ascent { get; private set; } = 0.93f;
    /// <summary>Depth below the baseline (negative), in em.</summary>
    public float descent { get; private set; } = -0.24f;
    /// <summary>Distance between baselines, in em.</summary>
    public float lineHeight { get; private set; } = 1.17f;
    /// <summary>Bumped when metrics change, so cached layouts are redone.</summary>
    internal int Version;
    /// <summary>The backend's native font.</summary>
    internal object? NativeHandle;

    Font(string name) { this.name = name; Approximate(); }

    public static Font Default { get; } = new("Default");

    public float GetAdvance(int codepoint)
    {
        if ((uint)codepoint < 256u) { float a = _ascii[codepoint]; return a > 0f ? a : _fallback; }
        return _other.TryGetValue(codepoint, out var v) ? v : _fallback;
    }
    public bool HasCharacter(int codepoint) => (uint)codepoint < 256u ? _ascii[codepoint] > 0f : _other.ContainsKey(codepoint);

    /// <summary>Width and height of a text block at a size (em in units), with '\n' line breaks and no wrapping.</summary>
    public Vector2 MeasureText(string text, float fontSize, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float w = 0, line = 0; int lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; w = MathF.Max(w, line); line = 0; continue; }
            if (ch == '\r') continue;
            line += GetAdvance(ch);
        }
        w = MathF.Max(w, line);
        return new Vector2(w * fontSize, BlockHeight(lines, fontSize, lineSpacing));
    }
    internal float BlockHeight(int lines, float fontSize, float lineSpacing) =>
        lines <= 0 ? 0f : ((lines - 1) * lineHeight * lineSpacing + (ascent - descent)) * fontSize;

    /// <summary>The window host's real metrics (advances in em per codepoint).</summary>
    internal void SetMetrics(IEnumerable<(int codepoint, float advance)> advances, float ascentEm, float descentEm, float lineHeightEm)
    {
        Array.Clear(_ascii);
        _other.Clear();
        foreach (var (cp, adv) in advances)
        {
            if ((uint)cp < 256u) _ascii[cp] = MathF.Max(adv, 1e-4f); else _other[cp] = MathF.Max(adv, 1e-4f);
        }
        _fallback = _ascii['?'] > 0 ? _ascii['?'] : 0.6f;
        ascent = ascentEm; descent = descentEm; lineHeight = lineHeightEm;
        Version++;
    }

    // Widths of a typical bold sans, by character class.
    void Approximate()
    {
        for (int c = 32; c < 127; c++) _ascii[c] = 0.62f;
        foreach (var c in " ") _ascii[c] = 0.35f;
        foreach (var c in "iljI!|.,:;'`") _ascii[c] = 0.34f;
        foreach (var c in "frt()[]{}\"-") _ascii[c] = 0.45f;
        foreach (var c in "abcdeghknopqsuvxyz0123456789$?#_*+=<>^~/\\") _ascii[c] = 0.66f;
        foreach (var c in "ABCDEFGHJKLNOPQRSTUVXYZ&") _ascii[c] = 0.76f;
        foreach (var c in "mwMW%@") _ascii[c] = 1.0f;
        for (int c = 160; c < 256; c++) _ascii[c] = 0.66f;
        _fallback = 0.66f;
    }
}

/// <summary>One glyph of laid-out text: its codepoint, pen position and the top (ascender line) of its line.</summary>
public struct GlyphQuad
{
    public int codepoint;
    public float x;
    public float lineTop;
}

/// <summary>Lines and glyph positions of a text block, reused between frames while nothing changes.</summary>
internal sealed class TextLayout
{
    public readonly List<GlyphQuad> Glyphs = new();
    public Vector2 Size;
    public int Lines;
    string? _text;
    float _size, _wrap, _alignWidth, _spacing;
    int _align, _fontVersion = -1;
    Font? _font;
    readonly List<(int start, int end, float width)> _lineScratch = new();

    /// <summary>
    /// Lays out <paramref name="text"/> with the block's top-left at (0, 0) and y going up (lines go down).
    /// Wraps at word boundaries when <paramref name="wrapWidth"/> is positive; alignment is 0 left, 1 centre, 2 right
    /// within <paramref name="alignWidth"/> (the widest line when not positive).
    /// </summary>
    public bool Update(string text, Font font, float fontSize, float wrapWidth, float alignWidth, int alignment, float lineSpacing)
    {
        if (ReferenceEquals(text, _text) || text == _text)
            if (font == _font && fontSize == _size && wrapWidth == _wrap && alignWidth == _alignWidth && alignment == _align && lineSpacing == _spacing && font.Version == _fontVersion)
                return false;
        _text = text; _font = font; _size = fontSize; _wrap = wrapWidth; _alignWidth = alignWidth; _align = alignment; _spacing = lineSpacing; _fontVersion = font.Version;
        Glyphs.Clear();
        BreakLines(text, font, fontSize, wrapWidth);
        float blockWidth = 0;
        foreach (var l in _lineScratch) blockWidth = MathF.Max(blockWidth, l.width);
        if (alignWidth <= 0) alignWidth = blockWidth;
        float lineStep = font.lineHeight * lineSpacing * fontSize;
        for (int li = 0; li < _lineScratch.Count; li++)
        {
            var (start, end, width) = _lineScratch[li];
            float x = alignment == 1 ? (alignWidth - width) * 0.5f : alignment == 2 ? alignWidth - width : 0f;
            float top = -li * lineStep;
            for (int i = start; i < end; i++)
            {
                char ch = text[i];
                if (ch == '\r' || ch == '\n') continue;
                if (ch != ' ') Glyphs.Add(new GlyphQuad { codepoint = ch, x = x, lineTop = top });
                x += font.GetAdvance(ch) * fontSize;
            }
        }
        Lines = _lineScratch.Count;
        Size = new Vector2(blockWidth, font.BlockHeight(Lines, fontSize, lineSpacing));
        return true;
    }

    void BreakLines(string text, Font font, float size, float wrap)
    {
        _lineScratch.Clear();
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1; float widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n') { _lineScratch.Add((lineStart, i, width)); lineStart = i + 1; width = 0; lastSpace = -1; continue; }
            float adv = ch == '\r' ? 0 : font.GetAdvance(ch) * size;
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            if (wrap > 0 && width + adv > wrap && ch != ' ' && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    _lineScratch.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = 0;
                    for (int k = lineStart; k < i; k++) width += font.GetAdvance(text[k]) * size;
                }
                else
                {
                    _lineScratch.Add((lineStart, i, width));
                    lineStart = i; width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        _lineScratch.Add((lineStart, text.Length, width));
        // Trailing spaces don't count towards a line's width.
        for (int li = 0; li < _lineScratch.Count; li++)
        {
            var (s, e, w) = _lineScratch[li];
            while (e > s && text[e - 1] == ' ') { e--; w -= font.GetAdvance(' ') * size; }
            _lineScratch[li] = (s, e, MathF.Max(0, w));
        }
    }
}
