namespace Pratly.Game;

// The added grids as the controller sees them: the wheels and the hung cluster it builds, the contact test and the
// hand-over of a shot that stops against one, the colour draw while one hangs low, their fall, and the rotating
// main board's turn.
public partial class BubbleManager
{
    /// <summary>The wheels' boards, in the order of their anchors (row by row, left to right).</summary>
    public List<MoveRotateControl?> MoveControlList = new();
    /// <summary>The hung cluster's board, on <see cref="CreateParent"/>.</summary>
    public CreateMesh? createMesh;

    partial void FindHungGrid()
    {
        if (CreateParent != null) createMesh = CreateParent.GetComponent<CreateMesh>();
    }

    partial void ResetRotator(GameObject meshes)
    {
        var rotator = meshes.GetComponent<RoundedLevel>();
        if (rotator != null) rotator.Reset();
    }

    partial void ResetMoveControls() => MoveControlList.Clear();

    partial void AddWheelControl(GameObject wheel) => MoveControlList.Add(wheel.GetComponent<MoveRotateControl>());

    partial void AddHinge(GameObject hingeSet)
    {
        if (createMesh == null) return;
        createMesh.hinges.Add(hingeSet);
        ReachCluster(hingeSet.transform, createMesh);
    }

    // A chain runs from its hinge bubble down to the cluster's top, on the hinge's side: its last link, which
    // holds the cluster, sits there, and as many links as the way needs lie along it.
    static void ReachCluster(Transform set, CreateMesh cluster)
    {
        var last = set.Find("chainlast");
        var link = set.Find("chain0");
        if (last == null || link == null || cluster.squares.Count == 0) return;
        var from = set.position;
        var top = cluster.GetSquare(0, 5).transform.position;
        float side = MathF.Sign(from.X - top.X);
        var to = new Vector3(top.X + side * 0.6f * G.radius, top.Y + 0.6f * G.radius, from.Z);
        var way = to - from;
        float length = way.Length();
        int count = Math.Max(3, (int)MathF.Ceiling(length / 14f));
        var links = new List<Transform>();
        for (int i = 0; i < count - 1; i++)
        {
            var t = set.Find("chain" + i);
            if (t == null)
            {
                t = Instantiate(link.gameObject, set).transform;
                t.name = "chain" + i;
            }
            links.Add(t);
        }
        links.Add(last);
        var turn = Quaternion.Euler(0f, 0f, MathF.Atan2(way.Y, way.X) * 180f / MathF.PI - 90f);
        for (int i = 0; i < links.Count; i++)
        {
            links[i].position = from + way * ((i + 1f) / links.Count);
            links[i].rotation = turn;
        }
    }

    partial void StartAddedGrids()
    {
        int kind = CommonDataBubble.current_game_addType;
        if (kind == 1)
        {
            for (int i = 0; i < MoveControlList.Count; i++)
                if (MoveControlList[i] is { } wheel) wheel.startCreate(i);
        }
        else if (kind == 2 && createMesh != null)
        {
            // The cluster object is reused: the body of an earlier level goes, so the cluster waits still where
            // the board puts it until its chains take it (the hinge set-up gives it a new body).
            createMesh.transform.rotation = Quaternion.Identity;
            var body = createMesh.GetComponent<Rigidbody2D>();
            if (body != null) DestroyImmediate(body);
            createMesh.startCreate();
        }
    }

    partial void GetHungGridDepth(ref int depth)
    {
        if (createMesh != null) depth = createMesh.GetMax_boxCross();
    }

    /// <summary>The last wheel still anchored below the top row, or null.</summary>
    MoveRotateControl? LowestLiveWheel()
    {
        for (int i = moveListEdit.Count - 1; i >= 0; i--)
            if (moveListEdit[i] >= 1 && i < MoveControlList.Count && MoveControlList[i] is { } wheel && wheel) return wheel;
        return null;
    }

    partial void DrawAddedGridColour(ref Bubble.Type colour)
    {
        int kind = CommonDataBubble.current_game_addType;
        int depth;
        if (kind == 2)
        {
            int m = createMesh != null ? createMesh.GetMax_boxCross() : 1;
            depth = rowOfMoveR + (m == 1 ? G.rowsMoveData : m) + AddLine;
        }
        else depth = rowOfMoveR + 2;
        numberTemp = depth;
        var main = Bubble.GetRandomColorFromList(_grid.GetAllUniqueTypes());
        if (current_max_rows > depth)
        {
            colour = main;
            if (colour == Bubble.Type.None && kind == 2 && createMesh != null)
                colour = Bubble.GetRandomColorFromList(createMesh.boxGrid.GetAllUniqueTypes());
            return;
        }
        Bubble.Type own = Bubble.Type.None;
        if (kind == 2 && createMesh != null) own = Bubble.GetRandomColorFromList(createMesh.boxGrid.GetAllUniqueTypes());
        else if (kind == 1 && LowestLiveWheel() is { } wheel) own = Bubble.GetRandomColorFromList(wheel.boxGrid.GetAllUniqueTypes());
        colour = own != Bubble.Type.None ? own : main;
    }

