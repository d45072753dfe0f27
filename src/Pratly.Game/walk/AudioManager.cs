namespace Pratly.Game;

/// <summary>The walk scene's one-shot sounds (button clicks, coins, effect sounds) through one audio source.</summary>
public class AudioManager : MonoBehaviour
{
    public static AudioManager? Instance;

    public AudioSource? AudioSet;
    public AudioClip? ButtonClip, CoinClip;

    static AudioManager() => EngineReset.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays the clip once at the volume; nothing without a clip.</summary>
    public void PlaySound(AudioClip? clip, float volume)
    {
        if (clip == null || AudioSet == null) return;
        AudioSet.PlayOneShot(clip, volume);
    }

    /// <summary>A sound by name: "Coin" is the coin clip; any other name plays nothing.</summary>
    public void PlaySound(string soundName, float volume)
    {
        if (soundName == "Coin") PlaySound(CoinClip, volume);
    }

    public void PlayButtonClip() => PlaySound(ButtonClip, 1f);

    /// <summary>The button click when the scene has a sound player.</summary>
    public static void Click()
    {
        var a = Instance;
        if (a != null) a.PlayButtonClip();
    }
}
