/*
 * Checks that joining meshes changes how a model is drawn but not how it looks. The tests that
 * build small models from ShapeKit parts compare vertices, colours, normals and materials before
 * and after a join, and measure how far coarser levels pull in the outline. The others look at
 * finished models in the game: the dragon's joined spikes and horns, and the harbour buoys, whose
 * draws are caught by a recording backend. World positions have to be read before a join, because
 * the joined parts are destroyed by it.
 */
namespace Pratly.Game.Tests.Walk;

/// <summary>Joining a model's still parts into one coloured mesh, as the harbour's boat, crates, buoys and gull are.</summary>
[Collection("Host")]
public class MeshBakeTests
{
    /// <summary>
    /// Stands in for the graphics backend and notes each mesh drawn, with the position from its
    /// model matrix. A draw between BeginTarget and EndTarget goes into a texture and is marked as
    /// mirror; the rest go to the screen.
    /// </summary>
    sealed class Recorder : NullBackend
    {
        public readonly List<(Mesh mesh, Vector3 at, bool mirror)> Meshes = new();
        bool _target;
        public override void BeginTarget(RenderTexture target) => _target = true;
        public override void EndTarget() => _target = false;
        public override void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model, bool transparent) =>
            Meshes.Add((mesh, model.Translation, _target));
    }

    [Fact]
    public void Still_lit_parts_join_in_place_with_their_colours_and_moving_or_glowing_parts_stay()
    {
        // A fresh folder name for each run keeps saved data from an earlier run out of this one.
        var folder = Path.Combine(Path.GetTempPath(), "pratly-bake-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
        var root = new GameObject("Model").transform;
        // The root stands away from the origin, so mixing up local and world space would shift the
        // result by 10 and show.
        root.position = new Vector3(10, 0, 0);
        var red = ShapeKit.Part(root, "Red", ShapeKit.Cube, Color.Hex("#FF0000"), new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var blue = ShapeKit.Part(root, "Blue", ShapeKit.Cube, Color.Hex("#0000FF"), new Vector3(0, 0, 3), Vector3.One, new Vector3(0, 90, 0));
        var joint = ShapeKit.Pivot(root, "Joint", Vector3.Zero);
        ShapeKit.Part(joint, "Arm", ShapeKit.Cube, Color.Hex("#00FF00"), Vector3.Zero, Vector3.One);
        ShapeKit.Part(root, "Lamp", ShapeKit.Sphere, Color.Hex("#FFFF00"), Vector3.Zero, Vector3.One, glow: true);
        // Read now, since the red part no longer exists after the bake.
        var redWorld = red.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => red.transform.TransformPoint(v)).ToArray();
        int cube = ShapeKit.Cube.vertexCount;

        // The joint is handed over as a part to leave alone, so the arm below it can still move.
        var baked = MeshBake.Bake(root, "Joined", joint);
        var mesh = baked.GetComponent<MeshFilter>()!.sharedMesh!;
        // Two cubes' worth of vertices: the red and the blue one. The arm under the joint and the
        // glowing lamp add nothing.
        Assert.Equal(2 * cube, mesh.vertexCount);
        Assert.Equal(2 * ShapeKit.Cube.triangles.Length, mesh.triangles.Length);
        var colours = mesh.colors;
        // The joined vertices follow the order in which the parts were made, so the first cube's
        // worth is red and the rest blue.
        Assert.All(colours.Take(cube), c => Assert.Equal(Color.Hex("#FF0000"), c));
        Assert.All(colours.Skip(cube), c => Assert.Equal(Color.Hex("#0000FF"), c));
        // Where the red part was in the world, the joined mesh is.
        var joined = mesh.vertices.Take(cube).Select(v => baked.transform.TransformPoint(v)).ToArray();
        for (int i = 0; i < cube; i++) Assert.True(Vector3.Distance(redWorld[i], joined[i]) < 1e-4f);
        // The red cube is scaled by 2, so its normals would come out with the wrong length if they
        // were not normalised after the transform.
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));

        // A destroyed object converts to false, so this checks that the part itself is gone and
        // not merely hidden.
        Assert.False(red);
        Assert.False(blue);
        Assert.NotNull(root.Find("Joint/Arm"));
        Assert.NotNull(root.Find("Lamp"));
    }

    [Fact]
    public void Plain_parts_of_one_material_without_coarser_versions_join_under_their_pivot_and_the_rest_stay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-bake-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
        Color red = Color.Hex("#FF0000"), blue = Color.Hex("#0000FF");
        var model = new GameObject("Model").transform;
        model.position = new Vector3(2, 1, 0);
        var body = ShapeKit.Pivot(model, "Body", new Vector3(0, 0.5f, 0), new Vector3(0, 30, 0));
        // The pivot is turned and both spikes have uneven scales and tilts of their own, so the
        // vertex comparison only holds if the full chain of transforms is applied.
        var spikes = new[]
        {
            ShapeKit.Part(body, "Spike", ShapeKit.Cone, red, new Vector3(0, 0.4f, 0.1f), new Vector3(0.2f, 0.3f, 0.2f), new Vector3(15, 0, 0)),
            ShapeKit.Part(body, "Spike", ShapeKit.Cone, red, new Vector3(0, 0.3f, -0.3f), new Vector3(0.1f, 0.2f, 0.15f), new Vector3(0, 0, -40)),
        };
        // Both spikes' world vertices in one list, in the order of the parts; the joined mesh is
        // compared with it index by index.
        var world = spikes.Select(p => p.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(v => p.transform.TransformPoint(v))).SelectMany(v => v).ToArray();
        // One of another colour, a round part (it keeps its detail by size), one that carries a collider, and one
        // under a pivot of its own: all stay.
        var other = ShapeKit.Part(body, "Horn", ShapeKit.Cone, blue, Vector3.Zero, Vector3.One);
        var round = ShapeKit.Part(body, "Ball", ShapeKit.Sphere, red, Vector3.Zero, Vector3.One);
        // Same shape and material as the spikes, so only the collider added next can keep it out
        // of the join.
        var touched = ShapeKit.Part(body, "Zone", ShapeKit.Cone, red, Vector3.Zero, Vector3.One);
        touched.AddComponent<SphereCollider>();
        var tail = ShapeKit.Pivot(body, "Tail", Vector3.One);
        var tip = ShapeKit.Part(tail, "Tip", ShapeKit.Cone, red, Vector3.Zero, Vector3.One);

        // One join for the whole model: the tip has the spikes' mesh and material, but it is alone
        // under its own pivot and has nothing to join with.
        var joined = Assert.Single(MeshBake.JoinAlike(model));
        Assert.Same(body, joined.transform.parent);
        Assert.Equal("Spike", joined.name);
        // The spikes' own material, so what repaints them by material still finds them.
        Assert.Same(ShapeKit.Lit(red), joined.sharedMaterial);
        var mesh = joined.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(2 * ShapeKit.Cone.triangles.Length, mesh.triangles.Length);
        // No vertex colours are written here, unlike in Bake, because the parts share one material
        // that already holds the colour.
        Assert.Empty(mesh.colors);
        var now = mesh.vertices.Select(v => joined.transform.TransformPoint(v)).ToArray();
        Assert.Equal(world.Length, now.Length);
        for (int i = 0; i < now.Length; i++) Assert.True(Vector3.Distance(world[i], now[i]) < 1e-5f, $"vertex {i} moved to {now[i]} from {world[i]}");
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(spikes, s => Assert.False(s));
        // A part left alone must still exist and still draw, so both the object and its renderer
        // are checked.
        Assert.All(new[] { other, round, touched, tip }, p => Assert.True(p && p.GetComponent<MeshRenderer>()!.enabled));
    }

    [Fact]
    public void The_dragons_spikes_and_horns_draw_as_one_part_per_pivot_in_every_room()
    {
        using var world = Pratly.Game.Tests.Pet.HouseWorld.Start("Pratly Dragon");
        var pets = Object.FindObjectsOfType<PlayerAniController>(true);
        // The search includes inactive objects, so pets in rooms that are not showing are counted
        // too.
        Assert.Equal(7, pets.Length);
        var look = PetLook.For(PlayerType.Dragon);
        foreach (var pet in pets)
        {
            var model = pet.transform.Find("Model")!;
            // Only renderers directly under the path count. Without the parent check, Body would
            // also count the spikes under Body/Tail and give 2 instead of 1.
            int Parts(string path, string name) => model.Find(path)!.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.name == name && r.transform.parent == model.Find(path));
            // Six spikes down the back, four on the tail, two small horns: one draw each place.
            Assert.Equal(1, Parts("Body", "Spike"));
            Assert.Equal(1, Parts("Body/Tail", "Spike"));
            Assert.Equal(1, Parts("Body/Head", "Horn"));
            var back = model.Find("Body/Spike")!;
            // Counting one renderer would also pass if five spikes had been lost, so the mesh must
            // hold the triangles of all six.
            Assert.Equal(6 * ShapeKit.Cone.triangles.Length, back.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length);
            Assert.Equal(look.Extra, back.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        }
    }

    // How far the vertices of one colour reach along d: where that part's outline lies, seen across d.
    static float Reach(Mesh mesh, Color colour, Vector3 d)
    {
        var v = mesh.vertices;
        var c = mesh.colors;
        // A colour without any vertices gives negative infinity. If a level dropped a whole part,
        // the difference from the full mesh would be infinite and the outline check would fail.
        float most = float.NegativeInfinity;
        for (int i = 0; i < v.Length; i++)
            if (c[i] == colour) most = MathF.Max(most, Vector3.Dot(v[i], d));
        return most;
    }

    [Fact]
    public void A_small_model_baked_with_levels_draws_coarser_joins_whose_round_parts_keep_their_outline_within_a_third_of_a_pixel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-bake-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
        Color ball = Color.Hex("#FF0000"), tip = Color.Hex("#FFFF00"), box = Color.Hex("#0000FF");
        Transform Model(string name)
        {
            var root = new GameObject(name).transform;
            ShapeKit.Part(root, "Ball", ShapeKit.SmallSphere, ball, new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.6f, 0.7f));
            ShapeKit.Part(root, "Tip", ShapeKit.SmallCone, tip, new Vector3(0, 0.55f, 0), new Vector3(0.25f, 0.35f, 0.25f), new Vector3(0, 0, 20));
            ShapeKit.Part(root, "Box", ShapeKit.Cube, box, new Vector3(0.3f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
            return root;
        }
        // Each bake gets a model of its own, since baking uses up the parts it joins.
        var plain = MeshBake.Bake(Model("Plain"), "Look").GetComponent<MeshFilter>()!.sharedMesh!;
        var full = MeshBake.BakeWithLevels(Model("Levels"), "Look").GetComponent<MeshFilter>()!.sharedMesh!;
        // Up close the model is the plain bake.
        Assert.Equal(plain.vertices, full.vertices);
        Assert.Equal(plain.triangles, full.triangles);
        Assert.Null(plain.Lods);

        var levels = full.Lods!;
        Assert.True(levels.Length >= 2, $"{levels.Length} levels");
        // The box has no round outline to simplify, so its vertices must come back unchanged, and
        // in the same order, in each level.
        var box0 = full.vertices.Where((_, i) => full.colors[i] == box).ToArray();
        var directions = new List<Vector3>();
        // Directions every 10 degrees: 36 around and 17 from -80 to 80 degrees of pitch, 612 in
        // all.
        for (int a = 0; a < 36; a++)
            for (int b = -8; b <= 8; b++)
            {
                float yaw = a * MathF.PI / 18f, pitch = b * MathF.PI / 18f;
                directions.Add(new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw)));
            }
        // These hold the previous level's triangle count and pixel limit. The levels must run from
        // coarse to fine, with both numbers rising and the triangles staying below the full
        // mesh's.
        int finer = 0;
        float reach = 0f;
        foreach (var (mesh, maxPixels) in levels)
        {
            Assert.True(mesh.triangles.Length / 3 > finer && mesh.triangles.Length < full.triangles.Length, $"{mesh.triangles.Length / 3} triangles after {finer}");
            Assert.True(maxPixels > reach);
            finer = mesh.triangles.Length / 3;
            reach = maxPixels;
            Assert.Equal(box0, mesh.vertices.Where((_, i) => mesh.colors[i] == box));
            // At the most pixels the level is drawn for, a unit of the model spans maxPixels / LodRadius pixels.
            float worst = directions.Max(d => MathF.Max(Reach(full, ball, d) - Reach(mesh, ball, d), Reach(full, tip, d) - Reach(mesh, tip, d)));
            // Turns the largest inward gap into pixels. With a LodRadius of 0.5 and a limit of 20
            // px, a unit spans 40 px, so a gap of 0.005 would stray 0.2 px. A level that reached
            // further out than the full mesh would give a negative gap and not count.
            Assert.True(worst * maxPixels / full.LodRadius <= Meshes.MaxOutlineError + 1e-3f,
                $"at {maxPixels:F1} px the outline strays {worst * maxPixels / full.LodRadius:F2} px");
        }
        // Small, the coarsest; big, the full model.
        Assert.Same(levels[0].mesh, full.ForScreenRadius(1f));
        // One pixel beyond the finest level's limit there is no level left to use, so the full
        // mesh itself comes back.
        Assert.Same(full, full.ForScreenRadius(levels[^1].maxPixels + 1f));
    }

    [Fact]
    public void The_harbour_buoys_draw_coarse_far_off_coarser_in_the_mirror_and_in_full_up_close()
    {
        using var w = new WalkWorld(scene: WalkScene2.Name);
        var buoy = w.Host.Find("Buoy1")!.transform;
        var look = buoy.Find("BuoyLook")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotNull(look.Lods);
        (int screen, int mirror) Drawn()
        {
            // The backend the frame draws with also takes the water's mirror pass.
            var rec = new Recorder();
            // The current backend is a static setting, so the old one is put back in a finally
            // block; otherwise a failed render would leave the recorder in place for later code.
            var was = RenderBackend.Current;
            RenderBackend.Current = rec;
            try { RenderSystem.Instance.Render(rec); }
            finally { RenderBackend.Current = was; }
            // A draw call carries no object name, so the buoy's draws are picked out by their
            // position in the world.
            var mine = rec.Meshes.Where(m => Vector3.Distance(m.at, buoy.position) < 1e-3f).ToList();
            // The screen must draw the buoy exactly once. The mirror may leave it out, in which
            // case the default entry has no mesh and the count becomes -1.
            return (mine.Single(m => !m.mirror).mesh.triangles.Length / 3, mine.SingleOrDefault(m => m.mirror).mesh?.triangles.Length / 3 ?? -1);
        }
        int full = look.triangles.Length / 3;
        // From where the game's camera stands the buoys are a few pixels across, and smaller in the mirror's picture.
        var (screen, mirror) = Drawn();
        // With 300 triangles in full, the screen would have to draw fewer than 200 and the mirror
        // fewer than the screen. A missing mirror draw, at -1, fails as well.
        Assert.True(screen < full * 2 / 3 && mirror > 0 && mirror < screen, $"screen {screen}, mirror {mirror} of {full} triangles");
        var cam = Camera.main!;
        // Two units back and half a unit up, the buoy fills enough of the screen to need its full
        // mesh.
        cam.transform.position = buoy.position + new Vector3(0, 0.5f, -2f);
        cam.transform.LookAt(buoy.position);
        Assert.Equal(full, Drawn().screen);
    }
}
