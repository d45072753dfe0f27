/*
 * Behaviour-tree tasks that walk a pet with a navigation agent, to a tapped point or to a sulking
 * spot and back. Each run goes through the same steps: OnAwake caches the components, OnStart
 * switches the agent on and sets a destination, OnUpdate is polled until it returns Success, and
 * OnEnd halts the agent and clears the "Run" flag. The tap walks are steered by
 * PlayerAniController.ClickPoint and the shared IsMove flag, which OnEnd lowers. Tasks that quiet
 * the talk-back voice set it to Pause at the start and hand it back through PlayAction at the end.
 */
namespace Pratly.Game;

/// <summary>Helpers the pet's tree tasks share: animator tests and the voice.</summary>
static class TaskKit
{
    /// <summary>
    /// Reads layer 0 only. During a transition the current state is still the one being left, so a
    /// trigger set a moment ago does not show here yet.
    /// </summary>
    public static bool HasTag(Animator? a, string tag) => a != null && a.GetCurrentAnimatorStateInfo(0).IsTag(tag);
    public static bool IsName(Animator? a, string name) => a != null && a.GetCurrentAnimatorStateInfo(0).IsName(name);
    public static bool Usable(Animator? a) => a != null && a.isActiveAndEnabled;

    /// <summary>
    /// Goes through the currentState setter, so a voice that a panel has stopped ignores the Pause
    /// and PlayAction sent by these tasks and stays stopped until it is restarted.
    /// </summary>
    public static void Voice(PlayerAniController? pet, RepeatStates state)
    {
        if (pet != null && pet.repeatSet != null) pet.repeatSet.currentState = state;
    }

    /// <summary>
    /// The pet controller among the children of the object's parent, or of the nearest ancestor holding one (the
    /// main pet beside a companion that stands on the pet's idle anchor).
    /// </summary>
    public static PlayerAniController? SiblingPet(Transform t)
    {
        // Widens the search by one ancestor per round, so the closest pet wins; running out of
        // ancestors gives null.
        for (var parent = t.parent; parent != null; parent = parent.parent)
        {
            var pet = parent.GetComponentInChildren<PlayerAniController>();
            if (pet != null) return pet;
        }
        return null;
    }

    public static float FlatDistanceSquared(Vector3 own, Vector3 destination)
    {
        // Taking the destination's height cancels Y, so only the ground distance counts. The
        // result is squared: from (1, 5, 2) to (1.3, 0, 2) it is 0.09, not 0.3.
        var d = new Vector3(own.X, destination.Y, own.Z) - destination;
        return d.LengthSquared();
    }

    public static Vector3 AtOwnHeight(Vector3 point, Transform own) => new(point.X, own.position.Y, point.Z);
}

/// <summary>A task that moves the tree's object with its navigation agent; the agent is switched off when it ends.</summary>
public abstract class NavAgentMovement : ActionTask
{
    public SharedFloat speed = 10f;
    public SharedFloat angularSpeed = 120f;
    protected NavAgent? navAgent;
    protected Animator? catAni;

    public override void OnAwake()
    {
        navAgent = GetComponent<NavAgent>();
        catAni = GetComponent<Animator>();
    }

    public override void OnStart()
    {
        // An earlier run leaves the agent switched off or stopped, so both are undone here or the
        // next walk would not move. The speed is rewritten too, so a subclass that wants its own
        // must call SetSpeed after this.
        if (navAgent == null) return;
        navAgent.speed = speed.Value;
        navAgent.angularSpeed = angularSpeed.Value;
        if (!navAgent.enabled) navAgent.enabled = true;
        navAgent.isStopped = false;
    }

    public override void OnEnd()
    {
        if (navAgent != null && navAgent.isActiveAndEnabled) navAgent.enabled = false;
    }

    protected bool OnMesh => navAgent != null && navAgent.isOnNavMesh;
    protected bool AgentReady => navAgent != null && navAgent.isActiveAndEnabled;

    protected void SetSpeed(float s)
    {
        if (navAgent != null) navAgent.speed = s;
    }

    protected void SetDestination(Vector3 target)
    {
        // Off the mesh the request is dropped and the agent keeps the destination it had. OnMesh
        // also covers the null check.
        if (OnMesh) navAgent!.SetDestination(target);
    }

