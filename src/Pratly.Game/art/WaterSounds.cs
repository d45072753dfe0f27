namespace Pratly.Game;

/// <summary>
/// The water's and the boat's sounds, synthesised once: the boat's outboard putter and the lapping under its hull
/// (both looped, whole cycles), its ship's horn, the muffled rumble under water with rising bubbles, and two
/// splashes, a big one for the pet going in or out and a small plop.
/// </summary>
public static class WaterSounds
{
    const float Tau = MathF.PI * 2f;

    /// <summary>A two-stroke putter, one second: a 30 Hz beat of short pulses over a low hum. Its pitch follows the throttle.</summary>
    public static AudioClip BoatEngine => Synth.Render("Water|engine", 1f, t =>
    {
        float beat = t * 30f;
        float pulse = MathF.Exp(-6f * (beat - MathF.Floor(beat)));
        float hum = 0.5f * MathF.Sin(Tau * 60f * t) + 0.25f * MathF.Sin(Tau * 120f * t + 0.6f) + 0.12f * MathF.Sin(Tau * 240f * t + 1.3f);
        return 0.3f * hum * (0.45f + 0.55f * pulse);
    });

    /// <summary>Water slapping the hull: soft low noise swelling twice in its two seconds, looped.</summary>
    public static AudioClip Lapping => Synth.Cached("Water|lap", () =>
    {
        var rng = new System.Random(5);
        float low = 0f;
        return Synth.Render("Water|lap|loop", 2f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * 0.03f;
            float swell = 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Sin(Tau * t - 1.2f), 3f);
            float edge = MathF.Min(1f, MathF.Min(t, 2f - t) / 0.05f);
            return 0.9f * low * swell * edge;
        });
    });

    /// <summary>A deep two-note ship's horn, looped while held.</summary>
    public static AudioClip Horn => Synth.Render("Water|horn", 0.5f, t =>
    {
        // 110 and 138 Hz with their brassy overtones: whole cycles in the half second.
        float s = 0.5f * MathF.Sin(Tau * 110f * t) + 0.3f * MathF.Sin(Tau * 220f * t) + 0.2f * MathF.Sin(Tau * 330f * t)
                  + 0.45f * MathF.Sin(Tau * 138f * t) + 0.25f * MathF.Sin(Tau * 276f * t) + 0.15f * MathF.Sin(Tau * 414f * t);
        return 0.18f * s;
    });

    /// <summary>Under water: a muffled rumble and now and then a bubble rising in pitch; four seconds, looped.</summary>
    public static AudioClip Underwater => Synth.Cached("Water|under", () =>
    {
        var rng = new System.Random(11);
        float low = 0f, lower = 0f;
        float[] bubbles = [0.4f, 1.1f, 1.5f, 2.3f, 3.2f];
        return Synth.Render("Water|under|loop", 4f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (x - low) * 0.01f;
            lower += (low - lower) * 0.05f;
            float s = 2.2f * lower;
            foreach (float at in bubbles)
            {
                float u = t - at;
                if (u < 0f || u > 0.12f) continue;
                // A bubble: a short rising chirp.
                float f = 500f + 4000f * u;
                s += 0.25f * MathF.Sin(Tau * f * u) * MathF.Exp(-30f * u);
            }
            float edge = MathF.Min(1f, MathF.Min(t, 4f - t) / 0.1f);
            return s * edge;
        });
    });

    /// <summary>The big splash: a burst of bright noise over a falling thump.</summary>
    public static AudioClip Splash => Synth.Cached("Water|splash", () =>
        Synth.Mix("Water|splash|mix", (Synth.Noise(0.7f, 0.55f, new Envelope(0.005f, 0.3f, 0.25f, 0.3f), 5000f), 0f, 1f),
            (Synth.Slide(220f, 70f, 0.25f, Waveform.Sine, 0.5f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.4f, 0.25f, new Envelope(0.01f, 0.2f, 0.1f, 0.15f), 1200f), 0.15f, 1f)));

    /// <summary>A small plop.</summary>
    public static AudioClip Plop => Synth.Cached("Water|plop", () =>
        Synth.Mix("Water|plop|mix", (Synth.Slide(300f, 900f, 0.09f, Waveform.Sine, 0.45f, Envelope.Percussive), 0f, 1f),
            (Synth.Noise(0.15f, 0.2f, Envelope.Percussive, 3000f), 0f, 1f)));
}
