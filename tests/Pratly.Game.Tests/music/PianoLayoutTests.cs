/*
 * Pins down the geometry of both pianos as plain numbers, calling PianoTables and PianoLayout
 * without a running game. Rectangles have y growing downwards from the top of the screen, with the
 * bar above and the keyboard under it. Keys 0 to 51 are the white ones from the left and 52 to 87
 * the black ones. A white key is touched in its lower half (play) or in an upper strip (top), a
 * black key in its play rectangle alone. The last test samples the whole keyboard to show that
 * these pieces cover it without gaps or overlaps.
 */
namespace Pratly.Game.Tests.Music;

public class PianoLayoutTests
{
    // ---------------- the key tables ----------------
    static readonly string[] WhiteNames = ["C", "D", "E", "F", "G", "A", "B"];
    /// <summary>
    /// Semitones above C for the name at the same index in WhiteNames. The steps of 1 after E and B
    /// are where no black key lies.
    /// </summary>
    static readonly int[] Semitone = [0, 2, 4, 5, 7, 9, 11];

    // White key i by name: A0, B0, then C1 D1 ... up to C8.
    static (string name, int midi) White(int i)
    {
        // The keyboard starts with two keys below the first C, so they are set by hand and the
        // seven-key pattern counts from key 2.
        if (i < 2) return (i == 0 ? "A" : "B", i == 0 ? 21 : 23);
        int n = (i - 2) % 7, octave = 1 + (i - 2) / 7;
        // Key 23 gives n = 21 % 7 = 0 and octave 1 + 21 / 7 = 4, so C4 = 12 × 5 + 0 = 60.
        return (WhiteNames[n], 12 * (octave + 1) + Semitone[n]);
    }

    [Fact]
    public void The_key_tables_follow_the_keyboard()
    {
        // Entry j is the white key to the left of black key j. The gaps at 1, 4, 8, 11 and so on
        // are the B and E keys, which have no black key on their right.
        Assert.Equal([0, 2, 3, 5, 6, 7, 9, 10, 12, 13, 14, 16, 17, 19, 20, 21, 23, 24, 26, 27, 28, 30, 31, 33, 34, 35,
            37, 38, 40, 41, 42, 44, 45, 47, 48, 49], PianoTables.values1);

        var strips = new float[52];
        var midi = new int[88];
        for (int i = 0; i < 52; i++)
        {
            var (name, note) = White(i);
            midi[i] = note;
            // Where a white key's upper strip begins, in key widths. C, F and the first key are
            // free on the left and start at their own edge; B and E are free on the right and
            // start halfway. C8 has no black neighbour. D, G and the other A keys are covered on
            // both sides and get -10, which means no strip. That leaves 3 + 7 × 4 = 31 strips.
            strips[i] = i == 51 ? 51 : i == 0 || name is "C" or "F" ? i : name is "B" or "E" ? i + 0.5f : -10;
        }
        // Black key j sounds a semitone above the white key on its left.
        for (int j = 0; j < 36; j++) midi[52 + j] = midi[PianoTables.values1[j]] + 1;

        Assert.Equal(strips, PianoTables.values2);
        // The table counts semitones from MIDI note 45, so C4 is 60 - 45 = 15.
        Assert.Equal(midi.Select(m => m - 45), PianoTables.pitches1);
        Assert.Equal((21, 108), (midi[0], midi[51]));           // A0 and C8
        Assert.Equal((22, 106), (midi[52], midi[87]));          // A♯0 and A♯7
        Assert.Equal(60, midi[23]);                             // C4
        Assert.Equal(midi.Order(), midi.Order().Distinct());    // every note once
    }

    // ---------------- the first piano at 1920 x 1080 ----------------
    static (Rect[] play, Rect[] top, Rect[] drawn) Keys(float width, float height, int q, int m, float keys, float scroll, bool allStrips = true)
    {
        var play = new Rect[88];
        var top = new Rect[88];
        var drawn = new Rect[52];
        // The bar takes the top q pixels, so the keyboard gets height - q, and q is also where it
        // starts.
        PianoLayout.Keys(width, height - q, q, m, keys, scroll, play, top, drawn, allStrips);
        return (play, top, drawn);
    }