    protected void SetBool(string name, bool value)
    {
        if (catAni != null) catAni.SetBool(name, value);
    }

    public override void OnReset()
    {
        speed = 10f;
        angularSpeed = 120f;
    }
}

/// <summary>As <see cref="NavAgentMovement"/>, but the agent only stops when it ends and stays switched on.</summary>
public abstract class NavAgentMovementTwo : NavAgentMovement
{
    public override void OnEnd()
    {
        // The agent stays enabled, so the isStopped = false in OnStart is what lets the next walk
        // move.
        if (navAgent != null && navAgent.isActiveAndEnabled) navAgent.isStopped = true;
    }
}

/// <summary>The pet walks to the point tapped on the yard's ground; a new tap re-targets the walk.</summary>
public class PlayerMoveTask : NavAgentMovement
{
    /// <summary>
    /// Compared with a squared distance, so 0.1 means within about 0.32 units on the ground.
    /// </summary>
    public SharedFloat arriveDistance = 0.1f;
    /// <summary>
    /// Must be true for the walk to go on: lowering it midway ends the task with Success on the
    /// next tick, without the arrival sound.
    /// </summary>
    public SharedBool IsMove = new();
    public SharedFloat Strength = new();
    public SharedFloat wanderDistance = 20f;
    public SharedFloat wanderRate = 2f;
    /// <summary>
    /// The tap last acted on; a ClickPoint that differs from it counts as a new tap.
    /// </summary>
    public Vector3 TargetPoint;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? SoundControl;

    public override void OnAwake()
    {
        base.OnAwake();
        if (PlayerControl == null) PlayerControl = GetComponent<PlayerAniController>();
        if (SoundControl == null) SoundControl = GetComponent<PlayerSoundControl>();
    }

    public override void OnStart()
    {
        base.OnStart();
        if (PlayerControl != null && PlayerControl.AudioSet != null) PlayerControl.AudioSet.Stop();
        TaskKit.Voice(PlayerControl, RepeatStates.Pause);
        Target(sound: true);
        SetBool("Run", true);
        // Comes after base.OnStart, which would overwrite it with the shared speed.
        SetSpeed(6f);
        if (PlayerControl != null) PlayerControl.AddPlayerStateValue(1f);
    }

    // The tap point is recorded even off the walkable area, so an unreachable tap is not taken for a new one on
    // every tick (which replayed the footstep sound each frame).
    protected void Target(bool sound)
    {
        if (PlayerControl == null) return;
        TargetPoint = PlayerControl.ClickPoint;
        if (!OnMesh) return;
        SetDestination(TaskKit.AtOwnHeight(TargetPoint, transform));
        if (sound && SoundControl != null) SoundControl.MoveSound();
    }

    protected bool NewTap => PlayerControl != null && PlayerControl.ClickPoint != TargetPoint;

    /// <summary>
    /// A missing agent counts as arrived, so the task ends instead of running forever. While a path
    /// is pending the distance is not judged yet.
    /// </summary>
    protected bool Arrived => navAgent == null
        || !navAgent.pathPending && TaskKit.FlatDistanceSquared(transform.position, navAgent.destination) < arriveDistance.Value;

    public override NodeStatus OnUpdate()
    {
        if (!IsMove.Value)
        {
            if (AgentReady) navAgent!.isStopped = true;
            return NodeStatus.Success;
        }
        // While the agent is not ready TargetPoint is left alone, so the tap still counts as new
        // on a later tick.
        if (NewTap && AgentReady) Target(sound: true);
        if (navAgent != null && navAgent.pathPending) return NodeStatus.Running;
        if (Arrived)
        {
            if (SoundControl != null) SoundControl.MoveEndSound();
            return NodeStatus.Success;
        }
        return NodeStatus.Running;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (TaskKit.Usable(catAni)) catAni!.SetBool("Run", false);
        // Lowered on every end, so the flag has to be raised again before another run can walk.
        IsMove.Value = false;
        // PlayAction rather than Idle: the voice moves on to Idle by itself once the pet can
        // speak.
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
    }