    partial void AddedBoardsHoldBubbles(ref bool any)
    {
        int kind = CommonDataBubble.current_game_addType;
        if (!CommonDataBubble.moveModeAlive) return;
        if (kind == 2 && createMesh != null && createMesh.boxGrid != null) any |= createMesh.boxGrid.Count > 0;
        if (kind == 1)
            foreach (var wheel in MoveControlList)
                if (wheel != null && wheel.boxGrid != null && wheel.EditMove >= 0 && wheel.EditMove < moveListEdit.Count
                    && moveListEdit[wheel.EditMove] >= 0)
                    any |= wheel.boxGrid.Count > 0;
    }

    // The ordinary contact test over one added board's 13 lowest rows.
    bool TouchesBoard(AddedBoard board, Vector3 p, float epsilon)
    {
        var store = board.boxGrid;
        if (store == null) return false;
        int top = store.MaxRow;
        for (int row = top, last = Math.Max(top - 12, 0); row >= last; row--)
            for (int col = 0; col < G.movecols && col < store.ColCount; col++)
            {
                var b = store.Get(row, col);
                if (b == null || !IsCloseEnough(p, b.transform.position, epsilon)) continue;
                collider_ball = b;
                return true;
            }
        return false;
    }

    partial void ScanAddedBoards(Vector3 p, float epsilon, ref bool hit)
    {
        int kind = CommonDataBubble.current_game_addType;
        if (kind == 1)
        {
            int mainRow = _grid.MaxRow;
            for (int i = moveListEdit.Count - 1; i >= 0; i--)
            {
                int anchor = moveListEdit[i];
                if (anchor < 0 || mainRow >= anchor + 11 || i >= MoveControlList.Count) continue;
                var wheel = MoveControlList[i];
                if (wheel == null || !TouchesBoard(wheel, p, epsilon)) continue;
                AddCollider = true;
                indexMoveList = i;
                hit = true;
                return;
            }
        }
        else if (kind == 2 && createMesh != null && CommonDataBubble.moveModeAlive && TouchesBoard(createMesh, p, epsilon))
        {
            AddCollider = true;
            hit = true;
        }
    }

    /// <summary>The added board the last contact test touched, or null.</summary>
    public AddedBoard? TouchedBoard() => CommonDataBubble.current_game_addType switch
    {
        1 => indexMoveList >= 0 && indexMoveList < MoveControlList.Count ? MoveControlList[indexMoveList] : null,
        2 => createMesh,
        _ => null,
    };

    partial void ChooseAddedCell(Vector3 point, ref Index cell, ref bool taken)
    {
        var board = TouchedBoard();
        if (board == null) return;
        cell = board is CreateMesh cluster ? Misc.PositionToRotalIndex3(collider_ball, point, cluster)
            : Misc.PositionToIndexRotate(collider_ball, point, (MoveRotateControl)board);
        taken = board.StoredAt(cell) != null;
    }

    partial void HandOverToAddedBoard(ref bool ended)
    {
        var shot = _shooter;
        var board = TouchedBoard();
        if (shot == null || board == null) return;
        var cell = new Index(shot.row, shot.col);
        // A cell still taken after the step-back has no room for the shot: it pops, on a wheel as on the cluster.
        if (!board.HasSquare(cell.row, cell.col) || board.StoredAt(cell) != null)
        {
            PopShot();
            ended = true;
            return;
        }
        if (board.BallOfContain != null) shot.transform.SetParent(board.BallOfContain.transform, true);
        var at = board.GetSquare(cell.row, cell.col).transform.position;
        shot.transform.position = new Vector3(at.X, at.Y, shot.transform.position.Z);
        shot.transform.localRotation = Quaternion.Identity;
        board.boxGrid.Set(cell, shot);
        ReturnTrail();
        RemoveHitEffect();
        board.checkBall = shot;
        board.StopBubble();
        ended = true;
    }

    partial void RotateMainBoard(Vector3 centre)
    {
        var rotator = RoundedLevel.Instance;
        // The launcher in world units, like the hit: a screen point would make the turn depend on the window.
        var launcher = shoot_point != null ? shoot_point.transform.position : GetShooterPosition();
        if (rotator != null) rotator.Rotate(launcher, centre, _boundRect, _grid);
    }

    partial void ShowHungGridWalls()
    {
        if (createMesh != null) createMesh.GetMaxCol();
    }

    partial void DropHungGrid()
    {
        if (createMesh == null) return;
        createMesh.dropAllBox();
        createMesh.resetHinges();
    }

    partial void DropAddedBoards()
    {
        if (CommonDataBubble.current_game_addType == 2)
        {
            if (createMesh == null) return;
            createMesh.resetHinges();
            createMesh.dropAllBox();
            return;
        }
        for (int i = 0; i < MoveControlList.Count; i++)
        {
            var wheel = MoveControlList[i];
            if (wheel == null || i >= moveList.Count || moveList[i] == null) continue;
            wheel.dropAllBox();
            wheel.dropRotateMove();
        }
    }
}
