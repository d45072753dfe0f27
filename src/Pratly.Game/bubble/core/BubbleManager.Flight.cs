namespace Pratly.Game;

// Shot flight in the physics step: 22 units a step, the side walls (and the top on the rotating boards), lost and
// too-high shots, the contact test, the snap into a free cell and the park with its checks in their fixed order.
public partial class BubbleManager
{
    /// <summary>The physics step: the shot's flight, then the pressure descent.</summary>
    protected override void FixedUpdate()
    {
        var shot = _shooter;
        if (_fired && shot != null && !CommonDataBubble.game_is_pause)
        {
            var p = shot.transform.position;
            if (shot.isCollision)
            {
                TurnAtDeflector(p);
                shot.isCollision = false;
                return;
            }
            if (shot.isEnergyCollision) return;
            var step = IsFinalParkingIndex(G.bubbleSpeed, collisionEpsilon, p.X, p.Y, _dx, _dy, true);
            _dx = step.dx;
            _dy = step.dy;
            if (step.final)
            {
                if (AddCollider)
                {
                    bool ended = false;
                    HandOverToAddedBoard(ref ended);
                    if (ended) return;
                }
                else
                {
                    SetPoint = new Vector3(step.x, step.y, 0f);
                    ParkBubble(SetPoint);
                }
            }
            else if (_shooter == shot && _fired)
            {
                shot.transform.position = new Vector3(step.x, step.y, p.Z);
                // The shot flies by its steps alone: a contact the physics resolved leaves it no speed of its own.
                if (shot.rigid != null) shot.rigid.velocity = Vector2.Zero;
            }
            else if (_shooter == null) LoadShooterBubble();
        }
        PressureStep();
    }

    // A deflector turned the shot: the new direction is the one it computed; a zero vector keeps the old one.
    void TurnAtDeflector(Vector3 at)
    {
        var d = new Vector2(PositionOfCollider.X, PositionOfCollider.Y);
        float length = d.Length();
        if (length > 1e-6f && float.IsFinite(length))
        {
            _dx = d.X / length;
            _dy = d.Y / length;
        }
        BouncePosition = at;
    }

