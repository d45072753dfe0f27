/*
 * Takes screenshots through ScreenShotControl in a small scene and checks the file name, the
 * picture size, the preview, saving, closing and sharing. Load builds the scene and Capture runs
 * one shot up to the open preview, where time stands still and the voice is paused. From there a
 * test saves, closes or shares, and checks that time runs again. The game clock, time scale and
 * scene are shared by the whole process, so nothing here may run beside another host.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Shell;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose give each case its
/// own host and its own folder.
/// </summary>
[Collection("Host")]
public class ScreenShotControlTests : IDisposable
{
    const string SceneName = "ScreenShotTest";
    /// <summary>
    /// Month, day, hour, minute and second all have one digit, which shows that file names pad them
    /// to two.
    /// </summary>
    static readonly DateTime Now = new(2025, 2, 1, 9, 5, 3);
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];

    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-shot-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public ScreenShotControlTests()
    {
        _host = HeadlessHost.Start(new HostOptions { DataFolder = _folder, Now = Now, ScreenWidth = 1080, ScreenHeight = 1920, ProductName = "Pratly Cat" });
    }

    public void Dispose()
    {
        // The host closes before its data folder is deleted. A folder that cannot be removed is
        // left behind instead of failing the test.
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds the scene with a camera, a pet for the voice, the control, its preview and an upgrade
    /// panel that is shown or hidden at first, then returns the control once touches count.
    /// </summary>
    ScreenShotControl Load(Action<ScreenShotControl>? configure = null, bool upGradeShown = true)
    {
        // The voice only goes back to listening where the microphone is allowed.
        Permission.SetAnswer(Permission.Microphone, true);
        SceneManager.Register(SceneName, _ =>
        {
            new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject("Pet").AddComponent<RepeatStateMachine>();
            var canvas = UIFactory.Canvas("Canvas");
            var control = new GameObject("HUD").AddComponent<ScreenShotControl>();
            control.renderSizeMultiplier = 0.5f;
            // Comes after the multiplier is set, so that a test can override it, and before the
            // preview is built from the control.
            configure?.Invoke(control);
            ScreenShotPanels.Preview(canvas.transform, control);
            var upGrade = new GameObject("UpGradePanel");
            upGrade.SetActive(upGradeShown);
            control.UpGradePanel = upGrade;
        });
        _host.LoadScene(SceneName);
        // Touches count as over the UI for the first half second of a run.
        _host.StepSeconds(0.6);
        return _host.FindComponent<ScreenShotControl>()!;
    }

    static RepeatStates Voice() => Object.FindObjectOfType<RepeatStateMachine>()!.currentState;

    /// <summary>
    /// A picture that does not decode gives (0, 0), so it fails the size comparison.
    /// </summary>
    static (int, int) Size(byte[]? png) => ImageData.Decode(png!) is { } p ? (p.Width, p.Height) : (0, 0);

    /// <summary>
    /// Leaves the preview open and time stopped; the caller decides how it ends. The host goes on
    /// making frames at a time scale of 0, which lets the capture finish.
    /// </summary>
    void Capture(ScreenShotControl shot)
    {
        shot.CaptureRenderTexture();
        Assert.True(shot.AudioShot!.isPlaying, "the shutter sounds");
        _host.Step(1);
        Assert.True(shot.IsTakeShot);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(_host.StepUntil(() => !shot.IsTakeShot, 3), "the capture takes three frames");
    }

    /// <summary>
    /// The parts are joined by underscores in the order custom name, camera, date. An empty or
    /// switched-off part leaves no underscore behind, and with none left just the extension
    /// remains.
    /// </summary>
    public static TheoryData<string, string, bool, bool, ScreenShotControl.FileType, string> NameCases => new()
    {
        { "custom name and date", "pet", false, true, ScreenShotControl.FileType.PNG, "pet_2025-02-01-09-05-03.png" },
        { "camera and date, as JPG", "", true, true, ScreenShotControl.FileType.JPG, "Main Camera_2025-02-01-09-05-03.jpg" },
        { "every part off", "", false, false, ScreenShotControl.FileType.PNG, ".png" },
        { "all three", "pet", true, true, ScreenShotControl.FileType.PNG, "pet_Main Camera_2025-02-01-09-05-03.png" },
    };

    [Theory]
    [MemberData(nameof(NameCases))]
    public void The_file_is_named_from_its_parts(string why, string custom, bool camName, bool date, ScreenShotControl.FileType type, string expected)
    {
        var shot = Load(s => { s.customName = custom; s.includeCamName = camName; s.includeDate = date; s.fileType = type; });
        // Load has already run the scene for 0.6 seconds, so the clock is set again to make the
        // date part exact.
        _host.Clock.Set(Now);
        shot.CurrentCamera = Camera.main;
        Assert.True(expected == shot.getFileName(), why);
        shot.CurrentCamera = null;
        // With no current camera, the word CameraName takes the place of the camera's name.
        if (camName) Assert.Contains("CameraName", shot.getFileName());
    }

    /// <summary>
    /// The upgrade panel starts shown in one row and hidden in the other: it must be hidden during
    /// the preview and then return to its earlier state, not simply be switched on.
    /// </summary>
    [Theory]
    [InlineData(true, ScreenShotControl.FileType.PNG)]
    [InlineData(false, ScreenShotControl.FileType.JPG)]
    public void A_capture_stops_time_previews_and_saves_a_png_of_the_cameras_size_restoring_what_it_hid(bool upGradeShown, ScreenShotControl.FileType type)
    {
        var shot = Load(s => s.fileType = type, upGradeShown);
        _host.Clock.Set(Now);
        Capture(shot);

        Assert.True(shot.ScreenShotPanel!.activeSelf);
        Assert.False(shot.UpGradePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(RepeatStates.Pause, Voice());
        Assert.Equal((540, 960), Size(shot.tempBytes));
        Assert.Equal((540, 960), (shot.tempTexture!.width, shot.tempTexture.height));
        // The first capture lays the preview out: 330 wide at 9:16 is 586 high, the buttons at its lower edge.
        Assert.Equal(586f, shot.TextureShot!.rectTransform.sizeDelta.Y);
        // Half of 586 puts the lower edge at -293, and the buttons sit 10 units above it.
        Assert.All(shot.Buttons, b => Assert.Equal(-283f, b.transform.localPosition.Y));

        // A second passes with the preview open, yet the expected name still carries the time of
        // the capture.
        _host.StepSeconds(1);
        shot.SaveScreenShot();
        string file = Path.Combine(_folder, "Main Camera_2025-02-01-09-05-03" + (type == ScreenShotControl.FileType.JPG ? ".jpg" : ".png"));
        Assert.Equal(file, shot.tempPath);
        var bytes = File.ReadAllBytes(file);
        // The file type changes just the extension here: the bytes are PNG in the .jpg row too.
        Assert.Equal(PngSignature, bytes[..4]);
        Assert.Equal((540, 960), Size(bytes));
        Assert.False(shot.ScreenShotPanel.activeSelf);
        Assert.Equal(upGradeShown, shot.UpGradePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(RepeatStates.Idle, Voice());
    }

    /// <summary>
    /// One row leaves in the middle of the capture, the other with the preview open. The time scale
    /// outlives a scene, so without a reset the next scene would start frozen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_scene_while_time_stands_still_starts_the_next_one_with_time_running(bool previewOpen)
    {
        var shot = Load();
        SceneManager.Register("ScreenShotNext", _ => new GameObject("Next"));
        // Called directly because the Capture helper would run the shot to its end.
        shot.CaptureRenderTexture();
        _host.Step(1);
        if (previewOpen) Assert.True(_host.StepUntil(() => !shot.IsTakeShot, 3));
        Assert.Equal(0f, Time.timeScale);

        SceneManager.LoadScene("ScreenShotNext");
        _host.Step(1);
        Assert.Equal("ScreenShotNext", _host.ActiveSceneName);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The upgrade panel was hidden before the shot, so closing must leave it hidden.
    /// </summary>
    [Fact]
    public void Closing_drops_the_picture_and_writes_nothing()
    {
        var shot = Load(upGradeShown: false);
        Capture(shot);
        shot.CloseScreenShot();

        Assert.Null(shot.tempBytes);
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.False(shot.ScreenShotPanel!.activeSelf);
        Assert.False(shot.UpGradePanel!.activeSelf);
        Assert.Equal((1f, RepeatStates.Idle), (Time.timeScale, Voice()));
    }

    /// <summary>
    /// The picture is read back from the shared path, so sharing must have written the file. Single
    /// also fails if the sheet was opened twice.
    /// </summary>
    [Fact]
    public void Sharing_sends_the_title_the_store_link_and_the_picture_and_keeps_the_preview()
    {
        var shot = Load();
        Capture(shot);
        shot.ShareTexture();

        var share = ShareSheet.History.Single();
        Assert.Equal("Share to Friends", share.Title);
        Assert.Equal("I find a cool Pratly Game, the link is market://details?id=com.zorf.pratly.cat . Wish play with you.Come join me! ", share.Text);
        Assert.Equal("Share via...", share.ChooserTitle);
        Assert.Equal(shot.tempPath, share.ImagePath);
        Assert.Equal((540, 960), Size(File.ReadAllBytes(share.ImagePath!)));
        Assert.True(shot.ScreenShotPanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Ten times the screen would be 10800x19200. The fallback is 240x400, and the preview follows
    /// the real picture: 330 * 400 / 240 = 550 high.
    /// </summary>
    [Fact]
    public void A_picture_too_large_to_make_falls_back_and_is_read_at_the_fallback_size()
    {
        var shot = Load(s => s.renderSizeMultiplier = 10f);
        Capture(shot);

        Assert.Equal((240, 400), Size(shot.tempBytes));
        Assert.Equal(550f, shot.TextureShot!.rectTransform.sizeDelta.Y);
    }
}
