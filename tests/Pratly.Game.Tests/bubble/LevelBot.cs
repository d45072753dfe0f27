using T = Pratly.Game.Bubble.Type;

namespace Pratly.Game.Tests.Bubble;

/// <summary>
/// Plays a shipped level the way the play-through replays it (the same world, the same steps), choosing each aim
/// from the aim line's own prediction: where the shot would stop, and how big a group of its colour it would join
/// there. Used to record the play-through's angles; the play-through itself only replays them.
/// </summary>
static class LevelBot
{
    public static readonly float[] Candidates = Enumerable.Range(0, 297).Select(i => 16f + i * 0.5f).ToArray();

    /// <summary>Where a shot at <paramref name="angle"/> would stop on the main board, by the aim line.</summary>
    public static Index? Landing(BubbleManager m, float angle)
    {
        float dx = m._dx, dy = m._dy;
        float a = angle * MathF.PI / 180f;
        m._dx = MathF.Cos(a);
        m._dy = MathF.Sin(a);
        var from = m.GetShooterPosition();
        m.SimulatePath(from);
        // The aim line gives up a few steps after a wall; a bank shot goes on from there.
        for (int more = 0; more < 6 && (m.left_point >= 8 || m.right_point >= 8); more++)
            m.SimulatePath(new Vector3(m.current_x, m.current_y, from.Z));
        var at = new Vector3(m.current_x, m.current_y, 0f);
        (m._dx, m._dy) = (dx, dy);
        if (m.left_point >= 8 || m.right_point >= 8) return null;
        var cell = Misc.PositionToIndex(m._boundRect, at);
        return cell.row < 0 || cell.col < 0 || m.StoredAt(cell) != null ? null : cell;
    }

    static bool SameColour(T shot, Pratly.Game.Bubble? b) => b != null && (b.type == shot || b.type == shot + 80);

    /// <summary>How many bubbles of the shot's colour the shot would join at a cell (the shot itself included).</summary>
    public static int Group(BubbleManager m, Index cell, T shot)
    {
        var seen = new HashSet<(int, int)> { (cell.row, cell.col) };
        var todo = new Queue<Index>();
        todo.Enqueue(cell);
        int n = 1;
        while (todo.Count > 0)
        {
            foreach (var next in Misc.GetNeighbours(todo.Dequeue()))
            {
                if (!seen.Add((next.row, next.col)) || !SameColour(shot, m.StoredAt(next))) continue;
                n++;
                todo.Enqueue(next);
            }
        }
        return n;
    }

    /// <summary>The aim for the loaded shot: the biggest group it can join, higher up the board on a tie (more falls
    /// with it); with no group in reach, a shot next to the most bubbles, else straight up.</summary>
    public static float Choose(BubbleManager m, int variant, ISet<float>? banned = null)
    {
        var shot = m._shooter!.type;
        if (CommonDataBubble.current_game_type is 4 or 7) return AtTurningBoard(m, shot, variant);
        float best = 90f;
        double bestScore = double.MinValue;
        var animals = CommonDataBubble.current_game_type == 3 ? Animals(m) : [];
        foreach (var angle in Candidates)
        {
            if (banned != null && banned.Contains(angle)) continue;
            if (Landing(m, angle) is not { } cell) continue;
            int group = shot is T.Color11 or T.Color12 or T.Color13 or T.Color14 ? 3 : Group(m, cell, shot);
            int around = Misc.GetNeighbours(cell).Count(c => m.StoredAt(c) != null);
            double noise = variant == 0 ? 0 : ((angle * 7919 + variant * 104729) % 97) / 97.0 * 60 * variant;
            double score = (group >= 3 ? 100 * group + NearAnimal(m, cell, animals) : 0) + around - cell.row * 0.5 + noise;
            if (score > bestScore) (bestScore, best) = (score, angle);
        }
        return best;
    }

