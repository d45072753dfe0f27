using System.Collections;

namespace Pratly.Game;

/// <summary>
/// The more-apps page of the house: a list of other apps of the family that starts with the built-in entries and is
/// replaced by the entries of the downloaded descriptor, kept as "adsMore.json" and refreshed at most once a run
/// when it was written on another day. Icons are cached under their "icon" names.
/// </summary>
public partial class MoreAppsHandler : MonoBehaviour
{
    public const string VersionKey = "Version";
    public const string GamesKey = "games";
    public const string DescriptorFile = "adsMore.json";
    public const string UpdateTimeKey = "UpdateAdsMoreTime";
    public const float IconPixelsPerUnit = 40f;

    public static MoreAppsHandler? Instance;
    static bool _updatesChecked;

    static MoreAppsHandler() => EngineReset.Register(() => { Instance = null; _updatesChecked = false; });

    public bool logOn;
    /// <summary>The page button, and the same button of the widget toolkit; either may be unset.</summary>
    public GameObject? PageButton;
    public GameObject? WidgetPageButton;
    public GameObject? _moreAppsPanel;
    public MoreAppsScrollController? scrollController;
    /// <summary>Address of the descriptor (an account setting); empty: nothing is downloaded.</summary>
    public string configFileUrl = "";
    /// <summary>The page buttons are suppressed (outdoors, dressing room, room selection).</summary>
    public bool IsOutDoor = true;

    MoreAppsDescriptor? _currentDesc;
    public string link { get; private set; } = "";

    /// <summary>The descriptor the list was built from, or null.</summary>
    public MoreAppsDescriptor? CurrentDescriptor => _currentDesc;

    public static string IconFileName(AppItem item) => item.IconUrl + ".png";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        SetPageButtons(false);
        var loader = GetComponent<ItemLoader>();
        if (loader != null)
        {
            foreach (var app in loader.AndroidApps)
            {
                string id = app.AppId;
                AddRow(app.AppIcon, app.AppName, () => OpenStore(id));
            }
            if (RowCount > 0 && !IsOutDoor) SetPageButtons(true);
            Destroy(loader, 0.1f);
        }

        // A stored copy that does not parse counts as absent, so a good one can replace it.
        _currentDesc = LoadStored();
        if (_currentDesc is not null) StartCoroutine(BuildList(false));
        else checkForUpdates();

