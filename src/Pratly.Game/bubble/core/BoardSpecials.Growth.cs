using System.Collections;

namespace Pratly.Game;

// Growth, covered bubbles, bomb chains and the props' areas.
public sealed partial class BoardSpecials
{
    /// <summary>
    /// A growth bubble fills its empty neighbours with bubbles of the parked shot's kind; nothing grows without a
    /// shot. True when it added at least one.
    /// </summary>
    public bool AddBull(Index start)
    {
        var shot = m._shooter;
        if (shot == null) return false;
        int r = start.row, c = start.col;
        var left = new Index(r, c - 1);
        var right = new Index(r, c + 1);
        Span<Index> order = stackalloc Index[6];
        order[0] = left;
        order[1] = right;
        if (Odd(r))
        {
            order[2] = LowerLeft(start); order[3] = LowerRight(start); order[4] = UpperRight(start); order[5] = UpperLeft(start);
        }
        else
        {
            order[2] = LowerRight(start); order[3] = LowerLeft(start); order[4] = UpperLeft(start); order[5] = UpperRight(start);
        }
        bool added = false;
        for (int i = 0; i < 6; i++)
        {
            var cell = order[i];
            if (!OnBoard(cell)) continue;
            // An even row's column 9 never fills column 10 to its right.
            if (i == 1 && c + 1 >= 10 + (r & 1)) continue;
            if (At(cell) != null) continue;
            var grown = m.GetOneBubbleAtPosition(board.CellPosition(cell), shot.type);
            HitEffect(Bubble.Type.Color36, PositionOf(grown));
            Cells.Set(cell, grown);
            var parent = board.BubbleParent;
            if (parent != null) grown.transform.SetParent(parent, true);
            board.Adopt(grown, cell);
            added = true;
        }
        return added;
    }

    /// <summary>
    /// Next to a cell of a popping group: a covered colour is freed to its colour, a colour changer takes the
    /// shot's colour. Stops at an empty ring cell.
    /// </summary>
    public void CheckbundleBull(Index start)
    {
        foreach (var cell in GetRange(start))
        {
            var b = At(cell);
            if (b == null) return;
            var p = PositionOf(b);
            var at = new Vector3(p.X, p.Y, -2f);
            if (b.type is >= Bubble.Type.Color21 and <= Bubble.Type.Color28)
            {
                var cover = b.transform.Find("child");
                if (cover != null) cover.gameObject.SetActive(false);
                var colour = b.type - 20;
                Recolour(b, colour, m.getBubbleSprite(colour));
                // The pulse size of the miss shake; depth stays 1 so the bubble's transform keeps an inverse.
                if (Rules.FreedCoverSwells) b.transform.localScale = new Vector3(ShakePulse.PulseScale, ShakePulse.PulseScale, 1f);
                HitEffect(colour, at);
            }
            else if (b.type == Bubble.Type.Color33)
            {
                ChangeColors(cell);
                HitEffect(b.type, at);
            }
        }
    }

    /// <summary>A blast or row bomb a removal reached goes off: it goes at once with its ring or its row, and what
    /// that leaves hanging drops. Each bomb it reaches in turn goes off the same way.</summary>
    public void CheckEffectByMoveBall3(Index start)
    {
        var list = BombList(start);
        if (list == null) return;
        board.Remove(list, Removal.Other);
        board.OnUnlink();
    }

    // The bomb goes at once with its hit effect; the cells it takes (null when the cell holds no bomb).
    List<Index>? BombList(Index start)
    {
        var b = At(start);
        if (b == null) return null;
        var kind = b.type;
        if (kind is not (Bubble.Type.Color34 or Bubble.Type.Color35)) return null;
        HitEffect(kind, PositionOf(b));
        DestroyAt(start, b);
        return kind == Bubble.Type.Color34 ? GetRange(start) : Gethorizontal(start);
    }

    /// <summary>The bomb chain after a wait; a cell emptied meanwhile does nothing.</summary>
    public IEnumerator CheckEffectByMoveBall2(Index start, float time)
    {
        yield return new WaitForSeconds(time);
        var b = At(start);
        if (b == null) yield break;
        var kind = b.type;
        if (kind is not (Bubble.Type.Color34 or Bubble.Type.Color35)) yield break;
        HitEffect(kind, PositionOf(b));
        DestroyAt(start, b);
        if (kind == Bubble.Type.Color34) RangeBoomNext(start);
        else HorizontalBoomNext(start);
        board.OnUnlink();
    }

    /// <summary>
    /// The clean ball's column: up to ten rows from its own, one cell wide on rows of its parity and two cells,
    /// straddling it, on the others; column 10 is never taken.
    /// </summary>
    public List<Index> GetClearobstacles(Index start)
    {
        var list = new List<Index>(16);
        int r = start.row, c = start.col;
        bool ballOdd = Odd(r);
        void Take(int row, int col)
        {
            var cell = new Index(row, col);
            if (!OnBoard(cell)) return;
            var b = At(cell);
            if (b != null && Array.IndexOf(Rules.CleanBallLeaves, b.type) < 0) list.Add(cell);
        }
        for (int row = r; row >= r - 9 && row >= 0; row--)
        {
            bool odd = Odd(row);
            if (!ballOdd)
            {
                if (!odd) { if (c <= 9) Take(row, c); }
                else
                {
                    Take(row, c);
                    if (c >= 1) Take(row, c - 1);
                }
            }
            else if (odd) Take(row, c);
            else
            {
                if (c <= 9) Take(row, c);
                if (c + 1 <= 9) Take(row, c + 1);
            }
        }
        return list;
    }

    /// <summary>The colour ball: every group that touches it pops, then the ball itself. Clouds next to it set off
    /// their routine; friends, pads and bomb makers are passed over.</summary>
    public void GetWithball(Index start)
    {
        foreach (var cell in GetRange(start))
        {
            var b = At(cell);
            if (b == null) continue;
            if (Array.IndexOf(Rules.ColourBallSkips, b.type) >= 0) continue;
            if (Rules.ColourBallMovesClouds && b.type is >= Bubble.Type.Color61 and <= Bubble.Type.Color68)
            {
                Run(CheckMoveCloud(cell));
                continue;
            }
            var group = GetWithChain(cell);
            if (group != null) board.Remove(group, Removal.Other);
        }
        board.Remove([start], Removal.Other);
    }

    /// <summary>The connected block of the cell's kind, the cell first and then breadth first; null for an empty
    /// cell. A colour takes in the hinge bubbles of its colour where the board's rules say so.</summary>
    public List<Index>? GetWithChain(Index start)
    {
        var b = At(start);
        if (b == null) return null;
        return BoardSearch.Group(Cells, board.Visited, start, b.type, Rules.ChainJoinsHinges);
    }

    /// <summary>What a removal does with a splash or a bomb it reaches: it fires its own effect instead (true when
    /// it did). A marked one goes like any other.</summary>
    public bool FireSelf(Bubble b, Index cell)
    {
        if (b.isRanged) return false;
        if (b.type == Bubble.Type.Color30 && Rules.RemovedSplashSplashes)
        {
            b.isRanged = true;
            RangeSplash(cell, 0f, true);
            return true;
        }
        if (b.type is Bubble.Type.Color34 or Bubble.Type.Color35)
        {
            b.isRanged = true;
            CheckEffectByMoveBall3(cell);
            return true;
        }
        return false;
    }
}
