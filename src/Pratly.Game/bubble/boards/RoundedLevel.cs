namespace Pratly.Game;

/// <summary>
/// The rotator of the rotating main board (game types 4 and 7): a parked shot or a deflector hit turns the board
/// about its centre, and while it turns, every bubble it carries out of the play area pops, and what that cut
/// loose drops unscored.
/// </summary>
public class RoundedLevel : MonoBehaviour
{
    public static RoundedLevel? Instance;

    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public LBRect? _boundRect;
    public BubbleGrid? _grid;
    public BubbleManager? bubble_manager;
    public GameObject? controller;
    public SpawnPool? ballPool;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        controller = GameObject.Find("Controller");
        if (controller != null) bubble_manager = controller.GetComponent<BubbleManager>();
        ballPool = PoolManager.Get("poolBall");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A hit at <paramref name="_ballPos"/> from the launcher at <paramref name="_dir"/> (both world points)
    /// adds its turn to where the board is now.</summary>
    public void Rotate(Vector3 _dir, Vector3 _ballPos, LBRect temp_boundRect, BubbleGrid temp_grid)
    {
        _boundRect = temp_boundRect;
        _grid = temp_grid;
        angle = BoardTurn.Turn(_dir, _ballPos, transform.position, BoardTurn.MainShare);
        newRot = BoardTurn.Target(transform.rotation, angle);
    }

    /// <summary>Back to no turn at once.</summary>
    public void Reset()
    {
        newRot = Quaternion.Identity;
        transform.rotation = Quaternion.Identity;
        angle = 0f;
    }

    protected override void Update()
    {
        if (CommonDataBubble.current_game_type is not (4 or 7)) return;
        if (!BoardTurn.Step(transform, newRot, Time.deltaTime)) return;
        if (_grid != null && _boundRect is { } rect && bubble_manager != null) Cull(rect);
    }

    void Cull(LBRect rect)
    {
        var grid = _grid!;
        var m = bubble_manager!;
        float r = G.radius;
        for (int row = 0; row < G.rows && row < grid._rows; row++)
            for (int col = 0; col < G.cols && col < grid._cols; col++)
            {
                var b = grid.Get(row, col);
                if (b == null) continue;
                var p = b.transform.position;
                if (!(p.X > rect.right - r || p.X < rect.left + r || p.Y > rect.top || p.Y < -rect.top)) continue;
                grid.Remove(new Index(row, col));
                m.createEffect(G.effect_boom2, p);
                if (b.gameObject.CompareTag("GameTag2") && ballPool != null && ballPool.IsSpawned(b.transform)) ballPool.Despawn(b.transform, ballPool.group);
                else if (b.type is >= Bubble.Type.Color91 and <= Bubble.Type.Color96) m.RemoveLaser(b, row, col, false);
                else Destroy(b.gameObject);
                m.RemoveBubbles(m.GetUnlinkedRotate(), BubbleManager.RemoveType.UnlinkRemoval);
            }
    }
}