    [Fact]
    public void At_1920_by_1080_the_keys_lie_where_the_piano_draws_them()
    {
        // Sixteen keys across 1920 make 120 pixels each, and the 720 pixels under the bar split
        // into halves of 360. A black key is as wide as a white one and centred on the border
        // between two, hence 60 to 180.
        var (play, top, drawn) = Keys(1920, 1080, 360, 0, 16, 0);
        Assert.Equal(new Rect(0, 360, 120, 720), drawn[0]);
        Assert.Equal(new Rect(0, 720, 120, 360), play[0]);
        Assert.Equal(new Rect(0, 360, 60, 360), top[0]);
        Assert.Equal(new Rect(60, 360, 120, 360), play[52]);
        Assert.Equal(new Rect(6120, 360, 120, 360), top[51]);
        Assert.Equal(default, top[52]);

        // The slider's right end brings key 51 to the right edge.
        Assert.Equal(4320f, PianoLayout.ScrollRange(1920, 16));
        // All 52 keys are 52 × 120 = 6240 wide. Less the 1920 in view that leaves 4320 to scroll,
        // which puts the right edge of key 51 at 1920.
        var (_, _, scrolled) = Keys(1920, 1080, 360, 0, 16, 4320);
        Assert.Equal(1920f, scrolled[51].xMax);

        // The first piano opens at 2.1 widths: white keys 33.6 to 49.6 in view.
        float start = PianoLayout.StartScroll(1920, 10);
        Assert.Equal(4032f, start);
        Assert.Equal(33.6f, start / 120f, 3);
    }

    [Fact]
    public void The_top_bar_puts_the_buttons_round_the_middle()
    {
        var bar = PianoLayout.TopBar(1920, 360, 0);
        Assert.Equal([960 - 495, 960 - 285, 960 - 36, 960 + 207f], [bar.Sustain.x, bar.Inst1.x, bar.Inst2.x, bar.Inst3.x]);
        Assert.All([bar.Sustain, bar.Inst1, bar.Inst2, bar.Inst3], r =>
        {
            Assert.Equal(196f, r.y, 3);
            Assert.Equal(102.857f, r.width, 3);
            Assert.Equal(r.width, r.height);
        });
        Assert.Equal(new Rect(64, 60, 180, 60), bar.CoinBackground);
        Assert.Equal(new Rect(384, 55, 240, 90), bar.CoinLabel);
        Assert.Equal(60, bar.CoinFontSize);
        Assert.Equal(new Rect(870, 120, 180, 180), bar.Slider);
        Assert.Equal(45, bar.ThumbHeight);

        // Moved down by 7: the bar, the buttons and the keyboard; not the coin counter nor the slider.
        var low = PianoLayout.TopBar(1920, 360, 7);
        // The keyboard's top moves down the full 7 while its bottom stays at 367 + 713 = 1080. The
        // line between the halves moves by only 3, half of 7 in whole numbers.
        Assert.Equal(7f, low.Header.y);
        Assert.Equal(203f, low.Sustain.y, 3);
        Assert.Equal((bar.CoinBackground, bar.Slider), (low.CoinBackground, low.Slider));
        var (play, top, drawn) = Keys(1920, 1080, 360, 7, 16, 0);
        Assert.Equal(720 * 0.5f + 360 + 3, play[0].y);
        Assert.Equal(720 * 0.5f - 3, play[52].height);
        Assert.Equal((367f, 713f), (drawn[0].y, drawn[0].height));
        Assert.Equal(367f, top[0].y);
    }

    [Fact]
    public void The_back_button_is_a_tenth_of_the_width_at_the_right_edge()
    {
        var square = PianoLayout.BackButton(200, 20, 3.5f);
        var m = PianoLayout.BackButtonMatrix(1920, 200);
        // Two opposite corners are enough to show both scale and place. The 20-unit square becomes
        // 192 pixels wide, 9.6 for each unit, and its right edge lands one pixel past 1920.
        var a = Vector2.Transform(new Vector2(square.xMin, square.yMin), m);
        var b = Vector2.Transform(new Vector2(square.xMax, square.yMax), m);
        Assert.Equal((1729f, 34.6f, 1921f, 226.6f), (MathF.Round(a.X, 2), MathF.Round(a.Y, 2), MathF.Round(b.X, 2), MathF.Round(b.Y, 2)));
    }

