using System.Numerics;

namespace Pratly.Engine;

/// <summary>Told once a frame when the animators have written the pose and before any pose modifier changes it.</summary>
public interface IAfterAnimation
{
    void OnAfterAnimation();
}

/// <summary>Where code that reads or steers the animated pose hooks in (aim targets placed on the animated head...).</summary>
public static class AfterAnimation
{
    public static void Add(IAfterAnimation listener) => Runtime.GetSystem<IkSystem>().Add(listener);
    public static void Remove(IAfterAnimation listener) => Runtime.FindSystem<IkSystem>()?.Remove(listener);
}

/// <summary>
/// Runs after the animators and before ragdoll mapping: first the after-animation listeners, then every enabled pose
/// modifier in its solve order (aim solvers, reaching limbs, hand poses, eyes).
/// </summary>
internal sealed class IkSystem : IEngineSystem
{
    public int Order => 500;
    readonly List<IAfterAnimation?> _listeners = new();
    readonly List<PoseModifier?> _modifiers = new();
    bool _sorted = true, _holes;

    internal void Add(IAfterAnimation l) { if (!_listeners.Contains(l)) _listeners.Add(l); }
    internal void Remove(IAfterAnimation l)
    {
        int i = _listeners.IndexOf(l);
        if (i >= 0) { _listeners[i] = null; _holes = true; }
    }
    internal void Add(PoseModifier m) { if (!_modifiers.Contains(m)) { _modifiers.Add(m); _sorted = false; } }
    internal void Remove(PoseModifier m)
    {
        int i = _modifiers.IndexOf(m);
        if (i >= 0) { _modifiers[i] = null; _holes = true; }
    }

    public void LateFrame()
    {
        if (_holes)
        {
            _listeners.RemoveAll(l => l is null);
            _modifiers.RemoveAll(m => m is null);
            _holes = false;
        }
        if (!_sorted)
        {
            // Stable: modifiers of one order keep the order they were enabled in.
            var ordered = _modifiers.Select((m, i) => (m, i)).OrderBy(p => p.m!.SolveOrder).ThenBy(p => p.i).Select(p => p.m).ToList();
            _modifiers.Clear();
            _modifiers.AddRange(ordered);
            _sorted = true;
        }
        int n = _listeners.Count;
        for (int i = 0; i < n; i++)
        {
            var l = _listeners[i];
            if (l is null || l is Object o && !o) continue;
            try { l.OnAfterAnimation(); }
            catch (Exception e) { Runtime.Report(e, l as Object); }
        }
        float dt = Time.deltaTime;
        n = _modifiers.Count;
        // Undo last frame's changes last one first, so bones shared by two modifiers unwind in order.
        for (int i = n - 1; i >= 0; i--)
        {
            var m = _modifiers[i];
            if (m is null || m._destroyed || !m.isActiveAndEnabled) continue;
            m.RestorePose();
        }
        for (int i = 0; i < n; i++)
        {
            var m = _modifiers[i];
            if (m is null || m._destroyed || !m.isActiveAndEnabled) continue;
            try { m.SolvePose(dt); }
            catch (Exception e) { Runtime.Report(e, m); }
        }
    }

    public void SceneUnloaded()
    {
        for (int i = 0; i < _listeners.Count; i++) if (_listeners[i] is Object o && !o) { _listeners[i] = null; _holes = true; }
    }
}

/// <summary>
/// Changes the animated pose after the animators have run. The rotations it writes are its own: a bone the animators
/// did not write again since the last solve gets its animated rotation back before the next solve, and every bone
/// gets it back when the modifier is disabled, so a modifier never winds a bone up nor leaves it turned.
/// </summary>
public abstract class PoseModifier : MonoBehaviour
{
    readonly List<Transform> _bones = new();
    readonly List<Quaternion> _animated = new(), _written = new();

    /// <summary>Lower solves first.</summary>
    protected internal virtual int SolveOrder => 0;

    protected override void OnEnable() => Runtime.GetSystem<IkSystem>().Add(this);

    protected override void OnDisable()
    {
        Runtime.FindSystem<IkSystem>()?.Remove(this);
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            if (b && b.localRotation == _written[i]) b.localRotation = _animated[i];
        }
        _bones.Clear();
        _animated.Clear();
        _written.Clear();
    }

    /// <summary>Gives the bones the animators left alone since the last solve their animated rotation back.</summary>
    internal void RestorePose()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            if (b && b.localRotation == _written[i]) b.localRotation = _animated[i];
        }
    }

    internal void SolvePose(float deltaTime)
    {
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i]) _animated[i] = _bones[i].localRotation;
        Solve(deltaTime);
        for (int i = 0; i < _bones.Count; i++)
            if (_bones[i]) _written[i] = _bones[i].localRotation;
    }

    /// <summary>Keeps the animated rotation of a bone this modifier turns (call before turning it the first time).</summary>
    protected void Own(Transform bone)
    {
        if (_bones.Contains(bone)) return;
        _bones.Add(bone);
        _animated.Add(bone.localRotation);
        _written.Add(bone.localRotation);
    }

    /// <summary>Changes the pose; the bones it turns must be <see cref="Own"/>ed.</summary>
    protected abstract void Solve(float deltaTime);
}

