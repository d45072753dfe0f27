/*
 * Loads the EngineCheck scene in a host with its own temporary data folder and checks it as a user
 * would see it: taps on and off the button change or keep its count, the frame rate is shown, and
 * the objects are in view with +X to the right.
 */
namespace Pratly.Game.Tests.scenes;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the host is
/// reached through shared statics such as Camera.main.
/// </summary>
[Collection("Host")]
public class EngineCheckSceneTests
{
    [Fact]
    public void The_round_button_counts_taps_and_the_box_and_sphere_are_in_view()
    {
        // The new GUID keeps runs apart. The host is disposed at the end of the try block, before
        // the finally deletes the folder, and an IOException while deleting does not fail the
        // test.
        var dir = Path.Combine(Path.GetTempPath(), "pratly-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir });
            host.LoadScene("EngineCheck");
            host.Step(2);
            var label = host.Find("Click Button")!.GetComponentInChildren<Text>()!;
            Assert.Equal("Clicks: 0", label.text);

            var corners = new Vector3[4];
            host.Find("Click Button")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the
            // button.
            var centre = (corners[0] + corners[2]) / 2;
            host.Tap(new Vector2(centre.X, centre.Y));
            // A tap 60 to the right and 60 up is still on the button, so it counts as the second
            // click.
            host.Tap(new Vector2(centre.X + 60, centre.Y + 60));
            Assert.Equal("Clicks: 2", label.text);
            host.Tap(new Vector2(20, 400)); // off the button
            Assert.Equal("Clicks: 2", label.text);

            // The frame rate shows in its corner.
            Assert.StartsWith("FPS:", host.Find("FPS")!.GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);

            foreach (var name in new[] { "Box", "Sphere", "Sprite", "World Label" })
                Assert.True(host.Find(name)!.GetComponent<Renderer>()!.isVisible, $"{name} is on screen");
            var cam = Camera.main!;
            Assert.True(cam.WorldToScreenPoint(host.Find("Sphere")!.transform.position).X > cam.WorldToScreenPoint(host.Find("Box")!.transform.position).X,
                "the sphere (+X) shows right of the box");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
