using System.Collections;
using System.Globalization;

namespace Pratly.Game.Guitar;

/// <summary>
/// The rules of the guitar game. A song's notes become objects lying on the neck, shown 6 beats ahead and moving
/// down it towards the string buttons; after a 4-3-2-1-Go countdown the song plays, a press of a string while its
/// note is in the hit zone (about one beat before the note's time) hits it, and a note that reaches the near end
/// unplayed is missed. Hits build a streak whose tens raise the points per note up to ten times; a held note
/// earns points while its string stays down. From the fifth hit every hit earns a coin. At the end the best
/// score is kept and the coins are paid into the pet's coins.
/// </summary>
public class GuitarGameplay : MonoBehaviour
{
    public const string BestScoreKey = "Sound_Game";
    public const string GuitarName = "Guitar", NeckName = "Guitar Neck", TrailName = "Trail";
    public const float NeckLength = 20f;
    /// <summary>Notes are shown this many beats before their time.</summary>
    public const float LookAheadBeats = 6f;
    public const float HitZoneBeginning = 2.4f, HitZoneEnd = 0.95f;
    /// <summary>Points of a hit, and of a second of holding, at multiplier 1.</summary>
    public const float PointsPerNote = 10f;
    public const int MaxMultiplier = 10;
    /// <summary>The first hits that earn no coin.</summary>
    public const int HitsWithoutCoin = 4;

    public GameObject? NotePrefab;
    public SongData[] Playlist = [];
    public GameObject? GuitarNeckObject;
    public ControlInput? ControlInput;
    public SongPlayer? Player;
    public List<GameObject> NoteObjects = new();
    public Color[]? Colors;
    public float Score;
    public float Best_Score;
    public float Multiplier = 1f;
    public float Streak;
    public float MaxStreak;
    public float NumNotesHit;
    public float NumNotesMissed;
    public int coin_num;
    public bool[] HasHitNoteOnStringIndexThisFrame = new bool[ControlInput.NumStrings];
    public UILabel? score_label, score_best_label, coin_label, coin_finished_label, TimeText;

    // What the frame step touches for every note, looked up once when the notes are made.
    Transform[] _noteTransforms = [];
    Renderer?[] _noteRenderers = [];
    Renderer?[] _trailRenderers = [];
    Material? _neckMaterial;
    bool _started, _finished;
    // The numbers the labels show, so a label is written only when its number changes.
    int _scoreShown = int.MinValue, _bestShown = int.MinValue, _coinShown = int.MinValue, _coinFinishedShown = int.MinValue;

    /// <summary>From the start of a song until its end: the countdown, the song and any pause in them.</summary>
    public bool IsInPlay => _started && !_finished;

    protected override void Start()
    {
        var guitar = GameObject.Find(GuitarName);
        ControlInput = guitar != null ? guitar.GetComponent<ControlInput>() : null;
        var neck = transform.Find(NeckName);
        GuitarNeckObject = neck != null ? neck.gameObject : null;
        Player = GetComponent<SongPlayer>();
        NoteObjects = new List<GameObject>();
        HasHitNoteOnStringIndexThisFrame = new bool[ControlInput.NumStrings];
        UpdateColorsArray();
        Best_Score = PlayerPrefs.GetFloat(BestScoreKey, 0f);
        if (score_best_label != null) ShowNumber(score_best_label, Best_Score, ref _bestShown);
    }

    // ---------------------------------------------------------------- geometry

    public float GetGuitarNeckLength() => NeckLength;
    public static Vector3 GetStartPosition(int stringIndex) => new(stringIndex - 2, 0f, NeckLength);
    public float GetHitZoneBeginning() => HitZoneBeginning;
    public float GetHitZoneEnd() => HitZoneEnd;
    /// <summary>The share of the neck the notes pass in this frame.</summary>
    public float GetNeckMoveOffset() => Player != null && Player.Song is { } song ? Time.deltaTime * song.BeatsPerMinute / 360f : 0f;

    /// <summary>Where a note lies along the neck at a beat: 20 units per 6 beats, at 0 half a beat before its time.</summary>
    public static float NoteZ(float noteTime, float beat) => (noteTime - beat - 0.5f) / LookAheadBeats * NeckLength;

    public static bool IsInHitZone(float z) => z > HitZoneEnd && z < HitZoneBeginning;

    /// <summary>The neck texture's vertical offset at a beat: one repeat per 6 beats, in step with the notes.</summary>
    public static float NeckOffset(float beat) => (beat - 0.5f) / -LookAheadBeats + 1f;

