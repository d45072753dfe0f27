using System.Collections;

namespace Pratly.Game;

/// <summary>A share button's settings. The game shares nothing: the operations do nothing.</summary>
public class ShareFacebook : MonoBehaviour
{
    public string message = "";
    public Texture2D? shareImage;
    /// <summary>The points a game hands over to share.</summary>
    public float score;
    public string appLink = "";
    public bool isScoreShare;
    public string messageFormated = "";

    public void Share() { }

    public IEnumerator PostScreenshot()
    {
        yield return new WaitForEndOfFrame();
    }
}
