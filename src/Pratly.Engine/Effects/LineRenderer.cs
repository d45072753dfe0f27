/*
 * Draws ribbons of triangles through points, either a line set by the caller or a trail recorded
 * from an object's movement. Both renderers gather world-space points, have Ribbon build six
 * vertices per segment turned towards the camera, and pass the triangles to the backend. Each
 * renderer owns a vertex array that is reused between draws, so only as many entries as Build
 * returns are valid. A trail also depends on EffectsSystem calling Record, which drops expired
 * points and adds new ones; enabling the trail registers it there and disabling removes it.
 */
namespace Pratly.Engine;

public enum LineAlignment { View, TransformZ }

/// <summary>Builds camera-facing ribbons through a list of points with a width and colour from start to end.</summary>
internal static class Ribbon
{
    /// <summary>Fills <paramref name="verts"/> with two triangles per segment; returns the vertex count.</summary>
    internal static int Build(ReadOnlySpan<Vector3> points, Vector3 eye, float w0, float w1, Color col0, Color col1, ref UIVertex[] verts, bool loop)
    {
        int n = points.Length;
        if (n < 2) return 0;
        // A loop has one more segment, from the last point back to the first: four points give 24
        // vertices instead of 18.
        int segs = loop ? n : n - 1;
        // The old contents are not copied, because every entry up to the returned count is written
        // below.
        if (verts.Length < segs * 6) verts = new UIVertex[Math.Max(segs * 6, verts.Length * 2)];
        int k = 0;
        for (int s = 0; s < segs; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            // Width and colour follow the point's index, not the distance along the line: with
            // five points, the second is at 0.25 however far away it is. The closing segment of a
            // loop has 1 at both ends, so it keeps the end width and colour throughout.
            float t0 = (float)i0 / (n - 1), t1 = loop && i1 == 0 ? 1f : (float)i1 / (n - 1);
            var a = points[i0]; var b = points[i1];
            // Neighbouring segments work out the same side vector and width for the point they
            // share, so the ribbon joins without gaps.
            var side0 = Side(points, i0, eye, loop) * (Mathf.Lerp(w0, w1, t0) * 0.5f);
            var side1 = Side(points, i1, eye, loop) * (Mathf.Lerp(w0, w1, t1) * 0.5f);
            Color32 c0 = Color.Lerp(col0, col1, t0), c1 = Color.Lerp(col0, col1, t1);
            verts[k++] = new UIVertex(a - side0, new Vector2(t0, 0), c0);
            verts[k++] = new UIVertex(b - side1, new Vector2(t1, 0), c1);
            verts[k++] = new UIVertex(b + side1, new Vector2(t1, 1), c1);
            verts[k++] = new UIVertex(a - side0, new Vector2(t0, 0), c0);
            verts[k++] = new UIVertex(b + side1, new Vector2(t1, 1), c1);
            verts[k++] = new UIVertex(a + side0, new Vector2(t0, 1), c0);
        }
        return k;
    }

    // Across the line at a point, facing the eye (averaged between the neighbouring segments).
    static Vector3 Side(ReadOnlySpan<Vector3> p, int i, Vector3 eye, bool loop)
    {
        int n = p.Length;
        // At the ends of an open line the point stands in for its missing neighbour, so the
        // tangent is that of the one segment there.
        var prev = i > 0 ? p[i - 1] : loop ? p[n - 1] : p[i];
        var next = i < n - 1 ? p[i + 1] : loop ? p[0] : p[i];
        var tangent = next - prev;
        // The tangent vanishes when both neighbours coincide, as where a line doubles back on
        // itself; any fixed axis keeps the cross product usable.
        if (tangent.LengthSquared() < 1e-12f) tangent = Vector3.UnitX;
        // The cross product is at right angles to both the line and the view direction. It
        // collapses when the line points straight at the eye; the Y axis is then tried, and the X
        // axis if the line is vertical as well.
        var side = Vector3.Cross(tangent, eye - p[i]);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, Vector3.UnitY);
        return side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
    }

    internal static Bounds BoundsOf(ReadOnlySpan<Vector3> points, float pad)
    {
        if (points.Length == 0) return default;
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // The pad is added to the whole size, so each side gains half of it. That matches a
        // ribbon, which reaches half its width from the line.
        return new Bounds((min + max) * 0.5f, max - min + new Vector3(pad));
    }
}