/// <summary>One bone of an aim chain and how much of the turn it takes.</summary>
[Serializable]
public sealed class AimBone
{
    public Transform? transform;
    public float weight = 1f;
    public AimBone() { }
    public AimBone(Transform bone, float weight = 1f) { transform = bone; this.weight = weight; }
}

/// <summary>
/// Turns a chain of bones (neck, head...) so that an axis of the aimed transform points at a target: each bone in
/// turn, from the root, takes its share of the turn still needed; a few passes close the gap.
/// </summary>
public class AimSolver : PoseModifier
{
    /// <summary>The transform whose <see cref="axis"/> must point at the target (a child of the last bone).</summary>
    public Transform? aimTransform;
    /// <summary>The aimed axis, in the aimed transform's own frame.</summary>
    public Vector3 axis = Vector3.UnitZ;
    /// <summary>The point aimed at, in world space (taken from <see cref="target"/> when that is set).</summary>
    public Vector3 IKPosition;
    public Transform? target;
    /// <summary>0 leaves the animated pose, 1 aims fully.</summary>
    public float IKPositionWeight = 1f;
    /// <summary>Root first.</summary>
    public AimBone[] bones = [];
    public int maxIterations = 4;
    /// <summary>Degrees off the target at which a pass stops.</summary>
    public float tolerance = 0.25f;
    /// <summary>The farthest the aim turns away from the animated direction, in degrees.</summary>
    public float maxAngle = 75f;

    /// <summary>Where the aimed axis points now, in world space.</summary>
    public Vector3 AimDirection => aimTransform ? Vector3.Normalize(Vector3.Transform(axis, aimTransform!.rotation)) : Vector3.UnitZ;

    protected override void Solve(float deltaTime)
    {
        if (target) IKPosition = target!.position;
        float w = Mathf.Clamp01(IKPositionWeight);
        if (!aimTransform || w <= 0f || bones.Length == 0) return;
        var aim = aimTransform!;
        var toTarget = IKPosition - aim.position;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var start = AimDirection;
        for (int it = 0; it < Math.Max(1, maxIterations); it++)
        {
            // Turning the bones moves the aimed transform too: the way to the target is measured again each pass.
            toTarget = IKPosition - aim.position;
            if (toTarget.LengthSquared() < 1e-10f) break;
            // Partway when the weight is below 1, and never further from the animated aim than the limit.
            var wanted = Vector3.Slerp(start, ClampDirection(start, Vector3.Normalize(toTarget), maxAngle), w);
            if (Vector3.Angle(AimDirection, wanted) <= tolerance) break;
            for (int i = 0; i < bones.Length; i++)
            {
                var bone = bones[i].transform;
                if (!bone) continue;
                Own(bone!);
                // The later bones share what is left: the last takes all of it.
                float share = Mathf.Clamp01(bones[i].weight) / (bones.Length - i);
                var turn = Quaternion.FromToRotation(AimDirection, wanted);
                turn = Quaternion.Slerp(Quaternion.Identity, turn, share);
                bone!.rotation = Quaternion.Normalize(turn * bone.rotation);
            }
        }
    }

    static Vector3 ClampDirection(Vector3 from, Vector3 to, float maxDegrees)
    {
        float angle = Vector3.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Vector3.Slerp(from, to, maxDegrees / angle);
    }
}

/// <summary>The body effectors of a full-body rig that can reach for an interaction object.</summary>
public enum FullBodyBipedEffector
{
    Body,
    LeftShoulder,
    RightShoulder,
    LeftThigh,
    RightThigh,
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}

/// <summary>Marks where an effector takes hold of an interaction object (a child of the object).</summary>
public class InteractionTarget : MonoBehaviour
{
    public FullBodyBipedEffector effectorType = FullBodyBipedEffector.RightHand;
}

/// <summary>
/// Something a limb reaches for. The limb goes out over <see cref="reachTime"/>, stays <see cref="holdTime"/> and comes
/// back over <see cref="releaseTime"/>; an object that is picked up moves to the hand when it is reached and comes
/// back with it. Reaching it sends <see cref="pickUpMessage"/> to the object with the hand's transform.
/// </summary>
public class InteractionObject : MonoBehaviour
{
    public float reachTime = 0.5f, holdTime, releaseTime = 0.5f;
    public bool pickUp;
    /// <summary>Sent to the object's own components by name when the hand reaches it (empty: none).</summary>
    public string pickUpMessage = "OnPickUp";
    /// <summary>Heard in code when the hand reaches it, with the hand.</summary>
    public readonly UIEvent<Transform> onPickUp = new();

