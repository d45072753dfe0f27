namespace Pratly.Game;

/// <summary>The dragon's fireball: whatever it touches gets a blast that throws a loose body away, and it bursts.</summary>
public class Fireball : MonoBehaviour
{
    public float Force = 10f, Radius = 10f;
    public GameObject? explotion;

    /// <summary>The layer of what fireballs pass through ("Ignore Raycast").</summary>
    public const int PassLayer = 2;
    public const float ExplosionLife = 2f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == PassLayer) return;
        var body = other.attachedRigidbody;
        if (body != null) body.AddExplosionForce(Force * 100f, transform.position, Radius * 100f);
        Object.Destroy(gameObject);
        if (explotion == null) return;
        var burst = Object.Instantiate(explotion, transform.position, Quaternion.Identity);
        burst.SetActive(true);
        Object.Destroy(burst, ExplosionLife);
    }
}
