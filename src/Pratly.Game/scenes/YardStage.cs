namespace Pratly.Game;

/// <summary>
/// The yard as its camera sees it, in the room's own space: the ground on which the pet stays whole between the
/// screen's two button columns and above the room buttons, and the places picked on it (the pet's spot, the
/// ball's, where it sulks). Worked out from the camera and <see cref="HouseLayout"/>, so they follow the layout.
/// </summary>
public static class YardStage
{
    /// <summary>How far a pet reaches sideways from where it stands, seen three-quarter on or walking across.</summary>
    public const float PetReach = 0.62f;
    /// <summary>The back of the ground: in front of the kennel and the tree.</summary>
    public const float BackZ = 3.3f;
    /// <summary>How far above the room buttons' labels the pet's feet stay.</summary>
    const float FeetClearance = 12f;

    static Vector3 Forward => Vector3.Normalize(GameScene.LookAt - GameScene.CameraAt);
    static Vector3 Up => Vector3.Normalize(Vector3.Cross(Forward, new Vector3(1, 0, 0)));
    static float TanHalfHeight => MathF.Tan(GameScene.RoomFieldOfView * 0.5f * Mathf.Deg2Rad);
    static float TanHalfWidth => TanHalfHeight * 480f / 800f;

    /// <summary>Where a point of the room shows on the 480x800 layout (x from the left, y down from the top).</summary>
    public static Vector2 OnLayout(Vector3 local)
    {
        var d = local - GameScene.CameraAt;
        float depth = Vector3.Dot(d, Forward);
        float x = d.X / (depth * TanHalfWidth), y = Vector3.Dot(d, Up) / (depth * TanHalfHeight);
        return new Vector2(240f + 240f * x, 400f - 400f * y);
    }

    /// <summary>How far either side of the middle the pet may stand at depth <paramref name="z"/>.</summary>
    public static float HalfWidth(float z)
    {
        float depth = Vector3.Dot(new Vector3(0, 0, z) - GameScene.CameraAt, Forward);
        float band = (HouseLayout.BandRight - HouseLayout.BandLeft) / 480f;
        return MathF.Max(0.1f, band * depth * TanHalfWidth - PetReach);
    }

    /// <summary>The front of the ground: the nearest depth at which the pet's feet stay above the room buttons.</summary>
    public static float FrontZ
    {
        get
        {
            float limit = 800f - HouseLayout.BottomRowTop - FeetClearance;
            float near = -5f, far = BackZ;
            for (int i = 0; i < 30; i++)
            {
                float mid = (near + far) / 2f;
                if (OnLayout(new Vector3(0, 0, mid)).Y > limit) near = mid; else far = mid;
            }
            return far;
        }
    }

    /// <summary>How far the pet's walking agent keeps from the ground's edges.</summary>
    public const float AgentRadius = 0.3f;

    /// <summary>
    /// The ground as (x, z) corners: wider at the back, where the pet looks smaller, and widened by the agent's
    /// radius, which its walks keep from the edges.
    /// </summary>
    public static Vector2[] Ground()
    {
        float front = FrontZ - AgentRadius, back = BackZ;
        float f = HalfWidth(FrontZ) + AgentRadius, b = HalfWidth(back) + AgentRadius;
        return [new(-f, front), new(f, front), new(b, back), new(-b, back)];
    }

    /// <summary>Where the pet stands: the middle, or, with a second animal beside it, far enough over that both fit.</summary>
    public static Vector3 PetSpot(PlayerType kind) => kind switch
    {
        // The companion stands to the pet's right hand, which the turned pet shows on the screen's left.
        PlayerType.HuskyDog or PlayerType.PuppyAndChick => new Vector3(0.6f, 0, 1.4f),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The ball: in front of the pet and a little to its left, at the front of the ground, below its feet on the
    /// screen, so it hides none of the pet and the pet turns to the camera to go for it; clear of the pet's head,
    /// which leans forward and to its right, when the ball is dropped there again; and well inside the ground, so a
    /// nudge does not put it beyond the pet's reach.
    /// </summary>
    public static Vector3 BallSpot(PlayerType kind)
    {
        var pet = PetSpot(kind);
        float z = MathF.Max(FrontZ - AgentRadius + 0.25f, pet.Z - 1.2f);
        return new Vector3(Math.Clamp(pet.X - 0.3f, -HalfWidth(z), HalfWidth(z)), 0, z);
    }

    /// <summary>The sulking spot, at the back towards the kennel; the second husky's beside it.</summary>
    public static Vector3 SulkSpot(bool second = false)
    {
        // Within the agent's reach of the ground's back edge, so the walk there ends on the spot.
        float z = BackZ - AgentRadius - 0.2f, edge = HalfWidth(z) - 0.1f;
        return second ? new Vector3(-edge + 1.1f, 0, z + 0.1f) : new Vector3(-edge, 0, z);
    }
}
