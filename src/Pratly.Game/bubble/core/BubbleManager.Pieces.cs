namespace Pratly.Game;

// The launcher's character and path mover, found when the panels are, and the level's bomb makers.
public partial class BubbleManager
{
    /// <summary>The bomb makers of the level.</summary>
    public List<CreateBombControl> ball_98_list = new();

    void FindPanelComponents()
    {
        if (plane_animation != null) sprite_animation = plane_animation.GetComponent<Sprite_Animation>();
        if (bullbegin != null) bull_path = bullbegin.GetComponent<bullpath>();
        FindHungGrid();
    }

    // The launcher character starts the level: its first load comes a second later.
    void BeginLauncher()
    {
        if (sprite_animation != null) sprite_animation.Shoot_begin();
        else LoadShooterBubble();
    }

    void ResetBombMakers()
    {
        foreach (var maker in ball_98_list)
            if (maker != null) Destroy(maker.gameObject);
        ball_98_list.Clear();
    }

    void AddBombMaker(Bubble maker, int row, int col)
    {
        var control = maker.GetComponentInChildren<CreateBombControl>();
        if (control == null) return;
        control.selfIndex = new Index(row, col);
        ball_98_list.Add(control);
    }

    /// <summary>A pad turned the shot on a rotating board: the board turns from the pad's place.</summary>
    public void TurnBoardAt(Vector3 hit) => RotateMainBoard(hit);

    /// <summary>A bomb maker releases its three bombs from these points.</summary>
    public void GiveBombBubble(Vector3 up, Vector3 left, Vector3 right) => GiveBombBubbles(up, left, right);
}
