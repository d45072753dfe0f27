using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Joins parts that move as one (each a mesh placed under one object) into one mesh, so they cost one draw. A part
/// with coarser versions for when it is small (<see cref="Mesh.SetLods"/>) keeps choosing its own: each frame the
/// joined mesh is drawn as the join of the versions each part would have been drawn with on its own, made the first
/// time that mix is wanted and kept.
/// </summary>
public static class MeshJoin
{
    /// <summary>The most parts with coarser versions one join can take.</summary>
    public const int MostLevelledParts = 10;
    /// <summary>The most coarser versions a joined part may have.</summary>
    public const int MostLevels = 14;

    /// <summary>Whether a part of this mesh can go into a join (it has at most <see cref="MostLevels"/> coarser versions).</summary>
    public static bool CanJoin(Mesh mesh) => mesh.Lods is not { Length: > MostLevels };

    /// <summary>The parts, each given as its mesh and its placement in the joined mesh's space (scale, then rotation,
    /// then position, as a transform makes it), joined at full detail.</summary>
    public static Mesh Join(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 local)> parts)
    {
        var list = parts.ToArray();
        if (list.Count(p => p.mesh.Lods is not null) > MostLevelledParts)
            throw new ArgumentException($"at most {MostLevelledParts} parts with coarser versions join into one mesh", nameof(parts));
        if (list.Any(p => p.mesh.Lods is { Length: > MostLevels }))
            throw new ArgumentException($"a part joins with at most {MostLevels} coarser versions", nameof(parts));
        var full = Make(name, list, list.Select(p => p.mesh).ToArray());
        if (list.Any(p => p.mesh.Lods is not null)) full.Joined = new JoinedParts(full, list);
        return full;
    }

    /// <summary>The parts joined as they are (no choosing of versions), each part's vertices carrying its colour: for
    /// a bake that picks its parts' versions itself.</summary>
    public static Mesh Painted(string name, IReadOnlyList<(Mesh mesh, Matrix4x4 local)> parts, IReadOnlyList<Color> colours)
    {
        var list = parts.ToArray();
        return Make(name, list, list.Select(p => p.mesh).ToArray(), colours);
    }

    internal static Mesh Make(string name, (Mesh mesh, Matrix4x4 local)[] parts, Mesh[] drawn, IReadOnlyList<Color>? colours = null)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int p = 0; p < parts.Length; p++)
        {
            var m = parts[p].local;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mesh = drawn[p];
            int start = v.Count;
            var pv = mesh.VerticesRaw;
            var pn = mesh.normals;
            var pt = mesh.uv;
            for (int i = 0; i < pv.Length; i++)
            {
                v.Add(Vector3.Transform(pv[i], m));
                var nn = i < pn.Length ? Vector3.TransformNormal(pn[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                uv.Add(i < pt.Length ? pt[i] : default);
                if (colours is not null) c.Add(colours[p]);
            }
            foreach (int i in mesh.triangles) t.Add(start + i);
        }
        var joined = new Mesh { name = name, vertices = [.. v] };
        joined.normals = [.. n];
        joined.uv = [.. uv];
        if (colours is not null) joined.colors = [.. c];
        joined.triangles = [.. t];
        return joined;
    }
}

/// <summary>What a joined mesh needs to be drawn as its parts would have been: each part's mesh and placement, and
/// the joins of the mixes of their versions made so far.</summary>
internal sealed class JoinedParts
{
    readonly Mesh _full;
    readonly (Mesh mesh, Matrix4x4 local)[] _parts;
    readonly Dictionary<long, Mesh> _made = new();
    readonly Mesh[] _drawn;
    readonly int _version, _topology;

    internal JoinedParts(Mesh full, (Mesh mesh, Matrix4x4 local)[] parts)
    {
        _full = full;
        _parts = parts;
        _drawn = new Mesh[parts.Length];
        _version = full.Version;
        _topology = full.TopologyVersion;
    }

    /// <summary>The join to draw for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>,
    /// the mesh placed by <paramref name="world"/>: each part's version chosen as the camera pass chooses a part's
    /// own, from where its box lies.</summary>
    internal Mesh For(Camera cam, in Matrix4x4 world, Vector3 eye, Vector3 forward)
    {
        // An edited mesh is drawn as it is.
        if (_full.Version != _version || _full.TopologyVersion != _topology) return _full;
        // Four bits a part: the version's place among the coarser ones, or 15 for the part itself.
        long key = 0;
        bool all = true;
        for (int p = 0; p < _parts.Length; p++)
        {
            var mesh = _parts[p].mesh;
            var drawn = mesh;
            if (mesh.Lods is not null)
            {
                var partWorld = _parts[p].local * world;
                var b = Renderer.BoundsIn(mesh.bounds, partWorld);
                float dist = cam.orthographic ? Vector3.Dot(b.center - eye, forward) : Vector3.Distance(b.center, eye);
                drawn = mesh.ForScreenRadius(RenderSystem.ScreenRadius(cam, mesh.LodRadius, partWorld, dist));
                var lods = mesh.Lods!;
                int level = 15;
                for (int i = 0; i < lods.Length; i++) if (lods[i].mesh == drawn) { level = i; break; }
                key = key << 4 | (long)level;
                all &= drawn == mesh;
            }
            _drawn[p] = drawn;
        }
        if (all) return _full;
        if (!_made.TryGetValue(key, out var join))
            _made[key] = join = MeshJoin.Make(_full.name, _parts, _drawn);
        return join;
    }
}
