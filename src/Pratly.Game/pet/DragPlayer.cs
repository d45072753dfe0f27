namespace Pratly.Game;

/// <summary>
/// Picks the ragdoll pet up: a long, still press on one of its "Puppet" bones ties that bone to a drag target that
/// follows the finger inside a box. High up, moving the finger up carries the pet in depth instead of lifting it
/// further. On release the ragdoll falls and the pet gets up a second later.
/// </summary>
public class DragPlayer : MonoBehaviour
{
    public const float GetUpDelay = 1f, DepthHeight = 2.5f, RayLength = 100f;

    /// <summary>The sign of the depth mapping: outdoors moving the finger up takes the pet away from the camera.</summary>
    public bool IsOutDoor = true;
    public float MaxTouchTime = 0.5f;
    public bool grabbed;
    public float TouchTime;
    public Vector2 TouchBegin;
    public Transform? MoveTarget;
    public GameObject? RayObj;
    public PlayerIK? PlayerSet;
    public JointBreakBroadcaster? MJoin;
    public List<PuppetBehaviour> otherPuppet = new();
    public Vector3 screenSpace, offset;
    public float startZ, startY, addY;
    public float MinX = -3f, MaxX = 3f, MinY, MaxY, MinZ = -5f, MaxZ = 2f;

    ConfigurableJoint? _joint;

    protected override void Start()
    {
        if (MoveTarget != null) _joint = MoveTarget.GetComponent<ConfigurableJoint>();
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (!grabbed)
        {
            if (Input.GetMouseButtonDown(0))
            {
                TouchBegin = Pointer;
                TouchTime = 0f;
            }
            if (Input.GetMouseButtonUp(0)) grabbed = false;
            if (!Input.GetMouseButton(0)) return;
            TouchTime += Time.deltaTime;
            if (TouchTime < MaxTouchTime) return;
            if (Vector2.Distance(Pointer, TouchBegin) > Screen.width * 0.00625f)
            {
                // A swipe or a stroke never grabs.
                TouchTime = 0f;
                return;
            }
            if (cam != null) TryGrab(cam);
            return;
        }

        if (MoveTarget == null || cam == null) return;
        if (Input.GetMouseButton(0)) Follow(cam);
        else Release();
    }

    static Vector2 Pointer => new(Input.mousePosition.X, Input.mousePosition.Y);

    void TryGrab(Camera cam)
    {
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, LayerMask.GetMask("Puppet"))) return;
        var bone = hit.collider.gameObject;
        var ik = bone.GetComponentInParent<PlayerIK>();
        var body = hit.collider.attachedRigidbody;
        // A puppet bone of anything but a carriable pet stays where it is.
        if (ik == null || body == null || MoveTarget == null) return;
        var stroke = ik.PlayerControl != null ? ik.PlayerControl.SlipBodyEffect : null;
        if (stroke != null && stroke.activeSelf)
        {
            TouchTime = 0f;
            return;
        }
        RayObj = bone;
        MoveTarget.position = bone.transform.position;
        PlayerSet = ik;

        // A grab inside the second after a release keeps the pet carried.
        CancelInvoke(nameof(GetUp));
        PlayerSet.StartDrag();
        otherPuppet.Clear();
        var muscles = bone.GetComponent<MuscleCollisionBroadcaster>();
        if (muscles != null && muscles.puppetMaster != null)
            foreach (var b in muscles.puppetMaster.behaviours)
            {
                if (b == null) continue;
                b.SetState(PuppetBehaviour.State.Unpinned);
                b.canGetUp = false;
                otherPuppet.Add(b);
            }
        if (_joint != null)
        {
            _joint.connectedBody = body;
            _joint.connectedAnchor = Vector3.Zero;
        }
        MJoin = bone.GetComponent<JointBreakBroadcaster>();
        if (MJoin != null && MJoin.puppetMaster != null)
        {
            MJoin.puppetMaster.mappingWeight = 1f;
            MJoin.puppetMaster.solverIterationCount = 20;
        }
        grabbed = true;
        screenSpace = cam.WorldToScreenPoint(MoveTarget.position);
        offset = MoveTarget.position - FingerPoint(cam);
        startZ = startY = 0f;
    }

    void Follow(Camera cam)
    {
        var target = MoveTarget!.position;
        var p = FingerPoint(cam) + offset;
        float dt = Time.deltaTime;
        if (target.Y > DepthHeight)
        {
            if (startZ == 0f) startZ = target.Z;
            if (startY == 0f) startY = target.Y;
            addY = p.Y - startY;
            var goal = GetLimitPos(p.X, target.Y, startZ + addY * (IsOutDoor ? -4f : 4f));
            MoveTarget.position = Vector3.Lerp(target, goal, dt);
            return;
        }
        Vector3 low;
        if (target.Y < 0.8f && p.Y < target.Y)
        {
            // Pulled down near the ground: held at half a unit, never pushed into it.
            if (target.Y >= 0.5f) return;
            low = GetLimitPos(target.X, 0.5f, target.Z);
        }
        else low = GetLimitPos(p.X, p.Y, target.Z);
        MoveTarget.position = Vector3.Lerp(target, low, 2f * dt);
    }

    void Release()
    {
        if (MJoin != null && MJoin.puppetMaster != null) MJoin.puppetMaster.solverIterationCount = 2;
        if (_joint != null) _joint.connectedBody = null;
        foreach (var b in otherPuppet) if (b != null) b.canGetUp = true;
        grabbed = false;
        Invoke(nameof(GetUp), GetUpDelay);
    }

    public void GetUp()
    {
        if (MJoin != null && MJoin.puppetMaster != null)
        {
            var master = MJoin.puppetMaster;
            // The pet stands up where it fell, as the ragdoll's get-up does.
            if (PlayerSet != null && master.muscles.Count > 0 && master.muscles[0].rigidbody != null)
            {
                var root = PlayerSet.transform;
                var lying = master.muscles[0].rigidbody.position;
                var standing = new Vector3(lying.X, root.position.Y, lying.Z);
                root.position = GetLimitPos(standing.X, standing.Y, standing.Z);
            }
            master.mappingWeight = 0f;
        }
        if (PlayerSet != null) PlayerSet.EndDrag();
    }

    Vector3 FingerPoint(Camera cam) => cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, screenSpace.Z));

    /// <summary>The point clamped into the box; y passes unchanged.</summary>
    public Vector3 GetLimitPos(float x, float y, float z) => DragBox.Clamp(x, y, z, MinX, MaxX, MinZ, MaxZ);
}
