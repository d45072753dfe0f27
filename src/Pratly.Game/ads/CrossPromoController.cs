using System.Collections;
using System.Globalization;
using static Pratly.Game.MoreAppsHandler;

namespace Pratly.Game;

/// <summary>
/// The promotion window: one other app of the family per showing, with a large picture and a button to its store
/// page, in turn from the descriptor kept as "adsFull.json". One object per process; it opens at most once a run
/// (the house asks only while <see cref="PlayerPrefsKey.IsFirstMore"/> holds) and, once shown, again only after
/// <see cref="hours"/>.
/// </summary>
public class CrossPromoController : MonoBehaviour
{
    public const string DescriptorFile = "adsFull.json";
    public const string FirstShowKey = "FirstShowCross";
    public const string LastShowedKey = "AdsLastShowed";
    public const string IndexKey = "AdsFullIndex";
    public const string UpdateTimeKey = "UpdateAdsFullTime";

    public static CrossPromoController? Instance;
    static string _curPromoSpriteUrl = "";
    static string _curPromoPkg = "";
    static bool _updatesChecked;
    public static bool AdLoaded { get; private set; }

    static CrossPromoController() => EngineReset.Register(() =>
    {
        Instance = null;
        _curPromoSpriteUrl = "";
        _curPromoPkg = "";
        _updatesChecked = false;
        AdLoaded = false;
    });

    public int hours = 12;
    /// <summary>Address of the descriptor (an account setting); empty: nothing is downloaded.</summary>
    public string DescriptorUrl = "";
    public bool LogOn = true;
    public GameObject? PromoWindow;
    /// <summary>Shown once a picture step has finished, hidden while the next picture loads.</summary>
    public GameObject? PromoButton;
    /// <summary>When set, shows the last debug line.</summary>
    public Text? debugText;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;

    MoreAppsDescriptor? _currentDesc;
    int startImageTag;
    bool forceReplace;

    /// <summary>Raised when the window closes.</summary>
    public event Action? ClosePanelCall;

    public static string CurrentPromoPackage => _curPromoPkg;
    public MoreAppsDescriptor? CurrentDescriptor => _currentDesc;

