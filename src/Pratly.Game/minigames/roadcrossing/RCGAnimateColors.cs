/*
 * Start finds the components and sets the first colour outright; Update then counts up to
 * changeTime, moves colorIndex on and eases the colour towards that entry. While paused, the text
 * and sprite are held at the exact list colour.
 */
namespace Pratly.Game;

/// <summary>
/// Fades the colour of its text mesh, sprite or (without a sprite) its renderer's shared material through a list
/// of colours: a flashing warning light, a glowing sign.
/// </summary>
public class RCGAnimateColors : MonoBehaviour
{
    public List<Color> colorList = new();
    public int colorIndex;
    public float changeTime = 1f;
    public float changeTimeCount;
    public float changeSpeed = 1f;
    public bool isPaused;
    public bool isLooping = true;

    TextMesh? _text;
    SpriteRenderer? _sprite;
    Renderer? _renderer;

    protected override void Start()
    {
        _text = GetComponent<TextMesh>();
        _sprite = GetComponent<SpriteRenderer>();
        _renderer = GetComponent<MeshRenderer>();
        SetColor();
    }

    public void SetColor()
    {
        // An index outside the list, or an empty list, leaves the colours as they are.
        if (colorIndex < 0 || colorIndex >= colorList.Count) return;
        var c = colorList[colorIndex];
        if (_text != null) _text.color = c;
        if (_sprite != null) _sprite.color = c;
    }

    protected override void Update()
    {
        if (isPaused)
        {
            SetColor();
            return;
        }
        if (colorList.Count == 0) return;
        if (changeTime > 0f)
        {
            if (changeTimeCount >= changeTime)
            {
                changeTimeCount = 0f;
                // Without looping the index stays on the last colour. A changeTime of 0 or less
                // never moves it.
                if (colorIndex < colorList.Count - 1) colorIndex++;
                else if (isLooping) colorIndex = 0;
            }
            else changeTimeCount += Time.deltaTime;
        }
        if (colorIndex < 0 || colorIndex >= colorList.Count) return;
        var target = colorList[colorIndex];
        // A share of the gap still left, so the fade slows as it nears the target: at speed 1, a
        // 0.02 s frame closes 2% of it.
        float k = changeSpeed * Time.deltaTime;
        if (_text != null) _text.color = Color.Lerp(_text.color, target, k);
        if (_sprite != null) _sprite.color = Color.Lerp(_sprite.color, target, k);
        else if (_renderer != null && _renderer.sharedMaterial is { } shared) shared.color = Color.Lerp(shared.color, target, k);
    }
}
