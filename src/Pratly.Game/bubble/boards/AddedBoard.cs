namespace Pratly.Game;

/// <summary>
/// What the hung cluster and a rotating wheel share: a board of its own hanging off the main board, with its cell
/// squares, its store and its search marks. It is laid out from the level's added grid, takes the shots that stop
/// against it, matches, drops and removes on its own cells with the controller's shot, combo, score and sounds, and
/// runs the specials through the shared rules with its own rules record. The two boards differ only where the
/// overrides say.
/// </summary>
public abstract class AddedBoard : MonoBehaviour, IShooterBoard
{
    public enum RemoveType { ChainRemoval = 0, UnlinkRemoval = 1, OtherRemoval = 2 }

    /// <summary>Clouded kinds are colour + 60.</summary>
    public const int EditType = 60;
    const float Sqrt3 = 1.7320508f;

    /// <summary>The square that marks one cell.</summary>
    public GameObject? boxPrefab;
    public List<GameObject> squares = new();
    public Vector3 setPoint;
    /// <summary>The launcher's point (world) at the last stop.</summary>
    public Vector3 setPoint1;
    public GameObject? control;
    public BubbleManager? bullmanger;
    /// <summary>The parent of the board's bubbles.</summary>
    public GameObject? BallOfContain;
    /// <summary>The shot that just stuck, set by the controller before <see cref="StopBubble"/>.</summary>
    public Bubble? checkBall;
    public MoveBubbleGrid boxGrid = null!;
    public bool[,] _visited = new bool[0, 0];
    public RoundedMoveLevel? Round;
    public Index indexBubble = new(0, 0);

    BoardSpecials? _specials;

    // ---- what sets the two boards apart ----
    /// <summary>The rows below the touched one a shot may take while the touched row is below this.</summary>
    protected abstract int LowerCandidateLimit { get; }
    /// <summary>The physics layer of the board's bubbles.</summary>
    protected abstract int BubbleLayer { get; }
    /// <summary>The level from which a fifth match gives the reward bubble.</summary>
    protected abstract int RewardLevel { get; }
    /// <summary>Whether the removal of a cell ends the board (its top centre, or a wheel's hub).</summary>
    protected abstract bool EndsBoard(Index cell, Bubble b);
    /// <summary>The board falls and is done with.</summary>
    protected abstract void EndBoard();
    /// <summary>A caged animal taken off the board.</summary>
    protected abstract void FreeAnimal(Bubble b);
    /// <summary>A friend or its part taken off the board outside a drop.</summary>
    protected abstract void TakeApartFriend(Bubble b, Index cell);
    /// <summary>A friend not yet counted that dropped off the board.</summary>
    protected abstract void DropFriend(Bubble b);
    /// <summary>What the board does after a stop, once the next shot is loaded.</summary>
    protected virtual void AfterStop() { }

    public abstract BoardRules Rules { get; }

    /// <summary>The specials of this board: the shared rules over its own cells.</summary>
    public BoardSpecials Specials => _specials ??= new BoardSpecials(bullmanger!, this);

    // ---- build ----

    /// <summary>The shared part of the build: the controller, the store, the rotator, the sizes and the marks.</summary>
    protected void BeginBuild()
    {
        if (control != null) bullmanger = control.GetComponent<BubbleManager>();
        boxGrid = GetComponent<MoveBubbleGrid>() ?? gameObject.AddComponent<MoveBubbleGrid>();
        Round = GetComponent<RoundedMoveLevel>();
        G.moverows = CommonDataBubble.current_game_addType == 1 ? 12 : 100;
        G.movecols = 11;
    }

    protected void MakeStore()
    {
        _visited = new bool[G.moverows, G.movecols];
        boxGrid.ResetBox();
        _specials = null;
    }

