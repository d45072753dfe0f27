namespace Pratly.Game;

/// <summary>
/// The cars' sounds, synthesised once: an engine loop (its pitch follows the revs), the gear change, two horns, the
/// air brake's hiss, the reversing beeper, the police siren, the crash and the crackle of a burning car. The loops
/// hold whole cycles, so they repeat without a click.
/// </summary>
public static class CarSounds
{
    const float Tau = MathF.PI * 2f;

    /// <summary>A low rumble of firing pulses, one second long.</summary>
    public static AudioClip Engine(bool big) => Synth.Render(big ? "Car|engine|big" : "Car|engine", 1f, t =>
    {
        float f = big ? 38f : 52f;
        // Harmonics of the firing note and a wobble at half of it, all whole cycles per second.
        float s = 0.55f * MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2 * f * t + 0.4f) + 0.18f * MathF.Sin(Tau * 3 * f * t + 1.1f)
                  + 0.1f * MathF.Sin(Tau * 5 * f * t + 2f);
        float pulse = 0.75f + 0.25f * MathF.Sin(Tau * (f / 2f) * t);
        return 0.32f * s * pulse;
    });

    /// <summary>A short mechanical clunk.</summary>
    public static AudioClip GearShift => Synth.Cached("Car|gear", () =>
        Synth.Mix("Car|gear|mix", (Synth.Noise(0.08f, 0.4f, Envelope.Percussive, 1800f), 0f, 1f),
            (Synth.Slide(160f, 90f, 0.1f, Waveform.Sine, 0.5f, Envelope.Percussive), 0f, 1f)));

    /// <summary>Two notes together, looped while held: bright for cars, low and brassy for the truck.</summary>
    public static AudioClip Horn(bool big) => Synth.Render(big ? "Car|horn|big" : "Car|horn", 0.5f, t =>
    {
        float a = big ? 220f : 400f, b = big ? 278f : 500f;
        float s = Square(a * t) + Square(b * t);
        return 0.16f * s;
    });

    /// <summary>The hiss of the big horn's air brake.</summary>
    public static AudioClip AirBrake => Synth.Cached("Car|airbrake", () =>
        Synth.Noise(0.7f, 0.4f, new Envelope(0.01f, 0.2f, 0.5f, 0.35f)));

    /// <summary>A beep and a pause, looped.</summary>
    public static AudioClip Beeper => Synth.Render("Car|beeper", 0.8f, t => t < 0.4f ? 0.25f * Square(1000f * t) * Envelope.Soft.At(t, 0.4f) : 0f);

    /// <summary>The police wail: a tone sweeping up and down round 900 Hz, 1.2 s a round.</summary>
    public static AudioClip Siren => Synth.Render("Car|siren", 1.2f, t =>
    {
        const float f0 = 900f, depth = 350f, period = 1.2f;
        // The phase of f0 + depth·sin(2πt/T): a whole number of cycles per round.
        float phase = f0 * t + depth * period / Tau * (1f - MathF.Cos(Tau * t / period));
        float x = phase - MathF.Floor(phase);
        return 0.22f * (x < 0.5f ? 4f * x - 1f : 3f - 4f * x);
    });

    /// <summary>A crunch: a noise burst, a low thump and a short metal ring.</summary>
    public static AudioClip Crash => Synth.Cached("Car|crash", () =>
        Synth.Mix("Car|crash|mix", (Synth.Noise(0.45f, 0.6f, new Envelope(0.002f, 0.25f, 0.2f, 0.15f), 3000f), 0f, 1f),
            (Synth.Slide(120f, 45f, 0.3f, Waveform.Sine, 0.8f, Envelope.Percussive), 0f, 1f),
            (Synth.Tone(1480f, 0.35f, Waveform.Triangle, 0.2f, Envelope.Pluck), 0.02f, 1f)));

    /// <summary>The crackle of the fire: a soft roar with pops, two seconds, looped.</summary>
    public static AudioClip FireCrackle => Synth.Cached("Car|fire", () =>
    {
        var rng = new System.Random(77);
        float roar = 0f, pop = 0f;
        return Synth.Render("Car|fire|loop", 2f, t =>
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            roar += (x - roar) * 0.04f;
            if (rng.NextDouble() < 0.0004) pop = 1f;
            pop *= 0.992f;
            // Fades at both ends of the loop keep the seam quiet.
            float edge = MathF.Min(1f, MathF.Min(t, 2f - t) / 0.02f);
            return (0.5f * roar + 0.35f * pop * x) * edge;
        });
    });

    static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;
}
