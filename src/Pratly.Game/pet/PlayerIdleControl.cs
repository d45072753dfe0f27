/*
 * Reacts to the end of an idle animation. IdleCallBack gets the number of the idle that ended and,
 * depending on the pet kind, sets the animator's IdleType for the next one, plays a sound, or does
 * both. Some idles also put the talk-back voice into its PlayAction state.
 */
namespace Pratly.Game;

/// <summary>Chooses the next idle variant, and plays the idle sounds, when an idle animation ends.</summary>
public class PlayerIdleControl : MonoBehaviour
{
    /// <summary>The talk-back voice; may be absent.</summary>
    public RepeatStateMachine? Repeat;
    public Animator? PlayerAnimator;
    public AudioSource? AudioSet;
    public AudioClip? Idle2;
    public AudioClip?[] IdleClip = new AudioClip?[2];
    /// <summary>How many idle variants the animator has.</summary>
    public int IdleLength = 3;
    public PlayerType CurrentType;

    /// <summary>Called by the idle animations with the number of the idle that ended.</summary>
    public void IdleCallBack(int IdleType)
    {
        // The upper bound is exclusive: with IdleLength 3, r is 0 to 2, so r + 2 gives idles 2 to
        // 4 and r + 1 gives 1 to 3.
        int r = Random.Range(0, IdleLength);
        switch (CurrentType)
        {
            case PlayerType.Puppy:
                if (IdleType != 2) goto default;
                Voice();
                Play(Idle2);
                SetIdle(r + 2);
                break;
            case PlayerType.Dinosaur:
                // Numbers other than 1 and 5 do nothing for this kind, and 5 leaves IdleType as it
                // was.
                if (IdleType == 1) SetIdle(r + 2);
                else if (IdleType == 5)
                {
                    Voice();
                    Play(Idle2);
                }
                break;
            case PlayerType.Dog:
                if (IdleType != 1) goto default;
                // Unlike Voice, this leaves a paused or stopped voice in that state.
                if (Repeat != null && Repeat.currentState is not (RepeatStates.Pause or RepeatStates.Stop)) Repeat.currentState = RepeatStates.PlayAction;
                Play(Idle2);
                break;
            case PlayerType.Rabbit:
                SetIdle(r + 1);
                break;
            case PlayerType.PuppyAndChick or PlayerType.Basset:
                if (IdleType == 1) SetIdle(r + 1);
                else if (IdleType == 10) Play(Idle2);
                else if (IdleType == 4) Play(Clip(0));
                else if (IdleType == 7) Play(Clip(1));
                break;
            case PlayerType.HuskyDog:
                if (IdleType == 1) SetIdle(r + 1);
                else if (IdleType == 4) Play(Clip(0));
                else if (IdleType == 7) Play(Clip(1));
                break;
            default:
                SetIdle(r + 2);
                break;
        }
    }

    void SetIdle(int value)
    {
        if (PlayerAnimator != null) PlayerAnimator.SetInteger("IdleType", value);
    }

    void Voice()
    {
        if (Repeat != null) Repeat.currentState = RepeatStates.PlayAction;
    }

    /// <summary>
    /// A missing array, slot or clip gives null, which Play passes over.
    /// </summary>
    AudioClip? Clip(int index) => IdleClip != null && index < IdleClip.Length ? IdleClip[index] : null;

    void Play(AudioClip? clip)
    {
        // Without a clip the source keeps what it is playing; a new clip replaces the old one on
        // this single source.
        if (clip == null || AudioSet == null) return;
        AudioSet.clip = clip;
        AudioSet.Play();
    }
}
