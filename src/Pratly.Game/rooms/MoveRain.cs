namespace Pratly.Game;

/// <summary>A rain cloud that comes <see cref="DelayTime"/> after its action and stays <see cref="MoveTime"/>.</summary>
public class MoveRain : ItemProp
{
    public float MoveTime = 10f;
    /// <summary>Seconds before the cloud shows.</summary>
    public float DelayTime = 10f;
    protected override float OutTime => MoveTime;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove) { GoBackIn(); return; }
        if (e == CurrentAniType)
        {
            if (IsMove) return;
            IsMove = true;
            Invoke(nameof(DelayShow), DelayTime);
            return;
        }
        // A cloud still to come is called off as well as one that is out.
        if (Shown(ChildItem) || IsMove) GoBackIn();
    }

    public void DelayShow()
    {
        Show(ChildItem, true);
        Invoke(nameof(HideChildItem), MoveTime);
    }
}