    /// <summary>One flight step from (x, y) along (dx, dy): where the shot goes, its direction after the walls,
    /// and whether it parks (then at the cell it snaps to).</summary>
    public ParkingStateInfo IsFinalParkingIndex(float speed, float epsilon, float x, float y, float dx, float dy, bool playSound)
    {
        shouldPark = false;
        Bounce = false;
        float r = G.radius;
        int type = CommonDataBubble.current_game_type;
        bool rotating = type is 4 or 7;
        var shotAt = _shooter != null ? _shooter.transform.position : new Vector3(x, y, 0f);

        float a = x + speed * dx;
        if (a < _boundRect.left + r)
        {
            a = _boundRect.left + r;
            BouncePosition = shotAt;
            dx = -dx;
            if (playSound) PlaySound(reboundClip);
        }
        if (a > _boundRect.right - r)
        {
            a = _boundRect.right - r;
            BouncePosition = shotAt;
            dx = -dx;
            if (playSound) PlaySound(reboundClip);
        }
        float b = y + speed * dy;
        if ((type == 4 && b > _boundRect.top) || (type == 7 && b > 340f))
        {
            BouncePosition = shotAt;
            dy = -dy;
        }
        if (rotating && b < _boundRect.bottom - 8f * r)
        {
            RemoveShot();
            LoadShooterBubble();
            CommonDataBubble.Combo_number = 0;
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (b < -300f)
        {
            RemoveShot();
            CommonDataBubble.Combo_number = 0;
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (!rotating && b > _boundRect.top - r)
        {
            b = _boundRect.top - r;
            shouldPark = true;
        }
        if (_shooter != null && _shooter.transform.position.Y >= TooHigh(rotating))
        {
            RemoveShot();
            CommonDataBubble.Combo_number = 0;
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (b > _boundRect.top + 2f * r && type != 4 && CommonDataBubble.moveModeAlive && CommonDataBubble.current_game_addType == 2)
        {
            RemoveShot();
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        AddCollider = false;
        if (!shouldPark && IsCollidingOthers(new Vector3(a, b, 0f), epsilon)) shouldPark = true;
        if (Bounce)
        {
            a -= 1.5f * speed * dx;
            b -= 1.5f * speed * dy;
        }
        if (shouldPark) Snap(ref a, ref b, x, y, dx, dy, epsilon, rotating);
        return new ParkingStateInfo(shouldPark, a, b, dx, dy);
    }

    // Above the 13 rows the contact test looks at, a shot would pass through the board: it is taken away there.
    float TooHigh(bool rotating)
    {
        if (rotating) return 24f * G.radius;
        int row = Math.Max(_grid.MaxRow - 12, 0);
        if (row >= _grid._rows) return 0f;
        for (int col = 0; col < G.cols; col++)
        {
            var b = _grid.Get(row, col);
            if (b != null) return b.transform.position.Y;
        }
        return 0f;
    }

    // The snap: a cell on the board the shot touched; when it is taken, the shot steps back and chooses again.
    void Snap(ref float a, ref float b, float x, float y, float dx, float dy, float epsilon, bool rotating)
    {
        if (AddCollider)
        {
            var cell = new Index(0, 0);
            bool taken = false;
            ChooseAddedCell(new Vector3(a, b, 0f), ref cell, ref taken);
            if (taken)
            {
                StepBack(ref a, ref b, x, y, dx, dy, epsilon);
                ChooseAddedCell(new Vector3(a, b, 0f), ref cell, ref taken);
            }
            if (_shooter != null)
            {
                _shooter.row = cell.row;
                _shooter.col = cell.col;
            }
        }
        else if (rotating)
        {
            var cell = Misc.PositionToRotalIndex2(collider_ball, new Vector3(a, b, 0f), this);
            if (StoredAt(cell) != null)
            {
                StepBack(ref a, ref b, x, y, dx, dy, epsilon);
                cell = Misc.PositionToRotalIndex2(collider_ball, new Vector3(a, b, 0f), this);
            }
            park_index = cell;
            var at = GetSquare(cell.row, cell.col).transform.position;
            a = at.X;
            b = at.Y;
        }
        else
        {
            var cell = Misc.PositionToIndex(_boundRect, new Vector3(a, b, 0f));
            if (StoredAt(cell) != null)
            {
                StepBack(ref a, ref b, x, y, dx, dy, epsilon);
                var centre = Misc.IndexToPosition(_boundRect, Misc.PositionToIndex(_boundRect, new Vector3(a, b, 0f)), -1f);
                a = centre.X;
                b = centre.Y;
            }
        }
    }

    // Back 2 units at a time until the shot touches nothing. Every test starts with no added board, so the last
    // test that touches decides the board (and its bubble) the shot goes to; a test that touches nothing changes
    // neither.
    void StepBack(ref float a, ref float b, float x, float y, float dx, float dy, float epsilon)
    {
        for (int guard = 0; guard < 512; guard++)
        {
            if (Mathf.Approximately(a, x) && Mathf.Approximately(b, y)) break;
            a -= 2f * dx;
            b -= 2f * dy;
            bool added = AddCollider;
            AddCollider = false;
            if (!IsCollidingOthers(new Vector3(a, b, 0f), epsilon))
            {
                AddCollider = added;
                break;
            }
        }
    }

    public static bool IsCloseEnough(Vector3 pos1, Vector3 pos2, float collisionEpsilon)
    {
        float dx = pos1.X - pos2.X, dy = pos1.Y - pos2.Y, reach = 2f * G.radius * collisionEpsilon;
        return dx * dx + dy * dy <= reach * reach;
    }

    public static bool IsCloseEnoughBounce(Vector3 pos1, Vector3 pos2, float collisionEpsilon) => IsCloseEnough(pos1, pos2, collisionEpsilon);

    static bool IsBouncePad(Bubble.Type t) => t is >= Bubble.Type.Color69 and <= Bubble.Type.Color72;

    /// <summary>The shot's contact test over the 13 lowest rows of each board. Pads turn the shot by their own
    /// contact (a graze within 0.3 of the reach only pulls it back); windmills, schemes and a track that carries the
    /// shot are passed through.</summary>
    public bool IsCollidingOthers(Vector3 p, float epsilon)
    {
        int top = _grid.MaxRow;
        var shotKind = _shooter != null ? _shooter.type : Bubble.Type.None;
        bool sticksToPads = shotKind is Bubble.Type.Color11 or Bubble.Type.Color13 or Bubble.Type.Color14;
        for (int row = top, last = Math.Max(top - 12, 0); row >= last; row--)
            for (int col = 0; col < G.cols; col++)
            {
                var b = _grid.Get(row, col);
                if (b == null) continue;
                var q = b.transform.position;
                var kind = b.type;
                if (haveBounce && IsBouncePad(kind) && !sticksToPads)
                {
                    if (IsCloseEnoughBounce(p, q, 0.3f))
                    {
                        Bounce = true;
                        return false;
                    }
                    continue;
                }
                if (haveEnergy && _shooterEnergy && kind is >= Bubble.Type.Color73 and <= Bubble.Type.Color78) continue;
                if (kind is >= Bubble.Type.Color201 and <= Bubble.Type.Color208) continue;
                if (kind is >= Bubble.Type.Color47 and <= Bubble.Type.Color49) continue;
                if (IsCloseEnough(p, q, epsilon))
                {
                    collider_ball = b;
                    return true;
                }
            }
        bool hit = false;
        ScanAddedBoards(p, epsilon, ref hit);
        return hit;
    }

    /// <summary>Parks the shot on the main board and runs the checks in their order: the board's turn, the match
    /// or miss unless a prop resolved the shot, the specials around it, the bomb makers, the drop, the scroll and
    /// the next shot.</summary>
    public void ParkBubble(Vector3 currentPosition)
    {
        int type = CommonDataBubble.current_game_type;
        bool rotating = type is 4 or 7;
        var cell = rotating ? park_index : Misc.PositionToIndex(_boundRect, currentPosition);
        bool inside = cell.row >= 0 && cell.col >= 0 && cell.row < _grid._rows && cell.col < _grid._cols;
        var there = inside ? _grid.Get(cell.row, cell.col) : null;
        if (!inside || there != null)
        {
            if (there != null && IsBouncePad(there.type))
            {
                _dx = -_dx;
                _dy = -_dy;
                return;
            }
            PopShot();
            return;
        }
        var centre = rotating ? Misc.IndexToRotalPosition(cell, this) : Misc.IndexToPosition(_boundRect, cell, -1f);
        var shot = _shooter;
        if (shot != null)
        {
            shot.isEnergyCollision = false;
            var body = shot.GetComponent<Rigidbody2D>();
            if (body != null)
            {
                if (haveScheme) shot.gameObject.layer = G.SchemeParkLayer;
                else
                {
                    Destroy(body);
                    shot.rigid = null;
                }
            }
            if (type is 5 or 51 or 52)
            {
                var circle = shot.GetComponent<CircleCollider2D>();
                if (circle == null) circle = shot.gameObject.AddComponent<CircleCollider2D>();
                circle.radius = 20f;
                shot.circle = circle;
            }
            else if (!haveScheme)
            {
                var circle = shot.GetComponent<CircleCollider2D>();
                if (circle != null) Destroy(circle);
                shot.circle = null;
            }
            if (!haveScheme) shot.gameObject.layer = G.DefaultLayer;
            shot.isShooter = false;
        }
        ReturnTrail();
        if (shot != null)
        {
            shot.transform.position = centre;
            _grid.Set(cell, shot);
            if (rotating || haveScheme)
            {
                shot.row = cell.row;
                shot.col = cell.col;
            }
            var parent = rotating ? Meshes : ball_parent;
            if (parent != null) shot.transform.SetParent(parent.transform, true);
        }
        if (rotating) RotateMainBoard(centre);
        RemoveHitEffect();
        HitCreateBomb = false;
        bool resolved = CheckShootBull(cell, currentPosition);
        if (!resolved && _shooter != null)
        {
            OnChain(cell);
            CheckFixedBull(cell);
            CheckFixedSpecialBull(cell);
        }
        CreateBombSet();
        OnUnlink();
        GetMoveDistance();
        LoadShooterBubble();
        if (CommonDataBubble.moveModeAlive && CommonDataBubble.current_game_addType == 2) ShowHungGridWalls();
    }

    // A shot that cannot have its cell pops where it is; the next one is loaded.
    void PopShot()
    {
        ReturnTrail();
        var shot = _shooter;
        if (shot != null)
        {
            shot.isEnergyCollision = false;
            shot.BeginRemove(0.01f, boom0);
        }
        _shooterEnergy = false;
        _shooter = null;
        _fired = false;
        LoadShooterBubble();
    }

    // A lost or too-high shot goes without a sound: back to the pool, or destroyed.
    void RemoveShot()
    {
        ReturnTrail();
        var shot = _shooter;
        if (shot != null) shot.RemoveForDespawn(false);
        _shooter = null;
    }

    /// <summary>The trail goes back to the pool however the shot ends, so it never rides a pooled bubble.</summary>
    public void ReturnTrail()
    {
        var trail = tuoweiEffect;
        tuoweiEffect = null;
        if (trail == null) return;
        if (ballPool != null && ballPool.IsSpawned(trail.transform)) ballPool.Despawn(trail.transform);
        else Destroy(trail);
    }

    /// <summary>The hit ring around the parked shot, for half a second.</summary>
    public void RemoveHitEffect()
    {
        if (baiquan == null || _shooter == null) return;
        // A ring still showing from the shot before goes first, so every ring goes back to the pool.
        setDeSpawn();
        ballPool ??= PoolManager.Get("poolBall");
        var ring = ballPool.Spawn(baiquan.transform, _shooter.transform.position, Quaternion.Identity, _shooter.transform);
        ring.gameObject.SetActive(true);
        var ps = ring.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Clear();
            ps.Play();
        }
        subEffect = ring.gameObject;
        CancelInvoke(nameof(setDeSpawn));
        Invoke(nameof(setDeSpawn), 0.5f);
    }

    public void setDeSpawn()
    {
        var ring = subEffect;
        subEffect = null;
        if (ring == null || !ring.activeSelf) return;
        if (ballPool != null && ballPool.IsSpawned(ring.transform)) ballPool.Despawn(ring.transform);
        else Destroy(ring);
    }
}
