/*
 * Leaf tasks for the pet's behaviour tree: conditions that answer within one update, and actions
 * that chase a target, kick the ball or play a need animation. Actions prepare in OnStart, and
 * those that take time return Running from OnUpdate until they finish. State passes between tasks
 * and the rest of the game through Shared variables, through PlayerAniController, which supplies
 * the ball and pays care, and through the flag PlayerPrefsKey.HaveMoveBall. Most animator work
 * relies on state tags and parameter names, so those strings must match the animator.
 */
namespace Pratly.Game;

/// <summary>The pet runs to its target (the yard's ball unless one is bound) and punches it on arrival.</summary>
public class Seek2 : NavAgentMovement
{
    public SharedFloat arriveDistance = 0.1f;
    public SharedTransform targetTransform = new();
    public SharedVector3 targetPosition = new();
    public SharedFloat Strength = new();
    public Vector3 prevPosition;
    public PlayerAniController? PlayerControl;

    public override void OnStart()
    {
        PlayerControl = GetComponent<PlayerAniController>();
        // The ball is written into the shared variable and OnEnd does not clear it, so later
        // starts keep it as the target.
        if (targetTransform.Value == null && PlayerControl != null && PlayerControl.Ball != null)
            targetTransform.Value = PlayerControl.Ball.transform;
        // The voice is held at Pause for the run, and OnEnd moves it on to Idle.
        TaskKit.Voice(PlayerControl, RepeatStates.Pause);
        base.OnStart();
        SetBool("Run", true);
        SetSpeed(6f);
        // Remembered so that OnUpdate asks for a new path only after the target has moved.
        prevPosition = Target();
        SetDestination(prevPosition);
    }

    /// <summary>
    /// A bound transform wins over the fixed position, which counts only when there is no
    /// transform.
    /// </summary>
    Vector3 Target() => targetTransform.Value != null ? targetTransform.Value.position : targetPosition.Value;

    public override NodeStatus OnUpdate()
    {
        // While a path is pending the remaining distance does not yet describe the new
        // destination, so arrival is not judged. With the default 0.1, a pet 0.08 away has arrived
        // and one exactly 0.1 away has not.
        if (navAgent != null && !navAgent.pathPending && navAgent.remainingDistance < arriveDistance.Value)
        {
            // This task sets only Run, but UseLaser can leave Walk or Trot on when it ends before
            // arrival, so all three are cleared before the punch.
            SetBool("Walk", false);
            SetBool("Trot", false);
            SetBool("Run", false);
            if (catAni != null) catAni.SetTrigger("PunchR");
            return NodeStatus.Success;
        }
        var target = Target();
        // The comparison is exact, so a rolling ball gets a new destination in each update in
        // which it moved.
        if (target != prevPosition)
        {
            SetDestination(target);
            prevPosition = target;
        }
        return NodeStatus.Running;
    }

    public override void OnEnd()
    {
        TaskKit.Voice(PlayerControl, RepeatStates.Idle);
        SetBool("Run", false);
        base.OnEnd();
    }
}

/// <summary>The pet follows its target at a gait its strength allows: walk up to 30, trot up to 60, run above.</summary>
public class UseLaser : NavAgentMovement
{
    public SharedFloat arriveDistance = 0.1f;
    public SharedTransform targetTransform = new();
    public SharedVector3 targetPosition = new();
    public SharedFloat Strength = new();
    public Vector3 prevPosition;

    public override void OnStart()
    {
        // OnEnd empties this variable, so the ball is looked up again at each start unless another
        // target was bound in between.
        if (targetTransform.Value == null)
        {
            var pet = GetComponent<PlayerAniController>();
            if (pet != null && pet.Ball != null) targetTransform.Value = pet.Ball.transform;
        }
        base.OnStart();
        Gait();
        prevPosition = Target();
        SetDestination(prevPosition);
    }

    Vector3 Target() => targetTransform.Value != null ? targetTransform.Value.position : targetPosition.Value;

    /// <summary>
    /// Clearing all three flags first leaves exactly one on. It is called only from OnStart, so a
    /// change of strength during the walk shows at the next start. Strength 30 walks at speed 1, 45
    /// trots at 2 and 61 runs at 4.
    /// </summary>
    void Gait()
    {
        SetBool("Walk", false);
        SetBool("Trot", false);
        SetBool("Run", false);
        float s = Strength.Value;
        if (s <= 30f) { SetSpeed(1f); SetBool("Walk", true); }
        else if (s <= 60f) { SetSpeed(2f); SetBool("Trot", true); }
        else { SetSpeed(4f); SetBool("Run", true); }
    }

