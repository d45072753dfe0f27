namespace Pratly.Game;

/// <summary>Scene and link operations for buttons: load a scene, reload this one, open a link, end the play now.</summary>
public class RCGLoadLevel : MonoBehaviour
{
    public void LoadURL(string link) => Application.OpenURL(link);

    public void LoadLevel(string sceneName) => SceneManager.LoadScene(sceneName);

    public void ShowOver()
    {
        var controller = FindObjectOfType<RCGGameController>();
        if (controller != null) controller.GameOverSet();
    }

    public void RestartLevel() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
