using System.Globalization;

namespace Pratly.Game;

/// <summary>A debug label with the frames per second, measured over half a second of real time.</summary>
public class ShowFPS : MonoBehaviour
{
    public float fps;
    int _frames;
    float _since;
    Text? _label;
    float _shown = -1f;

    protected override void Start() => _since = Time.realtimeSinceStartup;

    protected override void Update()
    {
        _frames++;
        float now = Time.realtimeSinceStartup, elapsed = now - _since;
        if (elapsed > 0.5f)
        {
            fps = _frames / elapsed;
            _frames = 0;
            _since = now;
        }
    }

    protected override void OnGUI()
    {
        if (_label == null)
        {
            // Screen pixels from the top left, as the immediate-mode GUI places it.
            var canvas = UIFactory.Canvas("FPS", FadeIn.SortingOrder + 1, new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height)));
            canvas.transform.SetParent(transform, false);
            _label = UIFactory.Label(canvas.transform, "Label", "", 40, Color.white, new Vector2(500, 500), TextAnchor.UpperLeft);
            _label.rectTransform.Pin(new Vector2(0f, 1f), new Vector2(30f, -600f), new Vector2(500f, 500f));
        }
        if (fps != _shown || _label.text.Length == 0)
        {
            _shown = fps;
            _label.text = "FPS:" + fps.ToString("F2", CultureInfo.InvariantCulture);
        }
    }
}
