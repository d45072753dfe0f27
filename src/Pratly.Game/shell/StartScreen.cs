namespace Pratly.Game;

/// <summary>
/// The launch scene's script: records the safe area and the banner height for the layout code, sets the frame rate,
/// starts the analytics service with the edition's key, and asks for the microphone the talk-back voice needs
/// before it hands over to <see cref="FirstLevel"/>.
/// </summary>
public class StartScreen : MonoBehaviour
{
    /// <summary>How often the permission panel was shown with its cancel button; 3: never ask again.</summary>
    public const string PermissionNumberKey = "PermissionNumber";

    public string _iosApiKey = "";
    public string _androidApiKey = "";
    /// <summary>The scene to load next.</summary>
    public string FirstLevel = "";
    /// <summary>The permission request panel, with the children "ButtonCancel" and "ButtonDoNot".</summary>
    public GameObject? PermissionPanel;
    /// <summary>The confirmation panel for never being asked again.</summary>
    public GameObject? PermissionPanel2;

    /// <summary>Records the screen's safe area and the top banner's height for the panels that place themselves.</summary>
    public static void RecordScreen()
    {
        PlayerPrefsKey.SafeArea = Screen.safeArea;
        PlayerPrefsKey.BannerHeight = BannerHeightFor(Screen.width, Screen.height, Screen.effectiveDpi);
    }

    protected override void Awake()
    {
        PlayerPrefsKey.SafeArea = Screen.safeArea;
        var account = AccountSettings.Current;
        _iosApiKey = account.AnalyticsIosKey;
        _androidApiKey = account.AndroidKeyFor(Application.identifier);
        Analytics.SetLogLevel(AnalyticsLogLevel.Verbose);
        Analytics.Start(_iosApiKey, _androidApiKey);
    }

    protected override void Start()
    {
        PlayerPrefsKey.BannerHeight = BannerHeightFor(Screen.width, Screen.height, Screen.effectiveDpi);
        Application.targetFrameRate = 30;

        int n = PlayerPrefs.GetInt(PermissionNumberKey, 0);
        // Without a microphone there is nothing to ask for (a desktop may have none).
        if (n > 2 || Permission.HasUserAuthorizedPermission(Permission.Microphone) || !Permission.HasRecordingDevice)
        {
            LoadFirstLevel();
            return;
        }
        if (PermissionPanel == null)
        {
            // Nothing to ask with: go on as after a cancel.
            LoadFirstLevel();
            return;
        }
        PermissionPanel.SetActive(true);
        var cancel = PermissionPanel.transform.Find("ButtonCancel");
        var never = PermissionPanel.transform.Find("ButtonDoNot");
        if (n < 2)
        {
            PlayerPrefs.SetInt(PermissionNumberKey, n + 1);
            if (cancel != null) cancel.gameObject.SetActive(true);
            if (never != null) never.gameObject.SetActive(false);
        }
        else
        {
            if (cancel != null) cancel.gameObject.SetActive(false);
            if (never != null) never.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The top banner's height in the 480-wide reference space: 90, 50 or 30 density-independent units by the
    /// screen's height in those units, turned into pixels and then into reference units. An unknown density (0)
    /// counts as 160 dots per inch.
    /// </summary>
    public static float BannerHeightFor(int width, int height, float dpi)
    {
        if (width <= 0 || height <= 0) return 0f;
        float density = (dpi > 0f ? dpi : 160f) / 160f;
        float heightUnits = height / density;
        float bannerUnits = heightUnits > 720f ? 90f : heightUnits > 400f ? 50f : 30f;
        float bannerPixels = density * bannerUnits;
        return bannerPixels * (height / (width / 480f)) / height;
    }

    /// <summary>The panel's answer: yes asks the system for the microphone; either way the next scene loads.</summary>
    public void SetPermission(bool ask)
    {
        if (ask) Permission.RequestUserPermission(Permission.Microphone);
        LoadFirstLevel();
    }

    public void DoNotShow()
    {
        if (PermissionPanel != null) PermissionPanel.SetActive(false);
        if (PermissionPanel2 != null) PermissionPanel2.SetActive(true);
    }

    public void CancleAgain()
    {
        PlayerPrefs.SetInt(PermissionNumberKey, 3);
        if (PermissionPanel2 != null) PermissionPanel2.SetActive(false);
        LoadFirstLevel();
    }

    public void BackToPermission()
    {
        if (PermissionPanel != null) PermissionPanel.SetActive(true);
        if (PermissionPanel2 != null) PermissionPanel2.SetActive(false);
    }

    void LoadFirstLevel()
    {
        if (!string.IsNullOrEmpty(FirstLevel)) SceneManager.LoadScene(FirstLevel);
    }
}
