namespace Pratly.Game;

/// <summary>
/// A ball the player lifts and drags: it rises with its shadow shrinking under it and the pet's touches held off;
/// once it is up, the pet's next kick of a ball is worth care. Dropped, it falls back and rolls; a hard hit on a wall
/// makes the pet bounce its sound.
/// </summary>
public class MoveBall : MonoBehaviour
{
    public Rigidbody? BallRigid;
    public PlayerAniController? playerAni;
    public PlayerSoundControl? SoundControl;
    public float DefaultHigh, TargetHigh;
    public float MoveTime = 0.5f;
    public GameObject? Shadow;

    Vector3 _shadowScale = Vector3.One;

    protected override void Awake()
    {
        if (BallRigid == null) BallRigid = GetComponent<Rigidbody>();
        if (playerAni == null) playerAni = Object.FindObjectOfType<PlayerAniController>();
        if (SoundControl == null) SoundControl = Object.FindObjectOfType<PlayerSoundControl>();
        if (Shadow != null) _shadowScale = Shadow.transform.localScale;
    }

    public void StartDrag()
    {
        if (BallRigid != null) BallRigid.isKinematic = true;
        transform.DOKill();
        transform.DOMoveY(TargetHigh, MoveTime).OnComplete(Lifted);
        if (Shadow != null)
        {
            var s = Shadow.transform;
            s.position = new Vector3(transform.position.X, s.position.Y, transform.position.Z);
            s.localScale = _shadowScale;
            Shadow.SetActive(true);
            s.DOKill();
            s.DOScale(_shadowScale * 0.8f, MoveTime);
        }
        if (playerAni != null) playerAni.IsMove = true;
    }

    void Lifted() => PlayerPrefsKey.HaveMoveBall = true;

    public void EndDrag()
    {
        transform.DOKill();
        transform.DOMoveY(DefaultHigh, MoveTime);
        if (Shadow != null) Shadow.SetActive(false);
        if (BallRigid != null) BallRigid.isKinematic = false;
        if (playerAni != null) playerAni.IsMove = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (BallRigid == null || BallRigid.isKinematic) return;
        if (BallRigid.velocity.Length() <= 8f || !collision.collider.name.Contains("Wall", StringComparison.Ordinal) || SoundControl == null) return;
        if (playerAni != null && playerAni.repeatSet != null) playerAni.repeatSet.currentState = RepeatStates.PlayAction;
        SoundControl.BounceSound();
    }
}

/// <summary>Moves the ball over the ground under a finger that holds it, lifting it on the press and dropping it on release.</summary>
public class BallFingerDrag : MonoBehaviour
{
    public MoveBall? Ball;
    bool _held;
    int _ground;

    protected override void Awake() => _ground = LayerMask.GetMask("MoveLand");

    protected override void OnMouseDown()
    {
        if (Ball == null || PlayerPrefsKey.IsMouseOverUI) return;
        // Not while a toy or a drag has the pet.
        if (Ball.playerAni != null && (Ball.playerAni.IsMove || Ball.playerAni.IsDrag)) return;
        _held = true;
        Ball.StartDrag();
    }

    protected override void OnMouseDrag()
    {
        if (!_held) return;
        var cam = Camera.main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, 100f, _ground)) return;
        var p = transform.position;
        var to = new Vector3(hit.point.X, p.Y, hit.point.Z);
        // Kept on the pet's ground, where it can go for it.
        if (NavMesh.SamplePosition(to, out var on, 30f)) to = new Vector3(on.position.X, p.Y, on.position.Z);
        transform.position = to;
        if (Ball != null && Ball.Shadow != null && Ball.Shadow.activeSelf)
            Ball.Shadow.transform.position = new Vector3(to.X, Ball.Shadow.transform.position.Y, to.Z);
    }

    protected override void OnMouseUp()
    {
        if (!_held) return;
        _held = false;
        if (Ball != null) Ball.EndDrag();
    }

    protected override void OnDisable()
    {
        if (_held && Ball != null) Ball.EndDrag();
        _held = false;
    }
}
