namespace Pratly.Game;

/// <summary>A copy of the mirror, made under the prop for <see cref="MoveTime"/> on its action and destroyed after.</summary>
public class MoveMirror : ItemProp
{
    public float MoveTime = 10f;
    /// <summary>The copy shown now.</summary>
    public GameObject? Mirror;
    protected override float OutTime => MoveTime;

    public override void HandleMoveComplete(object sender, int e)
    {
        if (e == -1 && IsMove) { GoBackIn(); return; }
        if (e == CurrentAniType)
        {
            if (IsMove || ChildItem == null) return;
            IsMove = true;
            var item = ChildItem.transform;
            Mirror = Object.Instantiate(ChildItem, item.position, item.rotation, transform);
            Mirror.SetActive(true);
            Invoke(nameof(HideChildItem), MoveTime);
            return;
        }
        if (IsMove) GoBackIn();
    }

    protected override void GoBackIn()
    {
        IsMove = false;
        CancelInvoke();
        DropCopy();
    }

    public override void HideChildItem()
    {
        IsMove = false;
        DropCopy();
    }

    void DropCopy()
    {
        if (Mirror != null) Object.Destroy(Mirror);
        Mirror = null;
    }
}
