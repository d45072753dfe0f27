namespace Pratly.Game;

/// <summary>
/// Chords on a desktop keyboard: the letters A S D F G H J K L hold the white keys in view from the left edge, and
/// the row above (Q W E R T Y U I O P), lying between them, the black keys there. Each held letter is a finger
/// resting on its key, as on a phone's screen.
/// </summary>
public class PianoKeyFingers : MonoBehaviour
{
    public PianoTouchBase? piano;

    public static readonly Key[] WhiteRow = [Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.J, Key.K, Key.L];
    /// <summary>Letter i of this row sits between letters i − 1 and i of <see cref="WhiteRow"/>.</summary>
    public static readonly Key[] BlackRow = [Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y, Key.U, Key.I, Key.O, Key.P];

    protected override void Update()
    {
        if (piano == null || piano.Rects[0].width <= 0f) return;
        float width = Screen.width;
        // The first white key whose middle is on screen.
        int first = 0;
        while (first < PianoTables.WhiteKeys - 1 && piano.Rects[first].center.X < 0f) first++;
        for (int i = 0; i < WhiteRow.Length; i++)
            Place(WhiteRow[i], first + i < PianoTables.WhiteKeys ? first + i : -1, width);
        for (int i = 0; i < BlackRow.Length; i++)
        {
            int left = first + i - 1;
            Place(BlackRow[i], left >= 0 && left < PianoTables.WhiteKeys ? PianoTables.BlackAfter[left] : -1, width);
        }
    }

    void Place(Key letter, int k, float width)
    {
        var area = k >= 0 ? piano!.playRects[k] : default;
        var middle = area.center;
        if (k < 0 || middle.X < 0f || middle.X >= width) { Input.ClearKeyFinger(letter); return; }
        Input.SetKeyFinger(letter, new Vector2(middle.X, Screen.height - middle.Y));
    }

    protected override void OnDestroy() => Input.ClearKeyFingers();
}
