using System.Collections;

namespace Pratly.Game.GameJump;

/// <summary>
/// The starting platform: waits out of sight until play is pressed, slides in under the dropping character,
/// and once the first jump is under way moves back out of sight for good.
/// </summary>
public class FirstPlaneController : MonoBehaviour
{
    public Vector3 initialPos;
    public PlayerController? playerController;

    bool _started;
    static readonly WaitForSeconds HalfSecond = new(0.5f);

    // The slide is under way from the start, waiting for the run to begin: begun only then, it would be made in play.
    protected override void Start()
    {
        initialPos = transform.position;
        transform.position = initialPos - new Vector3(0, 0, 20f);
        StartCoroutine(SlideIn());
    }

    protected override void OnEnable() => GameJumpManager.NewGameEvent += OnNewGameEvent;

    protected override void OnDisable() => GameJumpManager.NewGameEvent -= OnNewGameEvent;

    void OnNewGameEvent(GameEvent e)
    {
        if (e == GameEvent.Start && this != null && isActiveAndEnabled) _started = true;
    }

    IEnumerator SlideIn()
    {
        while (!_started || UIManager.firstLoad) yield return null;
        float length = playerController != null ? playerController.waitTimeToEnableTouch : 0.5f;
        var from = transform.position;
        float t = 0f;
        while (t < length)
        {
            t += Time.deltaTime;
            transform.position = Vector3.Lerp(from, initialPos, Mathf.Min(1f, t / length));
            yield return null;
        }
        transform.position = initialPos;
        while (playerController != null && !playerController.isTouched) yield return null;
        yield return HalfSecond;
        while (true)
        {
            transform.position += new Vector3(0, 0, -15f) * Time.deltaTime;
            yield return null;
        }
    }

    protected override void OnBecameInvisible() => Destroy(gameObject);
}
