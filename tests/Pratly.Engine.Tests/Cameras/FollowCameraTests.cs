/*
 * Checks where the camera ends up, frame by frame, when it follows a target, changes rig, meets an
 * obstacle or shakes. The follow and obstacle tests get their scene from Build, change the target,
 * the virtual camera or a collider, run frames through Host, and then read the camera's transform.
 * The frames have to run before the reading, because the camera is moved during a frame and not
 * when a setting changes. The shake test builds a scene of its own around a CameraShaker and
 * measures how far the transform strays from its rest.
 */
namespace Pratly.Engine.Tests.Cameras;

/// <summary>
/// xUnit runs classes of one collection one after another. The tests drive a static Host and swap
/// static hooks such as CameraObstacles.Ray, so they must not overlap.
/// </summary>
[Collection("Host")]
public class FollowCameraTests : HostTest
{
    /// <summary>
    /// Carries the scene's objects out of the Load callback. The fields stay null until that
    /// callback has run.
    /// </summary>
    sealed class Rig
    {
        public Transform Target = null!;
        public Camera Camera = null!;
        public CinemachineVirtualCamera Virtual = null!;
        /// <summary>
        /// Looked up on the virtual camera at each read, so Virtual must be set before Body or Aim
        /// is used.
        /// </summary>
        public CinemachineTransposer Body => Virtual.GetCinemachineComponent<CinemachineTransposer>()!;
        public CinemachineComposer Aim => Virtual.GetCinemachineComponent<CinemachineComposer>()!;
    }

    /// <summary>
    /// Applies one damping value to the three body axes and keeps the aim undamped, so a test can
    /// compare the camera's forward with the straight line to the target.
    /// </summary>
    Rig Build(float damping)
    {
        var r = new Rig();
        Load("T_Follow", _ =>
        {
            r.Target = new GameObject("Pet").transform;
            r.Camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            r.Camera.gameObject.AddComponent<CinemachineBrain>();
            r.Virtual = new GameObject("CameraSet").AddComponent<CinemachineVirtualCamera>();
            r.Virtual.Follow = r.Target;
            r.Virtual.LookAt = r.Target;
            r.Body.m_FollowOffset = new Vector3(0, 2, -5);
            r.Body.m_XDamping = r.Body.m_YDamping = r.Body.m_ZDamping = damping;
            r.Aim.m_HorizontalDamping = r.Aim.m_VerticalDamping = 0f;
        });
        return r;
    }

    /// <summary>
    /// The offset has no x part, so the camera's x is the share of the 10 units covered so far.
    /// With damping 1 after 0.25 s that is 10 * (1 - e^-1.15), about 6.8; with damping 2 after 1 s
    /// it is 10 * (1 - e^-2.3), about 9.0. The undamped row allows no tolerance at all.
    /// </summary>
    public static TheoryData<float, float, float, float> Damping => new()
    {
        // damping, seconds after the target moved 10 along x, camera x at least, at most
        { 0f, 1 / 60f, 10f, 10f },
        { 1f, 0.25f, 6.0f, 7.4f },    // about 1 - e^(-4.6 t) of the way
        { 1f, 1.0f, 9.88f, 9.92f },   // within 1% after the damping time
        { 2f, 1.0f, 8.8f, 9.1f },
    };

    [Theory, MemberData(nameof(Damping))]
    public void The_camera_follows_at_its_offset_catching_up_at_the_damping_rate(float damping, float seconds, float min, float max)
    {
        var r = Build(damping);
        // This frame must come before the target moves. Otherwise the snap would land at the new
        // place and leave no lag to measure.
        Host.Step(1);
        Near.Equal(new Vector3(0, 2, -5), r.Camera.transform.position);   // the first frame snaps
        r.Target.position = new Vector3(10, 0, 0);
        Host.StepSeconds(seconds);
        float x = r.Camera.transform.position.X;
        Assert.InRange(x, min, max);
        // It looks at the target all along (no aim damping).
        var toTarget = Vector3.Normalize(r.Target.position - r.Camera.transform.position);
        Near.Equal(toTarget, r.Camera.transform.forward, 1e-3f);
    }

    [Fact]
    public void Offsets_follow_the_targets_heading_and_the_look_at_offset_moves_the_aim()
    {
        var r = Build(0f);
        Host.Step(1);
        // Turning by 90 degrees about y carries the offset (0, 2, -5) to (-5, 2, 0). With no
        // damping one frame is enough to get there.
        r.Target.rotation = Quaternion.Euler(0, 90, 0);   // facing +x: "behind" is -x
        r.Aim.m_TrackedObjectOffset = new Vector3(0, 1, 0);
        Host.Step(1);
        Near.Equal(new Vector3(-5, 2, 0), r.Camera.transform.position, 1e-3f);
        // The aim point is now (0, 1, 0); less the camera's (-5, 2, 0) that gives (5, -1, 0).
        Near.Equal(Vector3.Normalize(new Vector3(5, -1, 0)), r.Camera.transform.forward, 1e-3f);

        // A second rig of higher priority takes over.
        var other = new GameObject("Other").AddComponent<CinemachineVirtualCamera>();
        other.Priority = 20;
        other.Follow = r.Target;
        other.GetCinemachineComponent<CinemachineTransposer>()!.m_FollowOffset = new Vector3(0, 10, 0);
        other.GetCinemachineComponent<CinemachineTransposer>()!.m_BindingMode = CinemachineTransposer.BindingMode.WorldSpace;
        Host.Step(1);
        // One frame after the rig appears the camera is already at its offset, so the change of
        // rig is expected to be a cut and not a gradual blend.
        Near.Equal(new Vector3(0, 10, 0), r.Camera.transform.position, 1e-3f);
        Assert.Same(other, r.Camera.GetComponent<CinemachineBrain>()!.ActiveVirtualCamera);
    }

