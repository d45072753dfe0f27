using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using RL = Raylib_cs;

namespace Pratly.Engine;

// Triangles GL would cull, left out before the draw. Software GL shades every vertex and sets up every triangle
// before it finds one facing away, and a round mesh turns about half of them away from the camera; the ones left
// out here are only those clearly facing away, so GL culls exactly what it would have culled and the picture is
// the same.
internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Meshes with fewer triangles are drawn whole: the test would cost more than it saves.</summary>
    const int CullFromTriangles = 96;
    /// <summary>Below this share of triangles left out, the mesh's own indices are drawn.</summary>
    const float CullWorthShare = 0.2f;

    /// <summary>An index buffer written once per frame at rising offsets, as the sprite batches are.</summary>
    sealed class IndexRing
    {
        public uint Id;
        public int Capacity;
    }

    /// <summary>Off only to draw a frame both ways and compare them (the window bench's pixel check).</summary>
    internal bool LeaveOutBackFaces = true;

    readonly List<IndexRing> _indexRings = new();
    int _ringIndex, _ringOffset;
    ushort[] _keptIndices = new ushort[4096];

    /// <summary>Per-frame start of the rings (a ring a draw of this frame read is not written again before it is shown).</summary>
    void ResetIndexRings() { _ringIndex = 0; _ringOffset = 0; }

    /// <summary>Draws an indexed part with only the triangles that may face the camera; false to draw it whole.</summary>
    bool DrawFacing(ref RL.Mesh part, GpuMesh gpu, int subMesh, in Matrix4x4 model, in Matrix4x4 clip)
    {
        if (!LeaveOutBackFaces || gpu.Changing || part.Indices == null || part.TriangleCount < CullFromTriangles) return false;
        var planes = gpu.Planes[subMesh] ??= BackFaces.Planes(part.Vertices, part.Indices, part.TriangleCount);
        int total = part.TriangleCount * 3;
        if (_keptIndices.Length < total) _keptIndices = new ushort[Math.Max(total, _keptIndices.Length * 2)];
        int facing = BackFaces.Keep(planes, new ReadOnlySpan<ushort>(part.Indices, total), BackFaces.Eye(clip), _cullFront, _keptIndices);
        int kept = LeaveOutInsideOf(ref part, gpu, model, _keptIndices, facing);
        if (kept > total * (1f - CullWorthShare)) return false;
        TrianglesLeftOut += part.TriangleCount - facing / 3;
        TrianglesInside += (facing - kept) / 3;
        if (kept == 0) { DrawCalls++; return true; }
        DrawKeptIndices(part, kept);
        DrawCalls++;
        return true;
    }

    /// <summary>Draws the part's vertices by the first <paramref name="kept"/> indices of the kept list.</summary>
    void DrawKeptIndices(in RL.Mesh part, int kept)
    {
        var ring = RingFor(kept, out int offset);
        BindVertexArray(part.VaoId);
        // The ring takes the place of the mesh's own indices in its vertex array for this one draw.
        RL.Rlgl.EnableVertexBufferElement(ring.Id);
        fixed (ushort* p = _keptIndices) Upload(ring.Id, (byte*)p, kept * sizeof(ushort), offset * sizeof(ushort), indices: true);
        RL.Rlgl.DrawVertexArrayElements(offset, kept, null);
        RL.Rlgl.EnableVertexBufferElement(part.VboId[RL.Mesh.VboIdIndexIndices]);
    }

    /// <summary>The ring with room for <paramref name="count"/> more indices this frame, and where they go in it.</summary>
    IndexRing RingFor(int count, out int offset)
    {
        if (_ringIndex < _indexRings.Count && _ringOffset + count > _indexRings[_ringIndex].Capacity) { _ringIndex++; _ringOffset = 0; }
        if (_ringIndex == _indexRings.Count)
        {
            int cap = Math.Max(1 << 17, count);
            // Making an index buffer binds it as the element buffer of whatever vertex array is bound: that mesh
            // would draw the ring's indices from then on.
            RL.Rlgl.DisableVertexArray();
            _vao = 0;
            _indexRings.Add(new IndexRing { Id = RL.Rlgl.LoadVertexBufferElement(null, cap * sizeof(ushort), true), Capacity = cap });
        }
        offset = _ringOffset;
        _ringOffset += count;
        return _indexRings[_ringIndex];
    }

    void DisposeIndexRings()
    {
        foreach (var r in _indexRings) RL.Rlgl.UnloadVertexBuffer(r.Id);
        _indexRings.Clear();
    }
}

/// <summary>
/// Which triangles of a mesh face away from a camera, worked out in the mesh's own space. A triangle's winding on
/// the screen is the side of its plane the camera's eye lies on (a point for a perspective view, a direction for an
/// orthographic one), and the eye in the mesh's space is read straight from the matrix that takes the mesh to clip
/// space, so mirrored objects and oblique views need nothing of their own.
/// </summary>
internal static class BackFaces
{
    /// <summary>Sine of the angle between a triangle's plane and the line to the eye below which it is kept, so a
    /// triangle nearly edge-on is left to GL's own test (its fixed-point snapping can turn such a one over).</summary>
    internal const float EdgeOn = 0.02f;
    // Triangles go in blocks of eight, each value of the eight side by side, so eight are tested at once.
    const int Lanes = 8, Values = 8, Block = Lanes * Values;

