namespace Pratly.Game;

/// <summary>
/// The thrown disc: a push from the yard's end, a sideways swerve half a second later, and it settles where it
/// touches the ground.
/// </summary>
public class FrisBeeMove : MonoBehaviour
{
    /// <summary>What spins the disc while it flies.</summary>
    public Behaviour? FrisBeeAni;
    public Rigidbody? FrisBeeRigid;
    /// <summary>Where the throw starts, in the parent's frame.</summary>
    public Vector3 FrisBeePos;
    /// <summary>The throw's push (its z drawn anew each throw) and the swerve (its x drawn anew), in the parent's frame.</summary>
    public Vector3 FrisBeeForce, FrisBeeForce2;
    /// <summary>How the parent's frame scales the two vectors to the yard's size.</summary>
    public float ForceScale = 1f;
    public bool IsMove;

    protected override void Awake()
    {
        if (FrisBeeRigid == null) FrisBeeRigid = GetComponent<Rigidbody>();
    }

    Vector3 InYard(Vector3 v)
    {
        var parent = transform.parent;
        var turned = parent != null ? Vector3.Transform(v, parent.rotation) : v;
        return turned * ForceScale;
    }

    public void StartMove()
    {
        IsMove = true;
        if (FrisBeeAni != null) FrisBeeAni.enabled = true;
        transform.localPosition = FrisBeePos;
        transform.localRotation = Quaternion.Identity;
        if (FrisBeeRigid == null) return;
        FrisBeeRigid.isKinematic = false;
        FrisBeeRigid.constraints = RigidbodyConstraints.FreezeRotation;
        FrisBeeRigid.velocity = Vector3.Zero;
        // A whole number from -60 down to -99.
        int r = Random.Range(-99, -59);
        FrisBeeForce.Z = r;
        FrisBeeRigid.AddForce(InYard(FrisBeeForce), ForceMode.Impulse);
        CancelInvoke(nameof(Swerve));
        Invoke(nameof(Swerve), 0.5f);
    }

    public void Swerve()
    {
        if (FrisBeeRigid == null || !IsMove) return;
        FrisBeeForce2.X = Random.Range(-200, 200);
        // Mass is ignored: one step's worth of this acceleration.
        FrisBeeRigid.velocity += InYard(FrisBeeForce2) * Time.fixedDeltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsMove || collision.gameObject.layer != LayerMask.NameToLayer("MoveLand")) return;
        Settle();
    }

    void Settle()
    {
        if (FrisBeeRigid != null)
        {
            FrisBeeRigid.velocity = Vector3.Zero;
            FrisBeeRigid.isKinematic = true;
        }
        if (FrisBeeAni != null) FrisBeeAni.enabled = false;
        IsMove = false;
    }

    protected override void OnDisable()
    {
        IsMove = false;
        CancelInvoke(nameof(Swerve));
    }
}