    public override void OnReset()
    {
        base.OnReset();
        arriveDistance = 0.1f;
        wanderDistance = 20f;
        wanderRate = 2f;
    }
}

/// <summary>The tap walk that stops dead on arrival and leaves the agent switched on.</summary>
public class PlayerMoveOne : PlayerMoveTask
{
    public override NodeStatus OnUpdate()
    {
        var s = base.OnUpdate();
        // IsMove is still true only on arrival, because OnEnd lowers it later; the cancelled case
        // was already stopped by the base. Zeroing the velocity removes the glide that an agent
        // left enabled would keep.
        if (s == NodeStatus.Success && IsMove.Value && AgentReady)
        {
            navAgent!.isStopped = true;
            navAgent.velocity = Vector3.Zero;
        }
        return s;
    }

    public override void OnEnd()
    {
        // Repeats the base steps instead of calling them, since the base would switch the agent
        // off.
        if (navAgent != null && navAgent.isActiveAndEnabled) navAgent.isStopped = true;
        if (TaskKit.Usable(catAni)) catAni!.SetBool("Run", false);
        IsMove.Value = false;
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
    }
}

/// <summary>A companion walks to the point tapped for the main pet beside it.</summary>
public class PlayerMoveTwo : NavAgentMovementTwo
{
    public SharedFloat arriveDistance = 0.1f;
    public SharedBool IsMove = new();
    public SharedFloat Strength = new();
    public SharedFloat wanderDistance = 20f;
    public SharedFloat wanderRate = 2f;
    public Vector3 TargetPoint;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? SoundControl;

    public override void OnAwake()
    {
        base.OnAwake();
        // The taps belong to the main pet, so its controller is used, replacing any value set
        // before.
        PlayerControl = TaskKit.SiblingPet(transform);
        SoundControl = GetComponent<PlayerSoundControl>();
    }

    public override void OnStart()
    {
        base.OnStart();
        Target();
        SetBool("Run", true);
        SetSpeed(6f);
        if (PlayerControl != null) PlayerControl.AddPlayerStateValue(1f);
    }

    void Target()
    {
        if (PlayerControl == null) return;
        TargetPoint = PlayerControl.ClickPoint;
        SetDestination(TaskKit.AtOwnHeight(TargetPoint, transform));
    }

    public override NodeStatus OnUpdate()
    {
        if (IsMove.Value)
        {
            // Re-targeting comes before the arrival test, so a new tap made on the last stretch
            // keeps the companion walking.
            if (PlayerControl != null && PlayerControl.ClickPoint != TargetPoint && AgentReady) Target();
            if (navAgent != null && (navAgent.pathPending || TaskKit.FlatDistanceSquared(transform.position, navAgent.destination) >= arriveDistance.Value))
                return NodeStatus.Running;
            if (AgentReady) navAgent!.velocity = Vector3.Zero;
        }
        // Reached on arrival, on a lowered IsMove and without an agent alike; only the first also
        // zeroes the velocity.
        if (AgentReady) navAgent!.isStopped = true;
        return NodeStatus.Success;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        SetBool("Run", false);
        IsMove.Value = false;
    }
}

/// <summary>The unhappy pet walks off to its sulking spot, sulks, and walks back to its idle anchor.</summary>
public class PlayerUnHappy : NavAgentMovement
{
    public SharedFloat arriveDistance = 0.1f;
    public SharedFloat wanderDistance = 20f;
    public SharedFloat wanderRate = 2f;
    /// <summary>
    /// Local Euler angles in degrees: the facing for the sulk, and for the return too unless
    /// IsRotate takes the anchor's rotation.
    /// </summary>
    public Vector3 PlayerRotate;
    public bool IsRotate;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? Control;
    /// <summary>
    /// The phase of the run: both IsArrive and IsBack false is the way out, IsArrive is the sulk,
    /// IsBack is the way home. NotIdle means the run was refused and ends on its first tick.
    /// </summary>
    public bool IsArrive, IsBack, NotIdle;
    /// <summary>
    /// Seconds since the sulk was triggered.
    /// </summary>
    public float MaxTime;

    /// <summary>Whether walking back puts the pet exactly on its anchor (the huskies only turn).</summary>
    protected virtual bool SnapBack => true;