    /// <summary>The point the effector reaches for: its own target child, else the object itself.</summary>
    public Transform GetTarget(FullBodyBipedEffector effector)
    {
        foreach (var t in GetComponentsInChildren<InteractionTarget>())
            if (t.effectorType == effector) return t.transform;
        return transform;
    }

    internal void RaisePickUp(Transform hand)
    {
        if (pickUpMessage.Length > 0) SendMessage(pickUpMessage, hand, SendMessageOptions.DontRequireReceiver);
        onPickUp.Invoke(hand);
    }
}

/// <summary>One reaching limb: its bones from the root to the end (the hand, paw or foot that takes hold).</summary>
[Serializable]
public sealed class InteractionEffector
{
    public FullBodyBipedEffector effector = FullBodyBipedEffector.RightHand;
    public Transform[] chain = [];
}

/// <summary>
/// Reaches a limb for an interaction object: the limb's bones turn (root first, a few passes) so that its end comes
/// to the object's target, weighted from 0 out to 1 and back. The end of the limb takes over the target's hand pose
/// when it carries a <see cref="HandPoser"/>.
/// </summary>
public class InteractionSystem : PoseModifier
{
    public InteractionEffector[] effectors = [];
    /// <summary>Scales the time of every interaction.</summary>
    public float speed = 1f;
    public int iterations = 10;

    sealed class Running
    {
        public required InteractionEffector Effector;
        public required InteractionObject Object;
        public required Transform Target;
        public float Time;
        public bool PickedUp;
    }
    readonly List<Running> _running = new();

    protected internal override int SolveOrder => 10;

    /// <summary>Starts an interaction of one effector; false when the rig has no such limb or it is busy and not interrupted.</summary>
    public bool StartInteraction(FullBodyBipedEffector effector, InteractionObject interactionObject, bool interrupt)
    {
        if (!interactionObject) return false;
        InteractionEffector? limb = null;
        foreach (var e in effectors) if (e.effector == effector && e.chain.Length > 0) { limb = e; break; }
        if (limb is null) return false;
        int running = _running.FindIndex(r => r.Effector == limb);
        if (running >= 0)
        {
            if (!interrupt) return false;
            _running.RemoveAt(running);
        }
        _running.Add(new Running { Effector = limb, Object = interactionObject, Target = interactionObject.GetTarget(effector) });
        return true;
    }

    public bool IsInInteraction(FullBodyBipedEffector effector) => _running.Exists(r => r.Effector.effector == effector);

    public InteractionObject? GetInteractionObject(FullBodyBipedEffector effector) =>
        _running.Find(r => r.Effector.effector == effector) is { } r ? r.Object : null;

    public void StopInteraction(FullBodyBipedEffector effector) => _running.RemoveAll(r => r.Effector.effector == effector);

    /// <summary>How far out the limb is, 0 to 1, at a time into the interaction.</summary>
    public static float WeightAt(InteractionObject o, float t)
    {
        if (t < o.reachTime) return Mathf.SmoothStep(0f, 1f, o.reachTime <= 0f ? 1f : t / o.reachTime);
        t -= o.reachTime;
        if (t < o.holdTime) return 1f;
        t -= o.holdTime;
        if (t < o.releaseTime) return 1f - Mathf.SmoothStep(0f, 1f, t / o.releaseTime);
        return 0f;
    }

    protected override void Solve(float deltaTime)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var r = _running[i];
            if (!r.Object || !r.Target) { _running.RemoveAt(i); continue; }
            r.Time += deltaTime * speed;
            var o = r.Object;
            var chain = r.Effector.chain;
            var end = chain[^1];
            if (!r.PickedUp && r.Time >= o.reachTime)
            {
                r.PickedUp = true;
                // Solve fully once, so the hand stands at the object when it takes it.
                Reach(chain, r.Target.position, 1f);
                var poser = end.GetComponent<HandPoser>();
                if (poser) { poser!.poseRoot = r.Target; poser.weight = 1f; }
                if (o.pickUp) o.transform.SetParent(end, true);
                o.RaisePickUp(end);
                if (!r.Object || !r.Target) { _running.Remove(r); continue; }
            }
            float w = WeightAt(o, r.Time);
            if (r.Time >= o.reachTime + o.holdTime + o.releaseTime) { _running.Remove(r); continue; }
            // A carried object rides in the hand: the hand goes back to where the limb was animated.
            if (!(o.pickUp && r.PickedUp)) Reach(chain, r.Target.position, w);
        }
    }

    void Reach(Transform[] chain, Vector3 goal, float weight)
    {
        if (weight <= 0f) return;
        var end = chain[^1];
        foreach (var b in chain) if (b) Own(b);
        for (int it = 0; it < Math.Max(1, iterations); it++)
        {
            if (Vector3.DistanceSquared(end.position, goal) < 1e-6f) break;
            // Cyclic: from the bone nearest the end back to the root, each turns the end towards the goal.
            for (int i = chain.Length - 1; i >= 0; i--)
            {
                var bone = chain[i];
                if (!bone || bone == end && chain.Length > 1) continue;
                var toEnd = end.position - bone.position;
                var toGoal = goal - bone.position;
                if (toEnd.LengthSquared() < 1e-10f || toGoal.LengthSquared() < 1e-10f) continue;
                var turn = Quaternion.FromToRotation(toEnd, toGoal);
                bone.rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, weight) * bone.rotation);
            }
        }
    }
}

