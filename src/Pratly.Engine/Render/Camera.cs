using System.Numerics;

namespace Pratly.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the world. Screen positions are pixels with the origin at the bottom left; screen z is the distance
/// in front of the camera in world units. Matrices follow the engine's row-vector convention (v * M); camera
/// space looks down -Z and the projection maps into GL clip space, as the usual view/projection pair.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public int cullingMask { get; set; } = -1;
    /// <summary>Where the camera draws: null for the screen; set, it draws into the texture before the screen's
    /// cameras, and not onto the screen.</summary>
    public RenderTexture? targetTexture { get; set; }
    public DepthTextureMode depthTextureMode { get; set; }
    /// <summary>Only renderers whose bounds reach into this part of the view (viewport units, 0..1 from the bottom
    /// left) are drawn; null: the whole view. A mirror's camera draws only what can show in the mirror.</summary>
    public Rect? cullingViewport { get; set; }
    /// <summary>The camera whose pass is running (while renderers are told they are about to be drawn), else null.</summary>
    public static Camera? current { get; internal set; }
    float? _aspect;
    /// <summary>Width over height; follows the screen unless set.</summary>
    public float aspect { get => _aspect ?? (float)pixelWidth / Math.Max(1, pixelHeight); set => _aspect = value; }
    public void ResetAspect() => _aspect = null;
    public int pixelWidth => targetTexture is { } t && t ? t.width : Math.Max(1, Screen.width);
    public int pixelHeight => targetTexture is { } t && t ? t.height : Math.Max(1, Screen.height);
    public Rect pixelRect => new(0, 0, pixelWidth, pixelHeight);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var cams = RenderSystem.Instance.Cameras;
            for (int i = 0; i < cams.Count; i++) if (cams[i].CompareTag("MainCamera")) return cams[i];
            return null;
        }
    }
    /// <summary>The enabled cameras in creation order.</summary>
    public static Camera[] allCameras => RenderSystem.Instance.Cameras.ToArray();
    public static int allCamerasCount => RenderSystem.Instance.Cameras.Count;

    protected override void OnEnable() => RenderSystem.Instance.AddCamera(this);
    protected override void OnDisable() => RenderSystem.Instance.Cameras.Remove(this);

    // ---- matrices ----
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    Matrix4x4 CameraToWorldNoFlip()
    {
        var t = transform;
        return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
    }
    Matrix4x4? _view, _projection;
    /// <summary>World to camera space: from the transform unless set (a mirror's view), until reset.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (_view is { } v) return v;
            Matrix4x4.Invert(CameraToWorldNoFlip(), out var inv); return inv * FlipZ;
        }
        set => _view = value;
    }
    public void ResetWorldToCameraMatrix() => _view = null;
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            if (_view is { } v) { Matrix4x4.Invert(v, out var inv); return inv; }
            return FlipZ * CameraToWorldNoFlip();
        }
    }
    /// <summary>Camera to clip space: from the lens fields unless set (an oblique near plane), until reset.</summary>
    public Matrix4x4 projectionMatrix
    {
        get => _projection ?? LensProjection();
        set => _projection = value;
    }
    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>The projection with its near plane moved onto a plane given in camera space (normal xyz, distance
    /// w, the kept side positive), its far plane tilted to match: what lies behind a mirror is clipped away exactly
    /// where the mirror is, and depth still spans 0..1 in front of it.</summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane) => ObliqueProjection(projectionMatrix, clipPlane);

    internal static Matrix4x4 ObliqueProjection(Matrix4x4 p, Vector4 c)
    {
        // Row vectors (clip = v * P): the third column takes the plane, scaled so the far corner of the view
        // opposite the plane still maps to the far plane.
        if (!Matrix4x4.Invert(p, out var inv)) return p;
        var q = Vector4.Transform(new Vector4(MathF.Sign(c.X), MathF.Sign(c.Y), 1f, 1f), inv);
        float dot = Vector4.Dot(c, q);
        if (MathF.Abs(dot) < 1e-12f) return p;
        var m = c * (2f / dot);
        p.M13 = m.X - p.M14; p.M23 = m.Y - p.M24; p.M33 = m.Z - p.M34; p.M43 = m.W - p.M44;
        return p;
    }

    /// <summary>What renderers are culled against: the view with the plain lens (an oblique far plane would cut
    /// into the view).</summary>
    internal Matrix4x4 CullingMatrix => worldToCameraMatrix * LensProjection();
    /// <summary>The projection was set (a mirror's oblique near plane): culling also takes its near plane.</summary>
    internal bool HasSetProjection => _projection is not null;

    Matrix4x4 LensProjection()
    {
        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }
    /// <summary>World to clip space.</summary>
    internal Matrix4x4 ViewProjection => worldToCameraMatrix * projectionMatrix;

    /// <summary>The part of the view (viewport units) a world box covers; the whole view when any corner lies
    /// behind the camera.</summary>
    public Rect ViewportBounds(Bounds b) => ViewportBounds(CullingMatrix, b);

    internal static Rect ViewportBounds(in Matrix4x4 vp, Bounds b)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var mn = b.min; var mx = b.max;
        for (int k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? mn.X : mx.X, (k & 2) == 0 ? mn.Y : mx.Y, (k & 4) == 0 ? mn.Z : mx.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), vp);
            if (c.W <= 1e-5f) return new Rect(0, 0, 1, 1);
            float x = (c.X / c.W + 1f) * 0.5f, y = (c.Y / c.W + 1f) * 0.5f;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x); y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws the camera's view once, now, into its target texture (a camera left disabled draws only
    /// this way). Without a target there is nowhere to draw: nothing happens.</summary>
    public void Render()
    {
        if (targetTexture is not { } t || !t || _gameObject is null) return;
        RenderSystem.Instance.RenderToTarget(RenderBackend.Current ?? HeadlessBackend.Instance, this, t);
    }
    /// <summary>Copies the lens, clear and culling settings and the placement of another camera.</summary>
    public void CopyFrom(Camera other)
    {
        fieldOfView = other.fieldOfView; orthographic = other.orthographic; orthographicSize = other.orthographicSize;
        nearClipPlane = other.nearClipPlane; farClipPlane = other.farClipPlane; depth = other.depth;
        backgroundColor = other.backgroundColor; clearFlags = other.clearFlags; cullingMask = other.cullingMask;
        _aspect = other._aspect; targetTexture = other.targetTexture; depthTextureMode = other.depthTextureMode; cullingViewport = other.cullingViewport;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
    }

    // ---- conversions ----
    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var t = transform;
        var local = Vector3.Transform(p - t.position, Quaternion.Inverse(t.rotation));
        float depthZ = local.Z;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            return new Vector3(local.X / w * 0.5f + 0.5f, local.Y / h * 0.5f + 0.5f, depthZ);
        }
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float z = MathF.Abs(depthZ) < 1e-7f ? 1e-7f : depthZ;
        return new Vector3(local.X / (z * tan * aspect) * 0.5f + 0.5f, local.Y / (z * tan) * 0.5f + 0.5f, depthZ);
    }
    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }
    /// <summary>The world point at viewport (x, y) and z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        Vector3 local;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            local = new Vector3(nx * w, ny * h, v.Z);
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(nx * v.Z * tan * aspect, ny * v.Z * tan, v.Z);
        }
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }
    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));
    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / pixelWidth, s.Y / pixelHeight, s.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * pixelWidth, v.Y * pixelHeight, v.Z);

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
    public Ray ViewportPointToRay(Vector3 v)
    {
        var near = ViewportToWorldPoint(new Vector3(v.X, v.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(v.X, v.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }
}

/// <summary>Frustum planes and box tests.</summary>
public static class GeometryUtility
{
    /// <summary>The six planes (left, right, bottom, top, near, far) of a camera's view, normals pointing inside.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(camera.ViewProjection, planes);
        return planes;
    }
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes) => CalculateFrustumPlanes(camera.ViewProjection, planes);

    internal static void CalculateFrustumPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        // Clip = p * M; inside means -w <= x, y, z <= w; each bound is a plane over M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1); planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2); planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3); planes[5] = Make(c4 - c3);
    }
    static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        if (len < 1e-12f) return new Plane { normal = Vector3.UnitY, distance = 0 };
        return new Plane { normal = n / len, distance = v.W / len };
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => TestPlanesAABB((ReadOnlySpan<Plane>)planes, bounds);
    internal static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds b)
    {
        foreach (var p in planes)
        {
            // The corner furthest along the normal must be inside.
            var e = b.extents;
            float r = e.X * MathF.Abs(p.normal.X) + e.Y * MathF.Abs(p.normal.Y) + e.Z * MathF.Abs(p.normal.Z);
            if (Vector3.Dot(p.normal, b.center) + p.distance + r < 0f) return false;
        }
        return true;
    }
}
