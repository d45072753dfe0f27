/*
 * Switches the pet between asleep and awake and makes its visible state match the saved flag. Init
 * reaches PlayerSleepChange without touching that flag, so it only shows what was saved; React
 * (after the delay) and Toggle (at once) flip the flag first and then take the same path.
 * PlayerSleepChange drives blinking, animators, backdrop, sign and sleeping sound, and leaves the
 * eyes to SleepSet, which picks a face morph or a material swap by pet kind. The swaps are done by
 * PlayerSleepCat and PlayerSleepControl, which read the process-wide PlayerIsSleep rather than the
 * saved flag.
 */
namespace Pratly.Game;

/// <summary>
/// Putting the pet to bed and waking it: one toggle of the saved flag "PlayerIsSleep", shown as closed eyes, the
/// animator's "Sleep", blinking stopped, the night backdrop and the sleeping sign, and a sound.
/// </summary>
public class PlayerSleepReaction : PlayerReaction
{
    /// <summary>The face of the pet and of its second pet; their morphs close the eyes.</summary>
    public MorphFace? skinnedmeshrender, skinnedmeshrender2;
    public Animator? PlayerAni, PlayerAni2;
    public EyeBlink? faceEyes, faceEyes2;
    public PlayerType CurrentType;
    public GameObject? hidebg, zzzz;
    /// <summary>
    /// The first clip sounds on every toggle, the second whenever the sleeping state is applied,
    /// Init included.
    /// </summary>
    public AudioClip? _clip, _clipsleep;

    /// <summary>Breeds of the Dog edition whose face closes its eyes with morph 0.</summary>
    public static readonly string[] DogBreedsWithEyelids = ["BullDog", "Cocker", "Malamute", "Sichu"];

    protected override void SpecificInit() => PlayerSleepChange();

    protected override void ImmediateReaction()
    {
        // The flag must be saved before the manager is called, because ChangePlayerIsSleep
        // re-reads it. After false becomes true, its next minute tick adds 1 to the sleep need
        // instead of taking 3.
        PlayerPrefsKey.SetStatePLayerIsSleepData(!PlayerPrefsKey.GetStatePLayerIsSleepData());
        var manager = PlayerStateManager.instance;
        if (manager != null) manager.ChangePlayerIsSleep();
        // Played before the state is applied: on falling asleep, _clipsleep then takes over the
        // same source, so this clip is mainly heard on waking.
        Play(_clip);
        PlayerSleepChange();
    }

    /// <summary>Runs the toggle at once (the bedroom's button runs it through its collection, with the delay).</summary>
    public void Toggle() => ImmediateReaction();

    public void PlayerSleepChange()
    {
        bool asleep = PlayerPrefsKey.GetStatePLayerIsSleepData();
        // Only these two kinds have a second animator driven along with the first.
        bool two = CurrentType is PlayerType.PuppyAndChick or PlayerType.HuskyDog;
        if (asleep)
        {
            if (faceEyes != null) faceEyes.blinking = false;
            if (faceEyes2 != null) faceEyes2.blinking = false;
            // This check also gates the kinds that change a material, although they never use the
            // face.
            if (skinnedmeshrender != null) SleepSet(true);
            if (PlayerAni != null && PlayerAni.isInitialized)
            {
                PlayerAni.SetBool("Sleep", true);
                PlayerPrefsKey.PlayerIsSleep = true;
                if (two && PlayerAni2 != null) PlayerAni2.SetBool("Sleep", true);
            }
            SetActive(hidebg, true);
            SetActive(zzzz, true);
            Play(_clipsleep);
        }
        else
        {
            if (faceEyes != null) faceEyes.blinking = true;
            if (faceEyes2 != null) faceEyes2.blinking = true;
            if (PlayerAni != null && PlayerAni.isInitialized && PlayerAni.isActiveAndEnabled)
            {
                PlayerAni.SetBool("Sleep", false);
                PlayerPrefsKey.PlayerIsSleep = false;
                if (two && PlayerAni2 != null && PlayerAni2.isActiveAndEnabled) PlayerAni2.SetBool("Sleep", false);
            }
            if (skinnedmeshrender != null) SleepSet(false);
            SetActive(hidebg, false);
            SetActive(zzzz, false);
        }
    }

    /// <summary>Closes or opens the eyes the way this kind of pet does.</summary>
    public void SleepSet(bool EnterSleep)
    {
        // Weight 100 shuts the eyes and 0 opens them. For the kinds PlayerSleepControl also
        // handles by morph, its shape numbers equal those below, so change both together.
        float w = EnterSleep ? 100f : 0f;
        switch (CurrentType)
        {
            case PlayerType.Monkey or PlayerType.Dragon or PlayerType.Rabbit or PlayerType.Sheep or PlayerType.Pig
                or PlayerType.Pony or PlayerType.Calf or PlayerType.Tiger:
                Weight(skinnedmeshrender, 7, w);
                break;
            case PlayerType.Puppy or PlayerType.Mouse:
                Weight(skinnedmeshrender, 18, w);
                break;
            case PlayerType.Basset:
                Weight(skinnedmeshrender, 10, w);
                break;
            case PlayerType.Dog:
                if (PlayerAni != null && IsBreedWithEyelids(PlayerAni.gameObject.name)) Weight(skinnedmeshrender, 0, w);
                break;
            case PlayerType.PuppyAndChick:
                Weight(skinnedmeshrender, 18, w);
                Weight(skinnedmeshrender2, 8, w);
                break;
            case PlayerType.HuskyDog:
                Weight(skinnedmeshrender, 18, w);
                Weight(skinnedmeshrender2, 18, w);
                break;
            case PlayerType.Cat:
            {
                // Set before SetState, which reads this flag to choose between the sleeping and
                // the waking skin.
                PlayerPrefsKey.PlayerIsSleep = EnterSleep;
                var cat = Object.FindObjectOfType<PlayerSleepCat>();
                if (cat != null) cat.SetState();
                break;
            }
            case PlayerType.Bird or PlayerType.Parrot or PlayerType.Unicorn:
            {
                PlayerPrefsKey.PlayerIsSleep = EnterSleep;
                var control = Object.FindObjectOfType<PlayerSleepControl>();
                if (control != null) control.SetRenderState();
                break;
            }
        }
    }

    /// <summary>
    /// A case-sensitive substring match, so "BullDog(Clone)" counts and "bulldog" does not.
    /// </summary>
    public static bool IsBreedWithEyelids(string name) => DogBreedsWithEyelids.Any(b => name.Contains(b, StringComparison.Ordinal));

    static void Weight(MorphFace? face, int shape, float w)
    {
        if (face != null) face.SetBlendShapeWeight(shape, w);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    void Play(AudioClip? clip)
    {
        // The field is a plain Component, so anything but an AudioSource, or a missing clip,
        // leaves the current sound alone.
        if (clip == null || audiosource is not AudioSource source || source == null) return;
        source.clip = clip;
        source.Play();
    }
}
