namespace Pratly.Game;

/// <summary>The last pointer position, in screen pixels.</summary>
public struct Finger
{
    public float x, y;
}

// Touch aiming and the aim line: while the finger is down above the launcher, the launcher and a dotted line turn
// to it and the line shows where a shot would go; the release picks the launcher's animation, which fires.
public partial class BubbleManager
{
    public Finger fingerSet;
    /// <summary>The finger tutorial lets a touch through (a scene value).</summary>
    public bool isCanTouch;
    public int linepoint_numner = 20;
    public int current_line_point, left_point, right_point;
    public bool left_is_canRecord, right_is_canRecord, isRight;
    public float current_x, current_y, angleOfLine, xPoint, yPoint, x1Point, y1Point;
    public Vector3 Begin_point, TouchMoveSet, SetPoint, SetLine;
    public List<GameObject> linearray = new();
    public List<SpriteRenderer?> linearray_render = new();
    public List<Vector3> linearray_position = new();
    public List<GameObject> linearray_middle = new();
    public List<SpriteRenderer?> linearray_mRender = new();
    public List<bool> linearray_middle_bool = new();
    public List<GameObject> linearray_end = new();
    public List<SpriteRenderer?> linearray_eRender = new();
    public List<bool> linearray_end_bool = new();

    const float Deg2Rad = 0.017453292f;
    const float Rad2Deg = 57.29578f;

    /// <summary>The touch step, once a frame while the level plays and no shot is flying.</summary>
    public void UpdateTouch()
    {
        var mouse = Input.mousePosition;
        fingerSet.x = mouse.X;
        fingerSet.y = mouse.Y;
        int touches = Input.touchCount;
        if (touches > 0 && isLineTouch && _shooter != null)
        {
            var t = Input.GetTouch(0);
            if (t.position.Y > shoot_point_move.Y)
            {
                HandleTouchBegan(t.position.X, t.position.Y);
                SetPoint = Begin_point = new Vector3(t.position.X, t.position.Y, 0f);
            }
        }
        else if (touches == 0 && isCancleTouch)
        {
            ClearLingArrayPoint();
            isCancleTouch = false;
        }
        if (_fired || !ball_is_move || touches == 0) return;
        if (isFingerTouch)
        {
            if (!isCanTouch) return;
            if (panelFinger != null) panelFinger.SetActive(false);
            isFingerTouch = false;
        }
        var touch = Input.GetTouch(0);
        fingerSet.x = touch.position.X;
        fingerSet.y = touch.position.Y;
        if (touch.position.Y <= shoot_point_move.Y)
        {
            ClearLingArrayPoint();
            return;
        }
        switch (touch.phase)
        {
            case TouchPhase.Began:
                HandleTouchBegan(touch.position.X, touch.position.Y);
                SetPoint = Begin_point = new Vector3(touch.position.X, touch.position.Y, 0f);
                break;
            case TouchPhase.Moved:
                HandleTouchMoved(touch.position.X, touch.position.Y);
                break;
            case TouchPhase.Ended:
                HandleTouchEnded(touch.position.X, touch.position.Y);
                ClearLingArrayPoint();
                break;
            case TouchPhase.Canceled:
                ClearLingArrayPoint();
                break;
        }
    }

    public void HandleTouchBegan(float x, float y)
    {
        isCancleTouch = true;
        bool recolour = _shooter != null && LineType != _shooter.type;
        Sprite? look = recolour ? DotSprite(_shooter!.type) : null;
        for (int i = 0; i < linearray.Count; i++)
        {
            SetShown(linearray_render[i], true);
            if (!recolour) continue;
            SetSprite(linearray_render[i], look);
            SetSprite(linearray_mRender[i], look);
            SetSprite(linearray_eRender[i], look);
        }
        if (_shooter != null) LineType = _shooter.type;
        HandleTouchMoved(x, y);
    }

    Sprite? DotSprite(Bubble.Type kind)
    {
        int i = kind is >= Bubble.Type.Color1 and <= Bubble.Type.Color6 ? (int)kind - 1 : 8;
        return i < sprite_qiu.Length ? sprite_qiu[i] : null;
    }

    static void SetSprite(SpriteRenderer? r, Sprite? s)
    {
        if (r != null) r.sprite = s;
    }

    // Dots show and hide through their renderers, touched only when the state changes.
    static void SetShown(SpriteRenderer? r, bool shown)
    {
        if (r != null && r.enabled != shown) r.enabled = shown;
    }

