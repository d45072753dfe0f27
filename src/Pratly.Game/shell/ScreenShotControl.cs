namespace Pratly.Game;

/// <summary>The HUD's screenshot capture and preview. So far only the preview panel the pet tests before it reads a touch; the capture's own work fills it in.</summary>
public class ScreenShotControl : MonoBehaviour
{
    /// <summary>The preview panel; while it is shown the pet ignores taps.</summary>
    public GameObject? ScreenShotPanel;
}
