/*
 * Builds a level's board from its text cells and sets the controller back to a fresh state first.
 * LoadNextLevel drives it: it stops what the previous level left running, calls initData, loads
 * the level, then walks the cells row by row, has GetOneBubbleAtPosition make a bubble for each
 * filled one and stores, sets aside or replaces it. The reset has to come before the load, because
 * it zeroes the added-grid kind and other shared level values that the build reads afterwards.
 * Wheels and the hung cluster are placed during the walk and started after it, while setCreater
 * hangs the cluster by its chains a second later.
 */
using System.Collections;

namespace Pratly.Game;

// The per-level reset, the level build from the level files, the board bubble factory with its tables, the hinge
// set-up of a hung grid and the score ceiling.
public partial class BubbleManager
{
    /// <summary>Board pieces the factory notes on the controller when it makes them.</summary>
    [Flags]
    public enum BoardPieces { None = 0, Bounce = 1, Energy = 2, Scheme = 4 }

    /// <summary>A kind made from a template: its resource path, its turn about z (null: not turned), what it notes on
    /// the controller and how far from the cell centre it is placed.</summary>
    public readonly record struct Template(string Path, float? Turn, BoardPieces Notes, Vector3 Offset);

    /// <summary>
    /// Shorthand for a kind that sits exactly on its cell centre; a kind that needs an offset, such
    /// as Color53, calls the constructor itself. A null turn and a turn of 0 both end up as no
    /// rotation in the factory.
    /// </summary>
    static Template T(string path, BoardPieces notes = BoardPieces.None, float? turn = null) => new(path, turn, notes, Vector3.Zero);

    /// <summary>The kinds made from templates; every other kind is a plain bubble with the sprite of its kind.</summary>
    public static readonly IReadOnlyDictionary<Bubble.Type, Template> Templates = BuildTemplates();

    static Dictionary<Bubble.Type, Template> BuildTemplates()
    {
        const BoardPieces B = BoardPieces.Bounce, E = BoardPieces.Energy, S = BoardPieces.Scheme;
        var t = new Dictionary<Bubble.Type, Template>
        {
            [Bubble.Type.Color15] = T("MoveRotate/ball_rotate"),
            [Bubble.Type.Color30] = T("PlaySpecial/ball_30"),
            [Bubble.Type.Color32] = T("PlaySpecial/ball_32"),
            [Bubble.Type.Color39] = T("AddOrReduce/ball_39"),
            [Bubble.Type.Color40] = T("AddOrReduce/ball_40"),
            [Bubble.Type.Color46] = T("PlaySpecial/ball_46"),
            [Bubble.Type.Color47] = T("Scheme/ball_47", S),
            [Bubble.Type.Color48] = T("Windmill/ball_48", B),
            [Bubble.Type.Color50] = T("PlaySpecial/ball_50", B),
            [Bubble.Type.Color51] = T("SaveAnimals/Ball_51"),
            [Bubble.Type.Color55] = T("SaveAnimals/Ball_55"),
            [Bubble.Type.Color56] = T("SaveAnimals/Ball_56"),
            [Bubble.Type.Color53] = new("Monsters/Ball53", null, BoardPieces.None, new Vector3(10f, 15f, 0f)),
            [Bubble.Type.Color54] = T("Monsters/Ball54"),
            [Bubble.Type.Color59] = T("Monsters/Ball59"),
            [Bubble.Type.Color60] = T("Monsters/Ball60"),
            [Bubble.Type.Color69] = T("PlaySpecial/LeftBounceBall", B, -60f),
            [Bubble.Type.Color71] = T("PlaySpecial/RightBounceBall", B, -120f),
            [Bubble.Type.Color74] = T("PlaySpecial/ball_74", E),
            [Bubble.Type.Color77] = T("PlaySpecial/ball_77", E),
            [Bubble.Type.Color91] = T("Laser/ball_91", B, 0f),
            [Bubble.Type.Color92] = T("Laser/ball_92", B, 0f),
            [Bubble.Type.Color93] = T("Laser/ball_93", B, 60f),
            [Bubble.Type.Color94] = T("Laser/ball_94", B, 60f),
            [Bubble.Type.Color95] = T("Laser/ball_95", B, 120f),
            [Bubble.Type.Color96] = T("Laser/ball_96", B, 120f),
            [Bubble.Type.Color98] = T("PlaySpecial/ball_98"),
            [Bubble.Type.Color206] = T("Scheme/ball_206", S, -180f),
            [Bubble.Type.Color207] = T("Scheme/ball_207", S, 120f),
            [Bubble.Type.Color208] = T("Scheme/ball_208", S, 60f),
        };
        // These eight kinds share one path, so the template alone can't tell them apart. The
        // factory sets the sprite from the kind less 20: Color21 shows sprite 1 and Color28 shows
        // sprite 8.
        for (var k = Bubble.Type.Color21; k <= Bubble.Type.Color28; k++) t[k] = T("PlaySpecial/ball_21_26");
        // The path takes the kind's own number, so kind 203 loads "Windmill/ball_203".
        for (int i = 201; i <= 205; i++) t[(Bubble.Type)i] = T("Windmill/ball_" + i, B);
        return t;
    }

