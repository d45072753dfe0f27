namespace Pratly.Game;

/// <summary>The three ways bubbles leave a board; each board maps them onto its own removal kinds.</summary>
public enum Removal { Chain, Unlink, Other }

/// <summary>
/// A board the special bubbles act on (the main board, the hung cluster or a wheel): its cell store and search
/// marks, where a new bubble of a cell stands and whom it hangs from, how bubbles leave it, and its rules.
/// </summary>
public interface IShooterBoard
{
    IBubbleBoard Cells { get; }
    bool[,] Visited { get; }
    BoardRules Rules { get; }
    /// <summary>The world centre of a cell, for the bubbles a special puts there (snow, growth).</summary>
    Vector3 CellPosition(Index cell);
    /// <summary>The object the board's bubbles hang from.</summary>
    Transform? BubbleParent { get; }
    /// <summary>Makes a bubble that a special put into a cell one of the board's (tags, layers).</summary>
    void Adopt(Bubble bubble, Index cell);
    /// <summary>The board's removal of the listed cells; how many still held a bubble.</summary>
    int Remove(List<Index> cells, Removal kind);
    /// <summary>Drops what no longer hangs from the board.</summary>
    void OnUnlink();
    /// <summary>The bubbles a cloud of this board may hop to.</summary>
    List<Bubble> CloudCandidates();
    /// <summary>Where the pictures of freed animals fly.</summary>
    GameObject? FriendTarget { get; }
    /// <summary>A freed animal's picture arrived: its sound, and it goes.</summary>
    void BallComeplete(GameObject image);
    /// <summary>The behaviour the board's timed sequences run on.</summary>
    MonoBehaviour Runner { get; }
}

/// <summary>The main board as the specials see it.</summary>
public sealed class MainBoard(BubbleManager m) : IShooterBoard
{
    public IBubbleBoard Cells => m._grid;
    public bool[,] Visited => m._visited;
    public BoardRules Rules => BoardRules.Main;
    public Vector3 CellPosition(Index cell) => Misc.IndexToPosition(m._boundRect, cell, -1f);
    public Transform? BubbleParent => m.ball_parent != null ? m.ball_parent.transform : null;

    // The cell goes with the bubble, so a later shot on a rotating board chooses its neighbours.
    public void Adopt(Bubble bubble, Index cell) => bubble.SetGrid(cell.row, cell.col);

    public int Remove(List<Index> cells, Removal kind) => m.RemoveBubbles(cells, kind switch
    {
        Removal.Chain => BubbleManager.RemoveType.ChainRemoval,
        Removal.Unlink => BubbleManager.RemoveType.UnlinkRemoval,
        _ => BubbleManager.RemoveType.OtherRemoval,
    });

    public void OnUnlink() => m.OnUnlink();
    public List<Bubble> CloudCandidates() => m._grid.GetAllBubbleCanMoveTo();
    public GameObject? FriendTarget => m.SavaAnimationEndPos;
    public void BallComeplete(GameObject image) => m.BallComeplete(image);
    public MonoBehaviour Runner => m;
}
