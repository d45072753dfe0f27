using System.Collections;

namespace Pratly.Game;

// The freed animals and friends, the moving clouds, and the multi-cell pieces that come apart when one of their
// cells goes. Every piece is marked when it is handled, so a removal handles it once.
public sealed partial class BoardSpecials
{
    public const string SaveOnePath = "SaveAnimals/SaveOne";
    public const string SaveThreePath = "SaveAnimals/SaveThreeImage";
    public const string SaveSevenPath = "SaveAnimals/SaveSevenImage";

    static bool Unmarked(Bubble? b, Bubble.Type kind) => b != null && b.type == kind && !b.isRanged;

    // ---- freed animals ----

    /// <summary>The picture of a freed animal flies to the board's target point and shrinks on the way.</summary>
    public void SaveAnimalFriend(Bubble? b, bool isScale, int type)
    {
        if (b == null || !Rules.FreesFriends) return;
        if (isScale) b.transform.localScale = Vector3.Zero;
        (string path, float time, float scale) = type switch
        {
            1 => (SaveOnePath, 1.4f, 0.8f),
            3 => (SaveThreePath, 1.5f, 0.2f),
            7 => (SaveSevenPath, 1.6f, 0.15f),
            _ => ("", 0f, 0f),
        };
        if (path.Length == 0) return;
        var template = Resources.Load<GameObject>(path);
        if (template == null) return;
        var image = Object.Instantiate(template, PositionOf(b), Quaternion.Identity);
        image.SetActive(true);
        var target = board.FriendTarget;
        var to = target != null ? target.transform.position : image.transform.position;
        image.transform.DOMove(to, time).SetEase(Ease.InCubic).OnComplete(() => board.BallComeplete(image));
        image.transform.DOScale(scale, time - 1f).SetDelay(1f).SetEase(Ease.InOutSine);
    }

    void Free(Index cell, Bubble friend, int type)
    {
        m.Sound(m.savedog);
        SaveAnimalFriend(friend, false, type);
        m.setTargetCurNum(1);
        DestroyAt(cell, friend);
    }

    /// <summary>The middle friend (55 with its two hidden 58 cells above) comes apart through any of its cells.</summary>
    public void RemoveMiddleFriend(Index cell)
    {
        if (!Rules.FreesFriends) return;
        var b = At(cell);
        if (Unmarked(b, Bubble.Type.Color58))
        {
            b!.isRanged = true;
            foreach (var part in GetRangeOfMiddleFriend(cell, false))
            {
                var p = At(part)!;
                if (p.type == Bubble.Type.Color58) DestroyAt(part, p);
                else Free(part, p, 3);
            }
            DestroyAt(cell, b);
        }
        else if (Unmarked(b, Bubble.Type.Color55))
        {
            b!.isRanged = true;
            foreach (var part in GetRangeOfMiddleFriend(cell, true))
            {
                var p = At(part)!;
                if (p.type == Bubble.Type.Color58) DestroyAt(part, p);
            }
            Free(cell, b, 3);
        }
    }