        if (logOn && PersistentData.TryPathFor(DescriptorFile, out var path)) Debug.Log("MoreAppsPage: data path: " + path);
    }

    public void ShowButton()
    {
        IsOutDoor = false;
        if (RowCount > 0) SetPageButtons(true);
    }

    public void HideButton()
    {
        IsOutDoor = true;
        SetPageButtons(false);
    }

    public void ShowPanel()
    {
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (_moreAppsPanel != null) _moreAppsPanel.SetActive(true);
    }

    public void HideUpperCenter() => HidePanel(TextAnchor.UpperCenter);
    public void HideLowerCenter() => HidePanel(TextAnchor.LowerCenter);

    void HidePanel(TextAnchor anchor)
    {
        PlayerPrefsKey.MoreCloseTime = Time.time;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(anchor);
        if (_moreAppsPanel != null) _moreAppsPanel.SetActive(false);
    }

    /// <summary>A row's store action: the app's page through the checked opener.</summary>
    public void OpenStore(string packageId)
    {
        if (!PromoFiles.IsPackageId(packageId))
        {
            Debug.LogWarning("MoreAppsPage: refused a store link that is not a package identifier");
            return;
        }
        link = PromoFiles.StoreLink(packageId);
        LinkOpener.Open(link);
    }

    int RowCount => scrollController != null ? scrollController.ItemCount() : 0;

    void AddRow(Sprite? icon, string title, Action action)
    {
        if (scrollController != null) scrollController.AddItem(new ItemContainer { sprite = icon, appName = title, btnAction = action });
    }

    void SetPageButtons(bool on)
    {
        if (PageButton != null) PageButton.SetActive(on);
        if (WidgetPageButton != null) WidgetPageButton.SetActive(on);
    }

    MoreAppsDescriptor? LoadStored()
    {
        var text = PromoFiles.LoadText(DescriptorFile);
        if (text is null) return null;
        var desc = MoreAppsDescriptor.Parse(text, out var error);
        if (desc is null) Debug.LogWarning("MoreAppsPage: Json parse error " + error);
        return desc;
    }

    void checkForUpdates()
    {
        _updatesChecked = true;
        if (string.IsNullOrEmpty(configFileUrl)) return;
        StartCoroutine(DownloadDescriptor());
    }

    IEnumerator DownloadDescriptor()
    {
        var request = PromoFiles.DescriptorRequest(configFileUrl);
        yield return request.SendWebRequest(this);
        if (request.result != WebRequestResult.Success)
        {
            Debug.LogWarning("MoreAppsPage: " + request.error);
            yield break;
        }
        if (logOn) Debug.Log("MoreAppsPage: Descriptor downloaded");
        var downloaded = MoreAppsDescriptor.Parse(request.text, out var error);
        if (downloaded is null)
        {
            Debug.LogWarning("MoreAppsPage: Json parse error " + error);
            Debug.LogWarning("MoreAppsPage: Error parsing downloaded descriptor file");
            yield break;
        }
        if (downloaded.Skipped > 0) Debug.LogWarning($"MoreAppsPage: {downloaded.Skipped} entries are not valid and were left out");

        var stored = _currentDesc;
        if (stored is not null && stored.Version >= downloaded.Version)
        {
            if (logOn) Debug.Log("MoreAppsPage: Downloaded version is not new.");
            yield break;
        }
        if (!PromoFiles.SaveText(DescriptorFile, request.text)) yield break;
        PlayerPrefs.SetInt(UpdateTimeKey, PromoFiles.Today);
        if (stored is null)
        {
            if (logOn) Debug.Log("MoreAppsPage: First time file load");
        }
        else
        {
            // Icons of apps the new list no longer holds would stay on disk for good.
            var kept = downloaded.Items.Select(IconFileName).ToHashSet(StringComparer.Ordinal);
            foreach (var old in stored.Items)
                if (!kept.Contains(IconFileName(old))) PromoFiles.Delete(IconFileName(old));
        }
        _currentDesc = downloaded;
        StartCoroutine(BuildList(forceReplace: stored is not null));
    }

    IEnumerator BuildList(bool forceReplace)
    {
        var desc = _currentDesc;
        if (desc is null)
        {
            Debug.LogWarning("MoreAppsPage: desciptor is NULL");
            yield break;
        }
        bool cleared = false;
        foreach (var item in desc.Items)
        {
            var icon = forceReplace ? null : PromoFiles.LoadPicture(IconFileName(item));
            if (icon is null)
            {
                var download = new CoroutineWithData(this, DownloadIcon(item));
                yield return download.coroutine;
                icon = download.result as ImageData;
                if (icon is null)
                {
                    Debug.LogWarning("MoreAppsPage: Failded to load image");
                    continue;
                }
            }
            if (!cleared)
            {
                // Cleared only before the first row, so a list whose icons all fail keeps what it had.
                if (scrollController != null) scrollController.ClearList();
                cleared = true;
            }
            string id = item.Id;
            AddRow(PictureSprites.ToSprite(icon, IconPixelsPerUnit, item.IconUrl), item.AppTitle, () => OpenStore(id));
        }
        if (RowCount > 0 && !IsOutDoor) SetPageButtons(true);

        if (!forceReplace && !_updatesChecked)
        {
            if (PlayerPrefs.GetInt(UpdateTimeKey, PromoFiles.Today) != PromoFiles.Today) checkForUpdates();
            else _updatesChecked = true;
        }
    }

    /// <summary>Downloads an entry's icon into the cache; yields the picture, or false.</summary>
    IEnumerator DownloadIcon(AppItem item)
    {
        var request = PromoFiles.PictureRequest(item.IconUrl, PromoFiles.MaxIconBytes);
        if (request is null)
        {
            yield return false;
            yield break;
        }
        yield return request.SendWebRequest(this);
        if (request.result != WebRequestResult.Success || !PromoFiles.IsKeepable(request.image))
        {
            Debug.LogWarning("MoreAppsPage: " + (request.error ?? "the picture is too large"));
            yield return false;
            yield break;
        }
        var picture = request.image!;
        PromoFiles.SavePicture(IconFileName(item), picture);
        yield return picture;
    }
}
