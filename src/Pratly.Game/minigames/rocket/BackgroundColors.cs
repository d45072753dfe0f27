namespace Pratly.Game.Rocket;

/// <summary>The main camera's sky: it fades towards its target colour, and moves on to the next one every 10 m.</summary>
public class BackgroundColors : MonoBehaviour
{
    public List<Color> backgroundColors = new() { Color.Hex("#8FD3FF") };
    public int currentColor;
    public float timeForChange = 2f;
    float percent, currentTime;

    Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera == null || backgroundColors.Count == 0) return;
        currentTime += Time.deltaTime;
        percent = timeForChange > 0f ? MathF.Min(1f, currentTime / timeForChange) : 1f;
        int i = Math.Clamp(currentColor, 0, backgroundColors.Count - 1);
        _camera.backgroundColor = Color.Lerp(_camera.backgroundColor, backgroundColors[i], percent);
    }

    /// <summary>The fade starts again towards the next colour, after the last the first.</summary>
    public void NextColor()
    {
        currentTime = 0f;
        if (backgroundColors.Count == 0) return;
        currentColor = (currentColor + 1) % backgroundColors.Count;
    }
}
