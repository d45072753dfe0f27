namespace Pratly.Game;

/// <summary>
/// The cell store of one sub-board (a hung grid or a rotating wheel), on that board's object: the main board's
/// store with the sub-board's sizes and rules.
/// </summary>
public class MoveBubbleGrid : MonoBehaviour, IBubbleBoard
{
    public Bubble?[,] boxGrid = new Bubble?[0, 0];
    public int _rows;
    public int _cols;
    public Vector3 SetPoint, SetShark;

    public int RowCount => _rows;
    public int ColCount => _cols;

    /// <summary>A new empty store of G.moverows rows; a hung grid's old bubbles are destroyed.</summary>
    public void ResetBox()
    {
        _rows = G.moverows;
        _cols = G.movecols;
        boxGrid = new Bubble?[_rows, _cols];
        if (CommonDataBubble.current_game_addType == 2)
            foreach (var go in GameObject.FindGameObjectsWithTag("moveball")) Destroy(go);
    }

    public Bubble? Get(Index index) => boxGrid[index.row, index.col];
    public Bubble? Get(int row, int col) => boxGrid[row, col];
    public void Set(Index index, Bubble? bubble) => boxGrid[index.row, index.col] = bubble;
    public void Set(int row, int col, Bubble? bubble) => boxGrid[row, col] = bubble;
    public void Remove(Index index) => boxGrid[index.row, index.col] = null;

    public int MaxRow
    {
        get
        {
            for (int r = _rows - 1; r >= 0; r--)
                for (int c = 0; c < _cols; c++)
                    if (boxGrid[r, c] != null) return r;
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
                    if (boxGrid[r, c] != null) n++;
            return n;
        }
    }

    static bool IsColour(Bubble.Type t) => t is >= Bubble.Type.Color1 and <= Bubble.Type.Color8;

    /// <summary>The distinct colours of the sub-board's lowest rows (a wheel: all of it), in scan order.</summary>
    public List<Bubble.Type> GetAllUniqueTypes()
    {
        var list = new List<Bubble.Type>();
        int m = MaxRow;
        int from = CommonDataBubble.current_game_addType == 1 ? _rows - 1 : m;
        int to = CommonDataBubble.current_game_addType == 1 ? 0 : Math.Max(0, m - 3);
        for (int r = from; r >= to; r--)
            for (int c = 0; c < G.movecols; c++)
            {
                var b = boxGrid[r, c];
                if (b != null && IsColour(b.type) && !list.Contains(b.type)) list.Add(b.type);
            }
        return list;
    }

    /// <summary>The colour bubbles a moving cloud may hop to.</summary>
    public List<Bubble> GetAllBubbleCanMoveTo()
    {
        var list = new List<Bubble>();
        int m = MaxRow;
        bool whole = CommonDataBubble.current_game_type == 4;
        int from = whole ? _rows - 1 : m, to = whole ? 0 : Math.Max(0, m - 7);
        for (int r = from; r >= to; r--)
            for (int c = 0; c < G.movecols; c++)
            {
                var b = boxGrid[r, c];
                if (b != null && IsColour(b.type)) list.Add(b);
            }
        return list;
    }

    static bool IsMonster(Bubble.Type t) => t is Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60;

    /// <summary>The shake after a miss on the sub-board; monsters stay still.</summary>
    public void BullShake(Index index, LBRect bounds) => Shake(index, rotating: false);

    /// <summary>The shake of a wheel: every kind moves; all but the monsters pulse.</summary>
    public void BullShakeRotate(Index index, LBRect bounds) => Shake(index, rotating: true);

    void Shake(Index index, bool rotating)
    {
        int m = Math.Max(index.row - 4, 0);
        if (m >= index.row) return;
        float push = 7f;
        for (int i = index.row; i > m; i--, push -= 1f)
        {
            float b = rotating ? 15f : 8f, d = 0.4f;
            for (int c = 0; c < G.movecols; c++)
            {
                int n = index.col - c;
                if (i >= _rows) continue;
                var bubble = boxGrid[i, c];
                if (bubble == null || Math.Abs(n) > 2) continue;
                if (!rotating && IsMonster(bubble.type)) continue;
                if (!rotating) ShakePulse.Restart(bubble.transform, onlyAtPulse: true);
                else if (!IsMonster(bubble.type) && bubble.type != Bubble.Type.Color53) ShakePulse.Restart(bubble.transform, onlyAtPulse: false);
                b -= rotating ? 2f : 1f;
                d -= 0.05f;
                ShakePulse.Move(bubble, n >= 0 ? -push : push, b, d);
            }
        }
    }
}
