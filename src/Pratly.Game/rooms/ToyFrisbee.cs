namespace Pratly.Game;

/// <summary>
/// A frisbee thrown by the finger: dragged from where a touch began, it flies off when let go and lands on the
/// floor. No touch ever starts its drag, so it only notes where touches begin; no scene builds one.
/// </summary>
public class ToyFrisbee : MonoBehaviour
{
    public static ToyFrisbee? instance;

    /// <summary>The floor height the frisbee lies at.</summary>
    public float distance_y = 0.15f;
    /// <summary>The floor object: the flight keeps 5 units inside its box's left edge.</summary>
    public Collider? Floor;
    public Transform? Shadow;
    public bool IsDrag, IsFly;

    Vector2 _touchStart;
    Vector3 _startPos;
    float _launchHeight;
    bool _falling;

    static ToyFrisbee() => EngineReset.Register(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _touchStart = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            _startPos = transform.position;
        }
        if (IsDrag) Drag();
        else if (IsFly) Fly();
        if (Shadow != null) Shadow.position = new Vector3(transform.position.X, 0.1f, transform.position.Z);
    }

    void Drag()
    {
        var travel = new Vector2(Input.mousePosition.X, Input.mousePosition.Y) - _touchStart;
        float w = Screen.width, h = Screen.height;
        var p = _startPos;
        p.X -= travel.Y * 0.24f / w;
        p.Z += travel.X * 2.4f / w;
        p.Y = _startPos.Y + travel.Y * 0.24f / w > distance_y ? _startPos.Y + travel.Y * 5.6f / h : distance_y;
        transform.position = p;
        if (Input.GetMouseButtonUp(0))
        {
            IsDrag = false;
            IsFly = true;
            _falling = false;
            _launchHeight = p.Y;
        }
    }

    void Fly()
    {
        float dt = Time.deltaTime;
        var p = transform.position;
        p.X -= 2f * dt;
        if (!_falling && p.Y > 1.5f * _launchHeight) _falling = true;
        p.Y += (_falling ? -1f : 1f) * dt;
        if (Floor != null) p.X = MathF.Max(p.X, Floor.bounds.min.X + 5f);
        transform.Rotate(0, 15f, 0);
        if (p.Y <= distance_y)
        {
            p.Y = distance_y;
            IsFly = false;
        }
        transform.position = p;
    }
}
