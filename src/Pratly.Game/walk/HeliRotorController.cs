namespace Pratly.Game;

/// <summary>Spins a rotor model about one of its local axes at a speed the helicopter sets from its engine force.</summary>
public class HeliRotorController : MonoBehaviour
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    public const float MaxSpeed = 800f;

    /// <summary>Spin the other way.</summary>
    public bool InverceRotate;
    public Axis RotateAxis = Axis.Y;
    /// <summary>The current spin angle in degrees.</summary>
    public float rotateDegree;
    /// <summary>The model's local Euler angles at start; the spin replaces one of them.</summary>
    public Vector3 OriginalRotate;

    float _rotarSpeed;

    /// <summary>Degrees per second, always within 0..800.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = Math.Clamp(value, 0f, MaxSpeed);
    }

    protected override void Start() => OriginalRotate = transform.localEulerAngles;

    protected override void Update()
    {
        float step = RotarSpeed * Time.deltaTime;
        rotateDegree += InverceRotate ? -step : step;
        // The remainder keeps the sign, so a rotor spinning backwards counts down from 0 to -360.
        rotateDegree %= 360f;
        var e = OriginalRotate;
        e = RotateAxis switch
        {
            Axis.X => new Vector3(rotateDegree, e.Y, e.Z),
            Axis.Y => new Vector3(e.X, rotateDegree, e.Z),
            _ => new Vector3(e.X, e.Y, rotateDegree),
        };
        transform.localEulerAngles = e;
    }
}
