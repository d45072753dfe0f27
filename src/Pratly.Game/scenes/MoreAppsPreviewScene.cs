namespace Pratly.Game;

/// <summary>
/// A look at the promotion pieces on their own, until the house holds them: the more-apps page opened over a plain
/// sky; after 3 s the promotion window once its picture is ready; it closes at 6 s, and at 7 s (past the half second
/// that shields a closing tap) a screenshot preview of the page opens.
/// </summary>
public static class MoreAppsPreviewScene
{
    public const string Name = "MoreApps";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#8FD3FF");

        var canvas = UIFactory.Canvas("Canvas");
        var page = PromoPanels.MoreAppsPage(canvas.transform);
        var hud = new GameObject("HUD");
        var shot = hud.AddComponent<ScreenShotControl>();
        ScreenShotPanels.Preview(canvas.transform, shot);
        PromoPanels.CrossPromoWindow();
        hud.AddComponent<PromoPreview>().page = page;
    }
}

/// <summary>Opens the preview scene's pieces in turn.</summary>
public class PromoPreview : MonoBehaviour
{
    public MoreAppsHandler? page;
    float _started;
    int _step;

    protected override void Start()
    {
        _started = Time.time;
        if (page == null) return;
        page.ShowButton();
        page.ShowPanel();
    }

    protected override void Update()
    {
        float t = Time.time - _started;
        var promo = CrossPromoController.Instance;
        if (_step == 0 && t >= 3f && promo != null && promo.CrossPromoLoaded())
        {
            promo.ShowPromoWindow();
            _step = 1;
        }
        else if (_step <= 1 && t >= 6f)
        {
            if (promo != null && _step == 1) promo.HidePromoWindow();
            _step = 2;
        }
        else if (_step == 2 && t >= 7f)
        {
            var shot = GetComponent<ScreenShotControl>();
            if (shot != null) shot.CaptureRenderTexture();
            _step = 3;
        }
    }
}
