namespace Pratly.Game;

/// <summary>
/// Where the piano's parts lie on the screen, in GUI pixels (origin top left): pure functions of the screen size,
/// the top bar's height q, its downward shift m, the scroll offset and the number of white keys across the width.
/// "q / n" below is whole-number division, as the bar's measures are whole pixels.
/// </summary>
public static class PianoLayout
{
    /// <summary>The first piano's top bar: picture, coin counter, scroll slider and the four button squares.</summary>
    public readonly record struct Bar(Rect Header, Rect CoinBackground, Rect CoinIcon, Rect CoinLabel, int CoinFontSize,
        Rect Slider, int ThumbHeight, Rect Sustain, Rect Inst1, Rect Inst2, Rect Inst3);

    /// <summary>The second piano's top bar: its two sliders and four squares.</summary>
    public readonly record struct VariantBar(Rect Header, Rect Slider, Rect KeyCountSlider, Rect Sustain, Rect Inst1, Rect Inst2, Rect Inst3);

    public static Bar TopBar(float width, int q, int m)
    {
        float side = q / 3.5f, top = q / 1.8f - q / 80 + m, half = width * 0.5f;
        return new Bar(
            Header: new Rect(0, m, width, q),
            CoinBackground: new Rect(width / 30, q / 6, q * 0.5f, q / 6),
            CoinIcon: new Rect(width / 30, q / 6, q / 8, q / 6.5f),
            CoinLabel: new Rect(width / 5, q / 6 - 5, q / 1.5f, q / 4),
            CoinFontSize: q / 6,
            Slider: new Rect(half - q * 0.25f, q / 3, q * 0.5f, q / 2),
            ThumbHeight: q / 8,
            Sustain: new Rect(half - 5 * (q / 4) - q / 8, top, side, side),
            Inst1: new Rect(half - 2 * (q / 3) - q / 8, top, side, side),
            Inst2: new Rect(half + q / 4 * 0.1f - q / 8, top, side, side),
            Inst3: new Rect(half + q / 4 * 2.8f - q / 8, top, side, side));
    }

    public static VariantBar VariantTopBar(float width, int q)
    {
        float side = q / 2, top = q / 2 - q / 4, half = width * 0.5f, sliderTop = q / 2 - q / 10;
        return new VariantBar(
            Header: new Rect(0, 0, width, q),
            Slider: new Rect(q / 4, sliderTop, width / 5, 40),
            KeyCountSlider: new Rect(width - q / 4 - width / 5, sliderTop, width / 5, 40),
            Sustain: new Rect(half - 5 * (q / 4) - q / 8, top, side, side),
            Inst1: new Rect(half - 2 * (q / 4) - q / 8, top, side, side),
            Inst2: new Rect(half + q / 4 - q / 8, top, side, side),
            Inst3: new Rect(half + 4 * (q / 4) - q / 8, top, side, side));
    }

    /// <summary>The scroll slider's right end: the offset that brings the last white key to the right edge.</summary>
    public static float ScrollRange(float width, float keys) => width * 52 / keys - width;

    /// <summary>The scroll offset a piano opens at: 2.1 screen widths, whatever the key count.</summary>
    public static float StartScroll(float width, float keys) => width * 62 / keys * 0.5f - width;

    /// <summary>
    /// Every key's rectangles for a keyboard of height <paramref name="keyboardHeight"/> under the bar: the touch
    /// areas (lower half of a white key, the whole of a black key), the white keys' upper strips and their drawn areas.
    /// With <paramref name="allStrips"/> off, the white keys without a strip of their own get an empty one.
    /// </summary>
    public static void Keys(float width, float keyboardHeight, int q, int m, float keys, float scroll,
        Rect[] playRects, Rect[] topRects, Rect[] rects, bool allStrips = true)
    {
        float w = width / keys, h = keyboardHeight, s = scroll;
        int halfM = m / 2;
        for (int k = 0; k < PianoTables.WhiteKeys; k++)
        {
            playRects[k] = new Rect(w * k - s, h * 0.5f + q + halfM, w, h * 0.5f - halfM);
            rects[k] = new Rect(w * k - s, q + m, w, h - m);
            float strip = PianoTables.values2[k];
            topRects[k] = !allStrips && strip == PianoTables.NoStrip ? default
                : new Rect(w * strip - s, q + m, k == PianoTables.WhiteKeys - 1 ? w : w * 0.5f, h * 0.5f - halfM);
        }
        for (int j = 0; j < PianoTables.BlackKeys; j++)
        {
            int k = PianoTables.WhiteKeys + j;
            playRects[k] = new Rect(w * 0.5f + w * PianoTables.values1[j] - s, q + m, w, h * 0.5f - halfM);
            topRects[k] = default;
        }
    }

    /// <summary>The back button's square in the canvas units it is placed in (<paramref name="canvasWidth"/> across).</summary>
    public static Rect BackButton(float canvasWidth, float buttonSize, float top) => new(canvasWidth - buttonSize, top, buttonSize, buttonSize);

    /// <summary>The back button's canvas: scaled to the screen width, then shifted a pixel right and down.</summary>
    public static Matrix4x4 BackButtonMatrix(float screenWidth, float canvasWidth)
    {
        float scale = screenWidth / canvasWidth;
        return Matrix4x4.CreateScale(scale, scale, 1f) * Matrix4x4.CreateTranslation(1f, 1f, 0f);
    }
}
