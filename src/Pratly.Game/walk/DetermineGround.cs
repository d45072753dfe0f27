namespace Pratly.Game;

/// <summary>
/// The walk pet's ground test: fifteen short vertical line probes in a grid of five rows along its facing by three
/// columns across, every frame; any hit is ground.
/// </summary>
[Serializable]
public sealed class DetermineGround
{
    /// <summary>Every layer but 2 (ignore rays), 4 (water) and 8 (the pet's own).</summary>
    public const int DefaultLayers = -277;

    public LayerMask CollisionLayers = DefaultLayers;
    public bool currentlyCollision = true;
    /// <summary>Forward spacing r of the grid.</summary>
    public float maxGroundedRadius = 0.2f;
    /// <summary>Sideways half-spacing s of the grid.</summary>
    public float maxGroundedRadius2 = 0.2f;
    /// <summary>How far above the pet's position the probes start.</summary>
    public float maxGroundedHeight = 0.2f;
    /// <summary>How far below the pet's position the probes end.</summary>
    public float maxGroundedDistance = 0.2f;
    /// <summary>Forward shift of the grid's centre.</summary>
    public float CenterOffset = 0.08f;
    /// <summary>The top offset (the pet's up × height) and the bottom one (world down × distance), kept from the last test.</summary>
    public Vector3 maxGroundedHeight2, maxGroundedDistanceDown;

    /// <summary>Casts the fifteen probes around <paramref name="pet"/>; true when any hits.</summary>
    public bool Probe(Transform pet)
    {
        var forward = pet.forward;
        var right = pet.right;
        var c = pet.position + forward * CenterOffset;
        maxGroundedHeight2 = pet.up * maxGroundedHeight;
        maxGroundedDistanceDown = -Vector3.UnitY * maxGroundedDistance;
        float r = maxGroundedRadius, s = maxGroundedRadius2;
        for (int row = 2; row >= -2; row--)
            for (int column = 1; column >= -1; column--)
            {
                var at = c + forward * (row * r) + right * (column * 2f * s);
                // Triggers (reach zones, the fall-back volume) are not ground.
                if (Physics.Linecast(at + maxGroundedHeight2, at + maxGroundedDistanceDown, CollisionLayers, QueryTriggerInteraction.Ignore))
                    return true;
            }
        return false;
    }
}
