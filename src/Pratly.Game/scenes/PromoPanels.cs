namespace Pratly.Game;

/// <summary>The house's promotion pieces: the more-apps page and the promotion window, with their settings.</summary>
public static class PromoPanels
{
    /// <summary>The more-apps page: its handler with the built-in entries of the other editions, the list and the page button.</summary>
    public static MoreAppsHandler MoreAppsPage(Transform? parent = null)
    {
        var settings = PromoSettings.Current;
        var root = new GameObject("MoreAppsPage");
        root.transform.SetParent(parent, false);

        var panel = new GameObject("MoreAppsPanel");
        panel.transform.SetParent(root.transform, false);
        var content = new GameObject("Content");
        content.transform.SetParent(panel.transform, false);
        var template = new GameObject("AppRow");
        template.transform.SetParent(panel.transform, false);
        template.AddComponent<ItemView>();
        template.SetActive(false);
        panel.SetActive(false);

        var button = new GameObject("MoreAppsButton");
        button.transform.SetParent(root.transform, false);

        var scroll = root.AddComponent<MoreAppsScrollController>();
        scroll._itemTemplate = template;
        scroll._fitter = content.transform;

        var loader = root.AddComponent<ItemLoader>();
        loader.AndroidApps = FamilyAppList.Others(settings.FamilyApps)
            .Select(a => new ItemLoader.AppEntry { AppName = a.Title, AppId = a.PackageId })
            .ToArray();

        var handler = root.AddComponent<MoreAppsHandler>();
        handler._moreAppsPanel = panel;
        handler.PageButton = button;
        handler.scrollController = scroll;
        handler.configFileUrl = settings.MoreAppsDescriptorUrl;
        return handler;
    }

    /// <summary>The promotion window, kept across scene loads by its controller.</summary>
    public static CrossPromoController CrossPromoWindow()
    {
        var root = new GameObject("CrossPromo");
        var window = new GameObject("PromoWindow");
        window.transform.SetParent(root.transform, false);
        window.SetActive(false);
        var button = new GameObject("PromoButton");
        button.transform.SetParent(root.transform, false);
        button.SetActive(false);

        var promo = root.AddComponent<CrossPromoController>();
        promo.PromoWindow = window;
        promo.PromoButton = button;
        promo.DescriptorUrl = PromoSettings.Current.CrossPromoDescriptorUrl;
        return promo;
    }
}
