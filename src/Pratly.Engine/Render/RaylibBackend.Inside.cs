using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// Triangles that lie well inside another opaque part of the same pass, or behind one, are left out before the draw.
// A pet is a bundle of overlapping rounded parts (a belly patch in the torso, legs in the body, eyes and cheeks in
// the head), and a third of the triangles facing the camera lie inside a neighbour, where they can never be seen,
// and more lie behind one (the far legs behind the near ones, the chest behind the head): software GL spends most of
// a frame thread's time setting up the triangles that face the camera, whatever their size or their shading. A
// triangle is only left out when the line from the eye to each of its corners meets the inner solid (deeper than a
// margin inside) of one closed convex part that paints all of its outline opaquely with depth, seen from outside
// and wholly between the near and far planes. The points whose line from the eye meets a convex solid make up a
// convex set, so the line to every point of the triangle meets it too; there the part's own surface comes first, by
// far more than depth's precision, and the picture is the same.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool LeaveOutInside = true;

    /// <summary>Triangles left out as lying inside another part (the window bench reads them per frame).</summary>
    internal int TrianglesInside;

    /// <summary>How deep inside a part's inner solid a corner must lie, as a share of its radius.</summary>
    const float InsideDepth = 0.05f;
    /// <summary>The least depth (normalised, -1..1) between a part's surface and what it hides: far above the
    /// rounding of software GL's depth (about 1e-7) and the steps of a 24-bit depth buffer.</summary>
    const float DepthGap = 1f / 65536f;
    /// <summary>Occluders one part is tested against at most (a bit each in a corner's mask).</summary>
    const int MaxOccludersPerPart = 8;

    struct Occluder
    {
        public Matrix4x4 FromWorld;      // world to the part's mesh space
        public Vector3 A, B;             // the inner solid: points within Radius of the segment A..B (mesh space)
        public float Radius2;            // (radius less the margin) squared
        public Vector3 SolidMin, SolidMax; // the inner solid's box (mesh space)
        public Vector3 Eye;              // the eye (mesh space)
        public int X0, Y0, X1, Y1;       // where the part can cover on the screen (pixels, ends exclusive)
        public float NearW;              // the least clip w of its box: nothing wholly nearer lies inside it or behind
    }

    /// <summary>Off to leave out only what lies inside other parts, not what lies behind them (the window bench
    /// compares the two; its pixel check turns both off).</summary>
    internal bool LeaveOutBehind = true;

    Occluder[] _occluders = new Occluder[32];
    int _occluderCount;
    /// <summary>The camera pass the occluders belong to: a pass begun since (or one drawn into a texture in the
    /// middle of it) has none until it is told its own.</summary>
    int _occluderEpoch = -1;
    byte[] _insideMask = new byte[1024];

    /// <summary>The opaque things of the camera pass under way, all drawn (or held in its kept picture) before
    /// anything is drawn with them: those that can hide what lies inside them are noted.</summary>
    public void SetOccluders(ReadOnlySpan<RenderSystem.OpaqueItem> opaque)
    {
        _occluderCount = 0;
        _occluderEpoch = _cameraEpoch;
        if (!LeaveOutInside || !_inCamera) return;
        Matrix4x4.Invert(_view, out var camToWorld);
        var eyeWorld = camToWorld.Translation;
        var viewProjection = _view * _projection;
        foreach (ref readonly var it in opaque)
        {
            if (it.Mesh.subMeshCount != 1 || it.Material.shader.water) continue;
            var gpu = MeshFor(it.Mesh);
            if (gpu is null || gpu.Changing || gpu.Parts.Length != 1) continue;
            ref var part = ref gpu.Parts[0];
            if (part.Indices == null || part.TriangleCount < CullFromTriangles) continue;
            var solid = InsideOf(gpu).Solid;
            if (solid is null) continue;
            var tex = it.Material.mainTexture as Texture2D;
            bool textured = tex is not null && tex && !ReferenceEquals(tex, Texture2D.whiteTexture);
            if (!OpaqueOutput(it.Material, it.Mesh, gpu, textured ? tex : null)) continue;
            var clip = it.World * viewProjection;
            if (!SeenFromOutside(solid, clip, _cullFront) || !Matrix4x4.Invert(it.World, out var fromWorld)) continue;
            // The margin in world units: the least a mesh-space length can shrink to is the inverse's largest
            // stretch, which its Frobenius norm bounds from above.
            float inv = Frobenius3(fromWorld);
            if (!(inv > 0f)) continue;
            float margin = solid.Radius * InsideDepth / inv;
            var (min, max) = WorldBox(solid.Min, solid.Max, it.World);
            if (!DepthApart(min, max, eyeWorld, viewProjection, margin)) continue;
            // Seen from outside, all of it lies in front of the eye.
            if (!ScreenBox(solid.Min, solid.Max, clip, _w, _h, out int x0, out int y0, out int x1, out int y1)) continue;
            if (_occluderCount == _occluders.Length) Array.Resize(ref _occluders, _occluderCount * 2);
            float r = solid.Radius * (1f - InsideDepth);
            _occluders[_occluderCount++] = new Occluder
            {
                FromWorld = fromWorld, A = solid.A, B = solid.B, Radius2 = r * r,
                SolidMin = Vector3.Min(solid.A, solid.B) - new Vector3(r), SolidMax = Vector3.Max(solid.A, solid.B) + new Vector3(r),
                Eye = Vector3.Transform(eyeWorld, fromWorld), X0 = x0, Y0 = y0, X1 = x1, Y1 = y1, NearW = NearestW(solid.Min, solid.Max, clip),
            };
        }
    }

    /// <summary>Whether GL keeps the solid's faces that look at the eye (not those behind them), and all of it lies
    /// between the near and far planes, so its near surface is drawn wherever something inside it would be.</summary>
    internal static bool SeenFromOutside(Solid s, in Matrix4x4 clip, bool cullFront)
    {
        var eye = BackFaces.Eye(clip);
        // An orthographic view (the eye a direction) is left alone.
        if (eye.W == 0f || !float.IsFinite(eye.W)) return false;
        float side = cullFront ? -1f : 1f;
        if (!(s.Orientation * side * eye.W < 0f)) return false;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? s.Min.X : s.Max.X, (i & 2) == 0 ? s.Min.Y : s.Max.Y, (i & 4) == 0 ? s.Min.Z : s.Max.Z);
            var c = Vector4.Transform(new Vector4(p, 1f), clip);
            if (!(c.W > 0f && c.Z > -c.W && c.Z < c.W)) return false;
        }
        return true;
    }

    /// <summary>Whether moving <paramref name="margin"/> along the ray from the eye changes the depth by at least
    /// <see cref="DepthGap"/> at the far side of the box, where depth changes least per unit.</summary>
    internal static bool DepthApart(Vector3 min, Vector3 max, Vector3 eye, in Matrix4x4 viewProjection, float margin)
    {
        // Depth changes along a ray as one over (distance times view depth): the corner where that is greatest.
        Vector3 far = default;
        float most = -1f;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            float w = p.X * viewProjection.M14 + p.Y * viewProjection.M24 + p.Z * viewProjection.M34 + viewProjection.M44;
            if (!(w > 0f)) return false;
            float f = w * Vector3.Distance(p, eye);
            if (f > most) { most = f; far = p; }
        }
        var d = far - eye;
        float len = d.Length();
        if (!(len > margin)) return false;
        var q = far - d * (margin / len);
        var cp = Vector4.Transform(new Vector4(far, 1f), viewProjection);
        var cq = Vector4.Transform(new Vector4(q, 1f), viewProjection);
        return cp.W > 0f && cq.W > 0f && MathF.Abs(cp.Z / cp.W - cq.Z / cq.W) >= DepthGap;
    }

    static float NearestW(Vector3 min, Vector3 max, in Matrix4x4 clip) => CornerW(min, max, clip, nearest: true);

    static float FarthestW(Vector3 min, Vector3 max, in Matrix4x4 clip) => CornerW(min, max, clip, nearest: false);

    // The clip-space w of a box's nearest or farthest corner.
    static float CornerW(Vector3 min, Vector3 max, in Matrix4x4 clip, bool nearest)
    {
        float w = nearest ? float.MaxValue : float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            float c = p.X * clip.M14 + p.Y * clip.M24 + p.Z * clip.M34 + clip.M44;
            w = nearest ? MathF.Min(w, c) : MathF.Max(w, c);
        }
        return w;
    }

    static float Frobenius3(in Matrix4x4 m) => MathF.Sqrt(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);

    static (Vector3 min, Vector3 max) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var c = Vector3.Transform((min + max) * 0.5f, world);
        var h = (max - min) * 0.5f;
        var e = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return (c - e, c + e);
    }

    /// <summary>Drops from <paramref name="kept"/> (a whole number of triangles) those whose corners all lie inside
    /// or behind one occluder; gives back how many indices are left.</summary>
    int LeaveOutInsideOf(ref RL.Mesh part, GpuMesh gpu, in Matrix4x4 model, Span<ushort> kept, int count)
    {
        // The kept picture is drawn before the pass is told its occluders: it keeps every triangle. A mesh of several
        // parts is left whole.
        if (_occluderCount == 0 || count == 0 || _occluderEpoch != _cameraEpoch || _keeping || gpu.Parts.Length != 1) return count;
        var data = InsideOf(gpu);
        int n = part.VertexCount;
        if (_insideMask.Length < n + 8) _insideMask = new byte[Math.Max(n + 8, _insideMask.Length * 2)];
        var mask = _insideMask.AsSpan(0, n + 8);
        int found = 0;
        bool behind = LeaveOutBehind;
        // A part whose box reaches behind the eye may lie behind an occluder anywhere on the screen.
        int px0 = 0, py0 = 0, px1 = 0, py1 = 0;
        var partClip = model * _view * _projection;
        bool onScreen = behind && ScreenBox(data.Min, data.Max, partClip, _w, _h, out px0, out py0, out px1, out py1);
        float farW = behind ? FarthestW(data.Min, data.Max, partClip) : 0f;
        for (int k = 0; k < _occluderCount && found < MaxOccludersPerPart; k++)
        {
            ref var o = ref _occluders[k];
            var toSolid = model * o.FromWorld;
            // Nothing of the part can lie behind the occluder where they don't meet on the screen, nor within its
            // inner solid when its box, taken into the occluder's space, misses the solid's box.
            if (behind ? o.NearW > farW || onScreen && (px1 <= o.X0 || o.X1 <= px0 || py1 <= o.Y0 || o.Y1 <= py0)
                : !BoxesMeet(data.Min, data.Max, toSolid, o.SolidMin, o.SolidMax)) continue;
            if (found == 0) mask.Clear();
            if (behind) Hidden(data.Rows, n, toSolid, o.Eye, o.A, o.B, o.Radius2, mask, (byte)(1 << found));
            else Inside(data.Rows, n, toSolid, o.A, o.B, o.Radius2, mask, (byte)(1 << found));
            found++;
        }
        if (found == 0) return count;
        int w = 0;
        for (int i = 0; i < count; i += 3)
        {
            ushort a = kept[i], b = kept[i + 1], c = kept[i + 2];
            if ((mask[a] & mask[b] & mask[c]) != 0) continue;
            kept[w] = a; kept[w + 1] = b; kept[w + 2] = c;
            w += 3;
        }
        return w;
    }

    /// <summary>What the test needs of an indexed, unchanging mesh, made once: a mesh that changes is drawn whole,
    /// and one whose triangles change goes up as a new mesh.</summary>
    static InsideData InsideOf(GpuMesh gpu)
    {
        if (gpu.Inside is { } known) return known;
        ref var part = ref gpu.Parts[0];
        int n = part.VertexCount, stride = (n + 7) & ~7;
        var rows = new float[stride * 3];
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector3(part.Vertices[i * 3], part.Vertices[i * 3 + 1], part.Vertices[i * 3 + 2]);
            rows[i] = p.X; rows[stride + i] = p.Y; rows[2 * stride + i] = p.Z;
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        var solid = gpu.Parts.Length == 1 ? Solid.Make(part.Vertices, part.Indices, n, part.TriangleCount) : null;
        return gpu.Inside = new InsideData(rows, min, max, solid);
    }

    /// <summary>Whether the box min..max, taken through <paramref name="m"/>, meets the box lo..hi.</summary>
    static bool BoxesMeet(Vector3 min, Vector3 max, in Matrix4x4 m, Vector3 lo, Vector3 hi)
    {
        var (a, b) = WorldBox(min, max, m);
        return a.X <= hi.X && b.X >= lo.X && a.Y <= hi.Y && b.Y >= lo.Y && a.Z <= hi.Z && b.Z >= lo.Z;
    }

    /// <summary>Per 8-bit lane mask, a byte of 1 for each lane set.</summary>
    static readonly ulong[] Spread = MakeSpread();

    static ulong[] MakeSpread()
    {
        var t = new ulong[256];
        for (int m = 0; m < 256; m++)
            for (int l = 0; l < 8; l++) if ((m & (1 << l)) != 0) t[m] |= 1UL << (l * 8);
        return t;
    }

    /// <summary>Sets <paramref name="bit"/> in the mask of every vertex that <paramref name="toSolid"/> takes to
    /// within the radius of the segment a..b, eight vertices at a time (the mask has room for a whole last eight).</summary>
    internal static void Inside(ReadOnlySpan<float> soa, int n, in Matrix4x4 toSolid, Vector3 a, Vector3 b, float radius2, Span<byte> mask, byte bit)
    {
        int stride = soa.Length / 3;
        var ab = b - a;
        float ab2 = ab.LengthSquared(), invAb2 = ab2 > 0f ? 1f / ab2 : 0f;
        var m11 = Vector256.Create(toSolid.M11); var m12 = Vector256.Create(toSolid.M12); var m13 = Vector256.Create(toSolid.M13);
        var m21 = Vector256.Create(toSolid.M21); var m22 = Vector256.Create(toSolid.M22); var m23 = Vector256.Create(toSolid.M23);
        var m31 = Vector256.Create(toSolid.M31); var m32 = Vector256.Create(toSolid.M32); var m33 = Vector256.Create(toSolid.M33);
        // Measured from a: the translation less a.
        var tx = Vector256.Create(toSolid.M41 - a.X); var ty = Vector256.Create(toSolid.M42 - a.Y); var tz = Vector256.Create(toSolid.M43 - a.Z);
        var abx = Vector256.Create(ab.X); var aby = Vector256.Create(ab.Y); var abz = Vector256.Create(ab.Z);
        var inv = Vector256.Create(invAb2); var r2 = Vector256.Create(radius2);
        for (int i = 0; i < n; i += 8)
        {
            var x = Vector256.Create(soa.Slice(i, 8)); var y = Vector256.Create(soa.Slice(stride + i, 8)); var z = Vector256.Create(soa.Slice(2 * stride + i, 8));
            var qx = x * m11 + y * m21 + z * m31 + tx;
            var qy = x * m12 + y * m22 + z * m32 + ty;
            var qz = x * m13 + y * m23 + z * m33 + tz;
            var s = Vector256.Min(Vector256.Max((qx * abx + qy * aby + qz * abz) * inv, Vector256<float>.Zero), Vector256<float>.One);
            var dx = qx - abx * s; var dy = qy - aby * s; var dz = qz - abz * s;
            uint inside = Vector256.LessThan(dx * dx + dy * dy + dz * dz, r2).ExtractMostSignificantBits();
            if (i + 8 > n) inside &= (1u << (n - i)) - 1;
            // Eight lanes' bits to eight bytes at once: each byte of the spread is 0 or 1, times the bit.
            if (inside != 0) MemoryMarshal.Write(mask.Slice(i, 8), MemoryMarshal.Read<ulong>(mask.Slice(i, 8)) | Spread[inside] * bit);
        }
    }

    /// <summary>Sets <paramref name="bit"/> in the mask of every vertex whose line from <paramref name="eye"/> (all
    /// in the solid's space once <paramref name="toSolid"/> takes the vertex there) comes within the radius of the
    /// segment a..b: the vertex lies inside the solid or behind it. Eight vertices at a time, as <see cref="Inside"/>.</summary>
    internal static void Hidden(ReadOnlySpan<float> soa, int n, in Matrix4x4 toSolid, Vector3 eye, Vector3 a, Vector3 b, float radius2, Span<byte> mask, byte bit)
    {
        int stride = soa.Length / 3;
        // The nearest points of the line eye..q (q = eye + d s) and the segment a..b (a + ab t), measured from a.
        var ab = b - a; var ea = eye - a;
        float e = ab.LengthSquared(), f = Vector3.Dot(ab, ea);
        bool ball = !(e > 0f);
        var m11 = Vector256.Create(toSolid.M11); var m12 = Vector256.Create(toSolid.M12); var m13 = Vector256.Create(toSolid.M13);
        var m21 = Vector256.Create(toSolid.M21); var m22 = Vector256.Create(toSolid.M22); var m23 = Vector256.Create(toSolid.M23);
        var m31 = Vector256.Create(toSolid.M31); var m32 = Vector256.Create(toSolid.M32); var m33 = Vector256.Create(toSolid.M33);
        // d = q - eye: the translation less the eye.
        var tx = Vector256.Create(toSolid.M41 - eye.X); var ty = Vector256.Create(toSolid.M42 - eye.Y); var tz = Vector256.Create(toSolid.M43 - eye.Z);
        var abx = Vector256.Create(ab.X); var aby = Vector256.Create(ab.Y); var abz = Vector256.Create(ab.Z);
        var eax = Vector256.Create(ea.X); var eay = Vector256.Create(ea.Y); var eaz = Vector256.Create(ea.Z);
        var ve = Vector256.Create(e); var vf = Vector256.Create(f); var invE = Vector256.Create(ball ? 0f : 1f / e);
        var zero = Vector256<float>.Zero; var one = Vector256<float>.One; var r2 = Vector256.Create(radius2);
        for (int i = 0; i < n; i += 8)
        {
            var x = Vector256.Create(soa.Slice(i, 8)); var y = Vector256.Create(soa.Slice(stride + i, 8)); var z = Vector256.Create(soa.Slice(2 * stride + i, 8));
            var dx = x * m11 + y * m21 + z * m31 + tx;
            var dy = x * m12 + y * m22 + z * m32 + ty;
            var dz = x * m13 + y * m23 + z * m33 + tz;
            var aa = dx * dx + dy * dy + dz * dz;
            var bb = dx * abx + dy * aby + dz * abz;
            var c = dx * eax + dy * eay + dz * eaz;
            var invA = Vector256.ConditionalSelect(Vector256.GreaterThan(aa, zero), one / aa, zero);
            Vector256<float> s, t;
            if (ball) { s = Clamp01(-c * invA); t = zero; }
            else
            {
                var denom = aa * ve - bb * bb;
                s = Vector256.ConditionalSelect(Vector256.GreaterThan(denom, zero), Clamp01((bb * vf - c * ve) / denom), zero);
                t = (bb * s + vf) * invE;
                var below = Vector256.LessThan(t, zero); var above = Vector256.GreaterThan(t, one);
                s = Vector256.ConditionalSelect(below, Clamp01(-c * invA), Vector256.ConditionalSelect(above, Clamp01((bb - c) * invA), s));
                t = Vector256.Min(Vector256.Max(t, zero), one);
            }
            var gx = eax + dx * s - abx * t; var gy = eay + dy * s - aby * t; var gz = eaz + dz * s - abz * t;
            uint hidden = Vector256.LessThan(gx * gx + gy * gy + gz * gz, r2).ExtractMostSignificantBits();
            if (i + 8 > n) hidden &= (1u << (n - i)) - 1;
            if (hidden != 0) MemoryMarshal.Write(mask.Slice(i, 8), MemoryMarshal.Read<ulong>(mask.Slice(i, 8)) | Spread[hidden] * bit);
        }
    }

    static Vector256<float> Clamp01(Vector256<float> v) => Vector256.Min(Vector256.Max(v, Vector256<float>.Zero), Vector256<float>.One);
}

