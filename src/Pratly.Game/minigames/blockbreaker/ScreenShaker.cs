namespace Pratly.Game.BlockBreaker;

/// <summary>
/// Shakes its object across the board: <see cref="Shake"/> kicks it, and a damped spring brings it back to where it
/// stood when the scene started. The spring runs on frame time, in small steps so a long frame cannot fling it.
/// </summary>
public class ScreenShaker : MonoBehaviour
{
    const float MaxStep = 1f / 120f;

    public float Drag = 6f;
    public float Elasticity = 200f;
    /// <summary>Where the object is now, and how fast it moves (only x and z).</summary>
    public Vector3 position;
    public Vector3 velocity;

    Vector3 _rest;

    protected override void Start()
    {
        position = transform.position;
        _rest = position;
    }

    /// <summary>A kick across the board (the height of <paramref name="power"/> is ignored).</summary>
    public void Shake(Vector3 power)
    {
        velocity.X += power.X;
        velocity.Z += power.Z;
    }

    protected override void Update()
    {
        float left = Time.deltaTime;
        while (left > 0f)
        {
            float dt = MathF.Min(left, MaxStep);
            left -= dt;
            velocity.X -= ((position.X - _rest.X) * Elasticity + velocity.X * Drag) * dt;
            velocity.Z -= ((position.Z - _rest.Z) * Elasticity + velocity.Z * Drag) * dt;
            position.X += velocity.X * dt;
            position.Z += velocity.Z * dt;
        }
        transform.position = new Vector3(position.X, _rest.Y, position.Z);
    }
}
