namespace Pratly.Game;

/// <summary>
/// The hung cluster: one board on the scene object "CreateParent", a hundred rows deep, hanging from the main
/// board's hinge bubbles by chains. Its top centre (0, 5) holds it together: when that cell goes, or the last hinge
/// on the main board does, the whole cluster falls. Two side walls sized to its widest connected cells keep its
/// swing inside the play area.
/// </summary>
public class CreateMesh : AddedBoard
{
    /// <summary>The hinge chains that hold the cluster, filled by the level build.</summary>
    public List<GameObject> hinges = new();
    public GameObject? ColliderOne, ColliderTwo;
    public BoxCollider2D? Box2D1, Box2D2;
    public float maxCol, minCol, maxRow, minRow;
    public Vector2 maxCollide, minCollide;
    public GameObject? saveAni, SavaAnimationEndPos;

    protected override int LowerCandidateLimit => 99;
    protected override int BubbleLayer => G.DefaultLayer;
    protected override int RewardLevel => 3;
    public override BoardRules Rules => BoardRules.Cluster;

    /// <summary>The cluster's own target point for freed animals; the controller's while the scene sets none.</summary>
    public override GameObject? FriendTarget =>
        SavaAnimationEndPos != null ? SavaAnimationEndPos : bullmanger != null ? bullmanger.SavaAnimationEndPos : null;

    // The walls' colliders, taken once the scene has set the walls.
    void TakeWalls()
    {
        if (Box2D1 == null && ColliderOne != null) Box2D1 = ColliderOne.GetComponent<BoxCollider2D>();
        if (Box2D2 == null && ColliderTwo != null) Box2D2 = ColliderTwo.GetComponent<BoxCollider2D>();
    }

    /// <summary>Builds the cluster of the level: a fresh store, the old squares gone, then the layout.</summary>
    public void startCreate()
    {
        BeginBuild();
        hinges.Clear();
        MakeStore();
        ResetSquare();
        LoadData();
    }

    /// <summary>The squares of an earlier cluster go.</summary>
    public void ResetSquare()
    {
        squares = new List<GameObject>();
        foreach (var go in GameObject.FindGameObjectsWithTag("GameTag4")) DestroyImmediate(go);
    }

    protected override void AfterStop() => GetMaxCol();

    /// <summary>Sizes the side walls to the outermost connected cells of the last search and shows them.</summary>
    public void GetMaxCol()
    {
        if (!CommonDataBubble.moveModeAlive) return;
        if (CommonDataBubble.current_game_addType != 2)
        {
            if (ColliderOne != null && ColliderOne.activeSelf) ColliderOne.SetActive(false);
            if (ColliderTwo != null && ColliderTwo.activeSelf) ColliderTwo.SetActive(false);
            return;
        }
        TakeWalls();
        var (right, left) = WallExtents(_visited);
        maxCol = right;
        minCol = left;
        if (ColliderOne != null && !ColliderOne.activeSelf)
        {
            ColliderOne.SetActive(true);
            if (ColliderTwo != null) ColliderTwo.SetActive(true);
        }
        float r = G.radius;
        minCol = MathF.Max(minCol, r);
        maxCol = MathF.Max(maxCol, r);
        minCollide = new Vector2(minCol, 1f);
        if (Box2D1 != null)
        {
            Box2D1.size = minCollide;
            Box2D1.offset = new Vector2(-0.5f * minCol - r, 0f);
        }
        maxCollide = new Vector2(maxCol, 1f);
        if (Box2D2 != null)
        {
            Box2D2.size = maxCollide;
            Box2D2.offset = new Vector2(0.5f * maxCol + r, 0f);
        }
    }

    /// <summary>How far the outermost marked cells reach right and left of the centre column, less half a cell, in
    /// world units (before the minimum of r).</summary>
    public static (float right, float left) WallExtents(bool[,] visited)
    {
        int maxC = 0, minC = 11, maxR = 0, minR = 0;
        for (int i = 0; i < visited.GetLength(0); i++)
            for (int j = 0; j < visited.GetLength(1); j++)
            {
                if (!visited[i, j]) continue;
                bool odd = (i & 1) == 1;
                if (j > maxC || (j == maxC && odd)) { maxC = j; maxR = i; }
                if (j < minC || (j == minC && !odd)) { minC = j; minR = i; }
            }
        float right = (maxR & 1) == 0 ? MathF.Max(maxC - 5.5f, 0f) : MathF.Max(maxC - 5f, 0f);
        float left = (minR & 1) == 0 ? MathF.Max(4.5f - minC, 0f) : MathF.Max(4f - minC, 0f);
        float cell = 2f * G.radius;
        return (right * cell, left * cell);
    }

    protected override bool EndsBoard(Index cell, Bubble b) => cell.row == 0 && cell.col == 5;

    protected override void EndBoard()
    {
        dropAllBox();
        resetHinges();
    }

    protected override void FreeAnimal(Bubble b)
    {
        bullmanger?.setTargetCurNum(1);
        Specials.SaveAnimalFriend(b, true, 1);
        Destroy(b.gameObject);
    }

    protected override void TakeApartFriend(Bubble b, Index cell)
    {
        if (b.type is Bubble.Type.Color55 or Bubble.Type.Color58) Specials.RemoveMiddleFriend(cell);
        else Specials.RemoveBigFriend(cell);
    }

    protected override void DropFriend(Bubble b)
    {
        Specials.SaveAnimalFriend(b, false, b.type == Bubble.Type.Color55 ? 3 : 7);
        Destroy(b.gameObject);
    }

    /// <summary>The cluster falls: its walls and its body go, animals and friends are freed, the rest drops.</summary>
    public void dropAllBox()
    {
        CommonDataBubble.moveModeAlive = false;
        if (ColliderOne != null) ColliderOne.SetActive(false);
        if (ColliderTwo != null) ColliderTwo.SetActive(false);
        var body = GetComponent<Rigidbody2D>();
        if (body != null) Destroy(body);
        var m = bullmanger;
        foreach (var cell in OccupiedCells())
        {
            var b = boxGrid.Get(cell)!;
            boxGrid.Remove(cell);
            switch (b.type)
            {
                case Bubble.Type.Color51:
                    m?.setTargetCurNum(1);
                    Specials.SaveAnimalFriend(b, true, 1);
                    Destroy(b.gameObject);
                    break;
                case Bubble.Type.Color55 or Bubble.Type.Color56 when !b.isRanged:
                    b.isRanged = true;
                    m?.setTargetCurNum(1);
                    Specials.SaveAnimalFriend(b, false, b.type == Bubble.Type.Color55 ? 3 : 7);
                    Destroy(b.gameObject);
                    break;
                default:
                    LetFall(b);
                    break;
            }
        }
    }

    /// <summary>The chains let go: no more gravity on the cluster's body, and no walls.</summary>
    public void resetHinges()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.gravityScale = 0f;
        if (ColliderOne != null) ColliderOne.SetActive(false);
        if (ColliderTwo != null) ColliderTwo.SetActive(false);
    }

    /// <summary>Pops the listed objects that still exist.</summary>
    public void destroy(List<GameObject> objects)
    {
        var m = bullmanger;
        foreach (var go in objects)
        {
            if (go == null) continue;
            go.layer = 0;
            var b = go.GetComponent<Bubble>();
            if (b != null) b.BeginRemove(0.05f, m != null ? m.boom0 : null);
        }
    }
}
