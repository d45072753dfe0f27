namespace Pratly.Engine;


/// <summary>
/// Pictures and texts recorded in screen pixels (origin bottom left) and handed to the backend later in the same
/// order: what the immediate-mode GUI draws over the canvases. Reused frame after frame
/// without garbage: vertices, commands and text layouts are kept and overwritten.
/// </summary>
internal sealed class ScreenDrawList
{
    enum Kind { Triangles, Text }
    struct Command
    {
        public Kind Kind;
        public Texture2D? Texture;
        public int Start, Count;       // vertices (triangles) or the layout index (text)
        public Matrix4x4 ToScreen;      // text: text space to screen
        public float FontSize;
        public Color Color;
        public bool Clipped;
        public Rect Clip;
    }

    readonly List<UIVertex> _vertices = new(256);
    readonly List<Command> _commands = new(64);
    readonly List<TextLayout> _layouts = new();
    int _layoutsUsed;
    bool _clipped;
    Rect _clip;

    public int CommandCount => _commands.Count;

    public void Clear()
    {
        _vertices.Clear();
        _commands.Clear();
        _layoutsUsed = 0;
        _clipped = false;
    }

    /// <summary>Limits what follows to a screen rectangle (null: no limit).</summary>
    public void SetClip(Rect? clip)
    {
        _clipped = clip.HasValue;
        _clip = clip ?? default;
    }

    /// <summary>A textured rectangle; uv in 0..1 of the texture, bottom left first.</summary>
    public void Quad(Texture2D? texture, Rect r, Rect uv, Color color)
    {
        if (r.width <= 0 || r.height <= 0 || color.a <= 0f) return;
        var tex = texture ?? Texture2D.whiteTexture;
        int start = Begin(tex);
        Color32 c = color;
        _vertices.Add(new UIVertex(new Vector3(r.xMin, r.yMin, 0), new Vector2(uv.xMin, uv.yMin), c));
        _vertices.Add(new UIVertex(new Vector3(r.xMax, r.yMin, 0), new Vector2(uv.xMax, uv.yMin), c));
        _vertices.Add(new UIVertex(new Vector3(r.xMax, r.yMax, 0), new Vector2(uv.xMax, uv.yMax), c));
        _vertices.Add(new UIVertex(new Vector3(r.xMin, r.yMin, 0), new Vector2(uv.xMin, uv.yMin), c));
        _vertices.Add(new UIVertex(new Vector3(r.xMax, r.yMax, 0), new Vector2(uv.xMax, uv.yMax), c));
        _vertices.Add(new UIVertex(new Vector3(r.xMin, r.yMax, 0), new Vector2(uv.xMin, uv.yMax), c));
        End(start);
    }

    public void Quad(Texture2D? texture, Rect r, Color color) => Quad(texture, r, new Rect(0, 0, 1, 1), color);

    /// <summary>A sprite stretched over a rectangle.</summary>
    public void Sprite(Sprite sprite, Rect r, Color color)
    {
        sprite.UV(out var uv0, out var uv1);
        Quad(sprite.texture, r, new Rect(uv0.X, uv0.Y, uv1.X - uv0.X, uv1.Y - uv0.Y), color);
    }

    /// <summary>A texture over a rectangle with its borders (texture pixels: left, right, top, bottom) kept unstretched.</summary>
    public void Sliced(Texture2D texture, Rect r, RectOffset border, float borderScale, Color color)
    {
        if (border.horizontal == 0 && border.vertical == 0) { Quad(texture, r, color); return; }
        float tw = texture.width, th = texture.height;
        float l = border.left * borderScale, rr = border.right * borderScale, t = border.top * borderScale, b = border.bottom * borderScale;
        // Shrink the borders when the rectangle is smaller than they are.
        float sx = l + rr > r.width && l + rr > 0 ? r.width / (l + rr) : 1f, sy = t + b > r.height && t + b > 0 ? r.height / (t + b) : 1f;
        l *= sx; rr *= sx; t *= sy; b *= sy;
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - rr, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b, r.yMax - t, r.yMax];
        Span<float> us = [0, border.left / tw, 1 - border.right / tw, 1];
        Span<float> vs = [0, border.bottom / th, 1 - border.top / th, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Quad(texture, new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color);
    }

