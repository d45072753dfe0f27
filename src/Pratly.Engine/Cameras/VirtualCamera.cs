namespace Pratly.Engine;

/// <summary>Lens values a virtual camera hands to the real one.</summary>
public struct LensSettings
{
    public float FieldOfView, OrthographicSize, NearClipPlane, FarClipPlane, Dutch;
    public static LensSettings Default => new() { FieldOfView = 40f, OrthographicSize = 10f, NearClipPlane = 0.1f, FarClipPlane = 5000f };
}

/// <summary>Where a virtual camera puts the real one this frame.</summary>
public struct CameraState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
    public Vector3 ReferenceLookAt;
    public bool HasLookAt;
    public LensSettings Lens;
}

public enum CinemachineStage { Body, Aim, Noise, Finalize }

/// <summary>A stage of a virtual camera's pipeline: the body places it, the aim turns it.</summary>
public abstract class CinemachineComponentBase
{
    internal CinemachineVirtualCamera? Owner;
    public CinemachineVirtualCamera? VirtualCamera => Owner;
    public abstract CinemachineStage Stage { get; }
    public Transform? FollowTarget => Owner is null ? null : Owner.Follow;
    public Transform? LookAtTarget => Owner is null ? null : Owner.LookAt;
    internal abstract void Mutate(ref CameraState state, float deltaTime, bool previousValid);
    internal virtual void Forget() { }

    /// <summary>What is left of a change after <paramref name="dt"/> with damping time <paramref name="damp"/>:
    /// about 1% of it remains after the damping time.</summary>
    internal static float Residual(float delta, float damp, float dt)
    {
        if (damp <= 0f || dt <= 0f) return 0f;
        return delta * MathF.Exp(-4.6051702f * dt / damp);
    }
}

/// <summary>
/// The body: keeps the camera at an offset from the follow target, in the target's heading (or in world space),
/// moving there with per-axis damping (seconds to get within 1%).
/// </summary>
public sealed class CinemachineTransposer : CinemachineComponentBase
{
    public enum BindingMode { LockToTargetOnAssign, LockToTargetWithWorldUp, LockToTargetNoRoll, LockToTarget, WorldSpace, SimpleFollowWithWorldUp }
    public BindingMode m_BindingMode = BindingMode.LockToTargetWithWorldUp;
    public Vector3 m_FollowOffset = new(0, 0, -10);
    public float m_XDamping = 1f, m_YDamping = 1f, m_ZDamping = 1f;
    public float m_YawDamping;
    public override CinemachineStage Stage => CinemachineStage.Body;

    Vector3 _last;
    bool _has;

    internal Quaternion Frame(Transform target) => m_BindingMode switch
    {
        BindingMode.WorldSpace or BindingMode.SimpleFollowWithWorldUp => Quaternion.Identity,
        BindingMode.LockToTarget or BindingMode.LockToTargetNoRoll => target.rotation,
        _ => Quaternion.CreateFromAxisAngle(Vector3.UnitY, target.rotation.eulerAngles.Y * Mathf.Deg2Rad),
    };

    /// <summary>Where the camera wants to be with no damping.</summary>
    public Vector3 DesiredPosition(Transform target) => target.position + Vector3.Transform(m_FollowOffset, Frame(target));

    internal override void Mutate(ref CameraState state, float dt, bool previousValid)
    {
        var target = FollowTarget;
        if (target is null || !target) return;
        var frame = Frame(target);
        var desired = target.position + Vector3.Transform(m_FollowOffset, frame);
        if (!previousValid || !_has || dt < 0f) { _last = desired; _has = true; state.RawPosition = desired; return; }
        // Damp in the target's frame, each axis on its own.
        var inv = Quaternion.Inverse(frame);
        var delta = Vector3.Transform(desired - _last, inv);
        var left = new Vector3(Residual(delta.X, m_XDamping, dt), Residual(delta.Y, m_YDamping, dt), Residual(delta.Z, m_ZDamping, dt));
        _last = desired - Vector3.Transform(left, frame);
        state.RawPosition = _last;
    }
    internal override void Forget() => _has = false;
}

