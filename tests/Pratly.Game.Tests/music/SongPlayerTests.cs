/*
 * Tests SongPlayer frame by frame in a small scene that holds only an audio source, the player and
 * the gameplay component. A test builds a Fixture, makes a silent-looking but real track with
 * Song, hands it to SetSong and then calls Play. From there the clock, SmoothAudioTime, moves only
 * when the host steps, at 60 frames a second, so times can be checked as frame counts. StepUntil
 * turns an awaited event into such a count.
 */
using Pratly.Game.Guitar;
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Music;

/// <summary>The song clock against its track: the lead-in, the drift it allows, pauses and the end of the song.</summary>
[Collection("Host")]
public class SongPlayerTests
{
    sealed class Fixture : IDisposable
    {
        public readonly ShellWorld W = new(AdSettings.NoFill);
        public readonly SongPlayer Player;
        public readonly AudioSource Audio;
        public readonly GuitarGameplay Gameplay;

        public Fixture()
        {
            // The scene must be registered before LoadScene names it, and the components exist
            // only after the load, so the lookups below come last.
            SceneManager.Register("T_SongPlayer", _ =>
            {
                var go = new GameObject("Game");
                go.AddComponent<AudioSource>().playOnAwake = false;
                go.AddComponent<SongPlayer>();
                go.AddComponent<GuitarGameplay>();
            });
            W.Host.LoadScene("T_SongPlayer");
            W.Host.Step();
            Player = W.Host.FindComponent<SongPlayer>()!;
            Audio = W.Host.FindComponent<AudioSource>()!;
            Gameplay = W.Host.FindComponent<GuitarGameplay>()!;
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Builds a one-channel track of the given length at 44100 samples a second, filled with a
    /// constant level. The offset is in beats: 2 beats at 120 a minute last 1 second.
    /// </summary>
    public static SongData Song(float bpm, float offset, float seconds, params Note[] notes)
    {
        var song = new SongData { Name = "Test Song", BeatsPerMinute = bpm, AudioStartBeatOffset = offset };
        var clip = AudioClip.Create("test track", (int)(seconds * 44100), 1, 44100, false);
        var data = new float[clip.samples];
        Array.Fill(data, 0.1f);
        clip.SetData(data, 0);
        song.BackgroundTrack = clip;
        song.Notes.AddRange(notes);
        return song;
    }

    /// <summary>
    /// Steps first and tests afterwards, so the result is the number of frames taken, at least 1.
    /// Reaching max (2000 frames is about 33 seconds) fails the test instead of hanging it.
    /// </summary>
    static int StepUntil(Fixture f, Func<bool> done, int max = 2000)
    {
        for (int n = 1; n <= max; n++)
        {
            f.W.Host.Step();
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException("never happened");
    }

    [Fact]
    public void With_a_two_beat_offset_at_120_the_clock_starts_a_second_early_and_the_track_starts_when_it_reaches_0()
    {
        using var f = new Fixture();
        var song = Song(120f, 2f, 10f);
        // A leftover position, so that the zero checked below has to come from SetSong.
        f.Audio.time = 3f;
        f.Player.SetSong(song);
        Assert.Equal(-1f, f.Player.SmoothAudioTime);
        Assert.Equal((0f, 1f), (f.Audio.time, f.Audio.pitch));
        Assert.Same(song.BackgroundTrack, f.Audio.clip);
        Assert.False(f.Player.IsPlaying());
        // At 120 a minute the clock's -1 s is -2 beats, and the two-beat offset takes off 2 more:
        // -4.
        Assert.Equal(-4f, f.Player.GetCurrentBeat(false));

        f.Player.Play();
        f.W.Host.StepSeconds(0.5);
        // The lead-in runs on frame time, never pulled to the silent track.
        Assert.Equal(-0.5f, f.Player.SmoothAudioTime, 3);
        Assert.False(f.Audio.isPlaying);
        int frames = StepUntil(f, () => f.Audio.isPlaying);
        // The half second above was 30 frames, so the whole one-second lead-in takes 60, with one
        // more allowed for float rounding.
        Assert.InRange(30 + frames, 60, 61);
        Assert.InRange(f.Player.SmoothAudioTime, -0.01f, 0.02f);

        // Beat 0 lies two beats (a second) into the track.
        StepUntil(f, () => f.Player.GetCurrentBeat(false) >= 0f);
        Assert.InRange(f.Player.SmoothAudioTime, 1f, 1.02f);
        Assert.InRange(f.Audio.time - f.Player.SmoothAudioTime, -SongPlayer.MaxDrift, SongPlayer.MaxDrift);
    }

    [Theory]
    [InlineData(2f, 2.1f, 10f, false)]     // a tenth of a second (2.0999999 as floats) is kept
    [InlineData(2.1f, 2f, 10f, false)]
    [InlineData(2f, 2.11f, 10f, true)]     // beyond it the clock takes the track's position
    [InlineData(2.11f, 2f, 10f, true)]
    [InlineData(-0.5f, 0f, 10f, false)]    // never in the lead-in
    [InlineData(7f, 7.5f, 10f, true)]      // up to 3 s before the end
    [InlineData(7.01f, 7.5f, 10f, false)]  // not in the last 3 s
    public void The_clock_is_corrected_only_beyond_a_tenth_of_a_second_outside_the_lead_in_and_the_last_three_seconds(
        float clock, float track, float length, bool corrected) =>
        Assert.Equal(corrected, SongPlayer.IsClockOff(clock, track, length));

    [Fact]
    public void A_clock_off_the_track_is_pulled_to_it_in_the_frame_step()
    {
        using var f = new Fixture();
        f.Player.SetSong(Song(120f, 0f, 20f));
        f.Player.Play();
        f.W.Host.StepSeconds(1);
        Assert.InRange(f.Player.SmoothAudioTime - f.Audio.time, -0.02f, 0.02f);
        // The clock stands near 1 s, so the jump to 6 s is far beyond the allowed drift.
        f.Audio.time = 6f;
        f.W.Host.Step();
        Assert.Equal(6f, f.Player.SmoothAudioTime, 3);
        // In the last three seconds the clock runs on by itself.
        f.Audio.time = 18f;
        // 17.2 lies past 17, where the last three seconds of a 20-second track begin, so the 0.8 s
        // gap stays and the clock only gains one frame.
        f.Player.SmoothAudioTime = 17.2f;
        f.W.Host.Step();
        Assert.Equal(17.2f + 1f / 60f, f.Player.SmoothAudioTime, 3);
    }

    [Fact]
    public void The_end_waits_for_the_track_to_end_and_is_reported_once()
    {
        using var f = new Fixture();
        f.Player.SetSong(Song(120f, 0f, 4f));
        f.Player.Play();
        f.W.Host.StepSeconds(2);
        f.Gameplay.coin_num = 7;
        // The clock runs ahead into the last three seconds, where nothing pulls it back.
        f.Player.SmoothAudioTime = 3.99f;
        // 3.99 plus a sixtieth would be about 4.007, so a clock of exactly 4 shows it stops at the
        // track's length.
        f.W.Host.Step();
        Assert.Equal(4f, f.Player.SmoothAudioTime);
        Assert.True(f.Player.IsPlaying(), "the track still sounds");
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());

        // The track has played about 2 of its 4 seconds, which leaves roughly 120 frames. Only
        // then are the 7 coins added to the 200.
        int frames = StepUntil(f, () => !f.Player.IsPlaying());
        Assert.InRange(frames, 115, 125);
        Assert.False(f.Audio.isPlaying);
        Assert.Equal(207, PlayerPrefsKey.GetGameCoins());
        // Played again, the judged track ends again but pays nothing more.
        f.Player.Play();
        // A full replay takes about 240 frames, so 400 leaves room.
        StepUntil(f, () => !f.Player.IsPlaying(), 400);
        Assert.Equal(207, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_pause_holds_clock_and_track_and_in_the_lead_in_calls_off_the_start_until_play()
    {
        using var f = new Fixture();
        f.Player.SetSong(Song(120f, 2f, 10f));
        f.Player.Play();
        f.W.Host.StepSeconds(0.5);
        f.Player.Pause();
        Assert.True(f.Player.IsPaused);
        float held = f.Player.SmoothAudioTime;
        f.W.Host.StepSeconds(2);
        Assert.Equal(held, f.Player.SmoothAudioTime);
        Assert.False(f.Audio.isPlaying, "the pending start was called off");

        f.Player.Play();
        Assert.False(f.Player.IsPaused);
        // The lead-in was held at -0.5 s, so 30 frames remain; a restart from -1 s would need 60.
        int frames = StepUntil(f, () => f.Audio.isPlaying);
        Assert.InRange(frames, 30, 31);

        f.W.Host.StepSeconds(2);
        f.Player.Pause();
        float track = f.Audio.time, clock = f.Player.SmoothAudioTime;
        f.W.Host.StepSeconds(1);
        Assert.Equal((track, clock), (f.Audio.time, f.Player.SmoothAudioTime));
        f.Player.Play();
        // Play sets the clock to the track's exact position on resuming, dropping any small drift
        // held through the pause.
        Assert.Equal(track, f.Player.SmoothAudioTime);
        f.W.Host.StepSeconds(1);
        Assert.InRange(f.Audio.time, track + 0.95f, track + 1.02f);
    }
}