    public void HandleTouchMoved(float x, float y)
    {
        if (ball_is_fire) return;
        if (!isLineTouch && MathF.Abs(x - Begin_point.X) < 5f && MathF.Abs(y - Begin_point.Y) < 5f) return;
        TouchMoveSet = new Vector3(x, y, 0f);
        var launcher = GetShooterPosition();
        var cam = Camera.main;
        if (cam != null)
        {
            var world = cam.ScreenToWorldPoint(TouchMoveSet);
            if (world.Y >= launcher.Y) _shootingAngle = AimAngle(world, launcher);
        }
        _dx = MathF.Cos(_shootingAngle * Deg2Rad);
        _dy = MathF.Sin(_shootingAngle * Deg2Rad);
        SimulatePath(launcher);
        if (_shooter != null) ResetLineArrayPoint(x, y);
    }

    /// <summary>The aim angle from the launcher to a world point, in degrees, held within 15..165.</summary>
    public static float AimAngle(Vector3 world, Vector3 launcher)
    {
        float angle = MathF.Atan2(world.Y - launcher.Y, world.X - launcher.X) * Rad2Deg;
        return Math.Clamp(angle, G.shootingMinAngle, 180f - G.shootingMinAngle);
    }

    /// <summary>Runs the path from the launcher along (<see cref="_dx"/>, <see cref="_dy"/>) and records every
    /// second step as a dot position (at most <see cref="linepoint_numner"/>).</summary>
    public void SimulatePath(Vector3 launcher)
    {
        current_x = launcher.X;
        current_y = launcher.Y;
        current_line_point = left_point = right_point = 0;
        left_is_canRecord = right_is_canRecord = false;
        float z = LineQiu != null ? LineQiu.transform.position.Z : 0f;
        for (int count = 0; count < 1000; count++)
        {
            if (!getLineofsightPoint(G.bubbleSpeed, collisionEpsilon, current_x, current_y, _dx, _dy)) break;
            if (count % 2 != 0 || current_line_point >= linepoint_numner) continue;
            var p = new Vector3(current_x, current_y, z);
            if (current_line_point < linearray_position.Count) linearray_position[current_line_point] = p;
            else linearray_position.Add(p);
            current_line_point++;
        }
    }

    /// <summary>One step of the aim line's path: true while the path goes on. It stops at the top, at a bubble of any
    /// kind, or seven steps after it first meets a wall.</summary>
    public bool getLineofsightPoint(float speed, float epsilon, float x, float y, float dx, float dy)
    {
        float r = G.radius;
        float a = x + speed * dx;
        bool ok;
        if (a < _boundRect.left + r)
        {
            a = _boundRect.left + r;
            dx = -dx;
            left_is_canRecord = true;
            isRight = false;
            left_point++;
            ok = left_point < 8;
        }
        else if (left_is_canRecord)
        {
            left_point++;
            ok = left_point < 8;
        }
        else ok = true;
        if (a > _boundRect.right - r)
        {
            a = _boundRect.right - r;
            dx = -dx;
            right_is_canRecord = true;
            isRight = true;
            right_point++;
            ok = ok && right_point < 8;
        }
        else if (right_is_canRecord)
        {
            right_point++;
            ok = ok && right_point < 8;
        }
        float c = y + speed * dy;
        if (c > _boundRect.top - r) c = _boundRect.top - r;
        else if (ok && !IsCollidingOthers2(new Vector3(a, c, 0f), epsilon))
        {
            current_x = a;
            current_y = c;
            _dx = dx;
            _dy = dy;
            return true;
        }
        // The end: inside a taken cell the line steps back 2 units at a time and ends at the centre of the cell it
        // reaches.
        var cell = Misc.PositionToIndex(_boundRect, new Vector3(a, c, 0f));
        if (StoredAt(cell) != null)
        {
            for (int guard = 0; guard < 512; guard++)
            {
                if (Mathf.Approximately(a, x) && Mathf.Approximately(c, y)) break;
                a -= 2f * dx;
                c -= 2f * dy;
                if (!IsCollidingOthers2(new Vector3(a, c, 0f), epsilon)) break;
            }
            var centre = Misc.IndexToPosition(_boundRect, Misc.PositionToIndex(_boundRect, new Vector3(a, c, 0f)), -1f);
            a = centre.X;
            c = centre.Y;
        }
        current_x = a;
        current_y = c;
        _dx = dx;
        _dy = dy;
        return false;
    }

