namespace Pratly.Game;

/// <summary>
/// What the pets' entrances share: the route the pet takes when it first comes on screen, heard from the pet's
/// entrance code (−1) from waking until destroyed, and the settling into its idle at the end.
/// </summary>
public abstract class PetEntrance : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The route's waypoints in world space.</summary>
    public Vector3[] Path = [];
    /// <summary>Not read by the entrances.</summary>
    public int CurrentAniType = 2;
    public float MoveTime = 10f;
    /// <summary>Where the route starts (read by the unicorn's entrance only).</summary>
    public Transform? StartPos;

    MoveCompleteHook _heard;

    protected override void Awake() => _heard.Hook(playerControl, HandleMoveComplete);

    protected override void OnDestroy() => _heard.Release();

    protected override void OnDisable()
    {
        if (playerControl != null) DOTween.Kill(playerControl.transform);
    }

    /// <summary>Handler of the pet's entrance event; only code −1 does anything.</summary>
    public abstract void HandleMoveComplete(object sender, int e);

    /// <summary>On the entrance code, the pet along the route from where it is, looking <paramref name="lookAhead"/> ahead, then settled.</summary>
    protected void RunRoute(int e, float lookAhead, bool upright)
    {
        if (e != -1 || playerControl == null || Path.Length == 0) return;
        var pet = playerControl.transform;
        DOTween.Kill(pet);
        var tween = pet.DOPath(Path, MoveTime, PathType.CatmullRom, PathMode.Full3D, 8).SetLookAt(lookAhead);
        if (upright) tween.SetOptions(false, AxisConstraint.None, AxisConstraint.X | AxisConstraint.Z);
        tween.SetAutoKill(true).OnComplete(HideChildItem);
    }

    /// <summary>The end of the route: the pet upright, back in its idle on its anchor, its behaviour on again.</summary>
    public virtual void HideChildItem()
    {
        if (playerControl == null) return;
        playerControl.transform.rotation = Quaternion.Identity;
        if (playerControl.playerAni != null) playerControl.playerAni.SetTrigger("EnterIdle");
        playerControl.ResetPlayerIdlePos();
        if (playerControl.PlayerTree != null) playerControl.PlayerTree.EnableBehavior();
    }
}
