namespace Pratly.Game;

/// <summary>Holds the pet out of its idle snap-backs for <see cref="MoveTime"/> on its action, then sends it back to its anchor.</summary>
public class MovePlayer : ActionProp
{
    public float MoveTime = 10f;

    public MovePlayer() => CurrentAniType = 2;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove) { GoBackIn(); return; }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            IsMove = true;
            Invoke(nameof(HideChildItem), MoveTime);
            return;
        }
        if (!IsMove) return;
        GoBackIn();
        ReturnPet();
    }

    void GoBackIn()
    {
        IsMove = false;
        CancelInvoke();
    }

    public void HideChildItem()
    {
        IsMove = false;
        ReturnPet();
    }
}