/// <summary>
/// A line through points (world space, or the object's own space when useWorldSpace is off), drawn as a ribbon
/// facing the camera with a width and colour going from start to end.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = [];
    /// <summary>
    /// Scratch space for transformed points, used only when useWorldSpace is off.
    /// </summary>
    Vector3[] _world = [];
    int _count;
    UIVertex[] _verts = [];

    public LineRenderer() { sharedMaterial = SpriteRenderer.SpriteMaterial; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            // Lowering the count keeps the array, so points beyond it come back with their old
            // values if the count is raised again.
            if (value > _points.Length) Array.Resize(ref _points, value);
            _count = value;
        }
    }
    [Obsolete("Use positionCount")] public void SetVertexCount(int count) => positionCount = count;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public int numCornerVertices { get; set; }
    public int numCapVertices { get; set; }
    public LineAlignment alignment { get; set; }

    public void SetWidth(float start, float end) { startWidth = start; endWidth = end; }
    public void SetColors(Color start, Color end) { startColor = start; endColor = end; }
    public void SetPosition(int index, Vector3 position)
    {
        // A negative index becomes a huge number as uint, so one comparison checks both ends of
        // the range.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is out of bounds (positionCount {_count}).");
        _points[index] = position;
    }
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>Sets the count and the points at once.</summary>
    public void SetPositions(Vector3[] positions)
    {
        // The count goes first because its setter makes the array large enough for the copy.
        positionCount = positions.Length;
        Array.Copy(positions, _points, positions.Length);
    }
    public int GetPositions(Vector3[] positions)
    {
        // Copies only as many points as fit in the caller's array and returns that number.
        int n = Math.Min(positions.Length, _count);
        Array.Copy(_points, positions, n);
        return n;
    }

    /// <summary>
    /// The span looks into one of this renderer's own arrays, so use it before the points change or
    /// this is called again.
    /// </summary>
    ReadOnlySpan<Vector3> WorldPoints()
    {
        if (useWorldSpace) return _points.AsSpan(0, _count);
        if (_world.Length < _count) _world = new Vector3[_points.Length];
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++) _world[i] = Vector3.Transform(_points[i], m);
        return _world.AsSpan(0, _count);
    }

    internal override bool HasContent => _count >= 2;
    public override Bounds localBounds => Ribbon.BoundsOf(_points.AsSpan(0, _count), MathF.Max(startWidth, endWidth) * widthMultiplier);
    internal override Bounds WorldBounds() => Ribbon.BoundsOf(WorldPoints(), MathF.Max(startWidth, endWidth) * widthMultiplier);

    internal override void DrawTransparent(IRenderBackend backend, Camera camera)
    {
        int n = Ribbon.Build(WorldPoints(), camera.transform.position, startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor, ref _verts, loop);
        if (n == 0) return;
        var mat = DrawMaterial(0);
        var tex = mat?.mainTexture as Texture2D ?? Texture2D.whiteTexture;
        var tint = mat?.color ?? Color.white;
        // Vertex colours already carry the start-to-end blend, so the material's colour is
        // multiplied in here; for white that would change nothing and the loop is skipped.
        if (tint != Color.white) for (int i = 0; i < n; i++) _verts[i].color = (Color)_verts[i].color * tint;
        backend.DrawTriangles(tex, _verts.AsSpan(0, n), true);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // The clone needs its own points, or setting one on either line would move both. The
        // scratch arrays are rebuilt on demand.
        _points = (Vector3[])_points.Clone();
        _world = [];
        _verts = [];
    }
}