/// <summary>The aim: turns the camera to the look-at target's point plus an offset in the target's own space,
/// following it with damping.</summary>
public sealed class CinemachineComposer : CinemachineComponentBase
{
    public Vector3 m_TrackedObjectOffset;
    public float m_HorizontalDamping = 0.5f, m_VerticalDamping = 0.5f;
    public float m_LookaheadTime;
    public override CinemachineStage Stage => CinemachineStage.Aim;

    Vector3 _point;
    bool _has;

    public Vector3 TrackedPoint(Transform target) => target.position + Vector3.Transform(m_TrackedObjectOffset, target.rotation);

    internal override void Mutate(ref CameraState state, float dt, bool previousValid)
    {
        var target = LookAtTarget;
        if (target is null || !target) return;
        var want = TrackedPoint(target);
        if (!previousValid || !_has || dt < 0f) _point = want;
        else
        {
            var d = want - _point;
            float damp = (m_HorizontalDamping + m_VerticalDamping) * 0.5f;
            var left = new Vector3(Residual(d.X, m_HorizontalDamping, dt), Residual(d.Y, m_VerticalDamping, dt), Residual(d.Z, damp, dt));
            _point = want - left;
        }
        _has = true;
        state.ReferenceLookAt = _point;
        state.HasLookAt = true;
        var dir = _point - state.RawPosition;
        if (dir.LengthSquared() > 1e-10f) state.RawOrientation = Quaternion.LookRotation(dir, Vector3.up);
    }
    internal override void Forget() => _has = false;
}

/// <summary>Aims straight at the look-at target with no damping.</summary>
public sealed class CinemachineHardLookAt : CinemachineComponentBase
{
    public override CinemachineStage Stage => CinemachineStage.Aim;
    internal override void Mutate(ref CameraState state, float dt, bool previousValid)
    {
        var target = LookAtTarget;
        if (target is null || !target) return;
        state.ReferenceLookAt = target.position; state.HasLookAt = true;
        var dir = target.position - state.RawPosition;
        if (dir.LengthSquared() > 1e-10f) state.RawOrientation = Quaternion.LookRotation(dir, Vector3.up);
    }
}

/// <summary>
/// A camera rig that follows and looks at targets. The brain on the real camera copies the live rig with the highest
/// priority into it every frame, after the late updates, animators and tweens.
/// </summary>
public sealed class CinemachineVirtualCamera : MonoBehaviour
{
    public Transform? m_Follow, m_LookAt;
    public Transform? Follow { get => m_Follow; set { if (m_Follow != value) PreviousStateIsValid = false; m_Follow = value; } }
    public Transform? LookAt { get => m_LookAt; set { m_LookAt = value; } }
    public int m_Priority = 10;
    public int Priority { get => m_Priority; set => m_Priority = value; }
    public LensSettings m_Lens = LensSettings.Default;
    /// <summary>False makes the next update snap without damping.</summary>
    public bool PreviousStateIsValid { get; set; }
    public CameraState State => _state;

    CinemachineComponentBase?[] _stages = new CinemachineComponentBase?[2];
    CameraState _state;
    internal long ActivationOrder;
    static long _activations;

    public CinemachineVirtualCamera()
    {
        _stages[0] = new CinemachineTransposer { Owner = this };
        _stages[1] = new CinemachineComposer { Owner = this };
    }

    /// <summary>The stage of this type (body or aim), or null.</summary>
    public T? GetCinemachineComponent<T>() where T : CinemachineComponentBase
    {
        foreach (var s in _stages) if (s is T t) return t;
        return null;
    }
    public CinemachineComponentBase? GetCinemachineComponent(CinemachineStage stage) => stage switch
    {
        CinemachineStage.Body => _stages[0], CinemachineStage.Aim => _stages[1], _ => null,
    };
    /// <summary>Puts a stage of this type in its slot (replacing the one there).</summary>
    public T AddCinemachineComponent<T>() where T : CinemachineComponentBase, new()
    {
        var c = new T { Owner = this };
        _stages[c.Stage == CinemachineStage.Body ? 0 : 1] = c;
        PreviousStateIsValid = false;
        return c;
    }
    public void DestroyCinemachineComponent<T>() where T : CinemachineComponentBase
    {
        for (int i = 0; i < _stages.Length; i++) if (_stages[i] is T) _stages[i] = null;
    }

