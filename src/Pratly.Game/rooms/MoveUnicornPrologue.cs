namespace Pratly.Game;

/// <summary>
/// The unicorn's entrance: on the pet's entrance code the unicorn is put at <see cref="StartPos"/> and, a tenth of a
/// second later, gallops along <see cref="Path"/>; it settles <see cref="MoveTime"/> seconds after it set off. A
/// second entrance code while it runs changes nothing.
/// </summary>
public class MoveUnicornPrologue : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The route's waypoints in world space.</summary>
    public Vector3[] Path = [];
    /// <summary>Not read by the entrances.</summary>
    public int CurrentAniType = 2;
    public float MoveTime = 10f;
    /// <summary>Where the route starts, in the pet's parent's frame.</summary>
    public Transform? StartPos;
    /// <summary>The entrance runs.</summary>
    public bool IsMove;

    MoveCompleteHook _heard;

    protected override void Awake()
    {
        _heard.Hook(playerControl, HandleMoveComplete);
    }

    protected override void OnDestroy()
    {
        _heard.Release();
    }

    protected override void OnEnable()
    {
        if (playerControl != null && playerControl.CurrentPlayerType == PlayerType.Unicorn && playerControl.playerAni != null)
            playerControl.playerAni.SetBool("Prologue", true);
    }

    protected override void OnDisable()
    {
        if (playerControl == null) return;
        DOTween.Kill(playerControl.transform);
        CancelInvoke();
        IsMove = false;
    }

    /// <summary>Handler of the pet's entrance event; only code −1 does anything.</summary>
    public void HandleMoveComplete(object sender, int e)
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

    public void HideChildItem()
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
