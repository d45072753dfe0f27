using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A transform laid out as a rectangle in its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of
/// itself), the pivot's offset from the anchors and the size beyond the anchors' span. The anchored position is
/// kept when the parent's rectangle changes, so edge-anchored children follow their edges.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _anchored;
    Vector3 _syncedLocal;
    bool _synced;

    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    RectTransform? ParentRect => _parent as RectTransform;

    /// <summary>The rectangle in local space (around the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }
    Vector2 Size()
    {
        var p = ParentRect;
        var ps = p is null ? Vector2.Zero : p.Size();
        return ps * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    // The parent-space point that anchoredPosition is measured from.
    Vector2 Reference()
    {
        var p = ParentRect;
        if (p is null) return Vector2.Zero;
        var pr = p.rect;
        var amin = pr.position + pr.size * _anchorMin;
        var amax = pr.position + pr.size * _anchorMax;
        return amin + (amax - amin) * _pivot;
    }

    // Local position is the truth for the world matrix; the anchored position follows it unless our own layout set it.
    void Pull()
    {
        var lp = localPosition;
        if (_synced && lp == _syncedLocal) return;
        _anchored = new Vector2(lp.X, lp.Y) - Reference();
        _syncedLocal = lp; _synced = true;
    }
    void Push()
    {
        var r = Reference() + _anchored;
        var lp = new Vector3(r.X, r.Y, localPosition.Z);
        _syncedLocal = lp; _synced = true;
        if (lp != localPosition) localPosition = lp;
    }

    // A change of this rectangle: children keep their anchored positions against the new one.
    void BeginChange() => PullTree(this);
    void EndChange() { Push(); PushChildren(this); }
    static void PullTree(RectTransform t)
    {
        t.Pull();
        foreach (var c in t._children) if (c is RectTransform rc) PullTree(rc);
    }
    static void PushChildren(RectTransform t)
    {
        foreach (var c in t._children)
            if (c is RectTransform rc) { rc.Push(); PushChildren(rc); }
    }

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; BeginChange(); _anchorMin = value; EndChange(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; BeginChange(); _anchorMax = value; EndChange(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; BeginChange(); _pivot = value; EndChange(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; BeginChange(); _sizeDelta = value; EndChange(); } }
    public Vector2 anchoredPosition
    {
        get { Pull(); return _anchored; }
        set { Pull(); _anchored = value; Push(); }
    }
    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, localPosition.Z); }
        set { localPosition = new Vector3(localPosition.X, localPosition.Y, value.Z); anchoredPosition = new Vector2(value.X, value.Y); }
    }
    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            var sd = _sizeDelta - d;
            var ap = anchoredPosition + d * (Vector2.One - _pivot);
            sizeDelta = sd; anchoredPosition = ap;
        }
    }
    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            var sd = _sizeDelta + d;
            var ap = anchoredPosition + d * _pivot;
            sizeDelta = sd; anchoredPosition = ap;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = ParentRect;
        var ps = p is null ? Vector2.Zero : p.Size();
        var sd = _sizeDelta;
        int i = (int)axis;
        float span = (i == 0 ? ps.X : ps.Y) * (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Calling GetLocalCorners with an array that is null or has less than 4 elements.");
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0); corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0); corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }
    /// <summary>Corners in world space (screen pixels for overlay canvases): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }
    /// <summary>The screen rectangle covered (the bounding box of the world corners).</summary>
    public Rect WorldRect()
    {
        var r = rect;
        var m = localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Is a screen point inside the rectangle (rotations and scales included)?</summary>
    internal bool ContainsScreenPoint(Vector2 screen)
    {
        var local = Vector3.Transform(new Vector3(screen, 0f), worldToLocalMatrix);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    // ---- engine plumbing ----
    internal override void OnParentSet(bool worldPositionStays)
    {
        // Keeping the world position means new anchored values; otherwise the anchored layout carries over.
        if (worldPositionStays) { _synced = false; Pull(); }
        else { Push(); }
        PushChildren(this);
    }

    internal override Transform CreateCopy()
    {
        Pull();
        var t = new RectTransform
        {
            _anchorMin = _anchorMin, _anchorMax = _anchorMax, _pivot = _pivot, _sizeDelta = _sizeDelta, _anchored = _anchored,
        };
        t.CopyLocalFrom(this);
        t._syncedLocal = localPosition; t._synced = true;
        return t;
    }

    /// <summary>Puts a rect transform in place of an object's plain transform, keeping its place, values and children.</summary>
    internal static RectTransform Replace(GameObject go, RectTransform rt)
    {
        var old = go._transform;
        rt.CopyLocalFrom(old);
        rt._gameObject = go;
        var parent = old._parent;
        if (parent is not null)
        {
            int i = parent._children.IndexOf(old);
            parent._children[i] = rt;
            rt._parent = parent;
        }
        else if (go._scene is { } s)
        {
            int i = s.Roots.IndexOf(old);
            if (i >= 0) s.Roots[i] = rt;
        }
        foreach (var c in old._children) { c._parent = rt; rt._children.Add(c); }
        old._children.Clear();
        old._parent = null;
        old._destroyed = true;
        go._components[go._components.IndexOf(old)] = rt;
        go._transform = rt;
        rt.MarkDirty();
        rt._synced = false;
        Runtime.TreeChanged();
        return rt;
    }
}

/// <summary>Screen-point helpers for rect transforms (overlay canvases: world space is screen pixels).</summary>
public static class RectTransformUtility
{
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) => rect.ContainsScreenPoint(screenPoint);
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        var l = Vector3.Transform(new Vector3(screenPoint, 0f), rect.worldToLocalMatrix);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint, rect.position.Z);
        return true;
    }
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) =>
        cam is null ? new Vector2(worldPoint.X, worldPoint.Y) : cam.WorldToScreenPoint(worldPoint).xy;
}
