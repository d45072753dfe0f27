namespace Pratly.Game;

/// <summary>
/// Paints a picture once into a texture from soft-edged shapes laid one over another (discs, ellipses, rounded
/// boxes, thick lines, stars), so a figure made of many parts draws as one sprite. Coordinates are pixels with
/// the origin at the bottom left; every shape may have an outline and a raised top-to-bottom shade.
/// The shapes are only noted as they are asked for and laid down, in order, when the pixels are first needed: a
/// texture made from the picture paints it on a worker thread, so a scene's pictures paint in parallel while it is
/// built and its hidden panels' pictures cost the frame loop nothing.
/// </summary>
public sealed class Painter
{
    readonly int _w, _h;
    readonly Color[] _px;
    // Shapes asked for and not yet handed to a texture, the lock over the pixels, and the painting of the last
    // texture made: each texture paints the shapes asked for before it, after the textures made before it.
    readonly List<Action> _pending = new();
    readonly object _lock = new();
    readonly PaintTurns _painted = new();

    public Painter(int width, int height)
    {
        _w = Math.Max(2, width);
        _h = Math.Max(2, height);
        _px = new Color[_w * _h];
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Painter> Painted = new(StringComparer.Ordinal);

    /// <summary>
    /// A picture painted once per process under its key: the pixels are plain data, so they outlive a fresh start of
    /// the engine and every later start only turns them into a texture.
    /// </summary>
    public static Painter Once(string key, Func<Painter> paint) => Painted.GetOrAdd(key, _ => paint());

    /// <summary>The picture under its key as a sprite resource: painted once per process, made into a sprite once per start.</summary>
    public static Sprite SpriteOnce(string key, Func<Painter> paint)
    {
        if (!Resources.Exists(key)) Resources.Register(key, () => Once(key, paint).ToSprite(key));
        return Resources.Load<Sprite>(key)!;
    }

    public int Width => _w;
    public int Height => _h;

    /// <summary>A shape given by its signed distance in pixels (negative inside) over a box of pixels.</summary>
    public Painter Shape(Func<float, float, float> distance, Color fill, Color outline = default, float outlineWidth = 0f,
        float shade = 0f, float minX = 0, float minY = 0, float maxX = float.MaxValue, float maxY = float.MaxValue)
        => Later(() => ShapeNow(distance, fill, outline, outlineWidth, shade, minX, minY, maxX, maxY));

    Painter Later(Action paint)
    {
        lock (_lock)
        {
            _pending.Add(paint);
            _finished = null;
        }
        return this;
    }

    /// <summary>The shapes asked for so far, to be laid down by whoever takes them; the caller holds the lock.</summary>
    Action[] TakePending()
    {
        if (_pending.Count == 0) return [];
        var taken = _pending.ToArray();
        _pending.Clear();
        return taken;
    }

    /// <summary>Lays shapes down and gives the finished pixels; the caller holds the lock.</summary>
    Color32[] Lay(Action[] shapes)
    {
        foreach (var paint in shapes) paint();
        if (shapes.Length > 0) _finished = null;
        return _finished ??= Finish();
    }

    /// <summary>Every shape asked for laid down, here and now (after the textures being painted).</summary>
    void Settle()
    {
        Task before;
        lock (_lock) before = _painted.Last;
        before.GetAwaiter().GetResult();
        lock (_lock) foreach (var paint in TakePending()) { paint(); _finished = null; }
    }

    void ShapeNow(Func<float, float, float> distance, Color fill, Color outline, float outlineWidth,
        float shade, float minX, float minY, float maxX, float maxY)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Min(maxX, _w)) + 1), y1 = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Min(maxY, _h)) + 1);
        float spanY = MathF.Max(1f, MathF.Min(maxY, _h) - minY);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = fill;
                if (shade > 0f)
                {
                    float t = Math.Clamp((y + 0.5f - minY) / spanY, 0f, 1f);
                    float f = 1f + shade * (t - 0.5f) * 2f;
                    c = new Color(Math.Clamp(c.r * f, 0, 1), Math.Clamp(c.g * f, 0, 1), Math.Clamp(c.b * f, 0, 1), c.a);
                }
                if (outlineWidth > 0f) c = Color.Lerp(outline, c, Math.Clamp(-d - outlineWidth + 0.5f, 0f, 1f));
                Over(y * _w + x, c, coverage);
            }
    }

    void Over(int i, Color c, float coverage)
    {
        float a = c.a * coverage;
        var d = _px[i];
        float keep = d.a * (1f - a), outA = a + keep;
        if (outA <= 0f) return;
        _px[i] = new Color((c.r * a + d.r * keep) / outA, (c.g * a + d.g * keep) / outA, (c.b * a + d.b * keep) / outA, outA);
    }

    public Painter Ellipse(float cx, float cy, float rx, float ry, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f)
    {
        float k = MathF.Min(rx, ry);
        return Shape((x, y) =>
        {
            float u = (x - cx) / rx, v = (y - cy) / ry;
            return (MathF.Sqrt(u * u + v * v) - 1f) * k;
        }, fill, outline, outlineWidth, shade, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    public Painter Disc(float cx, float cy, float r, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        Ellipse(cx, cy, r, r, fill, outline, outlineWidth, shade);

    /// <summary>A box centred on (cx, cy) of half sizes hw and hh, with corners rounded by <paramref name="radius"/>.</summary>
    public Painter Box(float cx, float cy, float hw, float hh, float radius, Color fill, Color outline = default, float outlineWidth = 0f,
        float shade = 0f, float angleDegrees = 0f)
    {
        radius = MathF.Min(radius, MathF.Min(hw, hh));
        float cos = MathF.Cos(angleDegrees * MathF.PI / 180f), sin = MathF.Sin(angleDegrees * MathF.PI / 180f);
        float reach = MathF.Sqrt(hw * hw + hh * hh);
        return Shape((x, y) =>
        {
            float px = x - cx, py = y - cy;
            float lx = px * cos + py * sin, ly = -px * sin + py * cos;
            float dx = MathF.Abs(lx) - (hw - radius), dy = MathF.Abs(ly) - (hh - radius);
            float outside = MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0));
            return outside + MathF.Min(MathF.Max(dx, dy), 0f) - radius;
        }, fill, outline, outlineWidth, shade, cx - reach, cy - reach, cx + reach, cy + reach);
    }

    /// <summary>A thick line with round ends.</summary>
    public Painter Line(float ax, float ay, float bx, float by, float thickness, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        float r = thickness / 2f, ex = bx - ax, ey = by - ay, len2 = MathF.Max(1e-6f, ex * ex + ey * ey);
        return Shape((x, y) =>
        {
            float t = Math.Clamp(((x - ax) * ex + (y - ay) * ey) / len2, 0f, 1f);
            float dx = x - (ax + ex * t), dy = y - (ay + ey * t);
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }, fill, outline, outlineWidth, 0f, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>A star of <paramref name="points"/> points, its tips softened by <paramref name="round"/> pixels.</summary>
    public Painter Star(float cx, float cy, float outer, float inner, int points, float round, Color fill, Color outline = default,
        float outlineWidth = 0f, float shade = 0f)
    {
        int n = points * 2;
        var corners = new Vector2[n];
        float ro = outer - round, ri = inner - round * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            corners[i] = new Vector2(cx, cy) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? ro : ri);
        }
        return Polygon(corners, round, fill, outline, outlineWidth, shade);
    }

    /// <summary>A closed polygon through the corners, grown by <paramref name="round"/> pixels so its corners are soft.</summary>
    public Painter Polygon(Vector2[] corners, float round, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f)
    {
        // Painted later: the caller may reuse its array.
        corners = (Vector2[])corners.Clone();
        int n = corners.Length;
        var min = corners[0]; var max = corners[0];
        foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        return Shape((x, y) =>
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = corners[j]; var b = corners[i];
                float ex = b.X - a.X, ey = b.Y - a.Y;
                float t = Math.Clamp(((x - a.X) * ex + (y - a.Y) * ey) / (ex * ex + ey * ey), 0f, 1f);
                float dx = x - (a.X + ex * t), dy = y - (a.Y + ey * t);
                best = MathF.Min(best, dx * dx + dy * dy);
                if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return (inside ? -d : d) - round;
        }, fill, outline, outlineWidth, shade, min.X - round, min.Y - round, max.X + round, max.Y + round);
    }

    /// <summary>
    /// A thick arc of a circle with round ends, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (anticlockwise, 0 pointing right).
    /// </summary>
    public Painter Arc(float cx, float cy, float radius, float thickness, float fromDegrees, float toDegrees, Color fill)
    {
        float a0 = fromDegrees * MathF.PI / 180f, sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var end0 = new Vector2(cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius);
        var end1 = new Vector2(cx + MathF.Cos(a0 + sweep) * radius, cy + MathF.Sin(a0 + sweep) * radius);
        float half = thickness / 2f, reach = radius + half;
        return Shape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float a = MathF.Atan2(dy, dx) - a0;
            a -= MathF.Floor(a / (2f * MathF.PI)) * 2f * MathF.PI;
            if (a <= sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - half;
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, end0), Vector2.Distance(p, end1)) - half;
        }, fill, default, 0f, 0f, cx - reach, cy - reach, cx + reach, cy + reach);
    }

    /// <summary>Lays another picture over this one, centred and scaled by <paramref name="scale"/>.</summary>
    public Painter Layer(Painter other, float scale) => Later(() =>
    {
        other.Settle();
        lock (other._lock) LayerNow(other, scale);
    });

    void LayerNow(Painter other, float scale)
    {
        float w = other._w * scale, h = other._h * scale;
        float x0 = (_w - w) / 2f, y0 = (_h - h) / 2f;
        for (int y = Math.Max(0, (int)y0); y < Math.Min(_h, (int)MathF.Ceiling(y0 + h)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(_w, (int)MathF.Ceiling(x0 + w)); x++)
            {
                int sx = Math.Clamp((int)((x + 0.5f - x0) / scale), 0, other._w - 1), sy = Math.Clamp((int)((y + 0.5f - y0) / scale), 0, other._h - 1);
                var c = other._px[sy * other._w + sx];
                if (c.a > 0f) Over(y * _w + x, c, 1f);
            }
    }

    /// <summary>The picture as a sprite (pivot in the middle unless given, 100 pixels a world unit unless given).</summary>
    public Sprite ToSprite(string name, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        var tex = ToTexture(name);
        var s = Sprite.Create(tex, new Rect(0, 0, _w, _h), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        s.name = name;
        return s;
    }

    /// <summary>The picture as a texture (repeating, for patterns laid over a surface, when asked); painted on a
    /// worker unless it is painted already.</summary>
    public Texture2D ToTexture(string name, bool repeat = false)
    {
        Texture2D tex;
        lock (_lock)
        {
            if (_pending.Count == 0 && _finished is not null && _painted.Last.IsCompleted)
            {
                // Painted already (a picture painted once and made into a texture again): no worker needed.
                tex = new Texture2D(_w, _h);
                tex.SetPixels32(_finished);
                tex.Apply();
            }
            else
            {
                var shapes = TakePending();
                tex = _painted.Drawn(_w, _h, px =>
                {
                    lock (_lock) Array.Copy(Lay(shapes), px, px.Length);
                });
            }
        }
        tex.name = name;
        tex.filterMode = FilterMode.Bilinear;
        tex.wrapMode = repeat ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
        return tex;
    }

    Color32[]? _finished;

    /// <summary>The finished pixels, worked out once (a picture painted once may make many textures).</summary>
    Color32[] Finish()
    {
        var px = new Color32[_px.Length];
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                int i = y * _w + x;
                var c = _px[i];
                // A clear pixel takes its painted neighbours' colour, so filtering does not pale the rims.
                if (c.a <= 0f) c = Neighbours(x, y);
                px[i] = c;
            }
        return px;
    }

    /// <summary>
    /// The picture's pixels (row 0 at the bottom) into <paramref name="into"/>, as <see cref="ToSprite"/> makes them;
    /// for pictures drawn off the frame loop.
    /// </summary>
    public void CopyTo(Color32[] into)
    {
        Settle();
        lock (_lock) CopyNow(into);
    }

    void CopyNow(Color32[] into)
    {
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                int i = y * _w + x;
                var c = _px[i];
                if (c.a <= 0f) c = Neighbours(x, y);
                into[i] = c;
            }
    }

    Color Neighbours(int x, int y)
    {
        float r = 0, g = 0, b = 0, n = 0;
        for (int j = Math.Max(0, y - 1); j <= Math.Min(_h - 1, y + 1); j++)
            for (int i = Math.Max(0, x - 1); i <= Math.Min(_w - 1, x + 1); i++)
            {
                var c = _px[j * _w + i];
                if (c.a <= 0f) continue;
                r += c.r; g += c.g; b += c.b; n++;
            }
        return n == 0 ? new Color(1, 1, 1, 0) : new Color(r / n, g / n, b / n, 0);
    }
}
