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
            _label.text = Label(fps);
        }
    }

    // The label's texts, each made once: a steady rate shows the same few over and over.
    static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    const int MostTexts = 4096;

    static string Label(float fps)
    {
        Span<char> text = stackalloc char[48];
        "FPS:".CopyTo(text);
        if (!fps.TryFormat(text[4..], out int n, "F2", CultureInfo.InvariantCulture)) return "FPS:" + fps.ToString("F2", CultureInfo.InvariantCulture);
        var made = text[..(4 + n)];
        var known = Texts.GetAlternateLookup<ReadOnlySpan<char>>();
        if (known.TryGetValue(made, out var s)) return s;
        s = new string(made);
        if (Texts.Count < MostTexts) Texts[s] = s;
        return s;
    }
}