    protected override void Awake()
    {
        AdLoaded = false;
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        if (!CanShowAds(hours))
        {
            Log("----------------No show time---------------");
            return;
        }
        _currentDesc = LoadStored();
        if (_currentDesc is not null)
        {
            Log("----already have adsFull.json---");
            updateUI(false);
        }
        else checkForUpdates();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True before the first showing ever, otherwise once <paramref name="gapHours"/> have passed since the last.</summary>
    public bool CanShowAds(int gapHours)
    {
        if (PlayerPrefs.GetInt(FirstShowKey, 0) != 1) return true;
        long.TryParse(PlayerPrefs.GetString(LastShowedKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long last);
        float seconds = Math.Max(0f, (float)((LocalClock.Now.Ticks - last) / 10_000_000.0));
        return seconds >= gapHours * 3600f;
    }

    public bool CrossPromoLoaded() => AdLoaded;

    /// <summary>Opens the window for the app whose turn it is, when its picture is on disk.</summary>
    public void ShowPromoWindow()
    {
        if (!AdLoaded)
        {
            Log("CrossPromo: no picture ready");
            return;
        }
        var picture = PromoFiles.LoadPicture(_curPromoSpriteUrl);
        if (picture is null)
        {
            Log("CrossPromo: the picture file is missing");
            return;
        }
        PlayerPrefsKey.IsFirstMore = false;
        PlayerPrefs.SetInt(FirstShowKey, 1);
        PlayerPrefs.SetString(LastShowedKey, LocalClock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (PromoWindow != null) PromoWindow.SetActive(true);
        foreach (var button in new[] { PlayBtn, OkBtn })
        {
            if (button == null) continue;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(OpenStore);
        }
        if (PromoImage != null) PromoImage.sprite = PictureSprites.ToSprite(picture, MoreAppsHandler.IconPixelsPerUnit, _curPromoSpriteUrl);

        // The turn passes from the app that was shown, so a list that shrank still goes round.
        int count = _currentDesc is null ? 0 : _currentDesc.AppsCount;
        int next = CurrentIndex(count) + 1;
        PlayerPrefs.SetInt(IndexKey, next < count ? next : 0);
        AdLoaded = false;
    }

    /// <summary>Both window buttons: the store page of the app on show.</summary>
    public void OpenStore() => PromoFiles.OpenStore(_curPromoPkg);

    public void HidePromoWindow()
    {
        if (PromoWindow != null) PromoWindow.SetActive(false);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(TextAnchor.UpperCenter);
        ClosePanelCall?.Invoke();
        PlayerPrefsKey.MoreCloseTime = Time.time;
    }

    public void UpdatePromoSprite()
    {
        AdLoaded = false;
        if (PromoButton != null) PromoButton.SetActive(false);
        updateUI(false);
    }

    static int CurrentIndex(int count)
    {
        int index = PlayerPrefs.GetInt(IndexKey, 0);
        return index >= 0 && index < count ? index : 0;
    }

    MoreAppsDescriptor? LoadStored()
    {
        var text = PromoFiles.LoadText(DescriptorFile);
        if (text is null) return null;
        var desc = MoreAppsDescriptor.Parse(text, out var error);
        if (desc is null) Debug.LogWarning("CrossPromo: Json parse error " + error);
        return desc;
    }

    void checkForUpdates()
    {
        _updatesChecked = true;
        if (string.IsNullOrEmpty(DescriptorUrl)) return;
        StartCoroutine(DownloadDescriptor());
    }

    IEnumerator DownloadDescriptor()
    {
        Log("CrossPromo: descriptor download started");
        var request = PromoFiles.DescriptorRequest(DescriptorUrl);
        yield return request.SendWebRequest(this);
        if (request.result != WebRequestResult.Success)
        {
            Log(request.error ?? "CrossPromo: download failed");
            yield break;
        }
        var downloaded = MoreAppsDescriptor.Parse(request.text, out var error);
        if (downloaded is null)
        {
            Debug.LogWarning("CrossPromo: Json parse error " + error);
            yield break;
        }
        if (downloaded.Skipped > 0) Debug.LogWarning($"CrossPromo: {downloaded.Skipped} entries are not valid and were left out");
        Log("CrossPromo: descriptor downloaded");

        var stored = _currentDesc;
        if (stored is not null)
        {
            if (downloaded.Version <= stored.Version)
            {
                Log("CrossPromo: Downloaded version is not new.");
                if (PromoButton != null) PromoButton.SetActive(true);
                yield break;
            }
            if (!PromoFiles.SaveText(DescriptorFile, request.text)) yield break;
            foreach (var old in stored.Items) PromoFiles.Delete(old.IconUrl);
            PlayerPrefs.SetInt(UpdateTimeKey, PromoFiles.Today);
            _currentDesc = downloaded;
            updateUI(true);
        }
        else
        {
            Log("CrossPromo: First time file load");
            if (!PromoFiles.SaveText(DescriptorFile, request.text)) yield break;
            PlayerPrefs.SetInt(UpdateTimeKey, PromoFiles.Today);
            _currentDesc = downloaded;
            updateUI(false);
        }
    }

    /// <summary>Picks the app whose turn it is and, within this run's allowance, makes sure its picture is on disk.</summary>
    void updateUI(bool force)
    {
        var desc = _currentDesc;
        if (desc is null)
        {
            startImageTag++;
            Debug.LogWarning("CrossPromo: desciptor is NULL");
            return;
        }
        if (desc.AppsCount == 0)
        {
            startImageTag++;
            Log("CrossPromo: the descriptor lists no apps");
            return;
        }
        var item = desc.Items[CurrentIndex(desc.AppsCount)];
        _curPromoSpriteUrl = item.IconUrl;
        _curPromoPkg = item.Id;
        forceReplace = force;
        // Counted before it is raised: with n apps, n selections of a run load a picture.
        bool load = startImageTag < desc.AppsCount;
        startImageTag++;
        if (load) StartCoroutine(PictureCheck());
        else Log("CrossPromo: every app had its turn in this run");
    }

    IEnumerator PictureCheck()
    {
        string icon = _curPromoSpriteUrl;
        if (PromoFiles.LoadPicture(icon) is not null)
        {
            Log("CrossPromo: picture found");
            AdLoaded = true;
        }
        else
        {
            var request = PromoFiles.PictureRequest(icon, PromoFiles.MaxPictureBytes);
            if (request is not null) yield return request.SendWebRequest(this);
            if (request is not null && request.result == WebRequestResult.Success && PromoFiles.IsKeepable(request.image)
                && PromoFiles.SavePicture(icon, request.image!))
            {
                Log("CrossPromo: picture downloaded");
                AdLoaded = true;
            }
            else Debug.LogWarning("CrossPromo: Failded to load image");
        }

        if (forceReplace || _updatesChecked)
        {
            if (PromoButton != null) PromoButton.SetActive(true);
            yield break;
        }
        if (PlayerPrefs.GetInt(UpdateTimeKey, PromoFiles.Today) != PromoFiles.Today) checkForUpdates();
        else
        {
            if (PromoButton != null) PromoButton.SetActive(true);
            _updatesChecked = true;
        }
    }

    void Log(string line)
    {
        if (debugText != null) debugText.text = line;
        if (LogOn) Debug.Log(line);
    }
}
