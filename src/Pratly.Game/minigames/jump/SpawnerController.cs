using System.Collections;

namespace Pratly.Game.GameJump;

/// <summary>
/// One row of the platform-jump world: emits platforms at its own position, all at one speed picked when it
/// starts, the faster rows more often, so the platforms of a row keep one spacing; a new row first lays out a
/// stretch of platforms as if it had been emitting for a while.
/// </summary>
public class SpawnerController : MonoBehaviour
{
    public int initialPlanes = 7;
    public Vector3 planeMoveDirection;
    public bool stopRandom = true;
    public float planeSpeed;
    public float waitTime;

    GameJumpManager? _manager;
    Coroutine? _emitting;

    GameJumpManager? Manager => _manager != null ? _manager : _manager = GameJumpManager.Find();

    /// <summary>Room for the platforms a row holds at once: its live ones and the pooled ones it last carried.</summary>
    const int ChildRoom = 32;

    protected override void Start()
    {
        _manager = GameJumpManager.Find();
        transform.ReserveChildren(ChildRoom);
        GetStarted();
    }

    /// <summary>(Re)starts the row: a new speed, the wait that goes with it, and the emitting.</summary>
    public void GetStarted()
    {
        var m = Manager;
        if (m == null) return;
        stopRandom = false;
        planeSpeed = Random.Range(m.minSpeedOfPlane, m.maxSpeedOfPlane);
        waitTime = WaitFor(planeSpeed, m.minSpeedOfPlane, m.maxSpeedOfPlane, m.minPlaneSpawningInterval, m.maxPlaneSpawningInterval);
        // A row taken from the pool may still be winding down its last wait.
        if (_emitting != null) StopCoroutine(_emitting);
        _emitting = StartCoroutine(Emit(initialPlanes));
    }

    /// <summary>The wait between two platforms of a row of this speed: the longest at the slowest, the shortest at the fastest.</summary>
    public static float WaitFor(float speed, float minSpeed, float maxSpeed, float minInterval, float maxInterval)
    {
        float f = maxSpeed > minSpeed ? (speed - minSpeed) / (maxSpeed - minSpeed) : 0f;
        return maxInterval + (minInterval - maxInterval) * f;
    }

    IEnumerator Emit(int initial)
    {
        var at = transform.position;
        for (int i = 1; i <= initial; i++) SpawnNewPlane(at + planeMoveDirection * (i * planeSpeed * waitTime));
        while (!stopRandom)
        {
            var m = Manager;
            if (m == null) yield break;
            if (m.freezeAllMovement)
            {
                yield return null;
                continue;
            }
            SpawnNewPlane(transform.position);
            float waited = 0f;
            while (waited < waitTime)
            {
                yield return null;
                if (m == null) yield break;
                if (!m.freezeAllMovement) waited += Time.deltaTime;
            }
        }
    }

    /// <summary>A platform at <paramref name="position"/>: one from the pool (whatever its kind), else a new one of a random kind.</summary>
    public void SpawnNewPlane(Vector3 position)
    {
        var m = Manager;
        if (m == null) return;
        GameObject plane;
        bool pooled = false;
        var pool = GameJumpManager.freePlanes;
        if (pool != null && pool.Count > 0)
        {
            int i = Random.Range(0, pool.Count);
            plane = pool[i];
            pool.RemoveAt(i);
            pooled = true;
        }
        else
        {
            if (m.planes.Count == 0) return;
            plane = Instantiate(m.planes[Random.Range(0, m.planes.Count)], Vector3.Zero, Quaternion.Identity);
        }
        plane.transform.position = position;
        plane.transform.SetParent(transform);
        var pc = plane.GetComponent<PlaneController>();
        if (pc != null)
        {
            pc.dir = planeMoveDirection;
            pc.speed = planeSpeed;
        }
        if (!pooled) return;
        plane.SetActive(true);
        if (pc != null) pc.GetStarted();
    }
}
