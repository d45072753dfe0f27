using System.Collections;

namespace Pratly.Game.BlockBreaker;

/// <summary>
/// A block of the board. Struck by a ball it scores (more for every block in a row since the last combo reset),
/// stops taking hits, wobbles, and then flies off the board or vanishes. It counts as destroyed once no camera
/// sees it any more.
/// </summary>
public class Block : MonoBehaviour
{
    public const string WobbleClip = "Woggle";
    public const int Points = 5;
    static readonly Vector3 Away = new(0, 0, -30f);

    public bool FallDown;
    public bool BlockIsDestroyed;
    public Vector3 velocity;

    Collider? _collider;
    Renderer? _renderer;
    Animation? _wobble;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _renderer = GetComponent<Renderer>();
        _wobble = GetComponent<Animation>();
    }

    /// <summary>What the next struck block scores: 5, 5, 10, 15 … after a combo reset.</summary>
    public static int NextPoints() => GameBreakManager.is_touched ? Points * GameBreakManager.touch_count : Points;

    protected override void OnCollisionExit(Collision collision)
    {
        // The engine reuses the contact's view; the velocity is taken now.
        StartCoroutine(Struck(collision.relativeVelocity));
    }

    IEnumerator Struck(Vector3 relativeVelocity)
    {
        int points = NextPoints();
        var manager = GameBreakManager.instance;
        if (manager != null) manager.SetScore(points);
        GameBreakManager.touch_count++;
        GameBreakManager.is_touched = true;
        if (_collider != null) _collider.enabled = false;
        float wobble = 0f;
        if (_wobble != null)
        {
            _wobble.Play();
            var clip = _wobble[WobbleClip];
            if (clip != null) wobble = clip.length;
        }
        yield return new WaitForSeconds(wobble);
        if (FallDown) velocity = relativeVelocity * Random.Range(1f, 2f) + Away;
        else if (_renderer != null) _renderer.enabled = false;
    }

    protected override void Update()
    {
        if (FallDown && velocity != Vector3.Zero) transform.position += velocity * Time.deltaTime;
    }

    protected override void OnBecameInvisible() => BlockIsDestroyed = true;
}
