namespace Pratly.Game;

/// <summary>The house's promotion pieces: the more-apps page and the promotion window, with their settings.</summary>
public static class PromoPanels
{
    static readonly Color Sky = Color.Hex("#BFE6FF");
    static readonly Color Header = Color.Hex("#3FA7FF");
    static readonly Color Card = Color.Hex("#FFFBF0");
    static readonly Color Ink = Color.Hex("#27415C");
    static readonly Color Go = Color.Hex("#4CC36A");
    static readonly Color Shut = Color.Hex("#FF7A6B");
    static readonly Color Dim = new(0.08f, 0.12f, 0.2f, 0.8f);
    public const int PageSortingOrder = 40, WindowSortingOrder = 60;

    /// <summary>
    /// The more-apps page under <paramref name="canvas"/> (a canvas of its own when none is given): its handler with
    /// the built-in entries of the other editions, the draggable list and the page button.
    /// </summary>
    public static MoreAppsHandler MoreAppsPage(Transform? canvas = null)
    {
        var settings = PromoSettings.Current;
        canvas ??= UIFactory.Canvas("MoreAppsCanvas", PageSortingOrder).transform;
        var root = UIFactory.Create("MoreAppsPage", canvas);
        root.GetComponent<RectTransform>()!.Stretch();

        // In the left column under the walk button (the yard, which has no page button, fills that slot with its
        // actions): a fan of the family's app icons, so it reads as "other apps" and not as the games. It stands
        // with the HUD's buttons, under the house's panels; only the page itself covers them all.
        var (at, position) = HouseLayout.Left(PageButtonSlot);
        var buttons = UIFactory.Canvas("MoreAppsButtonCanvas", PageButtonSortingOrder).transform;
        var button = HudArt.PictureButton(HouseLayout.TopFrame(buttons), "MoreAppsButton", Color.Hex("#B48CFF"), HouseLayout.ButtonSize, at, position, HudArt.Picture.Apps);
        AppFan(button.transform.Find("Face")!, FamilyAppList.Others(settings.FamilyApps), HouseLayout.ButtonSize);

        var panel = UIFactory.Panel(root.transform, "MoreAppsPanel", Sky).gameObject;
        var bar = UIFactory.Image(panel.transform, "Header", null, Header, new Vector2(0, 100));
        bar.rectTransform.anchorMin = new Vector2(0, 1); bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 1); bar.rectTransform.sizeDelta = new Vector2(0, 100);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        var heading = UIFactory.Label(bar.transform, "Title", "More Games", 40, Color.white, new Vector2(300, 90));
        heading.rectTransform.anchoredPosition = new Vector2(-36, 0);
        var close = UIFactory.Button(bar.transform, "CloseButton", ShapeSprites.Circle(76, Shut, Color.white, 5, 0.2f), Color.white,
            new Vector2(76, 76), label: "X", fontSize: 36);
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(76, 76));

        var viewport = UIFactory.Image(panel.transform, "Viewport", null, new Color(1, 1, 1, 0), Vector2.Zero);
        viewport.rectTransform.anchorMin = Vector2.Zero; viewport.rectTransform.anchorMax = Vector2.One;
        viewport.rectTransform.offsetMin = new Vector2(0, 16); viewport.rectTransform.offsetMax = new Vector2(0, -104);
        var content = UIFactory.Create("Content", viewport.transform).GetComponent<RectTransform>()!;
        var list = viewport.gameObject.AddComponent<DragList>();
        list.content = content;

        var template = Row(panel.transform);
        template.SetActive(false);
        panel.SetActive(false);

        var scroll = root.AddComponent<MoreAppsScrollController>();
        scroll._itemTemplate = template;
        scroll._fitter = content;

        var loader = root.AddComponent<ItemLoader>();
        loader.AndroidApps = FamilyAppList.Others(settings.FamilyApps)
            .Select(a => new ItemLoader.AppEntry { AppIcon = PromoArt.AppIcon(a.Product), AppName = a.Title, AppId = a.PackageId })
            .ToArray();

        var handler = root.AddComponent<MoreAppsHandler>();
        handler._moreAppsPanel = panel;
        handler.PageButton = button.gameObject;
        handler.scrollController = scroll;
        handler.configFileUrl = settings.MoreAppsDescriptorUrl;
        button.onClick.AddListener(handler.ShowPanel);
        close.onClick.AddListener(handler.HideUpperCenter);
        return handler;
    }

    public const int PageButtonSlot = 2;
    /// <summary>Just above the HUD (10), below the house's panels (20).</summary>
    public const int PageButtonSortingOrder = 12;

    // Three of the family's animals peeping out over the button's face, in place of its drawn picture: the outer two
    // first, the middle one over them.
    static void AppFan(Transform face, IEnumerable<FamilyApp> apps, float size)
    {
        foreach (Transform t in face.Cast<Transform>().ToArray()) Object.DestroyImmediate(t.gameObject);
        var shown = apps.Take(3).ToArray();
        foreach (int i in new[] { 0, 2, 1 })
        {
            if (i >= shown.Length) continue;
            float across = i == 1 ? 0.62f : 0.48f;
            var animal = HudArt.Pic(face, "App", PetFaces.Sprite(PlayerPrefsKey.PlayerTypeOf(shown[i].Product), size * across * 2f),
                new Vector2(size * across, size * across), new Vector2((i - 1) * size * 0.24f, (i == 1 ? -0.04f : 0.1f) * size));
            animal.transform.localRotation = Quaternion.Euler(0, 0, (1 - i) * 14f);
        }
    }

    // A big card: the icon, the title and a green button to the store page.
    static GameObject Row(Transform parent)
    {
        var card = UIFactory.Image(parent, "AppRow", ShapeSprites.RoundedRect(440, 132, 26, Card, Color.Hex("#8FC8F0"), 4, 0.08f), Color.white,
            new Vector2(440, 132));
        var icon = UIFactory.Image(card.transform, "Icon", null, Color.white, new Vector2(108, 108));
        icon.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(108, 108));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var title = UIFactory.Label(card.transform, "Title", "", 25, Ink, new Vector2(178, 110), TextAnchor.MiddleLeft);
        title.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(132, 0), new Vector2(178, 110));
        var get = UIFactory.Button(card.transform, "GetButton", ShapeSprites.RoundedRect(104, 72, 36, Go, Color.white, 4, 0.2f), Color.white,
            new Vector2(104, 72), label: "Get", fontSize: 30);
        get.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(104, 72));

        var view = card.gameObject.AddComponent<ItemView>();
        view.icon = icon;
        view.appName = title;
        view.btn = get;
        return card.gameObject;
    }

    /// <summary>The promotion window on a canvas of its own, kept across scene loads by its controller.</summary>
    public static CrossPromoController CrossPromoWindow()
    {
        var canvas = UIFactory.Canvas("CrossPromo", WindowSortingOrder);
        var window = UIFactory.Panel(canvas.transform, "PromoWindow", Dim).gameObject;
        var card = UIFactory.Image(window.transform, "Card", ShapeSprites.RoundedRect(440, 660, 40, Card, Color.Hex("#FFC93C"), 8, 0.06f),
            Color.white, new Vector2(440, 660));
        var title = UIFactory.Label(card.transform, "Title", "A new friend!", 40, Ink, new Vector2(360, 70));
        title.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(360, 70));

        var picture = UIFactory.Image(card.transform, "PromoImage", null, Color.white, new Vector2(380, 380), new Vector2(0, 30));
        picture.preserveAspect = true;
        var ok = picture.gameObject.AddComponent<Button>();
        ok.targetGraphic = picture;

        var play = UIFactory.Button(card.transform, "PlayButton", ShapeSprites.RoundedRect(260, 100, 50, Go, Color.white, 6, 0.2f), Color.white,
            new Vector2(260, 100), label: "Play", fontSize: 44);
        play.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(260, 100));
        var close = UIFactory.Button(card.transform, "CloseButton", ShapeSprites.Circle(84, Shut, Color.white, 5, 0.2f), Color.white,
            new Vector2(84, 84), label: "X", fontSize: 40);
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(18, 18), new Vector2(84, 84));
        window.SetActive(false);

        var promo = canvas.gameObject.AddComponent<CrossPromoController>();
        promo.PromoWindow = window;
        promo.PromoImage = picture;
        promo.PlayBtn = play;
        promo.OkBtn = ok;
        promo.DescriptorUrl = PromoSettings.Current.CrossPromoDescriptorUrl;
        close.onClick.AddListener(promo.HidePromoWindow);
        return promo;
    }
}
