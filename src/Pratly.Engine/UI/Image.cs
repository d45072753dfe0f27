/*
 * Turns a sprite, or a plain colour, into textured triangles over a UI rect. Draw sends a whole
 * image to DrawWhole and a partial fill to BuildLocal, which cuts a smaller rect or has Radial
 * build a fan of triangles. BuildLocal works in local space in a list lent by the caller, and Draw
 * then moves the vertices by the rect's matrix before handing them to the backend. Both paths take
 * their area from DrawRect and their texture coordinates from UVAt, measured against the full
 * area, so a fill uncovers the picture and does not squeeze it. The sprite's size also serves as
 * the preferred size for layout.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A sprite (or a plain colour when it has none) stretched over its rect, optionally keeping the sprite's shape
/// or showing only part of it (a horizontal, vertical or radial fill).
/// </summary>
public class Image : Graphic, ILayoutElement, ITweenFill
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    /// <summary>
    /// fillOrigin is a plain int, and Radial matches the radial origins by the literals 1, 2 and 3
    /// with 0 in the default arm, so reordering these enums would move the fills.
    /// </summary>
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    float _fill = 1f;
    public Sprite? sprite { get; set; }
    /// <summary>
    /// An alias: both names read and write the same sprite.
    /// </summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts: the value of the origin enum that belongs to the fill method.</summary>
    public int fillOrigin { get; set; }
    /// <summary>
    /// Clamped to 0..1, which lets the drawing code treat 1 as whole and 0 as nothing.
    /// </summary>
    public float fillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }
    /// <summary>
    /// The white texture lets a plain colour go through the same textured draw call, with the
    /// vertex colour supplying the tint.
    /// </summary>
    public Texture2D mainTexture => sprite is { } s && s ? s.texture : Texture2D.whiteTexture;

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float preferredWidth => sprite is { } s && s ? s.rect.width : 0f;
    public float preferredHeight => sprite is { } s && s ? s.rect.height : 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    /// <summary>
    /// Nothing to prepare, because the sizes above are read from the sprite on demand.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        // Without a sprite the rect keeps its size.
        if (sprite is { } s && s) rectTransform.sizeDelta = new Vector2(s.rect.width, s.rect.height);
    }

    /// <summary>The drawn area in local rect space, after keeping the sprite's shape.</summary>
    internal Rect DrawRect()
    {
        var r = rectTransform.rect;
        // The height checks also protect the two divisions below.
        if (!preserveAspect || sprite is not { } s || !s || s.rect.height <= 0 || r.height <= 0) return r;
        float sa = s.rect.width / s.rect.height, ra = r.width / r.height;
        // The sprite is wider in shape than the rect, so it takes the full width and is centred
        // vertically: 200x100 in a 100x100 rect gives h = 50, starting 25 up. The lines after it
        // do the same sideways for a taller shape.
        if (sa > ra) { float h = r.width / sa; return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
        float w = r.height * sa;
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    /// <summary>Triangles in local rect space with texture coordinates (the shape before the world transform).</summary>
    internal void BuildLocal(List<UIVertex> v, Color32 c)
    {
        // The list is reused between calls. For a zero fill it stays empty, which Draw checks for.
        v.Clear();
        var r = DrawRect();
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sprite is { } s && s) s.UV(out uv0, out uv1);
        if (type != Type.Filled || _fill >= 1f) { AddRect(v, r, r, uv0, uv1, c); return; }
        if (_fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fill;
                // With width 200 and a fill of 0.25 from the right, the strip is 50 wide and
                // starts 150 in, and shows the last quarter of the texture. Values other than
                // Right count as Left.
                var part = fillOrigin == (int)OriginHorizontal.Right ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                AddRect(v, part, r, uv0, uv1, c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fill;
                var part = fillOrigin == (int)OriginVertical.Top ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                AddRect(v, part, r, uv0, uv1, c);
                break;
            }
            default: Radial(v, r, uv0, uv1, c); break;
        }
    }

    /// <summary>
    /// Maps a point's place in the rect linearly onto the range uv0..uv1. A rect without width or
    /// height uses uv0 on that axis and so avoids dividing by zero.
    /// </summary>
    static Vector2 UVAt(Vector2 p, Rect r, Vector2 uv0, Vector2 uv1) =>
        uv0 + (uv1 - uv0) * new Vector2(r.width > 0 ? (p.X - r.x) / r.width : 0, r.height > 0 ? (p.Y - r.y) / r.height : 0);

    /// <summary>
    /// Positions come from part and texture coordinates from full. The corners run anticlockwise
    /// from the lower left, and both triangles share the diagonal a-d.
    /// </summary>
    static void AddRect(List<UIVertex> v, Rect part, Rect full, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        var a = new Vector2(part.xMin, part.yMin); var b = new Vector2(part.xMax, part.yMin);
        var d = new Vector2(part.xMax, part.yMax); var e = new Vector2(part.xMin, part.yMax);
        Tri(v, a, b, d, full, uv0, uv1, c);
        Tri(v, a, d, e, full, uv0, uv1, c);
    }
    static void Tri(List<UIVertex> v, Vector2 a, Vector2 b, Vector2 d, Rect full, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        v.Add(new UIVertex(new Vector3(a, 0), UVAt(a, full, uv0, uv1), c));
        v.Add(new UIVertex(new Vector3(b, 0), UVAt(b, full, uv0, uv1), c));
        v.Add(new UIVertex(new Vector3(d, 0), UVAt(d, full, uv0, uv1), c));
    }

    // The part of the rect inside a sector around a centre point: a fan from the centre along the rect's edge.
    void Radial(List<UIVertex> v, Rect r, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        // Example: Radial360 from the bottom, clockwise, at 0.25 has start -90 and amount 90, so
        // it covers -180 to -90. On a square the lower left corner lies at -135, giving two
        // triangles that fill the lower left quarter.
        Vector2 centre; float start, sweep; // degrees, anticlockwise positive; "start" is where a clockwise fill begins
        var mid = r.center;
        switch (fillMethod)
        {
            // The centre is a corner of the rect, and start is chosen so that 90 degrees clockwise
            // stay inside: from the lower left, from 90 (up) to 0 (right).
            case FillMethod.Radial90:
                (centre, start) = fillOrigin switch
                {
                    1 => (new Vector2(r.xMin, r.yMax), 0f),
                    2 => (new Vector2(r.xMax, r.yMax), -90f),
                    3 => (new Vector2(r.xMax, r.yMin), 180f),
                    _ => (new Vector2(r.xMin, r.yMin), 90f),
                };
                sweep = 90f;
                break;
            // The centre is the middle of one side, and the half turn clockwise from start covers
            // the rect.
            case FillMethod.Radial180:
                (centre, start) = fillOrigin switch
                {
                    1 => (new Vector2(r.xMin, mid.Y), 90f),
                    2 => (new Vector2(mid.X, r.yMax), 0f),
                    3 => (new Vector2(r.xMax, mid.Y), -90f),
                    _ => (new Vector2(mid.X, r.yMin), 180f),
                };
                sweep = 180f;
                break;
            default:
                centre = mid;
                start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                sweep = 360f;
                break;
        }
        float amount = sweep * _fill;
        // Clockwise: from start going down in angle; anticlockwise: the mirror image, from the far end going up.
        float a0, a1;
        // Both directions work in the same sector. For Radial90 at the lower left with half a
        // fill, clockwise covers 45 to 90 and anticlockwise 0 to 45. In each case a0 <= a1, which
        // the fan relies on.
        if (fillClockwise) { a0 = start - amount; a1 = start; }
        else { a0 = start - sweep; a1 = start - sweep + amount; }
        // At most six are used: the two ends and four corners.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = a0;
        // Rect corners strictly inside the sector make the fan follow the edge.
        Span<Vector2> corners = [new(r.xMax, r.yMax), new(r.xMin, r.yMax), new(r.xMin, r.yMin), new(r.xMax, r.yMin)];
        Span<float> cornerAngles = stackalloc float[4];
        int nc = 0;
        foreach (var k in corners)
        {
            var d = k - centre;
            // For Radial90 one corner is the centre itself and has no direction; Atan2 would
            // report a false angle of 0.
            if (d.LengthSquared() < 1e-8f) continue;
            // Atan2 answers within -180..180, but a sector can reach down to -270. The two loops
            // shift the angle by full turns into the range just above a0 up to a0 + 360. With a0 =
            // -225, a corner at 166 becomes -194 and is seen to lie inside.
            float ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            while (ang <= a0) ang += 360f;
            while (ang > a0 + 360f) ang -= 360f;
            if (ang < a1) cornerAngles[nc++] = ang;
        }
        // The corners were visited in a fixed order, while the fan needs rising angles or its
        // triangles would overlap.
        cornerAngles[..nc].Sort();
        foreach (var ang in cornerAngles[..nc]) angles[n++] = ang;
        angles[n++] = a1;
        // No corner lies between neighbouring angles, so the rect's edge is straight there and one
        // triangle fills the gap exactly.
        for (int i = 0; i + 1 < n; i++)
            Tri(v, centre, EdgePoint(centre, angles[i], r), EdgePoint(centre, angles[i + 1], r), r, uv0, uv1, c);
    }

    /// <summary>
    /// Follows a ray from the centre to the first side it meets, the smaller of the distances to
    /// the vertical and horizontal side ahead. From the middle of a 100x40 rect at 45 degrees these
    /// are about 70.7 and 28.3, so the point lies 20 right and 20 up. A direction component near
    /// zero is skipped, since dividing by it would explode.
    /// </summary>
    static Vector2 EdgePoint(Vector2 centre, float degrees, Rect r)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = centre + d * t;
        // Rounding may land the point just outside; clamping keeps it, and so its texture
        // coordinates, within the rect.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }

    internal override void Draw(IRenderBackend backend, List<UIVertex> scratch, float alpha)
    {
        var c = FinalColor(alpha);
        if (c.a == 0) return;
        if (type != Type.Filled || _fill >= 1f) { DrawWhole(backend, c); return; }
        BuildLocal(scratch, c);
        if (scratch.Count == 0) return;
        var m = rectTransform.localToWorldMatrix;
        // The span looks straight into the list's storage, so the vertices are moved in place
        // without copies. The list must not grow or shrink while the span is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch);
        for (int i = 0; i < span.Length; i++) span[i].position = Vector3.Transform(span[i].position, m);
        backend.DrawTriangles(mainTexture, span, false);
    }

    // Most images are whole: their two triangles are made in place, the corners as BuildLocal makes them, each
    // corner moved to the screen once.
    void DrawWhole(IRenderBackend backend, Color32 c)
    {
        var r = DrawRect();
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        var s = sprite;
        bool hasSprite = s is not null && s;
        if (hasSprite) s!.UV(out uv0, out uv1);
        var m = rectTransform.localToWorldMatrix;
        var a = new Vector2(r.xMin, r.yMin); var b = new Vector2(r.xMax, r.yMin);
        var d = new Vector2(r.xMax, r.yMax); var e = new Vector2(r.xMin, r.yMax);
        var va = new UIVertex(Vector3.Transform(new Vector3(a, 0), m), UVAt(a, r, uv0, uv1), c);
        var vd = new UIVertex(Vector3.Transform(new Vector3(d, 0), m), UVAt(d, r, uv0, uv1), c);
        // Lives on the stack, so no memory is allocated per image; the backend has to consume the
        // vertices before this method returns.
        Span<UIVertex> v = stackalloc UIVertex[6];
        // Same order as AddRect, a-b-d then a-d-e; keep the two in step so that whole and partial
        // images face the same way.
        v[0] = va;
        v[1] = new UIVertex(Vector3.Transform(new Vector3(b, 0), m), UVAt(b, r, uv0, uv1), c);
        v[2] = vd;
        v[3] = va;
        v[4] = vd;
        v[5] = new UIVertex(Vector3.Transform(new Vector3(e, 0), m), UVAt(e, r, uv0, uv1), c);
        backend.DrawTriangles(hasSprite ? s!.texture : Texture2D.whiteTexture, v, false);
    }
}
