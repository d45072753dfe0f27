namespace Pratly.Engine.Tests.Render;

/// <summary>The window copies the kept picture in only where its still things can reach: that area must hold every
/// pixel a mesh's corners reach on screen, or part of a still thing would be painted over with the clear.</summary>
[Collection("Host")]
public class KeptAreaTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Views => new()
    {
        // what, camera position, camera Euler angles, model scale, whether the box lies wholly in front of the eye
        { "in front", new(0, 1, -6), new(8, 0, 0), Vector3.One, true },
        { "turned and stretched, near an edge", new(2.5f, 1, -5), new(5, -10, 0), new(2.4f, 0.6f, 1.1f), true },
        { "the eye inside the box", new(0, 0, 0), Vector3.Zero, new(3, 3, 3), false },
    };

    [Theory, MemberData(nameof(Views))]
    public void The_area_holds_every_corner_and_gives_up_behind_the_eye(string what, Vector3 pos, Vector3 euler, Vector3 scale, bool inFront)
    {
        const int W = 540, H = 900;
        Camera cam = null!;
        using var s = SceneHost.Start(_ =>
        {
            cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = pos;
            cam.transform.rotation = Quaternion.Euler(euler);
        }, W, H);
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(0.3f, 0.2f, 0.5f);
        var clip = model * cam.worldToCameraMatrix * cam.projectionMatrix;
        var sphere = Meshes.Sphere(0.5f, 24, 16);
        var v = sphere.VerticesRaw;
        Vector3[] box = [v.Aggregate(new Vector3(float.MaxValue), Vector3.Min), v.Aggregate(new Vector3(float.MinValue), Vector3.Max)];

        bool found = RaylibBackend.ScreenBox(box, clip, W, H, out int x0, out int y0, out int x1, out int y1);
        Assert.Equal(inFront, found);
        if (!found) return;
        Assert.True(x1 - x0 < W || y1 - y0 < H, $"{what}: the area is the whole screen");
        foreach (var p in v)
        {
            var c = Vector4.Transform(new Vector4(p, 1), clip);
            float px = (c.X / c.W + 1f) * 0.5f * W, py = (c.Y / c.W + 1f) * 0.5f * H;
            if (px < 0 || px > W || py < 0 || py > H) continue;
            Assert.True(px >= x0 && px <= x1 && py >= y0 && py <= y1, $"{what}: a vertex at ({px}, {py}) lies outside {x0}..{x1} x {y0}..{y1}");
        }
    }
}
