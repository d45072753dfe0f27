/*
 * Checks how a Camera maps between the world and the screen, and which camera counts as the main
 * one. Each test builds its cameras inside SceneHost.Start, which has to come first because it
 * fills the captured variables, and then questions them directly. The mapping is tested as a loop:
 * a world point becomes a pixel with a depth, goes back to the world, and comes out again as a ray
 * that must pass through the same point.
 */
namespace Pratly.Engine.Tests.Render;

/// <summary>
/// Camera.main and the camera list are static, so these tests cannot share the process with another
/// live scene; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Host")]
public class CameraTests
{
    static Camera MakeCamera(bool ortho, Vector3 pos, Vector3 euler)
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 4f;
        cam.fieldOfView = 50f;
        cam.transform.position = pos;
        cam.transform.rotation = Quaternion.Euler(euler);
        return cam;
    }

    public static TheoryData<bool, Vector3, Vector3, Vector3, int, int> Views => new()
    {
        // orthographic, camera position, camera Euler angles, world point, screen width, height
        { false, new(0, 1, -10), new(5.7f, 0, 0), new(1, 0, 0), 480, 800 },
        { false, new(3, 2, -6), new(10, -20, 0), new(1, 0.5f, 2), 800, 480 },
        { false, new(0, 5, 0), new(90, 0, 0), new(0.5f, 0, 1.5f), 1080, 1920 },
        { false, new(-2, 0, 4), new(0, 150, 15), new(0.4f, 0.5f, -0.2f), 480, 800 },
        { true, new(0, 0, -10), Vector3.Zero, new(2, -1.5f, 3), 480, 800 },
        { true, new(4, 3, -2), new(30, -45, 0), new(1, 0, 1), 640, 480 },
    };

    [Theory, MemberData(nameof(Views))]
    public void World_to_screen_and_back_and_the_ray_through_the_pixel(bool ortho, Vector3 pos, Vector3 euler, Vector3 world, int w, int h)
    {
        Camera cam = null!;
        using var s = SceneHost.Start(_ => cam = MakeCamera(ortho, pos, euler), w, h);

        // In the fifth view the point is (2, -1.5, 13) away from the camera, which looks along +z,
        // so Z comes to 13.
        var screen = cam.WorldToScreenPoint(world);
        Assert.InRange(screen.X, 0, w);
        Assert.InRange(screen.Y, 0, h);
        // Screen z is the distance in front of the camera along its forward axis.
        Assert.Equal(Vector3.Dot(world - pos, cam.transform.forward), screen.Z, 3);

        // A pixel alone names a whole line of points; the depth in screen.Z picks the one to
        // return.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True((back - world).Length() < 1e-3f, $"round trip gave {back}, expected {world}");

        var ray = cam.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0));
        var toPoint = world - ray.origin;
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0, "the point lies in front of the ray's origin");
        Assert.True((toPoint - ray.direction * along).Length() < 1e-3f, "the ray passes through the point");
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - pos, cam.transform.forward), 3);
        if (ortho) Assert.True((ray.direction - cam.transform.forward).Length() < 1e-5f);
    }

    [Fact]
    public void A_camera_looking_along_plus_z_shows_plus_x_on_the_right_and_up_on_top()
    {
        Camera cam = null!;
        using var s = SceneHost.Start(_ =>
        {
            cam = MakeCamera(false, new Vector3(0, 1, -10), Vector3.Zero);
            cam.transform.LookAt(Vector3.Zero);
        });
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The default screen here is 480 x 800, so the point looked at lands on its middle.
        Assert.Equal(240f, centre.X, 2);
        Assert.Equal(400f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > 260f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 420f);
        // Behind the camera reads as negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, -20)).Z < 0);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        Camera a = null!, b = null!, untagged = null!;
        using var s = SceneHost.Start(_ =>
        {
            // Made first, so picking by order alone would return it and fail the test.
            untagged = new GameObject("Plain").AddComponent<Camera>();
            a = MakeCamera(false, Vector3.Zero, Vector3.Zero);
            b = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        });
        Assert.Same(a, Camera.main);
        Assert.Equal(3, Camera.allCamerasCount);
        a.enabled = false;
        Assert.Same(b, Camera.main);
        b.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // The list drops both the disabled camera and the one on an inactive object.
        Assert.Equal([untagged], Camera.allCameras);
    }
}
