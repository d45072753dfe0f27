/*
 * Checks how hits dent a mesh, from the arithmetic of a single push up to smoke, fire and repair
 * on the town's cars. Impact speeds of 15 to 50 become pushes of 0 to 5, and the push's length is
 * also the distance over which it fades out. Bench provides a bare scene with a wall, builds
 * deformers on loose points and hands them collisions, so most tests need no real crash. Vertices
 * are moved in currentVertices first and reach the drawn mesh later, on the frame loop, which is
 * why some tests step the host or finish the work before they compare.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>The crash deformation on small meshes of our own, and on the town's cars.</summary>
[Collection("Host")]
public class MeshDeformerTests
{
    const string Scene = "DeformTest";

    /// <summary>
    /// Owns a host with its own data folder and a scene that holds nothing but the wall, so no
    /// other object can cause a dent. Disposing it stops the host and removes the folder.
    /// </summary>
    sealed class Bench : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-deform-" + Guid.NewGuid().ToString("N"));
        public HeadlessHost Host { get; }
        public readonly BoxCollider Wall;

        public Bench()
        {
            Host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
            SceneManager.Register(Scene, _ => new GameObject("Wall").AddComponent<BoxCollider>());
            Host.LoadScene(Scene);
            Host.Step(1);
            Wall = Host.Find("Wall")!.GetComponent<BoxCollider>()!;
        }

        /// <summary>A deformer on a mesh of these points (no triangles needed), set before it wakes.</summary>
        public MeshDeformer Make(Vector3[] points, Action<MeshDeformer>? set = null)
        {
            var go = new GameObject("Dented");
            // While the object is inactive its components do not wake, so the mesh and the
            // settings are in place when SetActive(true) starts the deformer.
            go.SetActive(false);
            var mesh = new Mesh { vertices = points };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<BoxCollider>();
            var d = go.AddComponent<MeshDeformer>();
            // No waiting time by default, so a hit counts at once. The set callback runs
            // afterwards and can put a delay back.
            d.startTimer = 0f;
            set?.Invoke(d);
            go.SetActive(true);
            return d;
        }

        /// <summary>A hit from the wall at a point with a relative velocity, as the physics reports it.</summary>
        public void Hit(MeshDeformer d, Vector3 point, Vector3 velocity, Collider? other = null, Collider? own = null)
        {
            // Builds the collision by hand and calls the handler directly, so the speed and the
            // contact point are exact and no physics step is involved.
            var c = new Collision { _collider = other ?? Wall, relativeVelocity = velocity };
            c.BeginContacts();
            c.AddContact(new ContactPoint { _this = own ?? d.GetComponent<BoxCollider>(), _other = other ?? Wall, point = point });
            ((Behaviour)d).OnCollisionEnter(c);
        }

        public void Dispose()
        {
            // The host stops before its folder is deleted. If a file is still held, the
            // IOException is swallowed and the folder stays behind without failing the test.
            Host.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }

    /// <summary>A flat square grid in x and z, <paramref name="n"/> points a side, 2 across, centred on the origin.</summary>
    static Vector3[] Grid(int n)
    {
        // The point in column i and row j has index j * n + i, so with an odd n the middle one
        // lies on the origin: 40 for n = 9, 12 for n = 5. A side needs at least 2 points, or the
        // division gives NaN.
        var v = new Vector3[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++) v[j * n + i] = new Vector3(-1f + 2f * i / (n - 1), 0, -1f + 2f * j / (n - 1));
        return v;
    }

    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(22f, 1f)]
    [InlineData(50f, 5f)]
    [InlineData(32.5f, 2.5f)]
    public void Impact_speeds_from_fifteen_to_fifty_map_onto_pushes_from_nothing_to_five(float speed, float push)
    {
        // The mapping is linear: a speed of 22 gives (22 - 15) / 35 * 5 = 1.
        Assert.Equal(push, MeshDeformer.RemapFloat(speed, 15f, 50f, 0f, 5f), 4);
        // The vector form remaps the length and keeps the direction. A zero vector has no
        // direction and must come back as zero, not NaN.
        var v = MeshDeformer.RemapVector3(new Vector3(0, 0, -speed), 15f, 50f, 0f, 5f);
        Assert.Equal(new Vector3(0, 0, -push), v);
        Assert.Equal(Vector3.Zero, MeshDeformer.RemapVector3(Vector3.Zero, 15f, 50f, 0f, 5f));
    }

    [Theory]
    // speed of the hit: how far the point at the contact moves, and whether the mesh counts as changed
    [InlineData(14f, 0f, false)]
    [InlineData(15f, 0f, true)]
    [InlineData(50f, 5f, true)]
    [InlineData(80f, 5f, true)]
    public void A_hit_below_fifteen_is_ignored_at_fifteen_pushes_nothing_and_above_fifty_pushes_as_at_fifty(float speed, float moved, bool changed)
    {
        using var b = new Bench();
        var d = b.Make(Grid(9));
        // Index 40 is the middle of the 9 by 9 grid. Hitting exactly there gives the vertex the
        // whole push, without any fading.
        var before = d.currentVertices[40];
        b.Hit(d, before, new Vector3(0, -speed, 0));
        Assert.Equal(moved, Vector3.Distance(before, d.currentVertices[40]), 3);
        // The threshold includes 15: such a hit moves nothing but still marks the mesh as changed,
        // while 14 is turned away before that.
        Assert.Equal(changed, d.changedMesh);
    }

    [Fact]
    public void The_push_is_whole_at_the_contact_and_fades_to_nothing_at_its_length()
    {
        using var b = new Bench();
        // Points along x at 0, 1, 1.999 and 2 from the contact; a push of 2 straight down.
        var d = b.Make([new(0, 0, 0), new(1, 0, 0), new(1.999f, 0, 0), new(2, 0, 0), new(-3, 0, 0)]);
        // A speed of 29 becomes a push of (29 - 15) / 35 * 5 = 2, which therefore also reaches 2
        // units. At distance 1 half of it is left, at 1.999 about 0.001, at 2 nothing.
        d.DeformMesh(Vector3.Zero, new Vector3(0, -29f, 0));
        Assert.Equal(new Vector3(0, -2f, 0), d.currentVertices[0]);
        Assert.Equal(-1f, d.currentVertices[1].Y, 4);
        Assert.True(d.currentVertices[2].Y < 0f);
        Assert.Equal(0f, d.currentVertices[3].Y);
        // The damage: every move's |dx| + |dy| + |dz|.
        Assert.Equal(2f + 1f + 0.001f, d.changedValue, 3);
    }

    [Fact]
    public void A_set_clamp_limits_one_vertex_move_after_being_remapped_like_a_speed()
    {
        using var b = new Bench();
        var d = b.Make(Grid(5), d => d.deformationClampValue = 22f);
        // The clamp is given as a speed and turned into a push on waking, so 22 reads back as 1.
        // The hit at 50 below would move the vertex by 5 and is cut to that 1.
        Assert.Equal(1f, d.deformationClampValue, 4);
        var before = d.currentVertices[12];
        d.DeformMesh(before, new Vector3(0, -50f, 0));
        Assert.Equal(1f, Vector3.Distance(before, d.currentVertices[12]), 4);
        // Unset, it becomes the whole range.
        Assert.Equal(5f, b.Make(Grid(3)).deformationClampValue, 4);
    }

    [Fact]
    public void Limited_to_their_chunks_no_vertex_leaves_its_box_however_hard_the_hit()
    {
        using var b = new Bench();
        // The uneven heights give the chunks some thickness; on a flat grid a box would leave no
        // room at all for a move in y.
        var pts = Grid(21).Select(p => p + new Vector3(0, (p.X * 7 + p.Z * 3) % 0.3f, 0)).ToArray();
        var d = b.Make(pts, d => d.limitDeformationToChunks = true);
        // Five hits from x = -0.6 to 0.6. Their speed of about 64 is above 50, so each push is the
        // full 5, far more than the 2-wide grid.
        for (int i = 0; i < 5; i++) d.DeformMesh(new Vector3(0.3f * i - 0.6f, 0.1f, 0.2f), new Vector3(20f, -60f, 10f));
        // Makes sure that the hits moved something, since an untouched mesh would pass the box
        // check as well.
        Assert.True(d.changedValue > 0f);
        foreach (var chunk in d.deformChunks)
        {
            var box = chunk.chunkBounds;
            foreach (int i in chunk.vertexIndexes)
            {
                var p = d.currentVertices[i];
                Assert.True(p.X >= box.min.X - 1e-4f && p.X <= box.max.X + 1e-4f && p.Y >= box.min.Y - 1e-4f && p.Y <= box.max.Y + 1e-4f
                    && p.Z >= box.min.Z - 1e-4f && p.Z <= box.max.Z + 1e-4f, $"{p} outside {box.min}..{box.max}");
            }
        }
    }

    static void EachVertexOnce(List<DeformChunk> chunks, int count)
    {
        // The sorted indexes of all chunks must read 0, 1, 2 and so on up to count - 1, so a lost
        // vertex fails as well as one listed twice.
        var all = chunks.SelectMany(c => c.vertexIndexes).OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(0, count), all);
    }

    [Fact]
    public void One_cell_a_side_makes_one_chunk_of_the_whole_box_without_splitting()
    {
        // 900 points against a limit of 100: the limit does not force a split when there is just
        // one cell a side.
        var pts = Grid(30);
        var box = new Bounds(Vector3.Zero, new Vector3(2, 0, 2));
        var chunks = MeshDeformer.BuildChunks(box, pts, 1, 100);
        Assert.Single(chunks);
        Assert.Equal(box.size, chunks[0].chunkBounds.size);
        EachVertexOnce(chunks, pts.Length);
    }

    [Fact]
    public void A_vertex_on_a_face_two_cells_share_goes_to_the_cell_visited_first()
    {
        // The cells are visited from the high x, y, z corner down: a point on x = 0 belongs to the high-x cell.
        Vector3[] pts = [new(-1, -1, -1), new(1, 1, 1), new(0, 0.5f, 0.5f), new(0, -0.5f, -0.5f)];
        // Points 2 and 3 lie on the face x = 0 but clearly inside a cell in y and z, so only the x
        // order decides where they go.
        var chunks = MeshDeformer.BuildChunks(new Bounds(Vector3.Zero, new Vector3(2, 2, 2)), pts, 2, 100);
        EachVertexOnce(chunks, pts.Length);
        var first = chunks.Single(c => c.vertexIndexes.Contains(2));
        Assert.True(first.chunkBounds.center.X > 0f);
        Assert.Same(chunks[0], first);
        Assert.True(chunks.Single(c => c.vertexIndexes.Contains(3)).chunkBounds.center.X > 0f);
    }

    [Fact]
    public void A_crowded_cell_splits_into_chunks_of_at_most_a_hundred_and_one_that_cannot_split_still_ends()
    {
        // The fixed seed gives the same points on each run of the same runtime.
        var rng = new System.Random(5);
        var spread = Enumerable.Range(0, 250).Select(_ => new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble())).ToArray();
        var chunks = MeshDeformer.BuildChunks(new Bounds(new Vector3(0.5f), Vector3.One), spread, 1, 1000);
        Assert.Single(chunks);
        // This box spans 0 to 2 and the points 0 to 1, so the first division puts all 250 into one
        // of the eight cells and that cell has to split again.
        var split = MeshDeformer.BuildChunks(new Bounds(new Vector3(1f), new Vector3(2f)), spread, 2, 100);
        Assert.True(split.Count > 3);
        Assert.All(split, c => Assert.InRange(c.vertexIndexes.Count, 1, 100));
        EachVertexOnce(split, spread.Length);

        // Identical points stay together however small the cells get. The checks ask only that the
        // splitting ends and loses none of them, not that the limit of 100 holds.
        var same = Enumerable.Repeat(new Vector3(0.3f, 0.3f, 0.3f), 300).ToArray();
        var stuck = MeshDeformer.BuildChunks(new Bounds(Vector3.Zero, Vector3.One), same, 2, 100);
        EachVertexOnce(stuck, same.Length);
    }

    [Fact]
    public void A_hit_in_the_first_tenth_of_a_second_or_from_an_ignored_object_dents_nothing()
    {
        using var b = new Bench();
        var d = b.Make(Grid(5), d => d.startTimer = 0.1f);
        b.Hit(d, Vector3.Zero, new Vector3(0, -40, 0));
        Assert.Equal(0f, d.changedValue);
        b.Host.StepSeconds(0.2);
        b.Hit(d, Vector3.Zero, new Vector3(0, -40, 0));
        Assert.True(d.changedValue > 0f);

        // The two ways to be ignored: here the object that hits is on the list, below it is the
        // deformer's own. The second list is filled after waking, so it has to be read when the
        // hit arrives.
        var ignored = b.Make(Grid(5), d => d.ignoreObjects.Add(b.Wall.gameObject));
        b.Hit(ignored, Vector3.Zero, new Vector3(0, -50, 0));
        var ownSide = b.Make(Grid(5));
        ownSide.ignoreObjects.Add(ownSide.gameObject);
        b.Hit(ownSide, Vector3.Zero, new Vector3(0, -50, 0));
        Assert.Equal(0f, ignored.changedValue);
        Assert.Equal(0f, ownSide.changedValue);
        Assert.False(ignored.changedMesh || ownSide.changedMesh);
    }

    [Fact]
    public void Worker_threads_dent_the_mesh_as_the_frame_loop_does()
    {
        using var b = new Bench();
        var pts = Grid(31);
        var plain = b.Make(pts);
        var threaded = b.Make(pts, d => d.UsePreCalulatedThreading = d.UseRuntimeThreading = true);
        // Waits for the chunks being prepared on a worker thread; only then is the deformer ready
        // for hits.
        threaded.FinishWork();
        Assert.True(threaded.IsReady);
        // The last point lies almost on the second, and each push reaches about 1.3 on a 2-wide
        // grid, so the dents overlap and the hits have to add up.
        Vector3[] points = [new(0, 0, 0), new(0.3f, 0, 0.1f), new(-0.5f, 0.1f, 0.4f), new(0.31f, 0, 0.12f)];
        foreach (var p in points)
        {
            plain.DeformMesh(p, new Vector3(3f, -24f, 1f));
            threaded.DeformMesh(p, new Vector3(3f, -24f, 1f));
        }
        // The dents may still be under way on a worker, so they are finished before any vertex or
        // damage value is read.
        threaded.FinishWork();
        Assert.Equal(plain.changedValue, threaded.changedValue, 3);
        for (int i = 0; i < pts.Length; i++)
            Assert.True(Vector3.Distance(plain.currentVertices[i], threaded.currentVertices[i]) < 1e-5f);
        // Both upload on the frame loop.
        b.Host.Step(1);
        Assert.Equal(plain.deformingMesh!.vertices, threaded.deformingMesh!.vertices);
    }

    [Fact]
    public void Without_a_mesh_it_says_so_and_removes_itself()
    {
        using var b = new Bench();
        var go = new GameObject("NoMesh");
        go.AddComponent<MeshDeformer>();
        b.Host.Step(1);
        Assert.Contains(MeshDeformer.NoFilterError, b.Host.Log);
        Assert.Null(go.GetComponent<MeshDeformer>());
    }

    // ---------------- on the town's cars ----------------

    [Theory]
    // damage: smoke, fire
    [InlineData(14.9f, false, false)]
    [InlineData(15f, true, false)]
    [InlineData(39.9f, true, false)]
    [InlineData(40f, false, true)]
    public void The_damage_starts_smoke_at_fifteen_and_fire_at_forty_each_once(float damage, bool smoke, bool fire)
    {
        using var w = new CarWorld();
        var car = w.Car();
        w.GetIn(car);
        var d = CarWorld.Deformer(car);
        var effects = CarWorld.Damage(car);
        Assert.True(d.enabled);
        w.Host.StepSeconds(0.2);
        // The damage is set by hand and flagged as a change, which puts the value exactly on
        // either side of a threshold. The frames that follow react to it.
        d.changedValue = damage;
        d.changedMesh = true;
        w.Host.Step(2);
        // At 40 the smoke is expected to be missing although 15 has been passed: a jump straight
        // to 40 starts the fire alone.
        Assert.Equal(smoke, effects.smoke != null);
        Assert.Equal(fire, effects.fire != null);
        Assert.Equal(fire, effects.onFire);
        // A burning car puts the pet out and stops denting.
        Assert.Equal(!fire, w.World.Pet.IsInCar);
        if (!fire && !smoke) return;
        var first = fire ? effects.fire : effects.smoke;
        // The fire has switched the deformer off, so it is turned on again to let a second change
        // through.
        d.enabled = true;
        // The row at 39.9 rises to 44.9, past the fire's threshold, and must still keep the same
        // single smoke.
        d.changedValue += 5f;
        d.changedMesh = true;
        w.Host.Step(2);
        Assert.Same(first, fire ? effects.fire : effects.smoke);
        Assert.Single(car.GetComponentsInChildren<ParticleSystem>(), p => p.name == (fire ? "Flames" : "Smoke"));
    }

    [Fact]
    public void A_parked_car_dents_but_shows_it_only_when_next_driven_and_a_repair_restores_it()
    {
        using var w = new CarWorld();
        var car = w.Car("PoliceCar");
        var d = CarWorld.Deformer(car);
        Assert.False(d.enabled);
        var shape = d.deformingMesh!.vertices;
        var front = car.transform.TransformPoint(new Vector3(0, 0.7f, 2f));
        // A speed of 25 gives a push of 10 / 35 * 5, about 1.4, straight back into the front of
        // the car.
        d.DeformMesh(front, -car.transform.forward * 25f);
        float damage = d.changedValue;
        Assert.True(damage > 0f);
        w.Host.Step(3);
        // The damage and the moved vertices are kept, but a switched-off deformer does not upload
        // them, so the drawn mesh still has its old shape.
        Assert.Equal(shape, d.deformingMesh.vertices);

        w.GetIn(car);
        w.Host.StepSeconds(0.3);
        Assert.NotEqual(shape, d.deformingMesh.vertices);
        // Getting in only shows the stored dent; it must not be added to the damage a second time.
        Assert.Equal(damage, d.changedValue);

        // The repair acts at once, without a frame in between: the damage, the working vertices
        // and the drawn mesh all go back to the base shape.
        d.resetDeformation();
        Assert.Equal(0f, d.changedValue);
        Assert.Equal(shape, d.deformingMesh.vertices);
        Assert.Equal(shape, d.currentVertices.ToArray());
        Assert.Equal(d.baseMesh!.vertices, d.deformingMesh.vertices);
    }
}
