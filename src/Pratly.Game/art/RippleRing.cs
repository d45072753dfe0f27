namespace Pratly.Game;

/// <summary>A ripple on the water: the ring spreads from small to wide over a second, then is gone.</summary>
public class RippleRing : MonoBehaviour
{
    public const float Seconds = 1f, From = 0.3f, To = 2.2f;

    float _age;
    Renderer? _look;

    protected override void OnEnable()
    {
        _age = 0f;
        _look ??= GetComponent<Renderer>();
        if (_look != null) _look.enabled = true;
        transform.localScale = new Vector3(From, 1f, From);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float t = Mathf.Clamp01(_age / Seconds);
        float s = Mathf.Lerp(From, To, t);
        transform.localScale = new Vector3(s, 1f, s);
        if (t >= 1f && _look != null) _look.enabled = false;
    }
}
