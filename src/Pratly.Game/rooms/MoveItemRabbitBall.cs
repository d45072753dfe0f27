namespace Pratly.Game;

/// <summary>
/// The yard's hit-ball game: the rally with the pet hitting the ball back, 80 s on the panel's countdown and a count
/// of the player's returns for the panel's reward.
/// </summary>
public class MoveItemRabbitBall : BallRally<CanShowReaction>
{
    /// <summary>Returns for a full reward bar.</summary>
    public float MaxPlayTime = 15f;
    public float CurrenPlayTime;
    public static MoveItemRabbitBall? Instance;

    static MoveItemRabbitBall() => EngineReset.Register(() => Instance = null);

    public MoveItemRabbitBall() => MaxMoveTime = 80f;

    protected override float Margin => 3f;
    protected override float RunTime => time - 0.5f;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) Object.Destroy(Instance);
        Instance = this;
        base.Awake();
        if (DefaultCamera == null) DefaultCamera = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The pet is not in its entrance.</summary>
    public bool IsCanMove() => PlayerAni == null || !PlayerAni.GetCurrentAnimatorStateInfo(0).IsTag("EnterGame");

    public override void StartMove()
    {
        if (playerControl != null)
        {
            playerControl.StopAction();
            if (playerControl.PlayerTree != null) playerControl.PlayerTree.DisableBehavior();
            if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = RepeatStates.Pause;
            playerControl.IsMove = true;
            playerControl.ResetPlayerIdlePos();
        }
        base.StartMove();
        CurrenPlayTime = 0f;
    }

    protected override void PetReacts()
    {
        SetRun(false);
        Trigger("HitBall");
    }

    protected override void Returned()
    {
        CurrenPlayTime++;
        if (MoveControl != null) MoveControl.SetRewardProgress(Math.Min(CurrenPlayTime / MaxPlayTime, 1f));
    }

    protected override void ShowCountdown(float fraction) { if (MoveControl != null) MoveControl.SetProgress(fraction); }
    protected override void HideCountdown() { if (MoveControl != null) MoveControl.HideProgress(); }

    protected override void MemberEnd(bool finished)
    {
        if (MoveControl != null)
        {
            if (finished) MoveControl.ShowRewardEffect(Math.Min(CurrenPlayTime / MaxPlayTime, 1f), playerControl);
            MoveControl.MoveItemEnd();
        }
        HandBack();
    }

    void HandBack()
    {
        if (playerControl == null) return;
        if (playerControl.PlayerTree != null) playerControl.PlayerTree.EnableBehavior();
        if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = RepeatStates.Idle;
        playerControl.IsMove = false;
    }

    /// <summary>Leaving the yard mid-game ends it without a reward; the pet is handed back in any case.</summary>
    protected override void OnDisable()
    {
        if (Running) Stop();
        else HandBack();
    }
}
