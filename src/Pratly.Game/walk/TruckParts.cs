namespace Pratly.Game;

/// <summary>
/// The dump truck's tailgate: a hinge on the truck whose anchor rides on the tipping body. As the body tips, its
/// limits ease open (towards −45 and 90 degrees at full tip) so the gate swings free and the load slides out; with
/// the body down they ease shut and hold it closed. It clanks when it swings shut.
/// </summary>
public class TruckParts : MonoBehaviour
{
    public const float OpenLower = -45f, OpenUpper = 90f;
    /// <summary>An open gate that swings back within this of shut clanks.</summary>
    const float OpenAngle = 12f, ShutAngle = 3f;

    public bool _tailgateLocked;
    /// <summary>The truck's animator; its "Action_1" is the dump body's lever.</summary>
    public Animator? Ani;
    public HingeJoint? tailgateJoint;
    /// <summary>A marker on the truck body where the hinge is anchored.</summary>
    public Transform? tailgateAnchor;
    public AudioSource? clank;

    bool _open;
    int _action = -1;

    protected override void Update()
    {
        if (_tailgateLocked || tailgateJoint == null || tailgateAnchor == null) return;
        var body = tailgateJoint.connectedBody;
        tailgateJoint.connectedAnchor = body != null ? body.transform.InverseTransformPoint(tailgateAnchor.position) : tailgateAnchor.position;
        if (_action == -1) _action = Animator.StringToHash("Action_1");
        float a = Ani != null ? Ani.GetFloat(_action) : 0f;
        float t = Time.deltaTime;
        var limits = tailgateJoint.limits;
        limits.min = Mathf.Lerp(limits.min, OpenLower * a, t);
        limits.max = Mathf.Lerp(limits.max, OpenUpper * a, t);
        tailgateJoint.limits = limits;
        Clank();
    }

    void Clank()
    {
        float angle = MathF.Abs(tailgateJoint!.angle);
        if (angle > OpenAngle) _open = true;
        else if (_open && angle < ShutAngle)
        {
            _open = false;
            if (clank != null) clank.Play();
        }
    }

    /// <summary>Lets the gate swing up to 90 degrees.</summary>
    public void UnlockTailgate()
    {
        _tailgateLocked = false;
        if (tailgateJoint == null) return;
        var limits = tailgateJoint.limits;
        limits.max = OpenUpper;
        tailgateJoint.limits = limits;
    }

    /// <summary>Holds the gate shut.</summary>
    public void LockTailgate()
    {
        _tailgateLocked = true;
        if (tailgateJoint == null) return;
        var limits = tailgateJoint.limits;
        limits.min = limits.max = 0f;
        tailgateJoint.limits = limits;
    }
}
