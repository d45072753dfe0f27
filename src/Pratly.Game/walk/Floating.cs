namespace Pratly.Game;

/// <summary>
/// One buoyancy point of a floating body: below the wave it pushes the body up, up to
/// <see cref="displacementAmount"/> times gravity from <see cref="depthBeforeSubmerged"/> down, and damps its motion;
/// it also carries its share of the body's gravity. While its renderer is off screen the body sleeps where it is.
/// </summary>
public class Floating : MonoBehaviour
{
    public Rigidbody? rigid;
    public Renderer? rend;
    public float depthBeforeSubmerged = 1f;
    /// <summary>The lift at full depth, in multiples of gravity.</summary>
    public float displacementAmount = 3f;
    public float waterDrag = 0.99f;
    public float waterAngularDrag = 0.5f;
    /// <summary>How many points share the body; together they add one gravity.</summary>
    public int floaterCount = 1;
    /// <summary>The last buoyancy acceleration.</summary>
    public Vector3 ForceVec;

    protected override void Awake()
    {
        if (rigid == null) rigid = GetComponent<Rigidbody>();
    }

    /// <summary>The lift in multiples of gravity of a point at height <paramref name="y"/> under a wave at <paramref name="h"/>.</summary>
    public float Lift(float h, float y) => h > y ? Mathf.Clamp01((h - y) / depthBeforeSubmerged) * displacementAmount : 0f;

    protected override void FixedUpdate()
    {
        var body = rigid;
        if (body == null) return;
        if (rend != null && !rend.isVisible)
        {
            if (!body.IsSleeping()) body.Sleep();
            return;
        }
        if (body.IsSleeping()) body.WakeUp();
        var p = transform.position;
        var g = Physics.gravity;
        body.AddForceAtPosition(g / Math.Max(1, floaterCount), p, ForceMode.Acceleration);
        var wave = WaveManager.instance;
        if (wave == null) return;
        float k = Lift(wave.GetWaveHeight(p.X), p.Y);
        if (k <= 0f) return;
        ForceVec = new Vector3(0f, k * MathF.Abs(g.Y), 0f);
        body.AddForceAtPosition(ForceVec, p, ForceMode.Acceleration);
        float dt = Time.fixedDeltaTime;
        body.AddForce(-body.velocity * (k * waterDrag * dt), ForceMode.VelocityChange);
        body.AddTorque(-body.angularVelocity * (k * waterAngularDrag * dt), ForceMode.VelocityChange);
    }
}