    /// <summary>
    /// The other cells of a middle friend, each marked as it is listed: from the 55 its two 58 cells above; from a
    /// 58 the other 58 beside it, then the 55 below it.
    /// </summary>
    public List<Index> GetRangeOfMiddleFriend(Index start, bool isMiddle)
    {
        var list = new List<Index>(3);
        int r = start.row, c = start.col, cols = Rules.Cols;
        void Take(int row, int col, Bubble.Type kind)
        {
            var cell = new Index(row, col);
            var b = At(cell);
            if (!Unmarked(b, kind)) return;
            b!.isRanged = true;
            list.Add(cell);
        }
        if (isMiddle)
        {
            if (r - 1 < 0) return list;
            if (!Odd(r))
            {
                if (c - 1 >= 0) Take(r - 1, c - 1, Bubble.Type.Color58);
                Take(r - 1, c, Bubble.Type.Color58);
            }
            else
            {
                Take(r - 1, c, Bubble.Type.Color58);
                if (c + 1 < cols) Take(r - 1, c + 1, Bubble.Type.Color58);
            }
            return list;
        }
        if (c - 1 >= 0) Take(r, c - 1, Bubble.Type.Color58);
        if (c + 1 < cols) Take(r, c + 1, Bubble.Type.Color58);
        // The friend below is looked for down to the lowest occupied row, so one resting there is freed too.
        if (r + 1 > Cells.MaxRow) return list;
        if (!Odd(r))
        {
            Take(r + 1, c, Bubble.Type.Color55);
            if (c - 1 >= 0) Take(r + 1, c - 1, Bubble.Type.Color55);
        }
        else
        {
            Take(r + 1, c, Bubble.Type.Color55);
            if (c + 1 < cols) Take(r + 1, c + 1, Bubble.Type.Color55);
        }
        return list;
    }

    /// <summary>The big friend (56 with its hidden 57 cells around it) comes apart through any of its cells.</summary>
    public void RemoveBigFriend(Index cell)
    {
        if (Rules.FreesFriends) TakeHubApart(cell, IsBigFriend, Bubble.Type.Color57, freed: 7);
    }

    /// <summary>A windmill (a hub with its sail cells around it) comes apart through any of its cells.</summary>
    public void RemoveWindMill(Index cell) => TakeHubApart(cell, IsWindmillHub, Bubble.Type.Color49, freed: 0);

    static bool IsBigFriend(Bubble.Type t) => t == Bubble.Type.Color56;
    static bool IsWindmillHub(Bubble.Type t) => (int)t is 48 or >= 201 and <= 205;

    // A piece of a hub and the cells round it. Hit on a cell: the first unmarked hub of its ring goes (a freed
    // friend flies off), then every unmarked cell round the hub, then the hit cell. Hit on the hub: its cells and
    // the hub; a windmill goes silently then.
    void TakeHubApart(Index cell, Func<Bubble.Type, bool> isHub, Bubble.Type part, int freed)
    {
        var b = At(cell);
        if (b == null || b.isRanged) return;
        if (b.type == part)
        {
            b.isRanged = true;
            var around = GetRange(cell);
            foreach (var n in around)
            {
                var hub = At(n);
                if (hub == null || !isHub(hub.type) || hub.isRanged) continue;
                hub.isRanged = true;
                if (freed > 0) Free(n, hub, freed);
                else
                {
                    m.Sound(m.savedog);
                    DestroyAt(n, hub);
                }
                around = GetRange(n);
                break;
            }
            RemoveParts(around, part);
            DestroyAt(cell, b);
        }
        else if (isHub(b.type))
        {
            b.isRanged = true;
            RemoveParts(GetRange(cell), part);
            if (freed > 0)
            {
                m.setTargetCurNum(1);
                m.Sound(m.savedog);
                SaveAnimalFriend(b, false, freed);
            }
            DestroyAt(cell, b);
        }
    }

    void RemoveParts(List<Index> cells, Bubble.Type part)
    {
        foreach (var n in cells)
        {
            var p = At(n);
            if (!Unmarked(p, part)) continue;
            p!.isRanged = true;
            DestroyAt(n, p);
        }
    }

    // ---- clouds ----