    /// <summary>The local position of a cell's square: rows go down √3·r from a row-0 height that depends on the
    /// board, odd rows sit half a cell to the right.</summary>
    public static Vector3 SquarePosition(int row, int col, bool wheel)
    {
        float r = G.radius;
        float a = wheel ? 4.5f * Sqrt3 * r : r;
        float x = -10f * r + 2f * r * col + ((row & 1) == 1 ? r : 0f);
        return new Vector3(x, a - r - Sqrt3 * r * row, 0f);
    }

    /// <summary>Lays out the squares and the bubbles of the level's added grid.</summary>
    public void LoadData()
    {
        var m = bullmanger;
        bool wheel = CommonDataBubble.current_game_addType == 1;
        var loader = new LevelsMove();
        loader.LoadLevelData(CommonDataBubble.level_number);
        var level = loader.GetLevel(0);
        for (int row = 0; row < G.moverows; row++)
            for (int col = 0; col < G.movecols; col++)
            {
                if ((row & 1) == 1 && col == 10) continue;
                var square = boxPrefab != null ? Instantiate(boxPrefab, transform) : new GameObject("square");
                square.transform.SetParent(transform, false);
                square.transform.localPosition = SquarePosition(row, col, wheel);
                square.transform.localRotation = Quaternion.Identity;
                square.name += row.ToString(System.Globalization.CultureInfo.InvariantCulture) + col.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var mode = square.GetComponent<MoveMode>() ?? square.AddComponent<MoveMode>();
                mode.boxRow = row;
                mode.boxCol = col;
                squares.Add(square);
            }
        if (m == null || level == null) return;
        for (int row = 0; row < G.moverows; row++)
            for (int col = 0; col < G.movecols; col++)
            {
                if ((row & 1) == 1 && col == 10) continue;
                string code = level.data[row, col];
                if (code is "-" or "") continue;
                var b = m.GetOneBubbleAtPosition(GetSquare(row, col).transform.position, Bubble.CharToType(code));
                if (BallOfContain != null) b.transform.SetParent(BallOfContain.transform, true);
                b.gameObject.tag = "moveball";
                b.gameObject.layer = BubbleLayer;
                b.row = row;
                b.col = col;
                if ((LevelText.Number(code) ?? 0) > 100 && b.GetComponent<CircleCollider2D>() == null)
                    b.circle = b.gameObject.AddComponent<CircleCollider2D>();
                if (b.type is Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60) m.ball_monster_list.Add(b);
                boxGrid.Set(row, col, b);
            }
    }

    /// <summary>The square of a cell (even rows hold 11 squares, odd rows 10).</summary>
    public GameObject GetSquare(int row, int col) => squares[col + row * G.cols - row / 2];

    /// <summary>Whether the cell has a square on this board.</summary>
    public bool HasSquare(int row, int col) =>
        row >= 0 && col >= 0 && col <= ((row & 1) == 0 ? 10 : 9) && col + row * G.cols - row / 2 < squares.Count;

    // ---- the shot that stuck ----

    /// <summary>The steps after a shot stuck to the board: the turn (wheels), the props or the match and the
    /// specials, the drop, the scroll, the next shot.</summary>
    public void StopBubble()
    {
        var m = bullmanger;
        var shot = checkBall;
        if (m == null || shot == null) return;
        var p = shot.transform.position;
        indexBubble = new Index(shot.row, shot.col);
        // The launcher in world units, like the hit: a screen point would make the turn depend on the window.
        setPoint1 = m.shoot_point != null ? m.shoot_point.transform.position : m.GetShooterPosition();
        int kind = CommonDataBubble.current_game_addType;
        if (kind == 1 && Round != null) Round.RotateMove(setPoint1, p, m._boundRect, boxGrid);
        bool resolved = Specials.CheckShootBull(indexBubble, p);
        if (!resolved && m._shooter != null)
        {
            OnChain(indexBubble);
            Specials.CheckFixedBull(indexBubble);
            Specials.CheckFixedSpecialBull(indexBubble);
        }
        OnUnlink();
        if (kind == 1) m.GetMoveDistance();
        else m.resetLayerBuyAdd();
        if (m._shooter != null)
        {
            var body = m._shooter.GetComponent<Rigidbody2D>();
            if (body != null) Destroy(body);
            m._shooter.rigid = null;
            var circle = m._shooter.GetComponent<CircleCollider2D>();
            if (circle != null) Destroy(circle);
            m._shooter.circle = null;
        }
        m._shooter = null;
        m.LoadShooterBubble();
        AfterStop();
    }

