namespace Pratly.Game;

/// <summary>Lets the pet play <see cref="Clip"/> <see cref="MoveTime"/> seconds after its action.</summary>
public class MoveItemAudio : ActionProp
{
    public float MoveTime = 10f;
    public AudioClip? Clip;

    public MoveItemAudio() => CurrentAniType = 2;

    protected override void Awake()
    {
        // Only when the scene gave it none.
        if (playerControl == null) base.Awake();
    }

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            IsMove = true;
            Invoke(nameof(PlayAudio), MoveTime);
            return;
        }
        // Called off: the sound is not played, and the next press waits again.
        if (IsMove) GoBackIn();
    }

    void GoBackIn()
    {
        IsMove = false;
        CancelInvoke();
    }

    public void PlayAudio()
    {
        if (playerControl != null) playerControl.PlayAudio(Clip, false, false);
        IsMove = false;
    }
}
