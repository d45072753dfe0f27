namespace Pratly.Game;

/// <summary>
/// The helicopter's flight on its rigid body. The lever raises and lowers the engine force, which lifts less the
/// higher the body flies (none at <see cref="HeightLimit"/>), so the force sets a hover height; the first stick
/// turns and pushes forward (never backwards) and tilts the body for show. A ray down finds the ground for the
/// landing test and the dust under the rotor. The cargo hangs under the hook until it is released.
/// </summary>
public class HelicopterController : MonoBehaviour
{
    public enum InputType { Keyboard = 0, Mobile = 1 }

    public const float ForceUp = 0.1f, ForceDown = 0.12f, RotorPerForce = 80f, MaxPitch = 1.2f;
    public const float GroundRay = 300f, OnGroundDistance = 0.1f;

    /// <summary>The controls are read (set while the pet flies).</summary>
    public bool Active;
    /// <summary>What the cargo hangs from.</summary>
    public Transform? Player;
    public AudioSource? HelicopterSound;
    /// <summary>The body that flies; the own rigid body when not set.</summary>
    public Rigidbody? HelicopterModel;
    public HeliRotorController? MainRotorController, SubRotorController;
    public InputType inputType;
    public string horizontalAxis = "Horizontal", verticalAxis = "Vertical", jumpButton = "Jump";
    public int GroundMaskLayer = 1 << 0;
    public float TurnForce = 3f, ForwardForce = 10f, ForwardTiltForce = 20f, TurnTiltForce = 30f, HeightLimit = 100f;
    public float turnTiltForcePercent = 1.5f;
    /// <summary>Turn (x) and forward (y) input.</summary>
    public Vector2 hMove;
    /// <summary>The visual tilt: roll (x) and pitch (y).</summary>
    public Vector2 hTilt;
    public float hTurn;
    public ParticleSystem? Dust;
    /// <summary>The dust particles' lifetime while dust shows.</summary>
    public MinMaxCurve Lifetime = new(0.6f, 1.2f);
    public float EffectDistance = 5f;
    /// <summary>Dust particles per unit of engine force.</summary>
    public float DustRate = 2.5f;
    public WindZone? Wind;
    public float WindRadius = 25f;
    public Transform[] Weapons = [];
    public GameObject? Bullet;
    public int ammo;
    /// <summary>The cargo's drop marker, shown while nothing is hooked.</summary>
    public GameObject? SetCargo;
    /// <summary>The hook point.</summary>
    public Transform? TriggerCargo;
    /// <summary>The object to carry, none when nothing is carried or to be carried.</summary>
    public GameObject? Cargo;
    /// <summary>The cargo is hooked.</summary>
    public bool cargo;
    public bool IsOnGround = true;
    public float distanceToGround;
    public Vector3 pointToGround;
    /// <summary>Where the axes come from in Mobile input.</summary>
    public HeliControl? Control;

    float _engineForce;

    public float DistanceToGround => distanceToGround;
    public Vector3 PointToGround => pointToGround;

