namespace Pratly.Engine;

public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }

/// <summary>Attack, decay (to the sustain level) and release times in seconds; sustain is 0..1.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short fade in and out, no colour of its own.</summary>
    public static readonly Envelope Soft = new(0.01f, 0f, 1f, 0.03f);
    /// <summary>A plucked or struck sound that dies away.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.25f, 0.2f, 0.1f);
    /// <summary>A click or pop.</summary>
    public static readonly Envelope Percussive = new(0.002f, 0.08f, 0f, 0.02f);

    /// <summary>Level at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/>.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart)
        {
            // Release from wherever the level stands when it begins.
            float from = releaseStart < 0f ? level : At(releaseStart, float.MaxValue);
            level = Math.Min(level, from) * Math.Max(0f, (duration - t) / Release);
        }
        return level;
    }
}

/// <summary>
/// Our own sounds, made in code: tones, chords, pitch slides, noise bursts and a piano-like tone, 44.1 kHz mono.
/// Results are cached by their parameters (or by the key given), so asking twice costs nothing.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    static readonly Dictionary<string, AudioClip> Cache = new();

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A clip made once per key.</summary>
    public static AudioClip Cached(string key, Func<AudioClip> make)
    {
        lock (Cache)
            if (Cache.TryGetValue(key, out var c) && !c._destroyed) return c;
        var made = make();
        lock (Cache) Cache[key] = made;
        return made;
    }
    public static void ClearCache() { lock (Cache) Cache.Clear(); }

    public static AudioClip Tone(float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Soft;
        return Cached($"tone|{wave}|{frequency:R}|{duration:R}|{volume:R}|{env}",
            () => Make($"tone {frequency:0.#}Hz", duration, env, volume, Oscillator(wave, frequency, frequency, duration, Seed(frequency))));
    }

    /// <summary>Several tones sounding together, each at an equal share of the volume.</summary>
    public static AudioClip Chord(float[] frequencies, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Soft;
        var fs = (float[])frequencies.Clone();
        return Cached($"chord|{wave}|{string.Join(",", fs.Select(f => f.ToString("R")))}|{duration:R}|{volume:R}|{env}", () =>
        {
            var oscs = fs.Select(f => Oscillator(wave, f, f, duration, Seed(f))).ToArray();
            float share = fs.Length == 0 ? 0f : 1f / fs.Length;
            return Make("chord", duration, env, volume, t => { float s = 0f; foreach (var o in oscs) s += o(t); return s * share; });
        });
    }

    /// <summary>A tone whose pitch glides from one frequency to another (exponentially, as the ear hears it).</summary>
    public static AudioClip Slide(float fromHz, float toHz, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null)
    {
        var env = envelope ?? Envelope.Soft;
        return Cached($"slide|{wave}|{fromHz:R}|{toHz:R}|{duration:R}|{volume:R}|{env}",
            () => Make($"slide {fromHz:0}-{toHz:0}Hz", duration, env, volume, Oscillator(wave, fromHz, toHz, duration, Seed(fromHz + toHz))));
    }

    /// <summary>A burst of noise; a low-pass cutoff (Hz, 0 for none) makes it duller (a thump, a whoosh).</summary>
    public static AudioClip Noise(float duration, float volume = 0.5f, Envelope? envelope = null, float lowPassHz = 0f)
    {
        var env = envelope ?? Envelope.Percussive;
        return Cached($"noise|{duration:R}|{volume:R}|{env}|{lowPassHz:R}", () =>
        {
            var rng = new System.Random(12345);
            float state = 0f;
            float a = lowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / SampleRate) : 1f;
            return Make("noise", duration, env, volume, _ =>
            {
                float x = (float)(rng.NextDouble() * 2.0 - 1.0);
                state += (x - state) * a;
                return state;
            });
        });
    }

    /// <summary>
    /// A struck-string tone: harmonics slightly stretched as a real string's are, the higher ones dying sooner,
    /// a quick hammer attack and a long fading tail.
    /// </summary>
    public static AudioClip Piano(float frequency, float duration = 1.6f, float volume = 0.5f)
        => Cached($"piano|{frequency:R}|{duration:R}|{volume:R}", () => MakePiano(frequency, duration, volume));
    public static AudioClip Piano(int midiNote, float duration = 1.6f, float volume = 0.5f) => Piano(NoteFrequency(midiNote), duration, volume);

    static AudioClip MakePiano(float f0, float duration, float volume)
    {
        const int harmonics = 10;
        const float inharmonicity = 0.0004f;
        var freq = new float[harmonics];
        var amp = new float[harmonics];
        var decay = new float[harmonics];
        float total = 0f;
        for (int n = 1; n <= harmonics; n++)
        {
            float f = n * f0 * MathF.Sqrt(1f + inharmonicity * n * n);
            freq[n - 1] = f < SampleRate / 2f ? f : 0f;
            amp[n - 1] = freq[n - 1] > 0f ? 1f / MathF.Pow(n, 1.3f) : 0f;
            // Higher notes and higher harmonics fade faster.
            decay[n - 1] = 1.2f + 0.6f * n + f0 / 600f;
            total += amp[n - 1];
        }
        var rng = new System.Random(777);
        float thump = 0f;
        return Make($"piano {f0:0.#}Hz", duration, new Envelope(0.004f, 0f, 1f, Math.Min(0.2f, duration * 0.25f)), volume, t =>
        {
            float s = 0f;
            for (int i = 0; i < harmonics; i++)
                if (amp[i] > 0f) s += amp[i] * MathF.Exp(-decay[i] * t) * MathF.Sin(2f * MathF.PI * freq[i] * t);
            s /= total;
            // The hammer: a few milliseconds of dull noise.
            if (t < 0.02f)
            {
                thump += ((float)(rng.NextDouble() * 2.0 - 1.0) - thump) * 0.2f;
                s += thump * 0.3f * (1f - t / 0.02f);
            }
            return s;
        });
    }

    /// <summary>
    /// A soft electric piano: a tine struck into a sine, its brightness (frequency modulation at the note itself)
    /// fading within the first half second, then a mellow tone that dies away slowly, and a faint tine ping.
    /// </summary>
    public static AudioClip ElectricPiano(float frequency, float duration = 4.5f, float volume = 0.5f)
        => Cached($"epiano|{frequency:R}|{duration:R}|{volume:R}", () =>
        {
            float w = 2f * MathF.PI * frequency;
            return Make($"electric piano {frequency:0.#}Hz", duration, new Envelope(0.003f, 0f, 1f, Math.Min(0.25f, duration * 0.25f)), volume, t =>
            {
                float index = 1.1f * MathF.Exp(-5f * t) + 0.12f;
                float body = MathF.Sin(w * t + index * MathF.Sin(w * t)) * MathF.Exp(-0.65f * t);
                float ping = 0.12f * MathF.Sin(7f * w * t) * MathF.Exp(-18f * t);
                return 0.85f * body + ping;
            });
        });

    /// <summary>
    /// A bell-like tone: the note with a few inharmonic partials above it, the higher ones ringing out sooner,
    /// over a long shimmering decay.
    /// </summary>
    public static AudioClip Bell(float frequency, float duration = 5f, float volume = 0.5f)
        => Cached($"bell|{frequency:R}|{duration:R}|{volume:R}", () =>
        {
            float[] ratio = [1f, 2f, 2.76f, 4.07f, 5.43f];
            float[] amp = [1f, 0.5f, 0.32f, 0.2f, 0.12f];
            float[] decay = [0.55f, 0.9f, 1.5f, 2.2f, 3.2f];
            float total = amp.Sum();
            return Make($"bell {frequency:0.#}Hz", duration, new Envelope(0.002f, 0f, 1f, Math.Min(0.3f, duration * 0.25f)), volume, t =>
            {
                float s = 0f;
                for (int i = 0; i < ratio.Length; i++)
                {
                    float f = frequency * ratio[i];
                    if (f < SampleRate / 2f) s += amp[i] * MathF.Exp(-decay[i] * t) * MathF.Sin(2f * MathF.PI * f * t);
                }
                return s / total;
            });
        });

    /// <summary>Any sound from a function of time (seconds → -1..1), made once per key.</summary>
    public static AudioClip Render(string key, float duration, Func<float, float> sampleAt)
        => Cached("render|" + key, () => Make(key, duration, new Envelope(0f, 0f, 1f, 0f), 1f, sampleAt, ownVoice: false));

    /// <summary>Clips laid on one timeline (start in seconds, gain), summed: jingles and little tunes.</summary>
    public static AudioClip Mix(string key, params (AudioClip clip, float at, float gain)[] parts)
        => Cached("mix|" + key, () =>
        {
            float end = 0f;
            foreach (var (c, at, _) in parts) end = Math.Max(end, at + c.length);
            var data = new float[(int)Math.Ceiling(end * SampleRate)];
            var tmp = Array.Empty<float>();
            foreach (var (c, at, gain) in parts)
            {
                if (tmp.Length < c.samples * c.channels) tmp = new float[c.samples * c.channels];
                c.GetData(tmp.AsSpan(0, c.samples * c.channels), 0);
                int start = (int)Math.Round(at * SampleRate);
                double ratio = c.frequency / (double)SampleRate;
                int outLen = (int)(c.samples / ratio);
                for (int i = 0; i < outLen && start + i < data.Length; i++)
                {
                    int src = (int)(i * ratio);
                    if (src >= c.samples) break;
                    float v = 0f;
                    for (int ch = 0; ch < c.channels; ch++) v += tmp[src * c.channels + ch];
                    data[start + i] += v / c.channels * gain;
                }
            }
            return AudioClip.FromSamples(key, data, 1, SampleRate);
        });

    static int Seed(float f) => BitConverter.SingleToInt32Bits(f);

    // A phase-accumulating oscillator so slides stay continuous.
    static Func<float, float> Oscillator(Waveform wave, float fromHz, float toHz, float duration, int seed)
    {
        double phase = 0;
        var rng = new System.Random(seed);
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        return t =>
        {
            double f = ratio == 1f || duration <= 0f ? fromHz : fromHz * Math.Pow(ratio, Math.Clamp(t / duration, 0f, 1f));
            double p = phase;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            return wave switch
            {
                Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
                Waveform.Square => p < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
                Waveform.Sawtooth => (float)(2 * p - 1),
                _ => (float)(rng.NextDouble() * 2 - 1),
            };
        };
    }

    /// <summary>A clip of <paramref name="sampleAt"/> under its envelope. The synthesiser's own voices (their state
    /// is theirs alone) are made on a worker, so a scene's sounds synthesise while it is built; a caller's function
    /// (<see cref="Render"/>) is sampled here and now.</summary>
    static AudioClip Make(string name, float duration, Envelope env, float volume, Func<float, float> sampleAt, bool ownVoice = true)
    {
        int n = Math.Max(0, (int)Math.Round(duration * SampleRate));
        void Fill(float[] data)
        {
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                data[i] = Math.Clamp(sampleAt(t) * env.At(t, duration) * volume, -1f, 1f);
            }
        }
        if (ownVoice) return AudioClip.Made(name, n, SampleRate, Fill);
        var samples = new float[n];
        Fill(samples);
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }
}
