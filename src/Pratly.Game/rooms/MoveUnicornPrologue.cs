namespace Pratly.Game;

/// <summary>
/// The unicorn's entrance: on the pet's entrance code the unicorn is put at <see cref="PetEntrance.StartPos"/> and, a tenth of a
/// second later, gallops along <see cref="PetEntrance.Path"/>; it settles <see cref="PetEntrance.MoveTime"/> seconds after it set off. A
/// second entrance code while it runs changes nothing.
/// </summary>
public class MoveUnicornPrologue : PetEntrance
{
    /// <summary>The entrance runs.</summary>
    public bool IsMove;

    protected override void OnEnable()
    {
        if (playerControl != null && playerControl.CurrentPlayerType == PlayerType.Unicorn && playerControl.playerAni != null)
            playerControl.playerAni.SetBool("Prologue", true);
    }

    protected override void OnDisable()
    {
        if (playerControl == null) return;
        base.OnDisable();
        CancelInvoke();
        IsMove = false;
    }

    /// <summary>Handler of the pet's entrance event; only code −1 does anything.</summary>
    public override void HandleMoveComplete(object sender, int e)
    {
        if (e != -1 || IsMove || playerControl == null || Path.Length == 0) return;
        IsMove = true;
        DOTween.Kill(playerControl.transform);
        ResetPlayerStartPos();
        Invoke(nameof(DelayMove), 0.1f);
    }

    public void ResetPlayerStartPos()
    {
        if (playerControl == null || StartPos == null) return;
        playerControl.transform.localPosition = StartPos.localPosition;
        playerControl.transform.localRotation = StartPos.localRotation;
    }

    public void DelayMove()
    {
        if (playerControl == null) return;
        playerControl.transform.DOPath(Path, MoveTime, PathType.CatmullRom, PathMode.Full3D, 8).SetLookAt(0.01f)
            .SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z).SetAutoKill(true);
        Invoke(nameof(HideChildItem), MoveTime);
    }

    public override void HideChildItem()
    {
        if (playerControl == null) return;
        playerControl.transform.rotation = Quaternion.Identity;
        var animator = playerControl.playerAni;
        if (animator != null)
        {
            if (playerControl.CurrentPlayerType == PlayerType.Unicorn) animator.SetBool("Prologue", false);
            else animator.SetTrigger("EnterIdle");
        }
        playerControl.ResetPlayerIdlePos();
        if (playerControl.PlayerTree != null) playerControl.PlayerTree.EnableBehavior();
        IsMove = false;
    }
}
