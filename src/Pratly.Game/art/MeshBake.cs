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
    public static MeshRenderer Bake(Transform root, string name, params Transform[] keep)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        var baked = new List<GameObject>();
        var toRoot = root.worldToLocalMatrix;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            var part = filter.transform;
            if (Kept(part, root, keep)) continue;
            var look = filter.GetComponent<MeshRenderer>();
            var mesh = filter.sharedMesh;
            var material = look != null ? look.sharedMaterial : null;
            if (mesh == null || material == null || material.shader.name != Shader.Standard.name || material.mainTexture != null) continue;
            var m = part.localToWorldMatrix * toRoot;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            int start = v.Count;
            var pv = mesh.vertices;
            var pn = mesh.normals;
            for (int i = 0; i < pv.Length; i++)
            {
                v.Add(Vector3.Transform(pv[i], m));
                var nn = i < pn.Length ? Vector3.TransformNormal(pn[i], normalMatrix) : Vector3.UnitY;
                n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                c.Add(material.color);
            }
            foreach (int i in mesh.triangles) t.Add(start + i);
            baked.Add(filter.gameObject);
        }
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        var joined = new Mesh { name = name, vertices = [.. v] };
        joined.normals = [.. n];
        joined.colors = [.. c];
        joined.triangles = [.. t];
        go.AddComponent<MeshFilter>().sharedMesh = joined;
        var rend = go.AddComponent<MeshRenderer>();
        rend.sharedMaterial = ShapeKit.Lit(Color.white);
        foreach (var part in baked)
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