/// <summary>
/// A ribbon left behind by a moving object: points are dropped as it moves and fade out over <see cref="time"/>
/// seconds, the newest at the start width and colour.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>
    /// A ring buffer shared by index with _times: _head is the newest point, and the oldest sits
    /// _count - 1 places behind it, wrapping round. With length 32, head 2 and count 5, the oldest
    /// is at 30.
    /// </summary>
    Vector3[] _points = new Vector3[32];
    float[] _times = new float[32];
    int _head, _count;
    /// <summary>
    /// One longer than the ring, to leave room for the object's current place.
    /// </summary>
    Vector3[] _line = new Vector3[33];
    UIVertex[] _verts = [];

    // Along the drawn line 0 is the object (newest) and 1 the oldest point.
    public TrailRenderer() { sharedMaterial = SpriteRenderer.SpriteMaterial; }

    public float time { get; set; } = 5f;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; }
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1, 1, 1, 0);
    public float minVertexDistance { get; set; } = 0.1f;
    public bool emitting { get; set; } = true;
    public bool autodestruct { get; set; }
    /// <summary>Points in the trail now (the object's own place included).</summary>
    public int positionCount => _count;
    /// <summary>
    /// Index 0 is the oldest point. Adding the length before the remainder keeps the result from
    /// going negative.
    /// </summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[(_head - _count + 1 + index + _points.Length) % _points.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() { _count = 0; }

    protected override void OnEnable() { base.OnEnable(); EffectsSystem.Instance.Add(this); }
    protected override void OnDisable() { base.OnDisable(); EffectsSystem.Instance.Remove(this); }

    // Once a frame: drop expired points, add the object's place when it moved far enough.
    internal void Record()
    {
        // Points expire from the oldest end, and lowering _count is enough to drop one because the
        // oldest index is worked out from _head and _count.
        float now = Time.time;
        while (_count > 0 && now - _times[(_head - _count + 1 + _times.Length) % _times.Length] > time) _count--;
        if (emitting)
        {
            var p = transform.position;
            // The distance is measured from the last recorded point, not from last frame's place,
            // so slow movement still adds up to a new point.
            if (_count == 0 || Vector3.Distance(_points[_head], p) >= minVertexDistance) Push(p, now);
        }
        else if (autodestruct && _count == 0 && _hadPoints) Destroy(gameObject);
        _hadPoints |= _count > 0;
    }
    /// <summary>
    /// Set once the trail has held a point, so autodestruct cannot remove an object that has not
    /// left a trail yet.
    /// </summary>
    bool _hadPoints;

    void Push(Vector3 p, float t)
    {
        if (_count == _points.Length)
        {
            // Grow, keeping the order (oldest first after the copy).
            var np = new Vector3[_points.Length * 2]; var nt = new float[_times.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                int src = (_head - _count + 1 + i + _points.Length) % _points.Length;
                np[i] = _points[src]; nt[i] = _times[src];
            }
            // After the copy the oldest point is at 0 and the newest at _count - 1, so growing
            // from 32 to 64 puts the next point at 32.
            _points = np; _times = nt; _head = _count - 1;
            _line = new Vector3[_points.Length + 1];
        }
        _head = (_head + 1) % _points.Length;
        _points[_head] = p; _times[_head] = t;
        _count++;
    }

    // Newest first: the object now, then the recorded points back in time.
    ReadOnlySpan<Vector3> Line()
    {
        int n = 0;
        var now = transform.position;
        _line[n++] = now;
        for (int i = 0; i < _count; i++)
        {
            var p = _points[(_head - i + _points.Length) % _points.Length];
            // A newest point that lies on the object would make a zero-length segment, so it is
            // left out. If it was the only one, a single point remains and Build draws nothing.
            if (i == 0 && Vector3.DistanceSquared(p, now) < 1e-10f) continue;
            _line[n++] = p;
        }
        return _line.AsSpan(0, n);
    }

    /// <summary>
    /// One recorded point is enough, since Line adds the object's place as the other end.
    /// </summary>
    internal override bool HasContent => _count >= 1;
    public override Bounds localBounds => default;
    internal override Bounds WorldBounds() => Ribbon.BoundsOf(Line(), MathF.Max(startWidth, endWidth) * widthMultiplier);

    internal override void DrawTransparent(IRenderBackend backend, Camera camera)
    {
        int n = Ribbon.Build(Line(), camera.transform.position, startWidth * widthMultiplier, endWidth * widthMultiplier, startColor, endColor, ref _verts, false);
        if (n == 0) return;
        var mat = DrawMaterial(0);
        var tex = mat?.mainTexture as Texture2D ?? Texture2D.whiteTexture;
        backend.DrawTriangles(tex, _verts.AsSpan(0, n), true);
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // The clone starts with an empty trail and its own buffers, so recording on one object
        // does not write into the other's points.
        _points = new Vector3[32]; _times = new float[32]; _line = new Vector3[33]; _count = 0; _head = 0; _verts = [];
    }
}
