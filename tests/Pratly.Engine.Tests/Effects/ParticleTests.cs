/*
 * Runs particle systems in a headless host and checks how many particles live, how they fall, when
 * a system counts as playing and whether its bounds enclose what it draws. Make loads a scene with
 * one system that emits nothing by itself, and each test switches on just what it needs. Time
 * passes only through the host's steps, so counts follow from rate, bursts and lifetime. Where a
 * particle may fall due right on a frame's edge, the tests accept a range of two counts.
 */
namespace Pratly.Engine.Tests.Effects;

[Collection("Host")]
public class ParticleTests : HostTest
{
    /// <summary>
    /// The defaults are set first and setup runs last, so a test can override them. It runs while
    /// the scene is built, before any step. Load calls the builder at once, which is why ps is set
    /// by the time it is returned.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        Load("T_Particles", _ =>
        {
            ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            var main = ps.main;
            main.startSpeed = 0f;
            main.startLifetime = 10f;
            var em = ps.emission;
            em.rateOverTime = 0f;
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void Emit_respects_the_limit_and_particles_die_after_their_lifetime()
    {
        var ps = Make(p => { var m = p.main; m.maxParticles = 20; m.startLifetime = 1f; m.playOnAwake = false; });
        Host.Step(1);
        ps.Emit(50);
        Assert.Equal(20, ps.particleCount);
        Assert.False(ps.isPlaying);     // emitting by hand doesn't start the system
        // The particles are 0.5 s old here and 1.1 s after the next wait, on either side of their
        // lifetime of 1 s.
        Host.StepSeconds(0.5);
        Assert.Equal(20, ps.particleCount);
        Host.StepSeconds(0.6);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_rate_emits_per_second_and_bursts_repeat_with_each_loop()
    {
        var ps = Make(p =>
        {
            var m = p.main; m.duration = 1f; m.loop = true;
            var em = p.emission; em.rateOverTime = 10f;
            em.SetBursts([new ParticleSystem.Burst(0f, 30)]);
        });
        Host.StepSeconds(0.5);
        Assert.InRange(ps.particleCount, 30 + 4, 30 + 5);
        // At 1.5 s the second loop has begun: two bursts make 60, and 10 per second adds about 15.
        // Nothing has died, as Make's lifetime is 10 s.
        Host.StepSeconds(1.0);
        Assert.InRange(ps.particleCount, 60 + 14, 60 + 15);

        var em2 = ps.emission;
        em2.enabled = false;
        int n = ps.particleCount;
        // This second runs past the loop start at 2 s, so an unchanged count shows that bursts
        // stop along with the rate.
        Host.StepSeconds(1.0);
        Assert.Equal(n, ps.particleCount);
    }

    public static TheoryData<float> Gravity => new() { 0f, 1f, 2f };

    [Theory, MemberData(nameof(Gravity))]
    public void Gravity_modifier_scales_the_fall(float modifier)
    {
        // With the shape off and no start speed, the particle begins at height 0 and only gravity
        // moves it, so its Y can be read as the fall.
        var ps = Make(p => { var m = p.main; m.gravityModifier = modifier; m.playOnAwake = false; var sh = p.shape; sh.enabled = false; });
        Host.Step(1);
        ps.Emit(1);
        Host.StepSeconds(1.0);
        // Stepped motion (velocity first, then position) lands within a frame's worth of the exact fall.
        float fall = -ps._particles[0].Position.Y;
        // Half of 9.81 times 1 s squared is 4.905. Sixty steps overshoot that by about 0.08,
        // inside the 0.1 allowed; with a modifier of 0 only 1e-4 is left, so the particle must
        // stay put.
        Near.Equal(4.905f * modifier, fall, 0.1f * modifier + 1e-4f);
    }

    [Fact]
    public void Stop_lets_particles_live_on_and_a_destroy_stop_action_removes_the_object_when_done()
    {
        var ps = Make(p =>
        {
            var m = p.main; m.duration = 0.5f; m.loop = false; m.startLifetime = 0.4f;
            m.stopAction = ParticleSystemStopAction.Destroy;
            var em = p.emission; em.SetBursts([new ParticleSystem.Burst(0f, 5)]);
        });
        Host.Step(2);
        Assert.True(ps.isPlaying);
        Assert.Equal(5, ps.particleCount);
        // About 0.33 s in, both the 0.5 s duration and the 0.4 s lifetimes are still running, so
        // the object must still be there.
        Host.StepSeconds(0.3);
        Assert.NotNull(Host.Find("Sparks"));
        Host.StepSeconds(0.5);   // past the duration and the last particle's death
        Assert.Null(Host.Find("Sparks"));
        // The variable still holds its reference; it is the engine's own == that reports a
        // destroyed object as null.
        Assert.True(ps == null);
    }

    [Fact]
    public void Stopping_keeps_living_particles_unless_asked_to_clear()
    {
        var ps = Make(p => { var em = p.emission; em.rateOverTime = 20f; });
        Host.StepSeconds(1.0);
        int n = ps.particleCount;
        Assert.InRange(n, 19, 20);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // At most 2 s old out of 10, the particles all survive this wait, so any change in the
        // count would come from emission.
        Host.StepSeconds(1.0);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.isPlaying);   // until the last one dies
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        // The count drops to 0 at once, but the playing state is only checked after a frame has
        // run.
        Host.Step(1);
        Assert.False(ps.isPlaying);
        ps.Play();
        Host.StepSeconds(0.5);
        Assert.InRange(ps.particleCount, 9, 10);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    /// <summary>
    /// Takes the renderer's place of output and keeps the vertex positions. They are copied out
    /// because a span can't be stored beyond the call.
    /// </summary>
    sealed class QuadCorners : NullBackend
    {
        public readonly List<Vector3> Corners = new();
        public override void DrawTriangles(Texture2D texture, ReadOnlySpan<UIVertex> vertices, bool depthTest)
        {
            foreach (var v in vertices) Corners.Add(v.position);
        }
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    public void The_bounds_hold_every_corner_drawn_of_particles_grown_over_their_lifetime(ParticleSystemSimulationSpace space)
    {
        // Smoke: spread, small at birth and four times as big by its death, seen from above at a slant.
        var ps = Make(p =>
        {
            var m = p.main; m.startSize = 0.5f; m.startSpeed = 1f; m.startLifetime = 2f; m.simulationSpace = space;
            var size = p.sizeOverLifetime; size.enabled = true; size.endSize = 4f;
            p.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        });
        Host.Step(1);
        ps.Emit(30);
        // At 1.5 s of a 2 s life the particles are still alive and well grown, so bounds worked
        // out from the start size would be too small.
        Host.StepSeconds(1.5);
        var cam = new GameObject("Eye").AddComponent<Camera>();
        cam.transform.rotation = Quaternion.Euler(35, 45, 0);
        var renderer = ps.GetComponent<ParticleSystemRenderer>()!;
        var drawn = new QuadCorners();
        renderer.DrawTransparent(drawn, cam);
        var box = renderer.bounds;
        // Without this the loop below would pass when nothing was drawn.
        Assert.NotEmpty(drawn.Corners);
        foreach (var c in drawn.Corners)
        {
            // How far the corner lies beyond the box on each axis, negative inside: with an extent
            // of 2, a corner 2.5 from the centre gives 0.5 and fails.
            var d = Vector3.Abs(c - box.center) - box.extents;
            Assert.True(d.X <= 1e-4f && d.Y <= 1e-4f && d.Z <= 1e-4f, $"a corner at {c} lies outside {box.min}..{box.max}");
        }
    }
}
