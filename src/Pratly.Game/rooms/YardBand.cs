namespace Pratly.Game;

/// <summary>
/// The yard's band: the trapezoid of ground the tornado and lightning toys keep the pet in, depth z in
/// [minZ, maxZ] and, at depth z, x within ±(maxZ − z) / 4.528 + 1.8. It is written in a frame of its own whose z
/// grows towards the camera, so the far edge (minZ) is the wide one; the yard places and scales that frame over its
/// ground.
/// </summary>
public static class YardBand
{
    public const float DefaultMinZ = -127.5f, DefaultMaxZ = -80f;
    const float Slope = 4.528f, NearHalfWidth = 1.8f;

    /// <summary>How far either side of the middle the band reaches at depth <paramref name="z"/>.</summary>
    public static float HalfWidth(float z, float maxZ) => (maxZ - z) / Slope + NearHalfWidth;

    /// <summary>A point within <paramref name="reach"/> of (px, pz): z kept in the band first, then x at that depth.</summary>
    public static Vector2 Near(float px, float pz, float reach, float minZ, float maxZ)
    {
        float x = Random.Range(px - reach, px + reach);
        float z = Math.Clamp(Random.Range(pz - reach, pz + reach), minZ, maxZ);
        float w = HalfWidth(z, maxZ);
        return new Vector2(Math.Clamp(x, -w, w), z);
    }

    /// <summary>Any point of the band.</summary>
    public static Vector2 Anywhere(float minZ, float maxZ)
    {
        float z = Random.Range(minZ, maxZ);
        float w = HalfWidth(z, maxZ);
        return new Vector2(Random.Range(-w, w), z);
    }

    public static bool Inside(Vector2 p, float minZ, float maxZ, float slack = 1e-4f) =>
        p.Y >= minZ - slack && p.Y <= maxZ + slack && MathF.Abs(p.X) <= HalfWidth(p.Y, maxZ) + slack;
}
