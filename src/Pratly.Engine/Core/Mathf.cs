/*
 * Supplies float helpers for interpolation, angles, damping and comparison, plus gradient noise
 * through the Noise class. The methods keep no state of their own: SmoothDamp carries its velocity
 * in a ref variable that the caller must keep between steps, and its shorter overloads read
 * Time.deltaTime. The angle methods work in degrees and build on Repeat to find the shorter turn.
 * Noise fills its permutation table once and only reads it afterwards.
 */
using System.Numerics;

namespace Pratly.Engine;

/// <summary>Float maths the game's constants assume (float32 throughout).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not a rounding tolerance; adding it to a value such as 1
    /// changes nothing. Approximately does tolerant comparison.
    /// </summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int v) => Math.Abs(v);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    /// <summary>
    /// An empty array gives 0, where LINQ's Min would throw.
    /// </summary>
    public static float Min(params float[] v) => v.Length == 0 ? 0 : v.Min();
    public static float Max(params float[] v) => v.Length == 0 ? 0 : v.Max();
    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float p) => MathF.Exp(p);
    public static float Log(float f) => MathF.Log(f);
    public static float Log(float f, float b) => MathF.Log(f, b);
    public static float Log10(float f) => MathF.Log10(f);
    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    /// <summary>Half-even rounding, as the game's formulas expect.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>
    /// Zero counts as positive and gives 1, so the result is never 0.
    /// </summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends would divide by zero, so they give 0. Reversed ends work: a=10, b=0, v=2.5 gives
    /// 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;
    /// <summary>
    /// Floor makes negative input wrap upwards, unlike the % operator: Repeat(-30, 360) is 330. The
    /// clamp catches rounding that falls just outside the range. A length of 0 gives NaN.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - Floor(t / length) * length, 0f, length);
    /// <summary>
    /// With length 3, t=5 stays 5 in the doubled range and folds back to 3 - |5 - 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - Abs(t - length); }
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the difference -340 wraps to 20; from 10 to 350 it wraps to 340 and
        // becomes -20 below. An exact half turn stays +180.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }
    public static float LerpAngle(float a, float b, float t)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        // The result is not wrapped: halfway from 350 to 10 is 360.
        return a + d * Clamp01(t);
    }
    public static float MoveTowards(float current, float target, float maxDelta)
        => Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        // Aiming at current + d takes the short way round: from 350 towards 10 in steps of 5, the
        // goal is 370 and the result 355.
        return MoveTowards(current, current + d, maxDelta);
    }
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ is flat at both ends, so motion eases in and out; t=0.25 gives
        // 0.15625.
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
    /// <summary>
    /// The tolerance grows with the larger magnitude. The Epsilon floor matters at zero, where the
    /// strict comparison would otherwise find 0 unequal to 0.
    /// </summary>
    public static bool Approximately(float a, float b)
        => Abs(b - a) < Max(1E-06f * Max(Abs(a), Abs(b)), Epsilon * 8f);

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, Infinity, Time.deltaTime);
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);
    /// <summary>
    /// Follows the target like a critically damped spring. From 0 to 10 at rest, with smoothTime 1
    /// and deltaTime 0.5, x is 1, the output is about 2.63 and the velocity about 7.37.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The floor keeps the division below finite when smoothTime is zero or negative.
        smoothTime = Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        // Moves the working target to the clamped distance, which limits speed; originalTo keeps
        // the real one for the overshoot test.
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Both sides agree when the output has passed the real target, whether rising or falling,
        // and it is then pinned there.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime)
    {
        // Swaps the target for its nearest equivalent angle, so 350 towards 10 heads for 370 and
        // results may leave 0..360.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime);
    }
    /// <summary>
    /// v &amp; (v - 1) clears the lowest set bit: 8 leaves 0, 6 leaves 4. The v &gt; 0 test rejects
    /// zero and negatives.
    /// </summary>
    public static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
    public static float PerlinNoise(float x, float y) => Noise.Perlin(x, y);
}

/// <summary>Classic 2D gradient noise in 0..1 for procedural looks.</summary>
static class Noise
{
    /// <summary>
    /// The 256 entries are stored twice so that Perlin can index up to 255 + 255 + 1 = 511 without
    /// wrapping.
    /// </summary>
    static readonly int[] P = BuildPermutation();
    static int[] BuildPermutation()
    {
        var p = new int[512];
        // The fixed seed gives the same shuffle, and so the same noise, at each start on a given
        // runtime.
        var r = new System.Random(1234);
        var basePerm = Enumerable.Range(0, 256).OrderBy(_ => r.Next()).ToArray();
        for (int i = 0; i < 512; i++) p[i] = basePerm[i & 255];
        return p;
    }
    /// <summary>
    /// Its slope is zero at 0 and 1, which hides the seams between lattice cells.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    /// <summary>
    /// The two low bits of the hash choose one of four diagonal gradients; h=1 gives -x + y.
    /// </summary>
    static float Grad(int h, float x, float y) => ((h & 1) == 0 ? x : -x) + ((h & 2) == 0 ? y : -y);
    public static float Perlin(float x, float y)
    {
        // Masking the floor wraps negative cells too (-1 becomes 255), so the pattern repeats
        // every 256 units.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Maps -1..1 to 0..1. At whole-number coordinates the corner offset is zero, so the result
        // there is 0.5.
        return Mathf.Clamp01((Mathf.LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }
}
