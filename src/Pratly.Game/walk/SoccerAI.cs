namespace Pratly.Game;

/// <summary>What a soccer opponent is doing.</summary>
public enum AIState { Idle = 0, MoveToBall = 1, MoveBack = 2 }

/// <summary>
/// One computer opponent of the pitch, on its navigation agent: it waits at its home spot, runs to the ball when the
/// ball comes within <see cref="FollowTargetDis"/>, kicks it away once it is within <see cref="KickBallDis"/> (out of
/// the pet's hold too), and walks home when the ball has gone out of its range.
/// </summary>
public class SoccerAI : MonoBehaviour
{
    public const string MoveParameter = "Move", KickTrigger = "KickBall";
    /// <summary>How far the ball may roll before the way to it is planned again.</summary>
    const float SteerSlack = 0.1f;

    public Transform? IdlePos;
    /// <summary>The ball it chases.</summary>
    public Transform? TargetPos;
    public BallControl? BallSet;
    public NavAgent? Agent;
    public Animator? Ani;
    public float FollowTargetDis = 5f, KickBallDis = 0.5f, BackIdleDis = 2f;
    public AIState CurrentState = AIState.Idle;

    protected override void Update()
    {
        if (TargetPos == null || IdlePos == null) return;
        var at = transform.position;
        float toBall = Vector3.Distance(at, TargetPos.position);
        switch (CurrentState)
        {
            case AIState.Idle:
                if (toBall <= FollowTargetDis) Enter(AIState.MoveToBall);
                else if (Vector3.Distance(at, IdlePos.position) >= BackIdleDis) Enter(AIState.MoveBack);
                break;
            case AIState.MoveToBall:
                Steer(TargetPos.position);
                if (toBall > FollowTargetDis) Enter(AIState.MoveBack);
                else if (toBall <= KickBallDis)
                {
                    if (Ani != null) Ani.SetBool(MoveParameter, false);
                    if (Agent != null) Agent.isStopped = true;
                    if (Ani != null) Ani.SetTrigger(KickTrigger);
                    Kick();
                    Enter(AIState.Idle);
                }
                break;
            case AIState.MoveBack:
                if (Vector3.Distance(at, IdlePos.position) <= BackIdleDis) Enter(AIState.Idle);
                break;
        }
    }

    void Kick()
    {
        var walk = UIWalkScene.Instance;
        if (walk != null) walk.HideThrowButton();
        if (BallSet != null) BallSet.Throw(transform);
    }

    void Enter(AIState state)
    {
        CurrentState = state;
        if (state == AIState.Idle)
        {
            if (Agent != null) Agent.isStopped = true;
            if (Ani != null) Ani.SetBool(MoveParameter, false);
            return;
        }
        if (Ani != null) Ani.SetBool(MoveParameter, true);
        if (Agent != null) Agent.isStopped = false;
        var target = state == AIState.MoveToBall ? TargetPos : IdlePos;
        _steeredTo = new Vector3(float.NaN);
        if (target != null) Steer(target.position);
    }

    // The ball is followed every frame; the path is planned again only once it has moved.
    Vector3 _steeredTo = new(float.NaN);

    void Steer(Vector3 to)
    {
        if (Agent == null || !Agent.isOnNavMesh) return;
        if (Agent.hasPath && Vector3.DistanceSquared(to, _steeredTo) < SteerSlack * SteerSlack) return;
        _steeredTo = to;
        Agent.SetDestination(to);
    }
}
