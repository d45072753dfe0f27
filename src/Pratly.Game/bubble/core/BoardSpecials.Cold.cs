namespace Pratly.Game;

// The cold eruptions: a line of cells from the eruption bubble freezes into snow; a bomb met on the line is set
// off once the sweep is over.
public sealed partial class BoardSpecials
{
    public const string FlyLeftPath = "PlaySpecial/right";
    public const string FlyRightPath = "PlaySpecial/left";
    public const string FlyUpLeftPath = "PlaySpecial/rightToLeft";
    public const string FlyUpRightPath = "PlaySpecial/leftToRight";

    // One line's sweep: the bomb it met last, to set off afterwards.
    struct Sweep
    {
        public Index bomb;
        public bool hasBomb;
    }

    /// <summary>Four cells to the left, from the eruption bubble.</summary>
    public void ColdEruptionLeft(Index start)
    {
        Fly(start, FlyLeftPath, new Vector3(-120f, 0f, 0f), along: true);
        var sweep = new Sweep();
        SweepRow(start, -1, 0, 4, Rules.SideEruptionKeeps, ref sweep);
        Finish(sweep);
    }

    /// <summary>Four cells to the right, from the eruption bubble.</summary>
    public void ColdEruptionRight(Index start)
    {
        Fly(start, FlyRightPath, new Vector3(120f, 0f, 0f), along: true);
        var sweep = new Sweep();
        SweepRow(start, 1, 0, 4, Rules.SideEruptionKeeps, ref sweep);
        Finish(sweep);
    }

    /// <summary>Seven cells across: the right half from the eruption bubble, then the left half.</summary>
    public void ColdEruptionCenter(Index start)
    {
        Fly(start, FlyLeftPath, new Vector3(-120f, 0f, 0f), along: true);
        Fly(start, FlyRightPath, new Vector3(120f, 0f, 0f), along: true);
        var sweep = new Sweep();
        SweepRow(start, 1, 0, 4, Rules.CentreEruptionKeeps, ref sweep);
        SweepRow(start, -1, 1, 4, Rules.CentreEruptionKeeps, ref sweep);
        Finish(sweep);
    }

    /// <summary>Three steps up the board's diagonal to the left.</summary>
    public void ColdEruptionLeftOblique(Index start)
    {
        Fly(start, FlyUpLeftPath, new Vector3(-80f, 160f, 0f), along: false);
        int r = start.row, c = start.col;
        Index[] line = Odd(r)
            ? [new(r, c), new(r - 1, c), new(r - 2, c - 1), new(r - 3, c - 1)]
            : [new(r, c), new(r - 1, c - 1), new(r - 2, c - 1), new(r - 3, c - 2)];
        SweepOblique(start, line);
    }

    /// <summary>Three steps up the board's diagonal to the right.</summary>
    public void ColdEruptionRightOblique(Index start)
    {
        Fly(start, FlyUpRightPath, new Vector3(80f, 160f, 0f), along: false);
        int r = start.row, c = start.col;
        Index[] line = Odd(r)
            ? [new(r, c), new(r - 1, c + 1), new(r - 2, c + 1), new(r - 3, c + 2)]
            : [new(r, c), new(r - 1, c), new(r - 2, c + 1), new(r - 3, c + 1)];
        SweepOblique(start, line);
    }

    // Cells skip..count−1 of a row from the start, one way; the sweep ends at the row's wall.
    void SweepRow(Index start, int step, int skip, int count, Bubble.Type[] keep, ref Sweep sweep)
    {
        for (int k = skip; k < count; k++)
        {
            var cell = new Index(start.row, start.col + step * k);
            if (cell.col < 0 || cell.col > LastCol(cell.row)) break;
            if (OnBoard(cell)) Freeze(cell, keep, ref sweep);
        }
    }

    // The oblique lines share one column bound, taken from the eruption's own row: 10 on an even row, 11 on an odd.
    void SweepOblique(Index start, Index[] line)
    {
        int bound = 10 + (start.row & 1);
        var sweep = new Sweep();
        foreach (var cell in line)
            if (cell.col >= 0 && cell.col < bound && OnBoard(cell)) Freeze(cell, [], ref sweep);
        Finish(sweep);
    }

    void Freeze(Index cell, Bubble.Type[] keep, ref Sweep sweep)
    {
        var b = At(cell);
        if (b == null)
        {
            CreateNewColdBubble(cell.row, cell.col);
            return;
        }
        if (b.type is Bubble.Type.Color34 or Bubble.Type.Color35 && !b.isRanged)
        {
            sweep.bomb = cell;
            sweep.hasBomb = true;
            return;
        }
        if (Array.IndexOf(keep, b.type) >= 0) return;
        m.EditBubbleColdType(b);
    }

    void Finish(Sweep sweep)
    {
        if (sweep.hasBomb) CheckEffectByIndex(sweep.bomb);
    }

    // The eruption's flying effect, from the eruption bubble: a quick move, gone just after. The shot is used up
    // from here on: it may lie on the line.
    void Fly(Index start, string path, Vector3 by, bool along)
    {
        var b = At(start);
        m._shooter = null;
        if (b == null) return;
        var template = Resources.Load<GameObject>(path);
        if (template == null) return;
        var at = PositionOf(b);
        var fly = Object.Instantiate(template, at, Quaternion.Identity);
        fly.SetActive(true);
        var to = along ? at + by : new Vector3(at.X + by.X, at.Y + by.Y, 0f);
        fly.transform.DOMove(to, 0.2f);
        Object.Destroy(fly, 0.21f);
    }

    /// <summary>A new snow bubble in an empty cell.</summary>
    public void CreateNewColdBubble(int line_x, int line_y)
    {
        var cell = new Index(line_x, line_y);
        var snow = m.GetOneBubbleAtPosition(board.CellPosition(cell), Bubble.Type.Color38);
        Cells.Set(cell, snow);
        var parent = board.BubbleParent;
        if (parent != null) snow.transform.SetParent(parent, true);
        board.Adopt(snow, cell);
        SetSprite(snow, m._bubble_38);
        snow.current_level = 2;
    }

    /// <summary>Sets off the unfired blast or row bomb in the cell; what it leaves hanging drops.</summary>
    public void CheckEffectByIndex(Index start)
    {
        var b = At(start);
        if (b == null || b.isRanged) return;
        if (b.type == Bubble.Type.Color35)
        {
            b.isRanged = true;
            HitEffect(Bubble.Type.Color35, PositionOf(b));
            HorizontalBoom(start);
            board.OnUnlink();
        }
        else if (b.type == Bubble.Type.Color34)
        {
            b.isRanged = true;
            HitEffect(Bubble.Type.Color34, PositionOf(b));
            RangeBoom(start);
            board.OnUnlink();
        }
    }
}
