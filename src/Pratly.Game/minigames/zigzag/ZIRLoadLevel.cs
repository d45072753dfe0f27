namespace Pratly.Game;

/// <summary>Scene and link operations for buttons: open a link, load a scene, reload this one.</summary>
public class ZIRLoadLevel : MonoBehaviour
{
    public void LoadURL(string urlName) => Application.OpenURL(urlName);

    public void LoadLevel(string levelName) => SceneManager.LoadScene(levelName);

    public void RestartLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
