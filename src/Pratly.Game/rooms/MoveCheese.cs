namespace Pratly.Game;

/// <summary>
/// Cheese out for <see cref="MoveTime"/> on its action, with the pet put at <see cref="ResetPos"/> for it; another
/// action, a walk or a stop takes it in and sends the pet back to its idle anchor.
/// </summary>
public class MoveCheese : ItemProp
{
    public float MoveTime = 10f;
    /// <summary>Where the pet stands during the action (position and rotation).</summary>
    public Transform? ResetPos;
    protected override float OutTime => MoveTime;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove) { GoBackIn(); return; }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            InvokePlayerPos();
            IsMove = true;
            Show(ChildItem, true);
            Invoke(nameof(HideChildItem), MoveTime);
            // Again after the action's own snap-back.
            Invoke(nameof(InvokePlayerPos), 0.1f);
            return;
        }
        if (!Shown(ChildItem)) return;
        GoBackIn();
        ReturnPet();
    }

    public void InvokePlayerPos()
    {
        if (playerControl == null || ResetPos == null) return;
        playerControl.transform.position = ResetPos.position;
        playerControl.transform.rotation = ResetPos.rotation;
    }

    public override void HideChildItem()
    {
        base.HideChildItem();
        ReturnPet();
    }
}
