using System.Runtime.InteropServices;

namespace Pratly.Game;

/// <summary>
/// Dents a car's body where it hits something. The vertices are split once into spatial chunks; a hard enough
/// collision pushes the vertices near each contact along the impact velocity, fully at the contact and fading to
/// nothing at the push's length. The sum of all vertex movement is the damage, which starts smoke and then fire.
/// A repair restores the undeformed mesh.
/// <para>
/// The walk scene enables it while the car is driven. It is set up when it wakes and takes contacts while disabled
/// too, so a parked car dents; its mesh uploads (and the damage is compared with the thresholds) when it is next
/// driven. The optional worker threads never share state with the frame loop while they run: a chunk build hands
/// its finished list over, and contact deformations run in order on a private copy of the vertices that the frame
/// loop takes back once they are all done.
/// </para>
/// </summary>
public class MeshDeformer : MonoBehaviour
{
    public const string NoFilterError = "MeshDeformer has no MeshFilter so will not perform deformations.";
    /// <summary>How often a chunk may be halved again; bounds the splitting of vertices that cannot be separated.</summary>
    public const int MaxSplitDepth = 12;

    public enum GizmoType { None = 0, Bounds = 1, Chunk = 2 }

    /// <summary>A box for the editor's drawing aid.</summary>
    public readonly record struct GizmoCube(Vector3 m_pos, Vector3 m_size, GizmoType m_gizType);

    /// <summary>Build the chunks on a worker thread.</summary>
    public bool UsePreCalulatedThreading;
    /// <summary>Deform each contact on a worker thread.</summary>
    public bool UseRuntimeThreading;
    /// <summary>Objects whose collisions never dent the mesh.</summary>
    public List<GameObject> ignoreObjects = new();
    /// <summary>Chunks per axis of the first grid.</summary>
    public int minChunksCubed = 2;
    /// <summary>A chunk holding more vertices is split.</summary>
    public int maxVertsPerChunk = 100;
    public List<DeformChunk> deformChunks = new();
    /// <summary>The undeformed shape (never changed).</summary>
    public Mesh? baseMesh;
    /// <summary>The filter's own copy, drawn and dented.</summary>
    public Mesh? deformingMesh;
    /// <summary>The working vertex positions, in the mesh's frame.</summary>
    public List<Vector3> currentVertices = new();
    /// <summary>Impact speeds (m/s of relative velocity) that map onto the deformation range.</summary>
    public Vector2 minMaxCollisionVelocity = new(15f, 50f);
    /// <summary>Push lengths in the mesh's units.</summary>
    public Vector2 minMaxDeformationRange = new(0f, 5f);
    /// <summary>The largest move of one vertex by one contact; remapped like a speed when set up.</summary>
    public float deformationClampValue = float.MaxValue;
    public bool changedMesh;
    /// <summary>Vertices may not leave their chunk's box.</summary>
    public bool limitDeformationToChunks;
    /// <summary>Collisions are ignored and nothing uploads until this has run out.</summary>
    public float startTimer = 0.1f;
    public MeshFilter? overrideMeshFilter;
    public float SmokeValue = 15f, FireValue = 40f;
    /// <summary>The damage: the sum of every vertex move's |dx| + |dy| + |dz|, in the mesh's units.</summary>
    public float changedValue;
    public List<GizmoCube> gizmoCubes = new();
    public List<Vector3> gizmoSpheres = new();
    public int specificChunk = -1;

    Vector3[] _baseVertices = [];
    readonly List<int> _inRange = new();
    float _setUpAt;
    bool _setUp;
    // Worker state, touched by the frame loop only when no worker runs.
    Task<List<DeformChunk>>? _chunkBuild;
    Task? _work;
    Vector3[] _workVertices = [];
    float _workDamage;
    bool _workTouched;

    /// <summary>The mesh is set up and its chunks exist (a worker build has been taken over).</summary>
    public bool IsReady
    {
        get
        {
            TakeChunks();
            return _setUp && deformChunks.Count > 0;
        }
    }

    /// <summary>A contact deformation is still running on a worker.</summary>
    public bool IsDeforming => _work != null && !_work.IsCompleted;

    protected override void Awake() => SetUp();