    /// <summary>The board's cell for a shot at <paramref name="position"/> that touched <paramref name="touched"/>:
    /// the free neighbour whose square lies nearest, tried left, right, the two below, the two above; ties keep
    /// the earlier. (0, 0) when none is free.</summary>
    public Index ChooseCell(Bubble? touched, Vector3 position)
    {
        if (touched == null) return new Index(0, 0);
        int row = touched.row, k = touched.col, p = row % 2;
        bool notLast = k < (p == 0 ? 10 : 9);
        bool lower = row < LowerCandidateLimit;
        Span<Index> candidates = stackalloc Index[6];
        Span<bool> considered = stackalloc bool[6];
        candidates[0] = new Index(row, k - 1); considered[0] = k > 0;
        candidates[1] = new Index(row, k + 1); considered[1] = notLast;
        candidates[2] = new Index(row + 1, k - 1 + p); considered[2] = k > 0 && lower;
        candidates[3] = new Index(row + 1, k + p); considered[3] = lower && notLast;
        candidates[4] = new Index(row - 1, k - 1 + p); considered[4] = row > 0 && k > 0;
        candidates[5] = new Index(row - 1, k + p); considered[5] = row > 0 && notLast;
        var result = new Index(0, 0);
        float best = 1e8f;
        for (int i = 0; i < 6; i++)
        {
            var c = candidates[i];
            if (!considered[i] || !HasSquare(c.row, c.col) || StoredAt(c) != null) continue;
            var q = GetSquare(c.row, c.col).transform.position;
            float dx = q.X - position.X, dy = q.Y - position.Y, d = dx * dx + dy * dy;
            if (i == 0 || d < best)
            {
                result = c;
                best = d;
            }
        }
        return result;
    }

    /// <summary>The bubble in a cell of the board, or null for an empty cell or one off the store.</summary>
    public Bubble? StoredAt(Index c) =>
        c.row < 0 || c.col < 0 || c.row >= boxGrid.RowCount || c.col >= boxGrid.ColCount ? null : boxGrid.Get(c);

    /// <summary>Whether a point touches a bubble of the main board's 13 lowest rows (no kind is skipped).</summary>
    public bool IsCollidingOthers(Vector3 shooterPosition, float epsilon)
    {
        var m = bullmanger;
        if (m == null) return false;
        var grid = m._grid;
        int top = grid.MaxRow;
        for (int row = top, last = Math.Max(top - 12, 0); row >= last; row--)
            for (int col = 0; col < G.cols; col++)
            {
                var b = grid.Get(row, col);
                if (b != null && IsCloseEnough(shooterPosition, b.transform.position, epsilon)) return true;
            }
        return false;
    }

    public bool IsCloseEnough(Vector3 pos1, Vector3 pos2, float collisionEpsilon) => BubbleManager.IsCloseEnough(pos1, pos2, collisionEpsilon);

    // ---- matching and the drop ----

    public bool IsIndexValid(Index cell) => cell.row >= 0 && cell.row < G.moverows && cell.col >= 0 && cell.col < G.movecols;

    public void ClearVisitedList() => BoardSearch.ClearVisited(_visited);

    /// <summary>The group of the shot's colour that holds the cell: the colour only, no hinge colours.</summary>
    public List<Index>? GetChain(Index start)
    {
        var m = bullmanger;
        if (m == null || m._shooter == null) return null;
        return BoardSearch.Group(boxGrid, _visited, start, m._shooter.type, hingeJoins: false);
    }

