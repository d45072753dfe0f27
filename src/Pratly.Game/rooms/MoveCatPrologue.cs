namespace Pratly.Game;

/// <summary>
/// The cat's entrance: on the pet's entrance code it walks the cat along <see cref="Path"/> in <see cref="MoveTime"/>
/// seconds, turning only about the vertical, and settles it into its idle. The pet controller calls the handler
/// directly when nothing follows its entrance event.
/// </summary>
public class MoveCatPrologue : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The route's waypoints in world space.</summary>
    public Vector3[] Path = [];
    /// <summary>Not read by the entrances.</summary>
    public int CurrentAniType = 2;
    public float MoveTime = 10f;
    /// <summary>Where the route starts (read by the unicorn's entrance only).</summary>
    public Transform? StartPos;
    /// <summary>The cat's face, put back to its resting look at the end.</summary>
    public PlayerExpressCat? CatExpressSet;

    MoveCompleteHook _heard;

    protected override void Awake()
    {
        _heard.Hook(playerControl, HandleMoveComplete);
    }

    protected override void OnDestroy()
    {
        _heard.Release();
    }

    protected override void OnDisable()
    {
        if (playerControl != null) DOTween.Kill(playerControl.transform);
    }

    /// <summary>Handler of the pet's entrance event; only code −1 does anything.</summary>
    public void HandleMoveComplete(object sender, int e)
    {
        if (e != -1 || playerControl == null || Path.Length == 0) return;
        var pet = playerControl.transform;
        DOTween.Kill(pet);
        pet.DOPath(Path, MoveTime, PathType.CatmullRom, PathMode.Full3D, 8).SetLookAt(0.1f)
            .SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z).SetAutoKill(true).OnComplete(HideChildItem);
    }

    public void HideChildItem()
    {
        if (playerControl == null) return;
        playerControl.transform.rotation = Quaternion.Identity;
        if (playerControl.playerAni != null) playerControl.playerAni.SetTrigger("EnterIdle");
        playerControl.ResetPlayerIdlePos();
        if (playerControl.PlayerTree != null) playerControl.PlayerTree.EnableBehavior();
        if (CatExpressSet != null) CatExpressSet.InitExpress();
    }
}
