namespace Pratly.Game;

/// <summary>
/// The rotator of the rotating main board (game types 4 and 7): a parked shot or a deflector hit turns the board
/// about its centre, and while it turns, every bubble it carries out of the play area pops, and what that cut
/// loose drops unscored.
/// </summary>
public class RoundedLevel : BoardRotator
{
    public static RoundedLevel? Instance;

    public BubbleGrid? _grid;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A hit at <paramref name="_ballPos"/> from the launcher at <paramref name="_dir"/> (both world points)
    /// adds its turn to where the board is now.</summary>
    public void Rotate(Vector3 _dir, Vector3 _ballPos, LBRect temp_boundRect, BubbleGrid temp_grid)
    {
        _grid = temp_grid;
        TakeAim(_dir, _ballPos, temp_boundRect, BoardTurn.MainShare);
    }

    protected override void Update()
    {
        if (CommonDataBubble.current_game_type is not (4 or 7)) return;
        if (!TurnStep()) return;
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
                if (!ReturnToPool(b))
                {
                    if (b.type is >= Bubble.Type.Color91 and <= Bubble.Type.Color96) m.RemoveLaser(b, row, col, false);
                    else Destroy(b.gameObject);
                }
                m.RemoveBubbles(m.GetUnlinkedRotate(), BubbleManager.RemoveType.UnlinkRemoval);
            }
    }
}
