/*
 * Builds the toys' sounds from code: each method hands Synth.Cached its own key and a recipe made
 * of slides, noise, tones or a chord. Where a sound has layers, the recipe passes them to
 * Synth.Mix under a second name.
 */
namespace Pratly.Game;

/// <summary>The yard toys' own sounds: the throw's whoosh, thunder and the bolt's crack, the bounce and the reward jingle.</summary>
public static class ToySounds
{
    public static AudioClip Whoosh() => Synth.Cached("toys|whoosh", () =>
        Synth.Slide(700f, 240f, 0.45f, Waveform.Noise, 0.4f, new Envelope(0.02f, 0.2f, 0.4f, 0.2f)));

    /// <summary>
    /// The rumble enters 0.1 s in, under a 0.25 s crack, and ends at 1.5 s. The with expression
    /// copies the Percussive envelope, so the shared one keeps its own decay.
    /// </summary>
    public static AudioClip Thunder() => Synth.Cached("toys|thunder", () => Synth.Mix("toys|thunder-mix",
        (Synth.Noise(0.25f, 0.7f, Envelope.Percussive with { Decay = 0.2f }, 6000f), 0f, 0.9f),
        (Synth.Noise(1.4f, 0.6f, new Envelope(0.05f, 0.5f, 0.5f, 0.7f), 260f), 0.1f, 1f)));

    public static AudioClip Impact() => Synth.Cached("toys|impact", () => Synth.Mix("toys|impact-mix",
        (Synth.Noise(0.35f, 0.8f, Envelope.Percussive with { Decay = 0.3f }, 900f), 0f, 1f),
        (Synth.Slide(220f, 60f, 0.3f, Waveform.Sine, 0.6f, Envelope.Pluck), 0f, 0.8f)));

    public static AudioClip Bounce() => Synth.Cached("toys|bounce", () =>
        Synth.Slide(520f, 180f, 0.16f, Waveform.Sine, 0.6f, new Envelope(0.002f, 0.08f, 0.2f, 0.06f)));

    /// <summary>
    /// Three 0.18 s notes start 0.12 s apart, so neighbours overlap by 0.06 s; the chord enters at
    /// 0.36 s, as the third note ends.
    /// </summary>
    public static AudioClip Jingle() => Synth.Cached("toys|jingle", () => Synth.Mix("toys|jingle-mix",
        (Synth.Tone(784f, 0.18f, Waveform.Triangle, 0.45f, Envelope.Pluck), 0f, 1f),
        (Synth.Tone(988f, 0.18f, Waveform.Triangle, 0.45f, Envelope.Pluck), 0.12f, 1f),
        (Synth.Tone(1175f, 0.18f, Waveform.Triangle, 0.45f, Envelope.Pluck), 0.24f, 1f),
        (Synth.Chord([1568f, 1975f, 2349f], 0.5f, Waveform.Sine, 0.35f, Envelope.Pluck), 0.36f, 1f)));
}
