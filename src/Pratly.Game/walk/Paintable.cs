namespace Pratly.Game;

/// <summary>A rectangle of a paintable texture, in texels: one face of the body, painted on its own.</summary>
public readonly record struct PaintRegion(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Our painting package's mark on the part of a car that can be painted: its own texture laid out face by face at
/// one density, the texels that stay as they are (windows, lights), and a mesh collider of its own, used only in the
/// paint shop. The engine's ray hit carries no triangle or texture point, so a ray is tested against the part's own
/// (dented) triangles to find the texel a brush paints.
/// </summary>
public class Paintable : MonoBehaviour
{
    public Texture2D? texture;
    public MeshCollider? meshCollider;
    /// <summary>Texels per unit of the mesh, the same on every face.</summary>
    public float texelsPerUnit = 64f;
    public PaintRegion[] regions = [];
    /// <summary>Texels a brush and the fill leave alone (row by row); may be empty.</summary>
    public bool[] keep = [];

    MeshFilter? _filter;
    int[] _triangles = [];
    Vector2[] _uv = [];
    readonly List<Vector3> _vertices = new();
    Color[] _block = [];

    protected override void Awake()
    {
        _filter = GetComponent<MeshFilter>();
        var mesh = _filter != null ? _filter.sharedMesh : null;
        if (mesh == null) return;
        _triangles = mesh.triangles;
        _uv = mesh.uv;
    }

    /// <summary>The nearest point where a world ray meets the part's current triangles, as a texture point.</summary>
    public bool Raycast(Ray ray, out Vector2 uv, out float distance)
    {
        uv = default;
        distance = float.MaxValue;
        if (_filter == null || _filter.sharedMesh == null || _uv.Length == 0) return false;
        _filter.sharedMesh.GetVertices(_vertices);
        var t = _filter.transform;
        var o = t.InverseTransformPoint(ray.origin);
        var d = t.InverseTransformPoint(ray.origin + ray.direction) - o;
        float best = float.MaxValue;
        int hit = -1;
        float bu = 0, bv = 0;
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            if (!RayTriangle(o, d, _vertices[_triangles[i]], _vertices[_triangles[i + 1]], _vertices[_triangles[i + 2]], out float s, out float u, out float v)) continue;
            if (s >= best) continue;
            best = s;
            hit = i;
            bu = u;
            bv = v;
        }
        if (hit < 0) return false;
        uv = _uv[_triangles[hit]] * (1f - bu - bv) + _uv[_triangles[hit + 1]] * bu + _uv[_triangles[hit + 2]] * bv;
        distance = Vector3.Distance(ray.origin, t.TransformPoint(o + d * best));
        return true;
    }

    /// <summary>Möller–Trumbore, both sides: the ray parameter and the barycentric weights of b and c.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float s, out float u, out float v)
    {
        s = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var q = o - a;
        u = Vector3.Dot(q, p) * inv;
        if (u < 0f || u > 1f) return false;
        var r = Vector3.Cross(q, e1);
        v = Vector3.Dot(d, r) * inv;
        if (v < 0f || u + v > 1f) return false;
        s = Vector3.Dot(e2, r) * inv;
        return s > 0f;
    }

    /// <summary>The region (face) a texture point lies in, or -1.</summary>
    public int RegionAt(Vector2 uv, out int x, out int y)
    {
        x = y = 0;
        if (texture == null) return -1;
        x = (int)(uv.X * texture.width);
        y = (int)(uv.Y * texture.height);
        for (int i = 0; i < regions.Length; i++)
            if (regions[i].Contains(x, y)) return i;
        return -1;
    }

    /// <summary>A round dab of <paramref name="radius"/> (mesh units) at a texture point, kept to that point's face.</summary>
    public bool PaintAt(Vector2 uv, float radius, Color colour)
    {
        int face = RegionAt(uv, out int cx, out int cy);
        if (face < 0 || texture == null) return false;
        var region = regions[face];
        int r = Math.Max(1, (int)MathF.Ceiling(radius * texelsPerUnit));
        int x0 = Math.Max(region.X, cx - r), x1 = Math.Min(region.X + region.Width - 1, cx + r);
        int y0 = Math.Max(region.Y, cy - r), y1 = Math.Min(region.Y + region.Height - 1, cy + r);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        if (w <= 0 || h <= 0) return false;
        if (_block.Length < w * h) _block = new Color[w * h];
        float r2 = r * r;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int dx = x - cx, dy = y - cy;
                bool inside = dx * dx + dy * dy <= r2 && !Kept(x, y);
                _block[(y - y0) * w + x - x0] = inside ? colour : texture.GetPixel(x, y);
            }
        texture.SetPixels(x0, y0, w, h, _block);
        texture.Apply();
        return true;
    }

    /// <summary>Paints every face with one colour.</summary>
    public void Fill(Color colour)
    {
        if (texture == null) return;
        foreach (var region in regions)
            for (int y = region.Y; y < region.Y + region.Height; y++)
                for (int x = region.X; x < region.X + region.Width; x++)
                    if (!Kept(x, y)) texture.SetPixel(x, y, colour);
        texture.Apply();
    }

    bool Kept(int x, int y) => keep.Length > 0 && texture != null && keep[y * texture.width + x];
}
