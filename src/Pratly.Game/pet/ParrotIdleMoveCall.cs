namespace Pratly.Game;

/// <summary>
/// The parrot's idle flights: two paths flown from its idle clips, broken off by anything that happens to the pet.
/// </summary>
public class ParrotIdleMoveCall : MonoBehaviour
{
    public PlayerAniController? playerControl;
    /// <summary>The two flights' waypoints, in world space.</summary>
    public Vector3[] Path = [], Path2 = [];
    /// <summary>How long the first flight takes, in seconds.</summary>
    public float MoveSpeed = 1f;
    public bool IsMove;

    /// <summary>The glide pose of the second flight starts at this waypoint.</summary>
    const int GlideFrom = 9;

    protected override void Awake()
    {
        if (playerControl == null) playerControl = GetComponent<PlayerAniController>();
    }

    protected override void Start()
    {
        // Both flights' tweens are made with the pet and put away until flown, so the first flight makes nothing.
        _first = Make(Path, MoveSpeed).OnComplete(OnComplete);
        _first.Kill();
        _second = Make(Path2, 3f).SetSpeedBased().OnWaypointChange(OnWayPintChange).OnComplete(OnComplete2);
        _second.Kill();
        if (playerControl == null) return;
        playerControl.MoveComplete += HandleMoveComplete;
        playerControl.DragEvent += HandleMoveComplete;
        playerControl.ListenCall += HandleMoveComplete;
        playerControl.TouchCall += HandleTouch;
    }

    protected override void OnDestroy()
    {
        if (playerControl == null) return;
        playerControl.MoveComplete -= HandleMoveComplete;
        playerControl.DragEvent -= HandleMoveComplete;
        playerControl.ListenCall -= HandleMoveComplete;
        playerControl.TouchCall -= HandleTouch;
    }

    Transform Pet => playerControl != null ? playerControl.transform : transform;

    void SetBool(string name, bool value)
    {
        if (playerControl != null && playerControl.playerAni != null) playerControl.playerAni.SetBool(name, value);
    }

    PathTweener? _flight;

    /// <summary>
    /// A take-off while a flight's tween runs would fight it (the idle variants go on in the air), and so would one
    /// while an action flight moves the pet.
    /// </summary>
    bool Flying => _flight != null && _flight.IsActive() || DOTween.IsTweening(Pet);

    PathTweener Make(Vector3[] path, float duration) => Pet.DOPath(path, duration, PathType.CatmullRom, PathMode.Full3D, 8)
        .SetLookAt(0.01f).SetEase(Ease.Linear).SetOptions(false, AxisConstraint.None, AxisConstraint.X).SetDelay(0.5f);

    // Each flight keeps its tween and flies it again: no tween or callbacks made per flight.
    PathTweener? _first, _second;

    public void FlyCall()
    {
        if (Flying) return;
        SetBool("Idle_Flying", true);
        IsMove = true;
        _flight = _first is null ? _first = Make(Path, MoveSpeed).OnComplete(OnComplete) : _first.Replay(Path, MoveSpeed);
    }

    public void FlyCall2()
    {
        if (Flying) return;
        SetBool("Idle2_Glide", false);
        IsMove = true;
        _flight = _second is null ? _second = Make(Path2, 3f).SetSpeedBased().OnWaypointChange(OnWayPintChange).OnComplete(OnComplete2)
            : _second.Replay(Path2, 3f);
    }

    public void OnWayPintChange(int index)
    {
        if (index == GlideFrom) SetBool("Idle2_Glide", true);
    }

    public void OnComplete()
    {
        IsMove = false;
        SetBool("Idle_Flying", false);
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
    }

    public void OnComplete2()
    {
        IsMove = false;
        SetBool("Idle2_Glide", false);
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
    }

    public void HandleMoveComplete(object sender, int code)
    {
        if (!IsMove) return;
        if (code < 1 || code > 5) DOTween.Kill(Pet);
        IsMove = false;
        Land();
    }

    public void HandleTouch(object sender, int code)
    {
        DOTween.Kill(Pet);
        Land();
    }

    void Land()
    {
        if (playerControl != null)
        {
            playerControl.CancelInvoke();
            playerControl.ResetPlayerIdlePos();
        }
        SetBool("Idle_Flying", false);
        SetBool("Idle2_Glide", false);
    }
}
