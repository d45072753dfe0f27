/*
 * Builds the app-promotion screens in code and wires their buttons to the UIMoreApp,
 * UIMoreDownLoad, UIDownLoad and UIMoreGames components that run them. Place is the entry for the
 * house: it calls the three public builders, adds the buttons at the grid's foot and hands the
 * grid and its download panel to the HUD. The grid and the sentence panel both get their download
 * card from DownLoadPanel, which fills parallel arrays from one list of rows, so an index means
 * the same app in each array. Each builder returns with its panel inactive, so a button or the HUD
 * has to open it.
 */
namespace Pratly.Game;

/// <summary>
/// The built-in app lists of the house, filled from the family list of the settings: the grid of app buttons with
/// its download panel, the download panel with a sentence per app, and the three-link panel.
/// </summary>
public static class BuiltInAppPanels
{
    static readonly Color Dim = new(0.08f, 0.12f, 0.2f, 0.8f);
    static readonly Color Card = Color.Hex("#FFFBF0");
    static readonly Color Ink = Color.Hex("#27415C");
    static readonly Color Go = Color.Hex("#4CC36A");
    static readonly Color Shut = Color.Hex("#FF7A6B");

    /// <summary>Editions the sentence panel shows, by product name.</summary>
    public static readonly string[] DescribedEditions =
        ["Pratly Dog", "Pratly Cat", "Pratly Unicorn", "Pratly Dinosaur", "Pratly Pony", "Pratly Rabbit", "Pratly Tiger", "Pratly Parrot", "Pratly Husky Dog"];

    /// <summary>Editions the three-link panel opens.</summary>
    public static readonly string[] LinkedEditions = ["Pratly Dog", "Pratly Cat", "Pratly Unicorn"];

