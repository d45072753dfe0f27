namespace Pratly.Game;

/// <summary>
/// The walk pet: a physics body steered with the on-screen stick. It walks forward and back along its facing and
/// turns with the stick's sideways push, jumps and attacks on the three action buttons, swims when the water says
/// it is in water, and is frozen and hidden while it sits in a machine or rides.
/// </summary>
public class PlayerMove : MonoBehaviour
{
    public const string MoveSpeedParameter = "MoveSpeed", GroundedParameter = "Grounded", InWaterParameter = "InWater";
    public const string JumpTrigger = "Jump", LandTrigger = "Land", AttackTrigger = "Attack", AttackDownTrigger = "AttackDown";
    public const string JumpTag = "Jump", AttackTag = "Attack", LandState = "Land";
    /// <summary>Degrees per physics step of turning at full stick.</summary>
    public const float TurnRate = 100f;
    /// <summary>The upward impulse of each jump press in water.</summary>
    public const float WaterJumpImpulse = 50f;
    /// <summary>A take-off: the ground under the pet in the first 0.2 s of a jump is not a landing.</summary>
    public const float TakeOffSeconds = 0.2f;

    public Animator? playerAnimator;
    public Rigidbody? rig;
    public CapsuleCollider? col;
    /// <summary>The body's renderers (the procedural body stands in for a skinned mesh).</summary>
    public Renderer[] SkinRender = [];
    /// <summary>The other mesh renderers among the children.</summary>
    public MeshRenderer[] MeshRender = [];
    public Transform? BasketBallPos, SoccerBallPos;

    public float velocity = 10f;
    public float jumpVelocity = 5f;
    public float velocityCurrent;
    public float velocityLimit = -8f;
    public float velocityLimitMax = -8f;
    public float velocityLimitMin = -0.5f;
    public float jumpDecrease = 2f;
    public float jumpTime;
    public bool IsJump;
    public bool IsInWater;
    public bool IsForwardCollision;
    public bool IsInCar;
    public bool IsCanControl = true;
    public float waterLevel, floatHeight = 1f, bounceDamp = 0.05f;
    public Vector3 buoyancyCentreOffset;
    public Vector3 actionPoint, uplift;
    public AudioSource? AudioSet;
    public AudioClip? JumpClip, AttackClip;
    public Vector3 MoveVec;
    public float forceFactor;
    public float m_TurnAmount;
    public DetermineGround GroundedData = new();

    /// <summary>The name of the body model whose renderers are the skin.</summary>
    public const string ModelName = "Model";

    protected override void Start()
    {
        if (playerAnimator == null) playerAnimator = GetComponentInChildren<Animator>();
        rig = GetComponent<Rigidbody>();
        col = GetComponent<CapsuleCollider>();
        var model = transform.Find(ModelName);
        SkinRender = model != null ? model.GetComponentsInChildren<Renderer>(true) : [];
        var skin = new HashSet<Renderer>(SkinRender);
        MeshRender = [.. GetComponentsInChildren<MeshRenderer>(true).Where(r => !skin.Contains(r))];
    }

    /// <summary>On the ground and not jumping.</summary>
    public bool IsCanJump => GroundedData.currentlyCollision && !IsJump;

    static VirtualDevice Device => OnScreenControls.device;