    /// <summary>The cloud that rides a clouded colour.</summary>
    public const string MoveCloudPath = "PlaySpecial/moveCloud";
    /// <summary>The chain a hung grid hangs by, with its child "chainlast" carrying the hinge joint.</summary>
    public const string HingeSetPath = "PlaySpecial/HingeSet";
    /// <summary>The wheel made at an anchor of a wheel level.</summary>
    public const string WheelPath = "MoveRotate/MoveRotateParent";

    // ---- per-level reset ----
    public void initData()
    {
        CommonDataBubble.menulayer_iscanplay = true;
        CommonDataBubble.game_is_pause = false;
        CommonDataBubble.current_bull_number = 0;
        CommonDataBubble.current_Fraction = 0f;
        CommonDataBubble.max_Fraction = 0f;
        CommonDataBubble.current_level_add_coin = 0;
        CommonDataBubble.Combo_number = 0;
        CommonDataBubble.Combo_RewardBull = 0;
        CommonDataBubble.current_game_time = 0;
        CommonDataBubble.current_game_star = 0;
        CommonDataBubble.time_model_show = true;
        CommonDataBubble.game_is_end = false;
        // Zero stands for no added grid. The level load runs after this, and the build reads the
        // value back only then.
        CommonDataBubble.current_game_addType = 0;
        CommonDataBubble.moveModeAlive = false;

        Target_current_time = 0f;
        Target_current_number = 0;
        // The factory raises haveBounce and haveScheme while the cells are being built, so they
        // must be cleared before the first bubble is made.
        gamecanstar = iswinorlose = ball_is_fire = _fired = costCoin = haveBounce = haveScheme = false;
        type_5_wait_time = 0f;
        // colMin and colMax start at opposite ends so that the first hinge bubble replaces both: a
        // hinge in column 4 gives min(10, 4) = 4 and max(0, 4) = 4. AddLine keeps its 5 unless the
        // hinges turn out to be widely spread.
        hingeNumber = 0; colMin = 10; colMax = 0; rowOfMoveR = 0; AddLine = 5;
        LineType = Bubble.Type.None;
        var cam = Camera.main;
        if (shoot_point != null && cam != null) shoot_point_move = cam.WorldToScreenPoint(shoot_point.transform.position);
        BouncePosition = GetShooterPosition();

        if (levelScore != null) levelScore.text = "0";
        if (ShootBallNumber != null) ShootBallNumber.text = "0";
        if (monster_54 != null) monster_54.SetActive(false);
        ResetLevelWidgets();
        ResetStars();

        initTopNum();
        initOtherData();
    }