    /// <summary>
    /// The built-in lists of the house on their own canvas: the grid (the HUD's more-apps panel, opened by its
    /// button and closed by its cross), the download panel over it, and from the grid's foot the three-link panel and
    /// the sentence panel on the first described edition other than this one.
    /// </summary>
    public static UIMoreApp Place(Transform canvas, UIHUD hud)
    {
        // The three builders add to the same canvas, and later siblings draw over earlier ones.
        // The grid must come first, or the panels opened from its foot would appear behind it.
        var grid = MoreAppGrid(canvas);
        var sentence = SentencePanel(canvas);
        var links = LinkPanel(canvas);
        var close = CloseButton(grid.transform, Vector2.Zero);
        // Pin replaces the zero position given at creation: the cross now hangs from the bottom
        // right corner, 24 units in from both edges.
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(84, 84));
        close.onClick.AddListener(hud.CloseMoreApp);
        // Between the featured edition's icon (bottom left) and the cross, overlapping neither.
        var more = UIFactory.Button(grid.transform, "ButtonMoreGames", ShapeSprites.RoundedRect(220, 90, 45, Go, Color.white, 6, 0.2f), Color.white,
            new Vector2(220, 90), label: "Play more!", fontSize: 31);
        more.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(14, 24), new Vector2(220, 90));
        more.onClick.AddListener(() => links.gameObject.SetActive(true));
        // Null when the list is empty or holds only this app's own id; the featured button is then
        // left out.
        var featured = sentence.GamesList.FirstOrDefault(id => id != Application.identifier);
        if (featured != null)
        {
            // The icon is looked up by product, so the package id is turned back into one through
            // the built-in list. An id that is not in that list gives an empty product name.
            var product = FamilyAppList.BuiltIn.FirstOrDefault(a => a.PackageId == featured)?.Product ?? "";
            var pick = UIFactory.Button(grid.transform, "ButtonFeatured", PromoArt.AppIcon(product), Color.white, new Vector2(110, 110));
            pick.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0f), new Vector2(24, 16), new Vector2(110, 110));
            pick.onClick.AddListener(() => sentence.OpenDownLoadPanel(featured));
        }
        hud.MoreAppPanel2 = grid.gameObject;
        // The HUD gets the grid's own download panel here, not the sentence panel, which stays
        // reachable through the featured button only.
        hud.DownLoadPanel = grid.DownLoad != null ? grid.DownLoad.DownLoadPanel : null;
        return grid;
    }

    /// <summary>The grid of the other editions' icons; a tap opens the download panel on that app.</summary>
    public static UIMoreApp MoreAppGrid(Transform canvas)
    {
        var apps = PromoSettings.Current.FamilyApps;
        var others = FamilyAppList.Others(apps).ToArray();
        var grid = UIFactory.Panel(canvas, "MoreAppGrid", Color.Hex("#BFE6FF"));
        var more = grid.gameObject.AddComponent<UIMoreApp>();
        // Filled from the same array, in the same order, as the buttons below. Each button is
        // named after its index here, and that name is what a tap passes on, so sorting or
        // filtering one without the other would open the wrong app.
        more.moreApp = others.Select(a => a.PackageId).ToArray();
        for (int i = 0; i < others.Length; i++)
        {
            // Four icons to a row, 110 apart across and 120 down. For i = 5, col is 1 and row is
            // 1, which puts the icon at (-55, -150) from the top centre.
            int col = i % 4, row = i / 4;
            var b = UIFactory.Button(grid.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), PromoArt.AppIcon(others[i].Product), Color.white,
                new Vector2(100, 100));
            b.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 1f), new Vector2(-165 + col * 110, -30 - row * 120), new Vector2(100, 100));
            // Declared inside the loop so that each listener captures its own button's name.
            string name = b.gameObject.name;
            b.onClick.AddListener(() => more.ClickMoreApp(name));
        }
        // The download panel gets the whole family list while the grid shows only Others(apps), so
        // a grid index need not equal an index into the panel's GamesList.
        more.DownLoad = DownLoadPanel<UIMoreDownLoad>(canvas, "MoreDownLoad", apps, withSentence: false);
        grid.gameObject.SetActive(false);
        return more;
    }

    /// <summary>The download panel that also shows a sentence, over the described editions.</summary>
    public static UIDownLoad SentencePanel(Transform canvas)
    {
        var apps = PromoSettings.Current.FamilyApps;
        // Keeps the order of DescribedEditions. An edition absent from the settings yields null
        // and OfType drops it, so there may be fewer rows than names.
        var rows = DescribedEditions.Select(p => apps.FirstOrDefault(a => a.Product == p)).OfType<FamilyApp>().ToArray();
        var panel = DownLoadPanel<UIDownLoad>(canvas, "DownLoad", rows, withSentence: true);
        var builtIn = FamilyAppList.BuiltIn.Select(a => a.Product).ToList();
        // Overwrites the "More_" names that DownLoadPanel has just set, so it must come after that
        // call. The number is the product's place in the built-in list counted from 1; a product
        // not found there gives 0, since IndexOf returns -1.
        panel.GameIconLink = rows.Select(a => "Games_Icon_" + (builtIn.IndexOf(a.Product) + 1)).ToArray();
        panel.GameDes = rows.Select(a => a.Description).ToArray();
        return panel;
    }

    /// <summary>The three-link panel.</summary>
    public static UIMoreGames LinkPanel(Transform canvas)
    {
        var apps = PromoSettings.Current.FamilyApps;
        var panel = UIFactory.Panel(canvas, "MoreGames", Dim);
        var games = panel.gameObject.AddComponent<UIMoreGames>();
        // Unlike the sentence panel, a missing edition keeps its slot as an empty string, so
        // positions still match LinkedEditions.
        games.GameLink = LinkedEditions.Select(p => apps.FirstOrDefault(a => a.Product == p)?.PackageId ?? "").ToArray();
        var go = UIFactory.Button(panel.transform, "ClickButton", ShapeSprites.RoundedRect(280, 110, 55, Go, Color.white, 6, 0.2f), Color.white,
            new Vector2(280, 110), label: "Play more!", fontSize: 40);
        go.onClick.AddListener(games.ClickDownLoad);
        var close = CloseButton(panel.transform, new Vector2(0, -160));
        close.onClick.AddListener(games.CloseMore);
        games.MorePanel = panel.gameObject;
        games.ClickButton = go.gameObject;
        games.CloseButton = close.gameObject;
        panel.gameObject.SetActive(false);
        return games;
    }

    /// <summary>
    /// Builds the card shared by both kinds of download panel; T picks the component that runs it.
    /// The sentence label is made only when withSentence is true and T is UIDownLoad or derives
    /// from it.
    /// </summary>
    static T DownLoadPanel<T>(Transform canvas, string name, IReadOnlyList<FamilyApp> rows, bool withSentence) where T : UIMoreDownLoad, new()
    {
        var panel = UIFactory.Panel(canvas, name, Dim);
        var card = UIFactory.Image(panel.transform, "Card", ShapeSprites.RoundedRect(440, 620, 40, Card, Color.Hex("#FFC93C"), 8, 0.06f),
            Color.white, new Vector2(440, 620));
        // Poster and icon start without a sprite and the title without text; the view receives
        // references to them below so that it can fill them in.
        var poster = UIFactory.Image(card.transform, "Poster", null, Color.white, new Vector2(400, 240), new Vector2(0, 160));
        poster.preserveAspect = true;
        poster.raycastTarget = false;
        var icon = UIFactory.Image(card.transform, "Icon", null, Color.white, new Vector2(110, 110), new Vector2(-130, -20));
        icon.raycastTarget = false;
        var title = UIFactory.Label(card.transform, "Title", "", 32, Ink, new Vector2(240, 110), TextAnchor.MiddleLeft, new Vector2(60, -20));
        var get = UIFactory.Button(card.transform, "GetButton", ShapeSprites.RoundedRect(260, 96, 48, Go, Color.white, 6, 0.2f), Color.white,
            new Vector2(260, 96), label: "Get", fontSize: 42);
        get.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(260, 96));
        var close = CloseButton(card.transform, Vector2.Zero);
        close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(18, 18), new Vector2(84, 84));

        var view = panel.gameObject.AddComponent<T>();
        view.DownLoadPanel = panel.gameObject;
        view.GameName = title;
        view.GameIcon = icon;
        view.GamePoster = poster;
        // These arrays and GameIconLink are all projected from rows, so they have equal length and
        // order. Build any new per-app array from rows too.
        view.GamesList = rows.Select(a => a.PackageId).ToArray();
        view.GameNames = rows.Select(a => a.Title).ToArray();
        var builtIn = FamilyAppList.BuiltIn.Select(a => a.Product).ToList();
        view.GameIconLink = rows.Select(a => "More_" + (builtIn.IndexOf(a.Product) + 1)).ToArray();
        if (withSentence && view is UIDownLoad sentence)
        {
            var text = UIFactory.Label(card.transform, "Description", "", 24, Ink, new Vector2(380, 110), TextAnchor.MiddleCenter, new Vector2(0, -120));
            sentence.GameDesLabel = text;
        }
        get.onClick.AddListener(view.DownLoad);
        close.onClick.AddListener(view.CloseDownLoadPanel);
        panel.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The caller adds the listener. Where the caller pins the button to a corner afterwards, the
    /// position given here no longer counts; only LinkPanel relies on it.
    /// </summary>
    static Button CloseButton(Transform parent, Vector2 at) =>
        UIFactory.Button(parent, "CloseButton", ShapeSprites.Circle(84, Shut, Color.white, 5, 0.2f), Color.white, new Vector2(84, 84), at, "X", 40);
}
