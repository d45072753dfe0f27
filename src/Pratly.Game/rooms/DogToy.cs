namespace Pratly.Game;

/// <summary>A yard toy as its starter sees it.</summary>
public interface IYardToy
{
    void StartMove();
    void Stop();
}

/// <summary>
/// What the yard's toys share: the pet they take over (its transform, controller, animator and walking agent), the
/// control they report to, and the small moves every toy makes with the pet (run, stop, look, arrive).
/// </summary>
public abstract class PetToy<TControl> : MonoBehaviour, IYardToy where TControl : MonoBehaviour
{
    /// <summary>The pet's transform (scene-set); the rest is taken from it when the toy starts living.</summary>
    public Transform? Player;
    public PlayerAniController? playerControl;
    public Animator? PlayerAni;
    public NavAgent? PlayerAgent;
    /// <summary>The control the toy reports to; the one on the same object when unset.</summary>
    public TControl? MoveControl;
    /// <summary>The toy runs.</summary>
    public bool IsMove;

    protected override void Awake() => TakePlayer();

    protected void TakePlayer()
    {
        if (Player == null) return;
        if (playerControl == null) playerControl = Player.GetComponent<PlayerAniController>();
        if (PlayerAni == null) PlayerAni = Player.GetComponent<Animator>();
        if (PlayerAgent == null) PlayerAgent = Player.GetComponent<NavAgent>();
        if (MoveControl == null) MoveControl = GetComponent<TControl>();
    }

    public abstract void StartMove();
    public abstract void Stop();

    protected void SetRun(bool on)
    {
        if (PlayerAni != null) PlayerAni.SetBool("Run", on);
    }

    protected void Trigger(string name)
    {
        if (PlayerAni != null) PlayerAni.SetTrigger(name);
    }

    protected void Sound(AudioClip? clip, bool restart = true, bool oneShot = false)
    {
        if (playerControl != null) playerControl.PlayAudio(clip, restart, oneShot);
    }

    protected void AgentOn(bool on)
    {
        if (PlayerAgent == null || PlayerAgent.enabled == on) return;
        PlayerAgent.enabled = on;
    }

    /// <summary>The agent on and heading for <paramref name="target"/>, kept at the pet's own height.</summary>
    protected void RunTo(Vector3 target)
    {
        if (PlayerAgent == null || Player == null) return;
        AgentOn(true);
        var at = new Vector3(target.X, Player.position.Y, target.Z);
        // Off the walkable ground the pet heads for the nearest point of it.
        if (!PlayerAgent.SetDestination(at) && NavMesh.SamplePosition(at, out var hit, 30f))
            PlayerAgent.SetDestination(new Vector3(hit.position.X, Player.position.Y, hit.position.Z));
    }

    /// <summary>
    /// The squared ground distance from the pet to where its agent heads is at most <paramref name="limit"/>,
    /// measured in <paramref name="frame"/> when one is given.
    /// </summary>
    protected bool Arrived(float limit, Transform? frame = null)
    {
        if (PlayerAgent == null || Player == null) return false;
        return GroundDistanceSquared(Player.position, PlayerAgent.destination, frame) <= limit;
    }

    /// <summary>The squared distance of two points seen from above, in <paramref name="frame"/> when one is given.</summary>
    public static float GroundDistanceSquared(Vector3 a, Vector3 b, Transform? frame)
    {
        if (frame != null)
        {
            a = frame.InverseTransformPoint(a);
            b = frame.InverseTransformPoint(b);
        }
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The pet turns to <paramref name="point"/> on the ground.</summary>
    protected void LookAt(Vector3 point)
    {
        if (Player == null) return;
        var flat = new Vector3(point.X, Player.position.Y, point.Z);
        if (Vector3.DistanceSquared(flat, Player.position) < 1e-6f) return;
        Player.LookAt(flat);
    }
}

/// <summary>A toy of the dog's action buttons, which ends through the dispatcher's common end.</summary>
public abstract class DogToy : PetToy<MoveItemDog>
{
    protected void End()
    {
        if (MoveControl != null) MoveControl.MoveItemEnd();
    }
}

/// <summary>A dog toy that roams the yard's band: points on the ground are measured in the band's frame.</summary>
public abstract class BandToy : DogToy
{
    /// <summary>The frame the band is written in; the pet's room when unset.</summary>
    public Transform? Band;
    public float minZ = YardBand.DefaultMinZ, maxZ = YardBand.DefaultMaxZ;

    protected Transform? Frame => Band != null ? Band : Player != null ? Player.parent : null;

    protected Vector3 BandPoint(Vector2 p)
    {
        var frame = Frame;
        var local = new Vector3(p.X, 0, p.Y);
        return frame != null ? frame.TransformPoint(local) : local;
    }

    protected Vector2 InBand(Vector3 world)
    {
        var frame = Frame;
        var local = frame != null ? frame.InverseTransformPoint(world) : world;
        return new Vector2(local.X, local.Z);
    }
}

/// <summary>A count down on game time, in steps of a fixed length whatever the frame rate.</summary>
public sealed class ToyCountdown
{
    float _carry;
    public bool Running { get; private set; }

    public void Start() { Running = true; _carry = 0f; }
    public void Cancel() { Running = false; _carry = 0f; }

    /// <summary>How many whole steps of <paramref name="step"/> seconds the frame's time completes.</summary>
    public int Steps(float dt, float step)
    {
        if (!Running) return 0;
        _carry += dt;
        int n = 0;
        // A small allowance keeps float round-off from dropping a step that is due.
        while (_carry >= step - 1e-5f) { _carry -= step; n++; }
        return n;
    }
}
