namespace Pratly.Game.Rocket;

/// <summary>
/// A swinging obstacle that also pulls the rocket towards itself while it is within <see cref="attractRange"/>
/// (or pushes it away with a negative <see cref="forceDirection"/>).
/// </summary>
public class GravityEnemy : BasicEnemy
{
    public float forceDirection = 1f;
    public float attractForce = 200f;
    public float attractRange = 6f;

    Rigidbody? _rocketBody;

    protected override void Start()
    {
        base.Start();
        _rocketBody = rocket != null ? rocket.GetComponent<Rigidbody>() : null;
    }

    protected override void WhileClose(float dt)
    {
        if (rocket == null || _rocketBody == null) return;
        var toEnemy = transform.position - rocket.position;
        if (toEnemy.Length() > attractRange || toEnemy.LengthSquared() < 1e-8f) return;
        _rocketBody.AddForce(Vector3.Normalize(toEnemy) * attractForce * dt * forceDirection, ForceMode.Force);
    }
}
