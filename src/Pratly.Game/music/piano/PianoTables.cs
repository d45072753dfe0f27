namespace Pratly.Game;

/// <summary>
/// The 88 keys: 0..51 the white keys from A0 to C8, 52..87 the black keys from A♯0 to A♯7, each black key sitting
/// right of the white key <see cref="values1"/> names.
/// </summary>
public static class PianoTables
{
    public const int Keys = 88, WhiteKeys = 52, BlackKeys = 36;
    /// <summary>A <see cref="values2"/> entry that puts a strip far left of the screen: the key has none.</summary>
    public const float NoStrip = -10f;

    /// <summary>For each black key, the white key on its left (A0, then C, D, F, G and A of every octave).</summary>
    public static readonly int[] values1 =
    [
        0, 2, 3, 5, 6, 7, 9, 10, 12, 13, 14, 16, 17, 19, 20, 21, 23, 24, 26, 27, 28, 30, 31, 33, 34, 35,
        37, 38, 40, 41, 42, 44, 45, 47, 48, 49,
    ];

    /// <summary>
    /// For each white key, the left edge of its strip in the upper half, in white-key widths from the keyboard's
    /// left end: its left half for C, F and A0, its right half for B and E, its whole width for C8, none for D, G and
    /// the other A keys (black keys cover their upper half on both sides).
    /// </summary>
    public static readonly float[] values2 =
    [
        0, 1.5f, 2, -10, 4.5f, 5, -10, -10, 8.5f, 9, -10, 11.5f, 12, -10, -10, 15.5f, 16, -10, 18.5f, 19, -10, -10,
        22.5f, 23, -10, 25.5f, 26, -10, -10, 29.5f, 30, -10, 32.5f, 33, -10, -10, 36.5f, 37, -10, 39.5f, 40, -10, -10,
        43.5f, 44, -10, 46.5f, 47, -10, -10, 50.5f, 51,
    ];

    /// <summary>Each key's distance in semitones from A2 (white key 14): its MIDI note number minus 45.</summary>
    public static readonly int[] pitches1 =
    [
        -24, -22, -21, -19, -17, -16, -14, -12, -10, -9, -7, -5, -4, -2, 0, 2, 3, 5, 7, 8, 10, 12, 14, 15, 17, 19,
        20, 22, 24, 26, 27, 29, 31, 32, 34, 36, 38, 39, 41, 43, 44, 46, 48, 50, 51, 53, 55, 56, 58, 60, 62, 63,
        -23, -20, -18, -15, -13, -11, -8, -6, -3, -1, 1, 4, 6, 9, 11, 13, 16, 18, 21, 23, 25, 28, 30, 33, 35, 37,
        40, 42, 45, 47, 49, 52, 54, 57, 59, 61,
    ];

    /// <summary>For each white key, the black key on its right, or -1 (after B and E, and after C8).</summary>
    public static readonly int[] BlackAfter = BuildBlackAfter();

    static int[] BuildBlackAfter()
    {
        var after = new int[WhiteKeys];
        Array.Fill(after, -1);
        for (int j = 0; j < BlackKeys; j++) after[values1[j]] = WhiteKeys + j;
        return after;
    }
}
