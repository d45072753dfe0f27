namespace Pratly.Game;

/// <summary>
/// Joins the still, lit parts of a model into one mesh that carries each part's colour in its vertices, so a boat or
/// a buoy made of a dozen shapes costs one draw instead of a dozen. Parts under a moving joint, glowing parts and
/// textured parts stay as they are.
/// </summary>
public static class MeshBake
{
    /// <summary>
    /// Replaces the lit one-colour parts under <paramref name="root"/> (but not under any of <paramref name="keep"/>)
    /// by one child named <paramref name="name"/>, and gives back its renderer.
    /// </summary>
    public static MeshRenderer Bake(Transform root, string name, params Transform[] keep) =>
        Replace(root, name, Collect(root, keep), levels: false);

    /// <summary>
    /// As <see cref="Bake"/>, for a small model: the model is also joined from the coarser versions of its round
    /// parts (<see cref="ShapeKit.RoundVersions"/>), and each such mesh is drawn while no part's outline strays more
    /// than <see cref="Meshes.MaxOutlineError"/> pixels from the part drawn in full.
    /// </summary>
    public static MeshRenderer BakeWithLevels(Transform root, string name, params Transform[] keep) =>
        Replace(root, name, Collect(root, keep), levels: true);

    readonly record struct Part(GameObject Owner, Mesh Mesh, Matrix4x4 ToRoot, Color Colour);

