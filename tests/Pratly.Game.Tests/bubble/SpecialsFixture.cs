using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>Small fixture boards written as level text, and what the special bubbles' tests read back of them.</summary>
static class SpecialsFixture
{
    /// <summary>A board of <paramref name="rows"/> rows of <paramref name="fill"/> ("-" for empty), with the listed
    /// cells set to other codes.</summary>
    public static string Grid(int rows, string fill, params (int r, int c, object code)[] set)
    {
        var cells = new string[rows][];
        for (int r = 0; r < rows; r++) cells[r] = Enumerable.Repeat(fill, r % 2 == 0 ? 11 : 10).ToArray();
        foreach (var (r, c, code) in set) cells[r][c] = code.ToString()!;
        return string.Join("\n", cells.Select(row => string.Join(" ", row))) + "\n";
    }

    /// <summary>Opens a fixture board (type 2 unless told) and runs its first frame; the board has not slid yet, so
    /// cell positions and bubble positions agree.</summary>
    public static BubbleManager Open(BubbleWorld w, int n, string grid, int type = 2, int shots = 30, int target = 11)
    {
        BubbleWorld.Level(n, $"{shots}\ntype {type}\ntarget {target}\n", grid);
        return w.Open(n);
    }

    /// <summary>A shot of a kind that parked in a cell (it holds the cell and is the controller's shot).</summary>
    public static Pratly.Game.Bubble Shot(BubbleManager m, Index cell, T kind)
    {
        Assert.Null(m._grid.Get(cell));
        var shot = m.GetShooterBubbleAtPosition(Misc.IndexToPosition(m._boundRect, cell, -1f), kind);
        shot.transform.SetParent(m.ball_parent!.transform, true);
        m._grid.Set(cell, shot);
        m._shooter = shot;
        return shot;
    }

    /// <summary>A shot of a kind parks in a cell as the flight parks it: the whole park runs.</summary>
    public static Pratly.Game.Bubble Park(BubbleManager m, Index cell, T kind)
    {
        var at = Misc.IndexToPosition(m._boundRect, cell, -1f);
        if (m._shooter != null) m._shooter.RemoveForDespawn(false);
        var shot = m.GetShooterBubbleAtPosition(at, kind);
        m._shooter = shot;
        m._fired = true;
        m.ParkBubble(new Vector3(at.X, at.Y, 0f));
        return shot;
    }

    public static int Code(BubbleManager m, int r, int c) => m._grid.Get(r, c) is { } b ? (int)b.type : 0;

    /// <summary>A row as level text: the kinds, "-" for empty.</summary>
    public static string Row(BubbleManager m, int r) =>
        string.Join(" ", Enumerable.Range(0, r % 2 == 0 ? 11 : 10).Select(c => m._grid.Get(r, c) is { } b ? ((int)b.type).ToString() : "-"));

    /// <summary>The cells holding a kind, row by row.</summary>
    public static List<Index> CellsOf(BubbleManager m, T kind)
    {
        var list = new List<Index>();
        for (int r = 0; r < m._grid._rows; r++)
            for (int c = 0; c < G.cols; c++)
                if (m._grid.Get(r, c) is { } b && b.type == kind) list.Add(new Index(r, c));
        return list;
    }

    public static Index I(int r, int c) => new(r, c);

    /// <summary>Cells written "r,c r,c ..." (empty text: none).</summary>
    public static List<Index> Cells(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split(',')).Select(p => new Index(int.Parse(p[0]), int.Parse(p[1]))).ToList();

    public static bool Played(string clip) => BubbleGame.AudioBubble.Instance!._activeAudio.Any(a => a.source.clip!.name == clip);

    /// <summary>How many instances of effect <paramref name="id"/> are showing.</summary>
    public static int Shown(BubbleManager m, int id)
    {
        var template = m.ParticleExamples[id]!;
        return m.onScreenParticles.Count(p => p != null && p.name == template.name + "(Clone)");
    }

    public static int Count(string name) => Object.FindObjectsOfType<Transform>().Count(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);
}
