namespace Pratly.Game;

/// <summary>
/// The kitchen's measures in the kitchen's own frame (the pet at the origin facing the camera, which looks along
/// +z): per pet kind where the mouth zone stands and how big it is, where the pet's gaze rests, and the shelf and
/// drag limits. A missing value keeps the scene's own.
/// </summary>
public sealed record KitchenLayout
{
    /// <summary>The mouth zone's height.</summary>
    public float? ZoneHeight { get; init; }
    /// <summary>The zone box's width and height (0 keeps that side).</summary>
    public Vector2? ZoneSize { get; init; }
    /// <summary>Where the aim target rests.</summary>
    public Vector3? AimRest { get; init; }
    /// <summary>Where a tapped food flies to, in the mouth zone's frame.</summary>
    public Vector3? FoodMovePos { get; init; }
    /// <summary>The pet's turn about the vertical axis at rest, from facing the camera.</summary>
    public float RestYaw { get; init; }

    /// <summary>How deep the aim rest lies in front of the pet (the camera side), for every kind.</summary>
    public const float AimRestZ = -2.6f;
    /// <summary>The heights a dragged food stays between.</summary>
    public const float DragMinY = 0.25f, DragMaxY = 3.4f;

    static KitchenLayout Zone(float height, float x, float y) => new() { ZoneHeight = height, AimRest = new Vector3(x, y, AimRestZ) };
    static KitchenLayout Aim(float x, float y) => new() { AimRest = new Vector3(x, y, AimRestZ) };

    public static KitchenLayout For(PlayerType kind) => kind switch
    {
        PlayerType.Monkey => Aim(0.143f, 1.676f),
        PlayerType.Puppy => Zone(1.269f, 0.228f, 1.269f),
        PlayerType.Chick => Aim(0.148f, 1.717f),
        PlayerType.Mouse => Aim(0.141f, 1.503f),
        PlayerType.Dragon or PlayerType.Pony or PlayerType.Calf => new KitchenLayout(),
        PlayerType.Snake => Zone(1.904f, 0.185f, 1.904f),
        PlayerType.Rabbit => Aim(0.149f, 1.536f),
        PlayerType.Sheep => Zone(1.522f, 0.224f, 1.522f),
        PlayerType.Pig => new KitchenLayout { ZoneHeight = 1.371f, FoodMovePos = new Vector3(0f, -0.135f, 0.35f) },
        PlayerType.Tiger => Zone(1.422f, 0.242f, 1.422f),
        PlayerType.Cat => Zone(1.381f, 0.23f, 1.381f) with { ZoneSize = new Vector2(0f, 0.4f) },
        // The two-pet editions: the zone between both mouths, wide enough for both.
        PlayerType.PuppyAndChick => Zone(1.478f, 0.228f, 1.269f) with { ZoneSize = new Vector2(1.6f, 0.4f) },
        PlayerType.HuskyDog => Zone(1.440f, 0.242f, 1.462f) with { ZoneSize = new Vector2(1.6f, 0.35f) },
        PlayerType.Dinosaur => Aim(0.186f, 1.722f),
        PlayerType.Bird => Zone(1.709f, 0.143f, 1.709f),
        PlayerType.Parrot => Zone(1.683f, 0.134f, 1.683f) with { RestYaw = -30f },
        PlayerType.Dog => Zone(1.490f, 0.239f, 1.490f),
        PlayerType.Basset => Zone(1.177f, 0.256f, 1.177f),
        PlayerType.Unicorn => Zone(1.616f, 0.261f, 1.616f) with { RestYaw = 45f },
        _ => new KitchenLayout(),
    };

    /// <summary>The model faces away from its object's forward, so facing the camera is a half turn.</summary>
    public const float FacingCamera = 180f;

    /// <summary>The pet's local rotation at the end of a meal or a look.</summary>
    public static Quaternion RestTurn(PlayerType kind) => Quaternion.Euler(0f, FacingCamera + For(kind).RestYaw, 0f);
}
