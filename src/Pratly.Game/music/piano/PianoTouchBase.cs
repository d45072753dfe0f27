using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// What both pianos share: 88 keys with two audio sources each, pitched from one instrument sample, struck and
/// released by every finger once per frame against the key rectangles of the last GUI pass, three instruments,
/// sustain, and the drawing of the keys. The two pianos differ in their top bar, and the first one counts coins.
/// </summary>
public abstract class PianoTouchBase : MonoBehaviour
{
    const int Slots = 10;

    // ---- the constant tables, filled when the component is made ----
    public readonly int[] values1 = (int[])PianoTables.values1.Clone();
    public readonly float[] values2 = (float[])PianoTables.values2.Clone();
    public readonly int[] pitches1 = (int[])PianoTables.pitches1.Clone();

    // ---- per key ----
    public readonly AudioSource[] Sounds1 = new AudioSource[PianoTables.Keys];
    public readonly AudioSource[] Sounds2 = new AudioSource[PianoTables.Keys];
    /// <summary>Which source the key's next strike uses: 1 <see cref="Sounds1"/>, 2 <see cref="Sounds2"/>.</summary>
    public readonly int[] note = Filled(PianoTables.Keys, 1);
    /// <summary>The key is held (set by a strike, cleared by a release); it is drawn pressed meanwhile.</summary>
    public readonly bool[] playedSound = new bool[PianoTables.Keys];
    /// <summary>Touch areas: a white key's lower half, a black key's whole. GUI pixels, empty until the first GUI pass.</summary>
    public readonly Rect[] playRects = new Rect[PianoTables.Keys];
    /// <summary>A white key's strip of the upper half; black keys' stay empty.</summary>
    public readonly Rect[] topRects = new Rect[PianoTables.Keys];
    /// <summary>The drawn area of each white key.</summary>
    public readonly Rect[] Rects = new Rect[PianoTables.WhiteKeys];

    // ---- settings the scene sets ----
    public bool sustain = true;
    public AudioClip? Instrument1, Instrument2, Instrument3;
    public int Inst1Offset = -22, Inst2Offset = -12, Inst3Offset = -21;
    public float Vol1 = 0.4f, Vol2 = 0.5f, Vol3 = 0.5f;

    // ---- pictures the scene sets ----
    public Texture2D? Header, WhiteKey, WhiteKeyDown, BlackKey, BlackKeyDown;
    public Texture2D? SustainButton_1, SustainButton_2;
    public Texture2D? Inst1Button_1, Inst1Button_2, Inst2Button_1, Inst2Button_2, Inst3Button_1, Inst3Button_2;
    /// <summary>The scroll slider's thumb.</summary>
    public GUIStyle? style;

    // ---- working state ----
    public int OctaveOffset;
    public int TransposeOffset;
    public float CurrentVol;
    public float NoteOffVol;
    public bool inst1 = true, inst2, inst3;
    /// <summary>Height of the top bar, fixed when the scene starts.</summary>
    public int yOffset;
    /// <summary>Keyboard height and screen width.</summary>
    public float H, W;
    /// <summary>White keys across the screen width.</summary>
    public float keys = 10f;
    /// <summary>Scroll offset of the keyboard, pixels.</summary>
    public float hSliderValue;
    public float vSliderValue = 10f;
    /// <summary>The ten finger slots of the release scan (slot 1 first), GUI pixels.</summary>
    public readonly Vector2[] fingerPos = new Vector2[Slots];

    /// <summary>An invisible button: no picture, no text.</summary>
    protected static readonly GUIStyle Blank = new() { name = "blank" };

    /// <summary>The top bar's height for a screen: a third of it for the first piano, a fifth for the second.</summary>
    protected abstract int BarHeight(int screenHeight);

    static int[] Filled(int n, int value) { var a = new int[n]; Array.Fill(a, value); return a; }

    protected override void Start()
    {
        for (int k = 0; k < PianoTables.Keys; k++)
        {
            Sounds1[k] = KeySource(k, 1);
            Sounds2[k] = KeySource(k, 2);
            playedSound[k] = false;
            note[k] = 1;
        }
        yOffset = BarHeight(Screen.height);
        CurrentVol = Vol1;
        OctaveOffset = Inst1Offset;
        TransposeOffset = 0;
        H = Screen.height - yOffset;
        W = Screen.width;
        keys = vSliderValue;
        hSliderValue = PianoLayout.StartScroll(W, keys);
    }

    AudioSource KeySource(int k, int which)
    {
        var go = new GameObject($"Key{k} Sound{which}");
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Instrument1;
        return source;
    }

    /// <summary>The sample's speed for a key: 2^(semitones from the sample's note / 12).</summary>
    public float PitchOf(int k) => MathF.Pow(2f, (OctaveOffset + pitches1[k] + TransposeOffset) / 12f);

    /// <summary>Strikes key k on its next source, silencing the other one.</summary>
    public void Strike(int k)
    {
        var (chosen, other, next) = note[k] == 1 ? (Sounds1[k], Sounds2[k], 2) : (Sounds2[k], Sounds1[k], 1);
        if (chosen == null || other == null) return;
        if (chosen.isPlaying) chosen.Stop();
        chosen.pitch = PitchOf(k);
        chosen.volume = CurrentVol;
        other.volume = NoteOffVol;
        chosen.Play();
        playedSound[k] = true;
        note[k] = next;
    }

