namespace Pratly.Game;

/// <summary>
/// What the main board's rotator and a wheel's rotator share: the controller and pool they find at start, the
/// target a hit sets from where the board is now, the reset to no turn, and the turn toward the target each frame.
/// </summary>
public abstract class BoardRotator : MonoBehaviour
{
    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public LBRect? _boundRect;
    public BubbleManager? bubble_manager;
    public GameObject? controller;
    public SpawnPool? ballPool;

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) bubble_manager = controller.GetComponent<BubbleManager>();
        ballPool = PoolManager.Get("poolBall");
    }

    /// <summary>A hit at <paramref name="ballPos"/> from the launcher at <paramref name="dir"/> (both world points)
    /// adds its share of the turn to where the board is now; culling then works within <paramref name="rect"/>.</summary>
    protected void TakeAim(Vector3 dir, Vector3 ballPos, LBRect rect, float share)
    {
        _boundRect = rect;
        angle = BoardTurn.Turn(dir, ballPos, transform.position, share);
        newRot = BoardTurn.Target(transform.rotation, angle);
    }

    /// <summary>Back to no turn at once.</summary>
    public void Reset()
    {
        newRot = Quaternion.Identity;
        transform.rotation = Quaternion.Identity;
        angle = 0f;
    }

    /// <summary>This frame's part of the turn; true when the board moved (it was not yet at the target).</summary>
    protected bool TurnStep() => BoardTurn.Step(transform, newRot, Time.deltaTime);

    /// <summary>A culled bubble that came from the pool goes back to it; true when it did.</summary>
    protected bool ReturnToPool(Bubble b)
    {
        if (!b.gameObject.CompareTag("GameTag2") || ballPool == null || !ballPool.IsSpawned(b.transform)) return false;
        ballPool.Despawn(b.transform, ballPool.group);
        return true;
    }
}