    /// <summary>The bubble stored in a main-board cell, or null for an empty cell or one outside the store.</summary>
    public Bubble? StoredAt(Index cell) =>
        cell.row < 0 || cell.col < 0 || cell.row >= _grid._rows || cell.col >= _grid._cols ? null : _grid.Get(cell.row, cell.col);

    /// <summary>The aim line's contact test: any bubble of the 13 lowest rows of each board, whatever its kind.</summary>
    public bool IsCollidingOthers2(Vector3 p, float epsilon)
    {
        float reach = 2f * G.radius * epsilon;
        reach *= reach;
        int top = _grid.MaxRow;
        for (int row = top, last = Math.Max(top - 12, 0); row >= last; row--)
            for (int col = 0; col < G.cols; col++)
            {
                var b = _grid.Get(row, col);
                if (b == null) continue;
                var q = b.transform.position;
                float dx = p.X - q.X, dy = p.Y - q.Y;
                if (dx * dx + dy * dy <= reach)
                {
                    collider_ball = b;
                    return true;
                }
            }
        bool hit = false;
        ScanAddedBoards(p, epsilon, ref hit);
        return hit;
    }

    /// <summary>Turns the line to the touch and decides which dots show: those below the path's end, and at a wall
    /// the two pieces that mirror the path.</summary>
    public void ResetLineArrayPoint(float x, float y)
    {
        SetPoint = new Vector3(x, y, 0f);
        var launcher = GetShooterPosition();
        var cam = Camera.main;
        if (cam != null)
        {
            var world = cam.ScreenToWorldPoint(SetPoint);
            if (world.Y >= launcher.Y)
            {
                _shootingAngle = AimAngle(world, launcher);
                var turn = Quaternion.Euler(0f, 0f, _shootingAngle - 90f);
                if (lineMesh != null) lineMesh.transform.rotation = turn;
                if (ShootPort != null) ShootPort.transform.rotation = turn;
                angleOfLine = 2f * _shootingAngle;
                float mirror = (270f - angleOfLine) * Deg2Rad;
                xPoint = 40f * MathF.Cos(mirror);
                yPoint = 40f * MathF.Sin(mirror);
                x1Point = 2f * xPoint;
                y1Point = 2f * yPoint;
            }
        }
        bool recorded = current_line_point > 0 && current_line_point <= linearray_position.Count;
        float endY = recorded ? linearray_position[current_line_point - 1].Y : 0f;
        float left = _boundRect.left + G.radius, right = _boundRect.right - G.radius;
        for (int i = 0; i < linearray.Count; i++)
        {
            var dot = linearray[i].transform;
            var p = dot.position;
            if (recorded && p.Y > endY)
            {
                SetShown(linearray_render[i], false);
                continue;
            }
            if (p.X >= left && p.X <= right)
            {
                SetShown(linearray_render[i], true);
                SetShown(linearray_mRender[i], false);
                SetShown(linearray_eRender[i], false);
                linearray_middle_bool[i] = false;
                linearray_end_bool[i] = false;
                continue;
            }
            if (!linearray_middle_bool[i] && !linearray_end_bool[i])
            {
                linearray_middle_bool[i] = true;
                linearray_end_bool[i] = true;
                var local = dot.localPosition;
                var middle = linearray_middle[i].transform;
                var end = linearray_end[i].transform;
                middle.localPosition = local;
                end.localPosition = local;
                SetShown(linearray_mRender[i], true);
                SetShown(linearray_eRender[i], true);
                int index = i;
                middle.DOKill();
                middle.DOLocalMove(local + new Vector3(xPoint, yPoint, 0f), 0.3f, snapping: true).SetEase(Ease.Linear)
                    .OnComplete(() => completelineMiddle(index));
                end.DOKill();
                end.DOLocalPath([local + new Vector3(xPoint, yPoint, 0f), local + new Vector3(x1Point, y1Point, 0f)], 0.3f)
                    .SetEase(Ease.Linear).OnComplete(() => completelineEnd(index));
            }
            SetShown(linearray_render[i], false);
        }
    }

    public void completelineMiddle(int i) => SetShown(linearray_mRender[i], false);
    public void completelineEnd(int i) => SetShown(linearray_eRender[i], false);

