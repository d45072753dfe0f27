using Pratly.Engine;
using Pratly.Game;

namespace BubbleGame;

/// <summary>
/// The bubble shooter's sound player: every clip plays on a source of its own, held by a child object that goes
/// when a one-shot clip ends; one looping source is the music. Effects sound only while the sound switch is on,
/// music starts only while the music switch is on. The list of sources is purged every 0.2 s.
/// </summary>
public class AudioBubble : Singleton<AudioBubble>
{
    public sealed class ClipInfo
    {
        public AudioSource source = null!;
        public float defaultVolume;
    }

    public List<ClipInfo> _activeAudio = new();
    public AudioSource? _activeMusic;
    public List<ClipInfo> toRemove = new();
    public float timeSet;

    /// <summary>The clip whose sound holds back its own repeats for as long as it lasts.</summary>
    public const string ProvokeClip = "provoke";

    protected override void Awake() => transform.position = Vector3.Zero;

    /// <summary>Plays an effect while the sound switch is on. Returns null in every case.</summary>
    public AudioSource? PlaySound(AudioClip? clip)
    {
        if (CommonDataBubble.game_sound == 1) Play(clip, transform, 1f, false);
        return null;
    }

    public AudioSource? Play(AudioClip? clip) => Play(clip, transform, 1f, false);
    public AudioSource? Play(AudioClip? clip, Transform emitter, float volume) => Play(clip, transform, volume, false);
    public AudioSource? PlayLoop(AudioClip? clip, Transform emitter, float volume) => Play(clip, transform, volume, true);

    /// <summary>Starts a source of its own for the clip under the emitter.</summary>
    public AudioSource? Play(AudioClip? clip, Transform emitter, float volume, bool isLoop)
    {
        if (clip is null) return null;
        var holder = new GameObject("Audio: " + clip.name);
        holder.transform.position = emitter.position;
        holder.transform.SetParent(emitter, true);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.rolloffMode = AudioRolloffMode.Logarithmic;
        source.dopplerLevel = 0.2f;
        source.minDistance = 150f;
        source.maxDistance = 1500f;
        source.clip = clip;
        source.loop = isLoop;
        source.volume = volume;
        if (clip.name == ProvokeClip)
        {
            if (timeSet > 0f)
            {
                Destroy(holder, clip.length);
                return source;
            }
            timeSet = clip.length;
        }
        source.Play();
        if (!isLoop) Destroy(holder, clip.length);
        _activeAudio.Add(new ClipInfo { source = source, defaultVolume = volume });
        return source;
    }

    /// <summary>Stops the current music and starts this clip looping, while the music switch is on.</summary>
    public AudioSource? PlayMusic(AudioClip? clip, float volume)
    {
        stopMusic();
        if (CommonDataBubble.game_music != 1) return null;
        _activeMusic = Play(clip, transform, volume, true);
        return _activeMusic;
    }

    public void stopMusic()
    {
        try
        {
            if (_activeMusic != null)
            {
                _activeMusic.Stop();
                Destroy(_activeMusic.gameObject);
            }
        }
        catch (Exception) { }
    }

    public void Stop(AudioSource? source)
    {
        try
        {
            foreach (var info in _activeAudio)
                if (info.source == source)
                {
                    if (info.source != null) Destroy(info.source.gameObject);
                    return;
                }
        }
        catch (Exception) { }
    }

    public void PauseFX()
    {
        foreach (var info in _activeAudio)
        {
            try { if (info.source != _activeMusic && info.source != null) info.source.Pause(); }
            catch (Exception) { }
        }
    }

    public void UnpauseFX()
    {
        foreach (var info in _activeAudio)
        {
            try { if (info.source != _activeMusic && info.source != null && !info.source.isPlaying) info.source.UnPause(); }
            catch (Exception) { }
        }
    }

    public void PauseMusic()
    {
        if (_activeMusic != null) _activeMusic.Pause();
    }

    public void UnpauseMusic()
    {
        if (_activeMusic != null && !_activeMusic.isPlaying) _activeMusic.Play();
    }

    protected override void Update()
    {
        timeSet += Time.deltaTime;
        if (timeSet < 0.2f) return;
        timeSet = 0f;
        toRemove.Clear();
        try
        {
            foreach (var info in _activeAudio)
                if (info.source == null) toRemove.Add(info);
        }
        catch (Exception) { }
        foreach (var info in toRemove) _activeAudio.Remove(info);
    }
}
