namespace Pratly.Game;

/// <summary>
/// The rocket climb's sounds, synthesised once: a puff of thrust, a coin chime, a crash, happy astronaut chirps
/// and a floaty tune that loops while the rocket flies.
/// </summary>
public static class RocketSounds
{
    static float N(int midi) => Synth.NoteFrequency(midi);

    public static AudioClip Thrust() => Synth.Cached("rocket-thrust", () => Synth.Mix("rocket-thrust",
        (Synth.Noise(0.22f, 0.3f, new Envelope(0.005f, 0.16f, 0f, 0.05f), 1400f), 0f, 1f),
        (Synth.Slide(160f, 320f, 0.14f, Waveform.Triangle, 0.18f, Envelope.Pluck), 0f, 1f)));

    public static AudioClip Coin() => Synth.Cached("rocket-coin", () => Synth.Mix("rocket-coin",
        (Synth.Tone(N(86), 0.08f, Waveform.Square, 0.14f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(N(91), 0.22f, Waveform.Square, 0.14f, Envelope.Pluck), 0.07f, 1f)));

    public static AudioClip Crash() => Synth.Cached("rocket-crash", () => Synth.Mix("rocket-crash",
        (Synth.Noise(0.6f, 0.5f, new Envelope(0.002f, 0.45f, 0f, 0.12f), 900f), 0f, 1f),
        (Synth.Slide(260f, 60f, 0.4f, Waveform.Square, 0.2f, Envelope.Percussive), 0f, 1f)));

    /// <summary>Three little "yay"s, one picked for each astronaut.</summary>
    public static List<AudioClip> Cheers() =>
    [
        Synth.Cached("rocket-yay1", () => Synth.Slide(520f, 880f, 0.22f, Waveform.Triangle, 0.3f, Envelope.Pluck)),
        Synth.Cached("rocket-yay2", () => Synth.Slide(600f, 990f, 0.2f, Waveform.Triangle, 0.3f, Envelope.Pluck)),
        Synth.Cached("rocket-yay3", () => Synth.Mix("rocket-yay3",
            (Synth.Tone(N(79), 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(N(84), 0.2f, Waveform.Triangle, 0.3f, Envelope.Pluck), 0.09f, 1f))),
    ];

    /// <summary>A slow, floaty tune over soft chords; it loops without a seam.</summary>
    public static AudioClip Music() => Synth.Cached("rocket-music", () =>
    {
        const float beat = 0.3f;
        int[] melody = [76, 79, 83, 81, 79, 76, 74, 76, 72, 76, 79, 81, 79, 74, 71, 72];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        var parts = new List<(AudioClip, float, float)>();
        for (int i = 0; i < melody.Length; i++)
            parts.Add((Synth.Tone(N(melody[i]), beat * 0.95f, Waveform.Sine, 0.12f, Envelope.Pluck), i * beat, 1f));
        for (int i = 0; i < chords.Length; i++)
            parts.Add((Synth.Chord(chords[i].Select(N).ToArray(), beat * 4f, Waveform.Triangle, 0.07f, Envelope.Soft), i * 4 * beat, 1f));
        return Synth.Mix("rocket-music", parts.ToArray());
    });
}
