namespace Pratly.Game;

/// <summary>
/// The helicopter's drop marker, shown while nothing hangs on the hook: a crate that lies inside it becomes the
/// cargo the hook button takes up.
/// </summary>
public class CargoReach : MonoBehaviour
{
    public HelicopterController? Controller;
    /// <summary>The name of what can be carried.</summary>
    public string CargoName = "";
    public float Radius = 1.2f;

    readonly Collider[] _hits = new Collider[16];

    protected override void Update()
    {
        var heli = Controller;
        if (heli == null) return;
        if (heli.cargo) return;
        int n = Physics.OverlapSphereNonAlloc(transform.position, Radius, _hits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        GameObject? found = null;
        for (int i = 0; i < n; i++)
        {
            var body = _hits[i].attachedRigidbody;
            if (body != null && body.gameObject.name == CargoName) found = body.gameObject;
        }
        heli.Cargo = found;
    }
}
