/*
 * Builds advert pictures from UI images and labels on canvases measured in screen pixels, with
 * positions counted from the centre of the parent. Banners each get a canvas, kept by strip in a
 * dictionary, while one full-screen advert at a time lives in _full and the fields beside it.
 * ShowFullScreen clears the earlier advert, builds the new one with its buttons hidden and hands
 * over to UpdateFullScreen. That method has to be called again and again while the advert is up,
 * since it both refreshes the countdown and buttons and polls for taps. The hide methods destroy
 * the canvases.
 */
using System.Globalization;
using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Draws the house adverts in the window on canvases of their own, above the game's: banner strips, and full-screen
/// adverts with the app's colours, a big friendly face, its name, a countdown and then a big round close button
/// (the skippable ones also a skip button). The viewer's taps on those buttons close or skip the advert; while it is
/// up the game hears nothing, so the presenter reads the input itself.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter
{
    /// <summary>
    /// The full-screen order is the higher one, so an advert covers any banner that is still up.
    /// </summary>
    internal const int BannerOrder = 29000, FullScreenOrder = 30000;
    public const string CloseButtonName = "Advert Close", SkipButtonName = "Advert Skip";

    static readonly Color Ink = Color.Hex("#27415C");

    readonly Dictionary<BannerStrip, GameObject> _banners = new();
    /// <summary>
    /// This and the widget fields below are set together by ShowFullScreen and cleared together by
    /// HideFullScreen. The widgets are descendants of this object and go when it is destroyed.
    /// </summary>
    GameObject? _full;
    Text? _countdown;
    GameObject? _countBadge, _close, _skip;

    // Canvas units are screen pixels; sizes follow the 480-wide portrait reference.
    static float Unit => MathF.Max(0.25f, MathF.Min(Screen.width / 480f, Screen.height / 800f));

    static Canvas PixelCanvas(string name, int order)
    {
        // The reference size is the screen size at this moment, at least 1 by 1, which makes one
        // canvas unit one pixel.
        var canvas = UIFactory.Canvas(name, order, new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height)));
        // The canvas outlives a scene change, so the hide methods have to remove it.
        Object.DontDestroyOnLoad(canvas.gameObject);
        return canvas;
    }

    static Image Picture(Transform parent, string name, Sprite? sprite, Color color, Vector2 size, Vector2 position)
    {
        var img = UIFactory.Image(parent, name, sprite, color, size, position);
        // Decoration must not catch touches; the parts that should are made with UIFactory.Image
        // directly.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Sizes are cut to whole pixels, the diameter to no less than 2. An outline of 1.6 is drawn as
    /// 1, and one below 1 vanishes.
    /// </summary>
    static Sprite Disc(float d, Color fill, Color outline = default, float outlineWidth = 0f, float shade = 0f) =>
        ShapeSprites.Circle(Math.Max(2, (int)d), fill, outline, (int)outlineWidth, shade);

    /// <summary>
    /// Draws a line with round ends from a to b. The thickness is added to the length so that the
    /// centres of the round ends fall on the two points: from (0, 0) to (30, 40) with thickness 10,
    /// the bar is 60 long, centred on (15, 20) and turned by about 53 degrees.
    /// </summary>
    static void Bar(Transform parent, string name, Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length() + thickness;
        var img = Picture(parent, name, ShapeSprites.RoundedRect((int)length, (int)thickness, (int)(thickness / 2), color), Color.white,
            new Vector2(length, thickness), (a + b) / 2f);
        img.transform.localRotation = Quaternion.Euler(0, 0, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// The picture of an app's animal, at least the given number of pixels wide, when the game has one (its own face
    /// for each kind); without it the advert draws a plain round face in the app's colour.
    /// </summary>
    public static Func<HouseApp, float, Sprite?>? FacePicture { get; set; }

    /// <summary>
    /// The size is the head's diameter and the other parts are fractions of it, so one drawing
    /// serves banner and full screen. The order of the calls matters: ears come before the head and
    /// pupils after the eyes, so later parts lie on top.
    /// </summary>
    static void Face(Transform parent, HouseApp app, float size, Vector2 at)
    {
        // The painted faces leave a margin round the head, so they take a little more room.
        if (FacePicture?.Invoke(app, size * 1.2f) is { } picture)
        {
            Picture(parent, "Face", picture, Color.white, new Vector2(size * 1.2f, size * 1.2f), at);
            return;
        }
        float s = size;
        Picture(parent, "Ear Left", Disc(0.36f * s, app.Accent, Color.white, 0.04f * s), Color.white, new Vector2(0.36f * s, 0.36f * s), at + new Vector2(-0.33f * s, 0.33f * s));
        Picture(parent, "Ear Right", Disc(0.36f * s, app.Accent, Color.white, 0.04f * s), Color.white, new Vector2(0.36f * s, 0.36f * s), at + new Vector2(0.33f * s, 0.33f * s));
        Picture(parent, "Head", Disc(s, app.Accent, Color.white, 0.035f * s, 0.18f), Color.white, new Vector2(s, s), at);
        // Both pupils sit a little right of and below their eyes, so the face looks one way. At
        // size 100 the left eye is at x -19 and its pupil at -17.
        foreach (float x in new[] { -0.19f, 0.19f })
        {
            Picture(parent, "Eye", Disc(0.22f * s, Color.white), Color.white, new Vector2(0.22f * s, 0.22f * s), at + new Vector2(x * s, 0.08f * s));
            Picture(parent, "Pupil", Disc(0.12f * s, Ink), Color.white, new Vector2(0.12f * s, 0.12f * s), at + new Vector2(x * s + 0.02f * s, 0.06f * s));
        }
        Picture(parent, "Nose", Disc(0.12f * s, Ink), Color.white, new Vector2(0.12f * s, 0.12f * s), at + new Vector2(0, -0.08f * s));
        // Turns fractions of the face size into a position. The three smile bars share their end
        // points, and the round ends hide the joints.
        Vector2 M(float x, float y) => at + new Vector2(x * s, y * s);
        Bar(parent, "Smile Left", M(-0.15f, -0.16f), M(-0.06f, -0.23f), 0.04f * s, Ink);
        Bar(parent, "Smile Middle", M(-0.06f, -0.23f), M(0.06f, -0.23f), 0.04f * s, Ink);
        Bar(parent, "Smile Right", M(0.06f, -0.23f), M(0.15f, -0.16f), 0.04f * s, Ink);
    }

    public void ShowBanner(BannerStrip banner)
    {
        // Showing the same strip again replaces its canvas; without this the old one would stay on
        // screen with nothing left to remove it by.
        HideBanner(banner);
        var canvas = PixelCanvas("Advert Banner " + banner.Position, BannerOrder);
        var r = banner.ScreenRect;
        // The rectangle is measured from a corner of the screen but the canvas from its centre. On
        // a 480 by 800 screen a 480 by 50 strip centred on (240, 25) lands at (0, -375).
        var centre = r.center - new Vector2(Screen.width, Screen.height) / 2f;
        var strip = UIFactory.Image(canvas.transform, "Banner", null, banner.App.Background, new Vector2(r.width, r.height), centre);
        strip.raycastTarget = true;
        float h = r.height;
        Face(strip.transform, banner.App, h * 0.8f, new Vector2(-r.width / 2f + h * 0.6f, 0));
        // The label starts 1.25 heights from the left edge, clear of the face, and ends 0.15
        // heights before the right one. On a 480 by 50 strip it is 410 wide and runs from -177.5
        // to 232.5.
        var title = UIFactory.Label(strip.transform, "Title", banner.App.Title, (int)MathF.Max(10, h * 0.4f), Ink,
            new Vector2(r.width - h * 1.4f, h), TextAnchor.MiddleLeft, new Vector2(h * 0.55f, 0));
        title.raycastTarget = false;
        _banners[banner] = canvas.gameObject;
    }

    public void HideBanner(BannerStrip banner)
    {
        // A strip that is not shown is ignored, and the second test passes over a canvas that has
        // already been destroyed.
        if (_banners.Remove(banner, out var go) && go) Object.DestroyImmediate(go);
    }

    public void ShowFullScreen(FullScreenAd ad)
    {
        // Takes down whichever advert is up, so its canvas is not left behind when _full is
        // overwritten.
        HideFullScreen(ad);
        // The tighter screen side decides the scale: 960 by 1600 gives 2, but 960 by 800 gives 1.
        float u = Unit;
        var canvas = PixelCanvas("Advert", FullScreenOrder);
        _full = canvas.gameObject;
        var root = canvas.transform;
        float w = Screen.width, h = Screen.height;

        // The backdrop takes every touch, so nothing under the advert reacts.
        UIFactory.Image(root, "Backdrop", null, ad.App.Background, new Vector2(w + 4, h + 4));
        Picture(root, "Glow", Disc(380 * u, Color.Lerp(ad.App.Background, Color.white, 0.45f)), Color.white, new Vector2(380 * u, 380 * u), new Vector2(0, 120 * u));
        Face(root, ad.App, 250 * u, new Vector2(0, 120 * u));
        UIFactory.Label(root, "Title", ad.App.Title, (int)(46 * u), Ink, new Vector2(w, 70 * u), anchoredPosition: new Vector2(0, -110 * u));
        UIFactory.Label(root, "Tagline", ad.App.Tagline, (int)(28 * u), Ink, new Vector2(w - 40 * u, 50 * u), anchoredPosition: new Vector2(0, -165 * u));
        var badge = Picture(root, "Ad Badge", ShapeSprites.RoundedRect((int)(70 * u), (int)(36 * u), (int)(12 * u), Color.white), Color.white,
            new Vector2(70 * u, 36 * u), new Vector2(-w / 2 + 55 * u, h / 2 - 40 * u));
        UIFactory.Label(badge.transform, "Text", "AD", (int)(22 * u), Ink, new Vector2(70 * u, 36 * u));

        // Countdown and close button share this spot and take turns there. The button is 96 units
        // wide, which leaves 14 units to each edge.
        var corner = new Vector2(w / 2 - 62 * u, h / 2 - 62 * u);
        _countBadge = Picture(root, "Countdown", Disc(84 * u, Color.white, Ink, 5 * u), Color.white, new Vector2(84 * u, 84 * u), corner).gameObject;
        _countdown = UIFactory.Label(_countBadge.transform, "Number", "", (int)(40 * u), Ink, new Vector2(84 * u, 84 * u));

        var close = UIFactory.Image(root, CloseButtonName, Disc(96 * u, Color.white, Ink, 6 * u, 0.15f), Color.white, new Vector2(96 * u, 96 * u), corner);
        Bar(close.transform, "Cross A", new Vector2(-20 * u, -20 * u), new Vector2(20 * u, 20 * u), 14 * u, Ink);
        Bar(close.transform, "Cross B", new Vector2(-20 * u, 20 * u), new Vector2(20 * u, -20 * u), 14 * u, Ink);
        _close = close.gameObject;
        // Both buttons start hidden; UpdateFullScreen decides when they appear.
        _close.SetActive(false);

        var skip = UIFactory.Image(root, SkipButtonName, ShapeSprites.RoundedRect((int)(150 * u), (int)(80 * u), (int)(40 * u), Color.white, Ink, (int)(5 * u), 0.15f),
            Color.white, new Vector2(150 * u, 80 * u), new Vector2(w / 2 - 100 * u, -h / 2 + 70 * u));
        // The two chevrons start at -24 and 10 units and are 18 wide each, which leaves a gap of
        // 16 between them.
        for (int i = 0; i < 2; i++)
        {
            float x = -24 * u + i * 34 * u;
            Bar(skip.transform, "Chevron Up", new Vector2(x, 18 * u), new Vector2(x + 18 * u, 0), 11 * u, Ink);
            Bar(skip.transform, "Chevron Down", new Vector2(x + 18 * u, 0), new Vector2(x, -18 * u), 11 * u, Ink);
        }
        _skip = skip.gameObject;
        _skip.SetActive(false);
        // Kept last because it needs the widgets in place and may already act on a tap. It also
        // sets the number, which is empty until now.
        UpdateFullScreen(ad);
    }

    public void UpdateFullScreen(FullScreenAd ad)
    {
        // The first test covers no advert, the second an object that has been destroyed while the
        // field still points to it.
        if (_full is null || !_full) return;
        // Read once, so that the buttons shown and the input accepted below agree within this
        // call.
        bool canClose = ad.CanClose, canSkip = ad.CanSkip;
        if (_countdown is not null && _countdown) _countdown.text = ad.CountdownNumber.ToString(CultureInfo.InvariantCulture);
        if (_countBadge is not null && _countBadge) _countBadge.SetActive(!canClose);
        if (_close is not null && _close) _close.SetActive(canClose);
        if (_skip is not null && _skip) _skip.SetActive(canSkip);

        // The buttons are switched on above before they are tested, because Tapped turns down an
        // inactive one. Escape works just when closing is allowed, and closing wins over skipping.
        if (canClose && (Input.GetKeyDown(Key.Escape) || Tapped(_close))) ad.Close();
        else if (canSkip && Tapped(_skip)) ad.Skip();
    }

    static bool Tapped(GameObject? button)
    {
        if (button is null || !button || !button.activeInHierarchy) return false;
        var rect = button.GetComponent<RectTransform>()!;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && RectTransformUtility.RectangleContainsScreenPoint(rect, t.position)) return true;
        return false;
    }

    public void HideFullScreen(FullScreenAd ad)
    {
        if (_full is not null && _full) Object.DestroyImmediate(_full);
        // With the fields empty, a later UpdateFullScreen returns at once.
        _full = null; _countdown = null; _countBadge = null; _close = null; _skip = null;
    }
}
