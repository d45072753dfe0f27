namespace Pratly.Game.Rocket;

/// <summary>
/// What the three pickups share: a spin, and on the rocket's touch a particle left where the pickup was (removed
/// after a second), the pickup's own effect, and the pickup removing itself. A pickup counts once.
/// </summary>
public abstract class Pickup : MonoBehaviour
{
    public GameObject? particle;
    bool _taken;

    protected abstract Vector3 SpinPerSecond { get; }

    protected override void Update() => transform.Rotate(SpinPerSecond * Time.deltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.gameObject.CompareTag("Player")) return;
        _taken = true;
        GameObject? left = null;
        if (particle != null)
        {
            left = Instantiate(particle, transform.position, transform.rotation);
            Destroy(left, 1f);
        }
        var ship = ShipController.InScene();
        if (ship != null) Take(ship, left);
        Destroy(gameObject);
    }

    protected abstract void Take(ShipController ship, GameObject? particle);
}