    /// <summary>The engine force; the rotors spin at 80 degrees a second per unit (800 at most) and the sound's pitch follows.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (MainRotorController != null) MainRotorController.RotarSpeed = value * RotorPerForce;
            if (SubRotorController != null) SubRotorController.RotarSpeed = value * RotorPerForce;
            if (HelicopterSound != null) HelicopterSound.pitch = Math.Clamp(value / 10f, 0f, MaxPitch);
            _engineForce = value;
        }
    }

    protected override void Start()
    {
        if (HelicopterModel == null) HelicopterModel = GetComponent<Rigidbody>();
        if (Dust != null)
        {
            var zone = Dust.GetComponent<WindZone>();
            if (zone != null && Wind != null) Wind.radius = WindRadius;
        }
        Up();
    }

    protected override void OnDisable()
    {
        DustOff();
        EngineForce = 0f;
        if (HelicopterSound != null) HelicopterSound.pitch = 0f;
        if (MainRotorController != null) MainRotorController.RotarSpeed = 0f;
        if (SubRotorController != null) SubRotorController.RotarSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (EngineForce < 0f) EngineForce = 0f;
        ReadInput();
        // The lever's step down would leave it just below 0 until the next step.
        if (EngineForce < 0f) EngineForce = 0f;
        FindGround();
        var body = HelicopterModel;
        if (body == null) return;
        float mass = body.mass;

        float h = Mathf.Clamp01(body.position.Y / HeightLimit);
        body.AddRelativeForce(Vector3.UnitY * (EngineForce * (1f - h) * mass));

        float t = MathF.Max(0f, hMove.Y);
        float u = Mathf.Lerp(hMove.X, hMove.X * (turnTiltForcePercent - MathF.Abs(hMove.Y)), t);
        hTurn = Mathf.Lerp(hTurn, TurnForce * u, Time.fixedDeltaTime * TurnForce);
        body.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));

        body.AddRelativeForce(Vector3.UnitZ * MathF.Max(0f, hMove.Y * ForwardForce * mass));

        float k = Time.deltaTime;
        hTilt.X = Mathf.Lerp(hTilt.X, hMove.X * TurnTiltForce, k);
        hTilt.Y = Mathf.Lerp(hTilt.Y, hMove.Y * ForwardTiltForce, k);
        var model = body.transform;
        model.localRotation = Quaternion.Euler(hTilt.Y, model.localEulerAngles.Y, -hTilt.X);
    }

    void ReadInput()
    {
        if (!Active)
        {
            if (Dust != null)
            {
                var main = Dust.main;
                main.startLifetime = 0f;
            }
            return;
        }
        if (!IsOnGround) hMove = new Vector2(Axis(horizontalAxis), Axis(verticalAxis));
        float lift = Axis(jumpButton);
        if (lift > 0f) EngineForce += ForceUp;
        else if (lift < 0f) EngineForce -= ForceDown;
        if (inputType == InputType.Keyboard)
        {
            if (Input.GetKey(Key.LeftShift)) EngineForce += 0.1f;
            if (Input.GetKey(Key.LeftControl)) EngineForce -= 0.1f;
        }
    }

    float Axis(string name)
    {
        if (inputType == InputType.Mobile) return Control != null ? Control.GetAxis(name) : 0f;
        return Input.GetAxis(name);
    }

    void FindGround()
    {
        var t = transform;
        if (!Physics.Raycast(t.position, -t.up, out var hit, GroundRay, GroundMaskLayer)) return;
        distanceToGround = hit.distance;
        pointToGround = hit.point;
        if (Dust != null)
        {
            var d = Dust.transform;
            d.position = d.position with { Y = hit.point.Y };
        }
    }

    protected override void Update()
    {
        if (Dust == null) return;
        var t = transform;
        if (EngineForce > 1f && distanceToGround < EffectDistance && Physics.Raycast(t.position, -t.up, out _))
        {
            var main = Dust.main;
            main.startLifetime = EngineForce > 0f ? Lifetime : 0f;
            main.maxParticles = EngineForce > 0f ? Mathf.RoundToInt(EngineForce * DustRate) : 0;
        }
        else DustOff();
    }

    void DustOff()
    {
        if (Dust == null) return;
        var main = Dust.main;
        main.maxParticles = 0;
        main.startLifetime = 0f;
    }

    protected override void OnCollisionEnter(Collision collision) => Touch();
    protected override void OnCollisionStay(Collision collision) => Touch();
    protected override void OnCollisionExit(Collision collision) => IsOnGround = false;

    void Touch()
    {
        if (distanceToGround <= OnGroundDistance) IsOnGround = true;
    }

    /// <summary>Hooks the cargo, when there is one and it is not hooked yet.</summary>
    public void Up()
    {
        if (Cargo == null || cargo) return;
        var body = Cargo.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = true;
            body.constraints = RigidbodyConstraints.FreezePositionY;
        }
        else body = Cargo.AddComponent<Rigidbody>();
        var col = Cargo.GetComponent<Collider>();
        if (col != null) col.isTrigger = true;
        body.isKinematic = true;
        var c = Cargo.transform;
        if (Player != null)
        {
            c.SetParent(Player, true);
            c.localEulerAngles = Player.localEulerAngles;
        }
        if (TriggerCargo != null) c.position = TriggerCargo.position - Vector3.UnitY;
        c.rotation = Quaternion.Identity;
        cargo = true;
    }

    /// <summary>Releases the hooked cargo; the drop marker shows again.</summary>
    public void Dn()
    {
        if (SetCargo != null) SetCargo.SetActive(false);
        if (Cargo == null || !cargo) return;
        cargo = false;
        var body = Cargo.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.constraints = RigidbodyConstraints.None;
            body.isKinematic = false;
        }
        var col = Cargo.GetComponent<Collider>();
        if (col != null) col.isTrigger = false;
        Cargo.transform.SetParent(null, true);
        Cargo = null;
        if (SetCargo != null) SetCargo.SetActive(true);
    }

    /// <summary>Fires a round from each muzzle while the ammunition lasts; nothing on the ground.</summary>
    public void Shoot()
    {
        if (IsOnGround) return;
        Debug.Log("Fire");
        foreach (var w in Weapons)
        {
            if (ammo > 0 && Bullet != null && w != null) Instantiate(Bullet, w.position, w.rotation);
            ammo--;
        }
    }
}
