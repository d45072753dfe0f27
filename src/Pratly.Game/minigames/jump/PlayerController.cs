using System.Collections;
using Pratly.Game.Mervok;

namespace Pratly.Game.GameJump;

/// <summary>
/// The platform-jump character: waits lifted out of view until play is pressed, drops onto the starting platform,
/// and at each press jumps one step forward (a straight move in z; the arc is its animation). At the animation's
/// end it looks straight down: a platform below takes it on board and scores by its kind, nothing below and it
/// falls, which ends the run.
/// </summary>
public class PlayerController : MonoBehaviour
{
    public GameJumpManager? gameManager;
    /// <summary>The pick-up effect shown when a gold coin is taken.</summary>
    public GameObject? particle;
    /// <summary>The jump: its name is the animator's trigger, its length the jump's duration.</summary>
    public AnimationClip? playerJump;
    public float waitTimeToEnableTouch = 0.5f;
    public int count;
    public bool isTouched;
    public bool touchDisable = true;

    Rigidbody? _body;
    Animator? _animator;

    protected override void OnEnable() => GameJumpManager.NewGameEvent += OnNewGameEvent;

    protected override void OnDisable() => GameJumpManager.NewGameEvent -= OnNewGameEvent;

    bool _started;
    static readonly WaitForSeconds HalfSecond = new(0.5f);

    // The drop is under way from the start, waiting for the run to begin: begun only then, it would be made in play.
    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        if (_body != null) _body.isKinematic = true;
        transform.position += new Vector3(0, 15f, 0);
        StartCoroutine(DropIn());
    }

    void OnNewGameEvent(GameEvent e)
    {
        if (e == GameEvent.Start && this != null && isActiveAndEnabled) _started = true;
    }

    IEnumerator DropIn()
    {
        while (!_started || UIManager.firstLoad) yield return null;
        yield return HalfSecond;
        if (_body != null)
        {
            _body.isKinematic = false;
            _body.velocity = new Vector3(0, -20f, 0);
        }
        yield return new WaitForSeconds(waitTimeToEnableTouch + 0.3f);
        touchDisable = false;
    }

    protected override void Update()
    {
        bool over = gameManager != null && gameManager.gameOver;
        if (Input.GetMouseButtonDown(0) && !isTouched && !touchDisable && !over) Jump();
        if (over && transform.position.Y <= -3f && _body != null && !_body.isKinematic) _body.velocity = new Vector3(0, -10f, 0);
    }

    void Jump()
    {
        var sound = SoundManager.Instance;
        if (sound != null) sound.PlaySound(sound.jump, true, 1f);
        count++;
        if (_body != null) _body.isKinematic = true;
        if (_animator != null && playerJump != null) _animator.SetTrigger(playerJump.name);
        StartCoroutine(JumpMove());
        transform.SetParent(null, true);
        isTouched = true;
    }

    IEnumerator JumpMove()
    {
        float length = playerJump != null ? playerJump.length : 0.5f;
        float distance = gameManager != null ? gameManager.jumpDistance : 3f;
        var start = transform.position;
        var end = start + new Vector3(0, 0, distance);
        float t = 0f;
        while (t < length)
        {
            t += Time.deltaTime;
            transform.position = start + (end - start) * Mathf.Min(1f, t / length);
            yield return null;
        }
    }

    /// <summary>The jump animation's end: ride the platform below, or fall.</summary>
    public void OnAnimationEnd()
    {
        if (!Physics.Raycast(transform.position + new Vector3(0, 0.5f, 0), new Vector3(0, -1, 0), out var hit, 5f))
        {
            Fall();
            return;
        }
        if (!hit.collider.CompareTag(GameJumpManager.PlaneTag)) return;
        var plane = hit.collider.GetComponent<PlaneController>();
        transform.SetParent(hit.collider.transform, true);
        if (plane == null) return;
        plane.StartCoroutine(plane.PlaneBounce());
        if (ScoreManager.Instance != null) ScoreManager.Instance.AddScore(PlaneController.PointsFor(plane.type));
    }

    /// <summary>Nothing to stand on: physics takes the character down, and the world ends the run.</summary>
    public void Fall()
    {
        if (_body != null) _body.isKinematic = false;
        if (gameManager != null) gameManager.playerHasFallen = true;
    }
}
