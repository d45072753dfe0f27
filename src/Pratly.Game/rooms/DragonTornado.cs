namespace Pratly.Game;

/// <summary>
/// The dragon's special: a tornado spins up under it, whirls it round twice and carries it up out of sight, then it
/// is back on its spot. It can run again once the tornado has blown itself out.
/// </summary>
public class DragonTornado : YardSpecial
{
    public Transform? Player;
    public GameObject? TornadoTra;
    public MeshParticles? TornadoPar;
    /// <summary>The special runs.</summary>
    public bool IsMove;

    public const float SpinTime = 3f, RiseTime = 5f, RiseHeight = 30f;

    bool Playing => TornadoPar != null && (TornadoPar.isPlaying || TornadoPar.particleCount > 0);

    protected override void Start()
    {
        if (playerControl == null) playerControl = Object.FindObjectOfType<PlayerAniController>();
        if (playerControl != null && Player == null) Player = playerControl.transform;
        base.Start();
    }

    public override void ShowTornado()
    {
        if (TornadoPar == null || Player == null || Playing) return;
        IsMove = true;
        TakeOver(true);
        if (TornadoTra != null)
        {
            TornadoTra.SetActive(true);
            TornadoTra.transform.position = Player.position;
        }
        TornadoPar.Play();
        var pet = Player;
        pet.DORotate(new Vector3(0, 720f, 0), SpinTime, RotateMode.LocalAxisAdd).SetEase(Ease.InCubic).OnComplete(() =>
            pet.DOMove(pet.position + pet.up * RiseHeight, RiseTime).OnComplete(Land));
    }

    void Land()
    {
        IsMove = false;
        TakeOver(false);
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
    }

    /// <summary>While the tornado has it, the pet neither walks off nor answers touches, and its voice holds still.</summary>
    void TakeOver(bool on)
    {
        if (playerControl == null) return;
        playerControl.IsMove = on;
        if (playerControl.PlayerTree != null)
        {
            if (on) playerControl.PlayerTree.DisableBehavior();
            else playerControl.PlayerTree.EnableBehavior();
        }
        if (playerControl.repeatSet != null) playerControl.repeatSet.currentState = on ? RepeatStates.Pause : RepeatStates.Idle;
    }

    /// <summary>Puts the pet back on its spot and blows the tornado out.</summary>
    void Break()
    {
        bool was = IsMove;
        IsMove = false;
        if (Player != null) Player.DOKill();
        if (was) TakeOver(false);
        if (playerControl != null) playerControl.ResetPlayerIdlePos();
        if (TornadoPar != null) TornadoPar.Stop();
    }

    public override void HandleMoveComplete(object sender, int code)
    {
        if (code == -1) return;
        if (Playing || IsMove) Break();
    }

    protected override void OnDisable()
    {
        if (IsMove) Break();
    }
}
