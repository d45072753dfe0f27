namespace Pratly.Game;

/// <summary>The two kinds of ball of the walk scene.</summary>
public enum BallType { Basket = 0, Soccer = 1 }

/// <summary>
/// A ball of the walk scene: offers itself for pick-up when the pet is near, is carried at a hold point of the pet
/// and thrown forward. A thrown basketball may score (<see cref="IsThrow"/>) until it lands on the floor or hits
/// anything but the hoop's parts; its knocks on those parts have their own sounds.
/// </summary>
public class BallControl : MonoBehaviour
{
    public const string RingName = "ring", FloorName = "Floor", BackboardName = "backboard", PoleName = "pole", NetName = "net";
    /// <summary>A basketball's knocks are not heard while it settles after the scene starts.</summary>
    public const float QuietSeconds = 2f;

    public Rigidbody? Rigid;
    public SphereCollider? Col;
    /// <summary>The basketball's second collider, off while it is carried.</summary>
    public BoxCollider? BoxCol;
    /// <summary>The carrying animation, on while carried.</summary>
    public Animator? Ani;
    public Transform? ChildBall;
    /// <summary>Shown until the pet first comes near.</summary>
    public GameObject? Effect;
    public float UpSpeed = 5f;
    public float FowardSpeed = 5f;
    /// <summary>In flight from a throw, and may score.</summary>
    public bool IsThrow;
    public AudioClip? ThrowClip, EffectClip;
    public AudioClip? ImpactRingClip, ImpactFloorClip, ImpactSheetClip, ImpactPoleClip, ImpactNetClip;
    public float StartTime;
    public BallType CurrentType;

    /// <summary>Held at a hold point of the pet.</summary>
    public bool IsHeld => transform.parent != null && Rigid != null && Rigid.isKinematic;

    protected override void Start() => StartTime = Time.time;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPet(other)) return;
        if (Effect != null && Effect.activeSelf)
        {
            Effect.SetActive(false);
            PlaySound(EffectClip);
        }
        if (UIWalkScene.Instance is { } walk) walk.ShowPickBall(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPet(other) && UIWalkScene.Instance is { } walk) walk.HidePickBall();
    }

    static bool IsPet(Collider other)
    {
        var body = other.attachedRigidbody;
        return (body != null ? body.gameObject : other.gameObject).CompareTag("Player");
    }

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.gameObject);

    /// <summary>What a basketball does on touching <paramref name="hit"/>, by its name.</summary>
    public void Contact(GameObject hit)
    {
        if (CurrentType != BallType.Basket || Time.time - StartTime < QuietSeconds) return;
        switch (hit.name)
        {
            case RingName: PlaySound(ImpactRingClip); break;
            case FloorName: Landed(); PlaySound(ImpactFloorClip); break;
            case BackboardName: PlaySound(ImpactSheetClip); break;
            case PoleName: PlaySound(ImpactPoleClip); break;
            case NetName: PlaySound(ImpactNetClip); break;
            default: if (!hit.CompareTag("Player")) Landed(); break;
        }
    }

    void Landed()
    {
        if (BoxCol != null) BoxCol.enabled = true;
        IsThrow = false;
    }

    /// <summary>Holds the ball at <paramref name="holdPoint"/> of the pet.</summary>
    public void Pick(Transform player, Transform holdPoint)
    {
        if (Rigid != null) Rigid.isKinematic = true;
        if (CurrentType == BallType.Basket)
        {
            if (Col != null) Col.isTrigger = true;
            if (BoxCol != null) BoxCol.enabled = false;
        }
        transform.SetParent(holdPoint.parent, false);
        transform.localPosition = holdPoint.localPosition;
        transform.localRotation = holdPoint.localRotation;
        if (Ani != null) Ani.enabled = true;
    }

    /// <summary>Releases the ball forward from <paramref name="thrower"/>.</summary>
    public void Throw(Transform thrower)
    {
        transform.SetParent(null, true);
        if (Col != null) Col.isTrigger = false;
        if (Rigid != null) Rigid.isKinematic = false;
        if (Ani != null) Ani.enabled = false;
        if (ChildBall != null)
        {
            ChildBall.localPosition = Vector3.Zero;
            ChildBall.localScale = Vector3.One;
            ChildBall.localRotation = Quaternion.Identity;
        }
        var push = thrower.forward * FowardSpeed;
        if (CurrentType == BallType.Basket) push += Vector3.up * UpSpeed;
        if (Rigid != null) Rigid.AddForce(push, ForceMode.Force);
        PlaySound(ThrowClip);
        IsThrow = true;
    }

    /// <summary>Asks the walk screen to pick this ball up.</summary>
    public void ResetPos()
    {
        if (UIWalkScene.Instance is { } walk) walk.PickBall();
    }

    static void PlaySound(AudioClip? clip)
    {
        if (clip != null && AudioManager.Instance is { } audio) audio.PlaySound(clip, 1f);
    }
}
