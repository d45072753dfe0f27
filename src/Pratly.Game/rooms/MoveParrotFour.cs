/*
 * Drives the pet along Path on one tween, whose waypoint callbacks set speed, animation and sound.
 * At waypoint 19 the tween pauses for the landing, and DelayResume restarts it two seconds later.
 * HandleMoveComplete starts the trip or, during one, deals with an interruption; HideChildItem
 * closes it when the tween completes.
 */
namespace Pratly.Game;

/// <summary>The parrot flies out, lands and struts a while, then walks home.</summary>
public class MoveParrotFour : PetFlight
{
    public float MoveSpeed = 1f;
    public AudioClip? MoveAudio1, MoveAudio2, MoveAudio3;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            // Code -1 lets the trip go on, resuming a tween caught in the pause at waypoint 19; -2
            // stops it.
            if (e == -1) { BackIn(); ResumeIfPaused(); return; }
            if (e == -2) { StopTweens(); BackIn(); return; }
            SetBool("Action4_walking", false);
            BackIn();
            ResumeIfPaused();
            IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        StopTweens();
        IdleAnchor();
        IsMove = true;
        SetBool("Action4_flying", true);
        PlayerTween = Fly(Path, speed: MoveSpeed, lockRotation: AxisConstraint.X, delay: 1f)
            .OnComplete(HideChildItem).OnWaypointChange(WayPointChanged);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e != 1 || !IsMove) return;
        StopTweens();
        BackIn();
    }

    public override void WayPointChanged(int index)
    {
        // The indices belong to the route in Path: adding or removing waypoints shifts these cues
        // or skips them.
        switch (index)
        {
            case 1:
                if (PlayerTween != null) PlayerTween.timeScale = 6f;
                break;
            case 3:
                Play(MoveAudio1, repeat: true);
                break;
            case 19:
                if (PlayerTween != null)
                {
                    PlayerTween.Pause();
                    // Shows only once DelayResume plays the tween; until then the pet struts on
                    // the spot.
                    PlayerTween.timeScale = 2f;
                }
                SetBool("Action4_flying", false);
                SetBool("Action4_walking", true);
                Invoke(nameof(DelayAudio), 0.6f);
                Invoke(nameof(DelayResume), 2f);
                break;
            case 30:
                if (PlayerTween != null) PlayerTween.timeScale = 1f;
                SetBool("Action4_walking", false);
                break;
        }
    }

    public void DelayAudio() => Play(MoveAudio2, repeat: true);

    public void DelayResume()
    {
        Play(MoveAudio3, repeat: true);
        if (PlayerTween != null) PlayerTween.Play();
    }

    public override void HideChildItem()
    {
        IsMove = false;
        EnterIdle();
        IdleAnchor();
    }
}
