using System.Diagnostics;
using System.Runtime.InteropServices;
using Pratly.Game;
using SDL;
using Pratly.TestSupport;

namespace Pratly.Game.Tests.Pet;

/// <summary>
/// The pet's talk-back voice through SDL's disk driver: the microphone reads a file of speech this test writes and
/// the speakers write what the pet said back to another file. The devices run on the wall clock, so the game is
/// stepped at the wall clock's pace.
/// </summary>
[Collection("Host")]
public class RepeatDiskTests
{
    const int Rate = 44100;
    const double ToneHz = 400;
    const double ToneSeconds = 1.5;

    /// <summary>A second of quiet room, a voiced burst (a tone with a few harmonics, swelling in and out), then quiet.</summary>
    static float[] Speech()
    {
        var samples = new float[Rate * 9];
        int from = Rate, to = Rate + (int)(Rate * ToneSeconds);
        for (int i = from; i < to; i++)
        {
            double t = (i - from) / (double)Rate;
            double swell = Math.Min(1.0, Math.Min(t, ToneSeconds - t) / 0.02);
            double w = 2 * Math.PI * ToneHz * t;
            samples[i] = (float)(swell * (0.45 * Math.Sin(w) + 0.1 * Math.Sin(2 * w) + 0.05 * Math.Sin(3 * w)));
        }
        return samples;
    }

    sealed record Run(int Start, int Length, double Hz);

    /// <summary>The loud stretches of the output's left channel, each with its dominant frequency by zero crossings.</summary>
    static List<Run> LoudRuns(string file)
    {
        var frames = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(file));
        int n = frames.Length / 2;
        const int Block = 441;
        var runs = new List<Run>();
        int start = -1;
        for (int b = 0; b * Block <= n; b++)
        {
            float peak = 0f;
            for (int i = b * Block; i < Math.Min(n, (b + 1) * Block); i++) peak = Math.Max(peak, Math.Abs(frames[i * 2]));
            bool loud = peak > 0.02f && (b + 1) * Block <= n;
            if (loud && start < 0) start = b * Block;
            if (!loud && start >= 0)
            {
                int length = b * Block - start;
                // The middle half: clear of the swells at either end.
                int a = start + length / 4, z = start + length * 3 / 4, crossings = 0;
                for (int i = a + 1; i < z; i++)
                    if ((frames[(i - 1) * 2] < 0f) != (frames[i * 2] < 0f)) crossings++;
                runs.Add(new Run(start, length, crossings / 2.0 / ((z - a) / (double)AudioSettings.outputSampleRate)));
                start = -1;
            }
        }
        return runs;
    }

    [SdlAudioFact]
    public void The_pet_repeats_a_spoken_burst_at_its_higher_pitch_and_a_refused_microphone_hears_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-voice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "mic.raw");
        File.WriteAllBytes(input, MemoryMarshal.AsBytes(Speech().AsSpan()).ToArray());

        var (mode, drv, din, dout) = (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskInputFile, AudioSettings.diskOutputFile);
        AudioSettings.outputMode = AudioOutputMode.Device;
        AudioSettings.driver = "disk";
        AudioSettings.diskInputFile = input;
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_FREQUENCY, "44100");
        try
        {
            // Granted: Idle, then Listen while the burst lasts, Speak, and Idle again.
            string output = Path.Combine(dir, "speaker.raw");
            AudioSettings.diskOutputFile = output;
            float pitch;
            var states = new List<RepeatStates>();
            using (var world = HouseWorld.Start("Pratly Rabbit"))
            {
                Assert.True(AudioSettings.usingDevice, "the disk device should open");
                var repeat = world.Pet.GetComponent<RepeatStateMachine>()!;
                pitch = repeat.AudioSoucePlay!.pitch;
                RunOnWallClock(world.Host, repeat, states, TimeSpan.FromSeconds(20),
                    () => states.Contains(RepeatStates.Speak) && repeat.currentState == RepeatStates.Idle);
                Assert.Contains("Start Record", world.Host.Log);
            }
            // Disposing the host closed the device, so the output file is complete.
            var order = states.Where(s => s is RepeatStates.Idle or RepeatStates.Listen or RepeatStates.Speak).ToList();
            int idle = order.IndexOf(RepeatStates.Idle), listen = order.IndexOf(RepeatStates.Listen), speak = order.IndexOf(RepeatStates.Speak);
            Assert.True(idle >= 0 && idle < listen && listen < speak && order.LastIndexOf(RepeatStates.Idle) > speak,
                $"the voice went {string.Join(" → ", order)}");
            Assert.Equal(1.5f, pitch);

            var said = LoudRuns(output).Where(r => Math.Abs(r.Hz - ToneHz * pitch) < ToneHz * pitch * 0.05).ToList();
            var run = Assert.Single(said);
            // The burst is played whole, shortened by the pitch.
            Assert.InRange(run.Length / (double)AudioSettings.outputSampleRate, ToneSeconds / pitch * 0.85, ToneSeconds / pitch * 1.15);

            // Refused: the microphone is never opened, nothing heard, nothing said back.
            string quiet = Path.Combine(dir, "speaker-refused.raw");
            AudioSettings.diskOutputFile = quiet;
            states.Clear();
            using (var world = HouseWorld.Start("Pratly Rabbit", phone: PhoneSettings.Default with { Microphone = MicrophoneAnswer.Refuse, HasRecordingDevice = true }))
            {
                var repeat = world.Pet.GetComponent<RepeatStateMachine>()!;
                RunOnWallClock(world.Host, repeat, states, TimeSpan.FromSeconds(4), () => false);
                Assert.False(Microphone.IsRecording(null));
                Assert.DoesNotContain("Start Record", world.Host.Log);
            }
            Assert.DoesNotContain(RepeatStates.Listen, states);
            Assert.DoesNotContain(RepeatStates.Speak, states);
            Assert.DoesNotContain(LoudRuns(quiet), r => Math.Abs(r.Hz - ToneHz * pitch) < ToneHz * pitch * 0.05);
        }
        finally
        {
            (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskInputFile, AudioSettings.diskOutputFile) = (mode, drv, din, dout);
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Steps the game no faster than the wall clock, noting each change of the voice's state.</summary>
    static void RunOnWallClock(HeadlessHost host, RepeatStateMachine repeat, List<RepeatStates> states, TimeSpan limit, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        float t0 = Time.time;
        states.Add(repeat.currentState);
        while (clock.Elapsed < limit && !done())
        {
            host.Step();
            if (repeat.currentState != states[^1]) states.Add(repeat.currentState);
            while (Time.time - t0 > clock.Elapsed.TotalSeconds) Thread.Sleep(1);
        }
    }
}
