using System.Runtime.InteropServices;

namespace Pratly.Game;

/// <summary>
/// Bends the water mesh to the scene's wave every frame: each vertex takes the wave's height at its world x, as a
/// height over the water object, then the normals are recomputed once.
/// </summary>
public class WaterManager : MonoBehaviour
{
    /// <summary>The object's local x scale, read at start.</summary>
    public float waterScale = 1f;
    public MeshFilter? meshFilter;
    /// <summary>The working copy of the vertices.</summary>
    public readonly List<Vector3> vertices = new();

    protected override void Awake()
    {
        if (meshFilter == null) meshFilter = GetComponent<MeshFilter>();
    }

    protected override void Start() => waterScale = transform.localScale.X;

    protected override void Update()
    {
        var wave = WaveManager.instance;
        if (meshFilter == null || wave == null) return;
        var mesh = meshFilter.mesh;
        if (mesh == null) return;
        mesh.GetVertices(vertices);
        var v = CollectionsMarshal.AsSpan(vertices);
        var at = transform.position;
        // A local height: the world wave less the water object's own height.
        for (int i = 0; i < v.Length; i++) v[i].Y = wave.GetWaveHeight(at.X + v[i].X * waterScale) - at.Y;
        mesh.SetVertices((ReadOnlySpan<Vector3>)v);
        mesh.RecalculateNormals();
    }
}
