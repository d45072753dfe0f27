using System.Collections;

namespace Pratly.Game.Guitar;

/// <summary>
/// Plays a song's track on the audio source beside it and keeps the song clock: the clock runs on frame time for
/// smoothness and is pulled back to the track only when it drifts by more than a tenth of a second. With a lead-in
/// the clock starts below zero and the track starts when it reaches zero. The end of the track is handed to the
/// gameplay once.
/// </summary>
public class SongPlayer : MonoBehaviour
{
    /// <summary>Drift of the clock from the track beyond which it is set to the track's position, seconds.</summary>
    public const float MaxDrift = 0.1f;
    /// <summary>The last seconds of the track, in which the clock is left to run to the end on its own.</summary>
    public const float EndWithoutResync = 3f;

    public SongData? Song;
    /// <summary>The song clock, seconds into the track; below 0 during the lead-in.</summary>
    public float SmoothAudioTime;
    public bool WasPlaying;
    public bool IsSongPlaying;
    /// <summary>Set by <see cref="Pause"/> until the next <see cref="Play"/>: what waits on the song (the
    /// countdown, a held note) waits meanwhile.</summary>
    public bool IsPaused { get; private set; }

    AudioSource? _audio;
    GuitarGameplay? _gameplay;
    Coroutine? _delayedStart;
    bool _endReported;

    AudioSource? Audio => _audio != null ? _audio : _audio = GetComponent<AudioSource>();

    public void SetSong(SongData song)
    {
        Song = song;
        var audio = Audio;
        if (audio != null)
        {
            audio.time = 0f;
            audio.clip = song.BackgroundTrack;
            audio.pitch = 1f;
        }
        SmoothAudioTime = MyMath.BeatsToSeconds(-song.AudioStartBeatOffset, song.BeatsPerMinute);
        _endReported = false;
    }

    public void Play()
    {
        IsSongPlaying = true;
        IsPaused = false;
        var audio = Audio;
        if (SmoothAudioTime < 0f)
        {
            // Only one start may be pending: a second would start the track again over itself.
            CancelDelayedStart();
            _delayedStart = StartCoroutine(PlayDelayed(-SmoothAudioTime));
        }
        else if (audio != null)
        {
            audio.Play();
            SmoothAudioTime = audio.time;
        }
    }

    IEnumerator PlayDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        _delayedStart = null;
        var audio = Audio;
        if (audio != null) audio.Play();
    }

    /// <summary>Holds the clock and the track. In the lead-in the pending start is called off too; the next
    /// <see cref="Play"/> arms it again with the lead-in still to go.</summary>
    public void Pause()
    {
        IsSongPlaying = false;
        IsPaused = true;
        CancelDelayedStart();
        var audio = Audio;
        if (audio != null) audio.Pause();
    }

    /// <summary>Ends a pause taken before the song was started, starting nothing.</summary>
    public void EndPause() => IsPaused = false;

    public void Stop()
    {
        CancelDelayedStart();
        var audio = Audio;
        if (audio != null) audio.Stop();
        WasPlaying = false;
        IsSongPlaying = false;
        IsPaused = false;
    }

    void CancelDelayedStart()
    {
        if (_delayedStart != null) StopCoroutine(_delayedStart);
        _delayedStart = null;
    }

    public bool IsPlaying() => IsSongPlaying;

    /// <summary>The current beat on the song's scale; <paramref name="songDataEditor"/> reads the track's position
    /// first instead of the smoothed clock.</summary>
    public float GetCurrentBeat(bool songDataEditor)
    {
        if (Song is null) return 0f;
        if (songDataEditor && Audio is { } audio) SmoothAudioTime = audio.time;
        return MyMath.SecondsToBeats(SmoothAudioTime, Song.BeatsPerMinute) - Song.AudioStartBeatOffset;
    }

    /// <summary>Whether the clock must be set to the track's position: drifted beyond <see cref="MaxDrift"/>, and
    /// neither in the lead-in nor in the track's last <see cref="EndWithoutResync"/> seconds.</summary>
    public static bool IsClockOff(float clock, float audioTime, float length) =>
        clock >= 0f && clock <= length - EndWithoutResync && MathF.Abs(clock - audioTime) > MaxDrift;

    protected override void Update()
    {
        if (!IsSongPlaying) return;
        var audio = Audio;
        WasPlaying = true;
        SmoothAudioTime += Time.deltaTime;
        float length = audio != null && audio.clip != null ? audio.clip.length : 0f;
        float position = audio != null ? audio.time : 0f;
        if (SmoothAudioTime >= length)
        {
            SmoothAudioTime = length;
            EndTest(position, length);
            if (!IsSongPlaying) return;
        }
        if (IsClockOff(SmoothAudioTime, position, length)) SmoothAudioTime = position;
    }

    // The clock is at the end: the song is over once the track says so too (at its full length, or back at 0
    // after it played). Until then the clock waits at the end.
    void EndTest(float position, float length)
    {
        if (position != length && !(WasPlaying && position == 0f)) return;
        IsSongPlaying = false;
        if (_endReported) return;
        _endReported = true;
        if (_gameplay == null) _gameplay = GetComponent<GuitarGameplay>();
        if (_gameplay != null) _gameplay.OnSongFinished();
    }
}