/// <summary>Poses a hand's bones like the children of a pose root (matched by order), by a weight.</summary>
public class HandPoser : PoseModifier
{
    public Transform? poseRoot;
    public float weight = 1f;
    /// <summary>The hand's bones; its own children when empty.</summary>
    public Transform[] bones = [];

    protected internal override int SolveOrder => 20;

    protected override void Solve(float deltaTime)
    {
        if (!poseRoot || weight <= 0f) return;
        int n = bones.Length > 0 ? bones.Length : transform.childCount;
        int m = Math.Min(n, poseRoot!.childCount);
        for (int i = 0; i < m; i++)
        {
            var bone = bones.Length > 0 ? bones[i] : transform.GetChild(i);
            if (!bone) continue;
            Own(bone);
            bone.localRotation = Quaternion.Slerp(bone.localRotation, poseRoot.GetChild(i).localRotation, Mathf.Clamp01(weight));
        }
    }
}

/// <summary>
/// Turns eyes towards a look target: <see cref="lookTargetAffinity"/> says how much (0 the eyes keep their animated
/// gaze), <see cref="rangeOfMotion"/> how far they may turn (in percent of <see cref="maxEyeAngle"/>), and without
/// <see cref="followBehind"/> a target behind the head is not followed. The gaze moves there smoothly.
/// </summary>
public class EyeController : PoseModifier
{
    public Transform[] eyes = [];
    /// <summary>The eye's looking axis in its own frame.</summary>
    public Vector3 eyeAxis = Vector3.UnitZ;
    /// <summary>The head the eyes sit in; what is behind it is behind the pet. The eyes' parent when unset.</summary>
    public Transform? head;
    /// <summary>The head's forward axis in its own frame.</summary>
    public Vector3 headAxis = Vector3.UnitZ;
    public Transform? lookTarget;
    public float lookTargetAffinity;
    public bool followBehind;
    public float rangeOfMotion = 50f;
    public float maxEyeAngle = 40f;
    /// <summary>How quickly the gaze weight follows the affinity, per second.</summary>
    public float speed = 8f;

    float _weight;

    protected internal override int SolveOrder => 30;

    public void LookAtObject(Transform? target) => lookTarget = target;

    /// <summary>How much the eyes are turned towards the target now, 0 to 1.</summary>
    public float GazeWeight => _weight;

    protected override void Solve(float deltaTime)
    {
        float wanted = lookTarget && lookTarget!.gameObject.activeInHierarchy && InView() ? Mathf.Clamp01(lookTargetAffinity) : 0f;
        _weight = Mathf.MoveTowards(_weight, wanted, Math.Max(0f, speed) * deltaTime);
        if (_weight <= 0f || !lookTarget) return;
        float range = maxEyeAngle * Mathf.Clamp01(rangeOfMotion / 100f);
        foreach (var eye in eyes)
        {
            if (!eye) continue;
            Own(eye);
            var look = Vector3.Normalize(Vector3.Transform(eyeAxis, eye.rotation));
            var to = lookTarget!.position - eye.position;
            if (to.LengthSquared() < 1e-10f) continue;
            to = Vector3.Normalize(to);
            float angle = Vector3.Angle(look, to);
            if (angle > range && angle > 1e-3f) to = Vector3.Slerp(look, to, range / angle);
            var turn = Quaternion.Slerp(Quaternion.Identity, Quaternion.FromToRotation(look, to), _weight);
            eye.rotation = Quaternion.Normalize(turn * eye.rotation);
        }
    }

    bool InView()
    {
        if (followBehind) return true;
        var h = head ? head! : eyes.Length > 0 && eyes[0] && eyes[0].parent ? eyes[0].parent : transform;
        var forward = Vector3.Transform(headAxis, h!.rotation);
        return Vector3.Dot(forward, lookTarget!.position - h.position) > 0f;
    }
}
