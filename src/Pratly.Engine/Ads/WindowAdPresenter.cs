namespace Pratly.Engine;

/// <summary>
/// Shows house adverts in the window: a full-screen card for the promoted app (its pet, title, tagline, a countdown,
/// a big close "X" once it may close and a skip button while it may be skipped) and the banner strips. While a
/// full-screen advert is up the game hears no input, so the presenter reads taps and the back key itself.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter, IScreenOverlay
{
    FullScreenAd? _ad;
    bool _pressedClose, _pressedSkip;

    public void ShowBanner(BannerStrip banner) { }
    public void HideBanner(BannerStrip banner) { }
    public void ShowFullScreen(FullScreenAd ad) { _ad = ad; _pressedClose = _pressedSkip = false; }
    public void HideFullScreen(FullScreenAd ad) { if (ReferenceEquals(_ad, ad)) _ad = null; }

    static float Scale => MathF.Min(Screen.width / 480f, Screen.height / 800f);

    /// <summary>The close button's screen rectangle (origin bottom left).</summary>
    public static Rect CloseRect
    {
        get { float s = Scale, d = 92 * s; return new Rect(Screen.width - d - 18 * s, Screen.height - d - 18 * s, d, d); }
    }
    /// <summary>The skip button's screen rectangle.</summary>
    public static Rect SkipRect
    {
        get { float s = Scale, w = 220 * s, h = 84 * s; return new Rect((Screen.width - w) / 2f, 40 * s, w, h); }
    }

    public void UpdateFullScreen(FullScreenAd ad)
    {
        _ad = ad;
        // A press and its release both on a button press it.
        foreach (var t in Input.touches)
        {
            if (t.phase == TouchPhase.Began)
            {
                _pressedClose = ad.CanClose && CloseRect.Contains(t.position);
                _pressedSkip = ad.CanSkip && SkipRect.Contains(t.position);
            }
            else if (t.phase == TouchPhase.Ended)
            {
                if (_pressedClose && CloseRect.Contains(t.position)) ad.Close();
                else if (_pressedSkip && SkipRect.Contains(t.position)) ad.Skip();
                _pressedClose = _pressedSkip = false;
            }
        }
        if (Input.GetKeyDown(Key.Escape) && !ad.Close()) ad.Skip();
    }

    void IScreenOverlay.DrawOverlay(ScreenDrawList list)
    {
        foreach (var b in AdPresentation.Banners) DrawBanner(list, b);
        var ad = _ad;
        if (ad is not null && ad.IsOpen) DrawCard(list, ad);
    }

    static void DrawBanner(ScreenDrawList list, BannerStrip b)
    {
        var r = b.ScreenRect;
        if (r.height <= 0) return;
        var app = b.App;
        list.Quad(null, r, Color.Lerp(app.Background, Color.white, 0.25f));
        list.Quad(null, new Rect(r.x, b.Position == AdPosition.Top ? r.y : r.yMax - 3, r.width, 3), app.Accent);
        float h = r.height;
        DrawPet(list, app, new Vector2(r.x + h * 0.62f, r.center.Y - h * 0.06f), h * 0.32f);
        list.Text(app.Title, new Rect(r.x + h * 1.3f, r.y + h * 0.42f, r.width - h * 2.5f, h * 0.5f), h * 0.34f, TextAnchor.MiddleLeft, Ink, false);
        list.Text(app.Tagline, new Rect(r.x + h * 1.3f, r.y + h * 0.08f, r.width - h * 2.5f, h * 0.34f), h * 0.22f, TextAnchor.MiddleLeft, Ink.WithAlpha(0.75f), false);
        var badge = new Rect(r.xMax - h * 1.05f, r.center.Y - h * 0.22f, h * 0.8f, h * 0.44f);
        list.Sprite(ShapeSprites.RoundedRect(64, 36, 12, app.Accent), badge, Color.white);
        list.Text("AD", badge, h * 0.26f, TextAnchor.MiddleCenter, Color.white, false);
    }

    static readonly Color Ink = Color.Hex("#27415C");

    static void DrawCard(ScreenDrawList list, FullScreenAd ad)
    {
        float s = Scale, w = Screen.width, h = Screen.height;
        var app = ad.App;
        list.Quad(null, new Rect(0, 0, w, h), Color.Lerp(app.Background, Color.black, 0.35f));
        var card = new Rect((w - 420 * s) / 2, (h - 640 * s) / 2, 420 * s, 640 * s);
        list.Sprite(ShapeSprites.RoundedRect(210, 320, 36, Color.white), Inflate(card, 8 * s), Color.white);
        list.Sprite(ShapeSprites.RoundedRect(210, 320, 32, app.Background, default, 0, 0.18f), card, Color.white);
        DrawPet(list, app, new Vector2(card.center.X, card.yMax - 230 * s), 130 * s);
        list.Text(app.Title, new Rect(card.x, card.y + 200 * s, card.width, 70 * s), 44 * s, TextAnchor.MiddleCenter, Ink, false);
        list.Text(app.Tagline, new Rect(card.x + 20 * s, card.y + 150 * s, card.width - 40 * s, 50 * s), 26 * s, TextAnchor.MiddleCenter, Ink, true);
        var get = new Rect(card.center.X - 130 * s, card.y + 50 * s, 260 * s, 80 * s);
        list.Sprite(ShapeSprites.RoundedRect(130, 40, 20, app.Accent, Color.white, 3, 0.2f), get, Color.white);
        list.Text("Play free!", get, 34 * s, TextAnchor.MiddleCenter, Color.white, false);

        // The countdown in the top-left corner, then the close button in the top-right once it may close.
        if (ad.Remaining > 0f)
        {
            var c = new Rect(18 * s, h - 96 * s, 78 * s, 78 * s);
            list.Sprite(ShapeSprites.Circle(78, Color.white.WithAlpha(0.92f), app.Accent, 5), c, Color.white);
            list.Text(ad.CountdownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), c, 38 * s, TextAnchor.MiddleCenter, Ink, false);
            if (ad.Rewarded) list.Text("Watch to the end for a reward", new Rect(110 * s, h - 96 * s, w - 130 * s, 78 * s), 22 * s, TextAnchor.MiddleLeft, Color.white, true);
        }
        if (ad.CanClose)
        {
            var x = CloseRect;
            list.Sprite(ShapeSprites.Circle(92, Color.Hex("#FF5A5A"), Color.white, 6, 0.2f), x, Color.white);
            list.Text("X", x, 58 * s, TextAnchor.MiddleCenter, Color.white, false);
        }
        if (ad.CanSkip)
        {
            var k = SkipRect;
            list.Sprite(ShapeSprites.RoundedRect(110, 42, 21, Color.white.WithAlpha(0.95f), Ink, 3), k, Color.white);
            list.Text(ad.Rewarded ? "Skip (no reward)" : "Skip >", k, (ad.Rewarded ? 24 : 32) * s, TextAnchor.MiddleCenter, Ink, false);
        }
    }

    static Rect Inflate(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    // A round, friendly face in the app's colours: head, ears, eyes with shine, cheeks, nose and smile.
    static void DrawPet(ScreenDrawList list, HouseApp app, Vector2 c, float r)
    {
        var fur = Color.Lerp(app.Accent, Color.white, 0.3f);
        var inner = Color.Lerp(app.Accent, Color.white, 0.65f);
        void Disc(Vector2 at, float radius, Color col) => list.Sprite(ShapeSprites.Circle(128, Color.white), new Rect(at.X - radius, at.Y - radius, radius * 2, radius * 2), col);
        Disc(c + new Vector2(-0.72f, 0.72f) * r, r * 0.42f, fur);
        Disc(c + new Vector2(0.72f, 0.72f) * r, r * 0.42f, fur);
        Disc(c + new Vector2(-0.72f, 0.72f) * r, r * 0.24f, inner);
        Disc(c + new Vector2(0.72f, 0.72f) * r, r * 0.24f, inner);
        Disc(c, r, fur);
        Disc(c + new Vector2(0, -0.32f) * r, r * 0.5f, inner);
        Disc(c + new Vector2(-0.36f, 0.12f) * r, r * 0.17f, Color.white);
        Disc(c + new Vector2(0.36f, 0.12f) * r, r * 0.17f, Color.white);
        Disc(c + new Vector2(-0.34f, 0.1f) * r, r * 0.11f, Ink);
        Disc(c + new Vector2(0.38f, 0.1f) * r, r * 0.11f, Ink);
        Disc(c + new Vector2(-0.3f, 0.15f) * r, r * 0.04f, Color.white);
        Disc(c + new Vector2(0.42f, 0.15f) * r, r * 0.04f, Color.white);
        Disc(c + new Vector2(-0.62f, -0.22f) * r, r * 0.12f, Color.Hex("#FF9EB5").WithAlpha(0.8f));
        Disc(c + new Vector2(0.62f, -0.22f) * r, r * 0.12f, Color.Hex("#FF9EB5").WithAlpha(0.8f));
        Disc(c + new Vector2(0, -0.2f) * r, r * 0.1f, Ink);
        list.Sprite(ShapeSprites.RoundedRect(64, 16, 8, Ink), new Rect(c.X - r * 0.16f, c.Y - r * 0.46f, r * 0.32f, r * 0.07f), Color.white);
    }
}
