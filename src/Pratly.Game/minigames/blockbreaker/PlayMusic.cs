namespace Pratly.Game.BlockBreaker;

/// <summary>The board's music, looping from the start, lower and slower in slow motion.</summary>
public class PlayMusic : MonoBehaviour
{
    public AudioClip? BackgroundMusic;
    public AudioSource? _localAudio;

    protected override void Start()
    {
        _localAudio = GetComponent<AudioSource>();
        if (_localAudio == null) return;
        _localAudio.clip = BackgroundMusic;
        _localAudio.loop = true;
        _localAudio.Play();
    }

    protected override void Update()
    {
        if (_localAudio != null) _localAudio.pitch = Time.timeScale;
    }
}
