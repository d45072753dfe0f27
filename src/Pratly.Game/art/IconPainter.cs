namespace Pratly.Game;

/// <summary>
/// Paints a picture of round-edged shapes (discs, rings, thick lines, rounded boxes, triangles) into one texture,
/// smoothed at the edges, so a whole button picture draws as a single sprite. Shapes are placed in a square from
/// −0.5 to 0.5 each way (y up) and painted in order, later over earlier: on a worker thread once the sprite is
/// made, so a scene's button pictures paint in parallel while it is built.
/// </summary>
public sealed class IconPainter
{
    readonly int _size;
    readonly Color[] _px;
    readonly float _pixel;
    float _scale = 1f;
    Vector2 _offset;
    // Shapes asked for since the last sprite, and the painting of the last sprite (on a worker).
    readonly List<Action> _pending = new();
    readonly PaintTurns _painted = new();

    public IconPainter(int size)
    {
        _size = Math.Max(8, size);
        _px = new Color[_size * _size];
        // Clear pixels carry white, so the smoothed edges of white pictures do not darken.
        Array.Fill(_px, new Color(1f, 1f, 1f, 0f));
        _pixel = 1f / _size;
    }

    /// <summary>Shapes painted from now on are shrunk by <paramref name="scale"/> and moved by <paramref name="offset"/>.</summary>
    public IconPainter Place(float scale, Vector2 offset = default)
    {
        _scale = MathF.Max(0.01f, scale);
        _offset = offset;
        return this;
    }

    /// <summary>The painted picture as a sprite.</summary>
    public Sprite ToSprite(string name)
    {
        // This sprite's shapes are the ones asked for so far, laid down after those of any sprite made before.
        var shapes = _pending.ToArray();
        _pending.Clear();
        var tex = _painted.Drawn(_size, _size, px =>
        {
            foreach (var paint in shapes) paint();
            for (int i = 0; i < px.Length; i++) px[i] = _px[i];
        });
        tex.name = name;
        tex.filterMode = FilterMode.Bilinear;
        var s = Sprite.Create(tex, new Rect(0, 0, _size, _size), new Vector2(0.5f, 0.5f), 100f);
        s.name = name;
        return s;
    }

    public IconPainter Disc(Vector2 c, float r, Color color) => Paint(p => Vector2.Distance(p, c) - r, c - new Vector2(r), c + new Vector2(r), color);

    public IconPainter Ring(Vector2 c, float r, float width, Color color) =>
        Paint(p => MathF.Abs(Vector2.Distance(p, c) - r) - width * 0.5f, c - new Vector2(r + width), c + new Vector2(r + width), color);

    /// <summary>A thick line with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float width, Color color)
    {
        float h = width * 0.5f;
        return Paint(p => SegmentDistance(p, a, b) - h, Vector2.Min(a, b) - new Vector2(h), Vector2.Max(a, b) + new Vector2(h), color);
    }

    /// <summary>Connected thick lines through the points.</summary>
    public IconPainter Path(float width, Color color, params Vector2[] points)
    {
        for (int i = 1; i < points.Length; i++) Line(points[i - 1], points[i], width, color);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> with rounded corners, turned by <paramref name="degrees"/>.</summary>
    public IconPainter Box(Vector2 c, Vector2 size, float radius, Color color, float degrees = 0f)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        float a = -degrees * Mathf.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float reach = half.Length();
        return Paint(p =>
        {
            var d = p - c;
            var l = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var q = new Vector2(MathF.Abs(l.X), MathF.Abs(l.Y)) - half + new Vector2(radius);
            return new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Y, 0)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, c - new Vector2(reach), c + new Vector2(reach), color);
    }

    /// <summary>A filled triangle, its corners rounded by <paramref name="round"/>.</summary>
    public IconPainter Triangle(Vector2 a, Vector2 b, Vector2 c, Color color, float round = 0f) =>
        Paint(p => TriangleDistance(p, a, b, c) - round, Vector2.Min(a, Vector2.Min(b, c)) - new Vector2(round), Vector2.Max(a, Vector2.Max(b, c)) + new Vector2(round), color);

    /// <summary>A thick arc of a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise).</summary>
    public IconPainter Arc(Vector2 c, float r, float fromDegrees, float toDegrees, float width, Color color)
    {
        int steps = Math.Max(2, (int)(MathF.Abs(toDegrees - fromDegrees) / 12f));
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Mathf.Deg2Rad;
            pts[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        return Path(width, color, pts);
    }

    IconPainter Paint(Func<Vector2, float> shape, Vector2 min, Vector2 max, Color color)
    {
        float scale = _scale;
        var offset = _offset;
        _pending.Add(() => PaintNow(shape, min, max, color, scale, offset));
        return this;
    }

    void PaintNow(Func<Vector2, float> shape, Vector2 min, Vector2 max, Color color, float scale, Vector2 offset)
    {
        min = min * scale + offset;
        max = max * scale + offset;
        float distance(Vector2 p) => shape((p - offset) / scale) * scale;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X + 0.5f) * _size) - 2), x1 = Math.Min(_size - 1, (int)MathF.Ceiling((max.X + 0.5f) * _size) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y + 0.5f) * _size) - 2), y1 = Math.Min(_size - 1, (int)MathF.Ceiling((max.Y + 0.5f) * _size) + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * _pixel - 0.5f, (y + 0.5f) * _pixel - 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p) / _pixel, 0f, 1f);
                if (coverage <= 0f) continue;
                ref var dst = ref _px[y * _size + x];
                float a = color.a * coverage;
                float outA = a + dst.a * (1f - a);
                if (outA <= 0f) continue;
                dst = new Color(
                    (color.r * a + dst.r * dst.a * (1f - a)) / outA,
                    (color.g * a + dst.g * dst.a * (1f - a)) / outA,
                    (color.b * a + dst.b * dst.a * (1f - a)) / outA,
                    outA);
            }
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
}
