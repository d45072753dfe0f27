/*
 * Places objects in a parent-child tree and turns their local position, rotation and scale into
 * world values on demand. Setters for world values convert into the parent's space and end in the
 * local setters, which store the value and call MarkDirty. MarkDirty flags the subtree without
 * computing anything; the next read of a world value runs Refresh, which brings the parents up to
 * date first and then caches matrix, rotation and scale. SetParent relinks the tree, rewrites the
 * local values if the world placement must stay, and then tells Runtime and subclasses. Loops over
 * children walk a pooled copy of the list.
 */
using System.Collections;
using System.Numerics;

namespace Pratly.Engine;

/// <summary>Position, rotation and scale in a hierarchy. World values are cached and refreshed when a parent moves.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Kept in step with the parent's _children by SetParent; writing one without the other breaks
    /// refresh, marking and sibling order.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While true, the three cached world fields below are stale. It starts true, so their default
    /// zero values are replaced by Refresh before a getter returns them.
    /// </summary>
    bool _dirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;
    Vector3 _lossyScale;
    /// <summary>
    /// Counts refreshes, not writes: three setter calls between two reads of version add one.
    /// Setting an equal value still counts, because the setters don't compare.
    /// </summary>
    int _version;

    /// <summary>Bumped on every change of this transform's world placement (renderers and physics watch it).</summary>
    public int version { get { Refresh(); return _version; } }
    public bool hasChanged { get; set; } = true;

    /// <summary>
    /// Null for a root, although the type says otherwise; callers must still test for it.
    /// </summary>
    public Transform parent { get => _parent!; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>Makes room for <paramref name="count"/> children at once, so an object that gathers children in play
    /// (a row of pooled platforms) does not grow its list then.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    /// <summary>Walks a copy of the children, so the loop may reparent or destroy them.</summary>
    public IEnumerator<Transform> GetEnumerator()
    {
        // The copy and its enumerator are kept for the next loop: a loop over the children every frame allocates
        // nothing. A loop inside a loop over the same children gets one of its own.
        var e = _children.Count == 0 ? ChildEnumerator.Empty : _spareEnumerator is { InUse: false } spare ? spare : new ChildEnumerator();
        // The first enumerator made for a non-empty list becomes the spare. The shared Empty one
        // must stay out of this field, since Begin would later fill it with children and other
        // transforms would see them.
        _spareEnumerator ??= e != ChildEnumerator.Empty ? e : null;
        e.Begin(_children);
        return e;
    }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    ChildEnumerator? _spareEnumerator;

    sealed class ChildEnumerator : IEnumerator<Transform>
    {
        internal static readonly ChildEnumerator Empty = new();
        readonly List<Transform> _copy = new();
        int _index = -1;
        /// <summary>
        /// True from Begin until Dispose. A caller that steps through the enumerator by hand must
        /// dispose it, or the spare stays taken and each later loop over children allocates.
        /// </summary>
        internal bool InUse;

        internal void Begin(List<Transform> children)
        {
            _index = -1;
            // Empty is shared by childless transforms, so it returns here without being marked as
            // in use.
            if (children.Count == 0) return;
            // Appends, so it relies on Dispose having emptied the copy after the previous loop.
            _copy.AddRange(children);
            InUse = true;
        }
        public Transform Current => _copy[_index];
        object IEnumerator.Current => Current;
        public bool MoveNext()
        {
            if (_index + 1 >= _copy.Count) return false;
            _index++;
            return true;
        }
        public void Reset() => _index = -1;
        public void Dispose()
        {
            _copy.Clear();
            _index = -1;
            InUse = false;
        }
    }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing here keeps repeated products, as in Rotate, from drifting away from unit length.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => _localRotation.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }
    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left: parent *
        // (inverse(parent) * value) gives value back.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }
    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }
    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix { get { Refresh(); Matrix4x4.Invert(_localToWorld, out var m); return m; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quaternion.LookRotation(value); }
    /// <summary>
    /// Built from the world Y axis alone, so the rotation held before, including any turn around
    /// the new up, is dropped.
    /// </summary>
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, which is why it has to
    /// normalize the rotation itself.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = Quaternion.Normalize(r); MarkDirty(); }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so length is kept. TransformVector also applies scale, and
    /// TransformPoint scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// In Self space the offset follows the transform's rotation but not its scale: after a 90
    /// degree turn about Y, (0, 0, 1) moves it one world unit along +X.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);
    public void Translate(Vector3 translation, Transform relativeTo) => position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // The right-hand factor of a quaternion product acts first, so this turns about the
        // transform's own axes; q on the left turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // The offset from the pivot is turned, then added back. With the pivot at the origin, (1,
        // 0, 0) turned 90 degrees about Y lands on (0, 0, -1).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // A target at practically the same position gives no direction, so the current rotation is
        // kept.
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    // ---- hierarchy ----
    public void SetParent(Transform? newParent) => SetParent(newParent, true);
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // A cycle would make the loops in root and IsChildOf endless. IsChildOf counts the
        // transform itself, so this also rejects parenting to itself.
        if (newParent is not null && newParent.IsChildOf(this)) { Debug.LogError("Cannot parent a transform to its own child."); return; }
        if (ReferenceEquals(newParent, _parent)) return;
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before relinking: a dirty transform would otherwise compute these under the new
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Undoes the component-wise product in Refresh: world scale 6 under a parent scale
                // of 2 becomes local 3.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        // Needed even when the local values are unchanged, because the world values now depend on
        // another parent.
        MarkDirty();
        // The callbacks come last so that they see the new links and local values.
        Runtime.TreeChanged();
        Runtime.OnParentChanged(this);
        OnParentSet(worldPositionStays);
    }
    /// <summary>UI transforms re-apply their anchors to the new parent's rectangle.</summary>
    internal virtual void OnParentSet(bool worldPositionStays) { }
    /// <summary>A fresh transform of the same kind with the same local values (used by Instantiate).</summary>
    internal virtual Transform CreateCopy()
    {
        var t = new Transform();
        t.CopyLocalFrom(this);
        return t;
    }
    /// <summary>
    /// A parent scale near zero can't be divided out, so the world value is taken as the local one
    /// instead of infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// True for the transform itself as well as for its descendants; false for null.
    /// </summary>
    public bool IsChildOf(Transform? t)
    {
        for (var p = this; p is not null; p = p._parent) if (ReferenceEquals(p, t)) return true;
        return false;
    }
    public int GetSiblingIndex() => _parent is null ? Runtime.RootIndex(this) : _parent._children.IndexOf(this);
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var siblings = _parent._children;
        int from = siblings.IndexOf(this);
        if (from < 0) { siblings.Insert(Math.Clamp(index, 0, siblings.Count), this); Runtime.TreeChanged(); return; }
        // The target is the index after removal: moving A to 2 in [A, B, C] gives [B, C], then [B,
        // C, A]. Clamping lets SetAsLastSibling pass int.MaxValue.
        int to = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == to) return;
        siblings.RemoveAt(from);
        siblings.Insert(to, this);
        Runtime.TreeChanged();
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>
    /// SetParent removes each child from _children, so the loop needs its own array.
    /// </summary>
    public void DetachChildren() { foreach (var c in _children.ToArray()) c.SetParent(null, true); }

    /// <summary>A child by name, or a path of names ("Arm/Hand"), inactive children included.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (t is not null && start <= path.Length)
        {
            // One name per pass: "Arm/Hand" looks for "Arm" among the direct children, then sets
            // start to 4 and looks for "Hand" below it.
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            // The first sibling with the name wins and there is no backtracking: if that "Arm" has
            // no "Hand", a second "Arm" is not tried.
            foreach (var c in t._children) if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }
    public Transform? FindChild(string path) => Find(path);

    // A dirty transform's descendants are always dirty too, so marking can stop at the first dirty one.
    internal void MarkDirty()
    {
        hasChanged = true;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>
    /// Getting the parent's matrix refreshes the parent first, so a clean transform has clean
    /// ancestors. That is the rule which lets MarkDirty stop early.
    /// </summary>
    void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics uses row vectors, so the product reads left to right: scale, rotate,
        // translate, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            // Multiplied per axis, without regard to rotation between the two, so shear from a
            // rotated child under an uneven scale shows only in the matrix.
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
        _version++;
    }

    internal void CopyLocalFrom(Transform o)
    {
        _localPosition = o._localPosition; _localRotation = o._localRotation; _localScale = o._localScale; MarkDirty();
    }
}
