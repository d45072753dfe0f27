namespace Pratly.Game.Rocket;

/// <summary>
/// An obstacle that swings to and fro along its own <see cref="direction"/> while the rocket is near (checked
/// every <see cref="checkTime"/> seconds) and stands still wherever it stopped while the rocket is far.
/// </summary>
public class BasicEnemy : MonoBehaviour
{
    public float checkTime = 0.5f;
    public float moveTime = 1f;
    public Vector3 direction = Vector3.UnitX;
    public float velocity = 1f;
    public float startDistance = 10f;

    protected Transform? rocket;
    float checkCountdown, moveCountdown;
    bool close;
    int state;

    public bool IsClose => close;

    protected override void Start()
    {
        var go = GameObject.Find(ShipController.ObjectName);
        rocket = go != null ? go.transform : null;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        checkCountdown -= dt;
        if (checkCountdown < 0f)
        {
            close = rocket != null && Vector3.Distance(rocket.position, transform.position) <= startDistance;
            checkCountdown = checkTime;
        }
        if (!close) return;
        WhileClose(dt);
        if (state == 0)
        {
            moveCountdown -= dt;
            transform.Translate(direction * velocity * dt, Space.Self);
            if (moveCountdown <= 0f)
            {
                state = 1;
                moveCountdown = moveTime;
            }
        }
        if (state == 1)
        {
            moveCountdown -= dt;
            transform.Translate(-direction * velocity * dt, Space.Self);
            if (moveCountdown <= 0f)
            {
                state = 0;
                moveCountdown = moveTime;
            }
        }
    }

    /// <summary>Extra work each frame the rocket is near, before the swing.</summary>
    protected virtual void WhileClose(float dt) { }
}
