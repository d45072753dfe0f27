namespace Pratly.Game.BlockBreaker;

/// <summary>A hit sound that rises a step with every hit anywhere on the board, and starts low again past the top.</summary>
public class PlaySoundOnHit_Pitch : MonoBehaviour
{
    /// <summary>Shared by every such sound, for the whole app.</summary>
    public static float pitch = 1f;

    static PlaySoundOnHit_Pitch() => EngineReset.Register(() => pitch = 1f);

    public AudioClip? Sound;
    public float PitchStep = 0.05f;
    public float MaxPitch = 1.3f;

    AudioSource? _audio;

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    /// <summary>The pitch after one more hit.</summary>
    public static float Next(float pitch, float step, float max)
    {
        pitch += step;
        return pitch > max ? 1f : pitch;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        pitch = Next(pitch, PitchStep, MaxPitch);
        if (_audio == null) return;
        _audio.pitch = pitch;
        _audio.PlayOneShot(Sound, 1f);
    }
}
