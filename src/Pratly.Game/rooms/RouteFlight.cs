namespace Pratly.Game;

/// <summary>
/// A flight over a whole route in <see cref="MoveTime"/> seconds from wherever the pet stands, facing ahead; anything
/// else that happens to the pet stops it where it is.
/// </summary>
public abstract class RouteFlight : PetFlight
{
    public float MoveTime = 10f;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (IsMove)
        {
            if (e == CurrentAniType) return;
            StopTweens();
            BackIn();
            if (e is not (-1 or -2)) IdleAnchor();
            return;
        }
        if (!Starts(e, Path)) return;
        IsMove = true;
        PlayerTween = Fly(Path, time: MoveTime, lookAhead: 0.1f).SetEase(DOTween.defaultEaseType).OnComplete(HideChildItem);
    }

    public override void OnDrag(object sender, int e)
    {
        if (e != 1 || !IsMove) return;
        StopTweens();
        BackIn();
    }

    public override void HideChildItem()
    {
        IsMove = false;
        EnterIdle();
        IdleAnchor();
    }
}
