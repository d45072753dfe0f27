namespace Pratly.Game;

/// <summary>
/// The bathroom's look-at target: a tap on a wall, the floor, the door or the toilet plays its sound and sends the
/// target there for a moment, and the bath pet's aim solver turns its head after it; then the target comes back to
/// its pin in front of the pet and the aiming ends. The target keeps its own depth; across and in height it goes to
/// the tapped spot within the room's ranges.
/// </summary>
public class AimClick : MonoBehaviour
{
    public BathRoomControl? BathControl;
    public PlayerAniController? PlayerAniControl;
    /// <summary>The bath pet's aim solver, off while idle.</summary>
    public AimSolver? aimSolver;
    /// <summary>Where the target rests on the pet.</summary>
    public Transform? pin;
    public Vector3 TargetPos;
    public AudioSource? AudioSet;
    public AudioClip? ClickWallClip, ClickToiletClip, ClickDoorClip, ClickFloorClip;
    /// <summary>Seconds the target rests on the tapped spot.</summary>
    public float DelayBackTime = 0.3f;
    public float AimTime;
    public bool IsBack, IsAim;
    /// <summary>The room whose frame the ranges are in (the bathroom).</summary>
    public Transform? Room;
    /// <summary>The target's height range and its range across the room (the room's x).</summary>
    public Vector2 TargetHeight = new(0.5f, 2.6f), TargetAcross = new(-1.5f, 1.5f);

    public const float RayLength = 50f, Speed = 5f, Near = 0.01f;

    protected override void OnEnable()
    {
        if (pin != null) transform.position = pin.position;
        IsAim = false;
        IsBack = false;
        if (aimSolver != null) aimSolver.enabled = false;
    }

    protected override void Update()
    {
        if (PlayerPrefsKey.IsMouseOverUGUI) return;
        bool down = Input.GetMouseButtonDown(0);
        if ((down || Input.GetMouseButtonUp(0)) && PlayerPrefsKey.IsMouseOverUI) return;
        if (down && Free()) Tapped();
        if (IsAim) Aim();
    }

    bool Free() => BathControl == null || !(BathControl.IsUseSponge || BathControl.IsUseShower || BathControl.IsMove || BathControl.IsPee);

    void Tapped()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, RayLength, LayerMask.GetMask("Wash", "PlayerAni"))) return;
        // The pet itself (its touch zones, or the body the sponge rubs) is not somewhere to look.
        var on = hit.collider.gameObject;
        if (on.layer == LayerMask.NameToLayer("PlayerAni") || on.CompareTag("Player")) return;
        bool sound = true;
        switch (hit.collider.name)
        {
            case "Wall": OneShot(ClickWallClip); break;
            case "Floor": OneShot(ClickFloorClip); break;
            case "Door": OneShot(ClickDoorClip); break;
            case "Toilet":
                if (AudioSet != null && !(AudioSet.isPlaying && ReferenceEquals(AudioSet.clip, ClickToiletClip)))
                {
                    AudioSet.clip = ClickToiletClip;
                    AudioSet.Play();
                }
                break;
            default: sound = false; break;
        }
        if (sound && PlayerAniControl != null && PlayerAniControl.repeatSet != null) PlayerAniControl.repeatSet.currentState = RepeatStates.PlayAction;
        var frame = Room != null ? Room : transform.parent;
        var local = frame != null ? frame.InverseTransformPoint(hit.point) : hit.point;
        var own = frame != null ? frame.InverseTransformPoint(transform.position) : transform.position;
        var target = new Vector3(Mathf.Clamp(local.X, TargetAcross.X, TargetAcross.Y), Mathf.Clamp(local.Y, TargetHeight.X, TargetHeight.Y), own.Z);
        TargetPos = frame != null ? frame.TransformPoint(target) : target;
        IsBack = false;
        if (aimSolver != null) aimSolver.enabled = true;
        IsAim = true;
        AimTime = 0f;
    }

    void OneShot(AudioClip? clip)
    {
        if (AudioSet != null && clip != null) AudioSet.PlayOneShot(clip);
    }

    // The interpolation runs in the room's frame: far from the world's origin the directions of two nearby points
    // differ too little to tell apart.
    Vector3 Towards(Vector3 to, float t)
    {
        var frame = Room != null ? Room : transform.parent;
        if (frame == null) return Vector3.Slerp(transform.position, to, t);
        return frame.TransformPoint(Vector3.Slerp(frame.InverseTransformPoint(transform.position), frame.InverseTransformPoint(to), t));
    }

    void Aim()
    {
        float dt = Time.deltaTime;
        if (!IsBack)
        {
            transform.position = Towards(TargetPos, Speed * dt);
            if (Vector3.Distance(transform.position, TargetPos) < Near)
            {
                AimTime += dt;
                if (AimTime >= DelayBackTime) MoveBack();
            }
        }
        else if (pin != null)
        {
            transform.position = Towards(pin.position, Speed * dt);
            if (Vector3.Distance(transform.position, pin.position) < Near)
            {
                DelayCancelAim();
                return;
            }
        }
        else
        {
            DelayCancelAim();
            return;
        }
        if (aimSolver == null) return;
        if (pin != null) aimSolver.transform.LookAt(pin.position);
        aimSolver.IKPosition = transform.position;
    }

    /// <summary>Sends the target back to the pin.</summary>
    public void MoveBack() => IsBack = true;

    /// <summary>Ends aiming.</summary>
    public void DelayCancelAim()
    {
        IsAim = false;
        if (aimSolver != null) aimSolver.enabled = false;
    }
}