    /// <summary>
    /// A shot parked next to a clouded bubble: half a second later its cloud hops to one of the lowest colour
    /// bubbles, or dissolves when its lives are spent; the old carrier turns back into its colour 0.7 s after.
    /// A cloud with nowhere to go loses a life and stays where it is, still on its bubble. A sub-board's cloud
    /// may hop to the main board, and lives there under the main board's rules.
    /// </summary>
    public IEnumerator CheckMoveCloud(Index cell)
    {
        yield return new WaitForSeconds(0.5f);
        var carrier = At(cell);
        if (carrier == null)
        {
            yield return null;
            yield break;
        }
        var cloud = carrier.moveColudCh;
        if (cloud == null) yield break;
        var control = cloud.GetComponent<cloudMoveControl>();
        int lives = control != null ? control.lives : 0;
        carrier.moveColudCh = null;
        if (lives <= 0)
        {
            cloud.transform.SetParent(null, true);
            if (control != null) control.DestroySelf();
            else Object.Destroy(cloud, 1f);
            var sr = cloud.GetComponent<SpriteRenderer>();
            if (sr != null) sr.DOFade(0f, 1f);
        }
        else
        {
            control!.lives--;
            var candidates = board.CloudCandidates();
            if (candidates.Count == 0 && Rules.CloudsTryMainBoard) candidates = m._grid.GetAllBubbleCanMoveTo();
            if (candidates.Count == 0)
            {
                carrier.moveColudCh = cloud;
                yield break;
            }
            var to = candidates[Random.Range(0, Math.Min(candidates.Count, 7))];
            cloud.transform.SetParent(to.transform, true);
            to.moveColudCh = cloud;
            to.type += BubbleManager.EditType;
            var from = PositionOf(carrier);
            var end = PositionOf(to);
            float dx = end.X - from.X, dy = end.Y - from.Y;
            var second = new Vector3(from.X + 0.375f * dx, from.Y + 0.125f * dy, 2f);
            var third = new Vector3(from.X + 0.625f * dx, from.Y + 0.875f * dy, 2f);
            if (Mathf.Approximately(second.X, from.X)) { second.X += 10f; third.X += 10f; }
            if (Mathf.Approximately(second.Y, from.Y)) { second.Y += 10f; third.Y += 10f; }
            cloud.transform.DOPath([from, second, third, end], 0.6f, PathType.Linear, PathMode.Full3D, 5)
                .OnComplete(() => onMoveCloudEnd(cloud));
        }
        Run(EditTypeOfBubble(carrier));
    }

    /// <summary>The old carrier turns back into its plain colour after 0.7 s.</summary>
    public IEnumerator EditTypeOfBubble(Bubble bull)
    {
        yield return new WaitForSeconds(0.7f);
        // Only a clouded colour turns back: one frozen or taken meanwhile keeps its kind.
        if (bull != null && bull.type is >= Bubble.Type.Color61 and <= Bubble.Type.Color68) bull.type -= BubbleManager.EditType;
    }

    /// <summary>A cloud that arrived sits on its new bubble.</summary>
    public void onMoveCloudEnd(GameObject cloud)
    {
        if (cloud != null) cloud.transform.localPosition = Vector3.Zero;
    }

    // ---- multi-cell pieces of the main board ----

    /// <summary>A bounce pad's other end goes with it; the called bubble is left to the removal.</summary>
    public void RemoveBounce(Index cell)
    {
        var b = At(cell);
        if (b == null) return;
        (Index at, Bubble.Type partner) = (int)b.type switch
        {
            69 => (UpperLeft(cell), Bubble.Type.Color70),
            70 => (LowerRight(cell), Bubble.Type.Color69),
            71 => (UpperRight(cell), Bubble.Type.Color72),
            72 => (LowerLeft(cell), Bubble.Type.Color71),
            _ => (cell, Bubble.Type.None),
        };
        if (partner == Bubble.Type.None) return;
        var p = At(at);
        if (!Unmarked(p, partner)) return;
        p!.isRanged = true;
        DestroyAt(at, p);
    }

