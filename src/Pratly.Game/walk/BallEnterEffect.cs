namespace Pratly.Game;

/// <summary>
/// The trigger inside the hoop: a thrown basketball passing through it is cheered, once. A ball seen within a
/// second of the last one is not looked at, so a ball rattling in the ring is not counted twice.
/// </summary>
public class BallEnterEffect : MonoBehaviour
{
    public const string BallName = "BasketBall";
    public const float LockoutSeconds = 1f;

    public ParticleSystem? Par;
    public AudioClip? EnterClip;
    public float BeforeTime = float.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.name.Contains(BallName) || Time.time - BeforeTime < LockoutSeconds) return;
        BeforeTime = Time.time;
        var ball = other.GetComponentInParent<BallControl>();
        if (ball == null || !ball.IsThrow) return;
        ball.IsThrow = false;
        if (EnterClip != null && AudioManager.Instance is { } audio) audio.PlaySound(EnterClip, 1f);
        if (Par != null) Par.Play();
    }
}
