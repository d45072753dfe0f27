/*
 * Checks what the mixer puts out, and how sources keep time, against values worked out by hand.
 * Clip builds a sound from a formula, Source puts it on an object, and stepping frames makes the
 * mixer produce output, which the tests read back through AudioListener or the source itself.
 * Constant-valued clips are used where only gain matters, since each output sample then equals a
 * simple sum. The numbers rest on 60 frames a second at 44100 Hz, which is 735 output frames per
 * step.
 */
using Pratly.Engine.Tests.Anim;

namespace Pratly.Engine.Tests.Audio;

[Collection("Host")]
public class MixerTests : FrameTest
{
    const int Rate = 44100;

    /// <summary>
    /// Samples are stored interleaved: in a stereo clip, frame 3 has its left value at index 6 and
    /// its right at index 7.
    /// </summary>
    static AudioClip Clip(string name, int frames, int channels, Func<int, int, float> value, int frequency = Rate)
    {
        var clip = AudioClip.Create(name, frames, channels, frequency, false);
        var data = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) data[i * channels + c] = value(i, c);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>
    /// Expected output is computed from what the clip really holds, not from the formula that
    /// filled it.
    /// </summary>
    static float[] Samples(AudioClip clip)
    {
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        return d;
    }

    /// <summary>
    /// The source is returned silent; the caller decides when to play it, after any change of pitch
    /// or time.
    /// </summary>
    AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false)
    {
        var s = Make("src " + clip.name).AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// Rounds because the product of a time in seconds and the rate can land just below a whole
    /// frame, which a plain cast would cut off.
    /// </summary>
    static long Mixed() => (long)Math.Round(AudioSettings.dspTime * Rate);

    [Fact]
    public void OutputIsTheSumOfTheSources()
    {
        // The three clips differ in length, channel count and start, and their patterns do not
        // line up, so a wrong offset, gain or channel shows up as a wrong sum.
        var mono = Clip("mono", Rate, 1, (i, _) => MathF.Sin(i * 0.05f) * 0.6f);
        var stereo = Clip("stereo", Rate / 2, 2, (i, c) => c == 0 ? ((i * 37) % 101) / 101f - 0.5f : ((i * 53) % 97) / 97f - 0.5f);
        var late = Clip("late", Rate, 1, (i, _) => (i % 200) / 400f);
        var a = Source(mono, 0.5f, loop: true);
        var b = Source(stereo, 0.8f);
        var c = Source(late, 1f);
        a.Play();
        b.Play();
        c.PlayDelayed(0.05f);          // 2205 frames later
        Step(10);
        long f = Mixed();
        Assert.Equal(7350, f);
        var left = new float[4096];
        var right = new float[4096];
        AudioListener.GetOutputData(left, 0);
        AudioListener.GetOutputData(right, 1);
        var m = Samples(mono);
        var s = Samples(stereo);
        var l = Samples(late);
        for (int i = 0; i < left.Length; i++)
        {
            // The buffer holds the newest frames, oldest first: with 7350 mixed and 4096 read,
            // index 0 is frame 3254 and the last is frame 7349.
            long at = f - left.Length + i;
            // A mono clip goes to both channels at its full volume. The looping clip wraps by
            // remainder, and the delayed one is read 2205 frames behind the output.
            float common = 0.5f * m[at % Rate] + (at - 2205 >= 0 ? l[at - 2205] : 0f);
            float el = common + (at < Rate / 2 ? 0.8f * s[at * 2] : 0f);
            float er = common + (at < Rate / 2 ? 0.8f * s[at * 2 + 1] : 0f);
            Assert.True(Math.Abs(el - left[i]) < 1e-5f, $"left {i}: {el} vs {left[i]}");
            Assert.True(Math.Abs(er - right[i]) < 1e-5f, $"right {i}: {er} vs {right[i]}");
        }
    }

    [Fact]
    public void EachSourceReportsItsOwnShareOfTheOutput()
    {
        var one = Source(Clip("one", Rate, 1, (i, _) => 0.25f), loop: true);
        var two = Source(Clip("two", Rate, 1, (i, _) => -0.5f), loop: true);
        var buf = new float[256];
        one.GetOutputData(buf, 0);      // starts collecting
        one.Play();
        two.Play();
        // Three steps mix 2205 frames, more than enough to fill the 256 that are read.
        Step(3);
        one.GetOutputData(buf, 0);
        Assert.All(buf, v => Assert.Equal(0.25f, v));
        // The listener hears both sources: 0.25 - 0.5 = -0.25.
        AudioListener.GetOutputData(buf, 1);
        Assert.All(buf, v => Assert.Equal(-0.25f, v, 5));
    }

    /// <summary>
    /// A 1 s clip should last 1 / pitch seconds, give or take one frame. At pitch 8 that is 0.125 s
    /// or 7.5 frames, so 7 or 8 steps pass.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    [InlineData(8f, 0.125)]   // far above an octave: one sample serves a whole keyboard
    public void PitchScalesThePlayingTime(float pitch, double seconds)
    {
        var s = Source(Clip("beep", Rate, 1, (i, _) => 0.1f));
        s.pitch = pitch;
        s.Play();
        int frames = 0;
        // The longest case needs about 120 frames; the cap of 400 makes a source that never ends
        // fail the test instead of hanging it.
        while (s.isPlaying && frames < 400) { Step(); frames++; }
        Assert.InRange(frames / 60.0, seconds - 1 / 60.0, seconds + 1 / 60.0);
    }

    [Fact]
    public void ClipsOfOtherRatesPlayForTheirOwnLength()
    {
        var s = Source(Clip("voice", 10000, 1, (i, _) => 0.1f, frequency: 10000));
        s.Play();
        Seconds(0.5);
        Assert.Equal(0.5f, s.time, 1);
        // The position counts the clip's own frames: 0.5 s is about 5000 at 10 kHz, not 22050 at
        // the output rate.
        Assert.InRange(s.timeSamples, 4900, 5100);
        Seconds(0.55);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void AOneShotPlaysOverALoopWithoutStoppingIt()
    {
        var loop = Source(Clip("music", Rate / 4, 1, (i, _) => 0.1f), loop: true);
        loop.Play();
        Step(5);
        loop.PlayOneShot(Clip("ding", Rate / 10, 1, (i, _) => 0.3f), 0.5f);
        // Two steps are 1470 frames, so the 4410-frame one-shot is still sounding when the output
        // is read: 0.1 + 0.3 * 0.5 = 0.25.
        Step(2);
        var buf = new float[128];
        AudioListener.GetOutputData(buf, 0);
        Assert.All(buf, v => Assert.Equal(0.25f, v, 5));   // loop + half of the one-shot
        Seconds(0.5);
        Assert.True(loop.isPlaying);
        AudioListener.GetOutputData(buf, 0);
        Assert.All(buf, v => Assert.Equal(0.1f, v, 5));
        Assert.InRange(loop.time, 0f, 0.25f);                // still lapping its 0.25 s clip
    }

    [Fact]
    public void PauseHoldsTheTime_PlayOrUnPauseResumes_StopRewinds_TimeSetBeforePlayIsWhereItStarts()
    {
        var s = Source(Clip("tune", Rate * 2, 1, (i, _) => 0.1f));
        // Play must keep a time set beforehand: 1.5 s plus 6 frames of 1/60 s gives 1.6.
        s.time = 1.5f;
        s.Play();
        Step(6);
        Assert.Equal(1.6f, s.time, 2);
        s.Pause();
        Assert.False(s.isPlaying);
        Step(30);
        Assert.Equal(1.6f, s.time, 2);
        s.UnPause();
        Step(6);
        Assert.Equal(1.7f, s.time, 2);
        // Play on a paused clip resumes it, as UnPause does.
        s.Pause();
        // These frames pass while paused and must not count, so the next check expects 1.8 and not
        // 1.9.
        Step(6);
        s.Play();
        Step(6);
        Assert.Equal(1.8f, s.time, 2);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Play();
        s.time = 0.5f;                 // seeking while playing
        Step(6);
        Assert.Equal(0.6f, s.time, 2);
    }

    [Fact]
    public void MuteSilencesButKeepsTime_ListenerVolumeAndPauseActOnEverything()
    {
        var s = Source(Clip("hum", Rate, 1, (i, _) => 0.4f), loop: true);
        s.Play();
        var buf = new float[64];
        AudioListener.volume = 0.5f;
        Step(2);
        AudioListener.GetOutputData(buf, 0);
        // The listener's volume multiplies the source's output: 0.4 * 0.5 = 0.2.
        Assert.All(buf, v => Assert.Equal(0.2f, v, 5));
        s.mute = true;
        Step(2);
        AudioListener.GetOutputData(buf, 0);
        Assert.All(buf, v => Assert.Equal(0f, v));
        s.mute = false;
        AudioListener.pause = true;
        float held = s.time;
        Step(10);
        // Exact equality is meant: while the listener is paused the source's position does not
        // move at all.
        Assert.Equal(held, s.time);
        AudioListener.GetOutputData(buf, 0);
        Assert.All(buf, v => Assert.Equal(0f, v));
        AudioListener.pause = false;
        Step(2);
        Assert.True(s.time > held);
    }

    [Fact]
    public void PlayOnAwakeDisableAndDestroyStartAndStopTheSound()
    {
        var clip = Clip("bark", Rate, 1, (i, _) => 0.1f);
        var go = new GameObject("dog");
        // The object starts inactive so that the clip is in place before activation, which alone
        // starts the sound; Play is not called here.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        go.SetActive(true);
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Object.Destroy(go);
        // A frame has to run before the check so that the destruction takes effect.
        Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayClipAtPointMakesATemporaryObject()
    {
        AudioSource.PlayClipAtPoint(Clip("pop", Rate / 4, 1, (i, _) => 0.2f), new Vector3(1, 2, 3), 0.5f);
        var go = GameObject.Find("One shot audio");
        Assert.NotNull(go);
        Assert.Equal(new Vector3(1, 2, 3), go!.transform.position);
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
        // The clip lasts 0.25 s, so by 0.3 s the temporary object must have removed itself.
        Seconds(0.3);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Theory]
    [InlineData(440f, FFTWindow.Rectangular)]
    [InlineData(440f, FFTWindow.Hamming)]
    [InlineData(440f, FFTWindow.Blackman)]
    [InlineData(440f, FFTWindow.BlackmanHarris)]
    [InlineData(1000f, FFTWindow.Hanning)]
    [InlineData(5000f, FFTWindow.Triangle)]
    public void SpectrumOfAToneHasItsPeakInTheToneBin(float hz, FFTWindow window)
    {
        var s = Source(Synth.Tone(hz, 1f, Waveform.Sine, 0.5f), loop: true);
        s.Play();
        // Half a second in, the samples analysed lie well inside the 1 s tone, away from its start
        // and end.
        Seconds(0.5);
        var bins = new float[1024];
        AudioListener.GetSpectrumData(bins, 0, window);
        int peak = Array.IndexOf(bins, bins.Max());
        // The bins span 0 to 22050 Hz, about 21.5 Hz each with 1024 of them: 440 Hz falls at 20.4,
        // so bin 20, and 5000 Hz in bin 232.
        int expected = (int)Math.Round(hz / (22050f / bins.Length));
        Assert.InRange(peak, expected - 1, expected + 1);
        // The range is wide because each window spreads a tone over neighbouring bins differently,
        // which changes the height of the peak.
        Assert.InRange(bins.Max(), 0.2f, 0.55f);
        // Far from the tone there is next to nothing.
        Assert.True(bins.Skip(expected + 40).Max() < 0.02f);
        var own = new float[1024];
        s.GetSpectrumData(own, 0, window);   // a source's own spectrum starts from its first request: silence so far
        Assert.Equal(0f, own.Max());
    }

    [Fact]
    public void SpectrumOfSilenceIsZero_BadSizesAreRefused()
    {
        Step(3);
        var bins = new float[64];
        AudioListener.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.All(bins, v => Assert.Equal(0f, v));
        // A size that is not a power of two is reported in the log, without an exception.
        AudioListener.GetSpectrumData(new float[100], 0, FFTWindow.Rectangular);
        Assert.Contains(Host.Log, l => l.Contains("power of two"));
    }

    [Fact]
    public void ClipDataWrapsAroundTheEnd()
    {
        var clip = AudioClip.Create("loop", 4, 2, 8000, false);
        Assert.Equal(0.0005f, clip.length);
        // The offset counts frames, not samples, so 3 means array index 6. Frame 2 is not written
        // and stays zero.
        clip.SetData([1, 2, 3, 4, 5, 6], 3);     // frames 3, 0, 1
        var all = new float[8];
        clip.GetData(all, 0);
        Assert.Equal([3f, 4, 5, 6, 0, 0, 1, 2], all);
        var wrapped = new float[4];
        clip.GetData(wrapped, 3);
        Assert.Equal([1f, 2, 3, 4], wrapped);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", 10, 0, 8000, false));
    }
}
