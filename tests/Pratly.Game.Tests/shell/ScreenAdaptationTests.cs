/*
 * Checks that widgets, cameras, backgrounds and the walk layout follow the screen size, the safe
 * area and the banner height. Most tests hand Open a delegate that builds the objects and passes
 * them out through captured locals; Open starts the host, records the sizes, loads the scene and
 * runs one frame, so the layout is done when it returns. Expected places are in canvas units from
 * the middle of the screen: 1080x2160 has a scale of 2.25, so its canvas is 480x960 and its top
 * edge lies at 480.
 */
using System.Globalization;

namespace Pratly.Game.Tests.Shell;

/// <summary>
/// The tests change process-wide state such as Screen, PlayerPrefs and SceneManager; xUnit runs the
/// classes of one collection one after another, so they do not disturb each other.
/// </summary>
[Collection("Host")]
public class ScreenAdaptationTests
{
    const string Scene = "AdaptTest";

    /// <summary>A world with the given screen and recorded safe-area height, and a scene the test fills.</summary>
    static ShellWorld Open(int width, int height, float safeHeight, Action build, float bannerHeight = 0f)
    {
        var w = new ShellWorld(width: width, height: height);
        // The safe height runs along the long side whichever way the screen is turned, so the
        // landscape cases pass 2040 as well. Both sizes are recorded after the host starts and
        // before the scene loads, so that the components find them in their first frame.
        PlayerPrefsKey.SafeArea = new Rect(0, 0, Math.Min(width, height), safeHeight);
        PlayerPrefsKey.BannerHeight = bannerHeight;
        SceneManager.Register(Scene, _ => build());
        w.Host.LoadScene(Scene);
        w.Host.Step(1);
        return w;
    }

    /// <summary>
    /// The row's height is the safe height over the scale, less half the canvas, less the banner:
    /// 2040 / 2.25 - 480 - 66.67 = 360. The field of view grows with height over width compared
    /// with 800 / 480: 42 * 2 / 1.667 = 50.4.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 800f, 90f, 310f, 42f)]
    [InlineData(1080, 2160, 2040f, 66.67f, 360f, 50.4f)]
    public void In_the_house_the_top_row_hangs_below_the_banner_and_the_room_camera_widens_on_a_tall_screen(int width, int height,
        float safe, float banner, float y, float fieldOfView)
    {
        // Start loads the house itself, so the sizes go in through beforeLoad; set after Start
        // returns, they would miss the first layout.
        using var world = Pet.HouseWorld.Start(width: width, height: height, beforeLoad: () =>
        {
            PlayerPrefsKey.SafeArea = new Rect(0, 0, width, safe);
            PlayerPrefsKey.BannerHeight = banner;
        });
        var top = world.Host.Find("TopRow")!;
        Assert.Equal(y, top.transform.localPosition.Y, 0.05f);
        // In screen pixels its top edge is the top of the safe area less the banner.
        float scale = MathF.Min(width / 480f, height / 800f);
        // On the tall screen this is 2040 - 66.67 * 2.25 = 1890 pixels from the bottom.
        Assert.Equal(safe - banner * scale, top.transform.position.Y, 0.5f);
        Assert.Equal(fieldOfView, Camera.main!.fieldOfView, 0.1f);
    }

    /// <summary>
    /// The same sum as for the top row: 480x800 with a safe height of 760 and a banner of 90 gives
    /// 760 - 400 - 90 = 270. X and z come straight from the offset.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 2040f, false, 0f, 426.67f)]
    [InlineData(1080, 2160, 2040f, true, 66.67f, 360f)]
    [InlineData(480, 800, 800f, false, 0f, 400f)]
    [InlineData(480, 800, 760f, true, 90f, 270f)]
    public void A_widget_container_goes_to_the_top_of_the_safe_area_below_the_banner(int width, int height, float safe, bool belowBanner, float banner, float y)
    {
        UIPosition? place = null;
        using var w = Open(width, height, safe, () =>
        {
            var container = new GameObject("Top Bar").transform;
            place = new GameObject("Placer").AddComponent<UIPosition>();
            place.ContainerWidgetUI = container;
            place.IsBannerAdapt = belowBanner;
            place.Offset = new Vector3(12, 0, 3);
        }, banner);
        var at = place!.ContainerWidgetUI!.localPosition;
        Assert.Equal(12f, at.X);
        Assert.Equal(y, at.Y, 0.01f);
        Assert.Equal(3f, at.Z);
        // Placed once, then off.
        Assert.False(place.enabled);
    }

