namespace Pratly.Game;

/// <summary>
/// A roll-coupling force between the two wheels of one axle, from the difference of their suspension travel. Both
/// wheels on the ground get the same signed push along their up direction.
/// </summary>
public class AntiRoll : MonoBehaviour
{
    public WheelCollider? WheelL, WheelR;
    public float AntiRollValue = 3000f;

    Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>0 fully compressed … 1 fully extended; a wheel in the air counts as extended.</summary>
    public static float Travel(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit)) return 1f;
        float y = wheel.transform.InverseTransformPoint(hit.point).Y - wheel.center.Y;
        return (-y - wheel.radius) / wheel.suspensionDistance;
    }

    protected override void FixedUpdate()
    {
        if (WheelL == null || WheelR == null || _body == null) return;
        float force = (Travel(WheelL) - Travel(WheelR)) * AntiRollValue;
        if (WheelL.isGrounded) _body.AddForceAtPosition(WheelL.transform.up * -force, WheelL.transform.position);
        if (WheelR.isGrounded) _body.AddForceAtPosition(WheelR.transform.up * -force, WheelR.transform.position);
    }
}
