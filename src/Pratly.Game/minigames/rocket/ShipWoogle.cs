namespace Pratly.Game.Rocket;

/// <summary>Bobs its object up and down about where it started, with game time.</summary>
public class ShipWoogle : MonoBehaviour
{
    public float frequency = 2f, amplitude = 0.1f;
    Vector3 _start;

    protected override void Start() => _start = transform.position;

    protected override void Update() =>
        transform.position = _start + new Vector3(0, MathF.Sin(Time.time * frequency) * amplitude, 0);
}
