namespace Pratly.Engine;

/// <summary>
/// A few pixel rectangles that together hold every rectangle put in, without much more: a rectangle joins one it
/// overlaps when the pair's bounds are little bigger than the two, and past the limit the pair whose bounds waste
/// least is joined. Things far apart on screen (the sea's band and the pet below it) stay apart, so what is copied
/// for them is not everything between them as well.
/// </summary>
internal sealed class ScreenAreas
{
    public const int Limit = 8;
    readonly (int X0, int Y0, int X1, int Y1)[] _rects = new (int, int, int, int)[Limit + 1];
    public int Count { get; private set; }

    public (int X0, int Y0, int X1, int Y1) this[int i] => _rects[i];

    public void Clear() => Count = 0;

    /// <summary>Adds the pixels x0..x1 x y0..y1 (ends exclusive); an empty one adds nothing.</summary>
    public void Add(int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        _rects[Count++] = (x0, y0, x1, y1);
        // A join can make the joined one worth joining with another: go on until none is.
        while (JoinCheap()) { }
        if (Count > Limit) JoinLeastWaste();
    }

    static long Area((int X0, int Y0, int X1, int Y1) r) => (long)(r.X1 - r.X0) * (r.Y1 - r.Y0);

    static (int, int, int, int) Bounds((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    /// <summary>Pixels the pair's bounds hold beyond the two of them (an overlap counted once).</summary>
    static long Waste((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b)
    {
        long ox = Math.Max(0, Math.Min(a.X1, b.X1) - Math.Max(a.X0, b.X0)), oy = Math.Max(0, Math.Min(a.Y1, b.Y1) - Math.Max(a.Y0, b.Y0));
        return Area(Bounds(a, b)) - (Area(a) + Area(b) - ox * oy);
    }

    bool JoinCheap()
    {
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                var (a, b) = (_rects[i], _rects[j]);
                // Cheap: the bounds add no more than a tenth of the smaller one (nested or side by side rectangles).
                if (Waste(a, b) * 10 <= Math.Min(Area(a), Area(b))) { Join(i, j); return true; }
            }
        return false;
    }

    void JoinLeastWaste()
    {
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                long w = Waste(_rects[i], _rects[j]);
                if (w < best) { best = w; bi = i; bj = j; }
            }
        Join(bi, bj);
    }

    void Join(int i, int j)
    {
        _rects[i] = Bounds(_rects[i], _rects[j]);
        _rects[j] = _rects[--Count];
    }
}
