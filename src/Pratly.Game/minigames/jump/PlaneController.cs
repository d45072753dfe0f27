using System.Collections;

namespace Pratly.Game.GameJump;

/// <summary>
/// One sliding platform of the platform-jump world: moves along its row while the world is not frozen, may carry
/// a gold coin, dips a little when the character lands on it, and is freed (pooled or removed) once it has left
/// the stage on the far side or fallen behind.
/// </summary>
public class PlaneController : MonoBehaviour
{
    public PlaneType type;
    public float speed;
    public Vector3 dir;
    public bool stopMoving = true;
    public bool isBounce;
    public float bounceTime = 0.07f;
    public float bounceLength = 0.2f;

    Rigidbody? _body;
    GameObject? _player;
    GameJumpManager? _manager;

    /// <summary>Points for a landing on this kind.</summary>
    public static int PointsFor(PlaneType type) => (int)type + 1;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null) _body.isKinematic = true;
        _manager = GameJumpManager.Find();
        _player = GameObject.FindGameObjectWithTag("Player");
        // Room for a coin beside its own parts, so a coin put on it in play doesn't grow its list of children.
        transform.ReserveChildren(transform.childCount + 1);
        GetStarted();
    }

    /// <summary>(Re)starts the platform; it may get a gold coin when it carries none.</summary>
    public void GetStarted()
    {
        stopMoving = false;
        var m = _manager != null ? _manager : _manager = GameJumpManager.Find();
        if (m == null || HasActiveGold() || Random.Range(0f, 1f) > m.goldFrequency || m.gold == null) return;
        GoldController.Place(m.gold, transform.position + new Vector3(0, 1.9f, 0), transform);
    }

    bool HasActiveGold()
    {
        foreach (Transform child in transform)
            if (child.gameObject.activeSelf && child.GetComponent<GoldController>() != null) return true;
        return false;
    }

    protected override void Update()
    {
        var m = _manager;
        if (m == null) return;
        if (!stopMoving && !m.freezeAllMovement) transform.position += dir * (speed * Time.deltaTime);
        var p = transform.position;
        if (p.X > m.leftSpawnerX + 1f || p.X < m.rightSpawnerX - 1f || p.Z <= m.disappearZ + 2) BecomeFreePlane();
    }

    protected override void OnBecameInvisible()
    {
        var m = _manager;
        if (m == null || !gameObject.activeInHierarchy) return;
        var p = transform.position;
        if (dir.X * p.X > 0f || p.Z <= m.disappearZ + 2) BecomeFreePlane();
    }

    /// <summary>Into the pool when there is room, else away 0.2 s later; a platform already pooled stays as it is.</summary>
    public void BecomeFreePlane()
    {
        var pool = GameJumpManager.freePlanes;
        if (pool != null && pool.Contains(gameObject)) return;
        DropRider();
        if (pool != null && pool.Count < GameJumpManager.maxFreePlanes)
        {
            pool.Add(gameObject);
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(false);
        Destroy(gameObject, 0.2f);
    }

    // The character riding a platform that goes would go with it: it lets go and falls, and the run ends.
    void DropRider()
    {
        var rider = GetComponentInChildren<PlayerController>(true);
        if (rider == null) return;
        rider.transform.SetParent(null, true);
        rider.Fall();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag("Player")) StartCoroutine(PlaneBounce());
    }

    /// <summary>Starts the landing dip.</summary>
    public void Bounce() => StartCoroutine(PlaneBounce());

    /// <summary>The landing dip: down by <see cref="bounceLength"/> and up again; at its end the character may jump again.</summary>
    public IEnumerator PlaneBounce()
    {
        if (isBounce) yield break;
        isBounce = true;
        float top = transform.position.Y, bottom = top - bounceLength;
        float t = 0f;
        while (t < bounceTime)
        {
            t += Time.deltaTime;
            SetY(top + (bottom - top) * Mathf.Min(1f, t / bounceTime));
            yield return null;
        }
        float r = 0f;
        while (r < bounceTime)
        {
            r += Time.deltaTime;
            SetY(bottom + (top - bottom) * Mathf.Min(1f, r / bounceTime));
            yield return null;
        }
        isBounce = false;
        var player = _player != null ? _player : _player = GameObject.FindGameObjectWithTag("Player");
        var controller = player != null ? player.GetComponent<PlayerController>() : null;
        if (controller != null) controller.isTouched = false;
    }

    void SetY(float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }
}
