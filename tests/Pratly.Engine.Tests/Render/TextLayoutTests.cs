namespace Pratly.Engine.Tests.Render;

public class TextLayoutTests
{
    [Fact]
    public void Words_wrap_at_the_width_and_lines_align()
    {
        var f = Font.Default;
        float size = 20f;
        float word = f.MeasureText("hello", size).X;
        var layout = new TextLayout();
        layout.Update("hello hello hello", f, size, word * 2.2f, word * 2.2f, 1, 1f);
        Assert.Equal(2, layout.Lines);
        Assert.Equal(15, layout.Glyphs.Count);      // spaces draw nothing
        var second = layout.Glyphs.Where(g => g.lineTop < 0).ToList();
        Assert.Equal(5, second.Count);
        Assert.Equal(-f.lineHeight * size, second[0].lineTop, 3);
        // Centred: the short line starts further in than the long one.
        Assert.True(second[0].x > layout.Glyphs[0].x);
        Assert.Equal((word * 2.2f - word) / 2f, second[0].x, 3);

        // A word longer than the width is broken rather than overflowing forever.
        layout.Update("abcdefghij", f, size, f.MeasureText("abcd", size).X, 0, 0, 1f);
        Assert.True(layout.Lines >= 2);

        var m = f.MeasureText("ab\nabc", size);
        Assert.Equal(f.MeasureText("abc", size).X, m.X, 3);
        Assert.Equal((f.lineHeight + f.ascent - f.descent) * size, m.Y, 3);
        Assert.False(layout.Update("abcdefghij", f, size, f.MeasureText("abcd", size).X, 0, 0, 1f), "unchanged text is not laid out again");
    }
}