    /// <summary>Every finger of the frame, in order: strikes on touch and on entering a key, then the release scan.</summary>
    protected void TouchStep()
    {
        int n = Input.touchCount;
        if (n <= 0) { ReleaseAll(); return; }
        // Slot s holds finger s - 1, or finger 0 when fewer are down; the same for every finger of the frame.
        for (int s = 0; s < Slots; s++) fingerPos[s] = Gui(Input.GetTouch(s < n ? s : 0).position);
        for (int t = 0; t < n; t++)
        {
            var touch = Input.GetTouch(t);
            var p = Gui(touch.position);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    for (int k = 0; k < PianoTables.Keys; k++)
                        if (playRects[k].Contains(p) || topRects[k].Contains(p)) Strike(k);
                    break;
                case TouchPhase.Moved:
                    for (int k = 0; k < PianoTables.Keys; k++)
                        if (!playedSound[k] && (playRects[k].Contains(p) || topRects[k].Contains(p))) Strike(k);
                    break;
                // A resting finger writes a line every frame: debug level, built only when someone reads it.
                case TouchPhase.Stationary:
                    if (Debug.debugLogged) Debug.LogDebug("Touch index " + touch.fingerId + " is stationary at position " + Where(touch.position));
                    break;
                case TouchPhase.Ended:
                    if (Debug.debugLogged) Debug.LogDebug("Touch index " + touch.fingerId + " ended at position " + Where(touch.position));
                    break;
                case TouchPhase.Canceled:
                    if (Debug.debugLogged) Debug.LogDebug("Touch index " + touch.fingerId + " cancelled");
                    break;
            }
            ReleaseScan();
        }
    }

    static Vector2 Gui(Vector2 screen) => new(screen.X, Screen.height - screen.Y);

    static string Where(Vector2 p) =>
        "(" + p.X.ToString("F1", CultureInfo.InvariantCulture) + ", " + p.Y.ToString("F1", CultureInfo.InvariantCulture) + ")";

    // Keys no finger slot covers are released; with sustain off their sounding sources fall silent.
    void ReleaseScan()
    {
        for (int k = 0; k < PianoTables.Keys; k++)
        {
            bool covered = false;
            for (int s = 0; s < Slots && !covered; s++)
                covered = playRects[k].Contains(fingerPos[s]) || topRects[k].Contains(fingerPos[s]);
            if (covered) continue;
            playedSound[k] = false;
            if (!sustain) { Silence(Sounds1[k], true); Silence(Sounds2[k], true); }
        }
    }

    /// <summary>No finger down: every key is released, and with sustain off every source is silenced.</summary>
    protected void ReleaseAll()
    {
        Array.Clear(playedSound);
        if (sustain) return;
        for (int k = 0; k < PianoTables.Keys; k++) { Silence(Sounds1[k], false); Silence(Sounds2[k], false); }
    }

    // A released source is not stopped: it plays on silently until its clip ends or it is struck again.
    // (A source already at the note-off volume is left as it is, which is the same and cheaper.)
    void Silence(AudioSource? source, bool onlyPlaying)
    {
        if (source == null || source.volume == NoteOffVol) return;
        if (onlyPlaying && !source.isPlaying) return;
        source.volume = NoteOffVol;
    }

    /// <summary>Instrument button n: its flag, offset and strike volume, and its sample on all 176 sources.</summary>
    public void SelectInstrument(int n)
    {
        inst1 = n == 1; inst2 = n == 2; inst3 = n == 3;
        (OctaveOffset, CurrentVol, var clip) = n switch
        {
            1 => (Inst1Offset, Vol1, Instrument1),
            2 => (Inst2Offset, Vol2, Instrument2),
            _ => (Inst3Offset, Vol3, Instrument3),
        };
        for (int k = 0; k < PianoTables.Keys; k++)
        {
            if (Sounds1[k] != null) Sounds1[k].clip = clip;
            if (Sounds2[k] != null) Sounds2[k].clip = clip;
        }
    }

    /// <summary>The sustain picture and the three instrument pictures, selected ones lit.</summary>
    protected void DrawButtons(Rect sustainSquare, bool drawSustain, Rect i1, Rect i2, Rect i3)
    {
        if (drawSustain) GUI.DrawTexture(sustainSquare, sustain ? SustainButton_1 : SustainButton_2);
        GUI.DrawTexture(i1, inst1 ? Inst1Button_1 : Inst1Button_2);
        GUI.DrawTexture(i2, inst2 ? Inst2Button_1 : Inst2Button_2);
        GUI.DrawTexture(i3, inst3 ? Inst3Button_1 : Inst3Button_2);
    }

    /// <summary>The invisible buttons over the squares: sustain toggles, an instrument is chosen.</summary>
    protected void ButtonPresses(Rect sustainSquare, bool hasSustain, Rect i1, Rect i2, Rect i3)
    {
        if (hasSustain && GUI.Button(sustainSquare, "", Blank)) sustain = !sustain;
        if (GUI.Button(i1, "", Blank)) SelectInstrument(1);
        if (GUI.Button(i2, "", Blank)) SelectInstrument(2);
        if (GUI.Button(i3, "", Blank)) SelectInstrument(3);
    }

    /// <summary>The white keys, then the black keys over them, up or held. Keys wholly off screen are skipped.</summary>
    protected void DrawKeys()
    {
        if (Event.current.type != EventType.Repaint) return;
        for (int k = 0; k < PianoTables.WhiteKeys; k++)
            if (OnScreen(Rects[k])) GUI.DrawTexture(Rects[k], playedSound[k] ? WhiteKeyDown : WhiteKey);
        for (int k = PianoTables.WhiteKeys; k < PianoTables.Keys; k++)
            if (OnScreen(playRects[k])) GUI.DrawTexture(playRects[k], playedSound[k] ? BlackKeyDown : BlackKey);
    }

    bool OnScreen(Rect r) => r.xMax > 0 && r.xMin < Screen.width;
}
