/*
 * Runs one recording and one playback at the same time through real SDL devices backed by files,
 * then compares both with the sample patterns that went in. The static AudioSettings must be set
 * before the host starts, because the device is opened during that start. Frames are stepped
 * against the wall clock until both directions are done. The output file is read only after the
 * host is disposed, and the settings are put back at the end whatever happens.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using Pratly.TestSupport;

namespace Pratly.Engine.Tests.Audio;

/// <summary>
/// The real device path through SDL's disk driver: the recording device reads a file this test writes, the
/// playback device writes what the mixer played to another file. The only test that starts SDL.
/// </summary>
[Collection("Host")]
public class SdlDiskTests
{
    const int Rate = 44100;

    [SdlAudioFact]
    public void MicrophoneRecordsTheInputFileAndPlayedSoundReachesTheOutputFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-sdl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "mic.raw"), output = Path.Combine(dir, "speaker.raw");
        var spoken = new float[Rate];
        // A tone plus a small 13-step pattern makes shifted or dropped samples visible, and the
        // sum stays below 0.6.
        for (int i = 0; i < spoken.Length; i++) spoken[i] = 0.5f * MathF.Sin(2f * MathF.PI * 330f * i / Rate) + ((i * 7) % 13) / 130f;
        // The file is bare 32-bit floats with no header.
        File.WriteAllBytes(input, MemoryMarshal.AsBytes(spoken.AsSpan()).ToArray());
        var played = new float[Rate / 5];
        // Values run from 0.1 up to just under 0.7, so none can be taken for silence, and the
        // stride of 7919 scatters neighbours so that a run of 16 marks the clip's start.
        for (int i = 0; i < played.Length; i++) played[i] = 0.1f + 0.6f * ((i * 7919) % 1000) / 1000f;

        var (mode, drv, din, dout) = (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskInputFile, AudioSettings.diskOutputFile);
        AudioSettings.outputMode = AudioOutputMode.Device;
        AudioSettings.driver = "disk";
        AudioSettings.diskInputFile = input;
        AudioSettings.diskOutputFile = output;
        // The device runs at the rate of the clips and the input file, so no resampling blurs the
        // sample-by-sample comparison.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_FREQUENCY, "44100");
        float[] recorded;
        try
        {
            using (var host = HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(dir, "data") }))
            {
                Assert.True(AudioSettings.usingDevice, "the disk device should open");
                Assert.Single(Microphone.devices);
                Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
                // Without looping, the 2 s clip has room for the 1 s input, so the position cannot
                // wrap before the loop below sees it pass the end of the file.
                var mic = Microphone.Start(null, false, 2, Rate)!;
                Assert.NotNull(mic);
                var clip = AudioClip.Create("played", played.Length, 1, Rate, false);
                clip.SetData(played, 0);
                var speaker = new GameObject("speaker").AddComponent<AudioSource>();
                speaker.clip = clip;
                speaker.Play();
                var clock = Stopwatch.StartNew();
                // Waits for both the recording and the playback. The 20 s limit lets a stalled
                // device fail in the asserts below rather than hang the run.
                while (clock.Elapsed < TimeSpan.FromSeconds(20) && (Microphone.GetPosition(null) < spoken.Length || speaker.isPlaying))
                {
                    host.Step();
                    // The device moves in real time, so frames need real waiting between them.
                    Thread.Sleep(5);
                }
                Assert.False(speaker.isPlaying, "the played clip should finish by the device's clock");
                Assert.True(Microphone.GetPosition(null) >= spoken.Length, "the recording should take in the whole input file");
                recorded = new float[spoken.Length];
                // The samples are copied out while the host is still running; they are compared
                // after it is gone.
                mic.GetData(recorded, 0);
                Microphone.End(null);
            }
            // Disposing the host closed the device, so the output file is complete.
            for (int i = 0; i < spoken.Length; i++)
                Assert.True(Math.Abs(spoken[i] - recorded[i]) < 1e-6f, $"recorded sample {i}: {recorded[i]} instead of {spoken[i]}");

            var bytes = File.ReadAllBytes(output);
            // The output is interleaved stereo floats, so frame j has its left sample at 2 * j and
            // its right at 2 * j + 1.
            var frames = MemoryMarshal.Cast<byte, float>(bytes);
            int start = -1;
            // Playback begins after an unknown stretch of other output, so the clip is found by
            // its first 16 samples on the left channel.
            for (int j = 0; j + 16 < frames.Length / 2 && start < 0; j++)
            {
                bool match = true;
                for (int k = 0; k < 16 && match; k++) match = Math.Abs(frames[(j + k) * 2] - played[k]) < 1e-6f;
                if (match) start = j;
            }
            Assert.True(start >= 0, "the played clip should appear in the output file");
            // Checked first so that the loop below cannot index past the end of the file's data.
            Assert.True(frames.Length / 2 >= start + played.Length, "the whole clip should be in the output file");
            for (int i = 0; i < played.Length; i++)
            {
                Assert.True(Math.Abs(frames[(start + i) * 2] - played[i]) < 1e-6f, $"left frame {i}");
                Assert.True(Math.Abs(frames[(start + i) * 2 + 1] - played[i]) < 1e-6f, $"right frame {i}");
            }
        }
        finally
        {
            (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskInputFile, AudioSettings.diskOutputFile) = (mode, drv, din, dout);
            // A folder that is locked or refused is left behind, so that cleanup does not hide the
            // test's result.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
