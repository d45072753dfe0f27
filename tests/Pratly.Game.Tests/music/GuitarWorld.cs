using Pratly.Game.Guitar;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Music;

/// <summary>
/// "MusicGame" headless through the real bootstrap, with a player's hands: a finger per string pressing the
/// string buttons on screen, and a player who follows the chart and presses each note as it crosses its button.
/// </summary>
sealed class GuitarWorld : IDisposable
{
    public readonly ShellWorld W;
    public HeadlessHost Host => W.Host;

    public GuitarWorld(AdSettings? ads = null)
    {
        W = new ShellWorld(ads ?? AdSettings.NoFill);
        Host.LoadScene(MusicGameScene.Name);
        Host.Step();
    }

    public GuitarGameplay Game => Host.FindComponent<GuitarGameplay>()!;
    public SongPlayer Player => Host.FindComponent<SongPlayer>()!;
    public ControlInput Strings => Host.FindComponent<ControlInput>()!;
    public SongData Song => Player.Song ?? Game.Playlist[0];
    public float Beat => Player.GetCurrentBeat(false);

    /// <summary>The middle of a string's button on the screen (pixels, origin bottom left).</summary>
    public Vector2 Button(int s)
    {
        var p = Camera.main!.WorldToScreenPoint(Strings.GetStringButton(s)!.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the play panel's start button.</summary>
    public void Start() => W.TapOn("ButtonPlay");

    /// <summary>Starts and steps through the countdown until the song plays.</summary>
    public void StartAndCountIn()
    {
        Start();
        Assert.True(Host.StepUntil(() => Player.IsPlaying(), 600));
    }

    /// <summary>The back key, down for a frame and up.</summary>
    public void PressEscape() => Host.PressKey(Key.Escape);

    public void Down(int s) => Host.TouchDown(s, Button(s));
    public void Up(int s) => Host.TouchUp(s, Button(s));

    /// <summary>
    /// Plays along until the song ends (or <paramref name="maxFrames"/> pass): a finger lands on a note's button
    /// as the note enters the middle of the hit zone and is held two frames (so it counts), or as long as a held
    /// note lasts. Notes <paramref name="play"/> refuses are left to pass. Returns the notes pressed for.
    /// </summary>
    public int PlayAlong(Func<int, Note, bool>? play = null, int maxFrames = 20000, bool stopAtEnd = true, Action? each = null)
    {
        var notes = Song.Notes;
        var releaseAt = new float[ControlInput.NumStrings];
        var held = new bool[ControlInput.NumStrings];
        var releaseFrame = new int[ControlInput.NumStrings];
        int next = 0, pressed = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (stopAtEnd && Game.IsInPlay == false) break;
            float beat = Beat;
            for (int s = 0; s < held.Length; s++)
            {
                if (!held[s]) continue;
                bool over = releaseAt[s] > 0 ? beat + 1f > releaseAt[s] : frame >= releaseFrame[s];
                if (over) { Up(s); held[s] = false; }
            }
            // A note is pressed for when it is due at the middle of the zone within the two frames a press takes.
            while (next < notes.Count && GuitarGameplay.NoteZ(notes[next].Time, beat + 2f * BeatsPerFrame) < 1.7f)
            {
                var n = notes[next];
                int i = next++;
                if (play != null && !play(i, n)) continue;
                if (held[n.StringIndex]) { Up(n.StringIndex); Host.Step(); each?.Invoke(); frame++; }
                Down(n.StringIndex);
                held[n.StringIndex] = true;
                releaseAt[n.StringIndex] = n.Length > 0 ? n.Time + n.Length : 0f;
                releaseFrame[n.StringIndex] = frame + 4;
                pressed++;
            }
            Host.Step();
            each?.Invoke();
        }
        for (int s = 0; s < held.Length; s++) if (held[s]) Up(s);
        Host.Step();
        return pressed;
    }

    float BeatsPerFrame => Host.FrameTime * Song.BeatsPerMinute / 60f;

    /// <summary>A song of our own in place of the scene's, with a silent track of <paramref name="beats"/> after beat 0.</summary>
    public SongData UseSong(float bpm, float offset, float beats, params Note[] notes)
    {
        var song = SongPlayerTests.Song(bpm, offset, MyMath.BeatsToSeconds(beats + Math.Max(0f, offset), bpm), notes);
        Game.Playlist = [song];
        return song;
    }

    public void Dispose() => W.Dispose();
}
