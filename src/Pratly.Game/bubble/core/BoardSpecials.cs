using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The special bubbles of one board, written once for every board: the areas they act on, the dispatch after a
/// park, their effects, the cold eruptions, growth, covered bubbles, bomb chains, the props' areas, the friends,
/// the clouds and the multi-cell pieces. The board says where its cells are and how bubbles leave it; its rules
/// record says where it differs. The shot, the next shot, the factory, the effects and the sounds are the level
/// controller's.
/// </summary>
public sealed partial class BoardSpecials
{
    readonly BubbleManager m;
    readonly IShooterBoard board;

    public BoardSpecials(BubbleManager controller, IShooterBoard board)
    {
        m = controller;
        this.board = board;
    }

    public IShooterBoard Board => board;
    BoardRules Rules => board.Rules;
    IBubbleBoard Cells => board.Cells;
    static int GameType => CommonDataBubble.current_game_type;

    // ---- cells ----

    /// <summary>The bubble in a cell; null for an empty cell and for one outside the store.</summary>
    public Bubble? At(Index c) =>
        c.row >= 0 && c.col >= 0 && c.row < Cells.RowCount && c.col < Cells.ColCount ? Cells.Get(c) : null;

    static int LastCol(int row) => (row & 1) == 0 ? 10 : 9;

    /// <summary>A cell of the board: inside the store and within its row (odd rows have no column 10).</summary>
    public bool OnBoard(Index c) => c.row >= 0 && c.row < Cells.RowCount && c.col >= 0 && c.col <= LastCol(c.row) && c.col < Cells.ColCount;

    static bool Odd(int row) => (row & 1) == 1;
    static Index UpperLeft(Index c) => Odd(c.row) ? new(c.row - 1, c.col) : new(c.row - 1, c.col - 1);
    static Index UpperRight(Index c) => Odd(c.row) ? new(c.row - 1, c.col + 1) : new(c.row - 1, c.col);
    static Index LowerLeft(Index c) => Odd(c.row) ? new(c.row + 1, c.col) : new(c.row + 1, c.col - 1);
    static Index LowerRight(Index c) => Odd(c.row) ? new(c.row + 1, c.col + 1) : new(c.row + 1, c.col);

    void Clear(Index c) => Cells.Remove(c);

    // A piece's object goes at once and its cell is cleared.
    void DestroyAt(Index c, Bubble b)
    {
        Object.Destroy(b.gameObject);
        Clear(c);
    }

    static bool IsColour(Bubble.Type t) => t is >= Bubble.Type.Color1 and <= Bubble.Type.Color8;

    static Vector3 PositionOf(Bubble b) => b.transform.position;

    void HitEffect(Bubble.Type kind, Vector3 at) => m.AddBullBoomEffect(kind, at.X, at.Y, at.Z);

    // ---- areas ----

    /// <summary>The ring: the occupied neighbours in the order left, right, lower diagonal, lower, upper diagonal,
    /// upper.</summary>
    public List<Index> GetRange(Index start)
    {
        var list = new List<Index>(6);
        int r = start.row, c = start.col, cols = Rules.Cols;
        bool odd = Odd(r);
        void Take(int row, int col)
        {
            var cell = new Index(row, col);
            var b = At(cell);
            if (b != null && !BoardRules.LeavesOut(Rules.RingLeavesOut, b.type, GameType)) list.Add(cell);
        }
        if (c - 1 >= 0) Take(r, c - 1);
        if (c + 1 < cols) Take(r, c + 1);
        if (odd) { if (c + 1 < cols) Take(r + 1, c + 1); }
        else if (c - 1 >= 0) Take(r + 1, c - 1);
        Take(r + 1, c);
        if (odd) { if (c + 1 < cols && r - 1 >= 0) Take(r - 1, c + 1); }
        else if (c - 1 >= 0 && r - 1 >= 0) Take(r - 1, c - 1);
        if (r - 1 >= 0) Take(r - 1, c);
        return list;
    }

