using Pratly.Game.Guitar;

namespace Pratly.Game;

/// <summary>
/// The guitar song's backing track, made from its own chart so music and notes agree: a count-in on the sticks
/// through the lead-in, drums, a bass on each bar's chord root, a strummed chord, and every note of the chart
/// plucked on its string's pitch at the moment it is struck (a beat before its time), held notes ringing for
/// their length. Plucks are Karplus-Strong strings; everything is mono 44.1 kHz and made once per song.
/// </summary>
public static class GuitarSounds
{
    const int Rate = Synth.SampleRate;
    /// <summary>The five strings' notes (MIDI): C, D, E, G and A, a major pentatonic that fits every chord.</summary>
    public static readonly int[] StringNotes = [72, 74, 76, 79, 81];
    /// <summary>A note is struck this many beats before its time, when it crosses its button.</summary>
    public const float StruckBeatsEarly = 1f;

    public static AudioClip BackingTrack(SongChart chart)
    {
        var song = chart.Song;
        return Synth.Cached("guitar track|" + song.name + "|" + song.Notes.Count, () => Render(chart));
    }

    static AudioClip Render(SongChart chart)
    {
        var song = chart.Song;
        float beat = 60f / song.BeatsPerMinute;
        float lead = MathF.Max(0f, song.AudioStartBeatOffset);
        float songBeats = MathF.Max(chart.Beats, song.Notes.Count > 0 ? song.Notes[^1].Time + song.Notes[^1].Length + 2f : 4f);
        var data = new float[(int)MathF.Ceiling((lead + songBeats) * beat * Rate) + 1];
        // Seconds into the track of a beat on the song's scale.
        float At(float b) => (b + lead) * beat;
        var rng = new System.Random(20260307);

        for (float b = -MathF.Floor(lead); b < 0f; b++) Sticks(data, At(b));
        int bars = (int)MathF.Ceiling(songBeats / 4f);
        int playedBars = Math.Max(1, (int)MathF.Floor(songBeats / 4f) - 1);
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, minor) = Chord(chart.Chords.Length > 0 ? chart.Chords[bar % chart.Chords.Length] : "C");
            float b0 = bar * 4f;
            bool last = bar >= playedBars;
            // The last bar rings out on one chord.
            if (last)
            {
                Kick(data, At(b0), 0.9f);
                Strum(data, At(b0), root, minor, 4f * beat, 0.55f, rng);
                Pluck(data, At(b0), Synth.NoteFrequency(root - 12), 4f * beat, 0.5f, 0.35f, rng);
                break;
            }
            for (int q = 0; q < 4; q++)
            {
                float t = At(b0 + q);
                if (q % 2 == 0) Kick(data, t, 0.8f); else Snare(data, t, 0.35f, rng);
                Hat(data, t, 0.08f, rng);
                Hat(data, At(b0 + q + 0.5f), 0.05f, rng);
                int bass = q == 2 ? root - 12 + 7 : root - 12;
                Pluck(data, t, Synth.NoteFrequency(bass), beat * 0.9f, 0.32f, 0.5f, rng);
            }
            Strum(data, At(b0), root, minor, 1.8f * beat, 0.28f, rng);
            Strum(data, At(b0 + 2.5f), root, minor, 1.4f * beat, 0.2f, rng);
        }

        foreach (var note in song.Notes)
        {
            float t = At(note.Time - StruckBeatsEarly);
            if (t < 0f) continue;
            float ring = note.Length > 0f ? note.Length * beat + 0.25f : 0.7f;
            // Held notes die away slowly enough to be heard to their end.
            Pluck(data, t, Synth.NoteFrequency(StringNotes[note.StringIndex]), ring, 0.42f, note.Length > 0f ? 0.15f : 0.8f, rng, brighter: true);
        }

        float peak = 0f;
        foreach (float v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.9f) for (int i = 0; i < data.Length; i++) data[i] *= 0.9f / peak;
        var clip = AudioClip.Create("Guitar Song " + song.Name, data.Length, 1, Rate, false);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A chord's root (MIDI, the octave below middle C) and whether it is minor: "C", "G", "Am", "F#m"...</summary>
    public static (int root, bool minor) Chord(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        int root = 48;
        if (name.Length > 0 && char.ToUpperInvariant(name[0]) is >= 'A' and <= 'G' and var letter) root = 48 + steps[letter - 'A'];
        int i = 1;
        if (name.Length > 1 && name[1] == '#') { root++; i++; }
        else if (name.Length > 1 && name[1] == 'b') { root--; i++; }
        bool minor = name.Length > i && name[i] == 'm';
        return (root, minor);
    }

    // A plucked string: a burst of noise circulating in a delay line one period long, softened at every pass.
    // damping: how fast it dies (0 rings long, 1 is a short pluck).
    static void Pluck(float[] data, float at, float frequency, float seconds, float gain, float damping, System.Random rng, bool brighter = false)
    {
        int start = (int)(at * Rate);
        int n = Math.Min((int)(seconds * Rate), data.Length - start);
        if (n <= 0 || frequency <= 0f) return;
        int period = Math.Max(2, (int)MathF.Round(Rate / frequency));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = (float)(rng.NextDouble() * 2.0 - 1.0);
        // Softer noise for a rounder tone, except the melody's.
        if (!brighter) for (int i = 1; i < period; i++) line[i] = 0.5f * (line[i] + line[i - 1]);
        float loss = 0.5f * (0.9995f - 0.006f * damping);
        int fade = Math.Min(n, Rate / 50);
        for (int i = 0, k = 0; i < n; i++)
        {
            int next = k + 1 == period ? 0 : k + 1;
            float v = line[k];
            line[k] = (v + line[next]) * loss;
            k = next;
            float env = i > n - fade ? (n - i) / (float)fade : 1f;
            data[start + i] += v * gain * env;
        }
    }

    // Four strings of the chord, a few milliseconds apart, as a hand strums down.
    static void Strum(float[] data, float at, int root, bool minor, float seconds, float gain, System.Random rng)
    {
        int[] shape = [0, minor ? 3 : 4, 7, 12];
        for (int i = 0; i < shape.Length; i++)
            Pluck(data, at + i * 0.012f, Synth.NoteFrequency(root + shape[i]), seconds, gain * 0.5f, 0.6f, rng);
    }

    static void Kick(float[] data, float at, float gain) => Add(data, at, 0.22f, t =>
    {
        float phase = 2f * MathF.PI * (45f * t + 65f / 20f * (1f - MathF.Exp(-20f * t)));
        return gain * MathF.Sin(phase) * MathF.Exp(-12f * t);
    });

    static void Snare(float[] data, float at, float gain, System.Random rng)
    {
        float low = 0f;
        Add(data, at, 0.18f, t =>
        {
            float noise = (float)(rng.NextDouble() * 2.0 - 1.0);
            low += (noise - low) * 0.35f;
            return gain * (0.8f * low * MathF.Exp(-22f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-30f * t));
        });
    }

    static void Hat(float[] data, float at, float gain, System.Random rng)
    {
        float last = 0f;
        Add(data, at, 0.05f, t =>
        {
            float noise = (float)(rng.NextDouble() * 2.0 - 1.0);
            float high = noise - last;
            last = noise;
            return gain * high * MathF.Exp(-70f * t);
        });
    }

    static void Sticks(float[] data, float at) => Add(data, at, 0.06f, t =>
        0.5f * (MathF.Sin(2f * MathF.PI * 1750f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2630f * t)) * MathF.Exp(-70f * t));

    static void Add(float[] data, float at, float seconds, Func<float, float> sample)
    {
        int start = (int)(at * Rate);
        int n = Math.Min((int)(seconds * Rate), data.Length - start);
        for (int i = 0; i < n; i++) data[start + i] += sample(i / (float)Rate);
    }
}