/// <summary>A mesh's vertex positions as three rows (x.., y.., z.., each padded to a whole number of lanes), its
/// box, and its inner solid when it is one.</summary>
internal sealed record InsideData(float[] Rows, Vector3 Min, Vector3 Max, Solid? Solid);

/// <summary>
/// A closed convex mesh's inner solid: the points within a radius of a segment (a point for a ball), all inside the
/// mesh because every one lies behind every face's plane. Worked out from what goes up to GL.
/// </summary>
internal sealed unsafe class Solid
{
    public Vector3 A, B, Min, Max;
    public float Radius;
    /// <summary>+1 when the normals of the triangles as GL winds them point outwards, -1 inwards.</summary>
    public float Orientation;

    /// <summary>Meshes larger than this are never taken for solids: the convexity test looks at every vertex for
    /// every face.</summary>
    const int MostTriangles = 4096;

    /// <summary>The inner solid of a mesh given as GL draws it, or null when it is not closed, convex and wound one
    /// way all over.</summary>
    internal static Solid? Make(float* v, ushort* idx, int vertices, int triangles)
    {
        if (v == null || idx == null || triangles < 4 || triangles > MostTriangles) return null;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < triangles * 3; i++)
        {
            if (idx[i] >= vertices) return null;
            var p = At(v, idx[i]);
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
        }
        var c = (min + max) * 0.5f; var h = (max - min) * 0.5f;
        float size = MathF.Max(h.X, MathF.Max(h.Y, h.Z));
        if (!(size > 0f) || !Closed(v, idx, triangles, size)) return null;
        float shortest = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        var axis = h.X >= h.Y && h.X >= h.Z ? Vector3.UnitX : h.Y >= h.Z ? Vector3.UnitY : Vector3.UnitZ;
        float half = MathF.Max(0f, Vector3.Dot(h, axis) - shortest);
        var a = c - axis * half; var b = c + axis * half;
        float radius = float.MaxValue, orientation = 0f, flat = size * 1e-4f;
        for (int t = 0; t < triangles; t++)
        {
            var p0 = At(v, idx[t * 3]); var p1 = At(v, idx[t * 3 + 1]); var p2 = At(v, idx[t * 3 + 2]);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            float len = n.Length();
            // The collapsed triangles at a sphere's poles have no plane of their own.
            if (!(len > size * size * 1e-9f)) continue;
            n /= len;
            float centre = Vector3.Dot(p0 - c, n);
            if (MathF.Abs(centre) < flat) return null;
            float o = centre > 0f ? 1f : -1f;
            if (orientation == 0f) orientation = o;
            else if (o != orientation) return null;
            var outward = n * o;
            // Convex: no vertex in front of any face.
            for (int i = 0; i < vertices; i++)
                if (Vector3.Dot(At(v, i) - p0, outward) > flat) return null;
            radius = MathF.Min(radius, MathF.Min(Vector3.Dot(p0 - a, outward), Vector3.Dot(p0 - b, outward)));
        }
        if (orientation == 0f || !(radius > size * 0.05f) || radius == float.MaxValue) return null;
        return new Solid { A = a, B = b, Radius = radius, Min = min, Max = max, Orientation = orientation };
    }

    /// <summary>Every edge (by position, so the repeated vertices of a seam count as one) is met once each way.
    /// Positions are compared to a millionth of the mesh's size: the corners a seam or a pole repeats come out of
    /// sines and cosines a rounding apart.</summary>
    static bool Closed(float* v, ushort* idx, int triangles, float size)
    {
        float grid = size * 1e-6f;
        (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X / grid), (long)MathF.Round(p.Y / grid), (long)MathF.Round(p.Z / grid));
        var edges = new Dictionary<((long, long, long), (long, long, long)), int>();
        for (int t = 0; t < triangles; t++)
            for (int e = 0; e < 3; e++)
            {
                var p = Key(At(v, idx[t * 3 + e])); var q = Key(At(v, idx[t * 3 + (e + 1) % 3]));
                if (p == q) continue;
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            }
        foreach (var (key, count) in edges)
            if (edges.GetValueOrDefault((key.Item2, key.Item1)) != count) return false;
        return true;
    }

    static Vector3 At(float* v, int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);
}
