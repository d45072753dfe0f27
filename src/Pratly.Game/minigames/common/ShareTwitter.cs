namespace Pratly.Game;

/// <summary>A share button's settings. The game shares nothing: the operation does nothing.</summary>
public class ShareTwitter : MonoBehaviour
{
    public string message = "";
    public Texture2D? shareImage;
    public string appLink = "";
    public float score;
    public bool isScoreShare;
    public bool grab;

    public void Share() { }

    // Cleared after each frame's drawing; nothing sets it.
    protected override void LateUpdate() => grab = false;
}
