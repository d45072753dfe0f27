namespace Pratly.Game;

/// <summary>
/// The pet's named sounds, played when its animations, its behaviour-tree tasks and the ball call for them. All go
/// through the pet's own audio source except the footsteps, which have a source of their own.
/// </summary>
public class PlayerSoundControl : MonoBehaviour
{
    public delegate void EventHandler(object sender, int code);

    public PlayerAniController? PlayerControl;
    public AudioClip? SlipAudio, UnHappyAudio, HungryAudio, SleepyAudio;
    /// <summary>Read by the kitchen's feeding.</summary>
    public AudioClip? EatAudio;
    public AudioClip? ClickHeadAudio, HeadAudio1, HeadAudio2, HeadStarAudio, Action2Audio;
    public AudioClip? MoveAudio, MoveEndAudio, BounceAudio;
    /// <summary>The footstep source and its clips.</summary>
    public AudioSource? WalkAudioSet;
    public AudioClip? WalkClip, RunClip, SwimingClip;
    /// <summary>Where the tree tasks ask the pet to go.</summary>
    public Transform? MoveTarget;

    /// <summary>Raised with 1 by a bird's head sound, which the head-sound cycle answers.</summary>
    public event EventHandler? TouchSoundCall;

    protected override void Awake()
    {
        if (PlayerControl == null) PlayerControl = GetComponent<PlayerAniController>();
    }

    void Play(AudioClip? clip, bool repeat = false, bool oneShot = false)
    {
        if (PlayerControl != null) PlayerControl.PlayAudio(clip, repeat, oneShot);
    }

    void Voice()
    {
        if (PlayerControl != null && PlayerControl.repeatSet != null) PlayerControl.repeatSet.currentState = RepeatStates.PlayAction;
    }

    public void SlipSound() { Voice(); Play(SlipAudio); }
    public void UnHappySound() { Voice(); Play(UnHappyAudio); }
    public void HungrySound() { Voice(); Play(HungryAudio); }
    public void SleeppySound() { Voice(); Play(SleepyAudio); }

    /// <summary>Over the current sound, even when it is this one.</summary>
    public void ClickHeadSound() { Voice(); Play(ClickHeadAudio, repeat: true, oneShot: true); }

    public void HeadSound(int type)
    {
        var kind = PlayerControl != null ? PlayerControl.CurrentPlayerType : PlayerPrefsKey.CurrentPlayerType;
        switch (kind)
        {
            case PlayerType.Cat:
                Voice();
                Play(PlayerPrefsKey.GetStateHappyData() >= 30f ? HeadAudio2 : HeadAudio1);
                break;
            case PlayerType.Bird or PlayerType.Parrot:
                if (TouchSoundCall != null) TouchSoundCall(this, 1);
                break;
            case PlayerType.PuppyAndChick when type != 0:
                Play(HeadAudio2);
                break;
            default:
                Play(HeadAudio1);
                break;
        }
    }

    public void HeadStarSound() => Play(HeadStarAudio);
    public void Action2() => Play(Action2Audio);
    public void MoveSound() => Play(MoveAudio, repeat: true);
    public void MoveEndSound() => Play(MoveEndAudio, repeat: true);
    public void BounceSound() => Play(BounceAudio, oneShot: true);

    /// <summary>A footstep: 1 walking, 2 running, anything else swimming.</summary>
    public void OnStepCall(int tyep)
    {
        if (WalkAudioSet == null) return;
        var clip = tyep switch { 1 => WalkClip, 2 => RunClip, _ => SwimingClip };
        if (clip != null) WalkAudioSet.PlayOneShot(clip);
    }

    public Vector3 GetPos() => MoveTarget != null ? MoveTarget.position : transform.position;
}