    /// <summary>The eleven top-row markers of the clear-the-top type: made once per scene, hidden at each build.</summary>
    public void initTopNum()
    {
        if (top_nume.Count == 0)
        {
            // Leaving here keeps the list empty, so the next build tries again to make the
            // markers.
            if (SavaAnimation_dogbone == null || ball_parent == null) return;
            for (int i = 0; i < G.cols; i++)
            {
                var marker = Instantiate(SavaAnimation_dogbone, ball_parent.transform);
                marker.SetActive(false);
                top_nume.Add(marker);
            }
        }
        else
            for (int i = 0; i < G.cols && i < top_nume.Count; i++)
                if (top_nume[i] != null) top_nume[i].SetActive(false);
    }

    /// <summary>The previous level's monsters and bomb makers go.</summary>
    public void initOtherData()
    {
        // On the drop types these monsters are held in this list and not in the grid, so resetting
        // the grid would not reach them.
        foreach (var monster in ball_monster_list)
            if (monster != null) Destroy(monster.gameObject);
        ball_monster_list.Clear();
        ResetBombMakers();
    }

    /// <summary>
    /// Handles of coroutines on this controller. They mean nothing once StopAllCoroutines has run,
    /// which is why the level build drops them right after it.
    /// </summary>
    Coroutine? _slide, _slideEnd;
    readonly List<Coroutine> _hingeSetUps = new();

