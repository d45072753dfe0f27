namespace Pratly.Game;

/// <summary>The walk screen's sounds, synthesised once: the button click, the coin, the pet's jump and its attack.</summary>
public static class WalkSounds
{
    /// <summary>A short soft tick.</summary>
    public static AudioClip Click => Synth.Cached("Walk|click", () =>
        Synth.Mix("Walk|click|mix", (Synth.Tone(1320f, 0.05f, Waveform.Sine, 0.5f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.03f, 0.25f, Envelope.Percussive, 4000f), 0f, 0.6f)));

    /// <summary>Two bright rising notes.</summary>
    public static AudioClip Coin => Synth.Cached("Walk|coin", () =>
        Synth.Mix("Walk|coin|mix", (Synth.Tone(987.77f, 0.09f, Waveform.Square, 0.3f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(1318.51f, 0.3f, Waveform.Square, 0.3f, Envelope.Pluck), 0.08f, 1f)));

    /// <summary>A springy rise.</summary>
    public static AudioClip Jump => Synth.Cached("Walk|jump", () =>
        Synth.Slide(300f, 720f, 0.22f, Waveform.Triangle, 0.5f, new Envelope(0.005f, 0.12f, 0.4f, 0.06f)));

    /// <summary>A quick swish with a low thump.</summary>
    public static AudioClip Attack => Synth.Cached("Walk|attack", () =>
        Synth.Mix("Walk|attack|mix", (Synth.Noise(0.18f, 0.45f, new Envelope(0.01f, 0.1f, 0.2f, 0.06f), 2200f), 0f, 1f),
            (Synth.Slide(180f, 90f, 0.16f, Waveform.Sine, 0.6f, Envelope.Percussive), 0.08f, 1f)));
}