    void SetUp()
    {
        if (overrideMeshFilter == null) overrideMeshFilter = GetComponent<MeshFilter>();
        if (overrideMeshFilter == null || overrideMeshFilter.sharedMesh == null)
        {
            Debug.LogError(NoFilterError);
            Destroy(this);
            return;
        }
        baseMesh = overrideMeshFilter.sharedMesh;
        deformingMesh = overrideMeshFilter.mesh;
        deformingMesh!.GetVertices(currentVertices);
        _baseVertices = [.. currentVertices];
        var bounds = baseMesh.bounds;
        if (UsePreCalulatedThreading)
        {
            var snapshot = _baseVertices;
            int n = minChunksCubed, max = maxVertsPerChunk;
            _chunkBuild = Task.Run(() => BuildChunks(bounds, snapshot, n, max));
        }
        else ChunkSetUp(bounds);
        float lo = minMaxCollisionVelocity.X, hi = minMaxCollisionVelocity.Y;
        deformationClampValue = RemapFloat(Math.Clamp(deformationClampValue, lo, hi), lo, hi, minMaxDeformationRange.X, minMaxDeformationRange.Y);
        _setUpAt = Time.time;
        _setUp = true;
    }

    // ---------------- per frame ----------------

    protected override void Update()
    {
        TakeChunks();
        TakeWork();
        if (startTimer > 0f)
        {
            startTimer -= Time.deltaTime;
            return;
        }
        if (deformingMesh == null || !changedMesh) return;
        deformingMesh.SetVertices(CollectionsMarshal.AsSpan(currentVertices));
        deformingMesh.RecalculateNormals();
        changedMesh = false;
        var effect = GetComponent<VehicleDamageEffect>();
        if (effect == null) return;
        if (changedValue >= SmokeValue && changedValue < FireValue) effect.AddSmokeOrFire(VehicleDamageEffect.SmokeName);
        else if (changedValue >= FireValue) effect.AddSmokeOrFire(VehicleDamageEffect.FireName);
    }

    // The grace after set-up: while disabled, its per-frame countdown does not run, so it is measured on scene time.
    bool InGrace => startTimer > 0f && (isActiveAndEnabled || Time.time - _setUpAt < startTimer);