    public bool InNewChain(Index cell, Bubble.Type colour) => BoardSearch.Joins(boxGrid, _visited, cell, colour, hingeJoins: false);

    static readonly Index[] TopCentre = [new Index(0, 5)];
    static readonly Index[] Hub = [new Index(4, 5)];
    static readonly Index[] BelowHub = [new Index(5, 5)];

    /// <summary>The taken cells not connected to the top centre (0, 5), which counts as connected even when empty.</summary>
    public List<Index> GetUnlinked() => BoardSearch.Unlinked(boxGrid, _visited, TopCentre, markRoots: true);

    /// <summary>The taken cells not connected to the centre (4, 5); (5, 5) is never reported.</summary>
    public List<Index> GetUnlinkedRotate() => BoardSearch.Unlinked(boxGrid, _visited, Hub, markRoots: false, BelowHub);

    /// <summary>The match or the miss of the shot stuck at <paramref name="cell"/>.</summary>
    public void OnChain(Index cell)
    {
        var m = bullmanger;
        var group = GetChain(cell);
        if (m == null || group == null) return;
        if (group.Count < 3)
        {
            CommonDataBubble.Combo_number = 0;
            m.SetComboMeter(0);
            BullShake(cell);
            m.Sound(m.stickClip);
            return;
        }
        if (CommonDataBubble.Combo_number <= 4) CommonDataBubble.Combo_number++;
        int combo = CommonDataBubble.Combo_number;
        m.Sound(combo switch { 3 => m.cool, 4 => m.good, 5 => m.greate, _ => null });
        if (combo >= 2) m.SetComboMeter(combo);
        if (combo == 5)
        {
            if (CommonDataBubble.level_number >= RewardLevel)
            {
                CommonDataBubble.Combo_RewardBull = 1;
                var data = GameDataManager.Instance;
                if (data != null) data.setBatterNumber();
            }
            CommonDataBubble.Combo_number = 0;
        }
        foreach (var c in group) Specials.CheckbundleBull(c);
        RemoveBubbles(group, RemoveType.ChainRemoval);
        int k = CommonDataBubble.Combo_number;
        for (int i = 0; i < group.Count; i++) m.ChangeFraction(G.destroy_fraction[k]);
        m.ChangeFraction(G.additional_reward[k]);
    }

    /// <summary>Drops what no longer hangs from the board: wheels search from their centre, the cluster from its
    /// top centre. Each bubble taken scores a drop.</summary>
    public void OnUnlink()
    {
        var m = bullmanger;
        var cells = CommonDataBubble.current_game_addType == 1 ? GetUnlinkedRotate() : GetUnlinked();
        int taken = RemoveBubbles(cells, RemoveType.UnlinkRemoval);
        if (m == null) return;
        for (int i = 0; i < taken; i++) m.ChangeFraction(G.drops_fraction[CommonDataBubble.Combo_number]);
    }

    /// <summary>The shake after a miss.</summary>
    public void BullShake(Index cell)
    {
        var bounds = bullmanger != null ? bullmanger._boundRect : new LBRect(0, 0, 0, 0);
        if (CommonDataBubble.current_game_addType == 1) boxGrid.BullShakeRotate(cell, bounds);
        else boxGrid.BullShake(cell, bounds);
    }

    static bool GoesWithoutFall(Bubble.Type t) => t is >= Bubble.Type.Color69 and <= Bubble.Type.Color72;

