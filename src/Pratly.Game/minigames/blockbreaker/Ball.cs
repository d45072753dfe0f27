namespace Pratly.Game.BlockBreaker;

/// <summary>
/// A ball on the board. Its bounces are the physics engine's; once launched it is kept between
/// <see cref="MinimumSpeed"/> and <see cref="MaximumSpeed"/> and never left moving almost sideways. It is lost
/// (destroyed) in the trigger named "Bottom".
/// </summary>
public class Ball : MonoBehaviour
{
    public const string BottomName = "Bottom";

    public float MinimumSpeed = 25f;
    public float MaximumSpeed = 30f;
    public float MinimumVerticalMovement = 0.1f;
    public bool hasBeenLaunched;

    static readonly List<Ball> Live = new();

    static Ball() => EngineReset.Register(() => Live.Clear());

    /// <summary>How many balls are in play (enabled, not destroyed).</summary>
    public static int LiveCount => Live.Count;

    Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>Sends the ball toward the pointer, never toward the bottom edge.</summary>
    public void Launch()
    {
        var p = transform.position;
        var direction = new Vector3(Random.Range(-1f, 1f), 0f, MathF.Abs(Random.Range(0f, 1f)));
        var camera = Camera.main;
        if (camera != null)
        {
            var ray = camera.ScreenPointToRay(Input.mousePosition);
            if (new Pratly.Engine.Plane(Vector3.UnitY, p).Raycast(ray, out float enter))
            {
                var hit = ray.GetPoint(enter);
                direction = new Vector3(hit.X - p.X, 0f, hit.Z - p.Z);
            }
        }
        var v = direction.normalized * MinimumSpeed;
        v.Z = MathF.Abs(v.Z);
        if (_body != null) _body.velocity = v;
        hasBeenLaunched = true;
    }

    protected override void Update()
    {
        if (!hasBeenLaunched || _body == null) return;
        _body.velocity = Limit(_body.velocity, MinimumSpeed, MaximumSpeed, MinimumVerticalMovement);
    }

    /// <summary>
    /// The velocity a ball is given back: a direction almost along x turned to <paramref name="m"/> up or down the
    /// screen (not renormalised), and a speed outside the limits clamped to them.
    /// </summary>
    public static Vector3 Limit(Vector3 v, float min, float max, float m)
    {
        float s = v.Length();
        var d = s > 0f ? v / s : Vector3.Zero;
        bool turned = false;
        if (d.Z > -m && d.Z < m)
        {
            d.Z = d.Z < 0f ? -m : m;
            d.X = d.X < 0f ? m - 1f : 1f - m;
            turned = true;
        }
        if (s < min || s > max) return d * Math.Clamp(s, min, max);
        return turned ? d * s : v;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == BottomName) Destroy(gameObject);
    }
}
