namespace Pratly.Game;

/// <summary>Quality level of the water's look.</summary>
public enum WaterQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>
/// The walk scene's water body. This half is the water's trigger volume and what it means for play: it tells the
/// pet when it swims, takes the pet out of the machine it drives once that machine has sunk, splashes and ripples
/// where the pet enters, moves and leaves, and works out where the water line crosses <see cref="cam"/>'s screen.
/// <para>
/// The other half (the material, the planar reflection and the underwater view) lives beside it and joins in
/// through the partial steps declared at the end: it sets the material up each frame, draws the reflection, and
/// switches the underwater look from <see cref="screenWaterY"/> after the water line is known.
/// </para>
/// </summary>
public partial class WaterSurface : MonoBehaviour
{
    public const string PlayerTag = "Player", VehicleTag = "Vehicle", UntaggedTag = "Untagged";
    /// <summary>The pet swims once it is this far below the water's height.</summary>
    public const float SwimDepth = 0.2f;
    /// <summary>How long a splash or ripple stays before it goes back to the pool.</summary>
    public const float EffectSeconds = 3f;
    /// <summary>The pet's "MoveSpeed" within this of zero makes no ripple.</summary>
    public const float StillSpeed = 0.02f;
    /// <summary><see cref="screenWaterY"/> stays within ±this.</summary>
    public const float LineLimit = 10f;

    /// <summary>The camera whose view is reflected and tested for the underwater view; the boat's hose view swaps it.</summary>
    public Camera? cam;
    /// <summary>The water line's height on <see cref="cam"/>'s screen (0 bottom, 1 top); above 1 the screen is under water.</summary>
    public float screenWaterY;

    /// <summary>Splashes, ripples and the swimming flag are handled.</summary>
    public bool ParticlesEffect = true;
    public Transform? ripples, splash;
    /// <summary>Hidden, with <see cref="EffectClip"/>, when the pet first enters the water.</summary>
    public GameObject? Effect;
    public AudioClip? EffectClip;
    public AudioClip? Largesplash;
    public PlayerMove? playerScript;
    /// <summary>The pet's body renderer: splashes and ripples are centred under it.</summary>
    public Renderer? rend;
    /// <summary>Seconds since the last ripple.</summary>
    public float count;
    /// <summary>The least time between two ripples.</summary>
    public float loop = 0.2f;
    public SpawnPool? EffectPool;
    public Vector3 PosSet;

    /// <summary>The water's height: its object's position.</summary>
    public float WaterHeight => transform.position.Y;

    /// <summary>The whole of <see cref="cam"/>'s screen is under the water line.</summary>
    public bool IsUnderWater => screenWaterY > 1f;

    protected override void Start()
    {
        EffectPool = PoolManager.Get(AutoDestroy.PoolName);
        playerScript = FindObjectOfType<PlayerMove>();
        if (playerScript != null)
        {
            rend = playerScript.SkinRender.FirstOrDefault(r => r != null);
            if (rend == null) rend = playerScript.GetComponentInChildren<Renderer>();
        }
        if (cam == null) cam = Camera.main;
        StartRender();
    }

    protected override void Update() => UpdateMaterial();

    protected override void LateUpdate()
    {
        if (cam == null) return;
        screenWaterY = WaterLine(cam);
        UnderwaterView();
    }

    protected override void OnDisable() => ReleaseRender();

    // ---------------- the water line ----------------

    /// <summary>
    /// Where the water line crosses a screen whose bottom and top edges (on the near plane) stand at these heights:
    /// 0 at the bottom edge, 1 at the top. With both edges at one height the screen is a single line: fully under
    /// water when it lies below the water, fully above otherwise.
    /// </summary>
    public static float ScreenWaterY(float bottom, float top, float water)
    {
        if (bottom == top) return bottom < water ? LineLimit : -LineLimit;
        return Math.Clamp((bottom - water) / (bottom - top), -LineLimit, LineLimit);
    }