    /// <summary>
    /// Takes the bubbles of the listed cells off the board: the board's end first when its top centre or hub is
    /// among them (the cells after it fall with the board), then specials fire, animals and friends are freed, and
    /// each bubble pops after a delay by its place in the list or, for floating bubbles, falls. Returns how many
    /// cells still held a bubble when their turn came.
    /// </summary>
    public int RemoveBubbles(List<Index> bubbles, RemoveType type)
    {
        var m = bullmanger;
        int n = bubbles.Count, taken = 0;
        var clip = m == null ? null : n <= 4 ? m.boom0 : n <= 6 ? m.boom1 : n <= 8 ? m.boom2 : m.boom3;
        for (int i = 0; i < n; i++)
        {
            var cell = bubbles[i];
            var b = StoredAt(cell);
            if (b == null) continue;
            taken++;
            if (EndsBoard(cell, b))
            {
                // Every cell is cleared and falls with the board, this one too.
                EndBoard();
                continue;
            }
            if (!b.isRanged && Specials.FireSelf(b, cell)) continue;
            if (b.type == Bubble.Type.Color51)
            {
                FreeAnimal(b);
                boxGrid.Remove(cell);
                continue;
            }
            if (b.type is >= Bubble.Type.Color61 and <= Bubble.Type.Color68) EndCloud(b);
            if (type != RemoveType.UnlinkRemoval)
            {
                if (b.type is Bubble.Type.Color55 or Bubble.Type.Color56 or Bubble.Type.Color57 or Bubble.Type.Color58)
                {
                    TakeApartFriend(b, cell);
                    if (StoredAt(cell) == null) continue;
                }
                b.BeginRemove(i * 0.05f, clip);
                boxGrid.Remove(cell);
                continue;
            }
            boxGrid.Remove(cell);
            Fall(b, i, n);
        }
        return taken;
    }

    void Fall(Bubble b, int i, int n)
    {
        var kind = b.type;
        if (GoesWithoutFall(kind))
        {
            b.RemoveForDespawn(false);
            return;
        }
        if (kind is Bubble.Type.Color55 or Bubble.Type.Color56 && !b.isRanged)
        {
            b.isRanged = true;
            bullmanger?.setTargetCurNum(1);
            DropFriend(b);
            return;
        }
        if (kind is Bubble.Type.Color57 or Bubble.Type.Color58) ShowSprite(b);
        if (kind == Bubble.Type.Color54) return;
        var fall = b.GetComponent<FallEffect>() ?? b.gameObject.AddComponent<FallEffect>();
        fall.initialAngle = i == 0 ? 15f : i == n - 1 ? 165f : Random.Range(15f, 175f);
        fall.initialVelocity = Random.Range(100f, 500f);
    }

    protected static void ShowSprite(Bubble b)
    {
        var sr = b.GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = true;
    }

    /// <summary>A clouded bubble's cloud leaves it and fades.</summary>
    protected void EndCloud(Bubble b)
    {
        var cloud = b.moveColudCh;
        if (cloud == null) return;
        cloud.transform.SetParent(null, true);
        b.moveColudCh = null;
        var control = cloud.GetComponent<cloudMoveControl>();
        if (control != null) control.DestroySelf();
        else Destroy(cloud, 1f);
        var sr = cloud.GetComponent<SpriteRenderer>();
        if (sr != null) sr.DOFade(0f, 1f);
    }

    /// <summary>Every occupied cell, row by row: the order in which a falling board lets its bubbles go.</summary>
    protected List<Index> OccupiedCells()
    {
        var list = new List<Index>();
        for (int r = 0; r < boxGrid.RowCount; r++)
            for (int c = 0; c < boxGrid.ColCount; c++)
                if (boxGrid.Get(r, c) != null) list.Add(new Index(r, c));
        return list;
    }

    /// <summary>What a falling board does with a bubble that is neither an animal nor a friend: a blast bubble and
    /// the pad parts go, the rest loses its cloud, shows its sprite and falls.</summary>
    protected void LetFall(Bubble b)
    {
        var kind = b.type;
        if (kind is Bubble.Type.Color34 or Bubble.Type.Color70 or Bubble.Type.Color72)
        {
            Destroy(b.gameObject);
            return;
        }
        if (kind is >= Bubble.Type.Color61 and <= Bubble.Type.Color68) EndCloud(b);
        if (kind is Bubble.Type.Color57 or Bubble.Type.Color58) ShowSprite(b);
        if (b.GetComponent<FallEffect>() == null) b.gameObject.AddComponent<FallEffect>();
    }

