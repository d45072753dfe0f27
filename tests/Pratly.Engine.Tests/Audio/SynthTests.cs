/*
 * Judges synthesised clips by measuring their samples, with no frames to step. Data copies a whole
 * clip out, and three estimators find the note: Pitch counts zero crossings for plain waves,
 * Periodic looks for the best repeating lag in rich tones, and Loudest scans frequencies where the
 * partials may not be harmonic. The remaining tests cover loudness, envelopes, caching, mixing on
 * a timeline and clips filled on a worker.
 */
namespace Pratly.Engine.Tests.Audio;

public class SynthTests
{
    static float[] Data(AudioClip c)
    {
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d;
    }

    // Zero crossings upward per second: the fundamental of a plain tone.
    static double Pitch(float[] d, int from, int to)
    {
        int ups = 0;
        // Needing a negative sample followed by one at or above zero counts each rise once, even
        // if a sample is exactly zero. Over 18000 samples one crossing is worth about 2.5 Hz.
        for (int i = from + 1; i < to; i++) if (d[i - 1] < 0f && d[i] >= 0f) ups++;
        return ups / ((to - from) / (double)Synth.SampleRate);
    }

    // The strongest repetition period: the fundamental of a rich tone.
    static double Periodic(float[] d, int from, int length)
    {
        int best = 0; double bestScore = double.MinValue;
        // Lags of 40 to 599 cover about 74 to 1100 Hz. The caller must leave 599 samples after the
        // measured stretch, since d[i + lag] reads beyond it.
        for (int lag = 40; lag < 600; lag++)
        {
            double score = 0;
            for (int i = from; i < from + length; i++) score += d[i] * d[i + lag];
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        return Synth.SampleRate / (double)best;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void TonesHaveTheirPitchLengthAndVolume(Waveform wave)
    {
        var c = Synth.Tone(440f, 0.5f, wave, 0.3f);
        Assert.Equal(Synth.SampleRate / 2, c.samples);
        Assert.Equal(Synth.SampleRate, c.frequency);
        var d = Data(c);
        // The stretch measured leaves out the start and end of the tone, where the envelope
        // changes the level.
        Assert.InRange(Pitch(d, 2000, 20000), 430, 450);
        Assert.InRange(d.Max(x => Math.Abs(x)), 0.25f, 0.3001f);
        Assert.Equal(0f, d[^1], 2);          // the release fades it out
    }

    // The synthesiser's voices are made on a worker: a clip read (or played) at once waits for all of its samples,
    // and they are the very samples a caller's function sampled in place gives.
    [Fact]
    public void A_voice_made_off_the_frame_loop_is_whole_at_its_first_read_and_the_same_as_made_in_place()
    {
        // With full sustain and no release the slide is not faded out, so zeros at its end would
        // mean that it was read before being finished.
        var slow = Synth.Slide(200f, 900f, 6f, Waveform.Sine, 0.4f, new Envelope(0f, 0f, 1f, 0f));
        var d = Data(slow);
        Assert.True(d[^100..].Any(x => x != 0f), "the last samples are there");

        float Sine(float t) => MathF.Sin(2f * MathF.PI * 440f * t);
        var inPlace = Data(Synth.Render("same-as-worker", 0.25f, Sine));
        var clip = AudioClip.Made("made", inPlace.Length, Synth.SampleRate, data =>
        {
            // Uses the same function and the same time steps as the clip rendered in place, so the
            // two arrays must be equal to the last bit.
            for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(Sine(i / (float)Synth.SampleRate), -1f, 1f);
        });
        Assert.Equal(inPlace, Data(clip));

        var mixer = new Mixer();
        // The pause makes it likely that mixing begins before the samples exist; Mix must then
        // wait for them, or the output would hold zeros.
        var played = AudioClip.Made("played", Synth.SampleRate / 10, Synth.SampleRate, data => { Thread.Sleep(50); Array.Fill(data, 0.5f); });
        // The mixer's gate is held around Start and released before Mix is called.
        lock (mixer.Gate) mixer.Start(played, null, oneShot: true);
        var output = new float[2 * 64];
        mixer.Mix(output);
        Assert.All(output, x => Assert.NotEqual(0f, x));
    }

    [Fact]
    public void ResultsAreCachedByTheirParameters()
    {
        Assert.Same(Synth.Tone(300f, 0.2f), Synth.Tone(300f, 0.2f));
        Assert.NotSame(Synth.Tone(300f, 0.2f), Synth.Tone(301f, 0.2f));
        int made = 0;
        var a = Synth.Cached("test-key", () => { made++; return Synth.Noise(0.1f); });
        // The key alone decides: this longer noise is never made, because the key already has a
        // clip.
        var b = Synth.Cached("test-key", () => { made++; return Synth.Noise(0.2f); });
        Assert.Same(a, b);
        Assert.Equal(1, made);
    }

    [Fact]
    public void EnvelopeRisesDecaysSustainsAndReleases()
    {
        // The arguments are attack, decay, sustain level and release. The release ends at the
        // note's length instead of following it: for 1 s it runs from 0.8 to 1, so 0.9 is halfway
        // down from 0.5, at 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.At(0.05f, 1f), 4);
        Assert.Equal(1f, env.At(0.1f, 1f), 4);
        Assert.Equal(0.75f, env.At(0.15f, 1f), 4);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 4);
        Assert.Equal(0.25f, env.At(0.9f, 1f), 4);
        Assert.Equal(0f, env.At(1f, 1f), 4);
    }

    [Fact]
    public void SlideGlidesFromOnePitchToTheOther()
    {
        var d = Data(Synth.Slide(200f, 800f, 1f, Waveform.Sine, 0.5f));
        // 4000 samples last about 0.09 s, so one crossing is worth 11 Hz; the ranges allow for
        // that and for the glide within the stretch.
        Assert.InRange(Pitch(d, 1000, 5000), 190, 230);
        Assert.InRange(Pitch(d, 39000, 43000), 720, 810);
    }

    [Fact]
    public void ChordsAndPianoStayInRangeAndPianoDecays()
    {
        var chord = Data(Synth.Chord([261.63f, 329.63f, 392f], 0.5f, Waveform.Sine, 0.6f));
        Assert.InRange(chord.Max(x => Math.Abs(x)), 0.3f, 0.6001f);
        var piano = Data(Synth.Piano(60, 1.5f, 0.5f));
        float early = piano.Skip(2000).Take(4410).Max(Math.Abs);
        float late = piano.Skip(40000).Take(4410).Max(Math.Abs);
        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
        Assert.InRange(Synth.NoteFrequency(69), 439.99f, 440.01f);
        // Note 60 is about 261.6 Hz. Whole lags near it, 168 and 169, give 262.5 and 260.9, well
        // inside the range.
        Assert.InRange(Periodic(piano, 3000, 4000), 255, 270);
        var noise = Data(Synth.Noise(0.2f, 0.5f, Envelope.Soft));
        Assert.InRange(noise.Max(), 0.2f, 0.5f);
    }

    /// <summary>
    /// Each frequency has to lie within the 80 to 2000 Hz that Loudest scans.
    /// </summary>
    public static TheoryData<string, float> Instruments => new() { { "piano", 392f }, { "electric piano", 220f }, { "bell", 369.99f } };

    [Theory]
    [MemberData(nameof(Instruments))]
    public void InstrumentSamplesSoundTheirNoteAndDieAwayWithinTheirLength(string kind, float hz)
    {
        var clip = kind switch
        {
            "piano" => Synth.Piano(hz, 5f, 0.8f),
            "electric piano" => Synth.ElectricPiano(hz, 4.5f, 0.8f),
            _ => Synth.Bell(hz, 5f, 0.7f),
        };
        var d = Data(clip);
        Assert.InRange(clip.length, 4f, 6f);
        float early = d.Skip(4410).Take(4410).Max(Math.Abs);
        // Starts half a second before the end and takes 0.1 s, to compare with the same length
        // taken 0.1 s after the start.
        float late = d.Skip(d.Length - 22050).Take(4410).Max(Math.Abs);
        Assert.InRange(early, 0.2f, 1f);
        Assert.True(late < early * 0.25f, $"{kind}: early {early}, late {late}");
        Assert.InRange(Loudest(d, 8820, 8192), hz * 0.98, hz * 1.02);
    }

    // The frequency (80..2000 Hz, in 2 Hz steps) with the most energy: the note of a tone whose partials need not
    // be whole multiples of it.
    static double Loudest(float[] d, int from, int length)
    {
        // Starting below zero means that even silence, with a power of 0, replaces it; the result
        // is then 80.
        double best = 0, bestPower = -1;
        for (double f = 80; f <= 2000; f += 2)
        {
            double w = 2 * Math.PI * f / Synth.SampleRate, re = 0, im = 0;
            for (int i = 0; i < length; i++)
            {
                // A Hann window fades both ends of the stretch, so the cut edges do not smear
                // energy over other frequencies.
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length);
                re += d[from + i] * window * Math.Cos(w * i);
                im += d[from + i] * window * Math.Sin(w * i);
            }
            if (re * re + im * im > bestPower) { bestPower = re * re + im * im; best = f; }
        }
        return best;
    }

    [Fact]
    public void MixLaysClipsOnATimeline()
    {
        // No attack or release keeps the beep at full level to its edges, so peaks and gaps can be
        // checked exactly.
        var beep = Synth.Tone(500f, 0.1f, Waveform.Square, 0.2f, new Envelope(0, 0, 1, 0));
        var d = Data(Synth.Mix("two beeps", (beep, 0f, 1f), (beep, 0.2f, 0.5f)));
        // The second beep starts at 0.2 s and lasts 0.1 s, so the mix is 0.3 s or 13230 samples,
        // give or take one for rounding.
        Assert.InRange(d.Length, 13229, 13231);
        Assert.Equal(0.2f, d.Take(4410).Max(), 4);
        // The first beep ends at sample 4410 and the second begins at 8820; samples 4500 to 8499
        // lie in the gap.
        Assert.Equal(0f, d.Skip(4500).Take(4000).Max(Math.Abs));
        // The second beep is laid at half gain: 0.2 * 0.5 = 0.1.
        Assert.Equal(0.1f, d.Skip(8820).Max(), 4);
    }
}