    /// <summary>The water line on the camera's screen, from the heights of its near plane's corners.</summary>
    public float WaterLine(Camera camera)
    {
        float near = camera.nearClipPlane;
        float bl = camera.ViewportToWorldPoint(new Vector3(0, 0, near)).Y, br = camera.ViewportToWorldPoint(new Vector3(1, 0, near)).Y;
        float tl = camera.ViewportToWorldPoint(new Vector3(0, 1, near)).Y, tr = camera.ViewportToWorldPoint(new Vector3(1, 1, near)).Y;
        return ScreenWaterY(MathF.Min(bl, br), MathF.Min(tl, tr), WaterHeight);
    }

    // ---------------- the trigger volume ----------------

    static bool IsPet(Collider c) => c.transform.root.CompareTag(PlayerTag);

    bool IsSunk(Collider c) => c.CompareTag(VehicleTag) && c.transform.position.Y < WaterHeight;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsSunk(other))
        {
            PetOutOf(other);
            return;
        }
        if (IsPet(other) && Effect != null && Effect.activeSelf)
        {
            Effect.SetActive(false);
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySound(EffectClip, 1f);
        }
        if (ParticlesEffect) WaterParticleFX(other, splash);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!ParticlesEffect) return;
        if (IsSunk(other))
        {
            // A sunk machine is no machine any more: nothing offers it for entering again.
            other.gameObject.tag = UntaggedTag;
            PetOutOf(other);
            return;
        }
        if (!other.CompareTag(PlayerTag)) return;
        var pet = playerScript;
        if (pet != null)
        {
            if (pet.transform.position.Y <= WaterHeight - SwimDepth)
            {
                pet.IsInWater = true;
                pet.IsJump = false;
            }
            else if (pet.GroundedData.currentlyCollision) pet.IsInWater = false;
        }
        WaterParticleFX(other, ripples);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ParticlesEffect) return;
        // Only the pet leaving the water ends its swim; a ball or a crate floating out does not.
        if (IsPet(other) && playerScript != null && playerScript.IsInWater) playerScript.IsInWater = false;
        WaterParticleFX(other, splash);
    }

    /// <summary>
    /// A machine under the water: the pet comes out only when this is the machine it drives; a parked car sinking
    /// leaves the pet where it is.
    /// </summary>
    static void PetOutOf(Collider sunk)
    {
        var walk = UIWalkScene.Instance;
        if (walk == null || walk.machineTemp == null) return;
        var machine = sunk.GetComponentInParent<MachineControl>();
        if (machine == null || machine != walk.machineTemp) return;
        walk.GetOffCarWater();
    }

    /// <summary>A splash (every time) or a ripple (at most every <see cref="loop"/> seconds, while the pet moves) where the pet meets the water.</summary>
    public void WaterParticleFX(Collider other, Transform? effect)
    {
        count += Time.fixedDeltaTime;
        if (!IsPet(other)) return;
        var pet = other.GetComponentInParent<PlayerMove>();
        if (effect == ripples)
        {
            if (count < loop) return;
            var animator = pet != null ? pet.playerAnimator : null;
            float speed = animator != null ? animator.GetFloat(PlayerMove.MoveSpeedParameter) : 0f;
            if (speed > -StillSpeed && speed < StillSpeed) return;
        }
        else
        {
            var audio = AudioManager.Instance;
            if (audio != null) audio.PlaySound(Largesplash, Random.Range(0.5f, 0.75f));
        }
        if (effect == null) return;
        var centre = rend != null ? rend.bounds.center : other.transform.position;
        PosSet = new Vector3(centre.X, WaterHeight + 0.01f, centre.Z);
        var pool = EffectPool ??= PoolManager.Get(AutoDestroy.PoolName);
        var spawned = pool.Spawn(effect, PosSet, Quaternion.Euler(-90f, 0f, 0f), null);
        spawned.localScale = Vector3.One;
        pool.Despawn(spawned, EffectSeconds);
        count = 0f;
    }

    // ---------------- the look's steps ----------------

    /// <summary>Once at start, after the pet and the camera are known.</summary>
    partial void StartRender();
    /// <summary>Each frame: the material's quality, sun direction, edge blending and displacement.</summary>
    partial void UpdateMaterial();
    /// <summary>Each frame after the scene update, once <see cref="screenWaterY"/> is known: the underwater look on or off.</summary>
    partial void UnderwaterView();
    /// <summary>The reflection's texture and cameras are given back.</summary>
    partial void ReleaseRender();
}
