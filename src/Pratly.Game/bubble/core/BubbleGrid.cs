namespace Pratly.Game;

/// <summary>
/// The main board's cell store, on the controller's object: references to the bubbles by cell (the store owns
/// none of them), the window queries over the lowest rows and the shake after a miss.
/// </summary>
public class BubbleGrid : MonoBehaviour, IBubbleBoard
{
    public Bubble?[,] _grids = new Bubble?[0, 0];
    // How many cells of each row hold a reference, so the lowest row is found without scanning the empty ones.
    int[] _taken = [];
    public int _rows;
    public int _cols;
    public Vector3 SetPoint, SetShark;
    public GameObject? test;

    public int RowCount => _rows;
    public int ColCount => _cols;

    /// <summary>A new empty store of G.rows + 1 rows; the previous board's bubbles are destroyed.</summary>
    public void Reset()
    {
        _rows = G.rows + 1;
        _cols = G.cols;
        _grids = new Bubble?[_rows, _cols];
        _taken = new int[_rows];
        foreach (var go in GameObject.FindGameObjectsWithTag("GameTag1")) Destroy(go);
        foreach (var go in GameObject.FindGameObjectsWithTag("GameTag2")) Destroy(go);
        if (PoolManager.TryGet("poolBall", out var pool))
            foreach (var t in pool.spawned.ToArray())
            {
                pool.Despawn(t);
                if (t) Destroy(t.gameObject);
            }
        if (CommonDataBubble.current_game_type == 4)
        {
            var naodai = GameObject.Find("naodai");
            if (naodai != null && naodai.transform.parent != null) Destroy(naodai.transform.parent.gameObject);
        }
    }

    public Bubble? Get(Index index) => index.row >= _rows || index.col >= _cols ? null : _grids[index.row, index.col];
    public Bubble? Get(int row, int col) => _grids[row, col];
    public void Set(Index index, Bubble? bubble) => Set(index.row, index.col, bubble);

    public void Set(int row, int col, Bubble? bubble)
    {
        ref var cell = ref _grids[row, col];
        if (_taken.Length == _rows) _taken[row] += (bubble is null ? 0 : 1) - (cell is null ? 0 : 1);
        cell = bubble;
    }

    public void Remove(Index index) => Set(index.row, index.col, null);
    public void Remove(int row, int col) => Set(row, col, null);

    public int MaxRow
    {
        get
        {
            bool counted = _taken.Length == _rows;
            for (int r = _rows - 1; r >= 0; r--)
            {
                if (counted && _taken[r] == 0) continue;
                for (int c = 0; c < _cols; c++)
                    if (_grids[r, c] != null) return r;
            }
            return -1;
        }
    }

    public int Count
    {
        get
        {
            int n = 0;
            for (int r = 0; r < _rows; r++)
                for (int c = 0; c < _cols; c++)
                    if (_grids[r, c] != null) n++;
            return n;
        }
    }

    static bool IsColour(Bubble.Type t) => t is >= Bubble.Type.Color1 and <= Bubble.Type.Color8;
    static bool WholeBoard => CommonDataBubble.current_game_type is 4 or 7;

    /// <summary>The distinct colours of the lowest rows, in scan order: the launcher draws from them.</summary>
    public List<Bubble.Type> GetAllUniqueTypes()
    {
        var list = new List<Bubble.Type>();
        int m = MaxRow;
        bool early = CommonDataBubble.level_number <= 5;
        if (WholeBoard) CollectTypes(G.rows, 0, list);
        else CollectTypes(m, Math.Max(0, m - (early ? 3 : 7)), list);
        if (list.Count == 0)
        {
            if (WholeBoard) CollectTypes(G.rows, 0, list);
            else CollectTypes(m, Math.Max(0, m - (early ? 6 : 10)), list);
        }
        return list;
    }

