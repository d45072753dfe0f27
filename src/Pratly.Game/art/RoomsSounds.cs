namespace Pratly.Game;

/// <summary>The house's interface sounds, synthesised: a soft click for buttons and a bright two-note chime for a purchase.</summary>
public static class RoomsSounds
{
    public static AudioClip Click() => Synth.Cached("rooms-click", () =>
        Synth.Mix("rooms-click", (Synth.Tone(1320f, 0.05f, Waveform.Sine, 0.35f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.03f, 0.12f, Envelope.Percussive, 3000f), 0f, 1f)));

    public static AudioClip Buy() => Synth.Cached("rooms-buy", () =>
        Synth.Mix("rooms-buy", (Synth.Tone(Synth.NoteFrequency(84), 0.18f, Waveform.Triangle, 0.4f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(Synth.NoteFrequency(91), 0.32f, Waveform.Triangle, 0.4f, Envelope.Pluck), 0.09f, 1f),
            (Synth.Tone(Synth.NoteFrequency(96), 0.2f, Waveform.Sine, 0.2f, Envelope.Pluck), 0.09f, 0.6f)));

    /// <summary>A crunchy bite for the kitchen's meals.</summary>
    public static AudioClip Eat() => Synth.Cached("rooms-eat", () =>
        Synth.Mix("rooms-eat", (Synth.Noise(0.08f, 0.35f, Envelope.Percussive, 1800f), 0f, 1f),
            (Synth.Noise(0.08f, 0.3f, Envelope.Percussive, 1500f), 0.16f, 1f),
            (Synth.Noise(0.08f, 0.25f, Envelope.Percussive, 1200f), 0.32f, 1f)));
}
