namespace Pratly.Game;

/// <summary>A spatial cell of a deformed mesh: the vertices in it and its box, in the mesh's own frame.</summary>
public sealed class DeformChunk
{
    /// <summary>Indices into the deformer's vertex list; every vertex belongs to exactly one chunk.</summary>
    public List<int> vertexIndexes = new();
    public Bounds chunkBounds;

    public DeformChunk() { }
    public DeformChunk(Bounds bounds) => chunkBounds = bounds;
}
