namespace Pratly.Game;

/// <summary>
/// The outdoor room's screen controller: the pet's five action buttons (action 4 unlocked once by a video), the rate,
/// exit and share panels, the store links of the family's other apps, the button to the mini-game menu and the top
/// banner; and the back key of the whole house, which closes one open thing per press in a fixed order and
/// otherwise asks whether to leave.
/// </summary>
public class UIOutDoor : MonoBehaviour, IVideoAdsListener
{
    /// <summary>The child that holds what shows only in the yard.</summary>
    public const string CommonName = "Panel_Common";

    /// <summary>The yard's own buttons (the child "Panel_Common"), or null.</summary>
    public GameObject? Common => transform.Find(CommonName) is { } t && t != null ? t.gameObject : null;

    public const string Action4Key = "Action_4";
    public const string ShareText1 = "I find a cool Pratly Game, the link is market://details?id=";
    public const string ShareText2 = " . Wish play with you.Come join me! ";

    public static UIOutDoor? instance;

    /// <summary>The pet of the outdoor room: the action buttons, the ball reset and the ball hide go to it.</summary>
    public PlayerAniController? playerSet;
    public GameObject? RatePanel, ExitPanel, UnlockPanel;
    public GameObject? AdsIcon;
    public GameObject? ButtonPoint;
    /// <summary>Store links of the family's other apps, filled when the object is built.</summary>
    public string[] moreApp = [];
    public bool VideoAdsReward;

    static UIOutDoor() => EngineReset.Register(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        Application.targetFrameRate = 30;
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        VideoAds.AddListener(this);
        var ads = MobileAdsManager.Instance;
        if (ads != null && !PlayerPrefsKey.IsShowNativeMore) ads.ShowBannerAds(TextAnchor.UpperCenter);
    }

    protected override void OnDestroy()
    {
        VideoAds.RemoveListener(this);
        if (instance == this) instance = null;
    }

    static bool IsOpen(GameObject? panel) => panel != null && panel.activeInHierarchy;

