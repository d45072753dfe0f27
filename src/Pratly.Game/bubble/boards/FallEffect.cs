namespace Pratly.Game;

/// <summary>A bubble that dropped off a board: a free body with strong gravity and a random sideways speed.</summary>
public class FallEffect : MonoBehaviour
{
    public float initialVelocity = 10f;
    public float initialAngle;
    public Rigidbody2D? rigid;
    public CircleCollider2D? circle;

    protected override void Start()
    {
        gameObject.layer = G.FallLayer;
        rigid = GetComponent<Rigidbody2D>();
        if (rigid == null) rigid = gameObject.AddComponent<Rigidbody2D>();
        Loosen(rigid);
        rigid.mass = 1f;
        circle = GetComponent<CircleCollider2D>();
        if (circle == null) circle = NewCircle();
        circle.isTrigger = false;
    }

    protected override void Update()
    {
        if (rigid == null)
        {
            rigid = gameObject.AddComponent<Rigidbody2D>();
            Loosen(rigid);
        }
        if (circle == null) circle = NewCircle();
    }

    /// <summary>Sets the radius of the falling bubble's circle (a solid one is added when it has none).</summary>
    public void SetCollidRange(float radiusTemp)
    {
        circle = GetComponent<CircleCollider2D>();
        if (circle == null)
        {
            circle = NewCircle();
            circle.isTrigger = false;
        }
        circle.radius = radiusTemp;
    }

    static void Loosen(Rigidbody2D body)
    {
        body.isKinematic = false;
        body.gravityScale = 60f;
        body.freezeRotation = true;
        body.velocity += new Vector2(Random.Range(-500, 500), 0f);
    }

    // A little inside the bubble, so neighbours that fall together do not start out overlapping (rows are r·√3 apart).
    CircleCollider2D NewCircle()
    {
        var c = gameObject.AddComponent<CircleCollider2D>();
        c.radius = 0.8f * G.radius;
        return c;
    }
}