    /// <summary>Jumps to where it would be at rest, with no damping on the next update.</summary>
    public void OnTargetObjectWarped(Transform target, Vector3 positionDelta) => PreviousStateIsValid = false;
    public void ForceCameraPosition(Vector3 pos, Quaternion rot) { transform.position = pos; transform.rotation = rot; PreviousStateIsValid = false; }

    protected override void OnEnable()
    {
        ActivationOrder = ++_activations;
        CameraRigSystem.Instance.Add(this);
        PreviousStateIsValid = false;
    }
    protected override void OnDisable() => CameraRigSystem.Instance.Remove(this);

    internal void UpdateState(float dt)
    {
        var state = new CameraState { RawPosition = transform.position, RawOrientation = transform.rotation, Lens = m_Lens };
        bool valid = PreviousStateIsValid;
        if (!valid) foreach (var s in _stages) s?.Forget();
        foreach (var s in _stages) s?.Mutate(ref state, dt, valid);
        if (GetComponent<CinemachineCollider>() is { } col && col.isActiveAndEnabled) col.Resolve(this, ref state, dt, valid);
        _state = state;
        transform.position = state.RawPosition;
        transform.rotation = state.RawOrientation;
        PreviousStateIsValid = true;
    }

    internal override void AfterClone()
    {
        var body = _stages[0]; var aim = _stages[1];
        _stages = [Copy(body), Copy(aim)];
    }
    CinemachineComponentBase? Copy(CinemachineComponentBase? c)
    {
        if (c is null) return null;
        var m = (CinemachineComponentBase)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, null)!;
        m.Owner = this;
        m.Forget();
        return m;
    }
}

/// <summary>The ray cast the camera's obstacle avoidance uses: the nearest hit along a ray that is not tagged with the ignore tag.</summary>
internal delegate bool CameraObstacleRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, string ignoreTag, out float distance);

internal static class CameraObstacles
{
    static CameraObstacles() => EngineReset.RegisterCore(() => Ray = PhysicsRay);
    /// <summary>The 3D physics' ray cast (tests put in a stand-in).</summary>
    internal static CameraObstacleRay? Ray = PhysicsRay;

    static readonly RaycastHit[] Hits = new RaycastHit[32];

    // The nearest solid collider along the ray whose object (or its body's object) is not tagged with the ignore tag.
    static bool PhysicsRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, string ignoreTag, out float distance)
    {
        distance = float.PositiveInfinity;
        int n = Physics.RaycastNonAlloc(new Ray(origin, direction), Hits, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var h = Hits[i];
            if (ignoreTag.Length > 0 && Tagged(h, ignoreTag)) continue;
            if (h.distance < distance) distance = h.distance;
        }
        Array.Clear(Hits, 0, n);
        return distance < float.PositiveInfinity;
    }

    static bool Tagged(in RaycastHit h, string tag)
    {
        if (h.gameObject.CompareTag(tag)) return true;
        var body = h.rigidbody;
        return body is not null && body && body.gameObject.CompareTag(tag);
    }
}

/// <summary>
/// Obstacle avoidance for a virtual camera: when something (on the collide-against layers, not tagged with the ignore
/// tag) lies between the look-at target and the camera, the camera comes forward to just in front of it; it moves
/// back out with damping once the view is clear.
/// </summary>
public sealed class CinemachineCollider : MonoBehaviour
{
    public int m_CollideAgainst = 1;
    public string m_IgnoreTag = "";
    public bool m_AvoidObstacles = true;
    public float m_DistanceLimit;
    public float m_CameraRadius = 0.1f;
    public float m_MinimumDistanceFromTarget = 0.1f;
    /// <summary>Seconds to move back out once the obstacle is gone.</summary>
    public float m_Damping;
    /// <summary>Seconds to move in when an obstacle appears (0: at once).</summary>
    public float m_DampingWhenOccluded;

    float _pulled;   // how far in front of the wanted place the camera is
    public bool CameraWasDisplaced(CinemachineVirtualCamera vcam) => _pulled > 1e-4f;