    /// <summary>An action button, named by its number "1" to "5".</summary>
    public void ClickPlayerAni(string buttonName)
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        var ads = MobileAdsManager.Instance;
        if (buttonName == "4" && IsOpen(AdsIcon) && ads != null && ads.IsVideoReady && PlayerPrefs.GetInt(Action4Key, 0) != 1)
        {
            VideoAdsReward = true;
            VideoAds.Show(MobileAdsManager.VideoPlacement);
            return;
        }
        var promo = CrossPromoController.Instance;
        if (PlayerPrefsKey.IsFirstMore && promo != null && promo.CanShowAds(12)) promo.ShowPromoWindow();
        if (playerSet != null) playerSet.ClickAniButton(buttonName);
    }

    /// <summary>A store-link button: the number in its name is the link's index.</summary>
    public void ClickMoreApp(string buttonName)
    {
        var digits = new string((buttonName ?? "").Where(char.IsAsciiDigit).ToArray());
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            || index < 0 || index >= moreApp.Length) return;
        LinkOpener.Open(moreApp[index]);
    }

    public void Share()
    {
        CloseRatePanel();
        ShareSheet.Share(ScreenShotControl.ShareTitle, ShareText1 + Application.identifier + ShareText2, ScreenShotControl.ShareChooserTitle);
    }

    public void Rate()
    {
        CloseRatePanel();
        LinkOpener.Open(PromoFiles.StoreLink(Application.identifier));
    }

    public void ShowRatePanel()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        Time.timeScale = 0f;
        if (RatePanel != null) RatePanel.SetActive(true);
    }

    public void CloseRatePanel()
    {
        Time.timeScale = 1f;
        if (RatePanel != null) RatePanel.SetActive(false);
    }

    public void ShowExitPanel()
    {
        Time.timeScale = 0f;
        if (ExitPanel != null) ExitPanel.SetActive(true);
    }

    public void HideExitPanel()
    {
        Time.timeScale = 1f;
        if (ExitPanel != null) ExitPanel.SetActive(false);
    }

    /// <summary>The exit panel's yes: the banners go and the game quits.</summary>
    public void Exit()
    {
        Time.timeScale = 1f;
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.DestroyBanner();
        Application.Quit();
    }

    /// <summary>The outdoor button to the mini-game menu.</summary>
    public void SmallGames()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        PlayerPrefs.SetString(UIHUD.PreviousSceneKey, SceneManager.GetActiveScene().name);
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.HideBannerAds();
        if (ads != null && ads.IsInterstitialReady)
        {
            if (Application.productName == UIGames.UnicornEdition)
            {
                PlayerPrefsKey.changeGameNumber++;
                if (!PlayerPrefsKey.CanShowGameAds)
                {
                    SceneManager.LoadScene(GamesScene.Name);
                    return;
                }
                PlayerPrefsKey.changeGameNumber = 0;
                PlayerPrefsKey.changeGameShowAdsNumber++;
            }
            ads.ShowInterstitialAds(GamesScene.Name);
            return;
        }
        SceneManager.LoadScene(GamesScene.Name);
    }

    public void ResetBall() { if (playerSet != null) playerSet.ResetBall(); }
    public void HideBall() { if (playerSet != null) playerSet.HideBall(); }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) BackKey();
    }

    /// <summary>One press of the back key: the topmost open thing of the house closes, or the exit panel opens.</summary>
    public void BackKey()
    {
        var hud = UIHUD.instance;
        if (IsOpen(RatePanel)) { CloseRatePanel(); return; }
        if (IsOpen(ExitPanel)) { HideExitPanel(); return; }
        if (IsOpen(UnlockPanel)) { UnlockPanel!.SetActive(false); return; }
        if (hud != null)
        {
            if (hud.LoadName != null && hud.LoadName.gameObject.activeInHierarchy) { hud.LoadName._Hide(); return; }
            if (IsOpen(hud.AdsPanel)) { hud.CloseAdsPanel(); return; }
            if (hud.UpGrade != null && hud.UpGrade.gameObject.activeInHierarchy) { hud.UpGrade._Hide(); return; }
            if (hud.panellevel != null && hud.panellevel.gameObject.activeInHierarchy) { hud.panellevel._Hide(); return; }
            if (hud.FoodShop != null && hud.FoodShop.IsOpen) { hud.FoodShop.ButtonExit(); return; }
            var furniture = UIFurnitureInfo.instance;
            if (furniture != null && furniture.IsOpen)
            {
                furniture._Hide();
                furniture.Buttonback();
                return;
            }
            if (hud.IsMoreAppOpen)
            {
                if (IsOpen(hud.DownLoadPanel)) hud.DownLoadPanel!.SetActive(false);
                else hud.MoreAppPanel2!.SetActive(false);
                return;
            }
            // The downloaded list's page goes the same way.
            if (UIHUD.IsMoreAppPageOpen) { MoreAppsHandler.Instance!.HideUpperCenter(); return; }
            if (hud.IsScreenShotOpen)
            {
                var shot = Object.FindObjectOfType<ScreenShotControl>();
                if (shot != null) shot.CloseScreenShot();
                else hud.ScreenShotPanel!.SetActive(false);
                return;
            }
        }
        ShowExitPanel();
    }

    public void OnVideoAdsReady(string placementId) { }
    public void OnVideoAdsDidError(string message) { }
    public void OnVideoAdsDidStart(string placementId) { }

    public void OnVideoAdsDidFinish(string placementId, ShowResult showResult)
    {
        if (showResult == ShowResult.Failed) Debug.LogWarning(MobileAdsManager.NotFinishedWarning);
        if (!VideoAdsReward) return;
        // Whatever the result: a failed video still unlocks the action.
        PlayerPrefs.SetInt(Action4Key, 1);
        if (AdsIcon != null) AdsIcon.SetActive(false);
        var ads = MobileAdsManager.Instance;
        if (ButtonPoint != null && ads != null && !ads.IsVideoReady) ButtonPoint.SetActive(false);
        VideoAdsReward = false;
    }
}

/// <summary>Keeps the action buttons at their heights, whatever moved them.</summary>
public class TestButtonPos : MonoBehaviour
{
    protected override void Update()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            float? y = child.name switch
            {
                "ButtonAction1" or "ButtonAction4" => 20f,
                "ButtonAction2" or "ButtonAction5" => -60f,
                "ButtonAction3" or "ButtonRate" => -140f,
                _ => null,
            };
            if (y is { } h) child.localPosition = child.localPosition with { Y = h };
        }
    }
}
