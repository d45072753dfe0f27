/*
 * Flies the pet along Path on one tween and shows a circle at each of two waypoints.
 * HandleMoveComplete starts the flight and sorts interruptions by code, WayPointChanged cues
 * speed, sound and circles, and HideChildItem ends the flight when the tween completes.
 */
namespace Pratly.Game;

/// <summary>The parrot's loop in the air, drawing two bright circles as it goes round.</summary>
public class MoveParrotTwo : PetFlight
{
    public float MoveSpeed = 1f;
    public GameObject? CircleOne, CircleTwo;
    public AudioClip? MoveAudio, MoveAudio2;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            if (e == -1) { HideCall(); return; }
            // Unlike -1, this code also stops the tween; the other codes leave it and call
            // IdleAnchor.
            if (e == -2) { StopTweens(); HideCall(); return; }
            HideCall();
            IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        StopTweens();
        IdleAnchor();
        IsMove = true;
        SetBool("Action2_flying", true);
        PlayerTween = Fly(Path, speed: MoveSpeed, lockRotation: AxisConstraint.X, delay: 1f)
            .OnComplete(HideChildItem).OnWaypointChange(WayPointChanged);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e != 1 || !IsMove) return;
        StopTweens();
        BackIn();
    }

    public void HideCall()
    {
        SetBool("Action2_flying", false);
        Show(CircleOne, false);
        Show(CircleTwo, false);
        BackIn();
    }

    public override void WayPointChanged(int index)
    {
        switch (index)
        {
            case 1:
                if (PlayerTween != null) PlayerTween.timeScale = 6f;
                break;
            case 5:
                Play(MoveAudio);
                // Stays visible beside the second circle from waypoint 15 on; both go together in
                // HideCall or HideChildItem.
                Show(CircleOne, true);
                break;
            case 15:
                Play(MoveAudio2);
                Show(CircleTwo, true);
                break;
            case 29:
                // Back to the tween's own speed for the rest of the route, with the flying
                // animation off before the end is reached.
                if (PlayerTween != null) PlayerTween.timeScale = 1f;
                SetBool("Action2_flying", false);
                break;
        }
    }

    public override void HideChildItem()
    {
        // Cleared so that the next action code is taken as a start and not as an interruption.
        IsMove = false;
        Show(CircleOne, false);
        Show(CircleTwo, false);
        EnterIdle();
        IdleAnchor();
    }
}