    /// <summary>Builds the level <see cref="CommonDataBubble.level_number"/> from scratch. A missing or unusable
    /// level is logged and level 1 is built instead.</summary>
    public void LoadNextLevel()
    {
        int level = CommonDataBubble.level_number;
        // Whatever the previous level still had pending belongs to that board: its slide and hinges, its end
        // sequence with the booking, its fireworks, bonus bubbles, flying markers and hit ring.
        CancelInvoke();
        StopAllCoroutines();
        _slide = _slideEnd = null;
        _hingeSetUps.Clear();
        // StopAllCoroutines has just ended the particle check too. While a purge is still under
        // way it has to be started again, or the purge would stay unfinished.
        if (_purging) StartCoroutine(nameof(CheckForDeletedParticles));
        // A tween still moving the parent would fight the positions that SetParentY gives it
        // further down.
        if (ball_parent != null) ball_parent.transform.DOKill();
        if (ShootPort != null) ShootPort.transform.DOKill();

        initData();
        if (_next != null) _next.RemoveForDespawn(false);
        if (_shooter != null) _shooter.RemoveForDespawn(false);
        _next = null;
        _shooter = null;

        var levels = Levels.Instance;
        bool usable = levels != null && levels.LoadLevelData(level);
        if (!usable)
        {
            // The number is set to 1 before the method calls itself, so this happens once at most.
            // If level 1 fails as well, the build carries on: without a grid the cell walk is
            // skipped, the bubble count stays 0 and so does the score ceiling.
            if (level != 1)
            {
                Debug.Log($"Bubble level {level} is missing or unusable; level 1 is built instead");
                CommonDataBubble.level_number = 1;
                LoadNextLevel();
                return;
            }
            Debug.Log("Bubble level 1 is missing or unusable");
        }
        var grid = levels != null ? levels.GetLevel(0) : null;
        int type = CommonDataBubble.current_game_type;
        bool rotating = type is 4 or 7;
        bool dropTypes = type is 5 or 51 or 52;
        float r = G.radius;

        // Rows are packed like a honeycomb, so each row after the first adds the square root of 3
        // times the radius, not a full diameter. Three rows take 2r + 2 × 1.732r, about 5.46r.
        float h = 2f * r + r * (G.rows - 1) * 1.7320508f;
        _boundRect = new LBRect(-r * G.cols, -h / 2f, 2f * r * G.cols, h);
        // The parent is put at the rectangle's top before bubbles are attached to it. That fixes
        // their offset from the parent, and the later move of both to the new top keeps board and
        // rectangle in step.
        if (rotating) _boundRect.bottom += 4f * r;
        else SetParentY(_boundRect.top);
        _visited = new bool[G.rows, G.cols];

        if (rotating)
        {
            Meshes = GameObject.Find("-Ball");
            _Meshes = GameObject.Find("-Meshes");
            ball_is_move = true;
            // The pivot goes to cell (4, 5), the middle one of the eleven columns, and the squares
            // made below become its children.
            if (_Meshes != null) _Meshes.transform.position = Misc.IndexToPosition(_boundRect, new Index(4, 5), -1f);
        }

        Target_quantity = CommonDataBubble.current_target_quliity;
        _grid.Reset();
        if (rotating) ResetSquare();

        int addType = CommonDataBubble.current_game_addType;
        if (CreateParent != null)
        {
            // An earlier hung level may have left the cluster object under the board parent. It is
            // detached with its world position kept, and goes back under the board only when a
            // marker cell of this level places it.
            CreateParent.transform.SetParent(null, true);
            if (addType == 1) { CommonDataBubble.moveModeAlive = true; ResetMoveList(); }
            else if (addType == 2)
            {
                CreateParent.SetActive(true);
                var body = CreateParent.GetComponent<Rigidbody2D>();
                if (body != null) body.gravityScale = 2f;
                CommonDataBubble.moveModeAlive = true;
            }
            else CreateParent.SetActive(false);
        }
        else if (addType is 1 or 2)
        {
            // The mode flag is set even when there is no cluster object, so moveModeAlive does not
            // prove that CreateParent exists.
            CommonDataBubble.moveModeAlive = true;
            if (addType == 1) ResetMoveList();
        }

        int count = 0;
        if (grid != null)
        {
            for (int row = 0; row < G.rows; row++)
                for (int col = 0; col < G.cols; col++)
                {
                    var cell = new Index(row, col);
                    var centre = Misc.IndexToPosition(_boundRect, cell, -1f);
                    // Odd rows are shifted and hold ten cells, so column 10 gets a square in even
                    // rows only.
                    if (rotating && (row % 2 == 0 || col != 10) && thePrefab != null && _Meshes != null)
                    {
                        var square = Instantiate(thePrefab, centre, Quaternion.Identity);
                        square.transform.SetParent(_Meshes.transform, true);
                        square.name += GameObject.FindGameObjectsWithTag("GameTag3").Length;
                        squares.Add(square);
                    }
                    string t = grid.data[row, col];
                    if (t is "-" or "") continue;
                    // Text that gives no number counts as 0 in the numeric checks below, while the
                    // bubble's kind comes separately from CharToType.
                    int value = LevelText.Number(t) ?? 0;
                    var b = GetOneBubbleAtPosition(centre, Bubble.CharToType(t));

                    // A marker cell shows where an added grid goes. Its bubble is made just to
                    // supply the position and is then destroyed; the continue keeps it out of the
                    // grid, the score count and the row count.
                    if (addType > 0 && value == moveEditType)
                    {
                        if (addType == 1)
                        {
                            var template = Resources.Load<GameObject>(WheelPath);
                            if (template != null && ball_parent != null)
                            {
                                var wheel = Instantiate(template, b.transform.position, Quaternion.Identity);
                                wheel.transform.SetParent(ball_parent.transform, true);
                                // moveList, the wheel controls and moveListEdit grow together, so
                                // one index means the same wheel in all three; the contact test
                                // and the drop rely on that. If the template is missing, none of
                                // them grows.
                                moveList.Add(wheel);
                                AddWheelControl(wheel);
                                moveListEdit.Add(row);
                            }
                            // Rows are walked in rising order, so the last wheel found leaves its
                            // row here, the greatest one.
                            rowOfMoveR = row;
                        }
                        else if (CreateParent != null && ball_parent != null)
                        {
                            CreateParent.transform.position = b.transform.position;
                            CreateParent.transform.SetParent(ball_parent.transform, true);
                        }
                        Destroy(b.gameObject);
                        continue;
                    }

                    // Hinge bubbles are not markers: they go on to be stored in the grid like
                    // other bubbles, and the cluster hangs from them.
                    if (addType == 2 && b.type is >= Bubble.Type.Color81 and <= Bubble.Type.Color88)
                    {
                        colMax = Math.Max(colMax, col);
                        colMin = Math.Min(colMin, col);
                        // The wider the hinges are spread, the fewer extra rows are added to the
                        // depth. Columns 2 and 6 differ by 4 and leave 5, columns 2 and 9 differ
                        // by 7 and give 3, and columns 0 and 9 differ by 9 and give 2.
                        if (colMax - colMin > 8) AddLine = 2;
                        else if (colMax - colMin > 5) AddLine = 3;
                        rowOfMoveR = row;
                        hingeNumber++;
                        if (StartCoroutine(setCreater(b)) is { } setUp) _hingeSetUps.Add(setUp);
                    }
                    if (value == 98) AddBombMaker(b, row, col);
                    bool keptAside = false;
                    if (dropTypes)
                    {
                        if (value is >= 101 and <= 200)
                        {
                            b.circle = b.gameObject.AddComponent<CircleCollider2D>();
                            b.circle.radius = 20f;
                        }
                        if (b.type is Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60)
                        {
                            // These monsters stay out of the grid, so a search of the grid won't
                            // find them, but they are still parented and counted for the score
                            // ceiling.
                            ball_monster_list.Add(b);
                            keptAside = true;
                        }
                    }
                    if (!keptAside) _grid.Set(row, col, b);
                    if (rotating)
                    {
                        b.row = row;
                        b.col = col;
                        if (Meshes != null) b.transform.SetParent(Meshes.transform, true);
                    }
                    else if (ball_parent != null) b.transform.SetParent(ball_parent.transform, true);
                    count++;
                    // Because rows rise, this ends as the last row that holds a bubble. Marker
                    // cells have already been skipped and do not count.
                    if (CommonDataBubble.moveModeAlive) G.rowsInData = row;
                }
        }

        // This waits for the whole walk, since it needs the full wheel list and the cluster's
        // final place. It also removes the cluster's old body well before setCreater, a second
        // later, looks for one.
        StartAddedGrids();
        if (!rotating)
        {
            // Each step of show_rows stands for two row heights, 2 × 1.732r. With show_rows at 3
            // the top is 2r - 3.4641r × 5, about -15.32r. Moving the parent there carries the
            // attached bubbles along, so rectangle and board shift by the same amount.
            _boundRect.top = 2f * r - 3.4641016f * r * (show_rows + 2);
            SetParentY(_boundRect.top);
        }
        BeginLauncher();
        setMaxFraction(count);

        is_first_loader = true;
        current_max_rows = G.rowsInData;
        if (addType == 2)
        {
            // The cluster hangs below the main board's rows, so the depth must cover it as well.
            // With the hinges in row 4, a rowsMoveData of 6 and an AddLine of 5, it is 15, and a
            // board of 12 rows is raised to 15.
            numberTemp = rowOfMoveR + G.rowsMoveData + AddLine;
            current_max_rows = Math.Max(current_max_rows, numberTemp);
        }
        if (dropTypes) setColliderTrigger();
        if (type == 6)
        {
            if (pressLine != null) pressLine.SetActive(true);
            if (TopParent != null) TopParent.SetActive(true);
            if (blueLine != null) blueLine.SetActive(true);
            if (redLine != null) redLine.SetActive(false);
        }
        // Taken after the raise above, so the remembered count starts equal to the current one.
        last_row_count = current_max_rows;

        if (type == 7)
        {
            if (_Meshes != null)
            {
                var circle = _Meshes.GetComponent<CircleCollider2D>();
                // Collider and body are added only where missing, so building again on the same
                // object does not pile up second ones.
                if (circle == null) circle = _Meshes.AddComponent<CircleCollider2D>();
                circle.enabled = true;
                var body = _Meshes.GetComponent<Rigidbody2D>();
                if (body == null) body = _Meshes.AddComponent<Rigidbody2D>();
                body.gravityScale = 0.5f;
                _Meshes.layer = G.MoveRotateLayer;
            }
            if (energyField != null) energyField.SetActive(true);
        }
        else if (type != 4) StartSlide(2f);
        if (goalLine != null) goalLine.Watch(LevelHasMonster());

        CommonDataBubble.top_target_show = true;
        ShowLevelStart();
        OpenStartPanel();
        RunTutorial();
        if (ShootBallNumber != null) ShootBallNumber.text = CommonDataBubble.current_bull_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void SetParentY(float y)
    {
        if (ball_parent == null) return;
        var p = ball_parent.transform.position;
        ball_parent.transform.position = new Vector3(p.X, y, p.Z);
    }

    // ---- the board bubble factory ----

    /// <summary>Makes the board bubble of a kind at a position (kind 0 draws a colour). It is not tagged, pooled,
    /// parented or stored: the caller does that.</summary>
    public Bubble GetOneBubbleAtPosition(Vector3 position, Bubble.Type type)
    {
        if (type == Bubble.Type.None)
        {
            type = GetBubbleTypes();
            // If the draw yields no colour either, colour 1 is used, so the bubble never leaves
            // here without a kind.
            if (type == Bubble.Type.None) type = Bubble.Type.Color1;
        }
        GameObject? go = null;
        if (Templates.TryGetValue(type, out var entry))
        {
            var template = Resources.Load<GameObject>(entry.Path);
            // When the resource can't be loaded, go stays null and a plain bubble of the same kind
            // is made below. The notes are skipped then too, as they are raised only for a piece
            // that was really made.
            if (template != null)
            {
                var turn = entry.Turn is { } a ? Quaternion.Euler(0f, 0f, a) : Quaternion.Identity;
                go = Instantiate(template, position + entry.Offset, turn);
                // The covered colours share one template: each shows its own colour under the cover.
                if (type is >= Bubble.Type.Color21 and <= Bubble.Type.Color28 && go.GetComponent<SpriteRenderer>() is { } covered)
                    covered.sprite = getBubbleSprite(type - 20);
                haveBounce |= (entry.Notes & BoardPieces.Bounce) != 0;
                haveEnergy |= (entry.Notes & BoardPieces.Energy) != 0;
                haveScheme |= (entry.Notes & BoardPieces.Scheme) != 0;
            }
        }
        if (go == null)
        {
            // Clouded and hinge colours borrow the sprite of the colour beneath by taking off
            // their range's offset. Only the look changes: bubble.type keeps the full kind, which
            // the build still tests for hinges.
            var look = type switch
            {
                >= Bubble.Type.Color61 and <= Bubble.Type.Color68 => type - EditType,
                >= Bubble.Type.Color81 and <= Bubble.Type.Color88 => type - moveEditType,
                _ => type,
            };
            go = PlainBubble(position, look);
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr != null)
            {
                if (type is >= Bubble.Type.Color41 and <= Bubble.Type.Color45) sr.sortingOrder = 0;
                // These two kinds are placed like others but not drawn; their sprite is set and
                // the renderer is switched off.
                if (type is Bubble.Type.Color57 or Bubble.Type.Color58) sr.enabled = false;
            }
        }
        var bubble = go.GetComponent<Bubble>();
        if (bubble == null) bubble = go.AddComponent<Bubble>();
        bubble.type = type;
        bubble.controller = gameObject;
        bubble.bullemanage = this;
        if (type is >= Bubble.Type.Color61 and <= Bubble.Type.Color68)
        {
            var cloud = Resources.Load<GameObject>(MoveCloudPath);
            if (cloud != null)
            {
                var child = Instantiate(cloud, go.transform, false);
                child.transform.localPosition = Vector3.Zero;
                bubble.moveColudCh = child;
            }
        }
        return bubble;
    }

