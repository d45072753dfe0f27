using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// A ragdoll for an animated character: each muscle pairs an animated bone (the target) with a jointed physics
/// body. Pinned muscles are kinematic and follow their bones; unpinned ones fall and can be dragged.
/// <see cref="mappingWeight"/> blends what the bones show, after animation each frame: 0 the animation, 1 the
/// physics bodies.
/// </summary>
public sealed class PuppetMaster : MonoBehaviour
{
    [Serializable]
    public sealed class Muscle
    {
        public Transform target = null!;
        public Rigidbody rigidbody = null!;
        public ConfigurableJoint? joint;
        internal Vector3 animatedPosition;
        internal Quaternion animatedRotation = Quaternion.Identity;
        internal bool hasPose;
    }

    public List<Muscle> muscles = new();
    public List<PuppetBehaviour> behaviours = new();
    float _mappingWeight;

    /// <summary>0 shows the animation, 1 the physics pose.</summary>
    public float mappingWeight { get => _mappingWeight; set => _mappingWeight = Mathf.Clamp01(value); }
    /// <summary>Solver effort asked of the muscles' bodies (kept on each body).</summary>
    public int solverIterationCount
    {
        get => muscles.Count > 0 ? muscles[0].rigidbody.solverIterations : 6;
        set { foreach (var m in muscles) m.rigidbody.solverIterations = value; }
    }

    /// <summary>
    /// Adds a muscle: the body follows the bone while pinned; it is held to <paramref name="parent"/>'s body by a
    /// ball joint at its own origin; and its object gets the broadcasters that lead back to this puppet master.
    /// </summary>
    public Muscle AddMuscle(Transform target, Rigidbody body, Muscle? parent = null)
    {
        var m = new Muscle { target = target, rigidbody = body };
        body.transform.SetPositionAndRotation(target.position, target.rotation);
        if (parent is not null)
        {
            var j = body.gameObject.AddComponent<ConfigurableJoint>();
            j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
            j.connectedBody = parent.rigidbody;
            m.joint = j;
        }
        int index = muscles.Count;
        muscles.Add(m);
        var hit = body.gameObject.GetComponent<MuscleCollisionBroadcaster>();
        if (hit == null) hit = body.gameObject.AddComponent<MuscleCollisionBroadcaster>();
        hit.puppetMaster = this; hit.muscleIndex = index;
        var brk = body.gameObject.GetComponent<JointBreakBroadcaster>();
        if (brk == null) brk = body.gameObject.AddComponent<JointBreakBroadcaster>();
        brk.puppetMaster = this; brk.muscleIndex = index;
        SetPinned(m, Pinned);
        return m;
    }

    /// <summary>Muscles are pinned unless a puppet behaviour has let them go.</summary>
    internal bool Pinned
    {
        get
        {
            foreach (var b in behaviours) if (b != null && b.state != PuppetBehaviour.State.Puppet) return false;
            return true;
        }
    }

    bool _pinnedNow = true;

    protected override void Awake()
    {
        foreach (var b in GetComponentsInChildren<PuppetBehaviour>(true))
            if (!behaviours.Contains(b)) { behaviours.Add(b); b.puppetMaster = this; }
    }

    protected override void OnEnable() => Runtime.GetSystem<PuppetSystem>().Masters.Add(this);
    protected override void OnDisable() => Runtime.FindSystem<PuppetSystem>()?.Masters.Remove(this);

    static void SetPinned(Muscle m, bool pinned)
    {
        if (m.rigidbody == null) return;
        m.rigidbody.isKinematic = pinned;
    }

    protected override void FixedUpdate()
    {
        bool pinned = Pinned;
        if (pinned != _pinnedNow)
        {
            _pinnedNow = pinned;
            foreach (var m in muscles) SetPinned(m, pinned);
        }
        if (!pinned) return;
        // Pinned bodies follow the animated bones through the simulation, so they push what they meet.
        foreach (var m in muscles)
        {
            if (m.rigidbody == null || m.target == null) continue;
            var pos = m.hasPose ? m.animatedPosition : m.target.position;
            var rot = m.hasPose ? m.animatedRotation : m.target.rotation;
            m.rigidbody.MovePosition(pos);
            m.rigidbody.MoveRotation(rot);
        }
    }

    /// <summary>After animation: remember the animated pose, then show the blend.</summary>
    internal void Map()
    {
        foreach (var m in muscles)
        {
            if (m.target == null || m.rigidbody == null) continue;
            m.animatedPosition = m.target.position;
            m.animatedRotation = m.target.rotation;
            m.hasPose = true;
        }
        if (_mappingWeight <= 0f) return;
        // Parents first (muscles are added root first), so children blend from their parent's new place.
        foreach (var m in muscles)
        {
            if (m.target == null || m.rigidbody == null) continue;
            var body = m.rigidbody.transform;
            m.target.SetPositionAndRotation(
                Vector3.Lerp(m.animatedPosition, body.position, _mappingWeight),
                Quaternion.Slerp(m.animatedRotation, body.rotation, _mappingWeight));
        }
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        _pinnedNow = true;
    }
}

/// <summary>
/// Decides when the ragdoll is pinned to the animation. Unpinned, it falls; when it may get up
/// (<see cref="canGetUp"/>) and has lain still for <see cref="getUpDelay"/> seconds, it is pinned again.
/// </summary>
public sealed class PuppetBehaviour : MonoBehaviour
{
    public enum State { Puppet, Unpinned, GetUp }

    public PuppetMaster? puppetMaster;
    public State state { get; private set; } = State.Puppet;
    public bool canGetUp = true;
    public float getUpDelay = 1f;
    /// <summary>Below this speed the ragdoll counts as lying still.</summary>
    public float restSpeed = 0.3f;
    float _still;

    public void SetState(State s)
    {
        state = s;
        _still = 0f;
    }

    protected override void FixedUpdate()
    {
        if (state == State.GetUp) { state = State.Puppet; return; }
        if (state != State.Unpinned || !canGetUp || puppetMaster == null) { _still = 0f; return; }
        float fastest = 0f;
        foreach (var m in puppetMaster.muscles) if (m.rigidbody != null) fastest = MathF.Max(fastest, m.rigidbody.velocity.Length());
        _still = fastest < restSpeed ? _still + Time.fixedDeltaTime : 0f;
        if (_still >= getUpDelay) SetState(State.GetUp);
    }
}

/// <summary>On each ragdoll body: which puppet master and muscle it belongs to.</summary>
public sealed class MuscleCollisionBroadcaster : MonoBehaviour
{
    public PuppetMaster? puppetMaster;
    public int muscleIndex;
}

/// <summary>On each ragdoll body: leads from the body's joint back to its puppet master.</summary>
public sealed class JointBreakBroadcaster : MonoBehaviour
{
    public PuppetMaster? puppetMaster;
    public int muscleIndex;
}

/// <summary>Maps ragdoll poses onto the animated bones after the animators have run.</summary>
internal sealed class PuppetSystem : IEngineSystem
{
    internal readonly List<PuppetMaster> Masters = new();
    public int Order => 1000;
    public void LateFrame()
    {
        for (int i = 0; i < Masters.Count; i++)
        {
            var m = Masters[i];
            if (m._destroyed || !m.isActiveAndEnabled) continue;
            try { m.Map(); }
            catch (Exception e) { Runtime.Report(e, m); }
        }
    }
}