    /// <summary>Hides the whole line and resets the path's counters.</summary>
    public void ClearLingArrayPoint()
    {
        for (int i = 0; i < linearray.Count; i++)
        {
            SetShown(linearray_render[i], false);
            SetShown(linearray_mRender[i], false);
            SetShown(linearray_eRender[i], false);
            linearray_middle_bool[i] = true;
            linearray_end_bool[i] = true;
            linearray_middle[i].transform.DOKill();
            linearray_end[i].transform.DOKill();
        }
        isRight = false;
        current_line_point = left_point = right_point = 0;
        left_is_canRecord = right_is_canRecord = false;
    }

    /// <summary>The release: the aim angle picks the launcher's animation, which fires.</summary>
    public void HandleTouchEnded(float x, float y)
    {
        if (ball_is_fire) return;
        int side = ReleaseSide(_shootingAngle);
        if (side == 0) return;
        ball_is_fire = true;
        if (sprite_animation != null)
        {
            if (side == 1) sprite_animation.Shoot_right();
            else if (side == 2) sprite_animation.Shoot_middle();
            else sprite_animation.Shoot_left();
        }
        else
        {
            StartFire();
            ball_is_fire = false;
        }
        if (_shooter != null) _firedJudge = true;
    }

    /// <summary>The launcher animation an aim angle picks: 1 right (15..65), 2 middle (between), 3 left (115..165),
    /// 0 none.</summary>
    public static int ReleaseSide(float angle) =>
        angle >= G.shootingMinAngle && angle <= 65f ? 1 : angle > 65f && angle < 115f ? 2 : angle >= 115f && angle <= G.shootingMaxAngle ? 3 : 0;

    public void HandleTouchCanceled(float x, float y) { }

    /// <summary>Makes the aim-line dots once: a dot and its two reflection pieces per slot, marching for ever.</summary>
    public void initLineArray()
    {
        if (linearray.Count > 0 || LineQiu == null || lineMesh == null) return;
        for (int i = 0; i < linepoint_numner; i++)
        {
            var dot = Instantiate(LineQiu, lineMesh.transform);
            var dotRender = dot.GetComponent<SpriteRenderer>();
            if (dotRender != null) dotRender.enabled = false;
            linearray.Add(dot);
            linearray_render.Add(dotRender);
            linearray_position.Add(dot.transform.position);

            var middle = Instantiate(LineQiu, lineMesh.transform);
            var middleRender = middle.GetComponent<SpriteRenderer>();
            if (middleRender != null) middleRender.enabled = false;
            linearray_middle.Add(middle);
            linearray_mRender.Add(middleRender);
            linearray_middle_bool.Add(true);

            var end = Instantiate(LineQiu, lineMesh.transform);
            var endRender = end.GetComponent<SpriteRenderer>();
            if (endRender != null) endRender.enabled = false;
            linearray_end.Add(end);
            linearray_eRender.Add(endRender);
            linearray_end_bool.Add(true);
        }
        lineOfBull();
    }

    /// <summary>Dot i starts 40·i up the line and marches to 800 at about 133 units a second.</summary>
    public void lineOfBull()
    {
        for (int i = 0; i < linearray.Count; i++)
        {
            var dot = linearray[i];
            int index = i == linepoint_numner - 1 ? linepoint_numner - 1 : 0;
            dot.transform.localPosition = new Vector3(0f, 40f * i, 0f);
            // Its endless march is made now, waiting, and set going where the first stretch ends: nothing is made
            // while the line marches.
            var march = dot.transform.DOLocalMoveY(800f, 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).Pause();
            dot.transform.DOLocalMoveY(800f, (linepoint_numner - i) * 0.3f).SetEase(Ease.Linear).OnComplete(() => complete(dot, index, march));
        }
    }

    /// <summary>A dot that reached the end starts again at the launcher (the last one just behind the first) and
    /// marches on for ever: on <paramref name="march"/> when it is still there, else on a new one.</summary>
    public void complete(GameObject dot, int index, Tween? march = null)
    {
        var t = dot.transform;
        if (index == linepoint_numner - 1 && linearray.Count > 0)
            t.localPosition = new Vector3(0f, linearray[0].transform.localPosition.Y - 35f, 0f);
        else t.localPosition = Vector3.Zero;
        if (march is not null && march.IsActive()) march.Play();
        else t.DOLocalMoveY(800f, 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
