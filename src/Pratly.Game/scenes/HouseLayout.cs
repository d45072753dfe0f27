namespace Pratly.Game;

/// <summary>
/// Where the house's buttons go, in the 480x800 reference space, so every room's screen keeps the pet's middle of
/// the screen free: a row along the top (the coins, the level and small buttons between them), a column of round
/// buttons down each side hung below the top banner, and the room buttons along the bottom. Everything that stands
/// beside the pet takes a column slot from here, so nothing lands on another button or on the pet.
/// </summary>
public static class HouseLayout
{
    /// <summary>The gap between a column and the screen's edge.</summary>
    public const float Margin = 8f;
    /// <summary>A side column's button.</summary>
    public const float ButtonSize = 80f;
    /// <summary>The middle of a side column, from its edge of the screen.</summary>
    public const float ColumnMiddle = Margin + ButtonSize / 2f;

    /// <summary>
    /// The middles of the column slots, down from the top of the frame hung below the banner. Slots 2 to 4 are the
    /// yard's three rows of action buttons, whose heights the outdoor screen keeps 80 apart.
    /// </summary>
    static readonly float[] SlotMiddles = [132f, 224f, 316f, 396f, 476f];
    public static int Slots => SlotMiddles.Length;

    /// <summary>How far below the frame's top a slot's middle lies.</summary>
    public static float SlotMiddle(int slot) => SlotMiddles[Math.Clamp(slot, 0, SlotMiddles.Length - 1)];

    /// <summary>
    /// The anchor and position that pin a button of <paramref name="size"/> to a slot of the left column (the
    /// anchor is also the pivot, as <c>Pin</c> sets it).
    /// </summary>
    public static (Vector2 anchor, Vector2 position) Left(int slot, float size = ButtonSize) =>
        (new Vector2(0f, 1f), new Vector2(ColumnMiddle - size / 2f, -(SlotMiddle(slot) - size / 2f)));

    /// <summary>The same in the right column.</summary>
    public static (Vector2 anchor, Vector2 position) Right(int slot, float size = ButtonSize) =>
        (new Vector2(1f, 1f), new Vector2(-(ColumnMiddle - size / 2f), -(SlotMiddle(slot) - size / 2f)));

    /// <summary>
    /// The top row's small buttons between the coins and the level, slot 0 left of the middle (the HUD's app lists),
    /// slot 1 right of it (the shop).
    /// </summary>
    public static (Vector2 anchor, Vector2 position) Top(int slot, float size = TopButtonSize) =>
        (new Vector2(0.5f, 1f), new Vector2((slot == 0 ? -1f : 1f) * (TopButtonSize / 2f + 4f), -(TopRowMiddle - size / 2f)));

    public const float TopButtonSize = 68f, TopRowMiddle = 44f;

    /// <summary>The yard's action rows: the first row's slot, and how far each column stands from the middle.</summary>
    public const int FirstActionSlot = 2;
    public const float ActionColumnX = 240f - ColumnMiddle;
    /// <summary>The action buttons' parent, below the frame's top, so its children's heights 20, -60 and -140 meet slots 2 to 4.</summary>
    public static float ActionRowsDown => SlotMiddle(FirstActionSlot) + 20f;

    /// <summary>
    /// The band of the screen between the two columns, left and right edges: what the pet must stay within to be
    /// seen whole (the yard keeps its ground inside it).
    /// </summary>
    public const float BandLeft = Margin + ButtonSize + 4f, BandRight = 480f - BandLeft;

    /// <summary>How high above the screen's bottom the room buttons, their bars and their counting labels reach.</summary>
    public const float BottomRowTop = 176f;

    /// <summary>The room buttons' row along the bottom: its lift off the edge, its height and the gap between buttons' middles.</summary>
    public const float BottomRowLift = 14f, BottomRowHeight = 130f, BottomRowPitch = 94f;
    /// <summary>The middle of the bottom row's place <paramref name="index"/> (0 to 4, left to right), from the row's middle.</summary>
    public static Vector2 BottomRowPlace(int index) => new((index - 2) * BottomRowPitch, 0f);
    /// <summary>The middle of a room button's round face, above the screen's bottom.</summary>
    public const float BottomFaceMiddle = BottomRowLift + BottomRowHeight / 2f + 18f;

    /// <summary>
    /// A layout-sized frame hung from the top of the safe area, below the top banner: what sits along the top and
    /// down the columns goes in it, so it stays in sight on any screen.
    /// </summary>
    public static RectTransform TopFrame(Transform parent, string name = "TopRow")
    {
        // A house opened without the launch screen measures the screen as the launch would have.
        if (PlayerPrefsKey.BannerHeight <= 0f) StartScreen.RecordScreen();
        var top = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 0.5f);
        top.pivot = new Vector2(0.5f, 1f);
        top.sizeDelta = new Vector2(480, 800);
        var place = top.gameObject.AddComponent<UIPosition>();
        place.CurrentUIType = UIPosition.UIType.WidgetUI;
        place.ContainerWidgetUI = top;
        place.IsBannerAdapt = true;
        place.SetWidgetUI();
        return top;
    }
}