    protected override void Update()
    {
        if (IsInCar) return;
        GroundTest();
        if (Device.GetButtonDown(1)) Jump(1f);
        else if (Device.GetButtonDown(2)) Attack(1);
        if (Device.GetButtonDown(3)) Attack(2);
        if (!IsInWater) VerticalSpeed(Time.deltaTime);
        var stick = Device.leftStick;
        if (stick.X != 0f || stick.Y != 0f)
        {
            m_TurnAmount = stick.X;
            transform.Rotate(0f, TurnRate * stick.X * Time.fixedDeltaTime, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (IsInCar || rig == null) return;
        var stick = Device.leftStick;
        if (IsInWater) Float();
        Move(stick);
        SetBool(InWaterParameter, IsInWater);
    }

    void Float()
    {
        actionPoint = transform.position + transform.TransformDirection(buoyancyCentreOffset);
        forceFactor = 1f - (actionPoint.Y - waterLevel) / floatHeight;
        if (forceFactor <= 0f) return;
        uplift = -Physics.gravity * (forceFactor - rig!.velocity.Y * bounceDamp);
        rig.AddForceAtPosition(uplift, actionPoint);
    }

    void Move(Vector2 stick)
    {
        var body = rig!;
        if (stick.X == 0f && stick.Y == 0f)
        {
            MoveVec = new Vector3(0f, IsInWater ? body.velocity.Y : velocityCurrent, 0f);
            body.velocity = MoveVec;
            SetFloat(MoveSpeedParameter, 0f);
            return;
        }
        float speed = MathF.Abs(stick.Y) <= 0.02f ? MathF.Abs(stick.X) : stick.Y;
        if (IsJump || StateHasTag(JumpTag, next: false)) speed = 0f;
        SetFloat(MoveSpeedParameter, speed);
        var flat = transform.forward * (stick.Y * velocity);
        if (IsInWater) flat *= 0.2f;
        if (IsJump && IsForwardCollision) flat = Vector3.Zero;
        MoveVec = new Vector3(flat.X, IsInWater ? body.velocity.Y : velocityCurrent, flat.Z);
        body.velocity = MoveVec;
    }

    /// <summary>The vertical speed walking applies: a jump's climb decays, then it settles towards the limit.</summary>
    public void VerticalSpeed(float dt)
    {
        bool grounded = GroundedData.currentlyCollision;
        velocityLimit = grounded ? velocityLimitMin : velocityLimitMax;
        if (IsJump && velocityCurrent > velocityLimit) velocityCurrent -= dt * jumpVelocity * jumpDecrease;
        else velocityCurrent = Mathf.Lerp(velocityCurrent, velocityLimit, dt * (grounded ? 5f : 2f));
    }

    void GroundTest()
    {
        if (!GroundedData.Probe(transform))
        {
            GroundedData.currentlyCollision = false;
            SetBool(GroundedParameter, false);
            return;
        }
        if (IsJump)
        {
            if (Time.time - jumpTime < TakeOffSeconds) return;
            if (!StateIsNamed(LandState)) SetTrigger(LandTrigger);
        }
        IsJump = false;
        GroundedData.currentlyCollision = true;
        SetBool(GroundedParameter, true);
    }

    /// <summary>A jump from the ground, or in water another push up each press.</summary>
    public void Jump(float factor)
    {
        if (!IsJump && GroundedData.currentlyCollision)
        {
            IsJump = true;
            velocityCurrent = jumpVelocity * factor;
            jumpDecrease = 3f;
            Play(JumpClip);
            SetTrigger(JumpTrigger);
            jumpTime = Time.time;
        }
        else if (IsInWater)
        {
            IsJump = true;
            if (rig != null) rig.AddForce(Vector3.UnitY * WaterJumpImpulse, ForceMode.Impulse);
            Play(JumpClip);
            SetTrigger(JumpTrigger);
        }
    }

    /// <summary>Attack 1, or the downward attack for any other type; none while an attack plays or is next.</summary>
    public void Attack(int type)
    {
        if (StateHasTag(AttackTag, next: false) || StateHasTag(AttackTag, next: true)) return;
        Play(AttackClip);
        SetTrigger(type == 1 ? AttackTrigger : AttackDownTrigger);
    }

    /// <summary>In a machine: frozen, without its collider, the stick off; out of it: all back.</summary>
    public void SetState(bool inMachine)
    {
        IsInCar = inMachine;
        if (rig != null) rig.isKinematic = inMachine;
        if (col != null) col.enabled = !inMachine;
        OnScreenControls.enabled = !inMachine;
    }

    /// <summary>Hidden (in a machine or on a ride): frozen and not drawn, the stick off; shown: all back.</summary>
    public void SetSkinState(bool hide)
    {
        if (rig != null) rig.isKinematic = hide;
        if (col != null) col.enabled = !hide;
        IsCanControl = !hide;
        int petLayer = LayerMask.NameToLayer("PlayerAni");
        foreach (var r in MeshRender)
        {
            if (r == null || !r.gameObject.activeInHierarchy) continue;
            r.enabled = !hide && r.gameObject.layer != petLayer;
        }
        foreach (var r in SkinRender)
            if (r != null) r.enabled = !hide;
        OnScreenControls.enabled = !hide;
    }

    protected override void OnCollisionStay(Collision collision) => IsForwardCollision = true;
    protected override void OnCollisionExit(Collision collision) => IsForwardCollision = false;

    void Play(AudioClip? clip)
    {
        if (AudioSet != null && clip != null) AudioSet.PlayOneShot(clip);
    }

    bool StateHasTag(string tag, bool next)
    {
        if (playerAnimator == null || !playerAnimator.isActiveAndEnabled) return false;
        var info = next ? playerAnimator.GetNextAnimatorStateInfo(0) : playerAnimator.GetCurrentAnimatorStateInfo(0);
        return info.IsTag(tag);
    }

    bool StateIsNamed(string state)
    {
        if (playerAnimator == null || !playerAnimator.isActiveAndEnabled) return false;
        return playerAnimator.GetCurrentAnimatorStateInfo(0).IsName(state) || playerAnimator.GetNextAnimatorStateInfo(0).IsName(state);
    }

    void SetFloat(string name, float value) { if (playerAnimator != null) playerAnimator.SetFloat(name, value); }
    void SetBool(string name, bool value) { if (playerAnimator != null) playerAnimator.SetBool(name, value); }
    void SetTrigger(string name) { if (playerAnimator != null) playerAnimator.SetTrigger(name); }
}