    /// <summary>
    /// In the portrait rows a side anchor measures from that side, -240 + 10 = -230 or 240 - 5 =
    /// 235, and a stretched box keeps just its offset. Vertically an anchor of 0 means the bottom
    /// edge, -480 + 20 = -460; the other rows, even those anchored at 0.5, go to the safe top, 2040
    /// / 2.25 - 480 = 426.67. An x anchor of 0.3 matches no case, so x is 0 and the offset of 9 is
    /// dropped.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2> CanvasCases => new()
    {
        // screen, anchor min, anchor max, offset, expected position; safe area 2040 of the long side
        { 1080, 2160, new(0.5f, 0), new(0.5f, 0), new(0, 20), new(0, -460) },
        { 1080, 2160, new(0, 1), new(0, 1), new(10, -10), new(-230, 416.67f) },
        { 1080, 2160, new(0, 1), new(1, 1), new(7, 0), new(7, 426.67f) },
        { 1080, 2160, new(1, 0.5f), new(1, 0.5f), new(-5, 0), new(235, 426.67f) },
        { 1080, 2160, new(0.3f, 0.5f), new(0.3f, 0.5f), new(9, 0), new(0, 426.67f) },
        { 2160, 1080, new(0, 0.5f), new(0, 0.5f), new(5, 3), new(-421.67f, 3) },
        { 2160, 1080, new(1, 1), new(1, 1), new(0, -4), new(426.67f, 236) },
        { 2160, 1080, new(0.5f, 0), new(0.5f, 0), new(2, 6), new(55.33f, -234) },
        { 2160, 1080, new(0.5f, 0), new(0.5f, 1), new(0, 6), new(53.33f, 6) },
        { 2160, 1080, new(0.2f, 0.7f), new(0.2f, 0.7f), new(1, 1), new(0, 0) },
    };

    /// <summary>
    /// In the landscape rows the canvas is 960x480 and the safe area, 906.67 units long, shortens
    /// it along x. Side anchors start from -426.67 or 426.67, and a centred one shifts by the
    /// missing 53.33, so an offset of 2 gives 55.33. Vertically the edges are -240 and 240, while a
    /// middle or stretched anchor keeps just the offset. Anchors of 0.2 and 0.7 match no case on
    /// either axis and give zero.
    /// </summary>
    [Theory, MemberData(nameof(CanvasCases))]
    public void A_canvas_container_is_placed_by_its_anchors(int width, int height, Vector2 min, Vector2 max, Vector2 offset, Vector2 expected)
    {
        UIPosition? place = null;
        using var w = Open(width, height, 2040f, () =>
        {
            var root = UIFactory.Canvas("UI Root").transform;
            var box = UIFactory.Create("Box", root).GetComponent<RectTransform>()!;
            box.anchorMin = min;
            box.anchorMax = max;
            place = new GameObject("Placer").AddComponent<UIPosition>();
            place.CurrentUIType = UIPosition.UIType.UGUI;
            place.ContainerUGUI = box;
            place.Offset = new Vector3(offset, -1);
        });
        Assert.Equal(expected.X, place!.SetVec.X, 0.01f);
        Assert.Equal(expected.Y, place.SetVec.Y, 0.01f);
        // SetVec is the computed place; this shows that the box really received it, z included.
        Assert.Equal(place.SetVec, place.ContainerUGUI!.localPosition);
    }

    /// <summary>
    /// With IsUpdate on, the component stays enabled and places the box again, so one more frame is
    /// enough to move it from 2160 / 2.25 - 480 = 480 to 426.67.
    /// </summary>
    [Fact]
    public void A_canvas_container_placed_every_frame_follows_a_changed_safe_area()
    {
        UIPosition? place = null;
        using var w = Open(1080, 2160, 2160f, () =>
        {
            var box = UIFactory.Create("Box", UIFactory.Canvas("UI Root").transform).GetComponent<RectTransform>()!;
            place = new GameObject("Placer").AddComponent<UIPosition>();
            place.CurrentUIType = UIPosition.UIType.UGUI;
            place.ContainerUGUI = box;
            place.IsUpdate = true;
        });
        Assert.Equal(480f, place!.SetVec.Y, 0.01f);
        PlayerPrefsKey.SafeArea = new Rect(0, 0, 1080, 2040);
        w.Host.Step(1);
        Assert.Equal(426.67f, place.SetVec.Y, 0.01f);
        Assert.True(place.enabled);
    }

    /// <summary>
    /// The value is 60 on a screen of 800 / 480 and changes with height over width: 1080x2160 gives
    /// 60 * 2 / 1.667 = 72, while the squatter 1200x1600 gives 48, a narrower view. An orthographic
    /// camera takes the same number as its size.
    /// </summary>
    [Theory]
    [InlineData(480, 800, false, 60f)]
    [InlineData(1080, 2160, false, 72f)]
    [InlineData(1080, 2160, true, 72f)]
    [InlineData(1200, 1600, false, 48f)]
    public void The_camera_and_background_widen_with_the_screen(int width, int height, bool orthographic, float expected)
    {
        Camera? cam = null;
        Transform? bg = null;
        using var w = Open(width, height, height, () =>
        {
            cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.orthographic = orthographic;
            bg = new GameObject("Background").transform;
            bg.localScale = new Vector3(2, 2, 1);
            var adjust = cam.gameObject.AddComponent<CameraAdjust>();
            adjust.IsSetBg = true;
            adjust.BgTrans = bg;
        });
        Assert.Equal(expected, orthographic ? cam!.orthographicSize : cam!.fieldOfView, 0.01f);
        // The background grows by the camera's factor on all three axes, from the scale it already
        // had: at 72 the factor is 1.2 and (2, 2, 1) becomes (2.4, 2.4, 1.2).
        float factor = expected / 60f;
        Assert.True(Vector3.Distance(new Vector3(2 * factor, 2 * factor, factor), bg!.localScale) < 1e-4f, $"background scale {bg.localScale}");
    }