    /// <summary>
    /// Falls back to a bare object with a sprite renderer when no ball prefab is set. A kind
    /// without a sprite of its own gets a null sprite.
    /// </summary>
    GameObject PlainBubble(Vector3 position, Bubble.Type look)
    {
        GameObject go = ball != null ? Instantiate(ball, position, Quaternion.Identity) : new GameObject("ball");
        if (ball == null)
        {
            go.transform.position = position;
            go.AddComponent<SpriteRenderer>();
        }
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null) sr.sprite = getBubbleSprite(look);
        return go;
    }

    /// <summary>The sprite of a kind, or null for kinds without one.</summary>
    public Sprite? getBubbleSprite(Bubble.Type type) => (int)type switch
    {
        1 => _bubble_1, 2 => _bubble_2, 3 => _bubble_3, 4 => _bubble_4, 5 => _bubble_5, 6 => _bubble_6, 7 => _bubble_7, 8 => _bubble_8,
        11 => _bubble_11, 12 => _bubble_12, 13 => _bubble_13, 14 => _bubble_14,
        31 => _bubble_31, 33 => _bubble_33, 34 => _bubble_34, 35 => _bubble_35, 36 => _bubble_36, 37 => _bubble_37, 38 => _bubble_38,
        41 => _bubble_41, 42 => _bubble_42, 43 => _bubble_43, 44 => _bubble_44, 45 => _bubble_45,
        49 => _bubble_49, 51 => _bubble_51, 52 => _bubble_52, 57 => _bubble_57, 58 => _bubble_58,
        70 => _bubble_70, 72 => _bubble_72, 73 => _bubble_73, 75 => _bubble_75, 76 => _bubble_76, 78 => _bubble_78,
        97 => _bubble_97, 99 => _bubble_99,
        _ => null,
    };

    /// <summary>The kinds that have a sprite of their own.</summary>
    public static readonly int[] SpriteKinds =
        [1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 13, 14, 31, 33, 34, 35, 36, 37, 38, 41, 42, 43, 44, 45, 49, 51, 52, 57, 58, 70, 72, 73, 75, 76, 78, 97, 99];

    /// <summary>A kind from a stored number: the number itself where it names one of these kinds, else colour 1.</summary>
    public Bubble.Type getBullType(int n) => n switch
    {
        >= 1 and <= 8 or >= 11 and <= 14 or >= 21 and <= 26 or >= 31 and <= 40 or 51 or 52 or >= 55 and <= 58
            or >= 69 and <= 72 or 97 or 99 => (Bubble.Type)n,
        _ => Bubble.Type.Color1,
    };

    /// <summary>Hangs the hung grid on a hinge colour, a second after the build.</summary>
    public IEnumerator setCreater(Bubble hinge)
    {
        yield return new WaitForSeconds(1f);
        // The bubble may have been destroyed during the wait, and then there is nothing to hang
        // from.
        if (hinge == null) yield break;
        var template = Resources.Load<GameObject>(HingeSetPath);
        if (template == null) yield break;
        var set = Instantiate(template, hinge.transform.position, Quaternion.Identity);
        set.transform.SetParent(hinge.transform, true);
        // This lays the chain links between hinge and cluster before the joint below is connected,
        // so the last link is already at the cluster when it takes hold.
        AddHinge(set);
        if (CreateParent == null) yield break;
        var body = CreateParent.GetComponent<Rigidbody2D>();
        // The first hinge to get here gives the cluster its body, and later hinges find it and
        // join the same one. With two hinges, both chains therefore carry a single body of mass
        // 600.
        if (body == null)
        {
            body = CreateParent.AddComponent<Rigidbody2D>();
            body.mass = 600f;
            body.freezeRotation = true;
        }
        var last = set.transform.Find("chainlast");
        var joint = last != null ? last.GetComponent<HingeJoint2D>() : null;
        if (joint != null) joint.connectedBody = body;
    }

    /// <summary>The level's score ceiling (three stars) from the number of bubbles placed.</summary>
    public void setMaxFraction(int n)
    {
        // The level number is tested first, so a type 1 level below 10 also gets the lower value.
        // For 40 bubbles the ceiling is 4000 under 40 times the base there; from level 10 on it is
        // 4000 over for type 1 and 2000 under for the others.
        float each = CommonDataBubble.level_number < 10
            ? G.each_bull_fraction - 100f
            : CommonDataBubble.current_game_type == 1 ? G.each_bull_fraction + 100f : G.each_bull_fraction - 50f;
        CommonDataBubble.max_Fraction = n * each;
    }
}