    /// <summary>Per triangle (in the order the indices give its corners): its plane's normal, the normal's squared
    /// length, and its first corner, in blocks of eight triangles.</summary>
    internal static unsafe float[] Planes(float* vertices, ushort* indices, int triangles)
    {
        var planes = new float[(triangles + Lanes - 1) / Lanes * Block];
        for (int t = 0; t < triangles; t++)
        {
            var a = At(vertices, indices[t * 3]);
            var b = At(vertices, indices[t * 3 + 1]);
            var c = At(vertices, indices[t * 3 + 2]);
            var n = Vector3.Cross(b - a, c - a);
            int o = t / Lanes * Block + t % Lanes;
            planes[o] = n.X; planes[o + Lanes] = n.Y; planes[o + 2 * Lanes] = n.Z; planes[o + 3 * Lanes] = n.LengthSquared();
            planes[o + 4 * Lanes] = a.X; planes[o + 5 * Lanes] = a.Y; planes[o + 6 * Lanes] = a.Z;
        }
        return planes;
    }

    static unsafe Vector3 At(float* v, int i) => new(v[i * 3], v[i * 3 + 1], v[i * 3 + 2]);

    /// <summary>The eye, in the space of the mesh drawn through <paramref name="clip"/> (mesh to clip space, row
    /// vectors): the point (or direction, w 0) that clip x, y and w all vanish at. With it, a triangle's winding
    /// on the screen is anticlockwise exactly when dot(normal, eye.xyz - eye.w * corner) is negative.</summary>
    internal static Vector4 Eye(in Matrix4x4 clip)
    {
        // The rows of clip space's x, y and w as functions of the mesh point; the eye is their 4D cross product.
        Vector4 x = new(clip.M11, clip.M21, clip.M31, clip.M41);
        Vector4 y = new(clip.M12, clip.M22, clip.M32, clip.M42);
        Vector4 w = new(clip.M14, clip.M24, clip.M34, clip.M44);
        float Det3(int skip)
        {
            Span<float> r0 = stackalloc float[3], r1 = stackalloc float[3], r2 = stackalloc float[3];
            for (int k = 0, j = 0; k < 4; k++)
            {
                if (k == skip) continue;
                r0[j] = x[k]; r1[j] = y[k]; r2[j] = w[k]; j++;
            }
            return r0[0] * (r1[1] * r2[2] - r1[2] * r2[1]) - r0[1] * (r1[0] * r2[2] - r1[2] * r2[0]) + r0[2] * (r1[0] * r2[1] - r1[1] * r2[0]);
        }
        // Signs chosen so that det[clip(a); clip(b); clip(c)] over x, y, w is det4[a, b, c, eye].
        return new Vector4(-Det3(0), Det3(1), -Det3(2), Det3(3));
    }

    /// <summary>Copies the triangles GL may draw (with the back faces culled, or the front faces when
    /// <paramref name="cullFront"/>) into <paramref name="kept"/>; gives back how many indices it copied.</summary>
    internal static int Keep(ReadOnlySpan<float> planes, ReadOnlySpan<ushort> indices, Vector4 eye, bool cullFront, Span<ushort> kept)
    {
        int n = 0, triangles = indices.Length / 3;
        // Back faces (cull front: front faces) have the eye on the normal's side; turning the eye over turns the
        // side the test looks for and leaves the distances alone.
        float side = cullFront ? -1f : 1f;
        var ex = Vector256.Create(eye.X * side); var ey = Vector256.Create(eye.Y * side);
        var ez = Vector256.Create(eye.Z * side); var ew = Vector256.Create(eye.W * side);
        var m2 = Vector256.Create(EdgeOn * EdgeOn);
        ref float p = ref MemoryMarshal.GetReference(planes);
        for (int first = 0; first < triangles; first += Lanes)
        {
            nuint o = (nuint)(first / Lanes * Block);
            var nx = Vector256.LoadUnsafe(ref p, o); var ny = Vector256.LoadUnsafe(ref p, o + Lanes);
            var nz = Vector256.LoadUnsafe(ref p, o + 2 * Lanes); var n2 = Vector256.LoadUnsafe(ref p, o + 3 * Lanes);
            var dx = ex - ew * Vector256.LoadUnsafe(ref p, o + 4 * Lanes);
            var dy = ey - ew * Vector256.LoadUnsafe(ref p, o + 5 * Lanes);
            var dz = ez - ew * Vector256.LoadUnsafe(ref p, o + 6 * Lanes);
            var s = nx * dx + ny * dy + nz * dz;
            // Facing away by more than the edge-on margin: s > 0 and s^2 > margin^2 |n|^2 |d|^2.
            var away = Vector256.GreaterThan(s, Vector256<float>.Zero) & Vector256.GreaterThan(s * s, m2 * n2 * (dx * dx + dy * dy + dz * dz));
            uint keep = ~away.ExtractMostSignificantBits() & (triangles - first >= Lanes ? 0xFFu : (1u << (triangles - first)) - 1);
            while (keep != 0)
            {
                int i = (first + BitOperations.TrailingZeroCount(keep)) * 3;
                keep &= keep - 1;
                kept[n] = indices[i]; kept[n + 1] = indices[i + 1]; kept[n + 2] = indices[i + 2];
                n += 3;
            }
        }
        return n;
    }
}