    // ---------------------------------------------------------------- readers

    public SongData[] GetPlaylist() => Playlist;
    public float GetScore() => Score;
    public int GetCoin() => coin_num;
    public float GetMaximumStreak() => MaxStreak;
    public float GetNumNotesHit() => NumNotesHit;
    public float GetNumNotesMissed() => NumNotesMissed;

    public Color GetColor(int index)
    {
        if (Colors is null || Colors.Length != ControlInput.NumStrings) UpdateColorsArray();
        return Colors![index];
    }

    public void SetInGameUserInterfaceVisibility(bool show) { }

    /// <summary>Gives each button's paddle, socket and light its string's colour, and hides its key label.
    /// A colour equal to the one stored already changes nothing.</summary>
    public void UpdateColorsArray()
    {
        if (Colors is null || Colors.Length != ControlInput.NumStrings) Colors = new Color[ControlInput.NumStrings];
        for (int i = 1; i <= ControlInput.NumStrings; i++)
        {
            var button = GameObject.Find(ControlInput.ButtonName + i);
            if (button == null || button.GetComponent<StringButton>() is not { } settings) continue;
            var c = settings.Color;
            if (c == Colors[i - 1]) continue;
            Colors[i - 1] = c;
            foreach (var part in (ReadOnlySpan<string>)["Paddle", "Socket"])
                if (button.transform.Find(part) is { } t && t.GetComponent<Renderer>() is { } r && r.sharedMaterial != null)
                    r.sharedMaterial.color = c;
            if (button.transform.Find("Light") is { } lt && lt.GetComponent<Light>() is { } light) light.color = c;
            if (button.transform.Find("KeyCode Label") is { } kt && kt.GetComponent<Renderer>() is { } label) label.enabled = false;
        }
    }

    // ---------------------------------------------------------------- a song

    public void StartPlaying(int playlistIndex)
    {
        ResetGameStateValues();
        if (Player == null || playlistIndex < 0 || playlistIndex >= Playlist.Length) return;
        Player.SetSong(Playlist[playlistIndex]);
        CreateNoteObjects();
        _started = true;
        _finished = false;
        StartCoroutine(nameof(DisplayCountdown));
    }

    void ResetGameStateValues()
    {
        Score = 0f;
        NumNotesMissed = 0f;
        coin_num = 0;
        Streak = 0f;
        MaxStreak = 0f;
        NumNotesHit = 0f;
        Multiplier = 1f;
    }

    public void StopPlaying()
    {
        DestroyNoteObjects();
        StopAllCoroutines();
    }

    void DestroyNoteObjects()
    {
        foreach (var go in NoteObjects) Destroy(go);
        NoteObjects.Clear();
        _noteTransforms = [];
        _noteRenderers = [];
        _trailRenderers = [];
    }