    [Fact]
    public void An_obstacle_pulls_the_camera_in_front_of_it_unless_it_carries_the_ignore_tag()
    {
        var r = Build(0f);
        var col = r.Virtual.gameObject.AddComponent<CinemachineCollider>();
        col.m_IgnoreTag = "Player";
        col.m_CameraRadius = 0.2f;
        string wallTag = "Untagged";
        // Records the tag handed to each ray, to prove that the collider passes m_IgnoreTag on to
        // the query.
        var seen = new List<string>();
        // A wall 2 units from the target along every ray, as the physics would report it.
        CameraObstacles.Ray = (Vector3 o, Vector3 d, float max, int mask, string ignore, out float dist) =>
        {
            seen.Add(ignore);
            dist = 2f;
            // Reports a hit when the wall's tag differs from the ignored one and the ray reaches
            // beyond 2 units. The view line is sqrt(29), about 5.39 long, so it does reach.
            return wallTag != ignore && max > 2f;
        };
        Host.Step(2);
        float full = new Vector3(0, 2, -5).Length();
        // The hit distance 2 less the camera radius 0.2 leaves 1.8.
        Assert.Equal(1.8f, Vector3.Distance(r.Camera.transform.position, r.Target.position), 3);
        Assert.Equal("Player", seen[^1]);
        Assert.True(col.CameraWasDisplaced(r.Virtual));

        wallTag = "Player";   // the wall is the pet itself: ignored
        // With no hit reported, a single frame must bring the camera back to its full distance.
        Host.Step(1);
        Assert.Equal(full, Vector3.Distance(r.Camera.transform.position, r.Target.position), 3);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Vehicle", false)]
    public void A_wall_of_the_physics_world_blocks_the_view_unless_tagged_to_be_ignored(string wallTag, bool pulled)
    {
        TagManager.Register("Vehicle");
        var r = Build(0f);
        var col = r.Virtual.gameObject.AddComponent<CinemachineCollider>();
        col.m_IgnoreTag = "Vehicle";
        col.m_CameraRadius = 0.1f;
        var wall = new GameObject("Wall") { tag = wallTag };
        wall.transform.position = new Vector3(0, 1, -2.5f);
        // Wide enough in x and y to cut the view line, and 0.2 thick in z, which puts the face
        // nearer the target 0.1 in front of the wall's centre.
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 0.2f);
        Host.Step(3);
        float d = Vector3.Distance(r.Camera.transform.position, r.Target.position);
        // About 5.39. The pulled case expects 5.39 * 0.48 - 0.1, about 2.49, and is compared to
        // one decimal; the free case is compared to three.
        float full = new Vector3(0, 2, -5).Length();
        // The wall's near face is at z = -2.4, 0.48 of the way along the 5.39-long view line.
        if (pulled) Assert.Equal(full * 0.48f - 0.1f, d, 1);
        else Assert.Equal(full, d, 3);
    }

    [Fact]
    public void A_shake_impulse_wobbles_the_camera_and_dies_away_to_its_rest()
    {
        Transform cam = null!;
        CameraShaker shaker = null!;
        Load("T_Shake", _ =>
        {
            var rig = new GameObject("CameraOut");
            shaker = rig.AddComponent<CameraShaker>();
            cam = rig.transform;
            cam.localPosition = new Vector3(0, 3, -8);
        });
        Host.Step(1);
        Assert.Same(shaker, CameraShaker.GetInstance("CameraOut"));
        var shake = shaker.Impulse(2f, 8f, 1f);
        shake.PositionInfluence = Vector3.One;
        // Runs the game while it measures, so each call covers the stretch of time after the one
        // before. It returns the largest distance from the rest position seen after any of its
        // frames.
        float Peak(double seconds)
        {
            float peak = 0;
            for (double t = 0; t < seconds; t += 1 / 60.0) { Host.Step(1); peak = MathF.Max(peak, (cam.localPosition - new Vector3(0, 3, -8)).Length()); }
            return peak;
        }
        // The two calls run from left to right: first the opening quarter second, then the half
        // second that follows it. Swapping them would compare the wrong stretches.
        float early = Peak(0.25), late = Peak(0.5);
        Assert.True(early > 0.2f, $"shakes hard at first ({early})");
        Assert.True(late < early, $"then less ({late} after {early})");
        // About 1.15 s have now passed since the impulse. The shake must be over, gone from the
        // shaker's list, and must have left no offset in position or rotation.
        Host.StepSeconds(0.4);
        Assert.Equal(CameraShakeState.Inactive, shake.CurrentState);
        Assert.Empty(shaker.ShakeInstances);
        Near.Equal(new Vector3(0, 3, -8), cam.localPosition);
        Near.SameRotation(Quaternion.Identity, cam.localRotation);
    }
}
