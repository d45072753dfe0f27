namespace Pratly.Game.GameMath;

/// <summary>
/// The quiz's sounds and its sound switch ("sound", 1 when absent, 0 muted). The switch sets the listener's volume
/// for as long as the quiz is open; leaving the quiz gives the rest of the app its sound back.
/// </summary>
public class SoundController : MonoBehaviour
{
    public const string SoundKey = "sound";
    /// <summary>The icon font's speaker-off and speaker-on glyphs.</summary>
    public const string Off = "\uF026", On = "\uF028";

    public static SoundController? sound;

    static SoundController() => EngineReset.Register(() => sound = null);

    public AudioClip? wrong;
    public AudioClip? levelUp;
    public AudioClip? bestScore;
    public AudioClip? gameover;
    public TextUnicode? soundIcon;

    AudioSource? _audio;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    protected override void Start()
    {
        sound = this;
        setVolume();
    }

    protected override void OnDestroy()
    {
        if (sound == this) sound = null;
        // The switch is the quiz's own: the house and the other games keep their sound.
        AudioListener.volume = 1f;
    }

    public static bool IsOn => PlayerPrefs.GetInt(SoundKey, 1) != 0;

    public void setVolume()
    {
        bool on = IsOn;
        AudioListener.volume = on ? 1f : 0f;
        if (soundIcon != null) soundIcon.text = on ? On : Off;
    }

    public void switchSound()
    {
        PlayerPrefs.SetInt(SoundKey, IsOn ? 0 : 1);
        setVolume();
    }

    public void playWrong() => Play(wrong);
    public void playlevelUp() => Play(levelUp);
    public void playbestScore() => Play(bestScore);
    public void playGameOver() => Play(gameover);

    void Play(AudioClip? clip)
    {
        if (_audio != null && clip != null) _audio.PlayOneShot(clip);
    }
}
