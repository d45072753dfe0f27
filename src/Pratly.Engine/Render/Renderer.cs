using System.Numerics;

namespace Pratly.Engine;

/// <summary>Sorting layers by name, drawn in the order they were defined ("Default" first).</summary>
public static class SortingLayer
{
    static readonly List<string> Names = ["Default"];
    /// <summary>Adds layers after the existing ones; names already known keep their place.</summary>
    public static void Define(params string[] names) { lock (Names) foreach (var n in names) if (!Names.Contains(n)) Names.Add(n); }
    public static int GetLayerValueFromName(string name) { lock (Names) { int i = Names.IndexOf(name); return i < 0 ? 0 : i; } }
    public static int NameToID(string name) => GetLayerValueFromName(name);
    public static string IDToName(int id) { lock (Names) return id >= 0 && id < Names.Count ? Names[id] : "Default"; }
}

/// <summary>
/// Something drawn by cameras. Its visibility is worked out from the camera frustums at the end of each frame;
/// becoming visible or invisible is told to every behaviour on the object.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] _materials = [null];
    bool[] _owned = [false];
    internal bool _visible;
    internal int _registeredIndex = -1;
    string _sortingLayerName = "Default";

    public bool isVisible => _visible;
    public int sortingOrder { get; set; }
    public string sortingLayerName { get => _sortingLayerName; set { _sortingLayerName = value ?? "Default"; sortingLayerID = SortingLayer.GetLayerValueFromName(_sortingLayerName); } }
    public int sortingLayerID { get; set; }
    public bool receiveShadows { get; set; }
    public bool castShadows { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds bounds => WorldBounds();
    public abstract Bounds localBounds { get; }

    /// <summary>The first material, without copying it: a change shows on every renderer that shares it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { if (_materials.Length == 0) { _materials = [null]; _owned = [false]; } _materials[0] = value; _owned[0] = false; }
    }
    /// <summary>This renderer's own material: the shared one is copied on first access, so changes stay here.</summary>
    public Material? material
    {
        get => MaterialAt(0);
        set => sharedMaterial = value;
    }
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = (Material?[])value.Clone(); _owned = new bool[_materials.Length]; }
    }
    public Material?[] materials
    {
        get { for (int i = 0; i < _materials.Length; i++) MaterialAt(i); return (Material?[])_materials.Clone(); }
        set { sharedMaterials = value; }
    }
    Material? MaterialAt(int i)
    {
        if (i >= _materials.Length) return null;
        var m = _materials[i];
        if (m is null || !m) return null;
        if (!_owned[i])
        {
            var copy = new Material(m) { name = m.name + " (Instance)" };
            _materials[i] = copy;
            _owned[i] = true;
            return copy;
        }
        return m;
    }
    internal Material? DrawMaterial(int i) { var m = i < _materials.Length ? _materials[i] : null; return m is not null && m ? m : null; }
    internal int MaterialCount => _materials.Length;

    internal override void AfterClone()
    {
        // A copy shares the original's materials until it asks for its own.
        _owned = new bool[_materials.Length];
        _visible = false;
        _registeredIndex = -1;
    }

    internal virtual Bounds WorldBounds() => BoundsIn(localBounds, transform.localToWorldMatrix);

    /// <summary>The world box of a local box placed by <paramref name="m"/>.</summary>
    internal static Bounds BoundsIn(Bounds lb, in Matrix4x4 m)
    {
        var c = Vector3.Transform(lb.center, m);
        var e = lb.extents;
        // Extents of a transformed box: |M| applied to the half sizes.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ext };
    }

    /// <summary>Has something to draw (a mesh, a sprite, text).</summary>
    internal abstract bool HasContent { get; }
    /// <summary>Draws in a camera's transparent pass (renderers that build their own geometry).</summary>
    internal virtual void DrawTransparent(IRenderBackend backend, Camera camera) { }

    protected override void OnEnable() => RenderSystem.Instance.Add(this);
    protected override void OnDisable() => RenderSystem.Instance.Remove(this);
}

/// <summary>Holds the mesh a mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    bool _owned;
    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; _owned = false; } }
    /// <summary>This filter's own mesh: the shared one is copied on first access.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || !_mesh) return null;
            if (!_owned) { _mesh = _mesh.Copy(); _owned = true; }
            return _mesh;
        }
        set => sharedMesh = value;
    }
    internal override void AfterClone() => _owned = false;
}

public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;
    /// <summary>What it was last drawn with, so the camera can tell it has stayed still (null until first drawn).</summary>
    internal RenderSystem.StillState? _still;
    internal Mesh? DrawMesh
    {
        get
        {
            if (_filter is null || !_filter) _filter = GetComponent<MeshFilter>();
            var m = _filter?.sharedMesh;
            return m is not null && m ? m : null;
        }
    }
    public override Bounds localBounds => DrawMesh?.bounds ?? default;
    internal override bool HasContent => DrawMesh is not null;
    internal override void AfterClone() { base.AfterClone(); _filter = null; _still = null; }

    public MeshRenderer() { sharedMaterial = DefaultMaterial; }
    static Material? _default;
    /// <summary>The lit white material new mesh renderers start with.</summary>
    public static Material DefaultMaterial => _default is not null && _default ? _default : _default = new Material(Shader.Standard) { name = "Default-Material" };
}

public enum SpriteDrawMode { Simple }

/// <summary>Draws a sprite in the world, in the XY plane of its object, facing -Z.</summary>
public sealed class SpriteRenderer : Renderer, ITweenAlpha
{
    float ITweenAlpha.alpha { get => color.a; set => color = color.WithAlpha(value); }
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }
    public override Bounds localBounds => sprite is { } s && s ? s.bounds : default;
    internal override bool HasContent => sprite is { } s && s;
    public SpriteRenderer() { sharedMaterial = SpriteMaterial; }
    static Material? _sprite;
    internal static Material SpriteMaterial => _sprite is not null && _sprite ? _sprite : _sprite = new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default" };
}
