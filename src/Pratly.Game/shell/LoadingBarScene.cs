using System.Collections;

namespace Pratly.Game;

/// <summary>
/// What both loading scenes share: the next scene loads in the background with its activation held back while a
/// bar moves towards the load's progress; once the bar is full, <see cref="OnBarFull"/> decides when it activates.
/// A scene that is not in the build sends the child back where it came from.
/// </summary>
public abstract class LoadingBarScene : MonoBehaviour
{
    /// <summary>The bar: an image whose fill amount shows the progress.</summary>
    public Image? LoadingProgressBar;
    /// <summary>Fill units per second.</summary>
    public float ProgressBarSpeed = 2f;
    public AsyncOperation? _asyncOperation;
    public string _sceneToLoad;
    public float _fillTarget;

    // The bar's value, kept here so the flow does not depend on the bar being there.
    float _fill;

    protected LoadingBarScene(string sceneToLoad) { _sceneToLoad = sceneToLoad; }

    /// <summary>The bar's fill now.</summary>
    public float Fill => _fill;

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> by <paramref name="amount"/> without passing it.</summary>
    public static float Approach(float from, float to, float amount) =>
        from < to ? MathF.Min(from + amount, to) : MathF.Max(from - amount, to);

    protected override void Start()
    {
        SetFill(0f);
        if (!string.IsNullOrEmpty(_sceneToLoad)) StartCoroutine(LoadScene());
    }

    protected override void Update() => SetFill(Approach(_fill, _fillTarget, ProgressBarSpeed * Time.deltaTime));

    void SetFill(float value)
    {
        _fill = value;
        if (LoadingProgressBar != null) LoadingProgressBar.fillAmount = value;
    }

    IEnumerator LoadScene()
    {
        _asyncOperation = SceneManager.LoadSceneAsync(_sceneToLoad);
        if (_asyncOperation is null)
        {
            GoBack();
            yield break;
        }
        _asyncOperation.allowSceneActivation = false;
        while (_asyncOperation.progress < 0.9f)
        {
            _fillTarget = _asyncOperation.progress;
            yield return null;
        }
        _fillTarget = 1f;
        while (_fill != _fillTarget) yield return null;
        OnBarFull();
    }

    /// <summary>
    /// The scene to load is not in this build: back to the scene the child came from ("PreviousScene"), or to the
    /// house when that is unknown, rather than a bar that waits for ever.
    /// </summary>
    void GoBack()
    {
        string here = SceneManager.GetActiveScene().name;
        string back = PlayerPrefs.GetString(UIHUD.PreviousSceneKey, "");
        if (back.Length == 0 || back == here || !SceneManager.Exists(back)) back = GameScene.Name;
        if (back == here || back == _sceneToLoad || !SceneManager.Exists(back))
        {
            Debug.LogError($"{here}: \"{_sceneToLoad}\" is not in this build and there is no way back");
            return;
        }
        Debug.LogWarning($"{here}: \"{_sceneToLoad}\" is not in this build; back to \"{back}\"");
        SceneManager.LoadScene(back);
    }

    /// <summary>The bar is full: let the scene activate now or later.</summary>
    protected virtual void OnBarFull() => ActivateScene();

    protected void ActivateScene()
    {
        if (_asyncOperation is not null) _asyncOperation.allowSceneActivation = true;
    }
}