    // ---------------- the second piano at 1920 x 1080 ----------------
    [Fact]
    public void The_second_piano_opens_on_A3_to_C5_under_its_smaller_bar()
    {
        float s = PianoLayout.StartScroll(1920, 10);
        Assert.Equal(4032f, s);
        var (play, top, drawn) = Keys(1920, 1080, 216, 0, 10, s, allStrips: false);
        // Ten keys make 192 pixels each, and 4032 / 192 = 21, so key 21 (A3) starts exactly at the
        // left edge and key 30 (C5) ends at the right one.
        Assert.Equal(new Rect(0, 216, 192, 864), drawn[21]);
        Assert.Equal(1920f, drawn[30].xMax);
        Assert.Equal(new Rect(0, 648, 192, 432), play[21]);
        // Keys without a strip have none at all; C4's is its left half.
        Assert.Equal(31, top.Take(52).Count(r => r.width > 0));
        // D4 lies between two black keys and has no strip. C4, two keys in from A3, has one.
        Assert.Equal(default, top[24]);
        Assert.Equal(new Rect(192 * 2, 216, 96, 432), top[23]);

        var bar = PianoLayout.VariantTopBar(1920, 216);
        Assert.Equal(new Rect(54, 87, 384, 40), bar.Slider);
        Assert.Equal(new Rect(1482, 87, 384, 40), bar.KeyCountSlider);
        Assert.Equal([663f, 825, 987, 1149], [bar.Sustain.x, bar.Inst1.x, bar.Inst2.x, bar.Inst3.x]);
        Assert.All([bar.Sustain, bar.Inst1, bar.Inst2, bar.Inst3], r => Assert.Equal((54f, 108f, 108f), (r.y, r.width, r.height)));
        // At 20 keys the scroll range is 32 key widths of 96.
        Assert.Equal(32 * 96f, PianoLayout.ScrollRange(1920, 20));
    }

    // ---------------- every point of the keyboard strikes one key ----------------
    public static TheoryData<float, float, int, float, float, bool> Screens => new()
    {
        { 1920, 1080, 360, 16, 0, true },
        { 1920, 1080, 360, 16, 4320, true },
        { 800, 480, 160, 16, 1680, true },
        { 900, 540, 180, 16, 1234.5f, true },
        { 1920, 1080, 216, 10, 4032, false },
        { 1920, 1080, 216, 7.5f, 2000, false },
        { 800, 480, 96, 20, 1280, false },
    };

    /// <summary>
    /// The screens include the far end of the scroll (4320 and 1280), a scroll of 1234.5 that cuts
    /// through keys, and a count of 7.5 keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_point_of_the_keyboard_strikes_exactly_one_key(float width, float height, int q, float keys, float scroll, bool allStrips)
    {
        var (play, top, _) = Keys(width, height, q, 0, keys, scroll, allStrips);
        int Hits(Vector2 p)
        {
            // A key counts once even if both of its rectangles hold the point. A result of 0 would
            // be a dead spot and 2 would sound two keys for one touch.
            int n = 0;
            for (int k = 0; k < 88; k++) if (play[k].Contains(p) || top[k].Contains(p)) n++;
            return n;
        }
        // Off the grid of whole pixels, so no sample sits on a shared edge.
        for (float y = q + 0.37f; y < height; y += 3.1f)
            for (float x = 0.21f; x < width; x += 2.3f)
                Assert.True(Hits(new Vector2(x, y)) == 1, $"({x}, {y}) hits {Hits(new Vector2(x, y))} keys");

        // C4's upper left strikes C4 only; a little further right, C♯4 only.
        float w = width / keys, c4 = 23 * w - scroll, upper = q + (height - q) * 0.2f;
        // The three points are the key's bottom edge, where only white keys lie, and two places a
        // fifth of the way down the keyboard. There C4 keeps its left half, and from 0.5 of its
        // width on black key 68 (52 + 16, C♯4) takes over.
        Assert.True(play[23].Contains(new Vector2(c4 + w * 0.5f, height - 1)));
        Assert.True(top[23].Contains(new Vector2(c4 + w * 0.2f, upper)));
        Assert.Equal(1, Hits(new Vector2(c4 + w * 0.2f, upper)));
        Assert.True(play[68].Contains(new Vector2(c4 + w * 0.7f, upper)));
        Assert.Equal(1, Hits(new Vector2(c4 + w * 0.7f, upper)));
    }
}