    public override NodeStatus OnUpdate()
    {
        // Arrival is tested before the target's movement, so a target that moves off just as the
        // pet reaches the old spot still counts as reached.
        if (navAgent != null && !navAgent.pathPending && navAgent.remainingDistance < arriveDistance.Value)
        {
            SetBool("Walk", false);
            SetBool("Trot", false);
            SetBool("Run", false);
            return NodeStatus.Success;
        }
        var target = Target();
        if (target != prevPosition)
        {
            SetDestination(target);
            prevPosition = target;
        }
        return NodeStatus.Running;
    }

    // The agent and the voice stay as they are; the target is forgotten so the next start takes the ball again.
    public override void OnEnd()
    {
        targetTransform.Value = null;
        targetPosition.Value = Vector3.Zero;
    }
}

/// <summary>Kicks the ball away from the pet; a kick after the ball was put back, moved or hidden pays care.</summary>
public class AddForce2 : ActionTask
{
    /// <summary>
    /// The length of the force vector, the same at whatever distance the ball lies.
    /// </summary>
    public const float KickForce = 40f;

    public SharedGameObject kickTarget = new();
    public SharedVector3 force = new();
    public ForceMode forceMode = ForceMode.Force;
    public Rigidbody? rigidbody;
    public PlayerAniController? PlayerControl;
    public PlayerSoundControl? SoundControl;

    public override void OnAwake()
    {
        if (PlayerControl == null) PlayerControl = GetComponent<PlayerAniController>();
        if (SoundControl == null) SoundControl = GetComponent<PlayerSoundControl>();
    }

    public override void OnStart()
    {
        if (kickTarget.Value == null && PlayerControl != null && PlayerControl.Ball != null)
        {
            // Target and body are filled together and kept, so later starts reuse both and only
            // the direction is worked out again.
            kickTarget.Value = PlayerControl.Ball;
            rigidbody = PlayerControl.Ball.GetComponent<Rigidbody>();
        }
        // The direction is taken anew each time: the ball is somewhere else after every kick.
        force.Value = Vector3.Zero;
        if (kickTarget.Value == null) return;
        var away = kickTarget.Value.transform.position - transform.position;
        // Normalizing a zero vector would divide by zero, so offsets of 0.0001 or less leave the
        // force at zero. A ball offset by (3, 0, 4) has length 5 and direction (0.6, 0, 0.8),
        // which gives a force of (24, 0, 32).
        if (away.LengthSquared() > 1e-8f) force.Value = Vector3.Normalize(away) * KickForce;
    }

    public override NodeStatus OnUpdate()
    {
        if (rigidbody == null)
        {
            Debug.LogWarning("Rigidbody is null");
            return NodeStatus.Failure;
        }
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
        if (SoundControl != null) SoundControl.BounceSound();
        // Pet and ball in one place give no direction to kick in.
        if (force.Value != Vector3.Zero) rigidbody.AddForce(force.Value, forceMode);
        // ResetBall and HideBall in PlayerAniController raise this flag, and the kick spends it.
        // After one ResetBall, three kicks in a row pay 5 once and then nothing.
        if (PlayerPrefsKey.HaveMoveBall)
        {
            PlayerPrefsKey.HaveMoveBall = false;
            if (PlayerControl != null) PlayerControl.AddPlayerStateValue(5f);
        }
        return NodeStatus.Success;
    }
}

/// <summary>The ball is in sight and the pet is free to go for it.</summary>
public class CanSeeObject2 : ConditionalTask
{
    public bool usePhysics2D;
    public SharedTransform targetObject = new();
    public int objectLayerMask = -1;
    public SharedFloat fieldOfViewAngle = 90f;
    public SharedFloat viewDistance = 1000f;
    public SharedVector3 offset = new();
    public SharedTransform objectInSight = new();
    public PlayerAniController? PlayerControl;
    public Animator? PlayerAni;

    public override void OnAwake()
    {
        // A controller already in place ends the set-up here, and PlayerAni and targetObject keep
        // what they hold.
        if (PlayerControl != null) return;
        PlayerControl = GetComponent<PlayerAniController>();
        if (PlayerControl == null) return;
        PlayerAni = PlayerControl.playerAni;
        if (PlayerControl.Ball != null) targetObject.Value = PlayerControl.Ball.transform;
    }

