namespace Pratly.Game;

/// <summary>
/// The work machines' and fires' sounds, synthesised once: the hydraulic whine of a moving arm and the rush of the
/// water jet (both looped, whole cycles), the hiss of a fire going out, the thud of a rock and the clank of the dump
/// truck's tailgate.
/// </summary>
public static class MachineSounds
{
    const float Tau = MathF.PI * 2f;

    /// <summary>A buzzing pump note with a slow wobble, one second, looped while an arm moves.</summary>
    public static AudioClip HydraulicWhine => Synth.Render("Machine|whine", 1f, t =>
    {
        // 170 Hz and its harmonics, wobbling at 4 Hz: whole cycles in the second.
        float s = 0.5f * MathF.Sin(Tau * 170f * t) + 0.28f * MathF.Sin(Tau * 340f * t + 0.3f) + 0.16f * MathF.Sin(Tau * 510f * t + 1.2f)
                  + 0.1f * MathF.Sin(Tau * 1020f * t + 2f);
        float wobble = 0.8f + 0.2f * MathF.Sin(Tau * 4f * t);
        return 0.22f * s * wobble;
    });

    /// <summary>The rush of water from the cannon, looped: soft noise with its seam faded.</summary>
    public static AudioClip WaterJet => Synth.Cached("Machine|jet", () =>
    {
        var rng = new System.Random(31);
        float low = 0f, high = 0f;
        return Synth.Render("Machine|jet|loop", 1.5f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * 0.08f;
            high += (x - high) * 0.5f;
            float edge = MathF.Min(1f, MathF.Min(t, 1.5f - t) / 0.03f);
            return (0.45f * low + 0.18f * (high - low)) * edge;
        });
    });

    /// <summary>Steam hissing away as a fire goes out.</summary>
    public static AudioClip FireOut => Synth.Cached("Machine|hiss", () =>
        Synth.Mix("Machine|hiss|mix", (Synth.Noise(1.3f, 0.5f, new Envelope(0.02f, 0.5f, 0.35f, 0.6f)), 0f, 1f),
            (Synth.Slide(900f, 420f, 0.5f, Waveform.Sine, 0.12f, Envelope.Pluck), 0f, 1f)));

    /// <summary>A rock landing: a dull thump and a little grit.</summary>
    public static AudioClip RockThud => Synth.Cached("Machine|thud", () =>
        Synth.Mix("Machine|thud|mix", (Synth.Slide(110f, 55f, 0.18f, Waveform.Sine, 0.7f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.12f, 0.35f, Envelope.Percussive, 900f), 0f, 1f)));

    /// <summary>The tailgate slamming shut: a metal clank that rings a little.</summary>
    public static AudioClip TailgateClank => Synth.Cached("Machine|clank", () =>
        Synth.Mix("Machine|clank|mix", (Synth.Noise(0.06f, 0.5f, Envelope.Percussive, 4000f), 0f, 1f),
            (Synth.Tone(620f, 0.4f, Waveform.Triangle, 0.25f, Envelope.Pluck), 0f, 1f),
            (Synth.Tone(1730f, 0.3f, Waveform.Sine, 0.12f, Envelope.Pluck), 0.005f, 1f),
            (Synth.Slide(140f, 80f, 0.12f, Waveform.Sine, 0.4f, Envelope.Percussive), 0f, 1f)));
}
