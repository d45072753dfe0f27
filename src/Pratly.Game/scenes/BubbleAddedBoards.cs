namespace Pratly.Game;

/// <summary>
/// The shooter scene's added boards: the wheel made at each anchor of a wheel level, the squares that mark the
/// cells of an added board, the hung cluster's board on "CreateParent" with its two side walls, and the play area's
/// side walls its swing stops at.
/// </summary>
static class BubbleAddedBoards
{
    /// <summary>Where the square of an added board's cell is registered.</summary>
    public const string SquarePath = "MoveRotate/square";
    /// <summary>How wide a wheel's picture is: two rings of bubbles around the hub, and a rim.</summary>
    const float WheelUnits = 11f * G.radius;

    public static void RegisterResources()
    {
        Resources.RegisterPrefab(SquarePath, go => go.tag = "GameTag4");
        Resources.RegisterPrefab(BubbleManager.WheelPath, go =>
        {
            go.AddComponent<MoveBubbleGrid>();
            go.AddComponent<RoundedMoveLevel>();
            var wheel = go.AddComponent<MoveRotateControl>();
            var rim = new GameObject("Rim");
            rim.transform.SetParent(go.transform, false);
            // The hub sits at cell (4, 5): the wheel turns about it.
            rim.transform.localPosition = AddedBoard.SquarePosition(4, 5, wheel: true) + new Vector3(0f, 0f, 1f);
            var sr = rim.AddComponent<SpriteRenderer>();
            sr.sprite = BubbleArt.Wheel(WheelUnits);
            sr.sortingOrder = 1;
            var contain = new GameObject("BallOfContain");
            contain.transform.SetParent(go.transform, false);
            wheel.BallOfContain = contain;
            wheel.boxPrefab = Resources.Load<GameObject>(SquarePath);
        });
    }

    /// <summary>Fits the hung cluster's board to "CreateParent" and puts up the play area's side walls.</summary>
    public static void Build(GameObject createParent, GameObject controller, Transform world)
    {
        createParent.AddComponent<MoveBubbleGrid>();
        createParent.AddComponent<RoundedMoveLevel>();
        var cluster = createParent.AddComponent<CreateMesh>();
        cluster.control = controller;
        cluster.boxPrefab = Resources.Load<GameObject>(SquarePath);
        var contain = new GameObject("BallOfContain");
        contain.transform.SetParent(createParent.transform, false);
        cluster.BallOfContain = contain;
        cluster.ColliderOne = Wall(createParent.transform, "ColliderOne");
        cluster.ColliderTwo = Wall(createParent.transform, "ColliderTwo");
        // The scene's objects are not findable by name while it is being built: take the point from the controller.
        cluster.SavaAnimationEndPos = controller.GetComponent<BubbleManager>()?.SavaAnimationEndPos;
        createParent.SetActive(false);

        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new GameObject(side < 0 ? "PlayWallLeft" : "PlayWallRight");
            wall.transform.SetParent(world, false);
            wall.transform.position = new Vector3(side * (G.radius * G.cols + 20f), 0f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(40f, 2000f);
        }
    }

    static GameObject Wall(Transform parent, string name)
    {
        var wall = new GameObject(name);
        wall.transform.SetParent(parent, false);
        wall.AddComponent<BoxCollider2D>();
        wall.SetActive(false);
        return wall;
    }
}