    /// <summary>The occupied cells of the start's row, the start among them.</summary>
    public List<Index> Gethorizontal(Index start)
    {
        var list = new List<Index>(Rules.Cols);
        for (int c = 0; c < Rules.Cols; c++)
        {
            var cell = new Index(start.row, c);
            var b = At(cell);
            if (b != null && !BoardRules.LeavesOut(Rules.RowLeavesOut, b.type, GameType)) list.Add(cell);
        }
        return list;
    }

    /// <summary>Centres at most four radii apart, by their squared distance in single precision (z is ignored).</summary>
    public static bool IsDoubleRangeCloseEnough(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, reach = 4f * G.radius;
        return dx * dx + dy * dy <= reach * reach;
    }

    /// <summary>The blast area: every bubble within reach of the one in the start cell, itself included, over the
    /// two rows above and below.</summary>
    public List<Index> GetDoubleRange(Index start)
    {
        var list = new List<Index>(19);
        var centre = At(start);
        if (centre == null) return list;
        var at = PositionOf(centre);
        int rows = Math.Min(Rules.BlastRows, Cells.RowCount);
        for (int r = Math.Max(0, start.row - 2); r <= start.row + 2 && r < rows; r++)
            for (int c = 0; c <= LastCol(r); c++)
            {
                var cell = new Index(r, c);
                var b = At(cell);
                if (b == null || BoardRules.LeavesOut(Rules.BlastLeavesOut, b.type, GameType)) continue;
                if (IsDoubleRangeCloseEnough(at, PositionOf(b))) list.Add(cell);
            }
        return list;
    }

    /// <summary>The start cell, then the colour and splash bubbles within reach of its bubble.</summary>
    public List<Index> GetDoubleRangeSplash(Index start)
    {
        var list = new List<Index>(19) { start };
        var centre = At(start);
        if (centre == null) return list;
        var at = PositionOf(centre);
        int rows = Math.Min(G.rows, Cells.RowCount);
        for (int r = Math.Max(0, start.row - 2); r <= start.row + 2 && r < rows; r++)
            for (int c = 0; c <= LastCol(r); c++)
            {
                var cell = new Index(r, c);
                if (cell == start) continue;
                var b = At(cell);
                if (b == null || !(IsColour(b.type) || b.type == Bubble.Type.Color30)) continue;
                if (IsDoubleRangeCloseEnough(at, PositionOf(b))) list.Add(cell);
            }
        return list;
    }

    // ---- dispatch after a park ----

    /// <summary>A launcher prop (kinds 11 to 14) parked at <paramref name="index"/>, stopped at
    /// <paramref name="pos"/>: its area goes. True when the prop resolved the shot.</summary>
    public bool CheckShootBull(Index index, Vector3 pos)
    {
        var shot = m._shooter;
        if (shot == null) return false;
        List<Index> list;
        AudioClip? sound;
        switch (shot.type)
        {
            case Bubble.Type.Color11:
                list = GetClearobstacles(index);
                sound = m.boom_clean;
                break;
            case Bubble.Type.Color12:
                GetWithball(index);
                m.Sound(m.boom_color);
                return true;
            case Bubble.Type.Color13:
                // Taken while the shot still holds its cell, so the list has the shot's cell and all within reach.
                list = GetDoubleRange(index);
                var own = At(index);
                if (own != null)
                {
                    if (Rules.BlastBallPops) own.RemoveForDespawn(true);
                    else Object.Destroy(own.gameObject);
                    Clear(index);
                }
                m.createEffect(G.effect_boom3, pos);
                sound = m.boom_blast;
                break;
            case Bubble.Type.Color14:
                list = Gethorizontal(index);
                if (Rules.RowBallLightning == RowBallLightning.AtLauncherColumn)
                    m.createEffect(G.effect_Lightning, new Vector3(m.effect8 != null ? m.effect8.transform.position.X : 0f, pos.Y, pos.Z));
                else if (Rules.RowBallLightning == RowBallLightning.AtStop) m.createEffect(G.effect_Lightning, pos);
                sound = m.boom_transverse;
                break;
            default:
                return false;
        }
        m.Sound(sound);
        board.Remove(list, Removal.Other);
        return list.Count > 0;
    }

