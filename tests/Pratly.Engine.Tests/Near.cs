/*
 * Fails a test when two floats, points or rotations differ by more than a tolerance.
 */
namespace Pratly.Engine.Tests;

/// <summary>Float comparisons with a tolerance, reporting both values.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"Expected {expected} but got {actual}");
    }

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Normalising makes the dot product the cosine of half the angle between the rotations, so
        // length does not count. The default tolerance of 1e-4 allows about 1.6 degrees.
        if (1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > tolerance)
            Assert.Fail($"Expected rotation {expected} but got {actual}");
    }
}
