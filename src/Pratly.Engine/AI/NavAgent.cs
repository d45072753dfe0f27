using System.Numerics;

namespace Pratly.Engine;

/// <summary>
/// Walks its object over a <see cref="NavSurface"/> to a destination, around the holes, speeding up with
/// <see cref="acceleration"/>, braking before the end, turning at <see cref="angularSpeed"/>. A destination set
/// in a frame is planned after that frame's Update (<see cref="pathPending"/> until then). Moving the object from
/// code further than <see cref="teleportTolerance"/> counts as a teleport: the agent continues from there.
/// </summary>
public sealed class NavAgent : MonoBehaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public float teleportTolerance = 0.5f;
    /// <summary>How far from an area the agent may be placed and still snap onto it.</summary>
    public float maxPlacementDistance = 1f;

    NavSurface? _surface;
    Vector2 _pos;
    Vector3 _velocity;
    Vector3 _destination;
    bool _hasDestination, _pathPending, _isStopped;
    // Room for a path round a few holes from the start, so the first walk in play doesn't grow it.
    List<Vector2> _corners = new(8);
    int _corner;
    Vector3 _lastWritten;

    public bool isOnNavMesh => isActiveAndEnabled && _surface is not null && NavMesh.Surfaces.Contains(_surface);
    public bool pathPending => _pathPending;
    public bool hasPath => !_pathPending && _corners.Count > 0;
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }
    public Vector3 velocity { get => _velocity; set => _velocity = new Vector3(value.X, 0f, value.Z); }
    public Vector3 desiredVelocity { get; private set; }
    public Vector3 destination { get => _hasDestination ? _destination : transform.position; set => SetDestination(value); }
    public Vector3 nextPosition => new(_pos.X, SurfaceHeight + baseOffset, _pos.Y);
    public Vector3 steeringTarget => hasPath && _corner < _corners.Count ? At(_corners[_corner]) : nextPosition;
    public IReadOnlyList<Vector3> pathCorners => _corners.Select(At).ToArray();

    /// <summary>Along the path from here to the destination; infinite while there is no path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasDestination) return 0f;
            if (_corners.Count == 0) return float.PositiveInfinity;
            float d = 0f;
            var at = _pos;
            for (int i = _corner; i < _corners.Count; i++) { d += Vector2.Distance(at, _corners[i]); at = _corners[i]; }
            return d;
        }
    }

    float SurfaceHeight => _surface is null ? transform.position.Y - baseOffset : _surface.Height;
    Vector3 At(Vector2 p) => new(p.X, SurfaceHeight, p.Y);

    /// <summary>Plans a walk to a point on this agent's area; false when the point is off the area (or the agent is not on one).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh)
        {
            Debug.LogError("\"SetDestination\" can only be called on an active agent that has been placed on a NavMesh.");
            return false;
        }
        var s = _surface!;
        var p = new Vector2(target.X, target.Z);
        if (!s.OnLevel(target.Y) || !s.InsideOutline(p)) return false;
        // Inside a hole or too near an edge: the nearest point the agent can stand on.
        if (!s.ClosestWalkable(p, radius, float.MaxValue, out var q)) return false;
        _destination = new Vector3(q.X, s.Height, q.Y);
        _hasDestination = true;
        _pathPending = true;
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _pathPending = false;
        _corners.Clear();
        _corner = 0;
    }

    /// <summary>Moves the agent to a point on an area at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        return Place(position);
    }

    bool Place(Vector3 position)
    {
        _surface = NavMesh.Locate(position, radius, maxPlacementDistance, out var q);
        if (_surface is null) return false;
        _pos = q;
        Write();
        return true;
    }

    void Write()
    {
        var p = nextPosition;
        if (updatePosition) transform.position = p;
        _lastWritten = transform.position;
    }

    // The system is made with the scene, even for an agent that starts switched off, not at its first walk in play.
    protected override void Awake() => Runtime.GetSystem<NavAgentSystem>();

    protected override void OnEnable()
    {
        Runtime.GetSystem<NavAgentSystem>().Agents.Add(this);
        _velocity = Vector3.Zero;
        Place(transform.position);
    }

    protected override void OnDisable()
    {
        Runtime.FindSystem<NavAgentSystem>()?.Agents.Remove(this);
        ResetPath();
        _velocity = Vector3.Zero;
        _surface = null;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        _surface = null;
        _corners = new List<Vector2>(8);
        _hasDestination = _pathPending = false;
    }

    internal void Step(float dt)
    {
        if (_surface is null || !NavMesh.Surfaces.Contains(_surface)) { _surface = null; return; }
        // Moved from code: a teleport starts over from the new place; a nudge is taken as it is.
        var tp = transform.position;
        if (updatePosition && Vector2.Distance(new Vector2(tp.X, tp.Z), new Vector2(_lastWritten.X, _lastWritten.Z)) > 1e-4f)
        {
            if (Vector3.Distance(tp, _lastWritten) > teleportTolerance)
            {
                if (!Place(tp)) return;
                if (_hasDestination) _pathPending = true;
            }
            else if (_surface.ClosestWalkable(new Vector2(tp.X, tp.Z), radius, maxPlacementDistance, out var q)) _pos = q;
        }
        if (_pathPending)
        {
            _pathPending = false;
            _surface.FindPath(_pos, new Vector2(_destination.X, _destination.Z), radius, _corners);
            _corner = _corners.Count > 1 ? 1 : _corners.Count;
        }
        if (dt <= 0f) return;

        var vel = new Vector2(_velocity.X, _velocity.Z);
        Vector2 desired = Vector2.Zero;
        bool walking = hasPath && !_isStopped && _corner < _corners.Count;
        if (walking)
        {
            var to = _corners[_corner] - _pos;
            float left = remainingDistance;
            float wanted = speed;
            if (left <= stoppingDistance && stoppingDistance > 0f) wanted = 0f;
            else if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * MathF.Max(0f, left - stoppingDistance)));
            if (to.LengthSquared() > 1e-12f) desired = Vector2.Normalize(to) * wanted;
        }
        desiredVelocity = new Vector3(desired.X, 0f, desired.Y);
        vel = Vector2.MoveTowards(vel, desired, acceleration * dt);
        var step = vel * dt;
        var next = _pos + step;
        if (walking)
        {
            var target = _corners[_corner];
            // Reaching (or passing) the corner lands on it and turns to the next.
            if (Vector2.Distance(_pos, target) <= step.Length() + 1e-4f || Vector2.Distance(next, target) < 1e-3f)
            {
                next = target;
                _corner++;
                if (_corner >= _corners.Count) vel = Vector2.Zero;
            }
        }
        if (!_surface.Walkable(next, radius * 0.99f) && _surface.ClosestWalkable(next, radius, radius * 4f, out var slid)) next = slid;
        _pos = next;
        _velocity = new Vector3(vel.X, 0f, vel.Y);
        Write();

        if (updateRotation && vel.LengthSquared() > 1e-4f)
        {
            var look = Quaternion.LookRotation(new Vector3(vel.X, 0f, vel.Y));
            transform.rotation = Quaternion.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
    }
}

/// <summary>Moves the agents after Update, so destinations set in Update are planned the same frame.</summary>
internal sealed class NavAgentSystem : IEngineSystem
{
    internal readonly List<NavAgent> Agents = new(16);
    readonly List<NavAgent> _scratch = new(16);
    public int Order => 10;

    public void AfterUpdate()
    {
        _scratch.Clear();
        _scratch.AddRange(Agents);
        float dt = Time.deltaTime;
        foreach (var a in _scratch)
        {
            if (a._destroyed || !a.isActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { Runtime.Report(e, a); }
        }
    }

    public void SceneUnloaded() => Agents.RemoveAll(a => a._destroyed);
}
