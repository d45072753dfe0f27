namespace Pratly.Game;

/// <summary>
/// The point the kitchen pet's head and eyes follow: it glides after a dragged food, and back to its rest place when
/// the pet stops watching, where it switches itself and the pet's aim off.
/// </summary>
public class AimBoxing : MonoBehaviour, IAfterAnimation
{
    public const float Speed = 5f, Arrived = 0.01f;

    public AimSolver? aimSolver, aimSolver2;
    /// <summary>A point on the pet model the aimed transforms look at (its child "PunchPin").</summary>
    public Transform? pin;
    public Transform? TargetPos;
    public Vector3 DefaultPos;
    public bool IsBack;

    protected override void OnEnable() => AfterAnimation.Add(this);
    protected override void OnDisable() => AfterAnimation.Remove(this);

    /// <summary>Spherical interpolation about the room's origin, as the room's own frame sees it.</summary>
    Vector3 Glide(Vector3 from, Vector3 to, float t)
    {
        var room = transform.parent;
        if (room == null) return Vector3.Slerp(from, to, t);
        return room.TransformPoint(Vector3.Slerp(room.InverseTransformPoint(from), room.InverseTransformPoint(to), t));
    }

    protected override void Update()
    {
        float t = Speed * Time.deltaTime;
        if (IsBack)
        {
            transform.position = Glide(transform.position, DefaultPos, t);
            if (Vector3.Distance(transform.position, DefaultPos) < Arrived) Hide();
        }
        else if (TargetPos != null)
        {
            transform.position = Glide(transform.position, TargetPos.position, t);
        }
    }

    public void OnAfterAnimation()
    {
        Aim(aimSolver);
        Aim(aimSolver2);
    }

    void Aim(AimSolver? solver)
    {
        if (solver == null) return;
        if (solver.aimTransform != null && pin != null) solver.aimTransform.LookAt(pin.position);
        solver.IKPosition = transform.position;
    }

    public void Hide()
    {
        if (aimSolver != null) aimSolver.enabled = false;
        if (aimSolver2 != null) aimSolver2.enabled = false;
        enabled = false;
    }
}
