using System.Diagnostics;
using System.Runtime.InteropServices;
using Pratly.Game.Guitar;
using Pratly.TestSupport;
using SDL;

namespace Pratly.Game.Tests.Music;

/// <summary>
/// The guitar's song through SDL's disk driver: what the speakers play is written to a file, and the device pulls
/// the mix on its own clock as a sound card does. The game is stepped at the wall clock's pace.
/// </summary>
[Collection("Host")]
public class GuitarDiskTests
{
    // Reads the song clock and the track's position right after the clock's own step, every frame.
    sealed class ClockWatch : MonoBehaviour
    {
        public SongPlayer? player;
        public AudioSource? audio;
        public float worst;
        public int watched;

        protected override void Update()
        {
            if (player == null || audio == null || !player.IsPlaying() || !audio.isPlaying) return;
            // The clock runs free in the track's last seconds, by design.
            if (player.SmoothAudioTime > audio.clip!.length - SongPlayer.EndWithoutResync) return;
            worst = MathF.Max(worst, MathF.Abs(player.SmoothAudioTime - audio.time));
            watched++;
        }
    }

    const float DeviceBlock = 1024f / 44100f;

    [SdlAudioFact]
    public void The_backing_track_is_heard_and_the_song_clock_keeps_within_a_tenth_of_a_second_of_it_to_the_end()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pratly-guitar-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string output = Path.Combine(dir, "speaker.raw");
        var (mode, drv, dout) = (AudioSettings.outputMode, AudioSettings.driver, AudioSettings.diskOutputFile);
        AudioSettings.outputMode = AudioOutputMode.Device;
        AudioSettings.driver = "disk";
        AudioSettings.diskOutputFile = output;
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_FREQUENCY, "44100");
        float trackSeconds;
        try
        {
            using (var w = new GuitarWorld())
            {
                Assert.True(AudioSettings.usingDevice, "the disk device should open");
                var watch = w.Host.Find(MusicGameScene.GameName)!.AddComponent<ClockWatch>();
                watch.player = w.Player;
                watch.audio = w.Host.FindComponent<AudioSource>();
                var song = w.Game.GetPlaylist()[0];
                trackSeconds = song.GetLengthInSeconds();
                w.Start();
                var clock = Stopwatch.StartNew();
                float t0 = Time.time;
                while (w.Game.IsInPlay && clock.Elapsed < TimeSpan.FromSeconds(trackSeconds + 20))
                {
                    w.Host.Step();
                    while (Time.time - t0 > clock.Elapsed.TotalSeconds) Thread.Sleep(1);
                }
                Assert.False(w.Game.IsInPlay, "the song ended");
                Assert.True(w.W.IsShown("FinishedPanel"));
                Assert.True(watch.watched > 60 * (trackSeconds - 10), "watched most of the song: " + watch.watched);
                // The device takes the mix in blocks on its own thread: between the clock's reading of the track and
                // this one, the track may have moved on by one block.
                Assert.InRange(watch.worst, 0f, SongPlayer.MaxDrift + DeviceBlock);
            }
            // Disposing the host closed the device, so the output file is complete.
            var left = LeftChannel(output);
            int first = Array.FindIndex(left, v => MathF.Abs(v) > 0.02f);
            Assert.True(first >= 0, "the track was heard");
            // Heard all along: every second of the track's middle has sound in it.
            for (float s = 5f; s < trackSeconds - 5f; s += 1f)
            {
                int from = first + (int)(s * 44100);
                Assert.True(Rms(left, from, 44100) > 0.01f, $"sound at {s:0} s");
            }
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

    static float Rms(float[] d, int from, int length)
    {
        double sum = 0;
        int n = Math.Min(length, d.Length - from);
        for (int i = 0; i < n; i++) sum += d[from + i] * (double)d[from + i];
        return n > 0 ? (float)Math.Sqrt(sum / n) : 0f;
    }
}
