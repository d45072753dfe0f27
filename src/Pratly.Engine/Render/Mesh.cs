using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours. Front faces wind clockwise as
/// seen from the side the normal points to (left-handed space). Arrays read back as copies, as usual; the backend
/// re-uploads after a change.
/// </summary>
public sealed class Mesh : Object
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    readonly List<int[]> _subMeshes = [Array.Empty<int>()];
    Bounds _bounds;

    /// <summary>Bumped when vertex data changes (the backend updates its buffers).</summary>
    internal int Version;
    /// <summary>Bumped when the vertex count or triangles change (the backend rebuilds its buffers).</summary>
    internal int TopologyVersion;
    internal object? NativeHandle;

    /// <summary>Coarser versions of a round primitive for when it is small on screen, coarsest first: each is drawn
    /// while the primitive's radius (<see cref="LodRadius"/> in mesh units, times the object's largest scale) spans
    /// at most its number of screen pixels. Dropped once the mesh is edited.</summary>
    internal (Mesh mesh, float maxPixels)[]? Lods;
    internal float LodRadius;
    /// <summary>Whether it has coarser versions for when it is small on screen (see <see cref="SetLods"/>).</summary>
    public bool HasCoarserVersions => Lods is not null;
    int _lodVersion, _lodTopology;

    /// <summary>Gives this mesh coarser versions, coarsest first, for when it is small on screen: each is drawn
    /// while a sphere of <paramref name="radius"/> (mesh units, times the object's largest scale) round its bounds'
    /// centre spans at most its number of screen pixels; beyond the last, the mesh itself. An edit drops them.</summary>
    public void SetLods(float radius, (Mesh mesh, float maxPixels)[] lods)
    {
        Lods = lods; LodRadius = radius; _lodVersion = Version; _lodTopology = TopologyVersion;
    }

    /// <summary>The version of this mesh to draw when its radius covers <paramref name="pixels"/> screen pixels.</summary>
    internal Mesh ForScreenRadius(float pixels)
    {
        var lods = Lods;
        if (lods is null) return this;
        if (_lodVersion != Version || _lodTopology != TopologyVersion) { Lods = null; return this; }
        for (int i = 0; i < lods.Length; i++)
            if (pixels <= lods[i].maxPixels) return lods[i].mesh;
        return this;
    }

    public Mesh() { name = ""; }

    public int vertexCount => _vertices.Length;
    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            TopologyVersion++;
        }
    }

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            bool countChanged = value.Length != _vertices.Length;
            _vertices = (Vector3[])value.Clone();
            if (countChanged) TopologyVersion++;
            Version++;
            RecalculateBounds();
        }
    }
    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = (Vector3[])value.Clone(); Version++; } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = (Vector2[])value.Clone(); Version++; } }
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = (Color[])value.Clone(); Version++; } }
    public Color32[] colors32
    {
        get { var r = new Color32[_colors.Length]; for (int i = 0; i < r.Length; i++) r[i] = _colors[i]; return r; }
        set { var c = new Color[value.Length]; for (int i = 0; i < c.Length; i++) c[i] = value[i]; colors = c; }
    }
    /// <summary>All triangles of every sub-mesh, in order.</summary>
    public int[] triangles
    {
        get
        {
            if (_subMeshes.Count == 1) return (int[])_subMeshes[0].Clone();
            var all = new List<int>();
            foreach (var s in _subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(Checked(value));
            TopologyVersion++;
        }
    }

    int[] Checked(int[] tris)
    {
        if (tris.Length % 3 != 0) throw new ArgumentException("Triangle index count must be a multiple of 3");
        foreach (var i in tris)
            if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Triangle index {i} is out of range (vertex count {_vertices.Length})");
        return (int[])tris.Clone();
    }

    public int[] GetTriangles(int submesh) => (int[])_subMeshes[submesh].Clone();
    public void SetTriangles(int[] triangles, int submesh)
    {
        if (submesh >= _subMeshes.Count) subMeshCount = submesh + 1;
        _subMeshes[submesh] = Checked(triangles);
        TopologyVersion++;
    }
    public void SetTriangles(List<int> triangles, int submesh) => SetTriangles(triangles.ToArray(), submesh);
    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(_vertices); }
    public void SetVertices(List<Vector3> v) => vertices = v.ToArray();
    public void GetNormals(List<Vector3> into) { into.Clear(); into.AddRange(_normals); }
    public void SetNormals(List<Vector3> n) => normals = n.ToArray();
    public void GetUVs(int channel, List<Vector2> into) { into.Clear(); if (channel == 0) into.AddRange(_uv); }
    public void SetUVs(int channel, List<Vector2> uvs) { if (channel == 0) uv = uvs.ToArray(); }
    public void SetColors(List<Color> c) => colors = c.ToArray();

    /// <summary>Writes vertex positions in place without copying (for meshes deformed every frame).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        if (v.Length != _vertices.Length) { _vertices = new Vector3[v.Length]; TopologyVersion++; }
        v.CopyTo(_vertices);
        Version++;
        RecalculateBounds();
    }

    public Bounds bounds { get => _bounds; set => _bounds = value; }

    public void Clear()
    {
        _vertices = []; _normals = []; _uv = []; _colors = [];
        _subMeshes.Clear(); _subMeshes.Add([]);
        _bounds = default;
        Version++; TopologyVersion++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++) { mn = Vector3.Min(mn, _vertices[i]); mx = Vector3.Max(mx, _vertices[i]); }
        _bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        // The last normals are reused when the count holds, so a mesh dented every frame makes no garbage.
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += fn; n[b] += fn; n[c] += fn;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Version++;
    }

    public void MarkDynamic() { }
    public void UploadMeshData(bool markNoLongerReadable) { }

    // Direct views for the engine and backend (no copies).
    internal Vector3[] VerticesRaw => _vertices;
    internal Vector3[] NormalsRaw => _normals;
    internal Vector2[] UVRaw => _uv;
    internal Color[] ColorsRaw => _colors;
    internal int[] SubMeshRaw(int i) => _subMeshes[i];

    /// <summary>A copy (used when a mesh filter hands out its own instance).</summary>
    internal Mesh Copy()
    {
        var m = new Mesh { name = name + " Instance" };
        m._vertices = (Vector3[])_vertices.Clone();
        m._normals = (Vector3[])_normals.Clone();
        m._uv = (Vector2[])_uv.Clone();
        m._colors = (Color[])_colors.Clone();
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        m._bounds = _bounds;
        return m;
    }
}
