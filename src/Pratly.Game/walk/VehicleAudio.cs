namespace Pratly.Game;

/// <summary>
/// A car's sounds: the engine loop whose pitch follows the revs, the horn (with an air-brake hiss on release for the
/// big ones), the gear change, the reversing beeper, an optional siren and the crash. Switched on and off with the
/// driver, so the engine is heard exactly while the car is driven; the crash is heard whenever the car is hit hard.
/// </summary>
public class VehicleAudio : MonoBehaviour
{
    public VehicleController? m_TruckController;
    /// <summary>The looping engine sound.</summary>
    public AudioSource? audioSource;
    public AudioSource? gearSource;
    public AudioSource? hornSource;
    /// <summary>The reversing beeper.</summary>
    public AudioSource? vehicleBackingUp;
    /// <summary>The siren, on the cars that have one.</summary>
    public AudioSource? specialSound;
    public AudioSource? crashSound;
    public AudioClip? horn, airBrake, gearShiftClip;
    public float gearVolume = 1f;
    public float pitchMultiplier = 1f;
    public float PitchMin = 0.4343f, PitchMax = 1.7f;
    /// <summary>Relative impact speed (m/s) above which the crash sound plays.</summary>
    public float crashVelocity = 10f;
    /// <summary>The siren plays while the car is driven; the walk screen's siren button toggles it.</summary>
    public bool IsPlaySirenSound = true;
    /// <summary>Releasing the horn hisses.</summary>
    public bool IsAirBrake;

    protected override void OnEnable()
    {
        if (audioSource != null) audioSource.Play();
        if (specialSound != null && IsPlaySirenSound) specialSound.Play();
        if (gearSource != null) gearSource.volume = gearVolume;
    }

    protected override void OnDisable()
    {
        if (audioSource != null) audioSource.Stop();
        if (specialSound != null && specialSound.isPlaying) specialSound.Stop();
        if (gearSource != null) gearSource.Stop();
    }

    protected override void Update()
    {
        if (audioSource == null || m_TruckController == null) return;
        audioSource.pitch = MathF.Min(PitchMax, PitchMin + (PitchMax - PitchMin) * m_TruckController.Revs) * pitchMultiplier;
    }

    /// <summary>The horn, looping while held; a horn already sounding is left alone, so a held key is one horn.</summary>
    public void HornOn()
    {
        if (hornSource == null || hornSource.isPlaying && hornSource.loop && hornSource.clip == horn) return;
        hornSource.clip = horn;
        hornSource.loop = true;
        hornSource.Play();
    }

    public void HornOff()
    {
        if (hornSource == null) return;
        if (IsAirBrake)
        {
            hornSource.loop = false;
            hornSource.clip = airBrake;
            hornSource.Play();
        }
        else hornSource.Stop();
    }

    /// <summary>The gear-change sound, for animation or scene bindings.</summary>
    public void ChangeGear()
    {
        if (gearSource == null) return;
        gearSource.clip = gearShiftClip;
        gearSource.Play();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (crashSound == null || collision.relativeVelocity.Length() <= crashVelocity) return;
        if (!crashSound.isPlaying) crashSound.Play();
    }
}