    void CollectTypes(int from, int to, List<Bubble.Type> into)
    {
        for (int r = Math.Min(from, _rows - 1); r >= to; r--)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grids[r, c];
                if (b != null && IsColour(b.type) && !into.Contains(b.type)) into.Add(b.type);
            }
    }

    /// <summary>The colour bubbles a moving cloud may hop to.</summary>
    public List<Bubble> GetAllBubbleCanMoveTo() => CollectColourBubbles(CommonDataBubble.current_game_type == 4 ? -1 : 7);

    /// <summary>The colour bubbles a bomb maker may turn into bombs.</summary>
    public List<Bubble> GetAllBubbleCanGiveBomb() => CollectColourBubbles(CommonDataBubble.current_game_type == 4 ? -1 : 8);

    // Rows from the lowest up over a window of depth rows above it; −1 for the whole board.
    List<Bubble> CollectColourBubbles(int depth)
    {
        var list = new List<Bubble>();
        int m = MaxRow;
        int from = depth < 0 ? G.rows : m, to = depth < 0 ? 0 : Math.Max(0, m - depth);
        for (int r = Math.Min(from, _rows - 1); r >= to; r--)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grids[r, c];
                if (b != null && IsColour(b.type)) list.Add(b);
            }
        return list;
    }

    /// <summary>The cells of the lowest rows whose bubble has exactly this kind.</summary>
    public List<Index> GetAllBubbleLightning(Bubble.Type type)
    {
        var list = new List<Index>();
        int m = MaxRow;
        bool whole = CommonDataBubble.current_game_type == 4;
        int from = whole ? G.rows : m, to = whole ? 0 : Math.Max(0, m - 9);
        for (int r = Math.Min(from, _rows - 1); r >= to; r--)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grids[r, c];
                if (b != null && b.type == type) list.Add(new Index(r, c));
            }
        return list;
    }

    /// <summary>The distinct colours of the three rows above the lowest one (the lowest itself is not looked at).</summary>
    public List<Bubble.Type> GetAllWindowShowUniqueTypes()
    {
        var list = new List<Bubble.Type>();
        int m = MaxRow;
        for (int r = Math.Max(0, m - 3); r <= m - 1; r++)
            for (int c = 0; c < G.cols; c++)
            {
                var b = _grids[r, c];
                if (b != null && IsColour(b.type) && !list.Contains(b.type)) list.Add(b.type);
            }
        return list;
    }

    static bool IsLaser(Bubble.Type t) => t is >= Bubble.Type.Color91 and <= Bubble.Type.Color96;

    /// <summary>The shake after a shot that made no match: up to four rows at and above the shot's cell.</summary>
    public void BullShake(Index index, LBRect bounds) => Shake(index, 8f, 1f, rotating: false);

    /// <summary>The shake on the rotating main board: a higher lift falling by 2 a bubble.</summary>
    public void BullShakeRotate(Index index, LBRect bounds) => Shake(index, 15f, 2f, rotating: true);

    void Shake(Index index, float lift, float liftStep, bool rotating)
    {
        int m = Math.Max(index.row - 4, 0);
        if (m >= index.row) return;
        float push = 7f;
        for (int i = index.row; i > m; i--, push -= 1f)
        {
            float b = lift, d = 0.4f;
            for (int c = 0; c < G.cols; c++)
            {
                int n = index.col - c;
                if (i >= _rows) continue;
                var bubble = _grids[i, c];
                if (bubble == null || Math.Abs(n) > 2 || IsLaser(bubble.type)) continue;
                bool centre = bubble.type is Bubble.Type.Color50 or Bubble.Type.Color53;
                if (!(rotating && centre)) ShakePulse.Restart(bubble.transform, onlyAtPulse: true);
                b -= liftStep;
                d -= 0.05f;
                ShakePulse.Move(bubble, n >= 0 ? -push : push, b, d);
            }
        }
    }
}

/// <summary>The two halves of one bubble's miss shake, shared by every board's store.</summary>
static class ShakePulse
{
    public const float PulseScale = 1.08f;

    /// <summary>Restarts the pulse of a bubble: to 1, then back to 1.08. With <paramref name="onlyAtPulse"/> only when
    /// it stands at exactly 1.08.</summary>
    public static void Restart(Transform t, bool onlyAtPulse)
    {
        if (onlyAtPulse && t.localScale.X != PulseScale) return;
        t.DOScale(1f, 0.2f).SetEase(Ease.InOutSine);
        t.DOScale(new Vector3(PulseScale, PulseScale, 1f), 0.2f).SetEase(Ease.InOutSine).SetDelay(0.2f);
    }

    /// <summary>Out by (dx, dy) in d seconds and back in d seconds, back to where the bubble rests, never to where
    /// a running shake has taken it.</summary>
    public static void Move(Bubble bubble, float dx, float dy, float d)
    {
        var t = bubble.transform;
        var home = Time.time < bubble.shakeUntil ? bubble.shakeHome : t.localPosition;
        bubble.shakeHome = home;
        bubble.shakeUntil = Time.time + 2f * d + 0.05f;
        t.DOLocalMove(home + new Vector3(dx, dy, 0f), d).SetEase(Ease.OutQuad);
        t.DOLocalMove(home, d).SetEase(Ease.OutBack).SetDelay(d);
    }
}