    /// <summary>An energy track's three cells go together.</summary>
    public void RemoveEnergyTrack(Index cell)
    {
        var b = At(cell);
        if (b == null) return;
        int r = cell.row, c = cell.col;
        (Index, Bubble.Type)[] others = (int)b.type switch
        {
            73 => [(LowerLeft(cell), Bubble.Type.Color74), (new(r + 2, c), Bubble.Type.Color75)],
            74 => [(UpperRight(cell), Bubble.Type.Color73), (LowerRight(cell), Bubble.Type.Color75)],
            75 => [(UpperLeft(cell), Bubble.Type.Color74), (new(r - 2, c), Bubble.Type.Color73)],
            76 => [(LowerRight(cell), Bubble.Type.Color77), (new(r + 2, c), Bubble.Type.Color78)],
            77 => [(UpperLeft(cell), Bubble.Type.Color76), (LowerLeft(cell), Bubble.Type.Color78)],
            78 => [(UpperRight(cell), Bubble.Type.Color77), (new(r - 2, c), Bubble.Type.Color76)],
            _ => [],
        };
        if (others.Length == 0) return;
        foreach (var (at, kind) in others)
        {
            var p = At(at);
            if (!Unmarked(p, kind)) continue;
            p!.isRanged = true;
            DestroyAt(at, p);
        }
        DestroyAt(cell, b);
    }

    /// <summary>The name of a laser emitter's beam.</summary>
    public const string BeamName = "schemeLight";

    /// <summary>A laser comes apart: its beam stretches out and goes; the bubble goes too unless it falls.</summary>
    public void RemoveLaser(Bubble b, int row, int col, bool fall)
    {
        var cell = new Index(row, col);
        switch ((int)b.type)
        {
            case 92 or 94 or 96:
                (Index at, Bubble.Type emitter) = (int)b.type switch
                {
                    92 => (new Index(row, col - 4), Bubble.Type.Color91),
                    94 => (new Index(row + 4, col - 2), Bubble.Type.Color93),
                    _ => (new Index(row + 4, col + 2), Bubble.Type.Color95),
                };
                var e = At(at);
                if (e != null && e.type == emitter) EndBeam(e.transform.Find(BeamName), null);
                break;
            case 91 or 93 or 95:
                var holder = GameType is 4 or 7 ? m._Meshes : m.ball_parent;
                EndBeam(b.transform.Find(BeamName), holder != null ? holder.transform : null);
                break;
            default:
                return;
        }
        if (!fall) DestroyAt(cell, b);
    }

    static void EndBeam(Transform? beam, Transform? moveUnder)
    {
        if (beam == null) return;
        if (moveUnder != null) beam.SetParent(moveUnder, true);
        beam.DOScaleX(1.5f, 0.5f).SetEase(Ease.InCubic);
        Object.Destroy(beam.gameObject, 0.5f);
    }

    /// <summary>A bomb maker's three cells go together.</summary>
    public void RemoveCreateBomb(Index cell)
    {
        var b = At(cell);
        if (b == null || b.isRanged || b.type is not (Bubble.Type.Color97 or Bubble.Type.Color98 or Bubble.Type.Color99)) return;
        b.isRanged = true;
        foreach (var part in GetRangeOfCreateBomb(cell, (int)b.type)) DestroyAt(part, At(part)!);
        DestroyAt(cell, b);
    }

    /// <summary>The other cells of a bomb maker seen from one of its kinds, each marked as it is listed.</summary>
    public List<Index> GetRangeOfCreateBomb(Index start, int ballNumber)
    {
        var list = new List<Index>(2);
        void Take(Index at, Bubble.Type kind)
        {
            var b = At(at);
            if (!Unmarked(b, kind)) return;
            b!.isRanged = true;
            list.Add(at);
        }
        int r = start.row, c = start.col;
        switch (ballNumber)
        {
            case 97:
                Take(new(r, c + 1), Bubble.Type.Color99);
                Take(UpperRight(start), Bubble.Type.Color98);
                break;
            case 98:
                Take(LowerLeft(start), Bubble.Type.Color97);
                Take(LowerRight(start), Bubble.Type.Color99);
                break;
            case 99:
                Take(new(r, c - 1), Bubble.Type.Color97);
                Take(UpperLeft(start), Bubble.Type.Color98);
                break;
        }
        return list;
    }
}