    internal void Resolve(CinemachineVirtualCamera vcam, ref CameraState state, float dt, bool valid)
    {
        if (!m_AvoidObstacles) { _pulled = 0; return; }
        var target = vcam.LookAt is { } la && la ? la : vcam.Follow;
        if (target is null || !target) return;
        var from = state.HasLookAt ? state.ReferenceLookAt : target.position;
        var to = state.RawPosition;
        var d = to - from;
        float dist = d.Length();
        if (dist < 1e-5f) return;
        var dir = d / dist;
        float want = 0f;
        float limit = m_DistanceLimit > 0 ? MathF.Min(m_DistanceLimit, dist) : dist;
        var ray = CameraObstacles.Ray;
        if (ray is not null && ray(from, dir, limit + m_CameraRadius, m_CollideAgainst, m_IgnoreTag ?? "", out float hit))
        {
            float keep = MathF.Max(m_MinimumDistanceFromTarget, hit - m_CameraRadius);
            want = MathF.Max(0f, dist - keep);
        }
        if (!valid) _pulled = want;
        else if (want > _pulled) _pulled = want - CinemachineComponentBase.Residual(want - _pulled, m_DampingWhenOccluded, dt);
        else _pulled = want + CinemachineComponentBase.Residual(_pulled - want, m_Damping, dt);
        state.RawPosition = to - dir * _pulled;
    }
}

/// <summary>On the real camera: takes the place, turn and lens of the live virtual camera with the highest priority
/// (the most recently enabled among equals).</summary>
public sealed class CinemachineBrain : MonoBehaviour
{
    public CinemachineVirtualCamera? ActiveVirtualCamera { get; internal set; }
    public bool m_IgnoreTimeScale;
    protected override void OnEnable() => CameraRigSystem.Instance.Add(this);
    protected override void OnDisable() => CameraRigSystem.Instance.Remove(this);
}

/// <summary>Runs the virtual cameras and copies the live one into each brain's camera, late in the frame.</summary>
internal sealed class CameraRigSystem : IEngineSystem
{
    public int Order => 800;
    internal static CameraRigSystem Instance => Runtime.GetSystem<CameraRigSystem>();
    readonly List<CinemachineVirtualCamera> _rigs = new();
    readonly List<CinemachineBrain> _brains = new();
    readonly List<CameraShaker> _shakers = new();
    internal void Add(CinemachineVirtualCamera v) { if (!_rigs.Contains(v)) _rigs.Add(v); }
    internal void Remove(CinemachineVirtualCamera v) => _rigs.Remove(v);
    internal void Add(CinemachineBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Remove(CinemachineBrain b) => _brains.Remove(b);
    internal void Add(CameraShaker s) { if (!_shakers.Contains(s)) _shakers.Add(s); }
    internal void Remove(CameraShaker s) => _shakers.Remove(s);
    internal IReadOnlyList<CameraShaker> Shakers => _shakers;

    public void LateFrame()
    {
        if (_rigs.Count > 0)
        {
            CinemachineVirtualCamera? live = null;
            for (int i = 0; i < _rigs.Count; i++)
            {
                var v = _rigs[i];
                if (!v.isActiveAndEnabled) continue;
                if (live is null || v.Priority > live.Priority || (v.Priority == live.Priority && v.ActivationOrder > live.ActivationOrder)) live = v;
            }
            for (int b = 0; b < _brains.Count; b++)
            {
                var brain = _brains[b];
                if (!brain.isActiveAndEnabled) continue;
                float dt = brain.m_IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
                if (live is not null && brain.ActiveVirtualCamera != live) live.PreviousStateIsValid = false;
                brain.ActiveVirtualCamera = live;
                if (live is null) continue;
                try { live.UpdateState(dt); }
                catch (Exception e) { Runtime.Report(e, live); continue; }
                var s = live.State;
                var t = brain.transform;
                t.position = s.RawPosition;
                t.rotation = s.RawOrientation;
                if (brain.GetComponent<Camera>() is { } cam)
                {
                    cam.fieldOfView = s.Lens.FieldOfView;
                    cam.orthographicSize = s.Lens.OrthographicSize;
                    cam.nearClipPlane = s.Lens.NearClipPlane;
                    cam.farClipPlane = s.Lens.FarClipPlane;
                }
            }
        }
        // Shakes go on top of wherever the camera was put.
        for (int i = 0; i < _shakers.Count; i++)
        {
            var s = _shakers[i];
            if (!s.isActiveAndEnabled) continue;
            try { s.Apply(); }
            catch (Exception e) { Runtime.Report(e, s); }
        }
    }
}
