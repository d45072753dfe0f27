namespace Pratly.Game;

/// <summary>
/// A rotating wheel: a small board made at an anchor of the main board, twelve rows around its hub (kind 15) at
/// (4, 5). A shot that sticks to it turns it; it falls and is retired when its hub goes.
/// </summary>
public class MoveRotateControl : AddedBoard
{
    /// <summary>The wheel's number in the controller's wheel lists; −1 until it is built.</summary>
    public int EditMove = -1;

    /// <summary>The physics layer of a wheel's bubbles.</summary>
    public const int WheelLayer = 9;

    protected override int LowerCandidateLimit => 10;
    protected override int BubbleLayer => WheelLayer;
    protected override int RewardLevel => 300;
    public override BoardRules Rules => BoardRules.Wheel;

    /// <summary>Builds wheel number <paramref name="editMove"/> from the level's added grid (every wheel of a level
    /// has the same layout).</summary>
    public void startCreate(int editMove)
    {
        EditMove = editMove;
        control = GameObject.Find("Controller");
        BeginBuild();
        MakeStore();
        LoadData();
    }

    protected override bool EndsBoard(Index cell, Bubble b) => b.type == Bubble.Type.Color15;

    protected override void EndBoard()
    {
        dropAllBox();
        dropRotateMove();
    }

    // Animals and friends on a wheel count nothing and fly nowhere.
    protected override void FreeAnimal(Bubble b) => Destroy(b.gameObject);
    protected override void TakeApartFriend(Bubble b, Index cell) { }
    protected override void DropFriend(Bubble b) => Destroy(b.gameObject);

    /// <summary>The wheel falls: every bubble drops (a blast bubble and the pad parts just go).</summary>
    public void dropAllBox()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null) Destroy(body);
        foreach (var cell in OccupiedCells())
        {
            var b = boxGrid.Get(cell)!;
            boxGrid.Remove(cell);
            LetFall(b);
        }
    }

    /// <summary>The wheel is retired: the scroll's anchor row goes to the last wheel still listed below the top
    /// row (none: no added grid is alive), and the wheel's object goes 5 s later, after its bubbles' fall.</summary>
    public void dropRotateMove()
    {
        var m = bullmanger;
        if (m != null && EditMove >= 0 && EditMove < m.moveListEdit.Count)
        {
            if (EditMove < m.moveList.Count) m.moveList[EditMove] = null!;
            m.moveListEdit[EditMove] = -1;
            for (int i = m.moveListEdit.Count - 1; i >= 0; i--)
                if (m.moveListEdit[i] > 0)
                {
                    m.rowOfMoveR = m.moveListEdit[i];
                    Destroy(gameObject, 5f);
                    return;
                }
            m.rowOfMoveR = 0;
        }
        CommonDataBubble.moveModeAlive = false;
        Destroy(gameObject, 5f);
    }
}
