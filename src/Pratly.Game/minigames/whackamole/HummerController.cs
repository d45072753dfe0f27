using System.Collections;

namespace Pratly.Game.WhackMole;

/// <summary>
/// The hammer: every press casts a ray from the main camera; a mole out of its hole that it meets is knocked back
/// for 10 points and a coin, and the hammer strikes there with a burst, a shake and a bonk, then swings away.
/// </summary>
public class HummerController : MonoBehaviour
{
    public const float RayLength = 100f, StrikeWait = 0.1f, SwingStep = 1f;
    public const int SwingFrames = 9, Points = 10, Coins = 1;

    public GameObject? particle;
    public AudioClip? hitSE;

    AudioSource? _audio;
    readonly WaitForSeconds _strike = new(StrikeWait);

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength)) return;
        var mole = hit.collider.gameObject.GetComponent<MoleController>();
        if (mole == null || !mole.Hit()) return;
        StartCoroutine(Hit(mole.transform.position));
        ScoreManager.score += Points;
        ScoreManager.coin += Coins;
    }

    /// <summary>The strike on a mole's hole, then the swing away along the hammer's forward axis.</summary>
    public IEnumerator Hit(Vector3 target)
    {
        transform.position = new Vector3(target.X, 0f, target.Z);
        if (particle != null) Instantiate(particle, transform.position, Quaternion.Identity);
        var cam = Camera.main;
        var shake = cam != null ? cam.GetComponent<CameraController>() : null;
        if (shake != null) shake.Shake();
        if (_audio != null && hitSE != null) _audio.PlayOneShot(hitSE);
        yield return _strike;
        for (int i = 0; i < SwingFrames; i++)
        {
            transform.position += transform.forward * SwingStep;
            yield return null;
        }
    }
}