    /// <summary>The deepest row the last search marked, plus one (1 when that is row 0 or none); G.rowsMoveData
    /// follows it.</summary>
    public int GetMax_boxCross()
    {
        int deepest = -1;
        for (int r = _visited.GetLength(0) - 1; r >= 0 && deepest < 0; r--)
            for (int c = 0; c < _visited.GetLength(1); c++)
                if (_visited[r, c]) { deepest = r; break; }
        if (deepest <= 0) return 1;
        G.rowsMoveData = deepest + 1;
        return deepest + 1;
    }

    /// <summary>The colours 1 to 8 of the board's lower rows not yet in <paramref name="types"/> (wheel levels only,
    /// while the main board hangs low enough to reach the wheels).</summary>
    public List<Bubble.Type> getBoxType(List<Bubble.Type> types)
    {
        var m = bullmanger;
        if (CommonDataBubble.current_game_addType != 1 || m == null || m._grid.MaxRow > m.rowOfMoveR + 4) return types;
        int lowest = boxGrid.MaxRow;
        int from, to;
        if (CommonDataBubble.current_game_type == 4) { from = G.moverows - 1; to = 0; }
        else
        {
            from = lowest - 1;
            to = Math.Max(0, lowest - (CommonDataBubble.level_number >= 6 ? 7 : 3));
        }
        for (int r = Math.Min(from, boxGrid.RowCount - 1); r >= to; r--)
            for (int c = 0; c < boxGrid.ColCount; c++)
                if (boxGrid.Get(r, c) is { } b && b.type is >= Bubble.Type.Color1 and <= Bubble.Type.Color8 && !types.Contains(b.type))
                    types.Add(b.type);
        return types;
    }

    /// <summary>Notes in the log when the cluster's top row is empty.</summary>
    public void checkTop()
    {
        if (CommonDataBubble.current_game_addType != 2) return;
        for (int c = 0; c < boxGrid.ColCount; c++)
            if (boxGrid.Get(0, c) != null) return;
        Debug.Log("Top is clean");
    }

    // ---- the board as the specials see it ----

    IBubbleBoard IShooterBoard.Cells => boxGrid;
    bool[,] IShooterBoard.Visited => _visited;
    public Vector3 CellPosition(Index cell) => GetSquare(cell.row, cell.col).transform.position;
    Transform? IShooterBoard.BubbleParent => BallOfContain != null ? BallOfContain.transform : null;

    public void Adopt(Bubble bubble, Index cell)
    {
        bubble.SetGrid(cell.row, cell.col);
        bubble.gameObject.tag = "moveball";
        bubble.gameObject.layer = BubbleLayer;
    }

    int IShooterBoard.Remove(List<Index> cells, Removal kind) => RemoveBubbles(cells, kind switch
    {
        Removal.Chain => RemoveType.ChainRemoval,
        Removal.Unlink => RemoveType.UnlinkRemoval,
        _ => RemoveType.OtherRemoval,
    });

    /// <summary>The board's own candidates only; the main board's are tried after them by the rules.</summary>
    public List<Bubble> CloudCandidates() => boxGrid.GetAllBubbleCanMoveTo();
    /// <summary>A board without friend routines flies no pictures.</summary>
    public virtual GameObject? FriendTarget => null;

    /// <summary>A picture arrived: the controller's sound, and it goes.</summary>
    public void BallComeplete(GameObject image)
    {
        if (bullmanger != null) bullmanger.Sound(bullmanger.moveToPoint);
        Destroy(image);
    }
    public MonoBehaviour Runner => bullmanger != null ? bullmanger : this;
}
