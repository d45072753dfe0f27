namespace Pratly.Game;

/// <summary>
/// A splash logo: it fades in at half its alpha per second, plays its sound once when fully shown, and
/// <see cref="timeToLoad"/> seconds later loads <see cref="loadScene"/>, once.
/// </summary>
public class LogoAppears : MonoBehaviour
{
    public const float FadePerSecond = 0.5f;
    const float Never = 1000000f;

    public Color color = Color.white;
    public bool finished;
    public string loadScene = "";
    public float timeToLoad = 1f;
    public float timer = float.MaxValue;

    SpriteRenderer? _sprite;
    Graphic? _graphic;
    AudioSource? _audio;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _graphic = GetComponent<Graphic>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!finished)
        {
            color = _sprite != null ? _sprite.color : _graphic != null ? _graphic.color : color;
            color.a = MathF.Min(1f, color.a + FadePerSecond * dt);
            if (_sprite != null) _sprite.color = color;
            else if (_graphic != null) _graphic.color = color;
            if (color.a >= 1f)
            {
                if (_audio != null) _audio.Play();
                finished = true;
                timer = timeToLoad;
            }
        }
        timer -= dt;
        if (timer <= 0f)
        {
            timer = Never;
            if (!string.IsNullOrEmpty(loadScene)) SceneManager.LoadScene(loadScene);
        }
    }
}
