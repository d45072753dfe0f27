namespace Pratly.Game.BlockBreaker;

/// <summary>A hit sound, slowed with the game in slow motion.</summary>
public class PlaySoundOnHit_Simple : MonoBehaviour
{
    public AudioClip? Sound;

    AudioSource? _audio;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_audio == null) return;
        _audio.pitch = Time.timeScale;
        _audio.PlayOneShot(Sound);
    }
}