    /// <summary>Text laid out in a screen rectangle by an alignment, wrapped at words when asked.</summary>
    public void Text(string text, Rect r, float fontSize, TextAnchor alignment, Color color, bool wordWrap, Font? font = null)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f || fontSize <= 0f) return;
        font ??= Font.Default;
        if (_layoutsUsed == _layouts.Count) _layouts.Add(new TextLayout());
        int li = _layoutsUsed++;
        var layout = _layouts[li];
        int col = (int)alignment % 3, row = (int)alignment / 3;
        layout.Update(text, font, fontSize, wordWrap ? r.width : 0f, r.width, col, 1f);
        float h = layout.Size.Y;
        float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + h * 0.5f : r.yMin + h;
        _commands.Add(new Command
        {
            Kind = Kind.Text, Start = li, FontSize = fontSize, Color = color,
            ToScreen = Matrix4x4.CreateTranslation(r.xMin, top, 0), Clipped = _clipped, Clip = _clip,
        });
    }

    /// <summary>Size of a text at a font size (no wrapping).</summary>
    public static Vector2 Measure(string text, float fontSize, Font? font = null) => (font ?? Font.Default).MeasureText(text, fontSize);

    int Begin(Texture2D tex)
    {
        // Consecutive quads of one texture and clip share a command.
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            if (last.Kind == Kind.Triangles && ReferenceEquals(last.Texture, tex) && last.Clipped == _clipped && (!_clipped || last.Clip == _clip))
                return -1;
        }
        _commands.Add(new Command { Kind = Kind.Triangles, Texture = tex, Start = _vertices.Count, Clipped = _clipped, Clip = _clip });
        return _commands.Count - 1;
    }

    void End(int _)
    {
        var c = _commands[^1];
        c.Count = _vertices.Count - c.Start;
        _commands[^1] = c;
    }

    /// <summary>Hands everything recorded to the backend (overlay already begun).</summary>
    public void Draw(IRenderBackend backend)
    {
        var verts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        bool clipped = false; Rect clip = default;
        for (int i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            if (c.Clipped != clipped || (clipped && c.Clip != clip))
            {
                clipped = c.Clipped; clip = c.Clip;
                backend.SetClip(clipped ? clip : null);
            }
            if (c.Kind == Kind.Triangles) backend.DrawTriangles(c.Texture!, verts.Slice(c.Start, c.Count), false);
            else
            {
                var layout = _layouts[c.Start];
                backend.DrawGlyphs(Font.Default, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layout.Glyphs), c.FontSize, c.ToScreen, c.Color, false);
            }
        }
        if (clipped) backend.SetClip(null);
    }

    /// <summary>The recorded triangle rectangles, for tests: texture and screen rectangle of each quad.</summary>
    internal IEnumerable<(Texture2D texture, Rect rect, Color32 color)> Quads()
    {
        foreach (var c in _commands)
        {
            if (c.Kind != Kind.Triangles) continue;
            for (int v = c.Start; v + 5 < c.Start + c.Count; v += 6)
            {
                var a = _vertices[v].position; var b = _vertices[v + 2].position;
                yield return (c.Texture!, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), _vertices[v].color);
            }
        }
    }

    internal IEnumerable<(string text, Matrix4x4 at, float size)> Texts()
    {
        foreach (var c in _commands)
            if (c.Kind == Kind.Text)
            {
                var l = _layouts[c.Start];
                var sb = new System.Text.StringBuilder();
                foreach (var g in l.Glyphs) sb.Append((char)g.codepoint);
                yield return (sb.ToString(), c.ToScreen, c.FontSize);
            }
    }
}
