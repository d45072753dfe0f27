namespace Pratly.Game;

/// <summary>
/// Small balls out for <see cref="MoveTime"/> on its action, with the pet put back on its idle anchor a moment later
/// (the action's own snap-back raises an event; this one does not).
/// </summary>
public class MoveSmallBalls : ItemProp
{
    public float MoveTime = 10f;
    protected override float OutTime => MoveTime;

    public override void HandleMoveComplete(object sender, int e)
    {
        bool wasIn = !IsMove;
        base.HandleMoveComplete(sender, e);
        if (e == CurrentAniType && wasIn && IsMove) Invoke(nameof(InvokePlayerPos), 0.3f);
    }

    public void InvokePlayerPos() => PlaceAtAnchor();
}
