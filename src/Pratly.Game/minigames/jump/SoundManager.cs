/*
 * Plays effects and music through one AudioSource. PlaySound starts a coroutine that counts the
 * copies in the Sound object itself, so the limit works only while callers pass the same instance
 * again. PlayMusic takes the source's clip, while effects sound over it as one-shots. The mute
 * lives in PlayerPrefs; Start applies it to the source and ToggleMute changes both.
 */
using System.Collections;

namespace Pratly.Game.Mervok;

/// <summary>A sound of the platform-jump game and how many copies of it are sounding now.</summary>
[Serializable]
public sealed class Sound
{
    public AudioClip? clip;
    public int simultaneousPlayCount;
}

/// <summary>
/// The platform-jump game's sounds on one source, at most <see cref="maxSimultaneousSounds"/> copies of a sound at
/// once (each quieter as more play), with a mute kept under "MutePreference" (1 muted, −1 not); one per process.
/// </summary>
public class SoundManager : MonoBehaviour
{
    public const string MuteKey = "MutePreference";

    public static SoundManager? Instance;
    public static event Action<bool>? MuteStatusChanged;

    static SoundManager() => EngineReset.Register(() =>
    {
        Instance = null;
        MuteStatusChanged = null;
    });

    public int maxSimultaneousSounds = 7;
    public Sound button = new(), hitItem = new(), jump = new(), gameOver = new(), tick = new();
    public AudioSource? audioSource;

    protected override void Awake()
    {
        if (Instance != null)
        {
            DestroyImmediate(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource != null) audioSource.mute = IsMuted();
    }

    /// <summary>
    /// A key not yet stored reads as −1, so sound is on until the first toggle.
    /// </summary>
    public static bool IsMuted() => PlayerPrefs.GetInt(MuteKey, -1) == 1;

    public void PlaySound(Sound sound, bool autoScaleVolume = true, float maxVolumeScale = 1f) =>
        StartCoroutine(Playing(sound, autoScaleVolume, maxVolumeScale));

    IEnumerator Playing(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        // The count already includes this copy: with a maxVolumeScale of 1 the first plays at 1,
        // the second at 0.5, the third at about 0.33.
        float volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        if (audioSource != null && sound.clip != null) audioSource.PlayOneShot(sound.clip, volume);
        // The slot is given back after 70 % of the clip, 0.7 s for a 1-second clip, so copies may
        // overlap a little beyond the limit.
        yield return new WaitForSeconds(sound.clip != null ? sound.clip.length * 0.7f : 0f);
        sound.simultaneousPlayCount--;
    }

    public void PlayMusic(Sound music, bool loop = true)
    {
        if (audioSource == null) return;
        audioSource.clip = music.clip;
        audioSource.loop = loop;
        audioSource.Play();
    }

    public void PauseMusic() { if (audioSource != null) audioSource.Pause(); }

    public void ResumeMusic() { if (audioSource != null) audioSource.UnPause(); }

    public void Stop() { if (audioSource != null) audioSource.Stop(); }

    public void ToggleMute()
    {
        bool muted = !IsMuted();
        PlayerPrefs.SetInt(MuteKey, muted ? 1 : -1);
        MuteStatusChanged?.Invoke(muted);
        if (audioSource != null) audioSource.mute = muted;
    }
}
