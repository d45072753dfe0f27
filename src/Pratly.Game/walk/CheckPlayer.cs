namespace Pratly.Game;

/// <summary>The fall-back volume: a pet that falls into it is put back at a fixed place on open ground.</summary>
public class CheckPlayer : MonoBehaviour
{
    public static readonly Vector3 ResetPoint = new(-3.13f, 8.17f, 4.2f);
    public static readonly Vector3 ResetEuler = new(0f, -90f, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var target = body != null ? body.gameObject : other.gameObject;
        if (!target.CompareTag("Player")) return;
        target.transform.position = ResetPoint;
        target.transform.rotation = Quaternion.Euler(ResetEuler.X, ResetEuler.Y, ResetEuler.Z);
        Debug.Log(target.name);
    }
}
