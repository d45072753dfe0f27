namespace Pratly.Game;

/// <summary>
/// The excavator, driven by the vehicle-physics package and in arm mode as soon as the pet gets in: the first stick
/// works the stick and bucket (y) and the turret (x), the lever stick the boom. Short probes keep the boom off what
/// it would hit and the turret from swinging into things; a bucket curled in while none of its probes touches the
/// dirt fills, and tipped past half it pours its earth out. It is simulated only while the pet is near it.
/// </summary>
public class ExcavatorController : MachineControl
{
    public const string DirtLayer = "Dirt";
    /// <summary>How far a probe reaches along its forward direction.</summary>
    public const float ProbeLength = 0.2f;
    public const float TurretSpeed = 0.4f;
    public const float Fill = 0.02f, Pour = 0.01f;
    /// <summary>The turret's fixed angles besides its yaw.</summary>
    public const float TurretRoll = -90f;

    /// <summary>The package's car on the excavator, its wheel components and its body.</summary>
    public Vehicle? Vehic;
    public VehicleWheel[] wcs = [];
    public Rigidbody? rb;
    /// <summary>Earth falling from the bucket.</summary>
    public ParticleSystem? DirtSystem;
    /// <summary>Six probes along the boom.</summary>
    public Transform[] RayTrans = [];
    /// <summary>Six probes round the turret: 0..2 on the right, 3..5 on the left.</summary>
    public Transform[] RotateRayTrans = [];
    /// <summary>Four probes at the bucket.</summary>
    public Transform[] DirtRayTrans = [];
    public float StickBucket, BoomValue, DirtValue;
    /// <summary>Working copy of the turret's angles.</summary>
    public Vector3 TwistVecSet;
    public float LeverSpeed = DefaultLeverSpeed;

    int _dirtMask = -1;
    static readonly RaycastHit[] Hits = new RaycastHit[8];

    protected override void Start()
    {
        if (Vehic == null) Vehic = GetComponent<Vehicle>();
        wcs = GetComponentsInChildren<VehicleWheel>(true);
        if (rb == null) rb = GetComponent<Rigidbody>();
        if (Twist != null) TwistVecSet = Twist.localEulerAngles;
    }

    public override void JoystickUpdate(Vector2 value)
    {
        if (value.Y != 0f) StickBucketChanged(value.Y);
        if (value.X != 0f) TwistChanged(value.X);
    }

    public override void PutterUpdate(float value) => BoomChanged(value);

    public override void EnterMachine() { }

    public override void HornOn()
    {
        if (Vehic != null) Vehic.input.Horn = true;
    }

    public override void HornOff()
    {
        if (Vehic != null) Vehic.input.Horn = false;
    }

    // ---------------- the arm ----------------

    public void StickBucketChanged(float a)
    {
        if (a >= LeverDeadZone && StickBucket < 1f) StickBucket = MathF.Min(StickBucket + LeverSpeed * a, 1f);
        else if (a <= -LeverDeadZone && StickBucket >= 0f)
        {
            StickBucket = MathF.Max(StickBucket + LeverSpeed * a, 0f);
            if (StickBucket is > 0.01f and < 0.4f && CanAddDity()) SetDirt(true);
        }
        if (AniSet != null) AniSet.SetFloat("StickBucket", StickBucket);
    }

    public void BoomChanged(float a)
    {
        if (a >= LeverDeadZone && BoomValue < 1f)
        {
            if (CanBoomDown()) BoomValue = MathF.Min(BoomValue + LeverSpeed * a, 1f);
        }
        else if (a <= -LeverDeadZone && BoomValue >= 0f) BoomValue = MathF.Max(BoomValue + LeverSpeed * a, 0f);
        if (AniSet != null) AniSet.SetFloat("Boom", BoomValue);
    }

    public void TwistChanged(float x)
    {
        if (x > 0f && CanRotateRight() || x < 0f && CanRotateLeft()) TwistVecSet.Y += TurretSpeed * x;
        if (Twist != null) Twist.localEulerAngles = new Vector3(0f, TwistVecSet.Y, TurretRoll);
    }

    /// <summary>Empties (false) or fills (true) the bucket a little.</summary>
    public void SetDirt(bool add)
    {
        DirtValue = Mathf.Clamp01(DirtValue + (add ? Fill : -Pour));
        if (AniSet != null) AniSet.SetFloat("DirtFill", DirtValue);
    }

    // None of the boom's probes touches anything.
    public bool CanBoomDown() => !AnyTouch(RayTrans, 0, RayTrans.Length, -1);

    public bool CanRotateRight() => !AnyTouch(RotateRayTrans, 0, 3, -1) && !AnyTouch(RayTrans, 0, 1, -1);
    public bool CanRotateLeft() => !AnyTouch(RotateRayTrans, 3, 6, -1) && !AnyTouch(RayTrans, 1, 2, -1);

    /// <summary>None of the bucket's probes touches the dirt.</summary>
    public bool CanAddDity()
    {
        if (_dirtMask < 0) _dirtMask = LayerMask.GetMask(DirtLayer);
        return !AnyTouch(DirtRayTrans, 0, DirtRayTrans.Length, _dirtMask);
    }

    // Probes from..to (exclusive), in order; the excavator's own colliders never count. Mask -1: every layer but
    // the ignore-raycast one.
    bool AnyTouch(Transform[] probes, int from, int to, int mask)
    {
        if (mask == -1) mask = Physics.DefaultRaycastLayers;
        for (int i = from; i < to && i < probes.Length; i++)
        {
            var p = probes[i];
            if (p == null) continue;
            int n = Physics.RaycastNonAlloc(new Ray(p.position, p.forward), Hits, ProbeLength, mask, QueryTriggerInteraction.Ignore);
            for (int k = 0; k < n; k++)
            {
                var body = Hits[k].collider.attachedRigidbody;
                if (body == null || body != rb) return true;
            }
        }
        return false;
    }

    protected override void Update()
    {
        bool pouring = DirtValue > 0f && StickBucket >= 0.5f;
        if (pouring) SetDirt(false);
        if (DirtSystem == null) return;
        if (pouring && !DirtSystem.isEmitting) DirtSystem.Play();
        else if (!pouring && DirtSystem.isEmitting) DirtSystem.Stop();
    }

    // ---------------- simulated only while the pet is near ----------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(InputSystem.PlayerTag)) return;
        var pet = other.GetComponentInParent<PlayerMove>();
        if (pet != null && pet.IsInCar) return;
        foreach (var w in wcs) if (w != null) w.enabled = true;
        if (rb != null && rb.isKinematic)
        {
            rb.isKinematic = false;
            rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        var walk = UIWalkScene.Instance;
        if (walk != null) walk.ShowEnterButton(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(InputSystem.PlayerTag)) return;
        foreach (var w in wcs) if (w != null) w.enabled = false;
        if (rb != null)
        {
            rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
            rb.isKinematic = true;
        }
        var walk = UIWalkScene.Instance;
        // Another machine the pet has come into reach of since keeps its offer.
        if (walk != null && (walk.machineTemp == null || walk.machineTemp == this)) walk.HideEnterButton();
    }
}
