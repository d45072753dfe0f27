/*
 * Describes each sound effect and the music as notes, slides, chords and noise, and has Synth turn
 * them into clips. Layered sounds pass Synth.Mix a name and a list of clips, each with its start
 * time in seconds. The methods are independent and no clip is stored in this class, so a caller
 * should keep what it gets instead of asking again for every play.
 */
namespace Pratly.Game;

/// <summary>
/// The road-crossing game's sounds, synthesised once and kept: hops, a coin chime, a car's bonk and horn, a splash,
/// a train horn, a power-up sparkle, a level-up jingle, game-over and victory tunes, a sad "whomp" and a gentle
/// music loop for the controller's own source.
/// </summary>
public static class RoadCrossingSounds
{
    /// <summary>
    /// MIDI numbers count semitones: 69 is the A at 440 Hz, and adding 12 doubles the frequency, so
    /// 81 gives 880 Hz.
    /// </summary>
    static float N(int midi) => Synth.NoteFrequency(midi);

    /// <summary>
    /// Shared by both hops, so they differ only in pitch, by about two semitones.
    /// </summary>
    static readonly Envelope Blip = new(0.004f, 0.06f, 0.3f, 0.04f);

    /// <summary>Two hops of slightly different pitch, so a run of hops does not drone.</summary>
    public static AudioClip[] Hops() =>
    [
        Synth.Slide(420f, 760f, 0.11f, Waveform.Triangle, 0.35f, Blip),
        Synth.Slide(470f, 840f, 0.11f, Waveform.Triangle, 0.35f, Blip),
    ];

    /// <summary>
    /// The second note is five semitones higher and enters at 0.07, before the first ends at 0.09,
    /// so the chime has no gap.
    /// </summary>
    public static AudioClip Coin() => Synth.Mix("rcg-coin",
        (Synth.Tone(N(88), 0.09f, Waveform.Square, 0.16f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(93), 0.22f, Waveform.Square, 0.16f, Envelope.Pluck), 0.07f, 1f));

    /// <summary>
    /// The falling slide is the thud; the two-note horn joins 0.06 seconds later, while the thud
    /// still sounds.
    /// </summary>
    public static AudioClip Bonk() => Synth.Mix("rcg-bonk",
        (Synth.Slide(220f, 70f, 0.18f, Waveform.Square, 0.3f, Envelope.Percussive), 0f, 1f),
        (Synth.Chord([N(67), N(71)], 0.22f, Waveform.Sawtooth, 0.12f, Envelope.Soft), 0.06f, 1f));

    public static AudioClip Splash() => Synth.Mix("rcg-splash",
        (Synth.Noise(0.45f, 0.45f, new Envelope(0.005f, 0.35f, 0f, 0.08f), 1800f), 0f, 1f),
        (Synth.Slide(900f, 260f, 0.2f, Waveform.Sine, 0.25f, Envelope.Pluck), 0f, 1f));

    public static AudioClip TrainHorn() => Synth.Chord([N(57), N(61), N(64)], 0.7f, Waveform.Sawtooth, 0.14f, new Envelope(0.05f, 0.1f, 0.8f, 0.2f));

    /// <summary>
    /// Climbs an E major chord. Notes start every 0.07 seconds but last 0.1, so they run together,
    /// and the longer last one ends at 0.51.
    /// </summary>
    public static AudioClip Powerup() => Synth.Mix("rcg-powerup",
        (Synth.Tone(N(76), 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(80), 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0.07f, 1f),
        (Synth.Tone(N(83), 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0.14f, 1f),
        (Synth.Tone(N(88), 0.3f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0.21f, 1f));

    public static AudioClip LevelUp() => Synth.Mix("rcg-levelup",
        (Synth.Tone(N(72), 0.09f, Waveform.Square, 0.1f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(79), 0.16f, Waveform.Square, 0.1f, Envelope.Pluck), 0.08f, 1f));

    /// <summary>
    /// Steps down a C major chord, G, E, C, and holds the lowest note longest.
    /// </summary>
    public static AudioClip GameOver() => Synth.Mix("rcg-gameover",
        (Synth.Tone(N(67), 0.22f, Waveform.Triangle, 0.35f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(64), 0.22f, Waveform.Triangle, 0.35f, Envelope.Pluck), 0.2f, 1f),
        (Synth.Tone(N(60), 0.5f, Waveform.Triangle, 0.35f, Envelope.Pluck), 0.4f, 1f));

    /// <summary>
    /// The three single notes climb the same chord that then sounds whole from 0.4 to 1.2 seconds.
    /// </summary>
    public static AudioClip Victory() => Synth.Mix("rcg-victory",
        (Synth.Tone(N(72), 0.14f, Waveform.Square, 0.14f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(76), 0.14f, Waveform.Square, 0.14f, Envelope.Pluck), 0.13f, 1f),
        (Synth.Tone(N(79), 0.14f, Waveform.Square, 0.14f, Envelope.Pluck), 0.26f, 1f),
        (Synth.Chord([N(72), N(76), N(79), N(84)], 0.8f, Waveform.Triangle, 0.2f, Envelope.Soft), 0.4f, 1f));

    /// <summary>
    /// Falls to a third of its starting pitch.
    /// </summary>
    public static AudioClip Whomp() => Synth.Slide(330f, 110f, 0.35f, Waveform.Triangle, 0.35f, new Envelope(0.01f, 0.2f, 0.4f, 0.1f));

    public static AudioClip Click() => Synth.Tone(1200f, 0.04f, Waveform.Square, 0.12f, Envelope.Percussive);

    /// <summary>A bouncy eight-bar tune over a bass line; it loops without a seam.</summary>
    public static AudioClip Music()
    {
        const float beat = 0.25f;
        int[] melody = [72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 74, 71];
        // Each bass note spans two melody steps, so this list must stay half as long as the
        // melody: 8 times 2 is 16.
        int[] bass = [48, 48, 53, 53, 48, 48, 55, 55];
        var parts = new List<(AudioClip, float, float)>();
        // Counts passes through the whole tune, not musical bars. One pass is 16 steps of 0.25
        // seconds, so the second starts at 4.
        for (int bar = 0; bar < 2; bar++)
        {
            float offset = bar * melody.Length * beat;
            for (int i = 0; i < melody.Length; i++)
                parts.Add((Synth.Tone(N(melody[i]), beat * 0.9f, Waveform.Triangle, 0.12f, Envelope.Pluck), offset + i * beat, 1f));
            // Notes are held for nine tenths of their slot to keep them separate. The last bass
            // note starts at 7.5 and ends at 7.95, so none runs past the 8 seconds of two passes.
            for (int i = 0; i < bass.Length; i++)
                parts.Add((Synth.Tone(N(bass[i]), beat * 1.8f, Waveform.Sine, 0.16f, Envelope.Pluck), offset + i * 2 * beat, 1f));
        }
        // Mixes 48 separately made tones, which is a good reason to build the music once and reuse
        // it.
        return Synth.Mix("rcg-music", parts.ToArray());
    }
}
