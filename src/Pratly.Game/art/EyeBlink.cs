namespace Pratly.Game;

/// <summary>Blinks the face's eyes now and then while <see cref="blinking"/> is on.</summary>
public class EyeBlink : MonoBehaviour
{
    public MorphFace? Face;
    /// <summary>The morph that closes both eyes for a blink.</summary>
    public string Shape = "Blink";
    public bool blinking = true;
    public float MinGap = 2.2f, MaxGap = 4.8f;
    const float BlinkLength = 0.16f;

    int _shape = -1;
    float _wait, _closedFor = -1f;

    protected override void Start()
    {
        if (Face == null) Face = GetComponent<MorphFace>();
        if (Face != null) _shape = Face.GetBlendShapeIndex(Shape);
        _wait = Random.Range(MinGap, MaxGap);
    }

    protected override void Update()
    {
        if (Face == null || _shape < 0) return;
        if (_closedFor >= 0f)
        {
            _closedFor += Time.deltaTime;
            float t = _closedFor / BlinkLength;
            // Down and up again in one smooth stroke.
            Face.SetBlendShapeWeight(_shape, t >= 1f ? 0f : 100f * MathF.Sin(MathF.PI * t));
            if (t >= 1f) _closedFor = -1f;
            return;
        }
        if (!blinking) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = Random.Range(MinGap, MaxGap);
        _closedFor = 0f;
    }
}
