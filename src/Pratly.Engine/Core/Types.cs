/*
 * Holds the small value types the engine passes around: colours, rectangles, rays, planes and
 * boxes. They are mutable structs, so an assignment copies them and a change to the copy leaves
 * the source alone. Their edge rules differ: Rect leaves out its maximum edges, while Bounds
 * includes its faces. Ray and Plane normalize their vectors in the constructor, and Plane.Raycast
 * and Ray.GetPoint work together by sharing a distance along the ray.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>Float RGBA colour; only the render backend converts it.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static Color white => new(1, 1, 1);
    public static Color black => new(0, 0, 0);
    public static Color red => new(1, 0, 0);
    public static Color green => new(0, 1, 0);
    public static Color blue => new(0, 0, 1);
    public static Color yellow => new(1, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0, 1, 1);
    public static Color magenta => new(1, 0, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0, 0, 0, 0);
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
    /// <summary>From 0..255 components, as colours are often written.</summary>
    public static Color Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // "#FF8000" becomes FF, 80, 00, which is 255, 128, 0 with alpha 255. Fewer than six digits
        // make Slice throw, and a non-hex character makes int.Parse throw.
        var s = hex.AsSpan().TrimStart('#');
        // Parsed in place: builders call this for every part they colour.
        static int v(ReadOnlySpan<char> s, int i) => int.Parse(s.Slice(i, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture);
        return Bytes(v(s, 0), v(s, 2), v(s, 4), s.Length >= 8 ? v(s, 6) : 255);
    }
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha too; use WithAlpha afterwards to keep the opacity. The operators don't clamp,
    /// so components may leave 0..1.
    /// </summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact float comparison, with no tolerance: colours that reach the same shade by different
    /// sums can differ.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}

/// <summary>Axis-aligned rectangle (x, y is the minimum corner).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    /// <summary>
    /// Minimum edges are inside and maximum edges outside, so a point on the border of two
    /// adjoining rectangles belongs to one of them. Zero width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that only share an edge don't overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;
    /// <summary>
    /// Unit length makes GetPoint's distance a length in world units. A direction too short to
    /// normalize becomes zero, and GetPoint then returns the origin for any finite distance.
    /// Setting the field directly skips this step.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.normalized; }
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;
}

public struct Plane
{
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Points on the plane satisfy dot(normal, p) + distance = 0. With an up normal through (0, 2,
    /// 0), distance is -2, and a point at height 5 gets 5 - 2 = 3 from GetDistanceToPoint.
    /// </summary>
    public Plane(Vector3 inNormal, Vector3 inPoint) { normal = inNormal.normalized; distance = -Vector3.Dot(normal, inPoint); }
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        // A ray parallel to the plane has no single hit, and dividing by vdot would give infinity
        // or NaN.
        if (MathF.Abs(vdot) < 1e-6f) { enter = 0f; return false; }
        enter = ndot / vdot;
        // For that plane, a ray from (0, 5, 0) straight down gives -3 / -1 = 3. A plane behind the
        // origin gives a negative enter and false; a start exactly on the plane also returns
        // false.
        return enter > 0f;
    }
    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}

public struct Bounds
{
    public Vector3 center;
    /// <summary>
    /// Half the size on each axis; the size property converts both ways.
    /// </summary>
    public Vector3 extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;
    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    public void Encapsulate(Vector3 p)
    {
        // Both corners are taken before any write, because min and max are computed from the
        // fields set next. A box from -1 to 1 that takes in x = 3 becomes -1..3: center 1, extent
        // 2. A default Bounds is a point at the origin, so growing one keeps the origin inside.
        var mn = Vector3.Min(min, p); var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f; extents = (mx - mn) * 0.5f;
    }
    /// <summary>
    /// Inclusive on each axis, so boxes that only touch do intersect.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
}

/// <summary>
/// World is the zero value, so an unset Space field means World, although Translate and Rotate
/// default to Self.
/// </summary>
public enum Space { World, Self }
public enum SendMessageOptions { RequireReceiver, DontRequireReceiver }
