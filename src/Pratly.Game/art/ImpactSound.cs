namespace Pratly.Game;

/// <summary>Plays its clip when its object lands on or knocks into something hard enough (a rock's thud).</summary>
public class ImpactSound : MonoBehaviour
{
    /// <summary>Slower knocks (m/s) are not heard.</summary>
    public const float MinSpeed = 1.5f;

    public AudioClip? clip;
    public float volume = 0.8f;

    AudioSource? _source;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (clip == null || collision.relativeVelocity.LengthSquared() < MinSpeed * MinSpeed) return;
        if (_source == null)
        {
            _source = gameObject.AddComponent<AudioSource>();
            _source.playOnAwake = false;
        }
        if (_source.isPlaying) return;
        _source.clip = clip;
        _source.volume = volume;
        _source.Play();
    }
}
