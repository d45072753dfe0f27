namespace Pratly.Game;

/// <summary>A laser pointer: while a finger is held on the ground its dot sits under the finger, its beam reaching it.</summary>
public class LaserDetection : MonoBehaviour
{
    /// <summary>Where the beam and the dot rest, off the yard, until a finger calls them.</summary>
    public static readonly Vector3 RestPoint = new(-13.1f, 0, -4.61f);
    public const float DotLift = 0.001f, HitLift = 0.1f, RayLength = 100f;

    /// <summary>The beam: its first point is set by the scene, its second is the laser's end.</summary>
    public LineRenderer? LineSet;
    public Transform? LaserPot;
    public Vector3 SetVec;

    protected override void OnEnable() => Place(RestPoint);

    void Place(Vector3 end)
    {
        SetVec = end;
        if (LineSet != null) LineSet.SetPosition(1, end);
        if (LaserPot != null) LaserPot.localPosition = end + new Vector3(0, DotLift, 0);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0) || PlayerPrefsKey.IsMouseOverUI) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, RayLength, LayerMask.GetMask("MoveLand"))) return;
        // The beam and dot live in the room's frame.
        var parent = transform.parent;
        var at = hit.point + new Vector3(0, HitLift, 0);
        Place(parent != null ? parent.InverseTransformPoint(at) : at);
    }
}
