namespace Pratly.Game;

/// <summary>
/// The rotator of a wheel: a shot that sticks to the wheel turns it, and while it turns, every bubble it carries
/// out of the play area or into the main board's bubbles pops, and what that cut loose drops unscored.
/// </summary>
public class RoundedMoveLevel : BoardRotator
{
    public MoveBubbleGrid? boxGrid;
    public CreateMesh? createMesh;
    public MoveRotateControl? moveControl;

    protected override void Start()
    {
        base.Start();
        createMesh = GetComponent<CreateMesh>();
        moveControl = GetComponent<MoveRotateControl>();
    }

    /// <summary>A hit at <paramref name="_ballPos"/> from the launcher at <paramref name="_dir"/> (both world points)
    /// adds its turn to where the wheel is now.</summary>
    public void RotateMove(Vector3 _dir, Vector3 _ballPos, LBRect temp_boundRect, MoveBubbleGrid temp_grid)
    {
        boxGrid = temp_grid;
        TakeAim(_dir, _ballPos, temp_boundRect, BoardTurn.WheelShare);
    }

    protected override void Update()
    {
        var m = bubble_manager;
        if (m == null || !m.costCoin || !CommonDataBubble.moveModeAlive || CommonDataBubble.current_game_addType != 1) return;
        if (!TurnStep()) return;
        if (boxGrid != null && _boundRect is { } rect) Cull(rect);
    }

    // Bubbles swung past the sides or below the play area, or (all but the hub) into the main board's bubbles.
    void Cull(LBRect rect)
    {
        var grid = boxGrid!;
        float r = G.radius;
        for (int row = 0; row < G.moverows && row < grid.RowCount; row++)
            for (int col = 0; col < G.movecols && col < grid.ColCount; col++)
            {
                var b = grid.Get(row, col);
                if (b == null) continue;
                var p = b.transform.position;
                bool off = p.X > rect.right - r || p.X < rect.left + r || p.Y < -rect.top;
                if (!off && (b.type == Bubble.Type.Color15 || moveControl == null || !moveControl.IsCollidingOthers(p, 0.95f))) continue;
                Pop(b, row, col, p);
            }
    }

    void Pop(Bubble b, int row, int col, Vector3 p)
    {
        var m = bubble_manager!;
        m.createEffect(G.effect_boom2, p);
        boxGrid!.Remove(new Index(row, col));
        if (!ReturnToPool(b)) Destroy(b.gameObject);
        if (moveControl == null) return;
        moveControl.RemoveBubbles(moveControl.GetUnlinkedRotate(), AddedBoard.RemoveType.UnlinkRemoval);
    }
}
