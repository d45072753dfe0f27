namespace Pratly.Game;

/// <summary>A soccer pitch: its middle and which way its long side runs.</summary>
public readonly record struct PitchSpot(Vector3 At, float Yaw = 0f);

/// <summary>The soccer pitches of a walk scene.</summary>
public static class WalkPitch
{
    public static void Build(TownPlan plan, Transform town)
    {
    }
}
