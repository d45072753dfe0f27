namespace Pratly.Game;

/// <summary>
/// Lets the walk scene turn between portrait and landscape: switches its canvases' reference resolution, the
/// camera's field of view, the leave-vehicle button and the touch controls, and shows a one-time rotation hint.
/// </summary>
public class UIScreenOrientation : MonoBehaviour
{
    /// <summary>1 once the rotation hint was shown.</summary>
    public const string OrientationTipsKey = "OrientationTips";

    public CanvasScaler[] UICanvas = [];
    /// <summary>The leave-vehicle button.</summary>
    public RectTransform? GetOffButton;
    /// <summary>The walk scene's camera whose field of view follows the orientation.</summary>
    public Camera? CameraSet;
    /// <summary>The one-time rotation hint.</summary>
    public GameObject? Tips;
    /// <summary>The on-screen stick; its anchored position is its offset.</summary>
    public RectTransform? StickControl;
    /// <summary>The on-screen buttons; the first one is moved.</summary>
    public RectTransform[] TouchButtons = [];
    public Vector2 ResolutionLandscape = new(800, 480);
    public Vector2 ResolutionPortrait = new(480, 800);
    public float LandscapeFieldOfView = 30f;
    public float PortraitFieldOfView = 40f;
    public bool IsLandscape;

    protected override void Start()
    {
        Screen.autorotateToPortrait = true;
        Screen.autorotateToLandscapeLeft = true;
        Screen.autorotateToLandscapeRight = true;
        Screen.autorotateToPortraitUpsideDown = false;
        Screen.orientation = ScreenOrientation.AutoRotation;
        if (PlayerPrefs.GetInt(OrientationTipsKey, 0) == 0)
        {
            PlayerPrefs.SetInt(OrientationTipsKey, 1);
            if (Tips != null) Tips.SetActive(true);
        }
    }

    protected override void Update()
    {
        var res = Screen.currentResolution;
        bool landscape = res.width > res.height;
        if (IsLandscape && !landscape)
        {
            IsLandscape = false;
            SetCanvases(ResolutionPortrait, 0f);
            if (GetOffButton != null) GetOffButton.anchoredPosition = new Vector2(-53f, 370f);
            if (CameraSet != null) CameraSet.fieldOfView = PortraitFieldOfView;
            PlaceTouchControls();
        }
        else if (!IsLandscape && landscape)
        {
            IsLandscape = true;
            SetCanvases(ResolutionLandscape, 1f);
            float w = Screen.width, s = PlayerPrefsKey.SafeArea.height;
            if (GetOffButton != null) GetOffButton.anchoredPosition = new Vector2(-165f - (w - s) / w, 185f);
            if (CameraSet != null) CameraSet.fieldOfView = LandscapeFieldOfView;
            if (Tips != null) Tips.SetActive(false);
            PlaceTouchControls();
        }

        if ((Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0)) && Tips != null && Tips.activeSelf)
            Tips.SetActive(false);
    }

    void SetCanvases(Vector2 reference, float match)
    {
        foreach (var scaler in UICanvas)
        {
            if (scaler == null) continue;
            scaler.referenceResolution = reference;
            scaler.matchWidthOrHeight = match;
        }
    }

    void PlaceTouchControls()
    {
        if (StickControl != null) StickControl.anchoredPosition = IsLandscape ? new Vector2(25f, 20f) : new Vector2(20f, 20f);
        if (TouchButtons.Length > 0 && TouchButtons[0] != null)
            TouchButtons[0].anchoredPosition = IsLandscape ? new Vector2(-25f, 20f) : new Vector2(-15f, 20f);
    }
}
