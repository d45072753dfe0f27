/*
 * Plays a flight along Path whose speed steps down at set waypoints. HandleMoveComplete shows the
 * tornado and starts the tween, WayPointChanged adds the trails and the glide, and HideChildItem
 * clears up when the tween completes. Interruptions use the same HideEffects, so no route out
 * leaves a tornado or trail showing.
 */
namespace Pratly.Game;

/// <summary>The parrot's tornado take-off and long glide with trails from both wings.</summary>
public class MoveParrotThree : PetFlight
{
    public float MoveSpeed = 1f;
    public GameObject? Tornado, LeftTrail, RightTrail;
    public AudioClip? MoveAudio;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            // These two codes and a drag clear the effects without stopping the tween or touching
            // the glide flag.
            if (e is -1 or -2) { HideCall(); return; }
            SetBool("Action3_glide", false);
            HideEffects();
            BackIn();
            IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        StopTweens();
        IdleAnchor();
        IsMove = true;
        // Shown at once, while the tween still waits out its 1 s delay, so the tornado is up
        // before the pet moves.
        Show(Tornado, true);
        SetBool("Action3_glide", false);
        PlayerTween = Fly(Path, speed: MoveSpeed, lockRotation: AxisConstraint.X, delay: 1f)
            .OnComplete(HideChildItem).OnWaypointChange(WayPointChanged);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e == 1 && IsMove) HideCall();
    }

    public void HideCall()
    {
        BackIn();
        HideEffects();
    }

    void HideEffects()
    {
        Show(Tornado, false);
        Show(LeftTrail, false);
        Show(RightTrail, false);
    }

    public override void WayPointChanged(int index)
    {
        switch (index)
        {
            case 1:
                if (PlayerTween != null) PlayerTween.timeScale = 6f;
                break;
            case 13:
                // Time scales multiply the tween's own speed and not each other: the flight goes
                // at 6, then 4, then 2 times.
                if (PlayerTween != null) PlayerTween.timeScale = 4f;
                Show(LeftTrail, true);
                Show(RightTrail, true);
                SetBool("Action3_glide", true);
                Play(MoveAudio, repeat: true);
                break;
            case 45:
                if (PlayerTween != null) PlayerTween.timeScale = 2f;
                SetBool("Action3_glide", false);
                break;
        }
    }

    public override void HideChildItem()
    {
        IsMove = false;
        HideEffects();
        EnterIdle();
        IdleAnchor();
    }
}
