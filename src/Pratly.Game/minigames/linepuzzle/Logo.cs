namespace Pratly.Game.GameDrawLine;

/// <summary>A splash that loads the scene "Main" after <see cref="sleepTime"/> seconds. The puzzle's own flow places none.</summary>
public class Logo : MonoBehaviour
{
    public const string NextScene = "Main";

    public float sleepTime = 5f;

    protected override void Start() => Invoke(nameof(LoadMainScene), sleepTime);

    public void LoadMainScene() => SceneManager.LoadScene(NextScene);
}
