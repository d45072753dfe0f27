namespace Pratly.Game;

/// <summary>
/// The parrot's four-part trip: it flies off, tumbles along with a bump, runs, bumps again and walks home. Each leg
/// starts when the one before it completes, so an interruption that does not stop the pet lets it finish them all.
/// </summary>
public class MoveParrotFive : PetFlight
{
    /// <summary>The later legs' routes in world space.</summary>
    public Vector3[] Path1 = [], Path2 = [], Path3 = [];
    public GameObject? CollisionPar1, CollisionPar2;
    public AudioClip? MoveAudio1, MoveAudio2, MoveAudio3, MoveAudio4;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            HideCall();
            if (e is not (-1 or -2)) IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        StopTweens();
        IdleAnchor();
        IsMove = true;
        SetBool("Action5_flying", true);
        PlayerTween = Fly(Path, speed: 6f, lockRotation: AxisConstraint.X, delay: 1f).OnComplete(firstComplete);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e == 1 && IsMove) HideCall();
    }

    public void HideCall()
    {
        BackIn();
        Show(CollisionPar1, false);
        Show(CollisionPar2, false);
        SetBool("Action5_walking", false);
        SetBool("Action5_running", false);
    }

    /// <summary>Leg 2: the bump and the tumble.</summary>
    public void firstComplete()
    {
        SetBool("Action5_flying", false);
        Show(CollisionPar1, true);
        Play(MoveAudio1, repeat: true);
        PlayerTween = Leg(Path1, 4f, 0f, AxisConstraint.None, 0f).OnComplete(secondComplete);
    }

    /// <summary>Leg 3: the run, after a pause.</summary>
    public void secondComplete() => PlayerTween = Leg(Path2, 4f, 0.01f, AxisConstraint.X, 2f).OnStart(startCall1).OnComplete(thirdComplete);

    public void startCall1()
    {
        Play(MoveAudio3, repeat: true);
        SetBool("Action5_running", true);
    }

    /// <summary>Leg 4: the second bump and the walk home, after a pause.</summary>
    public void thirdComplete()
    {
        SetBool("Action5_running", false);
        Show(CollisionPar2, true);
        Play(MoveAudio2, repeat: true);
        PlayerTween = Leg(Path3, 3f, 0.01f, AxisConstraint.X, 2f).OnStart(startCall).OnComplete(endComplete);
    }

    public void startCall()
    {
        Play(MoveAudio4, repeat: true);
        SetBool("Action5_walking", true);
    }

    public void endComplete()
    {
        SetBool("Action5_walking", false);
        Show(CollisionPar1, false);
        Show(CollisionPar2, false);
        HideChildItem();
    }

    // A leg of no route is over at once, so the trip still comes to its end.
    PathTweener Leg(Vector3[] route, float speed, float lookAhead, AxisConstraint locks, float delay) =>
        Fly(route, speed: speed, lookAhead: lookAhead, lockRotation: locks, delay: delay);

    public override void HideChildItem()
    {
        IsMove = false;
        EnterIdle();
        IdleAnchor();
    }
}