    /// <summary>A note object for every note of the song, hidden and asleep until it comes within sight.</summary>
    void CreateNoteObjects()
    {
        NoteObjects.Clear();
        var notes = Player!.Song!.Notes;
        _noteTransforms = new Transform[notes.Count];
        _noteRenderers = new Renderer?[notes.Count];
        _trailRenderers = new Renderer?[notes.Count];
        if (NotePrefab == null) return;
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            var go = InstantiateNoteFromPrefab(note);
            var renderer = go.GetComponent<Renderer>();
            if (note.Length != 0f) _trailRenderers[i] = CreateTrailObject(go, note);
            if (renderer != null) renderer.enabled = false;
            go.SetActive(false);
            NoteObjects.Add(go);
            _noteTransforms[i] = go.transform;
            _noteRenderers[i] = renderer;
        }
    }

    GameObject InstantiateNoteFromPrefab(Note note)
    {
        var go = Instantiate(NotePrefab!, GetStartPosition(note.StringIndex), Quaternion.Identity);
        if (go.GetComponent<Renderer>() is { } r && r.material is { } m) m.color = GetColor(note.StringIndex);
        go.transform.Rotate(-90f, 0f, 0f);
        return go;
    }

    /// <summary>A held note's strip: a thin plane lying on the neck behind the note, as long as the hold.</summary>
    Renderer CreateTrailObject(GameObject noteObject, Note note)
    {
        var trail = GameObject.CreatePrimitive(PrimitiveType.Plane);
        if (trail.GetComponent<Collider>() is { } collider) Destroy(collider);
        trail.transform.localScale = new Vector3(0.03f, 1f, 0.33f * note.Length);
        trail.transform.SetParent(noteObject.transform, true);
        trail.transform.localPosition = new Vector3(0f, 0.33f * note.Length * -10f * 0.5f, 0.01f);
        var renderer = trail.GetComponent<Renderer>()!;
        renderer.material = new Material(Shader.Find("Self-Illumin/Diffuse")) { name = TrailName, color = DimTrail(GetColor(note.StringIndex)) };
        renderer.enabled = false;
        trail.name = TrailName;
        return renderer;
    }

    /// <summary>A held note's strip before it is played: a fifth of its string's colour. A self-illuminated surface
    /// is opaque, so the alpha stays whole (our renderer would blend a fifth of an alpha nearly out of sight).</summary>
    public static Color DimTrail(Color c) => new(c.r * 0.2f, c.g * 0.2f, c.b * 0.2f, c.a);

    // ---------------------------------------------------------------- countdown

    IEnumerator DisplayCountdown()
    {
        yield return WaitBeats(0.5f);
        foreach (var text in Countdown)
        {
            StartCoroutine(DisplayText(text, 1f, 0f));
            yield return WaitBeats(1f);
        }
        StartCoroutine(DisplayText("Go", 1.5f, 1f));
        if (Player != null) Player.Play();
    }

    static readonly string[] Countdown = ["4", "3", "2", "1"];

    // Beats of game time at the song's tempo; a pause holds the count.
    IEnumerator WaitBeats(float beats)
    {
        float left = BeatsToSeconds(beats);
        while (left > 0f)
        {
            yield return null;
            if (Player == null || !Player.IsPaused) left -= Time.deltaTime;
        }
    }

    float BeatsToSeconds(float beats) =>
        Player != null && Player.Song is { } song ? MyMath.BeatsToSeconds(beats, song.BeatsPerMinute) : 0f;

    /// <summary>Shows a text for a number of beats, fading out over the last ones. A newer text ends the fade and
    /// keeps this one from emptying the label.</summary>
    IEnumerator DisplayText(string text, float duration, float fade)
    {
        var label = TimeText;
        if (label == null) yield break;
        label.text = text;
        label.color = label.color.WithAlpha(1f);
        yield return WaitBeats(duration - fade);
        float total = BeatsToSeconds(fade), left = total;
        while (left > 0f && label.text == text)
        {
            label.color = label.color.WithAlpha(left / total);
            if (Player == null || !Player.IsPaused) left -= Time.deltaTime;
            yield return null;
        }
        if (label.text == text) label.text = "";
    }

    public IEnumerator StartAudio(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Player != null) Player.Play();
    }

    // ---------------------------------------------------------------- frame step

    protected override void Update()
    {
        if (Player == null || !Player.IsPlaying()) return;
        Array.Clear(HasHitNoteOnStringIndexThisFrame);
        UpdateNeckTextureOffset();
        UpdateNotes();
        UpdateGuiScore();
        UpdateGuiMultiplier();
    }

    void UpdateNeckTextureOffset()
    {
        if (_neckMaterial == null && GuitarNeckObject != null && GuitarNeckObject.GetComponent<Renderer>() is { } r) _neckMaterial = r.material;
        if (_neckMaterial == null) return;
        var offset = _neckMaterial.mainTextureOffset;
        _neckMaterial.mainTextureOffset = new Vector2(offset.X, NeckOffset(Player!.GetCurrentBeat(false)));
    }

    void UpdateNotes()
    {
        var notes = Player!.Song!.Notes;
        int n = Math.Min(notes.Count, _noteTransforms.Length);
        for (int i = 0; i < n; i++)
        {
            var note = notes[i];
            UpdateNotePosition(i, note);
            var renderer = _noteRenderers[i];
            if (renderer == null) continue;
            if (IsNoteHit(i, note, renderer)) OnNoteHit(i, note, renderer);
            else if (WasNoteMissed(i, renderer))
            {
                renderer.enabled = false;
                Multiplier = 1f;
                Streak = 0f;
                NumNotesMissed++;
            }
        }
    }

    void UpdateNotePosition(int i, Note note)
    {
        float beat = Player!.GetCurrentBeat(false);
        if (!(note.Time < beat + LookAheadBeats)) return;
        var go = NoteObjects[i];
        var t = _noteTransforms[i];
        if (!go.activeSelf)
        {
            go.SetActive(true);
            if (_noteRenderers[i] is { } r) r.enabled = true;
            if (note.Length > 0f && _trailRenderers[i] is { } trail) trail.enabled = true;
        }
        var p = t.position;
        t.position = new Vector3(p.X, p.Y, NoteZ(note.Time, beat));
    }

    bool IsNoteHit(int i, Note note, Renderer renderer)
    {
        int s = note.StringIndex;
        if (ControlInput == null || !ControlInput.WasButtonJustPressed(s) || HasHitNoteOnStringIndexThisFrame[s]) return false;
        if (!renderer.enabled || !IsInHitZone(_noteTransforms[i].position.Z)) return false;
        HasHitNoteOnStringIndexThisFrame[s] = true;
        return true;
    }

    bool WasNoteMissed(int i, Renderer renderer) => renderer.enabled && _noteTransforms[i].position.Z <= 0f;

    void OnNoteHit(int i, Note note, Renderer renderer)
    {
        renderer.enabled = false;
        Streak++;
        Score += Multiplier * PointsPerNote;
        NumNotesHit++;
        if (NumNotesHit > HitsWithoutCoin) coin_num++;
        MaxStreak = MathF.Max(MaxStreak, Streak);
        if (note.Length > 0f) StartTrailHitRoutineForNote(i);
        else ShowFireParticlesForNote(i);
    }

    void StartTrailHitRoutineForNote(int i)
    {
        if (_trailRenderers[i] is { } trail) StartCoroutine(TrailHitRoutine(i, trail));
    }

    void ShowFireParticlesForNote(int i) => ShowFireParticles(Player!.Song!.Notes[i].StringIndex);

    void ShowFireParticles(int stringIndex)
    {
        if (Effect(stringIndex, "Flame") is not { } flame) return;
        // From the start again, also when the last hit's flame still burns.
        flame.Stop();
        flame.Play();
    }

    ParticleSystem? Effect(int stringIndex, string name)
    {
        if (ControlInput == null || ControlInput.GetStringButton(stringIndex) is not { } button) return null;
        return button.transform.Find(name) is { } t ? t.GetComponent<ParticleSystem>() : null;
    }

    /// <summary>A held note: while its string stays down until the note's end, its strip shortens from the near
    /// end and points flow. A pause holds it; letting go ends it for good.</summary>
    IEnumerator TrailHitRoutine(int noteIndex, Renderer trail)
    {
        var note = Player!.Song!.Notes[noteIndex];
        int s = note.StringIndex;
        var c = GetColor(s);
        trail.material!.color = c;
        var sparks = Effect(s, "Sparks");
        if (sparks != null) sparks.Play();
        var t = trail.transform;
        var scale = t.localScale;
        var position = t.localPosition;
        while (true)
        {
            if (Player.IsPaused) { yield return null; continue; }
            float beat = Player.GetCurrentBeat(false);
            if (ControlInput == null || !ControlInput.IsButtonPressed(s) || beat + 1f > note.Time + note.Length) break;
            float k = Math.Clamp((beat + 1f - note.Time) / note.Length, 0f, 1f);
            t.localScale = new Vector3(scale.X, scale.Y, (1f - k) * scale.Z);
            t.localPosition = new Vector3(position.X, position.Y + k * position.Y, position.Z);
            if (k > 0f) Score += Multiplier * PointsPerNote * Time.deltaTime;
            yield return null;
        }
        trail.enabled = false;
        if (sparks != null) sparks.Stop();
    }

    void UpdateGuiScore()
    {
        if (score_label != null) ShowNumber(score_label, Score, ref _scoreShown);
        if (Score > Best_Score && score_best_label != null) ShowNumber(score_best_label, Score, ref _bestShown);
        if (coin_label != null) ShowNumber(coin_label, coin_num, ref _coinShown);
        if (coin_finished_label != null) ShowNumber(coin_finished_label, coin_num, ref _coinFinishedShown);
    }

    void UpdateGuiMultiplier() => Multiplier = Math.Clamp(MathF.Ceiling(Streak / 10f), 1f, MaxMultiplier);

    static void ShowNumber(UILabel label, float value, ref int shown)
    {
        int whole = (int)MathF.Floor(value);
        if (whole == shown) return;
        shown = whole;
        label.text = Whole(whole);
    }

    static string Whole(float value) => ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- the end

    public void OnSongFinished()
    {
        _finished = true;
        if (Score > Best_Score) PlayerPrefs.SetFloat(BestScoreKey, Score);
        PlayerPrefsKey.AddGameCoins(coin_num);
        var menu = GetComponent<MainMenu>();
        if (menu != null) menu.ShowFinishMenu();
    }
}
