using System.Diagnostics;
using System.Runtime.InteropServices;
using Pratly.TestSupport;
using SDL;

namespace Pratly.Game.Tests.Music;

/// <summary>
/// The piano through SDL's disk driver: what the speakers play is written to a file. The device runs on the wall
/// clock, so the game is stepped at the wall clock's pace.
/// </summary>
[Collection("Host")]
public class PianoDiskTests
{
    [SdlAudioFact]
    public void A4_on_the_electric_piano_sounds_at_440_Hz()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-piano-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string output = Path.Combine(dir, "speaker.raw");
        var (mode, drv, dout) = (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskOutputFile);
        AudioSettings.outputMode = AudioOutputMode.Device;
        AudioSettings.driver = "disk";
        AudioSettings.diskOutputFile = output;
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_FREQUENCY, "44100");
        try
        {
            using (var w = new PianoWorld())
            {
                Assert.True(AudioSettings.usingDevice, "the disk device should open");
                var p = w.Piano();
                var bar = PianoLayout.TopBar(p.W, p.yOffset, 0);
                w.Tap(bar.Inst2);
                // Scroll by the slider's band above the buttons until A4 is in view.
                const int A4 = 28;
                float y = bar.Slider.y + 8;
                w.Host.Drag(PianoWorld.Screen(new Vector2(bar.Slider.x + 2, y)), PianoWorld.Screen(new Vector2(bar.Slider.center.X, y)));
                Assert.InRange(p.playRects[A4].center.X, 0f, p.W);

                w.Tap(PianoWorld.KeyPoint(p, A4));
                Assert.True(p.Sounds1[A4].isPlaying);
                Assert.Equal(2f, p.Sounds1[A4].pitch);
                RunOnWallClock(w.Host, TimeSpan.FromSeconds(1.5));
            }
            // Disposing the host closed the device, so the output file is complete.
            var left = LeftChannel(output);
            int loud = Array.FindIndex(left, v => Math.Abs(v) > 0.05f);
            Assert.True(loud >= 0, "the key was heard");
            Assert.InRange(Loudest(left, loud + 2205, 16384), 431, 449);
        }
        finally
        {
            (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskOutputFile) = (mode, drv, dout);
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static float[] LeftChannel(string file)
    {
        var frames = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(file));
        var left = new float[frames.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = frames[i * 2];
        return left;
    }

    // The frequency (100..2000 Hz, 2 Hz apart) with the most energy in a windowed stretch.
    static double Loudest(float[] d, int from, int length)
    {
        length = Math.Min(length, d.Length - from);
        double best = 0, bestPower = -1, rate = AudioSettings.outputSampleRate;
        for (double f = 100; f <= 2000; f += 2)
        {
            double w = 2 * Math.PI * f / rate, re = 0, im = 0;
            for (int i = 0; i < length; i++)
            {
                double v = d[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length));
                re += v * Math.Cos(w * i);
                im += v * Math.Sin(w * i);
            }
            if (re * re + im * im > bestPower) { bestPower = re * re + im * im; best = f; }
        }
        return best;
    }

    static void RunOnWallClock(HeadlessHost host, TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        float t0 = Time.time;
        while (clock.Elapsed < length)
        {
            host.Step();
            while (Time.time - t0 > clock.Elapsed.TotalSeconds) Thread.Sleep(1);
        }
    }
}
