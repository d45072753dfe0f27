namespace Pratly.Game;

/// <summary>
/// How a touch on the pet is read: which zone a collider is, which part animation a state is, when a press is still a
/// tap, when a release is a swipe, and how the stroke effect follows the finger's speed. Distances are screen pixels
/// compared with fractions of the screen width, so the pet feels the same on every screen.
/// </summary>
public static class PetTouch
{
    /// <summary>Seconds a press must be held before it may become a stroke.</summary>
    public const float MaxTouchTime = 0.5f;

    /// <summary>Longest ray from the camera through the pointer.</summary>
    public const float RayLength = 800f;

    /// <summary>Most the stroke effect's emission rate reaches.</summary>
    public const int MaxEmission = 10;

    /// <summary>Emission rate the stroke effect starts at whenever it is shown anew.</summary>
    public const int StartEmission = 3;

    public const int Head = 1, Belly = 2, LeftFoot = 3, RightFoot = 4, SwipeLeft = 5, SwipeRight = 6, Head2 = 7, Belly2 = 8;

    /// <summary>The touch type of a zone collider's name; 0 for any other collider.</summary>
    public static int TypeOfZone(string? colliderName) => colliderName switch
    {
        "Head" => Head,
        "Belly" => Belly,
        "LeftFeet" => LeftFoot,
        "RightFeet" => RightFoot,
        "Head2" => Head2,
        "Belly2" => Belly2,
        _ => 0,
    };

    /// <summary>Animator states whose name tells which part animation plays, with the touch type each stands for.</summary>
    public static readonly (string State, int Type)[] PartStates =
    [
        ("touchHead", Head),
        ("touchBelly", Belly), ("ClickBelly", Belly),
        ("touchFeet1", LeftFoot), ("ClickFeet1", LeftFoot),
        ("touchFeet2", RightFoot), ("ClickFeet2", RightFoot),
        ("turnLeft", SwipeLeft),
        ("turnRight", SwipeRight),
    ];

    /// <summary>Whether the pointer stayed within W/160 of where it was pressed (a tap, not a stroke).</summary>
    public static bool IsStill(Vector2 pressedAt, Vector2 now, float screenWidth) =>
        Vector2.Distance(pressedAt, now) <= screenWidth * 0.00625f;

    /// <summary>5 for a release more than W/6 left of the press, 6 for more than W/6 right, else 0.</summary>
    public static int SwipeType(float dx, float screenWidth)
    {
        float reach = screenWidth * 80f / 480f;
        if (dx < -reach) return SwipeLeft;
        if (dx > reach) return SwipeRight;
        return 0;
    }

    /// <summary>
    /// One step of the stroke effect at a finger speed: above W/24 the emission rises by one (to at most 10), and above
    /// W/8 the stroke also pays care; otherwise it falls by one (to no less than 0).
    /// </summary>
    public static int StepEmission(int emission, float speed, float screenWidth, out bool paysCare)
    {
        paysCare = false;
        if (speed > screenWidth / 24f)
        {
            paysCare = speed > screenWidth / 8f;
            return Math.Min(emission + 1, MaxEmission);
        }
        return Math.Max(emission - 1, 0);
    }

    /// <summary>Index into the pet's touch sounds for a touch type: types 1 to 6 at 0 to 5, the second head and belly at 7 and 8.</summary>
    public static int TouchSoundIndex(int type) => type switch
    {
        >= Head and <= SwipeRight => type - 1,
        Head2 or Belly2 => type,
        _ => -1,
    };

    /// <summary>The cat's clip list for a touch type: 0 head, 1 belly, 2 and 3 the feet, 4 either swipe; -1 for the second head and belly.</summary>
    public static int CatSoundIndex(int type) => type switch
    {
        Head => 0,
        Belly => 1,
        LeftFoot => 2,
        RightFoot => 3,
        SwipeLeft or SwipeRight => 4,
        _ => -1,
    };
}
