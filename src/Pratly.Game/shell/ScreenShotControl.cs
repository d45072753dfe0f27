using System.Collections;
using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// The HUD's camera button: renders the main camera into a picture with game time stopped, shows it in a preview,
/// and saves it as a PNG in the persistent data folder or shares it. While the preview is open (or a capture runs)
/// the pet, the advert box and the more-apps button ignore taps.
/// </summary>
public class ScreenShotControl : MonoBehaviour
{
    public enum FileType { PNG = 0, JPG = 1 }
    public enum CaptureMethod { CaptureScreenshot = 0, RenderTexture = 1, Cutout = 2 }

    public const string ShareTitle = "Share to Friends";
    public const string ShareChooserTitle = "Share via...";
    const int FallbackWidth = 240, FallbackHeight = 400;

    public float renderSizeMultiplier = 1f;
    /// <summary>Not used.</summary>
    public int captureSizeMultiplier = 1;
    public string customName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    /// <summary>Chooses only the extension: the file always holds PNG data.</summary>
    public FileType fileType = FileType.PNG;
    /// <summary>Not used: the camera is always rendered into a picture of its own.</summary>
    public CaptureMethod captureMethod = CaptureMethod.RenderTexture;

    public Camera? CurrentCamera;
    public byte[]? tempBytes;
    public string tempPath = "";
    public Texture2D? tempTexture;
    public GameObject? ScreenShotPanel;
    /// <summary>A panel hidden while the capture and the preview are on; may be unset.</summary>
    public GameObject? UpGradePanel;
    public Image? TextureBox;
    public Image? TextureShot;
    public GameObject[] Buttons = [];
    public RepeatStateMachine? repeat;
    public bool IsTakeShot;
    public bool IsInit;
    /// <summary>The shutter sound.</summary>
    public AudioSource? AudioShot;

    // What the hidden panel looked like before the capture hid it, until the preview closes.
    bool? _upGradeWasActive;
    // Game time stopped by the capture and the preview: leaving the house before they end must not keep it stopped.
    bool _timeStopped;

    public static string ShareText => "I find a cool Pratly Game, the link is market://details?id=" + Application.identifier
        + " . Wish play with you.Come join me! ";

    /// <summary>The camera button.</summary>
    public void CaptureRenderTexture()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI || IsTakeShot) return;
        CurrentCamera = Camera.main;
        repeat = FindObjectOfType<RepeatStateMachine>();
        if (repeat != null) repeat.currentState = RepeatStates.Pause;
        if (AudioShot != null) AudioShot.Play();
        if (UpGradePanel != null)
        {
            _upGradeWasActive ??= UpGradePanel.activeSelf;
            UpGradePanel.SetActive(false);
        }
        IsTakeShot = true;
        StartCoroutine(Capture());
    }

    /// <summary>The save button: writes the picture under its dated name and closes the preview.</summary>
    public void SaveScreenShot()
    {
        Resume();
        if (tempBytes is not null && !WritePicture()) Debug.LogWarning("ScreenShot: the picture could not be saved");
        HidePreview();
    }

    /// <summary>The share button: the share sheet with the picture attached; the preview stays open.</summary>
    public void ShareTexture()
    {
        Time.timeScale = 1f;
        _timeStopped = false;
        // The share sheet takes the picture as a file, so the shared picture is the saved one.
        string? picture = tempBytes is not null && (File.Exists(tempPath) || WritePicture()) ? tempPath : null;
        ShareSheet.Share(ShareTitle, ShareText, ShareChooserTitle, picture);
    }

    /// <summary>The close button and the back key.</summary>
    public void CloseScreenShot()
    {
        Resume();
        tempBytes = null;
        HidePreview();
    }

    /// <summary>The file name: the custom name, the camera's name and the date, each present part after a "_".</summary>
    public string getFileName()
    {
        var parts = new List<string>(3);
        if (!string.IsNullOrEmpty(customName)) parts.Add(customName);
        if (includeCamName) parts.Add(CurrentCamera != null ? CurrentCamera.name : "CameraName");
        if (includeDate) parts.Add(LocalClock.Now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture));
        return string.Join("_", parts) + (fileType == FileType.JPG ? ".jpg" : ".png");
    }

    IEnumerator Capture()
    {
        yield return new WaitForEndOfFrame();
        Time.timeScale = 0f;
        _timeStopped = true;
        var cam = CurrentCamera;
        int width = (int)((cam != null ? cam.pixelWidth : Screen.width) * renderSizeMultiplier);
        int height = (int)((cam != null ? cam.pixelHeight : Screen.height) * renderSizeMultiplier);
        // Read back at the size the picture really has, the fallback included.
        var shot = ScreenCapture.CaptureCamera(cam, width, height)
            ?? ScreenCapture.CaptureCamera(cam, FallbackWidth, FallbackHeight);
        yield return null;
        yield return null;

        if (shot is null)
        {
            Debug.LogWarning("ScreenShot: the camera could not be captured");
            IsTakeShot = false;
            Resume();
            HidePreview();
            yield break;
        }
        // The picture is RGB: a clear background must not come out see-through.
        var px = shot.Pixels;
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        tempTexture = PictureSprites.ToTexture(shot, "ScreenShot");
        tempBytes = shot.EncodeToPNG();
        tempPath = PersistentData.TryPathFor(getFileName(), out var path) ? path : "";

        if (!IsInit)
        {
            LayOut(shot.Width, shot.Height);
            IsInit = true;
        }
        if (TextureShot != null)
            TextureShot.sprite = Sprite.Create(tempTexture, new Rect(0, 0, shot.Width, shot.Height), new Vector2(0.5f, 0.5f));
        if (ScreenShotPanel != null) ScreenShotPanel.SetActive(true);
        IsTakeShot = false;
    }

    /// <summary>The frame and the picture take the picture's shape; the buttons sit just inside its lower edge.</summary>
    void LayOut(int width, int height)
    {
        float shotHeight = 0f;
        foreach (var image in new[] { TextureBox, TextureShot })
        {
            if (image == null) continue;
            var rt = image.rectTransform;
            float h = (int)(rt.sizeDelta.X * height / width);
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
            if (image == TextureShot) shotHeight = h;
        }
        foreach (var button in Buttons)
        {
            if (button == null) continue;
            var p = button.transform.localPosition;
            button.transform.localPosition = new Vector3(p.X, -(shotHeight / 2f - 10f), p.Z);
        }
    }

    bool WritePicture()
    {
        if (tempBytes is null || string.IsNullOrEmpty(tempPath)) return false;
        try
        {
            PersistentData.WriteAllBytes(Path.GetFileName(tempPath), tempBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning("ScreenShot: " + e.Message);
            return false;
        }
    }

    void Resume()
    {
        if (repeat != null) repeat.currentState = RepeatStates.Idle;
        Time.timeScale = 1f;
        _timeStopped = false;
    }

    /// <summary>The house goes (a scene change) while time is stopped: the next scene starts with it running.</summary>
    protected override void OnDestroy()
    {
        if (_timeStopped) Time.timeScale = 1f;
    }

    void HidePreview()
    {
        if (ScreenShotPanel != null) ScreenShotPanel.SetActive(false);
        if (UpGradePanel != null && _upGradeWasActive is { } wasActive) UpGradePanel.SetActive(wasActive);
        _upGradeWasActive = null;
    }
}
