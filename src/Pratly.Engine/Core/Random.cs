/*
 * Supplies random numbers and the wall clock through two replaceable static sources. The helpers
 * in Random turn draws from Source into ranges, points and rotations, so with a seeded source
 * their results depend on the number and order of calls. LocalClock asks its Source on each read,
 * and ManualClock lets a caller move that time by hand.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>The one source of randomness; tests inject a seeded one.</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [min, max).</summary>
    int NextInt(int minInclusive, int maxExclusive);
    /// <summary>Uniform in [0, 1].</summary>
    float NextFloat();
    void NextBytes(Span<byte> buffer);
}

public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    readonly System.Random _r = seed is { } s ? new System.Random(s) : new System.Random();
    /// <summary>
    /// An empty or reversed range gives the minimum without a draw, where System.Random would throw
    /// on a reversed one.
    /// </summary>
    public int NextInt(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _r.Next(minInclusive, maxExclusive);
    /// <summary>
    /// Draws an integer from 0 to 16777216 inclusive and divides by 16777216, so both 0 and 1 can
    /// come out and each step fits a float exactly.
    /// </summary>
    public float NextFloat() => (float)(_r.Next(0, 16777217) / 16777216.0);
    public void NextBytes(Span<byte> buffer) => System.Security.Cryptography.RandomNumberGenerator.Fill(buffer);
}

public static class Random
{
    public static IRandomSource Source { get; set; } = new SystemRandomSource();
    static Random() => EngineReset.RegisterCore(() => Source = new SystemRandomSource());

    public static void InitState(int seed) => Source = new SystemRandomSource(seed);
    /// <summary>Integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.NextInt(minInclusive, maxExclusive);
    /// <summary>Float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Source.NextFloat();
    public static float value => Source.NextFloat();
    public static Vector2 insideUnitCircle
    {
        // The square root spreads points evenly by area: a draw of 0.25 gives radius 0.5, and that
        // inner disc holds a quarter of the area.
        get { float a = value * MathF.PI * 2f, r = MathF.Sqrt(value); return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r); }
    }
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f), a = value * MathF.PI * 2f, r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
    /// <summary>
    /// Volume grows with the cube of the radius, so a draw of 0.125 must give radius 0.5.
    /// </summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
    public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
    public static void Bytes(Span<byte> buffer) => Source.NextBytes(buffer);
}

/// <summary>The local wall clock ("now"), injectable so tests can move time.</summary>
public interface IClock { DateTime Now { get; } }
public sealed class SystemClock : IClock { public DateTime Now => DateTime.Now; }
public sealed class ManualClock(DateTime start) : IClock
{
    DateTime _now = start;
    public DateTime Now { get { lock (this) return _now; } }
    public void Advance(TimeSpan by) { lock (this) _now += by; }
    public void Set(DateTime now) { lock (this) _now = now; }
}
public static class LocalClock
{
    public static IClock Source { get; set; } = new SystemClock();
    public static DateTime Now => Source.Now;
    public static DateTime Today => Source.Now.Date;
}