    [Fact]
    public void Turning_the_walk_scene_switches_the_layout_each_way_and_the_hint_shows_only_the_first_time()
    {
        CanvasScaler? scaler = null;
        RectTransform? getOff = null, stick = null, button = null;
        Camera? cam = null;
        GameObject? tips = null;
        // Runs at each load of the scene and assigns the locals again, so after the second load
        // tips is the new scene's object.
        void Build()
        {
            var canvas = UIFactory.Canvas("UI Root");
            scaler = canvas.gameObject.AddComponent<CanvasScaler>();
            getOff = UIFactory.Create("GetOff", canvas.transform).GetComponent<RectTransform>()!;
            stick = UIFactory.Create("Stick", canvas.transform).GetComponent<RectTransform>()!;
            button = UIFactory.Create("Jump", canvas.transform).GetComponent<RectTransform>()!;
            tips = UIFactory.Create("Tips", canvas.transform);
            // Built hidden, so finding it active after the load proves that the component switched
            // it on.
            tips.SetActive(false);
            cam = new GameObject("Main Camera").AddComponent<Camera>();
            var turn = new GameObject("Orientation").AddComponent<UIScreenOrientation>();
            turn.UICanvas = [scaler];
            turn.GetOffButton = getOff;
            turn.CameraSet = cam;
            turn.Tips = tips;
            turn.StickControl = stick;
            turn.TouchButtons = [button];
        }
        using var w = Open(480, 800, 800f, Build);
        Assert.True(tips!.activeSelf);
        // This stored 1 keeps the hint hidden at the second load below.
        Assert.Equal(1, PlayerPrefs.GetInt(UIScreenOrientation.OrientationTipsKey, 0));

        Screen.orientation = ScreenOrientation.LandscapeLeft;
        // The component needs a frame to notice the turn before its layout can be checked.
        w.Host.Step(1);
        Assert.Equal(new Vector2(800, 480), scaler!.referenceResolution);
        // A match of 1 scales by height and 0 by width, so in both directions it is the 480-unit
        // side that fits the screen.
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Equal(30f, cam!.fieldOfView);
        Assert.Equal(new Vector2(-165, 185), getOff!.anchoredPosition);
        Assert.Equal(new Vector2(25, 20), stick!.anchoredPosition);
        Assert.Equal(new Vector2(-25, 20), button!.anchoredPosition);
        Assert.False(tips.activeSelf);

        Screen.orientation = ScreenOrientation.Portrait;
        w.Host.Step(1);
        Assert.Equal(new Vector2(480, 800), scaler.referenceResolution);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        Assert.Equal(40f, cam.fieldOfView);
        Assert.Equal(new Vector2(-53, 370), getOff.anchoredPosition);
        Assert.Equal(new Vector2(20, 20), stick.anchoredPosition);
        Assert.Equal(new Vector2(-15, 20), button.anchoredPosition);

        // The next start: no hint.
        w.Host.LoadScene(Scene);
        w.Host.Step(1);
        Assert.False(tips.activeSelf);
    }

    /// <summary>
    /// The data folder is new, so the hint has not been shown before and comes up. The scene has no
    /// UI under the tapped point: the tap need not hit the hint.
    /// </summary>
    [Fact]
    public void The_hint_goes_at_the_first_tap()
    {
        GameObject? tips = null;
        using var w = Open(480, 800, 800f, () =>
        {
            tips = new GameObject("Tips");
            tips.SetActive(false);
            new GameObject("Orientation").AddComponent<UIScreenOrientation>().Tips = tips;
        });
        Assert.True(tips!.activeSelf);
        w.Host.Tap(new Vector2(100, 100));
        Assert.False(tips.activeSelf);
    }

    [Theory]
    [InlineData(60, 60f)]
    [InlineData(30, 30f)]
    public void The_frame_rate_label_shows_frames_per_real_second(int frameRate, float expected)
    {
        using var w = Open(480, 800, 800f, () => new GameObject("FPS Meter").AddComponent<ShowFPS>());
        Application.targetFrameRate = frameRate;
        w.Host.StepSeconds(1.2);
        var label = w.Host.Find("FPS Meter")!.GetComponentInChildren<Text>()!;
        Assert.StartsWith("FPS:", label.text);
        // The slice drops the four characters of "FPS:", and the invariant culture reads a decimal
        // point the same on any machine.
        Assert.Equal(expected, float.Parse(label.text[4..], CultureInfo.InvariantCulture), 0.1f);
        Assert.Equal(40, label.fontSize);
    }
}