    public override NodeStatus OnUpdate()
    {
        var target = targetObject.Value;
        // HideBall deactivates the ball, which fails here. This exit and the next leave
        // objectInSight unchanged; only a real sight test writes it, with null for a miss.
        if (PlayerControl == null || target == null || !target.gameObject.activeInHierarchy) return NodeStatus.Failure;
        if (TaskKit.HasTag(PlayerAni, "BigAction") || TaskKit.HasTag(PlayerAni, "PartsAni")) return NodeStatus.Failure;
        var seen = usePhysics2D
            ? Sight.WithinSight2D(transform, offset.Value, fieldOfViewAngle.Value, viewDistance.Value, target.gameObject)
            : Sight.WithinSight(transform, offset.Value, fieldOfViewAngle.Value, viewDistance.Value, target.gameObject);
        objectInSight.Value = seen != null ? seen.transform : null;
        if (seen == null) return NodeStatus.Failure;
        return TaskKit.HasTag(PlayerAni, "BigAction") ? NodeStatus.Failure : NodeStatus.Success;
    }
}

/// <summary>Plays a need animation (hungry, sleepy...) while the watched need stays low.</summary>
public class PlayerStateAction : ActionTask
{
    public SharedFloat StateVariable = new();
    /// <summary>
    /// Chooses between a bool parameter, which OnEnd must lower again, and a trigger, which fires
    /// once.
    /// </summary>
    public SharedBool IsBoolParater = new();
    public SharedBool IsAutoEnd = new();
    /// <summary>
    /// Serves as parameter name, as the state tag OnUpdate looks for and as the state name OnEnd
    /// looks for, so the animator must use one word for all three.
    /// </summary>
    public SharedString paramaterName = new();
    public float MaxAniTime = 5f;
    public Animator? animator;
    /// <summary>
    /// DelayTime covers the short wait after the start; ActionTime begins to count only when that
    /// wait is over.
    /// </summary>
    public float DelayTime, ActionTime;
    public bool NotIdle;

    public override void OnStart()
    {
        NotIdle = false;
        DelayTime = ActionTime = 0f;
        if (animator == null) animator = GetComponent<Animator>();
        if (animator == null) return;
        // The animation starts only from idle or during a blend. Otherwise nothing is played and
        // NotIdle makes the first update succeed, so the tree moves on.
        if (TaskKit.HasTag(animator, "Idle") || animator.IsInTransition(0))
        {
            if (IsBoolParater.Value) animator.SetBool(paramaterName.Value, true);
            else animator.SetTrigger(paramaterName.Value);
        }
        else NotIdle = true;
    }

    public override NodeStatus OnUpdate()
    {
        if (NotIdle) return NodeStatus.Success;
        if (animator == null)
        {
            Debug.LogWarning("Animator is null");
            return NodeStatus.Failure;
        }
        // Gives the animator time to leave idle; without the wait, the tag test below could still
        // see the old state and end the task at once. With frames of 0.04 s, three updates wait
        // and the fourth goes on.
        if (DelayTime <= 0.1f)
        {
            DelayTime += Time.deltaTime;
            return NodeStatus.Running;
        }
        // The limit holds even if the need stays low and the animation loops, and time spent in
        // blends counts towards it.
        if (ActionTime >= MaxAniTime) return NodeStatus.Success;
        ActionTime += Time.deltaTime;
        // A need of exactly 30 still counts as low.
        if (StateVariable.Value > 30f) return NodeStatus.Success;
        // In a blend the current state may still be the one being left, so its tag proves nothing
        // yet.
        if (animator.IsInTransition(0)) return NodeStatus.Running;
        return TaskKit.HasTag(animator, paramaterName.Value) ? NodeStatus.Running : NodeStatus.Success;
    }

    public override void OnEnd()
    {
        if (animator == null) return;
        if (!IsBoolParater.Value)
        {
            // Sends the pet back to idle only if its own state is still playing, so an animation
            // that has since taken over is not cut short. IsAutoEnd leaves the exit to the
            // animator.
            if (TaskKit.IsName(animator, paramaterName.Value) && !IsAutoEnd.Value) animator.SetTrigger("EnterIdle");
        }
        else if (animator.isActiveAndEnabled) animator.SetBool(paramaterName.Value, false);
    }

    public override void OnReset() => MaxAniTime = 5f;
}

