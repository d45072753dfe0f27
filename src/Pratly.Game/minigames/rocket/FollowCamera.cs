/*
 * Each physics step moves the camera a fraction of its x/y distance to the target, so it slows as
 * it closes in.
 */
namespace Pratly.Game.Rocket;

/// <summary>The main camera following the rocket up and sideways, smoothly, at its own depth.</summary>
public class FollowCamera : MonoBehaviour
{
    public GameObject? target;
    public Vector3 offset;
    public float interpVelocity;
    Vector3 targetPos;

    protected override void Start() => targetPos = transform.position;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var camera = transform.position;
        var goal = target.transform.position;
        // Borrowing the target's Z leaves d without depth, so the pull never changes the camera's
        // Z.
        var p = new Vector3(camera.X, camera.Y, goal.Z);
        var d = goal - p;
        interpVelocity = d.Length() * 5f;
        var toward = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        targetPos = camera + toward * interpVelocity * Time.fixedDeltaTime;
        // With a 0.02 s step and 10 units to go, targetPos lies 1 unit ahead and the camera moves
        // 0.25, plus a quarter of offset.
        transform.position = Vector3.Lerp(camera, targetPos + offset, 0.25f);
    }
}