    static List<Vector3> Animals(BubbleManager m)
    {
        var at = new List<Vector3>();
        for (int r = 0; r < m._grid._rows; r++)
            for (int c = 0; c < m._grid._cols; c++)
                if (m._grid.Get(r, c) is { type: T.Color51 } b) at.Add(b.transform.position);
        return at;
    }

    // On a rescue level a pop beside a caged animal is worth more the closer it is: that is what sets it free.
    static double NearAnimal(BubbleManager m, Index cell, List<Vector3> animals)
    {
        if (animals.Count == 0) return 0;
        var p = Misc.IndexToPosition(m._boundRect, cell, 0f);
        float nearest = animals.Min(a => MathF.Sqrt((a.X - p.X) * (a.X - p.X) + (a.Y - p.Y) * (a.Y - p.Y)));
        return 300.0 / (1.0 + nearest / (2f * G.radius));
    }

    // A turning board's cells are not where the aim line looks: aim at a bubble of the shot's colour, the lowest
    // (the most in reach) first, or at the lowest bubble at all.
    static float AtTurningBoard(BubbleManager m, T shot, int variant)
    {
        var from = m.GetShooterPosition();
        var bubbles = new List<Pratly.Game.Bubble>();
        for (int r = 0; r < m._grid._rows; r++)
            for (int c = 0; c < m._grid._cols; c++)
                if (m._grid.Get(r, c) is { } b && b.type is not T.Color53 and not T.Color50) bubbles.Add(b);
        var pick = bubbles.Where(b => b.type == shot).OrderBy(b => b.transform.position.Y).Skip(variant % 3).FirstOrDefault()
            ?? bubbles.OrderBy(b => b.transform.position.Y).FirstOrDefault();
        if (pick == null) return 90f;
        var p = pick.transform.position;
        return Math.Clamp(MathF.Atan2(p.Y - from.Y, p.X - from.X) * 180f / MathF.PI, 16f, 164f);
    }

    /// <summary>An aim that learns: an angle whose shot changed nothing on the board (a piece sent it away) is not
    /// tried again.</summary>
    public static Func<BubbleManager, int, float?> Learning(int variant)
    {
        var banned = new HashSet<float>();
        int lastCount = -1;
        float last = 0f;
        return (m, _) =>
        {
            if (lastCount == m._grid.Count) banned.Add(last);
            lastCount = m._grid.Count;
            last = Choose(m, variant, banned);
            return last;
        };
    }

    /// <summary>The end of a level: won, lost (a loss panel or an offer), or still going.</summary>
    public static bool? Outcome(BubbleManager m)
    {
        if (m.iswinorlose && m.planwin != null && m.planwin.activeSelf) return true;
        if (m.planlose != null && m.planlose.activeSelf) return false;
        if (m.planbuybubble != null && m.planbuybubble.activeSelf) return false;
        if (m.planbuytime != null && m.planbuytime.activeSelf) return false;
        return null;
    }

    /// <summary>Plays a level: each shot the ready board, then the angle <paramref name="aim"/> gives (null: no
    /// more shots). True when the level is won.</summary>
    public static bool Play(BubbleWorld w, int level, Func<BubbleManager, int, float?> aim, List<float>? angles = null, int maxShots = 80)
    {
        var m = w.Open(level);
        for (int shot = 0; shot < maxShots; shot++)
        {
            bool ready = w.Host.StepUntil(() => Outcome(m) != null || (m.ball_is_move && m._shooter != null && m.isLineTouch && !m._fired && !m._firedJudge
                && !CommonDataBubble.game_is_pause && !m.isGuide), 60 * 20);
            if (Outcome(m) is { } end) return end;
            if (!ready) return false;
            if (aim(m, shot) is not { } angle) break;
            angles?.Add(angle);
            w.FireAndLand(angle);
        }
        return w.Host.StepUntil(() => Outcome(m) != null, 60 * 20) && Outcome(m) == true;
    }
}
