namespace Pratly.Game.Tests.Walk;

/// <summary>The travelling wave, the water mesh bent to it, the floating bodies, the buoy line and the follower, on a small scene of their own.</summary>
[Collection("Host")]
public class WaveTests
{
    const string Scene = "WaveTest";

    sealed class Pond : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-wave-" + Guid.NewGuid().ToString("N"));
        public HeadlessHost Host { get; }
        public WaveManager Wave => WaveManager.instance!;

        public Pond(float amplitude = 1f)
        {
            Host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Now = WalkWorld.DefaultNow, Ads = AdSettings.NoFill });
            SceneManager.Register(Scene, _ =>
            {
                new GameObject("Wave").AddComponent<WaveManager>().amplitude = amplitude;
                var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
                cam.transform.position = new Vector3(0, 3, -12);
            });
            Host.LoadScene(Scene);
            Host.Step(1);
        }

        /// <summary>A box body with one buoyancy point at its middle, its own gravity off, at a height.</summary>
        public Floating Body(float y, Action<Floating>? set = null)
        {
            var go = new GameObject("Crate");
            go.transform.position = new Vector3(0, y, 0);
            go.AddComponent<BoxCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            var f = go.AddComponent<Floating>();
            set?.Invoke(f);
            return f;
        }

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    // x, phase: height with the defaults (1 high, x / 2 + phase)
    [InlineData(0f, 0f, 0f)]
    [InlineData(MathF.PI, 0f, 1f)]
    [InlineData(3 * MathF.PI, 0f, -1f)]
    [InlineData(MathF.PI + 4 * MathF.PI, 0f, 1f)]
    [InlineData(0f, MathF.PI / 2, 1f)]
    public void The_wave_is_one_high_repeats_every_4_pi_and_shifts_with_its_phase(float x, float phase, float height)
    {
        using var p = new Pond();
        p.Wave.offset = phase;
        Assert.Equal(height, p.Wave.GetWaveHeight(x), 4);
        Assert.Equal(p.Wave.GetWaveHeight(x), p.Wave.GetWaveHeight(x + 4 * MathF.PI), 4);
        // Still water below the land: the wave runs about the wave object's height.
        p.Wave.transform.position = new Vector3(5, -2, 0);
        Assert.Equal(height - 2f, p.Wave.GetWaveHeight(x), 4);
    }

    [Fact]
    public void The_phase_moves_one_radian_a_second_and_a_second_wave_removes_itself()
    {
        using var p = new Pond();
        float start = p.Wave.offset;
        p.Host.StepSeconds(1);
        Assert.Equal(1f, p.Wave.offset - start, 2);

        var first = p.Wave;
        var second = new GameObject("Wave2").AddComponent<WaveManager>();
        p.Host.Step(2);
        Assert.Same(first, WaveManager.instance);
        Assert.False(second);
        Assert.Contains(WaveManager.DuplicateMessage, p.Host.Log);
        Assert.NotNull(p.Host.Find("Wave2"));
    }

    [Theory]
    // height of the point below the wave (which stands at 0 here): the lift in multiples of gravity
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 1.5f)]
    [InlineData(-1f, 3f)]
    [InlineData(-2.5f, 3f)]
    public void A_point_half_a_unit_under_lifts_one_and_a_half_gravities_and_from_one_under_three(float y, float gravities)
    {
        using var p = new Pond(amplitude: 0f);
        var f = p.Body(y);
        p.Host.Step(1);
        float g = MathF.Abs(Physics.gravity.Y);
        Assert.Equal(gravities, f.Lift(0f, y), 4);
        Assert.Equal(gravities * g, gravities == 0f ? 0f : f.ForceVec.Y, 3);
        // Its share of gravity pulls as well: a body under water rises, one above it falls.
        var body = f.GetComponent<Rigidbody>()!;
        p.Host.Step(5);
        if (gravities > 1f) Assert.True(body.velocity.Y > 0f);
        else Assert.True(body.velocity.Y < 0f);
    }

    [Fact]
    public void Several_points_share_one_gravity_and_each_damps_the_body_in_the_water()
    {
        using var p = new Pond(amplitude: 0f);
        // Two points exactly at the surface lift nothing; together they pull with one gravity.
        var go = new GameObject("Boat");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        foreach (float x in new[] { -1f, 1f })
        {
            var point = new GameObject("Float");
            point.transform.SetParent(go.transform, false);
            point.transform.localPosition = new Vector3(x, 0, 0);
            var f = point.AddComponent<Floating>();
            f.rigid = body;
            f.floaterCount = 2;
        }
        p.Host.Step(1);
        body.velocity = Vector3.Zero;
        p.Host.Step(1);
        // One gravity for one step (the engine's own slight damping aside), not two.
        Assert.InRange(body.velocity.Y, Physics.gravity.Y * Time.fixedDeltaTime * 1.05f, Physics.gravity.Y * Time.fixedDeltaTime * 0.95f);

        // Deep down, sideways motion dies away: each point takes its share of the speed every step.
        go.transform.position = new Vector3(0, -3, 0);
        body.velocity = new Vector3(5, 0, 0);
        p.Host.Step(1);
        Assert.True(body.velocity.X < 5f * (1f - 2 * 3f * 0.99f * Time.fixedDeltaTime) + 0.05f, $"vx {body.velocity.X}");
    }

    [Fact]
    public void A_body_whose_renderer_is_off_screen_sleeps_in_place_until_seen_again()
    {
        using var p = new Pond(amplitude: 0f);
        var look = GameObject.CreatePrimitive(PrimitiveType.Cube);
        look.transform.position = new Vector3(0, 0, -500);
        var f = p.Body(-1f, f => f.rend = look.GetComponent<Renderer>());
        f.transform.position = new Vector3(400, -1f, 0);
        p.Host.Step(10);
        var body = f.GetComponent<Rigidbody>()!;
        Assert.True(body.IsSleeping());
        var at = f.transform.position;
        p.Host.Step(10);
        Assert.Equal(at, f.transform.position);

        look.transform.position = new Vector3(0, 2, 0);
        p.Host.Step(3);
        Assert.False(body.IsSleeping());
        Assert.True(f.transform.position.Y > at.Y);
    }

    [Fact]
    public void The_water_mesh_takes_the_wave_at_each_vertex_world_x_and_the_buoys_ride_it_in_a_line()
    {
        using var p = new Pond();
        var water = new GameObject("Water");
        water.transform.position = new Vector3(10, -1, 0);
        water.transform.localScale = new Vector3(3, 1, 3);
        var mesh = new Mesh { vertices = [new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1), new(1, 0, 1)], triangles = [0, 2, 1, 1, 2, 3] };
        water.AddComponent<MeshFilter>().sharedMesh = mesh;
        water.AddComponent<MeshRenderer>();
        water.AddComponent<WaterManager>();

        var line = new GameObject("Buoys");
        line.transform.position = new Vector3(2, 0, 7);
        for (int i = 0; i < 3; i++) new GameObject("Buoy" + i).transform.SetParent(line.transform, false);
        line.AddComponent<TestWave>().xLength = 1.5f;
        p.Host.Step(2);

        var wave = p.Wave;
        var v = water.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
        // Heights over the water object, which stands 1 below the still water.
        foreach (var vertex in v) Assert.Equal(wave.GetWaveHeight(10 + vertex.X * 3) + 1f, vertex.Y, 4);
        Assert.All(water.GetComponent<MeshFilter>()!.sharedMesh!.normals, n => Assert.True(n.Y > 0f));
        for (int i = 0; i < 3; i++)
        {
            var buoy = line.transform.GetChild(i).position;
            float x = 2 - 1.5f * i;
            Assert.Equal(new Vector3(x, wave.GetWaveHeight(x), 7), buoy);
        }
    }

    [Fact]
    public void A_follower_keeps_its_offset_from_the_target_only_while_it_is_seen()
    {
        using var p = new Pond();
        var target = new GameObject("Boat").transform;
        var gull = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        var follow = gull.AddComponent<Follow>();
        follow.Target = target;
        follow.Offset = new Vector3(0, 3, 0);
        follow.rend = gull.GetComponent<MeshRenderer>();
        target.position = new Vector3(1, 0, 0);
        p.Host.Step(2);
        Assert.Equal(new Vector3(1, 3, 0), gull.transform.position);

        // Behind the camera it is seen no more: it stays where it last went.
        target.position = new Vector3(0, 0, -200);
        p.Host.Step(2);
        Assert.Equal(new Vector3(0, 3, -200), gull.transform.position);
        target.position = new Vector3(0, 0, -300);
        p.Host.Step(2);
        Assert.Equal(new Vector3(0, 3, -200), gull.transform.position);
    }
}
