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

    static bool Kept(Transform part, Transform root, Transform[] keep)
    {
        for (var p = part; p != null && p != root; p = p.parent)
            if (Array.IndexOf(keep, p) >= 0) return true;
        return false;
    }
}