    /// <summary>The ring dispatch: each special next to the parked shot acts, in ring order, until the scan meets a
    /// cell an earlier step emptied.</summary>
    public void CheckFixedBull(Index index)
    {
        foreach (var cell in GetRange(index))
        {
            var b = At(cell);
            if (b == null) return;
            var at = PositionOf(b);
            var kind = b.type;
            switch ((int)kind)
            {
                case 30:
                    if (Rules.SplashInRing) RangeSplash(cell, 0f, false);
                    break;
                case 32:
                    HitEffect(kind, at);
                    RainBow(index);
                    break;
                case 34:
                    HitEffect(kind, at);
                    RangeBoom(cell);
                    break;
                case 35:
                    HitEffect(kind, at);
                    HorizontalBoom(cell);
                    break;
                case 37:
                    IceBlock(cell, index);
                    HitEffect(b.type, at);
                    break;
                case 38:
                    SnowBlock(cell, index);
                    HitEffect(b.type, at);
                    break;
                case 39:
                    HitEffect(kind, at);
                    AddShooterBall(cell, index);
                    break;
                case 40:
                    HitEffect(kind, at);
                    ReduceShooterBall(cell, index);
                    break;
                case 41: ColdEruptionLeft(cell); break;
                case 42: ColdEruptionRight(cell); break;
                case 43: ColdEruptionCenter(cell); break;
                case 44: ColdEruptionLeftOblique(cell); break;
                case 45: ColdEruptionRightOblique(cell); break;
                case >= 61 and <= 68:
                    board.Runner.StartCoroutine(CheckMoveCloud(cell));
                    break;
                case >= 97 and <= 99:
                    if (Rules.BombMakers) RecordBombMakerTouch(cell, kind);
                    break;
            }
        }
    }

    // One park records at most one bomb maker: the cell of its centre (98), one row above its two lower cells.
    void RecordBombMakerTouch(Index cell, Bubble.Type kind)
    {
        if (m.HitCreateBomb) return;
        bool IsMaker(Index c) => At(c) is { } b && b.type == Bubble.Type.Color98;
        void Record(Index c)
        {
            m.HitCreateBomb = true;
            m.HitIndex = c;
        }
        int r = cell.row, c = cell.col;
        switch (kind)
        {
            case Bubble.Type.Color98:
                Record(cell);
                break;
            case Bubble.Type.Color97:
                if (IsMaker(new(r - 1, c))) Record(new(r - 1, c));
                else if (IsMaker(new(r - 1, c + 1))) Record(new(r - 1, c + 1));
                break;
            case Bubble.Type.Color99:
                if (IsMaker(new(r - 1, c))) Record(new(r - 1, c));
                else if (IsMaker(new(r - 1, c - 1))) Record(new(r - 1, c - 1));
                break;
        }
    }

    /// <summary>The growth step: the first growth bubble of the ring grows (on a sub-board every one does). Stops
    /// at an emptied cell. True when the main board's growth added a bubble.</summary>
    public bool CheckFixedSpecialBull(Index index)
    {
        foreach (var cell in GetRange(index))
        {
            var b = At(cell);
            if (b == null) return false;
            if (b.type != Bubble.Type.Color36) continue;
            HitEffect(Bubble.Type.Color36, PositionOf(b));
            bool grew = AddBull(cell);
            if (!Rules.EveryGrowthGrows) return grew;
        }
        return false;
    }

    /// <summary>Starts a timed sequence on the board's behaviour.</summary>
    Coroutine? Run(IEnumerator routine) => board.Runner.StartCoroutine(routine);
}