    static List<Part> Collect(Transform root, Transform[] keep)
    {
        var parts = new List<Part>();
        var toRoot = root.worldToLocalMatrix;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var part = filter.transform;
            if (Kept(part, root, keep)) continue;
            var look = filter.GetComponent<MeshRenderer>();
            var mesh = filter.sharedMesh;
            var material = look != null ? look.sharedMaterial : null;
            if (mesh == null || material == null || material.shader.name != Shader.Standard.name || material.mainTexture != null) continue;
            parts.Add(new Part(filter.gameObject, mesh, part.localToWorldMatrix * toRoot, material.color));
        }
        return parts;
    }

    static Mesh Join(string name, List<Part> parts, Func<int, Mesh> meshOf)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int p = 0; p < parts.Count; p++)
        {
            var m = parts[p].ToRoot;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mesh = meshOf(p);
            int start = v.Count;
            var pv = mesh.vertices;
            var pn = mesh.normals;
            for (int i = 0; i < pv.Length; i++)
            {
                v.Add(Vector3.Transform(pv[i], m));
                var nn = i < pn.Length ? Vector3.TransformNormal(pn[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                c.Add(parts[p].Colour);
            }
            foreach (int i in mesh.triangles) t.Add(start + i);
        }
        var joined = new Mesh { name = name, vertices = [.. v] };
        joined.normals = [.. n];
        joined.colors = [.. c];
        joined.triangles = [.. t];
        return joined;
    }

    // The levels are measured by a sphere round the joined mesh's bounds that holds every part: a part is never
    // nearer the camera than that sphere's near side, so on screen its radius is at most the sphere's pixels times
    // its share of the sphere's radius.
    static void AddLevels(Mesh full, string name, List<Part> parts)
    {
        float radius = full.bounds.extents.Length();
        var versions = new (Mesh mesh, float maxPixels)[parts.Count][];
        bool any = false;
        for (int p = 0; p < parts.Count; p++)
        {
            var round = ShapeKit.RoundVersions(parts[p].Mesh);
            if (round.Length == 0) { versions[p] = [(parts[p].Mesh, float.PositiveInfinity)]; continue; }
            var m = parts[p].ToRoot;
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
            float share = 0.5f * scale / radius;
            versions[p] = [.. round.Select((r, i) => (r.mesh, i == round.Length - 1 ? float.PositiveInfinity
                : Meshes.MaxOutlineError / (share * r.error)))];
            any |= round.Length > 1;
        }
        if (!any || radius <= 0f) return;
        var levels = new List<(Mesh, float)>();
        var pick = new int[parts.Count];
        float upTo = 0f;
        while (true)
        {
            // Each part at its coarsest version still good beyond the last level's reach.
            float reach = float.PositiveInfinity;
            bool coarser = false;
            for (int p = 0; p < parts.Count; p++)
            {
                int i = 0;
                while (versions[p][i].maxPixels <= upTo) i++;
                pick[p] = i;
                reach = MathF.Min(reach, versions[p][i].maxPixels);
                coarser |= i < versions[p].Length - 1;
            }
            if (!coarser) break;
            levels.Add((Join(name, parts, p => versions[p][pick[p]].mesh), reach));
            upTo = reach;
        }
        // A level barely coarser than the next finer one is not worth its own mesh: the finer one covers its reach.
        for (int i = levels.Count - 1, finer = full.triangles.Length; i >= 0; i--)
        {
            int own = levels[i].Item1.triangles.Length;
            if (own * 10 > finer * 9) levels.RemoveAt(i);
            else finer = own;
        }
        if (levels.Count > 0) full.SetLods(radius, [.. levels]);
    }

    static MeshRenderer Replace(Transform root, string name, List<Part> parts, bool levels)
    {
        var joined = Join(name, parts, p => parts[p].Mesh);
        if (levels) AddLevels(joined, name, parts);
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.AddComponent<MeshFilter>().sharedMesh = joined;
        var rend = go.AddComponent<MeshRenderer>();
        rend.sharedMaterial = ShapeKit.Lit(Color.white);
        foreach (var part in parts.Select(p => p.Owner))
        {
            // A part that carries other components (a collider, a script) keeps its object and loses only its look.
            if (part.GetComponents<Component>().Any(x => x is not (Transform or MeshFilter or MeshRenderer)) || part.transform.childCount > 0)
            {
                Object.DestroyImmediate(part.GetComponent<MeshRenderer>()!);
                Object.DestroyImmediate(part.GetComponent<MeshFilter>()!);
            }
            else Object.DestroyImmediate(part);
        }
        return rend;
    }

    /// <summary>
    /// Under each pivot of a model that moves (a pet's body, head, tail), joins the plain parts of one material
    /// whose mesh has no coarser versions (cones, stars, boxes: each part is drawn whole at any size) into one part
    /// of that material: a dragon's row of spikes is one draw instead of six, and, with enough triangles, its back
    /// faces and what lies behind the body are left out before GL sees them. The parts' look, placement and the
    /// material others repaint (a skin, a breed's colours, a silhouette) stay as they were. Parts with a round
    /// mesh keep their own detail by size, and parts that carry anything else (a collider, a script, a child)
    /// stay as they are. Gives back the joined parts.
    /// </summary>
    public static List<MeshRenderer> JoinAlike(Transform model)
    {
        var joined = new List<MeshRenderer>();
        var groups = new Dictionary<Material, List<MeshFilter>>();
        foreach (var pivot in model.GetComponentsInChildren<Transform>(true))
        {
            groups.Clear();
            for (int i = 0; i < pivot.childCount; i++)
            {
                var child = pivot.GetChild(i);
                if (Plain(child) is not { } filter) continue;
                var material = child.GetComponent<MeshRenderer>()!.sharedMaterial!;
                if (!groups.TryGetValue(material, out var list)) groups[material] = list = new();
                list.Add(filter);
            }
            foreach (var (material, parts) in groups)
                if (parts.Count > 1) joined.Add(JoinInPlace(pivot, material, parts));
        }
        return joined;
    }

    /// <summary>When Keep is set (the window bench does, to draw the parts both ways in turns), the joined parts
    /// stay as inactive objects beside the part they make up.</summary>
    internal static bool KeepJoinedSources;

    /// <summary>The parts a joined part stands for, when <see cref="KeepJoinedSources"/> kept them.</summary>
    internal static readonly Dictionary<MeshRenderer, GameObject[]> JoinedSources = new();

    static MeshFilter? Plain(Transform part)
    {
        if (part.childCount > 0 || !part.gameObject.activeSelf) return null;
        var filter = part.GetComponent<MeshFilter>();
        var look = part.GetComponent<MeshRenderer>();
        if (filter == null || look == null || !look.enabled || filter.sharedMesh is not { } mesh || mesh.HasCoarserVersions) return null;
        if (mesh.subMeshCount != 1 || look.sharedMaterials.Length != 1 || look.sharedMaterial is not { } material) return null;
        if (material.shader.name != Shader.Standard.name || material.mainTexture != null || material.color.a < 1f) return null;
        foreach (var c in part.GetComponents<Component>())
            if (c is not (Transform or MeshFilter or MeshRenderer)) return null;
        return filter;
    }

    static MeshRenderer JoinInPlace(Transform pivot, Material material, List<MeshFilter> parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        foreach (var filter in parts)
        {
            // The part's own placement under the pivot, made as its transform makes it.
            var part = filter.transform;
            var m = Matrix4x4.CreateScale(part.localScale) * Matrix4x4.CreateFromQuaternion(part.localRotation) * Matrix4x4.CreateTranslation(part.localPosition);
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mesh = filter.sharedMesh!;
            int start = v.Count;
            var pv = mesh.vertices;
            var pn = mesh.normals;
            for (int i = 0; i < pv.Length; i++)
            {
                v.Add(Vector3.Transform(pv[i], m));
                var nn = i < pn.Length ? Vector3.TransformNormal(pn[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
            }
            foreach (int i in mesh.triangles) t.Add(start + i);
        }
        var first = parts[0].gameObject;
        var mesh2 = new Mesh { name = first.name + "s", vertices = [.. v] };
        mesh2.normals = [.. n];
        mesh2.triangles = [.. t];
        var go = new GameObject(first.name) { layer = first.layer, tag = first.tag };
        go.transform.SetParent(pivot, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh2;
        var rend = go.AddComponent<MeshRenderer>();
        rend.sharedMaterial = material;
        if (KeepJoinedSources)
        {
            foreach (var f in parts) f.gameObject.SetActive(false);
            JoinedSources[rend] = [.. parts.Select(f => f.gameObject)];
        }
        else foreach (var f in parts) Object.DestroyImmediate(f.gameObject);
        return rend;
    }

    static bool Kept(Transform part, Transform root, Transform[] keep)
    {
        for (var p = part; p != null && p != root; p = p.parent)
            if (Array.IndexOf(keep, p) >= 0) return true;
        return false;
    }
}