    public override void OnAwake()
    {
        base.OnAwake();
        PlayerControl = GetComponent<PlayerAniController>();
        Control = GetComponent<PlayerSoundControl>();
    }

    public override void OnStart()
    {
        NotIdle = false;
        // A missing animator fails this test as well. Returning before base.OnStart leaves the
        // agent and the voice as they were, though OnEnd still runs.
        if (!TaskKit.HasTag(catAni, "Idle"))
        {
            NotIdle = true;
            return;
        }
        base.OnStart();
        IsArrive = IsBack = false;
        MaxTime = 0f;
        if (OnMesh && Control != null) SetDestination(TaskKit.AtOwnHeight(Control.GetPos(), transform));
        TaskKit.Voice(PlayerControl, RepeatStates.Pause);
        SetBool("Run", true);
        SetSpeed(4f);
    }

    public override NodeStatus OnUpdate()
    {
        if (NotIdle) return NodeStatus.Success;
        if (IsArrive)
        {
            MaxTime += Time.deltaTime;
            // The trigger needs time to bring the animator into "UnHappy"; without the one-second
            // wait the first tick would see the old state and send the pet straight back. With a
            // three-second sulk the test holds the pet until the animator leaves that state.
            if (MaxTime > 1f && !TaskKit.IsName(catAni, "UnHappy"))
            {
                IsArrive = false;
                IsBack = true;
                // Arrival switched the agent off, and it must be on again before a destination can
                // be set.
                if (navAgent != null) navAgent.enabled = true;
                SetBool("Run", true);
                var anchor = PlayerControl != null ? PlayerControl.PlayerPos : null;
                if (anchor != null) SetDestination(TaskKit.AtOwnHeight(anchor.position, transform));
            }
            return NodeStatus.Running;
        }
        if (navAgent == null || navAgent.pathPending || !navAgent.isActiveAndEnabled) return NodeStatus.Running;
        // One test serves both legs; IsBack then tells which of them has ended.
        if (TaskKit.FlatDistanceSquared(transform.position, navAgent.destination) >= arriveDistance.Value) return NodeStatus.Running;
        if (IsBack)
        {
            var anchor = PlayerControl != null ? PlayerControl.PlayerPos : null;
            if (anchor != null)
            {
                // Arrival is accepted a little short of the anchor and ignores height, so the pet
                // is placed exactly.
                if (SnapBack) transform.position = anchor.position;
                if (IsRotate) transform.rotation = anchor.rotation;
                else transform.localRotation = Quaternion.Euler(PlayerRotate);
            }
            navAgent.enabled = false;
            return NodeStatus.Success;
        }
        SetBool("Run", false);
        transform.localRotation = Quaternion.Euler(PlayerRotate);
        if (catAni != null) catAni.SetTrigger("UnHappy");
        IsArrive = true;
        // Off during the sulk, so the agent does not steer the pet out of its pose. The IsArrive
        // branch runs first in OnUpdate and does not need the agent.
        navAgent.enabled = false;
        return NodeStatus.Running;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (TaskKit.Usable(catAni)) catAni!.SetBool("Run", false);
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
    }
}

/// <summary>The sulk of either husky; the second husky ("Puppy_Model2") answers to the main pet beside it.</summary>
public class PlayerUnHappyHusky : PlayerUnHappy
{
    public bool IsPlayer2;
    protected override bool SnapBack => false;

    public override void OnAwake()
    {
        base.OnAwake();
        // A substring match, so an instance named "Puppy_Model2(Clone)" counts too.
        IsPlayer2 = gameObject.name.Contains("Puppy_Model2", StringComparison.Ordinal);
        // Only the controller is replaced: the second husky takes its anchor and voice from the
        // main pet, while the sulking spot still comes from its own sound control.
        PlayerControl = IsPlayer2 ? TaskKit.SiblingPet(transform) : GetComponent<PlayerAniController>();
    }

    public override void OnEnd()
    {
        if (navAgent != null && navAgent.isActiveAndEnabled) navAgent.enabled = false;
        SetBool("Run", false);
        // For the second husky this is the main pet's voice, the same one its OnStart paused.
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
    }
}