/// <summary>An action or touch was just given; the flag is cleared after 0.5 s of being seen.</summary>
public class IsAction : ConditionalTask
{
    /// <summary>
    /// This class only lowers the flag. PlayerAniController raises the tree variable "IsAction" on
    /// an action button or a part touch.
    /// </summary>
    public SharedBool IsActionValue = new();
    public PlayerAniController? PlayerControl;
    public float time;

    public override void OnAwake() => PlayerControl = GetComponent<PlayerAniController>();

    public override NodeStatus OnUpdate()
    {
        if (!IsActionValue.Value) return NodeStatus.Failure;
        time += Time.deltaTime;
        // The update that clears the flag still succeeds. With frames of 0.2 s the sum runs 0.2,
        // 0.4, 0.6, so the third update clears it and the fourth fails.
        if (time > 0.5f)
        {
            IsActionValue.Value = false;
            // Each action gets its own half second.
            time = 0f;
            TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
        }
        return NodeStatus.Success;
    }
}

/// <summary>A companion's action flag: seen once, cleared at once, and the main pet's voice set acting.</summary>
public class IsActionTwo : ConditionalTask
{
    public SharedBool IsActionValue = new();
    public PlayerAniController? PlayerControl;

    /// <summary>
    /// The controller comes from TaskKit.SiblingPet and not from this object, so the voice set
    /// below is another pet's.
    /// </summary>
    public override void OnAwake() => PlayerControl = TaskKit.SiblingPet(transform);

    public override NodeStatus OnUpdate()
    {
        if (!IsActionValue.Value) return NodeStatus.Failure;
        // Cleared at first sight, so each raising of the flag gives a single success, with no
        // half-second window as in IsAction.
        IsActionValue.Value = false;
        TaskKit.Voice(PlayerControl, RepeatStates.PlayAction);
        return NodeStatus.Success;
    }
}

/// <summary>A walk is wanted and the pet is not deep asleep.</summary>
public class IsCanMove : ConditionalTask
{
    /// <summary>
    /// Only read here. In PlayerAniController, WalkTo raises the tree variable "IsCanMove" and an
    /// action button lowers it.
    /// </summary>
    public SharedBool IsMove = new();
    public Animator? PlayerAni;

    public override void OnAwake()
    {
        if (PlayerAni == null) PlayerAni = GetComponent<Animator>();
    }

    public override NodeStatus OnUpdate() =>
        IsMove.Value && !TaskKit.HasTag(PlayerAni, "Sleep2") ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>The pet stands in its plain idle.</summary>
public class IsIdle : ConditionalTask
{
    public Animator? PlayerAni;

    public override void OnAwake()
    {
        if (PlayerAni == null) PlayerAni = GetComponent<Animator>();
    }

    /// <summary>
    /// Both tests must hold: the tag alone would also accept other states tagged Idle.
    /// </summary>
    public override NodeStatus OnUpdate() =>
        TaskKit.HasTag(PlayerAni, "Idle") && TaskKit.IsName(PlayerAni, "Standing") ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>
/// Turns a shared flag into a task result without clearing it, so it goes on succeeding until
/// something else lowers the flag.
/// </summary>
public class IsUseLaser : ConditionalTask
{
    public SharedBool IsLaser = new();
    public override NodeStatus OnUpdate() => IsLaser.Value ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>One chance in <see cref="Probability"/>.</summary>
public class TimeControl : ConditionalTask
{
    public int Probability = 5;
    public bool IsSleep = true;
    /// <summary>
    /// The upper bound of the integer range is excluded, so 5 draws from 0 to 4 and succeeds about
    /// one time in five; 1 succeeds each time. Each update draws afresh.
    /// </summary>
    public override NodeStatus OnUpdate() => Random.Range(0, Probability) == 0 ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>Succeeds once every <see cref="MaxTime"/> seconds of being asked.</summary>
public class RandomValue : ConditionalTask
{
    public int Probability = 2;
    public float MaxTime = 5f;
    /// <summary>
    /// Grows only in updates that reach this task, so time the tree spends elsewhere is not
    /// counted.
    /// </summary>
    public float AddTime;

    public override NodeStatus OnUpdate()
    {
        // The current frame is counted before the test. With MaxTime 5 and frames of 0.5 s, nine
        // updates fail and the tenth succeeds. Any overshoot is dropped, as the sum restarts from
        // 0.
        if (AddTime + Time.deltaTime >= MaxTime)
        {
            AddTime = 0f;
            return NodeStatus.Success;
        }
        AddTime += Time.deltaTime;
        return NodeStatus.Failure;
    }
}