    // ---------------- collisions ----------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_setUp || InGrace) return;
        TakeChunks();
        if (collision.relativeVelocity.Length() < minMaxCollisionVelocity.X || deformChunks.Count == 0) return;
        var other = collision.gameObject;
        if (other == gameObject || ignoreObjects.Contains(other)) return;
        int n = collision.contactCount;
        for (int i = 0; i < n; i++)
            if (ignoreObjects.Contains(collision.GetContact(i).thisCollider.gameObject)) return;
        var v = collision.relativeVelocity;
        for (int i = 0; i < n; i++) DeformMesh(collision.GetContact(i).point, v);
    }

    /// <summary>Dents the mesh around a world point by a world relative velocity.</summary>
    public void DeformMesh(Vector3 _deformPoint, Vector3 _relativeVelocity)
    {
        if (!_setUp || overrideMeshFilter == null) return;
        TakeChunks();
        var v = Vector3.ClampMagnitude(_relativeVelocity, minMaxCollisionVelocity.Y);
        v = RemapVector3(v, minMaxCollisionVelocity.X, minMaxCollisionVelocity.Y, minMaxDeformationRange.X, minMaxDeformationRange.Y);
        var frame = overrideMeshFilter.transform;
        var localV = frame.InverseTransformVector(v);
        var localP = frame.InverseTransformPoint(_deformPoint);
        var query = new Bounds(localP, new Vector3(2.1f * localV.Length()));
        _inRange.Clear();
        for (int i = 0; i < deformChunks.Count; i++)
            if (deformChunks[i].chunkBounds.Intersects(query)) _inRange.Add(i);
        if (minChunksCubed <= 1 && _inRange.Count == 0 && deformChunks.Count > 0) _inRange.Add(0);
        if (UseRuntimeThreading) DeformOnWorker([.. _inRange], localP, localV);
        else DoDeformationOnThread(_inRange, localP, localV);
    }

    /// <summary>One contact's push on the frame loop's vertices (local point and push).</summary>
    public void DoDeformationOnThread(List<int> inRangeChunkIndexes, Vector3 _deformPoint, Vector3 _relativeVelocity)
    {
        var verts = CollectionsMarshal.AsSpan(currentVertices);
        if (Deform(verts, deformChunks, inRangeChunkIndexes, _deformPoint, _relativeVelocity, deformationClampValue, limitDeformationToChunks, out float moved))
            changedMesh = true;
        changedValue += moved;
    }

    /// <summary>
    /// Moves the vertices of the listed chunks within |V| of P by V, less with distance; true when any chunk was
    /// visited. <paramref name="moved"/> is the sum of |dx| + |dy| + |dz|.
    /// </summary>
    static bool Deform(Span<Vector3> verts, List<DeformChunk> chunks, IReadOnlyList<int> indexes, Vector3 p, Vector3 v, float clamp, bool limit, out float moved)
    {
        moved = 0f;
        float reach = v.Length();
        bool touched = false;
        for (int c = 0; c < indexes.Count; c++)
        {
            var chunk = chunks[indexes[c]];
            var box = chunk.chunkBounds;
            var list = chunk.vertexIndexes;
            for (int k = 0; k < list.Count; k++)
            {
                int i = list[k];
                var x = verts[i];
                float d = Vector3.Distance(p, x);
                if (d >= reach) continue;
                var m = Vector3.ClampMagnitude(v * (1f - d / reach), clamp);
                if (limit) m = Vector3.Clamp(x + m, box.min, box.max) - x;
                verts[i] = x + m;
                moved += MathF.Abs(m.X) + MathF.Abs(m.Y) + MathF.Abs(m.Z);
            }
            touched = true;
        }
        return touched;
    }

    // Contacts queue up in order on the workers, on a copy of the vertices the frame loop does not read meanwhile.
    void DeformOnWorker(int[] indexes, Vector3 p, Vector3 v)
    {
        var chunks = deformChunks;
        float clamp = deformationClampValue;
        bool limit = limitDeformationToChunks;
        void Job()
        {
            if (Deform(_workVertices, chunks, indexes, p, v, clamp, limit, out float moved)) _workTouched = true;
            _workDamage += moved;
        }
        if (_work == null)
        {
            if (_workVertices.Length != currentVertices.Count) _workVertices = new Vector3[currentVertices.Count];
            currentVertices.CopyTo(_workVertices);
            _workDamage = 0f;
            _workTouched = false;
            _work = Task.Run(Job);
        }
        else _work = _work.ContinueWith(_ => Job(), TaskScheduler.Default);
    }

    /// <summary>Takes back what the contact workers did, once they have all finished.</summary>
    void TakeWork()
    {
        if (_work == null || !_work.IsCompleted) return;
        var done = _work;
        _work = null;
        if (done.IsFaulted) Debug.LogError("MeshDeformer: a deformation failed: " + done.Exception!.GetBaseException().Message);
        for (int i = 0; i < _workVertices.Length && i < currentVertices.Count; i++) currentVertices[i] = _workVertices[i];
        changedValue += _workDamage;
        if (_workTouched) changedMesh = true;
    }

    /// <summary>Waits for running workers and takes their results (a repair, a test).</summary>
    public void FinishWork()
    {
        _work?.Wait();
        TakeWork();
        _chunkBuild?.Wait();
        TakeChunks();
    }

    void TakeChunks()
    {
        if (_chunkBuild == null || !_chunkBuild.IsCompleted) return;
        var done = _chunkBuild;
        _chunkBuild = null;
        if (done.IsFaulted) Debug.LogError("MeshDeformer: the chunk build failed: " + done.Exception!.GetBaseException().Message);
        else deformChunks = done.Result;
    }

    // ---------------- repair ----------------

    /// <summary>Restores the undeformed mesh, sets the damage to 0 and removes smoke and fire.</summary>
    public void resetDeformation()
    {
        if (_work != null)
        {
            _work.Wait();
            _work = null;
        }
        if (baseMesh != null && deformingMesh != null)
        {
            deformingMesh.SetVertices(_baseVertices);
            deformingMesh.RecalculateNormals();
            currentVertices.Clear();
            currentVertices.AddRange(_baseVertices);
            changedValue = 0f;
        }
        var effect = GetComponent<VehicleDamageEffect>();
        if (effect != null) effect.ResetState();
    }

    /// <summary>Forgets the chunks; no collision dents until they are built again.</summary>
    public void ClearChunks() => deformChunks.Clear();

    // ---------------- chunks ----------------

    /// <summary>Builds the chunks of the current vertices from the mesh's bounding box.</summary>
    public void ChunkSetUp(Bounds meshBounds) =>
        deformChunks = BuildChunks(meshBounds, CollectionsMarshal.AsSpan(currentVertices).ToArray(), minChunksCubed, maxVertsPerChunk);

    /// <summary>
    /// A grid of n³ cells over the box (a little enlarged), visited from the high x, y, z corner down, each taking the
    /// vertices it contains that no earlier cell took; cells over the limit are split, their pieces appended.
    /// </summary>
    public static List<DeformChunk> BuildChunks(Bounds meshBounds, Vector3[] vertices, int minChunksCubed, int maxVertsPerChunk)
    {
        var chunks = new List<DeformChunk>();
        if (minChunksCubed <= 1)
        {
            var all = new DeformChunk(meshBounds);
            for (int i = 0; i < vertices.Length; i++) all.vertexIndexes.Add(i);
            chunks.Add(all);
            return chunks;
        }
        int n = minChunksCubed;
        var size = meshBounds.size * 1.01f;
        var cell = size / n;
        var first = meshBounds.center + size * 0.5f - cell * 0.5f;
        var unassigned = new List<int>(vertices.Length);
        for (int i = 0; i < vertices.Length; i++) unassigned.Add(i);
        for (int ix = 0; ix < n; ix++)
            for (int iy = 0; iy < n; iy++)
                for (int iz = 0; iz < n; iz++)
                {
                    var box = new Bounds(first - new Vector3(ix * cell.X, iy * cell.Y, iz * cell.Z), cell);
                    var chunk = new DeformChunk(box);
                    int keep = 0;
                    for (int k = 0; k < unassigned.Count; k++)
                    {
                        int v = unassigned[k];
                        if (box.Contains(vertices[v])) chunk.vertexIndexes.Add(v);
                        else unassigned[keep++] = v;
                    }
                    unassigned.RemoveRange(keep, unassigned.Count - keep);
                    if (chunk.vertexIndexes.Count > 0) chunks.Add(chunk);
                }
        var result = new List<DeformChunk>(chunks.Count);
        var pieces = new List<DeformChunk>();
        foreach (var c in chunks)
        {
            if (c.vertexIndexes.Count > maxVertsPerChunk) pieces.AddRange(SplitChunk(c, vertices, maxVertsPerChunk, 1));
            else result.Add(c);
        }
        result.AddRange(pieces);
        return result;
    }

    /// <summary>Splits a chunk in two along its longest side (the halves overlap a little), again while a half is too full.</summary>
    public List<DeformChunk> SplitChunk(DeformChunk _chunkToSplit) =>
        SplitChunk(_chunkToSplit, CollectionsMarshal.AsSpan(currentVertices).ToArray(), maxVertsPerChunk, 1);

    static List<DeformChunk> SplitChunk(DeformChunk chunk, Vector3[] vertices, int maxVerts, int depth)
    {
        var s = chunk.chunkBounds.size;
        var m = chunk.chunkBounds.center;
        int k = s.X >= s.Y && s.X >= s.Z ? 0 : s.Y >= s.Z ? 1 : 2;
        float side = k == 0 ? s.X : k == 1 ? s.Y : s.Z;
        var axis = k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var half = s;
        if (k == 0) half.X = side / 1.8f; else if (k == 1) half.Y = side / 1.8f; else half.Z = side / 1.8f;
        var a = new DeformChunk(new Bounds(m + axis * (0.25f * side), half));
        var b = new DeformChunk(new Bounds(m - axis * (0.25f * side), half));
        foreach (int v in chunk.vertexIndexes)
            (a.chunkBounds.Contains(vertices[v]) ? a : b).vertexIndexes.Add(v);
        var result = new List<DeformChunk> { a, b };
        // Vertices that halving cannot separate (many at one point) stay together once the depth runs out.
        if (depth < MaxSplitDepth)
            foreach (var piece in new[] { a, b })
            {
                if (piece.vertexIndexes.Count <= maxVerts) continue;
                result.Remove(piece);
                result.AddRange(SplitChunk(piece, vertices, maxVerts, depth + 1));
            }
        result.RemoveAll(c => c.vertexIndexes.Count == 0);
        return result;
    }

    // ---------------- remapping ----------------

    /// <summary>Keeps the direction and remaps the length, axis by axis (a zero axis stays zero).</summary>
    public static Vector3 RemapVector3(Vector3 value, float fromMagnitude1, float toMagnitude1, float fromMagnitude2, float toMagnitude2)
    {
        float length = value.Length();
        if (length == 0f) return Vector3.Zero;
        var dir = value / length;
        float to = RemapFloat(length, fromMagnitude1, toMagnitude1, fromMagnitude2, toMagnitude2);
        return new Vector3(dir.X == 0f ? 0f : dir.X * to, dir.Y == 0f ? 0f : dir.Y * to, dir.Z == 0f ? 0f : dir.Z * to);
    }

    /// <summary>(value − from1) × (to2 − from2) / (to1 − from1) + from2.</summary>
    public static float RemapFloat(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) * (to2 - from2) / (to1 - from1) + from2;

    protected override void OnDestroy()
    {
        // A worker still writing its private copy finishes harmlessly; nothing reads it afterwards.
        _work = null;
        _chunkBuild = null;
    }
}
